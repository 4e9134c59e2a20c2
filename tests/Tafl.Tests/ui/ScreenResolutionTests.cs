/*
 * Exercises the resolution picker's list, its ten-second confirmation and its return to the
 * previous size. Three tests wire the picker's delegates to this class's fields, so a change lands
 * in current and applied and the real window keeps its size; the last one lets the picker act on
 * Screen itself. Time moves through ui.Step, and calls that touch widgets or Screen go through
 * ui.Host.Do. The window is shared by the collection, so Dispose puts it back to 1280×720.
 */
using Tafl.Platform;

/// <summary>The resolution picker: its list, the 10-second confirmation, keeping, and the real window.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ScreenResolutionTests : IDisposable
{
    private readonly UiWindow ui;
    private Resolution current = new(1280, 720, 0);
    private bool full;
    private readonly List<(int w, int h, bool full, int hz)> applied = new();

    public ScreenResolutionTests(WindowHost window)
    {
        // The store is swapped before the language is written, so the setting goes to memory, and
        // both come before the window so its texts are English.
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        ui = new UiWindow(window);
    }

    public void Dispose()
    {
        ui.Host.Do(() => Screen.SetResolution(1280, 720, false));
        ui.Reset();
    }

    private ScreenResolution MakeFake(IReadOnlyList<Resolution> modes)
    {
        ScreenResolution picker = null!;
        ui.Show(scene => picker = ScreenResolution.Create(scene.Ui, configure: p =>
        {
            p.SupportedResolutions = () => modes;
            p.CurrentResolution = () => current;
            p.FullScreen = () => full;
            p.SetFullScreen = f => full = f;
            // Besides recording the call this updates current, because the picker reads
            // CurrentResolution to learn what is in force.
            p.ApplyResolution = (w, h, f, hz) =>
            {
                applied.Add((w, h, f, hz));
                current = new Resolution(w, h, hz);
            };
        }));
        ui.Step();
        return picker;
    }

    [Fact]
    public void At_most_the_last_twenty_modes_are_listed_one_button_per_size()
    {
        var modes = new List<Resolution>();
        // Modes come in pairs of one size at 60 and 75 Hz. The last twenty are indices 15 to 34,
        // with widths 800 + 40 × 7 = 1080 up to 800 + 40 × 17 = 1480, which makes 11 buttons.
        for (var i = 0; i < 35; i++)
        {
            modes.Add(new Resolution(800 + 40 * (i / 2), 600, i % 2 == 0 ? 60 : 75));
        }
        var picker = MakeFake(modes);
        var sizes = modes.Skip(15).Select(m => (m.width, m.height)).Distinct().ToList();
        Assert.Equal(sizes.Count, picker.ResolutionToButton.Count);
        Assert.True(picker.ResolutionToButton.Count <= 20);
        Assert.All(picker.ResolutionToButton.Keys, r => Assert.Equal(0, r.refreshRate));
        Assert.Equal(modes[15].width, picker.ResolutionToButton.Keys.First().width);
    }

    [Fact]
    public void A_change_counts_down_ten_seconds_then_the_old_resolution_comes_back()
    {
        var picker = MakeFake(new[] { new Resolution(1024, 576, 0), new Resolution(1280, 720, 0), new Resolution(1920, 1080, 0) });
        Assert.True(picker.IsSelected(1280, 720));
        ui.Click(picker.ResolutionToButton[new Resolution(1024, 576, 0)]);
        Assert.Equal((1024, 576, false, 0), applied.Last());
        Assert.True(picker.IsSelected(1024, 576));
        Assert.True(ui.Host.Do(() => picker.KeepChanges.Visible && picker.AcceptButton.Enabled));
        ui.Capture("resolution-confirm.png");

        var captions = new List<string>();
        // 21 half-second steps make 10.5 s, just past the limit. Sampling twice a second catches
        // the caption for every number from 9 to 0.
        for (var i = 0; i < 21; i++)
        {
            ui.Step(0.5);
            captions.Add(ui.Host.Do(() => picker.AcceptText.Text));
        }
        for (var s = 9; s >= 0; s--)
        {
            Assert.Contains(i18n.st.accept_timer.Replace("%1", s.ToString(System.Globalization.CultureInfo.InvariantCulture)), captions);
        }
        Assert.Equal((1280, 720, false, 0), applied.Last());
        Assert.False(picker.AwaitingConfirmation);
        Assert.False(ui.Host.Do(() => picker.KeepChanges.Visible));
        Assert.True(picker.IsSelected(1280, 720));
    }

    [Fact]
    public void Keeping_within_the_time_leaves_the_new_resolution_and_a_second_change_restarts_the_count()
    {
        var picker = MakeFake(new[] { new Resolution(1024, 576, 0), new Resolution(1280, 720, 0), new Resolution(1600, 900, 0) });
        ui.Host.Do(() => picker.SetResolution(1024, 576, 0));
        ui.Step(6.0);
        ui.Host.Do(() => picker.SetResolution(1600, 900, 0));
        // The size to return to is the one in force just before the latest change, not the
        // 1280×720 from before the first.
        Assert.Equal(new Resolution(1024, 576, 0), picker.oldResolution);
        ui.Step(6.0);
        // 12 s have passed since the first change but 6 s since the second, so the picker is still
        // waiting only if the count restarted.
        Assert.True(picker.AwaitingConfirmation);
        ui.Click(picker.AcceptButton);
        Assert.False(picker.AwaitingConfirmation);
        Assert.Equal(i18n.st.accept_changes, ui.Host.Do(() => picker.AcceptText.Text));
        // This takes the time since the second change to 12 s, beyond the point where an
        // unconfirmed size would have been undone.
        ui.Step(6.0);
        Assert.Equal(new Resolution(1600, 900, 0), current);

        // The full-screen toggle keeps the size and refreshes the looks; a change made elsewhere shows too.
        ui.Host.Do(() => picker.FullscreenTogggle.IsChecked = true);
        Assert.True(full);
        current = new Resolution(1280, 720, 0);
        ui.Step();
        Assert.True(picker.IsSelected(1280, 720));
    }

    [Fact]
    public void On_the_real_window_an_unconfirmed_size_goes_back_after_ten_seconds()
    {
        ScreenResolution picker = null!;
        ui.Show(scene => picker = ScreenResolution.Create(scene.Ui));
        ui.Step();
        Assert.NotEmpty(picker.ResolutionToButton);
        ui.Host.Do(() => picker.SetResolution(1024, 600, 0));
        ui.Step();
        Assert.Equal((1024, 600), ui.Host.Do(() => (Screen.width, Screen.height)));
        ui.Capture("resolution-real-window.png");
        // Eleven frames of one second each, enough to pass the ten-second limit.
        ui.Step(1.0, 11);
        Assert.Equal((1280, 720), ui.Host.Do(() => (Screen.width, Screen.height)));
    }
}
