using System.Runtime.InteropServices;

namespace Skytrack.Desktop;

/// <summary>What the window's framebuffer really got: the drawing library asks for multisampling, the driver decides.</summary>
internal static partial class WindowSamples
{
    const int GlSamples = 0x80A9;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static unsafe partial void GetIntegerv(int name, int* value);

    /// <summary>Samples per pixel of the current context's framebuffer (0: none), or null where it cannot be asked.</summary>
    public static unsafe int? Current()
    {
        try
        {
            int samples = 0;
            GetIntegerv(GlSamples, &samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>"multisampling off", "multisampling 4x" or "multisampling unknown", for the log.</summary>
    public static string Describe(int? samples) => samples switch
    {
        null => "multisampling unknown",
        <= 1 => "multisampling off",
        _ => $"multisampling {samples}x",
    };
}
