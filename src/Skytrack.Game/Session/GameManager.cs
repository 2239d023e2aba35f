using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Riding;

namespace Skytrack.Game.Session;

/// <summary>State of one play of a level.</summary>
public enum e_GameState { None = 0, GamePlay = 1, Pause = 2, LC = 3, LF = 4, Revive = 5 }

/// <summary>
/// The manager of one play of one level in the gameplay scene: owns the game state, sets the scene up for
/// the stored level and bike, resumes after a revive and drives the camera during cinematic views.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? _instance;

    public e_GameState m_GameState = e_GameState.None;
    public List<GameObject> mlist_PlayerBikes = new();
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

    public void Set_InitialProperties() { }

    public void DisableHelp() { }

    public void Call_ResumeGameplay() { }

    public void Call_CinematicCam(bool _status) { _ = _status; }

    public void Call_ExplosionForce() { }
}
