#!/usr/bin/env bash
# Measures the game's performance figures in one sitting and prints them as a Markdown table:
# headless autopilot ride of level 1, the same ride in a 1280x720 window under Xvfb, the normal start-up
# route to the menu, scene build times from the logs, and the engine's micro-benchmarks.
# Also: every level headless in one run (--levels 1-22), the window frame against a bare replay of one of its
# frames (--compare-bare), and the way into a ride by clicks (bench/ride-click.sh) with the frames above 50 ms.
#   bench/measure.sh [--no-bench]     (results and logs land in $OUT, default /tmp/skytrack-measure; RUNS=3 runs each)
# TREE=/path/to/another/checkout measures that checkout's build with this script (figures it cannot give are n/a).
set -euo pipefail
cd "$(dirname "$0")/.."
BENCH=$PWD/bench
OUT=${OUT:-/tmp/skytrack-measure}
RUNS=${RUNS:-3}
rm -rf "$OUT"; mkdir -p "$OUT"
[ -n "${TREE:-}" ] && cd "$TREE"
dotnet build Skytrack.slnx -c Release --nologo -v quiet >/dev/null
D=src/Skytrack.Desktop/bin/Release/net10.0
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")
USAGE=$(dotnet $D/skytrack.dll --help)
has() { grep -q -- "$1" <<<"$USAGE"; }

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
  if has --levels; then run "levels-headless-$i" --headless --autopilot --levels 1-22; fi
  if has --compare-bare; then
    "${XVFB[@]}" dotnet $D/skytrack.dll --data-dir "$OUT/bare-$i" --report "$OUT/bare-$i.json" \
      --scene InGame_Final --autopilot --level 1 --frames 1600 --compare-bare >"$OUT/bare-$i.out" 2>&1
  fi
  "$BENCH/ride-click.sh" "$D/skytrack.dll" "$OUT/click-$i" >"$OUT/click-$i.out" 2>&1 || true
done

python3 - "$OUT" "$RUNS" <<'EOF'
import json, re, statistics, sys, glob, os
out, runs = sys.argv[1], int(sys.argv[2])
def reports(name): return [json.load(open(f"{out}/{name}-{i}.json")) for i in range(1, runs + 1) if os.path.exists(f"{out}/{name}-{i}.json")]
def med(values): return statistics.median(values)
def logs(name): return [open(f"{out}/{name}-{i}/skytrack.log").read() for i in range(1, runs + 1) if os.path.exists(f"{out}/{name}-{i}/skytrack.log")]
# Median over the runs of the sum of the log's figures matching a pattern.
def logged_sum(name, pattern): return med([sum(int(m) for m in re.findall(pattern, log)) for log in logs(name)])
def first_frames(name): return logged_sum(name, r"headless frame \d took (\d+) ms")
def content(name): return logged_sum(name, r"content '[^']+' built in (\d+) ms")
# A run straight into the gameplay scene prepares it (level, scenery, bike, physics warm-up) before its build.
def prepared(name):
    ms = [sum(int(m) for m in re.findall(r"scene 'InGame_Final' prepared in (\d+) ms", log)) for log in logs(name)]
    return med(ms) if ms else 0
def builds(name, scene):
    ms = [int(m) for log in logs(name) for m in re.findall(rf"scene '{re.escape(scene)}' loaded in (\d+) ms", log)]
    return med(ms) if ms else float("nan")

