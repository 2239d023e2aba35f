using Skytrack.Game.Content.Menu;

namespace Skytrack.Game.Content.Dev;

/// <summary>The menu opened on the bike store for the stored level and bike ("Dev_MenuStore"; --level and --bike choose).</summary>
public sealed class MenuStoreDevScene : MenuSceneBuilder
{
    public override string Name => "Dev_MenuStore";
    public override int BuildIndex => 113;
    protected override MenuStartPage StartPage => MenuStartPage.Store;
}
