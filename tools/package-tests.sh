#!/usr/bin/env bash
# Tests the releases the way a parent or a distribution packager gets them: builds every package
# (tools/package.sh), packs them again and compares the bytes; checks the .deb against Debian's rules (lintian,
# its Depends against what the program needs, the copyright file, the man page against --help) and the AppStream
# file; installs the .deb into a fresh Debian system tree (debootstrap) and plays it there to the main menu;
# runs the window tests against the program the packages carry; installs the .tar.gz for a user of a temporary
# home, plays it, uninstalls; checks the Windows and macOS packages' files, icons and notices (they cannot run
# here). Ends with "N passed, N failed, N skipped"; exits non-zero on any failure.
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
system=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  [ -n "$system" ] && release_system
  rm -rf --one-file-system "$tmp"
}
trap cleanup EXIT

packages() { sha256sum "$root"/dist/*"$version"* | sed "s|$root/dist/||"; }
version=$(dotnet msbuild src/TruckWorks/TruckWorks.csproj -getProperty:Version -nologo)
if [ "${1:-}" != --no-build ]; then
  start=$(date +%s)
  if ! bash tools/package.sh >"$tmp/package.log" 2>&1; then
    fail "tools/package.sh builds every package" "$(tail -n 5 "$tmp/package.log" | tr '\n' ' ')"
    finish
  fi
  pass "tools/package.sh builds every package ($(( $(date +%s) - start )) s)"
  # The programs compile to the same bytes (checked by hand across two full builds); what varied was how they
  # were packed. So the second build packs the same programs again, which takes seconds, not minutes.
  reproducible() {
    packages >"$tmp/first.sums"
    bash tools/package.sh --repack >"$tmp/repack.log" 2>&1 || { tail -n 5 "$tmp/repack.log"; return 1; }
    packages | diff "$tmp/first.sums" -
  }
  check "a second build gives byte-identical packages" reproducible
fi
deb=$root/dist/truckworks_${version}_amd64.deb
archive=$root/dist/truckworks-$version-linux-x64.tar.gz
win_zip=$root/dist/TruckWorks-$version-win-x64.zip

packed_the_same_way() {
  local f listing
  for f in "$deb" "$archive" "$win_zip" "$root"/dist/TruckWorks-"$version"-osx-*.zip; do
    [ -f "$f" ] || { echo "missing $f"; return 1; }
  done
  # One time on every entry, root owns them all, and the entries come sorted.
  listing=$(dpkg-deb --fsys-tarfile "$deb" | tar -tv --full-time)
  [ "$(awk '{print $4, $5}' <<<"$listing" | sort -u | wc -l)" = 1 ] || { echo "the .deb's entries have several times"; return 1; }
  ! awk '{print $2}' <<<"$listing" | grep -vqx 'root/root' || { echo "the .deb has entries not owned by root"; return 1; }
  listing=$(tar -tvzf "$archive" --full-time)
  [ "$(awk '{print $4, $5}' <<<"$listing" | sort -u | wc -l)" = 1 ] || { echo "the archive's entries have several times"; return 1; }
  ! awk '{print $2}' <<<"$listing" | grep -vqxE 'root/root|0/0' || { echo "the archive has entries not owned by root"; return 1; }
  unzip -Z1 "$win_zip" | LC_ALL=C sort -c || { echo "the Windows zip's entries are not sorted"; return 1; }
}
check "the .deb and the archive have one file time and root as owner, the zips sorted entries" packed_the_same_way

# ---- what each package holds ----

dpkg-deb -x "$deb" "$tmp/deb-tree"
mkdir -p "$tmp/unpacked"
tar -C "$tmp/unpacked" -xzf "$archive"
tar_tree=$tmp/unpacked/truckworks-$version-linux-x64
tar_program=$tar_tree/usr/lib/truckworks/TruckWorks

deb_holds() {
  local listing
  listing=$(dpkg-deb -c "$deb" | awk '{print $6}') || return 1
  for f in ./usr/games/truckworks ./usr/lib/truckworks/TruckWorks ./usr/lib/truckworks/libraylib.so ./usr/lib/truckworks/content \
           ./usr/share/truckworks/content/scenes/build.json ./usr/share/truckworks/content/fonts/DejaVuSans-Bold.ttf ./usr/share/truckworks/content/text/en.json \
           ./usr/share/applications/org.truckworks.game.desktop ./usr/share/metainfo/org.truckworks.game.metainfo.xml \
           ./usr/share/man/man6/truckworks.6.gz ./usr/share/doc/truckworks/copyright ./usr/share/doc/truckworks/changelog.gz \
           ./usr/share/icons/hicolor/48x48/apps/truckworks.png ./usr/share/icons/hicolor/256x256/apps/truckworks.png; do
    grep -qxF "$f" <<<"$listing" || { echo "missing $f"; return 1; }
  done
  [ "$(readlink -f "$tmp/deb-tree/usr/games/truckworks")" = "$tmp/deb-tree/usr/lib/truckworks/TruckWorks" ] || { echo "/usr/games/truckworks leads elsewhere"; return 1; }
  [ "$(dpkg-deb -f "$deb" Version Section)" = "Version: $version"$'\n'"Section: games" ] || { echo "control: $(dpkg-deb -f "$deb" Version Section)"; return 1; }
  # Ahead-of-time compiled: no managed assemblies, no runtime beside the program.
  ! grep -qE '\.dll$|libcoreclr' <<<"$listing" || { echo "managed files in the package"; return 1; }
  # dpkg --verify reads the md5sums: every file, and only files.
  dpkg-deb --ctrl-tarfile "$deb" | tar -xO ./md5sums >"$tmp/md5sums" || return 1
  [ "$(wc -l <"$tmp/md5sums")" = "$(find "$tmp/deb-tree" -type f | wc -l)" ] || { echo "md5sums lists $(wc -l <"$tmp/md5sums") files"; return 1; }
  (cd "$tmp/deb-tree" && md5sum --quiet -c "$tmp/md5sums")
}
check "the .deb holds the program under /usr/lib and /usr/games, its data under /usr/share, the docs and md5sums" deb_holds

depends_on_the_glibc_it_needs() {
  local needs=0 f v declared
  for f in $(find "$tmp/deb-tree" -type f); do
    [ "$(head -c 4 "$f" | od -An -tx1 | tr -d ' ')" = 7f454c46 ] || continue
    v=$(objdump -T "$f" | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1)
    [ -n "$v" ] && needs=$(printf '%s\n%s\n' "$needs" "$v" | sort -V | tail -n 1)
  done
  declared=$(dpkg-deb -f "$deb" Depends | sed -n 's/.*libc6 (>= \([0-9.]*\)).*/\1/p')
  [ "$declared" = "$needs" ] || { echo "Depends names libc6 (>= ${declared:-nothing}), the ELF files need GLIBC_$needs"; return 1; }
}
check "the .deb depends on the glibc its ELF files need, no more and no less" depends_on_the_glibc_it_needs

