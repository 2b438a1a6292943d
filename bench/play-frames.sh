#!/usr/bin/env bash
# Frame pacing and garbage in real play: the game window under Xvfb's software GL at 1280x720, on a fresh
# data folder, played by the autopilot uncapped for 40 s with --frame-times. Past the first 10 s (the
# loading screen and the first farm frames) it prints the median, 99th percentile and worst frame, their
# ratios to the median, the share of frames that allocated nothing and the biggest allocation in a frame,
# against the goals: p99 <= 1.6x the median, worst <= 3x, 0 B in >= 99 % of frames, no frame over 4 KB.
#
#   bash bench/play-frames.sh                          # seed 1, 40 s, the first 10 s skipped
#   bash bench/play-frames.sh --seed 3 --seconds 60 --skip 10 --keep
#   bash bench/play-frames.sh --csv frames.csv         # only analyse a CSV written before
#
# Exits 0 when every goal passes, 1 when one fails or the game did not exit cleanly, 2 on a bad option.
set -euo pipefail
cd "$(dirname "$0")/.."

seed=1 seconds=40 skip=10 keep=0 csv=""
usage() { echo "usage: bench/play-frames.sh [--seed N] [--seconds S] [--skip S] [--keep] [--csv FILE]" >&2; exit 2; }
while [ $# -gt 0 ]; do
  case "$1" in
    --seed) seed="${2:?}"; shift 2 ;;
    --seconds) seconds="${2:?}"; shift 2 ;;
    --skip) skip="${2:?}"; shift 2 ;;
    --keep) keep=1; shift ;;
    --csv) csv="${2:?}"; shift 2 ;;
    -h|--help) usage ;;
    *) echo "play-frames: unknown option '$1'" >&2; usage ;;
  esac
done

if [ -z "$csv" ]; then
  if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "xvfb-run not found: install Debian's xvfb (and xauth) to run this benchmark" >&2
    exit 2
  fi
  dotnet build -c Release src/Furrow.Desktop -v quiet -nologo >/dev/null
  data_dir="$(mktemp -d)"
  [ "$keep" = 1 ] && echo "data folder: $data_dir"
  csv="$data_dir/frames.csv"
  xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet src/Furrow.Desktop/bin/Release/net10.0/Furrow.Desktop.dll \
    --autoplay --seed "$seed" --seconds "$seconds" --data-dir "$data_dir" --frame-times "$csv"
fi

# Columns by name, so that the CSV may grow: "frame_ms bytes frame" of each frame past the skip, by time.
rows="$(mktemp)"
trap 'rm -f "$rows"; [ "$keep" = 1 ] || rm -rf "${data_dir:-}"' EXIT
awk -F, -v skip="$skip" '
  NR == 1 { for (i = 1; i <= NF; i++) col[$i] = i; next }
  { t += $col["frame_ms"]; if (t >= skip * 1000) print $col["frame_ms"], $col["allocated_bytes"], $col["frame"] }
' "$csv" | sort -g >"$rows"

awk -v skip="$skip" '
  { n++; ms[n] = $1; if ($2 == 0) zero++; if ($2 > 4096) big++; if ($2 > most) { most = $2; mostFrame = $3 } }
  END {
    if (n == 0) { print "play frames: no frames past the first " skip " s"; exit 1 }
    median = ms[int(0.5 * (n - 1) + 0.5) + 1]; p99 = ms[int(0.99 * (n - 1) + 0.5) + 1]; worst = ms[n]
    ok = 1
    printf "play frames past the first %d s: %d frames\n", skip, n
    r = p99 / median; pass = r <= 1.6; ok = ok && pass
    printf "  median %.2f ms, 99th percentile %.2f ms (%.2fx the median, goal <= 1.6x: %s)\n", median, p99, r, pass ? "PASS" : "FAIL"
    r = worst / median; pass = r <= 3; ok = ok && pass
    printf "  worst %.2f ms (%.2fx the median, goal <= 3x: %s)\n", worst, r, pass ? "PASS" : "FAIL"
    r = 100 * zero / n; pass = r >= 99; ok = ok && pass
    printf "  frames allocating nothing: %.2f %% (goal >= 99 %%: %s)\n", r, pass ? "PASS" : "FAIL"
    pass = big == 0; ok = ok && pass
    printf "  most allocated in a frame: %d B (frame %d); frames over 4 KB: %d (goal none: %s)\n", most, mostFrame, big, pass ? "PASS" : "FAIL"
    exit ok ? 0 : 1
  }' "$rows"
