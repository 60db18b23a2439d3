#!/usr/bin/env python3
"""Draws the game's icon (a red monster truck on big tyres against a sunset sky) and writes it in the
forms each platform wants:

  game/assets/icon.png            the window icon (256 px), also the Linux desktop icon
  tools/packaging/icon.ico        Windows: 16 to 256 px, PNG-compressed entries
  tools/packaging/icon.icns       macOS: 16 to 512 px (and the 2x variants), PNG entries

Every size is drawn from the same shapes (signed distances, edges smoothed over one pixel), so small
sizes stay sharp instead of being scaled down. Standard library only. Run from anywhere:

  python3 tools/make_icon.py
"""
import math
import os
import struct
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


# ---- shapes: signed distance in icon units (0..1, y down), negative inside -------------------------

def rounded_box(px, py, x0, y0, x1, y1, r):
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    hx, hy = (x1 - x0) / 2 - r, (y1 - y0) / 2 - r
    qx, qy = abs(px - cx) - hx, abs(py - cy) - hy
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def tyre(px, py, cx, cy, r):
    # A round tyre whose rim of tread blocks stands out by a few hundredths.
    d = math.hypot(px - cx, py - cy)
    a = math.atan2(py - cy, px - cx)
    tread = 0.018 if math.cos(a * 14) > 0.2 else 0.0
    return d - (r - 0.018 + tread)


def cab(px, py):
    # The cab: a box whose front (right) edge leans back like a windscreen.
    x0, y0, x1, y1 = 0.34, 0.22, 0.66, 0.40
    lean = (y1 - py) / (y1 - y0) * 0.07 if py < y1 else 0.0
    return rounded_box(px, py, x0, y0, x1 - max(lean, 0.0), y1, 0.035)


def window(px, py):
    x0, y0, x1, y1 = 0.385, 0.255, 0.615, 0.37
    lean = (y1 - py) / (y1 - y0) * 0.06 if py < y1 else 0.0
    d = rounded_box(px, py, x0, y0, x1 - max(lean, 0.0), y1, 0.02)
    pillar = abs(px - 0.50) - 0.012  # the pillar between the two windows
    return max(d, -pillar)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


SKY_TOP = (0.16, 0.36, 0.78)
SKY_LOW = (1.00, 0.62, 0.30)
DIRT = (0.45, 0.27, 0.14)
DIRT_DARK = (0.32, 0.18, 0.09)
RED = (0.88, 0.16, 0.12)
RED_DARK = (0.55, 0.06, 0.05)
YELLOW = (1.00, 0.80, 0.10)
GLASS = (0.70, 0.90, 1.00)
TYRE = (0.10, 0.10, 0.11)
RIM = (0.80, 0.82, 0.85)
HUB = (0.30, 0.31, 0.33)
OUTLINE = (0.08, 0.05, 0.05)

WHEELS = ((0.29, 0.66), (0.71, 0.66))
WHEEL_R = 0.175


def background(px, py):
    t = min(max((py - 0.05) / 0.75, 0.0), 1.0)
    return mix(SKY_TOP, SKY_LOW, t * t)


def layers():
    """(distance function, colour function or colour, outline width) from back to front."""
    def ground(px, py):
        return (0.80 + 0.04 * math.sin(px * 5.0 + 0.6)) - py

    def ground_colour(px, py):
        return mix(DIRT, DIRT_DARK, min(max((py - 0.80) / 0.18, 0.0), 1.0))

    def sun(px, py):
        return circle(px, py, 0.76, 0.22, 0.11)

    def axle(px, py):
        return rounded_box(px, py, 0.26, 0.57, 0.74, 0.62, 0.02)

    def shock(cx):
        return lambda px, py: rounded_box(px, py, cx - 0.025, 0.48, cx + 0.025, 0.66, 0.02)

    def body(px, py):
        return min(rounded_box(px, py, 0.14, 0.37, 0.86, 0.53, 0.05), cab(px, py))

    def body_colour(px, py):
        return RED_DARK if py > 0.485 else RED

    def stripe(px, py):
        return rounded_box(px, py, 0.18, 0.425, 0.82, 0.455, 0.015)

    out = [
        (ground, ground_colour, 0.0),
        (sun, (1.0, 0.92, 0.55), 0.0),
        (axle, HUB, 0.012),
        (shock(0.29), YELLOW, 0.012),
        (shock(0.71), YELLOW, 0.012),
        (body, body_colour, 0.016),
        (stripe, YELLOW, 0.0),
        (window, GLASS, 0.0),
    ]
    for cx, cy in WHEELS:
        out.append(((lambda cx, cy: lambda px, py: tyre(px, py, cx, cy, WHEEL_R))(cx, cy), TYRE, 0.012))
        out.append(((lambda cx, cy: lambda px, py: circle(px, py, cx, cy, 0.075))(cx, cy), RIM, 0.0))
        out.append(((lambda cx, cy: lambda px, py: circle(px, py, cx, cy, 0.028))(cx, cy), HUB, 0.0))
    return out


def coverage(d, pixel):
    return min(max(0.5 - d / pixel, 0.0), 1.0)


def render(size):
    pixel = 1.0 / size
    shapes = layers()
    rows = []
    for y in range(size):
        row = bytearray()
        py = (y + 0.5) * pixel
        for x in range(size):
            px = (x + 0.5) * pixel
            colour = background(px, py)
            for dist, paint, outline in shapes:
                d = dist(px, py)
                if d - outline > pixel:
                    continue
                fill = paint(px, py) if callable(paint) else paint
                if outline > 0:
                    # A dark edge keeps the shapes apart at small sizes.
                    colour = mix(colour, OUTLINE, coverage(d - outline, pixel))
                colour = mix(colour, fill, coverage(d, pixel))
            # The tile: a rounded square, transparent outside.
            alpha = coverage(rounded_box(px, py, 0.02, 0.02, 0.98, 0.98, 0.19), pixel)
            row += bytes((round(colour[0] * 255), round(colour[1] * 255), round(colour[2] * 255), round(alpha * 255)))
        rows.append(bytes(row))
    return rows


def png(rows):
    size = len(rows)
    raw = b"".join(b"\x00" + r for r in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(images):
    # ICONDIR then one ICONDIRENTRY per image (0 stands for 256), the PNG bytes after them.
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    for size, data in images:
        out += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return out + b"".join(data for _, data in images)


def icns(entries):
    body = b"".join(kind + struct.pack(">I", len(data) + 8) + data for kind, data in entries)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "wb") as f:
        f.write(data)
    print(f"wrote {path} ({len(data)} bytes)")


def main():
    sizes = (16, 24, 32, 48, 64, 128, 256, 512, 1024)
    pngs = {s: png(render(s)) for s in sizes}
    write("game/assets/icon.png", pngs[256])
    write("tools/packaging/icon.ico", ico([(s, pngs[s]) for s in (16, 24, 32, 48, 64, 128, 256)]))
    # The PNG-bearing icns types: 1x 32..512 and their 2x variants.
    write("tools/packaging/icon.icns", icns([
        (b"ic11", pngs[32]), (b"ic12", pngs[64]), (b"ic07", pngs[128]), (b"ic13", pngs[256]),
        (b"ic08", pngs[256]), (b"ic14", pngs[512]), (b"ic09", pngs[512]), (b"ic10", pngs[1024]),
    ]))


if __name__ == "__main__":
    main()
