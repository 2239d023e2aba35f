using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// Sits on an empty root that waits inactive in the scene and builds the root's content the first time the
/// session activates it, so a play builds only the level and scenery it shows. The content is built as a
/// scene is (callbacks after the whole tree exists) and hangs under the root at its own world place.
/// </summary>
public sealed class LazyContent : Component
{
    /// <summary>Makes the content; runs once.</summary>
    public Func<GameObject>? Build;

    /// <summary>Runs once after <see cref="Build"/>, inside the same building scope, with the content.</summary>
    public Action<GameObject>? Built;

    /// <summary>The content, once built.</summary>
    public GameObject? Content { get; private set; }

    /// <summary>Builds the content now if it has not been built yet.</summary>
    public GameObject? EnsureBuilt()
    {
        if (Content is not null || Build is null) return Content;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        using (Host.Building())
        {
            var content = Build();
            content.Transform.SetParent(Transform, false);
            // Built inactive (a scenery root) or active (a level root): it shows as long as this root does.
            content.SetActive(true);
            Content = content;
            Built?.Invoke(content);
        }
        // The level and its scenery are built here, on their first showing, so a load's cost is this plus the scene's.
        Log.Info($"content '{GameObject.Name}' built in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        return Content;
    }

    /// <summary>
    /// Throws the built content away at once, so the next activation builds it afresh: a level restarted in
    /// place gets its coins, hazards and track pieces exactly as a load makes them.
    /// </summary>
    public void Discard()
    {
        if (Content is null) return;
        GameObject.DestroyImmediate(Content);
        Content = null;
    }

    protected override void OnEnable() => EnsureBuilt();
}
