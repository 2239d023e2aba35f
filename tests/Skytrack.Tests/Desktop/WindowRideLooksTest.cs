namespace Skytrack.Tests.Desktop;

public sealed class WindowRideLooksTest : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skytrack-ride-looks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // The bike and its rider are many small moving parts drawn together: the chase camera keeps them in the
    // lower middle of the picture, the first bike's rider in a blue jersey under an orange helmet.
    [WindowFact]
    public void The_rider_and_bike_show_in_the_middle_of_a_window_ride()
    {
        Assert.True(WindowFactAttribute.CanOpenWindow, "no DISPLAY and xvfb-run is not installed: CI is set, so the window test cannot skip");
        Directory.CreateDirectory(_dir);
        string png = Path.Combine(_dir, "ride.png");
        bool needXvfb = Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 };
        var (code, stdout, stderr) = DesktopProgram.Run(
            ["--scene", "InGame_Final", "--autopilot", "--level", "1", "--frames", "150", "--screenshot", png, "--data-dir", Path.Combine(_dir, "data")], underXvfb: needXvfb);
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");

        var image = PngImage.Read(png);
        int jersey = 0, helmet = 0;
        for (int y = 380; y < image.Height; y++)
            for (int x = 540; x < 740; x++)
            {
                int i = (y * image.Width + x) * 4;
                int r = image.Rgba[i], g = image.Rgba[i + 1], b = image.Rgba[i + 2];
                if (b > 170 && r < 100 && g < 140) jersey++;
                if (r > 200 && g is > 90 and < 180 && b < 80) helmet++;
            }
        Assert.True(jersey > 1500 && helmet > 800, $"the rider is missing from the middle of the picture: {jersey} jersey and {helmet} helmet pixels (see {png})");
    }
}
