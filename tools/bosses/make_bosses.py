#!/usr/bin/env python3
"""Writes the rigs, clips and sounds of the two bosses: the Chairman and the Doot.

Run by hand from the repository root when a figure, a clip or a sound changes; what it writes is committed under
content/. Keys are [time, x, y, z]: Euler degrees for rotations, metres for positions. An arm raised forward is
negative about X, a spine leaning forward positive about X, a leg swung forward negative about X.

The Chairman is a seven-metre giant in a ragged dark suit, a bald head too big for it, and a right arm longer than
the left that ends in a hand of hooks: the arm it pushes into caves. Every blow has a long, readable wind-up.

The Doot is a gaunt, hairless thing a head taller than a man, grey-white, its face nothing but a wide horn of a
mouth; it rears back before it cries, so the wave can be seen coming.
"""
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")


def fmt(v):
    s = f"{float(v):.3f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def vec(v):
    return "[" + ", ".join(fmt(x) for x in v) + "]"


def part(name, shape, pos, size, color=None, rot=None, taper=None, material=None):
    p = {"name": name, "shape": shape, "position": pos, "size": size}
    if rot: p["rotation"] = rot
    if taper is not None: p["taper"] = taper
    if color: p["color"] = color
    if material: p["material"] = material
    return p


def bone(name, pos, parts=(), children=(), rot=None, collider=None, mass=None):
    b = {"name": name, "position": pos, "parts": list(parts), "children": list(children)}
    if rot: b["rotation"] = rot
    if collider: b["collider"] = collider
    if mass: b["mass"] = mass
    return b


def write_bone(b, out, indent):
    pad = " " * indent
    out.append(f"{pad}- name: {b['name']}")
    out.append(f"{pad}  position: {vec(b['position'])}")
    if "rotation" in b: out.append(f"{pad}  rotation: {vec(b['rotation'])}")
    if "collider" in b:
        kind, size, centre = b["collider"]
        out.append(f"{pad}  collider: {kind}")
        out.append(f"{pad}  colliderSize: {vec(size)}")
        out.append(f"{pad}  colliderCenter: {vec(centre)}")
    if "mass" in b: out.append(f"{pad}  mass: {fmt(b['mass'])}")
    if b["parts"]:
        out.append(f"{pad}  parts:")
        for p in b["parts"]:
            f = [f"name: {p['name']}", f"shape: {p['shape']}", f"position: {vec(p['position'])}"]
            if "rotation" in p: f.append(f"rotation: {vec(p['rotation'])}")
            f.append(f"size: {vec(p['size'])}")
            if "taper" in p: f.append(f"taper: {fmt(p['taper'])}")
            if "color" in p: f.append(f"color: {vec(p['color'])}")
            if "material" in p: f.append(f"material: {p['material']}")
            out.append(f"{pad}    - {{ {', '.join(f)} }}")
    if b["children"]:
        out.append(f"{pad}  children:")
        for c in b["children"]:
            write_bone(c, out, indent + 4)


def write_rig(name, header, material, bones):
    out = [f"# {line}" for line in header] + [f"name: {name}", "rootName: Rig", f"material: {material}", "bones:"]
    for b in bones:
        write_bone(b, out, 2)
    with open(os.path.join(ROOT, "Models", name + ".yaml"), "w") as f:
        f.write("\n".join(out) + "\n")


def write_clip(kind, name, comment, length, wrap, curves, events=()):
    out = [f"# {comment}", f"length: {fmt(length)}", f"wrap: {wrap}", "interpolation: Smooth"]
    if events:
        out.append("events:")
        for t, method in events:
            out.append(f"  - {{ time: {fmt(t)}, method: {method} }}")
    out.append("curves:")
    for b, channels in curves.items():
        out.append(f"  - bone: {b}")
        for ch in ("position", "rotation"):
            if ch in channels:
                out.append(f"    {ch}: [{', '.join(vec(k) for k in channels[ch])}]")
    folder = os.path.join(ROOT, "Models", kind, "Clips")
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".yaml"), "w") as f:
        f.write("\n".join(out) + "\n")


def write_sound(path, comment, recipe):
    full = os.path.join(ROOT, "Sounds", path + ".yaml")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write(f"# {comment}\n{recipe.strip()}\n")


def rot(*keys):
    return {"rotation": [list(k) for k in keys]}


# ---------------------------------------------------------------- the Chairman

SUIT = [0.09, 0.085, 0.09]
SUIT_DARK = [0.05, 0.045, 0.05]
SHIRT = [0.42, 0.38, 0.33]
FLESH = [0.5, 0.4, 0.36]
FLESH_DARK = [0.33, 0.24, 0.22]
HOOK = [0.55, 0.5, 0.42]
EYE = "Materials/Enemies/ChairmanEye"

HIPS = "Hips"
SPINE = "Hips/Spine"
CHEST = "Hips/Spine/Chest"
NECK = CHEST + "/Neck"
HEAD = NECK + "/Head"
ARM_L = CHEST + "/LeftArm"
FORE_L = ARM_L + "/LeftForearm"
ARM_R = CHEST + "/RightArm"
FORE_R = ARM_R + "/RightForearm"
HAND_R = FORE_R + "/RightHand"
THIGH_L = "Hips/LeftThigh"
SHIN_L = THIGH_L + "/LeftShin"
THIGH_R = "Hips/RightThigh"
SHIN_R = THIGH_R + "/RightShin"
HIP_Y = 3.2


