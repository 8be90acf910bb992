#!/usr/bin/env python3
"""Writes content/Templates/UI/HUD.json, the HUD of the game scene.

Canvas units are those of the reference window 1920 x 1080, y up; every panel is anchored to the corner or
edge it belongs to, so the layout holds at 4:3 and 21:9. Run from the repository root:
    python3 tools/hud/make_hud.py
"""
import json
import os

BOLD = "Fonts/DejaVuSans-Bold.ttf"
REGULAR = "Fonts/DejaVuSans.ttf"

# Palette: bright arcade blues with an amber highlight.
NAVY = "#0B2D6BE6"
BLUE = "#1E88E5"
DEEP = "#0D47A1"
SKY = "#42A5F5"
AMBER = "#FFB300"
GREEN = "#43A047"
ORANGE = "#FB8C00"
WHITE = "#FFFFFF"
INK = "#0B1F44"
SHADE = "#00000099"
# Behind the pause and settings panels the stopped game steps further back.
PAUSE_SHADE = "#000000B8"
ROW_AI = "#FFFFFF2E"
ROW_FINAL = "#FFFFFF26"

# Rank numbers of the first three rows: gold, silver, bronze.
MEDALS = ["#FFD54F", "#E3E8EF", "#FFB37A"]

HUD = {"ref": "hud", "component": "InGameUI"}
RESULT = {"ref": "result", "component": "ResultUI"}


def rt(anchor_min, anchor_max, pivot, pos, size):
    return {"type": "RectTransform", "anchorMin": anchor_min, "anchorMax": anchor_max, "pivot": pivot,
            "anchoredPosition": pos, "sizeDelta": size}


def stretch(inset=0):
    return rt([0, 0], [1, 1], [0.5, 0.5], [0, 0], [-2 * inset, -2 * inset])


def at(anchor, pivot, pos, size):
    return rt(anchor, anchor, pivot, pos, size)


def image(color=WHITE, picture=None, radius=0, hit=False, aspect=False):
    c = {"type": "Image", "color": color, "raycastTarget": hit}
    if picture:
        c["picture"] = picture
        if aspect:
            c["preserveAspect"] = True
    elif radius:
        c["cornerRadius"] = radius
    return c


def text(value, size, color=WHITE, align="MiddleCenter", font=BOLD, outline=0, outline_color="#00000099"):
    c = {"type": "Text", "text": value, "font": font, "fontSize": size, "color": color, "alignment": align}
    if outline:
        c["outlineWidth"] = outline
        c["outlineColor"] = outline_color
    return c


def fit(t):
    t["bestFit"] = True
    return t


def button(target, method):
    return {"type": "Button", "onClick": [{"target": target, "method": method}],
            "highlightedColor": "#F2F2F2", "pressedColor": "#C8C8C8"}


def obj(name, components, children=None, active=True, oid=None):
    o = {"name": name, "components": components}
    if oid:
        o["id"] = oid
    if not active:
        o["active"] = False
    if children:
        o["children"] = children
    return o


