using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Content.Scenes;

/// <summary>The first-level help: how to ride with keyboard, mouse and touch; its button closes it.</summary>
public static class HelpScreen
{
    public static GameObject Build(Transform canvas, Action close)
    {
        var root = UiKit.Stretch(canvas, "HelpScreen");
        root.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.08f, 0.14f, 0.62f));
        var centre = new Vector2(0.5f, 0.5f);
        var size = new Vector2(1080, 560);
        UiKit.Shadow(root.Transform, centre, size, Vector2.Zero);
        var panel = UiKit.Node(root.Transform, "Panel", centre, size, Vector2.Zero);
        UiKit.Panel(panel, UiKit.PanelWhite, 32);
        var header = UiKit.Node(panel.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(1080, 96), new Vector2(0, 0));
        header.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        UiKit.Panel(header, UiKit.Sky, 32);
        UiKit.Label(header.Transform, "Title", "HOW TO RIDE", centre, new Vector2(900, 80), new Vector2(0, 0), 46, Color.White, bold: true);

        Column(panel.Transform, "Keyboard", IconKind.Menu, -340,
        [
            ("W / Up", "throttle"),
            ("S / Down", "back pedal"),
            ("A / D, Left / Right", "steer"),
            ("Space", "hand brake"),
            ("Shift", "boost"),
            ("C", "change camera"),
            ("Esc / P", "pause"),
        ]);
        Column(panel.Transform, "Mouse", IconKind.Play, 0,
        [
            ("Hold right pedal", "throttle"),
            ("Hold left pedal", "back pedal"),
            ("Hold the arrows", "steer"),
            ("Brake button", "hand brake"),
            ("Boost button", "boost"),
            ("Camera button", "change camera"),
            ("Pause button", "pause"),
        ]);
        Column(panel.Transform, "Touch", IconKind.ArrowUp, 340,
        [
            ("Right pedal", "ride forward"),
            ("Left pedal", "back pedal"),
            ("Left / right arrows", "steer and lean"),
            ("Brake button", "hand brake"),
            ("Boost button", "boost"),
            ("Two fingers", "pedal and steer at once"),
            ("Pause button", "pause"),
        ]);
        UiKit.Button(panel.Transform, "Btn_CloseHelp", "LET'S RIDE", new Vector2(0.5f, 0f), new Vector2(300, 74), new Vector2(0, 62), UiKit.Accent, close);
        root.SetActive(false);
        return root;
    }

    static void Column(Transform panel, string title, IconKind icon, float x, (string Input, string Action)[] rows)
    {
        var top = new Vector2(0.5f, 1f);
        var card = UiKit.Node(panel, "Card" + title, top, new Vector2(320, 340), new Vector2(x, -290));
        UiKit.Panel(card, new Color(0.93f, 0.95f, 0.99f), 20);
        UiKit.Icon(card.Transform, icon, new Vector2(0.5f, 1f), new Vector2(34, 34), new Vector2(-90, -30), UiKit.Sky);
        UiKit.Label(card.Transform, "Title", title.ToUpperInvariant(), new Vector2(0.5f, 1f), new Vector2(200, 40), new Vector2(18, -30), 28, UiKit.Ink, bold: true);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -78 - i * 37;
            UiKit.Label(card.Transform, "Input", rows[i].Input, new Vector2(0.5f, 1f), new Vector2(150, 34), new Vector2(-70, y), 19, UiKit.Sky, bold: true, alignment: TextAnchor.MiddleRight);
            UiKit.Label(card.Transform, "Action", rows[i].Action, new Vector2(0.5f, 1f), new Vector2(150, 34), new Vector2(88, y), 19, UiKit.Ink, alignment: TextAnchor.MiddleLeft);
        }
    }
}
