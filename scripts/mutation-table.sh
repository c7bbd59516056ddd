#!/usr/bin/env bash
# Damages the store, the asset tree and the command line one way at a time and runs the game on
# each, headless; prints one table row per case and whether it was handled:
#   store    the game starts and plays (exit 0, its summary line), every other key of prefs.json
#            is kept when only one was damaged, and the damage is reported and kept aside;
#   assets   the start ends with exit 1 and one line that names the damaged file (and for data its
#            JSON path and line), or the game plays on (exit 0) where the damage does not matter;
#   args     exit 2 and one line naming the argument.
# Usage: scripts/mutation-table.sh      Exits 1 when a case is not handled.
set -uo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# FLIP_BUILT=1: the caller has built the Release app already (two of these scripts building
# the same tree at once would race on its obj/ folder).
[ "${FLIP_BUILT:-}" = 1 ] || dotnet build "$repo_dir/app" -c Release -v quiet -nologo >/dev/null || exit 1
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cp -r "$repo_dir/app/bin/Release/net10.0" "$work/app"
quick=(--headless --consent no --ads-init-delay 0 --frames 300)

# A real store to damage: one short run, then a value of the player's own that must survive.
dotnet "$work/app/FlipGame.dll" "${quick[@]}" --data-dir "$work/base" >/dev/null 2>&1
python3 - "$work/base/prefs.json" <<'PY'
import json, sys
p = sys.argv[1]; s = json.load(open(p))
s["values"]["SM_SoundVolume"] = {"type": "float", "value": 0.25}
open(p, "w").write(json.dumps(s, indent=2))
PY

