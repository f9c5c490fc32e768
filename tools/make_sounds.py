#!/usr/bin/env python3
"""Synthesises the game's sound effects and its music loop into app/content/sounds/.

Every sound is made here from sine waves, envelopes and seeded noise, so the output is the same on
every run and the game ships no recorded or downloaded audio. Run it again after changing a sound:

    python3 tools/make_sounds.py [OUTPUT_FOLDER]

The files are 16-bit mono WAV at 22 050 Hz, small enough to commit.
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TAU = 2 * math.pi


def note(name):
    """Frequency of a note such as 'A4' or 'C#5' (equal temperament, A4 = 440 Hz)."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    letter, rest = name[0], name[1:]
    offset = steps[letter]
    if rest.startswith("#"):
        offset, rest = offset + 1, rest[1:]
    elif rest.startswith("b"):
        offset, rest = offset - 1, rest[1:]
    return 440.0 * 2 ** ((offset + 12 * (int(rest) - 4)) / 12)


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def tone(freq, seconds, attack=0.005, decay=8.0, harmonics=((1, 1.0),), glide=0.0, vibrato=0.0):
    """A tone with a short attack and an exponential decay (decay = 1/e per 1/decay seconds).

    glide bends the pitch by that many octaves over the tone's length; harmonics are
    (multiple, amplitude) pairs."""
    count = int(seconds * RATE)
    out = [0.0] * count
    phases = [0.0] * len(harmonics)
    for i in range(count):
        t = i / RATE
        bend = 2 ** (glide * t / seconds) if glide else 1.0
        wobble = 1.0 + vibrato * math.sin(TAU * 5.0 * t)
        envelope = min(1.0, t / attack) * math.exp(-decay * t)
        value = 0.0
        for k, (multiple, amplitude) in enumerate(harmonics):
            phases[k] += TAU * freq * multiple * bend * wobble / RATE
            value += amplitude * math.sin(phases[k])
        out[i] = value * envelope
    return out


def noise(seconds, rng, decay=20.0, smooth=0.0):
    """Seeded white noise with an exponential decay; smooth (0…1) low-passes it."""
    count = int(seconds * RATE)
    out = [0.0] * count
    held = 0.0
    for i in range(count):
        held = smooth * held + (1 - smooth) * rng.uniform(-1, 1)
        out[i] = held * math.exp(-decay * i / RATE)
    return out


def mix(target, source, at_seconds=0.0, gain=1.0, wrap=False):
    """Adds source into target from at_seconds on; with wrap, what runs past the end starts over
    at the beginning (a seamless loop)."""
    start = int(at_seconds * RATE)
    for i, value in enumerate(source):
        j = start + i
        if j >= len(target):
            if not wrap:
                break
            j %= len(target)
        target[j] += value * gain
    return target


def normalise(samples, peak=0.85):
    top = max(abs(s) for s in samples) or 1.0
    return [s * peak / top for s in samples]


def fade_out(samples, seconds):
    count = min(len(samples), int(seconds * RATE))
    for i in range(count):
        samples[len(samples) - count + i] *= 1 - i / count
    return samples


def write(folder, name, samples, peak=0.85):
    path = os.path.join(folder, name)
    data = b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in normalise(samples, peak))
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(data)
    print(f"{path}: {len(samples) / RATE:.2f} s")


BELL = ((1, 1.0), (2, 0.35), (3, 0.12), (4.2, 0.05))
SOFT = ((1, 1.0), (2, 0.2))


def bead():
    """One soft glassy pluck on E5; the game raises its pitch up a scale with the bead count."""
    return tone(note("E5"), 0.2, attack=0.002, decay=20.0, harmonics=BELL)


def beads_lost(rng):
    """A little cascade falling in pitch: beads scattering off the body."""
    out = silence(0.55)
    for k, name in enumerate(["G5", "E5", "C5", "A4", "F4"]):
        mix(out, tone(note(name), 0.16, attack=0.002, decay=25.0, harmonics=BELL), at_seconds=k * 0.07,
            gain=1.0 - k * 0.12)
    mix(out, noise(0.1, rng, decay=40.0, smooth=0.5), gain=0.25)
    return out


