using System.Text.Json;

namespace Skytrack.Tests.Desktop;

/// <summary>
/// Runs where a window can be opened: a display, or xvfb-run to make one. Outside CI a machine with neither
/// skips it with the reason; under CI it runs and fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!CanOpenWindow && !EndToEnd.WindowTools.UnderCi)
            Skip = "no DISPLAY and xvfb-run is not installed (apt-get install xvfb xauth); the window smoke test needs one of them (under CI it fails instead)";
    }

    public static bool CanOpenWindow => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || DesktopProgram.OnPath("xvfb-run");
}

public sealed class WindowSmokeTest : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skytrack-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void The_real_program_draws_the_demo_scene_and_reports_the_run()
    {
        Assert.True(WindowFactAttribute.CanOpenWindow, "no DISPLAY and xvfb-run is not installed: CI is set, so the window smoke test cannot skip");
        Directory.CreateDirectory(_dir);
        string png = Path.Combine(_dir, "shot.png"), json = Path.Combine(_dir, "report.json"), data = Path.Combine(_dir, "data");
        bool needXvfb = Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 };
        var (code, stdout, stderr) = DesktopProgram.Run(
            ["--scene", "DemoScene", "--frames", "90", "--screenshot", png, "--report", json, "--data-dir", data], underXvfb: needXvfb);
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");

        Assert.True(File.Exists(png), "no screenshot was written");
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
                colours.Add(image.Pixel(x, y));
        // A lit, fogged 3D scene has hundreds of shades; a blank or cleared window has a handful.
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the picture looks blank");
        // The sky is above the horizon and the sea below: the top and bottom rows differ.
        Assert.NotEqual(image.Pixel(image.Width / 2, 5), image.Pixel(20, image.Height - 5));
        // The widget layer: the title panel is dark and its text is near white, so both show inside its rectangle.
        int dark = 0, light = 0;
        for (int y = 40; y < 92; y++)
            for (int x = 40; x < 424; x++)
            {
                int i = (y * image.Width + x) * 4;
                int sum = image.Rgba[i] + image.Rgba[i + 1] + image.Rgba[i + 2];
                if (sum < 180) dark++;
                else if (sum > 690) light++;
            }
        Assert.True(dark > 5000, $"the title panel is not drawn ({dark} dark pixels)");
        Assert.True(light > 400, $"the title text is not drawn ({light} light pixels)");

        using var report = JsonDocument.Parse(File.ReadAllText(json));
        var root = report.RootElement;
        foreach (var key in new[] { "frames", "frameMs", "simulatedSeconds", "wallSeconds", "level", "result", "coins", "revives", "peakMemoryMB", "allocatedBytesPerFrame" })
            Assert.True(root.TryGetProperty(key, out _), $"report lacks '{key}'");
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        foreach (var key in new[] { "p50", "p95", "max" }) Assert.True(root.GetProperty("frameMs").GetProperty(key).GetDouble() > 0, key);
        Assert.Equal("none", root.GetProperty("result").GetString());
        Assert.True(File.Exists(Path.Combine(data, "skytrack.log")), "no log file in the data folder");
        // Without a sound device nothing reads samples, so no clip is synthesised; with one they all are.
        string log = File.ReadAllText(Path.Combine(data, "skytrack.log"));
        if (log.Contains("no sound device could be opened", StringComparison.Ordinal))
            Assert.DoesNotContain("clips synthesised", log, StringComparison.Ordinal);
        else
            Assert.Contains("clips synthesised", log, StringComparison.Ordinal);
    }
}
