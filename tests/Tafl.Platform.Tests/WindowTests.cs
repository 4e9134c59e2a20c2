/*
 * Exercises a live game window end to end: each test builds a scene through Show, feeds it input
 * or steps frames, then checks widget state, handler counts or the pixels of a captured frame.
 * Work on widgets, scenes and the game goes into delegates passed to _host.Do, while counters and
 * widget references are captured locals. The build callback fills those references, so Show has to
 * come before any step that reads them. The window outlives a single test, so each one starts by
 * showing its own scene.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// xUnit runs the tests of one collection one after another and hands them the same WindowHost, so
/// two tests never drive the window at once. The trait lets a run select or leave out these tests
/// by category.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class WindowTests
{
    private readonly WindowDriver _host;

    public WindowTests(WindowHost host)
    {
        _host = host.Driver;
    }

    private void Show(string name, Action<Scene> build) => _host.Show(name, build);

    private void Click(Vector2 at) => _host.Click(at);

    private void Type(string text) => _host.Type(text);

    private static string OutputPath(string file)
    {
        // The folder sits beside the test binaries. Creating it again does no harm, and a later
        // run overwrites a picture of the same name.
        var dir = Path.Combine(AppContext.BaseDirectory, "frames");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, file);
    }

    [Fact]
    public void A_scene_with_widgets_takes_a_click_and_typed_text_and_its_frame_is_read_back()
    {
        var clicks = 0;
        Button? button = null;
        TextBox? box = null;
        Label? label = null;
        Show("form", scene =>
        {
            button = new Button
            {
                Id = "ok",
                Width = 240,
                Height = 60,
                Background = new SolidBrush(new Color(40, 120, 200)),
                Content = new Label { Text = "Submit", HorizontalAlignment = HorizontalAlignment.Center },
            };
            button.Click += (_, _) => clicks++;
            box = new TextBox { Id = "name", Width = 400, Text = "" };
            label = new Label { Text = RichText.ToFontStash("<color=#ffcc00>Tafl</color> window test / ä") };
            var panel = new VerticalStackPanel
            {
                Spacing = 20,
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
            };
            panel.Widgets.Add(label);
            panel.Widgets.Add(box);
            panel.Widgets.Add(button);
            scene.Ui.Root = panel;
        });

        // The position is read only after Show, because bounds exist once layout has run. ToGlobal
        // turns the point from the button's own coordinates into the window's, which the click
        // needs.
        var center = _host.Do(() =>
        {
            var b = button!.ActualBounds;
            var p = button.ToGlobal(new Point(b.Width / 2, b.Height / 2));
            return new Vector2(p.X, p.Y);
        });
        Click(center);
        Assert.Equal(1, clicks);

        var boxCenter = _host.Do(() => box!.ToGlobal(new Point(box.ActualBounds.Width / 2, box.ActualBounds.Height / 2)).ToVector2());
        // The click gives the box keyboard focus; without it the typed text would not reach the
        // box.
        Click(boxCenter);
        Type("Ragnar é");
        Assert.Equal("Ragnar é", _host.Do(() => box!.Text));

        // Backspace comes as a key, not as text.
        _host.PressKey(Keys.Back);
        // Only the last character goes: the eight characters typed become seven, and the trailing
        // space stays.
        Assert.Equal("Ragnar ", _host.Do(() => box!.Text));

        var frame = _host.Do(() => _host.Game.CaptureFrame());
        Assert.Equal(1280, frame.Width);
        Assert.Equal(720, frame.Height);
        File.WriteAllBytes(OutputPath("form.png"), frame.EncodeToPng());
        // The button's blue is on screen at its centre; the corner shows the background.
        var atButton = frame.GetPixel((int)center.X, (int)center.Y - 20);
        // The sample lies 20 pixels above the centre to miss the caption, yet inside the button,
        // whose top edge is 30 above. The brush has blue 200 and red 40, so the limits leave room
        // for a slightly different shade.
        Assert.True(atButton.B > 150 && atButton.R < 100, $"expected the button's blue, got {atButton}");
        Assert.Equal(_host.Game.ClearColor, frame.GetPixel(2, 2));
    }

    private sealed class Square : Component, IDrawHandler
    {
        public int DrawOrder => 0;

        /// <summary>
        /// Made once per component and reused by each Draw call.
        /// </summary>
        public Picture Picture { get; } = MakePicture();

        private static Picture MakePicture()
        {
            var p = new Picture(8, 8);
            p.Fill(Color.Red);
            return p;
        }

        public void Draw(DrawContext context)
        {
            // Draw opens and closes its own batch. Point sampling keeps the 8 by 8 picture
            // hard-edged when it is stretched eightfold to 64 by 64.
            context.Batch.Begin(samplerState: Microsoft.Xna.Framework.Graphics.SamplerState.PointClamp);
            Sprite.Create(Picture).Draw(context.Batch, new Rectangle(100, 100, 64, 64), Color.White);
            context.Batch.End();
        }
    }

    [Fact]
    public void Drawing_components_draw_below_the_screen_and_a_scene_load_replaces_the_screen()
    {
        var seconds = Stopwatch.StartNew();
        Show("board", scene =>
        {
            new GameObject("board").AddComponent<Square>();
            scene.Ui.Root = new Label { Text = "first", Id = "first" };
        });
        var frame = _host.Do(() => _host.Game.CaptureFrame());
        File.WriteAllBytes(OutputPath("board.png"), frame.EncodeToPng());
        // The square covers 100 to 163 on both axes, so (130, 130) lies well inside it.
        Assert.Equal(Color.Red, frame.GetPixel(130, 130));

        _host.Do(() =>
        {
            SceneManager.RegisterScene("next", s => s.Ui.Root = new Label { Text = "second", Id = "second" });
            var before = SceneManager.ActiveScene;
            SceneManager.LoadScene("next");
            // LoadScene only asks for the change: the old scene stays active until the next Frame
            // call swaps it and unloads the old one.
            Assert.Same(before, SceneManager.ActiveScene);
            _host.Game.Frame();
            Assert.Equal("next", SceneManager.ActiveScene.Name);
            Assert.False(before.isLoaded);
            var ui = SceneManager.ActiveScene.Ui;
            Assert.NotNull(ui.FindById("second"));
            // Layers sit in sorting order above the root, whatever order they come in.
            var top = new Label { Text = "top", Id = "top" };
            var middle = new Label { Text = "middle", Id = "middle" };
            ui.AddLayer(top, 20);
            ui.AddLayer(middle, 10);
            Assert.Equal(new[] { "second", "middle", "top" }, ui.Desktop.Widgets.Select(w => w.Id).ToArray());
            ui.RemoveLayer(middle);
            Assert.Equal(new[] { "second", "top" }, ui.Desktop.Widgets.Select(w => w.Id).ToArray());
            ui.RemoveLayer(top);
            var after = _host.Game.CaptureFrame();
            // The pixel that was red shows the clear colour again, so the square went away with
            // its scene.
            Assert.Equal(_host.Game.ClearColor, after.GetPixel(130, 130));

            Assert.Equal(new Resolution(1280, 720, 0), Screen.currentResolution);
            Assert.NotEmpty(Screen.resolutions);

            // With a window the system clipboard (SDL's) is used.
            Assert.IsType<SdlClipboard>(App.ClipboardBackend);
            App.Clipboard = "1. e4-e6 ×";
            // The multiplication sign is outside ASCII, so the round trip also checks the text
            // encoding.
            Assert.Equal("1. e4-e6 ×", App.Clipboard);
        });
        Console.WriteLine($"window test took {seconds.Elapsed.TotalSeconds:F2} s");
    }

    [Fact]
    public void Right_click_and_long_press_reach_their_handlers()
    {
        var right = 0;
        var longPresses = 0;
        var lefts = 0;
        Button? button = null;
        Show("adapters", scene =>
        {
            button = new Button { Width = 200, Height = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Content = new Label { Text = "Hold" } };
            button.Click += (_, _) => lefts++;
            button.OnRightClick(() => right++);
            button.OnLongPress(0.2f, () => longPresses++);
            scene.Ui.Root = button;
        });
        // Half of the 200 by 80 size gives the button's centre.
        var at = _host.Do(() => button!.ToGlobal(new Point(100, 40)).ToVector2());
        _host.Click(at, button: 1);
        Assert.Equal(1, right);
        Assert.Equal(0, longPresses);
        // A right click is not a click.
        Assert.Equal(0, lefts);

        _host.Do(() =>
        {
            Input.Feed(InputSnapshot.Empty.With(mouse: at, left: true));
            var watch = Stopwatch.StartNew();
            // Holds the button for 0.4 s of real time, twice the 0.2 s threshold, while stepping
            // frames so the press can be timed. The press is fed once, before the loop, and has to
            // stay down throughout.
            while (watch.Elapsed < TimeSpan.FromSeconds(0.4))
            {
                _host.Game.Frame();
                Thread.Sleep(10);
            }
            // Releases at the same spot, then runs two more frames so that any late handler call
            // would show in the counts.
            Input.Feed(InputSnapshot.Empty.With(mouse: at));
            _host.Game.Frame();
            _host.Game.Frame();
        });
        // One hold counts once, even though it lasted two thresholds.
        Assert.Equal(1, longPresses);
        Assert.Equal(1, right);
    }
}
