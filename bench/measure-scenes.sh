#!/usr/bin/env bash
# Measures the game's window against the bare raylib program (bench/TruckWorks.BareWindow) on one Xvfb display
# in one run, scene by scene: process CPU per frame over a window of time, the first frame after process start
# and peak resident memory. Usage: bench/measure-scenes.sh [--aot] [--size WxH] [seconds per scene, default 30]
# [scene labels...], in that order.
# --aot measures both programs compiled ahead of time, as the Linux packages ship the game.
# Needs xvfb-run and xdotool (Debian packages xvfb, xdotool). Release builds.
set -Eeuo pipefail
# A step that fails names itself rather than ending the run without a word.
trap 'echo "measure-scenes.sh: line $LINENO: \"$BASH_COMMAND\" exited with $?" >&2' ERR
cd "$(dirname "$0")/.."
if [ "${1:-}" = "--inside" ]; then
  shift
  window=$1 work=$2
  shift 2
else
  export MEASURE_AOT= MEASURE_SIZE=1280x720
  if [ "${1:-}" = "--aot" ]; then MEASURE_AOT=1; shift; fi
  if [ "${1:-}" = "--size" ]; then MEASURE_SIZE=$2; shift 2; fi
  [[ $MEASURE_SIZE =~ ^[0-9]+x[0-9]+$ ]] || { echo "--size takes WIDTHxHEIGHT" >&2; exit 2; }
  window=${1:-30}
  shift || true
  work=$(mktemp -d)
  trap 'rm -rf "$work"' EXIT
  if [ -n "$MEASURE_AOT" ]; then
    # Published inside the checkout, so the game finds the checkout's content as it does when run from source.
    for project in src/TruckWorks bench/TruckWorks.BareWindow; do
      dotnet publish "$project" -c Release -r linux-x64 --self-contained -p:PublishAot=true -p:DebugType=none \
        -o "$project/bin/aot" -nologo -v q >/dev/null
    done
  else
    dotnet build src/TruckWorks -c Release -v q -nologo >/dev/null
    dotnet build bench/TruckWorks.BareWindow -c Release -v q -nologo >/dev/null
  fi
  xvfb-run -a -s "-noreset -screen 0 ${MEASURE_SIZE}x24" bash "$0" --inside "$window" "$work" "$@"
  exit
fi

export LIBGL_ALWAYS_SOFTWARE=1 TRUCKWORKS_FRAME_STATS=1 TRUCKWORKS_LOG=info
if [ -n "${MEASURE_AOT:-}" ]; then
  game=(src/TruckWorks/bin/aot/TruckWorks)
  bare=(bench/TruckWorks.BareWindow/bin/aot/TruckWorks.BareWindow)
else
  game=(dotnet src/TruckWorks/bin/Release/net10.0/TruckWorks.dll)
  bare=(dotnet bench/TruckWorks.BareWindow/bin/Release/net10.0/TruckWorks.BareWindow.dll)
fi
ticks=$(getconf CLK_TCK)
# Past the first 5-s frame-rate line, so gen2 collections are counted from there on.
settle=6

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# measure LABEL SCENE(or "bare") CONSENT(0/1) ACTION(none/escape)
measure() {
  local label=$1 scene=$2 consent=$3 action=$4 log="$work/$1.log" data="$work/$1.data" pid
  mkdir -p "$data/TruckWorks"
  [ "$consent" = 1 ] && echo '{"strings":{},"ints":{"ConsentSet":1}}' > "$data/TruckWorks/preferences.json"
  if [ "$scene" = bare ]; then
    "${bare[@]}" > "$log" 2>&1 & pid=$!
  else
    XDG_DATA_HOME="$data" TRUCKWORKS_START_SCENE=$scene "${game[@]}" > "$log" 2>&1 & pid=$!
  fi
  for _ in $(seq 1 200); do grep -q 'First frame shown' "$log" && break; sleep 0.1; done
  if [ "$MEASURE_SIZE" != 1280x720 ]; then
    xdotool search --onlyvisible --name '^TruckWorks' | head -n 1 \
      | xargs -I{} xdotool windowmove {} 0 0 windowsize {} "${MEASURE_SIZE%x*}" "${MEASURE_SIZE#*x}"
  fi
  sleep "$settle"
  if [ "$action" = escape ]; then
    local wid
    wid=$(xdotool search --onlyvisible --name '^TruckWorks' | head -n 1)
    local rates
    rates=$(grep -c 'Frame rate' "$log" || true)
    xdotool keydown --window "$wid" Escape; sleep 0.1; xdotool keyup --window "$wid" Escape
    # The popup's pictures are decoded the first time it shows (4 MB): the window starts once the two frame rate
    # lines that may hold that have gone by, so what it counts is the steady paused frame.
    for _ in $(seq 1 120); do [ "$(grep -c 'Frame rate' "$log" || true)" -ge $((rates + 2)) ] && break; sleep 0.1; done
  fi
  local lines0 cpu0 t0 cpu1 t1
  lines0=$(wc -l < "$log")
  cpu0=$(cpu_ticks $pid) t0=$(date +%s.%N)
  sleep "$window"
  cpu1=$(cpu_ticks $pid) t1=$(date +%s.%N)
  local hwm rss
  hwm=$(awk '/VmHWM/ {print $2}' "/proc/$pid/status")
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status")
  kill $pid; wait $pid 2>/dev/null || true
  # Frame rate lines that ended inside the window give the frames drawn, what was allocated, and the gen2
  # collections since the last line before it.
  local fps alloc gen2 gen2before first
  fps=$(tail -n +"$((lines0 + 1))" "$log" | grep 'Frame rate' | awk '{for (i = 1; i < NF; i++) if ($i == "rate") { s += $(i + 1); n++ }} END {print n ? s / n : 0}')
  alloc=$(tail -n +"$((lines0 + 1))" "$log" | grep 'Frame rate' | awk '{for (i = 1; i < NF; i++) if ($i == "allocated") { s += $(i + 1); n++ }} END {print n ? s / n : 0}')
  gen2=$(grep 'Frame rate' "$log" | tail -n 1 | sed -n 's/.*gen2 collections \([0-9]*\).*/\1/p')
  gen2before=$(head -n "$lines0" "$log" | grep 'Frame rate' | tail -n 1 | sed -n 's/.*gen2 collections \([0-9]*\).*/\1/p')
  first=$(grep -h 'First frame shown' "$log" | head -n 1 | sed -n 's/.*shown \([0-9]*\) ms.*/\1/p')
  awk -v l="$label" -v c0="$cpu0" -v c1="$cpu1" -v t0="$t0" -v t1="$t1" -v hz="$ticks" -v fps="$fps" \
      -v first="$first" -v hwm="$hwm" -v rss="$rss" -v alloc="$alloc" -v gen2="$(( ${gen2:-0} - ${gen2before:-0} ))" 'BEGIN {
    secs = t1 - t0; cpu = (c1 - c0) / hz
    printf "%s %.1f %.1f %s %.0f %.0f %.1f %s\n", l, (fps > 0 ? 1000 * cpu / (fps * secs) : 0), fps, first, hwm / 1024, rss / 1024, alloc, gen2 }' >> "$work/results"
}

