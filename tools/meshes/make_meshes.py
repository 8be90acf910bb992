#!/usr/bin/env python3
"""Writes the game's meshes into content/Meshes/ (layout in content/FORMAT.md): the racers' tugs and trolleys, one
of each per livery (tools/meshes/liveries.py), the parked aircraft, the props of the arenas and the bags (tools/meshes/bags.py).

Models face +z with y up, sized in world units. Paint takes the renderer's colour (tint 1); glass, tyres, metal and
marks keep their own (tint 0). Run from the repository root:
    /usr/bin/python3 tools/meshes/make_meshes.py [--only NAME]
"""
import argparse
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import meshkit as k  # noqa: E402
from liveries import LIVERIES, mark_colour, pattern_shapes  # noqa: E402

OUT = os.path.join("content", "Meshes")
WHITE = (1.0, 1.0, 1.0)
GLASS = k.hexcol("#263747")
GLASS_TOP = k.hexcol("#4B6478")
TYRE = k.hexcol("#1C1D20")
METAL = k.hexcol("#9AA3AD")
DARK = k.hexcol("#3A3F46")
CHROME = k.hexcol("#C9CFD6")
AMBER = k.hexcol("#FFB000")
LAMP = k.hexcol("#FFF4C2")
RED_LAMP = k.hexcol("#C8282D")


# ---- pattern decals ----------------------------------------------------------------------------------------------

def decal(m, origin, u_axis, v_axis, shapes, colour, out, lift=0.006):
    """Lays a pattern's shapes on the rectangle origin + u·u_axis + v·v_axis (u, v in 0..1), facing `out` and
    raised a little along it so the marks sit on the painted face."""
    n = k.norm(out)

    def at(u, v):
        return k.add(k.add(k.add(origin, k.mul(u_axis, u)), k.mul(v_axis, v)), k.mul(n, lift))

    for shape in shapes:
        kind = shape[0]
        if kind == "rect":
            _, u0, v0, u1, v1 = shape
            pts = [at(u0, v0), at(u1, v0), at(u1, v1), at(u0, v1)]
        elif kind == "disc":
            _, cu, cv, r = shape
            # Round on the panel whatever its aspect: the radius is a share of the shorter side.
            lu, lv = math.sqrt(k.dot(u_axis, u_axis)), math.sqrt(k.dot(v_axis, v_axis))
            side = min(lu, lv)
            pts = [at(cu + r * side / lu * math.cos(a), cv + r * side / lv * math.sin(a))
                   for a in (2 * math.pi * i / 8 for i in range(8))]
        else:
            pts = [at(u, v) for u, v in shape[1]]
        k.face_out(m, pts, n, colour, 0.0)


def panel(m, centre, right, up, width, height, shapes, colour, lift=0.006):
    """decal() on a rectangle given by its centre, its right and up unit vectors and its size; it faces
    right × up (give them so that this points out of the part)."""
    origin = k.sub(k.sub(centre, k.mul(right, width / 2)), k.mul(up, height / 2))
    decal(m, origin, k.mul(right, width), k.mul(up, height), shapes, colour, k.cross(right, up), lift)


# ---- racers ------------------------------------------------------------------------------------------------------

