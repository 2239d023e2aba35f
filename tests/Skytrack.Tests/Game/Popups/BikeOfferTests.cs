using Skytrack.Game.Popups;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Popups;

/// <summary>The watch-video-for-upgrade offer: which bike it offers, what watching grants, and the flow it holds.</summary>
[Collection(Skytrack.Tests.Game.Hud.GameStatics.Name)]
public sealed class BikeOfferTests
{
    static Watchvideoupgradescript Offer => Watchvideoupgradescript.Obj!;

    static string Owning(params int[] bikes)
    {
        var chars = new string('0', StaticVariables.TotalBikes).ToCharArray();
        chars[0] = '1';
        foreach (int b in bikes) chars[b - 1] = '1';
        return new string(chars);
    }

    // Owned bikes, the list, and the bike offered (0: no offer).
    [Theory]
    [InlineData(new int[0], Watchvideopopuptype.Levelcompeltebased, 3)]
    [InlineData(new[] { 3, 5 }, Watchvideopopuptype.Levelcompeltebased, 7)]
    [InlineData(new[] { 3, 5, 7 }, Watchvideopopuptype.Levelcompeltebased, 0)]
    [InlineData(new[] { 4 }, Watchvideopopuptype.Sessionbased, 6)]
    [InlineData(new[] { 4, 6 }, Watchvideopopuptype.Sessionbased, 0)]
    [InlineData(new int[0], Watchvideopopuptype.None, 0)]
    public void It_offers_the_first_bike_of_its_list_not_owned_yet(int[] owned, Watchvideopopuptype list, int offered)
    {
        using var run = new PopupRun();
        StaticVariables.strUnlockedDinos = Owning(owned);
        bool opened = Offer.Open(list);
        Assert.Equal(offered != 0, opened);
        Assert.Equal(opened, Offer.GameObject.ActiveSelf);
        Assert.Equal(offered - 1, Offer._val);
        if (opened) Assert.Equal(Skytrack.Game.Content.Bikes.BikeCatalog.Name(offered), Offer.BikeNames[Offer.ShownLayout]!.Content);
    }

    [Theory]
    [InlineData(new[] { 3, 5 }, 4, true)]
    [InlineData(new[] { 3, 5, 7 }, 4, false)]
    [InlineData(new[] { 3, 5 }, 5, false)]
    public void On_the_way_to_the_menu_the_flow_waits_only_while_the_offer_shows_and_a_watched_video_gives_the_bike(int[] owned, int level, bool waits)
    {
        using var run = new PopupRun();
        run.Ads.Watchvideoupgradelevelcomplete = [2, 4, 6];
        StaticVariables.strUnlockedDinos = Owning(owned);
        int goneOn = 0;
        run.Ads.CheckUpgradeUnlockPopup(level, () => goneOn++);
        Assert.Equal(waits ? 0 : 1, goneOn);
        Assert.Equal(waits, Offer.GameObject.ActiveSelf);
        if (!waits) return;
        run.Run(LayoutOfferPopup.ShowAfter + 0.5f);
        // A skipped video changes nothing: the offer and the held flow wait on.
        run.Click("Btn_WatchUpgrade");
        run.Watch(toTheEnd: false);
        Assert.Equal(0, goneOn);
        Assert.True(Offer.GameObject.ActiveSelf);
        Assert.False(StaticVariables.IsDinoUnlocked(7));
        // The next video has to load first, as the next page would ask for it.
        run.Ads.RequestRewardVideo();
        run.Run(2f);
        run.Click("Btn_WatchUpgrade");
        run.Watch(toTheEnd: true);
        Assert.Equal(1, goneOn);
        Assert.False(Offer.GameObject.ActiveSelf);
        Assert.True(StaticVariables.IsDinoUnlocked(7));
        Assert.Equal(7, StaticVariables.mi_SelectedDino);
    }

    static void CloseBy(PopupRun run, string way)
    {
        switch (way)
        {
            case "its close button": run.Click("Btn_CloseUpgrade"); break;
            case "Esc": run.Key(Skytrack.Engine.Input.Key.Escape); break;
            case "hiding every pop-up": Offer.GameObject.SetActive(false); break;
            default:
                run.Host.Scenes.LoadScene(Skytrack.Game.Content.Scenes.StartupScene.MenuScene);
                run.Frame();
                break;
        }
    }

    [Theory]
    [InlineData("its close button")]
    [InlineData("Esc")]
    [InlineData("hiding every pop-up")]
    [InlineData("a scene change")]
    public void However_the_offer_closes_the_held_flow_goes_on_exactly_once_without_a_bike(string way)
    {
        using var run = new PopupRun();
        run.Ads.Watchvideoupgradelevelcomplete = [4];
        StaticVariables.strUnlockedDinos = Owning();
        int goneOn = 0;
        run.Ads.CheckUpgradeUnlockPopup(4, () => goneOn++);
        run.Run(0.5f);
        CloseBy(run, way);
        run.Run(0.5f);
        Offer.Closebuttonfunction();
        run.Run(0.5f);
        Assert.True(goneOn == 1, $"closed by {way}: the flow went on {goneOn} times");
        Assert.False(StaticVariables.IsDinoUnlocked(3));
    }
}
