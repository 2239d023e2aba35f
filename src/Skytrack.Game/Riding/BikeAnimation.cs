using Skytrack.Engine.Core;

namespace Skytrack.Game.Riding;

/// <summary>Animates the rider on the bike and puts the bike back at the last checkpoint.</summary>
public sealed class BikeAnimation : Component
{
    public static BikeAnimation? _instance;

    public void Reset_Bike() { }
}
