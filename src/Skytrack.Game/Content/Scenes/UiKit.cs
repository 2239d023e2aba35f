/*
 * Creates the canvases, nodes and widgets that the scene builders assemble. Node and Stretch are
 * the base: each makes an object, parents it and gives it a RectTransform, and Shadow, Label, Icon
 * and Button add their components on top of Node. Panel differs in that it adds an Image to an
 * object the caller already has. Nothing is kept here, so callers hold on to what they need from
 * the returned objects.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Content.Scenes;

/// <summary>Small layout helpers for the widgets the session scenes build.</summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    public static readonly Color Accent = new(1f, 0.62f, 0.1f);
    public static readonly Color Sky = new(0.16f, 0.5f, 0.92f);
    public static readonly Color PanelWhite = new(1f, 1f, 1f, 0.96f);

    public static GameObject Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>
    /// Position is an offset from the anchor, with Y upwards: anchor (0, 1) with (130, -50) means
    /// 130 right of and 50 below the parent's top-left corner.
    /// </summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>(r => r.Place(anchor, size, position));
        return go;
    }

    /// <summary>
    /// Fills the parent, less the same inset on all four sides, so it follows the parent's size
    /// instead of having its own.
    /// </summary>
    public static GameObject Stretch(Transform parent, string name, float inset = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>(r => r.Stretch(inset, inset, inset, inset));
        return go;
    }

    /// <summary>A rounded panel (nine-sliced) or, with radius 0, a plain rectangle.</summary>
    public static Image Panel(GameObject go, Color color, int radius = 24)
    {
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            if (radius > 0) { i.Sprite = SpriteFactory.Panel(radius); i.Type = ImageType.Sliced; }
        });
    }

    /// <summary>
    /// Grows the given size by 36, or 18 on each side, and drops it by 6: a 960 by 600 card gets a
    /// 996 by 636 shadow. Call it before adding the card, so that the card lies on top.
    /// </summary>
    public static Image Shadow(Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = Node(parent, "Shadow", anchor, size + new Vector2(36, 36), position + new Vector2(0, -6));
        return go.AddComponent<Image>(i => { i.Sprite = SpriteFactory.Shadow(24, 16); i.Type = ImageType.Sliced; i.Color = new Color(0, 0, 0, 0.35f); i.RaycastTarget = false; });
    }

    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name, anchor, size, position);
        return go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = alignment;
        });
    }

    /// <summary>
    /// Takes no pointer hits, so an icon placed on a button does not block the click; the picture
    /// keeps its proportions inside the given size.
    /// </summary>
    public static Image Icon(Transform parent, IconKind kind, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var go = Node(parent, "Icon" + kind, anchor, size, position);
        return go.AddComponent<Image>(i => { i.Sprite = Icons.Get(kind); i.Color = color; i.PreserveAspect = true; i.RaycastTarget = false; });
    }

    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position, Color color, Action onClick)
    {
        var go = Node(parent, name, anchor, size, position);
        Panel(go, color, 28);
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // Text height follows the button's height, so a 56-high button gets 25.2; width plays no
        // part, so a long label needs a wider button.
        Label(go.Transform, "Label", label, new Vector2(0.5f, 0.5f), size, Vector2.Zero, size.Y * 0.45f, Color.White, bold: true);
        return button;
    }
}
