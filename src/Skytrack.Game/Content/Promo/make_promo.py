#!/usr/bin/env python3
"""Draws the cross-promotion pictures shipped in Content/Promo: three landscape menu advertisements
(1280x720) and five more-games tiles (640x360), each showing another mode of Skytrack's world.

Standard library only (zlib + a scanline rasteriser and a 5x7 block font), so anyone can rebuild them:
    python3 src/Skytrack.Game/Content/Promo/make_promo.py
The output is deterministic: the same script writes the same bytes.
"""
import math
import os
import random
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = bytearray(w * h * 3)

    def span(self, y, x0, x1, c, a=1.0):
        if y < 0 or y >= self.h:
            return
        x0, x1 = max(0, int(x0)), min(self.w, int(math.ceil(x1)))
        if x1 <= x0:
            return
        row = y * self.w * 3
        if a >= 1.0:
            seg = bytes(c) * (x1 - x0)
            self.px[row + x0 * 3: row + x1 * 3] = seg
            return
        p = self.px
        for x in range(x0, x1):
            i = row + x * 3
            p[i] = int(p[i] + (c[0] - p[i]) * a)
            p[i + 1] = int(p[i + 1] + (c[1] - p[i + 1]) * a)
            p[i + 2] = int(p[i + 2] + (c[2] - p[i + 2]) * a)

    def gradient(self, top, bottom, y0=0, y1=None):
        y1 = self.h if y1 is None else y1
        for y in range(y0, y1):
            t = (y - y0) / max(1, y1 - y0 - 1)
            self.span(y, 0, self.w, tuple(int(top[k] + (bottom[k] - top[k]) * t) for k in range(3)))

    def rect(self, x, y, w, h, c, a=1.0):
        for yy in range(int(y), int(y + h)):
            self.span(yy, x, x + w, c, a)

    def circle(self, cx, cy, r, c, a=1.0):
        for yy in range(int(cy - r), int(cy + r) + 1):
            d = r * r - (yy - cy) ** 2
            if d >= 0:
                s = math.sqrt(d)
                self.span(yy, cx - s, cx + s, c, a)

    def ring(self, cx, cy, r, width, c):
        inner = r - width
        for yy in range(int(cy - r), int(cy + r) + 1):
            d = r * r - (yy - cy) ** 2
            if d < 0:
                continue
            s = math.sqrt(d)
            di = inner * inner - (yy - cy) ** 2
            if di <= 0:
                self.span(yy, cx - s, cx + s, c)
            else:
                si = math.sqrt(di)
                self.span(yy, cx - s, cx - si, c)
                self.span(yy, cx + si, cx + s, c)

    def poly(self, pts, c, a=1.0):
        ys = [p[1] for p in pts]
        n = len(pts)
        for yy in range(int(min(ys)), int(max(ys)) + 1):
            yc = yy + 0.5
            xs = []
            for i in range(n):
                (x0, y0), (x1, y1) = pts[i], pts[(i + 1) % n]
                if (y0 <= yc < y1) or (y1 <= yc < y0):
                    xs.append(x0 + (yc - y0) * (x1 - x0) / (y1 - y0))
            xs.sort()
            for i in range(0, len(xs) - 1, 2):
                self.span(yy, xs[i], xs[i + 1], c, a)

    def beam(self, x0, y0, x1, y1, thick, c, a=1.0):
        dx, dy = x1 - x0, y1 - y0
        length = math.hypot(dx, dy) or 1
        nx, ny = -dy / length * thick / 2, dx / length * thick / 2
        self.poly([(x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny)], c, a)

    def png(self, path):
        raw = bytearray()
        stride = self.w * 3
        for y in range(self.h):
            raw.append(0)
            raw += self.px[y * stride:(y + 1) * stride]

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 2, 0, 0, 0))
        data += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        with open(path, "wb") as f:
            f.write(data)


