#!/usr/bin/env python3
"""The game's icon: an armoured car with its headlights on and a plough, in front of a blood-red moon.

  python3 tools/icon.py draw src/Game/content/icon.png     draws it (256 px) from the shapes below
  python3 tools/icon.py ico ICON.png OUT.ico               packs the PNG, scaled down, for Windows
  python3 tools/icon.py icns ICON.png OUT.icns             packs the PNG, scaled down, for macOS

Only the standard library: it runs wherever the release is made.
"""

import math
import struct
import sys

from png import read_png, write_png

SIZE = 256


# Shapes are signed distances in the unit square (x right, y down): negative inside, positive outside.

def box(px, py, x0, y0, x1, y1, radius=0.0):
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    hx, hy = (x1 - x0) / 2 - radius, (y1 - y0) / 2 - radius
    dx, dy = abs(px - cx) - hx, abs(py - cy) - hy
    outside = math.hypot(max(dx, 0.0), max(dy, 0.0))
    return outside + min(max(dx, dy), 0.0) - radius


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def polygon(px, py, points):
    """A convex or concave polygon, by the even-odd rule."""
    distance = float("inf")
    inside = False
    j = len(points) - 1
    for i, (xi, yi) in enumerate(points):
        xj, yj = points[j]
        ex, ey = xj - xi, yj - yi
        wx, wy = px - xi, py - yi
        t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
        distance = min(distance, math.hypot(wx - ex * t, wy - ey * t))
        if (yi > py) != (yj > py) and px < xi + (py - yi) * ex / ey:
            inside = not inside
        j = i
    return -distance if inside else distance


def mix(a, b, t):
    return tuple(a[k] + (b[k] - a[k]) * t for k in range(3))


def hex_colour(text):
    return tuple(int(text[k:k + 2], 16) / 255 for k in (1, 3, 5))


STEEL_DARK = hex_colour("#23272e")
STEEL = hex_colour("#4a525e")
STEEL_LIGHT = hex_colour("#8a94a3")
RUST = hex_colour("#c8631d")
RUST_DARK = hex_colour("#7a3510")
LAMP = hex_colour("#ffe07a")
GLASS = hex_colour("#1b3a45")
TYRE = hex_colour("#111214")
SKY_TOP = hex_colour("#2a0a0c")
SKY_BOTTOM = hex_colour("#0c0607")
MOON = hex_colour("#b3261e")
MOON_EDGE = hex_colour("#ff6a3a")


def layers():
    """(distance function, colour function) from back to front; colours may vary with the point."""
    def sky(x, y):
        return mix(SKY_TOP, SKY_BOTTOM, y)

    def moon(x, y):
        return mix(MOON, MOON_EDGE, max(0.0, min(1.0, (0.40 - y) * 2.5)))

    yield lambda x, y: box(x, y, 0.03, 0.03, 0.97, 0.97, 0.19), sky
    # The moon's glow, then the moon.
    yield lambda x, y: circle(x, y, 0.5, 0.40, 0.34), lambda x, y: mix(SKY_TOP, MOON, 0.35)
    yield lambda x, y: circle(x, y, 0.5, 0.40, 0.29), moon
    # Tyres under the body.
    for x0 in (0.17, 0.70):
        yield lambda x, y, x0=x0: box(x, y, x0, 0.66, x0 + 0.13, 0.86, 0.03), lambda x, y: TYRE
    # Cabin with its armour slope, then the body.
    yield lambda x, y: polygon(x, y, [(0.31, 0.30), (0.69, 0.30), (0.77, 0.50), (0.23, 0.50)]), lambda x, y: STEEL
    yield lambda x, y: box(x, y, 0.33, 0.32, 0.67, 0.34), lambda x, y: STEEL_LIGHT
    yield lambda x, y: box(x, y, 0.36, 0.37, 0.64, 0.44, 0.01), lambda x, y: GLASS
    yield lambda x, y: box(x, y, 0.14, 0.48, 0.86, 0.71, 0.035), lambda x, y: mix(STEEL, STEEL_DARK, (y - 0.48) * 4)
    yield lambda x, y: box(x, y, 0.15, 0.485, 0.85, 0.51, 0.01), lambda x, y: STEEL_LIGHT
    # Grille between the lamps.
    for k in range(5):
        gx = 0.375 + k * 0.0625
        yield lambda x, y, gx=gx: box(x, y, gx - 0.012, 0.54, gx + 0.012, 0.66, 0.006), lambda x, y: STEEL_DARK
    # Headlights with their halo.
    for cx in (0.245, 0.755):
        yield lambda x, y, cx=cx: circle(x, y, cx, 0.585, 0.075), lambda x, y: mix(STEEL, LAMP, 0.35)
        yield lambda x, y, cx=cx: circle(x, y, cx, 0.585, 0.052), lambda x, y: LAMP
    # The plough, with its teeth.
    plough = [(0.08, 0.70), (0.92, 0.70), (0.86, 0.79), (0.14, 0.79)]
    yield lambda x, y: polygon(x, y, plough), lambda x, y: mix(RUST, RUST_DARK, (y - 0.70) * 10)
    for k in range(6):
        tx = 0.20 + k * 0.12
        yield lambda x, y, tx=tx: polygon(x, y, [(tx - 0.045, 0.785), (tx + 0.045, 0.785), (tx, 0.86)]), lambda x, y: RUST_DARK
    # Rivets along the plough's top edge.
    for k in range(7):
        rx = 0.17 + k * 0.11
        yield lambda x, y, rx=rx: circle(x, y, rx, 0.725, 0.014), lambda x, y: STEEL_LIGHT


