"""The arenas' looks, kept apart from their layout (make_levels.py builds the arenas; this dresses them).

`dress(arena)` runs on an arena as its builder made it, before anything is placed on it: it lays pictures on the
floors, walls and markings, puts the props' models in place of their primitive shapes (the colliders stay as they
are), scatters puddles, repair patches and oil stains, lines the walls with kerbs, and gives each arena its own light
(day, dusk, night with lamp pools) and sky. Parts are found by the names the builder gives them, so moving or
resizing a part there keeps its look. `event_effects()` is the game scene's shared effects object, `spawn_pad()`
the look of a spawn point.
"""
import math
import random

OBSTACLE_LAYER = 9

# ---- small helpers -----------------------------------------------------------------------------------------------


def r3(v):
    return [round(float(x), 3) for x in v]


def mesh_renderer(model=None, colour="#FFFFFF", mesh=None, texture=None, scale=None, shadows=True, emission=None,
                  blend=None):
    r = {"type": "MeshRenderer", "color": colour}
    if model:
        r["model"] = model
    if mesh:
        r["mesh"] = mesh
    if texture:
        r["texture"] = texture
    if scale:
        r["textureScale"] = scale
    if not shadows:
        r["castShadows"] = False
    if emission is not None:
        r["emission"] = emission
    if blend:
        r["blend"] = blend
    return r


def renderer_of(part):
    for c in part.get("components", []):
        if c["type"] == "MeshRenderer":
            return c
    return None


def named(arena, prefix):
    return [p for p in arena.parts if p.get("name", "").startswith(prefix)]


def texture(part, picture, scale, colour=None):
    r = renderer_of(part)
    if r is None:
        return
    r["texture"] = picture
    r["textureScale"] = scale
    if colour:
        r["color"] = colour


def texture_tree(part, picture, scale, colour=None):
    texture(part, picture, scale, colour)
    for c in part.get("children", []):
        texture(c, picture, scale)


def hide(part):
    """Keeps the part's collider, tag and layer; drops what it shows (its renderer and visual children)."""
    part["components"] = [c for c in part.get("components", []) if c["type"] != "MeshRenderer"]
    part["children"] = [c for c in part.get("children", []) if any(k["type"] != "MeshRenderer" for k in c.get("components", []))]
    if not part["children"]:
        del part["children"]


def yaw_of(part):
    return part.get("rotation", [0, 0, 0])[1]


def scale_of(part):
    s = part.get("scale", 1)
    return s if isinstance(s, list) else [s, s, s]


def model_beside(arena, part, model, colour, scale=1.0, y=0.0, shadows=True, name=None):
    """Hides a part's shapes and stands a model where it stands (on the ground, turned as it is)."""
    hide(part)
    x, _, z = part["position"]
    o = {"name": name or part["name"] + " Model", "position": r3((x, y, z)), "components": [mesh_renderer(model, colour, shadows=shadows)]}
    if yaw_of(part):
        o["rotation"] = [0, yaw_of(part), 0]
    if scale != 1.0:
        o["scale"] = r3(scale) if isinstance(scale, (list, tuple)) else scale
    arena.parts.append(o)
    return o


def model_inside(part, model, colour, y_local=-0.5):
    """For a part that moves (its components move it): its shapes go, a model rides along as a child whose scale
    undoes the part's, standing on the part's bottom face."""
    keep = [c for c in part.get("components", []) if c["type"] != "MeshRenderer"]
    sx, sy, sz = scale_of(part)
    part["components"] = keep
    part["children"] = [{"name": "Model", "position": [0, y_local, 0], "scale": r3((1 / sx, 1 / sy, 1 / sz)),
                         "components": [mesh_renderer(model, colour)]}]


