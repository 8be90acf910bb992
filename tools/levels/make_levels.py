#!/usr/bin/env python3
"""Writes the level content: the scene "GameScene" (content/Scenes/; the title scene "Menu" is tools/menu/make_menu.py's) and the arenas and level pieces
(content/Templates/Arenas/, content/Templates/Level/).

GameScene holds the level controller, the HUD, the two cameras and six level engines. Each engine places its arena,
the player's tug at the player start, twelve spawn points with trigger volumes and a spread of luggage (scattered and
in clusters). Obstacles and walls are deadly: tagged "Respawn", on layer 9 where the racers' sensors see them.
Engines sit 400 units apart along x, so items a level leaves behind never show up in the next one.

Models are built from the renderer's primitives. Run from the repository root:
    /usr/bin/python3 tools/levels/make_levels.py
"""
import json
import math
import os
import random
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import looks  # noqa: E402  (what the arenas look like: pictures, models, light; layout stays here)

CONTENT = "content"
ENGINE_SRC = os.path.join("src", "Carousel.Engine")
LEVEL_SPACING = 400.0
MAX_AI = 9
SPAWN_POINTS = 12
OPPONENTS = ["Vehicles/Opponent1", "Vehicles/Opponent2", "Vehicles/Opponent3", "Vehicles/Opponent4"]
BAGS = ["Luggage/Simple", "Luggage/Suitcase", "Luggage/Duffel", "Luggage/Backpack", "Luggage/HardCase", "Luggage/Parcel"]
OBSTACLE_LAYER = 9
WALL_HEIGHT = 3.0


# ---- engine component shapes (one place to adapt when a component's fields change) -------------------------------

def engine_has(type_name):
    pattern = re.compile(r"\bclass\s+" + type_name + r"\b")
    for folder, _, files in os.walk(ENGINE_SRC):
        for f in files:
            if f.endswith(".cs") and pattern.search(open(os.path.join(folder, f), encoding="utf-8").read()):
                return True
    return False


# Engine components present in the engine now; the others are left out of the files until they land (run again).
AVAILABLE = {t for t in ("MeshRenderer", "BoxCollider", "Camera", "DirectionalLight", "EnvironmentLighting")
             if engine_has(t)}


def component(entry):
    return entry if entry["type"] in AVAILABLE else None


def components(*entries):
    return [e for e in entries if e is not None]


def renderer(mesh, colour, shadows=True):
    entry = {"type": "MeshRenderer", "mesh": mesh, "color": colour}
    if not shadows:
        entry["castShadows"] = False
    return component(entry)


def box_collider(size=(1, 1, 1), centre=(0, 0, 0), trigger=False):
    return component({"type": "BoxCollider", "size": list(size), "center": list(centre), "isTrigger": trigger})


def r3(v):
    return [round(float(x), 3) for x in v]


def part(name, mesh, colour, pos, scale, yaw=0.0, solid=False, deadly=False, children=None, shadows=True):
    """A primitive; solid parts get a box collider of their own size; deadly ones are tagged and on the sensors' layer."""
    o = {"name": name, "position": r3(pos), "scale": r3(scale) if isinstance(scale, (list, tuple)) else scale}
    if yaw:
        o["rotation"] = [0, round(yaw, 3), 0]
    if deadly:
        o["tag"] = "Respawn"
        o["layer"] = OBSTACLE_LAYER
    o["components"] = components(renderer(mesh, colour, shadows), box_collider() if (solid or deadly) else None)
    if children:
        o["children"] = children
    return o


def group(name, children, pos=(0, 0, 0), yaw=0.0):
    o = {"name": name, "position": r3(pos), "children": children}
    if yaw:
        o["rotation"] = [0, round(yaw, 3), 0]
    return o


def ref(obj_id, comp=None):
    r = {"ref": obj_id}
    if comp:
        r["component"] = comp
    return r


def template_ref(path, comp=None):
    r = {"template": path}
    if comp:
        r["component"] = comp
    return r


def write(path, data):
    full = os.path.join(CONTENT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1)
        f.write("\n")
    print("wrote", full)


# ---- arena building blocks -----------------------------------------------------------------------------------------

