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

. "$(dirname "$0")/clicks.sh"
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
