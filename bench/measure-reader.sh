#!/usr/bin/env bash
# A screen reader's client reading a long sheet over the accessibility bus, measured as a whole process: the app
# under a private Xvfb display with a private session bus and the accessibility bus (at-spi2-core), the sheet of
# ROWS rows per list opened on the abilities' tab by xdotool, then
#   - the whole tree from the app's cache in one call (org.a11y.atspi.Cache.GetItems): wall time and items;
#   - a naive client's walk with pyatspi over everything shown (role, name and states of each element; the long
#     list's rows are made as it asks for them): wall time and elements;
#   - frame times while the list scrolls by wheel (NOTCHES down and up, one every 25 ms), with no client reading,
#     and again while a client reads the cache over and over.
#
#   bench/measure-reader.sh                 # 3 rounds at 2,000 rows per list
#   ROUNDS=1 ROWS=100 bench/measure-reader.sh
#   BUILD=build bench/measure-reader.sh     # the app as `dotnet build` makes it, not as published (programs.sh)
#   WALK=0 bench/measure-reader.sh          # without the naive walk (a minute at 2,000 rows)
#   CALLS=0 bench/measure-reader.sh         # without timing each kind of call on the abilities' list one by one
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
ROUNDS=${ROUNDS:-3}
ROWS=${ROWS:-2000}
NOTCHES=${NOTCHES:-150}
PY=/usr/bin/python3

for tool in Xvfb xdotool dbus-daemon dotnet awk $PY; do
    command -v "$tool" >/dev/null || { echo "measure-reader: $tool is missing" >&2; exit 2; }
done
$PY -c 'import pyatspi' || { echo "measure-reader: pyatspi is missing (python3-pyatspi)" >&2; exit 2; }

work=$(mktemp -d "${TMPDIR:-/tmp}/tenfold-reader-XXXXXX")
xvfb="" bus_pid=""
cleanup() {
    [ -n "$bus_pid" ] && kill "$bus_pid" 2>/dev/null || true
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    if [ -n "${KEEP:-}" ]; then echo "measure-reader: kept $work" >&2; else rm -rf "$work"; fi
}
trap cleanup EXIT

echo "Building (Release, ${BUILD:-publish})..." >&2
. "$here/programs.sh"
build_programs "$root" "$work/programs"
dotnet build "$root/bench/Tenfold.Benchmarks/Tenfold.Benchmarks.csproj" -c Release -nologo -v q >&2
helper="$root/bench/Tenfold.Benchmarks/bin/Release/net10.0/Tenfold.Benchmarks.dll"
client="$here/reader_client.py"

Xvfb -displayfd 3 -screen 0 1366x768x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
wait_for() {
    local what=$1; shift
    local deadline=$((SECONDS + 120))
    until "$@"; do
        [ $SECONDS -lt $deadline ] || { echo "measure-reader: gave up waiting for $what" >&2; exit 1; }
        sleep 0.02
    done
}
has_display() { [ -s "$work/display" ]; }
wait_for "Xvfb" has_display
export DISPLAY=":$(head -1 "$work/display")"
# The session bus of this run; the app asks it for the accessibility bus, which it starts.
{ read -r DBUS_SESSION_BUS_ADDRESS; read -r bus_pid; } < <(dbus-daemon --session --fork --print-address=1 --print-pid=1)
export DBUS_SESSION_BUS_ADDRESS

lines() { if [ -f "$1" ]; then wc -l <"$1"; else echo 0; fi; }
more_lines() { [ "$(lines "$1")" -gt "$2" ]; }
has_text() { grep -q -- "$2" "$1" 2>/dev/null; }
settle() {
    local log=$1 before
    while true; do
        before=$(lines "$log")
        sleep 0.5
        [ "$(lines "$log")" -eq "$before" ] && return
    done
}
# The frames in a frame log after line $2 up to line $3 (the wheel's turning): how many, the median and 99th
# percentile of their own times (ms), and the longest wait between two frames shown (ms): a UI thread held by a
# client's call draws late. The frame that hides the scroll bar, some 600 ms after the wheel stops, is no part of it.
frames() {
    tail -n +"$(($2 + 1))" "$1" | head -n "$(($3 - $2))" >"$1.range"
    cut -d' ' -f2 "$1.range" | sort -n >"$1.part"
    local gap
    gap=$(awk 'NR > 1 && $1 - p > g { g = $1 - p } { p = $1 } END { printf "%.1f", g / 1000 }' "$1.range")
    awk -v gap="$gap" '{ a[NR] = $1 } END { if (NR == 0) { print "0 - - -"; exit } i = int(NR * 0.99 + 0.999); if (i > NR) i = NR;
        printf "%d %.3f %.3f %s", NR, a[int((NR + 1) / 2)] / 1000, a[i] / 1000, gap }' "$1.part"
}

