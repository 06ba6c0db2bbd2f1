#!/usr/bin/env python3
"""Writes the game's own SVG sprites into assets/sprites/<use>/ and the nine-slice
borders into assets/sprites/slices.json. Colours come from palette.json only.
No text in any sprite: labels, digits and the B-I-N-G-O letters are drawn by the game.

Usage: make_sprites.py            (rewrites every generated sprite)
"""
from __future__ import annotations

import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from svgkit import (ROOT, Sprite, ball, burst_d, c, circle, circle_d, cloud, ellipse, f, group, heart_d, line,  # noqa: E402
                    ocircle, orect, outlined, path, poly, raised_rect, rect, rrect_d, shine, star_d)
import sprite_items as it  # noqa: E402

OUT = os.path.join(ROOT, "assets", "sprites")
FOLDERS = ["ui", "items", "round", "powerups", "overlay", "map", "lobby", "daily", "treasurehunt"]
REGISTRY: dict = {}
SLICES: dict = {}

LETTERS = ["b", "i", "n", "g", "o"]


def sprite(name, slices=None):
    def deco(fn):
        if name in REGISTRY:
            raise ValueError("sprite defined twice: " + name)
        REGISTRY[name] = fn
        if slices:
            SLICES[name] = slices
        return fn
    return deco


def simple(name, w, h, draw, slices=None, stretch=False):
    """Registers a sprite whose body is draw(sprite) -> markup."""
    def fn():
        s = Sprite(w, h, stretch)
        s.add(draw(s))
        return s
    sprite(name, slices)(fn)


OW = 4  # outline width of interface pieces (in their ~100-unit boxes)

# ================================================================ ui: backdrops

BACKDROPS = {
    "purple": ("bg_purple_top", "bg_purple_bottom"),
    "blue": ("bg_blue_top", "bg_blue_bottom"),
    "teal": ("bg_teal_top", "bg_teal_bottom"),
    "sunset": ("bg_sunset_top", "bg_sunset_bottom"),
    "night": ("bg_night_top", "bg_night_bottom"),
}


def backdrop(s: Sprite, top, bottom, pattern=True) -> str:
    g = s.linear([(0, c(top)), (1, c(bottom))])
    out = rect(0, 0, s.w, s.h, 0, g)
    if pattern:
        # soft large bubbles for depth, drawn in white at low opacity
        for x, y, r, a in [(0.1, 0.12, 0.22, 0.06), (0.92, 0.3, 0.3, 0.05), (0.2, 0.62, 0.35, 0.04),
                           (0.85, 0.82, 0.25, 0.05), (0.5, 0.98, 0.4, 0.04)]:
            out += circle(x * s.w, y * s.h, r * s.w, "#FFFFFF", a)
        glow = s.radial([(0, "#FFFFFF", 0.18), (1, "#FFFFFF", 0)], 0.5, 0.0, 0.7)
        out += rect(0, 0, s.w, s.h * 0.6, 0, glow)
    return out


for _name, (_t, _b) in BACKDROPS.items():
    simple(f"ui/backdrop_{_name}", 1080, 1920, lambda s, _t=_t, _b=_b: backdrop(s, _t, _b), stretch=True)

simple("ui/dim", 16, 16, lambda s: rect(0, 0, 16, 16, 0, c("dim"), 0.62), slices=[0, 0, 0, 0], stretch=True)
simple("ui/white", 16, 16, lambda s: rect(0, 0, 16, 16, 0, c("white")), stretch=True)
# What a rounded hole leaves of its square top-left corner: tinted, it rounds the corners of a tutorial's dimming.
simple("ui/hole_corner", 64, 64, lambda s: path("M0 0 L64 0 A64 64 0 0 0 0 64 Z", c("white")), stretch=True)
simple("ui/vignette", 1080, 1920, lambda s: rect(0, 0, 1080, 1920, 0, s.radial([(0.55, c("dim"), 0), (1, c("dim"), 0.55)], 0.5, 0.5, 0.75)), stretch=True)

# ================================================================ ui: buttons

BUTTONS = {
    "positive": ("green", "green_dark", "green_light"),
    "neutral": ("blue", "blue_dark", "blue_light"),
    "negative": ("red", "red_dark", "red_light"),
    "special": ("gold", "gold_dark", "gold_light"),
    "purple": ("purple", "purple_dark", "purple_light"),
    "disabled": ("grey", "grey_dark", "grey_light"),
}

for _k, (_b, _d, _l) in BUTTONS.items():
    simple(f"ui/button_{_k}", 200, 96,
           lambda s, _b=_b, _d=_d: raised_rect(OW, OW, 200 - 2 * OW, 96 - 2 * OW, 34, c(_b), c(_d), OW, lip=12),
           slices=[40, 36, 40, 42])
    simple(f"ui/button_{_k}_pressed", 200, 96,
           lambda s, _b=_b, _d=_d: raised_rect(OW, OW + 8, 200 - 2 * OW, 88 - 2 * OW, 34, c(_b), c(_d), OW, lip=4),
           slices=[40, 40, 40, 36])
    simple(f"ui/button_round_{_k}", 100, 100,
           lambda s, _b=_b, _d=_d: ocircle(50, 50, 46 - OW / 2, c(_d), OW) + circle(50, 46, 42 - OW / 2, c(_b))
           + shine(34, 24, 16, 7, 0.45, -30))

GLYPHS = {
    "settings": it.glyph_gear, "back": it.glyph_back, "home": it.glyph_home, "check": it.glyph_check,
    "add": it.glyph_plus, "remove": it.glyph_minus, "close": it.glyph_cross, "video": it.glyph_video, "info": it.glyph_info,
    "next": it.glyph_arrow_right, "music": it.glyph_music, "sound": it.glyph_speaker, "voice": it.glyph_mic,
}

for _g, _fn in GLYPHS.items():
    simple(f"ui/icon_{_g}", 64, 64, lambda s, _fn=_fn: _fn(32, 32, 25))

simple("ui/icon_lock", 64, 64, lambda s: it.glyph_lock(32, 34, 25))
simple("ui/icon_lock_grey", 64, 64, lambda s: it.glyph_lock(32, 34, 25, body="grey", dark="grey_dark"))
simple("ui/icon_sound_off", 64, 64, lambda s: it.glyph_speaker(26, 32, 22, waves=False)
       + group(it.glyph_cross(48, 32, 11, fill=c("red")), transform=""))

# ready-made round buttons for the common actions
for _g, _kind in [("close", "negative"), ("add", "positive"), ("settings", "purple"), ("back", "neutral"),
                  ("home", "neutral"), ("info", "neutral"), ("video", "special"), ("check", "positive"), ("next", "positive")]:
    def _btn(s, _g=_g, _kind=_kind):
        b, d, _ = BUTTONS[_kind]
        out = ocircle(50, 50, 44, c(d), OW) + circle(50, 46, 40, c(b)) + shine(34, 24, 15, 6, 0.45, -30)
        size = 23 if _g not in ("close", "add") else 21
        return out + GLYPHS[_g](50, 46, size)
    simple(f"ui/button_{_g}", 100, 100, _btn)


def spinner(s):
    out = ""
    for i in range(8):
        a = math.radians(i * 45 - 90)
        r = 6 + i * 0.9
        out += ocircle(50 + 34 * math.cos(a), 50 + 34 * math.sin(a), r, c("white"), 3)
        out += circle(50 + 34 * math.cos(a), 50 + 34 * math.sin(a), r, c("white"), 1)
        out += circle(50 + 34 * math.cos(a), 50 + 34 * math.sin(a), r, c("purple_light"), 1 - (i + 1) / 9)
    return out


simple("ui/spinner", 100, 100, spinner)

# ================================================================ ui: panels and windows

simple("ui/panel", 120, 120, lambda s: orect(OW, OW, 112, 112, 28, c("panel_line"), OW) + rect(OW, OW, 112, 106, 28, c("panel")),
       slices=[34, 34, 34, 38])
simple("ui/panel_inset", 120, 120, lambda s: rect(0, 0, 120, 120, 26, c("panel_line")) + rect(0, 5, 120, 115, 26, c("cell")),
       slices=[30, 30, 30, 30])
simple("ui/panel_dark", 120, 120, lambda s: rect(0, 0, 120, 120, 28, c("panel_dark"), 0.55), slices=[30, 30, 30, 30])
simple("ui/panel_purple", 120, 120, lambda s: orect(OW, OW, 112, 112, 28, c("purple_dark"), OW) + rect(OW, OW, 112, 106, 28, c("panel_mid"))
       + rect(OW + 10, OW + 6, 92, 16, 8, "#FFFFFF", 0.12), slices=[34, 34, 34, 38])
simple("ui/panel_row", 200, 80, lambda s: orect(3, 3, 194, 74, 22, c("panel_line"), 3) + rect(3, 3, 194, 70, 22, c("white")),
       slices=[26, 26, 26, 30])
simple("ui/panel_row_selected", 200, 80, lambda s: orect(3, 3, 194, 74, 22, c("green_dark"), 3) + rect(3, 3, 194, 70, 22, c("green_light")),
       slices=[26, 26, 26, 30])
# the frame that marks the tile in use (an open centre, drawn over the tile)
simple("ui/frame_in_use", 120, 120, lambda s: rect(8, 8, 104, 104, 28, "none", extra=f'stroke="{c("outline")}" stroke-width="14"')
       + rect(8, 8, 104, 104, 28, "none", extra=f'stroke="{c("gold")}" stroke-width="8"')
       + rect(13, 12, 94, 94, 23, "none", extra=f'stroke="{c("gold_light")}" stroke-width="2.5" opacity="0.9"'),
       slices=[36, 36, 36, 36])


def window_frame(s):
    w, h = s.w, s.h
    out = orect(OW, OW + 30, w - 2 * OW, h - 2 * OW - 30, 40, c("panel_line"), OW)
    out += rect(OW, OW + 30, w - 2 * OW, h - 2 * OW - 38, 40, c("panel"))
    # header band that the title sits on
    out += orect(40, OW, w - 80, 72, 30, c("purple_dark"), OW)
    out += rect(40, OW, w - 80, 64, 30, c("purple"))
    out += rect(58, OW + 8, w - 116, 16, 8, "#FFFFFF", 0.3)
    return out


simple("ui/window_frame", 400, 400, window_frame, slices=[80, 120, 80, 60])
simple("ui/window_plain", 400, 400, lambda s: orect(OW, OW, 392, 392, 40, c("panel_line"), OW) + rect(OW, OW, 392, 384, 40, c("panel")),
       slices=[48, 48, 48, 52])
simple("ui/window_header", 300, 80, lambda s: orect(OW, OW, 292, 72, 30, c("purple_dark"), OW) + rect(OW, OW, 292, 64, 30, c("purple"))
       + rect(22, OW + 8, 256, 16, 8, "#FFFFFF", 0.3), slices=[40, 36, 40, 40])
simple("ui/ribbon", 400, 120, lambda s: ribbon(s, "red", "red_dark"), slices=[90, 50, 90, 60])


def ribbon(s, base, dark):
    """A plain ribbon to put a title on: body with folded tails at both ends."""
    w, h = s.w, s.h
    out = ""
    for side in (-1, 1):
        xo = w / 2 + side * (w / 2 - 6)
        xi = w / 2 + side * (w / 2 - 70)
        tail = poly([(xi, h * 0.3), (xo, h * 0.3), (xo - side * 22, h * 0.58), (xo, h * 0.86), (xi, h * 0.86)])
        out += outlined(tail, c(dark), OW)
        out += path(poly([(xi, h * 0.72), (xi + side * 26, h * 0.86), (xi, h * 0.86)]), fill=c("outline"), opacity=0.35)
    out += outlined(rrect_d(50, h * 0.1, w - 100, h * 0.66, 22), c(dark), OW)
    out += path(rrect_d(50, h * 0.1, w - 100, h * 0.66 - 9, 22), fill=c(base))
    out += rect(68, h * 0.1 + 8, w - 136, 12, 6, "#FFFFFF", 0.3)
    return out


# sliders, toggles, bars
simple("ui/slider_track", 200, 40, lambda s: orect(OW, 10, 192, 20, 10, c("panel_dark"), OW), slices=[16, 16, 16, 16])
simple("ui/slider_fill", 200, 40, lambda s: rect(OW, 10, 192, 20, 10, c("green")) + rect(OW + 6, 13, 180, 5, 2.5, "#FFFFFF", 0.45),
       slices=[16, 16, 16, 16])
simple("ui/slider_knob", 64, 64, lambda s: ocircle(32, 32, 24, c("gold_dark"), OW) + circle(32, 29, 21, c("gold")) + shine(24, 20, 8, 4, 0.6, -30))
simple("ui/toggle_on", 120, 64, lambda s: orect(OW, OW, 112, 56, 28, c("green_dark"), OW) + rect(OW, OW, 112, 52, 26, c("green"))
       + ocircle(88, 32, 20, c("white"), 3))
simple("ui/toggle_off", 120, 64, lambda s: orect(OW, OW, 112, 56, 28, c("grey_dark"), OW) + rect(OW, OW, 112, 52, 26, c("grey"))
       + ocircle(32, 32, 20, c("white"), 3))
