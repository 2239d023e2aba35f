using System.Collections;
using System.Globalization;
using System.Numerics;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Scheduling;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Session;
using Skytrack.Game.Content.Scenes;

namespace Skytrack.Game.Menus;

/// <summary>
/// The bike store: pages through the bikes on the 3D stage, buys them with coins and starts the chosen
/// level on an owned bike. ("Dino" is the store's old word for a bike.)
/// </summary>
public sealed class UpgradeManager : Component
{
    public static UpgradeManager? _instance;

    /// <summary>The bike shown, numbered from 1.</summary>
    public int mi_UpgradeID = 1;
    public GameObject?[] mg_Dinos = [];
    public Text? Text_DinoName;
    public Text? Text_BikeStatus;
    public string[] ms_DinoNames = [];
    public GameObject? mg_BtnBuy;
    public GameObject? mg_BtnYoutube;
    public Text? Text_DinoCost;
    public GameObject? mg_BtnNext, mg_BtnPrev;
    public GameObject? _gBtnSelect;
    public int[] mi_DinoCost = [];
    public GameObject? mg_WarnPanel;
    public Text? Text_Warnmsg;

    /// <summary>The "Not enough coins" notice, shown for a moment when a bike costs more than the balance.</summary>
    public GameObject? mg_NotEnoughCoins;

    /// <summary>The notice's text: "Not enough coins" and how many are missing.</summary>
    public Text? Text_NotEnoughCoins;

    // How long the notice stays, and how faint the buy button is while the bike costs more than the balance.
    const float NoticeSeconds = 2f;
    const float DimmedAlpha = 0.45f;

    // Where each model rests on the stage, so a slide cut short never moves its resting place.
    Vector3[] _restPositions = [];

