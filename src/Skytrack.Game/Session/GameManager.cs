using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Session;

public enum e_GameState { None = 0, GamePlay = 1, Pause = 2, LC = 3, LF = 4, Revive = 5 }

/// <summary>The manager of one play of one level (first shape: the members the riding parts call).</summary>
public sealed class GameManager : Component
{
    public static GameManager? _instance;

    public e_GameState m_GameState;
    public GameObject? _gPlayer;
    public Camera? _mainCam;
    public GameObject? _gLCCam;
}
