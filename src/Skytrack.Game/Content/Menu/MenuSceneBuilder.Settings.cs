using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Controls;
using Skytrack.Game.Menus;
using Skytrack.Game.UiAnim;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

public partial class MenuSceneBuilder
{
    static GameObject BuildSettingsPage(Transform canvas, MenuHandler menu)
    {
        var page = UiFactory.CreateStretched(canvas, "SettingsPage").GameObject;
        page.AddComponent<PageAnimHandler>();
        var dim = page.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.04f, 0.1f, 0.55f);

        var panel = Panel(page.Transform, "Panel", Deep, Center, new Vector2(1120, 600), new Vector2(0, -10), 28);
        Outline(panel.Transform, "Edge", new Color(0.35f, 0.55f, 0.9f, 0.5f), 28, 3);
        var p = panel.Transform;
        Action<GameObject> click = b => menu.OnBtnClick(b.Name);
        RoundButton(p, "Btn_SetBack", IconKind.ArrowLeft, UiPalette.Accent, TopLeft, 64, new Vector2(26, -24), click).GameObject.AddComponent<BackButton>();
        Icon(p, "TitleIcon", IconKind.Settings, UiPalette.Primary, Top, 42, new Vector2(-120, -34 - 21 + 21));
        Label(p, "Title", "SETTINGS", 44, Color.White, Top, new Vector2(400, 60), new Vector2(30, -26));

        // Left column: sound, graphics, window.
        var left = UiFactory.CreateRect(p, "Options", TopLeft, new Vector2(500, 480), new Vector2(40, -110));
        var l = left.Transform;
        Label(l, "SoundLabel", "SOUND", 24, Soft, TopLeft, new Vector2(300, 30), new Vector2(0, 0), TextAnchor.MiddleLeft);
        var sound = Button(l, "Btn_Sound", "", null, CardLight, TopLeft, new Vector2(230, 70), new Vector2(0, -38), click, radius: 20);
        var face = sound.TargetGraphic!.Transform;
        menu.Text_SoundOn = SoundState(face, "Text_SoundOn", IconKind.SoundOn, "ON", UiPalette.Good);
        menu.Text_SoundOff = SoundState(face, "Text_SoundOff", IconKind.SoundOff, "OFF", UiPalette.Bad);

        // The ghost of the best run sits beside the sound switch.
        Label(l, "GhostLabel", "GHOST", 24, Soft, TopLeft, new Vector2(220, 30), new Vector2(260, 0), TextAnchor.MiddleLeft);
        var ghost = Button(l, "Btn_Ghost", "", null, CardLight, TopLeft, new Vector2(230, 70), new Vector2(260, -38), null, radius: 20);
        Icon(ghost.TargetGraphic!.Transform, "Icon", IconKind.Play, UiPalette.Accent, Left, 36, new Vector2(46, 0));
        var ghostState = Label(ghost.TargetGraphic!.Transform, "State", "ON", 28, Color.White, Center, new Vector2(120, 60), new Vector2(30, 0));
        var ghostToggle = ghost.GameObject.AddComponent<GhostToggle>(g => g.Text_State = ghostState);
        ghost.OnClick.AddListener(ghostToggle.OnToggle);

