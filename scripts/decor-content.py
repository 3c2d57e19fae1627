#!/usr/bin/env python3
"""Writes the menu content of home decoration: the drawing of every decoration (one template
each, content/scenes/menu/templates/decor-art-*.json), the editor (decor-editor.json), its list
entries (decor-item*.json), and the room in the menu scene (the "room" object of
content/scenes/menu/scenes/Main.json and the editor placed under the canvas).

Every drawing is made of the interface's own shapes: rounded rectangles, ellipses and
polygons, in the house palette, flat with one soft shade per shape. A part is given in the
picture's own pixels (x, y from the bottom-left, y up) and written with anchors, so a picture
drawn at its native size also stretches (a wall to the room, a curtain from rod to sill).

Run it from the repository root after changing a drawing: python3 scripts/decor-content.py
"""
import json
import math
import os
import re

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
MENU = os.path.join(ROOT, "content", "scenes", "menu")
TEMPLATES = os.path.join(MENU, "templates")

INK = "#3B2A20"
PANEL = "#FFF6E6"
WHITE = "#FFFFFF"


def fmt(v):
    if isinstance(v, float):
        r = round(v, 2)
        return int(r) if r == int(r) else r
    if isinstance(v, list):
        return [fmt(x) for x in v]
    if isinstance(v, dict):
        return {k: fmt(x) for k, x in v.items()}
    return v


# ---------------------------------------------------------------- pictures

class Art:
    """One picture: parts in its own pixels, written as anchored children of its root."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.parts = []
        self.n = 0
        # While set (x, y, w, h), parts are cut to this rectangle: a window's view stays in its glass.
        self.clip = None

    def _name(self, kind):
        self.n += 1
        return f"{kind}{self.n}"

    def _rt(self, x, y, w, h, rot=0):
        W, H = self.w, self.h
        if rot == 0:
            return {"type": "RectTransform", "AnchorMin": [x / W, y / H], "AnchorMax": [(x + w) / W, (y + h) / H],
                    "Pivot": [0.5, 0.5], "AnchoredPosition": [0, 0], "SizeDelta": [0, 0]}
        # A turned part keeps its size: anchored at its centre.
        cx, cy = (x + w / 2) / W, (y + h / 2) / H
        return {"type": "RectTransform", "AnchorMin": [cx, cy], "AnchorMax": [cx, cy], "Pivot": [0.5, 0.5],
                "AnchoredPosition": [0, 0], "SizeDelta": [w, h]}

    def _add(self, kind, rt, comp, rot):
        obj = {"name": self._name(kind), "components": [rt, comp]}
        if rot:
            obj["rotation"] = rot
        self.parts.append(obj)

    def _inside(self, x, y, w, h):
        if self.clip is None:
            return True
        cx, cy, cw, ch = self.clip
        return x >= cx and y >= cy and x + w <= cx + cw and y + h <= cy + ch

    def rect(self, x, y, w, h, color, r=0, rot=0, outline=0, oc=INK):
        if not self._inside(x, y, w, h) and rot == 0:
            cx, cy, cw, ch = self.clip
            x0, y0, x1, y1 = max(x, cx), max(y, cy), min(x + w, cx + cw), min(y + h, cy + ch)
            if x1 <= x0 or y1 <= y0:
                return
            x, y, w, h = x0, y0, x1 - x0, y1 - y0
        comp = {"type": "UiImage", "Color": color, "RaycastTarget": False}
        if r:
            comp["CornerRadius"] = min(r, w / 2, h / 2)
        if outline:
            comp["Outline"] = outline
            comp["OutlineColor"] = oc
        self._add("r", self._rt(x, y, w, h, rot), comp, rot)

    def oval(self, x, y, w, h, color, rot=0, outline=0, oc=INK):
        if not self._inside(x, y, w, h) and rot == 0:
            self.poly(arc(x + w / 2, y + h / 2, w / 2, h / 2, 0, 360, 48)[:-1], color)
            return
        comp = {"type": "UiShape", "Kind": "Ellipse", "Color": color, "RaycastTarget": False}
        if outline:
            comp["Outline"] = outline
            comp["OutlineColor"] = oc
        self._add("e", self._rt(x, y, w, h, rot), comp, rot)

    def circle(self, cx, cy, r, color, **kw):
        """A circle that stays round when the picture is stretched (a curtain from rod to sill)."""
        if not self._inside(cx - r, cy - r, 2 * r, 2 * r):
            self.oval(cx - r, cy - r, 2 * r, 2 * r, color, **kw)
            return
        comp = {"type": "UiShape", "Kind": "Circle", "Color": color, "RaycastTarget": False}
        if kw.get("outline"):
            comp["Outline"] = kw["outline"]
            comp["OutlineColor"] = kw.get("oc", INK)
        self._add("c", self._rt(cx - r, cy - r, 2 * r, 2 * r), comp, 0)

    def poly(self, pts, color, rot=0, outline=0, oc=INK):
        """A polygon through points given in the picture's pixels."""
        if self.clip is not None:
            pts = clip_polygon(pts, self.clip)
            if len(pts) < 3:
                return
        xs = [p[0] for p in pts]
        ys = [p[1] for p in pts]
        x0, x1, y0, y1 = min(xs), max(xs), min(ys), max(ys)
        w, h = max(x1 - x0, 1), max(y1 - y0, 1)
        unit = [[(px - x0) / w - 0.5, (py - y0) / h - 0.5] for px, py in pts]
        comp = {"type": "HudPolygon", "Shape": "Custom", "Points": unit, "Color": color, "RaycastTarget": False}
        if outline:
            comp["Outline"] = outline
            comp["OutlineColor"] = oc
        self._add("p", self._rt(x0, y0, w, h, rot), comp, rot)

    def star(self, cx, cy, r, color, rot=0):
        comp = {"type": "HudPolygon", "Shape": "Star", "Color": color, "RaycastTarget": False}
        self._add("s", self._rt(cx - r, cy - r, 2 * r, 2 * r, rot), comp, rot)

    def heart(self, cx, cy, r, color):
        comp = {"type": "HudPolygon", "Shape": "Heart", "Color": color, "RaycastTarget": False}
        self._add("h", self._rt(cx - r, cy - r * 0.9, 2 * r, 1.8 * r), comp, 0)

    def template(self, name, root_name):
        return {"name": name, "root": {
            "name": root_name,
            "components": [{"type": "RectTransform", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "Pivot": [0.5, 0.5],
                            "AnchoredPosition": [0, 0], "SizeDelta": [self.w, self.h]}],
            "children": self.parts}}


def clip_polygon(pts, rect):
    """The part of a polygon inside an axis-aligned rectangle (Sutherland-Hodgman)."""
    x0, y0, w, h = rect
    x1, y1 = x0 + w, y0 + h
    edges = [(lambda p: p[0] >= x0, lambda a, b: cut_x(a, b, x0)), (lambda p: p[0] <= x1, lambda a, b: cut_x(a, b, x1)),
             (lambda p: p[1] >= y0, lambda a, b: cut_y(a, b, y0)), (lambda p: p[1] <= y1, lambda a, b: cut_y(a, b, y1))]
    out = list(pts)
    for inside, cut in edges:
        src, out = out, []
        for i, cur in enumerate(src):
            prev = src[i - 1]
            if inside(cur):
                if not inside(prev):
                    out.append(cut(prev, cur))
                out.append(cur)
            elif inside(prev):
                out.append(cut(prev, cur))
        if not out:
            return []
    return out


def cut_x(a, b, x):
    t = (x - a[0]) / (b[0] - a[0])
    return (x, a[1] + t * (b[1] - a[1]))


