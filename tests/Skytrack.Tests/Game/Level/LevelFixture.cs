using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Level;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Level;

/// <summary>The game's single-instance fields are process-wide: tests that set them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelStatics
{
    public const string Name = "Level statics";
}

/// <summary>A bare bike (tagged "Player", body, box, dispatcher) and a session manager in state GamePlay.</summary>
internal static class LevelFixture
{
    public const float Step = 0.02f;

    public static GameManager Session(EngineHost host)
    {
        var gm = new GameObject(host, "GameManager").AddComponent<GameManager>(g => g.m_GameState = e_GameState.GamePlay);
        GameManager._instance = gm;
        return gm;
    }

    public static GameObject Bike(EngineHost host, GameManager? gm = null, Vector3? at = null)
    {
        var bike = new GameObject(host, "Bike") { Tag = "Player" };
        bike.Transform.Position = at ?? new Vector3(0, 50, 0);
        bike.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1f, 2f));
        bike.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 200f; });
        bike.AddComponent<CollisionHandler>();
        if (gm is not null)
        {
            gm._gPlayer = bike;
            gm.scr_BikeControl = bike.AddComponent<BikeControl>(c => c.activeControl = true);
        }
        return bike;
    }

    public static GameObject Trigger(EngineHost host, string name, string tag, Vector3 at, Vector3? size = null)
    {
        var go = new GameObject(host, name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size ?? new Vector3(4, 4, 4); });
        return go;
    }

    /// <summary>Puts the bike inside the volume at <paramref name="at"/> and runs a few steps.</summary>
    public static void Enter(EngineHost host, GameObject bike, Vector3 at)
    {
        bike.Transform.Position = at;
        host.RunFor(0.06f, Step);
    }
}
