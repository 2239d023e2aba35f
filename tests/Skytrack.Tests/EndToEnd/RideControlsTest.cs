using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Skytrack.Game.Platform.AdNetworks;
using Skytrack.Tests.Desktop;

namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// Level 1 in the real window ridden as a player does: keys pressed and held on the X server, the pedals
/// clicked with the mouse. The program writes what the player sees (--dump-state) and the test reads it
/// back; no relay or autopilot is called from here.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class RideControlsTest : IDisposable
{
    static readonly TimeSpan SceneLoad = TimeSpan.FromSeconds(60), Page = TimeSpan.FromSeconds(30);

    readonly TempFolder _temp = new("ride-controls");
    readonly List<string> _failed = [];

    public void Dispose() => _temp.Dispose();

    [EndToEndFact(window: true)]
    public void A_player_rides_level_1_with_the_keyboard_pauses_falls_and_revives_at_the_checkpoint()
    {
        using var display = new XvfbDisplay();
        using var program = Start(display, out var ui, out var state);
        var start = state.Now();
        var level = Level1.Read();
        var checkpoint = level.Checkpoint;

        // Throttle: holding W gets the bike going forward.
        ui.KeyDown("w");
        var rolling = state.WaitFor(s => s.Speed > 15f && s.Bike!.Value.Z > start.Bike!.Value.Z + 8f, TimeSpan.FromSeconds(8));
        Assert.True(rolling is not null, $"holding W for 8 s: {state.Now()}\n{program.Describe()}");

        // Steering: a short press of D turns the heading right, A brings it back left.
        ui.KeyDown("d");
        var right = state.WaitFor(s => s.Heading > 4f, TimeSpan.FromSeconds(1.5));
        ui.KeyUp("d");
        Assert.True(right is not null, $"D held for 1.5 s did not turn the bike right: {state.Now()}");
        float before = state.Fresh().Heading;
        ui.KeyDown("a");
        var left = state.WaitFor(s => s.Heading < before - 4f, TimeSpan.FromSeconds(1.5));
        ui.KeyUp("a");
        Assert.True(left is not null, $"A held for 1.5 s did not turn the bike left from {before:F1}: {state.Now()}");
        KeepToTheDeck(level, state, ui, s => MathF.Abs(level.SteerError(s)) < 3f, TimeSpan.FromSeconds(4));

        // Esc pauses (the world stands still although W is still held) and Esc again resumes.
        ui.Tap("Escape");
        var paused = KeepToTheDeck(level, state, ui, s => s.GameState == "Pause" && s.TimeScale == 0f, TimeSpan.FromSeconds(2));
        Step(paused is not null, $"Esc did not pause: {state.Now()}");
        if (paused is not null)
        {
            Thread.Sleep(800);
            var still = state.Fresh();
            Step(Vector3.Distance(still.Bike!.Value, paused.Bike!.Value) < 0.05f, $"the bike moved while paused: {paused.Bike} then {still.Bike}");
            ui.Tap("Escape");
            Step(KeepToTheDeck(level, state, ui, s => s.GameState == "GamePlay" && s.TimeScale == 1f, TimeSpan.FromSeconds(2)) is not null, $"Esc did not resume: {state.Now()}");
        }

        // Past the first checkpoint, then off the deck's left edge on purpose, W still held.
        var passed = KeepToTheDeck(level, state, ui, s => s.Restart == level.CheckpointName, TimeSpan.FromSeconds(20));
        Assert.True(passed is not null, $"the bike did not pass the first checkpoint:\n{state.Trace(400)}\n{program.Describe()}");
        ui.KeyDown("a");
        var falling = state.WaitFor(s => s.Bike!.Value.Y < checkpoint.Y - 3f, TimeSpan.FromSeconds(6));
        ui.KeyUp("a");
        Assert.True(falling is not null, $"holding A did not take the bike off the deck: {state.Now()}");
        var offer = state.WaitFor(s => s.GameState == "Revive", TimeSpan.FromSeconds(6));
        Assert.True(offer is not null, $"falling off the deck opened no revive offer within 6 s ({string.Join("; ", _failed)}): {state.Now()}");

        // Revive by a click while W stays held: after the rewarded test video the bike is back at the
        // checkpoint, and rides on.
        ui.Click("Btn_ResumeGamePlay", Page);
        var revived = state.WaitFor(s => s.GameState == "GamePlay", TimeSpan.FromSeconds(3 + TestAdStage.VideoSeconds));
        Assert.True(revived is not null, $"clicking Revive did not resume the ride: {state.Now()}");
        var at = revived.Bike!.Value;
        Step(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(checkpoint.X, checkpoint.Z)) < 1.5f && MathF.Abs(at.Y - checkpoint.Y) < 1.5f,
            $"after the revive the bike is at {at}, the last checkpoint at {checkpoint}");
        // A bike that only settles after the reset drifts a few metres; a ridden one is soon well past that.
        var ridesOn = state.WaitFor(s => s.Speed > 15f && Vector3.Distance(s.Bike!.Value, at) > 10f, TimeSpan.FromSeconds(6));
        Step(ridesOn is not null, $"W held through the revive does not move the bike: {state.Now()}");
        ui.KeyUp("w");

        Quit(program, display);
        Assert.True(_failed.Count == 0, "steps that failed:\n" + string.Join("\n", _failed) + "\nthe ride's last readings:\n" + state.Trace());
    }

    [EndToEndFact(window: true)]
    public void The_on_screen_pedals_ride_the_bike_by_mouse_clicks()
    {
        using var display = new XvfbDisplay();
        using var program = Start(display, out var ui, out var state);
        var start = state.Now();

        ui.Hold(ui.WaitFor("Btn_Accelerate", Page));
        var rolling = state.WaitFor(s => s.Speed > 15f && s.Bike!.Value.Z > start.Bike!.Value.Z + 8f, TimeSpan.FromSeconds(8));
        ui.ReleaseMouse();
        Assert.True(rolling is not null, $"holding the forward pedal for 8 s: {state.Now()}\n{program.Describe()}");

        // Steering needs speed, and one mouse cannot hold two buttons: W keeps the throttle on meanwhile, as a
        // player with a keyboard and a mouse would.
        ui.KeyDown("w");
        ui.Hold(ui.WaitFor("Btn_SteerRight", Page));
        var right = state.WaitFor(s => s.Heading > 4f, TimeSpan.FromSeconds(2));
        ui.ReleaseMouse();
        Step(right is not null, $"the right steer button did not turn the bike right: {state.Now()}");
        float before = state.Fresh().Heading;
        ui.Hold(ui.WaitFor("Btn_SteerLeft", Page));
        var left = state.WaitFor(s => s.Heading < before - 4f, TimeSpan.FromSeconds(2));
        ui.ReleaseMouse();
        ui.KeyUp("w");
        Step(left is not null, $"the left steer button did not turn the bike left from {before:F1}: {state.Now()}");

        // The back pedal brakes, then reverses: held long enough, the bike rolls backwards.
        ui.Hold(ui.WaitFor("Btn_Reverse", Page));
        float furthest = float.MinValue;
        var reversing = state.WaitFor(s =>
        {
            furthest = Math.Max(furthest, s.Bike!.Value.Z);
            return s.Bike!.Value.Z < furthest - 1f;
        }, TimeSpan.FromSeconds(10));
        ui.ReleaseMouse();
        Step(reversing is not null, $"holding the back pedal for 10 s did not roll the bike backwards:\n{state.Trace()}");

        Quit(program, display);
        Assert.True(_failed.Count == 0, "steps that failed:\n" + string.Join("\n", _failed) + "\nthe ride's last readings:\n" + state.Trace());
    }

    // A step whose failure still lets the ride go on: recorded, and the test fails at the end with every one.
    void Step(bool ok, string failure)
    {
        if (!ok) _failed.Add(failure);
    }

    RunningProgram Start(XvfbDisplay display, out UiDriver ui, out PlayStateWatch state)
    {
        string data = _temp.Sub("data"), dump = _temp.Sub("ui.json"), statePath = _temp.Sub("state.json");
        var program = RunningProgram.Start(data, ["--scene", GameReadiness.GameplayScene, "--level", "1", "--dump-ui", dump, "--dump-state", statePath], display.Name);
        ui = new UiDriver(program, display, dump);
        state = new PlayStateWatch(program, statePath);
        ui.WaitForScene(GameReadiness.GameplayScene, SceneLoad);
        // A new player's level 1 opens with the help screen, closed as a player would.
        ui.Click("Btn_CloseHelp", Page);
        var riding = state.WaitFor(s => s.GameState == "GamePlay" && s.Bike is not null, TimeSpan.FromSeconds(10));
        Assert.True(riding is not null, $"no ride on level 1: {state.Now()}\n{program.Describe()}");
        return program;
    }

    // Short presses of A or D keep the bike on the track's middle line until the condition holds; the heading
    // follows a press with a lag, so each press is brief, longer for a larger error, and followed by a pause.
    static PlayState? KeepToTheDeck(Level1 level, PlayStateWatch state, UiDriver ui, Func<PlayState, bool> until, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var s = state.Now();
            if (until(s)) return s;
            float error = level.SteerError(s);
            if (MathF.Abs(error) > 2f) ui.Tap(error > 0f ? "a" : "d", Math.Clamp(MathF.Abs(error) * 0.012, 0.04, 0.2));
            Thread.Sleep(120);
        }
        return null;
    }

    /// <summary>Level 1 as its file describes it, read apart from the game: the middle line of the track and its first checkpoint.</summary>
    sealed record Level1(Vector2[] Path, string CheckpointName, Vector3 Checkpoint)
    {
        public static Level1 Read()
        {
            string file = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(DesktopProgram.DllPath)!, "Content", "Levels", "level01.json");
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            Vector2[] path = [.. root.GetProperty("path").EnumerateArray().Select(p => p.GetProperty("at")).Select(a => new Vector2(a[0].GetSingle(), a[2].GetSingle()))];
            var checkpoint = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("type").GetString() == "checkpoint");
            var at = checkpoint.GetProperty("position");
            return new Level1(path, checkpoint.GetProperty("name").GetString()!, new Vector3(at[0].GetSingle(), at[1].GetSingle(), at[2].GetSingle()));
        }

        /// <summary>
        /// Degrees the bike points right of a point 12 m further along the middle line (positive: steer left),
        /// so an offset to one side and a heading off the line both count.
        /// </summary>
        public float SteerError(PlayState s)
        {
            if (s.Bike is not { } bike) return 0f;
            var at = new Vector2(bike.X, bike.Z);
            int nearest = 0;
            for (int i = 1; i < Path.Length; i++)
                if (Vector2.DistanceSquared(Path[i], at) < Vector2.DistanceSquared(Path[nearest], at)) nearest = i;
            int ahead = nearest;
            while (ahead + 1 < Path.Length && Vector2.Distance(Path[ahead], Path[nearest]) < 12f) ahead++;
            var to = Path[ahead] - at;
            float wanted = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            float error = s.Heading - wanted;
            return error > 180f ? error - 360f : error < -180f ? error + 360f : error;
        }
    }

    static void Quit(RunningProgram program, XvfbDisplay display)
    {
        display.CloseWindow();
        int code = program.WaitForExit(30_000);
        Assert.True(code == 0, $"exit code {code}\n{program.Describe()}");
    }
}
