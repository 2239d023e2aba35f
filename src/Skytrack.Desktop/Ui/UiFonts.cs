using System.Diagnostics;
using Raylib_cs;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop.Ui;

/// <summary>The interface fonts: a system sans-serif (DejaVu Sans when present) in regular and bold, rasterised large with mipmaps so every size stays sharp.</summary>
internal sealed class UiFonts : IDisposable
{
    const int BaseSize = 72;
    readonly bool _ownRegular, _ownBold;

    public Font Regular { get; }
    public Font Bold { get; }

    static Task<(string? Regular, string? Bold)>? s_located;

    /// <summary>Starts asking fontconfig for the font files on a worker thread while the window opens; the fonts wait for the answer.</summary>
    public static void LocateInBackground() => s_located ??= Task.Run(Locate);

    static (string? Regular, string? Bold) Locate() => (FindFont("sans"), FindFont("sans:bold"));

    public UiFonts()
    {
        int[] codepoints = Codepoints();
        var (regular, bold) = s_located?.GetAwaiter().GetResult() ?? Locate();
        (Regular, _ownRegular) = Load(regular, codepoints);
        (Bold, _ownBold) = Load(bold, codepoints);
        if (!_ownBold) (Bold, _ownBold) = (Regular, false);
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x00D7, 0x2190, 0x2192, 0x2605, 0x2713, 0x20AC, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D]);
        return list.ToArray();
    }

    static (Font, bool) Load(string? path, int[] codepoints)
    {
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                MipmapOnCpu(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
        }
        Log.Warning($"ui: no usable font file ({path ?? "none found"}); texts use the small built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    // The driver's mipmap pass costs Mesa's software GL a shader build of about 100 ms on its first use, so
    // the atlas is read back once and its mipmaps made on the CPU.
    static void MipmapOnCpu(ref Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Width == 0) return;
        Raylib.ImageMipmaps(ref image);
        var mipmapped = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmapped.Id == 0) return;
        Raylib.UnloadTexture(texture);
        texture = mipmapped;
    }

    // fontconfig knows the system's fonts; the package fonts-dejavu-core is the usual provider.
    static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is not null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))) return file;
            }
        }
        catch (System.ComponentModel.Win32Exception) { }
        string fallback = pattern.Contains("bold", StringComparison.Ordinal) ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(fallback) ? fallback : null;
    }

    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(Regular);
        if (_ownBold) Raylib.UnloadFont(Bold);
    }
}
