"""The notes of the five music tracks and how sox turns them into audio.

A track is a few monophonic voices on a 16th-note grid. Every note of a voice
is synthesised by sox at an exact number of samples and the voice is the
concatenation of its notes and rests, so the timing is sample-exact. The tempos
are chosen so that a 16th note is a whole number of samples.

Loops are rendered twice in a row and the second pass is kept: the tails that
ring over the loop's end (plucks, reverb) then sit at its start, and the file
loops without a seam.
"""
from __future__ import annotations

import os
from dataclasses import dataclass, field

STEPS_PER_BAR = 16
NOTE_INDEX = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def hz(note: str) -> float:
    name, rest = note[0].upper(), note[1:]
    semis = NOTE_INDEX[name]
    while rest and rest[0] in "#b":
        semis += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    midi = 12 * (int(rest) + 1) + semis
    return 440.0 * 2 ** ((midi - 69) / 12)


def transpose(note: str, octaves: int) -> str:
    i = len(note) - 1
    while note[i - 1].isdigit() or note[i - 1] == "-":
        i -= 1
    return note[:i] + str(int(note[i:]) + octaves)


# ---------------------------------------------------------------- notation

def line(text: str, bars: int) -> list:
    """'E5:4 G5:2 -:2 | ...' -> [(step, note, length)], checking every bar is full."""
    events, step = [], 0
    for bar_no, bar in enumerate(text.split("|")):
        bar_start = step
        for tok in bar.split():
            note, length = tok.split(":")
            length = int(length)
            if note != "-":
                events.append((step, note, length))
            step += length
        if step - bar_start != STEPS_PER_BAR:
            raise ValueError(f"bar {bar_no + 1} has {step - bar_start} steps: {bar.strip()}")
    if step != bars * STEPS_PER_BAR:
        raise ValueError(f"line has {step // STEPS_PER_BAR} bars, expected {bars}")
    return events


CHORDS = {
    "C": ["C", "E", "G"], "Dm": ["D", "F", "A"], "Em": ["E", "G", "B"], "F": ["F", "A", "C"],
    "G": ["G", "B", "D"], "Am": ["A", "C", "E"], "Bb": ["Bb", "D", "F"], "Gm": ["G", "Bb", "D"],
    "D": ["D", "F#", "A"],
}


def voiced(chord: str, base_octave: int) -> list:
    """Close voicing starting at the root in base_octave, rising."""
    names = CHORDS[chord]
    out, last = [], -1
    for n in names:
        octv = base_octave
        while True:
            v = hz(f"{n}{octv}")
            if v > last:
                break
            octv += 1
        out.append(f"{n}{octv}")
        last = hz(out[-1])
    return out


def arpeggio(chords: list, pattern: list, octave: int, length: int = 2) -> list:
    """pattern: chord-tone indexes (0..3, 3 = root an octave up) or None for a rest, one per `length` steps."""
    events = []
    for b, ch in enumerate(chords):
        tones = voiced(ch, octave)
        tones.append(transpose(tones[0], 1))
        for i, idx in enumerate(pattern):
            if idx is not None:
                events.append((b * STEPS_PER_BAR + i * length, tones[idx], length))
    return events


def bassline(chords: list, pattern: list, octave: int) -> list:
    """pattern: (step, 'R'|'O'|'5', length) per bar: root, octave, fifth."""
    events = []
    for b, ch in enumerate(chords):
        root = CHORDS[ch][0]
        r = f"{root}{octave}"
        fifth = voiced(ch, octave)[2]
        for step, what, length in pattern:
            note = {"R": r, "O": transpose(r, 1), "5": fifth}[what]
            events.append((b * STEPS_PER_BAR + step, note, length))
    return events


def drums(bars: int, pattern: dict, skip_bars=()) -> dict:
    """pattern: instrument -> steps in a bar. Returns instrument -> events."""
    out = {}
    for inst, steps in pattern.items():
        ev = []
        for b in range(bars):
            if b in skip_bars:
                continue
            for s in steps:
                ev.append((b * STEPS_PER_BAR + s, "C4", 1))
        out[inst] = ev
    return out


