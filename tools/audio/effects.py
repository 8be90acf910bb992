"""The game's sound effects, synthesised sample by sample (mono, 44.1 kHz, floats in -1..1)."""
import math
import random

SR = 44100
TAU = 2 * math.pi


def _n(seconds):
    return int(round(seconds * SR))


def fade(x, fade_in=0.001, fade_out=0.01):
    """Short linear fades at both ends so no effect starts or stops with a click."""
    a, b = _n(fade_in), _n(fade_out)
    for i in range(min(a, len(x))):
        x[i] *= i / a
    for i in range(min(b, len(x))):
        x[-1 - i] *= i / b
    return x


def tap():
    """A short crisp click: a bright ping on a tiny noise transient."""
    rnd = random.Random(11)
    out, prev = [], 0.0
    for i in range(_n(0.06)):
        t = i / SR
        ping = math.sin(TAU * 1750 * t) * math.exp(-t / 0.011)
        ping += 0.45 * math.sin(TAU * 3520 * t) * math.exp(-t / 0.005)
        noise = rnd.uniform(-1, 1)
        click = (noise - prev) * 0.5 * math.exp(-t / 0.0015)      # first difference: a high, dry tick
        prev = noise
        out.append(ping + click)
    return fade(out, 0.0005, 0.012)


def crash():
    """A heavy thud with a crunchy, crackling noise tail."""
    rnd = random.Random(23)
    n = _n(0.6)
    out = []
    phase = phase2 = 0.0
    lp_fast = lp_slow = 0.0
    held, hold_left = 0.0, 0
    gate, gate_left = 1.0, 0
    for i in range(n):
        t = i / SR
        f = 42 + 120 * math.exp(-t / 0.05)
        phase += TAU * f / SR
        phase2 += TAU * f * 1.52 / SR
        thud = (math.sin(phase) + 0.35 * math.sin(phase2)) * math.exp(-t / 0.13)
        # band-limited noise: difference of two one-pole low-passes
        w = rnd.uniform(-1, 1)
        lp_fast += 0.35 * (w - lp_fast)
        lp_slow += 0.04 * (w - lp_slow)
        band = lp_fast - lp_slow
        # crunch: hold samples (a rough, gritty texture) and gate the noise into crackling bursts
        if hold_left <= 0:
            held, hold_left = band, rnd.randint(2, 5)
        hold_left -= 1
        if gate_left <= 0:
            gate, gate_left = rnd.choice((1.0, 0.85, 0.5, 0.25, 0.1)), _n(rnd.uniform(0.006, 0.022))
        gate_left -= 1
        tail_env = min(1.0, t / 0.004) * math.exp(-t / 0.16)
        crunch = (0.55 * held + 0.45 * band) * gate * tail_env * 2.6
        out.append(math.tanh(1.6 * (thud * 0.95 + crunch)))
    return fade(out, 0.0005, 0.08)


def trolley_added():
    """A rising bright chime: four bell notes climbing a major arpeggio."""
    n = _n(0.42)
    out = [0.0] * n
    notes = ((0.00, 1046.5), (0.06, 1318.5), (0.12, 1568.0), (0.18, 2093.0))
    for start, f in notes:
        s0 = _n(start)
        for i in range(n - s0):
            t = i / SR
            glide = 1 + 0.015 * (1 - math.exp(-t / 0.03))
            env = min(1.0, t / 0.002) * math.exp(-t / 0.11)
            v = math.sin(TAU * f * glide * t)
            v += 0.35 * math.sin(TAU * 2 * f * glide * t) * math.exp(-t / 0.05)
            v += 0.18 * math.sin(TAU * 2.76 * f * t) * math.exp(-t / 0.03)
            out[s0 + i] += v * env * (0.8 if f < 2000 else 1.0)
    return fade(out, 0.0005, 0.06)


def luggage_collected():
    """A soft pop: a quick upward blip with a little low body."""
    out = []
    phase = 0.0
    lp = 0.0
    for i in range(_n(0.15)):
        t = i / SR
        f = 300 + 520 * (1 - math.exp(-t / 0.018))
        phase += TAU * f / SR
        env = min(1.0, t / 0.003) * math.exp(-t / 0.032)
        v = math.sin(phase) * env + 0.4 * math.sin(TAU * 170 * t) * math.exp(-t / 0.02)
        lp += 0.25 * (v - lp)               # takes the edge off: soft rather than clicky
        out.append(lp)
    return fade(out, 0.0005, 0.03)


def bag_landed():
    """A soft, low bump with a little rattle: a bag settling onto a trolley."""
    rnd = random.Random(31)
    out = []
    phase = 0.0
    lp = hp_prev = 0.0
    for i in range(_n(0.14)):
        t = i / SR
        f = 95 + 140 * math.exp(-t / 0.02)
        phase += TAU * f / SR
        body = math.sin(phase) * math.exp(-t / 0.045)
        w = rnd.uniform(-1, 1)
        lp += 0.3 * (w - lp)
        rattle = (lp - hp_prev) * math.exp(-t / 0.012) * 0.7
        hp_prev = lp
        out.append(0.9 * body + rattle)
    return fade(out, 0.0008, 0.03)


def bonus_collected():
    """A bright two-note sparkle over a shimmer: a dropped load scooped up, worth two."""
    rnd = random.Random(47)
    n = _n(0.5)
    out = [0.0] * n
    for start, f in ((0.0, 1568.0), (0.07, 2349.3)):
        s0 = _n(start)
        for i in range(n - s0):
            t = i / SR
            env = min(1.0, t / 0.002) * math.exp(-t / 0.14)
            v = math.sin(TAU * f * t) + 0.3 * math.sin(TAU * 2.01 * f * t) * math.exp(-t / 0.06)
            out[s0 + i] += 0.55 * v * env
    lp = 0.0
    for i in range(n):
        t = i / SR
        lp += 0.5 * (rnd.uniform(-1, 1) - lp)
        out[i] += 0.12 * lp * math.sin(TAU * 9000 * t) * math.exp(-t / 0.09) * min(1.0, t / 0.01)
    return fade(out, 0.0005, 0.08)


EFFECTS = {
    "Tap": tap,
    "Crash": crash,
    "TrolleyAdded": trolley_added,
    "LuggageCollected": luggage_collected,
    "BagLanded": bag_landed,
    "BonusCollected": bonus_collected,
}
