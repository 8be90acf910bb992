#!/usr/bin/python3
"""Draws the racers' flag pictures (96x64 PNG, thin dark border) into content/Resources/Flags.

Every design is drawn at 8x size on a 96x64 grid of "flag units" and scaled down, which smooths the edges.
Run from anywhere: /usr/bin/python3 tools/flags/make_flags.py [--out DIR] [--sheet FILE]
"""
import argparse
import math
import os

from PIL import Image, ImageDraw

W, H = 96, 64          # final size in pixels, also the drawing grid in flag units
S = 8                  # supersampling factor
BORDER = (28, 28, 32, 255)

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.normpath(os.path.join(HERE, "..", "..", "content", "Resources", "Flags"))


class Canvas:
    """A drawing surface in flag units (0..W, 0..H) backed by a supersampled RGBA image."""

    def __init__(self, w=W, h=H, fill=(255, 255, 255)):
        self.w, self.h = w, h
        self.img = Image.new("RGBA", (round(w * S), round(h * S)), fill + (255,))
        self.d = ImageDraw.Draw(self.img)

    def rect(self, x0, y0, x1, y1, col):
        self.d.rectangle([x0 * S, y0 * S, x1 * S - 1, y1 * S - 1], fill=col)

    def poly(self, pts, col):
        self.d.polygon([(x * S, y * S) for x, y in pts], fill=col)

    def circle(self, cx, cy, r, col):
        self.d.ellipse([(cx - r) * S, (cy - r) * S, (cx + r) * S, (cy + r) * S], fill=col)

    def ring(self, cx, cy, r, width, col):
        self.d.ellipse([(cx - r) * S, (cy - r) * S, (cx + r) * S, (cy + r) * S], outline=col, width=round(width * S))

    def ellipse(self, cx, cy, rx, ry, col):
        self.d.ellipse([(cx - rx) * S, (cy - ry) * S, (cx + rx) * S, (cy + ry) * S], fill=col)

    def line(self, x0, y0, x1, y1, width, col):
        self.d.line([(x0 * S, y0 * S), (x1 * S, y1 * S)], fill=col, width=round(width * S))

    def star(self, cx, cy, r, col, points=5, inner=0.382, angle=-90.0):
        pts = []
        for i in range(points * 2):
            rr = r if i % 2 == 0 else r * inner
            a = math.radians(angle + i * 180.0 / points)
            pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
        self.poly(pts, col)

    def paste(self, other, x, y):
        self.img.alpha_composite(other.img, (round(x * S), round(y * S)))


def hstripes(c, cols, weights=None):
    weights = weights or [1] * len(cols)
    total, y = sum(weights), 0.0
    for col, wt in zip(cols, weights):
        h = c.h * wt / total
        c.rect(0, y, c.w, y + h + 0.01, col)
        y += h


def vstripes(c, cols, weights=None):
    weights = weights or [1] * len(cols)
    total, x = sum(weights), 0.0
    for col, wt in zip(cols, weights):
        w = c.w * wt / total
        c.rect(x, 0, x + w + 0.01, c.h, col)
        x += w


def nordic(c, bg, outer, inner=None, cross_x=None, arm=None):
    """A Nordic cross: the upright stands towards the hoist."""
    c.rect(0, 0, c.w, c.h, bg)
    arm = arm or c.h * 0.22
    cx = cross_x or c.h * 0.56
    c.rect(cx - arm / 2, 0, cx + arm / 2, c.h, outer)
    c.rect(0, c.h / 2 - arm / 2, c.w, c.h / 2 + arm / 2, outer)
    if inner:
        a = arm * 0.5
        c.rect(cx - a / 2, 0, cx + a / 2, c.h, inner)
        c.rect(0, c.h / 2 - a / 2, c.w, c.h / 2 + a / 2, inner)


