using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Skytrack.Game.Settings;

/// <summary>A window size in pixels, stored as "1600x900".</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The common sizes offered, smallest first; the page lists those that fit the monitor.</summary>
    public static readonly IReadOnlyList<WindowSize> Common =
    [
        new(1024, 576), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    ];

    /// <summary>The common sizes no larger than <paramref name="monitor"/> (the smallest always, so the list is never empty).</summary>
    public static IReadOnlyList<WindowSize> UpTo(WindowSize monitor)
    {
        var fit = Common.Where(s => s.Width <= monitor.Width && s.Height <= monitor.Height).ToList();
        return fit.Count > 0 ? fit : [Common[0]];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>Reads "WxH" with both sides 320–16384; false for anything else.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out WindowSize? size)
    {
        size = null;
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w is < 320 or > 16384 || h is < 240 or > 16384) return false;
        size = new WindowSize(w, h);
        return true;
    }
}
