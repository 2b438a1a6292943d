#!/usr/bin/env bash
# Plays the Windows build under Wine: the seeded headless report must equal the Linux build's byte for byte,
# then the window opens under a virtual display and writes a screenshot. Not part of `dotnet test`.
#
#   bash build/check-windows.sh [--from-dist] [--seed N] [--seconds S] [--frames N] [--screenshot FILE] [--keep]
#
# --from-dist plays the win-x64 zip that build/package.sh left in dist/ instead of publishing one here.
# Wine comes from Debian's packages when it is missing (installed when run as root). Exit 1 when the reports
# differ, a run fails or no screenshot is written.
set -euo pipefail

seed=11
seconds=600
frames=300
screenshot=/tmp/furrow-wine-window.png
from_dist=false
keep=false
while [[ $# -gt 0 ]]; do
    case "$1" in
        --from-dist) from_dist=true; shift ;;
        --seed) seed="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --screenshot) screenshot="$2"; shift 2 ;;
        --keep) keep=true; shift ;;
        *) echo "usage: bash build/check-windows.sh [--from-dist] [--seed N] [--seconds S] [--frames N] [--screenshot FILE] [--keep]" >&2; exit 64 ;;
    esac
done

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$root/src/Furrow.Desktop"
work="$(mktemp -d /tmp/furrow-check-windows.XXXXXX)"
cleanup() { if [[ "$keep" == true ]]; then echo "kept $work"; else rm -rf "$work"; fi; }
trap cleanup EXIT
say() { printf '%s\n' "$*"; }
failed=0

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

# ---- Builds: the same kind for both systems, self-contained, single file, trimmed ----

publish() {
    local rid="$1"
    if ! dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true \
        -o "$work/$rid" >"$work/publish-$rid.log" 2>&1; then
        say "publish $rid FAILED:"; grep -E "error" "$work/publish-$rid.log" | sort -u | head -20
        exit 1
    fi
}

if [[ "$from_dist" == true ]]; then
    zip="$(ls -t "$root"/dist/furrow-*-win-x64.zip 2>/dev/null | head -1 || true)"
    [[ -n "$zip" ]] || { say "no dist/furrow-*-win-x64.zip: run bash build/package.sh first" >&2; exit 1; }
    mkdir -p "$work/win-x64"
    unzip -q "$zip" -d "$work/win-x64"
    say "== Windows build: $(basename "$zip")"
else
    say "== publishing win-x64 and linux-x64 (self-contained, single file, trimmed)"
    publish win-x64
fi
publish linux-x64
win_exe="$(find "$work/win-x64" -name 'Furrow*.exe' | head -1)"
[[ -n "$win_exe" ]] || { say "no Furrow executable in the Windows build" >&2; exit 1; }
say "Windows: $(du -sh "$work/win-x64" | cut -f1), $(file -b "$win_exe" | cut -d, -f1-2)"

# ---- Same report, to the byte ----

say ""
say "== seeded reports: --headless --autoplay --seed $seed --seconds $seconds"
mkdir -p "$work/data-linux" "$work/data-wine"
linux_start=$(date +%s%N)
if ! "$work/linux-x64/Furrow.Desktop" --headless --autoplay --seed "$seed" --seconds "$seconds" \
    --data-dir "$work/data-linux" --report "$work/report-linux.json" >"$work/run-linux.log" 2>&1; then
    say "linux: run FAILED"; tail -5 "$work/run-linux.log"; exit 1
fi
say "linux: exit 0 in $(( ($(date +%s%N) - linux_start) / 1000000 )) ms"

win_data="$(winepath -w "$work/data-wine" 2>/dev/null)"
win_report="$(winepath -w "$work/report-wine.json" 2>/dev/null)"
wine_start=$(date +%s%N)
set +e
"$wine_cmd" "$win_exe" --headless --autoplay --seed "$seed" --seconds "$seconds" \
    --data-dir "$win_data" --report "$win_report" >"$work/run-wine.log" 2>&1
code=$?
set -e
say "wine: exit $code in $(( ($(date +%s%N) - wine_start) / 1000000 )) ms"
if [[ "$code" != 0 ]]; then
    say "wine run FAILED; its output ends:"; tail -8 "$work/run-wine.log" | sed 's/^/  /'
    tail -3 "$work/data-wine/furrow.log" 2>/dev/null | sed 's/^/  log: /'
    failed=1
elif cmp -s "$work/report-linux.json" "$work/report-wine.json"; then
    say "report: EQUAL ($(wc -c <"$work/report-wine.json") bytes, sha256 $(sha256sum "$work/report-wine.json" | cut -c1-16)," \
        "coins $(grep -m1 '"coins"' "$work/report-wine.json" | tr -dc '0-9'))"
else
    say "report: DIFFERS between Linux and Windows:"
    diff "$work/report-linux.json" "$work/report-wine.json" | head -30 || true
    failed=1
fi
for name in linux wine; do
    problems="$(grep -cE ' (ERROR|WARNING) ' "$work/data-$name/furrow.log" 2>/dev/null || true)"
    say "$name log: ${problems:-0} error/warning line(s)"
done

# ---- The window ----

say ""
say "== window under Xvfb: --frames $frames --screenshot"
mkdir -p "$work/data-window" "$(dirname "$screenshot")"
rm -f "$screenshot" "$work/window.png"
win_data="$(winepath -w "$work/data-window" 2>/dev/null)"
win_png="$(winepath -w "$work/window.png" 2>/dev/null)"
# Wine's desktop belongs to the prefix's server, which the runs above (winepath too) started without a display:
# let it end so the window's run starts one on the virtual display.
wineserver -w 2>/dev/null || true
set +e
xvfb-run -a -s "-screen 0 1920x1080x24" "$wine_cmd" "$win_exe" --frames "$frames" \
    --data-dir "$win_data" --screenshot "$win_png" >"$work/run-window.log" 2>&1
code=$?
set -e
if [[ "$code" == 0 && -s "$work/window.png" ]]; then
    cp "$work/window.png" "$screenshot"
    say "window: exit 0, screenshot $screenshot ($(identify -format '%wx%h' "$screenshot" 2>/dev/null || echo '?'))"
    grep -E "window loop running|play started|window closed" "$work/data-window/furrow.log" | sed 's/^/  log: /' || true
else
    say "window FAILED (exit $code); its output ends:"; tail -8 "$work/run-window.log" | sed 's/^/  /'
    tail -5 "$work/data-window/furrow.log" 2>/dev/null | sed 's/^/  log: /'
    failed=1
fi

if [[ "$failed" != 0 ]]; then say ""; say "FAILED"; exit 1; fi
say ""; say "OK"
