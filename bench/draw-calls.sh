#!/usr/bin/env bash
# Draw calls of the window ride of level 1, figures that do not depend on the machine's load: the game logs the
# last frame's counts (the bike at the finish), and --compare-bare records frame 300's draws (where the bike is
# by then depends on the frame rate, so compare builds by the last frame). Runs TREE's build (default this one).
#   bench/draw-calls.sh [OUT_DIR]
set -euo pipefail
cd "${TREE:-$(dirname "$0")/..}"
out=${1:-/tmp/skytrack-draw-calls}
rm -rf "$out"; mkdir -p "$out"
dotnet build src/Skytrack.Desktop -c Release --nologo -v quiet >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Skytrack.Desktop/bin/Release/net10.0/skytrack.dll --data-dir "$out" \
  --report "$out/report.json" --scene InGame_Final --autopilot --level 1 --frames 1600 --compare-bare >"$out/game.out" 2>&1
grep -o "last frame: .*" "$out/skytrack.log"
python3 -c 'import json,sys; b=json.load(open(sys.argv[1])).get("bareDraw"); print("frame 300:", b["drawCalls"] if b else "n/a", "draws")' "$out/report.json"
