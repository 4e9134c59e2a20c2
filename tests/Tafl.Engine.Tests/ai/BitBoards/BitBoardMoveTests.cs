/*
 * Checks the bitboard model's move lists, captures, berserk turns, jumps and mirror filter against
 * small drawn positions. Each test builds its models through Fixture.Model, asks for moves or
 * plays one, and compares square indexes, the redrawn board or the state. The boards are all 7 by
 * 7, so square (x, y) has index x + 7y, and (3, 3), index 24, is the centre, where the throne lies
 * if the rules have one. The capture cases are split over two tables joined by case name: Captures
 * holds rules, move and expected board, Before the starting board.
 */
using BitMove = BitBoards.Move;

namespace BitBoardsTests
{
    public class BitBoardMoveTests
    {
        /// <summary>
        /// Keeps the order of the generated list, so callers can assert the order of directions as
        /// well as the set of squares. Null entries are skipped because a berserk chain lists its
        /// pass as null.
        /// </summary>
        private static int[] Destinations(global::BitBoards.BitBoards model, Game.Player player, int x, int y)
        {
            int from = Fixture.Sq(model, x, y);
            return model.generateAllMovesFor(player).Where(m => m != null && m.from == from).Select(m => m!.to).ToArray();
        }

        [Fact]
        public void ListOrderIsOriginThenLeftRightUpDownNearestFirst()
        {
            // The throne is off so that the centre cannot affect the list. The attackers stand on
            // 8 and 40 and block neither each other's row nor column, which gives each 12 moves.
            var model = Fixture.Model(new FixtureRules(7) { throneExists = false }, Game.Player.BLACK,
                ".......",
                ".B.....",
                ".......",
                ".......",
                ".......",
                ".....B.",
                ".......");
            var moves = model.generateAllMovesFor(Game.Player.BLACK);
            // From 8 the list runs left to 7, right from 9 to 13, up to 1, then down from 15 to 43
            // in steps of 7. The origin 40 follows only when 8 is finished. Code that picks the
            // first match from the list depends on this order.
            Assert.Equal("8->7 8->9 8->10 8->11 8->12 8->13 8->1 8->15 8->22 8->29 8->36 8->43 40->39 40->38 40->37 40->36 40->35 40->41 40->33 40->26 40->19 40->12 40->5 40->47",
                string.Join(' ', moves.Select(m => m!.toString())));
            // There is no enemy on the board, so no move may carry a capture in any of its four
            // directions.
            Assert.All(moves, m => Assert.True(m!.captures_up == 0 && m.captures_down == 0 && m.captures_left == 0 && m.captures_right == 0));
            Assert.All(moves, m => Assert.Equal(Game.BLACK, m!.piece));
            // Same object, not just equal content: the list returned by the generator is the one
            // the model keeps and hands out again.
            Assert.Same(moves, model.getGeneratedMoves());
        }

        [Fact]
        public void OnlyTheKingEntersACorner()
        {
            // Both pieces stand right beside the corner at index 0, the attacker on 1 and the king
            // on 7, so nothing but the corner rule can keep either of them out.
            var model = Fixture.Model(new FixtureRules(7) { throneExists = false }, Game.Player.BLACK,
                ".B.....",
                "K......",
                ".......",
                ".......",
                ".......",
                ".......",
                ".......");
            Assert.DoesNotContain(0, Destinations(model, Game.Player.BLACK, 1, 0));
            Assert.Contains(0, Destinations(model, Game.Player.WHITE, 0, 1));
        }

