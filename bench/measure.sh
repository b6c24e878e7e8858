#!/usr/bin/env bash
# Whole-process figures for the app and for two floors on the same stack (SDL3 window surface + Skia): the empty
# window, and the fonts floor (the empty window drawing one line in the app's fonts, with the app's collector):
# launch to first frame, CPU over 10 s of idling, and peak resident memory. Runs under a private Xvfb.
#   bench/measure.sh [launches]      (default 5 launches per program; medians are reported)
#   BUILD=build bench/measure.sh     the programs as `dotnet build` makes them, not as published (see programs.sh)
#   APP=path EMPTY=path [FONTS=path] bench/measure.sh   executables built beforehand (say, the installed app
#                                    against the empty window as `dotnet build` makes it); without FONTS, no fonts floor
#   RETURNING=1 bench/measure.sh     every launch over a data folder a player has used before (three characters
#                                    listed, a font chosen) instead of a first start over an empty one
#   LIBRARY="1000x0 1000x100" bench/measure.sh   the app over libraries written by the bench's `write-library`
#                                    (characters x kept versions each, real files), one app column per library, all
#                                    launches interleaved; each library's ratios are to the first's
#   IDLE=0 bench/measure.sh          no idle CPU figure (saves 11 s a program)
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
  FONTS=$fonts
fi
FONTS=${FONTS:-}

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

