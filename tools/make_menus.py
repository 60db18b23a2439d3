#!/usr/bin/env python3
"""Writes the menu scenes (game/scenes/Splash, HomeScene, ModeSelection, SelectLevel, ForestLevels and
SelectVehicle .yaml) from one style kit, so every screen shares its colours, buttons, panels and loading panel.

The garage and the main menu show the trucks as display models: the drawn parts of each truck prefab
(game/prefabs/Trucks) without its physics, read from the prefab files when this script runs; re-run it after
the trucks change. Objects that other tools or people add by hand below the line
"# ---- hand-placed objects" of a written file are kept when the script is re-run.
"""
import os
import sys

import yaml

HERE = os.path.dirname(os.path.abspath(__file__))
GAME = os.path.join(HERE, "..", "game")
SCENES = os.path.join(GAME, "scenes")
sys.path.insert(0, HERE)
import make_gameplay  # noqa: E402  (level names and themes)

KEEP_MARKER = "# ---- hand-placed objects (kept when tools/make_menus.py is re-run) ----"

TRUCKS = ["ThunderHooves", "RoosterRage", "FalconFury", "FrostCharger", "Rampage"]
TRUCK_NAMES = ["Thunder Hooves", "Rooster Rage", "Falcon Fury", "Frost Charger", "Rampage"]
TRUCK_COLOURS = ["#E8322B", "#FF8A1C", "#2E7BFF", "#BFE9FF", "#9BFF2E"]
PRICES = [0, 5000, 10000, 15000, 20000]

# The style: one palette for every screen.
INK = "#10163A"          # outlines and dark text
NAVY = "#1A2466F2"       # panel cards
NAVY_DEEP = "#0B1030F5"
DIM = "#060A1ECC"        # behind a modal panel
YELLOW = "#FFD21F"
ORANGE = "#FF8A1C"
GREEN = "#2ED16B"
BLUE = "#2E8BFF"
RED = "#FF3B4E"
PURPLE = "#9B5CFF"
WHITE = "#FFFFFF"
CREAM = "#FFF3C4"

LEVEL_COLOURS = ["#F2B441", "#E0643A", "#8E8E9A", "#F08A5D", "#5B6CFF",
                 "#3F9C5A", "#7A8F4A", "#6F7FA8", "#E6A72E", "#27346E"]


# ---------------------------------------------------------------- building blocks

def rt(amin=(0.5, 0.5), amax=None, pos=(0, 0), size=(100, 100), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax or amin),
            "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)}


def fill_rt(inset=0):
    return rt((0, 0), (1, 1), size=(-2 * inset, -2 * inset))


def img(color, radius=0, texture=None, raycast=True, shadow=False, aspect=False, **extra):
    c = {"type": "Image", "color": color}
    if texture:
        c["texture"] = texture
    if radius:
        c["cornerRadius"] = radius
    if not raycast:
        c["raycastTarget"] = False
    if shadow:
        c["shadow"] = True
    if aspect:
        c["preserveAspect"] = True
    c.update(extra)
    return c


def txt(s, size, color=WHITE, align="MiddleCenter", font=None, outline=True, outline_width=None, outline_color=None, **extra):
    c = {"type": "Text", "text": s, "fontSize": size, "color": color, "alignment": align, "raycastTarget": False}
    if font:
        c["fontName"] = font
    if not outline:
        c["outline"] = False
    if outline_width:
        c["outlineWidth"] = outline_width
    if outline_color:
        c["outlineColor"] = outline_color
    c.update(extra)
    return c


def node(name, comps=(), children=(), id=None, active=True, tag=None, position=None, rotation=None, scale=None):
    n = {"name": name}
    if id:
        n["id"] = id
    if tag:
        n["tag"] = tag
    if not active:
        n["active"] = False
    if position is not None:
        n["position"] = list(position)
    if rotation is not None:
        n["rotation"] = list(rotation)
    if scale is not None:
        n["scale"] = scale
    if comps:
        n["components"] = list(comps)
    if children:
        n["children"] = list(children)
    return n


def call(target, op, args=None, component=None):
    t = {"ref": target}
    if component:
        t["component"] = component
    c = {"target": t, "call": op}
    if args is not None:
        c["args"] = list(args)
    return c


def animator(states, default=None, unscaled=True):
    a = {"type": "Animator", "states": states, "unscaledTime": unscaled}
    if default:
        a["defaultState"] = default
    return a


def tween(prop, frm, to, ease="EaseOut", delay=0, duration=0):
    t = {"property": prop, "from": list(frm), "to": list(to), "ease": ease}
    if delay:
        t["delay"] = delay
    if duration:
        t["duration"] = duration
    return t


def pop_in(delay=0.0):
    """Shown: grows in with a little overshoot."""
    return animator([{"name": "in", "duration": 0.45 + delay,
                      "tweens": [tween("Scale", (0.6, 0.6, 0), (1, 1, 0), "BackOut", delay, 0.45),
                                 tween("Alpha", (0, 0, 0), (1, 0, 0), "EaseOut", delay, 0.2)]}], "in")


def pulse(amount=1.06, period=1.2):
    return animator([{"name": "pulse", "duration": period, "loop": True, "pingPong": True,
                      "tweens": [tween("Scale", (1, 1, 0), (amount, amount, 0), "EaseInOut")]}], "pulse")


def spin(seconds=1.0, clockwise=True):
    return animator([{"name": "spin", "duration": seconds, "loop": True,
                      "tweens": [tween("Rotation", (0, 0, 0), ((-360 if clockwise else 360), 0, 0), "Linear")]}], "spin")


def slide_in(dx=0, dy=0, delay=0.0):
    return animator([{"name": "in", "duration": 0.5 + delay,
                      "tweens": [tween("Offset", (dx, dy, 0), (0, 0, 0), "BackOut", delay, 0.5),
                                 tween("Alpha", (0, 0, 0), (1, 0, 0), "EaseOut", delay, 0.25)]}], "in")


def label(s, size, color=WHITE, font=None, inset=0, align="MiddleCenter", name="Label", **extra):
    return node(name, [fill_rt(inset), txt(s, size, color, align, font, **extra)])


