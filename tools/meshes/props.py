"""The arenas' props, registered for make_meshes.py: parked airliners, service vehicles, cones, containers, stairs,
signs, lamps and the furniture of the terminal and the hangar. Sizes are world units; each model stands on y = 0
and faces +z unless it says otherwise. Paint (tint 1) takes the renderer's colour: livery, body colour."""
import math

import meshkit as k

MODELS = {}

WHITE = (1.0, 1.0, 1.0)
OFFWHITE = k.hexcol("#F1F3F5")
BELLY = k.hexcol("#B9C0C7")
GLASS = k.hexcol("#1F2C3A")
TYRE = k.hexcol("#1C1D20")
METAL = k.hexcol("#A4ACB4")
DARK = k.hexcol("#3A3F46")
STEEL = k.hexcol("#6E7781")
ORANGE = k.hexcol("#FF7A1A")
YELLOW = k.hexcol("#F4C430")
BLACK = k.hexcol("#16181C")
RED = k.hexcol("#C62828")
LAMP = k.hexcol("#FFF4C2")


def model(name):
    def register(f):
        MODELS[name] = f
        return f
    return register


# ---- aircraft ----------------------------------------------------------------------------------------------------

def fuselage(length, radius, segments=24):
    """Round body along z from -length/2 (tail) to +length/2 (nose): a lathe round y turned onto z."""
    half = length / 2
    prof = []
    # tail cone: from a point to full radius over the last 28 %
    tail = length * 0.28
    for i in range(6):
        t = i / 5
        prof.append((radius * (0.18 + 0.82 * math.sin(t * math.pi / 2)), -half + tail * t))
    prof.append((radius, half - length * 0.14))
    # nose: an ellipse quadrant
    nose = length * 0.14
    for i in range(1, 8):
        a = i / 7 * math.pi / 2
        prof.append((radius * math.cos(a), half - nose + nose * math.sin(a)))
    prof[-1] = (0.0, half)
    body = k.lathe(prof, segments, OFFWHITE, 0.0, cap_bottom=True, cap_top=False)
    return body.moved(k.rot_x(90))


def nose_radius(z, length, radius):
    """The body's radius at z on its nose (the ellipse quadrant of `fuselage`)."""
    nose = length * 0.14
    t = min(max((z - (length / 2 - nose)) / nose, 0.0), 1.0)
    return radius * math.cos(math.asin(t))


def windscreen(m, length, radius, y):
    """The flight deck's windows: four panes lying on the nose just proud of the skin, frames between them, so
    the aircraft has a face from the front."""
    z0, z1 = length / 2 - length * 0.14 + 1.2, length / 2 - length * 0.14 + 1.9
    r0, r1 = nose_radius(z0, length, radius) * 1.012, nose_radius(z1, length, radius) * 1.012
    for a0, a1 in ((-74, -44), (-40, -4), (4, 40), (44, 74)):
        steps = 3
        for i in range(steps):
            t0 = math.radians(a0 + (a1 - a0) * i / steps)
            t1 = math.radians(a0 + (a1 - a0) * (i + 1) / steps)
            pts = [(r0 * math.sin(t0), y + r0 * math.cos(t0), z0), (r0 * math.sin(t1), y + r0 * math.cos(t1), z0),
                   (r1 * math.sin(t1), y + r1 * math.cos(t1), z1), (r1 * math.sin(t0), y + r1 * math.cos(t0), z1)]
            mid = (t0 + t1) / 2
            k.face_out(m, pts, (math.sin(mid), math.cos(mid), 0.6), GLASS, 0.0)


def wing(root_chord, tip_chord, span, sweep, thickness, side, colour, tint):
    """A swept plate from the body side outwards (side +1 right, -1 left), leading edge towards +z."""
    x0, x1 = 0.0, span * side
    outline = [(x0, root_chord / 2), (x1, root_chord / 2 - sweep), (x1, root_chord / 2 - sweep - tip_chord), (x0, -root_chord / 2)]
    return k.prism(outline, -thickness / 2, thickness / 2, colour, tint)


