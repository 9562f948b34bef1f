#!/usr/bin/env python3
"""Writes the soft white disc of the flash effect: assets/BundleRes/Textures/Effect/FlashDisc.png.

64x64 RGBA, white, opacity falling from the centre to the rim as (1 - r)^2. Same bytes every run.
"""
import os
import struct
import zlib

SIZE = 64
HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "..", "assets", "BundleRes", "Textures", "Effect", "FlashDisc.png")


def chunk(kind, data):
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def main():
    rows = bytearray()
    for y in range(SIZE):
        rows.append(0)  # no filter
        for x in range(SIZE):
            dx = (x + 0.5) / SIZE * 2 - 1
            dy = (y + 0.5) / SIZE * 2 - 1
            a = max(0.0, min(1.0, 1 - (dx * dx + dy * dy) ** 0.5))
            rows += bytes((255, 255, 255, round(a * a * 255)))
    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9))
    png += chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main()
