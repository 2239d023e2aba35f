using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Session;

namespace Skytrack.Game.Level;

/// <summary>Holds the current restart point and runs the carrier ride.</summary>
public sealed class SavePointHandler : Component
{
    /// <summary>The scene's handler; the last one created wins.</summary>
    public static SavePointHandler? _instance;

    /// <summary>The restart point: the level's start point until a checkpoint replaces it.</summary>
    public GameObject? mg_CurrentSavepoint;

    /// <summary>The carrier's animator; its own camera is the carrier's child index 3.</summary>
    public Animator? m_Animator;

    Rigidbody? _carriedBody;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Hands the bike to the carrier; the carrier starts moving a second later.</summary>
    public void EnableAnimator()
    {
        if (m_Animator is null) return;
        var gm = GameManager._instance;
        if (gm?._mainCam is { } mainCam) mainCam.Enabled = false;
        var carrier = m_Animator.Transform;
        if (carrier.ChildCount > 3) carrier.GetChild(3).GameObject.SetActive(true);
        if (gm?.scr_BikeControl is { } bike) bike.activeControl = false;
        if (gm?._gPlayer is { } player)
        {
            player.Transform.SetParent(carrier, true);
            // A dynamic body would fall off the moving carrier; it rides along kinematic until handed back.
            _carriedBody = player.GetComponent<Rigidbody>();
            if (_carriedBody is not null) _carriedBody.IsKinematic = true;
        }
        Invoke(nameof(StartMove), 1f);
    }

    /// <summary>Starts the carrier's path animation.</summary>
    public void StartMove()
    {
        if (m_Animator is not null) m_Animator.Enabled = true;
    }

    protected override void Update()
    {
        // The end of the ride detaches the bike; give its body back to physics then.
        if (_carriedBody is null) return;
        if (_carriedBody.IsDestroyed) { _carriedBody = null; return; }
        if (m_Animator is null || !_carriedBody.Transform.IsChildOf(m_Animator.Transform))
        {
            _carriedBody.IsKinematic = false;
            _carriedBody = null;
        }
    }
}
