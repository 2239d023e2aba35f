/*
 * Builds the ads row of the settings page: a caption, a button with an icon, and a state label
 * that an AdsToggle component is given to write to.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

public partial class MenuSceneBuilder
{
    // The ads switch of the settings page: the desktop's test ads, or none.
    static void BuildAdsSetting(Transform column, Vector2 at)
    {
        var row = UiFactory.CreateRect(column, "AdsRow", TopLeft, new Vector2(230, 110), at);
        Label(row.Transform, "AdsLabel", "ADS", 24, Soft, TopLeft, new Vector2(220, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        // The click argument is null because the AdsToggle does not exist yet. It needs the state
        // label, which in turn sits on this button, so the listener is added last.
        var button = Button(row.Transform, "Btn_Ads", "", null, CardLight, TopLeft, new Vector2(230, 70), new Vector2(0, -38), null, radius: 20);
        Icon(button.TargetGraphic!.Transform, "Icon", IconKind.Video, UiPalette.Accent, Left, 36, new Vector2(40, 0));
        var state = Label(button.TargetGraphic!.Transform, "State", "TEST ADS", 24, Color.White, Center, new Vector2(150, 60), new Vector2(30, 0));
        var toggle = button.GameObject.AddComponent<AdsToggle>(t => t.Text_State = state);
        button.OnClick.AddListener(toggle.OnToggle);
    }
}
