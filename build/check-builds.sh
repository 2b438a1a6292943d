#!/usr/bin/env bash
# Publishes the player builds for linux-x64 (trimmed single file: JIT, ReadyToRun, composite ReadyToRun; native
# AOT), shows that each plays
# the seeded farm to the same report, byte for byte, as the repository's own build, and times their start-up
# in the window under a virtual display. Not part of `dotnet test`; it takes a few minutes.
#
#   bash build/check-builds.sh [--runs N] [--seed N] [--seconds S] [--keep]
#
# Exit 0: no trim or AOT warning and every report equal. Exit 1: a warning or a report that differs.
set -euo pipefail

runs=5
seed=11
seconds=600
keep=false
while [[ $# -gt 0 ]]; do
    case "$1" in
        --runs) runs="$2"; shift 2 ;;
        --seed) seed="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --keep) keep=true; shift ;;
        *) echo "usage: bash build/check-builds.sh [--runs N] [--seed N] [--seconds S] [--keep]" >&2; exit 64 ;;
    esac
done

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$root/src/Furrow.Desktop"
work="$(mktemp -d /tmp/furrow-check-builds.XXXXXX)"
xvfb_pid=""
cleanup() {
    if [[ -n "$xvfb_pid" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    if [[ "$keep" == true ]]; then echo "kept $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT

failed=0
say() { printf '%s\n' "$*"; }

# Native AOT links with clang; the linker looks for zlib.
if ! command -v clang >/dev/null || [[ ! -e /usr/include/zlib.h ]]; then
    if [[ "$(id -u)" == 0 ]]; then
        apt-get install -y clang zlib1g-dev >/dev/null
    else
        say "native AOT needs clang and zlib1g-dev: sudo apt-get install -y clang zlib1g-dev" >&2
        exit 1
    fi
fi

# ---- Builds ----

publish() {
    local name="$1"; shift
    local log="$work/publish-$name.log"
    if ! dotnet publish "$project" -c Release -r linux-x64 -o "$work/$name" "$@" >"$log" 2>&1; then
        say "publish $name FAILED:"; grep -E "error|warning" "$log" | sort -u | head -20
        exit 1
    fi
    # Trim (IL2xxx) and AOT (IL3xxx) warnings, each once.
    local warnings
    warnings="$(grep -oE "(warning|error) IL[0-9]{4}: .*" "$log" | sed 's/ \[.*//' | sort -u || true)"
    if [[ -n "$warnings" ]]; then
        say "publish $name: $(printf '%s\n' "$warnings" | wc -l) trim/AOT warning(s):"; printf '  %s\n' "$warnings"
        failed=1
    else
        say "publish $name: no trim or AOT warnings ($(du -sh "$work/$name" | cut -f1))"
    fi
}

say "== publishing (linux-x64) into $work"
dotnet build "$project" -c Release >"$work/build-jit.log" 2>&1 || { say "repository build FAILED"; tail -20 "$work/build-jit.log"; exit 1; }
say "build jit (repository, framework-dependent): done"
single=(--self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true)
publish trimmed "${single[@]}"
# A single file makes ReadyToRun composite unless told otherwise: the game and the framework compiled as one image.
publish r2r "${single[@]}" -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=false
publish composite "${single[@]}" -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true
publish aot -p:PublishAot=true

declare -A exe=(
    [jit]="$project/bin/Release/net10.0/Furrow.Desktop"
    [trimmed]="$work/trimmed/Furrow.Desktop"
    [r2r]="$work/r2r/Furrow.Desktop"
    [composite]="$work/composite/Furrow.Desktop"
    [aot]="$work/aot/Furrow.Desktop"
)

# ---- Same report, to the byte ----

say ""
say "== seeded reports: --headless --autoplay --seed $seed --seconds $seconds"
report() {
    local name="$1"; shift
    local data="$work/data-$name"
    mkdir -p "$data"
    if ! "$@" --headless --autoplay --seed "$seed" --seconds "$seconds" --data-dir "$data" --report "$work/report-$name.json" >"$work/run-$name.log" 2>&1; then
        say "$name: run FAILED (exit $?)"; tail -5 "$work/run-$name.log"; failed=1
        return
    fi
}
# The repository's build as a developer runs it.
report repo dotnet run -c Release --no-build --project "$project" --
for name in trimmed r2r composite aot; do report "$name" "${exe[$name]}"; done
for name in trimmed r2r composite aot; do
    if [[ ! -f "$work/report-$name.json" ]]; then continue; fi
    if cmp -s "$work/report-repo.json" "$work/report-$name.json"; then
        say "$name: equal to the repository build's ($(wc -c <"$work/report-$name.json") bytes, sha256 $(sha256sum "$work/report-$name.json" | cut -c1-16))"
    else
        say "$name: DIFFERS from the repository build's report:"
        diff "$work/report-repo.json" "$work/report-$name.json" | head -20 || true
        failed=1
    fi
done

# ---- Start-up ----

say ""
say "== start-up, median of $runs runs (s from process start)"
# shellcheck source=timing.sh
source "$root/build/timing.sh"
start_xvfb 1280x720x24

printf '%-10s %14s %20s %22s %12s\n' build "window frame 1" "window play started" "headless play started" "executable"
for name in jit trimmed r2r composite aot; do
    : >"$work/frame.txt"; : >"$work/play.txt"; : >"$work/headless.txt"
    for i in $(seq "$runs"); do
        data="$work/time-$name-$i"; mkdir -p "$data"
        start=$(date +%s%N)
        # The loading screen waits 3 s before play starts; 300 frames at 60 a second see it through.
        DISPLAY="$display" "${exe[$name]}" --frames 300 --data-dir "$data" >"$data/out.txt" 2>&1 || true
        since "$start" "$data" "window loop running" >>"$work/frame.txt"
        since "$start" "$data" "play started" >>"$work/play.txt"
        data="$work/time-$name-$i-headless"; mkdir -p "$data"
        start=$(date +%s%N)
        "${exe[$name]}" --headless --seconds 5 --data-dir "$data" >"$data/out.txt" 2>&1 || true
        since "$start" "$data" "play started" >>"$work/headless.txt"
    done
    size="$(awk -v b="$(stat -c %s "${exe[$name]}")" 'BEGIN { printf "%.1f MB", b / 1048576 }')"
    [[ "$name" == jit ]] && size="-"
    printf '%-10s %14s %20s %22s %12s\n' "$name" "$(median <"$work/frame.txt")" "$(median <"$work/play.txt")" "$(median <"$work/headless.txt")" "$size"
done
say "(jit: the repository's Release build, framework-dependent; trimmed: self-contained single file, JIT;"
say " r2r: the same, ReadyToRun; composite: the same, the game and the framework one ReadyToRun image; aot: native AOT)"

if [[ "$failed" != 0 ]]; then
    say ""; say "FAILED"; exit 1
fi
say ""; say "OK"
