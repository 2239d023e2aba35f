using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>The program that hosts the game: leaving it (the phone's "to the background, then finish").</summary>
public interface IHostActivity
{
    /// <summary>Ends the run cleanly after the current frame, with everything written.</summary>
    void Quit();

    /// <summary>Keeps the screen from sleeping while the game runs.</summary>
    void KeepScreenOn();
}

/// <summary>Used until the program provides its own (and in tests): records and logs the request.</summary>
public sealed class LoggingHostActivity : IHostActivity
{
    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Log.Info("quit requested by the game");
    }

    public void KeepScreenOn() => Log.Info("keeping the screen awake is left to the program");
}
