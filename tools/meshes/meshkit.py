"""A small kit for building triangle meshes in code and writing them in the game's mesh layout (content/FORMAT.md).

Coordinates are the game's: y up, +z forward, +x right. Triangles are wound so that (b - a) x (c - a) points out of
the surface. Every vertex has a colour (r, g, b in 0..1) and a tint: 1 takes the renderer's colour times the vertex
colour (paint), 0 keeps the vertex colour (glass, tyres, chrome).

Parts are made flat-shaded (boxes, extrusions) or smooth (lathes), then moved with a 4x4 matrix and merged.
"""
import math
import struct

# ---- small vector and matrix helpers ---------------------------------------------------------------------------------


def add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def mul(a, s):
    return (a[0] * s, a[1] * s, a[2] * s)


def dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def norm(a):
    length = math.sqrt(dot(a, a))
    return (0.0, 1.0, 0.0) if length < 1e-12 else (a[0] / length, a[1] / length, a[2] / length)


def identity():
    return [[1.0, 0, 0, 0], [0, 1.0, 0, 0], [0, 0, 1.0, 0], [0, 0, 0, 1.0]]


def matmul(a, b):
    return [[sum(a[r][k] * b[k][c] for k in range(4)) for c in range(4)] for r in range(4)]


def translate(x, y, z):
    m = identity()
    m[0][3], m[1][3], m[2][3] = x, y, z
    return m


def scale(x, y=None, z=None):
    y = x if y is None else y
    z = x if z is None else z
    m = identity()
    m[0][0], m[1][1], m[2][2] = x, y, z
    return m


def rot_x(deg):
    """Positive turns +y towards +z (the nose of something lying along z pitches down)."""
    a = math.radians(deg)
    c, s = math.cos(a), math.sin(a)
    return [[1, 0, 0, 0], [0, c, -s, 0], [0, s, c, 0], [0, 0, 0, 1]]


def rot_y(deg):
    """Positive turns +z towards +x (a yaw to the right)."""
    a = math.radians(deg)
    c, s = math.cos(a), math.sin(a)
    return [[c, 0, s, 0], [0, 1, 0, 0], [-s, 0, c, 0], [0, 0, 0, 1]]


def rot_z(deg):
    """Positive turns +x towards +y."""
    a = math.radians(deg)
    c, s = math.cos(a), math.sin(a)
    return [[c, -s, 0, 0], [s, c, 0, 0], [0, 0, 1, 0], [0, 0, 0, 1]]


def chain(*ms):
    """Matrices applied right to left, as written: chain(T, R) rotates first, then moves."""
    out = identity()
    for m in ms:
        out = matmul(out, m)
    return out


def apply_point(m, p):
    return tuple(m[r][0] * p[0] + m[r][1] * p[1] + m[r][2] * p[2] + m[r][3] for r in range(3))


def apply_normal(m, n):
    # Inverse transpose of the upper 3x3 (scales are axis-aligned or uniform in this kit's uses, so this holds).
    a = [[m[r][c] for c in range(3)] for r in range(3)]
    det = (a[0][0] * (a[1][1] * a[2][2] - a[1][2] * a[2][1]) - a[0][1] * (a[1][0] * a[2][2] - a[1][2] * a[2][0])
           + a[0][2] * (a[1][0] * a[2][1] - a[1][1] * a[2][0]))
    inv = [[(a[(c + 1) % 3][(r + 1) % 3] * a[(c + 2) % 3][(r + 2) % 3] - a[(c + 1) % 3][(r + 2) % 3] * a[(c + 2) % 3][(r + 1) % 3]) / det
            for c in range(3)] for r in range(3)]
    # n' = inv^T n
    return norm(tuple(inv[0][r] * n[0] + inv[1][r] * n[1] + inv[2][r] * n[2] for r in range(3)))


