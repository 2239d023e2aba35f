using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Dev;

/// <summary>
/// Development track for riding: a long flat deck, a 20° kicker ending at a 10 m gap, a landing deck, an
/// S-bend and a wide pad to turn on, under a sunny sky; one bike and the chase camera.
/// </summary>
public sealed class RideTestScene : ISceneBuilder
{
    /// <summary>Where the deck in front of the kicker ends and the gap starts.</summary>
    public const float GapStart = 320f;

    /// <summary>Length of the gap.</summary>
    public const float GapLength = 10f;

    // The kicker curves up to 20° in 0.94 m slabs, 1.25° apart (an arc of 43 m radius, 2.76 m high), so a fast bike's
    // suspension follows it instead of being slammed at each kink.
    const int KickerSlabs = 16;
    const float KickerLip = 20f;
    static readonly float[] KickerAngles = Enumerable.Range(1, KickerSlabs).Select(k => KickerLip * k / KickerSlabs).ToArray();
    const float KickerSlab = 0.94f;

    /// <summary>Start of the kicker's slope.</summary>
    public static readonly float RampStart = GapStart - KickerAngles.Sum(a => KickerSlab * MathF.Cos(a * Mathf.Deg2Rad));

    /// <summary>Height of the kicker's lip above the deck.</summary>
    public static readonly float RampHeight = KickerAngles.Sum(a => KickerSlab * MathF.Sin(a * Mathf.Deg2Rad));

    /// <summary>Bike to ride; null takes the bike stored as selected.</summary>
    public static int? Bike { get; set; }

    public string Name => "RideTest";

    public int BuildIndex => 110;

    public void Build()
    {
        DevStore.Use();
        int bike = Bike ?? StaticVariables.mi_SelectedDino;
        if (bike < 1 || bike > BikeCatalog.Count) bike = 1;
        BuildTrack();
        var root = SpawnBike(bike, new Vector3(0f, BikeTemplates.RideHeight + 0.02f, 0f));
        var camera = BuildCamera(root);
        // A development switch for looking at the bike from one of its viewpoints without a keyboard.
        if (int.TryParse(Environment.GetEnvironmentVariable("SKYTRACK_RIDETEST_VIEW"), out int view))
            for (int i = 0; i < view; i++) camera.CameraSwitch();
    }

    static readonly Lazy<Material> Lit = new(() => new Material(ShaderKind.Lit, Color.White) { Name = "RideTestTrack" });

