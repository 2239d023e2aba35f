using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Session;

namespace Skytrack.Game.Riding;

/// <summary>
/// Watches the ridden bike at every fixed step while riding, shows each stunt it lands as a short banner
/// ("Wheelie 2.4 s", "Backflip!") and sums the play's stunt score for the result page. Stunts earn no
/// coins. A new bike (a new play or a restart) starts a new score.
/// </summary>
public sealed class StuntTracker : Component
{
    /// <summary>The scene's tracker; the last one created wins.</summary>
    public static StuntTracker? _instance;

    /// <summary>How long a banner stays up.</summary>
    public const float BannerSeconds = 1.6f;

    /// <summary>Degrees of the bike's wheelie lift from which the front wheel counts as off the ground.</summary>
    public const float WheelieLift = 10f;

    /// <summary>The banner text (scene).</summary>
    public Text? Text_Banner;

    StuntRecognizer _recognizer = new();
    GameObject? _bike;
    float _bannerLeft;
    readonly List<Stunt> _stunts = new();

    /// <summary>Points of this play's stunts.</summary>
    public int Score { get; private set; }

    /// <summary>This play's stunts, in order.</summary>
    public IReadOnlyList<Stunt> Stunts => _stunts;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager._instance;
        if (!gm.Exists() || !gm._gPlayer.Exists() || gm.scr_BikeControl is not { } bike || gm._rb is not { } body) return;
        if (gm._gPlayer != _bike) StartRun(gm._gPlayer);
        if (gm.m_GameState != e_GameState.GamePlay || bike.wheels.Length < 2) return;

        var rotation = body.Transform.Rotation;
        var local = Vector3.Transform(body.AngularVelocity, Quaternion.Inverse(rotation));
        float pitchRate = local.X * (180f / MathF.PI);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tilt = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * (180f / MathF.PI);
        // Boost lifts the front on the bike's own wheelie; past a few degrees the front wheel is off the road.
        bool front = bike.wheels[0].collider.IsGrounded && bike.Wheelie < WheelieLift;
        foreach (var stunt in _recognizer.Step(Time.DeltaTime, front, bike.wheels[1].collider.IsGrounded, bike.speed, pitchRate, tilt))
            Land(stunt);
    }

    void StartRun(GameObject bike)
    {
        _bike = bike;
        _recognizer = new StuntRecognizer();
        _stunts.Clear();
        Score = 0;
        _bannerLeft = 0f;
        Text_Banner?.GameObject.SetActive(false);
    }

    void Land(Stunt stunt)
    {
        _stunts.Add(stunt);
        Score += stunt.Points;
        if (Text_Banner is null) return;
        Text_Banner.Content = stunt.Banner;
        Text_Banner.GameObject.SetActive(true);
        _bannerLeft = BannerSeconds;
    }

    protected override void Update()
    {
        if (_bannerLeft <= 0f) return;
        _bannerLeft -= Time.DeltaTime;
        if (_bannerLeft <= 0f) Text_Banner?.GameObject.SetActive(false);
    }
}
