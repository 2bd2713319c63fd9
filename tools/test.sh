#!/usr/bin/env bash
# The one test command: sets up what the tests need, then runs every check CI runs (the lines of .ci/run).
# On Debian or Ubuntu it installs the missing packages itself when it may (as root, or with sudo that asks for no
# password); otherwise it says in one line what to run. `tools/test.sh --setup` sets up and stops there.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(
  # A real window under Xvfb with Mesa's software GL, and the fonts of the UI.
  xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxinerama1 libxcursor1 libxkbcommon0
  fontconfig fonts-dejavu-core
  # chattr, to make a read-only data folder that binds root too.
  e2fsprogs
  # The sound tests record a PulseAudio null sink; the pixel tests drive the window with xdotool and grab it with
  # ImageMagick's import.
  pulseaudio pulseaudio-utils xdotool imagemagick
  # clang and lld link the native Linux build; the rest check the player downloads (tools/ci-publish-check.sh).
  clang lld file zip unzip desktop-file-utils
  # Wine plays the Windows download (tools/ci-wine-check.sh); lintian checks the Debian package (tools/ci-deb-check.sh).
  wine wine64 icoutils x11-utils lintian
)
# Where there is no dpkg to ask, the programs the checks run stand for their packages.
commands=(Xvfb xvfb-run pulseaudio parec xdotool import identify clang ld.lld file zip unzip chattr wine icotool xprop lintian)

say() { echo "tools/test.sh: $*" >&2; }

missing_packages() {
  local installed
  installed=$(dpkg-query -W -f='${Package} ${Status}\n' "${packages[@]}" 2>/dev/null | awk '$NF == "installed" { print $1 }' || true)
  for p in "${packages[@]}"; do grep -qxF "$p" <<< "$installed" || echo "$p"; done
}

setup() {
  if ! command -v dpkg-query > /dev/null || ! command -v apt-get > /dev/null; then
    local absent=()
    for c in "${commands[@]}"; do command -v "$c" > /dev/null || absent+=("$c"); done
    if [ ${#absent[@]} -gt 0 ]; then
      say "not a Debian or Ubuntu machine and ${absent[*]} not found; install them (the Debian packages are: ${packages[*]}), then run tools/test.sh again"
      exit 1
    fi
  else
    local need
    mapfile -t need < <(missing_packages)
    if [ ${#need[@]} -gt 0 ]; then
      local as=()
      if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo > /dev/null && sudo -n true 2> /dev/null; then as=(sudo -n)
        else
          say "missing packages; run: sudo apt-get install -y --no-install-recommends ${need[*]}"
          exit 1
        fi
      fi
      echo "tools/test.sh: installing ${need[*]}"
      "${as[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq
      "${as[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" > /dev/null
    fi
  fi
  if ! command -v dotnet > /dev/null; then
    say "no dotnet found; install the .NET 10 SDK (global.json pins the band), then run tools/test.sh again"
    exit 1
  fi
}

setup
[ "${1:-}" = "--setup" ] && exit 0
exec .ci/run