@model("Airliner")
def airliner():
    """A 26-unit twin-engined airliner: nose towards +z, belly about 1.25 above the ground, livery on the fin,
    the engines' lips, the winglets and a cheat line under the windows."""
    L, R = 26.0, 2.0
    y = 3.2                                        # the body's axis height
    m = k.Mesh()
    m.merge(fuselage(L, R).moved(k.translate(0, y, 0)))
    # belly fairing, a little darker
    m.merge(k.box((2.6, 0.7, 8.0), (0, y - R + 0.25, -0.6), BELLY, 0.0, bevel=0.5))
    # windows: a row on each side and the flight deck's windscreen
    for side in (-1, 1):
        for i in range(18):
            z = -7.0 + i * 0.85
            m.merge(k.box((0.05, 0.34, 0.26), (side * (R - 0.02), y + 0.55, z), GLASS, 0.0, faces="xX"))
        # cheat line in the livery colour
        m.merge(k.box((0.05, 0.16, 15.5), (side * (R - 0.03), y + 0.12, -0.6), WHITE, 1.0, faces="xX"))
        m.merge(k.box((0.05, 0.34, 0.1), (side * (R - 0.04), y + 0.55, 8.6), WHITE, 1.0, faces="xX"))   # door
    windscreen(m, L, R, y)
    # wings, with a little dihedral, and winglets
    for side in (-1, 1):
        w = wing(6.0, 1.8, 14.0, 5.5, 0.45, side, k.hexcol("#DDE2E6"), 0.0)
        m.merge(w.moved(k.chain(k.translate(side * (R - 0.3), y - 1.1, -0.8), k.rot_z(side * 4))))
        tip_x = side * (R - 0.3 + 14.0 * math.cos(math.radians(4)))
        m.merge(k.extrude_side([(0, 0.8), (1.5, -0.2), (1.5, -0.9), (0, -1.0)], -0.08, 0.08, WHITE, 1.0).moved(
            k.translate(tip_x, y - 1.1 + 14.0 * math.sin(math.radians(4)) + 0.1, -0.8 - 5.5 - 0.2)))
        # engine: nacelle, livery lip, dark intake and the pylon
        ex, ez = side * 6.0, 1.6
        nacelle = k.lathe([(0.55, -1.6), (0.9, -1.0), (0.95, 0.6), (0.88, 1.3)], 18, k.hexcol("#C9D0D6"), 0.0,
                          cap_bottom=True, cap_top=False)
        m.merge(nacelle.moved(k.chain(k.translate(ex, y - 2.25, ez), k.rot_x(90))))
        lip = k.lathe([(0.88, 1.3), (0.92, 1.45), (0.7, 1.5)], 18, WHITE, 1.0, cap_bottom=False, cap_top=False)
        m.merge(lip.moved(k.chain(k.translate(ex, y - 2.25, ez), k.rot_x(90))))
        intake = k.lathe([(0.7, 1.3), (0.7, 1.32)], 18, k.hexcol("#2A2F36"), 0.0, cap_bottom=False, cap_top=True)
        m.merge(intake.moved(k.chain(k.translate(ex, y - 2.25, ez), k.rot_x(90))))
        m.merge(k.box((0.3, 0.9, 2.2), (ex, y - 1.55, ez - 0.3), k.hexcol("#C9D0D6"), 0.0))
    # tailplane and fin
    for side in (-1, 1):
        t = wing(3.0, 1.2, 5.2, 2.2, 0.25, side, k.hexcol("#DDE2E6"), 0.0)
        m.merge(t.moved(k.translate(side * 0.4, y + 0.4, -L / 2 + 2.6)))
    fin = k.extrude_side([(0, 1.0), (0, -3.6), (5.2, -4.6), (5.2, -2.9)], -0.18, 0.18, WHITE, 1.0)
    m.merge(fin.moved(k.translate(0, y + R - 0.3, -L / 2 + 2.4)))
    # landing gear: a nose leg and two main legs with twin wheels
    for gx, gz, n in ((0.0, 9.0, 1), (-1.6, -1.4, 2), (1.6, -1.4, 2)):
        m.merge(k.cylinder(0.12, y - R - 0.2, 8, STEEL, 0.0, y0=0.45).moved(k.translate(gx, 0, gz)))
        for w in range(n):
            m.merge(k.wheel(0.45, 0.35, segments=12).moved(k.translate(gx + (w - (n - 1) / 2) * 0.45, 0.45, gz)))
    return m


@model("Airliner.far")
def airliner_far():
    """The airliner from afar and in the shadow pass: a coarser body, plain wings, fin and engines."""
    L, R = 26.0, 2.0
    y = 3.2
    m = k.Mesh()
    m.merge(fuselage(L, R, segments=10).moved(k.translate(0, y, 0)))
    for side in (-1, 1):
        w = wing(6.0, 1.8, 14.0, 5.5, 0.45, side, k.hexcol("#DDE2E6"), 0.0)
        m.merge(w.moved(k.chain(k.translate(side * (R - 0.3), y - 1.1, -0.8), k.rot_z(side * 4))))
        m.merge(k.lathe([(0.9, -1.0), (0.95, 0.6), (0.88, 1.45)], 8, WHITE, 1.0, cap_bottom=True, cap_top=True).moved(
            k.chain(k.translate(side * 6.0, y - 2.25, 1.6), k.rot_x(90))))
        t = wing(3.0, 1.2, 5.2, 2.2, 0.25, side, k.hexcol("#DDE2E6"), 0.0)
        m.merge(t.moved(k.translate(side * 0.4, y + 0.4, -L / 2 + 2.6)))
    fin = k.extrude_side([(0, 1.0), (0, -3.6), (5.2, -4.6), (5.2, -2.9)], -0.18, 0.18, WHITE, 1.0)
    m.merge(fin.moved(k.translate(0, y + R - 0.3, -L / 2 + 2.4)))
    return m


# ---- service vehicles --------------------------------------------------------------------------------------------

def cab(m, z, width, colour_tint=1.0, height=1.0, y0=0.45):
    """A driver's cab at the front (its front face at z): painted shell with glass."""
    depth = 1.1
    m.merge(k.box((width, height, depth), (0, y0 + height / 2, z - depth / 2), WHITE, colour_tint))
    m.merge(k.box((width * 0.84, height * 0.45, 0.02), (0, y0 + height * 0.68, z + 0.005), GLASS, 0.0, faces="zZ"))
    for side in (-1, 1):
        m.merge(k.box((0.02, height * 0.42, depth * 0.6), (side * (width / 2 + 0.005), y0 + height * 0.68, z - depth * 0.45), GLASS, 0.0, faces="xX"))
    m.merge(k.box((width + 0.04, 0.06, depth + 0.04), (0, y0 + height + 0.03, z - depth / 2), DARK, 0.0))


def wheels(m, xs, zs, radius=0.36, width=0.26):
    for x in xs:
        for z in zs:
            m.merge(k.wheel(radius, width, segments=12).moved(k.translate(x, radius, z)))


