#!/bin/sh
# Installs the unpacked game for one user (PREFIX=~/.local by default) or system-wide (PREFIX=/usr/local, as root):
# the game, the launcher on the PATH, the menu entry, the icons and the software-centre description.
set -eu
here=$(dirname "$(readlink -f "$0")")
prefix=${PREFIX:-$HOME/.local}
id=org.stuntdrive.StuntDrive

mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo" "$prefix/share/icons"
rm -rf "$prefix/lib/stuntdrive"
cp -R "$here/lib" "$prefix/lib/stuntdrive"
cp "$here/stuntdrive" "$prefix/bin/stuntdrive"
chmod 755 "$prefix/bin/stuntdrive"
cp -R "$here/share/icons/hicolor" "$prefix/share/icons/"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/"
# the menu may not search the prefix's bin folder: name the launcher by its full path
sed "s|^Exec=stuntdrive|Exec=$prefix/bin/stuntdrive|" "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "StuntDrive installed in $prefix (start it from the menu or with $prefix/bin/stuntdrive)"