def chairman_arm(side, s, upper, fore, hand_parts):
    return bone(f"{side}Arm", [s * 1.05, 1.55, 0], rot=[0, 0, -s * 8],
                collider=("Capsule", [0.32, upper + 0.2, 0], [0, -upper / 2, 0]), mass=40,
                parts=[part("Sleeve", "Tapered", [0, -upper / 2, 0], [0.55, upper, 0.55], SUIT, taper=1.3),
                       part("ShoulderPad", "Sphere", [0, -0.05, 0], [0.7, 0.6, 0.7], SUIT_DARK)],
                children=[bone(f"{side}Forearm", [0, -upper, 0],
                               collider=("Capsule", [0.28, fore + 0.2, 0], [0, -fore / 2, 0]), mass=30,
                               parts=[part("Elbow", "Sphere", [0, 0, 0], [0.5, 0.5, 0.5], SUIT_DARK),
                                      part("Forearm", "Tapered", [0, -fore / 2, 0], [0.45, fore, 0.45], SUIT, taper=1.35),
                                      part("Cuff", "Cylinder", [0, -fore + 0.1, 0], [0.42, 0.08, 0.42], SHIRT)],
                               children=[bone(f"{side}Hand", [0, -fore, 0], parts=hand_parts,
                                              collider=("Sphere", [0.45, 0, 0], [0, -0.35, 0]), mass=15)])])


def chairman_rig():
    left_hand = [part("Palm", "Box", [0, -0.3, 0.05], [0.5, 0.55, 0.3], FLESH),
                 part("Fingers", "Box", [0, -0.7, 0.08], [0.46, 0.35, 0.22], FLESH_DARK)]
    right_hand = [part("Palm", "Box", [0, -0.3, 0], [0.7, 0.6, 0.35], FLESH)] + [
        part(f"Hook{i}", "Tapered", [x, -0.85, 0.05], [0.1, 0.75, 0.12], HOOK, taper=0.1, rot=[10, 0, x * 20])
        for i, x in enumerate([-0.27, -0.09, 0.09, 0.27])]
    head = bone("Head", [0, 0.35, 0.15], collider=("Sphere", [0.75, 0, 0], [0, 0.65, 0.05]), mass=30, parts=[
        part("Skull", "Sphere", [0, 0.7, 0], [1.45, 1.55, 1.45], FLESH),
        part("Brow", "Box", [0, 0.85, 0.6], [1.1, 0.16, 0.3], FLESH_DARK),
        part("EyeL", "Sphere", [-0.28, 0.72, 0.66], [0.2, 0.15, 0.1], material=EYE),
        part("EyeR", "Sphere", [0.28, 0.72, 0.66], [0.2, 0.15, 0.1], material=EYE),
        part("Mouth", "Box", [0, 0.3, 0.66], [0.7, 0.1, 0.1], [0.08, 0.02, 0.02]),
        part("Teeth", "Box", [0, 0.36, 0.68], [0.62, 0.06, 0.06], HOOK),
        part("Scar", "Box", [0.35, 1.1, 0.5], [0.06, 0.5, 0.05], [0.25, 0.05, 0.05], rot=[0, 0, 30]),
    ])
    neck = bone("Neck", [0, 1.85, 0.25], parts=[part("Throat", "Cylinder", [0, 0.15, 0], [0.55, 0.2, 0.55], FLESH_DARK),
                                                part("Collar", "Cylinder", [0, 0.02, 0], [0.75, 0.08, 0.75], SHIRT)],
                children=[head])
    chest = bone("Chest", [0, 0.35, 0], collider=("Box", [2.1, 1.9, 1.2], [0, 0.95, 0]), mass=120, parts=[
        part("Torso", "Tapered", [0, 0.95, 0], [2.0, 1.9, 1.2], SUIT, taper=1.35),
        part("Shirt", "Box", [0, 1.25, 0.5], [0.5, 1.1, 0.25], SHIRT),
        part("Tie", "Tapered", [0, 1.1, 0.64], [0.18, 1.1, 0.06], [0.35, 0.04, 0.04], taper=0.5),
        part("LapelL", "Box", [-0.35, 1.3, 0.58], [0.28, 0.9, 0.08], SUIT_DARK, rot=[0, 0, -12]),
        part("LapelR", "Box", [0.35, 1.3, 0.58], [0.28, 0.9, 0.08], SUIT_DARK, rot=[0, 0, 12]),
        part("Hump", "Sphere", [0, 1.5, -0.45], [1.5, 1.0, 0.8], SUIT_DARK),
        part("Tear", "Box", [-0.6, 0.6, 0.6], [0.4, 0.5, 0.05], FLESH_DARK, rot=[0, 0, 20]),
    ], children=[neck, chairman_arm("Left", -1, 1.9, 1.8, left_hand), chairman_arm("Right", 1, 2.3, 2.3, right_hand)])
    spine = bone("Spine", [0, 0.2, 0], rot=[12, 0, 0], parts=[part("Belly", "Tapered", [0, 0.2, 0], [1.7, 0.6, 1.1], SUIT, taper=1.1)],
                 children=[chest])

    def leg(side, s):
        return bone(f"{side}Thigh", [s * 0.5, -0.1, 0], collider=("Capsule", [0.4, 1.7, 0], [0, -0.8, 0]), mass=60,
                    parts=[part("Thigh", "Tapered", [0, -0.8, 0], [0.75, 1.6, 0.75], SUIT, taper=1.3)],
                    children=[bone(f"{side}Shin", [0, -1.6, 0], collider=("Capsule", [0.33, 1.6, 0], [0, -0.75, 0]), mass=40,
                                   parts=[part("Knee", "Sphere", [0, 0, 0.05], [0.65, 0.65, 0.65], SUIT_DARK),
                                          part("Shin", "Tapered", [0, -0.75, 0], [0.6, 1.5, 0.6], SUIT, taper=1.3)],
                                   children=[bone(f"{side}Foot", [0, -1.5, 0],
                                                  parts=[part("Shoe", "Box", [0, 0.05, 0.25], [0.6, 0.3, 1.1], [0.03, 0.03, 0.03])])])])

    hips = bone("Hips", [0, HIP_Y, 0], collider=("Box", [1.8, 0.6, 1.1], [0, 0, 0]), mass=100,
                parts=[part("Pelvis", "Box", [0, 0, 0], [1.7, 0.6, 1.05], SUIT_DARK),
                       part("Belt", "Box", [0, 0.25, 0], [1.75, 0.12, 1.1], [0.02, 0.02, 0.02])],
                children=[spine, leg("Left", -1), leg("Right", 1)])
    write_rig("Chairman", [
        "The Chairman: a seven-metre giant in a ragged dark suit and tie, a bald head too big for it with small",
        "burning eyes, and a right arm longer than the left that ends in four hooks. Written by",
        "tools/bosses/make_bosses.py: edit that and run it again.",
    ], "Materials/Enemies/ChairmanSkin", [hips])


