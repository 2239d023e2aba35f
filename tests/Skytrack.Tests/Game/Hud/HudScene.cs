using Skytrack.Engine.Core;
using Skytrack.Game.Ads;
using Skytrack.Game.Content.Hud;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Hud;

/// <summary>
/// Tests of the in-game interface use the game's process-wide instances (session, interface, sound holder),
/// so they run alone rather than beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}

/// <summary>
/// A gameplay scene with a session in <see cref="e_GameState.GamePlay"/> and the real in-game interface,
/// plus stand-in menu and loading scenes so leaving the level can be seen.
/// </summary>
internal sealed class HudScene
{
    public const string Gameplay = "InGame_Final";

    readonly EngineHost _host;

    public HudScene(EngineHost host, FakeAds? ads = null, int level = 1, int unlocked = 1)
    {
        _host = host;
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_UnlockedLevels = unlocked;
        StaticVariables.mb_ShowLevelsel = false;
        host.Scenes.Register(Gameplay, 2, () =>
        {
            Session = new GameObject("GameManager").AddComponent<GameManager>(g => g.m_GameState = e_GameState.GamePlay);
            GameManager._instance = Session;
            Ui = InGameUiBuilder.Build();
        });
        host.Scenes.Register("LoadingScene", 3, () => new GameObject("LoadingPage"));
        host.Scenes.Register("0_Menu", 1, () => new GameObject("Menu"));
        Ads = ads;
        if (ads is not null) InGameAds.Set(host, ads);
        host.Scenes.LoadScene(Gameplay);
        host.Step(1f / 60f);
    }

    public GameManager Session { get; private set; } = null!;

    public InGameUi Ui { get; private set; } = null!;

    public UIHandler Handler => Ui.Handler;

    public FakeAds? Ads { get; }

    public e_GameState State { get => Session.m_GameState; set => Session.m_GameState = value; }

    public string SceneName => _host.Scenes.ActiveSceneName;

    public void Click(string name) => Ui.Buttons[name].OnClick.Invoke();
}

/// <summary>An ad manager that records what it is asked and answers as told.</summary>
internal sealed class FakeAds : IInGameAdManager
{
    public List<string> Calls { get; } = new();

    /// <summary>What a rewarded video reports.</summary>
    public bool VideoRewarded { get; set; } = true;

    public Action<bool>? PendingVideo { get; private set; }

    /// <summary>When false, reward-video callbacks wait in <see cref="PendingVideo"/>.</summary>
    public bool AnswerVideoAtOnce { get; set; } = true;

    public void RunActions(PageType page, int level, int score) => Calls.Add($"RunActions {page} {level} {score}");

    public void ShowRatePopWithCallback(int level, Action callback)
    {
        Calls.Add($"Rate {level}");
        callback();
    }

    public void ShowRewardVideoWithCallback(Action<bool> callback)
    {
        Calls.Add("Video");
        if (AnswerVideoAtOnce) callback(VideoRewarded);
        else PendingVideo = callback;
    }

    public void CheckUpgradeUnlockPopup(int level, Action callback)
    {
        Calls.Add($"Upgrade {level}");
        callback();
    }

    public void ShowMoreGames() => Calls.Add("MoreGames");
}