def rank_row(prefix, index, width, height, final):
    """One leaderboard row: backgrounds, rank number, flag (with the crown on it), name, trolley icon and score."""
    rid = prefix + str(index)
    radius = height / 2 - 4
    row_rect = at([0, 1], [0.5, 0.5], [width / 2, -height / 2], [width, height]) if final else \
        at([0, 1], [0, 1], [16, -64 - index * (height + 8)], [width, height])
    children = [
        obj("AiBG", [stretch(), image(ROW_FINAL if final else ROW_AI, radius=radius)], oid=rid + "_ai"),
        obj("PlayerBG", [stretch(), image(AMBER, radius=radius)], active=False, oid=rid + "_player"),
        obj("Rank", [at([0, 0.5], [0, 0.5], [10, 0], [48, height]),
                     text(str(index + 1), height * 0.5, MEDALS[index] if index < len(MEDALS) else WHITE, outline=2)]),
        obj("Flag", [at([0, 0.5], [0, 0.5], [64, 0], [height * 1.2, height * 0.8]),
                     image(WHITE, "Resources/Flags/Ind.png", aspect=True)], oid=rid + "_flag"),
        # The racer's livery badge (colour and pattern) on the flag's corner: told apart without colour vision.
        obj("Livery", [at([0, 0.5], [0.5, 0.5], [64 + height * 1.1, -height * 0.2], [height * 0.52, height * 0.52]),
                       image(WHITE, "UI/Liveries/Gold.png", aspect=True)], oid=rid + "_livery"),
    ]
    if not final or index == 0:
        children.append(obj("Crown", [at([0, 0.5], [0.5, 0], [64 + height * 0.6, height * 0.22], [height * 0.62, height * 0.62]),
                                      image(WHITE, "UI/crown.png", aspect=True)], active=final, oid=rid + "_crown"))
    children += [
        # The name ends before the trolley icon, and a long one is drawn smaller instead of running into it.
        obj("Name", [at([0, 0.5], [0, 0.5], [80 + height * 1.2, 0], [width - 104 - height * 0.6 - 12 - (80 + height * 1.2), height]),
                     fit(text("", height * 0.45, align="MiddleLeft", outline=2))], oid=rid + "_name"),
        obj("Trolley", [at([1, 0.5], [1, 0.5], [-104, 0], [height * 0.6, height * 0.6]),
                        image("#FFFFFFCC", "UI/trolley.png", aspect=True)]),
        obj("Score", [at([1, 0.5], [1, 0.5], [-16, 0], [84, height]),
                      text("0", height * 0.5, align="MiddleRight", outline=2)], oid=rid + "_score"),
    ]
    ui = {"type": "LeaderboardRankUI",
          "playerBG": {"ref": rid + "_player"}, "aiBG": {"ref": rid + "_ai"},
          "scoreText": {"ref": rid + "_score", "component": "Text"},
          "nameText": {"ref": rid + "_name", "component": "Text"},
          "flagImg": {"ref": rid + "_flag", "component": "Image"},
          "liveryImg": {"ref": rid + "_livery", "component": "Image"}}
    if not final or index == 0:
        ui["crownGO"] = {"ref": rid + "_crown"}
    components = [row_rect, ui]
    if not final:
        components.append({"type": "ScorePop", "row": {"ref": rid, "component": "LeaderboardRankUI"}})
    return obj("Row" + str(index + 1), components, children, oid=rid)


def round_button(name, icon, color, target, method, anchor, pivot, pos, size, oid=None, children=None):
    kids = [obj("Icon", [stretch(size * 0.2), image(WHITE, icon, aspect=True)])]
    if children:
        kids += children
    return obj(name, [at(anchor, pivot, pos, [size, size]), image(color, radius=size / 2, hit=True), button(target, method)],
               kids, oid=oid)


def joystick():
    return obj("Joystick", [stretch(), image("#00000000", hit=True),
                            {"type": "VariableJoystick", "mode": "Floating", "handleRange": 1.0, "deadZone": 0.08,
                             "background": {"ref": "stick_bg", "component": "RectTransform"},
                             "handle": {"ref": "stick_handle", "component": "RectTransform"}}],
               [obj("Background", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [300, 300]), image("#FFFFFFD9", "UI/joystick_bg.png")],
                    [obj("Handle", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [130, 130]), image(WHITE, "UI/joystick_handle.png")],
                         oid="stick_handle")], active=False, oid="stick_bg")], oid="stick")


def live_board():
    width, height = 440, 60
    rows = [rank_row("live", i, width - 32, height, final=False) for i in range(5)]
    panel = [stretch(), image(NAVY, radius=28)]
    title = obj("Title", [at([0, 1], [0, 1], [24, -10], [width - 48, 44]), text("LEADERBOARD", 26, AMBER, "MiddleLeft")])
    # Kept in a texture of its own and drawn again only when a row changes: some fifty small draws become one.
    return obj("InGame", [at([0, 1], [0, 1], [24, -24], [width, 64 + 5 * (height + 8) + 8]), {"type": "LayerCache"}],
               [obj("Frame", panel), title] + rows, oid="live")


