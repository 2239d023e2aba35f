/*
 * Turns page changes into events on PlatformServices.Flurry, named by level number and outcome.
 * SetGameAnalyticsEvent picks the route: starts and completions go through Once, which checks a
 * key in Prefs first, while failures go straight to Send. Events leave through Send, which wraps
 * the sink call in a guard. Those sent from Start leave no mark in Prefs, so they repeat whenever
 * the component starts.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// The first analytics service: a level's start and completion once per installation (marked in the prefs
/// store under "Level"+n and "LC"+n), every failure, and the player closing the game from the exit page.
/// </summary>
public sealed class FlurryHandler : Component
{
    public const string AgentVersion = "desktop-1", ReleaseVersion = "1.0";

    public static FlurryHandler? instance;

    static IAnalyticsSink Sink => PlatformServices.Flurry;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Log.Info("AgentVersion: " + AgentVersion);
        Log.Info("ReleaseVersion: " + ReleaseVersion);
        Send("AltAds Event");
        Send("AltAds Event Params Timed", new Dictionary<string, string> { ["Author"] = "Flurry", ["Status"] = "Registered" });
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetGameAnalyticsEvent(PageType CurrentPage, int LvlNo, int score)
    {
        Log.Info("-------------- SetGameAnalyticsEvent pagetype=" + CurrentPage);
        // Pages without a case here send nothing. Level 3 gives key "Level3" with event "3-Start",
        // and key "LC3" with "3-Complete", so start and completion are marked independently.
        switch (CurrentPage)
        {
            case PageType.InGame:
                Once("Level" + LvlNo, LvlNo, LvlNo + "-Start");
                break;
            case PageType.LC:
                Once("LC" + LvlNo, LvlNo, LvlNo + "-Complete");
                break;
            case PageType.LF:
                Send(LvlNo + "-Fail");
                break;
        }
    }

    public void SetCloseAppEvent() => Send("CloseApp");

    /// <summary>Ad events are not reported.</summary>
    public void SetGameAnalyticsAdEvent(string AdType) { }

    static void Once(string key, int level, string name)
    {
        // The key's presence alone is the mark; the level stored under it is not read here.
        if (Prefs.HasKey(key)) return;
        Send(name);
        Prefs.SetInt(key, level);
    }

    static void Send(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        PlatformCall.Guard("FlurryHandler", () =>
        {
            Sink.LogEvent(name, parameters);
            // Runs after the sink call in the same action, so an exception from the sink skips
            // this line.
            Log.Info($"FlurryHandler: {name} recorded");
        });
    }
}
