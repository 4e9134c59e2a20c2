/*
 * Decides whether a hint is visible by counting the pixels of a captured frame that are close to
 * the theme's muted text colour. Each case shows one text box in a panel, captures it empty, then
 * again with a typed text, and checks both counts from MutedPixels against limits. The four cases
 * cross single and multiple lines with and without keyboard focus.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>An empty text field made by the theme's helpers shows its hint in the muted text colour, focused or not.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class HintTextWindowTests : IDisposable
{
    private readonly UiWindow ui;

    public HintTextWindowTests(WindowHost window)
    {
        // The in-memory store and the language are set before the window is made, so the run
        // neither reads nor changes stored preferences.
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        ui = new UiWindow(window);
    }

    public void Dispose() => ui.Reset();

    /// <summary>Pixels of the field drawn in about the muted text colour.</summary>
    private int MutedPixels(Picture frame, Widget field) => ui.Host.Do(() =>
    {
        // The captured picture covers the whole window, so the field's bounds are moved into
        // window coordinates first.
        var r = new Rectangle(field.ToGlobal(Point.Zero), field.Bounds.Size);
        var n = 0;
        for (var x = r.Left; x < r.Right; x++)
        {
            for (var y = r.Top; y < r.Bottom; y++)
            {
                var p = frame.GetPixel(x, y);
                var m = Theme.Colors.TextMuted;
                // Each channel may differ by 16, so a muted value of 100 accepts 84 to 116. This
                // admits slightly blended glyph pixels.
                if (Math.Abs(p.R - m.R) <= 16 && Math.Abs(p.G - m.G) <= 16 && Math.Abs(p.B - m.B) <= 16)
                {
                    n++;
                }
            }
        }
        return n;
    });

    [Theory]
    [InlineData(true, true)]    // the chat's field, focused as its panel opens
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_empty_field_shows_its_hint_in_the_muted_colour_and_a_typed_text_replaces_it(bool multiline, bool focused)
    {
        TextBox field = null!;
        ui.Show(scene =>
        {
            field = OnlineStyles.TextBox("Write a message …", multiline);
            field.Width = 320;
            field.HorizontalAlignment = HorizontalAlignment.Left;
            field.VerticalAlignment = VerticalAlignment.Top;
            var root = Theme.Panel(new VerticalStackPanel { Padding = new Thickness(Theme.Step * 2), Widgets = { field } });
            scene.Ui.Root = root;
        });
        // Keeps a hover look from changing the colours that are counted.
        ui.MovePointerAway();
        if (focused)
        {
            ui.Host.Do(() => field.SetKeyboardFocus());
        }
        ui.Step(frames: 2);
        var empty = MutedPixels(ui.Capture($"hint-{multiline}-{focused}.png"), field);
        Assert.True(empty >= 40, "the hint left few pixels of the muted colour: " + empty);

        ui.Host.Do(() => field.Text = "Hello");
        ui.Step(frames: 2);
        var typed = MutedPixels(ui.Capture($"hint-typed-{multiline}-{focused}.png"), field);
        // The limit is not zero because the blended edges of the typed letters can come near the
        // muted colour too.
        Assert.True(typed < 10, "the hint stayed under a typed text: " + typed);
    }
}
