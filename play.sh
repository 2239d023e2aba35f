#!/usr/bin/env bash
# Builds the game (first run restores packages) and opens it in a window. Extra options go to the game; see --help.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Skytrack.Desktop/Skytrack.Desktop.csproj -c Release --nologo -v quiet >/dev/null
exec dotnet src/Skytrack.Desktop/bin/Release/net10.0/skytrack.dll "$@"