simple("ui/progress_track", 200, 40, lambda s: orect(OW, OW, 192, 32, 16, c("panel_dark"), OW), slices=[20, 18, 20, 18])
simple("ui/progress_fill", 200, 40, lambda s: rect(OW, OW, 192, 32, 16, c("green_dark")) + rect(OW, OW, 192, 26, 14, c("green"))
       + rect(OW + 10, OW + 5, 172, 7, 3.5, "#FFFFFF", 0.45), slices=[20, 18, 20, 18])
simple("ui/progress_fill_gold", 200, 40, lambda s: rect(OW, OW, 192, 32, 16, c("gold_dark")) + rect(OW, OW, 192, 26, 14, c("gold"))
       + rect(OW + 10, OW + 5, 172, 7, 3.5, "#FFFFFF", 0.45), slices=[20, 18, 20, 18])

simple("ui/speed_button_on", 100, 100, lambda s: raised_rect(OW, OW, 92, 92, 26, c("green"), c("green_dark"), OW, lip=10))
simple("ui/speed_button_off", 100, 100, lambda s: raised_rect(OW, OW, 92, 92, 26, c("white"), c("grey"), OW, lip=10))
simple("ui/review_star_full", 100, 100, lambda s: it.star(50, 52, 44))
simple("ui/review_star_empty", 100, 100, lambda s: it.star(50, 52, 44, base="grey_light", dark="grey", light="white"))
simple("ui/chip_on", 160, 64, lambda s: orect(OW, OW, 152, 56, 28, c("blue_dark"), OW) + rect(OW, OW, 152, 52, 26, c("blue")), slices=[30, 30, 30, 30])
simple("ui/chip_off", 160, 64, lambda s: orect(OW, OW, 152, 56, 28, c("grey"), OW) + rect(OW, OW, 152, 52, 26, c("white")), slices=[30, 30, 30, 30])
simple("ui/radio_on", 64, 64, lambda s: ocircle(32, 32, 24, c("white"), OW) + circle(32, 32, 14, c("green")))
simple("ui/radio_off", 64, 64, lambda s: ocircle(32, 32, 24, c("white"), OW))


def tooltip(s):
    w, h = s.w, s.h
    d = (rrect_d(OW, OW, w - 2 * OW, h - 30, 24)[:-1] +
         f" M{f(w / 2 - 20)} {f(h - 30)} L{f(w / 2)} {f(h - OW - 2)} L{f(w / 2 + 20)} {f(h - 30)} Z")
    body = rrect_d(OW, OW, w - 2 * OW, h - 30, 24)
    tail = poly([(w / 2 - 20, h - 32), (w / 2, h - OW - 2), (w / 2 + 20, h - 32)])
    o = c("outline")
    out = path(body, fill=o, stroke=o, sw=OW * 2) + path(tail, fill=o, stroke=o, sw=OW * 2)
    out += path(body, fill=c("white")) + path(tail, fill=c("white"), stroke=c("white"), sw=2)
    return out


simple("ui/tooltip", 240, 130, tooltip, slices=[30, 30, 30, 40])
simple("ui/help_panel", 400, 300, lambda s: orect(OW, OW, 392, 292, 30, c("blue_dark"), OW) + rect(OW, OW, 392, 286, 30, c("blue_light"))
       + rect(OW + 14, OW + 14, 364, 258, 20, c("white")), slices=[44, 44, 44, 48])

# counters along the top
simple("ui/counter_bg", 260, 80, lambda s: rect(20, 10, 236, 60, 30, c("panel_dark"), 0.75) + rect(28, 14, 220, 10, 5, "#FFFFFF", 0.08),
       slices=[50, 30, 50, 30])


def counter_full(item_fn):
    def draw(s):
        out = rect(24, 12, 290, 56, 28, c("panel_dark"), 0.75)
        out += item_fn(40, 40, 32)
        out += ocircle(306, 40, 22, c("green_dark"), 3) + circle(306, 37, 19, c("green")) + it.glyph_plus(306, 37, 11)
        return out
    return draw


for _n, _fn in [("coin", it.coin), ("gem", it.gem), ("bingo", it.bingo_badge), ("shovel", it.shovel)]:
    simple(f"ui/counter_{_n}", 340, 80, counter_full(_fn))

# particles
simple("ui/particle_sparkle", 64, 64, lambda s: path(
    "M32 2 C35 22 42 29 62 32 C42 35 35 42 32 62 C29 42 22 35 2 32 C22 29 29 22 32 2 Z", fill=c("white")))
simple("ui/particle_sparkle_gold", 64, 64, lambda s: outlined(
    "M32 4 C35 22 42 29 60 32 C42 35 35 42 32 60 C29 42 22 35 4 32 C22 29 29 22 32 4 Z", c("gold_light"), 2, outline=c("gold_dark")))
simple("ui/particle_burst", 128, 128, lambda s: path(burst_d(64, 64, 62, 36, 14), fill=s.radial([(0, c("white")), (0.5, c("gold_light"), 0.8), (1, c("gold"), 0)])))
simple("ui/particle_glow", 128, 128, lambda s: circle(64, 64, 64, s.radial([(0, c("white"), 0.9), (0.45, c("gold_light"), 0.5), (1, c("gold"), 0)])))
simple("ui/particle_circle", 32, 32, lambda s: circle(16, 16, 15, c("white")))
simple("ui/particle_star", 64, 64, lambda s: path(star_d(32, 33, 28, 13), fill=c("white"), stroke=c("white"), sw=5))
simple("ui/light_rays", 512, 512, lambda s: "".join(
    path(poly([(256, 256), (256 + 260 * math.cos(math.radians(a - 7)), 256 + 260 * math.sin(math.radians(a - 7))),
               (256 + 260 * math.cos(math.radians(a + 7)), 256 + 260 * math.sin(math.radians(a + 7)))]),
         fill=s.radial([(0, c("white"), 0.55), (1, c("white"), 0)], 0.5, 0.5, 0.5)) for a in range(0, 360, 30)))

# ================================================================ items (own drawings)

ITEMS = {
    "coin": lambda: it.coin(32, 32, 27), "gem": lambda: it.gem(32, 33, 27), "key": lambda: it.key(32, 32, 26),
    "star": lambda: it.star(32, 33, 28), "shovel": lambda: it.shovel(32, 32, 25), "pickaxe": lambda: it.pickaxe(32, 34, 25),
    "clover": lambda: it.clover(32, 31, 27), "lucky_token": lambda: it.token(32, 32, 27), "bell": lambda: it.bell(32, 33, 26),
    "chest_closed": lambda: it.chest(32, 36, 27), "chest_open": lambda: it.chest(32, 37, 26, open_=True),
    "bingo_badge": lambda: it.bingo_badge(32, 32, 28), "bolt": lambda: it.bolt(32, 32, 27), "clock": lambda: it.clock(32, 34, 26),
    "flame": lambda: it.flame(32, 32, 28),
    "card_voucher": lambda: it.voucher(32, 32, 24), "jigsaw_piece": lambda: it.jigsaw(32, 32, 27),
    "daub_alert": lambda: it.bell(32, 33, 24) + it.daub_mark(48, 16, 9),
    "coin_pile_1": lambda: it.coin_pile(32, 30, 30, 3), "coin_pile_2": lambda: it.coin_pile(32, 30, 30, 6),
    "coin_pile_3": lambda: it.coin_pile(32, 32, 30, 8),
    "gem_pile_1": lambda: it.gem_pile(32, 30, 30, 3), "gem_pile_2": lambda: it.gem_pile(32, 30, 30, 6),
    "gem_pile_3": lambda: it.gem_pile(32, 32, 30, 8),
}
for _n, _fn in ITEMS.items():
    simple(f"items/{_n}", 64, 64, lambda s, _fn=_fn: _fn())
# greyed-out states of the lucky charm and the daub alert
simple("items/clover_inactive", 64, 64, lambda s: it.clover(32, 31, 27, base="grey_light", dark="grey_dark"))
simple("items/bell_inactive", 64, 64, lambda s: it.bell(32, 33, 26, base="grey_light", dark="grey_dark"))

# dauber-skin icons (shop / collection): the skin's daub on a small cell
SKINS = ["default", "star", "heart", "candycane", "partypopper", "flower", "clover", "ring"]
for _skin in SKINS:
    simple(f"items/skin_{_skin}", 100, 100, lambda s, _skin=_skin: orect(10, 10, 80, 80, 18, c("cell"), OW)
           + rect(10, 10, 80, 74, 18, c("white"), 0.5) + it.daub_mark(50, 49, 30, _skin))
# a dauber skin not unlocked yet: a padlock on a grey disc, where the skin's mark would be
simple("items/skin_locked", 100, 100, lambda s: circle(50, 50, 44, c("grey_light")) + circle(50, 47, 40, c("white"), 0.35)
       + it.glyph_lock(50, 50, 30, body="grey", dark="grey_dark"))

# ================================================================ round

simple("round/background", 1080, 1920, lambda s: backdrop(s, "bg_purple_top", "bg_purple_bottom"), stretch=True)


def card_frame(s):
    w, h = s.w, s.h
    out = rect(OW, OW + 14, w - 2 * OW, h - 2 * OW - 6, 40, c("shadow"), 0.35)
    out += orect(OW, OW, w - 2 * OW, h - 2 * OW - 12, 40, c("card_border_dark"), OW)
    out += rect(OW, OW, w - 2 * OW, h - 2 * OW - 20, 40, c("card_border"))
    out += rect(OW + 14, OW + 14, w - 2 * OW - 28, h - 2 * OW - 48, 30, c("card"))
    return out


simple("round/card_frame", 600, 700, card_frame, slices=[60, 60, 60, 72])

for _l in LETTERS:
    simple(f"round/header_{_l}", 100, 100, lambda s, _l=_l: raised_rect(OW, OW, 92, 92, 20, c(f"ball_{_l}"), c(f"ball_{_l}_dark"), OW, lip=10))
    simple(f"round/ball_{_l}", 100, 100, lambda s, _l=_l: ball(50, 50, 45, c(f"ball_{_l}"), c(f"ball_{_l}_dark"), OW))
    simple(f"round/ball_{_l}_small", 48, 48, lambda s, _l=_l: ball(24, 24, 21, c(f"ball_{_l}"), c(f"ball_{_l}_dark"), 2.5))

simple("round/cell", 100, 100, lambda s: rect(4, 4, 92, 92, 16, c("cell_dark")) + rect(4, 4, 92, 86, 16, c("cell")))
simple("round/cell_bingo", 100, 100, lambda s: rect(4, 4, 92, 92, 16, c("gold")) + rect(4, 4, 92, 86, 16, c("cell_gold")))
simple("round/cell_touch", 100, 100, lambda s: rect(4, 4, 92, 92, 16, c("white"), 0.35))
simple("round/free_center", 100, 100, lambda s: rect(4, 4, 92, 92, 16, c("cell_dark")) + rect(4, 4, 92, 86, 16, c("cell"))
       + it.star(50, 48, 32) + "".join(circle(50 + 40 * math.cos(math.radians(a)), 48 + 38 * math.sin(math.radians(a)), 3, c("gold"))
                                      for a in (-150, -30, 150, 30)))

for _k in SKINS + ["bingo"]:
    simple(f"round/daub_{_k}", 100, 100, lambda s, _k=_k: it.daub_mark(50, 50, 40, _k))

simple("round/almost_bingo", 100, 100, lambda s: rect(2, 2, 96, 96, 18, "none", extra=f'stroke="{c("gold")}" stroke-width="6"')
       + rect(8, 8, 84, 84, 14, s.radial([(0.4, c("gold_light"), 0), (1, c("gold_light"), 0.7)])))
simple("round/can_daub_glow", 100, 100, lambda s: circle(50, 50, 48, s.radial([(0.3, c("white"), 0.0), (0.75, c("daub_light"), 0.8), (1, c("daub"), 0)])))
simple("round/not_available", 100, 100, lambda s: circle(50, 50, 38, "none", extra=f'stroke="{c("red")}" stroke-width="7" opacity="0.8"')
       + line([(24, 76), (76, 24)], c("red"), 7, 0.8))


def banner(level):
    cols = {1: ("daub", "daub_dark"), 2: ("orange", "orange_dark"), 3: ("green", "green_dark"),
            4: ("purple", "purple_dark"), 5: ("gold", "gold_dark")}[level]

    def draw(s):
        w, h = s.w, s.h
        out = ""
        if level >= 4:
            out += group(path(burst_d(w / 2, h / 2, h * 0.95, h * 0.6, 18), fill=s.radial([(0, c("gold_light"), 0.9), (1, c("gold"), 0)])))
        # tails
        for side in (-1, 1):
            xo = w / 2 + side * (w / 2 - 10)
            xi = w / 2 + side * (w / 2 - 90)
            tail = poly([(xi, h * 0.4), (xo, h * 0.4), (xo - side * 28, h * 0.6), (xo, h * 0.8), (xi, h * 0.8)])
            out += outlined(tail, c(cols[1]), OW)
            out += path(poly([(xi, h * 0.72), (xi + side * 30, h * 0.8), (xi, h * 0.8)]), fill=c("outline"), opacity=0.35)
        body = rrect_d(64, h * 0.16, w - 128, h * 0.62, 30)
        out += outlined(body, c(cols[1]), OW)
        out += path(rrect_d(64, h * 0.16, w - 128, h * 0.62 - 12, 30), fill=c(cols[0]))
        out += rect(88, h * 0.16 + 9, w - 176, 16, 8, "#FFFFFF", 0.35)
        # stars on the higher banners
        for i in range(min(level - 1, 4)):
            x = w / 2 + (i - (min(level - 1, 4) - 1) / 2) * 56
            out += it.star(x, h * 0.12, 20)
        if level == 5:
            out += it.star(70, h * 0.2, 16) + it.star(w - 70, h * 0.2, 16)
        return out
    return draw


