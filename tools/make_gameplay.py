#!/usr/bin/env python3
"""Writes the gameplay scene (game/scenes/GamePlay.yaml): the level controller, the five trucks, the ten
courses, the chase camera, the sounds and the on-screen controls and panels.

The courses are the LEVELS table below (one CourseBuilder each: a theme and a list of pieces). Edit the
tables and re-run; the written file is an ordinary scene file.
"""
import os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "game", "scenes", "GamePlay.yaml")

TRUCKS = ["ThunderHooves", "RoosterRage", "FalconFury", "FrostCharger", "Rampage"]

# Piece shorthands: (kind, length, extra fields)
# The HUD's top row (lives, coins, balance) sits below the two banner advertisements of the top corners
# (75 canvas units high), so neither hides the other.
HUD_TOP = 135

def S(l, coins=0): return ("Straight", l, dict(coins=coins))
def R(l, rise, coins=0): return ("Ramp", l, dict(rise=rise, coins=coins))
def K(l=8, rise=1.2): return ("Kicker", l, dict(rise=rise))
def G(l, rise=-1.2, coins=3): return ("Gap", round(l * 0.65, 1), dict(rise=rise, coins=coins))  # kept within a slow truck's reach
def TT(l=10, rise=1.2, coins=3): return ("Tabletop", l, dict(rise=rise, coins=coins))
def B(l, count=4, coins=0): return ("Bumps", l, dict(count=count, coins=coins))
def BR(l, width=7, coins=0): return ("Bridge", l, dict(width=max(width, 7), coins=coins))
def T(l, angle, coins=0, bank=0): return ("Turn", max(l, abs(angle) * 1.2), dict(angle=angle, coins=coins, bank=bank))  # bends a truck can hold
def W(l=30): return ("Water", l, {})
def H(l, count=2): return ("Hurdles", max(l, 40 * count), dict(count=count))  # room to weave between them
def C(): return ("Checkpoint", 10, {})
def GS(l=40, coins=6, nitro="NitroFast"): return ("GateShortcut", l, dict(coins=coins, nitro=nitro, count=2))
def N(kind="Nitro"): return ("Nitro", 20, dict(nitro=kind))
def L(l, count=3): return ("Logs", l, dict(count=count))
def M(l): return ("Mud", l, {})
def WR(l, count=3): return ("Wrecks", l, dict(count=count))
def FLD(l, coins=0, rise=0): return ("Field", l, dict(coins=coins, rise=rise))
def HP(l, coins=0, height=4.5): return ("HalfPipe", l, dict(coins=coins, rise=height))
def WS(l=40, count=6, height=1.4): return ("WreckStack", l, dict(count=count, rise=height))
def CT(l=24, coins=4): return ("Containers", l, dict(coins=coins))
def TB(l=30, count=7): return ("Timber", l, dict(count=count))
def LR(l=8, rise=1.4): return ("LogRamp", l, dict(rise=rise))
def RV(l, rise=-1.0, fall=0, coins=3): return ("River", round(l * 0.65, 1), dict(rise=rise, count=fall, coins=coins))
def F(): return ("Finish", 20, {})

