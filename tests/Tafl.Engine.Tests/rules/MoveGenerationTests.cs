/// <summary>Legal-move lists: movement limits, jumps, base camps, berserk chains and the mirror filter.</summary>
public class MoveGenerationTests
{
    /// <summary>
    /// Rows of a board are separated by slashes and run down y; the position within a row is x. The
    /// expected text is compared in order: slides right, left, down and up, then jumps. In the
    /// second case 3:2 is followed by 3:4 because the empty throne on 3:3 is crossed but cannot be
    /// a stop.
    /// </summary>
    public static TheoryData<string, string, string?, int, int, string> Cases => new()
    {
        // name, board, camps, origin, expected moves of that piece in listing order
        { "slides stop at pieces and corners", ".a...../......./......./...K.../.D...../......./.......", null, 1, 0,
          "1:0->2:0,1:0->3:0,1:0->4:0,1:0->5:0,1:0->1:1,1:0->1:2,1:0->1:3" },
        { "others pass the empty throne", "......./...a.../......./......./......./.....K./.......", null, 3, 1,
          "3:1->4:1,3:1->5:1,3:1->6:1,3:1->2:1,3:1->1:1,3:1->0:1,3:1->3:2,3:1->3:4,3:1->3:5,3:1->3:6,3:1->3:0" },
        { "throne blocks", "......./...a.../......./......./......./.....K./.......", null, 3, 1,
          "3:1->4:1,3:1->5:1,3:1->6:1,3:1->2:1,3:1->1:1,3:1->0:1,3:1->3:2,3:1->3:0" },
        { "king returns to the throne", "......./...K.../......./......./......./.....a./.......", null, 3, 1,
          "3:1->4:1,3:1->5:1,3:1->6:1,3:1->2:1,3:1->1:1,3:1->0:1,3:1->3:2,3:1->3:3,3:1->3:4,3:1->3:5,3:1->3:6,3:1->3:0" },
        { "king may not stop on the throne", "......./...K.../......./......./......./.....a./.......", null, 3, 1,
          "3:1->4:1,3:1->5:1,3:1->6:1,3:1->2:1,3:1->1:1,3:1->0:1,3:1->3:2,3:1->3:4,3:1->3:5,3:1->3:6,3:1->3:0" },
        { "one-square mover hops the throne", "......./......./...D.../......./......./.....K./a......", null, 3, 2,
          "3:2->4:2,3:2->2:2,3:2->3:4,3:2->3:1" },
        { "base camps: within and out, never back in", "......./......./......./a.a..../......./......./.....K.", "......./......./x....../xx...../......./x....../.......", 0, 3,
          "0:3->1:3,0:3->0:4,0:3->0:2,0:3->0:1" },
        { "base camps are not entered from outside", "......./......./......./a.a..../......./......./.....K.", "......./......./x....../xx...../......./x....../.......", 2, 3,
          "2:3->3:3,2:3->4:3,2:3->5:3,2:3->6:3,2:3->2:4,2:3->2:5,2:3->2:6,2:3->2:2,2:3->2:1,2:3->2:0" },
        { "knight jumps an enemy but not onto the throne", "......./......./.a...../.Na..../......./......./......a", null, 1, 3,
          "1:3->0:3,1:3->1:4,1:3->1:5,1:3->1:6,1:3->1:1" },
        { "king jumps onto the throne", "......./...K.../...a.../......./......./......./.......", null, 3, 1,
          "3:1->4:1,3:1->5:1,3:1->6:1,3:1->2:1,3:1->1:1,3:1->0:1,3:1->3:0,3:1->3:3" },
        { "slide ends at its first capture", "......./a....../..D..../..a..../......./.....K./.......", null, 0, 1,
          "0:1->1:1,0:1->2:1,0:1->0:2,0:1->0:3,0:1->0:4,0:1->0:5" },
        { "king goes on to escape squares only after its first capture", "......./......./.aD..../K....../......./......./......a", null, 0, 3,
          "0:3->1:3,0:3->2:3,0:3->3:3,0:3->4:3,0:3->5:3,0:3->6:3,0:3->0:4,0:3->0:5,0:3->0:6,0:3->0:2,0:3->0:0" },
    };

