namespace Skytrack.Game.UiAnim;

/// <summary>Side a sliding element enters from and leaves to.</summary>
public enum e_SlideFrom
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
