#!/usr/bin/python3
"""Draws the HUD pictures (PNG with alpha) into content/UI.

Shapes are drawn as coverage masks at 4x size and scaled down, which smooths the edges; colour, outline and
shading are applied to the mask afterwards.
Run from anywhere: /usr/bin/python3 tools/ui/make_ui.py [--out DIR] [--sheet FILE]
"""
import argparse
import math
import os

from PIL import Image, ImageChops, ImageDraw, ImageFilter

S = 4
HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.normpath(os.path.join(HERE, "..", "..", "content", "UI"))
WHITE = (255, 255, 255)
INK = (40, 40, 48)


class Mask:
    """A coverage mask in final-pixel units, backed by a supersampled greyscale image."""

    def __init__(self, size):
        self.size = size
        self.img = Image.new("L", (size * S, size * S), 0)
        self.d = ImageDraw.Draw(self.img)

    def _box(self, x0, y0, x1, y1):
        return [x0 * S, y0 * S, x1 * S, y1 * S]

    def circle(self, cx, cy, r, on=True):
        self.d.ellipse(self._box(cx - r, cy - r, cx + r, cy + r), fill=255 if on else 0)

    def ellipse(self, x0, y0, x1, y1, on=True):
        self.d.ellipse(self._box(x0, y0, x1, y1), fill=255 if on else 0)

    def rrect(self, x0, y0, x1, y1, r, on=True):
        self.d.rounded_rectangle(self._box(x0, y0, x1, y1), radius=r * S, fill=255 if on else 0)

    def rect(self, x0, y0, x1, y1, on=True):
        self.d.rectangle(self._box(x0, y0, x1, y1), fill=255 if on else 0)

    def poly(self, pts, on=True):
        self.d.polygon([(x * S, y * S) for x, y in pts], fill=255 if on else 0)

    def line(self, pts, width, on=True, round_ends=True):
        p = [(x * S, y * S) for x, y in pts]
        self.d.line(p, fill=255 if on else 0, width=round(width * S), joint="curve")
        if round_ends:
            for x, y in (pts[0], pts[-1]):
                self.circle(x, y, width / 2, on)

    def arc(self, cx, cy, r, start, end, width, on=True):
        self.d.arc(self._box(cx - r, cy - r, cx + r, cy + r), start, end, fill=255 if on else 0, width=round(width * S))

    def final(self):
        return self.img.resize((self.size, self.size), Image.LANCZOS)


