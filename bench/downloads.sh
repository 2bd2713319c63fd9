#!/usr/bin/env bash
# Size and first start of the player downloads in dist/ (tools/package.sh), and of an earlier build's dist folder
# side by side when one is given. First start: process start to exit after the first frame (the main menu), headless
# and in a window under Xvfb; the Windows download under Wine, its first start after a fresh unpack and its later ones.
# Needs hyperfine, xvfb-run, wine. Usage: bench/downloads.sh [EARLIER_DIST]
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
cleanup() {
  if [ -d "$work/prefix" ]; then WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
export WINEPREFIX="$work/prefix" WINEARCH=win64 WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
wineboot -i > /dev/null 2>&1
wineserver -w
screen="-screen 0 1280x1280x24"
frame1="--frames 1 --mute"

mb() { awk -v n="$1" -v d="$2" 'BEGIN { print n / d }'; }
ms_since() { echo $(( ($(date +%s%N) - $1) / 1000000 )); }

measure() { # NAME DIST
  local name=$1 dist=$2 dir="$work/$1"
  mkdir -p "$dir"
  echo "== $name ($dist)"
  local tarball=$(ls "$dist"/BasketTrio-*-linux-x64.tar.gz) zip=$(ls "$dist"/BasketTrio-*-win-x64.zip)
  local deb=$(ls "$dist"/basket-trio_*_amd64.deb 2>/dev/null || true)
  printf '%-34s %6.2f MB download, %6.2f MB unpacked\n' "$(basename "$tarball")" \
    "$(mb $(stat -c %s "$tarball") 1000000)" "$(mb $(tar -xzOf "$tarball" | wc -c) 1000000)"
  tar -C "$dir" -xzf "$tarball"
  local linux=$(ls -d "$dir"/BasketTrio-*-linux-x64)/BasketTrio
  hyperfine -N --style basic --warmup 3 --runs 20 "$linux --headless $frame1 --data-dir $dir/data" 2>/dev/null | grep -E "Time|Range"
  xvfb-run -a -s "$screen" hyperfine -N --style basic --warmup 2 --runs 10 "$linux $frame1 --data-dir $dir/data" 2>/dev/null | grep -E "Time|Range"
  if [ -n "$deb" ]; then
    printf '%-34s %6.2f MB download, %6.2f MB installed\n' "$(basename "$deb")" \
      "$(mb $(stat -c %s "$deb") 1000000)" "$(mb $(dpkg-deb -f "$deb" Installed-Size) 1000)"
    dpkg-deb -x "$deb" "$dir/deb"
    hyperfine -N --style basic --warmup 3 --runs 20 "$dir/deb/usr/games/basket-trio --headless $frame1 --data-dir $dir/data" 2>/dev/null | grep -E "Time|Range"
  fi
  printf '%-34s %6.2f MB download, %6.2f MB unpacked\n' "$(basename "$zip")" \
    "$(mb $(stat -c %s "$zip") 1000000)" "$(mb $(unzip -p "$zip" | wc -c) 1000000)"
  unzip -q "$zip" -d "$dir"
  local exe=$(ls -d "$dir"/BasketTrio-*-win-x64)/BasketTrio.exe
  local temp=$(winepath -u 'C:\users' 2>/dev/null)
  wineserver -p || true   # Wine's own server stays up between runs, as on a desktop where Wine already runs
  local code=0 start wdata="Z:$dir/data"   # Windows takes / too; drive Z: is the Unix root
  for i in 1 2 3; do
    find "$temp" -path '*/Temp/.net' -prune -exec rm -rf {} +
    start=$(date +%s%N)
    wine "$exe" --headless $frame1 --data-dir "$wdata" > /dev/null 2>&1 || code=$?
    [ "$code" = 0 ] || { echo "under Wine: does not start (exit $code)"; break; }
    echo "under Wine, first start after a fresh unpack, headless: $(ms_since "$start") ms"
  done
  if [ "$code" = 0 ]; then
    echo "unpacked: $(du -sm "$(find "$temp" -path '*/Temp/.net' -print -quit)" | cut -f1) MB in %TEMP%\\.net"
    hyperfine -N --style basic --warmup 2 --runs 10 "wine $exe --headless $frame1 --data-dir $wdata" 2>/dev/null | grep -E "Time|Range"
    wineserver -k 2>/dev/null || true; wineserver -w
    WINEPREFIX=$WINEPREFIX xvfb-run -a -s "$screen" bash -c "wineserver -p; hyperfine -N --style basic --warmup 2 --runs 5 \
      'wine $exe $frame1 --data-dir $wdata' 2>/dev/null | grep -E 'Time|Range'; wineserver -k"
  fi
  wineserver -k 2>/dev/null || true; wineserver -w
}

[ $# -gt 0 ] && measure earlier "$1"
measure now dist
