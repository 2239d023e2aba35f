using System.Numerics;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Sounds;
using Skytrack.Game.Hud;
using Skytrack.Game.UiAnim;
using static Skytrack.Game.Content.Hud.HudWidgets;

namespace Skytrack.Game.Content.Hud;

/// <summary>
/// Lays out the whole in-game interface of the gameplay scene under two canvases and fills every scene
/// field of <see cref="UIHandler"/>: the HUD with instruments and riding controls, the pause page, the
/// parachute pop-up, the revive offer, the level-complete and level-failed pages and the bike reward pop-up.
/// Call it while the scene is being built, in the host that is current.
/// </summary>
public static partial class InGameUiBuilder
{
    /// <summary>Level reward per level number on the level-complete page.</summary>
    public const int BasicLevelReward = 100;

    static readonly Vector2 ClockSize = new(228f, 56f);
    static readonly Vector2 BonusPartSize = new(109f, 52f);

    /// <summary>Builds the interface; <paramref name="gameLinks"/> are the store links of the maker's other games.</summary>
    public static InGameUi Build(IReadOnlyList<string>? gameLinks = null)
    {
        var host = EngineHost.Current;
        var canvas = UiFactory.CreateCanvas(host, "Canvas_InGame", sortOrder: 10);
        var popupCanvas = UiFactory.CreateCanvas(host, "Canvas_InGamePopup", sortOrder: 20);
        var root = canvas.Transform;

        var ui = canvas.GameObject.AddComponent<UIHandler>(h =>
        {
            h._iBasicLevRew = BasicLevelReward;
            if (gameLinks is not null) h.mlist_GameLinks = gameLinks.ToArray();
        });
        ui.canvas_Ingame = canvas;
        var buttons = new Dictionary<string, Button>();
        var result = new InGameUi(ui, canvas, popupCanvas);

        var hud = Stretch(root, "HUD");
        // The ride's buttons have their own keys; keyboard navigation serves the pages over them.
        hud.GameObject.AddComponent<NoKeyboardFocus>();
        BuildInstruments(hud.Transform, result);
        result.Controls = BuildControls(hud.Transform);
        AddPlayerSettings(hud.GameObject, result.Controls);
        BuildHud(hud.Transform, ui, result, buttons);
        result.CoinLabel = BuildCoinLabel(canvas.GameObject, hud.GameObject);

        BuildPause(root, ui, buttons);
        BuildParachute(root, ui, buttons);
        BuildRevive(root, ui, buttons);
        BuildLevelComplete(root, ui, buttons);
        BuildLevelFailed(root, ui, buttons);
        BuildBikeReward(popupCanvas.Transform, ui, buttons);
        BuildFade(root, ui);

        result.Buttons = buttons;
        return result;
    }

    // A button bound to the one in-game entry point, passing its own object name.
    static Button Dispatch(Dictionary<string, Button> buttons, UIHandler ui, Button button)
    {
        string name = button.GameObject.Name;
        button.OnClick.AddListener(() => ui.OnBtnClick(name));
        buttons.TryAdd(name, button);
        return button;
    }

    static void Bind(Dictionary<string, Button> buttons, Button button, Action onClick)
    {
        button.OnClick.AddListener(onClick);
        buttons.TryAdd(button.GameObject.Name, button);
    }

