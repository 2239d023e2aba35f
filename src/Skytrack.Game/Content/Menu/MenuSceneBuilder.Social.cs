/*
 * Adds the rate, share and follow buttons in a page's top right corner, and a quit question over
 * the whole canvas. Both methods lay out their widgets first and then hand them to a controller
 * component, which the buttons' click lambdas reach through a local variable. That variable is
 * filled last, so a click must come after the method has finished. What a click does is up to the
 * controllers; the code here is wiring and layout.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Content.Hud;
using Skytrack.Game.Popups;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

// The main menu's rate, share and follow-us buttons, and the exit pop-up of the back key.
public partial class MenuSceneBuilder
{
    public const int FollowRewardCoins = 100;

    static void BuildSocialButtons(Transform page)
    {
        // A null click adds no listener in MenuWidgets.Button, so the reaction is left to the
        // RateBtnHandler added next.
        var rate = RoundButton(page, "Btn_RateUs", IconKind.Star, CardLight, TopRight, 64, new Vector2(-36, -26), null);
        rate.GameObject.AddComponent<RateBtnHandler>();
        RoundButton(page, "Btn_ShareGame", IconKind.ArrowUp, CardLight, TopRight, 64, new Vector2(-116, -26), _ =>
        {
            if (AdManager.instance.Exists()) AdManager.instance.ShowSharePopUp();
        });

        // One follow button at a time, beside the rate and share buttons.
        var size = new Vector2(370, 64);
        // Offsets run leftwards from the corner: 36 + 64 + a gap of 16 puts share at 116, and 116
        // + 64 + 16 puts this panel at 196.
        var panel = UiFactory.CreateRect(page, "SocialBtns", TopRight, size, new Vector2(-196, -26)).GameObject;
        // Declared before the table because the lambdas capture the variable, not its value; they
        // see the component assigned after the loop.
        SocialBtnsController social = null!;
        (string Name, string Caption, IconKind Icon, Color Colour, Action Click)[] socials =
        [
            ("Btn_Facebook", "LIKE US", IconKind.Check, Color.FromHex("#3B5998"), () => social.FacebookBtnClick()),
            ("Btn_Youtube", "SUBSCRIBE", IconKind.Video, Color.FromHex("#D93025"), () => social.YoutubeBtnClick()),
            ("Btn_Twitter", "FOLLOW US", IconKind.ArrowRight, Color.FromHex("#1D9BF0"), () => social.TwitterBtnClick()),
            ("Btn_Instagram", "FOLLOW US", IconKind.Camera, Color.FromHex("#C13584"), () => social.InstagramBtnClick()),
        ];
        var buttons = new GameObject[4];
        var coins = new Text[4];
        for (int i = 0; i < socials.Length; i++)
        {
            var s = socials[i];
            // The four share one anchor, size and zero offset, so they lie on top of one another
            // and the controller has to pick which one shows.
            var button = Button(panel.Transform, s.Name, s.Caption, s.Icon, s.Colour, TopRight, size, Vector2.Zero, _ => s.Click(), 20, 20);
            var pill = Panel(button.Transform, "Reward", Deep, Right, new Vector2(76, 34), new Vector2(-10, 0), radius: 16, shadow: false);
            Icon(pill.Transform, "Coin", IconKind.Coin, UiPalette.Gold, Left, 22, new Vector2(16, 0));
            coins[i] = Label(pill.Transform, "Coins", "", 18, Color.White, Center, new Vector2(52, 28), new Vector2(12, 0));
            buttons[i] = button.GameObject;
        }
        // Indexes follow the table's order: 0 Facebook, 1 Youtube, 2 Twitter, 3 Instagram.
        // Reordering the table means reordering these assignments too.
        social = panel.AddComponent<SocialBtnsController>(c =>
        {
            (c.FacebookBtn, c.YoutubeBtn, c.TwitterBtn, c.InstagramBtn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
            (c.FBCoinsTxt, c.YoutubeCoinsTxt, c.TwitterCoinsTxt, c.InstagramCoinsTxt) = (coins[0], coins[1], coins[2], coins[3]);
            c.FBRewardCoins = c.YoutubeRewardCoins = c.TwitterRewardCoins = c.InstagramRewardCoins = FollowRewardCoins;
        });
    }

    // Above every page of the menu: "Quit the game?" with yes and no; the keyboard focus starts on No, so a
    // stray Enter keeps the game open.
    static void BuildExitPopup(Transform canvas)
    {
        var root = PopupLook.Root(canvas, "QuitPopup");
        var size = new Vector2(580, 340);
        var panel = PopupLook.Panel(root.Transform, "Panel", "QUIT", IconKind.Close, UiPalette.Primary, size);
        PopupLook.Text(panel.Transform, "Title", "Quit the game?", HudStyle.Title, Color.White, new Vector2(520, 70), new Vector2(0, 50), bold: true);
        PopupLook.Text(panel.Transform, "Text", "Your progress is saved.", HudStyle.Body, HudStyle.Soft, new Vector2(520, 34), new Vector2(0, -8));
        // Bound late, like social above: Yes and No capture the variable, which is filled after
        // both buttons exist because the handler needs them.
        ExitPopHandler handler = null!;
        var yes = PopupLook.Action(panel.Transform, "Btn_QuitYes", "YES", IconKind.Check, UiPalette.Primary, new Vector2(210, 76), new Vector2(-120, -105), () => handler.YesClick(), 28);
        var no = PopupLook.Action(panel.Transform, "Btn_QuitNo", "NO", IconKind.Close, HudStyle.Glass, new Vector2(210, 76), new Vector2(120, -105), () => handler.NoClick(), 28);
        no.GameObject.AddComponent<BackButton>();
        no.GameObject.AddComponent<DefaultFocus>();
        // The handler gets its own object outside the pop-up, so it is not switched off along with
        // the root it is given.
        handler = new GameObject("ExitPopHandler").AddComponent<ExitPopHandler>(h =>
        {
            h.ExitInNoNet = root;
            h.PopUp = panel;
            h.YesBtn = PopupLook.Holder(yes);
            h.NoBtn = PopupLook.Holder(no);
        });
    }
}
