using Skytrack.Engine.Prefs;

namespace Skytrack.Bench.Prefs;

/// <summary>
/// Writes increasing integers to the prefs store in a folder forever, printing each value after its set has
/// returned. The kill test reads a few lines, kills the process and checks the store kept the last one.
/// </summary>
public static class PrefsWriter
{
    /// <summary>Key of the counter.</summary>
    public const string CounterKey = "counter";

    /// <summary>Key of a text written with each counter value, so writes of both kinds are in flight.</summary>
    public const string TextKey = "counter-text";

    /// <summary>Runs until killed.</summary>
    public static int Run(string folder)
    {
        using var store = PrefsStore.Open(folder);
        var output = Console.Out;
        for (int value = store.GetInt(CounterKey) + 1; ; value++)
        {
            store.SetString(TextKey, $"value {value}");
            store.SetInt(CounterKey, value);
            output.WriteLine(value);
            output.Flush();
        }
    }
}