class Arena:
    """An arena in its own coordinates (floor top at y = 0), with the footprints that luggage and spawns keep clear of."""

    def __init__(self, name, floor_colour, width, depth, floor_mesh="Box"):
        self.name = name
        self.width, self.depth = width, depth
        self.parts = [part("Floor", floor_mesh, floor_colour, (0, -0.5, 0), (width + 8, 1, depth + 8), solid=True, shadows=False),
                      part("Ground", "Box", "#6B9B55", (0, -0.56, 0), (width * 3 + 120, 1, depth * 3 + 120), shadows=False)]
        self.blocked = []          # (x, z, half-x, half-z)
        self.routes = []           # the same for the stretches that moving vehicles drive along
        self.radius = None         # a round arena's inner wall radius
        self.sheen = "#5A6270FF"   # what its puddles mirror (the arena's light sets it)

    def block(self, x, z, hx, hz):
        self.blocked.append((x, z, hx, hz))

    def add(self, obj, footprint=None):
        self.parts.append(obj)
        if footprint:
            self.block(*footprint)

    def obstacle(self, name, mesh, colour, x, z, sx, sy, sz, yaw=0.0, y=None, children=None):
        y = sy / 2 if y is None else y
        self.parts.append(part(name, mesh, colour, (x, y, z), (sx, sy, sz), yaw, deadly=True, children=children))
        ex, ez = footprint_extent(sx, sz, yaw)
        self.block(x, z, ex / 2 + 1.5, ez / 2 + 1.5)

    def marking(self, name, colour, x, z, sx, sz, yaw=0.0):
        self.parts.append(part(name, "Box", colour, (x, 0.01, z), (sx, 0.02, sz), yaw, shadows=False))

    def box_walls(self, colour, trim):
        w, d, h = self.width, self.depth, WALL_HEIGHT
        for name, x, z, sx, sz in (("Wall N", 0, d / 2 + 0.5, w + 2, 1), ("Wall S", 0, -d / 2 - 0.5, w + 2, 1),
                                   ("Wall E", w / 2 + 0.5, 0, 1, d + 2), ("Wall W", -w / 2 - 0.5, 0, 1, d + 2)):
            self.parts.append(part(name, "Box", colour, (x, h / 2, z), (sx, h, sz), deadly=True,
                                   children=[part("Trim", "Box", trim, (0, 0.52, 0), (1.02, 0.08, 1.02))]))

    def ring_walls(self, radius, colour, trim, segments=24):
        h = WALL_HEIGHT
        seg = 2 * math.pi * radius / segments * 1.08
        for i in range(segments):
            a = 2 * math.pi * i / segments
            x, z = math.sin(a) * (radius + 0.5), math.cos(a) * (radius + 0.5)
            self.parts.append(part("Wall %d" % i, "Box", colour, (x, h / 2, z), (seg, h, 1), math.degrees(a), deadly=True,
                                   children=[part("Trim", "Box", trim, (0, 0.52, 0), (1.02, 0.08, 1.02))]))

    def on_route(self, x, z, margin):
        return any(abs(x - bx) < hx + margin and abs(z - bz) < hz + margin for bx, bz, hx, hz in self.routes)

    def post(self, name, x, z):
        """A plinth under a thin mast or lamp post: wide enough for a sensor fan to find in time."""
        self.obstacle(name + " base", "Box", "#9AA0A6", x, z, 2.4, 0.7, 2.4)

    def free(self, x, z, margin):
        if abs(x) > self.width / 2 - margin or abs(z) > self.depth / 2 - margin:
            return False
        if self.radius is not None and math.hypot(x, z) > self.radius - margin:
            return False
        for bx, bz, hx, hz in self.blocked:
            if abs(x - bx) < hx + margin and abs(z - bz) < hz + margin:
                return False
        return True


def footprint_extent(sx, sz, yaw):
    a = math.radians(yaw)
    c, s = abs(math.cos(a)), abs(math.sin(a))
    return sx * c + sz * s, sx * s + sz * c


def spinner(obj, axis=(0, 1, 0), speed=3.0):
    """Adds a spin to a part (radars, beacons, fans)."""
    obj["components"] = obj.get("components", []) + [
        {"type": "TP_RotatingScript", "xRotation": axis[0], "yRotation": axis[1], "zRotation": axis[2], "SpeedRotation": speed}]
    return obj


def traveller(arena, name, mesh, colour, start, end, size, speed, children=None):
    """A deadly vehicle of the airport that drives from start to end and starts over (a loop): its whole route is
    kept clear of spawn points and luggage. Positions are arena coordinates; the level's offset is added later."""
    (x0, z0), (x1, z1) = start, end
    yaw = math.degrees(math.atan2(x1 - x0, z1 - z0))
    obj = part(name, mesh, colour, (x0, size[1] / 2, z0), size, yaw, deadly=True, children=children)
    obj["components"].append({"type": "TP_PropMovementScript", "isMoving": True, "speed": speed, "TrahsHold": 0.3,
                              "targetPosition": [x1, size[1] / 2, z1]})
    arena.parts.append(obj)
    cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
    ex, ez = footprint_extent(size[0], math.hypot(x1 - x0, z1 - z0) + size[2], yaw)
    arena.block(cx, cz, ex / 2 + 2, ez / 2 + 2)
    arena.routes.append((cx, cz, ex / 2 + 2, ez / 2 + 2))


def cone(name, x, z):
    return part(name, "Cone", "#FF7A1A", (x, 0.4, z), (0.5, 0.8, 0.5), deadly=True,
                children=[part("Band", "Cylinder", "#FFFFFF", (0, 0.05, 0), (0.75, 0.12, 0.75))])


