using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Ui;
using EngineColor = Skytrack.Engine.Mathematics.Color;
using EngineTexture = Skytrack.Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Skytrack.Desktop.Ui;

/// <summary>
/// Draws the widget layer of a host with raylib, in 2D over the 3D scene: the host's <see cref="UiDrawList"/>
/// in order, sprites as textured quads (nine-slice and fills cut in texture space), texts in a system
/// font, and images whose material has glow, smear or glitch through the effect shader. Needs the window
/// (create it after the window opens and dispose it before the window closes).
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    readonly UiContext _context;
    readonly UiDrawList _list = new();
    readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly PictureDecoder _pictures = new();
    readonly UiFonts _fonts;
    readonly RlTexture _white;
    readonly Shader _effect;
    readonly int _locGlow, _locBlur, _locGlitch, _locTime, _locRegion;
    readonly double _started = Raylib.GetTime();
    UiRect? _scissor;
    bool _disposed;

    UiRenderer(EngineHost host)
    {
        _context = UiContext.For(host);
        _fonts = new UiFonts();
        var img = Raylib.GenImageColor(2, 2, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _effect = Raylib.LoadShaderFromMemory(null, UiEffectShader.Fragment);
        _locGlow = Raylib.GetShaderLocation(_effect, "glow");
        _locBlur = Raylib.GetShaderLocation(_effect, "blur");
        _locGlitch = Raylib.GetShaderLocation(_effect, "glitch");
        _locTime = Raylib.GetShaderLocation(_effect, "time");
        _locRegion = Raylib.GetShaderLocation(_effect, "region");
    }

    /// <summary>Creates the renderer of <paramref name="host"/>'s widgets (the window must be open).</summary>
    public static UiRenderer Create(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new UiRenderer(host);
    }

    /// <summary>The commands of the last <see cref="Draw"/>.</summary>
    public UiDrawList DrawList => _list;

    /// <summary>Number of textures uploaded to the graphics card.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Lays out and draws every canvas for a window of the given size; call between BeginDrawing and EndDrawing, after the 3D scene.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _list.Build(_context, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _scissor = null;
        var commands = _list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            SetScissor(cmd.Clip);
            switch (cmd.Kind)
            {
                case UiDrawKind.Image: DrawImage(cmd); break;
                case UiDrawKind.RawImage: DrawRaw(cmd); break;
                case UiDrawKind.Text: DrawText(cmd); break;
            }
        }
        SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void SetScissor(UiRect? clip)
    {
        if (clip == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c) Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    RlTexture TextureOf(EngineTexture t)
    {
        if (_textures.TryGetValue(t, out var entry) && entry.Version == t.Version) return entry.Texture;
        RlTexture tex;
        if (t.EncodedBytes is { } bytes)
        {
            // Drawn from the frame its decode is done; until then the widget shows without it.
            if (!_pictures.TryTake(t, bytes, out var image)) return default;
            tex = UploadDecoded(t, image);
        }
        else tex = Upload(t);
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _textures[t] = (tex, t.Version);
        return tex;
    }

    static RlTexture UploadDecoded(EngineTexture t, Raylib_cs.Image image)
    {
        if (image.Width == 0)
        {
            Log.Warning($"picture '{t.Name}' does not decode; not drawn");
            return default;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Filtered(t, tex);
    }

    static unsafe RlTexture Upload(EngineTexture t)
    {
        RlTexture tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (WantsMipmaps(t, t.Width, t.Height))
            {
                // A copy in raylib's own memory, which the mipmap pass grows.
                var copy = Raylib.ImageCopy(img);
                Raylib.ImageMipmaps(ref copy);
                tex = Raylib.LoadTextureFromImage(copy);
                Raylib.UnloadImage(copy);
            }
            else tex = Raylib.LoadTextureFromImage(img);
        }
        return Filtered(t, tex);
    }

    static RlTexture Filtered(EngineTexture t, RlTexture tex)
    {
        if (t.Smooth) Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    // Icons are often drawn smaller than their texture: mipmaps keep them from shimmering. They are made on the
    // CPU: the driver's mipmap pass costs Mesa's software GL a shader build of about 100 ms on first use and a
    // blit per texture after that.
    internal static bool WantsMipmaps(EngineTexture t, int width, int height) => t.Smooth && IsPowerOfTwo(width) && IsPowerOfTwo(height);

    static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>Unloads every texture, the fonts and the shader.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _pictures.Dispose();
        foreach (var (_, e) in _textures) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_effect);
        _fonts.Dispose();
    }
}
