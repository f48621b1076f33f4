#!/usr/bin/env python3
"""Writes content/Scenes/Level1.yaml, the first level, from the layout below, so that walls, doorways and floors
stay aligned when a room moves. Run from the repository root: python3 tools/level1/make_level1.py
Edit this file rather than the YAML; the scene file is regenerated whole.

Plan (metres; +Z north, +X east; floors at y 0):
  Sector 0, the cellar:   start room z 0..8, boiler room z 8..18 with a mezzanine and its ladder; key door north.
  Corridor 01:            x 2..4, z 18..26, gates at both ends, the portal into sector 1 between them.
  Sector 1, the wards:    hall z 26..36, ward z 36..48 behind a chained door, nurse station east of the ward,
                          reached only through a window; a shot lock opens its north door.
  Corridor 12:            x 10..12, z 48..56.
  Sector 2, the pump hall: z 56..76, x 2..22; a crate on the floor plate opens the door to a landing, z 76..82.
  Corridor 23:            x 16..18, z 82..90.
  Sector 3, the morgue:   z 90..102: drawer hall x 1..10, autopsy room x 10..24, cooling plant x 24..34; two
                          coolant valves, one in each wing, open the shutter north into the cold store, z 102..112,
                          with the exit stair at its far end.
"""
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "Scenes", "Level1.yaml")

T = 0.3  # wall thickness
MZ_TOP = 3.5  # the boiler room gallery's floor


def num(v):
    s = f"{v:.3f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def vec(v):
    return "[" + ", ".join(num(x) for x in v) + "]"


def obj(name, pos=None, rot=None, scale=None, comps=None, children=None, layer=None, tag=None, template=None, active=None, sets=None):
    return dict(name=name, pos=pos, rot=rot, scale=scale, comps=comps or [], children=children or [], layer=layer, tag=tag,
                template=template, active=active, sets=sets or {})


def emit(o, ind, out):
    p = " " * ind
    first = True

    def line(s):
        nonlocal first
        out.append((p + "- " if first else p + "  ") + s)
        first = False

    if o["template"]:
        line("template: " + o["template"])
    if o["name"]:
        line("name: " + o["name"])
    if o["active"] is False:
        line("active: false")
    if o["tag"]:
        line("tag: " + o["tag"])
    if o["layer"] is not None:
        line(f"layer: {o['layer']}")
    if o["pos"] is not None:
        line("position: " + vec(o["pos"]))
    if o["rot"] is not None:
        line("rotation: " + vec(o["rot"]))
    if o["scale"] is not None:
        line("scale: " + vec(o["scale"]))
    if o["sets"]:
        line("set:")
        for k, v in o["sets"].items():
            out.append(p + "    " + f"{k}: {v}")
    if o["comps"]:
        line("components:")
        for c in o["comps"]:
            out.append(p + "    - " + c)
    if o["children"]:
        line("children:")
        for c in o["children"]:
            emit(c, ind + 4, out)


def box(name, center, size, mat, layer=9, collider=True, static=True, rot=None):
    comps = [f"MeshRenderer: {{ mesh: Box, material: Materials/{mat}{', isStatic: true' if static else ''} }}"]
    if collider:
        comps.append("BoxCollider")
    return obj(name, center, rot, size, comps, layer=layer if collider else None)


def shape(name, mesh, center, size, mat, rot=None, collider=False):
    comps = [f"MeshRenderer: {{ mesh: {mesh}, material: Materials/{mat}, isStatic: true }}"]
    if collider:
        comps.append("BoxCollider")
    return obj(name, center, rot, size, comps, layer=9 if collider else None)


def wall(name, axis, at, a0, a1, h, mat, gaps=(), thick=T):
    """A wall along X (axis 'x', at = z) or along Z (axis 'z', at = x) from a0 to a1, with openings:
    gaps are (centre, width, bottom, top); a doorway has bottom 0. A thicker wall stays centred on at."""
    parts = []
    cuts = sorted(gaps)
    cursor = a0
    i = 0

    def piece(n, s0, s1, y0, y1):
        if s1 - s0 < 0.01 or y1 - y0 < 0.01:
            return
        c = (s0 + s1) / 2
        if axis == "x":
            parts.append(box(n, [c, (y0 + y1) / 2, at], [s1 - s0, y1 - y0, thick], mat))
        else:
            parts.append(box(n, [at, (y0 + y1) / 2, c], [thick, y1 - y0, s1 - s0], mat))

    for (c, w, b, t) in cuts:
        piece(f"{name}{i}", cursor, c - w / 2, 0, h)
        piece(f"{name}{i}Below", c - w / 2, c + w / 2, 0, b)
        piece(f"{name}{i}Above", c - w / 2, c + w / 2, t, h)
        cursor = c + w / 2
        i += 1
    piece(f"{name}{i}", cursor, a1, 0, h)
    return parts


def slab(name, x0, x1, z0, z1, y, mat, thick=0.5):
    return box(name, [(x0 + x1) / 2, y - thick / 2 if y <= 0.01 else y + thick / 2, (z0 + z1) / 2], [x1 - x0, thick, z1 - z0], mat)


def lamp(name, pos, color, intensity=2.2, rng=9, flicker=None, bulb="WarmBulb"):
    children = [obj("Bulb", [0, 0, 0], None, [0.18, 0.18, 0.18], [f"MeshRenderer: {{ mesh: Sphere, material: Materials/{bulb} }}"]),
                obj("Cord", [0, 0.4, 0], None, [0.02, 0.8, 0.02], ["MeshRenderer: { mesh: Box, material: Materials/Metal }"]),
                obj("Shade", [0, 0.12, 0], None, [0.5, 0.12, 0.5], ["MeshRenderer: { mesh: Tapered, material: Materials/RustyMetal }"])]
    light = [f"Light: {{ type: Point, color: {vec(color)}, intensity: {num(intensity)}, range: {num(rng)} }}"]
    if flicker is not None:
        light.append(f"LightFlicker: {{ seed: {flicker}, bulb: ../Bulb }}")
    children.append(obj("Light", [0, -0.2, 0], None, None, light))
    return obj(name, pos, children=children)


def decal(name, pos, size, rot=(90, 0, 0), color=(0.45, 0.02, 0.02, 0.9)):
    return obj(name, pos, list(rot), None, [f"DecalProjector: {{ size: {vec(size)}, texture: generated:blood, color: {vec(color)} }}"])


def item(prefab, pos, name=None, rot=None, sets=None):
    return obj(name, pos, rot, template=prefab, sets=sets)


def crate(name, pos, size=0.9, rot=0):
    return box(name, [pos[0], pos[1] + size / 2, pos[2]], [size, size, size], "Crate", rot=[0, rot, 0])


def barrel(name, pos, mat="Level1/Rust"):
    return shape(name, "Cylinder", [pos[0], 0.45, pos[1]], [0.6, 0.9, 0.6], mat, collider=True)


def bed(name, pos, rot=0):
    x, z = pos
    return obj(name, [x, 0, z], [0, rot, 0], children=[
        obj("Frame", [0, 0.45, 0], None, [0.9, 0.08, 2], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal, isStatic: true }", "BoxCollider"], layer=9),
        obj("Mattress", [0, 0.55, 0], None, [0.85, 0.14, 1.9], ["MeshRenderer: { mesh: Box, material: Materials/Level1/Sheet, isStatic: true }"]),
        obj("Pillow", [0, 0.66, 0.72], None, [0.6, 0.1, 0.3], ["MeshRenderer: { mesh: Box, material: Materials/Level1/Sheet, isStatic: true }"]),
        obj("Head", [0, 0.6, 0.98], None, [0.92, 1.2, 0.05], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal, isStatic: true }"]),
        obj("LegA", [-0.4, 0.2, -0.9], None, [0.05, 0.4, 0.05], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal, isStatic: true }"]),
        obj("LegB", [0.4, 0.2, -0.9], None, [0.05, 0.4, 0.05], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal, isStatic: true }"]),
    ])


