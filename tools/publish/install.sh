#!/bin/sh
# Installs this folder's build of Water for the current user: the game stays in this folder, a menu entry and an
# icon go where the desktop looks for them. Run it again after moving the folder; remove with ./install.sh --remove.
set -eu
dir=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/water.desktop"
icon="$data/icons/hicolor/256x256/apps/water.png"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Removed the menu entry and the icon; the game's folder and your progress are left as they are."
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$dir/water.png" "$icon"
sed "s|@DIR@|$dir|g" "$dir/water.desktop" > "$entry"
chmod +x "$dir/Water.App"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Water is in your applications menu (or run $dir/Water.App)."
