#!/usr/bin/env bash
# Builds the release folders a parent unpacks and starts, into artifacts/release/:
#   little-shapes-linux-x64   Native AOT (on a Linux x64 machine with clang), with the desktop
#                             entry, icons and AppStream metainfo under share/
#   little-shapes-win-x64     self-contained, ReadyToRun, trimmed
#   little-shapes-osx-arm64   self-contained, ReadyToRun, trimmed
# Each holds the program, its assets, LICENSE, THIRD_PARTY_NOTICES.md and CHANGELOG.md; each is
# also packed (.tar.gz, .zip for Windows) beside it, with SHA256SUMS over the packs.
#
#   tools/release.sh [--no-house-ads] [RID ...]
#
# --no-house-ads builds the game without the maker's own ads (-p:HouseAds=false), into
# little-shapes-RID-no-ads: the build tools/install.sh and the Debian package use.
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/release
ads=true suffix=
if [ "${1:-}" = "--no-house-ads" ]; then ads=false suffix=-no-ads; shift; fi
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64 win-x64 osx-arm64); fi
host_rid=$(dotnet --info 2>/dev/null | awk '/ RID:/ { print $2; exit }')
id=org.littleshapes.LittleShapes

# Native AOT links with clang: the plain name, else the newest clang-NN on the PATH.
find_clang() {
    if command -v clang > /dev/null; then echo clang; return; fi
    compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2,2n | tail -1
}

# What a build is made from: the commit and any change not committed (tools/install.sh builds
# again when it differs). Empty outside a git checkout.
source_stamp() {
    git rev-parse --is-inside-work-tree > /dev/null 2>&1 || return 0
    { git rev-parse HEAD; git diff HEAD -- . ':!artifacts'; git ls-files --others --exclude-standard -- . ':!artifacts' | while read -r f; do echo "$f"; cat -- "$f"; done; } 2>/dev/null | sha256sum | cut -d' ' -f1
}

mkdir -p "$out"
dotnet build tools/ContactSheet -c Release -v quiet -nologo > /dev/null
sheet=tools/ContactSheet/bin/Release/net10.0/ContactSheet.dll
stamp=$(source_stamp)

for rid in "${rids[@]}"; do
    name="little-shapes-$rid$suffix"
    dir="$out/$name"
    if [ "$rid" = linux-x64 ] && [ "$host_rid" = linux-x64 ]; then
        cc=$(find_clang)
        if [ -z "$cc" ]; then
            echo "release: the Linux build is compiled with Native AOT, which needs clang and zlib: sudo apt install clang zlib1g-dev" >&2
            exit 1
        fi
        if [ ! -e /usr/include/zlib.h ]; then
            echo "release: Native AOT links zlib, whose headers are missing: sudo apt install zlib1g-dev" >&2
            exit 1
        fi
        # The system's zlib, not a copy of it linked into the program (a package depends on zlib1g).
        mode=(-p:PublishAot=true "-p:CppCompilerAndLinker=$cc" -p:UseSystemZlib=true)
    elif [[ "$rid" == linux-* ]]; then
        echo "release: $rid is built on a $rid machine (Native AOT cannot be cross-compiled here)" >&2
        exit 1
    else
        # Native AOT cannot cross operating systems: ReadyToRun keeps the start quick there, and
        # trimming drops the framework the game never calls (the network stack, Visual Basic,
        # …) with the same roots as the native build, which CI starts and plays.
        mode=(-p:SelfContained=true -p:PublishReadyToRun=true -p:PublishTrimmed=true)
    fi
    rm -rf "$dir"
    echo "release: $name (${mode[*]})"
    dotnet publish src/App/App.csproj -c Release -r "$rid" "${mode[@]}" "-p:HouseAds=$ads" \
        -p:AppendRuntimeIdentifierToOutputPath=true -p:DebugType=none -p:DebugSymbols=false \
        -nologo -v quiet -o "$dir"
    rm -f "$dir"/*.pdb "$dir"/*.dbg
    # The crash dumper comes with every self-contained build, and on Windows the QUIC library and
    # the symbol reader (for the .pdb files dropped above): the game calls none of them.
    rm -f "$dir/createdump" "$dir/createdump.exe" "$dir/msquic.dll" "$dir/Microsoft.DiaSymReader.Native.amd64.dll"
    cp -r assets "$dir/assets"
    rm -f "$dir/assets/art/README.md"
    cp LICENSE THIRD_PARTY_NOTICES.md CHANGELOG.md "$dir/"
    if [[ "$rid" == linux-* ]]; then
        # One name throughout: the AppStream id, the desktop entry's file, its icon and the
        # window's class (StartupWMClass), so a dock groups the window with its launcher.
        install -Dm644 "packaging/linux/$id.desktop" "$dir/share/applications/$id.desktop"
        mkdir -p "$dir/share/metainfo"
        bash tools/metainfo.sh "$ads" /usr/share > "$dir/share/metainfo/$id.metainfo.xml.tmp"
        mv "$dir/share/metainfo/$id.metainfo.xml.tmp" "$dir/share/metainfo/$id.metainfo.xml"
        install -Dm644 "assets/icon/$id.svg" "$dir/share/icons/hicolor/scalable/apps/$id.svg"
        for size in 16 22 24 32 48 64 128 256 512; do
            dotnet "$sheet" --png "assets/icon/$id.svg" "$size" "$dir/share/icons/hicolor/${size}x${size}/apps/$id.png"
        done
        if [ "$rid" = "$host_rid" ]; then
            mkdir -p "$dir/share/man/man6"
            bash tools/manpage.sh "$dir/LittleShapes" > "$dir/share/man/man6/little-shapes.6"
        fi
    fi
    [ -n "$stamp" ] && echo "$stamp" > "$dir/.source-stamp"
    # The pack a parent downloads: the folder as it is, under its own name.
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    if [[ "$rid" == win-* ]]; then
        command -v zip > /dev/null || { echo "release: packing the Windows folder needs zip: sudo apt install zip" >&2; exit 1; }
        (cd "$out" && zip -qr -X "$name.zip" "$name" -x "$name/.source-stamp")
        pack="$name.zip"
    else
        tar -C "$out" --exclude=.source-stamp --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
        pack="$name.tar.gz"
    fi
    echo "release: $dir ($(du -sh "$dir" | cut -f1)), $out/$pack ($(du -sh "$out/$pack" | cut -f1))"
done

# One line per pack in the folder (`sha256sum -c SHA256SUMS` checks them).
(
    cd "$out"
    shopt -s nullglob
    packs=(*.tar.gz *.zip)
    : > SHA256SUMS.tmp
    if [ ${#packs[@]} -gt 0 ]; then printf '%s\n' "${packs[@]}" | LC_ALL=C sort | xargs -d '\n' sha256sum > SHA256SUMS.tmp; fi
    mv SHA256SUMS.tmp SHA256SUMS
)
echo "release: $out/SHA256SUMS"
