#!/usr/bin/env bash
# Launches the bot's run over every level several times on one seed, each launch with a fresh data
# folder, and counts the distinct outcomes: the summary line without its timing figures, and the
# log. One outcome means that launches on one seed play the same run.
#
# Usage: scripts/same-seed-runs.sh [runs] [seed] [extra app flags...]   (default: 8 runs, seed 190056)
# Prints each distinct outcome with how many launches gave it; exits 1 when there is more than one.
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
runs="${1:-8}"
seed="${2:-190056}"
shift $(( $# > 2 ? 2 : $# ))

dotnet build "$repo_dir/app" -c Release -v quiet -nologo >/dev/null
app_dll="$repo_dir/app/bin/Release/net10.0/FlipGame.dll"
work_dir="$(mktemp -d)"
trap 'rm -rf "$work_dir"' EXIT

pids=()
for i in $(seq 1 "$runs"); do
    mkdir -p "$work_dir/$i/data"
    dotnet "$app_dll" --headless --autoplay --level all --seed "$seed" --data-dir "$work_dir/$i/data" "$@" \
        >"$work_dir/$i/stdout" 2>"$work_dir/$i/stderr" &
    pids+=("$!")
done
for pid in "${pids[@]}"; do wait "$pid"; done

for i in $(seq 1 "$runs"); do
    # Timings and allocation counts are measurements of the machine and the JIT, not of the run.
    summary="$(tail -n 1 "$work_dir/$i/stdout" | sed -E 's/"([A-Za-z]*Ms[A-Za-z0-9]*|[A-Za-z]*Bytes[A-Za-z0-9]*)":(\{[^}]*\}|[^,}]*),?//g')"
    log_sum="$(md5sum <"$work_dir/$i/data/log.txt" | cut -c1-12)"
    echo "$summary log=$log_sum"
done | sort | uniq -c | tee "$work_dir/outcomes"

outcomes="$(wc -l <"$work_dir/outcomes")"
echo "$runs launches on seed $seed: $outcomes outcome(s)"
[ "$outcomes" -eq 1 ]
