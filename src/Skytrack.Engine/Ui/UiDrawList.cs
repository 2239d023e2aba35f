using System.Numerics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Engine.Ui;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="Ui.Image"/>.</summary>
    Image,

    /// <summary>A <see cref="Ui.RawImage"/>.</summary>
    RawImage,

    /// <summary>A <see cref="Ui.Text"/>.</summary>
    Text,
}

/// <summary>
/// One widget to draw, in window pixels (y from the top). The rectangle is the parallelogram
/// <see cref="Origin"/> + u·<see cref="AxisU"/> + v·<see cref="AxisV"/> for u, v in 0..1, where (0, 0) is
/// the widget's bottom-left corner; scale and rotation are in the axes.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What it draws.</summary>
    public UiDrawKind Kind;

    /// <summary>The widget.</summary>
    public Graphic Graphic;

    /// <summary>Window pixel of the bottom-left corner.</summary>
    public Vector2 Origin;

    /// <summary>Window-pixel vector along the widget's width.</summary>
    public Vector2 AxisU;

    /// <summary>Window-pixel vector along the widget's height (points up on screen for an unrotated widget).</summary>
    public Vector2 AxisV;

    /// <summary>Size in canvas units before scale (for text wrapping and slicing).</summary>
    public Vector2 Size;

    /// <summary>Window pixels per canvas unit (canvas scale factor).</summary>
    public float PixelsPerUnit;

    /// <summary>Axis-aligned bounds in window pixels.</summary>
    public UiRect Bounds;

    /// <summary>Clip rectangle in window pixels, when a mask applies.</summary>
    public UiRect? Clip;

    /// <summary>Final colour: the widget colour × state tint × group alpha.</summary>
    public Color Color;

    /// <summary>Sprite of an image (null: plain colour).</summary>
    public Sprite? Sprite;

    /// <summary>Texture of a raw image.</summary>
    public Texture2D? Texture;

    /// <summary>Texture rectangle of a raw image (0..1 from the bottom-left).</summary>
    public UiRect UvRect;

    /// <summary>Image fit.</summary>
    public ImageType ImageType;

    /// <summary>Fill method of a filled image.</summary>
    public FillMethod FillMethod;

    /// <summary>Fill origin of a filled image.</summary>
    public int FillOrigin;

    /// <summary>Fill amount 0..1 (1 for images that are not filled).</summary>
    public float FillAmount;

    /// <summary>Radial fill direction.</summary>
    public bool FillClockwise;

    /// <summary>Keep the sprite's proportions.</summary>
    public bool PreserveAspect;

    /// <summary>Canvas units per sprite pixel of a sliced border.</summary>
    public float BorderScale;

    /// <summary>Text content (the characters of <see cref="Chars"/>), made into a string on first read.</summary>
    public string? Text
    {
        readonly get => Chars.IsEmpty ? null : Chars.ToString();
        set => Chars = value.AsMemory();
    }

    /// <summary>Text content as characters: read by the renderer without making a string.</summary>
    public ReadOnlyMemory<char> Chars;

    /// <summary>Font size in canvas units (multiply by <see cref="PixelsPerUnit"/> and the vertical scale for pixels).</summary>
    public float FontSize;

    /// <summary>Text placement.</summary>
    public TextAnchor Alignment;

    /// <summary>Bold face.</summary>
    public bool Bold;

    /// <summary>Wrap text at the width.</summary>
    public bool Wrap;

    /// <summary>Drop lines beyond the height.</summary>
    public bool Truncate;

    /// <summary>Shrink text to fit.</summary>
    public bool BestFit;

    /// <summary>Line height factor.</summary>
    public float LineSpacing;

    /// <summary>Drop shadow under the text.</summary>
    public bool Shadow;

    /// <summary>"_Glow" of the material.</summary>
    public float Glow;

    /// <summary>"_MotionBlurDist" of the material.</summary>
    public float MotionBlur;

    /// <summary>"_GlitchAmount" of the material.</summary>
    public float Glitch;

    /// <summary>True when an effect property is non-zero.</summary>
    public readonly bool HasEffect => Glow > 0.001f || MotionBlur > 0.001f || Glitch > 0.001f;

    /// <summary>A point of normalised widget coordinates (u, v from the bottom-left) in window pixels.</summary>
    public readonly Vector2 Map(float u, float v) => Origin + AxisU * u + AxisV * v;

    /// <summary>Clockwise rotation on screen, degrees.</summary>
    public readonly float RotationDegrees => MathF.Atan2(AxisU.Y, AxisU.X) * (180f / MathF.PI);
}

/// <summary>
/// The visible widgets of a host flattened into draw commands in drawing order for one window size; the
/// desktop renderer draws them. Building it is the layout pass; it allocates nothing once warm.
/// </summary>
public sealed class UiDrawList
{
    readonly List<UiItem> _items = new();
    readonly List<UiDrawCommand> _commands = new();

