/*
 * Checks how command line arguments become launch options or an error message. Most tests call the
 * parser in-process through a small helper and expect either options with a null error or null
 * options with a message. Accepted arguments are compared through a table that maps an option's
 * name to a getter, so a row can name the value it checks. The help test instead starts the real
 * program, because it also checks the exit code and the printed text.
 */
using Skytrack.Desktop;

namespace Skytrack.Tests.Desktop;

public class LaunchOptionsTests
{
    /// <summary>
    /// Turns the parser's result into a pair that a test can take apart, and lets a test pass its
    /// arguments inline through params.
    /// </summary>
    static (LaunchOptions? Options, string? Error) Parse(params string[] args)
    {
        var result = LaunchOptions.Parse(args);
        return (result.Options, result.Error);
    }

    // The options the table below checks, by the name its rows show.
    static readonly Dictionary<string, Func<LaunchOptions, object?>> Fields = new()
    {
        ["Width"] = o => o.Width, ["Height"] = o => o.Height, ["Level"] = o => o.Level, ["Bike"] = o => o.Bike,
        ["Seconds"] = o => o.Seconds, ["Frames"] = o => o.Frames, ["Scene"] = o => o.Scene, ["DataDir"] = o => o.DataDir,
        ["ReportPath"] = o => o.ReportPath, ["DumpUiPath"] = o => o.DumpUiPath, ["DumpStatePath"] = o => o.DumpStatePath,
        ["Autopilot"] = o => o.Autopilot, ["Quality"] = o => o.Quality, ["Help"] = o => o.Help, ["Offline"] = o => o.Offline,
        ["ConfigUrl"] = o => o.ConfigUrl,
    };

    /// <summary>
    /// Returns the value boxed. A nullable number with a value boxes as the plain number and one
    /// without boxes as null, so rows can hold 3 or null directly. A name missing from the table
    /// throws KeyNotFoundException.
    /// </summary>
    static object? Get(LaunchOptions options, string property) => Fields[property](options);

