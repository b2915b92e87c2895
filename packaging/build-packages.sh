#!/usr/bin/env bash
# Builds the game's packages: a self-contained, single-folder publish for each runtime with its
# native raylib library, laid out for its system and archived with the version in the name:
#   linux-x64            zorbel-VERSION-linux-x64.tar.gz   (the game, zorbel.desktop, zorbel.png)
#   win-x64              zorbel-VERSION-win-x64.zip        (zorbel.exe with its icon)
#   osx-arm64, osx-x64   zorbel-VERSION-osx-*.tar.gz       (Zorbel.app)
# Usage: packaging/build-packages.sh [--out DIR] [RUNTIME...]   (default: all four into out/packages)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
out="$root/out/packages"
all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=()
usage() { sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; }
while (($#)); do
  case "$1" in
    --out)
      (($# >= 2)) || { echo "build-packages: --out needs a folder." >&2; exit 2; }
      out=$(realpath -m "$2"); shift 2 ;;
    -h|--help) usage; exit 0 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "build-packages: unknown runtime or option '$1' (runtimes: ${all[*]})." >&2; exit 2 ;;
  esac
done
((${#rids[@]})) || rids=("${all[@]}")
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild "$root/src/Zorbel.Desktop/Zorbel.Desktop.csproj" -getProperty:Version -nologo)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

for rid in "${rids[@]}"; do
  name="zorbel-$version-$rid"
  pub="$stage/publish-$rid"
  echo "[$rid] publishing $name ..."
  dotnet publish "$root/src/Zorbel.Desktop/Zorbel.Desktop.csproj" -c Release -r "$rid" --self-contained \
    -p:DebugType=none -p:DebugSymbols=false -o "$pub" -nologo -v quiet
  case "$rid" in
    linux-*) native=libraylib.so; exe=zorbel ;;
    win-*) native=raylib.dll; exe=zorbel.exe ;;
    osx-*) native=libraylib.dylib; exe=zorbel ;;
  esac
  # A package without its native window library, its font, content or build settings would not start.
  for f in "$native" "$exe" fonts/DejaVuSans.ttf fonts/LICENSE.txt content settings.json zorbel.png; do
    [[ -e "$pub/$f" ]] || { echo "build-packages: $rid: the publish lacks $f." >&2; exit 1; }
  done
  if compgen -G "$pub/Mono.Cecil*" >/dev/null || [[ -e "$pub/Zorbel.PhysicsRewrite.dll" ]]; then
    echo "build-packages: $rid: the build tool landed in the game's folder." >&2; exit 1
  fi
  top="$stage/$rid"
  mkdir -p "$top/$name"
  case "$rid" in
    linux-*)
      cp -a "$pub/." "$top/$name/"
      cp "$here/zorbel.desktop" "$top/$name/"
      archive="$out/$name.tar.gz"
      tar -C "$top" -czf "$archive" "$name" ;;
    win-*)
      cp -a "$pub/." "$top/$name/"
      archive="$out/$name.zip"
      dotnet msbuild "$here/Archive.proj" -nologo -v:quiet -p:Source="$top" -p:Destination="$archive" ;;
    osx-*)
      app="$top/$name/Zorbel.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$pub/." "$app/MacOS/"
      cp "$here/zorbel.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" "$here/Info.plist.in" > "$app/Info.plist"
      chmod +x "$app/MacOS/zorbel"
      archive="$out/$name.tar.gz"
      tar -C "$top" -czf "$archive" "$name" ;;
  esac
  echo "[$rid] $archive ($(du -h "$archive" | cut -f1))"
done
