/*
 * Checks when the bitboard model ends a match and the queries behind that decision. Positions are
 * drawn row by row from the top, squares are given as (x, y), and FixtureRules switches single
 * rules on or off so that one board can be judged under different rules. Some tests play a move
 * with performMove and read getState, since the result is worked out as part of the move; others
 * call isCordon, canKingMove or isExitFort on the position as drawn. The repetition, move-count
 * and uniqueness tests share the Shuttle board and PlayShuttle.
 */
namespace BitBoardsTests
{
    public class BitBoardEndOfGameTests
    {
        /// <summary>
        /// Two kings let one board serve all three cases. The king on (0,1) steps into a corner;
        /// the one on (3,3) runs to the edge square (3,0), which wins only when the edge is the
        /// escape.
        /// </summary>
        [Theory]
        [InlineData(true, 0, 1, 0, 0, Game.State.WHITE_WON)]
        [InlineData(true, 3, 3, 3, 0, Game.State.PLAYING)]
        [InlineData(false, 3, 3, 3, 0, Game.State.WHITE_WON)]
        public void KingOnAnEscapeSquareWins(bool cornerEscape, int fx, int fy, int tx, int ty, Game.State expected)
        {
            var model = Fixture.Model(new FixtureRules(7) { cornerEscape = cornerEscape, throneExists = false }, Game.Player.WHITE,
                ".......", "K......", ".......", "...K...", ".......", ".....B.", ".......");
            model.performMove(fx, fy, tx, ty);
            Assert.Equal(expected, model.getState());
        }

        /// <summary>
        /// Black's only piece, on (0,0), is shut in by defenders on (1,0) and (0,1). The king
        /// merely steps to (3,4), away from the edge, so the win can only come from Black having no
        /// move.
        /// </summary>
        [Fact]
        public void ASideWithoutAMoveLoses()
        {
            var model = Fixture.Model(new FixtureRules(7) { cornerEscape = false, throneExists = false }, Game.Player.WHITE,
                "BW.....", "W......", ".......", "...K...", ".......", ".......", ".......");
            model.performMove(3, 3, 3, 4);
            Assert.Equal(Game.State.WHITE_WON, model.getState());
        }

        /// <summary>
        /// No king is on the board from the start and the move captures nothing, so the two cases
        /// differ only in whether the rules ask for a king.
        /// </summary>
        [Theory]
        [InlineData(true, Game.State.BLACK_WON)]
        [InlineData(false, Game.State.PLAYING)]
        public void LosingTheKingEndsTheMatchOnlyWhereTheGameHasAKing(bool hasKing, Game.State expected)
        {
            var model = Fixture.Model(new FixtureRules(7) { hasKing = hasKing, throneExists = false }, Game.Player.BLACK,
                ".......", ".......", "...B...", ".......", "...W...", ".B.....", ".......");
            model.performMove(1, 5, 1, 4);
            Assert.Equal(expected, model.getState());
        }

        /// <summary>
        /// Pieces move along rows and columns only, so attackers that touch just at the corners
        /// still close the ring. It encloses the king and the only other defender and stays clear
        /// of the edge.
        /// </summary>
        private static readonly string[] Ring =
        {
            ".......",
            "..BBB..",
            ".B.K.B.",
            ".B.W.B.",
            "..BBB..",
            ".......",
            ".......",
        };

        [Fact]
        public void CordonLevels()
        {
            Assert.Equal(5, Fixture.Model(new FixtureRules(7), Game.Player.BLACK, Ring).isCordon());
            Assert.Equal(6, Fixture.Model(new FixtureRules(7) { surroundedNoBorder = true }, Game.Player.BLACK, Ring).isCordon());
            // Cloned because Ring is shared by the tests. A defender left outside the ring lowers
            // the level from 5 to 4.
            var outside = (string[])Ring.Clone();
            outside[6] = "......W";
            Assert.Equal(4, Fixture.Model(new FixtureRules(7), Game.Player.BLACK, outside).isCordon());
            // This enclosure uses the top edge as one of its sides, so it stays at 5 even under
            // the rule that gives the free-standing ring 6.
            Assert.Equal(5, Fixture.Model(new FixtureRules(7) { surroundedNoBorder = true }, Game.Player.BLACK,
                "..BKB..", "...B...", ".......", ".......", ".......", ".......", ".......").isCordon());
            // The full row of attackers cuts the king off from the two lower corners and leaves
            // the two upper ones open, which gives level 2.
            Assert.Equal(2, Fixture.Model(new FixtureRules(7), Game.Player.BLACK,
                "...K...", ".......", "BBBBBBB", ".......", ".......", ".......", ".......").isCordon());
            Assert.Equal(0, Fixture.Model(new FixtureRules(7), Game.Player.BLACK,
                ".......", ".......", ".......", "...K...", ".......", ".......", ".......").isCordon());
            Assert.Equal(0, Fixture.Model(new FixtureRules(7) { cornerEscape = false }, Game.Player.BLACK,
                ".......", ".......", ".......", "...K...", ".......", ".......", ".......").isCordon());
        }