def cut_y(a, b, y):
    t = (y - a[1]) / (b[1] - a[1])
    return (a[0] + t * (b[0] - a[0]), y)


def arc(cx, cy, rx, ry, a0, a1, steps=16):
    return [(cx + rx * math.cos(math.radians(a0 + (a1 - a0) * i / steps)),
             cy + ry * math.sin(math.radians(a0 + (a1 - a0) * i / steps))) for i in range(steps + 1)]


# ---- the room's fixed layout (reference canvas 1920 x 1080, y up from the bottom)
FLOOR_Y = 330
WINDOW = (667, 607, 586, 330)  # x, y, w, h


def window(a, frame, glass_sky, view):
    x, y, w, h = WINDOW
    a.rect(x - 40, y - 34, w + 80, 30, frame, r=10)                      # sill
    a.rect(x - 10, y - 10, w + 20, h + 20, frame, r=14)                  # frame
    a.rect(x + 8, y + 8, w - 16, h - 16, glass_sky[0])                   # sky
    a.rect(x + 8, y + 8, w - 16, (h - 16) * 0.45, glass_sky[1])          # sky near the horizon
    a.clip = (x + 8, y + 8, w - 16, h - 16)
    view(a, x + 8, y + 8, w - 16, h - 16)
    a.clip = None
    a.rect(x + w / 2 - 7, y + 8, 14, h - 16, frame)                      # mullions
    a.rect(x + 8, y + h * 0.52 - 7, w - 16, 14, frame)
    a.rect(x + 14, y + h - 30, w - 28, 10, "#FFFFFF33", r=5)             # glint
    a.rect(x - 130, y + h + 58, w + 260, 16, "#8E5A2B", r=8)             # curtain rod
    a.circle(x - 138, y + h + 66, 16, "#8E5A2B")
    a.circle(x + w + 138, y + h + 66, 16, "#8E5A2B")


def view_meadow(a, x, y, w, h):
    a.circle(x + w * 0.2, y + h * 0.78, 42, "#FFE04A")
    a.oval(x + w * 0.55, y + h * 0.68, 150, 52, WHITE)
    a.oval(x + w * 0.63, y + h * 0.74, 100, 50, WHITE)
    a.oval(x - 60, y - 80, w * 0.8, 190, "#9BD3A8")
    a.oval(x + w * 0.35, y - 110, w * 0.8, 210, "#6DBE7A")


def view_sea(a, x, y, w, h):
    a.circle(x + w * 0.78, y + h * 0.72, 38, "#FFF1A8")
    a.rect(x, y, w, h * 0.38, "#3FA7E0")
    a.rect(x, y + h * 0.36, w, 8, "#DFF4FF")
    for i in range(5):
        a.rect(x + 30 + i * 105, y + h * 0.18 + (i % 2) * 22, 60, 7, "#DFF4FF", r=3)
    a.poly([(x + w * 0.28, y + h * 0.42), (x + w * 0.28, y + h * 0.72), (x + w * 0.42, y + h * 0.42)], WHITE)
    a.rect(x + w * 0.2, y + h * 0.36, 120, 20, "#E8414F", r=8)


def view_forest(a, x, y, w, h):
    a.oval(x - 40, y - 60, w + 80, 150, "#6DBE7A")
    for i, (fx, s) in enumerate([(0.12, 1.0), (0.33, 1.25), (0.55, 0.9), (0.78, 1.2), (0.95, 1.0)]):
        cx = x + w * fx
        a.rect(cx - 9, y + 20, 18, 60 * s, "#8E5A2B", r=4)
        a.poly([(cx - 55 * s, y + 60), (cx, y + 60 + 170 * s), (cx + 55 * s, y + 60)], "#3F9E55" if i % 2 else "#4FB063")


def view_sunset(a, x, y, w, h):
    a.circle(x + w * 0.5, y + h * 0.3, 70, "#FFB347")
    a.oval(x - 80, y - 90, w * 0.75, 200, "#B07BC9")
    a.oval(x + w * 0.4, y - 110, w * 0.75, 220, "#8E5CB5")
    a.oval(x + w * 0.1, y + h * 0.7, 130, 30, "#FFD3B5")


def view_night(a, x, y, w, h):
    a.circle(x + w * 0.74, y + h * 0.7, 46, "#FFF1C1")
    a.circle(x + w * 0.74 + 20, y + h * 0.7 + 14, 40, "#24307E")
    for sx, sy, r in [(0.12, 0.8, 12), (0.3, 0.62, 10), (0.45, 0.85, 11), (0.58, 0.5, 9), (0.9, 0.4, 10)]:
        a.star(x + w * sx, y + h * sy, r, "#FFE04A")
    a.oval(x - 60, y - 90, w + 120, 170, "#1B2460")


def floor_planks(a, base, seam, lip):
    a.rect(0, 0, 1920, FLOOR_Y, base)
    for i in range(1, 4):
        a.rect(0, FLOOR_Y * i / 4 - 3, 1920, 6, seam)
    for row in range(4):
        off = 120 if row % 2 else 0
        for i in range(9):
            a.rect(off + i * 240 - 3, FLOOR_Y * row / 4, 6, FLOOR_Y / 4, seam)
    a.rect(0, FLOOR_Y - 10, 1920, 40, lip)
    a.rect(0, FLOOR_Y + 22, 1920, 8, "#00000018")


def wall_tuong1():
    a = Art(1920, 1080)
    a.rect(0, FLOOR_Y, 1920, 750, "#FCE7C8")
    for i in range(15):
        a.rect(40 + i * 130, FLOOR_Y, 46, 750, "#F8DDB8")
    floor_planks(a, "#C98B4E", "#B27540", "#A86E3E")
    window(a, "#B97A45", ("#7EC8F2", "#CDEBFA"), view_meadow)
    return a


def wall_tuong2():
    a = Art(1920, 1080)
    a.rect(0, FLOOR_Y, 1920, 750, "#CDEBFA")
    for row in range(6):
        for i in range(12):
            a.circle(60 + i * 165 + (82 if row % 2 else 0), FLOOR_Y + 60 + row * 125, 13, "#E9F6FD")
    a.rect(0, 0, 1920, FLOOR_Y, "#E4EBF2")
    for i in range(13):
        a.rect(i * 160 - 3, 0, 6, FLOOR_Y, "#C9D3DD")
    for j in range(1, 3):
        a.rect(0, FLOOR_Y * j / 3 - 3, 1920, 6, "#C9D3DD")
    a.rect(0, FLOOR_Y - 10, 1920, 40, WHITE)
    a.rect(0, FLOOR_Y + 22, 1920, 8, "#00000012")
    window(a, WHITE, ("#7EC8F2", "#CDEBFA"), view_sea)
    return a


def wall_tuong3():
    a = Art(1920, 1080)
    a.rect(0, FLOOR_Y, 1920, 750, "#DDF2D3")
    for row in range(5):
        for i in range(10):
            cx = 90 + i * 190 + (95 if row % 2 else 0)
            cy = FLOOR_Y + 260 + row * 110
            a.oval(cx - 14, cy - 26, 28, 52, "#BFE3B0", rot=35 if (i + row) % 2 else -35)
    a.rect(0, FLOOR_Y, 1920, 200, "#C6E6BA")
    a.rect(0, FLOOR_Y + 196, 1920, 14, "#A86E3E", r=6)
    floor_planks(a, "#A86E3E", "#8E5A2B", "#8E5A2B")
    window(a, "#8E5A2B", ("#8FD3F5", "#D8F1FB"), view_forest)
    return a


