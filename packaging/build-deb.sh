#!/usr/bin/env bash
# Builds the Debian package: publishes the app (self-contained, compiled ahead of time) and lays it out as
#   /usr/lib/tenfold/                           the published folder (Debian keeps /opt for the local administrator: a package removed from there warns that /opt is not empty)
#   /usr/bin/tenfold                            a link to /usr/lib/tenfold/Tenfold
#   /usr/share/applications/tenfold.desktop     the desktop entry
#   /usr/share/icons/hicolor/*/apps/tenfold.*   the icon, 16 to 512 pixels and scalable
#   /usr/share/mime/packages/tenfold.xml        the character files' MIME type (the desktop opens them with it)
#   /usr/share/doc/tenfold/copyright            the licences of what the package ships
# with its version from <Version> in Directory.Build.props and its Depends from packaging/DEPENDS.
#
#   packaging/build-deb.sh [OUTPUT_DIR]      (default: the repository's root; prints the package's path)
#   PUBLISHED=DIR packaging/build-deb.sh     packages a folder `dotnet publish src/Tenfold -c Release` made already
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mkdir -p "${1:-$root}" && cd "${1:-$root}" && pwd)

for tool in dotnet dpkg-deb; do
  command -v "$tool" >/dev/null || { echo "build-deb: needs $tool" >&2; exit 2; }
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)
[[ "$version" =~ ^[0-9][0-9A-Za-z.+~-]*$ ]] || { echo "build-deb: no usable <Version> in Directory.Build.props" >&2; exit 1; }

# Depends: every package named in DEPENDS (comments and blank lines left out), "|" lines as alternatives.
# Recommends: the colour emoji font, which the app falls back to for emoji the DejaVu fonts lack.
depends=$(sed -e 's/#.*//' -e 's/^[[:space:]]*//' -e 's/[[:space:]]*$//' "$root/packaging/DEPENDS" | grep -v '^$' | paste -sd, - | sed 's/,/, /g')
[ -n "$depends" ] || { echo "build-deb: packaging/DEPENDS names no package" >&2; exit 1; }

stage=$(mktemp -d "${TMPDIR:-/tmp}/tenfold-deb-XXXXXX")
trap 'rm -rf "$stage"' EXIT
publish="$stage/publish"

if [ -n "${PUBLISHED:-}" ]; then
  publish=$(cd "$PUBLISHED" && pwd)
else
  echo "build-deb: publishing $version" >&2
  dotnet publish "$root/src/Tenfold" -c Release -nologo -o "$publish" >&2
fi
[ -x "$publish/Tenfold" ] || { echo "build-deb: the publish made no Tenfold executable" >&2; exit 1; }

pkg="$stage/tenfold"
install -d "$pkg/DEBIAN" "$pkg/usr/lib/tenfold" "$pkg/usr/bin" "$pkg/usr/share/applications" "$pkg/usr/share/mime/packages" "$pkg/usr/share/doc/tenfold"
cp -R "$publish/." "$pkg/usr/lib/tenfold/"
ln -s /usr/lib/tenfold/Tenfold "$pkg/usr/bin/tenfold"
# The DejaVu fonts a publish ships (for systems without them) come from fonts-dejavu-core, which the package
# depends on: the package carries no copy of its own.
rm -f "$pkg"/usr/lib/tenfold/DejaVu*.ttf "$pkg/usr/lib/tenfold/DejaVuFonts-copyright.txt"
install -m 644 "$root/packaging/tenfold.desktop" "$pkg/usr/share/applications/tenfold.desktop"
# shared-mime-info's and desktop-file-utils' dpkg triggers rebuild the MIME and desktop databases on install
# and on removal, so the package needs no maintainer scripts.
install -m 644 "$root/packaging/tenfold-mime.xml" "$pkg/usr/share/mime/packages/tenfold.xml"
install -m 644 "$root/packaging/copyright" "$pkg/usr/share/doc/tenfold/copyright"
for icon in "$root"/packaging/icons/hicolor/*/apps/tenfold.*; do
  rel=${icon#"$root/packaging/icons/"}
  install -D -m 644 "$icon" "$pkg/usr/share/icons/$rel"
done
# Programs and libraries executable, everything else readable (NuGet's natives come as 744).
find "$pkg/usr/lib/tenfold" -type d -exec chmod 755 {} +
find "$pkg/usr/lib/tenfold" -type f -exec chmod 644 {} +
chmod 755 "$pkg/usr/lib/tenfold/Tenfold"
find "$pkg/usr/lib/tenfold" -type f -name '*.so*' -exec chmod 755 {} +

size=$(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
cat >"$pkg/DEBIAN/control" <<CONTROL
Package: tenfold
Version: $version
Architecture: amd64
Maintainer: The Tenfold developers
Installed-Size: $size
Depends: $depends
Recommends: fonts-noto-color-emoji
Section: games
Priority: optional
Description: character sheets for tabletop games rolled with ten-sided dice
 Tenfold keeps named characters' sheets (personal data, traits, gear and
 notes) in small text files, and rolls dice pools from them, showing every
 die. It is a native desktop app for X11 and Wayland.
CONTROL

deb="$out/tenfold_${version}_amd64.deb"
dpkg-deb --root-owner-group --build "$pkg" "$deb" >&2
echo "$deb"
