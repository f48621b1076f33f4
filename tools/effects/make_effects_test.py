#!/usr/bin/env python3
"""Writes content/Scenes/EffectsTest.yaml: the room that shows every camera, light and material step, the breakable
props, a collapsing column and a video screen. Run by hand when the room changes: python3 tools/effects/make_effects_test.py"""
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "Scenes", "EffectsTest.yaml")
lines = []


def w(text=""):
    lines.append(text)


def block(name, pos, scale, material, layer=9, indent=6):
    p = " " * indent
    w(f"{p}- name: {name}")
    w(f"{p}  layer: {layer}")
    w(f"{p}  position: {pos}")
    w(f"{p}  scale: {scale}")
    w(f"{p}  components:")
    w(f"{p}    - MeshRenderer: {{ mesh: Box, material: {material}, isStatic: true }}")
    w(f"{p}    - BoxCollider")


def volume(name, pos, size, components, indent=6):
    p = " " * indent
    w(f"{p}- name: {name}")
    w(f"{p}  position: {pos}")
    w(f"{p}  components:")
    w(f"{p}    - BoxCollider: {{ isTrigger: true, size: {size}, center: [0, 1, 0] }}")
    for c in components:
        w(f"{p}    - {c}")


def step(name, component, indent=6):
    p = " " * indent
    w(f"{p}- name: {name}")
    w(f"{p}  components:")
    w(f"{p}    - {component}")


w("# Written by tools/effects/make_effects_test.py.")
w("# The effects room: every camera, light and material step, a room of breakable crates and fuel drums, a column")
w("# that collapses, a dissolving gate and a closing rift, and a monitor that plays recorded footage with captions.")
w("# Walk in from the south: the first strip dims the fog, the second shifts the grade; the crates are west, the")
w("# column east, the gate and the monitor north. Views for screenshots: /Views/Crates, /Views/Column, /Views/Gate,")
w("# /Views/Rift, /Views/Fog, /Views/Screen.")
w("scene: EffectsTest")
w("objects:")
w("  - template: Prefabs/Level/Global")
w("  - name: Environment")
w("    components:")
w("      - RenderSettings: { ambientColor: [0.1, 0.1, 0.12], fogMode: Linear, fogColor: [0.03, 0.03, 0.04], fogStart: 6, fogEnd: 40 }")
w("      - ColorCurves: { material: Materials/Fx/EffectsGrading, order: 1 }")
w("      - AudioSource: { clip: Sounds/Ambience/Drone, loop: true, playOnStart: true, volume: 0.25 }")
w("  - template: Prefabs/Player")
w("    position: [0, 0, -9]")
w("  - name: _SceneParameters")
w("    components:")
w("      - SceneParams: { flashlightAtStart: true, sectorModules: [/Room] }")
w("  - name: Views")
w("    children:")
for name, pos, rot in (("Crates", [-3.5, 0, -2.5], [0, 300, 0]), ("Column", [3.5, 0, -1], [0, 40, 0]),
                       ("Gate", [0, 0, 0], [0, 0, 0]), ("Rift", [1.2, 0, 2.2], [0, 55, 0]),
                       ("Fog", [0, 0, -8], [0, 0, 0]), ("Screen", [0, 0, 6.5], [0, 0, 0])):
    w(f"      - {{ name: {name}, position: {pos}, rotation: {rot} }}")
w("  - name: Room")
w("    children:")
block("Floor", [0, -0.5, 0], [24, 1, 22], "Materials/Concrete")
block("Ceiling", [0, 5.5, 0], [24, 1, 22], "Materials/Ceiling")
block("WallNorth", [0, 2.5, 11], [24, 5, 0.4], "Materials/Brick")
block("WallSouth", [0, 2.5, -11], [24, 5, 0.4], "Materials/Brick")
block("WallWest", [-12, 2.5, 0], [0.4, 5, 22], "Materials/Brick")
block("WallEast", [12, 2.5, 0], [0.4, 5, 22], "Materials/Brick")
# the alcove of the monitor behind the gate
block("AlcoveWest", [-4.5, 2.5, 6], [7, 5, 0.4], "Materials/Brick")
block("AlcoveEast", [4.5, 2.5, 6], [7, 5, 0.4], "Materials/Brick")
for i, (x, z) in enumerate(((-7, -6), (7, -6), (-7, 3), (7, 3), (0, -2), (0, 8.5))):
    w(f"      - template: Prefabs/Level/Lamp")
    w(f"        name: Lamp{i}")
    w(f"        position: [{x}, 4.8, {z}]")

