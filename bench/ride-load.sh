#!/usr/bin/env bash
# The clicked way into a ride, old build against new, runs taking turns so both meet the same load:
#   bench/ride-load.sh OLD_DLL NEW_DLL [RUNS=3]
# Each run starts a fresh data folder in a 1280x720 Xvfb window, accepts the welcome page, Play, level 1,
# Ride in the store, waits through the loading page, throttles 3 s, quits. It presses each button until the
# button leaves the screen (a click can be lost while a page animates in on a loaded machine). Per run it
# prints the frames above 50 ms from the Ride click to the end ("slow frame" lines of the loading and
# gameplay scenes), the worst of them, and the first ride frame's parts; then the medians of the worst.
set -uo pipefail
. "$(dirname "$0")/clicks.sh"
old=$1 new=$2 runs=${3:-3}
out=${OUT:-/tmp/ride-load}
mkdir -p "$out"

ride() { # dll data
  local dll=$1 data=$2
  rm -rf "$data"; mkdir -p "$data"
  local n=90; while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n+1)); done
  Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >"$data/xvfb.log" 2>&1 & local xvfb=$!
  export DISPLAY=":$n"
  sleep 1
  dotnet "$dll" --data-dir "$data" --dump-ui "$data/ui.json" --report "$data/report.json" >"$data/game.out" 2>&1 & local game=$!
  local ok=0
  press Btn_Accept 40 || true
  if press Btn_Play 60 && press Btn_Level1 40; then
    rm -f "$data/ui.json"; sleep 0.6
    local xy=""
    for _ in $(seq 1 60); do xy=$(find_button Btn_Play); [ -n "$xy" ] && break; sleep 0.25; done
    if [ -n "$xy" ]; then
      click $xy; sleep 4.1
      xdotool keydown w; sleep 3; xdotool keyup w
      ok=1
    fi
  fi
  kill -TERM $game 2>/dev/null; wait $game 2>/dev/null
  kill $xvfb 2>/dev/null; wait $xvfb 2>/dev/null
  [ $ok = 1 ] && grep -q "scene 'InGame_Final' loaded" "$data/skytrack.log"
}

summary() { # log
  python3 - "$1" <<'PY'
import re,sys
lines=open(sys.argv[1]).read().splitlines()
start=next((i for i,l in enumerate(lines) if "scene 'LoadingScene' loaded" in l),None)
slow=[l for l in lines[start:] if "slow frame" in l and ("'LoadingScene'" in l or "'InGame_Final'" in l)]
ms=[int(re.search(r": (\d+) ms in",l).group(1)) for l in slow]
built=next(i for i,l in enumerate(lines) if "scene 'InGame_Final' loaded" in l)
first=next((re.sub(r"^.*slow frame \d+: ","",l) for l in lines[built:] if "slow frame" in l),"under 50 ms")
print(f"worst {max(ms) if ms else 0} ms, {len(ms)} frames above 50 ms; first ride frame: {first}")
PY
}

declare -a worst_old worst_new
for r in $(seq 1 "$runs"); do
  for side in old new; do
    dll=$old; [ $side = new ] && dll=$new
    data="$out/$side-$r"
    for try in 1 2 3; do ride "$dll" "$data" && break; done
    line=$(summary "$data/skytrack.log")
    echo "$side run $r: $line"
    w=$(echo "$line" | sed -E 's/^worst ([0-9]+).*/\1/')
    if [ $side = old ]; then worst_old+=("$w"); else worst_new+=("$w"); fi
  done
done
med() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
echo "median worst frame from the Ride click: old $(med "${worst_old[@]}") ms, new $(med "${worst_new[@]}") ms; load average $(cut -d' ' -f1-3 /proc/loadavg)"
