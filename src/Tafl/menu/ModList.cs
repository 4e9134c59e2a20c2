using System.Collections;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The graphics-set screen: one <see cref="ModEntry"/> row per set of the list, the loading indicator, the panel to
/// add a set by address and the close button; its messages go through the scene's <see cref="MessageWindow"/>. It
/// only shows <see cref="ModListLogic"/>'s state and hands it the clicks; listing, downloading and removing stay in
/// the logic. Opened with <see cref="Show"/> as a screen over the one on top (the settings under it leave the window
/// until it closes), closed with <see cref="Close"/>. The panel is at most 840×640 and shrinks with a smaller window.
/// </summary>
public class ModList : DialogView
{
    /// <summary>The panel's largest size; a smaller window gets a smaller panel, with this margin around it.</summary>
    public const int MaxWidth = 840;
    public const int MaxHeight = 640;
    public const int WindowMargin = 3 * Theme.Step;

    /// <summary>Makes a row for a set (the row template).</summary>
    public Func<ModList, ModListLogic.Row, ModEntry> EntryTemplate = ModEntry.Create;
    public VerticalStackPanel Container = null!;
    public ManualMods mods = null!;
    public readonly List<ModEntry> CreatedEntries = new();
    public Widget AddButtonContainer = null!;
    public Widget LoadingIndicator = null!;
    public Button CloseButton = null!;

    /// <summary>The line an empty list shows.</summary>
    public Label EmptyHint = null!;
    public Color NormalColor = Theme.Colors.Button;
    public Color DownloadedColor = Theme.Colors.Danger;
    public Color OutdatedColor = Theme.Colors.Accent;
    public Widget ThirdPartyModObject = null!;
    public TextBox CustomModURL = null!;

    /// <summary>What the screen shows and does.</summary>
    public ModListLogic Logic = null!;

    /// <summary>The panel that holds the list (it shrinks to fit the window).</summary>
    public Widget Window = null!;

    /// <summary>The window's size in layout units.</summary>
    public Func<Point> WindowSize = () => UiSpace.LayoutSize;

    private Label loadingText = null!;
    private Button addByAddress = null!;
    private Button closeAddressPanel = null!;
    private bool rebuildPending;
    private int loadingFrame;

    /// <summary>
    /// Opens the graphics-set screen on <paramref name="ui"/>: the list of the central state unless another is given;
    /// its messages go to <paramref name="messages"/>, else to the scene's message box (one is made when there is none).
    /// Escape and Return close the address panel when it is open (Return adds the set), else the screen.
    /// </summary>
    public static ModList Show(UiRoot ui, ManualMods? list = null, MessageWindow? messages = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var mods = list ?? Storage.Find()?.mods ?? throw new InvalidOperationException("No graphics-set list to show.");
        var screen = new GameObject("ModList").AddComponent<ModList>();
        screen.mods = mods;
        screen.Logic = new ModListLogic(mods, screen)
        {
            ShowMessage = screen.ShowMessage,
            EntriesRebuilt = () => screen.rebuildPending = true,
        };
        var root = screen.Build();
        screen.PlaceScreen(ui, root, screen.ConfirmKey, screen.CancelKey, shown: true);
        if (messages != null)
        {
            screen.Messages = messages;
        }
        return screen;
    }

    /// <summary>Removes the screen (the one it was opened over is back on top).</summary>
    public override void Close()
    {
        base.Close();
        if (!IsDestroyed)
        {
            Destroy(gameObject);
        }
    }

    private void ConfirmKey()
    {
        if (ThirdPartyModObject.Visible)
        {
            DialogKeys.Press(addByAddress)();
        }
        else
        {
            CancelKey();
        }
    }

    private void CancelKey() => DialogKeys.Press(ThirdPartyModObject.Visible ? closeAddressPanel : CloseButton)();

    /// <summary>The theme's font at a pixel size.</summary>
    public static SpriteFontBase Font(int size) => Theme.Font(size);