lintian_clean() {
  command -v lintian >/dev/null || { echo "lintian is missing"; return 1; }
  # Every override says why, in a comment above it.
  awk '/^#/ { reason = 1; next } /^[^[:space:]]/ { if (!reason) { print "no reason for: " $0; bad = 1 } reason = 0 } END { exit bad }' \
    tools/packaging/lintian-overrides || return 1
  lintian --fail-on error,warning "$deb" 2>&1 | grep -v '^running with root privileges'
  [ "${PIPESTATUS[0]}" = 0 ]
}
check "lintian finds no error or warning in the .deb beyond the overrides, each with its reason" lintian_clean

copyright_is_machine_readable() {
  local c=$tmp/deb-tree/usr/share/doc/truckworks/copyright name
  head -n 1 "$c" | grep -qx 'Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/' || { echo "no Format line"; return 1; }
  # Each licence the notices hold is a License paragraph, its text in full.
  for name in $(sed -n 's/^=== Licence text: \(.*\) ===$/\1/p' THIRD-PARTY-NOTICES); do
    grep -qx "License: $name" "$c" || { echo "no License paragraph $name"; return 1; }
  done
  grep -qF ' Permission is granted to anyone to use this software for any purpose,' "$c" || { echo "the Zlib text is missing"; return 1; }
  ! grep -q '@TEXT' "$c" || { echo "a licence text was not filled in"; return 1; }
}
check "the .deb's copyright file is in Debian's machine-readable format with every licence text" copyright_is_machine_readable

