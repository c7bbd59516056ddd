#!/usr/bin/env bash
# Draws the application icon with ImageMagick (Debian's imagemagick) and writes it in the three
# forms the packages need: packaging/FlipGame.png (512 x 512: the Linux .desktop icon and the
# source of the others), packaging/FlipGame.ico (16 to 256 pixels: embedded in the Windows
# executable) and packaging/FlipGame.icns (128 to 512 pixels, PNG entries: the macOS bundle's icon).
# The three files are committed; run this again only to change the icon. It also writes the
# window's title-bar icon, assets/Icons/app.png (256 x 256).
#
# Usage: scripts/make-app-icon.sh [out-dir]   (default: the repository's packaging/)
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$repo_dir/packaging}"
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# A sky-blue tile with rounded corners; on it a white figure mid-flip (head, body, arms, legs)
# inside the arc of a turning arrow (a ring with a wedge cut out: a stroked arc would be closed
# by its chord), and the ground as a green strip.
convert -size 512x512 gradient:'#5EC8FF-#2A6FD6' \
  -fill '#3FBF5A' -draw 'rectangle 0,404 511,436' \
  \( -size 512x512 xc:none -fill none -stroke white -strokewidth 26 -draw 'circle 256,256 256,96' \
     \( -size 512x512 xc:none -fill white -draw 'polygon 256,256 0,162 0,470' \) -compose DstOut -composite \) \
  -compose Over -composite \
  -stroke none -fill white -draw 'polygon 92,318 110,392 170,346' \
  -draw 'circle 300,190 300,156' \
  -stroke white -strokewidth 30 \
  -draw 'stroke-linecap round line 284,232 232,312' -draw 'stroke-linecap round line 266,258 326,284' -draw 'stroke-linecap round line 266,258 216,222' \
  -draw 'stroke-linecap round line 232,312 296,338' -draw 'stroke-linecap round line 232,312 204,370' \
  \( -size 512x512 xc:none -fill white -draw 'roundrectangle 16,16 495,495 96,96' \) \
  -alpha set -compose DstIn -composite \
  "$out/FlipGame.png"

for s in 16 32 48 64 128 256 512; do convert "$out/FlipGame.png" -resize "${s}x${s}" "PNG32:$tmp/$s.png"; done
# Both containers hold PNG images: an .ico a header and one directory entry per size (width and
# height 0 mean 256), an .icns "icns", its length, then one entry per size (ic07, ic08 and ic09:
# PNGs of 128, 256 and 512 pixels).
python3 - "$tmp" "$out" <<'PY'
import struct, sys
tmp, out = sys.argv[1], sys.argv[2]
png = lambda size: open(f"{tmp}/{size}.png", "rb").read()
sizes = (16, 32, 48, 64, 128, 256)
images = [png(s) for s in sizes]
offset = 6 + 16 * len(sizes)
ico = struct.pack("<HHH", 0, 1, len(sizes))
for size, data in zip(sizes, images):
    ico += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
    offset += len(data)
open(f"{out}/FlipGame.ico", "wb").write(ico + b"".join(images))
entries = b"".join(kind + struct.pack(">I", 8 + len(png(size))) + png(size)
                   for kind, size in ((b"ic07", 128), (b"ic08", 256), (b"ic09", 512)))
open(f"{out}/FlipGame.icns", "wb").write(b"icns" + struct.pack(">I", 8 + len(entries)) + entries)
PY
# The window's title-bar icon, under the assets the game loads.
mkdir -p "$repo_dir/assets/Icons"
convert "$out/FlipGame.png" -resize 256x256 -depth 8 -strip "$repo_dir/assets/Icons/app.png"
echo "wrote $out/FlipGame.png, FlipGame.ico, FlipGame.icns and assets/Icons/app.png"
