using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The known players inside the new-online-match dialog: one entry per player to invite (a long press or a right
/// click opens the opponent card) and, last, the entry that opens the player search. It follows the known players.
/// </summary>
public class OpponentSelection : Component, UserStorage.IListener
{
    /// <summary>Width of the list: two entries side by side and the scroll bar.</summary>
    public const int Width = 40 * Theme.Step;

    /// <summary>Height of an entry: the picture, two lines of a long name and the rating badge.</summary>
    public const int EntryHeight = 20 * Theme.Step;

    public UserStorage? userStorage;
    public VerticalStackPanel Container = null!;
    public NewOnlineGameSelection? GameSelection;
    public OpponentStats OppStats = null!;
    public SearchPlayers PlayerSearch = null!;
    public List<EnemySelection> CreatedEntries = new();
    public int SelectedUserId = -1;
    public EnemySelection? SelectedEntry;
    public ScrollViewer Root = null!;

    /// <summary>The signed-in player's id (left out of the list).</summary>
    public Func<int> MyId = () => Storage.Find()?.gameService.myself?.id ?? -1;

    public static OpponentSelection Create(UiRoot ui, NewOnlineGameSelection? dialog)
    {
        var list = new GameObject("OpponentSelection", dialog?.gameObject).AddComponent<OpponentSelection>();
        list.GameSelection = dialog;
        list.Container = new VerticalStackPanel { Spacing = Theme.Step, Id = "OpponentList" };
        list.Root = OnlineForms.Scroll(list.Container, 44 * Theme.Step);
        list.OppStats = OpponentStats.Create(ui, list.gameObject);
        list.PlayerSearch = SearchPlayers.Create(ui, list.gameObject);
        return list;
    }

    protected override void Start()
    {
        userStorage ??= GameObject.FindWithTag(UserStorage.TAG)?.GetComponent<UserStorage>() ?? UserStorage.instance;
        if (userStorage != null && !userStorage.listeners.Contains(this))
        {
            userStorage.AddListeners(this);
        }
        NewUsersAvailable();
    }

    protected override void OnDestroy() => userStorage?.RemoveListener(this);

    /// <summary>Rebuilds the list from the known players (without the player and the ids below 2), the search entry last.</summary>
    public void NewUsersAvailable()
    {
        userStorage ??= UserStorage.instance;
        foreach (var e in CreatedEntries)
        {
            Destroy(e.gameObject);
        }
        CreatedEntries.Clear();
        SelectedEntry = null;
        foreach (var user in Listed())
        {
            var entry = EnemySelection.Create(gameObject);
            entry.title.Text = OnlineForms.EntryName(user.name);
            entry.title.Font = Theme.Font(Theme.Sizes.Small);
            entry.title.Wrap = true;
            entry.button.Height = EntryHeight;
            entry.SetElo(user.elo, true, user.showelo == 0);
            entry.SetGlicko2(user.glicko2, true, user.showglicko2 == 0);
            entry.aiIndicator.Visible = false;
            AvatarDisplay.ShowPlayerPicture(entry.image, user.avatar);
            var picked = user;
            entry.button.Click += (_, _) => Pick(entry, picked);
            if (entry.button is LongClickButton lc)
            {
                lc.onLongClick = () => OppStats.Show(picked);
                lc.onRightClick = () => OppStats.Show(picked);
            }
            CreatedEntries.Add(entry);
            if (user.identifier == SelectedUserId)
            {
                // The chosen player stays marked when the list is rebuilt.
                SelectedEntry = entry;
                Theme.SetSelected(entry.button, true);
            }
        }
        var search = EnemySelection.Create(gameObject);
        search.button.Id = "OpponentSearchEntry";
        search.title.Text = MenuStyle.T("search_button");
        search.ELOObject.Visible = false;
        search.button.Height = EntryHeight;
        search.aiIndicator.Visible = false;
        search.image.Renderable = Theme.Diamond(6 * Theme.Step, Theme.Colors.Accent);
        search.button.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            PlayerSearch.Show(false, result => OppStats.Show(result));
        };
        CreatedEntries.Add(search);
        Container.Widgets.Clear();
        for (int i = 0; i < CreatedEntries.Count; i += 2)
        {
            var row = new HorizontalStackPanel { Spacing = Theme.Step };
            row.Widgets.Add(CreatedEntries[i].Root);
            if (i + 1 < CreatedEntries.Count)
            {
                row.Widgets.Add(CreatedEntries[i + 1].Root);
            }
            Container.Widgets.Add(row);
        }
    }

    private void Pick(EnemySelection entry, UserStorage.User user)
    {
        SelectedUserId = user.identifier;
        if (SelectedEntry != null)
        {
            Theme.SetSelected(SelectedEntry.button, false);
        }
        SelectedEntry = entry;
        Theme.SetSelected(entry.button, true);
        GameSelection?.SetSelectedOpponent(user);
        AudioManager.instance?.PlayRandomClickSound();
    }

    /// <summary>The players the list shows, in order: the known players without the player, the ids below 2 and a
    /// second record of one player.</summary>
    private List<UserStorage.User> Listed()
    {
        int me = MyId();
        var seen = new HashSet<int>();
        return (userStorage?.storedUsers.users ?? new List<UserStorage.User>())
            .Where(u => u.identifier != me && u.identifier >= 2 && seen.Add(u.identifier)).ToList();
    }

    /// <summary>Takes the mark off the picked player (another choice, such as a random opponent, was made).</summary>
    public void ClearMarking()
    {
        if (SelectedEntry != null)
        {
            Theme.SetSelected(SelectedEntry.button, false);
        }
        SelectedEntry = null;
        SelectedUserId = -1;
    }

    /// <summary>The entry of a known player, by id (none when not listed).</summary>
    public EnemySelection? EntryOf(int id)
    {
        int at = Listed().FindIndex(u => u.identifier == id);
        return at < 0 || at >= CreatedEntries.Count - 1 ? null : CreatedEntries[at];
    }
}
