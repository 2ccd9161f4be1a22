#!/usr/bin/env bash
# Builds everything and runs every test suite. Window tests use Xvfb when there is no display.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Coldfire.slnx -c Release -nologo -v quiet
dotnet test Coldfire.slnx -c Release --no-build -nologo "$@"
