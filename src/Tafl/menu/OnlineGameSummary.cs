using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The list entry of an online match (also of an invitation, an open match or a history row): the variant's
/// thumbnail and name, the opponent with a rating, markers for unranked, tournament and balance, a time-limit
/// box, the timeout warning, the result and an unread-chat marker. Entries are pooled: whoever fills one sets
/// every part it relies on.
/// </summary>
public class OnlineGameSummary : Component
{
    public LongClickButton button = null!;
    public EntryClicks clicks = null!;
    public Label variant = null!;
    public Image variantImage = null!;
    public AvatarDisplay avatarDisplay = null!;
    public BrekkvarGamesService.Participant? opponent;
    public Label chatBubble = null!;
    public Label opponentName = null!;
    public Label TimeoutWarning = null!;
    /// <summary>The attention effect of the timeout warning: on while the player must move soon.</summary>
    public WobbleAndShake WobbleEffect = null!;

    public bool Wobble
    {
        get => WobbleEffect?.Running ?? false;
        set
        {
            if (WobbleEffect != null)
            {
                WobbleEffect.Running = value;
            }
        }
    }

    public Label StatusText = null!;
    public int matchID;
    public Label TrainingDummy = null!;
    public Label TournamentMarker = null!;
    public Label DateTimeText = null!;
    public int quick;
    public Panel TimeLimitDescriptionObject = null!;
    public Label TimeLimitDescriptionText = null!;
    public Label BalanceHint = null!;

    /// <summary>Picture colours that <see cref="SetQuickType"/> gives the entry and its time-limit box.</summary>
    public Color ButtonPictureColor = Color.White;
    public Color TimeLimitPictureColor = new(0.4627451f, 0.4627451f, 0.4627451f, 1f);

    /// <summary>The entry's widget tree.</summary>
    public Widget Root => button;

    /// <summary>The entry template: a new object carrying a built entry.</summary>
    public static GameObject Create()
    {
        var obj = new GameObject("OnlineGame");
        obj.AddComponent<OnlineGameSummary>().Build();
        return obj;
    }

    // A parked or destroyed entry leaves the list it was shown in.
    protected override void OnDisable()
    {
        if (button != null)
        {
            ListContainer.Detach(button);
        }
    }

    private static Label Marker(string text, Color color) =>
        Theme.Label(text, Theme.Sizes.Small, color);

