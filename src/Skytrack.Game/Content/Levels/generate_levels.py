#!/usr/bin/env python3
"""Writes level01.json ... one file per level of the level table. The JSON files are the shipped content;
this script only lays out their track with a turtle so pieces, centre line and hazards stay in line. Edit
either. Names, environments and which levels are bonus runs come from the level table (Level/LevelTable.cs)."""
import json, math, os, re

TABLE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "Level", "LevelTable.cs")
ROW = re.compile(r'^\s*new\((\d+), "([^"]*)", LevelEnvironment\.(\w+)(, new BonusUnlock\(\d+, "\w+"\))?\),\s*$')


def read_level_table(path=TABLE):
    """{number: (name, environment word, is bonus)} from the rows of LevelTable.cs."""
    rows = {}
    with open(path) as f:
        for line in f:
            m = ROW.match(line)
            if m:
                rows[int(m.group(1))] = (m.group(2), m.group(3).lower(), m.group(4) is not None)
    if not rows or sorted(rows) != list(range(1, len(rows) + 1)):
        raise SystemExit(f"{path}: expected level rows numbered 1 to N, found {sorted(rows)}")
    return rows


LEVELS = read_level_table()
Y = 12.0


def r3(v):
    return [round(v[0], 3), round(v[1], 3), round(v[2], 3)]