def chairman_clips():
    K = "Chairman"
    stand = {HIPS: {"position": [[0, 0, HIP_Y, 0]]}}
    write_clip(K, "Idle", "Heavy breathing, the head rolling a little, the long arm twitching.", 3.0, "Loop", {
        HIPS: {"position": [[0, 0, HIP_Y, 0], [1.5, 0, HIP_Y - 0.06, 0], [3, 0, HIP_Y, 0]]},
        CHEST: rot([0, 4, 0, 0], [1.5, 8, 0, 0], [3, 4, 0, 0]),
        HEAD: rot([0, -8, -6, 0], [1.5, -4, 6, 0], [3, -8, -6, 0]),
        ARM_L: rot([0, -5, 0, -10], [1.5, -8, 0, -12], [3, -5, 0, -10]),
        ARM_R: rot([0, -10, 0, 10], [1.2, -14, 0, 14], [2.2, -9, 0, 9], [3, -10, 0, 10]),
        FORE_R: rot([0, -15, 0, 0], [1.5, -25, 0, 0], [3, -15, 0, 0]),
    })
    for name, sign in (("TurnLeft", 1), ("TurnRight", -1)):
        write_clip(K, name, "Turning on the spot with short, heavy steps.", 1.2, "Loop", {
            HIPS: {"position": [[0, 0, HIP_Y, 0], [0.3, 0, HIP_Y + 0.15, 0], [0.6, 0, HIP_Y, 0], [0.9, 0, HIP_Y + 0.15, 0], [1.2, 0, HIP_Y, 0]],
                   "rotation": [[0, 0, sign * 6, 0], [0.6, 0, -sign * 6, 0], [1.2, 0, sign * 6, 0]]},
            THIGH_L: rot([0, -20, 0, 0], [0.6, 5, 0, 0], [1.2, -20, 0, 0]),
            SHIN_L: rot([0, 25, 0, 0], [0.6, 5, 0, 0], [1.2, 25, 0, 0]),
            THIGH_R: rot([0, 5, 0, 0], [0.6, -20, 0, 0], [1.2, 5, 0, 0]),
            SHIN_R: rot([0, 5, 0, 0], [0.6, 25, 0, 0], [1.2, 5, 0, 0]),
            CHEST: rot([0, 6, sign * 10, 0], [1.2, 6, sign * 10, 0]),
        })
    # Played at a third of its speed (walkSpeed), so each stride takes a second.
    L = 0.6
    h = L / 2
    write_clip(K, "Walk", "A slow, ground-shaking stride, the body swaying from side to side.", L, "Loop", {
        HIPS: {"position": [[0, 0, HIP_Y - 0.2, 0], [L / 4, 0, HIP_Y + 0.1, 0], [h, 0, HIP_Y - 0.2, 0], [3 * L / 4, 0, HIP_Y + 0.1, 0], [L, 0, HIP_Y - 0.2, 0]],
               "rotation": [[0, 0, 8, -5], [h, 0, -8, 5], [L, 0, 8, -5]]},
        CHEST: rot([0, 10, -8, 4], [h, 10, 8, -4], [L, 10, -8, 4]),
        HEAD: rot([0, -10, 5, 0], [h, -10, -5, 0], [L, -10, 5, 0]),
        THIGH_L: rot([0, -30, 0, 0], [h, 25, 0, 0], [L, -30, 0, 0]),
        SHIN_L: rot([0, 5, 0, 0], [h * 0.6, 10, 0, 0], [h, 5, 0, 0], [h * 1.5, 50, 0, 0], [L, 5, 0, 0]),
        THIGH_R: rot([0, 25, 0, 0], [h, -30, 0, 0], [L, 25, 0, 0]),
        SHIN_R: rot([0, 5, 0, 0], [h * 0.5, 50, 0, 0], [h, 5, 0, 0], [h * 1.6, 10, 0, 0], [L, 5, 0, 0]),
        ARM_L: rot([0, 20, 0, -10], [h, -25, 0, -10], [L, 20, 0, -10]),
        ARM_R: rot([0, -25, 0, 10], [h, 15, 0, 10], [L, -25, 0, 10]),
        FORE_R: rot([0, -20, 0, 0], [h, -10, 0, 0], [L, -20, 0, 0]),
    })
    write_clip(K, "GroundHit", "Both arms rise high over the head with a roar, hang there, then smash the ground in front; the blow lands at 1.85 s.", 3.2, "Once", {
        HIPS: {"position": [[0, 0, HIP_Y, 0], [1.2, 0, HIP_Y + 0.2, 0], [1.85, 0, HIP_Y - 0.9, 0.3], [2.4, 0, HIP_Y - 0.8, 0.3], [3.2, 0, HIP_Y, 0]]},
        SPINE: rot([0, 12, 0, 0], [1.2, -15, 0, 0], [1.6, -12, 0, 0], [1.85, 45, 0, 0], [2.4, 42, 0, 0], [3.2, 12, 0, 0]),
        CHEST: rot([0, 4, 0, 0], [1.2, -10, 0, 0], [1.85, 30, 0, 0], [2.4, 28, 0, 0], [3.2, 4, 0, 0]),
        HEAD: rot([0, -8, 0, 0], [1.2, -35, 0, 0], [1.85, -40, 0, 0], [3.2, -8, 0, 0]),
        ARM_L: rot([0, -5, 0, -10], [1.2, -175, 0, 15], [1.6, -170, 0, 15], [1.85, -70, 0, 5], [2.4, -70, 0, 5], [3.2, -5, 0, -10]),
        ARM_R: rot([0, -10, 0, 10], [1.2, -175, 0, -15], [1.6, -170, 0, -15], [1.85, -65, 0, -5], [2.4, -65, 0, -5], [3.2, -10, 0, 10]),
        FORE_L: rot([0, -10, 0, 0], [1.2, -40, 0, 0], [1.85, -5, 0, 0], [3.2, -10, 0, 0]),
        FORE_R: rot([0, -15, 0, 0], [1.2, -40, 0, 0], [1.85, -5, 0, 0], [3.2, -15, 0, 0]),
        THIGH_L: rot([0, 0, 0, 0], [1.85, -40, 0, 0], [2.4, -40, 0, 0], [3.2, 0, 0, 0]),
        SHIN_L: rot([0, 0, 0, 0], [1.85, 50, 0, 0], [2.4, 50, 0, 0], [3.2, 0, 0, 0]),
        THIGH_R: rot([0, 0, 0, 0], [1.85, -35, 0, 0], [2.4, -35, 0, 0], [3.2, 0, 0, 0]),
        SHIN_R: rot([0, 0, 0, 0], [1.85, 45, 0, 0], [2.4, 45, 0, 0], [3.2, 0, 0, 0]),
    }, events=[(1.85, "HurtTargetGround")])

    # In a cave: bent far forward, the long arm thrust low and ahead into a hole; hole 0 on its right, 2 on its left.
    bend = {SPINE: [0, 40, 0, 0], CHEST: [0, 25, 0, 0], HEAD: [0, -45, 0, 0], ARM_L: [0, -30, 0, -25],
            THIGH_L: [0, -15, 0, 0], SHIN_L: [0, 20, 0, 0], THIGH_R: [0, -10, 0, 0], SHIN_R: [0, 15, 0, 0]}
    hole_yaw = [21, 0, -21]

    def crouch(t):
        c = {b: rot([t] + v[1:]) for b, v in bend.items()}
        c[HIPS] = {"position": [[t, 0, HIP_Y - 0.1, -0.3]]}
        return c

    def arm_at(i, reach=1.0):
        return [-103 + (1 - reach) * 40, hole_yaw[i], 0], [-5 - (1 - reach) * 50, 0, 0]

    connect = {b: rot([0, 0, 0, 0], [1.4] + v[1:], [2.2] + v[1:]) for b, v in bend.items()}
    connect[HIPS] = {"position": [[0, 0, HIP_Y, 0], [1.4, 0, HIP_Y - 0.1, -0.3], [2.2, 0, HIP_Y - 0.1, -0.3]]}
    a, f = arm_at(0)
    connect[ARM_R] = rot([0, -10, 0, 10], [0.8, -60, 20, 0], [1.4, a[0], a[1], a[2]], [2.2, a[0], a[1], a[2]])
    connect[FORE_R] = rot([0, -15, 0, 0], [0.8, -60, 0, 0], [1.4, f[0], 0, 0], [2.2, f[0], 0, 0])
    write_clip(K, "CaveConnect", "Crouching at the cave and forcing the long arm into its first hole.", 2.2, "Once", connect)
    for i in range(3):
        a, f = arm_at(i)
        loop = crouch(0)
        loop[ARM_R] = rot([0, a[0], a[1], 0], [1, a[0] + 4, a[1] + 3, 0], [2, a[0], a[1], 0])
        loop[FORE_R] = rot([0, f[0], 0, 0], [1, f[0] - 6, 0, 0], [2, f[0], 0, 0])
        loop[HAND_R] = rot([0, 0, 0, 0], [0.5, 20, 0, 15], [1, 0, 0, -15], [1.5, 25, 0, 0], [2, 0, 0, 0])
        write_clip(K, f"Loop{i}", f"Arm in hole {i}, the hooks feeling about.", 2.0, "Loop", loop)
        react = crouch(0)
        pa, pf = arm_at(i, 0.3)
        react[ARM_R] = rot([0, pa[0], hole_yaw[1], 0], [0.5, pa[0], a[1], 0], [1.0, a[0], a[1], 0])
        react[FORE_R] = rot([0, pf[0], 0, 0], [0.5, pf[0], 0, 0], [1.0, f[0], 0, 0])
        write_clip(K, f"Reaction{i}", f"Pulling the arm out and thrusting it into hole {i}.", 1.0, "Once", react)
        hit = crouch(0)
        hit[ARM_R] = rot([0, a[0], a[1], 0], [0.7, pa[0] - 10, a[1], 0], [1.0, a[0] - 5, a[1], 0], [1.3, a[0] - 5, a[1], 0], [1.8, a[0], a[1], 0])
        hit[FORE_R] = rot([0, f[0], 0, 0], [0.7, pf[0] - 20, 0, 0], [1.0, 0, 0, 0], [1.3, 0, 0, 0], [1.8, f[0], 0, 0])
        hit[HAND_R] = rot([0, 0, 0, 0], [0.7, -30, 0, 0], [1.0, 30, 0, 0], [1.8, 0, 0, 0])
        hit[SPINE] = rot([0, 40, 0, 0], [0.7, 30, 0, 0], [1.0, 48, 0, 0], [1.8, 40, 0, 0])
        write_clip(K, f"Hit{i}", f"Drawing the arm back and driving the hooks through hole {i}; the blow lands at 1.0 s.", 1.8, "Once", hit,
                   events=[(1.0, "HurtTargetTunnel")])
    write_clip(K, "GetHit0", "A flinch to the left, added on top.", 0.5, "Once", {
        CHEST: rot([0, 0, 0, 0], [0.12, -8, 0, 6], [0.5, 0, 0, 0]), HEAD: rot([0, 0, 0, 0], [0.12, -10, 8, 0], [0.5, 0, 0, 0])})
    write_clip(K, "GetHit1", "A flinch to the right, added on top.", 0.5, "Once", {
        CHEST: rot([0, 0, 0, 0], [0.12, -8, 0, -6], [0.5, 0, 0, 0]), HEAD: rot([0, 0, 0, 0], [0.12, -10, -8, 0], [0.5, 0, 0, 0])})


