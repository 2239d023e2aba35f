using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.Hud;
using Skytrack.Game.Level;
using Skytrack.Game.Platform.AdNetworks;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;

namespace Skytrack.Game.Autopilot;

/// <summary>
/// Rides the loaded level on the bike it is added to, through the same relays as the on-screen controls:
/// follows the level's centre line, holds the speed each point asks for, boosts on straights, times its
/// passage past moving hazards from their observed cycle, and revives as a player who watches the video.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Most revives it takes in one play.</summary>
    public int MaxRevives = 10;

    /// <summary>Revives used so far.</summary>
    public int Revives { get; private set; }

    /// <summary>Steps the autopilot spent holding before a hazard.</summary>
    public int WaitFrames { get; private set; }

    /// <summary>
    /// Rides as a new player on a keyboard would: acts <see cref="NoviceReaction"/> late on what it saw,
    /// holds each control fully on or off, never boosts, and plans speed and line no further ahead than
    /// <see cref="NoviceSight"/> of riding.
    /// </summary>
    public bool Novice;

    /// <summary>A novice's reaction time, seconds.</summary>
    public const float NoviceReaction = 0.25f;

    /// <summary>How far ahead a novice looks, in seconds of riding at the present speed.</summary>
    public const float NoviceSight = 1f;

    // How far ahead a novice judges its heading, seconds, and the heading error it lets pass, degrees.
    const float NoviceLead = 0.7f;
    const float NoviceSteerSlack = 6f;

    // A novice's decisions wait here for their reaction time.
    readonly Queue<(float At, float Throttle, float Back, float Steer)> _reactions = new();
    (float Throttle, float Back, float Steer) _acting;

    const float SpeedFactor = BikeControl.SpeedFactor;
    LevelInfo? _level;
    LevelHazard? _committed;
    BikeControl? _bike;
    Rigidbody? _rb;
    int _index;

    /// <summary>The centre-line point it steers toward.</summary>
    public int WaypointIndex => _index;
    float _reviveAt = -1f, _popupAt = -1f, _helpAt = -1f;
    readonly Dictionary<LevelHazard, HazardLog> _history = new();
    readonly Dictionary<LevelHazard, float> _reach = new();
    // The list a hazard's boxes are gathered in each frame.
    readonly List<Bounds> _deadlyBoxes = new();

    /// <summary>Adds an autopilot to <paramref name="bike"/> (once).</summary>
    public static Autopilot Attach(GameObject bike)
    {
        ArgumentNullException.ThrowIfNull(bike);
        return bike.GetComponent<Autopilot>() ?? bike.AddComponent<Autopilot>();
    }

    protected override void Start()
    {
        _bike = GetComponent<BikeControl>();
        _rb = GetComponent<Rigidbody>() ?? _bike?.myRigidbody;
    }

    protected override void Update()
    {
        _level ??= FindLevel();
        if (_level is null || _level.Waypoints.Count < 2 || _bike is null) return;
        var gm = GameManager._instance;
        float now = Time.UnscaledTime;
        if (gm is not null) { HandleOffers(gm, now); CloseHelp(gm, now); }
        if (Time.TimeScale == 0f || gm is { m_GameState: not e_GameState.GamePlay } || !_bike.activeControl)
        {
            Drive(0f, 0f, 0f, false);
            return;
        }
        RecordHazards();
        Ride();
    }

    // The first-ride help waits for its close button, as a player would press it after a look.
    void CloseHelp(GameManager gm, float now)
    {
        if (gm._gHelpObj is not { ActiveInHierarchy: true } help) { _helpAt = -1f; return; }
        if (_helpAt < 0f) { _helpAt = now + 1f; return; }
        if (now < _helpAt) return;
        _helpAt = -1f;
        foreach (var button in help.GetComponentsInChildren<Button>())
            if (button.GameObject.Name == "Btn_CloseHelp" && button.IsActiveAndEnabled && button.Interactable) { button.OnClick.Invoke(); return; }
    }

    void HandleOffers(GameManager gm, float now)
    {
        // An ad on screen pauses the game; a video is watched to its end, an interstitial the launcher closes.
        if (TestAdStage.Current is { IsShowing: true }) { _reviveAt = -1f; _popupAt = -1f; return; }
        // The parachute pop-up freezes time until its button closes it.
        if (Time.TimeScale == 0f && gm.m_GameState == e_GameState.GamePlay && UIHandler._instance is { } ui)
        {
            if (_popupAt < 0f) _popupAt = now + 0.5f;
            else if (now >= _popupAt) { ui.Call_ParachutePopup(false); _popupAt = -1f; }
        }
        if (gm.m_GameState != e_GameState.Revive) { _reviveAt = -1f; return; }
        if (Revives >= MaxRevives) return;
        if (_reviveAt < 0f) { _reviveAt = now + 1f; return; }
        if (now < _reviveAt) return;
        _reviveAt = -1f;
        _committed = null;
        _reactions.Clear();
        _acting = default;
        Revives++;
        var ui2 = UIHandler._instance;
        // With an ad manager the revive goes through its button and the video it shows; without one (a level
        // started on its own) the video's success is given straight to the offer.
        if (InGameAds.Of(Host) is not null && ui2 is not null && PointerPress.Click(ReviveButton(ui2))) { }
        else if (ui2 is null || !ui2.SendMessage("OnReviveVideoResult", true)) gm.Call_ResumeGameplay();
        _index = Nearest(SavePointHandler._instance?.mg_CurrentSavepoint?.Transform.Position ?? Transform.Position);
    }

    static Button? ReviveButton(UIHandler ui) =>
        ui.canvas_Ingame?.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Btn_ResumeGamePlay" && b.IsActiveAndEnabled);

    void Ride()
    {
        var wp = _level!.Waypoints;
        var pos = Transform.Position;
        var forward = Flat(Transform.Forward);
        // Move on past points that are behind or close.
        while (_index < wp.Count - 1)
        {
            var to = Flat(wp[_index] - pos);
            if (to.Length() < 3.5f || Vector3.Dot(to, forward) < 0f && to.Length() < 12f) _index++;
            else break;
        }
        if (Vector3.Distance(pos, wp[_index]) > 30f) _index = Nearest(pos);
        float mps = (_rb?.Velocity ?? Vector3.Zero).Length();
        float speed = mps * SpeedFactor;
        float aim = Math.Clamp(mps * 0.55f, 5f, 14f);
        if (Novice) aim = Math.Clamp(mps * NoviceSight, 5f, 14f);
        var target = LookAhead(pos, aim);
        var dir = Flat(target - pos);
        float angle = dir.LengthSquared() < 1e-4f ? 0f : SignedAngle(forward, Vector3.Normalize(dir));
        float steer = Math.Clamp(angle / 22f, -1f, 1f);

        float wanted = WantedSpeed(pos, mps);
        if (HoldForHazard(pos, mps, out float holdAt)) { wanted = holdAt; WaitFrames++; }
        // Sharp steering needs a slower bike.
        wanted = MathF.Min(wanted, 100f - 60f * MathF.Abs(steer));
        float throttle = 0f, back = 0f;
        if (_committed is not null) throttle = 1f;
        else if (wanted <= 0f)
        {
            // Standing: brake while rolling; at a crawl let go, as the back relay would start reversing.
            if (mps > 1.2f) back = -1f;
        }
        else if (speed < wanted - 4f) throttle = 1f;
        else if (speed < wanted + 2f) throttle = 0.35f;
        else if (speed > wanted + 8f) back = -1f;
        // In reverse gear the throttle drives backwards until the gearbox may shift up again.
        if (_bike!.currentGear == 0 && Time.TimeSinceLevelLoad < _bike.shiftDelay) throttle = 0f;
        bool boost = _committed is null && wanted >= 75f && speed > 55f && MathF.Abs(steer) < 0.12f;
        if (Novice) RideAsNovice(throttle, back, angle, speed, wanted);
        else Drive(throttle, back, steer, boost);
    }

    // Keys fully on or off, acted on a reaction time after the look that chose them. A steering key is
    // held while the bike, turning as it turns now, would still miss its line half a second from now: the
    // heading goes on turning well after a key is let go, and a rider soon learns to let go early.
    void RideAsNovice(float throttle, float back, float angle, float speed, float wanted)
    {
        float keyThrottle = _committed is not null || throttle >= 1f || (throttle > 0f && speed < wanted) ? 1f : 0f;
        float keyBack = back < 0f ? -1f : 0f;
        float yawRate = (_rb?.AngularVelocity.Y ?? 0f) * (180f / MathF.PI);
        float miss = angle - yawRate * NoviceLead;
        float keySteer = MathF.Abs(miss) < NoviceSteerSlack ? 0f : MathF.Sign(miss);
        float now = Time.Now;
        _reactions.Enqueue((now, keyThrottle, keyBack, keySteer));
        while (_reactions.Count > 0 && _reactions.Peek().At <= now - NoviceReaction)
        {
            var r = _reactions.Dequeue();
            _acting = (r.Throttle, r.Back, r.Steer);
        }
        Drive(_acting.Throttle, _acting.Back, _acting.Steer, false);
    }

    float WantedSpeed(Vector3 pos, float mps)
    {
        var wp = _level!.Waypoints;
        var sp = _level.WaypointSpeeds;
        float wanted = sp[_index];
        float along = Vector3.Distance(pos, wp[_index]);
        // Brake in time for slower points ahead: v² = v0² − 2·a·d with a gentle 5 m/s².
        float sight = Novice ? MathF.Max(mps * NoviceSight, 5f) : 60f;
        for (int i = _index; i < wp.Count && along < sight; i++)
        {
            float cap = MathF.Sqrt(MathF.Pow(sp[i] / SpeedFactor, 2) + 2f * 5f * along) * SpeedFactor;
            wanted = MathF.Min(wanted, cap);
            if (i + 1 < wp.Count) along += Vector3.Distance(wp[i], wp[i + 1]);
        }
        return wanted;
    }

    // Holds short of the next hazard until a flat-out run from here would keep the bike clear of every
    // place the hazard's deadly parts were one or more cycles earlier; once it goes it does not stop again.
    bool HoldForHazard(Vector3 pos, float mps, out float speed)
    {
        speed = 0f;
        foreach (var h in _level!.Hazards)
        {
            if (h.Root.IsDestroyed) continue;
            float reach = Reach(h);
            float d = AlongTo(pos, h.Waypoint);
            if (d < -reach - 2f) { if (_committed == h) _committed = null; continue; }
            if (d > 40f) return false;
            if (_committed == h) return false;
            if (RunIsClear(h, pos, d, reach, mps)) { _committed = h; return false; }
            // Brake gently toward the hold point, outside the hazard's reach, then stand.
            float room = d - reach - 2.5f;
            speed = room <= 0.5f ? 0f : MathF.Sqrt(2f * 4f * room) * SpeedFactor;
            return true;
        }
        return false;
    }

    // How far along the track the hazard's deadly parts come toward the bike, as seen so far.
    float Reach(LevelHazard h)
    {
        float r = _reach.TryGetValue(h, out var seen) ? seen : 3f;
        return Math.Clamp(r, 3f, 14f);
    }

    bool RunIsClear(LevelHazard h, Vector3 pos, float d, float reach, float mps)
    {
        if (!_history.TryGetValue(h, out var log) || log.Count == 0) return false;
        float now = Time.Now;
        float period = h.Period;
        if (period <= 0f) period = 0f;
        // Until a whole cycle has been seen the future is unknown.
        else if (now - log.TimeAt(0) < period + 0.5f) return false;
        float t = 0f, x = 0f, v = mps;
        const float dt = 0.05f;
        while (x < d + reach + 2f)
        {
            if (t > 8f) return false;
            if (x > d - reach - 2f)
            {
                var at = LookAhead(pos, x);
                var bike = new Bounds(at + new Vector3(0, 1.1f, 0), new Vector3(1.8f, 2.2f, 2.8f));
                if (period <= 0f ? Hits(log.BoxesAt(log.Count - 1), bike) : HitsAround(log, period, now + t, bike)) return false;
            }
            // A flat-out run: the bike gains less the faster it goes.
            v += MathF.Max(1.5f, 7.5f - 0.36f * v) * dt;
            x += v * dt;
            t += dt;
        }
        return true;
    }

    const float Margin = 0.3f;

    // A periodic hazard does at a time what it did whole cycles before.
    static bool HitsAround(HazardLog log, float period, float at, Bounds bike)
    {
        float back = at - period * MathF.Ceiling((at + Margin - log.TimeAt(log.Count - 1)) / period);
        if (back - Margin < log.TimeAt(0)) return true;
        int lo = 0, hi = log.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (log.TimeAt(mid) < back - Margin) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < log.Count && log.TimeAt(i) <= back + Margin; i++)
            if (Hits(log.BoxesAt(i), bike)) return true;
        return false;
    }

    static bool Hits(ReadOnlySpan<Bounds> boxes, Bounds bike)
    {
        foreach (var b in boxes)
            if (b.Intersects(bike)) return true;
        return false;
    }

    // Distance along the centre line from the bike to a point; negative once the point is behind.
    float AlongTo(Vector3 pos, int waypoint)
    {
        var wp = _level!.Waypoints;
        if (waypoint < _index)
        {
            float back = Vector3.Distance(Flat(pos), Flat(wp[waypoint]));
            return _index - waypoint > 3 ? -back - 10f : Vector3.Dot(Flat(wp[waypoint] - pos), Flat(Transform.Forward));
        }
        float along = Vector3.Distance(Flat(pos), Flat(wp[_index]));
        for (int i = _index; i < waypoint; i++) along += Vector3.Distance(Flat(wp[i]), Flat(wp[i + 1]));
        return along;
    }

    void RecordHazards()
    {
        float now = Time.Now;
        var pos = Transform.Position;
        foreach (var h in _level!.Hazards)
        {
            if (h.Root.IsDestroyed) continue;
            var at = _level.Waypoints[h.Waypoint];
            if (Vector3.Distance(Flat(pos), Flat(at)) > 120f) continue;
            if (!_history.TryGetValue(h, out var log)) _history[h] = log = new();
            var boxes = Deadly(h);
            log.Add(now, boxes);
            float reach = _reach.TryGetValue(h, out var r) ? r : 0f;
            var along = Flat(_level.Waypoints[Math.Min(h.Waypoint + 1, _level.Waypoints.Count - 1)] - _level.Waypoints[Math.Max(h.Waypoint - 1, 0)]);
            if (along.LengthSquared() > 1e-4f) along = Vector3.Normalize(along);
            foreach (var b in boxes)
            {
                // Only parts that come over the deck count; arms swinging out over the drop do not.
                var c = b.Center;
                float side = MathF.Abs(Vector3.Dot(Flat(c - at), new Vector3(along.Z, 0, -along.X)));
                if (side - b.Extents.X - b.Extents.Z > 2.5f || b.Max.Y < at.Y - 0.2f || b.Min.Y > at.Y + 2.4f) continue;
                float ahead = MathF.Abs(Vector3.Dot(Flat(c - at), along)) + MathF.Max(b.Extents.X, b.Extents.Z);
                reach = MathF.Max(reach, ahead);
            }
            _reach[h] = reach;
            log.DropBefore(now - (2f * MathF.Max(h.Period, 1f) + 2f));
        }
    }

    // The boxes of the hazard's deadly parts now, in the list shared by every call.
    List<Bounds> Deadly(LevelHazard h)
    {
        var boxes = _deadlyBoxes;
        boxes.Clear();
        CollectDeadly(h.Root, boxes);
        return boxes;
    }

    // What a hazard's deadly parts were at each recorded time, every box in one list: once the lists have
    // grown to a few cycles' worth, recording and dropping allocate nothing.
    sealed class HazardLog
    {
        readonly List<(float Time, int Start, int Count)> _entries = new();
        readonly List<Bounds> _boxes = new();
        // Boxes dropped from the front so far: entries count their start from the first box ever recorded.
        int _dropped;

        public int Count => _entries.Count;

        public float TimeAt(int i) => _entries[i].Time;

        public ReadOnlySpan<Bounds> BoxesAt(int i)
        {
            var e = _entries[i];
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boxes).Slice(e.Start - _dropped, e.Count);
        }

        public void Add(float time, List<Bounds> boxes)
        {
            _entries.Add((time, _dropped + _boxes.Count, boxes.Count));
            _boxes.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes));
        }

        public void DropBefore(float time)
        {
            int drop = 0;
            while (drop < _entries.Count && _entries[drop].Time < time) drop++;
            if (drop == 0) return;
            int boxes = drop < _entries.Count ? _entries[drop].Start - _dropped : _boxes.Count;
            _boxes.RemoveRange(0, boxes);
            _dropped += boxes;
            _entries.RemoveRange(0, drop);
        }
    }

    // Depth first, the object's own colliders before its children's, as the hierarchy lists them.
    static void CollectDeadly(GameObject go, List<Bounds> boxes)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false, IsActiveAndEnabled: true } c && c.GameObject.Tag.Contains("LF", StringComparison.Ordinal))
                boxes.Add(c.Bounds);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectDeadly(children[i].GameObject, boxes);
    }

    void Drive(float throttle, float back, float steer, bool boost)
    {
        if (BikeCamera._instance is { } cam)
        {
            cam.BikeAccelForward(throttle);
            cam.BikeAccelBack(back);
            cam.BikeSteer(steer);
            cam.BikeShift(boost);
            cam.BikeHandBrake(false);
        }
        else if (_bike is not null)
        {
            _bike.accelFwd = throttle;
            _bike.accelBack = back;
            _bike.steerAmount = steer;
            _bike.shift = boost;
            _bike.brake = false;
        }
    }

    Vector3 LookAhead(Vector3 pos, float distance)
    {
        var wp = _level!.Waypoints;
        var from = pos;
        for (int i = _index; i < wp.Count; i++)
        {
            float seg = Vector3.Distance(Flat(from), Flat(wp[i]));
            if (seg >= distance) return Vector3.Lerp(from, wp[i], distance / seg);
            distance -= seg;
            from = wp[i];
        }
        return wp[^1] + Flat(wp[^1] - wp[^2]) * 5f;
    }

    int Nearest(Vector3 pos)
    {
        var wp = _level!.Waypoints;
        int best = 0;
        for (int i = 1; i < wp.Count; i++)
            if (Vector3.DistanceSquared(wp[i], pos) < Vector3.DistanceSquared(wp[best], pos)) best = i;
        return best;
    }

    LevelInfo? FindLevel()
    {
        foreach (var go in Host.Objects)
            if (go.ActiveInHierarchy && go.GetComponent<LevelInfo>() is { } info) return info;
        return null;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float SignedAngle(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(Flat(from));
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f)) * (180f / MathF.PI);
        // Positive turns right: +X of a +Z heading.
        return Vector3.Cross(from, to).Y < 0f ? -angle : angle;
    }
}
