#!/usr/bin/env python3
"""Writes the surface pictures of the arenas into content/Textures/: tileable floors (asphalt, concrete slabs,
terminal tiles, hangar epoxy, grass), worn paint for markings, building faces, and the soft shapes laid on
floors (repair patches, oil stains, puddles, contact shadows, lamp pools).

Floors are drawn in grey around a mean near 0.9 so one picture serves many colours (the renderer multiplies it
with the part's colour); they repeat seamlessly because every noise is made periodic. Seeded: the same run makes
the same files. Needs Debian's python3-pil and python3-numpy. Run from the repository root:
    /usr/bin/python3 tools/textures/make_textures.py [--sheet /tmp/textures.png]
"""
import argparse
import os
import sys

import numpy as np
from PIL import Image

OUT = os.path.join("content", "Textures")
BADGES = os.path.join("content", "UI", "Liveries")
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "meshes"))
from liveries import LIVERIES, mark_colour, mark_coverage  # noqa: E402
RNG = np.random.default_rng(1607)


# ---- noise -------------------------------------------------------------------------------------------------------

def periodic_noise(size, scale, octaves=1, rng=RNG):
    """Smooth noise that wraps at the edges: white noise low-passed in frequency space (features about
    size/scale pixels wide), octaves summed at halving amplitudes; mean 0, spread about 1."""
    total = np.zeros((size, size))
    amp = 1.0
    for o in range(octaves):
        white = rng.standard_normal((size, size))
        f = np.fft.fftfreq(size)
        fx, fy = np.meshgrid(f, f)
        radius = np.sqrt(fx * fx + fy * fy)
        cutoff = scale * (2 ** o) / size
        spectrum = np.fft.fft2(white) * np.exp(-(radius / max(cutoff, 1e-6)) ** 2)
        layer = np.real(np.fft.ifft2(spectrum))
        layer /= layer.std() + 1e-9
        total += amp * layer
        amp *= 0.5
    return total / (total.std() + 1e-9)


def grain(size, rng=RNG):
    return rng.standard_normal((size, size))


def blur_wrap(a, passes=1):
    for _ in range(passes):
        a = (a + np.roll(a, 1, 0) + np.roll(a, -1, 0) + np.roll(a, 1, 1) + np.roll(a, -1, 1)) / 5
    return a


def crack_field(size, count, rng=RNG):
    """Thin wandering dark lines (sealed cracks), drawn as random walks that wrap at the edges."""
    field = np.zeros((size, size))
    for _ in range(count):
        x, y = rng.uniform(0, size, 2)
        angle = rng.uniform(0, 2 * np.pi)
        for _ in range(int(rng.uniform(size * 0.2, size * 0.6))):
            angle += rng.normal(0, 0.18)
            x = (x + np.cos(angle)) % size
            y = (y + np.sin(angle)) % size
            field[int(y), int(x)] = 1.0
    return blur_wrap(field, 1) * 2.5


def to_image(values, alpha=None):
    rgb = np.clip(values, 0, 1)
    if rgb.ndim == 2:
        rgb = np.stack([rgb] * 3, axis=-1)
    if alpha is not None:
        rgb = np.concatenate([rgb, np.clip(alpha, 0, 1)[..., None]], axis=-1)
    return Image.fromarray((rgb * 255 + 0.5).astype(np.uint8), "RGBA" if alpha is not None else "RGB")


def tint(grey, colour):
    c = np.array([int(colour[i:i + 2], 16) / 255.0 for i in (1, 3, 5)])
    return grey[..., None] * c


# ---- floors ------------------------------------------------------------------------------------------------------

def asphalt(size=512):
    """Tarmac: fine aggregate grain, speckles of light stone, soft mottling and a few sealed cracks."""
    mottle = periodic_noise(size, 3, 3)
    fine = blur_wrap(grain(size), 1)
    stones = (RNG.random((size, size)) > 0.985).astype(float)
    stones = blur_wrap(stones, 1) * 3.0
    dark = (RNG.random((size, size)) > 0.99).astype(float)
    v = 0.88 + 0.025 * mottle + 0.06 * fine + 0.07 * stones - 0.08 * blur_wrap(dark, 1) * 3 - 0.12 * crack_field(size, 2)
    return to_image(v)


