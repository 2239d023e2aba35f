using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop;

/// <summary>
/// A developer's look at first-use compiling: with <c>SKYTRACK_JIT_TRACE</c> set, every method the runtime
/// compiles on the game's main thread (the window's) is logged by name (<c>all</c>: on every thread, with the thread's id), so the
/// methods behind a slow frame's "N methods compiled" can be found and warmed up ahead. Off in normal runs: it
/// costs a log line per method.
/// </summary>
internal sealed partial class JitTrace : EventListener
{
    public const string Variable = "SKYTRACK_JIT_TRACE";
    const EventKeywords JitKeyword = (EventKeywords)0x10;

    // Set before the runtime's source is enabled: the base constructor may already call OnEventSourceCreated.
    static long s_thread;
    static bool s_allThreads;

    /// <summary>Starts tracing the calling thread when the variable is set (Linux only); null otherwise.</summary>
    public static JitTrace? StartIfAsked()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } value || !OperatingSystem.IsLinux()) return null;
        s_thread = gettid();
        s_allThreads = value == "all";
        return new JitTrace();
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // MethodJittingStarted: id, module, token, IL size, type, name, signature.
        if (e.EventName != "MethodJittingStarted_V1" || (e.OSThreadId != s_thread && !s_allThreads) || e.Payload is not { Count: >= 6 } p) return;
        Log.Info(s_allThreads ? $"jit: {p[4]}.{p[5]} on thread {e.OSThreadId}" : $"jit: {p[4]}.{p[5]}");
    }
}
