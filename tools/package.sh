#!/usr/bin/env bash
# Builds every release into dist/, each self-contained (no .NET needed to play):
#   truckworks_<version>_amd64.deb and truckworks-<version>-linux-x64.tar.gz  compiled ahead of time (NativeAOT)
#   TruckWorks-<version>-win-x64.zip                                          ReadyToRun, trimmed
#   TruckWorks-<version>-osx-arm64.zip, TruckWorks-<version>-osx-x64.zip       TruckWorks.app, unsigned, ReadyToRun, trimmed
# The version is the <Version> of Directory.Build.props. Every package carries LICENSE and THIRD-PARTY-NOTICES
# (the .deb as its machine-readable copyright file).
# The packages are reproducible: file times are SOURCE_DATE_EPOCH (by default the last commit's time), entries
# are sorted and owned by root, so the same commit gives the same bytes.
#   --linux   the two Linux packages only
#   --repack  pack again from the programs the last run published (obj/package/publish), without compiling
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
files=$root/tools/packaging
dist=$root/dist
work=$root/obj/package
published=$work/publish
sizes=(16 24 32 48 64 128 256 512)
only_linux=false repack=false
for arg in "$@"; do
  case $arg in
    --linux) only_linux=true ;;
    --repack) repack=true ;;
    *) echo "usage: package.sh [--linux] [--repack]" >&2; exit 2 ;;
  esac
done

for tool in dpkg-deb dpkg-parsechangelog zip objdump strip gzip; do
  command -v "$tool" >/dev/null || { echo "package.sh needs $tool"; exit 1; }
done

version=$(dotnet msbuild src/TruckWorks/TruckWorks.csproj -getProperty:Version -nologo)
[ "$(dpkg-parsechangelog -l "$files/changelog" -S Version)" = "$version" ] \
  || { echo "tools/packaging/changelog has no entry for $version: add one"; exit 1; }
release_date=$(date -u -d "$(dpkg-parsechangelog -l "$files/changelog" -S Date)" +%F)
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date -r Directory.Build.props +%s)}
# Zip keeps local times.
export TZ=UTC LC_ALL=C
echo "Packaging TruckWorks $version (file times $(date -u -d "@$SOURCE_DATE_EPOCH" '+%F %T'))"
pack=$work/pack
rm -rf "$pack"
mkdir -p "$dist" "$pack"

publish() { # rid, extra properties: into $published/<rid>
  local rid=$1 out=$published/$1
  shift
  if $repack; then
    [ -d "$out" ] || { echo "--repack: nothing published for $rid yet"; exit 1; }
    return
  fi
  rm -rf "$out"
  dotnet publish src/TruckWorks/TruckWorks.csproj -c Release -r "$rid" --self-contained -o "$out" -nologo -v q \
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@"
  rm -f "$out"/*.dbg "$out"/*.pdb
}

copy_content() { # destination: the content folder the game looks up beside itself
  mkdir -p "$1"
  # Everything the game reads; art/ holds only the SVG sources of sprites/.
  for part in content/*/; do
    part=${part%/}
    [ "${part##*/}" = art ] || cp -R "$part" "$1/"
  done
}

copy_notices() { # destination folder: the licence and the notices beside the program
  cp LICENSE THIRD-PARTY-NOTICES "$1/"
}

