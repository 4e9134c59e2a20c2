/*
 * Builds the dialog once, hidden, and reuses it each time a side of a local match needs a player.
 * Show stores the caller's callback, creates the entries on its first run and preselects the
 * previous choice through the same Tap that handles clicks. Tap keeps the choice in
 * selectedAIAsOpponent and selectedPlayer and moves the highlight. Confirming closes the dialog
 * and reports that choice through the callback, while cancelling only closes it.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The chooser for one side of a local match: a person at this device or one of the eight computer opponents.</summary>
public class OfflinePlayerSelection : DialogView
{
    /// <summary>
    /// When isHuman is true, aiType still carries the computer opponent chosen last and should be
    /// ignored: tapping ULF and then the human entry reports (true, ULF).
    /// </summary>
    public delegate void OpponentSelected(bool isHuman, AI.Opponent aiType);

    /// <summary>The computer opponents in the order the chooser lists them.</summary>
    public static readonly AI.Opponent[] Order =
    {
        AI.Opponent.ANSGAR, AI.Opponent.GUNNAR, AI.Opponent.KNUT, AI.Opponent.LEIF,
        AI.Opponent.SIGURD, AI.Opponent.TORSTEIN, AI.Opponent.UHTRED, AI.Opponent.ULF,
    };

    public Storage? storage;
    public FlowRow enemyContainer = null!;
    public bool selectedAIAsOpponent;
    public AI.Opponent selectedPlayer = AI.Opponent.ANSGAR;
    public EnemySelection EnemyToButtonHuman = null!;
    public Dictionary<AI.Opponent, EnemySelection> EnemyToButton = new();
    /// <summary>
    /// Set after the first Show has filled enemyContainer. Filling it again would append a second
    /// set of entries, because Place only adds.
    /// </summary>
    public bool Created;
    public OpponentSelected? callback;
    public Button ConfirmButton = null!;
    public Label Title = null!;

    /// <summary>Closes the chooser without a change.</summary>
    public Button CancelButton = null!;

    /// <summary>Makes the chooser (hidden) as a dimmed layer of <paramref name="ui"/>; Return confirms, Escape cancels.</summary>
    public static OfflinePlayerSelection Create(UiRoot ui)
    {
        var chooser = new GameObject("OfflinePlayerSelection").AddComponent<OfflinePlayerSelection>();
        // Arguments are evaluated left to right, so Build has assigned ConfirmButton and
        // CancelButton before the two DialogKeys.Press calls read them.
        chooser.Place(ui, chooser.Build(), MenuStyle.DialogLayer + 2, DialogKeys.Press(chooser.ConfirmButton), DialogKeys.Press(chooser.CancelButton));
        return chooser;
    }

    private Panel Build()
    {
        // Five entries a line in a wide window, as many as fit in a narrow one.
        enemyContainer = new FlowRow { HorizontalAlignment = HorizontalAlignment.Center };
        ConfirmButton = Theme.Button(MenuStyle.T("ok"), Theme.ButtonKind.Accent);
        ConfirmButton.Id = "PlayerSelectionConfirm";
        ConfirmButton.Click += (_, _) => SelectClicked();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        CancelButton = cancel;
        cancel.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        // Empty until Show knows which side is being chosen.
        Title = MenuStyle.Heading("");
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { Title, enemyContainer, MenuStyle.ButtonRow(cancel, ConfirmButton) },
        };
        var root = MenuStyle.Dialog(content, 104 * Theme.Step, out _);
        root.Id = "OfflinePlayerSelection";
        return root;
    }

    public void Show(Game.Player playerToSelect, bool previousHuman, AI.Opponent previousOpponent, OpponentSelected cb)
    {
        callback = cb;
        storage = Storage.Find();
        Title.Text = MenuStyle.T(playerToSelect == Game.Player.BLACK ? "black_player_attacker_short" : "white_player_defender_short");
        if (!Created)
        {
            CreateEnemyEntry(playerToSelect);
            foreach (var opponent in Order)
            {
                CreateEnemyEntry(opponent);
            }
            Created = true;
        }
        else
        {
            // Only the human picture depends on the side, so a reused dialog refreshes just that
            // one; the computer entries stay as built.
            MenuStyle.Show(EnemyToButtonHuman.image, storage?.getHumanThumbnail(playerToSelect));
        }
        Show();
        if (previousHuman)
        {
            Tap(EnemyToButtonHuman, null);
        }
        else if (EnemyToButton.TryGetValue(previousOpponent, out var entry))
        {
            Tap(entry, previousOpponent);
        }
    }

    private void Place(EnemySelection entry) => enemyContainer.Widgets.Add(entry.Root);

    /// <summary>
    /// Adds the human entry; its click passes null to Tap, which stands for a person.
    /// </summary>
    public void CreateEnemyEntry(Game.Player player)
    {
        var entry = EnemySelection.Create(gameObject);
        MenuStyle.Show(entry.image, storage?.getHumanThumbnail(player));
        entry.title.Text = MenuStyle.T("name_human");
        entry.aiIndicator.Visible = false;
        entry.button.Id = "EnemyHuman";
        entry.button.Click += (_, _) => Tap(entry, null);
        EnemyToButtonHuman = entry;
        Place(entry);
    }

    public void CreateEnemyEntry(AI.Opponent opponent)
    {
        var entry = EnemySelection.Create(gameObject);
        MenuStyle.Show(entry.image, storage?.getOpponentThumbnail(opponent));
        entry.title.Text = RichText.Escape(Storage.getOpponentName(opponent));
        entry.aiIndicator.Visible = true;
        entry.button.Id = "Enemy" + opponent;
        entry.button.Click += (_, _) => Tap(entry, opponent);
        EnemyToButton[opponent] = entry;
        Place(entry);
    }

    /// <summary>A tap on an entry (also the preselection): the highlight moves to it.</summary>
    private void Tap(EnemySelection entry, AI.Opponent? opponent)
    {
        // Looked up before the fields below change, since they still describe the old choice.
        // Tapping the selected entry again turns its highlight off and then back on.
        var previous = !selectedAIAsOpponent ? EnemyToButtonHuman : EnemyToButton.GetValueOrDefault(selectedPlayer);
        if (previous != null)
        {
            Theme.SetSelected(previous.button, false);
        }
        PlayClickSound();
        if (opponent.HasValue)
        {
            selectedAIAsOpponent = true;
            selectedPlayer = opponent.Value;
        }
        else
        {
            // selectedPlayer keeps its value here, so the flag alone decides whether it counts.
            selectedAIAsOpponent = false;
        }
        Theme.SetSelected(entry.button, true);
    }

    public void SelectClicked()
    {
        PlayClickSound();
        // Closing comes first, so a callback that opens this chooser again for the other side is
        // not closed straight afterwards.
        Close();
        callback?.Invoke(!selectedAIAsOpponent, selectedPlayer);
    }
}