def shift(events: list, bars: int) -> list:
    return [(s + bars * STEPS_PER_BAR, n, l) for s, n, l in events]


# ---------------------------------------------------------------- instruments
# Each returns the sox effect chain for one note of `n` samples (the note's own
# sounding length); the caller pads it with silence up to the next note.

def inst_args(inst: str, freq: float, n: int, rate: int) -> list:
    sec = n / rate
    fo = lambda frac: f"{max(0.004, sec * frac):.4f}"  # noqa: E731
    if inst == "pluck":
        return ["synth", f"{n}s", "pluck", f"{freq:.3f}", "lowpass", "4500",
                "fade", "q", "0.002", f"{n}s", fo(0.3)]
    if inst == "lead":
        # soft square: a square and a triangle an octave apart, rounded by a low-pass
        return ["synth", f"{n}s", "square", f"{freq:.3f}", "synth", f"{n}s", "triangle", "mix", f"{freq * 2:.3f}",
                "lowpass", "2400", "gain", "-4", "fade", "q", "0.006", f"{n}s", fo(0.35)]
    if inst == "bass":
        return ["synth", f"{n}s", "triangle", f"{freq:.3f}", "lowpass", "900",
                "fade", "q", "0.004", f"{n}s", fo(0.35)]
    if inst == "bell":
        return ["synth", f"{n}s", "sine", f"{freq:.3f}", "synth", f"{n}s", "sine", "mix", f"{freq * 3.01:.3f}",
                "fade", "l", "0.002", f"{n}s", fo(0.97)]
    if inst == "marimba":
        return ["synth", f"{n}s", "sine", f"{freq:.3f}", "synth", f"{n}s", "sine", "mix", f"{freq * 4:.3f}",
                "fade", "l", "0.002", f"{n}s", fo(0.98)]
    if inst == "kick":
        return ["synth", f"{n}s", "sine", "150/48", "fade", "q", "0.002", f"{n}s", fo(0.9)]
    if inst == "snare":
        return ["synth", f"{n}s", "pinknoise", "synth", f"{n}s", "sine", "mix", "190",
                "bandpass", "1800", "0.9q", "fade", "q", "0.001", f"{n}s", fo(0.95)]
    if inst == "hat":
        return ["synth", f"{n}s", "whitenoise", "highpass", "7000", "fade", "q", "0.001", f"{n}s", fo(0.95)]
    if inst == "shaker":
        return ["synth", f"{n}s", "whitenoise", "bandpass", "6000", "1q", "fade", "h", fo(0.35), f"{n}s", fo(0.6)]
    raise ValueError(inst)


# longest a hit sounds, in seconds, whatever the gap to the next one
MAX_SOUND = {"kick": 0.16, "snare": 0.12, "hat": 0.035, "shaker": 0.06, "bell": 0.9, "marimba": 0.5, "pluck": 1.2}
LEGATO = {"lead": 0.92, "bass": 0.85}


@dataclass
class Voice:
    inst: str
    events: list
    gain: float  # dB


@dataclass
class Track:
    name: str
    bpm: int
    bars: int
    loop: bool
    voices: list = field(default_factory=list)
    reverb: int = 25


