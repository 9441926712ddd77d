#!/usr/bin/env bash
# Times the whole balance report (30 levels x 20 seeds x 3 players, unit levels 1 and bought: 3600
# battles) on this machine, and prints the wall-clock figure quoted in the README.
# Usage: bash bench/balance.sh [OUT_DIR] [extra --balance options]
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-$(mktemp -d)}
shift || true
dotnet build src/Ironlane -c Release -v quiet -nologo >/dev/null
start=$(date +%s.%N)
dotnet src/Ironlane/bin/Release/net10.0/Ironlane.dll --balance --levels 0-29 --seeds 20 --out "$out" "$@" 2>/dev/null
end=$(date +%s.%N)
battles=$(($(wc -l < "$out/battles.csv") - 1))
awk -v s="$start" -v e="$end" -v n="$battles" -v c="$(nproc)" \
  'BEGIN { t = e - s; printf "balance report: %d battles in %.1f s on %d processors (%.1f battles per second)\n", n, t, c, n / t }'
