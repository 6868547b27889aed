#!/usr/bin/env bash
# Sets up what the tests need, builds everything, runs every test project, then builds and tests the release
# packages (tools/package-tests.sh), and ends with one line: "N passed, N failed, N skipped". Exits non-zero on
# any failure.
set -uo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null || need+=(xvfb xauth)
command -v xdotool >/dev/null || need+=(xdotool)
command -v import >/dev/null && import -version 2>/dev/null | grep -q ImageMagick || need+=(imagemagick)
command -v xwininfo >/dev/null || need+=(x11-utils)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
[ -d /usr/share/fonts/truetype/dejavu ] || need+=(fonts-dejavu-core)
command -v desktop-file-validate >/dev/null || need+=(desktop-file-utils)
command -v zip >/dev/null || need+=(zip)
command -v unzip >/dev/null || need+=(unzip)
# The package tests: Debian's checks, a fresh system tree to install into, the exe's icon, the AppStream file.
command -v lintian >/dev/null || need+=(lintian)
command -v debootstrap >/dev/null || need+=(debootstrap)
command -v wrestool >/dev/null || need+=(icoutils)
command -v appstreamcli >/dev/null || need+=(appstream)
command -v objdump >/dev/null || need+=(binutils)
command -v dpkg-parsechangelog >/dev/null || need+=(dpkg-dev)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "Installing test tools: ${need[*]}"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}") >/tmp/truckworks-apt.log 2>&1 \
      || { echo "Could not install ${need[*]} (see /tmp/truckworks-apt.log)"; }
  else
    echo "Missing ${need[*]}: install them to run the window tests (they will be skipped)"
  fi
fi

if ! dotnet build TruckWorks.slnx -v q -nologo; then
  echo "0 passed, 1 failed"
  exit 1
fi

passed=0; failed=0; skipped=0; status=0

# The house style (.editorconfig): layout, imports and the analyzers' fixes. Untidy code counts as one failure;
# `dotnet format TruckWorks.slnx` tidies it.
if dotnet format TruckWorks.slnx --verify-no-changes -v q; then
  echo "Format: tidy"
else
  echo "Format: not tidy (run: dotnet format TruckWorks.slnx)"
  failed=$((failed + 1)); status=1
fi

for proj in tests/*/*.csproj; do
  log=$(mktemp)
  dotnet test "$proj" --no-build -nologo 2>&1 | tee "$log"
  rc=${PIPESTATUS[0]}
  line=$(grep -E '(Passed|Failed)!  - Failed:' "$log" | tail -n 1)
  if [ -n "$line" ]; then
    f=$(sed -E 's/.*Failed: *([0-9]+).*/\1/' <<<"$line")
    p=$(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line")
    s=$(sed -E 's/.*Skipped: *([0-9]+).*/\1/' <<<"$line")
    passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
  elif [ "$rc" -ne 0 ]; then
    failed=$((failed + 1))
  fi
  [ "$rc" -ne 0 ] && status=1
  rm -f "$log"
done

# The release packages, installed and played as a parent would.
log=$(mktemp)
bash tools/package-tests.sh 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
line=$(grep -E '^[0-9]+ passed, [0-9]+ failed, [0-9]+ skipped$' "$log" | tail -n 1)
if [ -n "$line" ]; then
  read -r p _ f _ s _ <<<"${line//,/}"
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
elif [ "$rc" -ne 0 ]; then
  failed=$((failed + 1))
fi
[ "$rc" -ne 0 ] && status=1
rm -f "$log"

[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed, $skipped skipped"
exit $status
