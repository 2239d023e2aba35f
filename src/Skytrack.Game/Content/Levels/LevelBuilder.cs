/*
 * Turns one level's data into a tree of game objects under a single root. Build makes the root
 * inactive, and BuildAll then lays the ground, sends each object of the data through the
 * ObjectKinds table to the method for its type, and finally resolves what needs the whole level to
 * exist. The type methods place their object with Named, hang parts on it with Child and Visual,
 * and leave notes in _named, _animTriggers and _hazards. BuildAll reads those notes only after the
 * last object is built. The root is returned still inactive, so activating it is left to the
 * caller.
 */
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Effects;
using Skytrack.Game.Level;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Content.Levels;

/// <summary>Turns validated <see cref="LevelData"/> into a level root with its objects, tags, names and component values.</summary>
internal sealed partial class LevelBuilder
{
    readonly LevelData _data;
    /// <summary>
    /// Its materials are shared by many objects. A part whose material is animated gets a new
    /// Material instead, as mines and speed strips do.
    /// </summary>
    readonly LevelPalette _pal;
    readonly GameObject _root;
    /// <summary>
    /// Holds only objects that the level data names; when two have the same name, the later one
    /// replaces the earlier.
    /// </summary>
    readonly Dictionary<string, GameObject> _named = new(StringComparer.Ordinal);
    /// <summary>
    /// Target names wait here until every object is built, so a trigger may name an object that
    /// comes after it in the data.
    /// </summary>
    readonly List<(StartAnimTrigger Trigger, List<string> Targets)> _animTriggers = new();
    /// <summary>
    /// Period is the seconds for one full cycle, 0 for a rotator that does not turn. At is the
    /// world position used to find the nearest waypoint.
    /// </summary>
    readonly List<(string Name, GameObject Root, float Period, Vector3 At)> _hazards = new();
    /// <summary>
    /// One unit along each side, so the scale given to Visual is the part's size.
    /// </summary>
    static readonly Mesh s_unitBox = Primitives.Box(Vector3.One);
    /// <summary>
    /// Radius 0.5 and height 1, so the X and Z scales are the diameter and the Y scale is the
    /// height.
    /// </summary>
    static readonly Mesh s_pillar = Primitives.Cylinder(0.5f, 1f, 10);
    static readonly Mesh s_deckSlab = DeckSlab();
    /// <summary>
    /// The crossbar is merged into the rim to take the rim's darker material. At 0.26 thick it
    /// stands 0.02 proud of the 0.22 thick face on both sides, which is what makes the mark
    /// visible.
    /// </summary>
    static readonly Mesh s_coinRim = Primitives.Merge(
        [(Primitives.Cylinder(0.5f, 0.16f, 20), Matrix4x4.Identity), (Primitives.Box(new Vector3(0.1f, 0.26f, 0.5f)), Matrix4x4.Identity)], "CoinRim");
    static readonly Mesh s_coinFace = Primitives.Cylinder(0.4f, 0.22f, 20);

    /// <summary>Width of the striped kerb along each edge of a deck.</summary>
    public const float KerbWidth = 0.6f;

    LevelBuilder(LevelData data, GameObject root)
    {
        _data = data;
        _root = root;
        _pal = LevelPalette.For(data.Environment);
        // Has to follow the palette, whose materials it edits, and come before any object is
        // built, because mines copy their material from the palette.
        ApplyHazardLook();
    }

    /// <summary>
    /// Keeps the root inactive while components are added and filled in, so the level comes to life
    /// as a whole when it is activated. Number 3 gives a root called "Level03".
    /// </summary>
    public static GameObject Build(LevelData data, EngineHost host)
    {
        var root = new GameObject(host, $"Level{data.Number:00}");
        root.SetActive(false);
        using (host.Building())
        {
            var b = new LevelBuilder(data, root);
            b.BuildAll();
        }
        return root;
    }

