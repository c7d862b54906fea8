#!/usr/bin/env python3
"""Writes content/scenes/garage.json: the garage hall with the turntable, the vehicle picker, the six
parts shops and the tyre screen.

    python3 tools/garage/make_garage.py        (from the repository root)

Ids a scenario can press: pick_<prefix>, open_parts_<prefix>, open_tyres_<prefix>, <prefix>_<part>buy and
<prefix>_<part>select (part = egsoz2, spoiler3, jant6, ...), <prefix>_tab_<kind>, <prefix>_back, tyre<k>_select,
tyres_back, open_paint_<prefix>, paint_<prefix>_back, open_supra, supra_rims_back, menu_button. The stand models are stand_<prefix>.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "vehicles"))
from make_vehicles import dump  # noqa: E402  (same JSON layout as the vehicle templates)

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "scenes", "garage.json")

VEHICLES = [
    ("crafter", "CRAFTER", "Yüksek tavanlı panelvan"),
    ("iveco", "IVECO", "Kutu kabinli yüksek panelvan"),
    ("magirus", "MAGIRUS", "Küçük şehir otobüsü"),
    ("sprinter", "SPRINTER", "Yüksek tavanlı panelvan"),
    ("transit", "TRANSIT", "Panelvan"),
    ("yenitransit", "YENİ TRANSIT", "Camlı minibüs"),
]

ORDINALS = ["ilk", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci", "yedinci"]

KINDS = [  # item word, tab caption, part names, prices (stock first)
    ("egsoz", "EGZOZ", ["Standart egzoz", "Krom egzoz", "Çift çıkış", "Dikey baca"], [0, 200, 250, 300]),
    ("spoiler", "SPOYLER", ["Standart spoyler", "Kanat", "Geniş kanat", "Tavan rüzgarlığı", "Yarış kanadı"], [0, 200, 200, 250, 300]),
    ("jant", "JANT", ["Çelik jant", "Beş kollu", "Siyah çok kollu", "Altın örgü", "Kırmızı çanak", "Türbin", "Yarış jantı"],
     [0, 200, 200, 250, 300, 350, 350]),
]

TYRES = ["Yol lastiği", "Beyaz yanak", "Spor", "Arazi", "Kış", "Kırmızı çizgi", "Yarış slick"]

PANEL = "#161a21e6"
ROW = "#ffffff12"
GOLD = "#ffc53d"
GREEN = "#2fbf71"
ORANGE = "#f5a524"
TEXT_DIM = "#aab3c0"


def ui(anchor, offset, size, pivot=None):
    r = {"anchor": anchor, "offset": offset, "size": size}
    if pivot:
        r["pivot"] = pivot
    return r


def label(id_, text, rect, size=20, color="#ffffff", align="left", bold=False, active=None):
    o = {"id": id_, "ui": rect, "label": {"text": text, "size": size, "color": color, "align": align, "bold": bold}}
    if active is not None:
        o["active"] = active
    return o


def button(id_, caption, rect, actions, color=ORANGE, text="#111111", size=20, active=None):
    o = {"id": id_, "ui": rect, "button": {"caption": caption, "size": size, "color": color, "textColor": text, "onClick": actions}}
    if active is not None:
        o["active"] = active
    return o


def image(id_, rect, color, children=None, radius=10, active=None):
    o = {"id": id_, "ui": rect, "image": {"color": color, "radius": radius}}
    if children:
        o["children"] = children
    if active is not None:
        o["active"] = active
    return o


def static(id_, kind, size, pos, color, rot=None):
    o = {"id": id_, "pos": pos, "shape": {"kind": kind, "size": size, "color": color, "static": True}}
    if rot:
        o["rot"] = rot
    return o


def fitted_mark(id_):
    """The "fitted" sign of a row, between the price and the row's button; hidden until that part is fitted."""
    return label(id_, "TAKILI", ui([1, 0.5], [-128, 0], [62, 30], [1, 0.5]), size=16, color=GREEN, bold=True, align="right", active=False)


def shop_framing():
    cam, centre, aside = (-7.5, 4.0, -6.5), (0.0, 1.3, 0.0), 2.4
    f = [c - p for c, p in zip(centre, cam)]
    n = math.sqrt(sum(x * x for x in f))
    f = [x / n for x in f]
    right = (f[2], 0.0, -f[0])  # screen right for a camera looking along f, y up
    r = math.hypot(right[0], right[2])
    look = [round(centre[i] + right[i] / r * aside, 3) for i in range(3)]
    return list(cam), look


