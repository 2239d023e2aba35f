using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Engine.Ui;

/// <summary>Short ways to build widget trees in code (scene builders, tests, the preview).</summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas and a rectangle.</summary>
    public static Canvas CreateCanvas(EngineHost host, string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(host, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child object with a rectangle placed at <paramref name="anchor"/> of the parent (pivot there too unless given).</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(parent.Host, name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Place(anchor, size, position, pivot);
    }

    /// <summary>A child image; a sprite with a border is sliced.</summary>
    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rt = CreateRect(parent, name, anchor, size, position, pivot);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        if (sprite is not null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A child text filling a rectangle.</summary>
    public static Text CreateText(Transform parent, string name, string content, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = CreateRect(parent, name, anchor, size, position);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A child button: an image that tints on hover and press, calling <paramref name="onClick"/> when clicked.</summary>
    public static Button CreateButton(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position, Action? onClick = null)
    {
        var img = CreateImage(parent, name, sprite, color, anchor, size, position);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A child that stretches over its parent with insets.</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float inset = 0f)
    {
        var rt = CreateRect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        return rt.Stretch(inset, inset, inset, inset);
    }
}
