#!/usr/bin/env bash
# Where the memory of a window ride goes at its peak: runs the ride of level 1 at 1280x720 under Xvfb, samples
# the process's resident size every 0.1 s, keeps /proc/PID/smaps of the highest sample and prints it grouped by
# mapping (the managed heap and the software GL's blocks are the unnamed and [heap] parts), with the report's
# peakMemoryMB and the time of the peak.
#   bench/memory-breakdown.sh [OUT] [extra game options]    (default OUT /tmp/skytrack-memory; TREE= another checkout)
set -euo pipefail
cd "$(dirname "$0")/.."
OUT=${1:-/tmp/skytrack-memory}; shift || true
[ -n "${TREE:-}" ] && cd "$TREE"
D=$PWD/src/Skytrack.Desktop/bin/Release/net10.0
[ -f "$D/skytrack.dll" ] || dotnet build Skytrack.slnx -c Release --nologo -v quiet >/dev/null
rm -rf "$OUT"; mkdir -p "$OUT"
xvfb-run -a -s "-screen 0 1280x720x24" bash -c "dotnet '$D/skytrack.dll' --data-dir '$OUT/data' --report '$OUT/report.json' \
  --scene InGame_Final --autopilot --level 1 --frames 1800 $* >'$OUT/out.txt' 2>&1 & echo \$! >'$OUT/pid'; wait" &
while [ ! -s "$OUT/pid" ]; do sleep 0.05; done
PID=$(cat "$OUT/pid"); START=$(date +%s.%N); max=0
while kill -0 "$PID" 2>/dev/null; do
  rss=$(awk '/VmRSS/{print $2}' "/proc/$PID/status" 2>/dev/null || true)
  if [ -n "$rss" ] && [ "$rss" -gt "$max" ]; then
    max=$rss
    cat "/proc/$PID/smaps" >"$OUT/smaps.tmp" 2>/dev/null && mv "$OUT/smaps.tmp" "$OUT/smaps-peak"
    echo "$(echo "$(date +%s.%N) - $START" | bc)" >"$OUT/peak-at"
  fi
  sleep 0.1
done
wait
python3 - "$OUT" <<'PY'
import collections, json, re, sys
out = sys.argv[1]
report = json.load(open(f"{out}/report.json"))
parts, anon = collections.Counter(), collections.Counter()
name = ""
for line in open(f"{out}/smaps-peak"):
    if re.match(r"^[0-9a-f]+-[0-9a-f]+ ", line):
        fields = line.split(None, 5)
        path = fields[5].strip() if len(fields) > 5 else ""
        if path == "": name = "unnamed (managed heap, driver blocks, thread stacks)"
        elif "doublemapper" in path: name = "compiled code (doublemapper)"
        elif path.endswith(".dll"): name = "assembly images"
        elif ".so" in path: name = "library " + path.rsplit("/", 1)[-1]
        else: name = path.rsplit("/", 1)[-1]
    elif line.startswith("Rss:"): parts[name] += int(line.split()[1])
total = sum(parts.values())
print(f"peakMemoryMB {report['peakMemoryMB']} (sampled {total / 1024:.1f} MB, {float(open(f'{out}/peak-at').read()):.1f} s after start); frame p50 {report['frameMs']['p50']} ms; gcCount {report.get('gcCount')}")
for part, kb in parts.most_common(12): print(f"{kb / 1024:8.1f} MB  {part}")
print(f"{sum(kb for part, kb in parts.items() if part not in dict(parts.most_common(12))) / 1024:8.1f} MB  the rest")
PY
