/*
 * Runs the menu scene: on start it applies the stored sound state, picks a quality level, opens
 * the first page and starts the menu music. Buttons arrive by name in OnBtnClick, which switches
 * pages, toggles sound or hands over to the ad manager. Pages in mg_UIObjs change through a short
 * coroutine, while level selection and the store are switched at once by Call_LvlSel and
 * Call_Upgrade. All of these keep StaticVariables._isMenuPage up to date, so a new way of opening
 * a page has to set it too.
 */
using System.Collections;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Scheduling;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Cameras;
using Skytrack.Game.Platform;
using Skytrack.Game.Session;
using Skytrack.Game.UiAnim;

namespace Skytrack.Game.Menus;

/// <summary>
/// Controller of the menu scene: which page shows, the named buttons of the main menu and settings pages,
/// and the way from the main menu through level selection to the bike store.
/// </summary>
public sealed class MenuHandler : Component
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so callers such as the store's Back button test it
    /// with Exists() first.
    /// </summary>
    public static MenuHandler? _instance;

    /// <summary>Element 0 the main menu page, element 1 the settings page.</summary>
    public GameObject?[] mg_UIObjs = [];
    public GameObject? mg_LvlSel;
    public GameObject? Text_SoundOn, Text_SoundOff;
    public GameObject? mg_Upgrade;
    public GameObject? mg_UpgradeEnvi;
    /// <summary>
    /// Hidden while the store is open and shown again on closing, but only by Call_Upgrade;
    /// Show_Upgrade leaves it as it is.
    /// </summary>
    public GameObject? _gBG;
    /// <summary>
    /// Indexed by quality choice 0 to 2, not by engine level; see Set_GameQuality.
    /// </summary>
    public Image?[] im_QualityBtns = [];
    public Sprite? spr_On, spr_Off;

    /// <summary>Store links of the three cross-promoted titles.</summary>
    public string[] ms_GameLinks = [];

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        // A newer handler may already have replaced this one, and its reference must survive.
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        AudioListener.Volume = StaticVariables._iSoundStatus;
        Set_AutoQuality();
        checkForSoundButtons();
        Check_PageEnable();
        Sound_Manager.Play(s => s.Sound_Menu);
    }

    public void OnBtnClick(string _str)
    {
        Sound_Manager.Play(s => s.Sound_Button);
        switch (_str)
        {
            case "Btn_Play":
                Call_LvlSel(true);
                break;
            case "Btn_Settings":
                Enable_UIObj(1);
                break;
            case "Btn_SetBack":
                Enable_UIObj(0);
                break;
            case "Btn_LSBack":
                // The page coroutine sets _isMenuPage only after its waits, so it ends up true
                // although Call_LvlSel(false) clears it in the meantime.
                Enable_UIObj(0);
                Call_LvlSel(false);
                break;
            case "Btn_Sound":
                if (Sound_Manager._instance.Exists()) Sound_Manager._instance.ChangeSoundState();
                else
                {
                    // Without the holder the choice is still the player's: store it and set the volume the same way.
                    StaticVariables._iSoundStatus = StaticVariables._iSoundStatus == 1 ? 0 : 1;
                    AudioListener.Volume = StaticVariables._iSoundStatus;
                }
                // Invoke finds the method by name, and the labels follow the stored state 0.1
                // seconds after the click.
                Invoke(nameof(checkForSoundButtons), 0.1f);
                break;
            case "Btn_MG":
                if (AdManager.instance.Exists()) AdManager.instance.OpenMoreGames();
                break;
            case "Btn_PrivacyPolicy":
                if (AdManager.instance.Exists()) AdManager.instance.Privacypolicybuttonfunction();
                break;
            case "Btn_Terms":
                if (AdManager.instance.Exists()) AdManager.instance.Termsofserviceuttonfunction();
                break;
            // Leaderboard and achievements wait for the games service; like "Btn_SignIn" and unknown names they only click.
            default:
                break;
        }
    }

    public void Enable_UIObj(int ID) => StartCoroutine(Enable_UIObjRoutine(ID));

    IEnumerator Enable_UIObjRoutine(int ID)
    {
        Sound_Manager.Play(s => s.Sound_PopupEffect);
        yield return new WaitForSeconds(0f);
        // Every page is hidden before the ID is checked, so an ID without a page logs a warning
        // and leaves none of them showing, with _isMenuPage unchanged.
        foreach (var page in mg_UIObjs)
        {
            if (!page.Exists()) continue;
            page.GetComponent<PageAnimHandler>()?.Call_TweenOut();
            page.SetActive(false);
        }
        yield return new WaitForSeconds(0.01f);
        if (ID < 0 || ID >= mg_UIObjs.Length || !mg_UIObjs[ID].Exists())
        {
            Log.Warning($"{this}: no menu page {ID}");
            yield break;
        }
        var shown = mg_UIObjs[ID]!;
        shown.SetActive(true);
        shown.GetComponent<PageAnimHandler>()?.Call_TweenIn();
        // The exit pop-up listens for the back key only on the main menu page.
        StaticVariables._isMenuPage = ID == 0;
        if (ID == 0 && AdManager.instance.Exists()) AdManager.instance.RunActions(PageType.Menu, 1, 0);
    }

    /// <summary>
    /// Hides the main menu page whether level selection opens or closes; whoever closes it must
    /// open the next page. Scrolling and ad actions run only on opening.
    /// </summary>
    public void Call_LvlSel(bool _isactive)
    {
        StaticVariables._isMenuPage = false;
        if (mg_UIObjs.Length > 0 && mg_UIObjs[0].Exists()) mg_UIObjs[0]!.SetActive(false);
        if (!mg_LvlSel.Exists()) return;
        mg_LvlSel.SetActive(_isactive);
        if (!_isactive) return;
        mg_LvlSel.GetComponent<LevelSelectionHandler>()?.Set_ScrollOnPosition();
        if (AdManager.instance.Exists()) AdManager.instance.RunActions(PageType.LvlSelection, 1, 0);
    }

    public void Call_Upgrade(bool _status)
    {
        StaticVariables._isMenuPage = false;
        // Level selection is the store's opposite: opening the store hides it, and closing the
        // store reopens it, including its scroll positioning and ad actions.
        Call_LvlSel(!_status);
        if (_gBG.Exists()) _gBG.SetActive(!_status);
        if (mg_Upgrade.Exists()) mg_Upgrade.SetActive(_status);
        if (mg_UpgradeEnvi.Exists()) mg_UpgradeEnvi.SetActive(_status);
        var orbit = CameraMovementHandler.Instance;
        if (_status)
        {
            if (orbit.Exists()) orbit._canRotate = true;
            mg_Upgrade?.GetComponent<PageAnimHandler>()?.Call_TweenIn();
            if (AdManager.instance.Exists()) AdManager.instance.RunActions(PageType.Upgrade, 1, 0);
        }
        else
        {
            if (orbit.Exists()) orbit._canRotate = false;
            // The models are switched off one by one here; the store's OnEnable shows the selected
            // one again next time.
            if (mg_Upgrade?.GetComponent<UpgradeManager>() is { } store)
                foreach (var model in store.mg_Dinos)
                    if (model.Exists()) model.SetActive(false);
        }
    }

    /// <summary>
    /// Opens the store as Call_Upgrade(true) does, but without touching the main page, level
    /// selection or _gBG.
    /// </summary>
    public void Show_Upgrade()
    {
        StaticVariables._isMenuPage = false;
        if (mg_Upgrade.Exists()) mg_Upgrade.SetActive(true);
        if (mg_UpgradeEnvi.Exists()) mg_UpgradeEnvi.SetActive(true);
        var orbit = CameraMovementHandler.Instance;
        if (orbit.Exists()) orbit._canRotate = true;
        mg_Upgrade?.GetComponent<PageAnimHandler>()?.Call_TweenIn();
        if (AdManager.instance.Exists()) AdManager.instance.RunActions(PageType.Upgrade, 1, 0);
    }

    public void Check_PageEnable()
    {
        if (StaticVariables.mb_ShowLevelsel) Call_LvlSel(true);
        else Enable_UIObj(0);
    }

    public void OpenGameLink(int _val)
    {
        // Any value other than 0 or 1 opens the third link, so 7 and -1 both give index 2.
        int index = _val == 0 ? 0 : _val == 1 ? 1 : 2;
        if (index >= ms_GameLinks.Length || string.IsNullOrWhiteSpace(ms_GameLinks[index])) return;
        SafeLink.Open(ms_GameLinks[index], $"MenuHandler game link {index}");
    }

    public void checkForSoundButtons()
    {
        bool on = StaticVariables._iSoundStatus == 1;
        if (Text_SoundOff.Exists()) Text_SoundOff.SetActive(!on);
        if (Text_SoundOn.Exists()) Text_SoundOn.SetActive(on);
    }

    /// <summary>Picks the quality level from the graphics memory; replaces the choice of an earlier run.</summary>
    public void Set_AutoQuality()
    {
        int memory = QualitySettings.Of(Host).GraphicsMemoryMB;
        // Up to 2048 MB gives level 0, 2049 to 3072 gives 1, and more gives 3. With 4096 MB,
        // Set_GameQuality(3) then lights button 2, keeps engine level 3 and stores 2.
        int level = memory <= 2048 ? 0 : memory > 3072 ? 3 : 1;
        QualitySettings.Of(Host).Level = level;
        StaticVariables._iQualityVal = level;
        Set_GameQuality(StaticVariables._iQualityVal);
    }

    public void Set_GameQuality(int _val)
    {
        foreach (var image in im_QualityBtns)
            if (image.Exists()) image.Sprite = spr_Off;
        // Only three buttons exist; a stored 3 (the automatic "high") lights the third.
        int b = Math.Clamp(_val == 3 ? 2 : _val, 0, 2);
        if (b < im_QualityBtns.Length && im_QualityBtns[b].Exists()) im_QualityBtns[b]!.Sprite = spr_On;
        // Engine level 2 is never chosen here: the third button means level 3, while the stored
        // value stays the button index, so passing it in again gives the same result.
        QualitySettings.Of(Host).Level = b == 2 ? 3 : b;
        StaticVariables._iQualityVal = b;
    }
}
