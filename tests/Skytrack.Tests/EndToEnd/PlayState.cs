using System.Diagnostics;
using System.Numerics;
using System.Text.Json;

namespace Skytrack.Tests.EndToEnd;

/// <summary>One reading of the program's --dump-state file: what the player sees of the play.</summary>
internal sealed record PlayState(
    string Scene, double UnscaledTime, float TimeScale, int Coins, int UnlockedLevels, string? GameState,
    Vector3? Bike, float Yaw, float Speed, string? Restart, (int Level, int Timer, int Total)? Rewards, IReadOnlyList<int>? LockedLevels)
{
    /// <summary>The bike's heading as a signed angle, −180..180 (the dump reads 0..360): positive is right of the start.</summary>
    public float Heading => Yaw > 180f ? Yaw - 360f : Yaw;

    public override string ToString()
        => $"{Scene} {GameState} scale {TimeScale} bike {Bike} heading {Heading:F1} speed {Speed:F1} restart {Restart} coins {Coins} unlocked {UnlockedLevels}";

    /// <summary>The newest reading, or null while the file is missing or being replaced.</summary>
    public static PlayState? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            Vector3? bike = null;
            float yaw = 0f, speed = 0f;
            if (r.TryGetProperty("bike", out var b))
            {
                bike = new Vector3(b.GetProperty("x").GetSingle(), b.GetProperty("y").GetSingle(), b.GetProperty("z").GetSingle());
                yaw = b.GetProperty("yaw").GetSingle();
                speed = b.GetProperty("speed").GetSingle();
            }
            (int, int, int)? rewards = null;
            if (r.TryGetProperty("rewards", out var w) && int.TryParse(w.GetProperty("level").GetString(), out int level)
                && int.TryParse(w.GetProperty("timer").GetString(), out int timer) && int.TryParse(w.GetProperty("total").GetString(), out int total))
                rewards = (level, timer, total);
            List<int>? locks = r.TryGetProperty("lockedLevels", out var l) ? [.. l.EnumerateArray().Select(e => e.GetInt32())] : null;
            return new PlayState(
                r.GetProperty("scene").GetString()!, r.GetProperty("unscaledTime").GetDouble(), r.GetProperty("timeScale").GetSingle(),
                r.GetProperty("coins").GetInt32(), r.GetProperty("unlockedLevels").GetInt32(),
                r.GetProperty("state").ValueKind == JsonValueKind.Null ? null : r.GetProperty("state").GetString(),
                bike, yaw, speed, r.TryGetProperty("restart", out var s) ? s.GetProperty("name").GetString() : null, rewards, locks);
        }
        catch (IOException) { return null; }
        catch (JsonException) { return null; }
    }
}

/// <summary>Follows a running program's --dump-state file.</summary>
internal sealed class PlayStateWatch(RunningProgram program, string path)
{
    readonly Queue<PlayState> _seen = new();

    /// <summary>The last readings taken, oldest first, one a line: what a failure message shows of the ride.</summary>
    public string Trace(int last = 40) => string.Join("\n", _seen.Skip(Math.Max(0, _seen.Count - last)).Select(s => $"{s.UnscaledTime:F2} {s}"));

    PlayState? Read()
    {
        var state = PlayState.Read(path);
        if (state is null || _seen.Count > 0 && _seen.Last().UnscaledTime == state.UnscaledTime) return state;
        _seen.Enqueue(state);
        if (_seen.Count > 400) _seen.Dequeue();
        return state;
    }

    /// <summary>The newest reading; waits up to 10 s for the first one.</summary>
    public PlayState Now()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Read() is { } state) return state;
            if (program.HasExited) break;
            Thread.Sleep(50);
        }
        Assert.Fail($"no state written to {path}\n{program.Describe()}");
        return null!;
    }

    /// <summary>A reading written after this call (the program writes ten a second).</summary>
    public PlayState Fresh()
    {
        double after = Now().UnscaledTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            var state = Now();
            if (state.UnscaledTime > after) return state;
            Thread.Sleep(30);
        }
        Assert.Fail($"the state file stopped changing\n{program.Describe()}");
        return null!;
    }

    /// <summary>The first reading that meets <paramref name="condition"/>, or null after <paramref name="timeout"/>.</summary>
    public PlayState? WaitFor(Func<PlayState, bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !program.HasExited)
        {
            if (Read() is { } state && condition(state)) return state;
            Thread.Sleep(30);
        }
        return null;
    }
}
