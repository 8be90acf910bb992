#!/usr/bin/python3
"""Makes every sound of the game into content/Audio and prints their measurements.

Effects: synthesised here (effects.py), written as 16-bit 44.1 kHz mono WAV, peaks at -3 dBFS.
Music: composed as MIDI (music.py), rendered with FluidSynth and the FluidR3 GM sound font, one pass cut out of
the middle of a two-pass render (seamless loop, whole bars), levelled to -18 dBFS RMS, encoded to Ogg Vorbis.

Needs: apt-get install -y fluidsynth fluid-soundfont-gm vorbis-tools sox
Run from anywhere: /usr/bin/python3 tools/audio/make_audio.py [--out DIR] [--keep DIR]
"""
import argparse
import array
import math
import os
import re
import shutil
import subprocess
import sys
import tempfile
import wave

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import effects  # noqa: E402
import midi     # noqa: E402
import music    # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.normpath(os.path.join(HERE, "..", "..", "content", "Audio"))
SOUND_FONT = "/usr/share/sounds/sf2/FluidR3_GM.sf2"
SOUND_FONT_NOTICE = "/usr/share/doc/fluid-soundfont-gm/copyright"
SR = 44100
EFFECT_PEAK_DB = -3.0
MUSIC_RMS_DB = -18.0
MUSIC_PEAK_LIMIT_DB = -1.0
OGG_QUALITY = "3"


def run(*cmd):
    return subprocess.run(cmd, check=True, capture_output=True, text=True)


