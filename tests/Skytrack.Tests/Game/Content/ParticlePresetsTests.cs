/*
 * Runs each particle preset in a fresh engine host and checks that it emits, has a material and
 * stays within its own particle limit. xUnit creates a new instance per test case, so no case sees
 * another's particles.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Effects;

namespace Skytrack.Tests.Game.Content;

public sealed class ParticlePresetsTests : IDisposable
{
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    void Run(float seconds) => _host.RunFor(seconds, 0.02f);

    public static TheoryData<string> Presets => new() { "rain", "snow", "flames", "smoke", "blast", "glass" };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_emit_and_keep_their_particles_within_the_cap(string preset)
    {
        var go = new GameObject(_host, preset);
        // The last arm catches any other name, so a preset added to the list needs its own arm or
        // it would test the glass shards again.
        var ps = preset switch
        {
            "rain" => ParticlePresets.Rain(go),
            "snow" => ParticlePresets.Snow(go),
            "flames" => ParticlePresets.BoostFlames(go),
            "smoke" => ParticlePresets.SkidSmoke(go),
            "blast" => ParticlePresets.Blast(go),
            _ => ParticlePresets.GlassShards(go),
        };
        // The flames get their rate here: 50 per second for half a second is about 25 particles,
        // enough for the minimum of one.
        if (preset == "flames") ps.RateOverTime = 50f;
        Run(0.5f);
        Assert.InRange(ps.ParticleCount, 1, ps.MaxParticles);
        Assert.NotNull(ps.Material);
    }

    [Fact]
    public void Rain_falls()
    {
        var go = new GameObject(_host, "rain");
        var ps = ParticlePresets.Rain(go);
        Run(0.2f);
        foreach (var p in ps.Particles) Assert.True(p.Velocity.Y < -10f);
    }
}
