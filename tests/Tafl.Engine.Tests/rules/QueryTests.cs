/*
 * Checks the answers the engine gives about who is playing, how a match ended for the local
 * player, how many pieces stand, and what the last move did. Most tests build a small board from
 * text, rows from top to bottom separated by slashes, play one move by coordinates (from x, from
 * y, to x, to y), and then query the match. One case loads a hand-edited blob instead of playing
 * the move. The offline result test swaps static player hooks, so it puts them back afterwards,
 * and the class sits in a named collection because xUnit does not run tests of one collection in
 * parallel.
 */
using Rules;

/// <summary>Participants, the result for the player, piece counts and the questions about the last move.</summary>
[Collection("Engine hooks")]
public class QueryTests
{
    [Fact]
    public void ParticipantsAnswerWhoActs()
    {
        // Without a second argument a Human is local; passing false, as below, makes it remote.
        // The two answers exclude each other.
        var local = new Human(Game.Player.WHITE);
        Assert.True(local.isLocalHuman());
        Assert.False(local.isRemote());
        Assert.False(local.isAI());
        Assert.Equal(Game.Player.WHITE, local.getPlayer());

        var remote = new Human(Game.Player.BLACK, false);
        Assert.True(remote.isRemote());
        Assert.False(remote.isLocalHuman());

        // The base Player is none of the three kinds. Its move returns false and must leave the
        // match untouched, which comparing the saved blobs before and after shows.
        var plain = new Player(Game.Player.BLACK);
        var game = new Game(Game.Variant.BRANDUBH, null);
        sbyte[] before = game.save();
        Assert.False(plain.move(game));
        Assert.False(plain.isRemote() || plain.isLocalHuman() || plain.isAI());
        Assert.Equal(before, game.save());
    }

