#!/usr/bin/env bash
# Builds the packages a family installs: self-contained single-file programs for Linux (x64) and
# Windows (x64) with raylib's native library and the app's files inside, and for Linux a folder and
# tarball with the menu entry, the icon, the AppStream description and an installer.
#   tools/package.sh [OUT]        (default OUT: dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-dist}
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Plimso.Desktop/Plimso.Desktop.csproj)
rm -rf "$out"
mkdir -p "$out"

publish() {
  local rid=$1 dir=$2
  dotnet publish src/Plimso.Desktop -c Release -r "$rid" --self-contained true -nologo -v q \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:IncludeAllContentForSelfExtract=true \
    -p:EnableCompressionInSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$dir"
}

linux="$out/plimso-ar-$version-linux-x64"
publish linux-x64 "$out/.linux"
mkdir -p "$linux"
mv "$out/.linux/Plimso.Desktop" "$linux/plimso-ar"
cp tools/package/plimso-ar.desktop tools/package/plimso-ar.metainfo.xml tools/package/plimso-ar.svg src/Plimso.App/Assets/Icons/plimso-ar.png tools/package/install.sh "$linux/"
tar -C "$out" -czf "$linux.tar.gz" "$(basename "$linux")"

publish win-x64 "$out/.win"
mv "$out/.win/Plimso.Desktop.exe" "$out/plimso-ar-$version-win-x64.exe"
rm -rf "$out/.linux" "$out/.win"
ls -l "$out"
