#!/usr/bin/env bash
# Render benchmark at 1280x720 under Xvfb's software GL, drawn uncapped, in three views: the shipped farm with
# every field bought and growing and five farmers walking round it, from the play camera over the spawn point
# and from far enough back to see the whole farm; and the game as a new player sees it after the loading
# screen (HUD, banner, task board, labels; a fresh farm kept in memory).
# Between runs of each view's frames the same window draws empty frames (clear and present): each view prints
# its median frame time, the empty frame's, and "ratio to the empty frame: N.Nx"; then the draw calls, the
# bytes allocated per frame, and what each part of the frame costs when the GPU is waited for after it.
# Extra arguments go to the game (for example --frames 300 for fewer frames a view, --screenshot shot.png for
# shot-1.png … shot-3.png).
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run not found: install Debian's xvfb (and xauth) to run the render benchmark" >&2
  exit 2
fi

dotnet build -c Release src/Furrow.Desktop -v quiet -nologo >/dev/null
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet src/Furrow.Desktop/bin/Release/net10.0/Furrow.Desktop.dll --bench-render --data-dir "$data_dir" "$@"
