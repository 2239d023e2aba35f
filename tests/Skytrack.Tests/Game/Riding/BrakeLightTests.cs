using Skytrack.Game.Content.Bikes;

namespace Skytrack.Tests.Game.Riding;

/// <summary>The template brake light at the controller's full intensity.</summary>
public sealed class BrakeLightTests
{
    // With a 3 m range the lamp at intensity 8 lit the road under the bike like a floodlight.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(15)]
    public void AtRestTheBrakeLightGlowsOnTheBikeButBarelyOnTheRoad(int bike)
    {
        using var rig = new RideRig(bike);
        rig.Run(3f);
        var light = Assert.Single(rig.Control.bikeLights.brakeLights);
        Assert.Equal(8f, light.Intensity, 0.01f);
        // The renderer's point light: colour × intensity × (1 − d / range)².
        float Glow(float d) { float f = Math.Clamp(1f - d / light.Range, 0f, 1f); return light.Color.R * light.Intensity * f * f; }
        float height = light.Transform.Position.Y;
        Assert.True(Glow(height) < 0.1f, $"road glow {Glow(height):0.00} under a lamp {height:0.00} m up");
        Assert.True(Glow(0.15f) > 1f, "the lamp should still tint the tail beside it");
    }
}
