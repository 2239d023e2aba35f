using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.UiAnim;

namespace Skytrack.Game.Hud;

/// <summary>What <see cref="InGameUiBuilder.Build"/> made: the handler with every scene field filled, and the widgets other components are handed.</summary>
public sealed class InGameUi
{
    internal InGameUi(UIHandler handler, Canvas canvas, Canvas popupCanvas)
    {
        Handler = handler;
        Canvas = canvas;
        PopupCanvas = popupCanvas;
    }

    /// <summary>The in-game interface component (also <see cref="UIHandler._instance"/> once it has woken, when it is the first).</summary>
    public UIHandler Handler { get; }

    /// <summary>The in-game layer (<see cref="UIHandler.canvas_Ingame"/>): HUD, riding controls and pages.</summary>
    public Canvas Canvas { get; }

    /// <summary>The layer of the bike reward pop-up, which stays on while the in-game layer is off.</summary>
    public Canvas PopupCanvas { get; }

    /// <summary>The floating coin label spawner.</summary>
    public Text_Effect CoinLabel { get; internal set; } = null!;

    /// <summary>Text of the level clock, shown on every level, for the level timer's <c>Text_Timer</c>.</summary>
    public Text ClockText { get; internal set; } = null!;

    /// <summary>Chase camera instruments: speed figure.</summary>
    public Text speedText { get; internal set; } = null!;

    /// <summary>Chase camera instruments: gear letter or number (its colour is set by the camera).</summary>
    public Text GearText { get; internal set; } = null!;

    /// <summary>Chase camera instruments: the needle, turned about its pivot at the dial centre.</summary>
    public Image tachometerNeedle { get; internal set; } = null!;

    /// <summary>Chase camera instruments: the boost reserve bar (horizontal fill).</summary>
    public Image barShiftGUI { get; internal set; } = null!;

    /// <summary>The HUD's pause button.</summary>
    public Button PauseButton { get; internal set; } = null!;

    /// <summary>The riding controls by role: "Forward", "Back", "Left", "Right", "HandBrake", "Boost", "Camera".</summary>
    public IReadOnlyDictionary<string, GameObject> Controls { get; internal set; } = new Dictionary<string, GameObject>();

    /// <summary>Every button of the interface by object name (several may share a name, e.g. "Btn_Next"; the first is kept).</summary>
    public IReadOnlyDictionary<string, Button> Buttons { get; internal set; } = new Dictionary<string, Button>();
}