    /// <summary>
    /// Generates the whole side's moves but compares those from the origin square, so other pieces
    /// on the board serve as obstacles, victims or anvils without cluttering the expected text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void PieceListsItsMovesInOrder(string name, string board, string? camps, int fx, int fy, string expected)
    {
        var rules = new TestRules(7);
        // Special rules are chosen by the case's name, so renaming a case here or in the data
        // alone would run it under the default rules.
        switch (name)
        {
            case "throne blocks": rules.MayPassEmptyThrone = false; break;
            case "king may not stop on the throne": rules.KingMayReturnToThrone = false; break;
            case "one-square mover hops the throne": rules.OneTile[Game.WHITE] = true; rules.ThroneHop = true; break;
            case "knight jumps an enemy but not onto the throne": rules.Jump[Game.KNIGHT] = true; break;
            case "king jumps onto the throne": rules.JumpRestricted[Game.KING] = true; break;
            case "slide ends at its first capture": rules.MovesFirstCapture = true; break;
            case "king goes on to escape squares only after its first capture": rules.MovesFirstCapture = true; break;
        }

        // Camp cases play without a throne, so 3:3 is an ordinary stop: the slide from 2:3 lists
        // it.
        if (camps != null)
        {
            rules.BaseCamps = true;
            rules.Throne = false;
        }

        // The side to move follows from the piece on the origin square, because the generator
        // lists the active player's pieces alone.
        sbyte piece = TestBoards.Code(TestBoards.Rows(board)[fy][fx]);
        Game game = TestBoards.Create(rules, board, Game.IsAttackerCode(piece) ? Game.Player.BLACK : Game.Player.WHITE, camps);
        var listed = new List<string>();
        foreach (Move m in game.getGeneratedMoves())
        {
            if (m.from_x == fx && m.from_y == fy) listed.Add(m.ToString());
        }

        Assert.Equal(expected, string.Join(',', listed));
    }

    /// <summary>
    /// Moving 3:0 to 3:1 takes the defender on 2:1 against the attacker on 1:1. From there 4:1
    /// would take 5:1 against 6:1, and 3:2 would take 4:2 against 5:2, so two continuations exist.
    /// </summary>
    private const string BerserkBoard = "...a.../.aD..Da/....Da./......./......./a....K./.......";

    private static Game BerserkGame(bool keepDirection)
    {
        var rules = new TestRules(7) { Berserk = true, KeepDirection = keepDirection };
        return TestBoards.Create(rules, BerserkBoard);
    }

    /// <summary>
    /// Captures on the very first move, where the board offers two continuations, and expects the
    /// turn to pass to White all the same.
    /// </summary>
    [Fact]
    public void CaptureByTheFirstMoveNeverContinuesAChain()
    {
        Game game = BerserkGame(false);
        TestBoards.Play(game, 3, 0, 3, 1);
        Assert.Equal(Game.Player.WHITE, game.getActivePlayer());
        Assert.False(game.isBerserking());
    }