def shelf(name, pos, rot=0, length=2.0):
    kids = [obj(f"Post{i}", [sx * length / 2, 1, sz * 0.25], None, [0.05, 2, 0.05], ["MeshRenderer: { mesh: Box, material: Materials/Metal, isStatic: true }"])
            for i, (sx, sz) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)])]
    for i, y in enumerate([0.3, 0.9, 1.5, 1.95]):
        kids.append(obj(f"Board{i}", [0, y, 0], None, [length, 0.04, 0.53], ["MeshRenderer: { mesh: Box, material: Materials/Level1/Planks, isStatic: true }"]))
    kids.append(obj("Body", [0, 1, 0], None, None, [f"BoxCollider: {{ size: [{num(length)}, 2, 0.6] }}"], layer=9))
    return obj(name, [pos[0], 0, pos[1]], [0, rot, 0], children=kids)


def pipe(name, a, b, radius=0.12, mat="Level1/GreenPaint"):
    """A straight pipe between two points along one axis (the cylinder mesh is two units tall)."""
    c = [(a[i] + b[i]) / 2 for i in range(3)]
    d = [abs(b[i] - a[i]) for i in range(3)]
    length = max(d)
    if d[1] == length:
        rot = None
    elif d[0] == length:
        rot = [0, 0, 90]
    else:
        rot = [90, 0, 0]
    return shape(name, "Cylinder", c, [radius * 2, length / 2, radius * 2], mat, rot)


def sound(name, pos, clip, volume=0.6, maxd=18):
    return obj(name, pos, comps=[f"AudioSource: {{ clip: {clip}, loop: true, playOnStart: true, spatialBlend: 1, volume: {num(volume)}, minDistance: 2, maxDistance: {num(maxd)} }}"])


def noise(name, pos, clips, pmin, pmax, seed, volume=0.5):
    return obj(name, pos, comps=[f"AudioSource: {{ spatialBlend: 1, volume: {num(volume)}, minDistance: 3, maxDistance: 40 }}",
                                 f"DistantNoise: {{ clips: [{', '.join(clips)}], pauseMin: {num(pmin)}, pauseMax: {num(pmax)}, seed: {seed} }}"])


def save(name, pos, size):
    return obj(name, pos, comps=[f"BoxCollider: {{ size: {vec(size)}, isTrigger: true }}", "SaveTrigger"])


def marker(name, pos, rot=0, pitch=0):
    """A place and a view for --at; a positive pitch looks down."""
    return obj(name, pos, [pitch, rot, 0])


SPIDERS = {"ground": "SpiderGround", "ceiling": "SpiderCeiling", "birth": "SpiderBirth"}


def spider(name, pos, kind="ground", rot=0, patrol=None, instant=False, fall=False):
    """A spider: on the ground (patrolling when given points, at once hunting the player with instant), hanging
    from the ceiling above pos, born from a nest at pos, or falling in from pos."""
    sets = {}
    if patrol:
        sets["Spider.patrolPoints"] = patrol
    if instant:
        sets["Spider.instantAttackMode"] = "true"
    if fall:
        sets["Spider.spawnAction"] = "fall"
    return obj(name, pos, [0, rot, 0], template="Prefabs/Enemies/" + SPIDERS[kind], sets=sets)


def points(name, where):
    return obj(name, children=[obj(f"Point{i}", [x, 0, z]) for i, (x, z) in enumerate(where)])


def ambush(name, volume_pos, volume_size, group, spiders, then=None):
    """A hidden group of spiders that shows when the player walks into the volume."""
    act = f"Activator: {{ toActivate: [{group}]" + (f", nextMissionTrigger: {then}" if then else "") + " }"
    return [obj(name, volume_pos, comps=[f"BoxCollider: {{ isTrigger: true, size: {vec(volume_size)} }}", act]),
            obj(group.rsplit("/", 1)[1], active=False, children=spiders)]


def nest(name, pos):
    return obj(name, pos, children=[
        shape("Sac", "Sphere", [0, 0.35, 0], [0.9, 0.7, 0.9], "Enemies/Blood"),
        shape("Strand", "Box", [0, 0.9, 0], [0.05, 0.6, 0.05], "Enemies/Blood")])


def look(fog, near, far, t=2):
    return obj("Look", comps=[f"FogTrigger: {{ triggerMode: false, nearDistance: {num(near)}, farDistance: {num(far)}, changeFogColor: true, fogColor: {vec(fog)}, changeTime: {num(t)} }}"])