def button(name, text, color, on_click, anchor=(0.5, 0.5), pos=(0, 0), size=(420, 130), id=None, font=None,
           text_size=58, icon=None, icon_font="DejaVuSans-Bold", extra_comps=(), children=(), active=True,
           radius=None, text_color=WHITE, enabled=True, anim=None):
    """A big rounded arcade button with a label (and an optional icon glyph or texture on its left)."""
    b = {"type": "Button", "onClick": on_click, "pressedScale": 0.92}
    if radius:
        b["cornerRadius"] = radius
    if not enabled:
        b["enabled"] = False
    kids = []
    # a glossy top half
    kids.append(node("Gloss", [rt((0, 0.5), (1, 1), pos=(0, -4), size=(-16, -8)), img("#FFFFFF2E", radius=(radius or 24) - 6, raycast=False)]))
    if icon:
        w, h = size
        if icon.startswith("tex:"):
            kids.append(node("Icon", [rt((0, 0.5), pos=(h * 0.55, 0), size=(h * 0.62, h * 0.62)),
                                      img(WHITE, texture=icon[4:], raycast=False, aspect=True)]))
        else:
            kids.append(node("Icon", [rt((0, 0.5), pos=(h * 0.55, 0), size=(h * 0.7, h * 0.7)),
                                      txt(icon, text_size * 1.05, text_color, font=icon_font)]))
        kids.append(node("Label", [rt((0, 0), (1, 1), pos=(h * 0.35, 0), size=(-h * 0.7, 0)),
                                   txt(text, text_size, text_color, font=font, bestFit=True, minFontSize=20)]))
    elif text:
        kids.append(node("Label", [fill_rt(10), txt(text, text_size, text_color, font=font, bestFit=True, minFontSize=20)]))
    kids.extend(children)
    comps = [rt(anchor, pos=pos, size=size), img(color, shadow=True), b]
    if anim:
        comps.append(anim)
    comps.extend(extra_comps)
    return node(name, comps, kids, id=id, active=active)


def icon_button(name, glyph, color, on_click, anchor, pos, size=130, caption=None, id=None, texture=None):
    kids = [node("Gloss", [rt((0, 0.5), (1, 1), pos=(0, -4), size=(-14, -8)), img("#FFFFFF2E", radius=size * 0.5 - 8, raycast=False)])]
    if texture:
        kids.append(node("Icon", [fill_rt(size * 0.18), img(WHITE, texture=texture, raycast=False, aspect=True)]))
    else:
        kids.append(node("Icon", [fill_rt(0), txt(glyph, size * 0.55, WHITE, font="DejaVuSans-Bold")]))
    if caption:
        kids.append(node("Caption", [rt((0.5, 0), pos=(0, -30), size=(size * 1.8, 44)), txt(caption, 30, CREAM)]))
    return node(name, [rt(anchor, pos=pos, size=(size, size)), img(color, shadow=True),
                       {"type": "Button", "onClick": on_click, "pressedScale": 0.9, "cornerRadius": size * 0.5}], kids, id=id)


def title(text, anchor=(0.5, 1), pos=(0, -95), size=96, color=YELLOW, width=1400):
    return node("Title", [rt(anchor, pos=pos, size=(width, size * 1.5)),
                          txt(text, size, color, outline_width=7, outline_color=INK, shadowOffset=[0, -8]),
                          slide_in(dy=120)])


def coin_badge(id="totalCoins", anchor=(1, 1), pos=(-210, -135)):  # below the top-right banner (75 high)
    return node("CoinBadge", [rt(anchor, pos=pos, size=(340, 104)), img("#0B1030B8", radius=52, raycast=False)], [
        node("CoinIcon", [rt((0, 0.5), pos=(52, 0), size=(92, 92)), img(WHITE, texture="Coin", raycast=False, aspect=True),
                          pulse(1.08, 0.9)]),
        node("Amount", [rt((0, 0), (1, 1), pos=(40, 0), size=(-110, 0)), txt("500", 62, YELLOW)], id=id),
    ])


def card(name, size, color=NAVY, children=(), pos=(0, 0), anchor=(0.5, 0.5), id=None, anim=True):
    comps = [rt(anchor, pos=pos, size=size), img(color, radius=52, shadow=True, shadowOffset=[0, -14], shadowColor=[0, 0, 0, 0.45])]
    if anim:
        comps.append(pop_in())
    return node(name, comps, list(children), id=id)


def modal(name, id, card_node, active=False):
    """A full-screen dim that catches the pointer, with its card on top."""
    return node(name, [fill_rt(), img(DIM)], [card_node], id=id, active=active)


def close_button(target_calls, pos=(-20, -20)):
    return icon_button("CloseButton", "✖", RED, target_calls, (1, 1), pos, size=104)


def loading_panel(id="loadingPanel", music_id="loadingMusic", tip="Collect coins on every course: they buy new trucks in the garage!"):
    """The loading panel of a screen: its own music, a bar counting 1 to 100 with the number beside it."""
    return node("LoadingPanel", [fill_rt(), img("#0B1240"),
                                 {"type": "Loading", "id": "loading", "loadText": {"ref": "loadCount", "component": "Text"},
                                  "loaderSlider": {"ref": "loadBar", "component": "Slider"},
                                  "LoadingPanelMusic": {"ref": music_id, "component": "AudioSource"}}], [
        node("Glow", [rt((0.5, 0.5), pos=(0, 120), size=(1500, 900)), img("#2E5BFF55", texture="particle", raycast=False)]),
        node("Music", [{"type": "AudioSource", "id": music_id, "clip": "LoadingTheme", "loop": True, "playOnAwake": False, "volume": 0.7}]),
        node("Wheel", [rt((0.5, 0.5), pos=(0, 170), size=(260, 260)), img(WHITE, texture="Tyre", raycast=False, aspect=True), spin(1.1)]),
        node("Heading", [rt((0.5, 0.5), pos=(0, -20), size=(1200, 130)), txt("LOADING", 104, YELLOW, outline_width=7, outline_color=INK),
                         pulse(1.04, 0.6)]),
        bar("LoadBar", "loadBar", (0.5, 0.5), (0, -160), (1100, 64), 1, 100, 1, YELLOW, ORANGE),
        node("Count", [rt((0.5, 0.5), pos=(0, -250), size=(400, 90)), txt("1", 64, WHITE)], id="loadCount"),
        node("Tip", [rt((0.5, 0), pos=(0, 110), size=(1500, 80)), txt("TIP: " + tip, 40, CREAM)]),
    ], id=id, active=False)


