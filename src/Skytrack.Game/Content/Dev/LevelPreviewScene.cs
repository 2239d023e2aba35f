/*
 * Builds a fly-through of one level for viewing its track and sky. Build loads the level, takes
 * colours, weather and waypoints from its LevelInfo, and hands the waypoints to a PreviewFlyer on
 * the camera. Each LateUpdate the flyer advances a distance along that path and aims the camera
 * from a point behind it to one ahead. A level that fails to load still gives a scene, with the
 * day palette and a stub path.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Effects;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Level;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Dev;

/// <summary>Development scene: the level chosen by --level under its sky, with a camera flying along the track.</summary>
public sealed class LevelPreviewScene : ISceneBuilder
{
    public string Name => "LevelPreview";

    public int BuildIndex => 130;

    public void Build()
    {
        DevStore.Use();
        int level = StaticVariables.mi_CurrentLevel;
        if (!LevelLoader.TryLoad(level, out var root, out _)) root = null;
        var settings = RenderSettings.Current;
        var info = root?.GetComponent<LevelInfo>();
        var pal = LevelPalette.For(info?.Environment ?? "day");
        settings.SkyMaterial = RenderSettings.GradientSky(pal.Sky, pal.Horizon, pal.Fog);
        settings.Fog = true;
        settings.FogColor = pal.Fog;
        settings.FogStartDistance = 80f;
        settings.FogEndDistance = 500f;
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f));
        root?.SetActive(true);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 900f; });
        // Without level info, two points one unit apart stand in, so the flyer still has a path to
        // follow.
        cam.AddComponent<PreviewFlyer>(f => f.Path = info?.Waypoints ?? new List<Vector3> { Vector3.Zero, Vector3.UnitZ });
        if (info?.Environment is "rain" or "snow")
        {
            var weather = new GameObject(info.Environment == "rain" ? "Rain" : "Snow");
            // Parented to the camera so the weather travels with it; the preset sets no height, so
            // the local offset below does.
            weather.Transform.SetParent(cam.Transform, false);
            weather.Transform.LocalPosition = new Vector3(0, 10f, 12f);
            if (info.Environment == "rain") ParticlePresets.Rain(weather); else ParticlePresets.Snow(weather);
        }
    }
}

/// <summary>Flies behind and above the centre line at a steady pace.</summary>
internal sealed class PreviewFlyer : Component
{
    public List<Vector3> Path = new();
    public float Speed = 14f;
    float _distance = 12f;

    /// <summary>
    /// The eye trails the distance by 14 and the aim leads it by 10, so the view turns into bends
    /// early.
    /// </summary>
    protected override void LateUpdate()
    {
        _distance += Time.DeltaTime * Speed;
        var here = PointAt(_distance - 14f);
        var ahead = PointAt(_distance + 10f);
        Transform.Position = here + new Vector3(0, 7f, 0);
        Transform.LookAt(ahead + new Vector3(0, 1f, 0));
    }

    /// <summary>
    /// Walks the segments, taking each length off d until the rest fits. With points at 0, 10 and
    /// 30 on one axis, d = 14 leaves 4 of the 20-long second segment, so it blends by 0.2 and
    /// returns 14. Distances below zero give the first point, those past the end the last.
    /// </summary>
    Vector3 PointAt(float d)
    {
        if (Path.Count == 0) return Vector3.Zero;
        d = MathF.Max(0f, d);
        for (int i = 1; i < Path.Count; i++)
        {
            float seg = Vector3.Distance(Path[i - 1], Path[i]);
            if (d <= seg) return Vector3.Lerp(Path[i - 1], Path[i], seg > 0 ? d / seg : 0f);
            d -= seg;
        }
        return Path[^1];
    }
}
