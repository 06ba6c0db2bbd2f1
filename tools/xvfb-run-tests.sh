#!/usr/bin/env bash
# Runs the test suite under a virtual X display, so the window and screenshot tests run on machines
# without a screen (CI, containers). Installs Xvfb, Mesa and the DejaVu font when they are missing.
# Extra arguments go to dotnet test, e.g.: tools/xvfb-run-tests.sh --filter "FullyQualifiedName~Raylib"
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)

if [ ${#need[@]} -gt 0 ]; then
  echo "Installing ${need[*]}"
  sudo_cmd=()
  [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq "${need[@]}"
fi

exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test tests/Dabbleton.Tests "$@"