def chairman_entrance():
    """The cutscene before the fight: the giant, crouched over something in the dark, straightens up to its full
    height, turns its head to the player and roars with its arms out; the camera drops from high over the player's
    shoulder to look up at it from the ground."""
    K = "Chairman"
    write_clip(K, "Entrance", "Rising from a crouch, looking round and roaring with its arms out.", 6.0, "ClampForever", {
        HIPS: {"position": [[0, 0, HIP_Y - 1.2, -0.4], [1.5, 0, HIP_Y - 1.1, -0.4], [3.0, 0, HIP_Y, 0], [6, 0, HIP_Y, 0]]},
        SPINE: rot([0, 70, 0, 0], [1.5, 65, 0, 0], [3.0, 5, 0, 0], [4.2, -10, 0, 0], [6, 12, 0, 0]),
        HEAD: rot([0, -30, 0, 0], [3.0, 0, 30, 0], [3.8, -30, 0, 0], [5, -30, 0, 0], [6, -8, 0, 0]),
        ARM_L: rot([0, -40, 0, -10], [3.0, -10, 0, -20], [4.0, -20, 0, -80], [5, -20, 0, -80], [6, -5, 0, -10]),
        ARM_R: rot([0, -50, 0, 10], [3.0, -10, 0, 20], [4.0, -20, 0, 80], [5, -20, 0, 80], [6, -10, 0, 10]),
        THIGH_L: rot([0, -70, 0, 0], [1.5, -70, 0, 0], [3.0, 0, 0, 0], [6, 0, 0, 0]),
        SHIN_L: rot([0, 100, 0, 0], [1.5, 100, 0, 0], [3.0, 0, 0, 0], [6, 0, 0, 0]),
        THIGH_R: rot([0, -60, 0, 0], [1.5, -60, 0, 0], [3.0, 0, 0, 0], [6, 0, 0, 0]),
        SHIN_R: rot([0, 90, 0, 0], [1.5, 90, 0, 0], [3.0, 0, 0, 0], [6, 0, 0, 0]),
    })
    write_clip("CutsceneCameras", "ChairmanEntrance", "The cutscene camera: from high behind the player down to the ground, looking up at the giant.", 6.0, "ClampForever", {
        "Cam": {"position": [[0, 3, 9, -12], [3, -2, 4, -8], [6, -3, 1.2, -6]],
                "rotation": [[0, 20, 10, 0], [3, 8, 15, 0], [6, 2, 20, 0]]},
    })
    write_clip(K, "Fall", "The final cut: the giant sways, drops to its knees and falls on its face.", 4.0, "ClampForever", {
        HIPS: {"position": [[0, 0, HIP_Y, 0], [1.2, 0, HIP_Y, 0], [2.2, 0, HIP_Y - 1.6, 0.3], [3.2, 0, 1.2, 2.2], [4, 0, 0.9, 2.8]],
               "rotation": [[0, 0, 0, 0], [1.2, 0, 0, 8], [2.2, 10, 0, 4], [3.2, 70, 0, 0], [4, 80, 0, 0]]},
        SPINE: rot([0, 12, 0, 0], [1.2, -15, 0, 0], [2.2, 30, 0, 0], [4, 10, 0, 0]),
        HEAD: rot([0, -8, 0, 0], [1.2, -40, 0, 0], [4, -20, 20, 0]),
        ARM_L: rot([0, -5, 0, -10], [1.2, -30, 0, -40], [3.2, -150, 0, -20], [4, -160, 0, -20]),
        ARM_R: rot([0, -10, 0, 10], [1.2, -30, 0, 40], [3.2, -150, 0, 20], [4, -160, 0, 20]),
        THIGH_L: rot([0, 0, 0, 0], [1.2, 0, 0, 0], [2.2, -90, 0, 0], [4, -30, 0, 0]),
        SHIN_L: rot([0, 0, 0, 0], [1.2, 0, 0, 0], [2.2, 90, 0, 0], [4, 20, 0, 0]),
        THIGH_R: rot([0, 0, 0, 0], [1.2, 0, 0, 0], [2.2, -85, 0, 0], [4, -25, 0, 0]),
        SHIN_R: rot([0, 0, 0, 0], [1.2, 0, 0, 0], [2.2, 90, 0, 0], [4, 20, 0, 0]),
    })
    write_clip("CutsceneCameras", "ChairmanFall", "The final cut's camera: a slow push towards the falling giant.", 4.0, "ClampForever", {
        "Cam": {"position": [[0, -6, 2.5, -8], [4, -4, 1.8, -4]], "rotation": [[0, 4, 35, 0], [4, 6, 40, 0]]},
    })


