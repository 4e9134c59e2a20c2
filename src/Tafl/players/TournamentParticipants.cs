using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The participants of a tournament by placing (those without a place first), places 1 to 3 on the
/// podium colours and the winner with the accolade. Sorts a copy: the details keep the server's order.</summary>
public class TournamentParticipants : DialogView
{
    public Color Color1st = RankingStyle.First;
    public Color Color2nd = RankingStyle.Second;
    public Color Color3rd = RankingStyle.Third;
    public Color ColorRest = RankingStyle.Rest;

    /// <summary>The rows shown: participant and ranking text.</summary>
    public List<(TournamentParticipant participant, string ranking)> CreatedEntries = new();
    public bool Shown;
    /// <summary>The pictures of the rows shown.</summary>
    public List<AvatarDisplay> Avatars = new();
    private ListWindow? window;

    /// <summary>Makes the list (hidden) as a layer of <paramref name="ui"/>; Return and Escape close it.</summary>
    public static TournamentParticipants Create(UiRoot ui, GameObject? parent)
    {
        var list = new GameObject("TournamentParticipants", parent).AddComponent<TournamentParticipants>();
        list.window = new ListWindow("TournamentParticipants", MenuStyle.T("tournament_participants"), Theme.ListDialogWidth);
        list.window.EmptyHint.Text = MenuStyle.T("tournament_no_participants");
        list.Place(ui, list.window.Layer, MenuStyle.DialogLayer + 2, cancel: DialogKeys.Press(list.window.CloseButton));
        return list;
    }

    public void Show(TournamentDetailsResult details)
    {
        CreatedEntries.Clear();
        var sorted = (details.participants ?? new List<TournamentParticipant>()).Where(p => p != null).OrderBy(p => p.placing).ToList();
        foreach (var p in sorted)
            CreatedEntries.Add((p, p.placing != 0 ? p.placing.ToString("n0", CultureInfo.GetCultureInfo("en-US")) + "." : ""));
        Shown = true;
        if (window == null) return;
        window.List.Widgets.Clear();
        foreach (var a in Avatars) Destroy(a.gameObject);
        Avatars.Clear();
        foreach (var (p, ranking) in CreatedEntries)
        {
            var place = Theme.Label(ranking, Theme.Sizes.Body, Theme.Colors.Accent);
            place.Width = 6 * Theme.Step;
            // The player's picture, or the unknown-player picture for one without, with the ratings.
            var avatar = AvatarDisplay.Create(gameObject, 8 * Theme.Step);
            var name = Theme.Label(RichText.Escape(p.name ?? ""), Theme.Sizes.Body);
            ClippedName.Attach(name, avatar.gameObject);
            var accolade = Theme.Label("★", Theme.Sizes.Body, Theme.Colors.Star);
            accolade.Visible = p.placing == 1;
            avatar.SetUser(p);
            avatar.SetElo(p.elo, true, p.showelo == 0);
            avatar.SetGlicko2(p.glicko2, true, p.showglicko2 == 0);
            Avatars.Add(avatar);
            // The name takes the room the place, the picture and the star leave, cut where it is longer.
            var row = new Grid { ColumnSpacing = Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
            foreach (var type in new[] { ProportionType.Auto, ProportionType.Auto, ProportionType.Fill, ProportionType.Auto })
                row.ColumnsProportions.Add(new Proportion(type));
            var cells = new Widget[] { place, avatar.Root, name, accolade };
            for (int c = 0; c < cells.Length; c++)
            {
                Grid.SetColumn(cells[c], c);
                cells[c].VerticalAlignment = VerticalAlignment.Center;
                row.Widgets.Add(cells[c]);
            }
            var button = MenuStyle.EntryButton();
            button.MinHeight = Theme.Sizes.ControlHeight;
            button.Content = row;
            var ground = p.placing switch { 1 => Color1st, 2 => Color2nd, 3 => Color3rd, >= 4 => ColorRest, _ => Theme.Colors.PanelRaised };
            button.Background = Theme.Brush(ground);
            button.OverBackground = Theme.Brush(Theme.Lighten(ground, 0.12f));
            window.List.Widgets.Add(button);
        }
        window.EmptyHint.Visible = CreatedEntries.Count == 0;
        Show();
    }
}
