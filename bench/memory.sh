#!/usr/bin/env bash
# Resident memory of the game as shipped: the executable given (the native build: dist/linux-x64/BasketTrio) in a window
# under Xvfb, muted, on a fresh data folder. Prints VmRSS and VmHWM (the peak) of the game's process in MB: on the still
# main menu 8 s after start (one run), then, in a second run, each time the bot writes that it won a level.
# Usage: xvfb-run -a -s "-screen 0 1280x1280x24" bench/memory.sh GAME_EXECUTABLE [LEVELS]
set -euo pipefail
game=$1
levels=${2:-45}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
status() { awk -v at="$1" '/^VmRSS/ { rss = $2 } /^VmHWM/ { hwm = $2 } END { printf "%s: rss %.1f MB, peak %.1f MB\n", at, rss / 1024, hwm / 1024 }' "/proc/$2/status"; }

mkdir "$work/menu" "$work/play"
"$game" --mute --data-dir "$work/menu" > "$work/menu.txt" 2>&1 &
pid=$!
sleep 8
status "menu" "$pid"
kill "$pid"; wait "$pid" 2>/dev/null || true

mkfifo "$work/out"
"$game" --mute --autoplay --levels "$levels" --data-dir "$work/play" > "$work/out" 2>&1 &
pid=$!
while IFS= read -r line; do
  case $line in
    "autoplay: level "*" won in "*) status "level $(echo "$line" | awk '{ print $3 }')" "$pid" ;;
  esac
done < "$work/out"
wait "$pid"
