/*
 * Shared scene helpers for the physics tests, which import them with a static using. Ground and
 * Floor build colliders without a Rigidbody, so they act as statics, and DynamicBox adds a
 * Rigidbody with a mass. Nothing is simulated until Advance runs the host or a test steps it, so a
 * test can still change what it has built before the first step.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;

namespace Skytrack.Tests.Engine.Physics;

/// <summary>Builds small physics scenes and advances them one fixed step per frame.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static void Advance(EngineHost host, float seconds) => host.RunFor(seconds, Step);

    /// <summary>
    /// A null rotation means unrotated. The position is the box's centre, so its top lies half of
    /// size.Y above it.
    /// </summary>
    public static GameObject Ground(EngineHost host, Vector3 size, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(host, "Ground");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>A wide flat box whose top face is at y = 0.</summary>
    public static GameObject Floor(EngineHost host) => Ground(host, new Vector3(200f, 1f, 400f), new Vector3(0f, -0.5f, 0f));

    public static GameObject DynamicBox(EngineHost host, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(host, "Box");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<Rigidbody>(r => r.Mass = mass);
        return go;
    }
}

/// <summary>Counts the physics callbacks its object receives.</summary>
internal sealed class CallbackRecorder : Component
{
    /// <summary>
    /// Arguments are kept in order of arrival with repeats, so a test can check both how often a
    /// callback came and for which collider.
    /// </summary>
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Left = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);

    protected internal override void OnTriggerExit(Collider other) => Left.Add(other);

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
