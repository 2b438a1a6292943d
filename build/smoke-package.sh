#!/usr/bin/env bash
# Runs the packaged Linux build as a player would: unpacked in a folder outside the repository and started from
# another, in a bare environment (no .NET variables, only the display, HOME and PATH=/usr/bin:/bin), under a
# virtual display for a few hundred frames. Checks --version, exit 0, a screenshot that is not blank and a log
# without errors. CI runs it after `bash build/package.sh --only linux-x64`.
#   bash build/smoke-package.sh [ARCHIVE]     # default: dist/furrow-<version>-linux-x64.tar.gz
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
archive=$(realpath "${1:-dist/furrow-$version-linux-x64.tar.gz}")
frames=${FURROW_SMOKE_FRAMES:-300}

place=$(mktemp -d /tmp/furrow-smoke.XXXXXX)
trap 'rm -rf "$place"' EXIT
mkdir -p "$place/home" "$place/elsewhere"
tar -C "$place" -xzf "$archive"
exe=$place/furrow-$version/furrow
shot=$place/shot.png
fail() { echo "smoke-package: $*" >&2; exit 1; }
bare() { env -i HOME="$place/home" PATH=/usr/bin:/bin "$@"; }

cd "$place/elsewhere"
got=$(bare "$exe" --version) || fail "--version exited $?"
[[ $got == "furrow $version" ]] || fail "--version printed '$got', not 'furrow $version'"

# A DISPLAY that names no server (a remote shell, a broken login): one line and exit 2, never a crash.
code=0
err=$(bare DISPLAY=:73 "$exe" --frames 10 --data-dir "$place/nodisplay" 2>&1 >/dev/null) || code=$?
((code == 2)) || fail "with a display that has no server it exited $code, not 2"
(($(printf '%s\n' "$err" | wc -l) == 1)) || fail "with a display that has no server it printed more than one line: $err"

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "smoke-package: furrow $version: --version ok; window run skipped (xvfb-run not installed)"
  exit 0
fi

started=$(date +%s)
code=0
xvfb-run -a -s "-screen 0 1280x720x24" sh -c 'exec env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" HOME="$1" PATH=/usr/bin:/bin "$2" --frames "$3" --screenshot "$4"' \
  sh "$place/home" "$exe" "$frames" "$shot" || code=$?
((code == 0)) || fail "the window run exited $code"
[[ -s $shot ]] || fail "no screenshot"
# A blank frame is one colour; the farm has thousands.
if command -v identify >/dev/null 2>&1; then
  colours=$(identify -format '%k' "$shot")
  ((colours > 500)) || fail "the screenshot has only $colours colours"
else
  (($(stat -c %s "$shot") > 100000)) || fail "the screenshot is too small to show the farm"
  colours="(no imagemagick: size checked)"
fi
log=$place/home/.local/share/furrow/furrow.log
grep -q "furrow $version starting: data folder $place/home/.local/share/furrow" "$log" || fail "the log has no start-up line for $version"
if grep -q ' ERROR ' "$log"; then grep ' ERROR ' "$log" >&2; fail "errors were logged"; fi
echo "smoke-package: furrow $version from $archive: --version ok, no server: exit 2 ($err), $frames frames in $(($(date +%s) - started)) s, exit 0, screenshot $colours colours, no errors logged"
