#!/usr/bin/env python3
"""Draws the interface's sprites into assets/sprites/ as PNG files: white shapes (tinted in the game), a few
coloured ones (the shop's cell backgrounds and the claimed tick), and every skin's shop pictures.

Run from the repository root: python3 tools/make_ui_sprites.py. Only the standard library is needed; every
shape is a signed distance in pixels, so edges come out anti-aliased at any size.

The skins' pictures come from assets/data/settings/Skins.json: each skin's ball (in its colour, with the ball's
segments) and trail (its two trail colours, as the game shades the trail) are drawn under ui/skins/, and
assets/data/UIAtlas.json gets an entry for the sprite names each skin's displaySkin and displayTrail give. A new
skin needs no hand-drawn file: add it to the skins file and run this again.
"""
import json
import math
import os

from png_file import write_pixels as write_color_png

ROOT = os.path.join(os.path.dirname(__file__), "..", "assets")
OUT = os.path.join(ROOT, "sprites")
SKINS = os.path.join(ROOT, "data", "settings", "Skins.json")
ATLAS = os.path.join(ROOT, "data", "UIAtlas.json")
SKIN_PICTURES = "ui/skins/"

# the game's trail alpha at its head and at its end, whatever the skin colours' own alpha
TRAIL_HEAD_ALPHA = 150 / 255
TRAIL_END_ALPHA = 180 / 255


def write_png(path, w, h, alpha):
    """alpha: function (x, y) -> coverage 0..1 at the pixel centre; the colour is white."""
    write_color_png(path, w, h, lambda x, y: (1.0, 1.0, 1.0, alpha(x, y)))


def cov(d):
    return max(0.0, min(1.0, 0.5 - d))


def smooth(edge0, edge1, v):
    t = max(0.0, min(1.0, (v - edge0) / (edge1 - edge0)))
    return t * t * (3 - 2 * t)


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def hex_color(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255 for i in (0, 2, 4))


def over(top, bottom):
    """top drawn over bottom, both (r, g, b, a) straight alpha."""
    ta, ba = top[3], bottom[3]
    a = ta + ba * (1 - ta)
    if a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    rgb = tuple((t * ta + b * ba * (1 - ta)) / a for t, b in zip(top[:3], bottom[:3]))
    return rgb + (a,)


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


def padlock(x, y, cx, cy, k):
    """signed distance of a small padlock centred at (cx, cy), k pixels per unit of a 10-unit glyph"""
    body = sd_round_box(x, y, cx, cy + 1.5 * k, 4 * k, 3.2 * k, 1 * k)
    shackle = abs(sd_circle(x, y, cx, cy - 1.7 * k, 2.6 * k)) - 0.9 * k
    shackle = max(shackle, y - (cy - 1.0 * k))
    return min(body, shackle)


def skin_cell(name, claimed, size):
    """a skin's cell: dark and marked with a padlock while unclaimed, bright blue once claimed"""
    r = size * 0.18
    border = size * 0.022
    if claimed:
        top, bottom, edge = hex_color("4A8CF5"), hex_color("2B5CC2"), hex_color("9CC6FF")
    else:
        top, bottom, edge = hex_color("2C3458"), hex_color("1D2340"), hex_color("434E7C")

    def pixel(x, y):
        d = sd_round_box(x, y, size / 2, size / 2, size / 2 - 1, size / 2 - 1, r)
        a = cov(d)
        if a <= 0:
            return (0.0, 0.0, 0.0, 0.0)
        c = mix(top, bottom, y / size)
        # a soft light over the upper half
        gloss = (1 - smooth(0.0, 0.55, y / size)) * (0.16 if claimed else 0.06)
        c = mix(c, (1.0, 1.0, 1.0), gloss)
        c = mix(edge, c, smooth(border - 0.5, border + 1.0, -d))
        if not claimed:
            lock = cov(padlock(x, y, size * 0.80, size * 0.80, size * 0.011))
            c = mix(c, (0.75, 0.79, 0.92), lock * 0.55)
        return c + (a,)

    write_color_png(os.path.join(OUT, name + ".png"), size, size, pixel)


def tick(size):
    """the claimed mark: a white tick on a green disc with a white rim"""
    c = size / 2
    green = hex_color("2FC266")

    def pixel(x, y):
        disc = sd_circle(x, y, c, c, c - 2)
        a = cov(disc)
        if a <= 0:
            return (0.0, 0.0, 0.0, 0.0)
        rim = smooth(size * 0.07 - 1, size * 0.07 + 1, -disc)
        col = mix((1.0, 1.0, 1.0), green, rim)
        k = size / 128
        mark = min(sd_segment(x, y, 36 * k, 66 * k, 56 * k, 86 * k, 8 * k), sd_segment(x, y, 56 * k, 86 * k, 94 * k, 44 * k, 8 * k))
        col = mix(col, (1.0, 1.0, 1.0), cov(mark))
        return col + (a,)

    write_color_png(os.path.join(OUT, "icon_tick.png"), size, size, pixel)


