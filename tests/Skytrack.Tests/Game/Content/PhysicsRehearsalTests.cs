using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Content.Scenes;

namespace Skytrack.Tests.Game.Content;

public class PhysicsRehearsalTests
{
    [Fact]
    public void The_rehearsal_lands_its_box_through_the_trigger_in_a_host_of_its_own_and_leaves_the_callers_host_current_between_parts()
    {
        using var host = new EngineHost();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>(b => b.Size = new System.Numerics.Vector3(10f, 1f, 10f));
        int objects = host.ObjectCount;

        // A loading page runs it a part a frame; between parts its own frames go on in the caller's host.
        bool landed = false;
        foreach (bool part in PhysicsRehearsal.Steps())
        {
            landed = part;
            Assert.Same(host, EngineHost.Current);
            Assert.Equal(objects, host.ObjectCount);
            Assert.Null(GameObject.Find("Deck"));
        }
        Assert.True(landed);
        Assert.True(PhysicsRehearsal.Run());
        Assert.Same(host, EngineHost.Current);
        // The caller's physics still answers for its own scene only.
        Assert.True(Physics.Raycast(new System.Numerics.Vector3(0f, 5f, 0f), -System.Numerics.Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
    }
}
