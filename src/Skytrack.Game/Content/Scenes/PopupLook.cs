using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Hud;
using static Skytrack.Game.Content.Hud.HudWidgets;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The one look of the reward, rate, share and exit pop-ups, the in-game interface's: a dimmed screen that
/// takes every click meant for the page below, and a dark rounded panel with a title pill.
/// </summary>
internal static class PopupLook
{
    /// <summary>A pop-up object stretched over <paramref name="parent"/>, with its dimmer; hidden by its component.</summary>
    public static GameObject Root(Transform parent, string name)
    {
        var root = Stretch(parent, name).GameObject;
        Dimmer(root.Transform, HudStyle.Dim);
        return root;
    }

    /// <summary>The panel that slides in: shadow, body, outline and a title pill with an icon.</summary>
    public static GameObject Panel(Transform root, string name, string title, IconKind icon, Color titleColor, Vector2 size)
    {
        var panel = Rect(root, name, Center, size, Vector2.Zero).GameObject;
        Shadow(panel.Transform, Center, size, Vector2.Zero);
        var body = HudWidgets.Panel(panel.Transform, "Body", HudStyle.Ink, Center, size, Vector2.Zero, blocks: true);
        UiFactory.CreateImage(body.Transform, "Outline", SpriteFactory.PanelOutline(HudStyle.Radius, 3), HudStyle.Line, Center, size, Vector2.Zero).RaycastTarget = false;
        var bar = HudWidgets.Panel(panel.Transform, "Title", titleColor, new Vector2(0.5f, 1f), new Vector2(size.X - 80f, 74f), new Vector2(0f, 30f), radius: 30);
        bar.RectTransform.Pivot = Center;
        Icon(bar.Transform, "Icon", icon, Color.White, new Vector2(0f, 0.5f), 42f, new Vector2(24f, 0f));
        Label(bar.Transform, "Text", title, HudStyle.Title * 0.78f, Color.White, Center, new Vector2(size.X - 200f, 70f), new Vector2(12f, 0f), bold: true);
        return panel;
    }

    public static Text Text(Transform panel, string name, string content, float size, Color color, Vector2 box, Vector2 pos, bool bold = false)
        => Label(panel, name, content, size, color, Center, box, pos, bold: bold);

    public static Button Action(Transform panel, string name, string label, IconKind? icon, Color color, Vector2 size, Vector2 pos, Action onClick, float fontSize = HudStyle.Body)
        => ActionButton(panel, name, label, icon, color, Center, size, pos, onClick, fontSize);

    /// <summary>A round close button in the panel's top right corner, the pop-up's way back (Esc, pad B).</summary>
    public static Button Close(Transform panel, string name, Vector2 panelSize, Action onClick)
    {
        var button = RoundButton(panel, name, IconKind.Close, HudStyle.Glass, Center, 60f, new Vector2(panelSize.X / 2f - 50f, panelSize.Y / 2f - 64f), onClick);
        button.GameObject.AddComponent<BackButton>();
        return button;
    }

    /// <summary>The holder of an action button: the object to show, hide and scale.</summary>
    public static GameObject Holder(Button button) => button.Transform.Parent!.GameObject;
}
