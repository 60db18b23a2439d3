#!/bin/sh
# Adds Monster Truck to the desktop's application menu, started from this folder. Run it again after
# moving the folder; remove ~/.local/share/applications/monster-truck.desktop to take it out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# Desktop-entry escapes: \ doubles in every value; in a quoted Exec argument ", `, $ and \ take a backslash first.
value() { printf '%s' "$1" | sed 's/\\/\\\\/g'; }
quoted=$(printf '%s' "$here/monster-truck" | sed 's/[\\"`$]/\\&/g')
entry="$apps/monster-truck.desktop"
cat > "$entry" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Monster Truck
Comment=Drive a monster truck over ramps, bridges and water
Exec=$(value "\"$quoted\"")
Path=$(value "$here")
Icon=$(value "$here/monster-truck.png")
Terminal=false
Categories=Game;ActionGame;
DESKTOP
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
echo "added $entry"
