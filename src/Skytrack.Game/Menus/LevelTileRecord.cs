using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Session;

namespace Skytrack.Game.Menus;

/// <summary>
/// The medal and best time on a level tile of level selection, read from the prefs store each time the page
/// shows; hidden until the level has been finished once.
/// </summary>
public sealed class LevelTileRecord : Component
{
    public int Level;
    public GameObject? Obj_Record;
    public Image? im_Medal;
    public Text? Text_Best;

    /// <summary>Bronze, silver and gold as the tiles and the result page show them.</summary>
    public static readonly Color[] MedalColors = [new(1f, 1f, 1f, 0.35f), Color.FromHex("#E0975A"), Color.FromHex("#D9E2EC"), Color.FromHex("#FFC83D")];

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the stored best time and its medal.</summary>
    public void Refresh()
    {
        var best = LevelTimes.BestTime(Level);
        Obj_Record?.SetActive(best is not null);
        if (best is not { } seconds) return;
        var medal = LevelTimes.BestMedal(Level);
        if (im_Medal is not null) im_Medal.Color = MedalColors[(int)medal];
        if (Text_Best is not null) Text_Best.Content = LevelTimes.Format(seconds);
    }
}
