#!/usr/bin/env bash
# Cold frame times of the largest level for each way the code gets compiled, side by side in one run, rounds interleaved:
# the JIT (as `dotnet run` and the framework-dependent build: tiered PGO off) and with tiered PGO on (the runtime's
# default), quick JIT off or tiering off; ReadyToRun with PGO on, off, and with quick JIT off too (as the Windows build
# ships); native AOT (as the Linux build ships). Every figure comes from the same frames harness,
# built each way. Writes bench/results/jit-*.json and prints one line per run. Usage: [NO_BUILD=1] bench/jit.sh [ROUNDS] [frames options]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
shift || true
out=bench/results
mkdir -p "$out"

# NO_BUILD=1 reuses the builds of the previous run.
if [ -z "${NO_BUILD:-}" ]; then
dotnet build -c Release bench/BasketTrio.Benchmarks -v quiet -nologo > /dev/null
dotnet publish bench/BasketTrio.Benchmarks -c Release -r linux-x64 -p:PublishReadyToRun=true -p:SelfContained=true \
  -o bench/bin/frames-r2r -v quiet -nologo > /dev/null
# BenchmarkDotNet itself is not AOT-clean; the frames verb does not use it, so its warnings are let through here.
dotnet publish bench/BasketTrio.Benchmarks -c Release -r linux-x64 -p:PublishAot=true -p:TreatWarningsAsErrors=false \
  -o bench/bin/frames-native -v quiet -nologo > /dev/null
fi

jit="dotnet bench/BasketTrio.Benchmarks/bin/Release/net10.0/BasketTrio.Benchmarks.dll"
r2r=bench/bin/frames-r2r/BasketTrio.Benchmarks
native=bench/bin/frames-native/BasketTrio.Benchmarks
variants=(
  "jit-pgo-on|env DOTNET_TieredPGO=1 $jit"
  "jit|$jit"
  "jit-quickjit-off|env DOTNET_TC_QuickJit=0 $jit"
  "jit-tiering-off|env DOTNET_TieredCompilation=0 $jit"
  "r2r-pgo-on|env DOTNET_TieredPGO=1 $r2r"
  "r2r-pgo-off|$r2r"
  "r2r-quickjit-off|env DOTNET_TC_QuickJit=0 $r2r"
  "native-aot|$native"
)
for round in $(seq 1 "$rounds"); do
  for v in "${variants[@]}"; do
    name=${v%%|*}; cmd=${v#*|}
    file="$out/jit-$name-$round.json"
    $cmd frames --json "$file" "$@" > /dev/null
    printf '%-16s round %s ' "$name" "$round"
    grep -E '"(frame_ms_p50|frame_ms_p99|frame_ms_p99_warm|startup_ms|alloc_bytes_per_frame|gen0_collections)"' "$file" | tr -d '\n '; echo
  done
done
