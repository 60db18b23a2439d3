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
    # name, body, accent, cab, speed (deg/s), torque, downForce, mass, half track, half wheelbase, wheel r, friction, turn
    dict(name="ThunderHooves", body="TruckRed", accent="Chrome", cab="classic", angular=1150, torque=1100, down=3000,
         mass=1500, track=1.35, base=1.6, radius=0.68, friction=1.05, turn=28, width=0.55),
    dict(name="RoosterRage", body="TruckOrange", accent="TruckYellow", cab="tall", angular=1300, torque=1250, down=3400,
         mass=1500, track=1.38, base=1.65, radius=0.72, friction=1.12, turn=28, width=0.6),
    dict(name="FalconFury", body="TruckBlue", accent="Chrome", cab="low", angular=1550, torque=1300, down=2400,
         mass=1450, track=1.32, base=1.95, radius=0.68, friction=0.82, turn=25, width=0.55),
    dict(name="FrostCharger", body="TruckWhite", accent="TruckIce", cab="boxy", angular=1350, torque=1400, down=5200,
         mass=1600, track=1.42, base=1.7, radius=0.72, friction=1.3, turn=28, width=0.62),
    dict(name="Rampage", body="TruckBlack", accent="TruckAcid", cab="wide", angular=1700, torque=1600, down=5600,
         mass=1700, track=1.6, base=1.85, radius=0.85, friction=1.32, turn=30, width=0.75),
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


AXLE_ABOVE_ORIGIN = 0.25


def body_parts(t, lift):
    """The look: a body on the chassis, with a cab shape per truck, raised by lift above the origin."""
    b, a = t["body"], t["accent"]
    lpart = lambda *args, **kw: part(*args, lift=lift, **kw)
    L = 2 * t["base"] + 1.4
    W = 2 * t["track"] - 0.5
    s = lpart("Frame", "box", "Rotor", (0, -0.15, 0), (W - 0.5, 0.3, L - 0.4))
    s += lpart("Bed", "box", b, (0, 0.35, -0.45), (W, 0.7, L * 0.55))
    cab = t["cab"]
    if cab == "classic":
        s += lpart("Hood", "box", b, (0, 0.35, L * 0.3), (W, 0.65, L * 0.3))
        s += lpart("Cab", "box", b, (0, 1.05, L * 0.06), (W * 0.92, 0.8, L * 0.26))
        s += lpart("Windscreen", "box", "Window", (0, 1.1, L * 0.19), (W * 0.86, 0.6, 0.08), rot=(-12, 0, 0))
        s += lpart("RollBar", "box", a, (0, 1.2, -L * 0.3), (W * 0.95, 0.12, 0.12))
        s += lpart("BullBar", "box", a, (0, 0.25, L * 0.47), (W * 0.9, 0.3, 0.15))
    elif cab == "tall":
        s += lpart("Hood", "box", b, (0, 0.35, L * 0.3), (W, 0.65, L * 0.3))
        s += lpart("Cab", "box", b, (0, 1.25, L * 0.05), (W * 0.9, 1.2, L * 0.28))
        s += lpart("Windscreen", "box", "Window", (0, 1.35, L * 0.19), (W * 0.84, 0.8, 0.08), rot=(-8, 0, 0))
        s += lpart("FlameLeft", "box", a, (-W * 0.505, 0.4, L * 0.1), (0.04, 0.35, L * 0.6))
        s += lpart("FlameRight", "box", a, (W * 0.505, 0.4, L * 0.1), (0.04, 0.35, L * 0.6))
        s += lpart("Comb", "box", "Flame", (0, 1.95, L * 0.05), (0.2, 0.3, L * 0.22))
    elif cab == "low":
        s += lpart("Hood", "box", b, (0, 0.3, L * 0.28), (W, 0.55, L * 0.36))
        s += lpart("Cab", "box", b, (0, 0.85, -L * 0.02), (W * 0.9, 0.55, L * 0.3))
        s += lpart("Windscreen", "box", "Window", (0, 0.88, L * 0.14), (W * 0.84, 0.42, 0.08), rot=(-30, 0, 0))
        s += lpart("Spoiler", "box", a, (0, 1.15, -L * 0.46), (W * 1.05, 0.1, 0.5))
        s += lpart("SpoilerLeft", "box", a, (-W * 0.4, 0.85, -L * 0.46), (0.1, 0.55, 0.3))
        s += lpart("SpoilerRight", "box", a, (W * 0.4, 0.85, -L * 0.46), (0.1, 0.55, 0.3))
    elif cab == "boxy":
        s += lpart("Hood", "box", b, (0, 0.4, L * 0.3), (W, 0.75, L * 0.3))
        s += lpart("Cab", "box", b, (0, 1.15, L * 0.0), (W, 1.0, L * 0.4))
        s += lpart("Windscreen", "box", "Window", (0, 1.2, L * 0.2), (W * 0.9, 0.6, 0.08))
        s += lpart("IceStripe", "box", a, (0, 1.67, L * 0.0), (W * 1.01, 0.08, L * 0.4))
        s += lpart("IceSkirt", "box", a, (0, 0.05, 0), (W * 1.02, 0.12, L * 0.95))
    else:  # wide
        s += lpart("Hood", "box", b, (0, 0.4, L * 0.3), (W, 0.7, L * 0.3))
        s += lpart("Cab", "box", b, (0, 1.1, L * 0.04), (W * 0.85, 0.75, L * 0.28))
        s += lpart("Windscreen", "box", "Window", (0, 1.15, L * 0.18), (W * 0.8, 0.55, 0.08), rot=(-15, 0, 0))
        s += lpart("AcidLeft", "box", a, (-W * 0.505, 0.45, 0), (0.05, 0.2, L * 0.9))
        s += lpart("AcidRight", "box", a, (W * 0.505, 0.45, 0), (0.05, 0.2, L * 0.9))
        s += lpart("Scoop", "box", a, (0, 0.85, L * 0.3), (0.6, 0.3, 0.8))
        s += lpart("RollCage", "box", a, (0, 1.55, -L * 0.12), (W * 0.9, 0.12, 0.12))
    s += lpart("HeadlightL", "sphere", "Headlight", (-W * 0.35, 0.45, L * 0.46), (0.3, 0.3, 0.1), shadows=False)
    s += lpart("HeadlightR", "sphere", "Headlight", (W * 0.35, 0.45, L * 0.46), (0.3, 0.3, 0.1), shadows=False)
    return s, L, W


def truck(t):
    r, track, base = t["radius"], t["track"], t["base"]
    # The chassis origin is its centre of mass (the controller puts it there): keep it low, just above the
    # ground between the wheels, so a hard turn slides the truck instead of rolling it over.
    axle = AXLE_ABOVE_ORIGIN
    lift = axle + 0.35 + r * 0.35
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
