/*
 * Builds the settings page as a dimmed full-screen layer with a panel, a row of tabs and five
 * sections laid over one another in the same area. BuildSettingsPage creates the sections first,
 * then registers each with SettingsTabs beside its tab button. The General section is built here
 * from SwitchRow and SoundState, while the other four come from their own methods. Control returns
 * through two routes: named buttons report to the MenuHandler, and the other switches carry a
 * component that handles their clicks. The MenuHandler also receives references to the sound faces
 * and quality buttons, so it must exist before the page is built.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Controls;
using Skytrack.Game.Menus;
using Skytrack.Game.Services;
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

        var panel = Panel(page.Transform, "Panel", Deep, Center, new Vector2(1160, 650), new Vector2(0, -6), 28);
        Outline(panel.Transform, "Edge", new Color(0.35f, 0.55f, 0.9f, 0.5f), 28, 3);
        var p = panel.Transform;
        // The object name is the command: OnBtnClick receives "Btn_SetBack" or "Btn_Sound", so
        // renaming one of these buttons changes what the menu is told.
        Action<GameObject> click = b => menu.OnBtnClick(b.Name);
        RoundButton(p, "Btn_SetBack", IconKind.ArrowLeft, UiPalette.Accent, TopLeft, 64, new Vector2(26, -20), click).GameObject.AddComponent<BackButton>();
        Icon(p, "TitleIcon", IconKind.Settings, UiPalette.Primary, Top, 42, new Vector2(-120, -30));
        Label(p, "Title", "SETTINGS", 44, Color.White, Top, new Vector2(400, 60), new Vector2(30, -22));

        var area = UiFactory.CreateRect(p, "Sections", TopLeft, new Vector2(1080, 450), new Vector2(40, -176));
        var general = UiFactory.CreateStretched(area.Transform, "GeneralSection").GameObject;
        BuildGeneralSection(general.Transform, menu, click);
        // Array order is tab order. Tabs are 206 wide and 218 apart, so the fifth starts at 40 + 4
        // * 218 = 912 and ends at 1118, inside the 1160 panel; a sixth would not fit.
        var sections = new (string Tab, string Caption, GameObject Section)[]
        {
            ("General", "GENERAL", general),
            ("Controls", "CONTROLS", BuildControlsSection(area.Transform)),
            ("Video", "VIDEO", BuildVideoSection(area.Transform)),
            ("Sound", "SOUND", BuildSoundSection(area.Transform)),
            ("Access", "ACCESSIBILITY", BuildAccessibilitySection(area.Transform)),
        };
        var tabs = page.AddComponent<SettingsTabs>();
        for (int i = 0; i < sections.Length; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, so without this every
            // tab would call Show(5) after the loop.
            int index = i;
            var tab = Button(p, "Btn_Tab" + sections[i].Tab, sections[i].Caption, null, CardLight, TopLeft, new Vector2(206, 52), new Vector2(40 + i * 218, -96), _ => tabs.Show(index), fontSize: 21, radius: 18);
            // Appended in loop order, so an entry's position in Tabs equals the index its button
            // passes to Show. The cast throws if a button's target graphic is not an Image.
            tabs.Tabs.Add(((Image)tab.TargetGraphic!, sections[i].Section));
        }
        return page;
    }

    // The sound switch, the ghost and the three quality buttons.
    static void BuildGeneralSection(Transform l, MenuHandler menu, Action<GameObject> click)
    {
        Label(l, "SoundLabel", "SOUND", 24, Soft, TopLeft, new Vector2(300, 30), new Vector2(0, 0), TextAnchor.MiddleLeft);
        var sound = Button(l, "Btn_Sound", "", null, CardLight, TopLeft, new Vector2(230, 70), new Vector2(0, -38), click, radius: 20);
        var face = sound.TargetGraphic!.Transform;
        // Both faces fill the same button and both are created; nothing here chooses between them,
        // the menu only gets a reference to each.
        menu.Text_SoundOn = SoundState(face, "Text_SoundOn", IconKind.SoundOn, "ON", UiPalette.Good);
        menu.Text_SoundOff = SoundState(face, "Text_SoundOff", IconKind.SoundOff, "OFF", UiPalette.Bad);
        // At 520 wide this hint also runs beneath the Ghost switch at x 260, so giving that row a
        // hint of its own would make the two texts overlap.
        Label(l, "SoundHint", "Mutes every sound; the volumes are under Sound", 18, Soft, TopLeft, new Vector2(520, 26), new Vector2(0, -116), TextAnchor.MiddleLeft, bold: false);

        // The ghost of the best run sits beside the sound switch.
        var (ghost, ghostState) = SwitchRow(l, "Ghost", "GHOST", IconKind.Play, UiPalette.Accent, "ON", new Vector2(260, 0));
        ghost.OnClick.AddListener(ghost.GameObject.AddComponent<GhostToggle>(g => g.Text_State = ghostState).OnToggle);

        Label(l, "QualityLabel", "GRAPHICS", 24, Soft, TopLeft, new Vector2(300, 30), new Vector2(0, -168), TextAnchor.MiddleLeft);
        // Both sprites are set before the loop because every quality button starts with spr_Off;
        // no button is marked as selected here.
        menu.spr_On = SpriteFactory.Panel(18);
        menu.spr_Off = SpriteFactory.PanelOutline(18, 4);
        string[] quality = ["LOW", "MEDIUM", "HIGH"];
        menu.im_QualityBtns = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // Copied per pass for the click handler, which sends 0 for low, 1 for medium and 2 for
            // high; the shared i would send 3 from all of them.
            int value = i;
            // Only the first letter stays upper case, so "MEDIUM" gives the object name
            // "Btn_QualityMedium".
            var root = UiFactory.CreateRect(l, "Btn_Quality" + quality[i][0] + quality[i][1..].ToLowerInvariant(), TopLeft, new Vector2(150, 64), new Vector2(i * 162, -206));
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
        Label(l, "QualityHint", "Particles, draw distance and fog detail", 18, Soft, TopLeft, new Vector2(480, 26), new Vector2(0, -278), TextAnchor.MiddleLeft, bold: false);

        // The desktop's test ads (or none), and the come-back reminders.
        var (ads, adsState) = SwitchRow(l, "Ads", "ADS", IconKind.Video, UiPalette.Accent, "TEST ADS", new Vector2(560, 0));
        ads.OnClick.AddListener(ads.GameObject.AddComponent<AdsToggle>(t => t.Text_State = adsState).OnToggle);
        var (reminders, remindersState) = SwitchRow(l, "Reminders", "REMINDERS", IconKind.Star, UiPalette.Gold, "ON", new Vector2(820, 0), "Come-back reminders");
        reminders.OnClick.AddListener(reminders.GameObject.AddComponent<ReminderToggle>(t => t.Text_State = remindersState).OnToggle);
    }

    // One switch of the General section: its caption, a button with an icon and the state text, a hint under it.
    static (Button Button, Text State) SwitchRow(Transform column, string id, string caption, IconKind icon, Color iconColor, string state, Vector2 at, string? hint = null)
    {
        var row = UiFactory.CreateRect(column, id + "Row", TopLeft, new Vector2(240, 140), at);
        Label(row.Transform, id + "Label", caption, 24, Soft, TopLeft, new Vector2(220, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        // No click handler is passed, because the caller's toggle component needs the state text
        // that is created below. The caller adds the listener once it has both returned values.
        var button = Button(row.Transform, "Btn_" + id, "", null, CardLight, TopLeft, new Vector2(230, 70), new Vector2(0, -38), null, radius: 20);
        Icon(button.TargetGraphic!.Transform, "Icon", icon, iconColor, Left, 36, new Vector2(40, 0));
        // Long states ("TEST ADS") take a smaller type so they stay clear of the icon.
        var text = Label(button.TargetGraphic!.Transform, "State", state, state.Length > 4 ? 24 : 28, Color.White, Center, new Vector2(150, 60), new Vector2(30, 0));
        // Without a hint the row keeps its height of 140, so switches with and without one line
        // up.
        if (hint is not null)
            Label(row.Transform, id + "Hint", hint, 18, Soft, TopLeft, new Vector2(230, 26), new Vector2(0, -114), TextAnchor.MiddleLeft, bold: false);
        return (button, text);
    }

    /// <summary>
    /// Icon and caption share one stretched root, so a sound state can be shown or hidden as a
    /// single object.
    /// </summary>
    static GameObject SoundState(Transform face, string name, IconKind icon, string caption, Color color)
    {
        var root = UiFactory.CreateStretched(face, name);
        Icon(root.Transform, "Icon", icon, color, Left, 40, new Vector2(46, 0));
        Label(root.Transform, "Caption", caption, 30, Color.White, Center, new Vector2(140, 60), new Vector2(30, 0));
        return root.GameObject;
    }
}
