#!/usr/bin/env bash
# Runs the game in a virtual display for a while and saves a screenshot of its window, to look at scenes
# without a desktop. Usage: tools/window-shot.sh [seconds (default 5)] [out.png (default out/window-shot.png)]
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

seconds=${1:-5}
out=${2:-out/window-shot.png}
case "$seconds" in ''|*[!0-9.]*) echo "seconds must be a number, got '$seconds'" >&2; exit 2 ;; esac
mkdir -p "$(dirname "$out")"
out=$(cd "$(dirname "$out")" && pwd)/$(basename "$out")

bash tests/TruckWorks.Window.Tests/ensure-tools.sh >&2 || exit 1

dll=src/TruckWorks/bin/Debug/net10.0/TruckWorks.dll
if [ ! -f "$dll" ] || [ -n "$(find src \( -name '*.cs' -o -name '*.csproj' \) -newer "$dll" -print -quit)" ]; then
  dotnet build src/TruckWorks -v q -nologo >&2
fi

log=$(mktemp -t truckworks-shot.XXXXXX)
export LIBGL_ALWAYS_SOFTWARE=1
# Inside the display: start the game, wait for its window, give it the time asked for, take the picture,
# then stop the game we started.
xvfb-run -a -s "-noreset -screen 0 1280x720x24" bash -c '
  dotnet "$1" >"$2" 2>&1 &
  game=$!
  for _ in $(seq 1 600); do
    wid=$(xdotool search --onlyvisible --name "^TruckWorks$" 2>/dev/null | head -n 1) && [ -n "$wid" ] && break
    kill -0 "$game" 2>/dev/null || break
    sleep 0.1
  done
  if [ -z "${wid:-}" ]; then echo "The game window did not show" >&2; kill "$game" 2>/dev/null; exit 1; fi
  sleep "$3"
  if ! kill -0 "$game" 2>/dev/null; then echo "The game ended before the screenshot" >&2; exit 1; fi
  # import can hang on a window that vanished meanwhile.
  timeout 30 import -window "$wid" "$4"; shot=$?
  kill "$game" 2>/dev/null
  wait "$game" 2>/dev/null
  exit $shot
' window-shot "$repo/$dll" "$log" "$seconds" "$out" || { echo "Game log ($log):" >&2; grep -v '^ALSA lib' "$log" >&2; exit 1; }

grep -v '^ALSA lib' "$log" >&2 || true
rm -f "$log"
echo "$out"