@model("FuelTruck")
def fuel_truck():
    """A fuel bowser, 3 wide and 8 long: painted cab, a round white tank with hose reel and ladder."""
    m = k.Mesh()
    m.merge(k.box((2.6, 0.5, 7.6), (0, 0.7, 0), DARK, 0.0))
    cab(m, 3.8, 2.6, height=1.6, y0=0.95)
    tank = k.lathe([(0.0, -2.6), (1.05, -2.5), (1.25, -2.2), (1.25, 2.2), (1.05, 2.5), (0.0, 2.6)], 24, OFFWHITE, 0.0,
                   cap_bottom=False, cap_top=False)
    m.merge(tank.moved(k.chain(k.translate(0, 2.2, -1.0), k.rot_x(90))))
    for z in (-2.6, 0.6):
        m.merge(k.box((2.6, 0.22, 0.1), (0, 2.2, z), WHITE, 1.0).moved(k.identity()))
    m.merge(k.box((2.56, 0.18, 5.0), (0, 1.55, -1.0), WHITE, 1.0))                 # painted band
    m.merge(k.cylinder(0.45, 0.5, 14, DARK, 0.0).moved(k.chain(k.translate(0, 1.5, -3.85), k.rot_x(90))))   # hose reel
    m.merge(k.box((0.08, 1.6, 0.5), (1.3, 1.9, -3.4), METAL, 0.0))                 # ladder
    m.merge(k.box((0.6, 0.12, 0.6), (0, 3.5, -1.0), METAL, 0.0))                   # hatch
    wheels(m, (-1.2, 1.2), (2.6, -1.8, -2.9))
    return m


@model("StairsTruck")
def stairs_truck():
    """Passenger stairs on a truck, 2.5 wide and 6 long: a stepped flight rising towards the back with rails."""
    m = k.Mesh()
    m.merge(k.box((2.3, 0.5, 5.8), (0, 0.65, 0), DARK, 0.0))
    cab(m, 2.9, 2.2, height=1.3, y0=0.9)
    steps = 12
    for i in range(steps):
        z = 1.6 - i * 0.36
        top = 1.0 + (i + 1) * 0.26
        m.merge(k.box((1.5, 0.12, 0.36), (0, top, z), METAL, 0.0))
        m.merge(k.box((1.5, top - 0.95, 0.05), (0, (top + 0.95) / 2, z + 0.16), STEEL, 0.0, faces="zZ"))
    m.merge(k.box((1.7, 0.14, 1.0), (0, 1.0 + steps * 0.26, 1.6 - steps * 0.36 - 0.3), METAL, 0.0))
    for side in (-1, 1):
        # side walls of the flight in the body colour, and hand rails
        wall = k.extrude_side([(0.95, 1.8), (1.0 + steps * 0.26, 1.8 - steps * 0.36), (0.95, 1.8 - steps * 0.36)],
                              side * 0.75 - 0.05, side * 0.75 + 0.05, WHITE, 1.0)
        m.merge(wall)
        for i in range(0, steps + 1, 3):
            z = 1.6 - i * 0.36
            top = 1.0 + i * 0.26
            m.merge(k.box((0.05, 1.0, 0.05), (side * 0.8, top + 0.5, z), METAL, 0.0))
        rail = k.extrude_side([(2.0, 1.6), (2.0 + steps * 0.26, 1.6 - steps * 0.36), (2.05 + steps * 0.26, 1.6 - steps * 0.36),
                               (2.05, 1.6)], side * 0.8 - 0.03, side * 0.8 + 0.03, METAL, 0.0)
        m.merge(rail)
    wheels(m, (-1.05, 1.05), (2.0, -2.0), 0.34, 0.24)
    return m


@model("Tractor")
def tractor():
    """A baggage tractor, 1.8 wide and 3 long: low body in its paint, a roofed seat and a tow bar."""
    m = k.Mesh()
    m.merge(k.box((1.7, 0.6, 3.0), (0, 0.6, 0), WHITE, 1.0, bevel=0.2))
    m.merge(k.box((1.5, 0.35, 1.0), (0, 1.05, 0.9), WHITE, 1.0))
    m.merge(k.box((0.7, 0.5, 0.6), (0, 1.15, -0.3), DARK, 0.0))                 # seat
    for x in (-0.7, 0.7):
        for z in (-0.9, 0.3):
            m.merge(k.box((0.07, 1.0, 0.07), (x, 1.4, z), DARK, 0.0))
    m.merge(k.box((1.6, 0.07, 1.4), (0, 1.92, -0.3), DARK, 0.0))
    m.merge(k.lathe([(0.12, 0), (0.1, 0.1), (0, 0.16)], 10, k.hexcol("#FFB000"), 0.0, cap_bottom=True).moved(k.translate(0, 1.95, -0.3)))
    m.merge(k.box((0.12, 0.1, 0.6), (0, 0.4, -1.75), DARK, 0.0))
    wheels(m, (-0.8, 0.8), (0.95, -0.95), 0.34, 0.26)
    return m


@model("FollowMe")
def follow_me():
    """A follow-me car, 1.6 wide and 3.2 long, with its chequered roof sign."""
    m = k.Mesh()
    m.merge(k.box((1.6, 0.55, 3.2), (0, 0.62, 0), WHITE, 1.0, bevel=0.25))
    m.merge(k.box((1.45, 0.5, 1.6), (0, 1.14, -0.25), WHITE, 1.0, bevel=0.2))
    m.merge(k.box((1.2, 0.32, 0.02), (0, 1.18, 0.56), GLASS, 0.0, faces="zZ"))
    for side in (-1, 1):
        m.merge(k.box((0.02, 0.3, 1.3), (side * 0.735, 1.18, -0.25), GLASS, 0.0, faces="xX"))
    # the sign: a board chequered black and white on both faces, "FOLLOW ME" read from its pattern alone
    m.merge(k.box((1.1, 0.36, 0.12), (0, 1.6, -0.25), BLACK, 0.0))
    for i in range(6):
        for j in range(2):
            if (i + j) % 2 == 0:
                x = -0.55 + (i + 0.5) * (1.1 / 6)
                yy = 1.42 + (j + 0.5) * 0.18
                m.merge(k.box((1.1 / 6, 0.18, 0.13), (x, yy, -0.25), OFFWHITE, 0.0, faces="zZ"))
    for x in (-0.4, 0.4):
        m.merge(k.box((0.18, 0.1, 0.1), (x, 1.84, -0.25), k.hexcol("#FFB000"), 0.0))
    wheels(m, (-0.72, 0.72), (1.05, -1.05), 0.32, 0.24)
    return m


