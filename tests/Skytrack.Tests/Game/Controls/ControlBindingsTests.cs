/*
 * Checks the player's rebindable controls from three sides: the live table and its stored copy,
 * the ride and the restart in a played scene, and the labels shown in the help screen and the
 * README. Most tests build an EngineHost, call ControlBindings.Load, rebind, and then load a
 * second table to see whether the change was stored. The two play tests instead feed keys through
 * InputState and step the host, so the table must be rebound before the scene that reads it
 * starts.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Cameras;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Controls;
using Skytrack.Tests.Engine.Prefs;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Controls;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because the bike and
/// the level restart are reached through static _instance fields.
/// </summary>
[Collection(SessionCollection.Name)]
public class ControlBindingsTests
{
    /// <summary>
    /// Runs frames + 1 steps: the key is down for the given number and up for one more. The closing
    /// step lets the game see the release, so a later Hold starts from a key that is up.
    /// </summary>
    static void Hold(EngineHost host, Key key, int frames)
    {
        var input = InputState.For(host);
        for (int i = 0; i < frames; i++)
        {
            // BeginFrame comes before the frame's keys are set and Step after them, the order each
            // simulated frame here follows.
            input.BeginFrame();
            input.SetKey(key, true);
            host.Step(0.02f);
        }
        input.BeginFrame();
        input.SetKey(key, false);
        host.Step(0.02f);
    }

    [Fact]
    public void A_rebound_throttle_key_drives_the_bike_after_a_restart_and_the_old_key_no_longer_does()
    {
        using var folder = new TempFolder();
        using (var menuHost = new EngineHost())
        using (var store = PrefsStore.Open(folder.Path))
        {
            // The store goes on the host before Load is called, since Load takes no argument and
            // has to find its prefs through the current host.
            menuHost.PrefsStore = store;
            ControlBindings.Load().BindKey(RideAction.Throttle, 0, Key.K);
        }

        // A new process: the gameplay scene reads the table from the same file.
        using var reopened = PrefsStore.Open(folder.Path);
        // The first store and host are disposed by now, so the K binding arrives by way of the
        // folder. The scene starts inside this constructor, which is why the store is handed in
        // here.
        using var play = new GameplayPlay(1, store: reopened);
        var bike = BikeCamera._instance!.bikeScript!;
        var input = InputState.For(play.Host);

        input.BeginFrame();
        input.SetKey(Key.K, true);
        play.Host.Step(0.02f);
        Assert.Equal(1f, bike.accelFwd);
        input.BeginFrame();
        input.SetKey(Key.K, false);
        play.Host.Step(0.02f);
        Assert.Equal(0f, bike.accelFwd);

        input.BeginFrame();
        input.SetKey(Key.W, true);
        play.Host.Step(0.02f);
        Assert.Equal(0f, bike.accelFwd);
        input.SetKey(Key.W, false);

        // The help screen of the same play names the new key.
        Assert.Equal("K or Up", HelpScreen.KeyboardRows(ControlBindings.Load())[0].Input);
    }

    [Fact]
    public void A_rebound_restart_key_restarts_the_level_and_the_old_one_does_nothing()
    {
        using var play = new GameplayPlay(1);
        ControlBindings.Load().BindKey(RideAction.Restart, 0, Key.T);
        // The restart reads the table when the scene starts, as a play after the settings page does.
        play.Host.Scenes.LoadScene(GameplayScene.SceneName);
        // One step runs after the load before the restart and the hint are looked up, so both are
        // taken from the reloaded scene.
        play.Host.Step(0.02f);
        var restart = LevelRestart();
        // The pause page's key line says so too.
        var hint = play.Host.Objects.First(o => !o.IsDestroyed && o.Name == "KeyHint").GetComponent<Skytrack.Engine.Ui.Text>()!;
        Assert.StartsWith("T: restart", hint.Content, StringComparison.Ordinal);

        // R goes down and up and the count stays 0; the same with T brings it to 1, although Hold
        // spends two steps on it.
        Hold(play.Host, Key.R, 1);
        Assert.Equal(0, restart.Restarts);
        Hold(play.Host, Key.T, 1);
        Assert.Equal(1, restart.Restarts);
    }

    static Skytrack.Game.Session.LevelRestart LevelRestart() => Skytrack.Game.Session.LevelRestart._instance ?? throw new InvalidOperationException("no restart");

    /// <summary>
    /// Each row holds a label, the rebinding, the action expected to be swapped (null when no other
    /// action changes) and the bindings afterwards. In the first row Throttle holds W,UpArrow and
    /// takes S from BackPedal, so BackPedal gets W in the slot S left: W,DownArrow.
    /// </summary>
    public static TheoryData<string, Func<ControlBindings, RideAction?>, RideAction?, string> Conflicts => new()
    {
        // Another action's key: the two swap.
        { "key taken by the back pedal", b => b.BindKey(RideAction.Throttle, 0, Key.S), RideAction.BackPedal, "Throttle S,UpArrow | BackPedal W,DownArrow" },
        // The action's own other slot: the slots swap, nobody else changes.
        { "own second key", b => b.BindKey(RideAction.Throttle, 1, Key.W), null, "Throttle UpArrow,W | BackPedal S,DownArrow" },
        { "a free key", b => b.BindKey(RideAction.Throttle, 0, Key.K), null, "Throttle K,UpArrow | BackPedal S,DownArrow" },
        { "pad button taken by the hand brake", b => b.BindPad(RideAction.Boost, PadInput.Of(GamepadButton.B)), RideAction.HandBrake, "Boost Button:B | HandBrake Button:A" },
        { "trigger taken by the back pedal", b => b.BindPad(RideAction.Throttle, PadInput.Plus(GamepadAxis.LeftTrigger)), RideAction.BackPedal, "Throttle Axis+:LeftTrigger | BackPedal Axis+:RightTrigger" },
        // Tap for the camera and hold for the checkpoint share the button by design.
        { "camera leaves the checkpoint's hold", b => b.BindPad(RideAction.Camera, PadInput.Of(GamepadButton.X)), null, "Camera Button:X | Checkpoint Button:Y" },
        { "checkpoint onto the camera", b => b.BindPad(RideAction.Checkpoint, PadInput.Of(GamepadButton.X)), null, "Checkpoint Button:X | Camera Button:Y" },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void A_conflicting_rebinding_swaps_and_the_swap_is_stored(string _, Func<ControlBindings, RideAction?> bind, RideAction? swapped, string expected)
    {
        using var host = new EngineHost();
        var bindings = ControlBindings.Load();
        Assert.Equal(swapped, bind(bindings));
        string[] parts = expected.Split(" | ");
        // The second table is loaded after the rebinding with no save call in between, so it
        // matches only if the bind itself stored both sides of the swap.
        foreach (var table in new[] { bindings, ControlBindings.Load() })
        {
            foreach (var part in parts)
            {
                // Cuts at the first space: "Throttle S,UpArrow" gives the action Throttle and the
                // value "S,UpArrow".
                var (name, value) = (part[..part.IndexOf(' ')], part[(part.IndexOf(' ') + 1)..]);
                var action = Enum.Parse<RideAction>(name);
                // A colon marks a pad input such as "Button:B"; a value without one is the pair of
                // key slots joined by a comma.
                string actual = value.Contains(':') ? table.Pad(action).ToString() : table[action, 0] + "," + table[action, 1];
                Assert.Equal(value, actual);
            }
        }
    }

    [Fact]
    public void No_key_or_pad_input_drives_two_actions_after_any_sequence_of_rebindings()
    {
        using var host = new EngineHost();
        var b = ControlBindings.Load();
        // The fixed seed repeats the same rebindings on every run, so a failure can be reproduced.
        var random = new Random(7);
        // BindKey throws for keys that cannot be bound, so they are filtered out before the random
        // picks.
        Key[] keys = [.. Enum.GetValues<Key>().Where(ControlBindings.CanBind)];
        GamepadButton[] buttons = Enum.GetValues<GamepadButton>();
        var actions = Enum.GetValues<RideAction>();
        for (int i = 0; i < 300; i++)
        {
            var action = actions[random.Next(actions.Length)];
            b.BindKey(action, random.Next(2), keys[random.Next(keys.Length)]);
            b.BindPad(actions[random.Next(actions.Length)], PadInput.Of(buttons[random.Next(buttons.Length)]));
        }
        foreach (var table in new[] { b, ControlBindings.Load() })
        {
            // Empty slots are dropped first, because several actions may have Key.None at once
            // without sharing a key.
            var usedKeys = actions.SelectMany(a => new[] { table[a, 0], table[a, 1] }).Where(k => k != Key.None).ToList();
            Assert.Equal(usedKeys.Count, usedKeys.Distinct().Count());
            // Checkpoint is left out because it may share the camera's button, which would count
            // as a duplicate here.
            var usedPads = actions.Where(a => a != RideAction.Checkpoint).Select(table.Pad).Where(p => p.Kind != PadInputKind.None).ToList();
            Assert.Equal(usedPads.Count, usedPads.Distinct().Count());
        }
    }

    [Fact]
    public void Reset_puts_the_shipped_table_back_for_this_and_later_plays()
    {
        using var host = new EngineHost();
        var b = ControlBindings.Load();
        b.BindKey(RideAction.Boost, 0, Key.Q);
        b.BindPad(RideAction.Boost, PadInput.Of(GamepadButton.X));
        b.ResetToDefaults();
        // Checking a freshly loaded table as well shows that the reset replaced the stored
        // bindings and not just those in memory.
        foreach (var table in new[] { b, ControlBindings.Load() })
        {
            Assert.Equal(Key.LeftShift, table[RideAction.Boost, 0]);
            Assert.Equal(PadInput.Of(GamepadButton.A), table.Pad(RideAction.Boost));
        }
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    [InlineData(Key.F12)]
    [InlineData(Key.None)]
    public void The_back_and_window_keys_cannot_be_bound(Key key)
    {
        using var host = new EngineHost();
        var b = ControlBindings.Load();
        // The refusal has to come before any change: after the exception the slot still holds W.
        Assert.Throws<ArgumentException>(() => b.BindKey(RideAction.Throttle, 0, key));
        Assert.Equal(Key.W, b[RideAction.Throttle, 0]);
    }

    /// <summary>
    /// Escape is a real key but not a bindable one, and K,K fills both slots with one key. The
    /// cases with 5 and 9 matter because .NET enum parsing accepts digits, so a plain parse would
    /// not reject them.
    /// </summary>
    [Theory]
    [InlineData("Bind_Keys_Throttle", "garbage")]
    [InlineData("Bind_Keys_Throttle", "Escape,W")]
    [InlineData("Bind_Keys_Throttle", "K,K")]
    [InlineData("Bind_Keys_Throttle", "5,W")]
    [InlineData("Bind_Pad_Throttle", "Button:Nope")]
    [InlineData("Bind_Pad_Throttle", "Axis+:9")]
    public void An_unreadable_stored_binding_keeps_its_default_with_a_warning(string pref, string text)
    {
        using var host = new EngineHost();
        Prefs.SetString(pref, text);
        // The capture is opened before Load, as the warning is logged while the stored text is
        // read.
        using var log = new LogCapture(pref);
        var b = ControlBindings.Load();
        // Key and pad are both checked in every case, so a bad entry for one must not disturb the
        // other.
        Assert.Equal(Key.W, b[RideAction.Throttle, 0]);
        Assert.Equal(PadInput.Plus(GamepadAxis.RightTrigger), b.Pad(RideAction.Throttle));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void The_readme_controls_table_matches_the_shipped_bindings()
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // A row begins with a bar, so cell 0 is empty, cell 1 the action's name, cell 2 the keys
        // and cell 3 the pad. ToDictionary throws on a repeated key, so all README lines starting
        // with "| ", in whatever table, need different first cells.
        var rows = readme.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries)).ToDictionary(c => c[1], c => c);
        var defaults = ControlBindings.CreateDefault();
        foreach (var row in ControlBindings.Table)
        {
            Assert.True(rows.TryGetValue(row.Name, out var cells), $"README has no controls row for {row.Name}");
            Assert.Equal(defaults.KeysLabel(row.Action), cells[2]);
            Assert.Equal(defaults.PadLabel(row.Action), cells[3]);
        }
    }

    static string RepoRoot()
    {
        // Climbs from the test binaries' folder until one holds the solution file. Parent is null
        // at the drive's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skytrack.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