def hexcol(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


# ---- the mesh --------------------------------------------------------------------------------------------------------

class Mesh:
    def __init__(self):
        self.p, self.n, self.uv, self.c, self.tris = [], [], [], [], []

    def vertex(self, p, n, uv=(0.0, 0.0), colour=(1, 1, 1), tint=1.0):
        self.p.append(tuple(float(v) for v in p))
        self.n.append(norm(n))
        self.uv.append((float(uv[0]), float(uv[1])))
        self.c.append((colour[0], colour[1], colour[2], tint))
        return len(self.p) - 1

    def tri(self, a, b, c):
        self.tris.append((a, b, c))

    def quad(self, a, b, c, d):
        """a, b, c, d counter-clockwise seen from outside."""
        self.tris.append((a, b, c))
        self.tris.append((a, c, d))

    def merge(self, other, m=None):
        base = len(self.p)
        for p, n, uv, c in zip(other.p, other.n, other.uv, other.c):
            self.p.append(apply_point(m, p) if m else p)
            self.n.append(apply_normal(m, n) if m else n)
            self.uv.append(uv)
            self.c.append(c)
        flip = m is not None and determinant(m) < 0
        for a, b, c in other.tris:
            self.tris.append((base + a, base + c, base + b) if flip else (base + a, base + b, base + c))
        return self

    def moved(self, m):
        return Mesh().merge(self, m)

    def recolour(self, colour, tint):
        out = Mesh().merge(self)
        out.c = [(colour[0], colour[1], colour[2], tint) for _ in out.c]
        return out

    def flat_face(self, pts, colour, tint, uvs=None):
        """A flat polygon (convex, counter-clockwise seen from outside) as a fan."""
        n = norm(cross(sub(pts[1], pts[0]), sub(pts[2], pts[0])))
        if len(pts) > 3 and dot(n, n) < 0.5:
            n = norm(cross(sub(pts[2], pts[0]), sub(pts[3], pts[0])))
        idx = [self.vertex(p, n, uvs[i] if uvs else (0, 0), colour, tint) for i, p in enumerate(pts)]
        for i in range(1, len(idx) - 1):
            self.tri(idx[0], idx[i], idx[i + 1])

    def check(self):
        """Every triangle faces the way its vertex normals say (catches a wrong winding)."""
        bad = 0
        for a, b, c in self.tris:
            fn = cross(sub(self.p[b], self.p[a]), sub(self.p[c], self.p[a]))
            if dot(fn, fn) < 1e-14:
                continue
            avg = add(add(self.n[a], self.n[b]), self.n[c])
            if dot(fn, avg) < 0:
                bad += 1
        return bad

    def bounds(self):
        xs, ys, zs = zip(*self.p)
        return (min(xs), min(ys), min(zs)), (max(xs), max(ys), max(zs))

    def write(self, path):
        if len(self.p) > 65536:
            raise ValueError("%s: %d vertices, the layout holds 65536" % (path, len(self.p)))
        with open(path, "wb") as f:
            f.write(b"CMSH" + struct.pack("<HHII", 1, 0, len(self.p), len(self.tris) * 3))
            f.write(b"".join(struct.pack("<3f", *p) for p in self.p))
            f.write(b"".join(struct.pack("<3f", *n) for n in self.n))
            f.write(b"".join(struct.pack("<2f", *uv) for uv in self.uv))
            f.write(b"".join(bytes(max(0, min(255, int(round(v * 255)))) for v in c) for c in self.c))
            f.write(b"".join(struct.pack("<3H", *t) for t in self.tris))


def determinant(m):
    a = m
    return (a[0][0] * (a[1][1] * a[2][2] - a[1][2] * a[2][1]) - a[0][1] * (a[1][0] * a[2][2] - a[1][2] * a[2][0])
            + a[0][2] * (a[1][0] * a[2][1] - a[1][1] * a[2][0]))


# ---- parts -----------------------------------------------------------------------------------------------------------

def box(size, centre=(0, 0, 0), colour=(1, 1, 1), tint=1.0, faces="xXyYzZ", bevel=0.0):
    """An axis-aligned box, flat-shaded; `faces` lists the sides to keep (x = -x side, X = +x side...).
    A bevel above 0 cuts the four vertical edges at 45 degrees."""
    m = Mesh()
    sx, sy, sz = size[0] / 2, size[1] / 2, size[2] / 2
    cx, cy, cz = centre
    if bevel > 0:
        b = min(bevel, sx * 0.9, sz * 0.9)
        ring = [(sx - b, -sz), (sx, -sz + b), (sx, sz - b), (sx - b, sz), (-sx + b, sz), (-sx, sz - b), (-sx, -sz + b), (-sx + b, -sz)]
        return prism(ring, -sy, sy, colour, tint).moved(translate(cx, cy, cz))
    corners = {
        "x": [(-sx, -sy, -sz), (-sx, -sy, sz), (-sx, sy, sz), (-sx, sy, -sz)],
        "X": [(sx, -sy, sz), (sx, -sy, -sz), (sx, sy, -sz), (sx, sy, sz)],
        "y": [(-sx, -sy, -sz), (sx, -sy, -sz), (sx, -sy, sz), (-sx, -sy, sz)],
        "Y": [(-sx, sy, sz), (sx, sy, sz), (sx, sy, -sz), (-sx, sy, -sz)],
        "z": [(sx, -sy, -sz), (-sx, -sy, -sz), (-sx, sy, -sz), (sx, sy, -sz)],
        "Z": [(-sx, -sy, sz), (sx, -sy, sz), (sx, sy, sz), (-sx, sy, sz)],
    }
    uvs = [(0, 1), (1, 1), (1, 0), (0, 0)]
    for f in faces:
        m.flat_face([add(p, (cx, cy, cz)) for p in corners[f]], colour, tint, uvs)
    return m


def face_out(m, pts, hint, colour, tint, uvs=None):
    """A flat convex face wound to face along `hint` (any vector on the outer side)."""
    n = cross(sub(pts[1], pts[0]), sub(pts[2], pts[0]))
    if dot(n, n) < 1e-14 and len(pts) > 3:
        n = cross(sub(pts[2], pts[0]), sub(pts[3], pts[0]))
    if dot(n, hint) < 0:
        pts = pts[::-1]
        uvs = uvs[::-1] if uvs else None
    m.flat_face(pts, colour, tint, uvs)


def prism(outline, y0, y1, colour=(1, 1, 1), tint=1.0, top=True, bottom=True, top_colour=None):
    """An upright extrusion of a convex outline [(x, z)...] from y0 to y1, flat-shaded."""
    m = Mesh()
    k = len(outline)
    cx = sum(p[0] for p in outline) / k
    cz = sum(p[1] for p in outline) / k
    for i in range(k):
        (x0, z0), (x1, z1) = outline[i], outline[(i + 1) % k]
        hint = (0.5 * (x0 + x1) - cx, 0, 0.5 * (z0 + z1) - cz)
        face_out(m, [(x0, y0, z0), (x1, y0, z1), (x1, y1, z1), (x0, y1, z0)], hint, colour, tint)
    if top:
        face_out(m, [(x, y1, z) for x, z in outline], (0, 1, 0), top_colour or colour, tint)
    if bottom:
        face_out(m, [(x, y0, z) for x, z in outline], (0, -1, 0), colour, tint)
    return m


def extrude_side(outline, x0, x1, colour=(1, 1, 1), tint=1.0, caps=True):
    """A convex profile [(y, z)...] in the y-z plane extruded along x from x0 to x1 (fins, ramps, wedges)."""
    m = Mesh()
    k = len(outline)
    cy = sum(p[0] for p in outline) / k
    cz = sum(p[1] for p in outline) / k
    for i in range(k):
        (ya, za), (yb, zb) = outline[i], outline[(i + 1) % k]
        hint = (0, 0.5 * (ya + yb) - cy, 0.5 * (za + zb) - cz)
        face_out(m, [(x0, ya, za), (x1, ya, za), (x1, yb, zb), (x0, yb, zb)], hint, colour, tint)
    if caps:
        face_out(m, [(x1, y, z) for y, z in outline], (1, 0, 0), colour, tint)
        face_out(m, [(x0, y, z) for y, z in outline], (-1, 0, 0), colour, tint)
    return m


def extrude_top(outline, y0, y1, colour=(1, 1, 1), tint=1.0):
    """A convex outline [(x, z)...] seen from above, extruded up from y0 to y1: wings and tailplanes (thin plates)."""
    return prism(outline, y0, y1, colour, tint)


def lathe(profile, segments=24, colour=(1, 1, 1), tint=1.0, ring_colours=None, cap_bottom=True, cap_top=True, smooth=True):
    """A surface of revolution round y from a profile [(radius, y)...] listed from the bottom up along the outside.
    ring_colours: optional [(colour, tint)] per profile segment (bands, stripes)."""
    m = Mesh()
    rings = len(profile)
    # Per-segment normals in the r-y plane; smooth ones average neighbours.
    seg_n = []
    for i in range(rings - 1):
        (r0, y0), (r1, y1) = profile[i], profile[i + 1]
        dr, dy = r1 - r0, y1 - y0
        seg_n.append(norm((dy, -dr, 0)))      # outward in the r-y plane: (dy, -dr)
    for i in range(rings - 1):
        col, tn = ring_colours[i] if ring_colours else (colour, tint)
        (r0, y0), (r1, y1) = profile[i], profile[i + 1]
        if smooth:
            n0 = norm(add(seg_n[i], seg_n[i - 1])) if i > 0 else seg_n[i]
            n1 = norm(add(seg_n[i], seg_n[i + 1])) if i + 1 < rings - 1 else seg_n[i]
            if dot(seg_n[i], seg_n[i - 1] if i > 0 else seg_n[i]) < 0.7:
                n0 = seg_n[i]
            if i + 1 < rings - 1 and dot(seg_n[i], seg_n[i + 1]) < 0.7:
                n1 = seg_n[i]
        else:
            n0 = n1 = seg_n[i]
        base = len(m.p)
        for j in range(segments + 1):
            a = 2 * math.pi * j / segments
            c, s = math.cos(a), math.sin(a)
            m.vertex((r0 * c, y0, r0 * s), (n0[0] * c, n0[1], n0[0] * s), (j / segments, 0), col, tn)
            m.vertex((r1 * c, y1, r1 * s), (n1[0] * c, n1[1], n1[0] * s), (j / segments, 1), col, tn)
        for j in range(segments):
            a0, b0 = base + 2 * j, base + 2 * j + 1
            a1, b1 = base + 2 * (j + 1), base + 2 * (j + 1) + 1
            # ring k slice j, ring k+1 slice j, ring k slice j+1 (as the engine's lathe)
            if r0 > 1e-6 or r1 > 1e-6:
                if r0 > 1e-6:
                    m.tri(a0, b0, a1)
                if r1 > 1e-6:
                    m.tri(a1, b0, b1)
    if cap_bottom and profile[0][0] > 1e-6:
        col, tn = ring_colours[0] if ring_colours else (colour, tint)
        disc(m, profile[0][0], profile[0][1], False, segments, col, tn)
    if cap_top and profile[-1][0] > 1e-6:
        col, tn = ring_colours[-1] if ring_colours else (colour, tint)
        disc(m, profile[-1][0], profile[-1][1], True, segments, col, tn)
    return m


def disc(m, r, y, up, segments, colour, tint):
    n = (0, 1 if up else -1, 0)
    centre = m.vertex((0, y, 0), n, (0.5, 0.5), colour, tint)
    ring = []
    for j in range(segments):
        a = 2 * math.pi * j / segments
        ring.append(m.vertex((r * math.cos(a), y, r * math.sin(a)), n, (0.5 + 0.5 * math.cos(a), 0.5 + 0.5 * math.sin(a)), colour, tint))
    for j in range(segments):
        a, b = ring[j], ring[(j + 1) % segments]
        if up:
            m.tri(centre, b, a)
        else:
            m.tri(centre, a, b)


def cylinder(r, h, segments=16, colour=(1, 1, 1), tint=1.0, y0=None):
    y0 = -h / 2 if y0 is None else y0
    return lathe([(r, y0), (r, y0 + h)], segments, colour, tint, smooth=False)


def sphere(r, segments=16, rings=10, colour=(1, 1, 1), tint=1.0):
    prof = [(r * math.cos(-math.pi / 2 + math.pi * i / rings), r * math.sin(-math.pi / 2 + math.pi * i / rings)) for i in range(rings + 1)]
    prof[0] = (0.0, -r)
    prof[-1] = (0.0, r)
    return lathe(prof, segments, colour, tint, cap_bottom=False, cap_top=False)


def wheel(radius, width, colour=(0.1, 0.1, 0.11), hub=(0.7, 0.72, 0.75), segments=14):
    """A wheel with its axle along x, centred on the origin: tyre and a hub cap on both sides."""
    tyre = lathe([(radius * 0.62, -width / 2), (radius, -width / 2 + width * 0.12), (radius, width / 2 - width * 0.12),
                  (radius * 0.62, width / 2)], segments, colour, 0.0, cap_bottom=False, cap_top=False, smooth=True)
    hubs = lathe([(radius * 0.62, -width * 0.42), (radius * 0.62, width * 0.42)], segments, hub, 0.0, smooth=False)
    m = Mesh().merge(tyre).merge(hubs)
    return m.moved(rot_z(90))


def panel_grid(width, height, cols, rows, cell_colour, thickness=0.02):
    """A flat panel in the x-y plane facing -z (towards the viewer behind), split into cells; cell_colour(i, j)
    gives (colour, tint) for cell column i, row j (row 0 at the bottom)."""
    m = Mesh()
    for j in range(rows):
        for i in range(cols):
            x0 = -width / 2 + width * i / cols
            x1 = -width / 2 + width * (i + 1) / cols
            y0 = -height / 2 + height * j / rows
            y1 = -height / 2 + height * (j + 1) / rows
            col, tn = cell_colour(i, j)
            m.flat_face([(x1, y0, 0), (x0, y0, 0), (x0, y1, 0), (x1, y1, 0)], col, tn)
    return m


def inward_faces(m):
    """Triangles whose winding faces towards the mesh's centre: for a convex part, every one is a fault."""
    n = len(m.p)
    centre = (sum(p[0] for p in m.p) / n, sum(p[1] for p in m.p) / n, sum(p[2] for p in m.p) / n)
    bad = 0
    for a, b, c in m.tris:
        fn = cross(sub(m.p[b], m.p[a]), sub(m.p[c], m.p[a]))
        mid = mul(add(add(m.p[a], m.p[b]), m.p[c]), 1 / 3)
        if dot(fn, sub(mid, centre)) < -1e-9:
            bad += 1
    return bad
