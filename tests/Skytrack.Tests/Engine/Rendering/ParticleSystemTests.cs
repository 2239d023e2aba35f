/*
 * Tests how many particles a ParticleSystem keeps alive, when it stops playing, and how particles
 * move, fade and shrink. Make builds an emitter on a private EngineHost with continuous emission
 * off, so a test counts only what it asks for. Time then advances in one of two ways: Run steps
 * the whole host, with its time scale, while Simulate advances a single system directly.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Tests.Engine.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject(_host, "emitter");
        return go.AddComponent<ParticleSystem>(p =>
        {
            // These defaults come before setup so that a test can override them.
            p.RateOverTime = 0f;
            p.StartLifetime = 1f;
            setup(p);
        });
    }

    // 0.02 s frames divide every duration below exactly, so counts are whole.
    void Run(float seconds) => _host.RunFor(seconds, 0.02f);

    [Theory]
    [InlineData(10f, 2f, 1f, 10)]   // still filling: rate × time
    [InlineData(10f, 2f, 3f, 20)]   // steady: rate × lifetime
    [InlineData(50f, 0.5f, 2f, 25)]
    public void Emission_over_time_reaches_rate_times_lifetime(float rate, float lifetime, float seconds, int expected)
    {
        var ps = Make(p => { p.RateOverTime = rate; p.StartLifetime = lifetime; });
        Run(seconds);
        // Particles die after their lifetime, so the count levels off: at 50 per second and 0.5 s
        // it stays at 25 however long the run. The margin of one allows for a birth or death
        // falling on the last frame.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_burst_plays_on_activation_and_a_finished_one_shot_stops_playing()
    {
        var ps = Make(p => { p.BurstCount = 30; p.Looping = false; p.Duration = 0.5f; p.StartLifetime = 0.8f; });
        // No frame has run yet, so the burst must have been emitted during activation, after setup
        // had filled in BurstCount.
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Run(0.6f);
        // At 0.6 s the 0.5 s duration is over but the 0.8 s lifetime is not, so all 30 are still
        // alive. At 1.0 s they have died and the system reports that it stopped.
        Assert.Equal(30, ps.ParticleCount);
        Run(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    // A host nothing draws emits no particles, yet its systems keep time: a one-shot still ends.
    [Fact]
    public void An_undrawn_host_emits_nothing_and_a_one_shot_still_stops_playing()
    {
        // Must come before Make, because a burst is emitted on activation and would otherwise
        // already be counted.
        RenderWorld.Of(_host).Shown = false;
        var looping = Make(p => p.RateOverTime = 50f);
        var shot = Make(p => { p.BurstCount = 30; p.Looping = false; p.Duration = 0.5f; });
        Run(1f);
        Assert.Equal(0, looping.ParticleCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0, shot.ParticleCount);
        Assert.False(shot.IsPlaying);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        var ps = Make(p => { p.MaxParticles = 7; p.StartLifetime = 10f; });
        ps.Emit(20);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void Emission_off_or_stopped_lets_live_particles_die_without_new_ones()
    {
        var ps = Make(p => { p.RateOverTime = 20f; p.StartLifetime = 1f; });
        Run(1f);
        Assert.True(ps.ParticleCount > 0);
        ps.EmissionEnabled = false;
        // 1.1 s is longer than the 1 s lifetime, so even a particle born in the last emitting
        // frame is gone.
        Run(1.1f);
        Assert.Equal(0, ps.ParticleCount);
        // Emission is switched on again so that only Stop can be what keeps the count at zero.
        ps.EmissionEnabled = true;
        ps.Stop();
        Run(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(3);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Frozen_time_freezes_particles()
    {
        var ps = Make(p => { p.RateOverTime = 10f; p.StartLifetime = 5f; });
        Run(1f);
        int count = ps.ParticleCount;
        var first = ps.Particles[0].Position;
        _host.Time.TimeScale = 0f;
        // If time still ran, another second at 10 per second would add particles, and none would
        // die to hide it, since they live for 5 s.
        Run(1f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[0].Position);
    }

    [Fact]
    public void Lower_quality_emits_fewer_particles()
    {
        // Set before Make, because the burst is emitted on activation and has to be thinned too.
        QualitySettings.Of(_host).Level = 0;
        var ps = Make(p => { p.RateOverTime = 100f; p.StartLifetime = 10f; p.BurstCount = 20; });
        Run(1f);
        float density = QualitySettings.Of(_host).ParticleDensity;
        Assert.True(density < 1f);
        // Full density would give 120: 100 from one second of emission plus the burst of 20, with
        // none dying inside the 10 s lifetime. A density of 0.5 would be expected to give 58 to
        // 62.
        Assert.InRange(ps.ParticleCount, (int)(120 * density) - 2, (int)(120 * density) + 2);
    }

    [Fact]
    public void Gravity_and_speed_move_a_particle_ballistically()
    {
        // A box of zero size starts the particle exactly at the emitter, so its position
        // afterwards comes from speed and gravity alone.
        var ps = Make(p => { p.Shape = ParticleShape.Box; p.ShapeBoxSize = Vector3.Zero; p.StartSpeed = 4f; p.GravityModifier = 1f; p.StartLifetime = 5f; p.SimulationSpace = ParticleSpace.World; });
        ps.Emit(1);
        // 100 steps of 0.01 s make one second: Z reaches 4 × 1, and Y falls to about -4.95 in
        // steps, against the exact -4.905.
        for (int i = 0; i < 100; i++) ps.Simulate(0.01f);
        var p = ps.Particles[0];
        Assert.Equal(4f, p.Position.Z, 2);
        // Semi-implicit Euler lands within a step of ½·g·t².
        Assert.InRange(p.Position.Y, -0.5f * 9.81f - 0.06f, -0.5f * 9.81f + 0.06f);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay_behind()
    {
        var local = Make(p => { p.StartSpeed = 0f; p.StartLifetime = 5f; p.ShapeRadius = 0f; });
        var world = Make(p => { p.StartSpeed = 0f; p.StartLifetime = 5f; p.ShapeRadius = 0f; p.SimulationSpace = ParticleSpace.World; });
        local.Emit(1);
        world.Emit(1);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        // A local particle's position is relative to the emitter, so it needs the emitter's
        // transform to become a world position; the world particle's position is compared as it
        // is.
        Assert.Equal(new Vector3(5f, 0f, 0f), local.Transform.TransformPoint(local.Particles[0].Position));
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
    }

    [Fact]
    public void Colour_and_size_change_over_life()
    {
        var ps = Make(p => { p.StartColor = new Skytrack.Engine.Mathematics.Color(1f, 0.5f, 0f, 1f); p.EndColor = new Skytrack.Engine.Mathematics.Color(1f, 1f, 1f, 0f); p.StartSize = 2f; p.EndSizeFactor = 0f; p.StartLifetime = 1f; });
        ps.Emit(1);
        ps.Simulate(0.5f);
        var particle = ps.Particles[0];
        Assert.Equal(0.5f, ps.ColorOf(particle).A, 3);
        // Green stays at 0.5 where a plain blend towards EndColor would give 0.75: EndColor works
        // as a factor on StartColor. Alpha is 1 × 0.5 halfway through life, and size is 2 × 0.5.
        Assert.Equal(0.5f, ps.ColorOf(particle).G, 3);
        Assert.Equal(1f, ps.SizeOf(particle), 3);
    }

    // Guards the per-frame budget: simulation must not allocate once the array exists.
    [Fact]
    public void Simulating_allocates_nothing()
    {
        var ps = Make(p => { p.RateOverTime = 300f; p.StartLifetime = 1f; p.MaxParticles = 400; p.GravityModifier = 1f; });
        // This first run creates the particle array, so its allocation falls before the baseline
        // is read.
        ps.Simulate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 200 steps cover over three lifetimes, so both births and deaths are measured, with about
        // 300 alive under the cap of 400.
        for (int i = 0; i < 200; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
