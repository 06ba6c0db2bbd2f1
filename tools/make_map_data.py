#!/usr/bin/env python3
"""Writes assets/data/maps.json: the map areas and levels, with every derived value (area starts, gates, their
ordinals and chest icons, bingo requirements, preview levels) computed by the rules the game checks at load.
Deterministic; run it after changing the areas below."""
import json
import math
import os
import struct

OUT = os.path.join(os.path.dirname(__file__), "..", "assets", "data", "maps.json")
AREA_W, AREA_H = 1080, 1920
POINTERS_PER_AREA = 8


def f32(x):
    return struct.unpack("f", struct.pack("f", x))[0]


def formula(n):
    """Bingos level n asks for, in single precision in the order the game uses."""
    if n <= 1:
        return 0
    first = f32(f32(0.6) * (n - 2))
    first = f32(first * n)
    first = f32(first * 0.5)
    first = f32(first + 6 * (n - 1))
    second = f32(f32(0.02) * (n - 2))
    second = f32(second * (n - 1))
    second = f32(second * n)
    second = f32(second / 6)
    return math.floor(f32(first + second))


def path_x(y):
    t = 1 - y / AREA_H
    return AREA_W * (0.5 + 0.26 * math.sin(t * math.pi * 4))


def pointers():
    out = []
    for k in range(POINTERS_PER_AREA):
        y = AREA_H * (1 - (k + 0.5) / POINTERS_PER_AREA)
        out.append({"x": round(path_x(y), 1), "y": round(y, 1)})
    return out


TEMPLATES = {
    "harbour": {"kind": "extra", "background": "map/area_harbour"},
    "meadow": {"kind": "normal", "background": "map/area_meadow", "edge": "map/edge_grass"},
    "beach": {"kind": "normal", "background": "map/area_beach", "edge": "map/edge_sand"},
    "forest": {"kind": "normal", "background": "map/area_forest", "edge": "map/edge_forest"},
    "desert": {"kind": "normal", "background": "map/area_desert", "edge": "map/edge_desert"},
    "snow": {"kind": "normal", "background": "map/area_snow", "edge": "map/edge_snow"},
    "candy": {"kind": "normal", "background": "map/area_candy", "edge": "map/edge_candy"},
    "volcano": {"kind": "normal", "background": "map/area_volcano", "edge": "map/edge_rock"},
    "sky": {"kind": "normal", "background": "map/area_sky", "edge": "map/edge_sky"},
    "castle": {"kind": "extra", "background": "map/area_castle", "edge": "map/edge_sky"},
}

MAPS = [
    {
        "mapId": "sunny_isles",
        "mapName": "Sunny Isles",
        "first": "harbour",
        "last": "castle",
        "areas": ["meadow", "beach", "forest", "desert", "snow", "candy", "volcano", "sky"],
        "treasureSprites": ["map/gate_chest_1", "map/gate_chest_2", "map/gate_chest_3", "map/gate_chest_4"],
        "TreasureEveryLevel": 10,
        "TotalLevelsPerPattern": 8,
    },
]


def build_map(spec, templates):
    every = spec["TreasureEveryLevel"]
    areas, levels, start = [], [], 0
    for name in spec["areas"]:
        areas.append({"patternTemplate": name, "StartingLevelIndex": start})
        start += len(templates[name]["pointers"])
    gates = 0
    for n in range(1, start + 1):
        level = {"level": n, "useFormula": True}
        if n >= 3 and (n - 3) % every == 0:
            gates += 1
            level["mapUnlockType"] = "TreasureHuntLevelCompleted"
            level["requiredToUnlock"] = gates
            level["treasureIcon"] = spec["treasureSprites"][(gates - 1) % len(spec["treasureSprites"])]
        else:
            level["mapUnlockType"] = "TotalBingoCollected"
            level["requiredToUnlock"] = formula(n)
        levels.append(level)
    preview = [levels[i - 1]["level"] for i in range(1, len(levels)) if levels[i]["mapUnlockType"] == "TreasureHuntLevelCompleted"]
    return {
        "mapId": spec["mapId"],
        "mapName": spec["mapName"],
        "TreasureEveryLevel": every,
        "TotalLevelsPerPattern": spec["TotalLevelsPerPattern"],
        "treasureSprites": spec["treasureSprites"],
        "firstPattern": spec["first"],
        "lastPattern": spec["last"],
        "normalPatterns": areas,
        "levels": levels,
        "treasureHuntLevelPreview": preview,
    }


def main():
    templates = {}
    for name, t in TEMPLATES.items():
        t = dict(t)
        if t["kind"] == "normal":
            t["pointers"] = pointers()
            t["chests"] = 2
        templates[name] = t
    doc = {"areaTemplates": templates, "maps": [build_map(m, templates) for m in MAPS]}
    assert formula(311) == 129991
    with open(OUT, "w", encoding="utf-8", newline="\n") as fh:
        json.dump(doc, fh, indent=1)
        fh.write("\n")
    print(f"{len(MAPS)} map(s), {sum(len(m['levels']) for m in doc['maps'])} levels")


if __name__ == "__main__":
    main()