def tug(pattern, mark):
    """An airport tug, 1.3 wide and 2.1 long, wheels on the ground at y = 0; paint takes the racer's colour."""
    m = k.Mesh()
    shapes = pattern_shapes(pattern)
    mark = k.hexcol(mark)
    # chassis and bumpers
    m.merge(k.box((1.3, 0.42, 2.0), (0, 0.45, 0), WHITE, 1.0, bevel=0.14))
    m.merge(k.box((1.38, 0.2, 0.14), (0, 0.34, 1.04), DARK, 0.0))
    m.merge(k.box((1.34, 0.22, 0.12), (0, 0.36, -1.03), DARK, 0.0))
    m.merge(k.box((0.22, 0.1, 0.2), (0, 0.32, -1.16), METAL, 0.0))              # tow hitch
    # bonnet, its grille and lamps
    m.merge(k.box((1.16, 0.3, 0.8), (0, 0.81, 0.55), WHITE, 1.0))
    m.merge(k.box((0.7, 0.16, 0.02), (0, 0.62, 1.01), DARK, 0.0))
    for x in (-0.45, 0.45):
        m.merge(k.box((0.2, 0.16, 0.04), (x, 0.62, 1.02), LAMP, 0.0, faces="xXyYZ"))
    for x in (-0.5, 0.5):
        m.merge(k.box((0.16, 0.08, 0.02), (x, 0.5, -1.1), RED_LAMP, 0.0))
    # cab: painted shell with glass on four sides, pillars left in paint
    m.merge(k.box((1.1, 0.82, 0.9), (0, 1.12, -0.35), WHITE, 1.0, faces="xXzZ"))
    for z, sign in ((0.1, 1), (-0.8, -1)):
        m.merge(k.box((0.88, 0.42, 0.02), (0, 1.26, z + sign * 0.002), GLASS, 0.0, faces="zZ"))
        m.merge(k.box((0.88, 0.08, 0.022), (0, 1.44, z + sign * 0.003), GLASS_TOP, 0.0, faces="zZ"))
    for x in (-0.551, 0.551):
        m.merge(k.box((0.02, 0.42, 0.66), (x, 1.26, -0.35), GLASS, 0.0, faces="xX"))
    # roof, beacon and the pennant's pole (the flag itself is drawn apart, with the racer's picture)
    m.merge(k.box((1.22, 0.08, 1.02), (0, 1.57, -0.35), WHITE, 1.0, bevel=0.05))
    m.merge(k.lathe([(0.14, 0.0), (0.12, 0.14), (0.0, 0.21)], 8, AMBER, 0.0,
                    cap_bottom=False).moved(k.translate(-0.3, 1.61, -0.35)))
    m.merge(k.cylinder(0.025, 0.75, 6, CHROME, 0.0, y0=1.6).moved(k.translate(0.46, 0, -0.78)))
    # wheels: a tyre and a hub on the outer side (the inner one is never seen)
    for x, z in ((-0.65, 0.62), (0.65, 0.62), (-0.65, -0.62), (0.65, -0.62)):
        m.merge(k.cylinder(0.3, 0.22, 10, TYRE, 0.0).moved(k.chain(k.translate(x, 0.3, z), k.rot_z(90))))
        m.merge(k.cylinder(0.17, 0.02, 8, CHROME, 0.0).moved(k.chain(k.translate(x + (0.11 if x > 0 else -0.11), 0.3, z), k.rot_z(90))))
    # the pattern: roof and bonnet tops (what the camera sees), bonnet front, the cab's sides below the glass
    panel(m, (0, 1.612, -0.35), (-1, 0, 0), (0, 0, 1), 1.1, 0.92, shapes, mark)
    panel(m, (0, 0.962, 0.55), (-1, 0, 0), (0, 0, 1), 1.06, 0.72, shapes, mark)
    for x, right in ((0.551, (0, 0, -1)), (-0.551, (0, 0, 1))):
        panel(m, (x, 0.85, -0.35), right, (0, 1, 0), 0.84, 0.26, shapes, mark)
    return m


def trolley(pattern, mark):
    """A baggage trolley, 1.0 wide and 1.5 long, deck at 0.36: side boards and back rail in the racer's paint with
    its pattern, a metal deck, casters and a drawbar."""
    m = k.Mesh()
    shapes = pattern_shapes(pattern)
    mark = k.hexcol(mark)
    m.merge(k.box((1.0, 0.08, 1.5), (0, 0.32, 0), WHITE, 1.0))
    for x in (-0.47, 0.47):
        m.merge(k.box((0.06, 0.16, 1.5), (x, 0.42, 0), METAL, 0.0, faces="xXYzZ"))
    m.merge(k.box((1.0, 0.6, 0.07), (0, 0.66, -0.72), WHITE, 1.0))
    for x in (-0.47, 0.47):
        m.merge(k.box((0.06, 0.7, 0.08), (x, 0.71, -0.72), DARK, 0.0))
    m.merge(k.box((1.0, 0.06, 0.09), (0, 1.04, -0.72), DARK, 0.0))
    # drawbar with its eye, and a low front bar
    m.merge(k.box((0.08, 0.06, 0.52), (0, 0.3, 0.98), DARK, 0.0))
    m.merge(k.box((0.14, 0.05, 0.14), (0, 0.3, 1.24), DARK, 0.0))
    m.merge(k.box((0.94, 0.07, 0.06), (0, 0.42, 0.74), DARK, 0.0))
    for x, z in ((-0.4, 0.58), (0.4, 0.58), (-0.4, -0.58), (0.4, -0.58)):
        m.merge(k.box((0.05, 0.12, 0.05), (x, 0.22, z), DARK, 0.0, faces="xXzZ"))
        m.merge(k.box((0.09, 0.24, 0.24), (x, 0.13, z), TYRE, 0.0, bevel=0.0))
    # the pattern on both faces of the back rail: the camera behind the train sees one car after another
    panel(m, (0, 0.66, -0.756), (-1, 0, 0), (0, 1, 0), 0.96, 0.56, shapes, mark)
    panel(m, (0, 0.66, -0.684), (1, 0, 0), (0, 1, 0), 0.96, 0.56, shapes, mark)
    return m


