using System.Globalization;

namespace Skytrack.Desktop;

/// <summary>
/// Decides how the window's slow frames (above <see cref="GameWindow.SlowFrameMs"/>) are logged: each one on its
/// own line in the first <see cref="DetailSeconds"/> of a scene, where a load's hitches show and the load
/// measurements read them; after that one summary line per <see cref="SummarySeconds"/>, so a machine too slow
/// for the frame rate neither writes nor allocates a log line every frame.
/// </summary>
public sealed class SlowFrameLog
{
    public const double DetailSeconds = 5, SummarySeconds = 10;

    int _scene = int.MinValue;
    double _sceneShownAt, _summaryFrom;
    int _count;
    double _worstMs;
    long _worstFrame;
    string _countedIn = "";
    bool _due;

    /// <summary>
    /// Takes one frame of <paramref name="frameMs"/> shown at <paramref name="now"/> (seconds of the window's clock)
    /// in scene <paramref name="scene"/> (handle and name); true when the caller logs it on its own line. A new scene
    /// makes the summary of the one before due.
    /// </summary>
    public bool Take(long frame, double frameMs, double now, int scene, string sceneName)
    {
        if (scene != _scene)
        {
            _scene = scene;
            _sceneShownAt = now;
            _due = _count > 0;
        }
        if (!(frameMs > GameWindow.SlowFrameMs)) return false;
        if (now - _sceneShownAt <= DetailSeconds) return true;
        if (_count == 0)
        {
            _summaryFrom = now;
            _countedIn = sceneName;
        }
        _count++;
        if (frameMs > _worstMs)
        {
            _worstMs = frameMs;
            _worstFrame = frame;
        }
        return false;
    }

    /// <summary>The summary line of the slow frames counted since the last one once it is due (at once when <paramref name="final"/>), else null.</summary>
    public string? TakeSummary(double now, bool final = false)
    {
        if (_count == 0 || (!final && !_due && now - _summaryFrom < SummarySeconds)) return null;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"slow frames: {_count} above {GameWindow.SlowFrameMs:F0} ms in {now - _summaryFrom:F1} s of '{_countedIn}', the worst {_worstMs:F0} ms (frame {_worstFrame})");
        _count = 0;
        _worstMs = 0;
        _due = false;
        return line;
    }
}
