#!/usr/bin/env bash
# Makes sure the tools the window tests drive are installed: installs them when running as root,
# otherwise names what is missing. Exits 0 when everything is there, 1 otherwise (the tests then skip).
set -u

missing() {
  local need=()
  command -v xvfb-run >/dev/null || need+=(xvfb)
  command -v xauth >/dev/null || need+=(xauth)
  command -v xdotool >/dev/null || need+=(xdotool)
  command -v xwininfo >/dev/null || need+=(x11-utils)
  { command -v import >/dev/null && command -v convert >/dev/null; } || need+=(imagemagick)
  compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || compgen -G "/usr/lib/dri/swrast_dri.so" >/dev/null || need+=(libgl1-mesa-dri)
  echo "${need[@]:-}"
}

need=$(missing)
[ -z "$need" ] && exit 0

if [ "$(id -u)" != 0 ] || ! command -v apt-get >/dev/null; then
  echo "Missing $need: install xvfb xauth xdotool x11-utils imagemagick libgl1-mesa-dri to run the window tests"
  exit 1
fi

log=$(mktemp -t truckworks-apt.XXXXXX)
export DEBIAN_FRONTEND=noninteractive
install() { apt-get install -y --no-install-recommends xvfb xauth xdotool x11-utils imagemagick libgl1-mesa-dri >>"$log" 2>&1; }
# Stale package lists are the usual reason an install fails; refresh them once.
install || { apt-get update >>"$log" 2>&1 && install; }

need=$(missing)
if [ -n "$need" ]; then
  echo "Could not install $need (see $log)"
  exit 1
fi
rm -f "$log"
exit 0
