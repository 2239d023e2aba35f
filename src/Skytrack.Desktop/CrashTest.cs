using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop;

/// <summary>
/// A deliberate failure for checking crash reports end to end: <c>SKYTRACK_CRASH_TEST=thread</c> throws on a
/// background thread (the process stops), <c>task</c> lets a failed task go unobserved (the game plays on).
/// </summary>
internal static class CrashTest
{
    public const string Variable = "SKYTRACK_CRASH_TEST";

    public static void InjectFromEnvironment()
    {
        switch (Environment.GetEnvironmentVariable(Variable))
        {
            case null or "":
                return;
            case "thread":
                Log.Warning($"${Variable}=thread: throwing on a background thread");
                new Thread(() => throw new InvalidOperationException("crash test: thrown on a background thread")) { IsBackground = true }.Start();
                Thread.Sleep(Timeout.Infinite);
                return;
            case "task":
                Log.Warning($"${Variable}=task: a failed task nobody observes");
                Unobserved();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                return;
            case var other:
                Log.Warning($"${Variable}={other} is not 'thread' or 'task'; ignored");
                return;
        }
    }

    // In its own method, so no local of the caller keeps the task alive for the collection.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Unobserved()
    {
        var task = Task.Run(() => throw new InvalidOperationException("crash test: a failed task nobody observed"));
        SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(5));
    }
}