def render_voice(voice: Voice, total_steps: int, step_samples: int, rate: int, sox, tmp: str, key: str) -> str:
    """Concatenates the voice's notes and rests into one WAV of total_steps."""
    cache = {}
    segs = []
    ev = sorted(voice.events)
    pos = 0

    def rest(n):
        p = os.path.join(tmp, f"{key}-rest-{n}.wav")
        if p not in cache:
            sox("-r", rate, "-c", 1, "-n", "-b", "24", p, "trim", "0", f"{n}s")
            cache[p] = True
        segs.append(p)

    for i, (step, note, length) in enumerate(ev):
        if step < pos // step_samples:
            raise ValueError(f"{key}: overlapping notes at step {step}")
        gap_to_note = step * step_samples - pos
        if gap_to_note:
            rest(gap_to_note)
        next_step = ev[i + 1][0] if i + 1 < len(ev) else total_steps
        slot = (next_step - step) * step_samples
        sound = length * step_samples * LEGATO.get(voice.inst, 1.0)
        if voice.inst in MAX_SOUND:
            # let percussive and plucked sounds ring on past their written length
            sound = min(MAX_SOUND[voice.inst] * rate, slot)
        sound = int(min(sound, slot))
        p = os.path.join(tmp, f"{key}-{voice.inst}-{note}-{sound}-{slot}.wav")
        if p not in cache:
            sox("-r", rate, "-c", 1, "-n", "-b", "24", p, *inst_args(voice.inst, hz(note), sound, rate),
                "pad", "0", f"{slot - sound}s")
            cache[p] = True
        segs.append(p)
        pos = step * step_samples + slot
    end = total_steps * step_samples
    if end > pos:
        rest(end - pos)
    out = os.path.join(tmp, f"{key}-voice.wav")
    # concatenation in batches keeps the command line short
    batch, parts = 200, []
    for b in range(0, len(segs), batch):
        part = os.path.join(tmp, f"{key}-part{b}.wav")
        if len(segs[b:b + batch]) == 1:
            sox(segs[b], part)
        else:
            sox(*segs[b:b + batch], part)
        parts.append(part)
    if len(parts) == 1:
        os.replace(parts[0], out)
    else:
        sox(*parts, out)
    return out


def render(track: Track, out_path: str, sox, tmp: str, rate: int, out_rate: int, quality: int) -> None:
    """Synthesises at `rate`, writes Ogg Vorbis at `out_rate`."""
    step_samples = rate * 15 / track.bpm
    if step_samples != int(step_samples):
        raise ValueError(f"{track.name}: {track.bpm} bpm is not a whole number of samples per step at {rate} Hz")
    step_samples = int(step_samples)
    steps = track.bars * STEPS_PER_BAR
    passes = 2 if track.loop else 1
    tail_steps = 2 * STEPS_PER_BAR  # room for the last notes and the reverb to ring out
    total = steps * passes + tail_steps
    files = []
    for i, v in enumerate(track.voices):
        events = []
        for p in range(passes):
            events += [(s + p * steps, n, l) for s, n, l in v.events]
        f = render_voice(Voice(v.inst, events, v.gain), total, step_samples, rate, sox, tmp, f"{track.name}-{i}")
        files.append((f, v.gain))
    mixed = os.path.join(tmp, f"{track.name}-mix.wav")
    args = ["-m"]
    for f, g in files:
        args += ["-v", f"{10 ** (g / 20):.4f}", f]
    sox(*args, "-e", "floating-point", "-b", "32", mixed,
        "highpass", "35", "norm", "-8", "reverb", str(track.reverb), "50", "70", "100", "0", "-6", "remix", "1",
        "rate", "-v", str(out_rate))
    length = steps * step_samples * out_rate / rate
    if length != int(length):
        raise ValueError(f"{track.name}: the loop is not a whole number of samples at {out_rate} Hz")
    length = int(length)
    if track.loop:
        # the second pass carries the first pass's tails at its start: seamless loop
        trim = ["trim", f"{length}s", f"{length}s"]
        fade = []
    else:
        trim = ["trim", "0s", f"{length}s"]
        fade = ["fade", "q", "0", f"{length}s", "0.03"]
    sox(mixed, "-c", 1, "-C", quality, out_path, *trim, *fade, "norm", "-2")


# ---------------------------------------------------------------- the tracks

