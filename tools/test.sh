#!/usr/bin/env bash
# Runs every test, installing what the window tests need (Xvfb, Mesa, fonts, xdotool for typed keys, a C compiler)
# and a D-Bus daemon for the notification tests, when it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# The desktop-notification tests start a private session bus.
command -v dbus-daemon >/dev/null 2>&1 || need+=(dbus)
# The window start-up tests build a small library that refuses X connections, and strip a copy of raylib.
command -v gcc >/dev/null 2>&1 || need+=(gcc libc6-dev)
command -v strip >/dev/null 2>&1 || need+=(binutils)
if [ ${#need[@]} -gt 0 ]; then
  echo "Installing test dependencies: ${need[*]}"
  sudo_cmd=""
  [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need[@]}" >/dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Dabbleton.slnx -c Release -nologo -v q
# Software GL under a virtual screen, so the real window can be tested anywhere; big enough for a
# full-size 1080x1920 window. -noreset: the server would otherwise reset whenever a test closes its window,
# refusing the next test's window while it does.
log=$(mktemp)
set +e
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 2200x2200x24 -noreset" \
  dotnet test tests/Dabbleton.Tests -c Release --no-build -nologo --logger "console;verbosity=minimal" "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One plain summary line: "N passed, N failed, N skipped".
summary=$(grep -E '(Passed|Failed)! +- +Failed: +[0-9]+, Passed: +[0-9]+, Skipped: +[0-9]+' "$log" | tail -n 1)
if [ -n "$summary" ]; then
  failed=$(sed -E 's/.*Failed: +([0-9]+),.*/\1/' <<<"$summary")
  passed=$(sed -E 's/.*Passed: +([0-9]+),.*/\1/' <<<"$summary")
  skipped=$(sed -E 's/.*Skipped: +([0-9]+),.*/\1/' <<<"$summary")
  echo "$passed passed, $failed failed, $skipped skipped"
fi
rm -f "$log"
exit "$status"