def skull(x, y):
    """signed distance of a skull in a 128 box (y down)"""
    cranium = sd_circle(x, y, 64, 54, 40)
    jaw = sd_round_box(x, y, 64, 90, 25, 18, 7)
    d = min(cranium, jaw)
    eyes = min(sd_circle(x, y, 47, 60, 11.5), sd_circle(x, y, 81, 60, 11.5))
    nose = sd_triangle(x, y, [(64, 70), (57, 83), (71, 83)]) - 1
    teeth = min(sd_round_box(x, y, 55, 101, 1.8, 8, 1), sd_round_box(x, y, 64, 101, 1.8, 8, 1), sd_round_box(x, y, 73, 101, 1.8, 8, 1))
    return max(d, -min(eyes, nose, teeth))


def ball_picture(path, color, size):
    """a skin's ball as the shop shows it: a lit sphere in the skin's colour with the ball's six segments"""
    c = size / 2
    r = size * 0.40
    cy = size * 0.47
    light = (-0.45, -0.6, 0.66)
    ln = math.sqrt(sum(v * v for v in light))
    light = tuple(v / ln for v in light)
    half = (light[0], light[1], light[2] + 1.0)
    hn = math.sqrt(sum(v * v for v in half))
    half = tuple(v / hn for v in half)
    tilt = math.radians(28)
    segments = 6

    def pixel(x, y):
        # the ball's soft shadow on the ground under it
        sh = ((x - c) / (r * 0.95)) ** 2 + ((y - (cy + r * 0.96)) / (r * 0.2)) ** 2
        shadow = (0.0, 0.0, 0.0, 0.28 * (1 - smooth(0.3, 1.0, sh)))
        d = math.hypot(x - c, y - cy) - r
        a = cov(d)
        if a <= 0:
            return shadow
        nx = (x - c) / r
        ny = (y - cy) / r
        nz = math.sqrt(max(0.0, 1 - nx * nx - ny * ny))
        # the segments run from pole to pole; the ball leans toward the viewer so they curve
        py = ny * math.cos(tilt) - nz * math.sin(tilt)
        pz = ny * math.sin(tilt) + nz * math.cos(tilt)
        lon = math.atan2(nx, pz) + math.pi
        s = lon / (2 * math.pi) * segments
        border = abs(s - round(s)) / segments * 2 * math.pi * r * math.sqrt(max(0.0, 1 - py * py))
        band = 1.0 if int(s) % 2 == 0 else 0.8
        band = band + (0.9 - band) * (1 - smooth(0.0, 1.5, border))
        pole = 1 - smooth(0.86, 0.9, abs(py))
        band = band * pole + (1 - pole)
        diffuse = max(0.0, nx * light[0] + ny * light[1] + nz * light[2])
        shade = 0.38 + 0.72 * diffuse
        spec = max(0.0, nx * half[0] + ny * half[1] + nz * half[2]) ** 48 * 0.7
        rim = (1 - nz) ** 3 * 0.25
        col = tuple(min(1.0, ch * band * shade + spec + rim * 0.3) for ch in color)
        return over(col + (a,), shadow)

    write_color_png(path, size, size, pixel)


def trail_picture(path, head, end, w, h):
    """a skin's trail behind the ball (its head on the right): the head colour fading into the end colour, with
    the alpha the game gives a trail, tapering to a point"""
    x0, x1 = w * 0.02, w * 0.97
    cy = h / 2

    def pixel(x, y):
        t = (x - x0) / (x1 - x0)
        if t <= 0 or t > 1.02:
            return (0.0, 0.0, 0.0, 0.0)
        t = min(t, 1.0)
        half = h * (0.04 + 0.32 * t ** 0.85)
        d = abs(y - cy) - half
        a = cov(d / 1.2) * smooth(0.0, 0.35, t)
        if a <= 0:
            return (0.0, 0.0, 0.0, 0.0)
        col = mix(end, head, t)
        # a brighter core down the middle
        core = 1 - smooth(0.0, 1.0, abs(y - cy) / max(1.0, half))
        col = mix(col, (1.0, 1.0, 1.0), core * 0.35)
        alpha = TRAIL_END_ALPHA + (TRAIL_HEAD_ALPHA - TRAIL_END_ALPHA) * t
        return col + (a * alpha,)

    write_color_png(path, w, h, pixel)


