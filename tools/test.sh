#!/usr/bin/env bash
# Runs every test. On a fresh Debian machine it first installs what the window smoke test needs
# (a virtual X server and Mesa's software OpenGL), when it can (root).
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
dpkg -s libasound2 >/dev/null 2>&1 || need+=(libasound2)
command -v identify >/dev/null 2>&1 || need+=(imagemagick)
if [ ${#need[@]} -gt 0 ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "installing ${need[*]}"
  DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

if command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test MonsterTruck.slnx -c Release "$@"
else
  echo "xvfb-run is missing: the window smoke tests will be skipped" >&2
  exec dotnet test MonsterTruck.slnx -c Release "$@"
fi