def tug_far(pattern, mark):
    """The tug as seen from afar (small on screen): its boxes without hidden faces, glass, wheels as blocks, and
    the pattern on the roof and bonnet, which is what tells racers apart at a distance."""
    m = k.Mesh()
    shapes = pattern_shapes(pattern)
    mark = k.hexcol(mark)
    m.merge(k.box((1.3, 0.42, 2.0), (0, 0.45, 0), WHITE, 1.0, faces="xXYzZ"))
    m.merge(k.box((1.16, 0.3, 0.8), (0, 0.81, 0.55), WHITE, 1.0, faces="xXYZ"))
    m.merge(k.box((1.1, 0.82, 0.9), (0, 1.12, -0.35), WHITE, 1.0, faces="xXzZ"))
    m.merge(k.box((0.88, 0.42, 0.02), (0, 1.26, 0.102), GLASS, 0.0, faces="Z"))
    m.merge(k.box((1.22, 0.08, 1.02), (0, 1.57, -0.35), WHITE, 1.0, faces="xXYzZ"))
    for x, z in ((-0.65, 0.62), (0.65, 0.62), (-0.65, -0.62), (0.65, -0.62)):
        m.merge(k.box((0.22, 0.6, 0.6), (x, 0.3, z), TYRE, 0.0, faces="xXYzZ"))
    panel(m, (0, 1.612, -0.35), (-1, 0, 0), (0, 0, 1), 1.1, 0.92, shapes, mark)
    panel(m, (0, 0.962, 0.55), (-1, 0, 0), (0, 0, 1), 1.06, 0.72, shapes, mark)
    return m


def trolley_far(pattern, mark):
    """The trolley from afar: painted deck, back rail with its pattern, dark blocks for the casters."""
    m = k.Mesh()
    shapes = pattern_shapes(pattern)
    mark = k.hexcol(mark)
    m.merge(k.box((1.0, 0.16, 1.5), (0, 0.36, 0), WHITE, 1.0, faces="xXYzZ"))
    m.merge(k.box((1.0, 0.7, 0.08), (0, 0.71, -0.72), WHITE, 1.0, faces="xXYzZ"))
    m.merge(k.box((0.9, 0.2, 1.3), (0, 0.13, 0), TYRE, 0.0, faces="xXzZ"))
    panel(m, (0, 0.68, -0.764), (-1, 0, 0), (0, 1, 0), 0.96, 0.6, shapes, mark)
    return m


def flag_cloth():
    """The pennant's cloth: a waving 0.5 × 0.33 sheet in the x-y plane, both faces, texture coordinates over the
    whole sheet (the flag picture), hanging from its left edge at the origin."""
    m = k.Mesh()
    cols, rows = 6, 2
    w, h = 0.5, 0.33

    def p(i, j, side):
        u, v = i / cols, j / rows
        z = 0.05 * math.sin(u * math.pi * 1.6) * u
        return (u * w, -v * h, z + side * 0.001)

    for side, uflip in ((1, False), (-1, True)):
        base = len(m.p)
        for j in range(rows + 1):
            for i in range(cols + 1):
                u, v = i / cols, j / rows
                m.vertex(p(i, j, side), (0, 0, side), (u, v), WHITE, 1.0)
        for j in range(rows):
            for i in range(cols):
                a = base + j * (cols + 1) + i
                b, c, d = a + 1, a + cols + 2, a + cols + 1
                quad = [a, b, c, d]
                pa, pb, pc = m.p[a], m.p[b], m.p[c]
                fn = k.cross(k.sub(pb, pa), k.sub(pc, pa))
                if k.dot(fn, (0, 0, side)) < 0:
                    quad = quad[::-1]
                m.quad(*quad)
    # normals from the wave: good enough as the sheet's facing
    return m