# (title, theme, helicopters, balloons, course options, pieces). Each mode starts gentle and ends hardest; the
# forest mode as a whole is harder than the normal one (narrower roads, mud, logs, more and longer jumps).
LEVELS = [
    ("Dusty Start", "Desert", 2, 3, {}, [
        S(50), S(30, 4), R(40, 2, 3), S(30), B(40, 4), N("Nitro"), S(40, 4), T(50, 45, 3, bank=6), S(40), C(),
        FLD(60, 5), R(40, -2), S(30), TT(10, 1.2, 3), S(40, 3), T(50, -45, 0, bank=6), S(40), C(), R(40, 3, 3),
        S(40), R(40, -3), N("NitroFast"), S(60, 4), F()]),
    ("Canyon Run", "Canyon", 2, 3, {}, [
        S(50), S(30, 4), T(40, -30, 3, bank=6), R(40, 3, 3), S(30), K(9, 1.5), G(10, -1.5, 3), S(30, 3), H(60, 2), C(),
        N("Nitro"), S(40, 4), T(50, 50, 3, bank=8), W(30), S(30, 3), R(40, -3), FLD(60, 4), C(), K(9, 1.4), G(10, -1.4, 3),
        S(40), T(40, -30, 0, bank=6), R(40, 2), S(30), T(50, 40, 0, bank=6), S(40), R(40, -2), N("NitroSpin"), S(60, 4), F()]),
    ("Scrapyard", "Scrapyard", 1, 2, {}, [
        S(50), S(30, 4), WS(40, 6), S(30, 3), T(40, 40, 3, bank=6), S(30), CT(24, 4), S(60), C(), GS(40, 6, "NitroFast"),
        S(30), WS(40, 6, 1.2), T(50, -50, 3, bank=8), S(30), S(50, 3), K(8, 1.4), G(9, -1.4, 3), S(30), WS(40, 6, 1.6), C(),
        N("Nitro"), H(90, 3), S(30), CT(24, 3), T(40, 30), S(60, 4), F()]),
    ("Skyline Bridges", "Valley", 2, 4, dict(valleyDepth=30), [
        S(50), S(30, 4), BR(50, 7, 4), S(20), T(40, 35, 3, bank=6), BR(60, 7, 4), S(20), BR(40, 7), C(), R(40, 4, 3),
        BR(50, 7, 3), S(30), T(40, -35, 0, bank=6), N("NitroFast"), S(140, 6), C(), BR(50, 7), T(40, -35, 3, bank=6),
        BR(40, 7, 3), R(40, -4), S(30), T(60, 110, 0, bank=6), S(20), C(), BR(60, 7, 3), S(20), T(50, 40, 0, bank=6), R(40, 3), BR(70, 7), S(30), T(40, -30), R(40, -3),
        N("Nitro"), S(60), F()]),
    ("Stunt Stadium", "Stadium", 0, 0, dict(stadium=True), [
        S(50), S(30, 4), K(10, 2.0), G(12, -2.0, 4), S(30), H(60, 2), S(20), C(), T(60, 90, 4, bank=8), N("NitroSpin"),
        HP(70, 5), S(20), K(10, 2.2), G(14, -2.2, 4), S(30, 3), B(30, 5), C(), H(120, 4), T(60, -90, 4, bank=8),
        C(), K(9, 1.6), G(10, -1.6, 3), S(30), HP(60, 3), S(20), H(80, 2), C(), T(60, -90, 0, bank=8), S(30),
        K(9, 1.6), G(10, -1.6, 0), S(40), HP(50), S(20), N("NitroFast"), K(10, 2.0), G(12, -2.0, 3), S(60), F()]),
    ("Pine Trail", "Pine", 2, 2, dict(roadWidth=9.5), [
        S(50), S(30, 4), L(40, 3), T(40, 30, 3, bank=6), M(30), S(30, 3), W(30), C(), S(30, 4), N("Nitro"), L(40, 4),
        T(50, -40, 3, bank=6), R(40, 3), K(8, 1.3), G(9, -1.3, 3), S(30), M(40), C(), T(40, 35, 3), L(40, 3), S(30),
        R(40, -3), FLD(50, 4), N("NitroFast"), S(60, 3), F()]),
    ("Log Jam", "Camp", 1, 2, dict(roadWidth=9.5), [
        S(50), S(30, 4), L(30, 3), S(30), BR(40, 7, 3), S(20), T(40, -30, 0, bank=6), TB(30, 7), S(30, 3), C(),
        GS(40, 6, "Nitro"), S(20), LR(8, 1.4), G(10, -1.4, 3), S(30), L(40, 4), R(30, 3), BR(40, 7, 4),
        T(50, 45, 3, bank=8), C(), TB(30, 8), S(30, 3), M(30), S(50), LR(8, 1.5), G(11, -1.5, 3), S(30), N("NitroSpin"),
        T(40, 45, 0), S(60, 3), F()]),
    ("Misty Hollow", "Hollow", 0, 0, dict(roadWidth=9.5), [
        S(50), S(30, 3), T(50, 40, 3, bank=6), R(60, 5, 3), T(50, -60, 0, bank=8), S(30, 3), M(30), C(), R(60, -5), M(30),
        W(30), S(30, 3), S(50), R(60, 4, 3), T(50, 50, 3, bank=8), C(), L(40, 3), N("Nitro"), S(40), K(8, 1.4), G(10, -1.4, 3),
        S(30), T(50, -40, 3, bank=6), R(50, -4), T(50, 60, 0, bank=8), R(50, 4), C(), W(30), S(30, 3), T(40, 30), R(50, 3),
        T(60, 70, 3, bank=8), R(60, -5), N("NitroFast"), S(60, 3), F()]),
    ("Timber Falls", "Falls", 2, 3, dict(roadWidth=9.5), [
        S(50), S(30, 3), RV(12, -1.0, 1, 3), S(30), T(70, 75, 3, bank=6), R(70, -5, 4), S(20), W(30), C(), S(30, 3),
        RV(14, -1.2, 0, 3), S(30), N("Nitro"), R(70, -5, 4), S(20), T(50, -40, 3, bank=8), L(30, 3), S(30), C(),
        S(60), RV(15, -1.2, 1, 3), S(30), T(70, 80, 0, bank=6), S(20), TB(30, 6), S(30), R(50, 3), M(30), C(), S(50), K(9, 1.6), G(11, -1.6, 3), S(30),
        T(80, 100, 0, bank=6), R(60, -4), S(40), C(), RV(14, -1.2, 1, 3), S(30), T(60, -60, 0, bank=8), S(20), TB(30, 6), S(20), L(30, 3),
        N("NitroFast"), S(60, 3), F()]),
    ("Midnight Forest", "Midnight", 0, 0, dict(roadWidth=9.5, lampSpacing=30), [
        S(50), S(30, 3), L(40, 3), T(50, 40, 3, bank=6), S(30, 3), H(60, 2), C(), BR(40, 7, 3), W(30), R(30, 3),
        GS(40, 6, "NitroFast"), M(30), T(50, -60, 3, bank=8), C(), B(30, 5), TB(30, 6), S(40), T(60, 90, 0, bank=8),
        S(40), BR(40, 7), S(30), K(10, 2.0), G(12, -2.5, 3), S(30), C(), S(30), LR(8, 1.5), G(11, -1.5, 3), S(60), M(30),
        T(60, 90, 0, bank=8), S(30), C(), H(90, 3), T(50, 45, 3, bank=8), R(40, -2), S(60, 4), K(12, 3.0),
        G(18, -3.0, 4), S(20), N("NitroSpin"), S(40), F()]),
]