class Course:
    def __init__(self, level):
        self.level = level
        self.x, self.y, self.z, self.h = 0.0, Y, 0.0, 0.0
        # The first levels teach: a wider deck and wide, gentle bends.
        self.w = 11.0 if level <= 3 else 8.0
        self.radius = 60.0 if level <= 3 else 34.0
        self.lane = 0.0
        self.objects, self.path = [], []
        self.n = 0
        self.checkpoints = 0

    def north(self):
        return abs(((self.h + 180) % 360) - 180) < 1e-3

    def fwd(self, h=None):
        a = math.radians(self.h if h is None else h)
        return (math.sin(a), 0.0, math.cos(a))

    def right(self):
        a = math.radians(self.h)
        return (math.cos(a), 0.0, -math.sin(a))

    def at(self, ahead=0.0, side=0.0, up=0.0):
        f, r = self.fwd(), self.right()
        return (self.x + f[0] * ahead + r[0] * side, self.y + up, self.z + f[2] * ahead + r[2] * side)

    def name(self, base):
        self.n += 1
        return f"{base}{self.n:02d}"

    def point(self, speed, wait=None, side=None):
        p = {"at": r3(self.at(0, self.lane if side is None else side, 0)), "speed": speed}
        if wait:
            p["waitFor"] = wait
        self.path.append(p)

    def advance(self, d):
        f = self.fwd()
        self.x += f[0] * d
        self.z += f[2] * d

    def piece(self, length, style=None, width=None, centre=None):
        w = width or self.w
        o = {"type": "track", "position": r3(self.at(length / 2 if centre is None else centre)), "rotation": [0, round(self.h, 3), 0], "size": [w, 1.0, round(length + 0.05, 3)]}
        if style:
            o["style"] = style
        self.objects.append(o)

    def straight(self, length, speed=75, style=None, width=None, coins=0, lane_to=None):
        steps = max(1, int(math.ceil(length / 12.0)))
        seg = length / steps
        lane0 = self.lane
        for i in range(steps):
            self.piece(seg, style, width)
            for k in range(2):
                self.advance(seg / 2)
                if lane_to is not None:
                    self.lane = lane0 + (lane_to - lane0) * ((i * 2 + k + 1) / (steps * 2))
                self.point(speed)
        if coins:
            self.back_coins(length, coins)

    def back_coins(self, length, count):
        for i in range(count):
            d = -length + (i + 0.5) * length / count
            self.objects.append({"type": "coin", "position": r3(self.at(d, self.lane, 1.0))})

    def turn(self, angle, radius=None, speed=42):
        radius = radius or self.radius
        self.chevrons(angle > 0)
        steps = max(2, int(abs(angle) / 8))
        da = angle / steps
        arc = math.radians(abs(da)) * radius
        for _ in range(steps):
            self.h += da / 2
            # Each bend piece reaches 0.9 m past both of its ends: turned half a step against its
            # neighbours, a piece ending flush left a wedge open on the outside of the bend.
            self.piece(arc + 1.8, centre=arc / 2)
            self.advance(arc)
            self.h += da / 2
            self.point(speed)

    def chevrons(self, right):
        """A chevron board on the outside of the bend ahead, facing the rider, pointing into the bend."""
        side = -(self.w / 2 + 1.4) if right else self.w / 2 + 1.4
        self.objects.append({"type": "prop", "style": "chevronRight" if right else "chevronLeft", "color": "#1b1f2a",
                             "position": r3(self.at(5, side, 0)), "rotation": [0, round(self.h, 3), 0], "size": [2.6, 1.2, 0.12]})

    def jump(self, gap, ramp_h=1.4, ramp_l=6.0, speed=80, land=24.0, drop=1.0, runup=24.0):
        # The bike is pulled down hard once both wheels leave the deck: the gap stays short and the
        # landing deck lies a little lower, so a flat-out take-off clears it.
        self.straight(ramp_l + runup, speed)
        self.objects.append({"type": "ramp", "position": r3(self.at(-ramp_l)), "rotation": [0, round(self.h, 3), 0], "size": [self.w - 1, ramp_h, ramp_l]})
        self.advance(gap)
        self.y -= drop
        self.point(speed)
        self.straight(land, 60)

    def checkpoint(self):
        self.checkpoints += 1
        self.objects.append({"type": "checkpoint", "name": f"SavePoint{self.checkpoints}", "position": r3(self.at()), "rotation": [0, round(self.h, 3), 0], "size": [self.w + 1, 5, 2]})

    def star(self, up=1.2):
        self.objects.append({"type": "star", "position": r3(self.at(0, self.lane, up))})

    def zone(self, tag, length=4.0, viewpoints=None):
        o = {"type": "zone", "kind": tag, "position": r3(self.at()), "rotation": [0, round(self.h, 3), 0], "size": [self.w + 2, 6, length]}
        if viewpoints:
            o["viewpoints"] = [r3(v) for v in viewpoints]
        self.objects.append(o)

    def hazard_stretch(self, make, length=36.0, speed=60, wait_speed=45):
        """A straight with one moving hazard in its middle; the path waits before it."""
        name = self.name("Hazard")
        self.straight(length / 2 - 10, speed)
        self.straight(10, wait_speed)
        self.path[-1]["waitFor"] = name
        o = make(name)
        o.setdefault("rotation", [0, round(self.h, 3), 0])
        o.setdefault("position", r3(self.at()))
        self.objects.append(o)
        self.straight(length / 2, speed)

    def hammer(self, period=3.6, delay=0.0, kind="hammer"):
        self.hazard_stretch(lambda n: {"type": "obstacle", "kind": kind, "name": n, "period": period, "enableAfter": delay, "size": [self.w, 1, 1], "range": 60})

    def pendulum(self, period=1.8, rng=58):
        self.hazard_stretch(lambda n: {"type": "pendulum", "name": n, "axis": "z", "range": rng, "period": period, "size": [self.w, 1, 1]})

    def rotator(self, speed=4.5):
        self.hazard_stretch(lambda n: {"type": "rotator", "name": n, "axis": "y", "speed": speed, "size": [self.w + 1, 1, 1],
                                       "position": r3(self.at(0, -self.w / 2 - 0.6))})

    def slider(self, period=2.4):
        assert self.north(), "sliders move along world x: only on +Z stretches"
        self.hazard_stretch(lambda n: {"type": "slider", "name": n, "axes": "x", "distance": 14, "period": period, "ease": "EaseInOutSine", "loop": "PingPong",
                                       "size": [2.4, 2.2, 1.6], "position": r3(self.at(0, -7.0))})

    def mines(self, length=60.0, count=4, speed=50):
        self.straight(8, speed)
        step = length / count
        for i in range(count):
            side = 2.0 if i % 2 == 0 else -2.0
            self.piece(step)
            self.objects.append({"type": "mine", "name": self.name("Mine"), "position": r3(self.at(step / 2, side, 0.9))})
            # Pass each mine on the far lane and cross over midway between two mines, where both are
            # half a step away, so the swerve gets the whole step rather than the half before a mine.
            self.advance(step / 2)
            self.lane = -side
            self.point(speed)
            self.advance(step / 2)
            self.lane = 0.0
            self.point(speed)
        self.lane = 0.0
        self.straight(8, speed)

    def glass(self):
        self.straight(6, 70)
        self.objects.append({"type": "glass", "position": r3(self.at(-3)), "rotation": [0, round(self.h, 3), 0], "size": [self.w, 3.5, 0.15]})
        self.straight(6, 70)

    def speed_strip(self):
        assert self.north(), "speed strips push along world +Z"
        self.objects.append({"type": "speed", "position": r3(self.at(3)), "size": [self.w - 2, 1.5, 4], "scrollSpeed": 1.2})
        self.straight(16, 90)

    def assembly(self, kind, come_from=None, pieces=4, piece_len=10.0, lead=34.0):
        trigger_at = (self.x, self.y, self.z)
        self.straight(lead, 55)
        o = {"type": "assembly", "kind": kind, "position": r3(trigger_at), "rotation": [0, round(self.h, 3), 0], "size": [self.w + 2, 5, 4], "pieces": []}
        if come_from:
            o["from"] = come_from
        for i in range(pieces):
            o["pieces"].append({"type": "track", "position": [0, 0, round(lead + (i + 0.5) * piece_len, 3)], "size": [self.w, 1.0, piece_len + 0.05], "style": "floating"})
            self.advance(piece_len / 2)
            self.point(55)
            self.advance(piece_len / 2)
            self.point(55)
        self.objects.append(o)

    def narrow(self, length, width=3.2, speed=38):
        self.straight(length, speed, style="bridge", width=width)

    def cinematic(self, length=30.0, controller=True):
        views = [self.at(length / 2, 14, 6), self.at(length, -12, 5)] if controller else None
        self.zone("ChangeCam", 3, views)
        self.straight(length, 70)
        self.zone("CamExit", 3)

    def carrier(self, gap=70.0):
        assert self.north(), "the hand-back puts the bike upright facing +Z"
        self.straight(10, 40)
        start = self.at()
        self.objects.append({"type": "carrier", "name": "Carrier", "trigger": {"name": "StaticBike", "position": r3(start), "size": [self.w, 3, 3]},
                             "keys": [[0, *r3(start)], [2.0, *r3(self.at(0, 0, 16))], [5.0, *r3(self.at(gap, 0, 16))], [6.5, *r3(self.at(gap + 8, 0, 1.2))]]})
        self.advance(gap)
        self.point(30)
        self.straight(30, 60)

    def parachute(self):
        self.objects.append({"type": "parachute", "position": r3(self.at(2)), "rotation": [0, round(self.h, 3), 0], "size": [self.w, 4, 2]})

    def props(self, panel=True):
        """Beacons, signs and loose crates beside the deck; no scrolling panel where a bend's chevrons follow."""
        self.objects.append({"type": "prop", "style": "cylinder", "effect": "colorChange", "color": "#ffb000", "color2": "#202020",
                             "position": r3(self.at(0, self.w / 2 + 1.5, -1)), "size": [0.6, 3, 0.6]})
        if panel:
                self.objects.append({"type": "prop", "effect": "scroll", "scrollSpeed": 0.8, "color": "#ffffff",
                                 "position": r3(self.at(0, -self.w / 2 - 1.5, -1)), "rotation": [0, round(self.h, 3), 0], "size": [0.2, 1.6, 3]})

    def finish(self):
        self.straight(10, 60)
        self.objects.append({"type": "finish", "name": "Finish", "position": r3(self.at()), "rotation": [0, round(self.h, 3), 0], "size": [self.w + 1, 6, 3],
                             "viewpoints": [r3(self.at(14, 10, 5)), r3(self.at(18, -9, 4)), r3(self.at(-6, 0, 8))]})
        self.straight(30, 20)

    def data(self):
        env = LEVELS[self.level][1]
        return {"level": self.level,
                "ground": "sea" if env in ("day", "rain") else "ground", "groundHeight": 0,
                "start": {"position": [0, Y + 0.6, 2], "rotation": [0, 0, 0]},
                "path": self.path, "objects": self.objects}