def flat(name, picture, colour, x, z, sx, sz, yaw=0.0, y=0.02, blend=None, scale=None):
    """A picture lying on the floor: a plane, blended (or added light, or multiplied shade), casting nothing."""
    o = {"name": name, "position": r3((x, y, z)), "scale": r3((sx, 1, sz)),
         "components": [mesh_renderer(None, colour, mesh="Plane", texture=picture, scale=scale, shadows=False, blend=blend)]}
    if yaw:
        o["rotation"] = [0, round(yaw, 2), 0]
    return o


def box(name, colour, pos, size, yaw=0.0, picture=None, scale=None, shadows=True, emission=None):
    o = {"name": name, "position": r3(pos), "scale": r3(size),
         "components": [mesh_renderer(None, colour, mesh="Box", texture=picture, scale=scale, shadows=shadows, emission=emission)]}
    if yaw:
        o["rotation"] = [0, round(yaw, 2), 0]
    return o


def deadly_box(name, pos, size, yaw=0.0):
    """An unseen deadly collider (the parts of a model that racers must not drive through)."""
    o = {"name": name, "tag": "Respawn", "layer": OBSTACLE_LAYER, "position": r3(pos), "scale": r3(size),
         "components": [{"type": "BoxCollider", "size": [1, 1, 1], "center": [0, 0, 0], "isTrigger": False}]}
    if yaw:
        o["rotation"] = [0, round(yaw, 2), 0]
    return o


# ---- light and sky -----------------------------------------------------------------------------------------------

def light(arena, pitch, yaw, colour, intensity, strength, ambient, fog, density, fog_start, sky, horizon=None,
          shadow_distance=45):
    env = {"type": "EnvironmentLighting", "ambientColor": ambient, "fogColor": fog, "fogDensity": density,
           "fogStart": fog_start, "skyColor": sky}
    if horizon:
        env["horizonColor"] = horizon
    # What a puddle mirrors: the sky towards the horizon, as light added to the floor
    r, g, b = mix_hex(sky, fog, 0.3)
    # (dim where the sky is dark, but never gone: a night puddle still catches the lamps)
    arena.sheen = "#%02X%02X%02XFF" % tuple(max(round(c * 0.7), low) for c, low in zip((r, g, b), (40, 46, 58)))
    arena.parts.append({"name": "Sun", "rotation": [pitch, yaw, 0],
                        "components": [{"type": "DirectionalLight", "color": colour, "intensity": intensity,
                                        "shadowStrength": strength, "shadowDistance": shadow_distance}]})
    arena.parts.append({"name": "Environment", "components": [env]})


# ---- surfaces ----------------------------------------------------------------------------------------------------

def floors(arena, floor_picture, floor_scale, floor_colour, ground_picture="Textures/Grass.png", ground_colour="#FFFFFF",
           ground_scale=14):
    for p in named(arena, "Floor"):
        texture(p, floor_picture, floor_scale, floor_colour)
    for p in named(arena, "Ground"):
        texture(p, ground_picture, ground_scale, ground_colour)


def walls(arena, picture, scale, colour=None):
    for p in named(arena, "Wall"):
        texture(p, picture, scale, colour)


def paint_markings(arena, prefixes):
    for prefix in prefixes:
        for p in named(arena, prefix):
            texture(p, "Textures/Paint.png", 3)


def kerbs(arena, inset=1.05, length=2.0, red="#C8323C", white="#F2F2F2"):
    """Red and white kerb blocks along the inside foot of the walls (a box arena's four sides, or a round one's ring)."""
    blocks = []
    if arena.radius is not None:
        r = arena.radius - inset
        n = int(2 * math.pi * r / length)
        for i in range(n):
            a = 2 * math.pi * (i + 0.5) / n
            blocks.append(box("Kerb %d" % i, red if i % 2 else white, (math.sin(a) * r, 0.06, math.cos(a) * r),
                              (0.9, 0.12, 2 * math.pi * r / n * 1.02), math.degrees(a), shadows=False))
    else:
        w, d = arena.width / 2 - inset, arena.depth / 2 - inset
        k = 0
        for x0, z0, x1, z1 in ((-w, d, w, d), (-w, -d, w, -d), (w, -d, w, d), (-w, -d, -w, d)):
            span = math.hypot(x1 - x0, z1 - z0)
            n = int(span / length)
            yaw = math.degrees(math.atan2(x1 - x0, z1 - z0))
            for i in range(n):
                t = (i + 0.5) / n
                blocks.append(box("Kerb %d" % k, red if i % 2 else white, (x0 + (x1 - x0) * t, 0.06, z0 + (z1 - z0) * t),
                                  (0.9, 0.12, span / n * 1.02), yaw, shadows=False))
                k += 1
    arena.parts.append({"name": "Kerbs", "children": blocks})


