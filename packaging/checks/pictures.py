#!/usr/bin/env python3
"""Screenshots compared without any image library (the game writes 8-bit RGB or RGBA PNGs).

  pictures.py home PNG            the picture is the home screen: its sky and its play button's coral are there
  pictures.py same A B [LIMIT]    the two pictures show the same thing: the mean colour of every cell of a 9 x 16
                                  grid differs by at most LIMIT (0..255, default 6) in any channel
"""
import struct
import sys
import zlib


def decode(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path} is not a PNG")
    at, idat, width = 8, b"", 0
    while at < len(data):
        n, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + n]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"{path}: only 8-bit RGB or RGBA without interlacing is read here")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        at += 12 + n
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        line = raw[y * (stride + 1):(y + 1) * (stride + 1)]
        kind, cur = line[0], bytearray(line[1:])
        for i in range(stride):
            a = cur[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                cur[i] = (cur[i] + a) & 255
            elif kind == 2:
                cur[i] = (cur[i] + b) & 255
            elif kind == 3:
                cur[i] = (cur[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                cur[i] = (cur[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(cur))
        prev = cur
    return width, height, channels, rows


def cells(picture, across=9, down=16):
    width, height, channels, rows = picture
    means = []
    for cy in range(down):
        for cx in range(across):
            total, count = [0, 0, 0], 0
            for y in range(cy * height // down, (cy + 1) * height // down):
                row = rows[y]
                for x in range(cx * width // across, (cx + 1) * width // across):
                    for k in range(3):
                        total[k] += row[x * channels + k]
                    count += 1
            means.append([t / count for t in total])
    return means


def share_near(picture, colour, within=24):
    width, height, channels, rows = picture
    near = seen = 0
    for y in range(0, height, 3):
        row = rows[y]
        for x in range(0, width, 3):
            px = row[x * channels:x * channels + 3]
            seen += 1
            if all(abs(px[k] - colour[k]) <= within for k in range(3)):
                near += 1
    return near / seen


def main(args):
    if len(args) == 2 and args[0] == "home":
        picture = decode(args[1])
        sky, coral = share_near(picture, (0xBF, 0xE3, 0xFF)), share_near(picture, (0xFF, 0x7A, 0x6B))
        # The sky fills the background; the play button is the largest patch of coral.
        if sky < 0.25 or coral < 0.02:
            print(f"FAIL: {args[1]} does not look like the home screen (sky {sky:.0%}, coral {coral:.1%})", file=sys.stderr)
            return 1
        print(f"  the home screen: sky {sky:.0%} of the picture, coral {coral:.1%}")
        return 0
    if len(args) in (3, 4) and args[0] == "same":
        a, b = decode(args[1]), decode(args[2])
        limit = float(args[3]) if len(args) == 4 else 6.0
        if a[:2] != b[:2]:
            print(f"FAIL: {args[1]} is {a[0]}x{a[1]}, {args[2]} is {b[0]}x{b[1]}", file=sys.stderr)
            return 1
        worst = max(abs(p[k] - q[k]) for p, q in zip(cells(a), cells(b)) for k in range(3))
        if worst > limit:
            print(f"FAIL: {args[1]} and {args[2]} differ: a cell's mean colour by {worst:.1f} (at most {limit})", file=sys.stderr)
            return 1
        print(f"  {args[2].split('/')[-1]} matches: largest cell difference {worst:.1f} of {limit}")
        return 0
    print(__doc__, file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
