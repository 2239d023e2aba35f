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
        string name = Describe(p[0]) ?? $"{p[4]}.{p[5]}";
        Log.Info(s_allThreads ? $"jit: {name} on thread {e.OSThreadId}" : $"jit: {name}");
    }

    // The method by its runtime id, with the type arguments of its type and its own (the event names only
    // the open method); null when the id does not resolve, as for the runtime's own stubs.
    static string? Describe(object? id)
    {
        if (id is not ulong handle || handle == 0) return null;
        try
        {
            var method = System.Reflection.MethodBase.GetMethodFromHandle(RuntimeMethodHandle.FromIntPtr((nint)handle));
            if (method is null) return null;
            string arguments = method.IsGenericMethod ? "<" + string.Join(", ", method.GetGenericArguments().Select(t => t.ToString())) + ">" : "";
            return $"{method.DeclaringType}.{method.Name}{arguments}";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException) { return null; }
    }
}
