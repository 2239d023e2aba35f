using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;

namespace Skytrack.Bench.Physics;

/// <summary>The physics benchmarks' bike: a 300 kg body box on two sprung wheels, the rear one driven.</summary>
static class BenchBike
{
    /// <summary>Where the bike starts, and where it is brought back to before it runs off a 380 m track.</summary>
    public static readonly Vector3 Start = new(-2f, 0.7f, 2f);

    public static Rigidbody Build(EngineHost host)
    {
        var bike = new GameObject(host, "Bike");
        bike.Transform.Position = Start;
        bike.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.4f, 0.5f, 1.6f); b.Center = new Vector3(0f, 0.1f, 0f); });
        var body = bike.AddComponent<Rigidbody>(r => { r.Mass = 300f; r.Constraints = RigidbodyConstraints.FreezeRotationZ; });
        AddWheel(bike, 0.7f);
        AddWheel(bike, -0.7f).MotorTorque = 600f;
        return body;
    }

    /// <summary>Brings the bike back to the start before it runs off the end of the track.</summary>
    public static void KeepOnTrack(Rigidbody body)
    {
        if (body.Transform.Position.Z > 380f) body.Transform.Position = Start;
    }

    static WheelCollider AddWheel(GameObject bike, float z)
    {
        var go = new GameObject(bike.Host, "Wheel");
        go.Transform.SetParent(bike.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, -0.2f, z);
        return go.AddComponent<WheelCollider>(w => { w.Radius = 0.3f; w.Mass = 1000f; w.SuspensionDistance = 0.2f; w.SuspensionSpring = new JointSpring(35000f, 4000f, 0f); });
    }
}
