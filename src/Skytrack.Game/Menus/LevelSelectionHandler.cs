using System.Globalization;
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Level;
using Skytrack.Game.Session;

namespace Skytrack.Game.Menus;

/// <summary>
/// The level selection page: labels and locks of the level buttons, their entrance animation each time the
/// page shows, the scroll towards the furthest unlocked level, and the hand-over of a chosen level to the store.
/// </summary>
public sealed class LevelSelectionHandler : Component
{
    public static LevelSelectionHandler? _instance;

    public List<GameObject> mlist_Levels = new();
    public List<Text> mlist_LevelNum = new();
    public List<Image> mlist_Locks = new();
    public Scrollbar? _horzBar;
    public List<GameObject> mlist_BtnSel = new();
    public float _delay;

    /// <summary>Per-level covers shown over levels whose content failed to load (element 0 is level 1).</summary>
    public List<GameObject> mlist_Unavailable = new();

    /// <summary>Whether level n can be played; unset means every level can.</summary>
    public static Func<int, bool>? IsLevelAvailable;

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        if (!_instance.Exists()) _instance = this;
    }

    protected override void OnDisable() => _instance = null;

    protected override void Start()
    {
        for (int i = 0; i < mlist_LevelNum.Count; i++)
            mlist_LevelNum[i].Content = "LEVEL " + NumberAt(i).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < StaticVariables.mi_UnlockedLevels && i < mlist_Locks.Count; i++)
            mlist_Locks[i].Enabled = false;
        for (int i = 0; i < mlist_Unavailable.Count; i++)
            mlist_Unavailable[i].SetActive(!Available(NumberAt(i)));
    }

    public void Set_ScrollOnPosition()
    {
        _delay = 0f;
        for (int i = 0; i < StaticVariables.mi_UnlockedLevels && i < mlist_BtnSel.Count; i++)
            mlist_BtnSel[i].SetActive(true);
        foreach (var level in mlist_Levels)
        {
            // A second showing while the first entrance still runs must not leave two tweens fighting.
            Tween.Stop(level);
            level.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var p = level.Transform.LocalPosition;
            level.Transform.LocalPosition = new Vector3(p.X, p.Y, 1000f);
        }
        foreach (var level in mlist_Levels)
        {
            Tween.MoveTo(level, Tween.Hash("z", 0f, "time", 0.5f, "delay", _delay, "easetype", EaseType.Spring, "islocal", true));
            Tween.ScaleTo(level, Tween.Hash("scale", Vector3.One, "time", 0.5f, "delay", _delay, "easetype", EaseType.EaseOutQuart));
            _delay += 0.07f;
        }
        int unlocked = StaticVariables.mi_UnlockedLevels;
        // The keyboard focus starts on the furthest level the player may ride.
        for (int i = 0; i < mlist_Levels.Count; i++)
        {
            var mark = mlist_Levels[i].GetComponent<DefaultFocus>() ?? mlist_Levels[i].AddComponent<DefaultFocus>();
            mark.Enabled = i == Math.Min(unlocked, mlist_Levels.Count) - 1;
        }
        if (unlocked >= 3 && _horzBar.Exists()) _horzBar.Value = unlocked / (float)StaticVariables.mi_TotalLevels - 0.08f;
    }

    public void Select_Level(int _val)
    {
        Sound_Manager.Play(s => s.Sound_Button);
        // Only a card's level can be chosen: a bonus level or a number outside the table has no place (0).
        int place = LevelTable.UnlockPosition(_val);
        if (place == 0 || place > StaticVariables.mi_UnlockedLevels || !Available(_val)) return;
        StaticVariables.mi_CurrentLevel = _val;
        if (MenuHandler._instance.Exists()) MenuHandler._instance.Call_Upgrade(true);
    }

    public void GotoUpgrade()
    {
        if (MenuHandler._instance.Exists()) MenuHandler._instance.Call_LvlSel(false);
    }

    static bool Available(int level) => IsLevelAvailable?.Invoke(level) ?? true;

    // The cards run in the unlock order of the level table; card i is that order's i-th level.
    static int NumberAt(int card) => card < LevelTable.Normal.Count ? LevelTable.Normal[card].Number : card + 1;
}
