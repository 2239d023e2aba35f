/*
 * Opens the menu on a preferences store that either can or cannot save, and looks for the notice
 * about it. The store is opened and handed to the host before MenuScene loads the menu, so the
 * menu finds it in place.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Menu;
using Skytrack.Tests.Engine.Prefs;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Menus;

/// <summary>While progress lives only in memory the menu says so, and why, without getting in the way.</summary>
[Collection(GameStatics.Name)]
public class SaveNoticeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_shows_why_progress_cannot_be_saved_only_when_it_cannot(bool walIsFolder)
    {
        using var folder = new TempFolder();
        // A folder where SQLite wants its write-ahead log file keeps the store from saving. It has
        // to exist before the store is opened.
        if (walIsFolder) Directory.CreateDirectory(folder.DbPath + "-wal");
        using var host = new EngineHost();
        using var store = PrefsStore.Open(folder.Path);
        host.PrefsStore = store;
        using var menu = new MenuScene(host);
        host.RunFor(1f);

        var notice = host.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == MenuSceneBuilder.SaveNoticeName);
        if (!walIsFolder)
        {
            Assert.Null(notice);
            return;
        }
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy);
        var texts = notice.GetComponentsInChildren<Text>(true).Select(t => t.Content).ToList();
        Assert.Contains("PROGRESS CANNOT BE SAVED THIS TIME", texts);
        Assert.Contains(texts, t => t.Contains("prefs.db-wal is a folder", StringComparison.Ordinal));
        // It sits on the main page and takes no clicks from it.
        Assert.True(notice.Transform.IsChildOf(menu.MainPage.Transform));
        Assert.False(notice.GetComponent<Image>()!.RaycastTarget);
        // Press calls the button directly and skips hit testing, which is why RaycastTarget is
        // checked on its own above.
        menu.Press("Btn_Play");
    }
}
