#!/usr/bin/env python3
"""Writes the breakable prop templates (content/Prefabs/Props/Breakable*.yaml): the intact prop and its broken copy,
plank by plank. Run by hand when the props change: python3 tools/effects/make_props.py"""
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "Prefabs", "Props")


def piece(name, pos, scale, mesh, material, mass):
    # A hair smaller than the gaps they fill, so the planks of a crate do not start out pressed against each other.
    scale = [round(v * 0.96, 3) for v in scale]
    return (f"      - name: {name}\n        position: {pos}\n        scale: {scale}\n        components:\n"
            f"          - MeshRenderer: {{ mesh: {mesh}, material: {material} }}\n"
            f"          - BoxCollider\n"
            f"          - Rigidbody: {{ mass: {mass}, isKinematic: true, useGravity: false, drag: 0.1, angularDrag: 0.6 }}\n"
            f"          - AudioSource: {{ spatialBlend: 1, maxDistance: 15 }}\n"
            f"          - DestructablePartSound: {{ sounds: [Sounds/Props/DebrisKnock] }}\n")


def receivers(size):
    s = "[" + ", ".join(str(round(v + 0.02, 2)) for v in size) + "]"
    g = "[" + ", ".join(str(round(v + 0.04, 2)) for v in size) + "]"
    return ("  - name: DamRec\n    layer: 14\n    components:\n"
            f"      - BoxCollider: {{ size: {s} }}\n"
            "      - DamageReciever: { sendMessageMode: true, mainReciever: .., generateParticles: false }\n"
            "  - name: DamRecGrenade\n    layer: 12\n    components:\n"
            f"      - BoxCollider: {{ isTrigger: true, size: {g} }}\n"
            "      - DamageReciever: { sendMessageMode: true, mainReciever: .., generateParticles: false }\n")


def burst(name, count, color, end, speed, gravity):
    return (f"  - name: {name}\n    active: false\n    components:\n      - ParticleSystem:\n"
            f"          loop: false\n          duration: 0.2\n          rate: 0\n"
            f"          bursts: [{{ time: 0, count: {count} }}]\n          lifetime: [0.5, 1.2]\n"
            f"          speed: {speed}\n          size: [0.03, 0.09]\n          startColor: {color}\n"
            f"          endColor: {end}\n          gravity: {gravity}\n          shape: Sphere\n          radius: 0.4\n"
            f"          maxParticles: {count + 10}\n")


def crate():
    planks = [("Left", [-0.45, 0, 0], [0.1, 1, 1]), ("Right", [0.45, 0, 0], [0.1, 1, 1]),
              ("Front", [0, 0, -0.45], [0.8, 1, 0.1]), ("Back", [0, 0, 0.45], [0.8, 1, 0.1]),
              ("Top", [0, 0.45, 0], [0.8, 0.1, 0.8]), ("Bottom", [0, -0.45, 0], [0.8, 0.1, 0.8])]
    out = ["# Written by tools/effects/make_props.py.\n"
           "# A wooden crate that breaks when shot (20 health), caught in a blast or hit hard. The intact box stands on the\n"
           "# level layer (it blocks the way and the view; the navigation obstacle keeps it out of the baked floor, so the\n"
           "# way opens when it breaks); \"DamRec\" takes the bullets, \"DamRecGrenade\" the blasts. \"Broken\" is the same\n"
           "# crate in six planks that fly apart and are cleared after 6 to 10 s.\n"
           "name: BreakableCrate\nlayer: 9\ncomponents:\n"
           "  - MeshRenderer: { mesh: Box, material: Materials/Crate }\n"
           "  - BoxCollider\n"
           "  - NavObstacle: { size: [1, 1, 1] }\n"
           "  - AudioSource: { spatialBlend: 1, maxDistance: 25 }\n"
           "  - DestructableObject: { destructableCopy: Broken, defaultExplodePos: ., particles: Splinters, destructionSound: Sounds/Props/WoodBreak, selfForce: 1.5 }\n"
           "children:\n", receivers([1, 1, 1]),
           burst("Splinters", 30, "[0.55, 0.4, 0.24, 1]", "[0.3, 0.22, 0.14, 0]", "[2, 6]", 1),
           "  - name: Broken\n    active: false\n    children:\n"]
    out += [piece(n, p, s, "Box", "Materials/Crate", 0.4) for n, p, s in planks]
    return "".join(out)


def barrel():
    staves = [("StaveEast", [0.24, 0, 0], [0.12, 0.9, 0.42]), ("StaveWest", [-0.24, 0, 0], [0.12, 0.9, 0.42]),
              ("StaveNorth", [0, 0, 0.24], [0.42, 0.9, 0.12]), ("StaveSouth", [0, 0, -0.24], [0.42, 0.9, 0.12]),
              ("Lid", [0, 0.47, 0], [0.5, 0.06, 0.5])]
    out = ["# Written by tools/effects/make_props.py.\n"
           "# A red fuel drum: a shot or two (10 health) or a blast sets it off, and its own blast (radius 4) breaks\n"
           "# what stands near and hurts the player and monsters, so a row of drums goes up one after another.\n"
           "name: BreakableBarrel\nlayer: 9\ncomponents:\n"
           "  - BoxCollider: { size: [0.6, 0.9, 0.6] }\n"
           "  - NavObstacle: { size: [0.6, 0.9, 0.6] }\n"
           "  - AudioSource: { spatialBlend: 1, maxDistance: 40 }\n"
           "  - DestructableObject: { thisMR: Body, destructableCopy: Broken, defaultExplodePos: ., particles: Blast, health: 10, selfForce: 4,\n"
           "      isExplosive: true, explosionRadius: 4, layer: 6400, destructionSound: Sounds/Props/BarrelBlast }\n"
           "children:\n"
           "  - name: Body\n    scale: [0.6, 0.45, 0.6]\n    components:\n"
           "      - MeshRenderer: { mesh: Cylinder, material: Materials/Fx/FuelDrum }\n",
           receivers([0.6, 0.9, 0.6]),
           "  - template: Prefabs/Particles/GrenadeExplosion\n    name: Blast\n    active: false\n",
           "  - name: Broken\n    active: false\n    children:\n"]
    out += [piece(n, p, s, "Box", "Materials/Fx/FuelDrum", 0.6) for n, p, s in staves]
    return "".join(out)


for name, text in (("BreakableCrate", crate()), ("BreakableBarrel", barrel())):
    with open(os.path.join(ROOT, name + ".yaml"), "w", encoding="utf-8") as f:
        f.write(text)
