#!/usr/bin/python3
"""Bakes the interface font atlases into src/Vostrel/assets/Fonts/.

Rerun whenever the localisation texts change, so that every character they use
is in the atlas:

    apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools python3-pil
    /usr/bin/python3 tools/fonts/bake_fonts.py

Latin (with Latin-1 and Latin Extended-A) and Cyrillic come from Noto Sans; everything
else (kana, Hangul, Han) from the Simplified Chinese face of Noto Sans CJK.
Each size becomes one file "Interface-<px>.font":

    "VFNT" u32 version=1
    f32 pixel size, f32 ascent, f32 descent, f32 line height
    i32 atlas width, i32 atlas height
    i16 x, y, w, h of a solid block (carets and underlines)
    i32 glyph count, then per glyph (sorted by code point):
        u32 code point, i16 x, i16 y, i16 w, i16 h (atlas, top-left origin),
        i16 left bearing, i16 top above baseline, f32 advance
    i32 byte count, then the zlib-compressed coverage bytes, top row first
"""

import glob
import os
import struct
import sys
import zlib

from fontTools.ttLib import TTCollection, TTFont
from PIL import Image, ImageDraw, ImageFont

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "src", "Vostrel", "assets", "Fonts")
LATIN = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
SIZES = (24, 48)
PAD = 2


def fixed_blocks():
    chars = set()
    for lo, hi in ((0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x400, 0x45F), (0x490, 0x491),
                   (0x2010, 0x2027), (0x2030, 0x203A), (0x3000, 0x303F), (0x3041, 0x3096),
                   (0x30A0, 0x30FF), (0xFF01, 0xFF5E)):
        chars.update(range(lo, hi + 1))
    chars.update((0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x25B6, 0x2605))
    return chars


def text_chars():
    chars = set()
    files = glob.glob(os.path.join(ROOT, "src", "Vostrel", "assets", "Localization", "**", "*.txt"), recursive=True)
    files.append(os.path.join(os.path.dirname(os.path.abspath(__file__)), "common_cjk.txt"))
    for path in files:
        with open(path, encoding="utf-8-sig") as f:
            for line in f:
                if path.endswith("common_cjk.txt") and line.startswith("#"):
                    continue
                chars.update(ord(c) for c in line if ord(c) >= 0x20)
    return chars


def cjk_face_index():
    coll = TTCollection(CJK)
    for i, face in enumerate(coll.fonts):
        name = face["name"].getDebugName(4) or ""
        if name.startswith("Noto Sans CJK SC"):
            return i, face.getBestCmap()
    return 0, coll.fonts[0].getBestCmap()


def main():
    latin_cmap = TTFont(LATIN).getBestCmap()
    cjk_index, cjk_cmap = cjk_face_index()
    wanted = sorted(fixed_blocks() | text_chars())
    missing = [c for c in wanted if c not in latin_cmap and c not in cjk_cmap and c != 0x20]
    if missing:
        print("no glyph for:", " ".join("U+%04X" % c for c in missing[:40]), file=sys.stderr)
    wanted = [c for c in wanted if c in latin_cmap or c in cjk_cmap]
    os.makedirs(OUT, exist_ok=True)
    for size in SIZES:
        bake(size, wanted, latin_cmap, cjk_index)


def bake(size, chars, latin_cmap, cjk_index):
    latin = ImageFont.truetype(LATIN, size)
    cjk = ImageFont.truetype(CJK, size, index=cjk_index)
    ascent, descent = latin.getmetrics()
    glyphs = []
    for cp in chars:
        font = latin if cp in latin_cmap else cjk
        ch = chr(cp)
        advance = font.getlength(ch)
        x0, y0, x1, y1 = font.getbbox(ch, anchor="ls")
        w, h = max(0, x1 - x0), max(0, y1 - y0)
        bitmap = None
        if w > 0 and h > 0:
            bitmap = Image.new("L", (w, h), 0)
            ImageDraw.Draw(bitmap).text((-x0, -y0), ch, font=font, fill=255, anchor="ls")
        glyphs.append([cp, w, h, x0, -y0, advance, bitmap, 0, 0])

    width = 1024 if size <= 24 else 2048
    # Shelf packing, tallest first; the solid block takes the first slot.
    order = sorted((g for g in glyphs if g[6] is not None), key=lambda g: (-g[2], -g[1]))
    x, y, shelf = PAD + 4 + PAD, PAD, 4
    for g in order:
        if x + g[1] + PAD > width:
            x, y, shelf = PAD, y + shelf + PAD, 0
        g[7], g[8] = x, y
        x += g[1] + PAD
        shelf = max(shelf, g[2])
    height = (y + shelf + PAD + 3) // 4 * 4
    atlas = Image.new("L", (width, height), 0)
    atlas.paste(255, (PAD, PAD, PAD + 4, PAD + 4))
    for g in order:
        atlas.paste(g[6], (g[7], g[8]))

    out = bytearray()
    out += b"VFNT" + struct.pack("<I", 1)
    out += struct.pack("<ffff", size, ascent, descent, ascent + descent)
    out += struct.pack("<ii", width, height)
    out += struct.pack("<hhhh", PAD, PAD, 4, 4)
    out += struct.pack("<i", len(glyphs))
    for cp, w, h, left, top, advance, _, gx, gy in sorted(glyphs, key=lambda g: g[0]):
        out += struct.pack("<Ihhhhhhf", cp, gx, gy, w, h, left, top, advance)
    packed = zlib.compress(atlas.tobytes(), 9)
    out += struct.pack("<i", len(packed)) + packed
    path = os.path.join(OUT, "Interface-%d.font" % size)
    with open(path, "wb") as f:
        f.write(out)
    print("%s: %d glyphs, atlas %dx%d, %d bytes" % (os.path.relpath(path, ROOT), len(glyphs), width, height, len(out)))


if __name__ == "__main__":
    main()
