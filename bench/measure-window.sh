#!/usr/bin/env bash
# Measures the real window: time from process start to the first frame shown, and the peak memory of the
# game after some seconds in the main menu. Needs xvfb-run (Debian package xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-8}
dotnet build src/TruckWorks -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
export XDG_DATA_HOME="$work/data" LIBGL_ALWAYS_SOFTWARE=1 TRUCKWORKS_LOG=info
xvfb-run -a -s "-noreset -screen 0 1280x720x24" bash -c "
  dotnet src/TruckWorks/bin/Release/net10.0/TruckWorks.dll > '$work/log.txt' 2>&1 &
  pid=\$!
  sleep $seconds
  grep VmHWM /proc/\$pid/status > '$work/mem.txt'
  kill \$pid; wait \$pid || true"
grep -h 'First frame shown' "$work/log.txt" || echo "no first-frame line"
grep -h 'Scene 2' "$work/log.txt" >/dev/null && echo "main menu reached"
echo "peak memory after ${seconds} s in the menu: $(awk '{print $2/1024 " MB"}' "$work/mem.txt")"
rm -rf "$work"
