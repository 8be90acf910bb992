#!/usr/bin/env bash
# Release builds: one folder and one archive per platform in out/release/, each holding the game as a single
# self-contained, trimmed program, its native window library beside it, content/, LICENSE and the third-party
# notices (ours and the .NET runtime's). Linux builds also get the menu entry and the icons under share/.
# The program is compiled ahead of time (ReadyToRun): trimming alone drops the runtime's precompiled code, and
# such a build started and played its first 600 frames about twice as slowly as an untrimmed one.
#
#   bash tools/release.sh                 # linux-x64, win-x64, osx-arm64
#   bash tools/release.sh linux-x64       # just these
#   OUT=/some/folder bash tools/release.sh
#
# The version comes from the git tag of the commit (vX.Y.Z). Cross-building needs the runtime packs of the other
# platforms, which restore fetches from the package feed. linux-arm64 is not offered: Raylib-cs ships no native
# raylib for it.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=${OUT:-$root/out/release}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|win-x86|osx-arm64|osx-x64) ;;
    *) echo "release: no release build for '$rid' (Raylib-cs ships raylib for linux-x64, win-x64, win-x86, osx-x64 and osx-arm64)" >&2; exit 2 ;;
  esac
done

version=$(dotnet msbuild src/Carousel.Game -t:MinVer -getProperty:MinVerVersion -nologo 2>/dev/null | tail -n 1 | tr -d '\r')
[ -n "$version" ] || version=0.0.0
packages=$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')
mkdir -p "$out"

for rid in "${rids[@]}"; do
  name="carousel-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "release: $name"
  dotnet publish src/Carousel -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true -o "$dir" -nologo -v quiet
  # The runtime's own third-party notices, from the runtime pack this build was made with.
  notices=$(ls -d "$packages"/microsoft.netcore.app.runtime."$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  if [ -n "$notices" ] && [ -f "$notices/THIRD-PARTY-NOTICES.TXT" ]; then
    cp "$notices/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-THIRD-PARTY-NOTICES.txt"
  fi
  cp CHANGELOG.md "$dir/"
  case "$rid" in
    linux-*)
      mkdir -p "$dir/share/applications"
      cp packaging/linux/carousel.desktop "$dir/share/applications/"
      for icon in content/Icons/carousel-*.png; do
        n=$(basename "$icon" .png); n=${n#carousel-}
        mkdir -p "$dir/share/icons/hicolor/${n}x${n}/apps"
        cp "$icon" "$dir/share/icons/hicolor/${n}x${n}/apps/carousel.png"
      done
      tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    osx-*)
      tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    win-*)
      (cd "$out" && rm -f "$name.zip" && python3 -m zipfile -c "$name.zip" "$name") ;;
  esac
  size=$(du -sh "$dir" | cut -f1)
  echo "release: $dir ($size)"
done