def minimap():
    size = 300
    return obj("MiniMap", [at([1, 1], [1, 1], [-24, -24], [size, size]),
                           {"type": "MiniMapView", "mapImage": {"ref": "map_image", "component": "RawImage"}}],
               [obj("Border", [stretch(), image(WHITE, radius=36)]),
                obj("MapBack", [stretch(10), image("#37474F")]),
                obj("Map", [stretch(10), {"type": "RawImage", "color": WHITE, "raycastTarget": False}], oid="map_image"),
                obj("Ring", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [30, 30]), image(WHITE, radius=15)]),
                obj("You", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [20, 20]), image(AMBER, radius=10)])],
               oid="minimap")


def settings():
    toggle_size = 100
    mark = lambda oid: [obj("Off", [stretch(8), image(WHITE, "UI/icon_off.png", aspect=True)], active=False, oid=oid)]
    panel = obj("SettingsPanel", [at([1, 1], [1, 1], [-140, -352], [3 * toggle_size + 80, toggle_size + 40]),
                                  image(NAVY, radius=30, hit=True)],
                [round_button("MusicButton", "UI/icon_music.png", SKY, HUD, "OnMusicBtnPressed", [0, 0.5], [0, 0.5],
                              [20, 0], toggle_size, children=mark("music_off")),
                 round_button("SoundButton", "UI/icon_sound.png", SKY, HUD, "OnSoundBtnPressed", [0.5, 0.5], [0.5, 0.5],
                              [0, 0], toggle_size, children=mark("sound_off")),
                 round_button("MoreButton", "UI/icon_settings.png", BLUE, {"ref": "settings_full", "component": "SettingsPanel"},
                              "Open", [1, 0.5], [1, 0.5], [-20, 0], toggle_size)],
                active=False, oid="settings")
    gear = round_button("SettingsButton", "UI/icon_settings.png", BLUE, HUD, "OnSettingsBtnPressed", [1, 1], [1, 1],
                        [-24, -372], 100)
    return [gear, panel]


def level_label():
    return obj("Level", [at([0.5, 1], [0.5, 1], [0, -24], [250, 64]), image(NAVY, radius=32),
                         {"type": "LevelLabel", "label": {"ref": "level_text", "component": "Text"}}],
               [obj("Text", [stretch(), text("LEVEL 1", 34, AMBER, outline=2)], oid="level_text")])


def tutorial():
    # Low on the screen: the player's vehicle starts in the middle with its train behind it (below on screen).
    card = obj("Card", [at([0.5, 0], [0.5, 0], [0, 36], [940, 300]), image("#F7FAFF", radius=40)],
               [obj("Hand", [at([0, 0.5], [0, 0.5], [34, 8], [150, 150]), image(BLUE, "UI/hand.png", aspect=True),
                             {"type": "HudSway", "distance": 24, "period": 0.8}]),
                obj("Title", [at([0, 1], [0, 1], [226, -26], [680, 72]), text("DRAG TO STEER", 58, DEEP, "MiddleLeft")]),
                obj("Keys", [at([0, 1], [0, 1], [228, -100], [680, 40]),
                             text("or steer with the arrow keys, WASD or a gamepad stick", 26, INK, "MiddleLeft", REGULAR)]),
                obj("Goal", [at([0, 1], [0, 1], [228, -140], [680, 40]),
                             text("Collect luggage, grow your train, avoid every train!", 26, INK, "MiddleLeft", REGULAR)]),
                obj("StartKeys", [at([1, 0], [1, 0], [-28, 12], [260, 28]),
                                  text("Space / Enter / pad (A)", 19, "#0B1F4499", "LowerRight", REGULAR)]),
                obj("Start", [at([0.5, 0], [0.5, 0], [0, 18], [860, 84]),
                              text("TAP TO START", 62, AMBER, outline=4, outline_color="#7A4A00"),
                              {"type": "HudPulse", "scale": 1.08, "period": 0.7}])])
    tap = button(HUD, "TapToStart")
    tap["clickOnPress"] = True
    tap["pressHandOff"] = {"ref": "stick", "component": "VariableJoystick"}
    return obj("Tutorial", [stretch(), image("#00000040", hit=True), tap], [card], oid="tutorial")


