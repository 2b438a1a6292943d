#!/usr/bin/env bash
# Plays the Windows build under Wine: the seeded headless report must equal the Linux build's byte for byte,
# then the window opens under a virtual display and writes a screenshot, then start-up is timed. Not part of
# `dotnet test`.
#
#   bash build/check-windows.sh [--from-dist] [--windows KIND[,KIND...]] [--runs N] [--seed N] [--seconds S]
#                               [--frames N] [--screenshot FILE] [--keep]
#
# --windows names the build kinds to publish and play, as build/package.sh's option does (r2r, the default;
# trimmed, folder, single-file); --windows r2r,trimmed compares two. --from-dist plays the win-x64 zip that
# build/package.sh left in dist/ instead. --runs N times each build's start-up, the median of N runs (5; 0 skips
# it): seconds from starting wine to the window's first frame and to "play started", in the window and headless.
# Wine's figures are indicative only: they include Wine's own start. Wine comes from Debian's packages when it is
# missing (installed when run as root). Exit 1 when the reports differ, a run fails or no screenshot is written.
set -euo pipefail

seed=11
seconds=600
frames=300
screenshot=/tmp/furrow-wine-window.png
from_dist=false
kinds=r2r
runs=5
keep=false
while [[ $# -gt 0 ]]; do
    case "$1" in
        --from-dist) from_dist=true; shift ;;
        --windows) kinds="$2"; shift 2 ;;
        --runs) runs="$2"; shift 2 ;;
        --seed) seed="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --screenshot) screenshot="$2"; shift 2 ;;
        --keep) keep=true; shift ;;
        *) echo "usage: bash build/check-windows.sh [--from-dist] [--windows KIND[,KIND...]] [--runs N] [--seed N] [--seconds S] [--frames N] [--screenshot FILE] [--keep]" >&2; exit 64 ;;
    esac