notices_in_every_package() {
  local zip
  for f in usr/share/doc/truckworks/copyright; do [ -s "$tmp/deb-tree/$f" ] || { echo "the .deb has no $f"; return 1; }; done
  for f in LICENSE THIRD-PARTY-NOTICES; do
    cmp -s "$f" "$tar_tree/usr/lib/truckworks/$f" || { echo "the archive has no $f beside the program"; return 1; }
    cmp -s "$f" <(unzip -p "$win_zip" "TruckWorks/$f") || { echo "the Windows zip has no $f beside the program"; return 1; }
    for zip in "$root"/dist/TruckWorks-"$version"-osx-*.zip; do
      cmp -s "$f" <(unzip -p "$zip" "TruckWorks.app/Contents/Resources/$f") || { echo "$(basename "$zip") has no Contents/Resources/$f"; return 1; }
    done
  done
  grep -q 'MIT License' LICENSE && grep -q 'The TruckWorks developers' LICENSE || { echo "LICENSE is not the MIT licence of the TruckWorks developers"; return 1; }
  for c in ".NET runtime" Raylib-cs raylib Aether.Physics2D StbImageSharp StbImageWriteSharp "DejaVu Sans Bold"; do
    grep -q "^Component: $c" THIRD-PARTY-NOTICES || { echo "THIRD-PARTY-NOTICES does not list $c"; return 1; }
  done
}
check "every package carries the licence and the third-party notices" notices_in_every_package

desktop_entry_is_right() { # file, expected Exec
  grep -qx "Categories=Game;KidsGame;" "$1" || { echo "categories"; return 1; }
  grep -qx "StartupWMClass=TruckWorks" "$1" || { echo "window class"; return 1; }
  grep -qx "X-TruckWorks-Version=$version" "$1" || { echo "version"; return 1; }
  grep -qx "Exec=$2" "$1" || { echo "Exec is $(grep ^Exec= "$1")"; return 1; }
  command -v desktop-file-validate >/dev/null || { echo "desktop-file-validate is missing (desktop-file-utils)"; return 1; }
  desktop-file-validate "$1"
}
check "the .deb's desktop entry is valid and names the version" \
  desktop_entry_is_right "$tmp/deb-tree/usr/share/applications/org.truckworks.game.desktop" /usr/games/truckworks

appstream_is_valid() {
  local m=$tmp/deb-tree/usr/share/metainfo/org.truckworks.game.metainfo.xml
  command -v appstreamcli >/dev/null || { echo "appstreamcli is missing (appstream)"; return 1; }
  cmp -s "$m" "$tar_tree/usr/share/metainfo/org.truckworks.game.metainfo.xml" || { echo "the archive's metainfo differs"; return 1; }
  grep -q "<release version=\"$version\"" "$m" || { echo "no release $version"; return 1; }
  grep -q '<content_attribute id="money-advertising">mild</content_attribute>' "$m" || { echo "no rating for the ads"; return 1; }
  grep -q '<launchable type="desktop-id">org.truckworks.game.desktop</launchable>' "$m" || { echo "not launched by the desktop entry"; return 1; }
  appstreamcli validate --no-net --pedantic "$m"
}
check "the AppStream metainfo in both Linux packages validates, with the release, rating and desktop entry" appstream_is_valid

# Help, version and man page, from the program the archive carries, with no display at all.
help_matches_the_man_page() {
  local help code man_text names
  help=$(env -u DISPLAY -u WAYLAND_DISPLAY "$tar_program" --help); code=$?
  [ "$code" = 0 ] || { echo "--help exits with $code"; return 1; }
  [ "$(env -u DISPLAY -u WAYLAND_DISPLAY "$tar_program" --version)" = "TruckWorks $version" ] || { echo "--version is not TruckWorks $version"; return 1; }
  env -u DISPLAY "$tar_program" --fullscreen 2>/dev/null; code=$?
  [ "$code" = 2 ] || { echo "an unknown option exits with $code"; return 1; }
  # The page's words as man shows them: troff escapes for - and fonts taken out.
  man_text=$(gzip -dc "$tmp/deb-tree/usr/share/man/man6/truckworks.6.gz" | sed 's/\\-/-/g; s/\\f[BIRP]//g; s/^\.[A-Z]* //')
  names() { grep -oE -- '(^|[ ,])--?[a-z-]+|TRUCKWORKS_[A-Z_]+|XDG_DATA_HOME' | sed 's/^[ ,]*//' | sort -u; }
  diff <(names <<<"$help") <(names <<<"$man_text" | grep -vx -- '-') || { echo "(< only in --help, > only in the man page)"; return 1; }
}
check "--help and --version answer without a display, an unknown option exits 2, and the man page names what --help names" help_matches_the_man_page

