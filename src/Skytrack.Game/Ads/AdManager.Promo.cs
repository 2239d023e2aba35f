using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Promo;

namespace Skytrack.Game.Ads;

// The cross-promotion the ad manager opens: the menu advertisement page and the more-games list.
public sealed partial class AdManager
{
    /// <summary>Puts <paramref name="picture"/> on the menu-advertisement page and opens it.</summary>
    public void OpenMenuAdPage(Texture2D picture)
    {
        if (!MenuAdPageHandler.instance.Exists()) return;
        if (MenuAdPageHandler.instance.MenuAdImgNew.Exists()) MenuAdPageHandler.instance.MenuAdImgNew.Texture = picture;
        MenuAdPageHandler.instance.Open();
    }

    public void ShowLCMoreGames()
    {
        if (MoreGamesHandler.instance.Exists()) MoreGamesHandler.instance.Open();
    }

    public void HideLCMoreGames()
    {
        if (MoreGamesHandler.instance.Exists()) MoreGamesHandler.instance.Close();
    }

    /// <summary>
    /// The menu's More Games button: the more-games list when it has a picture to show, otherwise the
    /// maker's page of all its games in the browser.
    /// </summary>
    public void OpenMoreGames()
    {
        if (MoreGamesHandler.instance.Exists() && MgImgList.Any(p => p is not null)) ShowLCMoreGames();
        else ShowMoreGames();
    }
}