def result():
    # 873 high: at 21:9 the canvas is only 935 units high, and the card keeps a margin above and below.
    row, gap = 48, 5
    rows = [rank_row("final", i, 680, row, final=True) for i in range(10)]
    standings = obj("Standings", [at([0.5, 1], [0.5, 1], [0, -94], [680, 10 * row + 9 * gap]),
                                  {"type": "VerticalLayoutGroup", "spacing": gap, "childAlignment": "UpperCenter",
                                   "childControlWidth": False, "childControlHeight": False,
                                   "childForceExpandWidth": False, "childForceExpandHeight": False},
                                  {"type": "LayerCache"}], rows)
    win = obj("Win", [at([0.5, 1], [0.5, 1], [0, -12], [700, 76]), text("FINAL STANDINGS", 52, AMBER, outline=3, outline_color="#5A3A00")],
              oid="win")
    fail = obj("Fail", [at([0.5, 1], [0.5, 1], [0, -12], [700, 76]), text("CRASHED!", 52, "#FF5252", outline=3)],
               active=False, oid="fail")

    def wide_button(name, icon, label, hint, color, method, anchor_x, pivot_x, x, oid):
        return obj(name, [at([anchor_x, 0], [pivot_x, 0], [x, 28], [310, 90]), image(color, radius=45, hit=True),
                          button(RESULT, method)],
                   [obj("Icon", [at([0, 0.5], [0, 0.5], [24, 0], [60, 60]), image(WHITE, icon, aspect=True)]),
                    obj("Label", [at([0, 0.5], [0, 0.5], [96, 6], [200, 66]), text(label, 40, WHITE, "MiddleLeft", outline=2)]),
                    obj("Hint", [at([0, 0], [0, 0], [98, 2], [200, 30]), text(hint, 19, "#FFFFFFCC", "MiddleLeft", REGULAR)])],
                   oid=oid)

    # From the buttons up: the best on the level, the run's figures, what the tug ran into. The best line stands
    # clear of the focus band round the buttons.
    best = obj("Best", [at([0.5, 0], [0.5, 0], [0, 146], [720, 30]), fit(text("", 24, AMBER, font=BOLD))], oid="result_best")
    figures = obj("Figures", [at([0.5, 0], [0.5, 0], [0, 178], [720, 40]), fit(text("", 30, WHITE, outline=2))], oid="result_figures")
    # What the player's tug ran into: a rival by name, its own train or a wall.
    crash = obj("Crash", [at([0.5, 0], [0.5, 0], [0, 220], [720, 28]), fit(text("", 24, "#FF6E6E", outline=2))], oid="result_crash")
    card = obj("Card", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [780, 94 + 10 * row + 9 * gap + 6 + 248]), image(DEEP + "F2", radius=44)],
               [win, fail, standings, crash, figures, best,
                wide_button("Retry", "UI/icon_retry.png", "RETRY", "R / pad B", ORANGE, "OnRetryBtnPressed", 0, 0, 50, "result_retry"),
                wide_button("Continue", "UI/icon_next.png", "NEXT", "Enter / pad A", GREEN, "OnContinueBtnPressed", 1, 1, -50,
                            "result_next")])
    return obj("Result", [stretch(), image(SHADE, hit=True),
                          {"type": "ResultUI", "winPanel": {"ref": "win"}, "failPanel": {"ref": "fail"},
                           "figuresText": {"ref": "result_figures", "component": "Text"},
                           "bestText": {"ref": "result_best", "component": "Text"},
                           "crashText": {"ref": "result_crash", "component": "Text"}},
                          {"type": "FocusScope", "firstSelected": {"ref": "result_next", "component": "Button"}}],
               [card], active=False, oid="result")


