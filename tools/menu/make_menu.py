#!/usr/bin/env python3
"""Writes content/Scenes/Menu.json, the title screen: the game's name over a live arena where a few tugs wander
with their trolleys, and the title menu (Play, Levels, Settings, Quit) with the level list and the settings panel
of the HUD. The tug and trolley models are copied from their templates (meshes only). Run from the repository root:
    python3 tools/menu/make_menu.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "hud"))
import make_hud as h  # noqa: E402  (the HUD's palette, widgets and settings panel)

CONTENT = "content"
MENU = {"ref": "title", "component": "TitleMenu"}
TUGS = ["Vehicles/Opponent1", "Vehicles/Opponent2", "Vehicles/Opponent3", "Vehicles/Opponent4", "Vehicles/Player"]


def load(template):
    with open(os.path.join(CONTENT, "Templates", template + ".json"), encoding="utf-8") as f:
        return json.load(f)["root"]


def model(o):
    """A copy of an object tree that keeps only its meshes (no physics, particles or game components)."""
    kids = [model(c) for c in o.get("children", []) if "template" not in c]
    kids = [k for k in kids if k is not None]
    meshes = [c for c in o.get("components", []) if c["type"] == "MeshRenderer"]
    if not meshes and not kids:
        return None
    m = {"name": o.get("name", "Part")}
    for key in ("position", "rotation", "scale"):
        if key in o:
            m[key] = o[key]
    if meshes:
        m["components"] = meshes
    if kids:
        m["children"] = kids
    return m


def parade(i, tug, trolley):
    body = model(load(tug)["children"][0])
    body["name"] = "Tug"
    body["position"] = [(-12 + 6 * i), 0, (-8 + 4 * (i % 3))]
    cars = []
    for k in range(2 + i % 3):
        car = json.loads(json.dumps(trolley))
        car["name"] = "Trolley %d" % (k + 1)
        car["position"] = [body["position"][0], 0, body["position"][2] - 2.6 * (k + 1)]
        cars.append(car)
    return {"name": "Parade %d" % (i + 1), "components": [{"type": "TitleParade", "seed": 11 + i, "speed": 5 + i % 3,
                                                            "radius": 26}],
            "children": [body] + cars}


def title_canvas():
    # 120 apart: the focus band round one button stays off the next. The name, the tagline and the column fit a
    # 21:9 window too, whose canvas is only 935 units high.
    buttons = [h.menu_button("Play", "PLAY", MENU, "OnPlayBtnPressed", -0, h.GREEN, "Enter / pad A", oid="title_play"),
               h.menu_button("Levels", "LEVELS", MENU, "OnLevelsBtnPressed", -120),
               h.menu_button("Settings", "SETTINGS", MENU, "OnSettingsBtnPressed", -240),
               h.menu_button("Quit", "QUIT", MENU, "OnQuitBtnPressed", -360, "#C62828")]
    column = h.obj("Menu", [h.at([0.5, 0.5], [0.5, 1], [0, 80], [600, 456]),
                            {"type": "FocusScope", "firstSelected": {"ref": "title_play", "component": "Button"}}], buttons)
    name = h.obj("Name", [h.at([0.5, 1], [0.5, 1], [0, -60], [1600, 220]),
                          h.text("CAROUSEL", 200, h.WHITE, outline=8, outline_color=h.DEEP)])
    tagline = h.obj("Tagline", [h.at([0.5, 1], [0.5, 1], [0, -285], [1400, 60]),
                                h.text("Grab the luggage. Grow your train. Don't crash.", 40, h.AMBER, outline=3,
                                       outline_color="#00000099")])
    version = h.obj("Version", [h.at([1, 0], [1, 0], [-24, 14], [400, 36]), h.text("", 24, "#FFFFFFCC", "LowerRight", h.REGULAR, outline=2)],
                    oid="title_version")
    footer = h.obj("Keys", [h.at([0.5, 0], [0.5, 0], [0, 22], [1100, 34]),
                            h.text(h.NAV_HINT.replace("    Esc / pad B  back", ""), 24, "#FFFFFFCC", font=h.REGULAR, outline=2)])

    level_buttons, refs = [], []
    for i in range(6):
        col, row = i % 3, i // 3
        lid = "title_level%d" % (i + 1)
        level_buttons.append(h.obj("Level%d" % (i + 1), [
            h.at([0, 1], [0, 1], [70 + col * 320, -170 - row * 220], [280, 190]), h.image(h.BLUE, radius=36, hit=True),
            {"type": "Button", "onClick": [{"target": {"ref": lid, "component": "LevelButton"}, "method": "OnPressed"}],
             "highlightedColor": "#F2F2F2", "pressedColor": "#C8C8C8", "disabledColor": "#8A8A8A99"},
            {"type": "LevelButton", "level": i + 1, "menu": MENU, "lockMark": {"ref": lid + "_lock"}}],
            [h.obj("Number", [h.stretch(), h.text(str(i + 1), 110, h.WHITE, outline=4, outline_color=h.DEEP)]),
             h.obj("Locked", [h.at([0.5, 0], [0.5, 0], [0, 12], [260, 40]), h.text("LOCKED", 28, h.AMBER, outline=2)],
                   active=False, oid=lid + "_lock")], oid=lid))
        refs.append({"ref": lid, "component": "LevelButton"})
    levels_back = h.obj("Back", [h.at([0.5, 0], [0.5, 0], [0, 70], [380, 80]), h.image(h.GREEN, radius=40, hit=True),
                                 h.button(MENU, "OnLevelsBackPressed")],
                        [h.obj("Label", [h.stretch(), h.text("BACK", 34, h.WHITE, outline=2)]),
                         h.obj("Hint", [h.at([1, 0.5], [1, 0.5], [-22, 0], [120, 40]), h.text("Esc / B", 20, "#FFFFFFCC", "MiddleRight", h.REGULAR)])],
                        oid="title_levels_back")
    levels_card = h.obj("Card", [h.at([0.5, 0.5], [0.5, 0.5], [0, 0], [1100, 760]), h.image(h.DEEP, radius=44)],
                        [h.obj("Title", [h.at([0.5, 1], [0.5, 1], [0, -24], [700, 84]), h.text("LEVELS", 60, h.AMBER, outline=3, outline_color="#5A3A00")])]
                        + level_buttons + [levels_back])
    levels = h.obj("Levels", [h.stretch(), h.image(h.SHADE, hit=True),
                              {"type": "FocusScope", "firstSelected": {"ref": "title_level1", "component": "Button"},
                               "cancelButton": {"ref": "title_levels_back", "component": "Button"}}],
                   [levels_card], active=False, oid="title_levels")
    root = h.obj("Title", [
        {"type": "Canvas", "referenceResolution": [1920, 1080], "matchWidthOrHeight": 0.5, "sortingOrder": 10}, h.stretch(),
        {"type": "TitleMenu", "levelsPanel": {"ref": "title_levels"}, "levelButtons": refs,
         "settings": {"ref": "menu_settings", "component": "SettingsPanel"},
         "versionText": {"ref": "title_version", "component": "Text"}}],
        [h.obj("Shade", [h.stretch(), h.image("#0B2D6B59")]), name, tagline, column, version, footer, levels,
         h.settings_full("menu_settings"), h.fps_label(), h.toast()], oid="title")
    return root


def main():
    trolley = model(load("Trolly/Trolly")["children"][0])
    objects = [
        {"name": "Sun", "rotation": [50, -35, 0], "components": [{"type": "DirectionalLight", "intensity": 0.9, "shadowDistance": 60}]},
        {"name": "Environment", "components": [{"type": "EnvironmentLighting", "ambientColor": "#66707F",
                                                 "fogColor": "#AFD3EA", "fogDensity": 0.004}]},
        {"template": "Arenas/Apron", "name": "Arena"},
        {"name": "Parade", "children": [parade(i, t, trolley) for i, t in enumerate(TUGS)]},
        {"name": "Title Camera", "position": [0, 26, -42], "rotation": [30, 0, 0],
         "components": [{"type": "Camera", "fieldOfView": 50}, {"type": "TitleCamera"}]},
        title_canvas(),
    ]
    out = os.path.join(CONTENT, "Scenes", "Menu.json")
    with open(out, "w", encoding="utf-8") as f:
        json.dump({"objects": objects}, f, indent=1)
        f.write("\n")
    print("wrote " + out)


if __name__ == "__main__":
    main()
