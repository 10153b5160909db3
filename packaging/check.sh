#!/usr/bin/env bash
# Checks a published tarball as a player would meet it: unpacked into a clean folder, its launcher starts the game
# (headless, a few frames), and its menu entry and description pass the desktop's validators.
#   packaging/check.sh TARBALL
set -euo pipefail
tarball=$(realpath "$1")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$tarball"
dir=$(find "$work" -mindepth 1 -maxdepth 1 -type d)
id=org.stuntdrive.StuntDrive

for size in 16 24 32 48 64 128 256 512; do
  icon="$dir/share/icons/hicolor/${size}x${size}/apps/stuntdrive.png"
  [ "$(head -c 8 "$icon" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || { echo "check: $icon is not a PNG" >&2; exit 1; }
done
# a check that was not run is no pass: both validators are required (.ci/run installs them)
for tool in desktop-file-validate:desktop-file-utils appstreamcli:appstream; do
  command -v "${tool%%:*}" >/dev/null 2>&1 || { echo "check: ${tool%%:*} is missing (install ${tool#*:}): the tarball was not validated" >&2; exit 1; }
done
desktop-file-validate "$dir/share/applications/$id.desktop"
appstreamcli validate --no-net "$dir/share/metainfo/$id.metainfo.xml" >/dev/null \
  || { appstreamcli validate --no-net "$dir/share/metainfo/$id.metainfo.xml" >&2; exit 1; }

# a machine without the .NET SDK: nothing from the build's dotnet may be needed
env -i HOME="$work/home" PATH=/usr/bin:/bin "$dir/stuntdrive" --headless --frames 60 --data-dir "$work/data" > "$work/run.txt"
grep -q "Headless run ended after 60 frames" "$work/data/stuntdrive.log" || { echo "check: the game did not run its frames" >&2; cat "$work/run.txt" >&2; exit 1; }
"$dir/stuntdrive" --version
echo "check: $(basename "$tarball") unpacks, starts and validates"
