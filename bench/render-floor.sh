#!/usr/bin/env bash
# The rendered match frame against its floor, on every map, and its growth with the enemies in view, at 1280 × 720
# in a real window (its own virtual X server). Each run records one match frame and times a bare raylib replay of
# it in blocks taking turns with the match's own frames (see bench/README.md).
#   bench/render-floor.sh [FRAMES] [MAPS] [CROWDS]     (defaults: 1200 frames, maps "1 2 3 4 5", crowds "2 5 10 20 40";
#                                                       build first: ./play.sh --help)
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-1200}
maps=${2:-1 2 3 4 5}
crowds=${3:-2 5 10 20 40}
source bench/private-display.sh

# "median p99" of the frame-time line that starts with $2 in the log $1.
times() { grep -m1 "^$2" "$1" | sed -E 's/.*median ([0-9.]+) ms, p95 [0-9.]+ ms, p99 ([0-9.]+) ms.*/\1 \2/'; }
ratios() { grep -m1 '^Ours ÷ bare raylib' "$1" | sed -E 's/.*\(medians\): ([0-9.]+); \(p99\): ([0-9.]+).*/\1 \2/'; }
load() { grep -m1 '^Frame parts' "$1" | sed -E 's/.*machine load ([0-9.]+) .*/\1/'; }
# "update/submit/present" of ours and "submit/present" of the replay (medians, ms).
parts() { grep -m1 '^Frame parts' "$1" | sed -E 's/.*update ([0-9.]+) ms, submit ([0-9.]+) ms, present ([0-9.]+) ms.*/\1\/\2\/\3/'; }
replay_parts() { grep -m1 '^Replay parts' "$1" | sed -E 's/.*submit ([0-9.]+) ms, present ([0-9.]+) ms.*/\1\/\2/'; }
run() {
    local log=$1; shift
    if ! dotnet "$dll" --mute --size 1280x720 --seed 1 --data-dir "$work/data" --bench-frames "$frames" "$@" >"$log" 2>&1; then
        echo "failed: $* (log below)" >&2; tail -n 20 "$log" >&2; return 1
    fi
}

echo "Per map: an autoplayed competitive match, $frames frames (ms; load average at the end of each run)"
echo "| map | ours median | ours p99 | replay median | replay p99 | ours ÷ replay, median | p99 | ours update/submit/present | replay submit/present | load |"
echo "|---|---|---|---|---|---|---|---|---|---|"
for map in $maps; do
    log="$work/map$map.log"
    run "$log" --mode competitive --map "$map" --enemies 100 --autoplay || continue
    read -r om op <<<"$(times "$log" 'Frame times, ours')"
    read -r rm rp <<<"$(times "$log" 'Frame times, bare raylib')"
    read -r qm qp <<<"$(ratios "$log")"
    echo "| $map | $om | $op | $rm | $rp | $qm | $qp | $(parts "$log") | $(replay_parts "$log") | $(load "$log") |"
done

echo
echo "Growth: a competitive match on map 1 with N terrorists placed in the player's view, fighting, $frames frames"
echo "| terrorists | placed | ours median | ours p99 | triangles | ours ÷ replay, median | p99 | ours update/submit/present | replay submit/present | load |"
echo "|---|---|---|---|---|---|---|---|---|---|"
for n in $crowds; do
    log="$work/crowd$n.log"
    run "$log" --mode competitive --map 1 --bench-enemies "$n" || continue
    read -r om op <<<"$(times "$log" 'Frame times, ours')"
    read -r qm qp <<<"$(ratios "$log")"
    seen=$(grep -m1 -o '[0-9]* of [0-9]* terrorists placed' "$log" | cut -d' ' -f1)
    tris=$(grep -m1 '^Drawing per frame' "$log" | sed -E 's/.*, ([0-9]+) triangles.*/\1/')
    echo "| $n | $seen | $om | $op | $tris | $qm | $qp | $(parts "$log") | $(replay_parts "$log") | $(load "$log") |"
done
