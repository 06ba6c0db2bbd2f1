#!/usr/bin/env python3
"""Marks where the words of the Thai texts part, with zero-width spaces (U+200B), so a label can end a line there.

Thai is written without spaces between words; a line may only end between two words, which takes a dictionary to
find. This asks the system's ICU line breaker (libicuuc, which every .NET machine has) once, here, and writes the
answer into assets/localization/th.json, so the game needs no dictionary. Rerun it after adding or changing Thai
texts; it is safe to run again (the old marks are taken out first).

    python3 tools/thai_word_breaks.py [table.json ...]
"""
import ctypes
import ctypes.util
import glob
import json
import os
import re
import sys

ZWSP = "\u200b"
UBRK_LINE = 2
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def load_icu():
    candidates = sorted(glob.glob("/usr/lib/*/libicuuc.so.*") + glob.glob("/usr/lib/libicuuc.so.*") + glob.glob("/usr/lib64/libicuuc.so.*"))
    candidates = [c for c in candidates if re.search(r"libicuuc\.so\.\d+$", c)]
    if not candidates:
        found = ctypes.util.find_library("icuuc")
        if not found:
            sys.exit("libicuuc is missing (apt-get install libicu72 or newer)")
        candidates = [found]
    path = candidates[-1]
    version = re.search(r"\.so\.(\d+)", path)
    lib = ctypes.CDLL(path)
    suffix = "_" + version.group(1) if version else ""
    return lib, suffix


LIB, SUFFIX = load_icu()


def icu(name):
    return getattr(LIB, name + SUFFIX)


ubrk_open = icu("ubrk_open")
ubrk_open.restype = ctypes.c_void_p
ubrk_open.argtypes = [ctypes.c_int, ctypes.c_char_p, ctypes.c_void_p, ctypes.c_int32, ctypes.POINTER(ctypes.c_int)]
ubrk_next = icu("ubrk_next")
ubrk_next.restype = ctypes.c_int32
ubrk_next.argtypes = [ctypes.c_void_p]
ubrk_close = icu("ubrk_close")
ubrk_close.argtypes = [ctypes.c_void_p]


# Loanwords the dictionary does not know, which it would part inside ("power", "mark").
KEEP_WHOLE = ["พาวเวอร์", "มาร์ก"]


def is_thai(ch):
    return "\u0e00" <= ch <= "\u0e7f"


def line_breaks(text):
    """Offsets (in UTF-16 code units, which equal characters for Thai) where ICU lets a Thai line end."""
    units = text.encode("utf-16-le")
    buffer = ctypes.create_string_buffer(units)
    status = ctypes.c_int(0)
    it = ubrk_open(UBRK_LINE, b"th", buffer, len(units) // 2, ctypes.byref(status))
    if status.value > 0:
        raise RuntimeError("ICU could not make a line breaker (error %d)" % status.value)
    try:
        while True:
            at = ubrk_next(it)
            if at < 0:
                return
            yield at
    finally:
        ubrk_close(it)


def mark(text):
    text = text.replace(ZWSP, "")
    if not any(is_thai(c) for c in text):
        return text
    # Only text without characters beyond the basic plane keeps offsets and indexes equal.
    assert all(ord(c) < 0x10000 for c in text), text
    inside = set()
    for word in KEEP_WHOLE:
        for found in re.finditer(re.escape(word), text):
            inside.update(range(found.start() + 1, found.end()))
    out, last = [], 0
    for at in line_breaks(text):
        if 0 < at < len(text) and at not in inside and is_thai(text[at - 1]) and is_thai(text[at]) and text[at] != "\u0e46":
            out.append(text[last:at])
            out.append(ZWSP)
            last = at
    out.append(text[last:])
    return "".join(out)


def main(paths):
    for path in paths or [os.path.join(ROOT, "assets", "localization", "th.json")]:
        with open(path, encoding="utf-8") as f:
            table = json.load(f)
        marked = {key: mark(value) for key, value in table.items()}
        with open(path, "w", encoding="utf-8") as f:
            f.write(json.dumps(marked, ensure_ascii=False, indent=2) + "\n")
        changed = sum(1 for k in table if table[k] != marked[k])
        print("%s: %d texts marked" % (os.path.relpath(path, ROOT), changed))


if __name__ == "__main__":
    main(sys.argv[1:])
