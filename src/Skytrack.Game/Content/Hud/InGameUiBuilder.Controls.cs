using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Cameras;
using Skytrack.Game.Hud;
using Skytrack.Game.UiAnim;
using static Skytrack.Game.Content.Hud.HudWidgets;

namespace Skytrack.Game.Content.Hud;

// The riding controls (thumb-sized for touch, also clickable with the mouse) and the instruments the chase camera drives.
public static partial class InGameUiBuilder
{
    const float Throttle = 1f;
    const float Steering = 1f;

    static Dictionary<string, GameObject> BuildControls(Transform hud)
    {
        var controls = new Dictionary<string, GameObject>();
        static BikeCamera? Cam() => BikeCamera._instance is { } cam && cam.Exists() ? cam : null;

        // Left thumb: steering.
        controls["Left"] = Control(hud, "Btn_SteerLeft", IconKind.ArrowLeft, BottomLeft, 132f, new Vector2(40f, 36f),
            () => Cam()?.BikeSteer(-Steering), () => Cam()?.BikeSteer(0f));
        controls["Right"] = Control(hud, "Btn_SteerRight", IconKind.ArrowRight, BottomLeft, 132f, new Vector2(196f, 36f),
            () => Cam()?.BikeSteer(Steering), () => Cam()?.BikeSteer(0f));

        // Right thumb: throttle forward (largest, at the corner), back pedal beside it, boost and hand brake above.
        controls["Forward"] = Control(hud, "Btn_Accelerate", IconKind.ArrowUp, BottomRight, 150f, new Vector2(-40f, 36f),
            () => Cam()?.BikeAccelForward(Throttle), () => Cam()?.BikeAccelForward(0f), HudStyle.Good);
        controls["Back"] = Control(hud, "Btn_Reverse", IconKind.ArrowDown, BottomRight, 120f, new Vector2(-214f, 36f),
            () => Cam()?.BikeAccelBack(-Throttle), () => Cam()?.BikeAccelBack(0f), HudStyle.Bad);
        controls["Boost"] = Control(hud, "Btn_Boost", IconKind.Boost, BottomRight, 104f, new Vector2(-63f, 214f),
            () => Cam()?.BikeShift(true), () => Cam()?.BikeShift(false), HudStyle.Accent);
        controls["HandBrake"] = Control(hud, "Btn_HandBrake", IconKind.Brake, BottomRight, 104f, new Vector2(-222f, 184f),
            () => Cam()?.BikeHandBrake(true), () => Cam()?.BikeHandBrake(false));

        // The camera view button is a click, away from the thumbs: in the top row, left of the stars.
        var view = RoundButton(hud, "Btn_CameraView", IconKind.Camera, HudStyle.Glass, TopRight, 64f, new Vector2(-264f, -28f), () => Cam()?.CameraSwitch());
        controls["Camera"] = view.GameObject;
        return controls;
    }

    // A round control: a translucent base and a face that carries the relays and the press feedback.
    static GameObject Control(Transform hud, string name, IconKind icon, Vector2 anchor, float size, Vector2 pos, Action pressed, Action released, Color? tint = null)
    {
        var holder = Rect(hud, name + "_Base", anchor, new Vector2(size, size), pos);
        var baseImg = UiFactory.CreateImage(holder.Transform, "Base", SpriteFactory.Circle, new Color(0f, 0f, 0f, 0.28f), Center, new Vector2(size, size), new Vector2(0f, -4f));
        baseImg.RaycastTarget = false;
        var face = UiFactory.CreateImage(holder.Transform, name, SpriteFactory.Circle, HudStyle.Control, Center, new Vector2(size, size), Vector2.Zero);
        var ring = UiFactory.CreateImage(face.Transform, "Ring", SpriteFactory.Ring(0.07f), tint ?? HudStyle.ControlRim, Center, new Vector2(size, size), Vector2.Zero);
        ring.RaycastTarget = false;
        Icon(face.Transform, "Icon", icon, tint ?? Color.White, Center, size * 0.46f, Vector2.Zero);
        // The tint of a held control; it has no click of its own.
        face.GameObject.AddComponent<Button>(b => { b.TargetGraphic = face; b.PressedColor = new Color(0.65f, 0.65f, 0.65f); });
        face.GameObject.AddComponent<UIButtonClickAnimation>();
        face.GameObject.AddComponent<RideControlButton>(c => { c.Pressed = pressed; c.Released = released; });
        return face.GameObject;
    }

