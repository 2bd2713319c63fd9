#!/usr/bin/env bash
# Makes basket-trio_<version>_amd64.deb from a staged Linux download (the folder tools/package.sh fills), with
# dpkg-deb alone: the game under /usr/lib/basket-trio/, /usr/games/basket-trio, its menu entry, icons and man page,
# and /usr/share/doc/basket-trio/copyright with every bundled licence.
# Usage: tools/packaging/deb/build.sh STAGE VERSION OUT_DIR
set -euo pipefail
stage=$1 version=$2 out=$3
here=$(cd "$(dirname "$0")" && pwd)
packaging=$(dirname "$here")
deb_version=${version//-/\~}   # a pre-release (1.0.0-beta) sorts before its release
root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
umask 022
chmod 755 "$root"

lib=$root/usr/lib/basket-trio
install -d "$lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/doc/basket-trio" \
  "$root/usr/share/man/man6" "$root/usr/share/lintian/overrides" "$root/DEBIAN"
cp -R "$stage/Resources" "$lib/"
install -m 755 "$stage/BasketTrio" "$lib/BasketTrio"
install -m 644 "$stage/libraylib.so" "$lib/libraylib.so"
strip --strip-unneeded -R .comment "$lib/libraylib.so"   # raylib's package ships it with its symbols
strip -R .comment "$lib/BasketTrio"
find "$lib/Resources" -type d -exec chmod 755 {} + -o -type f -exec chmod 644 {} +
# The game finds Resources/ and libraylib.so beside its resolved executable, so a link is launcher enough.
ln -s ../lib/basket-trio/BasketTrio "$root/usr/games/basket-trio"

sed "s|^Exec=.*|Exec=/usr/games/basket-trio|" "$stage/basket-trio.desktop" > "$root/usr/share/applications/basket-trio.desktop"
chmod 644 "$root/usr/share/applications/basket-trio.desktop"
for png in "$packaging"/icons/*x*.png; do
  size=$(basename "$png" .png)
  install -D -m 644 "$png" "$root/usr/share/icons/hicolor/$size/apps/basket-trio.png"
done
install -m 644 "$here/lintian-overrides" "$root/usr/share/lintian/overrides/basket-trio"
sed "s/@VERSION@/$version/" "$here/basket-trio.6" | gzip -9n > "$root/usr/share/man/man6/basket-trio.6.gz"

doc=$root/usr/share/doc/basket-trio
{
  echo "BasketTrio $version"
  echo "Copyright: the BasketTrio developers."
  echo
  echo "This package bundles the libraries below, each under its own licence; their texts follow (the Apache License 2.0 by reference)."
  for f in "$stage"/licenses/*.txt; do echo "  $(basename "$f" .txt)"; done
  echo
  echo "Some notices of the .NET runtime name the Apache License 2.0; on Debian systems its full text is in"
  echo "/usr/share/common-licenses/Apache-2.0."
  for f in "$stage"/licenses/*.txt; do
    printf '\n%s\n%s\n\n' "==> $(basename "$f" .txt) <==" "--------------------------------------------------------------------------------"
    if grep -q 'Version 2.0, January 2004' "$f"; then
      # Debian keeps the Apache License's text once, for every package: the notice, then a reference to it.
      tr -d '\r' < "$f" | sed '/^ *Apache License *$/,$d'
      echo "The full text of the Apache License 2.0 is in /usr/share/common-licenses/Apache-2.0."
    else
      tr -d '\r' < "$f"
    fi
  done
} > "$doc/copyright"
cat > "$root/changelog" <<CHANGES
basket-trio ($deb_version) unstable; urgency=medium

  * Release $version, built from the game's own sources by tools/package.sh.

 -- BasketTrio developers <developers@basket-trio.invalid>  $(date -u -R -d "@${SOURCE_DATE_EPOCH:-$(date +%s)}")
CHANGES
gzip -9n < "$root/changelog" > "$doc/changelog.gz"
cp "$stage/README.txt" "$doc/README.txt"
rm "$root/changelog"
chmod 644 "$doc"/*

(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
chmod 644 "$root/DEBIAN/md5sums"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed "s/@VERSION@/$deb_version/; s/@SIZE@/$size/" "$here/control" > "$root/DEBIAN/control"
deb="$out/basket-trio_${deb_version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" > /dev/null
echo "$deb"
