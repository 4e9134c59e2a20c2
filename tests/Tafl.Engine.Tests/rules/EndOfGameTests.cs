/// <summary>The end-of-game decision after a ply, one small position per rule.</summary>
public class EndOfGameTests
{
    /// <summary>
    /// Board rows run from top to bottom, and the four numbers are from x, from y, to x, to y,
    /// counted from 0. In "cordon closed" the attacker goes from (3,6) to (3,5) and fills the last
    /// gap in the diagonal ring. The winning fort and the breakable one differ only in where the
    /// white piece lands: on (2,4) it covers one side of the wall piece at (3,4), while on (1,4)
    /// both sides of that piece stay open.
    /// </summary>
    public static TheoryData<string, string, string, string, int, int, int, int, Game.State> Cases => new()
    {
        // name, tweaks, board, side to move, move, result
        { "king reaches a corner", "", ".K...../......./......./......./......./......./....a..", "W", 1, 0, 0, 0, Game.State.WHITE_WON },
        { "king reaches an edge", "edgeEscape", "......./......./..K..../......./......./......./....a..", "W", 2, 2, 2, 0, Game.State.WHITE_WON },
        { "king on an edge without edge escape", "", "......./......./..K..../......./......./......./....a..", "W", 2, 2, 2, 0, Game.State.PLAYING },
        { "king captured", "", "......./..a..../.aKa.../......./......./..a..../.......", "B", 2, 5, 2, 3, Game.State.BLACK_WON },
        { "no legal move loses", "noKing", "Da...../......./a....../......./......./......./.......", "B", 0, 2, 0, 1, Game.State.BLACK_WON },
        { "cordon closed", "surrounded", "......./...a.../..aDa../.a.K.a./..a.a../......./...a...", "B", 3, 6, 3, 5, Game.State.BLACK_WON },
        { "cordon with a defender outside", "surrounded", "......./...a.../..aDa../.a.K.a./..a.a../......D/...a...", "B", 3, 6, 3, 5, Game.State.PLAYING },
        { "cordon of commanders does not close", "surrounded", "......./...a.../..aDa../.a.K.a./..a.a../......./...c...", "B", 3, 6, 3, 5, Game.State.PLAYING },
        { "exit fort", "exitForts", ".....a./......./......./......./D..D.../..D.D../..DKD..", "W", 0, 4, 2, 4, Game.State.WHITE_WON },
        { "exit fort with a breakable wall", "exitForts", ".....a./......./......./......./D..D.../..D.D../..DKD..", "W", 0, 4, 1, 4, Game.State.PLAYING },
        { "king on the edge closed in is no fort", "exitForts", ".....a./......./......./......./D....../..DDD../..DKD..", "W", 0, 4, 1, 4, Game.State.PLAYING },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlyDecidesResult(string name, string tweaks, string board, string side, int fx, int fy, int tx, int ty, Game.State expected)
    {
        // The three words handled below are removed first, so CaptureTests.Rules receives only the
        // rest, such as edgeEscape.
        TestRules rules = CaptureTests.Rules(tweaks.Replace("noKing", "").Replace("surrounded", "").Replace("exitForts", ""));
        // These boards have no king, so the escape goal is switched off along with him.
        if (tweaks.Contains("noKing")) { rules.King = false; rules.EscapeGame = false; }
        if (tweaks.Contains("surrounded")) rules.LostWhenSurrounded = true;
        if (tweaks.Contains("exitForts")) rules.ExitForts = true;
        Game game = TestBoards.Create(rules, board, side == "W" ? Game.Player.WHITE : Game.Player.BLACK);

        TestBoards.Play(game, fx, fy, tx, ty);
        // The row's name is the failure message, which tells the positions apart in a test report.
        Assert.True(expected == game.getState(), name);
        if (expected != Game.State.PLAYING) Assert.Empty(game.getGeneratedMoves());
        // The newest record must carry the same result as the match, because a loaded match takes
        // its state from that byte.
        Assert.Equal((sbyte)expected, game.getGameStates()[^1][1]);
    }

    [Fact]
    public void CordonLevelsCountReachableCornersAndNoBorderAccess()
    {
        var rules = new TestRules(7) { LostWhenSurroundedNoBorder = true };
        const string ring = "......./...a.../..aDa../.a.K.a./..a.a../...a.../.......";
        Game game = TestBoards.Create(rules, ring);
        // The closed ring reaches level 6 only with the no-border rule on; the same board without
        // that rule gives 5 further down.
        Assert.Equal(6, game.getCordonLevel());
        Assert.True(game.isCordon());

        Game open = TestBoards.Create(new TestRules(7), "......./......./......./...K.../......./......./.......");
        Assert.Equal(0, open.getCordonLevel());
        Assert.Equal(0, open.isCordon(-1, -1, out bool cornersProtected));
        Assert.False(cornersProtected);

        Game noBorderRule = TestBoards.Create(new TestRules(7), ring);
        // The search starts on the king's square (3,3). The ring cuts that region off from the
        // corners, hence the out value is true.
        Assert.Equal(5, noBorderRule.isCordon(3, 3, out bool prot));
        Assert.True(prot);
    }

    [Fact]
    public void CordonTouchingAnEdgeIsNotClosedUnderNoBorderAccess()
    {
        var rules = new TestRules(7) { LostWhenSurroundedNoBorder = true };
        Game game = TestBoards.Create(rules, ".a.a.../.aKa.../..a..../......./......./......./.......");
        // The region (2,0)-(2,1) touches the top edge but reaches no corner.
        Assert.Equal(5, game.getCordonLevel());
    }

    [Fact]
    public void EdgeEscapeCordonNeverProtectsCorners()
    {
        var rules = new TestRules(7) { CornerEscape = false };
        Game game = TestBoards.Create(rules, "......./...a.../..aDa../.a.K.a./..a.a../...a.../.......");
        // The ring and the level are those of a corner-escape match, but the out value is false,
        // since corners are no goal under these rules.
        Assert.Equal(5, game.isCordon(3, 3, out bool prot));
        Assert.False(prot);
    }

    [Fact]
    public void HundredPliesWithoutCaptureDraw()
    {
        var rules = new TestRules(7) { Draw100 = true };
        // Ply 1 captures; then two pieces shuffle. The draw comes with ply 101.
        Game game = TestBoards.Create(rules, "...a.../.aD..../......./...K.../......./a.....D/.......");
        // The attacker lands on (3,1) and takes the defender at (2,1) against the one at (1,1).
        // This starts the count, so plies 2 to 101 are the hundred without a capture.
        TestBoards.Play(game, 3, 0, 3, 1);
        Assert.True(game.getLastMove()!.isCapture());
        for (int ply = 2; ply <= 100; ply++)
        {
            // The shuffle comes back to the same position every four plies, so a repetition rule
            // switched on here would end the match long before the draw under test.
            ShuffleCorners(game, ply);
            Assert.Equal(Game.State.PLAYING, game.getState());
        }

        ShuffleCorners(game, 101);
        Assert.Equal(Game.State.DRAW, game.getState());
    }

    private static void ShuffleCorners(Game game, int ply)
    {
        // Black (odd plies) shuffles (0,5)<->(0,4), white (even plies) (6,5)<->(6,4).
        int x = ply % 2 == 0 ? 6 : 0;
        // The board itself tells whether the piece is out or at home, so no direction has to be
        // tracked. The caller must number plies without gaps, because the parity chooses the side.
        if (game.getPieceAt(x, 5) != Game.NONE) TestBoards.Play(game, x, 5, x, 4);
        else TestBoards.Play(game, x, 4, x, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PerpetualRepetitionOnTheNinthPly(bool loss)
    {
        // Exactly one of the two repetition rules is on in each run, so the same moves lead to a
        // loss or to a draw.
        var rules = new TestRules(7) { LossRepetition = loss, DrawRepetition = !loss, CornersHostile = false };
        Game game = TestBoards.Create(rules, "......./......./......./...K.../......./a.....D/.......");
        for (int ply = 1; ply <= 8; ply++)
        {
            // Positions return every four plies: ply 9 brings back the one after plies 1 and 5.
            // The starting position stands for the third time after ply 8, and the match must
            // still go on then.
            ShuffleCorners(game, ply);
            Assert.Equal(Game.State.PLAYING, game.getState());
            Assert.False(game.isPerpetualRepetition());
        }

        ShuffleCorners(game, 9);
        // Black made the repeating ply; the side to move (white) wins under the loss rule.
        Assert.Equal(loss ? Game.State.WHITE_WON : Game.State.DRAW, game.getState());
    }

    [Fact]
    public void BarricadesCountEachCornerOnce()
    {
        // Pattern A is the diagonal, such as (4,0), (5,1), (6,2) at the top right. Counting
        // patterns instead of corners would give 3.
        Game game = TestBoards.Create(new TestRules(7), "..a.a../.aa..a./aa....a/...K.../......./a....../.a.....");
        // Top-left: patterns A and C both stand; top-right: pattern A; bottom-left: not closed.
        Assert.Equal(2, game.getNumberOfBlackBarricades());
    }

    [Fact]
    public void KingIsInExitFortAsked()
    {
        var rules = new TestRules(7) { ExitForts = true };
        Game game = TestBoards.Create(rules, ".....a./......./......./......./..DD.../..D.D../..DKD..", Game.Player.WHITE);
        Assert.True(game.KingIsInExitFort());
        // The match keeps using this rule object, so changing the flag changes the answer on the
        // same board without a move being played.
        rules.ExitForts = false;
        Assert.False(game.KingIsInExitFort());
    }

    [Theory]
    [InlineData(Game.Variant.BRANDUBH)]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN)]
    [InlineData(Game.Variant.DROMVALDE_FETLAR)]
    [InlineData(Game.Variant.LINNAEUS_TABLUT)]
    public void RepeatingMovesEndABuiltInMatch(Game.Variant variant)
    {
        // Each side moves one piece out and back; the ninth such ply repeats the fifth.
        var game = new Game(variant, null);
        // The first move of each side is kept, because the loop below plays these two moves back
        // and forth.
        Move first = FirstQuiet(game);
        game.performMove(first);
        Move second = FirstQuiet(game);
        game.performMove(second);
        for (int ply = 3; ply <= 9; ply++)
        {
            Assert.Equal(Game.State.PLAYING, game.getState());
            Move m = ply % 2 == 1 ? first : second;
            // Plies 1 and 2 go out, 3 and 4 go back, 5 and 6 go out again, and so on. Ply 9 has
            // remainder 1 and goes out, like ply 5.
            bool reverse = ply % 4 == 3 || ply % 4 == 0;
            if (reverse) TestBoards.Play(game, m.to_x, m.to_y, m.from_x, m.from_y);
            else TestBoards.Play(game, m.from_x, m.from_y, m.to_x, m.to_y);
        }

        bool loss = game.getRules().lossAfterPerpetualRepetition();
        // After ply 9 the active player is the opponent of the side that completed the repetition,
        // and so the winner under the loss rule.
        Game.State expected = loss
            ? (game.getActivePlayer() == Game.Player.WHITE ? Game.State.WHITE_WON : Game.State.BLACK_WON)
            : Game.State.DRAW;
        Assert.Equal(expected, game.getState());
    }

    private static Move FirstQuiet(Game game)
    {
        foreach (Move m in game.getGeneratedMoves())
        {
            // A capture could not be taken back by moving the piece home, so the earlier position
            // would not return. The king is left out as well.
            if (!m.isCapture() && m.piece != Game.KING) return m;
        }

        throw new InvalidOperationException("No quiet move.");
    }
}
