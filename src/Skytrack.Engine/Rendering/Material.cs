using System.Numerics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Lit by sun, ambient, fog and point lights.</summary>
    Lit,

    /// <summary>Flat colour and texture, no lighting (signs, glowing parts).</summary>
    Unlit,

    /// <summary>Sky dome: gradient or texture.</summary>
    Sky,

    /// <summary>Interface image with glow, motion blur and glitch properties.</summary>
    UiEffect,

    /// <summary>Alpha-blended lit surface (glass, water).</summary>
    Transparent,
}

/// <summary>
/// Surface look: colour, optional texture with offset and scale ("_MainTex"), emission ("_EmissionColor") and
/// named float properties (for example "_Glow", "_MotionBlurDist", "_GlitchAmount"). Shared by every
/// renderer that uses it, like an asset; copy it to change one object alone.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    /// <summary>Creates a material.</summary>
    public Material(ShaderKind shader = ShaderKind.Lit, Color? color = null)
    {
        Shader = shader;
        Color = color ?? Color.White;
    }

    /// <summary>Copies another material.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        Name = source.Name;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._offsets) _offsets[kv.Key] = kv.Value;
    }

    /// <summary>Name for debugging.</summary>
    public string Name { get; set; } = "";

    /// <summary>How it is drawn.</summary>
    public ShaderKind Shader { get; set; }

    /// <summary>Main colour (multiplies the texture).</summary>
    public Color Color { get; set; }

    /// <summary>Main texture, or null for plain colour.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Tiling of the main texture.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Offset of the main texture ("_MainTex"), for scrolling surfaces.</summary>
    public Vector2 MainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    /// <summary>Emission colour ("_EmissionColor"); black when unset.</summary>
    public Color EmissionColor { get => GetColor("_EmissionColor", Color.Black); set => SetColor("_EmissionColor", value); }

    /// <summary>Changes whenever a property changes (renderers use it for caching).</summary>
    public int Version { get; private set; }

    /// <summary>Sets a named float property.</summary>
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }

    /// <summary>Reads a named float property, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>True when the float property has been set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Sets a named colour property.</summary>
    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }

    /// <summary>Reads a named colour property, or <paramref name="fallback"/>.</summary>
    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Sets the offset of a named texture slot.</summary>
    public void SetTextureOffset(string name, Vector2 offset) { _offsets[name] = offset; Version++; }

    /// <summary>Reads the offset of a named texture slot (zero when unset).</summary>
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;
}
