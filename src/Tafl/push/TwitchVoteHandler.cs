using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The match screen's stream panel: the moves the chat voted for in this turn, the most voted first, each with its
/// share. Hidden while the chat is not connected; rebuilt when a vote arrives and when the turn changes.
/// </summary>
public class TwitchVoteHandler : Component
{
    public TwitchBot? twitchBot;
    public GameManager? gameManager;
    public ArrowDrawing? arrowDrawing;
    public Label NoVotesHint = null!;
    public List<TwitchVoteEntry> CreatedEntries = new();
    public VerticalStackPanel Container = null!;
    public int oldTurn = -1;
    public Widget Root = null!;

    public static TwitchVoteHandler Create(GameObject parent, GameManager manager)
    {
        var obj = new GameObject("TwitchVoteHandler", parent);
        obj.SetActive(false);
        var panel = obj.AddComponent<TwitchVoteHandler>();
        panel.gameManager = manager;
        panel.Build();
        obj.SetActive(true);
        return panel;
    }

    private void Build()
    {
        NoVotesHint = MenuStyle.Muted(MenuStyle.T("twitch_no_votes"), wrap: true);
        // The two fixed children before the entries: the heading and the hint.
        Container = new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("twitch_votes")), NoVotesHint },
        };
        Root = Theme.Panel(new ScrollViewer { Content = Container, ShowHorizontalScrollBar = false }, raised: true);
        Root.Id = "TwitchDisplay";
        Root.Width = Theme.SidePanelWidth;
    }

    protected override void Start()
    {
        twitchBot ??= TwitchBot.instance;
        twitchBot?.SetListener(NewVote);
    }

    protected override void OnEnable() => RebuildUI();

    protected override void OnDestroy() => twitchBot?.RemoveListener(NewVote);

    public void NewVote() => RebuildUI();

    private bool wasShown;

    protected override void Update()
    {
        var game = gameManager?.game;
        // Shown again: the votes of now (they may have come while it was hidden).
        var shown = Root.Visible;
        if ((game != null && game.GetTurn() != oldTurn) || (shown && !wasShown))
        {
            RebuildUI();
        }
        wasShown = shown;
        if (twitchBot != null && !TwitchBot.IsConnected() && Root.Visible)
        {
            Root.Visible = false;
        }
    }

    public void RebuildUI()
    {
        foreach (var e in CreatedEntries)
        {
            e.VoteButton.RemoveFromParent();
            Destroy(e.gameObject);
        }
        CreatedEntries.Clear();
        var game = gameManager?.game;
        var turn = game?.GetTurn() ?? 0;
        twitchBot ??= TwitchBot.instance;
        var votes = game == null || twitchBot == null ? null : twitchBot.GetVotes(Storage.Find()?.GetCurrentMatchIdentifier() ?? -1, turn);
        NoVotesHint.Visible = votes == null || votes.votes.Count == 0;
        if (votes != null)
        {
            var order = votes.votes.OrderBy(v => v.votes).ToList();
            foreach (var v in order)
            {
                var entry = TwitchVoteEntry.Create(gameObject);
                entry.arrowDrawing = arrowDrawing;
                entry.gameManager = gameManager;
                entry.SetVote(v, votes.totals);
                // The entry made last (most votes) comes first, after the two fixed children.
                Container.Widgets.Insert(2, entry.VoteButton);
                CreatedEntries.Add(entry);
            }
            for (var i = 0; i < CreatedEntries.Count; i++)
            {
                // Counted from the top: the first, third, fifth … entries lie flat.
                var fromTop = CreatedEntries.Count - 1 - i;
                if (fromTop % 2 == 0)
                {
                    CreatedEntries[i].SetEven();
                }
            }
        }
        oldTurn = turn;
    }
}
