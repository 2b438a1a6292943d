#!/usr/bin/env bash
# What a level at the content limits costs: builds a copy of the tree whose farm has every list at its limit
# (300 scenery pieces, 32 paths, 32 fences of 1,984 units together, 32 areas of 1,920 blockers, 255 fields of
# 1,120 plants and animals), then plays a minute of it headless with the autopilot, beside the shipped farm,
# and prints each run's wall time and peak resident memory. Needs /usr/bin/time (Debian: apt-get install time).
#
#   bash bench/content-limits.sh [seconds]
set -euo pipefail

seconds="${1:-60}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

git -C "$root" archive HEAD | tar -x -C "$work"
python3 - "$work/src/Furrow.Content/Data/levels/farm.json" <<'EOF'
import json, sys
path = sys.argv[1]
level = json.load(open(path))
scenery = level["scenery"]
level["scenery"] = [dict(scenery[i % len(scenery)], position=[-28 + (i % 29) * 2, -25 + (i // 29) * 0.5]) for i in range(300)]
path0 = level["paths"][0]
level["paths"] = [dict(path0, **{"from": [-20 + i, 5], "to": [-20 + i, -22]}) for i in range(32)]
fence = level["fences"][0]
level["fences"] = [dict(fence) for _ in range(32)]
area = level["areas"][0]
level["areas"] = [dict(area) for _ in range(32)]
fields = level["fields"]
next_id = 100
while len(fields) < 255:
    i = len(fields)
    fields.append({"id": next_id, "kind": "plant", "position": [-28 + (i % 28) * 2, -20 - (i // 28) * 0.5],
                   "size": [2, 2], "rotation": 0, "price": 10, "startAsAcquired": True, "settings": "wheat"})
    next_id += 1
json.dump(level, open(path, "w"), indent=1)
EOF

dotnet build "$work/src/Furrow.Desktop" -v q -nologo >/dev/null
dotnet build "$root/src/Furrow.Desktop" -v q -nologo >/dev/null

run() {
    local name="$1" project="$2" data
    data="$(mktemp -d)"
    # The built program itself, not through "dotnet run": the peak is the game's own.
    /usr/bin/time -v dotnet "$project/bin/Debug/net10.0/Furrow.Desktop.dll" --headless --autoplay --seed 1 --seconds "$seconds" --data-dir "$data" \
        >/dev/null 2>"$data/time.txt" || { echo "$name: the run failed"; tail -5 "$data/time.txt"; return 1; }
    local wall rss
    wall="$(grep 'Elapsed (wall clock)' "$data/time.txt" | awk '{print $NF}')"
    rss="$(grep 'Maximum resident set size' "$data/time.txt" | awk '{print $NF}')"
    echo "$name: $seconds s of play in $wall wall, peak resident $((rss / 1024)) MB"
    rm -rf "$data"
}

run "shipped farm" "$root/src/Furrow.Desktop"
run "farm at the limits" "$work/src/Furrow.Desktop"
