#!/usr/bin/env bash
# Draws the game's interface icons with ImageMagick (Debian's imagemagick): flat shapes on a
# transparent 256 x 256 canvas, white unless a colour is part of the icon, so windows tint them.
# Writes assets/Icons/Resources/{Money,coins}.png (the coin, also the inline "Money" sprite of
# texts) and assets/Icons/UI/*.png (settings, sound, music, restart, shop, video, close, level
# marks).
#
# Usage: scripts/make-icons.sh [assets-dir]   (default: the repository's assets/)
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
assets_dir="${1:-$repo_dir/assets}"
ui="$assets_dir/Icons/UI"
resources="$assets_dir/Icons/Resources"
mkdir -p "$ui" "$resources"

canvas() { convert -size 256x256 xc:none "$@"; }

# The coin: a gold disc with a darker rim, an inner ring and a shine.
canvas -fill '#E0A100' -draw 'circle 128,128 128,8' \
       -fill '#FFC928' -draw 'circle 128,128 128,26' \
       -fill none -stroke '#E0A100' -strokewidth 10 -draw 'circle 128,128 128,58' \
       -stroke none -fill '#FFE27A' -draw 'ellipse 96,84 34,18 200,340' \
       -fill '#E0A100' -draw 'roundrectangle 114,86 142,170 10,10' \
       "$resources/Money.png"
cp "$resources/Money.png" "$resources/coins.png"

# Settings: a gear of eight teeth around a ring.
gear=(-fill white)
for a in 0 45 90 135 180 225 270 315; do
    gear+=(-draw "translate 128,128 rotate $a roundrectangle -22,-118 22,-70 8,8")
done
canvas "${gear[@]}" -draw 'circle 128,128 128,42' "$ui/Settings.png"
convert "$ui/Settings.png" \( -size 256x256 xc:none -fill black -draw 'circle 128,128 128,96' \) -compose DstOut -composite "$ui/Settings.png"

# Sound: a speaker with two waves, and the same speaker crossed out.
speaker=(-fill white -draw 'polygon 40,100 84,100 140,48 140,208 84,156 40,156')
canvas "${speaker[@]}" -fill none -stroke white -strokewidth 16 -draw 'arc 120,88 200,168 -50,50' -draw 'arc 120,48 240,208 -50,50' "$ui/SoundOn.png"
canvas "${speaker[@]}" -fill none -stroke white -strokewidth 18 -draw 'line 168,96 228,160' -draw 'line 228,96 168,160' "$ui/SoundOff.png"

# Music: two beamed notes, and the same notes struck through.
notes=(-fill white -draw 'ellipse 80,190 30,22 0,360' -draw 'ellipse 184,170 30,22 0,360'
       -draw 'rectangle 98,60 112,190' -draw 'rectangle 202,40 216,170' -draw 'polygon 98,60 216,40 216,76 98,96')
canvas "${notes[@]}" "$ui/MusicOn.png"
canvas "${notes[@]}" -fill none -stroke '#FF5252' -strokewidth 20 -draw 'line 36,36 220,220' "$ui/MusicOff.png"

# Vibration: a phone between shaking marks, and the phone struck through.
phone=(-fill none -stroke white -strokewidth 16 -draw 'roundrectangle 92,40 164,216 16,16' -stroke none -fill white -draw 'rectangle 116,186 140,196')
canvas "${phone[@]}" -fill none -stroke white -strokewidth 12 -draw 'polyline 64,80 44,104 64,128 44,152 64,176' -draw 'polyline 192,80 212,104 192,128 212,152 192,176' "$ui/VibrationOn.png"
canvas "${phone[@]}" -fill none -stroke '#FF5252' -strokewidth 20 -draw 'line 36,36 220,220' "$ui/VibrationOff.png"

# Restart: most of a ring with an arrow head.
canvas -fill none -stroke white -strokewidth 26 -draw 'arc 44,44 212,212 -60,230' \
       -stroke none -fill white -draw 'polygon 150,20 214,72 140,104' "$ui/Restart.png"

# Shop: a bag with a handle.
canvas -fill white -draw 'roundrectangle 40,92 216,228 22,22' -fill none -stroke white -strokewidth 18 -draw 'arc 78,30 178,150 180,360' "$ui/Shop.png"

# Video (the rewarded extra): a play mark in a rounded frame.
canvas -fill white -draw 'roundrectangle 16,40 240,216 40,40' -fill '#FF8F00' -draw 'polygon 100,84 100,172 176,128' "$ui/Video.png"

# Close: a cross.
canvas -fill none -stroke white -strokewidth 30 -draw 'line 64,64 192,192' -draw 'line 192,64 64,192' "$ui/Close.png"

# Level marks of the level strip: a tick for passed levels and a small coin stack for bonus ones.
canvas -fill none -stroke white -strokewidth 30 -draw 'polyline 56,132 108,184 204,80' "$ui/Tick.png"

# No connection: a cloud struck through.
canvas -fill white -draw 'circle 96,150 96,98' -draw 'circle 156,128 156,60' -draw 'roundrectangle 44,150 220,202 26,26' \
       -fill none -stroke '#FF5252' -strokewidth 20 -draw 'line 40,40 216,216' "$ui/NoInternet.png"

echo "icons written under $assets_dir/Icons"
