"""The racers' liveries: a paint colour, a pattern and the colour of its marks, one per racer the game can show at
once (the player's first). Shared by the mesh tool (tugs and trolleys), the template tool (the livery book), the
badge pictures of the leaderboard and the colour-vision check.

Every livery has a pattern of its own, so two racers differ in shape even where their colours look alike to a
viewer with a colour-vision deficiency; paints also spread over lightness, and marks are white on dark paint and
near-black on light paint.
"""

# name, paint, pattern
LIVERIES = [
    ("Gold", "#F2C14E", "chequers"),      # the player
    ("Azure", "#2F6FDB", "stripes"),
    ("Scarlet", "#D2343E", "dots"),
    ("Jade", "#3CC48A", "bands"),
    ("Violet", "#8A55C8", "chevrons"),
    ("Tangerine", "#F08A24", "cross"),
    ("Teal", "#12A8A8", "halves"),
    ("Rose", "#F06FAE", "outline"),
    ("Navy", "#22386E", "spine"),
    ("Lime", "#A6D23A", "diamond"),
    ("Silver", "#C9D1D9", "quarters"),
    ("Brick", "#8E3B24", "tail"),
    ("Sky", "#7CC7F2", "grid"),
]

DARK_MARK = "#1B1F2A"
LIGHT_MARK = "#F7F7F2"


def luminance(hex_colour):
    h = hex_colour.lstrip("#")
    r, g, b = (int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))

    def lin(c):
        return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4

    return 0.2126 * lin(r) + 0.7152 * lin(g) + 0.0722 * lin(b)


def mark_colour(paint):
    """Marks contrast with the paint in lightness: white on dark paint, near-black on light."""
    return LIGHT_MARK if luminance(paint) < 0.28 else DARK_MARK


def pattern_shapes(pattern):
    """The marks of a pattern on a unit panel (u across from left to right, v along from back to front), as
    ("rect", u0, v0, u1, v1), ("poly", [(u, v)...]) (convex, any winding) or ("disc", u, v, r) shapes."""
    s = []
    if pattern == "chequers":
        n = 4
        for i in range(n):
            for j in range(n):
                if (i + j) % 2 == 0:
                    s.append(("rect", i / n, j / n, (i + 1) / n, (j + 1) / n))
    elif pattern == "stripes":
        s += [("rect", 0.22, 0, 0.36, 1), ("rect", 0.64, 0, 0.78, 1)]
    elif pattern == "dots":
        for i in range(3):
            for j in range(3):
                s.append(("disc", (i + 0.5) / 3, (j + 0.5) / 3, 0.11))
    elif pattern == "bands":
        s += [("rect", 0, 0.16, 1, 0.32), ("rect", 0, 0.5, 1, 0.66)]
    elif pattern == "chevrons":
        for k in range(2):
            v = 0.12 + 0.42 * k
            s.append(("poly", [(0.0, v), (0.5, v + 0.28), (0.5, v + 0.42), (0.0, v + 0.14)]))
            s.append(("poly", [(1.0, v), (1.0, v + 0.14), (0.5, v + 0.42), (0.5, v + 0.28)]))
    elif pattern == "cross":
        w = 0.1
        s.append(("poly", [(0.0, 0.0 + w), (0.0 + w, 0.0), (1.0, 1.0 - w), (1.0 - w, 1.0)]))
        s.append(("poly", [(1.0 - w, 0.0), (1.0, 0.0 + w), (0.0 + w, 1.0), (0.0, 1.0 - w)]))
    elif pattern == "halves":
        s.append(("rect", 0.5, 0, 1, 1))
    elif pattern == "outline":
        w = 0.12
        s += [("rect", 0, 0, 1, w), ("rect", 0, 1 - w, 1, 1), ("rect", 0, w, w, 1 - w), ("rect", 1 - w, w, 1, 1 - w)]
    elif pattern == "spine":
        s.append(("rect", 0.36, 0, 0.64, 1))
    elif pattern == "diamond":
        s.append(("poly", [(0.5, 0.08), (0.92, 0.5), (0.5, 0.92), (0.08, 0.5)]))
    elif pattern == "quarters":
        s += [("rect", 0, 0, 0.5, 0.5), ("rect", 0.5, 0.5, 1, 1)]
    elif pattern == "tail":
        s.append(("rect", 0, 0, 1, 0.42))
    elif pattern == "grid":
        for k in (0.25, 0.5, 0.75):
            s.append(("rect", k - 0.04, 0, k + 0.04, 1))
            s.append(("rect", 0, k - 0.04, 1, k + 0.04))
    else:
        raise ValueError("no pattern " + pattern)
    return s


def mark_coverage(pattern, u, v):
    """Whether the point (u, v) of a unit panel is marked (for the badge pictures)."""
    for shape in pattern_shapes(pattern):
        kind = shape[0]
        if kind == "rect":
            _, u0, v0, u1, v1 = shape
            if u0 <= u <= u1 and v0 <= v <= v1:
                return True
        elif kind == "disc":
            _, cu, cv, r = shape
            if (u - cu) ** 2 + (v - cv) ** 2 <= r * r:
                return True
        else:
            pts = shape[1]
            sign = 0
            inside = True
            for i in range(len(pts)):
                (au, av), (bu, bv) = pts[i], pts[(i + 1) % len(pts)]
                c = (bu - au) * (v - av) - (bv - av) * (u - au)
                if c != 0:
                    if sign == 0:
                        sign = 1 if c > 0 else -1
                    elif (c > 0) != (sign > 0):
                        inside = False
                        break
            if inside:
                return True
    return False
