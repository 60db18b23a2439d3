#!/usr/bin/env bash
# Checks the packages tools/package.sh wrote (default dist/): every archive holds what its platform
# expects, and the Linux one, unpacked into an empty folder, plays from there with no .NET SDK reachable
# and a fresh home: an autopilot run of level 0 that must complete without errors, a few frames of every
# scene of the build list, the whole-game bot, and (under a display) the window's first frames.
#
# Usage: bash tools/check_package.sh [DIST]
set -euo pipefail
dist=$(readlink -f "${1:-$(dirname "$0")/../dist}")
cd "$(dirname "$0")/.."
fail() { echo "check_package: $*" >&2; exit 1; }

# unzip is the one tool a fresh Debian may lack; install it when we can, as tools/test.sh does.
if ! command -v unzip >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "installing unzip"
  DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq unzip >/dev/null
fi
command -v unzip >/dev/null 2>&1 || fail "unzip is needed to look inside the Windows and macOS archives"

linux="$dist/monster-truck-linux-x64.tar.gz"
[ -f "$linux" ] || fail "$linux is missing (run tools/package.sh first)"

# Windows and macOS cannot run here: look inside their archives.
need_entries() { # ZIP ENTRY...
  local zip=$1 listing
  [ -f "$zip" ] || fail "$zip is missing"
  listing=$(unzip -Z1 "$zip")
  shift
  for entry in "$@"; do grep -qxF "$entry" <<<"$listing" || fail "$zip has no $entry"; done
}
need_entries "$dist/monster-truck-win-x64.zip" "Monster Truck/MonsterTruck.exe" "Monster Truck/raylib.dll" \
  "Monster Truck/scenes/BuildList.yaml" "Monster Truck/assets/icon.png"
for rid in osx-x64 osx-arm64; do
  app="Monster Truck.app/Contents"
  need_entries "$dist/monster-truck-$rid.zip" "$app/Info.plist" "$app/MacOS/MonsterTruck" "$app/MacOS/libraylib.dylib" \
    "$app/MacOS/scenes/BuildList.yaml" "$app/Resources/icon.icns"
  unzip -Z "$dist/monster-truck-$rid.zip" "$app/MacOS/MonsterTruck" | grep -q '^-rwx' || fail "$rid: the executable lost its x bit"
done
# Apple silicon runs only signed code (an ad-hoc signature will do): look for the Mach-O signature command.
if command -v python3 >/dev/null 2>&1; then
  for lib in MonsterTruck libraylib.dylib; do
    unzip -p "$dist/monster-truck-osx-arm64.zip" "Monster Truck.app/Contents/MacOS/$lib" | python3 -c '
import struct, sys
d = sys.stdin.buffer.read()
if struct.unpack("<I", d[:4])[0] != 0xFEEDFACF: sys.exit("not a 64-bit Mach-O file")
ncmds, off = struct.unpack("<I", d[16:20])[0], 32
for _ in range(ncmds):
    cmd, size = struct.unpack("<II", d[off:off + 8])
    if cmd == 0x1D: sys.exit(0)  # LC_CODE_SIGNATURE
    off += size
sys.exit("no code signature")' || fail "osx-arm64: $lib would not start on Apple silicon"
  done
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir "$work/unpacked" "$work/home" "$work/empty-path"
tar -xzf "$linux" -C "$work/unpacked"
game="$work/unpacked/monster-truck"
[ -x "$game/monster-truck" ] || fail "the Linux package has no executable monster-truck"
for f in monster-truck.desktop monster-truck.png install-desktop-entry.sh libraylib.so scenes/BuildList.yaml assets/icon.png; do
  [ -e "$game/$f" ] || fail "the Linux package has no $f"
done

# The player's environment: a fresh home (so the default data folder, empty), nothing on PATH, and no
# DOTNET_ROOT. As root, the SDK's folder is also hidden behind an empty mount for the run.
sdk=""
if command -v dotnet >/dev/null 2>&1; then sdk=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
hide_sdk=""
if [ -n "$sdk" ] && [ "$(id -u)" = 0 ] && unshare --mount sh -c 'mount -t tmpfs none "$0"' "$sdk" 2>/dev/null; then
  hide_sdk=yes
  echo "the runs below see an empty $sdk"
fi
player() { # ARGS... (run from the unpacked folder)
  local run=(env -i HOME="$work/home" PATH="$work/empty-path" LANG=C.UTF-8
             ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$game/monster-truck" "$@")
  if [ -n "$hide_sdk" ]; then
    (cd "$game" && unshare --mount sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk" "${run[@]}")
  else
    (cd "$game" && "${run[@]}")
  fi
}

start=$(date +%s.%N)
result=$(player --headless --autopilot --level 0 --seconds 200 | grep '^RESULT ' || true)
echo "packaged autopilot run: ${result:-no RESULT line} ($(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN{printf "%.1f", b-a}') s)"
grep -q '"levelCompleted":true' <<<"$result" || fail "the packaged game did not complete level 0"
grep -q '"errors":0' <<<"$result" || fail "the packaged game logged errors"
[ -f "$work/home/.local/share/monster-truck/prefs" ] || fail "the run saved no preferences in the default data folder"

# Every scene opens from the package (content complete, nothing the trimmed framework lacks).
for scene in $(sed -n 's/^- *//p' "$game/scenes/BuildList.yaml"); do
  line=$(player --headless --scene "$scene" --frames 150 | grep '^RESULT ' || true)
  grep -q '"errors":0' <<<"$line" || fail "scene $scene from the package: ${line:-no RESULT line}"
done
echo "every build-list scene opens from the package"
# The bot through the screens as a player goes (menus, a level, the shop): the code the scenes only reach
# when buttons are pressed.
line=$(player --headless --autopilot | grep '^RESULT ' || true)
grep -q '"errors":0' <<<"$line" || fail "the whole-game bot from the package: ${line:-no RESULT line}"
echo "the whole-game bot ran from the package without errors"

# The window needs raylib's native library from the package; under a display, draw a few frames.
if [ -n "${DISPLAY:-}" ]; then
  player --frames 30 --screenshot "$work/first.png" >/dev/null 2>&1 || fail "the packaged game could not open its window"
  [ -s "$work/first.png" ] || fail "the packaged game drew no frame"
  echo "the packaged game opened its window"
fi
echo "packages ok"
