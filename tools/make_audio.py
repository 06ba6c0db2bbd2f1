#!/usr/bin/env python3
"""Generates every voice clip, sound effect and music track of the game.

Voice clips come from espeak-ng, effects and music from sox's synth. Output is
mono Ogg Vorbis under assets/audio/{voice,sfx,music}/<ClipName>.ogg.
sox runs with -R so its noise generators are seeded the same way every time:
running this twice gives byte-identical files.

Usage: make_audio.py [voice|sfx|music ...]   (default: all three)
"""
from __future__ import annotations

import itertools
import math
import os
import shutil
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "audio")

SYN_RATE = 48000  # what sox synthesises at (its pluck needs 44.1-48 kHz)
SFX_RATE = 32000
VOICE_RATE = 22050
MUSIC_RATE = 32000

# Vorbis quality (-1..10): modest, the clips are short and simple.
Q_VOICE = 2
Q_SFX = 3
Q_MUSIC = 3

TMP = tempfile.mkdtemp(prefix="dabbleton-audio-")
_counter = itertools.count(1)  # next() is atomic, the builders run on threads


def tmpwav(tag: str = "t") -> str:
    return os.path.join(TMP, f"{tag}{next(_counter)}.wav")


def sox(*args: str) -> None:
    cmd = ["sox", "-R", "-V1", *[str(a) for a in args]]
    r = subprocess.run(cmd, capture_output=True, text=True)
    if r.returncode != 0:
        raise RuntimeError("sox failed: " + " ".join(cmd) + "\n" + r.stderr)


# ---------------------------------------------------------------- notes

NOTE_INDEX = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def hz(note: str) -> float:
    """'C4', 'F#5', 'Bb3' -> frequency in Hz (A4 = 440)."""
    name = note[0].upper()
    rest = note[1:]
    semis = NOTE_INDEX[name]
    while rest and rest[0] in "#b":
        semis += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    octave = int(rest)
    midi = 12 * (octave + 1) + semis
    return 440.0 * 2 ** ((midi - 69) / 12)


# ---------------------------------------------------------------- sfx building blocks
# Every block writes a WAV at SFX_RATE and returns its path; `mix` lays blocks out
# on a timeline. Levels are set at the end by `finish`, so blocks only need
# sensible relative gains.

def tone(freq, dur, wave="sine", decay=True, attack=0.004, gain=0.0) -> str:
    """A single note with a soft attack and a decay."""
    out = tmpwav("tone")
    args = ["-r", SYN_RATE, "-c", 1, "-n", out, "synth", f"{dur}", wave, f"{freq:.2f}"]
    if decay:
        args += ["fade", "q", f"{attack}", f"{dur}", f"{min(dur * 0.92, dur - attack):.4f}"]
    else:
        args += ["fade", "q", f"{attack}", f"{dur}", f"{min(0.03, dur / 3):.4f}"]
    if gain:
        args += ["gain", f"{gain}"]
    sox(*args)
    return out


def bell(freq, dur=0.6, gain=0.0, bright=1.0) -> str:
    """Soft chime: fundamental with a few inharmonic partials, each decaying."""
    parts = [(1.0, 0.0), (2.0, -9 * bright), (3.01, -16), (4.2, -22)]
    files = []
    for mult, g in parts:
        d = dur * (1.0 if mult == 1.0 else 0.55 / mult ** 0.3)
        out = tmpwav("bellp")
        sox("-r", SYN_RATE, "-c", 1, "-n", out, "synth", f"{d:.4f}", "sine", f"{freq * mult:.2f}",
            "fade", "l", "0.002", f"{d:.4f}", f"{d - 0.002:.4f}", "gain", f"{g}")
        files.append((0.0, out))
    return mix(files, gain=gain)


def pluck(freq, dur=0.4, gain=0.0) -> str:
    out = tmpwav("pluck")
    sox("-r", SYN_RATE, "-c", 1, "-n", out, "synth", f"{dur}", "pluck", f"{freq:.2f}",
        "fade", "q", "0.002", f"{dur}", f"{dur * 0.5:.4f}", "gain", f"{gain}")
    return out