@model("Forklift")
def forklift():
    """A forklift, 1.6 wide and 3 long: body in its paint, an overhead guard, mast and forks at the front."""
    m = k.Mesh()
    m.merge(k.box((1.5, 0.9, 2.2), (0, 0.8, -0.3), WHITE, 1.0, bevel=0.2))
    m.merge(k.box((1.4, 0.6, 0.5), (0, 1.0, -1.3), DARK, 0.0))                  # counterweight
    for x in (-0.65, 0.65):
        for z in (-0.9, 0.5):
            m.merge(k.box((0.07, 1.3, 0.07), (x, 1.9, z), DARK, 0.0))
    m.merge(k.box((1.4, 0.07, 1.5), (0, 2.55, -0.2), DARK, 0.0))
    for x in (-0.35, 0.35):
        m.merge(k.box((0.1, 2.6, 0.1), (x, 1.3, 0.95), STEEL, 0.0))
        m.merge(k.box((0.14, 0.06, 1.0), (x, 0.12, 1.45), STEEL, 0.0))
    m.merge(k.box((0.9, 0.5, 0.06), (0, 0.4, 1.0), STEEL, 0.0))
    wheels(m, (-0.7, 0.7), (0.55,), 0.36, 0.28)
    wheels(m, (-0.6, 0.6), (-1.05,), 0.28, 0.24)
    return m


@model("Cleaner")
def cleaner():
    """A ride-on floor cleaner, 1.6 wide and 2.4 long: a round-nosed body with a seat and a brush deck."""
    m = k.Mesh()
    m.merge(k.box((1.5, 0.8, 2.2), (0, 0.6, 0), WHITE, 1.0, bevel=0.45))
    m.merge(k.box((0.6, 0.3, 0.5), (0, 1.15, -0.3), DARK, 0.0))
    m.merge(k.box((0.6, 0.5, 0.12), (0, 1.45, -0.55), DARK, 0.0))
    m.merge(k.box((0.1, 0.5, 0.1), (0, 1.25, 0.6), DARK, 0.0))
    m.merge(k.box((0.5, 0.06, 0.1), (0, 1.5, 0.6), DARK, 0.0))
    m.merge(k.box((1.4, 0.12, 0.5), (0, 0.1, 1.05), k.hexcol("#1B4F72"), 0.0))
    wheels(m, (-0.7, 0.7), (-0.7,), 0.24, 0.2)
    return m


@model("BaggageCart")
def baggage_cart():
    """A covered baggage cart, 1.6 wide and 3 long: a painted frame, a canopy and a load of cases."""
    m = k.Mesh()
    m.merge(k.box((1.5, 0.1, 2.8), (0, 0.4, 0), STEEL, 0.0))
    for x in (-0.7, 0.7):
        for z in (-1.3, 1.3):
            m.merge(k.box((0.07, 1.3, 0.07), (x, 1.1, z), WHITE, 1.0))
    m.merge(k.box((1.6, 0.08, 2.9), (0, 1.78, 0), WHITE, 1.0, bevel=0.1))
    cases = [(-0.4, 0.75, -0.8, "#D7263D"), (0.35, 0.75, -0.9, "#1B98E0"), (-0.3, 0.72, 0.2, "#2E933C"), (0.4, 0.7, 0.3, "#F4B400"),
             (0.0, 1.1, -0.4, "#8E44AD"), (-0.35, 0.74, 1.0, "#F26419"), (0.35, 0.8, 0.95, "#1B98E0")]
    for x, yy, z, c in cases:
        m.merge(k.box((0.5, 0.55, 0.38), (x, yy, z), k.hexcol(c), 0.0))
    m.merge(k.box((0.1, 0.08, 0.6), (0, 0.35, 1.7), DARK, 0.0))
    wheels(m, (-0.7, 0.7), (0.9, -0.9), 0.22, 0.16)
    return m


@model("HangarTug")
def hangar_tug():
    """A low aircraft tug, 1.8 wide and 3.2 long, wedge-nosed, in its paint."""
    m = k.Mesh()
    m.merge(k.extrude_side([(0.3, -1.6), (1.0, -1.6), (1.0, 0.8), (0.45, 1.6), (0.3, 1.6)], -0.9, 0.9, WHITE, 1.0))
    m.merge(k.box((0.8, 0.5, 0.9), (-0.3, 1.25, -0.8), DARK, 0.0))
    m.merge(k.box((0.78, 0.3, 0.02), (-0.3, 1.35, -0.345), GLASS, 0.0, faces="zZ"))
    m.merge(k.box((1.82, 0.08, 0.3), (0, 0.7, 1.2), k.hexcol("#F4C430"), 0.0))
    m.merge(k.box((1.82, 0.08, 0.3), (0, 0.7, -1.2), k.hexcol("#F4C430"), 0.0))
    wheels(m, (-0.8, 0.8), (1.0, -1.0), 0.32, 0.26)
    return m


# ---- small props -------------------------------------------------------------------------------------------------

