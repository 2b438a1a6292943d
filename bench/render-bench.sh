#!/usr/bin/env bash
# Render benchmark: the shipped farm, every field bought and growing, with five farmers walking round it,
# at 1280x720 under Xvfb's software GL, drawn uncapped from the play camera over the spawn point and from
# far enough back to see the whole farm.
# Prints the median frame time, the draw calls and the bytes allocated per frame of each view.
# Extra arguments go to the game (for example --frames 300 for a shorter run).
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