def noise(dur, kind="pinknoise", hp=None, lp=None, bp=None, env="q", fade_in=0.005, fade_out=None, gain=0.0) -> str:
    out = tmpwav("noise")
    args = ["-r", SYN_RATE, "-c", 1, "-n", out, "synth", f"{dur}", kind]
    if hp:
        args += ["highpass", hp]
    if lp:
        args += ["lowpass", lp]
    if bp:
        args += ["bandpass", bp[0], bp[1]]
    fo = dur - fade_in if fade_out is None else fade_out
    args += ["fade", env, f"{fade_in}", f"{dur}", f"{fo:.4f}", "gain", f"{gain}"]
    sox(*args)
    return out


def sweep(f1, f2, dur, wave="sine", gain=0.0, fade_out=None, kind="/") -> str:
    """Pitch glide from f1 to f2 (exponential)."""
    out = tmpwav("sweep")
    fo = min(dur * 0.9 if fade_out is None else fade_out, dur - 0.003)
    sox("-r", SYN_RATE, "-c", 1, "-n", out, "synth", f"{dur}", wave, f"{f1:.1f}{kind}{f2:.1f}",
        "fade", "q", "0.003", f"{dur}", f"{fo:.4f}", "gain", f"{gain}")
    return out


def whoosh(dur, f1, f2, gain=0.0, rise=0.5) -> str:
    """Filtered noise whose band moves from f1 to f2: built from short slices."""
    steps = 24
    seg = dur / steps
    pieces = []
    for i in range(steps):
        t = (i + 0.5) / steps
        f = f1 * (f2 / f1) ** t
        # loudness swells towards `rise` of the way through, then falls
        amp = (t / rise) if t < rise else (1 - t) / (1 - rise)
        g = 20 * math.log10(max(amp, 0.05))
        out = tmpwav("wh")
        sox("-r", SYN_RATE, "-c", 1, "-n", out, "synth", f"{seg * 2:.4f}", "whitenoise",
            "bandpass", f"{f:.0f}", "1.5q", "bandpass", f"{f:.0f}", "1.5q", "fade", "h", f"{seg * 0.99:.4f}", f"{seg * 2:.4f}", f"{seg * 0.99:.4f}",
            "gain", f"{g:.2f}")
        pieces.append((i * seg, out))
    return mix(pieces, gain=gain)


def silence(dur) -> str:
    out = tmpwav("sil")
    sox("-r", SYN_RATE, "-c", 1, "-n", out, "trim", "0", f"{dur}")
    return out


def mix(items, gain=0.0, extra=()) -> str:
    """items: (start seconds, wav path[, gain dB]). Lays them out and sums them."""
    if len(items) == 1 and items[0][0] == 0 and len(items[0]) == 2 and not extra and not gain:
        return items[0][1]
    placed = []
    for it in items:
        start, path = it[0], it[1]
        g = it[2] if len(it) > 2 else 0.0
        p = tmpwav("pl")
        args = [path, p]
        if start > 0:
            args += ["pad", f"{start:.4f}"]
        if g:
            args += ["gain", f"{g}"]
        if len(args) > 2:
            sox(*args)
            placed.append(p)
        else:
            placed.append(path)
    out = tmpwav("mix")
    if len(placed) == 1:
        sox(placed[0], out, *extra, "gain", f"{gain}")
    else:
        # -m sums at 1/n each; gain brings the level back before the final norm
        # -m sums each input at 1/n, so nothing clips; `finish` sets the level
        sox("-m", *placed, out, *extra, "gain", f"{gain}")
    return out


def seq(notes, step, maker, start=0.0) -> list:
    """notes played one after another `step` seconds apart."""
    return [(start + i * step, maker(n)) for i, n in enumerate(notes)]


