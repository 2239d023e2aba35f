using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Ads;
using Skytrack.Game.Cameras;
using Skytrack.Game.Hud;
using Skytrack.Game.Menus;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Session;

/// <summary>State of one play of a level.</summary>
public enum e_GameState { None = 0, GamePlay = 1, Pause = 2, LC = 3, LF = 4, Revive = 5 }

/// <summary>
/// The manager of one play of one level in the gameplay scene: owns the game state, sets the scene up for
/// the stored level and bike, resumes after a revive and drives the camera during cinematic views.
/// The first one created is the scene's manager.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? _instance;

    public e_GameState m_GameState = e_GameState.None;
    // A scene may make its templates when first asked for: only the ridden bike is built with the scene.
    public OnDemandList<GameObject> mlist_PlayerBikes = new();
    public List<GameObject> mlist_Levels = new();
    public Transform? _tPlayerPos;
    public GameObject? _gPlayer;
    public BikeControl? scr_BikeControl;
    public GameObject? _gMainCamera;
    public List<Transform> _tCamPos = new();
    public Rigidbody? _rb;
    public Transform? _tCamPrevPos;
    public int _iStarCount;
    public Material?[] mat_SkyBoxes = new Material?[5];
    public GameObject?[] _gEnviObj = new GameObject?[5];
    public GameObject? _gSnowEffect, _gRainEffect;
    public bool _isTimeBasedLF;
    public GameObject? _gLCCam;
    public GameObject? _gHelpObj;
    public Camera? _mainCam;
    public bool Is_Test;
    public int _iTestLevel = 1, _iTestBike = 1;
    public Animator? _animator;
    public bool _bShowCinematicCam;
    public int _val;
    public Transform? _tTempPos;

    protected override void Awake()
    {
        if (!_instance.Exists()) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // Start, not Awake: every other manager of the scene has registered by the first frame.
    protected override void Start() => StartSession();

    /// <summary>Starts the play: state, level set-up, sound and the ad manager's page; a restart in place runs it again.</summary>
    public void StartSession()
    {
        m_GameState = e_GameState.GamePlay;
        Set_InitialProperties();
        AudioListener.Volume = StaticVariables._iSoundStatus == 1 ? 1f : 0f;
        var sounds = Sound_Manager._instance;
        if (sounds.Exists())
        {
            sounds.Stop_AllSounds();
            if (sounds.Sound_PlayBG.Exists()) sounds.Sound_PlayBG.Play();
        }
        if (AdManager.instance.Exists()) AdManager.instance.RunActions(PageType.InGame, StaticVariables.mi_CurrentLevel, 0);
    }

    public void Set_InitialProperties()
    {
        if (Is_Test)
        {
            StaticVariables.mi_CurrentLevel = _iTestLevel;
            StaticVariables.mi_SelectedDino = _iTestBike;
        }
        int level = CheckedNumber(StaticVariables.mi_CurrentLevel, mlist_Levels.Count, "level", v => StaticVariables.mi_CurrentLevel = v);

        if (mlist_Levels.Count > 0)
        {
            foreach (var root in mlist_Levels) root.SetActive(false);
            mlist_Levels[level - 1].SetActive(true);
        }

        SpawnBike();

        _gSnowEffect?.SetActive(false);
        _gRainEffect?.SetActive(false);

        var ui = UIHandler._instance.Exists() ? UIHandler._instance : null;
        var timer = TimerHandler._instance.Exists() ? TimerHandler._instance : null;
        if (StaticVariables.IsBonusLevel(level))
        {
            ui?._gBonusTimer?.SetActive(true);
            if (timer is not null)
            {
                timer.m_TimeType = e_TimeType.Decrement;
                timer.TimeInSec = 80f;
            }
            ui?._gCoinsObj?.SetActive(true);
        }
        else
        {
            if (timer is not null) timer.m_TimeType = e_TimeType.Increment;
            ui?._gCoinsObj?.SetActive(false);
            ui?._gBonusTimer?.SetActive(false);
        }

        if (Array.IndexOf(StaticVariables._iDayLevels, level) >= 0) SetEnvironment(0);
        if (Array.IndexOf(StaticVariables._iSnowLevels, level) >= 0) { SetEnvironment(1); _gSnowEffect?.SetActive(true); }
        if (Array.IndexOf(StaticVariables._iRainLevels, level) >= 0) { SetEnvironment(2); _gRainEffect?.SetActive(true); }
        if (Array.IndexOf(StaticVariables._iDesertLevels, level) >= 0) SetEnvironment(3);
        if (Array.IndexOf(StaticVariables._iHillsLevels, level) >= 0) SetEnvironment(4);

        if (level == 1 && StaticVariables._iHelpDone == 0)
        {
            if (timer is not null) timer.TimerCanRun = false;
            _gHelpObj?.SetActive(true);
        }
        else if (timer is not null)
        {
            timer.TimerCanRun = true;
        }
    }

    void SpawnBike()
    {
        int bike = CheckedNumber(StaticVariables.mi_SelectedDino, mlist_PlayerBikes.Count, "bike", v => StaticVariables.mi_SelectedDino = v);
        if (mlist_PlayerBikes.Count == 0 || _tPlayerPos is null) return;
        _gPlayer = GameObject.Instantiate(mlist_PlayerBikes[bike - 1], _tPlayerPos.Position, Quaternion.Identity);
        // Templates wait inactive in the scene; the copy is the one that rides.
        _gPlayer.SetActive(true);
        var chase = BikeCamera._instance.Exists() ? BikeCamera._instance : _gMainCamera?.GetComponent<BikeCamera>();
        if (chase is not null)
        {
            chase.target = _gPlayer.Transform;
            chase.StartA();
        }
        scr_BikeControl = _gPlayer.GetComponent<BikeControl>();
        _gPlayer.Transform.LocalPosition = _tPlayerPos.LocalPosition;
        _gPlayer.Transform.LocalRotation = _tPlayerPos.LocalRotation;
        // The return pose rides with the bike, so the pull after a cinematic view leads back to the chase
        // view instead of dragging the camera toward where the bike once was.
        _tTempPos?.SetParent(_gPlayer.Transform);
        _rb = _gPlayer.GetComponent<Rigidbody>();
        _animator = _gMainCamera?.GetComponentInChildren<Animator>(includeInactive: true);
    }

    // A stored number outside the scene's lists (a hand-edited store, a command line) would index past the
    // list; it is replaced by 1 in the store so every later reader sees a playable value.
    static int CheckedNumber(int value, int count, string what, Action<int> store)
    {
        if (count == 0 || (value >= 1 && value <= count)) return value;
        Log.Warning($"GameManager: stored {what} {value} is outside 1..{count}; playing {what} 1");
        store(1);
        return 1;
    }

    void SetEnvironment(int slot)
    {
        if (mat_SkyBoxes[slot] is { } sky) RenderSettings.Of(Host).SkyMaterial = sky;
        _gEnviObj[slot]?.SetActive(true);
    }

    public void DisableHelp()
    {
        StaticVariables._iHelpDone = 1;
        _gHelpObj?.SetActive(false);
        if (TimerHandler._instance.Exists()) TimerHandler._instance.TimerCanRun = true;
    }

    public void Call_ResumeGameplay()
    {
        m_GameState = e_GameState.GamePlay;
        var ui = UIHandler._instance.Exists() ? UIHandler._instance : null;
        if (ui is not null)
        {
            ui._gReviveLock?.SetActive(false);
            if (ui._rand >= 0 && ui._rand < ui._gReviveObjs.Length) ui._gReviveObjs[ui._rand]?.SetActive(false);
        }
        var timer = TimerHandler._instance.Exists() ? TimerHandler._instance : null;
        if (timer is not null) timer.TimerCanRun = true;
        if (_isTimeBasedLF)
        {
            if (timer is not null) timer.TimeInSec += 30f;
            _isTimeBasedLF = false;
        }
        else if (BikeAnimation._instance.Exists())
        {
            BikeAnimation._instance.Reset_Bike();
        }
        if (ui is not null)
        {
            if (ui._rand >= 0 && ui._rand < ui.im_ReviveFill.Length && ui.im_ReviveFill[ui._rand] is { } fill) Tween.Stop(fill.GameObject);
            if (ui.Obj_Revive is { } panel) Tween.ScaleTo(panel, Tween.Hash("y", 0f, "time", 0.01f, "easetype", "spring"));
        }
        _bShowCinematicCam = false;
    }

    public void Call_CinematicCam(bool _status)
    {
        if (_status)
        {
            _val = Rng.Range(0, _tCamPos.Count);
            _tCamPrevPos = _gMainCamera?.Transform;
            if (_tTempPos is not null && _gMainCamera is not null)
            {
                _tTempPos.Position = _gMainCamera.Transform.Position;
                _tTempPos.Rotation = _gMainCamera.Transform.Rotation;
            }
            _bShowCinematicCam = true;
        }
        else
        {
            _bShowCinematicCam = false;
        }
    }

    public void Call_ExplosionForce()
    {
        // Reduced camera motion: the blast still pushes the bike, the view stays still.
        if (!Settings.PlayerSettings.ReducedMotion) _animator?.SetTrigger("Shake");
    }

    protected override void Update()
    {
        if (_gMainCamera is null) return;
        var cam = _gMainCamera.Transform;
        float dt = Time.DeltaTime;
        if (_bShowCinematicCam)
        {
            if (_val < 0 || _val >= _tCamPos.Count) return;
            var pose = _tCamPos[_val];
            cam.LocalPosition = Vec.Lerp(cam.LocalPosition, pose.LocalPosition, dt * 4f);
            cam.Rotation = Quat.Slerp(cam.Rotation, pose.Rotation, dt * 5f);
        }
        else if (_tCamPrevPos is not null && _tTempPos is not null)
        {
            cam.Position = Vec.Lerp(cam.Position, _tTempPos.Position, dt * 4f);
            cam.Rotation = Quat.Slerp(cam.Rotation, _tTempPos.Rotation, dt * 5f);
        }
    }
}
