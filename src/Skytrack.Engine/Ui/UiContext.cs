using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Ui;

/// <summary>
/// The widget layer of one host: the window size the canvases scale to, the enabled canvases and the
/// pointer event system (registered as an input-phase system when the context is created).
/// </summary>
public sealed class UiContext
{
    static readonly ConditionalWeakTable<EngineHost, UiContext> PerHost = new();
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    bool _sortDirty;
    int _registrations;

    UiContext(EngineHost host)
    {
        Host = host;
        EventSystem = new UiEventSystem(this);
        FocusNavigator = new UiFocusNavigator(this);
        host.AddSystem(EventSystem);
    }

    /// <summary>The context of <paramref name="host"/> (created on first use).</summary>
    public static UiContext For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return PerHost.GetValue(host, static h => new UiContext(h));
    }

    /// <summary>The host.</summary>
    public EngineHost Host { get; }

    /// <summary>The pointer event system.</summary>
    public UiEventSystem EventSystem { get; }

    /// <summary>Keyboard and pad navigation of the buttons (run by the event system after the pointers).</summary>
    public UiFocusNavigator FocusNavigator { get; }

    /// <summary>Window size in pixels; the renderer and the input source keep it current (1280×720 until then).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _sortDirty = true;
    }

    internal void MarkSortDirty() => _sortDirty = true;

    /// <summary>Enabled root canvases in drawing order: by sort order, then by when they were enabled.</summary>
    public IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            if (_sortDirty)
            {
                _sorted.Clear();
                foreach (var c in _canvases) if (c.IsRootCanvas) _sorted.Add(c);
                _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
                _sortDirty = false;
            }
            return _sorted;
        }
    }
}
