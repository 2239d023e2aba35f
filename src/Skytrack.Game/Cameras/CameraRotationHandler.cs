/*
 * Turns pointer movement into yaw and pitch of the transform it sits on. Each Update samples one
 * touch or the mouse in window pixels with y up, takes the difference from the previous sample,
 * scales it into the two offsets, damps them and adds them to the current angles. Because the
 * offsets outlive the drag, the view keeps turning after release. Update does nothing until
 * _canRotate is set from outside this class.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Cameras;

/// <summary>
/// A lighter orbit control without zoom: the mouse or one finger drags anywhere across the window, and the
/// turn glides out every frame (yaw slowly, pitch quicker).
/// </summary>
public sealed class CameraRotationHandler : Component
{
    public static CameraRotationHandler? Instance;

    public bool isSingleTouchEnabled;
    public bool isMultiTouchEnabled;
    public Vector2 initialPos;
    public float xDiff, yDiff;
    public float xOffset, yOffset;
    public Vector3 eulerAngle;
    public float response = 0.1f;
    public float yMinLimit = 10f, yMaxLimit = 80f;
    public bool _canRotate;
    public float touchLeftLimit;
    public float touchRightLimit;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own registration, so a handler that awoke later stays published.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        touchLeftLimit = 0f;
        touchRightLimit = Input.ScreenWidth;
        eulerAngle = Transform.EulerAngles;
    }

    protected override void Update()
    {
        if (!_canRotate) return;
        touchRightLimit = Input.ScreenWidth;
        float h = Input.ScreenHeight;
        Vector2 position = default;
        bool sampled = false;
        if (Input.TouchCount == 1)
        {
            var t = Input.GetTouch(0);
            position = new Vector2(t.Position.X, h - t.Position.Y);
            if (position.X > touchLeftLimit && position.X < touchRightLimit)
            {
                // A finger already moving when no drag is active, such as the one left after a
                // two-finger touch, also sets the anchor; otherwise the first difference would be
                // taken from a stale position and the view would jump.
                if (t.Phase == TouchPhase.Began || (t.Phase == TouchPhase.Moved && !isSingleTouchEnabled))
                {
                    initialPos = position;
                    isSingleTouchEnabled = true;
                }
                else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) isSingleTouchEnabled = false;
            }
            sampled = true;
        }
        else if (Input.TouchCount >= 2)
        {
            isSingleTouchEnabled = false;
            isMultiTouchEnabled = true;
        }
        else
        {
            var mouse = Input.MousePosition;
            position = new Vector2(mouse.X, h - mouse.Y);
            if (Input.GetMouseButtonDown(0) && position.X > touchLeftLimit && position.X < touchRightLimit)
            {
                initialPos = position;
                isSingleTouchEnabled = true;
            }
            else if (!Input.GetMouseButton(0))
            {
                isSingleTouchEnabled = false;
                isMultiTouchEnabled = false;
            }
            sampled = true;
        }

        if (isSingleTouchEnabled && sampled)
        {
            xDiff = position.X - initialPos.X;
            yDiff = position.Y - initialPos.Y;
            initialPos = position;
            if (MathF.Abs(xDiff) > 0.01f) xOffset = xDiff * response;
            if (MathF.Abs(yDiff) > 0.01f) yOffset = yDiff * response;
        }
        else xDiff = yDiff = 0f;
        // Damped per frame, even mid-drag: a 20-pixel step gives 2 degrees, applied as 1.9, then
        // 1.805, and about 38 in total if no further movement follows.
        xOffset *= 0.95f;
        yOffset *= 0.9f;

        eulerAngle = Transform.EulerAngles;
        // DeltaAngle makes the pitch signed, so 350 degrees counts as -10 and clamps to yMinLimit
        // instead of yMaxLimit.
        float pitch = Math.Clamp(Mathf.DeltaAngle(0f, eulerAngle.X) - yOffset, yMinLimit, yMaxLimit);
        eulerAngle = new Vector3(pitch, eulerAngle.Y + xOffset, 0f);
        Transform.EulerAngles = eulerAngle;
    }
}
