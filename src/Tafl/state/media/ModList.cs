/*
 * Builds the widget tree of the graphics-set screen and keeps it in step with a ModListLogic by
 * polling. Show is the way in: it sets Ui, mods and Logic, which Start and Update need, then calls
 * Build and puts the tree on the UI. From then on Update copies the logic's flags to the widgets
 * and refreshes the rows each frame, while clicks go the other way through methods such as
 * ToggleMod and DownloadModInfo. A changed list only raises rebuildPending, and the next Update
 * makes the rows again. Messages are shown one at a time, with the rest waiting in a queue.
 */
using System.Collections;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;
using Tafl.Platform;

/// <summary>
/// The graphics-set screen: one <see cref="ModEntry"/> row per set of the list, the loading indicator, the panel to
/// add a set by address, a message box and the close button. It only shows <see cref="ModListLogic"/>'s state and
/// hands it the clicks; listing, downloading and removing stay in the logic. Opened over a scene with
/// <see cref="Show"/>, closed with <see cref="Close"/>.
/// </summary>
public class ModList : Component
{
    /// <summary>The screen's layer above the scene's own widgets.</summary>
    public const int SortingOrder = 50;

    /// <summary>The colours of the screen.</summary>
    public static class Theme
    {
        /// <summary>
        /// Black at alpha 150 of 255, about 59 percent cover. It lies behind the whole screen and
        /// again behind each panel, so with one panel open about 0.41 x 0.41, or 17 percent, of the
        /// scene's light is left.
        /// </summary>
        public static readonly Color Dim = new(0, 0, 0, 150);
        public static readonly Color Window = new(30, 34, 40);
        public static readonly Color Border = new(62, 70, 84);
        public static readonly Color Row = new(43, 48, 56);
        public static readonly Color PreviewBack = new(22, 25, 30);
        public static readonly Color Text = new(236, 239, 244);
        public static readonly Color Muted = new(176, 184, 196);
        public static readonly Color Faint = new(128, 138, 152);
        public static readonly Color Accent = new(217, 180, 90);
        public static readonly Color Neutral = new(78, 86, 100);
    }

    /// <summary>Makes a row for a set (the row template).</summary>
    public Func<ModList, ModListLogic.Row, ModEntry> EntryTemplate = ModEntry.Create;
    public VerticalStackPanel Container = null!;
    public ManualMods mods = null!;
    /// <summary>
    /// Mirrors Logic.CreatedEntries, one entry per logic row, but lags behind a list change until
    /// the next Update.
    /// </summary>
    public readonly List<ModEntry> CreatedEntries = new();
    public Widget AddButtonContainer = null!;
    public Widget LoadingIndicator = null!;
    public Button CloseButton = null!;
    public Color NormalColor = new(46, 112, 190);
    public Color DownloadedColor = new(160, 62, 56);
    public Color OutdatedColor = new(196, 134, 30);
    public Widget ThirdPartyModObject = null!;
    /// <summary>
    /// Its Visible flag doubles as the mark that a message is open; ShowMessage and Update both go
    /// by it.
    /// </summary>
    public Widget messageWindow = null!;
    public TextBox CustomModURL = null!;

    /// <summary>What the screen shows and does.</summary>
    public ModListLogic Logic = null!;

    /// <summary>The screen's widget tree, a layer of <see cref="Ui"/>.</summary>
    public Widget Root = null!;

    /// <summary>The screen the list is shown on.</summary>
    public UiRoot Ui = null!;

    private Label messageTitle = null!;
    private Label messageText = null!;
    private Label loadingText = null!;
    private readonly Queue<(string title, string text)> pendingMessages = new();
    private bool rebuildPending;
    private int loadingFrame;

    /// <summary>
    /// Opens the graphics-set screen on <paramref name="ui"/>: the list of the central state unless another is given.
    /// </summary>
    public static ModList Show(UiRoot ui, ManualMods? list = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // Resolved before the game object is made, so a missing list throws without leaving a
        // half-built screen behind.
        var mods = list ?? Storage.instance?.mods ?? throw new InvalidOperationException("No graphics-set list to show.");
        var screen = new GameObject("ModList").AddComponent<ModList>();
        screen.Ui = ui;
        screen.mods = mods;
        // EntriesRebuilt only sets a flag, in case it fires in the middle of a logic call such as
        // the one in ToggleMod, which still refreshes its entry afterwards; making the rows right
        // there would destroy that entry first.
        screen.Logic = new ModListLogic(mods, screen)
        {
            ShowMessage = screen.ShowMessage,
            EntriesRebuilt = () => screen.rebuildPending = true,
        };
        // Build creates Root, so it must come before AddLayer, and it reads Logic, so it must come
        // after the assignments above.
        screen.Build();
        ui.AddLayer(screen.Root, SortingOrder);
        return screen;
    }

    /// <summary>Removes the screen.</summary>
    public void Close()
    {
        if (IsDestroyed)
        {
            return;
        }
        Ui.RemoveLayer(Root);
        Destroy(gameObject);
    }