SHOP_CAM, SHOP_LOOK = shop_framing()


# ---- the hall ------------------------------------------------------------------------------

def hall():
    objs = [
        static("floor", "box", [34, 0.1, 30], [0, -0.05, 0], "#5d6168"),
        static("wall_back", "box", [34, 9, 0.4], [0, 4.5, -12], "#7f8793"),
        static("wall_left", "box", [0.4, 9, 30], [-15, 4.5, 0], "#737b86"),
        static("wall_right", "box", [0.4, 9, 30], [15, 4.5, 0], "#737b86"),
        static("wall_stripe", "box", [34, 0.5, 0.05], [0, 1.2, -11.78], "#f5a524"),
        static("turntable_ring", "cylinder", [8.8, 0.12, 8.8], [0, 0.06, 0], "#f5a524"),
        static("turntable", "cylinder", [8.4, 0.16, 8.4], [0, 0.08, 0], "#2c3038"),
        # World text turns to face the camera, so it stands well clear of the wall it is written on: the turntable
        # camera sees the back wall at up to ~55 degrees, and text close to the wall would sink into it.
        {"id": "sign", "pos": [0, 5.0, -9.3], "worldText": {"text": "VANYOL GARAJ", "height": 1.1, "color": "#ffc53d"}},
    ]
    for i, x in enumerate([-10, -5, 0, 5, 10]):
        objs.append(static(f"lamp{i + 1}", "box", [2.6, 0.12, 0.6], [x, 8.4, -4], "#fff4d6"))
    for i, (x, z) in enumerate([(-11.5, -9.5), (-10.3, -9.6), (-11.0, -8.4)]):
        for h in range(4):
            objs.append(static(f"tyrestack{i + 1}_{h + 1}", "cylinder", [1.1, 0.36, 1.1], [x, 0.18 + h * 0.37, z], "#1b1b1b"))
    objs += [
        static("cabinet", "box", [3.2, 1.9, 0.8], [8.5, 0.95, -11.2], "#c62828"),
        static("cabinet_top", "box", [3.3, 0.08, 0.9], [8.5, 1.94, -11.2], "#9aa0a6"),
        static("bench", "box", [4.0, 0.9, 1.1], [12.6, 0.45, -6], "#6b4f36"),
        static("bench_vice", "box", [0.4, 0.3, 0.3], [12.2, 1.05, -5.8], "#3b6fb6"),
        static("drum1", "cylinder", [0.8, 1.1, 0.8], [12.8, 0.55, -10.6], "#1f5fa8"),
        static("drum2", "cylinder", [0.8, 1.1, 0.8], [11.8, 0.55, -10.9], "#2e7d32"),
        static("lift_post_l", "box", [0.35, 4.2, 0.35], [-11, 2.1, 2], "#e0a800"),
        static("lift_post_r", "box", [0.35, 4.2, 0.35], [-11, 2.1, 6], "#e0a800"),
        static("lift_beam", "box", [0.3, 0.3, 4.4], [-11, 4.1, 4], "#e0a800"),
        static("poster1", "box", [2.4, 1.6, 0.05], [-6, 4.0, -11.77], "#274060"),
        static("poster2", "box", [2.4, 1.6, 0.05], [6, 4.0, -11.77], "#602727"),
        {"id": "poster1_text", "pos": [-6, 4.0, -11.35], "worldText": {"text": "JANT", "height": 0.5, "color": "#ffffff"}},
        {"id": "poster2_text", "pos": [6, 4.0, -11.35], "worldText": {"text": "EGZOZ", "height": 0.5, "color": "#ffffff"}},
        {"id": "stand", "pos": [0, 0.16, 0]},
        # While a shop or the tyre screen is open the van stands still, seen from behind on the driver's side, where
        # exhaust, spoiler and wheels all show, and framed to the left of the screen's panel.
        {"id": "shop_cam", "pos": SHOP_CAM, "active": False, "camera": {"main": True, "mode": "fixed", "lookAt": SHOP_LOOK, "fov": 48}},
        {"id": "cam", "pos": [0, 3, 10], "camera": {"main": True, "mode": "turntable", "target": "#stand", "distance": 10.5, "height": 3.0,
                                                     "fov": 48, "turnSpeed": 9}},
    ]
    for i, (prefix, _, _) in enumerate(VEHICLES):
        objs.append({"id": "stand_" + prefix, "template": "vehicles/" + prefix, "pos": [0, 0.16, 0], "active": i == 0,
                     # The stored paint, so the hall shows the colour chosen last time, not the model's first one.
                     "behaviours": [{"class": "GarageStand", "prefix": prefix},
                                    {"class": "StoredPaint", "prefix": prefix, "paintJobMaterial": "@paint_" + prefix}]})
    return objs


