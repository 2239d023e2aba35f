/*
 * Builds a self-contained test ride in one pass. Build sets sky, fog and sun, creates the shared
 * materials and meshes, then walks the track piece by piece, placing parts in a frame taken from
 * PathPoint and using the piece index to decide which extras appear. The fly camera samples the
 * same PathPoint, so changing the curve moves track and flight together. Smoke, camera, rain and
 * title panel come last, with the rain needing the camera's transform as its target.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content.Effects;

namespace Skytrack.Game.Content.Dev;

/// <summary>
/// A built-in scene that shows and measures the renderer before the game's scenes exist: an elevated
/// low-poly track of decks, rails, pillars, ramps and obstacles over a sea (about 600 mesh renderers,
/// mostly static), moving boxes, lamp posts with point lights, rain following a camera that flies along.
/// </summary>
public sealed class DemoScene : ISceneBuilder
{
    /// <summary>Scene name.</summary>
    public const string SceneName = "DemoScene";

    public string Name => SceneName;

    // Clear of the game's own scenes.
    public int BuildIndex => 100;

    /// <summary>Track pieces (10 m each).</summary>
    public const int Pieces = 90;

    /// <summary>Where the demo's title panel sits on the 1280×720 canvas (left, top, width, height in pixels from the top left).</summary>
    public static readonly (int X, int Y, int Width, int Height) TitlePanel = (24, 24, 420, 84);

    // A title panel, so a screenshot shows the widget layer and its text as well as the 3D scene.
    static void BuildHud()
    {
        var canvas = UiFactory.CreateCanvas(EngineHost.Current, "DemoHud");
        // The panel is given from the top left with Y down, while the canvas anchor (0, 1) has Y
        // pointing up, hence the -y below.
        var (x, y, w, h) = TitlePanel;
        var topLeft = new Vector2(0f, 1f);
        var panel = UiFactory.CreateImage(canvas.Transform, "TitlePanel", SpriteFactory.Panel(18), new Color(0.08f, 0.1f, 0.16f, 0.9f), topLeft, new Vector2(w, h), new Vector2(x, -y), topLeft);
        // The text box is smaller than the panel, 396 by 72 inside 420 by 84, which leaves a
        // margin of 12 at the sides and 6 above and below.
        UiFactory.CreateText(panel.Transform, "Title", "SKYTRACK  DEMO RIDE", 34f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(w - 24, h - 12), Vector2.Zero, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>Centre line of the track at distance <paramref name="z"/>.</summary>
    public static Vector3 PathPoint(float z) => new(28f * MathF.Sin(z / 140f), 18f + 3f * MathF.Sin(z / 85f), z);

    public void Build()
    {
        // Comes first, so that whatever the scene changes in the player's progress goes to the
        // in-memory copy.
        DevStore.Use();
        var settings = RenderSettings.Current;
        settings.SkyMaterial = RenderSettings.GradientSky(new Color(0.18f, 0.42f, 0.85f), new Color(0.78f, 0.86f, 0.93f), new Color(0.16f, 0.38f, 0.55f));
        settings.AmbientColor = new Color(0.45f, 0.48f, 0.55f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.74f, 0.82f, 0.9f);
        settings.FogStartDistance = 90f;
        // Fog is complete at 520, well inside the camera's far plane of 900, so distant pieces
        // fade out before they are clipped.
        settings.FogEndDistance = 520f;
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f));
        settings.SunColor = new Color(1f, 0.95f, 0.85f);

        var sea = Mat("Sea", new Color(0.16f, 0.45f, 0.62f));
        var deck = Mat("Deck", new Color(0.36f, 0.38f, 0.42f));
        var stripe = Mat("Stripe", Color.White, ShaderKind.Unlit);
        var railRed = Mat("RailRed", new Color(0.86f, 0.2f, 0.18f));
        var railWhite = Mat("RailWhite", new Color(0.95f, 0.95f, 0.95f));
        var pillar = Mat("Pillar", new Color(0.7f, 0.68f, 0.62f));
        var ramp = Mat("Ramp", new Color(0.98f, 0.76f, 0.16f));
        var crate = Mat("Crate", new Color(0.55f, 0.36f, 0.2f));
        var mover = Mat("Mover", new Color(0.2f, 0.75f, 0.4f));
        var lamp = Mat("Lamp", new Color(1f, 0.9f, 0.6f), ShaderKind.Unlit);
        var glass = Mat("Glass", new Color(0.6f, 0.85f, 1f, 0.35f), ShaderKind.Transparent);
        lamp.EmissionColor = new Color(0.6f, 0.5f, 0.3f);

        var seaMesh = Primitives.Plane(2400f, 2400f, 24, 24);
        Static("Sea", seaMesh, sea, new Vector3(0, 0, 400), Quaternion.Identity);

        // Deck and rails are 10.2 long on a 10 m spacing; the overlap covers the gaps that would
        // open where the track bends.
        var deckMesh = Primitives.Box(new Vector3(9f, 0.6f, 10.2f));
        var stripeMesh = Primitives.Box(new Vector3(0.25f, 0.05f, 4f));
        var railMesh = Primitives.Box(new Vector3(0.3f, 0.8f, 10.2f));
        // One unit high, so that the Y scale given to each pillar is its height in metres.
        var pillarMesh = Primitives.Cylinder(0.7f, 1f, 10);
        var rampMesh = Primitives.RampWedge(6f, 7f, 1.6f);
        var crateMesh = Primitives.Box(new Vector3(1.4f, 1.4f, 1.4f));
        var lampMesh = Primitives.Sphere(0.35f, 10, 6);
        var postMesh = Primitives.Cylinder(0.12f, 4f, 6);

        for (int i = 0; i < Pieces; i++)
        {
            float z = i * 10f;
            Vector3 p = PathPoint(z);
            // The direction comes from a point one metre further on, so each piece follows both
            // the bend and the slope.
            Vector3 ahead = PathPoint(z + 1f) - p;
            var rot = Quat.LookRotation(ahead);
            var right = Vector3.Transform(Vector3.UnitX, rot);
            Static("Deck", deckMesh, deck, p, rot);
            // Deck top is 0.3 above the centre line. The stripe spans 0.295 to 0.345, just proud
            // of the surface, so the two don't flicker.
            Static("Stripe", stripeMesh, stripe, p + new Vector3(0, 0.32f, 0), rot);
            // The colours swap with each piece and between the sides, giving a red and white
            // chequer.
            Static("Rail", railMesh, i % 2 == 0 ? railRed : railWhite, p + right * 4.4f + new Vector3(0, 0.7f, 0), rot);
            Static("Rail", railMesh, i % 2 == 0 ? railWhite : railRed, p - right * 4.4f + new Vector3(0, 0.7f, 0), rot);
            // Height from the sea at Y 0 to the deck's underside. Piece 0 lies at 18, so its
            // pillars are 17.7 high and centred at 8.85. PathPoint stays between 15 and 21, which
            // keeps this positive.
            float h = p.Y - 0.3f;
            // Pillars ignore the track's rotation and stay upright on slopes.
            var pillarRot = Quaternion.Identity;
            StaticScaled("Pillar", pillarMesh, pillar, new Vector3(p.X + right.X * 3f, h * 0.5f, p.Z), pillarRot, new Vector3(1, h, 1));
            StaticScaled("Pillar", pillarMesh, pillar, new Vector3(p.X - right.X * 3f, h * 0.5f, p.Z), pillarRot, new Vector3(1, h, 1));
            // Pieces 1, 4, 7 and so on. The wedge is set on the deck and moved back by half its 7
            // m length along the track.
            if (i % 3 == 1) Static("Ramp", rampMesh, ramp, p + new Vector3(0, 0.3f, 0) - Vector3.Transform(new Vector3(0, 0, 3.5f), rot), rot);
            // Pieces 2, 6, 10 and so on. A centre at 1 with a half height of 0.7 rests the crates
            // on the deck at 0.3.
            if (i % 4 == 2)
            {
                Static("Crate", crateMesh, crate, p + right * 2.6f + new Vector3(0, 1f, 0), rot);
                Static("Crate", crateMesh, crate, p - right * 2.2f + new Vector3(0, 1f, 2f), rot * Quat.Euler(0, 25, 0));
            }
            // Every sixth piece, 15 lamps in all. The 4 m post centred at 3 spans 1 to 5, starting
            // inside the rail, whose top is at 1.1.
            if (i % 6 == 0)
            {
                Static("Post", postMesh, railWhite, p + right * 4.4f + new Vector3(0, 3f, 0), rot);
                var lampObject = Static("Lamp", lampMesh, lamp, p + right * 4.4f + new Vector3(0, 5.1f, 0), rot);
                lampObject.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.82f, 0.55f); l.Intensity = 1.6f; l.Range = 16f; });
            }
            if (i % 9 == 4)
            {
                var pane = new GameObject("Glass");
                pane.Transform.Position = p + new Vector3(0, 2f, 0);
                pane.Transform.Rotation = rot;
                pane.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box(new Vector3(8f, 3.4f, 0.1f)); r.Material = glass; });
            }
            // Not marked static, since DemoMover rewrites the position each frame around the place
            // set here. The 3 m swing plus half a box reaches 3.7, short of the rails' inner faces
            // at 4.25. Speeds grow with the index, from 1.45 at piece 5 to 5.45 at piece 85, so
            // the boxes don't swing in step.
            if (i % 8 == 5)
            {
                var box = new GameObject("Mover");
                box.Transform.Position = p + new Vector3(0, 1.6f, 0);
                box.Transform.Rotation = rot;
                box.AddComponent<MeshRenderer>(r => { r.Mesh = crateMesh; r.Material = mover; });
                box.AddComponent<DemoMover>(m => { m.Amplitude = 3f; m.Speed = 1.2f + i * 0.05f; m.Axis = right; });
            }
        }

        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = PathPoint(300f) + new Vector3(0, 0.6f, 0);
        var smokeSystem = ParticlePresets.SkidSmoke(smoke);
        // Set after the preset has built the system, so that this rate replaces the preset's own;
        // the rain below does the same.
        smokeSystem.RateOverTime = 20f;

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.3f; c.FarClipPlane = 900f; });
        cameraObject.AddComponent<DemoFlyCamera>();

        var rain = new GameObject("Rain");
        // Heavier than the preset so the default quality level still shows about 300 drops.
        var rainSystem = ParticlePresets.Rain(rain);
        rainSystem.RateOverTime = 450f;
        rainSystem.MaxParticles = 800;
        // Keeps the emitter 12 m above and 14 m ahead of the camera. DemoFollow applies only the
        // yaw, so the camera's pitch doesn't tip it.
        rain.AddComponent<DemoFollow>(f => { f.Target = cameraObject.Transform; f.Offset = new Vector3(0, 12f, 14f); });
        BuildHud();
    }

    static Material Mat(string name, Color color, ShaderKind kind = ShaderKind.Lit) => new(kind, color) { Name = name };

    static GameObject Static(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
        => StaticScaled(name, mesh, material, position, rotation, Vector3.One);

    /// <summary>
    /// Marks the renderer static, so only things that stay where they are put belong here; the
    /// glass panes and movers are built separately.
    /// </summary>
    static GameObject StaticScaled(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = true; });
        return go;
    }
}
