#!/usr/bin/env bash
# Installs the Debian package as a player would (apt-get install ./basket-trio_….deb, as root), checks it with lintian,
# starts the game from its launcher headless and in a window under Xvfb, then removes it again and checks that
# nothing of it is left. Uses dist/basket-trio_<version>_amd64.deb (tools/package.sh linux-x64 makes it if missing).
set -euo pipefail
cd "$(dirname "$0")/.."
fail() { echo "deb check: $*" >&2; exit 1; }
[ "$(id -u)" = 0 ] || fail "installs a package: run as root"
work=$(mktemp -d)
# A player's home: the game keeps its data under it, and refuses a home that is not there.
mkdir -p "$work/home"
trap 'rm -rf "$work"' EXIT

version=$(dotnet msbuild src/BasketTrio -getProperty:Version | tr -d '[:space:]')
deb="dist/basket-trio_${version//-/\~}_amd64.deb"
[ -f "$deb" ] || tools/package.sh linux-x64 > /dev/null

# Clean by lintian's every level; what it says and we keep is explained in tools/packaging/deb/lintian-overrides.
if command -v lintian >/dev/null; then
  lintian -I -E --pedantic --fail-on error,warning,info,pedantic,experimental "$deb" 2>&1 \
    | grep -v "running with root privileges" || true
  lintian -I -E --pedantic --fail-on error,warning,info,pedantic,experimental "$deb" > /dev/null 2>&1 || fail "lintian has more to say"
fi

export DEBIAN_FRONTEND=noninteractive
# Another apt-get on the machine may hold the lock for a while.
apt_get() { apt-get -o DPkg::Lock::Timeout=300 "$@"; }
apt_get purge -y -qq basket-trio > /dev/null 2>&1 || true
apt_get install -y -qq --no-install-recommends "./$deb" > /dev/null || fail "apt-get install ./$deb failed"
dpkg -L basket-trio > "$work/files"
while read -r f; do [ -e "$f" ] || fail "$f is listed but not installed"; done < "$work/files"
launcher=/usr/games/basket-trio
[ -x "$launcher" ] || fail "no launcher $launcher"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate /usr/share/applications/basket-trio.desktop; fi
grep -qx "Exec=$launcher" /usr/share/applications/basket-trio.desktop || fail "the menu entry does not start $launcher"
for size in 16 32 48 256; do
  [ -f "/usr/share/icons/hicolor/${size}x${size}/apps/basket-trio.png" ] || fail "no ${size}px icon in the hicolor theme"
done

out=$("$launcher" --version) || fail "--version exited with $?"
[[ "$out" == "$version" || "$out" == "$version+"* ]] || fail "--version printed '$out', expected $version"
# Headless from the launcher, as a player: progress in ~/.local/share/BasketTrio.
HOME="$work/home" XDG_DATA_HOME= "$launcher" --headless --autoplay --levels 3 --seed 5 --mute > /dev/null \
  || fail "headless autoplay exited with $?"
grep -q '"level": 4' "$work/home/.local/share/BasketTrio/settings.json" || fail "level 4 not stored"
# In a window: a screenshot that shows the menu, and the window's icon.
shot="$work/window.png"
cat > "$work/window.sh" <<'WINDOW'
"$launcher" --frames 240 --mute --data-dir "$work/window" --screenshot "$shot" > /dev/null &
game=$!
for _ in $(seq 100); do
  for id in $(xdotool search --onlyvisible --name "^BasketTrio" 2>/dev/null); do
    xprop -id "$id" -f _NET_WM_ICON 32c _NET_WM_ICON > "$work/icon.txt" 2>&1
    grep -q "= 256, 256, " "$work/icon.txt" && break 2
  done
  sleep 0.1
done
code=0
wait "$game" || code=$?
echo "$code" > "$work/window.code"
WINDOW
work=$work launcher=$launcher shot=$shot xvfb-run -a -s "-screen 0 1280x1280x24" bash "$work/window.sh"
[ "$(cat "$work/window.code")" = 0 ] || fail "window run exited with $(cat "$work/window.code")"
grep -q "= 256, 256, " "$work/icon.txt" || fail "the window has no 256 px icon: $(head -c 200 "$work/icon.txt")"
colours=$(identify -format "%k" "$shot")
[ "$colours" -gt 200 ] || fail "the screenshot is nearly blank ($colours colours)"

# Removed again: the package is gone and so is every file it brought (folders other packages share may stay).
apt_get purge -y -qq basket-trio > /dev/null || fail "apt-get purge basket-trio failed"
dpkg -s basket-trio > /dev/null 2>&1 && fail "basket-trio is still installed"
while read -r f; do
  [ -d "$f" ] && [ ! -L "$f" ] && continue
  [ -e "$f" ] || [ -L "$f" ] && fail "$f is left after removal"
done < "$work/files"
[ ! -e /usr/lib/basket-trio ] || fail "/usr/lib/basket-trio is left after removal"
echo "deb check: $deb installs, plays from $launcher headless and in a window, and removes cleanly"
