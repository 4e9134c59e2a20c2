using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The modal message box of a scene: a title, a text, an optional action button that runs a callback and an optional
/// close control. Every failure the player must see goes through it. A new message replaces the one on screen at
/// once (its callback is dropped); there is no queue. Made with <see cref="Create"/>, one per scene.
/// </summary>
public class MessageWindow : Component
{
    public delegate void ButtonCallback();

    /// <summary>The layer of the box: above every screen and toast of the scene.</summary>
    public const int Layer = 1000;

    public Label title = null!;
    public Label message = null!;
    public Button button = null!;
    public Label buttonText = null!;
    public Widget ToActivate = null!;
    public Widget CloseButton = null!;
    public ButtonCallback? buttonCallback;

    /// <summary>The box itself (inside the dimmed ground).</summary>
    public Widget Box = null!;

    /// <summary>The screen the box is shown on.</summary>
    public UiRoot Ui = null!;

    /// <summary>True while the box is shown.</summary>
    public bool IsOpen => ToActivate.Visible;

    /// <summary>Builds the box (hidden) as a layer of <paramref name="ui"/>, on an object of the scene.</summary>
    public static MessageWindow Create(UiRoot ui, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var window = new GameObject("MessageWindow", parent).AddComponent<MessageWindow>();
        window.Ui = ui;
        window.Build();
        ui.AddLayer(window.ToActivate, Layer);
        // Return answers with the action (else closes), Escape closes when the box may be closed.
        DialogKeys.Attach(ui, window.ToActivate,
            () => { if (window.button.Visible) window.ButtonPressed(); else if (window.CloseButton.Visible) window.ClosePressed(); },
            () => { if (window.CloseButton.Visible) window.ClosePressed(); },
            window.gameObject);
        return window;
    }

    /// <summary>The message box of the screen <paramref name="ui"/> (a live one), made when it has none.</summary>
    public static MessageWindow Of(UiRoot ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        static MessageWindow? In(GameObject obj, UiRoot ui)
        {
            if (obj.IsDestroyed)
            {
                return null;
            }
            if (obj.GetComponent<MessageWindow>() is { } box && box.Ui == ui)
            {
                return box;
            }
            return obj.Children.Select(child => In(child, ui)).FirstOrDefault(found => found != null);
        }
        return ui.Scene.RootObjects.Select(root => In(root, ui)).FirstOrDefault(found => found != null) ?? Create(ui);
    }

    /// <summary>
    /// Shows the box with a title and a text; the action button only when <paramref name="fButtonText"/> is not null,
    /// the close control when <paramref name="ShowCloseButton"/> is set.
    /// </summary>
    public void ShowMessage(string? ftitle, string? fmessage, string? fButtonText, ButtonCallback? cb, bool ShowCloseButton)
    {
        CloseButton.Visible = ShowCloseButton;
        title.Text = RichText.ToFontStash(ftitle);
        message.Text = RichText.ToFontStash(fmessage);
        button.Visible = fButtonText != null;
        buttonText.Text = RichText.ToFontStash(fButtonText);
        buttonCallback = cb;
        ToActivate.Visible = true;
        // The box has its final size in the frame it opens in.
        title.InvalidateMeasure();
        message.InvalidateMeasure();
        Box.InvalidateMeasure();
        if (Ui.IsCreated)
        {
            Ui.Desktop.UpdateLayout();
            // The main action (else the close control) takes the keyboard focus, so Enter or Space answers the box.
            var focus = button.Visible ? button : CloseButton.Visible ? CloseButton : null;
            focus?.SetKeyboardFocus();
        }
    }

    /// <summary>The close control: hides the box without running the callback.</summary>
    public void ClosePressed()
    {
        AudioManager.instance?.PlayRandomClickSound();
        ToActivate.Visible = false;
    }

    /// <summary>The action button: hides the box, then runs the callback (which may open the box again).</summary>
    public void ButtonPressed()
    {
        AudioManager.instance?.PlayRandomClickSound();
        ToActivate.Visible = false;
        var cb = buttonCallback;
        cb?.Invoke();
    }

    protected override void OnDestroy()
    {
        Ui?.RemoveLayer(ToActivate);
    }

    private void Build()
    {
        title = Theme.Label("", Theme.Sizes.Heading, Theme.Colors.DialogTitle);
        title.Wrap = true;
        message = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        button = Theme.Button("", Theme.ButtonKind.Accent);
        button.Id = "MessageButton";
        buttonText = (Label)button.Content;
        button.Click += (_, _) => ButtonPressed();
        var close = Theme.Button(T("close"));
        close.Id = "MessageClose";
        close.Click += (_, _) => ClosePressed();
        CloseButton = close;

        var buttons = new HorizontalStackPanel
        {
            Spacing = Theme.Step * 2,
            HorizontalAlignment = HorizontalAlignment.Right,
            Widgets = { close, button },
        };
        var content = new VerticalStackPanel
        {
            Spacing = Theme.Step * 2,
            Widgets = { title, message, buttons },
        };
        var box = Theme.Panel(content, raised: true);
        box.Padding = new Thickness(Theme.Step * 3);
        box.Border = Theme.Brush(Theme.Colors.Accent);
        box.MinWidth = 360;
        box.MaxWidth = 640;
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        box.Margin = new Thickness(Theme.Step * 2);
        Box = box;

        var ground = Theme.Dim();
        ground.Id = "MessageWindow";
        ground.Visible = false;
        ground.Widgets.Add(box);
        ToActivate = ground;
    }

    private static string T(string key)
    {
        _ = i18n.st;
        return RichText.Escape(i18n.GetByProperty(key) ?? key);
    }
}