@model("TrafficCone")
def traffic_cone():
    """A traffic cone 0.8 tall on a square base, orange with two white reflective bands."""
    m = k.Mesh()
    m.merge(k.box((0.5, 0.05, 0.5), (0, 0.025, 0), ORANGE, 0.0, bevel=0.06))
    bands = []
    prof = [(0.22, 0.05), (0.19, 0.22), (0.175, 0.3), (0.15, 0.42), (0.13, 0.5), (0.11, 0.6), (0.04, 0.8), (0.0, 0.8)]
    cols = [ORANGE, (1, 1, 1), ORANGE, (1, 1, 1), ORANGE, ORANGE, ORANGE]
    bands = [(c, 0.0) for c in cols]
    m.merge(k.lathe(prof, 14, ORANGE, 0.0, ring_colours=bands, cap_bottom=False, cap_top=False, smooth=False))
    return m


@model("Container")
def container():
    """A 12-unit shipping container, 2.6 wide and tall: corrugated sides and ends in its paint, dark frame posts,
    locking bars on the doors at the back (-z)."""
    m = k.Mesh()
    L, W, H = 12.0, 2.6, 2.6
    m.merge(k.box((W - 0.1, 0.08, L - 0.1), (0, H - 0.04, 0), WHITE, 1.0))
    m.merge(k.box((W, 0.16, L), (0, 0.08, 0), DARK, 0.0))
    ribs = 24
    for side in (-1, 1):
        for i in range(ribs):
            z0 = -L / 2 + 0.15 + i * (L - 0.3) / ribs
            z1 = z0 + (L - 0.3) / ribs
            zm = (z0 + z1) / 2
            x_out, x_in = side * W / 2, side * (W / 2 - 0.08)
            # a trapezoid rib: out, slope, in, slope
            for (za, xa), (zb, xb) in (((z0, x_in), (z0 + 0.07, x_out)), ((z0 + 0.07, x_out), (zm, x_out)),
                                       ((zm, x_out), (zm + 0.07, x_in)), ((zm + 0.07, x_in), (z1, x_in))):
                pts = [(xa, 0.16, za), (xb, 0.16, zb), (xb, H - 0.08, zb), (xa, H - 0.08, za)]
                k.face_out(m, pts, (side, 0, 0), WHITE, 1.0)
    for z, hint in ((L / 2, 1), (-L / 2, -1)):
        m.merge(k.box((W - 0.1, H - 0.24, 0.04), (0, H / 2, z - hint * 0.02), WHITE, 1.0, faces="zZ"))
    for x in (-1, 1):
        for z in (-1, 1):
            m.merge(k.box((0.16, H, 0.16), (x * (W / 2 - 0.05), H / 2, z * (L / 2 - 0.05)), DARK, 0.0))
    for x in (-0.7, -0.25, 0.25, 0.7):
        m.merge(k.box((0.05, H - 0.5, 0.05), (x, H / 2, -L / 2 - 0.03), METAL, 0.0))
    return m


@model("LampPost")
def lamp_post():
    """An apron flood-light mast, 7 tall: a grey pole on a footing, an arm and a lamp head pointing down (the
    lamp's glass is a separate glowing part)."""
    m = k.Mesh()
    m.merge(k.cylinder(0.45, 0.3, 12, k.hexcol("#8C9197"), 0.0, y0=0.0))
    m.merge(k.lathe([(0.16, 0.3), (0.11, 6.5), (0.09, 7.0)], 10, k.hexcol("#D5D8DC"), 0.0, cap_bottom=False))
    m.merge(k.box((0.14, 0.14, 1.4), (0, 6.9, 0.55), k.hexcol("#D5D8DC"), 0.0))
    m.merge(k.box((0.9, 0.25, 0.6), (0, 6.82, 1.2), DARK, 0.0, bevel=0.1))
    return m


@model("LampGlass")
def lamp_glass():
    """The glass under a lamp head (drawn glowing), 0.8 × 0.5, facing down, at the origin."""
    m = k.Mesh()
    k.face_out(m, [(-0.4, 0, -0.25), (0.4, 0, -0.25), (0.4, 0, 0.25), (-0.4, 0, 0.25)], (0, -1, 0), WHITE, 1.0)
    k.face_out(m, [(-0.4, 0.01, -0.25), (0.4, 0.01, -0.25), (0.4, 0.01, 0.25), (-0.4, 0.01, 0.25)], (0, 1, 0), WHITE, 1.0)
    return m


@model("Barrier")
def barrier():
    """A concrete road barrier, 1 long (scale it along z), 0.6 wide, 1.2 tall, with a sloped profile."""
    m = k.Mesh()
    prof = [(0.0, -0.3), (0.3, -0.3), (1.2, -0.1), (1.2, 0.1), (0.3, 0.3), (0.0, 0.3)]
    # extrude_side runs along x: build along x, then turn to z
    m.merge(k.extrude_side([(y, z) for y, z in prof], -0.5, 0.5, WHITE, 1.0).moved(k.rot_y(90)))
    return m


@model("Pillar")
def pillar():
    """A terminal column 6 tall and 2.4 across: base, fluted shaft, capital."""
    m = k.Mesh()
    m.merge(k.lathe([(1.5, 0.0), (1.5, 0.25), (1.3, 0.45)], 12, k.hexcol("#8E7F6A"), 0.0, cap_bottom=False, cap_top=True, smooth=False))
    m.merge(k.lathe([(1.2, 0.45), (1.2, 5.4)], 14, WHITE, 1.0, cap_bottom=False, cap_top=False, smooth=True))
    m.merge(k.lathe([(1.2, 5.4), (1.45, 5.75), (1.45, 6.0)], 12, k.hexcol("#E8E2D6"), 0.0, cap_bottom=False, cap_top=True, smooth=False))
    return m


