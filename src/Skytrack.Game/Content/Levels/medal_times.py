#!/usr/bin/env python3
"""Writes each normal level's medal times into its file, from the autopilot's finish time.

The autopilot rides every level headless (`play.sh --headless --autopilot`); its finish time, rounded up
to a tenth of a second, is gold; silver and bronze are fixed multiples of it. Run from anywhere after a
change that moves a level's finish: `python3 src/Skytrack.Game/Content/Levels/medal_times.py` (the game
must be built). Only the "medals" field of each file is written; bonus runs end on their count-down and
get none (which levels are bonus runs comes from the level table, Level/LevelTable.cs).
"""
import concurrent.futures
import json
import math
import pathlib
import re
import subprocess
import sys
import tempfile

from generate_levels import read_level_table

HERE = pathlib.Path(__file__).resolve().parent
ROOT = HERE.parents[3]
SILVER, BRONZE = 1.2, 1.5  # the same factors as MedalTimes.SilverFactor / BronzeFactor
NORMAL_LEVELS = [n for n, (_, _, is_bonus) in read_level_table().items() if not is_bonus]


def autopilot_time(level: int) -> float:
    with tempfile.TemporaryDirectory() as data:
        subprocess.run([str(ROOT / "play.sh"), "--headless", "--autopilot", "--scene", "InGame_Final", "--level", str(level),
                        "--seconds", "300", "--data-dir", data], check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        log = (pathlib.Path(data) / "skytrack.log").read_text()
    found = re.search(rf"level {level} finished in \S+ \(([0-9.]+) s\)", log)
    if not found:
        sys.exit(f"level {level}: the autopilot did not finish")
    return float(found.group(1))


def tenth_up(seconds: float) -> float:
    return math.ceil(round(seconds * 10, 6)) / 10


def main() -> None:
    with concurrent.futures.ThreadPoolExecutor(max_workers=6) as pool:
        times = dict(zip(NORMAL_LEVELS, pool.map(autopilot_time, NORMAL_LEVELS)))
    for level, seconds in times.items():
        path = HERE / f"level{level:02}.json"
        data = json.loads(path.read_text())
        gold = tenth_up(seconds)
        data["medals"] = {"gold": gold, "silver": tenth_up(gold * SILVER), "bronze": tenth_up(gold * BRONZE)}
        path.write_text(json.dumps(data, indent=1) + "\n")
        print(f"level {level:2}: autopilot {seconds:7.3f} s -> {data['medals']}")


if __name__ == "__main__":
    main()