def loading():
    bar = obj("Bar", [at([0.5, 0.5], [0.5, 0.5], [0, -140], [960, 48]),
                      {"type": "Slider", "interactable": False,
                       "fillRect": {"ref": "loading_fill", "component": "RectTransform"}}],
              [obj("Back", [stretch(), image(DEEP, radius=24)]),
               obj("Fill", [rt([0, 0], [0, 1], [0, 0.5], [0, 0], [0, 0]), image(AMBER, radius=24)], oid="loading_fill")],
              oid="loading_bar")
    return obj("Loading", [stretch(), image(BLUE, hit=True),
                           {"type": "LoadingPageUI", "loadingBar": {"ref": "loading_bar", "component": "Slider"}}],
               [obj("Title", [at([0.5, 0.5], [0.5, 0.5], [0, 120], [1400, 180]), text("CAROUSEL", 150, WHITE, outline=6, outline_color=DEEP)]),
                obj("Hint", [at([0.5, 0.5], [0.5, 0.5], [0, -60], [1200, 60]), text("Loading the airport...", 40, WHITE, font=REGULAR)]),
                bar], active=False, oid="loading")


PAUSE = {"ref": "hud", "component": "PauseMenu"}


def menu_button(name, label, target, method, y, color=BLUE, hint=None, width=600, height=96, oid=None):
    """A wide panel button, its label centred and its key hint (if any) at its right end."""
    kids = [obj("Label", [stretch(), text(label, 40, WHITE, outline=2)])]
    if hint:
        kids.append(obj("Hint", [at([1, 0.5], [1, 0.5], [-24, 0], [200, 40]), text(hint, 20, "#FFFFFFCC", "MiddleRight", REGULAR)]))
    return obj(name, [at([0.5, 1], [0.5, 1], [0, y], [width, height]), image(color, radius=height / 2, hit=True),
                      button(target, method)], kids, oid=oid)


def footer(line):
    return obj("Keys", [at([0.5, 0], [0.5, 0], [0, 22], [900, 34]), text(line, 22, "#FFFFFFB3", font=REGULAR)])


NAV_HINT = "\u2191\u2193 choose    Enter / pad A  select    Esc / pad B  back"


def pause_panel():
    # Buttons 96 high, 124 apart: the focus mark (30 units at the most) round one stays off the next.
    buttons = [menu_button("Resume", "RESUME", PAUSE, "OnResumeBtnPressed", -150, GREEN, "P / Esc / Start", oid="pause_resume"),
               menu_button("Restart", "RESTART LEVEL", PAUSE, "OnRestartBtnPressed", -274, ORANGE),
               menu_button("Settings", "SETTINGS", PAUSE, "OnSettingsBtnPressed", -398),
               menu_button("Title", "TITLE SCREEN", PAUSE, "OnTitleBtnPressed", -522),
               menu_button("Quit", "QUIT", PAUSE, "OnQuitBtnPressed", -646, "#C62828")]
    card = obj("Card", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [760, 850]), image(DEEP, radius=44)],
               [obj("Title", [at([0.5, 1], [0.5, 1], [0, -30], [700, 90]), text("PAUSED", 72, AMBER, outline=4, outline_color="#5A3A00")])]
               + buttons + [footer(NAV_HINT)])
    return obj("Pause", [stretch(), image(PAUSE_SHADE, hit=True),
                         {"type": "FocusScope", "firstSelected": {"ref": "pause_resume", "component": "Button"},
                          "cancelButton": {"ref": "pause_resume", "component": "Button"}}],
               [card], active=False, oid="pause")


