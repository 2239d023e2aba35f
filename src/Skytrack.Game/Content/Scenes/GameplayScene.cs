using Skytrack.Game.Content.Bikes;
using System.Numerics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Effects;
using Skytrack.Game.Content.Environments;
using Skytrack.Game.Content.Hud;
using Skytrack.Game.Content.Levels;
using Skytrack.Game.Hud;
using Skytrack.Game.Level;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// The gameplay scene "InGame_Final": every level root, bike template, environment and camera of a play,
/// handed to the session manager, which picks the ones of the stored level and bike when play starts.
/// Levels, sceneries and the bikes other than the stored one are built when first used.
/// </summary>
public sealed class GameplayScene : ISceneBuilder
{
    public const string SceneName = "InGame_Final";

    public string Name => SceneName;

    public int BuildIndex => 2;

    // The start marker sits where every level's track begins.
    static readonly Vector3 StartPosition = new(0, StandInLevels.DeckHeight + 0.05f, 0);

    public void Build()
    {
        var settings = RenderSettings.Current;
        settings.SkyMaterial = null;
        settings.Fog = false;
        // Gameplay picks its own quality from the graphics memory; the menu's choice does not carry over.
        new GameObject("QualitySettingsInGame").AddComponent<QualitySettingsInGame>();

        var start = new GameObject("PlayerPos");
        start.Transform.Position = StartPosition;

        var (mainCamera, camera) = BuildMainCamera();

        var scenes = EngineHost.Current.Scenes;
        // Only the level being played is built: each root makes its content when first activated, or takes
        // what the loading page built ahead.
        var levels = new List<GameObject>(LevelTable.Count);
        for (int n = 1; n <= LevelTable.Count; n++)
        {
            int number = n;
            var root = new GameObject($"Level{n:00}");
            root.SetActive(false);
            LevelStartMarker? marker = null;
            var staged = scenes.TakeStaged(root.Name);
            // The builder comes first on the root so the marker's OnEnable finds the level's start.
            root.AddComponent<LazyContent>(l =>
            {
                l.Build = () => TakeOnce(ref staged) ?? CreateLevel(number);
                l.Built = content => marker!.LevelStart = content.GetComponent<LevelInfo>()?.StartPoint ?? content.Transform.Find("StartPoint");
            });
            marker = root.AddComponent<LevelStartMarker>(m => { m.SceneMarker = start.Transform; m.MainCamera = mainCamera.Transform; });
            levels.Add(root);
        }

        // The stored bike is built with the scene; any other is built the first time the session asks for it.
        var bikes = new OnDemandList<GameObject>();
        int selected = StaticVariables.mi_SelectedDino;
        for (int n = 1; n <= StaticVariables.TotalBikes; n++)
        {
            if (n == selected) bikes.Add(scenes.TakeStaged(BikeKey(n)) ?? CreateBike(n));
            else bikes.Add(OnDemandBike(EngineHost.Current, n));
        }

        var skies = SkyMaterials.Create();
        var environments = new GameObject?[EnvironmentScenery.SlotCount];
        for (int slot = 0; slot < environments.Length; slot++) environments[slot] = LazyScenery(scenes, slot);

        var snow = Weather("SnowEffect", mainCamera.Transform, ParticlePresets.Snow, 7f);
        // Bigger, quicker flakes read as snow at riding speed and fill the view from the first second.
        var flakes = snow.GetComponent<ParticleSystem>()!;
        flakes.StartSpeed = 3.5f;
        flakes.StartSize = 0.2f;
        flakes.RateOverTime = 220f;
        flakes.MaxParticles = 1400;
        var rain = Weather("RainEffect", mainCamera.Transform, ParticlePresets.Rain, 14f);

        var lcCam = new GameObject("LC_Camera");
        lcCam.AddComponent<Camera>(c => { c.Depth = 1f; c.FieldOfView = 50f; c.FarClipPlane = 1200f; });
        lcCam.SetActive(false);

        var tempPos = new GameObject("CamTempPos");
        var poses = new GameObject("CinematicPoses");
        var camPoses = new List<Transform>
        {
            Pose(poses.Transform, "CamPos_Side", new Vector3(14f, 24f, 70f), new Vector3(-8f, 0f, 80f)),
            Pose(poses.Transform, "CamPos_Low", new Vector3(-6f, 20.8f, 110f), new Vector3(0f, 21.5f, 80f)),
            Pose(poses.Transform, "CamPos_High", new Vector3(-22f, 40f, 40f), new Vector3(0f, 20f, 80f)),
        };

        var ui = InGameUiBuilder.Build();
        var chase = mainCamera.GetComponent<BikeCamera>()!;
        chase.BikeUI = new BikeCamera.BikeUIClass { speedText = ui.speedText, GearText = ui.GearText, tachometerNeedle = ui.tachometerNeedle, barShiftGUI = ui.barShiftGUI };
        // The help lies over the whole in-game interface.
        var helpCanvas = UiKit.Canvas("Canvas_Help", 30);
        GameManager? manager = null;
        var help = HelpScreen.Build(helpCanvas.Transform, () => manager?.DisableHelp());

        var timerObject = new GameObject("TimerHandler");
        timerObject.AddComponent<TimerHandler>(t =>
        {
            t.Text_Timer = ui.ClockText;
            t.m_TimeFormat = e_TimeFormat.MM_SS;
        });

        var managerObject = new GameObject("GameManager");
        manager = managerObject.AddComponent<GameManager>(m =>
        {
            m.mlist_PlayerBikes = bikes;
            m.mlist_Levels = levels;
            m._tPlayerPos = start.Transform;
            m._gMainCamera = mainCamera;
            m._mainCam = camera;
            m._tCamPos = camPoses;
            m.mat_SkyBoxes = skies;
            m._gEnviObj = environments;
            m._gSnowEffect = snow;
            m._gRainEffect = rain;
            m._gLCCam = lcCam;
            m._gHelpObj = help;
            m._tTempPos = tempPos.Transform;
        });

        var resultLine = HudWidgets.Label(ui.Handler._gLevelLCObj!.Transform, "Text_RunResult", "", 26f, Skytrack.Engine.Mathematics.Color.White,
            new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(680f, 40f), new System.Numerics.Vector2(0f, 42f), bold: true);
        new GameObject("LevelResult").AddComponent<LevelResult>(r => r.Text_Result = resultLine);
        var banner = HudWidgets.Label(ui.Canvas.Transform, "Text_StuntBanner", "", 40f, Skytrack.Engine.Mathematics.Color.FromHex("#FFC83D"),
            new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(700f, 60f), new System.Numerics.Vector2(0f, -150f), bold: true);
        banner.Shadow = true;
        banner.GameObject.SetActive(false);
        new GameObject("StuntTracker").AddComponent<Skytrack.Game.Riding.StuntTracker>(t => t.Text_Banner = banner);
        new GameObject("GhostRecorder").AddComponent<Skytrack.Game.Ghost.GhostRecorder>();
        new GameObject("GhostRunner").AddComponent<Skytrack.Game.Ghost.GhostRunner>();

        // Last in the scene: it takes its snapshot after every other start has run.
        new GameObject("LevelRestart").AddComponent<LevelRestart>();
    }