    void BuildAll()
    {
        var info = _root.AddComponent<LevelInfo>(i => { i.Level = _data.Number; i.Environment = _data.Environment; });
        var start = Child(_root, "StartPoint", _data.StartPosition, _data.StartRotation);
        info.StartPoint = start.Transform;
        BuildGround();
        foreach (var o in _data.Objects) BuildObject(o, _root);
        // Runs after all objects exist. A target name that matches nothing, or an object without
        // an Animator, is left out silently, so a misspelt name shows up only as an animation that
        // does not start.
        foreach (var (trigger, targets) in _animTriggers)
            trigger._animators = targets.Select(n => _named.TryGetValue(n, out var go) ? go.GetComponent<Animator>() : null).OfType<Animator>().ToArray();
        // The argument true includes inactive objects; the whole tree is still inactive here, so
        // the search depends on it.
        info.Finish = _root.GetComponentInChildren<FinishPoint>(true);
        // The carrier is recognised by its SetBikeDefaults component, and its path animator sits
        // on the same object. A level without a carrier leaves this null.
        info.Carrier = _root.GetComponentsInChildren<SetBikeDefaults>(true).FirstOrDefault()?.GetComponent<Animator>();
        // The two lists run in parallel: the speed at an index belongs to the waypoint at the same
        // index, so they must be filled together.
        foreach (var p in _data.Path)
        {
            info.Waypoints.Add(p.Position);
            info.WaypointSpeeds.Add(p.Speed);
        }
        // Ties each hazard to the closest waypoint by a plain scan. With waypoints at z = 0, 20
        // and 40 and a hazard at z = 28, the squared distances are 784, 64 and 144, so it gets
        // index 1. On a tie the earlier waypoint wins.
        foreach (var h in _hazards)
        {
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < info.Waypoints.Count; i++)
            {
                float d = Vector3.DistanceSquared(info.Waypoints[i], h.At);
                if (d < best) { best = d; nearest = i; }
            }
            info.Hazards.Add(new LevelHazard(h.Name, h.Root, nearest, h.Period));
        }
        // Puts the hazards in riding order; those at the same waypoint may come out in any order.
        info.Hazards.Sort((a, b) => a.Waypoint.CompareTo(b.Waypoint));
        // The level's own handler: it registers when the level is activated, after the scene's objects.
        _root.AddComponent<SavePointHandler>(h => { h.mg_CurrentSavepoint = start; h.m_Animator = info.Carrier; });
    }

    /// <summary>
    /// Needs a path with at least one point: the bounds start inverted and only path points put
    /// them right.
    /// </summary>
    void BuildGround()
    {
        // One wide fail surface under the whole course, solid so a fall ends on it.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _data.Path) { min = Vector3.Min(min, p.Position); max = Vector3.Max(max, p.Position); }
        var centre = (min + max) * 0.5f;
        // Adds 300 units on each side of the path's bounds. A path from x = -10 to 30 gives a
        // ground 640 wide, centred on x = 10.
        var size = new Vector3(max.X - min.X + 600f, 2f, max.Z - min.Z + 600f);
        var ground = Child(_root, _data.Ground == "sea" ? "Sea" : "Ground", new Vector3(centre.X, _data.GroundHeight, centre.Z), Vector3.Zero);
        ground.Tag = "LF";
        // The box is 2 thick and centred 1 below the origin, so its top lies exactly at the ground
        // height, level with the drawn plane.
        ground.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, -1f, 0); });
        var mat = _pal.Ground;
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(size.X, size.Z, 8, 8); r.Material = mat; r.IsStatic = true; r.CastShadows = false; });
        BuildFallLine(centre, size);
        if (_data.Ground == "sea")
        {
            // Slow ripples: the sea scrolls its texture.
            var waves = new Material(ShaderKind.Lit, _pal.Ground.Color) { Name = "Sea", MainTexture = _pal.Edge.MainTexture };
            // The renderer and RotateTexture must hold the same material instance, or the one that
            // scrolls is not the one drawn. Using a new one leaves the palette's ground material
            // alone.
            ground.GetComponent<MeshRenderer>()!.Material = waves;
            ground.AddComponent<RotateTexture>(t => { t._mat = waves; t.xAxis = true; t.scrollSpeed = 0.02f; });
        }
    }

    /// <summary>How far below the lowest deck a bike counts as fallen.</summary>
    public const float FallDepth = 2.5f;

    // The wheels ride on anything solid, the sea included, and keep the body off it, so touching the
    // ground is no sure sign of a fall. A trigger volume filling the space from the ground up to just below
    // the lowest deck catches every bike that leaves the track, whatever carries it down there.
    void BuildFallLine(Vector3 centre, Vector3 size)
    {
        // The lowest path point stands for the lowest deck. With that at 10 and the ground at -5,
        // the volume runs from -7, the underside of the ground's collider, up to 7.5.
        float lowest = float.MaxValue;
        foreach (var p in _data.Path) lowest = MathF.Min(lowest, p.Position.Y);
        float top = lowest - FallDepth;
        float bottom = _data.GroundHeight - 2f;
        // True when the lowest path point is no more than 0.5 above the ground height. No room is
        // left for a volume then, and the ground's own collider is the only fail surface.
        if (top <= bottom) return;
        var fall = Child(_root, "FallLine", new Vector3(centre.X, bottom, centre.Z), Vector3.Zero);
        fall.Tag = "LF";
        fall.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(size.X, top - bottom, size.Z);
            c.Center = new Vector3(0, (top - bottom) / 2f, 0);
        });
    }

    // An unknown type never gets here: the reader refuses it against the same table.
    void BuildObject(LevelObject o, GameObject parent) => ObjectKinds[o.Type].Build(this, o, parent);

    /// <summary>
    /// Places an object from its data and registers it under its own name. A fallback name is not
    /// registered, so an unnamed object cannot be the target of an animation trigger. A tag from
    /// the data is set here, but several callers overwrite it afterwards.
    /// </summary>
    GameObject Named(LevelObject o, GameObject parent, string fallback)
    {
        var go = Child(parent, o.Name ?? fallback, o.Position, o.Rotation);
        if (o.Tag is not null) go.Tag = o.Tag;
        if (o.Name is not null) _named[o.Name] = go;
        return go;
    }

    // Position is the centre of the deck's top face, so the bike rides at its height.
    void Track(LevelObject o, GameObject parent, bool isStatic = true)
    {
        var go = Named(o, parent, "Track");
        if (o.Tag is null) go.Tag = "Track";
        var s = o.Size;
        bool bridge = o.Style == "bridge";
        // The box hangs below the origin, so its top face is at the object's height.
        go.AddComponent<BoxCollider>(c => { c.Size = s; c.Center = new Vector3(0, -s.Y / 2f, 0); });
        Visual(go, "Deck", s_deckSlab, bridge ? _pal.Bridge : _pal.Deck, new Vector3(0, -s.Y / 2f, 0), s, isStatic);
        // Red and white kerbs on both edges: at speed the edge of the deck is where the stripes run.
        float kerb = bridge ? KerbWidth * 0.5f : KerbWidth;
        // Narrower decks get no kerbs. The outer edge of a kerb is flush with the deck: on one 6
        // wide it covers x = -3 to -2.4. Kerbs have no collider, so they do not change how the
        // deck rides.
        if (s.X >= 2f)
        {
            Visual(go, "EdgeL", s_deckSlab, _pal.Kerb, new Vector3(-s.X / 2f + kerb / 2f, 0.01f, 0), new Vector3(kerb, 0.02f, s.Z), isStatic);
            Visual(go, "EdgeR", s_deckSlab, _pal.Kerb, new Vector3(s.X / 2f - kerb / 2f, 0.01f, 0), new Vector3(kerb, 0.02f, s.Z), isStatic);
        }
        // Pieces of an assembly are built with isStatic false and get no pillar, since it would
        // travel with the moving piece.
        if (isStatic && o.Style != "floating")
        {
            // The drop from the deck's underside to the ground. A deck at height 12, 1 thick, over
            // ground at 0 gives 11, and the pillar's centre then lies 6.5 below the deck's top.
            float h = o.Position.Y - s.Y - _data.GroundHeight;
            if (h > 0.5f)
                Visual(go, "Pillar", s_pillar, _pal.Pillar, new Vector3(0, -s.Y - h / 2f, 0), new Vector3(bridge ? 0.6f : 1.4f, h, bridge ? 0.6f : 1.4f), true);
        }
    }

    // Position is the foot of the slope at deck height; it rises along its forward axis.
    void Ramp(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "Ramp");
        if (o.Tag is null) go.Tag = "Track";
        // The arguments are width, length and height, so Z comes before Y. The collider is made
        // from the same vertices as the drawn wedge, so the bike rides on exactly what is seen.
        var mesh = Primitives.RampWedge(o.Size.X, o.Size.Z, o.Size.Y);
        go.AddComponent<MeshCollider>(c => c.SharedMesh = new PhysicsMesh(mesh.Vertices, mesh.Triangles));
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = _pal.Ramp; r.IsStatic = true; });
    }

    void Checkpoint(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "SavePoint");
        var s = o.Size;
        // The object's origin is at the foot of the arch, so the box is raised by half its height.
        // The other upright triggers in this class are placed the same way.
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
        go.AddComponent<SavePointSetter>();
        Arch(go, s, _pal.Checkpoint, _pal.Edge);
    }

    void Finish(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "Finish");
        go.Tag = o.Tag ?? "LC";
        var s = o.Size;
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
        Arch(go, s, _pal.Finish, _pal.Finish);
        var views = new List<Transform>();
        int i = 0;
        // Viewpoints are world positions, though the camera points are children of the finish; the
        // world flag makes Child place them so.
        foreach (var v in o.Viewpoints) views.Add(Child(go, $"FinishCam{i++}", v, Vector3.Zero, world: true).Transform);
        go.AddComponent<FinishPoint>(f => f._tPos = views.ToArray());
    }

    /// <summary>
    /// Only drawn, with no colliders, so a bike can pass through the posts. The posts stand centred
    /// on the trigger's side faces, and the extra 0.4 on the banner carries it to their outer
    /// sides.
    /// </summary>
    void Arch(GameObject go, Vector3 s, Material posts, Material banner)
    {
        Visual(go, "PostL", s_unitBox, posts, new Vector3(-s.X / 2f, s.Y / 2f, 0), new Vector3(0.4f, s.Y, 0.4f), false);
        Visual(go, "PostR", s_unitBox, posts, new Vector3(s.X / 2f, s.Y / 2f, 0), new Vector3(0.4f, s.Y, 0.4f), false);
        Visual(go, "Banner", s_unitBox, banner, new Vector3(0, s.Y, 0), new Vector3(s.X + 0.4f, 0.8f, 0.3f), false);
    }

    void Pickup(LevelObject o, GameObject parent, string tag)
    {
        var go = Named(o, parent, tag);
        // Overrides any tag from the data: a coin is always tagged "Coin" and a star "Star".
        go.Tag = tag;
        // Wider than the drawn shape, whose radius is 0.5 for a coin and 0.6 for a star, so a near
        // pass still collects it.
        go.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = tag == "Star" ? 1.2f : 1f; });
        if (tag == "Star") Visual(go, "Shape", Primitives.Sphere(0.6f, 5, 2), _pal.Star, Vector3.Zero, Vector3.One, false);
        else
        {
            // A thick, lit coin with a darker rim and a raised mark: it shades as it spins and stays a coin
            // edge-on, where a flat bright disc merged with the coins behind it into one yellow blob.
            var rim = Visual(go, "Rim", s_coinRim, _pal.CoinRim, Vector3.Zero, Vector3.One, false);
            // The cylinder's axis is Y, which would leave the coin lying flat. The quarter turn
            // stands it on edge, and the spin about Y then shows both its faces.
            rim.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
            var face = Visual(go, "Face", s_coinFace, _pal.Coin, Vector3.Zero, Vector3.One, false);
            face.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        }
        go.AddComponent<RotateObject>(r => { r.RotateOffset = new Vector3(0f, 3f, 0f); r.RotateMulti = new Vector3(0f, 3f, 0f); });
    }

    void Mine(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "SeaMine");
        go.Tag = o.Tag ?? "Bomb";
        go.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1.1f; });
        // The drawn body is a child apart from the root that holds the trigger, so SeaMine can
        // handle the body and the blast separately.
        var bomb = Child(go, "Bomb", Vector3.Zero, Vector3.Zero);
        var body = Primitives.Sphere(0.8f, 12, 8);
        var spikes = new List<(Mesh, Matrix4x4)> { (body, Matrix4x4.Identity) };
        var spike = Primitives.Cylinder(0.08f, 0.5f, 5);
        // Seven spikes, none pointing straight down. Each is 0.5 long and centred 0.95 out, so it
        // runs from 0.7 to 1.2 and its root is sunk in the body of radius 0.8.
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 1, 1)), Vector3.Normalize(new Vector3(-1, 1, -1)) })
            spikes.Add((spike, Matrix4x4.CreateFromQuaternion(Quat.FromToRotation(Vector3.UnitY, d)) * Matrix4x4.CreateTranslation(d * 0.95f)));
        // A copy for this mine alone, because colorChange alters the colour and the palette's
        // material is shared.
        var mat = new Material(_pal.Mine);
        bomb.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Merge(spikes, "Mine"); r.Material = mat; });
        // Pulsing glow so a mine reads as live whatever the colour vision.
        bomb.AddComponent<colorChange>(c => { c.color01 = new Color(0.15f, 0.15f, 0.18f); c.color02 = new Color(1f, 0.45f, 0.05f); });
        var blast = Child(go, "Blast", Vector3.Zero, Vector3.Zero);
        ParticlePresets.Blast(blast);
        blast.SetActive(false);
        go.AddComponent<SeaMine>(m => { m.mg_Bomb = bomb; m.mg_BlastEffect = blast; });
        MineOutline(bomb);
    }

    void Glass(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "Glass");
        go.Tag = o.Tag ?? "Glass";
        var s = o.Size;
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
        // The renderer sits on the object itself, whose origin is at the foot, so the half-height
        // shift is baked into the mesh instead of being set on a child.
        var pane = go.AddComponent<MeshRenderer>(r => { r.Mesh = Offset(Primitives.Box(s), new Vector3(0, s.Y / 2f, 0)); r.Material = _pal.Glass; });
        Visual(go, "Frame", s_unitBox, _pal.Metal, new Vector3(0, s.Y, 0), new Vector3(s.X, 0.2f, 0.2f), false);
        GlassOutline(go, s);
        var shards = Child(go, "Shards", new Vector3(0, s.Y / 2f, 0), Vector3.Zero);
        var effect = ParticlePresets.GlassShards(shards);
        go.AddComponent<BreakableGlass>(g => { g._renderer = pane; g._effect = effect; });
    }

    void Zone(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, o.Kind ?? "Zone");
        // The kind doubles as the tag unless the data gives one, so for most zones it decides what
        // the trigger counts as.
        go.Tag = o.Tag ?? o.Kind ?? "Untagged";
        var s = o.Size;
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
        // A zone without viewpoints is just a tagged trigger. The views are created before
        // CamChanger is added, so they are already its children by then.
        if (o.Viewpoints.Count > 0)
        {
            int i = 0;
            foreach (var v in o.Viewpoints) Child(go, $"View{i++}", v, Vector3.Zero, world: true);
            go.AddComponent<CamChanger>();
        }
    }

    void Speed(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "SpeedTrigger");
        // Forces the object's name whatever the data says. Named has already registered the name
        // from the data, so that one still works for lookups.
        go.Name = "SpeedTrigger";
        var s = o.Size;
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
        // A copy of the material, so each strip can scroll at its own speed.
        var strip = Visual(go, "Strip", s_unitBox, new Material(_pal.Speed), new Vector3(0, 0.02f, 0), new Vector3(s.X, 0.03f, s.Z), false);
        strip.AddComponent<MaterialOffsetChange>(m => { m.Yaxis = true; m.DownToTop = true; m.scrollSpeed = o.ScrollSpeed; });
    }

    /// <summary>
    /// Builds the gantry or plate for the kind, then a looping clip that moves it. The clip finds
    /// its parts by child path, such as "Arm" or "Arm/Blade", so renaming a child breaks the
    /// animation. A kind that is not an obstacleType throws in the parse.
    /// </summary>
    void Obstacle(LevelObject o, GameObject parent)
    {
        var kind = Enum.Parse<obstacleType>(o.Kind!);
        var go = Named(o, parent, kind.ToString());
        // Size is optional for obstacles: a width of 1 or less counts as not given and becomes 8.
        float w = o.Size.X > 1f ? o.Size.X : 8f;
        float p = o.Period;
        var cracks = new List<MeshRenderer>();
        AnimationClip clip;
        GameObject hit;
        switch (kind)
        {
            // The arm pivots 7 up with the head 6 along it: level at -90 degrees, and at 0 the
            // head's underside is 0.2 above the deck. With a period of 4 it stays raised until 2.2
            // s, is down from 2.72 to 3.12 and back up at 4. Its collider is switched on at 2.0,
            // before the fall, and off at 3.8, while the cracks are called for at the moment of
            // impact.
            case obstacleType.hammer:
            {
                Visual(go, "PostL", s_unitBox, _pal.Hazard, new Vector3(-w / 2f - 0.4f, 3.5f, 0), new Vector3(0.5f, 7f, 0.5f), false);
                Visual(go, "PostR", s_unitBox, _pal.Hazard, new Vector3(w / 2f + 0.4f, 3.5f, 0), new Vector3(0.5f, 7f, 0.5f), false);
                Visual(go, "Beam", s_unitBox, _pal.Metal, new Vector3(0, 7f, 0), new Vector3(w + 1.3f, 0.5f, 0.5f), false);
                var arm = Child(go, "Arm", new Vector3(0, 7f, 0), new Vector3(-90f, 0, 0));
                Visual(arm, "Shaft", s_unitBox, _pal.Metal, new Vector3(0, -3f, 0), new Vector3(0.4f, 5f, 0.4f), false);
                hit = HazardMesh(arm, "Head", new Vector3(0, -6f, 0), new Vector3(w * 0.8f, 1.6f, 1.6f));
                // Cracks hang on the obstacle, not on the arm, so they stay on the deck while the
                // hammer moves.
                for (int i = 0; i < 3; i++) cracks.Add(Crack(go, new Vector3((i - 1) * w * 0.25f, 0.03f, 0.3f * i)));
                // Raised most of the cycle, a quick fall, a moment on the deck, then back up.
                clip = new AnimationClip("Hammer", p, true,
                    [new TransformCurve("Arm", CurveProperty.LocalEuler, new Keyframe(0, new(-90, 0, 0)), new Keyframe(p * 0.55f, new(-90, 0, 0)), new Keyframe(p * 0.68f, new(0, 0, 0)), new Keyframe(p * 0.78f, new(0, 0, 0)), new Keyframe(p, new(-90, 0, 0))) { Smooth = false }],
                    [new AnimationEvent(p * 0.5f, nameof(ObstacleController.EnableObstacleCollider)), new AnimationEvent(p * 0.68f, nameof(ObstacleController.MakeAlphaOne)), new AnimationEvent(p * 0.95f, nameof(ObstacleController.DisableObstacleCollider))]);
                break;
            }
            case obstacleType.spiker_1:
            case obstacleType.spiker_ground:
            {
                // The ground variant rises 0.2 less and leaves no cracks; all else is shared. With
                // a period of 5 the spikes stay down until 3.0 s, stand from 3.3 to 4.3 and are
                // down again at 4.7. The collider is on from 2.9 to 4.75, so it covers the whole
                // movement.
                bool ground = kind == obstacleType.spiker_ground;
                Visual(go, "Plate", s_unitBox, _pal.Hazard, new Vector3(0, 0.02f, 0), new Vector3(w * 0.9f, 0.04f, 2.4f), false);
                // The cones reach 1.2 above this child, so at -1.4 their tips are 0.2 below the
                // deck and out of sight.
                var spikes = Child(go, "Spikes", new Vector3(0, -1.4f, 0), Vector3.Zero);
                var cone = Primitives.Cylinder(0.12f, 1.2f, 5);
                var parts = new List<(Mesh, Matrix4x4)>();
                // A width of 8 gives ten columns from -3.36 to 2.94 in three rows, so 30 cones
                // merged into one mesh.
                for (float x = -w * 0.42f; x <= w * 0.42f; x += 0.7f)
                    for (float z = -0.8f; z <= 0.8f; z += 0.8f) parts.Add((cone, Matrix4x4.CreateTranslation(x, 0.6f, z)));
                spikes.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Merge(parts, "Spikes"); r.Material = _pal.HazardGlow; });
                spikes.Tag = "LF";
                // One box stands in for all the cones as the trigger. It is lifted by 0.6 to match
                // them and lives on the moving child, so it rises and sinks with them.
                var box = Primitives.Box(new Vector3(w * 0.9f, 1.2f, 2f));
                var boxMesh = Offset(box, new Vector3(0, 0.6f, 0));
                spikes.AddComponent<MeshCollider>(c => { c.SharedMesh = new PhysicsMesh(boxMesh.Vertices, boxMesh.Triangles); c.IsTrigger = true; });
                hit = spikes;
                if (!ground) for (int i = 0; i < 2; i++) cracks.Add(Crack(go, new Vector3((i - 0.5f) * w * 0.4f, 0.05f, 1.6f)));
                float up = ground ? -0.2f : 0f;
                clip = new AnimationClip("Spikes", p, true,
                    [new TransformCurve("Spikes", CurveProperty.LocalPosition, new Keyframe(0, new(0, -1.4f, 0)), new Keyframe(p * 0.6f, new(0, -1.4f, 0)), new Keyframe(p * 0.66f, new(0, up, 0)), new Keyframe(p * 0.86f, new(0, up, 0)), new Keyframe(p * 0.94f, new(0, -1.4f, 0)), new Keyframe(p, new(0, -1.4f, 0))) { Smooth = false }],
                    [new AnimationEvent(p * 0.58f, nameof(ObstacleController.EnableObstacleCollider)), new AnimationEvent(p * 0.66f, nameof(ObstacleController.MakeAlphaOne)), new AnimationEvent(p * 0.95f, nameof(ObstacleController.DisableObstacleCollider))]);
                break;
            }
            default:
            {
                // Rotators and pendulums: an arm from a gantry sweeping across the deck.
                Visual(go, "Beam", s_unitBox, _pal.Hazard, new Vector3(0, 7f, 0), new Vector3(1f, 0.6f, 1f), false);
                var arm = Child(go, "Arm", new Vector3(0, 7f, 0), Vector3.Zero);
                Visual(arm, "Shaft", s_unitBox, _pal.Metal, new Vector3(0, -3f, 0), new Vector3(0.3f, 6f, 0.3f), false);
                hit = HazardMesh(arm, "Blade", new Vector3(0, -6f, 0), new Vector3(1.8f, 1.2f, 0.6f));
                // A rotator makes one full turn per period. The others swing out and back: a range
                // of 60 and a period of 4 give -60 at 0 s, 60 at 2 s and -60 at 4 s, so the loop
                // closes without a jump.
                var keys = kind is obstacleType.rotator
                    ? new[] { new Keyframe(0, new(0, 0, 0)), new Keyframe(p, new(0, 0, 360)) }
                    : new[] { new Keyframe(0, new(0, 0, -o.Range)), new Keyframe(p / 2f, new(0, 0, o.Range)), new Keyframe(p, new(0, 0, -o.Range)) };
                var curves = new List<TransformCurve> { new("Arm", CurveProperty.LocalEuler, keys) };
                // Spins the blade two whole turns per period on top of the swing; a whole number
                // of turns lets the loop join up.
                if (kind == obstacleType.rotatingPendulam)
                    curves.Add(new TransformCurve("Arm/Blade", CurveProperty.LocalEuler, new Keyframe(0, Vector3.Zero), new Keyframe(p, new(0, 720, 0))) { Smooth = false });
                clip = new AnimationClip(kind.ToString(), p, true, curves);
                break;
            }
        }
        go.AddComponent<Animator>(a => a.Controller = AnimatorController.Single(clip));
        go.AddComponent<ObstacleController>(c => { c.obsType = kind; c.enableAfter = o.EnableAfter; c.animSpeed = o.AnimSpeed; c.cracks = cracks.ToArray(); });
        _ = hit;
        // The clip plays at AnimSpeed, so the real cycle is shorter or longer than the period: 4
        // seconds at speed 2 takes 2. The lower bound of 0.01 prevents a division by zero.
        _hazards.Add((go.Name, go, p / Math.Max(0.01f, o.AnimSpeed), go.Transform.Position));
    }

    /// <summary>
    /// Makes a solid, deadly part: the "LF" tag is the one the ground and the fall line carry. The
    /// mesh is built at full size rather than scaled, so the collider takes its true dimensions
    /// from the vertices.
    /// </summary>
    GameObject HazardMesh(GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = Child(parent, name, at, Vector3.Zero);
        go.Tag = "LF";
        var mesh = Primitives.Box(size);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = _pal.Hazard; });
        go.AddComponent<MeshCollider>(c => c.SharedMesh = new PhysicsMesh(mesh.Vertices, mesh.Triangles));
        return go;
    }

    MeshRenderer Crack(GameObject parent, Vector3 at)
    {
        // The yaw follows from the position, 80 degrees at x = 2, so the cracks in a row lie at
        // different angles yet come out the same on every build.
        var go = Child(parent, "Crack", at, new Vector3(0, at.X * 40f, 0));
        // One material per crack, so its alpha can change without touching the others.
        var mat = new Material(ShaderKind.Transparent, new Color(0.1f, 0.1f, 0.1f, 0.6f)) { Name = "Crack" };
        return go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box(new Vector3(1.6f, 0.01f, 0.25f)); r.Material = mat; r.CastShadows = false; });
    }

    void Rotator(LevelObject o, GameObject parent)
    {
        // A pivot post at the deck's side; its arm sweeps across the deck and out over the drop.
        var go = Named(o, parent, "Rotator");
        float len = o.Size.X > 1f ? o.Size.X : 9f;
        Visual(go, "Post", s_pillar, _pal.Hazard, new Vector3(0, 0.75f, 0), new Vector3(0.8f, 1.5f, 0.8f), false);
        var arm = Child(go, "Arm", new Vector3(0, 0.9f, 0), Vector3.Zero);
        // Centred half its length from the pivot, so one end stays at the post and the other
        // sweeps the full length.
        HazardMesh(arm, "Bar", new Vector3(len / 2f, 0, 0), new Vector3(len, 0.7f, 0.5f));
        // A name that is not a RotationAxis leaves the enum's default value here, without an
        // exception.
        Enum.TryParse<RotationAxis>(o.Axis.ToUpperInvariant(), out var axis);
        arm.AddComponent<RotateObjectHandler>(r => { r.r_type = Typee.Rotation; r.axis = o.Axis == "z" ? RotationAxis.Y : axis; r.speed = o.Speed; });
        // Takes Speed as thirds of a degree per 0.02 s step. A speed of 3 is 1 degree per step or
        // 50 per second, so a full turn takes 7.2 s. The sign is dropped because direction does
        // not affect the period, and a speed of zero is noted as period 0.
        float degPerSecond = Math.Abs(o.Speed) / 3f / 0.02f;
        _hazards.Add((go.Name, go, degPerSecond > 0 ? 360f / degPerSecond : 0f, go.Transform.Position));
    }

    void Pendulum(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "Pendulum");
        float w = o.Size.X > 1f ? o.Size.X : 8f;
        Visual(go, "PostL", s_unitBox, _pal.Hazard, new Vector3(-w / 2f - 0.4f, 4f, 0), new Vector3(0.5f, 8f, 0.5f), false);
        Visual(go, "PostR", s_unitBox, _pal.Hazard, new Vector3(w / 2f + 0.4f, 4f, 0), new Vector3(0.5f, 8f, 0.5f), false);
        Visual(go, "Beam", s_unitBox, _pal.Metal, new Vector3(0, 8f, 0), new Vector3(w + 1.3f, 0.5f, 0.5f), false);
        var arm = Child(go, "Arm", new Vector3(0, 8f, 0), Vector3.Zero);
        Visual(arm, "Rope", s_unitBox, _pal.Metal, new Vector3(0, -3.5f, 0), new Vector3(0.15f, 7f, 0.15f), false);
        // Hangs 7 below a beam 8 up, so at the lowest point the ball's underside is 0.3 above the
        // deck.
        HazardMesh(arm, "Ball", new Vector3(0, -7f, 0), new Vector3(1.4f, 1.4f, 1.4f));
        Enum.TryParse<RotationAxis>(o.Axis.ToUpperInvariant(), out var axis);
        arm.AddComponent<RotateObjectHandler>(r => { r.r_type = Typee.Pendulum; r.axis = axis; r.pendulum_dist = o.Range; r.pendumum_time = o.Period; });
        // Period is the time of one swing in one direction, so the full cycle noted for the hazard
        // is twice that.
        _hazards.Add((go.Name, go, o.Period * 2f, go.Transform.Position));
    }

    /// <summary>
    /// Not added to _hazards, so LevelInfo does not list it among the level's timed hazards.
    /// </summary>
    void Spinner(LevelObject o, GameObject parent)
    {
        // Free-spinning saw blades beside the deck: decoration that warns, with a hazard collider.
        var go = Named(o, parent, "Spinner");
        var blade = HazardMesh(go, "Blade", Vector3.Zero, new Vector3(o.Size.X, o.Size.Y, 0.2f));
        blade.GetComponent<MeshRenderer>()!.Material = _pal.HazardGlow;
        go.AddComponent<RotateObject>(r => { r.RotateOffset = o.Spin; r.m_delay = o.Delay; });
    }

    void Slider(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "Slider");
        go.Tag = o.Tag ?? "LF";
        var s = o.Size;
        var mesh = Offset(Primitives.Box(s), new Vector3(0, s.Y / 2f, 0));
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = _pal.Hazard; });
        go.AddComponent<MeshCollider>(c => c.SharedMesh = new PhysicsMesh(mesh.Vertices, mesh.Triangles));
        go.AddComponent<MovingObjects>(m =>
        {
            // Axes may hold several letters; "xz" moves the slider along both at once.
            m.xDir = o.Axes.Contains('x', StringComparison.Ordinal);
            m.yDir = o.Axes.Contains('y', StringComparison.Ordinal);
            m.zDir = o.Axes.Contains('z', StringComparison.Ordinal);
            m.distance = o.Distance;
            m.time = o.Period;
            // Ease and loop names are matched without regard to case, and an unknown one throws.
            // Left out, they give a smooth movement back and forth.
            m.effectType = o.Ease is null ? EaseType.EaseInOutSine : Enum.Parse<EaseType>(o.Ease, true);
            m.loopType = o.Loop is null ? LoopType.PingPong : Enum.Parse<LoopType>(o.Loop, true);
        });
        // Notes the middle of a travel along X rather than its start, so a slider that starts at x
        // = -3 and moves 6 is matched to the waypoint nearest x = 0. The period is doubled to
        // count the way out and the way back.
        _hazards.Add((go.Name, go, o.Period * 2f, go.Transform.Position + new Vector3(o.Distance / 2f, 0, 0)));
    }

    void Assembly(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, o.Kind!);
        go.Tag = o.Kind!;
        var s = o.Size;
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
        // Pieces are parented to the assembly, so their positions are relative to it. They are not
        // static because the component added below moves them, and they exist before it is added.
        foreach (var piece in o.Pieces) Track(piece, go, isStatic: false);
        if (o.Kind == "TrackArrange") go.AddComponent<TrackArrange>();
        else go.AddComponent<AllignTrack>(a => a.m_ComeFrom = o.From is null ? e_ComeFrom.MoveFront : Enum.Parse<e_ComeFrom>(o.From));
    }

    /// <summary>
    /// Builds two separate objects from one entry: the pad that triggers the ride, and the carrier
    /// that flies the path. The entry must have a trigger and at least one key.
    /// </summary>
    void Carrier(LevelObject o, GameObject parent)
    {
        var trig = o.Trigger!;
        var t = Named(trig, parent, "StaticBike");
        // Makes sure the name contains "StaticBike" while keeping a longer one from the data, such
        // as "StaticBike2".
        if (!t.Name.Contains("StaticBike", StringComparison.Ordinal)) t.Name = "StaticBike";
        t.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = trig.Size; c.Center = new Vector3(0, trig.Size.Y / 2f, 0); });
        Visual(t, "Pad", s_unitBox, _pal.Checkpoint, new Vector3(0, 0.02f, 0), new Vector3(trig.Size.X, 0.03f, trig.Size.Z), false);

        var carrier = Named(o, parent, "Carrier");
        // Replaces the position set by Named with the first key's, so the carrier already stands
        // where its path begins.
        carrier.Transform.LocalPosition = o.Keys[0].Position;
        // Children in this order: the camera must be child index 3.
        Visual(carrier, "Body", s_unitBox, _pal.Checkpoint, new Vector3(0, 2.2f, 0), new Vector3(2.2f, 1.6f, 4.5f), false);
        Visual(carrier, "Rotor", s_unitBox, _pal.Metal, new Vector3(0, 3.2f, 0), new Vector3(9f, 0.1f, 0.5f), false)
            .AddComponent<RotateObject>(r => { r.RotateOffset = new Vector3(0, 25f, 0); r.RotateMulti = new Vector3(0, 25f, 0); });
        Visual(carrier, "Hook", s_unitBox, _pal.Metal, new Vector3(0, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.1f), false);
        var cam = Child(carrier, "CarrierCamera", new Vector3(0, 4f, -12f), new Vector3(12f, 0, 0));
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.Depth = 5f; c.FarClipPlane = 900f; });
        cam.SetActive(false);
        float end = o.Keys[^1].Time;
        // The clip runs 0.1 s past the last key, which keeps the closing event inside the clip
        // instead of on its very end. The empty path in the curve means the carrier itself.
        var clip = new AnimationClip("CarrierPath", end + 0.1f, false,
            [new TransformCurve("", CurveProperty.LocalPosition, o.Keys.Select(k => new Keyframe(k.Time, k.Position)).ToArray())],
            [new AnimationEvent(end, "DisableParachute")]);
        // Disabled, so the flight does not begin with the level. BuildAll passes this animator on
        // to LevelInfo and the save point handler.
        carrier.AddComponent<Animator>(a => { a.Controller = AnimatorController.Single(clip); a.Enabled = false; });
        carrier.AddComponent<SetBikeDefaults>();
    }

    void Parachute(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "ParachuteOpen");
        if (!go.Name.Contains("ParachuteOpen", StringComparison.Ordinal)) go.Name = "ParachuteOpen";
        // As size is optional here, a width of 1 or less falls back to a gate 8 wide, 4 high and 2
        // deep.
        var s = o.Size.X > 1f ? o.Size : new Vector3(8f, 4f, 2f);
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
    }

    void Prop(LevelObject o, GameObject parent)
    {
        if (o.Style is "chevronRight" or "chevronLeft") { Chevrons(o, parent, o.Style == "chevronRight"); return; }
        var go = Named(o, parent, "Prop");
        var s = o.Size;
        var color = o.Color is null ? new Color(0.9f, 0.9f, 0.9f) : Color.FromHex(o.Color);
        var mat = new Material(ShaderKind.Lit, color) { Name = "Prop" };
        // The "animated" effect keeps a prop from being static even when it has no keys of its
        // own.
        bool moving = o.Effect is "animated" || o.Keys.Count > 0;
        var mesh = o.Style switch { "cylinder" => Primitives.Cylinder(0.5f, 1f, 12), "sphere" => Primitives.Sphere(0.5f, 12, 8), _ => s_unitBox };
        // Marked static only when nothing about it changes: no keys and no effect of any kind.
        var vis = Visual(go, "Shape", mesh, mat, new Vector3(0, s.Y / 2f, 0), s, !moving && o.Effect is null);
        switch (o.Effect)
        {
            case "colorChange":
                vis.AddComponent<colorChange>(c => { c.color01 = color; c.color02 = o.Color2 is null ? Color.White : Color.FromHex(o.Color2); });
                break;
            case "scroll":
                mat.MainTexture = _pal.Speed.MainTexture;
                vis.AddComponent<MaterialOffsetChange>(m => { m.Xaxis = true; m.scrollSpeed = o.ScrollSpeed; });
                break;
            case "rotateTexture":
                mat.MainTexture = _pal.Ramp.MainTexture;
                vis.AddComponent<RotateTexture>(t => { t._mat = mat; t.yAxis = true; t.scrollSpeed = o.ScrollSpeed; });
                break;
        }
        // Key positions are offsets from the prop's own position, unlike a carrier's, which are
        // used as they stand. The animator starts disabled; an animation trigger can reach it if
        // the prop has a name.
        if (o.Keys.Count > 0)
        {
            var clip = new AnimationClip("Prop", o.Keys[^1].Time, false,
                [new TransformCurve("", CurveProperty.LocalPosition, o.Keys.Select(k => new Keyframe(k.Time, o.Position + k.Position)).ToArray())]);
            go.AddComponent<Animator>(a => { a.Controller = AnimatorController.Single(clip); a.Enabled = false; });
        }
    }

    // A board on a post facing a rider who rides along its forward axis, with three white chevrons that
    // point the way the bend turns. Built from bars, so the direction does not hang on a texture's layout.
    void Chevrons(LevelObject o, GameObject parent, bool right)
    {
        var go = Named(o, parent, "Chevrons");
        var s = o.Size.X > 0.5f ? o.Size : new Vector3(2.6f, 1.2f, 0.12f);
        // Leaves 1.2 free under the board, so the default board of height 1.2 is centred at 1.8.
        float boardY = 1.2f + s.Y / 2f;
        var board = new Material(ShaderKind.Lit, o.Color is null ? new Color(0.1f, 0.12f, 0.16f) : Color.FromHex(o.Color)) { Name = "ChevronBoard" };
        Visual(go, "Post", s_unitBox, _pal.Metal, new Vector3(0, boardY / 2f, 0.1f), new Vector3(0.14f, boardY, 0.14f), true);
        Visual(go, "Board", s_unitBox, board, new Vector3(0, boardY, 0), s, true);
        // Since d is a fixed share of h, the bars slope at about 51 degrees on a board of any
        // size. For the default board h is 0.384 and d about 0.307.
        float h = s.Y * 0.32f, d = h * 0.8f, bar = 0.16f;
        // The length of the slanted side plus half a bar's thickness, so that the two bars overlap
        // at the tip.
        float len = MathF.Sqrt(d * d + h * h) + bar * 0.5f;
        // A negative angle mirrors each pair of bars, which turns the chevrons to the left.
        float angle = MathF.Atan2(h, d) * (right ? 1f : -1f);
        var parts = new List<(Mesh, Matrix4x4)>();
        var stick = Primitives.Box(new Vector3(len, bar, 0.04f));
        for (int i = -1; i <= 1; i++)
        {
            float x = i * s.X * 0.3f;
            // Upper bar falls toward the tip, lower bar rises to it.
            parts.Add((stick, Matrix4x4.CreateRotationZ(-angle) * Matrix4x4.CreateTranslation(x, h / 2f, 0)));
            parts.Add((stick, Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(x, -h / 2f, 0)));
        }
        // Set in front of the side that faces the rider, at -Z. The bars are 0.04 thick, so an
        // offset of 0.03 keeps them 0.01 clear of the board and the two faces do not fight for
        // depth.
        Visual(go, "Arrows", Primitives.Merge(parts, "Chevrons"), _pal.Edge, new Vector3(0, boardY, -s.Z / 2f - 0.03f), Vector3.One, true);
    }

    void AnimTrigger(LevelObject o, GameObject parent)
    {
        var go = Named(o, parent, "AnimTrigger");
        var s = o.Size;
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = s; c.Center = new Vector3(0, s.Y / 2f, 0); });
        // Only notes the target names; BuildAll fills in the animators once all objects exist.
        _animTriggers.Add((go.AddComponent<StartAnimTrigger>(), o.Targets));
    }

    void Crates(LevelObject o, GameObject parent)
    {
        // A stack of loose crates beside the deck: free to tumble once the level runs.
        var go = Named(o, parent, "Crates");
        var bodies = new List<Rigidbody>();
        // A count below 1 still gives one crate, and anything above 12 is cut to 12.
        int n = Math.Clamp(o.Count, 1, 12);
        for (int i = 0; i < n; i++)
        {
            // Stacks in two columns: crate 3 lands at x = 1.1, y = 1.52. The gaps of 0.1 across
            // and 0.02 upward keep the unit colliders from touching before they are set free.
            var crate = Child(go, $"Crate{i}", new Vector3((i % 2) * 1.1f, 0.5f + (i / 2) * 1.02f, 0), Vector3.Zero);
            crate.AddComponent<MeshRenderer>(r => { r.Mesh = s_unitBox; r.Material = _pal.Crate; });
            crate.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            // Kinematic, so the stack holds still at first; KinamaticAdjust receives the bodies it
            // has to deal with.
            bodies.Add(crate.AddComponent<Rigidbody>(r => { r.Mass = 20f; r.IsKinematic = true; }));
        }
        go.AddComponent<KinamaticAdjust>(k => k._rb = bodies.ToArray());
    }

    /// <summary>
    /// Adds a part that is only drawn. A caller that wants it solid has to add a collider of its
    /// own.
    /// </summary>
    GameObject Visual(GameObject parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 scale, bool isStatic)
    {
        var go = Child(parent, name, at, Vector3.Zero);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; r.IsStatic = isStatic; });
        return go;
    }

    /// <summary>
    /// Parents first and positions afterwards. With world set, the values are world ones and the
    /// parent must already be in place, because later moves of the parent carry the child along.
    /// </summary>
    GameObject Child(GameObject parent, string name, Vector3 position, Vector3 euler, bool world = false)
    {
        var go = new GameObject(parent.Host, name);
        go.Transform.SetParent(parent.Transform, false);
        if (world)
        {
            go.Transform.Position = position;
            go.Transform.Rotation = Quat.Euler(euler);
        }
        else
        {
            go.Transform.LocalPosition = position;
            go.Transform.LocalRotation = Quat.Euler(euler);
        }
        return go;
    }

    // A unit box without its two end faces. Deck pieces overlap end to end, and a dark end face lying in
    // the plane of the next piece's top fought it for depth: thin dark lines across the road.
    static Mesh DeckSlab()
    {
        // The corners of each quad run so that the cross product of its first two edges is the
        // normal passed in; a new face must keep to that order.
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.AddQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY, Vector2.One);
        b.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY, Vector2.One);
        b.AddQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX, Vector2.One);
        b.AddQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX, Vector2.One);
        return b.ToMesh("DeckSlab");
    }

    /// <summary>
    /// Bakes the shift into the vertices by merging a single mesh, so a renderer and a collider on
    /// the object itself can both use the shifted shape without a child.
    /// </summary>
    static Mesh Offset(Mesh mesh, Vector3 by) => Primitives.Merge([(mesh, Matrix4x4.CreateTranslation(by))], mesh.Name);
}
