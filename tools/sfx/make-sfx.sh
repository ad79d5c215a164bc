#!/usr/bin/env bash
# Synthesises every sound effect (assets/sfx/) and the background music (assets/music/)
# with sox alone: no samples, no recordings.
#
#   bash tools/sfx/make-sfx.sh            # everything
#   bash tools/sfx/make-sfx.sh music      # only the music loop
#   bash tools/sfx/make-sfx.sh sfx        # only the effects
#
# Needs the Debian packages sox and libsox-fmt-all (apt-get install sox libsox-fmt-all).
# The files are committed, so building or playing the game never needs this.
#
# These are for children of two to six, so every sound is soft: effects peak at about
# -6 dBFS (held tones lower, with their RMS kept under -18 dBFS) and the music at about
# -10 dBFS (the voices, at -1 dBFS, stay on top), attacks
# are never instant, and everything goes through a low-pass so nothing is shrill. sox
# runs in repeatable mode (-R), so the noise-based sounds come out the same every time.
# At the end every file is measured and anything out of bounds is reported.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
sfx="$root/assets/sfx"
music="$root/assets/music"
what="${1:-all}"

command -v sox >/dev/null || { echo "missing sox: apt-get install sox libsox-fmt-all" >&2; exit 1; }

T="$(mktemp -d)"
trap 'rm -rf "$T"' EXIT
mkdir -p "$sfx" "$music"

RATE=44100
RMS_CAP=-18

# gen NAME synth ... [EFFECTS...]: synthesise a mono part into $T/NAME.wav. Parts are made
# 12 dB down so that mixing a few of them never clips before the final normalisation.
gen() {
    local name="$1"; shift
    local args=() a placed=0
    for a in "$@"; do
        # The synth writes at full scale: drop it right away, before a bend or filter
        # that overshoots can clip.
        if [ "$placed" -eq 0 ] && [[ "$a" =~ ^(fade|bend|lowpass|highpass|bandpass|tremolo|compand|pad|gain|reverb)$ ]]; then
            args+=(gain -12); placed=1
        fi
        args+=("$a")
    done
    [ "$placed" -eq 1 ] || args+=(gain -12)
    sox -R -n -r "$RATE" -c 1 -b 16 "$T/$name.wav" "${args[@]}"
}

# silence NAME LEN: true digital silence.
silence() { sox -R -n -r "$RATE" -c 1 -b 16 "$T/$1.wav" trim 0 "$2"; }

# chord NAME LEN NOTE...: a sustained sine chord, one channel per note summed to mono.
chord() {
    local name="$1" len="$2"; shift 2
    local tones=() mixdown="" i=1
    for n in "$@"; do tones+=(sine "$n"); mixdown+="${mixdown:+,}${i}v0.3"; i=$((i + 1)); done
    sox -R -c "$#" -r "$RATE" -n -b 16 "$T/$name.wav" synth "$len" "${tones[@]}" remix "$mixdown" gain -12
}

# mix OUT IN [IN...]: sum parts ("name" or "name@vol") into $T/OUT.wav, as long as the
# longest part.
mix() {
    local out="$1"; shift
    local args=() part vol
    for part in "$@"; do
        vol=1
        [[ "$part" == *@* ]] && { vol="${part#*@}"; part="${part%@*}"; }
        args+=(-v "$vol" "$T/$part.wav")
    done
    if [ "${#args[@]}" -eq 2 ]; then cp "${args[1]}" "$T/$out.wav"; else sox -R -m "${args[@]}" "$T/$out.wav"; fi
}

# seq OUT IN [IN...]: parts one after the other.
seq_parts() {
    local out="$1"; shift
    local files=()
    for part in "$@"; do files+=("$T/$part.wav"); done
    sox -R "${files[@]}" "$T/$out.wav"
}

# delay NAME SECONDS: silence in front of a part, so it can start later in a mix.
delay() { sox -R "$T/$1.wav" "$T/$1.d.wav" pad "$2" 0 && mv "$T/$1.d.wav" "$T/$1.wav"; }

