"""A small standard MIDI file (format 1) writer: tracks of notes placed in beats."""
import struct

PPQ = 480


def _vlq(n):
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.append(0x80 | (n & 0x7F))
        n >>= 7
    return bytes(reversed(out))


class Track:
    def __init__(self, name, channel=0, program=None, volume=100, pan=64, reverb=40, chorus=0, conductor=False):
        self.name, self.channel = name, channel
        self.events = []          # (tick, order, bytes); order keeps note-offs before note-ons at one tick
        self._meta(0, 0x03, name.encode("ascii"))
        if conductor:
            return
        self._cc(0, 7, volume)
        self._cc(0, 10, pan)
        self._cc(0, 91, reverb)
        self._cc(0, 93, chorus)
        if program is not None:
            self.events.append((0, 1, bytes([0xC0 | channel, program])))

    def _meta(self, tick, kind, data):
        self.events.append((tick, 0, bytes([0xFF, kind]) + _vlq(len(data)) + data))

    def _cc(self, tick, cc, value):
        self.events.append((tick, 1, bytes([0xB0 | self.channel, cc, value])))

    def note(self, beat, length, pitch, velocity=90):
        on = round(beat * PPQ)
        off = max(on + 1, round((beat + length) * PPQ))
        self.events.append((on, 3, bytes([0x90 | self.channel, pitch, velocity])))
        self.events.append((off, 2, bytes([0x80 | self.channel, pitch, 0])))

    def tempo(self, bpm, time_sig=(4, 4)):
        self._meta(0, 0x51, struct.pack(">I", round(60_000_000 / bpm))[1:])
        num, den = time_sig
        self._meta(0, 0x58, bytes([num, den.bit_length() - 1, 24, 8]))

    def end(self, beat):
        self._meta(round(beat * PPQ), 0x2F, b"")

    def chunk(self):
        data, last = bytearray(), 0
        ends = [e for e in self.events if e[2][:2] == b"\xff\x2f"]
        body = sorted((e for e in self.events if e not in ends), key=lambda e: (e[0], e[1]))
        end_tick = max([e[0] for e in ends] + [body[-1][0] if body else 0])
        for tick, _, raw in body + [(end_tick, 9, b"\xff\x2f\x00")]:
            data += _vlq(tick - last) + raw
            last = tick
        return b"MTrk" + struct.pack(">I", len(data)) + bytes(data)


def write(path, tracks):
    with open(path, "wb") as f:
        f.write(b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks), PPQ))
        for t in tracks:
            f.write(t.chunk())