def v(*xs):
    return "[" + ", ".join(f"{x:g}" for x in xs) + "]"


out = []


def w(line=""):
    out.append(line)


def rect(ind, anchor_min, anchor_max, pos=(0, 0), size=(100, 100), pivot=(0.5, 0.5)):
    p = " " * ind
    w(f"{p}- type: RectTransform")
    w(f"{p}  anchorMin: {v(*anchor_min)}")
    w(f"{p}  anchorMax: {v(*anchor_max)}")
    w(f"{p}  pivot: {v(*pivot)}")
    w(f"{p}  anchoredPosition: {v(*pos)}")
    w(f"{p}  sizeDelta: {v(*size)}")


def image(ind, color, radius=0, raycast=True, shadow=False):
    p = " " * ind
    w(f"{p}- type: Image")
    w(f'{p}  color: "{color}"')
    if radius:
        w(f"{p}  cornerRadius: {radius}")
    if not raycast:
        w(f"{p}  raycastTarget: false")
    if shadow:
        w(f"{p}  shadow: true")


def text(ind, s, size, color="#FFFFFF", font=None, align="MiddleCenter", raycast=False):
    p = " " * ind
    w(f"{p}- type: Text")
    w(f'{p}  text: "{s}"')
    w(f"{p}  fontSize: {size}")
    w(f'{p}  color: "{color}"')
    w(f"{p}  alignment: {align}")
    if font:
        w(f"{p}  fontName: {font}")
    if not raycast:
        w(f"{p}  raycastTarget: false")


def obj(ind, name, id=None, tag=None, active=True, extra=None):
    p = " " * ind
    w(f"{p}- name: {name}")
    if id:
        w(f"{p}  id: {id}")
    if tag:
        w(f"{p}  tag: {tag}")
    if not active:
        w(f"{p}  active: false")
    for k, val in (extra or {}).items():
        w(f"{p}  {k}: {val}")


def label_child(ind, label, size, font=None, color="#FFFFFF"):
    w(" " * ind + "children:")
    obj(ind + 2, "Label")
    w(" " * (ind + 4) + "components:")
    rect(ind + 6, (0, 0), (1, 1), size=(0, 0))
    text(ind + 6, label, size, color=color, font=font)


def hold_button(ind, name, id, anchor, pos, size, color, label, down, up, active=True, font="DejaVuSans-Bold", label_size=64):
    """A pedal or steering button: pressed starts, released stops."""
    obj(ind, name, id=id, active=active)
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, anchor, anchor, pos, size)
    image(ind + 4, color, radius=36, shadow=True)
    p = " " * (ind + 4)
    w(f"{p}- type: Button")
    w(f"{p}  navigation: None")
    w(f"{p}- type: EventTrigger")
    w(f"{p}  triggers:")
    w(f"{p}    - eventID: PointerDown")
    w(f"{p}      callback: [{{ target: {{ ref: gameManager }}, call: {down} }}]")
    w(f"{p}    - eventID: PointerUp")
    w(f"{p}      callback: [{{ target: {{ ref: gameManager }}, call: {up} }}]")
    label_child(ind + 2, label, label_size, font=font)


