#!/usr/bin/env python3
"""Writes the six vehicle models and their drivable level variants as scene templates.

    python3 tools/vehicles/make_vehicles.py        (from the repository root)

The models are built from boxes and cylinders. Every model carries the same named parts, which the
garage stand, the fit-out and the tyre behaviour find by id:
  egsoz1..egsoz4            exhausts (1 = stock, shown)
  spoiler1..spoiler5        roof spoilers (1 = stock, shown)
  wheel0..wheel3            wheel pivots: 0 front left, 1 front right, 2 rear left, 3 rear right
  tyre_<w>                  the plain tyre every wheel always has
  jant<k>_<w>               rim design k (1..7) on wheel w (1 = stock, shown)
  lastik<k>_<w>             tyre set k (1..7) on wheel w (all hidden: the tyre screen picks one)
  door                      the driver door's hinge pivot (left side, front edge)
  kit_<key>                 body-kit pieces of the vehicle's stand (hidden until bought)
Body panels use the run-wide material "@paint_<prefix>", so a paint screen colours garage and level alike.
"""
import json
import math
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "scenes", "templates", "vehicles")

# First colours of the paint materials: the first-run paint of each vehicle.
PAINT = {
    "crafter": "#ff6600", "iveco": "#ff0066", "magirus": "#ff0000",
    "sprinter": "#001aff", "transit": "#ffff00", "yenitransit": "#ff0000",
}

FITOUT = {
    "crafter": "crafterlevelparcalar", "iveco": "ivecolevelparcalari", "magirus": "magiruslevelparcalari",
    "sprinter": "sprinterlevelparcalar", "transit": "transitlevelparcalar", "yenitransit": "yenitransitlevelparcalar",
}

KITS = {
    "crafter": ["crfontamp", "crfarktamp", "crfspoiler", "crfguneslik", "crfskirt"],
    "iveco": ["ivecarkatamp", "ivecspoiler", "ivecguneslik", "ivecskirt"],
    "magirus": ["mastarkatamp", "mastspoiler", "mastguneslik", "mastskirt"],
    "sprinter": ["sprontamp", "sprarkatamp", "sprspoiler", "sprguneslik", "sprskirt"],
    "transit": ["transarkatamp", "transspoiler", "transguneslik", "transskirt"],
    "yenitransit": [],
}