def wall_tuong4():
    a = Art(1920, 1080)
    a.rect(0, FLOOR_Y, 1920, 750, "#FFE3EC")
    for i in range(12):
        a.rect(50 + i * 170, FLOOR_Y, 60, 750, "#FFD3E1")
    for j in range(5):
        a.rect(0, FLOOR_Y + 60 + j * 150, 1920, 40, "#FFD3E180")
    for i in range(8):
        a.heart(130 + i * 240, FLOOR_Y + 300 + (i % 2) * 260, 18, "#FFB3C9")
    a.rect(0, 0, 1920, FLOOR_Y, "#D9A0C8")
    for row in range(3):
        for i in range(8):
            a.circle(110 + i * 240 + (120 if row % 2 else 0), 55 + row * 100, 22, "#E6B5D6")
    a.rect(0, FLOOR_Y - 10, 1920, 40, "#F7C6DA")
    a.rect(0, FLOOR_Y + 22, 1920, 8, "#00000012")
    window(a, "#FFFFFF", ("#FF9E7A", "#FFD3B5"), view_sunset)
    return a


def wall_tuong5():
    a = Art(1920, 1080)
    a.rect(0, FLOOR_Y, 1920, 750, "#4A5AC8")
    for row in range(5):
        for i in range(8):
            a.star(110 + i * 240 + (120 if row % 2 else 0), FLOOR_Y + 80 + row * 140, 15 if (i + row) % 3 else 10, "#B9AE5E")
    floor_planks(a, "#6E4630", "#5A3A26", "#5A3A26")
    window(a, "#DDE6F5", ("#24307E", "#33419C"), view_night)
    return a


# ---- beds (native 520 x 340)

def bed_frame(a, head, head_shade, mattress, blanket, blanket_shade, pillow):
    a.oval(20, 0, 480, 40, "#00000022")                         # shadow on the floor
    a.rect(20, 20, 28, 280, head, r=12)                           # head post
    a.rect(30, 110, 150, 200, head, r=40)                         # headboard
    a.rect(46, 126, 118, 150, head_shade, r=30)
    a.rect(470, 20, 28, 170, head, r=12)                          # foot post
    a.rect(40, 60, 450, 70, head, r=16)                           # frame
    a.rect(52, 120, 430, 46, mattress, r=18)
    a.rect(70, 150, 110, 56, pillow, r=26)                        # pillow
    a.rect(80, 186, 80, 10, "#FFFFFF80", r=5)
    a.rect(170, 96, 320, 96, blanket, r=26)                       # blanket
    a.rect(170, 96, 320, 26, blanket_shade, r=13)
    a.rect(170, 160, 60, 32, "#FFFFFF40", r=14)                   # fold


def bed_giuong1():
    a = Art(520, 340)
    bed_frame(a, "#C98B4E", "#B27540", "#FFF6E6", "#3BA4E8", "#2B7FBF", WHITE)
    return a


def bed_giuong2():
    a = Art(520, 340)
    a.oval(20, 0, 480, 40, "#00000022")
    a.rect(30, 110, 150, 220, "#FF8FC7", r=70)
    a.heart(105, 240, 38, "#FFD0E8")
    a.rect(20, 20, 28, 260, "#FF6FAE", r=14)
    a.rect(470, 20, 28, 170, "#FF6FAE", r=14)
    a.circle(34, 290, 20, "#FFE04A")
    a.circle(484, 196, 20, "#FFE04A")
    a.rect(40, 60, 450, 70, "#FF6FAE", r=16)
    a.rect(52, 120, 430, 46, WHITE, r=18)
    a.rect(70, 150, 110, 56, "#FFF0F7", r=26)
    a.rect(170, 96, 320, 96, "#FFB3D9", r=26)
    for i in range(6):
        a.circle(200 + i * 50, 130 + (i % 2) * 28, 9, WHITE)
    a.rect(170, 96, 320, 22, "#FF8FC7", r=11)
    return a


def bed_giuong3():
    a = Art(520, 340)
    a.oval(20, 0, 480, 40, "#00000022")
    a.rect(24, 100, 170, 200, "#4E9A5A", r=60)                    # a leafy headboard
    a.rect(42, 118, 134, 160, "#6DBE7A", r=46)
    for cx, cy, rot in [(56, 300, 35), (109, 318, 0), (162, 300, -35)]:
        a.oval(cx - 20, cy - 36, 40, 72, "#8FDB6B", rot=rot)
        a.rect(cx - 2, cy - 26, 4, 52, "#5DBB4A", rot=rot)
    a.rect(20, 20, 28, 140, "#8E5A2B", r=12)
    a.rect(470, 20, 28, 160, "#8E5A2B", r=12)
    a.rect(40, 60, 450, 70, "#8E5A2B", r=16)
    a.rect(52, 120, 430, 46, "#FFF6E6", r=18)
    a.rect(70, 150, 110, 56, "#F2F9E8", r=26)
    a.rect(170, 96, 320, 96, "#5DBB4A", r=26)
    for i in range(5):
        a.rect(190 + i * 60, 96, 26, 96, "#8FDB6B")
    a.rect(170, 96, 320, 22, "#4E9A5A", r=11)
    return a


def bed_giuong4():
    a = Art(520, 340)
    a.oval(20, 0, 480, 40, "#00000022")
    a.poly([(30, 50), (30, 210), (90, 230), (150, 300), (300, 300), (360, 230), (490, 200), (500, 50)], "#E8414F")  # car body
    a.poly([(165, 235), (190, 285), (290, 285), (320, 235)], "#CDEBFA")
    a.rect(236, 235, 12, 50, "#E8414F")
    a.rect(52, 120, 430, 40, WHITE, r=16)
    a.rect(70, 140, 110, 50, "#FFF6E6", r=24)
    a.rect(200, 110, 280, 70, "#FFC93C", r=24)
    a.rect(200, 110, 280, 20, "#E09A1A", r=10)
    a.rect(30, 50, 470, 56, "#C0392B", r=18)
    a.rect(60, 70, 60, 18, "#FFE04A", r=9)
    a.circle(120, 50, 42, INK)
    a.circle(120, 50, 18, "#C9D3DD")
    a.circle(410, 50, 42, INK)
    a.circle(410, 50, 18, "#C9D3DD")
    a.rect(450, 150, 40, 26, "#FFF1A8", r=10)
    return a


def bed_giuong5():
    a = Art(520, 340)
    a.oval(20, 0, 480, 40, "#00000022")
    for cx, cy, r in [(70, 200, 60), (140, 250, 70), (80, 140, 60), (460, 150, 50), (420, 90, 60)]:
        a.circle(cx, cy, r, "#EAF6FF")
    a.rect(30, 50, 470, 100, "#EAF6FF", r=50)
    for cx, cy, r in [(100, 60, 50), (200, 45, 50), (300, 45, 50), (400, 60, 50)]:
        a.circle(cx, cy, r, "#D5ECFA")
    a.rect(52, 120, 430, 46, WHITE, r=18)
    a.rect(70, 150, 110, 56, "#FFFFFF", r=26, outline=3, oc="#D5ECFA")
    a.rect(170, 96, 320, 96, "#8FD3FF", r=30)
    a.star(250, 150, 16, "#FFE04A")
    a.star(350, 125, 12, "#FFE04A")
    a.star(430, 160, 14, "#FFE04A")
    a.circle(140, 250, 26, "#FFE04A")
    a.circle(152, 258, 22, "#EAF6FF")
    return a


# ---- curtains (one panel, native 170 x 450; the right one is mirrored)

