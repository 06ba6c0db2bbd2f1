"""Reusable drawings of the game's items and glyphs, each centred on (cx, cy) with size s
(about half the drawing's extent). Sprites, power-up icons and tiles are built from these."""
from __future__ import annotations

import math

from svgkit import (c, circle, circle_d, cloud, ellipse, f, gear_d, group, heart_d, line, ocircle, orect, outlined,
                    path, poly, rect, rrect_d, shine, star_d)


def ow_for(s: float) -> float:
    return max(1.2, s * 0.1)


# ---------------------------------------------------------------- currencies and items

def coin(cx, cy, s) -> str:
    ow = ow_for(s)
    out = ocircle(cx, cy, s, c("gold_dark"), ow)
    out += circle(cx, cy - s * 0.07, s * 0.93, c("gold"))
    out += circle(cx, cy - s * 0.05, s * 0.68, c("gold_dark"), 0.35)
    out += circle(cx, cy - s * 0.09, s * 0.64, c("gold"))
    out += path(star_d(cx, cy - s * 0.08, s * 0.42, s * 0.2), fill=c("gold_dark"), stroke=c("gold_dark"), sw=s * 0.08)
    out += path(star_d(cx, cy - s * 0.12, s * 0.38, s * 0.18), fill=c("gold_light"), stroke=c("gold_light"), sw=s * 0.05)
    out += shine(cx - s * 0.42, cy - s * 0.5, s * 0.22, s * 0.11, 0.6, -40)
    return out


def gem(cx, cy, s, base="gem", dark="gem_dark", light="gem_light") -> str:
    ow = ow_for(s)
    top, mid, bot = cy - s * 0.72, cy - s * 0.22, cy + s * 0.9
    w1, w2 = s * 0.55, s * 1.0
    outer = poly([(cx - w1, top), (cx + w1, top), (cx + w2, mid), (cx, bot), (cx - w2, mid)])
    out = outlined(outer, c(base), ow, soften=s * 0.08)
    # facets
    out += path(poly([(cx - w2, mid), (cx + w2, mid), (cx, bot)]), fill=c(dark), opacity=0.55)
    out += path(poly([(cx - w1 * 0.45, mid), (cx + w1 * 0.45, mid), (cx, bot)]), fill=c(base), opacity=0.8)
    out += path(poly([(cx - w1, top), (cx - w1 * 0.45, mid), (cx - w2, mid)]), fill=c(light), opacity=0.7)
    out += path(poly([(cx - w1 * 0.3, top), (cx + w1 * 0.3, top), (cx + w1 * 0.45, mid), (cx - w1 * 0.45, mid)]), fill=c(light), opacity=0.55)
    out += shine(cx - s * 0.3, cy - s * 0.5, s * 0.16, s * 0.07, 0.8, -20)
    return out


def key(cx, cy, s, base="gold", dark="gold_dark", light="gold_light") -> str:
    """Old key, head at the upper left, bit at the lower right."""
    ow = ow_for(s) * 0.9
    hx, hy = cx - s * 0.45, cy - s * 0.45
    shaft = (f"M{f(hx + s * 0.25)} {f(hy + s * 0.25)} L{f(cx + s * 0.78)} {f(cy + s * 0.78)}")
    o = c("outline")
    out = path(shaft, fill="none", stroke=o, sw=s * 0.26 + ow * 2)
    teeth = poly([(cx + s * 0.35, cy + s * 0.35), (cx + s * 0.12, cy + s * 0.58), (cx + s * 0.26, cy + s * 0.72),
                   (cx + s * 0.44, cy + s * 0.54), (cx + s * 0.56, cy + s * 0.66), (cx + s * 0.38, cy + s * 0.84),
                   (cx + s * 0.52, cy + s * 0.98), (cx + s * 0.8, cy + s * 0.7)])
    out += path(teeth, fill=o, stroke=o, sw=ow * 2)
    out += circle(hx, hy, s * 0.52 + ow, o)
    out += path(shaft, fill="none", stroke=c(dark), sw=s * 0.26)
    out += path(teeth, fill=c(dark))
    out += path(shaft, fill="none", stroke=c(base), sw=s * 0.14)
    out += circle(hx, hy, s * 0.52, c(dark))
    out += circle(hx, hy - s * 0.04, s * 0.46, c(base))
    out += circle(hx, hy, s * 0.2 + ow * 0.7, o)
    out += circle(hx, hy, s * 0.2, c("panel_dark"))
    out += shine(hx - s * 0.18, hy - s * 0.26, s * 0.14, s * 0.07, 0.7, -40)
    return out


def star(cx, cy, s, base="gold", dark="gold_dark", light="gold_light") -> str:
    ow = ow_for(s)
    d = star_d(cx, cy + s * 0.06, s, s * 0.5)
    out = outlined(d, c(dark), ow, soften=s * 0.22)
    out += path(star_d(cx, cy, s * 0.9, s * 0.45), fill=c(base), stroke=c(base), sw=s * 0.2)
    out += path(star_d(cx, cy - s * 0.02, s * 0.42, s * 0.2), fill=c(light), opacity=0.8, stroke=c(light), sw=s * 0.08)
    out += shine(cx - s * 0.22, cy - s * 0.36, s * 0.12, s * 0.06, 0.8, -30)
    return out