done

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$root/src/Furrow.Desktop"
source "$root/build/kinds.sh"
work="$(mktemp -d /tmp/furrow-check-windows.XXXXXX)"
xvfb_pid=""
cleanup() {
    if [[ -n "$xvfb_pid" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    if [[ "$keep" == true ]]; then echo "kept $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT
say() { printf '%s\n' "$*"; }
failed=0

if [[ "$from_dist" == true ]]; then
    builds=(dist)
else
    IFS=, read -r -a builds <<<"$kinds"
    for kind in "${builds[@]}"; do
        kind_options windows "$kind" || { say "no Windows build kind '$kind' (r2r, trimmed, folder, single-file)" >&2; exit 64; }
    done
fi

# ---- Wine ----

if ! command -v wine >/dev/null && ! command -v wine64 >/dev/null; then
    if [[ "$(id -u)" != 0 ]]; then
        say "Wine is missing: sudo apt-get install -y wine wine64 (or run this script as root)" >&2
        exit 1
    fi
    say "== installing Wine from Debian's packages"
    apt-get update >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y wine wine64 >/dev/null
fi
wine_cmd="$(command -v wine || command -v wine64)"
export WINEPREFIX="${WINEPREFIX:-/tmp/furrow-wineprefix}"
export WINEDEBUG="${WINEDEBUG:--all}"
say "== $("$wine_cmd" --version) (prefix $WINEPREFIX)"
# The first start of a fresh prefix sets it up; done here so it is not counted against the game.
"$wine_cmd" wineboot -i >"$work/wineboot.log" 2>&1 || true

# ---- Builds ----

# The Windows builds as package.sh makes them (less the player-build stamp, so Furrow.exe stays a console program
# whose output the runs below capture); the Linux one self-contained, single file, trimmed, to compare reports.
publish() { # rid, folder name, options...
    local rid="$1" name="$2"
    shift 2
    if ! dotnet publish "$project" -c Release -r "$rid" --self-contained "$@" \
        -o "$work/$name" >"$work/publish-$name.log" 2>&1; then
        say "publish $name FAILED:"; grep -E "error" "$work/publish-$name.log" | sort -u | head -20
        exit 1
    fi
}

declare -A win_exe=()
if [[ "$from_dist" == true ]]; then
    zip="$(ls -t "$root"/dist/furrow-*-win-x64.zip 2>/dev/null | head -1 || true)"
    [[ -n "$zip" ]] || { say "no dist/furrow-*-win-x64.zip: run bash build/package.sh first" >&2; exit 1; }
    mkdir -p "$work/win-dist"
    unzip -q "$zip" -d "$work/win-dist"
    say "== Windows build: $(basename "$zip")"
else
    for kind in "${builds[@]}"; do
        say "== publishing win-x64, $kind"
        kind_options windows "$kind"
        publish win-x64 "win-$kind" "${kind_options[@]}"
        kind_prune windows "$kind" "$work/win-$kind"
    done
fi
say "== publishing linux-x64 (self-contained, single file, trimmed)"
publish linux-x64 linux -p:PublishSingleFile=true -p:PublishTrimmed=true
for name in "${builds[@]}"; do
    exe="$(find "$work/win-$name" -maxdepth 2 -name 'Furrow*.exe' | head -1)"
    [[ -n "$exe" ]] || { say "no Furrow executable in the Windows build $name" >&2; exit 1; }
    win_exe[$name]="$exe"
    say "Windows $name: $(du -sh "$work/win-$name" | cut -f1) in $(find "$work/win-$name" -type f | wc -l) files, $(file -b "$exe" | cut -d, -f1-2)"
done

# ---- Same report, to the byte ----

say ""
say "== seeded reports: --headless --autoplay --seed $seed --seconds $seconds"
mkdir -p "$work/data-linux"
linux_start=$(date +%s%N)
if ! "$work/linux/Furrow.Desktop" --headless --autoplay --seed "$seed" --seconds "$seconds" \
    --data-dir "$work/data-linux" --report "$work/report-linux.json" >"$work/run-linux.log" 2>&1; then
    say "linux: run FAILED"; tail -5 "$work/run-linux.log"; exit 1
fi
say "linux: exit 0 in $(( ($(date +%s%N) - linux_start) / 1000000 )) ms"
problems="$(grep -cE ' (ERROR|WARNING) ' "$work/data-linux/furrow.log" 2>/dev/null || true)"
say "linux log: ${problems:-0} error/warning line(s)"

for name in "${builds[@]}"; do
    data="$work/data-wine-$name"
    mkdir -p "$data"
    win_data="$(winepath -w "$data" 2>/dev/null)"
    win_report="$(winepath -w "$work/report-wine-$name.json" 2>/dev/null)"
    wine_start=$(date +%s%N)
    set +e
    "$wine_cmd" "${win_exe[$name]}" --headless --autoplay --seed "$seed" --seconds "$seconds" \
        --data-dir "$win_data" --report "$win_report" >"$work/run-wine-$name.log" 2>&1
    code=$?
    set -e
    say "wine $name: exit $code in $(( ($(date +%s%N) - wine_start) / 1000000 )) ms"
    if [[ "$code" != 0 ]]; then
        say "wine $name run FAILED; its output ends:"; tail -8 "$work/run-wine-$name.log" | sed 's/^/  /'
        tail -3 "$data/furrow.log" 2>/dev/null | sed 's/^/  log: /'
        failed=1
    elif cmp -s "$work/report-linux.json" "$work/report-wine-$name.json"; then
        say "report $name: EQUAL ($(wc -c <"$work/report-wine-$name.json") bytes, sha256 $(sha256sum "$work/report-wine-$name.json" | cut -c1-16)," \
            "coins $(grep -m1 '"coins"' "$work/report-wine-$name.json" | tr -dc '0-9'))"
    else
        say "report $name: DIFFERS between Linux and Windows:"
        diff "$work/report-linux.json" "$work/report-wine-$name.json" | head -30 || true
        failed=1
    fi
    problems="$(grep -cE ' (ERROR|WARNING) ' "$data/furrow.log" 2>/dev/null || true)"
    say "wine $name log: ${problems:-0} error/warning line(s)"
done

# ---- The window ----

# Wine's desktop belongs to the prefix's server, which the runs above (winepath too) started without a display:
# let it end, so that the window's runs start one on the virtual display.
wineserver -w 2>/dev/null || true
# shellcheck source=timing.sh
source "$root/build/timing.sh"
start_xvfb 1920x1080x24
export DISPLAY="$display"

say ""
say "== window under Xvfb: --frames $frames --screenshot"
mkdir -p "$(dirname "$screenshot")"
for name in "${builds[@]}"; do
    shot="$screenshot"
    ((${#builds[@]} == 1)) || shot="${screenshot%.png}-$name.png"
    data="$work/data-window-$name"
    mkdir -p "$data"
    rm -f "$shot" "$work/window-$name.png"
    win_data="$(winepath -w "$data" 2>/dev/null)"
    win_png="$(winepath -w "$work/window-$name.png" 2>/dev/null)"
    set +e
    "$wine_cmd" "${win_exe[$name]}" --frames "$frames" --data-dir "$win_data" --screenshot "$win_png" >"$work/run-window-$name.log" 2>&1
    code=$?
    set -e
    if [[ "$code" == 0 && -s "$work/window-$name.png" ]]; then
        cp "$work/window-$name.png" "$shot"
        say "window $name: exit 0, screenshot $shot ($(identify -format '%wx%h' "$shot" 2>/dev/null || echo '?'))"
        grep -E "window loop running|play started|window closed" "$data/furrow.log" | sed 's/^/  log: /' || true
    else
        say "window $name FAILED (exit $code); its output ends:"; tail -8 "$work/run-window-$name.log" | sed 's/^/  /'
        tail -5 "$data/furrow.log" 2>/dev/null | sed 's/^/  log: /'
        failed=1
    fi
done

# ---- Start-up ----

if ((runs > 0)); then
    say ""
    say "== start-up under Wine, median of $runs runs (s from starting wine; indicative only)"
    printf '%-10s %14s %20s %22s %10s\n' build "window frame 1" "window play started" "headless play started" archive
    for name in "${builds[@]}"; do
        : >"$work/frame.txt"; : >"$work/play.txt"; : >"$work/headless.txt"
        for i in $(seq "$runs"); do
            data="$work/time-$name-$i"; mkdir -p "$data"
            win_data="$(winepath -w "$data" 2>/dev/null)"
            start=$(date +%s%N)
            # The loading screen waits 3 s before play starts; 300 frames at 60 a second see it through.
            "$wine_cmd" "${win_exe[$name]}" --frames 300 --data-dir "$win_data" >"$data/out.txt" 2>&1 || true
            since "$start" "$data" "window loop running" >>"$work/frame.txt"
            since "$start" "$data" "play started" >>"$work/play.txt"
            data="$work/time-$name-$i-headless"; mkdir -p "$data"
            win_data="$(winepath -w "$data" 2>/dev/null)"
            start=$(date +%s%N)
            "$wine_cmd" "${win_exe[$name]}" --headless --seconds 5 --data-dir "$win_data" >"$data/out.txt" 2>&1 || true
            since "$start" "$data" "play started" >>"$work/headless.txt"
        done
        # The size the build's folder packs to, as package.sh zips it.
        size="-"
        if command -v zip >/dev/null && (cd "$work/win-$name" && zip -qr -9 -X "$work/win-$name.zip" .); then
            size="$(awk -v b="$(stat -c %s "$work/win-$name.zip")" 'BEGIN { printf "%.1f MB", b / 1048576 }')"
        fi
        printf '%-10s %14s %20s %22s %10s\n' "$name" "$(median <"$work/frame.txt")" "$(median <"$work/play.txt")" "$(median <"$work/headless.txt")" "$size"
    done
fi

if [[ "$failed" != 0 ]]; then say ""; say "FAILED"; exit 1; fi
say ""; say "OK"