def union_jack(w, h):
    c = Canvas(w, h, (1, 33, 105))
    white, red = (255, 255, 255), (200, 16, 46)
    c.line(0, 0, w, h, h / 5, white)
    c.line(0, h, w, 0, h / 5, white)
    c.line(0, 0, w, h, h / 14, red)
    c.line(0, h, w, 0, h / 14, red)
    c.rect(w / 2 - h / 6, 0, w / 2 + h / 6, h, white)
    c.rect(0, h / 2 - h / 6, w, h / 2 + h / 6, white)
    c.rect(w / 2 - h / 10, 0, w / 2 + h / 10, h, red)
    c.rect(0, h / 2 - h / 10, w, h / 2 + h / 10, red)
    return c


def sun(c, cx, cy, r, col, rays=16, ray_len=1.8):
    for i in range(rays):
        a = math.radians(i * 360.0 / rays)
        b = math.radians(i * 360.0 / rays + 180.0 / rays * 0.6)
        b2 = math.radians(i * 360.0 / rays - 180.0 / rays * 0.6)
        c.poly([(cx + r * 0.8 * math.cos(b), cy + r * 0.8 * math.sin(b)),
                (cx + r * ray_len * math.cos(a), cy + r * ray_len * math.sin(a)),
                (cx + r * 0.8 * math.cos(b2), cy + r * 0.8 * math.sin(b2))], col)
    c.circle(cx, cy, r, col)


# ---------------------------------------------------------------- designs

def ind(c):
    hstripes(c, [(255, 153, 51), (255, 255, 255), (19, 136, 8)])
    navy, cx, cy, r = (6, 3, 141), W / 2, H / 2, 8.6
    c.ring(cx, cy, r, 1.3, navy)
    for i in range(12):
        a = math.radians(i * 15.0)
        c.line(cx - r * math.cos(a), cy - r * math.sin(a), cx + r * math.cos(a), cy + r * math.sin(a), 0.55, navy)
    c.circle(cx, cy, 1.7, navy)


def bra(c):
    c.rect(0, 0, W, H, (0, 156, 59))
    c.poly([(8, H / 2), (W / 2, 6), (W - 8, H / 2), (W / 2, H - 6)], (255, 223, 0))
    r = 16
    disc = Canvas(2 * r, 2 * r, (0, 0, 0))
    disc.img.putalpha(0)
    disc.circle(r, r, r, (0, 39, 118))
    band = Canvas(2 * r, 2 * r, (0, 0, 0))
    band.img.putalpha(0)
    band.ring(r + 6, r + 34, 36, 3.2, (255, 255, 255))
    mask = Image.new("L", disc.img.size, 0)
    ImageDraw.Draw(mask).ellipse([0, 0, disc.img.size[0] - 1, disc.img.size[1] - 1], fill=255)
    clipped = Image.new("RGBA", disc.img.size, (0, 0, 0, 0))
    clipped.paste(band.img, (0, 0), Image.composite(band.img.getchannel("A"), Image.new("L", mask.size, 0), mask))
    disc.img.alpha_composite(clipped)
    for sx, sy in ((r - 6, r + 8), (r + 2, r + 10), (r + 8, r + 6), (r - 1, r + 4), (r + 5, r + 12)):
        disc.star(sx, sy, 1.1, (255, 255, 255))
    c.paste(disc, W / 2 - r, H / 2 - r)


def jpn(c):
    c.rect(0, 0, W, H, (255, 255, 255))
    c.circle(W / 2, H / 2, H * 0.3, (188, 0, 45))


def fra(c):
    vstripes(c, [(0, 35, 149), (255, 255, 255), (237, 41, 57)])


def deu(c):
    hstripes(c, [(0, 0, 0), (221, 0, 0), (255, 206, 0)])


def ita(c):
    vstripes(c, [(0, 146, 70), (255, 255, 255), (206, 43, 55)])


def esp(c):
    hstripes(c, [(170, 21, 27), (241, 191, 0), (170, 21, 27)], [1, 2, 1])
    # a simple crest: a red-and-gold shield beside two pillars
    c.rect(22, 25, 24.5, 41, (200, 200, 200))
    c.rect(37.5, 25, 40, 41, (200, 200, 200))
    c.poly([(26, 24), (36, 24), (36, 36), (31, 41), (26, 36)], (170, 21, 27))
    c.rect(28, 26, 34, 33, (241, 191, 0))
    c.ellipse(31, 22, 5, 2.5, (200, 150, 0))