def shovel(cx, cy, s) -> str:
    """Upright shovel, then tilted."""
    ow = ow_for(s) * 0.9
    o = c("outline")
    handle = f"M{f(cx)} {f(cy - s * 0.95)} L{f(cx)} {f(cy + s * 0.1)}"
    grip = rrect_d(cx - s * 0.3, cy - s * 1.05, s * 0.6, s * 0.22, s * 0.11)
    blade = (f"M{f(cx - s * 0.42)} {f(cy + s * 0.05)} H{f(cx + s * 0.42)} V{f(cy + s * 0.55)} "
             f"Q{f(cx + s * 0.42)} {f(cy + s * 0.95)} {f(cx)} {f(cy + s * 1.05)} "
             f"Q{f(cx - s * 0.42)} {f(cy + s * 0.95)} {f(cx - s * 0.42)} {f(cy + s * 0.55)} Z")
    parts = path(handle, fill="none", stroke=o, sw=s * 0.2 + ow * 2)
    parts += path(grip, fill=o, stroke=o, sw=ow * 2) + path(blade, fill=o, stroke=o, sw=ow * 2)
    parts += path(handle, fill="none", stroke=c("wood"), sw=s * 0.2)
    parts += path(grip, fill=c("wood_dark"))
    parts += path(blade, fill=c("steel_dark"))
    parts += path(f"M{f(cx - s * 0.34)} {f(cy + s * 0.08)} H{f(cx + s * 0.3)} V{f(cy + s * 0.52)} "
                  f"Q{f(cx + s * 0.28)} {f(cy + s * 0.85)} {f(cx)} {f(cy + s * 0.92)} "
                  f"Q{f(cx - s * 0.34)} {f(cy + s * 0.8)} {f(cx - s * 0.34)} {f(cy + s * 0.5)} Z", fill=c("steel"))
    parts += shine(cx - s * 0.16, cy + s * 0.3, s * 0.08, s * 0.22, 0.7)
    return group(parts, transform=f"rotate(35 {f(cx)} {f(cy)})")


def pickaxe(cx, cy, s) -> str:
    ow = ow_for(s) * 0.9
    o = c("outline")
    handle = f"M{f(cx)} {f(cy - s * 0.55)} L{f(cx)} {f(cy + s * 1.0)}"
    head = (f"M{f(cx - s * 1.0)} {f(cy - s * 0.25)} Q{f(cx - s * 0.55)} {f(cy - s * 0.95)} {f(cx)} {f(cy - s * 0.9)} "
            f"Q{f(cx + s * 0.55)} {f(cy - s * 0.95)} {f(cx + s * 1.0)} {f(cy - s * 0.25)} "
            f"Q{f(cx + s * 0.5)} {f(cy - s * 0.62)} {f(cx)} {f(cy - s * 0.58)} "
            f"Q{f(cx - s * 0.5)} {f(cy - s * 0.62)} {f(cx - s * 1.0)} {f(cy - s * 0.25)} Z")
    parts = path(handle, fill="none", stroke=o, sw=s * 0.22 + ow * 2)
    parts += path(head, fill=o, stroke=o, sw=ow * 2)
    parts += path(handle, fill="none", stroke=c("wood"), sw=s * 0.22)
    parts += path(head, fill=c("steel_dark"))
    parts += path(f"M{f(cx - s * 0.85)} {f(cy - s * 0.32)} Q{f(cx - s * 0.5)} {f(cy - s * 0.85)} {f(cx)} {f(cy - s * 0.82)} "
                  f"Q{f(cx + s * 0.5)} {f(cy - s * 0.85)} {f(cx + s * 0.85)} {f(cy - s * 0.32)} "
                  f"Q{f(cx + s * 0.45)} {f(cy - s * 0.7)} {f(cx)} {f(cy - s * 0.7)} Q{f(cx - s * 0.45)} {f(cy - s * 0.7)} "
                  f"{f(cx - s * 0.85)} {f(cy - s * 0.32)} Z", fill=c("steel"))
    parts += orect(cx - s * 0.17, cy - s * 0.78, s * 0.34, s * 0.3, s * 0.08, c("wood_dark"), ow * 0.7)
    return group(parts, transform=f"rotate(-30 {f(cx)} {f(cy)})")


def leaf_d(cx, cy, s, angle) -> str:
    """One heart-shaped clover leaf pointing away from (cx, cy) at angle."""
    return heart_d(0, 0, s)


def clover(cx, cy, s, base="leaf", dark="leaf_dark") -> str:
    ow = ow_for(s)
    o = c("outline")
    leaves = []
    for a in (0, 90, 180, 270):
        t = f"translate({f(cx)} {f(cy - s * 0.05)}) rotate({a}) translate(0 {f(-s * 0.5)})"
        leaves.append(t)
    stem = f"M{f(cx)} {f(cy)} Q{f(cx + s * 0.15)} {f(cy + s * 0.6)} {f(cx + s * 0.45)} {f(cy + s * 0.95)}"
    out = path(stem, fill="none", stroke=o, sw=s * 0.14 + ow * 2)
    out += "".join(group(path(heart_d(0, 0, s * 0.5), fill=o, stroke=o, sw=ow * 2), transform=t) for t in leaves)
    out += path(stem, fill="none", stroke=c(dark), sw=s * 0.14)
    out += "".join(group(path(heart_d(0, 0, s * 0.5), fill=c(dark)), transform=t) for t in leaves)
    out += "".join(group(path(heart_d(0, -s * 0.05, s * 0.43), fill=c(base)), transform=t) for t in leaves)
    out += "".join(group(line([(0, s * 0.4), (0, -s * 0.05)], c(dark), s * 0.05, 0.6), transform=t) for t in leaves)
    out += circle(cx, cy - s * 0.05, s * 0.09, c(dark))
    out += shine(cx - s * 0.5, cy - s * 0.55, s * 0.12, s * 0.06, 0.6, -40)
    return out


def token(cx, cy, s) -> str:
    """Lucky-charm token: a green coin with a clover."""
    ow = ow_for(s)
    out = ocircle(cx, cy, s, c("leaf_dark"), ow)
    out += circle(cx, cy - s * 0.07, s * 0.93, c("green"))
    out += circle(cx, cy - s * 0.07, s * 0.7, c("green_light"), 0.5)
    out += circle(cx, cy - s * 0.09, s * 0.64, c("green"))
    out += clover(cx, cy - s * 0.06, s * 0.5, base="white", dark="green_dark")
    out += shine(cx - s * 0.45, cy - s * 0.5, s * 0.22, s * 0.1, 0.55, -40)
    return out


