using System.Collections;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Level;

/// <summary>Kinds of animated obstacle; only spiker_1 and hammer own crack decals.</summary>
public enum obstacleType { spiker_1 = 0, rotator = 1, spiker_ground = 2, hammer = 3, rotatingPendulam = 4, pendulam = 5, none = 6 }

/// <summary>An animated obstacle that starts after its own delay; its animation switches its collider and shows cracks.</summary>
public sealed class ObstacleController : Component
{
    /// <summary>Its own animator.</summary>
    public Animator? anim;

    /// <summary>Seconds before the motion starts.</summary>
    public float enableAfter;

    /// <summary>Crack decals on the ground, shown at the impact.</summary>
    public MeshRenderer[] cracks = [];

    /// <summary>The first mesh collider on the object or its children.</summary>
    public MeshCollider? obstacleCollider;

    /// <summary>Playback speed of the animation.</summary>
    public float animSpeed = 1f;

    /// <summary>Kind of obstacle.</summary>
    public obstacleType obsType;

    /// <summary>Its own spinner, started with the animation.</summary>
    public RotateObject? rotateObj;

    bool HasCracks => obsType is obstacleType.spiker_1 or obstacleType.hammer;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        if (anim is not null) anim.Enabled = false;
        if (HasCracks)
            foreach (var crack in cracks)
                if (crack?.Material is { } m) m.Color = Color.White.WithAlpha(0f);
        rotateObj = GetComponent<RotateObject>();
    }

    protected override void Start()
    {
        Invoke(nameof(EnableAnimator), enableAfter);
        obstacleCollider = GameObject.GetComponentInChildren<MeshCollider>(true);
        if (anim is not null) anim.Speed = animSpeed;
    }

    /// <summary>Starts the motion.</summary>
    public void EnableAnimator()
    {
        if (anim is not null) anim.Enabled = true;
        if (rotateObj is not null) rotateObj.Enabled = true;
    }

    /// <summary>Animation event at the impact: the cracks appear, one per frame.</summary>
    public void MakeAlphaOne()
    {
        if (HasCracks && cracks.Length > 0) StartCoroutine(ShowCracks());
    }

    IEnumerator ShowCracks()
    {
        foreach (var crack in cracks)
        {
            yield return null;
            if (crack?.Material is { } m) m.Color = Color.White.WithAlpha(0.6f);
        }
    }

    /// <summary>Animation event: the obstacle cannot be hit in this phase.</summary>
    public void DisableObstacleCollider()
    {
        if (obstacleCollider is not null) obstacleCollider.Enabled = false;
    }

    /// <summary>Animation event: the obstacle can be hit again.</summary>
    public void EnableObstacleCollider()
    {
        if (obstacleCollider is not null) obstacleCollider.Enabled = true;
    }
}
