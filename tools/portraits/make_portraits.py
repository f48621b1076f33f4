#!/usr/bin/env python3
"""Draws the dialog speakers' portraits (content/Textures/Icons/*.png): a head and shoulders in each speaker's
colours on a dark plate. Run by hand when a portrait changes; standard library only."""
import math
import os
import struct
import zlib

SIZE = 96
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Textures", "Icons")


def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in pixels)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def inside_ellipse(x, y, cx, cy, rx, ry):
    return ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


def portrait(name, plate, body, face, extra):
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            d = math.hypot(x - SIZE / 2, y - SIZE * 0.45) / (SIZE * 0.7)
            c = mix(plate, (0.02, 0.02, 0.03), min(d, 1.0))
            if inside_ellipse(x, y, 48, 100, 40, 26):
                c = mix(body, (0, 0, 0), max(0.0, (y - 78) / 40))
            if inside_ellipse(x, y, 48, 44, 19, 24):
                shade = 0.35 * max(0.0, (x - 40) / 30)
                c = mix(face, (0, 0, 0), shade)
            c = extra(x, y, c)
            edge = 1.0 if 2 <= x < SIZE - 2 and 2 <= y < SIZE - 2 else 0.0
            rgb = mix((0.55, 0.5, 0.4), c, edge)
            row.append(tuple(int(max(0.0, min(1.0, v)) * 255) for v in rgb) + (255,))
        rows.append(row)
    png(os.path.join(OUT, name + ".png"), rows)


def ryan(x, y, c):
    if inside_ellipse(x, y, 48, 44, 19, 24) or inside_ellipse(x, y, 48, 100, 40, 26):
        c = mix(c, (0.3, 0.95, 1.0), 0.35)
        if y % 4 == 0:
            c = mix(c, (0.0, 0.1, 0.15), 0.6)
    if 36 <= y <= 40 and (36 <= x <= 44 or 52 <= x <= 60):
        c = (0.8, 1.0, 1.0)
    return c


def officer(x, y, c):
    if inside_ellipse(x, y, 48, 24, 24, 9) or (18 <= y <= 26 and 26 <= x <= 70):
        c = (0.05, 0.07, 0.12)
    if 26 <= y <= 29 and 22 <= x <= 74:
        c = (0.02, 0.02, 0.03)
    if inside_ellipse(x, y, 48, 21, 4, 3):
        c = (0.85, 0.7, 0.3)
    if inside_ellipse(x, y, 34, 88, 4, 5):
        c = (0.9, 0.75, 0.35)
    if 40 <= y <= 42 and (38 <= x <= 45 or 51 <= x <= 58):
        c = (0.1, 0.08, 0.07)
    if 56 <= y <= 57 and 42 <= x <= 54:
        c = (0.35, 0.2, 0.18)
    return c


def seth(x, y, c):
    hood = inside_ellipse(x, y, 48, 46, 27, 32) and not inside_ellipse(x, y, 48, 48, 17, 22)
    if hood and y < 70:
        c = (0.16, 0.15, 0.14)
    if 41 <= y <= 44 and (38 <= x <= 45 or 51 <= x <= 58):
        c = (0.12, 0.1, 0.1)
    if 58 <= y <= 59 and 43 <= x <= 53:
        c = (0.4, 0.25, 0.22)
    return c


os.makedirs(OUT, exist_ok=True)
portrait("Ryan", (0.05, 0.2, 0.28), (0.1, 0.5, 0.6), (0.35, 0.75, 0.85), ryan)
portrait("Officer", (0.1, 0.12, 0.2), (0.1, 0.13, 0.25), (0.72, 0.56, 0.45), officer)
portrait("Seth", (0.2, 0.13, 0.08), (0.2, 0.18, 0.16), (0.78, 0.64, 0.55), seth)