def settings_full(oid):
    """The full settings panel (sound, graphics, keys, progress); the title screen places the same panel."""
    P = {"ref": oid, "component": "SettingsPanel"}
    label_x, width = 60, 1240
    rows = []

    def label(name, y, value):
        return obj(name + "Label", [at([0, 1], [0, 1], [label_x, y], [300, 70]), text(value, 34, WHITE, "MiddleLeft", outline=2)])

    def small_button(name, target, method, x, y, w, oid_label, value="", color=BLUE):
        return obj(name, [at([0, 1], [0, 1], [x, y], [w, 70]), image(color, radius=35, hit=True), button(target, method)],
                   [obj("Value", [stretch(), text(value, 30, WHITE, outline=2)], oid=oid_label)], oid=oid + "_" + name)

    def slider(name, x, y, w, oid_slider, oid_value):
        return [obj(name, [at([0, 1], [0, 1], [x, y - 15], [w, 40]), image("#FFFFFF00", hit=True),
                           {"type": "Slider", "keyStep": 0.05, "fillRect": {"ref": oid_slider + "_fill", "component": "RectTransform"},
                            "handleRect": {"ref": oid_slider + "_handle", "component": "RectTransform"},
                            "targetGraphic": {"ref": oid_slider + "_back", "component": "Image"}}],
                    [obj("Back", [stretch(), image(INK, radius=20)], oid=oid_slider + "_back"),
                     obj("Fill", [rt([0, 0], [0.5, 1], [0, 0.5], [0, 0], [0, 0]), image(AMBER, radius=20)], oid=oid_slider + "_fill"),
                     obj("Handle", [rt([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [0, 0], [52, 52]), image(WHITE, radius=26)],
                         oid=oid_slider + "_handle")], oid=oid_slider),
                obj(name + "Value", [at([0, 1], [0, 1], [x + w + 56, y], [120, 70]), text("100%", 32, WHITE, "MiddleLeft", outline=2)],
                    oid=oid_value)]

    # Rows of focusable widgets are 86 apart: the focus band (15 units round a 70-unit row) never reaches the next.
    y = -104
    rows += [label("Music", y, "Music"), small_button("MusicSwitch", P, "OnMusicSwitchPressed", 360, y, 150, "set_music_on")]
    rows += slider("MusicVolume", 560, y, 450, "set_music", "set_music_value")
    y -= 86
    rows += [label("Effects", y, "Effects"), small_button("EffectsSwitch", P, "OnEffectsSwitchPressed", 360, y, 150, "set_fx_on")]
    rows += slider("EffectsVolume", 560, y, 450, "set_fx", "set_fx_value")
    y -= 96
    rows += [label("Graphics", y, "Graphics"), small_button("Quality", P, "OnQualityBtnPressed", 360, y, 180, "set_quality"),
             obj("FullscreenLabel", [at([0, 1], [0, 1], [660, y], [300, 70]), text("Fullscreen", 34, WHITE, "MiddleLeft", outline=2)]),
             small_button("Fullscreen", P, "OnFullscreenBtnPressed", 960, y, 150, "set_fullscreen")]
    y -= 86
    rows += [label("VSync", y, "VSync"), small_button("VSync", P, "OnVSyncBtnPressed", 360, y, 180, "set_vsync"),
             obj("FpsLabel", [at([0, 1], [0, 1], [660, y], [300, 70]), text("Frame rate", 34, WHITE, "MiddleLeft", outline=2)]),
             small_button("Fps", P, "OnFpsBtnPressed", 960, y, 150, "set_fps")]
    y -= 94
    rows.append(obj("KeysTitle", [at([0, 1], [0, 1], [label_x, y], [600, 56]), text("KEYS  (select, then press the new key)", 28, AMBER, "MiddleLeft")]))
    actions = [("StickLeft", "Steer left"), ("StickRight", "Steer right"), ("StickUp", "Steer up"), ("StickDown", "Steer down"),
               ("Pause", "Pause")]
    binding_refs = []
    for i, (action, title) in enumerate(actions):
        col, row = i % 3, i // 3
        x, by = label_x + col * 390, y - 64 - row * 86
        bid = oid + "_bind_" + action
        rows.append(obj("Bind" + action, [at([0, 1], [0, 1], [x, by], [370, 70]), image("#FFFFFF26", radius=35, hit=True),
                                          {"type": "Button", "onClick": [{"target": {"ref": bid, "component": "KeyBindingButton"},
                                                                          "method": "OnPressed"}],
                                           "highlightedColor": "#F2F2F2", "pressedColor": "#C8C8C8"},
                                          {"type": "KeyBindingButton", "action": action, "panel": P,
                                           "keysLabel": {"ref": bid + "_keys", "component": "Text"}}],
                        [obj("Action", [at([0, 0.5], [0, 0.5], [24, 0], [180, 70]), text(title, 26, WHITE, "MiddleLeft", REGULAR)]),
                         obj("Keys", [at([1, 0.5], [1, 0.5], [-24, 0], [160, 70]), fit(text("", 28, AMBER, "MiddleRight"))],
                             oid=bid + "_keys")], oid=bid))
        binding_refs.append({"ref": bid, "component": "KeyBindingButton"})
    rows.append(small_button("ResetKeys", P, "OnResetKeysBtnPressed", label_x + 2 * 390, y - 64 - 86, 370, "set_reset_keys",
                             "Default keys", INK))
    y -= 64 + 2 * 86 + 14
    rows.append(small_button("ResetProgress", P, "OnResetProgressBtnPressed", label_x, y, 380, "set_reset_progress",
                             "Reset progress", "#C62828"))
    back = obj("Back", [at([1, 1], [1, 1], [-60, y], [380, 70]), image(GREEN, radius=35, hit=True), button(P, "OnBackBtnPressed")],
               [obj("Label", [stretch(), text("BACK", 32, WHITE, outline=2)]),
                obj("Hint", [at([1, 0.5], [1, 0.5], [-22, 0], [120, 40]), text("Esc / B", 20, "#FFFFFFCC", "MiddleRight", REGULAR)])],
               oid=oid + "_back")
    rows.append(back)
    confirm_card = obj("Card", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [900, 360]), image(INK, radius=40)],
                       [obj("Question", [at([0.5, 1], [0.5, 1], [0, -40], [820, 70]), text("Reset your progress?", 44, WHITE, outline=2)]),
                        obj("Detail", [at([0.5, 1], [0.5, 1], [0, -110], [820, 50]),
                                       text("The game starts again at level 1. Settings and keys stay.", 26, "#FFFFFFCC", font=REGULAR)]),
                        obj("Cancel", [at([0, 0], [0, 0], [60, 40], [360, 90]), image(BLUE, radius=45, hit=True), button(P, "OnCancelResetPressed")],
                            [obj("Label", [stretch(), text("CANCEL", 34, WHITE, outline=2)])], oid=oid + "_cancel"),
                        obj("Reset", [at([1, 0], [1, 0], [-60, 40], [360, 90]), image("#C62828", radius=45, hit=True),
                                      button(P, "OnConfirmResetPressed")],
                            [obj("Label", [stretch(), text("RESET", 34, WHITE, outline=2)])])])
    confirm = obj("Confirm", [stretch(), image("#000000B3", hit=True),
                              {"type": "FocusScope", "firstSelected": {"ref": oid + "_cancel", "component": "Button"},
                               "cancelButton": {"ref": oid + "_cancel", "component": "Button"}}],
                  [confirm_card], active=False, oid=oid + "_confirm")
    # 860 high: at 21:9 the canvas scales by 1.15 and the card still fits the screen's height.
    card = obj("Card", [at([0.5, 0.5], [0.5, 0.5], [0, 0], [width, 860]), image(DEEP, radius=44)],
               [obj("Title", [at([0.5, 1], [0.5, 1], [0, -16], [700, 76]), text("SETTINGS", 56, AMBER, outline=3, outline_color="#5A3A00")])]
               + rows + [footer(NAV_HINT.replace("back", "back  \u2190\u2192 volume"))])
    return obj("Settings", [stretch(), image(PAUSE_SHADE, hit=True),
                            {"type": "SettingsPanel",
                             "musicSwitchLabel": {"ref": "set_music_on", "component": "Text"},
                             "musicSlider": {"ref": "set_music", "component": "Slider"},
                             "musicValue": {"ref": "set_music_value", "component": "Text"},
                             "effectsSwitchLabel": {"ref": "set_fx_on", "component": "Text"},
                             "effectsSlider": {"ref": "set_fx", "component": "Slider"},
                             "effectsValue": {"ref": "set_fx_value", "component": "Text"},
                             "qualityLabel": {"ref": "set_quality", "component": "Text"},
                             "fullscreenLabel": {"ref": "set_fullscreen", "component": "Text"},
                             "vsyncLabel": {"ref": "set_vsync", "component": "Text"},
                             "fpsLabel": {"ref": "set_fps", "component": "Text"},
                             "bindings": binding_refs,
                             "confirm": {"ref": oid + "_confirm"},
                             "scope": {"ref": oid, "component": "FocusScope"}},
                            {"type": "FocusScope", "firstSelected": {"ref": "set_music", "component": "Slider"},
                             "cancelButton": {"ref": oid + "_back", "component": "Button"}}],
               [card, confirm], active=False, oid=oid)