    static void BuildHud(Transform hud, UIHandler ui, InGameUi result, Dictionary<string, Button> buttons)
    {
        // Top-left: pause and the coins picked up on this ride.
        var pause = RoundButton(hud, "Btn_Pause", IconKind.Pause, HudStyle.Glass, TopLeft, 76f, new Vector2(24f, -22f), null);
        pause.GetComponent<RectTransform>()!.Pivot = TopLeft;
        Bind(buttons, pause, () => ui.Call_Pause(true));
        result.PauseButton = pause;
        ui.Text_Coins = Pill(hud, "Coins", IconKind.Coin, HudStyle.Gold, "0", TopLeft, new Vector2(170f, 56f), new Vector2(118f, -32f), out var coinPill);
        coinPill.Pivot = TopLeft;

        // Top-right: one slot per star of the level, lit as they are collected.
        var starRow = Rect(hud, "Stars", TopRight, new Vector2(228f, 72f), new Vector2(-24f, -24f), TopRight);
        var slots = Panel(starRow.Transform, "StarsBack", HudStyle.Glass, Center, new Vector2(228f, 72f), Vector2.Zero, radius: 35);
        _ = slots;
        ui.im_Stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-70f + i * 70f, 0f);
            Icon(starRow.Transform, "StarSlot" + i, IconKind.Star, HudStyle.Slot, Center, 52f, pos);
            var lit = Icon(starRow.Transform, "Star" + i, IconKind.Star, HudStyle.Gold, Center, 52f, pos);
            lit.Enabled = false;
            ui.im_Stars[i] = lit;
        }

        // Right, under the stars: the level clock on every level (it counts up on a normal level, so it
        // lives outside the bonus parts the level set-up hides), and under it a bonus run's badge and coin
        // counter. The top centre stays clear: the side view puts the rider's head there.
        var clock = Panel(hud, "Clock", HudStyle.Glass, TopRight, ClockSize, new Vector2(-24f, -108f), radius: (int)(ClockSize.Y * 0.5f) - 1);
        clock.RectTransform.Pivot = TopRight;
        Label(clock.Transform, "Caption", "TIME", 15f, HudStyle.Soft, new Vector2(0f, 0.5f), new Vector2(60f, 20f), new Vector2(22f, 0f), TextAnchor.MiddleLeft, bold: true);
        result.ClockText = Label(clock.Transform, "Value", "00:00", 32f, Color.White, new Vector2(1f, 0.5f), new Vector2(ClockSize.X - 90f, ClockSize.Y), new Vector2(-22f, 0f), TextAnchor.MiddleRight, bold: true);

        var badgeText = Pill(hud, "BonusTimer", IconKind.Trophy, HudStyle.Accent, "BONUS", TopRight, BonusPartSize, new Vector2(-24f - BonusPartSize.X - 10f, -174f), out var badge);
        badgeText.FontSize = 17f;
        badge.Pivot = TopRight;
        ui._gBonusTimer = badge.GameObject;
        var bonusCoins = Pill(hud, "CollectedCoins", IconKind.Coin, HudStyle.Gold, "0", TopRight, BonusPartSize, new Vector2(-24f, -174f), out var bonusCoinsPill);
        bonusCoinsPill.Pivot = TopRight;
        ui.Text_BonusCoins = bonusCoins;
        ui._gCoinsObj = bonusCoinsPill.GameObject;
        badge.GameObject.SetActive(false);
        bonusCoinsPill.GameObject.SetActive(false);

        // Checkpoint banner: rises from the centre and vanishes half-way.
        var banner = Rect(hud, "SavePoint", Center, new Vector2(360f, 70f), Vector2.Zero);
        Panel(banner.Transform, "Back", HudStyle.Accent, Center, new Vector2(360f, 70f), Vector2.Zero, radius: 34);
        Icon(banner.Transform, "Icon", IconKind.Check, Color.White, Center, 40f, new Vector2(-136f, 0f));
        Label(banner.Transform, "Text", "CHECKPOINT", HudStyle.Heading, Color.White, Center, new Vector2(260f, 60f), new Vector2(22f, 0f), bold: true);
        banner.GameObject.SetActive(false);
        ui._gSavePoint = banner.GameObject;
        ui.Sound_SavePoint = banner.GameObject.AddComponent<AudioSource>(s => s.Clip = ClipLibrary.Find(ClipNames.Checkpoint));

        // The star that flies from the centre to the star row.
        var flying = Icon(hud, "FlyingStar", IconKind.Star, HudStyle.Gold, Center, 96f, Vector2.Zero);
        flying.Transform.LocalScale = Vector3.Zero;
        flying.GameObject.SetActive(false);
        ui._gStarObj = flying.GameObject;
    }

    static Text_Effect BuildCoinLabel(GameObject canvas, GameObject hud)
    {
        var template = Rect(hud.Transform, "CoinLabel", Center, new Vector2(130f, 52f), new Vector2(0f, 110f));
        Icon(template.Transform, "Icon", IconKind.Coin, HudStyle.Gold, Center, 40f, new Vector2(-30f, 0f));
        Label(template.Transform, "Text", "+1", 36f, HudStyle.Gold, Center, new Vector2(70f, 52f), new Vector2(26f, 0f), TextAnchor.MiddleLeft, bold: true);
        template.GameObject.SetActive(false);
        return canvas.AddComponent<Text_Effect>(t =>
        {
            t.GameCanvas = hud;
            t.MainText = template.GameObject;
        });
    }

    static void BuildFade(Transform root, UIHandler ui)
    {
        var fade = Stretch(root, "Fade");
        var img = fade.GameObject.AddComponent<Image>();
        img.Color = Color.Black;
        fade.GameObject.AddComponent<HudFade>();
        fade.GameObject.SetActive(false);
        ui._gFadeObj = fade.GameObject;
    }
}