# ---- hub: picker and the vehicle's card ------------------------------------------------------

def pick_actions(prefix):
    acts = [{"hide": "#stand_" + p} for p, _, _ in VEHICLES] + [{"hide": "#page_" + p} for p, _, _ in VEHICLES]
    return acts + [{"show": "#stand_" + prefix}, {"show": "#page_" + prefix}, {"sound": "click"}]


def open_room(room):
    """Opening a screen with a room of its own (paint, supra rims): its camera takes over while the hall's is hidden."""
    return [{"sound": "click"}, {"disable": "#hub.Canvas"}, {"hide": "#cam"}, {"show": "#" + room}]


def room(id_, template, pos):
    """A screen from its own template, closed until opened, with a way back to the hall."""
    back = button(id_ + "_back", "GERİ", ui([1, 0], [-28, 16], [190, 46], [1, 0]),
                  [{"sound": "click"}, {"hide": "#" + id_}, {"show": "#cam"}, {"enable": "#hub.Canvas"}], color="#2b3340", text="#ffffff")
    return {"id": id_, "template": template, "pos": pos, "active": False,
            "children": [{"id": id_ + "_nav", "canvas": {"enabled": True, "order": 6}, "children": [back]}]}


# The vehicle picker's buttons, centre to centre; six of them fit a 4:3 window.
PICK_PITCH = 152


def hub():
    kids = [
        image("topbar", ui([0.5, 0], [0, 0], [2600, 76], [0.5, 0]), "#0d1016cc", radius=0),
        label("hub_title", "VANYOL GARAJ", ui([0, 0], [28, 16], [220, 44]), size=34, bold=True, color=GOLD),
        # The driver's name beside the title, as the name screen promises.
        label("hub_driver", "", ui([0, 0], [254, 16], [206, 44]), size=20, color=TEXT_DIM),
        label("hub_balance_caption", "BAKİYE", ui([1, 0], [-330, 16], [120, 44], [1, 0]), size=18, color=TEXT_DIM, align="right"),
        label("hub_balance", "0", ui([1, 0], [-220, 16], [150, 44], [1, 0]), size=28, color=GOLD, bold=True, align="right"),
        button("menu_button", "MENÜ", ui([1, 0], [-28, 16], [170, 44], [1, 0]), [{"sound": "click"}, {"load": "menu"}],
               color="#2b3340", text="#ffffff"),
        # Under the vehicle card rather than in the top bar, where a 4:3 window has no room beside the balance.
        button("open_supra", "SUPRA JANT", ui([0, 0.5], [28, 150], [340, 50], [0, 0.5]), open_room("supra_rims"), color="#7048e8", text="#ffffff"),
        image("pickerbar", ui([0.5, 1], [0, -18], [930, 72], [0.5, 1]), PANEL, radius=14),
    ]
    for i, (prefix, name, _) in enumerate(VEHICLES):
        kids.append(button("pick_" + prefix, name, ui([0.5, 1], [PICK_PITCH * (i - 2.5), -28], [146, 52], [0.5, 1]), pick_actions(prefix),
                           color="#2b3340", text="#ffffff", size=19))
    for i, (prefix, name, kind) in enumerate(VEHICLES):
        card = [
            label(f"page_{prefix}_name", name, ui([0, 0], [22, 18], [296, 44]), size=34, bold=True),
            label(f"page_{prefix}_kind", kind, ui([0, 0], [22, 62], [296, 28]), size=18, color=TEXT_DIM),
            button("open_parts_" + prefix, "PARÇALAR", ui([0, 0], [22, 108], [296, 50]),
                   [{"sound": "click"}, {"disable": "#hub.Canvas"}, {"enable": f"#shop_{prefix}.Canvas"}, {"hide": "#cam"}, {"show": "#shop_cam"}]),
            button("open_tyres_" + prefix, "LASTİKLER", ui([0, 0], [22, 168], [296, 50]),
                   [{"sound": "click"}, {"disable": "#hub.Canvas"}, {"enable": "#tyres.Canvas"}, {"hide": "#cam"}, {"show": "#shop_cam"}], color="#3d8bfd", text="#ffffff"),
            button("open_paint_" + prefix, "BOYA", ui([0, 0], [22, 228], [296, 50]), open_room("paint_" + prefix),
                   color="#e8590c", text="#ffffff"),
        ]
        marker = image(f"page_{prefix}_marker", ui([0.5, 1], [PICK_PITCH * (i - 2.5), -22], [110, 4], [0.5, 1]), GOLD, radius=2)
        kids.append({"id": "page_" + prefix, "active": i == 0, "children": [
            image(f"page_{prefix}_card", ui([0, 0.5], [28, -30], [340, 300], [0, 0.5]), PANEL, card, radius=14), marker]})
    return {"id": "hub", "canvas": {"enabled": True, "order": 0}, "children": kids,
            "behaviours": [{"class": "totalscore", "field": "#hub_balance"}, {"class": "NameScene", "NameBox": "#hub_driver"}]}


