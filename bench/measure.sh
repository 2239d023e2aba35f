#!/usr/bin/env bash
# Measures the game's performance figures in one sitting and prints them as a Markdown table:
# headless autopilot ride of level 1, the same ride in a 1280x720 window under Xvfb, the normal start-up
# route to the menu, scene build times from the logs, and the engine's micro-benchmarks.
#   bench/measure.sh [--no-bench]     (results and logs land in $OUT, default /tmp/skytrack-measure; RUNS=3 runs each)
set -euo pipefail
cd "$(dirname "$0")/.."
OUT=${OUT:-/tmp/skytrack-measure}
RUNS=${RUNS:-3}
rm -rf "$OUT"; mkdir -p "$OUT"
dotnet build Skytrack.slnx -c Release --nologo -v quiet >/dev/null
D=src/Skytrack.Desktop/bin/Release/net10.0
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")

run() { # name, then the game's options; each run gets a fresh data folder
  local name=$1; shift
  dotnet $D/skytrack.dll --data-dir "$OUT/$name" --report "$OUT/$name.json" "$@" >"$OUT/$name.out" 2>&1
}
for i in $(seq 1 "$RUNS"); do
  run "ride-headless-$i" --headless --autopilot --scene InGame_Final --level 1
  "${XVFB[@]}" dotnet $D/skytrack.dll --data-dir "$OUT/ride-window-$i" --report "$OUT/ride-window-$i.json" \
    --scene InGame_Final --autopilot --level 1 --frames 1800 >"$OUT/ride-window-$i.out" 2>&1
  "${XVFB[@]}" dotnet $D/skytrack.dll --data-dir "$OUT/start-$i" --report "$OUT/start-$i.json" --frames 900 >"$OUT/start-$i.out" 2>&1
  run "menu-headless-$i" --headless --scene 0_Menu --seconds 20
done

python3 - "$OUT" "$RUNS" <<'EOF'
import json, re, statistics, sys, glob, os
out, runs = sys.argv[1], int(sys.argv[2])
def reports(name): return [json.load(open(f"{out}/{name}-{i}.json")) for i in range(1, runs + 1)]
def med(values): return statistics.median(values)
def logs(name): return [open(f"{out}/{name}-{i}/skytrack.log").read() for i in range(1, runs + 1)]
# Median over the runs of the sum of the log's figures matching a pattern.
def logged_sum(name, pattern): return med([sum(int(m) for m in re.findall(pattern, log)) for log in logs(name)])
def first_frames(name): return logged_sum(name, r"headless frame \d took (\d+) ms")
def content(name): return logged_sum(name, r"content '[^']+' built in (\d+) ms")
def builds(name, scene):
    ms = [int(m) for log in logs(name) for m in re.findall(rf"scene '{re.escape(scene)}' loaded in (\d+) ms", log)]
    return med(ms) if ms else float("nan")