def bar(name, id, anchor, pos, size, lo, hi, value, color, edge=None, track="#0A0F2EE0"):
    """A progress or stat bar: a Slider moving its fill image, not for the pointer."""
    h = size[1]
    return node(name, [rt(anchor, pos=pos, size=size), img(track, radius=h / 2, raycast=False),
                       {"type": "Slider", "minValue": lo, "maxValue": hi, "value": value, "interactable": False,
                        "navigation": "None", "fillRect": {"ref": id + "Fill", "component": "RectTransform"},
                        "colors": {"disabledColor": [1, 1, 1, 1]}}], [
        node("FillArea", [fill_rt(6)], [
            node("Fill", [rt((0, 0), (0, 1), size=(0, 0)), img(color, radius=(h - 12) / 2, raycast=False)], [
                node("Shine", [rt((0, 0.5), (1, 1), size=(-12, -6)), img("#FFFFFF50", radius=(h - 12) / 4, raycast=False)]),
            ], id=id + "Fill"),
        ]),
    ], id=id)


# ---------------------------------------------------------------- 3D backdrop

def display_model(prefab_name):
    """The drawn parts of a truck prefab: its objects with their MeshRenderers, no physics or game code."""
    with open(os.path.join(GAME, "prefabs", "Trucks", prefab_name + ".yaml")) as f:
        data = yaml.safe_load(f)

    def strip(n):
        out = {"name": n["name"]}
        for k in ("position", "rotation", "scale"):
            if k in n:
                out[k] = n[k]
        comps = [dict(c) for c in n.get("components", []) if c.get("type") == "MeshRenderer"]
        for c in comps:
            c.pop("id", None)
        kids = [k for k in (strip(c) for c in n.get("children", [])) if k]
        if not comps and not kids:
            return None
        if comps:
            out["components"] = comps
        if kids:
            out["children"] = kids
        return out

    return strip(data)


def backdrop(sky="Sky0", camera=(0, 3.2, -10), camera_rot=(8, 0, 0), fov=50, terrain=True, fog=True):
    objs = [
        node("Lighting", [{"type": "SceneLighting", "skybox": sky, "fog": fog, "fogStart": 0.25,
                           "ambientSkyColor": [0.66, 0.72, 0.86], "ambientGroundColor": [0.5, 0.45, 0.38]}]),
        node("Sun", [{"type": "Light", "color": "#FFF1D8", "intensity": 1.2, "shadows": "Soft", "shadowStrength": 0.65}],
             rotation=(48, -35, 0)),
        node("MainCamera", [{"type": "Camera", "fieldOfView": fov, "farClipPlane": 400}], tag="MainCamera",
             position=camera, rotation=camera_rot),
    ]
    if terrain:
        objs.append(node("Hills", [{"type": "MeshRenderer", "material": "DemoGrass"},
                                   {"type": "DemoTerrain", "hillHeight": 18, "arenaRadius": 34}], position=(-100, -0.05, -60)))
        objs.append(node("Arena", [{"type": "MeshRenderer", "mesh": "cylinder", "material": "DemoArena", "castShadows": False}],
                         position=(0, -0.02, 30), scale=[80, 0.03, 80]))
    return objs


def turntable(id, position, model_ids, spin_speed=22, active_models=False):
    """A slowly turning platform carrying the display models (all hidden: the screen's controller shows one)."""
    models = []
    for i, t in enumerate(TRUCKS):
        m = display_model(t)
        m["name"] = t
        m["id"] = model_ids[i]
        m["active"] = active_models
        m["position"] = [0, 0.32, 0]
        models.append(m)
    return node("Turntable", [{"type": "Turntable", "degreesPerSecond": spin_speed}], [
        node("Platform", [{"type": "MeshRenderer", "mesh": "cylinder", "material": "GateMetal"}], scale=[8, 0.3, 8], position=(0, 0.0, 0)),
        node("PlatformTop", [{"type": "MeshRenderer", "mesh": "cylinder", "material": "DemoCheck", "castShadows": False}],
             scale=[7.4, 0.05, 7.4], position=(0, 0.17, 0)),
        node("Models", children=models),
    ], id=id, position=position)


# ---------------------------------------------------------------- scenes

def canvas(children):
    return node("Canvas", [{"type": "Canvas"}], children)


def back_button(on_click, label="BACK"):
    return button("BackButton", label, BLUE, on_click, anchor=(0, 0), pos=(200, 100), size=(300, 110), icon="◀", text_size=50)


def back_key(panels, loading, on_back):
    return node("BackKey", [{"type": "BackKey", "panels": [{"ref": p} for p in panels], "loadingPanel": {"ref": loading},
                             "onBack": on_back}])


def splash():
    objs = [
        node("Music", [{"type": "AudioSource", "id": "splashMusic", "clip": "MenuTheme", "loop": True, "playOnAwake": True, "volume": 0.7}]),
        node("Splash", [{"type": "Splash", "loadText": {"ref": "count", "component": "Text"},
                         "loaderSlider": {"ref": "splashBar", "component": "Slider"}, "StartNumber": 1, "EndNumber": 100,
                         "LoadingPanelMusic": {"ref": "splashMusic", "component": "AudioSource"}, "SceneName": "HomeScene"}]),
        *ad_services(controllers=False),
        canvas([
            node("Background", [fill_rt(), img("#3A2BD8", texture="gradient", raycast=False)]),
            node("Glow", [rt((0.5, 0.5), pos=(0, 120), size=(1700, 1100)), img("#FFB02E70", texture="particle", raycast=False), pulse(1.08, 1.6)]),
            node("Rays", [rt((0.5, 0.5), pos=(0, 140), size=(1400, 1400)), img("#FFFFFF16", texture="Star", raycast=False, aspect=True), spin(30)]),
            node("WheelLeft", [rt((0.5, 0.5), pos=(-560, 190), size=(230, 230)), img(WHITE, texture="Tyre", raycast=False, aspect=True), spin(1.4)]),
            node("WheelRight", [rt((0.5, 0.5), pos=(560, 190), size=(230, 230)), img(WHITE, texture="Tyre", raycast=False, aspect=True), spin(1.4)]),
            node("Logo", [rt((0.5, 0.5), pos=(0, 260), size=(1100, 190)), txt("MONSTER", 190, YELLOW, outline_width=10, outline_color=INK, shadowOffset=[0, -12]),
                          pop_in()]),
            node("Logo2", [rt((0.5, 0.5), pos=(0, 100), size=(1100, 170)), txt("TRUCK", 170, ORANGE, outline_width=10, outline_color=INK, shadowOffset=[0, -12]),
                           pop_in(0.2)]),
            node("Strap", [rt((0.5, 0.5), pos=(0, -30), size=(1100, 70)), txt("OFF-ROAD STUNT RACING", 52, WHITE, outline_width=5, outline_color=INK),
                           slide_in(dy=-60, delay=0.4)]),
            bar("SplashBar", "splashBar", (0.5, 0.5), (0, -230), (1000, 60), 0, 100, 0, YELLOW),
            node("Count", [rt((0.5, 0.5), pos=(0, -320), size=(400, 90)), txt("1", 66, WHITE, outline_width=5, outline_color=INK)], id="count"),
            node("Studio", [rt((0.5, 0), pos=(0, 70), size=(900, 60)), txt("A CORVANE GAMES PRODUCTION", 36, CREAM)]),
        ]),
    ]
    return objs


