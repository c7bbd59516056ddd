#!/usr/bin/env bash
# Starts the Linux package as a player would: unpacks the archive into a new folder and starts the
# executable from another working directory, in a window (under xvfb-run when there is no display),
# for 120 frames on a fresh data folder. Checks: --version names the build's version, the run ends
# with exit code 0 and its summary line, and the terminal gets at most one line (the warning when
# there is no sound device).
#
# Usage: scripts/check-linux-package.sh dist/FlipGame-VERSION-linux-x64.tar.gz
set -euo pipefail

archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir "$work/unpacked" "$work/elsewhere"
tar -xzf "$archive" -C "$work/unpacked"
exe=$(echo "$work"/unpacked/FlipGame-*-linux-x64/FlipGame)
[ -x "$exe" ] || { echo "check-linux-package: no executable FlipGame in $archive" >&2; exit 1; }
cd "$work/elsewhere"

version=$("$exe" --version)
echo "$version"
[[ "$archive" == *"-${version#FlipGame }-linux-x64.tar.gz" ]] || { echo "check-linux-package: '$version' is not the archive's version" >&2; exit 1; }

window=()
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || window=(xvfb-run -a -n $((300 + $$ % 20000)) -s "-screen 0 1280x1400x24 -noreset")
set +e
"${window[@]}" "$exe" --frames 120 --data-dir "$work/data" > stdout.txt 2> stderr.txt
code=$?
set -e
cat stderr.txt >&2
if [ "$code" -ne 0 ]; then echo "check-linux-package: the package's run ended with exit code $code" >&2; exit 1; fi
grep -q '^{"frames":120,' stdout.txt || { echo "check-linux-package: no summary line of 120 frames" >&2; cat stdout.txt >&2; exit 1; }
lines=$(grep -c . stderr.txt || true)
[ "$lines" -le 1 ] || { echo "check-linux-package: $lines lines on standard error, at most 1 expected" >&2; exit 1; }
echo "the Linux package ran 120 frames from another folder ($(du -h "$archive" | cut -f1) archive, $lines line(s) on standard error)"
