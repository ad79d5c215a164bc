#!/usr/bin/env bash
# Installs Little Shapes under PREFIX (default /usr/local), honouring DESTDIR:
#
#   tools/install.sh                              # /usr/local (as root)
#   PREFIX=$HOME/.local tools/install.sh          # for one user
#   DESTDIR=/tmp/stage PREFIX=/usr tools/install.sh   # into a staging root (a package's)
#   tools/install.sh --uninstall                  # removes exactly what the install put there
#
# It installs the build without the maker's own ads (tools/release.sh --no-house-ads linux-x64,
# built first when it is missing or older than the source):
#   PREFIX/lib/little-shapes/         the program (0755) and its native libraries (0644, stripped)
#   PREFIX/bin/little-shapes          the launcher (a link to the program; BINDIR puts it elsewhere,
#                                     the Debian package's in /usr/games)
#   PREFIX/share/little-shapes/       the assets, found there from the program's own place
#   PREFIX/share/applications/, metainfo/, icons/hicolor/ (16 to 512 px and scalable)
#   PREFIX/share/man/man6/little-shapes.6   made from the program's --help
#   PREFIX/share/doc/little-shapes/   LICENSE, THIRD_PARTY_NOTICES.md, CHANGELOG.md, README.md
# and lists every file and folder it made in PREFIX/lib/little-shapes/installed-files, which
# --uninstall reads (a folder is removed only when the install made it and it is empty).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

