#!/usr/bin/env python3
"""Draws the game's icon: a hexagon of cells, painted in the characters' colours, one raised red.

Writes hexrun.png (256 x 256) and hexrun.ico (the same picture, as Windows takes it) beside this
file. Run it again after changing the picture; both files are kept in the repository.
"""
import math
import os
import struct
import zlib

SIZE = 256
# Flat cells of a small field: the centre and two rings, coloured as a match in progress.
COLOURS = [(0x3b, 0xb2, 0xe6), (0xf2, 0xb1, 0x34), (0x6c, 0xd1, 0x5b), (0xe8, 0x5d, 0xa8)]
RAISED = (0xe0, 0x3a, 0x2f)
BACKGROUND = (0x1d, 0x2b, 0x3a)


def hexagon_contains(px, py, cx, cy, r):
    # Pointy-top hexagon of circumradius r.
    x, y = abs(px - cx), abs(py - cy)
    return y <= r and x <= r * math.sqrt(3) / 2 and (r * math.sqrt(3) / 2) * y + (r / 2) * x <= r * r * math.sqrt(3) / 2


def draw():
    pixels = [[(0, 0, 0, 0)] * SIZE for _ in range(SIZE)]
    c = SIZE / 2
    cell = 26.5
    cells = []
    for q in range(-2, 3):
        for r in range(-2, 3):
            if abs(q + r) > 2:
                continue
            x = c + cell * math.sqrt(3) * (q + r / 2)
            y = c + cell * 1.5 * r
            colour = RAISED if (q, r) == (1, -1) else COLOURS[(q * 3 + r * 5) % len(COLOURS)]
            cells.append((x, y, colour))
    for py in range(SIZE):
        for px in range(SIZE):
            # The field's outline: a flat-top hexagon around the pointy-top cells.
            if hexagon_contains(py + 0.5, px + 0.5, c, c, 127):
                pixels[py][px] = BACKGROUND + (255,)
            for x, y, colour in cells:
                if hexagon_contains(px + 0.5, py + 0.5, x, y, cell * 0.9):
                    pixels[py][px] = colour + (255,)
    return pixels


def png(pixels):
    raw = b"".join(b"\0" + bytes(v for p in row for v in p) for row in pixels)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def ico(png_bytes):
    # One 256 x 256 image stored as PNG, which Windows reads since Vista (0 in the size bytes means 256).
    return struct.pack("<HHH", 0, 1, 1) + struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png_bytes), 22) + png_bytes


if __name__ == "__main__":
    here = os.path.dirname(os.path.abspath(__file__))
    data = png(draw())
    with open(os.path.join(here, "hexrun.png"), "wb") as f:
        f.write(data)
    with open(os.path.join(here, "hexrun.ico"), "wb") as f:
        f.write(ico(data))
