using System.Text;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The credits page: fixed sections, each a heading in the highlight colour with its names below, composed anew each
/// time the page is shown; without a linked desktop-store account the store's legal line is added.
/// </summary>
public class Credits : Component
{
    public Label CreditsText = null!;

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
