namespace Skytrack.Engine.Prefs;

/// <summary>The kind of value a key holds, as stored in the <c>type</c> column of the prefs table.</summary>
public enum PrefsValueType
{
    /// <summary>A 32-bit integer.</summary>
    Int = 0,

    /// <summary>A single-precision float.</summary>
    Float = 1,

    /// <summary>A text.</summary>
    String = 2,
}