        /// <summary>
        /// The king starts on 22 and the throne is 24. If he may pass but not return, 24 is missing
        /// while 25 to 27 remain. If he may not pass, the slide ends at 23, and 24 is not listed
        /// even though kingReturns is true.
        /// </summary>
        [Theory]
        [InlineData(true, false, new[] { 23, 25, 26, 27 })]
        [InlineData(true, true, new[] { 23, 24, 25, 26, 27 })]
        [InlineData(false, true, new[] { 23 })]
        public void KingAndTheEmptyThrone(bool kingPasses, bool kingReturns, int[] rightwards)
        {
            var rules = new FixtureRules(7) { passThrone = p => p != Game.KING || kingPasses, kingReturns = kingReturns };
            var model = Fixture.Model(rules, Game.Player.WHITE,
                ".......",
                ".......",
                ".......",
                ".K.....",
                ".......",
                ".......",
                ".......");
            // The filter keeps the rightward slide alone: the leftward square is 21, and the
            // column squares (1, 8, 15, 29, 36, 43) all fall outside 23 to 27.
            Assert.Equal(rightwards, Destinations(model, Game.Player.WHITE, 1, 3).Where(t => t > 22 && t < 28));
        }

        [Theory]
        [InlineData(true, new[] { 24 })]
        [InlineData(false, new int[0])]
        public void OneSquareMoversBesideTheThrone(bool kingReturns, int[] kingOntoThrone)
        {
            // Here every piece moves one tile, so the throne can only be a landing square, never
            // one to slide across. passThrone keeps its default of true, and the king's access
            // then turns on kingReturns.
            var rules = new FixtureRules(7) { oneTile = _ => true, kingReturns = kingReturns };
            var model = Fixture.Model(rules, Game.Player.WHITE,
                ".......",
                ".......",
                "...B...",
                "..K....",
                ".......",
                ".......",
                ".......");
            Assert.Equal(kingOntoThrone, Destinations(model, Game.Player.WHITE, 2, 3).Where(t => t == 24));
            // The attacker on 17 may go left, right and up, in that order. Down would be the
            // throne, 24, which is left out for him whichever way kingReturns is set.
            Assert.Equal(new[] { 16, 18, 10 }, Destinations(model, Game.Player.BLACK, 3, 2));
        }

        [Fact]
        public void BaseCampsAreLeftButNeverEntered()
        {
            // cornerEscape is off so that corners are ordinary squares. That is why 6, 45's
            // neighbour corner 42 and the like can be reached, and why 0 is closed only by being a
            // camp.
            var rules = new FixtureRules(7) { camps = true, cornerEscape = false, throneExists = false };
            var model = Fixture.Model(rules, Game.Player.BLACK,
                "#.bb...",
                "...#...",
                ".......",
                "W......",
                ".......",
                ".......",
                ".......");
            // From (2,0): left out of the camp to (1,0), not back into the camp at (0,0); down into open ground.
            Assert.Equal(new[] { 1, 9, 16, 23, 30, 37, 44 }, Destinations(model, Game.Player.BLACK, 2, 0));
            // From (3,0): down through the camp square (3,1) and on out of it.
            Assert.Equal(new[] { 4, 5, 6, 10, 17, 24, 31, 38, 45 }, Destinations(model, Game.Player.BLACK, 3, 0));
            // A piece that starts outside the camps is stopped by them: going up the defender on
            // 21 reaches 14 and 7 but not the camp on 0, while the corner 42 at the other end is
            // open.
            Assert.Equal(new[] { 22, 23, 24, 25, 26, 27, 14, 7, 28, 35, 42 }, Destinations(model, Game.Player.WHITE, 0, 3));
        }

        [Fact]
        public void KnightJumpsOverPlainAttackersOnly()
        {
            var rules = new FixtureRules(7) { throneExists = false };
            // The knight on 8 has two neighbours with an empty square behind them: a plain
            // attacker on 9 and a commander on 15. A jump over the commander would land on 22, and
            // must not be listed.
            var model = Fixture.Model(rules, Game.Player.WHITE,
                ".......",
                ".NB....",
                ".C.....",
                ".......",
                ".......",
                ".......",
                "......K");
            var jumps = model.generateAllMovesFor(Game.Player.WHITE).Where(m => m!.isJump).Select(m => m!.toString()).ToArray();
            Assert.Equal(new[] { "J-8->10" }, jumps);
            // Jumps come after the ordinary moves of all pieces, not after those of their own
            // piece: the king on 48 has a higher index than the knight on 8, yet his moves come
            // before the knight's jump.
            Assert.True(model.generateAllMovesFor(Game.Player.WHITE)[^1]!.isJump);
        }

