#!/usr/bin/env bash
# Builds the player downloads: dist/BasketTrio-<version>-linux-x64.tar.gz, dist/basket-trio_<version>_amd64.deb and
# dist/BasketTrio-<version>-win-x64.zip. The archives hold one folder BasketTrio-<version>-<rid>/ with the published
# game, README.txt and the licence texts of everything bundled; the Linux one also a desktop entry and its icon. The
# Debian package holds the same native build. Needs clang and lld (native build), zip, dpkg-deb.
# Usage: tools/package.sh [rid ...]   (default: linux-x64 win-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)

property() { dotnet msbuild src/BasketTrio -getProperty:"$1" | tr -d '[:space:]'; }
# NuGetPackageRoot comes from the restore's generated props: on a fresh clone there are none yet.
dotnet restore src/BasketTrio -v quiet -nologo >/dev/null
version=$(property Version)
runtime_version=$(property BundledNETCoreAppPackageVersion)
nuget=$(property NuGetPackageRoot)
nuget=${nuget%/}
packaging=tools/packaging

for rid in "${rids[@]}"; do
  rm -rf "dist/$rid" "dist/$rid-symbols"
  dotnet publish src/BasketTrio -c Release -r "$rid" -o "dist/$rid" -v quiet -nologo
  name="BasketTrio-$version-$rid"
  stage="dist/stage/$name"
  rm -rf "dist/stage" && mkdir -p "$stage/licenses"
  cp -R "dist/$rid/." "$stage/"
  # Windows readers get Windows line ends.
  case "$rid" in win-*) eol=$'\r' ;; *) eol="" ;; esac
  sed "s/@VERSION@/$version/g; s/$/$eol/" "$packaging/README.txt" > "$stage/README.txt"

  # Licence texts: from the packages where they ship, our copies (naming their source) where a package ships none.
  case "$rid" in
    linux-*) runtime_pack="microsoft.netcore.app.runtime.nativeaot.$rid" ;;
    *)       runtime_pack="microsoft.netcore.app.runtime.$rid" ;;
  esac
  runtime_dir="$nuget/$runtime_pack/$runtime_version"
  cp "$runtime_dir/LICENSE.TXT" "$stage/licenses/dotnet-runtime.txt"
  cp "$runtime_dir/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-third-party-notices.txt"
  jitter_version=$(sed -n 's/.*PackageVersion Include="Jitter2" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)
  cp "$nuget/jitter2/$jitter_version/LICENSE" "$stage/licenses/Jitter2.txt"
  cp "$nuget/jitter2/$jitter_version/THIRD-PARTY-NOTICES.txt" "$stage/licenses/Jitter2-third-party-notices.txt"
  cp "$packaging"/licenses/*.txt "$stage/licenses/"

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  case "$rid" in
    linux-*)
      sed "s/@VERSION@/$version/" "$packaging/basket-trio.desktop" > "$stage/basket-trio.desktop"
      cp src/BasketTrio/Resources/Icon/BasketTrio.png "$stage/basket-trio.png"
      install -m 755 "$packaging/install-desktop-entry.sh" "$stage/"
      tar -C dist/stage -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name"
      echo "dist/$name.tar.gz"
      tools/packaging/deb/build.sh "$stage" "$version" dist ;;
    *)
      (cd dist/stage && zip -qr "../$name.zip" "$name")
      echo "dist/$name.zip" ;;
  esac
done
rm -rf dist/stage
