#!/usr/bin/env bash
# Makes the published build: a self-contained linux-x64 folder (ReadyToRun compiled, so it starts faster than
# `dotnet run`) with its launcher, menu entry, icons and software-centre description, and a tarball of it.
#   packaging/build.sh [OUTDIR]        (default: dist/ at the repository root)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
out=$(realpath -m "${1:-$root/dist}")
id=org.stuntdrive.StuntDrive
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/StuntDrive/StuntDrive.csproj")
name=stuntdrive-$version-linux-x64
stage=$out/$name

rm -rf "$stage" "$out/$name.tar.gz"
mkdir -p "$stage"
# the build's own intermediate folder keeps it apart from the source tree's debug builds and test runs
dotnet publish "$root/src/StuntDrive" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
  -p:DebugType=none --artifacts-path "$out/.build" -o "$stage/lib" -nologo -v quiet
"$stage/lib/StuntDrive" icons "$stage/share/icons/hicolor" >/dev/null
install -D -m 755 "$here/stuntdrive" "$stage/stuntdrive"
install -D -m 755 "$here/install.sh" "$stage/install.sh"
install -D -m 644 "$here/$id.desktop" "$stage/share/applications/$id.desktop"
install -D -m 644 "$here/$id.metainfo.xml" "$stage/share/metainfo/$id.metainfo.xml"
tar -C "$out" -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"
