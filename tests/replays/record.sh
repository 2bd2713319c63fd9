#!/usr/bin/env bash
# Re-records every regression replay and expected-end-lines.txt in one go. Run it from the repository root after a change
# of outcome that is meant (say why in the commit message): tests/replays/record.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
here=tests/replays
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "record: $*" >&2; exit 1; }

dotnet build src/BasketTrio -v q -nologo > "$work/build.log" || { cat "$work/build.log"; fail "the build failed"; }
game() { dotnet run --no-build --project src/BasketTrio -- "$@"; }
window() { xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --no-build --project src/BasketTrio -- "$@"; }

# name | where it is recorded | how it is played
replays=(
  "level-won|game --headless|--autoplay --levels 1 --seed 1"
  "send-back-hold-pause|game --headless|--autoplay --autoplay-mode awkward --levels 1 --seed 2"
  "resize-mid-drag-window|window|--autoplay --autoplay-mode awkward --levels 1 --seed 4"
  "tour-six-levels-window|window|--autoplay --autoplay-mode tour --levels 6 --seed 3"
  "tour-six-levels|game --headless|--autoplay --autoplay-mode tour --levels 6 --seed 1"
  "keys-six-levels|game --headless|--autoplay-keys --levels 6 --seed 5"
)

rm -f "$here"/*.replay
: > "$work/expected"
for entry in "${replays[@]}"; do
  IFS='|' read -r name where how <<< "$entry"
  file="$here/$name.replay"
  # shellcheck disable=SC2086 # the option lists are split on purpose
  $where $how --mute --data-dir "$work/$name" --record "$file" > "$work/$name.out" || fail "$name: recording exited with $?"
  recorded=$(grep '^replay: ' "$work/$name.out" | tail -1)
  played=$(game --headless --replay "$file" --data-dir "$work/$name-played" | tail -1) || fail "$name: its replay exited with $?"
  [ "$recorded" = "$played" ] || fail "$name: recorded '$recorded', but its replay ended on '$played'"
  echo "$name.replay: $played" >> "$work/expected"
  echo "$name.replay: $played"
done
cp "$work/expected" "$here/expected-end-lines.txt"
