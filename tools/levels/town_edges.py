#!/usr/bin/env python3
"""Closes each driving level with a low wall round its playable area, so the van cannot drive off into the
empty ground beyond the town. Rewrites the four "edge_*" objects of content/scenes/level1..6.json in place
(the rest of each file is left as it is) and leaves them at the end of the object list:

    python3 tools/levels/town_edges.py        (from the repository root)

Each rectangle lies outside every road, building and road-end barrier of its level, so nothing the van reaches
today moves; scenery far out (sea, windmills, mountains) stays visible over the wall.
"""
import json
import pathlib
import re

ROOT = pathlib.Path(__file__).resolve().parents[2]

HEIGHT = 1.4
THICK = 0.8

# level: (west x, east x, south z, north z, wall colour, cap colour)
EDGES = {
    # The west wall is the quay at the water's edge: the beach stays drivable, the sea does not.
    1: (-33.5, 160.0, -170.0, 170.0, "#b9b19c", "#d8d0bb"),
    2: (-138.0, 138.0, -138.0, 138.0, "#a3927f", "#c4b4a0"),
    3: (-160.0, 160.0, -165.0, 182.0, "#8a8276", "#aaa296"),
    4: (-190.0, 190.0, -160.0, 160.0, "#8c9096", "#f2c230"),
    5: (-176.0, 176.0, -176.0, 176.0, "#a7a39a", "#c8c4ba"),
    6: (-178.0, 178.0, -178.0, 178.0, "#3a3f4a", "#5e6575"),
}


def r(v):
    return round(v, 2)


def wall(wid, x, z, length, along_x, colour, cap):
    size = [length, HEIGHT, THICK] if along_x else [THICK, HEIGHT, length]
    cap_size = [size[0] + 0.1, 0.12, size[2] + 0.1]
    return {
        "id": wid, "pos": [r(x), 0, r(z)],
        "shape": {"kind": "box", "size": size, "offset": [0, HEIGHT / 2, 0], "color": colour, "static": True},
        "collider": {"shape": "box", "size": size, "center": [0, HEIGHT / 2, 0]},
        "children": [{"id": wid + "/cap", "pos": [0, HEIGHT + 0.06, 0],
                      "shape": {"kind": "box", "size": cap_size, "color": cap, "static": True}}],
    }


def walls(west, east, south, north, colour, cap):
    cx, cz = (west + east) / 2, (south + north) / 2
    wide, deep = east - west + THICK, north - south + THICK
    return [
        wall("edge_north", cx, north, wide, True, colour, cap),
        wall("edge_south", cx, south, wide, True, colour, cap),
        wall("edge_east", east, cz, deep, False, colour, cap),
        wall("edge_west", west, cz, deep, False, colour, cap),
    ]


def rewrite(level, edge):
    path = ROOT / "content" / "scenes" / f"level{level}.json"
    lines = path.read_text(encoding="utf-8").split("\n")
    lines = [ln for ln in lines if not re.match(r'\s*\{"id": "edge_', ln)]
    # The object list ends with "  ]"; the last object line before it loses or gains its comma.
    end = max(i for i, ln in enumerate(lines) if ln.rstrip() == "  ]")
    last = end - 1
    lines[last] = lines[last].rstrip().rstrip(",") + ","
    new = ["    " + json.dumps(o, ensure_ascii=False) + "," for o in walls(*edge)]
    new[-1] = new[-1].rstrip(",")
    lines[end:end] = new
    path.write_text("\n".join(lines), encoding="utf-8")


if __name__ == "__main__":
    for level, edge in EDGES.items():
        rewrite(level, edge)
