# Shell functions the click benches share (sourced, not run): they read the button list the game writes with
# --dump-ui to "$data/ui.json".
find_button() { # name: prints "X Y" of the button when it can be clicked now
  python3 -c 'import json,sys
try: bs=json.load(open(sys.argv[1]))
except Exception: sys.exit(0)
for b in bs:
    if b["name"]==sys.argv[2] and b.get("reachable",True): print(round(b["centerX"]),round(b["centerY"])); break' "$data/ui.json" "$1"
}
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
  [ $seen = 1 ] || { echo "button $1 never showed" >&2; return 1; }
}
