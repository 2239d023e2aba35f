namespace Skytrack.Engine.Core;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    static int s_nextId;

    /// <summary>Unique id within the process, for stable ordering and debugging.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>True once the object has been destroyed; destroyed objects must not be used.</summary>
    public bool IsDestroyed { get; internal set; }
}

/// <summary>Null-and-destroyed checks.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> is not null and has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
