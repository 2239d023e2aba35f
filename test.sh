#!/usr/bin/env bash
# Runs every test: the headless engine and game tests, and the smoke test of the real window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test tests/Skytrack.Tests/Skytrack.Tests.csproj -c Release --nologo "$@"
