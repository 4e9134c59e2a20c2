/*
 * Pins down the order in which the engine calls components, and when changes to objects, scenes
 * and time take effect. Each Probe writes its label and the call's name to a journal, so comparing
 * the whole list proves the order and also that nothing else was called. Tests clear the journal
 * between phases to look at one frame at a time. Frame moves the manual clock and steps the engine
 * once, and the base class resets the static engine around each test.
 */
using Tafl.Platform;

public sealed class LifeCycleTests : EngineTest
{
    [Fact]
    public void Awake_and_enable_come_at_once_start_before_the_first_update_destroy_at_frame_end()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        AddProbe(go, "p", journal);
        var q = AddProbe(go, "q", journal);
        // No frame has run yet: both calls happen inside AddComponent, so p is finished before q
        // exists.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "q.Awake", "q.OnEnable" }, journal);
        journal.Clear();

        Frame();
        // A frame goes phase by phase, not object by object: every Start, then every Update, then
        // every LateUpdate, each in the order the probes were added.
        Assert.Equal(new[] { "p.Start", "q.Start", "p.Update", "q.Update", "p.LateUpdate", "q.LateUpdate" }, journal);
        journal.Clear();

        Frame();
        Assert.Equal(new[] { "p.Update", "q.Update", "p.LateUpdate", "q.LateUpdate" }, journal);
        journal.Clear();

        // p comes before q, so its update has already run when q asks for the destruction. The
        // teardown then goes component by component, p fully before q.
        q.OnUpdate = () => GameObject.Destroy(go);
        Frame();
        // Destroyed during q's update: no late update, then disable and destroy at the end of the frame.
        Assert.Equal(new[] { "p.Update", "q.Update", "p.OnDisable", "p.OnDestroy", "q.OnDisable", "q.OnDestroy" }, journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void A_component_added_during_an_update_starts_on_the_next_frame_before_its_update()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        var host = AddProbe(go, "host", journal);
        Probe? late = null;
        host.OnUpdate = () =>
        {
            // Without this check the host would add another object in each frame.
            if (late == null)
            {
                late = AddProbe(new GameObject("b"), "late", journal);
            }
        };
        Frame();
        Assert.DoesNotContain("late.Start", journal);
        Assert.DoesNotContain("late.Update", journal);
        journal.Clear();
        Frame();
        // IndexOf gives -1 for a missing entry, which would pass the comparison alone, so the
        // presence of Start is checked first.
        Assert.True(journal.IndexOf("late.Start") >= 0 && journal.IndexOf("late.Start") < journal.IndexOf("late.Update"));
    }

