namespace Skytrack.Engine.Ui;

/// <summary>How an <see cref="Image"/> fits its sprite into the rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the part given by the fill amount is shown.</summary>
    Filled,
}
