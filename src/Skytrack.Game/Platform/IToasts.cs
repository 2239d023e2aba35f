using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>Short messages shown to the player for a moment ("100 coins added successfully").</summary>
public interface IToasts
{
    void Show(string message);
}

/// <summary>Used until the overlay's toast panel exists: the message goes to the log only.</summary>
public sealed class LogOnlyToasts : IToasts
{
    public void Show(string message) => Log.Info($"toast: {message}");
}