def write_wav(path, samples, channels=1):
    pcm = array.array("h", (max(-32767, min(32767, int(round(s * 32767)))) for s in samples))
    with wave.open(path, "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(pcm.tobytes())


def read_wav(path):
    with wave.open(path, "rb") as w:
        assert w.getsampwidth() == 2 and w.getframerate() == SR
        ch = w.getnchannels()
        data = array.array("h", w.readframes(w.getnframes()))
    return data, ch


def rms_db(data, start, count, ch):
    seg = data[start * ch:(start + count) * ch]
    if not seg:
        return -math.inf
    return 20 * math.log10(max(1e-9, math.sqrt(sum(s * s for s in seg) / len(seg)) / 32768))


def stats(path):
    """Length, peak and RMS as sox measures them (the figures for the report)."""
    err = subprocess.run(["sox", path, "-n", "stats"], capture_output=True, text=True).stderr
    stat = subprocess.run(["sox", path, "-n", "stat"], capture_output=True, text=True).stderr

    def grab(text, label):
        m = re.search(re.escape(label) + r"\s+(-?[\d.]+|-inf)", text)
        return float(m.group(1)) if m and m.group(1) != "-inf" else -math.inf

    return {
        "length": grab(stat, "Length (seconds):"),
        "peak_db": grab(err, "Pk lev dB"),
        "rms_db": grab(err, "RMS lev dB"),
        "max_amp": grab(stat, "Maximum amplitude:"),
        "min_amp": grab(stat, "Minimum amplitude:"),
    }


def make_effects(out):
    rows = []
    for name, make in effects.EFFECTS.items():
        x = make()
        peak = max(abs(v) for v in x)
        gain = 10 ** (EFFECT_PEAK_DB / 20) / peak
        path = os.path.join(out, name + ".wav")
        write_wav(path, [v * gain for v in x])
        rows.append((name + ".wav", stats(path), ""))
    return rows


def make_music(out, work):
    rows = []
    for name, piece in music.PIECES.items():
        mid = os.path.join(work, name + ".mid")
        midi.write(mid, music.build(piece, passes=2, extra_bars=1))
        raw = os.path.join(work, name + "_raw.wav")
        # no chorus: its free-running modulation would make the two passes differ at the seam
        run("fluidsynth", "-ni", "-q", "-g", "0.6", "-r", str(SR), "-o", "synth.chorus.active=0",
            "-F", raw, SOUND_FONT, mid)
        seconds = piece["bars"] * 4 * 60 / piece["bpm"]
        loop = round(seconds * SR)
        # FluidSynth starts notes on 64-sample blocks: a loop of whole blocks gives both passes the same timing
        assert abs(loop - seconds * SR) < 1e-6 and loop % 64 == 0, f"{name}: pick a tempo with a loop of whole 64-sample blocks"
        raw_data, raw_ch = read_wav(raw)
        probe = 50 * SR // 1000
        drift = max(abs(raw_data[(loop + i) * raw_ch] - raw_data[(2 * loop + i) * raw_ch]) for i in range(probe)) / 32768
        cut = os.path.join(work, name + "_cut.wav")
        run("sox", raw, cut, "trim", f"{loop}s", f"{loop}s")
        level = stats(cut)
        gain = MUSIC_RMS_DB - level["rms_db"]
        if level["peak_db"] + gain > MUSIC_PEAK_LIMIT_DB:
            gain = MUSIC_PEAK_LIMIT_DB - level["peak_db"]
        final = os.path.join(work, name + ".wav")
        # -R: sox dithers with a fixed seed, so a rerun gives the same bytes
        run("sox", "-R", cut, final, "vol", f"{gain:.2f}dB")
        data, ch = read_wav(final)
        frames = len(data) // ch
        assert frames == loop, f"{name}: {frames} frames, expected {loop}"
        seam = 50 * SR // 1000
        head, tail = rms_db(data, 0, seam, ch), rms_db(data, frames - seam, seam, ch)
        mid = frames // 2        # the bar line in the middle of the loop, for comparison
        mid_head, mid_tail = rms_db(data, mid, seam, ch), rms_db(data, mid - seam, seam, ch)
        jump = max(abs(data[c] - data[(frames - 1) * ch + c]) for c in range(ch)) / 32768
        ogg = os.path.join(out, name + ".ogg")
        run("oggenc", "-Q", "-q", OGG_QUALITY, "-s", str(7 + len(name)), "-o", ogg, final)   # fixed serial: same bytes every run
        note = (f"{piece['bars']} bars at {piece['bpm']} bpm; seam RMS last/first 50 ms {tail:.1f}/{head:.1f} dB; "
                f"(mid-loop bar line {mid_tail:.1f}/{mid_head:.1f} dB); sample step at the seam {jump:.3f}; passes differ by at most {drift:.4f} near the seam")
        rows.append((name + ".ogg", stats(ogg), note))
    return rows


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--out", default=DEFAULT_OUT, help="output folder (default: content/Audio)")
    ap.add_argument("--keep", help="keep the MIDI files and intermediate WAVs in this folder")
    args = ap.parse_args()
    for tool in ("fluidsynth", "sox", "oggenc"):
        if not shutil.which(tool):
            sys.exit(f"{tool} is missing: apt-get install -y fluidsynth fluid-soundfont-gm vorbis-tools sox")
    os.makedirs(args.out, exist_ok=True)
    work = args.keep or tempfile.mkdtemp(prefix="carousel-audio-")
    os.makedirs(work, exist_ok=True)
    try:
        rows = make_effects(args.out) + make_music(args.out, work)
    finally:
        if not args.keep:
            shutil.rmtree(work, ignore_errors=True)
    with open(SOUND_FONT_NOTICE, encoding="utf-8") as f:
        notice = f.read()
    with open(os.path.join(args.out, "LICENSE-FluidR3_GM.txt"), "w", encoding="utf-8") as f:
        f.write("The music Bg.ogg and Lose.ogg was rendered with the FluidR3 GM sound font (Debian package\n"
                "fluid-soundfont-gm). Its copyright and licence notice, as shipped by Debian:\n\n" + notice)
    print(f"{'file':<22}{'length s':>9}{'peak dBFS':>11}{'RMS dBFS':>10}  notes")
    for name, s, note in rows:
        print(f"{name:<22}{s['length']:>9.3f}{s['peak_db']:>11.2f}{s['rms_db']:>10.2f}  {note}")


if __name__ == "__main__":
    main()