def chairman_sounds():
    write_sound("Monsters/Chairman/Step1", "A giant's footfall: the ground itself thumps.", """
gain: 1
seed: 201
layers:
  - { wave: Sine, frequency: 45, frequencyEnd: 22, length: 0.7, attack: 0.004, decay: 5 }
  - { wave: BrownNoise, length: 0.5, volume: 0.8, decay: 7, lowPass: 300 }
  - { wave: Crackle, frequency: 60, length: 0.3, volume: 0.25, decay: 12 }""")
    write_sound("Monsters/Chairman/Step2", "The other foot, a little lower.", """
gain: 1
seed: 202
layers:
  - { wave: Sine, frequency: 40, frequencyEnd: 20, length: 0.75, attack: 0.004, decay: 5 }
  - { wave: BrownNoise, length: 0.5, volume: 0.8, decay: 7, lowPass: 260 }""")
    write_sound("Monsters/Chairman/GroundHit", "The roar of the wind-up and the slam: a bellow rising, then the crash.", """
gain: 1
seed: 203
layers:
  - { wave: Saw, frequency: 55, frequencyEnd: 80, length: 1.7, attack: 0.2, release: 0.2, lowPass: 600, tremolo: 6, tremoloDepth: 0.5, vibrato: 4, vibratoDepth: 1 }
  - { wave: BrownNoise, length: 1.7, volume: 0.5, attack: 0.3, release: 0.2, lowPass: 800 }
  - { wave: Sine, start: 1.85, frequency: 70, frequencyEnd: 18, length: 1.4, volume: 1, attack: 0.002, decay: 3 }
  - { wave: BrownNoise, start: 1.85, length: 1.2, volume: 1, attack: 0.002, decay: 4, lowPass: 1500 }
  - { wave: Crackle, start: 1.85, frequency: 90, length: 0.8, volume: 0.6, decay: 6 }""")
    write_sound("Monsters/Chairman/WallHit", "Hooks through concrete: a crack and falling grit.", """
gain: 1
seed: 204
layers:
  - { wave: Noise, length: 0.25, attack: 0.001, decay: 18, highPass: 400 }
  - { wave: Sine, frequency: 110, frequencyEnd: 40, length: 0.4, volume: 0.9, attack: 0.001, decay: 10 }
  - { wave: Crackle, frequency: 200, length: 0.9, volume: 0.5, decay: 4 }""")
    write_sound("Monsters/Chairman/Hurt1", "A deep groan of pain.", """
gain: 1
seed: 205
layers:
  - { wave: Saw, frequency: 90, frequencyEnd: 60, length: 0.9, attack: 0.05, release: 0.3, lowPass: 700, vibrato: 5, vibratoDepth: 1.5 }
  - { wave: BrownNoise, length: 0.8, volume: 0.5, attack: 0.05, release: 0.3, lowPass: 500 }""")
    write_sound("Monsters/Chairman/Hurt2", "A snarl, higher.", """
gain: 1
seed: 206
layers:
  - { wave: Square, frequency: 120, frequencyEnd: 75, length: 0.7, attack: 0.03, release: 0.25, lowPass: 900, tremolo: 11, tremoloDepth: 0.6 }
  - { wave: BrownNoise, length: 0.7, volume: 0.6, attack: 0.03, release: 0.25, lowPass: 700 }""")
    write_sound("Monsters/Chairman/Death", "The giant's last bellow, falling away.", """
gain: 1
seed: 207
layers:
  - { wave: Saw, frequency: 80, frequencyEnd: 30, length: 3, attack: 0.1, release: 1.2, lowPass: 700, vibrato: 3, vibratoDepth: 2 }
  - { wave: BrownNoise, length: 3, volume: 0.6, attack: 0.1, release: 1.2, lowPass: 500 }""")


