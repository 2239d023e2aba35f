/*
 * Supplies the anchors, colours and widget factories that the menu pages are built from. Panel,
 * Label, Icon and ShadowOf wrap UiFactory calls and fix shared settings, such as decoration that
 * ignores presses; Button combines them, and RoundButton, CoinCounter and TopBar build on the
 * rest. Children are created under the given parent in call order, which decides what is drawn
 * over what, so shadows come first. Nothing is remembered between calls; callers hold on to what
 * is returned.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Content.Menu;

/// <summary>The menu's look in one place: rounded panels with soft shadows, bold labels, icon buttons.</summary>
internal static class MenuWidgets
{
    /// <summary>
    /// Anchors are fractions of the parent, with Y pointing up. The same value serves as the
    /// widget's pivot, so offsets from Right or Top are negative to move inwards.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static readonly Color Night = Color.FromHex("#0B1426");
    public static readonly Color Deep = Color.FromHex("#13233F");
    public static readonly Color Card = Color.FromHex("#1C2F52");
    public static readonly Color CardLight = Color.FromHex("#27406B");
    public static readonly Color Line = Color.FromHex("#3A5686");
    public static readonly Color Soft = Color.FromHex("#B9C7DE");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position, int radius = 22, bool shadow = true)
    {
        // The shadow is a sibling made before the panel, so it lies underneath but does not follow
        // when the panel is moved or hidden. Callers that toggle a panel should pass shadow:
        // false.
        if (shadow) ShadowOf(parent, name, anchor, size, position, radius);
        var img = UiFactory.CreateImage(parent, name, SpriteFactory.Panel(radius), color, anchor, size, position);
        img.RaycastTarget = false;
        return img;
    }

    public static void ShadowOf(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, int radius = 22)
    {
        // Pivot sits at the anchor, so keep the larger shadow centred on the element.
        var shift = (anchor - Center) * 36f;
        // The shadow is 36 larger, 18 on each side. At TopRight the shift is (0.5, 0.5) * 36 =
        // (18, 18), which pushes it out past the corner evenly; at Center it is zero. The -8 then
        // drops it slightly.
        var shadow = UiFactory.CreateImage(parent, name + "Shadow", SpriteFactory.Shadow(radius, 16), Shadow, anchor, size + new Vector2(36, 36), position + shift + new Vector2(0, -8));
        shadow.RaycastTarget = false;
    }

    /// <summary>
    /// Stretches over its parent, so it follows the parent's size; sliced drawing keeps the corners
    /// and thickness from being stretched. Pass the parent's radius, or the edge will not match its
    /// corners.
    /// </summary>
    public static Image Outline(Transform parent, string name, Color color, int radius = 22, int thickness = 3)
    {
        var rt = UiFactory.CreateStretched(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = SpriteFactory.PanelOutline(radius, thickness);
        img.Type = ImageType.Sliced;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = UiFactory.CreateText(parent, name, content, size, color, anchor, box, position, align, bold);
        text.Shadow = true;
        return text;
    }

    public static Image Icon(Transform parent, string name, IconKind kind, Color color, Vector2 anchor, float size, Vector2 position)
    {
        var img = UiFactory.CreateImage(parent, name, Icons.Get(kind), color, anchor, new Vector2(size, size), position);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>
    /// A button whose object carries the exact name the pages dispatch on. The face is a child so the shadow
    /// can sit under it; a press hits the face and reaches the button on the parent.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, IconKind? icon, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        Action<GameObject>? onClick, float fontSize = 30f, int radius = 22)
    {
        var root = UiFactory.CreateRect(parent, name, anchor, size, position);
        ShadowOf(root.Transform, "Face", Center, size, Vector2.Zero, radius);
        var face = UiFactory.CreateImage(root.Transform, "Face", SpriteFactory.Panel(radius), color, Center, size, Vector2.Zero);
        var gloss = UiFactory.CreateImage(face.Transform, "Gloss", SpriteFactory.Panel(Math.Max(4, radius - 6)), new Color(1f, 1f, 1f, 0.12f), Top, new Vector2(size.X - 12f, size.Y * 0.46f), new Vector2(0, -6));
        gloss.RaycastTarget = false;
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        root.GameObject.AddComponent<UiAnim.UIButtonClickAnimation>();
        // The listener passes the root, not the face, because callers read its name. A null
        // onClick leaves the button without one, for callers that attach their own component.
        if (onClick is not null) button.OnClick.AddListener(() => onClick(root.GameObject));
        bool hasCaption = caption.Length > 0;
        if (icon is { } kind)
        {
            // Height sets the icon size, capped at 54: a 48-high button gives about 25. Next to a
            // caption it moves to the left end, for a 190 by 48 button to -95 + 26.4 = -68.6 from
            // the centre; alone it is centred and takes 55 percent of the height.
            float iconSize = MathF.Min(size.Y * 0.52f, 54f);
            var at = hasCaption ? new Vector2(-size.X / 2f + size.Y * 0.55f, 0) : Vector2.Zero;
            Icon(face.Transform, "Icon", kind, Color.White, Center, hasCaption ? iconSize : size.Y * 0.55f, at);
        }
        if (hasCaption)
        {
            // The caption gives up room for the icon and shifts right by half of it. At 190 by 48
            // with an icon, inset is 21.6, the box is 152.4 wide and its centre moves 10.8.
            float inset = icon is null ? 0f : size.Y * 0.45f;
            Label(face.Transform, "Caption", caption, fontSize, Color.White, Center, new Vector2(size.X - inset - 16f, size.Y), new Vector2(inset / 2f, 0));
        }
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button RoundButton(Transform parent, string name, IconKind icon, Color color, Vector2 anchor, float size, Vector2 position, Action<GameObject>? onClick)
        => Button(parent, name, "", icon, color, anchor, new Vector2(size, size), position, onClick, radius: (int)(size / 2f) - 2);

    /// <summary>A coin counter pill; its label is kept current by <see cref="Menus.UpdateCoinCount"/>.</summary>
    public static void CoinCounter(Transform parent, Vector2 anchor, Vector2 position)
    {
        var pill = Panel(parent, "CoinCounter", Card, anchor, new Vector2(210, 64), position, radius: 30);
        Outline(pill.Transform, "Edge", new Color(1f, 0.78f, 0.24f, 0.55f), 30, 3);
        Icon(pill.Transform, "CoinIcon", IconKind.Coin, UiPalette.Gold, Left, 42, new Vector2(36, 0));
        var text = Label(pill.Transform, "Text_Coins", "0", 32, Color.White, Center, new Vector2(130, 56), new Vector2(22, 0));
        text.GameObject.AddComponent<Menus.UpdateCoinCount>(c => c._CoinText = text);
    }

    /// <summary>A top bar with a back button, a title and the coin counter.</summary>
    public static Text TopBar(Transform page, string backName, string title, Action<GameObject> onBack)
    {
        var bar = UiFactory.CreateImage(page, "TopBar", SpriteFactory.GradientVertical, new Color(0.04f, 0.08f, 0.16f, 0.85f), Top, new Vector2(1280, 120), Vector2.Zero);
        // Replaces the 1280 width with anchors at both top corners, so the bar spans the page
        // whatever its width and stays 120 high.
        bar.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), new Vector2(0, 120), Vector2.Zero);
        bar.RaycastTarget = false;
        RoundButton(page, backName, IconKind.ArrowLeft, UiPalette.Accent, TopLeft, 72, new Vector2(36, -24), onBack).GameObject.AddComponent<BackButton>();
        var heading = Label(page, "Title", title, 44, Color.White, Top, new Vector2(700, 60), new Vector2(0, -30));
        CoinCounter(page, TopRight, new Vector2(-36, -28));
        return heading;
    }
}
