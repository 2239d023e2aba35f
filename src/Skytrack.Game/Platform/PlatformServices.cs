namespace Skytrack.Game.Platform;

/// <summary>
/// The platform services of this run — games service, analytics, social login, notifications — set by the
/// program at start (tests set their own). Each default only logs, so a headless run or a test without
/// them plays on.
/// </summary>
public static class PlatformServices
{
    public static IGamesService Games { get; set; } = new UnavailableGamesService();

    /// <summary>The first analytics service's events (level starts and completions once, failures, closing).</summary>
    public static IAnalyticsSink Flurry { get; set; } = new LogOnlyAnalyticsSink("flurry");

    /// <summary>The second analytics service's events (every level event) and user properties.</summary>
    public static IAnalyticsSink Firebase { get; set; } = new LogOnlyAnalyticsSink("firebase");

    public static ISocialService Social { get; set; } = new LocalSocialService();

    public static INotifier Notifier { get; set; } = new LogOnlyNotifier();
}
