#!/bin/sh
# Removes what install.sh put in place. Your progress and settings stay in the game's data folder
# ($XDG_DATA_HOME/Cubedrift, or ~/.local/share/Cubedrift); delete that folder yourself to forget them too.
set -eu

data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/cubedrift
bin=$HOME/.local/bin

# Only the command that points into the installed game is removed, never a file of the same name put there otherwise.
if [ -L "$bin/cubedrift" ] && [ "$(readlink "$bin/cubedrift")" = "$lib/Cubedrift" ]; then
  rm -f "$bin/cubedrift"
fi
rm -rf "$lib"
rm -f "$data/applications/cubedrift.desktop" "$data/metainfo/example.cubedrift.Cubedrift.metainfo.xml"
for f in "$data"/icons/hicolor/*/apps/cubedrift.png; do
  [ -e "$f" ] && rm -f "$f"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t -f "$data/icons/hicolor" 2>/dev/null || true

echo "Cubedrift is removed. Your progress is still in $data/Cubedrift (delete it to start afresh)."
