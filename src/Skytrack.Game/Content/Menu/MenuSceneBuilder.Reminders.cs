/*
 * Builds one settings row that carries its own behaviour: a ReminderToggle sits on the button,
 * holds the state text and answers the clicks.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Services;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

public partial class MenuSceneBuilder
{
    // The reminders switch of the settings page: a label and an ON/OFF button like the others there.
    static void BuildReminderToggle(Transform column, Vector2 at)
    {
        // The height of 140 is the stack inside it: caption 0 to 30, button 38 to 108, hint 114 to
        // 140.
        var row = UiFactory.CreateRect(column, "RemindersRow", TopLeft, new Vector2(240, 140), at);
        Label(row.Transform, "RemindersLabel", "REMINDERS", 24, Soft, TopLeft, new Vector2(300, 30), Vector2.Zero, TextAnchor.MiddleLeft);
        var button = Button(row.Transform, "Btn_Reminders", "", null, CardLight, TopLeft, new Vector2(230, 70), new Vector2(0, -38), null, radius: 20);
        Icon(button.TargetGraphic!.Transform, "Icon", IconKind.Star, UiPalette.Gold, Left, 36, new Vector2(46, 0));
        var state = Label(button.TargetGraphic!.Transform, "State", "ON", 28, Color.White, Center, new Vector2(120, 60), new Vector2(30, 0));
        Label(row.Transform, "RemindersHint", "Come-back reminders", 18, Soft, TopLeft, new Vector2(230, 26), new Vector2(0, -114), TextAnchor.MiddleLeft, bold: false);
        // The state label must exist before this point, because the toggle receives it here, and
        // the listener below needs the component that AddComponent returns.
        var toggle = button.GameObject.AddComponent<ReminderToggle>(t => t.Text_State = state);
        button.OnClick.AddListener(toggle.OnToggle);
    }
}