w("  - name: CrateRoom")
w("    children:")
crates = [(-9, 0.5, 1), (-8, 0.5, 1), (-9, 1.5, 1), (-9, 0.5, 2.1), (-7.6, 0.5, 3.4), (-10, 0.5, 4.5),
          (-10, 1.5, 4.5), (-8.3, 0.5, 5.5)]
for i, (x, y, z) in enumerate(crates):
    w(f"      - template: Prefabs/Props/BreakableCrate")
    w(f"        name: Crate{i}")
    w(f"        position: [{x}, {y}, {z}]")
    w(f"        rotation: [0, {(i * 23) % 40 - 20}, 0]")
for i, (x, z) in enumerate(((-7.2, 1.6), (-9.6, 3.2))):
    w(f"      - template: Prefabs/Props/BreakableBarrel")
    w(f"        name: Barrel{i}")
    w(f"        position: [{x}, 0.45, {z}]")

# The column: a whole shaft, and its broken copy of drums that lean a little more each, so the stack topples.
w("  - name: Column")
w("    position: [8, 0, 4]")
w("    components:")
w("      - BoxCollider: { size: [0.9, 5, 0.9], center: [0, 2.5, 0] }")
w("      - AudioSource: { clip: Sounds/Props/ColumnCollapse, spatialBlend: 1, maxDistance: 40 }")
w("      - ColumnDemolition: { originalColumn: Whole, destroyedColumn: Broken }")
w("    children:")
w("      - name: Whole")
w("        position: [0, 2.5, 0]")
w("        scale: [0.9, 2.5, 0.9]")
w("        components:")
w("          - MeshRenderer: { mesh: Cylinder, material: Materials/Concrete }")
w("      - name: Broken")
w("        active: false")
w("        children:")
for i in range(5):
    lean = 0.06 * i * i
    w(f"          - name: Drum{i}")
    w(f"            layer: 0")
    w(f"            position: [{round(-lean, 3)}, {0.5 + i * 1.0}, {round(-lean * 0.5, 3)}]")
    w(f"            rotation: [{4 * i}, {17 * i}, {-6 * i}]")
    w(f"            scale: [0.9, 0.48, 0.9]")
    w(f"            components:")
    w(f"              - MeshRenderer: {{ mesh: Cylinder, material: Materials/Concrete }}")
    w(f"              - BoxCollider: {{ size: [0.8, 2, 0.8] }}")
    w(f"              - Rigidbody: {{ mass: 60 }}")
    w(f"              - AudioSource: {{ spatialBlend: 1, maxDistance: 25 }}")
    w(f"              - DestructablePartSound: {{ sounds: [Sounds/Props/DebrisKnock] }}")

w("  - name: Gate")
w("    layer: 9")
w("    position: [0, 2.5, 6]")
w("    scale: [2, 5, 0.3]")
w("    components:")
w("      - MeshRenderer: { mesh: Box, material: Materials/Fx/Gate }")
w("      - BoxCollider")
w("      - NavObstacle")
w("      - AudioSource: { spatialBlend: 1, maxDistance: 30 }")
w("      - GatesDissolve: { wallMR: ., wallMat: Materials/Fx/Gate, dissolveTime: 3, dissolveSound: Sounds/Props/Dissolve }")

w("  - name: Rift")
w("    position: [4.2, 1.6, 5.4]")
w("    components:")
w("      - AudioSource: { spatialBlend: 1, maxDistance: 30 }")
w("      - SpaceRiftDissolve: { riftMat: Materials/Fx/Rift, dissolveTime: 2.5, gateObject: /RiftBarrier, dissolveSound: Sounds/Props/Dissolve }")
w("    children:")
w("      - name: Glow")
w("        rotation: [-90, 0, 0]")
w("        scale: [1.6, 1, 2.8]")
w("        components:")
w("          - MeshRenderer: { mesh: Plane, material: Materials/Fx/Rift, castShadows: false }")
w("      - name: Light")
w("        position: [0, 0, -0.6]")
w("        components:")
w("          - Light: { type: Point, color: [0.6, 0.3, 1], intensity: 1.6, range: 6 }")
w("  - name: RiftBarrier")
w("    layer: 9")
w("    position: [4.2, 1.5, 5.1]")
w("    scale: [2.2, 3, 0.2]")
w("    components:")
w("      - BoxCollider")
w("  - name: WarningSign")
w("    position: [9.5, 2.4, 10.75]")
w("    scale: [1.4, 0.5, 0.05]")
w("    components:")
w("      - MeshRenderer: { mesh: Box, material: Materials/Fx/PulseSign }")
w("      - MaterialTransition: { materials: [Materials/Fx/PulseSign], transitionSpeed: 1.6 }")

