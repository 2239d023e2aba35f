/*
 * Checks how GameObject.Instantiate copies a tree of objects. A reference to something inside the
 * template must lead to its counterpart in the copy, a reference to something outside must stay as
 * it is, and plain data must be duplicated. Bike holds one field for each shape a reference or
 * value can take in these tests, and Spawner makes a copy from within Awake to exercise nested
 * cloning. The tests also cover when Awake runs on a copy. Vec3Comparer, at the end, compares
 * positions with a tolerance and serves the animation tests too.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Tests.Engine.Core;

public class InstantiateTests
{
    /// <summary>
    /// A class, so copying the reference alone would leave template and copy sharing one object;
    /// the test demands a separate instance whose Mount is redirected as well.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float Power = 1;
        public Transform? Mount;
    }

    /// <summary>
    /// A struct is copied by value, which would carry over the template's Upper unchanged. The
    /// cloner has to look inside it, also when it sits in an array or a list.
    /// </summary>
    public struct Chain
    {
        public Transform? Upper;
        public float Length;
    }

    sealed class Bike : Component
    {
        public Chain Arm;
        public Chain[] Legs = [];
        public Transform? Wheel;
        public GameObject? Outside;
        public Transform[] Points = [];
        public List<GameObject> Lights = new();
        public Settings Tuning = new();
        public List<Vector3> Path = new();
        public Vector3[] Offsets = [];
        public List<Chain> Links = new();
        /// <summary>
        /// Kept out of the copy, so a copy's count covers its own Awake calls and not those of the
        /// template.
        /// </summary>
        [NonSerialized] public int AwakeCount;
        public float Speed;
        protected internal override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Copy_points_internal_references_at_the_copies_and_keeps_outside_ones()
    {
        using var host = new EngineHost();
        var outside = new GameObject("outside");
        var template = new GameObject("Bike");
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(template.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, 0.3f, 0.7f);
        var light = new GameObject("Light");
        light.Transform.SetParent(template.Transform);
        var bike = template.AddComponent<Bike>();
        bike.Wheel = wheel.Transform;
        bike.Outside = outside;
        // Mixes an inner and an outer target in one array, so the redirect has to be decided per
        // element.
        bike.Points = [wheel.Transform, outside.Transform];
        bike.Lights.Add(light);
        bike.Tuning.Power = 7;
        bike.Tuning.Mount = wheel.Transform;
        bike.Speed = 42;
        bike.Arm = new Chain { Upper = wheel.Transform, Length = 0.3f };
        bike.Legs = [new Chain { Upper = light.Transform, Length = 0.5f }];
        bike.Path.AddRange([Vector3.UnitX, Vector3.UnitY]);
        bike.Offsets = [Vector3.UnitZ];
        bike.Links.Add(new Chain { Upper = wheel.Transform, Length = 2f });

        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quat.Euler(0, 90, 0));
        var copyBike = copy.GetComponent<Bike>()!;
        var copyWheel = copy.Transform.Find("Wheel")!;

        Assert.NotSame(template, copy);
        Assert.Same(copyWheel, copyBike.Wheel);
        Assert.Same(outside, copyBike.Outside);
        Assert.Same(copyWheel, copyBike.Points[0]);
        Assert.Same(outside.Transform, copyBike.Points[1]);
        Assert.Same(copy.Transform.Find("Light")!.GameObject, copyBike.Lights[0]);
        Assert.NotSame(bike.Tuning, copyBike.Tuning);
        Assert.Equal(7, copyBike.Tuning.Power);
        Assert.Same(copyWheel, copyBike.Tuning.Mount);
        Assert.Equal(42, copyBike.Speed);
        // References held inside structs, alone or in arrays, point at the copies as well.
        Assert.Same(copyWheel, copyBike.Arm.Upper);
        Assert.Equal(0.3f, copyBike.Arm.Length);
        Assert.Same(copy.Transform.Find("Light"), copyBike.Legs[0].Upper);
        Assert.Same(copyWheel, copyBike.Links[0].Upper);
        // Lists and arrays of plain values are copies of their own with the same items.
        Assert.NotSame(bike.Path, copyBike.Path);
        Assert.Equal(bike.Path, copyBike.Path);
        Assert.NotSame(bike.Offsets, copyBike.Offsets);
        Assert.Equal(bike.Offsets, copyBike.Offsets);
        // Growing the copy's list must leave the template's at two items, which shows that they
        // share no storage.
        copyBike.Path.Add(Vector3.One);
        Assert.Equal(2, bike.Path.Count);
        Assert.Equal(1, copyBike.AwakeCount);
        // Wheel sat 0.7 ahead; after a 90° right turn "ahead" is +X.
        Assert.Equal(new Vector3(10.7f, 0.3f, 0f), copyWheel.Position, new Vec3Comparer(1e-4f));
        // The template is untouched.
        Assert.Same(wheel.Transform, bike.Wheel);
    }

    /// <summary>
    /// Instantiates its Template while it is itself being woken. The name check keeps an object
    /// called "Spawner template" from spawning, and Spawned is left out of copies, so a value there
    /// comes from that object's own Awake.
    /// </summary>
    sealed class Spawner : Component
    {
        public GameObject? Template;
        public Transform? Own;
        [NonSerialized] public GameObject? Spawned;
        protected internal override void Awake()
        {
            if (Template is not null && GameObject.Name != "Spawner template") Spawned = GameObject.Instantiate(Template);
        }
    }

    [Fact]
    public void Copies_made_one_after_another_or_while_waking_point_into_their_own_tree()
    {
        // Guards the copy tables the cloner keeps between copies: an entry left from the last copy, or one
        // table shared with a copy made from an Awake, would point a reference into another copy.
        using var host = new EngineHost();
        var bikeTemplate = new GameObject("Bike");
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(bikeTemplate.Transform);
        bikeTemplate.AddComponent<Bike>().Wheel = wheel.Transform;
        // The bike template is inactive, so its copies are too; finding the wheel and reading the
        // component must work on them regardless.
        bikeTemplate.SetActive(false);
        var spawnerTemplate = new GameObject("Spawner template");
        var own = new GameObject("Own");
        own.Transform.SetParent(spawnerTemplate.Transform);
        var spawner = spawnerTemplate.AddComponent<Spawner>();
        spawner.Template = bikeTemplate;
        spawner.Own = own.Transform;

        var first = GameObject.Instantiate(bikeTemplate);
        var second = GameObject.Instantiate(bikeTemplate);
        var spawnerCopy = GameObject.Instantiate(spawnerTemplate);
        // The new name lets the next copy pass Spawner's name check, so that copy's Awake clones a
        // bike inside the running Instantiate call.
        spawnerCopy.Name = "Spawner";
        var woken = GameObject.Instantiate(spawnerCopy).GetComponent<Spawner>()!;
        // Made after the nested copy, to catch entries that it may have left behind.
        var third = GameObject.Instantiate(bikeTemplate);

        foreach (var copy in new[] { first, second, third, woken.Spawned! })
            Assert.Same(copy.Transform.Find("Wheel"), copy.GetComponent<Bike>()!.Wheel);
        // Four different wheels are required: one for each of the three direct copies and one for
        // the bike spawned during Awake.
        Assert.Equal(4, new[] { first, second, third, woken.Spawned! }.Select(c => c.GetComponent<Bike>()!.Wheel).Distinct().Count());
        Assert.Same(woken.Transform.Find("Own"), woken.Own);
        // The bike template lies outside the spawner's tree, so even a copy of a copy still refers
        // to the same object.
        Assert.Same(bikeTemplate, woken.Template);
    }

    [Fact]
    public void Copy_of_inactive_template_stays_inactive_and_does_not_wake()
    {
        using var host = new EngineHost();
        var template = new GameObject("T");
        template.AddComponent<Bike>();
        template.SetActive(false);
        // The copy takes over the inactive state, and its Awake waits until SetActive(true), where
        // it runs exactly once.
        var copy = GameObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Bike>()!.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Bike>()!.AwakeCount);
    }
}

/// <summary>
/// Two vectors count as equal when their distance is at most the tolerance, the limit included.
/// Such equality is not transitive, so do not use this for sets or dictionary keys.
/// </summary>
sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Nearby vectors can be equal here without being identical, so only a constant hash is sure to
    /// agree for every equal pair.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