    [Fact]
    public void BerserkChainOffersOnlyCapturesOfThePieceAndEndsByNullMove()
    {
        Game game = BerserkGame(false);
        // Two quiet moves come first so that the capture is not the opening move, which would not
        // start a chain.
        TestBoards.Play(game, 0, 5, 0, 4);
        TestBoards.Play(game, 5, 5, 4, 5);
        TestBoards.Play(game, 3, 0, 3, 1);

        Assert.Equal(Game.Player.BLACK, game.getActivePlayer());
        Assert.True(game.isBerserking());
        Assert.Equal((3, 1), (game.getBerserkX(), game.getBerserkY()));
        // Both captures open to the piece on 3:1 are offered, and its quiet slides are left out.
        Assert.Equal("3:1->4:1,3:1->3:2", string.Join(',', game.getGeneratedMoves()));
        // White gets no moves while Black's chain is open, even when asked for by name.
        Assert.Empty(game.GenerateMoves(Game.Player.WHITE, new List<Move>()));
        Assert.Equal(Game.Player.BLACK, (Game.Player)game.getGameStates()[^1][0]);

        int records = game.getGameStates().Count;
        // Passing ends the chain and adds one state record, whose entries 2 to 9 are 0, and there
        // is no last move afterwards.
        game.performMove(null);
        Assert.Equal(Game.Player.WHITE, game.getActivePlayer());
        Assert.Null(game.getLastMove());
        Assert.Equal(records + 1, game.getGameStates().Count);
        for (int i = 2; i < 10; i++) Assert.Equal(0, game.getGameStates()[^1][i]);

        // A null move outside a chain changes nothing.
        game.performMove(null);
        Assert.Equal(records + 1, game.getGameStates().Count);

        // Undo takes back the null move, so the chain is open again and can be continued by a real
        // capture.
        game.undo();
        Assert.True(game.isBerserking());
        Move last = TestBoards.Play(game, 3, 1, 3, 2);
        Assert.True(last.isCapture());
        // No further capture: the move passes in the same call.
        Assert.Equal(Game.Player.WHITE, game.getActivePlayer());
    }

    [Fact]
    public void KeepDirectionLimitsContinuationSlides()
    {
        // The capturing move went down, so the capture at 4:1 to the right drops out and 3:2 alone
        // remains.
        Game game = BerserkGame(true);
        TestBoards.Play(game, 0, 5, 0, 4);
        TestBoards.Play(game, 5, 5, 4, 5);
        TestBoards.Play(game, 3, 0, 3, 1);
        Assert.Equal("3:1->3:2", string.Join(',', game.getGeneratedMoves()));
    }

    /// <summary>
    /// The king takes 1:2 against his own man on 2:2 by moving up to 0:2. No further capture is
    /// left, yet both corners of column 0 are offered; keeping direction leaves 0:0, as he was
    /// moving up.
    /// </summary>
    [Theory]
    [InlineData(false, "0:2->0:6,0:2->0:0")]
    [InlineData(true, "0:2->0:0")]
    public void KingMayEscapeWithoutCapturingDuringHisChain(bool keepDirection, string expected)
    {
        var rules = new TestRules(7) { Berserk = true, KeepDirection = keepDirection };
        Game game = TestBoards.Create(rules, "......./......./.aD..../K....../......./......./.....a.");
        TestBoards.Play(game, 5, 6, 5, 5);
        TestBoards.Play(game, 0, 3, 0, 2);
        Assert.True(game.isBerserking());
        Assert.Equal(expected, string.Join(',', game.getGeneratedMoves()));
        // A copy must carry the chain's state as well, or it would list different moves.
        Assert.Equal(expected, string.Join(',', game.CreateCopy(true, -1).getGeneratedMoves()));
    }

    [Fact]
    public void MirrorFilterKeepsTheTopLeftQuarterOfASymmetricStart()
    {
        var game = new Game(Game.Variant.BRANDUBH, null);
        int before = game.getGeneratedMoves().Count;
        game.filterMirroredMoves();
        List<Move> kept = game.getGeneratedMoves();
        // The filter has to remove at least one move and keep at least one.
        Assert.InRange(kept.Count, 1, before - 1);
        foreach (Move m in kept)
        {
            // On this 7-wide board the centre line is 3, so the kept quarter includes the middle
            // column and row.
            Assert.True(m.from_x <= 3 && m.from_y <= 3, m.ToString());
        }
    }

    [Fact]
    public void MirrorFilterLeavesAnAsymmetricPositionAlone()
    {
        // The single attacker on 0:0 has no mirror image, so no move may be dropped as a
        // duplicate.
        Game game = TestBoards.Create(new TestRules(7), "a....../......./......./...K.../......./......./.......");
        int before = game.getGeneratedMoves().Count;
        game.filterMirroredMoves();
        Assert.Equal(before, game.getGeneratedMoves().Count);
    }
}
