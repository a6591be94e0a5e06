#!/usr/bin/env bash
# Installs what the tests need (Xvfb for the window test), builds everything and runs every test project.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/ensure-deps.sh --with-xvfb
dotnet build Cubedrift.slnx -c Release -nologo -v q
dotnet test Cubedrift.slnx -c Release --no-build -nologo -v q
