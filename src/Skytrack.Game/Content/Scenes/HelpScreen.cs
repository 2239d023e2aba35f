/*
 * Lays out the riding help as a dimmed full-canvas layer with a white panel, a header, three cards
 * and one button. Build makes the frame and calls Column once per input device, passing the rows
 * as text pairs. The mouse and touch rows are fixed, while the keyboard rows come from the
 * player's bindings through KeyboardRows. The finished tree is returned hidden, and its owner
 * decides when to show it.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Controls;

namespace Skytrack.Game.Content.Scenes;

/// <summary>The first-level help: how to ride with keyboard, mouse and touch; its button closes it.</summary>
public static class HelpScreen
{
    /// <summary>
    /// The button only calls close; nothing here hides the screen, so the callback has to.
    /// GameplayScene passes one that looks up its manager at the click, because the manager is
    /// created after this screen.
    /// </summary>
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
        // With its pivot on the top edge, the 96 high bar hangs down from the panel's top instead
        // of straddling it.
        header.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        UiKit.Panel(header, UiKit.Sky, 32);
        UiKit.Label(header.Transform, "Title", "HOW TO RIDE", centre, new Vector2(900, 80), new Vector2(0, 0), 46, Color.White, bold: true);

        // The bindings are read once, here, and become plain label text, so keys changed later
        // show only when the screen is built again. The 320 wide cards sit 340 apart, which leaves
        // gaps of 20 and keeps the outer edges at 500 either side, inside the panel's 540.
        Column(panel.Transform, "Keyboard", "on the keys", IconKind.Menu, -340, KeyboardRows(ControlBindings.Load()));
        Column(panel.Transform, "Mouse", "click and hold", IconKind.Play, 0,
        [
            ("Right pedal", "throttle"),
            ("Left pedal", "back pedal"),
            ("Left arrow", "steer left"),
            ("Right arrow", "steer right"),
            ("Brake button", "hand brake"),
            ("Boost button", "boost"),
            ("Camera button", "camera"),
            ("Pause button", "pause"),
        ]);
        Column(panel.Transform, "Touch", "hold with thumbs", IconKind.ArrowUp, 340,
        [
            ("Right pedal", "ride forward"),
            ("Left pedal", "back pedal"),
            ("Left arrow", "lean left"),
            ("Right arrow", "lean right"),
            ("Brake", "hand brake"),
            ("Boost", "boost"),
            ("Camera", "camera"),
            ("Pause", "pause"),
        ]);
        UiKit.Button(panel.Transform, "Btn_CloseHelp", "LET'S RIDE", new Vector2(0.5f, 0f), new Vector2(300, 70), new Vector2(0, 26), UiKit.Accent, close).GameObject.AddComponent<BackButton>();
        root.SetActive(false);
        return root;
    }

    /// <summary>The keyboard card's rows: the riding actions with the player's keys, from the bindings table.</summary>
    internal static (string Input, string Action)[] KeyboardRows(ControlBindings bindings) =>
        HelpActions.Select(a => (bindings.KeysLabel(a), ControlBindings.RowOf(a).Name.ToLowerInvariant())).ToArray();

    /// <summary>
    /// The order here is the order of the keyboard rows, and it matches the mouse and touch lists
    /// so that the same action stands at the same height on the three cards.
    /// </summary>
    static readonly RideAction[] HelpActions =
    [
        RideAction.Throttle, RideAction.BackPedal, RideAction.SteerLeft, RideAction.SteerRight,
        RideAction.HandBrake, RideAction.Boost, RideAction.Camera, RideAction.Pause,
    ];

    static void Column(Transform panel, string title, string hint, IconKind icon, float x, (string Input, string Action)[] rows)
    {
        var top = new Vector2(0.5f, 1f);
        var card = UiKit.Node(panel, "Card" + title, top, new Vector2(320, 344), new Vector2(x, -110));
        UiKit.Panel(card, new Color(0.93f, 0.95f, 0.99f), 20);
        UiKit.Icon(card.Transform, icon, top, new Vector2(30, 30), new Vector2(-100, -16), UiKit.Sky);
        UiKit.Label(card.Transform, "Title", title.ToUpperInvariant(), top, new Vector2(220, 36), new Vector2(14, -12), 26, UiKit.Ink, bold: true);
        UiKit.Label(card.Transform, "Hint", hint, top, new Vector2(280, 24), new Vector2(0, -46), 17, new Color(0.45f, 0.5f, 0.6f));
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down by 32 from -76, so the eighth is at -300 on a card 344 high. A ninth
            // would start at -332, with only 12 left for a label 30 high.
            float y = -76 - i * 32;
            UiKit.Label(card.Transform, "Input", rows[i].Input, top, new Vector2(150, 30), new Vector2(-74, y), 18, UiKit.Sky, bold: true, alignment: TextAnchor.MiddleRight);
            UiKit.Label(card.Transform, "Action", rows[i].Action, top, new Vector2(140, 30), new Vector2(82, y), 18, UiKit.Ink, alignment: TextAnchor.MiddleLeft);
        }
    }
}
