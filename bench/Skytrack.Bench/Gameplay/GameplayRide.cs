using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Autopilot;
using Skytrack.Game.Content;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Session;

namespace Skytrack.Bench.Gameplay;

/// <summary>
/// The gameplay scene of a level built as the program builds it for <c>--headless --autopilot</c>: a prefs
/// store file in a fresh folder, the game's scenes, the autopilot launcher, then the gameplay scene.
/// </summary>
public sealed class GameplayRide : IDisposable
{
    /// <summary>Frame length of the headless program.</summary>
    public const float FrameSeconds = 1f / 60f;

    readonly string _folder;
    readonly PrefsStore _store;
    readonly int _level;

    /// <summary>Opens the store and loads the gameplay scene of <paramref name="level"/>.</summary>
    public GameplayRide(int level)
    {
        _level = level;
        _folder = Path.Combine(Path.GetTempPath(), "skytrack-ride-bench-" + Guid.NewGuid().ToString("N"));
        _store = PrefsStore.Open(_folder);
        Skytrack.Engine.Prefs.Prefs.Store = _store;
        Host = new EngineHost();
        GameContent.RegisterScenes(Host);
        Launcher = AutopilotLauncher.Create();
        Restart();
    }

    /// <summary>The host the ride runs on.</summary>
    public EngineHost Host { get; }

    /// <summary>Hands every play's bike to the autopilot.</summary>
    public AutopilotLauncher Launcher { get; }

    /// <summary>The play's state.</summary>
    public e_GameState State => GameManager._instance.Exists() ? GameManager._instance.m_GameState : e_GameState.GamePlay;

    /// <summary>True once the play has a result.</summary>
    public bool Over => State is e_GameState.LC or e_GameState.LF;

    /// <summary>Loads the gameplay scene of the level again, from its start.</summary>
    public void Restart()
    {
        StaticVariables.mi_CurrentLevel = _level;
        Host.Scenes.LoadScene(GameplayScene.SceneName);
        Host.Step(FrameSeconds);
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, starting the level again whenever a play ends.</summary>
    public void Ride(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (Over) Restart();
            Host.Step(FrameSeconds);
        }
    }

    /// <summary>Closes the host and the store and deletes the folder.</summary>
    public void Dispose()
    {
        Host.Dispose();
        Skytrack.Engine.Prefs.Prefs.Store = null;
        _store.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
