namespace Skytrack.Game.Content;

/// <summary>The game's name and the line under it, as every page that shows them writes them.</summary>
public static class GameTitle
{
    public const string Name = "SKYTRACK";
    public const string Tagline = "MOTORBIKE STUNTS";

    /// <summary>The tagline with its letters spaced out, for a logo.</summary>
    public static string SpacedTagline => string.Join("   ", Tagline.Split(' ').Select(word => string.Join(' ', word.ToCharArray())));
}
