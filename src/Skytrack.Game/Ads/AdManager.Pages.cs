using System.Collections;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Web;
using Skytrack.Game.Services;

namespace Skytrack.Game.Ads;

// The page hook: what each page's entrance asks of the ad manager, interstitial pacing, the menu
// advertisement, the one-time event pings and the forwarding operations.
public sealed partial class AdManager
{
    /// <summary>Called by every page when it is entered: requests or shows interstitials, the menu advertisement, pop-ups, pings and analytics.</summary>
    public void RunActions(PageType CurrentPage, int LvlNo, int score)
    {
        Log.Info($"----- RunActions pageType={CurrentPage} level={LvlNo} score={score} page={CurrentPageName}");
        switch (CurrentPage)
        {
            case PageType.Menu:
                if (SessionCount >= PlayServicesStartFrom)
                {
                    Log.Info("------------ Call PlayServices CheckAutoSignIn");
                    if (PlayServicesHandler.instance.Exists()) PlayServicesHandler.instance.CheckAutoSignIn();
                }
                MenuAdvertisement(0, ref IsMenuAdOpenedInMenu, onceOnly: true);
                if (AdInPages[1] == 2 || AdInPages[2] == 3) RequestAd();
                Invoke(nameof(Opensessionbasedpopups), PopUpDelayTime);
                RequestRewardVideo();
                OneTimePing("Menu", "MenuEvent");
                break;
            case PageType.LvlSelection:
                CurrentPageName = "LevelSelection";
                RequestRewardVideo();
                if (AdInPages[1] == 2) ScheduleShow("--- LS Ad", LsAdDelay);
                MenuAdvertisement(1, ref IsMenuAdOpenedInLvlSelection, onceOnly: true);
                OneTimePing("LevelSelection", "LevelSelectionEvent");
                break;
            case PageType.Upgrade:
                RequestRewardVideo();
                if (AdInPages[2] == 3) ScheduleShow("--- upgrade Ad", LsAdDelay);
                MenuAdvertisement(2, ref IsMenuAdOpenedInUpgrade, onceOnly: true);
                OneTimePing("Upgrade", "UpgradeEvent");
                break;
            case PageType.InGame:
                RequestRewardVideo();
                if (AdInPages[3] == 4 || AdInPages[4] == 5 || AdInPages[5] == 6) RequestAd();
                LevelPing(LvlNo, "Start");
                break;
            case PageType.LC:
                CurrentPageName = "Complete";
                CheckAndDisplayPopUp(LvlNo);
                if (AdInPages[3] == 4) ScheduleShow("--- LC Ad", LcAdDelay);
                break;
            case PageType.LF:
                CurrentPageName = "Fail";
                if (AdInPages[5] == 6) ScheduleShow("--- LF Ad", LfAdDelay);
                break;
            case PageType.PreLF:
                if (AdInPages[4] == 5) ScheduleShow("--- PLF Ad", PreLfAdDelay);
                break;
            case PageType.LCPage:
                CurrentPageName = "Complete";
                if (PlayServicesHandler.instance.Exists())
                {
                    PlayServicesHandler.instance.Check_UnlockAchievement(LvlNo);
                    if (score > 0) PlayServicesHandler.instance.SubmitScoreToLB(score);
                }
                LevelPing(LvlNo, "Complete");
                MenuAdvertisement(3, ref IsMenuAdOpenedInLC, onceOnly: false);
                break;
            case PageType.LFPage:
                CurrentPageName = "Fail";
                LevelPing(LvlNo, "Fail");
                MenuAdvertisement(4, ref IsMenuAdOpenedInLF, onceOnly: false);
                break;
        }
        if (FlurryHandler.instance.Exists()) FlurryHandler.instance.SetGameAnalyticsEvent(CurrentPage, LvlNo, score);
        if (Firebasesetup.instance.Exists()) Firebasesetup.instance.SetGameAnalyticsEvent(CurrentPage, LvlNo);
    }

    void ScheduleShow(string line, float delay)
    {
        Log.Info(line);
        // Each page entrance adds its own pending show; the gap rule lets only the first through.
        Invoke(nameof(ShowAd), delay);
    }

    // Levels 1 to 9 each have their own ping ("3_Start"); the levels above share one ("Start" under "StartEvent").
    void LevelPing(int level, string kind)
    {
        if (level > 9) OneTimePing(kind, kind + "Event");
        else OneTimePing($"{level}_{kind}");
    }

    /// <summary>Raised with the page position each time the page hook opens the menu advertisement.</summary>
    public event Action<int>? MenuAdvertisementOpened;

    /// <summary>
    /// The menu advertisement for page position <paramref name="position"/>: opens when that page has it on, a
    /// picture is chosen and present, and the page has not shown it yet. Menu pages mark themselves only when
    /// the document asks for once-only; the result pages always do.
    /// </summary>
    void MenuAdvertisement(int position, ref bool shownHere, bool onceOnly)
    {
        if (position >= MenuAdInPages.Length || MenuAdInPages[position] != 1) return;
        if (CurrentMenuAdIndex < 0 || CurrentMenuAdIndex >= MenuAdTextures.Count) return;
        if (MenuAdTextures[CurrentMenuAdIndex] is not { } picture || shownHere) return;
        MenuAdvertisementOpened?.Invoke(position);
        OpenMenuAdPage(picture);
        if (!onceOnly || IsMenuAdOnlyOnce == 1) shownHere = true;
    }

