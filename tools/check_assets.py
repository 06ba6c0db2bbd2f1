#!/usr/bin/env python3
"""Checks assets/ against the asset inventory.

Audio: every clip named in the inventory's Music, Voice and Sound effects
sections must exist as assets/audio/{music,voice,sfx}/<Name>.ogg (or .wav) and
be non-empty; with sox on the PATH each file must also decode to a sensible
length and peak level (neither silent nor clipping). Sprites: every SVG must parse, hold no <text>, and every
nine-slice entry in slices.json must name an existing sprite.

Usage: check_assets.py [path/to/ASSETS.md]
Default inventory: $DABBLETON_ASSETS_MD, else ../shared/ASSETS.md or ASSETS.md
next to the repository. Prints what is missing; exits 1 if anything is.
"""
from __future__ import annotations

import json
import os
import re
import shutil
import subprocess
import sys
import xml.etree.ElementTree as ET

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ASSETS = os.path.join(ROOT, "assets")

SECTIONS = {"music": "music", "voice": "voice", "sound effects": "sfx"}
# a clip name: CamelCase with at least two capitals or a digit (skips labels such as "Interface:")
NAME = r"[A-Z][A-Za-z]*[0-9]*"
RANGE = re.compile(rf"({NAME})\s*[–-]\s*([A-Za-z]*[0-9]+)")
DASH = "–"


def expand_range(left: str, right: str) -> list:
    """'MapDot1', '5' -> MapDot1..MapDot5; 'NarvessaI16', 'I30'; 'NarvessaB01', 'NarvessaB15'."""
    m = re.fullmatch(r"([A-Za-z]*?)([0-9]+)", left)
    if not m:
        return [left]
    prefix, first = m.group(1), m.group(2)
    r = re.fullmatch(r"([A-Za-z]*)([0-9]+)", right)
    letters, last = r.group(1), r.group(2)
    if letters:
        if not prefix.endswith(letters):
            raise ValueError(f"cannot read the range {left}{DASH}{right}")
    width = len(first) if first.startswith("0") else 1
    return [f"{prefix}{n:0{width}d}" for n in range(int(first), int(last) + 1)]


def is_clip_name(tok: str) -> bool:
    return bool(re.fullmatch(NAME, tok)) and (sum(c.isupper() for c in tok) >= 2 or any(c.isdigit() for c in tok))


def parse_inventory(text: str) -> dict:
    """folder -> ordered list of clip names."""
    out = {v: [] for v in SECTIONS.values()}
    current = None
    for raw in text.splitlines():
        if raw.startswith("## "):
            title = raw[3:].strip().lower()
            current = next((folder for key, folder in SECTIONS.items() if title.startswith(key)), None)
            continue
        if current is None:
            continue
        line = re.sub(r'"[^"]*"', " ", raw)       # quoted formats such as "Narvessa{letter}{number:00}"
        line = re.sub(r"\([^)]*\)", " ", line)    # remarks such as (loop), (75 clips)
        line = re.sub(r"^\s*-\s*[^:,]*:", " ", line)  # the item's label, "Interface:"
        names = []
        for part in re.split(r"[,.;]|\s:\s", line):
            part = part.strip()
            if not part:
                continue
            # a label inside the item ("Rewards: ObtainRewards")
            part = re.sub(r"^[A-Za-z -]+:\s*", "", part)
            m = RANGE.search(part)
            if m:
                names += expand_range(m.group(1), m.group(2))
                continue
            for tok in re.findall(r"[A-Za-z0-9]+", part):
                if is_clip_name(tok):
                    names.append(tok)
        for n in names:
            if n not in out[current]:
                out[current].append(n)
    return out


def find_inventory(argv) -> str | None:
    if len(argv) > 1:
        return argv[1]
    candidates = [os.environ.get("DABBLETON_ASSETS_MD", ""),
                  os.path.join(ROOT, "..", "shared", "ASSETS.md"),
                  os.path.join(ROOT, "ASSETS.md"),
                  os.path.join(ROOT, "docs", "ASSETS.md")]
    return next((c for c in candidates if c and os.path.isfile(c)), None)


