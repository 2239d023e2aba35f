using Skytrack.Tests.Desktop;

namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// The programs the window tests need (Xvfb, xdotool). Missing on a developer's machine, the window tests
/// are skipped with the reason; under CI (<c>CI</c> set, as <c>.ci/run</c> does) a missing tool fails them,
/// so a broken CI image cannot pass by skipping.
/// </summary>
internal static class WindowTools
{
    public static bool UnderCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } v && v != "0" && !v.Equals("false", StringComparison.OrdinalIgnoreCase);

    /// <summary>What is missing, or null.</summary>
    public static string? Missing()
        => !DesktopProgram.OnPath("Xvfb") ? "Xvfb is not installed (apt-get install xvfb xauth)"
        : !DesktopProgram.OnPath("xdotool") ? "xdotool is not installed (apt-get install xdotool)"
        : null;

    /// <summary>The skip reason for a window test: a missing tool outside CI; null when the test must run.</summary>
    public static string? SkipReason() => !UnderCi && Missing() is { } missing ? missing + " (outside CI the window tests skip; under CI they fail)" : null;

    /// <summary>Fails the test when a tool is missing (only reached under CI, where nothing skips).</summary>
    public static void Require()
    {
        if (Missing() is { } missing) Assert.Fail(missing + ": CI is set, so the window tests cannot skip");
    }
}

/// <summary>
/// A test of the real program. With <c>window: true</c> it opens the window on a private Xvfb server and is
/// skipped where a window tool is missing, outside CI only. It never skips for the game's own faults: a
/// ride that cannot finish or a page that does not come fails it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute(bool window = false)
    {
        if (window && WindowTools.SkipReason() is { } reason) Skip = reason;
    }
}

/// <summary>A theory that opens the real window on a private Xvfb server.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (WindowTools.SkipReason() is { } reason) Skip = reason;
    }
}
