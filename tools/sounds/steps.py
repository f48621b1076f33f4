#!/usr/bin/env python3
"""Writes the footstep sets under content/Sounds/Steps: three takes a surface, each a recipe the game synthesises
when it loads. The takes differ in seed, pitch and timing so a walk does not tick like a clock.
Run by hand from the repository root when a surface changes: python3 tools/sounds/steps.py"""
from pathlib import Path

OUT = Path("content/Sounds/Steps")

SURFACES = {
    "Concrete": ("A boot on bare concrete: heel, grit, then the sole.", 0.5, None, lambda k, p: [
        f"{{ wave: Sine, frequency: {90 * p:.1f}, frequencyEnd: {55 * p:.1f}, length: 0.07, volume: 0.7, decay: 45 }}",
        f"{{ wave: Noise, length: 0.06, decay: 45, lowPass: {1700 + 150 * k}, highPass: 120 }}",
        f"{{ wave: Noise, start: {0.045 + 0.01 * k:.3f}, length: 0.09, volume: 0.45, decay: 38, lowPass: 2500, highPass: 400 }}",
    ]),
    "Metal": ("A step on a steel grating: a dull clang and a short ring under it.", 0.5, None, lambda k, p: [
        f"{{ wave: Noise, length: 0.05, decay: 60, lowPass: 3800 }}",
        f"{{ wave: Sine, frequency: {120 * p:.1f}, frequencyEnd: {80 * p:.1f}, length: 0.1, volume: 0.6, decay: 35 }}",
        f"{{ wave: Triangle, frequency: {430 * p:.1f}, length: 0.35, volume: 0.28, decay: 13, lowPass: 2500 }}",
        f"{{ wave: Triangle, frequency: {1130 * p:.1f}, length: 0.25, volume: 0.14, decay: 18, lowPass: 3000 }}",
    ]),
    "Tiles": ("A hard heel on wet tiles in a small room: a crisp click with a quick slap back from the walls.", 0.45, (0.05, 0.22), lambda k, p: [
        f"{{ wave: Noise, length: 0.03, decay: 90, lowPass: 6500, highPass: 1400 }}",
        f"{{ wave: Sine, frequency: {880 * p:.1f}, frequencyEnd: {700 * p:.1f}, length: 0.03, volume: 0.3, decay: 90 }}",
        f"{{ wave: Sine, frequency: {100 * p:.1f}, frequencyEnd: {70 * p:.1f}, length: 0.05, volume: 0.45, decay: 55 }}",
        f"{{ wave: Noise, start: {0.05 + 0.008 * k:.3f}, length: 0.05, volume: 0.3, decay: 60, lowPass: 4000, highPass: 900 }}",
    ]),
    "Water": ("A foot into shallow water: the splash, a few drops falling back, a low slosh.", 0.5, None, lambda k, p: [
        f"{{ wave: Noise, length: 0.28, attack: 0.015, decay: 11, lowPass: {1500 + 200 * k}, highPass: 250 }}",
        f"{{ wave: BrownNoise, length: 0.35, volume: 0.5, attack: 0.02, decay: 7, lowPass: 500 }}",
        f"{{ wave: Sine, frequency: {620 * p:.1f}, frequencyEnd: {1250 * p:.1f}, start: 0.06, length: 0.05, volume: 0.2, decay: 40 }}",
        f"{{ wave: Crackle, frequency: 40, start: 0.05, length: 0.3, volume: 0.35, decay: 6, lowPass: 3500, highPass: 600 }}",
    ]),
    "Wood": ("A step on old boards: a hollow knock and a small creak as the board gives.", 0.5, None, lambda k, p: [
        f"{{ wave: Sine, frequency: {165 * p:.1f}, frequencyEnd: {110 * p:.1f}, length: 0.09, volume: 0.8, decay: 30 }}",
        f"{{ wave: Triangle, frequency: {240 * p:.1f}, length: 0.08, volume: 0.3, decay: 35, lowPass: 1200 }}",
        f"{{ wave: Noise, length: 0.04, volume: 0.5, decay: 60, lowPass: 2200, highPass: 200 }}",
        f"{{ wave: Saw, frequency: {300 * p + 25 * k:.1f}, frequencyEnd: {280 * p + 25 * k:.1f}, start: 0.05, length: 0.18, volume: 0.08, attack: 0.04, decay: 9, lowPass: 900, vibrato: 23, vibratoDepth: 0.6 }}",
    ]),
}

PITCHES = [1.0, 0.93, 1.07]

for surface, (about, gain, echo, layers) in SURFACES.items():
    for k, pitch in enumerate(PITCHES):
        lines = [f"# {about} Take {k + 1} of 3 (made by tools/sounds/steps.py).", f"gain: {gain}", f"seed: {100 + 10 * list(SURFACES).index(surface) + k}"]
        if echo:
            lines += [f"echoDelay: {echo[0]}", f"echoFeedback: {echo[1]}"]
        lines.append("layers:")
        lines += [f"  - {l}" for l in layers(k, pitch)]
        (OUT / f"{surface}{k + 1}.yaml").write_text("\n".join(lines) + "\n")
