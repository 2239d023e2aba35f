/*
 * Builds the Controls, Video, Sound and Accessibility sections, each a stretched object returned
 * to the caller as one tab's content. Most rows come from SliderRow, ChoiceRow and ToggleRow,
 * which lay out the widgets and attach a SettingSlider or SettingChoice. Those components know no
 * particular setting: they are given read and write delegates that go to PlayerSettings, with
 * choices expressed as indexes into an option list. Key bindings take another path, where every
 * button registers itself with one ControlsSettingsPanel that captures input and resets. Positions
 * are fixed numbers, so a new row must fit the space left.
 */
using System.Globalization;
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Controls;
using Skytrack.Game.Menus;
using Skytrack.Game.Settings;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

// The settings page's controls, video, sound and accessibility sections and the rows they are made of.
public partial class MenuSceneBuilder
{
    /// <summary>
    /// Two columns of 530 with a gap of 20 fill the sections area: 550 + 530 = 1080.
    /// </summary>
    const float RowHeight = 56f, ColumnWidth = 530f, SecondColumn = 550f;
    /// <summary>
    /// Keeps numbers in object names and on screen the same whatever the system's regional settings
    /// are.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The panel component is added before the rows because each binding button needs it, both to
    /// start a capture and to register its slot.
    /// </summary>
    static GameObject BuildControlsSection(Transform area)
    {
        var section = UiFactory.CreateStretched(area, "ControlsSection").GameObject;
        var s = section.Transform;
        var panel = section.AddComponent<ControlsSettingsPanel>();
        var actions = ControlBindings.Table;
        // Rounds up so the left column takes the odd action: 11 actions give 6 on the left and 5
        // on the right. With no actions this is 0, but the loop that divides by it does not run.
        int perColumn = (actions.Count + 1) / 2;
        for (int column = 0; column < 2; column++)
        {
            float x = column * SecondColumn;
            Label(s, "HeadAction", "ACTION", 17, UiPalette.Gold, TopLeft, new Vector2(190, 24), new Vector2(x, 0), TextAnchor.MiddleLeft);
            Label(s, "HeadKeys", "KEYS", 17, UiPalette.Gold, TopLeft, new Vector2(210, 24), new Vector2(x + 192, 0));
            Label(s, "HeadPad", "GAMEPAD", 17, UiPalette.Gold, TopLeft, new Vector2(130, 24), new Vector2(x + 404, 0));
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var row = actions[i];
            // Integer division picks the column before the multiplication, and the remainder picks
            // the row. With 6 per column, i = 7 gives x = 550 and y = -84. Six rows end at 346,
            // above the status line at 364; a seventh would reach 400 and cover it, so the layout
            // holds up to 12 actions.
            float x = i / perColumn * SecondColumn, y = -30 - i % perColumn * 54;
            Label(s, "Action_" + row.Action, row.Name, 17, Color.White, TopLeft, new Vector2(190, 46), new Vector2(x, y), TextAnchor.MiddleLeft, bold: false);
            // Slots 0 and 1 are the two key bindings and PadSlot is the gamepad one. Widths of
            // 104, 104 and 126 with gaps of 2 end at 404 + 126 = 530, exactly the column width.
            BindingButton(s, panel, row.Action, 0, new Vector2(x + 192, y), 104);
            BindingButton(s, panel, row.Action, 1, new Vector2(x + 298, y), 104);
            BindingButton(s, panel, row.Action, ControlsSettingsPanel.PadSlot, new Vector2(x + 404, y), 126);
        }
        panel.Text_Status = Label(s, "Status", "", 19, Soft, TopLeft, new Vector2(780, 30), new Vector2(0, -364), TextAnchor.MiddleLeft, bold: false);
        Label(s, "Note", "Esc always pauses and goes back; F11 and F12 stay with the window.", 16, Soft, TopLeft, new Vector2(780, 26), new Vector2(0, -398), TextAnchor.MiddleLeft, bold: false);
        Button(s, "Btn_ResetControls", "RESET", IconKind.Restart, UiPalette.Accent, TopRight, new Vector2(220, 56), new Vector2(0, -360), _ => panel.ResetToDefaults(), fontSize: 22, radius: 18);
        return section;
    }

