#!/usr/bin/env bash
# Headless autoplay speed: game seconds simulated per wall second of a real headless process, for the starter
# farm (a new game) and for the full farm (every field bought, every area open: a save written by the
# benchmark project through the game's own save manipulation settings, then loaded by the game).
# The speed is timed from the log's "headless loop running" line to its "headless run ended" line, so the
# process start-up and the loading screen's first frame are left out; the whole process time is printed too.
# Usage: bench/headless-speed.sh [SECONDS] [SEED]   (defaults 900 and 1)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-900}"
seed="${2:-1}"

for project in src/Furrow.Desktop bench/Furrow.Bench; do
  dotnet build -c Release "$project" -v quiet -nologo >"${TMPDIR:-/tmp}/headless-speed-build.log" 2>&1 \
    || { cat "${TMPDIR:-/tmp}/headless-speed-build.log" >&2; exit 1; }
done
game=src/Furrow.Desktop/bin/Release/net10.0/Furrow.Desktop.dll
bench=bench/Furrow.Bench/bin/Release/net10.0/Furrow.Bench.dll

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Milliseconds since the epoch of the first log line holding $2 in log $1.
stamp() {
  local line
  line="$(grep -m1 -F "$2" "$1")" || { echo "no \"$2\" line in $1" >&2; exit 1; }
  date -u -d "$(cut -d' ' -f1 <<<"$line" | sed 's/Z$//')" +%s%3N
}

run() {
  local name="$1" dir="$2"
  local start end loop_start loop_end
  start="$(date +%s%3N)"
  dotnet "$game" --headless --autoplay --seed "$seed" --seconds "$seconds" --data-dir "$dir" >"$work/$name.out" 2>&1 \
    || { cat "$work/$name.out" >&2; exit 1; }
  end="$(date +%s%3N)"
  loop_start="$(stamp "$dir/furrow.log" "headless loop running")"
  loop_end="$(stamp "$dir/furrow.log" "headless run ended")"
  awk -v n="$name" -v s="$seconds" -v loop=$((loop_end - loop_start)) -v all=$((end - start)) 'BEGIN {
    printf "%-12s %6d game s in %7.2f wall s (loop) %7.2f wall s (process): %6.0f game s per wall s (%.0f with start-up)\n",
      n, s, loop / 1000, all / 1000, s * 1000 / loop, s * 1000 / all }'
}

mkdir -p "$work/starter" "$work/full"
dotnet "$bench" --write-full-farm-save "$work/full"
run "starter farm" "$work/starter"
run "full farm" "$work/full"
