/*
 * Checks the order in which an engine host calls a component's callbacks, and when objects wake,
 * update, hide and die. Recorder components add labelled entries to one journal list, so the order
 * across several objects can be compared with an expected sequence. A test creates an EngineHost
 * first, then builds game objects without naming the host, moves time on with Step or RunFor, and
 * reads the journal. SetActive and adding a component can run callbacks at once, while Start and
 * the update callbacks wait for a step.
 */
using Skytrack.Engine.Core;

namespace Skytrack.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// Tests replace this list with one they share between recorders; a recorder that is given
        /// none writes to its own.
        /// </summary>
        public List<string> Journal = new();
        public string Label = "";
        public Action<Recorder>? OnUpdate;
        public Action<Recorder>? OnAwake;
        /// <summary>
        /// The entry is written before the hook runs, so whatever the hook causes is journalled
        /// after it. A child created from Update thus shows as "s.Update", "c.Awake".
        /// </summary>
        protected internal override void Awake() { Journal.Add($"{Label}.Awake"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
        protected internal override void Start() => Journal.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
        protected internal override void Update() { Journal.Add($"{Label}.Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_step_update_late()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // The setup delegate runs before Awake; otherwise the first entry would carry an empty
        // label and go to another list.
        new GameObject("a").AddComponent<Recorder>(r => { r.Label = "a"; r.Journal = journal; });
        // A step of 0.02 s is long enough for one FixedUpdate. Steps of 0.01 s reach the first one
        // only on the second call.
        host.Step(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Object_created_during_update_starts_before_its_first_update_next_frame()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // Stops the spawner from making another child on the second step, which would add entries
        // to the journal.
        bool spawned = false;
        new GameObject("spawner").AddComponent<Recorder>(r =>
        {
            r.Label = "s";
            r.Journal = journal;
            r.OnUpdate = self =>
            {
                if (spawned) return;
                spawned = true;
                new GameObject("child").AddComponent<Recorder>(c => { c.Label = "c"; c.Journal = journal; });
            };
        });
        host.Step(0.01f); // no fixed step yet
        // The new object wakes at once, but gets no Update in the frame it was created in.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable", "s.LateUpdate" }, journal);
        journal.Clear();
        host.Step(0.01f);
        // The child's pending Start runs before any FixedUpdate of the frame, even that of the
        // older spawner. After that, each phase goes through both objects before the next phase
        // begins. The two steps of 0.01 s add up to one fixed step.
        Assert.Equal(new[] { "c.Start", "s.FixedUpdate", "c.FixedUpdate", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate" }, journal);
    }

    // A highlight or page animator on a page built hidden found no active children when the page was shown:
    // its callbacks ran before the children counted as active.
    [Fact]
    public void Showing_a_hidden_page_counts_the_whole_subtree_active_before_any_callback_runs()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var page = new GameObject("page");
        var button = new GameObject("button");
        button.Transform.SetParent(page.Transform, false);
        var icon = new GameObject("icon");
        icon.Transform.SetParent(button.Transform, false);
        // The page is hidden before the recorders are added, so none of them wakes on being added
        // and the later SetActive(true) sets off every callback.
        page.SetActive(false);
        // Reads the active state at the moment of the call, from inside Awake, so it shows what a
        // callback would see halfway through the activation.
        string Seen(Recorder r) => $"{r.Label} sees button {button.ActiveInHierarchy}, icon {icon.ActiveInHierarchy}";
        page.AddComponent<Recorder>(r => { r.Label = "page"; r.Journal = journal; r.OnAwake = self => journal.Add(Seen(self)); });
        button.AddComponent<Recorder>(r => { r.Label = "button"; r.Journal = journal; r.OnAwake = self => journal.Add(Seen(self)); });

        page.SetActive(true);

        // The page gets both Awake and OnEnable before the button gets its Awake, yet the page
        // already sees the button and icon as active.
        Assert.Equal(["page.Awake", "page sees button True, icon True", "page.OnEnable", "button.Awake", "button sees button True, icon True", "button.OnEnable"], journal);
    }

    [Fact]
    public void A_child_hidden_by_its_parents_awake_gets_no_callbacks()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var popup = new GameObject("popup");
        var panel = new GameObject("panel");
        panel.Transform.SetParent(popup.Transform, false);
        popup.SetActive(false);
        // The panel's recorder is added before the popup's, so the expected journal also shows
        // that waking goes from parent to child and not in the order of adding.
        panel.AddComponent<Recorder>(r => { r.Label = "panel"; r.Journal = journal; });
        // Hides the popup again while its own activation is still under way.
        popup.AddComponent<Recorder>(r => { r.Label = "popup"; r.Journal = journal; r.OnAwake = _ => popup.SetActive(false); });

        popup.SetActive(true);

        // The popup gets no OnEnable because it was inactive again when its Awake returned, and no
        // OnDisable because it had never been enabled.
        Assert.Equal(["popup.Awake"], journal);
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_awake_again()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>(r => { r.Label = "c"; r.Journal = journal; });
        // Uses up Awake, OnEnable and Start, so that the cleared journal would show any of them
        // running a second time.
        host.Step(0.01f);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag set; that is why the child comes back when
        // the parent does.
        Assert.True(child.ActiveSelf);
        host.Step(0.01f);
        parent.SetActive(true);
        host.Step(0.01f);
        // There is no second Awake or Start. FixedUpdate is missing because the fixed step at 0.02
        // s fell in the frame where the child was hidden, and the last step only reaches 0.03 s.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void Component_added_to_inactive_object_wakes_only_when_activated()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent<Recorder>(r => { r.Label = "x"; r.Journal = journal; });
        host.Step(0.01f);
        Assert.Empty(journal);
        go.SetActive(true);
        // Activation wakes the component at once, without a step. Start is absent because no frame
        // has run since.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, journal);
    }

    [Fact]
    public void Building_scope_sets_fields_before_awake()
    {
        using var host = new EngineHost();
        string? seenInAwake = null;
        // Awake is held back until the scope is disposed. Without it AddComponent would run Awake
        // before the hook was set, and seenInAwake would stay null.
        using (host.Building())
        {
            var r = new GameObject("b").AddComponent<Recorder>();
            r.OnAwake = self => seenInAwake = self.Label;
            r.Label = "configured";
        }
        Assert.Equal("configured", seenInAwake);
    }

    [Fact]
    public void Destroy_waits_for_end_of_frame_or_delay_and_calls_disable_then_destroy()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("d");
        go.AddComponent<Recorder>(r => { r.Label = "d"; r.Journal = journal; });
        host.Step(0.01f);
        journal.Clear();

        // The delay counts in host time: after 0.4 s the object is still there, and after 0.6 s in
        // total it is gone.
        GameObject.Destroy(go, 0.5f);
        host.RunFor(0.4f, 0.01f);
        Assert.False(go.IsDestroyed);
        host.RunFor(0.2f, 0.01f);
        Assert.True(go.IsDestroyed);
        // The filter drops the update entries that the object went on writing while it waited to
        // be destroyed.
        Assert.Equal(new[] { "d.OnDisable", "d.OnDestroy" }, journal.Where(j => j.EndsWith("OnDisable") || j.EndsWith("OnDestroy")));
        Assert.Null(GameObject.Find("d"));
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // The failing object is created first, so its Update comes before the good one's and
        // "g.Update" proves that the loop carried on after the exception.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>(r => { r.Label = "g"; r.Journal = journal; });
        var errors = new List<string>();
        void Listen(Skytrack.Engine.Diagnostics.LogLevel level, string msg) { if (level == Skytrack.Engine.Diagnostics.LogLevel.Error) errors.Add(msg); }
        Skytrack.Engine.Diagnostics.Log.LineWritten += Listen;
        try { host.Step(0.01f); }
        finally { Skytrack.Engine.Diagnostics.Log.LineWritten -= Listen; }
        Assert.Contains("g.Update", journal);
        // The message has to name the component type, the object and the exception text, so that a
        // failure can be traced from the log alone.
        Assert.Contains(errors, e => e.Contains("Thrower") && e.Contains("'bad'") && e.Contains("boom"));
    }

    [Fact]
    public void Disabled_component_gets_no_updates_until_enabled()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // Clearing Enabled in the setup delegate holds back OnEnable and Start but not Awake.
        var r = new GameObject("e").AddComponent<Recorder>(x => { x.Label = "e"; x.Journal = journal; x.Enabled = false; });
        host.Step(0.01f);
        Assert.Equal(new[] { "e.Awake" }, journal);
        r.Enabled = true;
        host.Step(0.01f);
        // Start waits for the first frame in which the component is enabled. The second step
        // completes 0.02 s, hence the FixedUpdate.
        Assert.Equal(new[] { "e.Awake", "e.OnEnable", "e.Start", "e.FixedUpdate", "e.Update", "e.LateUpdate" }, journal);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        using var host = new EngineHost();
        var a = new GameObject("Track") { Tag = "LF" };
        var b = new GameObject("Track2") { Tag = "LF" };
        // Both objects carry the same tag, so a tag search that ignored the active state would
        // return two.
        b.SetActive(false);
        Assert.Same(a, GameObject.Find("Track"));
        Assert.Null(GameObject.Find("Track2"));
        Assert.Same(a, GameObject.FindWithTag("LF"));
        Assert.Single(GameObject.FindGameObjectsWithTag("LF"));
    }
}
