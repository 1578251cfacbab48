#!/usr/bin/env bash
# Makes the builds a player downloads: one archive per system, each holding the game with its own .NET
# runtime (nothing to install), compiled ahead of time, with its content folder and the window library
# built for that system.
#
#   build/publish.sh [--out DIR] [RID ...]
#
# RIDs: linux-x64, win-x64, osx-x64, osx-arm64 (all four when none is named). The archives land in DIR
# (dist/ at the top of the repository unless told): Quadrel-VERSION-RID.tar.gz for Linux and macOS,
# Quadrel-VERSION-win-x64.zip for Windows, each unpacking to one folder of the same name (for macOS, one
# holding Quadrel.app). Needs the .NET SDK, tar, and zip (or python3) for the Windows archive.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "publish: unknown target or option '$1' (targets: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

project="$root/src/Quadrel.Desktop"
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)

# Everything is built in a folder of its own, so the working copy's bin and obj folders (and a test run
# using them) are left alone.
work=$(mktemp -d "${TMPDIR:-/tmp}/quadrel-publish.XXXXXX")
trap 'rm -rf "$work"' EXIT

# The game's icon as FILE (quadrel.png, .ico or .icns), painted by the game itself from its pieces: on this
# machine, by a build for this machine, since the icon is the same whichever system it ships to.
icon() {
  if [ ! -f "$work/$1" ]; then
    [ -f "$work/host/bin/Quadrel.Desktop/release/Quadrel.Desktop.dll" ] ||
      dotnet build "$project" -c Release --artifacts-path "$work/host" -nologo -v quiet -clp:NoSummary >&2
    dotnet "$work/host/bin/Quadrel.Desktop/release/Quadrel.Desktop.dll" --write-icon "$work/$1" >&2
  fi
  echo "$work/$1"
}

for rid in "${rids[@]}"; do
  name="Quadrel-$version-$rid"
  dir="$work/$name"
  echo "publish: $name"
  # The Windows executable carries the icon Explorer and the taskbar show (the SDK puts it there from Linux too).
  extra=()
  case "$rid" in
    win-*) extra=("-p:WindowsIcon=$(icon quadrel.ico)") ;;
  esac
  dotnet publish "$project" -c Release -r "$rid" --artifacts-path "$work/artifacts" -o "$dir" -nologo -v quiet "${extra[@]}"

  # The player starts "Quadrel"; the build names it after the project.
  case "$rid" in
    win-*) exe=Quadrel.exe; native=raylib.dll ;;
    osx-*) exe=Quadrel; native=libraylib.dylib ;;
    *) exe=Quadrel; native=libraylib.so ;;
  esac
  mv "$dir/${exe/Quadrel/Quadrel.Desktop}" "$dir/$exe"
  for need in "$exe" "$native" content/app/AppSettings.json; do
    [ -e "$dir/$need" ] || { echo "publish: $name has no $need" >&2; exit 1; }
  done

  case "$rid" in
    linux-*)
      # The desktop entry and its icon.
      cp "$(icon quadrel.png)" "$dir/quadrel.png"
      cp "$root/build/linux/quadrel.desktop" "$root/build/linux/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/install-desktop-entry.sh"
      ;;
    osx-*)
      # A Mac game is an app bundle: the folder becomes one holding Quadrel.app.
      mv "$dir" "$work/published-$rid"
      mkdir "$dir"
      "$root/build/macos/make-app.sh" "$work/published-$rid" "$dir/Quadrel.app" "$version" "$(icon quadrel.icns)"
      rm -rf "$work/published-$rid"
      ;;
  esac

  case "$rid" in
    win-*)
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null 2>&1; then
        (cd "$work" && zip -qr "$out/$name.zip" "$name")
      else
        (cd "$work" && python3 -m zipfile -c "$out/$name.zip" "$name")
      fi
      echo "publish: $out/$name.zip"
      ;;
    *)
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      echo "publish: $out/$name.tar.gz"
      ;;
  esac
done
