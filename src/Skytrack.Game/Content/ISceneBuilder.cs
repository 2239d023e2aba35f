namespace Skytrack.Game.Content;

/// <summary>
/// A scene of the game: its name, its build position and the code that creates its objects. Every
/// implementation with a public parameterless constructor is registered by <see cref="GameContent.RegisterScenes"/>.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>Scene name ("0_Menu", "InGame_Final", ...).</summary>
    string Name { get; }

    /// <summary>Build position; 0 is the start-up scene. Development scenes use 100 and above.</summary>
    int BuildIndex { get; }

    /// <summary>Creates the scene's objects in the current host.</summary>
    void Build();

    /// <summary>
    /// Work that can run before the scene loads, one step per frame while a loading page shows (content staged
    /// for <see cref="Build"/> to take); null when the scene has none.
    /// </summary>
    IEnumerator<bool>? Prepare() => null;
}