def click_button(ind, name, id, anchor, pos, size, color, label, call=None, active=True, font=None, label_size=44, navigable=True):
    obj(ind, name, id=id, active=active)
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, anchor, anchor, pos, size)
    image(ind + 4, color, radius=30, shadow=True)
    p = " " * (ind + 4)
    w(f"{p}- type: Button")
    if not navigable:
        w(f"{p}  navigation: None")
    if call:
        w(f"{p}  onClick: [{{ target: {{ ref: gameManager }}, call: {call} }}]")
    label_child(ind + 2, label, label_size, font=font)


def pop_animator(ind, state="count"):
    p = " " * ind
    w(f"{p}- type: Animator")
    w(f"{p}  states:")
    w(f"{p}    - name: {state}")
    w(f"{p}      duration: 1")
    w(f"{p}      tweens:")
    w(f"{p}        - {{ property: Scale, from: [2.2, 2.2, 0], to: [1, 1, 0], ease: BackOut, duration: 0.45 }}")
    w(f"{p}        - {{ property: Alpha, from: [1, 0, 0], to: [0, 0, 0], ease: EaseIn, delay: 0.6, duration: 0.4 }}")


def panel(ind, name, id, title, color, rows=(), active=False, buttons=(), components=()):
    obj(ind, name, id=id, active=active)
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, (0, 0), (1, 1), size=(0, 0))
    image(ind + 4, "#0A1020B0")
    for line in components:
        w(" " * (ind + 4) + line)
    w(" " * (ind + 2) + "children:")
    obj(ind + 4, "Card")
    w(" " * (ind + 6) + "components:")
    rect(ind + 8, (0.5, 0.5), (0.5, 0.5), (0, 0), (980, 640))
    image(ind + 8, color, radius=48, shadow=True)
    w(" " * (ind + 6) + "children:")
    obj(ind + 8, "Title")
    w(" " * (ind + 10) + "components:")
    rect(ind + 12, (0.5, 1), (0.5, 1), (0, -90), (900, 120))
    text(ind + 12, title, 84)
    for i, (label, value_id, start) in enumerate(rows):
        y = 110 - i * 120
        obj(ind + 8, f"{label.replace(' ', '')}Label")
        w(" " * (ind + 10) + "components:")
        rect(ind + 12, (0.5, 0.5), (0.5, 0.5), (-180, y), (480, 90))
        text(ind + 12, label, 52, color="#FFF3C4", align="MiddleLeft")
        obj(ind + 8, f"{label.replace(' ', '')}Value", id=value_id)
        w(" " * (ind + 10) + "components:")
        rect(ind + 12, (0.5, 0.5), (0.5, 0.5), (260, y), (300, 90))
        text(ind + 12, start, 64, color="#FFD21F", align="MiddleRight")
    # Three buttons (home, levels, replay) sit a little narrower, clear of the card's edges and its last row.
    width = 300 if len(buttons) <= 2 else 270
    for i, (label, call, color) in enumerate(buttons):
        x = (i - (len(buttons) - 1) / 2) * (width + 30)
        click_button(ind + 8, f"{label.title()}Button", None, (0.5, 0), (x, 70), (width, 100), color, label, call=call)