def gbr(c):
    c.paste(union_jack(W, H), 0, 0)


def usa(c):
    red, white, blue = (178, 34, 52), (255, 255, 255), (60, 59, 110)
    hstripes(c, [red if i % 2 == 0 else white for i in range(13)])
    cw, ch = W * 0.42, H * 7 / 13
    c.rect(0, 0, cw, ch, blue)
    for row in range(9):
        n = 6 if row % 2 == 0 else 5
        for i in range(n):
            x = cw * ((2 * i + 1 + (0 if row % 2 == 0 else 1)) / 12.0)
            y = ch * ((row + 1) / 10.0)
            c.star(x, y, 1.5, white)


def can(c):
    red = (216, 6, 33)
    vstripes(c, [red, (255, 255, 255), red], [1, 2, 1])
    half = [(0, -1.0), (0.14, -0.72), (0.30, -0.80), (0.26, -0.30), (0.50, -0.56), (0.58, -0.42),
            (0.88, -0.50), (0.80, -0.18), (0.94, -0.10), (0.56, 0.24), (0.62, 0.40), (0.07, 0.34),
            (0.07, 0.80)]
    pts = half + [(-x, y) for x, y in reversed(half[1:])]
    cx, cy, s = W / 2, H / 2 + 1, 24
    c.poly([(cx + x * s, cy + y * s) for x, y in pts], red)


def mex(c):
    vstripes(c, [(0, 104, 71), (255, 255, 255), (206, 17, 38)])
    c.ellipse(W / 2, H / 2 + 6, 9, 4.5, (0, 104, 71))
    c.ellipse(W / 2, H / 2 + 5.5, 7, 3.5, (255, 255, 255))
    c.ellipse(W / 2, H / 2 - 1, 5.5, 7, (130, 80, 30))
    c.circle(W / 2 + 2.5, H / 2 - 8, 2.6, (130, 80, 30))
    c.ellipse(W / 2 - 1, H / 2 + 1, 3, 3.5, (90, 55, 20))


def arg(c):
    sky = (116, 172, 223)
    hstripes(c, [sky, (255, 255, 255), sky])
    sun(c, W / 2, H / 2, 4.6, (246, 180, 14), rays=16, ray_len=1.85)


def kor(c):
    c.rect(0, 0, W, H, (255, 255, 255))
    red, blue, black = (205, 46, 58), (0, 71, 160), (0, 0, 0)
    r = 15
    t = Canvas(2 * r, 2 * r, (0, 0, 0))
    t.img.putalpha(0)
    t.d.pieslice([0, 0, 2 * r * S - 1, 2 * r * S - 1], 180, 360, fill=red)
    t.d.pieslice([0, 0, 2 * r * S - 1, 2 * r * S - 1], 0, 180, fill=blue)
    t.circle(r / 2, r, r / 2, red)
    t.circle(3 * r / 2, r, r / 2, blue)
    t.img = t.img.rotate(-33.7, resample=Image.BICUBIC)
    c.paste(t, W / 2 - r, H / 2 - r)

    def trigram(cx, cy, angle, pattern):
        g = Canvas(16, 16, (0, 0, 0))
        g.img.putalpha(0)
        bar_h, gap = 2.6, 1.6
        top = 8 - (3 * bar_h + 2 * gap) / 2
        for i, solid in enumerate(pattern):
            y = top + i * (bar_h + gap)
            if solid:
                g.rect(2, y, 14, y + bar_h, black)
            else:
                g.rect(2, y, 7.3, y + bar_h, black)
                g.rect(8.7, y, 14, y + bar_h, black)
        g.img = g.img.rotate(angle, resample=Image.BICUBIC)
        c.paste(g, cx - 8, cy - 8)

    trigram(W / 2 - 29, H / 2 - 19, 56.3, (1, 1, 1))
    trigram(W / 2 + 29, H / 2 + 19, 56.3, (0, 0, 0))
    trigram(W / 2 + 29, H / 2 - 19, -56.3, (0, 1, 0))
    trigram(W / 2 - 29, H / 2 + 19, -56.3, (1, 0, 1))