        [Fact]
        public void EnclosuresOnABoardWiderThanAWord()
        {
            // A row of 70 squares is longer than the 64 bits of a long, so the search for open
            // squares has to carry on correctly from one word to the next.
            const int n = 70;
            var rows = Enumerable.Repeat(new string('.', n), n).ToArray();
            rows[35] = new string('.', 34) + "K" + new string('.', 35);
            Assert.Equal(0, Fixture.Model(new FixtureRules(n), Game.Player.BLACK, rows).isCordon());
            rows[34] = new string('.', 34) + "B" + new string('.', 35);
            // Attackers on all four sides of the king on (34,35) make the smallest possible ring,
            // so the level is 5 and the king has no move.
            rows[35] = new string('.', 33) + "BKB" + new string('.', 34);
            rows[36] = new string('.', 34) + "B" + new string('.', 35);
            var model = Fixture.Model(new FixtureRules(n) { throneExists = false }, Game.Player.BLACK, rows);
            Assert.Equal(5, model.isCordon());
            Assert.False(model.canKingMove());
        }

        /// <summary>
        /// The attacker from (4,6) fills the one gap, (4,4). Either surrounding rule alone is
        /// enough for the win; with both off the same closed ring leaves the match running.
        /// </summary>
        [Theory]
        [InlineData(true, false, Game.State.BLACK_WON)]
        [InlineData(false, true, Game.State.BLACK_WON)]
        [InlineData(false, false, Game.State.PLAYING)]
        public void ClosingTheCordonWins(bool surrounded, bool noBorder, Game.State expected)
        {
            var model = Fixture.Model(new FixtureRules(7) { surrounded = surrounded, surroundedNoBorder = noBorder }, Game.Player.BLACK,
                ".......", "..BBB..", ".B.K.B.", ".B.W.B.", "..BB...", ".......", "....B..");
            model.performMove(4, 6, 4, 4);
            Assert.Equal(expected, model.getState());
        }

        [Fact]
        public void KingMobility()
        {
            // The only free square beside the king is the throne on (3,3), so its mobility depends
            // on kingReturns alone.
            string[] besideThrone = { ".......", "...B...", "..BKB..", ".......", ".......", ".......", "......." };
            Assert.False(Fixture.Model(new FixtureRules(7) { kingReturns = false }, Game.Player.BLACK, besideThrone).canKingMove());
            Assert.True(Fixture.Model(new FixtureRules(7), Game.Player.BLACK, besideThrone).canKingMove());
            // Here the only free neighbour is the corner (0,0), which the king may enter.
            Assert.True(Fixture.Model(new FixtureRules(7), Game.Player.BLACK,
                ".KB....", ".B.....", ".......", ".......", ".......", ".......", ".......").canKingMove());
        }

        [Fact]
        public void ExitForts()
        {
            var rules = new FixtureRules(7) { exitForts = true };
            // A valid fort: the king is on the edge, has free squares inside, and no attacker can
            // get in.
            Assert.True(Fixture.Model(rules, Game.Player.BLACK,
                ".W.K.W.", ".W...W.", "..WWW..", ".......", ".......", ".......", ".......").isExitFort());
            // An attacker bordering the fort's squares breaks it.
            Assert.False(Fixture.Model(rules, Game.Player.BLACK,
                ".W.K.W.", ".W...B.", "..WWW..", ".......", ".......", ".......", ".......").isExitFort());
            // A closing defender with open squares on both sides outside the fort breaks it.
            Assert.False(Fixture.Model(rules, Game.Player.BLACK,
                "..WKW..", "..W.W..", "...W...", ".......", ".......", ".......", ".......").isExitFort());
            // Closed and on the edge, but the king has no free square inside, so it is no fort.
            Assert.False(Fixture.Model(rules, Game.Player.BLACK,
                "..WKW..", "...W...", ".......", ".......", ".......", ".......", ".......").isExitFort());
            // The king stands one row away from the edge here, so it is no fort either.
            Assert.False(Fixture.Model(rules, Game.Player.BLACK,
                ".......", "..WKW..", "...W...", ".......", ".......", ".......", ".......").isExitFort());

            // The defender from (3,4) fills the gap at (3,2). The attacker on (0,6) can still
            // move, so White does not win merely because Black is stuck.
            var model = Fixture.Model(rules, Game.Player.WHITE,
                ".W.K.W.", ".W...W.", "..W.W..", ".......", "...W...", ".......", "B......");
            model.performMove(3, 4, 3, 2);
            Assert.Equal(Game.State.WHITE_WON, model.getState());
        }

