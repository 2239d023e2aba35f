using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Level;

/// <summary>Scrolls its renderer's main texture along x or y (speed strips, conveyor arrows).</summary>
public sealed class MaterialOffsetChange : Component
{
    /// <summary>Offset per second.</summary>
    public float scrollSpeed = 0.5f;

    /// <summary>Its own renderer.</summary>
    public MeshRenderer? rend;

    /// <summary>Axis; x wins.</summary>
    public bool Xaxis, Yaxis;

    /// <summary>Scrolls y the other way.</summary>
    public bool DownToTop;

    /// <summary>Current offset.</summary>
    public float Xoffset, Yoffset;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        float t = Time.Now;
        if (Xaxis) Xoffset = t * scrollSpeed;
        else if (Yaxis) Yoffset = DownToTop ? -(t * scrollSpeed) : t * scrollSpeed;
        rend?.Material?.SetTextureOffset("_MainTex", new Vector2(Xoffset, Yoffset));
    }
}
