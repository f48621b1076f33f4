#!/usr/bin/env python3
"""Writes the rigs and clips of the three walking humanoid monsters: the soldier, the spear thrower and the heavy.

Run by hand from the repository root when a figure or a clip changes; what it writes is committed under content/.
All three share one bone layout (so the skeleton's clip names and bone paths read the same), but each has its own
proportions, parts, stance and gait, so it reads as itself across a dark room:
  soldier  upright, helmet and mask with two red lenses, pack on the back, rifle held across the chest; a brisk march
  spear    tall and gaunt, hunched far forward, long skull with pale eyes, a long spear in the right hand; a slow lurch
  heavy    huge and wide, head sunk between the shoulders, arms to the knees with boulder fists; a swaying stomp
Keys are [time, x, y, z]: Euler degrees for rotations, metres for positions. A leg swings forward at a negative
angle about X and the knee folds at a positive one; an arm raised forward is negative about X; a spine leaning
forward is positive about X.
"""
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")


def fmt(v):
    if isinstance(v, float):
        s = f"{v:.3f}".rstrip("0").rstrip(".")
        return "0" if s in ("-0", "") else s
    return str(v)


def vec(v):
    return "[" + ", ".join(fmt(float(x)) for x in v) + "]"


# ---------------------------------------------------------------- rigs

def part(name, shape, pos, size, color=None, rot=None, taper=None, material=None, outline=None):
    p = {"name": name, "shape": shape, "position": pos, "size": size}
    if rot: p["rotation"] = rot
    if taper is not None: p["taper"] = taper
    if color: p["color"] = color
    if material: p["material"] = material
    if outline: p["outline"] = outline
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
    if "mass" in b: out.append(f"{pad}  mass: {fmt(float(b['mass']))}")
    if b["parts"]:
        out.append(f"{pad}  parts:")
        for p in b["parts"]:
            fields = [f"name: {p['name']}", f"shape: {p['shape']}", f"position: {vec(p['position'])}"]
            if "rotation" in p: fields.append(f"rotation: {vec(p['rotation'])}")
            fields.append(f"size: {vec(p['size'])}")
            if "taper" in p: fields.append(f"taper: {fmt(float(p['taper']))}")
            if "color" in p: fields.append(f"color: {vec(p['color'])}")
            if "material" in p: fields.append(f"material: {p['material']}")
            if "outline" in p: fields.append("outline: [" + ", ".join(vec(o) for o in p["outline"]) + "]")
            out.append(f"{pad}    - {{ {', '.join(fields)} }}")
    if b["children"]:
        out.append(f"{pad}  children:")
        for c in b["children"]:
            write_bone(c, out, indent + 4)


def write_rig(name, header, material, bones):
    out = [f"# {line}" if line else "#" for line in header] + [f"name: {name}", "rootName: Rig", f"material: {material}", "bones:"]
    for b in bones:
        write_bone(b, out, 2)
    path = os.path.join(ROOT, "Models", name + ".yaml")
    with open(path, "w") as f:
        f.write("\n".join(out) + "\n")


def limb(side, sx, d, skin, cloth, hand_parts, foot_parts, arm_children=()):
    """Arm and leg bones of one side. d holds the kind's lengths and widths."""
    L = side
    s = sx
    arm = bone(f"{L}Shoulder", [s * d["shoulder"], d["chest_len"] * 0.85, 0], parts=d["shoulder_parts"](s), children=[
        bone(f"{L}Arm", [s * 0.04, 0, 0], rot=[0, 0, -s * d["arm_out"]],
             collider=("Capsule", [d["arm_w"] * 0.55, d["upper_arm"] + 0.05, 0], [0, -d["upper_arm"] / 2, 0]), mass=3,
             parts=[part("UpperArm", "Tapered", [0, -d["upper_arm"] / 2, 0], [d["arm_w"], d["upper_arm"], d["arm_w"]], cloth(s, "arm"), taper=1.3)],
             children=[
                 bone(f"{L}Forearm", [0, -d["upper_arm"], 0],
                      collider=("Capsule", [d["fore_w"] * 0.55, d["forearm"] + 0.05, 0], [0, -d["forearm"] / 2, 0]), mass=2,
                      parts=[part("Elbow", "Sphere", [0, 0, 0], [d["fore_w"] * 1.05] * 3, cloth(s, "elbow")),
                             part("Forearm", "Tapered", [0, -d["forearm"] / 2, 0], [d["fore_w"], d["forearm"], d["fore_w"]], cloth(s, "fore"), taper=1.35)],
                      children=[bone(f"{L}Hand", [0, -d["forearm"], 0], parts=hand_parts(s), children=list(arm_children))]),
             ]),
    ])
    leg = bone(f"{L}Thigh", [s * d["hip_w"], -0.04, 0],
               collider=("Capsule", [d["thigh_w"] * 0.55, d["thigh"] + 0.05, 0], [0, -d["thigh"] / 2, 0]), mass=6,
               parts=[part("Thigh", "Tapered", [0, -d["thigh"] / 2, 0], [d["thigh_w"], d["thigh"], d["thigh_w"]], cloth(s, "thigh"), taper=1.35)],
               children=[
                   bone(f"{L}Shin", [0, -d["thigh"], 0],
                        collider=("Capsule", [d["shin_w"] * 0.55, d["shin"] + 0.05, 0], [0, -d["shin"] / 2, 0]), mass=4,
                        parts=[part("Knee", "Sphere", [0, 0, 0.01], [d["shin_w"] * 1.1] * 3, cloth(s, "knee")),
                               part("Shin", "Tapered", [0, -d["shin"] / 2, 0], [d["shin_w"], d["shin"], d["shin_w"]], cloth(s, "shin"), taper=1.4)],
                        children=[bone(f"{L}Foot", [0, -d["shin"], 0], parts=foot_parts(s))]),
               ])
    return arm, leg


def humanoid(d, cloth, skin, head_parts, chest_parts, hips_parts, spine_parts, hand_parts, foot_parts, right_hand_children=()):
    la, ll = limb("Left", -1, d, skin, cloth, hand_parts, foot_parts)
    ra, rl = limb("Right", 1, d, skin, cloth, hand_parts, foot_parts, right_hand_children)
    head = bone("Head", [0, d["neck"], d.get("head_fwd", 0)], collider=("Sphere", [d["head_r"], 0, 0], [0, d["head_r"], 0.01]), mass=4,
                parts=head_parts, children=[bone("Jaw", [0, d["head_r"] * 0.45, d["head_r"] * 0.5], parts=d["jaw_parts"])])
    neck = bone("Neck", [0, d["chest_len"], d.get("neck_fwd", 0)], parts=[part("Throat", "Cylinder", [0, d["neck"] / 2, 0], [d["neck_w"], d["neck"] / 2, d["neck_w"]], skin)], children=[head])
    chest = bone("Chest", [0, d["spine_len"], 0], collider=("Box", [d["chest_w"], d["chest_len"], d["chest_d"]], [0, d["chest_len"] / 2, 0]), mass=20,
                 parts=chest_parts, children=[neck, la, ra])
    spine = bone("Spine", [0, 0.06, 0], parts=spine_parts, children=[chest])
    hips = bone("Hips", [0, d["hip_y"], 0], collider=("Box", [d["hip_w"] * 2.6, 0.2, d["chest_d"] * 0.9], [0, 0, 0]), mass=14,
                parts=hips_parts, children=[spine, ll, rl])
    return [hips]


