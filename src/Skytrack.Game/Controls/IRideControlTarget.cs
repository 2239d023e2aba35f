namespace Skytrack.Game.Controls;

/// <summary>
/// The relay operations the riding controls call (the chase camera implements them and stores the values
/// in the bike controller). Every "on" call is paired with an "off" call carrying 0 or false.
/// </summary>
public interface IRideControlTarget
{
    /// <summary>Forward pedal: a positive throttle while held, 0 on release.</summary>
    void BikeAccelForward(float amount);

    /// <summary>Back pedal: a negative value while held, 0 on release.</summary>
    void BikeAccelBack(float amount);

    /// <summary>Steering: negative left, positive right, 0 on release.</summary>
    void BikeSteer(float amount);

    /// <summary>Hand brake held (true) or released (false).</summary>
    void BikeHandBrake(bool HBrakeing);

    /// <summary>Boost held (true) or released (false).</summary>
    void BikeShift(bool Shifting);

    /// <summary>Next camera view (a click, no release).</summary>
    void CameraSwitch();

    /// <summary>The pause button or back key: the target opens or closes its pause page.</summary>
    void Pause();
}
