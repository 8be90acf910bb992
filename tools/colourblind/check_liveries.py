#!/usr/bin/env python3
"""Checks that the racers can be told apart without full colour vision, on pictures of them.

Renders every livery (its tug pulling two trolleys) in the showroom probe of the benchmarks, once straight from
above (every racer in the same pose, for comparing) and once at an angle (for looking), simulates protanopia and
deuteranopia on both (Machado, Oliveira and Fernandes 2009, full severity, in linear RGB), and compares every pair
of racers pixel by pixel in CIELAB: a pair passes when its mean colour difference stays above the threshold under
each kind of vision. The leaderboard's badges are compared the same way. Writes a sheet with the three ways of seeing side by side
(models above, badges below). Also works on any screenshot:
`--simulate PICTURE` writes its two simulations beside it.

Needs a display (xvfb-run), the .NET SDK and Debian's python3-pil and python3-numpy. From the repository root:
    xvfb-run -a -s "-screen 0 1600x900x24" /usr/bin/python3 tools/colourblind/check_liveries.py \\
        --sheet docs/screenshots/racers-colour-vision.png
Exit 1 when a pair of racers is too alike under some kind of vision.
"""
import argparse
import itertools
import os
import subprocess
import sys
import tempfile

import numpy as np
from PIL import Image, ImageDraw, ImageFont

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "meshes"))
from liveries import LIVERIES  # noqa: E402

BENCH = os.path.join("bench", "Carousel.Bench")
FONT = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"
# Mean CIELAB difference (ΔE*ab) between two racers' pictures, over the pixels where either racer shows (not the
# floor round them), below which they count as alike.
THRESHOLD = 20.0
FLOOR_DELTA = 10.0
BADGES = os.path.join("content", "UI", "Liveries")
# The dark panel behind the leaderboard's rows (and the sheet's captions).
PANEL = (24, 28, 38)

SIMULATIONS = {
    "normal": np.eye(3),
    "protanopia": np.array([[0.152286, 1.052583, -0.204868],
                            [0.114503, 0.786281, 0.099216],
                            [-0.003882, -0.048116, 1.051998]]),
    "deuteranopia": np.array([[0.367322, 0.860646, -0.227968],
                              [0.280085, 0.672501, 0.047413],
                              [-0.011820, 0.042940, 0.968881]]),
}


def to_linear(rgb):
    c = rgb / 255.0
    return np.where(c <= 0.04045, c / 12.92, ((c + 0.055) / 1.055) ** 2.4)


def to_srgb(lin):
    lin = np.clip(lin, 0, 1)
    return np.where(lin <= 0.0031308, lin * 12.92, 1.055 * lin ** (1 / 2.4) - 0.055) * 255.0


def simulate(rgb, kind):
    """An RGB picture (H × W × 3, 0..255) as a viewer with that kind of vision sees it, back in sRGB."""
    lin = to_linear(rgb.astype(float))
    return to_srgb(lin @ SIMULATIONS[kind].T)


def to_lab(rgb):
    lin = to_linear(rgb.astype(float))
    m = np.array([[0.4124, 0.3576, 0.1805], [0.2126, 0.7152, 0.0722], [0.0193, 0.1192, 0.9505]])
    xyz = lin @ m.T / np.array([0.95047, 1.0, 1.08883])
    f = np.where(xyz > 0.008856, np.cbrt(xyz), 7.787 * xyz + 16 / 116)
    return np.stack([116 * f[..., 1] - 16, 500 * (f[..., 0] - f[..., 1]), 200 * (f[..., 1] - f[..., 2])], axis=-1)


def showroom(out, pitch, yaw, columns, distance=None):
    items = ["Meshes/Tug%02d.mesh@%s+Meshes/Trolley%02d.mesh@%s+Meshes/Trolley%02d.mesh@%s=%s" % (i, paint, i, paint, i, paint, name)
             for i, (name, paint, _) in enumerate(LIVERIES)]
    cmd = ["dotnet", "run", "-c", "Release", "--project", BENCH, "--", "showroom", "--out", out, "--pitch", str(pitch),
           "--yaw", str(yaw), "--columns", str(columns), "--spacing", "3.4"] + (["--distance", str(distance)] if distance else []) + items
    run = subprocess.run(cmd, capture_output=True, text=True)
    if run.returncode != 0:
        raise SystemExit("showroom failed:\n" + run.stdout[-2000:] + run.stderr[-2000:])
    boxes = []
    for line in run.stdout.splitlines():
        if line.startswith("item "):
            _, i, label, x0, y0, x1, y1 = line.split()
            boxes.append((label, int(x0), int(y0), int(x1), int(y1)))
    return boxes


def crops(picture, boxes, size=(48, 120)):
    out = []
    for label, x0, y0, x1, y1 in boxes:
        c = Image.fromarray(picture.astype(np.uint8)).crop((max(0, x0), max(0, y0), x1, y1)).resize(size, Image.BILINEAR)
        out.append((label, np.asarray(c).astype(float)))
    return out


def check(picture, boxes):
    """The smallest pairwise mean ΔE per kind of vision, and the failing pairs."""
    results, failures = {}, []
    for kind in SIMULATIONS:
        seen = simulate(picture, kind)
        labs = [(label, to_lab(c)) for label, c in crops(seen, boxes)]
        # Each picture's own floor (the colour most of it shows): the light on the floor changes across the sheet.
        shows = [np.sqrt(np.sum((lab - np.median(lab.reshape(-1, 3), axis=0)) ** 2, axis=-1)) > FLOOR_DELTA for _, lab in labs]
        worst = (float("inf"), None)
        for (i, (la, a)), (j, (lb, b)) in itertools.combinations(enumerate(labs), 2):
            shown = shows[i] | shows[j]
            d = float(np.mean(np.sqrt(np.sum((a - b) ** 2, axis=-1))[shown]))
            if d < worst[0]:
                worst = (d, (la, lb))
            if d < THRESHOLD:
                failures.append((kind, la, lb, d))
        results[kind] = worst
    return results, failures


