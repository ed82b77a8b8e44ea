#!/usr/bin/env python3
"""The colour-blind palette: how far apart its colours stay for each kind of colour vision.

Simulates protanopia, deuteranopia and tritanopia with the full-severity matrices of Machado,
Oliveira and Fernandes (2009), applied in linear RGB, and measures every pair by CIEDE2000.

    python3 tools/colour_check.py            # the table of the palette in the game, as Markdown
    python3 tools/colour_check.py --search   # look for a palette whose worst pair is widest

Plain Python, no packages.
"""
import random
import sys

MACHADO = {
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "tritanopia": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}
VIEWS = ["normal"] + list(MACHADO)

# Keep in step with Hexrun.Game/content/characters/ColourBlindPalette.cs.
PALETTE = [
    ("Blue", (0, 63, 178)),
    ("Rust", (196, 77, 17)),
    ("Orchid", (204, 121, 167)),
    ("Sky", (35, 197, 255)),
    ("Cream", (240, 228, 117)),
    ("Teal", (0, 124, 98)),
    ("Black", (0, 0, 13)),
    ("Mustard", (196, 176, 0)),
]
# In colour-blind mode a rising or raised cell shows this instead of red (it is striped as well).
HAZARD = ("Oxblood (rising, raised)", (102, 17, 0))
# What the palette and the hazard must also stand apart from: unclaimed cells, white and the palest resting tint.
REFERENCES = [("White (unclaimed)", (255, 255, 255)), ("Pale green (resting)", (204, 235, 214))]


def to_linear(c):
    c = c / 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def to_srgb(c):
    c = min(max(c, 0.0), 1.0)
    return 255.0 * (12.92 * c if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055)


def simulate(rgb, view):
    if view == "normal":
        return tuple(float(x) for x in rgb)
    lin = [to_linear(x) for x in rgb]
    m = MACHADO[view]
    return tuple(to_srgb(sum(m[i][j] * lin[j] for j in range(3))) for i in range(3))


def lab(rgb):
    r, g, b = (to_linear(x) for x in rgb)
    x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047
    y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b
    z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883

    def f(t):
        return t ** (1 / 3) if t > 216 / 24389 else (24389 / 27 * t + 16) / 116

    fx, fy, fz = f(x), f(y), f(z)
    return 116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)


def ciede2000(lab1, lab2):
    from math import atan2, cos, degrees, exp, radians, sin, sqrt
    L1, a1, b1 = lab1
    L2, a2, b2 = lab2
    c1, c2 = sqrt(a1 * a1 + b1 * b1), sqrt(a2 * a2 + b2 * b2)
    cm = (c1 + c2) / 2
    g = 0.5 * (1 - sqrt(cm ** 7 / (cm ** 7 + 25 ** 7)))
    a1p, a2p = (1 + g) * a1, (1 + g) * a2
    c1p, c2p = sqrt(a1p * a1p + b1 * b1), sqrt(a2p * a2p + b2 * b2)
    h1p = degrees(atan2(b1, a1p)) % 360 if c1p else 0.0
    h2p = degrees(atan2(b2, a2p)) % 360 if c2p else 0.0
    dl, dc = L2 - L1, c2p - c1p
    if c1p * c2p == 0:
        dh = 0.0
    elif abs(h2p - h1p) <= 180:
        dh = h2p - h1p
    else:
        dh = h2p - h1p - 360 if h2p > h1p else h2p - h1p + 360
    dH = 2 * sqrt(c1p * c2p) * sin(radians(dh / 2))
    lm, cmp_ = (L1 + L2) / 2, (c1p + c2p) / 2
    if c1p * c2p == 0:
        hm = h1p + h2p
    elif abs(h1p - h2p) <= 180:
        hm = (h1p + h2p) / 2
    else:
        hm = (h1p + h2p + 360) / 2 if h1p + h2p < 360 else (h1p + h2p - 360) / 2
    t = 1 - 0.17 * cos(radians(hm - 30)) + 0.24 * cos(radians(2 * hm)) + 0.32 * cos(radians(3 * hm + 6)) - 0.20 * cos(radians(4 * hm - 63))
    d_theta = 30 * exp(-(((hm - 275) / 25) ** 2))
    rc = 2 * sqrt(cmp_ ** 7 / (cmp_ ** 7 + 25 ** 7))
    sl = 1 + 0.015 * (lm - 50) ** 2 / sqrt(20 + (lm - 50) ** 2)
    sc = 1 + 0.045 * cmp_
    sh = 1 + 0.015 * cmp_ * t
    rt = -sin(radians(2 * d_theta)) * rc
    return sqrt((dl / sl) ** 2 + (dc / sc) ** 2 + (dH / sh) ** 2 + rt * (dc / sc) * (dH / sh))


