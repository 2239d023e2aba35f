using Skytrack.Game.Content.Menu;

namespace Skytrack.Game.Content.Dev;

/// <summary>The menu opened on the settings page ("Dev_MenuSettings").</summary>
public sealed class MenuSettingsDevScene : MenuSceneBuilder
{
    public override string Name => "Dev_MenuSettings";
    public override int BuildIndex => 111;
    protected override MenuStartPage StartPage => MenuStartPage.Settings;
}
