#!/usr/bin/env python3
"""Writes content/levels/NAME.json for every stage drawn in scripts/stages.txt.

A stage starts with a header line `stage NAME colours=N [tray=N] [hard]`; the picture follows,
one line a row, farthest row first. Letters: '.' empty, 'X' exit, 'B' a block whose colour is
dealt, '0'-'9' a block of that colour, '#' wall, 'h' hidden wall. '#' at the start of a line
outside a picture and blank lines are ignored.
"""
import json
import pathlib
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
LEGEND = {
    '.': "GridSpotEmpty",
    'X': "GridSpotExit",
    'B': "GridSpotBlock",
    '#': "GridSpotWall",
    'h': "GridSpotWallHidden",
    **{str(d): f"GridSpotBlockColor{d}" for d in range(10)},
}


def parse(text):
    stages, current = [], None
    for number, line in enumerate(text.splitlines(), 1):
        words = line.split()
        if words[:1] == ["stage"]:
            options = dict(w.split("=", 1) if "=" in w else (w, True) for w in words[2:])
            current = {"name": words[1], "colours": int(options["colours"]),
                       "tray": int(options.get("tray", 7)), "hard": "hard" in options, "rows": []}
            stages.append(current)
        elif current is not None and words and all(ch in LEGEND for ch in words[0]) and len(words) == 1:
            current["rows"].append(words[0])
        elif words and not line.lstrip().startswith("#"):
            sys.exit(f"stages.txt:{number}: cannot read {line!r}")
        elif not words:
            current = None
    return stages


def to_json(stage):
    rows = stage["rows"]
    used = sorted({ch for row in rows for ch in row}, key=list(LEGEND).index)
    index = {ch: i for i, ch in enumerate(used)}
    tiles = ",\n".join(f'      {{ "template": "{LEGEND[ch]}" }}' for ch in used)
    cells = ",\n".join("      [" + ", ".join(str(index[ch]) for ch in row) + "]" for row in rows)
    head = {"uniqueColorsCount": stage["colours"], "traySize": stage["tray"], "isHard": stage["hard"],
            "winnable": True, "status": "Use"}
    fields = ",\n".join(f'  "{k}": {json.dumps(v)}' for k, v in head.items())
    return (f'{{\n{fields},\n  "map": {{\n    "mapWidth": {len(rows[0])},\n    "mapHeight": {len(rows)},\n'
            f'    "tiles": [\n{tiles}\n    ],\n    "rows": [\n{cells}\n    ]\n  }}\n}}\n')


def main():
    stages = parse((ROOT / "scripts" / "stages.txt").read_text())
    for stage in stages:
        (ROOT / "content" / "levels" / f"{stage['name']}.json").write_text(to_json(stage))
    print(f"wrote {len(stages)} stages")


if __name__ == "__main__":
    main()
