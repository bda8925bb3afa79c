#!/bin/sh
# Adds Zembrik to the desktop's menu for this user (the .desktop file and hicolor icons under
# ~/.local/share), starting the game from this folder. --remove takes them away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
if [ "${1:-}" = "--remove" ]; then
  rm -f "$share/applications/zembrik.desktop"
  for icon in "$here"/icons/hicolor/*/apps/zembrik.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    rm -f "$share/icons/hicolor/$size/apps/zembrik.png"
  done
  echo "Zembrik removed from the menu."
  exit 0
fi
mkdir -p "$share/applications"
for icon in "$here"/icons/hicolor/*/apps/zembrik.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$share/icons/hicolor/$size/apps"
  cp "$icon" "$share/icons/hicolor/$size/apps/zembrik.png"
done
# Exec and Path name this folder; quotes keep a folder with spaces in one piece.
sed -e "s|^Exec=.*|Exec=\"$here/Zembrik\"|" -e "/^Exec=/a Path=$here" "$here/zembrik.desktop" >"$share/applications/zembrik.desktop"
chmod 644 "$share/applications/zembrik.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
echo "Zembrik is in the menu (games). Keep this folder where it is: the entry starts the game from here."
