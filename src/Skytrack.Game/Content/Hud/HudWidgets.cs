using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Hud;
using Skytrack.Game.UiAnim;

namespace Skytrack.Game.Content.Hud;

/// <summary>The in-game interface's building blocks: panels, labels, icons and buttons in one look.</summary>
internal static class HudWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, Vector2? pivot = null)
        => UiFactory.CreateRect(parent, name, anchor, size, pos, pivot);

    public static RectTransform Stretch(Transform parent, string name) => UiFactory.CreateStretched(parent, name);

    /// <summary>A rounded panel; decorative unless <paramref name="blocks"/>.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 pos, int radius = HudStyle.Radius, bool blocks = false)
    {
        var img = UiFactory.CreateImage(parent, name, SpriteFactory.Panel(radius), color, anchor, size, pos);
        img.RaycastTarget = blocks;
        return img;
    }

    /// <summary>A soft shadow under a panel of <paramref name="size"/>.</summary>
    public static Image Shadow(Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var img = UiFactory.CreateImage(parent, "Shadow", SpriteFactory.Shadow(HudStyle.Radius, 18), new Color(0, 0, 0, 0.55f), anchor, size + new Vector2(36, 36), pos + new Vector2(0, -6));
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A full-screen dimmer that also stops clicks reaching what is behind it.</summary>
    public static Image Dimmer(Transform parent, Color color)
    {
        var rt = Stretch(parent, "Dim");
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 box, Vector2 pos, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = UiFactory.CreateText(parent, name, content, size, color, anchor, box, pos, align, bold);
        text.Shadow = true;
        return text;
    }

    public static Image Icon(Transform parent, string name, IconKind kind, Color color, Vector2 anchor, float size, Vector2 pos)
    {
        var img = UiFactory.CreateImage(parent, name, Icons.Get(kind), color, anchor, new Vector2(size, size), pos);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>
    /// A labelled button: a holder (for page effects) with the button inside, which carries the press
    /// animation. The button object is named <paramref name="name"/>, the name the in-game dispatch reads.
    /// </summary>
    public static Button ActionButton(Transform parent, string name, string label, IconKind? icon, Color color, Vector2 anchor, Vector2 size, Vector2 pos, Action? onClick, float fontSize = HudStyle.Body)
    {
        var holder = Rect(parent, name + "_Holder", anchor, size, pos);
        var button = UiFactory.CreateButton(holder.Transform, name, SpriteFactory.Panel(HudStyle.Radius), color, Center, size, Vector2.Zero, onClick);
        button.GameObject.AddComponent<UIButtonClickAnimation>();
        var face = button.Transform;
        // A lighter top edge gives the flat button some depth.
        var rim = UiFactory.CreateImage(face, "Rim", SpriteFactory.PanelOutline(HudStyle.Radius, 3), new Color(1, 1, 1, 0.28f), Center, size, Vector2.Zero);
        rim.RaycastTarget = false;
        float textWidth = size.X - 24f;
        float textX = 0f;
        if (icon is { } kind && label.Length > 0)
        {
            float iconSize = MathF.Min(size.Y * 0.55f, 40f);
            Icon(face, "Icon", kind, Color.White, Center, iconSize, new Vector2(-size.X * 0.5f + 18f + iconSize * 0.5f, 0f));
            textX = iconSize * 0.5f + 6f;
            textWidth -= iconSize + 12f;
        }
        else if (icon is { } only)
        {
            Icon(face, "Icon", only, Color.White, Center, MathF.Min(size.X, size.Y) * 0.56f, Vector2.Zero);
        }
        if (label.Length > 0) Label(face, "Label", label, fontSize, Color.White, Center, new Vector2(textWidth, size.Y), new Vector2(textX, 0f), bold: true);
        return button;
    }

    /// <summary>A round icon button (HUD and pause page).</summary>
    public static Button RoundButton(Transform parent, string name, IconKind icon, Color color, Vector2 anchor, float size, Vector2 pos, Action? onClick)
    {
        var button = UiFactory.CreateButton(parent, name, SpriteFactory.Panel(HudStyle.Radius), color, anchor, new Vector2(size, size), pos, onClick);
        button.GameObject.AddComponent<UIButtonClickAnimation>();
        var rim = UiFactory.CreateImage(button.Transform, "Rim", SpriteFactory.PanelOutline(HudStyle.Radius, 3), new Color(1, 1, 1, 0.3f), Center, new Vector2(size, size), Vector2.Zero);
        rim.RaycastTarget = false;
        Icon(button.Transform, "Icon", icon, Color.White, Center, size * 0.52f, Vector2.Zero);
        return button;
    }

    /// <summary>A dark pill with an icon and a value text; returns the text.</summary>
    public static Text Pill(Transform parent, string name, IconKind icon, Color iconColor, string value, Vector2 anchor, Vector2 size, Vector2 pos, out RectTransform pill)
    {
        var img = Panel(parent, name, HudStyle.Glass, anchor, size, pos, radius: (int)(size.Y * 0.5f) - 1);
        pill = img.RectTransform;
        float iconSize = size.Y * 0.72f;
        // Both children are anchored and pivoted on the pill's left edge, so positions are left edges.
        Icon(pill.Transform, "Icon", icon, iconColor, new Vector2(0f, 0.5f), iconSize, new Vector2((size.Y - iconSize) * 0.5f + 2f, 0f));
        return Label(pill.Transform, "Value", value, size.Y * 0.5f, Color.White, new Vector2(0f, 0.5f), new Vector2(size.X - size.Y - 14f, size.Y),
            new Vector2(size.Y + 2f, 0f), TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>Adds an element effect; shader effects get their own effect material.</summary>
    public static TweenHandler Effect(GameObject go, e_EffectType type, float time, float delay, Action<TweenHandler>? setup = null)
    {
        if (type is e_EffectType.SpreadFlash or e_EffectType.GlitchGlow && go.GetComponent<Image>() is { } img)
            img.Material = Graphic.CreateEffectMaterial(go.Name + "_Fx");
        return go.AddComponent<TweenHandler>(h =>
        {
            h.m_EffectType = type;
            h.mf_Time = time;
            h.mf_Delay = delay;
            h.effectType = Engine.Tweens.EaseType.EaseOutBack;
            setup?.Invoke(h);
        });
    }
}
