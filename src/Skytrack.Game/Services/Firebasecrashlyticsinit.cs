using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Services;

/// <summary>Switches crash reporting on for the scene: on the desktop that is the program's crash reporter.</summary>
public sealed class Firebasecrashlyticsinit : Component
{
    protected override void Start()
    {
        if (CrashReporter.Installed) Log.Info($"crash reports go to {CrashReporter.Folder}");
        else Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", "no crash reporter in this run"));
    }
}