# vibrato LEN RATE CENTS [SETTLE]: the arguments of a bend effect that wobbles the pitch
# up and down by CENTS, RATE times a second, for LEN seconds. With SETTLE=1 the wobble
# dies away to nothing by the end, like a spring coming to rest.
vibrato() {
    awk -v len="$1" -v rate="$2" -v c="$3" -v settle="${4:-0}" 'BEGIN {
        half = 0.5 / rate; n = int(len / half); sign = 1; prev = 0
        for (i = 0; i < n; i++) {
            depth = settle ? c * (1 - i / n) : c
            cur = sign * depth
            printf "%s0,%d,%.4f", (i ? " " : ""), cur - prev, (i ? half : half / 2)
            prev = cur; sign = -sign
        }
    }'
}

# finish NAME DIR PEAK [EFFECTS...]: round off a mixed part and write DIR/NAME.ogg. The
# steep low-pass at 6 kHz takes the edge off, the high-pass drops rumble a phone speaker cannot play,
# and the short fades make sure no file starts or ends on a click.
finish() {
    local name="$1" dir="$2" peak="$3"; shift 3
    sox -R "$T/$name.wav" "$T/$name.f.wav" "$@" highpass 60 sinc -6000 norm "$peak"
    # A held tone normalised to the same peak as a pop sounds far louder than it: cap the
    # RMS so the steady sounds sit at the level of the short ones.
    local rms cut
    rms="$(sox "$T/$name.f.wav" -n stats 2>&1 | awk '/^RMS lev dB/ {print $4}')"
    cut="$(awk -v r="$rms" -v cap="$RMS_CAP" 'BEGIN { print (r > cap) ? cap - r : 0 }')"
    sox -R "$T/$name.f.wav" -C 4 "$dir/$name.ogg" gain "$cut" fade h 0.004 -0 0.02
    echo "  $(basename "$dir")/$name.ogg"
}

# ---------------------------------------------------------------- interface sounds

make_click() {
    gen click_a synth 0.06 sine 1400/700 fade q 0.002 0.06 0.055
    gen click_b synth 0.04 triangle 500 fade q 0.001 0.04 0.038
    mix click click_a click_b@0.7
    finish click "$sfx" -8
}

# A bright little mallet note: a triangle (soft, few overtones) that dies away.
mallet() { gen "$1" synth "$3" triangle "$2" fade l 0.006 "$3" "$(awk -v d="$3" 'BEGIN{print d - 0.01}')"; }

make_correct() {
    mallet c1 C5 0.5; mallet c2 E5 0.5; mallet c3 G5 0.6; mallet c4 C6 0.9
    gen c5 synth 0.9 sine C7 fade l 0.005 0.9 0.88 gain -14
    delay c2 0.09; delay c3 0.18; delay c4 0.27; delay c5 0.27
    mix correct c1 c2 c3 c4 c5@0.5
    finish correct "$sfx" -6 reverb 30 50 60 pad 0 0.2
}

make_wrong() {
    # A soft, low, rounded "bonk": a falling sine with a gentle body, short and not scary.
    gen w1 synth 0.32 sine 260/150 fade q 0.006 0.32 0.28
    gen w2 synth 0.32 sine 130/75 fade q 0.006 0.32 0.3
    mix wrong w1 w2@0.6
    finish wrong "$sfx" -7 lowpass 1500
}

make_dot_connected() {
    mallet d1 G5 0.25; mallet d2 D6 0.35
    delay d2 0.06
    mix dot_connected d1 d2@0.8
    finish dot_connected "$sfx" -8 reverb 20 50 40 pad 0 0.1
}

make_dot_placed() {
    gen dot_placed synth 0.12 sine 700/950 fade q 0.004 0.12 0.1
    finish dot_placed "$sfx" -10
}

make_object_popup() {
    gen pu1 synth 0.16 sine 420/1100 fade q 0.01 0.16 0.08
    mallet pu2 E6 0.2
    delay pu2 0.1
    mix object_popup pu1 pu2@0.5
    finish object_popup "$sfx" -7
}

make_hide() {
    # "fwip": a short breath of filtered noise under a quick falling whistle.
    gen h1 synth 0.2 pinknoise fade q 0.06 0.2 0.12 bandpass 1800 1.2q
    gen h2 synth 0.18 sine 1300/500 fade q 0.03 0.18 0.12
    mix hide h1 h2@0.4
    finish hide "$sfx" -9
}