# ---- the soldier: a soldier gone wrong, still in its kit

SOLDIER = dict(hip_y=0.98, spine_len=0.14, chest_len=0.36, chest_w=0.42, chest_d=0.26, neck=0.1, neck_w=0.1, head_r=0.13,
               shoulder=0.2, arm_out=6, upper_arm=0.3, forearm=0.28, arm_w=0.1, fore_w=0.085,
               hip_w=0.1, thigh=0.45, shin=0.44, thigh_w=0.14, shin_w=0.11)
OLIVE = [0.2, 0.23, 0.17]
OLIVE_DARK = [0.13, 0.15, 0.11]
STRAP = [0.09, 0.08, 0.06]
GREY_FLESH = [0.42, 0.38, 0.34]


def soldier_cloth(s, where):
    return {"fore": OLIVE, "elbow": OLIVE_DARK, "knee": OLIVE_DARK, "shin": OLIVE_DARK}.get(where, OLIVE)


SOLDIER["shoulder_parts"] = lambda s: [part("Pad", "Sphere", [s * 0.03, 0.01, 0], [0.15, 0.12, 0.16], OLIVE_DARK)]
SOLDIER["jaw_parts"] = [part("Filter", "Cylinder", [0, -0.02, 0.06], [0.09, 0.04, 0.09], [0.12, 0.12, 0.11], rot=[90, 0, 0])]


def soldier_rig():
    d = SOLDIER
    head = [
        part("Hood", "Sphere", [0, 0.12, -0.01], [0.25, 0.27, 0.27], GREY_FLESH),
        part("Helmet", "Sphere", [0, 0.19, -0.01], [0.31, 0.2, 0.33], [0.17, 0.19, 0.14]),
        part("Brim", "Cylinder", [0, 0.15, -0.01], [0.34, 0.015, 0.36], [0.14, 0.16, 0.12]),
        part("Mask", "Box", [0, 0.09, 0.1], [0.2, 0.13, 0.08], [0.1, 0.1, 0.09]),
        part("LensL", "Sphere", [-0.05, 0.11, 0.14], [0.055, 0.055, 0.03], material="Materials/Enemies/SoldierLens"),
        part("LensR", "Sphere", [0.05, 0.11, 0.14], [0.055, 0.055, 0.03], material="Materials/Enemies/SoldierLens"),
    ]
    chest = [
        part("Torso", "Tapered", [0, 0.18, 0], [0.36, 0.36, 0.24], OLIVE, taper=1.25),
        part("Vest", "Box", [0, 0.17, 0.03], [0.38, 0.3, 0.24], OLIVE_DARK),
        part("PouchL", "Box", [-0.1, 0.08, 0.16], [0.08, 0.09, 0.05], STRAP),
        part("PouchR", "Box", [0.1, 0.08, 0.16], [0.08, 0.09, 0.05], STRAP),
        part("Pack", "Box", [0, 0.2, -0.2], [0.3, 0.36, 0.16], [0.16, 0.16, 0.12]),
        part("Roll", "Cylinder", [0, 0.41, -0.19], [0.1, 0.16, 0.1], [0.22, 0.2, 0.15], rot=[0, 0, 90]),
        part("Antenna", "Cylinder", [0.1, 0.62, -0.23], [0.012, 0.25, 0.012], [0.05, 0.05, 0.05]),
    ]
    hips = [part("Pelvis", "Box", [0, 0, 0], [0.32, 0.18, 0.22], OLIVE_DARK), part("Belt", "Box", [0, 0.07, 0], [0.34, 0.05, 0.24], STRAP)]
    spine = [part("Belly", "Tapered", [0, 0.07, 0], [0.3, 0.16, 0.2], OLIVE, taper=1.1)]
    hand = lambda s: [part("Glove", "Box", [0, -0.05, 0.01], [0.07, 0.1, 0.09], STRAP)]
    foot = lambda s: [part("Boot", "Box", [0, -0.04, 0.04], [0.11, 0.09, 0.26], [0.07, 0.06, 0.05])]
    rifle = bone("Rifle", [0, -0.07, 0.02], rot=[90, 0, 0], parts=[
        part("Receiver", "Box", [0, 0, 0.06], [0.05, 0.09, 0.34], [0.08, 0.08, 0.08]),
        part("Barrel", "Cylinder", [0, 0.02, 0.42], [0.025, 0.2, 0.025], [0.05, 0.05, 0.05], rot=[90, 0, 0]),
        part("Stock", "Box", [0, -0.02, -0.24], [0.045, 0.1, 0.24], [0.2, 0.14, 0.08]),
        part("Magazine", "Box", [0, -0.09, 0.1], [0.04, 0.12, 0.06], [0.06, 0.06, 0.06], rot=[10, 0, 0]),
    ], children=[bone("Muzzle", [0, 0.02, 0.64])])
    write_rig("Soldier", [
        "The soldier monster: a soldier gone wrong, still in its kit. Helmet and gas mask with two red lenses, a pack and",
        "its radio on the back, a rifle held in the right hand with the left under its barrel. Written by",
        "tools/monsters/make_monsters.py: edit that and run it again.",
    ], "Materials/Enemies/SoldierSkin", humanoid(d, soldier_cloth, GREY_FLESH, head, chest, hips, spine, hand, foot, [rifle]))


# ---- the spear thrower: a gaunt, stooped thing with a long spear

SPEAR = dict(hip_y=1.12, spine_len=0.2, chest_len=0.36, chest_w=0.32, chest_d=0.2, neck=0.16, neck_w=0.07, head_r=0.12,
             shoulder=0.17, arm_out=4, upper_arm=0.4, forearm=0.4, arm_w=0.07, fore_w=0.06,
             hip_w=0.08, thigh=0.52, shin=0.52, thigh_w=0.09, shin_w=0.07, head_fwd=0.06, neck_fwd=0.05)
PALE = [0.55, 0.5, 0.45]
PALE_DARK = [0.38, 0.33, 0.3]
RAG = [0.2, 0.16, 0.13]


