using Skytrack.Game.Session;
using System.Globalization;
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Tweens;
using Skytrack.Engine.Ui;
using Skytrack.Game.Controls;
using Skytrack.Game.Hud;
using Skytrack.Game.Riding;
using Skytrack.Game.Settings;

namespace Skytrack.Game.Cameras;

/// <summary>
/// The chase camera of the gameplay scene: follows the bike, drives the riding instruments and relays
/// the riding controls (on-screen, keyboard and gamepad) into the bike controller.
/// </summary>
public sealed class BikeCamera : Component, IRideControlTarget
{
    [Serializable]
    public sealed class BikeUIClass
    {
        public Image? tachometerNeedle;
        public Image? barShiftGUI;
        public Text? speedText;
        public Text? GearText;
    }

    public static BikeCamera? _instance;

    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public List<Transform> cameraSwitchView = new();
    public BikeUIClass BikeUI = new();
    public float yVelocity;
    public int Switch;
    public int gearst;
    public float thisAngle = -150f;
    public float restTime;
    public Rigidbody? myRigidbody;
    public BikeControl? bikeScript;
    public int PLValue;
    public Camera? _Cam;

    [NonSerialized] KeyboardRideControls _keys = new(ControlBindings.CreateDefault());
    [NonSerialized] bool _helpWasUp;

    // The player's camera settings, read when the camera starts and whenever one changes.
    [NonSerialized] float _fovOffset, _distanceScale = 1f;
    [NonSerialized] bool _reducedMotion;

