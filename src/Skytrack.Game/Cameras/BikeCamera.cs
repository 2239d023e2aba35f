using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Cameras;

/// <summary>The chase camera: follows the bike, drives the instruments and relays the riding controls.</summary>
public sealed class BikeCamera : Component
{
    public static BikeCamera? _instance;

    public Transform? target;
    public Camera? _Cam;

    public void StartA() { }

    public void BikeAccelForward(float amount) { _ = amount; }

    public void BikeAccelBack(float amount) { _ = amount; }

    public void BikeSteer(float amount) { _ = amount; }

    public void BikeHandBrake(bool HBrakeing) { _ = HBrakeing; }

    public void BikeShift(bool Shifting) { _ = Shifting; }

    public void CameraSwitch() { }

    public void UpdateCameraDistVal(float newDis) { _ = newDis; }

    public void UpdateCameraHeightVal(float newDis) { _ = newDis; }

    public void UpdateCameraAngleVal(float newDis) { _ = newDis; }
}
