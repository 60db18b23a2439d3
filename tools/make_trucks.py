#!/usr/bin/env python3
"""Writes the five garage trucks as prefab files (game/prefabs/Trucks/*.yaml).

Each truck is a chassis body on four steering knuckles (vertical hinges held by springs) that carry the
wheels (horizontal hinges driven by motors). The tuning table below is where the trucks differ: speed comes
from angularSpeed and torque, grip from tyre friction and downForce, stability from mass, track and wheelbase.
Run it after changing the table; the files it writes are ordinary prefab files and may be edited by hand.
"""
import os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "game", "prefabs", "Trucks")

TRUCKS = [
    # name, body and accent materials, cab shape; speed (wheel deg/s), torque, downForce, mass; half track, half
    # wheelbase, wheel radius and width, tyre friction, steering lock; axle: how far the axles sit above the
    # chassis origin (its centre of mass), the main stability knob; ride: extra body height over the wheels.
    dict(name="ThunderHooves", body="TruckRed", accent="Chrome", cab="classic", angular=1520, torque=1100, down=2000,
         mass=1500, track=1.3, base=1.6, radius=0.66, friction=0.85, turn=31, width=0.55, axle=0.1, ride=0.0),
    dict(name="RoosterRage", body="TruckOrange", accent="TruckYellow", cab="tall", angular=1480, torque=1300, down=3200,
         mass=1500, track=1.34, base=1.65, radius=0.72, friction=1.08, turn=27, width=0.6, axle=0.18, ride=0.1),
    dict(name="FalconFury", body="TruckBlue", accent="Chrome", cab="low", angular=1950, torque=1320, down=2200,
         mass=1450, track=1.38, base=2.0, radius=0.64, friction=0.95, turn=28, width=0.55, axle=0.26, ride=-0.15),
    dict(name="FrostCharger", body="TruckWhite", accent="TruckIce", cab="boxy", angular=1500, torque=1500, down=5600,
         mass=1600, track=1.44, base=1.8, radius=0.74, friction=1.22, turn=25, width=0.62, axle=0.40, ride=0.05),
    dict(name="Rampage", body="TruckBlack", accent="TruckAcid", cab="wide", angular=1480, torque=2700, down=9500,
         mass=1700, track=1.55, base=2.0, radius=0.9, friction=1.5, turn=23, width=0.8, axle=0.6, ride=0.2),
]

WHEELS = [("FL", -1, 1), ("FR", 1, 1), ("RL", -1, -1), ("RR", 1, -1)]


def v(*xs):
    return "[" + ", ".join(f"{x:g}" for x in xs) + "]"


def part(name, mesh, material, pos, scale, rot=None, indent=2, shadows=True, lift=0.0):
    pad = " " * indent
    pos = (pos[0], pos[1] + lift, pos[2])
    s = f"{pad}- name: {name}\n{pad}  position: {v(*pos)}\n"
    if rot:
        s += f"{pad}  rotation: {v(*rot)}\n"
    s += f"{pad}  scale: {v(*scale)}\n{pad}  components:\n{pad}    - type: MeshRenderer\n"
    s += f"{pad}      mesh: {mesh}\n{pad}      material: {material}\n"
    if not shadows:
        s += f"{pad}      castShadows: false\n"
    return s