def home():
    ui = "uiManager"
    objs = backdrop(sky="Sky0", camera=(-4.2, 3.0, -11), camera_rot=(10, 12, 0))
    objs += [
        turntable("homeTable", (0.6, 0, 0), [f"homeModel{i}" for i in range(5)]),
        node("Showroom", [{"type": "ShowPlayedTruck", "models": [{"ref": f"homeModel{i}"} for i in range(5)]}]),
        node("MenuMusic", [{"type": "AudioSource", "id": "menuMusic", "clip": "MenuTheme", "loop": True, "playOnAwake": True, "volume": 0.7}]),
        node("UiManager", [{"type": "UiManager", "id": ui,
                            "MainMenuAudio": {"ref": "menuMusic", "component": "AudioSource"},
                            "SettingPanel": {"ref": "settingsPanel"}, "LoadingPanel": {"ref": "loadingPanel"},
                            "SoundSlider": {"ref": "soundSlider", "component": "Slider"},
                            "SoundToggle": {"ref": "soundToggle", "component": "Toggle"},
                            "MusicSlider": {"ref": "musicSlider", "component": "Slider"},
                            "MusicToggle": {"ref": "musicToggle", "component": "Toggle"},
                            "LowQuality": {"ref": "lowQuality", "component": "Toggle"},
                            "HighQuality": {"ref": "highQuality", "component": "Toggle"},
                            "MediumQuality": {"ref": "mediumQuality", "component": "Toggle"},
                            "TotalCoins": {"ref": "totalCoins", "component": "Text"}}]),
        *ad_services(controllers=True),
        node("RewardedAd", [{"type": "AdmobRewardedAd", "id": "rewardedAd", "adsNotAvailablePanel": {"ref": "adsNotAvailablePanel"},
                             "RewardAfterAd": [call(ui, "AddCash", [500], component="UiManager")]}]),
        back_key(["settingsPanel", "adsNotAvailablePanel"], "loadingPanel", []),
    ]
    u = lambda op, args=None: [call(ui, op, args, component="UiManager")]
    menu = [
        node("Vignette", [fill_rt(), img("#0B103040", texture="gradient", raycast=False)]),
        node("Logo", [rt((0, 1), pos=(430, -150), size=(780, 150)), txt("MONSTER", 150, YELLOW, outline_width=9, outline_color=INK, shadowOffset=[0, -10]),
                      pop_in()]),
        node("Logo2", [rt((0, 1), pos=(430, -280), size=(780, 130)), txt("TRUCK", 130, ORANGE, outline_width=9, outline_color=INK, shadowOffset=[0, -10]),
                       pop_in(0.15)]),
        coin_badge(),
        button("FreeCoinsButton", "+500", PURPLE, [call("rewardedAd", "ShowRewardedAd", component="AdmobRewardedAd")],
               anchor=(1, 1), pos=(-210, -265), size=(340, 110), icon="▶", text_size=52, anim=pulse(1.05, 0.8),
               children=[node("Hint", [rt((0.5, 0), pos=(0, -28), size=(360, 40)), txt("WATCH A VIDEO", 28, CREAM)])]),
        button("PlayButton", "PLAY", GREEN, u("PlayBtn"), anchor=(0, 0.5), pos=(430, -10), size=(600, 180), icon="▶", text_size=96,
               anim=pulse(1.05, 0.9), id="playButton"),
        button("GarageButton", "GARAGE", ORANGE, u("garageBtn"), anchor=(0, 0.5), pos=(430, -220), size=(600, 150), icon="tex:Tyre", text_size=72),
        icon_button("SettingsButton", "", BLUE, u("MainMenuSettingPanel"), (0, 0), (180, 130), caption="SETTINGS", texture="Gear"),
        icon_button("RateButton", "★", YELLOW, u("RateUs"), (0, 0), (370, 130), caption="RATE US"),
        icon_button("MoreGamesButton", "✚", GREEN, u("MoreGamesPage"), (0, 0), (560, 130), caption="MORE GAMES"),
        icon_button("PrivacyButton", "i", "#5A6488", u("PrivacyPage"), (0, 0), (750, 130), caption="PRIVACY"),
        icon_button("AdButton", "AD", "#FF5CA8", u("ButtonClickAd"), (1, 0), (-370, 130), caption="HOT GAMES"),
        icon_button("ExitButton", "✖", RED, u("Exit"), (1, 0), (-180, 130), caption="EXIT"),
        settings_panel(ui),
        ads_not_available_panel(),
        loading_panel(tip="Finish five levels to open the Forest mode!"),
    ]
    objs.append(canvas(menu))
    return objs


def sound_rows(target, component, y0=150):
    """The sound and music rows of a settings card: icon, name, on/off switch and volume slider."""
    u = lambda op: [call(target, op, component=component)]

    def row(name, y, toggle_id, slider_id, toggle_op, slider_op, glyph):
        return [
            node(name + "Icon", [rt((0.5, 0.5), pos=(-400, y), size=(90, 90)), txt(glyph, 64, YELLOW, font="DejaVuSans-Bold")]),
            node(name + "Label", [rt((0.5, 0.5), pos=(-230, y), size=(240, 90)), txt(name.upper(), 54, WHITE, align="MiddleLeft")]),
            node(name + "Toggle", [rt((0.5, 0.5), pos=(20, y), size=(150, 80)),
                                   {"type": "Toggle", "isOn": True, "onValueChanged": u(toggle_op), "onColor": GREEN, "offColor": "#4A5070"}],
                 id=toggle_id),
            node(name + "Slider", [rt((0.5, 0.5), pos=(310, y), size=(380, 70)),
                                   {"type": "Slider", "minValue": 0, "maxValue": 1, "value": 0.7, "onValueChanged": u(slider_op),
                                    "fillColor": YELLOW, "handleColor": WHITE}], id=slider_id),
        ]

    return (row("Sound", y0, "soundToggle", "soundSlider", "SoundToggleBox", "SoundEffectSetting", "♪") +
            row("Music", y0 - 120, "musicToggle", "musicSlider", "MusicToggleBox", "MusicEffectSetting", "♫"))


