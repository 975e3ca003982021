#!/usr/bin/env bash
# Measures what the game costs while a player only watches: it starts the real game under a virtual screen,
# waits for the aquarium, then samples the process from /proc for a while and prints its share of one core,
# its resident memory and its longest frame. Two builds run alternately in the same session (A, B, A, B ...),
# so the figures that matter are the ratios B/A, taken under the same conditions.
#
# Needs: bash, dotnet, xvfb-run (with Xvfb) and xdotool; xmessage (x11-utils) for --focus unfocused/both.
# Installs nothing. Run from anywhere inside a clone; see --help.
set -euo pipefail

readonly SCRIPT="$(readlink -f "${BASH_SOURCE[0]}")"
readonly ROOT="$(cd "$(dirname "$SCRIPT")/.." && pwd)"

usage() {
    cat <<'EOF'
Usage: bench/measure-idle.sh [options] BUILD_A [BUILD_B]

Starts the game from each build folder (the folder that holds Reefstack.dll, e.g.
src/Reefstack/bin/Release/net10.0) under a virtual screen, in a 540x960 window, with a
seeded save; waits for the aquarium; then for SECONDS samples the process and prints:
  cpu      its share of one core (utime+stime from /proc/PID/stat over wall time)
  rss      its resident memory, peak and at the end (VmRSS from /proc/PID/status)
  frame    its longest frame from the aquarium's first frame to the end (from --frame-log)
With two builds they run alternately, A, B, A, B ..., and each figure is given for A, B and B/A.
With only BUILD_A, A runs against itself, which shows the noise of the measurement.

Options:
  --save fresh|stocked    fresh: a new player who has seen today's daily reward (default);
                          stocked: every tank at its cap and every tank open
  --focus focused|unfocused|both
                          focused: the game's window has the keyboard focus (default);
                          unfocused: a small other window takes it, the game stays visible;
                          both: each run is measured both ways, and unfocused/focused is printed
  --seconds N             seconds to sample each run (default 30)
  --rounds N              rounds of A then B (default 1)
  -h, --help              show this help

Each run is bounded (60 s to reach the aquarium, SECONDS to sample, 15 s to quit) and leaves
no process behind. Needs xvfb-run, xdotool and, for unfocused runs, xmessage.
EOF
}

SAVE=fresh
FOCUS=focused
SECONDS_PER_RUN=30
ROUNDS=1
BUILDS=()
value() {
    (($# >= 2)) || { echo "measure-idle: $1 needs a value" >&2; exit 2; }
    printf '%s' "$2"
}
while (($#)); do
    case "$1" in
        --save) SAVE="$(value "$@")"; shift 2 ;;
        --focus) FOCUS="$(value "$@")"; shift 2 ;;
        --seconds) SECONDS_PER_RUN="$(value "$@")"; shift 2 ;;
        --rounds) ROUNDS="$(value "$@")"; shift 2 ;;
        -h|--help) usage; exit 0 ;;
        -*) echo "measure-idle: unknown option $1" >&2; usage >&2; exit 2 ;;
        *) BUILDS+=("$1"); shift ;;
    esac
done