def bell(cx, cy, s, base="gold", dark="gold_dark") -> str:
    ow = ow_for(s)
    body = (f"M{f(cx - s * 0.85)} {f(cy + s * 0.55)} Q{f(cx - s * 0.6)} {f(cy + s * 0.35)} {f(cx - s * 0.62)} {f(cy - s * 0.1)} "
            f"Q{f(cx - s * 0.62)} {f(cy - s * 0.8)} {f(cx)} {f(cy - s * 0.82)} Q{f(cx + s * 0.62)} {f(cy - s * 0.8)} "
            f"{f(cx + s * 0.62)} {f(cy - s * 0.1)} Q{f(cx + s * 0.6)} {f(cy + s * 0.35)} {f(cx + s * 0.85)} {f(cy + s * 0.55)} Z")
    out = ocircle(cx, cy + s * 0.7, s * 0.2, c(dark), ow)
    out += ocircle(cx, cy - s * 0.88, s * 0.13, c(dark), ow)
    out += outlined(body, c(dark), ow)
    out += path(body, fill=c(base), extra=f'transform="translate(0 {f(-s * 0.06)}) scale(1)"')
    out += rect(cx - s * 0.86, cy + s * 0.42, s * 1.72, s * 0.16, s * 0.08, c(dark))
    out += shine(cx - s * 0.3, cy - s * 0.35, s * 0.1, s * 0.3, 0.55, 15)
    return out


def chest(cx, cy, s, open_=False, wood="wood", wood_dark="wood_dark", band="gold", band_dark="gold_dark") -> str:
    ow = ow_for(s)
    w, h = s * 1.9, s * 0.95
    x, y = cx - w / 2, cy - s * 0.05
    out = ""
    if open_:
        # lid tipped back, with treasure glowing inside
        lid = rrect_d(x + s * 0.05, y - s * 1.05, w - s * 0.1, s * 0.55, s * 0.2)
        out += outlined(lid, c(wood_dark), ow)
        out += path(rrect_d(x + s * 0.14, y - s * 0.98, w - s * 0.28, s * 0.4, s * 0.14), fill=c(wood))
        out += rect(x + s * 0.28, y - s * 1.0, s * 0.22, s * 0.5, 0, c(band_dark))
        out += rect(x + w - s * 0.5, y - s * 1.0, s * 0.22, s * 0.5, 0, c(band_dark))
        out += circle(cx, y - s * 0.2, s * 0.9, c("gold_light"), 0.35)
        out += orect(x + s * 0.05, y - s * 0.15, w - s * 0.1, s * 0.25, s * 0.08, c("dirt_dark"), ow * 0.7)
        out += circle(cx - s * 0.45, y - s * 0.12, s * 0.26, c(band))
        out += circle(cx + s * 0.05, y - s * 0.22, s * 0.3, c(band))
        out += circle(cx + s * 0.5, y - s * 0.1, s * 0.24, c("gold_light"))
        out += gem(cx + s * 0.02, y - s * 0.32, s * 0.28)
    else:
        lid = (f"M{f(x)} {f(y)} V{f(y - s * 0.35)} Q{f(x)} {f(y - s * 0.85)} {f(cx)} {f(y - s * 0.85)} "
               f"Q{f(x + w)} {f(y - s * 0.85)} {f(x + w)} {f(y - s * 0.35)} V{f(y)} Z")
        out += outlined(lid, c(wood_dark), ow)
        out += path(f"M{f(x + s * 0.08)} {f(y - s * 0.1)} V{f(y - s * 0.35)} Q{f(x + s * 0.08)} {f(y - s * 0.76)} {f(cx)} {f(y - s * 0.76)} "
                    f"Q{f(x + w - s * 0.08)} {f(y - s * 0.76)} {f(x + w - s * 0.08)} {f(y - s * 0.35)} V{f(y - s * 0.1)} Z", fill=c(wood))
        out += rect(x + s * 0.28, y - s * 0.82, s * 0.22, s * 0.8, 0, c(band_dark))
        out += rect(x + w - s * 0.5, y - s * 0.82, s * 0.22, s * 0.8, 0, c(band_dark))
        out += shine(cx - s * 0.3, y - s * 0.55, s * 0.3, s * 0.08, 0.45)
    out += orect(x, y, w, h, s * 0.14, c(wood_dark), ow)
    out += rect(x + s * 0.08, y + s * 0.04, w - s * 0.16, h - s * 0.18, s * 0.1, c(wood))
    out += rect(x + s * 0.28, y, s * 0.22, h, 0, c(band_dark))
    out += rect(x + w - s * 0.5, y, s * 0.22, h, 0, c(band_dark))
    out += rect(x + s * 0.31, y, s * 0.1, h - s * 0.1, 0, c(band))
    out += rect(x + w - s * 0.47, y, s * 0.1, h - s * 0.1, 0, c(band))
    # lock plate
    out += orect(cx - s * 0.2, y - s * 0.12, s * 0.4, s * 0.46, s * 0.1, c(band), ow * 0.7)
    out += circle(cx, y + s * 0.06, s * 0.07, c("outline"))
    out += rect(cx - s * 0.025, y + s * 0.08, s * 0.05, s * 0.12, 0, c("outline"))
    return out


def bingo_badge(cx, cy, s) -> str:
    """The bingo counter's badge: a pink rosette with a white star."""
    ow = ow_for(s)
    out = outlined(star_d(cx, cy, s, s * 0.82, 12), c("daub_dark"), ow, soften=s * 0.1)
    out += path(star_d(cx, cy - s * 0.05, s * 0.92, s * 0.76, 12), fill=c("daub"), stroke=c("daub"), sw=s * 0.08)
    out += ocircle(cx, cy - s * 0.04, s * 0.58, c("white"), ow * 0.6, outline=c("daub_dark"))
    out += path(star_d(cx, cy - s * 0.04, s * 0.4, s * 0.2), fill=c("daub"), stroke=c("daub"), sw=s * 0.08)
    out += shine(cx - s * 0.4, cy - s * 0.5, s * 0.2, s * 0.08, 0.5, -35)
    return out