    /// <summary>The decks, kicker, bends, sea and sky; static colliders only.</summary>
    public static void BuildTrack()
    {
        var settings = RenderSettings.Current;
        settings.SkyMaterial = RenderSettings.GradientSky(new Color(0.2f, 0.45f, 0.85f), new Color(0.8f, 0.88f, 0.95f), new Color(0.2f, 0.42f, 0.6f));
        settings.AmbientColor = new Color(0.48f, 0.5f, 0.56f);
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));
        settings.SunColor = new Color(1f, 0.96f, 0.88f);
        settings.Fog = true;
        settings.FogColor = new Color(0.78f, 0.86f, 0.93f);
        settings.FogStartDistance = 120f;
        settings.FogEndDistance = 700f;

        var asphalt = new Color(0.32f, 0.33f, 0.36f);
        var stripe = new Color(0.95f, 0.95f, 0.95f);
        var kerbRed = new Color(0.85f, 0.18f, 0.16f);
        var ramp = new Color(0.98f, 0.74f, 0.15f);

        Deck("DeckStart", new Vector3(0f, 0f, (GapStart - 40f) / 2f), Quaternion.Identity, 14f, GapStart + 40f, asphalt, stripe, kerbRed);
        float landingLength = 260f;
        Deck("DeckLanding", new Vector3(0f, 0f, GapStart + GapLength + landingLength / 2f), Quaternion.Identity, 14f, landingLength, asphalt, stripe, kerbRed);

        // Kicker: tilted slabs, each top face running from the end of the one before.
        var lip = new Vector3(0f, 0f, RampStart);
        foreach (float angle in KickerAngles)
        {
            var rot = Quat.Euler(-angle, 0f, 0f);
            var along = Vector3.Transform(Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            float slab = KickerSlab + 0.05f;
            var centre = lip + along * (KickerSlab / 2f) - up * 0.5f;
            Solid("Kicker", Primitives.Box(new Vector3(8f, 1f, slab), ramp), centre, rot, new Vector3(8f, 1f, slab));
            lip += along * KickerSlab;
        }
        // A face under the lip, kept below the slope.
        float baseHeight = RampHeight - 0.5f;
        Solid("KickerBase", Primitives.Box(new Vector3(8f, baseHeight, 0.8f), new Color(0.75f, 0.55f, 0.1f)), new Vector3(0f, baseHeight / 2f, GapStart - 0.4f), Quaternion.Identity, new Vector3(8f, baseHeight, 0.8f));

        // S-bend of 10 m pieces, then a wide pad.
        var p = new Vector3(0f, 0f, GapStart + GapLength + landingLength);
        float yaw = 0f;
        for (int i = 0; i < 24; i++)
        {
            float turn = i < 8 ? 6f : i < 16 ? -6f : 3f;
            yaw += turn * 0.5f;
            var rot = Quat.Euler(0f, yaw, 0f);
            var dir = Vector3.Transform(Vector3.UnitZ, rot);
            Deck("Bend", p + dir * 5f, rot, 14f, 10.6f, asphalt, stripe, kerbRed);
            p += dir * 10f;
            yaw += turn * 0.5f;
        }
        var padRot = Quat.Euler(0f, yaw, 0f);
        Deck("Pad", p + Vector3.Transform(new Vector3(0f, 0f, 60f), padRot), padRot, 120f, 120f, asphalt, stripe, kerbRed);

        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, -25f, 300f);
        sea.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(3000f, 3000f, 10, 10, new Color(0.15f, 0.42f, 0.6f)); r.Material = Lit.Value; r.IsStatic = true; });

        var marks = new GameObject("Skidmarks");
        marks.AddComponent<MeshRenderer>(r => r.Material = new Material(ShaderKind.Transparent, new Color(0.15f, 0.15f, 0.15f, 0.8f)) { Name = "TyreMarks" });
        marks.AddComponent<Skidmarks>();
    }

    static void Deck(string name, Vector3 centre, Quaternion rot, float width, float length, Color top, Color stripe, Color kerb)
    {
        const float thickness = 1f;
        var kit = new List<(Mesh, Matrix4x4)>
        {
            (Primitives.Box(new Vector3(width, thickness, length), top), Matrix4x4.Identity),
            (Primitives.Box(new Vector3(width + 0.6f, 0.25f, length), kerb), Matrix4x4.CreateTranslation(0f, thickness / 2f - 0.3f, 0f)),
        };
        for (float z = -length / 2f + 2f; z < length / 2f - 2f; z += 8f)
            kit.Add((Primitives.Box(new Vector3(0.25f, 0.02f, 4f), stripe), Matrix4x4.CreateTranslation(0f, thickness / 2f + 0.005f, z + 2f)));
        kit.Add((Primitives.Box(new Vector3(0.3f, 0.4f, length), stripe), Matrix4x4.CreateTranslation(width / 2f - 0.15f, thickness / 2f + 0.2f, 0f)));
        kit.Add((Primitives.Box(new Vector3(0.3f, 0.4f, length), stripe), Matrix4x4.CreateTranslation(-width / 2f + 0.15f, thickness / 2f + 0.2f, 0f)));
        var go = new GameObject(name);
        go.Transform.Position = centre - Vector3.Transform(new Vector3(0f, thickness / 2f, 0f), rot);
        go.Transform.Rotation = rot;
        var mesh = Primitives.Merge(kit, name);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Lit.Value; r.IsStatic = true; });
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(width, thickness, length));
    }

    static void Solid(string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Lit.Value; r.IsStatic = true; });
        go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A live copy of bike <paramref name="bikeNumber"/> at <paramref name="position"/>, facing +Z.</summary>
    public static GameObject SpawnBike(int bikeNumber, Vector3 position)
    {
        var template = BikeTemplates.Create(bikeNumber);
        var bike = GameObject.Instantiate(template, position, Quaternion.Identity);
        bike.SetActive(true);
        return bike;
    }

    /// <summary>The chase camera on <paramref name="bike"/>.</summary>
    public static BikeCamera BuildCamera(GameObject bike)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.2f; c.FarClipPlane = 1500f; });
        var chase = go.AddComponent<BikeCamera>(b => { b._Cam = cam; b.target = bike.Transform; });
        chase.StartA();
        return chase;
    }
}
