using Skytrack.Engine.Core;

namespace Skytrack.Game.Content;

/// <summary>The game's entry for the program: registers every scene of the game with a host.</summary>
public static class GameContent
{
    /// <summary>Registers every <see cref="ISceneBuilder"/> of this assembly, in build order.</summary>
    public static void RegisterScenes(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var builders = typeof(GameContent).Assembly.GetTypes()
            .Where(t => typeof(ISceneBuilder).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (ISceneBuilder)Activator.CreateInstance(t)!)
            .OrderBy(b => b.BuildIndex);
        foreach (var builder in builders)
        {
            if (host.Scenes.Exists(builder.Name)) continue;
            host.Scenes.Register(builder.Name, builder.BuildIndex, builder.Build);
            host.Scenes.RegisterPreparation(builder.Name, builder.Prepare);
        }
    }
}
