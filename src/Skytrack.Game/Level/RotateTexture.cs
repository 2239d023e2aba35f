using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Level;

/// <summary>Scrolls a material's main texture; y wins when both axes are set.</summary>
public sealed class RotateTexture : Component
{
    /// <summary>Axes.</summary>
    public bool xAxis, yAxis;

    /// <summary>The material scrolled.</summary>
    public Material? _mat;

    /// <summary>Current offset.</summary>
    public float offset;

    /// <summary>Offset per second.</summary>
    public float scrollSpeed;

    protected override void Update()
    {
        offset = Time.Now * scrollSpeed;
        if (_mat is null) return;
        if (xAxis) _mat.MainTextureOffset = new Vector2(offset, 0f);
        if (yAxis) _mat.MainTextureOffset = new Vector2(0f, offset);
    }
}
