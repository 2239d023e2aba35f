using Skytrack.Game.Platform;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Platform;

/// <summary>The game's links reach a fake <c>xdg-open</c> on the search path, which writes down the arguments it was given.</summary>
[Collection(GameStatics.Name)]
public sealed class LinkOpenerTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"skytrack-opener-{Guid.NewGuid():N}");
    readonly string _record;
    readonly ILinkOpener _saved = GamePlatform.LinkOpener;

    public LinkOpenerTests()
    {
        Directory.CreateDirectory(_folder);
        _record = Path.Combine(_folder, "argv.txt");
        string script = Path.Combine(_folder, "xdg-open");
        // One line per call: the argument count, then each argument between brackets.
        File.WriteAllText(script, $"#!/bin/sh\n{{ printf '%s' \"$#\"; for a in \"$@\"; do printf ' [%s]' \"$a\"; done; echo; }} >> '{_record}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        GamePlatform.LinkOpener = new XdgLinkOpener(_folder);
    }

    public void Dispose()
    {
        GamePlatform.LinkOpener = _saved;
        Directory.Delete(_folder, recursive: true);
    }

    // A refused link starts nothing, so there is nothing to wait for; an opened one runs the script in the background.
    string[] Recorded(int expected)
    {
        if (expected == 0) return File.Exists(_record) ? File.ReadAllLines(_record) : [];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5) && (!File.Exists(_record) || File.ReadAllLines(_record).Length < expected)) Thread.Sleep(20);
        return File.Exists(_record) ? File.ReadAllLines(_record) : [];
    }

    [Theory]
    [InlineData("https://store.example/app?id=com.x&hl=en")]
    [InlineData("http://skytrack.example.org/terms")]
    [InlineData("https://example.com/a%20b#part")]
    public void Web_links_reach_the_opener_as_one_argument(string link)
    {
        Assert.True(SafeLink.Open(link, "test"));
        Assert.Equal([$"1 [{new Uri(link).AbsoluteUri}]"], Recorded(1));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=x")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com/$(touch pwned)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/\nsecond")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_a_plain_web_link_is_refused_before_the_opener(string? link)
    {
        Assert.False(SafeLink.Open(link, "test"));
        Assert.Empty(Recorded(0));
    }

    [Fact]
    public void An_overlong_link_is_refused()
    {
        string link = "https://example.com/" + new string('a', 3000);
        Assert.False(SafeLink.Open(link, "test"));
        Assert.True(SafeLink.Open(link[..SafeLink.MaxLength], "test"));
        Assert.Single(Recorded(1));
    }

    [Fact]
    public void Without_an_opener_on_the_path_a_link_is_logged_and_nothing_runs()
    {
        string empty = Path.Combine(_folder, "empty");
        Directory.CreateDirectory(empty);
        var opener = new XdgLinkOpener(empty);
        var lines = new List<string>();
        void Capture(Skytrack.Engine.Diagnostics.LogLevel level, string line) => lines.Add(line);
        Skytrack.Engine.Diagnostics.Log.LineWritten += Capture;
        try
        {
            opener.Open(new Uri("https://example.com/"));
            opener.Open(new Uri("https://example.com/again"));
        }
        finally
        {
            Skytrack.Engine.Diagnostics.Log.LineWritten -= Capture;
        }
        Assert.Single(lines, l => l.Contains("'xdg-open' was not found", StringComparison.Ordinal));
        Assert.Empty(Recorded(0));
    }
}