def obstacle_hit(rng):
    """A dull knock: a falling low tone under a short burst of filtered noise."""
    out = tone(110.0, 0.3, attack=0.002, decay=14.0, harmonics=SOFT, glide=-1.0)
    return mix(out, noise(0.12, rng, decay=35.0, smooth=0.7), gain=0.7)


def finish():
    """A bright rising arpeggio as the snake crosses the line."""
    out = silence(0.9)
    for k, name in enumerate(["C5", "E5", "G5", "C6"]):
        mix(out, tone(note(name), 0.5, attack=0.004, decay=7.0, harmonics=BELL), at_seconds=k * 0.08)
    return out


def confetti(rng):
    """Scattered tiny pops with a sparkle on top."""
    out = silence(1.0)
    for _ in range(28):
        at = rng.uniform(0.0, 0.7)
        pop = noise(0.03, rng, decay=120.0, smooth=0.2)
        mix(out, pop, at_seconds=at, gain=rng.uniform(0.3, 0.8))
    for k in range(6):
        sparkle = tone(rng.uniform(2000, 3200), 0.12, attack=0.002, decay=30.0)
        mix(out, sparkle, at_seconds=0.05 + k * 0.11, gain=0.25)
    return out


def click():
    """A short, soft tick for buttons."""
    return tone(1400.0, 0.05, attack=0.001, decay=90.0, harmonics=SOFT)


def win():
    """A warm fanfare: two chords, the second held."""
    out = silence(2.0)
    for name in ["G4", "B4", "D5"]:
        mix(out, tone(note(name), 0.35, attack=0.01, decay=5.0, harmonics=BELL), gain=0.6)
    for name in ["C5", "E5", "G5", "C6"]:
        mix(out, tone(note(name), 1.6, attack=0.02, decay=2.2, harmonics=BELL, vibrato=0.003),
            at_seconds=0.3, gain=0.6)
    return fade_out(out, 0.3)


def music_loop():
    """A calm 16-bar loop: slow pads on I-vi-IV-V in C and a soft plucked arpeggio over them.

    Notes that ring past the end wrap to the beginning, so the loop joins without a click."""
    beat = 60.0 / 84.0
    bar = 4 * beat
    chords = [["C3", "G3", "E4"], ["A2", "E3", "C4"], ["F2", "C3", "A3"], ["G2", "D3", "B3"]]
    arpeggios = [["C5", "E5", "G5", "E5"], ["A4", "C5", "E5", "C5"], ["F4", "A4", "C5", "A4"],
                 ["G4", "B4", "D5", "B4"]]
    bars = 8
    out = silence(bars * bar)
    for b in range(bars):
        chord = chords[b % 4]
        for name in chord:
            pad = tone(note(name), bar * 1.5, attack=0.6, decay=0.9, harmonics=SOFT, vibrato=0.002)
            mix(out, pad, at_seconds=b * bar, gain=0.35, wrap=True)
        for k in range(8):
            name = arpeggios[b % 4][k % 4]
            pluck = tone(note(name), beat * 1.5, attack=0.004, decay=6.0, harmonics=BELL)
            mix(out, pluck, at_seconds=b * bar + k * beat / 2, gain=0.16 if k % 2 else 0.22, wrap=True)
    return out


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "app", "content", "sounds")
    os.makedirs(folder, exist_ok=True)
    rng = random.Random(15)
    write(folder, "bead.wav", bead())
    write(folder, "beads_lost.wav", beads_lost(rng))
    write(folder, "obstacle_hit.wav", obstacle_hit(rng))
    write(folder, "finish.wav", finish())
    write(folder, "confetti.wav", confetti(rng))
    write(folder, "click.wav", click(), peak=0.6)
    write(folder, "win.wav", win())
    write(folder, "music_loop.wav", music_loop(), peak=0.6)


if __name__ == "__main__":
    main()
