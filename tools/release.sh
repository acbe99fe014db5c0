#!/usr/bin/env bash
# Builds the player packages: brinewake-VERSION-linux-x64.tar.gz and brinewake-VERSION-win-x64.zip,
# self-contained (no .NET needed), into out/ or the folder given.
#
#   tools/release.sh VERSION [OUT_DIR]
#
# The build happens in a throw-away folder, so the checkout's own bin/ and obj/ are left alone.
set -euo pipefail

usage() { echo "usage: tools/release.sh VERSION [OUT_DIR]   (VERSION like 1.2.0 or 1.2.0-rc.1)" >&2; exit 2; }
[ $# -ge 1 ] && [ $# -le 2 ] || usage
version=$1
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]] || { echo "release: '$version' is not a version like 1.2.0" >&2; usage; }

repo=$(cd "$(dirname "$0")/.." && pwd)
out=${2:-$repo/out}
mkdir -p "$out"
out=$(cd "$out" && pwd)
command -v zip >/dev/null || { echo "release: zip is not installed (apt-get install zip)" >&2; exit 1; }

work=$(mktemp -d "${TMPDIR:-/tmp}/brinewake-release.XXXXXX")
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
id=io.github.brinewake.Brinewake
date=$(date -u +%Y-%m-%d)

publish() { # RID FOLDER EXTRA...
  local rid=$1 dir=$2
  shift 2
  echo "release: publishing $rid"
  dotnet publish "$repo/src/Brinewake.Desktop" -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:Version="$version" -p:DebugType=embedded \
    -p:UseArtifactsOutput=true -p:ArtifactsPath="$work/build" -o "$dir" "$@"
  # Symbols are embedded in the assemblies (line numbers in crash traces); nothing else to ship.
  find "$dir" -name '*.pdb' -delete
}

# The package's own files, with the version filled in.
fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$1" > "$2"; }

notices() { # the third-party notices, when the checkout has them
  for f in "$repo"/THIRD-PARTY-NOTICES*; do [ -f "$f" ] && cp "$f" "$1/"; done
  return 0
}

# Linux: one program file (ahead-of-time compiled), next to the window library, the shaders and the
# assets; desktop entry, metadata and icons laid out as under ~/.local/share.
lin=brinewake-$version-linux-x64
publish linux-x64 "$work/$lin" -p:PublishSingleFile=true
mv "$work/$lin/Brinewake.Desktop" "$work/$lin/brinewake"
mkdir -p "$work/$lin/share/applications" "$work/$lin/share/metainfo"
cp "$repo/packaging/linux/$id.desktop" "$work/$lin/share/applications/"
fill "$repo/packaging/linux/$id.metainfo.xml" "$work/$lin/share/metainfo/$id.metainfo.xml"
for size in 16 32 48 64 128 256; do
  mkdir -p "$work/$lin/share/icons/hicolor/${size}x${size}/apps"
  cp "$repo/packaging/icons/brinewake-$size.png" "$work/$lin/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
fill "$repo/packaging/linux/INSTALL.txt" "$work/$lin/INSTALL.txt"
notices "$work/$lin"
tar -C "$work" --owner=0 --group=0 --sort=name -czf "$out/$lin.tar.gz" "$lin"

# Windows: the plain self-contained folder (a single-file build does not start under Wine, where the
# package is checked), compiled ahead of time as well, as a windowed program with the icon.
win=brinewake-$version-win-x64
publish win-x64 "$work/$win"
mv "$work/$win/Brinewake.Desktop.exe" "$work/$win/Brinewake.exe"
fill "$repo/packaging/windows/INSTALL.txt" "$work/$win/INSTALL.txt"
sed -i 's/$/\r/' "$work/$win/INSTALL.txt"
notices "$work/$win"
rm -f "$out/$win.zip"
(cd "$work" && zip -q -r -X "$out/$win.zip" "$win")

for f in "$out/$lin.tar.gz" "$out/$win.zip"; do
  echo "release: $f ($(du -h "$f" | cut -f1))"
done