    /// <summary>
    /// Each row gives the arguments, the one option to look at and its expected value; other
    /// arguments in the row only have to be accepted. Rows with no arguments pin the defaults, such
    /// as a width of 1280. The config address rows pin that a folder gets allcomman.xml added, with
    /// or without a closing slash, while an address that already ends in that file stays as it is.
    /// </summary>
    public static TheoryData<string[], string, object?> Valid => new()
    {
        { [], "Width", 1280 },
        { [], "Level", null },
        { ["--level", "3"], "Level", 3 },
        { ["--level=12"], "Level", 12 },
        { ["--bike", "2"], "Bike", 2 },
        { ["--headless", "--seconds", "2.5"], "Seconds", 2.5 },
        { ["--frames", "90"], "Frames", 90 },
        { ["--width", "1920", "--height", "1080"], "Height", 1080 },
        { ["--scene", "DemoScene"], "Scene", "DemoScene" },
        { ["--data-dir", "/tmp/x"], "DataDir", "/tmp/x" },
        { ["--screenshot", "a.png", "--report", "r.json"], "ReportPath", "r.json" },
        { ["--dump-ui", "ui.json"], "DumpUiPath", "ui.json" },
        { ["--dump-state", "state.json"], "DumpStatePath", "state.json" },
        { ["--autopilot", "--dev", "--fullscreen"], "Autopilot", true },
        { ["--quality", "0"], "Quality", 0 },
        { ["--help"], "Help", true },
        { ["--offline"], "Offline", true },
        { [], "ConfigUrl", null },
        { ["--config-url", "https://cfg.example/skytrack/"], "ConfigUrl", "https://cfg.example/skytrack/allcomman.xml" },
        { ["--config-url=http://127.0.0.1:8080/allcomman.xml"], "ConfigUrl", "http://127.0.0.1:8080/allcomman.xml" },
        { ["--config-url", "file:///opt/cfg"], "ConfigUrl", "file:///opt/cfg/allcomman.xml" },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_command_lines_set_their_option(string[] args, string property, object? expected)
    {
        var (options, error) = Parse(args);
        Assert.Null(error);
        // The options can be used here without a null check because the error was just found to be
        // null.
        Assert.Equal(expected, Get(options!, property));
    }

    /// <summary>
    /// The numbers sit just outside their limits where they can: levels 0 and 23 around 1 to 22,
    /// bike 16 above 15, quality 4 above 3. The row with -1 seconds also passes --headless, so that
    /// the value is its only fault; the row with 5 seconds leaves it out to reach the other
    /// message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "x" }, "--level needs a whole number, got 'x'")]
    [InlineData(new[] { "--level", "0" }, "--level must be 1 to 22")]
    [InlineData(new[] { "--level", "23" }, "--level must be 1 to 22")]
    [InlineData(new[] { "--bike", "16" }, "--bike must be 1 to 15")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--quality", "4" }, "--quality must be 0 to 3")]
    [InlineData(new[] { "--seconds", "-1", "--headless" }, "--seconds must be more than 0")]
    [InlineData(new[] { "--seconds", "5" }, "--seconds works only with --headless")]
    [InlineData(new[] { "--width", "10" }, "--width must be 320 to 16384")]
    [InlineData(new[] { "--frobnicate" }, "unknown option '--frobnicate'")]
    [InlineData(new[] { "level" }, "unknown option 'level'")]
    [InlineData(new[] { "--dev=yes" }, "--dev takes no value")]
    [InlineData(new[] { "--scene", "" }, "--scene needs a non-empty value")]
    [InlineData(new[] { "--bike=x" }, "--bike needs a whole number, got 'x'")]
    [InlineData(new[] { "--config-url", "ftp://cfg.example/" }, "--config-url: 'ftp://cfg.example/' is not an absolute http, https or file address")]
    [InlineData(new[] { "--config-url", "cfg/allcomman.xml" }, "is not an absolute")]
    [InlineData(new[] { "--config-url", "https://me:pw@cfg.example/" }, "user name or password")]
    public void Bad_command_lines_name_the_fault(string[] args, string message)
    {
        var (options, error) = Parse(args);
        Assert.Null(options);
        // Looks for the message inside the error, so a row may hold only the part that matters, as
        // "user name or password" does.
        Assert.Contains(message, error);
    }

    /// <summary>
    /// A lone level is a range that starts and ends on itself: "5" gives first 5 and last 5.
    /// </summary>
    [Theory]
    [InlineData("1-22", 1, 22)]
    [InlineData("5", 5, 5)]
    [InlineData("21-22", 21, 22)]
    public void Levels_take_a_range_or_one_level(string value, int first, int last)
    {
        var (options, error) = Parse("--headless", "--levels", value);
        Assert.Null(error);
        var range = options!.Levels!.Value;
        // Both ends are compared as one pair, so a failure shows the whole range.
        Assert.Equal((first, last), (range.First, range.Last));
    }

    /// <summary>
    /// Two kinds of bad value get different messages. Text that is not a level or a range, such as
    /// "1-", "a-b" or "-1-3", is answered with the expected form; a well-formed range that runs
    /// backwards or leaves 1 to 22, such as "5-2" or "0-3", is answered with the limits. The
    /// remaining rows break the rules on combining --levels with other options.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels", "1-22" }, "--levels works only with --headless")]
    [InlineData(new[] { "--headless", "--levels", "0-3" }, "--levels must run from a lower to a higher level within 1 to 22, got '0-3'")]
    [InlineData(new[] { "--headless", "--levels", "3-23" }, "within 1 to 22")]
    [InlineData(new[] { "--headless", "--levels", "5-2" }, "from a lower to a higher level")]
    [InlineData(new[] { "--headless", "--levels", "1-" }, "--levels needs a level or a range like 1-22, got '1-'")]
    [InlineData(new[] { "--headless", "--levels", "-1-3" }, "--levels needs a level or a range like 1-22")]
    [InlineData(new[] { "--headless", "--levels", "a-b" }, "--levels needs a level or a range like 1-22")]
    [InlineData(new[] { "--headless", "--levels", "1-2", "--level", "3" }, "--levels and --level cannot be combined")]
    [InlineData(new[] { "--headless", "--levels", "1-2", "--scene", "0_Menu" }, "leave out --scene")]
    public void Bad_level_ranges_name_the_fault(string[] args, string message)
    {
        var (options, error) = Parse(args);
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, stdout, _) = DesktopProgram.Run(["--help"]);
        Assert.Equal(0, code);
        // The names are written out by hand, so a new option is checked here only once it is added
        // to this list.
        foreach (var option in new[] { "--level", "--bike", "--data-dir", "--autopilot", "--headless", "--seconds", "--frames", "--screenshot", "--report", "--dev", "--fullscreen", "--width", "--height", "--scene", "--dump-ui", "--dump-state", "--quality" })
            Assert.Contains(option, stdout);
    }
}