windows_zip_holds() {
  local listing
  listing=$(unzip -Z1 "$win_zip") || return 1
  for f in TruckWorks/TruckWorks.exe TruckWorks/TruckWorks.dll TruckWorks/raylib.dll TruckWorks/coreclr.dll \
           TruckWorks/content/scenes/build.json TruckWorks/content/icons/truckworks-256.png TruckWorks/content/fonts/DejaVuSans-Bold.ttf TruckWorks/content/text/en.json; do
    grep -qxF "$f" <<<"$listing" || { echo "missing $f"; return 1; }
  done
  unzip -p "$win_zip" TruckWorks/TruckWorks.exe >"$tmp/TruckWorks.exe"
  [ "$(head -c 2 "$tmp/TruckWorks.exe")" = MZ ] || { echo "TruckWorks.exe is not a Windows program"; return 1; }
  # The PE header's subsystem: 2 is a windowed program, 3 one that opens a console.
  local pe subsystem
  pe=$(od -An -tu4 -j 60 -N 4 "$tmp/TruckWorks.exe" | tr -d ' ')
  subsystem=$(od -An -tu2 -j $((pe + 92)) -N 2 "$tmp/TruckWorks.exe" | tr -d ' ')
  [ "$subsystem" = 2 ] || { echo "TruckWorks.exe opens a console window (subsystem $subsystem)"; return 1; }
}
check "the Windows zip holds a windowed TruckWorks.exe, raylib.dll, the runtime and the content" windows_zip_holds

exe_has_the_icon() {
  command -v wrestool >/dev/null && command -v icotool >/dev/null || { echo "wrestool or icotool is missing (icoutils)"; return 1; }
  wrestool -x -t 14 "$tmp/TruckWorks.exe" >"$tmp/exe.ico" 2>/dev/null && [ -s "$tmp/exe.ico" ] || { echo "TruckWorks.exe has no icon resource"; return 1; }
  local sizes
  sizes=$(icotool -l "$tmp/exe.ico" | grep -o 'width=[0-9]*' | cut -d= -f2 | sort -n | tr '\n' ' ')
  [ "$sizes" = "16 24 32 48 64 128 256 " ] || { echo "the icon's sizes are $sizes"; return 1; }
}
check "TruckWorks.exe carries the game's icon from 16 to 256 pixels" exe_has_the_icon

macho_minos() { # Mach-O file: the macOS version it is built for (LC_BUILD_VERSION, else LC_VERSION_MIN_MACOSX)
  local f=$1 ncmds off=32 i cmd size v
  u32() { od -An -tu4 -j "$2" -N 4 "$1" | tr -d ' '; }
  ncmds=$(u32 "$f" 16)
  for ((i = 0; i < ncmds; i++)); do
    cmd=$(u32 "$f" $off); size=$(u32 "$f" $((off + 4)))
    case $cmd in
      50) v=$(u32 "$f" $((off + 12))) ;;
      36) v=$(u32 "$f" $((off + 8))) ;;
      *) v= ;;
    esac
    [ -n "$v" ] && { echo "$((v >> 16)).$((v >> 8 & 255))"; return; }
    off=$((off + size))
  done
  return 1
}

