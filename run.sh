#!/usr/bin/env bash
# Runs the game in a window. Any flags are passed on (see README.md).
# Builds first only when a source, project file or content file changed since the last build made here; otherwise
# it starts the built game directly.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/ensure-deps.sh
out=src/Cubedrift.Desktop/bin/Release/net10.0
stamp=$out/.built-from-sources
if ! bash scripts/build-is-fresh.sh . "$stamp"; then
  mkdir -p "$out"
  # Stamped with the time the build started, so that an edit made while it runs still counts as newer.
  started=$out/.build-started
  touch "$started"
  dotnet build src/Cubedrift.Desktop -c Release -nologo -v q
  mv "$started" "$stamp"
fi
exec dotnet "$out/Cubedrift.dll" "$@"