scenes=("$@")
[ ${#scenes[@]} -eq 0 ] && scenes=(menu-first-run menu level-selection cleaning cutting collecting fire road-water draining fire-paused)
measure bare bare 0 none
for s in "${scenes[@]}"; do
  case $s in
    menu-first-run) measure "$s" 2 0 none ;;
    menu) measure "$s" 2 1 none ;;
    level-selection) measure "$s" 3 1 none ;;
    cleaning) measure "$s" 4 1 none ;;
    cutting) measure "$s" 5 1 none ;;
    collecting) measure "$s" 6 1 none ;;
    fire) measure "$s" 7 1 none ;;
    road-water) measure "$s" 8 1 none ;;
    draining) measure "$s" 9 1 none ;;
    fire-paused) measure "$s" 7 1 escape ;;
    *) echo "unknown scene label $s" >&2; exit 2 ;;
  esac
done
measure bare-again bare 0 none

# First frame after process start, the usual way in (scene 0): the median of a few starts of each.
first_frames() {
  local what=$1 i log="$work/first.log"
  for i in 1 2 3 4 5; do
    rm -rf "$work/first.data"; mkdir -p "$work/first.data"
    if [ "$what" = bare ]; then "${bare[@]}" > "$log" 2>&1 & else XDG_DATA_HOME="$work/first.data" "${game[@]}" > "$log" 2>&1 & fi
    local pid=$!
    for _ in $(seq 1 200); do grep -q 'First frame shown' "$log" && break; sleep 0.1; done
    kill $pid; wait $pid 2>/dev/null || true
    sed -n 's/.*First frame shown \([0-9]*\) ms.*/\1/p' "$log" | head -n 1
  done | sort -n | sed -n 3p
}
first_bare=$(first_frames bare)
first_game=$(first_frames game)

echo "${MEASURE_AOT:+Both compiled ahead of time. }Windows ${MEASURE_SIZE}. Each scene for ${window} s. CPU: the process's own (all threads) per frame drawn. first: that run's first frame"
echo "(ms after process start). peak/RSS: VmHWM and VmRSS at the end. alloc: managed KB/s. gen2: collections in the window."
awk '
  NR == FNR && /^bare/ { cpu += $2; first += $4; peak += $5; n++; next }
  NR == FNR { next }
  FNR == 1 { cpu /= n; first /= n; peak /= n
    printf "| %-16s | %8s | %5s | %5s | %5s | %7s | %5s | %6s | %6s | %4s |\n", "scene", "CPU ms/f", "ratio", "fps", "first", "peak MB", "ratio", "RSS MB", "alloc", "gen2"
    printf "|------------------|----------|-------|-------|-------|---------|-------|--------|--------|------|\n" }
  { printf "| %-16s | %8.1f | %5.2f | %5.1f | %5s | %7.0f | %5.2f | %6.0f | %6.1f | %4s |\n", $1, $2, $2 / cpu, $3, $4, $5, $5 / peak, $6, $7, $8 }
' "$work/results" "$work/results"
awk -v b="$first_bare" -v g="$first_game" 'BEGIN {
  printf "First frame from process start to scene 0 shown, median of 5: bare %d ms, game %d ms, ratio %.2f\n", b, g, g / b }'
