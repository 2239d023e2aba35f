namespace Skytrack.Tests.EndToEnd;

/// <summary>A theory whose cases deny the program something by file modes: skipped, with the reason, where the
/// tests run as root and the program cannot be started as an unprivileged user.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute()
    {
        if (RunningProgram.Unprivileged is { } reason) Skip = reason;
    }
}
