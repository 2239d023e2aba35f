using System.Collections;
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Scheduling;
using Skytrack.Game.Level;

namespace Skytrack.Game.Riding;

/// <summary>
/// Keeps the rider seated on the bike's visual body, feeds the rider's animator, pins hands and feet to
/// the grip points, and puts the bike back at the current save point after a revive.
/// </summary>
public sealed class BikeAnimation : Component
{
    [Serializable]
    public sealed class IKPointsClass
    {
        public Transform? rightHand;
        public Transform? leftHand;
        public Transform? rightFoot;
        public Transform? leftFoot;
    }

    public static BikeAnimation? _instance;

    public Animator? animator;
    public bool ikActive;
    public IKPointsClass IKPoints = new();
    public Transform myBike = null!;
    public Transform player = null!;
    public Rigidbody bikeRigidbody = null!;
    public BikeControl BikeScript = null!;
    public Vector3 myPosition;
    public Quaternion myRotation = Quaternion.Identity;
    public float steer;
    public float speed;
    public float groundedTime;
    public bool grounded = true;

    [NonSerialized] List<Rigidbody> _ragdollBodies = new();
    [NonSerialized] List<Collider> _ragdollColliders = new();

    protected override void Awake()
    {
        _instance = this;
        BikeScript = myBike.GameObject.GetComponent<BikeControl>()!;
        animator = player.GameObject.GetComponent<Animator>();
        myPosition = player.LocalPosition;
        myRotation = player.LocalRotation;
        // The rider's hierarchy never changes, so the ragdoll parts are looked up once.
        _ragdollBodies = player.GameObject.GetComponentsInChildren<Rigidbody>(true);
        _ragdollColliders = player.GameObject.GetComponentsInChildren<Collider>(true);
        DisableRagdoll(true);
        bikeRigidbody = myBike.GameObject.GetComponent<Rigidbody>()!;
        // The rider's animator runs the pinning pass on its own object; this relay brings it here.
        if (player.GameObject.GetComponent<RiderIkRelay>() is null) player.GameObject.AddComponent<RiderIkRelay>(r => r.Target = this);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (animator is not null) animator.Enabled = true;
        DisableRagdoll(false);
        Seat();
        if (animator is null || !animator.Enabled) return;

        var bike = BikeScript;
        if (bike.speed > 50f && grounded) steer = bike.steer;
        else steer = Mathf.MoveTowards(steer, 0f, dt * 10f);

        if (bike.grounded)
        {
            grounded = true;
            groundedTime = 2f;
        }
        else
        {
            groundedTime = Mathf.MoveTowards(groundedTime, 0f, dt * 10f);
            if (groundedTime == 0f) grounded = false;
        }

        speed = bike.currentGear <= 0 && bike.Backward ? -bike.speed : bike.speed;

        animator.SetFloat("speed", speed);
        animator.SetFloat("right", steer);
        animator.SetBool("grounded", grounded);
    }

    void Seat()
    {
        player.SetParent(BikeScript.bikeSetting.MainBody, false);
        player.LocalPosition = myPosition;
        player.LocalRotation = myRotation;
    }

    protected override void OnAnimatorIK(int layerIndex) => PinLimbs(layerIndex);

    /// <summary>The pinning pass; the rider's animator reaches it through <see cref="RiderIkRelay"/>.</summary>
    internal void PinLimbs(int layerIndex)
    {
        _ = layerIndex;
        var a = animator;
        if (a is null || !a.Enabled) return;
        // Goals keep their world position from frame to frame here, so a limb that is not given a goal
        // this pass is released (weight 0) rather than left reaching for where the bike used to be.
        bool rightHand = false, leftHand = false, rightFoot = false, leftFoot = false;
        if (ikActive)
        {
            leftHand = Pin(a, AvatarIKGoal.LeftHand, IKPoints.leftHand);
            if (speed > -1f)
            {
                rightHand = Pin(a, AvatarIKGoal.RightHand, IKPoints.rightHand);
                rightFoot = Pin(a, AvatarIKGoal.RightFoot, IKPoints.rightFoot);
                if (BikeScript.speed > 30f) leftFoot = Pin(a, AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
            }
        }
        Weight(a, AvatarIKGoal.RightHand, rightHand);
        Weight(a, AvatarIKGoal.LeftHand, leftHand);
        Weight(a, AvatarIKGoal.RightFoot, rightFoot);
        Weight(a, AvatarIKGoal.LeftFoot, leftFoot);
    }

    static bool Pin(Animator a, AvatarIKGoal goal, Transform? point)
    {
        if (point is null) return false;
        a.SetIKPosition(goal, point.Position);
        a.SetIKRotation(goal, point.Rotation);
        return true;
    }

    static void Weight(Animator a, AvatarIKGoal goal, bool on)
    {
        float w = on ? 1f : 0f;
        a.SetIKPositionWeight(goal, w);
        a.SetIKRotationWeight(goal, w);
    }

    public void DisableRagdoll(bool active)
    {
        for (int i = 0; i < _ragdollBodies.Count; i++) _ragdollBodies[i].IsKinematic = !active;
        for (int i = 0; i < _ragdollColliders.Count; i++) _ragdollColliders[i].Enabled = active;
    }

    public void Reset_Bike()
    {
        bikeRigidbody.Velocity = Vector3.Zero;
        if (animator is not null) animator.Enabled = true;
        DisableRagdoll(false);
        BikeScript.accelFwd = 0f;
        BikeScript.currentGear = 0;
        BikeScript.speed = 0f;
        bikeRigidbody.IsKinematic = true;
        player.SetParent(BikeScript.bikeSetting.MainBody, false);
        // A crash contact from before the reset must not open a second revive offer on the rebuilt ride.
        bikeRigidbody.GetComponent<CollisionHandler>()?.CancelInvoke(nameof(CollisionHandler.DelayedRevive));
        var savePoint = SavePointHandler._instance!.mg_CurrentSavepoint!.Transform;
        myBike.LocalPosition = savePoint.Position;
        myBike.LocalRotation = savePoint.Rotation;
        StartCoroutine(ActivateBike(0.5f));
    }

    public void ResetSuccessfromButton() => Reset_Bike();

    public IEnumerator ActivateBike(float _delay)
    {
        yield return new WaitForSeconds(_delay);
        bikeRigidbody.IsKinematic = false;
    }

    public void LC_Action() { }
}

/// <summary>Hands the rider animator's pinning pass to the bike's <see cref="BikeAnimation"/>.</summary>
public sealed class RiderIkRelay : Component
{
    public BikeAnimation? Target;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (Target is { Enabled: true } t && !t.IsDestroyed) t.PinLimbs(layerIndex);
    }
}
