using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// A ride's first physics in miniature, in a host of its own: boxes on wheels dropped through triggers onto a
/// triangle-mesh deck and onto a box-mesh block, with a ray cast. The physics library's and the engine's
/// generic code over their own structs has no ahead-compiled form, so the first ride frame used to stop to
/// compile it; run on a loading page, this compiles it there. Nothing of the real scene is touched, and the
/// host it was called on is current again afterwards.
/// </summary>
public static class PhysicsRehearsal
{
    /// <summary>Frames stepped: enough for the boxes to fall through the triggers and land.</summary>
    const int Frames = 40;

    /// <summary>Runs the rehearsal at once; returns whether both boxes landed having crossed their triggers.</summary>
    public static bool Run()
    {
        bool landed = false;
        foreach (bool done in Steps()) landed = done;
        return landed;
    }

    /// <summary>
    /// The rehearsal in three parts, for a loading page to run one a frame: the scene and a ray cast, then the
    /// steps in two halves. The last part yields whether both boxes landed having crossed their triggers.
    /// </summary>
    public static IEnumerable<bool> Steps()
    {
        var previous = EngineHost.CurrentOrNull;
        var host = new EngineHost();
        try
        {
            var deck = new GameObject("Deck");
            deck.AddComponent<MeshCollider>(m => m.SharedMesh = new PhysicsMesh(
                [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)], [0, 2, 1, 0, 3, 2]));
            // Track pieces built from box meshes collide as boxes: a block stands on the deck beside the triangles.
            var block = new GameObject("Block");
            block.Transform.Position = new Vector3(3f, 0.25f, 0f);
            var blockMesh = Skytrack.Engine.Rendering.Primitives.Box(new Vector3(2f, 0.5f, 2f));
            block.AddComponent<MeshCollider>(m => m.SharedMesh = new PhysicsMesh(blockMesh.Vertices.ToArray(), blockMesh.Triangles.ToArray()));

            // A box gate over the deck and a coin's ball over the block: both kinds of trigger a ride crosses.
            var gate = new GameObject("Gate");
            gate.Transform.Position = new Vector3(0f, 1f, 0f);
            gate.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4f, 0.5f, 4f); });
            var counter = gate.AddComponent<TriggerCounter>();
            var coin = new GameObject("Coin");
            coin.Transform.Position = new Vector3(3f, 1.5f, 0f);
            coin.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
            var coinCounter = coin.AddComponent<TriggerCounter>();

            var box = Faller(new Vector3(0f, 2.5f, 0f));
            var onBlock = Faller(new Vector3(3f, 2.3f, 0f));

            bool sawDeck = Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
            previous?.MakeCurrent();
            yield return false;
            for (int half = 0; half < 2; half++)
            {
                host.MakeCurrent();
                host.RunFor(Frames / 2 / 60f);
                coin.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(half + 1f, 0f, 0f);
                previous?.MakeCurrent();
                if (half == 0) yield return false;
            }
            yield return sawDeck && counter.Entered > 0 && coinCounter.Entered > 0
                && box.Transform.Position.Y is > 0f and < 1f && onBlock.Transform.Position.Y is > 0.5f and < 1.5f;
        }
        finally
        {
            host.Dispose();
            previous?.MakeCurrent();
        }
    }

    // A box on a wheel, as a bike is to the physics.
    static GameObject Faller(Vector3 at)
    {
        var box = new GameObject("Box");
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.4f, 1f));
        box.AddComponent<Rigidbody>(r => r.Mass = 100f);
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(box.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        wheel.AddComponent<WheelCollider>(w => { w.Radius = 0.3f; w.SuspensionDistance = 0.2f; w.MotorTorque = 10f; });
        return box;
    }

    sealed class TriggerCounter : Component
    {
        public int Entered;

        protected override void OnTriggerEnter(Collider other) => Entered++;
    }
}
