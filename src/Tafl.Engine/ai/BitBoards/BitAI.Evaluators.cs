/*
 * Turns the position in `bitboards` into one number for the search, higher meaning better for
 * `player` whoever is to move. `maxZug` and `minZug` call `rateState` at their leaves and
 * `rateMove` calls it after a trial move. A decided match returns at once, the Viking method has a
 * rating of its own, and the other methods add optional king and reach terms to a shared sum of
 * material, king lines, cordon and distance. Nothing here plays a move, but the cordon and
 * king-mobility calls overwrite scratch arrays of the model, so rating must stay on the thread
 * that owns it.
 */
using System.Numerics;

namespace BitBoards
{
    /// <summary>The evaluators of the bitboard search, computed on the position in <see cref="bitboards"/>.</summary>
    public partial class BitAI
    {
        /// <summary>
        /// The base score of a decided match. The evaluators' ordinary sums have to stay well below
        /// it, or a good position would outrank a win.
        /// </summary>
        private const long WIN = 1_000_000_000L;

        /// <summary>+1 when rating for the defenders, −1 for the attackers: the sign of a term counted for the defenders.</summary>
        private double ForDefenders => player == Game.Player.WHITE ? 1.0 : -1.0;

        /// <summary>
        /// The opposite sign of `ForDefenders` for a WHITE or BLACK player, so a term multiplied by
        /// it lowers the rating of a defending player.
        /// </summary>
        private double ForAttackers => player == Game.Player.BLACK ? 1.0 : -1.0;

        /// <summary>The rating of the current position for <see cref="Player.getPlayer"/>; depth is the remaining search depth.</summary>
        public long rateState(int depth)
        {
            // `bitboards` must be set before any rating; `move`, `besterZug` and
            // `getLastBitBoards` build it.
            var model = bitboards!;
            var st = model.getCurrentState();
            switch (st.state)
            {
                case Game.State.WHITE_WON:
                    // Adding the remaining depth prefers the quicker win: with 2 plies left it
                    // rates 1,000,000,002, at the horizon 1,000,000,000. A loss is mirrored, so
                    // the later loss rates higher.
                    return player == Game.Player.WHITE ? WIN + depth : -WIN - depth;
                case Game.State.BLACK_WON:
                    return player == Game.Player.BLACK ? WIN + depth : -WIN - depth;
                case Game.State.DRAW:
                    return 0;
            }
            // Leaves before the weighted sum, so none of the `conventionalParameters` terms below
            // enter the Viking rating.
            if (ratingMethod == RatingMethod.VIKING) return rateStateViking();

            // The experimental methods build on each other; any other method starts from 0 and has
            // just the shared terms below.
            double sum = ratingMethod switch
            {
                RatingMethod.EXPERIMENTAL => rateState2(),
                RatingMethod.EXPERIMENTAL2 => rateState2() + rateState3(),
                RatingMethod.EXPERIMENTAL3 => rateState2() + rateState3() + rateState4(),
                _ => 0.0,
            };

            var p = conventionalParameters;
            double att = ForAttackers, def = ForDefenders;
            // Commanders, and knights further down, weigh twice the piece value of their side.
            sum += att * (p.blackPiece * 2f * st.allCommanders.cardinality());
            sum += att * (p.blackPiece * st.allBlacks.cardinality());
            sum += att * (p.blackPiece * st.allVariegatedBlacks.cardinality());
            sum += def * (p.whitePiece * st.allWhites.cardinality());
            sum += def * (p.whitePiece * st.allVariegatedWhites.cardinality());
            sum += def * (p.whitePiece * 2f * st.allKnights.cardinality());
            sum += def * (p.king * st.allKings.cardinality());

            var rules = model.getGame().rules;
            bool cornerEscape = rules.isCornerEscape();
            int n = model.getSize();
            int k = st.allKings.nextSetBit(0);
            // An index outside the board counts as no king, so the later steps need only test `k
            // >= 0`.
            if (k >= n * n) k = -1;
            // Squares are numbered row by row: on a board of 9, index 40 gives column 4 and row 4.
            int kx = k < 0 ? -1 : k % n, ky = k < 0 ? -1 : k / n;

            // The king's free lines; a position without a king has none.
            if (k >= 0)
            {
                if (!cornerEscape)
                {
                    // The counts run up to and including the edge square: with n = 11 and the king
                    // in column 3, 3 squares are tested on one side and 7 on the other. Each open
                    // direction earns the bonus once.
                    int free = (FreeWay(st, k, -1, kx) ? 1 : 0) + (FreeWay(st, k, 1, n - 1 - kx) ? 1 : 0)
                        + (FreeWay(st, k, -n, ky) ? 1 : 0) + (FreeWay(st, k, n, n - 1 - ky) ? 1 : 0);
                    for (int i = 0; i < free; i++) sum += def * p.kingFreeToBorder;
                }
                else if (!rules.canOnlyMoveByOneTile(Game.KING))
                {
                    // With corner escape a run matters only along an edge, because only there does
                    // it end in a corner. On the first or last column that means moving by whole
                    // rows, on the first or last row by single columns.
                    if (kx == 0 || kx == n - 1)
                    {
                        if (FreeWay(st, k, -n, ky)) sum += def * p.kingFreeToBorder;
                        if (FreeWay(st, k, n, n - 1 - ky)) sum += def * p.kingFreeToBorder;
                    }
                    if (ky == 0 || ky == n - 1)
                    {
                        if (FreeWay(st, k, -1, kx)) sum += def * p.kingFreeToBorder;
                        if (FreeWay(st, k, 1, n - 1 - kx)) sum += def * p.kingFreeToBorder;
                    }
                }
            }

            // The flood fill in `isCordon` runs only when the attackers are at least four pieces
            // ahead.
            if (model.numberOfPiecesOf(Game.Player.BLACK) >= model.numberOfPiecesOf(Game.Player.WHITE) + 4)
            {
                int level = model.isCordon();
                // Levels 1 to 4 mean three down to no escape squares reached; 5 and 6 are full
                // enclosures and share the last weight. Level 0 adds nothing.
                if (level >= 1) sum += att * p.cordonValue[Math.Min(level, 5) - 1];
            }

            if (!cornerEscape && k >= 0)
            {
                // Distance to the nearest edge, credited to the attackers: at column 2, row 5 on a
                // board of 11 it is 2.
                int d = Math.Min(Math.Min(kx, n - 1 - kx), Math.Min(ky, n - 1 - ky));
                sum += att * (p.kingDistanceFactor * d);
            }

            // The cast drops the fraction toward zero, so positions less than a point apart can
            // rate equal.
            return (long)sum;
        }

