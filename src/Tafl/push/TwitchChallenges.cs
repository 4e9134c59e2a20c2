using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The menu's panel of viewer challenges: moderators' first, then subscribers', then everyone else's. Each can be
/// deleted or shown in the open-match details, where it is accepted; without those details its show button is hidden.
/// </summary>
public class TwitchChallenges : Component
{
    public Widget Root = null!;
    public VerticalStackPanel Container = null!;
    public Label EmptyHint = null!;
    public Button CloseButton = null!;
    public TwitchBot? twitchBot;
    public List<TwitchChallengeEntry> CreatedEntries = new();

    /// <summary>Shows a challenge in the open-match details; none: there are no such details to show it in.</summary>
    public Action<BrekkvarGamesService.ChallengeQueryResult>? Details;

    public static TwitchChallenges Create(UiRoot ui, int layer = MenuStyle.DialogLayer)
    {
        var panel = new GameObject("TwitchChallenges").AddComponent<TwitchChallenges>();
        panel.Build();
        ui.AddLayer(panel.Root, layer);
        return panel;
    }

    private void Build()
    {
        Container = new VerticalStackPanel { Spacing = Theme.Step };
        EmptyHint = MenuStyle.Muted(MenuStyle.T("twitch_no_challenges"), wrap: true);
        CloseButton = Theme.Button(MenuStyle.T("close"));
        CloseButton.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            Hide();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("twitch_challenges")),
                EmptyHint,
                new ScrollViewer { Content = Container, MaxHeight = 60 * Theme.Step, ShowHorizontalScrollBar = false },
                MenuStyle.ButtonRow(CloseButton),
            },
        };
        Root = MenuStyle.Dialog(content, 90 * Theme.Step, out _);
        Root.Id = "TwitchChallenges";
        Root.Visible = false;
    }

    protected override void Awake() => twitchBot = TwitchBot.instance;

    public bool Visible => Root.Visible;

    public void Show()
    {
        Root.Visible = true;
        RebuildUI();
    }

    public void Hide() => Root.Visible = false;

    public static string GetTypeName(TwitchBot.TwitchChallenge challenge) =>
        challenge.moderator ? MenuStyle.Raw("twitch_moderator") : challenge.subscriber ? MenuStyle.Raw("twitch_subscriber") : "";

    public void RebuildUI()
    {
        foreach (var e in CreatedEntries)
        {
            Destroy(e.gameObject);
        }
        CreatedEntries.Clear();
        Container.Widgets.Clear();
        twitchBot ??= TwitchBot.instance;
        var challenges = twitchBot?.Challenges ?? new List<TwitchBot.TwitchChallenge>();
        var sorted = challenges.OrderBy(c => c.GetSortLevel()).ToList();
        challenges.Clear();
        challenges.AddRange(sorted);
        foreach (var c in challenges)
        {
            var entry = TwitchChallengeEntry.Create(gameObject);
            entry.Set(c, GetTypeName(c));
            var shown = c;
            entry.DeleteButton.Click += (_, _) =>
            {
                AudioManager.instance?.PlayRandomClickSound();
                twitchBot?.Challenges.Remove(shown);
                RebuildUI();
            };
            entry.ShowButton.Visible = Details != null;
            entry.ShowButton.Click += (_, _) =>
            {
                AudioManager.instance?.PlayRandomClickSound();
                Details?.Invoke(shown.challenge);
            };
            CreatedEntries.Add(entry);
            Container.Widgets.Add(entry.Root);
        }
        EmptyHint.Visible = challenges.Count == 0;
    }
}
