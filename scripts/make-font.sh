#!/usr/bin/env bash
# Regenerates the game's font: a subset of Noto Sans CJK SC (Debian's fonts-noto-cjk, face 2 of
# the collection) holding printable ASCII, the Chinese level captions, a few symbols the screens
# use, and every non-ASCII character found in the authored JSON under assets/. Writes
#   assets/Fonts/NotoSansCJKsc-Subset.otf   the font (CFF outlines, no hinting, no layout tables)
#   assets/Fonts/glyphs.txt                 the code points, one "U+XXXX" a line; the UI loads
#                                           exactly these into the atlas (Engine.UI.FontGlyphs)
#   assets/Fonts/OFL.txt                    the font's licence, which must travel with it
# A character the font lacks stops the script with its code point and where it came from.
#
# Usage: scripts/make-font.sh [assets-dir]   (default: the repository's assets/)
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
assets_dir="${1:-$repo_dir/assets}"
fonts_dir="$assets_dir/Fonts"
collection=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
# Debian's python3-fonttools; another python on PATH may lack the module.
python=/usr/bin/python3

if [[ ! -f "$collection" ]] || ! "$python" -c 'import fontTools' 2>/dev/null; then
    echo "Installing fonts-noto-cjk python3-fonttools" >&2
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-noto-cjk python3-fonttools >/dev/null
fi

# Texts the game shows outside the authored JSON: the level captions, and symbols of the
# windows and HUD (multiplier sign, ellipsis, stars, bullets, dashes, arrows, tick, note).
extra_text='关卡 奖励关卡 × … ★ ☆ • · — – ← → ✓ ♪ °'

mkdir -p "$fonts_dir"
export FONT_COLLECTION="$collection" FONTS_DIR="$fonts_dir" ASSETS_DIR="$assets_dir" EXTRA_TEXT="$extra_text"
"$python" - <<'PY'
import json, os, re, sys
from fontTools.ttLib import TTFont

collection = os.environ["FONT_COLLECTION"]
fonts_dir = os.environ["FONTS_DIR"]
assets_dir = os.environ["ASSETS_DIR"]

wanted = {}  # code point -> where it came from
for cp in range(0x20, 0x7F):
    wanted[cp] = "printable ASCII"
for ch in os.environ["EXTRA_TEXT"]:
    if not ch.isspace():
        wanted.setdefault(ord(ch), "the captions list in make-font.sh")

def walk(value, origin):
    if isinstance(value, str):
        for ch in value:
            if ord(ch) > 0x7E and not ch.isspace():
                wanted.setdefault(ord(ch), origin)
    elif isinstance(value, list):
        for item in value:
            walk(item, origin)
    elif isinstance(value, dict):
        for key, item in value.items():
            walk(item, origin)

for root, dirs, files in os.walk(assets_dir):
    dirs.sort()
    for name in sorted(files):
        if name.endswith(".json"):
            path = os.path.join(root, name)
            with open(path, encoding="utf-8") as f:
                raw = f.read()
            try:
                # The binder reads trailing commas (course files have them); strict JSON does not.
                walk(json.loads(re.sub(r",(\s*[}\]])", r"\1", raw)), os.path.relpath(path, assets_dir))
            except json.JSONDecodeError as e:
                sys.exit(f"make-font: {path}: not valid JSON ({e})")

face = TTFont(collection, fontNumber=2)
cmap = face.getBestCmap()
missing = [(cp, origin) for cp, origin in sorted(wanted.items()) if cp not in cmap]
if missing:
    for cp, origin in missing:
        print(f"make-font: U+{cp:04X} ({chr(cp)!r}) from {origin} is not in Noto Sans CJK SC", file=sys.stderr)
    sys.exit(1)

with open(os.path.join(fonts_dir, "glyphs.txt"), "w", encoding="utf-8", newline="\n") as f:
    f.write("# Code points of the game's font atlas. Written by scripts/make-font.sh: edit the\n")
    f.write("# script (or the authored texts) and run it again rather than editing this file.\n")
    for cp in sorted(wanted):
        shown = "space" if cp == 0x20 else chr(cp)
        f.write(f"U+{cp:04X}  # {shown}\n")

# The licence must travel with the font: the font's own copyright line, then the SIL Open Font
# License 1.1 text from the stand-alone licence paragraph of Debian's copyright file.
licence, previous, inside = [], "", False
with open("/usr/share/doc/fonts-noto-cjk/copyright", encoding="utf-8") as f:
    for line in f.read().splitlines():
        if not inside and line == "License: SIL-1.1" and previous == "":
            inside = True
        elif inside and not line.startswith(" "):
            break
        elif inside:
            text = line[1:]
            licence.append("" if text == "." else text)
        previous = line
if not licence:
    sys.exit("make-font: no SIL-1.1 licence text in /usr/share/doc/fonts-noto-cjk/copyright")
with open(os.path.join(fonts_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as f:
    f.write(face["name"].getDebugName(0) + "\n")
    f.write("The file NotoSansCJKsc-Subset.otf is a subset of Noto Sans CJK SC made with fontTools.\n\n")
    f.write("\n".join(licence).rstrip() + "\n")
PY

"$python" -m fontTools.subset "$collection" --font-number=2 \
    --unicodes-file="$fonts_dir/glyphs.txt" \
    --layout-features='' --no-hinting --desubroutinize \
    --name-IDs='*' --name-legacy --name-languages='*' \
    --output-file="$fonts_dir/NotoSansCJKsc-Subset.otf"

echo "Font written to $fonts_dir ($(stat -c %s "$fonts_dir/NotoSansCJKsc-Subset.otf") bytes, $(grep -c '^U+' "$fonts_dir/glyphs.txt") code points)" >&2
