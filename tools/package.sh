#!/usr/bin/env bash
# Publishes the game for players and packs each build the way its platform expects:
#
#   dist/monster-truck-linux-x64.tar.gz   monster-truck/: the executable, a .desktop file and the icon
#   dist/monster-truck-win-x64.zip        Monster Truck/: MonsterTruck.exe
#   dist/monster-truck-osx-x64.zip        Monster Truck.app (Intel Macs)
#   dist/monster-truck-osx-arm64.zip      Monster Truck.app (Apple silicon)
#
# Usage: bash tools/package.sh [--out DIR] [RID ...]      (default: all four RIDs, into dist/)
#
# Each build is self-contained (the player needs no .NET) and a single executable, with the game's
# scenes/, prefabs/ and assets/ folders and raylib's native library beside it. Only the .NET framework
# is trimmed: the game's, the engine's and their libraries' assemblies are kept whole, because the
# scene files name component types and fields that the binder finds by reflection. Everything is
# compiled ahead (ReadyToRun): trimming drops the framework's own precompiled code, and without it the
# game takes about twice as long to show its first frame.
set -euo pipefail
script=$(readlink -f "$0")
caller=$PWD
cd "$(dirname "$script")/.."
root=$PWD

out=$root/dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --out=*) out=${1#--out=}; shift ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,10p' "$script" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1' (RIDs: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

# zip is the one tool a fresh Debian may lack; install it when we can, as tools/test.sh does.
if ! command -v zip >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "installing zip"
  DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq zip >/dev/null
fi
command -v dotnet >/dev/null 2>&1 || { echo "package.sh: the .NET SDK (dotnet) is needed to build the packages" >&2; exit 1; }
command -v zip >/dev/null 2>&1 || { echo "package.sh: zip is needed to pack the Windows and macOS builds" >&2; exit 1; }

version=1.0.0
if git rev-parse --git-dir >/dev/null 2>&1; then version="1.0.$(git rev-list --count HEAD)"; fi

case "$out" in /*) ;; *) out="$caller/$out" ;; esac # a relative --out is the caller's
mkdir -p "$out"
out=$(cd "$out" && pwd)
# The build folders are reused between runs, but a change to this script's build settings starts them
# afresh: the trimmer does not always notice a changed setting and would keep its old output.
stamp=$(sha256sum "$script" | cut -c1-16)
if [ "$(cat "$out/.build/stamp" 2>/dev/null)" != "$stamp" ]; then
  rm -rf "$out/.build"
  mkdir -p "$out/.build"
  echo "$stamp" > "$out/.build/stamp"
fi
work="$out/.work"
rm -rf "$work"
mkdir -p "$work"
trap 'rm -rf "$work"' EXIT

publish() { # RID FOLDER
  # Its own build folders (--artifacts-path), so packaging never mixes with the developer's bin/ and obj/.
  dotnet publish "$root/game/Game.csproj" -c Release -r "$1" --self-contained true \
    --artifacts-path "$out/.build" -o "$2" -nologo -clp:NoSummary -v:quiet \
    -p:Version="$version" \
    -p:PublishSingleFile=true -p:DebugType=none \
    -p:PublishTrimmed=true -p:TrimMode=partial \
    -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
    -p:JsonSerializerIsReflectionEnabledByDefault=true \
    -p:PublishReadyToRun=true \
    -p:DisableTransitiveFrameworkReferenceDownloads=true
  for folder in scenes prefabs assets; do
    [ -d "$2/$folder" ] || { echo "package.sh: $1 build has no $folder/ folder" >&2; exit 1; }
  done
}

# Archives list their files in a fixed order with neutral owners, so two runs of one commit pack alike.
pack_tar() { tar --sort=name --owner=0 --group=0 --numeric-owner -czf "$1" -C "$2" "$3"; }
pack_zip() { (cd "$2" && rm -f "$1" && find "$3" -print | LC_ALL=C sort | zip -q -X -@ "$1"); }

package_linux() {
  local stage="$work/linux-x64" dir="$work/linux-x64/monster-truck"
  publish linux-x64 "$dir"
  mv "$dir/Game" "$dir/monster-truck"
  cp "$root/game/assets/icon.png" "$dir/monster-truck.png"
  # %k is where the desktop file itself lies, so it starts the game beside it from wherever it was unpacked
  # (the backslashes are the desktop-entry escapes of: cd "$(dirname "$1")" && exec ./monster-truck).
  cat > "$dir/monster-truck.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Monster Truck
Comment=Drive a monster truck over ramps, bridges and water
Exec=sh -c "cd \\"\\$(dirname \\"\\$1\\")\\" && exec ./monster-truck" sh %k
Icon=monster-truck
Terminal=false
Categories=Game;ActionGame;
EOF
  cp "$root/tools/packaging/install-desktop-entry.sh" "$dir/"
  chmod 755 "$dir/monster-truck" "$dir/monster-truck.desktop" "$dir/install-desktop-entry.sh"
  pack_tar "$out/monster-truck-linux-x64.tar.gz" "$stage" monster-truck
}

package_windows() {
  local stage="$work/win-x64" dir="$work/win-x64/Monster Truck"
  publish win-x64 "$dir"
  mv "$dir/Game.exe" "$dir/MonsterTruck.exe"
  pack_zip "$out/monster-truck-win-x64.zip" "$stage" "Monster Truck"
}

package_mac() { # RID
  local stage="$work/$1" app="$work/$1/Monster Truck.app"
  publish "$1" "$app/Contents/MacOS"
  mv "$app/Contents/MacOS/Game" "$app/Contents/MacOS/MonsterTruck"
  mkdir -p "$app/Contents/Resources"
  cp "$root/tools/packaging/icon.icns" "$app/Contents/Resources/icon.icns"
  sed "s/@VERSION@/$version/g" "$root/tools/packaging/Info.plist" > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  pack_zip "$out/monster-truck-$1.zip" "$stage" "Monster Truck.app"
}

start=$(date +%s)
for rid in "${rids[@]}"; do
  t0=$(date +%s)
  echo "publishing $rid ..."
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-*) package_mac "$rid" ;;
  esac
  echo "packed $rid in $(( $(date +%s) - t0 )) s"
done

echo "packages (version $version) in $out, $(( $(date +%s) - start )) s:"
for rid in "${rids[@]}"; do
  for f in "$out/monster-truck-$rid".tar.gz "$out/monster-truck-$rid".zip; do
    if [ -f "$f" ]; then
      printf '  %-36s %6s MB\n' "$(basename "$f")" "$(awk -v b="$(stat -c %s "$f")" 'BEGIN{printf "%.1f", b/1048576}')"
    fi
  done
done
