#!/usr/bin/env bash
# Brings the translations up to date with the game:
#
#   bash tools/translations/update.sh           # template, catalogues merged, compiled
#   bash tools/translations/update.sh --check   # only says whether anything is out of date
#
# 1. po/little-shapes.pot, the template, is made from the code (every literal given to
#    Words.Text, Words.Plural, Words.Format and Words.Mark, and the menu's captions given to MenuTile,
#    read by xgettext), from the voice lines (tools/voices/lines.txt: each shape's name as
#    shown, trivia's question for each shape,
#    and every spoken line in the context "speech", the text the synthesiser is given), and
#    from the desktop entry and the metainfo (their name and summary).
# The references name files only, not lines, so code that moves leaves the catalogues as they are.
# 2. Each po/CODE.po is merged with the template (msgmerge): new messages arrive untranslated,
#    changed ones fuzzy, for a translator to finish (docs/translating.md).
# 3. Each is compiled to assets/locale/CODE/LC_MESSAGES/little-shapes.mo, the file the game
#    loads, and the desktop entry and metainfo get every language's name and summary.
#
# Needs gettext (apt-get install gettext). The compiled catalogues are committed, so building
# or playing the game never needs it; the tests check they match their .po files.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
cd "$root"
check=0
[ "${1:-}" = "--check" ] && check=1

for tool in xgettext msgmerge msgfmt msgcat; do
    command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install gettext" >&2; exit 1; }
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The code's messages, in a fixed order of files so the template is the same on every machine.
{ git ls-files 'src/*.cs'; git ls-files --others --exclude-standard 'src/*.cs'; } | LC_ALL=C sort -u > "$work/files"
xgettext --from-code=UTF-8 -L C# --add-comments=TRANSLATORS: --sort-by-file --no-wrap --add-location=file \
    -k -kText:1,1t -kText:1c,2,2t -kPlural:1,2,3t -kFormat:1 -kMenuTile:5,6t -kMark:1 \
    --flag=Format:1:csharp-format --flag=Plural:1:csharp-format --flag=Plural:2:csharp-format \
    --force-po --package-name="Little Shapes" --msgid-bugs-address="the translators of po/" \
    -f "$work/files" -o "$work/code.pot"

# The messages made from names: lines "folder|file name|text|rate|plain words".
awk -F'|' -f "$here/lines-to-pot.awk" tools/voices/lines.txt > "$work/names.pot"

# The desktop's name and summary.
xgettext --from-code=UTF-8 -L Desktop --force-po --no-wrap --add-location=file -k -kName -kGenericName -kComment \
    -o "$work/desktop.pot" packaging/linux/org.littleshapes.LittleShapes.desktop.in
xgettext --from-code=UTF-8 --its=/usr/share/gettext/its/metainfo.its --force-po --no-wrap --add-location=file \
    -o "$work/metainfo.pot" packaging/linux/org.littleshapes.LittleShapes.metainfo.xml.in

msgcat --use-first --no-wrap --add-location=file "$work/code.pot" "$work/names.pot" "$work/desktop.pot" "$work/metainfo.pot" \
    | sed -e 's/^"Content-Type: text\/plain; charset=CHARSET\\n"$/"Content-Type: text\/plain; charset=UTF-8\\n"/' \
          -e '/^"POT-Creation-Date: /d' > "$work/little-shapes.pot"

stale=0
same() { [ -f "$2" ] && cmp -s "$1" "$2"; }
put() { if ! same "$1" "$2"; then if [ "$check" = 1 ]; then echo "out of date: $2"; stale=1; else mkdir -p "$(dirname "$2")"; cp "$1" "$2"; echo "  $2"; fi; fi; }

put "$work/little-shapes.pot" po/little-shapes.pot
pot="$work/little-shapes.pot"

shopt -s nullglob
for po in po/*.po; do
    code="$(basename "$po" .po)"
    msgmerge --quiet --no-wrap --add-location=file --no-fuzzy-matching --previous "$po" "$pot" -o "$work/$code.po"
    put "$work/$code.po" "$po"
    msgfmt --check --statistics -o "$work/$code.mo" "$work/$code.po" 2>&1 | sed "s/^/  $code: /"
    put "$work/$code.mo" "assets/locale/$code/LC_MESSAGES/little-shapes.mo"
done

# The desktop entry and the metainfo with every language's name and summary (msgfmt reads
# the languages from po/LINGUAS).
pos=(po/*.po)
{ for po in "${pos[@]}"; do basename "$po" .po; done; } | LC_ALL=C sort > "$work/LINGUAS"
put "$work/LINGUAS" po/LINGUAS
msgfmt --desktop --template=packaging/linux/org.littleshapes.LittleShapes.desktop.in -d po \
    -o "$work/desktop" 
put "$work/desktop" packaging/linux/org.littleshapes.LittleShapes.desktop
msgfmt --xml --template=packaging/linux/org.littleshapes.LittleShapes.metainfo.xml.in -d po \
    -o "$work/metainfo"
put "$work/metainfo" packaging/linux/org.littleshapes.LittleShapes.metainfo.xml

if [ "$stale" = 1 ]; then echo "the translations are out of date: run bash tools/translations/update.sh" >&2; exit 1; fi