# A 5x7 block font, enough for the titles.
FONT = {
    "A": ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
    "B": ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
    "C": ["01111", "10000", "10000", "10000", "10000", "10000", "01111"],
    "D": ["11110", "10001", "10001", "10001", "10001", "10001", "11110"],
    "E": ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
    "F": ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
    "G": ["01111", "10000", "10000", "10011", "10001", "10001", "01111"],
    "H": ["10001", "10001", "10001", "11111", "10001", "10001", "10001"],
    "I": ["11111", "00100", "00100", "00100", "00100", "00100", "11111"],
    "J": ["00111", "00010", "00010", "00010", "00010", "10010", "01100"],
    "K": ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
    "L": ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
    "M": ["10001", "11011", "10101", "10101", "10001", "10001", "10001"],
    "N": ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
    "O": ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
    "P": ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
    "R": ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
    "S": ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
    "T": ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
    "U": ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
    "V": ["10001", "10001", "10001", "10001", "10001", "01010", "00100"],
    "W": ["10001", "10001", "10001", "10101", "10101", "10101", "01010"],
    "Y": ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
    "Z": ["11111", "00001", "00010", "00100", "01000", "10000", "11111"],
    "!": ["00100", "00100", "00100", "00100", "00100", "00000", "00100"],
    " ": ["00000"] * 7,
}


def text_width(s, scale):
    return len(s) * 6 * scale - scale


