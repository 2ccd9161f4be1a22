#!/usr/bin/env bash
# Times the game from process start to its first drawn main-menu frame and to the menu taking clicks (the
# start-up overlay closed), and a map's load, in a real window. The virtual X server is started first and kept out of the time.
#   bench/startup.sh [RUNS] [MAP]      (defaults: 5 runs, map 1; build first: ./play.sh --help)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
map=${2:-1}
source bench/private-display.sh

now() { date +%s.%N; }
# Waits until the status file shows the given text (" scene=UI2 "); prints the seconds since $2.
wait_for() {
    local status=$1 start=$2 text=$3
    while ! grep -q -- "$text" "$status" 2>/dev/null; do sleep 0.005; done
    echo "$(now) - $start" | bc
}

echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
menus=()
clickables=()
matches=()
for run in $(seq "$runs"); do
    status="$work/status-$run"
    start=$(now)
    dotnet "$dll" --mute --data-dir "$work/data-$run" --status-file "$status" --status-interval 0 >"$work/log-$run" 2>&1 &
    pid=$!
    menu=$(wait_for "$status" "$start" " scene=UI2 ")
    clickable=$(wait_for "$status" "$start" " state=MENU scene=UI2 ")
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true

    # The match started from the command line: the same start-up, then the map's load instead of the menu's.
    status="$work/match-$run"
    start=$(now)
    dotnet "$dll" --mute --data-dir "$work/data-$run" --status-file "$status" --mode competitive --map "$map" >"$work/mlog-$run" 2>&1 &
    pid=$!
    match=$(wait_for "$status" "$start" " scene=map$map ")
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    printf 'run %d: start to main menu %.3f s, to the menu taking clicks %.3f s; start to first frame of map %d %.3f s\n' "$run" "$menu" "$clickable" "$map" "$match"
    menus+=("$menu")
    clickables+=("$clickable")
    matches+=("$match")
done
median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
printf 'median of %d runs: start to main menu %.3f s, to the menu taking clicks %.3f s; start to first frame of map %d %.3f s; load average now %s\n' \
    "$runs" "$(median "${menus[@]}")" "$(median "${clickables[@]}")" "$map" "$(median "${matches[@]}")" "$(cut -d' ' -f1-3 /proc/loadavg)"
