using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Hud;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Dev;

/// <summary>
/// Development scene: a camera over a simple deck with the in-game interface on top, for looking at the HUD
/// and pages before the gameplay scene exists. The page opened at start is chosen by the stored bike number
/// (<c>--bike</c>): 1 riding HUD, 2 pause, 3 revive offer, 4 level complete, 5 level failed, 6 parachute,
/// 7 bike reward; <c>--level</c> picks the level (21 or 22 for a bonus result). With <c>--dev</c> keys 1–7
/// open the pages live.
/// </summary>
public sealed class HudPreviewScene : ISceneBuilder
{
    public string Name => "HudPreview";

    public int BuildIndex => 120;

    public void Build()
    {
        DevStore.Use();
        var settings = RenderSettings.Current;
        settings.SkyMaterial = RenderSettings.GradientSky(new Color(0.2f, 0.46f, 0.86f), new Color(0.8f, 0.87f, 0.94f), new Color(0.18f, 0.4f, 0.56f));
        settings.AmbientColor = new Color(0.48f, 0.5f, 0.56f);
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

        Solid("Sea", Primitives.Plane(800f, 800f), new Color(0.16f, 0.45f, 0.62f), new Vector3(0f, -18f, 150f), Quaternion.Identity);
        for (int i = 0; i < 16; i++)
        {
            var pos = new Vector3(MathF.Sin(i * 0.25f) * 6f, 0f, i * 10f);
            Solid("Deck", Primitives.Box(new Vector3(9f, 0.6f, 10f)), new Color(0.36f, 0.38f, 0.42f), pos, Quaternion.Identity);
            Solid("Rail", Primitives.Box(new Vector3(0.3f, 0.8f, 10f)), i % 2 == 0 ? new Color(0.86f, 0.2f, 0.18f) : Color.White, pos + new Vector3(4.4f, 0.7f, 0f), Quaternion.Identity);
            Solid("Rail", Primitives.Box(new Vector3(0.3f, 0.8f, 10f)), i % 2 == 0 ? Color.White : new Color(0.86f, 0.2f, 0.18f), pos + new Vector3(-4.4f, 0.7f, 0f), Quaternion.Identity);
            if (i % 4 == 2) Solid("Ramp", Primitives.RampWedge(6f, 7f, 1.6f), new Color(0.98f, 0.76f, 0.16f), pos + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        }
        Solid("Bike", Primitives.Box(new Vector3(0.5f, 0.8f, 1.8f)), new Color(1f, 0.55f, 0.12f), new Vector3(0f, 0.9f, 8f), Quaternion.Identity);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 4.2f, 1.5f);
        cam.Transform.Rotation = Quat.Euler(14f, 0f, 0f);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 600f; });

        var session = new GameObject("GameManager").AddComponent<GameManager>(g => g.m_GameState = e_GameState.GamePlay);
        GameManager._instance = session;
        var ui = InGameUiBuilder.Build(["https://example.com/game-one", "https://example.com/game-two", "https://example.com/game-three"]);
        new GameObject("HudPreviewDriver").AddComponent<HudPreviewDriver>(d => { d.Ui = ui; d.Session = session; d.StartPage = StaticVariables.mi_SelectedDino; });
    }

    static void Solid(string name, Mesh mesh, Color color, Vector3 pos, Quaternion rot)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material(ShaderKind.Lit, color) { Name = name }; });
    }
}
