/*
 * Assembles the bike that the wheel tests ride: a root object with a box and a rigidbody, and two
 * wheel objects parented to it. The constructor must create the root before it calls AddWheel,
 * which attaches to it. Tests then set torque, steering and velocity on the exposed parts and read
 * the results back through the helpers here.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;

namespace Skytrack.Tests.Engine.Physics;

/// <summary>A two-wheel bike body with the bike's tuning: 0.3 m wheels of 1000 kg, 0.2 m travel, spring 35000, damper 4000.</summary>
internal sealed class WheelRig
{
    public const float BodyMass = 300f;
    public const float Radius = 0.3f;
    public const float Travel = 0.2f;
    public const float Spring = 35000f;

    public readonly GameObject Root;
    public readonly Rigidbody Body;
    public readonly WheelCollider Front, Rear;

    public WheelRig(EngineHost host, Vector3 position, Quaternion rotation)
    {
        Root = new GameObject(host, "Bike");
        Root.Transform.SetPositionAndRotation(position, rotation);
        Root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.4f, 0.5f, 1.6f); b.Center = new Vector3(0f, 0.1f, 0f); });
        Body = Root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = BodyMass;
            // Two wheels in one line give no sideways support, so without this constraint the body
            // could tip over.
            r.Constraints = RigidbodyConstraints.FreezeRotationZ;
            r.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        });
        Front = AddWheel(host, "Front", 0.7f);
        Rear = AddWheel(host, "Rear", -0.7f);
    }

    WheelCollider AddWheel(EngineHost host, string name, float z)
    {
        var go = new GameObject(host, name);
        go.Transform.SetParent(Root.Transform, false);
        // The anchor sits 0.2 below the root; adding 0.2 travel and the 0.3 radius, an extended
        // wheel touches ground 0.7 below the root.
        go.Transform.LocalPosition = new Vector3(0f, -0.2f, z);
        return go.AddComponent<WheelCollider>(w =>
        {
            w.Radius = Radius;
            w.Mass = 1000f;
            w.SuspensionDistance = Travel;
            w.SuspensionSpring = new JointSpring(Spring, 4000f, 0f);
        });
    }

    public Vector3 Velocity => Body.Velocity;

    /// <summary>
    /// Signed: rolling backwards gives a negative value, and sideways motion adds nothing.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    /// <summary>How far the wheel's spring is pressed in, from the visual wheel pose.</summary>
    public static float Compression(WheelCollider wheel)
    {
        wheel.GetWorldPose(out var center, out _);
        // A wheel centre 0.158 m from its anchor means 0.2 - 0.158 = 0.042 m of compression; a
        // hanging wheel gives 0.
        return Travel - Vector3.Distance(center, wheel.Transform.Position);
    }
}