def hud(ind):
    """The running figures (balance, speed, course bar) and the message with its flash, under one LevelHud."""
    def child(name, id=None, active=True):
        obj(ind + 4, name, id=id, active=active)
        w(" " * (ind + 6) + "components:")
    obj(ind, "Hud")
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, (0, 0), (1, 1), size=(0, 0))
    p = " " * (ind + 4)
    w(f"{p}- type: LevelHud")
    for field, ref, comp in [("speedText", "hudSpeed", "Text"), ("balanceText", "hudBalance", "Text"),
                             ("progressBar", "hudBar", "RectTransform"), ("progressTicks", "hudTicks", "RectTransform"),
                             ("progressFill", "hudFill", "Image"), ("progressMarker", "hudMarker", "RectTransform"),
                             ("messageTitle", "hudMessageTitle", "Text"), ("messageDetail", "hudMessageDetail", "Text"),
                             ("flash", "hudFlash", "Image")]:
        w(f"{p}  {field}: {{ ref: {ref}, component: {comp} }}")
    w(f"{p}  message: {{ ref: hudMessage }}")
    w(" " * (ind + 2) + "children:")
    q = ind + 8
    # the flash first: under every figure
    child("Flash", "hudFlash", active=False)
    rect(q, (0, 0), (1, 1), size=(0, 0))
    image(q, "#FF2A3300", raycast=False)
    # the coin balance, beside the run's coins
    child("Balance")
    rect(q, (1, 1), (1, 1), (-545, -HUD_TOP), (250, 84))
    image(q, "#0A102099", radius=42, raycast=False)
    w(" " * (ind + 6) + "children:")
    obj(q, "BankLabel")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0), (0, 1), (52, 0), (90, 0))
    text(q + 4, "BANK", 30, color="#9FB4D8")
    obj(q, "BalanceValue", id="hudBalance")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0), (1, 1), (45, 0), (-110, 0))
    text(q + 4, "0", 44, color="#FFFFFF", align="MiddleRight")
    # the speedometer, bottom centre between the steering buttons and the pedals
    child("Speedometer")
    rect(q, (0.5, 0), (0.5, 0), (0, 105), (280, 150))
    image(q, "#0A1020A8", radius=40, raycast=False)
    w(" " * (ind + 6) + "children:")
    obj(q, "SpeedValue", id="hudSpeed")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0.3), (1, 1), (0, 0), (0, 0))
    text(q + 4, "0", 92, color="#FFFFFF")
    obj(q, "SpeedUnit")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0), (1, 0.35), (0, 6), (0, 0))
    text(q + 4, "km/h", 34, color="#9FB4D8")
    # the keys, above the speedometer through the countdown and the first seconds of driving
    child("KeyHint")
    rect(q, (0.5, 0), (0.5, 0), (0, 265), (940, 120))
    image(q, "#0A102099", radius=30, raycast=False)
    w(" " * q + "- type: CanvasGroup")
    w(" " * q + "  blocksRaycasts: false")
    w(" " * q + "- type: KeyHint")
    w(" " * (ind + 6) + "children:")
    obj(q, "Keys")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0), (1, 1), size=(0, 0))
    text(q + 4, "↑ W  drive     ↓ S  brake     ← → A D  steer\\nSPACE  handbrake     F  flip     ESC  pause", 36,
         font="DejaVuSans-Bold")
    # the course bar under the pause button: how far, the checkpoints, the finish
    child("CourseBar", "hudBar")
    rect(q, (0.5, 1), (0.5, 1), (0, -HUD_TOP - 80), (760, 22))
    image(q, "#0A1020B0", radius=11, raycast=False)
    w(" " * (ind + 6) + "children:")
    obj(q, "Fill", id="hudFill")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0), (1, 1), size=(0, 0))
    image(q + 4, "#FFC61AE0", radius=11, raycast=False)
    w(" " * (q + 4) + "  fillAmount: 0")
    obj(q, "Ticks", id="hudTicks")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0), (1, 1), size=(0, 0))
    obj(q, "Finish")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (1, 0.5), (1, 0.5), (52, 0), (90, 40))
    text(q + 4, "FINISH", 26, color="#FFFFFF")
    obj(q, "Marker", id="hudMarker")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0.5), (0, 0.5), (0, 0), (40, 40))
    image(q + 4, "#FF3B2E", radius=20, raycast=False, shadow=True)
    # the message: what just happened, popping in and fading out
    child("Message", "hudMessage", active=False)
    rect(q, (0.5, 0.5), (0.5, 0.5), (0, 170), (1500, 300))
    w(" " * q + "- type: CanvasGroup")
    w(" " * q + "  blocksRaycasts: false")
    pop_animator(q, state="pop")
    out[-2] = out[-2].replace("from: [2.2, 2.2, 0]", "from: [1.6, 1.6, 0]")
    out.pop()  # no fade in the pop: the HUD fades the message itself
    w(" " * (ind + 6) + "children:")
    obj(q, "Title", id="hudMessageTitle")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0.42), (1, 1), size=(0, 0))
    text(q + 4, "", 130, color="#FF3B2E")
    obj(q, "Detail", id="hudMessageDetail")
    w(" " * (q + 2) + "components:")
    rect(q + 4, (0, 0), (1, 0.42), size=(0, 0))
    text(q + 4, "", 56, color="#FFFFFF")