def chn(c):
    c.rect(0, 0, W, H, (238, 28, 37))
    gold, u = (255, 255, 0), W / 30.0
    c.star(5 * u, 5 * u, 3 * u, gold)
    for sx, sy in ((10, 2), (12, 4), (12, 7), (10, 9)):
        ang = math.degrees(math.atan2(5 - sy, 5 - sx))
        c.star(sx * u, sy * u, 1 * u, gold, angle=ang)


def swe(c):
    nordic(c, (0, 106, 167), (254, 204, 0))


def nor(c):
    nordic(c, (186, 12, 47), (255, 255, 255), (0, 32, 91), arm=H * 0.26)


def fin(c):
    nordic(c, (255, 255, 255), (0, 47, 108), arm=H * 0.26)


def dnk(c):
    nordic(c, (200, 16, 46), (255, 255, 255), arm=H * 0.18, cross_x=H * 0.5)


def nld(c):
    hstripes(c, [(174, 28, 40), (255, 255, 255), (33, 70, 139)])


def irl(c):
    vstripes(c, [(22, 155, 98), (255, 255, 255), (255, 136, 62)])


def pol(c):
    hstripes(c, [(255, 255, 255), (220, 20, 60)])


def idn(c):
    hstripes(c, [(206, 17, 38), (255, 255, 255)])


def tur(c):
    red, white = (227, 10, 23), (255, 255, 255)
    c.rect(0, 0, W, H, red)
    c.circle(34, H / 2, 16, white)
    c.circle(38, H / 2, 12.8, red)
    c.star(54, H / 2, 8, white, angle=180)


def nga(c):
    g = (0, 135, 81)
    vstripes(c, [g, (255, 255, 255), g])


def zaf(c):
    red, blue, green, white, gold, black = (224, 60, 49), (0, 20, 137), (0, 119, 73), (255, 255, 255), (255, 184, 28), (0, 0, 0)
    hstripes(c, [red, blue])
    mx = 38
    for col, wd in ((white, H / 3), (green, H / 5)):
        c.line(-6, -6 * H / W * 1.0, mx, H / 2, wd, col)
        c.line(-6, H + 6 * H / W, mx, H / 2, wd, col)
        c.rect(mx - 1, H / 2 - wd / 2, W, H / 2 + wd / 2, col)
        c.circle(mx, H / 2, wd / 2, col)
    c.poly([(0, 8), (28, H / 2), (0, H - 8)], gold)
    c.poly([(0, 13), (21, H / 2), (0, H - 13)], black)


def aus(c):
    c.rect(0, 0, W, H, (1, 33, 105))
    c.paste(union_jack(W / 2, H / 2), 0, 0)
    white = (255, 255, 255)
    c.star(W / 4, H * 0.75, 7, white, points=7, inner=0.45)
    for sx, sy, r in ((72, 51, 3.6), (60, 30, 3.6), (72, 14, 3.6), (84, 26, 3.6), (78, 36, 2.2)):
        if r > 3:
            c.star(sx, sy, r, white, points=7, inner=0.45)
        else:
            c.star(sx, sy, r, white)


def grc(c):
    blue, white = (13, 94, 175), (255, 255, 255)
    hstripes(c, [blue if i % 2 == 0 else white for i in range(9)])
    side = H * 5 / 9
    c.rect(0, 0, side, side, blue)
    c.rect(side * 2 / 5, 0, side * 3 / 5, side, white)
    c.rect(0, side * 2 / 5, side, side * 3 / 5, white)