def aircraft(arena, name, x, z, yaw, livery, length=26.0):
    """A parked airliner: fuselage, wings, tail; the wings and fuselage are deadly."""
    s = length / 26.0
    kids = [
        part("Nose", "Sphere", livery, (0, 0, 0.5), (1, 1, 0.14)),
        part("Cockpit", "Box", "#223344", (0, 0.25, 0.47), (0.7, 0.2, 0.05)),
        part("Stripe", "Box", "#1E5AA8", (0, -0.1, 0), (1.02, 0.12, 1.0)),
    ]
    arena.obstacle(name + " Fuselage", "Box", "#F4F6F8", x, z, 4 * s, 4 * s, length, yaw, y=3.2 * s, children=kids)
    # The belly hangs at cab height: an unseen guard from the ground up keeps racers (and their sensors, which look
    # at wheel height) from driving under it. The wings stay high enough to pass beneath.
    guard = {"name": name + " Belly Guard", "position": r3((x, 0.9 * s, z)), "scale": r3((3.6 * s, 1.8 * s, length * 0.92)),
             "tag": "Respawn", "layer": OBSTACLE_LAYER, "components": [box_collider()]}
    if yaw:
        guard["rotation"] = [0, round(yaw, 3), 0]
    arena.parts.append(guard)
    a = math.radians(yaw)
    fx, fz = math.sin(a), math.cos(a)
    rx, rz = math.cos(a), -math.sin(a)
    arena.obstacle(name + " Wing", "Box", "#DDE2E6", x - fx * 1.0 * s, z - fz * 1.0 * s, 30 * s, 0.6 * s, 5 * s, yaw, y=2.2 * s)
    arena.obstacle(name + " Tailplane", "Box", "#DDE2E6", x - fx * 11.5 * s, z - fz * 11.5 * s, 11 * s, 0.4 * s, 2.5 * s, yaw, y=4.6 * s)
    arena.add(part(name + " Fin", "Box", livery, (x - fx * 11.8 * s, 7.2 * s, z - fz * 11.8 * s), (0.5 * s, 5 * s, 3 * s), yaw))
    for side in (-1, 1):
        ex, ez = x + rx * side * 6 * s - fx * 0.2 * s, z + rz * side * 6 * s - fz * 0.2 * s
        arena.add(part(name + " Engine", "Cylinder", "#AEB6BD", (ex, 1.3 * s, ez), (1.8 * s, 2.8 * s, 1.8 * s), yaw))
    for gx, gz in ((0, 8), (-2, -1), (2, -1)):
        px, pz = x + rx * gx * s + fx * gz * s, z + rz * gx * s + fz * gz * s
        arena.add(part(name + " Gear", "Cylinder", "#222222", (px, 0.5 * s, pz), (0.8 * s, 1.0 * s, 0.8 * s)))


# ---- the six arenas ------------------------------------------------------------------------------------------------

def apron():
    a = Arena("Apron", "#4A4F57", 100, 100)
    a.box_walls("#B8BEC4", "#FFD23F")
    # terminal facade along the north edge
    a.add(part("Terminal", "Box", "#6FA8DC", (0, 4, 54), (100, 8, 6), deadly=True,
               children=[part("Roof", "Box", "#DCE3EA", (0, 0.55, 0), (1.02, 0.1, 1.2)),
                         part("Sign", "Box", "#1E5AA8", (0, 0.2, -0.52), (0.2, 0.18, 0.02))]))
    for x in (-30, 0, 30):
        a.marking("Taxi line %d" % x, "#FFD23F", x, -5, 0.4, 80)
    a.marking("Taxi cross", "#FFD23F", 0, 20, 90, 0.4)
    for i, x in enumerate((-36, 36)):
        a.marking("Stand %d" % i, "#FFFFFF", x, 28, 8, 0.3)
    a.add(spinner(part("Roof beacon", "Cylinder", "#E74C3C", (0, 9.2, 54), (0.8, 0.8, 0.8),
                       children=[part("Lamp", "Box", "#F9E79F", (0, 0, 0.6), (0.4, 0.5, 0.6))]), speed=4))
    traveller(a, "Baggage tractor", "Box", "#F39C12", (-44, 47.5), (44, 47.5), (1.8, 1.6, 3), 6,
              children=[part("Cab", "Box", "#2C3E50", (0, 0.6, -0.2), (0.8, 0.6, 0.4))])
    aircraft(a, "Jet A", -30, 22, 180, "#C0392B")
    aircraft(a, "Jet B", 30, 22, 180, "#2E86C1")
    for i, (x, z) in enumerate(((-12, 8), (-8, 8), (8, 8), (12, 8), (-3, -28), (3, -28))):
        a.add(cone("Cone %d" % i, x, z), (x, z, 1, 1))
    a.obstacle("Fuel truck", "Box", "#E8E8E8", -42, -30, 3, 3, 8,
               children=[part("Tank", "Cylinder", "#F5F5F5", (0, 0.35, -0.1), (0.9, 0.8, 0.7))])
    a.obstacle("Stairs truck", "Box", "#F1C40F", 40, -22, 2.5, 2.5, 6, yaw=20)
    a.obstacle("Blast fence", "Box", "#7F8C8D", 0, -44, 24, 3.5, 0.6)
    return a, (0, -30, 0)