        private static readonly string[] Shuttle =
        {
            ".......",
            ".B.....",
            ".......",
            "...K...",
            ".......",
            ".....W.",
            ".......",
        };

        /// <summary>
        /// Four plies take both pieces out and back, restoring the board. The counter starts at 0
        /// on every call, so a call always begins with the move from (1,1) to (1,2), whatever was
        /// played before.
        /// </summary>
        private static void PlayShuttle(global::BitBoards.BitBoards model, int plies)
        {
            for (int i = 0; i < plies; i++)
            {
                switch (i % 4)
                {
                    case 0: model.performMove(1, 1, 1, 2); break;
                    case 1: model.performMove(5, 5, 5, 4); break;
                    case 2: model.performMove(1, 2, 1, 1); break;
                    default: model.performMove(5, 4, 5, 5); break;
                }
            }
        }

        [Fact]
        public void PerpetualRepetitionLosesForTheRepeatingSide()
        {
            var model = Fixture.Model(new FixtureRules(7) { lossRepetition = true }, Game.Player.BLACK, Shuttle);
            // After 8 plies the starting board is there for the third time, counting the start
            // itself, and that does not yet count as perpetual.
            PlayShuttle(model, 8);
            Assert.False(model.isPerpetualRepetition());
            Assert.Equal(Game.State.PLAYING, model.getState());
            // Ply 9 brings back the board of plies 1 and 5. Black made that move and loses; under
            // drawRepetition the same nine plies give a draw.
            PlayShuttle(model, 1);
            Assert.True(model.isPerpetualRepetition());
            Assert.Equal(Game.State.WHITE_WON, model.getState());

            var draw = Fixture.Model(new FixtureRules(7) { drawRepetition = true }, Game.Player.BLACK, Shuttle);
            PlayShuttle(draw, 9);
            Assert.Equal(Game.State.DRAW, draw.getState());
        }

        [Fact]
        public void HundredMovesWithoutCaptureDraw()
        {
            var model = Fixture.Model(new FixtureRules(7) { draw100 = true }, Game.Player.BLACK, Shuttle);
            // The shuttle repeats its boards many times and the match is still open at 99, so
            // repetition alone ends nothing under these rules. Moves of both sides count towards
            // the 100.
            PlayShuttle(model, 99);
            Assert.Equal(Game.State.PLAYING, model.getState());
            PlayShuttle(model, 1);
            Assert.Equal(100, model.numberOfMoves());
            Assert.Equal(Game.State.DRAW, model.getState());
        }

        [Fact]
        public void UndoAndUniqueness()
        {
            var model = Fixture.Model(new FixtureRules(7), Game.Player.BLACK, Shuttle);
            Assert.True(model.stateIsUnique());
            var start = model.getCurrentState();
            // With no move to take back, undo does nothing and keeps the same state object.
            model.undo();
            Assert.Same(start, model.getCurrentState());

            var startBoard = Fixture.Draw(model);
            var moves = model.getGeneratedMoves();
            model.performMove(moves[0]!);
            Assert.Equal(1, model.numberOfMoves());
            Assert.Equal(startBoard, Fixture.Draw(new global::BitBoards.BitBoards(Fixture.Match(new FixtureRules(7), Game.Player.BLACK, Shuttle))));
            model.undo();
            Assert.Equal(0, model.numberOfMoves());
            Assert.Equal(startBoard, Fixture.Draw(model));
            Assert.Equal(Game.Player.BLACK, model.getActivePlayer());
            // The list is built anew after the undo, so a list fetched earlier is not the one the
            // model hands out now.
            Assert.NotSame(moves, model.getGeneratedMoves());
            // The position that was taken back must no longer count as an earlier occurrence.
            Assert.True(model.stateIsUnique());

            PlayShuttle(model, 3);
            Assert.True(model.stateIsUnique());
            // The new call plays (1,1) to (1,2) again, which gives the board that stood after the
            // second ply.
            PlayShuttle(model, 1);
            Assert.False(model.stateIsUnique());
        }
    }
}
