using System.Text;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The credits page: fixed sections, each a heading in the highlight colour with its names below, composed anew each
/// time the page is shown; without a linked desktop-store account the store's legal line is added.
/// </summary>
public class Credits : Component
{
    public Label CreditsText = null!;

    /// <summary>The credits dialog: its layer (what is shown or hidden), scroll view, music licence link and close button.</summary>
    public Panel Panel = null!;
    public ScrollViewer Scroll = null!;
    public ClickableLink Licence = null!;
    public Button CloseButton = null!;

    /// <summary>The licence of the music, as a link to its text.</summary>
    public const string LicenceLink = "<link=\"https://creativecommons.org/licenses/by/4.0/\">creativecommons.org/licenses/by/4.0</link>";

    private UiRoot? ui;

    /// <summary>
    /// The credits page as a dialog of <paramref name="ui"/> (hidden until <see cref="Show"/>): the composed text in a
    /// scroll view, the music licence link below it and a close button; Escape closes it. The box pops in when shown.
    /// </summary>
    public static Credits Create(UiRoot ui, GameObject owner, int sortingOrder = MenuStyle.DialogLayer + 4)
    {
        var obj = new GameObject("Credits", owner);
        obj.SetActive(false);
        var credits = obj.AddComponent<Credits>();
        credits.ui = ui;
        credits.CreditsText = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        credits.Licence = ClickableLink.Create(LicenceLink, owner, Theme.Sizes.Small);
        credits.Scroll = new ScrollViewer
        {
            Content = new VerticalStackPanel { Spacing = 2 * Theme.Step, Padding = new Thickness(0, 0, 2 * Theme.Step, 0), Widgets = { credits.CreditsText, credits.Licence.Root } },
            ShowHorizontalScrollBar = false,
            Height = 40 * Theme.Step,
        };
        credits.CloseButton = Theme.Button(MenuStyle.T("close"), Theme.ButtonKind.Accent);
        credits.CloseButton.Id = "CreditsClose";
        credits.CloseButton.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            credits.Hide();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { Theme.Label(MenuStyle.T("credits"), Theme.Sizes.Title, Theme.Colors.DialogTitle), credits.Scroll, MenuStyle.ButtonRow(credits.CloseButton) },
        };
        credits.Panel = MenuStyle.Dialog(content, 100 * Theme.Step, out var box);
        credits.Panel.Id = "Credits";
        ui.AddLayer(credits.Panel, sortingOrder);
        DialogKeys.Attach(ui, credits.Panel, null, DialogKeys.Press(credits.CloseButton), owner);
        WidgetEffect.Follow<ScaleOnEnable>(box, credits.Panel, owner);
        return credits;
    }

    /// <summary>Shows the page, its text composed anew and scrolled to the top.</summary>
    public void Show()
    {
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        Scroll.ScrollPosition = Microsoft.Xna.Framework.Point.Zero;
        Panel.Visible = true;
    }

    public void Hide()
    {
        Panel.Visible = false;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => ui?.RemoveLayer(Panel);

    /// <summary>Whether the signed-in account has a linked desktop-store account.</summary>
    public Func<bool> StoreAccountLinked = () => Storage.Find()?.gameService?.SteamAccountLinked ?? false;

    private const string Studio = "Brekkvar Games";

    private static readonly string[] TranslationHeadings =
    {
        "credits_dutch_translation", "credits_french_translation", "credits_irish_translation", "credits_italian_translation",
        "credits_norwegian_translation", "credits_polish_translation", "credits_brazilian_translation",
        "credits_russian_translation", "credits_spanish_translation", "credits_ukrainian_translation",
    };

    protected override void OnEnable()
    {
        if (CreditsText != null)
        {
            CreditsText.Text = RichText.ToFontStash(Compose(StoreAccountLinked()));
            CreditsText.InvalidateMeasure();
        }
    }

    /// <summary>The credits text in the app's rich-text tags.</summary>
    public static string Compose(bool storeAccountLinked)
    {
        _ = i18n.st;
        static string T(string key) => i18n.GetByProperty(key) ?? key;
        var b = new StringBuilder();
        void Heading(string key) => b.Append("<color=#F8BE6B><b><size=48>").Append(T(key)).Append("</size></b></color>\n");
        void Sub(string key) => b.Append("<color=#F8BE6B><b><size=38>").Append(T(key)).Append("</size></b></color>\n");
        void Names(params string[] names)
        {
            foreach (var n in names)
            {
                b.Append(n).Append('\n');
            }
            b.Append('\n');
        }

        Heading("credits_programming");
        Names(Studio);
        Heading("credits_graphics");
        Names(Studio);
        Heading("credits_sfx");
        Names(Studio);
        Heading("credits_music");
        b.Append(T("credits_legal")).Append('\n');
        Names(Enumerable.Range(0, 14).Select(i => Studio + " - " + MusicSynth.Name(i)[(MusicSynth.Name(i).LastIndexOf('/') + 1)..]).ToArray());
        Heading("credits_boards");
        b.Append(T("credits_artwork_by")).Append(' ').Append(Studio).Append('\n');
        b.Append('\n');
        Heading("credits_variants");
        Sub("credits_variants_tyr");
        Names(Studio);
        Heading("credits_translations");
        b.Append(T("credits_translation_community")).Append('\n');
        foreach (var key in TranslationHeadings)
        {
            Sub(key);
            Names("The translation community");
        }
        if (!storeAccountLinked)
        {
            b.Append("\n\n").Append(T("legal_steam"));
        }
        return b.ToString();
    }
}
