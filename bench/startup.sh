#!/usr/bin/env bash
# Start-up and frame times of the three ways to run the game, side by side in one run:
# `dotnet run`, the framework-dependent Release build, and the native ahead-of-time build.
# Needs hyperfine, xvfb-run, clang and lld. Writes bench/results/startup-*.json and frames-*.json.
set -euo pipefail
cd "$(dirname "$0")/.."
out=bench/results
mkdir -p "$out"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

dotnet build -c Release src/BasketTrio -v quiet -nologo
dotnet build -c Release bench/BasketTrio.Benchmarks -v quiet -nologo
dotnet publish src/BasketTrio -c Release -r linux-x64 -o dist/linux-x64 -v quiet -nologo
# The frames harness compiled ahead of time too, so the native frame figures come from the same harness.
# BenchmarkDotNet itself is not AOT-clean; the harness's frames verb does not use it, so its warnings are let through here.
dotnet publish bench/BasketTrio.Benchmarks -c Release -r linux-x64 -p:PublishAot=true -p:TreatWarningsAsErrors=false \
  -o bench/bin/frames-native -v quiet -nologo > /dev/null

run="dotnet run -c Release --project src/BasketTrio --"
fdd=src/BasketTrio/bin/Release/net10.0/BasketTrio
native=dist/linux-x64/BasketTrio
args="--frames 1 --mute --data-dir $data"

# Process start to exit after one frame: headless, then in a window under Xvfb.
hyperfine -N --warmup 3 --runs 20 --export-json "$out/startup-headless.json" \
  -n "dotnet run" "$run --headless $args" -n framework-dependent "$fdd --headless $args" -n native "$native --headless $args"
xvfb-run -a -s "-screen 0 1280x1280x24" hyperfine -N --warmup 2 --runs 10 --export-json "$out/startup-window.json" \
  -n "dotnet run" "$run $args" -n framework-dependent "$fdd $args" -n native "$native $args"

# The native build in a window in five languages, each drawn with its own fonts (a language's fonts are loaded
# when it is chosen), beside a previous native build when BASELINE_NATIVE names its executable.
by_language=()
for lang in en_US.UTF-8 ja_JP.UTF-8 ko_KR.UTF-8 zh_TW.UTF-8 ru_RU.UTF-8; do
  locale="env LANG=$lang LANGUAGE= LC_ALL= LC_MESSAGES="
  by_language+=(-n "native $lang" "$locale $native $args")
  if [[ -n "${BASELINE_NATIVE:-}" ]]; then by_language+=(-n "baseline $lang" "$locale $BASELINE_NATIVE $args"); fi
done
xvfb-run -a -s "-screen 0 1280x1280x24" hyperfine -N --warmup 2 --runs 10 --export-json "$out/startup-languages.json" "${by_language[@]}"

# The frames harness: process start to the first frame that shows the menu, and the frame times of the largest level.
dotnet run -c Release --project bench/BasketTrio.Benchmarks --no-build -- frames --json "$out/frames-dotnet-run.json" > /dev/null
dotnet bench/BasketTrio.Benchmarks/bin/Release/net10.0/BasketTrio.Benchmarks.dll frames --json "$out/frames-framework-dependent.json" > /dev/null
bench/bin/frames-native/BasketTrio.Benchmarks frames --json "$out/frames-native.json" > /dev/null
# Process start to the first window frame: the harness in a window, stopped after 30 steady frames, three runs each.
for i in 1 2 3; do
  for harness in "dotnet bench/BasketTrio.Benchmarks/bin/Release/net10.0/BasketTrio.Benchmarks.dll" bench/bin/frames-native/BasketTrio.Benchmarks; do
    printf '%-70s ' "$harness --window"
    xvfb-run -a -s "-screen 0 1280x1280x24" $harness frames --window --max-frames 30 | grep -o '"startup_ms": [0-9.]*'
  done
done
for f in dotnet-run framework-dependent native; do
  printf '%-20s ' "$f"; grep -E '"(startup_ms|frame_ms_p50|frame_ms_p99|frame_ms_max)"' "$out/frames-$f.json" | tr -d '\n '; echo
done
