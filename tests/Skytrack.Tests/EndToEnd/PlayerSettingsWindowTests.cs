/*
 * Stores settings through PrefsStore as an earlier run would, then starts the program on the same
 * data folder and checks that they take effect. The video settings are confirmed from one log
 * line, the throttle binding by holding real keys on a virtual display. FastestWhileHeld holds a
 * key and polls SpeedShown, which reads the HUD's figure from the dumped texts file.
 */
using System.Diagnostics;
using System.Globalization;
using Skytrack.Engine.Prefs;

namespace Skytrack.Tests.EndToEnd;

/// <summary>Settings an earlier run stored, seen in the real window: the rebound throttle key and the video settings.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class PlayerSettingsWindowTests : IDisposable
{
    static readonly TimeSpan SceneLoad = TimeSpan.FromSeconds(60);

    readonly TempFolder _temp = new("settings");

    public void Dispose() => _temp.Dispose();

    [EndToEndFact(window: true)]
    public void A_throttle_key_rebound_in_an_earlier_run_drives_the_bike_in_a_window_of_the_stored_size()
    {
        string data = _temp.Sub("data");
        // The block closes the store before the program opens the same folder.
        using (var store = PrefsStore.Open(data))
        {
            store.SetString("Bind_Keys_Throttle", "K,UpArrow");
            store.SetString("Bind_Pad_Throttle", "Axis+:RightTrigger");
            store.SetString("Video_WindowSize", "1024x576");
            store.SetInt("Video_FrameCap", 30);
        }
        using var display = new XvfbDisplay();
        string dump = Path.Combine(data, "ui.json");
        using var program = RunningProgram.Start(data, ["--scene", GameReadiness.GameplayScene, "--level", "1", "--dump-ui", dump], display.Name);
        var ui = new UiDriver(program, display, dump);
        ui.WaitFor("Btn_CloseHelp", SceneLoad);
        Assert.True(program.WaitForLog("video: 1024x576, fullscreen off, vsync on, frame cap 30", TimeSpan.FromSeconds(5)), program.Describe());
        Thread.Sleep(500);
        // Escape closes the help pop-up that --scene and --level lead straight to; the pause
        // button then shows that the ride's HUD can be used.
        display.XDoTool("key", "Escape");
        ui.WaitFor("Btn_Pause", TimeSpan.FromSeconds(20));

        // The old key first: W no longer drives.
        Assert.True(FastestWhileHeld(display, program, "w", TimeSpan.FromSeconds(2)) < 5, "W still drives the bike after it was rebound");
        // K comes second because the bike would still be rolling after it, and W would then seem
        // to drive.
        int fastest = FastestWhileHeld(display, program, "k", TimeSpan.FromSeconds(12));
        Assert.True(fastest >= 20, $"K did not drive the bike: the speedometer showed at most {fastest}\n{program.Describe()}");
    }

    int FastestWhileHeld(XvfbDisplay display, RunningProgram program, string key, TimeSpan time)
    {
        display.XDoTool("keydown", key);
        try
        {
            var clock = Stopwatch.StartNew();
            int fastest = 0;
            // Reaching 20 settles both callers, since W must stay below 5 and K must reach 20.
            // Readings of 0, 8, 15 and 22 return 22 at once.
            while (clock.Elapsed < time && fastest < 20 && !program.HasExited)
            {
                // An unreadable moment is skipped and keeps the highest speed so far. If no
                // reading succeeds the result is 0, which the check on K turns into a failure.
                if (SpeedShown() is { } speed) fastest = Math.Max(fastest, speed);
                Thread.Sleep(200);
            }
            return fastest;
        }
        finally
        {
            // Released even if a reading throws, so the key does not stay down on the display.
            display.XDoTool("keyup", key);
        }
    }

    // The HUD's speed figure, from the texts the program dumps beside its buttons.
    int? SpeedShown()
    {
        // Null means no figure at this moment: the file is missing or half written, or the Speed
        // text is not a plain whole number.
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_temp.Sub("data"), "ui.texts.json")));
            foreach (var e in doc.RootElement.EnumerateArray())
                if (e.GetProperty("name").GetString() == "Speed" && int.TryParse(e.GetProperty("text").GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int kmh))
                    return kmh;
        }
        catch (IOException) { }
        catch (System.Text.Json.JsonException) { }
        return null;
    }
}
