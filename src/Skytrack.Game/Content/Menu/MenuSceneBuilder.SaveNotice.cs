using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using static Skytrack.Game.Content.Menu.MenuWidgets;

namespace Skytrack.Game.Content.Menu;

// The notice a player sees on the main menu while progress lives only in memory (the data folder is
// read-only, the save cannot be opened): what they win this run is gone when the game closes, and they
// should know before they play, not after.
public partial class MenuSceneBuilder
{
    /// <summary>Name of the notice's panel on the main page.</summary>
    public const string SaveNoticeName = "SaveNotice";

    // On the main page, above the title, where every play starts and nothing else sits.
    static void BuildSaveNotice(Transform mainPage)
    {
        if (Prefs.Store.NotSavedReason is not { } reason) return;
        var panel = Panel(mainPage, SaveNoticeName, new Color(0.62f, 0.16f, 0.12f, 0.92f), Top, new Vector2(900, 62), new Vector2(0, -6), radius: 14, shadow: false);
        Label(panel.Transform, "SaveNoticeTitle", "PROGRESS CANNOT BE SAVED THIS TIME", 18, Color.White, Top, new Vector2(880, 26), new Vector2(0, -6));
        Label(panel.Transform, "SaveNoticeReason", Shorten(reason, 110), 13, new Color(1f, 0.9f, 0.85f, 1f), Top, new Vector2(880, 22), new Vector2(0, -34), bold: false);
    }

    static string Shorten(string text, int most) => text.Length <= most ? text : text[..(most - 1)] + "…";
}
