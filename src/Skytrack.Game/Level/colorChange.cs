using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Level;

/// <summary>Pulses its material's colour and glow between two colours every two seconds.</summary>
public sealed class colorChange : Component
{
    /// <summary>The two colours.</summary>
    public Color color01 = Color.White, color02 = Color.Black;

    MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer?.Material is not { } mat) return;
        var c = Color.Lerp(color01, color02, Mathf.PingPong(Time.Now, 1f));
        mat.Color = c;
        mat.SetColor("_EmissionColor", c);
    }
}