mac_zip_holds() { # rid, Mach-O CPU type as it starts the header after the magic (x86_64 07, arm64 0c)
  local zip=$root/dist/TruckWorks-$version-$1.zip listing plist minimum minos
  listing=$(unzip -Z1 "$zip") || return 1
  for f in TruckWorks.app/Contents/Info.plist TruckWorks.app/Contents/MacOS/TruckWorks TruckWorks.app/Contents/MacOS/libraylib.dylib \
           TruckWorks.app/Contents/MacOS/libcoreclr.dylib TruckWorks.app/Contents/Resources/truckworks.icns \
           TruckWorks.app/Contents/Resources/content/scenes/build.json TruckWorks.app/Contents/Resources/content/fonts/DejaVuSans-Bold.ttf TruckWorks.app/Contents/Resources/content/text/de.json; do
    grep -qxF "$f" <<<"$listing" || { echo "missing $f"; return 1; }
  done
  plist=$(unzip -p "$zip" TruckWorks.app/Contents/Info.plist)
  grep -q "<key>CFBundleExecutable</key><string>TruckWorks</string>" <<<"$plist" || { echo "no CFBundleExecutable"; return 1; }
  grep -q "<key>CFBundleShortVersionString</key><string>$version</string>" <<<"$plist" || { echo "no version"; return 1; }
  [ "$(unzip -p "$zip" TruckWorks.app/Contents/MacOS/TruckWorks | head -c 5 | od -An -tx1 | tr -d ' ')" = "cffaedfe$2" ] \
    || { echo "the program is not a 64-bit Mach-O for $1"; return 1; }
  unzip -Zl "$zip" TruckWorks.app/Contents/MacOS/TruckWorks | grep -q '^-rwx' || { echo "the program is not executable"; return 1; }
  # The icon holds the Retina (@2x) pictures too: ic11 to ic14 are 16 to 256 points at twice the pixels.
  unzip -p "$zip" TruckWorks.app/Contents/Resources/truckworks.icns >"$tmp/$1.icns"
  [ "$(head -c 4 "$tmp/$1.icns")" = icns ] || { echo "no icns"; return 1; }
  for t in icp4 icp5 icp6 ic07 ic08 ic09 ic11 ic12 ic13 ic14; do grep -qaF "$t" "$tmp/$1.icns" || { echo "the icns has no $t"; return 1; }; done
  # The app says the macOS it needs, which is what the bundled raylib is built for, and so does the README.
  unzip -p "$zip" TruckWorks.app/Contents/MacOS/libraylib.dylib >"$tmp/$1.dylib"
  minos=$(macho_minos "$tmp/$1.dylib") || { echo "no macOS version in libraylib.dylib"; return 1; }
  minimum=$(sed -n 's|.*<key>LSMinimumSystemVersion</key><string>\([0-9.]*\)</string>.*|\1|p' <<<"$plist")
  [ "$minimum" = "$minos" ] || { echo "Info.plist asks for macOS $minimum, libraylib.dylib for $minos"; return 1; }
  grep -q "| macOS ${minos%.0} or later" README.md || { echo "the README does not say macOS ${minos%.0}"; return 1; }
}
check "the macOS arm64 zip holds TruckWorks.app with Info.plist, icons, program, content and the right macOS version" mac_zip_holds osx-arm64 0c
check "the macOS x64 zip holds TruckWorks.app with Info.plist, icons, program, content and the right macOS version" mac_zip_holds osx-x64 07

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

# The game never logs a gate's answer: it is played with a known seed, and the sums follow from it as the game
# draws them (its own GrownUpGate.NextSum, as the window tests work them out).
seed=7
gate_answers() { # the answers of the first gates of a run started with $seed, one a line
  dotnet build src/TruckWorks.Game/TruckWorks.Game.csproj -nologo -v q >/dev/null || return 1
  cat >"$tmp/gate.fsx" <<FSX
#r "$root/src/TruckWorks.Platform/bin/Debug/net10.0/TruckWorks.Platform.dll"
#r "$root/src/TruckWorks.Game/bin/Debug/net10.0/TruckWorks.Game.dll"
let numbers = System.Random($seed)
let mutable sum = struct (0, 0)
for _ in 1 .. 3 do
    sum <- TruckWorks.Game.Shell.GrownUpGate.NextSum(numbers, sum)
    let struct (a, b) = sum
    printfn "%d" (a + b)
FSX
  dotnet fsi "$tmp/gate.fsx"
}
gate_answers >"$tmp/gate-answers" 2>&1 || { fail "working out the grown-ups' sums" "$(tail -n 3 "$tmp/gate-answers" | tr '\n' ' ')"; finish; }

