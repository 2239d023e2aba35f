namespace Skytrack.Game.Level;

/// <summary>The five looks a level can have; the value is the environment's slot in the gameplay scene's sky and scenery lists.</summary>
public enum LevelEnvironment
{
    Day = 0,
    Snow = 1,
    Rain = 2,
    Desert = 3,
    Hills = 4,
}
