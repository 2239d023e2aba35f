/*
 * Reuses the menu scene builder under its own name and build index, changing only the start page
 * to level selection.
 */
using Skytrack.Game.Content.Menu;

namespace Skytrack.Game.Content.Dev;

/// <summary>The menu opened on level selection ("Dev_MenuLevels").</summary>
public sealed class MenuLevelsDevScene : MenuSceneBuilder
{
    public override string Name => "Dev_MenuLevels";
    public override int BuildIndex => 112;
    protected override MenuStartPage StartPage => MenuStartPage.LevelSelection;
}
