#!/usr/bin/env python3
"""Draws the game's icon (a golden hammer over a grass block on a sky tile) at every size the systems ask
for, 16 to 1024 pixels, as packaging/icons/martelo-N.png, with packaging/martelo.png (the 256-pixel one,
which the game's window and the Linux menu show) and the Windows icon file martelo.ico (16 to 256) beside it.

Run it again only to change the picture; its files are committed (the Windows executable carries the icon
file) and tools/publish makes the macOS icon from the renderings. Plain Python: shapes as distance
functions in a 256-unit square, drawn at each size from several samples a pixel; it takes about a minute."""
import math, struct, sys, zlib, os

SIZE = 256

def rounded_box(px, py, cx, cy, hw, hh, r):
    dx, dy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
    return math.hypot(max(dx, 0), max(dy, 0)) + min(max(dx, dy), 0) - r

def rotated(px, py, cx, cy, ang):
    c, s = math.cos(ang), math.sin(ang)
    x, y = px - cx, py - cy
    return cx + x * c + y * s, cy - x * s + y * c

def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))

SKY_TOP, SKY_BOTTOM = (120, 214, 250), (46, 139, 216)
GRASS, GRASS_DARK = (108, 192, 74), (78, 150, 52)
DIRT, DIRT_DARK = (200, 146, 90), (160, 108, 62)
OUTLINE = (42, 35, 32)
GOLD, GOLD_LIGHT, GOLD_DARK = (246, 195, 59), (255, 228, 130), (196, 132, 28)
WOOD, WOOD_DARK = (150, 94, 52), (112, 66, 34)
ANGLE = math.radians(-38)

def sample(x, y):
    """Colour and coverage of one point, in icon pixels (0..256)."""
    tile = rounded_box(x, y, 128, 128, 124, 124, 44)
    if tile > 0:
        return None
    col = mix(SKY_TOP, SKY_BOTTOM, y / SIZE)
    # A grass block across the bottom, as the pieces look in the game.
    if y > 176:
        col = GRASS if y < 200 else DIRT
        if 200 <= y < 206: col = GRASS_DARK
        if y >= 200 and int((x + (y // 22) * 16) / 32) % 2 == 0: col = mix(DIRT, DIRT_DARK, 0.35)
    if tile > -6:
        col = mix(col, OUTLINE, 0.85)
    # The hammer: handle then head, each with an outline, turned about the head's centre.
    hx, hy = rotated(x, y, 128, 118, ANGLE)
    handle = rounded_box(hx, hy, 128, 160, 13, 78, 12)
    head = rounded_box(hx, hy, 128, 84, 70, 34, 16)
    band = rounded_box(hx, hy, 128, 84, 16, 36, 4)
    if handle < 7 and not head < 7:
        col = OUTLINE
        if handle < 0:
            col = WOOD if hx < 130 else WOOD_DARK
    if head < 7:
        col = OUTLINE
        if head < 0:
            t = (hy - 50) / 68
            col = mix(GOLD_LIGHT, GOLD, min(1, t * 2)) if t < 0.5 else mix(GOLD, GOLD_DARK, (t - 0.5) * 2)
            if band < 0:
                col = mix(col, GOLD_DARK, 0.45)
            # A shine on the upper face.
            if rounded_box(hx, hy, 100, 66, 22, 5, 5) < 0:
                col = mix(col, (255, 255, 240), 0.7)
    return col

SIZES = (16, 24, 32, 48, 64, 128, 256, 512, 1024)

def render(size):
    # Small icons need many samples a pixel to stay smooth, large ones few.
    ss = max(2, min(8, 1024 // size))
    unit = SIZE / size
    rows = []
    for py in range(size):
        row = bytearray([0])
        for px in range(size):
            acc, n = [0.0, 0.0, 0.0], 0
            for sy in range(ss):
                for sx in range(ss):
                    c = sample((px + (sx + 0.5) / ss) * unit, (py + (sy + 0.5) / ss) * unit)
                    if c is not None:
                        n += 1
                        for i in range(3): acc[i] += c[i]
            if n == 0:
                row += bytes(4)
            else:
                row += bytes(int(round(acc[i] / n)) for i in range(3)) + bytes([round(255 * n / ss / ss)])
        rows.append(bytes(row))
    return b"".join(rows)

def png(width, height, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

if __name__ == "__main__":
    here = os.path.dirname(os.path.abspath(__file__))
    folder = os.path.join(here, "icons")
    os.makedirs(folder, exist_ok=True)
    for size in SIZES:
        data = png(size, size, render(size))
        with open(os.path.join(folder, f"martelo-{size}.png"), "wb") as f:
            f.write(data)
        if size == SIZE:
            with open(os.path.join(here, "martelo.png"), "wb") as f:
                f.write(data)
    sys.path.insert(0, here)
    import release
    release.ico(folder, os.path.join(here, "martelo.ico"))