def main():
    w("# The gameplay scene: written by tools/make_gameplay.py (its tables hold the courses and the layout).")
    w("objects:")
    # ---- world ----
    obj(2, "Sun", extra={"rotation": "[52, -35, 0]"})
    w("    components:")
    w("      - type: Light")
    w("        intensity: 1.15")
    obj(2, "Lighting")
    w("    components:")
    w("      - type: SceneLighting")
    w("        skybox: Sky0")
    obj(2, "SkidMarks")
    w("    components:")
    w("      - type: SkidMarks")
    obj(2, "CourseKit")
    w("    components:")
    w("      - type: CourseKit")
    for field, prefab in [("coin", "Pickups/Coin"), ("nitro", "Pickups/Nitro"), ("nitroFast", "Pickups/NitroFast"),
                          ("nitroSpin", "Pickups/NitroSpin"), ("checkpoint", "Pieces/Checkpoint"),
                          ("finishGate", "Pieces/FinishGate"), ("hurdlePair", "Pieces/HurdlePair"),
                          ("secretGate", "Pieces/SecretGate"), ("gateSwitch", "Pieces/GateSwitch"), ("chevron", "Pieces/Chevron"),
                          ("tree", "Scenery/Tree"), ("pineTree", "Scenery/PineTree"), ("rock", "Scenery/Rock"),
                          ("cactus", "Scenery/Cactus"), ("wreck", "Scenery/Wreck"), ("log", "Scenery/Log"),
                          ("wreckPile", "Scenery/WreckPile"), ("container", "Scenery/ContainerStack"),
                          ("tyreStack", "Scenery/TyreStack"), ("stand", "Scenery/Stand"), ("spray", "Scenery/Spray"),
                          ("floodlight", "Pieces/Floodlight"), ("lamp", "Pieces/Lamp"),
                          ("helicopter", "Scenery/Helicopter"), ("balloon", "Scenery/Balloon")]:
        w(f"        {field}: {{ prefab: {prefab} }}")
    # ---- cameras ----
    obj(2, "MainCamera", id="mainCamera", tag="MainCamera", extra={"position": "[0, 4, -10]"})
    w("    components:")
    w("      - type: Camera")
    w("        fieldOfView: 62")
    w("        farClipPlane: 600")
    obj(2, "ChaseRig", extra={"position": "[0, 4, -10]"})
    w("    components:")
    w("      - type: VirtualCamera")
    w("        outputCamera: { ref: mainCamera }")
    w("        FollowOffset: [0, 5, -12]")
    w("        LookAtOffset: [0, 1.4, 0]")
    w("        GroundClearance: 1.2")
    w("        Damping: [0.5, 0.35, 0.8]")
    w("        Lens: { FieldOfView: 62, NearClipPlane: 0.3, FarClipPlane: 600 }")
    w("      - type: LensrigClipPlaneAdjuster")
    w("      - type: FollowActiveTruck")
    # ---- sounds ----
    sounds = [("EngineSound", "engineSound", "EngineHum", "loop: true", 0.5),
              ("CountdownSound", "countdownSound", "CountdownBeep", None, 1),
              ("CheckpointSound", "checkpointSound", "Coin", None, 1),
              ("HurdleSound", "hurdleSound", "Crash", None, 1),
              ("FailedSound", "failedSound", "Crash", None, 1),
              ("CoinSound", "coinSound", "Coin", None, 0.8),
              ("FinishSound", "finishSound", "Fanfare", None, 1),
              ("CompletedSound", "completedSound", "Fanfare", None, 1)]
    for name, sid, clip, extra, vol in sounds:
        obj(2, name)
        w("    components:")
        w(f"      - type: AudioSource")
        w(f"        id: {sid}")
        w(f"        clip: {clip}")
        w(f"        volume: {vol}")
        play_on_awake = name in ("FinishSound", "CompletedSound", "EngineSound")
        w(f"        playOnAwake: {'true' if play_on_awake else 'false'}")
        if extra:
            w(f"        {extra}")
        if name in ("FinishSound", "CompletedSound"):
            w("        enabled: false")
    # ---- level controller ----
    obj(2, "GameManager")
    w("    components:")
    w("      - type: GameManager")
    w("        id: gameManager")
    w("        FadeImage: { ref: fade }")
    w("        TruckPlayer: [" + ", ".join(f"{{ ref: truck{i} }}" for i in range(5)) + "]")
    w("        countdownDisplays: [{ ref: count3 }, { ref: count2 }, { ref: count1 }, { ref: countGo }]")
    w("        countDownAudio: { ref: countdownSound }")
    w("        truckEngineAudio: { ref: engineSound }")
    w("        PausedPanel: { ref: pausedPanel }")
    w("        GamePlaySettingPanel: { ref: settingsPanel }")
    w("        QuitPanel: { ref: quitPanel }")
    w("        SkyboxMaterial: [" + ", ".join(f"Sky{i}" for i in range(10)) + "]")
    w("        LevelActivities: [" + ", ".join(f"{{ ref: level{i} }}" for i in range(10)) + "]")
    w("        LoadingPanel: { ref: loadingPanel }")
    w("        accelerateButton: { ref: gas, component: Button }")
    w("        FrontGear: { ref: frontGear, component: Button }")
    w("        BackGear: { ref: backGear, component: Button }")
    w("        BackButton: { ref: reverse, component: Button }")
    # ---- run recorder: records each level run, plays a replay back, shows the best run's ghost ----
    obj(2, "RunRecorder")
    w("    components:")
    w("      - type: RunRecorder")
    # ---- trucks ----
    for i, t in enumerate(TRUCKS):
        w(f"  - prefab: Trucks/{t}")
        w(f"    id: truck{i}")
        w("    active: false")
        w("    position: [0, 0.7, 4]")
        w("    overrides:")
        w("      - component: MonsterTruckController")
        w("        fields: { engineSound: { ref: engineSound } }")
        w("      - component: GameOver")
        w("        fields: &gameOver")
        if i > 0:
            out.pop()
            w("        fields: *gameOver")
            w("      - component: LevelComplete")
            w("        fields: *levelComplete")
            continue
        w("          levelFailedAudio: { ref: failedSound }")
        w("          truckEngineAudio: { ref: engineSound }")
        w("          LevelFailedPanel: { ref: failedPanel }")
        w("          LevelFailedAnimation: { ref: failedBanner }")
        w("          CheckPointAudio: { ref: checkpointSound }")
        w("          HurdleAudio: { ref: hurdleSound }")
        w("          LifeLines: [{ ref: life1 }, { ref: life2 }, { ref: life3 }]")
        w("          waterObject: { ref: waterTint }")
        w("      - component: LevelComplete")
        w("        fields: &levelComplete")
        w("          levelCompletedAudio: { ref: completedSound }")
        w("          levelCompleteAudioSource: { ref: finishSound }")
        w("          coinAudioSource: { ref: coinSound }")
        w("          truckEngineAudio: { ref: engineSound }")
        w("          LevelCompletePanel: { ref: completePanel }")
        w("          GameLevelCoins: { ref: coinCounter, component: Text }")
        w("          LevelCoins: { ref: levelCoins, component: Text }")
        w("          LevelRewardCoins: { ref: rewardCoins, component: Text }")
        w("          TotalRewardCoins: { ref: totalCoins, component: Text }")
    # ---- levels ----
    for i, (title, theme, helis, balloons, options, pieces) in enumerate(LEVELS):
        w(f"  - name: Level{i}")
        w(f"    id: level{i}")
        w("    active: false")
        w("    components:")
        w("      - type: CourseBuilder")
        w(f"        theme: {theme}")
        w(f"        seed: {i * 7 + 3}")
        w(f"        helicopters: {helis}")
        w(f"        balloons: {balloons}")
        for key, value in options.items():
            w(f"        {key}: {str(value).lower() if isinstance(value, bool) else f'{value:g}'}")
        w("        segments:")
        for kind, length, extra in pieces:
            fields = [f"kind: {kind}", f"length: {length:g}"] + [f"{k}: {val:g}" if isinstance(val, (int, float)) else f"{k}: {val}" for k, val in extra.items()]
            w("          - { " + ", ".join(fields) + " }")
        w("      - type: LevelRoute")
        w("      - type: ActivityController")
        w("        OnStart:")
        w(f"          - {{ target: {{ ref: gameManager }}, call: SetPlayerPosition, args: [{{ ref: start{i} }}] }}")
        w("          - { target: { ref: gameManager }, call: FadeCanvasImageDelay }")
        w("    children:")
        w(f"      - name: StartPoint")
        w(f"        id: start{i}")
        w("        position: [0, 0.7, 4]")
    # ---- UI ----
    w("  - name: Canvas")
    w("    components:")
    w("      - type: Canvas")
    w("    children:")
    ind = 6
    # the water tint behind everything else
    obj(ind, "WaterTint", id="waterTint", active=False)
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, (0, 0), (1, 1), size=(0, 0))
    image(ind + 4, "#33C7B02E", raycast=False)  # a light green-blue wash, not the blue of the truck and the buttons
    # HUD: coins and lives
    obj(ind, "CoinBadge")
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, (1, 1), (1, 1), (-200, -HUD_TOP), (300, 100))
    image(ind + 4, "#0A102099", radius=50, raycast=False)
    w(" " * (ind + 2) + "children:")
    obj(ind + 4, "CoinIcon")
    w(" " * (ind + 6) + "components:")
    rect(ind + 8, (0, 0.5), (0, 0.5), (55, 0), (70, 70))
    image(ind + 8, "#FFC61A", radius=35, raycast=False)
    obj(ind + 4, "CoinCounter", id="coinCounter")
    w(" " * (ind + 6) + "components:")
    rect(ind + 8, (0, 0), (1, 1), (40, 0), (-100, 0))
    text(ind + 8, "0", 60, color="#FFD21F")
    for k in range(3):
        obj(ind, f"Life{k + 1}", id=f"life{k + 1}")
        w(" " * (ind + 2) + "components:")
        rect(ind + 4, (0, 1), (0, 1), (90 + k * 100, -HUD_TOP), (84, 84))
        image(ind + 4, "#FF3B5C", radius=42, raycast=False, shadow=True)
        w(" " * (ind + 2) + "children:")
        obj(ind + 4, "Heart")
        w(" " * (ind + 6) + "components:")
        rect(ind + 8, (0, 0), (1, 1), size=(0, 0))
        text(ind + 8, "♥", 58, font="DejaVuSans-Bold")
    click_button(ind, "Pause", "pause", (0.5, 1), (0, -80), (120, 100), "#1B1D21C0", "II", call="SetPausedPanel", label_size=48, navigable=False)
    hud(ind)
    # on-screen controls
    obj(ind, "Controls", id="controls", tag="GameController")
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, (0, 0), (1, 1), size=(0, 0))
    w(" " * (ind + 2) + "children:")
    c = ind + 4
    hold_button(c, "Left", "left", (0, 0), (150, 150), (200, 200), "#2E8BFFE6", "◀", "StartLeft", "StopLeft")
    hold_button(c, "Right", "right", (0, 0), (380, 150), (200, 200), "#2E8BFFE6", "▶", "StartRight", "StopRight")
    hold_button(c, "Gas", "gas", (1, 0), (-160, 170), (220, 260), "#2ED16BE6", "▲", "StartAccelating", "StopAccelating")
    hold_button(c, "Reverse", "reverse", (1, 0), (-160, 170), (220, 260), "#FF7A1AE6", "▼", "StartBraking", "StopBraking", active=False)
    hold_button(c, "Handbrake", "handbrake", (1, 0), (-400, 130), (180, 180), "#FF3B2EE6", "BRAKE", "StartHandBrake", "StopHandBrake", font=None, label_size=40)
    click_button(c, "FrontGear", "frontGear", (1, 0), (-400, 330), (160, 110), "#1B1D21E6", "D", label_size=60, navigable=False)
    click_button(c, "BackGear", "backGear", (1, 0), (-400, 330), (160, 110), "#1B1D21E6", "R", active=False, label_size=60, navigable=False)
    click_button(c, "Rotate", "rotate", (1, 1), (-200, -HUD_TOP - 125), (200, 100), "#B44DFFE6", "FLIP", call="StartRotate", label_size=44, navigable=False)
    # countdown
    for cid, label in [("count3", "3"), ("count2", "2"), ("count1", "1"), ("countGo", "GO!")]:
        obj(ind, f"Countdown{label.strip('!')}", id=cid, active=False)
        w(" " * (ind + 2) + "components:")
        rect(ind + 4, (0.5, 0.5), (0.5, 0.5), (0, 60), (700, 360))
        text(ind + 4, label, 300, color="#FFD21F")
        pop_animator(ind + 4)
    # failure banner and panels
    obj(ind, "LevelFailedBanner", id="failedBanner", active=False)
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, (0.5, 0.5), (0.5, 0.5), (0, 0), (1400, 260))
    text(ind + 4, "WRECKED!", 200, color="#FF3B2E")
    w(" " * (ind + 4) + "- type: Animator")
    w(" " * (ind + 6) + "defaultState: pop")
    w(" " * (ind + 6) + "states:")
    w(" " * (ind + 8) + "- name: pop")
    w(" " * (ind + 10) + "duration: 0.6")
    w(" " * (ind + 10) + "tweens: [{ property: Scale, from: [0.3, 0.3, 0], to: [1, 1, 0], ease: ElasticOut, duration: 0.6 }]")
    # The buttons of the end-of-level panels, and the holding and loading panels (tools/gameplay_panels.py).
    leave = [("HOME", "HomeBtn", "#2E8BFFF0"), ("LEVELS", "SelectLevelBtn", "#FF8A1CF0"), ("REPLAY", "ReplayBtn", "#2ED16BF0")]
    panel(ind, "LevelFailedPanel", "failedPanel", "LEVEL FAILED", "#C8283CF0", buttons=leave,
          rows=[("Coins", "failedCoins", "0"), ("Distance", "failedDistance", "0 m"), ("Course Done", "failedShare", "0%")],
          components=["- type: LevelFailedSummary",
                      "  coinsText: { ref: failedCoins, component: Text }",
                      "  distanceText: { ref: failedDistance, component: Text }",
                      "  shareText: { ref: failedShare, component: Text }"])
    panel(ind, "LevelCompletePanel", "completePanel", "LEVEL COMPLETE!", "#1F6BFFF0",
          rows=[("Coins", "levelCoins", "0"), ("Level Reward", "rewardCoins", "0"), ("Total", "totalCoins", "0")],
          buttons=leave)
    import gameplay_panels
    out.extend(gameplay_panels.lines(ind))
    # the fade overlay last, on top of everything
    obj(ind, "Fade", id="fade")
    w(" " * (ind + 2) + "components:")
    rect(ind + 4, (0, 0), (1, 1), size=(0, 0))
    image(ind + 4, "#000000")
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "w") as f:
        f.write("\n".join(out) + "\n")


if __name__ == "__main__":
    main()
