using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// A view of the scene from its object's position along its forward (+Z), up +Y. The renderer draws with
/// the enabled camera of the highest <see cref="Depth"/>. Screen points are in pixels from the bottom-left
/// corner; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Number of object layers.</summary>
    public const int LayerCount = 32;

    float[] _layerCullDistances = new float[LayerCount];

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest drawn distance.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Per layer, the distance beyond which objects of that layer are not drawn; 0 means the far plane.</summary>
    public float[] LayerCullDistances
    {
        get => _layerCullDistances;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != LayerCount) throw new ArgumentException($"cull distances need {LayerCount} entries, got {value.Length}", nameof(value));
            _layerCullDistances = (float[])value.Clone();
        }
    }

    /// <summary>Drawing order among cameras; the highest enabled one is drawn.</summary>
    public float Depth { get; set; }

    /// <summary>Colour the view is cleared to before the sky and the scene.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Width of the view in pixels (set by the program each frame).</summary>
    public int PixelWidth { get; set; } = 1280;

    /// <summary>Height of the view in pixels (set by the program each frame).</summary>
    public int PixelHeight { get; set; } = 720;

    /// <summary>Width over height.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>The main camera of the current host (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? Main => EngineHost.CurrentOrNull is { } host ? RenderWorld.Of(host).MainCamera : null;

    /// <summary>
    /// The distance up to which objects of <paramref name="layer"/> are drawn: the layer's cull distance, or
    /// the far plane when it is 0, times <paramref name="drawDistanceScale"/>, never beyond the far plane.
    /// </summary>
    public float CullDistanceFor(int layer, float drawDistanceScale = 1f)
    {
        float d = layer is >= 0 and < LayerCount && _layerCullDistances[layer] > 0f ? _layerCullDistances[layer] : FarClipPlane;
        return MathF.Min(FarClipPlane, d * drawDistanceScale);
    }

    /// <summary>True when something of <paramref name="layer"/> at <paramref name="distance"/> is within its cull distance.</summary>
    public bool IsWithinCullDistance(int layer, float distance, float drawDistanceScale = 1f)
        => distance <= CullDistanceFor(layer, drawDistanceScale);

    /// <summary>World to camera space (row-vector convention), camera looking along +Z.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(m, out var inverse);
            return inverse;
        }
    }

    /// <summary>Camera to clip space (row-vector convention, left-handed, depth 0..1).</summary>
    public Matrix4x4 ProjectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(FieldOfView, 1f, 179f) * Mathf.Deg2Rad, Aspect, MathF.Max(1e-4f, NearClipPlane), MathF.Max(NearClipPlane + 1e-3f, FarClipPlane));

    /// <summary>The view volume in world space.</summary>
    public Frustum GetFrustum() => Frustum.FromWorldToClip(WorldToCameraMatrix * ProjectionMatrix);

    /// <summary>Pixel position (from the bottom-left) and distance in front of the camera of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = Vector3.Transform(world, WorldToCameraMatrix);
        float tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float ndcX = p.X / (z * tanHalf * Aspect);
        float ndcY = p.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, p.Z);
    }

    /// <summary>The ray from the camera through a pixel (from the bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f));
        Vector3 dir = Vector3.Transform(local, Transform.Rotation);
        Vector3 origin = Transform.Position + dir * (NearClipPlane / local.Z);
        return new Ray(origin, dir);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(Host).CameraList.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(Host).CameraList.Remove(this);
}
