#!/usr/bin/env python3
"""Makes content/Fonts/WaterSans-Bold.otf: Noto Sans CJK SC Bold cut down to the characters the game can show.

Kept: printable ASCII and Latin-1, general punctuation, CJK symbols and punctuation, full-width forms, and all
6,763 hanzi of GB 2312 (which covers everyday simplified Chinese). Run with Debian's python3-fonttools and
fonts-noto-cjk installed:  /usr/bin/python3 tools/fonts/make_font_subset.py
"""
import pathlib
from fontTools import subset
from fontTools.ttLib import TTCollection

SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
FACE = "Noto Sans CJK SC Bold"
OUT = pathlib.Path(__file__).resolve().parents[2] / "content" / "Fonts" / "WaterSans-Bold.otf"


def codepoints():
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= set(range(0x2000, 0x2070)) | set(range(0x3000, 0x3040)) | set(range(0xFF00, 0xFFF0))
    for hi in range(0xB0, 0xF8):
        for lo in range(0xA1, 0xFF):
            try:
                cps.add(ord(bytes([hi, lo]).decode("gb2312")))
            except UnicodeDecodeError:
                pass
    return cps


def main():
    collection = TTCollection(SOURCE)
    font = next(f for f in collection.fonts if f["name"].getDebugName(4) == FACE)
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints())
    subsetter.subset(font)
    OUT.parent.mkdir(parents=True, exist_ok=True)
    font.save(str(OUT))
    print(f"{OUT}: {OUT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