    /// <summary>The commands of the last build.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    /// <summary>Lays out every canvas of <paramref name="context"/> for a window of the given size and collects the commands.</summary>
    public void Build(UiContext context, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.ScreenSize = new Vector2(screenWidth, screenHeight);
        UiWalker.Collect(context, _items);
        _commands.Clear();
        foreach (var it in _items)
        {
            var g = it.Graphic;
            var c = g.Color * g.StateTint;
            c = c with { A = c.A * it.Alpha };
            if (c.A <= 0.002f) continue;
            float k = it.Canvas.ScaleFactorFor(context.ScreenSize);
            var f = it.Frame;
            Vector2 ToScreen(Vector2 p) => new(p.X * k, screenHeight - p.Y * k);
            Vector2 o = ToScreen(f.Map(0, 0));
            var cmd = new UiDrawCommand
            {
                Graphic = g,
                Origin = o,
                AxisU = ToScreen(f.Map(1, 0)) - o,
                AxisV = ToScreen(f.Map(0, 1)) - o,
                Size = f.Size,
                PixelsPerUnit = k,
                Color = c,
                FillAmount = 1f,
                BorderScale = 1f,
            };
            var b = f.Bounds;
            cmd.Bounds = new UiRect(b.X * k, screenHeight - b.YMax * k, b.Width * k, b.Height * k);
            if (it.Clip is { } clip)
            {
                cmd.Clip = new UiRect(clip.X * k, screenHeight - clip.YMax * k, clip.Width * k, clip.Height * k);
                if (cmd.Clip.Value.Intersect(cmd.Bounds).Width <= 0) continue;
            }
            if (g.Material is { } m)
            {
                cmd.Glow = m.GetFloat(UiEffect.Glow);
                cmd.MotionBlur = m.GetFloat(UiEffect.MotionBlurDist);
                cmd.Glitch = m.GetFloat(UiEffect.GlitchAmount);
            }
            switch (g)
            {
                case Image img:
                    cmd.Kind = UiDrawKind.Image;
                    cmd.Sprite = img.Sprite;
                    cmd.ImageType = img.Type;
                    cmd.FillMethod = img.FillMethod;
                    cmd.FillOrigin = img.FillOrigin;
                    cmd.FillAmount = img.Type == ImageType.Filled ? img.FillAmount : 1f;
                    cmd.FillClockwise = img.FillClockwise;
                    cmd.PreserveAspect = img.PreserveAspect;
                    cmd.BorderScale = img.BorderScale;
                    if (cmd.FillAmount <= 0f) continue;
                    break;
                case RawImage raw:
                    cmd.Kind = UiDrawKind.RawImage;
                    cmd.Texture = raw.Texture;
                    cmd.UvRect = raw.UvRect;
                    break;
                case Text text:
                    var chars = text.ContentChars;
                    if (chars.IsEmpty) continue;
                    cmd.Kind = UiDrawKind.Text;
                    cmd.Chars = chars;
                    cmd.FontSize = text.FontSize;
                    cmd.Alignment = text.Alignment;
                    cmd.Bold = text.Bold;
                    cmd.Wrap = text.Wrap;
                    cmd.Truncate = text.Truncate;
                    cmd.BestFit = text.BestFit;
                    cmd.LineSpacing = text.LineSpacing;
                    cmd.Shadow = text.Shadow;
                    break;
                default:
                    continue;
            }
            _commands.Add(cmd);
        }
        AddFocusRing(context.FocusNavigator);
    }

    // Drawn over everything, so the focused button is clear whatever covers its edges.
    void AddFocusRing(UiFocusNavigator focus)
    {
        if (!focus.RingVisible || focus.FocusedRect is not { } r || focus.Focused is not { } button) return;
        if ((button.TargetGraphic ?? button.GetComponentInChildren<Graphic>()) is not { } graphic) return;
        float m = focus.RingMargin;
        var bounds = new UiRect(r.X - m, r.Y - m, r.Width + 2f * m, r.Height + 2f * m);
        _commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Graphic = graphic,
            Origin = new Vector2(bounds.X, bounds.YMax),
            AxisU = new Vector2(bounds.Width, 0f),
            AxisV = new Vector2(0f, -bounds.Height),
            Size = bounds.Size,
            PixelsPerUnit = 1f,
            Bounds = bounds,
            Color = focus.RingColor,
            Sprite = RingSprite(bounds),
            ImageType = ImageType.Sliced,
            FillAmount = 1f,
            BorderScale = 1f,
        });
    }

    // Square buttons are drawn round and get a round ring, the others a ring with the panels' corners.
    static readonly int[] RingRadii = [24, 32, 40];
    static readonly Sprite[] RingSprites = [.. RingRadii.Select(static r => SpriteFactory.PanelOutline(r, 5))];

    static Sprite RingSprite(UiRect bounds)
    {
        if (MathF.Abs(bounds.Width - bounds.Height) > 4f) return RingSprites[0];
        float half = MathF.Min(bounds.Width, bounds.Height) / 2f - 1f;
        int i = RingRadii.Length - 1;
        while (i > 0 && RingRadii[i] > half) i--;
        return RingSprites[i];
    }
}