    /// <summary>Sends the event ping <paramref name="value"/> once ever, remembered under <paramref name="key"/> (default: the value itself).</summary>
    public void OneTimePing(string value, string? key = null)
    {
        key ??= value;
        if (Prefs.HasKey(key)) return;
        // Stored at once, not on the ping's result: a failed ping is not retried.
        Prefs.SetInt(key, 1);
        StartCoroutine(PassEvent(value));
    }

    /// <summary>The ping's address: the configured base with the value and the game's name, each URL-escaped.</summary>
    public string EventPingUrl(string value) =>
        $"{PhpEventUrl}passedValue='{Uri.EscapeDataString(value)}'&gameName='{Uri.EscapeDataString(GameName)}'";

    /// <summary>Sends one event ping to the maker's event server; without a configured address it only logs.</summary>
    public IEnumerator PassEvent(string Buttonref)
    {
        Log.Info($"---- PassEvent Buttonref={Buttonref}");
        yield return null;
        if (string.IsNullOrWhiteSpace(PhpEventUrl))
        {
            Log.Info($"---- PassEvent {Buttonref} skipped: no event server is configured");
            yield break;
        }
        string url = EventPingUrl(Buttonref);
        Log.Info($"-------FinalUrl={url}");
        var request = WebRequest.Get(url);
        yield return request;
        if (request.Error is { } error) Log.Info($"---- PassEvent {Buttonref}: {error}");
        Log.Info("---- URL Hit Successfully");
    }

    /// <summary>Asks the rotation's current network to load an interstitial, no sooner than half-way to the end of the gap.</summary>
    public void RequestAd()
    {
        Log.Info("-------AdManager RequestAd");
        if (!isWifi_OR_Data_Availble()) return;
        CancelInvoke(nameof(RequestAdWithDelay));
        float gapEnds = LastAdShownTime + AdDelay;
        float now = Time.Now;
        if (now < gapEnds)
        {
            Invoke(nameof(RequestAdWithDelay), (gapEnds - now) / 2f);
            return;
        }
        RequestAdWithDelay();
    }

    public void RequestAdWithDelay()
    {
        try
        {
            if (Prefs.GetInt(SessionCountKey, 1) < AdsStartFromSession) return;
            var mediator = AllAdsHandler.instance;
            if (mediator.Exists()) mediator.RequestNextAdInFail = 0;
            if (RotationAdsList.Count == 0 || AdIndexAtRAdsList < 0 || AdIndexAtRAdsList >= RotationAdsList.Count) return;
            switch (RotationAdsList[AdIndexAtRAdsList])
            {
                case 2:
                    if (mediator.Exists()) mediator.RequestAdmobInterstitial();
                    break;
                case 4:
                    if (FacebookAdHandler.instance.Exists()) FacebookAdHandler.instance.LoadFBInterstitial();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Request Ad With Delay exception={e}");
        }
    }

    /// <summary>Shows an interstitial on the rotation's current network when the start delay and the gap allow, and moves the rotation on.</summary>
    public void ShowAd()
    {
        if (Prefs.GetInt(SessionCountKey, 1) < AdsStartFromSession) return;
        float now = Time.Now;
        if (now < AdStartdelay || AdIndexAtRAdsList < 0 || RotationAdsList.Count == 0 || now < LastAdShownTime + AdDelay)
        {
            Log.Error("------- Wait for addelay or Ads Not Activated");
            return;
        }
        if (!AdsSetting.On)
            Log.Info("ads are off in the settings: no interstitial");
        else
        {
            var mediator = AllAdsHandler.instance;
            int code = AdIndexAtRAdsList < RotationAdsList.Count ? RotationAdsList[AdIndexAtRAdsList] : 0;
            switch (code)
            {
                case 2 when mediator.Exists():
                    mediator.ShowAdmobInterstitial();
                    break;
                case 3 when mediator.Exists():
                    mediator.ShowAltAdsAd();
                    break;
                case 4 when FacebookAdHandler.instance.Exists():
                    FacebookAdHandler.instance.ShowFBInterstitial();
                    break;
                default:
                    Log.Error("----------- Ads Not Activated");
                    break;
            }
        }
        LastAdShownTime = now;
        RotationAdCheckCount = 0;
        setNextInterstitialAdIndex();
    }

    // ---- forwarding operations ----

    public void SubmitScore(int score)
    {
        if (PlayServicesHandler.instance.Exists()) PlayServicesHandler.instance.SubmitScoreToLB(score);
    }

    public void UnlockAchievements(int LvlNo)
    {
        if (PlayServicesHandler.instance.Exists()) PlayServicesHandler.instance.Check_UnlockAchievement(LvlNo);
    }

    public void ShowLeaderBoards()
    {
        if (PlayServicesHandler.instance.Exists()) PlayServicesHandler.instance.ShowLeaderBoards();
    }

    public void ShowAchievements()
    {
        if (PlayServicesHandler.instance.Exists()) PlayServicesHandler.instance.ShowAchievements();
    }

    /// <summary>Hides every shown pop-up of the overlay; the rate pop-up closes through its own close.</summary>
    public void CloseAllactivepopups()
    {
        foreach (var popup in Allpopups)
        {
            if (!popup.Exists() || !popup.ActiveSelf) continue;
            if (popup.Name.Contains("Rate", StringComparison.OrdinalIgnoreCase)) popup.SendMessage("Close");
            popup.SetActive(false);
        }
    }

    /// <summary>True when any pop-up of the overlay is shown.</summary>
    public bool Checkanyactivepopupmethod() => Allpopups.Any(p => p.Exists() && p.ActiveSelf);
}