# ---------------------------------------------------------------------------------------------------- sector 0
def sector0():
    k = []
    H0, HB = 3.2, 6.0
    # start room z 0..8 and boiler room z 8..18, x -6..6
    k += [slab("FloorStart", -6, 6, 0, 8, 0, "Level1/DarkConcrete"), slab("FloorBoiler", -6, 6, 8, 18, 0, "Level1/DarkConcrete"),
          slab("CeilingStart", -6.15, 6.15, -0.15, 8, H0, "Ceiling"), slab("CeilingBoiler", -6.15, 6.15, 8, 18.15, HB, "Ceiling")]
    k += wall("WallSouth", "x", 0, -6.15, 6.15, H0, "Level1/OldBrick")
    k += wall("WallStartWest", "z", -6, 0, 8, H0, "Level1/OldBrick")
    k += wall("WallStartEast", "z", 6, 0, 8, H0, "Level1/OldBrick")
    k += wall("WallMid", "x", 8, -6.15, 6.15, HB, "Level1/OldBrick", [(0, 1.6, 0, 2.4)])
    k += wall("WallBoilerWest", "z", -6, 8, 18, HB, "Concrete")
    k += wall("WallBoilerEast", "z", 6, 8, 18, HB, "Concrete")
    k += wall("WallNorth", "x", 18, -6.15, 6.15, HB, "Concrete", [(3, 1.6, 0, 2.4)])
    # start room: a storeroom gone dark; the pistol lies by a body's blood
    k += [item("Prefabs/Weapons/Glock17", [1.6, 0.016, 4.35], rot=[-90, 70, 0]),
          decal("BloodStart", [2.35, 0.03, 5.3], [1.6, 1.6, 0.3]),
          decal("BloodSmear", [2.6, 0.03, 6.0], [0.8, 1.8, 0.3], (90, 30, 0)),
          decal("BloodWallStart", [5.82, 1.2, 5.2], [1.2, 1.4, 0.3], (0, 90, 0)),
          item("Prefabs/Items/AmmoGlock17", [-4.6, 0, 6.1]),
          item("Prefabs/Items/Note", [-2.5, 0, 2.2], "NoteStart", sets={"ReadableNote.noteCode": "NOTE_L1_START"}),
          crate("CrateStart1", [-3.3, 0, 2.2], 0.9, 12), crate("CrateStart2", [-4.8, 0, 1.2], 0.8, -8), crate("CrateStart3", [-4.7, 0.8, 1.3], 0.6, 25),
          shelf("ShelfStart", (-4.6, 6.9), 0, 2.4), shelf("ShelfStart2", (4.6, 1.2), 180, 2.2),
          barrel("BarrelStart1", (4.9, 3.2)), barrel("BarrelStart2", (4.3, 2.6), "Level1/GreenPaint"),
          lamp("LampStart", [0, H0 - 0.6, 5.5], [1, 0.55, 0.3], 1.3, 6, flicker=3),
          sound("DripStart", [-5, 2.5, 3], "Sounds/Ambience/Drip", 0.5, 10)]
    k.append(save("SaveCellar", [0, 1, 10.2], [4, 2, 1]))
    # the swinging door between the rooms
    k.append(item("Prefabs/Level/SwingDoor", [0, 0, 8], "DoorToBoiler"))
    # boiler room: the boiler, its pipes, a mezzanine with the key up the ladder
    k += [box("Boiler", [3.6, 1.4, 12.5], [2.4, 2.8, 3.2], "Level1/Rust"),
          shape("BoilerDrum", "Cylinder", [3.6, 3.2, 12.5], [2.2, 1.2, 2.2], "RustyMetal"),
          pipe("BoilerFlue", [3.6, 3.8, 12.5], [3.6, HB, 12.5], 0.25, "RustyMetal"),
          pipe("PipeBoilerA", [5.6, 2.2, 8.2], [5.6, 2.2, 17.8], 0.1),
          pipe("PipeBoilerB", [5.6, 2.6, 8.2], [5.6, 2.6, 17.8], 0.07, "RustyMetal"),
          pipe("PipeBoilerC", [-5.7, 4.6, 8.2], [-5.7, 4.6, 17.8], 0.14),
          lamp("LampBoiler", [1.5, HB - 1.2, 12.5], [1, 0.35, 0.15], 2.4, 9, bulb="RedBulb"),
          obj("BoilerGlow", [3.6, 0.6, 10.7], comps=["Light: { type: Point, color: [1, 0.4, 0.1], intensity: 1.6, range: 4 }"]),
          lamp("LampMezzanine", [-4.2, HB - 0.7, 15], [0.7, 0.8, 1], 1.2, 5, flicker=11, bulb="CoolBulb"),
          decal("BloodBoiler", [-1.5, 0.03, 14.2], [1.4, 1.4, 0.3]),
          item("Prefabs/Items/HealthPack", [4.9, 0, 16.8]),
          item("Prefabs/Weapons/Machete", [-0.6, 0.013, 16.3], rot=[0, 30, 0]),
          crate("CrateBoiler1", [-0.8, 0, 17.1], 0.9, 5), barrel("BarrelBoiler1", (0.6, 17.3)),
          sound("HumBoiler", [3.6, 1.5, 12.5], "Sounds/Ambience/Drone", 0.45, 14)]
    MZ = MZ_TOP
    k += [slab("Mezzanine", -6, -2.5, 12, 18, MZ - 0.5, "Metal"),
          box("MezzRailA", [-2.6, MZ + 0.45, 13.2], [0.08, 0.9, 2.4], "RustyMetal"),
          box("MezzRailB", [-2.6, MZ + 0.45, 16.8], [0.08, 0.9, 2.4], "RustyMetal"),
          shape("MezzPostA", "Box", [-2.6, (MZ - 0.05) / 2, 12.1], [0.15, MZ - 0.05, 0.15], "RustyMetal"),
          shape("MezzPostB", "Box", [-2.6, (MZ - 0.05) / 2, 17.9], [0.15, MZ - 0.05, 0.15], "RustyMetal"),
          item("Prefabs/Items/BoilerKey", [-4.8, MZ, 16.6]),
          decal("BloodMezzanine", [-4.6, MZ + 0.03, 16.2], [1.0, 1.0, 0.3]),
          crate("CrateMezz", [-5.3, MZ, 13], 0.8, 10)]
    # the ladder: the same parts as the test room's, with the mezzanine's edge at x -2.5
    rungs = [obj(f"Rung{i}", [0, 0.3 * (i + 1), 0], None, [0.56, 0.035, 0.035], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal }"]) for i in range(12)]
    k += [obj("Ladder", [-2.2, 0, 15], [0, -90, 0], comps=["Ladder"], children=[
        obj("LadderStart", [0, 0, -0.6]),
        obj("LadderEnd", [0, MZ, -0.6], children=[obj("FinalPoint", [0, 0.01, 1.2]), obj("DescentPoint", [0, -1.2, 0])]),
        obj("RailLeft", [-0.28, 1.95, 0], None, [0.05, 3.9, 0.05], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal }"]),
        obj("RailRight", [0.28, 1.95, 0], None, [0.05, 3.9, 0.05], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal }"])] + rungs),
          obj("LadderFoot", [-1.9, 1, 15], tag="Action", layer=10, comps=["BoxCollider: { isTrigger: true, size: [0.8, 2, 0.8] }", "Description: { descriptionCode: USELADDER }", "LadderAscend: { ladder: /Sectors/Sector0/Ladder, ascend: true }"]),
          obj("LadderTop", [-3.1, MZ + 0.7, 15], tag="Action", layer=10, comps=["BoxCollider: { isTrigger: true, size: [0.8, 1.2, 0.8] }", "Description: { descriptionCode: USELADDER }", "LadderAscend: { ladder: /Sectors/Sector0/Ladder, ascend: false }"])]
    # the key door north into the first corridor
    k += [item("Prefabs/Level/SwingDoor", [3, 0, 18], "KeyDoor", sets={"GenericDoor.doorLockState": "locked", "GenericDoor.openOnUnlock": "1"}),
          obj("KeyLockPanel", [4.2, 0, 17.6], tag="Action", layer=10, children=[obj("Box", [0, 1.3, 0.15], None, [0.3, 0.4, 0.1], ["MeshRenderer: { mesh: Box, material: Materials/Metal }"])], comps=[
              "BoxCollider: { isTrigger: true, size: [0.8, 2, 0.5], center: [0, 1, 0] }",
              "Description: { descriptionCode: USEKEY }",
              "AudioSource: { spatialBlend: 1 }",
              "KeyLock: { keyID: BoilerKey, doorToUnlock: /Sectors/Sector0/KeyDoor, actionPosition: /Sectors/Sector0/KeyLockSpot, actionObject: /Sectors/Sector0/KeyLockLight, failSound: Sounds/Doors/Locked }",
              "UnlockKeyLock: { keyLock: . }"]),
          obj("KeyLockLight", [4.2, 1.75, 17.6], comps=["Light: { type: Point, color: [1, 0.2, 0.1], intensity: 0.6, range: 1.6 }"]),
          marker("KeyLockSpot", [4.2, 0, 17.1]),
          # the patrol keeps to the back of the room, clear of the checkpoint inside the door
          points("PatrolBoiler", [(-0.5, 15.6), (1, 16.5), (-4.5, 13.5), (5, 15.4)]),
          spider("SpiderBoilerPatrol", [0, 0, 15.5], patrol="/Sectors/Sector0/PatrolBoiler"),
          look([0.02, 0.02, 0.025], 1, 16)]
    return obj("Sector0", children=k)


# ---------------------------------------------------------------------------------------------------- sector 1
def sector1():
    k = []
    H = 3.4
    X0, X1 = -4, 14
    k += [slab("FloorHall", X0, X1, 26, 36, 0, "Level1/GrimyTiles"), slab("FloorWard", X0, X1, 36, 48, 0, "Level1/GrimyTiles"),
          slab("CeilingWards", X0 - 0.15, X1 + 0.15, 25.85, 48.15, H, "Ceiling")]
    k += wall("WallHallSouth", "x", 26, X0 - 0.15, X1 + 0.15, H, "Level1/GrimyTiles", [(3, 2.0, 0, 2.6)])
    k += wall("WallWest", "z", X0, 26, 48, H, "Level1/GrimyTiles")
    k += wall("WallEast", "z", X1, 26, 48, H, "Level1/GrimyTiles")
    k += wall("WallHallNorth", "x", 36, X0 - 0.15, X1 + 0.15, H, "Level1/GrimyTiles", [(-1, 1.6, 0, 2.4)])
    k += wall("WallNurse", "z", 8, 36.15, 47.85, H, "Level1/GrimyTiles", [(42, 1.2, 0.9, 2.1)])
    k += wall("WallWardNorth", "x", 48, X0 - 0.15, X1 + 0.15, H, "Level1/GrimyTiles", [(11, 1.6, 0, 2.4)])
    # hall: a reception of an old infirmary; the lock pick on a bed, the second note, armour
    k.append(save("SaveWards", [3, 1, 27.4], [2, 2, 1]))
    k += [bed("BedHall1", (-2.8, 29), 0), bed("BedHall2", (-2.8, 32.5), 0),
          item("Prefabs/Items/LockPick", [-1.9, 0, 32.2]),
          item("Prefabs/Items/Note", [-1.9, 0, 28.6], "NoteWards", sets={"ReadableNote.noteCode": "NOTE_L1_WARD"}),
          box("Desk", [9, 0.45, 30], [3, 0.9, 1], "Level1/Planks"),
          box("DeskTop", [9, 0.92, 30], [3.2, 0.05, 1.2], "Metal", collider=False),
          item("Prefabs/Items/ArmorVest", [9.6, 0, 29.0]),
          item("Prefabs/Items/AmmoGlock17", [8.2, 0, 29.0]),
          shelf("ShelfHall", (12.9, 33), 90, 2.4),
          decal("BloodHall", [5.5, 0.03, 31], [2, 2, 0.3]),
          decal("BloodHallDrag", [4.2, 0.03, 33.6], [0.8, 2.6, 0.3], (90, -20, 0)),
          decal("BloodHallWall", [X0 + 0.18, 1.3, 30.8], [1.4, 1.6, 0.3], (0, -90, 0)),
          lamp("LampHall", [3, H - 0.5, 31], [0.5, 0.65, 1], 1.8, 9, flicker=5, bulb="Level1/BlueBulb"),
          lamp("LampDesk", [9, H - 0.5, 30], [0.9, 0.9, 0.7], 1.0, 5, bulb="CoolBulb"),
          sound("DripHall", [12, 2.5, 27], "Sounds/Ambience/Drip", 0.45, 10),
          spider("SpiderHallCeiling", [1, 1, 34.5], "ceiling")]
    # the chained door into the ward
    k += [item("Prefabs/Level/SwingDoor", [-1, 0, 36], "ChainDoor", sets={"GenericDoor.doorLockState": "locked", "GenericDoor.openOnUnlock": "1"}),
          obj("Chain", [-1, 1.2, 35.75], None, [1.5, 0.12, 0.06], ["MeshRenderer: { mesh: Box, material: Materials/Metal }", "DoorChain: { doorToUnlock: /Sectors/Sector1/ChainDoor, actionPosition: /Sectors/Sector1/ChainSpot, actionObject: /Sectors/Sector1/ChainHandle }"]),
          obj("ChainHandle", [-1, 1, 35.5], tag="Action", layer=10, comps=["BoxCollider: { isTrigger: true, size: [1.2, 2, 0.5] }", "Description: { descriptionCode: USEPICK }", "UnlockDoorChain: { doorChain: /Sectors/Sector1/Chain }"]),
          marker("ChainSpot", [-1, 0, 35])]
    # ward: two rows of beds, something happened here
    for i, z in enumerate([38.5, 41.5, 44.5]):
        k.append(bed(f"BedWardW{i}", (-2.8, z), 90))
        k.append(bed(f"BedWardE{i}", (6.5, z), -90))
    k += [item("Prefabs/Items/HealthPack", [6.0, 0, 43.6]),
          item("Prefabs/Items/AmmoGlock17", [-2.3, 0, 40.6]),
          decal("BloodWard1", [2, 0.03, 41], [2.4, 2.4, 0.3]),
          decal("BloodWard2", [-1.5, 0.03, 44.8], [1.2, 1.2, 0.3]),
          decal("BloodWardWall", [2, 1.5, 47.82], [2, 1.8, 0.3], (0, 180, 0)),
          decal("BloodWardBed", [6.5, 0.64, 38.5], [1, 1.6, 0.3]),
          box("Screen1", [2.2, 0.9, 38.4], [0.05, 1.8, 1.6], "Level1/Sheet", rot=[0, 20, 0]),
          lamp("LampWard", [2, H - 0.5, 42], [0.35, 1, 0.45], 1.6, 9, flicker=7, bulb="Level1/GreenBulb"),
          noise("WardNoises", [-3, 1, 47], ["Sounds/Monsters/Growl", "Sounds/Monsters/SpiderHiss"], 10, 22, 17, 0.35),
          points("PatrolWard", [(2, 38), (2, 46.5), (-1, 42), (4.5, 42)]),
          spider("SpiderWardPatrol", [2, 0, 46.5], rot=180, patrol="/Sectors/Sector1/PatrolWard")]
    k += ambush("WardAmbush", [-1, 1, 37.6], [3, 2, 1], "/Sectors/Sector1/WardSpiders",
                [spider("SpiderWardInstant1", [-1.5, 0, 46.8], rot=180, instant=True), spider("SpiderWardInstant2", [4.5, 0, 47], rot=200, instant=True)])
    # the window into the nurse station, west to east
    k += [obj("Window", [8, 0, 42], [0, 90, 0], comps=["AudioSource: { spatialBlend: 1 }", "WindowJump"], children=[
        obj("WindowFront", [0, 0, -0.75]), obj("WindowBack", [0, 0, 0.75], [0, 180, 0])]),
          obj("WindowWest", [7.4, 1, 42], tag="Action", layer=10, comps=["BoxCollider: { isTrigger: true, size: [0.6, 2, 1.2] }", "Description: { descriptionCode: USEWINDOW }", "WindowJumpAction: { window: /Sectors/Sector1/Window, frontJump: true }"]),
          obj("WindowEast", [8.6, 1, 42], tag="Action", layer=10, comps=["BoxCollider: { isTrigger: true, size: [0.6, 2, 1.2] }", "Description: { descriptionCode: USEWINDOW }", "WindowJumpAction: { window: /Sectors/Sector1/Window, frontJump: false }"]),
          shape("WindowFrameTop", "Box", [8, 2.12, 42], [0.36, 0.06, 1.3], "RustyMetal"),
          shape("WindowFrameSill", "Box", [8, 0.92, 42], [0.4, 0.05, 1.3], "RustyMetal")]
    # nurse station: the ammunition station, medicine, the shot lock on the north door
    k += [item("Prefabs/Items/AmmoStation", [13.6, 0, 40], "AmmoStationNurse", [0, 90, 0]),
          item("Prefabs/Items/HealthPack", [9, 0, 38.1]),
          item("Prefabs/Items/Grenade", [9.8, 0, 38.1]),
          box("NurseCounter", [10, 0.45, 37.2], [3.6, 0.9, 0.8], "Level1/Planks"),
          shelf("ShelfNurse", (13.3, 45), 90, 2.0),
          item("Prefabs/Items/Note", [10.9, 0, 38.1], "NoteNurse", sets={"ReadableNote.noteCode": "NOTE_L1_NURSE"}),
          lamp("LampNurse", [11, H - 0.5, 42], [1, 0.75, 0.45], 1.6, 7, flicker=13),
          item("Prefabs/Level/SwingDoor", [11, 0, 48], "ShotDoor", sets={"GenericDoor.doorLockState": "locked", "GenericDoor.openOnUnlock": "1"}),
          obj("ElectroLock", [12.1, 1.4, 47.7], None, [0.35, 0.35, 0.15], layer=9, comps=[
              "MeshRenderer: { mesh: Box, material: Materials/RedBulb }", "BoxCollider",
              "AudioSource: { clip: Sounds/Impacts/Spark, spatialBlend: 1 }", "ElectroLock: { nextMissionTrigger: /Sectors/Sector1/ShotDoorOpener }",
              # a shot damages what it strikes through a relay on the collider; the lock sparks by itself
              "DamageReciever: { sendMessageMode: true, mainReciever: ., generateParticles: false }"]),
          obj("ElectroLockGlow", [12.1, 1.4, 47.45], comps=["Light: { type: Point, color: [1, 0.15, 0.1], intensity: 0.9, range: 2.2 }"]),
          obj("ShotDoorOpener", comps=["DoorOpener: { door: /Sectors/Sector1/ShotDoor }"]),
          *ambush("NurseAmbush", [9.4, 1, 42], [1.4, 2, 3], "/Sectors/Sector1/NurseSpiders",
                  [spider("SpiderNurseFall", [11.5, H - 0.4, 44.5], rot=200, fall=True)]),
          look([0.015, 0.03, 0.035], 0.5, 13)]
    return obj("Sector1", active=False, children=k)


# ---------------------------------------------------------------------------------------------------- sector 2
def sector2():
    k = []
    H = 6.5
    X0, X1, Z0, Z1 = 2, 22, 56, 76
    k += [slab("FloorPump", X0, X1, Z0, Z1, 0, "Concrete"), slab("CeilingPump", X0 - 0.15, X1 + 0.15, Z0 - 0.15, Z1 + 0.15, H, "Level1/DarkConcrete"),
          slab("FloorExit", 14, 20, 76, 82, 0, "Metal"), slab("CeilingExit", 13.85, 20.15, 76, 82.15, 3, "Level1/DarkConcrete")]
    k += wall("WallPumpSouth", "x", Z0, X0 - 0.15, X1 + 0.15, H, "Level1/OldBrick", [(11, 2.0, 0, 2.6)])
    k += wall("WallPumpWest", "z", X0, Z0, Z1, H, "Level1/OldBrick")
    k += wall("WallPumpEast", "z", X1, Z0, Z1, H, "Level1/OldBrick")
    k += wall("WallPumpNorth", "x", Z1, X0 - 0.15, X1 + 0.15, H, "Level1/OldBrick", [(17, 1.6, 0, 2.4)])
    k += wall("WallExitWest", "z", 14, 76, 82, 3, "Concrete")
    k += wall("WallExitEast", "z", 20, 76, 82, 3, "Concrete")
    k += wall("WallExitNorth", "x", 82, 13.85, 20.15, 3, "Concrete", [(17, 2.0, 0, 2.6)])
    k.append(save("SavePump", [11, 1, 57.4], [2, 2, 1]))
    # pumps: three machines on plinths, pipes along the walls and overhead
    for i, z in enumerate([62, 67, 72]):
        k += [box(f"PumpBase{i}", [7, 0.25, z], [3, 0.5, 2.4], "Level1/DarkConcrete"),
              shape(f"PumpBody{i}", "Cylinder", [7, 1.4, z], [1.8, 1.8, 1.8], "Level1/GreenPaint", [0, 0, 90], collider=True),
              shape(f"PumpMotor{i}", "Box", [8.6, 1.3, z], [1, 1.2, 1.2], "Level1/Rust"),
              pipe(f"PumpRiser{i}", [6, 2.2, z], [6, H, z], 0.2, "Level1/GreenPaint")]
    k += [pipe("PipeOverA", [X0 + 0.2, 5.2, 62], [X1 - 0.2, 5.2, 62], 0.25, "RustyMetal"),
          pipe("PipeOverB", [X0 + 0.2, 5.6, 70], [X1 - 0.2, 5.6, 70], 0.18),
          pipe("PipeWallE1", [21.6, 1.2, Z0 + 0.2], [21.6, 1.2, Z1 - 0.2], 0.15),
          pipe("PipeWallE2", [21.6, 1.7, Z0 + 0.2], [21.6, 1.7, Z1 - 0.2], 0.1, "RustyMetal"),
          pipe("PipeWallW", [2.4, 3.8, Z0 + 0.2], [2.4, 3.8, Z1 - 0.2], 0.22, "Level1/Rust"),
          barrel("BarrelPump1", (20.8, 58)), barrel("BarrelPump2", (20.7, 58.8), "Level1/GreenPaint"), barrel("BarrelPump3", (21.0, 59.6)),
          barrel("BarrelPump4", (3, 74.8), "Level1/GreenPaint"), barrel("BarrelPump5", (3.8, 75.1)),
          crate("CratePump1", [20.5, 0, 64], 1.0, 8), crate("CratePump2", [20.6, 0, 65.1], 0.9, -15), crate("CratePump3", [20.5, 1.0, 64.4], 0.7, 30),
          shelf("ShelfPump", (3, 66), 90, 3.0),
          box("Workbench", [14, 0.45, 57.8], [3, 0.9, 1], "Level1/Planks"),
          item("Prefabs/Weapons/Benelli", [14.2, 0.024, 58.8], rot=[-90, 80, 0]),
          item("Prefabs/Items/AmmoBenelli", [13, 0, 58.8]),
          item("Prefabs/Items/AmmoGlock17", [15.4, 0, 58.8]),
          item("Prefabs/Items/AmmoBenelli", [19.6, 0, 73.8]),
          item("Prefabs/Items/HealthPack", [3.8, 0, 65.4]),
          item("Prefabs/Items/AmmoGlock17", [3.8, 0, 66.6]),
          item("Prefabs/Items/ArmorVest", [19.5, 0, 74.6]),
          decal("BloodPump1", [11, 0.03, 66], [3, 3, 0.3]),
          decal("BloodPump2", [15.5, 0.03, 71], [1.4, 1.4, 0.3]),
          decal("BloodPumpWall", [X1 - 0.18, 2, 68], [2, 2.4, 0.3], (0, 90, 0)),
          lamp("LampPump1", [12, H - 2.6, 62], [1, 0.6, 0.3], 2.6, 12),
          lamp("LampPump2", [12, H - 2.6, 71], [1, 0.5, 0.25], 2.4, 12, flicker=19),
          lamp("LampPumpRed", [4, H - 3, 70], [1, 0.15, 0.1], 1.6, 8, bulb="RedBulb", flicker=37),
          lamp("LampPumpCorner", [19, H - 2, 58], [0.4, 0.55, 1], 1.2, 7, bulb="CoolBulb"),
          obj("PumpGlow", [8.6, 2.2, 67], comps=["Light: { type: Point, color: [0.3, 1, 0.4], intensity: 0.8, range: 3 }"]),
          sound("HumPump", [7, 1.5, 67], "Sounds/Ambience/Drone", 0.55, 20),
          sound("DripPump", [20, 3, 73], "Sounds/Ambience/Drip", 0.5, 12),
          noise("PumpNoises", [12, 3, 80], ["Sounds/Monsters/Growl", "Sounds/Doors/DoorSlam"], 12, 25, 23, 0.4),
          points("PatrolPump", [(11, 63), (11, 74), (16, 74), (16, 60)]),
          spider("SpiderPumpPatrol", [16, 0, 74], patrol="/Sectors/Sector2/PatrolPump"),
          spider("SpiderPumpCeiling", [15, 1, 66.5], "ceiling"),
          nest("NestA", [12.5, H - 1.6, 70]), nest("NestB", [16, H - 1.6, 63.5]), nest("NestC", [9.5, H - 1.6, 74.5])]
    # the brood comes down for the player who woke it
    births = [spider("SpiderBirthA", [12.5, H - 1.6, 70], "birth", instant=True), spider("SpiderBirthB", [16, H - 1.6, 63.5], "birth", instant=True),
              spider("SpiderBirthC", [9.5, H - 1.6, 74.5], "birth", instant=True)]
    k += ambush("NestAmbush", [11, 1, 62.5], [6, 2, 1], "/Sectors/Sector2/NestSpiders", births, "/Sectors/Sector2/NestBirth")
    k += [obj("NestBirth", comps=["MessageTrigger: { targets: [/Sectors/Sector2/NestSpiders/SpiderBirthA, /Sectors/Sector2/NestSpiders/SpiderBirthB, /Sectors/Sector2/NestSpiders/SpiderBirthC], message: StartBirth }"]),
          obj("ExitSpiders", active=False, children=[spider("SpiderExitInstant1", [15.5, 0, 79.5], rot=180, instant=True),
                                                     spider("SpiderExitInstant2", [18.5, 0, 80], rot=200, instant=True)]),
          obj("ExitAmbush", comps=["Activator: { toActivate: [/Sectors/Sector2/ExitSpiders], deactivateAfterAction: false }"])]
    # the floor plate before the exit door, and the crate that holds it down
    k += [obj("FloorPlate", [17, 0.02, 72.5], comps=[
        "BoxCollider: { isTrigger: true, size: [1.4, 1, 1.4], center: [0, 0.5, 0] }",
        "OwButton: { mainMr: Rim, endMr: Glow, stayPosition: ., latch: true, fillLayers: 16384, onEndTrigger: /Sectors/Sector2/PlateOpener }"],
        children=[obj("Rim", None, None, [1.4, 0.04, 1.4], ["MeshRenderer: { mesh: Box, material: Materials/Metal }"]),
                  obj("Glow", [0, 0.03, 0], None, [1.1, 0.02, 1.1], ["MeshRenderer: { mesh: Box, material: Materials/CoolBulb }"])]),
          obj("PlateLight", [17, 0.4, 72.5], comps=["Light: { type: Point, color: [0.4, 0.8, 1], intensity: 0.7, range: 2 }"]),
          obj("PlateOpener", comps=["DoorOpener: { door: /Sectors/Sector2/ExitDoor, nextMissionTrigger: /Sectors/Sector2/ExitAmbush }"]),
          obj("PushCrate", [11.5, 0.45, 69], None, [0.9, 0.9, 0.9], layer=14, comps=["MeshRenderer: { mesh: Box, material: Materials/Crate }", "BoxCollider", "Rigidbody: { mass: 15 }"]),
          item("Prefabs/Level/SwingDoor", [17, 0, 76], "ExitDoor", sets={"GenericDoor.doorLockState": "locked", "GenericDoor.openOnUnlock": "1"}),
          lamp("LampExit", [17, 2.4, 80], [1, 0.15, 0.1], 2.0, 7, bulb="RedBulb", flicker=29),
          decal("BloodExit", [17, 0.03, 78.5], [1.2, 2.4, 0.3]),
          crate("CrateLanding1", [14.7, 0, 81.2], 0.8, 14), crate("CrateLanding2", [19.4, 0, 81.3], 0.7, -20),
          look([0.03, 0.025, 0.02], 3, 30, 2.5)]
    return obj("Sector2", active=False, children=k)


# ---------------------------------------------------------------------------------------------------- sector 3
def slab_table(name, pos, rot=0, body=True):
    """A steel autopsy table on its pedestal, with a sheeted body on it unless told otherwise."""
    x, z = pos
    kids = [obj("Pedestal", [0, 0.4, 0], None, [0.3, 0.8, 0.5], ["MeshRenderer: { mesh: Box, material: Materials/Metal, isStatic: true }"]),
            obj("Top", [0, 0.85, 0], None, [0.8, 0.06, 2.1], ["MeshRenderer: { mesh: Box, material: Materials/Metal, isStatic: true }", "BoxCollider"], layer=9),
            obj("Lip", [0, 0.9, -1.01], None, [0.82, 0.06, 0.06], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal, isStatic: true }"])]
    if body:
        kids += [obj("Body", [0, 1.0, 0.05], [90, 0, 0], [0.5, 0.75, 0.26], ["MeshRenderer: { mesh: Cylinder, material: Materials/Level1/Sheet, isStatic: true }"]),
                 obj("Head", [0, 1.02, 0.92], None, [0.28, 0.22, 0.3], ["MeshRenderer: { mesh: Sphere, material: Materials/Level1/Sheet, isStatic: true }"]),
                 obj("Feet", [0, 1.06, -0.72], None, [0.4, 0.2, 0.16], ["MeshRenderer: { mesh: Sphere, material: Materials/Level1/Sheet, isStatic: true }"])]
    return obj(name, [x, 0, z], [0, rot, 0], children=kids)


def drawers(name, x, z0, z1, facing):
    """A bank of body drawers against a wall along Z at x, their fronts towards facing (+1 east, -1 west):
    three rows of steel doors with handles."""
    depth = 0.8
    cx = x + facing * depth / 2
    kids = [obj("Cabinet", [cx, 1.05, (z0 + z1) / 2], None, [depth, 2.1, z1 - z0], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal, isStatic: true }", "BoxCollider"], layer=9)]
    cols = int((z1 - z0) // 0.9)
    w = (z1 - z0) / cols
    fx = x + facing * (depth + 0.02)
    for r, y in enumerate([0.4, 1.05, 1.7]):
        for c in range(cols):
            z = z0 + w * (c + 0.5)
            kids.append(obj(f"Door{r}{c}", [fx, y, z], None, [0.04, 0.56, w - 0.08], ["MeshRenderer: { mesh: Box, material: Materials/Metal, isStatic: true }"]))
            kids.append(obj(f"Handle{r}{c}", [fx + facing * 0.04, y + 0.16, z], None, [0.04, 0.04, 0.3], ["MeshRenderer: { mesh: Box, material: Materials/RustyMetal, isStatic: true }"]))
    return obj(name, children=kids)


def gurney(name, pos, rot=0):
    x, z = pos
    kids = [obj("Top", [0, 0.8, 0], None, [0.6, 0.05, 1.8], ["MeshRenderer: { mesh: Box, material: Materials/Metal, isStatic: true }", "BoxCollider"], layer=9),
            obj("Sheet", [0, 0.86, 0.2], None, [0.55, 0.06, 1.3], ["MeshRenderer: { mesh: Box, material: Materials/Level1/Sheet, isStatic: true }"])]
    kids += [obj(f"Leg{i}", [sx * 0.25, 0.4, sz * 0.8], None, [0.04, 0.8, 0.04], ["MeshRenderer: { mesh: Box, material: Materials/Metal, isStatic: true }"])
             for i, (sx, sz) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)])]
    return obj(name, [x, 0, z], [0, rot, 0], children=kids)


def valve(name, pos, rot, counter):
    """A coolant valve on a wall, facing the player along rot; turning it counts towards counter."""
    return item("Prefabs/Level/Valve", pos, name, [0, rot, 0], sets={
        "BoxCollider.size": "[0.6, 2, 1]", "BoxCollider.center": "[0, -0.2, 0.3]", "UniversalActionTrigger.nextMissionTrigger": counter})


def sector3():
    k = []
    H = 3.6
    Z0, Z1 = 90, 102
    XB, XA, XD, XE = 1, 10, 24, 34  # drawer hall | autopsy room | cooling plant
    S = "/Sectors/Sector3"
    k += [slab("FloorDrawers", XB, XA, Z0, Z1, 0, "Level1/DarkConcrete"), slab("FloorAutopsy", XA, XD, Z0, Z1, 0, "Level1/GrimyTiles"),
          slab("FloorPlant", XD, XE, Z0, Z1, 0, "Concrete"), slab("FloorStore", 12, 22, Z1, 112, 0, "Metal"),
          slab("CeilingMorgue", XB - 0.15, XE + 0.15, Z0 - 0.15, Z1 + 0.15, H, "Ceiling"), slab("CeilingStore", 11.85, 22.15, Z1 + 0.15, 112.15, H, "Level1/DarkConcrete")]
    k += wall("WallMorgueSouth", "x", Z0, XB - 0.15, XE + 0.15, H, "Level1/GrimyTiles", [(17, 2.0, 0, 2.6)])
    k += wall("WallMorgueNorth", "x", Z1, XB - 0.15, XD, H, "Level1/GrimyTiles", [(17, 1.6, 0, 2.4)])
    # A thrown grenade flies fast enough to pass through a thin wall; the plant's outer walls, where one is thrown,
    # are a cold store's thick insulated masonry, their inner faces where the thin ones' would be.
    PW = 1.2
    k += wall("WallPlantNorth", "x", Z1 - T / 2 + PW / 2, XD, XE + PW - T / 2, H, "Concrete", thick=PW)
    k += wall("WallDrawersWest", "z", XB, Z0, Z1, H, "Level1/OldBrick")
    k += wall("WallDrawersEast", "z", XA, Z0, Z1, H, "Level1/GrimyTiles", [(96, 1.6, 0, 2.4)])
    k += wall("WallPlantWest", "z", XD, Z0, Z1, H, "Level1/GrimyTiles", [(96, 1.6, 0, 2.4)])
    k += wall("WallPlantEast", "z", XE - T / 2 + PW / 2, Z0, Z1, H, "Concrete", thick=PW)
    k += wall("WallStoreWest", "z", 12, Z1, 112, H, "Level1/OldBrick")
    k += wall("WallStoreEast", "z", 22, Z1, 112, H, "Level1/OldBrick")
    k += wall("WallStoreNorth", "x", 112, 11.85, 22.15, H, "Level1/OldBrick")
    k.append(save("SaveMorgue", [17, 1, 91.4], [2, 2, 1]))
    # the autopsy room: steel tables under a cold light, drains, the shutter north that the coolant holds shut
    k += [slab_table("TableA", (13.5, 95), 0), slab_table("TableB", (20.5, 95), 0), slab_table("TableC", (13.5, 99.5), 0, body=False),
          gurney("GurneyAutopsy", (21, 100.2), 80),
          # the middle of the floor: a drain with its hose and buckets, a trolley of instruments, the drag to the west door
          shape("DrainGrate", "Cylinder", [17, 0.012, 96.5], [0.5, 0.02, 0.5], "RustyMetal"),
          pipe("Hose", [17.3, 0.05, 90.4], [17.3, 0.05, 96.2], 0.04, "Level1/GreenPaint"),
          shape("BucketA", "Cylinder", [16.1, 0.2, 95.6], [0.34, 0.2, 0.34], "RustyMetal", collider=True),
          shape("BucketB", "Tapered", [16.2, 0.15, 97.9], [0.3, 0.3, 0.3], "Metal", [90, 30, 0]),
          obj("Trolley", [18.9, 0, 94.2], [0, 15, 0], children=[
              shape("Tray", "Box", [0, 0.9, 0], [0.5, 0.03, 0.8], "Metal", collider=True),
              shape("Shelf", "Box", [0, 0.35, 0], [0.5, 0.03, 0.8], "Metal"),
              shape("Leg0", "Box", [-0.22, 0.45, -0.36], [0.03, 0.9, 0.03], "Metal"), shape("Leg1", "Box", [0.22, 0.45, -0.36], [0.03, 0.9, 0.03], "Metal"),
              shape("Leg2", "Box", [-0.22, 0.45, 0.36], [0.03, 0.9, 0.03], "Metal"), shape("Leg3", "Box", [0.22, 0.45, 0.36], [0.03, 0.9, 0.03], "Metal"),
              shape("Saw", "Box", [0.05, 0.93, 0.1], [0.08, 0.02, 0.4], "RustyMetal", [0, 20, 0]),
              shape("Bowl", "Sphere", [-0.1, 0.93, -0.2], [0.22, 0.06, 0.22], "Metal")]),
          decal("BloodTrolley", [18.9, 0.93, 94.2], [0.4, 0.6, 0.3]),
          decal("BloodDragWest1", [14.8, 0.03, 96.9], [0.6, 2.0, 0.3], (90, 75, 0)),
          decal("BloodDragWest2", [11.6, 0.03, 96.2], [0.6, 2.4, 0.3], (90, 100, 0)),
          shelf("CabinetAutopsy", (23.4, 92.4), 90, 2.0),
          item("Prefabs/Items/AmmoBenelli", [22.8, 0, 91.1], "AmmoBenelliAutopsy"),
          item("Prefabs/Items/AmmoGlock17", [11, 0, 100.9], "AmmoGlockAutopsy"),
          item("Prefabs/Items/ArmorVest", [11.1, 0, 90.9]),
          decal("DrainAutopsy", [17, 0.03, 96.5], [0.5, 0.5, 0.3], color=(0.05, 0.05, 0.05, 0.95)),
          decal("BloodAutopsy1", [17.3, 0.03, 96.8], [2.6, 2.6, 0.3]),
          decal("BloodAutopsy2", [13.5, 0.03, 96.6], [1.0, 1.6, 0.3], (90, 15, 0)),
          decal("BloodAutopsyWall", [17, 1.6, Z1 - 0.18], [2.6, 1.8, 0.3], (0, 180, 0)),
          decal("BloodTableA", [13.5, 1.12, 95.3], [0.6, 1.2, 0.3]),
          lamp("LampAutopsyA", [13.5, H - 1.1, 96.2], [0.55, 0.8, 1], 2.6, 10, flicker=41, bulb="CoolBulb"),
          lamp("LampAutopsyB", [20.5, H - 1.1, 96.2], [0.6, 0.85, 1], 2.0, 9, bulb="CoolBulb"),
          lamp("LampShutter", [17, 2.9, Z1 - 0.6], [1, 0.15, 0.1], 0.9, 4, bulb="RedBulb", flicker=43),
          sound("DripAutopsy", [17, 3, 96.5], "Sounds/Ambience/Drip", 0.5, 10),
          spider("SpiderAutopsyCeiling", [15.2, 1, 97.5], "ceiling"), spider("SpiderAutopsyCeiling2", [20.6, 1, 98.6], "ceiling")]
    # the drawer hall: the walls are drawers; one stands open. The first valve at its north end, the grenade, the note
    k += [drawers("DrawersWest", XB, Z0 + 0.4, Z1 - 0.4, 1),
          obj("OpenDrawer", [2.75, 1.05, 95.5], children=[
              shape("Tray", "Box", [0, 0, 0], [1.9, 0.06, 0.7], "Metal", collider=True),
              shape("Front", "Box", [0.95, 0, 0], [0.04, 0.56, 0.72], "Metal"),
              shape("Body", "Box", [0.1, 0.13, 0], [1.5, 0.2, 0.45], "Level1/Sheet")]),
          decal("BloodDrawer", [3.3, 0.03, 95.4], [1.2, 1.2, 0.3]),
          decal("BloodDrawerDrag", [5.5, 0.03, 96.5], [0.7, 2.8, 0.3], (90, 70, 0)),
          gurney("GurneyDrawers", (7.6, 92.6), 90),
          item("Prefabs/Items/Grenade", [7.6, 0, 93.7], "GrenadeDrawers"),
          item("Prefabs/Items/Note", [5.6, 0, 92.2], "NoteMorgue", sets={"ReadableNote.noteCode": "NOTE_L1_MORGUE"}),
          item("Prefabs/Items/HealthPack", [9.1, 0, 101.1], "HealthDrawers"),
          valve("ValveDrawers", [5.5, 1.2, Z1 - 0.4], 180, S + "/CoolantCounter"),
          pipe("ValvePipeDrawers", [5.5, 1.2, Z1 - 0.2], [5.5, H, Z1 - 0.2], 0.08, "Level1/GreenPaint"),
          lamp("LampDrawers", [5.5, H - 0.5, 96], [0.45, 0.7, 1], 1.4, 8, flicker=47, bulb="Level1/BlueBulb"),
          lamp("LampDrawersEnd", [4, H - 0.5, 100.6], [0.5, 0.75, 1], 0.7, 4, bulb="CoolBulb"),
          sound("DripDrawers", [3, 2.5, 99], "Sounds/Ambience/Drip", 0.45, 9),
          spider("SpiderDrawersCeiling", [6.5, 1, 94.6], "ceiling"),
          # the patrol keeps to the hall's west side, out of sight of the autopsy room's doorway from the save
          points("PatrolDrawers", [(4.3, 92.8), (4.3, 97.6), (6.5, 94.5)]),
          spider("SpiderDrawersPatrol", [4.3, 0, 97.6], rot=180, patrol=S + "/PatrolDrawers")]
    k += ambush("ValveAmbush", [5.5, 1, 99], [4, 2, 1], S + "/ValveSpiders", [spider("SpiderValveFall", [3.2, H - 0.4, 100.6], rot=90, fall=True)])
    # the cooling plant: compressors humming, the second valve on the north wall, three spiders at a body by the east
    # wall, straight ahead of the doorway
    # the compressors stand clear of the line from the doorway to the east wall, so a grenade can be thrown there
    for i, (x, z) in enumerate([(28, 92.6), (27.4, 100.7)]):
        k += [box(f"CompressorBase{i}", [x, 0.2, z], [3.2, 0.4, 1.8], "Level1/DarkConcrete"),
              shape(f"CompressorBody{i}", "Cylinder", [x, 1.1, z], [1.3, 1.2, 1.3], "Level1/GreenPaint", [0, 0, 90], collider=True),
              shape(f"CompressorMotor{i}", "Box", [x + 1.8, 1.0, z], [0.8, 1.0, 1.0], "Level1/Rust"),
              pipe(f"CompressorRiser{i}", [x - 1.2, 1.8, z], [x - 1.2, H, z], 0.14, "RustyMetal")]
    k += [pipe("PipePlantA", [XD + 0.2, 3.0, 96], [XE - 0.2, 3.0, 96], 0.2, "RustyMetal"),
          pipe("PipePlantB", [XE - 0.35, 0.8, Z0 + 0.2], [XE - 0.35, 0.8, Z1 - 0.2], 0.12),
          barrel("TankPlant1", (33.2, 91), "Level1/GreenPaint"), barrel("TankPlant2", (32.4, 91.1)), barrel("TankPlant3", (33.2, 91.8)),
          item("Prefabs/Items/HealthPack", [25, 0, 91], "HealthPlant"),
          item("Prefabs/Items/AmmoGlock17", [25, 0, 101], "AmmoGlockPlant"),
          valve("ValvePlant", [31, 1.2, Z1 - 0.4], 180, S + "/CoolantCounter"),
          pipe("ValvePipePlant", [31, 1.2, Z1 - 0.2], [31, H, Z1 - 0.2], 0.08, "Level1/GreenPaint"),
          shape("Corpse", "Box", [33.1, 0.15, 96.4], [0.5, 0.3, 1.6], "Level1/Sheet", [0, 8, 0]),
          decal("BloodCorpse", [33.0, 0.03, 96.4], [2.2, 2.2, 0.3]),
          decal("BloodPlantWall", [XE - 0.18, 1.3, 96.6], [1.8, 2, 0.3], (0, 90, 0)),
          lamp("LampPlant", [29, H - 0.5, 96], [1, 0.55, 0.2], 1.6, 9, flicker=53),
          lamp("LampPlantCorner", [32, H - 0.6, 100.2], [1, 0.2, 0.1], 0.9, 5, bulb="RedBulb"),
          obj("CompressorGlow", [29.8, 1.8, 92.6], comps=["Light: { type: Point, color: [0.3, 1, 0.4], intensity: 0.6, range: 2.5 }"]),
          sound("HumPlant", [28, 1.5, 96], "Sounds/Ambience/Drone", 0.5, 16),
          spider("SpiderPlantFeeder1", [32.4, 0, 95.5], rot=70), spider("SpiderPlantFeeder2", [32.3, 0, 97.0], rot=110),
          spider("SpiderPlantFeeder3", [33.2, 0, 97.8], rot=160)]
    # both valves: the shutter rolls aside, the light over it turns green, and what waited in the cold store comes out
    k += [obj("CoolantCounter", comps=[f"CounterTrigger: {{ count: 2, nextMissionTrigger: {S}/CoolantFork }}"]),
          obj("CoolantFork", comps=[f"ForkTrigger: {{ triggerList: [{S}/ShutterOpener, {S}/ShutterLampOn, {S}/StoreWait] }}"]),
          obj("ShutterOpener", comps=[f"MessageTrigger: {{ targets: [{S}/Shutter], message: DistantOpen }}"]),
          obj("ShutterLampOn", comps=[f"Activator: {{ toActivate: [{S}/ShutterGreen], deactivateAfterAction: false }}"]),
          obj("ShutterGreen", [17, 2.7, Z1 - 0.5], active=False, comps=["Light: { type: Point, color: [0.3, 1, 0.4], intensity: 1.4, range: 6 }"]),
          obj("StoreWait", comps=[f"WaitAction: {{ waitSeconds: 1.5, nextMissionTrigger: {S}/StoreAmbush }}"]),
          obj("StoreAmbush", comps=[f"Activator: {{ toActivate: [{S}/StoreSpiders], deactivateAfterAction: false }}"]),
          obj("StoreSpiders", active=False, children=[spider("SpiderStoreInstant1", [14.5, 0, 107.5], rot=180, instant=True),
                                                      spider("SpiderStoreInstant2", [19.5, 0, 108.5], rot=200, instant=True)]),
          item("Prefabs/Level/ShutterDoor", [17, 0, Z1], "Shutter", sets={"Door.botsOnly": "true"})]
    # the cold store: body bags on racks, sheets hung to dry, the stair up at the far end
    k += [shelf("RackStoreW1", (12.6, 104.5), 90, 2.4), shelf("RackStoreW2", (12.6, 107.6), 90, 2.4),
          shelf("RackStoreE1", (21.4, 105), -90, 2.4),
          shape("BagW1", "Box", [12.65, 0.98, 104.5], [0.45, 0.2, 1.9], "Level1/Sheet"), shape("BagW2", "Box", [12.65, 1.58, 107.6], [0.45, 0.2, 1.9], "Level1/Sheet"),
          shape("BagE1", "Box", [21.35, 0.38, 105], [0.45, 0.2, 1.9], "Level1/Sheet"),
          box("HangingSheet1", [15.2, 2.2, 105.5], [1.2, 1.8, 0.03], "Level1/Sheet", collider=False),
          box("HangingSheet2", [19.4, 2.3, 106.8], [1.0, 1.6, 0.03], "Level1/Sheet", collider=False, rot=[0, 10, 0]),
          pipe("SheetRail", [13, 3.15, 106], [21, 3.15, 106], 0.03, "Metal"),
          decal("BloodStore", [17, 0.03, 107.8], [1.6, 2.8, 0.3]),
          decal("BloodStoreWall", [12.18, 1.2, 109.6], [1.4, 1.8, 0.3], (0, -90, 0)),
          lamp("LampStore", [17, H - 0.6, 105.5], [0.5, 0.7, 1], 1.2, 7, flicker=59, bulb="CoolBulb"),
          lamp("LampStair", [17, 2.9, 110], [1, 0.15, 0.1], 2.0, 7, bulb="RedBulb", flicker=71),
          noise("StoreNoises", [17, 2, 118], ["Sounds/Monsters/Growl", "Sounds/Monsters/SpiderHiss", "Sounds/Doors/DoorSlam"], 9, 20, 61, 0.4),
          noise("MorgueNoises", [0, 2, 96], ["Sounds/Monsters/SpiderHiss", "Sounds/Monsters/Growl"], 14, 26, 67, 0.3),
          obj("ExitStairs", [17, 0, 110.4], children=[box(f"Step{i}", [0, 0.1 * (i + 1), 0.3 * i], [2.4, 0.2 * (i + 1), 0.3], "Metal") for i in range(5)]),
          box("StairVoid", [17, 1.9, 111.8], [2.2, 2.2, 0.1], "Level1/DarkConcrete", collider=False),
          obj("Exit", [17, 1, 109.6], comps=["BoxCollider: { isTrigger: true, size: [4, 2, 1.2] }", "NextLevelTrigger: { loadNextLevel: ToBeContinued }"]),
          look([0.015, 0.025, 0.035], 0.5, 14, 2.5)]
    return obj("Sector3", active=False, children=k)


def corridor(name, x, z0, z1, gate_a, gate_b, portal_z, next_sector, mat_floor, mat_wall):
    k = [slab("Floor", x - 1, x + 1, z0, z1, 0, mat_floor), slab("Ceiling", x - 1.15, x + 1.15, z0, z1, 2.8, "Ceiling")]
    k += wall("WallWest", "z", x - 1, z0, z1, 2.8, mat_wall)
    k += wall("WallEast", "z", x + 1, z0, z1, 2.8, mat_wall)
    k += [item("Prefabs/Level/SectorGate", [x, 0, gate_a], "GateBehind"),
          item("Prefabs/Level/SectorGate", [x, 0, gate_b], "GateAhead"),
          box("LintelBehind", [x, 2.6, gate_a], [2, 0.4, 0.4], "Level1/Rust", collider=False),
          box("LintelAhead", [x, 2.6, gate_b], [2, 0.4, 0.4], "Level1/Rust", collider=False),
          lamp("Lamp", [x, 2.2, (z0 + z1) / 2], [1, 0.45, 0.2], 1.0, 5, flicker=31 + next_sector),
          pipe("Pipe", [x + 0.8, 2.4, z0], [x + 0.8, 2.4, z1], 0.08, "RustyMetal"),
          obj("Portal", [x, 1, portal_z], comps=[
              "BoxCollider: { isTrigger: true, size: [2, 2, 0.6] }",
              f"MidSectorPortal: {{ nextSector: {next_sector}, openedAtStart: true, prevSectorDoor: /Corridors/{name}/GateBehind, nextSectorDoor: /Corridors/{name}/GateAhead }}"])]
    return obj(name, children=k)


def main():
    # The objects every level has (controller, HUD, loading cover, player, scene parameters) are kept as YAML.
    with open(os.path.join(ROOT, "tools", "level1", "global.yaml"), encoding="utf-8") as f:
        header = f.read()
    out = []
    sectors = obj("Sectors", children=[sector0(), sector1(), sector2(), sector3()])
    corridors = obj("Corridors", children=[
        corridor("Corridor01", 3, 18, 26, 19.2, 24.8, 22, 1, "Metal", "Concrete"),
        corridor("Corridor12", 11, 48, 56, 49.2, 54.8, 52, 2, "Metal", "Level1/OldBrick"),
        corridor("Corridor23", 17, 82, 90, 83.2, 88.8, 86, 3, "Metal", "Level1/DarkConcrete")])
    views = obj("Views", children=[
        marker("ViewStart", [0, 0, 1.5], 20), marker("ViewStartFloor", [0.6, 0, 3.4], 40, 75), marker("ViewStartWall", [-4.95, 0, 4.5], 90), obj("ViewPistol", [1.2, 0, 3.25], [50, 3, 0]), marker("ViewBoiler", [-1, 0, 9.5], 20),
        marker("ViewBoilerFloor", [0.3, 0, 11.2], 0), marker("ViewMezzanine", [-4.4, MZ_TOP, 15.6], 150),
        marker("ViewCorridor", [3, 0, 20.5], 0), marker("ViewHall", [3, 0, 27.5], -20), marker("ViewWard", [-1, 0, 37], 30),
        marker("ViewNurse", [9, 0, 40], 30), marker("ViewPump", [11, 0, 57.5], 15), marker("ViewExit", [17, 0, 70], 0),
        marker("ViewMorgue", [19.2, 0, 91.4], -20),
        marker("ViewDrawers", [5.5, 0, 99.9], 0), marker("ViewPlant", [25.6, 0, 96], 80), marker("ViewStore", [17, 0, 103.4], 0)])
    for o in [corridors, sectors, views]:
        emit(o, 2, out)
    with open(OUT, "w", encoding="utf-8") as f:
        f.write(header)
        f.write("\n".join(out) + "\n")
    print("wrote", OUT)


if __name__ == "__main__":
    main()
