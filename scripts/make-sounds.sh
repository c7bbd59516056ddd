#!/usr/bin/env bash
# Regenerates every sound effect and music track of the game from Debian's sox and espeak-ng.
# Sounds land in assets/SoundManager/Sounds/<name>.wav (mono, 22050 Hz, 16 bit) and music in
# assets/SoundManager/Music/<name>.ogg (Vorbis, quality 3). sox runs in repeatable mode (-R), so
# the same tools produce the same files byte for byte.
#
# Usage: scripts/make-sounds.sh [assets-dir]   (default: the repository's assets/)
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
assets_dir="${1:-$repo_dir/assets}"
sounds_dir="$assets_dir/SoundManager/Sounds"
music_dir="$assets_dir/SoundManager/Music"

ensure_tools() {
    local missing=()
    command -v sox >/dev/null 2>&1 || missing+=(sox libsox-fmt-base)
    command -v espeak-ng >/dev/null 2>&1 || missing+=(espeak-ng)
    if ((${#missing[@]})); then
        echo "Installing ${missing[*]}" >&2
        apt-get update -qq
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
    fi
}

ensure_tools
mkdir -p "$sounds_dir" "$music_dir"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

SFX_RATE=22050
MUSIC_RATE=44100

# gen OUT EFFECT...: synthesise into a temporary mono SFX-rate file.
gen() {
    local out="$1"; shift
    sox -R -n -r "$SFX_RATE" -c 1 -b 16 "$out" "$@"
}

# finish NAME IN...: mix the given parts, normalise to -1 dBFS and write the asset.
finish() {
    local name="$1"; shift
    if (($# > 1)); then
        sox -R -m "$@" "$work/$name.mix.wav"
    else
        cp "$1" "$work/$name.mix.wav"
    fi
    sox -R "$work/$name.mix.wav" -r "$SFX_RATE" -c 1 -b 16 "$sounds_dir/$name.wav" norm -1
}

# --- Interface --------------------------------------------------------------------------
# A short wooden "tock": a bright pluck over a quick downward sine blip.
gen "$work/click_a.wav" synth 0.07 pluck E6 fade q 0.001 0.07 0.06
gen "$work/click_b.wav" synth 0.04 sine 1400:500 fade q 0.001 0.04 0.035 gain -6
finish ButtonClick "$work/click_a.wav" "$work/click_b.wav"

# --- Win fanfare: a rising C major arpeggio into a sustained bell chord ----------------------
for n in C5 E5 G5; do
    gen "$work/win_$n.wav" synth 0.11 pluck "$n" fade q 0.002 0.11 0.03
done
gen "$work/win_bell.wav" synth 1.0 sine C6 sine E6 sine G6 channels 1 fade q 0.005 1.0 0.85
sox -R "$work/win_C5.wav" "$work/win_E5.wav" "$work/win_G5.wav" "$work/win_bell.wav" "$work/win_seq.wav"
sox -R "$work/win_seq.wav" "$work/win_rev.wav" reverb 35 50 60 gain -3
finish Win "$work/win_rev.wav"

# --- Voices -------------------------------------------------------------------------------
espeak-ng -v en-us+f3 -p 75 -s 160 -a 180 -w "$work/winvoice_raw.wav" "Great!"
sox -R "$work/winvoice_raw.wav" "$work/winvoice.wav" pitch 250 reverb 20 silence 1 0.01 1% reverse silence 1 0.01 1% reverse
finish WinVoice "$work/winvoice.wav"

espeak-ng -v en-us+m3 -p 35 -s 105 -a 180 -w "$work/losevoice_raw.wav" "Oh no..."
sox -R "$work/losevoice_raw.wav" "$work/losevoice.wav" pitch -150 reverb 25 silence 1 0.01 1% reverse silence 1 0.01 1% reverse
finish LoseVoice "$work/losevoice.wav"

# --- Coins: the classic two-note pickup, one step higher for each combo number --------------
coin() {
    local name="$1" low="$2" high="$3"
    gen "$work/${name}_lo.wav" synth 0.07 square "$low" gain -12 lowpass 5000 fade q 0.002 0.07 0.01
    gen "$work/${name}_hi.wav" synth 0.32 square "$high" gain -12 lowpass 5000 fade q 0.002 0.32 0.3
    gen "$work/${name}_sp.wav" synth 0.39 sine "$high" gain -8 fade q 0.002 0.39 0.37
    sox -R "$work/${name}_lo.wav" "$work/${name}_hi.wav" "$work/${name}_seq.wav"
    finish "$name" "$work/${name}_seq.wav" "$work/${name}_sp.wav"
}
coin Coin1 B5 E6
coin Coin2 C#6 F#6
coin Coin3 D#6 G#6
coin Coin4 E6 A6

# --- Jumps (man): low boings and a whoosh ---------------------------------------------------
whoosh() {
    local out="$1" len="$2" centre="$3"
    gen "$out" synth "$len" pinknoise gain -4 band "$centre" "$((centre / 2))" fade h "$(awk "BEGIN{print $len*0.4}")" "$len" "$(awk "BEGIN{print $len*0.6}")"
}
gen "$work/j1_tone.wav" synth 0.24 sine 150:420 fade q 0.005 0.24 0.12
whoosh "$work/j1_air.wav" 0.3 900
finish jump_1 "$work/j1_tone.wav" "$work/j1_air.wav"

gen "$work/j2_tone.wav" synth 0.32 sine 200:330 tremolo 22 60 fade q 0.005 0.32 0.2
finish jump_2 "$work/j2_tone.wav"

whoosh "$work/j3_air.wav" 0.36 1400
gen "$work/j3_tone.wav" synth 0.18 triangle 120:260 gain -6 fade q 0.005 0.18 0.1
finish jump_3 "$work/j3_air.wav" "$work/j3_tone.wav"

# --- Jumps (girl): brighter, springier variants ---------------------------------------------
gen "$work/g1.wav" synth 0.22 sine 320:900 fade q 0.004 0.22 0.12
finish jump_girl_1 "$work/g1.wav"

gen "$work/g2.wav" synth 0.28 sine 420:760 tremolo 26 50 fade q 0.004 0.28 0.18
finish jump_girl_2 "$work/g2.wav"

gen "$work/g3_tone.wav" synth 0.2 triangle 500:1100 gain -3 fade q 0.004 0.2 0.12
whoosh "$work/g3_air.wav" 0.26 2000
finish jump_girl_3 "$work/g3_tone.wav" "$work/g3_air.wav"

gen "$work/g4_a.wav" synth 0.09 sine 380:620 fade q 0.003 0.09 0.03
gen "$work/g4_b.wav" synth 0.15 sine 520:980 fade q 0.003 0.15 0.1
sox -R "$work/g4_a.wav" "$work/g4_b.wav" "$work/g4.wav"
finish jump_girl_4 "$work/g4.wav"

gen "$work/g5_tone.wav" synth 0.3 sine 600:1300 sine 900:1950 channels 1 fade q 0.004 0.3 0.2
finish jump_girl_5 "$work/g5_tone.wav"

gen "$work/g6_tone.wav" synth 0.26 pluck A5 fade q 0.002 0.26 0.2
gen "$work/g6_sweep.wav" synth 0.26 sine 440:1320 gain -6 fade q 0.004 0.26 0.16
finish jump_girl_6 "$work/g6_tone.wav" "$work/g6_sweep.wav"

# --- Music "MainMenu": 16 bars of C - Am - F - G at 120 bpm (32 s), made to loop -----------
# One eighth note is 0.25 s; every part fills whole bars so the loop point falls on a bar line.
mgen() {
    local out="$1"; shift
    sox -R -n -r "$MUSIC_RATE" -c 1 -b 16 "$out" "$@"
}
EIGHTH=0.25
note_len() { awk "BEGIN{print $1*$EIGHTH}"; }

# melody_bar OUT "NOTE:EIGHTHS ..." TIMBRE: a bar of melody; "r" is a rest.
melody_bar() {
    local out="$1" notes="$2" timbre="$3" parts=() i=0
    for item in $notes; do
        local pitch="${item%%:*}" len
        len="$(note_len "${item##*:}")"
        local part="$work/mel_$$_${i}.wav"
        if [[ "$pitch" == r ]]; then
            mgen "$part" trim 0 "$len"
        elif [[ "$timbre" == bell ]]; then
            mgen "$part" synth "$len" sine "$pitch" sine "$pitch" channels 1 fade q 0.01 "$len" "$(awk "BEGIN{print $len*0.8}")"
        else
            mgen "$part" synth "$len" pluck "$pitch" fade q 0.003 "$len" 0.05
        fi
        parts+=("$part")
        i=$((i + 1))
    done
    sox -R "${parts[@]}" "$out"
    rm -f "${parts[@]}"
}

# chord_bar OUT ROOT THIRD FIFTH BASS FIFTH_BASS: pad chord, bass line and drum bar for one chord.
chord_bar() {
    local name="$1" r="$2" t="$3" f="$4" b="$5" bf="$6"
    mgen "$work/pad_$name.wav" synth 2 triangle "$r" triangle "$t" triangle "$f" channels 1 \
        gain -9 lowpass 2500 fade q 0.15 2 0.3
    local q=0.5 parts=()
    for bn in "$b" "$b" "$bf" "$b"; do
        local part="$work/bass_${name}_${#parts[@]}.wav"
        mgen "$part" synth "$q" pluck "$bn" fade q 0.003 "$q" 0.08
        parts+=("$part")
    done
    sox -R "${parts[@]}" "$work/bass_$name.wav"
}
chord_bar C C4 E4 G4 C3 G2
chord_bar Am A3 C4 E4 A2 E3
chord_bar F F3 A3 C4 F2 C3
chord_bar G G3 B3 D4 G2 D3

# One drum bar: kick on 1 and 3, soft snare on 2 and 4, hats on the off-beats.
mgen "$work/kick.wav" synth 0.5 sine 110:40 fade q 0.002 0.5 0.35 gain -2
mgen "$work/snare.wav" synth 0.5 whitenoise gain -14 lowpass 4000 highpass 800 fade q 0.001 0.5 0.42
mgen "$work/hat.wav" synth 0.25 whitenoise gain -20 highpass 7000 fade q 0.001 0.25 0.22
mgen "$work/rest_e.wav" trim 0 0.25
sox -R "$work/kick.wav" "$work/snare.wav" "$work/kick.wav" "$work/snare.wav" "$work/beats.wav"
sox -R "$work/rest_e.wav" "$work/hat.wav" "$work/rest_e.wav" "$work/hat.wav" \
    "$work/rest_e.wav" "$work/hat.wav" "$work/rest_e.wav" "$work/hat.wav" "$work/hats.wav"
sox -R -m "$work/beats.wav" "$work/hats.wav" "$work/drums_bar.wav"

# Melody: A (bars 1-4), A' (5-8), B with long bell notes (9-12), A' again (13-16).
melody_bar "$work/m01.wav" "E5:2 G5:1 E5:1 C5:2 D5:1 E5:1" pluck
melody_bar "$work/m02.wav" "C5:2 E5:1 A5:1 G5:2 E5:2" pluck
melody_bar "$work/m03.wav" "F5:2 A5:1 F5:1 C5:2 D5:1 F5:1" pluck
melody_bar "$work/m04.wav" "G5:2 B5:1 G5:1 D5:2 r:2" pluck
melody_bar "$work/m05.wav" "E5:1 G5:1 C6:2 B5:1 G5:1 E5:2" pluck
melody_bar "$work/m06.wav" "A5:1 G5:1 E5:2 C5:1 E5:1 A5:2" pluck
melody_bar "$work/m07.wav" "A5:1 C6:1 A5:2 F5:1 A5:1 G5:2" pluck
melody_bar "$work/m08.wav" "G5:3 r:1 B4:1 D5:1 G5:2" pluck
melody_bar "$work/m09.wav" "G5:4 E5:4" bell
melody_bar "$work/m10.wav" "A5:4 C6:4" bell
melody_bar "$work/m11.wav" "A5:4 F5:4" bell
melody_bar "$work/m12.wav" "G5:4 D5:4" bell

melody=("$work"/m0{1..8}.wav "$work"/m09.wav "$work"/m1{0..2}.wav "$work"/m0{5..8}.wav)
chords=(C Am F G)
pads=() basses=() drums=()
for bar in $(seq 0 15); do
    c="${chords[$((bar % 4))]}"
    pads+=("$work/pad_$c.wav")
    basses+=("$work/bass_$c.wav")
    drums+=("$work/drums_bar.wav")
done
sox -R "${melody[@]}" "$work/melody.wav"
sox -R "${pads[@]}" "$work/pads.wav"
sox -R "${basses[@]}" "$work/bass.wav"
sox -R "${drums[@]}" "$work/drums.wav"
sox -R -m -v 0.3 "$work/melody.wav" -v 0.25 "$work/pads.wav" -v 0.3 "$work/bass.wav" -v 0.22 "$work/drums.wav" \
    "$work/music_mix.wav"
sox -R "$work/music_mix.wav" -r "$MUSIC_RATE" -c 1 -C 3 "$music_dir/MainMenu.ogg" trim 0 32 norm -2

echo "Sounds written to $sounds_dir, music to $music_dir" >&2