ride, window, start, menu = reports("ride-headless"), reports("ride-window"), reports("start"), reports("menu-headless")
whole = med([r["simulatedSeconds"] / r["wallSeconds"] for r in ride])
p50 = med([r["frameMs"]["p50"] for r in ride])
rows = [
    ("Headless autopilot ride of level 1, steady riding (1/60 s ÷ frame p50)", "≥ 200×", f"{1000 / 60 / p50:.0f}× (frame p50 {p50:.3f} ms)", 1000 / 60 / p50 >= 200),
    ("Same ride, whole loop (report wall clock: first frame to the end, first-use compiles included)", "≥ 200×", f"{whole:.0f}× ({med([r['simulatedSeconds'] for r in ride]):.1f} s in {med([r['wallSeconds'] for r in ride]):.2f} s; result {ride[0]['result']}, {ride[0]['revives']} revives)", whole >= 200),
    ("Same ride with its preparation and scene build counted too", "≥ 200×", f"{med([r['simulatedSeconds'] for r in ride]) / (med([r['wallSeconds'] for r in ride]) + (prepared('ride-headless') + builds('ride-headless', 'InGame_Final')) / 1000):.0f}× ({med([r['wallSeconds'] for r in ride]):.2f} s + {prepared('ride-headless'):.0f} + {builds('ride-headless', 'InGame_Final'):.0f} ms)", med([r['simulatedSeconds'] for r in ride]) / (med([r['wallSeconds'] for r in ride]) + (prepared('ride-headless') + builds('ride-headless', 'InGame_Final')) / 1000) >= 200),
    ("Window ride of level 1, 1280×720 Xvfb, frame p50 / p95 / max", "p95 ≤ 16.7 ms", f"{med([r['frameMs']['p50'] for r in window]):.1f} / {med([r['frameMs']['p95'] for r in window]):.1f} / {med([r['frameMs']['max'] for r in window]):.0f} ms", med([r['frameMs']['p95'] for r in window]) <= 16.7),
    ("Menu in the window, frame p50 / p95", "p95 ≤ 16.7 ms", f"{med([r['frameMs']['p50'] for r in start]):.1f} / {med([r['frameMs']['p95'] for r in start]):.1f} ms", med([r['frameMs']['p95'] for r in start]) <= 16.7),
    ("Start to first frame, normal start", "≤ 1.5 s", f"{med([r['startupMs'] for r in start]) / 1000:.2f} s", med([r['startupMs'] for r in start]) <= 1500),
    ("Start to first frame, straight into gameplay (`--scene InGame_Final`)", "≤ 1.5 s", f"{med([r['startupMs'] for r in window]) / 1000:.2f} s", med([r['startupMs'] for r in window]) <= 1500),
    ("Gameplay scene build, window / headless", "≤ 300 ms", f"{builds('ride-window', 'InGame_Final'):.0f} / {builds('ride-headless', 'InGame_Final'):.0f} ms", max(builds('ride-window', 'InGame_Final'), builds('ride-headless', 'InGame_Final')) <= 300),
    ("Gameplay load to steady riding, headless: preparation + scene build + first 3 frames (of which level and scenery builds)", "≤ 300 ms", f"{prepared('ride-headless') + builds('ride-headless', 'InGame_Final') + first_frames('ride-headless'):.0f} ms ({prepared('ride-headless'):.0f} + {builds('ride-headless', 'InGame_Final'):.0f} + {first_frames('ride-headless'):.0f}; level and scenery {content('ride-headless'):.0f})", prepared('ride-headless') + builds('ride-headless', 'InGame_Final') + first_frames('ride-headless') <= 300),
    ("Menu scene build, window / headless", "≤ 300 ms", f"{builds('start', '0_Menu'):.0f} / {builds('menu-headless', '0_Menu'):.0f} ms", max(builds('start', '0_Menu'), builds('menu-headless', '0_Menu')) <= 300),
    ("Start-up and loading scene builds", "≤ 300 ms", f"{builds('start', 'Startup'):.0f} and {builds('start', 'LoadingScene'):.0f} ms", max(builds('start', 'Startup'), builds('start', 'LoadingScene')) <= 300),
    ("Peak memory (working set), window ride / menu / headless ride", "≤ 400 MB", f"{med([r['peakMemoryMB'] for r in window]):.0f} / {med([r['peakMemoryMB'] for r in start]):.0f} / {med([r['peakMemoryMB'] for r in ride]):.0f} MB", max(r['peakMemoryMB'] for r in window + start + ride) <= 400),
    ("Managed bytes per frame, headless ride / window ride / menu", "0", f"{med([r['allocatedBytesPerFrame'] for r in ride]):.0f} / {med([r['allocatedBytesPerFrame'] for r in window]):.0f} / {med([r['allocatedBytesPerFrame'] for r in menu]):.0f} B", max(med([r['allocatedBytesPerFrame'] for r in x]) for x in (ride, window, menu)) == 0),
]
levels = reports("levels-headless")
if levels:
    lx = med([r["simulatedSeconds"] / r["wallSeconds"] for r in levels])
    lost = [f"{l['level']} {l['result']}" for l in levels[0]["levels"] if l["result"] != "LC"]
    rows.append(("Headless autopilot run of levels 1-22 in one process, whole run", "≥ 500×", f"{lx:.0f}× ({med([r['simulatedSeconds'] for r in levels]):.0f} s in {med([r['wallSeconds'] for r in levels]):.2f} s; frame p50 {med([r['frameMs']['p50'] for r in levels]):.3f} ms; {len(levels[0]['levels']) - len(lost)} of {len(levels[0]['levels'])} LC{'; ' + ', '.join(lost) if lost else ''})", lx >= 500))
