#!/usr/bin/env bash
# Builds the player's release: a self-contained, trimmed linux-x64 build that needs no .NET on the player's machine,
# packed as cubedrift-<version>-linux-x64.tar.gz with its installer (see README.md, "A release for players").
# Usage: scripts/release.sh [--out DIR] [--untrimmed]
#   --out DIR      where the archive (and its unpacked folder) go; default out/
#   --untrimmed    keep the whole runtime (larger; to compare sizes)
# The publish is kept under obj/release/ and made again only when a source, project or content file changed.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out=$root/out
trim=true
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "release: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    --untrimmed) trim=false; shift ;;
    *) echo "release: unknown flag '$1' (usage: scripts/release.sh [--out DIR] [--untrimmed])" >&2; exit 2 ;;
  esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
name=cubedrift-$version-linux-x64
kind=$([ "$trim" = true ] && echo trimmed || echo untrimmed)

publish=$root/obj/release/$kind
stamp=$publish/.built-from-sources
if ! bash scripts/build-is-fresh.sh . "$stamp" || [ ! -x "$publish/Cubedrift" ]; then
  rm -rf "$publish"
  mkdir -p "$publish"
  started=$root/obj/release/.started-$kind
  touch "$started"
  # One compressed executable with the runtime inside, no debug files; the native libraries sit beside it.
  # Compiled ahead (ReadyToRun), so that it starts as fast as the developer's build: trimming rewrites the runtime's
  # assemblies, and without it every method they run would be compiled at start.
  dotnet publish src/Cubedrift.Desktop -c Release -r linux-x64 --self-contained -nologo -v q \
    -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:PublishReadyToRun=true \
    -p:PublishTrimmed="$trim" -p:DebugType=none -p:DebugSymbols=false \
    -o "$publish"
  "$publish/Cubedrift" --write-icons "$publish/icons"
  mv "$started" "$stamp"
fi

stage=$out/$name
rm -rf "$stage"
mkdir -p "$stage"
cp -R "$publish/Cubedrift" "$publish/libraylib.so" "$publish/libHarfBuzzSharp.so" "$publish/Content" "$publish/icons" "$stage/"
cp LICENSE CHANGELOG.md packaging/linux/install.sh packaging/linux/uninstall.sh packaging/linux/cubedrift.desktop "$stage/"
sed "s/@VERSION@/$version/g" packaging/linux/README.md > "$stage/README.md"
sed "s/@VERSION@/$version/g; s/@DATE@/$(date -u -r Directory.Build.props +%Y-%m-%d)/g" \
  packaging/linux/example.cubedrift.Cubedrift.metainfo.xml > "$stage/example.cubedrift.Cubedrift.metainfo.xml"
chmod 755 "$stage/Cubedrift" "$stage/install.sh" "$stage/uninstall.sh"

archive=$out/$name.tar.gz
tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$archive.partial" "$name"
mv "$archive.partial" "$archive"
size() { du -k "$1" | tail -n 1 | awk '{ printf "%.1f MB", $1 / 1024 }'; }
echo "release: $archive ($(size "$archive"), $kind; executable $(size "$stage/Cubedrift"))"
