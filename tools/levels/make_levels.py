#!/usr/bin/env python3
"""Writes the readable sources of the shipped levels (content/Levels/main/level_N.json) from the short
descriptions below, then builds each level file beside its source with the level tool.

Each item is (template, x, y, angle_degrees, scale_x, scale_y, data). Angles turn about z. Run from the
repository root:  python3 tools/levels/make_levels.py
"""
import json, math, os, subprocess, sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "Levels", "main")


def metadata(strokes=3, time_limit=10):
    return ("Metadata", 0, 0, 0, 1, 1, {"Water.Metadata": json.dumps({"MaximumDrawAmount": strokes, "TimeLimit": time_limit}, separators=(",", ":"))})


def tap(x, y, particles=320, speed=3.0, angle=0):
    return ("LiquidSource", x, y, angle, 1, 1, {"Water.Items.LiquidSource": json.dumps({"maxParticle": particles, "emitSpeed": speed}, separators=(",", ":"))})


def glass(x, y, angle=0):
    return ("Glass", x, y, angle, 1, 1, {})


def block(x, y, w, h, angle=0):
    return ("Block", x, y, angle, w, h, {})


def no_draw(x, y, w, h):
    return ("NoDraw", x, y, 0, w, h, {})


def hint(*points):
    data = {"positions": [{"x": float(px), "y": float(py), "z": 0.0} for px, py in points]}
    return ("Hint", 0, 0, 0, 1, 1, {"Water.Hint": json.dumps(data, separators=(",", ":"))})


def ramp(x1, top1, x2, top2, before=0.8, after=0.6, lift=0.3):
    """A straight hint line lying `lift` above two support tops (x1, top1) and (x2, top2), running on
    `before` past the first and `after` past the second."""
    slope = (top2 - top1) / (x2 - x1)
    direction = 1 if x2 > x1 else -1
    xa, xb = x1 - direction * before, x2 + direction * after
    return ((xa, top1 + lift + slope * (xa - x1)), (xb, top1 + lift + slope * (xb - x1)))


def peg(x, top, size=0.5):
    return block(x, top - size / 2, size, size)


def glass_on_block(x, base, width=3):
    return [block(x, base - 0.25, width, 0.5), glass(x, base)]


LEVELS = {
    # One sloped stroke across two pegs pours the water into the glass.
    1: [metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), peg(0.6, -0.35), *glass_on_block(2.3, -3.8),
        hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
    # The same the other way, steeper.
    2: [metadata(), tap(3.2, 4.8), peg(3.6, 2.25), peg(-0.4, 0.0), *glass_on_block(-2.4, -3.4),
        hint(*ramp(3.6, 2.25, -0.4, 0.0))],
    # Over the wall: the stroke rests on a peg and on the top of a wall between the tap and the glass.
    3: [metadata(), tap(-3.3, 4.8), peg(-3.6, 2.0), block(0.2, -2.2, 0.6, 4.4), *glass_on_block(2.6, -4.2),
        hint(*ramp(-3.6, 2.0, 0.2, 0.0, after=0.9))],
    # No-draw area: the natural start of the stroke is hatched, so it must start at the low end.
    4: [metadata(), tap(3.3, 4.8), peg(3.5, 2.1), peg(-0.7, -0.1), no_draw(3.6, 2.9, 2.6, 2.2), *glass_on_block(-2.6, -3.5),
        hint(*reversed(ramp(3.5, 2.1, -0.7, -0.1)))],
}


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
    os.makedirs(OUT, exist_ok=True)
    for number, items in sorted(LEVELS.items()):
        source = os.path.join(OUT, f"level_{number}.json")
        with open(source, "w", encoding="utf-8") as f:
            f.write("[\n  " + ",\n  ".join(json.dumps(record(i), ensure_ascii=False) for i in items) + "\n]\n")
        target = os.path.join(OUT, f"level_{number}.txt")
        subprocess.run(["dotnet", "run", "--project", os.path.join(ROOT, "src", "Water.Levels"), "-c", "Release", "--no-build", "--",
                        "build", source, target], check=True)
    print(f"{len(LEVELS)} levels written to {OUT}")


if __name__ == "__main__":
    sys.exit(main())
