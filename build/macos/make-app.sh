#!/usr/bin/env bash
# Turns a macOS publish folder into the game's app bundle, the form a Mac user double-clicks or drags to
# Applications:
#
#   build/macos/make-app.sh PUBLISHED APP VERSION ICNS
#
# PUBLISHED is the folder `dotnet publish -r osx-*` made, with the executable already named Quadrel; APP is
# the bundle to make (Quadrel.app; it must not exist yet); VERSION the release number (1.0.0, digits and
# dots; anything from a '-' or '+' on is left out, as macOS reads only numbers there); ICNS the game's icon
# (Quadrel --write-icon quadrel.icns). PUBLISHED is left as it was.
#
#   Quadrel.app/Contents/Info.plist       name, identifier, version, minimum macOS (build/macos/Info.plist)
#   Quadrel.app/Contents/MacOS/           the executable and the libraries it loads from beside itself
#   Quadrel.app/Contents/Resources/       Quadrel.icns, and content/, where the game looks from MacOS/
set -euo pipefail

[ $# -eq 4 ] || { sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }
published=$1 app=$2 version=$3 icns=$4
here=$(cd "$(dirname "$0")" && pwd)

release=${version%%[-+]*}
[[ $release =~ ^[0-9]+(\.[0-9]+){0,2}$ ]] || { echo "make-app: '$version' is not a release number such as 1.0.0" >&2; exit 2; }
for need in Quadrel content; do
  [ -e "$published/$need" ] || { echo "make-app: $published has no $need" >&2; exit 1; }
done
[ -f "$icns" ] || { echo "make-app: no icon at $icns" >&2; exit 1; }
[ ! -e "$app" ] || { echo "make-app: $app is there already" >&2; exit 1; }

mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
for entry in "$published"/* "$published"/.[!.]*; do
  [ -e "$entry" ] || continue
  case "$(basename "$entry")" in
    content) cp -Rp "$entry" "$app/Contents/Resources/" ;;
    *) cp -Rp "$entry" "$app/Contents/MacOS/" ;;
  esac
done
chmod +x "$app/Contents/MacOS/Quadrel"
cp "$icns" "$app/Contents/Resources/Quadrel.icns"
sed "s/@VERSION@/$release/g" "$here/Info.plist" > "$app/Contents/Info.plist"
# The type and creator code older Finder versions read before Info.plist: an application, no creator.
printf 'APPL????' > "$app/Contents/PkgInfo"