def fps_label():
    return obj("FrameRate", [at([0, 0], [0, 0], [16, 10], [220, 36]), text("", 24, "#FFFFFFCC", "LowerLeft", REGULAR, outline=2),
                             {"type": "FrameRateLabel", "label": {"ref": "fps_text", "component": "Text"}}], oid="fps_text")


def toast():
    return obj("Toast", [at([0.5, 0], [0.5, 0], [0, 60], [1000, 64]), image("#0B1F44E6", radius=32),
                         {"type": "Toast", "label": {"ref": "toast_text", "component": "Text"},
                          "back": {"ref": "toast", "component": "Image"}}],
               [obj("Text", [stretch(), fit(text("", 28, WHITE, font=REGULAR))], oid="toast_text")], oid="toast")


def hud():
    live_rows = [{"ref": "live" + str(i), "component": "LeaderboardRankUI"} for i in range(5)]
    final_rows = [{"ref": "final" + str(i), "component": "LeaderboardRankUI"} for i in range(10)]
    boards = obj("Leaderboards", [stretch(),
                                  {"type": "LeaderboardPanel", "inGame_LB": {"ref": "live"},
                                   "leaderboardRankUIs": live_rows, "final_LB_RankUIs": final_rows}],
                 [live_board()], oid="boards")
    root = obj("HUD", [
        {"type": "Canvas", "referenceResolution": [1920, 1080], "matchWidthOrHeight": 0.5, "sortingOrder": 10},
        stretch(),
        {"type": "InGameUI",
         "variableJoystick": {"ref": "stick", "component": "VariableJoystick"},
         "loadingPanel": {"ref": "loading", "component": "LoadingPageUI"},
         "resultUI": RESULT,
         "tutorialPanel": {"ref": "tutorial"},
         "leaderboardPanel": {"ref": "boards", "component": "LeaderboardPanel"},
         "miniMapGO": {"ref": "minimap"},
         "settingsPanel": {"ref": "settings"},
         "musicCloseGO": {"ref": "music_off"},
         "soundCloseGO": {"ref": "sound_off"}}],
        # The settings sit over the tutorial: a player may switch music off before the first tap.
        [joystick(), boards, minimap(), level_label(), tutorial()] + settings() + [result(), pause_panel(), settings_full("settings_full"),
                                                                                  fps_label(), toast(), loading()], oid="hud")
    root["components"] += [{"type": "PauseMenu", "panel": {"ref": "pause"},
                            "settings": {"ref": "settings_full", "component": "SettingsPanel"}},
                           {"type": "RunFigures"}]
    # The final rows live in the result card, but the panel that fills them sits with the live board.
    return {"root": root}


def main():
    out = os.path.join("content", "Templates", "UI", "HUD.json")
    with open(out, "w", encoding="utf-8") as f:
        json.dump(hud(), f, indent=1)
        f.write("\n")
    print("wrote " + out)


if __name__ == "__main__":
    main()