def spear_cloth(s, where):
    return {"thigh": RAG, "knee": PALE_DARK, "elbow": PALE_DARK}.get(where, PALE)


SPEAR["shoulder_parts"] = lambda s: [part("Bone", "Sphere", [s * 0.02, 0, 0], [0.09, 0.08, 0.09], PALE_DARK)]
SPEAR["jaw_parts"] = [part("Mandible", "Tapered", [0, -0.05, 0.05], [0.08, 0.1, 0.06], PALE_DARK, rot=[20, 0, 0], taper=1.6)]


def spear_rig():
    d = SPEAR
    head = [
        part("Skull", "Sphere", [0, 0.12, -0.03], [0.2, 0.24, 0.34], PALE),
        part("Crest", "Tapered", [0, 0.22, -0.16], [0.05, 0.22, 0.05], PALE_DARK, rot=[-70, 0, 0], taper=0.2),
        part("Brow", "Box", [0, 0.15, 0.11], [0.17, 0.03, 0.04], PALE_DARK),
        part("EyeL", "Sphere", [-0.045, 0.12, 0.12], [0.04, 0.03, 0.02], material="Materials/Enemies/SpearEye"),
        part("EyeR", "Sphere", [0.045, 0.12, 0.12], [0.04, 0.03, 0.02], material="Materials/Enemies/SpearEye"),
    ]
    chest = [
        part("Ribs", "Tapered", [0, 0.18, 0], [0.3, 0.36, 0.19], PALE, taper=1.3),
        part("Rib1", "Box", [0, 0.12, 0.09], [0.26, 0.02, 0.03], PALE_DARK),
        part("Rib2", "Box", [0, 0.19, 0.095], [0.28, 0.02, 0.03], PALE_DARK),
        part("Rib3", "Box", [0, 0.26, 0.09], [0.27, 0.02, 0.03], PALE_DARK),
        part("Hump", "Sphere", [0, 0.3, -0.1], [0.24, 0.2, 0.16], PALE_DARK),
        part("Wound", "Sphere", [0.07, 0.2, 0.08], [0.08, 0.1, 0.04], [0.4, 0.06, 0.05]),
    ]
    hips = [part("Pelvis", "Box", [0, 0, 0], [0.22, 0.14, 0.16], RAG), part("Loincloth", "Box", [0, -0.14, 0.07], [0.18, 0.26, 0.02], RAG, rot=[-6, 0, 0])]
    spine = [part("Waist", "Tapered", [0, 0.1, 0], [0.17, 0.22, 0.13], PALE, taper=1.35)]
    hand = lambda s: [part("Palm", "Box", [0, -0.05, 0], [0.05, 0.1, 0.07], PALE_DARK),
                      part("Claws", "Tapered", [0, -0.14, 0.01], [0.05, 0.1, 0.05], [0.2, 0.17, 0.12], taper=0.3)]
    foot = lambda s: [part("Foot", "Box", [0, -0.03, 0.06], [0.07, 0.06, 0.22], PALE_DARK),
                      part("Talon", "Tapered", [0, -0.04, 0.2], [0.04, 0.08, 0.04], [0.2, 0.17, 0.12], rot=[90, 0, 0], taper=0.2)]
    spear = bone("Spear", [0, -0.06, 0.02], parts=[
        part("Shaft", "Cylinder", [0, 0, 0.35], [0.03, 1.7, 0.03], material="Materials/Enemies/Spear", rot=[90, 0, 0]),
        part("Head", "Tapered", [0, 0, 1.34], [0.07, 0.28, 0.035], material="Materials/Enemies/Spear", rot=[90, 0, 0], taper=0.05),
        part("Binding", "Cylinder", [0, 0, 1.18], [0.045, 0.06, 0.045], material="Materials/Enemies/Spear", rot=[90, 0, 0]),
    ])
    write_rig("Spear", [
        "The spear thrower: tall, gaunt and stooped, a long skull with two pale eyes, ribs showing through pale skin,",
        "and a long spear in the right hand. Written by tools/monsters/make_monsters.py: edit that and run it again.",
    ], "Materials/Enemies/SpearSkin", humanoid(d, spear_cloth, PALE, head, chest, hips, spine, hand, foot, [spear]))


def thrown_spear():
    lines = [
        "# A thrown spear: it flies along its own up axis and sticks in the first thing on its layers that its path",
        "# crosses (the player's and the level's); the thrower gives it its own copy of the spear's material.",
        "name: FlyingSpear",
        "components:",
        "  - AudioSource: { spatialBlend: 1, minDistance: 2, maxDistance: 25 }",
        "  - FlyingSpear: { hitDamage: 30, impact: Sounds/Monsters/Spear/Impact }",
        "children:",
        "  - name: Shaft",
        "    position: [0, -0.15, 0]",
        "    scale: [0.03, 1.7, 0.03]",
        "    components:",
        "      - MeshRenderer: { mesh: Cylinder, material: Materials/Enemies/Spear, effectPart: spear }",
        "  - name: Head",
        "    position: [0, 0.84, 0]",
        "    scale: [0.07, 0.28, 0.035]",
        "    components:",
        "      - MeshRenderer: { mesh: Tapered, taper: 0.05, material: Materials/Enemies/Spear, effectPart: spear }",
    ]
    with open(os.path.join(ROOT, "Prefabs", "Enemies", "FlyingSpear.yaml"), "w") as f:
        f.write("\n".join(lines) + "\n")


# ---- the heavy: a huge, hunched brawler

HEAVY = dict(hip_y=1.12, spine_len=0.2, chest_len=0.55, chest_w=0.9, chest_d=0.5, neck=0.06, neck_w=0.2, head_r=0.14,
             shoulder=0.46, arm_out=12, upper_arm=0.5, forearm=0.5, arm_w=0.24, fore_w=0.26,
             hip_w=0.2, thigh=0.5, shin=0.5, thigh_w=0.26, shin_w=0.22, head_fwd=0.12, neck_fwd=0.1)
HIDE = [0.36, 0.27, 0.24]
HIDE_DARK = [0.24, 0.17, 0.15]
IRON = [0.2, 0.2, 0.21]


def heavy_cloth(s, where):
    return {"elbow": HIDE_DARK, "knee": HIDE_DARK, "shin": HIDE_DARK}.get(where, HIDE)


HEAVY["shoulder_parts"] = lambda s: [part("Mass", "Sphere", [s * 0.06, 0.02, 0], [0.42, 0.36, 0.42], HIDE),
                                     part("Spike", "Tapered", [s * 0.1, 0.2, -0.02], [0.06, 0.16, 0.06], IRON, taper=0.1)]