for _lvl in range(1, 6):
    simple(f"round/banner_bingo_{_lvl}", 480, 200, banner(_lvl))

simple("round/calls_frame", 300, 120, lambda s: rect(0, 0, 300, 120, 34, c("panel_dark"), 0.5) + rect(10, 8, 280, 14, 7, "#FFFFFF", 0.07),
       slices=[40, 40, 40, 40])
simple("round/balls_left_panel", 240, 80, lambda s: orect(OW, OW, 232, 72, 36, c("purple_dark"), OW) + rect(OW, OW, 232, 66, 34, c("panel_mid"))
       + rect(24, 10, 192, 12, 6, "#FFFFFF", 0.15), slices=[40, 36, 40, 40])
simple("round/last_chance_clock", 100, 100, lambda s: it.clock(50, 54, 40))
simple("round/last_chance_panel", 240, 80, lambda s: orect(OW, OW, 232, 72, 36, c("red_dark"), OW) + rect(OW, OW, 232, 66, 34, c("red"))
       + rect(24, 10, 192, 12, 6, "#FFFFFF", 0.25), slices=[40, 36, 40, 40])


def tap_arrow(s):
    d = poly([(50, 96), (92, 50), (66, 50), (66, 6), (34, 6), (34, 50), (8, 50)])
    return outlined(d, c("gold"), OW, soften=6) + path(poly([(50, 84), (78, 54), (58, 54), (58, 14), (50, 14), (50, 84)]), fill=c("gold_light"), opacity=0.6)


simple("round/tap_to_skip_arrow", 100, 100, tap_arrow)
simple("round/ball_board", 300, 400, lambda s: rect(0, 0, 300, 400, 30, c("panel_dark"), 0.55) + rect(10, 8, 280, 14, 7, "#FFFFFF", 0.07),
       slices=[36, 36, 36, 36])
simple("round/ball_board_ball", 48, 48, lambda s: ocircle(24, 24, 20, c("white"), 2.5) + shine(17, 15, 6, 3, 0.7, -30))

# power-up bar
simple("round/powerup_bar_track", 400, 60, lambda s: orect(OW, OW, 392, 52, 26, c("panel_dark"), OW) + rect(OW, OW + 3, 392, 49, 24, c("shadow"), 0.4),
       slices=[30, 28, 30, 28])
simple("round/powerup_bar_fill", 400, 60, lambda s: rect(OW, OW, 392, 52, 26, c("green_dark")) + rect(OW, OW, 392, 44, 22, c("green"))
       + rect(OW + 14, OW + 6, 364, 10, 5, "#FFFFFF", 0.45), slices=[30, 28, 30, 28])
simple("round/powerup_bar_flash", 400, 60, lambda s: rect(OW, OW, 392, 52, 26, c("white"), 0.85), slices=[30, 28, 30, 28])
simple("round/powerup_bar_glow", 440, 100, lambda s: rect(0, 0, 440, 100, 50, s.radial([(0.6, c("green_light"), 0.8), (1, c("green_light"), 0)], 0.5, 0.5, 0.5)),
       slices=[60, 48, 60, 48])
for _n in (4, 8):
    simple(f"round/powerup_bar_steps{_n}", 400, 60, lambda s, _n=_n: "".join(
        rect(OW + 392 * k / _n - 2.5, OW + 6, 5, 40, 2.5, c("panel_dark"), 0.75) for k in range(1, _n)))


def powerup_button(s, ready=True):
    base, dark = ("gold", "gold_dark") if ready else ("grey", "grey_dark")
    out = ocircle(60, 60, 54, c(dark), OW) + circle(60, 55, 50, c(base))
    out += circle(60, 55, 40, c(dark), 0.35) + circle(60, 53, 38, c("gold_light" if ready else "grey_light"))
    out += shine(40, 28, 18, 8, 0.5, -30)
    return out


simple("round/powerup_button", 120, 120, powerup_button)
simple("round/powerup_button_off", 120, 120, lambda s: powerup_button(s, ready=False))
simple("round/powerup_cooldown", 120, 120, lambda s: circle(60, 55, 50, c("dim"), 0.6))
simple("round/powerup_glow", 200, 200, lambda s: circle(100, 100, 100, s.radial([(0.45, c("gold_light"), 0.95), (1, c("gold"), 0)])))
simple("round/lucky_charm_slot", 120, 120, lambda s: ocircle(60, 60, 54, c("gold_dark"), OW) + circle(60, 55, 50, c("gold")) + shine(40, 28, 18, 8, 0.5, -30))
simple("round/lucky_charm_inner", 120, 120, lambda s: circle(60, 55, 42, s.radial([(0, c("green_light")), (1, c("green"))])))

# bonus tiles: flying (the item alone) and on the card (item on a soft badge filling a cell's corner, large enough
# to read beside the number)
BONUS = {"coin": it.coin, "gem": it.gem, "shovel": it.shovel, "key": it.key, "star": it.star, "instant_bingo": it.bolt}
for _n, _fn in BONUS.items():
    simple(f"round/bonus_{_n}_fly", 64, 64, lambda s, _fn=_fn: _fn(32, 32, 26))
    if _n == "instant_bingo":
        simple(f"round/bonus_{_n}_card", 100, 100, lambda s: orect(5, 5, 90, 90, 20, c("purple"), OW) + rect(5, 5, 90, 82, 20, c("purple_light"), 0.35)
               + it.bolt(50, 48, 38))
    else:
        simple(f"round/bonus_{_n}_card", 100, 100, lambda s, _fn=_fn: circle(50, 51, 47, c("white"), 0.6) + _fn(50, 50, 38))


def pot(s):
    out = ellipse(50, 90, 34, 6, c("shadow"), 0.3)
    # gold heap
    for x, y in [(34, 34), (50, 28), (66, 34), (42, 24), (58, 22), (50, 16)]:
        out += it.coin(x, y, 11)
    body = (f"M18 40 H82 Q88 40 86 48 Q96 70 80 84 Q70 92 50 92 Q30 92 20 84 Q4 70 14 48 Q12 40 18 40 Z")
    out += outlined(body, c("outline_soft"), OW)
    out += path("M22 46 H78 Q88 68 76 80 Q66 86 50 86 Q34 86 24 80 Q12 68 22 46 Z", fill=c("panel_dark"))
    out += orect(12, 38, 76, 12, 6, c("outline_soft"), OW)
    out += it.clover(50, 68, 12, base="green", dark="green_dark")
    out += shine(28, 60, 5, 12, 0.35, 20)
    return out


simple("round/collectable_pot", 100, 100, pot)
simple("round/collectable_counter", 200, 70, lambda s: rect(10, 8, 186, 54, 27, c("panel_dark"), 0.7), slices=[36, 30, 36, 30])


def extra_balls(s):
    out = ""
    for i, l in enumerate(["b", "n", "g", "o"]):
        out += ball(30 + i * 40, 60 + (i % 2) * -14, 26, c(f"ball_{l}"), c(f"ball_{l}_dark"), 3)
    out += ocircle(166, 28, 18, c("green_dark"), 3) + circle(166, 26, 16, c("green")) + it.glyph_plus(166, 26, 9)
    return out


simple("round/extra_balls", 200, 100, extra_balls)
simple("round/extra_ball_offer", 400, 300, lambda s: orect(OW, OW, 392, 292, 34, c("purple_dark"), OW) + rect(OW, OW, 392, 286, 34, c("panel_mid"))
       + rect(24, 12, 352, 16, 8, "#FFFFFF", 0.15), slices=[44, 44, 44, 48])
simple("round/countdown_burst", 300, 300, lambda s: path(burst_d(150, 150, 146, 110, 20), fill=s.radial([(0, c("gold_light")), (0.7, c("gold")), (1, c("orange"), 0.0)]))
       + ocircle(150, 150, 96, c("purple_dark"), OW) + circle(150, 145, 92, c("purple")) + shine(110, 95, 30, 12, 0.35, -30))
simple("round/countdown_go", 300, 300, lambda s: path(burst_d(150, 150, 146, 110, 20), fill=s.radial([(0, c("white")), (0.7, c("gold_light")), (1, c("gold"), 0.0)]))
       + ocircle(150, 150, 96, c("green_dark"), OW) + circle(150, 145, 92, c("green")) + shine(110, 95, 30, 12, 0.35, -30))
simple("round/round_over_banner", 480, 200, banner(2))
simple("round/summary_header", 480, 200, banner(4))
def summary_row(s):
    """A reward row of the round's summary: a raised purple bar with a round gold-rimmed well at the left for the
    reward's icon; the amount is written on the bar beside it."""
    ow = 5
    h = s.h - 2 * ow
    out = raised_rect(ow, ow, s.w - 2 * ow, h, h * 0.42, c("panel_mid"), c("panel_dark"), ow, lip=10)
    cx, cy, r = ow + h * 0.55, ow + (h - 10) * 0.5, (h - 10) * 0.5 - 6
    out += ocircle(cx, cy, r, c("gold"), ow)
    out += circle(cx, cy, r - 7, c("panel_dark"))
    out += shine(cx - r * 0.35, cy - r * 0.55, r * 0.3, r * 0.12, 0.45, -25)
    return out


simple("round/summary_row", 720, 116, summary_row)
simple("round/summary_double_badge", 120, 120, lambda s: path(burst_d(60, 60, 56, 44, 14), fill=c("red"), stroke=c("outline"), sw=OW)
       + circle(60, 60, 36, c("red_dark"), 0.4))

CONFETTI = [("rect", "daub"), ("rect", "blue"), ("circle", "gold"), ("circle", "green"), ("star", "purple_light"), ("ribbon", "orange")]
for _i, (_shape, _col) in enumerate(CONFETTI, 1):
    def _conf(s, _shape=_shape, _col=_col):
        if _shape == "rect":
            return rect(10, 4, 12, 24, 3, c(_col))
        if _shape == "circle":
            return circle(16, 16, 9, c(_col))
        if _shape == "star":
            return path(star_d(16, 17, 13, 6), fill=c(_col), stroke=c(_col), sw=2)
        return path("M4 10 Q10 2 16 10 T28 10 L28 20 Q22 12 16 20 T4 20 Z", fill=c(_col))
    simple(f"round/confetti_{_i}", 32, 32, _conf)

# ================================================================ power-up icons


def pu_badge(col, dark):
    return ocircle(50, 50, 44, c(dark), OW) + circle(50, 46, 40, c(col)) + circle(50, 46, 32, "#FFFFFF", 0.18) + shine(34, 24, 14, 6, 0.5, -30)


def two(fn, s_, col_a=None):
    return fn(38, 54, s_) + fn(62, 42, s_)


POWERUPS = {
    "single_daub": ("daub_light", "daub_dark", lambda: it.daub_mark(50, 47, 22)),
    "double_daub": ("daub_light", "daub_dark", lambda: it.daub_mark(38, 54, 17) + it.daub_mark(62, 40, 17)),
    "triple_daub": ("daub_light", "daub_dark", lambda: it.daub_mark(33, 56, 14) + it.daub_mark(67, 56, 14) + it.daub_mark(50, 32, 14)),
    "instant_bingo": ("purple", "purple_dark", lambda: it.bolt(50, 47, 25)),
    "double_instant_bingo": ("purple", "purple_dark", lambda: it.bolt(38, 50, 19) + it.bolt(62, 44, 19)),
    "extra_ball": ("blue", "blue_dark", lambda: ball(46, 50, 20, c("ball_n"), c("ball_n_dark"), 2.5)
                   + ocircle(70, 28, 11, c("green_dark"), 2.5) + circle(70, 27, 10, c("green")) + it.glyph_plus(70, 27, 6)),
    "double_extra_ball": ("blue", "blue_dark", lambda: ball(36, 56, 16, c("ball_g"), c("ball_g_dark"), 2.5)
                          + ball(58, 44, 16, c("ball_i"), c("ball_i_dark"), 2.5)
                          + ocircle(74, 24, 11, c("green_dark"), 2.5) + circle(74, 23, 10, c("green")) + it.glyph_plus(74, 23, 6)),
    "coin_collectable": ("orange", "orange_dark", lambda: it.coin(50, 47, 23)),
    "double_coin_collectable": ("orange", "orange_dark", lambda: it.coin(38, 54, 17) + it.coin(62, 40, 17)),
    "gem_collectable": ("blue_light", "blue_dark", lambda: it.gem(50, 48, 23)),
    "double_gem_collectable": ("blue_light", "blue_dark", lambda: it.gem(38, 54, 17) + it.gem(62, 40, 17)),
    "star_collectable": ("purple", "purple_dark", lambda: it.star(50, 48, 24)),
    "double_star_collectable": ("purple", "purple_dark", lambda: it.star(38, 55, 18) + it.star(62, 40, 18)),
    "treasure_key_collectable": ("green", "green_dark", lambda: it.key(50, 47, 22)),
    "double_treasure_key_collectable": ("green", "green_dark", lambda: it.key(38, 54, 16) + it.key(62, 40, 16)),
}
for _id, (_col, _dark, _fn) in POWERUPS.items():
    simple(f"powerups/{_id}", 100, 100, lambda s, _col=_col, _dark=_dark, _fn=_fn: pu_badge(_col, _dark) + _fn())

