using System.Globalization;
using System.Numerics;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;
using Skytrack.Game.Session;
using Skytrack.Game.UiAnim;
using Skytrack.Game.Content.Scenes;

namespace Skytrack.Game.Hud;

/// <summary>
/// The in-game interface: heads-up display, pause page, parachute pop-up, revive offer and result pages,
/// with one button entry point for every in-game button.
/// </summary>
public sealed partial class UIHandler : Component
{
    public static UIHandler? _instance;

    public GameObject? Obj_Pause;
    public GameObject? Obj_Revive;
    public GameObject[] _gReviveObjs = [];
    public GameObject? _gReviveLock;
    public PageAnimHandler? Obj_LC, Obj_LF;
    public Image[] im_ReviveFill = [];
    public List<Text> Text_TotalCoins = new();
    public GameObject? _gWatchVideoPopup;
    public GameObject? _gSavePoint;
    public GameObject? _gStarObj;
    public AudioSource? Sound_SavePoint;
    public int _iCollectedCoins;
    public GameObject? _gCoinsObj;
    public GameObject? _gBonusTimer;
    public Text? Text_Coins;
    public GameObject? _gFadeObj;
    public GameObject? _gParachuteObj;
    public GameObject? _gBonusLCObj, _gLevelLCObj;
    public Text? Text_LvlRew, Text_TimerRew, Text_TotalRew;
    public Text? Text_BonusLvlRew, Text_CollectedCoins;
    public GameObject? _gBtn2XClaim;
    public int _iBasicLevRew = 100;
    public Image[] im_LCStars = [];
    public GameObject? Text_SoundOn, Text_SoundOff;
    public int _iLevelRew, _iTimerRew, _iTotalRew;
    public int _iCollectedStars;
    public float _fStarDelay;
    public int _iCoinsScoreLC;
    public GameObject? _gClaimBtn;
    public int _rand;
    public Canvas? canvas_Ingame;
    public GameObject? _gWatchtoUnlockObj;
    public List<GameObject> mlist_Bikes = new();
    public int _iBikeID;
    public Image[] im_Stars = [];

    /// <summary>The bonus run's own coin counter (inside <see cref="_gCoinsObj"/>), kept equal to <see cref="Text_Coins"/>.</summary>
    public Text? Text_BonusCoins;

    /// <summary>Store links of the maker's other games, opened by <see cref="OpenGameLink"/> (configuration).</summary>
    public string[] mlist_GameLinks = ["", "", ""];

    static GameManager? Session => GameManager._instance is { } gm && gm.Exists() ? gm : null;

    static e_GameState State => Session?.m_GameState ?? e_GameState.None;

    static void SetState(e_GameState state)
    {
        if (Session is { } gm) gm.m_GameState = state;
    }