def bolt(cx, cy, s, base="gold", dark="gold_dark") -> str:
    ow = ow_for(s)
    d = poly([(cx + s * 0.2, cy - s), (cx - s * 0.55, cy + s * 0.12), (cx - s * 0.05, cy + s * 0.12),
              (cx - s * 0.25, cy + s), (cx + s * 0.55, cy - s * 0.18), (cx + s * 0.05, cy - s * 0.18)])
    out = outlined(d, c(dark), ow, soften=s * 0.08)
    out += path(poly([(cx + s * 0.14, cy - s * 0.86), (cx - s * 0.44, cy + s * 0.04), (cx + s * 0.02, cy + s * 0.04),
                      (cx - s * 0.12, cy + s * 0.7), (cx + s * 0.42, cy - s * 0.12), (cx - s * 0.02, cy - s * 0.12)]),
                fill=c(base), stroke=c(base), sw=s * 0.04)
    return out


def clock(cx, cy, s, rim="red", rim_dark="red_dark") -> str:
    ow = ow_for(s)
    out = ""
    for dx in (-1, 1):
        out += group(ocircle(0, 0, s * 0.28, c(rim_dark), ow) + circle(0, -s * 0.04, s * 0.24, c(rim)),
                     transform=f"translate({f(cx + dx * s * 0.62)} {f(cy - s * 0.78)}) rotate({dx * 30})")
    out += line([(cx - s * 0.55, cy + s * 0.75), (cx - s * 0.72, cy + s * 0.98)], c("outline"), s * 0.16)
    out += line([(cx + s * 0.55, cy + s * 0.75), (cx + s * 0.72, cy + s * 0.98)], c("outline"), s * 0.16)
    out += ocircle(cx, cy + s * 0.05, s * 0.86, c(rim_dark), ow)
    out += circle(cx, cy, s * 0.82, c(rim))
    out += circle(cx, cy + s * 0.05, s * 0.64, c("outline"), 0.25)
    out += circle(cx, cy + s * 0.02, s * 0.62, c("white"))
    for i in range(12):
        a = math.radians(i * 30)
        r1, r2 = s * (0.5 if i % 3 else 0.44), s * 0.56
        out += line([(cx + r1 * math.sin(a), cy + 0.02 * s - r1 * math.cos(a)), (cx + r2 * math.sin(a), cy + 0.02 * s - r2 * math.cos(a))],
                    c("outline_soft"), s * 0.05)
    out += line([(cx, cy + s * 0.02), (cx, cy - s * 0.36)], c("outline"), s * 0.09)
    out += line([(cx, cy + s * 0.02), (cx + s * 0.26, cy + s * 0.14)], c("outline"), s * 0.09)
    out += circle(cx, cy + s * 0.02, s * 0.07, c(rim_dark))
    out += shine(cx - s * 0.35, cy - s * 0.55, s * 0.2, s * 0.08, 0.55, -35)
    return out


def flame(cx, cy, s) -> str:
    ow = ow_for(s)
    outer = (f"M{f(cx)} {f(cy + s)} C{f(cx - s * 0.8)} {f(cy + s)} {f(cx - s * 0.85)} {f(cy + s * 0.15)} "
             f"{f(cx - s * 0.45)} {f(cy - s * 0.35)} C{f(cx - s * 0.35)} {f(cy - s * 0.05)} {f(cx - s * 0.2)} {f(cy)} "
             f"{f(cx - s * 0.15)} {f(cy - s * 0.2)} C{f(cx - s * 0.1)} {f(cy - s * 0.6)} {f(cx + s * 0.15)} {f(cy - s * 0.85)} "
             f"{f(cx + s * 0.1)} {f(cy - s)} C{f(cx + s * 0.6)} {f(cy - s * 0.7)} {f(cx + s * 0.85)} {f(cy - s * 0.1)} "
             f"{f(cx + s * 0.8)} {f(cy + s * 0.3)} C{f(cx + s * 0.75)} {f(cy + s * 0.8)} {f(cx + s * 0.4)} {f(cy + s)} {f(cx)} {f(cy + s)} Z")
    inner = (f"M{f(cx)} {f(cy + s * 0.85)} C{f(cx - s * 0.45)} {f(cy + s * 0.85)} {f(cx - s * 0.5)} {f(cy + s * 0.35)} "
             f"{f(cx - s * 0.2)} {f(cy + s * 0.05)} C{f(cx - s * 0.1)} {f(cy + s * 0.25)} {f(cx + s * 0.05)} {f(cy + s * 0.2)} "
             f"{f(cx + s * 0.05)} {f(cy - s * 0.15)} C{f(cx + s * 0.4)} {f(cy + s * 0.05)} {f(cx + s * 0.5)} {f(cy + s * 0.4)} "
             f"{f(cx + s * 0.45)} {f(cy + s * 0.55)} C{f(cx + s * 0.4)} {f(cy + s * 0.75)} {f(cx + s * 0.25)} {f(cy + s * 0.85)} {f(cx)} {f(cy + s * 0.85)} Z")
    out = outlined(outer, c("flame_dark"), ow)
    out += path(outer, fill=c("flame"), extra=f'transform="translate({f(cx * 0.08)} {f(cy * 0.08 - s * 0.02)}) scale(0.92)"')
    out += path(inner, fill=c("flame_light"))
    return out


