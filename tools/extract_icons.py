#!/usr/bin/env python3
"""Writes the game's chosen Fluent Emoji Flat icons as standalone SVG files.

Source: the npm package @iconify-json/fluent-emoji-flat (MIT, Microsoft
Corporation), whose icons.json holds each icon's SVG body on a 32x32 view box.
Output: assets/sprites/icons/<icon-name>.svg plus LICENSE-fluent-emoji.txt.

Usage: extract_icons.py [path/to/icons.json]
Without a path the package is installed with npm into a temporary folder
(nothing from node_modules lands in the repository).
"""
from __future__ import annotations

import json
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "sprites", "icons")
PACKAGE = "@iconify-json/fluent-emoji-flat@1.2.6"

# Names as in the icon set; the file is named the same.
ICONS = [
    # currencies, items, rewards
    "coin", "gem-stone", "old-key", "key", "four-leaf-clover", "shamrock", "glowing-star", "star", "dizzy",
    "sparkles", "money-bag", "wrapped-gift", "trophy", "1st-place-medal", "sports-medal", "crown", "ribbon",
    "ticket", "admission-tickets", "oyster", "spiral-shell", "ring", "crystal-ball", "magic-wand",
    # round and lobby
    "slot-machine", "party-popper", "confetti-ball", "balloon", "fire", "high-voltage", "collision",
    "bell", "bell-with-slash", "alarm-clock", "stopwatch", "timer-clock", "hourglass-not-done",
    "candy", "lollipop", "red-heart", "rocket", "bullseye", "game-die", "hundred-points",
    # treasure hunt and map
    "pick", "hammer-and-pick", "world-map", "compass", "round-pushpin", "cloud", "rainbow", "sun-with-face",
    "scroll",
    # interface and menus
    "gear", "locked", "unlocked", "house", "shopping-bags", "shopping-cart", "clipboard", "memo", "books",
    "card-index", "artist-palette", "spiral-calendar", "tear-off-calendar", "chart-increasing",
    "video-camera", "clapper-board", "information", "check-mark-button", "cross-mark", "red-question-mark",
    "thumbs-up", "envelope", "globe-with-meridians", "speaker-high-volume", "muted-speaker", "musical-notes",
    "studio-microphone", "speaking-head", "mobile-phone",
]

LICENSE = """Fluent Emoji (the icons in this folder, from the Fluent Emoji Flat set)

MIT License

Copyright (c) Microsoft Corporation.

Permission is hereby granted, free of charge, to any person obtaining a copy
of this software and associated documentation files (the "Software"), to deal
in the Software without restriction, including without limitation the rights
to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
copies of the Software, and to permit persons to whom the Software is
furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all
copies or substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
SOFTWARE.
"""


def load_icon_set(argv) -> dict:
    if len(argv) > 1:
        with open(argv[1], encoding="utf-8") as fh:
            return json.load(fh)
    if shutil.which("npm") is None:
        sys.exit("npm is missing: install Node.js, or pass the path to icons.json")
    tmp = tempfile.mkdtemp(prefix="dabbleton-icons-")
    try:
        subprocess.run(["npm", "init", "-y"], cwd=tmp, check=True, capture_output=True)
        subprocess.run(["npm", "install", "--no-audit", "--no-fund", "--silent", PACKAGE], cwd=tmp, check=True)
        path = os.path.join(tmp, "node_modules", "@iconify-json", "fluent-emoji-flat", "icons.json")
        with open(path, encoding="utf-8") as fh:
            return json.load(fh)
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


def resolve(icon_set: dict, name: str) -> tuple[dict, str]:
    icons, aliases = icon_set["icons"], icon_set.get("aliases", {})
    seen = set()
    while name not in icons:
        if name in seen or name not in aliases:
            raise KeyError(name)
        seen.add(name)
        name = aliases[name]["parent"]
    return icons[name], name


def main(argv) -> int:
    icon_set = load_icon_set(argv)
    size_w, size_h = icon_set.get("width", 16), icon_set.get("height", 16)
    os.makedirs(OUT, exist_ok=True)
    for f in os.listdir(OUT):
        if f.endswith(".svg"):
            os.remove(os.path.join(OUT, f))
    missing = []
    for name in ICONS:
        try:
            icon, _ = resolve(icon_set, name)
        except KeyError:
            missing.append(name)
            continue
        left, top = icon.get("left", 0), icon.get("top", 0)
        w, h = icon.get("width", size_w), icon.get("height", size_h)
        svg = (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{left} {top} {w} {h}" width="{w}" height="{h}">'
               f'{icon["body"]}</svg>\n')
        with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8", newline="\n") as fh:
            fh.write(svg)
    with open(os.path.join(OUT, "LICENSE-fluent-emoji.txt"), "w", encoding="utf-8", newline="\n") as fh:
        fh.write(LICENSE)
    print(f"{len(ICONS) - len(missing)} icons written to {os.path.relpath(OUT, ROOT)}")
    if missing:
        print("not in the icon set: " + ", ".join(missing), file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
