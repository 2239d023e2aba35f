using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Skytrack.Tests.EndToEnd;

/// <summary>One button of the program's --dump-ui list, in window pixels.</summary>
internal sealed record UiButton(string Name, double CenterX, double CenterY, bool Reachable);

/// <summary>
/// Plays the running program like a person with a mouse: reads the button list it dumps twice a second,
/// waits for a button by name, clicks its centre with xdotool, and waits for scenes through the log.
/// </summary>
internal sealed class UiDriver(RunningProgram program, XvfbDisplay display, string dumpPath)
{
    // Dumps older than the last click may still show the page the click left.
    DateTime _lastClickUtc = DateTime.MinValue;
    int _logMark;

    /// <summary>The buttons of the newest dump written after the last click, or null while there is none.</summary>
    public IReadOnlyList<UiButton>? Buttons()
    {
        try
        {
            if (!File.Exists(dumpPath) || File.GetLastWriteTimeUtc(dumpPath) <= _lastClickUtc.AddMilliseconds(100)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
            return [.. doc.RootElement.EnumerateArray().Select(e => new UiButton(
                e.GetProperty("name").GetString()!, e.GetProperty("centerX").GetDouble(), e.GetProperty("centerY").GetDouble(), e.GetProperty("reachable").GetBoolean()))];
        }
        catch (IOException) { return null; }
        catch (JsonException) { return null; }
    }

    /// <summary>The first of <paramref name="names"/> that is on screen and reachable, or null after <paramref name="timeout"/>.</summary>
    public UiButton? WaitForAny(TimeSpan timeout, params string[] names)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !program.HasExited)
        {
            if (Buttons() is { } buttons)
                foreach (var name in names)
                    if (buttons.FirstOrDefault(b => b.Name == name && b.Reachable) is { } hit) return hit;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Waits for <paramref name="name"/>; the failure names what was on screen instead.</summary>
    public UiButton WaitFor(string name, TimeSpan timeout)
    {
        if (WaitForAny(timeout, name) is { } button) return button;
        Assert.Fail($"no button named {name} on screen after {timeout.TotalSeconds:F0} s (on screen: {OnScreen()})\n{program.Describe()}");
        return null!;
    }

    /// <summary>Presses and releases the left button at the button's centre, slowly enough for a frame to see each.</summary>
    public void Click(UiButton button)
    {
        string x = Math.Round(button.CenterX).ToString(CultureInfo.InvariantCulture), y = Math.Round(button.CenterY).ToString(CultureInfo.InvariantCulture);
        MarkLog();
        _lastClickUtc = DateTime.UtcNow;
        Assert.Equal(0, display.XDoTool("mousemove", x, y, "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1"));
    }

    /// <summary>Moves to the button's centre and keeps the left button down, as a thumb holds a pedal, until <see cref="ReleaseMouse"/>.</summary>
    public void Hold(UiButton button)
    {
        string x = Math.Round(button.CenterX).ToString(CultureInfo.InvariantCulture), y = Math.Round(button.CenterY).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(0, display.XDoTool("mousemove", x, y, "sleep", "0.1", "mousedown", "1"));
    }

    public void ReleaseMouse() => Assert.Equal(0, display.XDoTool("mouseup", "1"));

    /// <summary>Presses a key (xdotool names: w, a, d, Escape) and keeps it down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string key) => Assert.Equal(0, display.XDoTool("keydown", key));

    public void KeyUp(string key) => Assert.Equal(0, display.XDoTool("keyup", key));

    /// <summary>A short tap, long enough for a frame to see the key down.</summary>
    public void Tap(string key, double seconds = 0.12)
        => Assert.Equal(0, display.XDoTool("keydown", key, "sleep", seconds.ToString(CultureInfo.InvariantCulture), "keyup", key));

    /// <summary>Waits for the button and clicks it.</summary>
    public void Click(string name, TimeSpan timeout) => Click(WaitFor(name, timeout));

    /// <summary>Remembers the end of the log, so <see cref="WaitForScene"/> only sees loads that follow.</summary>
    public void MarkLog() => _logMark = program.Log.Length;

    /// <summary>Waits for "scene 'NAME' loaded" written after the last mark or click.</summary>
    public void WaitForScene(string name, TimeSpan timeout)
    {
        if (SceneLoaded(name, timeout)) return;
        Assert.Fail($"the scene '{name}' did not load within {timeout.TotalSeconds:F0} s (on screen: {OnScreen()})\n{program.Describe()}");
    }

    /// <summary>
    /// Clicks <paramref name="button"/> until the scene <paramref name="scene"/> loads: a click that lands
    /// while a page is still animating in can be taken by nothing, as a player's first tap sometimes is.
    /// </summary>
    public void ClickUntilScene(string button, string scene, TimeSpan timeout, int attempts = 3)
    {
        for (int i = 0; i < attempts; i++)
        {
            // Gone from the screen: the last click was taken, and the scene may still be on its way.
            if (WaitForAny(TimeSpan.FromSeconds(i == 0 ? 20 : 3), button) is not { } found) break;
            Click(found);
            if (SceneLoaded(scene, timeout / attempts)) return;
        }
        WaitForScene(scene, timeout / attempts);
    }

    /// <summary>Names of the buttons in the newest dump ("(covered)" when a click would not reach one).</summary>
    public string OnScreen()
    {
        var saved = _lastClickUtc;
        _lastClickUtc = DateTime.MinValue;
        string seen = string.Join(", ", Buttons()?.Select(b => b.Reachable ? b.Name : b.Name + " (covered)") ?? []);
        _lastClickUtc = saved;
        return seen.Length > 0 ? seen : "nothing";
    }

    bool SceneLoaded(string name, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string line = $"scene '{name}' loaded";
        do
        {
            string log = program.Log;
            if (log.Length > _logMark && log.IndexOf(line, _logMark, StringComparison.Ordinal) >= 0) return true;
            if (program.HasExited) return false;
            Thread.Sleep(100);
        }
        while (clock.Elapsed < timeout);
        return false;
    }
}
