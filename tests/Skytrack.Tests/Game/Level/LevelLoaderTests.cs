/*
 * Checks level files from text to built scene: shipped levels must load with what a ride needs,
 * and broken ones must be refused with a message that locates the fault. LevelLoader.Read gives
 * parsed data, Load and TryLoad give a built root inside an EngineHost, and LevelReader.Parse
 * takes JSON text directly. Levels arrive inactive, so tests either search the tree with inactive
 * objects included or switch the root on and step the host before casting rays. All and Tagged
 * walk that tree, and DeckUnder asks the physics for track below a point.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Level;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Level;

/// <summary>
/// One test here swaps the static LevelLoader.Folder, which would send a level load running beside
/// it to the wrong folder, so the class joins the collection that does not run in parallel.
/// </summary>
[Collection(LevelStatics.Name)]
public class LevelLoaderTests
{
    /// <summary>
    /// Numbers run from 1 to LevelTable.Count, so a level added to the table is covered without a
    /// change here.
    /// </summary>
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(1, LevelTable.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_shipped_level_loads_inactive_with_what_a_play_needs(int level)
    {
        using var host = new EngineHost();
        // The loader's error doubles as the assertion message, so a failed load reports its own
        // reason.
        Assert.True(LevelLoader.TryLoad(level, out var root, out var error), error);
        Assert.False(root!.ActiveSelf);
        var info = root.GetComponent<LevelInfo>()!;
        Assert.Equal(level, info.Level);
        Assert.NotNull(info.StartPoint);
        Assert.NotNull(info.Finish);
        Assert.Equal("LC", info.Finish!.Tag);
        Assert.NotEmpty(info.Finish._tPos);
        // The true argument includes inactive objects; the root has not been switched on yet.
        int checkpoints = root.GetComponentsInChildren<SavePointSetter>(true).Count;
        Assert.InRange(checkpoints, 2, 4);
        Assert.Equal(3, Tagged(root, "Star"));
        Assert.True(Tagged(root, "LF") > 0);
        Assert.True(info.Waypoints.Count > 10);
        if (StaticVariables.IsBonusLevel(level)) Assert.True(Tagged(root, "Coin") >= 80);
    }

    /// <summary>
    /// Names are pooled over the whole set of levels, so a component may be missing from one level
    /// as long as another has it. Superset allows extra names but no missing ones, and types are
    /// compared by class name, so renaming a component means changing its string here.
    /// </summary>
    [Fact]
    public void Across_the_levels_every_component_and_zone_is_used_and_the_carrier_twice()
    {
        using var host = new EngineHost();
        var types = new HashSet<string>();
        var tags = new HashSet<string>();
        var names = new HashSet<string>();
        int carriers = 0;
        for (int n = 1; n <= LevelTable.Count; n++)
        {
            var root = LevelLoader.Load(n);
            foreach (var go in All(root))
            {
                tags.Add(go.Tag);
                names.Add(go.Name);
                foreach (var c in go.Components) types.Add(c.GetType().Name);
            }
            // Adds at most one per level, so the final check asks for two levels with a carrier.
            if (root.GetComponent<LevelInfo>()!.Carrier is not null) carriers++;
            // Each level is destroyed before the next is built, so the host does not pile them all
            // up; the sets keep strings, not objects.
            GameObject.DestroyImmediate(root);
        }
        Assert.Superset(new HashSet<string> { "SavePointSetter", "FinishPoint", "TrackArrange", "AllignTrack", "ObstacleController", "RotateObject",
            "RotateObjectHandler", "MovingObjects", "SeaMine", "BreakableGlass", "KinamaticAdjust", "MaterialOffsetChange", "RotateTexture",
            "colorChange", "StartAnimTrigger", "CamChanger", "SetBikeDefaults", "SavePointHandler" }, types);
        Assert.Superset(new HashSet<string> { "LF", "LC", "Bomb", "Glass", "Coin", "Star", "LookDown", "LookUp", "NormalLook", "ChangeCam", "CamExit", "TrackArrange", "AllignTrack" }, tags);
        Assert.Superset(new HashSet<string> { "SpeedTrigger", "StaticBike", "ParachuteOpen" }, names);
        Assert.True(carriers >= 2);
    }

    // Level 6's carrier trigger leaves out its type; it is read as the zone it always is, with its own fields kept.
    [Fact]
    public void A_carrier_trigger_without_a_type_reads_as_a_zone()
    {
        // Single also fails the test if level 6 has no carrier or more than one.
        var trigger = LevelLoader.Read(6).Objects.Single(o => o.Type == "carrier").Trigger!;
        Assert.Equal(("zone", "StaticBike"), (trigger.Type, trigger.Name));
        Assert.Equal(new Vector3(39.633f, 10.7f, 706.473f), trigger.Position);
        Assert.Equal(new Vector3(8f, 3f, 3f), trigger.Size);
    }

    [Fact]
    public void The_carrier_camera_is_its_fourth_child_and_the_ride_ends_by_handing_back()
    {
        using var host = new EngineHost();
        // Searches the parsed data, so no level is built in the host until one with a carrier is
        // found.
        var level = Enumerable.Range(1, 20).First(n => LevelLoader.Read(n).Objects.Exists(o => o.Type == "carrier"));
        var root = LevelLoader.Load(level);
        var carrier = root.GetComponent<LevelInfo>()!.Carrier!;
        // Child indices start at 0, so 3 is the fourth child; reordering the carrier's children
        // breaks this.
        Assert.NotNull(carrier.Transform.GetChild(3).GameObject.GetComponent<Skytrack.Engine.Rendering.Camera>());
        Assert.False(carrier.Enabled);
        // The save point handler must hold the very component that LevelInfo exposes, not a second
        // one.
        Assert.Same(carrier, root.GetComponent<SavePointHandler>()!.m_Animator);
    }

    /// <summary>
    /// Several rows also lack a finish, yet expect another fault: a path with one point and an
    /// empty object list is reported at $.path. Faults in the values must therefore come out ahead
    /// of the missing finish, which has a row of its own.
    /// </summary>
    [Theory]
    [InlineData("""{"start":{"position":[0,1,0]},"path":[[0,0,0],[0,0,1]],"objects":[{"type":"track","position":[0,0,0],"size":[1,2]}]}""", "$.objects[0].size", "expected 3 numbers")]
    [InlineData("""{"start":{"position":[0,1,0]},"path":[[0,0,0],[0,0,1]],"objects":[{"type":"saw","position":[0,0,0]}]}""", "$.objects[0].type", "unknown object type 'saw'")]
    [InlineData("""{"start":{"position":[0,1,0]},"path":[[0,0,0],[0,0,1]],"objects":[{"type":"finish","size":[1,1,1],"viewpoints":[[0,0,0]]},{"type":"obstacle","kind":"hammer","period":"fast"}]}""", "$.objects[1].period", "expected a number")]
    [InlineData("""{"start":{"position":[0,1,0]},"path":[[0,0,0]],"objects":[]}""", "$.path", "at least 2 points")]
    [InlineData("""{"path":[[0,0,0],[0,0,1]],"objects":[]}""", "$.start", "missing")]
    [InlineData("""{"start":{"position":[0,1,0]},"path":[[0,0,0],[0,0,1]],"objects":[{"type":"assembly","kind":"TrackArrange","size":[1,1,1],"pieces":[{"type":"track","size":[1,-1,1]}]}]}""", "$.objects[0].pieces[0].size", "greater than 0")]
    [InlineData("""{"start":{"position":[0,1,0]},"path":[[0,0,0],[0,0,1]],"objects":[]}""", "$.objects", "no finish")]
    [InlineData("""{"start": {"position": [0,1,0]}, "path": [""", "$", "not valid JSON")]
    public void A_malformed_file_names_itself_the_path_and_the_fault(string json, string path, string fault)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Parse(json, "level07.json"));
        // The colon after the path makes the match exact: an error at $.path[0] would not pass for
        // $.path.
        Assert.StartsWith($"level07.json: {path}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_level_is_unavailable_and_the_others_still_load()
    {
        using var host = new EngineHost();
        string folder = Path.Combine(Path.GetTempPath(), "skytrack-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string old = LevelLoader.Folder;
        try
        {
            File.Copy(Path.Combine(old, "level01.json"), Path.Combine(folder, "level01.json"));
            // Turns "position": [1,2,3] into "position": 5, "x": [1,2,3]. The text stays valid
            // JSON, so the refusal comes from the value's kind and not from the parser.
            File.WriteAllText(Path.Combine(folder, "level02.json"), File.ReadAllText(Path.Combine(old, "level02.json")).Replace("\"position\"", "\"position\": 5, \"x\"", StringComparison.Ordinal));
            LevelLoader.Folder = folder;
            Assert.True(LevelLoader.IsAvailable(1));
            Assert.False(LevelLoader.IsAvailable(2));
            Assert.Equal("level02.json: $.objects[0].position: expected 3 numbers", LevelLoader.ErrorOf(2));
            // Level 3 was not copied into the folder, so this covers a file that does not exist.
            Assert.False(LevelLoader.TryLoad(3, out var missing, out var error));
            Assert.Null(missing);
            Assert.StartsWith("level03.json: $: cannot be read", error, StringComparison.Ordinal);
            // A refused level must leave nothing half built in the host, so the object count is
            // compared around the failed load.
            int before = host.ObjectCount;
            Assert.False(LevelLoader.TryLoad(2, out _, out _));
            Assert.Equal(before, host.ObjectCount);
        }
        finally
        {
            // Restored in the finally block, so a failed assertion cannot leave later tests
            // reading from a deleted folder.
            LevelLoader.Folder = old;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Track_geometry_is_static_and_moving_pieces_are_not()
    {
        using var host = new EngineHost();
        var root = LevelLoader.Load(6);
        var renderers = root.GetComponentsInChildren<Skytrack.Engine.Rendering.MeshRenderer>(true);
        // Not all renderers need be static, just more than half; those under an AllignTrack group
        // are then checked one by one to be non-static.
        Assert.True(renderers.Count(r => r.IsStatic) > renderers.Count / 2);
        foreach (var group in root.GetComponentsInChildren<AllignTrack>(true))
            Assert.All(group.GameObject.GetComponentsInChildren<Skytrack.Engine.Rendering.MeshRenderer>(true), r => Assert.False(r.IsStatic));
    }

    // Bend pieces once ended flush, each turned half a step against its neighbour: a wedge of open sea
    // on the outside of every bend, in the colliders as in the picture.
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Where_the_deck_goes_on_past_a_piece_it_goes_on_from_kerb_to_kerb(int level)
    {
        using var host = new EngineHost();
        var root = LevelLoader.Load(level);
        // The rays need live colliders, so the level is switched on and stepped once before any
        // are cast.
        root.SetActive(true);
        host.Step(0.02f);
        var holes = new List<string>();
        foreach (var piece in root.GetComponentsInChildren<Skytrack.Engine.Physics.BoxCollider>())
        {
            if (piece.GameObject.Tag != "Track") continue;
            var t = piece.Transform;
            // Probes lie 0.3 in from each side and 0.1 past each end. A piece 10 wide and 20 long
            // is probed 4.7 to either side of its middle and 10.1 along from it.
            float half = piece.Size.X / 2f - 0.3f, reach = piece.Size.Z / 2f + 0.1f;
            foreach (float end in new[] { -reach, reach })
            {
                var beyond = t.Position + t.Forward * end;
                // A real end (the start, a jump's gap, the finish) has no deck beyond its middle either,
                // and where a narrow bridge goes on the kerbs step in.
                if (!DeckUnder(beyond, out var next)) continue;
                // The 0.01 margin keeps rounding in the sizes from making an equally wide
                // neighbour count as narrower.
                if (next.Collider is Skytrack.Engine.Physics.BoxCollider b && b.Size.X < piece.Size.X - 0.01f) continue;
                foreach (float side in new[] { -half, half })
                    if (!DeckUnder(beyond + t.Right * side, out _)) holes.Add($"({beyond.X:0.0}, {beyond.Z:0.0}) side {side:0.0}");
            }
        }
        // Holes are gathered first so that one failure shows up to eight places at once.
        Assert.True(holes.Count == 0, $"level {level}: no deck at " + string.Join(", ", holes.Take(8)));
    }

    // The board before level 1's first right-hand bend once pointed left.
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_chevron_board_stands_outside_the_bend_ahead_and_points_into_it(int level)
    {
        using var host = new EngineHost();
        var root = LevelLoader.Load(level);
        var path = root.GetComponent<LevelInfo>()!.Waypoints;
        var boards = All(root).Where(g => g.Name == "Chevrons").ToList();
        // The straight-only levels have none; the first levels all have bends.
        if (level <= 3) Assert.NotEmpty(boards);
        foreach (var board in boards)
        {
            var at = board.Transform.Position;
            // The board is tied to its nearest waypoint, and the bend is judged from there.
            int near = Enumerable.Range(0, path.Count).MinBy(i => Vector3.DistanceSquared(path[i], at));
            // Which way the centre line turns over the next stretch.
            var from = path[Math.Max(near - 1, 0)];
            // Looks up to six waypoints on, stopping at the last one near the end of the path.
            var ahead = path[Math.Min(near + 6, path.Count - 1)];
            var heading = Vector3.Normalize(Flat(path[Math.Min(near + 1, path.Count - 1)] - from));
            // Both vectors are flat and of unit length, so this is the sine of the turn, positive
            // to the right: heading +Z with the path going toward +X gives +1. The 0.02 limit
            // below is a turn of about 1.1 degrees.
            float turn = Vector3.Cross(heading, Vector3.Normalize(Flat(ahead - path[near]))).Y;
            Assert.True(MathF.Abs(turn) > 0.02f, $"level {level}: a board at ({at.X:0}, {at.Z:0}) with no bend ahead");
            // The heading turned a quarter to the right: +Z gives +X.
            var right = new Vector3(heading.Z, 0f, -heading.X);
            bool bendsRight = turn > 0f;
            // The comparison with 0 binds before ==, so a right-hand bend needs the board on the
            // left of the path, and a left-hand bend needs it off the left.
            Assert.True(Vector3.Dot(at - path[near], right) < 0f == bendsRight, $"level {level}: board at ({at.X:0}, {at.Z:0}) inside the bend");
            // The chevrons' tips lie where their bars meet, level with the board's middle.
            var arrows = board.Transform.Find("Arrows")!;
            var mesh = arrows.GameObject.GetComponent<Skytrack.Engine.Rendering.MeshRenderer>()!.Mesh!;
            float h = mesh.Vertices.Max(v => MathF.Abs(v.Y));
            // Averages X over vertices near mid-height, then over those near the top and bottom.
            // For a ">" with its tip at X 1 and its bar ends at X 0 the difference is +1, so it
            // points along local +X. Average throws on an empty set, so the mesh needs vertices in
            // both bands.
            var middle = mesh.Vertices.Where(v => MathF.Abs(v.Y) < h * 0.3f).Select(v => v.X).Average();
            var ends = mesh.Vertices.Where(v => MathF.Abs(v.Y) > h * 0.7f).Select(v => v.X).Average();
            // Taken into world space, since the board's own rotation decides which way local X
            // faces the rider.
            var points = arrows.TransformDirection(new Vector3(middle - ends, 0f, 0f));
            Assert.True(Vector3.Dot(points, right) > 0f == bendsRight, $"level {level}: board at ({at.X:0}, {at.Z:0}) points away from its bend");
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Hazards sweeping over the deck do not count as deck, nor hide it.
    static bool DeckUnder(Vector3 at, out Skytrack.Engine.Physics.RaycastHit hit)
    {
        // The ray starts 2 above the point and is 3 long, so it finds deck from 2 above to 1
        // below. It collects all hits rather than the nearest, so an object above the track cannot
        // mask it.
        foreach (var h in Skytrack.Engine.Physics.Physics.RaycastAll(at + Vector3.UnitY * 2f, -Vector3.UnitY, 3f, triggers: Skytrack.Engine.Physics.QueryTriggerInteraction.Ignore))
            if (h.Collider!.GameObject.Tag == "Track") { hit = h; return true; }
        hit = default;
        return false;
    }

    static int Tagged(GameObject root, string tag) => All(root).Count(g => g.Tag == tag);

    /// <summary>
    /// Yields a parent before its children and does not look at whether they are active. The walk
    /// is lazy, so the tree must not be changed until the loop over it has finished.
    /// </summary>
    static IEnumerable<GameObject> All(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var g in All(child.GameObject)) yield return g;
    }
}
