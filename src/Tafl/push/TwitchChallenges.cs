using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The menu's panel of viewer challenges: moderators' first, then subscribers', then everyone else's. Each can be
/// deleted or shown in the open-match details, where it is accepted; without those details its show button is hidden.
/// </summary>
public class TwitchChallenges : DialogView
{
    public VerticalStackPanel Container = null!;
    public Label EmptyHint = null!;
    public Button CloseButton = null!;
    public TwitchBot? twitchBot;
    public List<TwitchChallengeEntry> CreatedEntries = new();

    /// <summary>Shows a challenge in the open-match details; none: there are no such details to show it in.</summary>
    public Action<BrekkvarGamesService.ChallengeQueryResult>? Details;

    /// <summary>Makes the panel (hidden) as a layer of <paramref name="ui"/> at <paramref name="layer"/>; Return and Escape close it.</summary>
    public static TwitchChallenges Create(UiRoot ui, int layer = MenuStyle.DialogLayer)
    {
        var panel = new GameObject("TwitchChallenges").AddComponent<TwitchChallenges>();
        panel.Place(ui, panel.Build(), layer);
        return panel;
    }

    private Panel Build()
    {
        Container = new VerticalStackPanel { Spacing = Theme.Step };
        EmptyHint = MenuStyle.Muted(MenuStyle.T("twitch_no_challenges"), wrap: true);
        CloseButton = Theme.Button(MenuStyle.T("close"));
        CloseButton.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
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
        var root = MenuStyle.Dialog(content, 90 * Theme.Step, out _);
        root.Id = "TwitchChallenges";
        return root;
    }

    protected override void Awake() => twitchBot = TwitchBot.instance;

    /// <summary>Shows the panel with the bot's challenges as they are now.</summary>
    public override void Show()
    {
        base.Show();
        RebuildUI();
    }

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
                PlayClickSound();
                twitchBot?.Challenges.Remove(shown);
                RebuildUI();
            };
            entry.ShowButton.Visible = Details != null;
            entry.ShowButton.Click += (_, _) =>
            {
                PlayClickSound();
                Details?.Invoke(shown.challenge);
            };
            CreatedEntries.Add(entry);
            Container.Widgets.Add(entry.Root);
        }
        EmptyHint.Visible = challenges.Count == 0;
    }
}