# ---- a parts shop ---------------------------------------------------------------------------

def shop(prefix, name):
    p = prefix
    cls = prefix + "parcalar"
    fields = {"class": cls, "money": f"#{p}_money"}
    tabs, pages = [], []
    for t, (item, caption, names, prices) in enumerate(KINDS):
        tab_acts = [{"hide": f"#{p}_page_{other}"} for other, _, _, _ in KINDS] + [{"show": f"#{p}_page_{item}"}, {"sound": "click"}]
        tabs.append(button(f"{p}_tab_{item}", caption, ui([0, 0], [24 + t * 148, 112], [140, 40]), tab_acts, color="#2b3340",
                           text="#ffffff", size=18))
        rows, marks = [], []
        for k, (part_name, price) in enumerate(zip(names, prices), start=1):
            key = f"{item}{k}"
            row = [
                label(f"{p}_{key}_name", part_name, ui([0, 0.5], [14, 0], [180, 48], [0, 0.5]), size=19),
                label(f"{p}_{key}_price", str(price) if price else "STOK", ui([0, 0.5], [196, 0], [60, 48], [0, 0.5]), size=19,
                      color=GOLD if price else TEXT_DIM, bold=True, align="right"),
                fitted_mark(f"{p}_{key}_fitted"),
            ]
            select_op = ORDINALS[k - 1] + item + "select"
            select = button(f"{p}_{key}select", "TAK", ui([1, 0.5], [-10, 0], [112, 38], [1, 0.5]),
                            [{"call": f"#shop_{p}.{cls}.{select_op}"}, {"sound": "click"}], color=GREEN, text="#ffffff",
                            active=(k == 1))
            if k > 1:
                buy_op = "dorduncugsozbuy" if (item, k) == ("egsoz", 4) else ORDINALS[k - 1] + item + "buy"
                row.append(button(f"{p}_{key}buy", "SATIN AL", ui([1, 0.5], [-10, 0], [112, 38], [1, 0.5]),
                                  [{"call": f"#shop_{p}.{cls}.{buy_op}"}, {"sound": "click"}]))
                fields[f"{key}buy"] = f"#{p}_{key}buy"
                fields[f"{key}select"] = f"#{p}_{key}select"
            row.append(select)
            marks.append(f"#{p}_{key}_fitted")
            rows.append(image(f"{p}_{key}_row", ui([0, 0], [16, 164 + (k - 1) * 58], [448, 52]), ROW, row, radius=8))
        underline = image(f"{p}_page_{item}_underline", ui([0, 0], [24 + t * 148, 154], [140, 4]), GOLD, radius=2)
        pages.append({"id": f"{p}_page_{item}", "active": t == 0, "children": [underline] + rows,
                      "behaviours": [{"class": "FittedMarks", "prefix": prefix, "item": item, "marks": marks}]})
    panel_kids = [
        label(f"{p}_title", name + " PARÇALARI", ui([0.5, 0], [0, 16], [440, 42], [0.5, 0]), size=28, bold=True, align="center"),
        label(f"{p}_balance", "BAKİYE", ui([0, 0], [24, 66], [200, 32]), size=18, color=TEXT_DIM),
        label(f"{p}_money", "0", ui([1, 0], [-24, 66], [220, 32], [1, 0]), size=24, color=GOLD, bold=True, align="right"),
    ] + tabs + pages + [
        button(f"{p}_back", "GERİ", ui([0.5, 1], [0, -16], [220, 46], [0.5, 1]),
               [{"sound": "click"}, {"disable": f"#shop_{p}.Canvas"}, {"enable": "#hub.Canvas"}, {"hide": "#shop_cam"}, {"show": "#cam"}], color="#2b3340", text="#ffffff"),
    ]
    return {"id": "shop_" + p, "canvas": {"enabled": False, "order": 1}, "behaviours": [fields],
            "children": [image(f"{p}_panel", ui([1, 0.5], [-24, 0], [480, 660], [1, 0.5]), PANEL, panel_kids, radius=16)]}