def finish(src: str, name: str, peak=-3.0, reverb=None, sub="sfx", rate=SFX_RATE, quality=Q_SFX) -> None:
    """Trim, reverb, soft fade at both ends, normalise the peak, encode."""
    out = os.path.join(OUT, sub, name + ".ogg")
    args = [src, "-r", rate, "-c", 1, "-C", quality, out, "highpass", "50", "norm", "-8"]
    if reverb:
        args += ["pad", "0", f"{reverb[1]}", "reverb", f"{reverb[0]}", "50", "60"]
    # fade-out measured from the real end: sox's "-0" position ignores the pad above
    args += ["fade", "q", "0.001", "reverse", "fade", "q", "0.02", "reverse", "norm", f"{peak}"]
    sox(*args)


# ---------------------------------------------------------------- sound effects

C5, D5, E5, F5, G5, A5, B5 = (hz(n) for n in ("C5", "D5", "E5", "F5", "G5", "A5", "B5"))
C6, D6, E6, G6, A6, C7 = (hz(n) for n in ("C6", "D6", "E6", "G6", "A6", "C7"))
PENTA = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6", "C7"]


def pop(f1=700, f2=300, dur=0.09, gain=0.0) -> str:
    """Soft bubble pop: a quick downward sine glide with a tiny noise click."""
    body = sweep(f1, f2, dur, gain=gain)
    click = noise(0.012, kind="whitenoise", hp=2500, lp=7000, fade_in=0.001, gain=gain - 14)
    return mix([(0, body), (0, click)])


def coin_tinkle(base=1975.0, gain=0.0) -> str:
    a = bell(base, 0.22, bright=1.4)
    b = bell(base * 4 / 3, 0.35, bright=1.4)
    return mix([(0, a), (0.055, b)], gain=gain)


def sparkle(start_note=0, count=6, step=0.045, dur=0.3, gain=0.0, up=True) -> list:
    notes = PENTA[start_note:start_note + count]
    if not up:
        notes = list(reversed(notes))
    return [(i * step, bell(hz(n) * 2, dur, bright=0.6), -4 - i * 0.8) for i, n in enumerate(notes)]


def arpeggio(notes, step, dur, maker=None, gain=0.0, start=0.0) -> list:
    maker = maker or (lambda f: bell(f, dur))
    return [(start + i * step, maker(hz(n))) for i, n in enumerate(notes)]


def chord(notes, dur, maker=None, start=0.0, gain=0.0) -> list:
    maker = maker or (lambda f: bell(f, dur))
    return [(start, maker(hz(n)), gain) for n in notes]


def fanfare(notes, step, final_chord, hold=0.9) -> list:
    items = [(i * step, pluck(hz(n), 0.3), -2) for i, n in enumerate(notes)]
    items += [(i * step, bell(hz(n), 0.3), -8) for i, n in enumerate(notes)]
    t = len(notes) * step
    items += chord(final_chord, hold, maker=lambda f: pluck(f, hold), start=t, gain=-3)
    items += chord(final_chord, hold, start=t, gain=-6)
    items += [(t + 0.02 + s[0], s[1], s[2] if len(s) > 2 else 0) for s in sparkle(3, 6, 0.05, 0.35)]
    return items


def ratchet(ticks: int, first_gap: float, last_gap: float, freq=2200, gain=0.0) -> list:
    items = []
    t = 0.0
    for i in range(ticks):
        items.append((t, tick(freq * (1 - 0.1 * (i % 2)))))
        gap = first_gap * (last_gap / first_gap) ** (i / max(1, ticks - 1))
        t += gap
    return items


def tick(freq=2000, dur=0.025, gain=0.0) -> str:
    body = tone(freq, dur, wave="triangle", attack=0.001)
    cl = noise(0.008, kind="whitenoise", hp=3000, fade_in=0.0005, gain=-10)
    return mix([(0, body), (0, cl)], gain=gain)


def thud(freq=140, dur=0.16, gain=0.0) -> str:
    body = sweep(freq, freq * 0.45, dur)
    n = noise(0.05, kind="brownnoise", lp=900, fade_in=0.001, gain=-6)
    return mix([(0, body), (0, n)], gain=gain)