def common_start(c, length=30):
    c.path.append({"at": [0, Y, 0], "speed": 50})
    c.zone("NormalLook", 3)
    c.straight(length, 70, coins=5)


def level(n):
    c = Course(n)
    common_start(c)
    d = n  # difficulty grows with the number
    if n == 1:
        c.straight(40, 80, coins=6); c.star(); c.props(panel=False); c.checkpoint()
        c.turn(45); c.straight(40, 75, coins=5); c.turn(-45); c.checkpoint()
        c.straight(30, 80); c.star(); c.jump(3.5); c.star(); c.glass()
    elif n == 2:
        c.straight(30, 75, coins=5); c.turn(60); c.star(); c.checkpoint(); c.straight(30, 75); c.turn(-60)
        c.jump(3.5); c.star(); c.checkpoint(); c.zone("LookDown", 3); c.straight(30, 70, coins=5); c.zone("NormalLook", 3); c.star()
    elif n == 3:
        c.straight(20, 75); c.speed_strip(); c.jump(6); c.star(); c.checkpoint(); c.turn(-50); c.straight(30, 70, coins=6)
        c.turn(50); c.hammer(period=4.0); c.star(); c.checkpoint(); c.glass(); c.star()
    elif n == 4:
        c.straight(20, 70); c.assembly("TrackArrange"); c.star(); c.checkpoint(); c.turn(70); c.straight(20, 70)
        c.turn(-70); c.pendulum(period=2.0); c.star(); c.checkpoint(); c.jump(6); c.star(); c.props()
    elif n == 5:
        c.zone("LookUp", 3); c.straight(30, 70); c.zone("NormalLook", 3); c.assembly("AllignTrack", "MoveFront"); c.star(); c.checkpoint()
        c.slider(); c.cinematic(); c.star(); c.checkpoint(); c.turn(40); c.narrow(30); c.turn(-40); c.star()
    else:
        # Later levels combine everything; the mix rotates with the number.
        moves = [
            lambda: c.hammer(period=3.4 - 0.03 * d, delay=0.5, kind=["hammer", "spiker_1", "spiker_ground"][d % 3]),
            lambda: c.pendulum(period=1.9 - 0.01 * d),
            lambda: c.rotator(speed=4.0 + 0.05 * d),
            lambda: c.assembly("AllignTrack", ["MoveFront", "Right", "Left", "Down"][d % 4]),
            lambda: c.assembly("TrackArrange"),
            lambda: c.mines(count=3 + d // 6),
            lambda: c.narrow(24 + d, width=3.6 - 0.02 * d),
            # The jump comes right after the rotator: a rider who waited there for a gap starts from a
            # stand, so the run-up is long enough to reach take-off speed from rest.
            lambda: c.jump(5.0 + d * 0.08, ramp_h=1.4 + d * 0.01, drop=1.0 + d * 0.05, runup=60.0),
            lambda: c.hammer(period=3.6, kind=["pendulam", "rotator", "rotatingPendulam"][d % 3]),
        ]
        order = [(d * 7 + k * 5) % len(moves) for k in range(len(moves))]
        cps = 2 + (d % 3)
        for k, m in enumerate(order):
            if c.north() and k % 3 == 1:
                c.slider(period=2.6 - 0.02 * d)
            moves[m]()
            if k == 1:
                c.star()
            if k == 4:
                c.star()
                c.props()
            if k % 3 == 2 and c.checkpoints < cps:
                c.checkpoint()
            if k == 3 and n % 2 == 0:
                c.turn(50 if k % 2 else -50)
                c.straight(20, 70, coins=4)
                c.turn(-50 if k % 2 else 50)
        if n in (6, 12, 18):
            c.carrier()
            c.parachute()
        if n % 3 == 0:
            c.cinematic(controller=n % 2 == 0)
        if n % 4 == 0:
            c.zone("LookDown", 3); c.straight(20, 70); c.zone("NormalLook", 3)
        if n % 5 == 1:
            c.speed_strip() if c.north() else c.glass()
        c.glass()
        c.star()
        while c.checkpoints < 2:
            c.checkpoint(); c.straight(10, 70)
    if n == 5:
        c.objects.append({"type": "crates", "count": 6, "position": r3(c.at(-20, c.w / 2 + 2.5, 0))})
        c.straight(10, 60)
        c.objects.append({"type": "track", "position": r3(c.at(-25, c.w / 2 + 3, 0)), "rotation": [0, round(c.h, 3), 0], "size": [4, 1, 10]})
    if n == 10:
        c.objects.append({"type": "prop", "name": "Gate10", "position": r3(c.at(20, c.w / 2 + 2, -6)), "size": [2, 4, 2], "color": "#4080ff",
                          "keys": [[0, 0, 0, 0], [1.5, 0, 6, 0]]})
        c.objects.append({"type": "animTrigger", "position": r3(c.at()), "rotation": [0, round(c.h, 3), 0], "size": [c.w, 4, 3], "targets": ["Gate10"]})
        c.objects.append({"type": "spinner", "name": "Saw10", "position": r3(c.at(10, -c.w / 2 - 2, 1)), "rotation": [0, round(c.h + 90, 3), 0],
                          "size": [2.5, 2.5, 0.2], "spin": [0, 0, 6], "delay": 1})
    if n == 4:
        c.objects.append({"type": "prop", "style": "cylinder", "effect": "rotateTexture", "scrollSpeed": 0.3,
                          "position": r3(c.at(5, c.w / 2 + 3, -8)), "size": [1.2, 14, 1.2]})
    c.finish()
    return c


def bonus(n):
    """An open, coin-rich course; the run ends by the 80 s count-down, the finish lies far beyond."""
    c = Course(n)
    c.w = 14.0
    c.path.append({"at": [0, Y, 0], "speed": 50})
    for lap in range(10):
        c.straight(60, 80, coins=10, lane_to=3 if lap % 2 == 0 else -3)
        c.turn(40 if lap % 2 == 0 else -40, radius=50, speed=55)
        c.straight(50, 80, coins=8, lane_to=0)
        c.turn(-40 if lap % 2 == 0 else 40, radius=50, speed=55)
        if lap % 3 == 2:
            c.checkpoint()
        if lap in (1, 4, 7):
            c.star()
    c.finish()
    return c


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    for n, (_, _, is_bonus) in LEVELS.items():
        c = bonus(n) if is_bonus else level(n)
        with open(os.path.join(here, f"level{n:02d}.json"), "w") as f:
            json.dump(c.data(), f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