        [Theory]
        [InlineData(true, "....N..")]
        [InlineData(false, "...BN..")]
        public void KnightJumpCapturesWhenTheRuleSaysSo(bool capturesWithJump, string row1Afterwards)
        {
            // The rule decides the fate of the piece jumped over, not whether the jump exists. The
            // same jump, from (2, 1) over (3, 1) to (4, 1), is generated in both cases.
            var rules = new FixtureRules(7) { throneExists = false, jumpCaptures = p => capturesWithJump && p == Game.KNIGHT };
            var model = Fixture.Model(rules, Game.Player.WHITE,
                ".......",
                "..NB...",
                ".......",
                ".......",
                ".......",
                ".......",
                "......K");
            // Single also fails the test if a second jump turns up.
            var jump = model.generateAllMovesFor(Game.Player.WHITE).Single(m => m!.isJump)!;
            model.performMove(jump);
            Assert.Equal(row1Afterwards, Fixture.Draw(model)[1]);
            // Read after the move was played, on the very object passed in, so this also relies on
            // performMove recording the capture there.
            Assert.Equal(capturesWithJump, jump.isCapture());
        }

        /// <summary>
        /// Each row holds a name, rules, mover, move and expected board; the name must also be a
        /// key of Before. Camps appear as '.' in the expected boards because Draw does not show
        /// them. The property builds new rules on each read. In the last case the attacker lands on
        /// (0, 0) and closes two walls at once, (1, 0)-(2, 0) on the top row and (0, 1)-(0, 2) on
        /// the left column, and only the top one is removed. Its move from (3, 3) is not a straight
        /// line, so it works only while playing by coordinates accepts such a move.
        /// </summary>
        public static TheoryData<string, FixtureRules, Game.Player, (int, int, int, int), string[]> Captures => new()
        {
            {
                "plain custodial capture", new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, (0, 4, 2, 4),
                new[] { ".......", ".......", ".......", ".......", "..B.B..", ".......", "K......" }
            },
            {
                "base camp hostile to defenders", new FixtureRules(7) { throneExists = false, camps = true, campsHostile = p => p == Game.WHITE }, Game.Player.BLACK, (0, 4, 3, 4),
                new[] { ".......", ".......", ".......", ".......", "...B...", ".......", "K......" }
            },
            {
                "base camp not hostile", new FixtureRules(7) { throneExists = false, camps = true }, Game.Player.BLACK, (0, 4, 3, 4),
                new[] { ".......", ".......", ".......", ".......", "...B...", "...W...", "K......" }
            },
            {
                "attacker never captured against a base camp", new FixtureRules(7) { throneExists = false, camps = true, campsHostile = _ => true }, Game.Player.WHITE, (0, 4, 3, 4),
                new[] { ".......", ".......", ".......", ".......", "...W...", "...B...", "K......" }
            },
            {
                "unarmed king captures nothing", new FixtureRules(7) { throneExists = false, kingArmed = false }, Game.Player.WHITE, (3, 3, 4, 3),
                new[] { ".......", ".......", ".......", "....KBW", ".......", ".......", "......." }
            },
            {
                "armed king captures", new FixtureRules(7) { throneExists = false }, Game.Player.WHITE, (3, 3, 4, 3),
                new[] { ".......", ".......", ".......", "....K.W", ".......", ".......", "......." }
            },
            {
                "unarmed king is no anvil", new FixtureRules(7) { throneExists = false, kingArmed = false }, Game.Player.WHITE, (3, 0, 3, 3),
                new[] { ".......", ".......", ".......", "...WBK.", ".......", ".......", "......." }
            },
            {
                "king beside the throne needs four sides", new FixtureRules(7) { byTwoExceptNearThrone = true }, Game.Player.BLACK, (0, 2, 2, 2),
                new[] { ".......", ".......", "..BKB..", ".......", ".......", ".......", "......." }
            },
            {
                "king beside the throne with four sides closed", new FixtureRules(7) { byTwoExceptNearThrone = true }, Game.Player.BLACK, (0, 2, 2, 2),
                new[] { ".......", "...B...", "..B.B..", ".......", ".......", ".......", "......." }
            },
            {
                "king on the throne is captured by two", new FixtureRules(7) { byTwoExceptNearThrone = true }, Game.Player.BLACK, (0, 3, 2, 3),
                new[] { ".......", ".......", ".......", "..B.B..", ".......", ".......", "......." }
            },
            {
                "king elsewhere is captured by two", new FixtureRules(7) { byTwoExceptNearThrone = true }, Game.Player.BLACK, (0, 5, 1, 5),
                new[] { ".......", ".......", ".......", ".......", ".......", ".B.B...", "......." }
            },
            {
                "king on the edge, four-sided rule, sides closed", new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, (3, 4, 3, 1),
                new[] { "..B.B..", "...B...", ".......", ".......", ".......", ".......", "......." }
            },
            {
                "king on the edge, four-sided rule, a side open", new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, (3, 4, 3, 1),
                new[] { "..BK...", "...B...", ".......", ".......", ".......", ".......", "......." }
            },
            {
                "king on the edge, two-sided rule", new FixtureRules(7) { throneExists = false, byTwo = true }, Game.Player.BLACK, (3, 4, 3, 1),
                new[] { ".......", "...B...", ".......", ".......", ".......", ".......", "......." }
            },
            {
                "king between two commanders, sides open", new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, (3, 6, 3, 4),
                new[] { ".......", ".......", "...C...", ".......", "...C...", ".......", "......." }
            },
            {
                "king between a commander and a plain attacker, sides open", new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, (3, 6, 3, 4),
                new[] { ".......", ".......", "...B...", "...K...", "...C...", ".......", "......." }
            },
            {
                "piece against a hostile corner along the column", new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, (3, 2, 0, 2),
                new[] { ".......", ".......", "B......", ".......", ".......", ".......", "...K..." }
            },
            {
                "piece against a hostile corner along the row", new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, (2, 3, 2, 0),
                new[] { "..B....", ".......", ".......", ".......", ".......", ".......", "...K..." }
            },
            {
                "shield wall closed by an attacker (corner escape)", new FixtureRules(7) { throneExists = false, shieldwalls = true }, Game.Player.BLACK, (1, 3, 1, 0),
                new[] { ".B..B..", "..BB...", ".......", ".......", ".......", ".......", "...K..." }
            },
            {
                "shield wall left open at its far end (corner escape)", new FixtureRules(7) { throneExists = false, shieldwalls = true }, Game.Player.BLACK, (1, 3, 1, 0),
                new[] { ".BWW...", "..BB...", ".......", ".......", ".......", ".......", "...K..." }
            },
            {
                "shield wall open at its far end (edge escape)", new FixtureRules(7) { throneExists = false, shieldwalls = true, cornerEscape = false }, Game.Player.BLACK, (1, 3, 1, 0),
                new[] { ".B.....", "..BB...", ".......", ".......", ".......", ".......", "...K..." }
            },
            {
                "only the first matching wall of a source", new FixtureRules(7) { throneExists = false, shieldwalls = true, cornerEscape = false }, Game.Player.BLACK, (3, 3, 0, 0),
                new[] { "B......", "WBB....", "WB.....", ".......", ".......", ".......", "...K..." }
            },
        };

