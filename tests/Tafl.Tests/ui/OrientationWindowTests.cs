/*
 * Checks the helpers that rearrange a screen when it turns between wide and tall, and the one that
 * lifts a panel above an on-screen keyboard. Each helper takes its screen size from a delegate, so
 * a test can feign a turn by changing a local value and running frames. Only the last part of the
 * turning test resizes the real window. That window is shared by the collection, so the tests put
 * the size, the services and the engine back in their finally blocks.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The orientation helpers: a table of window shapes, and a resize of the real window.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OrientationWindowTests
{
    private readonly WindowHost window;

    public OrientationWindowTests(WindowHost window) => this.window = window;

    /// <summary>
    /// Landscape needs a width strictly above the height: a square of 800 is portrait, and one
    /// pixel more in width is enough to change it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    [InlineData(800, 800, false)]
    [InlineData(801, 800, true)]
    public void A_window_less_high_than_wide_is_landscape(int w, int h, bool landscape) =>
        Assert.Equal(landscape, Orientation.IsLandscape(new Point(w, h)));

    [Fact]
    public void The_helpers_follow_the_window_shape_and_a_bar_changes_its_layout_once_per_turn()
    {
        var host = window.Driver;
        // The lambdas below capture this variable, not its value, so assigning to it later turns
        // the screen for all the helpers at once.
        var shape = new Point(1280, 720);
        Panel bar = null!, land = null!, port = null!, a = null!, b = null!;
        Label child = null!;
        BarOrientation orient = null!;
        OrientationPositioning pos = null!;
        EnableUponOrientation every = null!;
        OrientationEnabler enabler = null!;
        OrientationReparenting reparent = null!;
        var strip = (AdBanner)null!;
        host.Show("orientation", scene =>
        {
            Theme.Apply();
            child = Theme.Label("tool");
            bar = new Panel { Widgets = { child } };
            land = new Panel();
            port = new Panel();
            a = new Panel();
            b = new Panel();
            var root = new Panel { Widgets = { bar, land, port, a, b } };
            scene.Ui.Root = root;
            var obj = new GameObject("helpers");
            // Inactive while the components are added and wired, so that none starts work before
            // its targets and screen size are set.
            obj.SetActive(false);
            strip = obj.AddComponent<AdBanner>();
            orient = obj.AddComponent<BarOrientation>();
            orient.ToMove = bar;
            orient.Banner = strip;
            orient.screenSize = () => shape;
            pos = obj.AddComponent<OrientationPositioning>();
            pos.Target = land;
            pos.UseSizes = true;
            pos.landscapeSize = new Point(300, 100);
            pos.portraitSize = new Point(100, 300);
            pos.screenSize = () => shape;
            every = obj.AddComponent<EnableUponOrientation>();
            every.landscape.Add(land);
            every.portrait.Add(port);
            every.screenSize = () => shape;
            enabler = obj.AddComponent<OrientationEnabler>();
            enabler.landscapeObjects.Add(a);
            enabler.portraitObjects.Add(b);
            enabler.screenSize = () => shape;
            // The target begins under the landscape parent; after the turn it must be found under
            // the portrait one.
            var target = new Panel();
            a.Widgets.Add(target);
            reparent = obj.AddComponent<OrientationReparenting>();
            reparent.Target = target;
            reparent.LandscapeParent = a;
            reparent.PortraitParent = b;
            reparent.screenSize = () => shape;
            obj.SetActive(true);
        }, frames: 3);
        host.Do(() =>
        {
            // A wide screen stacks the bar's children vertically and a tall one horizontally. The
            // child must move into the new layout each time.
            Assert.IsType<VerticalStackPanel>(orient.Layout);
            Assert.Same(orient.Layout, child.Parent);
            Assert.Equal((true, false, true, false), (land.Visible, port.Visible, a.Visible, b.Visible));
            Assert.Equal(300, land.Width);
            Assert.Same(a, reparent.Target!.Parent);
        });
        // The count is taken before the turn, as setting up may already have laid out the bar.
        // Only the difference matters below.
        var changes = host.Do(() => orient.LayoutChanges);
        shape = new Point(720, 1280);
        host.Frames(1);
        host.Do(() =>
        {
            Assert.IsType<HorizontalStackPanel>(orient.Layout);
            Assert.Same(orient.Layout, child.Parent);
            Assert.Equal((false, true, false, true), (land.Visible, port.Visible, a.Visible, b.Visible));
            Assert.Same(b, reparent.Target!.Parent);
            // The new sizes come two frames after the turn.
            Assert.Equal(300, land.Width);
            // A bottom bar above a strip: it reaches past the edges, lifted by the strip's height.
            Assert.Equal((new Vector2(-1024, AdBanner.MinimumHeight - 1024), new Vector2(1024, 0)), orient.Offsets);
        });
        // Three frames after the turn the new size is in force: 100 wide, from portraitSize,
        // instead of 300.
        host.Frames(2);
        host.Do(() => Assert.Equal(100, land.Width));
        host.Frames(3);
        // Six frames have passed since the turn but the layout was rebuilt once, not in each
        // frame.
        Assert.Equal(changes + 1, host.Do(() => orient.LayoutChanges));

        // The real window: a resize to a tall shape turns the helpers that read the window.
        host.Do(() => every.screenSize = Orientation.Window);
        try
        {
            host.Do(() => Screen.SetResolution(720, 1000, false));
            host.Frames(3);
            Assert.Equal((false, true), host.Do(() => (land.Visible, port.Visible)));
            host.Do(() => Screen.SetResolution(1280, 720, false));
            host.Frames(3);
            Assert.Equal((true, false), host.Do(() => (land.Visible, port.Visible)));
        }
        finally
        {
            // Needed when a check above fails while the window is still tall.
            host.Do(() => Screen.SetResolution(1280, 720, false));
            host.Frames(2);
            host.Do(Engine.Reset);
        }
    }

    /// <summary>
    /// A keyboard whose height and visibility the test sets itself. It starts out visible, so that
    /// focus alone decides whether the panel rises.
    /// </summary>
    private sealed class CoveringKeyboard : IOnScreenKeyboard
    {
        public bool IsVisible { get; set; } = true;

        public int Height { get; set; }
    }

    [Fact]
    public void A_keyboard_covering_two_fifths_of_the_window_raises_the_panel_while_a_field_is_edited()
    {
        var host = window.Driver;
        // 288 of the 720 given as screen height is two fifths.
        var keyboard = new CoveringKeyboard { Height = 288 };
        Panel panel = null!;
        TextBox field = null!;
        KeyboardResizer resizer = null!;
        host.Show("keyboard", scene =>
        {
            Theme.Apply();
            Services.Keyboard = keyboard;
            field = new TextBox { Width = 200 };
            panel = new Panel { Height = 600, VerticalAlignment = VerticalAlignment.Bottom, Widgets = { field } };
            scene.Ui.Root = new Panel { Widgets = { panel } };
            var obj = new GameObject("resizer");
            obj.SetActive(false);
            resizer = obj.AddComponent<KeyboardResizer>();
            resizer.panel = panel;
            resizer.inputFields.Add(field);
            resizer.screenHeight = () => 720;
            obj.SetActive(true);
        }, frames: 2);
        try
        {
            host.Frames(1);
            // The keyboard is already visible, but no field is being edited, so the panel stays
            // down.
            Assert.Equal(0, host.Do(() => panel.Margin.Bottom));
            host.Do(() => field.SetKeyboardFocus());
            host.Frames(2);
            // The same share of the panel's own height: 288 / 720 = 0.4, and 0.4 × 600 = 240.
            Assert.Equal(240, host.Do(() => panel.Margin.Bottom));
            host.Do(() => keyboard.IsVisible = false);
            // The panel does not have to drop at once. Frames are run for 0.7 s of real time,
            // after which the margin must be back to 0.
            var until = DateTime.UtcNow.AddSeconds(0.7);
            while (DateTime.UtcNow < until)
            {
                host.Frames(1);
            }
            Assert.Equal(0, host.Do(() => panel.Margin.Bottom));
        }
        finally
        {
            host.Do(() =>
            {
                // Takes the test's keyboard out of the shared services again.
                Services.Reset();
                Engine.Reset();
            });
        }
    }
}