def curtain(a, cloth, shade, tie, pattern=None, valance=None):
    W, H = a.w, a.h
    pts = [(0, H - 10), (W, H - 10), (W * 0.62, H * 0.45), (W * 0.7, H * 0.3), (W, 0), (0, 0)]
    a.poly(pts, cloth)
    a.poly([(0, H - 10), (W * 0.3, H - 10), (W * 0.18, H * 0.45), (W * 0.22, 0), (0, 0)], shade)
    if pattern:
        pattern(a)
    a.rect(W * 0.05, H * 0.43, W * 0.72, 26, tie, r=13)
    a.circle(W * 0.7, H * 0.43 + 13, 18, tie)
    for i in range(5):
        a.circle(12 + i * (W - 24) / 4, H - 6, 9, "#8E5A2B")
    if valance:
        valance(a)


def curtains_rem1():
    a = Art(170, 450)
    curtain(a, "#FF8FA3", "#F47A90", "#E8607A")
    return a


def curtains_rem2():
    a = Art(170, 450)

    def dots(a):
        for row in range(8):
            for i in range(2):
                x = 26 + i * 46 + (20 if row % 2 else 0)
                y = 30 + row * 52
                if y > 200 or x < 100:
                    a.circle(x, y, 7, WHITE)
    curtain(a, "#3BA4E8", "#2B8FD0", "#FFC93C", dots)
    return a


def curtains_rem3():
    a = Art(170, 450)

    def stripes(a):
        for i in range(3):
            a.rect(14 + i * 36, 0, 14, 200, "#FFB347")
            a.rect(14 + i * 28, 230, 12, 200, "#FFB347")
    curtain(a, "#FFE07A", "#F7CF55", "#FF8FA3", stripes)
    return a


def curtains_rem4():
    a = Art(170, 450)

    def valance(a):
        a.rect(0, 380, 170, 60, "#4E9A5A", r=10)
        for i in range(4):
            a.circle(22 + i * 42, 382, 22, "#4E9A5A")
        a.rect(0, 420, 170, 10, "#8FDB6B")
    curtain(a, "#7CCB83", "#63B86D", "#FFF6E6", None, valance)
    return a


# ---- centre decorations: rugs (native 760 x 150)

def deco_tham1():
    a = Art(760, 150)
    a.oval(0, 0, 760, 150, "#3BA4E8")
    a.oval(40, 12, 680, 126, "#7EC8F2")
    a.oval(70, 22, 620, 106, "#3BA4E8")
    a.oval(110, 34, 540, 82, "#5CB6EE")
    return a


def deco_tham2():
    a = Art(760, 150)
    for i, c in enumerate(["#E8414F", "#FF9F1C", "#FFE04A", "#5DBB4A", "#3BA4E8", "#9C6ADE"]):
        a.oval(i * 56, i * 11, 760 - i * 112, 150 - i * 22, c)
    return a


def deco_tham3():
    a = Art(760, 150)
    for i in range(13):
        a.rect(10 + i * 57, 0, 12, 150, "#F2E2C4", r=6)
    a.rect(30, 14, 700, 122, "#C0392B", r=18)
    for i, c in enumerate(["#FFF6E6", "#FFC93C", "#FFF6E6"]):
        a.rect(30, 34 + i * 36, 700, 14, c)
    a.rect(30, 14, 700, 122, "#00000000", r=18, outline=6, oc="#8E2A20")
    return a


def deco_tham4():
    a = Art(760, 150)
    a.oval(60, 8, 640, 134, "#FFD0E0")
    for k in range(10):
        ang = math.radians(k * 36)
        cx = 380 + 300 * math.cos(ang)
        cy = 75 + 58 * math.sin(ang)
        a.oval(cx - 70, cy - 24, 140, 48, "#FF8FB8")
    a.oval(220, 30, 320, 90, "#FFF1C1")
    a.oval(290, 48, 180, 54, "#FFC93C")
    return a


def deco_tham5():
    a = Art(760, 150)
    a.rect(0, 0, 760, 150, "#3F9E55", r=30)
    a.rect(14, 10, 732, 130, "#8FDB6B", r=24)
    for row in range(3):
        for i in range(12):
            if (i + row) % 2 == 0:
                a.rect(30 + i * 58, 22 + row * 36, 58, 36, "#5DBB4A")
    return a


# ---- left decorations: on the wall above the bed

def shelf(a, w, x0, y0, board="#C98B4E", bracket="#A86E3E"):
    a.rect(x0, y0, w, 24, board, r=8)
    a.rect(x0 + 30, y0 - 40, 20, 44, bracket, r=6)
    a.rect(x0 + w - 50, y0 - 40, 20, 44, bracket, r=6)


def left_ke1():
    a = Art(360, 240)
    shelf(a, 360, 0, 50)
    for x, h, c in [(24, 130, "#3BA4E8"), (72, 110, "#4CC26B"), (116, 144, "#FF9F1C"), (164, 100, "#E8414F")]:
        a.rect(x, 74, 42, h, c, r=6)
        a.rect(x + 8, 74 + h - 30, 26, 8, "#FFFFFF66", r=4)
    a.poly([(235, 74), (325, 74), (315, 150), (245, 150)], "#E0483E")
    a.oval(248, 140, 20, 70, "#5DBB4A", rot=20)
    a.oval(272, 150, 20, 84, "#4E9A5A")
    a.oval(296, 140, 20, 70, "#5DBB4A", rot=-20)
    return a


def left_ke2():
    a = Art(360, 240)
    shelf(a, 360, 0, 50, "#FFF6E6", "#C9D3DD")
    a.rect(40, 74, 90, 22, "#E09A1A", r=6)                        # trophy
    a.rect(75, 96, 20, 40, "#FFC93C")
    a.poly(arc(85, 180, 52, 56, 180, 360, 16), "#FFC93C")
    a.rect(60, 165, 50, 10, "#FFE59A", r=5)
    a.star(85, 150, 14, "#FFF6E6")
    a.circle(215, 120, 46, "#FF7A45")                             # a ball like Moxi
    a.circle(200, 128, 9, WHITE)
    a.circle(228, 128, 9, WHITE)
    a.circle(202, 127, 4, INK)
    a.circle(230, 127, 4, INK)
    a.rect(203, 100, 26, 8, INK, r=4)
    a.rect(290, 74, 44, 44, "#9C6ADE", r=8)                       # toy blocks
    a.rect(300, 118, 44, 44, "#4CC26B", r=8)
    a.rect(280, 74, 10, 10, "#00000000")
    return a


def left_ke3():
    a = Art(240, 240)
    a.circle(120, 120, 110, "#8E5A2B")
    a.circle(120, 120, 94, PANEL)
    for k in range(12):
        ang = math.radians(k * 30)
        a.circle(120 + 76 * math.cos(ang), 120 + 76 * math.sin(ang), 7 if k % 3 else 10, INK)
    a.rect(114, 116, 12, 62, INK, r=6)
    a.rect(116, 114, 54, 10, "#E8414F", r=5, rot=-30)
    a.circle(120, 120, 12, "#E8414F")
    return a


def left_ke4():
    a = Art(420, 200)
    pts = arc(210, 200, 210, 60, 180, 360, 24)
    for i in range(len(pts) - 1):
        a.rect(pts[i][0], pts[i][1] - 4, math.dist(pts[i], pts[i + 1]) + 4, 8, "#8E5A2B", r=4,
               rot=math.degrees(math.atan2(pts[i + 1][1] - pts[i][1], pts[i + 1][0] - pts[i][0])))
    colours = ["#E8414F", "#FFC93C", "#4CC26B", "#3BA4E8", "#9C6ADE", "#FF8FC7", "#FF9F1C"]
    for i in range(7):
        t = (i + 0.5) / 7
        x = 210 - 210 * math.cos(math.pi * t)
        y = 200 - 60 * math.sin(math.pi * t)
        a.poly([(x - 26, y), (x + 26, y), (x, y - 80)], colours[i])
    return a


