/*
 * Shows messages in one MessageWindow laid over a plain screen and clicks its controls in a real
 * window. Show opens the box and runs two frames; the tests then read its state through ui.Host.Do
 * and click through ui.Click. They pin down which control runs the callback, that the box closes
 * before the callback runs, and how texts are prepared for the labels.
 */
using Tafl.Platform;

/// <summary>The scene's message box in a window, clicked through: action button, close control, replacement.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MessageWindowTests : IDisposable
{
    private readonly UiWindow ui;
    private MessageWindow box = null!;

    public MessageWindowTests(WindowHost window)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        // The language is fixed before the scene is built, so that the texts do not depend on the
        // machine.
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        ui = new UiWindow(window);
        ui.Show(scene =>
        {
            scene.Ui.Root = Theme.Panel(Theme.Label("The screen below the box"));
            box = MessageWindow.Create(scene.Ui);
        });
    }

    public void Dispose() => ui.Reset();

    private void Show(string title, string text, string? button, MessageWindow.ButtonCallback? cb, bool close)
    {
        ui.Host.Do(() => box.ShowMessage(title, text, button, cb, close));
        // Two frames let the new message be laid out before a test looks for a control's position
        // or clicks it.
        ui.Step(frames: 2);
    }

    [Fact]
    public void The_action_button_closes_the_box_then_runs_its_callback()
    {
        var ran = 0;
        Show("Error", "The match could not be loaded. A longer second sentence wraps inside the box instead of running off its edge.", "Return to menu", () => ran++, false);
        Assert.True(ui.Host.Do(() => box.IsOpen));
        Assert.False(ui.Host.Do(() => box.CloseButton.Visible));
        Assert.True(ui.Host.Do(() => box.button.Visible));
        Assert.Equal("Return to menu", ui.Host.Do(() => box.buttonText.Text));
        var frame = ui.Capture("message-window.png");
        // The action takes the keyboard focus when the box opens: its focused look.
        UiWindow.AssertNear(Theme.Lighten(Theme.Colors.Accent, 0.08f), frame.GetPixel((int)ui.CentreOf(box.button).X - 30, (int)ui.CentreOf(box.button).Y + 10));
        Assert.True(ui.Host.Do(() => box.button.IsKeyboardFocused));

        ui.Click(box.button);
        Assert.Equal(1, ran);
        Assert.False(ui.Host.Do(() => box.IsOpen));
    }

    [Fact]
    public void Without_a_button_text_only_the_close_control_shows_and_it_runs_no_callback()
    {
        var ran = 0;
        // The missing button text alone hides the action button: a callback is passed here all the
        // same, and it must not run from the close control.
        Show("Error", "No connection to the game server.", null, () => ran++, true);
        Assert.False(ui.Host.Do(() => box.button.Visible));
        Assert.True(ui.Host.Do(() => box.CloseButton.Visible));
        ui.Capture("message-window-close-only.png");
        ui.Click(box.CloseButton);
        Assert.False(ui.Host.Do(() => box.IsOpen));
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_new_message_replaces_the_open_one_and_a_callback_may_open_the_box_again()
    {
        var calls = new List<string>();
        Show("First", "one", "A", () => calls.Add("first"), true);
        // The second message takes over the open box and the first callback goes with the first
        // message, so the one click below records only "second".
        Show("Second", "two", "B", () =>
        {
            calls.Add("second");
            // This message survives only because the box is closed before its callback runs.
            // Closing it afterwards would take the third message away at once.
            box.ShowMessage("Third", "three", null, null, true);
        }, true);
        Assert.Equal("Second", ui.Host.Do(() => box.title.Text));
        Assert.Equal("two", ui.Host.Do(() => box.message.Text));

        ui.Click(box.button);
        Assert.Equal(new[] { "second" }, calls);
        Assert.True(ui.Host.Do(() => box.IsOpen));
        Assert.Equal("Third", ui.Host.Do(() => box.title.Text));
        Assert.False(ui.Host.Do(() => box.button.Visible));
    }

    [Fact]
    public void Texts_are_shown_as_written_and_null_texts_as_empty()
    {
        Show("A / title", "Path a/b <color=#ff0000>red</color>", null, null, true);
        // A slash begins a command in the label's rich text, so a literal one is doubled to be
        // drawn once. The color tags are turned into the label's own commands, /c[#ff0000] to
        // begin and /cd to return to the default.
        Assert.Equal("A // title", ui.Host.Do(() => box.title.Text));
        Assert.Equal("Path a//b /c[#ff0000]red/cd", ui.Host.Do(() => box.message.Text));
        Show(null!, null!, null, null, true);
        Assert.Equal("", ui.Host.Do(() => box.title.Text));
    }
}
