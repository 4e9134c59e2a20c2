/*
 * Lets the player look up other players by name and passes a tapped one to the code that opened
 * the dialog. Create builds the widgets and places the dialog, and Show stores the callback for
 * the coming choice. While the dialog runs, Update watches the typed text and TextChanged turns
 * the search button on or off. SearchNow empties the old list, locks the form and starts the
 * request; ReceivedResults unlocks the form and builds the new entries. The form stays locked
 * between those two, so a path that starts a search has to end in ReceivedResults.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The player search: a name field, the search button and the players found, each handed to whoever opened the
/// dialog when clicked. The term sent is trimmed and has no "%" or "*" (the server's wildcards); the search takes a
/// term of at least <see cref="MinimumTermLength"/> characters, as the hint under the field says, and Return searches.
/// </summary>
public class SearchPlayers : DialogView
{
    /// <summary>
    /// Receives the tapped player. The dialog stays open after the call, so the receiver closes it,
    /// as PlayerFilter does.
    /// </summary>
    public delegate void PlayerClickedCallback(BrekkvarGamesService.UserResult user);

    public TextBox Input = null!;
    public Button Button = null!;
    public Label LoadingIndicator = null!;
    public Label NoneFoundIndicator = null!;
    public Label Hint = null!;
    /// <summary>
    /// Entries of the latest result, kept so that the next search can destroy their game objects;
    /// their widgets are removed separately through PlayerContainer.
    /// </summary>
    public List<EnemySelection> CreatedObjects = new();
    public VerticalStackPanel PlayerContainer = null!;
    /// <summary>
    /// Replaced by each Show with a callback and read at the moment of a click, so results still
    /// listed from an earlier opening go to the newest caller.
    /// </summary>
    public PlayerClickedCallback? cb;
    public bool IncludeYourself;
    /// <summary>
    /// When set, this service is used in place of the one Storage holds.
    /// </summary>
    public BrekkvarGamesService? gameService;
    private string lastText = "";

    /// <summary>
    /// Build has to run before dialog.Button is read, because it creates that button; the arguments
    /// are evaluated from left to right, which gives this order.
    /// </summary>
    public static SearchPlayers Create(UiRoot ui, GameObject? parent = null)
    {
        var dialog = new GameObject("SearchPlayers", parent).AddComponent<SearchPlayers>();
        dialog.Place(ui, dialog.Build(), MenuStyle.DialogLayer + 4, DialogKeys.Press(dialog.Button));
        return dialog;
    }

    private Widget Build()
    {
        Input = OnlineForms.Field("PlayerSearchInput", hintKey: "search_player");
        Button = Theme.Button(MenuStyle.T("search_button"), Theme.ButtonKind.Accent);
        Button.Id = "PlayerSearchButton";
        // Starts disabled to match the empty field; lastText is empty too, so Update leaves it
        // alone until something is typed.
        Button.Enabled = false;
        Button.Click += (_, _) => SearchNow();
        LoadingIndicator = Theme.Label(MenuStyle.T("online_loading"), Theme.Sizes.Body, Theme.Colors.Accent);
        LoadingIndicator.Visible = false;
        NoneFoundIndicator = MenuStyle.Muted(MenuStyle.T("search_no_results"));
        NoneFoundIndicator.Visible = false;
        Hint = MenuStyle.Muted(MenuStyle.T("search_player_hint"));
        Hint.Wrap = true;
        PlayerContainer = new VerticalStackPanel { Spacing = Theme.Step, Id = "PlayerSearchResults" };
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "PlayerSearchClose";
        close.Click += (_, _) => Close();
        var field = new Grid { ColumnSpacing = Theme.Step };
        field.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        field.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(Button, 1);
        field.Widgets.Add(Input);
        field.Widgets.Add(Button);
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                OnlineForms.Header("search_player", close), field, Hint,
                new VerticalStackPanel { Widgets = { LoadingIndicator, NoneFoundIndicator } },
                OnlineForms.Scroll(PlayerContainer, 48 * Theme.Step),
            },
        };
        var root = MenuStyle.Dialog(content, 82 * Theme.Step, out _);
        root.Id = "SearchPlayers";
        return root;
    }

    /// <summary>
    /// Typed text and listed results from an earlier opening are kept, since nothing here clears
    /// them.
    /// </summary>
    public void Show(bool IncludeSelf, PlayerClickedCallback callback)
    {
        IncludeYourself = IncludeSelf;
        cb = callback;
        Show();
        Input.SetKeyboardFocus();
    }

    /// <summary>
    /// Closing from code, such as from a callback after a choice, plays the click sound as well.
    /// </summary>
    public override void Close()
    {
        PlayClickSound();
        base.Close();
    }

    /// <summary>
    /// Polls the field and reacts to a changed text. Typing "ab%cd" gives the term "abcd" with 4
    /// characters and enables the button; "ab% " gives "ab" and disables it.
    /// </summary>
    protected override void Update()
    {
        var text = Input.Text ?? "";
        if (text != lastText)
        {
            lastText = text;
            TextChanged(text);
        }
    }

    /// <summary>Fewest characters of a term the search is started for.</summary>
    public const int MinimumTermLength = 4;

    /// <summary>The search button takes clicks once the term sent (see <see cref="Term"/>) is long enough.</summary>
    public void TextChanged(string text) => Button.Enabled = Term(text).Length >= MinimumTermLength;

    /// <summary>The term sent for a typed text: trimmed, without the wildcards "%" and "*".</summary>
    public static string Term(string text) => (text ?? "").Trim().Replace("%", "").Replace("*", "");

    /// <summary>
    /// The term length is not checked here: the button being disabled for short terms is what holds
    /// them back, so code that calls this directly must check the term first.
    /// </summary>
    public void SearchNow()
    {
        PlayClickSound();
        NoneFoundIndicator.Visible = false;
        LoadingIndicator.Visible = true;
        // Both stay disabled until the reply, which stops a second search from the button; the
        // text cannot be edited meanwhile, so Update has no change that would enable the button
        // again.
        Button.Enabled = false;
        Input.Enabled = false;
        foreach (var e in CreatedObjects)
        {
            Destroy(e.gameObject);
        }
        CreatedObjects.Clear();
        PlayerContainer.Widgets.Clear();
        var service = gameService ?? Storage.Find()?.gameService;
        // Without a service the search ends like a failed one, through ReceivedResults, which
        // hides the loading line and unlocks the field.
        if (service == null)
        {
            ReceivedResults(null);
            return;
        }
        StartCoroutine(service.SearchPlayer(IncludeYourself, Term(Input.Text ?? ""), ReceivedResults));
    }

    public void ReceivedResults(BrekkvarGamesService.PlayerSearchResult? result)
    {
        LoadingIndicator.Visible = false;
        Input.Enabled = true;
        // Update reacts to changed text alone, so without this call the button would stay disabled
        // after a search until the player edited the term.
        TextChanged(Input.Text ?? "");
        // A failed search leaves the list empty and the "no results" line hidden; that line is for
        // a reply whose user list has a count of 0.
        if (result?.users == null)
        {
            return;
        }
        NoneFoundIndicator.Visible = result.users.Count == 0;
        HorizontalStackPanel? row = null;
        foreach (var user in result.users)
        {
            var entry = EnemySelection.Create(gameObject);
            entry.title.Text = OnlineForms.EntryName(user.name);
            entry.title.Font = Theme.Font(Theme.Sizes.Small);
            entry.title.Wrap = true;
            entry.button.Height = OpponentSelection.EntryHeight;
            entry.SetElo(user.elo, true, user.showelo == 0);
            entry.SetGlicko2(user.glicko2, true, user.showglicko2 == 0);
            entry.aiIndicator.Visible = false;
            AvatarDisplay.ShowPlayerPicture(entry.image, user.avatar);
            var found = user;
            entry.button.Click += (_, _) =>
            {
                PlayClickSound();
                cb?.Invoke(found);
            };
            // Starts a new line of entries when there is none yet or the current one holds four: 9
            // players give lines of 4, 4 and 1, and no players give no line.
            if (row == null || row.Widgets.Count == 4)
            {
                row = new HorizontalStackPanel { Spacing = Theme.Step };
                PlayerContainer.Widgets.Add(row);
            }
            row.Widgets.Add(entry.Root);
            CreatedObjects.Add(entry);
        }
    }
}
