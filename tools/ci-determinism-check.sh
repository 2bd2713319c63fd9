#!/usr/bin/env bash
# Plays the same seeds headless by autoplay on several builds and instruction sets and checks that every one ends
# with the same end line (frames, level, state hash): one game whatever the build or the processor.
#
# Usage: tools/ci-determinism-check.sh [--all] [--wine] [--seeds "1 2 3"] [--levels N] [--jobs N]
#   default (CI): the native Linux build (published into dist/linux-x64, as tools/package.sh does) and the
#                 JIT Release build, plain (this processor's widest vectors) and with DOTNET_EnableAVX512F=0,
#                 DOTNET_EnableAVX2=0, DOTNET_EnableAVX=0 and DOTNET_EnableHWIntrinsic=0; seeds 1–3, 5 levels, the
#                 plain and the awkward bot (about 10 s); and two generated levels (from level 150, seed 1) on each build, so
#                 that every build makes the same levels from their numbers.
#   --all:        also the Debug and the ReadyToRun builds, and each build's recording played
#                 back on the next build; prints a table of every end line.
#   --wine:       also the Windows download (tools/package.sh win-x64) under Wine in a fresh prefix: another C
#                 library, another runtime build.
set -euo pipefail
cd "$(dirname "$0")/.."
all=0 wine=0 seeds="1 2 3" levels=5 jobs=4
while [ $# -gt 0 ]; do
  case "$1" in
    --all) all=1 ;;
    --wine) wine=1 ;;
    --seeds) seeds="$2"; shift ;;
    --levels) levels="$2"; shift ;;
    --jobs) jobs="$2"; shift ;;
    *) echo "usage: $0 [--all] [--wine] [--seeds \"1 2 3\"] [--levels N] [--jobs N]" >&2; exit 2 ;;
  esac
  shift
done
work=$(mktemp -d)
cleanup() {
  if [ -d "$work/prefix" ]; then WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "determinism check: $*" >&2; exit 1; }

# The native build as tools/package.sh makes it (up to date after it, so then quick).
native=dist/linux-x64
dotnet publish src/BasketTrio -c Release -r linux-x64 -o "$native" -v quiet -nologo > /dev/null
dotnet build src/BasketTrio -c Release -v quiet -nologo > /dev/null
jit=src/BasketTrio/bin/Release/net10.0/BasketTrio
# Each build: a name, then the command (environment first) that starts it.
builds=(
  "native|$native/BasketTrio"
  "jit|$jit"
  "jit-avx512-off|env DOTNET_EnableAVX512F=0 $jit"
  "jit-avx2-off|env DOTNET_EnableAVX2=0 $jit"
  "jit-avx-off|env DOTNET_EnableAVX=0 $jit"
  "jit-intrinsics-off|env DOTNET_EnableHWIntrinsic=0 $jit"
)
if [ "$all" = 1 ]; then
  dotnet build src/BasketTrio -c Debug -v quiet -nologo > /dev/null
  dotnet publish src/BasketTrio -c Release -r linux-x64 -p:PublishAot=false -p:PublishReadyToRun=true \
    -o "$work/r2r" -v quiet -nologo > /dev/null
  builds+=("debug|src/BasketTrio/bin/Debug/net10.0/BasketTrio" "readytorun|$work/r2r/BasketTrio")
fi
if [ "$wine" = 1 ]; then
  command -v wine > /dev/null || fail "wine is not installed"
  tools/package.sh win-x64 > /dev/null
  version=$(dotnet msbuild src/BasketTrio -getProperty:Version | tr -d '[:space:]')
  unzip -q "dist/BasketTrio-$version-win-x64.zip" -d "$work/win"
  export WINEPREFIX="$work/prefix" WINEARCH=win64 WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
  (unset DISPLAY WAYLAND_DISPLAY; wineboot -i > /dev/null 2>&1; wineserver -w)
  # Unix paths reach the Windows program through drive Z:, which maps the root.
  builds+=("windows-wine|wine $work/win/BasketTrio-$version-win-x64/BasketTrio.exe")
fi

# Each game: a mode and a seed; "generated" is the plain bot from a stored level past the authored ones.
games=()
for seed in $seeds; do games+=("plain $seed" "awkward $seed"); done
games+=("generated 1")
runs=()
for game in "${games[@]}"; do
  read -r mode seed <<< "$game"
  for b in "${builds[@]}"; do runs+=("${b%%|*}|$mode|$seed|${b#*|}"); done
done

# One run: autoplay recorded into a replay; the end line (the recording's last line) goes to a file named after it.
play() {
  IFS='|' read -r name mode seed cmd <<< "$1"
  local tag="$mode-$seed-$name" bot=$mode count=$levels
  if [ "$mode" = generated ]; then
    bot=plain count=2
    mkdir -p "$work/data-$tag"
    echo '{"level": 150}' > "$work/data-$tag/settings.json"
  fi
  # shellcheck disable=SC2086
  $cmd --headless --autoplay --autoplay-mode "$bot" --levels "$count" --seed "$seed" --mute \
    --data-dir "$work/data-$tag" --record "$work/$tag.replay" > "$work/$tag.out" 2>&1 || { echo "exit $?" > "$work/$tag.line"; return; }
  # The last end line (a Windows build writes its lines with \r\n; Wine may add lines of its own).
  tr -d '\r' < "$work/$tag.out" | grep '^replay: ' | tail -n 1 > "$work/$tag.line" || echo "no end line" > "$work/$tag.line"
}
export -f play
export work levels
printf '%s\n' "${runs[@]}" | xargs -P "$jobs" -I{} bash -c 'play "$@"' _ {}

status=0
for game in "${games[@]}"; do
  read -r mode seed <<< "$game"
  first="" line=""
  for b in "${builds[@]}"; do
    name=${b%%|*}
    line=$(cat "$work/$mode-$seed-$name.line")
    [[ "$line" == replay:* ]] || { echo "seed $seed $mode $name: no end line ($line)" >&2; status=1; continue; }
    [ "$all" = 1 ] && printf '%-9s %-3s %-19s %s\n' "$mode" "$seed" "$name" "$line"
    if [ -z "$first" ]; then first=$line
    elif [ "$line" != "$first" ]; then echo "seed $seed $mode: $name ended '$line', ${builds[0]%%|*} '$first'" >&2; status=1; fi
  done
done

if [ "$all" = 1 ]; then
  # Each build's recording played on the next build in the list.
  n=${#builds[@]}
  for game in "${games[@]}"; do
    read -r mode seed <<< "$game"
    for i in $(seq 0 $((n - 1))); do
      rec=${builds[$i]%%|*}
      next=${builds[$(((i + 1) % n))]}
      cmd=${next#*|}
      # shellcheck disable=SC2086
      line=$($cmd --headless --replay "$work/$mode-$seed-$rec.replay" --data-dir "$work/replay-$mode-$seed-$i" 2>&1 | tr -d '\r' | grep '^replay: ' | tail -n 1 || true)
      [ "$line" = "$(cat "$work/$mode-$seed-$rec.line")" ] \
        || { echo "seed $seed $mode: recorded on $rec, played on ${next%%|*}: '$line'" >&2; status=1; }
    done
  done
fi

[ "$status" = 0 ] || fail "the builds played different games"
echo "determinism check: seeds $seeds, $levels levels, and two generated levels: the same end lines on ${#builds[@]} builds"
