namespace Skytrack.Tests.Game.Session;

/// <summary>
/// Tests that load the game's scenes share the managers' static instances and the scene-crossing statics,
/// so they run one at a time and apart from everything else.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SessionCollection
{
    public const string Name = "Game session";
}
