#!/usr/bin/env python3
"""Writes the music and the ambience beds under content/Sounds/Music and content/Sounds/Ambience as recipes: note
tracks played by the engine's sequencer over drones, in a small dark room's reverb. Every piece is a wrapped loop
(what rings past its end goes on from its start), so it repeats without a seam.
Run by hand from the repository root when a piece changes: python3 tools/sounds/music.py"""
from pathlib import Path

MUSIC = Path("content/Sounds/Music")
AMBIENCE = Path("content/Sounds/Ambience")
NOTES = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}


def hz(name, transpose=0):
    semis = NOTES[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis, rest = semis + 1, rest[1:]
    elif rest.startswith("b"):
        semis, rest = semis - 1, rest[1:]
    return 440.0 * 2 ** ((semis + 12 * (int(rest) - 4) + transpose) / 12)


def flow(d):
    return "{ " + ", ".join(f"{k}: {v}" for k, v in d.items()) + " }"


def drone(name, length, transpose, **kw):
    """A held tone over the whole loop that fades in over its first 2 s while its last 2 s fade out on top (the wrap)."""
    d = {"wave": kw.pop("wave", "Saw"), "frequency": round(hz(name, transpose), 2), "length": length + 2, "attack": 2, "release": 2}
    d.update(kw)
    return d


def write(path, about, length, layers, tracks, gain=0.5, reverb=0.35, reverb_time=3.0, seed=1):
    # 16 kHz: nothing here reaches above 8 kHz that a dark room would let through, and it synthesises sooner.
    lines = [f"# {about}", "# Made by tools/sounds/music.py; loops without a seam.", "sampleRate: 16000", f"gain: {gain}", f"seed: {seed}",
             f"length: {length}", "wrap: true", f"reverb: {reverb}", f"reverbTime: {reverb_time}", "layers:"]
    lines += [f"  - {flow(l)}" for l in layers]
    if tracks:
        lines.append("tracks:")
        for t in tracks:
            voice = t.pop("voice")
            head = ", ".join(f"{k}: {v}" for k, v in t.items() if k != "notes")
            lines.append(f"  - {{ {head}, voice: {flow(voice)},")
            lines.append(f"      notes: \"{t['notes']}\" }}")
    path.write_text("\n".join(lines) + "\n")


def bars(*chunks):
    return " ".join(chunks)


# Each level: a key, a pad voice, a bell voice and its motif, and the chords its action music stabs.
LEVELS = [
    # The boiler rooms: D minor, a low saw pad and a glass bell.
    dict(n=1, key=0, pad="Saw", padLow=320, bell="Sine",
         bass=bars("D2 - - - - - - -", "Bb1 - - - - - - -", "G1 - - - - - - -", "A1 - - - - - - -"),
         motif=bars("D5 . . . . . . . . . . . A4 . . .", ". . . . F4 . . . E4 . . . . . . .",
                    ". . . . . . . . D5 . . . . . . .", "C#5 . . . . . . . . . . . . . . ."),
         chords=["D3+F3+A3", "D3+F3+A3", "Bb2+D3+F3", "A2+C#3+E3"], riff="D2 D2 . D2 D3 . D2 . D2 D2 . F2 . E2 . ."),
    # The flooded works: F# phrygian, a hollow triangle pad and metal bells.
    dict(n=2, key=4, pad="Triangle", padLow=500, bell="Triangle",
         bass=bars("D2 - - - - - - -", "Eb2 - - - - - - -", "D2 - - - - - - -", "C2 - - - - - - -"),
         motif=bars(". . . . A4 . . . Bb4 . . . . . . .", "A4 . . . . . . . . . . . G4 . . .",
                    ". . . . . . . . F4 . . . . . . .", "Eb4 . . . . . . . D4 . . . . . . ."),
         chords=["D3+F3+A3", "Eb3+G3+Bb3", "D3+F3+A3", "C3+Eb3+G3"], riff="D2 . D2 Eb2 . D2 . . D2 . D2 Eb2 . F2 Eb2 ."),
    # The offices: C minor, a choir-like pad that wavers, a low bell.
    dict(n=3, key=-2, pad="Saw", padLow=700, bell="Sine",
         bass=bars("D2 - - - - - - -", "F2 - - - - - - -", "Bb1 - - - - - - -", "C2 - - - A1 - - -"),
         motif=bars("A4 . . . . . . . G4 . . . F4 . . .", ". . . . . . . . . . . . . . . .",
                    "E4 . . . . . . . F4 . . . D4 . . .", ". . . . . . . . . . . . . . . ."),
         chords=["D3+F3+A3", "F3+A3+C4", "Bb2+D3+F3", "A2+C#3+E3"], riff="D2 . . D2 . . D2 . F2 . . F2 . E2 . ."),
    # The deep pit: A, nearly locrian, a low square pad like far brass, the slowest of all.
    dict(n=4, key=-5, pad="Square", padLow=260, bell="Sine",
         bass=bars("D2 - - - - - - -", "Eb2 - - - - - - -", "Ab1 - - - - - - -", "D2 - - - Db2 - - -"),
         motif=bars("D5 . . . . . . . . . . . . . . .", "Ab4 . . . . . . . . . . . . . . .",
                    ". . . . . . . . G4 . . . . . . .", "Ab4 . . . . . . . . . . . . . . ."),
         chords=["D3+F3+Ab3", "Eb3+Gb3+A3", "D3+F3+Ab3", "Db3+F3+Ab3"], riff="D2 D2 . . Eb2 . D2 . D2 D2 . . Ab1 . . ."),
]

for lv in LEVELS:
    k = lv["key"]
    theme = 28
    write(MUSIC / f"Level{lv['n']}Theme.yaml",
          f"Level {lv['n']}: the walking theme. A low pad on the root and fifth, a slow bass and a bell that answers itself far off.",
          theme,
          [drone("D2", theme, k, wave=lv["pad"], lowPass=lv["padLow"], volume=0.55, tremolo=0.0625, tremoloDepth=0.4),
           drone("A2", theme, k, wave=lv["pad"], lowPass=lv["padLow"] * 0.8, volume=0.35, tremolo=0.125, tremoloDepth=0.5, vibrato=0.15, vibratoDepth=0.08),
           drone("D3", theme, k, wave="Sine", volume=0.12, vibrato=0.2, vibratoDepth=0.1),
           {"wave": "BrownNoise", "length": theme + 2, "attack": 2, "release": 2, "volume": 0.25, "lowPass": 300, "tremolo": 0.0625, "tremoloDepth": 0.6},
           # The unease: a semitone rub that swells in the last bars and dies into the top of the loop.
           {"wave": "Saw", "frequency": round(hz("Eb3", k), 2), "start": 17, "length": 11, "attack": 5, "release": 5, "volume": 0.08, "lowPass": 700},
           {"wave": "Saw", "frequency": round(hz("D3", k), 2), "start": 17, "length": 11, "attack": 5, "release": 5, "volume": 0.08, "lowPass": 700}],
          [dict(step=0.875, transpose=k, notes=lv["bass"],
                voice={"wave": "Sine", "attack": 0.6, "release": 1.5, "volume": 0.45, "lowPass": 400}),
           dict(step=0.4375, transpose=k, notes=lv["motif"],
                voice={"wave": lv["bell"], "attack": 0.004, "decay": 1.4, "release": 1.5, "volume": 0.16, "lowPass": 2500}),
           dict(step=0.4375, transpose=k + 12, start=0.66, notes=lv["motif"],
                voice={"wave": "Sine", "attack": 0.004, "decay": 2.5, "release": 1, "volume": 0.04})],
          gain=0.5, reverb=0.45, reverb_time=3.5, seed=200 + lv["n"])

    step = 0.125
    beats = " ".join(["B1 . . . . . . ."] * 16)
    hits = " ".join([". . . . C4 . . ."] * 16)
    chords = " ".join(f"{c} - - - - . . . . . . . . . . ." for c in lv["chords"] * 2)
    write(MUSIC / f"Level{lv['n']}Action.yaml",
          f"Level {lv['n']}: the fight. A driving low riff, a kick on every beat, a metal hit between, chord stabs and a high string that will not resolve.",
          16,
          [drone("D1", 16, k, wave="Saw", lowPass=140, volume=0.45),
           {"wave": "Sine", "frequency": round(hz("Eb6", k), 2), "length": 18, "attack": 2, "release": 2, "volume": 0.03, "vibrato": 5.5, "vibratoDepth": 0.3, "tremolo": 0.5, "tremoloDepth": 0.7}],
          [dict(step=step, transpose=k, repeat=8, notes=lv["riff"],
                voice={"wave": "Saw", "attack": 0.004, "decay": 7, "release": 0.05, "volume": 0.35, "lowPass": 650}),
           dict(step=step, notes=beats,
                voice={"wave": "Sine", "frequency": 61.74, "frequencyEnd": 38, "attack": 0.002, "decay": 14, "release": 0.05, "volume": 0.9}),
           dict(step=step, notes=hits,
                voice={"wave": "Noise", "attack": 0.002, "decay": 22, "release": 0.05, "volume": 0.3, "lowPass": 5000, "highPass": 900}),
           dict(step=step, transpose=k, notes=chords,
                voice={"wave": "Saw", "attack": 0.01, "decay": 3, "release": 0.3, "volume": 0.12, "lowPass": 1400})],
          gain=0.45, reverb=0.25, reverb_time=1.8, seed=300 + lv["n"])

# The title: slower than any level, a pad that breathes and a four-note figure that never quite comes home.
write(MUSIC / "MenuDrone.yaml", "The title's theme: a breathing pad, far air and a four-note figure that never comes home.", 24,
      [drone("D2", 24, 0, wave="Saw", lowPass=260, volume=0.5, tremolo=1 / 12, tremoloDepth=0.5),
       drone("A2", 24, 0, wave="Saw", lowPass=300, volume=0.3, tremolo=1 / 6, tremoloDepth=0.6),
       drone("F3", 24, 0, wave="Sine", volume=0.08, vibrato=0.2, vibratoDepth=0.15),
       {"wave": "BrownNoise", "length": 26, "attack": 2, "release": 2, "volume": 0.3, "lowPass": 350, "tremolo": 0.125, "tremoloDepth": 0.5}],
      [dict(step=0.75, notes="A4 . . F4 . . E4 . . D4 - - . . . . . . . . . . . . . . . . . . . .",
            voice={"wave": "Sine", "attack": 0.01, "decay": 1.1, "release": 1.5, "volume": 0.14}),
       dict(step=0.75, start=0.4, transpose=-12, notes="A4 . . F4 . . E4 . . D4 - - . . . . . . . . . . . . . . . . . . . .",
            voice={"wave": "Triangle", "attack": 0.02, "decay": 1.5, "release": 1.5, "volume": 0.06, "lowPass": 900})],
      gain=0.42, reverb=0.5, reverb_time=4.0, seed=61)

# Ambience beds: what the level's rooms sound like under the music.
write(AMBIENCE / "Drone.yaml", "The level's bed: two detuned low tones beating slowly under filtered air.", 16,
      [drone("A1", 16, 0, wave="Saw", lowPass=220, volume=1, tremolo=0.125, tremoloDepth=0.4),
       {**drone("A1", 16, 0, wave="Saw", lowPass=200, volume=0.8), "frequency": 55.5},
       {"wave": "BrownNoise", "length": 18, "attack": 2, "release": 2, "volume": 0.35, "lowPass": 400, "tremolo": 0.25, "tremoloDepth": 0.5}],
      [], gain=0.45, reverb=0.2, reverb_time=2.0, seed=51)

drips = ". . . . . . . E6 . . . . . . . . . . . . . B5 . . . . . . . . . . . . . G6 . . . . . . . . . . . . C6 . . . . . . . . . . . . . . . . . . . . . . . . . . A5 . . . . . . . . ."
write(AMBIENCE / "Drips.yaml", "Water dripping somewhere in the dark: uneven drops into a pool, each ringing in the room.", 20,
      [{"wave": "BrownNoise", "length": 22, "attack": 2, "release": 2, "volume": 0.12, "lowPass": 250}],
      [dict(step=0.25, notes=drips,
            voice={"wave": "Sine", "frequency": 1400, "frequencyEnd": 2300, "attack": 0.001, "decay": 60, "release": 0.02, "volume": 0.5}),
       dict(step=0.35, start=3.1, notes=drips,
            voice={"wave": "Sine", "frequency": 1400, "frequencyEnd": 2000, "attack": 0.001, "decay": 70, "release": 0.02, "volume": 0.25})],
      gain=0.35, reverb=0.6, reverb_time=2.5, seed=52)

clank = ". . . . . . . . C3 . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . G2 . . . . . . . . . . . . . . . . . . . . . . . . . . ."
write(AMBIENCE / "Machinery.yaml", "Distant machinery: a mains hum and its harmonics, a slow piston breath and a far clank now and then.", 16,
      [drone("A#1", 16, 0, wave="Sine", volume=0.4, frequency=50),
       {**drone("A#1", 16, 0, wave="Sine", volume=0.15), "frequency": 100},
       {**drone("A#1", 16, 0, wave="Saw", volume=0.12, lowPass=500), "frequency": 150},
       {"wave": "BrownNoise", "length": 18, "attack": 2, "release": 2, "volume": 0.5, "lowPass": 300, "tremolo": 0.5, "tremoloDepth": 0.8}],
      [dict(step=0.25, notes=clank,
            voice={"wave": "Triangle", "attack": 0.002, "decay": 9, "release": 0.3, "volume": 0.35, "lowPass": 900})],
      gain=0.4, reverb=0.5, reverb_time=3.0, seed=53)

write(AMBIENCE / "Wind.yaml", "Wind through a broken window: air rising and falling, and a thin whistle in the gap.", 20,
      [{"wave": "Noise", "length": 22, "attack": 2, "release": 2, "volume": 0.5, "lowPass": 700, "highPass": 120, "tremolo": 0.1, "tremoloDepth": 0.7},
       {"wave": "BrownNoise", "length": 22, "attack": 2, "release": 2, "volume": 0.6, "lowPass": 350, "tremolo": 0.05, "tremoloDepth": 0.6},
       {"wave": "Sine", "frequency": 740, "length": 22, "attack": 2, "release": 2, "volume": 0.03, "vibrato": 0.3, "vibratoDepth": 0.6, "tremolo": 0.15, "tremoloDepth": 0.9}],
      [], gain=0.4, reverb=0.3, reverb_time=2.0, seed=54)
