using System.Globalization;
using System.Text;
using Skytrack.Game.Level;

namespace Skytrack.Desktop;

/// <summary>Outcome of reading the command line: options, or an error message for the user.</summary>
public sealed record LaunchParseResult(LaunchOptions? Options, string? Error)
{
    /// <summary>True when the command line was valid.</summary>
    public bool IsSuccess => Options is not null;
}

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Exit code for an invalid command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Print the usage and quit.</summary>
    public bool Help { get; init; }

    /// <summary>Level to play (1 or more), or null for the game's own choice.</summary>
    public int? Level { get; init; }

    /// <summary>Headless: levels to play one after another in this process (<c>--levels A-B</c>), or null.</summary>
    public LevelRange? Levels { get; init; }

    /// <summary>Window: time the game's frames against bare replays of one of them (the report's bareDraw).</summary>
    public bool CompareBare { get; init; }

    /// <summary>Bike to ride (1 or more), or null.</summary>
    public int? Bike { get; init; }

    /// <summary>Data folder given on the command line, or null.</summary>
    public string? DataDir { get; init; }

    /// <summary>Let the autopilot ride.</summary>
    public bool Autopilot { get; init; }

    /// <summary>No window and no sound.</summary>
    public bool Headless { get; init; }

    /// <summary>Headless: simulated seconds to run (60 steps a second), or null (see <see cref="HeadlessRunner"/>).</summary>
    public double? Seconds { get; init; }

    /// <summary>Quit after this many frames, or null.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>JSON run report written at exit, or null.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Developer keys and tools.</summary>
    public bool Dev { get; init; }

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Scene to start in, or null for build position 0 (or the demo).</summary>
    public string? Scene { get; init; }

    /// <summary>Where the widget tree is dumped, or null.</summary>
    public string? DumpUiPath { get; init; }

    /// <summary>Where the play's state (scene, game state, bike, rewards shown, locks drawn) is dumped, or null.</summary>
    public string? DumpStatePath { get; init; }

    /// <summary>Graphics quality level 0–3 to start with, or null for the default.</summary>
    public int? Quality { get; init; }

    /// <summary>Where the configuration documents are (the common document or its folder), or null for the shipped ones.</summary>
    public string? ConfigUrl { get; init; }

    /// <summary>Run as without a network: no configuration is fetched, the menu opens after the start-up's full wait.</summary>
    public bool Offline { get; init; }

    /// <summary>The usage text.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("Usage: skytrack [options]");
            sb.AppendLine();
            foreach (var o in Table) sb.Append("  ").Append((o.Name + (o.Value is null ? "" : " " + o.Value)).PadRight(22)).AppendLine(o.Help);
            sb.AppendLine();
            sb.AppendLine("Values may also be given as --name=value. Exit code 2 means the command line was not understood.");
            return sb.ToString();
        }
    }

    sealed record OptionInfo(string Name, string? Value, string Help, Func<Builder, string, string?> Apply);

    // Mutable twin of the options while parsing; null return = fine, else the error.
    sealed class Builder
    {
        public bool Help, Autopilot, Headless, Dev, Fullscreen, Offline, CompareBare;
        public int? Level, Bike, Frames, Quality;
        public int Width = 1280, Height = 720;
        public double? Seconds;
        public LevelRange? Levels;
        public string? DataDir, Screenshot, Report, Scene, DumpUi, DumpState, ConfigUrl;
    }

    static readonly OptionInfo[] Table =
    [
        new("--help", null, "show this help and quit", static (b, _) => { b.Help = true; return null; }),
        new("--level", "N", $"level to play: {Numbers(LevelTable.Normal)}, or bonus levels {Numbers(LevelTable.Bonus)}", static (b, v) => Int(v, 1, LevelTable.Count, "--level", out b.Level)),
        new("--levels", "A-B", $"headless: play levels A to B in one run (e.g. 1-{LevelTable.Count})", static (b, v) => ParseLevels(v, out b.Levels)),
        new("--bike", "N", "bike to ride: 1-15", static (b, v) => Int(v, 1, 15, "--bike", out b.Bike)),
        new("--data-dir", "DIR", "data folder (prefs, log, screenshots)", static (b, v) => Text(v, "--data-dir", out b.DataDir)),
        new("--autopilot", null, "let the autopilot ride", static (b, _) => { b.Autopilot = true; return null; }),
        new("--headless", null, "no window and no sound", static (b, _) => { b.Headless = true; return null; }),
        new("--seconds", "S", "headless: run S simulated seconds at 60 steps a second", static (b, v) => ParseSeconds(v, out b.Seconds)),
        new("--frames", "N", "quit after N frames", static (b, v) => Int(v, 1, int.MaxValue, "--frames", out b.Frames)),
        new("--screenshot", "PATH", "write a PNG of the last frame", static (b, v) => Text(v, "--screenshot", out b.Screenshot)),
        new("--report", "PATH", "write a JSON run report (frame times, memory, result)", static (b, v) => Text(v, "--report", out b.Report)),
        new("--compare-bare", null, "window: time frames against a bare replay of one frame's draws", static (b, _) => { b.CompareBare = true; return null; }),
        new("--dev", null, "developer keys (F3 debug lines)", static (b, _) => { b.Dev = true; return null; }),
        new("--fullscreen", null, "start in fullscreen (F11 toggles)", static (b, _) => { b.Fullscreen = true; return null; }),
        new("--width", "PX", "window width (default 1280)", static (b, v) => IntTo(v, 320, 16384, "--width", ref b.Width)),
        new("--height", "PX", "window height (default 720)", static (b, v) => IntTo(v, 240, 16384, "--height", ref b.Height)),
        new("--scene", "NAME", "start in the named scene", static (b, v) => Text(v, "--scene", out b.Scene)),
        new("--dump-ui", "PATH", "write the widget tree to PATH", static (b, v) => Text(v, "--dump-ui", out b.DumpUi)),
        new("--dump-state", "PATH", "write the play's state (bike, game state, rewards shown) to PATH", static (b, v) => Text(v, "--dump-state", out b.DumpState)),
        new("--quality", "N", "graphics quality level 0-3 to start with", static (b, v) => Int(v, 0, 3, "--quality", out b.Quality)),
        new("--config-url", "URL", "configuration documents: http(s) or file address (also $SKYTRACK_CONFIG_URL)", static (b, v) => CheckConfigUrl(v, out b.ConfigUrl)),
        new("--offline", null, "run as without a network (no configuration is fetched)", static (b, _) => { b.Offline = true; return null; }),
    ];

    /// <summary>Reads a command line. Pure: touches neither files nor the environment.</summary>
    public static LaunchParseResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var b = new Builder();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var option = Array.Find(Table, o => o.Name == name);
            if (option is null) return Fail($"unknown option '{arg}'");
            string value = "";
            if (option.Value is not null)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Length) value = args[++i];
                else return Fail($"{name} needs a value ({option.Value})");
            }
            else if (inline is not null) return Fail($"{name} takes no value");
            if (option.Apply(b, value) is { } error) return Fail(error);
        }
        if (b.Seconds is not null && !b.Headless) return Fail("--seconds works only with --headless");
        if (b.CompareBare && b.Headless) return Fail("--compare-bare needs the window; leave out --headless");
        if (b.Levels is not null)
        {
            if (!b.Headless) return Fail("--levels works only with --headless");
            if (b.Level is not null) return Fail("--levels and --level cannot be combined");
            if (b.Scene is not null) return Fail("--levels plays the gameplay scene; leave out --scene");
        }
        return new LaunchParseResult(new LaunchOptions
        {
            Help = b.Help, Level = b.Level, Levels = b.Levels, CompareBare = b.CompareBare, Bike = b.Bike, DataDir = b.DataDir, Autopilot = b.Autopilot,
            Headless = b.Headless, Seconds = b.Seconds, Frames = b.Frames, ScreenshotPath = b.Screenshot,
            ReportPath = b.Report, Dev = b.Dev, Fullscreen = b.Fullscreen, Width = b.Width, Height = b.Height,
            Scene = b.Scene, DumpUiPath = b.DumpUi, DumpStatePath = b.DumpState, Quality = b.Quality, ConfigUrl = b.ConfigUrl, Offline = b.Offline,
        }, null);
    }

    static LaunchParseResult Fail(string message) => new(null, message);

    static string? Int(string v, int min, int max, string name, out int? result)
    {
        result = null;
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return $"{name} needs a whole number, got '{v}'";
        if (n < min || n > max) return max == int.MaxValue ? $"{name} must be at least {min}, got {n}" : $"{name} must be {min} to {max}, got {n}";
        result = n;
        return null;
    }

    static string? IntTo(string v, int min, int max, string name, ref int target)
    {
        var error = Int(v, min, max, name, out int? n);
        if (n is { } value) target = value;
        return error;
    }

    static string? ParseLevels(string v, out LevelRange? result)
    {
        result = null;
        int dash = v.IndexOf('-', StringComparison.Ordinal);
        string first = dash < 0 ? v : v[..dash], last = dash < 0 ? v : v[(dash + 1)..];
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out int a) || !int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out int b))
            return $"--levels needs a level or a range like 1-{LevelTable.Count}, got '{v}'";
        if (a < 1 || b > LevelTable.Count || a > b) return $"--levels must run from a lower to a higher level within 1 to {LevelTable.Count}, got '{v}'";
        result = new LevelRange(a, b);
        return null;
    }

    // "1-20", "21 and 22": runs of three or more levels as a range, the rest one by one.
    static string Numbers(IReadOnlyList<LevelEntry> levels)
    {
        var parts = new List<string>();
        for (int i = 0; i < levels.Count;)
        {
            int j = i;
            while (j + 1 < levels.Count && levels[j + 1].Number == levels[j].Number + 1) j++;
            if (j - i >= 2) parts.Add($"{levels[i].Number}-{levels[j].Number}");
            else for (int k = i; k <= j; k++) parts.Add(levels[k].Number.ToString(CultureInfo.InvariantCulture));
            i = j + 1;
        }
        return parts.Count < 2 ? string.Concat(parts) : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
    }

    static string? ParseSeconds(string v, out double? result)
    {
        result = null;
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s)) return $"--seconds needs a number, got '{v}'";
        if (s <= 0) return $"--seconds must be more than 0, got {v}";
        result = s;
        return null;
    }

    static string? CheckConfigUrl(string v, out string? result)
    {
        result = Skytrack.Game.Ads.ConfigLocation.Validate(v, out string? error);
        return error is null ? null : $"--config-url: {error}";
    }

    static string? Text(string v, string name, out string? result)
    {
        result = v.Length == 0 ? null : v;
        return v.Length == 0 ? $"{name} needs a non-empty value" : null;
    }
}

/// <summary>Levels <see cref="First"/> to <see cref="Last"/>, both included.</summary>
public readonly record struct LevelRange(int First, int Last)
{
    /// <summary>How many levels the range holds.</summary>
    public int Count => Last - First + 1;
}
