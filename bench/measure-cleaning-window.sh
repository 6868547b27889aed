#!/usr/bin/env bash
# Measures the frame rate of the cleaning level in the real window while the truck drives back and forth (the
# canvas stamping and uploading its whole buffer every frame). Needs xvfb-run and xdotool (Debian packages xvfb, xdotool).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/TruckWorks -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
export XDG_DATA_HOME="$work/data" LIBGL_ALWAYS_SOFTWARE=1 TRUCKWORKS_LOG=info TRUCKWORKS_START_SCENE=4 TRUCKWORKS_FRAME_STATS=1
xvfb-run -a -s "-noreset -screen 0 1280x720x24" bash -c "
  dotnet src/TruckWorks/bin/Release/net10.0/TruckWorks.dll > '$work/log.txt' 2>&1 &
  pid=\$!
  for _ in \$(seq 1 300); do
    wid=\$(xdotool search --onlyvisible --name '^TruckWorks\$' 2>/dev/null | head -n 1) && [ -n \"\$wid\" ] && break
    sleep 0.1
  done
  sleep 2
  # The right and left buttons (virtual 380,115 and 160,115 on the 1920 x 1080 screen shown at 1280 x 720).
  for x in 253 107 253 107; do
    xdotool mousemove --window \"\$wid\" \$x 643; sleep 0.2; xdotool mousedown 1; sleep 6; xdotool mouseup 1
  done
  kill \$pid; wait \$pid || true"
grep -h 'Frame rate' "$work/log.txt" | grep 'scene 4' || echo "no frame-rate lines"
rm -rf "$work"
