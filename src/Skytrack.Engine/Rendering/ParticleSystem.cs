using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>Where new particles start.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, spreading by <see cref="ParticleSystem.ShapeAngle"/> around the shape's +Z.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, moving outward.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, moving along the shape's +Z.</summary>
    Box,
}

/// <summary>Space particles live in once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>They move with the emitter.</summary>
    Local,

    /// <summary>They stay where they were emitted (trails, smoke).</summary>
    World,
}

/// <summary>How a particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>Stretched along its velocity by <see cref="ParticleSystem.LengthScale"/> (rain, sparks).</summary>
    Stretched,
}

/// <summary>One live particle.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>Velocity in the system's simulation space, metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Size at birth in metres.</summary>
    public float StartSize;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// A particle emitter simulated by the engine after the after-update work: emission over time and in
/// bursts, a start lifetime, speed, size and colour (each with optional random variation), colour and size
/// over the lifetime, gravity, an emission shape and a simulation space. Particles live in an array of
/// <see cref="MaxParticles"/> made once, so simulating allocates nothing. The renderer draws them as quads
/// batched per material: unlit and alpha-blended, additive where the material float
/// <see cref="AdditiveFloat"/> is 1, and soft round dots where the material has no texture.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Material float that switches a particle material to additive blending.</summary>
    public const string AdditiveFloat = "_Additive";

    Particle[] _particles = new Particle[1000];
    int _count;
    bool _playing;
    float _elapsed, _emitDebt;
    uint _rng = 0x9E3779B9u;

    /// <summary>Acceleration the <see cref="GravityModifier"/> scales.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Most particles alive at once; changing it keeps the live ones that fit.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether emission restarts after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Emission on or off (live particles go on either way).</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 2f;

    /// <summary>Initial speed along the shape's direction.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Initial size in metres.</summary>
    public float StartSize { get; set; } = 0.5f;

    /// <summary>Random spread of lifetime, speed and size: each is scaled by 1 ± this (0–1).</summary>
    public float StartVariation { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Factor the colour reaches at the end of life (white keeps it; transparent white fades it out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Factor the size reaches at the end of life.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Share of <see cref="Gravity"/> applied.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Emission shape.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Size of the box.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Rotation of the shape relative to the object, Euler degrees (for example (90, 0, 0) emits downward).</summary>
    public Vector3 ShapeRotation { get; set; }

    /// <summary>Local or world simulation.</summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Square or velocity-stretched quads.</summary>
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Length per unit of speed of a stretched particle, in seconds.</summary>
    public float LengthScale { get; set; } = 0.05f;

    /// <summary>The look of the particles; null draws plain soft dots.</summary>
    public Material? Material { get; set; }

    /// <summary>Runs on unscaled time (interface effects) instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle has ended and its particles died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted over time.</summary>
    public bool IsEmitting => _playing && EmissionEnabled && (Looping || _elapsed < Duration);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts or restarts the emission cycle (with its burst).</summary>
    public void Play()
    {
        _playing = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        if (BurstCount > 0) Emit(ScaledCount(BurstCount));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        var shapeRotation = Quat.Euler(ShapeRotation);
        bool world = SimulationSpace == ParticleSpace.World;
        Matrix4x4 toWorld = world && GameObject is not null ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion worldRotation = world && GameObject is not null ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ShapePoint(out Vector3 position, out Vector3 direction);
            position = Vector3.Transform(position, shapeRotation);
            direction = Vector3.Transform(direction, shapeRotation);
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, worldRotation);
            }
            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = direction * (StartSpeed * Vary());
            p.StartColor = StartColor;
            p.StartSize = StartSize * Vary();
            p.Lifetime = MathF.Max(1e-3f, StartLifetime * Vary());
            p.Age = 0f;
        }
    }

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vector3 gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local && GameObject is not null && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in so the live ones stay packed.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }

        if (!_playing) return;
        if (IsEmitting)
        {
            float window = Looping ? dt : MathF.Min(dt, Duration - _elapsed);
            _emitDebt += RateOverTime * Density * window;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
        }
        _elapsed += dt;
        if (Looping && Duration > 0f && _elapsed >= Duration)
        {
            _elapsed -= Duration;
            if (BurstCount > 0) Emit(ScaledCount(BurstCount));
        }
        else if (!Looping && _elapsed >= Duration && _count == 0) _playing = false;
    }

    /// <summary>The colour of a particle now (start colour times the colour over its life).</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.Lerp(Color.White, EndColor, p.NormalizedAge);

    /// <summary>The size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    /// <inheritdoc/>
    protected internal override void Awake() => _rng = (uint)Host.Random.Next() | 1u;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        RenderWorld.Of(Host).ParticleList.Add(this);
        if (PlayOnAwake && !_playing) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(Host).ParticleList.Remove(this);

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var time = Host.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    // Nothing is emitted where nothing is drawn; the system still plays, loops and ends on time.
    float Density => GameObject is null ? 1f : RenderWorld.Of(Host) is { Shown: true } world ? world.Quality.ParticleDensity : 0f;

    int ScaledCount(int n)
    {
        float density = Density;
        return density <= 0f ? 0 : Math.Max(n > 0 ? 1 : 0, (int)MathF.Round(n * density));
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                Vector3 d = RandomUnitVector();
                position = d * (ShapeRadius * MathF.Cbrt(Next01()));
                direction = d;
                break;
            }
            case ParticleShape.Box:
            {
                Vector3 s = ShapeBoxSize;
                position = new Vector3((Next01() - 0.5f) * s.X, (Next01() - 0.5f) * s.Y, (Next01() - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                break;
            }
            default:
            {
                float a = Next01() * MathF.Tau, r = ShapeRadius * MathF.Sqrt(Next01());
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                position = new Vector3(cos * r, sin * r, 0f);
                // Directions spread with the distance from the centre, as from the tip of a cone.
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                float k = ShapeRadius > 0f ? r / ShapeRadius : Next01();
                direction = Vector3.Normalize(new Vector3(cos * spread * k, sin * spread * k, 1f));
                break;
            }
        }
    }

    Vector3 RandomUnitVector()
    {
        float z = Next01() * 2f - 1f, a = Next01() * MathF.Tau, r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    float Vary() => StartVariation <= 0f ? 1f : 1f + (Next01() * 2f - 1f) * Math.Clamp(StartVariation, 0f, 1f);

    float Next01()
    {
        // xorshift32: deterministic per system and free of allocations.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
