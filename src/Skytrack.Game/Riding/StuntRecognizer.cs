using System.Globalization;

namespace Skytrack.Game.Riding;

/// <summary>A stunt the rider landed, with its banner text and its points.</summary>
public readonly record struct Stunt(string Kind, string Banner, int Points);

/// <summary>
/// Recognises stunts from the bike's state at each fixed step: which wheels touch the ground, how fast it
/// goes and how fast it turns nose over tail. A wheelie (back wheel only) or stoppie (front wheel only)
/// counts once held long enough at speed; time with both wheels off counts as big air; every full turn in
/// the air is a flip, back (nose up) or front; a landing on both wheels, upright, is clean. Air stunts are
/// paid on landing, and only when the bike comes down upright.
/// </summary>
public sealed class StuntRecognizer
{
    /// <summary>Least speed value for a wheelie or stoppie (walking pace is no stunt).</summary>
    public const float MinSpeed = 15f;

    /// <summary>Least time on the back wheel alone for a wheelie.</summary>
    public const float MinWheelie = 1f;

    /// <summary>Least time on the front wheel alone for a stoppie.</summary>
    public const float MinStoppie = 0.5f;

    /// <summary>Least time with both wheels off for big air (the air pull brings a bike down in well under a second off a normal jump).</summary>
    public const float MinAir = 0.6f;

    /// <summary>Least airtime after which a landing may count as clean (hops do not).</summary>
    public const float MinCleanAir = 0.3f;

    /// <summary>The turn a flip needs: a little short of a whole turn still lands as one.</summary>
    public const float FlipDegrees = 330f;

    /// <summary>Most lean from upright, in degrees, for an air stunt to count on landing.</summary>
    public const float UprightDegrees = 40f;

    // Times add up step by step in floats; a hold of exactly the least time still counts.
    const float Slack = 1e-3f;

    // Both wheels must come down within this time of each other for a clean landing.
    const float LandingWindow = 0.2f;

    float _wheelie, _stoppie, _air, _pitch, _firstTouch = -1f;
    readonly List<Stunt> _landed = new();

    /// <summary>
    /// One fixed step. <paramref name="pitchRate"/> is degrees per second about the bike's own right axis,
    /// positive nose down; <paramref name="tilt"/> is the angle between the bike's up and the world's up.
    /// Returns the stunts completed at this step (empty most steps; the list is reused).
    /// </summary>
    public IReadOnlyList<Stunt> Step(float dt, bool frontGrounded, bool backGrounded, float speed, float pitchRate, float tilt)
    {
        _landed.Clear();
        bool air = !frontGrounded && !backGrounded;

        Hold(ref _wheelie, backGrounded && !frontGrounded && speed >= MinSpeed, dt, MinWheelie, "Wheelie", 100);
        Hold(ref _stoppie, frontGrounded && !backGrounded && speed >= MinSpeed, dt, MinStoppie, "Stoppie", 150);

        if (air)
        {
            _air += dt;
            _pitch += pitchRate * dt;
            _firstTouch = -1f;
            return _landed;
        }

        if (_air > 0f) Land(tilt);
        else if (_firstTouch >= 0f)
        {
            // One wheel came down after a jump; the other decides whether the landing is clean.
            _firstTouch += dt;
            if (frontGrounded && backGrounded)
            {
                if (_firstTouch <= LandingWindow && tilt <= UprightDegrees) Add("Clean landing", "Clean landing!", 50);
                _firstTouch = -1f;
            }
            else if (_firstTouch > LandingWindow) _firstTouch = -1f;
        }
        return _landed;
    }

    void Land(float tilt)
    {
        float air = _air;
        int flips = (int)((MathF.Abs(_pitch) + 360f - FlipDegrees) / 360f);
        bool back = _pitch < 0f;
        _air = 0f;
        _pitch = 0f;
        if (tilt > UprightDegrees) return;
        if (flips > 0)
        {
            string name = back ? "Backflip" : "Frontflip";
            Add(name, flips == 1 ? name + "!" : $"{name} x{flips}!", 500 * flips);
        }
        if (air >= MinAir - Slack) Add("Big air", string.Create(CultureInfo.InvariantCulture, $"Big air {air:0.0} s"), (int)(air * 100f));
        if (air >= MinCleanAir - Slack) _firstTouch = 0f;
    }

    // A wheel stunt pays when it ends, by how long it was held.
    void Hold(ref float held, bool holding, float dt, float least, string kind, int pointsPerSecond)
    {
        if (holding)
        {
            held += dt;
            return;
        }
        if (held >= least - Slack) Add(kind, string.Create(CultureInfo.InvariantCulture, $"{kind} {held:0.0} s"), (int)(held * pointsPerSecond));
        held = 0f;
    }

    void Add(string kind, string banner, int points) => _landed.Add(new Stunt(kind, banner, points));
}
