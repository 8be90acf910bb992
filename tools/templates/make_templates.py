#!/usr/bin/env python3
"""Writes the racer, trolley and luggage templates under content/Templates/ (Vehicles/, Trolly/, Luggage/).

Models are built from the renderer's primitives. Run from the repository root:
    /usr/bin/python3 tools/templates/make_templates.py
"""
import json
import math
import os
import random
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import racer_looks  # noqa: E402  (models, liveries, shadows, pennants: the racers' looks)
import bags  # noqa: E402  (tools/meshes: the bags' shapes, colours and meshes)

OUT = os.path.join("content", "Templates")

# ---- engine component shapes (one place to adapt when a component's fields change) -------------------------------

def code_has(type_name):
    pattern = re.compile(r"\bclass\s+" + type_name + r"\b")
    for root in ("src/Carousel.Engine", "src/Carousel.Game"):
        for folder, _, files in os.walk(root):
            for f in files:
                if f.endswith(".cs") and pattern.search(open(os.path.join(folder, f), encoding="utf-8").read()):
                    return True
    return False


# Engine components present now; the others are left out of the files until they land (run the tool again).
AVAILABLE = {t for t in ("MeshRenderer", "BoxCollider", "RigidBody", "ParticleEffect") if code_has(t)}


def component(entry):
    return entry if entry["type"] in AVAILABLE else None



def components(*entries):
    return [e for e in entries if e is not None]


def renderer(mesh, colour, look=None):
    entry = {"type": "MeshRenderer", "mesh": mesh, "color": colour}
    entry.update(look or {})
    return component(entry)


def box_collider(size, centre=(0, 0, 0), trigger=False):
    return component({"type": "BoxCollider", "size": list(size), "center": list(centre), "isTrigger": trigger})


def body(kinematic, gravity=True, mass=1.0):
    return component({"type": "RigidBody", "isKinematic": kinematic, "useGravity": gravity, "mass": mass})


def effect(name, preset, active=True, play_on_enable=False):
    entry = {"type": "ParticleEffect", "preset": preset}
    if play_on_enable:
        entry["playOnEnable"] = True
    return {"name": name, "active": active, "components": components(component(entry))}


def part(name, mesh, colour, pos, scale, rot=None, children=None, look=None):
    o = {"name": name, "position": list(pos), "scale": list(scale) if isinstance(scale, (list, tuple)) else scale,
         "components": components(renderer(mesh, colour, look))}
    if rot is not None:
        o["rotation"] = list(rot)
    if children:
        o["children"] = children
    return o