def concrete(size=512):
    """Concrete apron slabs (2 × 2 per repeat): mottled faces, each a shade of its own, dark joints, stains."""
    mottle = periodic_noise(size, 4, 3)
    fine = blur_wrap(grain(size), 1)
    v = 0.9 + 0.035 * mottle + 0.04 * fine
    half = size // 2
    for i in range(2):
        for j in range(2):
            v[j * half:(j + 1) * half, i * half:(i + 1) * half] += RNG.uniform(-0.035, 0.035)
    stains = np.clip(periodic_noise(size, 2, 2) - 1.2, 0, None)
    v -= 0.12 * stains
    joint = np.zeros((size, size))
    for k in (0, half):
        joint[:, k] = joint[k, :] = 1.0
        joint[:, (k + 1) % size] = joint[(k + 1) % size, :] = 0.6
    v -= 0.32 * blur_wrap(joint, 1)
    return to_image(v)


def tiles(size=512):
    """Terminal floor: 4 × 4 polished stone tiles with pale grout, each tile its own tone, a fine terrazzo fleck."""
    n = 4
    cell = size // n
    v = np.full((size, size), 0.9)
    for i in range(n):
        for j in range(n):
            v[j * cell:(j + 1) * cell, i * cell:(i + 1) * cell] += RNG.uniform(-0.04, 0.04)
    fleck = (RNG.random((size, size)) > 0.97).astype(float)
    v += 0.06 * blur_wrap(fleck, 1) * 2 - 0.03 * blur_wrap(grain(size), 2)
    v += 0.025 * periodic_noise(size, 3, 2)
    grout = np.zeros((size, size))
    for k in range(n):
        for w in range(3):
            grout[:, (k * cell + w) % size] = 1.0
            grout[(k * cell + w) % size, :] = 1.0
    v = np.where(grout > 0, 0.78, v)
    return to_image(v)


def epoxy(size=512):
    """Hangar floor: smooth coated concrete, a faint cloudiness, scuffs and tyre marks."""
    v = 0.92 + 0.03 * periodic_noise(size, 3, 3) + 0.015 * blur_wrap(grain(size), 2)
    scuffs = crack_field(size, 6) * 0.5
    v -= 0.08 * blur_wrap(scuffs, 2)
    yy = np.arange(size)[:, None] / size
    for x0 in RNG.uniform(0, 1, 3):
        xx = np.arange(size)[None, :] / size
        d = np.abs(((xx - x0 - 0.05 * np.sin(yy * 2 * np.pi)) + 0.5) % 1 - 0.5)
        v -= 0.05 * np.exp(-(d / 0.01) ** 2)
    return to_image(v)


def grass(size=512):
    """Short grass, full colour: a green of its own with lighter and darker tufts and blades."""
    base = periodic_noise(size, 6, 3)
    blades = blur_wrap(grain(size), 1)
    g = 0.55 + 0.08 * base + 0.1 * blades
    rgb = np.stack([g * 0.62, g * 1.0, g * 0.38], axis=-1)
    dry = np.clip(periodic_noise(size, 2, 2) - 0.8, 0, None)[..., None]
    rgb = rgb * (1 - 0.25 * dry) + 0.25 * dry * np.array([0.72, 0.68, 0.42])
    return to_image(rgb)


def paint(size=256):
    """Road paint: near white, worn at spots, with the grain of the ground showing through."""
    wear = np.clip(periodic_noise(size, 8, 3) - 1.3, 0, None)
    v = 0.95 - 0.18 * wear + 0.05 * blur_wrap(grain(size), 1)
    return to_image(v)