def left_ke5():
    a = Art(260, 260)
    a.rect(126, 150, 8, 110, "#8E5A2B")
    a.poly([(60, 160), (200, 160), (180, 90), (80, 90)], "#D9964A")
    a.rect(52, 150, 156, 22, "#C98B4E", r=8)
    for x, length in [(90, 120), (130, 160), (170, 110)]:
        for j in range(int(length / 30)):
            a.oval(x - 14 + (j % 2) * 12, 92 - 30 * j - 20, 22, 34, "#5DBB4A" if j % 2 else "#4E9A5A", rot=25 if j % 2 else -25)
    a.oval(80, 160, 40, 50, "#8FDB6B", rot=30)
    a.oval(140, 165, 40, 50, "#8FDB6B", rot=-30)
    return a


# ---- right decorations: on the floor by the wall (native about 300 x 420)

def pot(a, x, w, h, color, rim):
    a.poly([(x, h), (x + w, h), (x + w - 22, 0), (x + 22, 0)], color)
    a.rect(x - 10, h - 10, w + 20, 34, rim, r=10)


def right_cay1():
    a = Art(300, 440)
    a.oval(40, 0, 220, 30, "#00000022")
    for cx, cy, w, h, rot, c in [(150, 330, 90, 170, 0, "#4E9A5A"), (90, 280, 90, 150, 40, "#5DBB4A"), (210, 280, 90, 150, -40, "#5DBB4A"),
                                 (70, 200, 80, 120, 65, "#6DBE7A"), (230, 200, 80, 120, -65, "#6DBE7A"), (150, 230, 70, 130, 0, "#3F9E55")]:
        a.rect(148, 120, 4, cy - 120, "#3F9E55")
        a.oval(cx - w / 2, cy - h / 2, w, h, c, rot=rot)
        a.rect(cx - 3, cy - h / 2 + 20, 6, h - 40, "#8FDB6B", rot=rot)
    pot(a, 80, 140, 140, "#E07A4A", "#C9623A")
    return a


def right_cay2():
    a = Art(240, 420)
    a.oval(30, 0, 180, 26, "#00000022")
    a.rect(90, 120, 64, 250, "#5DBB4A", r=32)
    a.rect(30, 200, 46, 110, "#5DBB4A", r=23)
    a.rect(50, 200, 60, 34, "#5DBB4A", r=17)
    a.rect(166, 240, 44, 90, "#5DBB4A", r=22)
    a.rect(140, 240, 50, 30, "#5DBB4A", r=15)
    for x, y in [(106, 330), (130, 280), (106, 220), (130, 170), (46, 280), (186, 300)]:
        a.rect(x, y, 4, 14, "#E8F7D8", r=2)
    a.rect(104, 140, 8, 220, "#4E9A5A", r=4)
    for k in range(6):
        ang = math.radians(k * 60)
        a.oval(122 + 16 * math.cos(ang) - 12, 374 + 16 * math.sin(ang) - 12, 24, 24, "#FF5A6E")
    a.circle(122, 374, 10, "#FFE04A")
    pot(a, 55, 130, 120, "#3BA4E8", "#2B7FBF")
    return a


def right_cay3():
    a = Art(240, 440)
    a.oval(30, 0, 180, 28, "#00000022")
    a.oval(50, 10, 140, 40, "#5A3A1E")
    a.rect(112, 30, 16, 300, "#5A3A1E", r=8)
    a.oval(10, 230, 220, 210, "#FFE9A055")                        # the glow
    a.oval(40, 260, 160, 150, "#FFE9A066")
    a.poly([(40, 300), (200, 300), (168, 420), (72, 420)], "#FF9F1C")
    a.rect(30, 290, 180, 22, "#E0851A", r=10)
    a.rect(80, 398, 80, 10, "#FFFFFF55", r=5)
    a.circle(120, 282, 16, "#FFF6C8")
    return a


def right_cay4():
    a = Art(300, 460)
    a.oval(20, 0, 260, 30, "#00000022")
    a.rect(10, 10, 280, 440, "#A86E3E", r=16)
    a.rect(28, 28, 244, 404, "#8E5A2B", r=10)
    for row in range(4):
        y = 30 + row * 102
        a.rect(28, y, 244, 14, "#C98B4E")
        x = 40
        for k in range(6):
            w = 26 + (k * 7 + row * 5) % 14
            h = 58 + (k * 13 + row * 7) % 26
            colour = ["#E8414F", "#3BA4E8", "#FFC93C", "#4CC26B", "#9C6ADE", "#FF8FC7"][(k + row) % 6]
            if x + w > 262:
                break
            a.rect(x, y + 14, w, h, colour, r=4)
            x += w + 6
    a.rect(28, 432, 244, 14, "#C98B4E")
    return a


def right_cay5():
    a = Art(300, 330)
    a.oval(30, 0, 240, 30, "#00000022")
    a.circle(150, 110, 100, "#C98B4E")                            # body
    a.circle(150, 100, 62, "#F2C48D")
    a.circle(62, 60, 42, "#B27540")                               # feet
    a.circle(238, 60, 42, "#B27540")
    a.circle(62, 60, 22, "#F2C48D")
    a.circle(238, 60, 22, "#F2C48D")
    a.circle(46, 150, 36, "#B27540")                              # arms
    a.circle(254, 150, 36, "#B27540")
    a.circle(150, 240, 78, "#C98B4E")                             # head
    a.circle(92, 300, 30, "#C98B4E")
    a.circle(208, 300, 30, "#C98B4E")
    a.circle(92, 300, 15, "#F2C48D")
    a.circle(208, 300, 15, "#F2C48D")
    a.oval(115, 195, 70, 50, "#F2C48D")
    a.circle(150, 226, 11, INK)
    a.circle(122, 258, 9, INK)
    a.circle(178, 258, 9, INK)
    a.poly([(110, 175), (150, 160), (190, 175), (150, 190)], "#E8414F")
    return a


# ---- paintings (framed, on the wall to the right)

def frame(a, color, inner, w, h, mat="#FFF6E6"):
    a.rect(4, 0, w - 8, 8, "#00000020", r=4)
    a.rect(0, 6, w, h - 6, color, r=12)
    a.rect(16, 22, w - 32, h - 38, mat, r=6)
    a.rect(26, 32, w - 52, h - 58, inner)
    return 26, 32, w - 52, h - 58


def paint_tranh1():
    a = Art(280, 220)
    x, y, w, h = frame(a, "#B97A45", "#CDEBFA", 280, 220)
    a.circle(x + w * 0.75, y + h * 0.72, 20, "#FFE04A")
    a.oval(x - 20, y - 50, w * 0.8, 120, "#9BD3A8")
    a.oval(x + w * 0.3, y - 60, w * 0.8, 120, "#6DBE7A")
    a.rect(x + w * 0.28, y + h * 0.2, 8, 36, "#8E5A2B")
    a.circle(x + w * 0.28 + 4, y + h * 0.2 + 44, 20, "#4E9A5A")
    return a