def daub_mark(cx, cy, s, kind="default") -> str:
    """A daub left on a cell. kind: default, star, heart, candycane, partypopper, flower, clover, ring, bingo."""
    ow = ow_for(s) * 0.8
    if kind == "default":
        out = ocircle(cx, cy, s, c("daub_dark"), ow)
        out += circle(cx, cy - s * 0.05, s * 0.93, c("daub"))
        out += shine(cx - s * 0.4, cy - s * 0.48, s * 0.26, s * 0.12, 0.45, -35)
        return out
    if kind == "bingo":
        out = ocircle(cx, cy, s, c("gold_dark"), ow)
        out += circle(cx, cy - s * 0.05, s * 0.93, c("gold"))
        out += circle(cx, cy - s * 0.05, s * 0.78, c("gold_light"), 0.45)
        out += shine(cx - s * 0.4, cy - s * 0.48, s * 0.26, s * 0.12, 0.55, -35)
        return out
    if kind == "star":
        return star(cx, cy, s * 1.05, base="purple", dark="purple_dark", light="purple_light")
    if kind == "heart":
        d = heart_d(cx, cy + s * 0.02, s * 0.98)
        out = outlined(d, c("red_dark"), ow)
        out += path(heart_d(cx, cy - s * 0.04, s * 0.9), fill=c("red"))
        out += shine(cx - s * 0.45, cy - s * 0.42, s * 0.2, s * 0.1, 0.5, -35)
        return out
    if kind == "candycane":
        out = ocircle(cx, cy, s, c("red_dark"), ow)
        cid = f"cc{abs(hash((cx, cy, s))) % 100000}"
        stripes = "".join(rect(cx - s * 1.6 + i * s * 0.5, cy - s * 1.5, s * 0.25, s * 3, 0, c("red"))
                          for i in range(7))
        out += circle(cx, cy - s * 0.05, s * 0.93, c("white"))
        out += (f'<clipPath id="{cid}"><circle cx="{f(cx)}" cy="{f(cy - s * 0.05)}" r="{f(s * 0.93)}"/></clipPath>'
                + group(stripes, transform=f"rotate(35 {f(cx)} {f(cy)})", clip=cid))
        out += shine(cx - s * 0.4, cy - s * 0.48, s * 0.26, s * 0.12, 0.6, -35)
        return out
    if kind == "partypopper":
        out = outlined(star_d(cx, cy, s, s * 0.62, 8, rot=-90 + 22.5), c("orange_dark"), ow, soften=s * 0.12)
        out += path(star_d(cx, cy - s * 0.04, s * 0.9, s * 0.56, 8, rot=-90 + 22.5), fill=c("orange"), stroke=c("orange"), sw=s * 0.1)
        for i, col in enumerate(("gold_light", "pink", "blue_light", "green_light")):
            a = math.radians(i * 90 + 45)
            out += circle(cx + s * 0.36 * math.cos(a), cy - s * 0.04 + s * 0.36 * math.sin(a), s * 0.13, c(col))
        out += circle(cx, cy - s * 0.04, s * 0.16, c("white"))
        return out
    if kind == "flower":
        out = ""
        for i in range(6):
            a = math.radians(i * 60 - 90)
            out += circle(cx + s * 0.5 * math.cos(a), cy + s * 0.5 * math.sin(a), s * 0.45 + ow, c("outline"))
        for i in range(6):
            a = math.radians(i * 60 - 90)
            out += circle(cx + s * 0.5 * math.cos(a), cy + s * 0.5 * math.sin(a), s * 0.45, c("pink"))
            out += circle(cx + s * 0.5 * math.cos(a), cy - s * 0.05 + s * 0.5 * math.sin(a), s * 0.32, c("daub_light"), 0.6)
        out += ocircle(cx, cy, s * 0.34, c("gold"), ow * 0.7) + shine(cx - s * 0.1, cy - s * 0.14, s * 0.1, s * 0.05, 0.7)
        return out
    if kind == "ring":
        # a gold band with a gem set on top
        band, ry = s * 0.62, cy + s * 0.18
        out = circle(cx, ry, band, "none", extra=f'stroke="{c("outline")}" stroke-width="{f(s * 0.3 + ow * 2)}"')
        out += circle(cx, ry, band, "none", extra=f'stroke="{c("gold")}" stroke-width="{f(s * 0.3)}"')
        out += path(f"M{f(cx - band * 0.8)} {f(ry + band * 0.45)} A{f(band)} {f(band)} 0 0 0 {f(cx + band * 0.8)} {f(ry + band * 0.45)}",
                    fill="none", stroke=c("gold_dark"), sw=s * 0.12)
        return out + gem(cx, cy - s * 0.52, s * 0.55)
    if kind == "clover":
        out = ocircle(cx, cy, s, c("leaf_dark"), ow) + circle(cx, cy - s * 0.05, s * 0.93, c("green_light"))
        return out + clover(cx, cy - s * 0.02, s * 0.72)
    raise ValueError(kind)


def key_flat(cx, cy, length, base="gold", dark="gold_dark", light="gold_light") -> str:
    """A key lying horizontally, head at the left, about `length` long."""
    s = length / 2.9
    return group(key(cx, cy, s, base, dark, light), transform=f"rotate(-45 {f(cx)} {f(cy)}) translate({f(s * 0.1)} {f(s * 0.1)})")


def coin_pile(cx, cy, s, n) -> str:
    spots = [(0, 0.35), (-0.55, 0.45), (0.55, 0.45), (-0.28, -0.05), (0.3, -0.05), (0, -0.45), (-0.6, 0.1), (0.6, 0.1)]
    out = ""
    for dx, dy in sorted(spots[:n], key=lambda p: p[1]):
        out += coin(cx + dx * s, cy + dy * s, s * 0.42)
    return out


def gem_pile(cx, cy, s, n) -> str:
    spots = [(0, 0.3), (-0.5, 0.42), (0.5, 0.42), (-0.25, -0.1), (0.27, -0.12), (0, -0.5), (-0.6, 0.05), (0.6, 0.05)]
    out = ""
    for dx, dy in sorted(spots[:n], key=lambda p: p[1]):
        out += gem(cx + dx * s, cy + dy * s, s * 0.4)
    return out


