/*
 * Draws text commands line by line with raylib, in screen pixels. DrawText first offers the text
 * to TryDrawSingleLine; if that declines, it wraps the text, shrinks it if asked, and places each
 * line by alignment. Both routes encode a line into the shared _utf8 buffer, then measure and draw
 * from it, so each EncodeUtf8 call invalidates the line before. Wrap keeps its results in
 * _wrapCache, since the same labels tend to return each frame.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Skytrack.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Skytrack.Desktop.Ui;

public sealed partial class UiRenderer
{
    /// <summary>
    /// Keyed by text, font size in quarter pixels, width in whole pixels (-1 for unwrapped) and
    /// bold. The arrays are handed out without a copy, so callers must not change them.
    /// </summary>
    readonly Dictionary<(string, int, int, bool), string[]> _wrapCache = new();
    readonly List<string> _lines = new();

    void DrawText(in UiDrawCommand cmd)
    {
        // Sizes are divisors further down, so empty boxes have to leave here.
        if (cmd.Chars.IsEmpty || cmd.Size.Y <= 0 || cmd.Size.X <= 0) return;
        var font = cmd.Bold ? _fonts.Bold : _fonts.Regular;
        float widthPx = cmd.AxisU.Length(), heightPx = cmd.AxisV.Length();
        if (widthPx < 0.5f || heightPx < 0.5f) return;
        // Converts canvas units to pixels: size 20 in a box 50 units high that covers 100 pixels
        // gives 40.
        float fontPx = cmd.FontSize * heightPx / cmd.Size.Y;
        if (TryDrawSingleLine(cmd, font, fontPx, widthPx, heightPx)) return;
        string text = cmd.Text!;
        string[] lines = Wrap(font, text, fontPx, cmd.Wrap ? widthPx : float.PositiveInfinity, cmd.Bold);
        float lineH = fontPx * cmd.LineSpacing;
        if (cmd.BestFit)
        {
            // Each try shrinks by a tenth and wraps again, since smaller text breaks elsewhere.
            // After eight tries the size is about 43% of the start and is used even if it still
            // does not fit.
            for (int tries = 0; tries < 8 && !Fits(font, lines, fontPx, lineH, widthPx, heightPx); tries++)
            {
                fontPx *= 0.9f;
                lineH = fontPx * cmd.LineSpacing;
                lines = Wrap(font, text, fontPx, cmd.Wrap ? widthPx : float.PositiveInfinity, cmd.Bold);
            }
        }
        int count = lines.Length;
        // Counts the lines that fit whole, but keeps at least one: height 100, font 20 and line
        // height 30 give (int)(80 / 30) + 1 = 3.
        if (cmd.Truncate) count = Math.Clamp((int)((heightPx - fontPx) / lineH) + 1, 1, lines.Length);
        float total = fontPx + (count - 1) * lineH;

        // Alignment counts row by row in threes: the quotient is top, middle or bottom, and the
        // remainder, used in LinePosition, is left, centre or right.
        int row = (int)cmd.Alignment / 3;
        float top = row switch { 0 => 0f, 1 => (heightPx - total) * 0.5f, _ => heightPx - total };
        float spacing = fontPx * 0.01f;
        for (int i = 0; i < count; i++)
        {
            EncodeUtf8(lines[i]);
            DrawLine(cmd, font, _utf8, Measure(font, _utf8, fontPx, spacing), fontPx, widthPx, heightPx, top + i * lineH);
        }
    }

    // Lines are drawn from UTF-8 bytes kept here. Most labels are one line that fits: those skip the wrap
    // cache, so text given as characters (the clock) makes no string and no cache entry per new value.
    byte[] _utf8 = new byte[256];

    /// <summary>
    /// Returns false before anything is drawn, so the caller can start over with the full layout.
    /// </summary>
    bool TryDrawSingleLine(in UiDrawCommand cmd, Font font, float fontPx, float widthPx, float heightPx)
    {
        var chars = cmd.Chars.Span;
        if (chars.Contains('\n')) return false;
        EncodeUtf8(chars);
        // The spacing of 1% of the font size must match DrawLine's, or centred and right-aligned
        // lines would shift.
        float lw = Measure(font, _utf8, fontPx, fontPx * 0.01f);
        // What wrapping or shrinking would change goes the long way.
        if ((cmd.Wrap || cmd.BestFit) && lw > widthPx) return false;
        if (cmd.BestFit && fontPx > heightPx) return false;
        int row = (int)cmd.Alignment / 3;
        float top = row switch { 0 => 0f, 1 => (heightPx - fontPx) * 0.5f, _ => heightPx - fontPx };
        DrawLine(cmd, font, _utf8, lw, fontPx, widthPx, heightPx, top);
        return true;
    }

    // Into the reused buffer, zero-terminated as raylib reads it.
    void EncodeUtf8(ReadOnlySpan<char> chars)
    {
        int max = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        // The old bytes are not carried over, as they are about to be overwritten. Growing to at
        // least double keeps reallocations rare.
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, 2 * _utf8.Length)];
        // GetBytes returns the length, which is the terminator's index; the zero also cuts off
        // leftovers of a longer earlier line.
        _utf8[Encoding.UTF8.GetBytes(chars, _utf8)] = 0;
    }

    static unsafe float Measure(Font font, byte[] utf8, float fontPx, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontPx, spacing).X;
    }

    static unsafe void DrawLine(in UiDrawCommand cmd, Font font, byte[] utf8, float lw, float fontPx, float widthPx, float heightPx, float top)
    {
        var pos = LinePosition(cmd, lw, fontPx, widthPx, heightPx, top, out float rotation);
        float spacing = fontPx * 0.01f;
        var color = ToRl(cmd.Color);
        fixed (byte* p = utf8)
        {
            // The shadow is drawn first so that the text covers it.
            if (cmd.Shadow) Raylib.DrawTextPro(font, (sbyte*)p, pos + ShadowOffset(fontPx), Vector2.Zero, rotation, fontPx, spacing, Shadow(color));
            Raylib.DrawTextPro(font, (sbyte*)p, pos, Vector2.Zero, rotation, fontPx, spacing, color);
        }
    }

    static RlColor Shadow(RlColor color) => new((byte)10, (byte)16, (byte)28, (byte)(color.A * 0.45f));

    /// <summary>
    /// At least one pixel, so small text keeps a visible shadow: size 10 gives 1, size 50 gives 3.
    /// </summary>
    static Vector2 ShadowOffset(float fontPx) => new(0, MathF.Max(1f, fontPx * 0.06f));

    static Vector2 LinePosition(in UiDrawCommand cmd, float lw, float fontPx, float widthPx, float heightPx, float top, out float rotation)
    {
        int col = (int)cmd.Alignment % 3;
        // Unit vectors along the line and down the widget; pixel offsets can then be added from
        // the top left corner, Map(0, 1), even when it is rotated. DrawText has already turned
        // away lengths near zero.
        var ux = cmd.AxisU / widthPx;
        var down = -cmd.AxisV / heightPx;
        rotation = MathF.Atan2(ux.Y, ux.X) * (180f / MathF.PI);
        // A line wider than the box gets a negative offset: 120 pixels centred in 100 start at -10
        // and overflow equally on both sides.
        float left = col switch { 0 => 0f, 1 => (widthPx - lw) * 0.5f, _ => widthPx - lw };
        var pos = cmd.Map(0, 1) + ux * left + down * top;
        // Whole pixels keep glyph edges crisp on unrotated text.
        return rotation == 0f ? new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)) : pos;
    }

    static bool Fits(Font font, string[] lines, float fontPx, float lineH, float widthPx, float heightPx)
    {
        // The last line counts only its font height, as in DrawText's total.
        if (fontPx + (lines.Length - 1) * lineH > heightPx) return false;
        foreach (var l in lines) if (Raylib.MeasureTextEx(font, l, fontPx, fontPx * 0.01f).X > widthPx) return false;
        return true;
    }

    string[] Wrap(Font font, string text, float fontPx, float maxWidth, bool bold)
    {
        int widthKey = float.IsPositiveInfinity(maxWidth) ? -1 : (int)maxWidth;
        var key = (text, (int)(fontPx * 4), widthKey, bold);
        if (_wrapCache.TryGetValue(key, out var cached)) return cached;
        // Emptied as a whole once it passes 2048 entries, which bounds the memory taken by
        // changing texts.
        if (_wrapCache.Count > 2048) _wrapCache.Clear();
        _lines.Clear();
        float spacing = fontPx * 0.01f;
        foreach (var paragraph in text.Split('\n'))
        {
            if (widthKey < 0) { _lines.Add(paragraph); continue; }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string attempt = current.Length == 0 ? word : current + " " + word;
                // Breaks only when the line already holds something, so a single word wider than
                // the limit stays whole on its own line.
                if (current.Length > 0 && Raylib.MeasureTextEx(font, attempt, fontPx, spacing).X > maxWidth)
                {
                    _lines.Add(current);
                    current = word;
                }
                else current = attempt;
            }
            // Adds the last line, and for an empty paragraph an empty one, so blank lines keep
            // their height.
            _lines.Add(current);
        }
        var result = _lines.ToArray();
        _wrapCache[key] = result;
        return result;
    }
}
