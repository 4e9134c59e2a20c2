/*
 * Follows screens through SceneManager and ScreenStack, and their widgets through UiRoot. A test
 * registers a scene whose builder pushes a first screen, loads it, and calls Frame to have the
 * load carried out; after that it drives the stack with Push and Pop. Probe screens write their
 * callbacks to the static Calls list, which the constructor empties before each test. Layered
 * screens add real panels instead, so that the order of ui.Layers can be compared before, during
 * and after a screen is covered.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The screen life cycle: building, entering, leaving (refused and allowed), suspending and resuming.</summary>
public sealed class ScreenStackTests : EngineTest
{
    /// <summary>
    /// Static because the stack makes the Probe screens, which hold no reference to the test. xUnit
    /// runs the tests of one class one after another, so they don't mix their entries.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : GameScreen
    {
        public bool MayLeave = true;

        protected override Widget? Build()
        {
            Calls.Add($"{name}.Build");
            return null;
        }

        protected override void Awake() => Calls.Add($"{name}.Awake");

        protected override void OnEntering() => Calls.Add($"{name}.Entering");

        protected override bool CanLeave()
        {
            // Recorded before the answer is given, so refused attempts appear in the list too.
            Calls.Add($"{name}.CanLeave");
            return MayLeave;
        }

        protected override void OnLeaving() => Calls.Add($"{name}.Leaving");

        protected override void OnSuspending() => Calls.Add($"{name}.Suspending");

        protected override void OnResuming() => Calls.Add($"{name}.Resuming");

        protected override void OnDestroy() => Calls.Add($"{name}.Destroy");
    }

    public ScreenStackTests() => Calls.Clear();

    private static void Register(string sceneName, string screenName) =>
        SceneManager.RegisterScene(sceneName, scene => scene.Screens.Push<Probe>(screenName));

    [Fact]
    public void A_pushed_screen_is_built_before_its_object_wakes_then_enters_and_the_one_below_is_suspended_and_resumed()
    {
        Register("one", "A");
        SceneManager.LoadScene("one");
        Frame();
        var stack = SceneManager.ActiveScene.Screens;
        var a = (Probe)stack.Top!;
        Assert.Equal(new[] { "A.Build", "A.Awake", "A.Entering" }, Calls);
        Assert.Equal(ScreenState.Active, a.State);

        Calls.Clear();
        var b = stack.Push<Probe>("B");
        // Push works at once, without a frame, and the screen below is suspended before the new
        // one is built.
        Assert.Equal(new[] { "A.Suspending", "B.Build", "B.Awake", "B.Entering" }, Calls);
        Assert.Same(b, stack.Top);
        Assert.Equal(ScreenState.Suspended, a.State);

        Calls.Clear();
        b.MayLeave = false;
        Assert.False(stack.Pop());
        Assert.Same(b, stack.Top);
        b.MayLeave = true;
        Assert.True(stack.Pop());
        Frame();
        // The first CanLeave belongs to the refused Pop and the second to the one that succeeded.
        // The object is destroyed last, after the screen below has resumed.
        Assert.Equal(new[] { "B.CanLeave", "B.CanLeave", "B.Leaving", "A.Resuming", "B.Destroy" }, Calls);
        Assert.Same(a, stack.Find<Probe>());
        Assert.Equal(ScreenState.Left, b.State);
    }

    [Fact]
    public void A_scene_load_is_dropped_while_a_screen_refuses_to_leave_and_carried_out_once_it_agrees()
    {
        Register("one", "A");
        Register("two", "C");
        SceneManager.LoadScene("one");
        Frame();
        var a = (Probe)SceneManager.ActiveScene.Screens.Top!;
        a.MayLeave = false;
        Calls.Clear();
        SceneManager.LoadScene("two");
        Frame();
        Assert.Equal("one", SceneManager.ActiveScene.Name);
        // The refusal ends the attempt after one question: nothing leaves, and the second scene is
        // not built.
        Assert.Equal(new[] { "A.CanLeave" }, Calls);

        a.MayLeave = true;
        Calls.Clear();
        SceneManager.LoadScene("two");
        Frame();
        Assert.Equal("two", SceneManager.ActiveScene.Name);
        // The old screen is destroyed before the new scene builds its own, so the two never
        // overlap.
        Assert.Equal(new[] { "A.CanLeave", "A.Leaving", "A.Destroy", "C.Build", "C.Awake", "C.Entering" }, Calls);
    }

    [Fact]
    public void Pausing_the_app_suspends_the_top_screen_once_and_resuming_resumes_it()
    {
        Register("one", "A");
        SceneManager.LoadScene("one");
        Frame();
        Calls.Clear();
        Engine.SetPaused(true);
        // Pausing again while already paused must not suspend the screen a second time.
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Assert.Equal(new[] { "A.Suspending", "A.Resuming" }, Calls);
    }

    private sealed class Layered : GameScreen
    {
        public readonly Panel Main = new(), Dialog = new(), Overlay = new();

        protected override Widget? Build()
        {
            // The returned Main becomes the root, Dialog lies above it at 20, and the layer at
            // OverlayOrder counts as belonging to the whole scene.
            Ui.AddLayer(Dialog, 20);
            Ui.AddLayer(Overlay, UiRoot.OverlayOrder);
            return Main;
        }
    }

    /// <summary>A scene whose first screen has a root, a dialog and a scene-wide layer.</summary>
    private (ScreenStack stack, UiRoot ui, Layered first) LayeredScene()
    {
        SceneManager.RegisterScene("one", scene => scene.Screens.Push<Layered>("A"));
        SceneManager.LoadScene("one");
        Frame();
        var scene = SceneManager.ActiveScene;
        return (scene.Screens, scene.Ui, (Layered)scene.Screens.Top!);
    }

    [Fact]
    public void A_covered_screen_leaves_the_window_with_its_dialogs_while_the_scene_wide_layers_stay_and_all_come_back()
    {
        var (stack, ui, a) = LayeredScene();
        var gone = new Panel();
        // Added without an owner while the first screen is on top, so it is hidden with that
        // screen. Its order of 30 puts it between Dialog at 20 and the overlay.
        ui.AddLayer(gone, 30);
        Assert.Equal(new Widget[] { a.Main, a.Dialog, gone, a.Overlay }, ui.Layers);

        var b = stack.Push<Layered>("B");
        Assert.True(a.IsCovered);
        Assert.False(b.IsCovered);
        // The first screen's Main, Dialog and extra layer are out, while both overlays stay, the
        // older one first.
        Assert.Equal(new Widget[] { b.Main, b.Dialog, a.Overlay, b.Overlay }, ui.Layers);
        Assert.Same(b.Main, ui.Root);

        // A layer removed while covered stays away; the popped screen's own layers go with its objects.
        ui.RemoveLayer(gone);
        ui.RemoveLayer(b.Dialog);
        ui.RemoveLayer(b.Overlay);
        Assert.True(stack.Pop());
        Assert.False(a.IsCovered);
        Assert.Equal(new Widget[] { a.Main, a.Dialog, a.Overlay }, ui.Layers);
        Assert.Same(a.Main, ui.Root);
    }

    [Fact]
    public void A_view_shown_as_a_screen_brings_the_dialogs_its_object_made_and_takes_them_out_with_it()
    {
        var (stack, ui, a) = LayeredScene();
        // A view's object, and a dialog made by an object under it while the first screen was on top.
        var view = new GameObject("View");
        var dialog = new Panel();
        // The third argument ties the layer to an object under the view. That link, and not the
        // screen on top when it was added, decides which screen it appears with.
        ui.AddLayer(dialog, 30, new GameObject("Dialog", view));

        // The second round shows that the dialog taken out by the first Pop is kept and comes back
        // with the next screen that shows the view.
        for (int i = 0; i < 2; i++)
        {
            var b = stack.Push<Layered>("B", screen => screen.ViewObject = view);
            Assert.Equal(new Widget[] { b.Main, b.Dialog, dialog, a.Overlay, b.Overlay }, ui.Layers);
            ui.RemoveLayer(b.Dialog);
            ui.RemoveLayer(b.Overlay);
            Assert.True(stack.Pop());
            // The view's dialog has gone although the test never removed it.
            Assert.Equal(new Widget[] { a.Main, a.Dialog, a.Overlay }, ui.Layers);
        }
    }
}