def check_audio(inventory: dict) -> list:
    problems = []
    soxi = shutil.which("soxi")
    sox = shutil.which("sox")
    for folder, names in inventory.items():
        for name in names:
            path = next((p for p in (os.path.join(ASSETS, "audio", folder, name + ext) for ext in (".ogg", ".wav"))
                         if os.path.isfile(p)), None)
            if path is None:
                problems.append(f"missing audio/{folder}/{name}.ogg")
                continue
            if os.path.getsize(path) == 0:
                problems.append(f"empty audio/{folder}/{os.path.basename(path)}")
                continue
            if soxi:
                r = subprocess.run([soxi, "-D", path], capture_output=True, text=True)
                try:
                    seconds = float(r.stdout.strip())
                except ValueError:
                    seconds = -1
                if r.returncode != 0 or not (0.01 <= seconds <= 120):
                    problems.append(f"unreadable or odd length audio/{folder}/{os.path.basename(path)}: {r.stdout.strip() or r.stderr.strip()}")
                    continue
            if sox:
                peak = peak_level(sox, path)
                if peak is None or not (0.05 <= peak <= 1.0):
                    problems.append(f"silent or clipping audio/{folder}/{os.path.basename(path)}: peak {peak}")
    return problems


def peak_level(sox: str, path: str) -> float | None:
    """The file's largest sample magnitude (0..1) as `sox stat` reports it."""
    r = subprocess.run([sox, path, "-n", "stat"], capture_output=True, text=True)
    for ln in r.stderr.splitlines():
        if ln.startswith("Maximum amplitude"):
            try:
                return float(ln.split(":", 1)[1])
            except ValueError:
                return None
    return None


def extra_audio(inventory: dict) -> list:
    extra = []
    for folder, names in inventory.items():
        d = os.path.join(ASSETS, "audio", folder)
        if not os.path.isdir(d):
            continue
        for f in sorted(os.listdir(d)):
            base, ext = os.path.splitext(f)
            if ext in (".ogg", ".wav") and base not in names:
                extra.append(f"audio/{folder}/{f}")
    return extra


def check_sprites() -> list:
    problems = []
    sprites = os.path.join(ASSETS, "sprites")
    if not os.path.isdir(sprites):
        return ["missing sprites/"]
    names = {}
    for dirpath, _, files in os.walk(sprites):
        for f in files:
            if not f.endswith(".svg"):
                continue
            path = os.path.join(dirpath, f)
            rel = os.path.relpath(path, sprites)[:-4].replace(os.sep, "/")
            try:
                tree = ET.parse(path)
            except ET.ParseError as e:
                problems.append(f"sprite {rel}.svg does not parse: {e}")
                continue
            root = tree.getroot()
            box = (root.get("viewBox") or "").split()
            if len(box) != 4:
                problems.append(f"sprite {rel}.svg has no viewBox")
                continue
            names[rel] = (float(box[2]), float(box[3]))
            if any(el.tag.endswith("}text") or el.tag == "text" for el in root.iter()):
                problems.append(f"sprite {rel}.svg holds text")
    slices_path = os.path.join(sprites, "slices.json")
    if os.path.isfile(slices_path):
        with open(slices_path, encoding="utf-8") as fh:
            slices = json.load(fh)
        for key, border in slices.items():
            if key not in names:
                problems.append(f"slices.json names {key}, which is not a sprite")
            elif not (isinstance(border, list) and len(border) == 4 and all(isinstance(v, (int, float)) and v >= 0 for v in border)):
                problems.append(f"slices.json entry {key} is not [l, t, r, b]")
            else:
                w, h = names[key]
                l, t, r, b = border
                if l + r >= w or t + b >= h:
                    problems.append(f"slices.json entry {key} {border} does not fit its {w:g}x{h:g} view box")
    return problems


def main(argv) -> int:
    inv_path = find_inventory(argv)
    if inv_path is None:
        print("ASSETS.md not found: pass its path", file=sys.stderr)
        return 2
    with open(inv_path, encoding="utf-8") as fh:
        inventory = parse_inventory(fh.read())
    counts = ", ".join(f"{len(v)} {k}" for k, v in inventory.items())
    print(f"inventory {inv_path}: {counts}")
    problems = check_audio(inventory) + check_sprites()
    for e in extra_audio(inventory):
        print("note: not in the inventory: " + e)
    for p in problems:
        print(p)
    if problems:
        print(f"{len(problems)} problem(s)")
        return 1
    print("all named clips present; sprites parse")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
