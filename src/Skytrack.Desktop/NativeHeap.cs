using System.Runtime.InteropServices;

namespace Skytrack.Desktop;

/// <summary>
/// How the C library's allocator keeps native memory (the drawing library, the software GL driver, fonts).
/// By default glibc raises its large-block threshold each time a large block is freed, so later large blocks
/// (shader code, pictures and meshes on their way to the driver) come from the heap and stay resident after they
/// are freed; and each allocating thread (the rasteriser runs one per core) may get an arena of its own. Fixed
/// thresholds hand freed large blocks back, and two arenas are enough for the threads. A variable the user set
/// (MALLOC_ARENA_MAX and the like) wins.
/// </summary>
internal static partial class NativeHeap
{
    const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;
    const int LargeBlock = 128 * 1024, Arenas = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Sets the allocator's options; call first thing, before the threads and libraries start.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!IsSet("MALLOC_MMAP_THRESHOLD_")) MallOpt(MmapThreshold, LargeBlock);
            if (!IsSet("MALLOC_TRIM_THRESHOLD_")) MallOpt(TrimThreshold, LargeBlock);
            if (!IsSet("MALLOC_ARENA_MAX")) MallOpt(ArenaMax, Arenas);
        }
        // Another C library without these options keeps its own ways.
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    static bool IsSet(string variable) => Environment.GetEnvironmentVariable(variable) is { Length: > 0 };
}
