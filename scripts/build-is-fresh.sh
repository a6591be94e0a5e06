#!/usr/bin/env bash
# Exits 0 when STAMP exists and nothing the game is built from (sources, project files, content) has changed since
# it was made, 1 otherwise. Adding, renaming or deleting a file changes its folder's time, so folders count too;
# what the build itself writes (bin/, obj/) does not.
# Usage: scripts/build-is-fresh.sh ROOT STAMP
set -euo pipefail
root=$1
stamp=$2
[ -e "$stamp" ] || exit 1
cd "$root"
inputs=()
for p in src Content Directory.Build.props Directory.Packages.props .editorconfig; do
  [ -e "$p" ] && inputs+=("$p")
done
[ ${#inputs[@]} -gt 0 ] || exit 1
changed=$(find "${inputs[@]}" \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)
[ -z "$changed" ]
