using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The resolution picker of the desktop settings: a button per display mode (at most the last 20; modes that differ
/// only in refresh rate give one button), a full-screen toggle, and a confirmation: after a change the player has 10
/// seconds to keep it, else the previous resolution comes back. It talks to the window's screen services only.
/// </summary>
public class ScreenResolution : Component
{
    /// <summary>Seconds to confirm a new resolution.</summary>
    public const float ConfirmSeconds = 10f;

    public Widget ResolutionWindow = null!;

    /// <summary>The framed box inside the window's dimmed ground; its first child is the content column.</summary>
    public Panel ResolutionBox = null!;
    public Label AcceptText = null!;
    public Button AcceptButton = null!;
    public Widget KeepChanges = null!;
    public Grid ButtonContainer = null!;
    public Func<Resolution, Button> ButtonTemplate = r => Theme.Button(Label(r));
    public Color SelectedSprite = Theme.Lighten(Theme.Colors.Button, 0.3f);
    public Color NormalSprite = Theme.Colors.Button;
    public CheckButton FullscreenTogggle = null!;
    public float Timer = ConfirmSeconds;
    public readonly Dictionary<Resolution, Button> ResolutionToButton = new();
    public Resolution oldResolution;
    public bool AwaitingConfirmation;

    /// <summary>The screen services; the real window's unless a test gives others.</summary>
    public Func<IReadOnlyList<Resolution>> SupportedResolutions = () => Screen.resolutions;
    public Func<Resolution> CurrentResolution = () => Screen.currentResolution;
    public Func<bool> FullScreen = () => Screen.fullScreen;
    public Action<bool> SetFullScreen = full => Screen.fullScreen = full;
    public Action<int, int, bool, int> ApplyResolution = Screen.SetResolution;

    /// <summary>The screen the window is shown on.</summary>
    public UiRoot Ui = null!;

    private const int ButtonWidth = 17 * Theme.Step;
    private readonly int columns = 4;

    /// <summary>Builds the window (its layer added to <paramref name="ui"/>); it fills its list when it starts.</summary>
    public static ScreenResolution Create(UiRoot ui, int sortingOrder = 60, Action<ScreenResolution>? configure = null)
    {
        var obj = new GameObject("ScreenResolution");
        obj.SetActive(false);
        var picker = obj.AddComponent<ScreenResolution>();
        picker.Ui = ui;
        configure?.Invoke(picker);
        picker.Build();
        ui.AddLayer(picker.ResolutionWindow, sortingOrder);
        obj.SetActive(true);
        return picker;
    }

    private static string Label(Resolution r) =>
        r.refreshRate > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}x{1}@{2}Hz", r.width, r.height, r.refreshRate)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}x{1}", r.width, r.height);

    protected override void Start()
    {
        AcceptText.Text = T("accept_changes");
        var all = SupportedResolutions();
        var last = all.Skip(Math.Max(0, all.Count - 20)).ToList();
        var index = 0;
        foreach (var mode in last)
        {
            if (ResolutionToButton.Keys.Any(r => r.width == mode.width && r.height == mode.height))
            {
                continue;
            }
            var listed = new Resolution(mode.width, mode.height, 0);
            var button = ButtonTemplate(listed);
            Grid.SetColumn(button, index % columns);
            Grid.SetRow(button, index / columns);
            button.Width = ButtonWidth;
            button.Click += (_, _) => SetResolution(listed.width, listed.height, listed.refreshRate);
            ButtonContainer.Widgets.Add(button);
            ResolutionToButton[listed] = button;
            index++;
        }
        AcceptButton.Enabled = false;
        AcceptButton.Click += (_, _) => AcceptResolution();
        FullscreenTogggle.IsChecked = FullScreen();
        FullscreenTogggle.IsCheckedChanged += (_, _) => ToggleFullscreen(FullscreenTogggle.IsChecked);
        RefreshButtons();
    }

    protected override void OnEnable()
    {
        if (ResolutionWindow != null)
        {
            ResolutionWindow.Visible = true;
            RefreshButtons();
        }
    }

    protected override void OnDisable()
    {
        if (ResolutionWindow != null)
        {
            ResolutionWindow.Visible = false;
        }
    }

    protected override void OnDestroy() => Ui?.RemoveLayer(ResolutionWindow);

    public void SetResolution(int width, int height, int hz)
    {
        oldResolution = CurrentResolution();
        ApplyResolution(width, height, FullScreen(), hz);
        Timer = ConfirmSeconds;
        AcceptButton.Enabled = true;
        AwaitingConfirmation = true;
        KeepChanges.Visible = true;
        RefreshButtons();
    }

    public void AcceptResolution()
    {
        AcceptButton.Enabled = false;
        AcceptText.Text = T("accept_changes");
        AwaitingConfirmation = false;
        KeepChanges.Visible = false;
    }

    public void ResetResolution()
    {
        if (!AwaitingConfirmation)
        {
            return;
        }
        ApplyResolution(oldResolution.width, oldResolution.height, FullScreen(), oldResolution.refreshRate);
        AcceptButton.Enabled = false;
        KeepChanges.Visible = false;
        RefreshButtons();
    }

    public void ToggleFullscreen(bool state)
    {
        if (FullScreen() != state)
        {
            SetFullScreen(state);
        }
        RefreshButtons();
    }

    protected override void Update()
    {
        RefreshButtons();
        if (!AwaitingConfirmation)
        {
            return;
        }
        Timer -= Time.deltaTime;
        AcceptText.Text = i18n.Replace(T("accept_timer"), ((int)Math.Max(0, Timer)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Timer <= 0)
        {
            ResetResolution();
            AwaitingConfirmation = false;
            AcceptText.Text = T("accept_changes");
        }
    }

    /// <summary>The button of the resolution in use wears the selected look; the others the normal one.</summary>
    public void RefreshButtons()
    {
        var current = CurrentResolution();
        foreach (var (mode, button) in ResolutionToButton)
        {
            var selected = mode.width == current.width && mode.height == current.height;
            Theme.SetButtonColor(button, selected ? SelectedSprite : NormalSprite);
            if (selected)
            {
                // The mode in use: a lighter ground in a gold frame.
                button.Border = Theme.Brush(Theme.Colors.Focus);
            }
        }
    }

    /// <summary>True when the button of this size shows the selected look.</summary>
    public bool IsSelected(int width, int height)
    {
        var current = CurrentResolution();
        return ResolutionToButton.Keys.Any(r => r.width == width && r.height == height) && current.width == width && current.height == height;
    }

    private void Build()
    {
        var title = Theme.Label(T("resolution_title"), Theme.Sizes.Heading, Theme.Colors.DialogTitle);
        ButtonContainer = new Grid { ColumnSpacing = Theme.Step, RowSpacing = Theme.Step };
        for (var i = 0; i < columns; i++)
        {
            ButtonContainer.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        }
        var scroll = new ScrollViewer { Content = ButtonContainer, ShowHorizontalScrollBar = false, MaxHeight = 360 };
        FullscreenTogggle = new CheckButton { Content = Theme.Label(T("fullscreen")) };
        AcceptButton = Theme.Button(T("accept_changes"), Theme.ButtonKind.Accent);
        AcceptButton.Id = "KeepResolution";
        AcceptText = (Label)AcceptButton.Content;
        KeepChanges = new HorizontalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Visible = false,
            Widgets = { Theme.Label(T("resolution_keep_hint"), Theme.Sizes.Small, Theme.Colors.TextMuted, wrap: true), AcceptButton },
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { title, scroll, FullscreenTogggle, KeepChanges },
        };
        var panel = Theme.Panel(content, raised: true);
        panel.Padding = new Thickness(3 * Theme.Step);
        panel.Width = 640;
        panel.HorizontalAlignment = HorizontalAlignment.Center;
        panel.VerticalAlignment = VerticalAlignment.Center;
        panel.Id = "ScreenResolution";
        ResolutionBox = panel;
        // Dimmed like every other dialog, so the settings behind it read as out of reach.
        var dim = Theme.Dim();
        dim.Widgets.Add(panel);
        ResolutionWindow = dim;
    }

    private static string T(string key)
    {
        _ = i18n.st;
        return RichText.Escape(i18n.GetByProperty(key) ?? key);
    }
}
