#!/usr/bin/env python3
"""Draws the interface's sprites (white shapes, tinted in the game) into assets/sprites/ as PNG files.

Run from the repository root: python3 tools/make_ui_sprites.py. Only the standard library is needed; every
shape is a signed distance in pixels, so edges come out anti-aliased at any size.
"""
import math
import os

from png_file import write_rgba

OUT = os.path.join(os.path.dirname(__file__), "..", "assets", "sprites")


def write_png(path, w, h, alpha):
    """alpha: function (x, y) -> coverage 0..1 at the pixel centre; the colour is white."""
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            a = alpha(x + 0.5, y + 0.5)
            a = 0 if a <= 0 else 255 if a >= 1 else int(a * 255 + 0.5)
            rows += bytes((255, 255, 255, a))
    write_rgba(path, w, h, rows)


def cov(d):
    return max(0.0, min(1.0, 0.5 - d))


def sd_round_box(x, y, cx, cy, hw, hh, r):
    qx = abs(x - cx) - (hw - r)
    qy = abs(y - cy) - (hh - r)
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def sd_circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def sd_segment(x, y, ax, ay, bx, by, r):
    px, py, dx, dy = x - ax, y - ay, bx - ax, by - ay
    t = max(0.0, min(1.0, (px * dx + py * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - dx * t, py - dy * t) - r


def sd_triangle(x, y, pts):
    # exact distance to a triangle (negative inside)
    d = float("inf")
    s = 1.0
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        ex, ey = bx - ax, by - ay
        wx, wy = x - ax, y - ay
        t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
        d = min(d, math.hypot(wx - ex * t, wy - ey * t))
    # winding test
    inside = True
    sign = None
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        c = (bx - ax) * (y - ay) - (by - ay) * (x - ax)
        if sign is None:
            sign = c > 0
        elif (c > 0) != sign:
            inside = False
    return -d if inside else d


def rounded(name, w, h, r):
    write_png(os.path.join(OUT, name + ".png"), w, h, lambda x, y: cov(sd_round_box(x, y, w / 2, h / 2, w / 2 - 1, h / 2 - 1, r)))


def main():
    os.makedirs(OUT, exist_ok=True)
    S = 2  # drawn at twice the reference size, so they stay crisp on large windows

    # panels and buttons, each at the aspect it is shown at (no corner stretching)
    rounded("ui_button_big", 400 * S, 130 * S, 65 * S)
    rounded("ui_button_wide", 440 * S, 110 * S, 55 * S)
    rounded("ui_card", 600 * S, 720 * S, 44 * S)
    rounded("ui_field", 440 * S, 88 * S, 24 * S)
    rounded("ui_key", 64 * S, 72 * S, 14 * S)
    rounded("ui_key_wide", 150 * S, 72 * S, 14 * S)
    rounded("ui_board", 330 * S, 240 * S, 22 * S)
    rounded("ui_row", 330 * S, 46 * S, 14 * S)
    rounded("ui_badge", 76 * S, 40 * S, 20 * S)
    rounded("ui_keyboard", 720 * S, 560 * S, 36 * S)
    rounded("ui_preview", 440 * S, 64 * S, 18 * S)

    n = 256
    c = n / 2
    write_png(os.path.join(OUT, "ui_circle.png"), n, n, lambda x, y: cov(sd_circle(x, y, c, c, c - 2)))
    ring_w = 24
    write_png(os.path.join(OUT, "ui_ring.png"), n, n,
              lambda x, y: cov(abs(sd_circle(x, y, c, c, c - 2 - ring_w / 2)) - ring_w / 2))

    k = 128  # icons: 128 px squares, shapes drawn in a 0..128 box (y down)

    def speaker(x, y):
        body = sd_round_box(x, y, 34, 64, 12, 16, 3)
        cone = sd_triangle(x, y, [(30, 64), (66, 28), (66, 100)])
        return min(body, cone)

    def sound_on(x, y):
        d = speaker(x, y)
        for r in (22, 40):
            arc = abs(math.hypot(x - 66, y - 64) - r) - 5
            ang = math.atan2(y - 64, x - 66)
            if abs(ang) > 0.85:
                arc = max(arc, 6.0)
            d = min(d, arc)
        return cov(d)

    def sound_off(x, y):
        d = speaker(x, y)
        d = min(d, sd_segment(x, y, 80, 48, 108, 80, 5.5), sd_segment(x, y, 108, 48, 80, 80, 5.5))
        return cov(d)

    def shop(x, y):
        bag = sd_round_box(x, y, 64, 80, 44, 30, 7)
        handle = abs(sd_circle(x, y, 64, 50, 17)) - 4.5
        handle = max(handle, y - 50)
        band = sd_round_box(x, y, 64, 66, 44, 3, 1)
        return cov(max(min(bag, handle), -band))

    def keyboard(x, y):
        body = sd_round_box(x, y, 64, 64, 54, 36, 9)
        holes = float("inf")
        for row, count in ((44, 6), (62, 6)):
            for i in range(count):
                holes = min(holes, sd_round_box(x, y, 26 + i * 15.2, row, 5, 5, 1.5))
        holes = min(holes, sd_round_box(x, y, 64, 82, 30, 5, 2))
        return cov(max(body, -holes))

    def play(x, y):
        return cov(sd_triangle(x, y, [(38, 24), (104, 64), (38, 104)]) - 4)

    def arrow(x, y):
        return cov(sd_triangle(x, y, [(30, 22), (104, 64), (30, 106)]) - 2)

    def close(x, y):
        return cov(min(sd_segment(x, y, 32, 32, 96, 96, 9), sd_segment(x, y, 96, 32, 32, 96, 9)))

    def restart(x, y):
        r = 36
        d = abs(sd_circle(x, y, 64, 66, r)) - 8
        ang = math.atan2(y - 66, x - 64)
        if -1.9 < ang < -0.9:
            d = max(d, 9.0)
        head = sd_triangle(x, y, [(72, 10), (98, 36), (64, 46)])
        return cov(min(d, head - 1))

    def backspace(x, y):
        body = min(sd_round_box(x, y, 74, 64, 40, 30, 6), sd_triangle(x, y, [(14, 64), (40, 34), (40, 94)]))
        cross = min(sd_segment(x, y, 60, 50, 88, 78, 5), sd_segment(x, y, 88, 50, 60, 78, 5))
        return cov(max(body, -cross))

    def ad(x, y):
        body = sd_round_box(x, y, 64, 64, 50, 36, 10)
        tri = sd_triangle(x, y, [(52, 44), (84, 64), (52, 84)])
        return cov(max(body, -tri))

    for name, f in (("icon_sound_on", sound_on), ("icon_sound_off", sound_off), ("icon_shop", shop),
                    ("icon_keyboard", keyboard), ("icon_play", play), ("icon_arrow", arrow),
                    ("icon_close", close), ("icon_restart", restart), ("icon_backspace", backspace),
                    ("icon_ad", ad)):
        write_png(os.path.join(OUT, name + ".png"), k, k, f)


if __name__ == "__main__":
    main()
