using Skytrack.Engine.Core;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform. Static renderers
/// (<see cref="IsStatic"/>: track pieces, scenery) are merged by the renderer into a few big meshes per
/// material; a static renderer that moves later is drawn on its own from then on.
/// </summary>
public sealed class MeshRenderer : Component
{
    Bounds _worldBounds;
    int _boundsTransformVersion = -1, _boundsMeshVersion = -1;
    Mesh? _boundsMesh;
    bool _isStatic, _listed;

    /// <summary>The geometry.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The surface look.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether it casts a shadow where the renderer draws shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Geometry that never moves; may be merged with others of the same material.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (_listed) RenderWorld.Of(Host).StaticChanged();
        }
    }

    /// <summary>The mesh's box in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return Bounds.Empty;
            int tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh != _boundsMesh || mesh.Version != _boundsMeshVersion)
            {
                _worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
                _boundsTransformVersion = tv;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _worldBounds;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        RenderWorld.Of(Host).Add(this);
        _listed = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _listed = false;
        RenderWorld.Of(Host).Remove(this);
    }
}
