#!/usr/bin/env bash
# Start-up of the installed .deb (compiled ahead of time) against `dotnet run`, side by side on one virtual display:
# the time from the command to the first frame and to the main menu, seen from outside (stamped as the game's log
# lines arrive), and the first frame as the game itself measures it from its process start. Runs alternate; the
# table gives medians. Needs root and apt to install the package (it is removed again if this script installed it).
#   bash bench/measure-install.sh [runs]    (default 5)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
runs=${1:-5}

version=$(dotnet msbuild src/TruckWorks/TruckWorks.csproj -getProperty:Version -nologo)
deb=$root/dist/truckworks_${version}_amd64.deb
[ -f "$deb" ] || bash tools/package.sh --linux
installed_here=false
if ! dpkg -s truckworks >/dev/null 2>&1; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$deb" >/dev/null
  installed_here=true
fi
dotnet build src/TruckWorks -v q -nologo >/dev/null

tmp=$(mktemp -d /tmp/truckworks-startup.XXXXXX)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  if $installed_here; then DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq truckworks >/dev/null 2>&1; fi
  rm -rf "$tmp"
}
trap cleanup EXIT
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$tmp/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$tmp/display" ] && break; sleep 0.1; done
export DISPLAY=:$(cat "$tmp/display")

# One start: prints "first-frame-ms main-menu-ms in-process-first-frame-ms".
measure() {
  local stamps=$tmp/$1.stamps start pid first menu own
  shift
  rm -rf "$tmp/data" && mkdir -p "$tmp/data"
  start=$EPOCHREALTIME
  # Its own session, so the game and whatever started it (dotnet run) stop together.
  XDG_DATA_HOME="$tmp/data" LIBGL_ALWAYS_SOFTWARE=1 TRUCKWORKS_NETWORK=offline TRUCKWORKS_LOG=info setsid "$@" \
    > >(while IFS= read -r line; do printf '%s %s\n' "$EPOCHREALTIME" "$line"; done >"$stamps") 2>&1 &
  pid=$!
  for _ in $(seq 1200); do grep -qs 'Scene 2 "MainMenu" loaded' "$stamps" && break; sleep 0.05; done
  kill -TERM -- -"$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  sleep 0.3
  first=$(grep -m1 'First frame shown' "$stamps" | cut -d' ' -f1)
  menu=$(grep -m1 'Scene 2 "MainMenu" loaded' "$stamps" | cut -d' ' -f1)
  own=$(grep -m1 'First frame shown' "$stamps" | sed -E 's/.*shown ([0-9]+) ms.*/\1/')
  awk -v s="$start" -v f="$first" -v m="$menu" -v o="$own" 'BEGIN { printf "%d %d %d\n", (f - s) * 1000, (m - s) * 1000, o }'
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

measure warmup-deb /usr/games/truckworks >/dev/null
measure warmup-run dotnet run --project "$root/src/TruckWorks" --no-launch-profile >/dev/null
: >"$tmp/deb.txt"; : >"$tmp/run.txt"
for i in $(seq "$runs"); do
  measure deb /usr/games/truckworks >>"$tmp/deb.txt"
  measure run dotnet run --project "$root/src/TruckWorks" --no-launch-profile >>"$tmp/run.txt"
  echo "run $i of $runs: deb $(tail -n 1 "$tmp/deb.txt"), dotnet run $(tail -n 1 "$tmp/run.txt")" >&2
done

col() { cut -d' ' -f"$2" "$1" | median; }
printf '\n%-26s %18s %18s %28s\n' "$runs runs, medians (ms)" "to first frame" "to main menu" "first frame, game's own clock"
printf '%-26s %18s %18s %28s\n' "installed .deb (AOT)" "$(col "$tmp/deb.txt" 1)" "$(col "$tmp/deb.txt" 2)" "$(col "$tmp/deb.txt" 3)"
printf '%-26s %18s %18s %28s\n' "dotnet run" "$(col "$tmp/run.txt" 1)" "$(col "$tmp/run.txt" 2)" "$(col "$tmp/run.txt" 3)"
