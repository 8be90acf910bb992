"""The bags: their five shapes and six colours (shared with make_templates.py, which dresses the trolley slots and
the luggage items with them), and the meshes of a bag with its detail (handle, strap, band, pocket, tape) in one
piece, so that a bag on the floor is one draw in every pass instead of two. The loot pile a crashed train drops
(four bags in their own colours) is one mesh the same way.

A bag's mesh is in the bag object's own frame, built from the same parts its primitives drew: the body takes the
renderer's colour (tint 1), the detail keeps its own (tint 0). Both versions leave out the faces one part hides in
the other."""
import math

import meshkit as k

COLOURS = ["#D7263D", "#1B98E0", "#F4B400", "#2E933C", "#8E44AD", "#F26419"]
SHAPES = ["suitcase", "duffel", "hardcase", "backpack", "parcel"]
DARK = "#3A3A3A"
PAINT = None   # the body: the renderer's colour

# name, primitive, colour (PAINT or its own), position, scale, rotation (Euler degrees), the faces of a box to keep
# where another part hides the rest (x = -x side, X = +x side...). The body comes first: a trolley slot shows it alone.
PARTS = {
    "suitcase": [("Case", "Box", PAINT, (0, 0, 0), (0.42, 0.5, 0.22), None, None),
                 ("Handle", "Box", DARK, (0, 0.28, 0), (0.17, 0.06, 0.07), None, "xXYzZ")],
    "duffel": [("Bag", "Capsule", PAINT, (0, 0, 0), (0.26, 0.26, 0.26), (0, 0, 90), None),
               ("Strap", "Box", DARK, (0, 0.13, 0), (0.06, 0.04, 0.27), None, None)],
    "hardcase": [("Shell", "Box", PAINT, (0, 0, 0), (0.5, 0.36, 0.3), None, None),
                 ("Band", "Box", "#F0F0F0", (0, 0, 0), (0.51, 0.07, 0.31), None, "xXzZ")],
    "backpack": [("Pack", "Sphere", PAINT, (0, 0, 0), (0.36, 0.44, 0.3), None, None),
                 ("Pocket", "Box", DARK, (0, -0.08, 0.14), (0.22, 0.16, 0.06), None, None)],
    "parcel": [("Box", "Box", PAINT, (0, 0, 0), (0.4, 0.4, 0.4), None, None),
               ("Tape", "Box", "#C89B62", (0, 0, 0), (0.41, 0.41, 0.08), None, "xXyY")],
}

# Round parts as (slices, rings): the full mesh as the renderer's detailed primitives; the far one, drawn where a bag
# is at most some 20 pixels across, with the slices of its tiniest and the rings of its coarse primitives (as many
# triangles as the two primitives drew at that size, and as round in outline at the sizes it is drawn).
DETAILED = (16, 10)
FAR = (6, 4)

# The loot pile: four bags (luggage IDs) at their places in the loot's model.
PILE = [(0, (-0.25, -0.1, 0.2)), (7, (0.25, -0.1, -0.15)), (13, (0, 0.25, 0)), (21, (0.2, -0.1, 0.3))]


def bag_look(index):
    """(shape, colour) of bag model `index`: shapes vary fastest, so neighbouring IDs look different."""
    return SHAPES[index % len(SHAPES)], COLOURS[(index // len(SHAPES)) % len(COLOURS)]


def mesh_path(shape, far=False):
    return "Meshes/Bag%s%s.mesh" % (shape.capitalize(), ".far" if far else "")


def revolve(profile, slices, colour, tint):
    """A round surface about y from [(radius, y, normal radius, normal y)], bottom up; a radius of 0 is a pole."""
    m = k.Mesh()
    for i in range(len(profile) - 1):
        base = len(m.p)
        for r, y, nr, ny in profile[i:i + 2]:
            for j in range(slices + 1):
                a = 2 * math.pi * j / slices
                c, s = math.cos(a), math.sin(a)
                m.vertex((r * c, y, r * s), (nr * c, ny, nr * s), (j / slices, 0), colour, tint)
        lower, upper = profile[i][0] > 1e-6, profile[i + 1][0] > 1e-6
        for j in range(slices):
            a0, a1 = base + j, base + j + 1
            b0, b1 = base + slices + 1 + j, base + slices + 2 + j
            for tri, keep in (((a0, b0, a1), lower), ((a1, b0, b1), upper)):
                if keep:
                    m.tri(*outward(m, tri))
    return m


def outward(m, tri):
    """The triangle wound to face along its vertex normals."""
    a, b, c = tri
    fn = k.cross(k.sub(m.p[b], m.p[a]), k.sub(m.p[c], m.p[a]))
    return tri if k.dot(fn, k.add(k.add(m.n[a], m.n[b]), m.n[c])) >= 0 else (a, c, b)


def arc(centre_y, a0, a1, steps):
    """Points of a half-unit circle about (0, centre_y) from angle a0 to a1, the poles snapped onto the axis."""
    out = []
    for i in range(steps + 1):
        a = a0 + (a1 - a0) * i / steps
        c, s = math.cos(a), math.sin(a)
        if abs(abs(a) - math.pi / 2) < 1e-9:
            c = 0.0
        out.append((0.5 * c, centre_y + 0.5 * s, c, s))
    return out


def primitive(kind, size, colour, tint, faces=None):
    """A unit primitive as the renderer draws it (box 1³, sphere diameter 1, capsule 2 tall and 1 wide)."""
    slices, rings = size
    if kind == "Box":
        return k.box((1, 1, 1), (0, 0, 0), colour, tint, faces=faces or "xXyYzZ")
    if kind == "Sphere":
        return revolve(arc(0.0, -math.pi / 2, math.pi / 2, rings), slices, colour, tint)
    steps = (rings + 1) // 2
    return revolve(arc(-0.5, -math.pi / 2, 0, steps) + arc(0.5, 0, math.pi / 2, steps), slices, colour, tint)


def place(pos, scale, rot):
    r = k.identity() if rot is None else k.chain(k.rot_y(rot[1]), k.rot_x(rot[0]), k.rot_z(rot[2]))
    return k.chain(k.translate(*pos), r, k.scale(*scale))


def bag(shape, far=False, paint=None):
    """The bag with its detail; `paint` gives the body a colour of its own (tint 0) instead of the renderer's."""
    m = k.Mesh()
    for _, kind, colour, pos, scale, rot, faces in PARTS[shape]:
        own = colour or paint
        m.merge(primitive(kind, FAR if far else DETAILED, k.hexcol(own) if own else (1.0, 1.0, 1.0), 0.0 if own else 1.0,
                          faces), place(pos, scale, rot))
    return m


def loot_pile(far=False):
    """The four bags of the loot, each in its own colour, in the frame of the loot's model."""
    m = k.Mesh()
    for index, pos in PILE:
        shape, colour = bag_look(index)
        m.merge(bag(shape, far, paint=colour), k.translate(*pos))
    return m


def is_round(shape):
    """Whether the shape has a round part, which alone makes a far version differ (a box is a box at any size)."""
    return any(kind != "Box" for _, kind, *_ in PARTS[shape])


MODELS = {}
for _shape in SHAPES:
    MODELS["Bag" + _shape.capitalize()] = (lambda s=_shape: bag(s))
    if is_round(_shape):
        MODELS["Bag" + _shape.capitalize() + ".far"] = (lambda s=_shape: bag(s, far=True))
MODELS["LootPile"] = loot_pile
MODELS["LootPile.far"] = lambda: loot_pile(far=True)
