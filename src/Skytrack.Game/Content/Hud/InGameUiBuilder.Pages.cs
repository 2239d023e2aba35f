/*
 * Lays out the dialogs that cover the ride and hands their roots, texts and images to UIHandler
 * through its fields. Each builder stretches a page over its canvas, puts a Dialog on it, fills
 * the returned panel and wires the buttons through Dispatch or Bind, which also record them by
 * object name in the shared dictionary. The pages are left inactive, except the revive offer,
 * which stays active at zero height. The two result pages also give most of their parts timed
 * effects, and gather these into a PageAnimHandler as a last step, once the content exists.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Hud;
using Skytrack.Game.UiAnim;
using static Skytrack.Game.Content.Hud.HudWidgets;

namespace Skytrack.Game.Content.Hud;

// The pages over the riding: pause, parachute, revive offer, level complete, level failed, bike reward.
public static partial class InGameUiBuilder
{
    // A dialog: dimmed screen, shadowed panel, title bar with icon. Returns the panel.
    static Image Dialog(Transform page, string title, IconKind icon, Color titleColor, Vector2 size, out Image titleBar, out Image dim)
    {
        // Creation order is stacking order, back to front: dimmer, shadow, panel. The dimmer is
        // handed out because the result pages fade it separately from the panel.
        dim = Dimmer(page, HudStyle.Dim);
        Shadow(page, Center, size, Vector2.Zero);
        var panel = Panel(page, "Panel", HudStyle.Ink, Center, size, Vector2.Zero, blocks: true);
        // The outline covers the whole panel, so it must not take raycasts; otherwise it would
        // compete with the panel for the pointer.
        UiFactory.CreateImage(panel.Transform, "Outline", SpriteFactory.PanelOutline(HudStyle.Radius, 3), HudStyle.Line, Center, size, Vector2.Zero).RaycastTarget = false;
        titleBar = Panel(panel.Transform, "Title", titleColor, new Vector2(0.5f, 1f), new Vector2(size.X - 80f, 74f), new Vector2(0f, 30f), radius: 30);
        // With the pivot in the middle, the offset of 30 places the bar's centre 30 units above
        // the panel's top edge. The bar is 74 high, so it reaches 67 above the edge and overlaps
        // the panel by 7.
        titleBar.RectTransform.Pivot = Center;
        Icon(titleBar.Transform, "Icon", icon, Color.White, new Vector2(0f, 0.5f), 42f, new Vector2(24f, 0f));
        Label(titleBar.Transform, "Text", title, HudStyle.Title * 0.78f, Color.White, Center, new Vector2(size.X - 200f, 70f), new Vector2(12f, 0f), bold: true);
        return panel;
    }

    /// <summary>
    /// Resume has its own callback, while the other four buttons report their object names to the
    /// handler. The sound button holds both of its states as child groups.
    /// </summary>
    static void BuildPause(Transform root, UIHandler ui, Dictionary<string, Button> buttons)
    {
        var page = Stretch(root, "Obj_Pause");
        var panel = Dialog(page.Transform, "PAUSED", IconKind.Pause, HudStyle.Accent, new Vector2(560f, 390f), out _, out _);
        var p = panel.Transform;

        var resume = ActionButton(p, "Btn_Resume", "RESUME", IconKind.Play, HudStyle.Primary, Center, new Vector2(360f, 84f), new Vector2(0f, 70f), null, 30f);
        // The counterpart of the HUD's pause button, which calls Call_Pause(true). Bind is used
        // because this action needs an argument and not the button's name.
        Bind(buttons, resume, () => ui.Call_Pause(false));
        resume.GameObject.AddComponent<BackButton>();
        resume.GameObject.AddComponent<DefaultFocus>();
        // The page is open while time stands still: the pulse has to run on unscaled time.
        resume.GameObject.AddComponent<ButtonHighLightScript>(h => { h._isIgnoreTimeScale = true; h.changeAmount = 0.06f; h.totalTime = 0.4f; });

        // Dispatch reads the object name at this moment and passes it to OnBtnClick on each click.
        // The name is therefore the command: renaming the object changes what the handler
        // receives, while the caption can change freely, as with Btn_Retry, which reads LEVELS.
        Dispatch(buttons, ui, ActionButton(p, "Btn_Home", "MENU", IconKind.Home, HudStyle.Glass, Center, new Vector2(150f, 68f), new Vector2(-165f, -36f), null));
        Dispatch(buttons, ui, ActionButton(p, "Btn_Restart", "RESTART", IconKind.Restart, HudStyle.Glass, Center, new Vector2(170f, 68f), new Vector2(0f, -36f), null));
        Dispatch(buttons, ui, ActionButton(p, "Btn_Retry", "LEVELS", IconKind.Menu, HudStyle.Glass, Center, new Vector2(150f, 68f), new Vector2(165f, -36f), null));

        // Built without caption or icon, because the two groups below supply them. Both groups
        // fill the button's 360 by 64 area at the same place, so only one may be active at a time.
        var sound = ActionButton(p, "Btn_Sound", "", null, HudStyle.Glass, Center, new Vector2(360f, 64f), new Vector2(0f, -124f), null);
        Dispatch(buttons, ui, sound);
        var on = Rect(sound.Transform, "Text_SoundOn", Center, new Vector2(360f, 64f), Vector2.Zero);
        Icon(on.Transform, "Icon", IconKind.SoundOn, Color.White, Center, 36f, new Vector2(-90f, 0f));
        Label(on.Transform, "Label", "SOUND: ON", HudStyle.Body, Color.White, Center, new Vector2(200f, 60f), new Vector2(24f, 0f), bold: true);
        var off = Rect(sound.Transform, "Text_SoundOff", Center, new Vector2(360f, 64f), Vector2.Zero);
        Icon(off.Transform, "Icon", IconKind.SoundOff, HudStyle.Soft, Center, 36f, new Vector2(-90f, 0f));
        Label(off.Transform, "Label", "SOUND: OFF", HudStyle.Body, HudStyle.Soft, Center, new Vector2(200f, 60f), new Vector2(24f, 0f), bold: true);
        // The page starts out showing sound on. The handler holds both groups, so it can swap them
        // when the setting differs.
        off.GameObject.SetActive(false);
        ui.Text_SoundOn = on.GameObject;
        ui.Text_SoundOff = off.GameObject;
        // The hint is a child of the page and not of the panel: it sits at y -222, below the
        // panel's bottom edge at -195 (half of 390). A taller panel would run into it.
        PauseKeyHint(page.Transform);

        page.GameObject.SetActive(false);
        ui.Obj_Pause = page.GameObject;
    }

    /// <summary>
    /// A notice with one button. Its GO button calls Call_ParachutePopup(false), so closing goes
    /// through the handler that also holds the page.
    /// </summary>
    static void BuildParachute(Transform root, UIHandler ui, Dictionary<string, Button> buttons)
    {
        var page = Stretch(root, "Parachute");
        var panel = Dialog(page.Transform, "PARACHUTE", IconKind.ArrowDown, HudStyle.Accent, new Vector2(600f, 340f), out _, out _);
        Label(panel.Transform, "Text", "Your parachute is open.\nGlide down and land on the track.", HudStyle.Body, HudStyle.Soft, Center, new Vector2(520f, 110f), new Vector2(0f, 36f));
        var go = ActionButton(panel.Transform, "Btn_ParachuteGo", "GO", IconKind.Play, HudStyle.Primary, Center, new Vector2(260f, 80f), new Vector2(0f, -90f), null, 30f);
        Bind(buttons, go, () => ui.Call_ParachutePopup(false));
        page.GameObject.SetActive(false);
        ui._gParachuteObj = page.GameObject;
    }

    static void BuildRevive(Transform root, UIHandler ui, Dictionary<string, Button> buttons)
    {
        // Always active; it opens by growing to full height and closes by shrinking to none.
        var page = Stretch(root, "Obj_Revive");
        // Only the height is zero. Width and depth stay at 1, so opening has to animate Y alone.
        // This takes the place of the SetActive(false) that ends the other page builders.
        page.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var panel = Dialog(page.Transform, "CRASHED!", IconKind.Close, HudStyle.Bad, new Vector2(620f, 460f), out _, out _);
        var p = panel.Transform;
        Label(p, "Subtitle", "Continue from the last checkpoint?", HudStyle.Body, HudStyle.Soft, Center, new Vector2(560f, 40f), new Vector2(0f, 140f));

        // Variant 0: a ring that closes around the clock. Variant 1: a bar that runs out.
        var ringVariant = Rect(p, "Revive_Ring", Center, new Vector2(200f, 200f), new Vector2(0f, 10f));
        UiFactory.CreateImage(ringVariant.Transform, "Track", SpriteFactory.Ring(0.16f), HudStyle.Slot, Center, new Vector2(180f, 180f), Vector2.Zero).RaycastTarget = false;
        var ringFill = UiFactory.CreateImage(ringVariant.Transform, "Fill", SpriteFactory.Ring(0.16f), HudStyle.Primary, Center, new Vector2(180f, 180f), Vector2.Zero);
        ringFill.Type = ImageType.Filled;
        ringFill.FillMethod = FillMethod.Radial360;
        ringFill.FillOrigin = 2;
        // Starts empty; the handler gets this image through im_ReviveFill, and FillAmount is the
        // value that moves the ring.
        ringFill.FillAmount = 0f;
        ringFill.RaycastTarget = false;
        Icon(ringVariant.Transform, "Icon", IconKind.Restart, Color.White, Center, 72f, Vector2.Zero);

        var barVariant = Rect(p, "Revive_Bar", Center, new Vector2(480f, 200f), new Vector2(0f, 10f));
        Icon(barVariant.Transform, "Icon", IconKind.Restart, Color.White, Center, 84f, new Vector2(0f, 40f));
        Panel(barVariant.Transform, "Track", HudStyle.Slot, Center, new Vector2(440f, 30f), new Vector2(0f, -50f), radius: 14);
        var barFill = UiFactory.CreateImage(barVariant.Transform, "Fill", SpriteFactory.Panel(12), HudStyle.Primary, Center, new Vector2(432f, 22f), new Vector2(0f, -50f));
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        barFill.FillAmount = 0f;
        barFill.RaycastTarget = false;
        Label(barVariant.Transform, "Hint", "TIME IS RUNNING OUT", HudStyle.Small, HudStyle.Soft, Center, new Vector2(440f, 24f), new Vector2(0f, -84f), bold: true);
        // Both variants occupy the same spot on the panel, so the bar starts hidden and the ring
        // is the one that shows by default.
        barVariant.GameObject.SetActive(false);

        // These two arrays share one order, ring first and bar second, so an index means the same
        // variant in both. A new variant needs an entry in each, at the same position.
        ui._gReviveObjs = [ringVariant.GameObject, barVariant.GameObject];
        ui.im_ReviveFill = [ringFill, barFill];

        var lockPart = Rect(p, "ReviveLock", Center, new Vector2(420f, 90f), new Vector2(0f, -160f));
        var revive = ActionButton(lockPart.Transform, "Btn_ResumeGamePlay", "REVIVE", IconKind.Video, HudStyle.Good, Center, new Vector2(360f, 84f), Vector2.Zero, null, 32f);
        revive.GameObject.AddComponent<DefaultFocus>();
        Dispatch(buttons, ui, revive);
        // The button sits inside this group, so hiding the group also keeps the button from being
        // pressed until the group is activated.
        lockPart.GameObject.SetActive(false);
        ui._gReviveLock = lockPart.GameObject;
        ui.Obj_Revive = page.GameObject;
    }

    /// <summary>
    /// One page serves two kinds of result: LevelResult and BonusResult are laid over each other in
    /// the same panel, and the handler gets the root of each. Title, stars and balance belong to
    /// the panel itself and are shared by both.
    /// </summary>
    static void BuildLevelComplete(Transform root, UIHandler ui, Dictionary<string, Button> buttons)
    {
        var page = Stretch(root, "Obj_LC");
        var size = new Vector2(720f, 560f);
        var panel = Dialog(page.Transform, "LEVEL COMPLETE", IconKind.Trophy, HudStyle.Primary, size, out var title, out var dim);
        var p = panel.Transform;
        // The effect is given the alpha the dimmer was created with, so the fade follows
        // HudStyle.Dim with no second number to keep in step. The delays stagger the opening:
        // dimmer at 0, panel at 0.05, title at 0.25.
        Effect(dim.GameObject, e_EffectType.AlphaFade, 0.4f, 0f, h => { h.mf_AlphaVal = dim.Color.A; h.effectType = EaseType.Linear; });
        Effect(panel.GameObject, e_EffectType.Scale, 0.45f, 0.05f);
        Effect(title.GameObject, e_EffectType.GlitchGlow, 0.45f, 0.25f, h => h.effectType = EaseType.EaseOutQuart);

        // Three star slots; the stars drop in one after another.
        ui.im_LCStars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres the row on the middle star: x is -120, 0 and 120 for i = 0, 1, 2. The middle
            // star is also larger (118 against 96) and 18 units higher.
            float x = (i - 1) * 120f;
            float y = i == 1 ? 130f : 112f;
            float s = i == 1 ? 118f : 96f;
            var slot = Icon(p, "StarSlot" + i, IconKind.Star, HudStyle.Slot, Center, s, new Vector2(x, y));
            // The empty slots appear at 0.30, 0.38 and 0.46. The gold stars get no effect here, so
            // the page animation leaves them alone.
            Effect(slot.GameObject, e_EffectType.Scale, 0.35f, 0.3f + i * 0.08f);
            var star = Icon(p, "LCStar" + i, IconKind.Star, HudStyle.Gold, Center, s, new Vector2(x, y));
            star.Enabled = false;
            star.Transform.LocalScale = Vector3.Zero;
            // Only Z changes; X and Y stay as Icon placed them, exactly over the slot. Together
            // with the zero scale and the disabled image, this is the starting pose from which a
            // star is brought in.
            star.Transform.LocalPosition = star.Transform.LocalPosition with { Z = 300f };
            ui.im_LCStars[i] = star;
        }

        // Level half: rewards counted up, balance, levels and next.
        var level = Rect(p, "LevelResult", Center, size, Vector2.Zero);
        // Rows are 54 units apart and 46 high, which leaves gaps of 8. Each starts 0.1 after the
        // one before and comes from the opposite side.
        RewardRow(level.Transform, "Level reward", IconKind.Trophy, -4f, e_SlideFrom.Left, 0.35f, out var lvlRew);
        RewardRow(level.Transform, "Time bonus", IconKind.Boost, -58f, e_SlideFrom.Right, 0.45f, out var timerRew);
        var totalRow = RewardRow(level.Transform, "Total", IconKind.Coin, -112f, e_SlideFrom.Left, 0.55f, out var totalRew);
        // Replaces the slot colour with translucent gold to make the total stand out. The lookup
        // cannot miss as long as RewardRow returns the object of its panel, which carries the
        // Image.
        totalRow.GetComponent<Image>()!.Color = new Color(1f, 0.78f, 0.24f, 0.22f);
        ui.Text_LvlRew = lvlRew;
        ui.Text_TimerRew = timerRew;
        ui.Text_TotalRew = totalRew;
        // Both buttons are created at x 0, and their resting places come from SpreadButton. At
        // -145 and 145 with a width of 250, they leave a gap of 40 between them.
        var levelsBtn = ActionButton(level.Transform, "Btn_LCRetry", "LEVELS", IconKind.Menu, HudStyle.Glass, Center, new Vector2(250f, 76f), new Vector2(0f, -210f), null);
        SpreadButton(levelsBtn, -145f, 0.5f);
        Dispatch(buttons, ui, levelsBtn);
        var nextBtn = ActionButton(level.Transform, "Btn_Next", "NEXT", IconKind.Play, HudStyle.Good, Center, new Vector2(250f, 76f), new Vector2(0f, -210f), null, 30f);
        SpreadButton(nextBtn, 145f, 0.5f);
        nextBtn.GameObject.AddComponent<DefaultFocus>();
        Dispatch(buttons, ui, nextBtn);

        // An offer that the scene may show: a reward bike for a video.
        var offer = Rect(level.Transform, "WatchVideoPopup", Center, new Vector2(260f, 56f), new Vector2(0f, -154f));
        // The offer is a child of the level half, so it disappears with that half even when it has
        // been switched on.
        Bind(buttons, ActionButton(offer.Transform, "Btn_FreeBike", "FREE BIKE", IconKind.Video, HudStyle.Accent, Center, new Vector2(260f, 56f), Vector2.Zero, null, HudStyle.Small),
            ui.Call_WatchVideotoUnlockPopup);
        offer.GameObject.SetActive(false);
        ui._gWatchVideoPopup = offer.GameObject;
        ui._gLevelLCObj = level.GameObject;

        // Bonus half: coins collected, score, double by video, claim.
        var bonus = Rect(p, "BonusResult", Center, size, Vector2.Zero);
        RewardRow(bonus.Transform, "Coins collected", IconKind.Coin, -4f, e_SlideFrom.Left, 0.35f, out var collected);
        var scoreRow = RewardRow(bonus.Transform, "Bonus score", IconKind.Trophy, -58f, e_SlideFrom.Right, 0.45f, out var bonusRew);
        scoreRow.GetComponent<Image>()!.Color = new Color(1f, 0.78f, 0.24f, 0.22f);
        ui.Text_CollectedCoins = collected;
        ui.Text_BonusLvlRew = bonusRew;
        var twoX = ActionButton(bonus.Transform, "Btn_2XClaim", "2X CLAIM", IconKind.Video, HudStyle.Primary, Center, new Vector2(300f, 80f), new Vector2(0f, -138f), null, 30f);
        // The effect goes on the button's parent, the holder made by ActionButton, and not on the
        // face as in SpreadButton. The handler gets the same holder, so hiding it removes the
        // whole button and not just the face.
        Effect(twoX.Transform.Parent!.GameObject, e_EffectType.Punch, 0.4f, 0.7f, h => h.effectType = EaseType.EaseOutBack);
        Bind(buttons, twoX, ui.DoubleCoinsCliam);
        ui._gBtn2XClaim = twoX.Transform.Parent!.GameObject;
        // Shares its name with the level half's NEXT button, so both send "Btn_Next" to
        // OnBtnClick. The dictionary keeps the first one added, so a lookup by that name returns
        // NEXT and not this button.
        var claim = ActionButton(bonus.Transform, "Btn_Next", "CLAIM", IconKind.Check, HudStyle.Good, Center, new Vector2(220f, 64f), new Vector2(0f, -222f), null);
        claim.GameObject.AddComponent<DefaultFocus>();
        Dispatch(buttons, ui, claim);
        // Grown in by the result, two seconds after the page opens.
        var claimHolder = claim.Transform.Parent!.GameObject;
        claimHolder.Transform.LocalScale = Vector3.Zero;
        ui._gClaimBtn = claimHolder;
        ui._gBonusLCObj = bonus.GameObject;

        // Balance, top-left of the panel.
        var balance = Pill(p, "LCTotalCoins", IconKind.Coin, HudStyle.Gold, "0", new Vector2(0f, 1f), new Vector2(170f, 48f), new Vector2(28f, -86f), out var pill);
        Effect(pill.GameObject, e_EffectType.Scale_X, 0.3f, 0.6f);
        // Text_TotalCoins is a list: the level-failed page adds its own balance label to it as
        // well, so code that updates the balance has to go through all entries.
        ui.Text_TotalCoins.Add(balance);

        var lc = page.GameObject.AddComponent<PageAnimHandler>();
        // The array is a snapshot taken once. An effect added to the page below this line would be
        // missing from Tween_Objs, so keep this after the last Effect call.
        lc.Tween_Objs = page.GameObject.GetComponentsInChildren<TweenHandler>().ToArray();
        page.GameObject.SetActive(false);
        ui.Obj_LC = lc;
    }

    static void BuildLevelFailed(Transform root, UIHandler ui, Dictionary<string, Button> buttons)
    {
        var page = Stretch(root, "Obj_LF");
        var size = new Vector2(640f, 380f);
        var panel = Dialog(page.Transform, "LEVEL FAILED", IconKind.Close, HudStyle.Bad, size, out var title, out var dim);
        var p = panel.Transform;
        Effect(dim.GameObject, e_EffectType.AlphaFade, 0.4f, 0f, h => { h.mf_AlphaVal = dim.Color.A; h.effectType = EaseType.Linear; });
        Effect(panel.GameObject, e_EffectType.Scale_Y, 0.4f, 0.05f);
        Effect(title.GameObject, e_EffectType.Punch, 0.4f, 0.2f, h => h.effectType = EaseType.EaseOutBack);

        var message = Label(p, "Message", "No revive this time. Pick a level and ride again!", HudStyle.Body, HudStyle.Soft, Center, new Vector2(560f, 40f), new Vector2(0f, 86f));
        // The target is a Text and not an Image, and this flag tells the fade so.
        Effect(message.GameObject, e_EffectType.AlphaFade, 0.5f, 0.3f, h => h.mb_IsText = true);
        var balance = Pill(p, "LFTotalCoins", IconKind.Coin, HudStyle.Gold, "0", Center, new Vector2(200f, 56f), new Vector2(0f, 16f), out var pill);
        Effect(pill.GameObject, e_EffectType.Scale_X, 0.3f, 0.4f);
        ui.Text_TotalCoins.Add(balance);

        // The three buttons start stacked at x 0 and spread to -200, 0 and 200. With widths of
        // 180, 200 and 180 this leaves gaps of 10, so a wider button needs new offsets.
        var home = ActionButton(p, "Btn_Home", "MENU", IconKind.Home, HudStyle.Glass, Center, new Vector2(180f, 76f), new Vector2(0f, -96f), null);
        SpreadButton(home, -200f, 0.45f);
        Dispatch(buttons, ui, home);
        var restart = ActionButton(p, "Btn_Restart", "RESTART", IconKind.Restart, HudStyle.Good, Center, new Vector2(200f, 76f), new Vector2(0f, -96f), null, 28f);
        SpreadButton(restart, 0f, 0.45f);
        restart.GameObject.AddComponent<DefaultFocus>();
        // Btn_Restart and Btn_Home are already in the dictionary from the pause page, which Build
        // creates earlier. The clicks here still reach the handler, but a lookup by name finds the
        // pause page's buttons.
        Dispatch(buttons, ui, restart);
        var retry = ActionButton(p, "Btn_LFRetry", "RETRY", IconKind.Restart, HudStyle.Primary, Center, new Vector2(180f, 76f), new Vector2(0f, -96f), null, 30f);
        SpreadButton(retry, 200f, 0.45f);
        Dispatch(buttons, ui, retry);

        var lf = page.GameObject.AddComponent<PageAnimHandler>();
        lf.Tween_Objs = page.GameObject.GetComponentsInChildren<TweenHandler>().ToArray();
        page.GameObject.SetActive(false);
        ui.Obj_LF = lf;
    }

    /// <summary>
    /// Built under the pop-up canvas, which sorts above the in-game one (20 against 10). It
    /// therefore stays visible when the in-game canvas is disabled, and closing it has to enable
    /// that canvas again.
    /// </summary>
    static void BuildBikeReward(Transform popupRoot, UIHandler ui, Dictionary<string, Button> buttons)
    {
        var page = Stretch(popupRoot, "WatchToUnlock");
        var panel = Dialog(page.Transform, "NEW BIKE", IconKind.Video, HudStyle.Accent, new Vector2(620f, 440f), out _, out _);
        var p = panel.Transform;
        page.GameObject.AddComponent<UI_Animation>(a => a._gPanel = panel.GameObject);
        for (int i = 0; i < 3; i++)
        {
            // Names run from Bike2 to Bike4 while the list positions run from 0 to 2, so the
            // preview at index i is named with i + 2. All of them share one place and start
            // hidden.
            var preview = BikePreview(p, "Bike" + (i + 2), i == 0 ? HudStyle.Primary : i == 1 ? HudStyle.Accent : HudStyle.Good);
            preview.SetActive(false);
            ui.mlist_Bikes.Add(preview);
        }
        Label(p, "Text", "Watch a video to ride this bike.", HudStyle.Body, HudStyle.Soft, Center, new Vector2(540f, 36f), new Vector2(0f, -72f));
        var watch = ActionButton(p, "Btn_UnlockBike", "WATCH", IconKind.Video, HudStyle.Good, Center, new Vector2(230f, 76f), new Vector2(130f, -150f), null, 28f);
        Bind(buttons, watch, () =>
        {
            // The ads object is looked up on each click and not while building. Without one the
            // click does nothing, and the bike is unlocked only when the callback reports true.
            if (InGameAds.Of(ui.Host) is { } ads) ads.ShowRewardVideoWithCallback(ok => { if (ok) ui.Unlock_Bike(); });
        });
        var close = ActionButton(p, "Btn_CloseBike", "LATER", IconKind.Close, HudStyle.Glass, Center, new Vector2(230f, 76f), new Vector2(-130f, -150f), null);
        close.GameObject.AddComponent<BackButton>();
        Bind(buttons, close, () =>
        {
            page.GameObject.SetActive(false);
            // The canvas is checked first because this runs on a later click, when the object may
            // no longer exist.
            if (ui.canvas_Ingame.Exists()) ui.canvas_Ingame.Enabled = true;
        });
        page.GameObject.SetActive(false);
        ui._gWatchtoUnlockObj = page.GameObject;
    }

    // A simple side view of a bike: two wheels and a body in the bike's colour.
    static GameObject BikePreview(Transform parent, string name, Color color)
    {
        // The box is centred 60 above the panel's middle, which leaves the lower part for the text
        // and buttons. All parts below are placed relative to its centre.
        var rt = Rect(parent, name, Center, new Vector2(300f, 160f), new Vector2(0f, 60f));
        var t = rt.Transform;
        foreach (float x in new[] { -90f, 90f })
        {
            UiFactory.CreateImage(t, "Wheel", SpriteFactory.Ring(0.3f), HudStyle.Soft, Center, new Vector2(86f, 86f), new Vector2(x, -34f)).RaycastTarget = false;
            UiFactory.CreateImage(t, "Hub", SpriteFactory.Circle, HudStyle.Muted, Center, new Vector2(18f, 18f), new Vector2(x, -34f)).RaycastTarget = false;
        }
        var body = Panel(t, "Body", color, Center, new Vector2(170f, 44f), new Vector2(0f, 12f), radius: 18);
        // Positive angles turn counter-clockwise, so 8° lifts the body's right end by about 12
        // units (85 × sin 8°). The bars use -20° and tip to the right.
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * MathF.PI / 180f);
        Panel(t, "Seat", HudStyle.Ink, Center, new Vector2(74f, 16f), new Vector2(-24f, 40f), radius: 7);
        Panel(t, "Bars", HudStyle.Soft, Center, new Vector2(10f, 56f), new Vector2(66f, 44f), radius: 4).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * MathF.PI / 180f);
        return rt.GameObject;
    }

    // A reward line: label on the left, counted value on the right; slides in from one side.
    static GameObject RewardRow(Transform parent, string caption, IconKind icon, float y, e_SlideFrom from, float delay, out Text value)
    {
        // The object name is made from the caption, so "Level reward" becomes "Level_reward".
        // Changing a caption therefore also renames the object.
        var row = Panel(parent, caption.Replace(' ', '_'), HudStyle.Slot, Center, new Vector2(520f, 46f), new Vector2(0f, y), radius: 22);
        Icon(row.Transform, "Icon", icon, HudStyle.Gold, new Vector2(0f, 0.5f), 30f, new Vector2(14f, 0f));
        Label(row.Transform, "Caption", caption, HudStyle.Body, HudStyle.Soft, new Vector2(0f, 0.5f), new Vector2(300f, 40f), new Vector2(56f, 0f), TextAnchor.MiddleLeft);
        // Starts at "0" and goes back to the caller, which stores it in the handler field for that
        // reward; the row itself never updates it.
        value = Label(row.Transform, "Value", "0", 28f, Color.White, new Vector2(1f, 0.5f), new Vector2(200f, 40f), new Vector2(-20f, 0f), TextAnchor.MiddleRight, bold: true);
        Effect(row.GameObject, e_EffectType.Slide, 0.45f, delay, h => { h.m_SlideFrom = from; h.effectType = EaseType.EaseOutQuart; });
        return row.GameObject;
    }

    // Result buttons spread out from the centre with a flash; the effect sits on the button face, which has the image.
    static void SpreadButton(Button button, float x, float delay)
        => Effect(button.GameObject, e_EffectType.SpreadFlash, 0.4f, delay, h => { h._fXPos = x; h.effectType = EaseType.EaseOutBack; });
}
