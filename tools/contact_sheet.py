#!/usr/bin/env python3
"""Lays sprites out on one page and rasterises it with rsvg-convert, for looking at.

Usage: contact_sheet.py OUT.png [folder ...]    (folders under assets/sprites; default: all)
Needs rsvg-convert (apt-get install -y librsvg2-bin). The picture is for review only.
"""
from __future__ import annotations

import os
import re
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SPRITES = os.path.join(ROOT, "assets", "sprites")
CELL, PAD, COLS = 150, 12, 10


def nested(svg_text: str, x: float, y: float, w: float, h: float, prefix: str) -> str:
    body = re.sub(r"<\?xml[^>]*>", "", svg_text)
    body = body.replace('id="', f'id="{prefix}').replace("url(#", f"url(#{prefix}").replace('href="#', f'href="#{prefix}')
    m = re.search(r"<svg\b([^>]*)>", body)
    attrs = m.group(1)
    attrs = re.sub(r'\s(width|height|x|y)="[^"]*"', "", attrs)
    attrs = attrs.replace('preserveAspectRatio="none"', "")
    return body[:m.start()] + f'<svg{attrs} x="{x}" y="{y}" width="{w}" height="{h}">' + body[m.end():]


def main(argv) -> int:
    if len(argv) < 2:
        print(__doc__)
        return 2
    out = argv[1]
    folders = argv[2:] or sorted(d for d in os.listdir(SPRITES) if os.path.isdir(os.path.join(SPRITES, d)))
    files = []
    for d in folders:
        for fn in sorted(os.listdir(os.path.join(SPRITES, d))):
            if fn.endswith(".svg"):
                files.append(os.path.join(d, fn))
    rows = (len(files) + COLS - 1) // COLS
    W, H = COLS * CELL, rows * CELL
    parts = [f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">',
             f'<rect width="{W}" height="{H}" fill="#6a5a8e"/>']
    for i, rel in enumerate(files):
        x, y = (i % COLS) * CELL, (i // COLS) * CELL
        fill = "#7d6ca3" if (i + i // COLS) % 2 else "#735f9c"
        parts.append(f'<rect x="{x}" y="{y}" width="{CELL}" height="{CELL}" fill="{fill}"/>')
        with open(os.path.join(SPRITES, rel), encoding="utf-8") as fh:
            parts.append(nested(fh.read(), x + PAD, y + PAD, CELL - 2 * PAD, CELL - 2 * PAD - 10, f"s{i}_"))
        label = rel[:-4].split("/", 1)[1][:22]
        parts.append(f'<text x="{x + CELL / 2}" y="{y + CELL - 5}" font-size="11" font-family="sans-serif" '
                     f'text-anchor="middle" fill="#ffffff">{label}</text>')
    parts.append("</svg>")
    tmp = out + ".svg"
    with open(tmp, "w", encoding="utf-8") as fh:
        fh.write("\n".join(parts))
    subprocess.run(["rsvg-convert", "-o", out, tmp], check=True)
    os.remove(tmp)
    print(f"{len(files)} sprites -> {out}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
