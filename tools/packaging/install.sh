#!/bin/sh
# Installs TruckWorks for this user under ~/.local (the game, a `truckworks` command, the menu entry, its
# icons and the software centres' description), or removes all of that again with --uninstall. The settings in
# ~/.local/share/TruckWorks stay.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/truckworks
bin=$HOME/.local/bin/truckworks
entry=$data/applications/org.truckworks.game.desktop
# The menu entry's name before it took the game's id.
old_entry=$data/applications/truckworks.desktop
metainfo=$data/metainfo/org.truckworks.game.metainfo.xml
icons=$data/icons/hicolor
sizes="16 24 32 48 64 128 256 512"

refresh_menus() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

case "${1:-}" in
  --uninstall)
    rm -rf "$lib"
    rm -f "$bin" "$entry" "$old_entry" "$metainfo"
    for s in $sizes; do rm -f "$icons/${s}x$s/apps/truckworks.png"; done
    refresh_menus
    echo "TruckWorks is removed. Its settings stay in $data/TruckWorks."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: install.sh [--uninstall]" >&2
    exit 2
    ;;
esac

# The menu entry runs the launcher by its full path; a path the entry cannot quote is refused rather than garbled.
case "$bin" in
  *[\"\`\$\\%]*) echo "install.sh: cannot write a menu entry for $bin" >&2; exit 1 ;;
esac

rm -rf "$lib"
rm -f "$old_entry"
mkdir -p "$lib" "$(dirname "$bin")" "$data/applications" "$data/metainfo"
cp -R "$here/usr/lib/truckworks/." "$lib/"
printf '#!/bin/sh\nexec "%s/TruckWorks" "$@"\n' "$lib" > "$bin"
chmod 755 "$bin"
awk -v exec="Exec=\"$bin\"" '/^Exec=/ { print exec; next } { print }' "$here/usr/share/applications/org.truckworks.game.desktop" > "$entry"
cp "$here/usr/share/metainfo/org.truckworks.game.metainfo.xml" "$metainfo"
for s in $sizes; do
  mkdir -p "$icons/${s}x$s/apps"
  cp "$here/usr/share/icons/hicolor/${s}x$s/apps/truckworks.png" "$icons/${s}x$s/apps/truckworks.png"
done
refresh_menus

echo "TruckWorks is installed: find it among the games, or run $bin"
case ":$PATH:" in
  *":$HOME/.local/bin:"*) ;;
  *) echo "(add $HOME/.local/bin to PATH to start it as truckworks)" ;;
esac