# ================================================================ overlay

for _i, _sc in enumerate([1.0, 0.85, 1.15], 1):
    def _cl(s, _sc=_sc, _i=_i):
        out = cloud(200, 120, 80 * _sc, 5)
        if _i == 3:
            out += cloud(300, 150, 50, 5)
        return out
    simple(f"overlay/cloud_{_i}", 420, 240, _cl)


def cloud_bank(s):
    """One row of the scene transition's cloud cover: a front line of big lilac puffs over a deeper line behind it,
    on a deep body reaching the bottom. Rows overlap, each one's puffs over the body of the row above, so the body
    only shows in the valleys between puffs, like shade; the ends are round, so a row sliding in from the side
    leads with cloud, not a cut edge."""
    ow = 6
    body, shade, deep = c("cloud_lilac"), c("cloud_lilac_shade"), c("cloud_lilac_deep")
    back = [(30 + i * 190, 245 + (18 if i % 2 else 0), 128) for i in range(8)]
    front = [(110 + i * 148, 150 + (30 if i % 2 else 0) + (12 if i % 3 == 2 else 0), 112 if i % 2 else 132) for i in range(9)]
    ends = [(100, 340, 112), (s.w - 100, 340, 112), (96, 460, 120), (s.w - 96, 460, 120)]
    base = (40, 250, s.w - 80, s.h - 250)
    out = "".join(circle(x, y, r + ow, c("outline")) for x, y, r in back + ends)
    out += rect(base[0] - ow, base[1], base[2] + 2 * ow, base[3], 0, c("outline"))
    out += rect(*base, 0, deep)
    out += "".join(circle(x, y, r, deep) for x, y, r in back + ends)
    out += "".join(circle(x, y - r * 0.12, r * 0.88, shade) for x, y, r in back)
    out += "".join(circle(x, y, r + ow, c("outline")) for x, y, r in front)
    out += "".join(circle(x, y, r, shade) for x, y, r in front)
    out += "".join(circle(x, y - r * 0.14, r * 0.86, body) for x, y, r in front)
    out += "".join(shine(x - r * 0.28, y - r * 0.6, r * 0.4, r * 0.15, 0.8, -8) for x, y, r in front)
    return out


simple("overlay/cloud_bank", 1400, 460, cloud_bank)
simple("overlay/level_complete_banner", 480, 200, banner(5))
simple("overlay/loading_background", 1080, 1920, lambda s: backdrop(s, "bg_purple_top", "bg_night_bottom"), stretch=True)
simple("overlay/loading_bar_track", 400, 50, lambda s: orect(OW, OW, 392, 42, 21, c("panel_dark"), OW), slices=[26, 24, 26, 24])
simple("overlay/loading_bar_fill", 400, 50, lambda s: rect(OW, OW, 392, 42, 21, c("gold_dark")) + rect(OW, OW, 392, 36, 18, c("gold"))
       + rect(OW + 14, OW + 6, 364, 8, 4, "#FFFFFF", 0.5), slices=[26, 24, 26, 24])


def logo_mark(s):
    """The title's emblem behind the drawn name: five letter balls in an arc."""
    out = ""
    for i, l in enumerate(LETTERS):
        a = math.radians(-150 + i * 30)
        out += ball(250 + 190 * math.cos(a), 250 + 190 * math.sin(a) + 40, 44, c(f"ball_{l}"), c(f"ball_{l}_dark"), OW)
    return out


simple("overlay/logo_balls", 500, 300, logo_mark)
simple("overlay/network_wait", 200, 200, lambda s: rect(0, 0, 200, 200, 40, c("panel_dark"), 0.8))

# ================================================================ map


def path_x(w, h, y):
    """x of the map's road at height y: two S-bends per area, the same at the top and the bottom edge
    so stacked areas join up."""
    t = 1 - y / h
    return w * (0.5 + 0.26 * math.sin(t * math.pi * 4))


def map_area(base, patch, deco):
    def draw(s):
        w, h = s.w, s.h
        out = rect(0, 0, w, h, 0, c(base))
        # soft patches, repeated one area up and down so the stacked areas tile without a seam
        for i in range(8):
            x, y = (i * 389 + 120) % w, (i * 0.131 + 0.05) % 1 * h
            for dy in (-h, 0, h):
                out += ellipse(x, y + dy, 190, 80, c(patch), 0.5)
        out += deco(s)
        pts = [(path_x(w, h, y), y) for y in [h * k / 160 for k in range(161)]]
        d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts)
        out += path(d, fill="none", stroke=c("outline"), sw=70, opacity=0.22)
        out += path(d, fill="none", stroke=c("sand_dark"), sw=60)
        out += path(d, fill="none", stroke=c("sand"), sw=48)
        out += path(d, fill="none", stroke=c("white"), sw=10, opacity=0.8, extra='stroke-dasharray="1 34"')
        return out
    return draw


def beside_path(s, y, side, gap):
    """An x away from the road at height y: side -1 left of it, 1 right of it."""
    x = path_x(s.w, s.h, y) + side * gap
    return min(max(x, 60), s.w - 60)


def meadow(s):
    out = ""
    spots = [(0.06, 1), (0.15, -1), (0.27, 1), (0.36, -1), (0.47, 1), (0.58, -1), (0.69, 1), (0.8, -1), (0.9, 1)]
    for i, (t, side) in enumerate(spots):
        y = t * s.h
        x = beside_path(s, y, side, 250 + (i % 3) * 60)
        out += tree(x, y, 80 + (i % 2) * 20) if i % 3 != 2 else bush(x, y, 60)
        fx = beside_path(s, y + 90, -side, 200)
        out += flowers(fx, y + 90)
    return out


def beach(s):
    w, h = s.w, s.h

    # The bay closes before the area's top and bottom edges, so the water never meets the next area in a cut.
    def reach(y):
        ends = min(y, h - y) / 260
        return min(1.0, max(0.0, ends)) ** 0.7

    shore = [((w * 0.16 + 28 * math.sin(y / h * math.pi * 6)) * reach(y) - 12, y) for y in [h * k / 80 for k in range(81)]]
    out = path("M-12 0 L" + " L".join(f"{f(x)} {f(y)}" for x, y in shore) + f" L-12 {f(h)} Z", fill=c("water"))
    out += path("M" + " L".join(f"{f(x)} {f(y)}" for x, y in shore), fill="none", stroke=c("white"), sw=10, opacity=0.7)
    for i in range(1, 11):
        y = h * (i + 0.5) / 12
        out += path(f"M{f(30 + (i % 2) * 40)} {f(y)} q20 -12 40 0 t40 0", fill="none", stroke=c("white"), sw=6, opacity=0.5)
    for i, t in enumerate([0.1, 0.3, 0.5, 0.7, 0.9]):
        y = t * h
        out += palm(beside_path(s, y, 1 if i % 2 else -1, 260), y, 110)
        out += starfish(beside_path(s, y + 120, -1 if i % 2 else 1, 220), y + 120, 26)
    return out


def snowland(s):
    out = ""
    for i, t in enumerate([0.05, 0.16, 0.28, 0.39, 0.5, 0.61, 0.72, 0.83, 0.94]):
        y = t * s.h
        side = 1 if i % 2 else -1
        x = beside_path(s, y, side, 260 + (i % 3) * 50)
        out += pine(x, y, 90) if i % 3 else mountain(x, y, 140)
    return out


def tree(x, y, s):
    out = ellipse(x, y + s * 0.62, s * 0.55, s * 0.14, c("shadow"), 0.18)
    out += orect(x - s * 0.12, y, s * 0.24, s * 0.6, s * 0.08, c("wood_dark"), 4)
    for dx, dy, r in [(-0.35, -0.05, 0.42), (0.35, -0.05, 0.42), (0, -0.4, 0.5)]:
        out += circle(x + dx * s, y + dy * s, r * s + 5, c("outline"))
    for dx, dy, r in [(-0.35, -0.05, 0.42), (0.35, -0.05, 0.42), (0, -0.4, 0.5)]:
        out += circle(x + dx * s, y + dy * s, r * s, c("leaf_dark"))
        out += circle(x + dx * s - r * s * 0.1, y + dy * s - r * s * 0.15, r * s * 0.8, c("leaf"))
    out += shine(x - s * 0.2, y - s * 0.6, s * 0.16, s * 0.08, 0.4, -30)
    return out


def bush(x, y, s):
    out = ellipse(x, y + s * 0.4, s * 0.8, s * 0.15, c("shadow"), 0.18)
    for dx, r in [(-0.45, 0.42), (0.45, 0.42), (0, 0.55)]:
        out += circle(x + dx * s, y, r * s + 5, c("outline"))
    for dx, r in [(-0.45, 0.42), (0.45, 0.42), (0, 0.55)]:
        out += circle(x + dx * s, y, r * s, c("leaf"))
    out += circle(x - s * 0.2, y - s * 0.1, s * 0.08, c("red")) + circle(x + s * 0.35, y + s * 0.05, s * 0.08, c("red"))
    return out


def flowers(x, y):
    out = ""
    for dx, dy, col in [(-30, 0, "pink"), (0, -20, "white"), (28, 6, "gold_light")]:
        for k in range(5):
            a = math.radians(k * 72)
            out += circle(x + dx + 9 * math.cos(a), y + dy + 9 * math.sin(a), 7, c(col))
        out += circle(x + dx, y + dy, 5, c("gold"))
    return out


def palm(x, y, s):
    out = ellipse(x + s * 0.1, y + s * 1.0, s * 0.5, s * 0.12, c("shadow"), 0.18)
    trunk = f"M{f(x)} {f(y + s)} Q{f(x + s * 0.35)} {f(y + s * 0.3)} {f(x + s * 0.1)} {f(y - s * 0.4)}"
    out += path(trunk, fill="none", stroke=c("outline"), sw=s * 0.22 + 8) + path(trunk, fill="none", stroke=c("wood"), sw=s * 0.22)
    for a in (-165, -125, -60, -15):
        r = math.radians(a)
        leaf = (f"M{f(x + s * 0.1)} {f(y - s * 0.4)} Q{f(x + s * 0.1 + s * 0.6 * math.cos(r))} {f(y - s * 0.4 + s * 0.6 * math.sin(r) - s * 0.25)} "
                f"{f(x + s * 0.1 + s * math.cos(r))} {f(y - s * 0.4 + s * math.sin(r) + s * 0.35)}")
        out += path(leaf, fill="none", stroke=c("outline"), sw=s * 0.2 + 8) + path(leaf, fill="none", stroke=c("leaf"), sw=s * 0.2)
    out += circle(x + s * 0.05, y - s * 0.32, s * 0.1, c("wood_dark")) + circle(x + s * 0.2, y - s * 0.3, s * 0.1, c("wood_dark"))
    return out


def starfish(x, y, s):
    return outlined(star_d(x, y, s, s * 0.45), c("orange"), 4, soften=s * 0.25)


def pine(x, y, s):
    out = ellipse(x, y + s * 0.75, s * 0.55, s * 0.12, c("shadow"), 0.15)
    out += orect(x - s * 0.1, y + s * 0.4, s * 0.2, s * 0.35, 4, c("wood_dark"), 4)
    for k, (yy, ww) in enumerate([(0.5, 0.6), (0.05, 0.48), (-0.38, 0.36)]):
        tri = poly([(x - s * ww, y + s * yy), (x, y + s * (yy - 0.6)), (x + s * ww, y + s * yy)])
        out += outlined(tri, c("leaf_dark"), 4, soften=8)
        out += path(poly([(x - s * ww * 0.55, y + s * (yy - 0.27)), (x, y + s * (yy - 0.6)), (x + s * ww * 0.55, y + s * (yy - 0.27))]),
                    fill=c("snow"), stroke=c("snow"), sw=6)
    return out


def mountain(x, y, s):
    out = outlined(poly([(x - s, y + s * 0.6), (x - s * 0.1, y - s * 0.7), (x + s, y + s * 0.6)]), c("stone"), 5, soften=10)
    out += path(poly([(x - s * 0.1, y + s * 0.6), (x - s * 0.1, y - s * 0.7), (x + s, y + s * 0.6)]), fill=c("stone_dark"), opacity=0.4)
    out += path(poly([(x - s * 0.42, y - s * 0.24), (x - s * 0.1, y - s * 0.7), (x + s * 0.26, y - s * 0.2), (x + s * 0.05, y - s * 0.28),
                      (x - s * 0.1, y - s * 0.16), (x - s * 0.25, y - s * 0.3)]), fill=c("snow"), stroke=c("snow"), sw=6)
    return out


def road_points(w, h, y0, y1):
    return [(path_x(w, h, y), y) for y in [y0 + (y1 - y0) * k / 80 for k in range(81)]]


