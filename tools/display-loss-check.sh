#!/usr/bin/env bash
# Plays the native Linux build in a window on an X server of its own, kills the server mid-level, and checks that
# the game says so in one line of its own, saves, keeps its crash replay, records its end and exits 1.
# Usage: tools/display-loss-check.sh [game folder]   (default: the unpacked Linux download that tools/package.sh built)
set -euo pipefail
cd "$(dirname "$0")/.."
fail() { echo "display loss check: $*" >&2; exit 1; }
work=$(mktemp -d)
xvfb=""
cleanup() { [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
if [ $# -gt 0 ]; then game=$1
else
  version=$(dotnet msbuild src/BasketTrio -getProperty:Version | tr -d '[:space:]')
  [ -f "dist/BasketTrio-$version-linux-x64.tar.gz" ] || tools/package.sh linux-x64 > /dev/null
  tar -C "$work" -xzf "dist/BasketTrio-$version-linux-x64.tar.gz"
  game="$work/BasketTrio-$version-linux-x64"
fi

# Xvfb picks a free display and writes its number once it takes connections.
Xvfb -displayfd 3 -screen 0 1280x1280x24 -nolisten tcp 3> "$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 300); do [ -s "$work/display" ] && break; sleep 0.1; done
display=$(head -n 1 "$work/display")
[ -n "$display" ] || fail "Xvfb did not start"

data="$work/data"
mkdir -p "$data"
echo '{ "level": 3 }' > "$data/settings.json"
DISPLAY=":$display" LIBGL_ALWAYS_SOFTWARE=1 "$game/BasketTrio" --autoplay --levels 200 --seed 4 --mute --data-dir "$data" \
  > "$work/out" 2> "$work/err" &
pid=$!
for _ in $(seq 600); do
  grep -q "autoplay: level 3 won" "$work/out" 2>/dev/null && break
  kill -0 "$pid" 2>/dev/null || fail "the game ended before losing its display: $(cat "$work/err")"
  sleep 0.1
done
grep -q "autoplay: level 3 won" "$work/out" || { kill "$pid"; fail "no level won within a minute"; }

kill "$xvfb"; wait "$xvfb" 2>/dev/null || true; xvfb=""
set +e
wait "$pid"
code=$?
set -e
[ "$code" -eq 1 ] || fail "exit code $code, expected 1; stderr: $(cat "$work/err")"
[ "$(wc -l < "$work/err")" -eq 1 ] || fail "more than one line on standard error: $(cat "$work/err")"
grep -q "^window error: lost the display (the X server closed the connection); progress saved" "$work/err" \
  || fail "not our line on standard error: $(cat "$work/err")"
grep -q "error: window error: lost the display" "$data/debug.log" || fail "debug.log does not say the display was lost"
ls "$data"/crash-*.replay > /dev/null 2>&1 || fail "no crash replay kept"
tail -n 2 "$data/analytics.jsonl" | head -n 1 | grep -q '"event":"app_crash"' || fail "no app_crash in analytics.jsonl"
tail -n 1 "$data/analytics.jsonl" | grep -q '"event":"app_end"' || fail "no app_end in analytics.jsonl"
grep -qE '"level": ([4-9]|[1-9][0-9])' "$data/settings.json" || fail "the won level is not stored: $(cat "$data/settings.json")"
echo "display loss check: the native build reports a lost display, saves and exits 1"
