#!/usr/bin/env bash
# Tests the releases the way a parent gets them: builds every package (tools/package.sh), installs the .deb with
# apt and plays it to the main menu with no .NET on the PATH, removes it again; installs the .tar.gz for a user of
# a temporary home, checks its menu entry, plays it, uninstalls; checks the Windows and macOS packages hold their
# files (they cannot run here). Ends with "N passed, N failed, N skipped"; exits non-zero on any failure.
# --no-build tests the packages already in dist/.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD

passed=0; failed=0; skipped=0
pass() { echo "PASS $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1: $2"; failed=$((failed + 1)); }
skip() { echo "SKIP $1: $2"; skipped=$((skipped + 1)); }
check() { # name, then a command that succeeds or prints why not
  local name=$1 why
  shift
  if why=$("$@" 2>&1); then pass "$name"; else fail "$name" "$(tail -n 5 <<<"$why" | tr '\n' ' ')"; fi
}
finish() {
  echo "$passed passed, $failed failed, $skipped skipped"
  [ "$failed" -eq 0 ]
  exit
}

tmp=$(mktemp -d /tmp/truckworks-packages.XXXXXX)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$tmp"
}
trap cleanup EXIT

if [ "${1:-}" != --no-build ]; then
  if ! bash tools/package.sh >"$tmp/package.log" 2>&1; then
    fail "tools/package.sh builds every package" "$(tail -n 5 "$tmp/package.log" | tr '\n' ' ')"
    finish
  fi
  pass "tools/package.sh builds every package"
fi
version=$(dotnet msbuild src/TruckWorks/TruckWorks.csproj -getProperty:Version -nologo)
deb=$root/dist/truckworks_${version}_amd64.deb
archive=$root/dist/truckworks-$version-linux-x64.tar.gz

# ---- what each package holds ----

deb_holds() {
  local listing control
  listing=$(dpkg-deb -c "$deb" | awk '{print $6}') || return 1
  for f in ./usr/bin/truckworks ./usr/lib/truckworks/TruckWorks ./usr/lib/truckworks/libraylib.so \
           ./usr/lib/truckworks/content/scenes/build.json ./usr/share/applications/truckworks.desktop \
           ./usr/share/icons/hicolor/48x48/apps/truckworks.png ./usr/share/icons/hicolor/256x256/apps/truckworks.png; do
    grep -qxF "$f" <<<"$listing" || { echo "missing $f"; return 1; }
  done
  control=$(dpkg-deb -f "$deb" Package Version Depends)
  grep -qx "Version: $version" <<<"$control" || { echo "control: $control"; return 1; }
  grep -q "libgl1" <<<"$control" || { echo "no OpenGL in Depends: $control"; return 1; }
  # Ahead-of-time compiled: no managed assemblies, no runtime beside the program.
  ! grep -qE '\.dll$|libcoreclr' <<<"$listing" || { echo "managed files in the package"; return 1; }
}
check "the .deb holds the program, its content, the command, the menu entry and the icons" deb_holds

desktop_entry_is_right() { # file, expected Exec
  grep -qx "Categories=Game;KidsGame;" "$1" || { echo "categories"; return 1; }
  grep -qx "StartupWMClass=TruckWorks" "$1" || { echo "window class"; return 1; }
  grep -qx "X-TruckWorks-Version=$version" "$1" || { echo "version"; return 1; }
  grep -qx "Exec=$2" "$1" || { echo "Exec is $(grep ^Exec= "$1")"; return 1; }
  command -v desktop-file-validate >/dev/null || { echo "desktop-file-validate is missing (desktop-file-utils)"; return 1; }
  desktop-file-validate "$1"
}
dpkg-deb -x "$deb" "$tmp/deb-tree"
check "the .deb's desktop entry is valid and names the version" desktop_entry_is_right "$tmp/deb-tree/usr/share/applications/truckworks.desktop" truckworks

