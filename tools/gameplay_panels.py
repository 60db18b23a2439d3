"""The gameplay scene's holding panels (pause, settings, quit), its loading panel and its key handler, in the
menus' style kit (tools/make_menus.py); tools/make_gameplay.py splices them into the scene's canvas."""
import yaml

import make_menus as kit
from make_menus import BLUE, GREEN, ORANGE, RED, PURPLE, CREAM, WHITE, YELLOW, INK, call, node, rt, txt, button, icon_button, card, modal

GM = "gameManager"


def gm(op):
    return [call(GM, op)]


def paused_panel():
    kids = [
        node("Title", [rt((0.5, 1), pos=(0, -80), size=(900, 120)), txt("PAUSED", 96, YELLOW, outline_width=7, outline_color=INK)]),
        button("ResumeButton", "RESUME", GREEN, gm("ResumeBtn"), anchor=(0.5, 0.5), pos=(0, 110), size=(560, 130), icon="▶", text_size=64),
        button("HomeButton", "HOME", BLUE, gm("HomeBtn"), anchor=(0.5, 0.5), pos=(-290, -50), size=(270, 120), text_size=50),
        button("LevelsButton", "LEVELS", ORANGE, gm("SelectLevelBtn"), anchor=(0.5, 0.5), pos=(0, -50), size=(270, 120), text_size=50),
        button("ReplayButton", "REPLAY", PURPLE, gm("ReplayBtn"), anchor=(0.5, 0.5), pos=(290, -50), size=(270, 120), text_size=50),
        icon_button("SettingsButton", "", BLUE, gm("SetGamePlaySettingPanel"), (0.5, 0), (-200, 130), size=120, caption="SETTINGS", texture="Gear"),
        icon_button("AdButton", "AD", "#FF5CA8", gm("ButtonClickAd"), (0.5, 0), (0, 130), size=120, caption="HOT GAMES"),
        icon_button("QuitButton", "✖", RED, gm("SetQuitPanel"), (0.5, 0), (200, 130), size=120, caption="QUIT"),
    ]
    return modal("PausedPanel", "pausedPanel", card("Card", (980, 720), children=kids))


def settings_panel():
    close = [call("settingsPanel", "SetActive", [False])]
    kids = [node("Title", [rt((0.5, 1), pos=(0, -80), size=(900, 120)), txt("SETTINGS", 90, YELLOW, outline_width=7, outline_color=INK)])]
    kids += kit.sound_rows("soundSettings", "SoundSettingsPanel", y0=90)
    kids += [button("BackButton", "BACK", GREEN, close, anchor=(0.5, 0), pos=(0, 90), size=(320, 110), text_size=56),
             kit.close_button(close)]
    panel = modal("SettingsPanel", "settingsPanel", card("Card", (1100, 640), children=kids))
    panel["components"].append({"type": "SoundSettingsPanel", "id": "soundSettings",
                                "SoundSlider": {"ref": "soundSlider", "component": "Slider"},
                                "SoundToggle": {"ref": "soundToggle", "component": "Toggle"},
                                "MusicSlider": {"ref": "musicSlider", "component": "Slider"},
                                "MusicToggle": {"ref": "musicToggle", "component": "Toggle"}})
    return panel


def quit_panel():
    close = [call("quitPanel", "SetActive", [False])]
    kids = [
        node("Title", [rt((0.5, 1), pos=(0, -80), size=(900, 120)), txt("QUIT LEVEL?", 90, YELLOW, outline_width=7, outline_color=INK)]),
        node("Body", [rt((0.5, 0.5), pos=(0, 30), size=(860, 120)), txt("This run's coins will be lost.", 50, CREAM)]),
        button("YesButton", "YES", RED, gm("HomeBtn"), anchor=(0.5, 0), pos=(-190, 100), size=(320, 120), text_size=62),
        button("NoButton", "NO", GREEN, close, anchor=(0.5, 0), pos=(190, 100), size=(320, 120), text_size=62),
    ]
    return modal("QuitPanel", "quitPanel", card("Card", (980, 560), children=kids))


def objects():
    keys = node("LevelPauseKeys", [{"type": "LevelPauseKeys", "gameManager": {"ref": GM}}])
    return [keys, paused_panel(), settings_panel(), quit_panel(),
            kit.loading_panel(tip="Press Esc or the pause button to pause; the game pauses itself when you leave the window.")]


def lines(indent):
    """The objects as scene-file lines, indented to sit in a children list."""
    text = yaml.dump(objects(), Dumper=kit.Dumper, sort_keys=False, allow_unicode=True, width=140)
    return [" " * indent + line for line in text.rstrip("\n").split("\n")]