        Label(l, "QualityLabel", "GRAPHICS", 24, Soft, TopLeft, new Vector2(300, 30), new Vector2(0, -138), TextAnchor.MiddleLeft);
        menu.spr_On = SpriteFactory.Panel(18);
        menu.spr_Off = SpriteFactory.PanelOutline(18, 4);
        string[] quality = ["LOW", "MEDIUM", "HIGH"];
        menu.im_QualityBtns = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            int value = i;
            var root = UiFactory.CreateRect(l, "Btn_Quality" + quality[i][0] + quality[i][1..].ToLowerInvariant(), TopLeft, new Vector2(150, 64), new Vector2(i * 162, -176));
            var img = root.GameObject.AddComponent<Image>();
            img.Sprite = menu.spr_Off;
            img.Type = ImageType.Sliced;
            img.Color = UiPalette.Primary;
            var button = root.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddListener(() => menu.Set_GameQuality(value));
            Label(root.Transform, "Caption", quality[i], 24, Color.White, Center, new Vector2(140, 60), Vector2.Zero);
            menu.im_QualityBtns[i] = img;
        }
        Label(l, "QualityHint", "Particles, draw distance and fog detail", 18, Soft, TopLeft, new Vector2(480, 26), new Vector2(0, -248), TextAnchor.MiddleLeft, bold: false);

        var fullscreen = UiFactory.CreateRect(l, "FullscreenRow", TopLeft, new Vector2(500, 110), new Vector2(0, -300));
        Label(fullscreen.Transform, "FullscreenLabel", "FULLSCREEN", 24, Soft, TopLeft, new Vector2(300, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        var toggle = Button(fullscreen.Transform, "Btn_Fullscreen", "", null, CardLight, TopLeft, new Vector2(230, 70), new Vector2(0, -38), click, radius: 20);
        var mark = Icon(toggle.TargetGraphic!.Transform, "Icon", IconKind.Close, UiPalette.Muted, Left, 36, new Vector2(46, 0));
        var state = Label(toggle.TargetGraphic!.Transform, "State", "OFF", 28, Color.White, Center, new Vector2(120, 60), new Vector2(30, 0));
        Label(fullscreen.Transform, "F11", "or press F11", 18, Soft, TopLeft, new Vector2(200, 26), new Vector2(250, -60), TextAnchor.MiddleLeft, bold: false);
        var fs = fullscreen.GameObject.AddComponent<FullscreenToggle>(f => { f.Text_State = state; f.Icon_State = mark; });
        toggle.OnClick.AddListener(fs.OnToggle);

        // Right column: the desktop controls.
        var right = Panel(p, "Controls", Card, TopRight, new Vector2(500, 470), new Vector2(-40, -104), 22, shadow: false);
        var r = right.Transform;
        Label(r, "ControlsTitle", "CONTROLS", 26, Color.White, Top, new Vector2(460, 40), new Vector2(0, -14));
        var bindings = ControlBindings.Load();
        ControlColumn(r, "KEYBOARD", SettingsActions.Select(a => (ControlBindings.RowOf(a).Name, bindings.KeysLabel(a).ToUpperInvariant())).ToArray(), new Vector2(-116, -64));
        ControlColumn(r, "GAMEPAD", SettingsActions.Select(a => (ControlBindings.RowOf(a).Name, bindings.PadLabel(a).ToUpperInvariant())).ToArray(), new Vector2(124, -64));
        return page;
    }

    static readonly RideAction[] SettingsActions =
    [
        RideAction.Throttle, RideAction.BackPedal, RideAction.SteerLeft, RideAction.SteerRight,
        RideAction.HandBrake, RideAction.Boost, RideAction.Camera, RideAction.Pause,
    ];

    static GameObject SoundState(Transform face, string name, IconKind icon, string caption, Color color)
    {
        var root = UiFactory.CreateStretched(face, name);
        Icon(root.Transform, "Icon", icon, color, Left, 40, new Vector2(46, 0));
        Label(root.Transform, "Caption", caption, 30, Color.White, Center, new Vector2(140, 60), new Vector2(30, 0));
        return root.GameObject;
    }

    static void ControlColumn(Transform parent, string heading, (string Action, string Keys)[] rows, Vector2 at)
    {
        var column = UiFactory.CreateRect(parent, heading, Top, new Vector2(220, 390), at);
        Label(column.Transform, "Heading", heading, 20, UiPalette.Gold, Top, new Vector2(220, 28), Vector2.Zero);
        for (int i = 0; i < rows.Length; i++)
        {
            // Eight rows fill the panel's column.
            float y = -40 - i * 46;
            var row = Panel(column.Transform, "Row", new Color(1f, 1f, 1f, 0.06f), Top, new Vector2(220, 42), new Vector2(0, y), 12, shadow: false);
            Label(row.Transform, "Action", rows[i].Action, 15, Soft, TopLeft, new Vector2(200, 18), new Vector2(10, -3), TextAnchor.MiddleLeft, bold: false);
            Label(row.Transform, "Keys", rows[i].Keys, 17, Color.White, BottomLeft, new Vector2(206, 22), new Vector2(10, 3), TextAnchor.MiddleLeft);
        }
    }
}
