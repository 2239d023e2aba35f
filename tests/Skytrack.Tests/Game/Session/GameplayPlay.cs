using Skytrack.Engine.Core;
using Skytrack.Game.Content;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Session;

/// <summary>A host with the game's scenes and one play of the gameplay scene for a chosen level and bike.</summary>
public sealed class GameplayPlay : IDisposable
{
    public GameplayPlay(int level, int bike = 1, bool helpDone = true, float firstFrame = 1f / 60f, Skytrack.Engine.Prefs.PrefsStore? store = null)
    {
        Host = new EngineHost();
        if (store is not null) Host.PrefsStore = store;
        GameContent.RegisterScenes(Host);
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_SelectedDino = bike;
        StaticVariables._iHelpDone = helpDone ? 1 : 0;
        Host.Scenes.LoadScene(GameplayScene.SceneName);
        // The session starts on the first frame, once every object of the scene exists.
        Host.Step(firstFrame);
    }

    public EngineHost Host { get; }

    public GameManager Manager => GameManager._instance ?? throw new InvalidOperationException("no session manager");

    public TimerHandler Timer => TimerHandler._instance ?? throw new InvalidOperationException("no level timer");

    public UIHandler Ui => UIHandler._instance ?? throw new InvalidOperationException("no in-game interface");

    /// <summary>Holds <paramref name="key"/> down for one frame through the input state the window fills; it is up again for the next frame.</summary>
    public void Press(Skytrack.Engine.Input.Key key, float frame = 1f / 60f)
    {
        var input = Skytrack.Engine.Input.InputState.For(Host);
        input.BeginFrame();
        input.SetKey(key, true);
        Host.Step(frame);
        input.BeginFrame();
        input.SetKey(key, false);
    }

    public void Dispose() => Host.Dispose();
}
