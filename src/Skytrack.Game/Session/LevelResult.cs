using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Session;

/// <summary>
/// The finish time of a play: read off the level clock at the step the finish sets the level complete,
/// stored as the level's best when it beats it, and written on the level-complete page with its medal and
/// "New best!". Bonus runs end on their count-down, so they have no finish time.
/// </summary>
public sealed class LevelResult : Component
{
    /// <summary>The scene's result; the last one created wins.</summary>
    public static LevelResult? _instance;

    /// <summary>The line on the level-complete page (scene).</summary>
    public Text? Text_Result;

    /// <summary>This play's finish time, once the level is complete.</summary>
    public float? FinishTime { get; private set; }

    /// <summary>The medal of this play's finish.</summary>
    public Medal Medal { get; private set; }

    /// <summary>This play's stunt score at the finish.</summary>
    public int StuntScore { get; private set; }

    /// <summary>True when this play's finish beat the stored best.</summary>
    public bool NewBest { get; private set; }

    static readonly Color[] MedalColors = [Color.White, Color.FromHex("#E0975A"), Color.FromHex("#D9E2EC"), Color.FromHex("#FFC83D")];

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // Checked every step: the finish trigger fires inside a step, and the clock has not moved since.
    protected override void FixedUpdate() => Check();

    protected override void Update() => Check();

    void Check()
    {
        var gm = GameManager._instance;
        if (!gm.Exists()) return;
        if (gm.m_GameState == e_GameState.GamePlay && FinishTime is not null) Clear();
        if (FinishTime is not null || gm.m_GameState != e_GameState.LC) return;
        int level = StaticVariables.mi_CurrentLevel;
        var timer = TimerHandler._instance;
        if (StaticVariables.IsBonusLevel(level) || !timer.Exists() || timer.m_TimeType != e_TimeType.Increment) return;
        Finish(level, timer.TimeInSec);
    }

    void Clear()
    {
        FinishTime = null;
        Medal = Medal.None;
        NewBest = false;
        StuntScore = 0;
    }

    void Finish(int level, float seconds)
    {
        FinishTime = seconds;
        var medals = LevelTimes.MedalsOf(level);
        Medal = medals?.For(seconds) ?? Medal.None;
        NewBest = LevelTimes.RecordFinish(level, seconds);
        Log.Info($"level {level} finished in {LevelTimes.Format(seconds)} ({seconds:F3} s), medal {Medal}{(NewBest ? ", new best" : "")}");
        int stunts = Riding.StuntTracker._instance is { } tracker && tracker.Exists() ? tracker.Score : 0;
        StuntScore = stunts;
        LevelTimes.RecordStunts(level, stunts);
        if (Text_Result is null) return;
        string medal = Medal == Medal.None ? "" : "   " + Medal.ToString().ToUpperInvariant();
        string best = NewBest ? "   New best!" : LevelTimes.BestTime(level) is { } b ? "   Best " + LevelTimes.Format(b) : "";
        Text_Result.Content = "Time " + LevelTimes.Format(seconds) + medal + best + "   Stunts " + stunts.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Text_Result.Color = MedalColors[(int)Medal];
    }
}