HEAVY["jaw_parts"] = [part("Jaw", "Box", [0, -0.04, 0.04], [0.22, 0.08, 0.14], HIDE_DARK),
                      part("TuskL", "Tapered", [-0.07, 0.0, 0.1], [0.03, 0.08, 0.03], [0.7, 0.64, 0.5], taper=0.1),
                      part("TuskR", "Tapered", [0.07, 0.0, 0.1], [0.03, 0.08, 0.03], [0.7, 0.64, 0.5], taper=0.1)]


def heavy_rig():
    d = HEAVY
    head = [
        part("Skull", "Sphere", [0, 0.12, 0], [0.26, 0.24, 0.28], HIDE_DARK),
        part("Brow", "Box", [0, 0.16, 0.11], [0.24, 0.05, 0.07], HIDE_DARK),
        part("EyeL", "Sphere", [-0.055, 0.12, 0.13], [0.035, 0.025, 0.02], material="Materials/Enemies/HeavyEye"),
        part("EyeR", "Sphere", [0.055, 0.12, 0.13], [0.035, 0.025, 0.02], material="Materials/Enemies/HeavyEye"),
    ]
    chest = [
        part("Torso", "Tapered", [0, 0.27, 0.02], [0.86, 0.56, 0.52], HIDE, taper=1.35),
        part("Hump", "Sphere", [0, 0.48, -0.12], [0.74, 0.4, 0.46], HIDE_DARK),
        part("Gut", "Sphere", [0, 0.1, 0.12], [0.6, 0.46, 0.42], HIDE),
        part("Plate", "Box", [0, 0.32, 0.25], [0.46, 0.28, 0.05], IRON, rot=[-8, 0, 0]),
        part("Chain", "Cylinder", [0, 0.42, 0.02], [0.86, 0.025, 0.56], IRON),
        part("Stitch", "Box", [-0.2, 0.18, 0.27], [0.03, 0.3, 0.02], [0.1, 0.03, 0.03], rot=[0, 0, 25]),
    ]
    hips = [part("Pelvis", "Box", [0, 0, 0], [0.56, 0.26, 0.38], HIDE_DARK), part("Belt", "Box", [0, 0.1, 0], [0.6, 0.07, 0.42], IRON)]
    spine = [part("Waist", "Tapered", [0, 0.1, 0.02], [0.58, 0.24, 0.42], HIDE, taper=1.2)]
    hand = lambda s: [part("Fist", "Sphere", [0, -0.1, 0.02], [0.28, 0.26, 0.3], HIDE_DARK),
                      part("Knuckles", "Box", [0, -0.18, 0.08], [0.24, 0.07, 0.1], IRON)]
    foot = lambda s: [part("Foot", "Box", [0, -0.05, 0.07], [0.24, 0.1, 0.34], HIDE_DARK)]
    write_rig("Heavy", [
        "The heavy: a huge, hunched brawler, head sunk between its shoulders, arms hanging to the knees with fists like",
        "boulders, iron plate and chain on its chest. Written by tools/monsters/make_monsters.py: edit that and run it again.",
    ], "Materials/Enemies/HeavySkin", humanoid(d, heavy_cloth, HIDE, head, chest, hips, spine, hand, foot))


def fingers_rig():
    out = [
        "# The heavy's taunt: a separate hand that rises beside it and shows one finger. Written by",
        "# tools/monsters/make_monsters.py: edit that and run it again.",
        "name: HeavyFingers", "rootName: Rig", "material: Materials/Enemies/HeavySkin", "bones:",
    ]
    hand = bone("Hand", [0, 0, 0], parts=[part("Palm", "Box", [0, 0.08, 0], [0.2, 0.18, 0.12], HIDE_DARK)], children=[
        bone("Middle", [0, 0.17, 0], parts=[part("Finger", "Tapered", [0, 0.1, 0], [0.06, 0.2, 0.06], HIDE, taper=0.8)]),
        bone("Curl", [0, 0.17, 0.02], parts=[part("Knuckles", "Box", [0, 0.02, 0.03], [0.19, 0.06, 0.08], HIDE_DARK)]),
    ])
    write_bone(hand, out, 2)
    with open(os.path.join(ROOT, "Models", "HeavyFingers.yaml"), "w") as f:
        f.write("\n".join(out) + "\n")


# ---------------------------------------------------------------- clips

ARM_L = "Hips/Spine/Chest/LeftShoulder/LeftArm"
ARM_R = "Hips/Spine/Chest/RightShoulder/RightArm"
FORE_L = ARM_L + "/LeftForearm"
FORE_R = ARM_R + "/RightForearm"
HAND_L = FORE_L + "/LeftHand"
HAND_R = FORE_R + "/RightHand"
CHEST = "Hips/Spine/Chest"
SPINE = "Hips/Spine"
HEAD = CHEST + "/Neck/Head"
JAW = HEAD + "/Jaw"
THIGH_L, THIGH_R = "Hips/LeftThigh", "Hips/RightThigh"
SHIN_L, SHIN_R = THIGH_L + "/LeftShin", THIGH_R + "/RightShin"
FOOT_L, FOOT_R = SHIN_L + "/LeftFoot", SHIN_R + "/RightFoot"


def write_clip(kind, name, comment, length, wrap, curves, events=(), interpolation="Smooth"):
    out = [f"# {line}" for line in comment] + [f"length: {fmt(float(length))}", f"wrap: {wrap}", f"interpolation: {interpolation}"]
    if events:
        out.append("events:")
        for t, method, arg in events:
            a = f", argument: {arg}" if arg is not None else ""
            out.append(f"  - {{ time: {fmt(float(t))}, method: {method}{a} }}")
    out.append("curves:")
    for b, channels in curves.items():
        out.append(f"  - bone: {b}")
        for ch in ("position", "rotation"):
            if ch in channels:
                keys = ", ".join(vec(k) for k in channels[ch])
                out.append(f"    {ch}: [{keys}]")
    folder = os.path.join(ROOT, "Models", kind, "Clips")
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".yaml"), "w") as f:
        f.write("\n".join(out) + "\n")


def rot(*keys):
    return {"rotation": [list(k) for k in keys]}