        /// <summary>
        /// Starting boards, drawn with camps. For a king next to the throne at (3, 2), attackers on
        /// three sides and the empty hostile throne below make up the four. At the edge, the border
        /// stands in for a side: with four needed, attackers at (2, 0), (4, 0) and (3, 1) take a
        /// king on (3, 0), and with two needed, (3, 1) alone does. In the shield wall cases the
        /// defenders on (2, 0) and (3, 0) are each faced from row 1; under corner escape (4, 0)
        /// must be held too, while under edge escape it may be empty.
        /// </summary>
        private static readonly Dictionary<string, string[]> Before = new()
        {
            ["plain custodial capture"] = new[] { ".......", ".......", ".......", ".......", "B..WB..", ".......", "K......" },
            ["base camp hostile to defenders"] = new[] { ".......", ".......", ".......", ".......", "B......", "...W...", "K..#..." },
            ["base camp not hostile"] = new[] { ".......", ".......", ".......", ".......", "B......", "...W...", "K..#..." },
            ["attacker never captured against a base camp"] = new[] { ".......", ".......", ".......", ".......", "W......", "...B...", "K..#..." },
            ["unarmed king captures nothing"] = new[] { ".......", ".......", ".......", "...K.BW", ".......", ".......", "......." },
            ["armed king captures"] = new[] { ".......", ".......", ".......", "...K.BW", ".......", ".......", "......." },
            ["unarmed king is no anvil"] = new[] { "...W...", ".......", ".......", "....BK.", ".......", ".......", "......." },
            ["king beside the throne needs four sides"] = new[] { ".......", ".......", "B..KB..", ".......", ".......", ".......", "......." },
            ["king beside the throne with four sides closed"] = new[] { ".......", "...B...", "B..KB..", ".......", ".......", ".......", "......." },
            ["king on the throne is captured by two"] = new[] { ".......", ".......", ".......", "B..KB..", ".......", ".......", "......." },
            ["king elsewhere is captured by two"] = new[] { ".......", ".......", ".......", ".......", ".......", "B.KB...", "......." },
            ["king on the edge, four-sided rule, sides closed"] = new[] { "..BKB..", ".......", ".......", ".......", "...B...", ".......", "......." },
            ["king on the edge, four-sided rule, a side open"] = new[] { "..BK...", ".......", ".......", ".......", "...B...", ".......", "......." },
            ["king on the edge, two-sided rule"] = new[] { "...K...", ".......", ".......", ".......", "...B...", ".......", "......." },
            ["king between two commanders, sides open"] = new[] { ".......", ".......", "...C...", "...K...", ".......", ".......", "...C..." },
            ["king between a commander and a plain attacker, sides open"] = new[] { ".......", ".......", "...B...", "...K...", ".......", ".......", "...C..." },
            ["piece against a hostile corner along the column"] = new[] { ".......", "W......", "...B...", ".......", ".......", ".......", "...K..." },
            ["piece against a hostile corner along the row"] = new[] { ".W.....", ".......", ".......", "..B....", ".......", ".......", "...K..." },
            ["shield wall closed by an attacker (corner escape)"] = new[] { "..WWB..", "..BB...", ".......", ".B.....", ".......", ".......", "...K..." },
            ["shield wall left open at its far end (corner escape)"] = new[] { "..WW...", "..BB...", ".......", ".B.....", ".......", ".......", "...K..." },
            ["shield wall open at its far end (edge escape)"] = new[] { "..WW...", "..BB...", ".......", ".B.....", ".......", ".......", "...K..." },
            ["only the first matching wall of a source"] = new[] { ".WW....", "WBB....", "WB.....", "...B...", ".......", ".......", "...K..." },
        };