windows_zip_holds() {
  local zip=$root/dist/TruckWorks-$version-win-x64.zip listing
  listing=$(unzip -Z1 "$zip") || return 1
  for f in TruckWorks/TruckWorks.exe TruckWorks/TruckWorks.dll TruckWorks/raylib.dll TruckWorks/coreclr.dll \
           TruckWorks/content/scenes/build.json TruckWorks/content/icons/truckworks-256.png; do
    grep -qxF "$f" <<<"$listing" || { echo "missing $f"; return 1; }
  done
  [ "$(unzip -p "$zip" TruckWorks/TruckWorks.exe | head -c 2)" = MZ ] || { echo "TruckWorks.exe is not a Windows program"; return 1; }
  # The PE header's subsystem: 2 is a windowed program, 3 one that opens a console.
  local pe subsystem
  pe=$(unzip -p "$zip" TruckWorks/TruckWorks.exe | od -An -tu4 -j 60 -N 4 | tr -d ' ')
  subsystem=$(unzip -p "$zip" TruckWorks/TruckWorks.exe | od -An -tu2 -j $((pe + 92)) -N 2 | tr -d ' ')
  [ "$subsystem" = 2 ] || { echo "TruckWorks.exe opens a console window (subsystem $subsystem)"; return 1; }
}
check "the Windows zip holds a windowed TruckWorks.exe, raylib.dll, the runtime and the content" windows_zip_holds

mac_zip_holds() { # rid, Mach-O CPU type as it starts the header after the magic (x86_64 07, arm64 0c)
  local zip=$root/dist/TruckWorks-$version-$1.zip listing plist
  listing=$(unzip -Z1 "$zip") || return 1
  for f in TruckWorks.app/Contents/Info.plist TruckWorks.app/Contents/MacOS/TruckWorks TruckWorks.app/Contents/MacOS/libraylib.dylib \
           TruckWorks.app/Contents/MacOS/libcoreclr.dylib TruckWorks.app/Contents/Resources/truckworks.icns \
           TruckWorks.app/Contents/Resources/content/scenes/build.json; do
    grep -qxF "$f" <<<"$listing" || { echo "missing $f"; return 1; }
  done
  plist=$(unzip -p "$zip" TruckWorks.app/Contents/Info.plist)
  grep -q "<key>CFBundleExecutable</key><string>TruckWorks</string>" <<<"$plist" || { echo "no CFBundleExecutable"; return 1; }
  grep -q "<key>CFBundleShortVersionString</key><string>$version</string>" <<<"$plist" || { echo "no version"; return 1; }
  [ "$(unzip -p "$zip" TruckWorks.app/Contents/MacOS/TruckWorks | head -c 5 | od -An -tx1 | tr -d ' ')" = "cffaedfe$2" ] \
    || { echo "the program is not a 64-bit Mach-O for $1"; return 1; }
  [ "$(unzip -p "$zip" TruckWorks.app/Contents/Resources/truckworks.icns | head -c 4)" = icns ] || { echo "no icns"; return 1; }
  unzip -Zl "$zip" TruckWorks.app/Contents/MacOS/TruckWorks | grep -q '^-rwx' || { echo "the program is not executable"; return 1; }
}
check "the macOS arm64 zip holds TruckWorks.app with Info.plist, icon, program and content" mac_zip_holds osx-arm64 0c
check "the macOS x64 zip holds TruckWorks.app with Info.plist, icon, program and content" mac_zip_holds osx-x64 07

# ---- playing the Linux packages in a virtual display ----

for tool in Xvfb xdotool import convert; do
  if ! command -v "$tool" >/dev/null; then
    skip "playing the Linux packages" "$tool is missing"
    finish
  fi
done
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$tmp/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$tmp/display" ] && break; sleep 0.1; done
export DISPLAY=:$(cat "$tmp/display")

# A PATH that holds the game's command and nothing of .NET.
mkdir -p "$tmp/path"
ln -s /bin/sh "$tmp/path/sh"

