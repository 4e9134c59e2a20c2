/*
 * Checks the masks and tables that the bit board model computes for empty boards of several sizes,
 * and the queries it answers about one position with pieces. Each test builds its own model from a
 * `FixtureRules` object, a side to move and rows of text, and compares sets mostly by their size
 * or printed form. Squares are numbered row by row as x + y * n, so on a 7-wide board square 9 is
 * (2, 1).
 */
namespace BitBoardsTests
{
    public class BitBoardSetupTests
    {
        /// <summary>
        /// One string of n dots serves as all n rows, which is harmless because strings cannot
        /// change.
        /// </summary>
        private static string[] Empty(int n) => Enumerable.Repeat(new string('.', n), n).ToArray();

        /// <summary>
        /// Sources are edge squares: 4 * (n − 2) of them with corner escape, 4 * (n − 1) without. A
        /// source pairs with an end at least three squares away on its edge. For n = 7 with corner
        /// escape, sources 1 to 5 have 3, 2, 2, 2 and 3 such ends among 0 to 6, so 12 an edge and
        /// 48 in all.
        /// </summary>
        [Theory]
        [InlineData(7, true, 48, 20)]
        [InlineData(7, false, 80, 24)]
        [InlineData(9, true, 120, 28)]
        [InlineData(9, false, 168, 32)]
        [InlineData(11, true, 224, 36)]
        [InlineData(11, false, 288, 40)]
        public void ShieldwallPatternCounts(int n, bool cornerEscape, int patterns, int sources)
        {
            var model = Fixture.Model(new FixtureRules(n) { shieldwalls = true, cornerEscape = cornerEscape }, Game.Player.BLACK, Empty(n));
            var table = model.getShieldwallSets();
            Assert.Equal(sources, table.Count);
            Assert.Equal(patterns, table.Values.Sum(l => l.Count));
        }

        [Fact]
        public void PatternsOfOneSourceStandInBuildOrder()
        {
            var corner = Fixture.Model(new FixtureRules(7) { shieldwalls = true }, Game.Player.BLACK, Empty(7)).getShieldwallSets();
            // The text gives the source, then two sets, the second being the run along the edge.
            // From square 1 the run grows from two squares to four; in the last pattern it reaches
            // corner 6, which is not listed.
            Assert.Equal(new[] { "1: {1, 4, 9, 10} / {2, 3}", "1: {1, 5, 9, 10, 11} / {2, 3, 4}", "1: {1, 9, 10, 11, 12} / {2, 3, 4, 5}" },
                corner[1].Select(p => p.toString()));
            // Square 13 is (6, 1), so its longest run goes down the right column to corner 48,
            // with 19 to 40 one column further in.
            Assert.Equal("13: {13, 19, 26, 33, 40} / {20, 27, 34, 41}", corner[13][^1].toString());

            var edge = Fixture.Model(new FixtureRules(7) { shieldwalls = true, cornerEscape = false }, Game.Player.BLACK, Empty(7)).getShieldwallSets();
            // Corner 0 is a source here and lies on two edges: runs of 2 to 5 squares along the
            // top row take indexes 0 to 3, those down the left column start at index 4.
            Assert.Equal(8, edge[0].Count);
            Assert.Equal("0: {0, 8, 9} / {1, 2}", edge[0][0].toString());
            Assert.Equal("0: {0, 8, 9, 10, 11, 12} / {1, 2, 3, 4, 5}", edge[0][3].toString());
            Assert.Equal("0: {0, 8, 15} / {7, 14}", edge[0][4].toString());
            // The top-right corner collects its right-column patterns (k = 0) before its top-row ones (k = n − 1).
            Assert.Equal("6: {6, 12, 19} / {13, 20}", edge[6][0].toString());
            Assert.Equal("6: {6, 11, 12} / {4, 5}", edge[6][4].toString());
        }

        [Fact]
        public void MasksOfAnElevenBoard()
        {
            var model = Fixture.Model(new FixtureRules(11), Game.Player.BLACK, Empty(11));
            // The centre (5, 5) is 5 + 5 * 11 = 60; its neighbours differ from it by 1 or by 11.
            Assert.Equal("{60}", model.throne.toString());
            Assert.Equal("{49, 59, 61, 71}", model.throneNeighbours.toString());
            Assert.Equal("{0, 10, 110, 120}", model.corners.toString());
            Assert.Equal("{1, 9, 11, 21, 99, 109, 111, 119}", model.cornersNeighbours.toString());
            // Seven squares at each of four corners. The loop names those of corner 0: (2, 0), (3,
            // 0), (1, 1), (2, 1), (0, 2), (1, 2) and (0, 3).
            Assert.Equal(28, model.cornerProtection.cardinality());
            foreach (int i in new[] { 2, 3, 12, 13, 22, 23, 33 }) Assert.True(model.cornerProtection.get(i));
            Assert.Equal(40, model.edges.cardinality());
            // With an odd width the middle row and column belong to the lower half: x = 5 is still
            // left, x = 6 is right.
            Assert.True(model.quadrants[0].get(5 + 5 * 11));
            Assert.True(model.quadrants[1].get(6 + 5 * 11));
            Assert.True(model.quadrants[2].get(5 + 6 * 11));
            Assert.True(model.quadrants[3].get(6 + 6 * 11));
            Assert.Equal(121, model.quadrants.Sum(q => q.cardinality()));
            Assert.Equal("{55, 56, 57, 58, 59, 60, 61, 62, 63, 64, 65}", model.getRow(5).toString());
            Assert.Equal(11, model.getColumn(10).cardinality());
            Assert.True(model.getColumn(10).get(120));
        }