def scatter(arena, rng, count, margin, make):
    """Places `count` flat things at free spots of the floor (clear of obstacles by `margin`)."""
    made, tries = [], 0
    while len(made) < count and tries < 4000:
        tries += 1
        x = rng.uniform(-arena.width / 2 + margin, arena.width / 2 - margin)
        z = rng.uniform(-arena.depth / 2 + margin, arena.depth / 2 - margin)
        if arena.free(x, z, margin) and all(math.hypot(x - a, z - b) > margin * 2 for a, b in made):
            made.append((x, z))
    return [make(i, x, z) for i, (x, z) in enumerate(made)]


def weathering(arena, seed, puddles=0, patches=0, oil=0, patch_colour="#9A9EA470"):
    """Puddles (a damp patch multiplied into the floor, the sky's reflection added over it), repair patches of
    darker tarmac and oil stains (multiplied into the floor). None of them is lit, so they cost little."""
    rng = random.Random(seed)
    kids = []
    kids += scatter(arena, rng, patches, 3.0, lambda i, x, z: flat(
        "Patch %d" % i, "Textures/Patch.png", patch_colour, x, z, rng.uniform(3, 7), rng.uniform(3, 7), rng.choice((0, 90)) + rng.uniform(-6, 6),
        y=0.004, blend="Multiply"))
    kids += scatter(arena, rng, oil, 2.5, lambda i, x, z: flat(
        "Oil %d" % i, "Textures/Oil.png", "#FFFFFFF0", x, z, rng.uniform(1.5, 3.5), rng.uniform(1.5, 3.5), rng.uniform(0, 360),
        y=0.012, blend="Multiply"))
    kids += [k for i, (x, z) in enumerate(scatter(arena, rng, puddles, 4.0, lambda i, x, z: (x, z)))
             for k in puddle(i, x, z, rng.uniform(3, 6), rng.uniform(2.5, 5), rng.uniform(0, 360), arena.sheen)]
    arena.parts.append({"name": "Weathering", "children": kids})


def puddle(i, x, z, sx, sz, yaw, sheen):
    """A puddle's two layers: the damp tarmac darkened, then the sky's reflection (in the arena's sheen) added."""
    return [flat("Puddle %d wet" % i, "Textures/PuddleWet.png", "#FFFFFFFF", x, z, sx, sz, yaw, y=0.02, blend="Multiply"),
            flat("Puddle %d" % i, "Textures/Puddle.png", sheen, x, z, sx, sz, yaw, y=0.024, blend="Add")]


def mix_hex(a, b, t):
    ca = [int(a.lstrip("#")[k:k + 2], 16) for k in (0, 2, 4)]
    cb = [int(b.lstrip("#")[k:k + 2], 16) for k in (0, 2, 4)]
    return [ca[k] + (cb[k] - ca[k]) * t for k in range(3)]


def lamp_pool(name, x, z, size, colour="#FFD79ACC"):
    return flat(name, "Textures/Glow.png", colour, x, z, size, size, y=0.05, blend="Add")


# ---- props ---------------------------------------------------------------------------------------------------------

