/*
 * Builds the reward, bike offer, rating and sharing pop-ups from the shared pop-up look and joins
 * each to its script. Each builder makes a dimmed root, fills one or more panels, and adds the
 * script to the root last, when the objects it needs exist. Button handlers capture the script
 * variable, which is still null while the buttons are made, so it must be assigned before the
 * first click. The order of the builders also decides which pop-up is drawn in front.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Content.Hud;
using Skytrack.Game.Popups;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The reward and rating pop-ups of the overlay canvas (above every scene): daily reward, watch-video bike
/// offer, coin claim, rate and share, and the reward hand-off that opens the claim pop-up.
/// </summary>
public static class RewardPopupsBuilder
{
    /// <summary>
    /// Anchor at the middle of the parent; offsets given with it count from there, with positive y
    /// upwards.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Call order is drawing order, since a later child of the overlay covers an earlier one. Put a
    /// new pop-up before the coin claim if it can pay a reward.
    /// </summary>
    public static void Build(Transform overlay)
    {
        new GameObject("RewardCallbacksHandler").AddComponent<RewardCallbacksHandler>();
        BuildDailyReward(overlay);
        BuildBikeOffer(overlay);
        BuildRate(overlay);
        BuildShare(overlay);
        // Last: a reward paid by the rate or share pop-up shows above them.
        BuildCoinsClaim(overlay);
    }

    // Three looks of the same offer, one per opening in turn.
    static readonly (string Title, IconKind Icon, Color Colour, string Text)[] DailyLayouts =
    [
        ("DAILY REWARD", IconKind.Coin, UiPalette.Primary, "Your coins for riding today!"),
        ("DAILY BONUS", IconKind.Star, UiPalette.Accent, "Welcome back, rider. Here is a bonus!"),
        ("LUCKY DAY", IconKind.Trophy, UiPalette.Good, "A bag of coins for your next bike!"),
    ];

    /// <summary>
    /// Builds one complete panel per entry of DailyLayouts under a single root, so adding an entry
    /// there adds a layout without changes here. The script receives the panels in table order.
    /// </summary>
    static void BuildDailyReward(Transform overlay)
    {
        var root = PopupLook.Root(overlay, "DailyReward");
        var size = new Vector2(640, 400);
        var layouts = new List<GameObject>();
        var claims = new List<GameObject>();
        // The lambdas below capture this variable, not its present value. They see the component
        // once it is assigned after the loop, so no click may arrive before that.
        Dailyrewardscript script = null!;
        for (int i = 0; i < DailyLayouts.Length; i++)
        {
            var (title, icon, colour, text) = DailyLayouts[i];
            var panel = PopupLook.Panel(root.Transform, "Layout" + i, title, icon, colour, size);
            var p = panel.Transform;
            HudWidgets.Icon(p, "Coins", IconKind.Coin, UiPalette.Gold, Centre, 110f, new Vector2(0, 70));
            PopupLook.Text(p, "Text", text, HudStyle.Body, HudStyle.Soft, new Vector2(560, 40), new Vector2(0, -20));
            // The amount shown comes from the script's own Coins value, so the label follows a
            // change made there.
            var claim = PopupLook.Action(p, "Btn_ClaimDaily", $"CLAIM {Dailyrewardscript.Coins}", IconKind.Coin, HudStyle.Glass, new Vector2(260, 78), new Vector2(-140, -115), () => script.ClaimRewardbuttonfunction());
            // With no close button, the plain claim is the way out.
            claim.GameObject.AddComponent<BackButton>();
            var video = PopupLook.Action(p, "Btn_WatchDaily", $"{Dailyrewardscript.VideoCoins} · VIDEO", IconKind.Video, UiPalette.Good, new Vector2(260, 78), new Vector2(140, -115), () => script.Watchvideorewardbuttonfunction());
            // The focus starts on the video button while Esc takes the plain claim, so the two
            // keys lead to different rewards.
            video.GameObject.AddComponent<DefaultFocus>();
            layouts.Add(panel);
            // Two entries are added per layout, plain claim first: layout i owns indexes 2i and 2i
            // + 1, so layout 2 owns 4 and 5. Holders are stored instead of buttons because the
            // holder is what gets hidden and scaled.
            claims.Add(PopupLook.Holder(claim));
            claims.Add(PopupLook.Holder(video));
        }
        // Added after the loop because the lists are copied to arrays here; a panel added to them
        // later would not reach the script.
        script = root.AddComponent<Dailyrewardscript>(d =>
        {
            d.Rewardpopuptypes = layouts.ToArray();
            d.Allclaimsbuttons = claims.ToArray();
        });
    }

    /// <summary>
    /// Builds two looks of one offer. Panels, claim holders, pictures and name lines each gain one
    /// entry per pass, so the same index in all four arrays means the same look.
    /// </summary>
    static void BuildBikeOffer(Transform overlay)
    {
        var root = PopupLook.Root(overlay, "WatchVideoUpgrade");
        var size = new Vector2(640, 440);
        (string Title, Color Colour)[] looks = [("FREE BIKE!", UiPalette.Good), ("NEW RIDE OFFER", UiPalette.Accent)];
        var layouts = new List<GameObject>();
        var claims = new List<GameObject>();
        var pictures = new List<Image?>();
        var names = new List<Text?>();
        Watchvideoupgradescript script = null!;
        for (int i = 0; i < looks.Length; i++)
        {
            var panel = PopupLook.Panel(root.Transform, "Layout" + i, looks[i].Title, IconKind.Video, looks[i].Colour, size);
            var p = panel.Transform;
            // A radius of 74 on a box 150 wide is almost half its side, which turns the rounded
            // panel into a disc.
            var disc = HudWidgets.Panel(p, "Disc", HudStyle.Glass, Centre, new Vector2(150, 150), new Vector2(0, 90), radius: 74);
            pictures.Add(HudWidgets.Icon(disc.Transform, "Bike", IconKind.Boost, UiPalette.Gold, Centre, 100f, Vector2.Zero));
            // Left empty here: the line is passed on through BikeNames, since the bike on offer is
            // not known while building.
            names.Add(PopupLook.Text(p, "BikeName", "", HudStyle.Heading, Color.White, new Vector2(560, 44), new Vector2(0, -12), bold: true));
            PopupLook.Text(p, "Text", "Watch a video and this bike is yours.", HudStyle.Body, HudStyle.Soft, new Vector2(560, 36), new Vector2(0, -56));
            var watch = PopupLook.Action(p, "Btn_WatchUpgrade", "WATCH VIDEO", IconKind.Video, UiPalette.Good, new Vector2(300, 78), new Vector2(0, -140), () => script.WatchvideoUpgradebuttonfunction());
            watch.GameObject.AddComponent<DefaultFocus>();
            claims.Add(PopupLook.Holder(watch));
            // Unlike the daily reward, this offer can be declined, so the back key belongs to the
            // close button and not to a claim.
            PopupLook.Close(p, "Btn_CloseUpgrade", size, () => script.Closebuttonfunction());
            layouts.Add(panel);
        }
        // One picture per bike; the name line under it tells the bikes apart.
        var sprites = Enumerable.Range(1, BikeCatalog.Count).Select(_ => (Sprite?)Icons.Get(IconKind.Boost)).ToArray();
        // The sprite array has one entry per bike in the catalogue, whereas the picture and name
        // arrays have one per look, so they must not be indexed alike.
        script = root.AddComponent<Watchvideoupgradescript>(w =>
        {
            w.Rewardpopuptypes = layouts.ToArray();
            w.Allclaimsbuttons = claims.ToArray();
            w.Allgunimagesinpopup = pictures.ToArray();
            w.BikeNames = names.ToArray();
            w.Allweaponsimgs = sprites;
            w.Currentpopuptype = Watchvideopopuptype.Sessionbased;
        });
    }

    /// <summary>
    /// Builds the rating panel with five star buttons and two action buttons that take turns in the
    /// same place.
    /// </summary>
    static void BuildRate(Transform overlay)
    {
        var root = PopupLook.Root(overlay, "RatePopup");
        var size = new Vector2(640, 420);
        var panel = PopupLook.Panel(root.Transform, "PopUp", "RATE US", IconKind.Star, UiPalette.Primary, size);
        var p = panel.Transform;
        RatePopHandler script = null!;
        var desc = PopupLook.Text(p, "Desc", "Enjoying the ride? Tell us with a few stars!", HudStyle.Body, HudStyle.Soft, new Vector2(560, 70), new Vector2(0, 100));
        // Zero-based, while the stars count from one: the fill of star k is stored at k - 1.
        var lit = new GameObject?[5];
        for (int k = 1; k <= 5; k++)
        {
            // Copied for the lambda, which would otherwise read the shared loop variable and
            // report 6 stars for each button.
            int stars = k;
            // The faint star is the button itself and stays visible. The offset (k - 3) * 96
            // centres the row: stars 1 to 5 stand at -192, -96, 0, 96 and 192, leaving 18 units
            // between stars 78 wide.
            var star = UiFactory.CreateButton(p, "Btn_Star" + k, Icons.Get(IconKind.Star), new Color(1f, 1f, 1f, 0.22f), Centre, new Vector2(78, 78), new Vector2((k - 3) * 96, 0), () => script.StarClick(stars));
            star.GetComponent<Image>()!.PreserveAspect = true;
            // A gold star of the same size lies over the faint one as its own object, so a star
            // can be lit or cleared by switching the fill without affecting the button.
            var fill = HudWidgets.Icon(star.Transform, "Fill", IconKind.Star, UiPalette.Gold, Centre, 78f, Vector2.Zero);
            lit[k - 1] = fill.GameObject;
        }
        var rate = PopupLook.Action(p, "Btn_Rate", "RATE", IconKind.Star, UiPalette.Primary, new Vector2(280, 76), new Vector2(0, -130), () => script.RateClick());
        rate.GameObject.AddComponent<DefaultFocus>();
        // Has the same size and position as RATE and also asks for the default focus, so only one
        // of the two should be active at a time. The script gets both holders to swap them.
        var thanks = PopupLook.Action(p, "Btn_ThankYou", "THANK YOU", IconKind.Check, UiPalette.Accent, new Vector2(280, 76), new Vector2(0, -130), () => script.ThankYouClick());
        thanks.GameObject.AddComponent<DefaultFocus>();
        PopupLook.Close(p, "Btn_CloseRate", size, () => script.Close());
        // The script sits on the root and gets the panel separately, so it can move the panel
        // without moving the dimmer.
        script = root.AddComponent<RatePopHandler>(r =>
        {
            r.PopUp = panel;
            r.FillStars = lit;
            r.RateBtn = PopupLook.Holder(rate);
            r.ThankYouBtn = PopupLook.Holder(thanks);
            r.Desc = desc;
        });
    }

    static void BuildShare(Transform overlay)
    {
        var root = PopupLook.Root(overlay, "SharePopup");
        var size = new Vector2(640, 380);
        var panel = PopupLook.Panel(root.Transform, "PopUp", "SHARE", IconKind.ArrowUp, UiPalette.Accent, size);
        var p = panel.Transform;
        SharePopHandler script = null!;
        var desc = PopupLook.Text(p, "Desc", "Share the game with your friends!", HudStyle.Body, HudStyle.Soft, new Vector2(560, 80), new Vector2(0, 50));
        PopupLook.Action(p, "Btn_Share", "SHARE", IconKind.ArrowUp, UiPalette.Primary, new Vector2(300, 80), new Vector2(0, -90), () => script.ShareClick())
            .GameObject.AddComponent<DefaultFocus>();
        // A round close button has no holder in this look, so its own object is handed to the
        // script below, while action buttons go through Holder.
        var close = PopupLook.Close(p, "Btn_CloseShare", size, () => script.Close());
        script = root.AddComponent<SharePopHandler>(s =>
        {
            s.PopUp = panel;
            s.CloseBtn = close.GameObject;
            s.Desc = desc;
        });
    }

    /// <summary>
    /// Builds the pop-up that reports a paid reward. Both text lines start empty and are passed to
    /// the script, because the amount and its reason differ from one reward to the next.
    /// </summary>
    static void BuildCoinsClaim(Transform overlay)
    {
        var root = PopupLook.Root(overlay, "CoinsClaimPopup");
        var size = new Vector2(620, 420);
        var panel = PopupLook.Panel(root.Transform, "PopUp", "REWARD", IconKind.Coin, UiPalette.Gold, size);
        var p = panel.Transform;
        CoinsClaimPopHandler script = null!;
        HudWidgets.Icon(p, "Coins", IconKind.Coin, UiPalette.Gold, Centre, 96f, new Vector2(0, 95));
        var desc = PopupLook.Text(p, "Desc", "", HudStyle.Heading, Color.White, new Vector2(560, 44), new Vector2(0, 10), bold: true);
        var reward = PopupLook.Text(p, "RewardDesc", "", HudStyle.Body, UiPalette.Gold, new Vector2(560, 40), new Vector2(0, -36), bold: true);
        // The two buttons differ in width, so their offsets do too: this one spans -260 to 40 and
        // CLOSE spans 70 to 270, which leaves a gap of 30.
        PopupLook.Action(p, "Btn_WatchAgain", "MORE COINS", IconKind.Video, UiPalette.Good, new Vector2(300, 72), new Vector2(-110, -130), () => script.WatchVideoClick());
        var close = PopupLook.Action(p, "Btn_CloseClaim", "CLOSE", IconKind.Check, HudStyle.Glass, new Vector2(200, 72), new Vector2(170, -130), () => script.Close());
        // The back key and the default focus both choose CLOSE, so a quick key press leaves the
        // pop-up instead of starting a video.
        close.GameObject.AddComponent<BackButton>();
        close.GameObject.AddComponent<DefaultFocus>();
        script = root.AddComponent<CoinsClaimPopHandler>(c =>
        {
            c.PopUp = panel;
            c.CloseBtn = PopupLook.Holder(close);
            c.Desc = desc;
            c.RewardDesc = reward;
        });
    }
}