def che(c):
    c.rect(0, 0, W, H, (218, 41, 28))
    a, l = 7, 20
    c.rect(W / 2 - a, H / 2 - l, W / 2 + a, H / 2 + l, (255, 255, 255))
    c.rect(W / 2 - l, H / 2 - a, W / 2 + l, H / 2 + a, (255, 255, 255))


def ukr(c):
    hstripes(c, [(0, 87, 183), (255, 215, 0)])


def col(c):
    hstripes(c, [(252, 209, 22), (0, 56, 147), (206, 17, 38)], [2, 1, 1])


def chl(c):
    red, blue, white = (213, 43, 30), (0, 57, 166), (255, 255, 255)
    hstripes(c, [white, red])
    c.rect(0, 0, H / 2, H / 2, blue)
    c.star(H / 4, H / 4, 7, white)


def tha(c):
    red, white, blue = (165, 25, 49), (255, 255, 255), (45, 42, 74)
    hstripes(c, [red, white, blue, white, red], [1, 1, 2, 1, 1])


def vnm(c):
    c.rect(0, 0, W, H, (218, 37, 29))
    c.star(W / 2, H / 2 + 1, 19, (255, 255, 0))


def jam(c):
    green, gold, black = (0, 155, 58), (254, 209, 0), (0, 0, 0)
    c.rect(0, 0, W, H, green)
    c.poly([(0, 0), (W / 2, H / 2), (0, H)], black)
    c.poly([(W, 0), (W / 2, H / 2), (W, H)], black)
    c.line(0, 0, W, H, 9, gold)
    c.line(0, H, W, 0, 9, gold)


def ken(c):
    black, red, green, white = (0, 0, 0), (187, 0, 0), (0, 102, 0), (255, 255, 255)
    hstripes(c, [black, white, red, white, green], [6, 1, 6, 1, 6])
    c.line(W / 2 - 12, H - 6, W / 2 + 12, 6, 1.6, white)
    c.line(W / 2 + 12, H - 6, W / 2 - 12, 6, 1.6, white)
    c.ellipse(W / 2, H / 2, 9, 22, black)
    c.ellipse(W / 2, H / 2, 5.5, 22, red)
    c.ellipse(W / 2, H / 2, 2, 6, white)


def egy(c):
    hstripes(c, [(206, 17, 38), (255, 255, 255), (0, 0, 0)])
    gold, cx, cy = (192, 147, 0), W / 2, H / 2
    # a simple eagle: raised wings, body with a shield, head turned to the hoist, tail on a plinth
    c.poly([(cx - 2, cy - 3), (cx - 10, cy - 8), (cx - 9, cy + 1), (cx - 3, cy + 5)], gold)
    c.poly([(cx + 2, cy - 3), (cx + 10, cy - 8), (cx + 9, cy + 1), (cx + 3, cy + 5)], gold)
    c.ellipse(cx, cy + 1, 3.6, 6, gold)
    c.circle(cx - 0.6, cy - 6.2, 2.2, gold)
    c.poly([(cx - 2.6, cy - 6.6), (cx - 4.4, cy - 5.6), (cx - 2.4, cy - 5.2)], gold)
    c.poly([(cx - 2.5, cy + 5), (cx + 2.5, cy + 5), (cx + 3.5, cy + 8.5), (cx - 3.5, cy + 8.5)], gold)
    c.rect(cx - 2, cy - 1.5, cx + 2, cy + 4, (255, 255, 255))
    c.rect(cx - 0.7, cy - 1.5, cx + 0.7, cy + 4, (206, 17, 38))