def paint_tranh2():
    a = Art(240, 280)
    x, y, w, h = frame(a, "#E09A1A", "#FFE9C8", 240, 280, "#FFF1C1")
    a.circle(x + w / 2, y + h * 0.46, 62, "#FF7A45")
    a.circle(x + w / 2 - 16, y + h * 0.46 + 36, 14, "#FFB38A")
    a.circle(x + w / 2 - 22, y + h * 0.5, 14, WHITE)
    a.circle(x + w / 2 + 22, y + h * 0.5, 14, WHITE)
    a.circle(x + w / 2 - 20, y + h * 0.5 - 2, 7, INK)
    a.circle(x + w / 2 + 24, y + h * 0.5 - 2, 7, INK)
    a.poly(arc(x + w / 2, y + h * 0.38, 22, 14, 180, 360, 10), INK)
    a.star(x + 26, y + h - 26, 12, "#FFC93C")
    a.star(x + w - 26, y + h - 40, 9, "#FFC93C")
    return a


def paint_tranh3():
    a = Art(280, 220)
    x, y, w, h = frame(a, WHITE, "#24307E", 280, 220, "#DDE6F5")
    for k, (sx, sy) in enumerate([(0.15, 0.8), (0.4, 0.6), (0.85, 0.25), (0.2, 0.3), (0.65, 0.85)]):
        a.star(x + w * sx, y + h * sy, 7 + (k % 2) * 4, "#FFE04A")
    a.star(x + w * 0.68, y + h * 0.5, 36, "#FFC93C", rot=10)
    a.oval(x - 10, y - 40, w + 20, 70, "#1B2460")
    return a


def paint_tranh4():
    a = Art(220, 270)
    x, y, w, h = frame(a, "#FF8FC7", "#FFF6E6", 220, 270, "#FFE3EC")
    a.poly([(x + w / 2 - 30, y + 8), (x + w / 2 + 30, y + 8), (x + w / 2 + 40, y + 70), (x + w / 2 - 40, y + 70)], "#3BA4E8")
    a.rect(x + w / 2 - 3, y + 70, 6, 60, "#4E9A5A")
    a.oval(x + w / 2 - 34, y + 88, 34, 18, "#5DBB4A", rot=30)
    for k in range(6):
        ang = math.radians(k * 60 + 30)
        a.circle(x + w / 2 + 26 * math.cos(ang), y + 146 + 26 * math.sin(ang), 18, "#FF5A6E")
    a.circle(x + w / 2, y + 146, 15, "#FFE04A")
    return a


def paint_tranh5():
    a = Art(300, 220)
    x, y, w, h = frame(a, INK, "#FFF6E6", 300, 220, WHITE)
    a.circle(x + w * 0.3, y + h * 0.6, 40, "#E8414F")
    a.rect(x + w * 0.5, y + h * 0.15, 70, 70, "#3BA4E8", r=6, rot=15)
    a.poly([(x + w * 0.6, y + h * 0.55), (x + w * 0.95, y + h * 0.55), (x + w * 0.78, y + h * 0.95)], "#FFC93C")
    a.rect(x + 10, y + 14, w * 0.4, 12, INK, r=6)
    return a


SLOTS = [
    # slot, constant field, fit, pictures (name, builder)
    ("wall", "m_spritesWall", [("Tuong1", wall_tuong1), ("Tuong2", wall_tuong2), ("Tuong3", wall_tuong3), ("Tuong4", wall_tuong4), ("Tuong5", wall_tuong5)]),
    ("bed", "m_spritesBed", [("Giuong1", bed_giuong1), ("Giuong2", bed_giuong2), ("Giuong3", bed_giuong3), ("Giuong4", bed_giuong4), ("Giuong5", bed_giuong5)]),
    ("curtains", "m_spritesCurtains", [("Rem1", curtains_rem1), ("Rem2", curtains_rem2), ("Rem3", curtains_rem3), ("Rem4", curtains_rem4)]),
    ("deco", "m_spritesDeco", [("Tham1", deco_tham1), ("Tham2", deco_tham2), ("Tham3", deco_tham3), ("Tham4", deco_tham4), ("Tham5", deco_tham5)]),
    ("deco-left", "m_spritesDecoLeft", [("Ke1", left_ke1), ("Ke2", left_ke2), ("Ke3", left_ke3), ("Ke4", left_ke4), ("Ke5", left_ke5)]),
    ("deco-right", "m_spritesDecoRight", [("Cay1", right_cay1), ("Cay2", right_cay2), ("Cay3", right_cay3), ("Cay4", right_cay4), ("Cay5", right_cay5)]),
    ("paint", "m_spritesPaint", [("Tranh1", paint_tranh1), ("Tranh2", paint_tranh2), ("Tranh3", paint_tranh3), ("Tranh4", paint_tranh4), ("Tranh5", paint_tranh5)]),
]

SLOT_LABELS = {"wall": "Wall", "bed": "Bed", "curtains": "Curtains", "deco": "Rug", "deco-left": "Shelf", "deco-right": "Corner", "paint": "Picture"}
# The picture each slot button shows as its icon.
SLOT_ICONS = {"wall": "Tuong2", "bed": "Giuong1", "curtains": "Rem1", "deco": "Tham2", "deco-left": "Ke1", "deco-right": "Cay1", "paint": "Tranh1"}


def art_template(name):
    return "decor-art-" + name.lower()


# ---------------------------------------------------------------- writing

def write_json(path, doc, comment):
    text = "// " + comment + "\n" + pretty(fmt(doc)) + "\n"
    with open(path, "w") as f:
        f.write(text)


def pretty(node, indent=0):
    """Objects one key a line, each component on one line, like the other menu templates."""
    pad = "  " * indent
    if isinstance(node, dict):
        if "type" in node:
            return json.dumps(node, separators=(", ", ": "))
        items = []
        for k, v in node.items():
            items.append(pad + "  " + json.dumps(k) + ": " + pretty(v, indent + 1).lstrip())
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(node, list):
        if not node:
            return "[]"
        if all(isinstance(x, dict) and "type" in x for x in node):
            return "[\n" + ",\n".join(pad + "  " + pretty(x, indent + 1) for x in node) + "\n" + pad + "]"
        if all(isinstance(x, dict) for x in node):
            return "[\n" + ",\n".join(pad + "  " + pretty(x, indent + 1).lstrip() for x in node) + "\n" + pad + "]"
        return json.dumps(node, separators=(", ", ": "))
    return json.dumps(node)


def rt(amin, amax, pos, size, pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "AnchorMin": list(amin), "AnchorMax": list(amax), "Pivot": list(pivot),
            "AnchoredPosition": list(pos), "SizeDelta": list(size)}


def centred(pos, size, anchor=(0.5, 0.5), pivot=(0.5, 0.5)):
    return rt(anchor, anchor, pos, size, pivot)


def stretch(inset=0):
    return rt((0, 0), (1, 1), (0, 0), (-2 * inset, -2 * inset))


def image(color, r=0, outline=0, raycast=False, oc=INK):
    c = {"type": "UiImage", "Color": color, "RaycastTarget": raycast}
    if r:
        c["CornerRadius"] = r
    if outline:
        c["Outline"] = outline
        c["OutlineColor"] = oc
    return c


def text(value, size, color=WHITE, outline=4):
    c = {"type": "UiText", "Text": value, "FontSize": size, "Color": color, "Align": "Center", "RaycastTarget": False,
         "AutoSize": True, "MinFontSize": 14}
    if outline:
        c["OutlineWidth"] = outline
        c["OutlineColor"] = INK
    return c


def obj(name, components, children=None, active=None, rotation=None):
    o = {"name": name}
    if active is not None:
        o["active"] = active
    if rotation is not None:
        o["rotation"] = rotation
    o["components"] = components
    if children:
        o["children"] = children
    return o