    private static string T(string key)
    {
        _ = i18n.st;
        return RichText.Escape(i18n.GetByProperty(key) ?? "ERROR: " + key);
    }

    public Color ColorOf(ModListLogic.RowColor color) => color switch
    {
        ModListLogic.RowColor.Downloaded => DownloadedColor,
        ModListLogic.RowColor.Outdated => OutdatedColor,
        _ => NormalColor,
    };

    protected override void Start() => Logic.Start();

    protected override void Update()
    {
        if (rebuildPending)
        {
            rebuildPending = false;
            BuildRows();
        }
        LoadingIndicator.Visible = Logic.LoadingIndicatorShown;
        bool empty = CreatedEntries.Count == 0 && !Logic.LoadingIndicatorShown;
        if (EmptyHint.Visible != empty)
        {
            EmptyHint.Visible = empty;
        }
        if (Logic.LoadingIndicatorShown)
        {
            // A gentle pulse while something loads.
            loadingFrame++;
            loadingText.Opacity = 0.6f + 0.4f * MathF.Cos(loadingFrame * 0.08f);
        }
        CloseButton.Enabled = Logic.CloseButtonEnabled;
        ThirdPartyModObject.Visible = Logic.AddressPanelShown && Messages is not { IsOpen: true };
        FitToWindow();
        foreach (var entry in CreatedEntries)
        {
            entry.Refresh(this);
        }
    }

    // The row's button.
    public void ToggleMod(ModEntry entry)
    {
        PlayClickSound();
        Logic.ToggleMod(entry.Row);
        entry.Refresh(this);
    }

    public void DeleteMod(ModEntry entry) => Logic.DeleteMod(entry.Row);

    public IEnumerator DownloadConfig(ModEntry entry) => Logic.DownloadConfig(entry.Row);

    public static void CheckRemovalOfMod(string mod) => ModListLogic.CheckRemovalOfMod(mod);

    /// <summary>The add button of the address panel.</summary>
    public void DownloadModInfo() => Logic.DownloadModInfo(CustomModURL.Text ?? "");

    public void ShowDownloadWindowForThirdPartyMods()
    {
        Logic.ShowDownloadWindowForThirdPartyMods();
        ThirdPartyModObject.Visible = true;
    }

    public void UpdateButtonText(ModEntry entry)
    {
        Logic.UpdateButtonText(entry.Row);
        entry.Refresh(this);
    }

    public void UpdateSize(ModEntry entry)
    {
        Logic.UpdateSize(entry.Row);
        entry.Refresh(this);
    }

    public void RecreateEntries() => Logic.RecreateEntries();

    /// <summary>Shows a message over the list in the scene's message box, with its close control.</summary>
    public void ShowMessage(string title, string text) => Messages?.ShowMessage(title, text, null, null, true);

    /// <summary>The panel takes the largest size up to 840×640 that leaves the margin free in the window.</summary>
    public void FitToWindow()
    {
        var size = WindowSize();
        var width = Math.Clamp(size.X - 2 * WindowMargin, 0, MaxWidth);
        var height = Math.Clamp(size.Y - 2 * WindowMargin, 0, MaxHeight);
        if (Window.Width != width || Window.Height != height)
        {
            Window.Width = width;
            Window.Height = height;
        }
    }

    /// <summary>Makes the rows again from the logic's rows; the add button stays after the last one.</summary>
    private void BuildRows()
    {
        foreach (var entry in CreatedEntries)
        {
            Destroy(entry.gameObject);
        }
        CreatedEntries.Clear();
        Container.Widgets.Clear();
        foreach (var row in Logic.CreatedEntries)
        {
            var entry = EntryTemplate(this, row);
            CreatedEntries.Add(entry);
            Container.Widgets.Add(entry.Root);
        }
        // An empty list says what will appear in it.
        Container.Widgets.Add(EmptyHint);
        Container.Widgets.Add(AddButtonContainer);
    }

