/*
 * Checks when routines start, resume and end, and above all that one whose owner goes away never
 * calls back. A test puts a Probe on a GameObject, starts an iterator on it and steps the engine
 * with Frame, which takes the seconds that the frame lasts. The iterators leave their mark in
 * lists or counters, often with Time.frameCount, so the assertions can name the exact frame. Time,
 * scenes and routines are engine-wide state, which is why the test that loops over kinds of wait
 * resets the engine after each round.
 */
using System.Collections;
using Tafl.Platform;

public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// Yields the same wait count times and logs the frame of each step. With a count of 1, the
    /// "done" entry names the frame on which that single wait ended.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count = 2)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add("step" + i + "@" + Time.frameCount);
            yield return wait;
        }
        log.Add("done@" + Time.frameCount);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_resumes_once_per_frame()
    {
        var log = new List<string>();
        var p = new GameObject("o").AddComponent<Probe>();
        var r = p.StartCoroutine(Steps(log, null));
        // The body ran up to its first yield inside StartCoroutine, before any frame.
        Assert.Equal(new[] { "step0@0" }, log);
        Frame();
        Frame();
        Assert.Equal(new[] { "step0@0", "step1@1", "done@2" }, log);
        Assert.True(r.IsDone);
        Assert.Equal(0, Engine.RoutineCount);
    }

    /// <summary>
    /// Each wait comes from a function, so it is made when its case runs and not when the table is
    /// built. The last column follows from the step: 1 second at 0.25 s per frame is 4 frames, and
    /// at 0.5 s it is 2.
    /// </summary>
    public static TheoryData<string, Func<object>, double, int> Waits => new()
    {
        // name, wait, seconds per frame, the frame on which the routine resumes
        { "3 frames", () => new WaitForFrames(3), 0.01, 3 },
        { "0 frames still waits one", () => new WaitForFrames(0), 0.01, 1 },
        { "1 scaled second at 0.25 s per frame", () => new WaitForSeconds(1f), 0.25, 4 },
        { "0 seconds waits one frame", () => new WaitForSeconds(0f), 0.25, 1 },
        { "1 real second at 0.5 s per frame", () => new WaitForSecondsRealtime(1f), 0.5, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_right_frame(string name, Func<object> wait, double secondsPerFrame, int resumeFrame)
    {
        // The name only labels the case in the test results.
        _ = name;
        var log = new List<string>();
        var p = new GameObject("o").AddComponent<Probe>();
        p.StartCoroutine(Steps(log, wait(), 1));
        // Ten frames go well past the longest wait of 4, so a routine that resumes late shows up
        // with the wrong frame number.
        for (var i = 0; i < 10; i++)
        {
            Frame(secondsPerFrame);
        }
        Assert.Equal(new[] { "step0@0", "done@" + resumeFrame }, log);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_zero_real_waits_do_not()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        var p = new GameObject("o").AddComponent<Probe>();
        p.StartCoroutine(Steps(scaled, new WaitForSeconds(1), 1));
        p.StartCoroutine(Steps(real, new WaitForSecondsRealtime(1), 1));
        // Set after both routines have begun waiting, so the scale has to be applied frame by
        // frame and not once at the start.
        Time.timeScale = 0;
        Frame(2);
        Frame(2);
        // The single entry is step0: two frames of 2 seconds add nothing to scaled time, while the
        // real wait of 1 second is over in frame 1.
        Assert.Single(scaled);
        Assert.Equal("done@1", real[^1]);
    }

    [Fact]
    public void Wait_until_and_waiting_on_another_routine()
    {
        var flag = false;
        var log = new List<string>();
        var p = new GameObject("o").AddComponent<Probe>();
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            log.Add("inner@" + Time.frameCount);
        }
        IEnumerator Outer()
        {
            // Waits on a Routine that was started separately, whereas the later step yields a bare
            // iterator, which the engine has to run as a nested routine.
            yield return p.StartCoroutine(Inner());
            log.Add("outer@" + Time.frameCount);
            yield return Inner2();
            log.Add("outer2@" + Time.frameCount);
        }
        IEnumerator Inner2()
        {
            yield return new WaitWhile(() => flag);
            log.Add("inner2@" + Time.frameCount);
        }
        p.StartCoroutine(Outer());
        Frame();
        Frame();
        Assert.Empty(log);
        flag = true;
        Frame();
        // The inner routine resumes in frame 3; the outer one notices in the same or the next frame.
        Assert.Equal("inner@3", log[0]);
        Frame();
        Assert.Contains(log, l => l.StartsWith("outer@"));
        // Inner2 began while the flag was still true, so it has been waiting. One frame lets it
        // end, and the second leaves time for the outer routine to notice.
        flag = false;
        Frame();
        Frame();
        Assert.Contains(log, l => l.StartsWith("outer2@"));
    }

    /// <summary>The callback shape of every server operation: wait, then hand the outcome to the owner.</summary>
    private static IEnumerator Operation(object wait, Action callback, List<string> cleanup)
    {
        // The finally block runs when the body finishes, or when a stopped iterator is disposed.
        // The cleanup entry therefore shows that an ended routine was disposed and not merely
        // forgotten.
        try
        {
            yield return wait;
            callback();
        }
        finally
        {
            cleanup.Add("cleanup");
        }
    }

    /// <summary>
    /// Each ending gets the owner and its Probe. The owner must have a parent, because two of the
    /// endings act on it.
    /// </summary>
    public static TheoryData<string, Action<GameObject, Probe>> Endings => new()
    {
        { "object destroyed", (go, _) => GameObject.Destroy(go) },
        { "parent destroyed", (go, _) => GameObject.Destroy(go.Parent) },
        { "component destroyed", (_, p) => Component.Destroy(p) },
        { "object deactivated", (go, _) => go.SetActive(false) },
        { "parent deactivated", (go, _) => go.Parent!.SetActive(false) },
        { "scene replaced", (_, _) => SceneManager.LoadScene("next") },
        { "stopped", (_, p) => p.StopAllCoroutines() },
        { "engine reset", (_, _) => Engine.Reset() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_whose_owner_goes_away_never_calls_back(string name, Action<GameObject, Probe> ending)
    {
        _ = name;
        SceneManager.RegisterScene("next", _ => { });
        foreach (var waitKind in new Func<object>[]
        {
            () => new WaitForSeconds(1),
            () => new WaitForFrames(3),
            () => new WaitUntil(() => Time.frameCount > 3),
            () => new WaitForSecondsRealtime(0.5f),
        })
        {
            var calls = 0;
            var cleanup = new List<string>();
            var parent = new GameObject("parent");
            var go = new GameObject("owner", parent);
            var p = go.AddComponent<Probe>();
            var r = p.StartCoroutine(Operation(waitKind(), () => calls++, cleanup));
            // One frame of 0.1 s is shorter than all four waits, so the ending always strikes
            // while the routine is waiting.
            Frame(0.1);
            ending(go, p);
            // Thirty frames add 3 seconds, past the end of every wait, so a routine that was still
            // alive would have called back by now.
            for (var i = 0; i < 30; i++)
            {
                Frame(0.1);
            }
            Assert.Equal(0, calls);
            Assert.True(r.IsDone);
            // Exactly one entry: the iterator was disposed, and not twice.
            Assert.Equal(new[] { "cleanup" }, cleanup);
            Assert.Equal(0, Engine.RoutineCount);
            if (go.activeSelf == false || go.Parent?.activeSelf == false)
            {
                // Reactivation does not bring a routine back.
                parent.SetActive(true);
                go.SetActive(true);
                Frame(2);
                Assert.Equal(0, calls);
            }
            // The next round needs a fresh frame count, since the condition frameCount > 3 would
            // otherwise hold from the start. The scene is registered again to go with the reset
            // engine.
            Engine.Reset(Clock);
            SceneManager.RegisterScene("next", _ => { });
        }
    }

    [Fact]
    public void Destroying_the_owner_in_the_frame_the_wait_ends_still_gives_no_callback()
    {
        var calls = 0;
        var killer = new GameObject("killer").AddComponent<Probe>();
        var go = new GameObject("owner");
        var p = go.AddComponent<Probe>();
        p.StartCoroutine(Operation(new WaitForFrames(1), () => calls++, new List<string>()));
        // The killer's update runs before routines in the same frame in which the wait ends.
        killer.OnUpdate = () => GameObject.Destroy(go);
        Frame();
        // A second frame would catch a callback that was only put off.
        Frame();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines_and_an_inactive_object_cannot_start_one()
    {
        var calls = 0;
        var go = new GameObject("o");
        var p = go.AddComponent<Probe>();
        p.StartCoroutine(Operation(new WaitForFrames(1), () => calls++, new List<string>()));
        // Disabling the component leaves its object active, and it is the object that decides
        // whether routines go on.
        p.enabled = false;
        Frame();
        Assert.Equal(1, calls);

        go.SetActive(false);
        using var log = Log.Capture();
        var r = p.StartCoroutine(Operation(null!, () => calls++, new List<string>()));
        // StartCoroutine refuses with a warning and hands back a Routine that is already done, so
        // callers need no null check.
        Assert.True(r.IsDone);
        Assert.Equal(1, calls);
        Assert.True(log.Contains(LogLevel.Warning, "inactive"));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_and_stopping_one_leaves_the_others()
    {
        var p = new GameObject("o").AddComponent<Probe>();
        IEnumerator Throws()
        {
            // Yielding first moves the exception out of StartCoroutine and into a frame. The other
            // two routines take a step in that same frame, so the exception must not cut it short.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var a = new List<string>();
        var b = new List<string>();
        using var log = Log.Capture();
        var bad = p.StartCoroutine(Throws());
        var first = p.StartCoroutine(Steps(a, null, 5));
        var second = p.StartCoroutine(Steps(b, null, 5));
        Frame();
        p.StopCoroutine(first);
        Frame();
        Assert.True(bad.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "routine broke"));
        // The first routine logged step0 at the start and step1 in frame 1 before it was stopped.
        // The second went on to step2 in frame 2.
        Assert.Equal(2, a.Count);
        Assert.Equal(3, b.Count);
        Assert.False(second.IsDone);
    }

    [Fact]
    public void A_long_lived_routine_waits_for_an_asynchronous_scene_load()
    {
        SceneManager.RegisterScene("game", s => new GameObject("board"));
        var keeper = new GameObject("storage");
        // Without this the keeper would go with the old scene, and its routine would end before
        // the load is reported.
        GameObject.DontDestroyOnLoad(keeper);
        var log = new List<string>();
        IEnumerator Open()
        {
            var op = SceneManager.LoadSceneAsync("game");
            yield return op;
            // Looking for the board shows that the wait ends after the new scene has been built,
            // not just when it is named active.
            log.Add(SceneManager.ActiveScene.Name + "@" + Time.frameCount + ":" + (GameObject.Find("board") != null));
        }
        keeper.AddComponent<Probe>().StartCoroutine(Open());
        Frame();
        Frame();
        Assert.Equal(new[] { "game@2:True" }, log);
    }

    [Fact]
    public void A_routine_that_ends_its_own_owner_gives_no_later_callback_and_cleans_up_once()
    {
        var log = new List<string>();
        var go = new GameObject("screen");
        var p = go.AddComponent<Probe>();
        // Declared before the iterator that captures it. StartCoroutine returns at the first
        // yield, so the variable is set by the time the body reads it in frame 1.
        Routine? self = null;
        IEnumerator DestroysOwner()
        {
            try
            {
                yield return null;
                // Destroying the owner does not break into the running step. The code goes on to
                // its next yield, where the routine is ended and its finally block runs.
                GameObject.Destroy(go);
                log.Add("same step runs on");
                yield return null;
                log.Add("never");
            }
            finally
            {
                log.Add("cleanup");
            }
        }
        IEnumerator StopsItself()
        {
            try
            {
                yield return null;
                p.StopCoroutine(self);
                log.Add("after stop, same step");
                yield return null;
                log.Add("never either");
            }
            finally
            {
                log.Add("cleanup2");
            }
        }
        self = p.StartCoroutine(StopsItself());
        p.StartCoroutine(DestroysOwner());
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }
        // Both act in frame 1 in the order they were started, and each is cleaned up before the
        // next one takes its turn.
        Assert.Equal(new[] { "after stop, same step", "cleanup2", "same step runs on", "cleanup" }, log);
    }

    [Fact]
    public void A_nested_routine_ends_with_its_owner_and_the_outer_gets_no_callback()
    {
        var calls = 0;
        var go = new GameObject("o");
        var p = go.AddComponent<Probe>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(5);
        }
        IEnumerator Outer()
        {
            yield return Inner();
            calls++;
        }
        p.StartCoroutine(Outer());
        Frame(1);
        // One second into a wait of five, so both the inner and the outer routine are still
        // pending.
        go.SetActive(false);
        Frame(10);
        go.SetActive(true);
        // Ten more seconds on an active object would finish the wait if reactivation revived it.
        Frame(10);
        Assert.Equal(0, calls);
        Assert.Equal(0, Engine.RoutineCount);
    }
}