# ---------------------------------------------------------------- the Doot

PALE = [0.62, 0.6, 0.58]
PALE_DARK = [0.4, 0.37, 0.36]
MAW = [0.2, 0.02, 0.03]
D_SPINE = "Hips/Spine"
D_CHEST = "Hips/Spine/Chest"
D_HEAD = D_CHEST + "/Neck/Head"
D_ARM_L = D_CHEST + "/LeftArm"
D_ARM_R = D_CHEST + "/RightArm"
D_FORE_L = D_ARM_L + "/LeftForearm"
D_FORE_R = D_ARM_R + "/RightForearm"
D_HIP_Y = 1.25


def doot_rig():
    def arm(side, s):
        return bone(f"{side}Arm", [s * 0.3, 0.55, 0], rot=[0, 0, -s * 6], collider=("Capsule", [0.07, 0.6, 0], [0, -0.3, 0]), mass=3,
                    parts=[part("UpperArm", "Tapered", [0, -0.3, 0], [0.1, 0.6, 0.1], PALE, taper=1.3)],
                    children=[bone(f"{side}Forearm", [0, -0.6, 0], collider=("Capsule", [0.06, 0.65, 0], [0, -0.32, 0]), mass=2,
                                   parts=[part("Forearm", "Tapered", [0, -0.32, 0], [0.08, 0.65, 0.08], PALE, taper=1.4),
                                          part("Fingers", "Tapered", [0, -0.78, 0], [0.12, 0.3, 0.05], PALE_DARK, taper=0.3)])])

    def leg(side, s):
        return bone(f"{side}Thigh", [s * 0.12, -0.05, 0], collider=("Capsule", [0.08, 0.6, 0], [0, -0.3, 0]), mass=5,
                    parts=[part("Thigh", "Tapered", [0, -0.3, 0], [0.12, 0.6, 0.12], PALE, taper=1.3)],
                    children=[bone(f"{side}Shin", [0, -0.6, 0], collider=("Capsule", [0.06, 0.6, 0], [0, -0.3, 0]), mass=3,
                                   parts=[part("Shin", "Tapered", [0, -0.3, 0], [0.09, 0.6, 0.09], PALE, taper=1.4),
                                          part("Foot", "Box", [0, -0.62, 0.08], [0.1, 0.05, 0.26], PALE_DARK)])])

    head = bone("Head", [0, 0.18, 0.05], collider=("Sphere", [0.2, 0, 0], [0, 0.15, 0.08]), mass=3, parts=[
        part("Skull", "Sphere", [0, 0.16, -0.02], [0.3, 0.36, 0.34], PALE),
        part("Horn", "Tapered", [0, 0.12, 0.22], [0.34, 0.3, 0.34], PALE_DARK, rot=[-90, 0, 0], taper=0.35),
        part("Maw", "Cylinder", [0, 0.12, 0.37], [0.28, 0.02, 0.28], MAW, rot=[90, 0, 0]),
        part("Throat", "Cylinder", [0, 0.12, 0.36], [0.14, 0.03, 0.14], [0.02, 0, 0], rot=[90, 0, 0]),
    ])
    chest = bone("Chest", [0, 0.28, 0], collider=("Box", [0.5, 0.6, 0.3], [0, 0.3, 0]), mass=10, parts=[
        part("Ribs", "Tapered", [0, 0.3, 0], [0.46, 0.6, 0.28], PALE, taper=1.3),
        part("Sternum", "Box", [0, 0.3, 0.13], [0.06, 0.5, 0.04], PALE_DARK),
    ], children=[bone("Neck", [0, 0.6, 0.02], parts=[part("Neck", "Cylinder", [0, 0.1, 0], [0.1, 0.1, 0.1], PALE)], children=[head]),
                 arm("Left", -1), arm("Right", 1)])
    hips = bone("Hips", [0, D_HIP_Y, 0], collider=("Box", [0.36, 0.2, 0.22], [0, 0, 0]), mass=8,
                parts=[part("Pelvis", "Box", [0, 0, 0], [0.34, 0.2, 0.22], PALE_DARK)],
                children=[bone("Spine", [0, 0.06, 0], parts=[part("Waist", "Tapered", [0, 0.12, 0], [0.3, 0.26, 0.2], PALE, taper=1.1)], children=[chest]),
                          leg("Left", -1), leg("Right", 1)])
    write_rig("Doot", [
        "The Doot: a gaunt, hairless thing a head taller than a man, grey-white, its face nothing but a wide horn of a",
        "mouth with a red maw. Written by tools/bosses/make_bosses.py: edit that and run it again.",
    ], "Materials/Enemies/DootSkin", [hips])