def gait(L, hip_y, bob, stride, knee, sway, lean, arm_swing, extra=None, step_events=None, yaw=0.0, drop=0.0):
    """One cycle of a walk: left foot forward at 0, right at L/2."""
    h = L / 2
    q = L / 4
    c = {
        "Hips": {"position": [[0, 0, hip_y - drop, 0], [q, 0, hip_y + bob, 0], [h, 0, hip_y - drop, 0], [h + q, 0, hip_y + bob, 0], [L, 0, hip_y - drop, 0]],
                 "rotation": [[0, 0, yaw, -sway], [h, 0, -yaw, sway], [L, 0, yaw, -sway]]},
        SPINE: rot([0, lean * 0.5, -yaw * 0.6, sway * 0.5], [h, lean * 0.5, yaw * 0.6, -sway * 0.5], [L, lean * 0.5, -yaw * 0.6, sway * 0.5]),
        CHEST: rot([0, lean * 0.5, -yaw * 0.4, sway * 0.3], [h, lean * 0.5, yaw * 0.4, -sway * 0.3], [L, lean * 0.5, -yaw * 0.4, sway * 0.3]),
        HEAD: rot([0, -lean * 0.8, 0, sway * 0.3], [h, -lean * 0.8, 0, -sway * 0.3], [L, -lean * 0.8, 0, sway * 0.3]),
        THIGH_L: rot([0, -stride, 0, 0], [h, stride * 0.9, 0, 0], [h + q, -stride * 0.2, 0, 0], [L, -stride, 0, 0]),
        SHIN_L: rot([0, 4, 0, 0], [L * 0.15, knee * 0.25, 0, 0], [L * 0.4, 6, 0, 0], [L * 0.55, knee * 0.5, 0, 0], [L * 0.7, knee, 0, 0], [L * 0.85, knee * 0.4, 0, 0], [L, 4, 0, 0]),
        FOOT_L: rot([0, -12, 0, 0], [L * 0.15, 0, 0, 0], [L * 0.45, 8, 0, 0], [L * 0.6, -10, 0, 0], [L * 0.8, 5, 0, 0], [L, -12, 0, 0]),
        THIGH_R: rot([0, stride * 0.9, 0, 0], [q, -stride * 0.2, 0, 0], [h, -stride, 0, 0], [L, stride * 0.9, 0, 0]),
        SHIN_R: rot([L * 0.05, knee * 0.5, 0, 0], [L * 0.2, knee, 0, 0], [L * 0.35, knee * 0.4, 0, 0], [h, 4, 0, 0], [L * 0.65, knee * 0.25, 0, 0], [L * 0.9, 6, 0, 0], [L, knee * 0.5, 0, 0]),
        FOOT_R: rot([L * 0.1, -10, 0, 0], [L * 0.3, 5, 0, 0], [h, -12, 0, 0], [L * 0.65, 0, 0, 0], [L * 0.95, 8, 0, 0], [L, -10, 0, 0]),
    }
    if arm_swing:
        c[ARM_L] = rot([0, arm_swing, 0, 0], [h, -arm_swing, 0, 0], [L, arm_swing, 0, 0])
        c[ARM_R] = rot([0, -arm_swing, 0, 0], [h, arm_swing, 0, 0], [L, -arm_swing, 0, 0])
        c[FORE_L] = rot([0, -10, 0, 0], [h, -30, 0, 0], [L, -10, 0, 0])
        c[FORE_R] = rot([0, -30, 0, 0], [h, -10, 0, 0], [L, -30, 0, 0])
    for b, v in (extra or {}).items():
        c[b] = v
    events = step_events if step_events is not None else []
    return c, events


def held(p, L):
    return {b: {"rotation": [[0] + list(v), [L] + list(v)]} for b, v in p.items()}


def keys(*frames):
    """Per-bone keys from frames of (time, {bone: rotation or ('pos', xyz)})."""
    c = {}
    for t, p in frames:
        for b, v in p.items():
            if b == "pos":
                c.setdefault("Hips", {}).setdefault("position", []).append([t] + list(v))
            else:
                c.setdefault(b, {}).setdefault("rotation", []).append([t] + list(v))
    return c


def hit_clips(kind, rig_note, strength):
    """Two additive flinches, starting and ending at no change: one to the chest from the front, one from the side."""
    s = strength
    write_clip(kind, "GetHit0", [f"A flinch from the front, added over whatever {rig_note} is doing."], 0.45, "Once", keys(
        (0, {SPINE: [0, 0, 0], CHEST: [0, 0, 0], HEAD: [0, 0, 0]}),
        (0.08, {SPINE: [-6 * s, 0, 0], CHEST: [-10 * s, 0, 0], HEAD: [12 * s, 0, 0]}),
        (0.45, {SPINE: [0, 0, 0], CHEST: [0, 0, 0], HEAD: [0, 0, 0]})))
    write_clip(kind, "GetHit1", [f"A flinch that twists {rig_note} aside, added over whatever it is doing."], 0.45, "Once", keys(
        (0, {SPINE: [0, 0, 0], CHEST: [0, 0, 0], HEAD: [0, 0, 0]}),
        (0.08, {SPINE: [0, 10 * s, 4 * s], CHEST: [-4 * s, 14 * s, 6 * s], HEAD: [6 * s, -10 * s, -8 * s]}),
        (0.45, {SPINE: [0, 0, 0], CHEST: [0, 0, 0], HEAD: [0, 0, 0]})))


# ---- soldier clips

S_RIFLE = {ARM_R: [-35, 10, 10], FORE_R: [-75, 0, 0], HAND_R: [5, 0, 0], ARM_L: [-60, -30, -10], FORE_L: [-50, 0, 0]}
S_AIM = {ARM_R: [-75, 15, 5], FORE_R: [-20, 0, 0], HAND_R: [5, 0, 0], ARM_L: [-85, -35, -5], FORE_L: [-15, 0, 0], HEAD: [5, 0, 0]}


