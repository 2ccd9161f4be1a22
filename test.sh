#!/usr/bin/env bash
# Builds everything and runs every test suite. The window tests need a display: without one, the tests
# run inside a virtual X server of their own.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Coldfire.slnx -c Release -nologo -v quiet
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null; then
    # Xvfb picks a free display itself and reports it (-displayfd): unlike xvfb-run -a, two test runs
    # starting at the same moment cannot end up on one display.
    display_file=$(mktemp)
    Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$display_file" 2>/dev/null &
    xvfb_pid=$!
    trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -f "$display_file"' EXIT
    for _ in $(seq 100); do
        [ -s "$display_file" ] && break
        kill -0 "$xvfb_pid" 2>/dev/null || { echo "Xvfb did not start." >&2; exit 1; }
        sleep 0.1
    done
    [ -s "$display_file" ] || { echo "Xvfb did not report its display." >&2; exit 1; }
    export DISPLAY=":$(head -n 1 "$display_file")"
    unset WAYLAND_DISPLAY
fi
dotnet test Coldfire.slnx -c Release --no-build -nologo "$@"