fail() { echo "measure-idle: $*" >&2; exit 2; }
[[ "$SAVE" == fresh || "$SAVE" == stocked ]] || fail "--save is fresh or stocked"
[[ "$FOCUS" == focused || "$FOCUS" == unfocused || "$FOCUS" == both ]] || fail "--focus is focused, unfocused or both"
[[ "$SECONDS_PER_RUN" =~ ^[1-9][0-9]*$ ]] || fail "--seconds needs a whole number from 1 up"
[[ "$ROUNDS" =~ ^[1-9][0-9]*$ ]] || fail "--rounds needs a whole number from 1 up"
((${#BUILDS[@]} >= 1 && ${#BUILDS[@]} <= 2)) || { usage >&2; exit 2; }
((${#BUILDS[@]} == 2)) || BUILDS+=("${BUILDS[0]}")
for i in 0 1; do
    BUILDS[i]="$(readlink -f "${BUILDS[i]}")"
    [[ -f "${BUILDS[i]}/Reefstack.dll" ]] || fail "no Reefstack.dll in ${BUILDS[i]}"
done

for tool in dotnet xvfb-run xdotool timeout; do
    command -v "$tool" >/dev/null || fail "needs $tool on the PATH"
done
if [[ "$FOCUS" != focused ]]; then
    command -v xmessage >/dev/null || fail "needs xmessage (x11-utils) for unfocused runs"
fi

# Everything below runs inside one virtual screen; xvfb-run takes the screen down when the script ends.
if [[ -z "${REEFSTACK_MEASURE_INNER:-}" ]]; then
    export REEFSTACK_MEASURE_INNER=1
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$SCRIPT" --save "$SAVE" --focus "$FOCUS" \
        --seconds "$SECONDS_PER_RUN" --rounds "$ROUNDS" "${BUILDS[@]}"
fi

WORK="$(mktemp -d "${TMPDIR:-/tmp}/reefstack-measure.XXXXXX")"
GAME_PID=""
OTHER_PID=""

stop_pid() {
    local pid="$1" wait_tenths="$2"
    [[ -n "$pid" ]] || return 0
    kill -TERM "$pid" 2>/dev/null || return 0
    for ((t = 0; t < wait_tenths; t++)); do
        kill -0 "$pid" 2>/dev/null || { wait "$pid" 2>/dev/null || true; return 0; }
        sleep 0.1
    done
    echo "measure-idle: process $pid did not quit in time; killing it" >&2
    kill -KILL "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
}

cleanup() {
    stop_pid "$OTHER_PID" 20
    OTHER_PID=""
    stop_pid "$GAME_PID" 150
    GAME_PID=""
    rm -rf "$WORK"
}
trap cleanup EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

echo "measure-idle: building the save writer" >&2
dotnet build -c Release -v q -nologo "$ROOT/bench/Reefstack.MeasureSeed" -o "$WORK/seed" >"$WORK/seed-build.txt" 2>&1 \
    || { cat "$WORK/seed-build.txt" >&2; fail "the save writer did not build"; }

readonly TICKS="$(getconf CLK_TCK)"

cpu_ticks() {
    # utime and stime are fields 14 and 15; the name in brackets may hold spaces, so count after the last ')'.
    local stat rest
    stat="$(<"/proc/$1/stat")"
    rest="${stat##*) }"
    awk '{ print $12 + $13 }' <<<"$rest"
}

rss_kb() { awk '/^VmRSS:/ { print $2 }' "/proc/$1/status"; }

# One run: prints "cpu_share rss_peak_kb rss_end_kb longest_frame_ms".
measure_once() {
    local build="$1" focus="$2" run="$3"
    local data="$WORK/$run-data" frames="$WORK/$run-frames.txt" out="$WORK/$run-out.txt"
    dotnet "$WORK/seed/Reefstack.MeasureSeed.dll" "$data" "$SAVE" || fail "could not write the $SAVE save"

    dotnet "$build/Reefstack.dll" --data-dir "$data" --frame-log "$frames" >"$out" 2>&1 &
    GAME_PID=$!

    local waited=0
    until [[ -f "$frames" ]] && awk '$2 == "Game" { found = 1 } END { exit !found }' "$frames"; do
        kill -0 "$GAME_PID" 2>/dev/null || { cat "$out" >&2; fail "the game stopped before the aquarium opened"; }
        ((waited++ < 600)) || fail "the aquarium did not open within 60 s"
        sleep 0.1
    done

    local window
    window="$(timeout 10 xdotool search --sync --onlyvisible --pid "$GAME_PID" 2>/dev/null | head -n 1 || true)"
    [[ -n "$window" ]] || fail "the game's window was not found"
    if [[ "$focus" == unfocused ]]; then
        xmessage -geometry 200x80+600+20 "another window" &
        OTHER_PID=$!
        local other
        other="$(timeout 10 xdotool search --sync --onlyvisible --class Xmessage 2>/dev/null | head -n 1 || true)"
        [[ -n "$other" ]] || fail "the other window was not found"
        timeout 5 xdotool windowfocus --sync "$other" || fail "the other window did not take the focus"
    else
        timeout 5 xdotool windowfocus --sync "$window" || fail "the game's window did not take the focus"
    fi
    local holder
    holder="$(xdotool getwindowfocus)"
    if [[ "$focus" == unfocused ]]; then
        [[ "$holder" != "$window" ]] || fail "the game's window kept the focus"
    else
        [[ "$holder" == "$window" ]] || fail "the game's window does not have the focus"
    fi

    local start_ticks start_ns end_ticks end_ns peak=0 rss
    start_ticks="$(cpu_ticks "$GAME_PID")"
    start_ns="$(date +%s%N)"
    local until_ns=$((start_ns + SECONDS_PER_RUN * 1000000000))
    while (($(date +%s%N) < until_ns)); do
        kill -0 "$GAME_PID" 2>/dev/null || { cat "$out" >&2; fail "the game stopped while it was measured"; }
        rss="$(rss_kb "$GAME_PID")"
        ((rss > peak)) && peak=$rss
        sleep 0.5
    done
    end_ticks="$(cpu_ticks "$GAME_PID")"
    end_ns="$(date +%s%N)"
    rss="$(rss_kb "$GAME_PID")"
    ((rss > peak)) && peak=$rss

    stop_pid "$OTHER_PID" 20
    OTHER_PID=""
    stop_pid "$GAME_PID" 150
    GAME_PID=""

    # The longest frame of the aquarium, from its first frame (the one that opens it) to the end of the
    # sampling; the frames of quitting, after that, are left out.
    local sampled_until
    sampled_until="$(awk -v s="$SECONDS_PER_RUN" '$2 == "Game" && !first { first = $1 } END { print first + s + 1 }' "$frames")"
    awk -v ticks="$TICKS" -v dt=$((end_ticks - start_ticks)) -v ns=$((end_ns - start_ns)) \
        -v peak="$peak" -v rss="$rss" -v until="$sampled_until" -v frames="$frames" 'BEGIN {
            longest = 0
            while ((getline line < frames) > 0) {
                split(line, f, " ")
                if (f[2] == "Game" && f[1] + 0 <= until + 0 && f[4] + 0 > longest) longest = f[4] + 0
            }
            printf "%.4f %d %d %.1f\n", dt / ticks / (ns / 1e9), peak, rss, longest
        }'
}

focuses=("$FOCUS")
[[ "$FOCUS" == both ]] && focuses=(focused unfocused)
RESULTS="$WORK/results.txt"
: >"$RESULTS"
for ((round = 1; round <= ROUNDS; round++)); do
    for label in A B; do
        build="${BUILDS[0]}"
        [[ "$label" == B ]] && build="${BUILDS[1]}"
        for focus in "${focuses[@]}"; do
            echo "measure-idle: round $round, build $label, $SAVE save, $focus, ${SECONDS_PER_RUN} s" >&2
            # Run in this shell, not a subshell, so the traps know the game's process.
            measure_once "$build" "$focus" "r$round-$label-$focus" >"$WORK/figures.txt"
            figures="$(<"$WORK/figures.txt")"
            echo "$label $focus $figures" >>"$RESULTS"
            echo "measure-idle:   cpu, rss peak kB, rss end kB, longest frame ms: $figures" >&2
        done
    done
done

echo "A = ${BUILDS[0]}"
echo "B = ${BUILDS[1]}"
echo "save $SAVE, $ROUNDS round(s) of ${SECONDS_PER_RUN} s per build, means over the rounds"
awk -v focusList="${focuses[*]}" '
    { key = $1 " " $2; n[key]++; cpu[key] += $3; peak[key] += $4; end[key] += $5; frame[key] += $6 }
    function ratio(b, a) { return a > 0 ? sprintf("%.2f", b / a) : "-" }
    END {
        split(focusList, focuses, " ")
        printf "%-10s %-22s %10s %10s %8s\n", "focus", "figure", "A", "B", "B/A"
        for (i = 1; i in focuses; i++) {
            f = focuses[i]; a = "A " f; b = "B " f
            printf "%-10s %-22s %9.1f%% %9.1f%% %8s\n", f, "cpu (share of a core)", 100 * cpu[a] / n[a], 100 * cpu[b] / n[b], ratio(cpu[b] / n[b], cpu[a] / n[a])
            printf "%-10s %-22s %9.1f %10.1f %8s\n", f, "rss peak (MB)", peak[a] / n[a] / 1024, peak[b] / n[b] / 1024, ratio(peak[b], peak[a])
            printf "%-10s %-22s %9.1f %10.1f %8s\n", f, "rss end (MB)", end[a] / n[a] / 1024, end[b] / n[b] / 1024, ratio(end[b], end[a])
            printf "%-10s %-22s %9.1f %10.1f %8s\n", f, "longest frame (ms)", frame[a] / n[a], frame[b] / n[b], ratio(frame[b], frame[a])
        }
        if (length(focuses) == 2) {
            for (l = 1; l <= 2; l++) {
                x = l == 1 ? "A" : "B"
                printf "unfocused/focused cpu, build %s: %s\n", x, ratio(cpu[x " unfocused"], cpu[x " focused"])
            }
        }
    }' "$RESULTS"