mutate_store() { # case dir: writes dir/prefs.json (and more) from the base store
    local c="$1" d="$2" p="$2/prefs.json"
    cp "$work/base/prefs.json" "$p"
    python3 - "$c" "$p" <<'PY'
import json, sys, os, random
c, p = sys.argv[1], sys.argv[2]
raw = open(p, "rb").read(); s = json.loads(raw)
v = s["values"]
def put(obj): open(p, "w").write(json.dumps(obj, indent=2))
deep = "[" * 100000 + "]" * 100000
if c == "empty-file": open(p, "wb").write(b"")
elif c == "half-file": open(p, "wb").write(raw[: len(raw) // 2])
elif c == "nul-bytes": open(p, "wb").write(b"\0" * len(raw))
elif c == "not-json": open(p, "wb").write(b"hello")
elif c == "bom": open(p, "wb").write(b"\xef\xbb\xbf" + raw)
elif c == "format-2": s["format"] = 2; put(s)
elif c == "values-array": s["values"] = []; put(s)
elif c == "byte-flip":
    b = bytearray(raw); random.seed(3); i = random.randrange(len(b)); b[i] ^= 0x5A; open(p, "wb").write(bytes(b))
elif c == "bad-utf8-in-god":
    t = raw.replace(b'\\"_name\\":\\"\\"', b'\\"_name\\":\\"\xff\xfe\\"'); assert t != raw; open(p, "wb").write(t)
elif c == "deep-extra-key":
    t = raw.rstrip()[:-1] + b',\n  "extra": ' + deep.encode() + b"\n}"; open(p, "wb").write(t)
elif c == "deep-entry":
    t = raw.replace(b'"values": {', b'"values": {\n    "deep": ' + deep.encode() + b",", 1); open(p, "wb").write(t)
elif c == "chests-7": v["chests"]["value"] = '{"_chests":7}'; put(s)
elif c == "chests-gone": del v["chests"]; put(s)
elif c == "god-not-json": v["god"]["value"] = '{"_items":[{"Type":0'; put(s)
elif c == "god-a-number": v["god"] = {"type": "int", "value": 5}; put(s)
elif c == "coins-negative":
    g = json.loads(v["god"]["value"])
    for it in g["_items"]:
        if it["Ident"] == "coins": it["Amount"] = -5
    v["god"]["value"] = json.dumps(g); put(s)
elif c == "level-index-huge":
    g = json.loads(v["god"]["value"]); g["_currentLevelIndex"] = 10**20; v["god"]["value"] = json.dumps(g); put(s)
elif c == "volume-nan": v["SM_MusicVolume"] = {"type": "float", "value": "NaN"}; put(s)
elif c == "volume-string": v["SM_MusicVolume"] = {"type": "string", "value": "loud"}; put(s)
elif c == "unknown-type": v["SM_MusicMute"] = {"type": "bool", "value": True}; put(s)
elif c == "lone-surrogate":
    t = raw.replace(b'"SM_MusicMute": {', b'"odd": {"type": "string", "value": "\\ud800"},\n    "SM_MusicMute": {', 1); open(p, "wb").write(t)
elif c == "duplicate-key":
    t = raw.replace(b'"values": {', b'"values": {\n    "SM_SoundVolume": {"type": "float", "value": 0.5},', 1); open(p, "wb").write(t)
elif c == "leftover-tmp": open(p + ".tmp", "wb").write(raw[:10])
elif c == "huge-string": v["big"] = {"type": "string", "value": "x" * 3_000_000}; put(s)
elif c == "prefs-a-folder": os.remove(p); os.mkdir(p)
elif c == "events-a-folder": os.mkdir(os.path.join(os.path.dirname(p), "events.jsonl"))
elif c == "log-a-folder": os.mkdir(os.path.join(os.path.dirname(p), "log.txt"))
elif c == "events-torn":
    open(os.path.join(os.path.dirname(p), "events.jsonl"), "wb").write(b'{"t":1}\n{"t":2,"ep')
else: raise SystemExit("unknown case " + c)
PY
}

# Cases where one key was hurt: every other key must come through (SM_SoundVolume stands for them).
keeps_others="bad-utf8-in-god deep-extra-key deep-entry chests-7 chests-gone god-not-json god-a-number coins-negative level-index-huge volume-nan volume-string unknown-type lone-surrogate leftover-tmp huge-string events-a-folder log-a-folder events-torn byte-flip"

mutate_assets() { # case assets-dir
    local c="$1" a="$2"
    python3 - "$c" "$a" <<'PY'
import sys, os
c, a = sys.argv[1], sys.argv[2]
sd = os.path.join(a, "StaticData.json")
def sub(old, new):
    t = open(sd).read(); assert old in t, old; open(sd, "w").write(t.replace(old, new, 1))
def cut(path):
    b = open(path, "rb").read(); open(path, "wb").write(b[: len(b) // 2])
if c == "static-data-gone": os.remove(sd)
elif c == "static-data-half": cut(sd)
elif c == "static-data-empty": open(sd, "w").write("")
elif c == "static-data-deep": open(sd, "w").write("{\"BaseParams\":" + "[" * 100000 + "]" * 100000 + "}")
elif c == "static-data-bad-utf8":
    t = open(sd, "rb").read().replace(b'"coins"', b'"co\xffins"', 1); open(sd, "wb").write(t)
elif c == "levels-empty":
    t = open(sd).read(); i = t.index('"Levels": ['); j = t.index("\n  ]", i) + 4; open(sd, "w").write(t[:i] + '"Levels": []' + t[j:])
elif c == "level-file-gone": os.remove(os.path.join(a, "Prefabs", "Levels", "Level05.course.json"))
elif c == "human-gone": os.remove(os.path.join(a, "Prefabs", "Human.json"))
elif c == "human-half": cut(os.path.join(a, "Prefabs", "Human.json"))
elif c == "consent-window-half": cut(os.path.join(a, "Prefabs", "Windows", "GDPRWindow.json"))
elif c == "sound-settings-half": cut(os.path.join(a, "SoundManagerSettings.json"))
elif c == "failure-rate-7": sub('"FailureRate": 0.1', '"FailureRate": 7')
elif c == "init-delay-negative": sub('"InitDelay": 1.5', '"InitDelay": -1')
elif c == "chest-min-above-max": sub('"MinAmount": 50, "MaxAmount": 50', '"MinAmount": 50, "MaxAmount": 1')
elif c == "extra-count-negative": sub('"LevelRewardExtraCount": 2', '"LevelRewardExtraCount": -3')
elif c == "latency-min-above-max": sub('"LoadLatencyMin": 0.4', '"LoadLatencyMin": 9')
elif c == "unknown-field": sub('"LevelRewardExtraCount": 2', '"LevelRewardExtraCount": 2, "Typo": 1')
else: raise SystemExit("unknown case " + c)
PY
}

failures=0
printf '| kind | case | exit | first line of standard error | handled |\n| --- | --- | --- | --- | --- |\n'
row() { # kind case rc first handled
    printf '| %s | %s | %s | %s | %s |\n' "$1" "$2" "$3" "$(printf '%s' "$4" | cut -c1-150 | sed 's/|/\\|/g')" "$5"
    [ "$5" = yes ] || failures=$((failures + 1))
}

for c in empty-file half-file nul-bytes not-json bom format-2 values-array byte-flip bad-utf8-in-god deep-extra-key deep-entry \
         chests-7 chests-gone god-not-json god-a-number coins-negative level-index-huge volume-nan volume-string unknown-type \
         lone-surrogate duplicate-key leftover-tmp huge-string prefs-a-folder events-a-folder log-a-folder events-torn; do
    d="$work/store-$c"; mkdir -p "$d"
    mutate_store "$c" "$d"
    coins_before="$(python3 -c "import json;s=json.load(open('$work/base/prefs.json'));g=json.loads(s['values']['god']['value']);print([i['Amount'] for i in g['_items'] if i['Ident']=='coins'][0])")"
    timeout 120 dotnet "$work/app/FlipGame.dll" "${quick[@]}" --data-dir "$d" >"$d.out" 2>"$d.err"; rc=$?
    ok=no
    if [ "$rc" -eq 0 ] && tail -n 1 "$d.out" | grep -q '^{"frames":'; then
        ok=yes
        if [[ " $keeps_others " == *" $c "* ]] && [ "$c" != prefs-a-folder ]; then
            python3 - "$d/prefs.json" "$c" "$coins_before" <<'PY' || ok=no
import json, re, sys
text = open(sys.argv[1], "rb").read().decode("utf-8", "replace")
try:
    v = json.loads(text)["values"]
except RecursionError:
    # The damaged member is still in the file (the game drops it at its next save): look for the value itself.
    assert re.search(r'"SM_SoundVolume": \{\s*"type": "float",\s*"value": 0.25', text), "SM_SoundVolume lost"
    raise SystemExit(0)
assert v["SM_SoundVolume"]["value"] == 0.25, "SM_SoundVolume lost"
if sys.argv[2] in ("chests-7", "chests-gone"):
    g = json.loads(v["god"]["value"])
    coins = [i["Amount"] for i in g["_items"] if i["Ident"] == "coins"][0]
    assert coins == int(sys.argv[3]), "gifts given twice: %d coins, %s before" % (coins, sys.argv[3])
PY
        fi
        if [ "$c" = events-torn ]; then python3 -c "import json;[json.loads(l) for l in open('$d/events.jsonl','rb').read().split(b'\n') if l]" || ok=no; fi
    fi
    row store "$c" "$rc" "$(head -n 1 "$d.err")" "$ok"
done

for c in static-data-gone static-data-half static-data-empty static-data-deep static-data-bad-utf8 levels-empty level-file-gone \
         human-gone human-half consent-window-half sound-settings-half failure-rate-7 init-delay-negative chest-min-above-max \
         extra-count-negative latency-min-above-max unknown-field; do
    a="$work/assets-$c"; cp -r "$work/app" "$a"
    mutate_assets "$c" "$a/assets"
    # The consent window opens only at a first start with a consent to ask for.
    args=(--headless --autoplay --levels 1 --frames 3000 --data-dir "$a/data")
    timeout 120 dotnet "$a/FlipGame.dll" "${args[@]}" >"$a.out" 2>"$a.err"; rc=$?
    lines="$(grep -c . "$a.err")"
    first="$(head -n 1 "$a.err")"
    ok=no
    if [ "$rc" -eq 1 ] && [ "$lines" -eq 1 ] && [[ "$first" == *"/assets/"* ]] && [[ "$first" != *Invocation* ]]; then ok=yes; fi
    row assets "$c" "$rc" "$first" "$ok"
done

bad_args=(
    '--data-dir|' '--data-dir| ' '--epoch|9000000000000000000' '--epoch|-1' '--seed|x' '--frames|0' '--frames|-5'
    '--level|0' '--level|x' '--levels|0' '--bot-rate|6' '--bot-replay|101' '--bot-rewarded|yes' '--ads-fail-rate|7'
    '--ads-fail-rate|NaN' '--ads-init-delay|-1' '--ads-latency|-2' '--ads-fail|rewarded:-1' '--ads-fail|gems:2' '--ads-revenue|banner'
    '--consent|maybe' '--country|' '--app-events-delay|-1' '--analytics-deps|perhaps' '--screenshot|' '--scene|Nowhere' '--wat' '--frames'
)
for spec in "${bad_args[@]}"; do
    IFS='|' read -r -a parts <<<"$spec|"
    flag="${parts[0]}"
    if [[ "$spec" == *"|"* ]]; then argv=("$flag" "${parts[1]}"); else argv=("$flag"); fi
    timeout 60 dotnet "$work/app/FlipGame.dll" --headless --frames 5 --data-dir "$work/args" "${argv[@]}" >"$work/args.out" 2>"$work/args.err"; rc=$?
    first="$(head -n 1 "$work/args.err")"
    ok=no
    if [ "$rc" -eq 2 ] && [[ "$first" == *"${flag}"* ]]; then ok=yes; fi
    row args "$(printf '%s ' "${argv[@]}")" "$rc" "$first" "$ok"
done

echo
echo "cases not handled: $failures"
[ "$failures" -eq 0 ]