def solid(mask_img, color, alpha=255):
    out = Image.new("RGBA", mask_img.size, color + (0,))
    out.putalpha(mask_img.point(lambda v: v * alpha // 255))
    return out


def with_outline(mask, fill, outline, width):
    """Fill colour over a darker outline grown from the same shape."""
    big = mask.img.filter(ImageFilter.MaxFilter(2 * round(width * S) + 1))
    under = solid(big.resize((mask.size, mask.size), Image.LANCZOS), outline)
    under.alpha_composite(solid(mask.final(), fill))
    return under


# ---------------------------------------------------------------- pictures

def crown():
    n = 64
    m = Mask(n)
    base_y, top_y = 50, 16
    m.poly([(8, base_y), (6, 22), (20, 34), (32, 12), (44, 34), (58, 22), (56, base_y)])
    m.rrect(8, 46, 56, 56, 2.5)
    for x, y in ((6, 20), (32, 10), (58, 20)):
        m.circle(x, y, 4.2)
    shape = m.final()
    # vertical gold gradient
    grad = Image.new("RGBA", (n, n))
    for y in range(n):
        t = y / (n - 1)
        col = (int(255 - 25 * t), int(214 - 70 * t), int(60 - 50 * t), 255)
        ImageDraw.Draw(grad).line([(0, y), (n, y)], fill=col)
    outline = m.img.filter(ImageFilter.MaxFilter(2 * 2 * S + 1)).resize((n, n), Image.LANCZOS)
    out = solid(outline, (120, 72, 0))
    gold = grad.copy()
    gold.putalpha(shape)
    out.alpha_composite(gold)
    # band highlight and jewels
    jewels = Image.new("RGBA", (n * S, n * S), (0, 0, 0, 0))
    d = ImageDraw.Draw(jewels)
    d.rectangle([9 * S, 47 * S, 55 * S, 48.5 * S], fill=(255, 245, 190, 200))
    for x, col in ((18, (220, 30, 60)), (32, (40, 110, 230)), (46, (30, 170, 80))):
        d.ellipse([(x - 3) * S, (51 - 3) * S, (x + 3) * S, (51 + 3) * S], fill=col + (255,))
        d.ellipse([(x - 1.6) * S, (49.8 - 1) * S, (x - 0.2) * S, (49.8 + 0.4) * S], fill=(255, 255, 255, 200))
    for x, y in ((6, 20), (32, 10), (58, 20)):
        d.ellipse([(x - 1.8) * S, (y - 2.2) * S, (x - 0.2) * S, (y - 0.6) * S], fill=(255, 255, 235, 230))
    out.alpha_composite(jewels.resize((n, n), Image.LANCZOS))
    return out


def joystick_bg():
    n, c = 256, 128
    m = Mask(n)
    m.circle(c, c, 124)
    disc = solid(m.final(), (20, 24, 32), 70)
    ring = Mask(n)
    ring.arc(c, c, 120, 0, 360, 7)
    out = disc
    out.alpha_composite(solid(ring.final(), WHITE, 170))
    inner = Mask(n)
    inner.arc(c, c, 66, 0, 360, 2.5)
    out.alpha_composite(solid(inner.final(), WHITE, 70))
    arrows = Mask(n)
    for k in range(4):
        a = math.radians(k * 90)
        ux, uy = math.cos(a), math.sin(a)
        px, py = -uy, ux
        tip, back, half = 104, 90, 11
        arrows.poly([(c + ux * tip, c + uy * tip),
                     (c + ux * back + px * half, c + uy * back + py * half),
                     (c + ux * back - px * half, c + uy * back - py * half)])
    out.alpha_composite(solid(arrows.final(), WHITE, 150))
    return out


def joystick_handle():
    n, c, r = 128, 64, 58
    m = Mask(n)
    m.circle(c, c, r)
    shape = m.final()
    # radial shading with the light from the upper left
    shade = Image.new("RGBA", (n, n))
    px = shade.load()
    lx, ly = c - 18, c - 22
    for y in range(n):
        for x in range(n):
            d_edge = math.hypot(x - c, y - c) / r
            d_light = math.hypot(x - lx, y - ly) / (r * 1.6)
            v = max(0.0, 1.0 - d_light)
            base = 205 + 45 * v - 35 * max(0.0, d_edge - 0.75) / 0.25
            base = max(0, min(255, base))
            px[x, y] = (int(base), int(base), int(min(255, base + 8)), 255)
    shade.putalpha(shape.point(lambda a: a * 235 // 255))
    rim = Mask(n)
    rim.arc(c, c, r - 1.5, 0, 360, 3)
    shade.alpha_composite(solid(rim.final(), (120, 126, 140), 200))
    hl = Mask(n)
    hl.ellipse(c - 36, c - 44, c + 4, c - 16)
    glow = solid(hl.final().filter(ImageFilter.GaussianBlur(5)), WHITE, 150)
    shade.alpha_composite(glow)
    return shade


def icon_settings():
    n, c = 128, 64
    m = Mask(n)
    teeth, r_out, r_in = 8, 56, 43
    pts = []
    for i in range(teeth):
        a0 = 2 * math.pi * i / teeth
        step = 2 * math.pi / teeth
        for frac, rr in ((-0.30, r_in), (-0.17, r_out), (0.17, r_out), (0.30, r_in)):
            a = a0 + frac * step
            pts.append((c + rr * math.cos(a), c + rr * math.sin(a)))
    m.poly(pts)
    m.circle(c, c, r_in + 1)
    m.circle(c, c, 18, on=False)
    return solid(m.final(), WHITE)


def icon_music():
    n = 128
    m = Mask(n)

    def head(cx, cy):
        h = Image.new("L", (34 * S, 24 * S), 0)
        ImageDraw.Draw(h).ellipse([0, 0, 34 * S - 1, 24 * S - 1], fill=255)
        h = h.rotate(22, expand=True, resample=Image.BICUBIC)
        m.img.paste(255, (round(cx * S - h.size[0] / 2), round(cy * S - h.size[1] / 2)), h)

    head(34, 98)
    head(90, 88)
    m.rect(44, 26, 54, 98)
    m.rect(100, 16, 110, 88)
    m.poly([(44, 24), (110, 12), (110, 32), (44, 44)])
    return solid(m.final(), WHITE)


def icon_sound():
    n = 128
    m = Mask(n)
    m.rrect(10, 46, 36, 82, 4)
    m.poly([(30, 46), (64, 18), (64, 110), (30, 82)])
    m.arc(64, 64, 22, -50, 50, 10)
    m.arc(64, 64, 42, -50, 50, 10)
    return solid(m.final(), WHITE)


def icon_off():
    n = 128
    m = Mask(n)
    m.line([(18, 18), (110, 110)], 16)
    return with_outline(m, (228, 38, 44), (90, 10, 14), 2.5)


def icon_retry():
    n, c = 128, 64
    m = Mask(n)
    r, w = 46, 16                       # PIL draws the arc's width inside its radius
    rc, cy = r - w / 2, c + 4
    m.arc(c, cy, r, -20, 250, w)
    # arrow head on the open end at -20 degrees, pointing on round the circle (anticlockwise on screen)
    a = math.radians(-20)
    ex, ey = c + rc * math.cos(a), cy + rc * math.sin(a)
    tx, ty = math.sin(a), -math.cos(a)
    nx, ny = math.cos(a), math.sin(a)
    half, length = 19, 24
    m.poly([(ex + nx * half, ey + ny * half), (ex - nx * half, ey - ny * half),
            (ex + tx * length, ey + ty * length)])
    return solid(m.final(), WHITE)


def icon_next():
    n = 128
    m = Mask(n)
    m.rrect(14, 52, 80, 76, 6)
    m.poly([(64, 20), (114, 64), (64, 108)])
    return solid(m.final(), WHITE)


def hand():
    n = 128
    m = Mask(n)
    # index finger up, three folded fingers, thumb on the left, palm below
    m.rrect(50, 10, 70, 78, 10)
    m.rrect(68, 46, 86, 80, 9)
    m.rrect(84, 52, 100, 84, 8)
    m.rrect(98, 58, 112, 88, 7)
    m.rrect(44, 62, 112, 116, 18)
    thumb = Image.new("L", (20 * S, 46 * S), 0)
    ImageDraw.Draw(thumb).rounded_rectangle([0, 0, 20 * S - 1, 46 * S - 1], radius=10 * S, fill=255)
    thumb = thumb.rotate(38, expand=True, resample=Image.BICUBIC)
    m.img.paste(255, (round(22 * S), round(52 * S)), thumb)
    out = with_outline(m, WHITE, INK, 3)
    # finger creases
    lines = Mask(n)
    lines.line([(70, 60), (70, 74)], 2)
    lines.line([(86, 66), (86, 78)], 2)
    lines.line([(100, 72), (100, 82)], 2)
    out.alpha_composite(solid(lines.final(), (150, 150, 160)))
    return out


def trolley():
    n = 128
    m = Mask(n)
    m.line([(14, 12), (28, 12), (40, 96), (112, 96)], 10)
    m.circle(48, 112, 10)
    m.circle(100, 112, 10)
    m.circle(48, 112, 4, on=False)
    m.circle(100, 112, 4, on=False)
    # two suitcases on the bed
    m.rrect(46, 42, 80, 88, 5)
    m.rrect(84, 56, 110, 88, 5)
    m.rrect(56, 32, 70, 44, 3)
    m.rrect(59, 35, 67, 44, 1, on=False)
    m.rect(46, 60, 80, 63, on=False)
    m.rect(84, 68, 110, 71, on=False)
    return solid(m.final(), WHITE)


PICTURES = {
    "crown.png": crown,
    "joystick_bg.png": joystick_bg,
    "joystick_handle.png": joystick_handle,
    "icon_settings.png": icon_settings,
    "icon_music.png": icon_music,
    "icon_sound.png": icon_sound,
    "icon_off.png": icon_off,
    "icon_retry.png": icon_retry,
    "icon_next.png": icon_next,
    "hand.png": hand,
    "trolley.png": trolley,
}


def main():
    ap = argparse.ArgumentParser(description=__doc__)
    ap.add_argument("--out", default=DEFAULT_OUT, help="output folder (default: content/UI)")
    ap.add_argument("--sheet", help="also write a contact sheet on a checkered background to this PNG")
    args = ap.parse_args()
    os.makedirs(args.out, exist_ok=True)
    made = []
    for name, draw in PICTURES.items():
        img = draw()
        img.save(os.path.join(args.out, name), optimize=True)
        made.append((name, img))
    if args.sheet:
        cell = 272
        sheet = Image.new("RGBA", (cell * 4, cell * 3), (0, 0, 0, 255))
        d = ImageDraw.Draw(sheet)
        for y in range(0, sheet.size[1], 16):
            for x in range(0, sheet.size[0], 16):
                shade = (70, 110, 160, 255) if (x // 16 + y // 16) % 2 else (110, 150, 200, 255)
                d.rectangle([x, y, x + 15, y + 15], fill=shade)
        for i, (name, img) in enumerate(made):
            x, y = (i % 4) * cell + 8, (i // 4) * cell + 8
            sheet.alpha_composite(img, (x, y))
            if name == "icon_off.png":
                sheet.alpha_composite(made[[k for k, _ in made].index("icon_music.png")][1], (x + 128, y + 128))
                sheet.alpha_composite(img, (x + 128, y + 128))
            d.text((x, y + 258), name, fill=(255, 255, 255, 255))
        sheet.save(args.sheet)
    print(f"{len(made)} pictures written to {args.out}")


if __name__ == "__main__":
    main()