    /// <summary>
    /// Builds, while the loading page shows, what the first frame of play would build: the stored bike (and one
    /// copy of it, thrown away, as the ride's start copies it), then the stored level, then its scenery, one per
    /// frame, each staged for <see cref="Build"/> to take and read once as the play's restart snapshot will read
    /// it; then rehearses the first physics steps so their code is compiled.
    /// </summary>
    public IEnumerator<bool> Prepare()
    {
        var host = EngineHost.Current;
        GameObject? stagedBike = null;
        int bike = StaticVariables.mi_SelectedDino;
        if (bike >= 1 && bike <= StaticVariables.TotalBikes)
        {
            stagedBike = Stage(host, BikeKey(bike), () => CreateBike(bike));
            yield return true;
            // The ride starts by copying the template; the first copy of a bike's component types pays for
            // their field tables and copy code (about 8 ms), so one copy is made and thrown away here.
            using (host.Building()) GameObject.DestroyImmediate(GameObject.Instantiate(stagedBike));
            yield return true;
        }
        int level = StaticVariables.mi_CurrentLevel;
        if (LevelTable.Find(level) is not { } entry) yield break;
        var levelRoot = Stage(host, $"Level{level:00}", () => CreateLevel(level));
        yield return true;
        // The play's start snapshots the scene for a restart in place; its first read of each component type is
        // paid here instead.
        SessionSnapshot.Rehearse(levelRoot);
        if (stagedBike is not null) SessionSnapshot.Rehearse(stagedBike);
        yield return true;
        int slot = (int)entry.Environment;
        SessionSnapshot.Rehearse(Stage(host, SceneryKey(slot), () => EnvironmentScenery.Build(slot)));
        yield return true;
        foreach (var _ in PhysicsRehearsal.Steps()) yield return true;
    }