def crackle(dur=0.6, gain=0.0) -> list:
    """Fire crackle: a bed of low noise with scattered short clicks."""
    items = [(0, noise(dur, kind="brownnoise", lp=1800, hp=200, fade_in=0.05, gain=-4))]
    # fixed, hand-placed crackle times keep the result deterministic
    for i, t in enumerate([0.03, 0.09, 0.17, 0.21, 0.3, 0.36, 0.44, 0.5, 0.57, 0.66, 0.72, 0.8]):
        if t < dur - 0.03:
            items.append((t, noise(0.012, kind="whitenoise", bp=(2200 + 600 * (i % 3), "2q"), fade_in=0.001, gain=-6)))
    return items


def sfx_all() -> dict:
    """Name -> (builder, finish options). Builders return a WAV path."""
    S = {}

    def add(name, build, **opts):
        S[name] = (build, opts)

    # Interface
    add("UiClickOpenOrNext", lambda: mix([(0, pop(900, 1500, 0.07)), (0.0, bell(C6 * 2, 0.09), -10)]), peak=-4)
    add("UiClickCloseOrBack", lambda: mix([(0, pop(1300, 650, 0.08)), (0.0, bell(G5 * 2, 0.08), -12)]), peak=-4)
    add("TutorialShowHighlight", lambda: mix(arpeggio(["E5", "A5", "E6"], 0.07, 0.45)), peak=-5, reverb=(30, 0.3))
    add("TutorialCloseHighlight", lambda: mix(arpeggio(["E6", "A5", "E5"], 0.06, 0.35)), peak=-6, reverb=(25, 0.2))

    # Overlay
    add("CloudTransitionEnter", lambda: whoosh(0.75, 300, 2200, rise=0.7), peak=-4)
    add("CloudTransitionExit", lambda: whoosh(0.75, 2000, 280, rise=0.3), peak=-4)
    add("NewLevelUnlocked", lambda: mix(fanfare(["C5", "E5", "G5", "C6"], 0.11, ["C5", "E5", "G5", "C6"], 1.1)), peak=-2, reverb=(35, 0.5))

    # Counters and rewards
    add("CoinsIncrements", lambda: coin_tinkle(1975), peak=-6)
    add("GemsIncrements1", lambda: mix([(0, bell(hz("E6"), 0.35, bright=0.4)), (0.03, bell(hz("B6"), 0.3), -8)]), peak=-6, reverb=(20, 0.2))
    add("GemsIncrements2", lambda: mix([(0, bell(hz("G6"), 0.35, bright=0.4)), (0.03, bell(hz("D7"), 0.3), -8)]), peak=-6, reverb=(20, 0.2))
    add("GemsIncrements3", lambda: mix([(0, bell(hz("A6"), 0.35, bright=0.4)), (0.03, bell(hz("E7"), 0.3), -8)]), peak=-6, reverb=(20, 0.2))
    add("BingosIncrements", lambda: mix([(0, pop(500, 900, 0.06)), (0.02, bell(hz("G5"), 0.3), -3), (0.02, bell(hz("D6"), 0.3), -8)]), peak=-5)
    add("ObtainRewards", lambda: mix(fanfare(["G4", "C5", "E5", "G5"], 0.09, ["C5", "E5", "G5"], 0.9)), peak=-2, reverb=(35, 0.5))

    # Card
    add("BingoDaub", lambda: mix([(0, pop(620, 260, 0.11)), (0, tone(180, 0.06, attack=0.001), -8)]), peak=-3)
    add("BingoDaubSpecialItem", lambda: mix([(0, pop(620, 260, 0.11))] + sparkle(4, 4, 0.04, 0.3)), peak=-3, reverb=(20, 0.2))
    for i in range(1, 6):
        n = PENTA[i + 1]
        add(f"BingoDaubToBingo{i}", lambda n=n: mix([(0, pluck(hz(n), 0.35)), (0, bell(hz(n) * 2, 0.3), -10)]), peak=-5)
    bingo_jingles = {
        1: (["C5", "E5", "G5"], ["C5", "E5", "G5", "C6"]),
        2: (["C5", "E5", "G5", "C6"], ["E5", "G5", "C6", "E6"]),
        3: (["C5", "E5", "G5", "C6", "E6"], ["G5", "C6", "E6", "G6"]),
        4: (["C5", "E5", "G5", "C6", "E6", "G6"], ["C6", "E6", "G6", "C7"]),
    }
    for k, (run, fin) in bingo_jingles.items():
        add(f"Bingo{k}", lambda run=run, fin=fin, k=k: mix(fanfare(run, 0.075, fin, 0.8 + 0.15 * k)), peak=-1.5, reverb=(40, 0.6))
    add("BingoDaubCandyCane", lambda: mix([(0, pop(700, 350, 0.08)), (0.02, bell(hz("E6"), 0.5), -3), (0.06, bell(hz("B6"), 0.4), -9)]), peak=-4, reverb=(25, 0.3))
    for i in range(5):
        f = [520, 600, 680, 560, 640][i]
        add(f"BingoDaubPartyPopper{i}", lambda f=f, i=i: mix([
            (0, pop(f * 1.6, f * 0.5, 0.07)),
            (0.005, noise(0.22, kind="whitenoise", hp=2500 + 300 * i, fade_in=0.002, gain=-10)),
        ] + sparkle(2 + i % 3, 3, 0.035, 0.25)), peak=-4)

    # Power-up bar
    add("BingoPowerUpCharge", lambda: mix([(0, sweep(500, 950, 0.12, wave="triangle")), (0.05, bell(hz("A5"), 0.2), -8)]), peak=-7)
    add("BingoPowerUpReady", lambda: mix(arpeggio(["G5", "C6", "G6"], 0.08, 0.5) + [(0.24, bell(hz("E6"), 0.6), -4)]), peak=-3, reverb=(30, 0.4))
    add("BingoPowerUpActive", lambda: mix([(0, whoosh(0.45, 400, 3000, rise=0.8), -2), (0.3, bell(hz("C6"), 0.6), -2), (0.3, bell(hz("G6"), 0.6), -6)] + sparkle(4, 5, 0.04, 0.3)), peak=-2, reverb=(30, 0.4))
    add("CloverEffectAppears", lambda: mix(sparkle(0, 9, 0.06, 0.5) + [(0, whoosh(0.7, 500, 2500, rise=0.6), -8)]), peak=-3, reverb=(45, 0.6))
    add("UseLuckyCharm", lambda: mix(chord(["C5", "G5", "E6"], 0.8, gain=-2) + sparkle(3, 6, 0.05, 0.4)), peak=-3, reverb=(40, 0.5))

    # Collectables
    add("CloverPotAppearsAndThenDisappears", lambda: mix(sparkle(0, 7, 0.07, 0.5) + [(0.8, s[1], s[2] - 3) for s in sparkle(0, 7, 0.06, 0.4, up=False)] + [(0.75, whoosh(0.5, 2000, 400, rise=0.3), -6)]), peak=-3, reverb=(40, 0.5))
    for i in range(1, 5):
        f = [420, 500, 590, 700][i - 1]
        add(f"StartingCollectableAppear{i}", lambda f=f: mix([(0, pop(f, f * 2.1, 0.08)), (0.02, bell(f * 3, 0.18), -10)]), peak=-5)
    add("StartingCollectablesSpreadout", lambda: mix([(0, whoosh(0.5, 600, 2600, rise=0.4))] + sparkle(5, 5, 0.04, 0.3)), peak=-4)
    add("BingoCollectCoin", lambda: coin_tinkle(2093), peak=-4)
    add("BingoCollectGem", lambda: mix([(0, bell(hz("A6"), 0.45, bright=0.4)), (0.04, bell(hz("E7"), 0.35), -6), (0.08, bell(hz("A7"), 0.3), -12)]), peak=-4, reverb=(25, 0.3))
    add("BingoCollectShovel", lambda: mix([(0, thud(220, 0.12)), (0.01, bell(1480, 0.2, bright=1.8), -6), (0.01, bell(2210, 0.15), -12)]), peak=-4)
    add("BingoCollectPearl", lambda: mix([(0, pop(500, 1100, 0.06)), (0.03, bell(hz("D6"), 0.5, bright=0.3)), (0.06, bell(hz("A6"), 0.4), -9)]), peak=-4, reverb=(30, 0.3))

    # Summary
    add("BingoGameFinished", lambda: mix(fanfare(["G4", "C5", "E5"], 0.12, ["C5", "E5", "G5", "C6"], 1.2)), peak=-2, reverb=(40, 0.6))
    add("SummaryShowBingo", lambda: mix([(0, pop(600, 1000, 0.06)), (0.02, bell(hz("C6"), 0.45)), (0.06, bell(hz("G6"), 0.35), -8)]), peak=-4)
    add("SummaryShowTotalBingo", lambda: mix(arpeggio(["C5", "G5", "C6", "E6"], 0.06, 0.7) + chord(["C5", "E5", "G5"], 0.9, maker=lambda f: pluck(f, 0.9), start=0.2, gain=-4)), peak=-2, reverb=(35, 0.5))
    add("BingoItemsSummaryAppears", lambda: mix([(0, whoosh(0.35, 700, 2400, rise=0.6)), (0.25, pop(500, 900, 0.07))]), peak=-4)
    add("SummaryAppear", lambda: mix([(0, whoosh(0.45, 350, 1800, rise=0.6)), (0.3, bell(hz("G5"), 0.4), -6)]), peak=-4)

    # Map
    add("MapAreaUnlocked", lambda: mix(fanfare(["D5", "F#5", "A5", "D6"], 0.1, ["D5", "F#5", "A5", "D6"], 1.2)), peak=-2, reverb=(40, 0.6))
    add("MapAreaCloud", lambda: whoosh(0.9, 1800, 250, rise=0.35), peak=-5)
    add("MapShowEnd", lambda: mix(chord(["F4", "A4", "C5", "F5"], 1.0, maker=lambda f: pluck(f, 1.0)) + [(0.05, bell(hz("C6"), 0.8), -8)]), peak=-4, reverb=(40, 0.5))
    for i in range(1, 6):
        n = ["C6", "D6", "E6", "G6", "A6"][i - 1]
        add(f"MapDot{i}", lambda n=n: mix([(0, pop(hz(n) / 2, hz(n), 0.05)), (0.01, bell(hz(n), 0.2), -4)]), peak=-6)

    # Lobby slot machines
    add("SlotMachineConfetti", lambda: mix([(0, pop(900, 300, 0.08)), (0.0, noise(0.5, kind="whitenoise", hp=3000, fade_in=0.003, gain=-8))] + [(0.03 + 0.05 * i, pop(1100 + 90 * i, 500, 0.05), -6) for i in range(6)]), peak=-3)
    add("SlotMachineJackpot", lambda: mix(fanfare(["C5", "E5", "G5", "C6", "E6"], 0.08, ["C5", "E5", "G5", "C6", "E6"], 1.3) + [(0.4 + 0.09 * i, coin_tinkle(1975 + 110 * (i % 3)), -6) for i in range(8)]), peak=-1.5, reverb=(40, 0.6))
    add("SlotMachinePurchaseButton", lambda: mix([(0, tick(1800)), (0.05, coin_tinkle(2349)), (0.05, tone(hz("C5"), 0.12, wave="triangle"), -8)]), peak=-4)
    for i in range(1, 4):
        f = [1700, 1900, 2100][i - 1]
        add(f"SlotMachineTick{i}", lambda f=f: tick(f, 0.03), peak=-9)
    add("SlotMachineStop", lambda: mix([(0, thud(160, 0.18)), (0.0, tick(1200, 0.04), -4), (0.03, bell(hz("G5"), 0.25), -10)]), peak=-4)

    # Daily features
    add("SpinWheelSpin", lambda: mix(ratchet(34, 0.05, 0.17)), peak=-7)
    add("SpinWheelReward", lambda: mix(fanfare(["E5", "G5", "C6"], 0.09, ["C5", "E5", "G5", "C6"], 1.0)), peak=-2, reverb=(35, 0.5))
    for i in range(1, 4):
        root = ["C5", "D5", "E5"][i - 1]
        add(f"ClamsHuntReward{i}", lambda root=root, i=i: mix([
            (0, sweep(180, 120, 0.25, wave="sawtooth", gain=-16)),
            (0, thud(130, 0.15), -4),
            (0.2, bell(hz(root) * 2, 0.7), -2),
        ] + [(0.22 + s[0], s[1], s[2]) for s in sparkle(i, 5, 0.05, 0.4)]), peak=-3, reverb=(35, 0.5))
    for i in range(1, 4):
        n = ["E6", "G6", "A6"][i - 1]
        add(f"CrownPoint{i}", lambda n=n: mix([(0, pop(600, 1200, 0.05)), (0.01, bell(hz(n), 0.3)), (0.04, bell(hz(n) * 1.5, 0.25), -10)]), peak=-5)
    add("ObtainNewCardCrown", lambda: mix(fanfare(["G4", "C5", "E5", "G5", "C6"], 0.1, ["C5", "G5", "C6", "E6", "G6"], 1.4)), peak=-1.5, reverb=(45, 0.7))
    add("FireStreakImmediate", lambda: mix([(0, whoosh(0.35, 300, 1500, rise=0.35))] + crackle(0.4)), peak=-4)
    add("FireStreak", lambda: mix([(0, whoosh(0.6, 250, 1800, rise=0.4))] + crackle(0.9) + [(0.45, bell(hz("G5"), 0.6), -6), (0.55, bell(hz("D6"), 0.5), -8)]), peak=-3, reverb=(25, 0.4))

    # Treasure hunt
    add("ShovelDirt", lambda: mix([
        (0, noise(0.22, kind="brownnoise", lp=1400, fade_in=0.004, gain=0)),
        (0.0, noise(0.18, kind="pinknoise", bp=(2500, "1q"), fade_in=0.002, gain=-8)),
        (0.01, thud(110, 0.14), -2),
        (0.09, noise(0.14, kind="brownnoise", lp=900, fade_in=0.004, gain=-4)),
    ]), peak=-4)
    add("TreasureHuntKeyFound", lambda: mix(sparkle(1, 8, 0.05, 0.5) + chord(["A5", "C#6", "E6"], 0.9, start=0.35, gain=-3)), peak=-2, reverb=(40, 0.6))
    return S


