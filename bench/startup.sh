#!/usr/bin/env bash
# Start-up against a bare raylib window: process start to the first Level1 frame on screen (the
# game's "Game ready" line) for the JIT, ReadyToRun and NativeAOT builds, and process start to the
# first frame of bench/BareWindow. Each round runs every build once, one after another, each game
# run on a new data folder; the ratio is taken against the bare window of the same round.
#   bash bench/startup.sh [rounds]      (needs DISPLAY, e.g. Xvfb :108 -screen 0 1280x720x24 &)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
[ -n "${DISPLAY:-}" ] || { echo "startup.sh: set DISPLAY (an X server or Xvfb)" >&2; exit 2; }

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "building into $out ..."
dotnet build bench/BareWindow -c Release -o "$out/bare" >"$out/build.log" 2>&1
dotnet build game -c Release -o "$out/jit" >>"$out/build.log" 2>&1
dotnet publish game -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out/r2r" >>"$out/build.log" 2>&1
dotnet publish game -c Release -r linux-x64 -p:PublishAot=true -o "$out/aot" >>"$out/build.log" 2>&1

# Prints the milliseconds a run reports, or fails when the line never came.
game_ms() {
  local data="$out/data-$RANDOM$RANDOM"
  mkdir -p "$data"
  "$1" --frames 120 --data-dir "$data" 2>/dev/null | grep -a -m1 -oE 'Game ready [0-9]+ ms' | grep -oE '[0-9]+'
  rm -rf "$data"
}
bare_ms() { "$out/bare/BareWindow" | grep -oE '[0-9]+'; }

uptime
: >"$out/times"
for ((r = 1; r <= rounds; r++)); do
  bare=$(bare_ms)
  jit=$(game_ms "$out/jit/Game")
  r2r=$(game_ms "$out/r2r/Game")
  aot=$(game_ms "$out/aot/Game")
  echo "round $r: bare $bare, jit $jit, r2r $r2r, aot $aot ms"
  echo "$bare $jit $r2r $aot" >>"$out/times"
done
uptime

python3 - "$out/times" <<'PY'
import statistics, sys
rows = [list(map(float, line.split())) for line in open(sys.argv[1]) if line.strip()]
def mmm(values):
    return f"{min(values):.0f} – {statistics.median(values):.0f} – {max(values):.0f}"
def rmm(values):
    return f"{min(values):.2f} – {statistics.median(values):.2f} – {max(values):.2f}"
print(f"{'build':<22} {'ms, min – median – max':<24} ratio to the bare window of the round")
print(f"{'bare window':<22} {mmm([r[0] for r in rows]):<24} 1")
for i, name in enumerate(["JIT", "ReadyToRun", "NativeAOT"], start=1):
    print(f"{name:<22} {mmm([r[i] for r in rows]):<24} {rmm([r[i] / r[0] for r in rows])}")
PY
