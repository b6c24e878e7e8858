#!/usr/bin/env bash
# Whole-process measurements of the app at three sheet sizes beside the empty window (bench/EmptyWindow: the same
# stack, SDL3 window surface and Skia, one cleared frame), in a
# private Xvfb display driven by xdotool: launch to first frame, frame times while a list scrolls by wheel,
# CPU used over 10 s of idling on an open sheet, and peak resident memory.
#
#   bench/measure-scale.sh                 # 3 rounds of: empty window, new sheet, 100 and 2,000 rows per list
#   ROUNDS=5 ROWS="0 2000" bench/measure-scale.sh
#   KEEP=1 bench/measure-scale.sh          # keep the frame logs, stderr and /usr/bin/time output of every launch
#   BUILD=build bench/measure-scale.sh     # the programs as `dotnet build` makes them, not as published (programs.sh)
#   BASE=/path/to/Tenfold bench/measure-scale.sh   # also an earlier build of the app, launched beside this one in
#                                                  # every round (labels base0, base100...), for before and after
#
# Every figure of a round comes from that round; the summary gives each one's median over the rounds and
# its ratio to the empty window's (frame times: to the smallest sheet that drew frames while scrolling). The
# app's frames are timed by the host itself (TENFOLD_FRAME_LOG); CPU comes from /proc/<pid>/stat, memory from
# /proc/<pid>/status (VmHWM).
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
ROUNDS=${ROUNDS:-3}
ROWS=${ROWS:-"0 100 2000"}
IDLE_SECONDS=${IDLE_SECONDS:-10}
NOTCHES=${NOTCHES:-150}
XVFB_SCREEN=${XVFB_SCREEN:-1366x768x24}

for tool in Xvfb xdotool /usr/bin/time dotnet awk; do
    command -v "$tool" >/dev/null || { echo "measure-scale: $tool is missing" >&2; exit 2; }
done

work=$(mktemp -d "${TMPDIR:-/tmp}/tenfold-measure-XXXXXX")
xvfb=""
cleanup() {
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    if [ -n "${KEEP:-}" ]; then echo "measure-scale: kept $work" >&2; else rm -rf "$work"; fi
}
trap cleanup EXIT

echo "Building (Release, ${BUILD:-publish})..." >&2
. "$here/programs.sh"
build_programs "$root" "$work/programs"
dotnet build "$root/bench/Tenfold.Benchmarks/Tenfold.Benchmarks.csproj" -c Release -nologo -v q >&2
helper="$root/bench/Tenfold.Benchmarks/bin/Release/net10.0/Tenfold.Benchmarks.dll"

Xvfb -displayfd 3 -screen 0 "$XVFB_SCREEN" -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!

# Waits (up to 120 s) for a shell condition to hold.
wait_for() {
    local what=$1; shift
    local deadline=$((SECONDS + 120))
    until "$@"; do
        [ $SECONDS -lt $deadline ] || { echo "measure-scale: gave up waiting for $what" >&2; exit 1; }
        sleep 0.02
    done
}
has_display() { [ -s "$work/display" ]; }
wait_for "Xvfb" has_display
export DISPLAY=":$(head -1 "$work/display")"

lines() { if [ -f "$1" ]; then wc -l <"$1"; else echo 0; fi; }
more_lines() { [ "$(lines "$1")" -gt "$2" ]; }
has_text() { grep -q -- "$2" "$1" 2>/dev/null; }
# Waits until the frame log has had no new frame for half a second: the app is idle.
settle() {
    local log=$1 before
    while true; do
        before=$(lines "$log")
        sleep 0.5
        [ "$(lines "$log")" -eq "$before" ] && return
    done
}
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
hwm_kb() { awk '/^VmHWM:/ { print $2 }' "/proc/$1/status"; }

# Microseconds since the Unix epoch, as the frame log writes them.
now_us() { echo $(( $(date +%s%N) / 1000 )); }
# The wall clock of frame line n of a frame log (the first field: when the frame was shown).
frame_at() { sed -n "${2}p" "$1" | cut -d' ' -f1; }

