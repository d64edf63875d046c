#!/usr/bin/env python3
"""Writes the readable sources of the shipped levels (content/Levels/main/level_N.json) from the short
descriptions below, then builds each level file beside its source with the level tool.

Each item is (template, x, y, angle_degrees, scale_x, scale_y, data). Angles turn about z. Run from the
repository root:  python3 tools/levels/make_levels.py [--out DIR]
With --out the levels go to DIR/Levels/main instead, for trying a change with the app's or the benchmarks'
--assets DIR before it ships.
"""
import json, math, os, subprocess, sys

import more_levels

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "Levels", "main")


def metadata(strokes=3, time_limit=10):
    return ("Metadata", 0, 0, 0, 1, 1, {"Water.Metadata": json.dumps({"MaximumDrawAmount": strokes, "TimeLimit": time_limit}, separators=(",", ":"))})


def tap(x, y, particles=320, speed=3.0, angle=0):
    return ("LiquidSource", x, y, angle, 1, 1, {"Water.Items.LiquidSource": json.dumps({"maxParticle": particles, "emitSpeed": speed}, separators=(",", ":"))})


def bottle(x, y, particles=320, speed=2.5, angle=0):
    return ("LiquidSourceTilt", x, y, angle, 1, 1, {"Water.Items.LiquidSource": json.dumps({"maxParticle": particles, "emitSpeed": speed}, separators=(",", ":"))})


def glass(x, y, angle=0):
    return ("Glass", x, y, angle, 1, 1, {})


def block(x, y, w, h, angle=0):
    return ("Block", x, y, angle, w, h, {})


def no_draw(x, y, w, h):
    return ("NoDraw", x, y, 0, w, h, {})


def charcoal(x, y, angle=0):
    return ("Charcoal", x, y, angle, 1, 1, {})


def toaster(x, y, angle=0, **data):
    """A toaster with its bread; data members (isShowBread, isLaunchable, launchDelay) left out keep their defaults."""
    blob = {k: data[k] for k in ("isShowBread", "isLaunchable", "launchDelay") if k in data}
    return ("Toaster", x, y, angle, 1, 1, {"Water.Items.Toaster": json.dumps(blob, separators=(",", ":"))})


def rotator(x, y, scale=1.0):
    return ("Rotator", x, y, 0, scale, 1, {})


def ice_cube(x, y):
    return ("IceCube", x, y, 0, 1, 1, {})


def hint(*points):
    data = {"positions": [{"x": float(px), "y": float(py), "z": 0.0} for px, py in points]}
    return ("Hint", 0, 0, 0, 1, 1, {"Water.Hint": json.dumps(data, separators=(",", ":"))})


def ramp(x1, top1, x2, top2, before=0.8, after=0.6, lift=None):
    """A straight hint line above two support tops (x1, top1) and (x2, top2), running on `before` past the
    first and `after` past the second; by default high enough for a 0.3-wide stroke to clear the corners of
    0.5-wide pegs at that slope, so it is drawn without touching them and drops onto them."""
    slope = (top2 - top1) / (x2 - x1)
    if lift is None:
        lift = 0.3 + abs(slope) * 0.3
    direction = 1 if x2 > x1 else -1
    xa, xb = x1 - direction * before, x2 + direction * after
    return ((xa, top1 + lift + slope * (xa - x1)), (xb, top1 + lift + slope * (xb - x1)))


def peg(x, top, size=0.5):
    return block(x, top - size / 2, size, size)


def glass_on_block(x, base, width=3):
    return [block(x, base - 0.25, width, 0.5), glass(x, base)]


CHARCOAL_HALF_HEIGHT = 0.3