def jets(arena):
    """Parked airliners: the model in place of the slabs; the fuselage, wings and belly keep their colliders, and
    the engines (which hang at cab height) get colliders of their own."""
    for fuselage in named(arena, ""):
        name = fuselage.get("name", "")
        if not name.endswith(" Fuselage"):
            continue
        jet = name[: -len(" Fuselage")]
        parts = [p for p in arena.parts if p.get("name", "").startswith(jet + " ")]
        fin = next((p for p in parts if p["name"] == jet + " Fin"), None)
        livery = renderer_of(fin)["color"] if fin and renderer_of(fin) else "#C0392B"
        s = scale_of(fuselage)[0] / 4.0
        yaw = yaw_of(fuselage)
        x, _, z = fuselage["position"]
        for p in parts:
            if any(c["type"] == "BoxCollider" for c in p.get("components", [])):
                hide(p)
            elif renderer_of(p) is not None:
                arena.parts.remove(p)
        model = {"name": jet + " Model", "position": r3((x, 0, z)), "rotation": [0, yaw, 0], "scale": round(s, 3),
                 "components": [mesh_renderer("Meshes/Airliner.mesh", livery)]}
        arena.parts.append(model)
        a = math.radians(yaw)
        fx, fz = math.sin(a), math.cos(a)
        rx, rz = math.cos(a), -math.sin(a)
        for side in (-1, 1):
            ex = x + (rx * side * 6.0 + fx * 1.4) * s
            ez = z + (rz * side * 6.0 + fz * 1.4) * s
            arena.parts.append(deadly_box(jet + " Engine guard", (ex, 0.95 * s, ez), (1.9 * s, 1.9 * s, 3.4 * s), yaw))
            arena.block(ex, ez, 2.5 * s, 2.5 * s)


def gantry(arena):
    """The gantry crane: its legs keep their colliders, the lattice model shows in place of the slabs (the beacon
    on top still turns)."""
    legs = named(arena, "Crane leg")
    if not legs:
        return
    for p in legs + named(arena, "Crane beam"):
        hide(p)
    x = sum(p["position"][0] for p in legs) / len(legs)
    z = sum(p["position"][2] for p in legs) / len(legs)
    colour = "#F4D03F"
    arena.parts.append({"name": "Crane Model", "position": r3((x, 0, z)), "components": [mesh_renderer("Meshes/Gantry.mesh", colour)]})


def cones(arena):
    for p in named(arena, "Cone "):
        model_beside(arena, p, "Meshes/TrafficCone.mesh", "#FFFFFF")


def prop(arena, prefix, model, colour=None, scale=1.0, sized=False):
    """Every part named `prefix...` shows `model` instead (in the part's colour unless one is given; `sized`
    stretches a unit model to the part's box)."""
    for p in named(arena, prefix):
        r = renderer_of(p)
        c = colour or (r["color"] if r else "#FFFFFF")
        model_beside(arena, p, model, c, scale_of(p) if sized else scale)


def traveller(arena, name, model, colour=None):
    for p in named(arena, name):
        r = renderer_of(p)
        model_inside(p, model, colour or (r["color"] if r else "#FFFFFF"))


# ---- the six arenas ------------------------------------------------------------------------------------------------

def apron(a):
    """Day: a clear afternoon, concrete stands by the terminal, tarmac elsewhere, grass beyond the fence."""
    light(a, 50, -35, "#FFF3DE", 0.95, 0.62, "#7C8796", "#CFE3F2", 0.0085, 60, "#5E9BD8")
    floors(a, "Textures/Asphalt.png", 9, "#5C616A")
    walls(a, "Textures/Concrete.png", 6, "#C9CDD1")
    paint_markings(a, ("Taxi", "Stand"))
    for side, x in ((-1, -30), (1, 30)):
        a.parts.append(flat("Stand pad %d" % side, "Textures/Concrete.png", "#B7BBBF", x, 20, 36, 30, y=0.003, scale=8))
        for k, dz in enumerate((-12, 0, 12)):
            a.parts.append(box("Stand bar %d %d" % (side, k), "#E8413C", (x, 0.012, 20 + dz), (8, 0.02, 0.35), picture="Textures/Paint.png", scale=3, shadows=False))
    for p in named(a, "Terminal"):
        texture(p, "Textures/Facade.png", 8, "#FFFFFF")
    cones(a)
    jets(a)
    prop(a, "Fuel truck", "Meshes/FuelTruck.mesh", "#1E6FB8")
    prop(a, "Stairs truck", "Meshes/StairsTruck.mesh", "#F1C40F")
    prop(a, "Blast fence", "Meshes/BlastFence.mesh", "#8A949C")
    traveller(a, "Baggage tractor", "Meshes/Tractor.mesh", "#F39C12")
    kerbs(a)
    weathering(a, 1, puddles=5, patches=9, oil=6)