# measure <label> <rows or "empty"> <round> [program]: one launch; appends "label key value" lines to $work/results.
measure() {
    local label=$1 rows=$2 round=$3
    local dir="$work/$label-$round"
    mkdir -p "$dir/home"
    local log="$dir/frames.log" err="$dir/stderr.log"
    local program=${4:-$app}
    if [ "$rows" = empty ]; then program=$empty
    else dotnet "$helper" write-sheet "$dir/home" "$rows"; fi

    # Launch to first frame: from just before the start to the program's "first frame" line on standard
    # error, which both write once their first frame is shown; polled every millisecond.
    local t0 t1
    t0=$(date +%s%N)
    # TENFOLD_LOG=1: the app writes its "first frame" line (and the opening's) only to the developer log.
    TENFOLD_LOG=1 XDG_DATA_HOME="$dir/home" TENFOLD_FRAME_LOG="$log" /usr/bin/time -v -o "$dir/time.txt" "$program" 2>"$err" &
    local timer=$!
    until grep -q "first frame" "$err" 2>/dev/null; do
        kill -0 "$timer" 2>/dev/null || { echo "measure-scale: $label ended early: $(cat "$err")" >&2; exit 1; }
        sleep 0.001
    done
    t1=$(date +%s%N)
    echo "$label launch_ms $(( (t1 - t0) / 1000000 ))" >>"$work/results"
    local pid=""
    find_pid() { pid=$(pgrep -P "$timer" | head -1); [ -n "$pid" ]; }
    wait_for "the $label process" find_pid

    local wid
    wid=$(xdotool search --sync --onlyvisible --pid "$pid" --name '^Tenfold$' | head -1)
    local WIDTH HEIGHT
    WIDTH=$(xdotool getwindowgeometry --shell "$wid" | sed -n 's/^WIDTH=//p')
    HEIGHT=$(xdotool getwindowgeometry --shell "$wid" | sed -n 's/^HEIGHT=//p')
    local list_x=$((WIDTH / 2)) list_y=$((HEIGHT / 2))

    if [ "$rows" != empty ]; then
        # The player's clicks, found on the same scene laid out headless at this window's size.
        # Opening the sheet and showing the abilities' group are timed from just before the click (xdotool's own
        # start, a few milliseconds, is in both) to when the first frame after it was shown.
        local step x y n clicked
        while read -r step x y; do
            if [ "$step" = list ]; then list_x=$x; list_y=$y; continue; fi
            xdotool mousemove --window "$wid" "$x" "$y"
            settle "$log"
            n=$(lines "$log")
            clicked=$(now_us)
            xdotool click 1
            [ "$step" = open ] && wait_for "the sheet of $label to open" has_text "$err" "Bench.data"
            wait_for "a frame after $step" more_lines "$log" "$n"
            if [ "$step" = open ] || [ "$step" = traits ]; then
                echo "$label ${step}_ms $(awk -v a="$clicked" -v b="$(frame_at "$log" $((n + 1)))" 'BEGIN { printf "%.1f", (b - a) / 1000 }')" >>"$work/results"
            fi
        done < <(dotnet "$helper" clicks "$WIDTH" "$HEIGHT" "$rows")
    fi

    # Idle on the open sheet (on the abilities list's tab), the pointer resting over the list.
    xdotool mousemove --window "$wid" "$list_x" "$list_y"
    settle "$log"
    local c0 c1 f0 f1 hz
    hz=$(getconf CLK_TCK)
    f0=$(lines "$log"); c0=$(cpu_ticks "$pid")
    sleep "$IDLE_SECONDS"
    c1=$(cpu_ticks "$pid"); f1=$(lines "$log")
    echo "$label idle_cpu_pct $(awk -v t=$((c1 - c0)) -v hz="$hz" -v s="$IDLE_SECONDS" 'BEGIN { printf "%.2f", 100 * t / hz / s }')" >>"$work/results"
    # The empty window keeps no frame log; it draws only when exposed.
    [ "$rows" != empty ] && echo "$label idle_frames $((f1 - f0))" >>"$work/results"

    # Scrolling: the wheel down and back up over the list, one notch every 25 ms.
    if [ "$rows" != empty ]; then
        local mark
        mark=$(lines "$log")
        xdotool click --repeat "$NOTCHES" --delay 25 5
        xdotool click --repeat "$NOTCHES" --delay 25 4
        settle "$log"
        tail -n +"$((mark + 1))" "$log" | cut -d' ' -f2 | sort -n >"$dir/scroll.us"
        local count
        count=$(lines "$dir/scroll.us")
        echo "$label scroll_frames $count" >>"$work/results"
        if [ "$count" -gt 0 ]; then
            echo "$label frame_median_ms $(awk '{ a[NR] = $1 } END { printf "%.3f", a[int((NR + 1) / 2)] / 1000 }' "$dir/scroll.us")" >>"$work/results"
            echo "$label frame_p99_ms $(awk '{ a[NR] = $1 } END { i = int(NR * 0.99 + 0.999); if (i > NR) i = NR; printf "%.3f", a[i] / 1000 }' "$dir/scroll.us")" >>"$work/results"
        fi
    fi

    echo "$label peak_rss_mb $(awk -v k="$(hwm_kb "$pid")" 'BEGIN { printf "%.1f", k / 1024 }')" >>"$work/results"
    kill -TERM "$pid"
    wait "$timer" 2>/dev/null || true
}

