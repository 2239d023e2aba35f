/*
 * Builds the promotion pages of the overlay and the objects that drive them. Build adds the
 * advertisement page, the more-games list and the exit page in turn, then creates two separate
 * event objects. Each page is a dimmed full-window image whose buttons call a handler component,
 * and the handler is given the objects it works on here. Several of these objects outlive scene
 * loads, so a second call to Build would leave duplicates.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Platform;
using Skytrack.Game.Promo;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The cross-promotion of the start-up scene's overlay: the menu advertisement page, the more-games list,
/// the desktop's web view with its in-window exit page, and the web-view controller and event-link objects.
/// All of them live for the run.
/// </summary>
public static class PromoOverlayBuilder
{
    /// <summary>Slots of the more-games list: as many as more-games pictures can arrive.</summary>
    public const int MoreGamesSlots = 10;

    static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.82f);

    public static void Build(Transform overlay)
    {
        BuildMenuAdPage(overlay);
        BuildMoreGamesPage(overlay);
        BuildWebView(overlay);

        // The web view answers by operation name to the object of this name.
        new GameObject(WebViewMessages.ReceiverName).AddComponent<WebViewController>(w => GameObject.DontDestroyOnLoad(w.GameObject));
        new GameObject("PhpEventHandler").AddComponent<PhpEventHandler>(p => GameObject.DontDestroyOnLoad(p.GameObject));
    }

    static void BuildMenuAdPage(Transform overlay)
    {
        // The page root carries the dimmer and the handler, while the picture below it carries the
        // button. A click on the dimmed area therefore does not open the advertisement.
        var root = UiKit.Stretch(overlay, "MenuAdPage");
        var background = root.AddComponent<Image>(i => i.Color = Dim);
        var pictureSize = new Vector2(1120, 630);
        ShadowOf(root.Transform, "Picture", Center, pictureSize, new Vector2(0, -10), 8);
        var picture = UiKit.Node(root.Transform, "MenuAdPicture", Center, pictureSize, new Vector2(0, -10));
        var raw = picture.AddComponent<RawImage>();
        var button = picture.AddComponent<Button>();
        Label(root.Transform, "Tag", "MORE FROM SKYTRACK", 20, Soft, Top, new Vector2(600, 30), new Vector2(0, -22));
        var page = root.AddComponent<MenuAdPageHandler>(p =>
        {
            p.MenuAdImg = background;
            p.MenuAdImgNew = raw;
        });
        // Wired only now because the button is created before the handler whose method it calls.
        button.OnClick.AddListener(page.MenuAdClick);
        // The offset is measured from the centre: 1120 / 2 - 6 = 554 and 630 / 2 - 16 = 299. The
        // picture's corner is at 560, 305, since the picture is shifted down by 10, so the button
        // sits 6 units inside it both ways.
        var close = RoundButton(root.Transform, "Btn_MenuAdClose", IconKind.Close, UiPalette.Primary, Center, 72, new Vector2(pictureSize.X / 2 - 6, pictureSize.Y / 2 - 16), _ => page.Close());
        close.GameObject.AddComponent<BackButton>();
        page.CloseBtn = close.GameObject;
    }

    static void BuildMoreGamesPage(Transform overlay)
    {
        var (root, p) = Dialog(overlay, "MoreGamesPage", new Vector2(780, 600));
        Label(p, "Title", "MORE FROM US", 40, Color.White, Top, new Vector2(700, 60), new Vector2(0, -28));
        var list = root.AddComponent<MoreGamesHandler>();
        // The slots share one position and size, so an active slot covers those behind it.
        for (int i = 0; i < MoreGamesSlots; i++)
        {
            // A for loop has a single variable that its lambdas share. Without this copy, each
            // button would pass 10, the value left after the loop.
            int slot = i;
            var picture = UiFactory.CreateImage(p, "MGSlot" + (i + 1), null, CardLight, Center, new Vector2(640, 360), new Vector2(0, 24));
            picture.PreserveAspect = true;
            picture.GameObject.AddComponent<Button>().OnClick.AddListener(() => list.MGBtnClick(slot));
            // Added in loop order, so a picture's list index equals the slot its button passes:
            // MGSlot1 is index 0.
            list.MGList.Add(picture.GameObject);
        }
        Label(p, "Hint", "Click the picture to get it", 20, Soft, Bottom, new Vector2(640, 28), new Vector2(0, 100));
        // The controller is looked up at the click, not while building, and the click does nothing
        // if there is none.
        Button(p, "Btn_AllGames", "ALL OUR GAMES", IconKind.Menu, UiPalette.Primary, Bottom, new Vector2(300, 64), new Vector2(-160, 28),
            _ => WebViewController.instance?.ShowMoreGames(), 22);
        // Closing goes through the ad manager when there is one; otherwise the list closes itself,
        // so the page can still be left.
        var close = Button(p, "Btn_MGClose", "CLOSE", IconKind.Close, CardLight, Bottom, new Vector2(240, 64), new Vector2(180, 28),
            _ => { if (AdManager.instance.Exists()) AdManager.instance.HideLCMoreGames(); else list.Close(); }, 22);
        close.GameObject.AddComponent<BackButton>();
    }

    // A dimmed full-window page that takes the clicks, with an outlined panel in the middle.
    static (GameObject Page, Transform Panel) Dialog(Transform overlay, string name, Vector2 size)
    {
        var page = UiKit.Stretch(overlay, name);
        page.AddComponent<Image>(i => i.Color = Dim);
        var panel = Panel(page.Transform, "Panel", Deep, Center, size, Vector2.Zero, 28);
        Outline(panel.Transform, "Edge", new Color(0.35f, 0.55f, 0.9f, 0.5f), 28, 3);
        return (page, panel.Transform);
    }

    static void BuildWebView(Transform overlay)
    {
        var (page, p) = Dialog(overlay, "ExitPage", new Vector2(640, 420));
        Label(p, "Title", "Leaving already?", 44, Color.White, Top, new Vector2(580, 64), new Vector2(0, -34));
        Label(p, "Text", "Thanks for riding Skytrack. More tracks are waiting:", 22, Soft, Top, new Vector2(580, 34), new Vector2(0, -100));
        // Created before the buttons because their handlers call it. It is a separate persistent
        // object, so hiding the exit page leaves it active.
        var web = new GameObject("DesktopWebView").AddComponent<DesktopWebView>(w => GameObject.DontDestroyOnLoad(w.GameObject));
        var link = Button(p, "Btn_ExitLink", "", null, CardLight, Top, new Vector2(560, 64), new Vector2(0, -170), _ => web.ExitLinkClicked(), 20);
        Icon(link.Transform, "Arrow", IconKind.ArrowRight, UiPalette.Gold, Right, 30, new Vector2(-34, 0));
        // The button's own label is empty; this separate one is handed to the web view to fill in.
        web.ExitLinkLabel = Label(link.Transform, "Link", "", 20, UiPalette.Gold, Center, new Vector2(460, 60), new Vector2(-16, 0));
        Button(p, "Btn_ExitQuit", "QUIT", IconKind.Close, UiPalette.Primary, Bottom, new Vector2(220, 72), new Vector2(-125, 36), _ => web.QuitClicked(), 28);
        var stay = Button(p, "Btn_ExitStay", "STAY", IconKind.Check, CardLight, Bottom, new Vector2(220, 72), new Vector2(125, 36), _ => web.StayClicked(), 28);
        // Going back and the default focus both land on STAY, so a stray key press does not quit
        // the game.
        stay.GameObject.AddComponent<BackButton>();
        stay.GameObject.AddComponent<DefaultFocus>();
        web.ExitPage = page;
        // A delegate, so the address is read at each call and is null while no ad manager exists.
        web.ShareLink = () => AdManager.instance.Exists() ? AdManager.instance.ShareUrl : null;
        // Awake ran before the page was known: hide it now, as the plug-in's pages are hidden until shown.
        page.SetActive(false);
    }
}
