#!/usr/bin/env python3
"""Writes the menu icons (game/assets/textures/*.png): a padlock, a coin, a tyre, a star and a gear, drawn
from signed distances with 4x4 supersampling so their edges are smooth at any size. Pure Python, no imaging
library needed. Re-run after changing a shape; the PNG files are committed."""
import math
import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "game", "assets", "textures")
SIZE = 128
SS = 4


def png(path, pixels, w, h):
    raw = b"".join(b"\x00" + bytes(pixels[y * w * 4:(y + 1) * w * 4]) for y in range(h))

    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def render(shade):
    """shade(x, y) -> (r, g, b, a) floats 0..1 or None, x and y in -1..1 (y up)."""
    px = [0] * (SIZE * SIZE * 4)
    for j in range(SIZE):
        for i in range(SIZE):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sj in range(SS):
                for si in range(SS):
                    x = ((i + (si + 0.5) / SS) / SIZE) * 2 - 1
                    y = 1 - ((j + (sj + 0.5) / SS) / SIZE) * 2
                    c = shade(x, y)
                    if c:
                        a = c[3]
                        acc[0] += c[0] * a
                        acc[1] += c[1] * a
                        acc[2] += c[2] * a
                        acc[3] += a
            n = SS * SS
            a = acc[3] / n
            k = (j * SIZE + i) * 4
            if a > 0:
                px[k:k + 4] = [int(min(1, acc[0] / acc[3]) * 255), int(min(1, acc[1] / acc[3]) * 255),
                               int(min(1, acc[2] / acc[3]) * 255), int(a * 255)]
    return px


def rounded_box(x, y, hw, hh, r):
    qx, qy = abs(x) - hw + r, abs(y) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def hexc(s, a=1.0):
    s = s.lstrip("#")
    return (int(s[0:2], 16) / 255, int(s[2:4], 16) / 255, int(s[4:6], 16) / 255, a)


def lock(x, y):
    body = rounded_box(x, y + 0.25, 0.62, 0.5, 0.14)
    ring = abs(math.hypot(x, y - 0.3) - 0.36) - 0.1
    shackle = ring if y > 0.3 else max(abs(abs(x) - 0.36) - 0.1, -1)
    shackle = shackle if y > 0.0 else 1
    hole = min(math.hypot(x, y + 0.15) - 0.12, rounded_box(x, y + 0.38, 0.05, 0.2, 0.04))
    if body < -0.06:
        if hole < 0:
            return hexc("#3A2A06")
        return hexc("#FFC83A") if y > -0.35 + 0.0 * x else hexc("#E8A317")
    if body < 0:
        return hexc("#8A5A00")
    if shackle < -0.035:
        return hexc("#D9DEE8")
    if shackle < 0:
        return hexc("#5B6275")
    return None


def coin(x, y):
    d = math.hypot(x, y)
    if d > 0.96:
        return None
    if d > 0.86:
        return hexc("#B87A00")
    if d > 0.72:
        return hexc("#FFD84A") if y > -x * 0.2 else hexc("#F0B020")
    # a star stamped in the middle
    if star_d(x / 0.62, y / 0.62) < 0:
        return hexc("#FFF3B0")
    return hexc("#FFC21A") if y > 0 else hexc("#F5AD12")


def star_d(x, y):
    a = math.atan2(x, y)
    r = math.hypot(x, y)
    k = (a % (2 * math.pi / 5)) - math.pi / 5
    edge = 0.55 + 0.45 * (1 - abs(k) / (math.pi / 5)) ** 2.2
    return r - edge * 0.95


def star(x, y):
    d = star_d(x, y)
    if d < -0.08:
        return hexc("#FFE14A") if y > 0 else hexc("#FFB81C")
    if d < 0:
        return hexc("#B86B00")
    return None


def tyre(x, y):
    d = math.hypot(x, y)
    a = math.atan2(y, x)
    tread = 0.93 + 0.05 * (1 if math.sin(a * 14) > 0 else -1)
    if d > tread:
        return None
    if d > 0.66:
        return hexc("#23252B") if math.sin(a * 14) > 0 else hexc("#30333B")
    if d > 0.6:
        return hexc("#15161A")
    if d > 0.2:
        spoke = abs(math.sin(a * 2.5)) < 0.35
        return hexc("#E8ECF5") if spoke or d > 0.5 else hexc("#9AA3B5")
    return hexc("#FFC21A")


def gear(x, y):
    d = math.hypot(x, y)
    a = math.atan2(y, x)
    teeth = 0.78 + (0.16 if math.cos(a * 8) > 0.2 else 0)
    if d > teeth or d < 0.3:
        return None
    return hexc("#FFFFFF")


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in [("Lock", lock), ("Coin", coin), ("Star", star), ("Tyre", tyre), ("Gear", gear)]:
        png(os.path.join(OUT, name + ".png"), render(fn), SIZE, SIZE)


if __name__ == "__main__":
    main()
