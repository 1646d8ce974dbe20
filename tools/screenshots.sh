#!/usr/bin/env bash
# The screenshot set of docs/screenshots: the same places every time, from a fresh save each.
#   tools/screenshots.sh OUT_DIR [GAME_DLL]     (needs DISPLAY, a Debug build for the --start-at options)
# SHOT_OPTS replaces the options every shot gets (default: --lang en --no-sound).
set -eu
out=${1:?usage: tools/screenshots.sh OUT_DIR [GAME_DLL]}
dll=${2:-game/bin/Debug/net10.0/Game.dll}
mkdir -p "$out"
shot() {
  local name=$1; shift
  local data; data=$(mktemp -d)
  dotnet "$dll" --screenshot "$out/$name.png" --data-dir "$data" --seed 1 ${SHOT_OPTS---lang en --no-sound} "$@" >"$out/$name.log" 2>&1 \
    || echo "screenshots: $name failed (see $out/$name.log)" >&2
  rm -rf "$data"
}
shot spawn --frames 150
shot courtyard-fight --frames 900 --input bots/courtyard.txt
shot garage --frames 360 --start-at 30,0 --start-level 4
shot warehouse --frames 150 --start-at -24,30 --start-level 8
shot camp --frames 200 --start-at 0,30 --start-level 2
shot bag --frames 150 --open-window InventorySample
shot upgrades --frames 150 --open-window NpcUpgrades
shot map --frames 150 --open-window Map
echo "screenshots: $(ls "$out"/*.png | wc -l) pictures in $out"
