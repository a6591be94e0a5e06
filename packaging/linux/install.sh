#!/bin/sh
# Installs Cubedrift for the current user, no root needed:
#   the game            ~/.local/lib/cubedrift/ (the program, its libraries and Content/)
#   the command         ~/.local/bin/cubedrift
#   the menu entry      $XDG_DATA_HOME/applications/cubedrift.desktop
#   the icon            $XDG_DATA_HOME/icons/hicolor/<size>/apps/cubedrift.png
#   the app description $XDG_DATA_HOME/metainfo/example.cubedrift.Cubedrift.metainfo.xml
# ($XDG_DATA_HOME is ~/.local/share unless set.) Installing again replaces the game and keeps your progress.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/cubedrift
bin=$HOME/.local/bin

for f in Cubedrift libraylib.so libHarfBuzzSharp.so Content/strings icons cubedrift.desktop example.cubedrift.Cubedrift.metainfo.xml; do
  if [ ! -e "$here/$f" ]; then
    echo "install: '$f' is missing beside install.sh; unpack the whole archive and run install.sh from it." >&2
    exit 1
  fi
done

# The new copy is put together beside the old one and swapped in, so a failed copy leaves the old game working.
mkdir -p "$(dirname "$lib")" "$bin" "$data/applications" "$data/metainfo"
staging=$lib.new.$$
rm -rf "$staging"
trap 'rm -rf "$staging"' EXIT
mkdir -p "$staging"
cp -R "$here/Cubedrift" "$here/libraylib.so" "$here/libHarfBuzzSharp.so" "$here/Content" "$staging/"
for f in LICENSE CHANGELOG.md README.md uninstall.sh; do
  [ -e "$here/$f" ] && cp "$here/$f" "$staging/"
done
chmod 755 "$staging/Cubedrift"
rm -rf "$lib.old.$$"
[ -e "$lib" ] && mv "$lib" "$lib.old.$$"
mv "$staging" "$lib"
rm -rf "$lib.old.$$"
trap - EXIT

ln -sfn "$lib/Cubedrift" "$bin/cubedrift"

# The menu entry names the command by its full path: a desktop session's PATH often lacks ~/.local/bin.
sed "s|^Exec=.*|Exec=\"$bin/cubedrift\"|; s|^TryExec=.*|TryExec=$bin/cubedrift|" "$here/cubedrift.desktop" > "$data/applications/cubedrift.desktop"
cp "$here/example.cubedrift.Cubedrift.metainfo.xml" "$data/metainfo/"
for dir in "$here"/icons/*x*; do
  size=$(basename "$dir")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/apps/cubedrift.png" "$data/icons/hicolor/$size/apps/cubedrift.png"
done

# Menus and icon themes notice new files by themselves on most desktops; these only speed it up where present.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t -f "$data/icons/hicolor" 2>/dev/null || true

echo "Cubedrift is installed: start it from your desktop's menu, or run 'cubedrift'."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "Note: $bin is not on your PATH, so a terminal finds the game only as $bin/cubedrift." ;;
esac

# What the window and the sound need from the system (see README.md): name what is missing.
has_lib() {
  if command -v ldconfig >/dev/null 2>&1; then ldconfig -p 2>/dev/null | grep -q "$1"; return; fi
  for d in /usr/lib /usr/lib64 /usr/lib/x86_64-linux-gnu /lib/x86_64-linux-gnu; do
    [ -e "$d/$1" ] && return 0
  done
  return 1
}
missing=""
for l in libGL.so.1 libX11.so.6 libXrandr.so.2 libXinerama.so.1 libXcursor.so.1 libXi.so.6; do
  has_lib "$l" || missing="$missing $l"
done
if [ -n "$missing" ]; then
  echo "Note: the window needs libraries this system lacks:$missing"
  echo "  Debian/Ubuntu: sudo apt install libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6"
  echo "  Fedora:        sudo dnf install mesa-libGL mesa-dri-drivers libX11 libXrandr libXinerama libXcursor libXi"
fi
found=""
for l in libasound.so.2 libpulse.so.0; do
  has_lib "$l" && found="$found $l"
done
if [ -z "$found" ]; then
  echo "Note: no sound library found (ALSA's libasound.so.2 or PulseAudio's libpulse.so.0): the game will run silent."
  echo "  Debian/Ubuntu: sudo apt install libasound2 (or libasound2t64), and libpulse0 on a PulseAudio or PipeWire desktop"
  echo "  Fedora:        sudo dnf install alsa-lib pulseaudio-libs"
else
  echo "Sound plays through ALSA (libasound.so.2) or PulseAudio (libpulse.so.0); found:$found."
fi
