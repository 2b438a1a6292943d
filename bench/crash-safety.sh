#!/usr/bin/env bash
# Crash safety: headless autoplay on a fresh data folder, killed with SIGKILL at seeded random moments after
# each run's first progress line and restarted on the same folder each time. Checks that every restart loads
# a save, that no kill loses more than one autosave (about a second of play), and that no file in the folder
# is deleted or left unreadable; prints the figures.
# Usage: bench/crash-safety.sh [KILLS (50)] [SEED (1)] [LONGEST_WAIT_MS (1500)]
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build -c Release bench/Furrow.Bench -v quiet -nologo >/dev/null
dotnet bench/Furrow.Bench/bin/Release/net10.0/Furrow.Bench.dll crash-safety "$@"
