#!/usr/bin/env bash
# Runs every test of the game. On a fresh Debian/Ubuntu machine it first installs what the window
# tests need (a virtual X screen, OpenGL in software, a sans font) when any of it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(xvfb xauth libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fontconfig fonts-dejavu-core)
need_install=0
command -v xvfb-run >/dev/null 2>&1 || need_install=1
command -v fc-match >/dev/null 2>&1 || need_install=1
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need_install=1
if [ "$need_install" = 1 ] && command -v apt-get >/dev/null 2>&1; then
  echo "Installing the packages the window tests need: ${packages[*]}"
  if [ "$(id -u)" = 0 ]; then sudo_cmd=(); else sudo_cmd=(sudo); fi
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
fi

# The tests' scratch folders go to memory where the system has one: their saves need no disk, and
# waiting for the disk's flushes took about a third of the game's tests' time on a busy machine.
# Each run gets a folder of its own there, removed at the end with whatever a test left behind.
scratch=""
if [ -z "${TMPDIR:-}" ] && [ -d /dev/shm ] && [ -w /dev/shm ]; then
  scratch=$(mktemp -d /dev/shm/ironlane-tests-XXXXXX)
  export TMPDIR="$scratch"
fi

log=$(mktemp)
trap 'rm -f "$log"; if [ -n "$scratch" ]; then rm -rf "$scratch"; fi' EXIT
set +e
dotnet test Ironlane.slnx -c Release "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One closing line for the whole run, summed over the test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{ s += $2 } END { print s + 0 }')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{ s += $2 } END { print s + 0 }')
echo "Tests: $passed passed, $failed failed"
exit "$status"
