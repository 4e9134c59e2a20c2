/*
 * Checks how the camera size follows the window, and how wheel, drag and pinch then move that
 * camera. Pure functions such as Fit and Clamp are called directly; components run frame by frame,
 * where a test changes a captured variable or feeds an input snapshot, calls Engine.Step and reads
 * cameraToFit. The size is half the visible height in world units, so the fit is 5.4 × window
 * height / free side. The engine is static state, so the constructor and Dispose reset it around
 * each test.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Screen fitting and the board camera's pan and zoom, on window sizes from 1×1 to very wide, very tall and minimised.</summary>
[Collection("State")]
public sealed class ScreenFittingTests : IDisposable
{
    public ScreenFittingTests()
    {
        Engine.Reset(new ManualClock());
    }

    public void Dispose() => Engine.Reset(new SystemClock());

    /// <summary>
    /// The safe area covers the whole window and the bars default to zero pixels, so a test names
    /// just those it is about.
    /// </summary>
    private static AspectRatioFitter.Layout Window(int w, int h, float top = 0, float bottom = 0, float left = 0, float right = 0, float leftProfile = 0, float rightProfile = 0, float banner = 0, bool usePanels = true) =>
        new(new Rectangle(0, 0, w, h), new Point(w, h), banner, 1f, top, bottom, 0, 0, left, right, leftProfile, rightProfile, usePanels);

    /// <summary>
    /// In landscape the shorter free side sets the size: 1280×720 with 60 + 60 px of bars and two
    /// 200 px panels leaves 880×600, so 5.4 × 720 / 600 = 6.48. In portrait the width sets it:
    /// 400×4000 gives 5.4 × 4000 / 400 = 54. The null rows leave no positive side, such as 800 − 2
    /// × 500 px of width.
    /// </summary>
    [Theory]
    // width, height, top and bottom bars, side panels → camera size (or none: keep the last fit)
    [InlineData(1080, 2340, 0, 0, 0, 11.7f)]
    [InlineData(1280, 720, 0, 0, 0, 5.4f)]
    [InlineData(1920, 1080, 0, 0, 0, 5.4f)]
    [InlineData(1280, 720, 60, 60, 200, 6.48f)]
    [InlineData(4000, 400, 0, 0, 0, 5.4f)]
    [InlineData(400, 4000, 0, 0, 0, 54f)]
    [InlineData(1000, 1000, 100, 100, 0, 6.75f)]
    [InlineData(1, 1, 0, 0, 0, 5.4f)]
    [InlineData(1, 1, 60, 60, 0, null)]
    [InlineData(0, 0, 0, 0, 0, null)]
    [InlineData(800, 600, 0, 0, 500, null)]
    public void The_camera_size_fits_the_free_square_and_no_free_area_keeps_the_last_fit(int w, int h, float top, float bottom, float sides, float? expected)
    {
        // A square window is not portrait here, so the 1000×1000 row loses its 200 px of bars
        // through the safe area: 5.4 × 1000 / 800 = 6.75.
        var portrait = w < h;
        var layout = portrait
            ? Window(w, h) with { TopPanel = top, BottomPanel = bottom }
            : Window(w, h, left: sides, right: sides) with { SafeArea = new Rectangle(0, 0, w, (int)(h)) };
        // The screen size stays w×h while the safe area shrinks, because the fit compares the two.
        // Max keeps the rectangle's height from going negative: 1 − 120 becomes 0.
        if (!portrait)
        {
            // Landscape: the bars are above and below the board area, read as the free height's loss.
            layout = layout with { SafeArea = new Rectangle(0, 0, w, (int)Math.Max(0, h - top - bottom)) };
        }
        var fit = AspectRatioFitter.Fit(layout, 5.4f, -10);
        if (expected == null)
        {
            Assert.Null(fit);
            return;
        }
        Assert.NotNull(fit);
        var expectedSize = portrait || (top == 0 && bottom == 0 && sides == 0) ? expected.Value : 5.4f * h / Math.Min(h - top - bottom, w - 2 * sides);
        Assert.Equal(expectedSize, fit!.Value.size, 3);
        Assert.True(float.IsFinite(fit.Value.size) && fit.Value.size > 0);
    }

    [Fact]
    public void A_banner_moves_the_mobile_camera_down_and_shrinks_the_free_height()
    {
        // At size 11.7 the 2340 px show 23.4 units, so a 150 px banner covers 1.5 units and the
        // camera moves by half of that, −0.75. The size is unchanged because the 1080 px width is
        // still less than the 2190 px of height left.
        var fit = AspectRatioFitter.Fit(Window(1080, 2340, banner: 150), 5.4f, -10)!.Value;
        Assert.Equal(-0.75f, fit.position.Y, 4);
        Assert.Equal(5.4f * 2340 / 1080, fit.size, 3);
        // If the 300 px panels counted, 680 px of width would give 5.4 × 720 / 680 ≈ 5.72.
        var ignoringPanels = AspectRatioFitter.Fit(Window(1280, 720, left: 300, right: 300, usePanels: false), 5.4f, -10)!.Value;
        Assert.Equal(5.4f, ignoringPanels.size, 4);
    }

    /// <summary>
    /// The rectangle sits in a one-element array because the fitter's delegates read it when
    /// called: writing area[0] resizes the window for the next frame.
    /// </summary>
    private (AspectRatioFitter fitter, Rectangle[] area) MakeFitter(int w, int h, Func<AspectRatioFitter>? make = null)
    {
        var area = new[] { new Rectangle(0, 0, w, h) };
        var fitter = make?.Invoke() ?? new GameObject("fitter").AddComponent<AspectRatioFitter>();
        fitter.safeArea = () => area[0];
        fitter.screenSize = () => area[0].Size;
        return (fitter, area);
    }

    [Fact]
    public void A_minimised_or_collapsed_window_keeps_the_last_camera_and_refits_when_it_comes_back()
    {
        var (fitter, area) = MakeFitter(1280, 720);
        Engine.Step();
        Assert.Equal(5.4f, fitter.cameraToFit.orthographicSize, 4);
        var before = fitter.cameraToFit.position;

        // None of these has an area to divide by (no size, no height, negative width), so size,
        // maximumSize and position must survive the frame.
        foreach (var size in new[] { new Rectangle(0, 0, 0, 0), new Rectangle(0, 0, 1280, 0), new Rectangle(0, 0, -5, 300) })
        {
            area[0] = size;
            Engine.Step();
            Assert.Equal(5.4f, fitter.cameraToFit.orthographicSize, 4);
            Assert.Equal(5.4f, fitter.maximumSize, 4);
            Assert.Equal(before, fitter.cameraToFit.position);
        }
        area[0] = new Rectangle(0, 0, 1000, 1000);
        Engine.Step();
        Assert.Equal(5.4f, fitter.cameraToFit.orthographicSize, 4);
    }

    [Fact]
    public void On_the_desktop_closing_the_side_panels_grows_the_board_into_the_right_side_and_opening_one_puts_it_back()
    {
        var closed = false;
        var fitter = new GameObject("fitter").AddComponent<AspectRatioFitterStandalone>();
        var area = new Rectangle(0, 0, 1280, 720);
        fitter.safeArea = () => area;
        fitter.screenSize = () => area.Size;
        fitter.useRightPanelForBoard = () => true;
        fitter.sidePanelsClosed = () => closed;
        // Profiles of 360 px on each side: the width limits the board (560 < 720).
        var layout = Window(1280, 720, leftProfile: 360, rightProfile: 360);
        // Open, the board has 1280 − 2 × 360 = 560 px of width, so the size is 5.4 × 720 / 560 ≈
        // 6.94. Shut, the right 360 px are free too: 920 px exceed the 720 px height, which now
        // sets the size.
        var open = AspectRatioFitterStandalone.FitStandalone(layout, false, 5.4f)!.Value;
        var shut = AspectRatioFitterStandalone.FitStandalone(layout, true, 5.4f)!.Value;
        Assert.Equal(5.4f * 720 / 560, open.size, 3);
        Assert.Equal(0f, open.camOffset);
        Assert.Equal(5.4f, shut.size, 3);
        // Shifted by half the gained width: (720 − 560) px at 720 / 10.8 px per unit, halved.
        Assert.Equal(160f / (720f / 5.4f), shut.camOffset, 3);
        Assert.Null(AspectRatioFitterStandalone.FitStandalone(Window(1, 1, top: 30), false, 5.4f));

        Engine.Step();
        Assert.Equal(new Vector3(0, 0, fitter.cameraToFit.position.Z), fitter.cameraToFit.position);
        closed = true;
        Engine.Step();
        Assert.True(fitter.oldSidePanelsClosed);
        // A camera moved left shows the board further right, into the space the panel gave up;
        // hence the minus sign.
        Assert.Equal(-fitter.camOffset, fitter.GetCameraDefaultPos().X);
        Assert.Equal(fitter.cameraToFit.position.X, fitter.GetXOffset());
        closed = false;
        Engine.Step();
        Assert.Equal(0f, fitter.cameraToFit.position.X);
    }

    /// <summary>
    /// The limit is how far the camera may stray from rest: 5.4 − 2 = 3.4 on a square window, 5.4 −
    /// 2 × 720 / 1280 = 4.275 on 1280×720. At size 8 the difference is negative, so the limit is
    /// held at 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 5.4f, 0f)]
    [InlineData(1000, 1000, 2f, 3.4f)]
    [InlineData(1280, 720, 2f, 4.275f)]
    [InlineData(1000, 1000, 8f, 0f)]
    public void The_pan_limit_never_goes_below_zero(int w, int h, float size, float limit)
    {
        // The 0.5 is the resting X, so X is bounded around 0.5 and Y around 0, while Z passes
        // through.
        var far = Panning.Clamp(new Vector3(100, -100, -10), size, 5.4f, 0.5f, new Point(w, h));
        Assert.Equal(0.5f + limit, far.X, 3);
        Assert.Equal(-limit, far.Y, 3);
        Assert.Equal(-10, far.Z);
        // Clamping twice gives the same place: no jumping between bounds from frame to frame.
        Assert.Equal(far, Panning.Clamp(far, size, 5.4f, 0.5f, new Point(w, h)));
    }

    private sealed class Rig
    {
        public AspectRatioFitter Fitter = null!;
        public Panning Pan = null!;
        public WheelZoom Wheel = null!;
        public bool Enabled = true;
        public bool Dialog;
    }

    /// <summary>
    /// Both controls act on the one fitter's camera, and the leftmost 50 px count as controls. The
    /// closing step lets the fitter place the camera, which the tests then take as its resting
    /// state.
    /// </summary>
    private Rig MakeRig(int w = 1000, int h = 1000)
    {
        var rig = new Rig();
        var (fitter, _) = MakeFitter(w, h);
        rig.Fitter = fitter;
        var obj = new GameObject("camera controls");
        rig.Pan = obj.AddComponent<Panning>();
        rig.Wheel = obj.AddComponent<WheelZoom>();
        foreach (CameraControl c in new CameraControl[] { rig.Pan, rig.Wheel })
        {
            c.fitter = fitter;
            c.zoomingEnabled = () => rig.Enabled;
            c.dialogOpen = () => rig.Dialog;
            c.overControls = p => p.X < 50;
            c.screenSize = () => new Point(w, h);
        }
        Engine.Step();
        return rig;
    }

    private static InputSnapshot At(Vector2 p, bool down = false, float wheel = 0) => InputSnapshot.Empty.With(mouse: p, left: down, scroll: wheel);

    /// <summary>
    /// One unit of scroll changes the size by 1 within 2 to 5.4: 5.4 − 2 = 3.4, then 3.4 − 5 stops
    /// at 2, and −10 stops at 5.4.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_over_the_board_the_drag_pans_and_zooming_out_returns_to_rest()
    {
        var rig = MakeRig();
        var camera = rig.Fitter.cameraToFit;
        var rest = camera.position;

        // Not over the board (a control at the left edge): nothing.
        Input.Feed(At(new Vector2(10, 500), wheel: 1));
        Engine.Step();
        Assert.Equal(5.4f, camera.orthographicSize, 4);

        Input.Feed(At(new Vector2(500, 500), wheel: 2));
        Engine.Step();
        Assert.Equal(3.4f, camera.orthographicSize, 4);
        Input.Feed(At(new Vector2(500, 500), wheel: 5));
        Engine.Step();
        Assert.Equal(2f, camera.orthographicSize, 4);

        // A drag from the board moves the board with the pointer: the camera goes the other way.
        Input.Script(At(new Vector2(500, 500), down: true), At(new Vector2(600, 500), down: true), At(new Vector2(600, 500)));
        // One step per scripted snapshot: press, move 100 px, release.
        Engine.Step();
        Engine.Step();
        Engine.Step();
        Assert.True(camera.position.X < rest.X);
        Assert.InRange(camera.position.X, -3.4f, 3.4f);

        // A drag that starts on a control does not pan.
        var before = camera.position;
        Input.Script(At(new Vector2(20, 500), down: true), At(new Vector2(300, 300), down: true), At(new Vector2(300, 300)));
        Engine.Step();
        Engine.Step();
        Engine.Step();
        Assert.Equal(before, camera.position);

        // At full size the pan limit is 5.4 − 5.4 = 0, so the camera ends at rest wherever the
        // drag left it.
        Input.Feed(At(new Vector2(500, 500), wheel: -10));
        Engine.Step();
        Engine.Step();
        Assert.Equal(5.4f, camera.orthographicSize, 4);
        Assert.Equal(rest, camera.position);
    }

    [Fact]
    public void With_the_setting_off_or_a_dialog_open_the_camera_stands_still()
    {
        var rig = MakeRig();
        var camera = rig.Fitter.cameraToFit;
        rig.Enabled = false;
        Input.Feed(At(new Vector2(500, 500), wheel: 2));
        Engine.Step();
        Assert.Equal(5.4f, camera.orthographicSize, 4);
        rig.Enabled = true;
        rig.Dialog = true;
        Input.Feed(At(new Vector2(500, 500), wheel: 2));
        Engine.Step();
        Assert.Equal(5.4f, camera.orthographicSize, 4);
        rig.Dialog = false;
        // Annotation mode must suspend the clamping as well: at size 3 the limit here is 2.4, so a
        // camera at 50 would otherwise be pulled back.
        rig.Pan.SetAnnotationMode(true);
        camera.orthographicSize = 3f;
        camera.position = new Vector3(50, 50, camera.position.Z);
        Engine.Step();
        Assert.Equal(50f, camera.position.X);
    }

    [Fact]
    public void A_pinch_zooms_within_the_bounds()
    {
        var (fitter, _) = MakeFitter(1280, 720);
        var pinch = new GameObject("pinch").AddComponent<PinchZoom>();
        pinch.fitter = fitter;
        pinch.zoomingEnabled = () => true;
        pinch.dialogOpen = () => false;
        // Pairs of position and movement: the fingers part by 100 px together, then close by 100
        // px in the second list. The lambda reads the variable, so assigning a new list is enough.
        var spread = new List<(Vector2, Vector2)> { (new Vector2(100, 100), new Vector2(-50, 0)), (new Vector2(400, 100), new Vector2(50, 0)) };
        pinch.touches = () => spread;
        Engine.Step();
        Assert.Equal(2f, fitter.cameraToFit.orthographicSize, 4);
        spread = new List<(Vector2, Vector2)> { (new Vector2(100, 100), new Vector2(50, 0)), (new Vector2(400, 100), new Vector2(-50, 0)) };
        Engine.Step();
        Assert.Equal(5.4f, fitter.cameraToFit.orthographicSize, 4);
    }

    [Fact]
    public void Small_fitting_helpers_follow_the_window_shape()
    {
        Assert.Equal(new Rectangle(0, 0, 280, 720), PlayerInfoAdjuster.Strip(new Point(1280, 720)));
        Assert.Equal(new Rectangle(0, 0, 720, 280), PlayerInfoAdjuster.Strip(new Point(720, 1280)));
        // A square window counts as portrait.
        Assert.Equal(new Rectangle(0, 0, 1, 0), PlayerInfoAdjuster.Strip(new Point(1, 1)));
        // Null means there is nothing to scale: the 4096 px image already covers the window, and a
        // 0×0 window needs no cover. A 540 px image must grow by 1080 / 540 = 2.
        Assert.Null(ScaleWithScreenSize.CoverFactor(5.4f, new Point(1280, 720), new Point(4096, 4096)));
        Assert.Equal(2f, ScaleWithScreenSize.CoverFactor(5.4f, new Point(1080, 1080), new Point(540, 540))!.Value, 4);
        Assert.Null(ScaleWithScreenSize.CoverFactor(5.4f, new Point(0, 0), new Point(540, 540)));

        var adjust = new GameObject("adjust");
        // The object is inactive during setup because CameraAdjustment does its work on activation
        // and must find screenSize already replaced. It fits once, without an Engine.Step, and
        // then disables itself.
        adjust.SetActive(false);
        var a = adjust.AddComponent<CameraAdjustment>();
        a.screenSize = () => new Point(720, 1280);
        adjust.SetActive(true);
        Assert.Equal(5.4f / 720 * 1280, a.camera.orthographicSize, 4);
        Assert.False(a.enabled);
    }
}
