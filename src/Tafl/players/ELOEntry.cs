/*
 * Holds the data of one rating list row and builds its widget. ELOList fills the fields first and
 * then calls Build, which reads them once, so a later change to a name, score or background does
 * not reach the screen. SetFavorite is the exception, as it passes the new state on to the avatar.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One row of a rating list (place, player, rating), or a gap row that stands for omitted places.</summary>
public class ELOEntry
{
    public bool Gap;
    /// <summary>
    /// Ready-made text such as "4."; ELOList leaves it empty when the player shares the place of
    /// the row before.
    /// </summary>
    public string Ranking = "";
    public string Name = "";
    public string Score = "";
    public BrekkvarGamesService.ELOUser? User;
    public bool Own;
    public bool Favorite;
    /// <summary>The place's ground (places 1 to 3), the own row's, or none.</summary>
    public Color? Background;
    public bool ButtonEnabled = true;
    public Widget? Widget;
    public AvatarDisplay? Avatar;

    public Widget Build(GameObject owner, Action<ELOEntry>? open)
    {
        if (Gap)
        {
            var dots = Theme.Label("…", Theme.Sizes.Heading, Theme.Colors.TextMuted);
            dots.HorizontalAlignment = HorizontalAlignment.Center;
            // A gap row returns before an avatar is made, so Avatar stays null.
            return Widget = dots;
        }
        var place = Theme.Label(Ranking, Theme.Sizes.Body, Theme.Colors.Accent);
        // The fixed width keeps pictures and names aligned, even where the place is empty.
        place.Width = 8 * Theme.Step;
        // No rating on the picture: the list's rating stands in its own column.
        Avatar = AvatarDisplay.Create(owner, 5 * Theme.Step);
        if (User != null)
        {
            Avatar.SetAvatar(User.avatar);
            Avatar.SetFavoriteStatus(Favorite, false);
        }
        var name = Theme.Label(RichText.Escape(RankingStyle.Fit(Name, Theme.Sizes.Body, 38 * Theme.Step)), Theme.Sizes.Body);
        var score = Theme.Label(Score, Theme.Sizes.Body);
        var row = ListWindow.Row(new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { place, Avatar.Root, name } }, score);
        foreach (var w in new Widget[] { place, name }) w.VerticalAlignment = VerticalAlignment.Center;
        var ground = Background ?? Theme.Colors.PanelRaised;
        // ELOList switches ButtonEnabled off for the player's own row, which therefore becomes a
        // plain panel even when open is given.
        if (open == null || !ButtonEnabled)
        {
            // A row without a card to open is no button.
            var plain = new Panel
            {
                MinHeight = Theme.Sizes.ControlHeight + Theme.Step,
                Padding = new Thickness(2 * Theme.Step, Theme.Step / 2),
                Background = Theme.Brush(ground),
                Border = Theme.Brush(Theme.Colors.Border),
                BorderThickness = new Thickness(1),
                Widgets = { row },
            };
            return Widget = plain;
        }
        var button = MenuStyle.EntryButton();
        // Same minimum height and padding as the plain panel, so both kinds of row line up.
        button.MinHeight = Theme.Sizes.ControlHeight + Theme.Step;
        button.Padding = new Thickness(2 * Theme.Step, Theme.Step / 2);
        button.Content = row;
        button.Background = Theme.Brush(ground);
        // The hover colour is derived from the row's own ground, so a coloured place keeps its
        // hue.
        button.OverBackground = Theme.Brush(Theme.Lighten(ground, 0.12f));
        button.Click += (_, _) => open(this);
        return Widget = button;
    }

    public void SetFavorite(bool favorite)
    {
        Favorite = favorite;
        // The flag is stored even if no avatar exists yet; Build then applies it.
        Avatar?.SetFavoriteStatus(favorite, false);
    }
}