def write(path, root):
    full = os.path.join(OUT, path + ".json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump({"root": root}, f, indent=1)
        f.write("\n")
    print("wrote", full)


# ---- bags: 30 looks, shared by the trolley slots (index = luggage ID) and the items in the arenas -------------------

def bag_model(index, name, pos=(0, 0, 0), active=True, detailed=False):
    """One bag. Items in the arena, a few hundred in all, show their detail (handle, strap, band, pocket, tape) in one
    mesh, under an object of scale 1: one draw for the bag in every pass. Trolley slots take the plain form, the
    body's primitive alone, as ONE object that carries the shape's own scale and turn: every trolley carries 300 bags,
    each object more is felt when a train is built, and each level between a car and what it draws is refreshed
    every frame the car moves (the flight of a collected bag ends at the model's own scale)."""
    shape, colour = bags.bag_look(index)
    if detailed:
        return {"name": name, "active": active, "position": list(pos),
                "components": components(component(racer_looks.renderer(model=bags.mesh_path(shape), colour=colour)))}
    _, kind, _, at, scale, rot, _ = bags.PARTS[shape][0]
    o = part(name, kind, colour, [round(p + a, 6) for p, a in zip(pos, at)], scale, rot=rot)
    o["active"] = active
    return o


# ---- trolley car ----------------------------------------------------------------------------------------------------

# Ten bags a car, piled in three layers: a train grows a car for every ten bags, so a racer that collects well does not
# drag a train across half the arena (longer trains crash more, the racer's own and everyone's).
SLOT_SPOTS = [(-0.24, 0.62, 0.34), (0.24, 0.62, 0.34), (-0.24, 0.62, -0.34), (0.24, 0.62, -0.34),
              (-0.24, 1.02, 0.34), (0.24, 1.02, 0.34), (-0.24, 1.02, -0.34), (0.24, 1.02, -0.34),
              (0, 1.42, 0.2), (0, 1.42, -0.25)]


def trolley(tag):
    # The slots hold no objects: their bag models lie right under the car's root, where they show, so that a bag is
    # one level below the car (the car moves every frame, and each level below it is refreshed with it). A model's
    # local position is its place on the car, which is where the flight of a collected bag lands. The models come
    # after the slots: a copied car leaves out the models its slots name, and makes a slot's own when first asked.
    slots, models = [], []
    for s, spot in enumerate(SLOT_SPOTS):
        ids = ["slot%dbag%02d" % (s, i) for i in range(30)]
        models += [dict(bag_model(i, "Slot%dBag%02d" % (s, i), spot, active=False), id=ids[i]) for i in range(30)]
        slots.append({"id": "slot%d" % s, "name": "Slot%d" % s,
                      "components": [{"type": "TrollyLuggageContainer", "bagGOs": [{"ref": i} for i in ids]}]})
    return {"name": "Trolly", "tag": tag, "layer": 8,
            "components": components(
                {"type": "Trolly", "luggageContainers": [{"ref": "slot%d" % s} for s in range(len(SLOT_SPOTS))]},
                body(kinematic=True, gravity=False),
                box_collider([0.9, 0.9, 1.3], [0, 0.55, 0], trigger=True),
            ),
            "children": [racer_looks.trolley_body()] + slots + models}


# ---- vehicles: airport tugs -----------------------------------------------------------------------------------------

def tug(paint, trim, cab):
    """The tug's visible parts (children of the vehicle body); faces +z. The livery (a mesh per pattern, painted in
    the racer's colour) is the racer's own at run time; the template shows the first livery of its colour."""
    return racer_looks.tug_parts(racer_looks.livery_of(paint))


def vehicle_body(tag, paint, trim, cab, sensors):
    """The vehicle body; `sensors` is (rays, reach, half-angle of the fan in degrees)."""
    rays, reach, fan = sensors
    return {
        # On the trolley layer with the cars: opponents' sensors then steer round other vehicles as well as trains.
        "id": "body", "name": "Vehicle", "tag": tag, "layer": 8,
        "components": components(
            {"type": "Vehicle", "vehicleController": {"ref": "root"}, "sensorTransform": {"ref": "sensor"},
             "totalSensor": rays, "sensor_length": reach, "sensorAngle": fan,
             "collected_PE": {"ref": "collected"}, "crashed_PE": {"ref": "crashed"}, "smokeGo": {"ref": "smoke"}},
            body(kinematic=True, gravity=False),
            box_collider([1.2, 1.2, 1.9], [0, 0.7, 0], trigger=True),
            box_collider([1.3, 1.0, 2.1], [0, 0.6, 0]),
        ),
        "children": tug(paint, trim, cab) + [
            {"id": "sensor", "name": "Sensor", "position": [0, 0.6, 1.1]},
            {"id": "cam", "name": "CameraTarget", "position": [0, 1.0, 0]},
            # The exhaust smokes while its object is shown: the body shows it once the vehicle drives.
            dict(effect("Smoke", "Smoke", active=False, play_on_enable=True), id="smoke", position=[0.4, 1.3, -0.9]),
            dict(effect("Collected", "Sparkle"), id="collected", position=[0, 1.2, 0.6]),
            # A crash: a fireball where the vehicle met what it hit, a shock ring and flying bits with it.
            dict(effect("Crashed", "Crash"), id="crashed", position=[0, 1.0, 0],
                 children=[effect("Shock", "Ring"), effect("Debris", "Debris")]),
        ],
    }


# ---- driving: the racers' tuning (speeds, turn rates, sensors, the first wander target) -----------------------------

# Measured with the bench's play probe (10 seeds x 5 minutes a level): opponents crash about once a minute and
# collect 0.6 to 0.7 of what the autopilot does. Denser or longer sensor fans made them swerve more and crash
# more; a wider pickup and quicker respawns let a wandering racer find bags without seeking them.
PLAYER_SENSORS = (5, 5, 90)        # rays, reach, half-angle: the player's sensors only turn it from walls
OPPONENT_SENSORS = (5, 5, 90)      # opponents' sensors see trains too
FIRST_TARGET_AHEAD = 20            # an opponent's first target, ahead of where it starts (the level faces it away from the player)
ITEM_PICKUP = (1.3, 0.7, 1.3)      # the box a luggage item is picked up by: wide, and as flat as the bag
ITEM_RESPAWN = 6                   # seconds until a collected bag is back
GAINER_LOOK_SCALE = 2.0            # loot from a crashed train: half as big again as a bag on the floor...
GAINER_PICKUP = (1.7, 1.0, 1.7)    # ...and picked up by a box to match


def player():
    prop = {"minDistance": 4.0, "minDistance_stationary": 2.0, "beginSize": 2, "moveSpeed": 8.0, "rotationSpeed": 14.0}
    return {"id": "root", "name": "Player",
            "components": [{"type": "VehicleController", "vehicleOwner": "Player", "vehicleGO": {"ref": "body"},
                            "trollyPrefab": {"template": "Trolly/PlayerTrolly", "component": "Trolly"},
                            "vehicleProperty": prop, "cameraTarget": {"ref": "cam"}}],
            "children": [vehicle_body("Player", "#F2C14E", "#2D2D2D", "#E9EEF2", PLAYER_SENSORS)]}


OPPONENTS = [
    # paint, trim, cab, tuning: each opponent drives a little differently, a little faster than the player (they
    # wander where the player seeks its bags; at the player's speed they collected barely half as much). A standing
    # train (a new opponent's) lies 1.7 apart: a replacement that starts loaded does not lay a wall across the arena.
    ("#3B82C4", "#1D3557", "#DDE6EE", {"minDistance": 4.0, "minDistance_stationary": 1.7, "beginSize": 2,
                                       "moveSpeed": 8.5, "rotationSpeed": 3.0}),
    ("#2FA86B", "#14532D", "#E3F2E9", {"minDistance": 4.4, "minDistance_stationary": 1.7, "beginSize": 1,
                                       "moveSpeed": 8.9, "rotationSpeed": 2.6}),
    ("#D64550", "#5A1A1F", "#F5E3E4", {"minDistance": 3.6, "minDistance_stationary": 1.7, "beginSize": 3,
                                       "moveSpeed": 8.1, "rotationSpeed": 3.4}),
    ("#8E5CC2", "#3B2158", "#EDE4F6", {"minDistance": 4.0, "minDistance_stationary": 1.7, "beginSize": 2,
                                       "moveSpeed": 8.5, "rotationSpeed": 3.0}),
]


def opponent(paint, trim, cab, prop):
    return {"id": "root", "name": "Opponent",
            "components": [{"type": "AIVehicleController", "vehicleOwner": "AI", "vehicleGO": {"ref": "body"},
                            "trollyPrefab": {"template": "Trolly/Trolly", "component": "Trolly"},
                            "vehicleProperty": prop, "setDestinationTimer": 3, "targetBody": {"ref": "target"}}],
            # The wander target starts ahead of the vehicle; it is a child of the root, which never moves.
            "children": [vehicle_body("AI", paint, trim, cab, OPPONENT_SENSORS),
                         {"id": "target", "name": "Target", "position": [0, 0.5, FIRST_TARGET_AHEAD]}]}


# ---- luggage items --------------------------------------------------------------------------------------------------

DROPPED_GOODS_LAYER = 10


def item(name, luggage_id, kind="Simple", model=None, pickup=None):
    return {"id": "item", "name": name, "tag": "Luggage",
            "components": components(
                {"type": "Luggage", "luggageID": luggage_id, "luggageType": kind, "repawnTime": ITEM_RESPAWN,
                 "gObj": {"ref": "model"}, "rigidbody": {"ref": "item"}},
                body(kinematic=False, gravity=True, mass=0.5),
                box_collider(pickup or ITEM_PICKUP),
            ),
            "children": [model or {"id": "model", "name": "Model", "scale": 1.6, "children": [bag_model(luggage_id, "Bag", detailed=True)]}]}


def gainer_model():
    """Loot from a crashed train, worth two bags: a pile bigger than a bag, a glowing gold core and a soft gold halo
    that breathes, so it reads at a glance on the floor and as a bright dot on the minimap."""
    # The four bags of the pile, each in its own colour, are one mesh.
    pile = [{"name": "Pile", "components": components(component(racer_looks.renderer(model="Meshes/LootPile.mesh")))}]
    # The gold core marks the bonus from any side, however the item tumbles.
    core = part("Core", "Sphere", "#FFC83D", [0, 0, 0], 0.5, look={"emission": 0.9})
    halo = {"name": "Glow", "components": [{"type": "HudPulse", "scale": 1.3, "period": 0.45}],
            "children": [part("Halo", "Sphere", "#FFB30050", [0, 0, 0], 1.35,
                              look={"emission": 1.0, "blend": "Add", "castShadows": False})]}
    return {"id": "model", "name": "Model", "scale": GAINER_LOOK_SCALE, "children": pile + [core, halo]}


LOOKS = {"Simple": 0, "Suitcase": 5, "Duffel": 1, "HardCase": 12, "Backpack": 8, "Parcel": 19}


def cluster(seed):
    """Seven items in a ring of radius 2.5 round the centre, mixed looks."""
    looks = list(LOOKS)
    kids = []
    for i in range(7):
        if i == 6:
            x, z = 0.0, 0.0
        else:
            a = i * math.pi / 3
            x, z = round(2.5 * math.sin(a), 2), round(2.5 * math.cos(a), 2)
        kids.append({"template": "Luggage/" + looks[(seed + i) % len(looks)], "position": [x, 0.6, z]})
    return {"name": "Cluster", "children": kids}


def field(half, clusters, scattered, seed):
    """Items for an arena floor of (2 × half)² round the origin: clusters plus single items spread out, none within
    8 units of the centre (where the player starts)."""
    rnd = random.Random(seed)
    looks = list(LOOKS)
    kids = []

    def spot(margin):
        while True:
            x, z = rnd.uniform(-half + margin, half - margin), rnd.uniform(-half + margin, half - margin)
            if x * x + z * z > 64:
                return round(x, 2), round(z, 2)

    for c in range(clusters):
        x, z = spot(6)
        kids.append({"template": "Luggage/Cluster", "name": "Cluster%d" % c, "position": [x, 0, z]})
    for i in range(scattered):
        x, z = spot(3)
        kids.append({"template": "Luggage/" + looks[rnd.randrange(len(looks))], "position": [x, 0.6, z]})
    return {"name": "LuggageField", "children": kids}


def main():
    print("engine components present:", ", ".join(sorted(AVAILABLE)) or "none yet")
    write("Vehicles/Liveries", racer_looks.livery_book())
    write("Trolly/Trolly", racer_looks.dress_trolley(trolley("AI")))
    write("Trolly/PlayerTrolly", {"template": "Trolly/Trolly", "name": "Trolly", "tag": "Player",
                                  "override": {"Body/Frame": {"MeshRenderer": racer_looks.player_frame()}}})
    write("Vehicles/Player", racer_looks.dress_racer(player(), 0, player=True))
    for i, (paint, trim, cab, prop) in enumerate(OPPONENTS):
        write("Vehicles/Opponent%d" % (i + 1), racer_looks.dress_racer(opponent(paint, trim, cab, prop), i + 1, player=False))
    for name, lid in LOOKS.items():
        write("Luggage/" + name, item(name, lid))
    gainer = item("TrollyGainer", 0, "TrollyGainer", gainer_model(), GAINER_PICKUP)
    # A layer of their own, which the level controller keeps from touching itself: the goods of a crashed train
    # never pile on each other, so a crash storm leaves bodies that come to rest at once.
    gainer["layer"] = DROPPED_GOODS_LAYER
    write("Luggage/TrollyGainer", gainer)
    write("Luggage/Cluster", cluster(0))
    write("Luggage/Field", field(40, 5, 30, 11))


if __name__ == "__main__":
    main()
