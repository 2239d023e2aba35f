using BenchmarkDotNet.Running;
using Skytrack.Bench.Prefs;

namespace Skytrack.Bench;

/// <summary>
/// Entry point. No arguments or <c>bdn</c> runs the BenchmarkDotNet switcher over every benchmark in this
/// assembly (remaining arguments go to it, e.g. <c>bdn --filter *Prefs* --job short</c>);
/// <c>prefs-writer &lt;folder&gt;</c> runs the helper the kill test of the prefs store launches;
/// <c>ride &lt;seconds&gt;</c> rides level 1 over and over for that much simulated time (to run under a profiler).
/// </summary>
public static class Program
{
    /// <summary>Dispatches on the first argument.</summary>
    public static int Main(string[] args)
    {
        if (args is ["prefs-writer", var folder]) return PrefsWriter.Run(folder);
        if (args is ["prefs-writer", ..])
        {
            Console.Error.WriteLine("usage: Skytrack.Bench prefs-writer <folder>");
            return 2;
        }
        if (args is ["ride", var secondsText]) return Gameplay.RideLoop.Run(float.Parse(secondsText, System.Globalization.CultureInfo.InvariantCulture));
        string[] rest = args is ["bdn", .. var tail] ? tail : args;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest);
        return 0;
    }
}