def terminal_hall():
    a = Arena("TerminalHall", "#D9D2C3", 108, 108)
    a.box_walls("#F2EEE6", "#8E7F6A")
    for i in range(-5, 6):
        a.marking("Tile %d" % i, "#CBC2B0", i * 10, 0, 0.25, 106)
    for ix, x in enumerate((-27, -9, 9, 27)):
        for iz, z in enumerate((-27, -9, 9, 27)):
            a.obstacle("Pillar %d%d" % (ix, iz), "Cylinder", "#FAFAFA", x, z, 2.4, WALL_HEIGHT + 3, 2.4,
                       children=[part("Base", "Cylinder", "#8E7F6A", (0, -0.45, 0), (1.25, 0.1, 1.25))])
    for row, z in enumerate((36, -36)):
        for k in range(3):
            x = -24 + k * 24
            if z < 0 and x == 0:
                continue        # the player's start is in front of this gap
            a.obstacle("Desk %d%d" % (row, k), "Box", "#2C3E50", x, z, 12, 1.2, 2,
                       children=[part("Top", "Box", "#ECF0F1", (0, 0.55, 0), (1.02, 0.1, 1.1)),
                                 part("Screen", "Box", "#1ABC9C", (0, 1.3, 0), (0.3, 0.8, 0.1))])
    for k, x in enumerate((-18, 18)):
        a.obstacle("Benches %d" % k, "Box", "#34495E", x, 0, 8, 0.9, 1.6,
                   children=[part("Back", "Box", "#2C3E50", (0, 0.9, -0.4), (1, 0.9, 0.15))])
    a.obstacle("Info kiosk", "Cylinder", "#E67E22", 0, 18, 3, 2.6, 3)
    a.add(spinner(part("Kiosk sign", "Box", "#1ABC9C", (0, 4.2, 18), (3.4, 1.0, 0.2)), speed=2))
    traveller(a, "Floor cleaner", "Box", "#5DADE2", (-48, 47), (48, 47), (1.6, 1.2, 2.4), 4,
              children=[part("Brush", "Cylinder", "#1B4F72", (0, -0.4, 0.45), (1.1, 0.2, 0.4))])
    a.obstacle("Planter", "Box", "#6D4C41", 18, -18, 5, 1, 5,
               children=[part("Tree", "Sphere", "#27AE60", (0, 2.2, 0), (0.8, 3, 0.8))])
    return a, (0, -28, 0)


def cargo_yard():
    a = Arena("CargoYard", "#8C8C84", 110, 110)
    a.box_walls("#5D6D7E", "#F39C12")
    colours = ["#C0392B", "#2471A3", "#229954", "#D68910", "#7D3C98", "#17A589", "#CA6F1E"]
    rng = random.Random(3)
    rows = [(-36, 0), (-18, 0), (18, 0), (36, 0)]
    for r, (x, _) in enumerate(rows):
        for k, z in enumerate((-34, -10, 14, 38)):
            if (r + k) % 3 == 2:
                continue
            c = colours[(r * 3 + k) % len(colours)]
            stack = 2 if (r + k) % 2 == 0 else 1
            kids = [part("Ribs", "Box", "#00000022" if False else c, (0, 0, 0), (1.02, 0.9, 0.96))]
            if stack == 2:
                kids.append(part("Upper", "Box", colours[(r * 3 + k + 2) % len(colours)], (0, 1.0, 0), (1, 1, 1)))
            a.obstacle("Container %d%d" % (r, k), "Box", c, x, z, 2.6, 2.6, 12, yaw=rng.choice((0, 0, 90)), children=kids)
    a.obstacle("Crane leg NW", "Box", "#F4D03F", -8, 46, 1.5, 12, 1.5)
    a.obstacle("Crane leg NE", "Box", "#F4D03F", 8, 46, 1.5, 12, 1.5)
    a.add(part("Crane beam", "Box", "#F4D03F", (0, 12.5, 46), (18, 1.2, 1.6)))
    a.add(spinner(part("Crane beacon", "Box", "#E67E22", (0, 13.45, 46), (0.7, 0.35, 0.18)), speed=6))
    traveller(a, "Forklift", "Box", "#D35400", (-50, 26), (50, 26), (1.6, 2.0, 3.0), 5,
              children=[part("Mast", "Box", "#2C3E50", (0, 0.6, 0.55), (0.9, 1.2, 0.1))])
    for i, (x, z) in enumerate(((0, -46), (-46, 0), (46, 0))):
        a.obstacle("Pallets %d" % i, "Box", "#A0522D", x, z, 4, 1.2, 4)
    for i in range(-5, 6):
        a.marking("Lane %d" % i, "#F7DC6F", i * 9, 0, 0.3, 4)
    return a, (0, 0, 0)


