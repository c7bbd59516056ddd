#!/usr/bin/env bash
# Checks the packages scripts/package.sh made, as a player would meet them:
# - Linux: the archive unpacked into a new folder and the executable started from another working
#   directory, in a window (under xvfb-run when there is no display), for 120 frames on a fresh data
#   folder: --version names the archive's version, the run ends with exit code 0 and its summary
#   line, and the terminal gets at most one line (the warning when there is no sound device);
# - Windows: FlipGame.exe is a GUI program (its PE header's subsystem is 2, so no console opens);
# - macOS: each zip holds Flip.app with Info.plist, the executable in Contents/MacOS (executable
#   bits set) and the icon and the assets in Contents/Resources.
#
# Usage: scripts/check-packages.sh [dist-dir]   (default: the repository's dist/)
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dist=$(cd "${1:-$repo_dir/dist}" && pwd)
fail() { echo "check-packages: $*" >&2; exit 1; }
# The one archive of a platform in dist/.
archive_of() {
  local found=("$dist"/FlipGame-*-"$1")
  [ ${#found[@]} -eq 1 ] && [ -f "${found[0]}" ] || fail "expected one FlipGame-*-$1 in $dist"
  archive=${found[0]}
}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Linux: unpacked into one folder, started from another.
archive_of linux-x64.tar.gz
mkdir "$work/unpacked" "$work/elsewhere"
tar -xzf "$archive" -C "$work/unpacked"
exe=$(echo "$work"/unpacked/FlipGame-*-linux-x64/FlipGame)
[ -x "$exe" ] || fail "no executable FlipGame in $archive"
for f in FlipGame.desktop FlipGame.png assets/.assets-root; do [ -f "$(dirname "$exe")/$f" ] || fail "no $f in $archive"; done
cd "$work/elsewhere"
version=$("$exe" --version)
echo "$version"
[[ "$archive" == *"-${version#FlipGame }-linux-x64.tar.gz" ]] || fail "'$version' is not the archive's version"
window=()
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || window=(xvfb-run -a -n $((300 + $$ % 20000)) -s "-screen 0 1280x1400x24 -noreset")
code=0
"${window[@]}" "$exe" --frames 120 --data-dir "$work/data" > stdout.txt 2> stderr.txt || code=$?
cat stderr.txt >&2
[ "$code" -eq 0 ] || fail "the Linux package's run ended with exit code $code"
grep -q '^{"frames":120,' stdout.txt || { cat stdout.txt >&2; fail "no summary line of 120 frames"; }
lines=$(grep -c . stderr.txt || true)
[ "$lines" -le 1 ] || fail "$lines lines on standard error, at most 1 expected"
echo "linux-x64: ran 120 frames from another folder ($lines line(s) on standard error)"

# Windows: the PE optional header's Subsystem field (2 bytes at the PE header + 24 + 68): 2 is GUI, 3 console.
archive_of win-x64.zip
unzip -q "$archive" -d "$work/win"
exe=$(echo "$work"/win/FlipGame-*-win-x64/FlipGame.exe)
[ -f "$exe" ] || fail "no FlipGame.exe in $archive"
pe=$(od -An -t u4 -j 60 -N 4 "$exe" | tr -d ' ')
subsystem=$(od -An -t u2 -j $((pe + 24 + 68)) -N 2 "$exe" | tr -d ' ')
[ "$subsystem" -eq 2 ] || fail "FlipGame.exe's subsystem is $subsystem, not 2 (GUI)"
echo "win-x64: FlipGame.exe is a GUI program (subsystem 2)"

# macOS: the bundle's layout.
for rid in osx-arm64 osx-x64; do
  archive_of "$rid.zip"
  rm -rf "$work/mac" && unzip -q "$archive" -d "$work/mac"
  app="$work/mac/Flip.app/Contents"
  for f in Info.plist Resources/FlipGame.icns Resources/assets/.assets-root; do [ -f "$app/$f" ] || fail "no Flip.app/Contents/$f in $archive"; done
  [ -x "$app/MacOS/FlipGame" ] || fail "no executable Flip.app/Contents/MacOS/FlipGame in $archive"
  grep -q "<string>${version#FlipGame }</string>" "$app/Info.plist" || fail "Info.plist of $archive does not carry version ${version#FlipGame }"
  echo "$rid: Flip.app with Info.plist, its executable, icon and assets"
done
