#!/usr/bin/env bash
# Measures what the game costs while a player only watches: it starts the real game under a virtual screen,
# waits for the aquarium, then samples the process from /proc for a while and prints its share of one core,
# its resident memory and its longest frame, and how long it took from its start to the window's first picture
# and to the aquarium. Two builds run alternately in the same session (A, B, A, B ...),
# so the figures that matter are the ratios B/A, taken under the same conditions. With --plain, a plain Raylib
# program painting each build's own aquarium takes turns too, as the yardstick for what the picture alone costs.
#
# Needs: bash, dotnet, xvfb-run (with Xvfb) and xdotool; xmessage (x11-utils) for --focus unfocused/both;
# xwininfo (x11-utils) for --plain; imagemagick's compare for --pictures.
# Installs nothing. Run from anywhere inside a clone; see --help.
set -euo pipefail

readonly SCRIPT="$(readlink -f "${BASH_SOURCE[0]}")"
readonly ROOT="$(cd "$(dirname "$SCRIPT")/.." && pwd)"

usage() {
    cat <<'EOF'
Usage: bench/measure-idle.sh [options] BUILD_A [BUILD_B]

Starts the game from each build folder (the folder that holds Reefstack.dll, e.g.
src/Reefstack/bin/Release/net10.0, run with dotnet; or one that holds the native program,
reefstack or Reefstack, as a release unpacks) under a virtual screen, in a 540x960 window,
with a seeded save; waits for the aquarium; then for SECONDS samples the process and prints:
  cpu      its share of one core (utime+stime from /proc/PID/stat over wall time)
  rss      its resident memory: the peak of the whole run, start-up included (the kernel's high-water
           mark, VmHWM from /proc/PID/status), and at the end (VmRSS)
  frame    its longest frame from the aquarium's first frame to the end (from --frame-log)
  start    the time from starting it to its window's first picture and to the aquarium (from
           the lines of its log that say the window is open and the aquarium is)
With two builds they run alternately, A, B, A, B ..., and each figure is given for A, B and B/A.
With only BUILD_A, A runs against itself, which shows the noise of the measurement.

With --plain, each build's aquarium is first exported through that build's own assemblies (one
settled frame of the chosen save: its draw commands and textures), and a plain Raylib program
(bench/Reefstack.PlainPicture) that paints that frame in the same kind of window takes its turn
after the build: A, plain(A), B, plain(B) ... Its figures are printed beside the builds', with
A/plain(A) and B/plain(B). With --plain and only BUILD_A, A runs against its plain program alone.
With --plain, an empty Raylib window of the same size (bench/Reefstack.EmptyWindow: it clears and
presents, nothing else) takes its turn at the end of each round too, and A/empty, B/empty and
plain(A)/empty are printed beside the other ratios.

Options:
  --save fresh|stocked    fresh: a new player who has seen today's daily reward (default);
                          stocked: every tank at its cap and every tank open
  --focus focused|unfocused|both
                          focused: the game's window has the keyboard focus (default);
                          unfocused: a small other window takes it, the game stays visible;
                          both: each run is measured both ways, and unfocused/focused is printed
  --seconds N             seconds to sample each run (default 30)
  --press KEY             a key (as xdotool names it) pressed in the game's window once it has the
                          focus, a second before the sampling starts: 1 opens the panel on its first tab
  --rounds N              rounds of A then B (default 1)
  --plain                 add the plain Raylib program painting each build's aquarium; it runs
                          focused only (unfocused runs are left without a plain figure)
  --plain-msaa auto|on|off|A,B
                          multisampling for the plain program: auto (default) asks for it
                          exactly when the build's own window got it (told apart by the window's
                          X visual); A,B gives it per build, as in on,off
  --pictures DIR          with --plain: after the rounds, write into DIR for each build the frame
                          as the game's painter paints it (X-frame.png), as the plain program
                          paints it (X-plain.png) and the running game's own screenshot
                          (X-game.png), and print how many pixels differ (compare -fuzz 10%)
  -h, --help              show this help

Each run is bounded (60 s to reach the aquarium, SECONDS to sample, 15 s to quit) and leaves
no process behind. Needs xvfb-run, xdotool and, for unfocused runs, xmessage; for --plain,
xwininfo; for --pictures, imagemagick.
EOF
}