def runway_strip():
    a = Arena("RunwayStrip", "#3B3F44", 76, 170)
    a.box_walls("#4E7D4A", "#FFFFFF")
    for i in range(-7, 8):
        a.marking("Centre %d" % i, "#FFFFFF", 0, i * 11, 0.6, 5)
    for side in (-1, 1):
        a.marking("Edge %d" % side, "#FFFFFF", side * 33, 0, 0.4, 166)
        for i in range(6):
            a.marking("Threshold %d %d" % (side, i), "#FFFFFF", -12.5 + i * 5, side * 78, 1.6, 7)
    for i, z in enumerate((-55, -20, 20, 55)):
        for side in (-1, 1):
            a.obstacle("Light post %d %d" % (i, side), "Cylinder", "#D5D8DC", side * 12, z, 0.8, 2.4, 0.8,
                       children=[part("Lamp", "Sphere", "#F9E79F", (0, 0.6, 0), (1.6, 0.4, 1.6))])
            a.post("Light post %d %d" % (i, side), side * 12, z)
    a.obstacle("Antenna array", "Box", "#E74C3C", 0, 72, 16, 1.6, 1)
    # The radar and the windsock stand on the grass beyond the east fence: in sight, out of the way.
    a.add(part("Radar mast", "Cylinder", "#BDC3C7", (42, 3, 62), (1, 6, 1)))
    a.add(spinner(part("Radar", "Box", "#ECF0F1", (42, 6.4, 62), (4, 0.8, 0.3)), speed=3))
    traveller(a, "Follow-me car", "Box", "#F1C40F", (-34, -75), (-34, 75), (1.6, 1.4, 3.2), 7,
              children=[part("Sign", "Box", "#111111", (0, 0.6, 0), (0.9, 0.3, 0.3))])
    a.add(part("Windsock mast", "Cylinder", "#ECF0F1", (42, 2.5, 40), (0.6, 5, 0.6),
               children=[part("Sock", "Cone", "#E67E22", (0.0, 0.45, 0.8), (1.4, 0.15, 1.4))]))
    a.obstacle("Barrier", "Box", "#F1C40F", -8, -5, 10, 1.2, 1, yaw=30)
    a.obstacle("Barrier", "Box", "#F1C40F", 8, 8, 10, 1.2, 1, yaw=-30)
    return a, (0, -74, 0)


def roundabout():
    a = Arena("Roundabout", "#55595E", 112, 112, floor_mesh="Cylinder")
    radius = 56.0
    a.ring_walls(radius, "#7F8C8D", "#E74C3C")
    a.width = a.depth = radius * 2
    a.radius = radius
    a.obstacle("Island", "Cylinder", "#58D68D", 0, 0, 28, 1.2, 28,
               children=[part("Kerb", "Cylinder", "#ECF0F1", (0, -0.1, 0), (1.04, 0.9, 1.04)),
                         part("Tower", "Cylinder", "#F4F6F6", (0, 4, 0), (0.12, 8, 0.12)),
                         spinner(part("Beacon", "Box", "#E74C3C", (0, 8.3, 0), (0.5, 0.3, 0.12)), speed=5)])
    for i in range(16):
        ang = 2 * math.pi * i / 16
        rr = 26
        a.marking("Ring mark %d" % i, "#FFFFFF", math.sin(ang) * rr, math.cos(ang) * rr, 0.5, 4, math.degrees(ang) + 90)
    for i in range(4):
        ang = math.pi / 4 + i * math.pi / 2
        x, z = math.sin(ang) * 38, math.cos(ang) * 38
        a.obstacle("Splitter %d" % i, "Box", "#48C9B0", x, z, 3, 0.8, 9, yaw=math.degrees(ang))
    traveller(a, "Baggage cart", "Box", "#2E86C1", (-42, -18), (-42, 18), (1.6, 1.3, 3.0), 4,
              children=[part("Load", "Box", "#F5B041", (0, 0.7, -0.1), (0.8, 0.5, 0.6))])
    return a, (0, -40, 90)


