using System.Numerics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Riding;

namespace Skytrack.Tests.Game.Riding;

/// <summary>The soft patch under the bike: on the ground below it, fading with height, gone where nothing is below.</summary>
public sealed class BikeShadowTests
{
    [Fact]
    public void The_patch_lies_on_the_deck_below_the_bike_and_fades_as_the_bike_rises()
    {
        using var rig = new RideRig(1, longStraight: true);
        QualitySettings.Of(rig.Host).Level = 1;
        rig.Run(0.5f);
        var shadow = rig.Bike.GetComponent<BikeShadow>()!;
        var patch = shadow.Patch!;
        var renderer = patch.GetComponent<MeshRenderer>()!;

        Assert.True(renderer.Enabled);
        var bike = rig.Bike.Transform.Position;
        Assert.Equal(bike.X, patch.Transform.Position.X, 1);
        Assert.Equal(bike.Z, patch.Transform.Position.Z, 1);
        // The deck's top is y = 0; the patch sits a hair above it.
        Assert.InRange(patch.Transform.Position.Y, 0.01f, 0.06f);
        float onGround = renderer.Material!.Color.A;

        rig.Control.myRigidbody.IsKinematic = true;
        rig.Bike.Transform.Position = bike + new Vector3(0f, 6f, 0f);
        rig.Run(0.1f);
        Assert.True(renderer.Enabled);
        Assert.InRange(renderer.Material.Color.A, 0.01f, onGround * 0.7f);
        Assert.True(patch.Transform.LocalScale.Z < shadow.length);
    }

    [Theory]
    [InlineData(0, true, false)] // lowest quality: no patch at all
    [InlineData(2, true, true)]
    [InlineData(2, false, false)] // a run nothing draws
    public void The_lowest_quality_level_an_undrawn_run_and_an_empty_drop_leave_no_patch(int level, bool drawn, bool shownOnDeck)
    {
        using var rig = new RideRig(1, longStraight: true);
        QualitySettings.Of(rig.Host).Level = level;
        RenderWorld.Of(rig.Host).Shown = drawn;
        rig.Run(0.3f);
        var renderer = rig.Bike.GetComponent<BikeShadow>()!.Patch!.GetComponent<MeshRenderer>()!;
        Assert.Equal(shownOnDeck, renderer.Enabled);

        // Over the sea beside the deck nothing is hit: the patch must not stay behind on the deck.
        rig.Control.myRigidbody.IsKinematic = true;
        rig.Bike.Transform.Position = new Vector3(200f, 5f, 10f);
        rig.Run(0.1f);
        Assert.False(renderer.Enabled);
    }
}
