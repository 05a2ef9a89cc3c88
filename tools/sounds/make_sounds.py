#!/usr/bin/env python3
"""Synthesizes the app's sound effects and background music.

Writes 16-bit PCM WAV files (mono, 22050 Hz) for the effects and an Ogg Vorbis loop for the music into
src/Plimso.App/Assets/sound/. Only the standard library is needed; the music is encoded with `oggenc`
(Debian package vorbis-tools) and written as WAV when it is missing. Everything is deterministic: the
same script gives the same files.

    python3 tools/sounds/make_sounds.py [--out FOLDER]
"""

import argparse
import array
import math
import os
import random
import shutil
import subprocess
import sys
import tempfile
import wave

RATE = 22050
TAU = 2.0 * math.pi


def note(name):
    """Frequency of a note name such as 'C5', 'F#4' or 'Bb3' (A4 = 440 Hz)."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = steps[name[0]]
    rest = name[1:]
    if rest[0] == "#":
        semis += 1
        rest = rest[1:]
    elif rest[0] == "b":
        semis -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2.0 ** ((semis + 12 * (octave - 4)) / 12.0)


class Track:
    """A mono buffer that notes are mixed into; with `wrap`, anything past the end comes round to the start."""

    def __init__(self, seconds, wrap=False):
        self.data = array.array("d", bytes(8 * int(seconds * RATE)))
        self.wrap = wrap

    def add(self, start, samples, gain=1.0):
        n = len(self.data)
        i0 = int(start * RATE)
        for k, s in enumerate(samples):
            i = i0 + k
            if i >= n:
                if not self.wrap:
                    break
                i %= n
            self.data[i] += s * gain

    def peak(self):
        return max(1e-9, max(abs(s) for s in self.data))

    def normalize(self, peak):
        g = peak / self.peak()
        for i in range(len(self.data)):
            self.data[i] *= g

    def fade(self, fade_in=0.002, fade_out=0.008):
        n = len(self.data)
        a = max(1, int(fade_in * RATE))
        b = max(1, int(fade_out * RATE))
        for i in range(min(a, n)):
            self.data[i] *= i / a
        for i in range(min(b, n)):
            self.data[n - 1 - i] *= i / b


def voice(seconds, freq, partials=((1.0, 1.0, 1.0),), attack=0.004, decay=0.3, release=None, vibrato=(0.0, 0.0), tremolo=(0.0, 0.0)):
    """One note: a sum of partials (ratio, level, decay factor), an attack ramp and an exponential decay.

    `freq` is a number or a function of time in seconds (for glides). With `release`, the note holds
    its level and fades out over the last `release` seconds instead of decaying (pads).
    """
    n = int(seconds * RATE)
    out = [0.0] * n
    phases = [0.0] * len(partials)
    vib_rate, vib_depth = vibrato
    trem_rate, trem_depth = tremolo
    fixed = not callable(freq)
    for i in range(n):
        t = i / RATE
        f = freq if fixed else freq(t)
        if vib_depth:
            f *= 1.0 + vib_depth * math.sin(TAU * vib_rate * t)
        if t < attack:
            env = t / attack
        elif release is not None:
            env = 1.0 if t < seconds - release else max(0.0, (seconds - t) / release)
        else:
            env = 1.0
        s = 0.0
        for p, (ratio, level, decay_factor) in enumerate(partials):
            phases[p] += TAU * f * ratio / RATE
            d = 1.0 if release is not None else math.exp(-t / (decay * decay_factor))
            s += level * d * math.sin(phases[p])
        if trem_depth:
            s *= 1.0 - trem_depth * (0.5 + 0.5 * math.sin(TAU * trem_rate * t))
        out[i] = s * env
    return out


# Timbres, as partials (ratio, level, decay factor).
SINE = ((1.0, 1.0, 1.0),)
MARIMBA = ((1.0, 1.0, 1.0), (3.93, 0.25, 0.25), (9.0, 0.05, 0.1))
BELL = ((1.0, 1.0, 1.0), (2.0, 0.35, 0.6), (3.01, 0.2, 0.4), (4.2, 0.1, 0.25))
KALIMBA = ((1.0, 1.0, 1.0), (2.0, 0.12, 0.5), (5.4, 0.08, 0.15))
SOFT_SQUARE = ((1.0, 1.0, 1.0), (3.0, 0.22, 1.0), (5.0, 0.08, 1.0))
TRIANGLE = ((1.0, 1.0, 1.0), (3.0, -0.11, 1.0), (5.0, 0.04, 1.0))
WARM = ((1.0, 1.0, 1.0), (2.0, 0.3, 0.8))


def glide(f0, f1, seconds):
    """An exponential glide from f0 to f1 over `seconds`, then held."""
    ratio = f1 / f0

    def f(t):
        return f0 * ratio ** min(1.0, t / seconds)

    return f


def noise(seconds, rng, cutoff=lambda t: 3000.0, envelope=lambda t: 1.0, highpass=0.0):
    """White noise through a one-pole low-pass (cutoff may move) and an optional one-pole high-pass."""
    n = int(seconds * RATE)
    out = [0.0] * n
    low = 0.0
    prev_in = 0.0
    prev_out = 0.0
    hp = math.exp(-TAU * highpass / RATE) if highpass else 0.0
    for i in range(n):
        t = i / RATE
        a = 1.0 - math.exp(-TAU * cutoff(t) / RATE)
        low += a * (rng.uniform(-1.0, 1.0) - low)
        s = low
        if highpass:
            y = hp * (prev_out + s - prev_in)
            prev_in, prev_out = s, y
            s = y
        out[i] = s * envelope(t)
    return out


def effects(rng):
    """Every effect as (file name, track)."""
    made = {}

    t = Track(0.07)
    t.add(0.0, voice(0.07, glide(1600, 1100, 0.03), SINE, attack=0.001, decay=0.012))
    t.add(0.0, noise(0.004, rng, cutoff=lambda _: 6000.0), 0.3)
    made["click"] = (t, 0.55)

    t = Track(0.14)
    t.add(0.0, voice(0.14, glide(520, 780, 0.05), WARM, attack=0.003, decay=0.045))
    made["button"] = (t, 0.65)

    t = Track(0.26)
    t.add(0.0, voice(0.18, note("G5"), MARIMBA, decay=0.06))
    t.add(0.07, voice(0.19, note("C6"), MARIMBA, decay=0.07))
    made["button_sound"] = (t, 0.65)

    t = Track(0.4)
    t.add(0.0, voice(0.05, glide(220, 440, 0.04), SINE, attack=0.002, decay=0.03), 0.6)
    for name in ("C5", "E5", "G5"):
        t.add(0.01, voice(0.39, note(name), MARIMBA, decay=0.12), 0.5)
    made["main_button"] = (t, 0.7)

    t = Track(0.24)
    t.add(0.0, voice(0.24, glide(900, 430, 0.16), TRIANGLE, attack=0.004, decay=0.08))
    made["exit_button"] = (t, 0.6)

    t = Track(0.5)
    for k, name in enumerate(("C6", "E6", "G6")):
        t.add(0.055 * k, voice(0.38, note(name), BELL, decay=0.12), 0.7 + 0.15 * k)
    made["popup_apear"] = (t, 0.55)

    t = Track(0.42)
    t.add(0.0, voice(0.2, glide(280, 900, 0.12), SINE, attack=0.01, decay=0.08))
    t.add(0.13, voice(0.29, note("C7"), BELL, decay=0.07), 0.35)
    made["popup_appear"] = (t, 0.55)

    t = Track(0.38)
    t.add(0.0, noise(0.38, rng,
                     cutoff=lambda x: 500.0 + 3500.0 * math.sin(math.pi * min(1.0, x / 0.38)),
                     envelope=lambda x: math.sin(math.pi * min(1.0, x / 0.38)) ** 2, highpass=150.0))
    made["window_slide"] = (t, 0.42)

    t = Track(0.8)
    t.add(0.0, voice(0.68, note("E6"), BELL, decay=0.22, vibrato=(5.0, 0.002)))
    t.add(0.12, voice(0.68, note("B6"), BELL, decay=0.25, vibrato=(5.0, 0.002)), 0.8)
    made["idmark_on"] = (t, 0.62)

    t = Track(0.3)
    t.add(0.0, voice(0.3, glide(1000, 220, 0.22), SOFT_SQUARE, attack=0.002, decay=0.1, vibrato=(30.0, 0.01)))
    made["robot_shoot"] = (t, 0.5)

    t = Track(0.24)
    t.add(0.0, voice(0.24, glide(1600, 480, 0.14), TRIANGLE, attack=0.001, decay=0.07))
    t.add(0.0, noise(0.06, rng, cutoff=lambda _: 2500.0, envelope=lambda x: math.exp(-x / 0.015)), 0.35)
    made["player_shoot"] = (t, 0.55)

    t = Track(0.9)
    for k, name in enumerate(("C5", "E5", "G5", "C6")):
        last = k == 3
        t.add(0.07 * k, voice(0.69 if last else 0.3, note(name), BELL, decay=0.25 if last else 0.09), 0.8)
        t.add(0.07 * k, voice(0.3, note(name), MARIMBA, decay=0.08), 0.4)
    made["right_answer"] = (t, 0.7)

    t = Track(0.42)
    t.add(0.0, voice(0.2, note("G5"), SINE, attack=0.012, decay=0.06))
    t.add(0.11, voice(0.31, note("D6"), SINE, attack=0.012, decay=0.08))
    made["new_equation"] = (t, 0.55)

    t = Track(1.5)
    for k, name in enumerate(("C5", "E5", "G5", "C6", "E6")):
        t.add(0.06 * k, voice(0.3, note(name), MARIMBA, decay=0.09), 0.6)
    for name in ("C6", "E6", "G6"):
        t.add(0.32, voice(1.18, note(name), BELL, attack=0.01, decay=0.45, vibrato=(5.5, 0.004)), 0.45)
    for k in range(6):
        t.add(0.4 + 0.1 * k, voice(0.2, note(rng.choice(("C7", "D7", "E7", "G7", "A7"))), BELL, decay=0.05), 0.15)
    made["level_up"] = (t, 0.72)

    t = Track(1.15)

    def wobble_down(x):
        return 700.0 * (120.0 / 700.0) ** min(1.0, x / 0.9)

    t.add(0.0, voice(0.95, wobble_down, TRIANGLE, attack=0.01, decay=0.5, vibrato=(7.0, 0.06)))
    t.add(0.9, voice(0.25, glide(160, 90, 0.15), WARM, attack=0.003, decay=0.07), 0.7)
    made["death"] = (t, 0.55)

    t = Track(1.35)
    for name in ("C5", "G5", "E6"):
        t.add(0.0, voice(1.35, note(name), SINE, attack=0.25, release=0.5, tremolo=(7.0, 0.5), vibrato=(0.8, 0.01)), 0.3)
    t.add(0.0, noise(1.35, rng, cutoff=lambda x: 600.0 + 1600.0 * x, envelope=lambda x: math.sin(math.pi * min(1.0, x / 1.35))), 0.3)
    for k in range(14):
        name = rng.choice(("C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7"))
        t.add(0.05 + 0.075 * k, voice(0.25, note(name), BELL, decay=0.06), 0.25)
    made["portal"] = (t, 0.55)

    t = Track(1.0)
    for k in range(4):
        t.add(0.24 * k, voice(0.13, note("A5") if k % 2 == 0 else note("E5"), SOFT_SQUARE, attack=0.006, release=0.03))
    made["ALARM"] = (t, 0.4)

    # The robot's walk, looped while it walks: two soft footfalls and a low servo hum that starts and ends at rest.
    t = Track(0.6)
    for k in range(2):
        t.add(0.3 * k, noise(0.07, rng, cutoff=lambda x: 900.0 - 6000.0 * x, envelope=lambda x: math.exp(-x / 0.02)), 0.6)
        t.add(0.3 * k, voice(0.09, glide(160, 110, 0.06), SINE, attack=0.002, decay=0.04), 0.5)
    t.add(0.0, voice(0.6, 220.0, TRIANGLE, attack=0.05, release=0.12, tremolo=(10.0, 0.6)), 0.18)
    made["robot_walk"] = (t, 0.45)

    # The robot's reload: a ratchet of clicks and a rising whirr.
    t = Track(0.8)
    for k in range(5):
        t.add(0.06 * k, noise(0.02, rng, cutoff=lambda _: 5000.0, highpass=800.0), 0.5)
    t.add(0.3, voice(0.45, glide(300, 900, 0.4), SOFT_SQUARE, attack=0.01, release=0.08), 0.35)
    t.add(0.72, voice(0.08, note("C6"), BELL, decay=0.03), 0.5)
    made["robot_reload"] = (t, 0.5)

    # A camera shutter: the curtain's two quick clacks, made after the others so their noise stays as it was.
    t = Track(0.16)
    t.add(0.0, noise(0.03, rng, cutoff=lambda _: 5000.0, envelope=lambda x: math.exp(-x * 160.0)), 0.9)
    t.add(0.0, voice(0.03, 1900, SINE, attack=0.001, decay=0.01), 0.25)
    t.add(0.075, noise(0.05, rng, cutoff=lambda _: 3500.0, envelope=lambda x: math.exp(-x * 110.0)), 1.0)
    made["camera_shutter"] = (t, 0.6)

    return made


# The loop: 16 bars of 4/4 at 96 beats a minute, one chord a bar, C - G - Am - F four times.
BPM = 96
BEAT = 60.0 / BPM
BAR = 4 * BEAT
BARS = 16
CHORDS = [("C3", ("C4", "E4", "G4")), ("G2", ("B3", "D4", "G4")), ("A2", ("C4", "E4", "A4")), ("F2", ("C4", "F4", "A4"))]
ARPEGGIO = {
    0: ("C5", "E5", "G5", "E5", "C6", "G5", "E5", "G5"),
    1: ("B4", "D5", "G5", "D5", "B5", "G5", "D5", "G5"),
    2: ("C5", "E5", "A5", "E5", "C6", "A5", "E5", "A5"),
    3: ("C5", "F5", "A5", "F5", "C6", "A5", "F5", "A5"),
}
# Eighth notes per bar; "-" holds the note before.
MELODY_A = [
    "E5 - G5 - A5 G5 E5 -", "D5 - - G5 - D5 B4 -", "C5 - E5 - A5 - G5 E5", "F5 - E5 - C5 - - -",
]
MELODY_B = [
    "G5 - E5 G5 C6 - G5 -", "B5 - A5 G5 D5 - - -", "A5 - C6 - B5 A5 E5 -", "F5 - A5 - G5 - - -",
]
MELODY_C = [
    "C6 - - - G5 - - -", "B5 - - - D6 - - -", "C6 - - - E6 - - -", "A5 - - - G5 - - -",
]


def melody_notes(lines, bar0):
    """(start, length, name) for every note of some bars of melody."""
    notes = []
    eighth = BEAT / 2
    for b, line in enumerate(lines):
        cells = line.split()
        for k, cell in enumerate(cells):
            if cell == "-":
                continue
            length = 1
            while k + length < len(cells) and cells[k + length] == "-":
                length += 1
            notes.append(((bar0 + b) * BAR + k * eighth, length * eighth, cell))
    return notes


def music(rng):
    """The background loop as (left, right) tracks that loop without a seam."""
    seconds = BARS * BAR
    pad = Track(seconds, wrap=True)
    bass = Track(seconds, wrap=True)
    arp = Track(seconds, wrap=True)
    lead = Track(seconds, wrap=True)
    shaker = Track(seconds, wrap=True)

    for bar in range(BARS):
        root, tones = CHORDS[bar % 4]
        start = bar * BAR
        for name in tones:
            f = note(name)
            pad.add(start, voice(BAR + 0.6, f, WARM, attack=0.45, release=0.9, vibrato=(0.3, 0.0015)), 0.16)
            pad.add(start, voice(BAR + 0.6, f * 1.003, SINE, attack=0.45, release=0.9), 0.08)
        # Root on beats 1 and 3, the fifth leading on beat 4.
        rf = note(root)
        bass.add(start, voice(BEAT * 1.8, rf, WARM, attack=0.01, decay=0.45), 0.5)
        bass.add(start + 2 * BEAT, voice(BEAT * 0.9, rf, WARM, attack=0.01, decay=0.3), 0.42)
        bass.add(start + 3 * BEAT, voice(BEAT * 0.9, rf * 1.5, WARM, attack=0.01, decay=0.25), 0.3)
        # The arpeggio rests in the first bar of each half, so the tune breathes.
        if bar not in (0, 8):
            for k, name in enumerate(ARPEGGIO[bar % 4]):
                level = 0.2 if k % 2 == 0 else 0.14
                arp.add(start + k * BEAT / 2, voice(0.5, note(name), KALIMBA, attack=0.003, decay=0.16), level)
        for k in range(8):
            if k % 2 == 1:
                shaker.add(start + k * BEAT / 2, noise(0.06, rng, cutoff=lambda _: 9000.0,
                                                       envelope=lambda x: math.exp(-x / 0.018), highpass=4000.0), 0.09)

    phrases = [(MELODY_A, 0), (MELODY_B, 4), (MELODY_C, 8), (MELODY_B, 12)]
    for lines, bar0 in phrases:
        for start, length, name in melody_notes(lines, bar0):
            lead.add(start, voice(length + 0.45, note(name), BELL, attack=0.006, decay=0.35 + 0.25 * length,
                                  vibrato=(5.0, 0.0025)), 0.34)
            lead.add(start, voice(length + 0.2, note(name), MARIMBA, attack=0.004, decay=0.1), 0.12)

    left = Track(seconds, wrap=True)
    right = Track(seconds, wrap=True)
    # Pan: pad wide, bass and lead centred, arpeggio a little left, shaker a little right.
    layers = [(pad, 0.9, 1.0), (bass, 1.0, 1.0), (lead, 1.0, 0.92), (arp, 1.0, 0.7), (shaker, 0.7, 1.0)]
    for layer, lg, rg in layers:
        for i, s in enumerate(layer.data):
            left.data[i] += s * lg
            right.data[i] += s * rg
    peak = max(left.peak(), right.peak())
    for t in (left, right):
        for i in range(len(t.data)):
            t.data[i] *= 0.85 / peak
    return left, right


def write_wav(path, channels, tracks):
    frames = array.array("h")
    n = len(tracks[0].data)
    for i in range(n):
        for t in tracks:
            frames.append(max(-32768, min(32767, int(round(t.data[i] * 32767.0)))))
    if sys.byteorder != "little":
        frames.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames.tobytes())


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    default_out = os.path.normpath(os.path.join(here, "..", "..", "src", "Plimso.App", "Assets", "sound"))
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", default=default_out, help="folder the clips are written to")
    args = parser.parse_args()
    os.makedirs(args.out, exist_ok=True)

    rng = random.Random(20240611)
    for name, (track, peak) in effects(rng).items():
        track.normalize(peak)
        track.fade()
        write_wav(os.path.join(args.out, name + ".wav"), 1, [track])
        print("wrote", name + ".wav")

    left, right = music(random.Random(7))
    oggenc = shutil.which("oggenc")
    if oggenc is None:
        write_wav(os.path.join(args.out, "background.wav"), 2, [left, right])
        print("oggenc not found: wrote background.wav")
        return
    with tempfile.TemporaryDirectory() as tmp:
        raw = os.path.join(tmp, "background.wav")
        write_wav(raw, 2, [left, right])
        target = os.path.join(args.out, "background.ogg")
        subprocess.run([oggenc, "-Q", "-q", "3", "--serial", "1", "--discard-comments", "-o", target, raw], check=True)
    print("wrote background.ogg")


if __name__ == "__main__":
    main()
