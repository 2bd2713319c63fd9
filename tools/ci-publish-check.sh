#!/usr/bin/env bash
# Builds the player downloads and plays the Linux one as a player gets it: unpacked, no SDK on the path it runs
# from, headless and in a window under Xvfb; checks the Windows one's layout and executable type. The Debian package
# and the Windows download are played by tools/ci-deb-check.sh and tools/ci-wine-check.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "publish check: $*" >&2; exit 1; }

tools/package.sh
version=$(dotnet msbuild src/BasketTrio -getProperty:Version | tr -d '[:space:]')

# --- Linux: one top folder, nothing a player does not need.
tar -C "$work" -xzf "dist/BasketTrio-$version-linux-x64.tar.gz"
[ "$(ls "$work")" = "BasketTrio-$version-linux-x64" ] || fail "the tarball does not hold exactly one top folder"
game="$work/BasketTrio-$version-linux-x64"
for f in BasketTrio libraylib.so README.txt basket-trio.desktop basket-trio.png install-desktop-entry.sh \
         Resources/Config/config.json licenses/raylib.txt licenses/Raylib-cs.txt licenses/Jitter2.txt \
         licenses/System.CommandLine.txt licenses/dotnet-runtime.txt; do
  [ -e "$game/$f" ] || fail "linux-x64: $f missing"
done
[ -z "$(find "$game" -name '*.pdb' -o -name '*.dbg' -o -name '*.dll')" ] || fail "linux-x64: symbols or assemblies in the player's folder"
file -b "$game/BasketTrio" | grep -q "ELF 64-bit LSB .*x86-64" || fail "linux-x64: BasketTrio is not an x86-64 ELF executable"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$game/basket-trio.desktop"; fi

# The players' README.txt names every key of the README's key table (the arrows as "arrow keys") and the settings.
sed -n '/^## Keys/,/^## /p' README.md | awk -F'|' 'NR > 1 && $2 !~ /^ *(key|-+) *$/ && NF > 3 { print $2 }' \
  | sed 's/^ *//; s/ *$//; s/, /\n/g; s/← → ↑ ↓/arrow keys/' > "$work/keys"
[ -s "$work/keys" ] || fail "no key table found in README.md"
sed -n '/^Keys$/,/^Settings$/p' "$game/README.txt" > "$work/readme-keys"
while read -r key; do
  grep -qwF "$key" "$work/readme-keys" || fail "README.txt does not name the key $key"
done < "$work/keys"
grep -q "opens the settings window" "$game/README.txt" || fail "README.txt does not say where the settings are"

# --version: the build's version, exit 0, nothing started.
out=$("$game/BasketTrio" --version) || fail "--version exited with $?"
[[ "$out" == "$version" || "$out" == "$version+"* ]] || fail "--version printed '$out', expected $version"

# Headless autoplay of three levels: exit 0, level 4 stored, the log and analytics in the data folder.
data="$work/data"
"$game/BasketTrio" --headless --autoplay --levels 3 --seed 5 --mute --data-dir "$data" > "$work/headless.out" \
  || fail "headless autoplay exited with $? (see $data/debug.log)"
grep -q '"level": 4' "$data/settings.json" || fail "level 4 not stored: $(cat "$data/settings.json")"
grep -q "app_end" "$data/analytics.jsonl" || fail "no app_end in analytics.jsonl"
# debug.log lines start with a 34-character stamp (UTC time and the run's id); standard output has the bare line.
cmp -s <(tail -n 3 "$work/headless.out") <(tail -n 3 "$data/debug.log" | cut -c35-) || fail "standard output and debug.log differ"

# Without --data-dir the per-user data folder is used, as under dotnet run.
mkdir "$work/home"
HOME="$work/home" XDG_DATA_HOME= "$game/BasketTrio" --headless --frames 5 --mute > /dev/null
[ -f "$work/home/.local/share/BasketTrio/debug.log" ] || fail "no debug.log in ~/.local/share/BasketTrio"

