#!/usr/bin/python3
"""Draws the game's icon and writes what the desktops need of it.

Writes content/Icons/carousel-<N>.png (48, 64, 128, 256, 512 px; the window takes the 256 one),
src/Carousel/carousel.ico (the Windows program icon, 16 to 256 px) and packaging/linux/carousel.desktop
(the Linux menu entry; the release script installs it with the icons under share/icons/hicolor).
The picture: a baggage carousel seen from above on a deep blue tile, an amber belt ring with three suitcases
riding it and a tug's headlight glow in the middle. Drawn at 1024 px and scaled down, so the edges stay smooth.
Run from anywhere: /usr/bin/python3 tools/icons/make_icons.py [--sheet FILE]
"""
import argparse
import math
import os

from PIL import Image, ImageDraw, ImageFilter

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
SIZES = [48, 64, 128, 256, 512]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
BIG = 1024

BLUE_TOP = (38, 92, 170)
BLUE_BOTTOM = (18, 44, 98)
AMBER = (255, 184, 48)
AMBER_DARK = (206, 122, 20)
BELT = (52, 58, 72)
BAGS = [(232, 72, 64), (64, 196, 140), (250, 250, 250)]


def tile():
    """The rounded square with a vertical gradient."""
    img = Image.new("RGBA", (BIG, BIG), (0, 0, 0, 0))
    grad = Image.new("RGBA", (BIG, BIG))
    gd = ImageDraw.Draw(grad)
    for y in range(BIG):
        t = y / (BIG - 1)
        gd.line([(0, y), (BIG, y)], fill=tuple(int(a + (b - a) * t) for a, b in zip(BLUE_TOP, BLUE_BOTTOM)) + (255,))
    mask = Image.new("L", (BIG, BIG), 0)
    ImageDraw.Draw(mask).rounded_rectangle([24, 24, BIG - 24, BIG - 24], radius=200, fill=255)
    img.paste(grad, (0, 0), mask)
    return img


def ring(img):
    d = ImageDraw.Draw(img)
    c = BIG / 2
    # shadow under the carousel
    shadow = Image.new("RGBA", (BIG, BIG), (0, 0, 0, 0))
    ImageDraw.Draw(shadow).ellipse([c - 360, c - 330, c + 360, c + 390], fill=(0, 0, 0, 110))
    img.alpha_composite(shadow.filter(ImageFilter.GaussianBlur(28)))
    d.ellipse([c - 350, c - 350, c + 350, c + 350], fill=AMBER_DARK)
    d.ellipse([c - 330, c - 340, c + 330, c + 320], fill=AMBER)
    d.ellipse([c - 250, c - 250, c + 250, c + 250], fill=BELT)
    # belt segments
    for i in range(24):
        a = 2 * math.pi * i / 24
        x0, y0 = c + 175 * math.cos(a), c + 175 * math.sin(a)
        x1, y1 = c + 245 * math.cos(a), c + 245 * math.sin(a)
        d.line([(x0, y0), (x1, y1)], fill=(72, 80, 98), width=6)
    d.ellipse([c - 170, c - 170, c + 170, c + 170], fill=AMBER)
    d.ellipse([c - 150, c - 160, c + 150, c + 140], fill=(255, 210, 96))


def bag(img, angle, colour):
    """A suitcase on the belt, turned along it."""
    c = BIG / 2
    w, h = 150, 110
    layer = Image.new("RGBA", (w + 60, h + 90), (0, 0, 0, 0))
    ld = ImageDraw.Draw(layer)
    ld.rounded_rectangle([30, 60, 30 + w, 60 + h], radius=22, fill=tuple(int(v * 0.72) for v in colour) + (255,))
    ld.rounded_rectangle([30, 50, 30 + w, 50 + h], radius=22, fill=colour + (255,))
    ld.rounded_rectangle([30 + w / 2 - 34, 22, 30 + w / 2 + 34, 58], radius=14, outline=(40, 40, 48, 255), width=12)
    ld.line([(30 + w * 0.3, 56), (30 + w * 0.3, 46 + h)], fill=(0, 0, 0, 60), width=8)
    ld.line([(30 + w * 0.7, 56), (30 + w * 0.7, 46 + h)], fill=(0, 0, 0, 60), width=8)
    rot = layer.rotate(-math.degrees(angle) - 90, resample=Image.BICUBIC, expand=True)
    x = c + 212 * math.cos(angle) - rot.width / 2
    y = c + 212 * math.sin(angle) - rot.height / 2
    img.alpha_composite(rot, (int(x), int(y)))


def draw():
    img = tile()
    ring(img)
    for i, colour in enumerate(BAGS):
        bag(img, -math.pi / 2 + i * 2 * math.pi / 3 + 0.35, colour)
    # glow in the middle: the tug's headlight
    glow = Image.new("RGBA", (BIG, BIG), (0, 0, 0, 0))
    ImageDraw.Draw(glow).ellipse([BIG / 2 - 70, BIG / 2 - 70, BIG / 2 + 70, BIG / 2 + 70], fill=(255, 255, 230, 200))
    img.alpha_composite(glow.filter(ImageFilter.GaussianBlur(30)))
    return img


DESKTOP = """[Desktop Entry]
Type=Application
Version=1.0
Name=Carousel
GenericName=Arcade racing game
Comment=Drive an airport tug, load the luggage and grow the longest train of trolleys
Exec=carousel
Icon=carousel
Terminal=false
Categories=Game;ArcadeGame;
Keywords=racing;arcade;airport;luggage;
StartupWMClass=Carousel
"""


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--sheet", help="also write a contact sheet of all sizes here")
    args = ap.parse_args()
    big = draw()
    icons = os.path.join(ROOT, "content", "Icons")
    os.makedirs(icons, exist_ok=True)
    for n in SIZES:
        path = os.path.join(icons, "carousel-%d.png" % n)
        big.resize((n, n), Image.LANCZOS).save(path, optimize=True)
        print(path)
    ico = os.path.join(ROOT, "src", "Carousel", "carousel.ico")
    big.resize((256, 256), Image.LANCZOS).save(ico, sizes=[(n, n) for n in ICO_SIZES])
    print(ico)
    linux = os.path.join(ROOT, "packaging", "linux")
    os.makedirs(linux, exist_ok=True)
    with open(os.path.join(linux, "carousel.desktop"), "w", encoding="utf-8", newline="\n") as f:
        f.write(DESKTOP)
    print(os.path.join(linux, "carousel.desktop"))
    if args.sheet:
        sheet = Image.new("RGBA", (sum(SIZES) + 20 * (len(SIZES) + 1), max(SIZES) + 40), (200, 200, 205, 255))
        x = 20
        for n in SIZES:
            sheet.alpha_composite(big.resize((n, n), Image.LANCZOS), (x, 20))
            x += n + 20
        sheet.save(args.sheet)


if __name__ == "__main__":
    main()