    /// <summary>
    /// Each row holds the state, whether White and Black are local humans, and the expected result.
    /// A win is told as won or lost only when exactly one side is a local human; with both or
    /// neither, the colour is named. So WHITE_WON with only Black local gives PLAYER_LOST. A draw
    /// or a running match gives DRAW or NONE.
    /// </summary>
    public static TheoryData<Game.State, bool, bool, OfflineGameResult> Results => new()
    {
        { Game.State.WHITE_WON, true, true, OfflineGameResult.WHITE_WON },
        { Game.State.WHITE_WON, true, false, OfflineGameResult.PLAYER_WON },
        { Game.State.WHITE_WON, false, true, OfflineGameResult.PLAYER_LOST },
        { Game.State.WHITE_WON, false, false, OfflineGameResult.WHITE_WON },
        { Game.State.BLACK_WON, true, true, OfflineGameResult.BLACK_WON },
        { Game.State.BLACK_WON, true, false, OfflineGameResult.PLAYER_LOST },
        { Game.State.BLACK_WON, false, true, OfflineGameResult.PLAYER_WON },
        { Game.State.BLACK_WON, false, false, OfflineGameResult.BLACK_WON },
        { Game.State.DRAW, true, false, OfflineGameResult.DRAW },
        { Game.State.PLAYING, true, false, OfflineGameResult.NONE },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void OfflineResultIsSeenFromTheLocalHuman(Game.State state, bool whiteHuman, bool blackHuman, OfflineGameResult expected)
    {
        // The hooks are static and outlive the test, so the old ones are kept here and restored in
        // the finally block even when the assertion fails.
        Func<Player?> white = StateHooks.WhitePlayer, black = StateHooks.BlackPlayer;
        try
        {
            // The two sides stand for "not a local human" in different ways: White becomes a
            // remote Human, Black a plain Player. Both have to count as not local.
            StateHooks.WhitePlayer = () => new Human(Game.Player.WHITE, whiteHuman);
            StateHooks.BlackPlayer = () => blackHuman ? new Human(Game.Player.BLACK) : new Player(Game.Player.BLACK);
            // The state is set directly, so the result is tested without playing a match to its
            // end.
            var game = new Game(Game.Variant.BRANDUBH, null) { state = state };
            Assert.Equal(expected, game.getOfflineResult());
        }
        finally
        {
            StateHooks.WhitePlayer = white;
            StateHooks.BlackPlayer = black;
        }
    }

    [Fact]
    public void ThinkTimeDefaultsToTenSeconds()
    {
        Assert.Equal(10000, StateHooks.AI_TIME_TO_THINK);
    }

    [Fact]
    public void PieceCountsAreCachedUntilTheBoardChanges()
    {
        Game game = TestBoards.Create(new TestRules(7), "...a.../.aD..../......./...K.../......./.....N./.G...cv");
        // The counts by player leave the king out: Black's 4 are the two a, c and v, and White's 3
        // are D, N and G, while K is counted only under Game.KING.
        Assert.Equal(4, game.numberOfPiecesOf(Game.Player.BLACK));
        Assert.Equal(3, game.numberOfPiecesOf(Game.Player.WHITE));
        Assert.Equal(1, game.numberOfPiecesOf(Game.KING));
        Assert.Equal(1, game.numberOfPiecesOf(Game.COMMANDER));
        Assert.Equal(0, game.numberOfPiecesOf(Game.SHIELDWALL));
        Assert.Equal(0, game.numberOfPiecesOf(Game.NONE));

        // The attacker goes from (3,0) to (3,1) and takes D at (2,1) against the a on (1,1). The
        // counts were already asked for above, so a stale cache would still answer 3 for White.
        // Game.WHITE drops to 0 because D was the only plain white piece; N and G remain.
        TestBoards.Play(game, 3, 0, 3, 1);
        Assert.Equal(2, game.numberOfPiecesOf(Game.Player.WHITE));
        Assert.Equal(0, game.numberOfPiecesOf(Game.WHITE));
        Assert.Single(game.GetCapturedPieces());
        Assert.Equal((2, 1), game.GetCapturedPieces()[0]);
        Assert.Equal(1, game.capturedPiecesWithLastMove());
        Assert.False(game.lastMoveKingWasCaptured());

        // Undo changes the board too, so the count has to return to 3 and the list of captured
        // pieces has to empty.
        game.undo();
        Assert.Empty(game.GetCapturedPieces());
        Assert.Equal(3, game.numberOfPiecesOf(Game.Player.WHITE));
    }

    [Fact]
    public void LostPiecesCountFromTheStartingLayout()
    {
        // Nothing is lost before the first move, and no opening move on this layout is a capture.
        var game = new Game(Game.Variant.BRANDUBH, null);
        Assert.Equal(0, game.numberOfLostPiecesOf(Game.BLACK));
        foreach (Move m in game.getGeneratedMoves())
        {
            Assert.False(m.isCapture());
        }
    }

    [Fact]
    public void KingCaptureOnTheThroneAndBesideACorner()
    {
        // The king stands on the centre square (3,3) with an attacker above at (3,2). The move to
        // (3,4) closes the second side, which is enough under KingByTwo.
        var rules = new TestRules(7) { KingByTwo = true, EmptyThroneHostile = true };
        Game onThrone = TestBoards.Create(rules, "......./......./...a.../...K.../......./......./...a...");
        TestBoards.Play(onThrone, 3, 6, 3, 4);
        Assert.True(onThrone.lastMoveKingWasCaptured());
        Assert.True(onThrone.kingWasKilledOnThrone());
        Assert.False(onThrone.lastMoveWasKingCaptureAtACorner());

        // The king on (0,1) has only one attacker against it, arriving at (0,2). The corner (0,0)
        // directly above serves as the other side, so both corner queries answer true.
        Game atCorner = TestBoards.Create(new TestRules(7) { KingByTwo = true, KingAtEdge = true },
            "......./K....../......./......./a....../......./.......");
        TestBoards.Play(atCorner, 0, 4, 0, 2);
        Assert.True(atCorner.lastMoveKingWasCaptured());
        Assert.True(atCorner.lastMoveWasKingCaptureAtACorner());
        Assert.True(atCorner.lastMoveWasACaptureAtACorner());
        Assert.False(atCorner.kingWasKilledOnThrone());
    }

    [Fact]
    public void CaptureToTheLeftWithACornerAboveTheVictim()
    {
        // Victim (1,1) captured to the left of (2,1) against (0,1); the corner (0,0) is not beside it, (1,0) is
        // not a corner: only a corner directly above, below or beyond counts.
        Game game = TestBoards.Create(new TestRules(7), "......./aD....a/......./...K.../......./......./.......");
        TestBoards.Play(game, 6, 1, 2, 1);
        Assert.True(game.getLastMove()!.isCapture());
        Assert.False(game.lastMoveWasACaptureAtACorner());

        // Here the victim is on (1,0) and the attacker lands on (2,0), so the piece is taken
        // against the corner (0,0) itself, which lies directly beyond it.
        Game edge = TestBoards.Create(new TestRules(7), ".D....a/......./......./...K.../......./......./.......");
        TestBoards.Play(edge, 6, 0, 2, 0);
        Assert.True(edge.lastMoveWasACaptureAtACorner());
    }

    [Fact]
    public void KnightJumpCapturesOnlyAPlainAttacker()
    {
        var rules = new TestRules(7);
        rules.Jump[Game.KNIGHT] = true;
        // The knight jumps from (1,1) over the attacker on (2,1) and lands on (3,1), taking the
        // piece it passed.
        Game plain = TestBoards.Create(rules, "......./.Na..../......./...K.../......./......./a......", Game.Player.WHITE);
        TestBoards.Play(plain, 1, 1, 3, 1);
        Assert.True(plain.capturedPieceWithKnightByJumping());

        // A knight's jump that took a commander (recorded in a second state record).
        Game commander = TestBoards.Create(rules, "......./.Nc..../......./...K.../......./......./a......", Game.Player.WHITE);
        sbyte[] first = commander.save();
        // This is the position after the jump: the knight is on (3,1), the commander is gone and
        // Black is to move.
        sbyte[] second = TestBoards.Blob(commander, "......./...N.../......./...K.../......./......./a......", Game.Player.BLACK);
        // The offsets skip the blob's leading byte. Bytes 2 to 5 of the record hold the move, from
        // (1,1) to (3,1), and byte 9 the captured piece.
        second[1 + 2] = 1; second[1 + 3] = 1; second[1 + 4] = 3; second[1 + 5] = 1;
        second[1 + 9] = Game.COMMANDER;
        // The second blob's leading byte is dropped, so its record follows the first as the newest
        // one in a single history.
        commander.load([.. first, .. second[1..]]);
        Assert.Equal(Game.KNIGHT, commander.getLastMove()!.piece);
        Assert.True(commander.getLastMove()!.isCapture());
        Assert.False(commander.capturedPieceWithKnightByJumping());
    }

    [Fact]
    public void ShieldwallAndBaseCampQueries()
    {
        var walls = new TestRules(7) { Shieldwalls = true };
        // Two defenders stand on the bottom edge at (2,6) and (3,6), faced by attackers on (2,5)
        // and (3,5) and closed on the right by (4,6). Moving to (1,6) closes the left end and
        // takes both at once.
        Game game = TestBoards.Create(walls, "......./......./......./.a.K.../......./..aa.../..DDa..");
        TestBoards.Play(game, 1, 3, 1, 6);
        Assert.True(game.lastMoveWasAShieldWall());
        Assert.Equal(2, game.GetCapturedPieces().Count);

        var camps = new TestRules(7) { BaseCamps = true, BaseCampsHostile = true, Throne = false };
        // The second layout marks camp squares with x. The attacker lands on (1,3) below the
        // victim on (1,2), and the empty camp square (1,1) above it acts as the hostile side.
        Game camp = TestBoards.Create(camps, "......./......./.D...../a....../......./......./...K...", Game.Player.BLACK,
            "......./.x...../.x...../......./......./......./.......");
        TestBoards.Play(camp, 0, 3, 1, 3);
        Assert.True(camp.getLastMove()!.isCapture());
        Assert.True(camp.lastMoveWasABaseCampCapture());
    }

    [Fact]
    public void BaseRuleAnswers()
    {
        var r = new TestRules(9);
        Assert.Equal(Game.Setup.A, r.getSetup());
        Assert.Null(r.getName());
        Assert.True(r.HasPotentialHostileTiles());
        // Throne and corners are switched off together, after which no potentially hostile tile is
        // left and the escape is at the edge.
        r.Throne = false;
        r.CornerEscape = false;
        Assert.False(r.HasPotentialHostileTiles());
        Assert.True(r.isEdgeEscape());
        Assert.Equal(-2, r.getNumberOfBlackPieces());
    }
}