def soldier_clips():
    y = SOLDIER["hip_y"]
    write_clip("Soldier", "Stay", ["Standing guard, the rifle across the chest, breathing and looking about."], 3, "Loop", {
        **keys((0, {"pos": [0, y, 0], HEAD: [0, 0, 0], CHEST: [3, 0, 0]}), (1.5, {"pos": [0, y - 0.01, 0], HEAD: [2, 25, 0], CHEST: [5, 0, 0]}),
               (3, {"pos": [0, y, 0], HEAD: [0, 0, 0], CHEST: [3, 0, 0]})),
        **held({**{k: v for k, v in S_RIFLE.items()}, THIGH_L: [-3, 0, -2], THIGH_R: [2, 0, 2]}, 3)})
    c, _ = gait(1.4, y, 0.03, 24, 55, 3, 4, 0, extra=held(S_RIFLE, 1.4))
    write_clip("Soldier", "Walk", ["A brisk patrol march, the rifle held still across the chest while the legs swing."], 1.4, "Loop", c)
    c, _ = gait(0.7, y - 0.04, 0.05, 38, 85, 2, 14, 0, extra=held({**S_RIFLE, ARM_R: [-45, 10, 10]}, 0.7))
    write_clip("Soldier", "Run", ["The run: leaning in, long strides, the rifle hugged to the chest."], 0.7, "Loop", c)
    crouch = {"pos": [0, 0.6, -0.05], SPINE: [10, 0, 0], THIGH_L: [-95, 0, -6], SHIN_L: [105, 0, 0], FOOT_L: [-10, 0, 0],
              THIGH_R: [-20, 0, 6], SHIN_R: [115, 0, 0], FOOT_R: [-5, 0, 0]}
    stand = {"pos": [0, y, 0], SPINE: [0, 0, 0], THIGH_L: [0, 0, 0], SHIN_L: [0, 0, 0], FOOT_L: [0, 0, 0],
             THIGH_R: [0, 0, 0], SHIN_R: [0, 0, 0], FOOT_R: [0, 0, 0]}
    write_clip("Soldier", "Sit", ["Dropping into a crouch behind cover."], 0.5, "ClampForever", keys((0, {**stand, **S_RIFLE}), (0.5, {**crouch, **S_RIFLE})))
    write_clip("Soldier", "SitLoop", ["Crouched, waiting, the head bobbing up over the cover and down."], 1.6, "Loop", keys(
        (0, {**crouch, **S_RIFLE, HEAD: [0, 0, 0]}), (0.8, {**crouch, **S_RIFLE, HEAD: [-8, 15, 0]}), (1.6, {**crouch, **S_RIFLE, HEAD: [0, 0, 0]})))
    write_clip("Soldier", "SitShoot", ["Firing from the crouch: the rifle up and shaking with the burst (the shots are the code's)."], 0.3, "Loop", keys(
        (0, {**crouch, **S_AIM}), (0.05, {**crouch, **S_AIM, ARM_R: [-78, 15, 5], CHEST: [-3, 0, 0]}), (0.1, {**crouch, **S_AIM}),
        (0.2, {**crouch, **S_AIM, ARM_R: [-78, 15, 5], CHEST: [-3, 0, 0]}), (0.3, {**crouch, **S_AIM})))
    write_clip("Soldier", "GetUp", ["Rising from the crouch."], 0.6, "ClampForever", keys((0, {**crouch, **S_RIFLE}), (0.6, {**stand, **S_RIFLE})))
    fire = [0.45, 0.7, 0.95]
    frames = [(0, {**stand, **S_RIFLE}), (0.35, {**stand, **S_AIM})]
    for t in fire:
        frames += [(t + 0.03, {**stand, **S_AIM, ARM_R: [-80, 15, 5], CHEST: [-4, 0, 0], HEAD: [8, 0, 0]}), (t + 0.15, {**stand, **S_AIM})]
    frames.append((1.4, {**stand, **S_RIFLE}))
    write_clip("Soldier", "StayShoot", ["Standing fire: rifle to the shoulder, three aimed shots (Fire), rifle down."], 1.4, "Once", keys(*frames),
               events=[(t, "Fire", None) for t in fire])
    lie_back = {"pos": [0, 0.15, -0.6], SPINE: [-80, 0, 0], HEAD: [-20, 0, 0], THIGH_L: [-80, 0, -10], THIGH_R: [-70, 0, 12],
                SHIN_L: [20, 0, 0], SHIN_R: [40, 0, 0], ARM_L: [-150, 0, -30], ARM_R: [-140, 0, 40], FORE_L: [-20, 0, 0], FORE_R: [-30, 0, 0]}
    write_clip("Soldier", "DeathAni1", ["Death that ends in a burst: it doubles up, shakes and swells before it bursts."], 1.2, "ClampForever", keys(
        (0, {**stand, **S_RIFLE, CHEST: [0, 0, 0]}), (0.3, {**stand, SPINE: [35, 0, 0], CHEST: [20, 0, 0], HEAD: [20, 0, 0], ARM_L: [-40, 0, 10], ARM_R: [-40, 0, -10]}),
        (0.6, {**stand, SPINE: [40, 10, 5], CHEST: [25, -10, -5], HEAD: [-30, 0, 0], ARM_L: [-90, 0, -60], ARM_R: [-90, 0, 60]}),
        (0.9, {**stand, SPINE: [30, -10, -5], CHEST: [20, 10, 5], HEAD: [-40, 0, 0], ARM_L: [-110, 0, -80], ARM_R: [-110, 0, 80]}),
        (1.2, {**stand, SPINE: [20, 0, 0], CHEST: [10, 0, 0], HEAD: [-50, 0, 0], ARM_L: [-120, 0, -90], ARM_R: [-120, 0, 90]})))
    write_clip("Soldier", "DeathAni2", ["Shot backwards off its feet, onto its back."], 1.1, "ClampForever", keys(
        (0, {**stand, **S_RIFLE}), (0.35, {**stand, "pos": [0, y - 0.1, -0.2], SPINE: [-30, 0, 0], HEAD: [-30, 0, 0], ARM_L: [-100, 0, -30], ARM_R: [-90, 0, 30], FORE_L: [-20, 0, 0], FORE_R: [-20, 0, 0]}),
        (0.8, {**lie_back, "pos": [0, 0.25, -0.55]}), (1.1, lie_back)))
    fall_fwd = {"pos": [0, 0.18, 0.6], SPINE: [80, 0, 0], CHEST: [5, 0, 0], HEAD: [-40, 30, 0], THIGH_L: [10, 0, -5], THIGH_R: [-5, 0, 8],
                SHIN_L: [20, 0, 0], SHIN_R: [10, 0, 0], ARM_L: [-60, 0, -70], ARM_R: [-30, 0, 60], FORE_L: [-40, 0, 0], FORE_R: [-20, 0, 0]}
    write_clip("Soldier", "DeathAni3", ["Knees buckle, it pitches forward onto its face."], 1.3, "ClampForever", keys(
        (0, {**stand, **S_RIFLE}), (0.4, {**stand, "pos": [0, 0.55, 0.1], THIGH_L: [-80, 0, 0], SHIN_L: [110, 0, 0], THIGH_R: [-75, 0, 0], SHIN_R: [110, 0, 0], SPINE: [20, 0, 0], **{k: v for k, v in S_RIFLE.items()}}),
        (0.9, {**fall_fwd, "pos": [0, 0.3, 0.5]}), (1.3, fall_fwd)))
    hit_clips("Soldier", "the soldier", 1.0)


# ---- spear clips

P_HOLD = {ARM_R: [-30, 0, 14], FORE_R: [-60, 0, 0], HAND_R: [0, 0, 0], ARM_L: [10, 0, -8], FORE_L: [-25, 0, 0]}