def body_parts(t, lift):
    """The look: a body on the chassis, with a cab shape per truck, raised by lift above the origin."""
    b, a = t["body"], t["accent"]
    lpart = lambda *args, **kw: part(*args, lift=lift, **kw)
    L = 2 * t["base"] + 1.4
    W = 2 * t["track"] - 0.5
    s = lpart("Frame", "box", "Rotor", (0, -0.15, 0), (W - 0.5, 0.3, L - 0.4))
    cab = t["cab"]
    if cab == "classic":
        # A pickup: open bed with side walls and a tailgate, chrome roll bar, bull bar and twin exhaust stacks.
        s += lpart("BedFloor", "box", b, (0, 0.1, -L * 0.22), (W, 0.3, L * 0.52))
        s += lpart("BedLeft", "box", b, (-W * 0.47, 0.5, -L * 0.22), (W * 0.06, 0.6, L * 0.52))
        s += lpart("BedRight", "box", b, (W * 0.47, 0.5, -L * 0.22), (W * 0.06, 0.6, L * 0.52))
        s += lpart("Tailgate", "box", b, (0, 0.45, -L * 0.47), (W, 0.55, 0.08))
        s += lpart("Hood", "box", b, (0, 0.35, L * 0.3), (W, 0.65, L * 0.3))
        s += lpart("Cab", "box", b, (0, 0.75, L * 0.06), (W * 0.92, 1.4, L * 0.26))
        s += lpart("Windscreen", "box", "Window", (0, 1.1, L * 0.19), (W * 0.86, 0.6, 0.08), rot=(-12, 0, 0))
        s += lpart("BackWindow", "box", "Window", (0, 1.1, -L * 0.07), (W * 0.8, 0.45, 0.06))
        s += lpart("RollBar", "box", a, (0, 1.35, -L * 0.28), (W * 0.95, 0.12, 0.12))
        s += lpart("RollBarLeft", "box", a, (-W * 0.45, 0.95, -L * 0.28), (0.12, 0.8, 0.12))
        s += lpart("RollBarRight", "box", a, (W * 0.45, 0.95, -L * 0.28), (0.12, 0.8, 0.12))
        s += lpart("BullBar", "box", a, (0, 0.25, L * 0.47), (W * 0.9, 0.3, 0.15))
        s += lpart("StackLeft", "cylinder", a, (-W * 0.35, 1.5, -L * 0.01), (0.16, 0.55, 0.16))
        s += lpart("StackRight", "cylinder", a, (W * 0.35, 1.5, -L * 0.01), (0.16, 0.55, 0.16))
    elif cab == "tall":
        # Tall cab with a comb on the roof, flame stripes along the sides, a high spoilerless rump.
        s += lpart("Bed", "box", b, (0, 0.35, -L * 0.25), (W, 0.7, L * 0.45))
        s += lpart("Hood", "box", b, (0, 0.35, L * 0.3), (W, 0.65, L * 0.3))
        s += lpart("Cab", "box", b, (0, 1.05, L * 0.02), (W * 0.9, 1.8, L * 0.34))
        s += lpart("Windscreen", "box", "Window", (0, 1.45, L * 0.19), (W * 0.84, 0.8, 0.08), rot=(-8, 0, 0))
        s += lpart("BackWindow", "box", "Window", (0, 1.5, -L * 0.15), (W * 0.8, 0.6, 0.06))
        s += lpart("FlameLeft", "box", a, (-W * 0.505, 0.4, L * 0.1), (0.04, 0.35, L * 0.6))
        s += lpart("FlameRight", "box", a, (W * 0.505, 0.4, L * 0.1), (0.04, 0.35, L * 0.6))
        s += lpart("Comb", "box", "Flame", (0, 2.15, L * 0.02), (0.22, 0.45, L * 0.3))
        s += lpart("CombTip", "box", "Flame", (0, 2.45, -L * 0.03), (0.18, 0.3, L * 0.12))
    elif cab == "low":
        # Low and long, a sloped screen and a big rear wing on two struts.
        s += lpart("Body", "box", b, (0, 0.25, -L * 0.05), (W, 0.5, L * 0.9))
        s += lpart("Hood", "box", b, (0, 0.3, L * 0.3), (W, 0.55, L * 0.3))
        s += lpart("Cab", "box", b, (0, 0.78, -L * 0.04), (W * 0.86, 0.5, L * 0.32))
        s += lpart("Windscreen", "box", "Window", (0, 0.85, L * 0.13), (W * 0.8, 0.42, 0.08), rot=(-35, 0, 0))
        s += lpart("Spoiler", "box", a, (0, 1.35, -L * 0.46), (W * 1.15, 0.12, 0.6))
        s += lpart("SpoilerLeft", "box", a, (-W * 0.38, 0.9, -L * 0.46), (0.1, 0.8, 0.3))
        s += lpart("SpoilerRight", "box", a, (W * 0.38, 0.9, -L * 0.46), (0.1, 0.8, 0.3))
        s += lpart("Splitter", "box", a, (0, 0.02, L * 0.48), (W * 1.05, 0.08, 0.4))
    elif cab == "boxy":
        # A square wagon: one tall box from nose to tail, a roof rack with a light bar.
        s += lpart("Body", "box", b, (0, 0.45, -L * 0.02), (W, 0.9, L * 0.92))
        s += lpart("Cabin", "box", b, (0, 1.35, -L * 0.1), (W * 0.98, 1.0, L * 0.62))
        s += lpart("Windscreen", "box", "Window", (0, 1.35, L * 0.215), (W * 0.9, 0.65, 0.08))
        s += lpart("BackWindow", "box", "Window", (0, 1.4, -L * 0.415), (W * 0.8, 0.55, 0.06))
        s += lpart("IceStripe", "box", a, (0, 1.87, -L * 0.1), (W * 1.01, 0.08, L * 0.62))
        s += lpart("IceSkirt", "box", a, (0, 0.05, 0), (W * 1.02, 0.14, L * 0.95))
        s += lpart("RoofRack", "box", "Rotor", (0, 1.98, -L * 0.1), (W * 0.85, 0.12, L * 0.5))
        s += lpart("LightBar", "box", "Headlight", (0, 2.1, L * 0.12), (W * 0.7, 0.16, 0.16), shadows=False)
    else:  # wide
        # Wide and mean on huge tyres: flared arches over each axle, a roll cage, a hood scoop and side pipes.
        s += lpart("Bed", "box", b, (0, 0.4, -L * 0.25), (W * 0.9, 0.7, L * 0.45))
        s += lpart("Hood", "box", b, (0, 0.4, L * 0.3), (W * 0.9, 0.7, L * 0.3))
        s += lpart("Cab", "box", b, (0, 1.1, L * 0.04), (W * 0.8, 0.75, L * 0.28))
        s += lpart("Windscreen", "box", "Window", (0, 1.15, L * 0.18), (W * 0.76, 0.55, 0.08), rot=(-15, 0, 0))
        for side, nm in ((-1, "Left"), (1, "Right")):
            for end, en in ((1, "Front"), (-1, "Rear")):
                s += lpart(f"Arch{en}{nm}", "box", a, (side * W * 0.5, 0.95, end * t["base"]), (0.7, 0.14, t["radius"] * 2.3))
            s += lpart(f"Pipe{nm}", "cylinder", "Chrome", (side * W * 0.47, 0.15, 0), (0.2, L * 0.35, 0.2), rot=(90, 0, 0))
        s += lpart("Scoop", "box", a, (0, 0.9, L * 0.3), (0.7, 0.35, 0.9))
        s += lpart("RollCage", "box", a, (0, 1.6, -L * 0.12), (W * 0.9, 0.12, 0.12))
        s += lpart("CageLeft", "box", a, (-W * 0.4, 1.15, -L * 0.2), (0.12, 0.9, 0.12), rot=(20, 0, 0))
        s += lpart("CageRight", "box", a, (W * 0.4, 1.15, -L * 0.2), (0.12, 0.9, 0.12), rot=(20, 0, 0))
    s += lpart("HeadlightL", "sphere", "Headlight", (-W * 0.35, 0.45, L * 0.46), (0.3, 0.3, 0.1), shadows=False)
    s += lpart("HeadlightR", "sphere", "Headlight", (W * 0.35, 0.45, L * 0.46), (0.3, 0.3, 0.1), shadows=False)
    s += lpart("TailLightL", "box", "TailLight", (-W * 0.4, 0.5, -L * 0.48), (0.3, 0.18, 0.06), shadows=False)
    s += lpart("TailLightR", "box", "TailLight", (W * 0.4, 0.5, -L * 0.48), (0.3, 0.18, 0.06), shadows=False)
    # Night lights: two beams ahead and a soft light over the truck, so a dark body shows on a dark road.
    for side, nm in ((-1, "L"), (1, "R")):
        s += f"  - name: Beam{nm}\n    position: {v(side * W * 0.35, 0.5 + lift, L * 0.5)}\n    rotation: [9, {side * 4}, 0]\n"
        s += "    components:\n      - type: LocalLight\n        color: [1, 0.95, 0.8]\n        intensity: 3\n"
        s += "        range: 34\n        spotAngle: 54\n        nightOnly: true\n"
    s += f"  - name: FillLight\n    position: {v(0, 3.2 + lift, -L * 0.55)}\n"
    s += "    components:\n      - type: LocalLight\n        color: [0.75, 0.85, 1]\n        intensity: 1.4\n        range: 8\n        nightOnly: true\n"
    return s, L, W


