#!/usr/bin/env bash
# Balance chart: builds the game and the balance tool in Release, lets the autopilot play the shipped farm
# headless over several seeds at once (each until its last task is done, at most three hours of game time),
# prints the minutes each task took (median, min, max), the ratio to the task before and the cumulative
# time, judges the pacing goals (PASS/FAIL) and writes the chart, bench/balance.png by default.
#
#   bash bench/balance.sh                          # 5 seeds
#   bash bench/balance.sh --seeds 9 --out /tmp/pacing.png
#   bash bench/balance.sh --from DIR               # re-read reports kept by an earlier --keep run
#
# Exits 0 when every goal is met, 1 when one is missed or a run failed, 2 on a bad option.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Furrow.Desktop -v quiet -nologo >/dev/null
dotnet build -c Release bench/Furrow.Balance -v quiet -nologo >/dev/null
exec dotnet bench/Furrow.Balance/bin/Release/net10.0/Furrow.Balance.dll \
  --game src/Furrow.Desktop/bin/Release/net10.0/Furrow.Desktop.dll "$@"