digit_point() { # digit: where the gate's keypad has it in the 1280 x 720 window (1 to 5 above, 6 to 9 and 0 below)
  local place=$(($1 == 0 ? 9 : $1 - 1))
  echo "$(((560 + 200 * (place % 5)) * 2 / 3)) $(((1080 - (place < 5 ? 480 : 315)) * 2 / 3))"
}

answer_gate() { # log, which gate of the run (from 1), window: types the right answer on the keypad
  local answer
  for _ in $(seq 100); do
    [ "$(grep -c "Grown-ups' gate asked" "$1")" -ge "$2" ] && break
    sleep 0.1
  done
  [ "$(grep -c "Grown-ups' gate asked" "$1")" -ge "$2" ] || { echo "gate $2 was not asked"; return 1; }
  answer=$(sed -n "$2p" "$tmp/gate-answers")
  click "$3" $(digit_point $((answer / 10))) && sleep 0.3 && click "$3" $(digit_point $((answer % 10)))
}

play_to_the_menu() { # command (on the given PATH), home, name for screenshots, the home as the program sees it
  local command=$1 home=$2 name=$3 log=$tmp/$3.log pid wid shot=$tmp/$3.png
  mkdir -p "$home"
  env -i HOME="${4:-$home}" PATH="$tmp/path" DISPLAY="$DISPLAY" LIBGL_ALWAYS_SOFTWARE=1 TRUCKWORKS_NETWORK=offline TRUCKWORKS_LOG=info \
    TRUCKWORKS_SEED=$seed \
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
  pixel_near "$shot" 640 195 60 141 255 && pixel_near "$shot" 640 250 255 246 224 \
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
  grep -q "Text uses the font '[^']*/content/fonts/DejaVuSans-Bold.ttf'" "$log" || { echo "the font was not read from the content folder"; grep font "$log"; return 1; }
  ! grep -q "There are no text tables" "$log" || { echo "the text tables were not packed"; return 1; }
}

# ---- the .deb in a fresh Debian system ----
# Installed into a minimal Debian tree rather than onto this machine: nothing installed here is touched, and apt
# has only the package's Depends to go by. The packages come from the mirror this machine's apt uses.

apt_mirror() { # the first mirror in this machine's apt sources that carries its own release
  local codename
  codename=$(. /etc/os-release && echo "${VERSION_CODENAME:-}")
  [ -n "$codename" ] || return 1
  {
    cat /etc/apt/sources.list /etc/apt/sources.list.d/*.list 2>/dev/null |
      awk -v c="$codename" '$1 == "deb" { for (i = 2; i < NF; i++) if ($i !~ /^\[/ && $(i + 1) == c) { print $i; exit } }'
    awk -v c="$codename" '
      /^URIs:/ { uris = $2 } /^Suites:/ { for (i = 2; i <= NF; i++) if ($i == c) found = 1 }
      /^$/ { if (found && uris) { print uris; exit } uris = ""; found = 0 }
      END { if (found && uris) print uris }' /etc/apt/sources.list.d/*.sources 2>/dev/null
  } | head -n 1 | grep .
}

release_system() { # unmounts what was bound into the system tree, then removes it (never across a mount)
  local m
  for m in tmp/.X11-unix dev proc; do
    mountpoint -q "$system/$m" && umount "$system/$m"
  done
  for m in tmp/.X11-unix dev proc; do
    mountpoint -q "$system/$m" && { echo "$system/$m is still mounted: leaving the tree"; system=; return 1; }
  done
  rm -rf --one-file-system "$system"
  system=
}

if [ "$(id -u)" = 0 ] && command -v debootstrap >/dev/null && mirror=$(apt_mirror); then
  system=$tmp/system
  made_system() {
    debootstrap --variant=minbase bookworm "$system" "$mirror" >"$tmp/debootstrap.log" 2>&1 || { tail -n 5 "$tmp/debootstrap.log"; return 1; }
    mount -t proc proc "$system/proc" && mount --bind /dev "$system/dev" || return 1
    mkdir -p "$system/tmp/.X11-unix" && mount --bind /tmp/.X11-unix "$system/tmp/.X11-unix"
  }
  check "debootstrap makes a minimal Debian 12 system tree" made_system
  installs_in_a_fresh_system() {
    cp "$deb" "$system/tmp/"
    chroot "$system" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "/tmp/$(basename "$deb")" \
      >"$tmp/chroot-apt.log" 2>&1 || { tail -n 5 "$tmp/chroot-apt.log"; return 1; }
    chroot "$system" dpkg --verify truckworks || { echo "dpkg --verify found changed files"; return 1; }
    [ -x "$system/usr/games/truckworks" ] || { echo "no /usr/games/truckworks"; return 1; }
  }
  check "apt installs the .deb into the fresh system with nothing but its Depends, and dpkg --verify checks it" installs_in_a_fresh_system
  if [ -x "$system/usr/games/truckworks" ]; then
    printf '#!/bin/sh\nexec /usr/sbin/chroot "%s" /usr/games/truckworks "$@"\n' "$system" >"$tmp/path/truckworks"
    chmod 755 "$tmp/path/truckworks"
    check "the installed truckworks command plays to the main menu without .NET and closes" \
      play_to_the_menu truckworks "$system/home/player" deb /home/player
    rm -f "$tmp/path/truckworks"
  else
    skip "the installed truckworks command plays to the main menu" "the .deb is not installed"
  fi
  removed_whole() {
    chroot "$system" env DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq truckworks >/dev/null || return 1
    local left
    left=$(find "$system/usr" -name '*truckworks*' 2>/dev/null)
    [ -z "$left" ] || { echo "left behind: $left"; return 1; }
  }
  check "apt removes the package and nothing of it stays in /usr" removed_whole
  release_system
else
  skip "installing the .deb into a fresh Debian system" "needs root, debootstrap and a Debian mirror in this machine's apt sources"
fi

# Every level, played through the window tests, in the program the packages carry.
aot_window_tests() {
  TRUCKWORKS_TEST_EXECUTABLE=$tar_program \
    dotnet test tests/TruckWorks.Window.Tests -nologo -v q >"$tmp/aot-window.log" 2>&1 && return 0
  grep -E 'Failed |Error Message|Failed!' -A2 "$tmp/aot-window.log" | head -n 20
  return 1
}
check "the window tests pass against the ahead-of-time compiled program" aot_window_tests

installs_for_a_user() {
  local home=$tmp/home-tar
  mkdir -p "$home"
  HOME=$home XDG_DATA_HOME= PATH="$PATH" sh "$tar_tree/install.sh" || return 1
  for f in .local/bin/truckworks .local/lib/truckworks/TruckWorks .local/lib/truckworks/content/scenes/build.json \
           .local/lib/truckworks/LICENSE .local/share/applications/org.truckworks.game.desktop \
           .local/share/metainfo/org.truckworks.game.metainfo.xml .local/share/icons/hicolor/64x64/apps/truckworks.png; do
    [ -e "$home/$f" ] || { echo "missing ~/$f"; return 1; }
  done
}
check "install.sh installs the archive under ~/.local" installs_for_a_user
check "the installed desktop entry is valid and runs the installed command" \
  desktop_entry_is_right "$tmp/home-tar/.local/share/applications/org.truckworks.game.desktop" "\"$tmp/home-tar/.local/bin/truckworks\""
ln -sf "$tmp/home-tar/.local/bin/truckworks" "$tmp/path/truckworks"
check "the user's truckworks command plays to the main menu and closes" play_to_the_menu truckworks "$tmp/home-tar" tar
rm -f "$tmp/path/truckworks"
uninstalls_for_a_user() {
  local home=$tmp/home-tar left
  HOME=$home XDG_DATA_HOME= sh "$tar_tree/install.sh" --uninstall || return 1
  left=$(find "$home/.local" -name '*truckworks*' 2>/dev/null)
  [ -z "$left" ] || { echo "left behind: $left"; return 1; }
  [ -f "$home/.local/share/TruckWorks/preferences.json" ] || { echo "the settings went too"; return 1; }
}
check "install.sh --uninstall removes everything but the settings" uninstalls_for_a_user

finish