        /// <summary>
        /// Plays one move per case and checks the whole board, so a piece wrongly removed elsewhere
        /// fails as well as one wrongly kept.
        /// </summary>
        [Theory]
        [MemberData(nameof(Captures))]
        public void CaptureCases(string name, FixtureRules rules, Game.Player mover, (int fx, int fy, int tx, int ty) move, string[] after)
        {
            // A name found in Captures but not in Before throws KeyNotFoundException here.
            var model = Fixture.Model(rules, mover, Before[name]);
            // The count is taken before the move and the new count subtracted after it. A plain
            // move leaves 0, a custodial capture 1 and the two-piece shield wall 2; a captured
            // king counts like any other piece.
            int captured = model.getCurrentState().allPieces.cardinality();
            model.performMove(move.fx, move.fy, move.tx, move.ty);
            Assert.Equal(after, Fixture.Draw(model));
            captured -= model.getCurrentState().allPieces.cardinality();
            Assert.Equal(captured > 0, model.getLastMove()!.isCapture());
            // The turn passes in every case, whether or not something was taken, and even when the
            // king was.
            Assert.NotEqual(mover, model.getActivePlayer());
            Assert.False(model.isBerserking());
        }

        [Fact]
        public void TheTurnPassesAfterACaptureEvenWithBerserk()
        {
            var model = Fixture.Model(new FixtureRules(7) { throneExists = false, berserk = true }, Game.Player.BLACK,
                ".......", ".......", ".......", ".......", "B..WB..", ".......", "K......");
            // The destination alone identifies the move: the attacker on (4, 4) cannot reach (2,
            // 4) because the defender on (3, 4) is in its way.
            var m = model.generateAllMovesFor(Game.Player.BLACK).First(x => x!.to == Fixture.Sq(model, 2, 4))!;
            model.performMove(m);
            Assert.True(m.isCapture());
            Assert.Equal(Game.Player.WHITE, model.getActivePlayer());
            Assert.False(model.isBerserking());
            // A null entry is the pass offered in a berserk chain, so its absence shows that White
            // got an ordinary list.
            Assert.DoesNotContain(null, model.getGeneratedMoves());
        }

