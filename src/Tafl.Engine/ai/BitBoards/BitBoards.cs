/*
 * Turns a match's shown position into word-wise bit sets and prepares the masks and tables that
 * depend only on board size and rules. The constructor works in a fixed order: size and rules, the
 * shield-wall table, the square masks, the cached rule answers, the word masks that combine them,
 * and last the pieces. A position holds one set per kind of piece, and updateCompositeBoards
 * derives the attackers, defenders and all-pieces sets from them. The piece queries and counts
 * lean on those derived sets, so they are right only while both levels agree. Getters for sets,
 * tables and states hand out the live objects, so writing to a result changes the model.
 */
using Rules;

namespace BitBoards
{
    /// <summary>
    /// The position model of the bitboard search: one position as bit sets over the n×n squares (index x + y·n),
    /// the stack of positions before it, the cached move list and fixed square masks built once from the match's
    /// size and rule set. Construction and queries live here; moves and captures, and the end-of-game tests and
    /// undo, in the other files of this class.
    /// </summary>
    public sealed partial class BitBoards
    {
        private readonly Game game;
        private readonly int size;
        private readonly IRules rules;
        public BitSet corners;
        public BitSet cornersNeighbours;
        public BitSet edges;
        public BitSet throne;
        public BitSet throneNeighbours;
        public BitSet basecamps;
        public BitSet[] quadrants;
        /// <summary>
        /// Keyed by arrival square. It stays empty when the rules have no shield walls, and the
        /// by-square array is then null.
        /// </summary>
        private readonly Dictionary<int, List<ShieldwallSet>> shieldwallSets;
        // The same lists by square, for the capture test.
        private readonly List<ShieldwallSet>?[]? shieldwallsBySquare;
        /// <summary>
        /// Entry y holds the n squares of row y, and entry x of the next list holds those of column
        /// x.
        /// </summary>
        private readonly List<BitSet> rows;
        private readonly List<BitSet> columns;
        private GameState currentState;
        private readonly List<GameState> previousStates;
        private readonly bool baseCampsHostileForWhite;
        private readonly bool kingCanBeCapturedAtEdge;
        private readonly bool kingIsArmed;
        public BitSet cornerProtection;
        private readonly BitSet cornersHostileFor;
        private readonly BitSet throneHostileFor;
        /// <summary>
        /// Belongs to one position: a list made for another position or another side to move does
        /// not fit this one.
        /// </summary>
        private List<Move?>? generatedMoves;
        private readonly BitSet mayOnlyMoveOneTile;
        private readonly BitSet mayPassEmptyThrone;

        // Rule answers read once: the rule set never changes while a match uses it.
        private readonly bool[] oneTileFor = new bool[10];
        /// <summary>
        /// Indexed by piece code, like the arrays beside it. Codes outside the constructor's list
        /// keep the value false.
        /// </summary>
        private readonly bool[] passThroneFor = new bool[10];
        private readonly bool[] cornersHostileForCode = new bool[10];
        private readonly bool[] throneHostileForCode = new bool[10];
        private readonly bool ruleHasThrone;
        private readonly bool ruleCornerEscape;
        private readonly bool ruleHasBerserk;
        private readonly bool ruleHasKing;
        private readonly bool ruleHasBaseCamps;
        private readonly bool ruleKingMayReturnToThrone;
        private readonly bool ruleKingByTwo;
        private readonly bool ruleKingByTwoExceptNearThrone;
        private readonly bool ruleKnightCapturesWithJump;
        private readonly bool ruleLostWhenSurrounded;
        private readonly bool ruleLostWhenSurroundedNoBorder;
        private readonly bool ruleExitForts;
        private readonly bool ruleDraw100;
        private readonly bool ruleLossRepetition;
        private readonly bool ruleDrawRepetition;
        private readonly int squares;
        private readonly int words;
        /// <summary>
        /// In index order the end of one row touches the start of the next, so a shift by one
        /// position wraps: on an 11-wide board, square 11 (x 0, y 1) moved down by one becomes 10
        /// (x 10, y 0). Clearing column 0 before a shift toward lower positions, or the last column
        /// before one toward higher positions, prevents that.
        /// </summary>
        private readonly ulong[] notColumn0;
        private readonly ulong[] notLastColumn;
        private readonly ulong[] boardMask;
        // The throne and the corners: the squares on which a slide needs a second look.
        private readonly ulong[] specialSquares;
        /// <summary>
        /// It is −1 when the rules have no throne, so it equals no square index; centreIndex is set
        /// in either case.
        /// </summary>
        private readonly int throneIndex;
        // The centre square (n div 2, n div 2).
        private readonly int centreIndex;

