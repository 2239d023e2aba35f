using System.Globalization;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>One row of the leaderboard page.</summary>
public sealed class LeaderboardRow
{
    public GameObject? Root;
    public Image? Background;
    public Text? Rank, Name, Score, Date;
}

/// <summary>One card of the achievements page.</summary>
public sealed class AchievementCard
{
    public GameObject? Root;
    public Image? Background, Icon;
    public Text? Title, Description, State;
}

/// <summary>
/// The local games service's screens in the window: the leaderboard (rank, name, best score, date; the
/// player's own row marked, and added below the top rows when it is further down) and the achievements
/// (title, description, locked or unlocked with the date). Each page closes with its button or the back key.
/// </summary>
public sealed class GamesServicePages : Component, IGamesScreens
{
    public static GamesServicePages? instance;

    public GameObject? LeaderboardPage, AchievementsPage;
    public LeaderboardRow[] LeaderboardRows = [];
    public Text? LeaderboardEmpty, LeaderboardPlayer, AchievementsCount;
    public AchievementCard[] AchievementCards = [];

    public static readonly Color RowColor = new(1f, 1f, 1f, 0.06f), OwnRowColor = new(1f, 0.62f, 0.1f, 0.3f);
    public static readonly Color UnlockedColor = new(0.2f, 0.66f, 0.32f, 0.35f), LockedColor = new(1f, 1f, 1f, 0.05f);

    LocalGamesService? Service => PlatformServices.Games as LocalGamesService;

    protected override void Awake()
    {
        instance = this;
        if (LeaderboardPage.Exists()) LeaderboardPage.SetActive(false);
        if (AchievementsPage.Exists()) AchievementsPage.SetActive(false);
        if (Service is { } service) service.Screens = this;
        // The holder is shown only with a page, so the overlay's pop-up sweep and check see it as a pop-up.
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Service is { } service && ReferenceEquals(service.Screens, this)) service.Screens = null;
    }

    public bool LeaderboardOpen => LeaderboardPage.Exists() && LeaderboardPage.ActiveInHierarchy;

    public bool AchievementsOpen => AchievementsPage.Exists() && AchievementsPage.ActiveInHierarchy;

    public void ShowLeaderboard() => Show(LeaderboardPage, AchievementsPage, FillLeaderboard);

    public void ShowAchievements() => Show(AchievementsPage, LeaderboardPage, FillAchievements);

    // One page at a time: the other closes as this one opens with fresh rows.
    void Show(GameObject? page, GameObject? other, Action fill)
    {
        if (!page.Exists()) return;
        GameObject.SetActive(true);
        Sound_Manager.Play(s => s.Sound_PopupEffect);
        fill();
        if (other.Exists()) other.SetActive(false);
        page.SetActive(true);
    }

    public void Close()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        if (LeaderboardPage.Exists()) LeaderboardPage.SetActive(false);
        if (AchievementsPage.Exists()) AchievementsPage.SetActive(false);
        GameObject.SetActive(false);
    }

    void FillLeaderboard()
    {
        var rows = LocalGamesService.Leaderboard();
        string? player = LocalGamesService.PlayerName;
        int own = player is null ? -1 : rows.ToList().FindIndex(r => r.Player == player);
        // The last row shows the player's own place when the rows above do not reach it.
        int shown = Math.Min(rows.Count, LeaderboardRows.Length);
        var indices = Enumerable.Range(0, shown).ToList();
        if (own >= LeaderboardRows.Length && indices.Count > 0) indices[^1] = own;
        for (int i = 0; i < LeaderboardRows.Length; i++)
        {
            var row = LeaderboardRows[i];
            bool used = i < indices.Count;
            if (row.Root.Exists()) row.Root.SetActive(used);
            if (!used) continue;
            int at = indices[i];
            var entry = rows[at];
            SetText(row.Rank, "#" + (at + 1).ToString(CultureInfo.InvariantCulture));
            SetText(row.Name, entry.Player);
            SetText(row.Score, entry.Score.ToString("N0", CultureInfo.InvariantCulture));
            SetText(row.Date, entry.When == DateTime.MinValue ? "" : entry.When.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            if (row.Background.Exists()) row.Background.Color = at == own ? OwnRowColor : RowColor;
        }
        if (LeaderboardEmpty.Exists()) LeaderboardEmpty.GameObject.SetActive(rows.Count == 0);
        SetText(LeaderboardPlayer, player is null ? "" : own < 0 ? $"Playing as {player} · no score yet" : $"Playing as {player} · rank #{own + 1}");
    }

    void FillAchievements()
    {
        var states = Service?.Achievements() ?? [];
        for (int i = 0; i < AchievementCards.Length; i++)
        {
            var card = AchievementCards[i];
            bool used = i < states.Count;
            if (card.Root.Exists()) card.Root.SetActive(used);
            if (!used) continue;
            var state = states[i];
            bool unlocked = state.UnlockedAt is not null;
            SetText(card.Title, state.Info.Title);
            SetText(card.Description, state.Info.Description);
            SetText(card.State, unlocked ? "Unlocked " + state.UnlockedAt!.Value.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "Locked");
            if (card.Background.Exists()) card.Background.Color = unlocked ? UnlockedColor : LockedColor;
            if (card.Icon.Exists())
            {
                card.Icon.Sprite = Icons.Get(unlocked ? IconKind.Trophy : IconKind.Lock);
                card.Icon.Color = unlocked ? UiPalette.Gold : new Color(1f, 1f, 1f, 0.45f);
            }
        }
        SetText(AchievementsCount, $"{states.Count(s => s.UnlockedAt is not null)} / {states.Count} unlocked");
    }

    static void SetText(Text? text, string content)
    {
        if (text.Exists()) text.Content = content;
    }
}