        [Fact]
        public void ABerserkChainListsAPassThenTheCapturingPieceOnly()
        {
            // A position whose last move captured and whose mover is still to move: only the model's own berserk
            // branch can make it, as playing a move always passes the turn.
            var model = Fixture.Model(new FixtureRules(7) { throneExists = false, berserk = true }, Game.Player.BLACK,
                ".......", ".B.....", ".......", "...B...", ".......", ".......", "......K");
            var st = model.getCurrentState();
            // The last move is made to end on 24, where an attacker really stands, since the chain
            // continues with the piece on the last move's destination. Its start, 10, is an empty
            // square on the same column.
            var last = new BitMove(Game.BLACK, 10, Fixture.Sq(model, 3, 3), false);
            last.setCaptured(true);
            // The state is the model's own object, so setting it here is enough to change what
            // isBerserking and the generator see.
            st.lastMove = last;
            Assert.True(model.isBerserking());
            var moves = model.generateAllMovesFor(Game.Player.BLACK);
            // The pass comes first, as null, so code that walks this list has to expect a null
            // entry.
            Assert.Null(moves[0]);
            Assert.All(moves.Skip(1), m => Assert.Equal(Fixture.Sq(model, 3, 3), m!.from));
            // From the centre three squares are free in each of four directions, 4 × 3 = 12. The
            // other attacker on (1, 1) is on neither line, and its own moves must be missing.
            Assert.Equal(12, moves.Count - 1);
            // The last move still counts as a capture, but it was made by Black, so a chain also
            // needs the mover to be still on turn.
            st.playerToMove = Game.Player.WHITE;
            Assert.False(model.isBerserking());
        }