def jigsaw(cx, cy, s, base="blue", dark="blue_dark") -> str:
    ow = ow_for(s)
    k = s * 0.62
    d = (f"M{f(cx - k)} {f(cy - k)} H{f(cx - k * 0.3)} A{f(k * 0.34)} {f(k * 0.34)} 0 1 1 {f(cx + k * 0.3)} {f(cy - k)} "
         f"H{f(cx + k)} V{f(cy - k * 0.3)} A{f(k * 0.34)} {f(k * 0.34)} 0 1 1 {f(cx + k)} {f(cy + k * 0.3)} V{f(cy + k)} "
         f"H{f(cx + k * 0.3)} A{f(k * 0.34)} {f(k * 0.34)} 0 1 0 {f(cx - k * 0.3)} {f(cy + k)} H{f(cx - k)} "
         f"V{f(cy + k * 0.3)} A{f(k * 0.34)} {f(k * 0.34)} 0 1 0 {f(cx - k)} {f(cy - k * 0.3)} Z")
    out = outlined(d, c(dark), ow)
    out += path(d, fill=c(base), extra=f'transform="translate({f(cx * 0.1)} {f(cy * 0.1 - s * 0.05)}) scale(0.9)"')
    out += shine(cx - k * 0.5, cy - k * 0.55, s * 0.16, s * 0.07, 0.5, -30)
    return out


def voucher(cx, cy, s) -> str:
    """Collectible-card voucher: a little card with a star, tilted."""
    ow = ow_for(s)
    out = group(orect(-s * 0.62, -s * 0.85, s * 1.24, s * 1.7, s * 0.18, c("purple"), ow), transform=f"translate({f(cx + s * 0.22)} {f(cy)}) rotate(12)")
    inner = (orect(-s * 0.62, -s * 0.85, s * 1.24, s * 1.7, s * 0.18, c("white"), ow)
             + rect(-s * 0.5, -s * 0.73, s * 1.0, s * 1.46, s * 0.12, c("gold_light"))
             + star(0, 0, s * 0.42))
    out += group(inner, transform=f"translate({f(cx - s * 0.12)} {f(cy)}) rotate(-8)")
    return out


def jewel(cx, cy, s, kind="ruby") -> str:
    """Treasure-hunt jewels: ruby (round cut), sapphire (gem), emerald (octagon), amethyst (tear)."""
    ow = ow_for(s)
    if kind == "sapphire":
        return gem(cx, cy, s, "gem", "gem_dark", "gem_light")
    base, dark = {"ruby": ("ruby", "ruby_dark"), "emerald": ("emerald", "emerald_dark"),
                  "amethyst": ("amethyst", "amethyst_dark")}[kind]
    if kind == "emerald":
        pts = [(cx + s * math.cos(math.radians(22.5 + i * 45)) * 0.98, cy + s * 0.8 * math.sin(math.radians(22.5 + i * 45)))
               for i in range(8)]
        out = outlined(poly(pts), c(dark), ow, soften=s * 0.08)
        inner = [(cx + (x - cx) * 0.62, cy + (y - cy) * 0.62) for x, y in pts]
        out += path(poly(inner), fill=c(base))
        out += path(poly([pts[4], pts[5], inner[5], inner[4]]), fill=c("white"), opacity=0.4)
        out += path(poly([pts[5], pts[6], inner[6], inner[5]]), fill=c("white"), opacity=0.25)
    elif kind == "ruby":
        out = outlined(circle_d(cx, cy, s * 0.95), c(dark), ow)
        for i in range(8):
            a1, a2 = math.radians(i * 45), math.radians(i * 45 + 45)
            col = base if i % 2 else dark
            out += path(poly([(cx, cy), (cx + s * 0.95 * math.cos(a1), cy + s * 0.95 * math.sin(a1)),
                              (cx + s * 0.95 * math.cos(a2), cy + s * 0.95 * math.sin(a2))]), fill=c(col), opacity=0.9)
        out += circle(cx, cy, s * 0.5, c(base))
        out += path(star_d(cx, cy, s * 0.5, s * 0.38, 8), fill=c("white"), opacity=0.25)
    else:  # amethyst teardrop
        d = (f"M{f(cx)} {f(cy - s)} C{f(cx + s * 0.3)} {f(cy - s * 0.5)} {f(cx + s * 0.85)} {f(cy - s * 0.05)} "
             f"{f(cx + s * 0.85)} {f(cy + s * 0.3)} A{f(s * 0.85)} {f(s * 0.7)} 0 0 1 {f(cx - s * 0.85)} {f(cy + s * 0.3)} "
             f"C{f(cx - s * 0.85)} {f(cy - s * 0.05)} {f(cx - s * 0.3)} {f(cy - s * 0.5)} {f(cx)} {f(cy - s)} Z")
        out = outlined(d, c(dark), ow)
        out += path(d, fill=c(base), extra=f'transform="translate({f(cx * 0.2)} {f(cy * 0.2 + s * 0.06)}) scale(0.8)"')
        out += path(poly([(cx, cy - s * 0.75), (cx + s * 0.35, cy + s * 0.3), (cx, cy + s * 0.85), (cx - s * 0.35, cy + s * 0.3)]),
                    fill=c("white"), opacity=0.2)
    out += shine(cx - s * 0.35, cy - s * 0.4, s * 0.16, s * 0.08, 0.8, -35)
    return out


# ---------------------------------------------------------------- interface glyphs (white, outlined)

def glyph(d, s, fill=None, ow=None) -> str:
    return outlined(d, fill or c("white"), ow if ow is not None else ow_for(s) * 0.8)


def glyph_gear(cx, cy, s, fill=None) -> str:
    out = glyph(gear_d(cx, cy, s, s * 0.74, 8), s, fill)
    out += ocircle(cx, cy, s * 0.3, c("panel_mid") if fill is None else c("outline_soft"), ow_for(s) * 0.6)
    return out


def glyph_back(cx, cy, s, fill=None) -> str:
    d = poly([(cx - s, cy), (cx - s * 0.1, cy - s * 0.85), (cx - s * 0.1, cy - s * 0.38), (cx + s, cy - s * 0.38),
              (cx + s, cy + s * 0.38), (cx - s * 0.1, cy + s * 0.38), (cx - s * 0.1, cy + s * 0.85)])
    return outlined(d, fill or c("white"), ow_for(s) * 0.8, soften=s * 0.14)


def glyph_arrow_right(cx, cy, s, fill=None) -> str:
    return group(glyph_back(cx, cy, s, fill), transform=f"rotate(180 {f(cx)} {f(cy)})")


