/*
 * Configures particle emitters for weather, bike effects and bursts. Each public preset passes a
 * setup callback to Add, which attaches a ParticleSystem to the caller's object and returns it, so
 * the caller can go on adjusting it. The callbacks fetch their material from a lazy static field,
 * which Make fills on first use and later emitters of that preset share. Rain, snow and smoke emit
 * continuously, flames wait for a rate, and the blast and glass presets fire a single burst.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Effects;

/// <summary>
/// Ready-made emitters for the game's effects. Each adds a configured <see cref="ParticleSystem"/> to an
/// object; the materials are shared per preset so the renderer draws all emitters of one kind in one batch.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// Shared by the emitters of its preset: changing this material through one of them changes the
    /// look of the others too.
    /// </summary>
    static readonly Lazy<Material> RainMaterial = new(() => Make("Rain", new Color(0.75f, 0.82f, 0.95f, 0.6f), additive: false, hard: true));
    static readonly Lazy<Material> SnowMaterial = new(() => Make("Snow", Color.White, additive: false, hard: false));
    static readonly Lazy<Material> FlameMaterial = new(() => Make("BoostFlame", Color.White, additive: true, hard: false));
    static readonly Lazy<Material> SmokeMaterial = new(() => Make("SkidSmoke", Color.White, additive: false, hard: false));
    static readonly Lazy<Material> BlastMaterial = new(() => Make("Blast", Color.White, additive: true, hard: false));
    static readonly Lazy<Material> GlassMaterial = new(() => Make("GlassShards", Color.White, additive: false, hard: true));

    /// <summary>Rain falling from a 40 m square 12 m above the object, in world space.</summary>
    public static ParticleSystem Rain(GameObject target) => Add(target, p =>
    {
        p.Shape = ParticleShape.Box;
        p.ShapeBoxSize = new Vector3(40f, 40f, 0.5f);
        // Turning the box 90 degrees about X points its emission downwards and lays the 40 by 40
        // face flat, leaving the 0.5 side as its vertical depth.
        p.ShapeRotation = new Vector3(90f, 0f, 0f);
        p.SimulationSpace = ParticleSpace.World;
        p.RateOverTime = 260f;
        // At 260 a second living 1.1 s, about 286 drops exist at once, well under this cap.
        // Raising the rate or lifetime must keep that product below it, or emission is held back.
        p.MaxParticles = 600;
        // At speed 20 a drop covers about 22 units before it dies, which limits how high the
        // emitter can sit and still have rain reach the ground.
        p.StartLifetime = 1.1f;
        p.StartSpeed = 20f;
        p.StartSize = 0.05f;
        p.StartVariation = 0.15f;
        p.StartColor = new Color(0.8f, 0.86f, 1f, 0.55f);
        p.RenderMode = ParticleRenderMode.Stretched;
        p.LengthScale = 0.045f;
        p.Material = RainMaterial.Value;
    });

    /// <summary>Snow drifting down from a 40 m square, in world space.</summary>
    public static ParticleSystem Snow(GameObject target) => Add(target, p =>
    {
        p.Shape = ParticleShape.Box;
        p.ShapeBoxSize = new Vector3(40f, 40f, 0.5f);
        p.ShapeRotation = new Vector3(90f, 0f, 0f);
        p.SimulationSpace = ParticleSpace.World;
        p.RateOverTime = 120f;
        // Slow flakes live long, so 120 a second for 6 s already means about 720 alive; there is
        // little room to raise either without raising this.
        p.MaxParticles = 800;
        p.StartLifetime = 6f;
        p.StartSpeed = 2f;
        p.StartSize = 0.12f;
        p.StartVariation = 0.4f;
        p.StartColor = new Color(1f, 1f, 1f, 0.9f);
        p.EndColor = new Color(1f, 1f, 1f, 0.3f);
        p.Material = SnowMaterial.Value;
    });

    /// <summary>Boost exhaust flames along the object's +Z; the bike drives <see cref="ParticleSystem.RateOverTime"/> (0 at rest).</summary>
    public static ParticleSystem BoostFlames(GameObject target) => Add(target, p =>
    {
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 8f;
        p.ShapeRadius = 0.05f;
        // World space leaves emitted flames where they were born, so they trail behind a moving
        // bike instead of being carried along with it.
        p.SimulationSpace = ParticleSpace.World;
        p.RateOverTime = 0f;
        p.MaxParticles = 120;
        p.StartLifetime = 0.25f;
        p.StartSpeed = 6f;
        p.StartSize = 0.28f;
        p.StartVariation = 0.2f;
        // Flames shrink from 0.28 to about 0.056 while the end colour takes their alpha to zero,
        // so they taper out rather than vanish.
        p.EndSizeFactor = 0.2f;
        p.StartColor = new Color(1f, 0.62f, 0.2f, 1f);
        p.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        p.Material = FlameMaterial.Value;
    });

    /// <summary>Grey tyre smoke that rises and spreads, in world space; the bike switches its emission.</summary>
    public static ParticleSystem SkidSmoke(GameObject target) => Add(target, p =>
    {
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 35f;
        p.ShapeRadius = 0.15f;
        // The opposite turn to the rain's: the cone points up, so smoke rises from the tyre.
        p.ShapeRotation = new Vector3(-90f, 0f, 0f);
        p.SimulationSpace = ParticleSpace.World;
        p.RateOverTime = 30f;
        p.MaxParticles = 150;
        p.StartLifetime = 1.4f;
        p.StartSpeed = 1.2f;
        p.StartSize = 0.45f;
        p.StartVariation = 0.3f;
        // Puffs grow from 0.45 to 1.8 as they fade, which reads as smoke thinning out.
        p.EndSizeFactor = 4f;
        p.StartColor = new Color(0.82f, 0.82f, 0.82f, 0.55f);
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        p.Material = SmokeMaterial.Value;
    });

    /// <summary>A one-second fireball burst (mines, explosions).</summary>
    public static ParticleSystem Blast(GameObject target) => Add(target, p =>
    {
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.5f;
        p.SimulationSpace = ParticleSpace.World;
        p.Looping = false;
        p.Duration = 1f;
        // With no steady rate, the particles come from the burst alone; its 60 must stay within
        // the cap of 80 to appear in full.
        p.RateOverTime = 0f;
        p.BurstCount = 60;
        p.MaxParticles = 80;
        p.StartLifetime = 0.9f;
        p.StartSpeed = 8f;
        p.StartSize = 0.9f;
        p.StartVariation = 0.35f;
        p.EndSizeFactor = 2.8f;
        p.StartColor = new Color(1f, 0.75f, 0.3f, 1f);
        p.EndColor = new Color(0.4f, 0.15f, 0.05f, 0f);
        p.Material = BlastMaterial.Value;
    });

    /// <summary>A burst of falling glass shards (breaking panes).</summary>
    public static ParticleSystem GlassShards(GameObject target) => Add(target, p =>
    {
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.6f;
        p.SimulationSpace = ParticleSpace.World;
        p.Looping = false;
        // Equal to the shard lifetime, so the system's run covers the fall of the shards released
        // at its start.
        p.Duration = 1.6f;
        p.RateOverTime = 0f;
        p.BurstCount = 40;
        p.MaxParticles = 60;
        p.StartLifetime = 1.6f;
        p.StartSpeed = 5f;
        p.StartSize = 0.12f;
        p.StartVariation = 0.4f;
        // Gravity pulls the shards down after the sphere has thrown them outwards; the blast
        // preset leaves this at its default.
        p.GravityModifier = 1.5f;
        p.StartColor = new Color(0.8f, 0.95f, 1f, 0.85f);
        p.EndColor = new Color(1f, 1f, 1f, 0.2f);
        p.Material = GlassMaterial.Value;
    });

    /// <summary>
    /// Rejects a null target with an ArgumentNullException before a component is created or a
    /// material is built.
    /// </summary>
    static ParticleSystem Add(GameObject target, Action<ParticleSystem> setup)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.AddComponent(setup);
    }

    /// <summary>
    /// Builds an unlit material for one preset. The additive float is written only when asked for,
    /// so other materials keep the shader's default blending. A hard material gets a white texture
    /// of its own, so the shape stays a full quad and the tint comes from the colours alone.
    /// </summary>
    static Material Make(string name, Color color, bool additive, bool hard)
    {
        var m = new Material(ShaderKind.Unlit, color) { Name = name };
        if (additive) m.SetFloat(ParticleSystem.AdditiveFloat, 1f);
        if (hard)
        {
            // A plain white texture gives crisp quads instead of the default soft dot.
            var white = new Texture2D(2, 2) { Name = "white" };
            for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) white.SetPixel(x, y, Color.White);
            white.Apply();
            m.MainTexture = white;
        }
        return m;
    }
}