def read_commented_json(path):
    with open(path, encoding="utf-8") as f:
        lines = f.read().splitlines()
    # the comment lines at the top are kept when the file is written again
    comments = []
    for ln in lines:
        if not ln.lstrip().startswith("//"):
            break
        comments.append(ln)
    body = "\n".join(ln for ln in lines if not ln.lstrip().startswith("//"))
    return comments, json.loads(body)


def skin_pictures():
    """every skin's ball and trail pictures, and their names in the atlas"""
    _, skins = read_commented_json(SKINS)
    comments, atlas = read_commented_json(ATLAS)
    sprites = {k: v for k, v in atlas["sprites"].items() if not v.startswith(SKIN_PICTURES)}
    for skin in skins["skins"]:
        no = int(skin["skinNo"])
        ball = "%sball_%02d" % (SKIN_PICTURES, no)
        trail = "%strail_%02d" % (SKIN_PICTURES, no)
        ball_picture(os.path.join(OUT, ball + ".png"), hex_color(skin["skinMaterial"]["color"]), 384)
        trail_picture(os.path.join(OUT, trail + ".png"), hex_color(skin["trailSkinColorFirst"]), hex_color(skin["trailSkinColorSecond"]), 570, 240)
        if skin.get("displaySkin"):
            sprites[skin["displaySkin"]] = ball
        if skin.get("displayTrail"):
            sprites[skin["displayTrail"]] = trail
    atlas["sprites"] = sprites
    with open(ATLAS, "w", encoding="utf-8") as f:
        f.write("\n".join(comments) + "\n" + json.dumps(atlas, indent=2) + "\n")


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
    rounded("ui_banner", 640 * S, 68 * S, 34 * S)
    rounded("ui_kill_counter", 176 * S, 76 * S, 38 * S)
    rounded("ui_shop_card", 640 * S, 360 * S, 40 * S)

    # the shop: cell backgrounds, the selection frame, the claimed tick and the scroll bar
    skin_cell("ui_skin_cell", False, 160 * S)
    skin_cell("ui_skin_cell_claimed", True, 160 * S)
    f = 172 * S
    write_png(os.path.join(OUT, "ui_skin_frame.png"), f, f,
              lambda x, y: cov(abs(sd_round_box(x, y, f / 2, f / 2, f / 2 - 1 - 4 * S, f / 2 - 1 - 4 * S, 34 * S)) - 4 * S))
    tick(48 * S)
    tw, th = 36 * S, 384 * S
    write_png(os.path.join(OUT, "ui_scroll_track.png"), tw, th, lambda x, y: cov(sd_round_box(x, y, tw / 2, th / 2, 8 * S, th / 2 - 1, 8 * S)))
    kw, kh = 36 * S, 60 * S

    def knob(x, y):
        body = sd_round_box(x, y, kw / 2, kh / 2, kw / 2 - 1, kh / 2 - 1, 18 * S)
        grip = min(sd_round_box(x, y, kw / 2, kh / 2 + dy * S, 8 * S, 1.2 * S, 1.2 * S) for dy in (-8, 0, 8))
        return max(cov(body) - 0.45 * cov(grip), 0.0)

    write_png(os.path.join(OUT, "ui_scroll_knob.png"), kw, kh, knob)

    # the kill feed: the skull's badge
    b = 150 * S
    write_png(os.path.join(OUT, "ui_skull_badge.png"), b, b,
              lambda x, y: max(cov(sd_circle(x, y, b / 2, b / 2, b * 0.41)), cov(abs(sd_circle(x, y, b / 2, b / 2, b * 0.465)) - b * 0.02)))

    n = 256
    c = n / 2
    write_png(os.path.join(OUT, "ui_circle.png"), n, n, lambda x, y: cov(sd_circle(x, y, c, c, c - 2)))
    ring_w = 24
    write_png(os.path.join(OUT, "ui_ring.png"), n, n,
              lambda x, y: cov(abs(sd_circle(x, y, c, c, c - 2 - ring_w / 2)) - ring_w / 2))
    # a soft light behind the shop's preview
    write_png(os.path.join(OUT, "ui_glow.png"), n, n, lambda x, y: max(0.0, 1 - math.hypot(x - c, y - c) / (c - 1)) ** 2)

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

    def indicator_arrow(x, y):
        # points up at zero turn; the off-screen indicator turns it toward its target
        return cov(sd_triangle(x, y, [(64, 18), (108, 104), (20, 104)]) - 3)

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
                    ("icon_ad", ad), ("icon_skull", lambda x, y: cov(skull(x, y))),
                    ("indicator_arrow", indicator_arrow)):
        write_png(os.path.join(OUT, name + ".png"), k, k, f)

    skin_pictures()


if __name__ == "__main__":
    main()
