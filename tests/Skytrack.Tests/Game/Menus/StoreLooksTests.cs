/*
 * Checks how the bike store looks in two situations: a bike at the edge of the player's balance,
 * and the camera zoomed in as far as it goes. OpenStore walks from the menu through a level button
 * into the store, and each test then picks a bike with SelectGun and lets it settle. Coins and
 * owned bikes live in process-wide StaticVariables, so they are set before the scene loads.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Menus;

[Collection(GameStatics.Name)]
public class StoreLooksTests
{
    static MenuScene OpenStore(EngineHost host, int coins)
    {
        // MenuScene runs this callback after its own resets and before it loads the scene, so the
        // store starts from these values.
        var scene = new MenuScene(host, beforeLoad: () =>
        {
            StaticVariables.mi_UnlockedLevels = 20;
            StaticVariables.mi_TotalCoins = coins;
            StaticVariables.strUnlockedDinos = StaticVariables.DefaultUnlockedDinos;
            StaticVariables.mi_SelectedDino = 1;
        });
        scene.Run(0.1f);
        scene.Press("Btn_Play");
        scene.Press("Btn_Level1");
        scene.Run(0.3f);
        return scene;
    }

    /// <summary>
    /// One coin short and exactly enough: a balance equal to the price must buy the bike and leave
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_bike_the_balance_cannot_pay_has_a_dimmed_buy_button_and_a_press_says_why(int spare)
    {
        using var host = new EngineHost();
        int price = BikeCatalog.Price(2);
        using var scene = OpenStore(host, coins: price + spare);
        scene.Store.SelectGun(2);
        scene.Run(0.7f);
        var buy = scene.Store.mg_BtnBuy!;
        var notice = scene.Store.mg_NotEnoughCoins!;
        // A button without a CanvasGroup counts as fully opaque.
        float Alpha() => buy.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        bool short_ = spare < 0;

        Assert.Equal(short_, Alpha() < 0.6f);
        scene.Press("Btn_Buy");
        Assert.Equal(short_, notice.ActiveInHierarchy);
        Assert.Equal(short_ ? price - 1 : 0, StaticVariables.mi_TotalCoins);
        if (!short_) return;

        // The notice has to go away by itself within this time.
        scene.Run(2.2f);
        Assert.False(notice.ActiveInHierarchy);
        // A reward while the store is open makes the bike affordable at once.
        StaticVariables.mi_TotalCoins = price;
        scene.Run(0.1f);
        Assert.Equal(1f, Alpha());
    }

    [Theory]
    [InlineData(1, 14f)]
    [InlineData(1, 10f)]
    [InlineData(1, 80f)]
    [InlineData(8, 10f)]
    [InlineData(12, 14f)]
    [InlineData(15, 10f)]
    public void Zooming_in_all_the_way_keeps_the_bike_between_the_title_bar_and_the_panel(int bikeNumber, float pitch)
    {
        using var host = new EngineHost();
        using var scene = OpenStore(host, coins: 0);
        scene.Store.SelectGun(bikeNumber);
        scene.Run(0.7f);
        var orbit = scene.Object("StoreCameraPivot").GetComponent<CameraMovementHandler>()!;
        orbit.Transform.EulerAngles = new Vector3(pitch, 30f, 0f);
        var input = InputState.For(host);
        // Four seconds of scrolling at 60 frames a second, enough to reach the zoom limit asserted
        // below. The scroll is set after BeginFrame and before Step, so that each step sees it.
        for (int i = 0; i < 240; i++)
        {
            input.BeginFrame();
            input.ScrollDelta = new Vector2(0f, 1f);
            host.Step(MenuScene.Frame);
        }
        scene.Run(1f);
        var camera = Camera.Main!;
        Assert.Equal(orbit.zoomMinimum, camera.FieldOfView, 2);

        var bike = scene.Store.mg_Dinos[bikeNumber - 1]!;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in bike.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.WorldBounds;
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose minimum or maximum on X, Y and Z, which covers all
                // eight corners. For c = 5 (binary 101) that is Max.X, Min.Y, Max.Z.
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                // Pixels become canvas units on a 720-high canvas, to compare with the panel
                // rectangles: on a 1080-pixel screen, 540 becomes 360.
                float y = camera.WorldToScreenPoint(corner).Y / camera.PixelHeight * 720f;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }
        float barBottom = scene.Object("TopBar").GetComponent<RectTransform>()!.Rect.YMin;
        float panelTop = scene.Object("InfoPanel").GetComponent<RectTransform>()!.Rect.YMax;
        Assert.True(top <= barBottom && bottom >= panelTop, $"the bike spans {bottom:F0}..{top:F0} (canvas units from the bottom), the free band is {panelTop:F0}..{barBottom:F0}");
    }
}