prefix="${PREFIX:-/usr/local}"
destdir="${DESTDIR:-}"
case "$prefix" in /*) ;; *) echo "install: PREFIX must be an absolute path, not '$prefix'" >&2; exit 2 ;; esac
case "$prefix$destdir" in *$'\n'*) echo "install: PREFIX and DESTDIR cannot hold a line break" >&2; exit 2 ;; esac
prefix="${prefix%/}"; [ -n "$prefix" ] || prefix=/
[ "$prefix" = / ] && { echo "install: PREFIX=/ would spread the game over the root; use /usr or /usr/local" >&2; exit 2; }
destdir="${destdir%/}"

name=little-shapes
id=org.littleshapes.LittleShapes
bindir="${BINDIR:-$prefix/bin}"
case "$bindir" in "$prefix"/*) ;; *) echo "install: BINDIR must be under PREFIX, not '$bindir'" >&2; exit 2 ;; esac
libdir="$prefix/lib/$name"
datadir="$prefix/share"
manifest="$libdir/installed-files"

# A real install into a desktop's icon theme (one with its index.theme, as /usr/share's) brings
# the theme's cache up to date; a staging root leaves that to its package. The desktop entry
# names no file types, so there is no desktop database to refresh.
refresh_icons() {
    if [ -z "$destdir" ] && [ -f "$datadir/icons/hicolor/index.theme" ] && command -v gtk-update-icon-cache > /dev/null; then
        gtk-update-icon-cache -q "$datadir/icons/hicolor" 2> /dev/null || true
    fi
}

uninstall() {
    local list="$destdir$manifest"
    if [ ! -f "$list" ]; then echo "uninstall: nothing installed under $destdir$prefix (no $list)" >&2; return 1; fi
    local kind path removed=0 entries=() dirs=()
    mapfile -t entries < "$list"
    # Files and links first, then the folders the install made, deepest first; nothing outside
    # PREFIX, whatever the list says.
    for entry in "${entries[@]}"; do
        kind=${entry%% *} path=${entry#* }
        case "$path" in "$prefix"/*) ;; *) echo "uninstall: $path is not under $prefix; left alone" >&2; continue ;; esac
        case "$kind" in
            f|l) if [ -e "$destdir$path" ] || [ -L "$destdir$path" ]; then rm -f -- "$destdir$path"; removed=$((removed + 1)); fi ;;
            d) dirs+=("$path") ;;
        esac
    done
    for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do rmdir -- "$destdir${dirs[i]}" 2> /dev/null || true; done
    refresh_icons
    echo "uninstall: removed $removed files from $destdir$prefix"
}

if [ "${1:-}" = "--uninstall" ]; then uninstall; exit $?; fi
if [ $# -gt 0 ]; then echo "usage: [PREFIX=DIR] [DESTDIR=DIR] tools/install.sh [--uninstall]" >&2; exit 2; fi

# The build: made again when its source stamp is not the source's.
release="$root/artifacts/release/$name-linux-x64-no-ads"
stamp_now() {
    git rev-parse --is-inside-work-tree > /dev/null 2>&1 || return 0
    { git rev-parse HEAD; git diff HEAD -- . ':!artifacts'; git ls-files --others --exclude-standard -- . ':!artifacts' | while read -r f; do echo "$f"; cat -- "$f"; done; } 2>/dev/null | sha256sum | cut -d' ' -f1
}
now=$(stamp_now)
if [ ! -x "$release/LittleShapes" ] || [ -z "$now" ] || [ "$(cat "$release/.source-stamp" 2> /dev/null)" != "$now" ]; then
    echo "install: building the release without house ads"
    bash tools/release.sh --no-house-ads linux-x64
fi

# An earlier install here goes first, so nothing it had and this one has not is left behind.
if [ -f "$destdir$manifest" ]; then uninstall > /dev/null; fi

tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
made=()
record() { made+=("$1 $2"); }
# Makes PATH's folders under DESTDIR, recording those it makes below PREFIX (PREFIX itself and
# what is above it are made if missing, and left in place by --uninstall).
install -d -m 0755 "$destdir$prefix"
folders() {
    local dir="$1" todo=()
    while [ "$dir" != "$prefix" ] && [ ! -d "$destdir$dir" ]; do todo=("$dir" "${todo[@]}"); dir=$(dirname "$dir"); done
    for dir in "${todo[@]}"; do install -d -m 0755 "$destdir$dir"; record d "$dir"; done
}
put() { # MODE SOURCE TARGET
    folders "$(dirname "$3")"
    install -m "$1" "$2" "$destdir$3"
    record f "$3"
}
link() { # TARGET NAME
    folders "$(dirname "$2")"
    ln -sfn "$1" "$destdir$2"
    record l "$2"
}

put 0755 "$release/LittleShapes" "$libdir/LittleShapes"
strip_tool=$(command -v strip || true)
for so in "$release"/*.so; do
    put 0644 "$so" "$libdir/$(basename "$so")"
    # Symbols are for debugging the libraries, not for playing: the game only calls in.
    [ -n "$strip_tool" ] && "$strip_tool" --strip-unneeded --remove-section=.comment --remove-section=.note "$destdir$libdir/$(basename "$so")"
done
# A relative link, so the install works as well from its staging root or moved as a whole.
link "$(realpath -m --relative-to="$bindir" "$libdir/LittleShapes")" "$bindir/$name"

(cd "$release/assets" && find . -type f | LC_ALL=C sort) > "$tmp/assets"
while read -r f; do put 0644 "$release/assets/${f#./}" "$datadir/$name/${f#./}"; done < "$tmp/assets"
for shot in docs/screens/*.png; do put 0644 "$shot" "$datadir/$name/screenshots/$(basename "$shot")"; done

sed 's/^Exec=.*/Exec=little-shapes/' "packaging/linux/$id.desktop" > "$tmp/$id.desktop"
put 0644 "$tmp/$id.desktop" "$datadir/applications/$id.desktop"
bash tools/metainfo.sh false "$datadir" > "$tmp/$id.metainfo.xml"
put 0644 "$tmp/$id.metainfo.xml" "$datadir/metainfo/$id.metainfo.xml"
put 0644 "$release/share/icons/hicolor/scalable/apps/$id.svg" "$datadir/icons/hicolor/scalable/apps/$id.svg"
for size in 16 22 24 32 48 64 128 256 512; do
    put 0644 "$release/share/icons/hicolor/${size}x${size}/apps/$id.png" "$datadir/icons/hicolor/${size}x${size}/apps/$id.png"
done
bash tools/manpage.sh "$release/LittleShapes" > "$tmp/$name.6"
put 0644 "$tmp/$name.6" "$datadir/man/man6/$name.6"
for doc in LICENSE THIRD_PARTY_NOTICES.md CHANGELOG.md README.md; do put 0644 "$doc" "$datadir/doc/$name/$doc"; done

record f "$manifest"
printf '%s\n' "${made[@]}" > "$destdir$manifest"
chmod 0644 "$destdir$manifest"

refresh_icons
echo "install: $(grep -c '^[fl] ' "$destdir$manifest") files under $destdir$prefix; start it with $bindir/$name"