def terminal_hall(a):
    """Indoors: bright, soft light from the roof glazing, polished tiles, glass walls."""
    light(a, 64, 20, "#FFF8EC", 0.7, 0.45, "#A7A49E", "#E9E4DA", 0.0045, 45, "#F2EEE6", "#E9E4DA")
    floors(a, "Textures/Tiles.png", 10, "#E4DDCE", "Textures/Asphalt.png", "#5C616A", 9)
    walls(a, "Textures/Facade.png", 8, "#FFFFFF")
    paint_markings(a, ("Tile",))
    prop(a, "Pillar", "Meshes/Pillar.mesh", "#FAFAFA")
    prop(a, "Desk", "Meshes/CheckInDesk.mesh", "#2C3E50")
    prop(a, "Benches", "Meshes/Benches.mesh", "#3D6A9E")
    prop(a, "Info kiosk", "Meshes/Kiosk.mesh", "#E67E22")
    prop(a, "Planter", "Meshes/Planter.mesh", "#FFFFFF")
    traveller(a, "Floor cleaner", "Meshes/Cleaner.mesh", "#5DADE2")
    weathering(a, 2, oil=0, patches=0, puddles=0)


def cargo_yard(a):
    """Dusk: a low orange sun and long shadows over concrete slabs; lamps coming on by the crane."""
    light(a, 20, 60, "#FFC48C", 0.92, 0.68, "#5F6A86", "#D9A184", 0.0085, 55, "#34467A", shadow_distance=55)
    floors(a, "Textures/Concrete.png", 8, "#B9BBBD")
    walls(a, "Textures/MetalPanels.png", 6, "#5D6D7E")
    paint_markings(a, ("Lane",))
    for p in named(a, "Container"):
        r = renderer_of(p)
        colour = r["color"] if r else "#C0392B"
        upper = next((c for c in p.get("children", []) if c.get("name") == "Upper"), None)
        upper_colour = renderer_of(upper)["color"] if upper else None
        o = model_beside(a, p, "Meshes/Container.mesh", colour)
        if upper_colour:
            second = dict(o, name=p["name"] + " Upper Model", position=[o["position"][0], 2.6, o["position"][2]],
                          components=[mesh_renderer("Meshes/Container.mesh", upper_colour)])
            a.parts.append(second)
    gantry(a)
    traveller(a, "Forklift", "Meshes/Forklift.mesh", "#D35400")
    prop(a, "Pallets", "Meshes/Pallets.mesh", "#FFFFFF")
    kerbs(a)
    weathering(a, 3, puddles=3, patches=6, oil=8, patch_colour="#8A8A8870")
    for i, (x, z) in enumerate(((-8, 44), (8, 44))):
        a.parts.append(lamp_pool("Crane light %d" % i, x, z - 4, 16, "#FFC27A99"))


