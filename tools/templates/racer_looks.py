"""The racers' looks for make_templates.py: the tug and trolley models (meshes from tools/meshes, one per livery),
contact shadows, the pennant with the racer's flag, the player's ring, the livery book, and the components that
dress a racer and its cars at run time (RacerLivery, CarLivery, PulseSquash)."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "meshes"))
from liveries import LIVERIES  # noqa: E402

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "levels"))
from looks import mesh_renderer as renderer  # noqa: E402  (the arenas' props and the racers' parts alike)

BOOK = {"template": "Vehicles/Liveries", "component": "LiveryBook"}
SHADOW = "Textures/ContactShadow.png"


def mesh_path(kind, index):
    return "Meshes/%s%02d.mesh" % (kind, index)


def badge_path(index):
    return "UI/Liveries/%s.png" % LIVERIES[index][0]


def contact_shadow(width, length, oid=None):
    """A soft dark spot on the ground under a vehicle: multiplied into the floor (unlit, so cheap), casting nothing,
    just above it."""
    shade = renderer(mesh="Plane", colour="#000000E6", texture=SHADOW, shadows=False)
    shade["blend"] = "Multiply"
    o = {"name": "Shadow", "position": [0, 0.03, 0], "scale": [width, 1, length], "components": [shade]}
    if oid:
        o["id"] = oid
    return o


def livery_of(paint):
    """The livery a template shows before the game dresses it: the player's gold, else one per opponent template
    (their old paints, in order)."""
    order = {"#F2C14E": 0, "#3B82C4": 1, "#2FA86B": 3, "#D64550": 2, "#8E5CC2": 4}
    return order.get(paint.upper(), 1)


def player_frame():
    """The player's cars in the player's livery (before the livery component dresses them)."""
    _, paint, _ = LIVERIES[0]
    return {"model": mesh_path("Trolley", 0), "color": paint}


def tug_parts(index):
    """The tug's visible parts under the vehicle body: the model in livery `index`, its shadow and the pennant
    (the flag picture is the racer's, set at run time; the player's is the default)."""
    _, paint, _ = LIVERIES[index]
    return [
        # Racers cast no sun shadow (their soft contact shadow grounds them): a train of detailed cars in the
        # shadow pass costs a good share of the frame under software GL.
        {"id": "tugmodel", "name": "Model", "components": [renderer(mesh_path("Tug", index), paint, shadows=False)]},
        {"id": "pennant", "name": "Pennant", "position": [0.46, 2.34, -0.78], "rotation": [0, 90, 0],
         "components": [renderer("Meshes/Pennant.mesh", "#FFFFFF", texture="Resources/Flags/Ind.png", shadows=False)]},
        contact_shadow(2.3, 3.1),
    ]


def trolley_body(index=1):
    """The trolley's visible body (the first child, which the train's pulse swells): the frame model, which squashes
    as the body swells, and its shadow."""
    _, paint, _ = LIVERIES[index]
    frame = {"id": "frame", "name": "Frame",
             "components": [renderer(mesh_path("Trolley", index), paint, shadows=False), {"type": "PulseSquash"}]}
    return {"name": "Body", "children": [frame, contact_shadow(1.6, 2.4)]}


def dress_trolley(root):
    """Adds the car's look: the livery it wears and the ring of light that greets a car added during play."""
    root["components"].append({"type": "CarLivery", "frame": {"ref": "frame", "component": "MeshRenderer"},
                               "arrival": {"ref": "arrival", "component": "ParticleEffect"}})
    root["children"].append({"id": "arrival", "name": "Arrival", "position": [0, 0.25, 0],
                             "rotation": [90, 0, 0],
                             # One ring a flash, and a car flashes once as it joins: room for a few, not the
                             # default hundred and more that every car's first flash made room for.
                             "components": [{"type": "ParticleEffect", "preset": "Ring", "maxParticles": 4}]})
    return root


def dress_racer(root, index, player):
    """Adds the racer's livery (fixed for the player, free for an opponent) and, for the player, the ring on the
    ground that marks the tug however the colours look."""
    root["components"].append({"type": "RacerLivery", "book": BOOK,
                               "bodyRenderer": {"ref": "tugmodel", "component": "MeshRenderer"},
                               "pennant": {"ref": "pennant", "component": "MeshRenderer"},
                               "fixedIndex": index if player else -1})
    if player:
        body = root["children"][0]
        body["children"].append({"name": "Ring", "position": [0, 0.04, 0],
                                 "components": [renderer("Meshes/PlayerRing.mesh", "#FFE45C", shadows=False, emission=0.7),
                                                {"type": "TP_RotatingScript", "xRotation": 0, "yRotation": 1,
                                                 "zRotation": 0, "SpeedRotation": 1.5}]})
    return root


def livery_book():
    return {"name": "Liveries", "components": [{"type": "LiveryBook", "liveries": [
        {"name": name, "paint": paint, "tug": mesh_path("Tug", i), "trolley": mesh_path("Trolley", i), "badge": badge_path(i)}
        for i, (name, paint, _) in enumerate(LIVERIES)]}]}
