#!/usr/bin/env bash
# Regenerates every voice clip of the game under assets/voices/ from tools/voices/lines.txt.
#
#   bash tools/voices/make-voices.sh            # all clips, in parallel
#   bash tools/voices/make-voices.sh praise     # only the lines of one folder
#
# Needs the Debian packages festival, festvox-us-slt-hts, sox and libsox-fmt-all
# (apt-get install festival festvox-us-slt-hts sox libsox-fmt-all). The clips are committed,
# so building or playing the game never needs any of this.
#
# Each line of lines.txt is "folder|file name|text to speak", optionally followed by
# "|rate" (default 0.9, lower is slower). Festival's HTS voice speaks the text a little
# slower than its default (small children follow it better); sox then trims the silence
# at both ends, normalises to -1 dBFS peak, fades the edges so nothing clicks, and writes
# mono OGG Vorbis at 22050 Hz (speech needs no more, and the files stay small). sox runs
# in repeatable mode (-R), so an unchanged line gives a byte-identical file. At the end
# every clip is measured; a clip that is silent, shorter than 0.2 s or longer than 3 s is
# reported and the script exits non-zero: respell or shorten its text and run again.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
lines="$here/lines.txt"
out="$root/assets/voices"
only="${1:-}"

for tool in text2wave sox; do
    command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install festival festvox-us-slt-hts sox libsox-fmt-all" >&2; exit 1; }
done
[ -d /usr/share/festival/voices/us/cmu_us_slt_arctic_hts ] \
    || { echo "missing the HTS voice: apt-get install festvox-us-slt-hts" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export out work

# Speaks one "folder|name|text" line into $out/folder/name.ogg.
make_clip() {
    set -euo pipefail
    local line="$1" folder name text rate raw trimmed tmp
    IFS='|' read -r folder name text rate <<<"$line"
    rate="${rate:-0.9}"
    raw="$work/$folder.$name.raw.wav"
    trimmed="$work/$folder.$name.trim.wav"
    tmp="$work/$folder.$name.ogg"
    mkdir -p "$out/$folder"
    # An -r below 1 slows hts_engine down without touching the pitch.
    printf '%s\n' "$text" | text2wave \
        -eval '(voice_cmu_us_slt_arctic_hts)' \
        -eval "(set! hts_engine_params (append hts_engine_params (list (list \"-r\" $rate))))" \
        -o "$raw" 2>/dev/null
    # Normalise before trimming so the silence threshold means the same for every clip;
    # the short "above" duration keeps a final stop consonant (the t of "great") that
    # follows a brief closure.
    sox -R "$raw" -r 22050 -c 1 "$trimmed" \
        norm -1 \
        silence 1 0.005 -45d reverse silence 1 0.005 -45d reverse
    # A second pass, once the length is known: fades need it.
    # The fade-in is kept very short: the clip now starts right on its first consonant,
    # and a longer one would swallow the burst of a b or d.
    sox -R "$trimmed" -C 4 "$tmp" \
        fade h 0.003 -0 0.04 \
        norm -1 \
        pad 0.03 0.05
    mv "$tmp" "$out/$folder/$name.ogg"
    echo "  $folder/$name.ogg"
}
export -f make_clip

echo "speaking into $out"
grep -v '^[[:space:]]*#' "$lines" | grep -v '^[[:space:]]*$' \
    | { if [ -n "$only" ]; then grep "^$only|" || true; else cat; fi; } \
    | tr '\n' '\0' \
    | xargs -0 -n 1 -P "$(nproc)" bash -c 'make_clip "$1"' _

# Measure every clip the list names: length, peak and RMS, and flag the outliers.
echo
printf '%-40s %7s %8s %8s\n' clip seconds "peak dB" "RMS dB"
bad=0
while IFS='|' read -r folder name text _; do
    [ -n "$only" ] && [ "$folder" != "$only" ] && continue
    f="$out/$folder/$name.ogg"
    if [ ! -s "$f" ]; then echo "MISSING $folder/$name.ogg"; bad=1; continue; fi
    stats="$(sox "$f" -n stat 2>&1)"
    len="$(awk '/^Length/ {print $3}' <<<"$stats")"
    peak="$(awk '/^(Maximum|Minimum) amplitude/ {v = ($3 < 0) ? -$3 : $3; if (v > m) m = v} END {print m}' <<<"$stats")"
    rms="$(awk '/^RMS +amplitude/ {print $3}' <<<"$stats")"
    read -r peakdb rmsdb flag < <(awk -v l="$len" -v p="$peak" -v r="$rms" 'BEGIN {
        pd = (p > 0) ? 20 * log(p) / log(10) : -999
        rd = (r > 0) ? 20 * log(r) / log(10) : -999
        f = ""
        if (l < 0.2) f = f " TOO-SHORT"
        if (l > 3.0) f = f " TOO-LONG"
        if (rd < -35) f = f " TOO-QUIET"
        printf "%.1f %.1f %s\n", pd, rd, (f == "" ? "-" : f)
    }')
    [ "$flag" = "-" ] && flag="" || bad=1
    printf '%-40s %7.2f %8s %8s %s\n' "$folder/$name" "$len" "$peakdb" "$rmsdb" "$flag"
done < <(grep -v '^[[:space:]]*#' "$lines" | grep -v '^[[:space:]]*$')

if [ "$bad" -ne 0 ]; then echo "some clips need attention (see above)" >&2; exit 1; fi
