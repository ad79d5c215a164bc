#!/usr/bin/env bash
# Writes the AppStream metainfo of one build to standard output:
#
#   tools/metainfo.sh HOUSE_ADS DATADIR     e.g. tools/metainfo.sh false /usr/share
#
# from packaging/linux/org.littleshapes.LittleShapes.metainfo.xml (the translated copy of the
# .in file, see tools/translations/update.sh) with
#   - the content rating of the build: the default build (HOUSE_ADS true) shows the maker's own
#     cards and banner, so it declares advertising; the build without them declares nothing;
#   - the releases, from CHANGELOG.md ("## VERSION — DATE" and its "- " lines), the newest first;
#     the newest must be the version the build says (Directory.Build.props), or nothing is written;
#   - the screenshots where the game is installed (DATADIR/little-shapes/screenshots/).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
ads="${1:?usage: tools/metainfo.sh true|false DATADIR}"
datadir="${2:?usage: tools/metainfo.sh true|false DATADIR}"
case "$ads" in true|false) ;; *) echo "metainfo: HOUSE_ADS is true or false, not '$ads'" >&2; exit 2 ;; esac
case "$datadir" in /*) ;; *) echo "metainfo: DATADIR must be an absolute path, not '$datadir'" >&2; exit 2 ;; esac

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)"
newest="$(sed -n 's/^## \([^ ]*\) — .*/\1/p' "$root/CHANGELOG.md" | head -1)"
if [ -z "$version" ] || [ "$newest" != "$version" ]; then
    echo "metainfo: CHANGELOG.md's newest entry is '${newest}', the build's version '${version}': add its entry first" >&2
    exit 1
fi

if [ "$ads" = true ]; then
    rating='  <content_rating type="oars-1.1">
    <content_attribute id="money-advertising">moderate</content_attribute>
  </content_rating>'
else
    rating='  <content_rating type="oars-1.1">
    <content_attribute id="money-advertising">none</content_attribute>
  </content_rating>'
fi

# Each entry: <release version date><description><ul><li>…</li></ul></description></release>;
# an entry's "- " line may go on over indented lines. The text is XML-escaped.
releases="$(awk '
    function esc(s) { gsub(/&/, "\\&amp;", s); gsub(/</, "\\&lt;", s); gsub(/>/, "\\&gt;", s); gsub(/`/, "", s); return s }
    function flush() { if (item != "") { printf "          <li>%s</li>\n", esc(item); item = "" } }
    function close_release() { flush(); if (open) { print "        </ul>\n      </description>\n    </release>"; open = 0 } }
    /^## / {
        close_release()
        split($0, f, " — "); v = substr(f[1], 4); d = f[2]
        printf "    <release version=\"%s\" date=\"%s\">\n      <description>\n        <ul>\n", v, d
        open = 1; next
    }
    open && /^- / { flush(); item = substr($0, 3); next }
    open && /^  +[^ ]/ && item != "" { sub(/^ +/, ""); item = item " " $0; next }
    END { close_release() }
' "$root/CHANGELOG.md")"

awk -v rating="$rating" -v releases="$releases" -v datadir="$datadir" '
    /^  <content_rating type="oars-1.1"\/>$/ { print rating; next }
    /^  <releases\/>$/ { print "  <releases>"; print releases; print "  </releases>"; next }
    { gsub(/@DATADIR@/, datadir); print }
' "$root/packaging/linux/org.littleshapes.LittleShapes.metainfo.xml"