def menu_tracks() -> list:
    chords = ["C", "Am", "F", "G", "C", "Am", "Dm", "G", "F", "G", "C", "G"]
    bars = len(chords)
    lead = line("""
        E5:4 G5:2 E5:2 C6:4 G5:4 | A5:4 G5:2 E5:2 C5:6 -:2 | F5:2 G5:2 A5:4 C6:4 A5:4 | G5:6 F5:2 E5:4 D5:4 |
        E5:4 G5:2 E5:2 C6:4 D6:4 | E6:4 D6:2 C6:2 A5:6 -:2 | F5:2 E5:2 D5:4 A5:4 F5:4 | G5:8 B5:4 D6:4 |
        C6:4 A5:4 F5:4 A5:4 | B5:4 G5:4 D5:4 G5:4 | E5:2 G5:2 C6:4 E6:4 C6:4 | D6:4 B5:4 G5:4 -:4""", bars)
    bell = [(s, transpose(n, 1), l) for s, n, l in lead if s >= 8 * STEPS_PER_BAR]
    arp = arpeggio(chords, [0, 1, 2, 1, 3, 2, 1, 2], 4)
    bass = bassline(chords, [(0, "R", 3), (4, "R", 2), (6, "O", 2), (8, "5", 3), (12, "R", 2), (14, "O", 2)], 2)
    kit = drums(bars, {"kick": [0, 8], "snare": [4, 12], "hat": [2, 6, 10, 14]})
    loop = Track("BgmMenu", 120, bars, True, [
        Voice("lead", lead, -7), Voice("bell", bell, -15), Voice("pluck", arp, -8), Voice("bass", bass, -5),
        Voice("kick", kit["kick"], -7), Voice("snare", kit["snare"], -14), Voice("hat", kit["hat"], -20),
    ])
    ichords = ["C", "G"]
    ilead = line("C5:2 E5:2 G5:2 C6:2 E6:4 D6:4 | B5:2 G5:2 D5:2 G5:2 B5:4 D6:4", 2)
    intro = Track("BgmMenuIntro", 120, 2, False, [
        Voice("lead", ilead, -7), Voice("bell", [(s, transpose(n, 1), l) for s, n, l in ilead], -14),
        Voice("pluck", arpeggio(ichords, [0, 1, 2, 3, 2, 1, 2, 3], 4), -8),
        Voice("bass", bassline(ichords, [(0, "R", 6), (8, "5", 4), (12, "O", 4)], 2), -5),
        Voice("kick", [(0, "C4", 1), (16, "C4", 1)], -7),
        Voice("snare", [(24, "C4", 1), (26, "C4", 1), (28, "C4", 1), (29, "C4", 1), (30, "C4", 1), (31, "C4", 1)], -14),
    ])
    return [intro, loop]