        [Fact]
        public void TheThroneOfAnEvenBoardIsItsCentreSquare()
        {
            var model = Fixture.Model(new FixtureRules(8), Game.Player.BLACK, Empty(8));
            // The centre is n / 2 on both axes, so (4, 4) and 4 + 4 * 8 = 36, the lower right of
            // the four middle squares.
            Assert.Equal("{36}", model.throne.toString());
            Assert.Equal("{28, 35, 37, 44}", model.throneNeighbours.toString());
        }

        [Fact]
        public void NoThroneAndEdgeEscapeLeaveTheirMasksEmpty()
        {
            var model = Fixture.Model(new FixtureRules(7) { throneExists = false, cornerEscape = false }, Game.Player.BLACK, Empty(7));
            Assert.True(model.throne.isEmpty());
            Assert.True(model.throneNeighbours.isEmpty());
            Assert.True(model.corners.isEmpty());
            Assert.True(model.cornersNeighbours.isEmpty());
            Assert.True(model.cornerProtection.isEmpty());
            // The border mask does not depend on the escape rule: 4 * 6 squares, each corner
            // counted once.
            Assert.Equal(24, model.edges.cardinality());
        }

        [Fact]
        public void PositionQueriesReadTheMatch()
        {
            var game = Fixture.Match(new FixtureRules(7) { camps = true }, Game.Player.WHITE,
                "......B",
                ".......",
                "..#V...",
                "...K.C.",
                ".G.N...",
                ".vW....",
                "b......");
            game.state = Game.State.PLAYING;
            var model = new global::BitBoards.BitBoards(game);
            var st = model.getCurrentState();
            Assert.Equal(Game.Player.WHITE, model.getActivePlayer());
            Assert.Equal(Game.State.PLAYING, model.getState());
            Assert.Null(model.getLastMove());
            Assert.Null(model.getNextMove());
            Assert.Equal(0, model.numberOfMoves());
            Assert.Equal(Game.NONE, model.getPreviousAt(3, 3));
            Assert.Equal(Game.KING, model.getPieceAt(st, 3, 3));
            Assert.Equal(Game.COMMANDER, model.getPieceAt(st, 5, 3));
            Assert.Equal(Game.VARIEGATED_WHITE, model.getPieceAt(st, 3, 2));
            Assert.Equal(Game.VARIEGATED_BLACK, model.getPieceAt(st, 1, 5));
            Assert.Equal(Game.GUARD, model.getPieceAt(st, 1, 4));
            Assert.Equal(Game.KNIGHT, model.getPieceAt(st, 3, 4));
            // Black's four are B, C, v and b, so a piece on a camp square counts too; White's five
            // include the king.
            Assert.Equal(4, model.numberOfPiecesOf(Game.Player.BLACK));
            Assert.Equal(5, model.numberOfPiecesOf(Game.Player.WHITE));
            Assert.True(model.isBaseCamp(2, 2));
            Assert.True(model.isBaseCamp(0, 6));
            // Row 7 is off the board: its index 49 reads as false instead of throwing.
            Assert.False(model.isBaseCamp(0, 7));
            Assert.True(model.blackPieceAt(-1, 1)); // index 6: the square (6, 0)
            Assert.False(model.blackPieceAt(0, 7));
            Assert.True(model.whitePieceAt(3, 3));
            Assert.False(model.whitePieceAtWithoutKing(3, 3));
            Assert.True(model.notWhitePieceAtWithoutKing(3, 3));
            Assert.True(model.whitePieceAtWithoutKing(1, 4));

            // A set that only the composite holds reads as the last kind of its side.
            st.allBlacks.clear(6);
            Assert.Equal(Game.COMMANDER, model.getPieceAt(st, 6, 0));
            st.allWhites.clear(2 + 5 * 7);
            Assert.Equal(Game.KNIGHT, model.getPieceAt(st, 2, 5));
            // Changing a kind set does not touch the composite sets; only after this rebuild does
            // the square read as empty.
            model.updateCompositeBoards(st);
            Assert.Equal(Game.NONE, model.getPieceAt(st, 6, 0));
        }
    }
}
