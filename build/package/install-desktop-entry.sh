#!/bin/sh
# Adds Forecourt to the desktop's application menu for this user, starting the game from this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/forecourt.png" "$icons/forecourt.png"
sed "s|^Exec=.*|Exec=\"$here/forecourt\"|" "$here/forecourt.desktop" > "$apps/forecourt.desktop"
echo "Forecourt is in the application menu (remove $apps/forecourt.desktop to take it out)."