ORDINALS = ["ilk", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci", "yedinci"]

GLASS = "#7fa7c4"
DARK = "#1c1e22"
PLASTIC = "#3a3d42"
CHROME = "#d9dee4"
RUBBER = "#161616"


def r3(v):
    return [round(x, 3) for x in v]


def part(id_, size, pos, color=None, paint=None, rot=None, kind="box", glass=False, active=None, children=None, offset=None):
    obj = {"id": id_, "pos": r3(pos)}
    if rot:
        obj["rot"] = r3(rot)
    if active is not None:
        obj["active"] = active
    shape = {"kind": kind, "size": r3(size)}
    if offset:
        shape["offset"] = r3(offset)
    if paint:
        shape["material"] = paint
    else:
        shape["color"] = color
    if glass:
        shape["glass"] = True
    obj["shape"] = shape
    if children:
        obj["children"] = children
    return obj


def group(id_, pos, children, rot=None, active=None):
    obj = {"id": id_, "pos": r3(pos)}
    if rot:
        obj["rot"] = r3(rot)
    if active is not None:
        obj["active"] = active
    obj["children"] = children
    return obj


def slab(id_, width, thick, back, front, color=None, paint=None, glass=False, inward=0.0):
    """A slab whose outer face runs from back=(z, y) to front=(z, y) (a windscreen, a sloped hood)."""
    (z1, y1), (z2, y2) = back, front
    length = math.hypot(z2 - z1, y2 - y1)
    pitch = math.atan2(y1 - y2, z2 - z1)
    normal = (math.cos(pitch), math.sin(pitch))  # local +Y in (y, z)
    cz, cy = (z1 + z2) / 2, (y1 + y2) / 2
    off = thick / 2 + inward
    pos = [0, cy - normal[0] * off, cz - normal[1] * off]
    return part(id_, [width, thick, length], pos, color=color, paint=paint, glass=glass, rot=[math.degrees(pitch), 0, 0])


class Model:
    def __init__(self, prefix, L, W, H, R, floor, zf, zr):
        self.prefix, self.L, self.W, self.H, self.R, self.floor, self.zf, self.zr = prefix, L, W, H, R, floor, zf, zr
        self.paint = "@paint_" + prefix
        self.front, self.rear = L / 2, -L / 2
        self.body = []

    # ---- body helpers -----------------------------------------------------------------
    def add(self, *objs):
        self.body.extend(objs)

    def both_sides(self, id_, size, x, y, z, **kw):
        self.add(part(id_ + "_l", size, [-x, y, z], **kw), part(id_ + "_r", size, [x, y, z], **kw))

    def bumpers_and_lights(self, light_y, light_w=0.32, light_h=0.16, tail_y=None):
        W, f, r, fl = self.W, self.front, self.rear, self.floor
        self.add(part("bumper_front", [W + 0.04, 0.28, 0.16], [0, fl + 0.12, f + 0.05], color=PLASTIC))
        self.add(part("bumper_rear", [W + 0.04, 0.26, 0.14], [0, fl + 0.12, r - 0.05], color=PLASTIC))
        self.both_sides("headlight", [light_w, light_h, 0.04], W / 2 - 0.12 - light_w / 2, light_y, f + 0.01, color="#fff4c8")
        ty = tail_y if tail_y is not None else fl + 0.75
        self.both_sides("taillight", [0.14, 0.42, 0.04], W / 2 - 0.09, ty, r - 0.01, color="#c81e1e")
        self.add(part("plate_front", [0.52, 0.12, 0.02], [0, fl + 0.14, f + 0.14], color="#f2f2f2"))
        self.add(part("plate_rear", [0.52, 0.12, 0.02], [0, fl + 0.42, r - 0.02], color="#f2f2f2"))

    def mirrors(self, y, z):
        self.both_sides("mirror", [0.24, 0.22, 0.08], self.W / 2 + 0.12, y, z, color=DARK)

    def rear_windows(self, y0, y1):
        h = y1 - y0
        self.both_sides("rearwindow", [self.W / 2 - 0.2, h, 0.02], self.W / 4, y0 + h / 2, self.rear - 0.005, color=GLASS, glass=True)
        self.add(part("rear_seam", [0.02, self.H - self.floor - 0.1, 0.02], [0, (self.H + self.floor) / 2, self.rear - 0.008], color=DARK))

    def side_windows(self, z_from, z_to, y0, y1, count, skip_left_front=0.0):
        h, span = y1 - y0, (z_to - z_from) / count
        for i in range(count):
            z = z_from + span * (i + 0.5)
            self.both_sides(f"sidewindow{i + 1}", [0.02, h, span - 0.12], self.W / 2 + 0.005, y0 + h / 2, z, color=GLASS, glass=True)

    def door(self, hinge_z, length, top, window_from):
        """The driver door, left side, as a pivot at its front (hinge) edge so an animator can swing it."""
        W, fl = self.W, self.floor
        h = top - fl
        panel = part("door_panel", [0.05, h, length], [0, h / 2, -length / 2], paint=self.paint)
        win_h = top - window_from - 0.06
        window = part("door_window", [0.02, win_h, length - 0.14], [-0.03, window_from - fl + win_h / 2, -length / 2 - 0.02], color=GLASS, glass=True)
        handle = part("door_handle", [0.03, 0.04, 0.16], [-0.04, window_from - fl - 0.12, -length + 0.18], color=CHROME)
        return group("door", [-W / 2 - 0.03, fl, hinge_z], [panel, window, handle])

    # ---- parts every model carries -----------------------------------------------------
    def exhausts(self):
        x, y, z = self.W / 2 - 0.45, 0.3, self.rear - 0.08
        pipe = lambda id_, r, l, dx, color: part(id_, [r * 2, l, r * 2], [dx, 0, 0], color=color, kind="cylinder", rot=[90, 0, 0])
        e1 = group("egsoz1", [x, y, z], [pipe("egsoz1_pipe", 0.035, 0.3, 0, "#4a4a4a")])
        e2 = group("egsoz2", [x, y, z], [pipe("egsoz2_pipe", 0.07, 0.36, 0, CHROME), pipe("egsoz2_tip", 0.05, 0.38, 0, "#202020")], active=False)
        e3 = group("egsoz3", [x - 0.06, y, z], [pipe("egsoz3_left", 0.045, 0.34, -0.07, CHROME), pipe("egsoz3_right", 0.045, 0.34, 0.07, CHROME)], active=False)
        # The stack: a vertical chrome pipe up the back corner, like a lorry's.
        sx, sz = self.W / 2 + 0.06, self.rear + 0.25
        e4 = group("egsoz4", [sx, 0, sz], [
            part("egsoz4_stack", [0.12, self.H - 0.1, 0.12], [0, (self.H + 0.1) / 2 + 0.05, 0], color=CHROME, kind="cylinder"),
            part("egsoz4_cap", [0.16, 0.08, 0.16], [0, self.H + 0.05, 0], color="#2a62d6", kind="cylinder"),
            part("egsoz4_shield", [0.04, 0.5, 0.16], [0.06, self.H * 0.55, 0], color=DARK),
        ], active=False)
        return [e1, e2, e3, e4]

    def spoilers(self):
        W, H, z = self.W, self.H, self.rear + 0.35
        s1 = group("spoiler1", [0, H, z], [part("spoiler1_lip", [W - 0.3, 0.05, 0.3], [0, 0.025, 0], color=PLASTIC)])
        s2 = group("spoiler2", [0, H, z], [
            part("spoiler2_wing", [W - 0.2, 0.05, 0.4], [0, 0.22, 0], color=DARK, rot=[-8, 0, 0]),
            part("spoiler2_strut_l", [0.05, 0.2, 0.12], [-W / 2 + 0.4, 0.1, 0], color=DARK),
            part("spoiler2_strut_r", [0.05, 0.2, 0.12], [W / 2 - 0.4, 0.1, 0], color=DARK),
        ], active=False)
        s3 = group("spoiler3", [0, H, z], [
            part("spoiler3_wing", [W, 0.07, 0.55], [0, 0.3, 0], paint=self.paint, rot=[-10, 0, 0]),
            part("spoiler3_plate_l", [0.04, 0.34, 0.6], [-W / 2, 0.2, 0], color=DARK),
            part("spoiler3_plate_r", [0.04, 0.34, 0.6], [W / 2, 0.2, 0], color=DARK),
        ], active=False)
        s4 = group("spoiler4", [0, H, z], [
            part("spoiler4_fairing", [W - 0.1, 0.16, 0.7], [0, 0.08, 0.1], paint=self.paint, rot=[6, 0, 0]),
            part("spoiler4_lights", [W - 0.5, 0.06, 0.06], [0, 0.2, 0.44], color="#ffb020"),
        ], active=False)
        s5 = group("spoiler5", [0, H, z], [
            part("spoiler5_upper", [W + 0.1, 0.05, 0.42], [0, 0.42, 0], color="#c8102e", rot=[-12, 0, 0]),
            part("spoiler5_lower", [W - 0.1, 0.04, 0.36], [0, 0.24, 0.05], color=DARK, rot=[-6, 0, 0]),
            part("spoiler5_plate_l", [0.04, 0.5, 0.5], [-W / 2 - 0.05, 0.28, 0], color="#c8102e"),
            part("spoiler5_plate_r", [0.04, 0.5, 0.5], [W / 2 + 0.05, 0.28, 0], color="#c8102e"),
        ], active=False)
        return [s1, s2, s3, s4, s5]

    RIMS = [  # backdrop, spokes, spoke colour, spoke width, hub colour, hub radius share
        ("#9aa0a6", 0, None, 0, "#c9ced3", 0.3),   # 1 stock steel
        ("#25282c", 5, "#d4d8dd", 0.07, "#d4d8dd", 0.25),   # 2 five-spoke silver
        ("#c7ccd2", 8, "#111111", 0.035, "#111111", 0.22),  # 3 black multi-spoke
        ("#151515", 10, "#d4af37", 0.03, "#d4af37", 0.2),   # 4 gold mesh
        ("#b3121b", 0, None, 0, CHROME, 0.45),              # 5 red deep dish, big chrome cap
        (CHROME, 6, "#2e3338", 0.09, CHROME, 0.2),          # 6 turbine
        ("#f5f5f5", 3, "#111111", 0.12, "#d0202a", 0.25),   # 7 white racing, three spokes
    ]

    # Every set is at most 0.27 wide, so the rims (whose face sits just outside that) are never buried.
    TYRES = [  # tread colour, sidewall band colour, width, extra radius, blocks
        ("#1b1b1b", "#2b2b2b", 0.27, 0.005, 0),   # 1 road
        ("#1b1b1b", "#f0f0f0", 0.27, 0.005, 0),   # 2 whitewall
        ("#101010", "#e2c21a", 0.25, 0.0, 0),     # 3 sport, yellow lettering
        ("#2a2520", "#3a332b", 0.27, 0.035, 10),  # 4 off-road, chunky blocks
        ("#2b3240", "#86b8e8", 0.27, 0.01, 0),    # 5 winter
        ("#1b1b1b", "#c0242b", 0.27, 0.005, 0),   # 6 red line
        ("#0a0a0a", "#ff7a00", 0.27, 0.0, 0),     # 7 racing slick
    ]

    def wheels(self):
        R, W = self.R, self.W
        width = 0.26
        xs = W / 2 - width / 2 + 0.02
        spots = [(-xs, self.zf), (xs, self.zf), (-xs, self.zr), (xs, self.zr)]
        wheels = []
        for w, (x, z) in enumerate(spots):
            s = -1 if x < 0 else 1
            kids = [part(f"tyre_{w}", [2 * R, width, 2 * R], [0, 0, 0], color=RUBBER, kind="cylinder", rot=[0, 0, 90])]
            for k, (tread, band, tw, extra, blocks) in enumerate(self.TYRES, start=1):
                rr = R + extra
                pieces = [
                    part(f"lastik{k}_{w}_tread", [2 * rr, tw, 2 * rr], [0, 0, 0], color=tread, kind="cylinder", rot=[0, 0, 90]),
                    part(f"lastik{k}_{w}_wall", [2 * (rr - 0.03), 0.01, 2 * (rr - 0.03)], [s * (tw / 2 + 0.003), 0, 0], color=band, kind="cylinder", rot=[0, 0, 90]),
                ]
                for b in range(blocks):
                    a = 360 / blocks * b
                    pieces.append(part(f"lastik{k}_{w}_lug{b}", [tw + 0.02, 0.06, 0.14], [0, 0, 0], color=tread, rot=[a, 0, 0], offset=[0, rr, 0]))
                kids.append(group(f"lastik{k}_{w}", [0, 0, 0], pieces, active=False))
            face = s * (width / 2 + 0.012)
            rim_r = R * 0.66
            for k, (back, spokes, spoke_color, spoke_w, hub, hub_share) in enumerate(self.RIMS, start=1):
                pieces = [part(f"jant{k}_{w}_disc", [2 * rim_r, 0.012, 2 * rim_r], [face, 0, 0], color=back, kind="cylinder", rot=[0, 0, 90])]
                for b in range(spokes):
                    a = 360 / spokes * b
                    pieces.append(part(f"jant{k}_{w}_spoke{b}", [0.012, rim_r * 0.95, spoke_w], [face + s * 0.01, 0, 0],
                                       color=spoke_color, rot=[a, 0, 0], offset=[0, rim_r * 0.475, 0]))
                hr = rim_r * hub_share
                pieces.append(part(f"jant{k}_{w}_hub", [2 * hr, 0.012, 2 * hr], [face + s * 0.02, 0, 0], color=hub, kind="cylinder", rot=[0, 0, 90]))
                kids.append(group(f"jant{k}_{w}", [0, 0, 0], pieces, active=(k == 1)))
            wheels.append(group(f"wheel{w}", [x, R, z], kids))
        return wheels

    def kit(self, key, visor_z):
        W, H, f, r, fl, p = self.W, self.H, self.front, self.rear, self.floor, self.paint
        if key.endswith("ontamp"):
            return group("kit_" + key, [0, fl + 0.14, f + 0.1], [
                part(key + "_bar", [W + 0.1, 0.36, 0.22], [0, 0, 0], paint=p),
                part(key + "_lip", [W + 0.06, 0.06, 0.3], [0, -0.19, 0.04], color=DARK),
                part(key + "_fog_l", [0.18, 0.07, 0.02], [-W / 2 + 0.3, 0.02, 0.115], color="#fffbe0"),
                part(key + "_fog_r", [0.18, 0.07, 0.02], [W / 2 - 0.3, 0.02, 0.115], color="#fffbe0"),
            ], active=False)
        if key.endswith("arktamp") or key.endswith("arkatamp"):
            return group("kit_" + key, [0, fl + 0.14, r - 0.09], [
                part(key + "_bar", [W + 0.1, 0.34, 0.2], [0, 0, 0], paint=p),
                part(key + "_diffuser", [W - 0.4, 0.08, 0.26], [0, -0.18, -0.02], color=DARK),
            ], active=False)
        if key.endswith("spoiler"):
            return group("kit_" + key, [0, H - 0.04, r - 0.1], [
                part(key + "_hatch", [W - 0.1, 0.06, 0.34], [0, 0, -0.1], paint=p, rot=[-14, 0, 0]),
            ], active=False)
        if key.endswith("guneslik"):
            return group("kit_" + key, [0, visor_z[1], visor_z[0]], [
                part(key + "_visor", [W - 0.08, 0.05, 0.42], [0, 0, 0.16], color="#14202c", rot=[12, 0, 0]),
            ], active=False)
        if key.endswith("skirt"):
            length = self.zf - self.zr - 2 * self.R - 0.15
            mid = (self.zf + self.zr) / 2
            return group("kit_" + key, [0, fl + 0.02, mid], [
                part(key + "_left", [0.1, 0.2, length], [-W / 2 - 0.04, 0, 0], paint=p),
                part(key + "_right", [0.1, 0.2, length], [W / 2 + 0.04, 0, 0], paint=p),
                part(key + "_strip_l", [0.02, 0.03, length], [-W / 2 - 0.095, 0.04, 0], color=CHROME),
                part(key + "_strip_r", [0.02, 0.03, length], [W / 2 + 0.095, 0.04, 0], color=CHROME),
            ], active=False)
        raise ValueError("no body-kit piece for " + key)

    def template(self, door, visor):
        kids = [group("body", [0, 0, 0], self.body), door] + self.exhausts() + self.spoilers() + self.wheels()
        kids += [self.kit(k, visor) for k in KITS[self.prefix]]
        return {
            "comment": f"The {self.prefix} model, written by tools/vehicles/make_vehicles.py; part ids are listed there.",
            "materials": {"paint_" + self.prefix: PAINT[self.prefix]},
            "object": {"id": self.prefix, "children": kids},
        }, {"size": (self.W, self.H, self.L), "wheelRadius": self.R, "wheelBase": self.zf - self.zr}


# ---- the six models ------------------------------------------------------------------------

def van_with_sloped_nose(m, z_pillar, screen_top, hood_back, hood_top, hood_front_top=None):
    """Box body to the A-pillar, a sloped windscreen down to a hood: the shape of most vans."""
    W, H, fl, f, r, p = m.W, m.H, m.floor, m.front, m.rear, m.paint
    hood_front_top = hood_front_top if hood_front_top is not None else hood_top
    m.add(part("shell", [W, H - fl, z_pillar - r], [0, (H + fl) / 2, (z_pillar + r) / 2], paint=p))
    m.add(part("hood_base", [W, hood_front_top - fl, f - z_pillar], [0, (hood_front_top + fl) / 2, (f + z_pillar) / 2], paint=p))
    m.add(slab("hood_top", W, 0.12, (hood_back, hood_top), (f, hood_front_top), paint=p))
    # The wedge under the windscreen is the cab's dark interior, so the glass reads as glass from every side.
    m.add(slab("cowl", W - 0.04, 0.35, (z_pillar, screen_top), (hood_back, hood_top), color="#23272e", inward=0.01))
    m.add(slab("windscreen", W - 0.16, 0.02, (z_pillar, screen_top), (hood_back, hood_top), color=GLASS, glass=True, inward=-0.012))
    m.add(part("roof_cap", [W, 0.04, z_pillar - r], [0, H + 0.02, (z_pillar + r) / 2], color="#e8e8e8"))


def transit():
    m = Model("transit", L=5.0, W=1.95, H=2.05, R=0.37, floor=0.34, zf=1.65, zr=-1.6)
    van_with_sloped_nose(m, z_pillar=0.95, screen_top=2.0, hood_back=1.75, hood_top=1.18, hood_front_top=1.0)
    m.add(part("grille", [1.1, 0.3, 0.03], [0, 0.76, m.front + 0.005], color=DARK))
    m.add(part("grille_bar", [1.1, 0.05, 0.035], [0, 0.8, m.front + 0.01], color=CHROME))
    m.bumpers_and_lights(light_y=0.88, light_w=0.34, light_h=0.18)
    m.add(part("sidewindow_r", [0.02, 0.5, 0.75], [m.W / 2 + 0.005, 1.55, 0.55], color=GLASS, glass=True))
    m.add(part("sliding_door_seam", [0.02, 1.45, 0.02], [m.W / 2 + 0.006, 1.1, -0.6], color=DARK))
    m.rear_windows(1.35, 1.85)
    m.mirrors(1.45, 1.05)
    return m.template(m.door(0.92, 0.95, 1.98, 1.35), visor=(0.95, 2.02))


def crafter():
    m = Model("crafter", L=5.9, W=2.04, H=2.62, R=0.4, floor=0.38, zf=2.0, zr=-1.75)
    van_with_sloped_nose(m, z_pillar=1.3, screen_top=2.1, hood_back=2.2, hood_top=1.22, hood_front_top=1.12)
    m.add(part("roof_front", [m.W, 0.5, 0.25], [0, 2.37, 1.42], paint=m.paint, rot=[12, 0, 0]))
    m.add(part("grille", [1.5, 0.34, 0.03], [0, 0.85, m.front + 0.005], color=DARK))
    for i in range(3):
        m.add(part(f"grille_bar{i + 1}", [1.5, 0.035, 0.035], [0, 0.75 + 0.1 * i, m.front + 0.01], color=CHROME))
    m.add(part("badge", [0.14, 0.14, 0.02], [0, 0.86, m.front + 0.03], color=CHROME, kind="cylinder", rot=[90, 0, 0]))
    m.bumpers_and_lights(light_y=0.98, light_w=0.4, light_h=0.14)
    m.add(part("sidewindow_r", [0.02, 0.55, 0.85], [m.W / 2 + 0.005, 1.7, 0.85], color=GLASS, glass=True))
    m.add(part("sliding_door_seam", [0.02, 1.9, 0.02], [m.W / 2 + 0.006, 1.3, -0.4], color=DARK))
    m.add(part("side_rail_l", [0.04, 0.04, 3.2], [-m.W / 2 - 0.02, 0.55, -0.2], color=PLASTIC))
    m.add(part("side_rail_r", [0.04, 0.04, 3.2], [m.W / 2 + 0.02, 0.55, -0.2], color=PLASTIC))
    m.rear_windows(1.6, 2.1)
    m.mirrors(1.55, 1.4)
    return m.template(m.door(1.27, 1.05, 2.08, 1.45), visor=(1.3, 2.12))


def sprinter():
    m = Model("sprinter", L=5.95, W=2.0, H=2.72, R=0.4, floor=0.4, zf=2.05, zr=-1.8)
    # A short, steep nose that falls away more than the crafter's, and a roof brow over the windscreen.
    van_with_sloped_nose(m, z_pillar=1.5, screen_top=2.15, hood_back=2.3, hood_top=1.15, hood_front_top=0.92)
    m.add(part("brow", [m.W, 0.45, 0.42], [0, 2.47, 1.62], paint=m.paint))
    m.add(part("brow_nose", [0.42, m.W, 0.42], [0, 2.45, 1.8], paint=m.paint, kind="cylinder", rot=[0, 0, 90]))
    m.add(part("grille", [0.95, 0.36, 0.03], [0, 0.72, m.front + 0.005], color="#2b2f35"))
    for i in range(3):
        m.add(part(f"grille_bar{i + 1}", [0.95, 0.05, 0.035], [0, 0.62 + 0.1 * i, m.front + 0.01], color=CHROME))
    m.add(part("star", [0.2, 0.02, 0.2], [0, 0.74, m.front + 0.03], color=CHROME, kind="cylinder", rot=[90, 0, 0]))
    m.bumpers_and_lights(light_y=0.85, light_w=0.3, light_h=0.26)
    m.add(part("sidewindow_r", [0.02, 0.55, 0.8], [m.W / 2 + 0.005, 1.75, 1.0], color=GLASS, glass=True))
    m.add(part("sliding_door_seam", [0.02, 1.95, 0.02], [m.W / 2 + 0.006, 1.35, -0.3], color=DARK))
    m.rear_windows(1.65, 2.2)
    m.mirrors(1.6, 1.6)
    return m.template(m.door(1.47, 1.0, 2.12, 1.5), visor=(1.5, 2.17))


def iveco():
    m = Model("iveco", L=5.6, W=2.0, H=2.7, R=0.39, floor=0.42, zf=2.0, zr=-1.55)
    W, H, fl, f, r, p = m.W, m.H, m.floor, m.front, m.rear, m.paint
    cab_front = f - 0.4
    # Boxy cab: an upright front face with a short snub hood in front of it.
    m.add(part("shell", [W, H - fl, cab_front - r], [0, (H + fl) / 2, (cab_front + r) / 2], paint=p))
    m.add(part("snout", [W, 1.05 - fl, 0.4], [0, (1.05 + fl) / 2, cab_front + 0.2], paint=p))
    m.add(slab("snout_top", W, 0.1, (cab_front, 1.12), (f, 1.02), paint=p))
    m.add(part("windscreen", [W - 0.18, 0.85, 0.02], [0, 1.62, cab_front + 0.012], color=GLASS, glass=True, rot=[-4, 0, 0]))
    m.add(part("roof_peak", [W, 0.5, 0.02], [0, 2.4, cab_front + 0.012], paint=p))
    m.add(part("grille", [1.5, 0.4, 0.03], [0, 0.78, f + 0.005], color="#0e0e0e"))
    for i in range(4):
        m.add(part(f"grille_slot{i + 1}", [1.5, 0.03, 0.035], [0, 0.65 + 0.09 * i, f + 0.01], color="#4a4f56"))
    m.add(part("roof_cap", [W, 0.04, cab_front - r], [0, H + 0.02, (cab_front + r) / 2], color="#e8e8e8"))
    m.bumpers_and_lights(light_y=1.12, light_w=0.3, light_h=0.2)
    m.add(part("sidewindow_r", [0.02, 0.6, 0.8], [W / 2 + 0.005, 1.68, 1.1], color=GLASS, glass=True))
    m.add(part("sliding_door_seam", [0.02, 1.95, 0.02], [W / 2 + 0.006, 1.4, -0.2], color=DARK))
    m.rear_windows(1.65, 2.2)
    m.mirrors(1.6, cab_front - 0.1)
    return m.template(m.door(cab_front - 0.04, 1.0, 2.12, 1.35), visor=(cab_front, 2.08))


def yenitransit():
    m = Model("yenitransit", L=5.5, W=2.0, H=2.32, R=0.38, floor=0.36, zf=1.8, zr=-1.75)
    van_with_sloped_nose(m, z_pillar=1.1, screen_top=2.05, hood_back=1.92, hood_top=1.2, hood_front_top=1.04)
    m.add(part("grille", [1.25, 0.32, 0.03], [0, 0.78, m.front + 0.005], color=DARK))
    m.add(part("grille_bar", [1.25, 0.06, 0.035], [0, 0.84, m.front + 0.01], color=CHROME))
    m.bumpers_and_lights(light_y=0.92, light_w=0.36, light_h=0.16)
    # A minibus: a row of passenger windows down both sides, and a stripe below them.
    m.side_windows(-1.55, 0.95, 1.35, 1.95, 4)
    m.add(part("stripe_l", [0.015, 0.1, 4.4], [-m.W / 2 - 0.008, 1.2, -0.45], color="#f4f4f4"))
    m.add(part("stripe_r", [0.015, 0.1, 4.4], [m.W / 2 + 0.008, 1.2, -0.45], color="#f4f4f4"))
    m.add(part("roof_vent", [0.6, 0.08, 0.5], [0, m.H + 0.06, -0.6], color=PLASTIC))
    m.rear_windows(1.35, 2.0)
    m.mirrors(1.45, 1.2)
    return m.template(m.door(1.07, 0.95, 2.02, 1.35), visor=(1.1, 2.07))


def magirus():
    m = Model("magirus", L=7.4, W=2.2, H=2.95, R=0.45, floor=0.4, zf=2.7, zr=-2.1)
    W, H, fl, f, r, p = m.W, m.H, m.floor, m.front, m.rear, m.paint
    # A small bus: flat front with a large windscreen and a destination board above it.
    m.add(part("shell", [W, H - fl, f - r], [0, (H + fl) / 2, (f + r) / 2], paint=p))
    m.add(part("windscreen", [W - 0.16, 1.25, 0.02], [0, 1.75, f + 0.012], color=GLASS, glass=True))
    m.add(part("board", [W - 0.5, 0.28, 0.03], [0, H - 0.22, f + 0.015], color="#101010"))
    m.add({"id": "board_text", "pos": [0, H - 0.29, f + 0.04], "worldText": {"text": "VANYOL", "height": 0.18, "color": "#ffb300"}})
    m.add(part("grille", [1.2, 0.22, 0.03], [0, 0.72, f + 0.005], color=DARK))
    m.add(part("skirt_band", [W + 0.01, 0.3, m.L], [0, fl + 0.15, 0], color="#e8e8e8"))
    m.bumpers_and_lights(light_y=0.85, light_w=0.3, light_h=0.18, tail_y=1.0)
    m.side_windows(-3.1, 1.6, 1.45, 2.45, 6)
    m.add(part("rearwindow", [W - 0.3, 0.8, 0.02], [0, 2.05, r - 0.005], color=GLASS, glass=True))
    m.add(part("entry_door", [0.02, 2.0, 1.0], [W / 2 + 0.008, 1.4, f - 0.75], color=GLASS, glass=True))
    m.add(part("entry_seam", [0.025, 2.0, 0.03], [W / 2 + 0.01, 1.4, f - 0.75], color=DARK))
    m.add(part("roof", [W - 0.12, 0.1, m.L - 0.3], [0, H + 0.05, 0], paint=p))
    m.add(part("roof_hatch", [0.7, 0.1, 0.7], [0, H + 0.12, 0.2], color=PLASTIC))
    m.mirrors(1.9, f - 0.05)
    return m.template(m.door(f - 0.2, 0.8, 2.0, 1.35), visor=(f - 0.05, H - 0.05))


BUILDERS = {"crafter": crafter, "iveco": iveco, "magirus": magirus, "sprinter": sprinter, "transit": transit, "yenitransit": yenitransit}


# The crafter's box, the yardstick for the others' handling.
CRAFTER_SIZE = (2.04, 2.62, 5.9)


def handling(dims):
    """One set of driving rules for every van, tuned by its size: a bigger, heavier body pulls, brakes and grips a
    little less, and a longer one turns its wheel more slowly, so the minibuses feel heavier than the panel vans."""
    W, H, L = dims["size"]
    bulk = (W * H * L) / (CRAFTER_SIZE[0] * CRAFTER_SIZE[1] * CRAFTER_SIZE[2])
    # Smaller vans steer like the crafter: their shorter wheel base already makes them nimbler.
    length = max(1.0, L / CRAFTER_SIZE[2])
    return {
        "driveAcceleration": round(4.2 / bulk ** 0.35, 2),
        "brakeDeceleration": round(9.0 / bulk ** 0.15, 2),
        "gripAcceleration": round(7.2 / bulk ** 0.1, 2),
        "steerSpeed": round(1.6 / length ** 0.5, 2),
        "steerReturnSpeed": round(3.5 / length ** 0.5, 2),
    }


def level_template(prefix, dims):
    m = "#model/"
    fit = {"class": FITOUT[prefix]}
    for k in range(1, 8):
        fit[ORDINALS[k - 1] + "lastik"] = [f"{m}jant{k}_{w}" for w in range(4)]
    for k in range(1, 6):
        fit[ORDINALS[k - 1] + "spoiler"] = f"{m}spoiler{k}"
    for k in range(1, 5):
        fit[ORDINALS[k - 1] + "egsoz"] = f"{m}egsoz{k}"
    tyres = {"class": "lastikchange"}
    for k in range(1, 8):
        tyres[ORDINALS[k - 1] + "lastik"] = [f"{m}lastik{k}_{w}" for w in range(4)]
    W, H, L = dims["size"]
    return {
        "comment": f"The drivable {prefix} of a level: place it as {{ \"id\": \"van\", \"template\": \"vehicles/{prefix}_level\" }}."
                   " Its model is the child \"model\", so the parts are \"#van/model/egsoz1\", \"#van/model/door\", \"#van/model/kit_...\";"
                   " tools/vehicles/make_vehicles.py lists them all.",
        "object": {
            "id": "van", "tag": "Player",
            "collider": {"shape": "box", "size": r3([W, H, L]), "center": r3([0, H / 2, 0])},
            "body": {"kinematic": False, "collisions": True},
            "behaviours": [
                dict({"class": "VehicleController", "fuelCapacity": 70, "consumptionRate": 0.4, "consumeFuel": True,
                      "wheelRadius": round(dims["wheelRadius"], 3), "wheelBase": round(dims["wheelBase"], 3)}, **handling(dims)),
                fit,
                tyres,
                {"class": "StoredPaint", "prefix": prefix, "paintJobMaterial": "@paint_" + prefix},
                {"class": "WheelSpin", "vehicle": "#van", "wheels": [f"{m}wheel{w}" for w in range(4)]},
            ],
            "children": [{"id": "model", "template": "vehicles/" + prefix}],
        },
    }


def dump(node, indent=""):
    """JSON with one object per line where it fits, so scene-check messages point at a readable line."""
    flat = json.dumps(node, ensure_ascii=False)
    if len(flat) + len(indent) <= 150 or not isinstance(node, (dict, list)):
        return flat
    inner = indent + "  "
    if isinstance(node, list):
        return "[\n" + ",\n".join(inner + dump(v, inner) for v in node) + "\n" + indent + "]"
    return "{\n" + ",\n".join(inner + json.dumps(k) + ": " + dump(v, inner) for k, v in node.items()) + "\n" + indent + "}"


def write(name, tree):
    path = os.path.join(OUT, name + ".json")
    with open(path, "w", encoding="utf-8") as f:
        f.write(dump(tree) + "\n")


def main():
    os.makedirs(OUT, exist_ok=True)
    for prefix, build in BUILDERS.items():
        model, dims = build()
        write(prefix, model)
        write(prefix + "_level", level_template(prefix, dims))


if __name__ == "__main__":
    main()