    /// <summary>
    /// The label starts empty and is not filled here. The panel gets it with the button's face
    /// through Slots, so a button left out of that list could start a capture but its text and look
    /// would be out of the panel's reach.
    /// </summary>
    static void BindingButton(Transform parent, ControlsSettingsPanel panel, RideAction action, int slot, Vector2 at, float width)
    {
        // The pad slot is named by word and key slots by number, so one action's buttons end in
        // "_0", "_1" and "_Pad".
        string name = "Btn_Bind_" + action + "_" + (slot == ControlsSettingsPanel.PadSlot ? "Pad" : slot.ToString(Inv));
        var button = Button(parent, name, "", null, new Color(1f, 1f, 1f, 0.08f), TopLeft, new Vector2(width, 46), at, _ => panel.BeginCapture(action, slot), radius: 12);
        var face = (Image)button.TargetGraphic!;
        var label = Label(face.Transform, "Binding", "", 16, Color.White, Center, new Vector2(width - 8, 40), Vector2.Zero, bold: false);
        // Binding names vary in length, and a key button leaves only 96 units for the text.
        label.Truncate = true;
        panel.Slots.Add((action, slot, label, face));
    }

    /// <summary>
    /// Rows are 90 high and placed 100 apart in two columns; the hint at -320 clears the third row,
    /// which ends at 290.
    /// </summary>
    static GameObject BuildVideoSection(Transform area)
    {
        var section = UiFactory.CreateStretched(area, "VideoSection").GameObject;
        var s = section.Transform;
        // Names, current index and write all go through OfferedSizes, so an index means the same
        // entry in each. Changing the order in only one of them would store a different size from
        // the one shown.
        ChoiceRow(s, "WindowSize", "WINDOW SIZE", new Vector2(0, 0), () => SizeNames(), ReadSize, i => PlayerSettings.WindowSize = OfferedSizes()[i]);
        ToggleRow(s, "VSync", "VSYNC", new Vector2(0, -100), ["OFF", "ON"], () => PlayerSettings.VSync ? 1 : 0, i => PlayerSettings.VSync = i == 1);
        ChoiceRow(s, "FrameCap", "FRAME CAP", new Vector2(0, -200), () => PlayerSettings.FrameCaps.Select(CapName).ToList(),
            () => IndexOf(PlayerSettings.FrameCaps, PlayerSettings.FrameCap), i => PlayerSettings.FrameCap = PlayerSettings.FrameCaps[i]);

        var fullscreen = UiFactory.CreateRect(s, "FullscreenRow", TopLeft, new Vector2(ColumnWidth, 90), new Vector2(SecondColumn, 0));
        Label(fullscreen.Transform, "FullscreenLabel", "FULLSCREEN", 22, Soft, TopLeft, new Vector2(300, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        var toggle = Button(fullscreen.Transform, "Btn_Fullscreen", "", null, CardLight, TopLeft, new Vector2(230, 56), new Vector2(0, -34), null, radius: 18);
        var mark = Icon(toggle.TargetGraphic!.Transform, "Icon", IconKind.Close, UiPalette.Muted, Left, 32, new Vector2(40, 0));
        var state = Label(toggle.TargetGraphic!.Transform, "State", "OFF", 26, Color.White, Center, new Vector2(120, 50), new Vector2(30, 0));
        Label(fullscreen.Transform, "F11", "or press F11", 18, Soft, TopLeft, new Vector2(200, 26), new Vector2(250, -48), TextAnchor.MiddleLeft, bold: false);
        // This row is driven by FullscreenToggle instead of a SettingChoice, so it needs both the
        // text and the icon handed over before its listener is added.
        var fs = fullscreen.GameObject.AddComponent<FullscreenToggle>(f => { f.Text_State = state; f.Icon_State = mark; });
        toggle.OnClick.AddListener(fs.OnToggle);

        // The format adds a plus sign only above zero, as negative numbers bring their own: 5
        // reads "+5°", -5 reads "-5°" and 0 reads "0°".
        SliderRow(s, "FovOffset", "FIELD OF VIEW", new Vector2(SecondColumn, -100), PlayerSettings.MinFovOffset, PlayerSettings.MaxFovOffset, 1,
            () => PlayerSettings.FovOffset, v => PlayerSettings.FovOffset = v, v => (v > 0 ? "+" : "") + v.ToString(Inv) + "°");
        SliderRow(s, "ChaseDistance", "CHASE DISTANCE", new Vector2(SecondColumn, -200), PlayerSettings.MinChaseDistance, PlayerSettings.MaxChaseDistance, 10,
            () => PlayerSettings.ChaseDistance, v => PlayerSettings.ChaseDistance = v, v => v.ToString(Inv) + " %");
        Label(s, "Hint", "Sizes are those that fit your monitor. A size or --fullscreen on the command line wins at start.", 17, Soft, TopLeft, new Vector2(1080, 26), new Vector2(0, -320), TextAnchor.MiddleLeft, bold: false);
        return section;
    }

    /// <summary>
    /// Computed anew on each call, so the list follows the current monitor. With no video output it
    /// is built for 1920 by 1080.
    /// </summary>
    static IReadOnlyList<WindowSize> OfferedSizes() => WindowSize.UpTo(VideoOutput.Current?.MonitorSize ?? new WindowSize(1920, 1080));

    /// <summary>
    /// Must keep the order of OfferedSizes, because the position of a name is used as the index of
    /// its size.
    /// </summary>
    static List<string> SizeNames() => OfferedSizes().Select(z => z.Width.ToString(Inv) + " × " + z.Height.ToString(Inv)).ToList();

    // A size never chosen reads as the window's own default.
    static int ReadSize()
    {
        var sizes = OfferedSizes();
        var stored = PlayerSettings.WindowSize ?? new WindowSize(1280, 720);
        // A stored size that is not on offer, such as one chosen on a larger monitor, gives -1 and
        // is shown as the first entry. Reading leaves the stored setting as it was.
        int i = IndexOf(sizes, stored);
        return i >= 0 ? i : 0;
    }

    /// <summary>
    /// A cap of 0 stands for no cap and reads "OFF"; 60 reads "60 FPS".
    /// </summary>
    static string CapName(int fps) => fps == 0 ? "OFF" : fps.ToString(Inv) + " FPS";

    /// <summary>
    /// Returns the first match or -1. It relies on the type's default equality, so an item built on
    /// the spot, like the default window size, is found only if T compares by value.
    /// </summary>
    static int IndexOf<T>(IReadOnlyList<T> list, T item)
    {
        for (int i = 0; i < list.Count; i++) if (EqualityComparer<T>.Default.Equals(list[i], item)) return i;
        return -1;
    }

    /// <summary>
    /// The three volumes run from 0 to 100 in steps of 5 and pass 1080 as width, so each slider
    /// spans both columns.
    /// </summary>
    static GameObject BuildSoundSection(Transform area)
    {
        var section = UiFactory.CreateStretched(area, "SoundSection").GameObject;
        var s = section.Transform;
        static string Percent(int v) => v.ToString(Inv);
        SliderRow(s, "MasterVolume", "MASTER", new Vector2(0, 0), 0, 100, 5, () => PlayerSettings.MasterVolume, v => PlayerSettings.MasterVolume = v, Percent, 1080);
        SliderRow(s, "MusicVolume", "MUSIC", new Vector2(0, -100), 0, 100, 5, () => PlayerSettings.MusicVolume, v => PlayerSettings.MusicVolume = v, Percent, 1080);
        SliderRow(s, "EffectsVolume", "EFFECTS", new Vector2(0, -200), 0, 100, 5, () => PlayerSettings.EffectsVolume, v => PlayerSettings.EffectsVolume = v, Percent, 1080);
        Label(s, "Hint", "The sound switch under General mutes everything; these set how loud it is when on.", 17, Soft, TopLeft, new Vector2(1080, 26), new Vector2(0, -320), TextAnchor.MiddleLeft, bold: false);
        return section;
    }

    /// <summary>
    /// Rows with a hint need 140 instead of 100: the row ends at 90, its hint runs from 92 to 116,
    /// and the next row starts at 140. In each toggle, option 0 means false and option 1 true, so
    /// the order of the captions matters.
    /// </summary>
    static GameObject BuildAccessibilitySection(Transform area)
    {
        var section = UiFactory.CreateStretched(area, "AccessSection").GameObject;
        var s = section.Transform;
        ToggleRow(s, "HazardPatterns", "HAZARD LOOK", new Vector2(0, 0), ["COLOUR", "PATTERNS"], () => PlayerSettings.HazardPatterns ? 1 : 0, i => PlayerSettings.HazardPatterns = i == 1);
        Label(s, "HazardHint", "Patterns: hazards told apart by stripes, dots and outlines", 16, Soft, TopLeft, new Vector2(ColumnWidth, 24), new Vector2(0, -92), TextAnchor.MiddleLeft, bold: false);
        ToggleRow(s, "ReducedMotion", "REDUCED CAMERA MOTION", new Vector2(0, -140), ["OFF", "ON"], () => PlayerSettings.ReducedMotion ? 1 : 0, i => PlayerSettings.ReducedMotion = i == 1);
        Label(s, "MotionHint", "No shake, no widening with speed, a steadier chase", 16, Soft, TopLeft, new Vector2(ColumnWidth, 24), new Vector2(0, -232), TextAnchor.MiddleLeft, bold: false);
        SliderRow(s, "HudScale", "HUD SCALE", new Vector2(SecondColumn, 0), PlayerSettings.MinHudScale, PlayerSettings.MaxHudScale, 5,
            () => PlayerSettings.HudScale, v => PlayerSettings.HudScale = v, v => v.ToString(Inv) + " %");
        ToggleRow(s, "TouchControls", "ON-SCREEN CONTROLS", new Vector2(SecondColumn, -140), ["AUTO", "ALWAYS"], () => PlayerSettings.TouchControlsAlways ? 1 : 0, i => PlayerSettings.TouchControlsAlways = i == 1);
        Label(s, "TouchHint", "Auto: hidden while you ride with keys or a pad, back on a touch or click", 16, Soft, TopLeft, new Vector2(ColumnWidth, 24), new Vector2(SecondColumn, -232), TextAnchor.MiddleLeft, bold: false);
        return section;
    }

    // Caption, − button, slider, + button and the value.
    static SettingSlider SliderRow(Transform parent, string id, string caption, Vector2 at, int min, int max, int step,
        Func<int> read, Action<int> write, Func<int, string> format, float width = ColumnWidth)
    {
        var root = UiFactory.CreateRect(parent, "Slider_" + id, TopLeft, new Vector2(width, 90), at);
        var r = root.Transform;
        Label(r, "Caption", caption, 22, Soft, TopLeft, new Vector2(360, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        var value = Label(r, "Value", "", 24, Color.White, TopRight, new Vector2(96, 40), new Vector2(0, -38));
        // Takes off the value text, 52 for each button and 24 for gaps. At 530 wide the track is
        // 306: it runs from 58 to 364, the up button from 376 to 422 and the value from 434 to
        // 530. At 1080 the track is 856.
        float trackWidth = width - 96 - 2 * 52 - 24;
        var track = Panel(r, "Track", new Color(1f, 1f, 1f, 0.12f), TopLeft, new Vector2(trackWidth, 16), new Vector2(58, -50), 8, shadow: false);
        // The track has to receive the pointer itself, since the scrollbar sits on this object.
        track.RaycastTarget = true;
        var handleArea = UiFactory.CreateStretched(track.Transform, "HandleArea");
        var handle = UiFactory.CreateImage(handleArea.Transform, "Handle", SpriteFactory.Panel(8), UiPalette.Accent, Center, Vector2.Zero, Vector2.Zero);
        // As tall as the track but given no width here; the scrollbar below receives this rect
        // along with its own Size.
        handle.RectTransform.SizeDelta = new Vector2(0, 16);
        var bar = track.GameObject.AddComponent<Scrollbar>(b =>
        {
            b.HandleRect = handle.RectTransform;
            b.Direction = ScrollbarDirection.LeftToRight;
            b.Size = 0.08f;
            b.TargetGraphic = handle;
        });
        // Range, accessors and widgets are all set in the initialiser, so the bar and value text
        // must be built first.
        var slider = root.GameObject.AddComponent<SettingSlider>(c =>
        {
            c.Min = min;
            c.Max = max;
            c.Step = step;
            c.Read = read;
            c.Write = write;
            c.Format = format;
            c.Bar = bar;
            c.Text_Value = value;
        });
        // The buttons pass only a direction, -1 or 1; the size of a step is the Step given to the
        // slider above.
        RoundButton(r, "Btn_" + id + "Down", IconKind.ArrowLeft, CardLight, TopLeft, 46, new Vector2(0, -34), _ => slider.Nudge(-1));
        RoundButton(r, "Btn_" + id + "Up", IconKind.ArrowRight, CardLight, TopLeft, 46, new Vector2(58 + trackWidth + 12, -34), _ => slider.Nudge(1));
        return slider;
    }

    // Caption, previous, the value, next.
    static SettingChoice ChoiceRow(Transform parent, string id, string caption, Vector2 at, Func<IReadOnlyList<string>> options, Func<int> read, Action<int> write)
    {
        // Options arrive as a function so a list that can change, such as the window sizes, is not
        // frozen when the row is built.
        var root = UiFactory.CreateRect(parent, "Choice_" + id, TopLeft, new Vector2(ColumnWidth, 90), at);
        var r = root.Transform;
        Label(r, "Caption", caption, 22, Soft, TopLeft, new Vector2(360, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        Panel(r, "ValueBack", new Color(1f, 1f, 1f, 0.08f), TopLeft, new Vector2(260, 46), new Vector2(58, -34), 14, shadow: false);
        var value = Label(r, "Value", "", 22, Color.White, TopLeft, new Vector2(250, 46), new Vector2(63, -34));
        var choice = root.GameObject.AddComponent<SettingChoice>(c =>
        {
            c.Options = options;
            c.Read = read;
            c.Write = write;
            c.Text_Value = value;
        });
        RoundButton(r, "Btn_" + id + "Prev", IconKind.ArrowLeft, CardLight, TopLeft, 46, new Vector2(0, -34), _ => choice.Next(-1));
        // The value's background runs from 58 to 318, and a gap of 12 puts this button at 330.
        RoundButton(r, "Btn_" + id + "Next", IconKind.ArrowRight, CardLight, TopLeft, 46, new Vector2(330, -34), _ => choice.Next(1));
        return choice;
    }

    // Caption and one button that shows the value and steps to the next.
    static SettingChoice ToggleRow(Transform parent, string id, string caption, Vector2 at, IReadOnlyList<string> options, Func<int> read, Action<int> write)
    {
        var root = UiFactory.CreateRect(parent, "Choice_" + id, TopLeft, new Vector2(ColumnWidth, 90), at);
        var r = root.Transform;
        Label(r, "Caption", caption, 22, Soft, TopLeft, new Vector2(420, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        // Declared before the button because the two depend on each other: the choice needs the
        // label on the button's face, and the click needs the choice. The handler captures the
        // variable, not its value, so it sees the component assigned below; until then a click
        // does nothing.
        SettingChoice? choice = null;
        var button = Button(r, "Btn_" + id, "", null, CardLight, TopLeft, new Vector2(230, 56), new Vector2(0, -34), _ => choice?.Next(1), radius: 18);
        var value = Label(button.TargetGraphic!.Transform, "State", "", 24, Color.White, Center, new Vector2(220, 50), Vector2.Zero);
        choice = root.GameObject.AddComponent<SettingChoice>(c =>
        {
            // SettingChoice takes its options as a function, so the fixed list is wrapped in one.
            c.Options = () => options;
            c.Read = read;
            c.Write = write;
            c.Text_Value = value;
        });
        return choice;
    }
}
