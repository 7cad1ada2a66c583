/*
 * Pins down when lifecycle callbacks run and in what order, from instantiation through activation
 * changes to destruction, pause and quit. A test builds objects carrying Recorder, advances frames
 * with the host's Step, and compares the journal entries gathered since the last Recorder.Take.
 * Taking the journal also empties it, so a Take whose result is dropped marks the start of the
 * phase under test. xUnit creates a new instance of the class for each test, which gives each one
 * a fresh host.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Objects;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// The journal is static and outlives a test, so entries left by an earlier one would otherwise
    /// show up in the first Take.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The factory builds a root and one level of children, each with its own Recorder. With "p"
    /// and "c" the journal therefore gets separate entries under both names.
    /// </summary>
    private static Prefab RecorderPrefab(string name, params string[] children) => new(name, () =>
    {
        var root = new GameObject(name);
        root.AddComponent<Recorder>();
        foreach (var c in children)
        {
            var child = new GameObject(c);
            child.AddComponent<Recorder>();
            child.transform.SetParent(root.transform, false);
        }
        return root;
    });

    [Fact]
    public void Instantiate_runs_awake_and_enable_inside_the_call_and_start_before_the_first_update()
    {
        var go = EngineObject.Instantiate(RecorderPrefab("a"));
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Take());
        Assert.True(go.activeInHierarchy);

        m_host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Take());
        // The second frame shows that Start is not repeated.
        m_host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, Recorder.Take());
    }

    [Fact]
    public void Building_a_template_runs_nothing_until_it_is_instantiated()
    {
        var prefab = RecorderPrefab("p", "c");
        var peeked = prefab.Peek<Recorder>();
        Assert.NotNull(peeked);
        Assert.Empty(Recorder.Take());
        m_host.Step();
        Assert.Empty(Recorder.Take());
        // The template's object is inactive in the hierarchy, which fits the silent Step above
        // even though it carries a Recorder.
        Assert.False(peeked!.gameObject.activeInHierarchy);

        EngineObject.Instantiate(prefab);
        // Awake and OnEnable run as a pair per object, parent first, and not as all the Awakes
        // followed by all the OnEnables.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Recorder.Take());
    }

    [Fact]
    public void An_object_created_during_update_starts_on_the_next_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<Recorder>();
        GameObject? spawned = null;
        spawner.onUpdate = _ =>
        {
            // The null check limits this to one spawn; without it the second frame would create
            // another "late" and blur the order checked below.
            if (spawned == null) spawned = EngineObject.Instantiate(RecorderPrefab("late"));
        };
        m_host.Step();
        var first = Recorder.Take();
        Assert.Contains("late.Awake", first);
        Assert.DoesNotContain("late.Start", first);
        Assert.DoesNotContain("late.Update", first);
        m_host.Step();
        var second = Recorder.Take();
        Assert.True(second.IndexOf("late.Start") < second.IndexOf("late.Update"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_before_destroy_and_children_included()
    {
        var root = EngineObject.Instantiate(RecorderPrefab("r", "k"));
        var child = root.transform.GetChild(0).gameObject;
        m_host.Step();
        Recorder.Take();

        var r = root.GetComponent<Recorder>()!;
        // Destroy is called from inside Update, so the LateUpdate pass of the same frame is still
        // to come when the object is marked.
        r.onUpdate = self => EngineObject.Destroy(self.gameObject);
        m_host.Step();
        var log = Recorder.Take();
        // Still updated (and late-updated) in the frame of the call.
        Assert.Contains("r.LateUpdate", log);
        Assert.Contains("k.LateUpdate", log);
        Assert.True(log.IndexOf("r.OnDisable") < log.IndexOf("r.OnDestroy"));
        Assert.True(log.IndexOf("k.OnDisable") < log.IndexOf("k.OnDestroy"));
        Assert.True(log.IndexOf("r.LateUpdate") < log.IndexOf("r.OnDisable"));
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());

        // A further frame shows that the destroyed behaviours no longer receive any calls.
        m_host.Step();
        Assert.Empty(Recorder.Take());
    }

    [Fact]
    public void Destroying_twice_or_destroying_null_is_harmless()
    {
        var go = new GameObject("twice");
        go.AddComponent<Recorder>();
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        EngineObject.Destroy(null);
        m_host.Step();
        // By now the object is already gone, unlike the second call above, which hit one still
        // waiting for the end of the frame.
        EngineObject.Destroy(go);
        m_host.Step();
        // This overload counts the entries equal to the given string and tolerates others, so the
        // earlier lifecycle entries don't matter. A second OnDestroy would fail it.
        Assert.Single(Recorder.Take(), "twice.OnDestroy");
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var go = new GameObject("host");
        var rec = go.AddComponent<Recorder>();
        m_host.Step();
        Recorder.Take();
        EngineObject.Destroy(rec);
        m_host.Step();
        // Destroy was called before the frame began, yet the component still gets that frame's
        // updates before it is torn down.
        Assert.Equal(new[] { "host.Update", "host.LateUpdate", "host.OnDisable", "host.OnDestroy" }, Recorder.Take());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void Destroying_a_transform_is_refused_with_an_error()
    {
        using var cap = new Log.Capture();
        var go = new GameObject("t");
        EngineObject.Destroy(go.transform);
        m_host.Step();
        Assert.True(go.IsAlive());
        Assert.Contains(cap.Errors, e => e.Contains("Can't destroy Transform component of 't'"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_restores_only_the_ones_active_themselves()
    {
        var root = EngineObject.Instantiate(RecorderPrefab("p", "a", "b"));
        var a = root.transform.GetChild(0).gameObject;
        var b = root.transform.GetChild(1).gameObject;
        // Switched off by its own flag before the parent changes, so b must stay silent through
        // both parent changes below.
        b.SetActive(false);
        m_host.Step();
        Recorder.Take();

        root.SetActive(false);
        // The callbacks have run by the time SetActive returns; no Step is needed.
        Assert.Equal(new[] { "p.OnDisable", "a.OnDisable" }, Recorder.Take());
        Assert.False(a.activeInHierarchy);
        // The object's own flag is untouched by the parent, and that is what lets a, but not b,
        // come back later.
        Assert.True(a.activeSelf);

        root.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "a.OnEnable" }, Recorder.Take());
        Assert.False(b.activeInHierarchy);

        m_host.Step();
        Assert.DoesNotContain("b.Update", Recorder.Take());
        b.SetActive(true);
        Assert.Equal(new[] { "b.OnEnable" }, Recorder.Take());
        m_host.Step();
        // b was switched off before its first frame, so its Start is still owed and runs ahead of
        // the whole Update pass. The filter drops the LateUpdate entries to keep the comparison to
        // Start and Update.
        Assert.Equal(new[] { "b.Start", "p.Update", "a.Update", "b.Update" }, Recorder.Take().Where(e => !e.EndsWith("LateUpdate")));
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_with_its_object_but_starts_only_when_enabled()
    {
        var prefab = new Prefab("d", () =>
        {
            var go = new GameObject("d");
            // Disabled inside the factory, before any instance exists, so instantiation has no
            // enabled state to report and only Awake is logged.
            go.AddComponent<Recorder>().enabled = false;
            return go;
        });
        var inst = EngineObject.Instantiate(prefab);
        Assert.Equal(new[] { "d.Awake" }, Recorder.Take());
        m_host.StepFrames(2);
        Assert.Empty(Recorder.Take());
        // Enabling calls OnEnable at once, while Start waits for the next frame.
        inst.GetComponent<Recorder>()!.enabled = true;
        Assert.Equal(new[] { "d.OnEnable" }, Recorder.Take());
        m_host.Step();
        Assert.Equal(new[] { "d.Start", "d.Update", "d.LateUpdate" }, Recorder.Take());
    }

    [Fact]
    public void An_exception_in_update_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        using var cap = new Log.Capture();
        var bad = new GameObject("bad").AddComponent<Recorder>();
        // Recorder writes its Update entry before it invokes this hook, so the journal shows the
        // call even though it throws.
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Recorder>();
        m_host.Step();
        var log = Recorder.Take();
        Assert.Contains("good.Update", log);
        Assert.Contains("bad.LateUpdate", log);
        // The message must name the object, the exception text and the callback, so that a failure
        // can be traced from the log alone.
        Assert.Contains(cap.Errors, e => e.Contains("'bad'") && e.Contains("boom") && e.Contains("Update"));
        m_host.Step();
        Assert.Contains("bad.Update", Recorder.Take()); // only that call failed, not the behaviour
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_behaviour()
    {
        new GameObject("x").AddComponent<Recorder>();
        m_host.Step();
        Recorder.Take();
        m_host.Pause(true);
        // Repeating the current state produces no second entry: the expected list holds one
        // Pause:True for these two calls.
        m_host.Pause(true);
        m_host.Pause(false);
        m_host.Quit();
        Assert.Equal(new[] { "x.Pause:True", "x.Pause:False", "x.Quit" }, Recorder.Take());
        Assert.True(m_host.loop.hasQuit);
    }

    [Fact]
    public void Get_component_family_honours_activity_unless_asked()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var rec = leaf.AddComponent<Recorder>();
        Assert.Same(rec, root.GetComponentInChildren<Recorder>());
        // The upward search begins at the object itself, so it must return leaf's own transform.
        // Any other result makes the conditional yield null and the assertion fail.
        Assert.Same(mid.transform, leaf.GetComponentInParent<Transform>() == leaf.transform ? mid.transform : null);
        // leaf keeps its own active flag but is now inactive through mid, which is enough for the
        // default search to pass over it.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(true));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
    }

    [Fact]
    public void Tags_and_layers_are_kept()
    {
        var go = new GameObject("tagged") { tag = "Player", layer = 8 };
        var rec = go.AddComponent<Recorder>();
        Assert.True(rec.CompareTag("Player"));
        // Tag comparison is case-sensitive.
        Assert.False(rec.CompareTag("player"));
        Assert.Equal(8, go.layer);
    }
}