def hangar():
    a = Arena("Hangar", "#6E747A", 116, 92)
    a.box_walls("#95A5A6", "#2E4053")
    # Columns stand in the side walls, half a unit proud of them.
    for i in range(-5, 6):
        a.obstacle("Column W%d" % i, "Box", "#2E4053", -58.5, i * 8, 2, 8, 2)
        a.obstacle("Column E%d" % i, "Box", "#2E4053", 58.5, i * 8, 2, 8, 2)
    a.add(part("Door", "Box", "#BFC9CA", (0, 4, -47.5), (60, 8, 0.5),
               children=[part("Panel lines", "Box", "#A6ACAF", (0, 0, -0.6), (0.02, 1, 0.2))]))
    aircraft(a, "Jet", 0, 4, 90, "#8E44AD", length=30)
    traveller(a, "Tug", "Box", "#16A085", (46, -40), (-46, -40), (1.8, 1.4, 3.2), 5)
    for i, x in enumerate((-25, 25)):
        a.add(spinner(part("Fan %d" % i, "Box", "#566573", (x, 11, 20), (6, 0.15, 0.6)), speed=4))
    for i, (x, z) in enumerate(((-32, 26), (-26, 26), (30, -28), (36, -28))):
        a.obstacle("Crate stack %d" % i, "Box", "#B9770E", x, z, 3, 2 + (i % 2), 3)
    for i, (x, z, yaw) in enumerate(((-30, -11, 15), (28, 24, -25), (-8, -30, 0))):
        a.obstacle("Tool cart %d" % i, "Box", "#C0392B", x, z, 2, 1.4, 3.5, yaw=yaw,
                   children=[part("Drawers", "Box", "#E6B0AA", (0, 0.2, 0), (1.02, 0.3, 1.02))])
    for i in range(-3, 4):
        a.marking("Bay line %d" % i, "#F4D03F", i * 13, 0, 0.3, 88)
    return a, (-30, -24, 90)


ARENAS = [apron, terminal_hall, cargo_yard, runway_strip, roundabout, hangar]


# ---- fair start: the player's start lane and the spawn points kept out of it -------------------------------------
# A new player taps and drives straight on. For the first seconds nothing may cross the stretch the tug covers, so
# every spawn point stands clear of that lane and faces away from it: an opponent's first leg (to the target its
# template puts 20 units ahead) takes it further away, and a wander back from there needs more time than the start.

START_LANE_LENGTH = 64.0       # 8 s of the player's tug at 8 units a second
START_LANE_HALF_WIDTH = 9.0    # the tug, its trailing train and a sensor's swerve
SPAWN_CLEARANCE = 6.0          # from the lane's edge to a spawn point (its pad and the train laid out behind it)
SPAWN_FACING_AWAY = 60.0       # degrees a spawn may face off the direction straight away from the lane
FIRST_LEG = 24.0               # the first leg (its target at 20 units, and a little more) stays out of the lane...
ROOM_AHEAD = 12.0              # ...and its first part is free of obstacles (the sensors steer round what comes later)
STANDING_TRAIN = 7.0           # a fresh train lies this far back along world -z (three cars, 2.1 apart, and a margin)
SPAWN_SPACING = 9.0
LEG_CLEARANCE = 6.0            # two opponents' first legs stay this far apart: at the start they never meet head on


def lane_point(lane, x, z):
    """The point of the lane's centre line nearest to (x, z)."""
    (px, pz), (ux, uz), length = lane
    t = max(0.0, min(length, (x - px) * ux + (z - pz) * uz))
    return px + ux * t, pz + uz * t


def lane_distance(lane, x, z):
    qx, qz = lane_point(lane, x, z)
    return math.hypot(x - qx, z - qz)


def start_lane(arena, player_start, yaw):
    """The player's straight run from the start: as long as START_LANE_LENGTH or up to the first thing in its way."""
    px, pz = player_start
    ux, uz = math.sin(math.radians(yaw)), math.cos(math.radians(yaw))
    length = 0.0
    while length < START_LANE_LENGTH and arena.free(px + ux * (length + 1), pz + uz * (length + 1), 0.5):
        length += 1.0
    return (px, pz), (ux, uz), length


def spawn_fits(arena, lane, x, z, yaw):
    """A spawn at (x, z) facing yaw: out of the lane with its standing train, facing away from it, room ahead."""
    edge = START_LANE_HALF_WIDTH + SPAWN_CLEARANCE
    if lane_distance(lane, x, z) < edge or not arena.free(x, z, 4.0):
        return False
    for back in (2.0, 4.0, STANDING_TRAIN):
        if not arena.free(x, z - back, 1.5) or lane_distance(lane, x, z - back) < edge - 2:
            return False
    vx, vz = math.sin(math.radians(yaw)), math.cos(math.radians(yaw))
    for ahead in range(3, int(FIRST_LEG) + 1, 3):
        ax, az = x + vx * ahead, z + vz * ahead
        if lane_distance(lane, ax, az) < edge or not arena.free(ax, az, 2.5 if ahead <= ROOM_AHEAD else -2.0):
            return False
        if arena.on_route(ax, az, 2.5):
            return False
    return True


def first_leg(x, z, yaw):
    vx, vz = math.sin(math.radians(yaw)), math.cos(math.radians(yaw))
    return (x, z), (x + vx * FIRST_LEG, z + vz * FIRST_LEG)