@model("CheckInDesk")
def check_in_desk():
    """A check-in island 12 long, 2 deep, 1.2 tall: counter in its paint, a pale top, screens and a bag belt."""
    m = k.Mesh()
    m.merge(k.box((12, 1.1, 2.0), (0, 0.55, 0), WHITE, 1.0))
    m.merge(k.box((12.1, 0.1, 2.2), (0, 1.15, 0), k.hexcol("#ECF0F1"), 0.0))
    for i in range(4):
        x = -4.5 + i * 3
        m.merge(k.box((0.08, 0.6, 0.08), (x, 1.5, 0.6), DARK, 0.0))
        m.merge(k.box((1.2, 0.7, 0.08), (x, 2.1, 0.6), DARK, 0.0))
        m.merge(k.box((1.05, 0.55, 0.02), (x, 2.1, 0.65), k.hexcol("#1ABC9C"), 0.0, faces="zZ"))
        m.merge(k.box((1.0, 0.05, 0.02), (x, 2.1, 0.55), k.hexcol("#1ABC9C"), 0.0, faces="zZ"))
        m.merge(k.box((1.4, 0.3, 1.0), (x + 1.5, 0.3, -1.5), k.hexcol("#2C3035"), 0.0))
    return m


@model("Benches")
def benches():
    """A row of waiting-area seats, 8 long: a steel beam, seats and backs in its paint."""
    m = k.Mesh()
    m.merge(k.box((8, 0.12, 0.12), (0, 0.35, 0), STEEL, 0.0))
    for x in (-3.5, 0, 3.5):
        m.merge(k.box((0.12, 0.35, 1.0), (x, 0.17, 0), STEEL, 0.0))
    for i in range(8):
        x = -3.5 + i
        m.merge(k.box((0.85, 0.1, 0.7), (x, 0.5, 0.1), WHITE, 1.0, bevel=0.08))
        m.merge(k.box((0.85, 0.7, 0.1), (x, 0.9, -0.3), WHITE, 1.0, bevel=0.05))
    return m


@model("Kiosk")
def kiosk():
    """A round information kiosk 3 across, 2.6 tall, in its paint, with a pale counter ring."""
    m = k.Mesh()
    m.merge(k.lathe([(1.5, 0.0), (1.5, 1.05)], 20, WHITE, 1.0, cap_bottom=False, cap_top=False, smooth=True))
    m.merge(k.lathe([(1.7, 1.05), (1.7, 1.2)], 20, k.hexcol("#ECF0F1"), 0.0, cap_bottom=True, cap_top=True, smooth=False))
    m.merge(k.lathe([(0.3, 1.2), (0.3, 2.4)], 10, STEEL, 0.0, cap_bottom=False, cap_top=False))
    m.merge(k.lathe([(1.6, 2.4), (1.6, 2.6), (1.2, 2.7)], 20, WHITE, 1.0, cap_bottom=True, cap_top=True, smooth=False))
    return m


@model("Planter")
def planter():
    """A square planter 5 across with a tree: a wooden box, soil and a round green crown on a trunk."""
    m = k.Mesh()
    m.merge(k.box((5, 1.0, 5), (0, 0.5, 0), k.hexcol("#6D4C41"), 0.0, bevel=0.2))
    m.merge(k.box((4.6, 0.05, 4.6), (0, 1.0, 0), k.hexcol("#3E2A1E"), 0.0))
    m.merge(k.lathe([(0.25, 1.0), (0.18, 2.6)], 10, k.hexcol("#6B4A2E"), 0.0, cap_bottom=False))
    greens = [k.hexcol("#27AE60"), k.hexcol("#2ECC71"), k.hexcol("#229954")]
    for i, (x, yy, z, r) in enumerate(((0, 3.4, 0, 1.4), (0.7, 3.0, 0.4, 0.9), (-0.6, 3.1, -0.5, 1.0), (0.1, 4.2, -0.1, 0.9))):
        m.merge(k.sphere(r, 10, 6, greens[i % 3], 0.0).moved(k.translate(x, yy, z)))
    return m


@model("Radar")
def radar():
    """A radar antenna 4 wide on its turning head: a curved reflector made of slats, spinning about y."""
    m = k.Mesh()
    for i in range(9):
        x = -2.0 + i * 0.5
        z = 0.18 * (x * x) / 4
        m.merge(k.box((0.48, 0.8, 0.08), (x, 0, -z), OFFWHITE, 0.0))
    m.merge(k.box((0.5, 0.3, 0.5), (0, -0.5, 0), DARK, 0.0))
    return m


@model("Windsock")
def windsock():
    """A windsock on its mast, 5 tall: a striped cone streaming along +z from the top."""
    m = k.Mesh()
    m.merge(k.lathe([(0.12, 0.0), (0.08, 5.0)], 8, k.hexcol("#ECF0F1"), 0.0))
    prof = [(0.38, 0.0), (0.34, 0.4), (0.3, 0.8), (0.26, 1.2), (0.22, 1.6), (0.18, 2.0)]
    bands = [(ORANGE, 0.0), ((1, 1, 1), 0.0), (ORANGE, 0.0), ((1, 1, 1), 0.0), (ORANGE, 0.0)]
    sock = k.lathe(prof, 12, ORANGE, 0.0, ring_colours=bands, cap_bottom=False, cap_top=False, smooth=True)
    m.merge(sock.moved(k.chain(k.translate(0, 4.75, 0.1), k.rot_x(80))))
    m.merge(k.lathe([(0.4, -0.04), (0.4, 0.04)], 12, METAL, 0.0, cap_bottom=False, cap_top=False).moved(k.chain(k.translate(0, 4.75, 0.1), k.rot_x(80))))
    return m


