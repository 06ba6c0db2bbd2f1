"""Small SVG drawing kit for the game's own sprites.

One look everywhere: flat bright fills, a dark outline drawn *outside* every
shape (a stroked copy of the shape underneath it), a darker lip at the bottom
of raised things and a soft white shine at the top. Colours come only from
assets/sprites/palette.json.
"""
from __future__ import annotations

import json
import math
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
with open(os.path.join(ROOT, "assets", "sprites", "palette.json"), encoding="utf-8") as _fh:
    PALETTE: dict = json.load(_fh)


def c(name: str) -> str:
    """A palette colour by name; a typo fails loudly instead of drawing black."""
    return PALETTE[name]


def f(v: float) -> str:
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


class Sprite:
    def __init__(self, w: float, h: float, stretch: bool = False):
        self.w, self.h = w, h
        self.defs: list[str] = []
        self.parts: list[str] = []
        self.stretch = stretch
        self._ids = 0

    def uid(self, stem: str) -> str:
        self._ids += 1
        return f"{stem}{self._ids}"

    def add(self, *items: str) -> "Sprite":
        self.parts.extend(i for i in items if i)
        return self

    def linear(self, stops: list, x1=0, y1=0, x2=0, y2=1) -> str:
        gid = self.uid("g")
        st = "".join(f'<stop offset="{f(o)}" stop-color="{col}"{op(a)}/>' for o, col, a in _stops(stops))
        self.defs.append(f'<linearGradient id="{gid}" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}">{st}</linearGradient>')
        return f"url(#{gid})"

    def radial(self, stops: list, cx=0.5, cy=0.5, r=0.5) -> str:
        gid = self.uid("r")
        st = "".join(f'<stop offset="{f(o)}" stop-color="{col}"{op(a)}/>' for o, col, a in _stops(stops))
        self.defs.append(f'<radialGradient id="{gid}" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}">{st}</radialGradient>')
        return f"url(#{gid})"

    def clip(self, shape: str) -> str:
        cid = self.uid("c")
        self.defs.append(f'<clipPath id="{cid}">{shape}</clipPath>')
        return cid

    def svg(self) -> str:
        par = ' preserveAspectRatio="none"' if self.stretch else ""
        defs = f"<defs>{''.join(self.defs)}</defs>" if self.defs else ""
        body = "\n".join(self.parts)
        return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {f(self.w)} {f(self.h)}" '
                f'width="{f(self.w)}" height="{f(self.h)}"{par}>\n{defs}\n{body}\n</svg>\n')


def _stops(stops):
    for s in stops:
        if len(s) == 2:
            yield s[0], s[1], None
        else:
            yield s


def op(a) -> str:
    return "" if a is None or a >= 1 else f' stop-opacity="{f(a)}"'


def attrs(fill=None, opacity=None, stroke=None, sw=None, extra="") -> str:
    out = []
    if fill is not None:
        out.append(f'fill="{fill}"')
    if opacity is not None and opacity < 1:
        out.append(f'opacity="{f(opacity)}"')
    if stroke is not None:
        out.append(f'stroke="{stroke}" stroke-width="{f(sw)}" stroke-linejoin="round" stroke-linecap="round"')
    if extra:
        out.append(extra)
    return " ".join(out)


# ---------------------------------------------------------------- primitives

def rect(x, y, w, h, r=0, fill="#000", opacity=None, extra="") -> str:
    r = min(r, w / 2, h / 2)
    return f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" rx="{f(r)}" {attrs(fill, opacity, extra=extra)}/>'


def circle(cx, cy, r, fill="#000", opacity=None, extra="") -> str:
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" {attrs(fill, opacity, extra=extra)}/>'


def ellipse(cx, cy, rx, ry, fill="#000", opacity=None, extra="") -> str:
    return f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" {attrs(fill, opacity, extra=extra)}/>'


def path(d, fill="#000", opacity=None, stroke=None, sw=None, extra="") -> str:
    return f'<path d="{d}" {attrs(fill, opacity, stroke, sw, extra)}/>'


def line(points, stroke, sw, opacity=None, dash=None) -> str:
    d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in points)
    extra = f'stroke-dasharray="{dash}"' if dash else ""
    return path(d, fill="none", opacity=opacity, stroke=stroke, sw=sw, extra=extra)


def group(*items, transform=None, opacity=None, clip=None) -> str:
    a = []
    if transform:
        a.append(f'transform="{transform}"')
    if opacity is not None and opacity < 1:
        a.append(f'opacity="{f(opacity)}"')
    if clip:
        a.append(f'clip-path="url(#{clip})"')
    return f"<g {' '.join(a)}>" + "".join(i for i in items if i) + "</g>"


def poly(points) -> str:
    return "M" + " L".join(f"{f(x)} {f(y)}" for x, y in points) + " Z"


def rrect_d(x, y, w, h, r) -> str:
    r = min(r, w / 2, h / 2)
    return (f"M{f(x + r)} {f(y)} H{f(x + w - r)} A{f(r)} {f(r)} 0 0 1 {f(x + w)} {f(y + r)} V{f(y + h - r)} "
            f"A{f(r)} {f(r)} 0 0 1 {f(x + w - r)} {f(y + h)} H{f(x + r)} A{f(r)} {f(r)} 0 0 1 {f(x)} {f(y + h - r)} "
            f"V{f(y + r)} A{f(r)} {f(r)} 0 0 1 {f(x + r)} {f(y)} Z")


def circle_d(cx, cy, r) -> str:
    return (f"M{f(cx - r)} {f(cy)} A{f(r)} {f(r)} 0 1 0 {f(cx + r)} {f(cy)} "
            f"A{f(r)} {f(r)} 0 1 0 {f(cx - r)} {f(cy)} Z")


