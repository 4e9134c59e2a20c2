using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The panel of changes, shown once after each update: a new installation shows nothing, the first start after an
/// update shows the log once, and <see cref="ShowLog"/> (or left Alt with C) shows it at any time.
/// </summary>
public class Changelog : Component
{
    /// <summary>Preference: the app version whose log was last considered.</summary>
    public const string Preference = "CHANGELOG";

    public Widget Panel = null!;
    public VerticalStackPanel Content = null!;
    public Func<GameObject?, ChangeLogEntry> EntryTemplate = ChangeLogEntry.Create;
    public readonly List<ChangeLogEntry> createdEntries = new();

    /// <summary>Reads a text resource by name; the built-in change log unless a test gives another.</summary>
    public Func<string, string?> ReadResource = ChangeLogText.Load;

    /// <summary>The app's version; the platform's unless a test gives another.</summary>
    public Func<string> Version = () => App.version;

    /// <summary>The box of the panel (the dimmed layer's content).</summary>
    public Panel Box = null!;

    /// <summary>The screen the panel is shown on.</summary>
    public UiRoot Ui = null!;

    /// <summary>Builds the (hidden) panel as a layer of <paramref name="ui"/>; it decides at its start whether to show.</summary>
    public static Changelog Create(UiRoot ui, int sortingOrder = 70, Action<Changelog>? configure = null)
    {
        var obj = new GameObject("Changelog");
        obj.SetActive(false);
        var log = obj.AddComponent<Changelog>();
        log.Ui = ui;
        configure?.Invoke(log);
        log.Build();
        ui.AddLayer(log.Panel, sortingOrder);
        DialogKeys.Attach(ui, log.Panel, null, log.Hide, obj);
        // The box settles in from above each time the log is shown.
        WidgetEffect.Follow<MoveUpOnEnable>(log.Box, log.Panel, obj);
        obj.SetActive(true);
        return log;
    }

    /// <summary>The entries of a change-log text: version and description, in file order.</summary>
    public static List<(string version, string description)> Parse(string? text)
    {
        var entries = new List<(string version, string description)>();
        if (string.IsNullOrEmpty(text))
        {
            return entries;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (line.StartsWith('*'))
            {
                entries.Add((line[1..], ""));
                continue;
            }
            var upper = line.ToUpperInvariant();
            if (upper.StartsWith("IOS", StringComparison.Ordinal) || upper.StartsWith("OSX", StringComparison.Ordinal) || upper.StartsWith("STEAM", StringComparison.Ordinal))
            {
                continue;
            }
            if (upper.StartsWith("MOBILE", StringComparison.Ordinal))
            {
                line = line.Length > 7 ? line[7..] : "";
            }
            else if (upper.StartsWith("ANDROID", StringComparison.Ordinal))
            {
                line = line.Length > 8 ? line[8..] : "";
            }
            if (entries.Count == 0)
            {
                continue;
            }
            var (version, description) = entries[^1];
            entries[^1] = (version, description.Length == 0 ? line : description + "\n\n" + line);
        }
        return entries;
    }

    protected override void Start()
    {
        var v = Version();
        var s = PlayerPrefs.GetString(Preference, "NONE");
        if (s != "NONE" && s != v)
        {
            CreateEntries();
        }
        PlayerPrefs.SetString(Preference, v);
        PlayerPrefs.Save();
    }

    protected override void Update()
    {
        if (Input.GetKey(Keys.LeftAlt) && Input.GetKeyDown(Keys.C))
        {
            ShowLog();
        }
    }

    protected override void OnDestroy() => Ui?.RemoveLayer(Panel);

    /// <summary>Shows the log now (a button's action).</summary>
    public void ShowLog() => CreateEntries();

    public void Hide() => Panel.Visible = false;

    private void CreateEntries()
    {
        foreach (var entry in createdEntries)
        {
            Destroy(entry.gameObject);
        }
        createdEntries.Clear();
        Content.Widgets.Clear();
        _ = i18n.st;
        foreach (var (version, description) in Parse(ReadResource(i18n.GetChangelLogFilename())))
        {
            var entry = EntryTemplate(gameObject);
            entry.title.Text = RichText.Escape(i18n.Replace(i18n.GetByProperty("changelog_entry_version") ?? "%1", version));
            entry.description.Text = RichText.Escape(description);
            createdEntries.Add(entry);
            Content.Widgets.Add(entry.Root);
        }
        Panel.Visible = true;
    }

    private void Build()
    {
        _ = i18n.st;
        Content = new VerticalStackPanel { Spacing = 3 * Theme.Step, Padding = new Thickness(0, 0, 2 * Theme.Step, 0) };
        var close = Theme.Button(RichText.Escape(i18n.GetByProperty("close") ?? "close"));
        close.Id = "ChangelogClose";
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            Hide();
        };
        var box = Theme.Panel(new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                Theme.Label(RichText.Escape(i18n.GetByProperty("changelog_title") ?? ""), Theme.Sizes.Title, Theme.Colors.DialogTitle),
                new ScrollViewer { Content = Content, ShowHorizontalScrollBar = false, MaxHeight = 420 },
                close,
            },
        }, raised: true);
        box.Padding = new Thickness(3 * Theme.Step);
        // At most 720 wide, with a margin in a narrow window.
        box.Width = Math.Min(720, UiSpace.LayoutSize.X - 4 * Theme.Step);
        box.MaxWidth = box.Width;
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        Box = box;
        var ground = Theme.Dim();
        ground.Id = "Changelog";
        ground.Visible = false;
        ground.Widgets.Add(box);
        Panel = ground;
    }
}