pixel_near() { # shot, x, y, r, g, b: the pixel is within 40 of the colour in every channel
  local v
  v=$(convert "$1" -format "%[fx:int(255*p{$2,$3}.r)] %[fx:int(255*p{$2,$3}.g)] %[fx:int(255*p{$2,$3}.b)]" info:) || return 1
  set -- $v "$4" "$5" "$6"
  [ $(( ($1 - $4) ** 2 < 1600 && ($2 - $5) ** 2 < 1600 && ($3 - $6) ** 2 < 1600 )) = 1 ]
}

click() { # window x y
  xdotool mousemove --window "$1" "$2" "$3" && sleep 0.1 && xdotool mousedown 1 && sleep 0.08 && xdotool mouseup 1
}

answer_gate() { # log, which gate of the run (from 1), window: clicks the right answer, read from the game's log
  local line a b answers w i=0 xs=(420 640 860)
  for _ in $(seq 100); do
    line=$(grep "Grown-ups' gate: " "$1" | sed -n "$2p")
    [ -n "$line" ] && break
    sleep 0.1
  done
  [ -n "$line" ] || { echo "gate $2 was not asked"; return 1; }
  read -r a _ b _ answers <<<"$(sed -E "s/.*Grown-ups' gate: //; s/,//" <<<"$line")"
  for w in $answers; do
    if [ "$w" = $((a + b)) ]; then click "$3" "${xs[$i]}" 473; return; fi
    i=$((i + 1))
  done
  echo "no right answer in: $line"
  return 1
}

play_to_the_menu() { # command (on the given PATH), home, name for screenshots
  local command=$1 home=$2 name=$3 log=$tmp/$3.log pid wid shot=$tmp/$3.png
  mkdir -p "$home"
  env -i HOME="$home" PATH="$tmp/path" DISPLAY="$DISPLAY" LIBGL_ALWAYS_SOFTWARE=1 TRUCKWORKS_NETWORK=offline TRUCKWORKS_LOG=info \
    "$command" >"$log" 2>&1 &
  pid=$!
  for _ in $(seq 600); do grep -q 'Scene 2 "MainMenu" loaded' "$log" && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  grep -q 'Scene 2 "MainMenu" loaded' "$log" || { kill "$pid" 2>/dev/null; echo "no main menu:"; grep -v '^ALSA' "$log"; return 1; }
  wid=$(xdotool search --onlyvisible --name '^TruckWorks$' | head -1)
  [ -n "$wid" ] || { kill "$pid"; echo "no window named TruckWorks"; return 1; }
  local class icon
  class=$(xprop -id "$wid" WM_CLASS)
  icon=$(xprop -id "$wid" -notype -f _NET_WM_ICON 32c ' = $0 x $1' _NET_WM_ICON)
  grep -q '"TruckWorks"' <<<"$class" || { kill "$pid"; echo "window class: $class"; return 1; }
  [ "$icon" = "_NET_WM_ICON = 256 x 256" ] || { kill "$pid"; echo "window icon: $icon"; return 1; }
  sleep 2
  import -window root "$shot"
  [ -n "${TRUCKWORKS_SHOTS:-}" ] && cp "$shot" "$TRUCKWORKS_SHOTS/$name-menu.png"
  # A first run: the grown-ups' gate (blue header, cream panel) over the menu.
  pixel_near "$shot" 400 160 60 141 255 && pixel_near "$shot" 640 250 255 246 224 \
    || { kill "$pid"; echo "the screenshot does not show the menu's first-run gate"; return 1; }
  # Close it with the back key, then leave through the menu's exit button, its gate and its yes: the window closes
  # and the game saves.
  xdotool keydown --window "$wid" Escape && sleep 0.08 && xdotool keyup --window "$wid" Escape
  sleep 1.5
  click "$wid" 1173 640
  answer_gate "$log" 2 "$wid" || { kill "$pid"; return 1; }
  sleep 1.5
  click "$wid" 507 400
  for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$pid" 2>/dev/null; then kill "$pid"; echo "the window did not close"; return 1; fi
  wait "$pid" || { echo "exit status $?"; grep -v '^ALSA' "$log"; return 1; }
  [ -f "$home/.local/share/TruckWorks/preferences.json" ] || { echo "no preferences saved"; return 1; }
}

