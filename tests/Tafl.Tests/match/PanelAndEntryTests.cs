/*
 * Drives the match screen's widgets through MatchEnv, without a window, and reads back their
 * texts, colours and flags. The usual path is to open a match, change the game through moves,
 * entry calls or direct writes, let env.Step run so the widgets take up the change, and then
 * assert. The history tests need no screen: they hand-write move records into a Game and compare
 * the text of Dromvalde2000.BuildHistory.
 */
using Tafl.Platform;

/// <summary>The player panels, the clocks' time text, the turn counter and the typed move entry without a window.</summary>
[Collection("State")]
public sealed class PanelAndEntryTests : IDisposable
{
    private readonly MatchEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Looks up the current match screen at each use, so a test must open its match before touching
    /// this.
    /// </summary>
    private MatchLayout.Widgets Parts => TestScreens.Match!;

    /// <summary>
    /// The hours part appears from 3600 seconds on and is not capped at two digits: 360000 / 3600
    /// gives 100.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(36000, "10:00:00")]
    [InlineData(360000, "100:00:00")]
    public void ClockTimesReadAsMinutesOrHours(int seconds, string expected) =>
        Assert.Equal(expected, TimeContingent.FormatTime(seconds));

    [Fact]
    public void PanelsAgainstTheComputerShowWhoseTurnItIsAndTheResult()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH));
        gm.CancelAI();
        env.Step(2);
        var black = Parts.BlackInfo;
        var white = Parts.WhiteInfo;
        Assert.Equal(i18n.st.your_turn_indicator, black.StatusText);
        Assert.Equal(black.MyColor, black.StatusColor);
        Assert.True(black.NameIsMine);
        Assert.Equal(0, white.StatusColor.A); // not to move: hidden
        // The text is set even though the panel is not to move; only the colour's zero alpha hides
        // it.
        Assert.Equal(i18n.st.computer_is_thinking, white.StatusText);
        Assert.NotNull(white.Picture);
        // The result is written straight into the game, so the panels can learn of it only by
        // reading the state during the next steps.
        gm.game.state = Game.State.BLACK_WON;
        env.Step(2);
        Assert.Equal(i18n.st.won_indicator, black.StatusText);
        Assert.Equal(i18n.st.lost_indicator, white.StatusText);
        Assert.True(white.Loser);
        Assert.False(black.Loser);
        Assert.Equal(0, white.StatusColor.A); // the computer's panel does not shout its loss
    }

    [Fact]
    public void CapturedPiecesAreListedOnTheCapturersPanel()
    {
        env.Storage.newGame(Game.Variant.BRANDUBH, null);
        env.Storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        var g = env.Storage.game!;
        // The pieces vanish without a move being played, so the counts must come from what is
        // missing on the board, not from captures in the move records.
        g.pieces[3][2] = Game.NONE; // a defender gone
        g.pieces[3][0] = Game.NONE; // an attacker gone
        g.pieces[3][3] = Game.NONE; // the king taken
        env.OpenCurrent();
        env.Step(2);
        Assert.Equal(1, Parts.BlackInfo.CapturedCount(Game.WHITE));
        Assert.Equal(1, Parts.BlackInfo.CapturedCount(Game.KING));
        Assert.Equal(1, Parts.WhiteInfo.CapturedCount(Game.BLACK));
        Assert.Equal(0, Parts.WhiteInfo.CapturedCount(Game.WHITE));
    }

    [Fact]
    public void TheSkipButtonShowsOnlyInABerserkChainOfTheSideToMove()
    {
        // Checks the start position of a berserk variant: no move has been made, so no chain is
        // running and neither side may skip.
        var gm = env.Open(Game.Variant.DROMVALDE_BERSERK, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        env.Step(2);
        Assert.False(gm.IsMoveSkippable());
        Assert.False(Parts.BlackInfo.SkipVisible);
        Assert.False(Parts.WhiteInfo.SkipVisible);
    }

    [Fact]
    public void TheHistoryReadsMovesWithCapturesAndMarksTheWinningMove()
    {
        var g = new Game(Game.Variant.DROMVALDE_COPENHAGEN, null);
        var record = (sbyte[])g.getGameStates()[0].Clone();
        // Slots 2 to 5 hold from x, from y, to x and to y, with y counted from the top. On 11
        // rows, (0, 10) reads A1 and (0, 6) reads A5, since 11 - 10 = 1 and 11 - 6 = 5.
        record[2] = 0; record[3] = 10; record[4] = 0; record[5] = 6;
        // Slots 6 to 9 tell what was taken on the squares around the target: slot 6 is the one
        // above, A6, and slot 7 the one to the right, B5. Zero means nothing was taken there.
        record[6] = Game.WHITE; record[7] = Game.WHITE; record[8] = 0; record[9] = 0;
        g.getGameStates().Add(record);
        Assert.Equal("A1-A5xA6/B5 \n\n", Dromvalde2000.BuildHistory(g, 0));
        g.state = Game.State.BLACK_WON;
        // The winning mark takes the place of the space that otherwise ends a move.
        Assert.Equal("A1-A5xA6/B5++\n\n", Dromvalde2000.BuildHistory(g, 0));
        // A pass (a berserk chain ended without a move) writes no line.
        g.getGameStates().Add(new sbyte[record.Length]);
        // The state is still BLACK_WON, yet the mark is gone: it belongs to the last record only,
        // and that is now the pass.
        Assert.Equal("A1-A5xA6/B5 \n\n", Dromvalde2000.BuildHistory(g, 0));
        var empty = new Game(Game.Variant.BRANDUBH, null);
        Assert.Equal("\n", Dromvalde2000.BuildHistory(empty, 0));
    }

    [Fact]
    public void ASurrenderReadsAsTheLosersSurrender()
    {
        var g = new Game(Game.Variant.BRANDUBH, null);
        var record = (sbyte[])g.getGameStates()[0].Clone();
        // Four coordinates of -1 stand for a surrender. The line names the attackers, because the
        // state set below makes the defenders the winners.
        record[2] = -1; record[3] = -1; record[4] = -1; record[5] = -1;
        g.getGameStates().Add(record);
        g.state = Game.State.WHITE_WON;
        Assert.Equal(i18n.Replace(i18n.st.history_surrendered, i18n.st.black_player_attacker_short) + "++\n\n", Dromvalde2000.BuildHistory(g, 0));
    }

    [Fact]
    public void AMoveEnteredByCoordinatesIsPlayedAndTheEntryOffersOnlyLegalParts()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        var e = Parts.Entry;
        env.Step(2);
        // An empty history reads as one line break, and the entry adds its prompt after it.
        Assert.Equal("\n> ", e.DisplayText);
        Assert.True(e.ChoosingColumn);
        Assert.True(e.LetterUsable[3]); // D: the attackers on D6 and D2 can move
        Assert.False(e.LetterUsable[2]); // C: no attacker there
        Assert.False(e.SubmitUsable);
        // Entry indexes start at 0 and rows count from the bottom, unlike the board's y. On 7
        // rows, SetY(5) is row 6, which is y = 1 on the board.
        e.SetX(3);
        Assert.False(e.ChoosingColumn);
        Assert.True(e.NumberUsable[5]); // row 6
        Assert.False(e.NumberUsable[4]); // row 5 holds a defender
        e.SetY(5);
        Assert.True(e.DeleteUsable);
        e.SetX(1);
        e.SetY(5);
        Assert.Equal("\n> D6-B6", e.DisplayText);
        Assert.True(e.SubmitUsable);
        // Deleting takes back one part at a time, here the target row, so the column B stays and
        // only the row has to be entered again.
        e.DeleteMove();
        Assert.Equal("\n> D6-B", e.DisplayText);
        e.SetY(5);
        e.SubmitMove();
        env.Step(3);
        Assert.Equal(1, gm.game.numberOfMoves());
        Assert.Equal(Game.BLACK, gm.game.getPieceAt(1, 1));
        Assert.NotNull(gm.GetPieceAt(1, 1));
        Assert.True(env.Storage.moved);
        Assert.StartsWith("D6-B6 \n", e.DisplayText);
        Assert.Equal(i18n.Replace(i18n.st.text_mode_has_to_move, i18n.st.white_player_defender_short), e.StateText);
        e.CopyToClipboard();
        // The copied text is the bare move, without the prompt, the trailing space or the line
        // breaks of the display.
        Assert.Equal("D6-B6", App.Clipboard);
    }

    [Fact]
    public void AnOpenEntryIsBlockedWhileTheSandboxIsOnAndBrowsedBack()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        var e = Parts.Entry;
        env.Step(2);
        // A complete legal move is entered first, so that the block alone can be the reason why
        // submitting it does nothing.
        e.SetX(3);
        e.SetY(5);
        e.SetX(1);
        e.SetY(5);
        gm.ToggleShadowMode();
        Assert.True(e.IsBlocked());
        Assert.All(e.LetterUsable, Assert.False);
        e.SubmitMove();
        env.Step(2);
        Assert.Equal(0, gm.game.numberOfMoves());
        gm.ToggleShadowMode();
        Assert.False(e.IsBlocked());
        var m = env.FirstMove();
        env.Play(m.from_x, m.from_y, m.to_x, m.to_y);
        // With one ply played, offset 1 goes back to the start position, hence no shown lines
        // below.
        gm.game.setOffset(1);
        env.Step(1);
        Assert.True(e.IsBlocked());
        // Browsed back over the only move: it stays listed, none leads to the board.
        Assert.Equal(Dromvalde2000.BuildHistory(gm.game, 0) + "> ", e.DisplayText);
        Assert.Equal(0, e.ShownLines);
    }

    [Fact]
    public void BrowsingBackKeepsTheLaterMovesListedAndDimmedWithTheShownMoveMarked()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        var e = Parts.Entry;
        env.Step(2);
        for (int i = 0; i < 3; i++)
        {
            var m = env.FirstMove();
            env.Play(m.from_x, m.from_y, m.to_x, m.to_y);
            env.Step(1);
        }
        var whole = Dromvalde2000.BuildHistory(gm.game, 0);
        Assert.Equal(3, whole.TrimEnd('\n').Split('\n').Length);
        gm.game.setOffset(2);
        env.Step(1);
        Assert.Equal(whole + "> ", e.DisplayText);
        Assert.Equal(1, e.ShownLines);
        var lines = whole.TrimEnd('\n').Split('\n');
        // Two upper-case hex digits per channel, without alpha, as the colour marks in the list
        // are written.
        string Hex(Microsoft.Xna.Framework.Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
        Assert.Equal($"/c[{Hex(Theme.Colors.Accent)}]{lines[0]}/cd\n/c[{Hex(Theme.Colors.TextFaint)}]{lines[1]}/cd\n/c[{Hex(Theme.Colors.TextFaint)}]{lines[2]}/cd\n\n",
            Dromvalde2000.MarkShownMove(whole, e.ShownLines));
        // Back at the end: the last move marked, none dimmed.
        gm.game.setOffset(0);
        env.Step(1);
        Assert.Equal(3, e.ShownLines);
        Assert.DoesNotContain(Hex(Theme.Colors.TextFaint), Dromvalde2000.MarkShownMove(whole, e.ShownLines), StringComparison.Ordinal);
    }
}
