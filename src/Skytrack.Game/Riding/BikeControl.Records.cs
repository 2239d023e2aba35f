/*
 * Groups the settings and per-wheel state that BikeControl works from. The step code reads the
 * BikeSetting values directly on each physics step, so a changed value acts from the next step on.
 * WheelComponent instead carries state between steps, such as the wheel's rolling angle.
 */
using System.Numerics;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Riding;

/// <summary>
/// Values start at 1, so an unset field (0) matches neither mode.
/// </summary>
public enum ControlMode { simple = 1, touch = 2 }

public sealed partial class BikeControl
{
    [Serializable]
    public sealed class BikeWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    [Serializable]
    public sealed class ConnectWheel
    {
        public Transform? wheelFront;
        public Transform? wheelBack;
        public Transform? AxleFront;
        public Transform? AxleBack;
    }

    [Serializable]
    public sealed class WheelSetting
    {
        public float Radius = 0.3f;
        public float Weight = 1000f;
        /// <summary>
        /// Suspension travel to each side of the axle's start height; 0.2 allows 0.4 in all.
        /// </summary>
        public float Distance = 0.2f;
    }

    [Serializable]
    public sealed class BikeLights
    {
        public List<Light> brakeLights = new();
    }

    [Serializable]
    public sealed class BikeSounds
    {
        public AudioSource? IdleEngine, LowEngine, HighEngine;
        public AudioSource? lowCrash, nitro, switchGear;
    }

    [Serializable]
    public sealed class BikeParticles
    {
        public GameObject? brakeParticlePrefab;
        public ParticleSystem? shiftParticle1, shiftParticle2;
    }

    [Serializable]
    public sealed class BikeSetting
    {
        public List<Transform> cameraSwitchView = new();
        public Transform? MainBody;
        public Transform? bikeSteer;
        public float maxWheelie = 40f;
        public float speedWheelie = 30f;
        /// <summary>
        /// Divides the rear tyre's stiffness as slip climbs towards it under brake plus throttle; 3
        /// leaves a third of the grip.
        /// </summary>
        public float slipBrake = 3f;
        public float springs = 35000f;
        public float dampers = 4000f;
        public float bikePower = 120f;
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        public Vector3 shiftCentre = new(0f, -0.6f, 0f);
        /// <summary>
        /// Also serves as a speed in the steering formula: above it the angle shrinks, so 30 gives
        /// half lock at speed 60.
        /// </summary>
        public float maxSteerAngle = 30f;
        public float maxTurn = 1.5f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 4000f;
        /// <summary>
        /// Must differ from shiftUpRPM, since the engine pitch divides by their difference.
        /// </summary>
        public float idleRPM = 700f;
        public float stiffness = 1.0f;
        public bool automaticGear = true;
        /// <summary>
        /// Indexed by currentGear. Entry 0 is reverse and must stay negative, as its sign turns the
        /// motor torque backward.
        /// </summary>
        public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
    }

    /// <summary>One wheel as the controller drives it; built at creation.</summary>
    [Serializable]
    public sealed class WheelComponent
    {
        public Transform wheel = null!;
        public Transform axle = null!;
        public WheelCollider collider = null!;
        public Vector3 startPos;
        public float rotation;
        public float maxSteer;
        public bool drive;
        public float pos_y;
    }
}