def segment_distance(a, b):
    """The least distance between two segments in the plane (each a pair of end points)."""
    def point_to(p, s):
        (ax, az), (bx, bz) = s
        dx, dz = bx - ax, bz - az
        t = max(0.0, min(1.0, ((p[0] - ax) * dx + (p[1] - az) * dz) / (dx * dx + dz * dz)))
        return math.hypot(p[0] - (ax + dx * t), p[1] - (az + dz * t))

    def side(p, q, r):
        return (q[0] - p[0]) * (r[1] - p[1]) - (q[1] - p[1]) * (r[0] - p[0])

    (p1, p2), (q1, q2) = a, b
    if side(p1, p2, q1) * side(p1, p2, q2) < 0 and side(q1, q2, p1) * side(q1, q2, p2) < 0:
        return 0.0
    return min(point_to(p1, b), point_to(p2, b), point_to(q1, a), point_to(q2, a))


def spawn_spots(arena, player_start, player_yaw, rng):
    """Twelve spawn spots spread over the arena, each out of the player's start lane and facing away from it (see
    above), clear of obstacles and walls, and with first legs that keep apart. A fresh train stands behind its vehicle along world -z, so no spot faces
    that way (the vehicle would drive into its own cars). Listed around the compass."""
    lane = start_lane(arena, player_start, player_yaw)
    spots = []
    tries = 0
    while len(spots) < SPAWN_POINTS:
        tries += 1
        if tries > 200000:
            raise SystemExit(arena.name + ": room for only %d spawn points out of the start lane" % len(spots))
        x = rng.uniform(-arena.width / 2 + 6, arena.width / 2 - 6)
        z = rng.uniform(-arena.depth / 2 + 6, arena.depth / 2 - 6)
        if any(math.hypot(x - sx, z - sz) < SPAWN_SPACING for sx, sz, _ in spots):
            continue
        qx, qz = lane_point(lane, x, z)
        away = math.degrees(math.atan2(x - qx, z - qz))
        yaw = away + rng.uniform(-SPAWN_FACING_AWAY, SPAWN_FACING_AWAY)
        if math.cos(math.radians(yaw)) < -0.35:
            continue
        leg = first_leg(x, z, yaw)
        if any(segment_distance(leg, first_leg(*s)) < LEG_CLEARANCE for s in spots):
            continue
        if spawn_fits(arena, lane, x, z, yaw):
            spots.append((x, z, yaw))
    spots.sort(key=lambda s: math.atan2(s[0], s[1]))
    return spots


# ---- luggage and the level engine ----------------------------------------------------------------------------------

# Bags lie everywhere: a racer that wanders at random still finds some every few seconds.
LUGGAGE_SCATTERED_PER_1000 = 28    # single items per 1000 square units of floor
LUGGAGE_CLUSTERS_PER_1000 = 1.8    # clusters of seven


def luggage(arena, player_start, spots, rng):
    """Items scattered over the floor and clusters of seven, as many as the floor's size asks for."""
    items = []
    floor = math.pi * arena.radius ** 2 if arena.radius is not None else arena.width * arena.depth
    scattered = round(LUGGAGE_SCATTERED_PER_1000 * floor / 1000)
    cluster_count = round(LUGGAGE_CLUSTERS_PER_1000 * floor / 1000)

    def ok(x, z):
        if not arena.free(x, z, 1.5):
            return False
        if math.hypot(x - player_start[0], z - player_start[1]) < 6:
            return False
        if any(math.hypot(x - sx, z - sz) < 5 for sx, sz, _ in spots):
            return False
        return all(math.hypot(x - ix, z - iz) > 2.2 for ix, iz, _ in items)

    tries = 0
    while len(items) < scattered and tries < 20000:
        tries += 1
        x = rng.uniform(-arena.width / 2, arena.width / 2)
        z = rng.uniform(-arena.depth / 2, arena.depth / 2)
        if ok(x, z):
            items.append((x, z, rng.choice(BAGS)))
    clusters = 0
    while clusters < cluster_count and tries < 40000:
        tries += 1
        cx = rng.uniform(-arena.width / 2, arena.width / 2)
        cz = rng.uniform(-arena.depth / 2, arena.depth / 2)
        if not ok(cx, cz):
            continue
        kind = rng.choice(BAGS)
        placed = 0
        for k in range(12):
            ang = k * 2.4
            rr = 1.2 + 0.75 * k ** 0.5 * 1.6
            x, z = cx + math.sin(ang) * rr, cz + math.cos(ang) * rr
            if ok(x, z):
                items.append((x, z, kind))
                placed += 1
            if placed == 7:
                break
        clusters += 1
    return items


def offset_targets(parts, dx):
    for o in parts:
        for c in o.get("components", []):
            if c["type"] == "TP_PropMovementScript":
                c["targetPosition"][0] = round(c["targetPosition"][0] + dx, 3)
        offset_targets(o.get("children", []), dx)


