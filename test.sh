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
# One closing line over all test projects, naming any that did not finish (a crashed test host prints no summary).
projects=$(for p in $(grep -l "<IsTestProject>true</IsTestProject>" tests/*/*.csproj); do basename "$p" .csproj; done)
set +e
# shellcheck disable=SC2086
bash scripts/test-summary.sh "$log" $projects
summary=$?
set -e
if [ "$status" -eq 0 ]; then status=$summary; fi
exit "$status"