def check_mark(name="check", pos=(62, 62), size=56):
    return obj(name, [centred(pos, (size, size)), {"type": "UiShape", "Kind": "Circle", "Color": "#4CC26B", "RaycastTarget": False, "Outline": 4, "OutlineColor": INK}], [
        obj("tick-short", [centred((-8, -4), (10, 22)), image(WHITE, 5)], rotation=45),
        obj("tick-long", [centred((6, 2), (10, 36)), image(WHITE, 5)], rotation=-40),
    ], active=False)


def lock_mark(pos=(62, -62)):
    return obj("lock", [centred(pos, (50, 50)), {"type": "UiShape", "Kind": "Circle", "Color": "#B8B0A6", "RaycastTarget": False, "Outline": 3, "OutlineColor": INK}], [
        obj("shackle", [centred((0, 8), (22, 26)), image("#00000000", 10, 4, oc=INK)]),
        obj("body", [centred((0, -6), (28, 20)), image(INK, 5)]),
    ], active=False)


CELL = 170


def item_template(name, images):
    card = [
        obj("shade", [centred((0, -6), (CELL - 6, CELL - 6)), image("#3B2A2030", 28)]),
        obj("body", [stretch(4), image(PANEL, 28, 4, raycast=True)]),
    ]
    return {"name": name, "root": obj("item", [centred((0, 0), (CELL, CELL)), {"type": "UiButton"}],
                                      card + images + [check_mark(), lock_mark()])}


def deco_image(name, fit, pos, size, mirror=False):
    c = {"type": "DecoImage", "m_fit": fit}
    if mirror:
        c["m_mirror"] = True
    return obj(name, [centred(pos, size), c])


def round_button(name, pos, size, color, label, anchor=(0.5, 0.5), children=None, label_size=46, active=None):
    kids = [
        obj("shine", [centred((0, size[1] * 0.22), (size[0] - 40, size[1] * 0.26)), image("#FFFFFF33", size[1] * 0.13)]),
    ]
    if label is not None:
        kids.append(obj("label", [stretch(14), text(label, label_size)]))
    kids += children or []
    return obj(name, [centred(pos, size, anchor), image(color, min(size) * 0.3, 4, raycast=True), {"type": "UiButton"}], kids, active=active)


def slot_button(slot, pos):
    icon_name = SLOT_ICONS[slot]
    pictures = dict((n, b) for s, _, pics in SLOTS if s == slot for n, b in pics)
    art = pictures[icon_name]()
    scale = min(96 / art.w, 72 / art.h)
    return obj(slot, [centred(pos, (120, 120)), image("#3BA4E8", 30, 4, raycast=True), {"type": "UiButton"}, {"type": "CanvasGroup"}], [
        obj("well", [centred((0, 12), (104, 82)), image("#FFFFFF55", 20)]),
        {"template": art_template(icon_name), "name": "icon", "scale": [scale, scale],
         "overrides": {"/": {"RectTransform": {"AnchoredPosition": [0, 12]}}}},
        obj("label", [centred((0, -40), (112, 30)), text(SLOT_LABELS[slot], 24, outline=3)]),
        obj("notice", [centred((48, 48), (34, 34)), {"type": "UiShape", "Kind": "Circle", "Color": "#FF9F1C", "RaycastTarget": False, "Outline": 3, "OutlineColor": INK}], [
            obj("mark", [stretch(), text("!", 24, outline=0)])], active=False),
    ])


def arrow(name, rotation=None):
    # Points left; the editor flips it on x when its panel slides out.
    return obj(name, [centred((0, 0), (30, 40)), {"type": "HudPolygon", "Shape": "Custom", "Points": [[-0.5, 0], [0.45, 0.5], [0.45, -0.5]], "Color": WHITE, "RaycastTarget": False, "Outline": 3, "OutlineColor": INK}], rotation=rotation)


ITEMS_W, ITEMS_H = 300, 640
DETAIL_H = 250


def editor_template():
    slots = [s for s, _, _ in SLOTS]
    buttons = []
    for i, slot in enumerate(slots):
        col, row = i % 2, i // 2
        # Two columns centred on the panel's body (which leaves room for the tab on its right).
        x = -12 + (0 if i == len(slots) - 1 else (-64 if col == 0 else 64))
        buttons.append(slot_button(slot, (x, 184 - row * 130)))
    panel_items = obj("panel-items", [rt((0, 0.5), (0, 0.5), (-ITEMS_W - 10, 20), (ITEMS_W, ITEMS_H), (0, 0.5))], [
        obj("tab", [centred((ITEMS_W + 30, 0), (80, 140), (0, 0.5)), image("#3BA4E8", 24, 4, raycast=True), {"type": "UiButton"}], [arrow("arrow")]),
        obj("body", [rt((0, 0), (1, 1), (-12, 0), (-24, 0)), image(PANEL, 40, 5, raycast=True)]),
        obj("caption", [centred((-12, ITEMS_H / 2 - 36), (240, 44), (0.5, 0.5)), text("ROOM", 34, INK, 0)]),
        obj("items", [stretch()], buttons),
    ])

    content_children = [
        obj("nothing", [centred((0, 0), (CELL, CELL)), {"type": "UiButton"}], [
            obj("body", [stretch(4), image(PANEL, 28, 4, raycast=True)]),
            obj("ring", [centred((0, 0), (90, 90)), {"type": "UiShape", "Kind": "Circle", "Color": "#00000000", "RaycastTarget": False, "Outline": 9, "OutlineColor": "#B8B0A6"}]),
            obj("slash", [centred((0, 0), (12, 90)), image("#B8B0A6", 6)], rotation=-45),
            obj("label", [centred((0, -62), (140, 30)), text("None", 24, INK, 0)]),
            check_mark(),
        ]),
    ]
    coin_icon = obj("coin", [centred((-70, 0), (58, 58)), {"type": "UiShape", "Kind": "Circle", "Color": "#FFC93C", "RaycastTarget": False, "Outline": 4, "OutlineColor": "#E09A1A"}], [
        obj("inner", [centred((0, 0), (30, 30)), {"type": "UiShape", "Kind": "Circle", "Color": "#FFE04A", "RaycastTarget": False}])])
    ad_badge = obj("ad", [centred((-78, 0), (70, 50)), image(WHITE, 10, 3)], [obj("text", [stretch(), text("AD", 26, "#FF9F1C", 0)])])
    control = obj("control", [rt((1, 0), (1, 1), (-210, 0), (380, 0))], [
        round_button("button-select", (0, 0), (300, 110), "#4CC26B", "USE"),
        round_button("button-buy", (0, 56), (300, 96), "#3BA4E8", None, children=[
            coin_icon, obj("text", [centred((30, 0), (170, 60)), text("0", 44)])], active=False),
        round_button("button-get", (0, -56), (300, 96), "#FF9F1C", None, children=[
            ad_badge, obj("label", [centred((34, 0), (170, 60)), text("FREE", 44)])], active=False),
    ])
    # Out of view it sinks below the screen's edge, leaving its tab (and the body's rim) to pull it up.
    detail = obj("panel-detail", [rt((0, 0), (1, 0), (0, -DETAIL_H - 10), (-48, DETAIL_H), (0.5, 0))], [
        obj("tab", [centred((726, DETAIL_H + 30), (150, 80), (0.5, 0)), image("#3BA4E8", 24, 4, raycast=True), {"type": "UiButton"}], [arrow("arrow", rotation=90)]),
        obj("body", [rt((0, 0), (1, 1), (0, 0), (0, 20)), image(PANEL, 40, 5, raycast=True)]),
        obj("list", [rt((0, 0), (1, 1), (-200, 0), (-440, -30)), {"type": "UiScrollView", "Viewport": {"ref": "editor/panel-detail/list/Viewport"}, "Content": {"ref": "editor/panel-detail/list/Viewport/Content"}, "Horizontal": True, "Vertical": False}], [
            obj("Viewport", [stretch(), image("#00000000", raycast=True), {"type": "UiMask"}], [
                obj("Content", [rt((0, 0), (0, 1), (0, 0), (800, 0), (0, 1)), {"type": "UiGridLayout", "Columns": 0, "Rows": 1, "CellSize": [CELL, CELL], "Spacing": [18, 18], "Padding": [16, 20], "FitContent": True}], content_children),
            ]),
        ]),
        control,
    ])
    title = obj("title", [centred((0, -74), (600, 104), (0.5, 1))], [
        obj("band", [stretch(), image("#3BA4E8", 28, 5)]),
        obj("text", [stretch(10), text("DECORATE", 58, outline=5)]),
    ])
    exit_button = obj("button-exit", [centred((390, -74), (104, 104), (0.5, 1)), {"type": "UiShape", "Kind": "Circle", "Color": "#E8414F", "RaycastTarget": True, "Outline": 5, "OutlineColor": INK}, {"type": "UiButton"}], [
        obj("bar1", [centred((0, 0), (16, 58)), image(WHITE, 8)], rotation=45),
        obj("bar2", [centred((0, 0), (16, 58)), image(WHITE, 8)], rotation=-45),
    ])
    notice = obj("notice", [centred((0, -166), (460, 56), (0.5, 1)), image("#FF9F1C", 28, 4)], [
        obj("text", [stretch(8), text("Not saved yet: tap USE to keep it", 28, outline=3)])], active=False)
    editor = obj("editor", [stretch()], [
        obj("blocker", [stretch(), image("#00000000", raycast=True)]),
        panel_items, detail, title, exit_button, notice,
    ], active=False)

    pictures = {}
    for slot, field, pics in SLOTS:
        pictures[field] = [{"name": n, "template": art_template(n)} for n, _ in pics]
    theme = {"type": "ThemeUI",
             "m_container": {"ref": "editor"},
             "m_items": [{"ref": "editor/panel-items/items/" + s} for s in slots],
             "m_itemsPrefab": [{"name": s, "template": "decor-item-curtains" if s == "curtains" else "decor-item"} for s in slots],
             **pictures,
             "m_panelItems": {"ref": "editor/panel-items"},
             "m_panelItemsDetail": {"ref": "editor/panel-detail"},
             "m_showItemArrow": {"ref": "editor/panel-items/tab/arrow"},
             "m_showItemDetailArrow": {"ref": "editor/panel-detail/tab/arrow"},
             "m_itemsDetailContent": {"ref": "editor/panel-detail/list/Viewport/Content"},
             "m_buttonNothing": {"ref": "editor/panel-detail/list/Viewport/Content/nothing"},
             "m_control": {"ref": "editor/panel-detail/control"},
             "m_notice": {"ref": "editor/notice"},
             "m_buttonExit": {"ref": "editor/button-exit"},
             "m_buttonShowItems": {"ref": "editor/panel-items/tab"},
             "m_buttonShowDetail": {"ref": "editor/panel-detail/tab"}}
    return {"name": "decor-editor", "root": obj("decor", [stretch(), theme], [editor])}


