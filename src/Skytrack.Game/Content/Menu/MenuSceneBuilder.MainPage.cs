/*
 * Builds the menu's backdrop, its main page with logo and buttons, and the popup that asks before
 * quitting. Plain shapes go through Decor, which makes images that ignore the pointer. Most
 * buttons share one click handler that passes the button's object name to MenuHandler.OnBtnClick,
 * so those names are part of the behaviour. Quit goes to QuitPopup instead, reached through its
 * static instance when clicked.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;
using Skytrack.Game.UiAnim;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

public partial class MenuSceneBuilder
{
    // Night sky over an elevated track: gradient, a low sun, stars and a few track spans with pillars.
    static GameObject BuildBackground(Transform canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "BG");
        var baseFill = root.GameObject.AddComponent<Image>();
        baseFill.Color = Night;
        // The backdrop takes no pointer hits in any of its layers, so it cannot swallow clicks
        // meant for the pages.
        baseFill.RaycastTarget = false;
        var sky = UiFactory.CreateImage(root.Transform, "Sky", SpriteFactory.GradientVertical, Color.FromHex("#1F4E8E"), Center, Vector2.Zero, Vector2.Zero);
        // Created with no size and then stretched over the whole root.
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;
        var horizon = UiFactory.CreateImage(root.Transform, "Horizon", SpriteFactory.GradientVertical, new Color(1f, 0.54f, 0.2f, 0.28f), Bottom, new Vector2(1280, 260), Vector2.Zero);
        // Replaces the fixed 1280 width from the line above with anchors at the left and right
        // edges, so the glow spans any screen width and stays 260 high.
        horizon.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0f), new Vector2(0, 260), Vector2.Zero);
        // Turns the gradient upside down, the opposite way to the sky's.
        horizon.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        horizon.RaycastTarget = false;
        Decor(root.Transform, "Sun", SpriteFactory.Glow, new Color(1f, 0.6f, 0.25f, 0.55f), new Vector2(0.86f, 0.5f), new Vector2(520, 520), Vector2.Zero, 0);
        Decor(root.Transform, "SunDisc", SpriteFactory.Circle, new Color(1f, 0.74f, 0.36f, 0.85f), new Vector2(0.86f, 0.5f), new Vector2(120, 120), Vector2.Zero, 0);
        // A fixed seed gives the same stars on each build. The draws run in the order size, x, y,
        // opacity, so adding or moving one changes the whole sky.
        var rng = new Random(7);
        for (int i = 0; i < 46; i++)
        {
            float s = 2f + (float)rng.NextDouble() * 4f;
            // An anchor as a share of the screen: anywhere across, and from 0.45 of the height
            // upwards, so stars stay off the lower part.
            var at = new Vector2((float)rng.NextDouble(), 0.45f + (float)rng.NextDouble() * 0.55f);
            Decor(root.Transform, "Star", SpriteFactory.Circle, new Color(1f, 1f, 1f, 0.25f + (float)rng.NextDouble() * 0.5f), at, new Vector2(s, s), Vector2.Zero, 0);
        }
        var span = new Color(0.05f, 0.09f, 0.18f, 0.95f);
        Decor(root.Transform, "TrackFar", SpriteFactory.Panel(8), new Color(0.1f, 0.17f, 0.3f, 0.9f), new Vector2(0.5f, 0.2f), new Vector2(1600, 18), Vector2.Zero, 4);
        Decor(root.Transform, "TrackNear", SpriteFactory.Panel(10), span, new Vector2(0.5f, 0.1f), new Vector2(1700, 30), Vector2.Zero, -6);
        Decor(root.Transform, "Ramp", SpriteFactory.Panel(10), span, new Vector2(0.82f, 0.17f), new Vector2(300, 26), Vector2.Zero, 18);
        for (int i = 0; i < 9; i++)
        {
            // Nine pillars from 0.06 to 0.98 of the width.
            float x = 0.06f + i * 0.115f;
            // Together with the size below, the height comes to 108 + 1.68 * i: 108 for the first
            // pillar and about 121 for the last. The pivot at the bottom centre makes them stand
            // on the screen's lower edge.
            float h = 40f + 16f * i * 0.9f;
            Decor(root.Transform, "Pillar", SpriteFactory.Panel(4), span, new Vector2(x, 0f), new Vector2(14, 120 - h * 0.3f + i * 6), Vector2.Zero, 0, new Vector2(0.5f, 0f));
        }
        return root.GameObject;
    }

    /// <summary>
    /// The anchor is a point given as shares of the parent, position an offset from it, and angle a
    /// turn in degrees. Without a pivot the shape is placed and turned about its centre.
    /// </summary>
    static void Decor(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position, float angle, Vector2? pivot = null)
    {
        var img = UiFactory.CreateImage(parent, name, sprite, color, anchor, size, position, pivot ?? Center);
        img.RaycastTarget = false;
        if (angle != 0f) img.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
    }

    static GameObject BuildMainPage(Transform canvas, MenuHandler menu)
    {
        var page = UiFactory.CreateStretched(canvas, "MainMenuPage").GameObject;
        page.AddComponent<PageAnimHandler>();
        BuildLogo(page.Transform, new Vector2(0, 190));

        // The handler gets the object's name, not its caption, so renaming a button object changes
        // what OnBtnClick receives.
        Action<GameObject> click = b => menu.OnBtnClick(b.Name);
        Button(page.Transform, "Btn_Play", "PLAY", IconKind.Play, UiPalette.Primary, Center, new Vector2(380, 112), new Vector2(0, -20), click, 50, 30).GameObject.AddComponent<DefaultFocus>();
        // The three arrays are read with one index and must stay in step. The buttons are 262 wide
        // at steps of 278, which leaves gaps of 16, and their centres run from -417 to 417, so the
        // row is centred. A fifth button would need a new start offset.
        string[] names = ["Btn_Settings", "Btn_LB", "Btn_Ach", "Btn_MG"];
        string[] captions = ["SETTINGS", "LEADERBOARD", "ACHIEVEMENTS", "MORE GAMES"];
        IconKind[] icons = [IconKind.Settings, IconKind.Trophy, IconKind.Star, IconKind.Menu];
        // All four alike: an accent colour on one reads as that one being selected.
        for (int i = 0; i < names.Length; i++)
            Button(page.Transform, names[i], captions[i], icons[i], CardLight, Center, new Vector2(262, 76), new Vector2(-417 + i * 278, -170), ServicesButtons.Click(names[i], click), 20, 20);

        // Links and cross-promotion sit low, out of the way of the main actions.
        Button(page.Transform, "Btn_PrivacyPolicy", "PRIVACY POLICY", null, new Color(1f, 1f, 1f, 0.08f), BottomLeft, new Vector2(200, 44), new Vector2(30, 26), click, 18, 14);
        // x is the first link's 30 plus its width of 200 and a gap of 16.
        Button(page.Transform, "Btn_Terms", "TERMS OF SERVICE", null, new Color(1f, 1f, 1f, 0.08f), BottomLeft, new Vector2(210, 44), new Vector2(246, 26), click, 18, 14);

        BuildPromoBanners(page.Transform);

        // Top left, where every other page has its way back; the back key means the same here. Made last, so the
        // keyboard focus starts on Play.
        var quit = Button(page.Transform, "Btn_Quit", "QUIT", IconKind.Close, CardLight, TopLeft, new Vector2(150, 60), new Vector2(30, -26), _ => QuitPopup._instance?.Open(), 22, 20);
        // The popup is looked up only at the click, so it may be built after this page; with no
        // instance, the click does nothing.
        quit.GameObject.AddComponent<BackButton>();
        return page;
    }

    // Above every page: a dimmed screen that takes the clicks, and a small panel with the question.
    static void BuildQuitPopup(Transform canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "QuitPopup").GameObject;
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.04f, 0.1f, 0.7f);
        var panel = Panel(root.Transform, "Panel", Deep, Center, new Vector2(560, 300), Vector2.Zero, 28);
        Outline(panel.Transform, "Edge", new Color(0.35f, 0.55f, 0.9f, 0.5f), 28, 3);
        var p = panel.Transform;
        Label(p, "Title", "Quit the game?", 44, Color.White, Top, new Vector2(500, 70), new Vector2(0, -40));
        Label(p, "Text", "Your progress is saved.", 22, Soft, Top, new Vector2(500, 34), new Vector2(0, -104));
        // Added before the buttons because their click handlers capture it. The panel is handed
        // over in the setup callback.
        var popup = root.AddComponent<QuitPopup>(q => q._gPanel = panel.GameObject);
        // The keyboard focus lands on "No", so a stray Enter keeps the game open.
        var no = Button(p, "Btn_QuitNo", "NO", IconKind.Close, CardLight, Bottom, new Vector2(200, 72), new Vector2(115, 40), _ => popup.Close(), 28);
        // The back key thus answers the question the same way as a click on NO.
        no.GameObject.AddComponent<BackButton>();
        no.GameObject.AddComponent<DefaultFocus>();
        // The two buttons are 200 wide and centred 115 either side of the middle, which leaves 30
        // between them.
        Button(p, "Btn_QuitYes", "YES", IconKind.Check, UiPalette.Primary, Bottom, new Vector2(200, 72), new Vector2(-115, 40), _ => popup.Quit(), 28);
    }

    // The logo: a speed badge, the name, and a ramp with a bike leaving it, all from code-drawn shapes.
    static void BuildLogo(Transform page, Vector2 at)
    {
        // The logo's parts are placed from this rectangle's centre, so moving at moves the whole
        // logo.
        var logo = UiFactory.CreateRect(page, "Logo", Center, new Vector2(760, 220), at);
        var t = logo.Transform;
        Decor(t, "Glow", SpriteFactory.Glow, new Color(1f, 0.55f, 0.15f, 0.4f), Center, new Vector2(820, 300), Vector2.Zero, 0);
        // The same tilt as the ramp, offset 10 to the right and 8 down; it is made first so that
        // the ramp lies over it.
        Decor(t, "RampShadow", SpriteFactory.Panel(12), new Color(0f, 0f, 0f, 0.35f), Center, new Vector2(640, 26), new Vector2(10, -66), 5);
        Decor(t, "Ramp", SpriteFactory.Panel(12), UiPalette.Accent, Center, new Vector2(640, 24), new Vector2(0, -58), 5);
        Decor(t, "RampStripe", SpriteFactory.Panel(4), new Color(1f, 1f, 1f, 0.8f), Center, new Vector2(560, 5), new Vector2(0, -54), 5);
        // Tilted 20 degrees against the ramp's 5, so the end kicks up towards the bike.
        Decor(t, "RampLip", SpriteFactory.Panel(10), UiPalette.Primary, Center, new Vector2(110, 22), new Vector2(352, -16), 20);

        var badge = UiFactory.CreateRect(t, "Badge", Center, new Vector2(124, 124), new Vector2(-330, 18));
        Decor(badge.Transform, "Disc", SpriteFactory.Circle, UiPalette.Primary, Center, new Vector2(124, 124), Vector2.Zero, 0);
        Decor(badge.Transform, "Ring", SpriteFactory.Ring(0.1f), Color.White, Center, new Vector2(108, 108), Vector2.Zero, 0);
        Decor(badge.Transform, "Bolt", Icons.Get(IconKind.Boost), Color.White, Center, new Vector2(70, 70), Vector2.Zero, -8);

        var title = Label(t, "Title", GameTitle.Name, 112, Color.White, Center, new Vector2(620, 120), new Vector2(50, 24));
        // Lets the text size adapt to the 620 by 120 box, so a longer name still fits.
        title.BestFit = true;
        Label(t, "Tagline", GameTitle.SpacedTagline, 22, UiPalette.Gold, Center, new Vector2(600, 30), new Vector2(50, -30));

        // A bike in the air over the ramp's end: two wheels and a tilted frame.
        var bike = UiFactory.CreateRect(t, "Bike", Center, new Vector2(90, 60), new Vector2(408, 62));
        // Turns the bike as one piece, since its parts are children of this rectangle.
        bike.Transform.LocalEulerAngles = new Vector3(0, 0, 18);
        Decor(bike.Transform, "WheelBack", SpriteFactory.Ring(0.3f), Color.White, Center, new Vector2(34, 34), new Vector2(-28, -12), 0);
        Decor(bike.Transform, "WheelFront", SpriteFactory.Ring(0.3f), Color.White, Center, new Vector2(34, 34), new Vector2(28, -12), 0);
        Decor(bike.Transform, "Frame", SpriteFactory.Panel(4), UiPalette.Primary, Center, new Vector2(58, 12), new Vector2(0, 2), 0);
        Decor(bike.Transform, "Rider", SpriteFactory.Circle, Color.White, Center, new Vector2(16, 16), new Vector2(-6, 22), 0);
        // Adds to the bike's own tilt: 18 - 25 leaves the body 7 degrees the other way.
        Decor(bike.Transform, "Body", SpriteFactory.Panel(4), Color.White, Center, new Vector2(8, 22), new Vector2(-4, 12), -25);
        // Three lines at the bike's angle, each higher, shorter and fainter than the last: widths
        // 60, 48, 36 and opacities 0.5, 0.38, 0.26.
        for (int i = 0; i < 3; i++)
            Decor(t, "SpeedLine", SpriteFactory.Panel(3), new Color(1f, 1f, 1f, 0.5f - i * 0.12f), Center, new Vector2(60 - i * 12, 5), new Vector2(320 - i * 8, 30 + i * 14), 18);
    }
}
