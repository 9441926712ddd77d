#!/usr/bin/env bash
# Paired start times, interleaved so that a busy machine slows both alike: each round launches
#   game   the program with --scene GamePlay until its first battle picture is drawn
#   floor  the floor program (bench/Ironlane.Floor --start) until its first battle picture is drawn
# and takes the time from the launch of each (the .NET runtime's start included) to that picture.
# Prints each round and the medians.
#
#   bash bench/start.sh [rounds]          (default 7)
#   SIZE=1920x1080 bash bench/start.sh    the screen (and the game's window) size (default 1280x720)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
size=${SIZE:-1280x720}

dotnet build -c Release src/Ironlane/Ironlane.csproj -v q -nologo >/dev/null
dotnet build -c Release bench/Ironlane.Floor/Ironlane.Floor.csproj -v q -nologo >/dev/null
game=src/Ironlane/bin/Release/net10.0/Ironlane.dll
floor=bench/Ironlane.Floor/bin/Release/net10.0/Ironlane.Floor.dll
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# launch ARGS...: milliseconds from the launch to the picture the program reports ("unix ms N")
launch() {
  xvfb-run -a -s "-screen 0 ${size}x24" sh -c 'date +%s%3N; exec "$@"' sh "$@" 2>/dev/null >"$out/run" || true
  local t0 t1
  t0=$(head -1 "$out/run")
  t1=$(grep -oE 'unix ms [0-9]+' "$out/run" | awk '{ print $NF }')
  [ -n "$t1" ] || { echo "no picture reported by: $*" >&2; cat "$out/run" >&2; exit 1; }
  echo $((t1 - t0))
}

printf '%-6s %10s %10s %8s\n' round game_ms floor_ms game/fl
for r in $(seq 1 "$rounds"); do
  g=$(IRONLANE_START_PROBE=GamePlay launch dotnet "$game" --data-dir "$out/data$r" --scene GamePlay)
  f=$(launch dotnet "$floor" --start)
  printf '%-6s %10s %10s %8.2f\n' "$r" "$g" "$f" "$(awk -v a="$g" -v b="$f" 'BEGIN { print a / b }')" | tee -a "$out/rows"
done
median() { sort -n | awk '{ a[NR] = $1 } END { m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%.2f", m }'; }
echo
echo "medians over $rounds rounds:"
echo "  first battle picture, game:  $(awk '{ print $2 }' "$out/rows" | median) ms"
echo "  first battle picture, floor: $(awk '{ print $3 }' "$out/rows" | median) ms"
echo "  game / floor:                $(awk '{ print $4 }' "$out/rows" | median)"
