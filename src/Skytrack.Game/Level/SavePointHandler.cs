using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Level;

/// <summary>Holds the current restart point and runs the carrier ride.</summary>
public sealed class SavePointHandler : Component
{
    public static SavePointHandler? _instance;

    public GameObject? mg_CurrentSavepoint;
    public Animator? m_Animator;

    public void EnableAnimator() { }

    public void StartMove() { }
}
