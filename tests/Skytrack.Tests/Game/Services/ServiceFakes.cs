using Skytrack.Game.Platform;

namespace Skytrack.Tests.Game.Services;

/// <summary>A games service that answers sign-ins as told and writes down every call.</summary>
internal sealed class RecordingGamesService(bool signInSucceeds) : IGamesService
{
    public bool SignInSucceeds { get; set; } = signInSucceeds;

    public bool IsAuthenticated { get; set; }

    public List<string> Calls { get; } = new();

    public void Authenticate(bool silent, Action<bool> done)
    {
        Calls.Add(silent ? "silent" : "interactive");
        IsAuthenticated = SignInSucceeds;
        done(SignInSucceeds);
    }

    public void ShowLeaderboardUI(string leaderboardId) => Calls.Add("leaderboard " + leaderboardId);

    public void ShowAchievementsUI() => Calls.Add("achievements");

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        Calls.Add($"progress {achievementId} {progress}");
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Calls.Add($"score {score} {leaderboardId}");
        done(true);
    }
}

/// <summary>An analytics sink that keeps its records in order, one line each ("event name k=v", "property name=value").</summary>
internal sealed class RecordingSink(string service) : IAnalyticsSink
{
    public string Service { get; } = service;

    public List<string> Records { get; } = new();

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Records.Add(("event " + name + (parameters is null ? "" : " " + string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}")))).TrimEnd());

    public void SetUserProperty(string name, string value) => Records.Add($"property {name}={value}");

    public void SetUserId(string id) => Records.Add("user " + id);
}

/// <summary>A name prompt that answers with the next prepared answer (null = the player cancels) and counts its questions.</summary>
internal sealed class ScriptedNamePrompt(params string?[] answers) : IPlayerNamePrompt
{
    readonly Queue<string?> _answers = new(answers);

    public int Asked { get; private set; }

    public void Ask(Action<string?> answer)
    {
        Asked++;
        answer(_answers.Count > 0 ? _answers.Dequeue() : null);
    }
}

/// <summary>Toasts kept in a list.</summary>
internal sealed class RecordingToasts : IToasts
{
    public List<string> Shown { get; } = new();

    public void Show(string message) => Shown.Add(message);
}

/// <summary>Puts the run's platform services back as they were when the test ends.</summary>
internal sealed class SavedPlatformServices : IDisposable
{
    readonly IGamesService _games = PlatformServices.Games;
    readonly IAnalyticsSink _flurry = PlatformServices.Flurry, _firebase = PlatformServices.Firebase;
    readonly ISocialService _social = PlatformServices.Social;
    readonly INotifier _notifier = PlatformServices.Notifier;
    readonly IToasts _toasts = GamePlatform.Toasts;
    readonly ILinkOpener _opener = GamePlatform.LinkOpener;

    public void Dispose()
    {
        PlatformServices.Games = _games;
        PlatformServices.Flurry = _flurry;
        PlatformServices.Firebase = _firebase;
        PlatformServices.Social = _social;
        PlatformServices.Notifier = _notifier;
        GamePlatform.Toasts = _toasts;
        GamePlatform.LinkOpener = _opener;
    }
}