def level(index, build):
    arena, (px, pz, pyaw) = build()
    looks.dress(arena)
    offset_targets(arena.parts, index * LEVEL_SPACING)
    write("Templates/Arenas/%s.json" % arena.name, {"root": {"name": arena.name, "children": arena.parts}})
    rng = random.Random(100 + index)
    spots = spawn_spots(arena, (px, pz), pyaw, rng)
    items = luggage(arena, (px, pz), spots, rng)
    lid = "level%d" % (index + 1)
    spawn_objects = [{"template": "Level/SpawnPoint", "id": "%s_spawn%d" % (lid, i), "name": "Spawn %d" % (i + 1),
                      "position": r3((x, 0, z)), "rotation": [0, round(yaw, 1), 0]}
                     for i, (x, z, yaw) in enumerate(spots)]
    luggage_objects = [{"template": kind, "name": "%s %d" % (kind.split("/")[1], i + 1),
                        "position": r3((x, 0.6, z)), "rotation": [0, round(rng.uniform(0, 360), 1), 0]}
                       for i, (x, z, kind) in enumerate(items)]
    engine = {
        "id": lid, "name": "Level %d %s" % (index + 1, arena.name), "active": False,
        "position": [index * LEVEL_SPACING, 0, 0],
        "components": [{
            "type": "LevelEngine",
            "cameraController": ref("camera", "CameraController"),
            "miniMapCamController": ref("minimap", "MiniMapCamController"),
            "playerControl": ref(lid + "_player", "VehicleController"),
            "maxAICount": MAX_AI,
            "aiPrefabs": [template_ref(t, "AIVehicleController") for t in OPPONENTS],
            "aiSpawnPoints": [ref(o["id"], "SpawnPoint") for o in spawn_objects],
        }],
        "children": [
            {"template": "Arenas/" + arena.name, "name": "Arena"},
            {"template": "Level/PlayerStart", "name": "Player Start", "position": r3((px, 0, pz)), "rotation": [0, pyaw, 0]},
            {"template": "Vehicles/Player", "id": lid + "_player", "name": "Player",
             "position": r3((px, 0, pz)), "rotation": [0, pyaw, 0]},
            {"name": "Spawn Points", "children": spawn_objects},
            {"name": "Luggage", "children": luggage_objects},
        ],
    }
    return engine, len(items)


def level_pieces():
    write("Templates/Level/SpawnPoint.json", {"root": {
        "name": "SpawnPoint",
        "components": components({"type": "SpawnPoint"}, box_collider((6, 3, 8), (0, 1.5, 0), trigger=True)),
        "children": looks.spawn_pad()}})
    write("Templates/Level/PlayerStart.json", {"root": {
        "name": "PlayerStart",
        "children": looks.start_pad()}})


def placed(template, obj_id):
    """A template of another part of the game (HUD, cameras), placed when its file is in the content."""
    if not os.path.exists(os.path.join(CONTENT, "Templates", template + ".json")):
        return None
    return {"template": template, "id": obj_id}


def game_scene():
    engines = []
    for i, build in enumerate(ARENAS):
        engine, count = level(i, build)
        engines.append(engine)
        print("  level %d: %s, %d luggage items" % (i + 1, engine["name"], count))
    controller = {
        "id": "controller", "name": "LevelController",
        "components": [{
            "type": "LevelController",
            "trollyGainerPrefab": template_ref("Luggage/TrollyGainer", "Luggage"),
            "gameHUD": ref("hud", "InGameUI"),
            "levelEngines": [ref(e["id"], "LevelEngine") for e in engines],
            "debugLevelIndex": -1,
        }],
    }
    hud = placed("UI/HUD", "hud") or {"id": "hud", "name": "HUD", "components": [{"type": "InGameUI"}]}
    camera = placed("UI/MainCamera", "camera") or {
        "id": "camera", "name": "Main Camera", "position": [0, 14, -16], "rotation": [35, 0, 0],
        "components": components({"type": "Camera", "fieldOfView": 55}, {"type": "CameraController"})}
    minimap = placed("UI/MiniMapCamera", "minimap") or {
        "id": "minimap", "name": "MiniMap Camera", "position": [0, 60, 0], "rotation": [90, 0, 0],
        "components": [{"type": "MiniMapCamController"}]}
    # The analytics entry point and its two forwarders; the entry point keeps its object across scene loads.
    analytics = {"name": "Analytics", "components": [{"type": "AnalyticsHandler_QuorVex"},
                                                     {"type": "FacebookAnalyticsHandler_Quorvex"},
                                                     {"type": "GameAnalytics_Handler_Quorvex"}]}
    # Each arena brings its own sun and sky (looks.py); the scene holds the shared effects.
    write("Scenes/GameScene.json", {"objects": [analytics, controller, looks.event_effects(), hud, camera, minimap] + engines})


if __name__ == "__main__":
    print("engine components present:", ", ".join(sorted(AVAILABLE)) or "none yet")
    level_pieces()
    game_scene()