def ring_marker():
    """A flat ring round the player's tug (inner radius 1.45, outer 1.75) with a thin dark rim, at y = 0."""
    m = k.Mesh()
    seg = 40
    for r0, r1, col, y in ((1.38, 1.46, k.hexcol("#1B1F2A"), 0.0), (1.46, 1.78, WHITE, 0.0), (1.78, 1.86, k.hexcol("#1B1F2A"), 0.0)):
        base = len(m.p)
        for j in range(seg + 1):
            a = 2 * math.pi * j / seg
            m.vertex((r0 * math.cos(a), y, r0 * math.sin(a)), (0, 1, 0), (0, 0), col, 1.0 if col == WHITE else 0.0)
            m.vertex((r1 * math.cos(a), y, r1 * math.sin(a)), (0, 1, 0), (0, 0), col, 1.0 if col == WHITE else 0.0)
        for j in range(seg):
            a0, a1, b0, b1 = base + 2 * j, base + 2 * j + 1, base + 2 * j + 2, base + 2 * j + 3
            for tri in ((a0, a1, b0), (b0, a1, b1)):
                fn = k.cross(k.sub(m.p[tri[1]], m.p[tri[0]]), k.sub(m.p[tri[2]], m.p[tri[0]]))
                m.tri(*(tri if fn[1] > 0 else tri[::-1]))
    # four arrow heads pointing forward and out, so the ring reads as the player's from far away
    for ang in (0, 90, 180, 270):
        a = math.radians(ang)
        cx, cz = 2.05 * math.sin(a), 2.05 * math.cos(a)
        tip = (2.35 * math.sin(a), 0.0, 2.35 * math.cos(a))
        side = (math.cos(a) * 0.22, 0, -math.sin(a) * 0.22)
        pts = [k.add((cx, 0, cz), side), tip, k.sub((cx, 0, cz), side)]
        k.face_out(m, pts, (0, 1, 0), WHITE, 1.0)
    return m


MODELS = {}


def model(name):
    def register(f):
        MODELS[name] = f
        return f
    return register


def register_racers():
    for i, (name, paint, pattern) in enumerate(LIVERIES):
        mark = mark_colour(paint)
        MODELS["Tug%02d" % i] = (lambda p=pattern, mk=mark: tug(p, mk))
        MODELS["Trolley%02d" % i] = (lambda p=pattern, mk=mark: trolley(p, mk))
        MODELS["Tug%02d.far" % i] = (lambda p=pattern, mk=mark: tug_far(p, mk))
        MODELS["Trolley%02d.far" % i] = (lambda p=pattern, mk=mark: trolley_far(p, mk))
    MODELS["Pennant"] = flag_cloth
    MODELS["PlayerRing"] = ring_marker


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--only", help="write only the meshes whose name starts with this")
    args = parser.parse_args()
    register_racers()
    import props  # noqa: E402  (the arenas' props register themselves)
    import bags  # noqa: E402  (the bags with their detail, and the loot pile)
    MODELS.update(props.MODELS)
    MODELS.update(bags.MODELS)
    os.makedirs(OUT, exist_ok=True)
    for name, build in sorted(MODELS.items()):
        if args.only and not name.startswith(args.only):
            continue
        m = build()
        bad = m.check()
        if bad:
            raise SystemExit("%s: %d triangles face against their normals" % (name, bad))
        path = os.path.join(OUT, name + ".mesh")
        m.write(path)
        lo, hi = m.bounds()
        print("wrote %-28s %5d vertices %5d triangles  size %.2f x %.2f x %.2f" % (
            path, len(m.p), len(m.tris), hi[0] - lo[0], hi[1] - lo[1], hi[2] - lo[2]))


if __name__ == "__main__":
    main()
