using Skytrack.Tests.Desktop;

namespace Skytrack.Tests.EndToEnd;

/// <summary>A theory that opens the real window on a private Xvfb server; skipped where Xvfb or xdotool is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!DesktopProgram.OnPath("Xvfb")) Skip = "Xvfb is not installed (apt-get install xvfb xauth)";
        else if (!DesktopProgram.OnPath("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
