using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Desktop;

/// <summary>
/// Follows the game state of the plays in a run for the report and for headless runs: the last result
/// reached ("LC", "LF" or "none") and whether the play is over with its rewards credited.
/// </summary>
internal sealed class PlayWatch(EngineHost host)
{
    // The level-complete page opens 2 s after the finish and credits its rewards at once; a little margin on top.
    const float SettleSeconds = 3f;
    float _since = -1f;

    /// <summary>"LC", "LF" or "none".</summary>
    public string Result { get; private set; } = "none";

    /// <summary>True once a result has been reached and its page has had time to open and credit the rewards.</summary>
    public bool Finished => _since >= 0f && host.Time.UnscaledTime - _since >= SettleSeconds;

    /// <summary>Forgets the last play's result, for the next play of the run.</summary>
    public void Reset()
    {
        Result = "none";
        _since = -1f;
    }

    /// <summary>Reads the session's state; called before every step.</summary>
    public void Observe()
    {
        var manager = GameManager._instance;
        if (!manager.Exists()) return;
        string now = manager.m_GameState switch { e_GameState.LC => "LC", e_GameState.LF => "LF", _ => "none" };
        if (now == "none" || now == Result && _since >= 0f) return;
        Result = now;
        _since = host.Time.UnscaledTime;
    }
}
