using System.Globalization;
using System.Text.Json;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;

namespace Skytrack.Game.Platform;

/// <summary>One leaderboard row: the player's best score and when it was set.</summary>
public sealed record LeaderboardEntry(string Player, long Score, DateTime When);

/// <summary>One achievement as its screen shows it: unlocked with its date, or locked.</summary>
public sealed record AchievementState(AchievementInfo Info, DateTime? UnlockedAt);

/// <summary>Asks the player for a name in the window; the answer is null when the player cancels.</summary>
public interface IPlayerNamePrompt
{
    void Ask(Action<string?> answer);
}

/// <summary>Where the local service shows its screens (the in-window pages).</summary>
public interface IGamesScreens
{
    void ShowLeaderboard();

    void ShowAchievements();
}

/// <summary>
/// The desktop's games service, kept on this machine: a player profile (signing in opens it; the first
/// interactive sign-in asks for a name), one leaderboard of best scores per player and the achievements,
/// all in the prefs database. Main thread only, like the store.
/// </summary>
public sealed class LocalGamesService(GamesServiceCatalog catalog, Func<DateTime>? clock = null) : IGamesService
{
    public const string PlayerKey = "GamesService.Player";
    public const string LeaderboardKey = "GamesService.Leaderboard";
    public const string AchievementKeyPrefix = "GamesService.Achievement.";
    public const int MaxNameLength = 16;
    /// <summary>Rows kept on the leaderboard.</summary>
    public const int MaxRows = 100;

    readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);
    bool _signedIn;
    bool _asking;

    public GamesServiceCatalog Catalog { get; } = catalog;

    /// <summary>Asks for the player's name; without one an interactive first sign-in fails.</summary>
    public IPlayerNamePrompt? NamePrompt { get; set; }

    /// <summary>The in-window screens; without them showing a screen only logs.</summary>
    public IGamesScreens? Screens { get; set; }

    public bool IsAuthenticated => _signedIn;

    /// <summary>The profile's player name, or null before the first sign-in.</summary>
    public static string? PlayerName => Prefs.GetString(PlayerKey) is { Length: > 0 } name ? name : null;

    public void Authenticate(bool silent, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (PlayerName is { } known)
        {
            _signedIn = true;
            // An interactive sign-in the player asked for shows that it happened; the silent one stays quiet.
            if (!silent) GamePlatform.Toasts.Show($"Signed in as {known}");
            done(true);
            return;
        }
        if (silent || NamePrompt is null || _asking)
        {
            Log.Info(silent ? "games service: no player profile on this machine yet; silent sign-in fails"
                : _asking ? "games service: the player is already being asked for a name" : "games service: no name prompt; sign-in fails");
            done(false);
            return;
        }
        _asking = true;
        NamePrompt.Ask(name =>
        {
            _asking = false;
            string? clean = CleanName(name);
            if (clean is null)
            {
                done(false);
                return;
            }
            Prefs.SetString(PlayerKey, clean);
            _signedIn = true;
            GamePlatform.Toasts.Show($"Signed in as {clean}");
            done(true);
        });
    }

    /// <summary>The name as stored: trimmed, inner runs of spaces made one; null when empty, too long or with other than letters, digits, spaces, '-' and '_'.</summary>
    public static string? CleanName(string? name)
    {
        if (name is null) return null;
        string clean = string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (clean.Length == 0 || clean.Length > MaxNameLength) return null;
        return clean.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_') ? clean : null;
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (leaderboardId != Catalog.LeaderboardId) Log.Warning($"games service: unknown leaderboard '{leaderboardId}'; showing '{Catalog.LeaderboardId}'");
        if (Screens is null) Log.Info("games service: no screen to show the leaderboard on");
        else Screens.ShowLeaderboard();
    }

    public void ShowAchievementsUI()
    {
        if (Screens is null) Log.Info("games service: no screen to show the achievements on");
        else Screens.ShowAchievements();
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!_signedIn || Catalog.Find(achievementId) is null || double.IsNaN(progress))
        {
            done(false);
            return;
        }
        // Partial progress is not kept: every achievement of this game is all or nothing.
        string key = AchievementKeyPrefix + achievementId;
        if (progress >= 100 && !Prefs.HasKey(key)) Prefs.SetString(key, Stamp(_clock()));
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!_signedIn || PlayerName is not { } player || leaderboardId != Catalog.LeaderboardId || score < 0)
        {
            done(false);
            return;
        }
        var rows = Leaderboard().ToList();
        int at = rows.FindIndex(r => r.Player == player);
        if (at >= 0 && rows[at].Score >= score)
        {
            done(true);
            return;
        }
        if (at >= 0) rows.RemoveAt(at);
        rows.Add(new LeaderboardEntry(player, score, _clock()));
        WriteLeaderboard(Ordered(rows).Take(MaxRows));
        done(true);
    }

    /// <summary>The leaderboard, best first; equal scores keep the earlier one first.</summary>
    public static IReadOnlyList<LeaderboardEntry> Leaderboard()
    {
        string text = Prefs.GetString(LeaderboardKey);
        if (text.Length == 0) return [];
        try
        {
            var stored = JsonSerializer.Deserialize<StoredRow[]>(text) ?? [];
            return Ordered(stored.Where(r => r.player is { Length: > 0 })
                .Select(r => new LeaderboardEntry(r.player!, r.score, ParseStamp(r.when)))).ToList();
        }
        catch (JsonException e)
        {
            // The text is moved aside, not overwritten by the next score: it may still be read by hand.
            Log.Error($"games service: the stored leaderboard cannot be read ({e.Message}); it is kept under '{LeaderboardKey}.damaged' and a new one starts");
            Prefs.SetString(LeaderboardKey + ".damaged", text);
            Prefs.DeleteKey(LeaderboardKey);
            return [];
        }
    }

    /// <summary>The achievements in the catalogue's order with their unlock dates.</summary>
    public IReadOnlyList<AchievementState> Achievements() =>
        Catalog.Achievements.Select(a => new AchievementState(a,
            Prefs.GetString(AchievementKeyPrefix + a.Id) is { Length: > 0 } when ? ParseStamp(when) : null)).ToList();

    static IEnumerable<LeaderboardEntry> Ordered(IEnumerable<LeaderboardEntry> rows) => rows.OrderByDescending(r => r.Score).ThenBy(r => r.When);

    static void WriteLeaderboard(IEnumerable<LeaderboardEntry> rows)
    {
        var stored = rows.Select(r => new StoredRow { player = r.Player, score = r.Score, when = Stamp(r.When) }).ToArray();
        Prefs.SetString(LeaderboardKey, JsonSerializer.Serialize(stored));
    }

    static string Stamp(DateTime when) => when.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    static DateTime ParseStamp(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when) ? when.ToUniversalTime() : DateTime.MinValue;

    sealed class StoredRow
    {
#pragma warning disable IDE1006 // the stored JSON's field names
        public string? player { get; set; }
        public long score { get; set; }
        public string? when { get; set; }
#pragma warning restore IDE1006
    }
}