: >"$work/results"
for round in $(seq 1 "$ROUNDS"); do
    echo "Round $round of $ROUNDS" >&2
    measure empty empty "$round"
    for r in $ROWS; do
        measure "rows$r" "$r" "$round"
        if [ -n "${BASE:-}" ]; then measure "base$r" "$r" "$round" "$BASE"; fi
    done
done

# The summary: the median over the rounds of each figure, and its ratio to the floor.
echo
echo "Whole-app figures, median of $ROUNDS rounds (${BUILD:-publish}; screen $XVFB_SCREEN, $(nproc) cores)"
awk '
    { v[$1 " " $2] = v[$1 " " $2] " " $3; labels[$1] = 1; keys[$2] = 1 }
    function median(s,   a, n, i, j, t) {
        n = split(s, a, " ")
        for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
        return n == 0 ? "" : (n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2)
    }
    END {
        split("launch_ms open_ms traits_ms idle_cpu_pct idle_frames peak_rss_mb scroll_frames frame_median_ms frame_p99_ms", order, " ")
        printf "%-16s", "figure"
        n = 0
        for (l in labels) names[++n] = l
        for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (names[j] == "empty" || (names[i] != "empty" && substr(names[j], 5) + 0 < substr(names[i], 5) + 0)) { t = names[i]; names[i] = names[j]; names[j] = t }
        for (i = 1; i <= n; i++) printf "%16s", names[i]
        printf "\n"
        for (k = 1; k <= 9; k++) {
            key = order[k]
            if (!(key in keys)) continue
            printf "%-16s", key
            for (i = 1; i <= n; i++) {
                m = median(v[names[i] " " key])
                base = median(v["empty " key])
                # Frame times, opening and showing the group compare with the smallest sheet that has them.
                # (of the same program: rows with rows, base with base).
                if (key ~ /^(frame_|open_|traits_)/) { base = ""; for (q = 1; q <= n && base == ""; q++) if (names[q] != "empty" && substr(names[q], 1, 4) == substr(names[i], 1, 4)) base = median(v[names[q] " " key]) }
                if (m == "") printf "%16s", "-"
                else if (base + 0 > 0 && key !~ /frames$/) printf "%16s", sprintf("%s (%.2fx)", m, m / base)
                else printf "%16s", m
            }
            printf "\n"
        }
    }' "$work/results"
echo
echo "Raw per-round figures:"
sort -k1,1 -k2,2 "$work/results"
