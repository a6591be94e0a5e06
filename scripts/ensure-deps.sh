#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need, only when they are missing.
# Usage: scripts/ensure-deps.sh [--with-xvfb]
set -euo pipefail
need=()
if [ "${1:-}" = "--with-xvfb" ]; then
  command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
  # The notice window's tests press its keys over X through the XTEST extension.
  dpkg -s libxtst6 >/dev/null 2>&1 || need+=(libxtst6)
fi
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
# fontconfig's fc-list and fc-match find the script fonts on any system (the game still runs without them).
command -v fc-list >/dev/null 2>&1 || need+=(fontconfig)
# One font per script the string tables use (the smallest packages that cover each well; see README).
[ -e /usr/share/fonts/truetype/kacst-one/KacstOne.ttf ] || need+=(fonts-kacst-one)
[ -e /usr/share/fonts/truetype/wqy/wqy-microhei.ttc ] || need+=(fonts-wqy-microhei)
[ -e /usr/share/fonts/truetype/tlwg/Loma.ttf ] || need+=(fonts-tlwg-loma-ttf)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri libgl1 libglx-mesa0)
dpkg -s libx11-6 >/dev/null 2>&1 || need+=(libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6)
[ ${#need[@]} -eq 0 ] && exit 0
if [ "$(id -u)" != 0 ] && ! command -v sudo >/dev/null 2>&1; then
  echo "setup: please install: ${need[*]}" >&2
  exit 0
fi
SUDO=""; [ "$(id -u)" = 0 ] || SUDO=sudo
echo "setup: installing ${need[*]}"
$SUDO apt-get update -qq >/dev/null
DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