def settings_panel(ui):
    u = lambda op: [call(ui, op, component="UiManager")]

    def quality(name, id, x, op):
        return node(name + "Quality", [rt((0.5, 0.5), pos=(x, -130), size=(230, 100)), img("#2A3680", shadow=True),
                                       {"type": "Toggle", "graphic": {"ref": id + "On", "component": "Image"}, "onValueChanged": u(op),
                                        "cornerRadius": 28, "colors": {"disabledColor": [1, 1, 1, 1]}}], [
            node("On", [fill_rt(0), img(ORANGE, radius=28, raycast=False)], id=id + "On"),
            label(name.upper(), 46),
        ], id=id)

    kids = [node("Title", [rt((0.5, 1), pos=(0, -80), size=(900, 120)), txt("SETTINGS", 90, YELLOW, outline_width=7, outline_color=INK)])]
    kids += sound_rows(ui, "UiManager")
    kids += [node("GraphicsLabel", [rt((0.5, 0.5), pos=(0, -50), size=(700, 60)), txt("GRAPHICS QUALITY", 44, CREAM)])]
    kids += [quality("Low", "lowQuality", -250, "SetLowQuality"), quality("Medium", "mediumQuality", 0, "SetMediumQuality"),
             quality("High", "highQuality", 250, "SetHighQuality")]
    kids += [button("DoneButton", "OK", GREEN, u("ResumeBtn"), anchor=(0.5, 0), pos=(0, 90), size=(320, 110), text_size=60),
             close_button(u("ResumeBtn"))]
    return modal("SettingsPanel", "settingsPanel", card("Card", (1100, 760), children=kids))


def mode_selection():
    mm = "modeManager"
    objs = backdrop(sky="Sky3", camera=(0, 5, -10), camera_rot=(3, 0, 0))
    objs += [
        node("Music", [{"type": "AudioSource", "id": "modeMusic", "clip": "MenuTheme", "loop": True, "playOnAwake": True, "volume": 0.7}]),
        node("ModeManager", [{"type": "ModeManager", "id": mm, "LevelManagerAudio": {"ref": "modeMusic", "component": "AudioSource"},
                              "LoadingPanel": {"ref": "loadingPanel"}, "ForestModeLock": {"ref": "forestLock"}}]),
        back_key([], "loadingPanel", [call(mm, "MainMenubtn", component="ModeManager")]),
    ]
    m = lambda op: [call(mm, op, component="ModeManager")]

    def mode_card(name, x, heading, sub, top, bottom, art, op, lock=None, delay=0.0):
        kids = [node("Sky", [rt((0, 0.35), (1, 1), size=(-24, -24)), img(top, radius=40, texture="gradient", raycast=False)])]
        kids += art
        kids += [node("Ground", [rt((0, 0), (1, 0.35), pos=(0, 0), size=(-24, -24)), img(bottom, radius=40, raycast=False)]),
                 node("Heading", [rt((0.5, 0), pos=(0, 175), size=(640, 100)), txt(heading, 76, WHITE, outline_width=6, outline_color=INK)]),
                 node("Sub", [rt((0.5, 0), pos=(0, 90), size=(640, 70)), txt(sub, 44, CREAM, outline_width=4, outline_color=INK)])]
        if lock:
            kids.append(lock)
        return node(name, [rt((0.5, 0.5), pos=(x, -20), size=(700, 620)), img(WHITE, shadow=True),
                           {"type": "Button", "onClick": m(op), "pressedScale": 0.95, "cornerRadius": 52}, pop_in(delay)], kids)

    sun = node("Sun", [rt((0.5, 1), pos=(180, -110), size=(150, 150)), img("#FFE066", texture="particle", raycast=False), pulse(1.1, 1.5)])
    dunes = [node(f"Dune{i}", [rt((0.5, 0.35), pos=(x, 0), size=(w, 120)), img(c, radius=60, raycast=False)])
             for i, (x, w, c) in enumerate([(-150, 320, "#E8B25A"), (150, 330, "#D99A3E")])]
    # A little monster truck bouncing on the dunes: cab, body, roll bar and two spinning tyres.
    truck_parts = [
        node("Cab", [rt((0.5, 0.5), pos=(-20, 75), size=(110, 70)), img("#C81E2A", radius=16, raycast=False)], [
            node("Window", [rt((0.5, 0.5), pos=(10, 6), size=(60, 36)), img("#9FDBFF", radius=8, raycast=False)])]),
        node("Body", [rt((0.5, 0.5), pos=(0, 25), size=(250, 70)), img("#E8322B", radius=18, raycast=False)], [
            node("Stripe", [rt((0.5, 0.5), pos=(0, 4), size=(220, 14)), img(WHITE, radius=7, raycast=False)])]),
        node("TyreBack", [rt((0.5, 0.5), pos=(-80, -30), size=(110, 110)), img(WHITE, texture="Tyre", raycast=False, aspect=True), spin(0.9)]),
        node("TyreFront", [rt((0.5, 0.5), pos=(80, -30), size=(110, 110)), img(WHITE, texture="Tyre", raycast=False, aspect=True), spin(0.9)]),
    ]
    bounce = animator([{"name": "bounce", "duration": 0.45, "loop": True, "pingPong": True,
                        "tweens": [tween("Offset", (0, 0, 0), (0, 14, 0), "EaseOut")]}], "bounce")
    trucks = [node("Truck", [rt((0.5, 0.5), pos=(-30, -10), size=(300, 220)), bounce], truck_parts)]
    pines = [node(f"Pine{i}", [rt((0.5, 0.35), pos=(x, h / 2 - 20), size=(h, h)), txt("▲", h, c, font="DejaVuSans-Bold", outline=False)])
             for i, (x, h, c) in enumerate([(-230, 200, "#1F6B3A"), (-100, 260, "#2A8A4A"), (40, 210, "#1F6B3A"), (170, 280, "#2F9A55"), (270, 190, "#1C5E33")])]
    moon = [node("Moon", [rt((0.5, 1), pos=(-190, -110), size=(120, 120)), img("#E8F0FF", radius=60, raycast=False)])]
    lock = node("ForestLock", [fill_rt(0), img("#060A1EB8", radius=52)], [
        node("LockIcon", [rt((0.5, 0.5), pos=(0, 90), size=(200, 200)), img(WHITE, texture="Lock", raycast=False, aspect=True), pulse(1.06, 0.8)]),
        node("LockText", [rt((0.5, 0.5), pos=(0, -60), size=(620, 140)), txt("FINISH 5 LEVELS\nTO UNLOCK", 50, YELLOW, outline_width=5, outline_color=INK)]),
    ], id="forestLock")
    ui = [
        node("Vignette", [fill_rt(), img("#0B103050", texture="gradient", raycast=False)]),
        title("SELECT MODE"),
        coin_badge(),
        mode_card("NormalMode", -400, "NORMAL", "LEVELS 1 - 5", "#4FB3FF", "#F2C46B", [sun] + dunes + trucks, "NormalModebtn"),
        mode_card("ForestMode", 400, "FOREST", "LEVELS 6 - 10", "#1B2A5A", "#2E5A32", moon + pines, "ForestModebtn", lock, 0.12),
        back_button(m("MainMenubtn")),
        loading_panel(tip="Checkpoints save your place: lose a life and you start again from the last one."),
    ]
    objs.append(canvas(ui))
    return objs


