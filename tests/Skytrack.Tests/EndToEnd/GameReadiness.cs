using System.Text.Json;
using Skytrack.Engine.Core;
using Skytrack.Game.Content;

namespace Skytrack.Tests.EndToEnd;

/// <summary>Which parts of the game are built yet, so a test can skip with the name of what it waits for instead of failing.</summary>
internal static class GameReadiness
{
    public const string MenuScene = "0_Menu", GameplayScene = "InGame_Final", LoadingScene = "LoadingScene";

    // The gameplay scene's placeholders until the real bike templates are wired in.
    const string StandInBikesType = "Skytrack.Game.Content.Scenes.StandInBikes";

    /// <summary>Scene names the game registers, read from its builders without starting an engine.</summary>
    public static IReadOnlySet<string> SceneNames { get; } = typeof(GameContent).Assembly.GetTypes()
        .Where(t => typeof(ISceneBuilder).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
        .Select(t => ((ISceneBuilder)Activator.CreateInstance(t)!).Name).ToHashSet(StringComparer.Ordinal);

    public static bool GameplayUsesStandInBikes => typeof(GameContent).Assembly.GetType(StandInBikesType) is not null;

    static readonly Lazy<string> s_headlessResult = new(RideLevelOneHeadless);

    /// <summary>The result ("LC", "LF", "none") of the autopilot's headless ride of level 1, run once per test run.</summary>
    public static string HeadlessLevelOneResult => s_headlessResult.Value;

    /// <summary>Skips while the autopilot cannot finish level 1 because the gameplay scene still has placeholder bikes; fails once they are gone.</summary>
    public static void SkipUnlessLevelOneCanBeFinished()
    {
        string result = HeadlessLevelOneResult;
        if (result == "LC") return;
        SkipTestException.If(GameplayUsesStandInBikes,
            $"the autopilot does not finish level 1 (headless result '{result}' after {RideSeconds} simulated s) while the gameplay scene '{GameplayScene}' still builds {StandInBikesType}: needs the riding branch's bikes in the gameplay scene");
        Assert.Fail($"the autopilot does not finish level 1: headless result '{result}' after {RideSeconds} simulated s");
    }

    public const int RideSeconds = 300;

    static string RideLevelOneHeadless()
    {
        using var temp = new TempFolder("readiness");
        string report = temp.Sub("report.json");
        int code = RunningProgram.Run(temp.Sub("data"), ["--headless", "--autopilot", "--scene", GameplayScene, "--level", "1", "--seconds", $"{RideSeconds}", "--report", report], out var program);
        using (program)
        {
            Assert.True(code == 0, program.Describe());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.GetProperty("result").GetString()!;
        }
    }
}
