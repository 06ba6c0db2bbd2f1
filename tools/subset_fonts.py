#!/usr/bin/python3
"""Cuts the Noto fallback fonts down to the characters the game shows, into assets/fonts/.

Fredoka (the game's own face) has Latin letters only. Everything else the text tables need comes from
Noto fonts of Debian's packages: Noto Sans (more Latin, Vietnamese, Cyrillic), Noto Sans Thai and
Noto Sans CJK JP (Japanese and Korean). Whole, those are tens of megabytes; each is cut here to the
characters of assets/localization/*.json plus what a player may type in the feedback form (the Latin,
Cyrillic and Thai blocks, kana, the Hangul of KS X 1001, and in the regular weight the everyday kanji of
JIS X 0208 level 1), with
every OpenType layout feature kept (Thai needs its mark placement) and hinting dropped.

Run it after adding texts with new letters (a test lists any the fonts lack):

    /usr/bin/python3 tools/subset_fonts.py

Needs Debian's fonts-noto-core, fonts-noto-cjk and fonttools (python3-fonttools); tools/fetch_fonts.sh
installs them. The output is deterministic: the same tables give the same files.
"""
import glob
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "fonts")
NOTO = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto"


def span(first, last):
    return set(range(first, last + 1))


# What a player may type in European languages, with the typographic marks the tables use.
TYPING = span(0x20, 0x7E) | span(0xA0, 0x17F) | span(0x2010, 0x2027) | span(0x2030, 0x203A) | {0x20AC, 0x2122}

def encoded(codec, first, last):
    """The characters of rows first..last of a two-byte EUC code table."""
    chars = set()
    for b1 in range(first, last + 1):
        for b2 in range(0xA1, 0xFF):
            try:
                chars.update(ord(c) for c in bytes([b1, b2]).decode(codec))
            except UnicodeDecodeError:
                pass
    return chars


# Kana, the Hangul of KS X 1001 (what Korean players type), and ASCII so a Japanese or Korean text with
# numbers stays in one font.
CJK = span(0x20, 0x7E) | span(0x3000, 0x30FF) | span(0xFF01, 0xFF5E) | encoded("euc_kr", 0xB0, 0xC8)
# The message box of the feedback form uses the regular weight: it also gets the everyday kanji of
# JIS X 0208 level 1, so a Japanese player's typed words show.
CJK_TYPED = CJK | encoded("euc_jp", 0xB0, 0xCF)

# The dotted circle is what a shaper shows a stray mark on.
TARGETS = [
    # (output, source, collection index, extra code points)
    ("NotoSans-Regular.ttf", f"{NOTO}/NotoSans-Regular.ttf", None,
     TYPING | span(0x180, 0x24F) | span(0x300, 0x36F) | span(0x400, 0x4FF) | span(0x1E00, 0x1EFF) | span(0x20A0, 0x20BF)),
    ("NotoSans-Bold.ttf", f"{NOTO}/NotoSans-Bold.ttf", None,
     TYPING | span(0x180, 0x24F) | span(0x300, 0x36F) | span(0x400, 0x4FF) | span(0x1E00, 0x1EFF) | span(0x20A0, 0x20BF)),
    ("NotoSansThai-Regular.ttf", f"{NOTO}/NotoSansThai-Regular.ttf", None, span(0xE00, 0xE7F) | {0x25CC, 0x200B, 0x200C, 0x200D}),
    ("NotoSansThai-Bold.ttf", f"{NOTO}/NotoSansThai-Bold.ttf", None, span(0xE00, 0xE7F) | {0x25CC, 0x200B, 0x200C, 0x200D}),
    # Index 0 of the collection is the Japanese face; it holds every Hangul syllable too.
    ("NotoSansCJKjp-Regular.otf", f"{NOTO_CJK}/NotoSansCJK-Regular.ttc", 0, CJK_TYPED),
    ("NotoSansCJKjp-Bold.otf", f"{NOTO_CJK}/NotoSansCJK-Bold.ttc", 0, CJK),
]

LICENCES = [
    ("NotoSans-OFL.txt", "NotoSans-Regular.ttf", "Noto Sans", "fonts-noto-core"),
    ("NotoSansThai-OFL.txt", "NotoSansThai-Regular.ttf", "Noto Sans Thai", "fonts-noto-core"),
    ("NotoSansCJK-OFL.txt", "NotoSansCJKjp-Regular.otf", "Noto Sans CJK JP", "fonts-noto-cjk"),
]


def table_characters():
    chars = set()
    for path in sorted(glob.glob(os.path.join(ROOT, "assets", "localization", "*.json"))):
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
        if isinstance(data, dict):
            for value in data.values():
                if isinstance(value, str):
                    chars.update(ord(c) for c in value)
        elif isinstance(data, list):
            for entry in data:
                chars.update(ord(c) for c in str(entry.get("name", "")))
    return {c for c in chars if c >= 0x20}


def cut(output, source, index, wanted):
    font = TTFont(source, fontNumber=index if index is not None else -1, recalcTimestamp=False)
    cmap = font.getBestCmap()
    keep = sorted(c for c in wanted if c in cmap)
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.hinting = False
    options.notdef_outline = True
    options.recalc_timestamp = False
    options.glyph_names = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=keep)
    subsetter.subset(font)
    path = os.path.join(OUT, output)
    font.save(path)
    return len(keep), os.path.getsize(path)


def licence(name, font_file, family, package):
    font = TTFont(os.path.join(OUT, font_file))
    copyright_line = font["name"].getDebugName(0) or family
    with open(os.path.join(OUT, "OFL.txt"), encoding="utf-8") as f:
        ofl = f.read()
    body = ofl[ofl.index("This Font Software is licensed"):]
    with open(os.path.join(OUT, name), "w", encoding="utf-8") as f:
        f.write(copyright_line.strip() + "\n")
        f.write(f"{family}, cut to the characters the game uses by tools/subset_fonts.py from Debian's package {package}"
                " (upstream: the Noto fonts project).\n\n")
        f.write(body)


def main():
    missing = [src for _, src, _, _ in TARGETS if not os.path.exists(src)]
    if missing:
        sys.exit("missing " + ", ".join(missing) + " (apt-get install fonts-noto-core fonts-noto-cjk)")
    chars = table_characters()
    for output, source, index, extra in TARGETS:
        kept, size = cut(output, source, index, chars | extra)
        print(f"{output}: {kept} characters, {size // 1024} KiB")
    for name, font_file, family, package in LICENCES:
        licence(name, font_file, family, package)


if __name__ == "__main__":
    main()