def glyph_home(cx, cy, s, fill=None) -> str:
    d = poly([(cx, cy - s * 0.95), (cx + s, cy - s * 0.05), (cx + s * 0.7, cy - s * 0.05), (cx + s * 0.7, cy + s * 0.85),
              (cx + s * 0.2, cy + s * 0.85), (cx + s * 0.2, cy + s * 0.35), (cx - s * 0.2, cy + s * 0.35),
              (cx - s * 0.2, cy + s * 0.85), (cx - s * 0.7, cy + s * 0.85), (cx - s * 0.7, cy - s * 0.05), (cx - s, cy - s * 0.05)])
    return outlined(d, fill or c("white"), ow_for(s) * 0.8, soften=s * 0.12)


def glyph_lock(cx, cy, s, fill=None, body="gold", dark="gold_dark") -> str:
    ow = ow_for(s) * 0.8
    shackle = (f"M{f(cx - s * 0.5)} {f(cy - s * 0.05)} V{f(cy - s * 0.4)} A{f(s * 0.5)} {f(s * 0.5)} 0 0 1 "
               f"{f(cx + s * 0.5)} {f(cy - s * 0.4)} V{f(cy - s * 0.05)}")
    out = path(shackle, fill="none", stroke=c("outline"), sw=s * 0.22 + ow * 2)
    out += path(shackle, fill="none", stroke=c("steel"), sw=s * 0.22)
    out += orect(cx - s * 0.8, cy - s * 0.1, s * 1.6, s * 1.05, s * 0.22, c(dark), ow)
    out += rect(cx - s * 0.8, cy - s * 0.1, s * 1.6, s * 0.92, s * 0.22, fill or c(body))
    out += circle(cx, cy + s * 0.3, s * 0.15, c("outline"))
    out += rect(cx - s * 0.06, cy + s * 0.35, s * 0.12, s * 0.3, s * 0.05, c("outline"))
    out += shine(cx - s * 0.42, cy + s * 0.05, s * 0.18, s * 0.07, 0.55)
    return out


def glyph_check(cx, cy, s, fill=None) -> str:
    d = (f"M{f(cx - s * 0.85)} {f(cy)} L{f(cx - s * 0.25)} {f(cy + s * 0.6)} L{f(cx + s * 0.9)} {f(cy - s * 0.6)}")
    ow = ow_for(s) * 0.8
    return (path(d, fill="none", stroke=c("outline"), sw=s * 0.36 + ow * 2)
            + path(d, fill="none", stroke=fill or c("white"), sw=s * 0.36))


def glyph_minus(cx, cy, s, fill=None) -> str:
    t = s * 0.34
    d = poly([(cx - s, cy - t), (cx + s, cy - t), (cx + s, cy + t), (cx - s, cy + t)])
    return outlined(d, fill or c("white"), ow_for(s) * 0.8, soften=s * 0.16)


def glyph_plus(cx, cy, s, fill=None) -> str:
    t = s * 0.34
    d = poly([(cx - t, cy - s), (cx + t, cy - s), (cx + t, cy - t), (cx + s, cy - t), (cx + s, cy + t), (cx + t, cy + t),
              (cx + t, cy + s), (cx - t, cy + s), (cx - t, cy + t), (cx - s, cy + t), (cx - s, cy - t), (cx - t, cy - t)])
    return outlined(d, fill or c("white"), ow_for(s) * 0.8, soften=s * 0.16)


def glyph_cross(cx, cy, s, fill=None) -> str:
    return group(glyph_plus(cx, cy, s, fill), transform=f"rotate(45 {f(cx)} {f(cy)})")


def glyph_video(cx, cy, s, fill=None) -> str:
    ow = ow_for(s) * 0.8
    out = orect(cx - s, cy - s * 0.6, s * 1.35, s * 1.2, s * 0.25, fill or c("white"), ow)
    out += outlined(poly([(cx + s * 0.42, cy - s * 0.05), (cx + s, cy - s * 0.5), (cx + s, cy + s * 0.5), (cx + s * 0.42, cy + s * 0.05)]),
                    fill or c("white"), ow, soften=s * 0.1)
    out += path(poly([(cx - s * 0.48, cy - s * 0.3), (cx + s * 0.05, cy), (cx - s * 0.48, cy + s * 0.3)]), fill=c("red"),
                stroke=c("red"), sw=s * 0.1)
    return out


def glyph_info(cx, cy, s, fill=None) -> str:
    ow = ow_for(s) * 0.8
    out = ocircle(cx, cy - s * 0.68, s * 0.22, fill or c("white"), ow)
    out += outlined(rrect_d(cx - s * 0.2, cy - s * 0.28, s * 0.4, s * 1.18, s * 0.16), fill or c("white"), ow)
    return out


def glyph_speaker(cx, cy, s, fill=None, waves=True) -> str:
    ow = ow_for(s) * 0.8
    d = poly([(cx - s, cy - s * 0.32), (cx - s * 0.55, cy - s * 0.32), (cx - s * 0.05, cy - s * 0.8), (cx - s * 0.05, cy + s * 0.8),
              (cx - s * 0.55, cy + s * 0.32), (cx - s, cy + s * 0.32)])
    out = outlined(d, fill or c("white"), ow, soften=s * 0.1)
    if waves:
        for r in (0.36, 0.72):
            x0 = cx + s * 0.12
            a = (f"M{f(x0 + r * s * math.cos(math.radians(-50)))} {f(cy + r * s * math.sin(math.radians(-50)))} "
                 f"A{f(s * r)} {f(s * r)} 0 0 1 {f(x0 + r * s * math.cos(math.radians(50)))} {f(cy + r * s * math.sin(math.radians(50)))}")
            out += path(a, fill="none", stroke=c("outline"), sw=s * 0.13 + ow * 2)
            out += path(a, fill="none", stroke=fill or c("white"), sw=s * 0.13)
    return out