def spear_clips():
    y = SPEAR["hip_y"]
    hunch = {SPINE: [28, 0, 0], CHEST: [18, 0, 0], HEAD: [-38, 0, 0]}
    write_clip("Spear", "Idle", ["Stooped over its spear, swaying and twitching its head, the jaw working."], 2.4, "Loop", {
        **keys((0, {"pos": [0, y - 0.04, 0], **hunch, JAW: [0, 0, 0]}), (0.6, {"pos": [0, y - 0.05, 0], HEAD: [-30, 20, 12], JAW: [14, 0, 0]}),
               (0.7, {HEAD: [-36, -15, -6], JAW: [0, 0, 0]}), (1.2, {"pos": [0, y - 0.03, 0], SPINE: [30, 0, 4], JAW: [10, 0, 0]}),
               (2.4, {"pos": [0, y - 0.04, 0], **hunch, JAW: [0, 0, 0]})),
        **held({**P_HOLD, CHEST: [18, 0, 0], THIGH_L: [-10, 0, -4], SHIN_L: [18, 0, 0], THIGH_R: [5, 0, 4], SHIN_R: [12, 0, 0]}, 2.4)})
    c, _ = gait(3.2, y - 0.06, 0.04, 30, 60, 9, 40, 0, yaw=8, drop=0.03, extra={
        **held(P_HOLD, 3.2), ARM_L: rot([0, 25, 0, -10], [1.6, -15, 0, -14], [3.2, 25, 0, -10]),
        HEAD: rot([0, -45, 10, 8], [0.8, -30, 0, 0], [1.6, -45, -10, -8], [2.4, -30, 0, 0], [3.2, -45, 10, 8])})
    write_clip("Spear", "Walk", ["A slow lurch: long strides, the body swinging from side to side, the head jerking (played fast)."], 3.2, "Loop", c)
    stab = {ARM_R: [-85, 0, 8], FORE_R: [-5, 0, 0], HAND_R: [90, 0, 0], CHEST: [30, 0, 0], SPINE: [30, 0, 0]}
    write_clip("Spear", "Attack", ["The stab: the spear drawn back and driven forward (played at double speed); HurtTarget at the thrust."], 1.2, "Once", keys(
        (0, {**P_HOLD, **hunch}), (0.45, {ARM_R: [-20, 0, 30], FORE_R: [-100, 0, 0], HAND_R: [90, 0, 0], CHEST: [8, -25, 0], SPINE: [20, 0, 0], HEAD: [-30, 0, 0]}),
        (0.65, {**stab, HEAD: [-50, 0, 0]}), (0.9, {**stab, HEAD: [-45, 0, 0]}), (1.2, {**P_HOLD, **hunch})), events=[(0.65, "HurtTarget", 10)])
    write_clip("Spear", "Throw", ["The throw: the spear drawn back over the shoulder and hurled (CreateSpear), then a new one grows in the hand (ShowSpear)."],
               1.8, "Once", keys(
        (0, {**P_HOLD, **hunch, ARM_L: [10, 0, -8]}),
        (0.5, {ARM_R: [-170, 0, 20], FORE_R: [-40, 0, 0], HAND_R: [90, 0, 0], CHEST: [-10, -35, 0], SPINE: [10, -10, 0], HEAD: [-15, 20, 0], ARM_L: [-70, 0, -20]}),
        (0.62, {ARM_R: [-120, 0, 10], FORE_R: [-5, 0, 0], HAND_R: [90, 0, 0], CHEST: [25, 20, 0], SPINE: [30, 10, 0], HEAD: [-45, 0, 0], ARM_L: [20, 0, -20]}),
        (0.85, {ARM_R: [-60, 0, 10], FORE_R: [-10, 0, 0], HAND_R: [30, 0, 0], CHEST: [30, 25, 0], SPINE: [32, 10, 0], HEAD: [-50, -5, 0], ARM_L: [25, 0, -15]}),
        (1.8, {**P_HOLD, **hunch, ARM_L: [10, 0, -8]})), events=[(0.62, "CreateSpear", None), (1.5, "ShowSpear", None)])
    fallen = {"pos": [0, 0.15, 0.3], SPINE: [85, 0, 10], CHEST: [10, 0, 0], HEAD: [-20, 40, 0], THIGH_L: [-10, 0, -10], THIGH_R: [-30, 0, 15],
              SHIN_L: [50, 0, 0], SHIN_R: [30, 0, 0], ARM_L: [-40, 0, -80], ARM_R: [-120, 0, 40], FORE_L: [-10, 0, 0], FORE_R: [-30, 0, 0]}
    write_clip("Spear", "DeathAni", ["It sags to its knees, clutching, and folds forward onto the floor."], 1.6, "ClampForever", keys(
        (0, {"pos": [0, y - 0.04, 0], **P_HOLD, **hunch, THIGH_L: [0, 0, 0], THIGH_R: [0, 0, 0], SHIN_L: [0, 0, 0], SHIN_R: [0, 0, 0]}),
        (0.5, {"pos": [0, 0.62, 0.1], SPINE: [10, 0, 0], CHEST: [-10, 0, 0], HEAD: [-60, 0, 0], THIGH_L: [-85, 0, -10], THIGH_R: [-80, 0, 10],
               SHIN_L: [120, 0, 0], SHIN_R: [120, 0, 0], ARM_L: [-60, 0, 20], ARM_R: [-60, 0, -20], FORE_L: [-90, 0, 0], FORE_R: [-90, 0, 0]}),
        (1.1, {**fallen, "pos": [0, 0.3, 0.25]}), (1.6, fallen)))
    hit_clips("Spear", "the spear thrower", 1.3)


# ---- heavy clips

H_ARMS = {ARM_L: [-8, 0, -12], ARM_R: [-8, 0, 12], FORE_L: [-20, 0, 0], FORE_R: [-20, 0, 0]}