def runway_strip(a):
    """Night: a moonlit runway, edge lights and lamp posts throwing warm pools on the tarmac."""
    light(a, 55, 140, "#9FB4E8", 0.42, 0.6, "#2C3550", "#1B2440", 0.0095, 45, "#070B18")
    floors(a, "Textures/Asphalt.png", 9, "#4C5058", "Textures/Grass.png", "#6D7F78")
    walls(a, "Textures/Grass.png", 6, "#6F8C72")
    paint_markings(a, ("Centre", "Edge", "Threshold"))
    for p in named(a, "Light post"):
        if p["name"].endswith(" base"):
            continue
        for lamp in p.get("children", []):
            r = renderer_of(lamp)
            if r:
                r["emission"] = 1.0
                r["color"] = "#FFE7A8"
        x, _, z = p["position"]
        a.parts.append(lamp_pool(p["name"] + " pool", x, z, 15, "#FFD08AAA"))
    # runway edge lights: small glowing studs along both edges, with a little halo each
    lights = []
    for side in (-1, 1):
        for i in range(-8, 9):
            x, z = side * (a.width / 2 - 3), i * 10
            lights.append(box("Edge light %d %d" % (side, i), "#FFF2C0", (x, 0.12, z), (0.3, 0.24, 0.3), emission=1.0, shadows=False))
            lights.append(lamp_pool("Edge glow %d %d" % (side, i), x, z, 3.2, "#FFE3A066"))
    a.parts.append({"name": "Edge lights", "children": lights})
    for p in a.parts:
        if p.get("name") == "Radar":
            model_inside(p, "Meshes/Radar.mesh", "#F1F3F5", y_local=0.0)
    for p in named(a, "Windsock mast"):
        if not p["name"].endswith(" base"):
            model_beside(a, p, "Meshes/Windsock.mesh", "#FFFFFF")
    traveller(a, "Follow-me car", "Meshes/FollowMe.mesh", "#F1C40F")
    for p in named(a, "Follow-me car"):
        for c in p.get("children", []):
            for k in c.get("components", []):
                if k["type"] == "MeshRenderer":
                    k["emission"] = 0.25
    for p in named(a, "Barrier"):
        texture(p, "Textures/Paint.png", 2, "#F1C40F")
    weathering(a, 4, puddles=6, patches=7, oil=2)


def roundabout(a):
    """Late afternoon: warm, low light, a grassy island ringed with kerbs."""
    light(a, 32, -70, "#FFD9A8", 0.95, 0.66, "#7A7886", "#EED3B5", 0.0085, 55, "#6A8FD0", shadow_distance=50)
    floors(a, "Textures/Asphalt.png", 9, "#62666D")
    walls(a, "Textures/Concrete.png", 6, "#A3A9AE")
    paint_markings(a, ("Ring mark",))
    for p in named(a, "Island"):
        texture(p, "Textures/Grass.png", 10, "#FFFFFF")
        for c in p.get("children", []):
            if c.get("name") == "Kerb":
                texture(c, "Textures/Concrete.png", 3, "#E9ECEE")
        # The island's landmark: a control tower with a turning beacon (in place of the stretched shapes).
        p["children"] = [c for c in p.get("children", []) if c.get("name") not in ("Tower", "Beacon")]
        x, _, z = p["position"]
        top = scale_of(p)[1]
        a.parts.append({"name": "Control tower", "position": r3((x, top, z)),
                        "components": [mesh_renderer("Meshes/ControlTower.mesh", "#F4F6F6")]})
        a.parts.append({"name": "Tower beacon", "position": r3((x, top + 11.4, z)), "scale": [1.6, 0.35, 0.35],
                        "components": [mesh_renderer(None, "#FF8A2A", mesh="Box", emission=0.9, shadows=False),
                                       {"type": "TP_RotatingScript", "xRotation": 0, "yRotation": 1, "zRotation": 0,
                                        "SpeedRotation": 5}]})
    for p in named(a, "Splitter"):
        texture(p, "Textures/Grass.png", 6, "#E6F2E0")
    traveller(a, "Baggage cart", "Meshes/BaggageCart.mesh", "#2E86C1")
    kerbs(a)
    weathering(a, 5, puddles=4, patches=8, oil=4)