make_shape_move() {
    gen sm1 synth 0.35 pinknoise fade h 0.15 0.35 0.18 bandpass 900 1.5q
    gen sm2 synth 0.35 sine 300/500 fade h 0.15 0.35 0.18
    mix shape_move sm1 sm2@0.25
    finish shape_move "$sfx" -10
}

# ---------------------------------------------------------------- rewards

make_cheering() {
    # A small crowd: bursts of band-passed noise for the "yay" breath, and a handful of
    # rising, wobbling tones for the voices, all starting a little apart.
    local parts=() i f0 f1 t
    for i in 1 2 3 4 5; do
        t="$(awk -v i="$i" 'BEGIN{print (i - 1) * 0.07}')"
        gen cn$i synth 1.7 pinknoise fade h 0.25 1.7 0.9 bandpass $((900 + i * 180)) 2q tremolo $((5 + i)) 40
        delay cn$i "$t"; parts+=(cn$i@0.7)
    done
    for i in 1 2 3 4 5 6; do
        f0=$((280 + i * 55)); f1=$((f0 * 3 / 2))
        t="$(awk -v i="$i" 'BEGIN{print 0.04 + (i % 3) * 0.09}')"
        gen cv$i synth 1.3 sawtooth "$f0:$f1" lowpass 1400 bend -f 80 $(vibrato 1.2 $((5 + i % 3)) 35) fade h 0.12 1.3 0.6
        delay cv$i "$t"; parts+=(cv$i@0.35)
    done
    mix cheering "${parts[@]}"
    finish cheering "$sfx" -6 reverb 40 50 70 pad 0 0.15
}

make_balloon_pops() {
    # Four different pops: a short noise crack, its brightness and body varied, over a
    # tiny low thump so it sounds round rather than sharp.
    local i cut len thump
    for i in 1 2 3 4; do
        cut=$((1800 + i * 600)); len="0.0$((4 + i))"; thump=$((120 + i * 25))
        gen bp${i}a synth "$len" whitenoise fade l 0.001 "$len" "$len" lowpass "$cut"
        gen bp${i}b synth 0.12 sine "$thump/50" fade l 0.002 0.12 0.115
        mix balloon_pop_$i bp${i}a bp${i}b@0.8
        finish balloon_pop_$i "$sfx" -6 reverb 15 50 30 pad 0 0.1
    done
}

make_fruit_splashes() {
    # A wet "splat" (low noise that closes down) and a few falling droplet blips.
    local i d parts f
    for i in 1 2 3; do
        gen fs${i}a synth 0.3 brownnoise fade q 0.004 0.3 0.27 lowpass $((1100 + i * 200)) bandpass $((500 + i * 100)) 1q
        gen fs${i}b synth 0.25 pinknoise fade q 0.004 0.25 0.22 bandpass $((1300 + i * 250)) 3q
        parts=(fs${i}a fs${i}b@0.5)
        for d in 1 2 3; do
            f=$((900 + (i * 7 + d * 5) % 9 * 90))
            gen fs${i}d$d synth 0.09 sine "$f/$((f * 2 / 3))" fade q 0.004 0.09 0.08
            delay fs${i}d$d "$(awk -v d="$d" -v i="$i" 'BEGIN{print 0.05 + d * 0.06 + i * 0.01}')"
            parts+=(fs${i}d$d@0.35)
        done
        mix fruit_splash_$i "${parts[@]}"
        finish fruit_splash_$i "$sfx" -6 pad 0 0.05
    done
}

make_rocket_launch() {
    # A whoosh that climbs: three noise layers, each brighter and later than the last,
    # over a rising rumble.
    gen rk1 synth 1.6 pinknoise fade h 0.3 1.6 0.9 lowpass 500
    gen rk2 synth 1.2 pinknoise fade h 0.4 1.2 0.7 bandpass 1200 1q
    gen rk3 synth 0.9 pinknoise fade h 0.4 0.9 0.5 bandpass 2600 1q
    gen rk4 synth 1.5 sine 90/260 fade h 0.3 1.5 0.9
    delay rk2 0.3; delay rk3 0.6
    mix rocket_launch rk1 rk2@0.8 rk3@0.5 rk4@0.4
    finish rocket_launch "$sfx" -7
}