@model("Sign")
def taxi_sign():
    """An airfield sign board, 3 wide, 1 tall, on two legs: yellow face with a black arrow, black face behind."""
    m = k.Mesh()
    for x in (-1.2, 1.2):
        m.merge(k.box((0.1, 0.6, 0.1), (x, 0.3, 0), STEEL, 0.0))
    m.merge(k.box((3.0, 1.0, 0.3), (0, 1.1, 0), BLACK, 0.0))
    m.merge(k.box((2.8, 0.82, 0.02), (0, 1.1, -0.16), YELLOW, 0.0, faces="zZ"))
    m.merge(k.box((2.8, 0.82, 0.02), (0, 1.1, 0.16), YELLOW, 0.0, faces="zZ"))
    for z, out in ((-0.175, -1), (0.175, 1)):
        arrow = [(-1.0, 0.98, z), (0.3, 0.98, z), (0.3, 0.8, z), (1.0, 1.1, z), (0.3, 1.4, z), (0.3, 1.22, z), (-1.0, 1.22, z)]
        k.face_out(m, [arrow[0], arrow[1], arrow[5], arrow[6]], (0, 0, out), BLACK, 0.0)
        k.face_out(m, [arrow[2], arrow[3], arrow[4]], (0, 0, out), BLACK, 0.0)
    return m


@model("BlastFence")
def blast_fence():
    """A jet blast fence 24 long, 3.5 tall: angled slats in its paint on steel posts."""
    m = k.Mesh()
    for i in range(13):
        x = -12 + i * 2
        m.merge(k.box((0.2, 3.6, 0.3), (x, 1.8, 0.1), STEEL, 0.0))
    for j in range(7):
        yy = 0.35 + j * 0.48
        m.merge(k.box((24, 0.36, 0.06), (0, yy, 0), WHITE, 1.0).moved(
            k.chain(k.translate(0, yy, 0), k.rot_x(-25), k.translate(0, -yy, 0))))
    return m


@model("Crate")
def crate():
    """A wooden crate, 1 unit (scale it): plank grooves on every side, a diagonal brace across each, dark battens
    along the edges."""
    m = k.Mesh()
    wood = k.hexcol("#6B4A2E")
    groove = k.hexcol("#4A3320")
    m.merge(k.box((1, 1, 1), (0, 0.5, 0), WHITE, 1.0))
    for x in (-1, 1):
        for z in (-1, 1):
            m.merge(k.box((0.08, 1.01, 0.08), (x * 0.48, 0.5, z * 0.48), wood, 0.0))
    for yy in (0.06, 0.94):
        m.merge(k.box((1.01, 0.08, 1.01), (0, yy, 0), wood, 0.0))
    # Plank grooves, then a brace from corner to corner, on the four sides.
    for yy in (0.3, 0.5, 0.7):
        m.merge(k.box((1.006, 0.02, 1.006), (0, yy, 0), groove, 0.0, faces="xXzZ"))
    for face in range(4):
        brace = k.box((0.07, 1.12, 0.03), (0, 0, 0), wood, 0.0, faces="zZxX")
        m.merge(brace, k.chain(k.rot_y(90 * face), k.translate(0, 0.5, 0.5), k.rot_z(40)))
    for yy in (0.33, 0.67):
        m.merge(k.box((1.006, 0.012, 0.02), (0, 1.0, yy - 0.5), groove, 0.0, faces="Y"))
    return m


@model("ToolCart")
def tool_cart():
    """A mechanic's tool chest on casters, 2 wide and 3.5 long, 1.4 tall: a rubber mat on the lid, drawers with
    dark gaps and chrome pulls on both long sides, a push bar at the back."""
    m = k.Mesh()
    gap = k.hexcol("#2A1412")
    m.merge(k.box((2.0, 1.2, 3.5), (0, 0.75, 0), WHITE, 1.0, bevel=0.06))
    m.merge(k.box((1.9, 0.05, 3.4), (0, 1.375, 0), k.hexcol("#26282C"), 0.0))
    for i in range(5):
        m.merge(k.box((2.03, 0.045, 3.3), (0, 0.36 + i * 0.24, 0), gap, 0.0, faces="xX"))
        if i < 4:
            for z in (-0.8, 0.8):
                m.merge(k.box((2.07, 0.04, 0.7), (0, 0.48 + i * 0.24, z), METAL, 0.0, faces="xXy"))
    m.merge(k.box((0.05, 1.1, 3.3), (0, 0.76, 0), gap, 0.0, faces="y"))
    for x in (-0.85, 0.85):
        m.merge(k.cylinder(0.045, 0.6, 8, METAL, 0.0).moved(k.translate(x, 1.64, -1.72)))
    m.merge(k.cylinder(0.05, 1.8, 8, METAL, 0.0).moved(k.chain(k.translate(0, 1.93, -1.72), k.rot_z(90))))
    for x in (-0.8, 0.8):
        for z in (-1.4, 1.4):
            m.merge(k.box((0.16, 0.1, 0.22), (x, 0.19, z), STEEL, 0.0))
            m.merge(k.cylinder(0.12, 0.1, 8, TYRE, 0.0).moved(k.chain(k.translate(x, 0.12, z), k.rot_z(90))))
    return m


@model("Pallets")
def pallets():
    """A stack of loaded pallets, 4 × 4 and 1.2 tall: slatted bases and wrapped cartons."""
    m = k.Mesh()
    for j in range(2):
        y0 = j * 0.6
        for z in (-1.6, 0, 1.6):
            m.merge(k.box((4, 0.12, 0.5), (0, y0 + 0.06, z), k.hexcol("#A0522D"), 0.0))
        m.merge(k.box((4, 0.04, 4), (0, y0 + 0.14, 0), k.hexcol("#B8703F"), 0.0))
        m.merge(k.box((3.7, 0.42, 3.7), (0, y0 + 0.37, 0), k.hexcol("#C89B62"), 0.0, bevel=0.1))
    return m