        /// <summary>No piece stands on the <paramref name="count"/> squares from the king to the edge in one direction.</summary>
        private static bool FreeWay(GameState st, int k, int step, int count)
        {
            var all = st.allPieces;
            // The king's own square is not tested, and a count of 0 is a free way. The count must
            // not exceed the distance to the edge, or a sideways walk would run on into the next
            // row.
            int t = k;
            for (int i = 0; i < count; i++)
            {
                t += step;
                if (all.get(t)) return false;
            }
            return true;
        }

        /// <summary>Free lines through the king and king mobility.</summary>
        public double rateState2()
        {
            var model = bitboards!;
            var st = model.getCurrentState();
            int n = model.getSize();
            int k = st.allKings.nextSetBit(0);
            long result = 0;
            if (k >= 0 && k < n * n)
            {
                // Built without the king, whose own square lies on both lines and would block
                // them. The clone keeps the position's attacker set unchanged.
                var blocking = st.allAttackers.clone();
                blocking.or(st.allWhites);
                blocking.or(st.allKnights);
                blocking.or(st.allGuards);
                // A line counts only when it is empty of other pieces over its full length, so f
                // is 0, 1 or 2.
                int f = (blocking.intersects(model.getColumn(k % n)) ? 0 : 1) + (blocking.intersects(model.getRow(k / n)) ? 0 : 1);
                result += (long)(ForDefenders * (conventionalParameters.freeLines * f));
            }
            // Needs no king test: without a king `canKingMove` finds no neighbour square and
            // returns false. Both terms are truncated separately, so the weights 8.683 and 9.618
            // with two free lines give 17 + 9 = 26.
            if (model.canKingMove()) result += (long)(ForDefenders * conventionalParameters.kingCanMove);
            return result;
        }

        /// <summary>The king's way to a corner and whether he could move.</summary>
        public double rateState3()
        {
            var model = bitboards!;
            var rules = model.getGame().rules;
            double result = 0;
            // `getTurnsToCorner` lets the king slide any distance, so its count would be wrong for
            // a king limited to single steps.
            if (rules.isCornerEscape() && !rules.canOnlyMoveByOneTile(Game.KING))
            {
                int t = getTurnsToCorner();
                // One move to a corner earns nine times the weight, three moves seven times, and
                // ten nothing; beyond that the term turns negative. The result −1 is skipped.
                if (t >= 1) result = ForDefenders * (conventionalParameters.kingReachValue * (10 - t));
            }
            if (model.canKingMove()) result += ForDefenders * conventionalParameters.kingCouldMove;
            return result;
        }

        /// <summary>The squares the attackers can reach in one move.</summary>
        public long rateState4() =>
            (long)(ForAttackers * (conventionalParameters.reachableByBlack * getTilesReachableByBlack()));

