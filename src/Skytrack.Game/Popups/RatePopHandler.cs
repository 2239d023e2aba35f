using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Popups;

/// <summary>
/// Five stars: four or five lead to the store page (and the configured rating reward), fewer to a thank
/// you. Either way the game counts as rated. Closing tells the ad manager, which goes on with the flow it
/// was holding.
/// </summary>
public sealed class RatePopHandler : Component
{
    public const string RatedKey = "IsRated";

    public static RatePopHandler? instance;

    public GameObject? PopUp;

    /// <summary>The five lit stars, star 1 first.</summary>
    public GameObject?[] FillStars = [];
    public GameObject? RateBtn, ThankYouBtn;
    public Text? Desc;

    /// <summary>The store page of this game; the bundle identifier goes into its "id" query.</summary>
    public string StorePageUrl = "https://skytrack.example.org/store";

    static Action? _rateSuccess;

    /// <summary>
    /// Told when the player rates. Adding and removing swap the whole list in one compare-and-swap, so a
    /// subscriber on another thread never loses someone else's change. (The swap is checked by reference:
    /// delegates compare equal by their targets, so == would take a lost race for a won one.)
    /// </summary>
    public static event Action RateSuccessCallBack
    {
        add
        {
            Action? seen, next;
            do
            {
                seen = Volatile.Read(ref _rateSuccess);
                next = (Action?)Delegate.Combine(seen, value);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref _rateSuccess, next, seen), seen));
        }
        remove
        {
            Action? seen, next;
            do
            {
                seen = Volatile.Read(ref _rateSuccess);
                next = (Action?)Delegate.Remove(seen, value);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref _rateSuccess, next, seen), seen));
        }
    }

    /// <summary>The number of subscribers to <see cref="RateSuccessCallBack"/> now.</summary>
    public static int RateSuccessSubscribers => Volatile.Read(ref _rateSuccess)?.GetInvocationList().Length ?? 0;

    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisable()
    {
        // Hidden by any path (the ad manager closing every pop-up, say): the held flow must still go on.
        if (AdManager.instance.Exists()) AdManager.instance.RatePopupCheckDone();
    }

    /// <summary>The store page link: <see cref="StorePageUrl"/> with this game's identifier as "id".</summary>
    public string StoreLink()
    {
        string separator = StorePageUrl.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        return StorePageUrl + separator + "id=" + Uri.EscapeDataString(GamePlatform.BundleIdentifier);
    }

    public void Open()
    {
        PopupSlide.Sound();
        GameObject.SetActive(true);
        foreach (var star in FillStars)
            if (star.Exists()) star.SetActive(false);
        ShowButtons(rate: false, thanks: false);
        if (AdManager.instance is { } ads && ads.Exists() && !string.IsNullOrEmpty(ads.RateDesc) && Desc.Exists()) Desc.Content = ads.RateDesc;
        PopupSlide.In(PopUp);
    }

    public void StarClick(int StarCount)
    {
        PopupSlide.Click();
        ShowButtons(rate: false, thanks: false);
        // Stars above the count keep what they showed: 5 then 2 leaves 3 to 5 lit.
        for (int i = 0; i < StarCount && i < FillStars.Length; i++)
            if (FillStars[i].Exists()) FillStars[i]!.SetActive(true);
        ShowButtons(rate: StarCount >= 4, thanks: StarCount < 4);
    }

    public void RateClick()
    {
        PopupSlide.Click();
        Prefs.SetString(RatedKey, "true");
        SafeLink.Open(StoreLink(), "RatePopHandler store page");
        if (AdManager.instance is { } ads && ads.Exists() && ads.RateCoins > 0)
            ads.StartCoroutine(ads.AddCoinsWithDelay(2f, ads.RateCoins, RewardDescType.Rating));
        InvokeRateSuccess();
        Close();
    }

    public void ThankYouClick()
    {
        PopupSlide.Click();
        Prefs.SetString(RatedKey, "true");
        InvokeRateSuccess();
        Close();
    }

    public void Close()
    {
        if (AdManager.instance.Exists()) AdManager.instance.RatePopupCheckDone();
        GameObject.SetActive(false);
    }

    void ShowButtons(bool rate, bool thanks)
    {
        if (RateBtn.Exists()) RateBtn.SetActive(rate);
        if (ThankYouBtn.Exists()) ThankYouBtn.SetActive(thanks);
    }

    static void InvokeRateSuccess() => Volatile.Read(ref _rateSuccess)?.Invoke();
}