def glyph_music(cx, cy, s, fill=None) -> str:
    ow = ow_for(s) * 0.8
    fill = fill or c("white")
    beam = poly([(cx - s * 0.42, cy - s * 0.55), (cx + s * 0.72, cy - s * 0.85), (cx + s * 0.72, cy - s * 0.55), (cx - s * 0.42, cy - s * 0.25)])
    out = outlined(beam, fill, ow)
    out += outlined(rrect_d(cx - s * 0.42, cy - s * 0.5, s * 0.16, s * 1.0, s * 0.06), fill, ow)
    out += outlined(rrect_d(cx + s * 0.56, cy - s * 0.8, s * 0.16, s * 1.0, s * 0.06), fill, ow)
    out += group(outlined(f"M{f(-s * 0.3)} 0 A{f(s * 0.3)} {f(s * 0.22)} 0 1 0 {f(s * 0.3)} 0 A{f(s * 0.3)} {f(s * 0.22)} 0 1 0 {f(-s * 0.3)} 0 Z", fill, ow),
                 transform=f"translate({f(cx - s * 0.6)} {f(cy + s * 0.55)}) rotate(-20)")
    out += group(outlined(f"M{f(-s * 0.3)} 0 A{f(s * 0.3)} {f(s * 0.22)} 0 1 0 {f(s * 0.3)} 0 A{f(s * 0.3)} {f(s * 0.22)} 0 1 0 {f(-s * 0.3)} 0 Z", fill, ow),
                 transform=f"translate({f(cx + s * 0.38)} {f(cy + s * 0.25)}) rotate(-20)")
    return out


def glyph_mic(cx, cy, s, fill=None) -> str:
    ow = ow_for(s) * 0.8
    fill = fill or c("white")
    out = outlined(rrect_d(cx - s * 0.36, cy - s, s * 0.72, s * 1.15, s * 0.36), fill, ow)
    arc = f"M{f(cx - s * 0.62)} {f(cy - s * 0.2)} A{f(s * 0.62)} {f(s * 0.62)} 0 0 0 {f(cx + s * 0.62)} {f(cy - s * 0.2)}"
    out += path(arc, fill="none", stroke=c("outline"), sw=s * 0.14 + ow * 2) + path(arc, fill="none", stroke=fill, sw=s * 0.14)
    stem = f"M{f(cx)} {f(cy + s * 0.42)} V{f(cy + s * 0.85)} M{f(cx - s * 0.4)} {f(cy + s * 0.88)} H{f(cx + s * 0.4)}"
    out += path(stem, fill="none", stroke=c("outline"), sw=s * 0.14 + ow * 2) + path(stem, fill="none", stroke=fill, sw=s * 0.14)
    return out


def glyph_shop(cx, cy, s, fill=None) -> str:
    ow = ow_for(s) * 0.8
    handle = f"M{f(cx - s * 0.4)} {f(cy - s * 0.3)} V{f(cy - s * 0.5)} A{f(s * 0.4)} {f(s * 0.4)} 0 0 1 {f(cx + s * 0.4)} {f(cy - s * 0.5)} V{f(cy - s * 0.3)}"
    out = path(handle, fill="none", stroke=c("outline"), sw=s * 0.14 + ow * 2) + path(handle, fill="none", stroke=c("white"), sw=s * 0.14)
    bag = poly([(cx - s * 0.85, cy - s * 0.38), (cx + s * 0.85, cy - s * 0.38), (cx + s * 0.72, cy + s * 0.95), (cx - s * 0.72, cy + s * 0.95)])
    out += outlined(bag, fill or c("pink"), ow, soften=s * 0.12)
    out += circle(cx - s * 0.4, cy - s * 0.1, s * 0.08, c("outline")) + circle(cx + s * 0.4, cy - s * 0.1, s * 0.08, c("outline"))
    out += shine(cx - s * 0.4, cy + s * 0.3, s * 0.1, s * 0.3, 0.4)
    return out


def glyph_missions(cx, cy, s, fill=None) -> str:
    ow = ow_for(s) * 0.8
    out = orect(cx - s * 0.75, cy - s * 0.8, s * 1.5, s * 1.75, s * 0.2, c("white"), ow)
    out += orect(cx - s * 0.35, cy - s * 0.98, s * 0.7, s * 0.32, s * 0.12, fill or c("blue"), ow * 0.8)
    for i in range(3):
        y = cy - s * 0.3 + i * s * 0.42
        out += circle(cx - s * 0.4, y, s * 0.1, c("green"))
        out += rect(cx - s * 0.18, y - s * 0.07, s * 0.65, s * 0.14, s * 0.07, c("grey"))
    return out


def glyph_collection(cx, cy, s, fill=None) -> str:
    ow = ow_for(s) * 0.8
    out = group(orect(-s * 0.5, -s * 0.7, s * 1.0, s * 1.4, s * 0.15, c("purple"), ow), transform=f"translate({f(cx - s * 0.3)} {f(cy)}) rotate(-14)")
    out += group(orect(-s * 0.5, -s * 0.7, s * 1.0, s * 1.4, s * 0.15, c("blue"), ow), transform=f"translate({f(cx + s * 0.3)} {f(cy)}) rotate(14)")
    out += orect(cx - s * 0.5, cy - s * 0.75, s * 1.0, s * 1.45, s * 0.15, fill or c("white"), ow)
    out += daub_mark(cx, cy - s * 0.05, s * 0.32)
    return out


def spinner_arc(cx, cy, r, sw, col, start, sweep_deg, opacity=1.0) -> str:
    a1, a2 = math.radians(start), math.radians(start + sweep_deg)
    x1, y1 = cx + r * math.cos(a1), cy + r * math.sin(a1)
    x2, y2 = cx + r * math.cos(a2), cy + r * math.sin(a2)
    large = 1 if sweep_deg > 180 else 0
    return path(f"M{f(x1)} {f(y1)} A{f(r)} {f(r)} 0 {large} 1 {f(x2)} {f(y2)}", fill="none", stroke=col, sw=sw, opacity=opacity)