# The libraries, written once each as real files (an index, the characters' files, their History folders), and
# copied for each launch as hard links (cp -al: the app replaces files by renames and never writes one in place).
LIBRARIES=(${LIBRARY:-})
if [ ${#LIBRARIES[@]} -gt 0 ]; then
  dotnet build bench/Tenfold.Benchmarks -c Release -nologo -v q >&2
  for lib in "${LIBRARIES[@]}"; do
    [[ $lib =~ ^([0-9]+)x([0-9]+)$ ]] || { echo "LIBRARY takes CHARACTERSxVERSIONS, not $lib" >&2; exit 2; }
    mkdir -p "$WORK/lib-$lib"
    dotnet bench/Tenfold.Benchmarks/bin/Release/net10.0/Tenfold.Benchmarks.dll write-library "$WORK/lib-$lib" "${BASH_REMATCH[1]}" "${BASH_REMATCH[2]}"
    printf '0\n1\n' >"$WORK/lib-$lib/Tenfold/Info.data"
    echo "library $lib: $(find "$WORK/lib-$lib" -type f | wc -l) files" >&2
  done
fi

# run PROGRAM IDLE [LIBRARY]: launches once; prints "launch_ms peak_kb idle_cpu_percent"
run() {
  local program=$1 idle=$2 library=${3:-} log="$WORK/run.log" report="$WORK/time.txt" data
  data=$(mktemp -d -p "$WORK")
  [ -n "${RETURNING:-}" ] && cp -r "$WORK/seed/." "$data/"
  [ -n "$library" ] && cp -al "$WORK/lib-$library/." "$data/"
  : >"$log"
  local start end
  start=$(date +%s%N)
  # TENFOLD_LOG=1: the app writes its "first frame" line only to the developer log (the floors always write it).
  TENFOLD_LOG=1 XDG_DATA_HOME="$data" /usr/bin/time -v -o "$report" "$program" 2>"$log" &
  local wrapper=$!
  until grep -q "first frame" "$log"; do
    kill -0 "$wrapper" 2>/dev/null || { echo "program ended early: $(cat "$log")" >&2; return 1; }
    if [ $(( $(date +%s%N) - start )) -gt 60000000000 ]; then
      echo "no first frame in 60 s: $(cat "$log")" >&2
      pkill -TERM -P "$wrapper" || true
      return 1
    fi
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
  rm -rf "$data"
  echo "$(( (end - start) / 1000000 )) ${peak:-$hwm} $cpu"
}

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

# The columns: name, program, library ("" for none).
NAMES=(empty); PROGRAMS=("$EMPTY"); LIBS=("")
if [ -n "$FONTS" ]; then NAMES+=(fonts); PROGRAMS+=("$FONTS"); LIBS+=(""); fi
if [ ${#LIBRARIES[@]} -eq 0 ]; then
  NAMES+=(app); PROGRAMS+=("$APP"); LIBS+=("")
else
  for lib in "${LIBRARIES[@]}"; do NAMES+=("app-$lib"); PROGRAMS+=("$APP"); LIBS+=("$lib"); done
fi

declare -A LAUNCH PEAK CPU
for i in "${!NAMES[@]}"; do # warm the file cache
  run "${PROGRAMS[$i]}" no "${LIBS[$i]}" >/dev/null
  : >"$WORK/${NAMES[$i]}.runs"
done
# Alternate the programs so a busy moment of the machine weighs on all alike.
for _ in $(seq "$RUNS"); do
  for i in "${!NAMES[@]}"; do run "${PROGRAMS[$i]}" no "${LIBS[$i]}" >>"$WORK/${NAMES[$i]}.runs"; done
done
for i in "${!NAMES[@]}"; do
  name=${NAMES[$i]}
  LAUNCH[$name]=$(awk '{print $1}' "$WORK/$name.runs" | median)
  PEAK[$name]=$(awk '{print $2}' "$WORK/$name.runs" | median)
  CPU[$name]=-
  [ "${IDLE:-1}" != 0 ] && CPU[$name]=$(run "${PROGRAMS[$i]}" yes "${LIBS[$i]}" | awk '{print $3}')
done

build="$( [ -n "${APP_GIVEN:-}" ] && echo "given programs" || echo "${BUILD:-publish}")${RETURNING:+, returning player}"
printf '%-16s %18s %16s %14s %12s %12s\n' "($build)" "first frame (ms)" "idle CPU (%)" "peak RSS (MB)" "/ empty" "/ fonts"
for name in "${NAMES[@]}"; do
  printf '%-16s %18s %16s %14.1f' "$name" "${LAUNCH[$name]}" "${CPU[$name]}" "$(awk -v k="${PEAK[$name]}" 'BEGIN { print k / 1024 }')"
  awk -v la="${LAUNCH[$name]}" -v pa="${PEAK[$name]}" -v le="${LAUNCH[empty]}" -v pe="${PEAK[empty]}" 'BEGIN { printf " %5.2fx %5.2fx", la / le, pa / pe }'
  if [ -n "$FONTS" ]; then
    awk -v la="${LAUNCH[$name]}" -v pa="${PEAK[$name]}" -v lf="${LAUNCH[fonts]}" -v pf="${PEAK[fonts]}" 'BEGIN { printf " %5.2fx %5.2fx", la / lf, pa / pf }'
  fi
  echo
done
echo "(ratios: launch, then memory)"
if [ ${#LIBRARIES[@]} -eq 0 ]; then
  awk -v la="${LAUNCH[app]}" -v le="${LAUNCH[empty]}" -v pa="${PEAK[app]}" -v pe="${PEAK[empty]}" -v c="${CPU[app]}" 'BEGIN {
    printf "app / empty: launch %.2fx (target <= 1.10x), memory %.2fx (target <= 1.3x); app idle CPU %s%% of a core (target < 0.5%%)\n", la / le, pa / pe, c
  }'
  if [ -n "$FONTS" ]; then
    awk -v la="${LAUNCH[app]}" -v lf="${LAUNCH[fonts]}" -v pa="${PEAK[app]}" -v pf="${PEAK[fonts]}" 'BEGIN {
      printf "app / fonts floor: launch %.2fx, memory %.2fx (target <= 1.15x)\n", la / lf, pa / pf
    }'
  fi
else
  base=app-${LIBRARIES[0]}
  for lib in "${LIBRARIES[@]:1}"; do
    awk -v n="app-$lib" -v b="$base" -v la="${LAUNCH[app-$lib]}" -v lb="${LAUNCH[$base]}" -v pa="${PEAK[app-$lib]}" -v pb="${PEAK[$base]}" 'BEGIN {
      printf "%s / %s: launch %.2fx, memory %.2fx (%.1f MB)\n", n, b, la / lb, pa / pb, pa / 1024
    }'
  done
fi