        [Fact]
        public void JumpsPlayedByCoordinates()
        {
            var model = Fixture.Model(new FixtureRules(7) { throneExists = false }, Game.Player.WHITE,
                ".......", "..NB...", ".......", ".......", ".......", ".......", "K......");
            // Coordinates are turned into indexes: (2, 1) is 9 and (4, 1) is 11. The attacker
            // between them goes too, since jumpCaptures covers knights by default.
            model.performJump(2, 1, 4, 1);
            Assert.Equal("J-9->11", model.getLastMove()!.toString());
            Assert.Equal("....N..", Fixture.Draw(model)[1]);
        }

        [Fact]
        public void MirrorTestLooksAtBothHalves()
        {
            // Left and right match around the king's column, which holds the single attacker on
            // (3, 6). Top and bottom do not: that attacker has no partner on (3, 0), nor do the
            // two in row 1 have any in row 5.
            var symmetric = Fixture.Model(new FixtureRules(7), Game.Player.BLACK,
                ".......", ".B...B.", ".......", "W..K..W", ".......", ".......", "...B...");
            // The mirror tests take the king's square index, here 24.
            int k = symmetric.getCurrentState().allKings.nextSetBit(0);
            Assert.True(symmetric.isXMirror(k));
            Assert.False(symmetric.isYMirror(k));
            symmetric.getGeneratedMoves();
            symmetric.filterMirroredMoves();
            // from % 7 is the column, so the moves of the attacker on (5, 1) are gone, while the
            // king's own column, 3, is kept because it has no twin.
            Assert.All(symmetric.getGeneratedMoves(), m => Assert.True(m!.from % 7 <= 3));

            // A piece on the right half without a counterpart on the left breaks the symmetry too.
            var lopsided = Fixture.Model(new FixtureRules(7), Game.Player.BLACK,
                ".......", ".B...B.", ".....B.", "W..K..W", ".......", ".......", "...B...");
            // The extra attacker on (5, 2) has nothing opposite it on (1, 2). A test that walked
            // the left half alone would miss it.
            Assert.False(lopsided.isXMirror(lopsided.getCurrentState().allKings.nextSetBit(0)));
            int before = lopsided.getGeneratedMoves().Count;
            lopsided.filterMirroredMoves();
            // Without symmetry the filter must leave the list alone, as dropping half of it would
            // lose moves that have no equivalent.
            Assert.Equal(before, lopsided.getGeneratedMoves().Count);

            var both = Fixture.Model(new FixtureRules(7), Game.Player.BLACK,
                ".......", ".......", "...W...", ".W.K.W.", "...W...", ".......", ".......");
            both.getGeneratedMoves();
            both.filterMirroredMoves();
            Assert.All(both.getGeneratedMoves(), m => Assert.True(m!.from % 7 <= 3 && m.from / 7 <= 3));

            // Broken from both halves: the defender on (3, 2) lacks a partner on (3, 4), and the
            // attacker on (3, 6) lacks one on (3, 0).
            var upsideDown = Fixture.Model(new FixtureRules(7), Game.Player.BLACK,
                ".......", ".......", "...W...", ".W.K.W.", ".......", ".......", "...B...");
            Assert.False(upsideDown.isYMirror(upsideDown.getCurrentState().allKings.nextSetBit(0)));
        }

        [Fact]
        public void PlayingByCoordinatesTakesThePieceFromTheBoard()
        {
            // A commander is used because the coordinates say nothing about the kind of piece; a
            // move that assumed a plain attacker would show up in the check of piece.
            var model = Fixture.Model(new FixtureRules(7) { throneExists = false }, Game.Player.BLACK,
                ".......", ".......", ".......", ".......", "..C....", ".......", "K......");
            model.performMove(2, 4, 2, 1);
            Assert.Equal(Game.COMMANDER, model.getLastMove()!.piece);
            Assert.Equal("30->9", model.getLastMove()!.toString());
            // The commander has already left (2, 4), so this value comes from the position before
            // the move, not from the current one.
            Assert.Equal(Game.COMMANDER, model.getPreviousAt(2, 4));
        }
    }
}