def chute_with_charcoal(x, top, angle, length=2.4, thickness=0.3, at=0.0):
    """A fixed chute (a block turned by `angle`) whose top surface passes through (x, top), and a charcoal lying on
    it `at` units along the chute from that point (downhill positive), turned with it."""
    a = math.radians(angle)
    normal = (-math.sin(a), math.cos(a))
    along = (math.cos(a), math.sin(a))
    cx, cy = x - normal[0] * thickness / 2, top - normal[1] * thickness / 2
    sx, sy = x + along[0] * at, top + along[1] * at
    return [block(round(cx, 3), round(cy, 3), length, thickness, angle),
            charcoal(round(sx + normal[0] * CHARCOAL_HALF_HEIGHT, 3), round(sy + normal[1] * CHARCOAL_HALF_HEIGHT, 3), angle)]


LEVELS = {
    # One sloped stroke across two pegs pours the water into the glass.
    1: [metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), peg(0.6, -0.35), *glass_on_block(1.9, -3.0),
        hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
    # The same the other way, steeper.
    2: [metadata(), tap(3.2, 4.8), peg(3.6, 2.25), peg(-0.4, 0.0), *glass_on_block(-1.7, -2.65),
        hint(*ramp(3.6, 2.25, -0.4, 0.0))],
    # Over the wall: the stroke rests on a peg and on the top of a wall between the tap and the glass.
    3: [metadata(), tap(-3.3, 4.8), peg(-3.6, 2.0), block(0.2, -2.2, 0.6, 4.4), *glass_on_block(2.1, -2.9),
        hint(*ramp(-3.6, 2.0, 0.2, 0.0, after=0.9))],
    # No-draw area: the natural start of the stroke is hatched, so it must start at the low end.
    4: [metadata(), tap(3.3, 4.8), peg(3.5, 2.1), peg(-0.7, -0.1), no_draw(3.6, 2.9, 2.6, 2.2), *glass_on_block(-2.0, -2.75),
        hint(*reversed(ramp(3.5, 2.1, -0.7, -0.1)))],
    # Under the shelf: the shelf keeps the stroke low; it must pass beneath it to reach the glass.
    5: [metadata(), tap(2.9, 4.8), block(-3.0, 0.9, 4.0, 0.4), peg(2.8, -0.6), peg(-0.6, -2.0),
        *glass_on_block(-2.9, -4.6), hint(*ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=1.1))],
    # Two glasses: the first fills under the tap and overflows; the stroke carries its right spill to the second.
    6: [metadata(time_limit=12), tap(-2.2, 4.8, particles=900, speed=3.5), *glass_on_block(-2.2, -1.6, width=2.6),
        peg(-0.3, -0.3), peg(1.9, -1.4), *glass_on_block(3.2, -4.0, width=2.6),
        hint(*ramp(-0.3, -0.3, 1.9, -1.4, before=0.55, after=0.5))],
    # A wall and a hatched start: the stroke is drawn from its low end, over the wall.
    7: [metadata(), tap(-3.3, 4.8), peg(-3.6, 2.2), block(0.0, -1.9, 0.6, 4.2), no_draw(-3.9, 3.0, 2.2, 2.4),
        *glass_on_block(1.9, -2.6), hint(*reversed(ramp(-3.6, 2.2, 0.0, 0.2, after=0.9)))],
    # what runs off the shelf to the glass.
    8: [metadata(), block(-2.5, 2.0, 3.4, 0.4), bottle(-3.5, 2.3, angle=-33), peg(-0.2, 0.6), peg(2.0, -0.6),
        *glass_on_block(3.0, -3.4, width=2.4), hint(*ramp(-0.2, 0.6, 2.0, -0.6, before=0.6, after=0.5))],
    # Finale: overflow into a second glass past a wall, drawn from the low end.
    9: [metadata(time_limit=12), tap(-2.6, 4.8, particles=1000, speed=3.5), *glass_on_block(-2.6, -0.8, width=2.6),
         block(4.6, -3.0, 0.5, 3.0), peg(-0.7, 0.6), peg(1.6, -0.6), no_draw(-0.6, 1.9, 1.6, 1.0),
         *glass_on_block(3.1, -3.7, width=2.2), hint(*reversed(ramp(-0.7, 0.6, 1.6, -0.6, before=0.55, after=0.1)))],
    # Two taps: one already pours into its glass, the other needs the stroke.
    10: [metadata(), tap(3.1, 4.8), *glass_on_block(3.3, -2.4, width=2.4), tap(-3.2, 4.8), peg(-3.6, 1.8),
        peg(-0.7, 0.1), *glass_on_block(0.6, -2.7, width=2.2), hint(*ramp(-3.6, 1.8, -0.7, 0.1, after=0.6))],
    # The bottle again, and a second glass filled by a tap.
    11: [metadata(), block(3.3, 2.4, 3.4, 0.4), bottle(4.2, 2.7, speed=1.5, angle=33), peg(2.2, 1.2), peg(-0.3, 0.18),
         *glass_on_block(-1.7, -3.0, width=2.1), tap(-3.85, 4.8, particles=320, speed=3), *glass_on_block(-3.85, -4.3, width=2.0),
         hint(*ramp(2.2, 1.2, -0.3, 0.18, before=0.5, after=0.45))],
    # Two taps, a fixed chute for one, the stroke for the other, and a hatched start.
    12: [metadata(), tap(-3.6, 4.8), block(-2.8, 1.8, 2.4, 0.3, angle=-24), *glass_on_block(-1.1, -1.2, width=2.2),
         tap(3.4, 4.8), peg(3.7, 0.9), peg(2.3, -0.3), no_draw(4.0, 1.9, 2.0, 1.4), *glass_on_block(1.2, -3.3, width=2.2),
         hint(*reversed(ramp(3.7, 0.9, 2.3, -0.3, before=0.6, after=0.4)))],
    # Charcoal: the tap pours onto a glowing charcoal on a chute; once it is out, the water runs down the chute
    # and the stroke carries it on to the glass.
    13: [metadata(), tap(-3.6, 4.8, particles=400), *chute_with_charcoal(-3.3, 2.8, -26, at=-0.5), peg(-2.4, 1.0), peg(1.0, -0.8),
         *glass_on_block(2.4, -3.3), hint(*ramp(-2.4, 1.0, 1.0, -0.8, before=0.8, after=0.6))],
    # The same the other way, the charcoal where the stream lands.
    14: [metadata(), tap(3.6, 4.8, particles=400), *chute_with_charcoal(3.3, 2.8, 26, at=0.5), peg(2.4, 1.0), peg(-1.0, -0.8),
         *glass_on_block(-2.4, -3.3), hint(*ramp(2.4, 1.0, -1.0, -0.8, before=0.8, after=0.6))],
    # Charcoal, then over the wall.
    15: [metadata(), tap(-3.6, 4.8, particles=400), *chute_with_charcoal(-3.3, 2.8, -26, at=-0.5), peg(-2.4, 1.0), block(0.9, -2.4, 0.6, 4.0),
         *glass_on_block(2.6, -3.3, width=2.4), hint(*ramp(-2.4, 1.0, 0.9, -0.4, before=0.8, after=0.9))],
    # Toaster: tilted on its shelf, it throws its bread a second after the water starts across the view onto the stroke,
    # where it lands in the water's way and rides down with it.
    16: [metadata(), tap(3.2, 4.8), peg(3.6, 2.25), peg(-0.4, 0.0), *glass_on_block(-1.7, -2.65),
         block(-3.7, 1.55, 1.6, 0.3, angle=-25), toaster(-3.637, 1.686, angle=-25), hint(*ramp(3.6, 2.25, -0.4, 0.0))],
    # A toaster whose bread stays in its slot holds up the low end of the stroke.
    17: [metadata(), tap(3.2, 4.8), peg(3.6, 2.25), block(-0.3, -1.6, 1.8, 0.3), toaster(-0.3, -1.45, isLaunchable=False),
         *glass_on_block(-2.7, -2.9, width=2.2), hint(*ramp(3.6, 2.25, -0.3, 0.0, after=1.1))],
    # A toaster tilted on a low shelf right of the glass throws its bread back over the wall onto the stroke, into the stream.
    18: [metadata(), tap(-3.3, 4.8), peg(-3.6, 2.0), block(0.2, -2.2, 0.6, 4.4), *glass_on_block(2.1, -2.9),
         block(3.7, 1.35, 1.6, 0.3, angle=25), toaster(3.637, 1.486, angle=25, launchDelay=1), hint(*ramp(-3.6, 2.0, 0.2, 0.0, after=0.9))],
    # Rotator: a plank turning about its post under the tap; the water gets past while it is edge-on.
    19: [metadata(time_limit=12), tap(-3.1, 4.8, particles=420), rotator(-3.3, 3.5), peg(-3.6, 1.75), peg(0.6, -0.35), *glass_on_block(1.9, -3.0),
         hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
    # A turning lid over the glass: the water the stroke brings falls in while the lid is edge-on.
    20: [metadata(time_limit=14), tap(3.2, 4.8, particles=700), peg(3.6, 2.25), peg(-0.4, 0.0), *glass_on_block(-1.7, -2.65),
         rotator(-1.7, -0.1, scale=0.8), hint(*ramp(3.6, 2.25, -0.4, 0.0))],
    # Two turning planks: one under the tap, one over the wall's far side.
    21: [metadata(time_limit=14), tap(-3.3, 4.8, particles=500), rotator(-3.3, 3.4), peg(-3.6, 2.0), block(0.2, -2.2, 0.6, 4.4),
         *glass_on_block(2.1, -2.9), hint(*ramp(-3.6, 2.0, 0.2, 0.0, after=0.9))],
    # Ice cube: it waits in the empty glass under the shelf, and the water pours in around it.
    22: [metadata(), tap(2.9, 4.8), block(-3.0, 0.9, 4.0, 0.4), peg(2.8, -0.6), peg(-0.6, -2.0),
         *glass_on_block(-2.9, -4.6), ice_cube(-2.9, -4.05), hint(*ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=1.1))],
    # An ice cube on a shelf beside the tap, in the splash of its stream: the stroke starts below the shelf.
    23: [metadata(), tap(3.2, 4.8), block(3.7, 3.9, 1.0, 0.3), ice_cube(3.45, 4.325), peg(3.6, 2.0), peg(-0.4, -0.25),
         *glass_on_block(-1.7, -2.9), hint(*ramp(3.6, 2.0, -0.4, -0.25))],
    # Ice cubes beside the glass and in it, and a wall to pour over.
    24: [metadata(), tap(-3.3, 4.8), peg(-3.6, 2.0), block(0.2, -2.2, 0.6, 4.4), *glass_on_block(2.1, -2.9, width=3.2),
         ice_cube(3.3, -2.65), ice_cube(2.1, -2.45), hint(*ramp(-3.6, 2.0, 0.2, 0.0, after=0.9))],
}

