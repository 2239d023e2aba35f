using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Skytrack.Desktop.Ui;

public sealed partial class UiRenderer
{
    readonly Dictionary<(string, int, int, bool), string[]> _wrapCache = new();
    readonly List<string> _lines = new();

    void DrawText(in UiDrawCommand cmd)
    {
        if (cmd.Text is not { } text || cmd.Size.Y <= 0 || cmd.Size.X <= 0) return;
        var font = cmd.Bold ? _fonts.Bold : _fonts.Regular;
        float widthPx = cmd.AxisU.Length(), heightPx = cmd.AxisV.Length();
        if (widthPx < 0.5f || heightPx < 0.5f) return;
        float fontPx = cmd.FontSize * heightPx / cmd.Size.Y;
        string[] lines = Wrap(font, text, fontPx, cmd.Wrap ? widthPx : float.PositiveInfinity, cmd.Bold);
        float lineH = fontPx * cmd.LineSpacing;
        if (cmd.BestFit)
        {
            for (int tries = 0; tries < 8 && !Fits(font, lines, fontPx, lineH, widthPx, heightPx); tries++)
            {
                fontPx *= 0.9f;
                lineH = fontPx * cmd.LineSpacing;
                lines = Wrap(font, text, fontPx, cmd.Wrap ? widthPx : float.PositiveInfinity, cmd.Bold);
            }
        }
        int count = lines.Length;
        if (cmd.Truncate) count = Math.Clamp((int)((heightPx - fontPx) / lineH) + 1, 1, lines.Length);
        float total = fontPx + (count - 1) * lineH;

        int col = (int)cmd.Alignment % 3, row = (int)cmd.Alignment / 3;
        float top = row switch { 0 => 0f, 1 => (heightPx - total) * 0.5f, _ => heightPx - total };
        var ux = cmd.AxisU / widthPx;
        var down = -cmd.AxisV / heightPx;
        var origin = cmd.Map(0, 1);
        float rotation = MathF.Atan2(ux.Y, ux.X) * (180f / MathF.PI);
        float spacing = fontPx * 0.01f;
        var color = ToRl(cmd.Color);
        var shadow = new RlColor((byte)10, (byte)16, (byte)28, (byte)(color.A * 0.45f));
        var shadowOffset = new Vector2(0, MathF.Max(1f, fontPx * 0.06f));
        for (int i = 0; i < count; i++)
        {
            string line = lines[i];
            float lw = Raylib.MeasureTextEx(font, line, fontPx, spacing).X;
            float left = col switch { 0 => 0f, 1 => (widthPx - lw) * 0.5f, _ => widthPx - lw };
            var pos = origin + ux * left + down * (top + i * lineH);
            // Whole pixels keep glyph edges crisp on unrotated text.
            if (rotation == 0f) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            if (cmd.Shadow) Raylib.DrawTextPro(font, line, pos + shadowOffset, Vector2.Zero, rotation, fontPx, spacing, shadow);
            Raylib.DrawTextPro(font, line, pos, Vector2.Zero, rotation, fontPx, spacing, color);
        }
    }

    static bool Fits(Font font, string[] lines, float fontPx, float lineH, float widthPx, float heightPx)
    {
        if (fontPx + (lines.Length - 1) * lineH > heightPx) return false;
        foreach (var l in lines) if (Raylib.MeasureTextEx(font, l, fontPx, fontPx * 0.01f).X > widthPx) return false;
        return true;
    }

    string[] Wrap(Font font, string text, float fontPx, float maxWidth, bool bold)
    {
        int widthKey = float.IsPositiveInfinity(maxWidth) ? -1 : (int)maxWidth;
        var key = (text, (int)(fontPx * 4), widthKey, bold);
        if (_wrapCache.TryGetValue(key, out var cached)) return cached;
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
                if (current.Length > 0 && Raylib.MeasureTextEx(font, attempt, fontPx, spacing).X > maxWidth)
                {
                    _lines.Add(current);
                    current = word;
                }
                else current = attempt;
            }
            _lines.Add(current);
        }
        var result = _lines.ToArray();
        _wrapCache[key] = result;
        return result;
    }
}
