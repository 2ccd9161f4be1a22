#!/usr/bin/env bash
# The screenshot set of the game's screens at several window shapes: the main menu, the store, the level tab
# and a level list, the older menu, the loadout hub, the map picker, the loading screen, a match in every mode (the desktop HUD, and the touch
# layout on two), the pause and the result screens.
#
#   tools/screenshots.sh [OUT_DIR] [WxH ...]
#
# OUT_DIR defaults to ./shots; the sizes default to 1024x768 (4:3), 1280x720 (16:9) and 2560x1080 (21:9).
# Pictures are named SCREEN-WxH.png. Each picture is its own run of the game under its own virtual screen, on a
# fresh profile (the consent question settled), with a fixed seed and frame, so a set can be compared with the
# next one. Needs xvfb-run (the xvfb and xauth packages); the sizes run side by side.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-shots}
shift || true
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(1024x768 1280x720 2560x1080)
for size in "${sizes[@]}"; do
    [[ $size =~ ^[0-9]+x[0-9]+$ ]] || { echo "Not a size: $size (WxH, such as 1280x720)." >&2; exit 2; }
done
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (install xvfb and xauth)." >&2; exit 2; }

dotnet build src/Coldfire/Coldfire.csproj -c Release -nologo -v quiet
game=src/Coldfire/bin/Release/net10.0/Coldfire.dll
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# name, frame, then the game's options for that picture.
screens=(
    "menu|345|"
    "store|345|--menu-clicks ShopBtn,weaponBtn"
    "level-tab|345|--menu-clicks PlayBtn"
    "levels|345|--menu-clicks PlayBtn,03RescueHostageBtn"
    "older-menu|345|--menu-clicks SettingBtn,ClassicMenu"
    "hub|400|--menu-clicks SettingBtn,ClassicMenu,Play,Mode,zombiebtn,BeginButtom"
    "map-picker|420|--menu-clicks SettingBtn,ClassicMenu,Play,Mode,zombiebtn,BeginButtom,BeginButtom,BeginButtom"
    "loading|338|--menu-clicks PlayBtn,PlayBtn"
    "competitive|150|--mode competitive"
    "competitive-touch|150|--mode competitive --match-action touch@30"
    "knife|150|--mode knife"
    "zombie|150|--mode zombie --map 2"
    "elite|150|--mode elite --map 3"
    "rescue|150|--mode rescue --map 2"
    "bomb|150|--mode bomb --map 1"
    "sniper|150|--mode sniper --map 1"
    "sniper-touch|150|--mode sniper --map 1 --match-action touch@30"
    "pause|120|--mode competitive --match-action pause@60"
    "result|330|--mode competitive --match-action win@60"
)

shoot() {
    local size=$1 name=$2 frame=$3 options=$4
    local data="$work/$size-$name"
    mkdir -p "$data/config"
    echo '{ "ConsentRegion": "outside" }' > "$data/config/services.json"
    # shellcheck disable=SC2086 # the options are words
    if ! xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$game" --size "$size" --mute --seed 3 --data-dir "$data" \
        $options --screenshot "$out/$name-$size.png" --screenshot-frame "$frame" > "$data/run.log" 2>&1; then
        echo "$name at $size failed; its log:" >&2
        tail -n 20 "$data/run.log" >&2
        return 1
    fi
}

shoot_size() {
    local size=$1 failed=0
    for entry in "${screens[@]}"; do
        IFS='|' read -r name frame options <<< "$entry"
        shoot "$size" "$name" "$frame" "$options" || failed=1
    done
    return $failed
}

pids=()
for size in "${sizes[@]}"; do
    shoot_size "$size" &
    pids+=($!)
done
status=0
for pid in "${pids[@]}"; do wait "$pid" || status=1; done
count=$(find "$out" -maxdepth 1 -name '*.png' | wc -l)
echo "Screenshots in $out: $count pictures."
exit $status
