namespace Skytrack.Tests.Desktop;

/// <summary>A window theory: skips as <see cref="WindowFactAttribute"/> does where no window can open.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.CanOpenWindow && !EndToEnd.WindowTools.UnderCi)
            Skip = "no DISPLAY and xvfb-run is not installed (apt-get install xvfb xauth); window tests need one of them (under CI they fail instead)";
    }
}

public sealed class WindowMultisamplingTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skytrack-msaa-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // The gameplay scene picks its own quality level as it is built, before the window opens; the window's
    // framebuffer still follows the level the run starts with, as on the way through the menu.
    [WindowTheory]
    [InlineData(new string[0], "multisampling off")]
    [InlineData(new[] { "--quality", "0" }, "multisampling off")]
    [InlineData(new[] { "--quality", "2" }, "multisampling 4x")]
    public void The_window_multisamples_only_when_the_starting_quality_asks_for_it(string[] quality, string expected)
    {
        Assert.True(WindowFactAttribute.CanOpenWindow, "no DISPLAY and xvfb-run is not installed: a window test cannot skip");
        string data = Path.Combine(_dir, "data");
        bool needXvfb = Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 };
        var (code, stdout, stderr) = DesktopProgram.Run(
            ["--scene", "InGame_Final", "--frames", "3", "--data-dir", data, .. quality], underXvfb: needXvfb);
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        string log = File.ReadAllText(Path.Combine(data, "skytrack.log"));
        Assert.Contains("window: 1280x720, " + expected, log, StringComparison.Ordinal);
    }
}