def bingo_tracks() -> list:
    chords = ["F", "C", "Dm", "Bb", "F", "C", "Bb", "C", "Dm", "Bb", "Gm", "C"]
    bars = len(chords)
    lead = line("""
        A5:2 -:2 A5:2 C6:2 A5:2 G5:2 F5:4 | G5:2 -:2 G5:2 E5:2 C5:4 E5:4 | F5:2 -:2 F5:2 A5:2 D6:4 C6:4 |
        Bb5:4 A5:2 G5:2 F5:4 D5:4 | A5:2 -:2 A5:2 C6:2 F6:4 E6:2 D6:2 | C6:2 -:2 G5:2 C6:2 E6:4 C6:4 |
        D6:4 Bb5:4 F5:4 Bb5:4 | C6:6 Bb5:2 A5:4 G5:4 | F5:4 A5:4 D6:4 A5:4 | F5:4 Bb5:4 D6:4 F6:4 |
        D6:4 Bb5:2 G5:2 Bb5:4 D6:4 | C6:4 E6:4 G6:6 -:2""", bars)
    arp = arpeggio(chords, [0, 2, 1, 3, 0, 2, 1, 3], 4)
    bass = bassline(chords, [(0, "R", 2), (4, "O", 2), (6, "R", 2), (8, "5", 2), (12, "O", 2), (14, "R", 2)], 2)
    bell = [(s, transpose(n, 1), l) for s, n, l in lead if 4 * STEPS_PER_BAR <= s < 8 * STEPS_PER_BAR]
    kit = drums(bars, {"kick": [0, 8, 11], "snare": [4, 12], "hat": [0, 2, 4, 6, 8, 10, 12, 14]})
    loop = Track("BgmBingo", 125, bars, True, [
        Voice("lead", lead, -9), Voice("bell", bell, -16), Voice("pluck", arp, -8), Voice("bass", bass, -5),
        Voice("kick", kit["kick"], -7), Voice("snare", kit["snare"], -15), Voice("hat", kit["hat"], -22),
    ])
    ichords = ["F", "C"]
    ilead = line("C5:2 F5:2 A5:2 C6:2 F6:8 | E6:2 D6:2 C6:2 Bb5:2 A5:2 G5:2 E5:2 C5:2", 2)
    intro = Track("BgmBingoIntro", 125, 2, False, [
        Voice("lead", ilead, -8), Voice("bell", [(s, transpose(n, 1), l) for s, n, l in ilead[:5]], -14),
        Voice("pluck", arpeggio(ichords, [0, 1, 2, 3, None, 3, 2, 1], 4), -8),
        Voice("bass", bassline(ichords, [(0, "R", 4), (8, "R", 2), (10, "O", 2), (12, "5", 4)], 2), -5),
        Voice("kick", [(0, "C4", 1), (8, "C4", 1), (16, "C4", 1), (24, "C4", 1)], -7),
        Voice("snare", [(28, "C4", 1), (30, "C4", 1), (31, "C4", 1)], -14),
        Voice("hat", [(s, "C4", 1) for s in range(16, 32, 2)], -22),
    ])
    return [intro, loop]


def treasure_tracks() -> list:
    chords = ["G", "Em", "C", "D", "G", "Em", "Am", "D", "C", "D", "Em", "C", "G", "Em", "Am", "D"]
    bars = len(chords)
    lead = line("""
        D5:2 G5:2 B5:2 D6:2 B5:4 G5:4 | E5:2 G5:2 B5:2 E6:2 D6:4 B5:4 | C6:4 B5:2 A5:2 G5:4 E5:4 |
        F#5:4 A5:4 D6:6 -:2 | B5:2 -:2 B5:2 D6:2 G6:4 D6:4 | E6:4 D6:2 B5:2 G5:4 B5:4 |
        C6:2 B5:2 A5:2 G5:2 E5:4 A5:4 | F#5:2 G5:2 A5:2 B5:2 D6:4 -:4 |
        E6:4 C6:4 G5:4 C6:4 | D6:4 A5:4 F#5:4 A5:4 | B5:2 -:2 B5:2 G5:2 E5:4 G5:4 | C6:4 E6:4 G6:4 E6:4 |
        D6:4 B5:2 G5:2 D5:4 G5:4 | B5:4 E6:2 D6:2 B5:4 G5:4 | A5:2 C6:2 E6:2 C6:2 A5:4 C6:4 | D6:4 F#6:4 A6:4 -:4""", bars)
    mar = arpeggio(chords, [0, None, 2, 1, 3, None, 2, 1], 4)
    bass = bassline(chords, [(0, "R", 3), (6, "5", 2), (8, "O", 3), (12, "5", 2), (14, "R", 2)], 2)
    kit = drums(bars, {"kick": [0, 6, 8], "snare": [4, 12], "shaker": list(range(0, 16))})
    loop = Track("BgmTreasureHunt", 128, bars, True, [
        Voice("lead", lead, -9), Voice("marimba", mar, -6), Voice("pluck", [(s, transpose(n, -1), l) for s, n, l in lead[::2]], -14),
        Voice("bass", bass, -5), Voice("kick", kit["kick"], -7), Voice("snare", kit["snare"], -16),
        Voice("shaker", kit["shaker"], -24),
    ], reverb=30)
    return [loop]


TRACKS = menu_tracks() + bingo_tracks() + treasure_tracks()