make_cart_roll() {
    # Low rumble with a wheel rhythm.
    gen cr1 synth 1.4 brownnoise lowpass 700 tremolo 11 70 fade h 0.2 1.4 0.4
    gen cr2 synth 1.4 sine 70 tremolo 11 90 fade h 0.2 1.4 0.4
    mix cart_roll cr1 cr2@0.4
    finish cart_roll "$sfx" -8
}

make_flare() {
    # A soft fizz with crackles: a low hiss for the burning, and a string of tiny noise
    # ticks at uneven gaps and strengths for the crackling (the gaps come from a seeded
    # draw, so the file is the same every run).
    gen fl_hiss synth 3 pinknoise highpass 700 lowpass 3500 fade h 0.3 3 0.5
    local parts=() gap len vol cut i=0
    while read -r gap len vol cut; do
        i=$((i + 1))
        silence fl_g$i "$gap"
        gen fl_c$i synth "$len" whitenoise lowpass "$cut" fade l 0.0005 "$len" "$len" gain "$vol"
        parts+=(fl_g$i fl_c$i)
    done < <(awk 'BEGIN {
        srand(7); t = 0.05
        while (t < 2.8) {
            gap = 0.008 + rand() * rand() * 0.09; len = 0.002 + rand() * 0.006
            printf "%.4f %.4f %.1f %d\n", gap, len, -rand() * 12, 2500 + int(rand() * 2000)
            t += gap + len
        }
    }')
    silence fl_end 0.2
    seq_parts fl_crackle "${parts[@]}" fl_end
    sox -R "$T/fl_crackle.wav" "$T/fl_crackle.f.wav" fade h 0.3 -0 0.5 && mv "$T/fl_crackle.f.wav" "$T/fl_crackle.wav"
    mix flare fl_hiss@0.35 fl_crackle
    finish flare "$sfx" -8
}

make_firework() {
    # A soft pop, then a sparkle of tiny pings that scatter and fade.
    local parts=(fw_pop fw_thump@0.7) i f t
    gen fw_pop synth 0.07 whitenoise fade l 0.002 0.07 0.068 lowpass 2000
    gen fw_thump synth 0.2 sine 140/45 fade l 0.003 0.2 0.19
    for i in $(seq 1 14); do
        f=$((1500 + (i * 37) % 11 * 110))
        t="$(awk -v i="$i" 'BEGIN{print 0.12 + i * 0.07 + (i * 13 % 5) * 0.015}')"
        gen fw_s$i synth 0.18 sine "$f" fade l 0.003 0.18 0.17
        delay fw_s$i "$t"
        parts+=(fw_s$i@"$(awk -v i="$i" 'BEGIN{printf "%.2f", 0.5 * (1 - i / 18)}')")
    done
    mix firework "${parts[@]}"
    finish firework "$sfx" -6 reverb 40 50 60 pad 0 0.3
}

# ---------------------------------------------------------------- silly sounds

make_shape_jump() {
    # boing: a rising tone with a spring's wobble that settles.
    gen shape_jump synth 0.5 sine 180/420 bend -f 80 -o 32 $(vibrato 0.48 9 220 1) tremolo 9 30 fade q 0.01 0.5 0.25
    finish shape_jump "$sfx" -7
}

make_comedy() {
    # A slide whistle up and down, then a little kazoo "wah" to finish.
    # Each piece fades to silence after its bend, so the joins do not click.
    gen cm1 synth 0.45 sine 500/1150 bend -f 60 $(vibrato 0.45 6 25) fade q 0.04 0.45 0.02
    gen cm2 synth 0.5 sine 1150/420 bend -f 60 $(vibrato 0.5 6 25) fade q 0.01 0.5 0.06
    gen cm3 synth 0.5 sawtooth 300:240 lowpass 1200 lowpass 1200 bandpass 700 1q bend -f 80 $(vibrato 0.5 7 40) fade q 0.03 0.5 0.2
    seq_parts comedy cm1 cm2 cm3
    finish comedy "$sfx" -7
}

