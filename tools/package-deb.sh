#!/usr/bin/env bash
# Writes the Debian package artifacts/release/little-shapes_VERSION_amd64.deb from the install
# (tools/install.sh with PREFIX=/usr into a staging root: the build without house ads), with the
# hand-written control fields, copyright and changelog of packaging/debian/, and checks it with
# lintian when lintian is there.
#
#   tools/package-deb.sh
#
# DEBFULLNAME and DEBEMAIL name whoever packages it (the Maintainer field); without them the
# field names the game's developers at an address that is reserved never to exist, for whoever
# hands the package out to replace with their own.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)"
debversion="$(sed -n '1s/^little-shapes (\([^)]*\)).*/\1/p' packaging/debian/changelog)"
if [ "$debversion" != "$version" ]; then
    echo "package-deb: packaging/debian/changelog's newest entry is '$debversion', the build's version '$version': add its entry first" >&2
    exit 1
fi
maintainer="${DEBFULLNAME:-Little Shapes developers} <${DEBEMAIL:-little-shapes@packaging.invalid}>"
case "$maintainer" in *$'\n'*|*@*@*) echo "package-deb: DEBFULLNAME and DEBEMAIL make one line with one address" >&2; exit 2 ;; esac
for tool in dpkg-deb fakeroot; do
    command -v "$tool" > /dev/null || { echo "package-deb: needs $tool: sudo apt install dpkg-dev fakeroot" >&2; exit 1; }
done

out=artifacts/release
deb="$out/little-shapes_${version}_amd64.deb"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
pkg="$stage/little-shapes"

DESTDIR="$pkg" PREFIX=/usr BINDIR=/usr/games bash tools/install.sh > "$stage/install.log" || { cat "$stage/install.log" >&2; exit 1; }
# dpkg keeps its own list of what it installed.
rm -f "$pkg/usr/lib/little-shapes/installed-files"

# The font is Debian's own (fonts-sil-andika, the same files): linked to, not carried twice.
for font in "$pkg"/usr/share/little-shapes/fonts/Andika-*.ttf; do
    system="/usr/share/fonts/truetype/andika/$(basename "$font")"
    if [ -f "$system" ] && ! cmp -s "$font" "$system"; then echo "package-deb: $(basename "$font") is not Debian's: left in the package" >&2; continue; fi
    ln -sfn "../../fonts/truetype/andika/$(basename "$font")" "$font"
done

doc="$pkg/usr/share/doc/little-shapes"
install -m 0644 packaging/debian/copyright "$doc/copyright"
# The copyright file holds the licence; a second one beside it says nothing more.
rm -f "$doc/LICENSE"
gzip -9n -c packaging/debian/changelog > "$doc/changelog.gz"
for f in THIRD_PARTY_NOTICES.md CHANGELOG.md README.md; do gzip -9n "$doc/$f"; done
gzip -9n "$pkg/usr/share/man/man6/little-shapes.6"
install -Dm0644 packaging/debian/lintian-overrides "$pkg/usr/share/lintian/overrides/little-shapes"

mkdir -p "$pkg/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" -e "s/@MAINTAINER@/$maintainer/" packaging/debian/control > "$pkg/DEBIAN/control"
(cd "$pkg" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum > DEBIAN/md5sums)
chmod 0644 "$pkg/DEBIAN/control" "$pkg/DEBIAN/md5sums"
find "$pkg" -type d -exec chmod 0755 {} +

mkdir -p "$out"
fakeroot dpkg-deb --build -Zxz --root-owner-group "$pkg" "$deb" > /dev/null
echo "package-deb: $deb ($(du -h "$deb" | cut -f1))"

if command -v lintian > /dev/null; then
    # Errors fail the package; warnings are listed (README, "The Debian package", says which stay and why).
    lintian --fail-on error --tag-display-limit 0 "$deb"
    echo "package-deb: lintian found no error"
else
    echo "package-deb: lintian is not installed (sudo apt install lintian): not checked"
fi