ride, window, start, menu = reports("ride-headless"), reports("ride-window"), reports("start"), reports("menu-headless")
whole = med([r["simulatedSeconds"] / r["wallSeconds"] for r in ride])
p50 = med([r["frameMs"]["p50"] for r in ride])
rows = [
    ("Headless autopilot ride of level 1, steady riding (1/60 s ÷ frame p50)", "≥ 200×", f"{1000 / 60 / p50:.0f}× (frame p50 {p50:.3f} ms)", 1000 / 60 / p50 >= 200),
    ("Same ride, whole loop (report wall clock: first frame to the end, first-use compiles included)", "≥ 200×", f"{whole:.0f}× ({med([r['simulatedSeconds'] for r in ride]):.1f} s in {med([r['wallSeconds'] for r in ride]):.2f} s; result {ride[0]['result']}, {ride[0]['revives']} revives)", whole >= 200),
    ("Window ride of level 1, 1280×720 Xvfb, frame p50 / p95 / max", "p95 ≤ 16.7 ms", f"{med([r['frameMs']['p50'] for r in window]):.1f} / {med([r['frameMs']['p95'] for r in window]):.1f} / {med([r['frameMs']['max'] for r in window]):.0f} ms", med([r['frameMs']['p95'] for r in window]) <= 16.7),
    ("Menu in the window, frame p50 / p95", "p95 ≤ 16.7 ms", f"{med([r['frameMs']['p50'] for r in start]):.1f} / {med([r['frameMs']['p95'] for r in start]):.1f} ms", med([r['frameMs']['p95'] for r in start]) <= 16.7),
    ("Start to first frame, normal start", "≤ 1.5 s", f"{med([r['startupMs'] for r in start]) / 1000:.2f} s", med([r['startupMs'] for r in start]) <= 1500),
    ("Start to first frame, straight into gameplay (`--scene InGame_Final`)", "≤ 1.5 s", f"{med([r['startupMs'] for r in window]) / 1000:.2f} s", med([r['startupMs'] for r in window]) <= 1500),
    ("Gameplay scene build, window / headless", "≤ 300 ms", f"{builds('ride-window', 'InGame_Final'):.0f} / {builds('ride-headless', 'InGame_Final'):.0f} ms", max(builds('ride-window', 'InGame_Final'), builds('ride-headless', 'InGame_Final')) <= 300),
    ("Gameplay load to steady riding, headless: scene build + first 3 frames (of which level and scenery builds)", "≤ 300 ms", f"{builds('ride-headless', 'InGame_Final') + first_frames('ride-headless'):.0f} ms ({builds('ride-headless', 'InGame_Final'):.0f} + {first_frames('ride-headless'):.0f}; level and scenery {content('ride-headless'):.0f})", builds('ride-headless', 'InGame_Final') + first_frames('ride-headless') <= 300),
    ("Menu scene build, window / headless", "≤ 300 ms", f"{builds('start', '0_Menu'):.0f} / {builds('menu-headless', '0_Menu'):.0f} ms", max(builds('start', '0_Menu'), builds('menu-headless', '0_Menu')) <= 300),
    ("Start-up and loading scene builds", "≤ 300 ms", f"{builds('start', 'Startup'):.0f} and {builds('start', 'LoadingScene'):.0f} ms", max(builds('start', 'Startup'), builds('start', 'LoadingScene')) <= 300),
    ("Peak memory (working set), window ride / menu / headless ride", "≤ 400 MB", f"{med([r['peakMemoryMB'] for r in window]):.0f} / {med([r['peakMemoryMB'] for r in start]):.0f} / {med([r['peakMemoryMB'] for r in ride]):.0f} MB", max(r['peakMemoryMB'] for r in window + start + ride) <= 400),
    ("Managed bytes per frame, headless ride / window ride / menu", "0", f"{med([r['allocatedBytesPerFrame'] for r in ride]):.0f} / {med([r['allocatedBytesPerFrame'] for r in window]):.0f} / {med([r['allocatedBytesPerFrame'] for r in menu]):.0f} B", max(med([r['allocatedBytesPerFrame'] for r in x]) for x in (ride, window, menu)) == 0),
]
with open("/proc/loadavg") as f: load = f.read().split()[0]
print(f"Median of {runs} runs each; load average at the end {load}; nproc {os.cpu_count()}.\n")
print("| What | Target | Measured | Met |\n|---|---|---|---|")
for what, target, measured, met in rows: print(f"| {what} | {target} | {measured} | {'yes' if met else '**no**'} |")
EOF

if [ "${1:-}" != "--no-bench" ]; then
  # The engine's parts on the short job; the real gameplay frame varies more, so it gets the default job.
  dotnet run -c Release --project bench/Skytrack.Bench -- --filter '*.Core.*' '*.Physics.*' '*.Prefs.*' '*.Rendering.*' \
    '*.Riding.*' '*.Tweens.*' --job short --memory --exporters markdown --artifacts "$OUT/bench" >"$OUT/bench.out" 2>&1
  dotnet run -c Release --project bench/Skytrack.Bench -- --filter '*.Gameplay.*' --memory --exporters markdown \
    --artifacts "$OUT/bench" >>"$OUT/bench.out" 2>&1
  echo; echo "Micro-benchmarks (BenchmarkDotNet; Gameplay on the default job, the rest on --job short):"; echo
  for f in "$OUT"/bench/results/*-report-github.md; do
    name=$(basename "$f" -report-github.md); echo "${name#Skytrack.Bench.}:"; echo
    grep -E '^\|' "$f"; echo
  done
fi