def make_sfx(names=None) -> list:
    os.makedirs(os.path.join(OUT, "sfx"), exist_ok=True)
    table = sfx_all()
    todo = [n for n in table if names is None or n in names]

    def one(name):
        build, opts = table[name]
        finish(build(), name, **opts)
        return name

    with ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as ex:
        return list(ex.map(one, todo))


# ---------------------------------------------------------------- voice

VOICE = ["-v", "en-us+f3", "-s", "150", "-p", "62", "-a", "160"]
LETTERS = [("B", 1), ("I", 16), ("N", 31), ("G", 46), ("O", 61)]

VOICE_LINES = {
    "NarvessaBingo": ("Bingo!", ["-s", "145", "-p", "72"]),
    "NarvessaDoubleBingo": ("Double bingo!", ["-s", "150", "-p", "72"]),
    "NarvessaTripleBingo": ("Triple bingo!", ["-s", "150", "-p", "74"]),
    "NarvessaMegaBingo": ("Mega bingo!", ["-s", "145", "-p", "76"]),
    "NarvessaEpicBingo": ("Epic bingo!", ["-s", "140", "-p", "78"]),
    "NarvessaNumber3": ("Three!", ["-s", "140"]),
    "NarvessaNumber2": ("Two!", ["-s", "140"]),
    "NarvessaNumber1": ("One!", ["-s", "140"]),
    "NarvessaGo": ("Go!", ["-s", "140", "-p", "75"]),
    "NarvessaRoundOver": ("Round over!", ["-s", "145"]),
    # bingo meter below half full
    "NarvessaBingoMeterNotFilled0": ("Good start! Keep collecting bingos to fill the meter.", []),
    "NarvessaBingoMeterNotFilled1": ("Nice! Your bingo meter is growing.", []),
    "NarvessaBingoMeterNotFilled2": ("Every bingo counts. Keep going!", []),
    "NarvessaBingoMeterNotFilled3": ("The meter is filling up. Play another round!", []),
    "NarvessaBingoMeterNotFilled4": ("Well done! A few more bingos and you are halfway.", []),
    "NarvessaBingoMeterNotFilled5": ("Great round! Let's fill that meter.", []),
    "NarvessaBingoMeterNotFilled6": ("You are on your way to a prize!", []),
    "NarvessaBingoMeterNotFilled7": ("More bingos, more rewards. Keep it up!", []),
    "NarvessaBingoMeterNotFilled8": ("Lovely! Your meter is moving.", []),
    # half full or more
    "NarvessaBingoMeterHalfFilled1": ("Halfway there! Keep it up!", []),
    "NarvessaBingoMeterHalfFilled2": ("Your meter is more than half full!", []),
    "NarvessaBingoMeterHalfFilled3": ("So close! The reward is almost yours.", []),
    "NarvessaBingoMeterHalfFilled4": ("Just a few more bingos to go!", []),
    "NarvessaBingoMeterHalfFilled5": ("Wonderful! The prize is getting closer.", []),
    "NarvessaBingoMeterHalfFilled6": ("Nearly full! One more great round!", []),
    "NarvessaBingoMeterHalfFilled7": ("Look at that meter go!", []),
    "NarvessaBingoMeterHalfFilled8": ("Almost there! Don't stop now.", []),
    "BingoMeterCompleted": ("Bingo meter complete! Enjoy your reward!", ["-p", "70"]),
}


