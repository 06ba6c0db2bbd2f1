#!/usr/bin/env bash
# Starts the built game again and again, several at once, each to its title and closed with SIGTERM, on virtual
# screens that reset whenever their last window closes (as a plain xvfb-run does), and counts how the starts ended.
#
#   bash bench/startup-soak.sh [LAUNCHES=200] [PARALLEL=6] [PROGRAM=src/Dabbleton.Desktop/bin/Release/net10.0/Dabbleton.Desktop.dll]
#
# A start is a crash when the process died of a signal or never reached the title; every log is kept for those.
set -euo pipefail
cd "$(dirname "$0")/.."
launches=${1:-200}
parallel=${2:-6}
program=$(realpath "${3:-src/Dabbleton.Desktop/bin/Release/net10.0/Dabbleton.Desktop.dll}")
[ -f "$program" ] || { echo "No program at $program: build it first (./run.sh builds it)." >&2; exit 1; }

work=$(mktemp -d /tmp/dabbleton-soak-XXXXXX)
# One virtual screen per lane, each started without -noreset: a lane's starts follow one another, so each start is
# the screen's only client, and the screen resets as each one closes, the moment a quick next connection meets.
displays=()
servers=()
trap 'for s in "${servers[@]}"; do kill "$s" 2>/dev/null; wait "$s" 2>/dev/null || true; done' EXIT
number=$(( 200 + RANDOM % 600 ))
for _ in $(seq "$parallel"); do
  while [ -e "/tmp/.X11-unix/X$number" ] || [ -e "/tmp/.X$number-lock" ]; do number=$(( number + 1 )); done
  Xvfb ":$number" -screen 0 1200x1100x24 -nolisten tcp >"$work/xvfb-$number.log" 2>&1 &
  servers+=($!)
  displays+=("$number")
  number=$(( number + 1 ))
done
for d in "${displays[@]}"; do
  for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done
done

# One start: its own data folder, to the title (or its end), then SIGTERM. Prints "<result> <exit code> <seconds>".
start_one() {
  local n=$1 display_number=$2 folder="$work/$1" started ended code
  mkdir -p "$folder"
  : >"$folder/out.log"
  started=$(date +%s.%N)
  env --default-signal=INT,QUIT DISPLAY=":$display_number" LIBGL_ALWAYS_SOFTWARE=1 XDG_DATA_HOME="$folder" \
    dotnet "$program" >"$folder/out.log" 2>&1 &
  local pid=$!
  local titled=no
  for _ in $(seq 1200); do
    if grep -q 'Scene Title (2) active' "$folder/out.log"; then titled=yes; break; fi
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.05
  done
  ended=$(date +%s.%N)
  kill -TERM "$pid" 2>/dev/null || true
  set +e
  wait "$pid"
  code=$?
  set -e
  local result=ok
  if [ "$titled" = no ] || [ "$code" -ge 128 ] || [ "$code" -ne 0 ]; then result=failed; fi
  grep -q 'trying again' "$folder/out.log" && result="$result-retried"
  [ "${result%%-*}" = ok ] && rm -rf "$folder"
  printf '%s %s %.2f %s\n' "$result" "$code" "$(echo "$ended - $started" | bc)" "$n"
}
# A lane runs its starts one after another on its own screen.
lane() {
  local index=$1 display_number=$2 n
  for (( n = index; n <= launches; n += parallel )); do start_one "$n" "$display_number"; done
}
export -f start_one lane
export work program launches parallel

load_before=$(cut -d' ' -f1 /proc/loadavg)
lanes=()
for (( i = 0; i < parallel; i++ )); do
  lane $(( i + 1 )) "${displays[$i]}" >"$work/results-$i.txt" &
  lanes+=($!)
done
wait "${lanes[@]}"
cat "$work"/results-*.txt >"$work/results.txt"
load_after=$(cut -d' ' -f1 /proc/loadavg)

ok=$(grep -c '^ok' "$work/results.txt" || true)
failed=$(grep -c '^failed' "$work/results.txt" || true)
retried=$(grep -c 'retried' "$work/results.txt" || true)
signalled=$(awk '$2 >= 128' "$work/results.txt" | wc -l)
slowest=$(sort -k3 -n -r "$work/results.txt" | head -n 1 | cut -d' ' -f3)
echo "launches $launches, $parallel at once, load average $load_before before and $load_after after"
echo "reached the title and closed cleanly: $ok; failed: $failed (killed by a signal: $signalled); tried the display again: $retried; slowest to the title: ${slowest}s"
if [ "$failed" -gt 0 ]; then
  echo "Logs of the failed starts are under $work"
  exit 1
fi
rm -rf "$work"
