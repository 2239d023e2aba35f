#!/usr/bin/env bash
# Plays the way into a ride as a player does, in a 1280x720 window under Xvfb: start, accept the welcome page,
# Play, level 1, Ride in
# the store, through the loading page into the ride, throttle for a few seconds, quit. The game logs every
# frame above 50 ms ("slow frame"), which measure.sh reads from the data folder's log.
#   bench/ride-click.sh DLL DATA_DIR [game options...]
set -euo pipefail
dll=$1 data=$2; shift 2
mkdir -p "$data"
n=90; while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n+1)); done
Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >"$data/xvfb.log" 2>&1 & xvfb=$!
export DISPLAY=":$n"
sleep 1
dotnet "$dll" --data-dir "$data" --dump-ui "$data/ui.json" --report "$data/report.json" "$@" >"$data/game.out" 2>&1 & game=$!
trap 'kill $game 2>/dev/null || true; wait $game 2>/dev/null || true; kill $xvfb 2>/dev/null || true' EXIT

find_button() { python3 -c 'import json,sys
try: bs=json.load(open(sys.argv[1]))
except Exception: sys.exit(0)
for b in bs:
    if b["name"]==sys.argv[2] and b.get("reachable",True): print(round(b["centerX"]),round(b["centerY"])); break' "$data/ui.json" "$1"; }
click() { xdotool mousemove $1 $2; sleep 0.05; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
# Clicks the named button until it leaves the screen (a click can be lost while a page animates in).
press() { # name [tries of 0.25 s, default 60]
  local seen=0 xy
  for _ in $(seq 1 "${2:-60}"); do
    xy=$(find_button "$1")
    if [ -n "$xy" ]; then seen=1; click $xy; sleep 1.2
    elif [ $seen = 1 ]; then return 0; fi
    sleep 0.25
  done
  [ $seen = 1 ] || { echo "ride-click: button $1 never showed" >&2; return 1; }
}
# A fresh data folder opens on the welcome page first: accept it as a new player does.
press Btn_Accept 40 2>/dev/null || true
press Btn_Play
press Btn_Level1
# The store's Play leads into the loading page: clicked once, as the loading page's timing starts there.
rm -f "$data/ui.json"; sleep 0.6
for _ in $(seq 1 60); do xy=$(find_button Btn_Play); [ -n "$xy" ] && break; sleep 0.25; done
[ -n "$xy" ] || { echo "ride-click: the store's Play never showed" >&2; exit 1; }
click $xy
sleep 3.5
xdotool keydown w; sleep 3; xdotool keyup w
kill -TERM $game; wait $game || true
