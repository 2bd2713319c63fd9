#!/usr/bin/env bash
# Plays every regression replay in tests/replays on the unpacked Linux download (built by tools/ci-publish-check.sh)
# and compares each end line with tests/replays/expected-end-lines.txt: the native build plays the same games as the JIT.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "replay check: $*" >&2; exit 1; }

version=$(dotnet msbuild src/BasketTrio -getProperty:Version | tr -d '[:space:]')
tar -C "$work" -xzf "dist/BasketTrio-$version-linux-x64.tar.gz"
game="$work/BasketTrio-$version-linux-x64/BasketTrio"

# The download's own content hash, from the header of a one-frame recording: a replay made before a content change that
# did not change the outcome still plays (as in RegressionReplayTests).
"$game" --headless --frames 1 --mute --data-dir "$work/probe" --record "$work/probe.replay" > /dev/null
content=$(head -1 "$work/probe.replay" | sed -E 's/.*"content":"([0-9a-f]+)".*/\1/')

failed=0
while IFS= read -r line; do
  name=${line%%: *}
  expected=${line#*: }
  sed -E "1s/\"content\":\"[0-9a-f]+\"/\"content\":\"$content\"/" "tests/replays/$name" > "$work/$name"
  # Every replay is played, so that one run shows all that differ.
  if ! played=$("$game" --headless --replay "$work/$name" --data-dir "$work/data-$name" 2> "$work/$name.err" | tail -1); then
    echo "replay check: $name: $(cat "$work/$name.err")" >&2
    failed=$((failed + 1))
  elif [ "$played" != "$expected" ]; then
    echo "replay check: $name ended on '$played', expected '$expected'" >&2
    failed=$((failed + 1))
  fi
done < tests/replays/expected-end-lines.txt
[ "$failed" -eq 0 ] || fail "$failed of $(wc -l < tests/replays/expected-end-lines.txt) regression replays play differently on the native build"
echo "replay check: $(wc -l < tests/replays/expected-end-lines.txt) regression replays play to their end lines on the native build"