def hangar(a):
    """Night shift: a dark hangar under cool ceiling lamps (above the camera: only their pools of light on the epoxy
    floor show)."""
    light(a, 70, 30, "#C9D6FF", 0.45, 0.55, "#3A4152", "#1C2230", 0.007, 50, "#0E1320", "#252D40")
    floors(a, "Textures/Epoxy.png", 10, "#80878E", "Textures/Asphalt.png", "#3C4048", 9)
    walls(a, "Textures/MetalPanels.png", 8, "#8C98A0")
    paint_markings(a, ("Bay line",))
    for p in named(a, "Column"):
        texture(p, "Textures/MetalPanels.png", 4)
    for p in named(a, "Door"):
        texture_tree(p, "Textures/MetalPanels.png", 8, "#C3CBD0")
    jets(a)
    traveller(a, "Tug", "Meshes/HangarTug.mesh", "#16A085")
    prop(a, "Crate stack", "Meshes/Crate.mesh", "#B9770E", sized=True)
    prop(a, "Tool cart", "Meshes/ToolCart.mesh", "#C0392B")
    lamps = []
    for ix in range(-2, 3):
        for iz in range(-1, 2):
            x, z = ix * 20, iz * 24
            lamps.append(lamp_pool("Lamp pool %d %d" % (ix, iz), x, z, 17, "#DCE6FF5C"))
    a.parts.append({"name": "Ceiling lamps", "children": lamps})
    weathering(a, 6, oil=9, patches=0, puddles=0)


LOOKS = {"Apron": apron, "TerminalHall": terminal_hall, "CargoYard": cargo_yard, "RunwayStrip": runway_strip,
         "Roundabout": roundabout, "Hangar": hangar}


def dress(arena):
    look = LOOKS.get(arena.name)
    if look:
        look(arena)


# ---- pieces of the game scene ----------------------------------------------------------------------------------

def event_effects():
    """The scene's shared effects: the bags' flight trail and the "+N" pops over the player's tug."""
    return {"name": "Event Effects", "components": [
        {"type": "EventEffects", "flightTrail": {"ref": "fx_trail", "component": "ParticleEffect"}},
        {"type": "ScorePops"}],
        "children": [{"id": "fx_trail", "name": "Flight trail", "components": [{"type": "ParticleEffect", "preset": "Trail"}]}]}


def spawn_pad():
    """A spawn point's mark: a painted parking box with an arrow, where an opponent rolls in."""
    kids = []
    w, d, t = 4.4, 6.0, 0.22
    for name, x, z, sx, sz in (("Left", -w / 2, 0, t, d), ("Right", w / 2, 0, t, d), ("Back", 0, -d / 2, w + t, t)):
        kids.append(box("Bay " + name, "#E9EDF0", (x, 0.012, z), (sx, 0.02, sz), picture="Textures/Paint.png", scale=3, shadows=False))
    kids.append({"name": "Arrow", "position": [0, 0.014, 0.9], "scale": 1.6,
                 "components": [mesh_renderer("Meshes/Chevron.mesh", "#E9EDF0", shadows=False)]})
    return kids


def start_pad():
    """The player's start: a yellow disc with a dark ring and an arrow pointing the way."""
    return [{"name": "Pad", "position": [0, 0.015, 0], "scale": [6, 0.03, 6],
             "components": [mesh_renderer(None, "#F4D03F", mesh="Cylinder", texture="Textures/Paint.png", scale=3, shadows=False)]},
            {"name": "Ring", "position": [0, 0.02, 0], "scale": [4.6, 0.03, 4.6],
             "components": [mesh_renderer(None, "#2E4053", mesh="Cylinder", shadows=False)]},
            {"name": "Arrow", "position": [0, 0.038, 0.3], "scale": 2.2,
             "components": [mesh_renderer("Meshes/Chevron.mesh", "#F4D03F", shadows=False)]}]