def voice_table() -> dict:
    t = {}
    for letter, first in LETTERS:
        for n in range(first, first + 15):
            # caller style: the letter, a short pause, the number
            t[f"Narvessa{letter}{n:02d}"] = (f"{letter}. {n}.", [])
    t.update(VOICE_LINES)
    return t


def make_voice(names=None) -> list:
    os.makedirs(os.path.join(OUT, "voice"), exist_ok=True)
    table = voice_table()
    todo = [n for n in table if names is None or n in names]

    def one(name):
        text, extra = table[name]
        raw = tmpwav("vo")
        args = ["espeak-ng", *VOICE, *extra, "-w", raw, text]
        r = subprocess.run(args, capture_output=True, text=True)
        if r.returncode != 0:
            raise RuntimeError("espeak-ng failed for " + name + ": " + r.stderr)
        out = os.path.join(OUT, "voice", name + ".ogg")
        # trim the synthesiser's leading/trailing silence, warm it slightly, even the level
        sox(raw, "-r", VOICE_RATE, "-c", 1, "-C", Q_VOICE, out,
            "silence", "1", "0.01", "0.5%", "reverse", "silence", "1", "0.01", "0.5%", "reverse",
            "highpass", "110", "lowpass", "8500", "equalizer", "3000", "1.5q", "2",
            "compand", "0.005,0.12", "-60,-60,-30,-16,-10,-8,0,-5", "0", "-90", "0.01",
            "pad", "0.03", "0.12", "reverb", "12", "50", "40", "norm", "-2")
        return name

    with ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as ex:
        return list(ex.map(one, todo))


# ---------------------------------------------------------------- music

import music_score  # noqa: E402  (sibling module: the tracks' notes)


def make_music(names=None) -> list:
    os.makedirs(os.path.join(OUT, "music"), exist_ok=True)
    done = []
    for track in music_score.TRACKS:
        if names is not None and track.name not in names:
            continue
        music_score.render(track, os.path.join(OUT, "music", track.name + ".ogg"), sox, TMP, SYN_RATE, MUSIC_RATE, Q_MUSIC)
        done.append(track.name)
    return done


def main(argv) -> int:
    kinds = argv[1:] or ["voice", "sfx", "music"]
    for tool in ("sox", "espeak-ng"):
        if shutil.which(tool) is None:
            print(f"{tool} is missing (apt-get install -y espeak-ng sox libsox-fmt-all)", file=sys.stderr)
            return 2
    try:
        for k in kinds:
            if k == "voice":
                print("voice:", len(make_voice()), "clips")
            elif k == "sfx":
                print("sfx:", len(make_sfx()), "effects")
            elif k == "music":
                print("music:", ", ".join(make_music()))
            else:
                print("unknown kind " + k, file=sys.stderr)
                return 2
    finally:
        shutil.rmtree(TMP, ignore_errors=True)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
