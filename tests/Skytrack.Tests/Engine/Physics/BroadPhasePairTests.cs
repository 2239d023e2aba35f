/*
 * Checks which overlaps the broad phase keeps in its pair table, and how that table grows. Each
 * test builds a scene with the PhysicsScene helpers, advances it, then reads the counts from the
 * host's PhysicsWorld. Objects made by Ground and Floor have no Rigidbody, so an overlap between
 * two of them must add no pair, while a box resting on the floor must add one.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using static Skytrack.Tests.Engine.Physics.PhysicsScene;

namespace Skytrack.Tests.Engine.Physics;

public class BroadPhasePairTests
{
    public enum Layout { TwoStaticsOverlapping, StaticPropSlidInsideAnother, BoxOnTheFloor, BoxOnTheFloorBesideOverlappingStatics }

    [Theory]
    [InlineData(Layout.TwoStaticsOverlapping, 0)]
    [InlineData(Layout.StaticPropSlidInsideAnother, 0)]
    [InlineData(Layout.BoxOnTheFloor, 1)]
    [InlineData(Layout.BoxOnTheFloorBesideOverlappingStatics, 1)]
    public void OnlyPairsWithABodyAreKept(Layout layout, int pairs)
    {
        using var host = new EngineHost();
        var world = PhysicsWorld.For(host);
        if (layout is Layout.TwoStaticsOverlapping or Layout.BoxOnTheFloorBesideOverlappingStatics)
        {
            // These span x 28 to 32 and 29 to 33 and overlap in height too. When the floor is
            // present they also sink into it, so three static overlaps exist and the expected
            // count is still 1.
            Ground(host, new Vector3(4f, 1f, 4f), new Vector3(30f, 0f, 0f));
            Ground(host, new Vector3(4f, 1f, 4f), new Vector3(31f, 0.5f, 0f));
        }
        if (layout is Layout.BoxOnTheFloor or Layout.BoxOnTheFloorBesideOverlappingStatics)
        {
            Floor(host);
            DynamicBox(host, new Vector3(0f, 0.5f, 0f), Vector3.One);
        }
        GameObject? prop = null;
        if (layout is Layout.StaticPropSlidInsideAnother)
        {
            Ground(host, new Vector3(4f, 1f, 4f), Vector3.Zero);
            prop = Ground(host, new Vector3(1f, 1f, 1f), new Vector3(20f, 0f, 0f));
        }
        Advance(host, 0.1f);
        if (prop is not null)
        {
            // Ten moves of 2 take the prop from x = 20 to 0, inside the larger box. Stepping after
            // each move tests an overlap that arises by motion, not one present from the start.
            for (int i = 0; i < 10; i++) { prop.Transform.Position -= new Vector3(2f, 0f, 0f); Advance(host, Step); }
            Assert.Equal(Vector3.Zero, prop.Transform.Position);
        }
        Assert.Equal(pairs, world.PairTable.Pairs);
    }

    [Fact]
    public void PairTableStartsSmallAndGrowsWhenBodiesCrowdIn()
    {
        using var host = new EngineHost();
        var world = PhysicsWorld.For(host);
        Floor(host);
        Assert.Equal(PhysicsWorld.PairTableSlots, world.PairTable.Slots);
        // More boxes on the floor than half the small table holds: each box and the floor make a pair.
        var boxes = new List<GameObject>();
        // A spacing of 3 keeps the unit boxes apart, so the 400 expected pairs come from the floor
        // alone. Each starts 0.1 above it.
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                boxes.Add(DynamicBox(host, new Vector3(x * 3f - 30f, 0.6f, z * 3f - 30f), Vector3.One));
        Advance(host, 1f);
        Assert.True(world.PairTable.Pairs >= boxes.Count, $"{world.PairTable.Pairs} pairs for {boxes.Count} boxes on the floor");
        // The table must stay less than half full after it has grown.
        Assert.True(world.PairTable.Slots > 2 * world.PairTable.Pairs);
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f));
    }
}
