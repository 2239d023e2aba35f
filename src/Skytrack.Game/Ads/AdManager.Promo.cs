namespace Skytrack.Game.Ads;

// The cross-promotion the ad manager opens: the menu advertisement page and the more-games list.
public sealed partial class AdManager
{
    /// <summary>Puts <paramref name="picture"/> on the menu-advertisement page and opens it.</summary>
    public void OpenMenuAdPage(Skytrack.Engine.Rendering.Texture2D picture) { }

    public void ShowLCMoreGames() { }

    public void HideLCMoreGames() { }
}
