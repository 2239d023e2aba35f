using Skytrack.Desktop;

namespace Skytrack.Tests.Desktop;

/// <summary>Where the program keeps prefs, log and screenshots: <c>DataFolder.Resolve</c>, the one the program calls.</summary>
public class DataFolderTests
{
    static string Resolve(string? commandLine, Dictionary<string, string> env)
    {
        return DataFolder.Resolve(commandLine, name => env.TryGetValue(name, out var v) ? v : null, "/home/rider");
    }

    [Theory]
    [InlineData("/opt/cli", "/env/own", "/xdg", "/opt/cli")]
    [InlineData(null, "/env/own", "/xdg", "/env/own")]
    [InlineData(null, "", "/xdg", "/xdg/skytrack")]
    [InlineData(null, null, "/xdg", "/xdg/skytrack")]
    [InlineData(null, null, null, "/home/rider/.local/share/skytrack")]
    [InlineData(null, "", "", "/home/rider/.local/share/skytrack")]
    // The XDG base directory rules: a relative XDG_DATA_HOME is invalid and ignored, not taken from the working folder.
    [InlineData(null, null, "relative/xdg", "/home/rider/.local/share/skytrack")]
    public void The_first_given_source_wins(string? commandLine, string? own, string? xdg, string expected)
    {
        var env = new Dictionary<string, string>();
        if (own is not null) env["SKYTRACK_DATA_DIR"] = own;
        if (xdg is not null) env["XDG_DATA_HOME"] = xdg;
        Assert.Equal(expected, Resolve(commandLine, env));
    }
}