def heavy_clips():
    y = HEAVY["hip_y"]
    hunch = {SPINE: [14, 0, 0], CHEST: [16, 0, 0], HEAD: [-26, 0, 0]}
    write_clip("Heavy", "Idle", ["Heaving breath: the whole mass rises and sinks, the fists flexing, the head turning slowly."], 3, "Loop", {
        **keys((0, {"pos": [0, y - 0.06, 0], **hunch, **H_ARMS}), (1.5, {"pos": [0, y - 0.03, 0], SPINE: [10, 0, 0], CHEST: [12, 0, 0], HEAD: [-22, -18, 0],
                                                                          ARM_L: [-4, 0, -16], ARM_R: [-4, 0, 16], FORE_L: [-26, 0, 0], FORE_R: [-26, 0, 0]}),
               (3, {"pos": [0, y - 0.06, 0], **hunch, **H_ARMS})),
        **held({THIGH_L: [-6, 0, -6], SHIN_L: [12, 0, 0], THIGH_R: [-6, 0, 6], SHIN_R: [12, 0, 0], FOOT_L: [-6, 0, 0], FOOT_R: [-6, 0, 0]}, 3)})
    c, _ = gait(1.4, y - 0.08, 0.03, 20, 45, 10, 28, 0, yaw=10, drop=0.05, extra={
        ARM_L: rot([0, 20, 0, -14], [0.7, -18, 0, -10], [1.4, 20, 0, -14]), ARM_R: rot([0, -18, 0, 10], [0.7, 20, 0, 14], [1.4, -18, 0, 10]),
        FORE_L: rot([0, -15, 0, 0], [0.7, -35, 0, 0], [1.4, -15, 0, 0]), FORE_R: rot([0, -35, 0, 0], [0.7, -15, 0, 0], [1.4, -35, 0, 0]),
        HEAD: rot([0, -34, -6, 6], [0.7, -34, 6, -6], [1.4, -34, -6, 6])})
    write_clip("Heavy", "Walk", ["A swaying stomp: the body rolling over each heavy footfall, the arms swinging like weights."], 1.4, "Loop", c)
    write_clip("Heavy", "Attack1", ["An overhead hammer blow with both fists; HurtTarget when they land."], 1.6, "Once", keys(
        (0, {**hunch, **H_ARMS, "pos": [0, y - 0.06, 0]}),
        (0.6, {SPINE: [-12, 0, 0], CHEST: [-14, 0, 0], HEAD: [-5, 0, 0], ARM_L: [-170, 0, 10], ARM_R: [-170, 0, -10], FORE_L: [-50, 0, 0], FORE_R: [-50, 0, 0], "pos": [0, y, 0]}),
        (0.8, {SPINE: [40, 0, 0], CHEST: [30, 0, 0], HEAD: [-50, 0, 0], ARM_L: [-80, 0, 10], ARM_R: [-80, 0, -10], FORE_L: [-5, 0, 0], FORE_R: [-5, 0, 0], "pos": [0, y - 0.25, 0.1]}),
        (1.1, {SPINE: [38, 0, 0], CHEST: [28, 0, 0], HEAD: [-48, 0, 0], ARM_L: [-75, 0, 10], ARM_R: [-75, 0, -10], FORE_L: [-8, 0, 0], FORE_R: [-8, 0, 0], "pos": [0, y - 0.24, 0.1]}),
        (1.6, {**hunch, **H_ARMS, "pos": [0, y - 0.06, 0]})), events=[(0.8, "HurtTarget", 10)])
    write_clip("Heavy", "Attack2", ["A wide backhand swing of the right fist across the body; HurtTarget at the sweep."], 1.4, "Once", keys(
        (0, {**hunch, **H_ARMS}),
        (0.5, {SPINE: [10, -35, 0], CHEST: [10, -25, 0], ARM_R: [-60, 0, 100], FORE_R: [-30, 0, 0], ARM_L: [-20, 0, -20], HEAD: [-20, 20, 0]}),
        (0.75, {SPINE: [20, 40, 0], CHEST: [18, 30, 0], ARM_R: [-90, 0, -30], FORE_R: [-10, 0, 0], ARM_L: [10, 0, -30], HEAD: [-30, -10, 0]}),
        (1.0, {SPINE: [18, 35, 0], CHEST: [16, 25, 0], ARM_R: [-70, 0, -40], FORE_R: [-15, 0, 0], ARM_L: [5, 0, -25], HEAD: [-28, -10, 0]}),
        (1.4, {**hunch, **H_ARMS})), events=[(0.75, "HurtTarget", 10)])
    write_clip("Heavy", "Stun", ["Staggered: it reels back, shakes its head and finds its feet."], 1.5, "Once", keys(
        (0, {**hunch, **H_ARMS, "pos": [0, y - 0.06, 0]}),
        (0.25, {SPINE: [-18, 0, 6], CHEST: [-10, 0, 4], HEAD: [10, 0, 15], ARM_L: [-30, 0, -40], ARM_R: [-20, 0, 50], "pos": [0, y - 0.02, -0.15]}),
        (0.7, {SPINE: [-10, 10, -6], CHEST: [-6, 0, -4], HEAD: [0, 25, -15], ARM_L: [-20, 0, -30], ARM_R: [-10, 0, 35], "pos": [0, y - 0.08, -0.12]}),
        (1.0, {SPINE: [5, -10, 4], HEAD: [-15, -25, 10]}),
        (1.5, {**hunch, **H_ARMS, "pos": [0, y - 0.06, 0]})))
    down = {"pos": [0, 0.35, -0.5], SPINE: [-70, 0, 0], CHEST: [-10, 0, 0], HEAD: [-10, 0, 20], ARM_L: [-100, 0, -60], ARM_R: [-100, 0, 60],
            FORE_L: [-20, 0, 0], FORE_R: [-20, 0, 0], THIGH_L: [-80, 0, -20], THIGH_R: [-80, 0, 20], SHIN_L: [30, 0, 0], SHIN_R: [40, 0, 0]}
    write_clip("Heavy", "DeathAni", ["It sways, drops to its knees with a bellow, and crashes over backwards."], 2, "ClampForever", keys(
        (0, {**hunch, **H_ARMS, "pos": [0, y - 0.06, 0], THIGH_L: [0, 0, 0], THIGH_R: [0, 0, 0], SHIN_L: [0, 0, 0], SHIN_R: [0, 0, 0]}),
        (0.6, {"pos": [0, 0.62, 0.05], SPINE: [0, 0, 0], CHEST: [-20, 0, 0], HEAD: [30, 0, 0], ARM_L: [-20, 0, -50], ARM_R: [-20, 0, 50],
               THIGH_L: [-90, 0, -10], THIGH_R: [-90, 0, 10], SHIN_L: [100, 0, 0], SHIN_R: [100, 0, 0]}),
        (1.0, {"pos": [0, 0.6, 0.0], CHEST: [-30, 0, 0], HEAD: [40, 0, 0]}),
        (1.6, {**down, "pos": [0, 0.45, -0.45]}), (2, down)))
    hit_clips("Heavy", "the heavy", 0.6)
    write_clip("HeavyFingers", "Taunt", ["The hand rises, the middle finger goes up and stays a moment, and the hand drops."], 2, "Once", keys(
        (0, {"Hand": [0, 0, 0], "Hand/Middle": [80, 0, 0], "Hand/Curl": [0, 0, 0]}),
        (0.4, {"Hand": [0, 0, 0], "Hand/Middle": [0, 0, 0]}),
        (1.6, {"Hand": [0, 0, 0], "Hand/Middle": [-5, 0, 0]}),
        (2, {"Hand": [0, 0, 0], "Hand/Middle": [80, 0, 0]})) | {"Hand": {"position": [[0, 0, -0.4, 0], [0.4, 0, 0, 0], [1.6, 0, 0.02, 0], [2, 0, -0.4, 0]],
                                                                  "rotation": [[0, 0, 0, 0], [2, 0, 0, 0]]}})


if __name__ == "__main__":
    soldier_rig()
    spear_rig()
    heavy_rig()
    fingers_rig()
    thrown_spear()
    soldier_clips()
    spear_clips()
    heavy_clips()
