#!/usr/bin/env bash
# Kills the bot's run with SIGKILL at random moments, again and again, on one data folder, and
# checks after every kill what a crash must never cost:
#   - the store opens: prefs.json is whole JSON of the store's format, its user record parses, and
#     no launch had to set a broken store aside (no prefs.json.broken-* file);
#   - progress never goes back: the saved level index is never below the one the last kill left;
#   - every line of events.jsonl (and of events.jsonl.1) parses as JSON, a last line too.
# The game closes off a torn last line when it opens the file again; the check runs before that, so
# a line a kill tore counts as torn.
#
# Usage: scripts/kill-harness.sh [kills] [seed]     (default: 50 kills, seed 7)
# Prints one line per 50 kills and a closing line "kills=N lost=L torn=T store=S ..."; exits 1
# unless lost, torn and store are all 0.
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
kills="${1:-50}"
seed="${2:-7}"
# FLIP_BUILT=1: the caller has built the Release app already (two of these scripts building
# the same tree at once would race on its obj/ folder).
[ "${FLIP_BUILT:-}" = 1 ] || dotnet build "$repo_dir/app" -c Release -v quiet -nologo >/dev/null
work_dir="$(mktemp -d)"
trap 'rm -rf "$work_dir"' EXIT
# A copy of the build, so a build made meanwhile does not change the game under the harness.
cp -r "$repo_dir/app/bin/Release/net10.0" "$work_dir/app"
app_dll="$work_dir/app/FlipGame.dll"
data="$work_dir/data"
mkdir -p "$data"

check="$work_dir/check.py"
cat >"$check" <<'PY'
import json, os, sys, glob
data, previous = sys.argv[1], int(sys.argv[2])
store_ok, index = 1, previous
path = os.path.join(data, "prefs.json")
if os.path.exists(path):
    try:
        with open(path, "rb") as f:
            store = json.loads(f.read().decode("utf-8"))
        assert store["format"] == 1
        god = store["values"].get("god")
        if god is not None:
            index = json.loads(god["value"]).get("_currentLevelIndex", 0)
    except Exception as e:
        store_ok = 0
        print("store: " + repr(e)[:200], file=sys.stderr)
if glob.glob(path + ".broken-*"):
    store_ok = 0
torn, lines = 0, 0
for name in ("events.jsonl.1", "events.jsonl"):
    p = os.path.join(data, name)
    if not os.path.exists(p) or os.path.isdir(p):
        continue
    with open(p, "rb") as f:
        for line in f.read().split(b"\n"):
            if not line:
                continue
            lines += 1
            try:
                json.loads(line.decode("utf-8"))
            except Exception:
                torn += 1
print(store_ok, index, torn, lines, 1 if index < previous else 0)
PY

lost=0; torn=0; store_bad=0; index=0; max_index=0; lines=0
start_s=$SECONDS
RANDOM=$seed
for i in $(seq 1 "$kills"); do
    dotnet "$app_dll" --headless --autoplay --seed "$((seed + i))" --data-dir "$data" >/dev/null 2>&1 &
    pid=$!
    # A random moment from start-up to well into play (0.05 to 2.5 s).
    sleep "$(printf '0.%03d' $((RANDOM % 1000)))"
    [ $((RANDOM % 2)) -eq 0 ] && sleep "$(printf '%d.%03d' $((RANDOM % 2)) $((RANDOM % 1000)))"
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    read -r ok now bad count back < <(python3 "$check" "$data" "$max_index")
    [ "$ok" -eq 1 ] || store_bad=$((store_bad + 1))
    lost=$((lost + back))
    torn=$((torn + bad))
    lines=$count
    [ "$now" -gt "$max_index" ] && max_index=$now
    index=$now
    # A torn line is counted once: the next launch moves it aside.
    if [ $((i % 50)) -eq 0 ]; then
        echo "after $i kills: level index $index, $lines events lines, lost=$lost torn=$torn store=$store_bad"
    fi
done
echo "kills=$kills lost=$lost torn=$torn store=$store_bad levelIndex=$max_index eventsLines=$lines seconds=$((SECONDS - start_s))"
[ "$lost" -eq 0 ] && [ "$torn" -eq 0 ] && [ "$store_bad" -eq 0 ]
