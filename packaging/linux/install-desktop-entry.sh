#!/bin/sh
# Puts Sprinkle Works in the desktop's menu for this user: the icons into the user's icon theme
# and a menu entry that starts the game from this folder, wherever it was unpacked. Run it again
# after moving the folder. Nothing outside ~/.local is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/sprinkleworks.png" "$data/icons/hicolor/$size/apps/sprinkleworks.png"
done
# The menu's entry names the game by its full path; a path with spaces goes in quotes.
sed "s|^Exec=.*|Exec=\"$here/SprinkleWorks\"|" "$here/sprinkleworks.desktop" >"$data/applications/sprinkleworks.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Sprinkle Works is in the menu (from $here)"
