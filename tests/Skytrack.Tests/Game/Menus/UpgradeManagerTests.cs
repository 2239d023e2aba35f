/*
 * Drives the bike store through the real menu scene: browsing, buying, riding off, leaving and
 * coming back, the recommendation panel, and the models on their stands. OpenStore sets the
 * player's state and clicks through to the store, and Show brings up one bike and waits for it.
 * Results are read from the store's own fields and from StaticVariables, the process-wide state
 * that the store and these tests share. Owned bikes are a string of fifteen digits in which digit
 * n is "1" when bike n is owned.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Riding;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Menus;

[Collection(GameStatics.Name)]
public class UpgradeManagerTests
{
    /// <summary>The menu with the store opened for <paramref name="level"/> and its first display run.</summary>
    static MenuScene OpenStore(EngineHost host, int level = 1, int coins = 0, string owned = StaticVariables.DefaultUnlockedDinos, int selected = 1)
    {
        // The callback runs before the scene loads, so the store's first display already uses
        // these values. Level 20 is unlocked so that any level button used here can be pressed.
        var scene = new MenuScene(host, beforeLoad: () =>
        {
            StaticVariables.mi_UnlockedLevels = 20;
            StaticVariables.mi_TotalCoins = coins;
            StaticVariables.strUnlockedDinos = owned;
            StaticVariables.mi_SelectedDino = selected;
        });
        scene.Run(0.1f);
        scene.Press("Btn_Play");
        scene.Press("Btn_Level" + level);
        scene.Run(0.3f);
        return scene;
    }

    static void Show(MenuScene scene, int bike)
    {
        scene.Store.SelectGun(bike);
        // Selecting a bike starts a slide that blocks the arrow buttons; 0.7 seconds outlasts it,
        // so the next press is accepted.
        scene.Run(0.7f);
    }

    [Fact]
    public void A_new_player_sees_bike_one_owned_with_the_ride_button()
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host);
        var store = scene.Store;
        Assert.Equal(1, store.mi_UpgradeID);
        Assert.Equal("1 / 15", store.Text_BikeStatus!.Content);
        Assert.Equal(BikeCatalog.Name(1), store.Text_DinoName!.Content);
        Assert.True(store._gBtnSelect!.ActiveSelf);
        Assert.False(store.mg_BtnBuy!.ActiveSelf);
        Assert.False(store.mg_BtnPrev!.ActiveSelf);
        Assert.True(store.mg_BtnNext!.ActiveSelf);
        Assert.False(store.mg_BtnYoutube!.ActiveSelf);
        Assert.Single(store.mg_Dinos, m => m!.ActiveSelf);
        Assert.True(store.mg_Dinos[0]!.ActiveSelf);
    }

    /// <summary>
    /// The value spare is the balance minus the price, so after a purchase exactly that much is
    /// left. In the rows without a purchase left is not used, as the balance must stay at price +
    /// spare.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true, 0)]
    [InlineData(5, -1, false, -1)]
    [InlineData(2, 250, true, 250)]
    [InlineData(15, -1, false, -1)]
    [InlineData(15, -1234, false, -1234)]
    public void Coins_buy_the_shown_bike_only_when_they_cover_its_price(int bike, int spare, bool bought, int left)
    {
        using var host = new EngineHost();
        int price = BikeCatalog.Price(bike);
        using var scene = OpenStore(host, coins: price + spare);
        Show(scene, bike);
        scene.Press("Btn_Buy");

        string expected = StaticVariables.DefaultUnlockedDinos;
        // Sets the digit at index bike - 1: for bike 5 it keeps the first four digits, puts "1",
        // and goes on from the sixth.
        if (bought) expected = expected[..(bike - 1)] + "1" + expected[bike..];
        Assert.Equal(expected, StaticVariables.strUnlockedDinos);
        Assert.Equal(bought ? left : price + spare, StaticVariables.mi_TotalCoins);
        Assert.Equal(bought, scene.Store._gBtnSelect!.ActiveSelf);
        Assert.Equal(!bought, scene.Store.mg_BtnBuy!.ActiveSelf);
        // Buying does not select the bike; that happens only on riding off.
        Assert.Equal(1, StaticVariables.mi_SelectedDino);
        // Short of the price, the notice says by how much.
        Assert.Equal(!bought, scene.Store.mg_NotEnoughCoins!.ActiveSelf);
        // The shortfall is printed with thousands separators, so a spare of -1234 reads "1,234
        // more needed".
        if (!bought) Assert.Equal("Not enough coins: " + (-spare).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " more needed", scene.Store.Text_NotEnoughCoins!.Content);
    }

    [Fact]
    public void An_owned_bike_is_never_charged_again()
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host, coins: 100_000, owned: "110000000000000");
        Show(scene, 2);
        // Calls the click handler directly, because Press insists on an active button and the buy
        // button is hidden for an owned bike.
        scene.Store.OnBtnClick("Btn_BuyFromItem");
        Assert.Equal(100_000, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void Ride_on_a_bike_not_owned_buys_it_and_stays_then_the_second_press_starts_the_level()
    {
        using var host = new EngineHost();
        int price = BikeCatalog.Price(3);
        using var scene = OpenStore(host, level: 7, coins: price);
        Show(scene, 3);
        // The ride button is hidden while the bike is not owned, so this goes straight to the
        // handler. The frame after it gives a wrongly requested scene load the chance to show up.
        scene.Store.OnBtnClick("Btn_Play");
        host.Step(MenuScene.Frame);
        Assert.Equal("0_Menu", host.Scenes.ActiveSceneName);
        Assert.True(StaticVariables.IsDinoUnlocked(3));
        Assert.Equal(1, StaticVariables.mi_SelectedDino);

        // The purchase has brought up the ride button, so a real press works now.
        scene.Press("Btn_Play");
        host.Step(MenuScene.Frame);
        Assert.Equal("LoadingScene", host.Scenes.ActiveSceneName);
        // The store opens the loading scene and leaves the name of the level scene in this static.
        Assert.Equal("InGame_Final", StaticVariables._sSceneToLoad);
        Assert.Equal(3, StaticVariables.mi_SelectedDino);
        Assert.Equal(7, StaticVariables.mi_CurrentLevel);
    }

    [Fact]
    public void Next_and_previous_stop_at_the_first_and_last_bike()
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host);
        var store = scene.Store;
        // At bike 1 the previous button is hidden, so the handler is called directly to prove that
        // it stops at the end by itself.
        store.OnBtnClick("Btn_PrevUpgrade");
        Assert.Equal(1, store.mi_UpgradeID);

        Show(scene, 14);
        scene.Press("Btn_NextUpgrade");
        Assert.Equal(15, store.mi_UpgradeID);
        // Blocked during the slide, so a double tap cannot skip a bike.
        scene.Run(0.2f);
        // About 0.2 seconds into the slide the button must still refuse clicks; after another 0.5
        // the slide is over.
        Assert.False(store.mg_BtnPrev!.GetComponent<Skytrack.Engine.Ui.Button>()!.Interactable);
        scene.Run(0.5f);
        Assert.False(store.mg_BtnNext!.ActiveSelf);
        Assert.True(store.mg_BtnPrev.ActiveSelf);
        Assert.Equal("15 / 15", store.Text_BikeStatus!.Content);
        store.OnBtnClick("Btn_NextUpgrade");
        Assert.Equal(15, store.mi_UpgradeID);
        Assert.True(store.mg_Dinos[14]!.ActiveSelf);
    }

    [Fact]
    public void Leaving_keeps_the_selected_bike_and_the_next_visit_shows_it()
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host, owned: "101000000000000", selected: 3);
        Assert.Equal(3, scene.Store.mi_UpgradeID);
        // Bike 8 is only looked at, neither bought nor ridden, so bike 3 must stay the selected
        // one.
        Show(scene, 8);
        scene.Press("Btn_Back");
        scene.Run(0.3f);
        Assert.Equal(3, StaticVariables.mi_SelectedDino);
        // Back leads to the level list, so another level button opens the store again.
        scene.Press("Btn_Level2");
        scene.Run(0.3f);
        Assert.Equal(3, scene.Store.mi_UpgradeID);
        Assert.True(scene.Store.mg_Dinos[2]!.ActiveSelf);
    }

    // The stands wait empty until the store shows their bike; a shown model must still stand with its tyres
    // on the turntable deck, centred on it, and only display (kinematic, no body collider, no riding code).
    [Fact]
    public void The_store_builds_a_bike_model_when_it_first_shows_it_standing_on_the_turntable()
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host, selected: 2);
        scene.Run(0.5f);
        var stands = scene.Store.mg_Dinos;
        // Only the selected bike has a model after opening; the stands beside it stay empty.
        Assert.Equal([false, true, false, false, false], stands.Take(5).Select(Built));

        Show(scene, 5);
        Assert.Equal([false, true, false, false, true], stands.Take(5).Select(Built));
        var model = Model(stands[4]!);
        // The rider takes his pose once shown, so the wheels are what must touch the deck.
        var wheels = Skytrack.Engine.Rendering.Bounds.Empty;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            if (r.GameObject.Name is "WheelFront" or "WheelBack") wheels = wheels.Encapsulate(r.WorldBounds);
        // The deck's top is at height 0.3, and the lowest point of the two wheels must match it to
        // three decimals.
        Assert.Equal(0.3f, wheels.Min.Y, 3);
        // Distance from the turntable's axis, measured in the ground plane with height left out.
        Assert.InRange(new Vector2(wheels.Center.X, wheels.Center.Z).Length(), 0f, 0.5f);
        Assert.True(model.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(model.GetComponent<BikeControl>()!.Enabled);
        Assert.False(model.GetComponent<BoxCollider>()!.Enabled);
        // The rider sits on the shown bike: his limbs must not go limp and fall through the stage.
        scene.Run(2f);
        var limbs = model.GetComponentsInChildren<Rigidbody>(includeInactive: true).Where(b => b.GameObject != model).ToList();
        Assert.NotEmpty(limbs);
        Assert.All(limbs, b => Assert.True(b.IsKinematic, b.GameObject.Name));
        Assert.All(limbs, b => Assert.InRange(b.Transform.Position.Y, 0.3f, 3f));

        // Coming back to a bike shows the model built the first time.
        Show(scene, 2);
        Show(scene, 5);
        // Same reference as before, and a single BikeControl under the stand, so the second visit
        // neither replaced the model nor added another.
        Assert.Same(model, Model(stands[4]!));
        Assert.Single(stands[4]!.GetComponentsInChildren<BikeControl>(includeInactive: true));
    }

    /// <summary>
    /// LazyContent holds null in Content until the stand's model has been built.
    /// </summary>
    static bool Built(GameObject? stand) => stand!.GetComponent<LazyContent>()!.Content is not null;

    static GameObject Model(GameObject stand) => stand.GetComponent<LazyContent>()!.Content!;

    [Fact]
    public void A_stored_bike_number_beyond_the_models_shows_the_last_bike_instead_of_failing()
    {
        // Bike 99 does not exist; without a limit it would index past the end of the fifteen
        // models.
        using var host = new EngineHost();
        using var scene = OpenStore(host, selected: 99);
        Assert.Equal(15, scene.Store.mi_UpgradeID);
        Assert.True(scene.Store.mg_Dinos[14]!.ActiveSelf);
    }

    /// <summary>
    /// Panel and text are checked apart, because the text can be set while the panel stays hidden:
    /// at level 4, owning bikes 1 and 4 gives the message but no panel, while owning 1 and 2 gives
    /// neither. Level 5 has no recommendation at all.
    /// </summary>
    [Theory]
    [InlineData(4, "100000000000000", true, "Upgrade you'r Dino for Better Gameplay")]
    [InlineData(4, "110000000000000", false, "")]
    [InlineData(4, "100100000000000", false, "Upgrade you'r Dino for Better Gameplay")]
    [InlineData(4, "101000000000000", false, "Upgrade you'r Dino for Better Gameplay")]
    [InlineData(8, "110000000000000", true, "Sniper Gun Upgrade recommended")]
    [InlineData(8, "100010000000000", false, "Sniper Gun Upgrade recommended")]
    [InlineData(12, "111000000000000", true, "Sniper Gun Upgrade recommended")]
    [InlineData(12, "100001000000000", false, "Sniper Gun Upgrade recommended")]
    [InlineData(12, "111100000000000", false, "")]
    [InlineData(5, "100000000000000", false, "")]
    public void Recommendation_panel_by_level_and_owned_bikes(int level, string owned, bool shown, string text)
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host, level: level, owned: owned);
        Assert.Equal(shown, scene.Store.mg_WarnPanel!.ActiveSelf);
        Assert.Equal(text, scene.Store.Text_Warnmsg!.Content);
    }

    [Fact]
    public void Check_Warn_leaves_the_panel_alone_on_other_levels_and_buying_hides_it()
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host, level: 4, coins: 100_000);
        var store = scene.Store;
        Assert.True(store.mg_WarnPanel!.ActiveSelf);
        // The panel is already up from level 4, so a Check_Warn that hid it on levels without a
        // recommendation would be caught here.
        StaticVariables.mi_CurrentLevel = 6;
        store.Check_Warn();
        Assert.True(store.mg_WarnPanel.ActiveSelf);

        Show(scene, 2);
        scene.Press("Btn_Buy");
        Assert.False(store.mg_WarnPanel.ActiveSelf);
    }
}
