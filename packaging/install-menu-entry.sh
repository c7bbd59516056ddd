#!/bin/sh
# Adds Flip to the desktop's application menu for this user: the menu entry (FlipGame.desktop,
# pointed at this folder) and the icon, under the XDG data home. Run it again after moving the
# folder; remove ~/.local/share/applications/FlipGame.desktop to take it out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/512x512/apps"
cp "$here/FlipGame.png" "$data/icons/hicolor/512x512/apps/FlipGame.png"
sed -e "s|^Exec=.*|Exec=\"$here/FlipGame\"|" "$here/FlipGame.desktop" > "$data/applications/FlipGame.desktop"
echo "Flip is in the application menu (entry: $data/applications/FlipGame.desktop)"