    protected override void Awake()
    {
        if (!_instance.Exists()) _instance = this;
        _restPositions = mg_Dinos.Select(m => m.Exists() ? m.Transform.Position : Vector3.Zero).ToArray();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnEnable()
    {
        mi_UpgradeID = ClampToBikes(StaticVariables.mi_SelectedDino);
        StartCoroutine(Dispaly_Dino(0.15f));
        AudioListener.Volume = StaticVariables._iSoundStatus;
        // The recommendation belongs to the level just chosen; a panel left from another level would mislead.
        if (mg_WarnPanel.Exists()) mg_WarnPanel.SetActive(false);
        Check_Warn();
    }

    public void OnBtnClick(string _str)
    {
        Sound_Manager.Play(s => s.Sound_BikeSelButton);
        switch (_str)
        {
            case "Btn_NextUpgrade":
                if (mi_UpgradeID < mg_Dinos.Length)
                {
                    mi_UpgradeID++;
                    StartCoroutine(Dispaly_Dino(0.15f));
                }
                break;
            case "Btn_PrevUpgrade":
                if (mi_UpgradeID > 1)
                {
                    mi_UpgradeID--;
                    StartCoroutine(Dispaly_Dino(0.15f));
                }
                break;
            case "Btn_Buy":
            case "Btn_BuyFromItem":
                BuyWithCoins();
                break;
            case "Btn_Play":
                if (StaticVariables.IsDinoUnlocked(mi_UpgradeID)) LoadLevel();
                else OnBtnClick("Btn_BuyFromItem");
                break;
            case "Btn_BackStore":
                mi_UpgradeID = ClampToBikes(StaticVariables.mi_SelectedDino);
                StartCoroutine(Dispaly_Dino(0.2f));
                break;
            case "Btn_Back":
                if (MenuHandler._instance.Exists()) MenuHandler._instance.Call_Upgrade(false);
                break;
            default:
                break;
        }
    }

    public void SelectGun(int ID)
    {
        mi_UpgradeID = ClampToBikes(ID);
        StartCoroutine(Dispaly_Dino(0.15f));
    }

    public IEnumerator Dispaly_Dino(float _delay)
    {
        yield return new WaitForSeconds(_delay);
        int index = mi_UpgradeID - 1;
        foreach (var model in mg_Dinos)
            if (model.Exists()) model.SetActive(false);
        if (index >= 0 && index < mg_Dinos.Length && mg_Dinos[index].Exists())
        {
            var model = mg_Dinos[index]!;
            model.SetActive(true);
            Tween.Stop(model);
            if (index < _restPositions.Length) model.Transform.Position = _restPositions[index];
            Tween.MoveFrom(model, Tween.Hash("x", -10f, "time", 0.25f, "easetype", EaseType.EaseOutQuad));
        }
        StartCoroutine(BlockNavigation());
        if (mg_BtnNext.Exists()) mg_BtnNext.SetActive(mi_UpgradeID < mg_Dinos.Length);
        if (mg_BtnPrev.Exists()) mg_BtnPrev.SetActive(mi_UpgradeID > 1);
        if (Text_DinoName.Exists()) Text_DinoName.Content = index >= 0 && index < ms_DinoNames.Length ? ms_DinoNames[index] : "";
        if (Text_BikeStatus.Exists()) Text_BikeStatus.Content = mi_UpgradeID.ToString(CultureInfo.InvariantCulture) + " / 15";
        Show_Ownership();
    }

    // Double taps during the slide would skip a bike.
    IEnumerator BlockNavigation()
    {
        SetNavigationInteractable(false);
        yield return new WaitForSeconds(0.5f);
        SetNavigationInteractable(true);
    }

    void SetNavigationInteractable(bool value)
    {
        if (mg_BtnNext?.GetComponent<Button>() is { } next) next.Interactable = value;
        if (mg_BtnPrev?.GetComponent<Button>() is { } prev) prev.Interactable = value;
    }

    void Show_Ownership()
    {
        if (mg_BtnYoutube.Exists()) mg_BtnYoutube.SetActive(false);
        bool owned = StaticVariables.IsDinoUnlocked(mi_UpgradeID);
        if (mg_BtnBuy.Exists()) mg_BtnBuy.SetActive(!owned);
        if (_gBtnSelect.Exists()) _gBtnSelect.SetActive(owned);
        if (!owned && Text_DinoCost.Exists()) Text_DinoCost.Content = Price(mi_UpgradeID)?.ToString(CultureInfo.InvariantCulture) ?? "";
        if (owned) HideNotEnoughCoins();
        ShowAffordable();
    }

    // A reward can raise the balance while the store is open, so the buy button follows it.
    protected override void Update() => ShowAffordable();

    // The buy button stays pressable (a press says why nothing happens) but reads as out of reach.
    void ShowAffordable()
    {
        if (!mg_BtnBuy.Exists()) return;
        bool affordable = Price(mi_UpgradeID) is { } price && StaticVariables.mi_TotalCoins >= price;
        var group = mg_BtnBuy.GetComponent<CanvasGroup>() ?? mg_BtnBuy.AddComponent<CanvasGroup>();
        group.Alpha = affordable ? 1f : DimmedAlpha;
    }

    void ShowNotEnoughCoins(int missing)
    {
        if (!mg_NotEnoughCoins.Exists()) return;
        if (Text_NotEnoughCoins.Exists()) Text_NotEnoughCoins.Content = NotEnoughCoinsText(missing);
        mg_NotEnoughCoins.SetActive(true);
        CancelInvoke(nameof(HideNotEnoughCoins));
        Invoke(nameof(HideNotEnoughCoins), NoticeSeconds);
    }

    /// <summary>The notice for a bike <paramref name="missing"/> coins out of reach.</summary>
    public static string NotEnoughCoinsText(int missing) =>
        "Not enough coins: " + missing.ToString("N0", CultureInfo.InvariantCulture) + " more needed";

    public void HideNotEnoughCoins()
    {
        if (mg_NotEnoughCoins.Exists()) mg_NotEnoughCoins.SetActive(false);
    }

    void BuyWithCoins()
    {
        // An owned bike costs nothing more; its buy button is hidden, but other paths still reach here.
        if (StaticVariables.IsDinoUnlocked(mi_UpgradeID) || mi_UpgradeID < 1 || mi_UpgradeID > StaticVariables.TotalBikes) return;
        // A bike without a price is not for sale rather than free.
        if (Price(mi_UpgradeID) is not { } price) return;
        int coins = StaticVariables.mi_TotalCoins;
        if (coins < price)
        {
            ShowNotEnoughCoins(price - coins);
            return;
        }
        if (mg_WarnPanel.Exists() && mg_WarnPanel.ActiveInHierarchy) mg_WarnPanel.SetActive(false);
        StaticVariables.mi_TotalCoins = coins - price;
        StaticVariables.UnlockDino(mi_UpgradeID);
        Show_Ownership();
    }

    public void LoadLevel()
    {
        Sound_Manager.Play(s => s.Sound_LoadingIn);
        StaticVariables.mi_SelectedDino = mi_UpgradeID;
        StaticVariables._sSceneToLoad = GameplayScene.SceneName;
        Host.Scenes.LoadScene(LoadingScene.SceneName);
    }

    public void Check_Warn()
    {
        switch (StaticVariables.mi_CurrentLevel)
        {
            case 4:
                Warn(recommended: 2, "Upgrade you'r Dino for Better Gameplay", better: 3, best: 4);
                break;
            case 8:
                Warn(recommended: 3, "Sniper Gun Upgrade recommended", better: 4, best: 5);
                break;
            case 12:
                Warn(recommended: 4, "Sniper Gun Upgrade recommended", better: 5, best: 6);
                break;
            default:
                break;
        }
    }

    // The hide test runs after the show test, so owning a better bike hides the panel either way.
    void Warn(int recommended, string message, int better, int best)
    {
        if (!StaticVariables.IsDinoUnlocked(recommended))
        {
            if (mg_WarnPanel.Exists()) mg_WarnPanel.SetActive(true);
            if (Text_Warnmsg.Exists()) Text_Warnmsg.Content = message;
        }
        if ((StaticVariables.IsDinoUnlocked(better) || StaticVariables.IsDinoUnlocked(best)) && mg_WarnPanel.Exists())
            mg_WarnPanel.SetActive(false);
    }

    int? Price(int bike) => bike >= 1 && bike <= mi_DinoCost.Length ? mi_DinoCost[bike - 1] : null;

    // A stored bike number outside the models (hand-edited or from --bike) would index past the arrays.
    int ClampToBikes(int bike) => Math.Clamp(bike, 1, Math.Max(1, mg_Dinos.Length));
}