        /// <summary>Rook moves the king needs to reach a corner over the otherwise frozen board; −1 when he never can.</summary>
        public int getTurnsToCorner()
        {
            var model = bitboards!;
            var st = model.getCurrentState();
            int n = model.getSize();
            // `reached` gathers the squares attainable so far, while `frontier` holds those known
            // when the turn began. A king in column 3, row 5 of an otherwise empty board of 11
            // reaches an edge in turn 1 and a corner in turn 2, giving 2.
            var reached = st.allKings.clone();
            var frontier = reached.clone();
            var step = new BitSet(n * n);
            var col0 = model.getColumn(0);
            var colLast = model.getColumn(n - 1);
            int turns = 0;
            while (true)
            {
                int before = reached.cardinality();
                for (int dir = 0; dir < 4; dir++)
                {
                    step.copyOf(frontier);
                    while (true)
                    {
                        switch (dir)
                        {
                            // A shift by one carries a piece at the end of a row into the next
                            // row, so the column it would land in is cleared. Shifts by n keep the
                            // column and need no such mask.
                            case 0: step.shiftLeft(1); step.andNot(col0); break;
                            case 1: step.shiftRight(1); step.andNot(colLast); break;
                            case 2: step.shiftRight(n); break;
                            default: step.shiftLeft(n); break;
                        }
                        step.andNot(st.allPieces);
                        // Stopping at known squares loses nothing, since the slide that starts
                        // there covers the rest of the line. It also lets the inner loop end
                        // early.
                        step.andNot(frontier);
                        if (step.isEmpty()) break;
                        reached.or(step);
                    }
                }
                turns++;
                if (reached.intersects(model.corners)) return turns;
                // A turn that adds no square can never lead to a later one, which ends the loop;
                // without a king this happens in the first turn.
                if (reached.cardinality() == before) return -1;
                frontier.copyOf(reached);
            }
        }

        /// <summary>The number of empty squares an attacker can reach in one move.</summary>
        private int getTilesReachableByBlack()
        {
            var model = bitboards!;
            var st = model.getCurrentState();
            int n = model.getSize();
            bool passThrone = model.getGame().rules.mayPassEmptyThrone(Game.BLACK);
            var throne = model.throne;
            var corners = model.corners;
            var camps = model.basecamps;
            int count = 0;
            for (int s = 0; s < n * n; s++)
            {
                // Occupied squares, the throne and corners are not counted as destinations.
                if (st.allPieces.get(s) || throne.get(s) || corners.get(s)) continue;
                int x = s % n, y = s / n;
                bool inCamp = camps.get(s);
                // Looks outward from the empty square for an attacker, so a square that several
                // attackers can reach still counts once.
                if (Reaches(s, -1, x) || Reaches(s, 1, n - 1 - x) || Reaches(s, -n, y) || Reaches(s, n, n - 1 - y)) count++;

                bool Reaches(int from, int stepBy, int squares)
                {
                    int t = from;
                    for (int i = 0; i < squares; i++)
                    {
                        t += stepBy;
                        if (st.allDefenders.get(t)) return false;
                        if (throne.get(t) && !passThrone) return false;
                        if (corners.get(t)) return false;
                        // A camp square can be reached only from within the camps: the whole path,
                        // including the attacker's own square, must lie in them.
                        if (inCamp && !camps.get(t)) return false;
                        if (st.allAttackers.get(t)) return true;
                    }
                    return false;
                }
            }
            return count;
        }