: >"$work/results"
for round in $(seq 1 "$ROUNDS"); do
    echo "Round $round of $ROUNDS" >&2
    dir="$work/round$round"
    mkdir -p "$dir/home"
    log="$dir/frames.log" out="$dir/out.log"
    dotnet "$helper" write-sheet "$dir/home" "$ROWS"
    XDG_DATA_HOME="$dir/home" TENFOLD_LOG=1 TENFOLD_FRAME_LOG="$log" "$app" >"$out" 2>&1 &
    pid=$!
    wait_for "the app on the accessibility bus" has_text "$out" "accessibility: registered"
    name=$(sed -n 's/.*accessibility: registered on the accessibility bus as //p' "$out" | head -1)
    wid=$(xdotool search --sync --onlyvisible --pid "$pid" --name '^Tenfold$' | head -1)
    WIDTH=$(xdotool getwindowgeometry --shell "$wid" | sed -n 's/^WIDTH=//p')
    HEIGHT=$(xdotool getwindowgeometry --shell "$wid" | sed -n 's/^HEIGHT=//p')
    list_x=$((WIDTH / 2)) list_y=$((HEIGHT / 2))
    while read -r step x y; do
        if [ "$step" = list ]; then list_x=$x; list_y=$y; continue; fi
        xdotool mousemove --window "$wid" "$x" "$y"
        settle "$log"
        n=$(lines "$log")
        xdotool click 1
        [ "$step" = open ] && wait_for "the sheet to open" has_text "$out" "Bench.data"
        wait_for "a frame after $step" more_lines "$log" "$n"
    done < <(dotnet "$helper" clicks "$WIDTH" "$HEIGHT" "$ROWS")
    xdotool mousemove --window "$wid" "$list_x" "$list_y"
    settle "$log"

    # Scrolling with no client reading.
    mark=$(lines "$log")
    xdotool click --repeat "$NOTCHES" --delay 25 5
    xdotool click --repeat "$NOTCHES" --delay 25 4
    end=$(lines "$log")
    settle "$log"
    echo "frames_no_client $(frames "$log" "$mark" "$end")" >>"$work/results"

    # The cache in one call, before anything was walked (only what the screen made is in it), then a naive walk.
    echo "$($PY "$client" cache "$name")" >>"$work/results"
    # Each kind of call on the abilities' list and its rows, one by one (CALLS=0 leaves it out).
    if [ "${CALLS:-1}" = 1 ]; then $PY "$client" calls "$name" Abilities >>"$work/results"; fi
    if [ "${WALK:-1}" = 1 ]; then echo "$($PY "$client" walk)" >>"$work/results"; fi
    echo "after_walk_$($PY "$client" cache "$name")" >>"$work/results"
    settle "$log"

    # Scrolling while a client reads the cache over and over.
    mark=$(lines "$log")
    $PY "$client" busy "$name" $((NOTCHES * 2 * 40 / 1000 + 2)) >"$dir/busy.txt" &
    reader=$!
    xdotool click --repeat "$NOTCHES" --delay 25 5
    xdotool click --repeat "$NOTCHES" --delay 25 4
    end=$(lines "$log")
    wait "$reader"
    settle "$log"
    echo "frames_client_reading $(frames "$log" "$mark" "$end")" >>"$work/results"
    echo "$(cat "$dir/busy.txt")" >>"$work/results"
    kill -TERM "$pid"
    wait "$pid" 2>/dev/null || true
done

echo
echo "ROWS=$ROWS, $ROUNDS rounds (frames: count, median ms, p99 ms, longest gap ms)"
cat "$work/results"
