"""The game's two music loops, composed as MIDI tracks.

Each piece is a list of whole bars. `build(piece, passes, extra_bars)` writes it `passes` times in a row plus a few
bars of the next pass, so the renderer can cut one pass out of the middle: the cut then starts with the tails
(release, reverb) of the pass before it and ends where the next pass would begin, which makes a seamless loop.
"""
from midi import Track

KICK, SIDESTICK, SNARE, CLAP, HAT, PEDAL_HAT, OPEN_HAT, CRASH, RIDE, TAMB = 36, 37, 38, 39, 42, 44, 46, 49, 51, 54
TOMS = (50, 48, 47, 45)

# ---------------------------------------------------------------- "Bg": bright, bouncy, C major, 126 bpm

BG_BPM = 126
# chord voicings (piano stabs / pad) and bass roots per chord name
VOICING = {"C": (60, 64, 67), "G": (59, 62, 67), "Am": (60, 64, 69), "F": (60, 65, 69), "Em": (59, 64, 67),
           "G7": (59, 62, 65, 67), "Dm": (62, 65, 69), "E": (59, 64, 68)}
ROOT = {"C": 36, "G": 31, "Am": 33, "F": 29, "Em": 28, "G7": 31, "Dm": 38, "E": 28}

BG_CHORDS = ["C", "G", "Am", "F", "C", "G", "Am", "F",
             "F", "G", "Em", "Am", "F", "G7", "C", "C"]

# the hook: (beat, length, pitch) per bar
_HOOK_1 = [(0, .5, 67), (.5, .5, 64), (1, .5, 67), (1.5, 1, 72), (2.5, .5, 71), (3, .5, 72), (3.5, .5, 74)]
_HOOK_2 = [(0, 1, 71), (1, .5, 67), (1.5, 1, 62), (2.5, 1, 67)]
_HOOK_3 = [(0, .5, 69), (.5, .5, 64), (1, .5, 69), (1.5, 1, 72), (2.5, .5, 71), (3, .5, 69), (3.5, .5, 67)]
_HOOK_4 = [(0, 1, 69), (1, .5, 65), (1.5, .5, 65), (2, 1.5, 67)]
_HOOK_8 = [(0, .5, 69), (.5, .5, 67), (1, .5, 65), (1.5, .5, 64), (2, 1, 62), (3, .5, 67), (3.5, .5, 71)]
BG_LEAD = [
    _HOOK_1, _HOOK_2, _HOOK_3, _HOOK_4, _HOOK_1, _HOOK_2, _HOOK_3, _HOOK_8,
    [(0, 1.5, 72), (1.5, .5, 69), (2, 1, 65), (3, .5, 69), (3.5, .5, 72)],
    [(0, 1.5, 74), (1.5, .5, 71), (2, 1, 67), (3, .5, 71), (3.5, .5, 74)],
    [(0, 1, 76), (1, .5, 74), (1.5, .5, 71), (2, 1, 67), (3, 1, 64)],
    [(0, 1.5, 69), (1.5, .5, 67), (2, .5, 69), (2.5, 1.5, 72)],
    [(0, 1.5, 72), (1.5, .5, 69), (2, 1, 65), (3, .5, 69), (3.5, .5, 72)],
    [(0, 1.5, 74), (1.5, .5, 71), (2, .5, 67), (2.5, .5, 71), (3, .5, 74), (3.5, .5, 77)],
    [(0, 1, 76), (1, .5, 72), (1.5, 1, 67), (2.5, .5, 64), (3, 1, 67)],
    [(0, 1.5, 72), (2, .5, 67), (2.5, .5, 69), (3, .5, 71), (3.5, .5, 74)],
]


