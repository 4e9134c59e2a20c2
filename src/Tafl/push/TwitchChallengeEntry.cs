/*
 * Builds one row of the viewer challenge list and fills it from a challenge. Create makes the
 * widgets once with empty texts, then Set puts the data in. The buttons get no click handlers
 * here; TwitchChallenges attaches them and adds Root to its list.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One viewer challenge in the menu's stream panel: who posted it, the challenger's picture and rating, the variant, delete and show.</summary>
public class TwitchChallengeEntry : Component
{
    /// <summary>
    /// The widget fields marked null! are filled by Build, so an entry has to come from Create.
    /// </summary>
    public Label Variant = null!;
    public Label UserName = null!;
    public Label TypeName = null!;
    public AvatarDisplay? Avatar;
    public Image VariantImage = null!;
    public Widget? TrainingSymbol;
    public Button DeleteButton = null!;
    public Button ShowButton = null!;
    /// <summary>
    /// Null until Set has run.
    /// </summary>
    public TwitchBot.TwitchChallenge? Challenge;
    public Widget Root = null!;

    public static TwitchChallengeEntry Create(GameObject parent)
    {
        var entry = new GameObject("TwitchChallengeEntry", parent).AddComponent<TwitchChallengeEntry>();
        entry.Build();
        return entry;
    }

    /// <summary>
    /// Has to run before Set, which writes to the widgets made here.
    /// </summary>
    private void Build()
    {
        Avatar = AvatarDisplay.Create(gameObject);
        VariantImage = MenuStyle.Picture(6 * Theme.Step);
        UserName = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        TypeName = MenuStyle.Muted("");
        Variant = MenuStyle.Muted("");
        DeleteButton = Theme.Button(MenuStyle.T("twitch_decline_challenge"), Theme.ButtonKind.Danger);
        ShowButton = Theme.Button(MenuStyle.T("twitch_accept_challenge"), Theme.ButtonKind.Accent);
        var texts = new VerticalStackPanel { Spacing = Theme.Step / 2, VerticalAlignment = VerticalAlignment.Center, Widgets = { UserName, TypeName, Variant } };
        var row = new Grid { ColumnSpacing = Theme.Step * 2 };
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        // The texts take the width that the pictures and the two buttons leave over.
        row.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        // Gets no SetColumn call, so it stays in the grid's default column 0.
        var left = new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { Avatar.Background, VariantImage } };
        Grid.SetColumn(texts, 1);
        Grid.SetColumn(DeleteButton, 2);
        Grid.SetColumn(ShowButton, 3);
        DeleteButton.VerticalAlignment = VerticalAlignment.Center;
        ShowButton.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(left);
        row.Widgets.Add(texts);
        row.Widgets.Add(DeleteButton);
        row.Widgets.Add(ShowButton);
        Root = Theme.Panel(row, raised: true);
        // As wide as the panel's list, so a long name wraps rather than pushing the buttons out.
        Root.Width = 84 * Theme.Step;
    }

    /// <summary>Shows a challenge; the chat name and the user's name are shown with markup off.</summary>
    public void Set(TwitchBot.TwitchChallenge challenge, string typeName)
    {
        Challenge = challenge;
        var user = challenge.challenge.user;
        var name = user?.name ?? "";
        // Equal names appear once; otherwise both do, so chat name "anna" with user "Bo" gives
        // "anna / Bo". Without a user the part after the slash is empty.
        UserName.Text = RichText.Escape(challenge.challenger == name ? challenge.challenger : challenge.challenger + " / " + name);
        TypeName.Text = RichText.Escape(typeName);
        // GetTypeName returns an empty text for a viewer who is neither moderator nor subscriber,
        // and the line is then hidden.
        TypeName.Visible = typeName.Length > 0;
        var storage = Storage.Find();
        var variant = challenge.challenge.variant;
        // Without a storage the variant text is empty and the picture call below receives null.
        Variant.Text = RichText.Escape(storage?.getVariantNameByInt(variant) ?? "");
        MenuStyle.Show(VariantImage, storage?.getVariantThumbnail((Game.Variant)variant, true, -1));
        // Without a user the avatar is left as it was.
        if (Avatar != null && user != null)
        {
            Avatar.SetAvatar(user.avatar);
            // The last argument is true exactly when showelo is 0; the Glicko-2 call follows the
            // same rule with showglicko2.
            Avatar.SetElo(user.elo, true, user.showelo == 0);
            Avatar.SetGlicko2(user.glicko2, true, user.showglicko2 == 0);
        }
    }
}