def road(pts):
    d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts)
    out = path(d, fill="none", stroke=c("outline"), sw=70, opacity=0.22)
    out += path(d, fill="none", stroke=c("sand_dark"), sw=60)
    out += path(d, fill="none", stroke=c("sand"), sw=48)
    out += path(d, fill="none", stroke=c("white"), sw=10, opacity=0.8, extra='stroke-dasharray="1 34"')
    return out


def forest(s):
    out = ""
    for i, t in enumerate([0.04, 0.12, 0.21, 0.3, 0.39, 0.48, 0.57, 0.66, 0.75, 0.84, 0.93]):
        y = t * s.h
        side = 1 if i % 2 else -1
        x = beside_path(s, y, side, 230 + (i % 4) * 45)
        out += pine(x, y, 80) if i % 3 == 0 else tree(x, y, 70 + (i % 2) * 18)
        mx = beside_path(s, y + 110, -side, 190)
        out += mushroom(mx, y + 110, 34)
    return out


def mushroom(x, y, s):
    out = ellipse(x, y + s * 0.55, s * 0.7, s * 0.15, c("shadow"), 0.18)
    out += orect(x - s * 0.22, y - s * 0.05, s * 0.44, s * 0.6, s * 0.18, c("white"), 4)
    cap = f"M{f(x - s * 0.8)} {f(y + s * 0.05)} Q{f(x - s * 0.8)} {f(y - s * 0.8)} {f(x)} {f(y - s * 0.8)} Q{f(x + s * 0.8)} {f(y - s * 0.8)} {f(x + s * 0.8)} {f(y + s * 0.05)} Z"
    out += outlined(cap, c("red"), 4)
    for dx, dy, r in [(-0.38, -0.3, 0.13), (0.12, -0.5, 0.11), (0.42, -0.2, 0.1)]:
        out += circle(x + dx * s, y + dy * s, r * s, c("white"))
    return out


def desert(s):
    out = ""
    for i, t in enumerate([0.07, 0.18, 0.3, 0.42, 0.53, 0.64, 0.76, 0.88]):
        y = t * s.h
        side = 1 if i % 2 else -1
        x = beside_path(s, y, side, 250 + (i % 3) * 55)
        out += cactus(x, y, 80) if i % 3 != 1 else rock(x, y, 60)
        out += rock(beside_path(s, y + 120, -side, 210), y + 120, 28)
    return out


def cactus(x, y, s):
    out = ellipse(x, y + s * 0.75, s * 0.55, s * 0.12, c("shadow"), 0.18)
    out += orect(x - s * 0.17, y - s * 0.6, s * 0.34, s * 1.35, s * 0.17, c("cactus"), 4, c("outline"))
    out += orect(x - s * 0.55, y - s * 0.25, s * 0.26, s * 0.55, s * 0.13, c("cactus"), 4, c("outline"))
    out += orect(x - s * 0.55, y + s * 0.12, s * 0.5, s * 0.22, s * 0.11, c("cactus"), 4, c("outline"))
    out += orect(x + s * 0.3, y - s * 0.45, s * 0.26, s * 0.5, s * 0.13, c("cactus"), 4, c("outline"))
    out += orect(x + s * 0.1, y - s * 0.12, s * 0.46, s * 0.22, s * 0.11, c("cactus"), 4, c("outline"))
    out += rect(x - s * 0.04, y - s * 0.5, s * 0.08, s * 1.1, s * 0.04, c("cactus_dark"), 0.5)
    return out


def rock(x, y, s):
    d = poly([(x - s, y + s * 0.4), (x - s * 0.7, y - s * 0.35), (x - s * 0.1, y - s * 0.6), (x + s * 0.75, y - s * 0.3), (x + s, y + s * 0.4)])
    return outlined(d, c("stone"), 4, soften=s * 0.2) + ellipse(x - s * 0.25, y - s * 0.25, s * 0.3, s * 0.1, c("white"), 0.4)


def candyland(s):
    out = ""
    for i, t in enumerate([0.06, 0.17, 0.28, 0.39, 0.5, 0.61, 0.72, 0.83, 0.94]):
        y = t * s.h
        side = 1 if i % 2 else -1
        x = beside_path(s, y, side, 240 + (i % 3) * 50)
        out += lollipop(x, y, 70, ["pink", "blue", "gold", "purple"][i % 4]) if i % 2 == 0 else gumdrop(x, y, 50, ["green", "red", "orange"][i % 3])
        out += gumdrop(beside_path(s, y + 110, -side, 200), y + 110, 30, ["purple", "blue", "gold"][i % 3])
    return out


def lollipop(x, y, s, col):
    out = ellipse(x, y + s * 1.3, s * 0.4, s * 0.1, c("shadow"), 0.18)
    out += orect(x - s * 0.07, y, s * 0.14, s * 1.3, s * 0.07, c("white"), 4)
    out += ocircle(x, y, s * 0.6, c(col), 5)
    swirl = f"M{f(x)} {f(y)} m{f(-s * 0.42)} 0 a{f(s * 0.42)} {f(s * 0.42)} 0 1 0 {f(s * 0.84)} 0 a{f(s * 0.3)} {f(s * 0.3)} 0 1 0 {f(-s * 0.6)} 0 a{f(s * 0.18)} {f(s * 0.18)} 0 1 0 {f(s * 0.36)} 0"
    out += path(swirl, fill="none", stroke=c("white"), sw=s * 0.1, opacity=0.85)
    return out


def gumdrop(x, y, s, col):
    d = f"M{f(x - s)} {f(y + s * 0.5)} Q{f(x - s)} {f(y - s * 0.9)} {f(x)} {f(y - s * 0.9)} Q{f(x + s)} {f(y - s * 0.9)} {f(x + s)} {f(y + s * 0.5)} Z"
    return ellipse(x, y + s * 0.55, s * 0.9, s * 0.18, c("shadow"), 0.18) + outlined(d, c(col), 4) + shine(x - s * 0.35, y - s * 0.35, s * 0.2, s * 0.1, 0.6, -30)


def volcanic(s):
    out = ""
    for i, t in enumerate([0.08, 0.2, 0.33, 0.45, 0.57, 0.7, 0.82, 0.94]):
        y = t * s.h
        side = 1 if i % 2 else -1
        x = beside_path(s, y, side, 250 + (i % 3) * 50)
        out += volcano_cone(x, y, 110) if i % 3 == 0 else lava_pool(x, y, 70)
        out += rock(beside_path(s, y + 115, -side, 200), y + 115, 30)
    return out


def volcano_cone(x, y, s):
    out = ellipse(x, y + s * 0.62, s * 1.05, s * 0.15, c("shadow"), 0.2)
    out += outlined(poly([(x - s, y + s * 0.6), (x - s * 0.25, y - s * 0.55), (x + s * 0.25, y - s * 0.55), (x + s, y + s * 0.6)]), c("rock_dark"), 5, soften=8)
    out += path(poly([(x - s * 0.25, y - s * 0.55), (x + s * 0.25, y - s * 0.55), (x + s * 0.1, y - s * 0.1), (x - s * 0.05, y + s * 0.1), (x - s * 0.15, y - s * 0.2)]), fill=c("flame"))
    out += ellipse(x, y - s * 0.55, s * 0.25, s * 0.08, c("flame_light"))
    return out


def lava_pool(x, y, s):
    return (ellipse(x, y, s + 5, s * 0.45 + 5, c("outline")) + ellipse(x, y, s, s * 0.45, c("flame_dark"))
            + ellipse(x, y - s * 0.05, s * 0.8, s * 0.32, c("flame")) + ellipse(x - s * 0.2, y - s * 0.12, s * 0.3, s * 0.1, c("flame_light")))


def skyland(s):
    out = ""
    for i, t in enumerate([0.06, 0.18, 0.31, 0.44, 0.56, 0.69, 0.81, 0.93]):
        y = t * s.h
        side = 1 if i % 2 else -1
        x = beside_path(s, y, side, 250 + (i % 3) * 50)
        out += cloud(x, y, 70 + (i % 2) * 20, 4) if i % 3 else island(x, y, 90)
        out += starfish_sparkle(beside_path(s, y + 120, -side, 210), y + 120, 18)
    return out


def island(x, y, s):
    out = path(f"M{f(x - s)} {f(y)} Q{f(x)} {f(y + s * 1.2)} {f(x + s)} {f(y)} Z", fill=c("dirt"), stroke=c("outline"), sw=5)
    out += ellipse(x, y, s + 3, s * 0.25 + 3, c("outline")) + ellipse(x, y, s, s * 0.25, c("grass"))
    out += tree(x + s * 0.3, y - s * 0.5, s * 0.45)
    return out


def starfish_sparkle(x, y, s):
    return outlined(star_d(x, y, s, s * 0.35, n=4), c("gold_light"), 3)


def map_end(base, patch, deco, road_from, road_to):
    """A decorative area at an end of the map: its road runs only between two heights, meeting the
    neighbouring area at the middle of the shared edge."""
    def draw(s):
        w, h = s.w, s.h
        out = rect(0, 0, w, h, 0, c(base))
        for i in range(6):
            x, y = (i * 389 + 120) % w, (i * 0.171 + 0.05) % 1 * h
            out += ellipse(x, y, 190, 80, c(patch), 0.5)
        out += deco(s)
        out += road(road_points(w, h, road_from * h, road_to * h))
        return out
    return draw


def harbour(s):
    w, h = s.w, s.h
    shore = [(x, h * 0.62 + 30 * math.sin(x / w * math.pi * 5)) for x in [w * k / 60 for k in range(61)]]
    out = path("M0 " + f(h) + " L" + " L".join(f"{f(x)} {f(y)}" for x, y in shore) + f" L{f(w)} {f(h)} Z", fill=c("water"))
    out += path("M" + " L".join(f"{f(x)} {f(y)}" for x, y in shore), fill="none", stroke=c("white"), sw=12, opacity=0.7)
    for i in range(10):
        x, y = (i * 257 + 80) % w, h * (0.7 + 0.028 * i)
        out += path(f"M{f(x)} {f(y)} q20 -12 40 0 t40 0", fill="none", stroke=c("white"), sw=6, opacity=0.5)
    # the dock the road starts from
    dx = path_x(w, h, h * 0.6)
    out += orect(dx - 70, h * 0.58, 140, h * 0.2, 10, c("wood"), 5)
    for k in range(7):
        out += rect(dx - 64, h * 0.6 + k * 52, 128, 6, 0, c("wood_dark"), 0.6)
    out += orect(dx - 90, h * 0.78, 24, 70, 8, c("wood_dark"), 4) + orect(dx + 66, h * 0.78, 24, 70, 8, c("wood_dark"), 4)
    out += boat(w * 0.2, h * 0.84, 80) + boat(w * 0.8, h * 0.76, 64)
    out += lighthouse(w * 0.84, h * 0.45, 90)
    for i, t in enumerate([0.08, 0.22, 0.36, 0.5]):
        y = t * h
        out += palm(beside_path(s, y, 1 if i % 2 else -1, 280), y, 95)
    return out


def boat(x, y, s):
    out = path(f"M{f(x - s)} {f(y)} L{f(x + s)} {f(y)} L{f(x + s * 0.7)} {f(y + s * 0.45)} L{f(x - s * 0.7)} {f(y + s * 0.45)} Z", fill=c("red"), stroke=c("outline"), sw=5)
    out += rect(x - s * 0.04, y - s * 1.1, s * 0.08, s * 1.1, 0, c("wood_dark"))
    out += path(f"M{f(x + s * 0.06)} {f(y - s * 1.05)} L{f(x + s * 0.75)} {f(y - s * 0.15)} L{f(x + s * 0.06)} {f(y - s * 0.15)} Z", fill=c("white"), stroke=c("outline"), sw=4)
    return out


def lighthouse(x, y, s):
    out = ellipse(x, y + s * 1.2, s * 0.7, s * 0.15, c("shadow"), 0.2)
    out += path(poly([(x - s * 0.4, y + s * 1.2), (x - s * 0.25, y - s * 0.4), (x + s * 0.25, y - s * 0.4), (x + s * 0.4, y + s * 1.2)]), fill=c("white"), stroke=c("outline"), sw=5)
    for k in range(3):
        yy = y - s * 0.1 + k * s * 0.45
        out += path(poly([(x - s * 0.3, yy), (x + s * 0.3, yy), (x + s * 0.32, yy + s * 0.18), (x - s * 0.32, yy + s * 0.18)]), fill=c("red"))
    out += orect(x - s * 0.32, y - s * 0.75, s * 0.64, s * 0.38, 6, c("gold_light"), 4)
    out += path(poly([(x - s * 0.4, y - s * 0.75), (x, y - s * 1.05), (x + s * 0.4, y - s * 0.75)]), fill=c("red"), stroke=c("outline"), sw=4)
    return out


def castle_top(s):
    w, h = s.w, s.h
    out = ""
    for i, (x, y, r) in enumerate([(0.18, 0.12, 90), (0.78, 0.2, 110), (0.3, 0.62, 80), (0.82, 0.78, 90), (0.12, 0.88, 70)]):
        out += cloud(w * x, h * y, r, 5)
    cx, cy = path_x(w, h, h * 0.42), h * 0.42
    out += castle(cx, cy, 220)
    for i in range(7):
        a = i / 7 * math.pi * 2
        out += outlined(star_d(cx + math.cos(a) * 330, cy - 150 + math.sin(a) * 160, 22, 9), c("gold_light"), 3)
    return out


