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


LEVELS = {
    1: [metadata(), tap(-3.1, 4.8), block(-3.6, 1.5, 0.5, 0.5), block(0.6, -0.6, 0.5, 0.5),
        block(2.3, -4.05, 3, 0.5), glass(2.3, -3.8), hint((-4.4, 2.45), (-1.6, 1.05), (1.2, -0.35))],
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
