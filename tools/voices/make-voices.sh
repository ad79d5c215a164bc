#!/usr/bin/env bash
# Regenerates the voice clips of the game from tools/voices/lines.txt: English into
# assets/voices/, another language into assets/voices-CODE/ with the same folders and names.
#
#   bash tools/voices/make-voices.sh                  # every English clip, in parallel
#   bash tools/voices/make-voices.sh praise           # only the lines of one folder
#   bash tools/voices/make-voices.sh --language fi    # every Finnish clip (folder may follow)
#
# Needs the Debian packages festival, sox and libsox-fmt-all, and the voice of the language:
# festvox-us-slt-hts (English, HTS), festvox-ca-ona-hts (Catalan, HTS), festvox-italp16k
# (Italian), festvox-suopuhe-lj (Finnish), festvox-czech-dita (Czech), festvox-ru (Russian);
# gettext as well for a language other than English. The clips are committed, so building or
# playing the game never needs any of this. The other languages of the game have no free
# voice in Debian: they have no folder, and the game shows their words without a voice.
#
# Each line of lines.txt is "folder|file name|text to speak", optionally followed by
# "|rate" (default 0.9, lower is slower) and "|plain words". English speaks the text; another
# language speaks the translation of the plain words (the text where there are none) in the
# context "speech" of po/CODE.po, which a translator may respell for the synthesiser, and a
# line without a finished translation stops the script. Festival speaks the text a little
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
language=en
if [ "${1:-}" = "--language" ]; then language="${2:?--language needs a code}"; shift 2; fi
only="${1:-}"

# Each language: festival's voice, the text encoding it reads, its folder, how slow an HTS
# voice speaks ("" for a diphone voice, which has no such knob: its words are slowed by sox).
case "$language" in
    en) voice=cmu_us_slt_arctic_hts; dir=us/cmu_us_slt_arctic_hts; encoding=UTF-8; package=festvox-us-slt-hts ;;
    ca) voice=upc_ca_ona_hts; dir=catalan/upc_ca_ona_hts; encoding=ISO-8859-15; package=festvox-ca-ona-hts ;;
    it) voice=lp_diphone; dir=italian/lp_diphone; encoding=ISO-8859-15; package=festvox-italp16k ;;
    fi) voice=suo_fi_lj_diphone; dir=finnish/suo_fi_lj_diphone; encoding=ISO-8859-15; package=festvox-suopuhe-lj ;;
    cs) voice=czech_dita; dir=czech/czech_dita; encoding=ISO-8859-2; package=festvox-czech-dita ;;
    ru) voice=msu_ru_nsh_clunits; dir=russian/msu_ru_nsh_clunits; encoding=UTF-8; package=festvox-ru ;;
    *) echo "no free festival voice for '$language' (en, ca, it, fi, cs, ru have one)" >&2; exit 1 ;;
esac
hts=0; [[ "$voice" == *_hts ]] && hts=1
if [ "$language" = en ]; then out="$root/assets/voices"; else out="$root/assets/voices-$language"; fi

for tool in text2wave sox iconv; do
    command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install festival sox libsox-fmt-all" >&2; exit 1; }
done
[ -d "/usr/share/festival/voices/$dir" ] || { echo "missing the voice: apt-get install $package" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export out work voice encoding hts

# Another language speaks its catalogue's "speech" messages: the lines are rewritten with
# the translated text in place of the English.
if [ "$language" != en ]; then
    command -v msgcat >/dev/null || { echo "missing msgcat: apt-get install gettext" >&2; exit 1; }
    po="$root/po/$language.po"
    [ -f "$po" ] || { echo "no catalogue $po" >&2; exit 1; }
    # One message a line: msgctxt, msgid and msgstr each on one line, fuzzy ones left out.
    msgattrib --no-fuzzy --no-obsolete --no-wrap "$po" | awk -v want=speech '
        function unq(s) { s = substr(s, 2, length(s) - 2); gsub(/\\"/, "\"", s); return s }
        /^msgctxt / { ctx = unq(substr($0, 9)); next }
        /^msgid / { id = unq(substr($0, 7)); next }
        /^msgstr / { if (ctx == want && substr($0, 8) != "\"\"") print id "\t" unq(substr($0, 8)); ctx = ""; next }
    ' > "$work/speech.tsv"
    grep -v '^[[:space:]]*#' "$lines" | grep -v '^[[:space:]]*$' | awk -F'|' -v OFS='|' '
        NR == FNR { split($0, kv, "\t"); said[kv[1]] = kv[2]; next }
        { words = ($5 != "") ? $5 : $3
          if (!(words in said)) { print "no translation of \"" words "\" (" $1 "/" $2 ")" > "/dev/stderr"; bad = 1; next }
          print $1, $2, said[words], $4 }
        END { exit bad }
    ' "$work/speech.tsv" - > "$work/lines.txt" || { echo "finish the translation in $po first" >&2; exit 1; }
    lines="$work/lines.txt"
fi

# Speaks one "folder|name|text" line into $out/folder/name.ogg.
make_clip() {
    set -euo pipefail
    local line="$1" folder name text rate raw trimmed tmp
    IFS='|' read -r folder name text rate _ <<<"$line"
    rate="${rate:-0.9}"
    raw="$work/$folder.$name.raw.wav"
    trimmed="$work/$folder.$name.trim.wav"
    tmp="$work/$folder.$name.ogg"
    mkdir -p "$out/$folder"
    # An -r below 1 slows hts_engine down without touching the pitch; a diphone voice
    # is slowed by sox's tempo instead, which keeps the pitch as well.
    local slow=() params=()
    if [ "$hts" = 1 ]; then
        params=(-eval "(set! hts_engine_params (append hts_engine_params (list (list \"-r\" $rate))))")
    else
        slow=(tempo -s "$rate")
    fi
    printf '%s\n' "$text" | iconv -f UTF-8 -t "$encoding//TRANSLIT" | text2wave \
        -eval "(voice_$voice)" "${params[@]}" \
        -o "$raw" 2>/dev/null
    # Normalise before trimming so the silence threshold means the same for every clip;
    # the short "above" duration keeps a final stop consonant (the t of "great") that
    # follows a brief closure.
    sox -R "$raw" -r 22050 -c 1 "$trimmed" \
        "${slow[@]}" norm -1 \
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
