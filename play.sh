#!/usr/bin/env bash
# Builds and starts the game. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Coldfire/Coldfire.csproj -c Release -nologo -v quiet
exec dotnet src/Coldfire/bin/Release/net10.0/Coldfire.dll "$@"
