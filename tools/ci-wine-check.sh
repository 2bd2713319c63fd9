#!/usr/bin/env bash
# Plays the Windows download as a Windows player's machine would run it, under Wine in a fresh prefix: --version,
# three levels headless by autoplay into the prefix's local application data, a window under Xvfb with its icon and
# a screenshot, sound into a PulseAudio null sink, UTF-8 text on standard output, and the regression replays.
# Needs wine (Debian's wine and wine64), xvfb-run, xdotool, xprop, ImageMagick, pulseaudio and parec, unzip.
# Uses dist/BasketTrio-<version>-win-x64.zip (tools/package.sh win-x64 makes it if missing).
set -euo pipefail
cd "$(dirname "$0")/.."
fail() { echo "wine check: $*" >&2; exit 1; }
command -v wine >/dev/null || fail "wine is not installed (apt-get install wine wine64)"
work=$(mktemp -d)
pulse_pid=""
cleanup() {
  if [ -n "$pulse_pid" ]; then kill "$pulse_pid" 2>/dev/null || true; fi
  if [ -d "$work/prefix" ]; then WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

version=$(dotnet msbuild src/BasketTrio -getProperty:Version | tr -d '[:space:]')
zip="dist/BasketTrio-$version-win-x64.zip"
[ -f "$zip" ] || tools/package.sh win-x64 > /dev/null
unzip -q "$zip" -d "$work"
exe="$work/BasketTrio-$version-win-x64/BasketTrio.exe"

# A fresh 64-bit prefix; no Mono or Gecko (the game brings its own runtime and shows no web page).
unset DISPLAY WAYLAND_DISPLAY
export WINEPREFIX="$work/prefix" WINEARCH=win64 WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
start=$(date +%s%N)
wineboot -i > /dev/null 2>&1
wineserver -w
echo "wine check: prefix made in $(( ($(date +%s%N) - start) / 1000000 )) ms"
# Standard output and error of a Windows program, as text with Unix line ends ("wine32 is missing" is Wine's own line).
game() { wine "$exe" "$@" 2> >(grep -v -e "wine32" -e "multiarch" -e "dpkg --add-architecture" -e "apt-get install wine32" >&2) | tr -d '\r'; }
# The executable carries the game's icon in every size of BasketTrio.ico (what Explorer and the taskbar show).
if command -v wrestool >/dev/null; then
  wrestool -x -t 14 "$exe" > "$work/exe.ico" || fail "no icon group in BasketTrio.exe"
  sizes=$(identify -format "%w " "$work/exe.ico")
  [ "$sizes" = "$(identify -format "%w " src/BasketTrio/Resources/Icon/BasketTrio.ico)" ] || fail "the executable's icon has sizes $sizes"
  [ "$(compare -metric AE "$work/exe.ico[8]" "src/BasketTrio/Resources/Icon/BasketTrio.ico[8]" null: 2>&1)" = 0 ] \
    || fail "the executable's 256 px icon is not the game's"
fi
# A Wine prefix maps drive Z: to /.
windows_path() { local path=${1//\//\\}; echo "Z:$path"; }

# --version: the build's version, exit 0.
out=$(game --version) || fail "--version exited with $?"
[[ "$out" == "$version" || "$out" == "$version+"* ]] || fail "--version printed '$out', expected $version"

# Without a display (DISPLAY is unset for this script; xvfb-run sets its own) the window cannot open: one line of
# ours and exit 1, not a crash of the window system.
set +e
wine "$exe" --frames 5 --mute --data-dir "$(windows_path "$work/no-display")" > /dev/null 2> "$work/no-display.err"
code=$?
set -e
grep -v -e "wine32" -e "multiarch" -e "dpkg --add-architecture" -e "apt-get install wine32" "$work/no-display.err" > "$work/no-display.lines" || true
[ "$code" = 1 ] || fail "a window run without a display exited with $code: $(head -c 300 "$work/no-display.lines")"
[ "$(grep -c . "$work/no-display.lines")" = 1 ] && grep -q "^window error: could not open a window" "$work/no-display.lines" \
  || fail "a window run without a display said: $(head -c 300 "$work/no-display.lines")"

# Three levels headless by autoplay, without --data-dir: the data folder is %LOCALAPPDATA%\BasketTrio of the prefix.
game --headless --autoplay --levels 3 --seed 5 --mute > "$work/headless.out" || fail "headless autoplay exited with $?"
local_app_data=$(winepath -u "$(wine cmd /c echo %LOCALAPPDATA% 2>/dev/null | tr -d '\r')" 2>/dev/null)
data="$local_app_data/BasketTrio"
[ -d "$data" ] || fail "no data folder at $data"
grep -q '"level": 4' "$data/settings.json" || fail "level 4 not stored: $(cat "$data/settings.json")"
grep -q "app_end" "$data/analytics.jsonl" || fail "no app_end in analytics.jsonl"
# The log's Chinese lines are UTF-8 on standard output as in debug.log (the console's code page would make them '?').
iconv -f UTF-8 -t UTF-8 "$work/headless.out" > /dev/null || fail "standard output is not UTF-8"
grep -q "当前品质" "$work/headless.out" || fail "standard output lost the Chinese log lines: $(grep -m1 -a 3 "$work/headless.out")"
cmp -s <(grep -v "^autoplay:" "$work/headless.out" | head -n 5) <(grep -v " autoplay:" "$data/debug.log" | head -n 5 | cut -c35-) \
  || fail "standard output and debug.log differ"

# A window under Xvfb, sound on into a null sink: one level by autoplay, the icon on the window, a screenshot.
# The Wine session of the runs above has no display, and one that outlives them would keep the window from opening
# (so no Wine program may run between here and the window run).
wineserver -k 2>/dev/null || true
wineserver -w
export XDG_RUNTIME_DIR="$work/run"
mkdir -p -m 700 "$XDG_RUNTIME_DIR"
export PULSE_SERVER="unix:$XDG_RUNTIME_DIR/pulse/native"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --disallow-exit --system=false \
  --load="module-null-sink sink_name=out" --load="module-native-protocol-unix auth-anonymous=1" > "$work/pulse.log" 2>&1 &
pulse_pid=$!
for _ in $(seq 100); do [ -S "$XDG_RUNTIME_DIR/pulse/native" ] && break; sleep 0.1; done
[ -S "$XDG_RUNTIME_DIR/pulse/native" ] || fail "pulseaudio did not start: $(cat "$work/pulse.log")"
shot="$work/window.png"
# Run inside xvfb-run: the recorder, the game, and a look at its window's icon while it plays.
cat > "$work/window.sh" <<'WINDOW'
parec -d out.monitor --format=s16le --rate=44100 --channels=1 --raw > "$work/sound.raw" &
recorder=$!
wine "$exe" --autoplay --levels 1 --seed 5 --data-dir "$data_dir" --screenshot "$shot_path" > "$work/window.out" 2> "$work/window.err" &
game=$!
# The window is made hidden and gets its icon (256 px, then width, height and pixels) before it is shown.
for _ in $(seq 100); do
  for id in $(xdotool search --onlyvisible --name "^BasketTrio" 2>/dev/null); do
    xprop -id "$id" -f _NET_WM_ICON 32c _NET_WM_ICON > "$work/icon.txt" 2>&1
    grep -q "= 256, 256, " "$work/icon.txt" && break 2
  done
  sleep 0.2
done
code=0
wait "$game" || code=$?
kill "$recorder" 2>/dev/null; wait "$recorder" 2>/dev/null
echo "$code" > "$work/window.code"
WINDOW
work=$work exe=$exe data_dir=$(windows_path "$work/window") shot_path=$(windows_path "$shot") \
  xvfb-run -a -s "-screen 0 1280x1280x24" bash "$work/window.sh"
[ "$(cat "$work/window.code")" = 0 ] || fail "window run exited with $(cat "$work/window.code"): $(tail -n 5 "$work/window.err")"
grep -q "= 256, 256, " "$work/icon.txt" || fail "the window has no 256 px icon: $(head -c 200 "$work/icon.txt")"
[ -s "$shot" ] || fail "no screenshot"
colours=$(identify -format "%k" "$shot")
[ "$colours" -gt 200 ] || fail "the screenshot is nearly blank ($colours colours)"
peak=$(od -An -v -td2 -w2 "$work/sound.raw" | awk '{ v = $1 < 0 ? -$1 : $1; if (v > m) m = v } END { print m + 0 }')
[ "$peak" -gt 1000 ] || fail "nothing was heard from the null sink (peak $peak of 32767)"
echo "wine check: window run heard, peak $peak of 32767"

# The regression replays (tests/replays) played headless into --data-dir: each ends on its end line of the JIT build.
# Each recording's content hash is set to this build's, as the regression tests do, so only the outcome is compared.
replay_dir="$work/replay"
game --headless --frames 1 --mute --data-dir "$(windows_path "$replay_dir/probe")" --record "$(windows_path "$work/probe.replay")" > /dev/null
[ -f "$replay_dir/probe/debug.log" ] || fail "--data-dir was not used"
content=$(head -n 1 "$work/probe.replay" | sed -E 's/.*"content":"([0-9a-f]+)".*/\1/')
differ=0
while IFS= read -r line; do
  name=${line%%: *} expected=${line#*: }
  sed -E "1s/\"content\":\"[0-9a-f]+\"/\"content\":\"$content\"/" "tests/replays/$name" > "$work/$name"
  end=$(game --headless --replay "$(windows_path "$work/$name")" --data-dir "$(windows_path "$replay_dir/$name")" 2> "$work/replay.err" \
    | tail -n 1) || true
  if [ "$end" = "$expected" ]; then
    echo "wine check: $name ends as with the JIT: $end"
  else
    echo "wine check: $name ends on '$end' under Wine, with the JIT on '$expected' $(head -c 300 "$work/replay.err")" >&2
    differ=$((differ + 1))
  fi
done < tests/replays/expected-end-lines.txt
if [ "$differ" -gt 0 ] && [ "${WINE_REPLAY_MAY_DIFFER:-}" != 1 ]; then
  fail "$differ regression replays play differently under Wine (WINE_REPLAY_MAY_DIFFER=1 lets them)"
fi

echo "wine check: the win-x64 download of $version runs under $(wine --version 2>/dev/null)"
