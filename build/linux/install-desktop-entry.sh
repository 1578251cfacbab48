#!/bin/sh
# Puts Quadrel in the desktop's application menu for this user, run from this folder wherever it was
# unpacked: the icon goes into the user's icon theme and the entry, pointing here, into the user's
# applications. Run it again after moving the folder; --remove takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
icons="$data/icons/hicolor/192x192/apps"
apps="$data/applications"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$icons/quadrel.png" "$apps/quadrel.desktop"
  echo "Quadrel is out of the application menu."
  exit 0
fi
mkdir -p "$icons" "$apps"
cp "$here/quadrel.png" "$icons/quadrel.png"
# The folder is quoted for the entry's Exec line, where a space would otherwise split it.
sed -e "s|^Exec=.*|Exec=\"$here/Quadrel\"|" -e "/^Exec=/a Path=$here" "$here/quadrel.desktop" > "$apps/quadrel.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
echo "Quadrel is in the application menu (run '$0 --remove' to take it out)."