        internal int CentreIndex => centreIndex;

        /// <summary>Builds the model from the match's shown position.</summary>
        public BitBoards(Game game)
        {
            ArgumentNullException.ThrowIfNull(game);
            this.game = game;
            // The width alone sets the size, and all index arithmetic takes the board to be
            // square.
            size = game.width;
            rules = game.rules;
            int n = size;
            squares = n * n;

            baseCampsHostileForWhite = rules.baseCampsAreHostileFor(Game.WHITE);
            kingCanBeCapturedAtEdge = rules.canKingBeCapturedAtEdge();
            kingIsArmed = rules.isKingArmed();

            currentState = new GameState(n);
            previousStates = new List<GameState>();
            shieldwallSets = new Dictionary<int, List<ShieldwallSet>>();
            if (rules.hasShieldwalls())
            {
                // Needs size, rules and the empty dictionary, all assigned above. The array filled
                // next refers to the same list objects as the dictionary, so a pattern added to an
                // existing list shows in both, but a new key added later would be missing from the
                // array. Squares without patterns stay null.
                BuildShieldwallTable();
                shieldwallsBySquare = new List<ShieldwallSet>?[squares];
                foreach (var entry in shieldwallSets) shieldwallsBySquare[entry.Key] = entry.Value;
            }

            rows = new List<BitSet>(n);
            columns = new List<BitSet>(n);
            for (int y = 0; y < n; y++)
            {
                var row = new BitSet(squares);
                // The end of the range is exclusive: on an 11-wide board, row 5 is bits 55 to 65.
                row.set(y * n, y * n + n, true);
                rows.Add(row);
            }
            for (int x = 0; x < n; x++)
            {
                var col = new BitSet(squares);
                // The squares of a column lie n bits apart, so they are set one by one rather than
                // as a range.
                for (int j = 0; j < n; j++) col.set(x + j * n);
                columns.Add(col);
            }

            ruleHasThrone = rules.hasThrone();
            throne = new BitSet(squares);
            throneNeighbours = new BitSet(squares);
            if (ruleHasThrone)
            {
                // The centre square (n div 2, n div 2), where the match has its throne; on odd boards this is n² div 2.
                int c = n / 2 + n / 2 * n;
                throne.set(c);
                // These four are the orthogonal neighbours. With n = 11 the throne is 60 and they
                // are 61, 59, 49 and 71.
                throneNeighbours.set(c + 1);
                throneNeighbours.set(c - 1);
                throneNeighbours.set(c - n);
                throneNeighbours.set(c + n);
            }

            // The sets are created whatever the rules say, so later code can combine them without
            // null tests; a mask whose rule is off is just empty.
            cornersHostileFor = new BitSet(squares);
            throneHostileFor = new BitSet(squares);
            mayOnlyMoveOneTile = new BitSet(squares);
            mayPassEmptyThrone = new BitSet(squares);
            cornersNeighbours = new BitSet(squares);
            corners = new BitSet(squares);
            edges = new BitSet(squares);
            cornerProtection = new BitSet(squares);

            ruleCornerEscape = rules.isCornerEscape();
            // Without corner escape, corners, cornersNeighbours and cornerProtection all stay
            // empty, and specialSquares then holds at most the throne.
            if (ruleCornerEscape)
            {
                corners.set(0);
                corners.set(squares - 1);
                corners.set(n - 1);
                corners.set(n * (n - 1));
                SetSquare(cornersNeighbours, 1, 0);
                SetSquare(cornersNeighbours, 0, 1);
                SetSquare(cornersNeighbours, n - 2, 0);
                SetSquare(cornersNeighbours, n - 1, 1);
                SetSquare(cornersNeighbours, n - 2, n - 1);
                SetSquare(cornersNeighbours, n - 1, n - 2);
                SetSquare(cornersNeighbours, 1, n - 1);
                SetSquare(cornersNeighbours, 0, n - 2);
                // These are the squares whose distances dx + dy from the corner add up to 2 or 3;
                // the corner itself (0) and its neighbours (1) are left out. Each offset is
                // mirrored to all four corners below. The largest offset is 3, so n must be at
                // least 4 for every mirrored square to stay on the board.
                int[,] offsets = { { 2, 0 }, { 3, 0 }, { 1, 1 }, { 2, 1 }, { 0, 2 }, { 1, 2 }, { 0, 3 } };
                for (int i = 0; i < offsets.GetLength(0); i++)
                {
                    int dx = offsets[i, 0], dy = offsets[i, 1];
                    SetSquare(cornerProtection, dx, dy);
                    SetSquare(cornerProtection, n - 1 - dx, dy);
                    SetSquare(cornerProtection, dx, n - 1 - dy);
                    SetSquare(cornerProtection, n - 1 - dx, n - 1 - dy);
                }
            }

            // Each step marks one square on the top, bottom, left and right edge. The corners are
            // reached twice, which does no harm because setting a bit again changes nothing.
            for (int b = 0; b < n; b++)
            {
                edges.set(b);
                edges.set(squares - 1 - b);
                edges.set(b * n);
                edges.set(b * n + n - 1);
            }

            // Index bit 0 means the right part and bit 1 the part with higher y. The comparison is
            // strict, so the middle row and column of an odd board go to the lower index: with n =
            // 11 the four sets hold 36, 30, 30 and 25 squares. Every square is in exactly one of
            // them.
            quadrants = new BitSet[4];
            for (int q = 0; q < 4; q++) quadrants[q] = new BitSet(squares);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                    quadrants[(x > n / 2 ? 1 : 0) + (y > n / 2 ? 2 : 0)].set(x + y * n);

            basecamps = new BitSet(squares);
            ruleHasBaseCamps = rules.hasBaseCamps();
            if (ruleHasBaseCamps)
                for (int y = 0; y < n; y++)
                    for (int x = 0; x < n; x++)
                        if (game.IsBaseCamp(x, y)) basecamps.set(x + y * n);

            // The codes serve directly as array indexes below, so each must lie from 0 to 9. A new
            // kind of piece must be added here, or its four answers stay false.
            sbyte[] codes = { Game.KING, Game.BLACK, Game.WHITE, Game.COMMANDER, Game.VARIEGATED_WHITE, Game.VARIEGATED_BLACK, Game.KNIGHT, Game.GUARD };
            foreach (var code in codes)
            {
                oneTileFor[code] = rules.canOnlyMoveByOneTile(code);
                passThroneFor[code] = rules.mayPassEmptyThrone(code);
                cornersHostileForCode[code] = rules.cornersAreHostileFor(code);
                throneHostileForCode[code] = rules.emptyThroneHostileFor(code);
            }
            ruleHasBerserk = rules.hasBerserk();
            ruleHasKing = rules.HasKing();
            ruleKingMayReturnToThrone = rules.kingMayReturnToThrone();
            ruleKingByTwo = rules.kingGetsCapturedByTwo();
            ruleKingByTwoExceptNearThrone = rules.kingGetsCapturedByTwoExceptNearThrone();
            ruleKnightCapturesWithJump = rules.capturesWithJump(Game.KNIGHT);
            ruleLostWhenSurrounded = rules.lostWhenSurrounded();
            ruleLostWhenSurroundedNoBorder = rules.lostWhenSurroundedAndNoBorderAccess();
            ruleExitForts = rules.exitFortsAllowed();
            ruleDraw100 = rules.drawIfNoCaptureAfter100Turns();
            ruleLossRepetition = rules.lossAfterPerpetualRepetition();
            ruleDrawRepetition = rules.drawAfterPerpetualRepetition();

            // The count comes from the position's own sets, and the masks below are indexed with
            // it, so those sets must have the same number of words as a set of n² bits.
            words = currentState.allPieces.Words.Length;
            notColumn0 = new ulong[words];
            notLastColumn = new ulong[words];
            boardMask = new ulong[words];
            var full = new BitSet(squares);
            if (squares > 0) full.set(0, squares, true);
            // Starting from the full board keeps the unused bits of the last word clear when a
            // column mask is inverted: with n = 11, bits 121 to 127 are 0 in all three masks.
            for (int w = 0; w < words; w++)
            {
                boardMask[w] = full.Words[w];
                notColumn0[w] = full.Words[w] & ~columns[0].Words[w];
                notLastColumn[w] = full.Words[w] & ~columns[n - 1].Words[w];
            }
            specialSquares = new ulong[words];
            for (int w = 0; w < words; w++) specialSquares[w] = throne.Words[w] | corners.Words[w];
            throneIndex = ruleHasThrone ? size / 2 + size / 2 * size : -1;
            centreIndex = size / 2 + size / 2 * size;
            scratchA = new ulong[words];
            scratchB = new ulong[words];
            scratchC = new ulong[words];

            currentState.playerToMove = game.activePlayer;
            currentState.state = game.state;
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    int idx = x + y * n;
                    // Each piece goes into exactly one kind set. A code that matches no case, such
                    // as that of an empty square, sets no bit.
                    switch (game.getPieceAt(x, y))
                    {
                        case Game.BLACK: currentState.allBlacks.set(idx); break;
                        case Game.WHITE: currentState.allWhites.set(idx); break;
                        case Game.KING: currentState.allKings.set(idx); break;
                        case Game.KNIGHT: currentState.allKnights.set(idx); break;
                        case Game.COMMANDER: currentState.allCommanders.set(idx); break;
                        case Game.GUARD: currentState.allGuards.set(idx); break;
                        case Game.VARIEGATED_BLACK: currentState.allVariegatedBlacks.set(idx); break;
                        case Game.VARIEGATED_WHITE: currentState.allVariegatedWhites.set(idx); break;
                    }
                }
            }
            // Must come after the loop, since it derives the combined sets from the kind sets just
            // filled.
            updateCompositeBoards(currentState);
            currentState.initLists();
        }

        /// <summary>
        /// Does not check the coordinates: an x outside 0 to n−1 lands in a neighbouring row
        /// instead of failing.
        /// </summary>
        private void SetSquare(BitSet set, int x, int y) => set.set(x + y * size);

        /// <summary>Builds the shield-wall patterns, listed under the square on which the capturing piece arrives.</summary>
        private void BuildShieldwallTable()
        {
            int n = size;
            // With corner escape the corners are left out as arrival squares, so on an 11-wide
            // board k runs from 1 to 9. Otherwise it runs from 0 to 10, and a corner collects the
            // patterns of both its edges under one key.
            int a = rules.isCornerEscape() ? 1 : 0;
            // Each k stands for one square on each of the four edges, and from each square a run
            // goes both ways, which makes eight calls.
            for (int k = a; k <= n - 1 - a; k++)
            {
                // run: source square, step along the edge, step toward the inside.
                AddRun(k, 0, 1, n, k, +1);
                AddRun(k, 0, -1, n, k, -1);
                AddRun(k + (n - 1) * n, 0, 1, -n, k, +1);
                AddRun(k + (n - 1) * n, 0, -1, -n, k, -1);
                AddRun(k * n, 1, n, 1, k, +1);
                AddRun(k * n, 1, -n, 1, k, -1);
                AddRun(k * n + n - 1, 1, n, -1, k, +1);
                AddRun(k * n + n - 1, 1, -n, -1, k, -1);
            }

            // Adds one pattern for each possible number of victims, shortest first. Here k and
            // sign count the place along the edge, while along and inward are the matching steps
            // in square indexes. Example with n = 11 and corner escape: source 3 running right
            // with L = 2 gives victims 4 and 5 and attackers 3, 15, 16 and 6.
            void AddRun(int source, int vertical, int along, int inward, int k, int sign)
            {
                for (int L = 2; ; L++)
                {
                    int pos = k + sign * L;
                    // pos is the place of the last victim. Stopping outside 1 to n−2 keeps victims
                    // off the corners and is the only way out of the loop: from k = 3 running
                    // right on an 11-wide board, L goes from 2 to 6.
                    if (pos < 1 || pos > n - 2) break;
                    var pattern = new ShieldwallSet(n) { source = source };
                    // The arriving piece is part of its own wall, so the attackers set describes
                    // the position after the move, with that piece already on the source.
                    pattern.attackers.set(source);
                    if (vertical == 0)
                    {
                        if (along > 0) pattern.setVictimsRightOf(source, L);
                        else pattern.setVictimsLeftOf(source, L);
                    }
                    else
                    {
                        if (along > 0) pattern.setVictimsBelow(source, L);
                        else pattern.setVictimsAbove(source, L);
                    }
                    // The victims must be in place first, because these methods walk the victims
                    // set and mark the square next to each one, one step inward.
                    if (inward == n) pattern.setAttackersBelowVictims();
                    else if (inward == -n) pattern.setAttackersAboveVictims();
                    else if (inward == 1) pattern.setAttackersRightOfVictims();
                    else pattern.setAttackersLeftOfVictims();
                    if (a == 1)
                    {
                        // The square just past the last victim closes the run and must hold an
                        // attacker too, unless it is a corner. With n = 11, source 3 and L = 6,
                        // the victims are 4 to 9 and the next square is corner 10, so no attacker
                        // is asked for there.
                        int beyondPos = k + sign * (L + 1);
                        if (beyondPos != 0 && beyondPos != n - 1) pattern.attackers.set(source + along * (L + 1));
                    }
                    if (!shieldwallSets.TryGetValue(source, out var list))
                    {
                        list = new List<ShieldwallSet>();
                        shieldwallSets[source] = list;
                    }
                    list.Add(pattern);
                }
            }
        }

        public int getSize() => size;

        public int getWidth() => size;

        public int getHeight() => size;

        public Game getGame() => game;

        /// <summary>
        /// This is the shared mask itself. Clone it before combining it with and, or or a shift,
        /// since those change the set in place.
        /// </summary>
        public BitSet getRow(int y) => rows[y];

        public BitSet getColumn(int x) => columns[x];

        public Dictionary<int, List<ShieldwallSet>> getShieldwallSets() => shieldwallSets;

        /// <summary>
        /// After a change to a kind set of this state, the combined sets must be brought up to date
        /// before the queries here are used.
        /// </summary>
        public GameState getCurrentState() => currentState;

        public Game.Player getActivePlayer() => currentState.playerToMove;

        public Game.State getState() => currentState.state;

        public Move? getLastMove() => currentState.lastMove;

        public Move? getNextMove() => null;

        /// <summary>
        /// Reads the newest entry of the stack, the position before the last move. With an empty
        /// stack it answers NONE for every square.
        /// </summary>
        public sbyte getPreviousAt(int x, int y)
        {
            if (previousStates.Count == 0) return Game.NONE;
            return getPieceAt(previousStates[^1], x, y);
        }

        /// <summary>
        /// Includes the king. x must lie from 0 to n−1, because only the combined index reaches the
        /// set.
        /// </summary>
        public bool whitePieceAt(int x, int y) => currentState.allDefenders.get(x + y * size);

        public bool whitePieceAtWithoutKing(int x, int y)
        {
            int i = x + y * size;
            return currentState.allWhites.get(i) || currentState.allKnights.get(i) || currentState.allGuards.get(i);
        }

        public bool notWhitePieceAtWithoutKing(int x, int y) => !whitePieceAtWithoutKing(x, y);

        public bool blackPieceAt(int x, int y)
        {
            int i = x + y * size;
            // Tests the combined index, not x and y apart, so a square above or below the board
            // gives false while x must still be within the row.
            if (i < 0 || i >= squares) return false;
            return currentState.allAttackers.get(i);
        }

        public bool isBaseCamp(int x, int y)
        {
            int i = x + y * size;
            if (i < 0 || i >= squares) return false;
            return basecamps.get(i);
        }

        /// <summary>
        /// Any player other than BLACK gets the count of the defenders, which includes the king.
        /// </summary>
        public int numberOfPiecesOf(Game.Player player) =>
            player == Game.Player.BLACK ? currentState.allAttackers.cardinality() : currentState.allDefenders.cardinality();

        private int numberOfWhitePieces() => currentState.allDefenders.cardinality();

        /// <summary>
        /// The subtraction is exact because every king bit is also in the defenders set.
        /// </summary>
        private int numberOfWhitePiecesWithoutKing() => currentState.allDefenders.cardinality() - currentState.allKings.cardinality();

        private int numberOfBlackPieces() => currentState.allAttackers.cardinality();

        /// <summary>The piece code on square idx of a position.</summary>
        private static sbyte getPieceAt(GameState state, int idx)
        {
            // The combined sets choose the side first, so an empty square is answered after two
            // tests. The last kind on each side is found by elimination: an attacker that is
            // neither BLACK nor VARIEGATED_BLACK is reported as COMMANDER, and a defender matching
            // none of the four tests as KNIGHT. This holds only while the combined sets agree with
            // the kind sets.
            if (state.allAttackers.get(idx))
            {
                if (state.allBlacks.get(idx)) return Game.BLACK;
                if (state.allVariegatedBlacks.get(idx)) return Game.VARIEGATED_BLACK;
                return Game.COMMANDER;
            }
            if (state.allDefenders.get(idx))
            {
                if (state.allWhites.get(idx)) return Game.WHITE;
                if (state.allGuards.get(idx)) return Game.GUARD;
                if (state.allKings.get(idx)) return Game.KING;
                if (state.allVariegatedWhites.get(idx)) return Game.VARIEGATED_WHITE;
                return Game.KNIGHT;
            }
            return Game.NONE;
        }

        public sbyte getPieceAt(GameState state, int x, int y) => getPieceAt(state, x + y * size);

        /// <summary>Recomputes the attackers, defenders and all-pieces sets of a position from its kind sets.</summary>
        public void updateCompositeBoards(GameState state)
        {
            // Writes straight into the word arrays of the state. Every combined word is
            // overwritten, not added to, so bits of moved or captured pieces vanish. All the sets
            // must have the same number of words, as one index runs through them all.
            var att = state.allAttackers.Words;
            var def = state.allDefenders.Words;
            var all = state.allPieces.Words;
            var b = state.allBlacks.Words;
            var c = state.allCommanders.Words;
            var vb = state.allVariegatedBlacks.Words;
            var w = state.allWhites.Words;
            var k = state.allKings.Words;
            var g = state.allGuards.Words;
            var kn = state.allKnights.Words;
            var vw = state.allVariegatedWhites.Words;
            for (int i = 0; i < att.Length; i++)
            {
                att[i] = b[i] | c[i] | vb[i];
                def[i] = w[i] | k[i] | g[i] | kn[i] | vw[i];
                all[i] = att[i] | def[i];
            }
        }
    }
}