if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
  if dpkg -s truckworks >/dev/null 2>&1; then apt-get remove -y -qq truckworks >/dev/null 2>&1; fi
  apt_installs() {
    local install=(env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$deb")
    # A dependency that is missing may need fresh package lists first.
    "${install[@]}" >/dev/null 2>&1 || { apt-get update -qq && "${install[@]}"; }
  }
  check "apt installs the .deb with what it needs" apt_installs
  if [ -x /usr/bin/truckworks ]; then
    ln -sf /usr/bin/truckworks "$tmp/path/truckworks"
    check "the installed truckworks command plays to the main menu without .NET and closes" \
      play_to_the_menu truckworks "$tmp/home-deb" deb
    rm -f "$tmp/path/truckworks"
  else
    skip "the installed truckworks command plays to the main menu" "the .deb is not installed"
  fi
  removed_whole() {
    DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq truckworks >/dev/null || return 1
    local left
    left=$(find /usr -name '*truckworks*' 2>/dev/null)
    [ -z "$left" ] || { echo "left behind: $left"; return 1; }
  }
  check "apt removes the package and nothing of it stays in /usr" removed_whole
else
  skip "installing the .deb with apt" "needs root and apt"
fi

# Every level, played through the window tests, in the program the packages carry.
aot_window_tests() {
  TRUCKWORKS_TEST_EXECUTABLE=$tmp/deb-tree/usr/lib/truckworks/TruckWorks \
    dotnet test tests/TruckWorks.Window.Tests -nologo -v q >"$tmp/aot-window.log" 2>&1 && return 0
  grep -E 'Failed |Error Message|Failed!' -A2 "$tmp/aot-window.log" | head -n 20
  return 1
}
check "the window tests pass against the ahead-of-time compiled program" aot_window_tests

installs_for_a_user() {
  local home=$tmp/home-tar
  mkdir -p "$home" "$tmp/unpacked"
  tar -C "$tmp/unpacked" -xzf "$archive" || return 1
  HOME=$home XDG_DATA_HOME= PATH="$PATH" sh "$tmp/unpacked/truckworks-$version-linux-x64/install.sh" || return 1
  for f in .local/bin/truckworks .local/lib/truckworks/TruckWorks .local/lib/truckworks/content/scenes/build.json \
           .local/share/applications/truckworks.desktop .local/share/icons/hicolor/64x64/apps/truckworks.png; do
    [ -e "$home/$f" ] || { echo "missing ~/$f"; return 1; }
  done
}
check "install.sh installs the archive under ~/.local" installs_for_a_user
check "the installed desktop entry is valid and runs the installed command" \
  desktop_entry_is_right "$tmp/home-tar/.local/share/applications/truckworks.desktop" "\"$tmp/home-tar/.local/bin/truckworks\""
ln -sf "$tmp/home-tar/.local/bin/truckworks" "$tmp/path/truckworks"
check "the user's truckworks command plays to the main menu and closes" play_to_the_menu truckworks "$tmp/home-tar" tar
rm -f "$tmp/path/truckworks"
uninstalls_for_a_user() {
  local home=$tmp/home-tar left
  HOME=$home XDG_DATA_HOME= sh "$tmp/unpacked/truckworks-$version-linux-x64/install.sh" --uninstall || return 1
  left=$(find "$home/.local" -name '*truckworks*' 2>/dev/null)
  [ -z "$left" ] || { echo "left behind: $left"; return 1; }
  [ -f "$home/.local/share/TruckWorks/preferences.json" ] || { echo "the settings went too"; return 1; }
}
check "install.sh --uninstall removes everything but the settings" uninstalls_for_a_user

finish
