using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Cameras;

public enum CAMERA_MODE { FreeHand = 0, Static = 1 }

/// <summary>
/// The bike store's orbit camera, on the pivot whose child is the menu camera: one finger (or the mouse)
/// drags the view around the bike, two fingers pinch (or the wheel turns) to zoom, and both keep some
/// inertia after the pointer lets go. Positions are taken with y up, so dragging up lowers the pitch.
/// </summary>
public sealed class CameraMovementHandler : Component
{
    public static CameraMovementHandler? _instance;

    public bool isSingleTouchEnabled;
    public bool isMultiTouchEnabled;
    public Vector2 initialPos;
    public float xDiff, yDiff;
    public float xOffset, yOffset;
    public Vector3 eulerAngle;
    public CAMERA_MODE CameraMode = CAMERA_MODE.FreeHand;
    public float response = 0.1f;
    public float yMinLimit = 10f, yMaxLimit = 80f;
    public float fieldOfView;
    public float zoomMinimum = 25f, zoomMaximum = 75f;
    public float zoomResponse = 0.1f;
    public float diffInMag;
    public UiRect TouchLimit;
    public float RightLimit, UpLimit;
    public bool _canRotate;

    /// <summary>Degrees of field of view one wheel step starts gliding by (the glide adds about ten times that).</summary>
    public float wheelZoomStep = 0.5f;

    Vector2 _limitsFor;

    /// <summary>The handler of the scene, looked up when none has published itself.</summary>
    public static CameraMovementHandler? Instance
    {
        get
        {
            if (_instance.Exists()) return _instance;
            if (EngineHost.CurrentOrNull is not { } host) return null;
            foreach (var go in host.Objects)
                if (!go.IsDestroyed && go.GetComponent<CameraMovementHandler>() is { } found) return _instance = found;
            return null;
        }
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        diffInMag = 0f;
        fieldOfView = Camera.Main.Exists() ? Camera.Main.FieldOfView : 60f;
        eulerAngle = Transform.EulerAngles;
        SetLimits();
    }

    void SetLimits()
    {
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        float width = w, height = h / 1.5f;
        TouchLimit = new UiRect((w - width) / 2f, (h - height) / 2f, width, height);
        RightLimit = w - TouchLimit.X;
        UpLimit = h - TouchLimit.Y;
        _limitsFor = new Vector2(w, h);
    }

    protected override void Update()
    {
        if (!_canRotate || CameraMode != CAMERA_MODE.FreeHand) return;
        // The limits follow the window (fullscreen, resizing) instead of the size it had at start.
        if (_limitsFor != new Vector2(Input.ScreenWidth, Input.ScreenHeight)) SetLimits();

        int count = OrbitPointers.Read(out var p0, out var p1);
        if (count == 1)
        {
            if (Inside(p0.Position))
            {
                if (p0.Phase == TouchPhase.Began)
                {
                    initialPos = p0.Position;
                    isSingleTouchEnabled = true;
                }
                else if (p0.Phase is TouchPhase.Ended or TouchPhase.Canceled) isSingleTouchEnabled = false;
            }
            else isSingleTouchEnabled = false;
            isMultiTouchEnabled = false;
        }
        else if (count == 2)
        {
            isSingleTouchEnabled = false;
            isMultiTouchEnabled = InsideX(p0.Position.X) && InsideX(p1.Position.X);
        }
        else
        {
            isSingleTouchEnabled = false;
            isMultiTouchEnabled = false;
        }

        float change;
        if (isMultiTouchEnabled)
        {
            float previous = Vector2.Distance(p0.Position - p0.Delta, p1.Position - p1.Delta);
            float current = Vector2.Distance(p0.Position, p1.Position);
            float d = previous - current;
            diffInMag = MathF.Abs(d) > 0.001f ? zoomResponse * d : d;
            change = diffInMag;
        }
        else
        {
            float wheel = Input.ScrollDelta.Y;
            // A wheel step (away from the player zooms in) starts a glide like a released pinch.
            diffInMag = wheel != 0f ? -wheel * wheelZoomStep : 0.9f * diffInMag;
            change = diffInMag;
        }
        fieldOfView = Math.Clamp(fieldOfView + change, zoomMinimum, zoomMaximum);
        if (Camera.Main.Exists()) Camera.Main.FieldOfView = fieldOfView;

        if (isSingleTouchEnabled)
        {
            xDiff = p0.Position.X - initialPos.X;
            yDiff = p0.Position.Y - initialPos.Y;
            initialPos = p0.Position;
            if (MathF.Abs(xDiff) > 0.01f) xOffset = xDiff * response;
            if (MathF.Abs(yDiff) > 0.01f) yOffset = yDiff * response;
        }
        else
        {
            xDiff = yDiff = 0f;
            xOffset *= 0.95f;
            yOffset *= 0.5f;
        }

        eulerAngle = Transform.EulerAngles;
        float pitch = Math.Clamp(Mathf.DeltaAngle(0f, eulerAngle.X) - yOffset, yMinLimit, yMaxLimit);
        eulerAngle = new Vector3(pitch, eulerAngle.Y + xOffset, 0f);
        Transform.EulerAngles = eulerAngle;
    }

    bool InsideX(float x) => x > TouchLimit.X && x < RightLimit;

    bool Inside(Vector2 p) => InsideX(p.X) && p.Y > TouchLimit.Y && p.Y < UpLimit;
}

/// <summary>One pointer of this frame for the orbit cameras, window pixels with y up.</summary>
internal readonly record struct OrbitPointer(Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>The touches of this frame, or the left mouse button as one finger when there are none.</summary>
internal static class OrbitPointers
{
    /// <summary>Number of pointers; the first two are returned.</summary>
    public static int Read(out OrbitPointer p0, out OrbitPointer p1)
    {
        p0 = p1 = default;
        float h = Input.ScreenHeight;
        int count = Input.TouchCount;
        if (count > 0)
        {
            p0 = Flip(Input.GetTouch(0), h);
            if (count > 1) p1 = Flip(Input.GetTouch(1), h);
            return count;
        }
        var mouse = Input.MousePosition;
        var position = new Vector2(mouse.X, h - mouse.Y);
        if (Input.GetMouseButtonDown(0)) { p0 = new OrbitPointer(position, Vector2.Zero, TouchPhase.Began); return 1; }
        if (Input.GetMouseButtonUp(0)) { p0 = new OrbitPointer(position, Vector2.Zero, TouchPhase.Ended); return 1; }
        if (Input.GetMouseButton(0)) { p0 = new OrbitPointer(position, Vector2.Zero, TouchPhase.Moved); return 1; }
        return 0;
    }

    static OrbitPointer Flip(Touch t, float h) => new(new Vector2(t.Position.X, h - t.Position.Y), new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y), t.Phase);
}