make_funnies() {
    # 1: boing down
    gen funny_1 synth 0.5 sine 480/160 bend -f 80 -o 32 $(vibrato 0.48 9 240 1) tremolo 9 30 fade q 0.01 0.5 0.3
    finish funny_1 "$sfx" -7
    # 2: a rubber squeak, two quick rises
    gen fn2a synth 0.12 square 600:900 lowpass 1600 fade q 0.01 0.12 0.04
    gen fn2b synth 0.14 square 650:1000 lowpass 1600 fade q 0.01 0.14 0.05
    delay fn2b 0.16
    mix funny_2 fn2a fn2b
    finish funny_2 "$sfx" -8
    # 3: a slow wobble
    gen funny_3 synth 0.8 triangle 330 bend -f 60 $(vibrato 0.8 5 120) fade q 0.05 0.8 0.3
    finish funny_3 "$sfx" -7
    # 4: bloop bloop bloop, rising
    mallet fn4a C5 0.15; mallet fn4b E5 0.15; mallet fn4c A5 0.25
    silence fn4s 0.05
    seq_parts funny_4 fn4a fn4s fn4b fn4s fn4c
    finish funny_4 "$sfx" -7
    # 5: double boing
    gen fn5a synth 0.3 sine 200/450 bend -f 80 -o 32 $(vibrato 0.28 10 200 1) tremolo 10 30 fade q 0.01 0.3 0.15
    gen fn5b synth 0.35 sine 260/560 bend -f 80 -o 32 $(vibrato 0.33 10 200 1) tremolo 10 30 fade q 0.01 0.35 0.2
    seq_parts funny_5 fn5a fn5b
    finish funny_5 "$sfx" -7
    # 6: a raspberry-like kazoo wobble going down
    gen funny_6 synth 0.7 sawtooth 260:160 lowpass 900 lowpass 900 tremolo 18 50 fade q 0.03 0.7 0.25
    finish funny_6 "$sfx" -8
}

# ---------------------------------------------------------------- music

make_music() {
    # 96 beats a minute, 4 beats a bar, 16 bars of C G Am F: 40 s. Everything is
    # rendered with a few seconds of spare room; the reverb and the last notes that ring
    # into it are then folded back onto the start, so the loop joins without a click or
    # a gap.
    local beat=0.625 bars=16 len tail=3
    len="$(awk -v b="$beat" -v n="$bars" 'BEGIN{print b * 4 * n}')"

    # Melody: one bar per line, "note:beats" (R is a rest).
    local melody=(
        "E5:1 G5:1 E5:0.5 D5:0.5 C5:1"    "D5:1 G4:0.5 B4:0.5 D5:2"
        "C5:1 E5:1 A5:1 G5:1"             "F5:1 E5:0.5 D5:0.5 C5:2"
        "G5:1 E5:0.5 G5:0.5 C6:1 G5:1"    "B5:0.5 A5:0.5 G5:1 D5:2"
        "E5:1 A5:0.5 G5:0.5 E5:1 C5:1"    "D5:1 F5:1 E5:1 D5:1"
        "C5:2 E5:1 G5:1"                  "B4:2 D5:1 G5:1"
        "A4:2 C5:1 E5:1"                  "F5:2 E5:1 D5:1"
        "E5:1 G5:1 E5:0.5 D5:0.5 C5:1"    "D5:1 G4:0.5 B4:0.5 D5:2"
        "C5:1 E5:1 A5:1 G5:1"             "A4:1 C5:1 D5:1 R:1"
    )
    local chords=("C4 E4 G4" "B3 D4 G4" "C4 E4 A4" "C4 F4 A4")
    local roots=(C3 G2 A2 F2)

    local mel=() bass=() pad=() kick=() bar b note beats d k=0
    for bar in $(seq 0 $((bars - 1))); do
        for nb in ${melody[$bar]}; do
            note="${nb%%:*}"; beats="${nb##*:}"
            d="$(awk -v b="$beat" -v n="$beats" 'BEGIN{print b * n}')"
            k=$((k + 1))
            if [ "$note" = R ]; then
                silence m$k "$d"
            else
                gen m$k synth "$d" triangle "$note" fade l 0.01 "$d" "$(awk -v d="$d" 'BEGIN{print d - 0.01}')"
            fi
            mel+=(m$k)
        done
        b=$((bar % 4))
        chord pad$bar "$(awk -v b="$beat" 'BEGIN{print b * 4}')" ${chords[$b]}
        sox -R "$T/pad$bar.wav" "$T/pad$bar.f.wav" fade h 0.5 -0 0.8 && mv "$T/pad$bar.f.wav" "$T/pad$bar.wav"
        pad+=(pad$bar)
        gen bass${bar}a synth "$(awk -v b="$beat" 'BEGIN{print b * 2}')" triangle "${roots[$b]}" fade q 0.02 -0 0.6
        bass+=(bass${bar}a bass${bar}a)
        # a soft low tock on beats 1 and 3
        kick+=(thump rest_beat thump rest_beat)
    done
    gen thump synth 0.15 sine 170/95 fade l 0.004 0.15 0.14 pad 0 "$(awk -v b="$beat" 'BEGIN{print b - 0.15}')"
    silence rest_beat "$beat"
    silence spare "$tail"

    seq_parts melody "${mel[@]}" spare
    seq_parts pads "${pad[@]}" spare
    seq_parts bassline "${bass[@]}" spare
    seq_parts beat "${kick[@]}" spare
    mix song melody@1 pads@0.5 bassline@0.7 beat@0.35
    sox -R "$T/song.wav" "$T/song.r.wav" reverb 45 50 80 gain -3
    sox -R "$T/song.r.wav" "$T/head.wav" trim 0 "$len"
    sox -R "$T/song.r.wav" "$T/tail.wav" trim "$len"
    sox -R -m -v 1 "$T/head.wav" -v 1 "$T/tail.wav" "$T/music_loop.wav"
    sox -R "$T/music_loop.wav" "$T/music_loop.f.wav" highpass 50 lowpass 5000 norm -10.5
    sox -R "$T/music_loop.f.wav" -C 3 "$music/music_loop.ogg"
    echo "  music/music_loop.ogg"
}