# ---- the room in the menu scene: where each slot stands (centre, relative to the canvas centre)
ROOM_PLACES = {
    "bed": (470 - 960, 335 - 540),
    "deco": (960 - 960, 285 - 540),
    "deco-left": (400 - 960, 745 - 540),
    "deco-right": (1500 - 960, 320 - 540),
    "paint": (1520 - 960, 700 - 540),
}
CURTAINS_RECT = (WINDOW[0] - 150, WINDOW[1] - 40, WINDOW[2] + 300, WINDOW[3] + 100)


def room_object():
    cx, cy, cw, ch = CURTAINS_RECT
    children = [
        obj("wall", [stretch(), {"type": "DecoImage", "m_fit": "Stretch"}]),
        obj("curtains", [rt((0, 0), (0, 0), (cx, cy), (cw, ch), (0, 0))], [
            obj("curtains-left", [rt((0, 0), (0, 1), (0, 0), (170, 0), (0, 0.5)), {"type": "DecoImage", "m_fit": "NativeWidth"}]),
            obj("curtains-right", [rt((1, 0), (1, 1), (0, 0), (170, 0), (1, 0.5)), {"type": "DecoImage", "m_fit": "NativeWidth", "m_mirror": True}]),
        ]),
    ]
    # The rug lies under what stands nearer: it is drawn before the bed and the corner piece.
    for slot in ["paint", "deco-left", "deco", "deco-right", "bed"]:
        children.append(obj(slot, [centred(ROOM_PLACES[slot], (100, 100)), {"type": "DecoImage", "m_fit": "NativeSize"}]))
    return obj("room", [stretch()], children)


def room_paths():
    return ["Canvas/room/" + s for s in ["wall", "bed", "curtains", "deco", "deco-left", "deco-right", "paint"]]


def patch_scene():
    path = os.path.join(MENU, "scenes", "Main.json")
    with open(path) as f:
        original = f.read()
    doc = json.loads(original)
    canvas = doc["objects"][0]
    kids = canvas["children"]
    index = next(i for i, k in enumerate(kids) if k.get("name") == "room")
    kids[index] = fmt(room_object())
    kids[:] = [k for k in kids if k.get("name") != "decor"]
    popup = next(i for i, k in enumerate(kids) if k.get("name") == "popup")
    kids.insert(popup, {"template": "decor-editor", "name": "decor", "overrides": {"/": {"ThemeUI": {
        "m_decoObjects": [{"ref": p} for p in room_paths()],
        "m_notiDecor": {"ref": "Canvas/main-panel/button-decor/noti"},
        "m_buttonDecor": {"ref": "Canvas/main-panel/button-decor"}}}}})
    with open(path, "w") as f:
        f.write(json.dumps(doc, indent=1, ensure_ascii=False) + "\n")


def main():
    for old in os.listdir(TEMPLATES):
        if old.startswith("decor-"):
            os.remove(os.path.join(TEMPLATES, old))
    for slot, _, pics in SLOTS:
        for name, build in pics:
            art = build()
            write_json(os.path.join(TEMPLATES, art_template(name) + ".json"),
                       art.template(art_template(name), name), f"Decoration \"{name}\" of the room's {slot} (drawn by scripts/decor-content.py).")
    write_json(os.path.join(TEMPLATES, "decor-item.json"),
               item_template("decor-item", [deco_image("Image", "Fit", (0, 8), (CELL - 36, CELL - 50))]),
               "One decoration in the editor's list: its picture, the chosen mark and the lock (scripts/decor-content.py).")
    write_json(os.path.join(TEMPLATES, "decor-item-curtains.json"),
               item_template("decor-item-curtains", [deco_image("Image-left", "Fit", (-32, 8), (56, CELL - 50)),
                                                     deco_image("Image-right", "Fit", (32, 8), (56, CELL - 50), mirror=True)]),
               "A pair of curtains in the editor's list (scripts/decor-content.py).")
    write_json(os.path.join(TEMPLATES, "decor-editor.json"), editor_template(),
               "The decoration editor: slot panel, detail list, controls, exit (scripts/decor-content.py).")
    patch_scene()


if __name__ == "__main__":
    main()
