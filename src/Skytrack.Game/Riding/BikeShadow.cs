using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Riding;

/// <summary>
/// A soft dark patch on the ground under the bike, so the player can judge height and landing spot in
/// the air. It follows a ray straight down from the bike, lies flat on what the ray hits, and fades and
/// shrinks with height. Left out at the lowest quality level.
/// </summary>
public sealed class BikeShadow : Component
{
    /// <summary>Length along the bike (m) of the patch on the ground.</summary>
    public float length = 2.1f;

    /// <summary>Width (m) of the patch.</summary>
    public float width = 0.9f;

    /// <summary>Darkness right under a bike standing on the ground.</summary>
    public float opacity = 0.55f;

    /// <summary>Height above the ground (m) at which the patch has faded out.</summary>
    public float fadeHeight = 14f;

    /// <summary>Lift above the surface that keeps the patch from flickering into it.</summary>
    public float lift = 0.03f;

    // The bike's own layers: the ray must pass through its body and rider.
    int _groundMask;
    [NonSerialized] GameObject? _patch;
    [NonSerialized] MeshRenderer? _renderer;
    [NonSerialized] Material? _material;

    /// <summary>The patch object, once started (null before).</summary>
    public GameObject? Patch => _patch;

    protected override void Awake()
    {
        _groundMask = Physics.DefaultRaycastLayers & ~(1 << GameObject.Layer) & ~(1 << Content.Bikes.BikeTemplates.RagdollLayer);
    }

    protected override void Start()
    {
        // The patch lives outside the bike so it takes the ground's tilt rather than the bike's.
        _patch = new GameObject("BikeShadow");
        _material = new Material(ShaderKind.Transparent, new Color(0f, 0f, 0f, opacity)) { Name = "BikeShadow" };
        var mesh = SoftDisc();
        _renderer = _patch.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = _material; r.CastShadows = false; });
        _renderer.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_renderer is null || _material is null || _patch is null) return;
        // One soft patch costs next to nothing, so only the lowest level goes without (and a run nothing draws).
        var world = RenderWorld.Of(Host);
        bool wanted = world.Shown && world.Quality.Level > 0;
        var origin = Transform.Position + new Vector3(0f, 0.2f, 0f);
        if (!wanted || !Physics.Raycast(origin, -Vector3.UnitY, out var hit, fadeHeight + 1f, _groundMask, QueryTriggerInteraction.Ignore))
        {
            _renderer.Enabled = false;
            return;
        }
        float height = MathF.Max(0f, hit.Distance - 0.2f - Content.Bikes.BikeTemplates.RideHeight);
        float fade = 1f - Math.Clamp(height / fadeHeight, 0f, 1f);
        if (fade <= 0.02f)
        {
            _renderer.Enabled = false;
            return;
        }
        _renderer.Enabled = true;
        _material.Color = new Color(0f, 0f, 0f, opacity * fade);

        // Lie flat on the surface, pointing the way the bike points.
        var up = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var forward = Transform.Forward - Vector3.Dot(Transform.Forward, up) * up;
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.Cross(Vector3.UnitX, up);
        forward = Vector3.Normalize(forward);
        var t = _patch.Transform;
        t.Position = hit.Point + up * lift;
        t.Rotation = Quat.LookRotation(forward, up);
        float size = 0.75f + 0.25f * fade;
        t.LocalScale = new Vector3(width * size, 1f, length * size);
    }

    protected override void OnDestroy()
    {
        if (_patch is not null) GameObject.Destroy(_patch);
    }

    // A hidden or parked bike leaves no patch behind.
    protected override void OnDisable()
    {
        if (_renderer is not null) _renderer.Enabled = false;
    }

    // A unit disc in the XZ plane, dark in the middle and clear at the rim.
    static Mesh SoftDisc()
    {
        const int Segments = 24;
        var b = new MeshBuilder();
        b.VertexColor = Color.White;
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        b.VertexColor = new Color(1f, 1f, 1f, 0.6f);
        int inner = b.VertexCount;
        for (int i = 0; i < Segments; i++) b.AddVertex(Ring(i, Segments, 0.3f), Vector3.UnitY, Vector2.Zero);
        b.VertexColor = new Color(1f, 1f, 1f, 0f);
        int outer = b.VertexCount;
        for (int i = 0; i < Segments; i++) b.AddVertex(Ring(i, Segments, 0.5f), Vector3.UnitY, Vector2.Zero);
        for (int i = 0; i < Segments; i++)
        {
            int j = (i + 1) % Segments;
            b.AddTriangleFacing(centre, inner + j, inner + i, Vector3.UnitY);
            b.AddTriangleFacing(inner + i, inner + j, outer + j, Vector3.UnitY);
            b.AddTriangleFacing(inner + i, outer + j, outer + i, Vector3.UnitY);
        }
        return b.ToMesh("BikeShadowDisc");
    }

    static Vector3 Ring(int i, int segments, float radius)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }
}