    IInGameAdManager? Ads => InGameAds.Of(Host);

    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (!_instance.Exists()) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (Input.GetDevKeyDown(Key.P)) Call_LCTween();
    }

    /// <summary>Entry point of every in-game button; <paramref name="_str"/> is the button's name.</summary>
    public void OnBtnClick(string _str)
    {
        Sound_Manager.Play(m => m.Sound_Button);
        switch (_str)
        {
            case "Btn_Sound":
                if (Sound_Manager._instance.Exists()) Sound_Manager._instance.ChangeSoundState();
                else ToggleSoundWithoutHolder();
                // The delayed refresh waits while the game is frozen, and the button sits on the pause page.
                checkForSoundButtons();
                Invoke(nameof(checkForSoundButtons), 0.1f);
                break;
            case "Btn_Home":
                LeaveToMenu(levelSelection: false);
                break;
            case "Btn_Retry":
                LeaveToMenu(levelSelection: true);
                break;
            case "Btn_MG":
                Ads?.ShowMoreGames();
                break;
            case "Btn_ResumeGamePlay":
                ReviveByVideo();
                break;
            case "Btn_Next":
                NextAfterComplete();
                break;
            case "Btn_LCRetry":
                RetryFromResult(PageType.LC);
                break;
            case "Btn_LFRetry":
                RetryFromResult(PageType.LF);
                break;
            case "Btn_Restart":
                LevelRestart._instance?.RequestRestart();
                break;
        }
    }

    static void ToggleSoundWithoutHolder()
    {
        StaticVariables._iSoundStatus = StaticVariables._iSoundStatus == 1 ? 0 : 1;
        AudioListener.Volume = StaticVariables._iSoundStatus;
    }

    void LeaveToMenu(bool levelSelection)
    {
        Time.TimeScale = 1f;
        StaticVariables.mb_ShowLevelsel = levelSelection;
        StaticVariables._sSceneToLoad = StartupScene.MenuScene;
        Host.Scenes.LoadScene(LoadingScene.SceneName);
    }

    /// <summary>Opens (true) or closes (false) the pause page; time stands still while it is open.</summary>
    public void Call_Pause(bool _status)
    {
        if (_status)
        {
            SetState(e_GameState.Pause);
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = 1f;
            SetState(e_GameState.GamePlay);
        }
        if (Obj_Pause.Exists()) Obj_Pause.SetActive(_status);
        // Frozen time holds the delayed refresh until the page closes, so the page shows the state now as well.
        if (_status) checkForSoundButtons();
        Invoke(nameof(checkForSoundButtons), 0.1f);
    }

    /// <summary>
    /// The pause key (Esc, P, pad Start): opens the pause page while riding or on the revive offer, and closes
    /// it again when it is open. Ignored once the play is over and while the parachute pop-up holds the game.
    /// </summary>
    public void PauseKey()
    {
        if (State == e_GameState.Pause)
        {
            Call_Pause(false);
            return;
        }
        if (State is not (e_GameState.GamePlay or e_GameState.Revive)) return;
        if (_gParachuteObj.Exists() && _gParachuteObj.ActiveInHierarchy) return;
        Call_Pause(true);
    }

    public void checkForSoundButtons()
    {
        bool on = StaticVariables._iSoundStatus == 1;
        if (Text_SoundOn.Exists()) Text_SoundOn.SetActive(on);
        if (Text_SoundOff.Exists()) Text_SoundOff.SetActive(!on);
    }

    /// <summary>Writes the coin balance into every balance text.</summary>
    public void UpdateCoins()
    {
        string coins = Num(StaticVariables.mi_TotalCoins);
        foreach (var text in Text_TotalCoins)
            if (text.Exists()) text.Content = coins;
    }

    /// <summary>Counts one collected coin.</summary>
    public void UpdateCollectedCoins()
    {
        _iCollectedCoins++;
        if (Text_Coins.Exists()) Text_Coins.SetContent(_iCollectedCoins);
        if (Text_BonusCoins.Exists()) Text_BonusCoins.SetContent(_iCollectedCoins);
    }

    /// <summary>The star flies to the HUD's star row; the icon lights when it arrives.</summary>
    public void Call_StarAnim()
    {
        if (!_gStarObj.Exists()) return;
        var star = _gStarObj;
        star.SetActive(true);
        Tween.ScaleTo(star, Tween.Hash("scale", Vector3.One, "time", 0.25f, "easetype", EaseType.EaseInOutBounce, "islocal", true));
        Tween.MoveTo(star, Tween.Hash("x", 360f, "y", 250f, "time", 1f, "delay", 0.25f, "easetype", EaseType.EaseInQuad, "islocal", true));
        Tween.RotateTo(star, Tween.Hash("z", 180f, "time", 1f, "delay", 0.25f, "easetype", EaseType.EaseOutBack, "islocal", true));
        Tween.ScaleTo(star, Tween.Hash("scale", Vector3.Zero, "time", 0.25f, "delay", 1f, "easetype", EaseType.EaseInOutBounce, "islocal", true));
        Invoke(nameof(DisableStar), 1.5f);
    }

    public void DisableStar()
    {
        if (_gStarObj.Exists())
        {
            Tween.Stop(_gStarObj);
            var t = _gStarObj.Transform;
            t.LocalScale = Vector3.Zero;
            t.LocalPosition = Vector3.Zero;
            // An all-zero rotation is no rotation at all; identity is the rest it stands for.
            t.LocalRotation = Quaternion.Identity;
            _gStarObj.SetActive(false);
        }
        // Two stars within 1.5 s both arrive here with the same count: light every collected one, not just the last.
        int count = Math.Min(Session?._iStarCount ?? 0, im_Stars.Length);
        for (int i = 0; i < count; i++)
            if (im_Stars[i].Exists()) im_Stars[i].Enabled = true;
    }

    /// <summary>Shows or hides the parachute pop-up; the game is frozen while it shows.</summary>
    public void Call_ParachutePopup(bool _status)
    {
        if (_gParachuteObj.Exists()) _gParachuteObj.SetActive(_status);
        Time.TimeScale = _status ? 0f : 1f;
    }

    /// <summary>The checkpoint banner rises and vanishes half-way.</summary>
    public void Call_SavePointAnim()
    {
        if (_gSavePoint.Exists())
        {
            _gSavePoint.SetActive(true);
            _gSavePoint.Transform.LocalPosition = Vector3.Zero;
            Tween.MoveTo(_gSavePoint, Tween.Hash("y", 550f, "time", 1f, "easetype", EaseType.EaseInQuad, "islocal", true));
            Invoke(nameof(DisableSavePoint), 0.55f);
        }
        if (Sound_SavePoint.Exists()) Sound_SavePoint.Play();
    }

    public void DisableSavePoint()
    {
        if (_gSavePoint.Exists()) _gSavePoint.SetActive(false);
    }

    /// <summary>Opens a store link of another game: 0 the first, 1 the second, anything else the third.</summary>
    public void OpenGameLink(int _val)
    {
        int index = _val switch { 1 => 1, 0 => 0, _ => 2 };
        string? text = index < mlist_GameLinks.Length ? mlist_GameLinks[index] : null;
        SafeLink.Open(text, $"UIHandler game link {index}");
    }
}
