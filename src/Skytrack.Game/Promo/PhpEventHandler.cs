using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Promo;

/// <summary>Opens event links in the browser: the configured address followed by a reference.</summary>
public sealed class PhpEventHandler : Component
{
    public static PhpEventHandler? Instance;

    /// <summary>The event address the reference is appended to (configuration; empty: no event links).</summary>
    public string EventURL = "";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PassEvent(string Reference)
    {
        if (string.IsNullOrEmpty(EventURL))
        {
            Log.Info($"PhpEventHandler: no event address; '{Reference}' not passed");
            return;
        }
        // The reference is text, not part of the address: escaped, it cannot change where the link leads.
        SafeLink.Open(EventURL + Uri.EscapeDataString(Reference ?? ""), "PhpEventHandler");
    }
}
