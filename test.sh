#!/usr/bin/env bash
# Installs what the tests need (Xvfb for the window test), builds everything and runs every test project.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/ensure-deps.sh --with-xvfb
dotnet build Cubedrift.slnx -c Release -nologo -v q
log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
dotnet test Cubedrift.slnx -c Release --no-build -nologo -v q 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One closing line over all test projects.
awk '/(Passed|Failed)!/ { for (i = 1; i <= NF; i++) { if ($i == "Passed:") p += $(i+1); if ($i == "Failed:") f += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