def draw(size):
    """RGBA rows; each shape's edge is anti-aliased over one pixel."""
    shapes = list(layers())
    pixel = 1.0 / size
    rows = []
    for j in range(size):
        row = bytearray()
        y = (j + 0.5) * pixel
        for i in range(size):
            x = (i + 0.5) * pixel
            colour, alpha = (0.0, 0.0, 0.0), 0.0
            for distance, paint in shapes:
                cover = max(0.0, min(1.0, 0.5 - distance(x, y) / pixel))
                if cover > 0:
                    colour = mix(colour, paint(x, y), cover) if alpha > 0 else paint(x, y)
                    alpha = alpha + (1 - alpha) * cover
            row += bytes(round(c * 255) for c in colour) + bytes([round(alpha * 255)])
        rows.append(bytes(row))
    return rows


def scale(rows, size):
    """Averages the source pixels each target pixel covers, weighting colour by alpha."""
    source = len(rows)
    if len(rows[0]) != source * 4:
        sys.exit("the icon must be square")
    if size >= source:
        return rows
    out = []
    for j in range(size):
        y0, y1 = j * source / size, (j + 1) * source / size
        row = bytearray()
        for i in range(size):
            x0, x1 = i * source / size, (i + 1) * source / size
            total = [0.0, 0.0, 0.0, 0.0]
            area = 0.0
            for sy in range(int(y0), math.ceil(y1)):
                wy = min(y1, sy + 1) - max(y0, sy)
                for sx in range(int(x0), math.ceil(x1)):
                    w = wy * (min(x1, sx + 1) - max(x0, sx))
                    p = rows[sy][sx * 4:sx * 4 + 4]
                    a = p[3] * w
                    total[0] += p[0] * a
                    total[1] += p[1] * a
                    total[2] += p[2] * a
                    total[3] += a
                    area += w
            alpha = total[3]
            colour = [round(total[k] / alpha) if alpha > 0 else 0 for k in range(3)]
            row += bytes(colour) + bytes([round(alpha / area)])
        out.append(bytes(row))
    return out


def write_ico(rows, path):
    """PNG-compressed entries, which every Windows since Vista reads."""
    sizes = [16, 24, 32, 48, 64, 128, 256]
    images = [write_png(scale(rows, s)) for s in sizes if s <= len(rows)]
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = len(header) + 16 * len(images)
    directory = b""
    for s, image in zip(sizes, images):
        directory += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(image), offset)
        offset += len(image)
    with open(path, "wb") as f:
        f.write(header + directory + b"".join(images))


def write_icns(rows, path):
    """PNG entries of 32, 64, 128 and 256 pixels (the types macOS reads PNG data from)."""
    kinds = [(b"ic11", 32), (b"ic12", 64), (b"ic07", 128), (b"ic08", 256)]
    body = b""
    for kind, s in kinds:
        if s <= len(rows):
            image = write_png(scale(rows, s))
            body += kind + struct.pack(">I", 8 + len(image)) + image
    with open(path, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)


def main(args):
    if len(args) == 2 and args[0] == "draw":
        with open(args[1], "wb") as f:
            f.write(write_png(draw(SIZE)))
    elif len(args) == 3 and args[0] == "ico":
        write_ico(read_png(args[1]), args[2])
    elif len(args) == 3 and args[0] == "icns":
        write_icns(read_png(args[1]), args[2])
    else:
        sys.exit(__doc__)


if __name__ == "__main__":
    main(sys.argv[1:])