# ---------------------------------------------------------------- outlined shapes

def outlined(d, fill, ow, outline=None, soften=0.0) -> str:
    """The shape with an outline of width ow outside it. soften rounds sharp corners of the fill."""
    o = outline or c("outline")
    under = path(d, fill=o, stroke=o, sw=ow * 2)
    top = path(d, fill=fill, stroke=fill if soften else None, sw=soften if soften else None)
    return under + top


def orect(x, y, w, h, r, fill, ow, outline=None) -> str:
    o = outline or c("outline")
    return rect(x - ow, y - ow, w + 2 * ow, h + 2 * ow, r + ow, o) + rect(x, y, w, h, r, fill)


def ocircle(cx, cy, r, fill, ow, outline=None) -> str:
    o = outline or c("outline")
    return circle(cx, cy, r + ow, o) + circle(cx, cy, r, fill)


def shine(cx, cy, rx, ry, opacity=0.45, rotate=0) -> str:
    t = f' transform="rotate({f(rotate)} {f(cx)} {f(cy)})"' if rotate else ""
    return f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="#FFFFFF" opacity="{f(opacity)}"{t}/>'


def raised_rect(x, y, w, h, r, base, dark, ow, lip=None, light=None, gloss=True) -> str:
    """A button-like slab: outline, dark lip at the bottom, base face, shine."""
    lip = h * 0.14 if lip is None else lip
    out = orect(x, y, w, h, r, dark, ow)
    out += rect(x, y, w, h - lip, r, base)
    if light:
        out += rect(x + r * 0.35, y + (h - lip) * 0.08, w - r * 0.7, (h - lip) * 0.36, r * 0.6, light, 0.9)
    if gloss:
        out += rect(x + r * 0.45, y + (h - lip) * 0.1, w - r * 0.9, (h - lip) * 0.28, min(r * 0.5, (h - lip) * 0.14), "#FFFFFF", 0.35)
    return out


def ball(cx, cy, r, base, dark, ow, inner=True) -> str:
    """A shiny ball with a darker lower side and a white face for the number."""
    out = ocircle(cx, cy, r, dark, ow)
    out += circle(cx, cy - r * 0.06, r * 0.94, base)
    if inner:
        out += circle(cx, cy, r * 0.62, c("outline"), 0.18)
        out += circle(cx, cy - r * 0.03, r * 0.6, "#FFFFFF")
    out += shine(cx - r * 0.42, cy - r * 0.55, r * 0.28, r * 0.15, 0.55, -35)
    return out


# ---------------------------------------------------------------- geometry helpers

def star_points(cx, cy, R, r, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        a = math.radians(rot + i * 180 / n)
        rad = R if i % 2 == 0 else r
        pts.append((cx + rad * math.cos(a), cy + rad * math.sin(a)))
    return pts


def star_d(cx, cy, R, r=None, n=5, rot=-90) -> str:
    return poly(star_points(cx, cy, R, R * 0.5 if r is None else r, n, rot))


def burst_d(cx, cy, R, r, n=16, rot=-90) -> str:
    return star_d(cx, cy, R, r, n, rot)


def heart_d(cx, cy, s) -> str:
    """Heart about 2s wide, centred."""
    return (f"M{f(cx)} {f(cy + s * 0.95)} C{f(cx - s * 1.25)} {f(cy + s * 0.1)} {f(cx - s * 1.05)} {f(cy - s * 0.95)} "
            f"{f(cx - s * 0.5)} {f(cy - s * 0.95)} C{f(cx - s * 0.2)} {f(cy - s * 0.95)} {f(cx)} {f(cy - s * 0.7)} "
            f"{f(cx)} {f(cy - s * 0.5)} C{f(cx)} {f(cy - s * 0.7)} {f(cx + s * 0.2)} {f(cy - s * 0.95)} "
            f"{f(cx + s * 0.5)} {f(cy - s * 0.95)} C{f(cx + s * 1.05)} {f(cy - s * 0.95)} {f(cx + s * 1.25)} "
            f"{f(cy + s * 0.1)} {f(cx)} {f(cy + s * 0.95)} Z")


def gear_d(cx, cy, R, r, teeth=8, hole=None) -> str:
    pts = []
    for i in range(teeth * 4):
        a = math.radians(i * 360 / (teeth * 4) - 90 + 360 / (teeth * 8))
        rad = R if (i % 4) in (1, 2) else r
        pts.append((cx + rad * math.cos(a), cy + rad * math.sin(a)))
    d = poly(pts)
    if hole:
        d += " " + circle_d(cx, cy, hole)
    return d


def cloud_circles(cx, cy, s):
    """A fluffy cloud as circles (x, y, r), about 2.4s wide and 1.3s tall."""
    return [(cx - s * 0.75, cy + s * 0.15, s * 0.48), (cx - s * 0.2, cy - s * 0.2, s * 0.62),
            (cx + s * 0.45, cy - s * 0.05, s * 0.55), (cx + s * 0.95, cy + s * 0.22, s * 0.38),
            (cx + s * 0.1, cy + s * 0.25, s * 0.5)]


def cloud(cx, cy, s, ow, fill=None, shade=None) -> str:
    fill = fill or c("cloud")
    shade = shade or c("cloud_shade")
    cs = cloud_circles(cx, cy, s)
    out = "".join(circle(x, y, r + ow, c("outline")) for x, y, r in cs)
    out += "".join(circle(x, y, r, shade) for x, y, r in cs)
    out += "".join(circle(x, y - r * 0.12, r * 0.9, fill) for x, y, r in cs)
    out += shine(cx - s * 0.3, cy - s * 0.45, s * 0.3, s * 0.12, 0.7, -10)
    return out