def bg_bar(bar, tracks):
    """Adds bar `bar` (0..15) of "Bg" at beat offset taken from the tracks' cursor."""
    t0 = tracks["at"]
    lead, bell, stabs, pad, bass, drums = (tracks[k] for k in ("lead", "bell", "stabs", "pad", "bass", "drums"))
    chord = BG_CHORDS[bar]
    for beat, length, pitch in BG_LEAD[bar]:
        lead.note(t0 + beat, length * 0.92, pitch, 96)
        if bar < 8:
            bell.note(t0 + beat, min(length, 0.5), pitch + 12, 88)
    for off in (0.5, 1.5, 2.5, 3.5):
        for p in VOICING[chord]:
            stabs.note(t0 + off, 0.35, p, 78 if off in (1.5, 3.5) else 70)
    for p in VOICING[chord]:
        pad.note(t0, 4, p - 12, 52)
    r = ROOT[chord]
    for i, step in enumerate((0, 0, 12, 0, 0, 0, 12, 7)):
        bass.note(t0 + i * 0.5, 0.5 if i == 7 else 0.42, r + step, 100 if i % 2 == 0 else 84)
    # drums
    fill = bar == 15
    if bar in (0, 8):
        drums.note(t0, 1, CRASH, 72 if bar == 0 else 88)
    for i in range(8):
        b = t0 + i * 0.5
        if fill and i >= 4:
            continue
        drums.note(b, 0.25, HAT, 62 if i % 2 == 0 else 84)
    for b in ((0, 1.5, 2) if not fill else (0, 1.5)):
        drums.note(t0 + b, 0.25, KICK, 110)
    drums.note(t0 + 1, 0.25, SNARE, 100)
    if not fill:
        drums.note(t0 + 3, 0.25, SNARE, 100)
        if bar >= 8:
            drums.note(t0 + 1, 0.25, CLAP, 70)
            drums.note(t0 + 3, 0.25, CLAP, 70)
            drums.note(t0 + 0.5, 0.25, TAMB, 50)
            drums.note(t0 + 2.5, 0.25, TAMB, 50)
        if bar % 2 == 1:
            drums.note(t0 + 3.5, 0.5, OPEN_HAT, 70)
    else:
        # a tom run into the top of the loop
        for k in range(8):
            b = t0 + 2 + k * 0.25
            drums.note(b, 0.25, TOMS[k // 2], 78 + k * 4)
        drums.note(t0 + 2, 0.25, KICK, 100)
        drums.note(t0 + 3, 0.25, KICK, 100)
        drums.note(t0 + 3.5, 0.5, OPEN_HAT, 76)
    tracks["at"] = t0 + 4


def bg_tracks():
    return {
        "lead": Track("Lead", channel=0, program=80, volume=100, pan=64, reverb=50),
        "bell": Track("Bells", channel=1, program=9, volume=110, pan=84, reverb=60),
        "stabs": Track("Chords", channel=2, program=1, volume=80, pan=44, reverb=40),
        "pad": Track("Pad", channel=3, program=48, volume=58, pan=64, reverb=70),
        "bass": Track("Bass", channel=4, program=38, volume=84, pan=64, reverb=10),
        "drums": Track("Drums", channel=9, program=0, volume=100, pan=64, reverb=30),
    }


# ---------------------------------------------------------------- "Lose": slow, soft, A minor, 100 bpm

LOSE_BPM = 100
LOSE_CHORDS = ["Am", "F", "Dm", "E"]
LOSE_LEAD = [
    [(0, 1.5, 76), (1.5, .5, 74), (2, 1, 72), (3, 1, 71)],
    [(0, 2, 69), (2, 1, 72), (3, 1, 69)],
    [(0, 1.5, 74), (1.5, .5, 72), (2, 1, 69), (3, 1, 65)],
    [(0, 2, 68), (2, 2, 64)],
]
LOSE_VOICING = {"Am": (57, 60, 64), "F": (57, 60, 65), "Dm": (57, 62, 65), "E": (56, 59, 64)}
LOSE_ROOT = {"Am": 45, "F": 41, "Dm": 38, "E": 40}


def lose_bar(bar, tracks):
    t0 = tracks["at"]
    chord = LOSE_CHORDS[bar]
    for beat, length, pitch in LOSE_LEAD[bar]:
        held = length if beat + length >= 4 else length * 0.95
        tracks["lead"].note(t0 + beat, held, pitch, 74)
    v = LOSE_VOICING[chord]
    arp = (v[0], v[1], v[2], v[1] + 12, v[2], v[1], v[0] + 12, v[2])
    for i, p in enumerate(arp):
        tracks["stabs"].note(t0 + i * 0.5, 0.9, p, 60)
    for p in v:
        tracks["pad"].note(t0, 4, p - 12, 46)
    r = LOSE_ROOT[chord]
    tracks["bass"].note(t0, 2.5, r - 12, 80)
    tracks["bass"].note(t0 + 2.5, 1.5, r - 12 + 7 if bar % 2 == 0 else r - 12, 70)
    d = tracks["drums"]
    d.note(t0, 0.25, KICK, 56)
    d.note(t0 + 2.5, 0.25, KICK, 56)
    d.note(t0 + 1, 0.25, SIDESTICK, 54)
    d.note(t0 + 3, 0.25, SIDESTICK, 54)
    for i in range(4):
        d.note(t0 + i, 0.25, PEDAL_HAT, 40)
    tracks["at"] = t0 + 4


def lose_tracks():
    return {
        "lead": Track("Lead", channel=0, program=73, volume=82, pan=64, reverb=70),
        "stabs": Track("Chords", channel=2, program=4, volume=70, pan=50, reverb=70),
        "pad": Track("Pad", channel=3, program=49, volume=56, pan=70, reverb=80),
        "bass": Track("Bass", channel=4, program=33, volume=86, pan=64, reverb=20),
        "drums": Track("Drums", channel=9, program=0, volume=110, pan=64, reverb=50),
    }


PIECES = {
    "Bg": {"bpm": BG_BPM, "bars": len(BG_CHORDS), "bar": bg_bar, "tracks": bg_tracks},
    "Lose": {"bpm": LOSE_BPM, "bars": len(LOSE_CHORDS), "bar": lose_bar, "tracks": lose_tracks},
}


def build(piece, passes=2, extra_bars=1):
    """The MIDI tracks of `piece` played `passes` times plus `extra_bars` bars, with a tempo track first."""
    tracks = piece["tracks"]()
    tracks["at"] = 0.0
    total = piece["bars"] * passes + extra_bars
    for i in range(total):
        piece["bar"](i % piece["bars"], tracks)
    end = tracks.pop("at") + 8      # room for release and reverb tails
    conductor = Track("Tempo", conductor=True)
    conductor.tempo(piece["bpm"])
    out = [conductor] + list(tracks.values())
    for t in out:
        t.end(end)
    return out
