#!/usr/bin/env python3
"""Synthesises Quad Pile's sound effects and background music into content/sounds/.

Standard library only. Every random draw comes from a generator seeded per sound, so
running this twice writes byte-identical files. Output: 16-bit mono 44100 Hz WAV, each
peak-normalised to -3 dBFS with the DC offset removed.

Usage: python3 scripts/make_sounds.py [--out DIR]
"""

import argparse
import math
import os
import random
import struct
import wave

RATE = 44100
PEAK = 10.0 ** (-3.0 / 20.0)  # -3 dBFS
TAU = 2.0 * math.pi
SEED = 0x51AD  # one fixed seed; each sound derives its own generator from it
NYQUIST_GUARD = 0.42 * RATE  # partials above this are dropped instead of aliasing


# ---------------------------------------------------------------- helpers


def count(seconds):
    return int(round(seconds * RATE))


def zeros(seconds):
    return [0.0] * count(seconds)


def note(name):
    """Frequency of a note such as 'C5' or 'F#4' (A4 = 440 Hz)."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    letter, rest = name[0], name[1:]
    shift = 0
    while rest and rest[0] in "#b":
        shift += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    octave = int(rest)
    semis = steps[letter] + shift + 12 * (octave - 4)
    return 440.0 * 2.0 ** (semis / 12.0)


def mix(dst, src, start=0, gain=1.0, wrap=False):
    """Adds src into dst from sample `start`; with wrap the tail folds back to the start
    (that is how the music loop stays seamless)."""
    n = len(dst)
    if wrap:
        for i, v in enumerate(src):
            dst[(start + i) % n] += v * gain
    else:
        for i, v in enumerate(src):
            j = start + i
            if j >= n:
                break
            if j >= 0:
                dst[j] += v * gain


def tone(seconds, freq, partials, attack=0.002):
    """Sum of sine partials that share one (possibly swept) pitch.

    freq: Hz, or a function of time in seconds for sweeps and vibrato.
    partials: (ratio, amplitude, decay time constant in seconds) per partial.
    attack: raised-cosine fade-in so the onset never clicks.
    """
    n = count(seconds)
    out = [0.0] * n
    pitch = freq if callable(freq) else (lambda _t, f=freq: f)
    ratios = [p[0] for p in partials]
    levels = [float(p[1]) for p in partials]
    falls = [math.exp(-1.0 / (p[2] * RATE)) for p in partials]
    a_len = max(1, count(attack))
    sin = math.sin
    phase = 0.0
    for i in range(n):
        f = pitch(i / RATE)
        s = 0.0
        for k in range(len(ratios)):
            r = ratios[k]
            if r * f < NYQUIST_GUARD:
                s += levels[k] * sin(r * phase)
            levels[k] *= falls[k]
        if i < a_len:
            s *= 0.5 - 0.5 * math.cos(math.pi * i / a_len)
        out[i] = s
        phase += TAU * f / RATE
    return out


def lowpass_coeff(cutoff):
    return 1.0 - math.exp(-TAU * cutoff / RATE)


def noise(rng, seconds, decay, lowpass=None, highpass=None, attack=0.0005):
    """An exponentially decaying noise burst, optionally band-limited by one-pole filters."""
    n = count(seconds)
    out = [0.0] * n
    lp = lowpass_coeff(lowpass) if lowpass else None
    hp = lowpass_coeff(highpass) if highpass else None
    fall = math.exp(-1.0 / (decay * RATE))
    a_len = max(1, count(attack))
    level = 1.0
    y_lp = 0.0
    y_hp = 0.0
    for i in range(n):
        x = rng.uniform(-1.0, 1.0)
        if lp is not None:
            y_lp += lp * (x - y_lp)
            x = y_lp
        if hp is not None:
            y_hp += hp * (x - y_hp)
            x = x - y_hp
        if i < a_len:
            x *= 0.5 - 0.5 * math.cos(math.pi * i / a_len)
        out[i] = x * level
        level *= fall
    return out


def remove_dc(samples):
    # A gentle DC blocker (~10 Hz) followed by subtracting whatever mean is left.
    r = 1.0 - TAU * 10.0 / RATE
    out = [0.0] * len(samples)
    prev_x = 0.0
    prev_y = 0.0
    for i, x in enumerate(samples):
        y = x - prev_x + r * prev_y
        out[i] = y
        prev_x, prev_y = x, y
    mean = sum(out) / len(out)
    return [v - mean for v in out]


def fade(samples, fade_in, fade_out):
    out = list(samples)
    n = len(out)
    a = min(n, max(1, count(fade_in)))
    b = min(n, max(1, count(fade_out)))
    for i in range(a):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(b):
        # Reaches exactly zero on the last sample.
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return out


def normalise(samples, peak=PEAK):
    top = max(abs(v) for v in samples)
    if top == 0.0:
        return samples
    g = peak / top
    return [v * g for v in samples]


def finish_one_shot(samples, fade_in=0.001, fade_out=0.01):
    return normalise(fade(remove_dc(samples), fade_in, fade_out))


def write_wav(path, samples):
    ints = [max(-32767, min(32767, int(round(v * 32767.0)))) for v in samples]
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(struct.pack("<%dh" % len(ints), *ints))
    return ints


# ---------------------------------------------------------------- sound effects


def make_tap(rng):
    # Small hollow wooden bar: a slightly inharmonic body with a pitch that settles fast.
    body = tone(0.08, lambda t: 760.0 * (1.0 + 0.06 * math.exp(-t / 0.004)),
                [(1.0, 1.0, 0.020), (2.57, 0.28, 0.008), (4.7, 0.08, 0.004)],
                attack=0.0007)
    click = noise(rng, 0.01, 0.0015, lowpass=3500.0)
    mix(body, click, gain=0.22)
    return finish_one_shot(body, fade_in=0.0005, fade_out=0.015)


def make_match(rng):
    # A short bubble pop with one sparkle. It must end within one step of the pop cascade
    # (0.08 s, even when slowed to pitch 0.7), or the next pop of a triple finds it still
    # sounding and is dropped.
    length = 0.052
    out = zeros(length)
    pop = tone(length, lambda t: 880.0 * 2.0 ** (-math.exp(-t / 0.006)),
               [(1.0, 1.0, 0.020), (2.0, 0.22, 0.012), (3.0, 0.07, 0.008)],
               attack=0.0008)
    mix(out, pop)
    mix(out, noise(rng, 0.012, 0.002, lowpass=3000.0, highpass=300.0), gain=0.18)
    ping = tone(length - 0.018, note("A6"), [(1.0, 1.0, 0.014), (2.0, 0.18, 0.008)],
                attack=0.001)
    mix(out, ping, start=count(0.018), gain=0.3)
    return finish_one_shot(out, fade_in=0.0006, fade_out=0.012)


def make_spawn(rng):
    # Upward glide with a soft wobble: a light bubble surfacing.
    def pitch(t):
        glide = 270.0 * 2.0 ** (1.25 * (1.0 - math.exp(-t / 0.035)))
        return glide * (1.0 + 0.012 * math.sin(TAU * 18.0 * t))

    out = tone(0.15, pitch, [(1.0, 1.0, 0.075), (2.0, 0.14, 0.035), (3.0, 0.04, 0.02)],
               attack=0.004)
    mix(out, noise(rng, 0.01, 0.002, lowpass=2000.0), gain=0.06)
    return finish_one_shot(out, fade_in=0.002, fade_out=0.035)


def make_hit(rng):
    # Padded thud: low pitch falling onto a muted body, no bright partials.
    out = tone(0.12, lambda t: 185.0 + 105.0 * math.exp(-t / 0.02),
               [(1.0, 1.0, 0.042), (2.0, 0.18, 0.018), (2.9, 0.06, 0.010)],
               attack=0.0012)
    mix(out, noise(rng, 0.03, 0.006, lowpass=900.0), gain=0.45)
    return finish_one_shot(out, fade_in=0.0008, fade_out=0.025)


def bright_partials(decay):
    return [(1.0, 1.0, decay), (2.0, 0.38, decay * 0.5),
            (3.0, 0.16, decay * 0.3), (4.0, 0.07, decay * 0.2)]


def make_win(rng):
    # Quick rising C major arpeggio that lands on a ringing chord with a sparkle on top.
    total = 1.2
    out = zeros(total)
    for i, name in enumerate(("C5", "E5", "G5", "C6")):
        start = 0.085 * i
        mix(out, tone(total - start, note(name), bright_partials(0.22), attack=0.003),
            start=count(start), gain=0.55)

    def with_vibrato(f, delay=0.15):
        return lambda t: f * (1.0 + 0.0035 * min(1.0, t / delay) * math.sin(TAU * 5.5 * t))

    chord_at = 0.40
    for name, gain in (("C5", 0.30), ("E5", 0.26), ("G5", 0.26), ("C6", 0.34), ("E6", 0.2)):
        mix(out, tone(total - chord_at, with_vibrato(note(name)), bright_partials(0.42),
                      attack=0.006),
            start=count(chord_at), gain=gain)
    for start, name, gain in ((0.42, "G6", 0.16), (0.50, "C7", 0.13), (0.58, "E7", 0.10)):
        mix(out, tone(total - start, note(name), [(1.0, 1.0, 0.09), (2.0, 0.15, 0.03)],
                      attack=0.002),
            start=count(start), gain=gain)
    mix(out, noise(rng, 0.3, 0.08, highpass=6000.0), start=count(chord_at), gain=0.03)
    return finish_one_shot(out, fade_in=0.001, fade_out=0.2)


def make_unlock(rng):
    # Metal latch clink (inharmonic, very short) followed by two bell chimes.
    total = 0.5
    out = zeros(total)
    clink = tone(0.12, 2650.0,
                 [(1.0, 1.0, 0.020), (1.51, 0.7, 0.015), (2.23, 0.5, 0.011),
                  (2.87, 0.35, 0.008), (3.6, 0.2, 0.005)], attack=0.0005)
    mix(out, clink, gain=0.45)
    mix(out, tone(0.05, 620.0, [(1.0, 1.0, 0.010), (1.8, 0.4, 0.006)], attack=0.0008),
        gain=0.35)
    mix(out, noise(rng, 0.01, 0.0015, highpass=4000.0), gain=0.25)
    bell = [(1.0, 1.0, 0.22), (2.0, 0.32, 0.11), (2.76, 0.18, 0.06), (5.4, 0.07, 0.025)]
    for start, name, gain in ((0.07, "G6", 0.55), (0.16, "C7", 0.48)):
        mix(out, tone(total - start, note(name), bell, attack=0.0015),
            start=count(start), gain=gain)
    return finish_one_shot(out, fade_in=0.0005, fade_out=0.08)


def make_lose(rng):
    # Muted brass-like voice (band-limited saw through a sweeping resonant low-pass)
    # stepping down, the last note sagging with a slow double "wah".
    total = 1.0
    n = count(total)
    steps = [(0.00, note("G4")), (0.20, note("F4")), (0.40, note("Eb4")), (0.60, note("D4"))]
    glide = 0.025

    def pitch(t):
        f = steps[0][1]
        for start, target in steps[1:]:
            if t >= start:
                prev = f
                k = min(1.0, (t - start) / glide)
                f = prev + (target - prev) * (0.5 - 0.5 * math.cos(math.pi * k))
        if t > 0.75:
            # Last note droops a little and gets a gentle vibrato.
            droop = min(1.0, (t - 0.75) / 0.25)
            f *= 2.0 ** (-0.6 * droop / 12.0)
            f *= 1.0 + 0.006 * math.sin(TAU * 5.0 * (t - 0.75))
        return f

    def note_index(t):
        idx = 0
        for i, (start, _f) in enumerate(steps):
            if t >= start:
                idx = i
        return idx

    def loudness(t):
        # Each note swells in and dips just before the next, like a lip articulation.
        idx = note_index(t)
        start = steps[idx][0]
        end = steps[idx + 1][0] if idx + 1 < len(steps) else total
        local = t - start
        dip = 0.35
        floor = 0.0 if idx == 0 else dip  # picks up where the previous note's dip left off
        rise = floor + (1.0 - floor) * min(1.0, local / 0.03)
        last = idx + 1 == len(steps)
        tail = 1.0 if last else dip + (1.0 - dip) * min(1.0, (end - t) / 0.04)
        return rise * tail

    def cutoff(t):
        idx = note_index(t)
        local = t - steps[idx][0]
        if idx + 1 < len(steps):
            return 350.0 + 1650.0 * math.sin(math.pi * min(1.0, local / 0.19)) ** 1.5
        # Two slower wah cycles on the held last note, closing off at the end.
        return 350.0 + 1300.0 * (0.5 - 0.5 * math.cos(TAU * local / 0.2)) * max(0.0, 1.0 - local / 0.4)

    out = [0.0] * n
    phase = 0.0
    low = 0.0
    band = 0.0
    damp = 0.42  # resonance of the filter; lower is more vocal
    sin = math.sin
    for i in range(n):
        t = i / RATE
        f = pitch(t)
        saw = 0.0
        k = 1
        while k <= 12 and k * f < 6000.0:
            saw += sin(k * phase) / k
            k += 1
        x = (0.8 * saw + 0.4 * sin(phase)) * loudness(t)
        fc = 2.0 * sin(math.pi * cutoff(t) / RATE)
        low += fc * band
        high = x - low - damp * band
        band += fc * high
        out[i] = low
        phase += TAU * f / RATE
    mix(out, noise(rng, 0.05, 0.01, lowpass=1200.0), gain=0.02)
    return finish_one_shot(out, fade_in=0.004, fade_out=0.18)


def make_button(rng):
    out = tone(0.04, 1900.0, [(1.0, 1.0, 0.006), (2.3, 0.3, 0.003)], attack=0.0003)
    mix(out, noise(rng, 0.01, 0.001, highpass=2500.0), gain=0.2)
    return finish_one_shot(out, fade_in=0.0002, fade_out=0.008)


def make_coin(rng):
    # Single bright bell strike on A6 with an octave shimmer blooming just after it.
    total = 0.3
    out = zeros(total)
    strike = tone(total, note("A6"),
                  [(1.0, 1.0, 0.11), (2.0, 0.36, 0.06), (3.0, 0.16, 0.04), (4.16, 0.10, 0.02)],
                  attack=0.0008)
    mix(out, strike, gain=0.8)
    shimmer = tone(total - 0.03,
                   lambda t: note("A7") * (1.0 + 0.004 * math.sin(TAU * 9.0 * t)),
                   [(1.0, 1.0, 0.08), (1.5, 0.2, 0.03)], attack=0.004)
    mix(out, shimmer, start=count(0.03), gain=0.28)
    mix(out, noise(rng, 0.01, 0.0012, highpass=5000.0), gain=0.15)
    return finish_one_shot(out, fade_in=0.0005, fade_out=0.06)


# ---------------------------------------------------------------- music

BPM = 100
BEAT = count(60.0 / BPM)   # 26460 samples, a whole number so bars land exactly
EIGHTH = BEAT // 2
BARS = 8
BAR = 4 * BEAT
LOOP = BARS * BAR          # 19.2 s

CHORDS = [  # (pad voicing, bass root)
    (("C4", "E4", "G4"), "C3"),
    (("C4", "E4", "A4"), "A2"),
    (("C4", "F4", "A4"), "F2"),
    (("B3", "D4", "G4"), "G2"),
    (("C4", "E4", "G4"), "C3"),
    (("B3", "E4", "G4"), "E2"),
    (("C4", "F4", "A4"), "F2"),
    (("B3", "D4", "G4"), "G2"),
]

# (eighth-note step within the bar, note, length in eighths), one row per bar.
MELODY = [
    [(0, "E5", 2), (2, "G5", 2), (4, "C6", 3), (7, "A5", 1)],
    [(0, "G5", 2), (2, "E5", 2), (4, "A5", 4)],
    [(0, "A5", 2), (2, "C6", 2), (4, "A5", 1), (5, "G5", 1), (6, "F5", 2)],
    [(0, "G5", 3), (3, "D5", 1), (4, "B4", 2), (6, "D5", 2)],
    [(0, "E5", 2), (2, "G5", 2), (4, "C6", 2), (6, "D6", 2)],
    [(0, "E6", 3), (3, "D6", 1), (4, "B5", 2), (6, "G5", 2)],
    [(0, "A5", 2), (2, "F5", 1), (3, "A5", 1), (4, "C6", 2), (6, "A5", 2)],
    [(0, "G5", 3), (3, "A5", 1), (4, "B5", 2), (6, "D5", 2)],
]


def wavetable(harmonics, size=4096):
    table = [sum(a * math.sin(TAU * k * i / size) for k, a in harmonics) for i in range(size)]
    top = max(abs(v) for v in table)
    table = [v / top for v in table]
    table.append(table[0])
    return table


def table_voice(table, freq, seconds, attack, release):
    """Sustained table oscillator held for `seconds`, then released (raised-cosine ends)."""
    size = len(table) - 1
    a = count(attack)
    h = count(seconds)
    r = count(release)
    n = h + r
    out = [0.0] * n
    step = freq * size / RATE
    pos = 0.0
    cos = math.cos
    pi = math.pi
    for i in range(n):
        j = int(pos)
        frac = pos - j
        v = table[j] + (table[j + 1] - table[j]) * frac
        if i < a:
            v *= 0.5 - 0.5 * cos(pi * i / a)
        elif i >= h:
            v *= 0.5 + 0.5 * cos(pi * (i - h) / r)
        out[i] = v
        pos += step
        if pos >= size:
            pos -= size
    return out


def pluck(freq, seconds, rng):
    # Soft mallet/pluck: bright at the strike, mellowing as upper partials die first.
    ring = seconds + 0.35
    out = tone(ring, freq,
               [(1.0, 1.0, 0.42), (2.0, 0.30, 0.16), (3.0, 0.10, 0.08), (4.0, 0.05, 0.05)],
               attack=0.002)
    mix(out, noise(rng, 0.006, 0.0012, lowpass=4000.0), gain=0.04)
    return fade(out, 0.0, 0.06)


def make_music(rng):
    mixbus = [0.0] * LOOP
    pad_table = wavetable([(1, 1.0), (2, 0.22), (3, 0.08), (4, 0.03)])
    bass_table = wavetable([(1, 1.0), (2, 0.3), (3, 0.06)])
    detune = 2.0 ** (5.0 / 1200.0)

    for bar, (voicing, root) in enumerate(CHORDS):
        start = bar * BAR
        for name in voicing:
            f = note(name)
            for ratio in (detune, 1.0 / detune):
                v = table_voice(pad_table, f * ratio, BAR / RATE, attack=0.35, release=0.7)
                mix(mixbus, v, start=start, gain=0.055, wrap=True)
        # Bass: beat 1 (dotted quarter), the "and" of 2, then beat 3 held.
        fb = note(root)
        for beat_pos, length, gain in ((0.0, 1.5, 0.30), (1.5, 0.5, 0.22), (2.0, 1.8, 0.26)):
            v = table_voice(bass_table, fb, length * BEAT / RATE * 0.92, attack=0.008,
                            release=0.08)
            # A little decay inside the note keeps the bass plucky rather than organ-like.
            fall = math.exp(-1.0 / (0.5 * RATE))
            level = 1.0
            for i in range(len(v)):
                v[i] *= level
                level *= fall
            mix(mixbus, v, start=start + int(beat_pos * BEAT), gain=gain, wrap=True)

    melody = [0.0] * LOOP
    for bar, row in enumerate(MELODY):
        for step, name, length in row:
            accent = 1.0 if step == 0 else 0.85
            vel = accent * (0.92 + 0.08 * rng.random())
            v = pluck(note(name), length * EIGHTH / RATE, rng)
            mix(melody, v, start=bar * BAR + step * EIGHTH, gain=0.30 * vel, wrap=True)
    # Dotted-eighth echo, folded round the loop so the repeats carry across the seam.
    delay = 3 * BEAT // 4
    for i in range(LOOP):
        mixbus[i] += melody[i] + 0.26 * melody[i - delay] + 0.10 * melody[i - 2 * delay]

    for bar in range(BARS):
        start = bar * BAR
        for beat in (0, 2):
            kick = tone(0.28, lambda t: 48.0 + 70.0 * math.exp(-t / 0.025),
                        [(1.0, 1.0, 0.09)], attack=0.001)
            mix(mixbus, fade(kick, 0.0, 0.04), start=start + beat * BEAT, gain=0.40, wrap=True)
        for beat in (1, 3):
            tick = tone(0.06, 1350.0, [(1.0, 1.0, 0.012), (2.6, 0.25, 0.005)], attack=0.0005)
            mix(mixbus, fade(tick, 0.0, 0.01), start=start + beat * BEAT, gain=0.10, wrap=True)
        # Shaker on the eighths, offbeats leaning; the last bar rolls into sixteenths.
        hits = [(e * EIGHTH, 0.12 if e % 2 == 0 else 0.18) for e in range(8)]
        if bar == BARS - 1:
            hits += [(6 * EIGHTH + EIGHTH // 2, 0.10), (7 * EIGHTH + EIGHTH // 2, 0.12)]
        for offset, gain in hits:
            shake = noise(rng, 0.06, 0.012 if gain > 0.15 else 0.008,
                          highpass=5500.0, attack=0.0015)
            mix(mixbus, fade(shake, 0.0, 0.01), start=start + offset, gain=gain, wrap=True)

    mean = sum(mixbus) / LOOP
    loop = [v - mean for v in mixbus]
    return normalise(seam_rotation(loop))


def seam_rotation(loop):
    """The loop is periodic already; rotate it so the file starts on an upward zero crossing
    a few milliseconds before the downbeat, so first and last samples both sit near zero."""
    n = len(loop)
    best = None
    for back in range(1, count(0.012)):
        i = n - back
        a, b = loop[i - 1], loop[i]
        if a < 0.0 <= b:
            score = abs(b) + abs(a) * 0.5
            if best is None or score < best[0]:
                best = (score, i)
    if best is None:
        return loop
    cut = best[1]
    return loop[cut:] + loop[:cut]


# ---------------------------------------------------------------- main

SOUNDS = [
    ("tap.wav", make_tap),
    ("match.wav", make_match),
    ("spawn.wav", make_spawn),
    ("hit.wav", make_hit),
    ("win.wav", make_win),
    ("unlock.wav", make_unlock),
    ("lose.wav", make_lose),
    ("button.wav", make_button),
    ("coin.wav", make_coin),
    ("music.wav", make_music),
]


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    default_out = os.path.join(os.path.dirname(here), "content", "sounds")
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", default=default_out, help="folder to write the WAV files into")
    args = parser.parse_args()
    os.makedirs(args.out, exist_ok=True)

    for name, make in SOUNDS:
        # Seeded by name, so reordering or adding sounds leaves the others unchanged.
        rng = random.Random("%d:%s" % (SEED, name))
        ints = write_wav(os.path.join(args.out, name), make(rng))
        peak = max(abs(v) for v in ints)
        db = 20.0 * math.log10(peak / 32767.0)
        print("%-11s %6.3f s  peak %6.2f dBFS" % (name, len(ints) / RATE, db))


if __name__ == "__main__":
    main()