else:
    rows.append(("Headless autopilot run of levels 1-22 in one process, whole run", "≥ 500×", "n/a (no --levels)", False))
if ride and "gcCount" in ride[0]:
    rows.append(("Garbage collections during the ride, headless / window (gcCount)", "0", f"{med([r['gcCount'] for r in ride]):.0f} / {med([r['gcCount'] for r in window]):.0f}", max(r['gcCount'] for r in ride + window) == 0))
else:
    rows.append(("Garbage collections during the ride, headless / window (gcCount)", "0", "n/a (not reported)", False))
bare = [r["bareDraw"] for r in reports("bare") if "bareDraw" in r]
if bare:
    rows.append(("Window frame against the bare replay of one of its frames, p50 / p95 ratio (game ms / bare ms)", "p95 ≤ 1.2×", f"{med([b['ratioP50'] for b in bare]):.2f}× / {med([b['ratioP95'] for b in bare]):.2f}× ({med([b['gameP50'] for b in bare]):.1f} / {med([b['gameP95'] for b in bare]):.1f} against {med([b['bareP50'] for b in bare]):.1f} / {med([b['bareP95'] for b in bare]):.1f} ms, {bare[0]['drawCalls']} draws)", med([b['ratioP95'] for b in bare]) <= 1.2))
else:
    rows.append(("Window frame against the bare replay of one of its frames, p50 / p95 ratio", "p95 ≤ 1.2×", "n/a (no --compare-bare)", False))
# The way into a ride by clicks: frames above 50 ms from the Ride click (its loading page) to 3 s into the ride.
def click_hitches(log):
    def seconds(line): return int(line[0:2]) * 3600 + int(line[3:5]) * 60 + float(line[6:12])
    lines = log.splitlines()
    # The loading page that leads into the ride (the start-up may show one before the menu too).
    ride = next((i for i, l in enumerate(lines) if "scene 'InGame_Final' loaded" in l), None)
    starts = [i for i, l in enumerate(lines[:ride or 0]) if "scene 'LoadingScene' loaded" in l]
    if not starts: return None
    worst, count, ride_at = 0, 0, None
    for l in lines[starts[-1]:]:
        if not re.match(r"\d\d:\d\d:\d\d\.\d", l): continue
        if ride_at is None and "scene 'InGame_Final' loaded" in l: ride_at = seconds(l)
        if ride_at is not None and seconds(l) - ride_at > 3: break
        m = re.search(r"slow frame \d+: (\d+) ms", l)
        if m: worst, count = max(worst, int(m.group(1))), count + 1
    return worst, count
clicks = [h for h in (click_hitches(l) for l in logs("click")) if h is not None]
if clicks and any("slow frame" in l for l in logs("click") + logs("ride-window")):
    rows.append(("Ride click to 3 s into the ride in the window: worst frame (frames above 50 ms)", "≤ 50 ms", f"{med([w for w, _ in clicks]):.0f} ms ({med([c for _, c in clicks]):.0f} frames above 50 ms)", med([w for w, _ in clicks]) <= 50))
else:
    rows.append(("Ride click to 3 s into the ride in the window: worst frame", "≤ 50 ms", "n/a (frames above 50 ms not logged; see the window ride's max)", False))
rows.append(("Peak memory (working set), window ride", "≤ 250 MB", f"{med([r['peakMemoryMB'] for r in window]):.0f} MB", med([r['peakMemoryMB'] for r in window]) <= 250))

with open("/proc/loadavg") as f: load = f.read().split()[0]
print(f"Median of {runs} runs each; load average at the end {load}; nproc {os.cpu_count()}; tree {os.getcwd()}.\n")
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
