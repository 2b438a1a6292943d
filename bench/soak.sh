#!/usr/bin/env bash
# Soak: hours of headless autoplay at full speed on a fresh data folder, then what matters for a long run:
# errors and warnings logged (goal: no errors), the managed heap and the process memory at each mark of
# game time (goal: flat after warm-up, under 10 % growth), the tick wall-time percentiles, game seconds per
# wall second, and the item conservation the report gives. Not part of CI: two hours of game time take a
# while even at full speed.
#
#   bash bench/soak.sh                       # 7200 s of game time, seed 1, a mark every 600 s
#   bash bench/soak.sh --seconds 1200 --every 300 --warmup 300 --seed 4
#   bash bench/soak.sh --keep                # keep the data folder (log, report) and say where it is
#
# Exits 0 when every goal passes, 1 when one fails or the game did not exit cleanly, 2 on a bad option.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=7200 seed=1 every=600 warmup=1200 keep=0
usage() { echo "usage: bench/soak.sh [--seconds S] [--seed N] [--every S] [--warmup S] [--keep]" >&2; exit 2; }
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds="${2:?}"; shift 2 ;;
    --seed) seed="${2:?}"; shift 2 ;;
    --every) every="${2:?}"; shift 2 ;;
    --warmup) warmup="${2:?}"; shift 2 ;;
    --keep) keep=1; shift ;;
    -h|--help) usage ;;
    *) echo "soak: unknown option '$1'" >&2; usage ;;
  esac
done

dotnet build -c Release src/Furrow.Desktop -v quiet -nologo >/dev/null
data_dir="$(mktemp -d "${TMPDIR:-/tmp}/furrow-soak.XXXXXX")"
if [ "$keep" = 1 ]; then trap 'echo "data folder kept: $data_dir"' EXIT; else trap 'rm -rf "$data_dir"' EXIT; fi
report="$data_dir/report.json"

echo "soak: $seconds s of game time, seed $seed, a mark every $every s, data folder $data_dir"
started=$(date +%s.%N)
set +e
dotnet src/Furrow.Desktop/bin/Release/net10.0/Furrow.Desktop.dll --headless --autoplay --seed "$seed" \
  --seconds "$seconds" --stats-every "$every" --report "$report" --data-dir "$data_dir"
code=$?
set -e
wall=$(awk -v a="$started" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')
echo "game exited with $code after $wall s of wall time"

# The log rotates: the oldest file first, so the stats lines come out in order.
logs=()
for f in "$data_dir"/furrow.log.3 "$data_dir"/furrow.log.2 "$data_dir"/furrow.log.1 "$data_dir"/furrow.log; do
  [ -f "$f" ] && logs+=("$f")
done
if [ ${#logs[@]} -eq 0 ]; then echo "soak: no log written in $data_dir" >&2; exit 1; fi

fail=0
errors=$(cat "${logs[@]}" | grep -cE '^[0-9TZ:.-]+ ERROR ' || true)
warnings=$(cat "${logs[@]}" | grep -cE '^[0-9TZ:.-]+ WARNING ' || true)
verdict() { if [ "$1" = 1 ]; then echo PASS; else echo FAIL; fi; }
ok=$([ "$errors" -eq 0 ] && echo 1 || echo 0); [ "$ok" = 1 ] || fail=1
echo
echo "errors logged:   $errors (goal 0) $(verdict "$ok")"
echo "warnings logged: $warnings"
if [ "$errors" -gt 0 ] || [ "$warnings" -gt 0 ]; then
  echo "first of them:"
  cat "${logs[@]}" | grep -E '^[0-9TZ:.-]+ (ERROR|WARNING) ' | head -5 | sed 's/^/  /'
fi

# "stats at=600s heap=..MiB gcHeap=..MiB committed=..MiB rss=..MiB gcs=a/b/c ticks=.. p50=..ms ... speed=.."
stats=$(cat "${logs[@]}" | grep -E ' INFO stats (at|run)=' | sed -E 's/^.* INFO stats //' || true)
if [ -z "$stats" ]; then echo "soak: no stats lines in the log" >&2; exit 1; fi

echo
echo "memory at each mark (heap: managed, garbage included; live: after a full collection at the mark; rss: the process):"
echo "$stats" | awk -v warmup="$warmup" '
  function num(key,   i, v) { for (i = 1; i <= NF; i++) if (index($i, key "=") == 1) { v = substr($i, length(key) + 2); gsub(/[a-zA-Z]+$/, "", v); return v + 0 } return "" }
  function field(key,   i) { for (i = 1; i <= NF; i++) if (index($i, key "=") == 1) return substr($i, length(key) + 2); return "" }
  BEGIN { printf "  %8s %9s %9s %9s %10s %8s %8s %8s %9s %9s\n", "game min", "heap MiB", "live MiB", "rss MiB", "gcs", "p50 ms", "p95 ms", "p99 ms", "max ms", "game s/s" }
  /^at=/ {
    t = num("at"); printf "  %8.1f %9s %9s %9s %10s %8s %8s %8s %9s %9s\n", t / 60, num("heap"), num("live"), num("rss"), field("gcs"), num("p50"), num("p95"), num("p99"), num("max"), num("speed")
    n++; T[n] = t; H[n] = num("heap"); L[n] = num("live"); R[n] = num("rss")
  }
  /^run=/ { run = $0 }
  END {
    $0 = run
    printf "\ntick wall time over the run: p50 %s ms, p95 %s ms, p99 %s ms, max %s ms (%s ticks)\n", num("p50"), num("p95"), num("p99"), num("max"), num("ticks")
    printf "speed: %s game s per wall s\n", num("speed")
    base = 0; for (i = 1; i <= n; i++) if (T[i] >= warmup - 0.001) { base = i; break }
    if (base == 0 || base == n) {
      printf "\nflatness: fewer than two marks from %d s of warm-up on; judged from the first mark\n", warmup; base = 1
    }
    verdict = "PASS"
    printf "\nflatness from %.0f min to %.0f min (goal: each under 10 %% growth):\n", T[base] / 60, T[n] / 60
    grow("live", L[base], L[n], 1); grow("rss", R[base], R[n], 1); grow("heap", H[base], H[n], 0)
    print "flatness: " verdict
    exit verdict == "PASS" ? 0 : 3
  }
  function grow(name, a, b, judged,   g) {
    g = a > 0 ? (b - a) / a * 100 : 0
    printf "  %-7s %8.2f -> %8.2f MiB  %+6.1f %%%s\n", name, a, b, g, judged ? (g < 10 ? "" : "  too much") : "  (not judged: garbage comes and goes)"
    if (judged && g >= 10) verdict = "FAIL"
  }' || fail=1

echo
if [ ! -f "$report" ]; then
  echo "conservation: no report written"; fail=1
elif ! command -v jq >/dev/null 2>&1; then
  echo "conservation: install jq to read the report ($report)"
else
  conservation=$(jq -c 'if has("conservation") then .conservation else "not in report" end' "$report")
  echo "conservation: $conservation"
  if [ "$(jq 'has("conservation") and (.conservation.ok | not)' "$report")" = true ]; then fail=1; fi
  echo "report's log counts: $(jq -c 'if has("log") then .log else "not in report" end' "$report")"
  echo "report: task $(jq -r '.level.task.index // "?"' "$report") of $(jq -r '.level.task.count // "?"' "$report"), $(jq -r '.player.coins // "?"' "$report") coins"
fi

[ "$code" -eq 0 ] || fail=1
echo
if [ "$fail" = 0 ]; then echo "soak: PASS"; else echo "soak: FAIL"; fi
exit "$fail"
