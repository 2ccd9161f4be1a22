#!/usr/bin/env bash
# Builds everything and runs every test suite. The window tests need a display: without one, the tests
# run inside a virtual X server (xvfb-run -a picks a free display number, searching from a random one so
# suites started at the same moment on one machine do not both take the same display).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Coldfire.slnx -c Release -nologo -v quiet
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    exec xvfb-run -a -n $((RANDOM % 20000 + 100)) -s "-screen 0 1280x720x24" dotnet test Coldfire.slnx -c Release --no-build -nologo "$@"
fi
exec dotnet test Coldfire.slnx -c Release --no-build -nologo "$@"
