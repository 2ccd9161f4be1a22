#!/usr/bin/env python3
"""Writes the sniper-mode gangsters' face cloth pictures (content/textures/characters/JuJi_BangFei*.png).

Plain Python (zlib only), so anyone can regenerate them: python3 tools/CharacterTextures/make_face_cloths.py
"""
import math
import os
import struct
import zlib

SIZE = 64
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "textures", "characters")


def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def paisley(x, y):
    """Red bandana with pale dots and a border."""
    border = x < 4 or y < 4 or x >= SIZE - 4 or y >= SIZE - 4
    dot = ((x // 8 + y // 8) % 2 == 0) and (x % 8 - 4) ** 2 + (y % 8 - 4) ** 2 <= 4
    if border:
        return (235, 225, 200)
    return (240, 230, 205) if dot else (170, 28, 24)


def skull(x, y):
    """Black cloth with a white jaw of teeth across it."""
    teeth = 26 <= y < 40 and (x % 8) not in (0, 7) and (y % 7) != 0
    grin = abs(y - 33) <= 7 and 8 <= x < 56
    if grin and teeth:
        return (225, 225, 215)
    return (22, 22, 24)


def camo(x, y):
    """Woodland patches."""
    v = math.sin(x * 0.31) + math.sin(y * 0.27 + x * 0.11) + math.sin((x + y) * 0.19)
    if v > 1.0:
        return (40, 48, 28)
    if v > -0.3:
        return (92, 104, 58)
    return (142, 128, 86)


for name, paint in (("JuJi_BangFei", paisley), ("JuJi_BangFei_02", skull), ("JuJi_BangFei_03", camo)):
    pixels = [[paint(x, y) for x in range(SIZE)] for y in range(SIZE)]
    png(os.path.join(OUT, name + ".png"), pixels)
    print("wrote", name)