def facade(size=512):
    """A glass building face, one repeat every 8 units across and 8 up: two storeys of tall windows with light
    mullions, a sky reflection, and a painted band between the storeys."""
    v = np.zeros((size, size, 3))
    yy = np.arange(size)[:, None] / size
    xx = np.arange(size)[None, :] / size
    sky = np.stack([0.35 + 0.35 * (1 - yy), 0.48 + 0.35 * (1 - yy), 0.62 + 0.3 * (1 - yy)], axis=-1) * np.ones((size, size, 1))
    reflect = 0.12 * np.clip(np.sin((xx * 3 + yy * 1.5) * np.pi * 2), 0, None)[..., None]
    v[:] = sky + reflect
    mull = np.zeros((size, size), bool)
    for k in range(4):
        c = int(k * size / 4)
        mull[:, max(c - 4, 0):c + 4] = True
    mull[:, size - 4:] = True
    for c in (0, size // 2):
        mull[max(c - 3, 0):c + 20, :] = True
    v[mull] = np.array([0.9, 0.91, 0.92])
    band = (yy > 0.47) & (yy < 0.53)
    v[np.broadcast_to(band, (size, size))] = np.array([0.85, 0.86, 0.88])
    return to_image(v)


def metal_panels(size=512):
    """Hangar cladding: vertical sheets with seams and rivets, lightly weathered."""
    v = 0.88 + 0.03 * periodic_noise(size, 3, 2)
    xx = np.arange(size)
    for k in range(8):
        c = k * size // 8
        v[:, (c + np.arange(-2, 2)) % size] -= 0.18
        v[:, (c + 3) % size] += 0.05
    ribs = 0.04 * np.sin(xx / size * 2 * np.pi * 32)[None, :]
    v = v + ribs
    v -= 0.08 * np.clip(periodic_noise(size, 2, 2) - 1.0, 0, None)
    return to_image(v)


# ---- soft shapes laid on floors -----------------------------------------------------------------------------------

def radial(size):
    yy, xx = np.mgrid[0:size, 0:size]
    c = (size - 1) / 2
    return np.sqrt((xx - c) ** 2 + (yy - c) ** 2) / c


def blob_shape(size, lumps, rng):
    """An irregular round outline: 1 inside, 0 outside, smooth edge; lumps makes the rim wander."""
    yy, xx = np.mgrid[0:size, 0:size]
    c = (size - 1) / 2
    ang = np.arctan2(yy - c, xx - c)
    r = np.sqrt((xx - c) ** 2 + (yy - c) ** 2) / c
    rim = 0.78
    for k in range(2, 2 + lumps):
        rim = rim + rng.uniform(0.02, 0.07) / (k * 0.5) * np.sin(k * ang + rng.uniform(0, 2 * np.pi))
    return np.clip((rim - r) / 0.06, 0, 1)


def puddle(size=256):
    """A shallow puddle's reflection, added to the floor as light: the sky mirrored in the water (brightest towards
    the far rim, as a low view sees it), two glints across it and a thin bright lip along the rim where the water
    meets the tarmac; white, so each arena tints it with its own sky. Alpha carries the shape."""
    rng = np.random.default_rng(44)
    shape = blob_shape(size, 6, rng)
    yy = np.arange(size)[:, None] / size
    xx = np.arange(size)[None, :] / size
    sky = 0.45 + 0.4 * (1 - yy) ** 1.5 + 0.06 * periodic_noise(size, 4, 2, rng)
    diag = xx + 0.5 * yy
    glint = 0.55 * np.exp(-((diag - 0.62) / 0.045) ** 2) * (1 - 0.6 * yy) + 0.35 * np.exp(-((diag - 0.84) / 0.018) ** 2)
    lip = np.clip(shape * (1 - shape) * 4, 0, 1)
    v = np.clip(sky + glint + 0.35 * lip, 0, 1)
    return to_image(np.stack([v, v, v], axis=-1), alpha=shape * (0.65 + 0.35 * lip))


def puddle_wet(size=256):
    """The wet tarmac under and round a puddle, multiplied into the floor: darker, its edge soft and reaching a
    little past the water's, so the puddle sits in a damp patch instead of cutting a hole."""
    rng = np.random.default_rng(44)
    shape = blob_shape(size, 6, rng)
    damp = np.clip(blur_wrap(shape, 160) * 1.1, 0, 1)
    return to_image(np.full((size, size), 0.5), alpha=damp * 0.6)


def patch(size=256):
    """A repair patch of newer tarmac: a square-ish darker sheet with its own grain and a sealed edge."""
    rng = np.random.default_rng(7)
    yy, xx = np.mgrid[0:size, 0:size] / (size - 1)
    d = np.maximum(np.abs(xx - 0.5), np.abs(yy - 0.5)) + 0.03 * periodic_noise(size, 4, 2, rng)
    shape = np.clip((0.44 - d) / 0.03, 0, 1)
    v = 0.75 + 0.06 * blur_wrap(rng.standard_normal((size, size)), 1)
    seal = np.exp(-((d - 0.44) / 0.012) ** 2)
    v = v - 0.25 * seal
    return to_image(v, alpha=np.maximum(shape * 0.85, seal * 0.9))


def oil(size=256):
    """An oil stain: a soft brownish blot, mottled, fading out at a wide rim (a stain soaked into the floor, not
    a hole in it), mostly transparent."""
    rng = np.random.default_rng(12)
    shape = blob_shape(size, 5, rng)
    inner = np.clip(blur_wrap(shape, 60) * 1.2, 0, 1)
    v = np.stack([np.full((size, size), c) for c in (0.16, 0.12, 0.09)], axis=-1)
    return to_image(v, alpha=inner * 0.36 * (0.75 + 0.25 * periodic_noise(size, 6, 1, rng).clip(-1, 1)))


def contact_shadow(size=128):
    """The soft dark spot under a vehicle or a trolley: black, densest in the middle, no hard edge."""
    r = radial(size)
    a = np.clip(1 - r, 0, 1) ** 1.6
    return to_image(np.zeros((size, size)), alpha=a * 0.62)


def glow(size=256):
    """A pool of lamp light: white, bright in the middle and falling off smoothly to nothing at the rim."""
    r = radial(size)
    a = np.exp(-(r / 0.5) ** 2) * np.clip((1 - r) / 0.2, 0, 1)
    return to_image(np.ones((size, size)), alpha=a)


def badge(paint, pattern, size=64, over=4):
    """A racer's badge for the leaderboard: a disc in the livery's paint with its pattern, a dark rim."""
    n = size * over
    yy, xx = np.mgrid[0:n, 0:n]
    u = (xx + 0.5) / n
    v = 1 - (yy + 0.5) / n
    r = np.sqrt((u - 0.5) ** 2 + (v - 0.5) ** 2) * 2
    marks = np.vectorize(lambda a, b: mark_coverage(pattern, a, b))(u, v)

    def rgb(h):
        return np.array([int(h[i:i + 2], 16) / 255.0 for i in (1, 3, 5)])

    img = np.where(marks[..., None], rgb(mark_colour(paint)), rgb(paint))
    rim = (r > 0.84)[..., None]
    img = np.where(rim, rgb("#141821"), img)
    alpha = (r <= 0.98).astype(float)
    small = Image.fromarray((np.concatenate([img, alpha[..., None]], -1) * 255 + 0.5).astype(np.uint8), "RGBA")
    return small.resize((size, size), Image.LANCZOS)


def badges():
    os.makedirs(BADGES, exist_ok=True)
    for name, paint, pattern in LIVERIES:
        path = os.path.join(BADGES, name + ".png")
        badge(paint, pattern).save(path, optimize=True)
        print("wrote", path)


TEXTURES = {
    "Asphalt": asphalt, "Concrete": concrete, "Tiles": tiles, "Epoxy": epoxy, "Grass": grass, "Paint": paint,
    "Facade": facade, "MetalPanels": metal_panels, "Puddle": puddle, "PuddleWet": puddle_wet, "Patch": patch, "Oil": oil,
    "ContactShadow": contact_shadow, "Glow": glow,
}


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--sheet", help="also write a contact sheet of every picture here")
    args = parser.parse_args()
    os.makedirs(OUT, exist_ok=True)
    made = []
    for name, make in TEXTURES.items():
        image = make()
        path = os.path.join(OUT, name + ".png")
        image.save(path, optimize=True)
        made.append((name, image))
        print("wrote %-34s %dx%d %s %6.1f KB" % (path, image.width, image.height, image.mode, os.path.getsize(path) / 1024))
    badges()
    if args.sheet:
        cell = 256
        sheet = Image.new("RGB", (cell * 5, cell * ((len(made) + 4) // 5)), (128, 128, 128))
        for i, (name, image) in enumerate(made):
            tile = image.convert("RGBA").resize((cell, cell))
            back = Image.new("RGBA", (cell, cell), (128, 128, 128, 255))
            back.alpha_composite(tile)
            sheet.paste(back.convert("RGB"), ((i % 5) * cell, (i // 5) * cell))
        sheet.save(args.sheet)
        print("sheet", args.sheet)


if __name__ == "__main__":
    main()
