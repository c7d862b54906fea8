#!/usr/bin/env python3
"""Writes content/scenes/templates/garage/paint_<prefix>.json: the six paint rooms of the garage.

    python3 tools/garage/make_paint_rooms.py        (from the repository root)

Each room is a closed box around a turntable, so the circling camera always has a wall behind the van; the van
wears the parts chosen in the shops (the hall stand's GarageStand), and three sliders paint "@paint_<prefix>" live.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "vehicles"))
from make_vehicles import dump  # noqa: E402  (same JSON layout as the vehicle templates)

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "scenes", "templates", "garage")

VEHICLES = [("crafter", "Crafter"), ("iveco", "Iveco"), ("magirus", "Magirus"), ("sprinter", "Sprinter"),
            ("transit", "Transit"), ("yenitransit", "Yeni Transit")]

# The camera circles the van at CAMERA_DISTANCE; the walls stand well outside that circle (and the light stands
# between the two), so no part of the turn looks through a wall or out of the room.
CAMERA_DISTANCE = 10
WALL = 14.0
WALL_HEIGHT = 11.0
LIGHT_AT = 9.5


def box(id_, pos, size, color):
    return {"id": id_, "pos": pos, "shape": {"kind": "box", "size": size, "color": color}}


def walls():
    across, thick, y = 2 * WALL + 0.4, 0.4, WALL_HEIGHT / 2
    return [
        box("backdrop", [0, y, -WALL], [across, WALL_HEIGHT, thick], "#2a303a"),
        box("wall_front", [0, y, WALL], [across, WALL_HEIGHT, thick], "#2a303a"),
        box("wall_left", [-WALL, y, 0], [thick, WALL_HEIGHT, across], "#313844"),
        box("wall_right", [WALL, y, 0], [thick, WALL_HEIGHT, across], "#313844"),
        # A light strip along the foot of the walls, so the room's corners read in the dark.
        box("skirting_back", [0, 0.15, -WALL + 0.25], [across - 0.8, 0.3, 0.1], "#f5a623"),
        box("skirting_front", [0, 0.15, WALL - 0.25], [across - 0.8, 0.3, 0.1], "#f5a623"),
    ]


def lights():
    out = []
    for side, x in (("l", -LIGHT_AT), ("r", LIGHT_AT)):
        for end, z in (("", -LIGHT_AT), ("_front", LIGHT_AT)):
            out.append(box(f"light_{side}{end}", [x, 3, z], [0.3, 6, 0.3], "#3b4047"))
            out.append(box(f"light_{side}{end}_head", [x, 6.1, z], [1.2, 0.5, 0.6], "#fff7d6"))
    return out


def ui(offset, size, anchor=(0, 0), pivot=None):
    return {"anchor": list(anchor), "pivot": list(pivot or anchor), "offset": list(offset), "size": list(size)}


def label(id_, text, place, size, color, bold=False, align=None):
    lab = {"text": text, "size": size, "color": color}
    if bold:
        lab["bold"] = True
    if align:
        lab["align"] = align
    return {"id": id_, "ui": place, "label": lab}


def slider_rows():
    out = []
    for k, (id_, caption, color) in enumerate((("red", "Kırmızı", "#ff6b6b"), ("green", "Yeşil", "#69db7c"), ("blue", "Mavi", "#74c0fc"))):
        top = 120 + 70 * k
        out.append(label(id_ + "_label", caption, ui([22, top], [296, 26]), 20, color, bold=True, align="left"))
        out.append({"id": id_, "ui": ui([22, top + 30], [296, 28]), "slider": {"min": 0, "max": 1, "value": 0}})
    return out


def card(name):
    # Narrow enough to leave the van in view in a 4:3 window.
    kids = [
        label("title", "BOYA ATÖLYESİ", ui([0, 18], [310, 40], (0.5, 0)), 30, "#f5a623", bold=True),
        label("subtitle", name, ui([0, 62], [310, 30], (0.5, 0)), 22, "#e6edf3"),
    ] + slider_rows() + [
        label("hint", "Rengin garajda da yolda da aracında kalır", ui([0, -18], [316, 24], (0.5, 1)), 15, "#a3adb8"),
    ]
    return {"id": "card", "ui": ui([28, 0], [340, 390], (0, 0.5)), "image": {"color": "#141920e8", "radius": 16}, "children": kids}


def room(prefix, name):
    paint = "@paint_" + prefix
    return {
        "comment": f"The {name} paint screen, written by tools/garage/make_paint_rooms.py: the van on a turntable in a closed "
                   f"room, wearing the parts chosen in the shops, and three sliders that paint \"{paint}\" live (the same "
                   f"material the level van wears). Place it in the garage as {{ \"id\": \"paint_{prefix}\", \"template\": "
                   f"\"garage/paint_{prefix}\", \"pos\": [x, 0, z], \"active\": false }} and show it to open it; its camera is "
                   "the main one only while no earlier main camera is shown, so hide the other screens meanwhile. Add a back "
                   "button as a child of the placement.",
        "object": {
            "id": "paint",
            "behaviours": [{"class": "colorchange" + prefix, "paintJobMaterial": paint,
                            "redSlider": "#red", "greenSlider": "#green", "blueSlider": "#blue"}],
            "children": walls() + [
                box("floor", [0, 0.01, 0], [2 * WALL, 0.02, 2 * WALL], "#2b313a"),
                {"id": "turntable", "pos": [0, 0.1, 0], "shape": {"kind": "cylinder", "size": [8, 0.2, 8], "color": "#8d949c"}},
                {"id": "turntable_ring", "pos": [0, 0.06, 0], "shape": {"kind": "cylinder", "size": [8.6, 0.12, 8.6], "color": "#f5a623"}},
            ] + lights() + [
                {"id": "model", "pos": [0, 0.2, 0], "template": "vehicles/" + prefix,
                 "behaviours": [{"class": "GarageStand", "prefix": prefix}]},
                {"id": "camera", "pos": [0, 3, CAMERA_DISTANCE],
                 "camera": {"main": True, "mode": "turntable", "target": "#model", "distance": CAMERA_DISTANCE, "height": 3.2,
                            "turnSpeed": 14, "fov": 50}},
                {"id": "ui", "canvas": {"enabled": True, "order": 5}, "children": [card(name)]},
            ],
        },
    }


def main():
    for prefix, name in VEHICLES:
        with open(os.path.join(OUT, f"paint_{prefix}.json"), "w", encoding="utf-8") as f:
            f.write(dump(room(prefix, name)) + "\n")


if __name__ == "__main__":
    main()