@model("Chevron")
def chevron():
    """A flat arrow head lying on the ground (facing up), pointing along +z, about 1 unit across."""
    m = k.Mesh()
    k.face_out(m, [(-0.5, 0, -0.2), (0.0, 0, 0.3), (0.0, 0, 0.6), (-0.5, 0, 0.1)], (0, 1, 0), WHITE, 1.0)
    k.face_out(m, [(0.5, 0, -0.2), (0.5, 0, 0.1), (0.0, 0, 0.6), (0.0, 0, 0.3)], (0, 1, 0), WHITE, 1.0)
    return m


@model("ControlTower")
def control_tower():
    """A small control tower 12 tall: a tapering shaft, a glazed octagonal cab with a dark roof and a mast."""
    m = k.Mesh()
    m.merge(k.lathe([(1.8, 0.0), (1.5, 8.6), (2.3, 9.0)], 16, WHITE, 1.0, cap_bottom=False, cap_top=True, smooth=True))
    m.merge(k.lathe([(2.3, 9.0), (2.7, 9.2)], 8, k.hexcol("#D9DEE3"), 0.0, cap_bottom=False, cap_top=True, smooth=False))
    m.merge(k.lathe([(2.5, 9.2), (2.8, 10.6)], 8, k.hexcol("#27445E"), 0.0, cap_bottom=False, cap_top=False, smooth=False))
    m.merge(k.lathe([(3.0, 10.6), (3.0, 10.85), (1.0, 11.2)], 8, DARK, 0.0, cap_bottom=True, cap_top=True, smooth=False))
    m.merge(k.cylinder(0.06, 1.6, 6, METAL, 0.0, y0=11.2).moved(k.translate(0.6, 0, 0)))
    for i in range(8):
        a = math.radians(i * 45 + 22.5)
        m.merge(k.box((0.12, 1.4, 0.12), (2.62 * math.cos(a), 9.9, 2.62 * math.sin(a)), k.hexcol("#D9DEE3"), 0.0))
    return m


@model("Gantry")
def gantry():
    """The cargo yard's gantry crane, 18 wide and 13 tall, legs at x = ±8 (1.5 square): lattice legs on dark
    plinths, a truss beam across the top, the hoist with its cables and hook, the driver's cab on the east leg.
    Paint is the steel (the crane's yellow)."""
    m = k.Mesh()
    post, bar = 0.2, 0.12
    for lx in (-8.0, 8.0):
        m.merge(k.box((2.1, 0.45, 2.1), (lx, 0.225, 0), DARK, 0.0))
        for dx in (-0.62, 0.62):
            for dz in (-0.62, 0.62):
                m.merge(k.box((post, 11.6, post), (lx + dx, 0.45 + 5.8, dz), WHITE, 1.0))
        for i in range(6):
            y0, y1 = 0.45 + i * 1.9, 0.45 + (i + 1) * 1.9
            for s in (-1, 1):
                m.merge(k.box((1.24, bar, bar), (lx, y1, s * 0.62), WHITE, 1.0))
                m.merge(k.box((bar, bar, 1.24), (lx + s * 0.62, y1, 0), WHITE, 1.0))
                # one brace across each face of the panel, leaning one way and the next the other
                lean = 52 if (i % 2) else -52
                m.merge(k.box((bar, 2.2, bar), (0, 0, 0), WHITE, 1.0),
                        k.chain(k.translate(lx, (y0 + y1) / 2, s * 0.62), k.rot_z(lean)))
                m.merge(k.box((bar, 2.2, bar), (0, 0, 0), WHITE, 1.0),
                        k.chain(k.translate(lx + s * 0.62, (y0 + y1) / 2, 0), k.rot_x(lean)))
    # The beam: four chords, posts and diagonals on both faces.
    for y in (11.95, 13.05):
        for z in (-0.68, 0.68):
            m.merge(k.box((18.4, 0.26, 0.26), (0, y, z), WHITE, 1.0))
    for i in range(13):
        x = -9.0 + i * 1.5
        for z in (-0.68, 0.68):
            m.merge(k.box((0.14, 1.1, 0.14), (x, 12.5, z), WHITE, 1.0))
            if i < 12:
                m.merge(k.box((0.12, 1.8, 0.12), (0, 0, 0), WHITE, 1.0),
                        k.chain(k.translate(x + 0.75, 12.5, z), k.rot_z(54 if i % 2 else -54)))
    # Hazard stripes on the beam's face: black bands over the paint.
    for i in range(9):
        m.merge(k.box((0.5, 0.27, 0.02), (-8.0 + i * 2.0, 11.95, -0.82), BLACK, 0.0, faces="zZ"))
    # The hoist, its cables and the hook block.
    m.merge(k.box((1.5, 0.8, 1.9), (2.5, 11.4, 0), ORANGE, 0.0, bevel=0.1))
    for dx in (-0.3, 0.3):
        m.merge(k.box((0.05, 4.2, 0.05), (2.5 + dx, 8.9, 0), BLACK, 0.0))
    m.merge(k.box((0.9, 0.5, 0.6), (2.5, 6.6, 0), YELLOW, 0.0, bevel=0.08))
    m.merge(k.box((0.16, 0.5, 0.16), (2.5, 6.15, 0), DARK, 0.0))
    # The driver's cab on the east leg, its window to the yard.
    m.merge(k.box((1.5, 1.4, 1.5), (9.5, 9.6, 0), OFFWHITE, 0.0, bevel=0.08))
    m.merge(k.box((0.04, 0.7, 1.2), (10.26, 9.8, 0), GLASS, 0.0, faces="X"))
    m.merge(k.box((1.2, 0.7, 0.04), (9.5, 9.8, -0.76), GLASS, 0.0, faces="z"))
    return m
