#!/usr/bin/env bash
# Makes the builds a player downloads: one archive per system, each holding the game with its own .NET
# runtime (nothing to install), compiled ahead of time, with its content folder and the window library
# built for that system.
#
#   build/publish.sh [--out DIR] [RID ...]
#
# RIDs: linux-x64, win-x64, osx-x64, osx-arm64 (all four when none is named). The archives land in DIR
# (dist/ at the top of the repository unless told): Quadrel-VERSION-RID.tar.gz for Linux and macOS,
# Quadrel-VERSION-win-x64.zip for Windows, each unpacking to one folder of the same name. Needs the .NET SDK,
# tar, and zip (or python3) for the Windows archive.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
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

for rid in "${rids[@]}"; do
  name="Quadrel-$version-$rid"
  dir="$work/$name"
  echo "publish: $name"
  dotnet publish "$project" -c Release -r "$rid" --artifacts-path "$work/artifacts" -o "$dir" -nologo -v quiet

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
      # The desktop entry and its icon, painted by the game itself from its pieces (on this machine, by a
      # build for this machine: the icon is the same whichever system it ships to).
      if [ ! -f "$work/quadrel.png" ]; then
        dotnet build "$project" -c Release --artifacts-path "$work/host" -nologo -v quiet -clp:NoSummary
        dotnet "$work/host/bin/Quadrel.Desktop/release/Quadrel.Desktop.dll" --write-icon "$work/quadrel.png"
      fi
      cp "$work/quadrel.png" "$dir/quadrel.png"
      cp "$root/build/linux/quadrel.desktop" "$root/build/linux/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/install-desktop-entry.sh"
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