    public void Build()
    {
        variantImage = MenuStyle.Picture(MenuStyle.Thumbnail);
        avatarDisplay = AvatarDisplay.Create(gameObject, 8 * Theme.Step);
        variant = Theme.Label("", Theme.Sizes.Body);
        opponentName = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted);
        TrainingDummy = Marker(MenuStyle.T("unranked"), Theme.Colors.TextMuted);
        TournamentMarker = Marker(MenuStyle.T("tournaments_title"), Theme.Colors.Accent);
        BalanceHint = Marker("±", Theme.Colors.TextMuted);
        TimeoutWarning = Marker("!", Theme.Colors.Accent);
        WobbleEffect = WidgetEffect.Add<WobbleAndShake>(TimeoutWarning, gameObject, active: false);
        StatusText = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Accent);
        chatBubble = Marker("", Theme.Colors.Focus);
        chatBubble.Text = MenuStyle.T("chat");
        DateTimeText = Marker("", Theme.Colors.TextFaint);
        TimeLimitDescriptionText = Theme.Label("", Theme.Sizes.Small, Theme.Colors.Text);
        TimeLimitDescriptionObject = new Panel
        {
            Padding = new Thickness(Theme.Step / 2, 0),
            Background = Theme.Brush(Theme.Colors.Button),
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { TimeLimitDescriptionText },
            Visible = false,
        };
        foreach (var hidden in new Widget[] { TrainingDummy, TournamentMarker, BalanceHint, TimeoutWarning, StatusText, chatBubble, DateTimeText })
        {
            hidden.Visible = false;
        }

        ClippedName.Attach(variant, gameObject);
        ClippedName.Attach(opponentName, gameObject);
        var titleRow = NameRow(variant, TournamentMarker, TrainingDummy, BalanceHint);
        var opponentRow = NameRow(opponentName, DateTimeText);
        var texts = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center, Widgets = { titleRow, opponentRow } };
        var right = new HorizontalStackPanel
        {
            Spacing = Theme.Step,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { chatBubble, TimeoutWarning, TimeLimitDescriptionObject, StatusText },
        };
        var grid = new Grid { ColumnSpacing = Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(avatarDisplay.Root, 1);
        Grid.SetColumn(texts, 2);
        Grid.SetColumn(right, 3);
        grid.Widgets.Add(variantImage);
        grid.Widgets.Add(avatarDisplay.Root);
        grid.Widgets.Add(texts);
        grid.Widgets.Add(right);

        button = MenuStyle.EntryButton();
        button.Content = grid;
        clicks = new EntryClicks(button);
    }

    /// <summary>A name that takes the room its markers leave, cut when it is longer.</summary>
    private static Grid NameRow(Label name, params Widget[] markers)
    {
        var row = new Grid { ColumnSpacing = Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
        row.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        row.Widgets.Add(name);
        foreach (var marker in markers)
        {
            row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            Grid.SetColumn(marker, row.ColumnsProportions.Count - 1);
            row.Widgets.Add(marker);
        }
        return row;
    }

    /// <summary>The tournament tag of the entry's match (<see cref="matchID"/>): the tournament's name when the
    /// cached tournaments know it, cut to a short width, else the plain tag.</summary>
    public void ShowTournamentTag(bool tournament)
    {
        TournamentMarker.Visible = tournament;
        if (!tournament) return;
        var name = Storage.Find()?.gameService.TournamentNameOfMatch(matchID);
        TournamentMarker.Text = name == null
            ? MenuStyle.T("tournaments_title")
            : RichText.Escape(RankingStyle.Fit(name, Theme.Sizes.Small, 30 * Theme.Step));
    }

    /// <summary>The balance hint: shown for a non-zero value unless the entry shows the unranked marker.</summary>
    public void SetBalanceValue(int value)
    {
        BalanceHint.Visible = value != 0 && !TrainingDummy.Visible;
    }

    public void SetQuickType(int type)
    {
        quick = type;
        if (type <= 0)
        {
            ButtonPictureColor = new Color(1f, 1f, 1f, 1f);
            TimeLimitPictureColor = new Color(0.4627451f, 0.4627451f, 0.4627451f, 1f);
        }
        else
        {
            ButtonPictureColor = new Color(0.9339f, 0.9216f, 0.6387f, 1f);
            TimeLimitPictureColor = new Color(0.6886f, 0.67f, 1f, 1f);
        }
        TimeLimitDescriptionObject.Background = Theme.Brush(type > 0 ? Theme.Colors.Accent : Theme.Colors.Button);
        TimeLimitDescriptionText.TextColor = type > 0 ? Theme.Colors.AccentText : Theme.Colors.Text;
    }

    public void SetTimelimit(string text)
    {
        TimeLimitDescriptionText.Text = RichText.Escape(text);
        TimeLimitDescriptionObject.Visible = true;
    }

    /// <summary>A time contingent: minutes of the initial time, then the increment per move.</summary>
    public void SetTimelimit(int initialSeconds, int incrementSeconds)
    {
        var st = i18n.st;
        var minutes = st.contingent_minutes?.Get(initialSeconds / 60, "G") ?? (initialSeconds / 60).ToString(CultureInfo.InvariantCulture);
        var seconds = st.contingent_seconds?.Get(incrementSeconds, "G") ?? incrementSeconds.ToString(CultureInfo.InvariantCulture);
        SetTimelimit(minutes + seconds);
    }

    public void SetTimelimit(long secondsPerMove) => SetTimelimit(TimeLimitText(secondsPerMove));

    /// <summary>The short text of a per-move time limit.</summary>
    public static string TimeLimitText(long secondsPerMove) => secondsPerMove switch
    {
        3600 => MenuStyle.Raw("limit_1_hours_short"),
        7200 => MenuStyle.Raw("limit_2_hours_short"),
        14400 => MenuStyle.Raw("limit_4_hours_short"),
        86400 => MenuStyle.Raw("limit_1_day_short"),
        172800 => MenuStyle.Raw("limit_2_days_short"),
        604800 => MenuStyle.Raw("limit_1_week_short"),
        1209600 => MenuStyle.Raw("limit_2_weeks_short"),
        -1 => MenuStyle.Raw("limit_none"),
        _ => "???",
    };
}