    private static Button TextButton(string text, Theme.ButtonKind kind, int minWidth)
    {
        var button = Theme.Button(text, kind);
        button.MinWidth = minWidth;
        return button;
    }

    private Panel Build()
    {
        var title = Theme.Label(T("mod_title"), Theme.Sizes.Title, Theme.Colors.DialogTitle);
        CloseButton = TextButton(T("close"), Theme.ButtonKind.Normal, 120);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var header = new Grid();
        header.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        header.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(CloseButton, 1);
        header.Widgets.Add(title);
        header.Widgets.Add(CloseButton);

        Container = new VerticalStackPanel { Spacing = Theme.Step, Padding = new Thickness(0, 0, 2 * Theme.Step, 0) };
        EmptyHint = Theme.Label(T("mod_list_empty"), Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        EmptyHint.Visible = false;
        var addButton = TextButton(T("mod_add_by_address"), Theme.ButtonKind.Normal, 240);
        addButton.Id = "OpenAddressPanel";
        addButton.Click += (_, _) => ShowDownloadWindowForThirdPartyMods();
        AddButtonContainer = new Panel { Padding = new Thickness(0, Theme.Step, 0, Theme.Step / 2), Widgets = { addButton } };
        var scroll = new ScrollViewer { Content = Container, ShowHorizontalScrollBar = false };

        loadingText = Theme.Label(T("loading"), Theme.Sizes.Body, Theme.Colors.Accent);
        LoadingIndicator = new HorizontalStackPanel
        {
            Spacing = Theme.Step,
            HorizontalAlignment = HorizontalAlignment.Center,
            Widgets = { loadingText },
        };

        var window = Theme.ScrollWindow(header, scroll, LoadingIndicator);
        window.Width = MaxWidth;
        window.Height = MaxHeight;
        window.HorizontalAlignment = HorizontalAlignment.Center;
        window.VerticalAlignment = VerticalAlignment.Center;

        ThirdPartyModObject = BuildAddressPanel();
        Window = window;

        var root = Theme.Dim();
        root.Id = "ModList";
        root.Widgets.Add(window);
        root.Widgets.Add(ThirdPartyModObject);
        FitToWindow();
        BuildRows();
        return root;
    }

    private Widget BuildAddressPanel()
    {
        CustomModURL = new HintTextBox { Width = 560, MaxWidth = MaxWidth - 12 * Theme.Step, Hint = T("mod_address") };
        var add = addByAddress = TextButton(T("mod_add_by_address"), Theme.ButtonKind.Accent, 200);
        add.Id = "AddByAddress";
        add.Click += (_, _) =>
        {
            PlayClickSound();
            DownloadModInfo();
        };
        var cancel = closeAddressPanel = TextButton(T("close"), Theme.ButtonKind.Normal, 120);
        cancel.Click += (_, _) =>
        {
            PlayClickSound();
            Logic.AddressPanelShown = false;
            ThirdPartyModObject.Visible = false;
        };
        var buttons = new HorizontalStackPanel { Spacing = 2 * Theme.Step, HorizontalAlignment = HorizontalAlignment.Right, Widgets = { cancel, add } };
        var box = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Padding = new Thickness(3 * Theme.Step, 2 * Theme.Step),
            Background = Theme.Brush(Theme.Colors.PanelRaised),
            Border = Theme.Brush(Theme.Colors.Accent),
            BorderThickness = new Thickness(1),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Margin = new Thickness(WindowMargin),
            Widgets =
            {
                Theme.Label(T("mod_add_by_address"), Theme.Sizes.Heading),
                Theme.Label(T("mod_address"), Theme.Sizes.Small, Theme.Colors.TextMuted),
                CustomModURL,
                buttons,
            },
        };
        var panel = Theme.Dim();
        panel.Visible = false;
        panel.Widgets.Add(box);
        return panel;
    }
}