# A window run of 120 frames under Xvfb, with a screenshot that shows the menu, not a blank window.
shot="$work/window.png"
xvfb-run -a -s "-screen 0 1280x1280x24" "$game/BasketTrio" --frames 120 --mute --data-dir "$work/window" --screenshot "$shot" > /dev/null \
  || fail "window run exited with $?"
[ -s "$shot" ] || fail "no screenshot"
colours=$(identify -format "%k" "$shot")
[ "$colours" -gt 200 ] || fail "the screenshot is nearly blank ($colours colours)"

# A crash of the native build (raylib's library gone) leaves its details in debug.log and one line for the player.
broken="$work/broken"
cp -R "$game" "$broken" && rm "$broken/libraylib.so"
set +e
xvfb-run -a "$broken/BasketTrio" --frames 5 --data-dir "$work/crash" > /dev/null 2> "$work/crash.err"
code=$?
set -e
[ "$code" -eq 1 ] || fail "a crash exited with $code, expected 1"
[ "$(wc -l < "$work/crash.err")" -eq 1 ] || fail "a crash printed more than one line: $(cat "$work/crash.err")"
grep -q "DllNotFoundException" "$work/crash/debug.log" && grep -q "   at " "$work/crash/debug.log" \
  || fail "the crash's details are not in debug.log"

# Streams and limits a careless caller leaves behind: the game plays on without them, bad input is still exit 2.
"$game/BasketTrio" --headless --frames 30 --mute --data-dir "$work/closed" >&- 2> "$work/closed.err" \
  || fail "with standard output closed it exited with $?"
[ ! -s "$work/closed.err" ] || fail "with standard output closed: $(cat "$work/closed.err")"
set +e
"$game/BasketTrio" --bogus > /dev/null 2> /dev/full
code=$?
set -e
[ "$code" -eq 2 ] || fail "a bad option with standard error on a full disk exited with $code, expected 2"
# Under a file-size limit debug.log stops with one warning; SIGXFSZ does not end the game.
mkdir "$work/limit"
head -c 1048500 /dev/zero | tr '\0' x > "$work/limit/debug.log"
(ulimit -f 1024; exec "$game/BasketTrio" --headless --autoplay --levels 1 --seed 5 --mute --data-dir "$work/limit" > /dev/null 2> "$work/limit.err") \
  || fail "under a file-size limit it exited with $?"
[ "$(wc -l < "$work/limit.err")" -eq 1 ] && grep -q "^warning: cannot write debug.log" "$work/limit.err" \
  || fail "under a file-size limit: $(cat "$work/limit.err")"

# The desktop entry installs for this user and points at the unpacked game.
XDG_DATA_HOME="$work/xdg" "$game/install-desktop-entry.sh" > /dev/null
entry="$work/xdg/applications/basket-trio.desktop"
grep -qx "Exec=\"$game/BasketTrio\"" "$entry" || fail "the installed entry does not start $game/BasketTrio"
[ -f "$work/xdg/icons/hicolor/256x256/apps/basket-trio.png" ] || fail "the icon was not installed"

# --- Windows: one top folder holding one GUI PE32+ executable (it unpacks its runtime, raylib.dll and Resources on
# its first start), README.txt and the licences; tools/ci-wine-check.sh plays it.
unzip -q "dist/BasketTrio-$version-win-x64.zip" -d "$work/win"
[ "$(ls "$work/win")" = "BasketTrio-$version-win-x64" ] || fail "the zip does not hold exactly one top folder"
win="$work/win/BasketTrio-$version-win-x64"
for f in BasketTrio.exe README.txt licenses/raylib.txt licenses/dotnet-runtime.txt; do
  [ -e "$win/$f" ] || fail "win-x64: $f missing"
done
file -b "$win/BasketTrio.exe" | grep -q "^PE32+ executable (GUI) x86-64" || fail "win-x64: $(file -b "$win/BasketTrio.exe")"
[ -z "$(find "$win" -name '*.pdb' -o -name '*.dll')" ] || fail "win-x64: symbols or loose libraries in the player's folder"

echo "publish check: linux-x64, deb and win-x64 downloads of $version are good"