    /// <summary>The default font at a pixel size.</summary>
    public static SpriteFontBase Font(int size)
    {
        var font = Stylesheet.Current.LabelStyle.Font;
        // Only a dynamic font can be asked for another size; any other kind is returned as it is
        // and the size is ignored.
        return font is DynamicSpriteFont dynamic ? dynamic.FontSystem.GetFont(size) : font;
    }

    private static string T(string key)
    {
        _ = i18n.st;
        // The plus binds tighter than ??, so a missing key foo shows as "ERROR: foo" and not as an
        // empty label. Escaping keeps signs in a translation from being read as label markup.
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
        // Comes first so that the refresh loop below works on the new rows and not on destroyed
        // ones. The flag is lowered before the build so that a change raised meanwhile is kept for
        // the next frame.
        if (rebuildPending)
        {
            rebuildPending = false;
            BuildRows();
        }
        LoadingIndicator.Visible = Logic.LoadingIndicatorShown;
        if (Logic.LoadingIndicatorShown)
        {
            // A gentle pulse while something loads.
            loadingFrame++;
            // The cosine swings the opacity between 0.2 and 1.0. One pulse takes 6.28 / 0.08,
            // about 79 frames: close to 1.0 at frame 1 and about 0.2 at frame 39.
            loadingText.Opacity = 0.6f + 0.4f * MathF.Cos(loadingFrame * 0.08f);
        }
        CloseButton.Enabled = Logic.CloseButtonEnabled;
        // An open message hides the address panel without touching the logic's flag, so the panel
        // comes back by itself once the message is closed.
        ThirdPartyModObject.Visible = Logic.AddressPanelShown && !messageWindow.Visible;
        foreach (var entry in CreatedEntries)
        {
            entry.Refresh(this);
        }
    }

    protected override void OnDestroy()
    {
        // Takes the layer off when the object is destroyed without Close; Root is still null if
        // that happens before Build. After a Close the removal is asked for a second time, so
        // RemoveLayer has to accept a layer already gone.
        if (Root != null)
        {
            Ui?.RemoveLayer(Root);
        }
    }

