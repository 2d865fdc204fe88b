#!/usr/bin/env python3
"""Checks a screenshot shows the game, not a blank or a cleared window: enough distinct colours, and
most of the picture not the one colour that fills the most of it.
Usage: check-screenshot.py FILE.png   (prints what it found; exit code 1 if it is not the game)"""
import struct
import sys
import zlib

MIN_COLOURS = 64
MAX_COMMONEST_SHARE = 0.6


def pixels(path):
    """The RGB(A) pixels of an 8-bit, non-interlaced PNG as (width, height, rows of tuples)."""
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"unexpected PNG kind (depth {depth}, colour type {colour}, interlace {interlace})")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append([tuple(line[x:x + 3]) for x in range(0, stride, channels)])
        previous = line
    return width, height, rows


def main():
    width, height, rows = pixels(sys.argv[1])
    counts = {}
    for row in rows:
        for p in row:
            counts[p] = counts.get(p, 0) + 1
    commonest, most = max(counts.items(), key=lambda kv: kv[1])
    share = most / (width * height)
    print(f"{sys.argv[1]}: {width}x{height}, {len(counts)} colours, the commonest (#{commonest[0]:02x}{commonest[1]:02x}{commonest[2]:02x}) covers {share:.0%}")
    if len(counts) < MIN_COLOURS or share > MAX_COMMONEST_SHARE:
        print(f"not the game: it needs at least {MIN_COLOURS} colours and no colour over {MAX_COMMONEST_SHARE:.0%} of the picture")
        sys.exit(1)


if __name__ == "__main__":
    main()
