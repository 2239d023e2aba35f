using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Game.Popups;
using Skytrack.Game.Promo;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Popups;

/// <summary>The back key on the main menu and the exit question it opens, pressed through the engine's input.</summary>
[Collection(Skytrack.Tests.Game.Hud.GameStatics.Name)]
public sealed class ExitPopupTests
{
    static ExitPopHandler Exit => ExitPopHandler.instance!;

    static bool Asking(PopupRun run) => run.Shown("Btn_QuitYes") is not null;

    static void Back(PopupRun run, bool pad)
    {
        if (!pad)
        {
            run.Key(Key.Escape);
            return;
        }
        run.Frame(i => i.SetGamepadButton(GamepadButton.Back, true));
        run.Frame(i => i.SetGamepadButton(GamepadButton.Back, false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_on_the_main_menu_opens_the_question_and_closes_it_again(bool pad)
    {
        using var run = new PopupRun(offline: true);
        Back(run, pad);
        run.Run(0.6f);
        Assert.True(Asking(run));
        Assert.True(Exit.isNativeExtiOpened);
        // The question sits over Play and takes its click.
        run.Click("Btn_Play");
        Assert.True(run.MenuPage!.ActiveSelf);
        Back(run, pad);
        Assert.False(Asking(run));
        Assert.False(Exit.isNativeExtiOpened);
        Assert.False(run.QuitRequested);
    }

    [Fact]
    public void No_keeps_the_game_and_yes_quits_it()
    {
        using var run = new PopupRun(offline: true);
        run.Click("Btn_Quit");
        run.Run(1.1f);
        run.Click("Btn_QuitNo");
        Assert.False(Asking(run));
        Assert.False(run.QuitRequested);
        run.Key(Key.Escape);
        run.Run(1.1f);
        run.Click("Btn_QuitYes");
        Assert.True(run.QuitRequested);
    }

    [Fact]
    public void The_key_belongs_to_the_page_in_front_elsewhere_than_on_the_main_menu()
    {
        using var run = new PopupRun(offline: true);
        run.Click("Btn_Play");
        run.Run(0.5f);
        Assert.False(StaticVariables._isMenuPage);
        // Esc on level selection goes back to the main menu, and asks nothing.
        run.Key(Key.Escape);
        run.Run(0.5f);
        Assert.False(Asking(run));
        Assert.True(run.MenuPage!.ActiveSelf);

        // With a pop-up of the overlay in front (the daily reward before its buttons), the key is not the menu's.
        run.Ads.DailyRewardStartFromSessionCount = 0;
        run.Ads.Opensessionbasedpopups();
        run.Key(Key.Escape);
        run.Run(0.5f);
        Assert.False(Asking(run));
    }

    // A web exit view to hand the key to, the network, the configured exit page → the game's own question opens.
    [Theory]
    [InlineData(false, false, "https://skytrack.example.org/goodbye", true)]
    [InlineData(true, true, "https://skytrack.example.org/goodbye", false)]
    [InlineData(true, false, "https://skytrack.example.org/goodbye", true)]
    [InlineData(true, true, "", true)]
    public void The_web_exit_view_takes_the_key_only_when_it_can_show_the_exit_page(bool webView, bool online, string exitLink, bool native)
    {
        using var run = new PopupRun(offline: !online);
        if (webView) new GameObject("WebViewController").AddComponent<WebViewController>();
        run.Ads.ExitLink = exitLink;
        run.Key(Key.Escape);
        Assert.Equal(native, Exit.isNativeExtiOpened);
    }
}
