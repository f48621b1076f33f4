#!/usr/bin/env python3
"""Draws the button pictures of the prompts into content/Textures/ButtonIcons: a keycap (the key's name is written
over it by the game), the four coloured face buttons of an Xbox-style pad and the four symbols of a DualShock pad,
and the shoulder, trigger, stick and small buttons of both, and the pointer the pad moves over the pause menu. Plain Python: each pixel is sampled 4x4 times against
simple shapes, so the edges are smooth. Run by hand when the pictures change: python3 tools/buttonicons/make_icons.py"""
import math
import os
import struct
import zlib

SIZE = 64
SS = 4
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "Textures", "ButtonIcons")


def png(path, w, h, pixels):
    raw = b"".join(b"\x00" + bytes(pixels[y * w * 4:(y + 1) * w * 4]) for y in range(h))

    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def rounded(x, y, cx, cy, hw, hh, r):
    dx = max(abs(x - cx) - (hw - r), 0.0)
    dy = max(abs(y - cy) - (hh - r), 0.0)
    return dx * dx + dy * dy <= r * r and abs(x - cx) <= hw and abs(y - cy) <= hh


def disc(x, y, cx, cy, r):
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def segment(x, y, ax, ay, bx, by, half):
    vx, vy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy)))
    px, py = ax + t * vx - x, ay + t * vy - y
    return px * px + py * py <= half * half


def inside(x, y, poly):
    hit = False
    for i in range(len(poly)):
        (ax, ay), (bx, by) = poly[i], poly[(i + 1) % len(poly)]
        if (ay > y) != (by > y) and x < ax + (y - ay) * (bx - ax) / (by - ay):
            hit = not hit
    return hit


def draw(w, h, layers):
    """layers: list of (test(x, y) -> bool, (r, g, b, a)), painted in order, each sample taking the last that hits."""
    out = []
    for py in range(h):
        for px in range(w):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SS):
                for sx in range(SS):
                    x = px + (sx + 0.5) / SS
                    y = py + (sy + 0.5) / SS
                    colour = (0, 0, 0, 0)
                    for test, c in layers:
                        if test(x, y):
                            colour = c
                    a = colour[3] / 255.0
                    for i in range(3):
                        acc[i] += colour[i] * a
                    acc[3] += a
            n = SS * SS
            a = acc[3] / n
            out += [int(acc[i] / acc[3]) if acc[3] > 0 else 0 for i in range(3)] + [int(round(a * 255))]
    return out


def save(name, w, h, layers):
    png(os.path.join(OUT, name + ".png"), w, h, draw(w, h, layers))


def keycap(name, w):
    h = SIZE
    save(name, w, h, [
        (lambda x, y: rounded(x, y, w / 2, h / 2 + 1, w / 2 - 2, h / 2 - 3, 10), (40, 36, 34, 255)),
        (lambda x, y: rounded(x, y, w / 2, h / 2 - 2, w / 2 - 5, h / 2 - 7, 8), (214, 206, 190, 255)),
        (lambda x, y: rounded(x, y, w / 2, h / 2 - 3, w / 2 - 9, h / 2 - 11, 6), (232, 226, 212, 255)),
    ])


def face(name, ring, fill, symbol=None):
    c = SIZE / 2
    layers = [
        (lambda x, y: disc(x, y, c, c, 30), ring),
        (lambda x, y: disc(x, y, c, c, 26), fill),
    ]
    if symbol:
        layers += symbol
    save(name, SIZE, SIZE, layers)


def pill(name, fill):
    w, h = 96, SIZE
    save(name, w, h, [
        (lambda x, y: rounded(x, y, w / 2, h / 2, w / 2 - 2, 20, 18), (20, 20, 22, 255)),
        (lambda x, y: rounded(x, y, w / 2, h / 2, w / 2 - 5, 17, 15), fill),
    ])


def trigger(name, fill):
    w, h = 80, SIZE
    save(name, w, h, [
        (lambda x, y: rounded(x, y, w / 2, h / 2, 30, 29, 14) and y > 6, (20, 20, 22, 255)),
        (lambda x, y: rounded(x, y, w / 2, h / 2, 27, 26, 12) and y > 9, fill),
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    keycap("Key", SIZE)
    keycap("KeyWide", 128)
    dark = (24, 24, 26, 255)
    face("XboxA", dark, (96, 176, 60, 255))
    face("XboxB", dark, (214, 60, 50, 255))
    face("XboxX", dark, (52, 120, 214, 255))
    face("XboxY", dark, (232, 190, 40, 255))
    face("XboxSmall", dark, (70, 70, 76, 255))
    face("XboxStick", (70, 70, 76, 255), (40, 40, 44, 255))
    pill("XboxBumper", (70, 70, 76, 255))
    trigger("XboxTrigger", (70, 70, 76, 255))
    c = SIZE / 2
    face("PsCross", dark, (44, 44, 50, 255), [
        (lambda x, y: segment(x, y, c - 12, c - 12, c + 12, c + 12, 3.5) or segment(x, y, c - 12, c + 12, c + 12, c - 12, 3.5), (124, 170, 232, 255))])
    face("PsCircle", dark, (44, 44, 50, 255), [
        (lambda x, y: disc(x, y, c, c, 14) and not disc(x, y, c, c, 9), (232, 96, 96, 255))])
    face("PsSquare", dark, (44, 44, 50, 255), [
        (lambda x, y: rounded(x, y, c, c, 13, 13, 2) and not rounded(x, y, c, c, 8, 8, 1), (220, 130, 200, 255))])
    tri = [(c, c - 15), (c - 14, c + 10), (c + 14, c + 10)]
    face("PsTriangle", dark, (44, 44, 50, 255), [
        (lambda x, y: any(segment(x, y, *tri[i], *tri[(i + 1) % 3], 2.8) for i in range(3)), (80, 200, 170, 255))])
    face("PsSmall", dark, (44, 44, 50, 255))
    arrow = [(6, 4), (6, 50), (18, 39), (27, 58), (35, 54), (26, 36), (42, 36)]
    inner = [(10, 13), (10, 41), (19, 33), (28, 51), (30, 50), (21, 32), (32, 32)]
    save("Cursor", SIZE, SIZE, [
        (lambda x, y: inside(x, y, arrow), (16, 14, 14, 255)),
        (lambda x, y: inside(x, y, inner), (240, 232, 214, 255)),
    ])
    face("PsStick", (60, 60, 66, 255), (34, 34, 38, 255))
    pill("PsBumper", (60, 60, 66, 255))
    trigger("PsTrigger", (60, 60, 66, 255))


if __name__ == "__main__":
    main()
