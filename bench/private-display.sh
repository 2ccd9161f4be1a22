# Sourced by the bench scripts (after `cd` to the repository): checks the game is built, starts a private
# Xvfb of 1280 × 720 for the run and points DISPLAY at it. $work is a scratch folder; both go when the script exits.
dll=src/Coldfire/bin/Release/net10.0/Coldfire.dll
[ -f "$dll" ] || { echo "Build first: dotnet build src/Coldfire/Coldfire.csproj -c Release" >&2; exit 1; }
work=$(mktemp -d)
display_file="$work/display"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$display_file" 2>/dev/null &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 100); do [ -s "$display_file" ] && break; sleep 0.05; done
export DISPLAY=":$(head -n 1 "$display_file")"