    static void BuildInstruments(Transform hud, InGameUi result)
    {
        // Left, under the pause and coin row: every camera view keeps the bike and rider in the middle of
        // the screen and the road below it, so the dial, gear badge and boost bar cover neither.
        var cluster = Rect(hud, "Instruments", TopLeft, new Vector2(244f, 216f), new Vector2(24f, -108f));
        var dial = Rect(cluster.Transform, "Tachometer", TopLeft, new Vector2(170f, 170f), Vector2.Zero);
        UiFactory.CreateImage(dial.Transform, "Face", SpriteFactory.Circle, HudStyle.Glass, Center, new Vector2(170f, 170f), Vector2.Zero).RaycastTarget = false;
        UiFactory.CreateImage(dial.Transform, "Rim", SpriteFactory.Ring(0.06f), HudStyle.Line, Center, new Vector2(170f, 170f), Vector2.Zero).RaycastTarget = false;
        // The needle sweeps from 175° (idle) clockwise to −90° (limit): tick marks along that arc, the last quarter in the red.
        for (int i = 0; i <= 10; i++)
        {
            float angle = 175f - i * 26.5f;
            var tick = UiFactory.CreateImage(dial.Transform, "Tick" + i, null, i >= 8 ? HudStyle.Bad : HudStyle.Soft, Center, new Vector2(4f, i % 2 == 0 ? 14f : 8f), Vector2.Zero);
            tick.RaycastTarget = false;
            var rt = tick.RectTransform;
            rt.Pivot = new Vector2(0.5f, i % 2 == 0 ? -4.57f : -8.75f);
            tick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
        var needle = UiFactory.CreateImage(dial.Transform, "Needle", SpriteFactory.Panel(3), HudStyle.Primary, Center, new Vector2(6f, 70f), Vector2.Zero, new Vector2(0.5f, 0.08f));
        needle.RaycastTarget = false;
        needle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 175f * MathF.PI / 180f);
        UiFactory.CreateImage(dial.Transform, "Hub", SpriteFactory.Circle, HudStyle.Primary, Center, new Vector2(18f, 18f), Vector2.Zero).RaycastTarget = false;
        result.tachometerNeedle = needle;

        result.speedText = Label(dial.Transform, "Speed", "0", 40f, Color.White, Center, new Vector2(120f, 44f), new Vector2(0f, -34f), bold: true);
        Label(dial.Transform, "SpeedUnit", "SPEED", 14f, HudStyle.Soft, Center, new Vector2(100f, 18f), new Vector2(0f, -60f));

        var gearBadge = Panel(cluster.Transform, "Gear", HudStyle.Glass, TopLeft, new Vector2(56f, 56f), new Vector2(184f, -8f), radius: 14);
        Label(gearBadge.Transform, "GearCaption", "GEAR", 12f, HudStyle.Soft, Center, new Vector2(56f, 14f), new Vector2(0f, 18f));
        result.GearText = Label(gearBadge.Transform, "GearText", "N", 30f, Color.White, Center, new Vector2(56f, 36f), new Vector2(0f, -6f), bold: true);

        var bar = Rect(cluster.Transform, "Boost", BottomLeft, new Vector2(204f, 20f), new Vector2(36f, 8f));
        Panel(bar.Transform, "Back", HudStyle.Glass, Center, new Vector2(204f, 20f), Vector2.Zero, radius: 9);
        var fill = UiFactory.CreateImage(bar.Transform, "Fill", SpriteFactory.Panel(8), HudStyle.Accent, Center, new Vector2(196f, 12f), Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        Icon(bar.Transform, "Icon", IconKind.Boost, HudStyle.Accent, new Vector2(0f, 0.5f), 26f, new Vector2(-32f, 0f));
        result.barShiftGUI = fill;
    }
}
