#!/usr/bin/env bash
# Whole-process figures for the app and for an empty window on the same stack (SDL3 window surface + Skia):
# launch to first frame, CPU over 10 s of idling, and peak resident memory. Runs under a private Xvfb.
#   bench/measure.sh [launches]      (default 5 launches per program; medians are reported)
#   BUILD=build bench/measure.sh     the programs as `dotnet build` makes them, not as published (see programs.sh)
#   APP=path EMPTY=path bench/measure.sh   any two executables, built beforehand (say, the installed app
#                                    against the empty window as `dotnet build` makes it)
#   RETURNING=1 bench/measure.sh     every launch over a data folder a player has used before (three characters
#                                    listed, a font chosen) instead of a first start over an empty one
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-5}
IDLE_SECONDS=10

for tool in Xvfb /usr/bin/time; do
  command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install xvfb time)" >&2; exit 1; }
done

WORK=$(mktemp -d)
XVFB_PID=""
cleanup() {
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

APP_GIVEN=${APP:+${EMPTY:+1}}
if [ -z "$APP_GIVEN" ]; then
  . bench/programs.sh
  build_programs "$PWD" "$WORK" >/dev/null
  APP=$app
  EMPTY=$empty
fi

Xvfb -displayfd 3 -screen 0 1366x768x24 -nolisten tcp 3>"$WORK/display" 2>"$WORK/xvfb.log" &
XVFB_PID=$!
for _ in $(seq 500); do grep -q . "$WORK/display" 2>/dev/null && break; sleep 0.01; done
export DISPLAY=":$(cat "$WORK/display")"

ticks_per_second=$(getconf CLK_TCK)

# A returning player's data folder, copied for each launch: what start-up reads (the index, the settings).
if [ -n "${RETURNING:-}" ]; then
  mkdir -p "$WORK/seed/Tenfold"
  printf 'Mira Valen\nOrin Hale\nSefa Dunmore\n' >"$WORK/seed/Tenfold/Personajes.data"
  printf '0\n1\n' >"$WORK/seed/Tenfold/Info.data"
fi

# run PROGRAM IDLE: launches once; prints "launch_ms peak_kb idle_cpu_percent"
run() {
  local program=$1 idle=$2 log="$WORK/run.log" report="$WORK/time.txt" data
  data=$(mktemp -d -p "$WORK")
  [ -n "${RETURNING:-}" ] && cp -r "$WORK/seed/." "$data/"
  : >"$log"
  local start end
  start=$(date +%s%N)
  XDG_DATA_HOME="$data" /usr/bin/time -v -o "$report" "$program" 2>"$log" &
  local wrapper=$!
  until grep -q "first frame" "$log"; do
    kill -0 "$wrapper" 2>/dev/null || { echo "program ended early: $(cat "$log")" >&2; return 1; }
    sleep 0.001
  done
  end=$(date +%s%N)
  local pid
  pid=$(cat "/proc/$wrapper/task/$wrapper/children" | awk '{print $1}')
  local cpu="-"
  if [ "$idle" = yes ]; then
    sleep 1 # let start-up settle
    local a b
    a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep "$IDLE_SECONDS"
    b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    cpu=$(awk -v d=$((b - a)) -v hz="$ticks_per_second" -v s="$IDLE_SECONDS" 'BEGIN { printf "%.2f", 100 * d / hz / s }')
  else
    sleep 0.5
  fi
  local hwm
  hwm=$(awk '/VmHWM/ {print $2}' "/proc/$pid/status")
  kill -TERM "$pid"
  wait "$wrapper" || true
  local peak
  peak=$(awk -F': ' '/Maximum resident set size/ {print $2}' "$report")
  echo "$(( (end - start) / 1000000 )) ${peak:-$hwm} $cpu"
}

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

declare -A LAUNCH PEAK CPU
run "$EMPTY" no >/dev/null # warm the file cache
run "$APP" no >/dev/null
: >"$WORK/empty.runs"; : >"$WORK/app.runs"
# Alternate the two programs so a busy moment of the machine weighs on both alike.
for _ in $(seq "$RUNS"); do
  run "$EMPTY" no >>"$WORK/empty.runs"
  run "$APP" no >>"$WORK/app.runs"
done
for name in empty app; do
  program=$EMPTY; [ "$name" = app ] && program=$APP
  LAUNCH[$name]=$(awk '{print $1}' "$WORK/$name.runs" | median)
  PEAK[$name]=$(awk '{print $2}' "$WORK/$name.runs" | median)
  CPU[$name]=$(run "$program" yes | awk '{print $3}')
done

printf '%-14s %18s %16s %14s\n' "" "first frame (ms)" "idle CPU (%)" "peak RSS (MB)"
for name in empty app; do
  printf '%-14s %18s %16s %14.1f\n' "$name" "${LAUNCH[$name]}" "${CPU[$name]}" "$(awk -v k="${PEAK[$name]}" 'BEGIN { print k / 1024 }')"
done
awk -v build="$( [ -n "${APP_GIVEN:-}" ] && echo "given programs" || echo "${BUILD:-publish}")${RETURNING:+, returning player}" -v la="${LAUNCH[app]}" -v le="${LAUNCH[empty]}" -v pa="${PEAK[app]}" -v pe="${PEAK[empty]}" -v c="${CPU[app]}" 'BEGIN {
  printf "app / empty (%s): launch %.2fx (target <= 1.10x), memory %.2fx (target <= 1.3x); app idle CPU %s%% of a core (target < 0.5%%)\n", build, la / le, pa / pe, c
}'