fill() { # template, output: @VERSION@, @RELEASE_DATE@ and the given KEY=VALUE pairs substituted
  local template=$1 out=$2
  shift 2
  local text
  text=$(<"$template")
  text=${text//@VERSION@/$version}
  text=${text//@RELEASE_DATE@/$release_date}
  for pair in "$@"; do text=${text//@${pair%%=*}@/${pair#*=}}; done
  printf '%s\n' "$text" >"$out"
}

# The licence texts of THIRD-PARTY-NOTICES, each under its "=== Licence text: NAME ===" line, put into the
# copyright template's "@TEXT NAME@" lines in Debian's form (indented, a blank line as " .").
debian_copyright() { # output
  awk '
    FNR == NR {
      if (match($0, /^=== Licence text: .* ===$/)) { name = substr($0, 19, length($0) - 22); next }
      if (name != "") text[name] = text[name] (length($0) ? " " $0 : " .") "\n"
      next
    }
    /^@TEXT .*@$/ {
      name = substr($0, 7, length($0) - 7)
      if (!(name in text)) { print "no licence text " name > "/dev/stderr"; exit 1 }
      t = text[name]; sub(/( \.\n)+$/, "", t); printf "%s", t; next
    }
    { print }
  ' THIRD-PARTY-NOTICES "$files/copyright.in" >"$1"
}

le16() { printf "\\$(printf %03o $(($1 & 255)))\\$(printf %03o $(($1 >> 8 & 255)))"; }
le32() { le16 $(($1 & 65535)); le16 $(($1 >> 16 & 65535)); }
be32() { printf "\\$(printf %03o $(($1 >> 24 & 255)))\\$(printf %03o $(($1 >> 16 & 255)))\\$(printf %03o $(($1 >> 8 & 255)))\\$(printf %03o $(($1 & 255)))"; }

make_ico() { # output: a Windows icon, PNG entries at 16 to 256 pixels
  local px=(16 24 32 48 64 128 256) offset i png
  offset=$((6 + 16 * ${#px[@]}))
  {
    le16 0; le16 1; le16 ${#px[@]}
    for i in "${px[@]}"; do
      png=content/icons/truckworks-$i.png
      # A width or height of 256 is written as 0.
      printf "\\$(printf %03o $((i & 255)))\\$(printf %03o $((i & 255)))\\000\\000"; le16 1; le16 32
      le32 "$(stat -c %s "$png")"; le32 "$offset"
      offset=$((offset + $(stat -c %s "$png")))
    done
    for i in "${px[@]}"; do cat "content/icons/truckworks-$i.png"; done
  } >"$1"
}

make_icns() { # output: Apple's icon file, PNG entries at 16 to 512 points, the @2x ones from 16 to 256
  local types=(icp4 icp5 icp6 ic07 ic08 ic09 ic11 ic12 ic13 ic14) px=(16 32 64 128 256 512 32 64 256 512) total=8 i
  for i in "${!px[@]}"; do total=$((total + 8 + $(stat -c %s "content/icons/truckworks-${px[$i]}.png"))); done
  {
    printf icns; be32 "$total"
    for i in "${!px[@]}"; do
      local png=content/icons/truckworks-${px[$i]}.png
      printf '%s' "${types[$i]}"; be32 $((8 + $(stat -c %s "$png"))); cat "$png"
    done
  } >"$1"
}

glibc_needed() { # ELF files: the highest GLIBC_ symbol version any of them needs
  objdump -T "$@" | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1
}

# Fixed times on everything, so that the packers write the same bytes for the same files.
settle() { find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +; }

zip_folder() { # folder to run in, zip, entry: sorted, no owners or extra times
  rm -f "$2"
  (cd "$1" && find "$3" | sort | zip -qXy -@ "$2")
}

# ---- Linux: one program, packed as a .deb and as an archive with install.sh ----
echo "linux-x64 (NativeAOT)"
publish linux-x64 -p:PublishAot=true
bin=$published/linux-x64
glibc=$(glibc_needed "$bin/TruckWorks" "$bin/libraylib.so")
[ -n "$glibc" ] || { echo "no GLIBC_ version found in the program"; exit 1; }

linux_tree() { # destination usr/ folder, content folder: what both Linux packages install
  local usr=$1 lib=$1/lib/truckworks
  mkdir -p "$lib" "$usr/share/applications" "$usr/share/metainfo"
  install -m 755 "$bin/TruckWorks" "$lib/TruckWorks"
  install -m 644 "$bin/libraylib.so" "$lib/libraylib.so"
  strip --strip-unneeded "$lib/libraylib.so"
  copy_content "$2"
  fill "$files/org.truckworks.game.desktop.in" "$usr/share/applications/org.truckworks.game.desktop" EXEC=/usr/games/truckworks
  fill "$files/org.truckworks.game.metainfo.xml.in" "$usr/share/metainfo/org.truckworks.game.metainfo.xml"
  for s in "${sizes[@]}"; do
    install -D -m 644 "content/icons/truckworks-$s.png" "$usr/share/icons/hicolor/${s}x$s/apps/truckworks.png"
  done
  find "$usr" -type d -exec chmod 755 {} + && find "$usr" -type f ! -name TruckWorks -exec chmod 644 {} +
}

# The .deb: the program in /usr/lib/truckworks, started as /usr/games/truckworks; its content under
# /usr/share/truckworks, found through a link where the program looks for it. The font is Debian's own
# (fonts-dejavu-core, the same file), linked into the content folder.
deb=$pack/deb
linux_tree "$deb/usr" "$deb/usr/share/truckworks/content"
ln -s ../../share/truckworks/content "$deb/usr/lib/truckworks/content"
ln -sf ../../../fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$deb/usr/share/truckworks/content/fonts/DejaVuSans-Bold.ttf"
mkdir -p "$deb/usr/games" "$deb/usr/share/man/man6" "$deb/usr/share/doc/truckworks" "$deb/usr/share/lintian/overrides" "$deb/DEBIAN"
ln -s ../lib/truckworks/TruckWorks "$deb/usr/games/truckworks"
install -m 644 "$files/lintian-overrides" "$deb/usr/share/lintian/overrides/truckworks"
fill "$files/truckworks.6" "$deb/usr/share/man/man6/truckworks.6" DATE="$release_date"
gzip -9n "$deb/usr/share/man/man6/truckworks.6"
gzip -9nc "$files/changelog" >"$deb/usr/share/doc/truckworks/changelog.gz"
debian_copyright "$deb/usr/share/doc/truckworks/copyright"
chmod 644 "$deb/usr/share/man/man6/truckworks.6.gz" "$deb/usr/share/doc/truckworks/"*
fill "$files/control.in" "$deb/DEBIAN/control" SIZE="$(du -sk --apparent-size "$deb/usr" | cut -f1)" GLIBC="$glibc"
(cd "$deb" && find usr -type f | sort | xargs md5sum) >"$deb/DEBIAN/md5sums"
chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
settle "$deb"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/truckworks_${version}_amd64.deb" >/dev/null

# The archive: the same program with its content beside it, installed by install.sh under ~/.local.
archive=truckworks-$version-linux-x64
linux_tree "$pack/$archive/usr" "$pack/$archive/usr/lib/truckworks/content"
copy_notices "$pack/$archive/usr/lib/truckworks"
chmod 644 "$pack/$archive/usr/lib/truckworks/"{LICENSE,THIRD-PARTY-NOTICES}
install -m 755 "$files/install.sh" "$pack/$archive/install.sh"
settle "$pack/$archive"
tar -C "$pack" --sort=name --owner=0 --group=0 --numeric-owner --format=gnu -cf - "$archive" | gzip -9n >"$dist/$archive.tar.gz"

if ! $only_linux; then
  # ---- Windows: a folder with TruckWorks.exe (with the game's icon) and its content ----
  echo "win-x64 (ReadyToRun)"
  make_ico "$pack/truckworks.ico"
  publish win-x64 -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:ApplicationIcon="$pack/truckworks.ico"
  mkdir -p "$pack/win"
  cp -R "$published/win-x64" "$pack/win/TruckWorks"
  copy_content "$pack/win/TruckWorks/content"
  copy_notices "$pack/win/TruckWorks"
  settle "$pack/win"
  zip_folder "$pack/win" "$dist/TruckWorks-$version-win-x64.zip" TruckWorks

  # ---- macOS: TruckWorks.app, its content, icon and notices in Resources ----
  for rid in osx-arm64 osx-x64; do
    echo "$rid (ReadyToRun)"
    publish "$rid" -p:PublishReadyToRun=true -p:PublishTrimmed=true
    app=$pack/$rid/TruckWorks.app
    mkdir -p "$app/Contents/Resources"
    cp -R "$published/$rid" "$app/Contents/MacOS"
    copy_content "$app/Contents/Resources/content"
    copy_notices "$app/Contents/Resources"
    make_icns "$app/Contents/Resources/truckworks.icns"
    fill "$files/Info.plist.in" "$app/Contents/Info.plist"
    settle "$pack/$rid"
    zip_folder "$pack/$rid" "$dist/TruckWorks-$version-$rid.zip" TruckWorks.app
  done
fi

rm -rf "$pack"
echo "Packages in dist/:"
for f in "$dist"/*"$version"*; do printf '  %-44s %6s\n' "$(basename "$f")" "$(du -h "$f" | cut -f1)"; done
