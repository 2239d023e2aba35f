using Skytrack.Game.Content.Bikes;

namespace Skytrack.Tests.Game.Riding;

/// <summary>The template brake light at the controller's full intensity.</summary>
public sealed class BrakeLightTests
{
    // With a 3 m range the lamp at intensity 8 lit the road under the bike like a floodlight. A point light
    // fades out at its range, so a range short of the road keeps the light on the bike, whatever the falloff.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(15)]
    public void AtRestTheBrakeLightReachesTheTailButNotTheRoad(int bike)
    {
        using var rig = new RideRig(bike);
        rig.Run(3f);
        var light = Assert.Single(rig.Control.bikeLights.brakeLights);
        Assert.Equal(8f, light.Intensity, 0.01f);
        float height = light.Transform.Position.Y;
        Assert.True(light.Range < height, $"a lamp {height:0.00} m up reaches {light.Range:0.00} m: it lights the road");
        Assert.True(light.Range > 0.3f, $"a reach of {light.Range:0.00} m does not tint the tail and mudguard beside the lamp");
    }
}