def truck(t):
    r, track, base = t["radius"], t["track"], t["base"]
    # The chassis origin is its centre of mass (the controller puts it there): the lower it sits below the
    # axles, the steeper the slope and the harder the turn the truck takes before it rolls over.
    axle = t["axle"]
    lift = axle + 0.35 + r * 0.35 + t["ride"]
    parts, L, W = body_parts(t, lift)
    s = f"# {t['name']}: generated by tools/make_trucks.py (its table holds the tuning).\n"
    s += f"name: {t['name']}\ntag: Truck\nid: chassis\ncomponents:\n"
    s += f"  - type: Rigidbody\n    mass: {t['mass']}\n    angularDrag: 0.6\n    drag: 0.05\n"
    s += f"  - type: BoxCollider\n    center: {v(0, lift + 0.3, 0)}\n    size: {v(W, 1.1, L - 0.2)}\n"
    s += "  - type: IgnoreChildCollisions\n"
    s += "  - type: MonsterTruckController\n"
    s += f"    torque: {t['torque']}\n    angularSpeed: {t['angular']}\n    MaxTurnAngle: {t['turn']}\n"
    s += f"    downForce: {t['down']}\n    Raydistance: {(r - axle + 0.45):.2f}\n    skidWidth: {t['width'] * 0.8:.2f}\n"
    s += "    drivable: [Default]\n    minPitch: 0.55\n    maxPitch: 1.9\n"
    s += "    steeringJoint: [{ ref: steerFL }, { ref: steerFR }, { ref: steerRL }, { ref: steerRR }]\n"
    s += "    wheelJoints: [{ ref: driveFL }, { ref: driveFR }, { ref: driveRL }, { ref: driveRR }]\n"
    s += "    NitroParticle: [{ ref: nitroL }, { ref: nitroR }]\n"
    s += "  - type: GameOver\n  - type: LevelComplete\n"
    s += "children:\n  - name: Body\n    children:\n"
    s += "\n".join("  " + line if line else line for line in parts.split("\n"))
    s = s.rstrip(" ") + "\n"
    for name, sx, sz in WHEELS:
        pos = (sx * track, axle, sz * base)
        s += f"  - name: Knuckle{name}\n    id: knuckle{name}\n    position: {v(*pos)}\n    components:\n"
        s += "      - type: Rigidbody\n        mass: 30\n"
        s += "      - type: SphereCollider\n        radius: 0.2\n"
        s += f"      - type: HingeJoint\n        id: steer{name}\n        connectedBody: {{ ref: chassis }}\n"
        s += "        axis: [0, 1, 0]\n        useSpring: true\n        spring: { spring: 100000, damper: 3000, targetPosition: 0 }\n"
        s += f"        useLimits: true\n        limits: {{ min: -{t['turn'] + 10}, max: {t['turn'] + 10} }}\n"
        s += f"  - name: Wheel{name}\n    position: {v(*pos)}\n    components:\n"
        s += "      - type: Rigidbody\n        mass: 60\n        angularDrag: 0.05\n"
        s += f"      - type: CylinderCollider\n        direction: 0\n        radius: {r:g}\n        height: {t['width']:g}\n"
        s += f"        material: {{ dynamicFriction: {t['friction']:g}, staticFriction: {t['friction']:g} }}\n"
        s += f"      - type: HingeJoint\n        id: drive{name}\n        connectedBody: {{ ref: knuckle{name} }}\n"
        s += "        axis: [1, 0, 0]\n        useMotor: true\n        motor: { targetVelocity: 0, force: 0 }\n"
        s += "      - type: WheelSkid\n"
        s += f"        radius: {r:g}\n"
        s += "    children:\n"
        s += part("Tyre", "cylinder", "Tyre", (0, 0, 0), (r * 2, t["width"], r * 2), rot=(0, 0, 90), indent=6)
        s += part("Rim", "cylinder", "Rim", (sx * 0.02, 0, 0), (r * 1.1, t["width"] + 0.04, r * 1.1), rot=(0, 0, 90), indent=6)
        s += part("Hub", "box", t["accent"], (sx * 0.04, 0, 0), (t["width"] + 0.06, r * 0.35, r * 0.35), indent=6)
    for side, sx in (("L", -1), ("R", 1)):
        s += f"  - name: Nitro{side}\n    id: nitro{side}\n    active: false\n"
        s += f"    position: {v(sx * W * 0.3, lift + 0.2, -L * 0.5)}\n    rotation: [0, 180, 0]\n    components:\n"
        s += "      - type: ParticleSystem\n        emissionRate: 80\n        startSpeed: 7\n        startSize: 0.6\n"
        s += "        endSize: 0.1\n        startLifetime: 0.35\n        shapeAngle: 8\n"
        s += '        startColor: "#7FD4FF"\n        endColor: "#2E8BFF00"\n        blend: Additive\n        maxParticles: 120\n'
        s += "      - type: TrailRenderer\n        time: 0.5\n        startWidth: 0.5\n"
        s += '        startColor: "#9FE0FFCC"\n        endColor: "#2E8BFF00"\n'
    return s


def main():
    os.makedirs(OUT, exist_ok=True)
    for t in TRUCKS:
        with open(os.path.join(OUT, t["name"] + ".yaml"), "w") as f:
            f.write(truck(t))


if __name__ == "__main__":
    main()