def prt(c):
    green, red, gold = (0, 102, 0), (255, 0, 0), (255, 204, 0)
    vstripes(c, [green, red], [2, 3])
    cx, cy = W * 0.4, H / 2
    c.ring(cx, cy, 12, 2.4, gold)
    c.line(cx - 12, cy, cx + 12, cy, 1.4, gold)
    c.poly([(cx - 6.5, cy - 8), (cx + 6.5, cy - 8), (cx + 6.5, cy + 3), (cx, cy + 9), (cx - 6.5, cy + 3)], (255, 255, 255))
    c.poly([(cx - 5, cy - 6.5), (cx + 5, cy - 6.5), (cx + 5, cy + 2.5), (cx, cy + 7.2), (cx - 5, cy + 2.5)], red)
    c.poly([(cx - 2.5, cy - 4), (cx + 2.5, cy - 4), (cx + 2.5, cy + 1), (cx, cy + 3.5), (cx - 2.5, cy + 1)], (255, 255, 255))
    c.rect(cx - 1.2, cy - 2.5, cx + 1.2, cy + 1.5, (0, 56, 168))


def phl(c):
    blue, red, white, gold = (0, 56, 168), (206, 17, 38), (255, 255, 255), (252, 209, 22)
    hstripes(c, [blue, red])
    tw = H * 0.866
    c.poly([(0, 0), (tw, H / 2), (0, H)], white)
    sun(c, tw * 0.36, H / 2, 4.2, gold, rays=8, ray_len=2.0)
    c.star(5, 6, 2.4, gold)
    c.star(5, H - 6, 2.4, gold)
    c.star(tw - 7, H / 2, 2.4, gold)


def bel(c):
    vstripes(c, [(0, 0, 0), (253, 218, 36), (239, 51, 64)])


def aut(c):
    red = (200, 16, 46)
    hstripes(c, [red, (255, 255, 255), red])


def per(c):
    red = (217, 16, 35)
    vstripes(c, [red, (255, 255, 255), red])


DESIGNS = {
    "Ind": ind, "Bra": bra, "Jpn": jpn, "Fra": fra, "Deu": deu, "Ita": ita, "Esp": esp, "Gbr": gbr,
    "Usa": usa, "Can": can, "Mex": mex, "Arg": arg, "Kor": kor, "Chn": chn, "Swe": swe, "Nor": nor,
    "Fin": fin, "Dnk": dnk, "Nld": nld, "Irl": irl, "Pol": pol, "Idn": idn, "Tur": tur, "Nga": nga,
    "Zaf": zaf, "Aus": aus, "Grc": grc, "Che": che, "Ukr": ukr, "Col": col, "Chl": chl, "Tha": tha,
    "Vnm": vnm, "Jam": jam, "Ken": ken, "Egy": egy, "Prt": prt, "Phl": phl, "Bel": bel, "Aut": aut,
    "Per": per,
}


def render(design):
    c = Canvas()
    design(c)
    img = c.img.resize((W, H), Image.LANCZOS)
    ImageDraw.Draw(img).rectangle([0, 0, W - 1, H - 1], outline=BORDER, width=1)
    return img


def main():
    ap = argparse.ArgumentParser(description=__doc__)
    ap.add_argument("--out", default=DEFAULT_OUT, help="output folder (default: content/Resources/Flags)")
    ap.add_argument("--sheet", help="also write a contact sheet of all flags to this PNG (for a look)")
    args = ap.parse_args()
    os.makedirs(args.out, exist_ok=True)
    images = []
    for name in sorted(DESIGNS):
        img = render(DESIGNS[name])
        img.save(os.path.join(args.out, name + ".png"), optimize=True)
        images.append((name, img))
    if args.sheet:
        cols, pad = 8, 6
        rows = (len(images) + cols - 1) // cols
        sheet = Image.new("RGB", (cols * (W * 2 + pad) + pad, rows * (H * 2 + 20 + pad) + pad), (90, 90, 90))
        d = ImageDraw.Draw(sheet)
        for i, (name, img) in enumerate(images):
            x = pad + (i % cols) * (W * 2 + pad)
            y = pad + (i // cols) * (H * 2 + 20 + pad)
            sheet.paste(img.resize((W * 2, H * 2), Image.NEAREST), (x, y), img.resize((W * 2, H * 2), Image.NEAREST))
            d.text((x, y + H * 2 + 4), name, fill=(255, 255, 255))
        sheet.save(args.sheet)
    print(f"{len(images)} flags written to {args.out}")


if __name__ == "__main__":
    main()