    [Fact]
    public void Inactive_objects_get_no_calls_until_first_active_and_children_follow_the_parent()
    {
        var journal = new List<string>();
        var parent = new GameObject("parent");
        // Switched off before the child is made, so the child has never been active and its Awake
        // is held back.
        parent.SetActive(false);
        var child = new GameObject("child", parent);
        AddProbe(child, "c", journal);
        // activeSelf is the object's own switch, while activeInHierarchy also needs the parent to
        // be active.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Frame();
        Assert.Empty(journal);

        parent.SetActive(true);
        // Activation makes up for the held-back Awake at once. Start still waits for the next
        // frame.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        Frame();
        Assert.Contains("c.Start", journal);
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        Frame();
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        parent.SetActive(true);
        Frame();
        // Awake and Start come only once.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_calls_and_enabling_resumes_them()
    {
        var journal = new List<string>();
        var p = AddProbe(new GameObject("a"), "p", journal);
        // Disabled before its first frame, the probe has had Awake but not Start. Start stays owed
        // and comes in the first frame after it is enabled again.
        p.enabled = false;
        Frame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }, journal);
        journal.Clear();
        p.enabled = true;
        Frame();
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Tags_find_only_active_objects_and_a_destroyed_component_is_gone()
    {
        var a = new GameObject("a") { Tag = "Storage" };
        var b = new GameObject("b") { Tag = "Storage" };
        // With two matches the one made first is returned. Once a is inactive the search passes
        // over it and finds b.
        Assert.Same(a, GameObject.FindWithTag("Storage"));
        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("Storage"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Storage"));
        Assert.Null(GameObject.FindWithTag("None"));

        var p = b.AddComponent<Probe>();
        Component.Destroy(p);
        // The component is out of reach as soon as it is destroyed. The Components list is checked
        // only after the frame, when the removal is complete.
        Assert.Null(b.GetComponent<Probe>());
        Frame();
        Assert.Empty(b.Components);
        Assert.False(b.IsDestroyed);
    }

    [Fact]
    public void Scene_loads_take_effect_at_the_end_of_the_frame_and_long_lived_objects_survive()
    {
        var journal = new List<string>();
        var built = new List<string>();
        // The builder runs when the scene is loaded, not when it is registered, and built records
        // each run.
        SceneManager.RegisterScene("menu", s =>
        {
            built.Add(s.Name);
            AddProbe(new GameObject("menu-root"), "menu", journal);
        });
        SceneManager.RegisterScene("game", s => built.Add(s.Name));

        SceneManager.LoadScene("menu");
        // LoadScene only notes the request, so the active scene is still the nameless first one
        // until the frame ends.
        Assert.Equal("", SceneManager.ActiveScene.Name);
        Frame();
        Assert.Equal("menu", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "menu" }, built);

        var keeper = new GameObject("storage") { Tag = "Storage" };
        var keeperProbe = AddProbe(keeper, "keeper", journal);
        GameObject.DontDestroyOnLoad(keeper);
        // Made after its parent was marked and not marked itself, so it survives only through the
        // parent.
        var child = new GameObject("keeper-child", keeper);
        // The reference is taken now because Find no longer returns an object once it is
        // destroyed.
        var menuRoot = GameObject.Find("menu-root")!;
        journal.Clear();

        var updatesAfterRequest = new List<string>();
        keeperProbe.OnUpdate = () =>
        {
            // Asks for the scene just once, and from inside an update, so the rest of that frame
            // runs with a load pending.
            if (SceneManager.ActiveScene.Name == "menu" && SceneManager.PendingScene == null && updatesAfterRequest.Count == 0)
            {
                SceneManager.LoadScene("game");
                updatesAfterRequest.Add("requested");
            }
        };
        Frame();
        // The menu object still got its late update in the frame of the request; then it was destroyed.
        Assert.Contains("menu.LateUpdate", journal);
        Assert.Contains("menu.OnDestroy", journal);
        Assert.True(menuRoot.IsDestroyed);
        Assert.Equal("game", SceneManager.ActiveScene.Name);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Same(keeper, GameObject.FindWithTag("Storage"));
        Assert.DoesNotContain("keeper.OnDestroy", journal);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_logged_error()
    {
        using var log = Log.Capture();
        // An unknown name does not throw. The active scene stays as it was and only the log tells
        // of it.
        SceneManager.LoadScene("nowhere");
        Frame();
        Assert.Equal("", SceneManager.ActiveScene.Name);
        Assert.True(log.Contains(LogLevel.Error, "nowhere"));
    }

    [Fact]
    public void Templates_make_objects_under_a_parent_and_pause_reaches_enabled_components()
    {
        var journal = new List<string>();
        var parent = new GameObject("list");
        // The template is a function that runs for each Instantiate, so every row gets its own
        // object and its own probe.
        GameObject Row()
        {
            var row = new GameObject("row");
            AddProbe(row, "row", journal);
            return row;
        }
        var a = GameObject.Instantiate(Row, parent);
        var b = GameObject.Instantiate(Row, parent);
        Assert.Equal(new[] { a, b }, parent.Children);
        Assert.Same(parent, a.Parent);
        journal.Clear();
        Engine.SetPaused(true);
        Assert.True(App.isPaused);
        // The pause is passed on at once, without a frame. Both rows carry the same label, so the
        // two equal entries are one for each row.
        Assert.Equal(new[] { "row.Pause(True)", "row.Pause(True)" }, journal);
        Engine.SetPaused(false);
        Assert.False(App.isPaused);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var bad = AddProbe(new GameObject("bad"), "bad", journal);
        AddProbe(new GameObject("good"), "good", journal);
        // The bad object is made first, so its exception comes before the good one's update, which
        // must still run.
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        using var log = Log.Capture();
        Frame();
        Assert.Contains("good.Update", journal);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Frame_clock_follows_the_injected_clock()
    {
        Clock.AdvanceSeconds(0.5);
        Engine.Step();
        Assert.Equal(1, Time.frameCount);
        Assert.Equal(0.5f, Time.deltaTime, 4);
        Clock.AdvanceSeconds(0.25);
        Engine.Step();
        Assert.Equal(2, Time.frameCount);
        Assert.Equal(0.25f, Time.deltaTime, 4);
        // The two steps add up: 0.5 + 0.25 = 0.75 seconds.
        Assert.Equal(0.75f, Time.time, 4);
        Assert.Equal(0.75f, Time.realtimeSinceStartup, 4);
        // With a scale of 0 game time stands still: a step of one second gives a deltaTime of 0
        // but an unscaledDeltaTime of 1.
        Time.timeScale = 0;
        Clock.AdvanceSeconds(1);
        Engine.Step();
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(1f, Time.unscaledDeltaTime, 4);
        var before = Time.UnixSeconds;
        // No step follows, so the Unix time is read straight from the clock and not fixed for each
        // frame.
        Clock.AdvanceSeconds(10);
        Assert.Equal(before + 10, Time.UnixSeconds);
        Assert.Equal(Time.UnixSeconds, Time.UnixMilliseconds / 1000);
    }

    internal static Probe AddProbe(GameObject go, string label, List<string> journal)
    {
        // AddComponent creates the probe itself and on an active object runs Awake at once. Label
        // and journal must therefore be set beforehand, or that first entry could not be written
        // under the right label.
        Probe.Prepare(label, journal);
        return go.AddComponent<Probe>();
    }
}
