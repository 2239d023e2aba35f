using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Desktop;

/// <summary>
/// Follows the game state of the plays in a run for the report and for headless runs: the last result
/// reached ("LC", "LF" or "none"), whether the play is over with its rewards credited, and the revives.
/// </summary>
internal sealed class PlayWatch(EngineHost host)
{
    // The level-complete page opens 2 s after the finish and credits its rewards at once; a little margin on top.
    const float SettleSeconds = 3f;
    float _since = -1f;
    e_GameState _last = e_GameState.None;
    GameManager? _lastManager;

    /// <summary>"LC", "LF" or "none".</summary>
    public string Result { get; private set; } = "none";

    /// <summary>True once a result has been reached and its page has had time to open and credit the rewards.</summary>
    public bool Finished => _since >= 0f && host.Time.UnscaledTime - _since >= SettleSeconds;

    /// <summary>Revives over the whole run, by hand or by the autopilot: each time a revive offer goes back to riding.</summary>
    public int Revives { get; private set; }

    /// <summary>Forgets the last play's result, for the next play of the run (the revives go on counting).</summary>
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
        var state = manager.m_GameState;
        // A new play starts from no state; the offer of the last one is over.
        if (manager != _lastManager) _last = e_GameState.None;
        // Leaving the offer for the ride is a revive; a pause in between (Revive, Pause, GamePlay) is not one.
        if (_last == e_GameState.Revive && state == e_GameState.GamePlay) Revives++;
        _last = state;
        _lastManager = manager;

        string now = state switch { e_GameState.LC => "LC", e_GameState.LF => "LF", _ => "none" };
        if (now == "none" || now == Result && _since >= 0f) return;
        Result = now;
        _since = host.Time.UnscaledTime;
    }
}
