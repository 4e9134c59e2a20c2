using System.Globalization;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Facts of the online match on screen: variant, rematches, age, time limit, time left and whether it is
/// ranked; filled each time it is shown.</summary>
public class MatchDetails : Component
{
    public string Variant = "";
    public string Rematches = "";
    public string Age = "";
    public string Timeout = "";
    public string TimeLeft = "";
    public string Rated = "";
    private Panel? layer;
    private Label? text;

    public static MatchDetails Create(UiRoot ui, GameObject? parent)
    {
        var d = new GameObject("MatchDetails", parent).AddComponent<MatchDetails>();
        d.text = Theme.Label("", Theme.Sizes.Body, wrap: true);
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "MatchDetailsClose";
        close.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            d.layer!.Visible = false;
        };
        var content = new VerticalStackPanel { Spacing = 2 * Theme.Step, Widgets = { MenuStyle.Heading(MenuStyle.T("match_details_title")), d.text, MenuStyle.ButtonRow(close) } };
        d.layer = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        d.layer.Id = "MatchDetails";
        ui.AddLayer(d.layer, MenuStyle.DialogLayer + 10);
        return d;
    }

    public bool Visible => layer?.Visible ?? false;

    public void Show()
    {
        AudioManager.instance?.PlayRandomClickSound();
        Fill(Storage.instance?.match, Storage.instance?.game);
        if (layer != null) layer.Visible = true;
    }

    public void Fill(BrekkvarGamesService.MatchResult? match, Game? game)
    {
        if (match == null) return;
        Variant = game != null ? Storage.instance?.getVariantName(game.getVariant()) ?? "" : Storage.instance?.getVariantNameByInt(match.variant) ?? "";
        Rematches = match.rematches.ToString(CultureInfo.InvariantCulture);
        Age = Utilities.SecondsDiffToText(match.timestamp - match.lastupdate);
        if (match.timeout < 0)
        {
            Timeout = TimeLeft = MenuStyle.Raw("details_no_timeout");
        }
        else
        {
            Timeout = Utilities.AgeToString(match.timeout);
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
