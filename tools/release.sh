#!/usr/bin/env bash
# Builds the release folders a parent unpacks and starts, into artifacts/release/:
#   little-shapes-linux-x64   Native AOT (on a Linux x64 machine with clang), with the desktop
#                             entry, icons and AppStream metainfo under share/
#   little-shapes-win-x64     self-contained, ReadyToRun
#   little-shapes-osx-arm64   self-contained, ReadyToRun
# Each holds the program and its assets beside it. Usage: tools/release.sh [RID ...]
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/release
mkdir -p "$out"
host_rid=$(dotnet --info 2>/dev/null | awk '/ RID:/ { print $2; exit }')
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64 win-x64 osx-arm64); fi

dotnet build tools/ContactSheet -c Release -v quiet -nologo > /dev/null
sheet=tools/ContactSheet/bin/Release/net10.0/ContactSheet.dll

for rid in "${rids[@]}"; do
    dir="$out/little-shapes-$rid"
    rm -rf "$dir"
    if [ "$rid" = linux-x64 ] && [ "$host_rid" = linux-x64 ] && command -v clang > /dev/null; then
        mode=(-p:PublishAot=true)
    else
        # Native AOT cannot cross operating systems: ReadyToRun keeps the start quick there.
        mode=(-p:SelfContained=true -p:PublishReadyToRun=true)
    fi
    echo "release: $rid (${mode[*]})"
    dotnet publish src/App/App.csproj -c Release -r "$rid" "${mode[@]}" \
        -p:AppendRuntimeIdentifierToOutputPath=true -p:DebugType=none -p:DebugSymbols=false \
        -nologo -v quiet -o "$dir"
    rm -f "$dir"/*.pdb "$dir"/*.dbg
    cp -r assets "$dir/assets"
    rm -f "$dir/assets/art/README.md"
    if [[ "$rid" == linux-* ]]; then
        # One name throughout: the AppStream id, the desktop entry's file, its icon and the
        # window's class (StartupWMClass), so a dock groups the window with its launcher.
        id=org.littleshapes.LittleShapes
        install -Dm644 "packaging/linux/$id.desktop" "$dir/share/applications/$id.desktop"
        install -Dm644 "packaging/linux/$id.metainfo.xml" "$dir/share/metainfo/$id.metainfo.xml"
        install -Dm644 "assets/icon/$id.svg" "$dir/share/icons/hicolor/scalable/apps/$id.svg"
        for size in 16 22 24 32 48 64 128 256 512; do
            dotnet "$sheet" --png "assets/icon/$id.svg" "$size" "$dir/share/icons/hicolor/${size}x${size}/apps/$id.png"
        done
    fi
    echo "release: $dir ($(du -sh "$dir" | cut -f1))"
done
