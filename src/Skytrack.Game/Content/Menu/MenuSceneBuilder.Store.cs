/*
 * Builds the bike store: a 3D stage with turntable, lights and orbit camera, and the UI page laid
 * over it. BuildStage fills an array with one empty stand per bike, and BuildStore gives that same
 * array to UpgradeManager, so BuildStage must run first. A stand makes its model when first shown,
 * through CreateStoreBike, which parents the bike, strips it down to a display piece and sets its
 * tyres on the deck. The page's buttons report to UpgradeManager by object name, so those names
 * are part of the logic. StoreLevelTitle refreshes the heading when the page is enabled.
 */
using System.Numerics;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;
using Skytrack.Game.UiAnim;
using Skytrack.Game.Riding;
using static Skytrack.Game.Content.Menu.MenuWidgets;
using Bounds = Skytrack.Engine.Rendering.Bounds;

namespace Skytrack.Game.Content.Menu;

public partial class MenuSceneBuilder
{
    /// <summary>Where the store's bikes stand: on the turntable, facing right and a little towards the camera.</summary>
    static readonly Vector3 BikeSpot = new(0f, 0.3f, 0f);

    /// <summary>
    /// The stage is returned still active and Build switches it off afterwards. models has one slot
    /// per bike, with bike n at index n - 1.
    /// </summary>
    static GameObject BuildStage(EngineHost host, out GameObject?[] models)
    {
        var settings = RenderSettings.Of(host);
        settings.SkyMaterial = RenderSettings.GradientSky(Color.FromHex("#0E1E3C"), Color.FromHex("#2C4F86"), Color.FromHex("#0A1326"));
        settings.AmbientColor = new Color(0.42f, 0.46f, 0.58f);
        settings.Fog = true;
        settings.FogColor = Color.FromHex("#1B2F55");
        // Fog begins at 14 units, well past the bike, which sits about 6 from the camera.
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 60f;
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));
        settings.SunColor = new Color(1f, 0.95f, 0.88f);

        // The camera rig lives outside the stage so the menu camera renders on every page. It looks a little
        // above the bike from far enough back that bike and rider sit between the title bar and the panel.
        var pivot = new GameObject(host, "StoreCameraPivot");
        pivot.Transform.Position = new Vector3(0f, 0.93f, 0f);
        pivot.Transform.EulerAngles = new Vector3(14f, 0f, 0f);
        // Zoomed all the way in, the biggest bike still fits between the title bar and the info panel.
        pivot.AddComponent<CameraMovementHandler>(h => h.zoomMinimum = 35f);
        var cameraObject = new GameObject(host, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(pivot.Transform, false);
        // Placed 6 units back on the pivot's own axis, so turning the pivot swings the camera
        // around the bike at a constant distance.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 42f; c.NearClipPlane = 0.1f; c.FarClipPlane = 200f; c.ClearColor = Night; });

        var stage = new GameObject(host, "UpgradeEnvironment");
        var floor = Mat("Floor", Color.FromHex("#18284A"));
        var deck = Mat("Deck", Color.FromHex("#263B63"));
        var glow = Mat("Glow", Color.FromHex("#1C8FC4"), ShaderKind.Unlit);
        var warm = Mat("Warm", UiPalette.Primary, ShaderKind.Unlit);
        var pillar = Mat("Pillar", Color.FromHex("#2E4673"));
        Part(stage, "Floor", Primitives.Plane(80f, 80f, 8, 8), floor, Vector3.Zero, Vector3.Zero, Vector3.One);
        // The discs are stacked: with heights centred on their positions, the base reaches 0.2,
        // the wider glowing rim 0.225 and the top 0.25 + 0.04 = 0.29, just under BikeSpot's height
        // of 0.3.
        Part(stage, "Turntable", Primitives.Cylinder(1.7f, 0.2f, 48), deck, new Vector3(0, 0.1f, 0), Vector3.Zero, Vector3.One);
        Part(stage, "TurntableRim", Primitives.Cylinder(1.8f, 0.05f, 48), glow, new Vector3(0, 0.2f, 0), Vector3.Zero, Vector3.One);
        Part(stage, "TurntableTop", Primitives.Cylinder(1.62f, 0.08f, 48), deck, new Vector3(0, 0.25f, 0), Vector3.Zero, Vector3.One);
        for (int i = 0; i < 10; i++)
        {
            // Ten pillars stand 36 degrees apart on a circle of radius 11 centred at z = 4: i = 0
            // lands at z = 15, i = 5 at z = -7. The factor 57.29578 below turns radians into
            // degrees.
            float a = i / 10f * MathF.Tau;
            var at = new Vector3(MathF.Sin(a) * 11f, 0f, MathF.Cos(a) * 11f + 4f);
            Part(stage, "Pillar", Primitives.Box(new Vector3(0.7f, 7f, 0.7f)), pillar, at + new Vector3(0, 3.5f, 0), new Vector3(0, -a * 57.29578f, 0), Vector3.One);
            // The light band is 0.02 wider than the pillar, so its faces stand out from the
            // pillar's instead of coinciding with them.
            Part(stage, "PillarLight", Primitives.Box(new Vector3(0.72f, 0.12f, 0.72f)), i % 2 == 0 ? glow : warm, at + new Vector3(0, 6.2f, 0), new Vector3(0, -a * 57.29578f, 0), Vector3.One);
        }
        Part(stage, "Backdrop", Primitives.Box(new Vector3(26f, 0.3f, 2f)), glow, new Vector3(0, 0.15f, 12f), Vector3.Zero, Vector3.One);
        Light(stage, "KeyLight", new Vector3(-3f, 4.5f, -3f), new Color(1f, 0.9f, 0.75f), 2.2f, 14f);
        Light(stage, "RimLight", new Vector3(3.5f, 3f, 3f), UiPalette.Accent, 2f, 12f);
        Light(stage, "FillLight", new Vector3(0f, 2.5f, -5f), new Color(0.8f, 0.85f, 1f), 1.2f, 10f);

        // Each stand waits empty on the turntable and builds its bike the first time the store shows it.
        models = new GameObject?[StaticVariables.TotalBikes];
        for (int n = 1; n <= models.Length; n++)
        {
            // A for loop shares one n between its iterations, and Build runs after the loop has
            // ended; without this copy the lambdas would see models.Length + 1.
            int number = n;
            var stand = new GameObject(host, "StoreBike" + n);
            stand.Transform.SetParent(stage.Transform, false);
            stand.Transform.Position = BikeSpot;
            stand.Transform.Rotation = Quat.Euler(0f, 118f, 0f);
            // Switched off before LazyContent is added, so adding it does not count as the first
            // showing and no bike is built while the menu loads.
            stand.SetActive(false);
            stand.AddComponent<LazyContent>(l => l.Build = () => CreateStoreBike(number, stand.Transform));
            models[n - 1] = stand;
        }
        return stage;
    }

    /// <summary>
    /// Parenting comes before StandOnTurntable because that measures world bounds, which depend on
    /// the stand's 118 degree turn.
    /// </summary>
    static GameObject CreateStoreBike(int bikeNumber, Transform stand)
    {
        var model = BikeTemplates.Create(bikeNumber);
        model.Transform.SetParent(stand, false);
        MakeDisplayOnly(model);
        StandOnTurntable(model);
        return model;
    }

    // Templates put their origin where the riding code wants it; the store wants the tyres on the deck,
    // centred over the turntable.
    static void StandOnTurntable(GameObject model)
    {
        var bounds = Bounds.Empty;
        // The search includes inactive objects, then drops renderers whose own object is switched
        // off, so hidden parts do not shift the centre. ActiveSelf ignores parents: a renderer
        // under a switched-off parent still counts.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.GameObject.ActiveSelf) bounds = bounds.Encapsulate(r.WorldBounds);
        // With nothing to measure, the model stays where its parent puts it.
        if (bounds.IsEmpty) return;
        var centre = bounds.Center;
        // Centres the box on X and Z but lines up its lowest point on Y. A model with Min.Y at
        // -0.4 moves up by 0.3 + 0.4 = 0.7, and its tyres end at 0.3.
        model.Transform.Position += new Vector3(BikeSpot.X - centre.X, BikeSpot.Y - bounds.Min.Y, BikeSpot.Z - centre.Z);
    }

    /// <summary>A store model only shows: its bodies are kinematic, colliders off, and none of the riding code runs.</summary>
    static void MakeDisplayOnly(GameObject model)
    {
        // The rider's controller would wake the ragdoll on activation (it always starts limp and is pinned
        // on its first update, which a shown model never gets), and the rider would fall through the stage.
        foreach (var rider in model.GetComponentsInChildren<BikeAnimation>(includeInactive: true)) GameObject.DestroyImmediate(rider);
        foreach (var component in model.GetComponentsInChildren<Component>(includeInactive: true))
        {
            switch (component)
            {
                case Rigidbody body:
                    body.IsKinematic = true;
                    break;
                case Collider collider:
                    collider.Enabled = false;
                    break;
                // WheelCollider is not a subtype of Collider, or the compiler would reject this
                // case as already covered, so wheels need their own.
                case WheelCollider wheel:
                    wheel.Enabled = false;
                    break;
                case ParticleSystem particles:
                    particles.PlayOnAwake = false;
                    break;
                case AudioSource sound:
                    sound.PlayOnAwake = false;
                    sound.Enabled = false;
                    break;
                default:
                    // Types from the game's own assembly are switched off; engine types without a
                    // case above, such as MeshRenderer, stay enabled so the bike is still drawn.
                    if (component.GetType().Assembly == typeof(MenuSceneBuilder).Assembly) component.Enabled = false;
                    break;
            }
        }
    }

    static GameObject BuildStore(Transform canvas, GameObject?[] models)
    {
        var page = UiFactory.CreateStretched(canvas, "UpgradePage").GameObject;
        page.AddComponent<PageAnimHandler>();
        var store = page.AddComponent<UpgradeManager>();
        Action<GameObject> click = b => store.OnBtnClick(b.Name);
        store.mg_Dinos = models;
        // Range starts at 1 because bike numbers do, so index 0 in names, prices and models means
        // bike 1 in all three.
        store.ms_DinoNames = Enumerable.Range(1, models.Length).Select(BikeCatalog.Name).ToArray();
        store.mi_DinoCost = Enumerable.Range(1, models.Length).Select(BikeCatalog.Price).ToArray();

        var heading = TopBar(page.Transform, "Btn_Back", "BIKE STORE", click);
        heading.GameObject.AddComponent<StoreLevelTitle>(t => t.Title = heading);

        // No shadow here: Panel would make it a sibling, which would stay visible when this panel
        // is hidden.
        var warn = Panel(page.Transform, "WarnPanel", Color.FromHex("#5A2A12E6"), Top, new Vector2(640, 56), new Vector2(0, -136), 20, shadow: false);
        Outline(warn.Transform, "Edge", UiPalette.Primary, 20, 3);
        Icon(warn.Transform, "Icon", IconKind.ArrowUp, UiPalette.Gold, Left, 32, new Vector2(30, 0));
        store.Text_Warnmsg = Label(warn.Transform, "Text_Warnmsg", "", 24, Color.White, Center, new Vector2(560, 50), new Vector2(20, 0));
        store.mg_WarnPanel = warn.GameObject;
        warn.GameObject.SetActive(false);

        store.mg_BtnPrev = RoundButton(page.Transform, "Btn_PrevUpgrade", IconKind.ArrowLeft, UiPalette.Accent, Left, 88, new Vector2(50, 30), click).GameObject;
        store.mg_BtnNext = RoundButton(page.Transform, "Btn_NextUpgrade", IconKind.ArrowRight, UiPalette.Accent, Right, 88, new Vector2(-50, 30), click).GameObject;

        var info = Panel(page.Transform, "InfoPanel", new Color(0.07f, 0.12f, 0.22f, 0.88f), Bottom, new Vector2(760, 170), new Vector2(0, 26), 28);
        Outline(info.Transform, "Edge", new Color(0.35f, 0.55f, 0.9f, 0.5f), 28, 3);
        var i = info.Transform;
        store.Text_DinoName = Label(i, "Text_DinoName", "", 40, Color.White, TopLeft, new Vector2(420, 54), new Vector2(34, -22), TextAnchor.MiddleLeft);
        store.Text_BikeStatus = Label(i, "Text_BikeStatus", "1 / 15", 24, Soft, TopLeft, new Vector2(200, 32), new Vector2(36, -66), TextAnchor.MiddleLeft);
        var back = Button(i, "Btn_BackStore", "MY BIKE", IconKind.Restart, CardLight, BottomLeft, new Vector2(190, 48), new Vector2(30, 16), click, 20, 16);
        _ = back;

        // Built without caption or icon so that the coin, the word BUY and the price can be laid
        // out by hand on the face.
        var buy = Button(i, "Btn_Buy", "", null, UiPalette.Gold * new Color(0.95f, 0.8f, 0.35f), Right, new Vector2(250, 96), new Vector2(-28, 0), click, radius: 26);
        buy.GameObject.AddComponent<DefaultFocus>();
        var buyFace = buy.TargetGraphic!.Transform;
        Icon(buyFace, "Coin", IconKind.Coin, Color.White, Left, 50, new Vector2(50, 0));
        Label(buyFace, "BuyCaption", "BUY", 22, Color.White, Center, new Vector2(150, 30), new Vector2(26, 20));
        store.Text_DinoCost = Label(buyFace, "Text_DinoCost", "0", 36, Color.White, Center, new Vector2(160, 44), new Vector2(26, -14));
        store.mg_BtnBuy = buy.GameObject;
        var notEnough = Panel(page.Transform, "NotEnoughCoins", Color.FromHex("#7A1E2AE6"), Bottom, new Vector2(460, 52), new Vector2(0, 248), 20, shadow: false);
        Icon(notEnough.Transform, "Icon", IconKind.Coin, UiPalette.Gold, Left, 30, new Vector2(24, 0));
        store.Text_NotEnoughCoins = Label(notEnough.Transform, "Text", "Not enough coins", 20, Color.White, Center, new Vector2(390, 48), new Vector2(24, 0));
        notEnough.GameObject.SetActive(false);
        store.mg_NotEnoughCoins = notEnough.GameObject;

        // Takes the same place and size as the buy button, and also carries DefaultFocus, so
        // showing both at once would lay one over the other.
        store._gBtnSelect = Button(i, "Btn_Play", "RIDE", IconKind.Play, UiPalette.Good, Right, new Vector2(250, 96), new Vector2(-28, 0), click, 40, 26).GameObject;
        store._gBtnSelect.AddComponent<DefaultFocus>();
        // The left edge of the buy and ride buttons is 28 + 250 = 278 from the right, so -300
        // leaves 22 units between.
        var youtube = Button(i, "Btn_Youtube", "FREE", IconKind.Video, UiPalette.Bad, Right, new Vector2(150, 60), new Vector2(-300, 0), click, 22, 18);
        store.mg_BtnYoutube = youtube.GameObject;
        youtube.GameObject.SetActive(false);

        // The info panel ends 26 + 170 = 196 above the bottom; the hint covers 214 to 238 and the
        // not-enough-coins notice starts at 248, so they do not overlap.
        Label(page.Transform, "Hint", "Drag to turn the view  ·  pinch or wheel to zoom", 18, Soft, Bottom, new Vector2(700, 24), new Vector2(0, 214), bold: false);
        BuildBikeStats(canvas, page.Transform);
        return page;
    }

    static Material Mat(string name, Color color, ShaderKind kind = ShaderKind.Lit) => new(kind, color) { Name = name };

    /// <summary>
    /// Position and rotation are relative to the parent; since the stage is left at the origin, the
    /// values passed in match world positions.
    /// </summary>
    static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var go = new GameObject(parent.Host, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }

    static void Light(GameObject parent, string name, Vector3 position, Color color, float intensity, float range)
    {
        var go = new GameObject(parent.Host, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = color; l.Intensity = intensity; l.Range = range; });
    }
}

/// <summary>Shows the chosen level under the store's title each time the store opens.</summary>
public sealed class StoreLevelTitle : Component
{
    public Text? Title;

    /// <summary>
    /// Runs on activation, so a level picked since the last visit shows up. It replaces the plain
    /// title that TopBar wrote; with no Title set it does nothing.
    /// </summary>
    protected override void OnEnable()
    {
        if (Title.Exists()) Title.Content = "BIKE STORE  ·  LEVEL " + StaticVariables.mi_CurrentLevel;
    }
}