def distances(c1, c2):
    return [ciede2000(lab(simulate(c1, v)), lab(simulate(c2, v))) for v in VIEWS]


def table():
    hexes = lambda c: "#%02X%02X%02X" % c
    out = ["| Colour | sRGB | " + " | ".join(v for v in VIEWS) + " |", "| --- | --- |" + " --- |" * len(VIEWS)]
    for name, c in PALETTE + [HAZARD]:
        out.append(f"| {name} | `{hexes(c)}` | " + " | ".join(f"`{hexes(tuple(round(x) for x in simulate(c, v)))}`" for v in VIEWS) + " |")
    out += ["", "CIEDE2000 between every pair (and each against unclaimed cells), per kind of vision; the last column is the least of the four.", ""]
    out += ["| Pair | " + " | ".join(VIEWS) + " | least |", "| --- |" + " ---: |" * (len(VIEWS) + 1)]
    worst = (1e9, "")
    colours = PALETTE + [HAZARD]
    rows = [(a, b) for i, a in enumerate(colours) for b in colours[i + 1:]] + [(a, r) for a in colours for r in REFERENCES]
    for (n1, c1), (n2, c2) in rows:
        d = distances(c1, c2)
        worst = min(worst, (min(d), f"{n1} / {n2}"))
        out.append(f"| {n1} / {n2} | " + " | ".join(f"{x:.1f}" for x in d) + f" | {min(d):.1f} |")
    out += ["", f"Least of all: {worst[0]:.1f} ({worst[1]})."]
    return "\n".join(out)


def search(seed=1, rounds=6):
    """Greedy maximin over a grid of sRGB colours, then swaps until no colour can be bettered."""
    rng = random.Random(seed)
    every = [(r, g, b) for r in range(0, 256, 17) for g in range(0, 256, 17) for b in range(0, 256, 17)]
    labs = {c: [lab(simulate(c, v)) for v in VIEWS] for c in every + [c for _, c in REFERENCES]}
    # Colours a character can wear: neither murky nor washed out, with some colour to them.
    grid = [c for c in every if 32 <= labs[c][0][0] <= 88 and (labs[c][0][1] ** 2 + labs[c][0][2] ** 2) ** 0.5 >= 30]

    def d(c1, c2):
        return min(ciede2000(labs[c1][i], labs[c2][i]) for i in range(len(VIEWS)))

    refs = [c for _, c in REFERENCES]
    best = None
    for _ in range(rounds):
        chosen = [rng.choice(grid)]
        while len(chosen) < len(PALETTE) + 1:
            chosen.append(max(grid, key=lambda c: min(d(c, o) for o in chosen + refs)))
        for _ in range(3):
            for i in range(len(chosen)):
                others = chosen[:i] + chosen[i + 1:]
                chosen[i] = max(grid, key=lambda c: min(d(c, o) for o in others + refs))
        score = min(d(a, b) for i, a in enumerate(chosen) for b in chosen[i + 1:] + refs)
        if best is None or score > best[0]:
            best = (score, chosen)
        print(f"round: least {score:.1f}: " + " ".join("#%02X%02X%02X" % c for c in chosen), file=sys.stderr)
    return best


if __name__ == "__main__":
    if "--search" in sys.argv:
        score, colours = search()
        print(f"least {score:.1f} (the last is the hazard's): " + ", ".join(str(c) for c in colours))
    else:
        print(table())
