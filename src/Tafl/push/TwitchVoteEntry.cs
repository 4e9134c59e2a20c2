/*
 * Turns one vote record into a clickable row and forwards pointer events to the board's arrow
 * drawing and the game manager. Create builds the widgets at once; the creator then sets
 * arrowDrawing and gameManager, calls SetVote, and puts VoteButton into its own container. The
 * share lives in BarScale, and SizeBar turns it into pixels both when a vote is set and when the
 * track is laid out. Votes count rows from the opposite edge to the board, so hovering and playing
 * flip y with the same formula.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One voted move on the match screen's stream panel: the move, its share of the votes as a bar and a number; hovering draws it as an arrow, a tap plays it.</summary>
public class TwitchVoteEntry : Component
{
    public Label Move = null!;
    public Label Percentage = null!;
    public Panel PercentageBar = null!;
    public Button VoteButton = null!;
    public ArrowDrawing? arrowDrawing;
    public GameManager? gameManager;
    public TwitchBot.TwitchVotes.Votes.Vote? Vote;

    /// <summary>The bar's share of its track (0 … 1).</summary>
    public float BarScale { get; private set; }

    private Panel track = null!;

    public static TwitchVoteEntry Create(GameObject parent)
    {
        var entry = new GameObject("TwitchVoteEntry", parent).AddComponent<TwitchVoteEntry>();
        entry.Build();
        return entry;
    }

    private void Build()
    {
        Move = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text);
        Percentage = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text);
        Percentage.HorizontalAlignment = HorizontalAlignment.Right;
        PercentageBar = new Panel { Background = Theme.Brush(Theme.Colors.Accent), HorizontalAlignment = HorizontalAlignment.Left, Height = Theme.Step };
        track = new Panel { Background = Theme.Brush(Theme.Colors.Field), Height = Theme.Step, Widgets = { PercentageBar } };
        var row = new Grid { ColumnSpacing = Theme.Step * 2 };
        row.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(Percentage, 1);
        row.Widgets.Add(Move);
        row.Widgets.Add(Percentage);
        var content = new VerticalStackPanel { Spacing = Theme.Step / 2, Widgets = { row, track } };
        VoteButton = Theme.Button("");
        VoteButton.Content = content;
        VoteButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        VoteButton.Click += (_, _) => PerformMove();
        VoteButton.MouseEntered += (_, _) => PointerEnter();
        VoteButton.MouseLeft += (_, _) => PointerExit();
        // The track has no width until layout has run, so the bar is sized again once its real
        // width is known or changes.
        track.SizeChanged += (_, _) => SizeBar();
    }

    /// <summary>
    /// Columns become letters from A and rows count from 1: from (0, 0) to (3, 4) reads "A1-D5".
    /// </summary>
    public static string MoveText(TwitchBot.TwitchVotes.Votes.Vote v) =>
        $"{(char)('A' + v.from_x)}{v.from_y + 1}-{(char)('A' + v.to_x)}{v.to_y + 1}";

    /// <summary>
    /// Adding 0.5 before the cast rounds halves up: 1 of 8 gives 12.5 and shows 13, 1 of 3 shows
    /// 33. Rounded shares need not add up to 100. The total must be above zero, which SetVote
    /// ensures.
    /// </summary>
    public static int Percent(int votes, int totals) => (int)((float)votes / totals * 100f + 0.5f);

    public void SetVote(TwitchBot.TwitchVotes.Votes.Vote vote, int totals)
    {
        Vote = vote;
        Move.Text = MoveText(vote);
        BarScale = totals > 0 ? (float)vote.votes / totals : 0f;
        Percentage.Text = Percent(vote.votes, Math.Max(1, totals)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        SizeBar();
    }

    private void SizeBar()
    {
        // Before the first layout the width is estimated from the side panel, so the bar does not
        // start out empty.
        var w = track.ActualBounds.Width > 0 ? track.ActualBounds.Width : Theme.SidePanelWidth - 6 * Theme.Step;
        PercentageBar.Width = (int)MathF.Round(w * BarScale);
    }

    /// <summary>Every other entry lies flat on the panel: its button's normal ground is transparent.</summary>
    public void SetEven() => VoteButton.Background = Theme.Brush(Color.Transparent);

    private int Height => gameManager?.game?.height ?? 0;

    /// <summary>
    /// Replays a drag on the arrow drawing: press on the start tile, move to the target, release
    /// there. The flip h - 1 - y maps vote row 0 to board row 8 on a board of height 9.
    /// </summary>
    public void PointerEnter()
    {
        if (Vote == null || arrowDrawing == null)
        {
            return;
        }
        var h = Height;
        arrowDrawing.ClickedTile(Vote.from_x, h - 1 - Vote.from_y);
        arrowDrawing.MovingTile(Vote.to_x, h - 1 - Vote.to_y);
        arrowDrawing.ReleasedOnTile(Vote.to_x, h - 1 - Vote.to_y);
    }

    /// <summary>
    /// Clears the whole arrow list, which the entries of a panel share, not just the arrow this
    /// entry drew.
    /// </summary>
    public void PointerExit() => arrowDrawing?.CreatedArrows.Clear();

    /// <summary>
    /// A rebuild can remove the entry under the pointer, so its arrow is cleared here without
    /// waiting for the pointer to leave.
    /// </summary>
    protected override void OnDestroy() => PointerExit();

    public void PerformMove()
    {
        AudioManager.instance?.PlayRandomClickSound();
        if (Vote == null || gameManager == null)
        {
            return;
        }
        var h = Height;
        gameManager.PerformMove(Vote.from_x, h - 1 - Vote.from_y, Vote.to_x, h - 1 - Vote.to_y);
    }
}