def doot_clips():
    K = "Doot"
    write_clip(K, "Idle", "Swaying where it stands, the horn turning slowly.", 4.0, "Loop", {
        "Hips": {"position": [[0, 0, D_HIP_Y, 0], [2, 0, D_HIP_Y - 0.03, 0], [4, 0, D_HIP_Y, 0]]},
        D_SPINE: rot([0, 8, 0, 3], [2, 10, 0, -3], [4, 8, 0, 3]),
        D_HEAD: rot([0, 0, -10, 0], [2, 5, 10, 0], [4, 0, -10, 0]),
        D_ARM_L: rot([0, 0, 0, -6], [2, -5, 0, -8], [4, 0, 0, -6]),
        D_ARM_R: rot([0, -5, 0, 8], [2, 0, 0, 6], [4, -5, 0, 8]),
    })
    cry = lambda t0, t1, t2: {
        D_SPINE: rot([0, 10, 0, 0], [t0, -25, 0, 0], [t1, 30, 0, 0], [t2, 25, 0, 0], [t2 + 0.5, 10, 0, 0]),
        D_CHEST: rot([0, 0, 0, 0], [t0, -15, 0, 0], [t1, 15, 0, 0], [t2, 12, 0, 0], [t2 + 0.5, 0, 0, 0]),
        D_HEAD: rot([0, 0, 0, 0], [t0, -40, 0, 0], [t1, 10, 0, 0], [t2, 10, 0, 0], [t2 + 0.5, 0, 0, 0]),
        D_ARM_L: rot([0, 0, 0, -6], [t0, 20, 0, -60], [t1, -40, 0, -40], [t2, -40, 0, -40], [t2 + 0.5, 0, 0, -6]),
        D_ARM_R: rot([0, 0, 0, 6], [t0, 20, 0, 60], [t1, -40, 0, 40], [t2, -40, 0, 40], [t2 + 0.5, 0, 0, 6]),
    }
    write_clip(K, "DootLong", "Rearing back with its arms flung wide, then the cry: the wave goes out at 1.2 s; it fades away after.", 3.4,
               "Once", cry(0.9, 1.2, 2.4), events=[(1.2, "MakeSonicWave"), (2.6, "StartDissolve")])
    write_clip(K, "DootShort", "A short cry, the wave at 0.6 s.", 1.6, "Once", cry(0.4, 0.6, 1.0), events=[(0.6, "MakeSonicWave")])
    writhe = lambda L: {
        D_SPINE: rot([0, 10, 0, 0], [L * 0.2, 40, 0, 15], [L * 0.45, 20, 0, -20], [L * 0.7, 45, 0, 10], [L, 35, 0, 0]),
        D_HEAD: rot([0, 0, 0, 0], [L * 0.2, -30, 20, 0], [L * 0.45, 20, -25, 0], [L * 0.7, -35, 10, 0], [L, 0, 0, 0]),
        D_ARM_L: rot([0, 0, 0, -6], [L * 0.25, -110, 0, -10], [L * 0.6, -90, 0, -20], [L, -20, 0, -10]),
        D_ARM_R: rot([0, 0, 0, 6], [L * 0.25, -100, 0, 15], [L * 0.6, -120, 0, 10], [L, -20, 0, 10]),
        D_FORE_L: rot([0, 0, 0, 0], [L * 0.25, -90, 0, 0], [L, -30, 0, 0]),
        D_FORE_R: rot([0, 0, 0, 0], [L * 0.25, -95, 0, 0], [L, -30, 0, 0]),
    }
    write_clip(K, "DootSuffer", "Clutching its horn and writhing, then fading.", 2.4, "Once", writhe(2.4), events=[(1.9, "StartDissolve")])
    long = writhe(4.0)
    long["Hips"] = {"position": [[0, 0, D_HIP_Y, 0], [2.5, 0, D_HIP_Y, 0], [3.4, 0, 0.45, 0.2], [4, 0, 0.4, 0.2]]}
    long["Hips/LeftThigh"] = rot([0, 0, 0, 0], [2.5, 0, 0, 0], [3.4, -90, 0, 0], [4, -90, 0, 0])
    long["Hips/RightThigh"] = rot([0, 0, 0, 0], [2.5, 0, 0, 0], [3.4, -85, 0, 0], [4, -85, 0, 0])
    write_clip(K, "DootSufferLong", "Its last cry of pain: it writhes, sinks to its knees and burns away.", 4.0, "ClampForever", long,
               events=[(2.8, "StartDissolveLong")])
    write_clip(K, "GetHit0", "A jerk to the left, added on top.", 0.4, "Once", {D_CHEST: rot([0, 0, 0, 0], [0.1, -10, 0, 8], [0.4, 0, 0, 0])})
    write_clip(K, "GetHit1", "A jerk to the right, added on top.", 0.4, "Once", {D_CHEST: rot([0, 0, 0, 0], [0.1, -10, 0, -8], [0.4, 0, 0, 0])})