# ---- tyres ----------------------------------------------------------------------------------

def tyres():
    rows, marks = [], []
    for k, name in enumerate(TYRES, start=1):
        op = ORDINALS[k - 1] + "lastikselect"
        rows.append(image(f"tyre{k}_row", ui([0, 0], [16, 80 + (k - 1) * 64], [448, 56]), ROW, [
            label(f"tyre{k}_name", name, ui([0, 0.5], [14, 0], [240, 50], [0, 0.5]), size=20),
            fitted_mark(f"tyre{k}_fitted"),
            button(f"tyre{k}_select", "TAK", ui([1, 0.5], [-10, 0], [112, 40], [1, 0.5]),
                   [{"call": "#tyres.TyreScreen." + op}, {"sound": "click"}], color=GREEN, text="#ffffff"),
        ], radius=8))
        marks.append(f"#tyre{k}_fitted")
    panel = image("tyres_panel", ui([1, 0.5], [-24, 0], [480, 660], [1, 0.5]), PANEL, [
        label("tyres_title", "LASTİKLER", ui([0.5, 0], [0, 16], [440, 42], [0.5, 0]), size=28, bold=True, align="center"),
    ] + rows + [
        label("tyres_note", "Seçilen lastik bütün araçlara takılır.", ui([0.5, 1], [0, -72], [440, 28], [0.5, 1]), size=16,
              color=TEXT_DIM, align="center"),
        button("tyres_back", "GERİ", ui([0.5, 1], [0, -16], [220, 46], [0.5, 1]),
               [{"sound": "click"}, {"disable": "#tyres.Canvas"}, {"enable": "#hub.Canvas"}, {"hide": "#shop_cam"}, {"show": "#cam"}], color="#2b3340", text="#ffffff"),
    ], radius=16)
    return {"id": "tyres", "canvas": {"enabled": False, "order": 1}, "behaviours": [{"class": "TyreScreen", "marks": marks}],
            "children": [panel]}


def back_key():
    """Escape clicks the back button of the screen on top: rooms, then panels, then the hall's way to the menu."""
    backs = ["#paint_" + p + "_back" for p, _, _ in VEHICLES] + ["#supra_rims_back"]
    backs += ["#" + p + "_back" for p, _, _ in VEHICLES] + ["#tyres_back", "#menu_button"]
    return {"id": "back_key", "behaviours": [{"class": "BackKey", "buttons": backs}]}


def main():
    scene = {
        "comment": "The garage, written by tools/garage/make_garage.py.",
        "look": {"sky": "#2a2f37", "ground": "#5d6168"},
        "objects": hall() + [hub()] + [shop(p, n) for p, n, _ in VEHICLES] + [tyres()]
                   + [room("paint_" + p, "garage/paint_" + p, [120 + 60 * i, 0, -200]) for i, (p, _, _) in enumerate(VEHICLES)]
                   + [room("supra_rims", "garage/supra_rims", [120, 0, -300])] + [back_key()],
    }
    with open(OUT, "w", encoding="utf-8") as f:
        f.write(dump(scene) + "\n")


if __name__ == "__main__":
    main()