def castle(x, y, s):
    out = ellipse(x, y + s * 0.7, s * 1.2, s * 0.18, c("shadow"), 0.2)
    out += orect(x - s * 0.7, y - s * 0.3, s * 1.4, s, 10, c("stone"), 6)
    for k in range(6):
        out += orect(x - s * 0.7 + k * s * 0.25, y - s * 0.42, s * 0.17, s * 0.16, 4, c("stone"), 5)
    for tx in (-0.85, 0.85):
        out += orect(x + tx * s - s * 0.2, y - s * 0.75, s * 0.4, s * 1.45, 10, c("stone_dark"), 6)
        out += path(poly([(x + tx * s - s * 0.28, y - s * 0.75), (x + tx * s, y - s * 1.2), (x + tx * s + s * 0.28, y - s * 0.75)]), fill=c("purple"), stroke=c("outline"), sw=5)
        out += rect(x + tx * s - 3, y - s * 1.45, 6, s * 0.27, 0, c("outline"))
        out += path(poly([(x + tx * s + 3, y - s * 1.45), (x + tx * s + s * 0.28, y - s * 1.37), (x + tx * s + 3, y - s * 1.29)]), fill=c("gold"))
    out += path(f"M{f(x - s * 0.22)} {f(y + s * 0.7)} L{f(x - s * 0.22)} {f(y + s * 0.25)} Q{f(x)} {f(y)} {f(x + s * 0.22)} {f(y + s * 0.25)} L{f(x + s * 0.22)} {f(y + s * 0.7)} Z", fill=c("wood_dark"), stroke=c("outline"), sw=5)
    for wx in (-0.45, 0.45):
        out += orect(x + wx * s - s * 0.08, y - s * 0.1, s * 0.16, s * 0.22, s * 0.08, c("gold_light"), 4)
    return out


def area_edge(base):
    """The wavy lower edge of an area, in its ground colour, laid over the top of the area below so two
    different grounds meet in a soft line rather than a straight cut. The road of the area below runs on over
    it, drawn as the areas draw it, so it crosses the seam unbroken."""
    def draw(s):
        w, h = s.w, s.h
        pts = [(x, h * 0.5 + h * 0.3 * math.sin(x / w * math.pi * 10)) for x in [w * k / 120 for k in range(121)]]
        out = path("M0 0 L" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + f" L{f(w)} 0 Z", fill=c(base))
        # the top of the area below (its road leaves its top edge where the area above takes it on)
        road = [(path_x(w, 1920, y), y) for y in [h * k / 16 - 20 for k in range(19)]]
        d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in road)
        out += path(d, fill="none", stroke=c("outline"), sw=70, opacity=0.22)
        out += path(d, fill="none", stroke=c("sand_dark"), sw=60)
        out += path(d, fill="none", stroke=c("sand"), sw=48)
        return out
    return draw


for _ground in ("grass", "sand", "forest", "desert", "snow", "candy", "rock", "sky"):
    simple(f"map/edge_{_ground}", 1080, 80, area_edge(_ground))

simple("map/area_meadow", 1080, 1920, map_area("grass", "grass_dark", meadow))
simple("map/area_beach", 1080, 1920, map_area("sand", "sand_dark", beach))
simple("map/area_snow", 1080, 1920, map_area("snow", "snow_dark", snowland))
simple("map/area_forest", 1080, 1920, map_area("forest", "forest_dark", forest))
simple("map/area_desert", 1080, 1920, map_area("desert", "desert_dark", desert))
simple("map/area_candy", 1080, 1920, map_area("candy", "candy_dark", candyland))
simple("map/area_volcano", 1080, 1920, map_area("rock", "rock_dark", volcanic))
simple("map/area_sky", 1080, 1920, map_area("sky", "sky_dark", skyland))
simple("map/area_harbour", 1080, 1920, map_end("sand", "sand_dark", harbour, 0.0, 0.6))
simple("map/area_castle", 1080, 1920, map_end("sky", "sky_dark", castle_top, 0.42, 1.0))


def level_node(base, dark, inner=None):
    def draw(s):
        out = ellipse(50, 90, 32, 8, c("shadow"), 0.3)
        out += ocircle(50, 50, 40, c(dark), OW) + circle(50, 46, 36, c(base)) + shine(36, 28, 12, 5, 0.5, -30)
        if inner:
            out += inner()
        return out
    return draw


simple("map/level_locked", 100, 100, level_node("grey", "grey_dark", lambda: it.glyph_lock(50, 48, 17, body="grey_light", dark="grey")))
# The level being played: a white star on gold, so it reads as the place to play, not a blank disc.
simple("map/level_current", 100, 100, level_node("gold", "gold_dark", lambda: path(star_d(50, 48, 23, 10.5), fill=c("white"), stroke=c("gold_dark"), sw=4)))
simple("map/level_completed", 100, 100, level_node("green", "green_dark", lambda: it.glyph_check(50, 46, 16)))
simple("map/level_next", 100, 100, level_node("blue", "blue_dark"))
simple("map/level_gate", 120, 120, lambda s: ellipse(60, 108, 40, 9, c("shadow"), 0.3) + it.chest(60, 66, 40))
# gate chests handed to the gates in turn
for _i, (_w, _wd, _b, _bd) in enumerate([("wood", "wood_dark", "gold", "gold_dark"), ("blue", "blue_dark", "steel", "steel_dark"),
                                         ("purple", "purple_dark", "gold", "gold_dark"), ("red", "red_dark", "gold_light", "gold")], 1):
    simple(f"map/gate_chest_{_i}", 120, 120, lambda s, _w=_w, _wd=_wd, _b=_b, _bd=_bd: ellipse(60, 108, 40, 9, c("shadow"), 0.3)
           + it.chest(60, 66, 40, wood=_w, wood_dark=_wd, band=_b, band_dark=_bd))
simple("map/level_gate_open", 120, 120, lambda s: ellipse(60, 108, 40, 9, c("shadow"), 0.3) + it.chest(60, 70, 38, open_=True))


def pointer(s):
    d = "M50 118 C36 96 12 78 12 48 A38 38 0 0 1 88 48 C88 78 64 96 50 118 Z"
    out = ellipse(50, 118, 18, 5, c("shadow"), 0.35)
    out += outlined(d, c("daub_dark"), OW)
    out += path("M50 108 C38 90 18 74 18 48 A32 32 0 0 1 82 48 C82 74 62 90 50 108 Z", fill=c("daub"))
    out += ocircle(50, 48, 22, c("white"), 3)
    out += shine(34, 28, 10, 5, 0.5, -30)
    return out


simple("map/pointer", 100, 124, pointer)
simple("map/path_dot", 32, 32, lambda s: ocircle(16, 16, 10, c("white"), 3))
simple("map/path_dot_done", 32, 32, lambda s: ocircle(16, 16, 10, c("gold"), 3))
simple("map/cloud_fog", 600, 300, lambda s: cloud(200, 160, 110, 5) + cloud(400, 170, 90, 5))
simple("map/tooltip", 300, 160, tooltip, slices=[30, 30, 30, 44])
simple("map/nav_bar", 1080, 200, lambda s: rect(0, 16, 1080, 184, 0, c("outline")) + rect(0, 22, 1080, 178, 0, c("panel_mid"))
       + rect(0, 22, 1080, 10, 0, "#FFFFFF", 0.12), slices=[10, 40, 10, 10])
simple("map/nav_selected", 220, 200, lambda s: orect(OW, OW, 212, 192, 36, c("purple_dark"), OW) + rect(OW, OW, 212, 184, 36, c("purple"))
       + rect(24, 12, 172, 14, 7, "#FFFFFF", 0.25), slices=[40, 40, 40, 40])
simple("map/nav_shop", 100, 100, lambda s: it.glyph_shop(50, 50, 38))
simple("map/nav_missions", 100, 100, lambda s: it.glyph_missions(50, 52, 38))
simple("map/nav_home", 100, 100, lambda s: it.glyph_home(50, 50, 38, fill=c("gold")))
simple("map/nav_collection", 100, 100, lambda s: it.glyph_collection(50, 52, 36))
simple("map/nav_settings", 100, 100, lambda s: it.glyph_gear(50, 50, 38, fill=c("steel")))
simple("map/play_button", 320, 130, lambda s: raised_rect(OW, OW, 312, 122, 48, c("green"), c("green_dark"), OW, lip=16), slices=[56, 50, 56, 60])

# ================================================================ lobby


def slot_machine(s):
    """One-reel machine: a sign on top, the body with its reel window, a coin tray below."""
    w, h = s.w, s.h
    out = ellipse(w / 2, h - 8, w * 0.42, 8, c("shadow"), 0.3)
    # body
    out += orect(24, 70, w - 48, h - 100, 44, c("red_dark"), OW)
    out += rect(24, 70, w - 48, h - 114, 44, c("red"))
    out += rect(46, 80, w - 92, 16, 8, "#FFFFFF", 0.3)
    # sign with bulbs
    out += orect(70, 14, w - 140, 78, 30, c("purple_dark"), OW)
    out += rect(70, 14, w - 140, 70, 30, c("purple"))
    for i in range(9):
        x = 92 + i * (w - 184) / 8
        out += circle(x, 24, 5, c("gold_light") if i % 2 else c("white"))
    out += rect(88, 34, w - 176, 14, 7, "#FFFFFF", 0.2)
    # reel window (the reel is drawn behind/inside by the game)
    out += orect(62, 118, w - 124, h - 250, 26, c("panel_dark"), OW)
    out += rect(70, 126, w - 140, 10, 5, "#FFFFFF", 0.1)
    # coin tray and bulbs
    out += orect(70, h - 112, w - 140, 44, 18, c("gold_dark"), OW)
    out += rect(70, h - 112, w - 140, 36, 18, c("gold"))
    out += rect(110, h - 100, w - 220, 12, 6, c("gold_dark"))
    for side in (-1, 1):
        out += ocircle(w / 2 + side * (w / 2 - 42), h - 90, 9, c("gold_light"), 3)
    return out


simple("lobby/slot_machine_frame", 400, 460, slot_machine)


def parallax_pattern(s):
    """The lobby's scrolling backdrop: one tile of a column that repeats upwards, so nothing crosses its top or
    bottom edge unless it is drawn again one tile height away."""
    out = rect(0, 0, s.w, s.h, 0, c("bg_purple_bottom"))
    out += rect(0, 0, s.w, s.h, 0, c("bg_purple_top"), 0.35)
    shapes = [(0.12, 0.06, 0.07), (0.72, 0.14, 0.05), (0.38, 0.27, 0.09), (0.9, 0.4, 0.06), (0.18, 0.48, 0.05),
              (0.6, 0.56, 0.08), (0.08, 0.71, 0.06), (0.84, 0.74, 0.07), (0.45, 0.86, 0.05), (0.25, 0.97, 0.06)]
    for x, y, r in shapes:
        for dy in (-s.h, 0, s.h):
            cy = y * s.h + dy
            if -r * s.w * 2 < cy < s.h + r * s.w * 2:
                out += circle(x * s.w, cy, r * s.w, "#FFFFFF", 0.05)
                out += circle(x * s.w, cy, r * s.w * 0.62, "none", extra='stroke="#FFFFFF" stroke-opacity="0.07" stroke-width="6"')
    stars = [(0.55, 0.05), (0.3, 0.16), (0.82, 0.28), (0.06, 0.36), (0.5, 0.43), (0.3, 0.63), (0.7, 0.66), (0.94, 0.9), (0.62, 0.95)]
    for x, y in stars:
        out += path(star_d(x * s.w, y * s.h, 16, 7), fill="#FFFFFF", opacity=0.12)
    return out


def parallax_clouds(s):
    """A tile of soft clouds that drifts over the lobby's backdrop; every cloud stays inside the tile's height."""
    out = ""
    for x, y, r, a in [(0.2, 0.12, 90, 0.28), (0.78, 0.3, 120, 0.22), (0.35, 0.52, 80, 0.25), (0.85, 0.7, 95, 0.2), (0.15, 0.86, 110, 0.24)]:
        out += group(cloud(x * s.w, y * s.h, r, 0, fill=c("cloud"), shade=c("cloud_shade")), opacity=a)
    return out


simple("lobby/parallax_pattern", 1080, 1920, parallax_pattern, stretch=True)
simple("lobby/parallax_clouds", 1080, 1920, parallax_clouds, stretch=True)
simple("map/cloud_layer", 1080, 1920, parallax_clouds, stretch=True)
simple("lobby/slot_glow_rare", 200, 200, lambda s: rect(0, 0, 200, 200, 40, s.radial([(0.5, c("blue_light"), 0.9), (1, c("blue"), 0)])))
simple("lobby/slot_glow_epic", 200, 200, lambda s: rect(0, 0, 200, 200, 40, s.radial([(0.5, c("purple_light"), 0.95), (1, c("purple"), 0)])))
simple("lobby/slot_lever", 80, 240, lambda s: orect(28, 40, 16, 170, 8, c("steel_dark"), OW) + rect(31, 44, 6, 160, 3, c("steel"))
       + ocircle(36, 34, 24, c("red_dark"), OW) + circle(36, 31, 21, c("red")) + shine(28, 24, 8, 4, 0.6, -30)
       + orect(14, 200, 52, 30, 10, c("gold_dark"), OW))
