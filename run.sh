#!/usr/bin/env bash
# Runs the game in a window. Any flags are passed on (see README.md).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/ensure-deps.sh
exec dotnet run --project src/Cubedrift.Desktop -c Release -- "$@"
