using System.Reflection;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Hud;

/// <summary>
/// Reaches the level timer (its <c>TimerCanRun</c> switch) when the scene has one. Looked up by name so the
/// interface works in scenes and builds without a timer.
/// </summary>
internal static class LevelClock
{
    const string TypeName = "Skytrack.Game.Session.TimerHandler";
    static readonly Type? TimerType = typeof(LevelClock).Assembly.GetType(TypeName);

    /// <summary>Stops the clock of the scene's timer, if there is one.</summary>
    public static void Stop() => SetRunning(false);

    static void SetRunning(bool value)
    {
        if (TimerType?.GetField("_instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not Component timer || !timer.Exists()) return;
        const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
        if (TimerType.GetField("TimerCanRun", Instance) is { } field) field.SetValue(timer, value);
        else TimerType.GetProperty("TimerCanRun", Instance)?.SetValue(timer, value);
    }
}
