#!/usr/bin/env bash
# Coverage-guided fuzzing of one of the game's readers with AFL++ and SharpFuzz.
#
#   bash bench/fuzz.sh TARGET SECONDS     TARGET: record, replay, progress, settings, daily, commandline or translations
#
# Installs what it needs (afl++ through apt-get, the SharpFuzz instrumenter as the repository's local
# dotnet tool), builds bench/Ironlane.Fuzz into a work folder outside the repository, instruments the
# reader's assembly there, and runs afl-fuzz for SECONDS from the seed corpus bench/fuzz/corpus/TARGET/.
# At the end it prints executions, paths found, crashes and hangs. Findings stay in the work folder
# ($FUZZ_WORK, default /tmp/ironlane-fuzz/TARGET); a crash or hang worth keeping is copied into the
# corpus by hand, where the tests run it on every build.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

target=${1:-}
seconds=${2:-}
case "$target" in
  record | replay | progress | settings | daily | commandline | translations) ;;
  *) echo "usage: bash bench/fuzz.sh record|replay|progress|settings|daily|commandline|translations SECONDS" >&2; exit 2 ;;
esac
if ! [[ "$seconds" =~ ^[0-9]+$ ]] || [ "$seconds" -lt 1 ]; then
  echo "SECONDS must be a positive whole number" >&2
  exit 2
fi

if ! command -v afl-fuzz >/dev/null 2>&1; then
  echo "Installing afl++"
  if [ "$(id -u)" = 0 ]; then sudo_cmd=(); else sudo_cmd=(sudo); fi
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends afl++ >/dev/null
fi
dotnet tool restore >/dev/null

work=${FUZZ_WORK:-/tmp/ironlane-fuzz/$target}
rm -rf "$work"
mkdir -p "$work"
bin="$work/bin"

# The reader's code is what gets instrumented, by namespace or type where the assembly is large, so
# the coverage map shows the reader and not the rest of the game.
case "$target" in
  record) instrument=("Ironlane.Game.dll Ironlane.Game.Replay") sources=(src/Ironlane.Game/replay/BattleRecord.cs) ;;
  replay) instrument=("Ironlane.Game.dll Ironlane.Game.Replay Ironlane.Game.Battle Ironlane.Game.Combat Ironlane.Game.Progress") sources=(src/Ironlane.Game/replay/BattleRecord.cs) ;;
  progress) instrument=("Ironlane.Platform.dll") sources=(src/Ironlane.Platform/ProgressStore.cs) ;;
  settings) instrument=("Ironlane.Platform.dll") sources=(src/Ironlane.Platform/ProgressStore.cs src/Ironlane.Platform/PlayerSettings.cs src/Ironlane.Platform/Input.cs) ;;
  daily) instrument=("Ironlane.Game.dll Ironlane.Game.Battle.DailyBest Ironlane.Game.Battle.DailyBattle") sources=(src/Ironlane.Game/battle/DailyBattle.cs) ;;
  commandline) instrument=("Ironlane.dll Ironlane.CommandLine") sources=(src/Ironlane/CommandLine.cs) ;;
  translations) instrument=("Ironlane.Platform.dll Ironlane.Platform.PoReader") sources=(src/Ironlane.Platform/PoReader.cs) ;;
esac

echo "Building the fuzz driver into $bin"
dotnet publish bench/Ironlane.Fuzz/Ironlane.Fuzz.csproj -c Release -o "$bin" --artifacts-path "$work/artifacts" -nologo -v quiet >"$work/build.log" 2>&1 \
  || { cat "$work/build.log"; exit 1; }
for entry in "${instrument[@]}"; do
  read -r dll prefix <<<"$entry"
  echo "Instrumenting $dll${prefix:+ ($prefix)}"
  # shellcheck disable=SC2086
  dotnet tool run sharpfuzz "$bin/$dll" $prefix >>"$work/build.log"
done

# A dictionary of the reader's own words (its string literals, and the key names for the settings).
dict="$work/dictionary.txt"
grep -ohE '"[A-Za-z0-9 ._=#/%+-]{2,24}"' "${sources[@]}" | sort -u >"$dict" || true
if [ "$target" = settings ]; then
  awk '/enum Key/,/}/' src/Ironlane.Platform/Input.cs | grep -oE '\b[A-Z][A-Za-z0-9]*\b' | sed 's/.*/"&"/' | sort -u >>"$dict" || true
fi

export AFL_SKIP_BIN_CHECK=1                         # the instrumented code is .NET, not the dotnet binary
export AFL_NO_UI=1
export AFL_SKIP_CPUFREQ=1
export AFL_NO_AFFINITY=1                            # the machine is shared with builds and other runs
export AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
export AFL_FORKSRV_INIT_TMOUT=120000                # the runtime starts slowly on a loaded machine
export DOTNET_TieredPGO=0

echo "Fuzzing '$target' for $seconds s from bench/fuzz/corpus/$target ($(ls "bench/fuzz/corpus/$target" | wc -l) seeds)"
set +e
afl-fuzz -i "$repo/bench/fuzz/corpus/$target" -o "$work/findings" -x "$dict" -t 5000 -m none -V "$seconds" \
  -- dotnet "$bin/Ironlane.Fuzz.dll" "$target" >"$work/afl.log" 2>&1
status=$?
set -e
rm -rf /dev/shm/ironlane-fuzz-"$target"-* 2>/dev/null || true

stats="$work/findings/default/fuzzer_stats"
if [ ! -f "$stats" ]; then
  tail -40 "$work/afl.log"
  echo "afl-fuzz did not start (exit $status); its log is $work/afl.log" >&2
  exit 1
fi
value() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
crashes=$(value saved_crashes)
hangs=$(value saved_hangs)
echo "target:      $target"
echo "run time:    $(value run_time) s"
echo "executions:  $(value execs_done) ($(value execs_per_sec) per second)"
echo "paths:       $(value corpus_count) (coverage $(value bitmap_cvg))"
echo "crashes:     $crashes"
echo "hangs:       $hangs"
echo "findings:    $work/findings/default"
if [ "${crashes:-0}" != 0 ] || [ "${hangs:-0}" != 0 ]; then
  echo "Reproduce one: dotnet $bin/Ironlane.Fuzz.dll $target FILE (files under crashes/ and hangs/)"
  exit 1
fi