# ---------------------------------------------------------------- run and measure

if [ "$what" = all ] || [ "$what" = sfx ]; then
    echo "synthesising into $sfx"
    make_click; make_correct; make_wrong; make_dot_connected; make_dot_placed
    make_object_popup; make_hide; make_shape_move
    make_cheering; make_balloon_pops; make_fruit_splashes; make_rocket_launch
    make_cart_roll; make_flare; make_firework
    make_shape_jump; make_comedy; make_funnies
fi
if [ "$what" = all ] || [ "$what" = music ]; then
    echo "composing into $music"
    make_music
fi

echo
printf '%-28s %7s %8s %8s\n' file seconds "peak dB" "RMS dB"
bad=0
for f in "$sfx"/*.ogg "$music"/*.ogg; do
    [ -e "$f" ] || continue
    stats="$(sox "$f" -n stats 2>&1)"
    len="$(soxi -D "$f")"
    peak="$(awk '/^Pk lev dB/ {print $4}' <<<"$stats")"
    rms="$(awk '/^RMS lev dB/ {print $4}' <<<"$stats")"
    flag="$(awk -v p="$peak" -v r="$rms" -v l="$len" -v m="$([[ "$f" == "$music"/* ]] && echo 1 || echo 0)" 'BEGIN {
        f = ""
        if (m) { if (p > -9) f = f " TOO-LOUD"; if (l < 30 || l > 60) f = f " LENGTH" }
        else   { if (p > -5) f = f " TOO-LOUD"; if (l > 3.5) f = f " TOO-LONG" }
        if (r < -45) f = f " TOO-QUIET"
        print f
    }')"
    [ -n "$flag" ] && bad=1
    printf '%-28s %7.2f %8s %8s%s\n' "$(basename "$(dirname "$f")")/$(basename "$f" .ogg)" "$len" "$peak" "$rms" "$flag"
done
du -ch "$root/assets/voices" "$sfx" "$music" | tail -1 | awk '{print "all audio: " $1}'
if [ "$bad" -ne 0 ]; then echo "some files need attention (see above)" >&2; exit 1; fi