        /// <summary>The bitboard form of the Viking rating, with its weights written here.</summary>
        public long rateStateViking()
        {
            var model = bitboards!;
            var st = model.getCurrentState();
            int n = model.getSize();
            int squares = n * n;
            bool black = player == Game.Player.BLACK;
            double def = ForDefenders, att = ForAttackers;

            // Both sides' moves are generated whoever is to move. The rented lists go back to the
            // model below and must not be read after that.
            var blackMoves = model.RentList();
            var whiteMoves = model.RentList();
            model.generateAllMovesInFor(Game.Player.BLACK, blackMoves);
            model.generateAllMovesInFor(Game.Player.WHITE, whiteMoves);
            // Sets of threatened squares rather than counters, so a piece that several moves could
            // capture counts once.
            var whiteThreats = new BitSet(squares);
            var blackThreats = new BitSet(squares);

            int kingMoves = 0;
            foreach (var m in whiteMoves)
            {
                if (m == null) continue;
                if (m.piece == Game.KING) kingMoves++;
                if (m.isCapture()) MarkThreats(whiteThreats, m, n);
            }
            // The weights differ by player: 2 threatened attackers and 3 threatened defenders give
            // −10 + 6 = −4 for black, but 8 − 9 = −1 for white.
            double r = (black ? -5 : 4) * (double)whiteThreats.cardinality();
            foreach (var m in blackMoves)
            {
                if (m == null) continue;
                if (m.isCapture()) MarkThreats(blackThreats, m, n);
            }
            r += (black ? 2 : -3) * (double)blackThreats.cardinality();
            model.RecycleList(blackMoves);
            model.RecycleList(whiteMoves);

            r += def * 5 * kingMoves;
            r += (black ? 10 : -5) * (double)st.allAttackers.cardinality();
            r += (black ? -10 : 5) * (double)st.allDefenders.cardinality();

            int k = st.allKings.nextSetBit(0);
            if (k >= squares) k = -1;
            var protection = st.allAttackers.clone();
            protection.and(model.cornerProtection);
            // With the king in the centre, attackers on all corner-protection squares count;
            // otherwise only those in a quadrant holding the king. Without a king the term is 0.
            if (k == model.CentreIndex)
            {
                r += att * 10 * protection.cardinality();
            }
            else
            {
                foreach (var q in model.quadrants)
                    if (q.intersects(st.allKings)) r += att * 10 * protection.andBits(q);
            }

            r += def * 2 * st.allAttackers.andBits(model.cornersNeighbours);
            r += def * 2 * st.allAttackers.andBits(model.throneNeighbours);
            r += def * 30 * st.allDefenders.andBits(model.cornerProtection);
            r += att * 2 * st.allDefenders.andBits(model.cornersNeighbours);
            // Counted kind by kind, which leaves the king out of this penalty.
            r += att * 2 * st.allWhites.andBits(model.throneNeighbours);
            r += att * 2 * st.allGuards.andBits(model.throneNeighbours);
            r += att * 2 * st.allKnights.andBits(model.throneNeighbours);

            if (k >= 0)
            {
                int level = model.isCordon();
                // 25 points a level, capped at 100, so full enclosure adds no more than level 4.
                if (level >= 1) r += att * 25 * Math.Min(level, 4);
            }

            float lines = 0f;
            for (int i = 0; i < n; i++)
            {
                // For black, a line with 3 attackers gives 1.75 and an empty one 0; for white, a
                // line without attackers gives 1 and any other 0. The player is already considered
                // here, so no sign is applied when the total is added.
                lines += LineTerm(st.allAttackers.andBits(model.getColumn(i)));
                lines += LineTerm(st.allAttackers.andBits(model.getRow(i)));
            }
            r += lines;

            int kx = k < 0 ? -1 : k % n, ky = k < 0 ? -1 : k / n;
            r += getRankAndFileRating(st, kx, ky, k);
            return (long)r;

            float LineTerm(int attackers) =>
                attackers >= 1 ? (black ? attackers * 0.25f + 1f : 0f) : (black ? 0f : 1f);
        }

        /// <summary>
        /// Marks the squares of the pieces a move would capture, which lie next to its destination;
        /// up is the lower row index. There is no range check, so a capture flag may be set only
        /// where that neighbour exists.
        /// </summary>
        private static void MarkThreats(BitSet threats, Move m, int n)
        {
            if (m.captures_up != 0) threats.set(m.to - n);
            if (m.captures_down != 0) threats.set(m.to + n);
            if (m.captures_left != 0) threats.set(m.to - 1);
            if (m.captures_right != 0) threats.set(m.to + 1);
        }

        /// <summary>The king's free runs along his column and row when he stands one or two lines from the edge.</summary>
        private double getRankAndFileRating(GameState currentState, int kingX, int kingY, int kingIdx)
        {
            var model = bitboards!;
            int n = model.getSize();
            double def = ForDefenders;
            // A king beside a corner outweighs the line terms below, so they are not added.
            if (currentState.allKings.intersects(model.cornersNeighbours)) return def * 2000;
            if (kingIdx < 0) return 0;
            double r = 0;
            var all = currentState.allPieces;
            if (kingX == 1 || kingX == 2 || kingX == n - 3 || kingX == n - 2)
            {
                int w = kingX == 1 || kingX == n - 2 ? 90 : 45;
                int free = 0;
                var column = all.clone();
                column.and(model.getColumn(kingX));
                // The king is the first piece in his column, so nothing stands above him.
                if (column.nextSetBit(0) == kingIdx) free++;
                // In the last row there is nothing below, and the test keeps the search from
                // starting outside the board.
                if (kingIdx + n >= n * n || column.nextSetBit(kingIdx + n) < 0) free++;
                r += def * free * w;
            }
            if (kingY == 1 || kingY == 2 || kingY == n - 3 || kingY == n - 2)
            {
                int w = kingY == 1 || kingY == n - 2 ? 90 : 45;
                int free = 0;
                var row = all.clone();
                row.and(model.getRow(kingY));
                if (row.nextSetBit(0) == kingIdx) free++;
                // The mask has left only this row, so a negative result means no piece stands
                // beyond the king, even though the search runs to the end of the board.
                if (row.nextSetBit(kingIdx + 1) < 0) free++;
                r += def * free * w;
            }
            return r;
        }
    }
}