def doot_sounds():
    write_sound("Monsters/Doot/Cry1", "The sonic cry: a brass blare that shakes, with a roar under it.", """
gain: 1
seed: 301
layers:
  - { wave: Saw, frequency: 110, frequencyEnd: 98, length: 1.6, attack: 0.04, release: 0.5, lowPass: 2200, vibrato: 7, vibratoDepth: 0.6 }
  - { wave: Square, frequency: 220, frequencyEnd: 196, length: 1.5, volume: 0.5, attack: 0.05, release: 0.5, lowPass: 1800, tremolo: 14, tremoloDepth: 0.5 }
  - { wave: BrownNoise, length: 1.6, volume: 0.8, attack: 0.03, release: 0.6, lowPass: 900 }
  - { wave: Sine, frequency: 55, length: 1.6, volume: 0.9, attack: 0.02, release: 0.6 }""")
    write_sound("Monsters/Doot/Cry2", "The cry again, a step lower and rougher.", """
gain: 1
seed: 302
layers:
  - { wave: Saw, frequency: 98, frequencyEnd: 82, length: 1.8, attack: 0.04, release: 0.6, lowPass: 2000, vibrato: 6, vibratoDepth: 0.8 }
  - { wave: Square, frequency: 196, frequencyEnd: 164, length: 1.6, volume: 0.5, attack: 0.05, release: 0.6, lowPass: 1600, tremolo: 11, tremoloDepth: 0.6 }
  - { wave: BrownNoise, length: 1.8, volume: 0.9, attack: 0.03, release: 0.6, lowPass: 800 }""")
    write_sound("Monsters/Doot/Hurt1", "A broken, wet honk of pain.", """
gain: 1
seed: 303
layers:
  - { wave: Saw, frequency: 180, frequencyEnd: 90, length: 0.8, attack: 0.02, release: 0.3, lowPass: 1500, vibrato: 9, vibratoDepth: 2 }
  - { wave: Crackle, frequency: 80, length: 0.6, volume: 0.4, decay: 5 }""")
    write_sound("Monsters/Doot/Hurt2", "A shriek through the horn.", """
gain: 1
seed: 304
layers:
  - { wave: Square, frequency: 300, frequencyEnd: 160, length: 0.7, attack: 0.01, release: 0.3, lowPass: 2500, tremolo: 18, tremoloDepth: 0.6 }
  - { wave: Noise, length: 0.5, volume: 0.3, attack: 0.01, decay: 6, highPass: 1500 }""")
    write_sound("Monsters/Doot/Death", "The last cry, sinking and choking off.", """
gain: 1
seed: 305
layers:
  - { wave: Saw, frequency: 130, frequencyEnd: 40, length: 3.5, attack: 0.05, release: 1.5, lowPass: 1600, vibrato: 5, vibratoDepth: 2 }
  - { wave: BrownNoise, length: 3.5, volume: 0.7, attack: 0.05, release: 1.5, lowPass: 700 }""")
    write_sound("Monsters/Doot/ItemHum", "What an item gives off while the Doot sleeps in it: a low, seamless hum.", """
gain: 0.7
seed: 306
seamless: true
length: 2
layers:
  - { wave: Sine, frequency: 82, length: 2, volume: 0.8 }
  - { wave: Triangle, frequency: 123, length: 2, volume: 0.3, tremolo: 1, tremoloDepth: 0.6 }
  - { wave: BrownNoise, length: 2, volume: 0.3, lowPass: 400 }""")


if __name__ == "__main__":
    doot_rig()
    doot_clips()
    doot_sounds()
    chairman_rig()
    chairman_clips()
    chairman_entrance()
    chairman_sounds()