LEVELS.update(more_levels.levels(sys.modules[__name__]))


def record(item):
    template, x, y, angle, sx, sy, data = item
    half = math.radians(angle) / 2
    return {
        "template": template, "id": "",
        "position": [float(x), float(y), 0.0],
        "rotation": [0.0, 0.0, round(math.sin(half), 7), round(math.cos(half), 7)],
        "scale": [float(sx), float(sy), 1.0],
        "data": data,
    }


def main():
    out = OUT
    if "--out" in sys.argv:
        out = os.path.join(os.path.abspath(sys.argv[sys.argv.index("--out") + 1]), "Levels", "main")
    os.makedirs(out, exist_ok=True)
    for number, items in sorted(LEVELS.items()):
        source = os.path.join(out, f"level_{number}.json")
        with open(source, "w", encoding="utf-8") as f:
            f.write("[\n  " + ",\n  ".join(json.dumps(record(i), ensure_ascii=False) for i in items) + "\n]\n")
        target = os.path.join(out, f"level_{number}.txt")
        subprocess.run(["dotnet", "run", "--project", os.path.join(ROOT, "src", "Water.Levels"), "-c", "Release", "--no-build", "--",
                        "build", source, target], check=True)
    print(f"{len(LEVELS)} levels written to {out}")


if __name__ == "__main__":
    sys.exit(main())
