using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The player filter of a search form: the chosen player (none at first), a label that names it, a button that opens
/// the player search (a player tapped there becomes the filter) and one that clears the choice.
/// </summary>
public sealed class PlayerFilter
{
    private readonly bool includeSelf;
    private readonly int nameWidth;
    private Label? label;

    /// <param name="includeSelf">Whether the player search offers the signed-in player too.</param>
    /// <param name="nameWidth">The width, in layout units, that a chosen player's name is cut to.</param>
    public PlayerFilter(bool includeSelf, int nameWidth)
    {
        this.includeSelf = includeSelf;
        this.nameWidth = nameWidth;
    }

    /// <summary>The chosen player's id; -1 for any player.</summary>
    public int Id { get; private set; } = -1;

    /// <summary>The chosen player's name, or the text for any player.</summary>
    public string Name { get; private set; } = "";

    /// <summary>The player search the pick button opens.</summary>
    public SearchPlayers? Search;

    /// <summary>The pick button, the label and the clear button, in form order; the ids name the two buttons.</summary>
    public Widget[] Build(string pickId, string? clearId = null)
    {
        label = Theme.Label(RichText.Escape(Name), Theme.Sizes.Body, Theme.Colors.TextMuted);
        label.VerticalAlignment = VerticalAlignment.Center;
        var clear = OnlineStyles.ToolButton("×", Theme.Sizes.ControlHeight);
        clear.Tooltip = MenuStyle.Raw("search_player_none");
        if (clearId != null) clear.Id = clearId;
        clear.Click += (_, _) => Remove();
        var pick = Theme.Button(MenuStyle.T("search_player"));
        pick.Id = pickId;
        pick.Click += (_, _) => SearchPlayer();
        return new Widget[] { pick, label, clear };
    }

    /// <summary>A player chosen in the player search.</summary>
    public void Choose(int id, string name)
    {
        AudioManager.instance?.PlayRandomClickSound();
        Id = id;
        Name = name;
        if (label != null) label.Text = RichText.Escape(RankingStyle.Fit(name, Theme.Sizes.Body, nameWidth));
    }

    /// <summary>Opens the player search; a player tapped there becomes the filter.</summary>
    public void SearchPlayer()
    {
        AudioManager.instance?.PlayRandomClickSound();
        var search = Search;
        search?.Show(includeSelf, user =>
        {
            Choose(user.id, user.name ?? "");
            search.Close();
        });
    }

    /// <summary>Back to any player.</summary>
    public void Remove()
    {
        Id = -1;
        Name = MenuStyle.Raw("search_player_none");
        if (label != null) label.Text = RichText.Escape(Name);
    }
}
