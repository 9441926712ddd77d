#!/usr/bin/env bash
# Paired measurements of the game against its floors, interleaved so that a busy machine slows
# both sides alike. Each round runs, one after the other:
#   game    the program's --benchmark in the window (MSAA as the program picks it)
#   floor   the bare Raylib program drawing the same solids one draw call each, MSAA off
#   floor4x the same with 4x MSAA (what the game always used before MSAA became a setting)
#   logic   the program's --benchmark --headless (game logic and saves only)
# and prints each round's mean frame times and the ratios, then the medians over the rounds.
#
#   bash bench/compare.sh [rounds] [frames]      (defaults: 5 rounds of 300 frames)
#   QUALITY=low|medium|high|auto bash bench/compare.sh ...   the game's graphics quality (default auto)
#   MSAA=on|off bash bench/compare.sh ...   the game's anti-aliasing (default: as the program picks it);
#                                           MSAA=on with the game/fl4x column is the 4x against 4x pairing
#   SCENE=Driving|Sniper bash bench/compare.sh ...   the recorded drive or sniper level in place of the battle
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
frames=${2:-300}

dotnet build -c Release src/Ironlane/Ironlane.csproj -v q -nologo >/dev/null
dotnet build -c Release bench/Ironlane.Floor/Ironlane.Floor.csproj -v q -nologo >/dev/null
game=(dotnet src/Ironlane/bin/Release/net10.0/Ironlane.dll)
floor=(dotnet bench/Ironlane.Floor/bin/Release/net10.0/Ironlane.Floor.dll)
if [ -z "${DISPLAY:-}" ]; then
  screen=(xvfb-run -a -s "-screen 0 1280x720x24")
else
  screen=()
fi

scene=()
if [ -n "${SCENE:-}" ]; then
  scene=(--scene "$SCENE")
fi

field() { # field NAME FILE: the number after "NAME" on its line
  grep -oE "$1 [0-9.]+" "$2" | head -1 | awk '{ print $NF }'
}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
printf '%-6s %10s %10s %10s %8s %8s %10s %10s %12s %10s %10s\n' round game_ms floor_ms floor4x_ms game/fl game/fl4x game_MB floor_MB logic_speed logic_p50 logic_p99
for r in $(seq 1 "$rounds"); do
  "${screen[@]}" "${game[@]}" --benchmark "$frames" "${scene[@]}" --quality "${QUALITY:-auto}" ${MSAA:+--msaa "$MSAA"} >"$out/game" 2>/dev/null
  "${screen[@]}" "${floor[@]}" "$frames" "${scene[@]}" --msaa off >"$out/floor" 2>/dev/null
  "${screen[@]}" "${floor[@]}" "$frames" "${scene[@]}" --msaa on >"$out/floor4x" 2>/dev/null
  "${game[@]}" --benchmark $((frames * 20)) "${scene[@]}" --headless >"$out/logic" 2>/dev/null
  g=$(field mean "$out/game"); f=$(field mean "$out/floor"); f4=$(field mean "$out/floor4x")
  gm=$(grep -oE 'peak memory: [0-9.]+' "$out/game" | awk '{ print $NF }')
  fm=$(grep -oE 'peak memory: [0-9.]+' "$out/floor" | awk '{ print $NF }')
  speed=$(grep -oE 'game speed: [0-9.]+' "$out/logic" | awk '{ print $NF }')
  lp50=$(field p50 "$out/logic"); lp99=$(field p99 "$out/logic")
  printf '%-6s %10s %10s %10s %8.2f %8.2f %10s %10s %11sx %10s %10s\n' "$r" "$g" "$f" "$f4" \
    "$(awk -v a="$g" -v b="$f" 'BEGIN { print a / b }')" "$(awk -v a="$g" -v b="$f4" 'BEGIN { print a / b }')" "$gm" "$fm" "$speed" "$lp50" "$lp99" | tee -a "$out/rows"
done
echo
echo "last round's game benchmark:"
sed 's/^/  /' "$out/game"
echo "last round's headless benchmark:"
sed 's/^/  /' "$out/logic"
median() { sort -n | awk '{ a[NR] = $1 } END { m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%.2f", m }'; }
echo
echo "medians over $rounds rounds${SCENE:+ of $SCENE}:"
echo "  drawn frame, game / one-draw-per-solid floor (MSAA off): $(awk '{ print $5 }' "$out/rows" | median)"
echo "  drawn frame, game / one-draw-per-solid floor (4x MSAA):  $(awk '{ print $6 }' "$out/rows" | median)"
echo "  peak memory, game / floor:                               $(awk '{ print $7 / $8 }' "$out/rows" | median)"
echo "  headless run, times real time:                         $(awk '{ sub("x", "", $9); print $9 }' "$out/rows" | median)"
echo "  headless p99 / p50:                                      $(awk '{ print $11 / $10 }' "$out/rows" | median)"
