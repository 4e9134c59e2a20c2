/*
 * Checks the theme by drawing real widgets in the shared window and reading pixels back from the
 * captured frame. A test builds its widgets inside ui.Show, lets frames pass with ui.Step,
 * captures, and then compares single pixels with Theme.Colors. Widget properties and positions are
 * read through ui.Host.Do. Two helpers read the language resources as JSON, to learn which
 * characters the font must cover and to fetch a sample line. The contrast test needs no drawing
 * and works on the colour values alone.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;
using Tafl.Platform;

/// <summary>The theme in a window: every language's text has its glyphs, and the default widgets wear the look.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ThemeWindowTests : IDisposable
{
    private readonly UiWindow ui;

    public ThemeWindowTests(WindowHost window)
    {
        // Order matters: the memory store takes over before the language is written to it, and the
        // window is set up with English already chosen.
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        ui = new UiWindow(window);
    }

    public void Dispose() => ui.Reset();

    /// <summary>Every character of every text of one language.</summary>
    private static string CharactersOf(string resourceSuffix)
    {
        using var stream = i18n.OpenResource("Languages/lang_" + resourceSuffix)!;
        using var doc = JsonDocument.Parse(stream);
        var chars = new SortedSet<char>();
        // Walks nested objects and arrays and collects string values only; property names are
        // never drawn, so they are left out. {"a": "bb", "c": ["b", "d"]} yields the characters b
        // and d.
        void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    chars.UnionWith(e.GetString()!);
                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        Walk(p.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var v in e.EnumerateArray())
                    {
                        Walk(v);
                    }
                    break;
            }
        }
        Walk(doc.RootElement);
        // Control characters such as line breaks have no glyph of their own and would be reported
        // as missing. The sorted set gives the string in code order, so failure messages are
        // stable.
        return new string(chars.Where(c => !char.IsControl(c)).ToArray());
    }

    private static string Sample(string resourceSuffix, string key)
    {
        // The key must stand at the top level of the file and hold a string; GetProperty throws
        // when it is absent, which fails the test for that language.
        using var stream = i18n.OpenResource("Languages/lang_" + resourceSuffix)!;
        using var doc = JsonDocument.Parse(stream);
        return doc.RootElement.GetProperty(key).GetString()!;
    }

    [Fact]
    public void Every_language_draws_with_no_glyph_missing()
    {
        var lines = new List<(string code, string text)>();
        foreach (var language in i18n.Languages.All)
        {
            var all = CharactersOf(language.ResourceSuffix);
            // White space is skipped because it need not leave a mark. Each remaining character is
            // looked up through the host, and the message lists the missing ones as code points,
            // since they could not be shown as text.
            var missing = all.Where(c => !char.IsWhiteSpace(c) && !ui.Host.Do(() => Theme.HasGlyph(c))).ToArray();
            Assert.True(missing.Length == 0, $"{language.Code}: no glyph for {string.Join(" ", missing.Select(c => $"U+{(int)c:X4}"))}");
            // The characters above the printable ASCII range are appended to the sample, so the
            // captured picture shows the ones a font is likeliest to lack.
            var special = new string(all.Where(c => c > '~').ToArray());
            lines.Add((language.Code, Sample(language.ResourceSuffix, "local_match_delete_confirm") + "  " + special));
        }
        Label first = null!;
        ui.Show(scene =>
        {
            var stack = new VerticalStackPanel { Spacing = 4, Padding = new Thickness(Theme.Step * 2) };
            foreach (var (code, text) in lines)
            {
                var row = new HorizontalStackPanel { Spacing = Theme.Step };
                row.Widgets.Add(Theme.Label(code, Theme.Sizes.Small, Theme.Colors.Accent));
                // Escaped because translated text may hold characters that the label would read as
                // formatting commands.
                var label = Theme.Label(RichText.Escape(text), Theme.Sizes.Small);
                // Keeps the first language's sample label, whose area is searched for text pixels
                // after the capture.
                first ??= label;
                row.Widgets.Add(label);
                stack.Widgets.Add(row);
            }
            var root = Theme.Panel(stack);
            root.Padding = new Thickness(0);
            scene.Ui.Root = root;
        });
        var frame = ui.Capture("theme-languages.png");
        // Text was drawn: the first line has pixels of the text colour on the panel.
        var bounds = ui.Host.Do(() => new Rectangle(first.ToGlobal(Point.Zero), first.ActualBounds.Size));
        // The bounds cover the sample label without the accent-coloured code beside it. A pixel
        // counts when its red and green are both high, and more than 200 such pixels are asked
        // for, so a few stray light ones do not pass as text.
        var lit = 0;
        for (var x = bounds.Left; x < bounds.Right; x++)
        {
            for (var y = bounds.Top; y < bounds.Bottom; y++)
            {
                var p = frame.GetPixel(x, y);
                if (p.R > 200 && p.G > 190)
                {
                    lit++;
                }
            }
        }
        Assert.True(lit > 200, "the sample line left no text pixels: " + lit);
    }

    [Fact]
    public void Default_widgets_take_the_theme_with_hover_disabled_and_focus_looks()
    {
        Button normal = null!, accent = null!, disabled = null!, focused = null!;
        CheckButton check = null!;
        TextBox text = null!;
        ui.Show(scene =>
        {
            normal = Theme.Button("Normal");
            accent = Theme.Button("Accent", Theme.ButtonKind.Accent);
            var danger = Theme.Button("Danger", Theme.ButtonKind.Danger);
            disabled = Theme.Button("Disabled");
            disabled.Enabled = false;
            focused = Theme.Button("Focused");
            var plain = new Button { Content = new Label { Text = "Plain widget" } };
            check = new CheckButton { Content = new Label { Text = "Check button" }, IsChecked = true };
            var unchecked_ = new CheckButton { Content = new Label { Text = "Unchecked" } };
            var combo = new ComboView();
            foreach (var item in new[] { "Wood", "Granite", "Leather" })
            {
                combo.Widgets.Add(new Label { Text = item });
            }
            combo.SelectedIndex = 1;
            var slider = new HorizontalSlider { Minimum = 0, Maximum = 1, Value = 0.6f, Width = 240 };
            text = new TextBox { Text = "Text field", Width = 240 };
            var list = new ListView { Height = 120, Width = 240 };
            foreach (var item in new[] { "First", "Second", "Third", "Fourth", "Fifth" })
            {
                list.Widgets.Add(new Label { Text = item });
            }
            list.SelectedIndex = 0;
            var longText = new VerticalStackPanel();
            for (var i = 0; i < 12; i++)
            {
                longText.Widgets.Add(new Label { Text = "Scrolled line " + i });
            }
            var scroll = new ScrollViewer { Content = longText, Height = 120, Width = 240 };

            var buttons = new HorizontalStackPanel { Spacing = Theme.Step * 2, Widgets = { normal, accent, danger, disabled, focused, plain } };
            var inputs = new HorizontalStackPanel { Spacing = Theme.Step * 2, Widgets = { check, unchecked_, combo, slider, text } };
            var lists = new HorizontalStackPanel { Spacing = Theme.Step * 2, Widgets = { list, scroll } };
            var stack = new VerticalStackPanel
            {
                Spacing = Theme.Step * 3,
                Padding = new Thickness(Theme.Step * 3),
                Widgets = { Theme.Label("Theme", Theme.Sizes.Title), buttons, inputs, lists },
            };
            scene.Ui.Root = Theme.Panel(stack);
        });
        // Focus is set after ui.Show, once the button is part of the shown tree, and the step lets
        // the new look take effect before the pointer is moved.
        ui.Host.Do(() => focused.SetKeyboardFocus());
        ui.Step();
        // The pointer over the first button shows its hover look.
        var over = ui.CentreOf(normal);
        // The pointer is fed as input rather than set on the widget, so the hover look comes about
        // the way it does in use; the frames that follow let it reach the picture.
        ui.Host.Do(() => Input.Feed(InputSnapshot.Empty.With(mouse: over)));
        ui.Step(frames: 2);
        var frame = ui.Capture("theme-widgets.png");

        // Reads the captured frame at half the widget's height, dx pixels in from its left edge.
        // The default 6 falls inside the frame line and before the caption, so it hits the fill; 0
        // hits the frame line itself, which is how the focus colour is checked.
        Color At(Widget w, int dx = 6) => ui.Host.Do(() =>
        {
            var p = w.ToGlobal(new Point(dx, w.ActualBounds.Height / 2));
            return frame.GetPixel(p.X, p.Y);
        });
        UiWindow.AssertNear(Theme.Colors.Accent, At(accent));
        UiWindow.AssertNear(Theme.Colors.Disabled, At(disabled));
        // Hover and focus both lighten the button colour, by 0.15 and 0.08. The pointer is on
        // normal and the keyboard focus on focused, so the two looks are told apart in one
        // picture.
        UiWindow.AssertNear(Theme.Lighten(Theme.Colors.Button, 0.15f), At(normal));
        UiWindow.AssertNear(Theme.Lighten(Theme.Colors.Button, 0.08f), At(focused));
        UiWindow.AssertNear(Theme.Colors.Focus, At(focused, 0));
        Assert.True(ui.Host.Do(() => Theme.IsApplied));
        // Controls stand at least 40 px high (the whole control, padding and frame included).
        Assert.True(ui.Host.Do(() => check.Bounds.Height) >= 40);
        Assert.True(ui.Host.Do(() => text.Bounds.Height) >= Theme.Sizes.ControlHeight);
        Assert.True(ui.Host.Do(() => normal.Bounds.Height) >= Theme.Sizes.ControlHeight);
    }

    [Fact]
    public void The_look_holds_in_a_full_hd_window()
    {
        // The window is shared with the other tests of the collection, so the finally block
        // restores 1280×720 even when an assertion fails.
        ui.Host.Do(() => Screen.SetResolution(1920, 1080, false));
        try
        {
            Button accent = null!;
            ui.Show(scene =>
            {
                accent = Theme.Button("Start the match", Theme.ButtonKind.Accent);
                var box = Theme.Panel(new VerticalStackPanel
                {
                    Spacing = Theme.Step * 2,
                    Widgets =
                    {
                        Theme.Label("New match", Theme.Sizes.Title),
                        Theme.Label("Body text stays at its size in a larger window; the panel keeps its padding.", Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true),
                        new HorizontalStackPanel { Spacing = Theme.Step * 2, Widgets = { Theme.Button("Back"), accent } },
                    },
                }, raised: true);
                box.Width = 640;
                box.HorizontalAlignment = HorizontalAlignment.Center;
                box.VerticalAlignment = VerticalAlignment.Center;
                scene.Ui.Root = new Panel { Background = Theme.Brush(Theme.Colors.Background), Widgets = { box } };
            });
            // Frames pass before the size is read and the picture taken, so the layout has settled
            // at 1920×1080.
            ui.Step(frames: 2);
            Assert.Equal((1920, 1080), ui.Host.Do(() => (Screen.width, Screen.height)));
            var frame = ui.Capture("theme-1920x1080.png");
            var at = ui.CentreOf(accent);
            // Sampled 40 px left of and 12 px below the centre, to hit the button's fill and not a
            // letter of its caption.
            UiWindow.AssertNear(Theme.Colors.Accent, frame.GetPixel((int)at.X - 40, (int)at.Y + 12));
            Assert.True(ui.Host.Do(() => accent.Bounds.Height) >= Theme.Sizes.ControlHeight);
        }
        finally
        {
            ui.Host.Do(() => Screen.SetResolution(1280, 720, false));
        }
    }

    /// <summary>
    /// The pairs are field names of Theme.Colors, text first and ground second. A new text and
    /// ground combination in the theme needs its own row here to be checked.
    /// </summary>
    [Theory]
    [InlineData("Text", "Panel")]
    [InlineData("Text", "PanelRaised")]
    [InlineData("Text", "Button")]
    [InlineData("TextMuted", "Panel")]
    [InlineData("TextMuted", "PanelRaised")]
    [InlineData("AccentText", "Accent")]
    [InlineData("Text", "Danger")]
    [InlineData("Text", "Field")]
    [InlineData("Link", "Panel")]
    public void Text_colours_keep_the_contrast_against_their_grounds(string text, string ground)
    {
        // Looks the colour up by name as a public static field. An unknown name makes GetField
        // return null and the row fails with an exception, so renaming a colour means changing the
        // rows above.
        static Color Of(string name) => (Color)typeof(Theme.Colors).GetField(name)!.GetValue(null)!;
        // The bound is inclusive, and the message rounds to two decimals: a ratio of 4.496 fails
        // though it prints as 4.50.
        Assert.True(Theme.Contrast(Of(text), Of(ground)) >= 4.5, $"{text} on {ground}: {Theme.Contrast(Of(text), Of(ground)):F2}");
    }
}