    /// <summary>How much longer the yaw takes to follow the bike with reduced camera motion.</summary>
    public const float ReducedMotionSmoothing = 2.5f;

    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color Red = new(1f, 0f, 0f, 1f);

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed) _instance = this;
        _keys = new KeyboardRideControls();
        ReadCameraSettings();
        PlayerSettings.Changed += OnSettingChanged;
    }

    protected override void OnDestroy()
    {
        PlayerSettings.Changed -= OnSettingChanged;
        if (_instance == this) _instance = null;
    }

    void OnSettingChanged(string key)
    {
        // Another host's setting (tests run several at once) is not this one's.
        if (key is PlayerSettings.FovOffsetKey or PlayerSettings.ChaseDistanceKey or PlayerSettings.ReducedMotionKey && EngineHost.CurrentOrNull == Host) ReadCameraSettings();
    }

    void ReadCameraSettings()
    {
        _fovOffset = PlayerSettings.FovOffset;
        _distanceScale = PlayerSettings.ChaseDistance / 100f;
        _reducedMotion = PlayerSettings.ReducedMotion;
    }

    /// <summary>The chase view's field of view at <paramref name="speed"/>: widening with speed unless motion is reduced, plus the player's offset.</summary>
    public float ChaseFieldOfView(float speed) => (_reducedMotion ? 60f : Mathf.Clamp(speed / 10f + 60f, 60f, 90f)) + _fovOffset;

    public void StartA()
    {
        if (target is null) return;
        bikeScript = target.GameObject.GetComponent<BikeControl>();
        myRigidbody = target.GameObject.GetComponent<Rigidbody>();
        cameraSwitchView = bikeScript?.bikeSetting.cameraSwitchView ?? new List<Transform>();
        // A new bike starts from released relays, so a key still held is sent to it on the next frame.
        _keys = new KeyboardRideControls();
    }

    public void BikeAccelForward(float amount) { if (bikeScript is not null) bikeScript.accelFwd = amount; }

    public void BikeAccelBack(float amount) { if (bikeScript is not null) bikeScript.accelBack = amount; }

    public void BikeSteer(float amount) { if (bikeScript is not null) bikeScript.steerAmount = amount; }

    public void BikeHandBrake(bool HBrakeing) { if (bikeScript is not null) bikeScript.brake = HBrakeing; }

    public void BikeShift(bool Shifting) { if (bikeScript is not null) bikeScript.shift = Shifting; }

    public void CameraSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
    }

    /// <summary>The pause key of the keyboard mapping opens the in-game pause page, or closes it when open.</summary>
    public void Pause()
    {
        if (UIHandler._instance.Exists()) UIHandler._instance.PauseKey();
    }

    public void UpdateCameraDistVal(float newDis) => TweenValue(distance, newDis, "ChangeDistance");

    public void UpdateCameraHeightVal(float newDis) => TweenValue(height, newDis, "ChangeHeight");

    public void UpdateCameraAngleVal(float newDis) => TweenValue(Angle, newDis, "ChangeAngle");

    void TweenValue(float from, float to, string handler)
    {
        Tween.ValueTo(GameObject, Tween.Hash("from", from, "to", to, "time", 1.0f, "easetype", EaseType.Linear, "delay", 0f, "onupdate", handler));
    }

    public void ChangeDistance(float val) => distance = val;

    public void ChangeHeight(float val) => height = val;

    public void ChangeAngle(float val) => Angle = val;

    protected override void Update()
    {
        if (target is null) return;
        float dt = Time.DeltaTime;
        bikeScript = target.GameObject.GetComponent<BikeControl>();
        myRigidbody = target.GameObject.GetComponent<Rigidbody>();

        var input = InputState.For(Host);
        // The first-level help lies over the ride: keys held behind it drive nothing, and the frame it closes
        // on is skipped too, so the Esc that closed it does not also open the pause page.
        bool helpUp = GameManager._instance.Exists() && GameManager._instance._gHelpObj is { ActiveInHierarchy: true };
        bool keysHeld = helpUp || _helpWasUp;
        _helpWasUp = helpUp;
        if (keysHeld) _keys.ReleaseAll(this);
        if (!keysHeld && _keys.Bindings.KeyDown(input, RideAction.RightTheBike)) RestBike();
        // R restarts the level in place for every player; the developer's full scene reload is F5.
        if (Input.GetDevKeyDown(Key.F5)) Host.Scenes.LoadScene(Host.Scenes.ActiveSceneName);
        if (!keysHeld && _keys.Bindings.KeyDown(input, RideAction.Lights)) PoliceLightSwitch();

        if (restTime != 0f) restTime = Mathf.MoveTowards(restTime, 0f, dt);
        ShowBikeUI();
        if (_Cam is not null && bikeScript is not null) _Cam.FieldOfView = ChaseFieldOfView(bikeScript.speed);

        // The mapping also turns key C into CameraSwitch, as the touch button does.
        if (!keysHeld) _keys.Update(input, this);

        // A cinematic view of the session owns the camera while it lasts.
        if (GameManager._instance.Exists() && GameManager._instance._bShowCinematicCam) return;

        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            Transform.Position = view.Position;
            Transform.Rotation = Quat.Slerp(Transform.Rotation, view.Rotation, dt * 5f);
            return;
        }
        float yaw = Mathf.SmoothDampAngle(Transform.EulerAngles.Y, target.EulerAngles.Y, ref yVelocity, _reducedMotion ? smooth * ReducedMotionSmoothing : smooth, dt);
        Transform.EulerAngles = new Vector3(Angle, yaw, 0f);
        Transform.Position = target.Position + new Vector3(0f, height, 0f) + Vector3.Transform(-Vector3.UnitZ, Transform.Rotation) * (distance * _distanceScale);
    }

    public void ShowBikeUI()
    {
        var bike = bikeScript;
        if (bike is null) return;
        var ui = BikeUI;
        gearst = bike.currentGear;
        if (ui.speedText is not null) ui.speedText.SetContent((int)bike.speed);
        if (ui.GearText is { } gear)
        {
            if (bike.bikeSetting.automaticGear)
            {
                if (gearst >= 1 && bike.speed > 1f) Show(gear, Green, gearst.ToString(CultureInfo.InvariantCulture));
                else if (bike.speed > 1f) Show(gear, Red, "R");
                else Show(gear, Color.White, "N");
            }
            else if (bike.NeutralGear) Show(gear, Color.White, "N");
            else if (gearst != 0) Show(gear, Green, gearst.ToString(CultureInfo.InvariantCulture));
            else Show(gear, Red, "R");
        }
        thisAngle = Mathf.Clamp(bike.motorRPM / 20f - 175f, -180f, 90f);
        if (ui.tachometerNeedle is not null) ui.tachometerNeedle.Transform.Rotation = Quat.Euler(0f, 0f, -thisAngle);
        if (ui.barShiftGUI is not null) ui.barShiftGUI.FillAmount = bike.powerShift / 100f;
    }

    static void Show(Text text, Color color, string content)
    {
        text.Color = color;
        // Unchanged text keeps its laid-out glyphs; most frames show the same gear.
        if (text.Content != content) text.Content = content;
    }

    /// <summary>Force of each of the two right-the-bike pushes on a bike of <see cref="RestReferenceMass"/>.</summary>
    public const float RestForce = 500000f;

    /// <summary>
    /// Body mass the right-the-bike force is sized for: one 0.02 s step of 500000 N gives a 1500 kg body
    /// 6.7 m/s up and 6.7 m/s to the left. Against gravity and the controller's air downforce that is a hop of
    /// about 0.3–0.5 m and a shift of about 1–2 m, enough to lift a stuck bike clear and set it down upright on
    /// the deck. Our bikes weigh 250–320 kg, so the pushes are scaled by mass / 1500 kg to give every bike that
    /// same hop; unscaled they threw a bike 33 m/s up and far off the deck.
    /// </summary>
    public const float RestReferenceMass = 1500f;

    public void RestBike()
    {
        if (restTime != 0f || myRigidbody is null) return;
        float force = RestForce * myRigidbody.Mass / RestReferenceMass;
        myRigidbody.AddForce(Vector3.UnitY * force, ForceMode.Force);
        myRigidbody.AddForce(-Vector3.UnitX * force, ForceMode.Force);
        myRigidbody.MoveRotation(Quat.Euler(0f, Transform.EulerAngles.Y, 0f));
        restTime = 2f;
    }

    public void PoliceLightSwitch()
    {
        if (target?.GameObject.GetComponent<PoliceLights>() is not { } lights) return;
        PLValue = PLValue == 0 ? 1 : 0;
        lights.activeLight = PLValue == 1;
    }
}
