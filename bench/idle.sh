#!/usr/bin/env bash
# CPU time of a still main menu: the game (native build) in a window under Xvfb, left alone for a while, then the
# CPU-seconds (all threads, the GL driver's included) it spends in 10 s, focused and after the focus went elsewhere.
# Usage: bench/idle.sh GAME_EXECUTABLE [RUNS]   (run under xvfb-run; needs xdotool)
set -euo pipefail
game=$1
runs=${2:-3}
ticks=$(getconf CLK_TCK)
cpu() { awk -v t="$ticks" '{ printf "%.2f", ($14 + $15) / t }' "/proc/$1/stat"; }
for run in $(seq "$runs"); do
  data=$(mktemp -d)
  "$game" --mute --data-dir "$data" > "$data/out.txt" 2>&1 &
  pid=$!
  sleep 6
  win=$(xdotool search --pid "$pid" | tail -1)
  xdotool windowfocus "$win" 2>/dev/null || true
  sleep 2
  a=$(cpu "$pid"); sleep 10; b=$(cpu "$pid")
  # A second window takes the focus away.
  xmessage -geometry 100x40+0+0 away & other=$!
  sleep 1; xdotool search --pid "$other" | tail -1 | xargs -r xdotool windowfocus 2>/dev/null || true
  sleep 2
  c=$(cpu "$pid"); sleep 10; d=$(cpu "$pid")
  kill "$other" "$pid"; wait "$pid" 2>/dev/null || true
  focused=$(echo "$b - $a" | bc); unfocused=$(echo "$d - $c" | bc)
  echo "run $run: focused $focused s, unfocused $unfocused s CPU per 10 s (idle_cpu_percent $(echo "scale=2; $focused * 10" | bc) / $(echo "scale=2; $unfocused * 10" | bc) of one core)"
  rm -rf "$data"
done