def text(cv, s, x, y, scale, c, shadow=(0, 0, 0)):
    for dx, dy, col in ((scale // 2 + 1, scale // 2 + 1, shadow), (0, 0, c)):
        cx = x + dx
        for ch in s:
            for r, line in enumerate(FONT[ch]):
                for k, bit in enumerate(line):
                    if bit == "1":
                        cv.rect(cx + k * scale, y + dy + r * scale, scale, scale, col)
            cx += 6 * scale


def centred_text(cv, s, y, scale, c):
    text(cv, s, (cv.w - text_width(s, scale)) // 2, y, scale, c)


def bike(cv, x, y, size, tilt, frame, rider=(245, 245, 245)):
    """A stunt bike seen from the side: two wheels, a frame and a crouched rider, tilted by tilt degrees."""
    t = math.radians(tilt)

    def at(px, py):
        return (x + px * size * math.cos(t) - py * size * math.sin(t), y + px * size * math.sin(t) + py * size * math.cos(t))

    for wx in (-0.55, 0.55):
        cx, cy = at(wx, 0.0)
        cv.ring(cx, cy, 0.3 * size, 0.09 * size, (20, 22, 30))
        cv.circle(cx, cy, 0.07 * size, (200, 200, 210))
    (ax, ay), (bx, by) = at(-0.55, 0.0), at(0.1, -0.35)
    cv.beam(ax, ay, bx, by, 0.12 * size, frame)
    (cx, cy) = at(0.55, 0.0)
    (dx, dy) = at(0.35, -0.5)
    cv.beam(cx, cy, dx, dy, 0.1 * size, frame)
    cv.poly([at(-0.25, -0.3), at(0.45, -0.42), at(0.35, -0.2), at(-0.2, -0.15)], frame)
    # Rider: leg, body, helmet.
    cv.beam(*at(0.0, -0.35), *at(-0.1, -0.7), 0.12 * size, rider)
    cv.beam(*at(-0.1, -0.7), *at(0.3, -0.62), 0.11 * size, rider)
    hx, hy = at(-0.05, -0.88)
    cv.circle(hx, hy, 0.14 * size, frame)
    cv.circle(hx + 0.05 * size, hy - 0.02 * size, 0.06 * size, (30, 40, 60))


def track(cv, y, colour, pillar, slope=0.0, pillars=8):
    """An elevated track span across the picture with pillars down to the bottom edge."""
    w, h = cv.w, cv.h
    thick = h * 0.045
    cv.poly([(0, y), (w, y - slope), (w, y - slope + thick), (0, y + thick)], colour)
    cv.poly([(0, y + thick * 0.2), (w, y - slope + thick * 0.2), (w, y - slope + thick * 0.35), (0, y + thick * 0.35)], (255, 255, 255), 0.5)
    for i in range(pillars):
        px = (i + 0.5) * w / pillars
        top = y + thick - slope * px / w
        cv.rect(px - w * 0.012, top, w * 0.024, h - top, pillar)


def stars(cv, n, seed, top_frac=0.6):
    rng = random.Random(seed)
    for _ in range(n):
        cv.circle(rng.random() * cv.w, rng.random() * cv.h * top_frac, 1 + rng.random() * cv.w / 640, (255, 255, 255), 0.4 + rng.random() * 0.6)


def badge(cv, label, scale):
    """The corner tag that tells the player this is a Skytrack title."""
    pad = 4 * scale
    w = text_width(label, scale) + 2 * pad
    h = 7 * scale + 2 * pad
    cv.rect(pad, pad, w, h, (255, 158, 26))
    text(cv, label, 2 * pad, 2 * pad, scale, (255, 255, 255), shadow=(150, 80, 0))


def night_rally(cv):
    cv.gradient((14, 22, 58), (92, 54, 120), 0, int(cv.h * 0.75))
    cv.gradient((92, 54, 120), (20, 40, 80), int(cv.h * 0.75), cv.h)
    stars(cv, 120, 1)
    cv.circle(cv.w * 0.8, cv.h * 0.25, cv.h * 0.09, (250, 240, 210))
    for i in range(6):
        x = cv.w * (0.1 + i * 0.16)
        cv.circle(x, cv.h * 0.62, cv.h * 0.03, (255, 200, 80), 0.5)
    track(cv, cv.h * 0.7, (30, 36, 70), (22, 26, 50))
    bike(cv, cv.w * 0.42, cv.h * 0.6, cv.h * 0.16, -12, (120, 80, 255))
    for i in range(4):
        cv.beam(cv.w * (0.2 - i * 0.02), cv.h * (0.52 + i * 0.04), cv.w * 0.3, cv.h * (0.52 + i * 0.04), cv.h * 0.01, (255, 255, 255), 0.5 - i * 0.1)


def snow_drift(cv):
    cv.gradient((150, 190, 235), (225, 240, 252), 0, int(cv.h * 0.7))
    for k, (px, ph) in enumerate(((0.15, 0.45), (0.45, 0.35), (0.78, 0.5))):
        cx = cv.w * px
        cv.poly([(cx - cv.w * 0.25, cv.h * 0.72), (cx, cv.h * ph), (cx + cv.w * 0.25, cv.h * 0.72)], (120, 140, 175))
        cv.poly([(cx - cv.w * 0.06, cv.h * (ph + 0.08)), (cx, cv.h * ph), (cx + cv.w * 0.06, cv.h * (ph + 0.08))], (250, 252, 255))
    cv.rect(0, cv.h * 0.72, cv.w, cv.h * 0.28, (236, 244, 252))
    rng = random.Random(2)
    for _ in range(180):
        cv.circle(rng.random() * cv.w, rng.random() * cv.h, 1 + rng.random() * cv.w / 500, (255, 255, 255), 0.8)
    track(cv, cv.h * 0.66, (60, 90, 140), (90, 110, 150), slope=cv.h * 0.05)
    bike(cv, cv.w * 0.55, cv.h * 0.56, cv.h * 0.15, -4, (232, 69, 107))
    for i in range(8):
        cv.circle(cv.w * 0.42 - i * cv.w * 0.02, cv.h * 0.62 - (i % 3) * cv.h * 0.01, cv.h * (0.02 + i * 0.004), (255, 255, 255), 0.7 - i * 0.07)


def desert_jump(cv):
    cv.gradient((255, 170, 80), (255, 225, 150), 0, int(cv.h * 0.72))
    cv.circle(cv.w * 0.2, cv.h * 0.3, cv.h * 0.12, (255, 245, 200))
    for k in range(3):
        base = cv.h * (0.7 + k * 0.08)
        col = (210 - k * 25, 140 - k * 20, 70 - k * 10)
        pts = [(0, cv.h)]
        for i in range(9):
            pts.append((i * cv.w / 8, base - math.sin(i * 1.3 + k) * cv.h * 0.05))
        pts.append((cv.w, cv.h))
        cv.poly(pts, col)
    # Ramp and the bike high above it.
    cv.poly([(cv.w * 0.08, cv.h * 0.8), (cv.w * 0.42, cv.h * 0.8), (cv.w * 0.42, cv.h * 0.58)], (60, 50, 70))
    cv.poly([(cv.w * 0.12, cv.h * 0.795), (cv.w * 0.41, cv.h * 0.6), (cv.w * 0.41, cv.h * 0.62), (cv.w * 0.16, cv.h * 0.795)], (255, 158, 26))
    bike(cv, cv.w * 0.63, cv.h * 0.36, cv.h * 0.15, -28, (63, 200, 120))
    for i in range(3):
        cv.beam(cv.w * (0.44 + i * 0.02), cv.h * (0.56 - i * 0.03), cv.w * (0.54 + i * 0.01), cv.h * (0.42 - i * 0.02), cv.h * 0.008, (255, 255, 255), 0.6)


def sea_mines(cv):
    cv.gradient((40, 110, 190), (140, 200, 240), 0, int(cv.h * 0.55))
    cv.gradient((20, 90, 150), (10, 40, 90), int(cv.h * 0.55), cv.h)
    for i in range(10):
        y = cv.h * (0.6 + i * 0.04)
        cv.rect(0, y, cv.w, cv.h * 0.005, (255, 255, 255), 0.15)
    for mx, my in ((0.25, 0.78), (0.7, 0.85), (0.88, 0.72)):
        cx, cy, r = cv.w * mx, cv.h * my, cv.h * 0.05
        for a in range(8):
            ang = a * math.pi / 4
            cv.beam(cx, cy, cx + math.cos(ang) * r * 1.5, cy + math.sin(ang) * r * 1.5, r * 0.25, (40, 40, 50))
        cv.circle(cx, cy, r, (60, 60, 70))
        cv.circle(cx - r * 0.3, cy - r * 0.3, r * 0.25, (230, 60, 60))
    track(cv, cv.h * 0.5, (240, 240, 245), (200, 205, 215), pillars=6)
    bike(cv, cv.w * 0.35, cv.h * 0.41, cv.h * 0.15, -6, (255, 158, 26))


def hill_climb(cv):
    cv.gradient((120, 200, 250), (200, 235, 255), 0, cv.h)
    for k, col in enumerate(((120, 180, 110), (80, 150, 80), (50, 120, 60))):
        pts = [(0, cv.h)]
        for i in range(13):
            pts.append((i * cv.w / 12, cv.h * (0.45 + k * 0.15) - math.sin(i * 0.9 + k * 2) * cv.h * 0.08))
        pts.append((cv.w, cv.h))
        cv.poly(pts, col)
    cv.poly([(0, cv.h * 0.95), (cv.w, cv.h * 0.35), (cv.w, cv.h * 0.42), (0, cv.h * 1.02)], (70, 60, 60))
    cv.poly([(0, cv.h * 0.955), (cv.w, cv.h * 0.355), (cv.w, cv.h * 0.365), (0, cv.h * 0.965)], (255, 255, 255), 0.6)
    for i in range(5):
        px = cv.w * (0.1 + i * 0.2)
        top = cv.h * 0.95 - (cv.h * 0.6) * px / cv.w + cv.h * 0.06
        cv.rect(px - cv.w * 0.01, top, cv.w * 0.02, cv.h - top, (60, 50, 50))
    bike(cv, cv.w * 0.5, cv.h * 0.57, cv.h * 0.15, -31, (40, 120, 240))


MODES = [
    ("night_rally", "NIGHT RALLY", night_rally),
    ("snow_drift", "SNOW DRIFT", snow_drift),
    ("desert_jump", "DESERT JUMP", desert_jump),
    ("sea_mines", "SEA MINES", sea_mines),
    ("hill_climb", "HILL CLIMB", hill_climb),
]

MENU_ADS = {"night_rally": "RIDE THE NIGHT!", "snow_drift": "DRIFT ON ICE!", "desert_jump": "FLY HIGHER!"}


def main():
    for key, title, draw in MODES:
        tile = Canvas(640, 360)
        draw(tile)
        tile.rect(0, tile.h - 70, tile.w, 70, (0, 0, 0), 0.45)
        centred_text(tile, title, tile.h - 58, 6, (255, 255, 255))
        badge(tile, "SKYTRACK", 3)
        tile.png(os.path.join(HERE, f"mg_{key}.png"))
        if key in MENU_ADS:
            ad = Canvas(1280, 720)
            draw(ad)
            ad.rect(0, 0, ad.w, 150, (0, 0, 0), 0.35)
            centred_text(ad, "SKYTRACK " + title, 40, 10, (255, 255, 255))
            ad.rect(0, ad.h - 120, ad.w, 120, (0, 0, 0), 0.4)
            centred_text(ad, MENU_ADS[key], ad.h - 95, 8, (255, 200, 80))
            ad.png(os.path.join(HERE, f"menuad_{key}.png"))
    print("pictures written to", HERE)


if __name__ == "__main__":
    main()