def level_screen(first, heading, sky):
    lm = "levelManager"
    objs = backdrop(sky=sky, camera=(0, 5, -10), camera_rot=(3, 20, 0))
    locks = [None] * 10
    cards = []
    for k in range(5):
        i = first + k
        name, theme = make_gameplay.LEVELS[i][0], make_gameplay.LEVELS[i][1]
        locks[i] = {"ref": f"lock{i}"}
        x = (k - 2) * 340
        cards.append(node(f"Level{i + 1}", [
            rt((0.5, 0.5), pos=(x, -10), size=(300, 420)), img(LEVEL_COLOURS[i], shadow=True),
            {"type": "Button", "onClick": [call(lm, "SelectLevel", [i], component="LevelManager")], "pressedScale": 0.93,
             "cornerRadius": 40, "interactable": False, "colors": {"disabledColor": [0.42, 0.44, 0.52, 1]}},
            pop_in(0.06 * k)], [
            node("Gloss", [rt((0, 0.55), (1, 1), pos=(0, -6), size=(-16, -12)), img("#FFFFFF26", radius=34, raycast=False)]),
            node("Shade", [rt((0, 0), (1, 0.38), pos=(0, 6), size=(-16, -12)), img("#0B103040", radius=34, raycast=False)]),
            node("Number", [rt((0.5, 1), pos=(0, -95), size=(260, 170)), txt(str(i + 1), 150, WHITE, outline_width=9, outline_color=INK)]),
            node("Name", [rt((0.5, 0), pos=(0, 105), size=(270, 100)), txt(name.upper(), 38, CREAM, outline_width=4, outline_color=INK,
                                                                             bestFit=True, minFontSize=24)]),
            node("Theme", [rt((0.5, 0), pos=(0, 40), size=(260, 50)), txt(theme.upper(), 30, WHITE, outline_width=3, outline_color=INK)]),
            # the level's best finish time (game/replay/BestTimeLabel.cs), empty until it has one
            node("BestTime", [rt((0.5, 0), pos=(0, 172), size=(270, 44)), txt("", 30, YELLOW, outline_width=3, outline_color=INK),
                              {"type": "BestTimeLabel", "level": i}]),
            node("Lock", [rt((0.5, 0.5), pos=(0, 0), size=(130, 130)), img(WHITE, texture="Lock", raycast=False, aspect=True)], id=f"lock{i}"),
        ]))
    # the switch for the ghost of each level's best run (game/replay/GhostSettingToggle.cs)
    cards.append(node("GhostSetting", [rt((1, 0), pos=(-215, 95), size=(370, 110)), img("#2A3680", radius=30, shadow=True)], [
        node("GhostLabel", [rt((0.5, 0.5), pos=(-70, 0), size=(200, 80)), txt("GHOST", 46, WHITE)]),
        node("GhostToggle", [rt((0.5, 0.5), pos=(100, 0), size=(150, 80)),
                             {"type": "Toggle", "isOn": True, "onColor": GREEN, "offColor": "#4A5070"}, {"type": "GhostSettingToggle"}]),
    ]))
    objs += [
        node("Music", [{"type": "AudioSource", "id": "levelMusic", "clip": "MenuTheme", "loop": True, "playOnAwake": True, "volume": 0.7}]),
        node("LevelManager", [{"type": "LevelManager", "id": lm, "LevelManagerAudio": {"ref": "levelMusic", "component": "AudioSource"},
                               "LevelLock": locks, "LoadingPanel": {"ref": "loadingPanel"},
                               # far enough to see every course end to end at every quality (courses reach ~1.05 km;
                               # low quality draws 0.6 of it)
                               "earlyLevelsFarClipPlane": 2000, "laterLevelsFarClipPlane": FOREST_FAR_CLIP}]),
        back_key([], "loadingPanel", [call(lm, "Backbtn", component="LevelManager")]),
    ]
    ui = [node("Vignette", [fill_rt(), img("#0B103050", texture="gradient", raycast=False)]),
          title(heading), coin_badge()] + cards + [
        node("Hint", [rt((0.5, 0), pos=(0, 250), size=(1400, 70)), txt("FINISH A LEVEL TO OPEN THE NEXT ONE", 42, CREAM, outline_width=4, outline_color=INK)]),
        back_button([call(lm, "Backbtn", component="LevelManager")]),
        loading_panel(tip="Hold NITRO pick-ups for a burst of speed on long straights."),
    ]
    objs.append(canvas(ui))
    return objs


FOREST_FAR_CLIP = 1900


