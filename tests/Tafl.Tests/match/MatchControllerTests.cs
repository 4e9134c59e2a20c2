/*
 * Exercises the match controller and its board on MatchEnv, which opens the screen, holds the
 * storage and steps frames on a manual clock. TwoPeople serves the tests of rules, saving and
 * browsing; AgainstComputer serves those in which a search runs and may answer. Moves go in
 * through PlayAny, PerformMove or taps on tiles, and the tests then compare the game, the views
 * and the storage. Many settings and views are brought up to date by a frame, so a Step often has
 * to come between a change and its check.
 */
using Tafl.Platform;

/// <summary>The match controller without a window: moves, saving, computer turns, undo, sandbox and browsing.</summary>
[Collection("State")]
public sealed class MatchControllerTests : IDisposable
{
    private readonly MatchEnv env = new();

    public void Dispose() => env.Dispose();

    private GameManager TwoPeople(Game.Variant variant = Game.Variant.BRANDUBH) =>
        env.Open(variant, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));

    /// <summary>
    /// The human always has black, which moves first in these games, so the computer begins to
    /// think only after the player's first ply.
    /// </summary>
    private GameManager AgainstComputer(Game.Variant variant = Game.Variant.BRANDUBH) =>
        env.Open(variant, new Human(Game.Player.BLACK), MatchEnv.Computer(Game.Player.WHITE, variant));

    private string SavePath => Path.Combine(env.Folder, "saves", "1.json");

    /// <summary>Plays the first legal move of the side to move; true when one was played.</summary>
    private bool PlayAny()
    {
        var m = env.FirstMove();
        return env.Play(m.from_x, m.from_y, m.to_x, m.to_y);
    }

    [Theory]
    [InlineData(Game.Variant.BRANDUBH)]
    [InlineData(Game.Variant.TABLUT)]
    [InlineData(Game.Variant.ALEA_EVANGELII)]
    [InlineData(Game.Variant.DROMVALDE_BERSERK)]
    public void EveryPieceOfTheMatchHasAViewOnItsSquare(Game.Variant variant)
    {
        var gm = TwoPeople(variant);
        var g = gm.game;
        int pieces = 0;
        for (int x = 0; x < g.width; x++)
        {
            for (int y = 0; y < g.height; y++)
            {
                sbyte c = g.getPieceAt(x, y);
                var view = gm.GetPieceAt(x, y);
                // Both directions are checked: an empty square must have no view, and an occupied
                // one a view of the right kind in the right place.
                if (c == Game.NONE)
                {
                    Assert.Null(view);
                    continue;
                }
                pieces++;
                Assert.NotNull(view);
                Assert.Equal(Piece.PieceToPieceType(c), view!.pieceType);
                Assert.Equal(gm.GetPosition(x, y), view.localPosition);
            }
        }
        // The loop sees only views that are found by square. Comparing the totals also catches
        // surplus views.
        Assert.Equal(pieces, gm.Pieces.Count);
    }

    [Fact]
    public void ElevenByElevenBoardHasItsGeometryAndLabels()
    {
        var gm = TwoPeople(Game.Variant.DROMVALDE_COPENHAGEN);
        var b = env.Board;
        Assert.Equal(11, b.TileCount);
        // The centres follow from the tile size: the first tile lies five tiles from the middle of
        // eleven, and 5 times 0.8308 is 4.154, to the left and upwards.
        Assert.Equal(0.8308f, b.Tiles[0][0].size.X, 3);
        Assert.Equal(-4.154f, b.Tiles[0][0].center.X, 3);
        Assert.Equal(4.154f, b.Tiles[0][0].center.Y, 3);
        Assert.Equal(0.3385f, gm.Pieces[0].scale, 3);
        var texts = b.labels.Select(l => l.text).ToList();
        // Labels are made in pairs of column letter and row number. Letters rise from A to K while
        // numbers fall from 11 to 1, because row 0 is at the top.
        Assert.Equal(new[] { "A", "11", "B", "10" }, texts.Take(4));
        Assert.Contains("K", texts);
        Assert.Contains("1", texts);
        Assert.Equal("Tile 3:4", b.GetTile(3, 4)!.name);
        Assert.Equal("Untagged", b.TilesComponentsFastMovement[3][4].tag);
    }

    [Fact]
    public void PieceCodesMapToKindsAndBack()
    {
        for (sbyte c = 0; c <= 9; c++)
        {
            // The shieldwall code is shown as an ordinary white piece, so it cannot be mapped back
            // to itself and is left out of the round trip.
            if (c == Game.SHIELDWALL)
            {
                Assert.Equal(Piece.PieceType.WHITE, Piece.PieceToPieceType(c));
                continue;
            }
            Assert.Equal(c, Piece.PieceTypeToPiece(Piece.PieceToPieceType(c)));
        }
        // Values outside the known range fall back to white in both directions instead of
        // throwing.
        Assert.Equal(Piece.PieceType.WHITE, Piece.PieceToPieceType(-3));
        Assert.Equal(Game.WHITE, Piece.PieceTypeToPiece((Piece.PieceType)42));
        var templates = new TemplateManager();
        Assert.Null(templates.GetPiece(Piece.PieceType.NONE));
        // GetPiece hands out a factory, not a piece, hence the second pair of parentheses. For
        // NONE there is no factory.
        Assert.Equal(Piece.PieceType.KING, templates.GetPiece(Piece.PieceType.KING)!().pieceType);
    }

    [Fact]
    public void AMoveIsPlayedOnlyWhenListedAndShownByThePieceOnItsOrigin()
    {
        var gm = TwoPeople();
        // A step from the corner is not among the generated moves, and a missing tile is refused
        // just the same.
        Assert.False(gm.PerformMove(0, 0, 1, 0));
        Assert.False(gm.PerformMove(null, env.Board.GetTile(1, 1)));
        // The view on the origin shows another kind than the move carries: refused.
        gm.GetPieceAt(3, 1)!.pieceType = Piece.PieceType.WHITE;
        Assert.False(gm.PerformMove(3, 1, 1, 1));
        gm.GetPieceAt(3, 1)!.pieceType = Piece.PieceType.BLACK;
        Assert.True(gm.PerformMove(3, 1, 1, 1));
        Assert.True(env.Storage.moved);
        // The three refusals above leave no trace: only the accepted move is counted.
        Assert.Equal(1, env.Storage.movesPerformed);
        Assert.Equal(Game.BLACK, gm.game.getPieceAt(1, 1));
    }

    [Fact]
    public void TapsSelectOnlyTheSideToMoveAndASecondTapOnTheSelectionClearsIt()
    {
        var gm = AgainstComputer();
        var b = env.Board;
        b.Touched(b.GetTile(3, 2)!); // a defender: the computer's side
        Assert.Null(b.selectedTile);
        b.Touched(b.GetTile(3, 1)!);
        Assert.Same(b.GetTile(3, 1), b.selectedTile);
        Assert.Equal(Tile.Mark.Source, b.GetTile(3, 1)!.mark);
        // Selecting a piece also marks where it may go; (1, 1) lies in the same row as the piece
        // on (3, 1).
        Assert.Equal(Tile.Mark.Destination, b.GetTile(1, 1)!.mark);
        b.Touched(b.GetTile(3, 1)!);
        Assert.Null(b.selectedTile);
        Assert.Equal(0, gm.game.numberOfMoves());
        // In sandbox mode the computer's pieces may be moved when their side is to move.
        gm.PerformMove(3, 1, 1, 1);
        // After black's move the computer is to play. Its search is stopped so that white is still
        // to move when the sandbox opens.
        gm.CancelAI();
        gm.ToggleShadowMode();
        b.Touched(b.GetTile(3, 2)!);
        Assert.Same(b.GetTile(3, 2), b.selectedTile);
    }

    [Fact]
    public void PressesWithinFiveFramesOfTheLastAreIgnored()
    {
        TwoPeople();
        var b = env.Board;
        var at = b.ScreenPointOf(3, 1);
        void Press()
        {
            // One press takes two frames, the button down in the first and up in the second, which
            // is why two steps follow.
            Input.Script(InputSnapshot.Empty.With(mouse: at, left: true), InputSnapshot.Empty.With(mouse: at));
            env.Step(2);
        }
        Press();
        Assert.NotNull(b.selectedTile);
        env.Step(1);
        // Counted in frames, the first press goes down at 1 and this one at 4. The next is at 8,
        // seven after the first but only four after this one, so an ignored press restarts the
        // wait. The last comes at 16, eight after the one before, and is accepted.
        Press(); // three frames later: ignored, the selection stays
        Assert.NotNull(b.selectedTile);
        env.Step(2);
        Press(); // four frames after the ignored one: ignored too
        Assert.NotNull(b.selectedTile);
        env.Step(6);
        Press();
        Assert.Null(b.selectedTile);
    }

    [Fact]
    public void TheSaveIsRewrittenAfterEveryFourthMoveAndWhenLeaving()
    {
        var gm = TwoPeople();
        for (int i = 1; i <= 5; i++)
        {
            // The old file is removed before each move, so finding one afterwards means that this
            // very move wrote it. Of the five moves only the fourth does.
            if (File.Exists(SavePath))
            {
                File.Delete(SavePath);
            }
            Assert.True(PlayAny());
            Assert.Equal(i % 4 == 0, File.Exists(SavePath));
        }
        // The fifth move left no file, so the one found next comes from leaving.
        gm.BackPressed();
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void AFailedSaveKeepsTheOldSaveWholeAndLeavesNoPartialSaveBehind()
    {
        var gm = TwoPeople();
        // Puts a complete save in place to compare with. The three moves below do not save, so it
        // stays unchanged until the failing write.
        gm.SaveGameToFile();
        string before = File.ReadAllText(SavePath);
        for (int i = 0; i < 3; i++)
        {
            PlayAny();
        }
        DataFolderHooks.FailRenames(() =>
        {
            Assert.True(PlayAny()); // the fourth move saves, and the write fails
        });
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Single(Directory.GetFiles(Path.Combine(env.Folder, "saves"), "*.json"));
        Assert.True(env.Logged.Contains(LogLevel.Error, "could not be saved"));
        // Only the file stays behind; the match in memory keeps the fourth move.
        Assert.Equal(4, gm.game.numberOfMoves());
    }

    [Fact]
    public void TheComputerAnswersOnlyAfterTheSecondWholeSecondAndWithoutBlockingFrames()
    {
        var gm = AgainstComputer();
        Assert.True(PlayAny());
        // Times are cut to whole seconds, so the rule is about second boundaries. A start at 10.9
        // counts as 10, and an answer at 12.0 passes although only 1.1 seconds went by.
        long started = env.Clock.UtcNow.ToUnixTimeSeconds();
        Assert.True(env.StepUntil(() => gm.game.numberOfMoves() == 2, 400, 0.05));
        Assert.True(env.Clock.UtcNow.ToUnixTimeSeconds() - started >= 2);
        Assert.Equal(Game.Player.BLACK, gm.game.activePlayer);
        Assert.Equal(1, env.Storage.movesPerformed); // the computer's move is not counted as the player's
    }

    [Fact]
    public void BrowsingBackWhileTheComputerThinksDropsItsMoveUntilThePlayerReturns()
    {
        var gm = AgainstComputer();
        PlayAny();
        // The offset counts plies back from the latest position, so the player is now looking at
        // the board before their own move.
        gm.game.setOffset(1);
        // Lets the search finish and its thread go, then steps another 10 seconds. The move count
        // must stay at 1, so the finished result was not played.
        env.StepUntil(() => !gm.AIisActive && gm.threadHandler.thread == null, 200, 0.5);
        env.Step(20, 0.5);
        Assert.Equal(1, gm.game.numberOfMoves());
        // Back at the latest position, the computer's move is due again and has to arrive.
        gm.game.setOffset(0);
        Assert.True(env.StepUntil(() => gm.game.numberOfMoves() == 2));
    }

    [Fact]
    public void UndoAgainstTheComputerReturnsToThePlayersTurn()
    {
        var gm = AgainstComputer();
        PlayAny();
        // Waits until the answer is on the board and the search is idle, so that the undo has two
        // plies to take back: the computer's and the player's.
        Assert.True(env.StepUntil(() => gm.game.numberOfMoves() == 2 && !gm.AIisActive));
        gm.onResetClicked();
        env.Step(30, 0.05);
        Assert.Equal(0, gm.game.numberOfMoves());
        Assert.Equal(Game.Player.BLACK, gm.game.activePlayer);
        Assert.False(env.Storage.moved);
        // The views stand where the match is.
        Assert.NotNull(gm.GetPieceAt(3, 1));
        Assert.Null(gm.GetPieceAt(1, 1));
    }

    [Fact]
    public void UndoWhileTheComputerThinksTakesBackOnlyThePlayersMove()
    {
        var gm = AgainstComputer();
        PlayAny();
        Assert.True(gm.AIisActive);
        // Only the player's ply exists yet, so a single one is taken back and the running search
        // must not play its result later.
        gm.onResetClicked();
        env.Step(10, 0.05);
        Assert.Equal(0, gm.game.numberOfMoves());
        Assert.Equal(Game.Player.BLACK, gm.game.activePlayer);
        // The computer does not move for the player afterwards.
        env.Step(40, 0.1);
        Assert.Equal(0, gm.game.numberOfMoves());
    }

    [Fact]
    public void TheSandboxStartsAtTheBrowsedPositionAndLeavesTheMatchAlone()
    {
        var gm = TwoPeople();
        for (int i = 0; i < 6; i++)
        {
            PlayAny();
        }
        gm.game.setOffset(2);
        gm.ToggleShadowMode();
        Assert.True(gm.ShadowMode);
        // Six plies seen from an offset of 2 leave 4, and that is where the copy begins.
        Assert.Equal(4, gm.ShadowGame!.numberOfMoves());
        Assert.Same(gm.ShadowGame, gm.GetGameToDisplay());
        var m = env.FirstMove();
        Assert.True(gm.PerformMove(m.from_x, m.from_y, m.to_x, m.to_y));
        Assert.Equal(5, gm.ShadowGame.numberOfMoves());
        // The sandbox move took the copy from 4 to 5 plies, while the live match keeps its 6.
        Assert.Equal(6, gm.game.numberOfMoves());
        gm.ToggleShadowMode();
        Assert.Null(gm.ShadowGame);
        // Leaving the sandbox also leaves no move marked as waiting and a count of zero, although
        // six plies were played in the match before.
        Assert.False(env.Storage.moved);
        Assert.Equal(0, env.Storage.movesPerformed);
        Assert.Same(gm.game, gm.GetGameToDisplay());
    }

    [Fact]
    public void BrowsingMovesTheOffsetAndTheViewsFollow()
    {
        var gm = TwoPeople();
        PlayAny();
        PlayAny();
        var turns = TestScreens.Match!.Turns;
        // The buttons' usability is checked after a frame. At the latest position one can go back
        // but not forward.
        env.Step(1);
        Assert.True(turns.PreviousUsable);
        Assert.False(turns.NextUsable);
        turns.PreviousMove();
        env.Step(3);
        Assert.Equal(1, gm.game.getOffset());
        // With two plies played, the start is at offset 2 and the latest position at 0; the offset
        // was 1 after a single step back.
        turns.FirstMove();
        env.Step(2);
        Assert.Equal(2, gm.game.getOffset());
        Assert.False(turns.PreviousUsable);
        Assert.NotNull(gm.GetPieceAt(3, 1));
        // Browsed back, the board takes no taps.
        env.Board.Touched(env.Board.GetTile(3, 0)!);
        env.Step(1);
        Assert.Null(env.Board.selectedTile);
        turns.LastMove();
        env.Step(2);
        Assert.Equal(0, gm.game.getOffset());
        // Two plies are done, so the turn shown is the third, the one about to be played.
        Assert.Equal("Turn 3", turns.DisplayText);
    }

    [Fact]
    public void DeactivatingTheScreenClearsATurnInFlightSoLeavingDoesNotWaitForever()
    {
        var gm = TwoPeople();
        // Set by hand to stand for a turn whose reply will never come. Going back waits for this
        // flag, so if deactivation left it set the menu would not be reached.
        gm.takingTurn = true;
        gm.gameObject.SetActive(false);
        Assert.False(gm.takingTurn);
        gm.gameObject.SetActive(true);
        gm.BackToMenu();
        env.Step(8);
        Assert.Equal("menu_pc", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(Game.Variant.DROMVALDE_BERSERK)]
    [InlineData(Game.Variant.DROMVALDE_BERSERK_V2)]
    public void ACaptureInABerserkChainKeepsThePieceSelectedAndSkippingHandsOverTheMove(Game.Variant variant)
    {
        var gm = TwoPeople(variant);
        var b = env.Board;
        // A fixed seed makes the sequence of moves the same on each run.
        var random = new Random(11);
        bool chained = false;
        for (int ply = 0; ply < 400 && !chained && gm.game.state == Game.State.PLAYING; ply++)
        {
            var moves = gm.game.getGeneratedMoves();
            // A chain needs a capture, so the first one available is preferred and a random move
            // is played otherwise. The loop ends with the first chain, the end of the game or 400
            // plies.
            var capture = moves.FirstOrDefault(m => m.isCapture());
            var move = capture ?? moves[random.Next(moves.Count)];
            b.Touched(b.GetTile(move.from_x, move.from_y)!);
            b.Touched(b.GetTile(move.to_x, move.to_y)!);
            env.Step(2);
            if (gm.game.isBerserking())
            {
                chained = true;
                // The capturing piece stays selected on the square it reached, because the same
                // side goes on with it.
                Assert.Same(b.GetTile(move.to_x, move.to_y), b.selectedTile);
                Assert.True(gm.IsMoveSkippable());
                var side = gm.game.activePlayer;
                // The skip button sits on the panel of the side that is still to move, which may
                // be either, depending on who captured first.
                var panel = side == Game.Player.BLACK ? TestScreens.Match!.BlackInfo : TestScreens.Match!.WhiteInfo;
                Assert.True(panel.SkipVisible);
                int plies = gm.game.numberOfMoves();
                panel.SkipMove();
                Assert.NotEqual(side, gm.game.activePlayer);
                Assert.False(gm.IsMoveSkippable());
                Assert.Null(b.selectedTile);
                // Skipping is recorded as a ply of its own, although no piece moves.
                Assert.Equal(plies + 1, gm.game.numberOfMoves());
            }
            else
            {
                // A move that starts no chain ends the turn and must clear the selection.
                Assert.Null(b.selectedTile);
            }
        }
        // Without this check a game that brought no chain would pass with nothing tested.
        Assert.True(chained, "no berserk chain came up");
    }

    [Fact]
    public void LabelsAndLastMoveMarksFollowTheirSettings()
    {
        var gm = TwoPeople();
        var b = env.Board;
        Assert.True(b.LabelContainer);
        env.Storage.setShowAnnotations(false);
        // The setting takes effect on the board with the next frame, not at once.
        env.Step(1);
        Assert.False(b.LabelContainer);
        env.Storage.setShowAnnotations(true);
        env.Step(1);
        Assert.True(b.LabelContainer);
        PlayAny();
        var last = gm.game.getLastMove()!;
        Assert.Equal(Tile.Mark.MovedFrom, b.TilesComponentsFastMovement[last.from_x][last.from_y].mark);
        Assert.Equal(Tile.Mark.MovedTo, b.TilesComponentsFastMovement[last.to_x][last.to_y].mark);
        env.Storage.ShowHighlights = false;
        env.Step(1);
        // Switching highlights off hides the marks on the whole board. Switching them on again
        // brings back the last move's mark without a new move.
        Assert.All(b.TilesComponentsFastMovement.SelectMany(c => c), t => Assert.False(t.selectionVisible));
        env.Storage.ShowHighlights = true;
        env.Step(1);
        Assert.True(b.TilesComponentsFastMovement[last.to_x][last.to_y].selectionVisible);
    }
}