SAVE=fresh
FOCUS=focused
SECONDS_PER_RUN=30
ROUNDS=1
PLAIN=0
PLAIN_MSAA=auto
PICTURES=""
PRESS=""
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
        --press) PRESS="$(value "$@")"; shift 2 ;;
        --rounds) ROUNDS="$(value "$@")"; shift 2 ;;
        --plain) PLAIN=1; shift ;;
        --plain-msaa) PLAIN_MSAA="$(value "$@")"; shift 2 ;;
        --pictures) PICTURES="$(value "$@")"; shift 2 ;;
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
[[ "$PLAIN_MSAA" =~ ^(auto|on|off)(,(auto|on|off))?$ ]] || fail "--plain-msaa is auto, on, off, or two of them as in on,off"
[[ -z "$PICTURES" || "$PLAIN" == 1 ]] || fail "--pictures needs --plain"
[[ "$PLAIN" == 0 || "$FOCUS" != unfocused ]] || fail "--plain compares focused runs; use --focus focused or both"
((${#BUILDS[@]} >= 1 && ${#BUILDS[@]} <= 2)) || { usage >&2; exit 2; }
# With one build and no plain program, A runs against itself; with the plain program, against that alone.
GIVEN_BUILDS=${#BUILDS[@]}
((${#BUILDS[@]} == 2)) || BUILDS+=("${BUILDS[0]}")
# How a build starts: through dotnet when it is assemblies, as itself when it is a native program.
launcher() {
    local build="$1" name
    if [[ -f "$build/Reefstack.dll" ]]; then
        printf '%s\n' dotnet "$build/Reefstack.dll"
        return
    fi
    for name in reefstack Reefstack; do
        if [[ -f "$build/$name" && -x "$build/$name" ]]; then
            printf '%s\n' "$build/$name"
            return
        fi
    done
    return 1
}
for i in 0 1; do
    BUILDS[i]="$(readlink -f "${BUILDS[i]}")"
    launcher "${BUILDS[i]}" >/dev/null || fail "neither Reefstack.dll nor a native reefstack program in ${BUILDS[i]}"
    [[ "$PLAIN" == 0 || -f "${BUILDS[i]}/Reefstack.dll" ]] || fail "--plain exports the aquarium through a build's assemblies, which ${BUILDS[i]} does not have"
done
MSAA_WANTED=("${PLAIN_MSAA%%,*}" "${PLAIN_MSAA##*,}")
if [[ -n "$PICTURES" ]]; then
    mkdir -p "$PICTURES" || fail "cannot make the folder $PICTURES"
    PICTURES="$(readlink -f "$PICTURES")"
fi

for tool in dotnet xvfb-run xdotool timeout; do
    command -v "$tool" >/dev/null || fail "needs $tool on the PATH"
done
if [[ "$FOCUS" != focused ]]; then
    command -v xmessage >/dev/null || fail "needs xmessage (x11-utils) for unfocused runs"
fi
if [[ "$PLAIN" == 1 ]]; then
    command -v xwininfo >/dev/null || fail "needs xwininfo (x11-utils) for --plain"
fi
if [[ -n "$PICTURES" ]]; then
    command -v compare >/dev/null || fail "needs compare (imagemagick) for --pictures"
fi

# Everything below runs inside one virtual screen; xvfb-run takes the screen down when the script ends.
if [[ -z "${REEFSTACK_MEASURE_INNER:-}" ]]; then
    export REEFSTACK_MEASURE_INNER=1
    inner=(--save "$SAVE" --focus "$FOCUS" --seconds "$SECONDS_PER_RUN" --rounds "$ROUNDS" --plain-msaa "$PLAIN_MSAA")
    [[ "$PLAIN" == 1 ]] && inner+=(--plain)
    [[ -n "$PICTURES" ]] && inner+=(--pictures "$PICTURES")
    [[ -n "$PRESS" ]] && inner+=(--press "$PRESS")
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$SCRIPT" "${inner[@]}" "${BUILDS[@]:0:GIVEN_BUILDS}"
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
if [[ "$PLAIN" == 1 ]]; then
    echo "measure-idle: building the plain picture program" >&2
    dotnet build -c Release -v q -nologo "$ROOT/bench/Reefstack.PlainPicture" -o "$WORK/plain" >"$WORK/plain-build.txt" 2>&1 \
        || { cat "$WORK/plain-build.txt" >&2; fail "the plain picture program did not build"; }
    echo "measure-idle: building the empty window program" >&2
    dotnet build -c Release -v q -nologo "$ROOT/bench/Reefstack.EmptyWindow" -o "$WORK/empty" >"$WORK/empty-build.txt" 2>&1 \
        || { cat "$WORK/empty-build.txt" >&2; fail "the empty window program did not build"; }
fi

readonly TICKS="$(getconf CLK_TCK)"

cpu_ticks() {
    # utime and stime are fields 14 and 15; the name in brackets may hold spaces, so count after the last ')'.
    local stat rest
    stat="$(<"/proc/$1/stat")"
    rest="${stat##*) }"
    awk '{ print $12 + $13 }' <<<"$rest"
}

rss_kb() { awk '/^VmRSS:/ { print $2 }' "/proc/$1/status"; }
hwm_kb() { awk '/^VmHWM:/ { print $2 }' "/proc/$1/status"; }

# The X visual of a window: it differs between a window made with multisampling and one made without.
window_visual() { xwininfo -id "$1" | awk '/Visual:/ { print $2; exit }'; }

# The plain program's visuals with and without multisampling, learnt once by opening it both ways.
PLAIN_VISUAL_ON=""
PLAIN_VISUAL_OFF=""
probe_plain_visuals() {
    local msaa window visual
    for msaa in on off; do
        dotnet "$WORK/plain/Reefstack.PlainPicture.dll" --picture "$WORK/picture-A" --msaa "$msaa" >"$WORK/probe-out.txt" 2>&1 &
        GAME_PID=$!
        window="$(timeout 20 xdotool search --sync --onlyvisible --pid "$GAME_PID" 2>/dev/null | head -n 1 || true)"
        [[ -n "$window" ]] || { cat "$WORK/probe-out.txt" >&2; fail "the plain program's window was not found"; }
        visual="$(window_visual "$window")"
        stop_pid "$GAME_PID" 150
        GAME_PID=""
        if [[ "$msaa" == on ]]; then PLAIN_VISUAL_ON="$visual"; else PLAIN_VISUAL_OFF="$visual"; fi
    done
    [[ "$PLAIN_VISUAL_ON" != "$PLAIN_VISUAL_OFF" ]] || fail "cannot tell multisampling from the window visual here; give --plain-msaa on or off"
}

# Writes the aquarium's frame as build $1 draws it into the folder $2, through that build's own assemblies:
# the exporter is built from this tree, and the build's game, engine and window assemblies take the place of
# its own (their public surface is what the exporter uses). Further arguments go to the exporter.
export_picture() {
    local build="$1" picture="$2" tool="$2-tool"
    shift 2
    rm -rf "$tool"
    cp -r "$WORK/seed" "$tool"
    local name
    for name in Reefstack.Engine Reefstack.Game Reefstack.Engine.Raylib; do
        [[ -f "$build/$name.dll" ]] || fail "no $name.dll in $build"
        cp "$build/$name.dll" "$tool/"
        rm -f "$tool/$name.pdb"
        [[ -f "$build/$name.pdb" ]] && cp "$build/$name.pdb" "$tool/"
    done
    rm -rf "$tool/Content"
    [[ -d "$build/Content" ]] && cp -r "$build/Content" "$tool/Content"
    dotnet "$tool/Reefstack.MeasureSeed.dll" export --save "$SAVE" --out "$picture" "$@" >"$picture-out.txt" 2>&1 \
        || { cat "$picture-out.txt" >&2; fail "could not export the aquarium of $build"; }
}

# The build the plain program of label $1 (PA or PB) paints; the empty window (E) is sized and sampled as A's.
plain_index() { [[ "$1" == PA || "$1" == E ]] && echo 0 || echo 1; }

GAME_VISUAL_0=""
GAME_VISUAL_1=""

# Whether the plain program of build $1 (0 or 1) asks for multisampling: as asked, or as the build's window got
# (the visuals must have been probed first, in this shell, so the traps know the probe's process).
plain_msaa() {
    local wanted="${MSAA_WANTED[$1]}" visual
    if [[ "$wanted" != auto ]]; then
        echo "$wanted"
        return
    fi

    if [[ "$1" == 0 ]]; then visual="$GAME_VISUAL_0"; else visual="$GAME_VISUAL_1"; fi
    if [[ "$visual" == "$PLAIN_VISUAL_ON" ]]; then echo on
    elif [[ "$visual" == "$PLAIN_VISUAL_OFF" ]]; then echo off
    else fail "the game's window visual ($visual) is neither the plain program's with multisampling ($PLAIN_VISUAL_ON) nor without ($PLAIN_VISUAL_OFF); give --plain-msaa"
    fi
}

# Milliseconds from $2 (nanoseconds since the epoch) to the first line of the run log $1 that holds $3, or -1.
log_ms() {
    local stamp
    stamp="$(grep -m 1 -F -- "$3" "$1" 2>/dev/null | cut -c1-23 || true)"
    [[ -n "$stamp" ]] || { echo -1; return; }
    echo $(($(date -d "$stamp" +%s%3N) - $2 / 1000000))
}

# One run of label $1 (A, B: a build; PA, PB: the plain program painting that build's aquarium): prints
# "cpu_share rss_peak_kb rss_end_kb longest_frame_ms window_ms aquarium_ms" (-1 for the plain program's times).
measure_once() {
    local label="$1" focus="$2" run="$3"
    local data="$WORK/$run-data" frames="$WORK/$run-frames.txt" out="$WORK/$run-out.txt" scene what launched_ns=""
    if [[ "$label" == A || "$label" == B ]]; then
        local build="${BUILDS[0]}"
        [[ "$label" == B ]] && build="${BUILDS[1]}"
        dotnet "$WORK/seed/Reefstack.MeasureSeed.dll" "$data" "$SAVE" || fail "could not write the $SAVE save"
        local -a command
        mapfile -t command < <(launcher "$build")
        launched_ns="$(date +%s%N)"
        "${command[@]}" --data-dir "$data" --frame-log "$frames" >"$out" 2>&1 &
        scene=Game
        what="the game"
    elif [[ "$label" == E ]]; then
        local msaa
        if [[ "${MSAA_WANTED[0]}" == auto && -z "$PLAIN_VISUAL_ON" ]]; then
            probe_plain_visuals
        fi
        msaa="$(plain_msaa 0)" || exit 2
        echo "$msaa" >"$WORK/msaa-E.txt"
        dotnet "$WORK/empty/Reefstack.EmptyWindow.dll" --msaa "$msaa" --frame-log "$frames" >"$out" 2>&1 &
        scene=Empty
        what="the empty window"
    else
        local index msaa
        index="$(plain_index "$label")"
        if [[ "${MSAA_WANTED[$index]}" == auto && -z "$PLAIN_VISUAL_ON" ]]; then
            probe_plain_visuals
        fi
        msaa="$(plain_msaa "$index")" || exit 2
        echo "$msaa" >"$WORK/msaa-$label.txt"
        dotnet "$WORK/plain/Reefstack.PlainPicture.dll" --picture "$WORK/picture-${label#P}" --msaa "$msaa" --frame-log "$frames" >"$out" 2>&1 &
        scene=Plain
        what="the plain program"
    fi
    GAME_PID=$!

    local waited=0
    until [[ -f "$frames" ]] && awk -v scene="$scene" '$2 == scene { found = 1 } END { exit !found }' "$frames"; do
        kill -0 "$GAME_PID" 2>/dev/null || { cat "$out" >&2; fail "$what stopped before its picture showed"; }
        ((waited++ < 600)) || fail "$what did not show its picture within 60 s"
        sleep 0.1
    done

    local window
    window="$(timeout 10 xdotool search --sync --onlyvisible --pid "$GAME_PID" 2>/dev/null | head -n 1 || true)"
    [[ -n "$window" ]] || fail "the window of $what was not found"
    if [[ "$label" == A ]]; then GAME_VISUAL_0="$(window_visual "$window")"; fi
    if [[ "$label" == B ]]; then GAME_VISUAL_1="$(window_visual "$window")"; fi
    if [[ "$focus" == unfocused ]]; then
        xmessage -geometry 200x80+600+20 "another window" &
        OTHER_PID=$!
        local other
        other="$(timeout 10 xdotool search --sync --onlyvisible --class Xmessage 2>/dev/null | head -n 1 || true)"
        [[ -n "$other" ]] || fail "the other window was not found"
        timeout 5 xdotool windowfocus --sync "$other" || fail "the other window did not take the focus"
    else
        timeout 5 xdotool windowfocus --sync "$window" || fail "the window of $what did not take the focus"
    fi
    local holder
    holder="$(xdotool getwindowfocus)"
    if [[ "$focus" == unfocused ]]; then
        [[ "$holder" != "$window" ]] || fail "the window of $what kept the focus"
    else
        [[ "$holder" == "$window" ]] || fail "the window of $what does not have the focus"
    fi
    if [[ -n "$PRESS" && ( "$label" == A || "$label" == B ) ]]; then
        timeout 5 xdotool keydown "$PRESS" sleep 0.1 keyup "$PRESS" || fail "the key $PRESS could not be pressed"
        sleep 1
    fi

    local start_ticks start_ns end_ticks end_ns peak=0 rss
    start_ticks="$(cpu_ticks "$GAME_PID")"
    start_ns="$(date +%s%N)"
    local until_ns=$((start_ns + SECONDS_PER_RUN * 1000000000))
    while (($(date +%s%N) < until_ns)); do
        kill -0 "$GAME_PID" 2>/dev/null || { cat "$out" >&2; fail "$what stopped while it was measured"; }
        rss="$(rss_kb "$GAME_PID")"
        ((rss > peak)) && peak=$rss
        sleep 0.5
    done
    end_ticks="$(cpu_ticks "$GAME_PID")"
    end_ns="$(date +%s%N)"
    rss="$(rss_kb "$GAME_PID")"
    ((rss > peak)) && peak=$rss
    # The samples start once the picture shows; the kernel's high-water mark holds the start-up's peak as well.
    local hwm
    hwm="$(hwm_kb "$GAME_PID")"
    ((hwm > peak)) && peak=$hwm

    stop_pid "$OTHER_PID" 20
    OTHER_PID=""
    stop_pid "$GAME_PID" 150
    GAME_PID=""

    # The longest frame of the aquarium, from its first frame (the one that opens it) to the end of the
    # sampling; the frames of quitting, after that, are left out.
    local window_ms=-1 aquarium_ms=-1
    if [[ -n "$launched_ns" ]]; then
        window_ms="$(log_ms "$data/reefstack.log" "$launched_ns" "Window open at")"
        aquarium_ms="$(log_ms "$data/reefstack.log" "$launched_ns" "The aquarium is open.")"
    fi
    local sampled_until
    sampled_until="$(awk -v s="$SECONDS_PER_RUN" -v scene="$scene" '$2 == scene && !first { first = $1 } END { print first + s + 1 }' "$frames")"
    awk -v ticks="$TICKS" -v dt=$((end_ticks - start_ticks)) -v ns=$((end_ns - start_ns)) -v scene="$scene" \
        -v peak="$peak" -v rss="$rss" -v until="$sampled_until" -v frames="$frames" -v window="$window_ms" -v aquarium="$aquarium_ms" 'BEGIN {
            longest = 0
            while ((getline line < frames) > 0) {
                split(line, f, " ")
                if (f[2] == scene && f[1] + 0 <= until + 0 && f[4] + 0 > longest) longest = f[4] + 0
            }
            printf "%.4f %d %d %.1f %d %d\n", dt / ticks / (ns / 1e9), peak, rss, longest, window, aquarium
        }'
}

focuses=("$FOCUS")
[[ "$FOCUS" == both ]] && focuses=(focused unfocused)
labels=(A)
[[ "$PLAIN" == 1 ]] && labels+=(PA)
if [[ "$PLAIN" == 0 || "$GIVEN_BUILDS" == 2 ]]; then
    labels+=(B)
    [[ "$PLAIN" == 1 ]] && labels+=(PB)
fi
[[ "$PLAIN" == 1 ]] && labels+=(E)

describe() {
    case "$1" in
        A) echo "build A" ;;
        B) echo "build B" ;;
        PA) echo "plain(A)" ;;
        PB) echo "plain(B)" ;;
        E) echo "empty window" ;;
    esac
}

if [[ "$PLAIN" == 1 ]]; then
    # The picture comes from the build being measured, as it is today, not from this tree.
    for label in "${labels[@]}"; do
        [[ "$label" == PA || "$label" == PB ]] || continue
        build="${BUILDS[$(plain_index "$label")]}"
        echo "measure-idle: exporting the $SAVE aquarium of $(describe "${label#P}") for the plain program" >&2
        export_picture "$build" "$WORK/picture-${label#P}"
        sed 's/^/measure-idle:   /' "$WORK/picture-${label#P}-out.txt" >&2
    done
fi

RESULTS="$WORK/results.txt"
: >"$RESULTS"
for ((round = 1; round <= ROUNDS; round++)); do
    for label in "${labels[@]}"; do
        for focus in "${focuses[@]}"; do
            # The plain program has no idea of focus; it is the yardstick for the focused game.
            [[ ( "$label" == P* || "$label" == E ) && "$focus" != focused ]] && continue
            echo "measure-idle: round $round, $(describe "$label"), $SAVE save, $focus, ${SECONDS_PER_RUN} s" >&2
            # Run in this shell, not a subshell, so the traps know the process.
            measure_once "$label" "$focus" "r$round-$label-$focus" >"$WORK/figures.txt"
            figures="$(<"$WORK/figures.txt")"
            echo "$label $focus $figures" >>"$RESULTS"
            echo "measure-idle:   cpu, rss peak kB, rss end kB, longest frame ms, window ms, aquarium ms: $figures" >&2
        done
    done
done

# Each build's picture painted by the game's painter, by the plain program, and the running game's own
# screenshot (whose fish have swum elsewhere by then), with how many pixels differ by more than 10%.
if [[ -n "$PICTURES" ]]; then
    for label in "${labels[@]}"; do
        [[ "$label" == PA || "$label" == PB ]] || continue
        x="${label#P}"
        build="${BUILDS[$(plain_index "$label")]}"
        msaa="$(<"$WORK/msaa-$label.txt")"
        echo "measure-idle: pictures of $(describe "$x") into $PICTURES" >&2
        rm -rf "$WORK/shot-$x"
        export_picture "$build" "$WORK/shot-$x" --screenshot "$PICTURES/$x-frame.png"
        GAME_PID=""
        timeout 60 dotnet "$WORK/plain/Reefstack.PlainPicture.dll" --picture "$WORK/shot-$x" --msaa "$msaa" \
            --screenshot "$PICTURES/$x-plain.png" --frames 10 >"$WORK/shot-$x-plain.txt" 2>&1 \
            || { cat "$WORK/shot-$x-plain.txt" >&2; fail "the plain program's screenshot failed"; }
        dotnet "$WORK/seed/Reefstack.MeasureSeed.dll" "$WORK/shot-$x-data" "$SAVE" || fail "could not write the $SAVE save"
        timeout 90 dotnet "$build/Reefstack.dll" --data-dir "$WORK/shot-$x-data" --screenshot "$PICTURES/$x-game.png" --frames 420 \
            >"$WORK/shot-$x-game.txt" 2>&1 || { cat "$WORK/shot-$x-game.txt" >&2; fail "the game's screenshot failed"; }
        same="$(compare -metric AE -fuzz 10% "$PICTURES/$x-frame.png" "$PICTURES/$x-plain.png" null: 2>&1 || true)"
        game="$(compare -metric AE -fuzz 10% "$PICTURES/$x-game.png" "$PICTURES/$x-plain.png" null: 2>&1 || true)"
        echo "pictures of $(describe "$x"): the same frame, game's painter against plain(${x}): $same pixels differ; the running game against plain(${x}): $game pixels differ (of 540x960)"
    done
fi

echo "A = ${BUILDS[0]}"
((GIVEN_BUILDS == 2 || PLAIN == 0)) && echo "B = ${BUILDS[1]}"
for label in PA PB; do
    [[ -f "$WORK/msaa-$label.txt" ]] && echo "$(describe "$label") = the plain Raylib program painting $(describe "${label#P}")'s aquarium, multisampling $(<"$WORK/msaa-$label.txt")"
done
[[ -f "$WORK/msaa-E.txt" ]] && echo "empty = a Raylib window of the same size that clears and presents only, multisampling $(<"$WORK/msaa-E.txt")"
[[ -n "$PRESS" ]] && echo "the key $PRESS was pressed in the game's window before each sampling"
echo "save $SAVE, $ROUNDS round(s) of ${SECONDS_PER_RUN} s per run, means over the rounds"
awk -v focusList="${focuses[*]}" -v labelList="${labels[*]}" '
    { key = $1 " " $2; n[key]++; cpu[key] += $3; peak[key] += $4; end[key] += $5; frame[key] += $6
      if ($7 >= 0) { nt[key]++; window[key] += $7; aquarium[key] += $8 } }
    function has(l, f) { return n[l " " f] > 0 }
    # The start times, over the runs that have them (the plain program has none).
    function trow(f, title, sum,    i, line, k, b, a) {
        line = sprintf("%-10s %-22s", f, title)
        for (i = 1; i in labels; i++) { k = labels[i] " " f; line = line sprintf(" %10s", nt[k] > 0 ? sprintf("%d", sum[k] / nt[k]) : "-") }
        for (i = 1; i in pairs; i++) {
            b = pairB[i] " " f; a = pairA[i] " " f
            line = line sprintf(" %12s", nt[b] > 0 && nt[a] > 0 && sum[a] > 0 ? sprintf("%.2f", (sum[b] / nt[b]) / (sum[a] / nt[a])) : "-")
        }
        print line
    }
    function mean(sum, l, f) { return sum[l " " f] / n[l " " f] }
    # The mean of b over the mean of a, b measured with focus fb and a with fa (both f when fa is not given).
    function ratio(sum, b, a, fb, fa) {
        if (fa == "") fa = fb
        return has(b, fb) && has(a, fa) && mean(sum, a, fa) > 0 ? sprintf("%.2f", mean(sum, b, fb) / mean(sum, a, fa)) : "-"
    }
    function name(l) { return l == "PA" ? "plain(A)" : l == "PB" ? "plain(B)" : l == "E" ? "empty" : l }
    function row(f, title, sum, scale, fmt,    i, line) {
        line = sprintf("%-10s %-22s", f, title)
        for (i = 1; i in labels; i++) line = line sprintf(" %10s", has(labels[i], f) ? sprintf(fmt, scale * mean(sum, labels[i], f)) : "-")
        for (i = 1; i in pairs; i++) line = line sprintf(" %12s", ratio(sum, pairB[i], pairA[i], f))
        print line
    }
    END {
        split(focusList, focuses, " ")
        split(labelList, labels, " ")
        np = 0
        for (i = 1; i in labels; i++) present[labels[i]] = 1
        if (present["A"] && present["B"]) { np++; pairB[np] = "B"; pairA[np] = "A"; pairs[np] = "B/A" }
        if (present["PA"]) { np++; pairB[np] = "A"; pairA[np] = "PA"; pairs[np] = "A/plain(A)" }
        if (present["PB"]) { np++; pairB[np] = "B"; pairA[np] = "PB"; pairs[np] = "B/plain(B)" }
        if (present["E"] && present["A"]) { np++; pairB[np] = "A"; pairA[np] = "E"; pairs[np] = "A/empty" }
        if (present["E"] && present["B"]) { np++; pairB[np] = "B"; pairA[np] = "E"; pairs[np] = "B/empty" }
        if (present["E"] && present["PA"]) { np++; pairB[np] = "PA"; pairA[np] = "E"; pairs[np] = "plain(A)/empty" }
        head = sprintf("%-10s %-22s", "focus", "figure")
        for (i = 1; i in labels; i++) head = head sprintf(" %10s", name(labels[i]))
        for (i = 1; i in pairs; i++) head = head sprintf(" %12s", pairs[i])
        print head
        for (i = 1; i in focuses; i++) {
            f = focuses[i]
            row(f, "cpu (share of a core)", cpu, 100, "%.1f%%")
            row(f, "rss peak (MB)", peak, 1 / 1024, "%.1f")
            row(f, "rss end (MB)", end, 1 / 1024, "%.1f")
            row(f, "longest frame (ms)", frame, 1, "%.1f")
            trow(f, "start to window (ms)", window)
            trow(f, "start to aquarium (ms)", aquarium)
        }
        if (length(focuses) == 2) {
            for (l = 1; l in labels; l++) {
                x = labels[l]
                if (x != "A" && x != "B") continue
                printf "unfocused/focused cpu, build %s: %s\n", x, ratio(cpu, x, x, "unfocused", "focused")
            }
        }
    }' "$RESULTS"
