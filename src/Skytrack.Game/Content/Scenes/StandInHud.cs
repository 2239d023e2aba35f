/*
 * Builds a canvas with the coin counter, the bonus badge and the revive panel, then hands them to
 * a UIHandler on that same canvas. The widgets are made first through UiKit and wired last,
 * because the handler's fields need the finished objects. All three start out of sight: the first
 * two are inactive, while the revive panel stays active but is flattened to zero height.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Hud;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// A small stand-in for the in-game interface until its own builder is merged in: a canvas with the
/// UIHandler and the few parts the session shows and hides (coin counter, bonus badge, revive panel).
/// </summary>
public static class StandInHud
{
    public static UIHandler Build()
    {
        var canvas = UiKit.Canvas("Canvas_InGame", 10);
        var topLeft = new Vector2(0f, 1f);
        var coins = UiKit.Node(canvas.Transform, "CoinsObj", topLeft, new Vector2(200, 60), new Vector2(130, -50));
        UiKit.Panel(coins, new Color(0.08f, 0.1f, 0.16f, 0.7f), 30);
        UiKit.Icon(coins.Transform, IconKind.Coin, new Vector2(0f, 0.5f), new Vector2(42, 42), new Vector2(34, 0), new Color(1f, 0.8f, 0.2f));
        UiKit.Label(coins.Transform, "Text_Coins", "0", new Vector2(0.5f, 0.5f), new Vector2(110, 50), new Vector2(24, 0), 32, Color.White, bold: true);
        coins.SetActive(false);

        var bonus = UiKit.Node(canvas.Transform, "BonusTimer", new Vector2(0.5f, 1f), new Vector2(150, 36), new Vector2(0, -112));
        UiKit.Panel(bonus, UiKit.Accent, 18);
        UiKit.Label(bonus.Transform, "Label", "BONUS", new Vector2(0.5f, 0.5f), new Vector2(140, 32), Vector2.Zero, 22, Color.White, bold: true);
        bonus.SetActive(false);

        var revive = UiKit.Node(canvas.Transform, "Obj_Revive", new Vector2(0.5f, 0.5f), new Vector2(420, 240), Vector2.Zero);
        UiKit.Panel(revive, UiKit.PanelWhite, 28);
        UiKit.Label(revive.Transform, "Title", "CONTINUE?", new Vector2(0.5f, 1f), new Vector2(380, 60), new Vector2(0, -50), 40, UiKit.Ink, bold: true);
        var variant = UiKit.Node(revive.Transform, "Variant0", new Vector2(0.5f, 0.5f), new Vector2(300, 24), new Vector2(0, -10));
        var track = UiKit.Stretch(variant.Transform, "Track");
        UiKit.Panel(track, new Color(0.85f, 0.87f, 0.92f), 12);
        var fillObj = UiKit.Stretch(variant.Transform, "Fill");
        // Starts empty and grows horizontally as FillAmount rises from 0 to 1; it is stretched
        // over the same area as Track, so the pale track shows wherever the fill has not reached.
        var fill = fillObj.AddComponent<Image>(i => { i.Color = UiKit.Accent; i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; });
        var lockObj = UiKit.Node(revive.Transform, "ReviveLock", new Vector2(0.5f, 0f), new Vector2(260, 60), new Vector2(0, 50));
        UiKit.Panel(lockObj, UiKit.Sky, 28);
        UiKit.Label(lockObj.Transform, "Label", "WATCH & REVIVE", new Vector2(0.5f, 0.5f), new Vector2(250, 50), Vector2.Zero, 24, Color.White, bold: true);
        // Zero height hides the panel without deactivating it, so whatever shows it must raise the
        // Y scale; SetActive(true) alone would change nothing.
        revive.Transform.LocalScale = new Vector3(1f, 0f, 1f);

        var ui = canvas.AddComponent<UIHandler>(u =>
        {
            u._gCoinsObj = coins;
            u._gBonusTimer = bonus;
            u.Obj_Revive = revive;
            // The variant and its fill go in as one-element arrays, so index 0 of both refers to
            // the same bar; a further variant needs an entry in each.
            u._gReviveObjs = [variant];
            u.im_ReviveFill = [fill];
            u._gReviveLock = lockObj;
        });
        return ui;
    }
}