simple("lobby/roll_check", 64, 64, lambda s: ocircle(32, 32, 24, c("green_dark"), 3) + circle(32, 30, 21, c("green")) + it.glyph_check(32, 30, 12))
simple("lobby/roll_check_empty", 64, 64, lambda s: ocircle(32, 32, 24, c("panel_dark"), 3) + circle(32, 32, 18, c("white"), 0.15))
simple("lobby/slot_reel", 100, 300, lambda s: rect(0, 0, 100, 300, 14, s.linear([(0, c("grey_light")), (0.25, c("white")), (0.75, c("white")), (1, c("grey_light"))]))
       + rect(0, 0, 100, 300, 14, "none", extra=f'stroke="{c("outline")}" stroke-width="3"'))
simple("lobby/slot_reel_shade", 100, 300, lambda s: rect(0, 0, 100, 300, 14, s.linear([(0, c("outline"), 0.55), (0.3, c("outline"), 0), (0.7, c("outline"), 0), (1, c("outline"), 0.55)])))
simple("lobby/slot_payline", 300, 20, lambda s: rect(0, 6, 300, 8, 4, c("red"), 0.7), slices=[6, 0, 6, 0])
simple("lobby/jackpot_banner", 480, 200, lambda s: banner(5)(s) + "".join(circle(110 + i * 37, 150, 5, c("white"), 0.9) for i in range(8)))
simple("lobby/jackpot_screen", 1080, 1920, lambda s: rect(0, 0, 1080, 1920, 0, s.radial([(0, c("gold_light"), 0.9), (0.6, c("orange"), 0.6), (1, c("red_dark"), 0.9)], 0.5, 0.45, 0.8)), stretch=True)


def mini_cards(n):
    def draw(s):
        out = ""
        pos = [(50, 50)] if n == 1 else [(32, 50), (68, 50)] if n == 2 else [(32, 32), (68, 32), (32, 68), (68, 68)]
        sz = 34 if n <= 2 else 30
        for x, y in pos:
            out += orect(x - sz / 2, y - sz / 2 - (4 if n <= 2 else 0), sz, sz * (1.25 if n <= 2 else 1), 6, c("card"), 3)
            for k in range(5):
                out += rect(x - sz / 2 + 3 + k * (sz - 6) / 5, y - sz / 2 + (-1 if n <= 2 else 3), (sz - 6) / 5 - 1, 5, 1.5,
                            c(f"ball_{LETTERS[k]}"))
            out += circle(x, y + 4, 4, c("daub"))
        return out
    return draw


simple("lobby/card_count_2", 100, 100, mini_cards(2))
simple("lobby/card_count_4", 100, 100, mini_cards(4))
simple("lobby/card_count_1", 100, 100, mini_cards(1))
simple("lobby/card_count_selected", 140, 140, lambda s: orect(OW, OW, 132, 132, 30, c("gold_dark"), OW) + rect(OW, OW, 132, 126, 30, c("gold")),
       slices=[36, 36, 36, 40])
simple("lobby/card_count_unselected", 140, 140, lambda s: orect(OW, OW, 132, 132, 30, c("purple_dark"), OW) + rect(OW, OW, 132, 126, 30, c("panel_mid")),
       slices=[36, 36, 36, 40])
simple("lobby/helper_panel", 400, 200, lambda s: orect(OW, OW, 392, 192, 30, c("green_dark"), OW) + rect(OW, OW, 392, 186, 30, c("green"))
       + rect(OW + 12, OW + 12, 368, 160, 20, c("white"), 0.9), slices=[44, 44, 44, 48])

# ================================================================ daily features


def spin_wheel(s):
    cx = cy = 250
    out = ocircle(cx, cy, 236, c("gold_dark"), 8)
    cols = ["red", "gold", "blue", "green", "purple", "orange", "pink", "ball_b"]
    for i in range(8):
        a1, a2 = math.radians(i * 45 - 90 - 22.5), math.radians(i * 45 - 90 + 22.5)
        out += path(poly([(cx, cy), (cx + 220 * math.cos(a1), cy + 220 * math.sin(a1))]) [:-1]
                    + f" A220 220 0 0 1 {f(cx + 220 * math.cos(a2))} {f(cy + 220 * math.sin(a2))} Z", fill=c(cols[i]))
        out += line([(cx, cy), (cx + 220 * math.cos(a1), cy + 220 * math.sin(a1))], c("white"), 4, 0.8)
    out += circle(cx, cy, 220, "none", extra=f'stroke="{c("outline")}" stroke-width="4"')
    for i in range(16):
        a = math.radians(i * 22.5 - 90)
        out += circle(cx + 228 * math.cos(a), cy + 228 * math.sin(a), 6, c("gold_light") if i % 2 else c("white"))
    out += circle(cx, cy, 220, s.radial([(0.7, "#FFFFFF", 0), (1, "#FFFFFF", 0.15)]))
    return out


simple("daily/spin_wheel", 500, 500, spin_wheel)
simple("daily/spin_wheel_hub", 120, 120, lambda s: ocircle(60, 60, 46, c("gold_dark"), OW) + circle(60, 56, 42, c("gold")) + it.star(60, 56, 22, base="white", dark="gold_light", light="white"))
simple("daily/spin_wheel_pointer", 100, 120, lambda s: outlined("M50 114 L19.4 47.5 A32.4 32.4 0 1 1 80.6 47.5 Z", c("red"), OW)
       + circle(50, 42, 12.6, c("white")) + shine(37.4, 29.5, 7.2, 3.6, 0.5, -30))
simple("daily/spin_wheel_stand", 300, 120, lambda s: outlined("M90 6 L210 6 L270 110 L30 110 Z", c("purple"), OW) + rect(40, 96, 220, 14, 7, c("purple_dark")))


def cal_tile(base, dark, inner=None, face="white"):
    def draw(s):
        out = raised_rect(OW, OW, 152, 172, 22, c(face), c(dark), OW, lip=12, gloss=False)
        out += rect(OW, OW, 152, 40, 22, c(base)) + rect(OW, OW + 20, 152, 20, 0, c(base))
        if inner:
            out += inner()
        return out
    return draw


simple("daily/calendar_tile_claimed", 160, 180, cal_tile("green", "green_dark", lambda: circle(80, 105, 40, c("green_light"), 0.6) + it.glyph_check(80, 105, 26), face="white"))
simple("daily/calendar_tile_today", 160, 180, cal_tile("gold", "gold_dark", lambda: it.coin(80, 108, 34), face="cell_gold"))
simple("daily/calendar_tile_locked", 160, 180, cal_tile("grey", "grey_dark", lambda: it.glyph_lock(80, 108, 26, body="grey", dark="grey_dark"), face="grey_light"))
simple("daily/calendar_tile_future", 160, 180, cal_tile("blue", "blue_dark", face="white"))
simple("daily/calendar_today_glow", 200, 220, lambda s: rect(0, 0, 200, 220, 40, s.radial([(0.55, c("gold_light"), 0.9), (1, c("gold"), 0)])))
simple("daily/streak_flame", 100, 100, lambda s: it.flame(50, 50, 44))
simple("daily/streak_flame_off", 100, 100, lambda s: group(outlined(
    "M50 96 C18 96 16 64 32 44 C36 54 42 56 44 48 C46 30 56 18 56 6 C76 18 86 40 84 62 C82 84 68 96 50 96 Z", c("grey"), OW),
    transform="translate(50 49) scale(0.96) translate(-50 -50)"))
simple("daily/quest_row", 400, 120, lambda s: orect(OW, OW, 392, 112, 26, c("panel_line"), OW) + rect(OW, OW, 392, 106, 26, c("white"))
       + orect(18, 18, 80, 80, 18, c("cell"), 0), slices=[110, 40, 30, 44])
simple("daily/quest_row_done", 400, 120, lambda s: orect(OW, OW, 392, 112, 26, c("green_dark"), OW) + rect(OW, OW, 392, 106, 26, c("green_light"))
       + orect(18, 18, 80, 80, 18, c("white"), 0), slices=[110, 40, 30, 44])
simple("daily/quest_row_hard", 400, 120, lambda s: orect(OW, OW, 392, 112, 26, c("gold_dark"), OW) + rect(OW, OW, 392, 106, 26, c("cell_gold"))
       + orect(18, 18, 80, 80, 18, c("white"), 0), slices=[110, 40, 30, 44])
simple("daily/quest_bar_track", 200, 36, lambda s: orect(3, 3, 194, 30, 15, c("cell_dark"), 3), slices=[18, 16, 18, 16])
simple("daily/quest_bar_fill", 200, 36, lambda s: rect(3, 3, 194, 30, 15, c("blue_dark")) + rect(3, 3, 194, 25, 12.5, c("blue"))
       + rect(12, 7, 176, 6, 3, "#FFFFFF", 0.45), slices=[18, 16, 18, 16])
simple("daily/quest_bar_fill_hard", 200, 36, lambda s: rect(3, 3, 194, 30, 15, c("orange_dark")) + rect(3, 3, 194, 25, 12.5, c("orange"))
       + rect(12, 7, 176, 6, 3, "#FFFFFF", 0.45), slices=[18, 16, 18, 16])
simple("daily/bingo_meter_frame", 420, 90, lambda s: rect(0, 10, 420, 70, 35, c("panel_dark"), 0.7), slices=[44, 40, 44, 40])
simple("daily/bingo_meter_track", 340, 44, lambda s: orect(3, 3, 334, 38, 19, c("shadow"), 3), slices=[22, 20, 22, 20])
simple("daily/bingo_meter_fill", 340, 44, lambda s: rect(3, 3, 334, 38, 19, c("daub_dark")) + rect(3, 3, 334, 32, 16, c("daub"))
       + rect(14, 8, 312, 8, 4, "#FFFFFF", 0.45), slices=[22, 20, 22, 20])
simple("daily/bingo_meter_reward", 100, 100, lambda s: it.chest(50, 58, 36))
simple("daily/crown_point", 64, 64, lambda s: outlined("M6 50 L10 18 L22 32 L32 10 L42 32 L54 18 L58 50 Z", c("gold"), 3.5)
       + rect(6, 46, 52, 10, 4, c("gold_dark")) + circle(32, 10, 5, c("ruby")) + circle(10, 18, 4, c("gem")) + circle(54, 18, 4, c("gem")))
simple("daily/clam_closed", 120, 100, lambda s: outlined("M10 60 Q10 14 60 14 Q110 14 110 60 Q110 84 60 88 Q10 84 10 60 Z", c("pink"), OW)
       + "".join(line([(60, 86), (60 + 46 * math.cos(math.radians(a)), 60 - 46 * math.sin(math.radians(a)))], c("red_dark"), 3, 0.5) for a in (30, 60, 90, 120, 150)))
simple("daily/clam_open", 120, 120, lambda s: outlined("M10 50 Q10 6 60 6 Q110 6 110 50 Z", c("pink"), OW)
       + outlined("M10 70 Q10 112 60 112 Q110 112 110 70 Z", c("pink"), OW) + ocircle(60, 70, 16, c("white"), 3) + shine(55, 64, 5, 3, 0.9))

# ================================================================ treasure hunt

TILE_SKINS = {"sand": ("sand", "sand_dark"), "grass": ("grass", "grass_dark"), "stone": ("stone", "stone_dark"), "snow": ("snow", "snow_dark")}


def board_tile(base, dark, skin):
    def draw(s):
        out = raised_rect(3, 3, 94, 94, 16, c(base), c(dark), 3, lip=10, gloss=False)
        if skin == "grass":
            for x, y in [(26, 30), (64, 24), (44, 60), (74, 62)]:
                out += path(f"M{x - 5} {y + 6} L{x - 2} {y - 4} L{x} {y + 4} L{x + 3} {y - 6} L{x + 5} {y + 6} Z", fill=c("grass_dark"))
        elif skin == "stone":
            out += line([(20, 30), (36, 40), (48, 34)], c("stone_dark"), 3) + line([(60, 64), (72, 58), (80, 68)], c("stone_dark"), 3)
        elif skin == "snow":
            out += circle(30, 30, 5, c("white")) + circle(70, 40, 4, c("white")) + circle(48, 66, 4, c("white"))
        else:
            out += circle(28, 34, 3, c("sand_dark")) + circle(70, 28, 2.5, c("sand_dark")) + circle(56, 66, 3, c("sand_dark")) + circle(34, 70, 2, c("sand_dark"))
        out += rect(14, 10, 72, 8, 4, "#FFFFFF", 0.3)
        return out
    return draw


for _skin, (_b, _d) in TILE_SKINS.items():
    simple(f"treasurehunt/tile_{_skin}", 100, 100, board_tile(_b, _d, _skin))


