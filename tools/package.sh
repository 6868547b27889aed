#!/usr/bin/env bash
# Builds every release into dist/, each self-contained (no .NET needed to play):
#   truckworks_<version>_amd64.deb and truckworks-<version>-linux-x64.tar.gz  compiled ahead of time (NativeAOT)
#   TruckWorks-<version>-win-x64.zip                                          ReadyToRun, trimmed
#   TruckWorks-<version>-osx-arm64.zip, TruckWorks-<version>-osx-x64.zip       TruckWorks.app, unsigned, ReadyToRun, trimmed
# The version is the <Version> of Directory.Build.props. `--linux` builds the two Linux packages only.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
files=$root/tools/packaging
dist=$root/dist
work=$root/obj/package
sizes=(16 24 32 48 64 128 256 512)
only_linux=false
[ "${1:-}" = --linux ] && only_linux=true

for tool in dpkg-deb zip; do
  command -v "$tool" >/dev/null || { echo "package.sh needs $tool"; exit 1; }
done

version=$(dotnet msbuild src/TruckWorks/TruckWorks.csproj -getProperty:Version -nologo)
echo "Packaging TruckWorks $version"
rm -rf "$work"
mkdir -p "$dist" "$work"

publish() { # rid, output folder, extra properties
  local rid=$1 out=$2
  shift 2
  dotnet publish src/TruckWorks/TruckWorks.csproj -c Release -r "$rid" --self-contained -o "$out" -nologo -v q \
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@"
  rm -f "$out"/*.dbg "$out"/*.pdb
}

copy_content() { # destination: the content folder the game looks up beside itself
  mkdir -p "$1"
  for part in scenes sprites sounds ads icons; do cp -R "content/$part" "$1/"; done
}

fill() { # template, output: @VERSION@ and the given KEY=VALUE pairs substituted
  local template=$1 out=$2
  shift 2
  local text
  text=$(<"$template")
  text=${text//@VERSION@/$version}
  for pair in "$@"; do text=${text//@${pair%%=*}@/${pair#*=}}; done
  printf '%s\n' "$text" >"$out"
}

be32() { printf "\\$(printf %03o $(($1 >> 24 & 255)))\\$(printf %03o $(($1 >> 16 & 255)))\\$(printf %03o $(($1 >> 8 & 255)))\\$(printf %03o $(($1 & 255)))"; }

make_icns() { # output: Apple's icon file, PNG entries at 16 to 512 pixels
  local types=(icp4 icp5 icp6 ic07 ic08 ic09) px=(16 32 64 128 256 512) total=8 i
  for i in "${!px[@]}"; do total=$((total + 8 + $(stat -c %s "content/icons/truckworks-${px[$i]}.png"))); done
  {
    printf icns; be32 "$total"
    for i in "${!px[@]}"; do
      local png=content/icons/truckworks-${px[$i]}.png
      printf '%s' "${types[$i]}"; be32 $((8 + $(stat -c %s "$png"))); cat "$png"
    done
  } >"$1"
}

# ---- Linux: one tree, packed as a .deb and as an archive with install.sh ----
echo "linux-x64 (NativeAOT)"
publish linux-x64 "$work/linux-bin" -p:PublishAot=true
tree=$work/linux/usr
lib=$tree/lib/truckworks
mkdir -p "$lib" "$tree/share/applications"
cp "$work/linux-bin/TruckWorks" "$work/linux-bin/libraylib.so" "$lib/"
copy_content "$lib/content"
fill "$files/truckworks.desktop.in" "$tree/share/applications/truckworks.desktop" EXEC=truckworks
for s in "${sizes[@]}"; do
  install -D -m 644 "content/icons/truckworks-$s.png" "$tree/share/icons/hicolor/${s}x$s/apps/truckworks.png"
done
find "$tree" -type d -exec chmod 755 {} + && find "$tree" -type f -exec chmod 644 {} +
chmod 755 "$lib/TruckWorks" "$lib/libraylib.so"

deb=$work/deb
mkdir -p "$deb/DEBIAN" "$deb/usr/bin"
cp -R "$tree/." "$deb/usr/"
fill "$files/truckworks.sh" "$deb/usr/bin/truckworks" LIBDIR=/usr/lib/truckworks
chmod 755 "$deb/usr/bin/truckworks"
fill "$files/control.in" "$deb/DEBIAN/control" SIZE="$(du -sk "$deb/usr" | cut -f1)"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/truckworks_${version}_amd64.deb" >/dev/null

archive=truckworks-$version-linux-x64
mkdir -p "$work/$archive"
cp -R "$tree" "$work/$archive/usr"
install -m 755 "$files/install.sh" "$work/$archive/install.sh"
tar -C "$work" --owner=0 --group=0 -czf "$dist/$archive.tar.gz" "$archive"

if ! $only_linux; then
  # ---- Windows: a folder with TruckWorks.exe and its content ----
  echo "win-x64 (ReadyToRun)"
  publish win-x64 "$work/win/TruckWorks" -p:PublishReadyToRun=true -p:PublishTrimmed=true
  copy_content "$work/win/TruckWorks/content"
  rm -f "$dist/TruckWorks-$version-win-x64.zip"
  (cd "$work/win" && zip -qrX "$dist/TruckWorks-$version-win-x64.zip" TruckWorks)

  # ---- macOS: TruckWorks.app, its content in Resources ----
  for rid in osx-arm64 osx-x64; do
    echo "$rid (ReadyToRun)"
    app=$work/$rid/TruckWorks.app
    publish "$rid" "$app/Contents/MacOS" -p:PublishReadyToRun=true -p:PublishTrimmed=true
    copy_content "$app/Contents/Resources/content"
    make_icns "$app/Contents/Resources/truckworks.icns"
    fill "$files/Info.plist.in" "$app/Contents/Info.plist"
    rm -f "$dist/TruckWorks-$version-$rid.zip"
    (cd "$work/$rid" && zip -qrXy "$dist/TruckWorks-$version-$rid.zip" TruckWorks.app)
  done
fi

rm -rf "$work"
echo "Packages in dist/:"
for f in "$dist"/*"$version"*; do printf '  %-44s %6s\n' "$(basename "$f")" "$(du -h "$f" | cut -f1)"; done
