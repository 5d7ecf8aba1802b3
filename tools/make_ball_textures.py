#!/usr/bin/env python3
"""Draws the balls' textures (white and grey, tinted by each skin's colour) into assets/textures/ as PNG files.

Run from the repository root: python3 tools/make_ball_textures.py. Only the standard library is needed.
- ball_pattern: the sphere's wrap-around picture (u around the ball, v from top to bottom): six segments in two
  shades, like a beach ball, so that a rolling ball is seen to roll.
- player_triangle: the heading marker, an arrow pointing up the picture (the ball's forward).
- platform_tiles: the arena floor: soft two-tone tiles with thin seams and a darker rim, so movement and the
  platform's edge read at a glance.
"""
import math
import os

from png_file import write_pixels as write_png

OUT = os.path.join(os.path.dirname(__file__), "..", "assets", "textures")


def smooth(edge0, edge1, v):
    t = max(0.0, min(1.0, (v - edge0) / (edge1 - edge0)))
    return t * t * (3 - 2 * t)


def ball_pattern(w=256, h=128, segments=6):
    def pixel(x, y):
        u = x / w
        v = y / h
        # distance to the nearest segment border, in segment widths, softened over a few pixels
        s = u * segments
        border = abs(s - round(s)) * w / segments
        light = 1.0 if int(s) % 2 == 0 else 0.78
        shade = light + (0.9 - light) * (1 - smooth(0.0, 1.5, border))
        # a bright cap at each pole keeps the segments from pinching into a point
        pole = min(v, 1 - v) * h
        cap = 1 - smooth(6, 9, pole)
        shade = shade + (1.0 - shade) * cap
        return (shade, shade, shade, 1.0)

    write_png(os.path.join(OUT, "ball_pattern.png"), w, h, pixel)


def player_triangle(size=128):
    # a rounded arrow head pointing up, with a notch at its back
    tip = (size / 2, size * 0.12)
    left = (size * 0.16, size * 0.86)
    right = (size * 0.84, size * 0.86)
    notch = (size / 2, size * 0.66)

    def inside(px, py, a, b):
        return (b[0] - a[0]) * (py - a[1]) - (b[1] - a[1]) * (px - a[0])

    def edge_distance(px, py, a, b):
        ax, ay = a
        bx, by = b
        dx, dy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
        return math.hypot(px - ax - t * dx, py - ay - t * dy)

    poly = [tip, right, notch, left]

    def pixel(x, y):
        # winding test of the (concave) arrow: two triangles
        def in_tri(a, b, c):
            s1 = inside(x, y, a, b)
            s2 = inside(x, y, b, c)
            s3 = inside(x, y, c, a)
            return (s1 >= 0 and s2 >= 0 and s3 >= 0) or (s1 <= 0 and s2 <= 0 and s3 <= 0)

        filled = in_tri(tip, right, notch) or in_tri(tip, notch, left)
        d = min(edge_distance(x, y, poly[i], poly[(i + 1) % 4]) for i in range(4))
        a = min(1.0, d / 1.5) if filled else max(0.0, 1.0 - d / 1.5) * 0.0
        return (1.0, 1.0, 1.0, a)

    write_png(os.path.join(OUT, "player_triangle.png"), size, size, pixel)


def platform_tiles(size=1024, tiles=30, rim=0.008):
    light = (0.80, 0.81, 0.86)
    dark = (0.74, 0.75, 0.81)
    seam = (0.66, 0.67, 0.74)
    edge = (0.42, 0.44, 0.55)
    cell = size / tiles

    def pixel(x, y):
        u, v = x / size, y / size
        border = min(u, v, 1 - u, 1 - v)
        if border < rim:
            return edge + (1.0,)
        tx, ty = int(x // cell), int(y // cell)
        base = light if (tx + ty) % 2 == 0 else dark
        fx, fy = (x % cell) / cell, (y % cell) / cell
        d = min(fx, fy, 1 - fx, 1 - fy)
        k = smooth(0.0, 0.05, d)
        return tuple(sm + (b - sm) * k for sm, b in zip(seam, base)) + (1.0,)

    write_png(os.path.join(OUT, "platform_tiles.png"), size, size, pixel)


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    ball_pattern()
    player_triangle()
    platform_tiles()
