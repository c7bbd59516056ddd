#!/usr/bin/env bash
# Draws the shop's skin icons with ImageMagick (Debian's imagemagick): a standing figure in each
# skin's colours (head, shirt, trousers) on a transparent 256 x 256 canvas.
# Writes assets/Icons/Resources/Skin_*.png, the icon paths of the skin resources.
#
# Usage: scripts/make-skin-icons.sh [assets-dir]   (default: the repository's assets/)
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
assets_dir="${1:-$repo_dir/assets}"
resources="$assets_dir/Icons/Resources"
mkdir -p "$resources"

# figure NAME HEAD SHIRT TROUSERS [EXTRA DRAW ARGS...]
figure() {
    local name="$1" head="$2" shirt="$3" legs="$4"
    shift 4
    convert -size 256x256 xc:none \
        -fill "$legs" -draw 'roundrectangle 92,150 122,244 12,12' -draw 'roundrectangle 134,150 164,244 12,12' \
        -fill "$shirt" -draw 'roundrectangle 84,78 172,166 22,22' \
        -draw 'roundrectangle 56,84 84,156 12,12' -draw 'roundrectangle 172,84 200,156 12,12' \
        -fill "$head" -draw 'circle 128,44 128,10' \
        "$@" "$resources/$name.png"
}

figure Skin_Classic '#ECBC96' '#F5F5F5' '#325096'
figure Skin_Red '#ECBC96' '#D2282D' '#3C3C46'
figure Skin_Blue '#ECBC96' '#286EDC' '#192D64'
figure Skin_Green '#ECBC96' '#32AA50' '#6E5028'
figure Skin_Yellow '#C8966E' '#FACD1E' '#464650'
figure Skin_Purple '#ECBC96' '#823CB4' '#501E78'
figure Skin_Robot '#AAAFB9' '#969BA5' '#6E737D' -fill '#00E6FF' -draw 'rectangle 106,36 150,48'
figure Skin_Ninja '#23232A' '#1E1E23' '#1E1E23' -fill '#FAFAFA' -draw 'rectangle 104,36 152,48' -fill '#C81E1E' -draw 'rectangle 84,104 172,116'