def badge_pictures():
    """The leaderboard's badges as a row shows them: each over the row's dark panel."""
    out = []
    for name, _, _ in LIVERIES:
        picture = Image.open(os.path.join(BADGES, name + ".png")).convert("RGBA")
        panel = Image.new("RGBA", picture.size, PANEL + (255,))
        out.append((name, Image.alpha_composite(panel, picture).convert("RGB"), np.asarray(picture)[..., 3] > 128))
    return out


def check_badges():
    """The smallest pairwise mean ΔE between two badges (over the disc) per kind of vision, and the failing pairs."""
    results, failures = {}, []
    badges = badge_pictures()
    for kind in SIMULATIONS:
        labs = [(name, to_lab(simulate(np.asarray(img).astype(float), kind)), mask) for name, img, mask in badges]
        worst = (float("inf"), None)
        for (la, a, ma), (lb, b, mb) in itertools.combinations(labs, 2):
            d = float(np.mean(np.sqrt(np.sum((a - b) ** 2, axis=-1))[ma | mb]))
            if d < worst[0]:
                worst = (d, (la, lb))
            if d < THRESHOLD:
                failures.append((kind, la + " badge", lb + " badge", d))
        results[kind] = worst
    return results, failures


def sheet(picture, boxes, path):
    """The three ways of seeing side by side, each cropped to the racers (and their captions)."""
    font = ImageFont.truetype(FONT, 22) if os.path.exists(FONT) else ImageFont.load_default()
    h, w = picture.shape[:2]
    x0 = max(0, min(b[1] for b in boxes) - 30)
    y0 = max(0, min(b[2] for b in boxes) - 20)
    x1 = min(w, max(b[3] for b in boxes) + 30)
    y1 = min(h, max(b[4] for b in boxes) + 60)
    cw, ch = x1 - x0, y1 - y0
    # Under the models, the leaderboard badges in the same order, each with its name.
    small = ImageFont.truetype(FONT, 13) if os.path.exists(FONT) else ImageFont.load_default()
    badges = badge_pictures()
    slot = cw // len(badges)
    size = min(56, slot - 6)
    strip = Image.new("RGB", (cw, size + 30), PANEL)
    strip_draw = ImageDraw.Draw(strip)
    for k, (name, img, _) in enumerate(badges):
        cx = k * slot + slot // 2
        strip.paste(img.resize((size, size), Image.LANCZOS), (cx - size // 2, 4))
        tw = strip_draw.textlength(name, font=small)
        strip_draw.text((cx - tw / 2, size + 8), name, fill=(235, 235, 235), font=small)
    titles = {"normal": "Full colour vision", "protanopia": "Protanopia (simulated)", "deuteranopia": "Deuteranopia (simulated)"}
    out = Image.new("RGB", (cw * len(SIMULATIONS), ch + 40 + strip.height), PANEL)
    draw = ImageDraw.Draw(out)
    for col, kind in enumerate(SIMULATIONS):
        img = Image.fromarray(simulate(picture, kind).astype(np.uint8)).crop((x0, y0, x1, y1))
        out.paste(img, (col * cw, 40))
        out.paste(Image.fromarray(simulate(np.asarray(strip), kind).astype(np.uint8)), (col * cw, 40 + ch))
        draw.text((col * cw + 14, 8), titles[kind], fill=(255, 255, 255), font=font)
    out.save(path)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--sheet", help="write the side-by-side sheet (full colour, protanopia, deuteranopia) here")
    parser.add_argument("--simulate", help="only write the two simulations of this picture beside it")
    args = parser.parse_args()

    if args.simulate:
        rgb = np.asarray(Image.open(args.simulate).convert("RGB"))
        stem, ext = os.path.splitext(args.simulate)
        for kind in ("protanopia", "deuteranopia"):
            Image.fromarray(simulate(rgb, kind).astype(np.uint8)).save("%s-%s%s" % (stem, kind, ext))
            print("wrote %s-%s%s" % (stem, kind, ext))
        return 0

    work = tempfile.mkdtemp(prefix="carousel-liveries-")
    top = os.path.join(work, "top.png")
    boxes = showroom(top, pitch=89, yaw=0, columns=7)
    results, failures = check(np.asarray(Image.open(top).convert("RGB")), boxes)
    print("%d racers, %d pairs; threshold: mean ΔE*ab %.0f between two racers' pictures" % (
        len(boxes), len(boxes) * (len(boxes) - 1) // 2, THRESHOLD))
    for kind, (d, pair) in results.items():
        print("  %-13s closest pair %-22s mean ΔE %5.1f" % (kind, "%s / %s" % pair, d))
    badge_results, badge_failures = check_badges()
    failures += badge_failures
    print("badges:")
    for kind, (d, pair) in badge_results.items():
        print("  %-13s closest pair %-22s mean ΔE %5.1f" % (kind, "%s / %s" % pair, d))
    if args.sheet:
        angled = os.path.join(work, "angled.png")
        angled_boxes = showroom(angled, pitch=62, yaw=0, columns=7, distance=31)
        sheet(np.asarray(Image.open(angled).convert("RGB")), angled_boxes, args.sheet)
        print("wrote", args.sheet)
    for kind, a, b, d in failures:
        print("TOO ALIKE under %s: %s and %s (mean ΔE %.1f)" % (kind, a, b, d))
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
