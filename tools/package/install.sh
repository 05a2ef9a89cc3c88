#!/bin/sh
# Installs Plimso AR for the current user: the program into ~/.local/bin, the menu entry, the icon
# and the AppStream description under ~/.local/share. Run it from the unpacked package folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
mkdir -p "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/icons/hicolor/scalable/apps" "$data/metainfo"
install -m 0755 "$here/plimso-ar" "$bin/plimso-ar"
install -m 0644 "$here/plimso-ar.png" "$data/icons/hicolor/256x256/apps/plimso-ar.png"
install -m 0644 "$here/plimso-ar.svg" "$data/icons/hicolor/scalable/apps/plimso-ar.svg"
install -m 0644 "$here/plimso-ar.metainfo.xml" "$data/metainfo/example.plimso.PlimsoAR.metainfo.xml"
sed "s|^Exec=plimso-ar|Exec=$bin/plimso-ar|" "$here/plimso-ar.desktop" > "$data/applications/plimso-ar.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Plimso AR is installed: find it in the menu, or run $bin/plimso-ar"