def garage():
    vm = "vehicleManager"
    objs = backdrop(sky="Sky4", camera=(-2.6, 3.4, -11.5), camera_rot=(11, 0, 0), fov=46, terrain=True)
    objs += [
        turntable("garageTable", (0.8, 0, 0), [f"model{i}" for i in range(5)], spin_speed=26),
        node("Music", [{"type": "AudioSource", "id": "garageMusic", "clip": "MenuTheme", "loop": True, "playOnAwake": True, "volume": 0.7}]),
        node("VehicleSelectionManager", [{
            "type": "VehicleSelectionManager", "id": vm,
            "MainMenuAudio": {"ref": "garageMusic", "component": "AudioSource"},
            "VehicleModels": [{"ref": f"model{i}"} for i in range(5)],
            "lockedVehicles": [{"ref": f"truckLock{i}"} for i in range(5)],
            "selectedMarks": [{"ref": f"truckMark{i}"} for i in range(5)],
            "VehicleLockedStats": {"ref": "lockedStats"}, "VehicleUnlockedStats": {"ref": "ownedStats"},
            "Playbtn": {"ref": "playBtn"}, "UnlockBtn": {"ref": "unlockBtn"},
            "UnlockedPopUp": {"ref": "unlockPopUp"}, "LockedPopUp": {"ref": "lockedPopUp"},
            "TotalCoins": {"ref": "totalCoins", "component": "Text"},
            "VehicleUnlockCoin": {"ref": "popUpPrice", "component": "Text"},
            "LoadingPanel": {"ref": "loadingPanel"},
            "VehicleSelectName": {"ref": "lockedName", "component": "Text"},
            "VehicleSelectCost": {"ref": "lockedPrice", "component": "Text"},
            "VehicleUnLockedName": {"ref": "ownedName", "component": "Text"},
            "SpeedSlider": {"ref": "speedBar", "component": "Slider"},
            "GripSlider": {"ref": "gripBar", "component": "Slider"},
            "StabilitySlider": {"ref": "stabilityBar", "component": "Slider"},
            "DurabilitySlider": {"ref": "durabilityBar", "component": "Slider"}}]),
        back_key(["unlockPopUp", "lockedPopUp"], "loadingPanel", [call(vm, "PlayBtn", component="VehicleSelectionManager")]),
    ]
    v = lambda op, args=None: [call(vm, op, args, component="VehicleSelectionManager")]
    stats = []
    for k, (name, id, colour) in enumerate([("SPEED", "speedBar", "#FF5A3C"), ("GRIP", "gripBar", GREEN),
                                            ("STABILITY", "stabilityBar", BLUE), ("DURABILITY", "durabilityBar", YELLOW)]):
        y = 40 - k * 95
        stats.append(node(name.title() + "Label", [rt((0, 0.5), pos=(170, y + 30), size=(300, 50)), txt(name, 36, CREAM, align="MiddleLeft")]))
        stats.append(bar(name.title() + "Bar", id, (0.5, 0.5), (0, y - 12), (520, 44), 0, 1, 0.3, colour))
    owned = node("OwnedStats", [rt((0, 0.5), pos=(380, 40), size=(620, 560)), img(NAVY, radius=48, shadow=True), slide_in(dx=-200)], [
        node("Name", [rt((0.5, 1), pos=(0, -70), size=(580, 90)), txt("Thunder Hooves", 66, YELLOW, outline_width=6, outline_color=INK,
                                                                     bestFit=True, minFontSize=30)], id="ownedName"),
        node("Owned", [rt((0.5, 1), pos=(0, -135), size=(400, 50)), txt("✔ OWNED", 36, GREEN, font="DejaVuSans-Bold")]),
    ] + stats, id="ownedStats")
    locked = node("LockedStats", [rt((0, 0.5), pos=(380, 40), size=(620, 560)), img(NAVY, radius=48, shadow=True), slide_in(dx=-200)], [
        node("Name", [rt((0.5, 1), pos=(0, -70), size=(580, 90)), txt("Rooster Rage", 66, YELLOW, outline_width=6, outline_color=INK,
                                                                     bestFit=True, minFontSize=30)], id="lockedName"),
        node("LockIcon", [rt((0.5, 0.5), pos=(0, 40), size=(190, 190)), img(WHITE, texture="Lock", raycast=False, aspect=True), pulse(1.06, 0.8)]),
        node("PriceBadge", [rt((0.5, 0), pos=(0, 110), size=(400, 110)), img("#0B1030D0", radius=55, raycast=False)], [
            node("Coin", [rt((0, 0.5), pos=(60, 0), size=(84, 84)), img(WHITE, texture="Coin", raycast=False, aspect=True)]),
            node("Price", [rt((0, 0), (1, 1), pos=(40, 0), size=(-110, 0)), txt("5000", 64, YELLOW)], id="lockedPrice"),
        ]),
    ], id="lockedStats", active=False)
    picks = []
    for i in range(5):
        x = (i - 2) * 230 - 150
        picks.append(node(f"Truck{i + 1}", [rt((0.5, 0), pos=(x, 105), size=(210, 150)), img("#00000000"),
                                            {"type": "Button", "onClick": v("SelectVehicle", [i]), "pressedScale": 0.92, "shadow": False,
                                             "targetGraphic": {"ref": f"truckFace{i}", "component": "Image"}}], [
            node("Selected", [fill_rt(-8), img(YELLOW, radius=38, raycast=False), pulse(1.03, 0.6)], id=f"truckMark{i}", active=False),
            node("Face", [fill_rt(0), img("#1A2466", radius=30, raycast=False, shadow=True)], id=f"truckFace{i}"),
            node("Swatch", [rt((0.5, 1), pos=(0, -48), size=(150, 56)), img(TRUCK_COLOURS[i], radius=28, raycast=False)]),
            node("Name", [rt((0.5, 0), pos=(0, 36), size=(196, 50)), txt(TRUCK_NAMES[i].upper(), 28, WHITE, bestFit=True, minFontSize=16)]),
            node("Lock", [rt((1, 1), pos=(-22, -22), size=(72, 72)), img(WHITE, texture="Lock", raycast=False, aspect=True)], id=f"truckLock{i}"),
        ]))
    unlock_pop = modal("UnlockPopUp", "unlockPopUp", card("Card", (980, 620), children=[
        node("Title", [rt((0.5, 1), pos=(0, -80), size=(900, 120)), txt("UNLOCK TRUCK?", 84, YELLOW, outline_width=7, outline_color=INK)]),
        node("Coin", [rt((0.5, 0.5), pos=(-140, 30), size=(130, 130)), img(WHITE, texture="Coin", raycast=False, aspect=True), pulse(1.08, 0.7)]),
        node("Price", [rt((0.5, 0.5), pos=(90, 30), size=(360, 130)), txt("5000", 100, YELLOW, outline_width=6, outline_color=INK)], id="popUpPrice"),
        button("ConfirmButton", "BUY", GREEN, v("UnlockTruck"), anchor=(0.5, 0), pos=(-190, 100), size=(320, 120), text_size=62),
        button("CancelButton", "NO", RED, [call("unlockPopUp", "SetActive", [False])], anchor=(0.5, 0), pos=(190, 100), size=(320, 120), text_size=62),
        close_button([call("unlockPopUp", "SetActive", [False])]),
    ]))
    locked_pop = modal("LockedPopUp", "lockedPopUp", card("Card", (980, 620), children=[
        node("Title", [rt((0.5, 1), pos=(0, -80), size=(900, 120)), txt("NOT ENOUGH COINS", 76, YELLOW, outline_width=7, outline_color=INK)]),
        node("Coin", [rt((0.5, 0.5), pos=(0, 60), size=(150, 150)), img(WHITE, texture="Coin", raycast=False, aspect=True), pulse(1.08, 0.7)]),
        node("Body", [rt((0.5, 0.5), pos=(0, -70), size=(860, 100)), txt("Win levels to earn more coins!", 50, WHITE)]),
        button("OkButton", "OK", GREEN, [call("lockedPopUp", "SetActive", [False])], anchor=(0.5, 0), pos=(0, 100), size=(320, 120), text_size=62),
        close_button([call("lockedPopUp", "SetActive", [False])]),
    ]))
    ui = [title("GARAGE", anchor=(0.5, 1), pos=(0, -85)), coin_badge(), owned, locked] + picks + [
        button("PlayButton", "SELECT", GREEN, v("PlayBtn"), anchor=(1, 0), pos=(-220, 105), size=(380, 140), icon="✔", text_size=64,
               id="playBtn", anim=pulse(1.04, 0.9)),
        button("UnlockButton", "UNLOCK", ORANGE, v("Unlock_Btn"), anchor=(1, 0), pos=(-220, 105), size=(380, 140), icon="tex:Lock",
               text_size=64, id="unlockBtn", active=False, anim=pulse(1.04, 0.9)),
        unlock_pop, locked_pop,
        loading_panel(tip="Each truck drives differently: compare their bars before you buy."),
    ]
    objs.append(canvas(ui))
    return objs