    // Built in a building scope, as inside the scene build, and left inactive: nothing of it runs until the
    // session shows it.
    static GameObject Stage(EngineHost host, string key, Func<GameObject> build)
    {
        GameObject root;
        using (host.Building()) root = build();
        host.Scenes.Stage(key, root);
        return root;
    }

    static string BikeKey(int bike) => $"Bike{bike}";

    static string SceneryKey(int slot) => $"Environment{slot}";

    static GameObject? TakeOnce(ref GameObject? staged)
    {
        var taken = staged;
        staged = null;
        return taken;
    }

    // A level whose file is missing or broken is logged by the loader and replaced by a plain straight
    // track, so the play still starts.
    static GameObject CreateLevel(int levelNumber)
        => LevelLoader.TryLoad(levelNumber, out var root, out _) && root is not null ? root : StandInLevels.Create(levelNumber);

    // The bike's own trigger dispatch rides with every template, so a copy reacts to the level at once.
    static GameObject CreateBike(int bikeNumber)
    {
        var template = BikeTemplates.Create(bikeNumber);
        template.AddComponent<CollisionHandler>();
        return template;
    }

    // Made outside the scene build (from the session's first frame or later), so it opens its own building
    // scope on the scene's host: the template is complete before anything of it activates.
    static Func<GameObject> OnDemandBike(EngineHost host, int bikeNumber) => () =>
    {
        var previous = EngineHost.CurrentOrNull;
        host.MakeCurrent();
        try
        {
            using (host.Building()) return CreateBike(bikeNumber);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    };

    // The scenery of an environment no level of this play uses is never built.
    static GameObject LazyScenery(Skytrack.Engine.Scenes.SceneManager scenes, int slot)
    {
        var root = new GameObject(SceneryKey(slot));
        root.SetActive(false);
        var staged = scenes.TakeStaged(root.Name);
        root.AddComponent<LazyContent>(l => l.Build = () => TakeOnce(ref staged) ?? EnvironmentScenery.Build(slot));
        return root;
    }

    static (GameObject Root, Camera Camera) BuildMainCamera()
    {
        var root = new GameObject("Main Camera") { Tag = "MainCamera" };
        root.Transform.Position = StartPosition + new Vector3(0, 2.9f, -6.8f);
        root.Transform.LookAt(StartPosition + new Vector3(0, 0.9f, 7f));
        // The camera itself sits on a child so the shake animates it without fighting the chase camera.
        var lens = new GameObject("CameraLens") { Tag = "MainCamera" };
        lens.Transform.SetParent(root.Transform, false);
        var camera = lens.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.2f; c.FarClipPlane = 1200f; c.ClearColor = new Color(0.55f, 0.75f, 0.95f); });
        lens.AddComponent<Animator>(a => a.Controller = CameraShake.Controller());
        root.AddComponent<BikeCamera>(b => b._Cam = camera);
        return (root, camera);
    }

    static GameObject Weather(string name, Transform follow, Func<GameObject, ParticleSystem> preset, float height)
    {
        var go = new GameObject(name);
        go.Transform.Position = follow.Position + new Vector3(0, height, 12f);
        preset(go);
        go.AddComponent<WeatherFollow>(w => { w.Target = follow; w.Offset = new Vector3(0, height, 12f); });
        return go;
    }

    static Transform Pose(Transform parent, string name, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LookAt(lookAt);
        return go.Transform;
    }
}
