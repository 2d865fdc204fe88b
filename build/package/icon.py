#!/usr/bin/env python3
"""Draws the game's icon, a fuel pump on a forecourt tile, and writes it as PNG, ICO and ICNS.

Usage: icon.py OUT_DIR   (writes forecourt.png, forecourt-256.png, forecourt.ico, forecourt.icns)
Only the standard library: shapes are signed distances, edges are smoothed over one pixel.
"""
import math
import os
import struct
import sys
import zlib

TILE = (0x1E, 0x5F, 0x74)
KERB = (0xF2, 0xC2, 0x1B)
PUMP = (0xD6, 0x45, 0x3A)
PUMP_DARK = (0x9E, 0x2B, 0x24)
SCREEN = (0xF4, 0xF1, 0xE8)
HOSE = (0x24, 0x24, 0x28)


def box(px, py, cx, cy, hw, hh, r):
    """Distance to a rounded rectangle centred at (cx, cy) with half sizes hw, hh and corner radius r."""
    qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def ring(px, py, cx, cy, radius, width):
    return abs(math.hypot(px - cx, py - cy) - radius) - width


def layers(x, y):
    """The icon's shapes back to front, each (distance, colour), in a unit square with y down."""
    yield box(x, y, 0.5, 0.5, 0.46, 0.46, 0.12), TILE
    yield box(x, y, 0.5, 0.86, 0.36, 0.035, 0.02), KERB
    # The hose: a half ring from the pump's side down to the nozzle hanging beside it.
    hose = ring(x, y, 0.66, 0.46, 0.11, 0.022)
    if x < 0.66:
        hose = 1.0
    yield hose, HOSE
    yield box(x, y, 0.78, 0.55, 0.035, 0.09, 0.02), HOSE
    yield box(x, y, 0.44, 0.52, 0.2, 0.3, 0.06), PUMP
    yield box(x, y, 0.44, 0.79, 0.24, 0.04, 0.02), PUMP_DARK
    yield box(x, y, 0.44, 0.38, 0.13, 0.09, 0.03), SCREEN
    yield box(x, y, 0.44, 0.38, 0.09, 0.012, 0.006), PUMP_DARK


def render(size):
    """RGBA rows of the icon at size x size pixels."""
    edge = 1.0 / size
    rows = []
    for j in range(size):
        row = bytearray()
        for i in range(size):
            x, y = (i + 0.5) / size, (j + 0.5) / size
            r = g = b = a = 0.0
            for distance, colour in layers(x, y):
                cover = min(max(0.5 - distance / edge, 0.0), 1.0)
                if cover <= 0.0:
                    continue
                r = r * (1 - cover) + colour[0] * cover
                g = g * (1 - cover) + colour[1] * cover
                b = b * (1 - cover) + colour[2] * cover
                a = a * (1 - cover) + 255 * cover
            # Colours are blended as if on black; undo that where the tile's edge is part transparent.
            k = 255.0 / a if a > 0 else 0.0
            row += bytes((min(255, round(r * k)), min(255, round(g * k)), min(255, round(b * k)), round(a)))
        rows.append(bytes(row))
    return rows


def png(rows):
    size = len(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))

    raw = b"".join(b"\x00" + row for row in rows)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(images):
    """An ICO file whose entries are PNG images (read by Windows since Vista)."""
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    body = b""
    for size, data in images:
        out += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset + len(body))
        body += data
    return out + body


def icns(images):
    kinds = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}
    body = b"".join(kinds[size] + struct.pack(">I", len(data) + 8) + data for size, data in images)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    out = sys.argv[1]
    os.makedirs(out, exist_ok=True)
    pngs = {size: png(render(size)) for size in (16, 32, 48, 64, 128, 256, 512)}
    files = {
        "forecourt.png": pngs[512],
        "forecourt-256.png": pngs[256],
        "forecourt.ico": ico([(s, pngs[s]) for s in (16, 32, 48, 256)]),
        "forecourt.icns": icns([(s, pngs[s]) for s in (16, 32, 64, 128, 256, 512)]),
    }
    for name, data in files.items():
        with open(os.path.join(out, name), "wb") as f:
            f.write(data)


if __name__ == "__main__":
    main()
