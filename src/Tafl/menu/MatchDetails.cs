/*
 * Turns the match and game that Storage holds into six strings, kept in public fields and written
 * as the lines of one label. Create builds the dialog once; each Show then calls Fill before the
 * base class brings the layer up, so the text is current when it appears. Nothing refreshes it
 * while it stays open, so the time left is that of the moment of opening.
 */
using System.Globalization;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Facts of the online match on screen: variant, rematches, age, time limit, time left and whether it is
/// ranked; filled each time it is shown.</summary>
public class MatchDetails : DialogView
{
    public string Variant = "";
    public string Rematches = "";
    public string Age = "";
    public string Timeout = "";
    public string TimeLeft = "";
    public string Rated = "";
    /// <summary>
    /// Set by Create only; Fill still fills the string fields while it is null.
    /// </summary>
    private Label? text;

    /// <summary>Makes the facts (hidden) as a layer of <paramref name="ui"/>; Return and Escape close them.</summary>
    public static MatchDetails Create(UiRoot ui, GameObject? parent)
    {
        var d = new GameObject("MatchDetails", parent).AddComponent<MatchDetails>();
        d.text = Theme.Label("", Theme.Sizes.Body, wrap: true);
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "MatchDetailsClose";
        close.Click += (_, _) =>
        {
            PlayClickSound();
            d.Close();
        };
        var content = new VerticalStackPanel { Spacing = 2 * Theme.Step, Widgets = { MenuStyle.Heading(MenuStyle.T("match_details_title")), d.text, MenuStyle.ButtonRow(close) } };
        var root = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        root.Id = "MatchDetails";
        d.Place(ui, root, MenuStyle.DialogLayer + 10);
        return d;
    }

    /// <summary>Shows the facts of the match on screen.</summary>
    public override void Show()
    {
        PlayClickSound();
        Fill(Storage.Find()?.match, Storage.Find()?.game);
        base.Show();
    }

    /// <summary>
    /// Without a match it returns at once and leaves fields and label as they were. Without a game
    /// the variant name is looked up by the match's number instead.
    /// </summary>
    public void Fill(BrekkvarGamesService.MatchResult? match, Game? game)
    {
        if (match == null) return;
        Variant = game != null ? Storage.Find()?.getVariantName(game.getVariant()) ?? "" : Storage.Find()?.getVariantNameByInt(match.variant) ?? "";
        Rematches = match.rematches.ToString(CultureInfo.InvariantCulture);
        Age = Utilities.SecondsDiffToText(match.timestamp - match.lastupdate);
        // A negative timeout means no limit, so both time lines get the same text.
        if (match.timeout < 0)
        {
            Timeout = TimeLeft = MenuStyle.Raw("details_no_timeout");
        }
        else
        {
            Timeout = Utilities.AgeToString(match.timeout);
            // With lastupdate 1000, timeout 600 and timestamp 1200, 400 seconds are left; from
            // timestamp 1600 on the result is zero or less and the match counts as timed out.
            long left = match.lastupdate + match.timeout - match.timestamp;
            TimeLeft = left <= 0 ? MenuStyle.Raw("match_timed_out") : Utilities.AgeToString(left);
        }
        Rated = MenuStyle.Raw(match.IsRanked() ? "yes" : "no");
        if (text == null) return;
        text.Text = RichText.Escape(string.Join("\n", new[]
        {
            MenuStyle.Raw("match_details_variant") + ": " + Variant,
            MenuStyle.Raw("rematch") + ": " + Rematches,
            MenuStyle.Raw("match_details_last_move") + ": " + Age,
            MenuStyle.Raw("details_timeout") + " " + Timeout,
            MenuStyle.Raw("time_left") + ": " + TimeLeft,
            MenuStyle.Raw("match_details_ranked") + ": " + Rated,
        }));
    }
}