def turf(variant):
    """A slab of lawn over a lip of soil; the three variants differ only in what grows on them."""
    def draw(s):
        out = orect(3, 3, 94, 94, 16, c("dirt"), 3) + rect(3, 3, 94, 80, 16, c("grass_dark"))
        out += rect(3, 3, 94, 74, 16, c("grass")) + rect(14, 9, 72, 7, 3.5, "#FFFFFF", 0.35)
        tufts = {1: [(26, 36), (68, 30), (48, 62)], 2: [(30, 58), (72, 52)], 3: [(24, 28), (74, 62)]}[variant]
        for x, y in tufts:
            out += path(f"M{x - 6} {y + 6} L{x - 3} {y - 5} L{x} {y + 4} L{x + 3} {y - 7} L{x + 6} {y + 6} Z", fill=c("grass_dark"))
        if variant == 2:
            for dx, col in [(0, "white"), (14, "gold_light")]:
                x, y = 40 + dx, 30 + dx * 0.4
                for k in range(5):
                    a = math.radians(k * 72)
                    out += circle(x + 4.5 * math.cos(a), y + 4.5 * math.sin(a), 3.6, c(col))
                out += circle(x, y, 2.6, c("gold_dark"))
        if variant == 3:
            out += ellipse(50, 42, 9, 6, c("stone"), 1, extra=f'stroke="{c("stone_dark")}" stroke-width="2"')
            out += ellipse(60, 50, 5, 3.5, c("stone"), 1, extra=f'stroke="{c("stone_dark")}" stroke-width="2"')
        out += circle(20, 88, 2.5, c("dirt_dark")) + circle(58, 90, 2, c("dirt_dark")) + circle(82, 87, 2.5, c("dirt_dark"))
        return out
    return draw


for _v in (1, 2, 3):
    simple(f"treasurehunt/turf_{_v}", 100, 100, turf(_v))
simple("treasurehunt/tile_dug", 100, 100, lambda s: rect(3, 3, 94, 94, 16, c("dirt_dark")) + rect(8, 12, 84, 80, 14, c("dirt"))
       + ellipse(50, 56, 30, 22, c("dirt_dark"), 0.6) + circle(26, 30, 4, c("dirt_dark")) + circle(72, 74, 3, c("dirt_dark")))
simple("treasurehunt/tile_highlight", 100, 100, lambda s: rect(3, 3, 94, 94, 16, "none", extra=f'stroke="{c("gold_light")}" stroke-width="6"'))
simple("treasurehunt/board_frame", 600, 600, lambda s: orect(OW + 6, OW + 6, 588 - 2 * OW, 588 - 2 * OW, 40, c("wood_dark"), OW)
       + rect(OW + 6, OW + 6, 588 - 2 * OW, 580 - 2 * OW, 40, c("wood")) + rect(36, 36, 528, 520, 26, c("dirt_dark")), slices=[50, 50, 50, 56])
for _size, _kind, _s in [("small", "ruby", 20), ("medium", "sapphire", 34), ("large", "emerald", 44), ("huge", "amethyst", 44)]:
    simple(f"treasurehunt/jewel_{_size}", 100, 100, lambda s, _kind=_kind, _s=_s: it.jewel(50, 50, _s, _kind))
# jewels that span several tiles: 1x2 and 2x2 boards pieces
simple("treasurehunt/jewel_1x2", 100, 200, lambda s: group(it.jewel(50, 50, 44, "amethyst"), transform="translate(0 100) scale(1 1.9) translate(0 -50)"))
simple("treasurehunt/jewel_2x2", 200, 200, lambda s: it.jewel(100, 100, 84, "ruby"))
# jewels are dug out as keys: one picture per footprint (columns x rows)
KEY_JEWELS = [("1x1", 100, 100, "gold", "gold_dark", "gold_light"), ("2x1", 200, 100, "steel", "steel_dark", "white"),
              ("1x2", 100, 200, "steel", "steel_dark", "white"), ("3x1", 300, 100, "ruby", "ruby_dark", "red_light"),
              ("1x3", 100, 300, "ruby", "ruby_dark", "red_light"), ("2x2", 200, 200, "gem", "gem_dark", "gem_light")]
for _fp, _w, _h, _b, _d, _l in KEY_JEWELS:
    def _kj(s, _w=_w, _h=_h, _b=_b, _d=_d, _l=_l):
        if _w == _h:
            return it.key(_w / 2, _h / 2, _w * 0.3, _b, _d, _l)
        # long keys stay short enough for their bow to fit across the footprint
        length = min(max(_w, _h) * 0.9, min(_w, _h) * 2.25)
        k = it.key_flat(0, 0, length, _b, _d, _l)
        rot = "" if _w > _h else " rotate(90)"
        scale = min(_w, _h) / 100
        return group(k, transform=f"translate({f(_w / 2)} {f(_h / 2)}){rot} scale(1 {f(scale)})")
    simple(f"treasurehunt/key_jewel_{_fp}", _w, _h, _kj)
    simple(f"treasurehunt/key_jewel_{_fp}_display", 64, 64, lambda s, _b=_b, _d=_d, _l=_l: it.key(32, 32, 24, _b, _d, _l))
simple("treasurehunt/pickaxe", 100, 100, lambda s: it.pickaxe(50, 52, 40))
simple("treasurehunt/shovel", 100, 100, lambda s: it.shovel(50, 50, 38))
simple("treasurehunt/progress_track", 500, 60, lambda s: orect(OW, OW, 492, 52, 26, c("panel_dark"), OW), slices=[30, 28, 30, 28])
simple("treasurehunt/progress_fill", 500, 60, lambda s: rect(OW, OW, 492, 52, 26, c("gold_dark")) + rect(OW, OW, 492, 44, 22, c("gold"))
       + rect(OW + 14, OW + 6, 464, 10, 5, "#FFFFFF", 0.45), slices=[30, 28, 30, 28])
simple("treasurehunt/lock_slot", 100, 100, lambda s: ocircle(50, 50, 40, c("panel_dark"), OW) + it.glyph_lock(50, 50, 22))
simple("treasurehunt/key_slot", 100, 100, lambda s: ocircle(50, 50, 40, c("panel_dark"), OW) + circle(50, 50, 30, c("white"), 0.12))
simple("treasurehunt/key_slot_filled", 100, 100, lambda s: ocircle(50, 50, 40, c("panel_dark"), OW) + it.key(50, 50, 26))
simple("treasurehunt/dirt_particle", 32, 32, lambda s: path("M6 18 Q4 8 14 6 Q26 4 27 14 Q28 26 16 27 Q7 28 6 18 Z", fill=c("dirt")))


def dig_site(s):
    """A treasure island: sky and sea behind the header, then warm sand where the board lies."""
    w, h = s.w, s.h
    out = rect(0, 0, w, h * 0.2, 0, s.linear([(0, c("sky_dark")), (1, c("sky"))]))
    out += circle(w * 0.82, h * 0.07, 70, c("gold_light"), 0.9) + circle(w * 0.82, h * 0.07, 110, c("gold_light"), 0.25)
    for cx, cy, k in [(0.18, 0.06, 1.0), (0.55, 0.12, 0.7)]:
        for dx, dy, r in [(-60, 8, 44), (0, -10, 60), (62, 6, 46)]:
            out += circle(w * cx + dx * k, h * cy + dy * k, r * k, c("white"), 0.85)
    out += rect(0, h * 0.19, w, h * 0.1, 0, s.linear([(0, c("water")), (1, c("water_dark"))]))
    for i in range(6):
        y = h * 0.205 + i * 30
        out += path(f"M{f(40 + (i % 2) * 90)} {f(y)} " + " ".join(f"q45 -14 90 0 t90 0" for _ in range(5)),
                    fill="none", stroke=c("white"), sw=5, opacity=0.35)
    shore = [(x, h * 0.27 + 16 * math.sin(x / w * math.pi * 5)) for x in [w * k / 40 for k in range(41)]]
    top = "M0 " + f(h * 0.3) + " L" + " L".join(f"{f(x)} {f(y)}" for x, y in shore)
    out += path(top + f" L{f(w)} {f(h)} L0 {f(h)} Z", fill=s.linear([(0, c("sand")), (0.35, c("desert")), (1, c("desert_dark"))]))
    out += path("M" + " L".join(f"{f(x)} {f(y)}" for x, y in shore), fill="none", stroke=c("white"), sw=12, opacity=0.75)
    for x, y, r in [(0.08, 0.36, 10), (0.93, 0.42, 8), (0.05, 0.7, 12), (0.95, 0.78, 10), (0.1, 0.95, 9), (0.9, 0.97, 12),
                    (0.5, 0.31, 7), (0.3, 0.33, 6), (0.72, 0.34, 8)]:
        out += ellipse(x * w, y * h, r * 1.4, r, c("desert_dark"), 0.55)
    out += starfish(w * 0.06, h * 0.52, 24) + starfish(w * 0.95, h * 0.6, 20)
    return out


def sand_specks(s):
    """Soft light patches and fine grains over the beach, so the sand does not look flat."""
    out = ""
    for x, y, rx, ry in [(0.2, 0.42, 0.3, 0.06), (0.78, 0.55, 0.28, 0.05), (0.3, 0.72, 0.34, 0.07), (0.75, 0.9, 0.3, 0.05)]:
        out += ellipse(x * s.w, y * s.h, rx * s.w, ry * s.h, c("white"), 0.12)
    for gy in range(32):
        for gx in range(18):
            k = gy * 18 + gx
            x = (gx + 0.5) * s.w / 18 + ((k * 37) % 41 - 20)
            y = (gy + 0.5) * s.h / 32 + ((k * 53) % 37 - 18)
            if y < s.h * 0.31:
                continue  # the sky and the sea stay clear
            if k % 7 == 0:
                out += circle(x, y, 5, c("white"), 0.4)
            elif k % 2 == 0:
                out += ellipse(x, y, 7 + (k % 3), 5 + (k % 2), c("desert_dark"), 0.3)
    return out


def frond(x0, y0, angle, length, width):
    """One palm leaf from (x0, y0) pointing at angle degrees (0 right, 90 down), bowing as it hangs."""
    a = math.radians(angle)
    ux, uy = math.cos(a), math.sin(a)
    nx, ny = -uy, ux
    tip = (x0 + ux * length, y0 + uy * length + length * 0.18)
    mid = (x0 + ux * length * 0.5, y0 + uy * length * 0.5)
    left = (mid[0] + nx * width, mid[1] + ny * width)
    right = (mid[0] - nx * width, mid[1] - ny * width)
    d = (f"M{f(x0)} {f(y0)} Q{f(left[0])} {f(left[1])} {f(tip[0])} {f(tip[1])} "
         f"Q{f(right[0])} {f(right[1])} {f(x0)} {f(y0)} Z")
    out = outlined(d, c("leaf"), 5)
    out += path(f"M{f(x0)} {f(y0)} Q{f(right[0])} {f(right[1])} {f(tip[0])} {f(tip[1])} Q{f(mid[0])} {f(mid[1])} {f(x0)} {f(y0)} Z",
                fill=c("leaf_dark"), opacity=0.8)
    out += path(f"M{f(x0)} {f(y0)} Q{f(mid[0])} {f(mid[1])} {f(tip[0])} {f(tip[1])}", fill="none", stroke=c("leaf_dark"), sw=5)
    for k in range(1, 6):
        t = k / 6
        px, py = x0 + (tip[0] - x0) * t, y0 + (tip[1] - y0) * t
        out += line([(px, py), (px + nx * width * 0.55 * (1 - t * 0.5), py + ny * width * 0.55 * (1 - t * 0.5))], c("leaf_dark"), 4, 0.6)
    return out


def canopy(s):
    """Palm fronds hanging in from the top corners; only the middle 72 % of the width is ever on screen."""
    w = s.w
    out = ""
    for x0, side in [(w * 0.13, 1), (w * 0.87, -1)]:
        for angle, length, width in [(4, 280, 54), (30, 300, 60), (58, 250, 54), (88, 200, 46)]:
            out += frond(x0, -20, angle if side > 0 else 180 - angle, length, width)
        out += ocircle(x0, -10, 40, c("wood_dark"), 5)
    return out


def board_dirt(s):
    return orect(OW, OW, s.w - 2 * OW, s.h - 2 * OW, 14, c("dirt_dark"), OW) + rect(OW + 6, OW + 6, s.w - 2 * OW - 12, s.h - 2 * OW - 12, 10, c("shadow"), 0.25)


simple("treasurehunt/background", 1080, 1920, dig_site, stretch=True)
simple("treasurehunt/pattern", 1080, 1920, sand_specks, stretch=True)
simple("treasurehunt/foreground", 1080, 560, canopy)
simple("treasurehunt/board_dirt", 200, 200, board_dirt, stretch=True)


# ================================================================ writing


def main() -> int:
    for folder in FOLDERS:
        d = os.path.join(OUT, folder)
        os.makedirs(d, exist_ok=True)
        for fn in os.listdir(d):
            if fn.endswith(".svg"):
                os.remove(os.path.join(d, fn))
    for name, fn in sorted(REGISTRY.items()):
        s = fn()
        with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8", newline="\n") as fh:
            fh.write(s.svg())
    with open(os.path.join(OUT, "slices.json"), "w", encoding="utf-8", newline="\n") as fh:
        json.dump(dict(sorted(SLICES.items())), fh, indent=2)
        fh.write("\n")
    print(f"{len(REGISTRY)} sprites, {len(SLICES)} nine-slice borders")
    return 0


if __name__ == "__main__":
    sys.exit(main())
