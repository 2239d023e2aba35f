/*
 * Builds the welcome page as a full-screen dimmer with a pop-up on it, then adds a
 * WelcomePageHandler to the page and returns it. The buttons are made before the handler, since it
 * needs the claim button, yet their clicks call into it, so they reach it through a variable that
 * is filled in at the end.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;

namespace Skytrack.Game.Content.Scenes;

/// <summary>The welcome page on the overlay canvas: a dimmed screen with a card, the two links and three buttons.</summary>
public static class WelcomePageBuilder
{
    public const string Title = "WELCOME, RIDER!";
    public const string Body = "Before you ride, please read and accept our Terms of Service and Privacy Policy.\nAccept to start, and claim a welcome gift of coins.";

    public static WelcomePageHandler Build(Transform parent)
    {
        var page = UiKit.Stretch(parent, "WelcomePage");
        // Catches every click, so nothing behind the page can be pressed while it is open.
        page.AddComponent<Image>(i => i.Color = new Color(0.02f, 0.05f, 0.12f, 0.82f));

        var centre = new Vector2(0.5f, 0.5f);
        // Shared by the pop-up and its shadow so that the two stay matched; the band repeats the
        // width of 820 by hand.
        var size = new Vector2(820, 560);
        var popUp = UiKit.Node(page.Transform, "PopUp", centre, size, Vector2.Zero);
        UiKit.Shadow(popUp.Transform, centre, size, Vector2.Zero);
        var card = UiKit.Stretch(popUp.Transform, "Card");
        UiKit.Panel(card, UiKit.PanelWhite, 32);
        var band = UiKit.Node(card.Transform, "Band", new Vector2(0.5f, 1f), new Vector2(820, 110), Vector2.Zero);
        UiKit.Panel(band, UiKit.Sky, 32);
        UiKit.Label(band.Transform, "Title", Title, centre, new Vector2(780, 90), Vector2.Zero, 52, Color.White, bold: true).Shadow = true;
        var desc = UiKit.Label(card.Transform, "Desc", Body, centre, new Vector2(720, 130), new Vector2(0, 85), 27, UiKit.Ink);

        // The click lambdas capture this variable, not its present null, so they see the handler
        // assigned below by the time a button is pressed. Keep them as lambdas: passing
        // handler.Acceptbuttonclicked directly would bind to null here and throw while the page is
        // being built.
        WelcomePageHandler handler = null!;
        var linkColour = new Color(0.2f, 0.36f, 0.62f);
        // Both rows use centres at -175 and 175 with a width of 320, so the buttons end 15 from
        // the middle and leave a gap of 30.
        UiKit.Button(card.Transform, "Btn_Terms", "Terms of Service", centre, new Vector2(320, 56), new Vector2(-175, -20), linkColour, () => handler.Termsbuttonclicked());
        UiKit.Button(card.Transform, "Btn_Privacy", "Privacy Policy", centre, new Vector2(320, 56), new Vector2(175, -20), linkColour, () => handler.Privacypolicyclicked());
        var claim = UiKit.Button(card.Transform, "Btn_ClaimGift", "Claim coins", centre, new Vector2(320, 76), new Vector2(-175, -120), new Color(0.2f, 0.66f, 0.32f), () => handler.claimBtnClick());
        // DefaultFocus goes on the accept button alone, through the button that UiKit returns, so
        // the page has a single starting choice.
        UiKit.Button(card.Transform, "Btn_Accept", "Accept & Play", centre, new Vector2(320, 76), new Vector2(175, -120), UiKit.Accent, () => handler.Acceptbuttonclicked())
            .GameObject.AddComponent<DefaultFocus>();
        UiKit.Button(card.Transform, "Btn_CloseApp", "Close the game", new Vector2(0.5f, 0f), new Vector2(300, 48), new Vector2(0, 44), new Color(0.55f, 0.58f, 0.64f), () => handler.Closeappclicked());

        handler = page.AddComponent<WelcomePageHandler>(h =>
        {
            h.PopUp = popUp;
            h.ClaimBtn = claim;
            h.Desc = desc;
        });
        return handler;
    }
}
