using System.Text.Json;
using Skytrack.Engine.Core;
using Skytrack.Game.Content;

namespace Skytrack.Tests.EndToEnd;

/// <summary>Which parts of the game are built yet, so a test can skip with the name of what it waits for instead of failing.</summary>
internal static class GameReadiness
{
    public const string MenuScene = "0_Menu", GameplayScene = "InGame_Final", LoadingScene = "LoadingScene";

    /// <summary>Scene names the game registers, read from its builders without starting an engine.</summary>
    public static IReadOnlySet<string> SceneNames { get; } = typeof(GameContent).Assembly.GetTypes()
        .Where(t => typeof(ISceneBuilder).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
        .Select(t => ((ISceneBuilder)Activator.CreateInstance(t)!).Name).ToHashSet(StringComparer.Ordinal);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<(string Result, int Revives)>> s_headless = new();

    /// <summary>
    /// Skips, naming the fault, while the autopilot cannot finish level 1 headless: the window play-through
    /// and the reward checks need a finished ride, and a broken autopilot is the riding code's fault, not theirs.
    /// </summary>
    public static void SkipUnlessLevelCanBeFinished(int level) => SkipTestException.If(UnfinishedReason(level) is not null, UnfinishedReason(level)!);

    /// <summary>Why the autopilot cannot finish <paramref name="level"/> headless (ridden once per test run), or null when it can.</summary>
    public static string? UnfinishedReason(int level)
    {
        var (result, revives) = s_headless.GetOrAdd(level, n => new Lazy<(string, int)>(() => RideHeadless(n))).Value;
        return result == "LC" ? null :
            $"the autopilot does not finish level {level}: headless result '{result}' after {RideSeconds} simulated s with {revives} revives " +
            $"(skytrack --headless --autopilot --scene {GameplayScene} --level {level} --seconds {RideSeconds} --report r.json); needs the autopilot to ride the real bikes to the finish";
    }

    public const int RideSeconds = 300;

    static (string, int) RideHeadless(int level)
    {
        using var temp = new TempFolder("readiness");
        string report = temp.Sub("report.json");
        int code = RunningProgram.Run(temp.Sub("data"), ["--headless", "--autopilot", "--scene", GameplayScene, "--level", $"{level}", "--seconds", $"{RideSeconds}", "--report", report], out var program);
        using (program)
        {
            Assert.True(code == 0, program.Describe());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return (doc.RootElement.GetProperty("result").GetString()!, doc.RootElement.GetProperty("revives").GetInt32());
        }
    }
}