# ---------------------------------------------------------------- writing

class Dumper(yaml.SafeDumper):
    pass


def ad_services(controllers):
    """The advertising objects of the first screens: the remote configuration, the one-time ad start (its
    initialiser inactive until the start is made) and the consent flow; the main menu also carries the
    interstitial and banner controllers (they survive every scene change) and the app-open advertisement.
    They come before the menu's other objects, so the start is made before the rewarded ad's own start-up."""
    objs = [
        node("RemoteConfig", [{"type": "RemoteAdsManager"}]),
        node("AdsManager", [{"type": "Ads_SDK_Manage", "intializeAdsSDK": {"ref": "adsInitializer"}}],
             [node("AdsInitializer", [{"type": "AdsInitializer"}], id="adsInitializer", active=False)]),
        node("Consent", [{"type": "GDPRScript"}]),
    ]
    if controllers:
        objs += [
            node("InterstitialAd", [{"type": "AdmobInterstitialAd"}], tag="AdmobInterstitialAd"),
            node("BannerAd", [{"type": "BannerAd"}], tag="BannerAd"),
            node("AppOpenAd", [{"type": "AppOpenAdController"}, {"type": "AppStateHandler"}]),
        ]
    return objs


def ads_not_available_panel(id="adsNotAvailablePanel"):
    """Shown by the rewarded button when no video can be shown (offline, or none loaded yet)."""
    hide = [call(id, "SetActive", [False])]
    kids = [title("NO VIDEO", pos=(0, -90), size=84, width=900),
            node("Message", [rt((0.5, 0.5), pos=(0, 10), size=(860, 160)),
                             txt("No video is ready right now. Check your connection and try again in a moment.", 44, WHITE, wrap=True)]),
            button("OkButton", "OK", GREEN, hide, anchor=(0.5, 0), pos=(0, 110), size=(360, 120), text_size=64),
            close_button(hide)]
    return modal("AdsNotAvailablePanel", id, card("Card", (1000, 560), children=kids))


def _seq(dumper, data):
    flow = all(isinstance(x, (int, float, bool)) for x in data) and len(data) <= 4
    return dumper.represent_sequence("tag:yaml.org,2002:seq", data, flow_style=flow)


def _map(dumper, data):
    flow = set(data.keys()) <= {"ref", "component", "path", "index", "target", "call", "args"} and len(data) <= 3 and \
        all(not isinstance(v, list) or len(v) <= 2 for v in data.values())
    return dumper.represent_mapping("tag:yaml.org,2002:map", data.items(), flow_style=flow)


Dumper.add_representer(list, _seq)
Dumper.add_representer(dict, _map)


def write(scene, objects, about):
    path = os.path.join(SCENES, scene + ".yaml")
    kept = ""
    if os.path.exists(path):
        with open(path) as f:
            text = f.read()
        if KEEP_MARKER in text:
            kept = text[text.index(KEEP_MARKER) + len(KEEP_MARKER):].lstrip("\n")
    body = yaml.dump({"objects": objects}, Dumper=Dumper, sort_keys=False, allow_unicode=True, width=140)
    with open(path, "w") as f:
        f.write(f"# {about}: written by tools/make_menus.py from its style kit; edit the script and re-run.\n")
        f.write(body)
        f.write(KEEP_MARKER + "\n")
        if kept:
            f.write(kept if kept.endswith("\n") else kept + "\n")


def main():
    write("Splash", splash(), "The splash screen")
    write("HomeScene", home(), "The main menu")
    write("ModeSelection", mode_selection(), "The mode screen")
    write("SelectLevel", level_screen(0, "NORMAL MODE", "Sky0"), "The normal mode's level screen")
    write("ForestLevels", level_screen(5, "FOREST MODE", "Sky5"), "The forest mode's level screen")
    write("SelectVehicle", garage(), "The garage")


if __name__ == "__main__":
    main()