# The monitor: a video through its own camera, with captions started beside it.
w("  - name: Screen")
w("    position: [0, 2, 10.7]")
w("    components:")
w("      - MeshRenderer: { mesh: Box, material: Materials/Metal }")
w("      - AudioSource: { volume: 0.8 }")
w("      - VideoPlayer")
w("      - VideoTrigger: { videoToPlay: Videos/CellarFootage }")
w("    children:")
w("      - name: Glass")
w("        position: [0, 0, -0.06]")
w("        scale: [1.5, 0.9, 0.02]")
w("        components:")
w("          - MeshRenderer: { mesh: Box, material: Materials/CoolBulb }")
w("      - name: Camera")
w("        active: false")
w("        components:")
w("          - Camera: { depth: 5 }")
w("  - name: Captions")
w("    active: false")
w("    children:")
codes = ["VID_CELLAR_1", "VID_CELLAR_2", "VID_CELLAR_3"]
for i, code in enumerate(codes):
    nxt = f", nextMissionTrigger: /Captions/Caption{i + 1}" if i + 1 < len(codes) else ""
    auto = ", autoStart: true" if i == 0 else ""
    w(f"      - name: Caption{i}")
    w(f"        components:")
    w(f"          - VideoCaptionTrigger: {{ captionText: /VideoCanvas/Caption{i}, captionCode: {code}, holdTime: 2.6{auto}{nxt} }}")
w("  - name: VideoCanvas")
w("    components:")
w("      - Canvas: { referenceWidth: 1280, referenceHeight: 720, matchWidthOrHeight: 0.5 }")
w("    children:")
for i in range(len(codes)):
    w(f"      - name: Caption{i}")
    w(f"        active: false")
    w(f"        components:")
    w(f"          - RectTransform: {{ anchorMin: [0, 0], anchorMax: [1, 0], pivot: [0.5, 0], anchoredPosition: [0, 70], size: [-240, 80] }}")
    w(f"          - Label: {{ text: \"\", fontSize: 30, alignment: MiddleCenter, wrap: true, color: [0.95, 0.93, 0.85, 1] }}")

w("  - name: Steps")
w("    children:")
volume("FogDense", [0, 0, -6.5], "[24, 2, 1]", ["FogTrigger: { nearDistance: 1, farDistance: 11, changeTime: 6, changeFogColor: true, fogColor: [0.09, 0.05, 0.04, 1] }"])
volume("GradeWarm", [0, 0, -3.5], "[24, 2, 1]", ["CurveTrigger: { curveMaterial: Materials/Fx/EffectsGrading, preset: set02, changeTime: 3 }"])
volume("FlyOver", [-4, 0, -1], "[2, 2, 2]", ["CameraMoveTrigger: { canSkip: true, destinationObj: /Steps/FlyOverView, moveTime: 2, holdTime: 2, nextMissionTrigger: /Steps/Centre }"])
w("      - name: FlyOverView")
w("        position: [-5.5, 3.6, -1.5]")
w("        rotation: [32, -40, 0]")
step("Centre", "CenterCamera")
volume("ColumnStart", [6.5, 0, 1.5], "[3, 2, 2]", ["Activator: { nextMissionTrigger: /Steps/ColumnFall }"])
step("ColumnFall", "MessageTrigger: { targets: [/Column], message: Explode }")
volume("GateStart", [0, 0, 3.5], "[4, 2, 1.5]", ["Activator: { nextMissionTrigger: /Gate }"])
volume("RiftStart", [4.2, 0, 3.2], "[3, 2, 1.5]", ["Activator: { nextMissionTrigger: /Steps/RiftDim }"])
step("RiftDim", "FlashlightIntensityTrigger: { triggerMode: false, intensity: 1.2, nextMissionTrigger: /Rift }")
volume("LightBack", [6.5, 0, -1.5], "[3, 2, 1]", ["FlashlightIntensityTrigger: { intensity: 3 }"])
volume("LightOn", [0, 0, -8], "[6, 2, 1]", ["FlashlightTrigger: { turn: true }"])
volume("SuitOn", [10, 0, -9], "[2.5, 2, 2.5]", ["Activator: { nextMissionTrigger: /Steps/Suit }"])
step("Suit", "ChangeSkinTrigger: { skinMat: Materials/Fx/Hazmat }")
volume("SuitOff", [-10, 0, -9], "[2.5, 2, 2.5]", ["Activator: { nextMissionTrigger: /Steps/Unsuit }"])
step("Unsuit", "ChangeSkinTrigger")
volume("ScreenStart", [0, 0, 8.2], "[4, 2, 1.5]", ["Activator: { toActivate: [/Captions], nextMissionTrigger: /Screen }"])

with open(OUT, "w", encoding="utf-8") as f:
    f.write("\n".join(lines) + "\n")