    // The row's button.
    public void ToggleMod(ModEntry entry)
    {
        AudioManager.instance?.PlayRandomClickSound();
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
        // Only saves waiting for the next Update, which sets this again from
        // Logic.AddressPanelShown; the logic's flag is the lasting state.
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

    /// <summary>Shows a message over the list; a second one waits until the first is closed.</summary>
    public void ShowMessage(string title, string text)
    {
        if (messageWindow.Visible)
        {
            // Queued as plain text, since it passes through ShowMessage again and would otherwise
            // be escaped twice.
            pendingMessages.Enqueue((title, text));
            return;
        }
        messageTitle.Text = RichText.Escape(title);
        messageText.Text = RichText.Escape(text);
        messageWindow.Visible = true;
    }

    private void CloseMessage()
    {
        // Must be hidden first, or ShowMessage would take the window for busy and queue the
        // message again. With A open and B and C waiting, closing A shows B and leaves C in the
        // queue.
        messageWindow.Visible = false;
        if (pendingMessages.Count > 0)
        {
            var (title, text) = pendingMessages.Dequeue();
            ShowMessage(title, text);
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
        // Takes out the add button's container as well, which is why the same widget is put back
        // after the last row.
        Container.Widgets.Clear();
        foreach (var row in Logic.CreatedEntries)
        {
            var entry = EntryTemplate(this, row);
            CreatedEntries.Add(entry);
            Container.Widgets.Add(entry.Root);
        }
        Container.Widgets.Add(AddButtonContainer);
    }

    /// <summary>
    /// The button's states come from one colour: 15 percent towards white under the mouse, 80
    /// percent when pressed, half when disabled. Theme.Neutral (78, 86, 100) gives about (105, 111,
    /// 123), (62, 69, 80) and (39, 43, 50). ToVector3 drops the alpha, so the derived colours are
    /// opaque.
    /// </summary>
    private static Button TextButton(string text, Color color, int width, int height = 40)
    {
        var button = new Button
        {
            Width = width,
            Height = height,
            Background = new SolidBrush(color),
            OverBackground = new SolidBrush(new Color(Vector3.Lerp(color.ToVector3(), Vector3.One, 0.15f))),
            PressedBackground = new SolidBrush(new Color(color.ToVector3() * 0.8f)),
            DisabledBackground = new SolidBrush(new Color(color.ToVector3() * 0.5f)),
            Content = new Label
            {
                Text = text,
                Font = Font(18),
                TextColor = Color.White,
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
            },
        };
        return button;
    }

    private void Build()
    {
        var title = new Label { Text = T("mod_title"), Font = Font(30), TextColor = Theme.Text, VerticalAlignment = VerticalAlignment.Center };
        CloseButton = TextButton(T("close"), Theme.Neutral, 120);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            Close();
        };
        var header = new Grid();
        header.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        header.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(CloseButton, 1);
        header.Widgets.Add(title);
        header.Widgets.Add(CloseButton);

        Container = new VerticalStackPanel { Spacing = 8, Padding = new Thickness(0, 0, 14, 0) };
        var addButton = TextButton(T("mod_add_by_address"), Theme.Neutral, 240);
        addButton.Id = "OpenAddressPanel";
        addButton.Click += (_, _) => ShowDownloadWindowForThirdPartyMods();
        AddButtonContainer = new Panel { Padding = new Thickness(0, 8, 0, 4), Widgets = { addButton } };
        var scroll = new ScrollViewer { Content = Container, ShowHorizontalScrollBar = false };

        loadingText = new Label { Text = T("loading"), Font = Font(18), TextColor = Theme.Accent };
        LoadingIndicator = new HorizontalStackPanel
        {
            Spacing = 10,
            HorizontalAlignment = HorizontalAlignment.Center,
            Widgets = { loadingText },
        };

        var window = new Grid
        {
            Width = 840,
            Height = 640,
            RowSpacing = 14,
            Padding = new Thickness(22, 18),
            Background = new SolidBrush(Theme.Window),
            Border = new SolidBrush(Theme.Border),
            BorderThickness = new Thickness(1),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        // The rows are header, rule, list and loading indicator. Only the list's row is Fill, so
        // it takes the height the others leave and scrolls when its content is longer. The header
        // has no SetRow call and lies in row 0 by default.
        window.RowsProportions.Add(new Proportion(ProportionType.Auto));
        window.RowsProportions.Add(new Proportion(ProportionType.Auto));
        window.RowsProportions.Add(new Proportion(ProportionType.Fill));
        window.RowsProportions.Add(new Proportion(ProportionType.Auto));
        var rule = new Panel { Height = 2, Background = new SolidBrush(Theme.Accent) };
        Grid.SetRow(rule, 1);
        Grid.SetRow(scroll, 2);
        Grid.SetRow(LoadingIndicator, 3);
        window.Widgets.Add(header);
        window.Widgets.Add(rule);
        window.Widgets.Add(scroll);
        window.Widgets.Add(LoadingIndicator);

        ThirdPartyModObject = BuildAddressPanel();
        messageWindow = BuildMessageWindow();

        var root = new Panel { Background = new SolidBrush(Theme.Dim), Id = "ModList" };
        // Later widgets are drawn over earlier ones, so the message window is added last to cover
        // the address panel and the list.
        root.Widgets.Add(window);
        root.Widgets.Add(ThirdPartyModObject);
        root.Widgets.Add(messageWindow);
        Root = root;
        // Needed even when the logic has no rows yet, as this puts the add button into Container;
        // both must exist by now.
        BuildRows();
    }

    private Widget BuildAddressPanel()
    {
        CustomModURL = new TextBox { Width = 560, Font = Font(18), HintText = T("mod_address") };
        var add = TextButton(T("mod_add_by_address"), NormalColor, 200);
        add.Id = "AddByAddress";
        add.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            DownloadModInfo();
        };
        var cancel = TextButton(T("close"), Theme.Neutral, 120);
        cancel.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            // Both are set: the flag because Update would otherwise show the panel again, the
            // widget so that it goes at once.
            Logic.AddressPanelShown = false;
            ThirdPartyModObject.Visible = false;
        };
        var buttons = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right, Widgets = { cancel, add } };
        var box = new VerticalStackPanel
        {
            Spacing = 14,
            Padding = new Thickness(22, 18),
            Background = new SolidBrush(Theme.Row),
            Border = new SolidBrush(Theme.Accent),
            BorderThickness = new Thickness(1),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Widgets =
            {
                new Label { Text = T("mod_add_by_address"), Font = Font(24), TextColor = Theme.Text },
                new Label { Text = T("mod_address"), Font = Font(16), TextColor = Theme.Muted },
                CustomModURL,
                buttons,
            },
        };
        return new Panel { Background = new SolidBrush(Theme.Dim), Visible = false, Widgets = { box } };
    }

    private Widget BuildMessageWindow()
    {
        messageTitle = new Label { Font = Font(24), TextColor = Theme.Text };
        // The fixed width together with Wrap lets a long message grow downwards instead of
        // widening the box.
        messageText = new Label { Font = Font(18), TextColor = Theme.Muted, Wrap = true, Width = 480 };
        var ok = TextButton(T("ok"), NormalColor, 120);
        ok.Id = "MessageOk";
        ok.HorizontalAlignment = HorizontalAlignment.Right;
        ok.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            CloseMessage();
        };
        var box = new VerticalStackPanel
        {
            Spacing = 14,
            Padding = new Thickness(22, 18),
            Background = new SolidBrush(Theme.Row),
            Border = new SolidBrush(Theme.Accent),
            BorderThickness = new Thickness(1),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { messageTitle, messageText, ok },
        };
        return new Panel { Background = new SolidBrush(Theme.Dim), Visible = false, Widgets = { box } };
    }
}
