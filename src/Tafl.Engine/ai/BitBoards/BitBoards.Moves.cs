namespace BitBoards
{
    public sealed partial class BitBoards
    {
        /// <summary>Lists the legal moves of <paramref name="player"/> in a list that becomes the model's current list.</summary>
        public List<Move?> generateAllMovesFor(Game.Player player)
        {
            // A list taken back earlier still holds its moves: they are overwritten in place.
            var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Move?>(64);
            generatedMoves = list;
            // A list made earlier for this position may still be in its caller's hands; it is left to the collector.
            currentState.ownMoves = list;
            reuseList = list;
            reuseOld = list.Count;
            reuseNext = 0;
            generateAllMovesInFor(player, list);
            if (reuseNext < list.Count)
            {
                for (int i = reuseNext; i < list.Count; i++) Spare(list[i]);
                list.RemoveRange(reuseNext, list.Count - reuseNext);
            }
            reuseList = null;
            return list;
        }

        /// <summary>The current move list, generated for the side to move when there is none.</summary>
        public List<Move?> getGeneratedMoves() => generatedMoves ?? generateAllMovesFor(currentState.playerToMove);

        /// <summary>
        /// Appends the moves of <paramref name="player"/> to <paramref name="moves"/>. Whether a piece moves one square
        /// only or may cross the empty throne is read from its kind, which is what the working sets
        /// <see cref="mayOnlyMoveOneTile"/> and <see cref="mayPassEmptyThrone"/> hold for its square.
        /// </summary>
        public void generateAllMovesInFor(Game.Player player, List<Move?> moves) => Generate(player, moves, false);

        /// <summary>The number of legal moves of the side to move, found without making them.</summary>
        internal int CountMoves() => Generate(currentState.playerToMove, null, false);

        /// <summary>Whether <paramref name="player"/> has a legal move; the scan stops at the first one.</summary>
        private bool HasAnyMove(Game.Player player) => Generate(player, null, true) > 0;

        /// <summary>
        /// Lists the moves of <paramref name="player"/> into <paramref name="moves"/>, or only counts them when there is
        /// no list; with <paramref name="stopAtFirst"/> it ends at the first move found. Returns the number of moves
        /// (a leading pass entry not counted).
        /// </summary>
        private int Generate(Game.Player player, List<Move?>? moves, bool stopAtFirst)
        {
            var st = currentState;
            var own = player == Game.Player.BLACK ? st.allAttackers : st.allDefenders;
            var all = st.allPieces.Words;
            var kings = st.allKings.Words;
            var camps = basecamps.Words;
            int n = size;
            bool hasCamps = ruleHasBaseCamps;

            int only = -1;
            if (isBerserking())
            {
                only = st.lastMove!.to;
                if (moves != null) EmitNull(moves);
            }

            int found = 0;

            var ownWords = own.Words;
            for (int w = 0; w < ownWords.Length; w++)
            {
                ulong bits = ownWords[w];
                while (bits != 0)
                {
                    int s = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    if (s >= squares) break;
                    if (only >= 0 && s != only) continue;
                    bool startsInCamp = hasCamps && Has(camps, s);
                    sbyte piece = getPieceAt(st, s);
                    bool single = oneTileFor[piece];
                    bool isKing = Has(kings, s);
                    bool mayPass = passThroneFor[piece];
                    int x = s % n;
                    int y = s / n;
                    found += Slide(moves, all, piece, s, -1, x, isKing, mayPass, single, startsInCamp);
                    found += Slide(moves, all, piece, s, 1, n - 1 - x, isKing, mayPass, single, startsInCamp);
                    found += Slide(moves, all, piece, s, -n, y, isKing, mayPass, single, startsInCamp);
                    found += Slide(moves, all, piece, s, n, n - 1 - y, isKing, mayPass, single, startsInCamp);
                    if (stopAtFirst && found > 0) return found;
                }
            }

            if (player == Game.Player.WHITE) found += GenerateJumps(currentState.allKnights, currentState.allBlacks, Game.KNIGHT, moves);
            else found += GenerateJumps(currentState.allCommanders, currentState.allWhites, Game.COMMANDER, moves);
            return found;
        }

        /// <summary>
        /// The slides of one piece in one direction, nearest square first: <paramref name="count"/> squares lie
        /// between it and the edge. Pieces, base camps it is not inside, the throne (unless it may cross it) and, for
        /// all but the king, corners end the slide.
        /// </summary>
        private int Slide(List<Move?>? moves, ulong[] all, sbyte piece, int s, int step, int count, bool isKing, bool mayPass,
            bool single, bool inCamp)
        {
            int found = 0;
            if (single && count > 1) count = 1;
            var special = specialSquares;
            var camps = basecamps.Words;
            bool hasCamps = ruleHasBaseCamps;
            int t = s;
            for (int i = 0; i < count; i++)
            {
                t += step;
                ulong bit = 1UL << t;
                int w = t >> 6;
                if (hasCamps)
                {
                    bool camp = (camps[w] & bit) != 0;
                    if (camp && !inCamp) return found;
                    inCamp = inCamp && camp;
                }
                if ((all[w] & bit) != 0) return found;
                if ((special[w] & bit) != 0)
                {
                    if (t == throneIndex)
                    {
                        if (!mayPass) return found;
                        if (isKing && ruleKingMayReturnToThrone)
                        {
                            if (moves != null) Emit(moves, piece, s, t, false);
                            found++;
                        }
                        continue;
                    }
                    if (!isKing) return found;
                }
                if (moves != null) Emit(moves, piece, s, t, false);
                found++;
            }
            return found;
        }

        private void generateKnightJumps(Game.Player player, List<Move?> moves)
        {
            if (player != Game.Player.WHITE) return;
            GenerateJumps(currentState.allKnights, currentState.allBlacks, Game.KNIGHT, moves);
        }

        private void generateCommanderJumps(Game.Player player, List<Move?> moves)
        {
            if (player != Game.Player.BLACK) return;
            GenerateJumps(currentState.allCommanders, currentState.allWhites, Game.COMMANDER, moves);
        }

        private int GenerateJumps(BitSet jumpers, BitSet jumpable, sbyte piece, List<Move?>? moves)
        {
            int found = 0;
            int n = size;
            var all = currentState.allPieces.Words;
            var over = jumpable.Words;
            int throneIdx = throneIndex;
            for (int s = jumpers.nextSetBit(0); s >= 0; s = jumpers.nextSetBit(s + 1))
            {
                int x = s % n;
                for (int dir = 0; dir < 4; dir++)
                {
                    int d;
                    bool fits;
                    switch (dir)
                    {
                        case 0: d = -1; fits = x >= 2; break;
                        case 1: d = 1; fits = x <= n - 3; break;
                        case 2: d = -n; fits = s >= 2 * n; break;
                        default: d = n; fits = s < n * (n - 2); break;
                    }
                    if (!fits || !Has(over, s + d)) continue;
                    int t = s + 2 * d;
                    if (Has(all, t) || t == throneIdx || corners.get(t)) continue;
                    if (moves != null) Emit(moves, piece, s, t, true);
                    found++;
                }
            }
            return found;
        }

        /// <summary>A berserk chain continues: the last move captured and its piece belongs to the side to move.</summary>
        public bool isBerserking()
        {
            var last = currentState.lastMove;
            if (!ruleHasBerserk || last == null || !last.isCapture()) return false;
            return currentState.playerToMove == Game.Player.BLACK
                ? currentState.allAttackers.get(last.to)
                : currentState.allDefenders.get(last.to);
        }

        /// <summary>Drops mirrored duplicates from the current move list when the position is symmetric about the king's line.</summary>
        public void filterMirroredMoves()
        {
            if (generatedMoves == null) return;
            int k = currentState.allKings.nextSetBit(0);
            int half = size / 2;
            if (isXMirror(k)) RemoveOrigins(generatedMoves, byColumn: true, half);
            if (isYMirror(k)) RemoveOrigins(generatedMoves, byColumn: false, half);
        }

        /// <summary>Removes, keeping the order of the rest, the moves whose origin column (or row) lies beyond the middle.</summary>
        private void RemoveOrigins(List<Move?> moves, bool byColumn, int half)
        {
            int kept = 0;
            for (int i = 0; i < moves.Count; i++)
            {
                var m = moves[i];
                if (m != null && (byColumn ? m.from % size : m.from / size) > half) continue;
                moves[kept++] = m;
            }
            moves.RemoveRange(kept, moves.Count - kept);
        }

        /// <summary>
        /// True when the king stands in the middle column and every piece set equals its left-right mirror image.
        /// Both halves are tested, so a piece without a counterpart on either side breaks the symmetry.
        /// </summary>
        public bool isXMirror(int kingIdx)
        {
            if (kingIdx < 0 || kingIdx % size != size / 2) return false;
            foreach (var set in currentState.piecesSets)
                for (int b = set.nextSetBit(0); b >= 0 && b < squares; b = set.nextSetBit(b + 1))
                {
                    int c = b % size;
                    if (!set.get(b - c + size - 1 - c)) return false;
                }
            return true;
        }

        /// <summary>True when the king stands in the middle row and every piece set equals its top-bottom mirror image.</summary>
        public bool isYMirror(int kingIdx)
        {
            if (kingIdx < 0 || kingIdx / size != size / 2) return false;
            foreach (var set in currentState.piecesSets)
                for (int b = set.nextSetBit(0); b >= 0 && b < squares; b = set.nextSetBit(b + 1))
                {
                    int r = b / size;
                    if (!set.get(b % size + (size - 1 - r) * size)) return false;
                }
            return true;
        }

        /// <summary>Plays a move of the side to move: saves the position, moves, captures, passes the turn and decides the result.</summary>
        public void performMove(Move fmove)
        {
            var saved = spareStates.Count > 0 ? spareStates.Pop() : new GameState(size);
            saved.CopyFrom(currentState);
            saved.ownMoves = currentState.ownMoves;
            currentState.ownMoves = null;
            previousStates.Add(saved);
            move(fmove);
            checkCapture(fmove);
            currentState.lastMove = fmove;
            currentState.playerToMove = currentState.playerToMove == Game.Player.WHITE ? Game.Player.BLACK : Game.Player.WHITE;
            // The new side's list is made when it is first asked for: a leaf of the search never needs it, and the
            // result only asks whether there is a move at all.
            generatedMoves = null;
            updateGameState();
        }

        public void performMove(int fx, int fy, int tx, int ty) =>
            performMove(new Move(getPieceAt(currentState, fx + fy * size), fx + fy * size, tx + ty * size, false));

        public void performJump(int fx, int fy, int tx, int ty) =>
            performMove(new Move(getPieceAt(currentState, fx + fy * size), fx + fy * size, tx + ty * size, true));

        private void switchPlayer() =>
            currentState.playerToMove = currentState.playerToMove == Game.Player.WHITE ? Game.Player.BLACK : Game.Player.WHITE;

        /// <summary>Moves the piece bits: toggles origin and destination in the piece's kind set and the composites.</summary>
        private void move(Move fmove)
        {
            var st = currentState;
            int f = fmove.from, t = fmove.to;
            BitSet kind;
            if (st.allDefenders.get(f))
            {
                kind = st.allKings.get(f) ? st.allKings
                    : st.allKnights.get(f) ? st.allKnights
                    : st.allWhites.get(f) ? st.allWhites
                    : st.allGuards.get(f) ? st.allGuards
                    : st.allVariegatedWhites;
                Toggle(kind, f, t);
                Toggle(st.allDefenders, f, t);
            }
            else
            {
                kind = st.allBlacks.get(f) ? st.allBlacks
                    : st.allCommanders.get(f) ? st.allCommanders
                    : st.allVariegatedBlacks;
                Toggle(kind, f, t);
                Toggle(st.allAttackers, f, t);
            }
            Toggle(st.allPieces, f, t);
        }

        private static void Toggle(BitSet set, int a, int b)
        {
            var w = set.Words;
            w[a >> 6] ^= 1UL << (a & 63);
            w[b >> 6] ^= 1UL << (b & 63);
        }

        private void updateMayOnlyMoveOneTileBitSet() => UnionOfKinds(mayOnlyMoveOneTile, oneTileFor);

        private void updateMayPassEmptyThroneBitSet() => UnionOfKinds(mayPassEmptyThrone, passThroneFor);

        private void updateCornersHostileForBitSet() => UnionOfKinds(cornersHostileFor, cornersHostileForCode);

        private void updateThroneHostileForBitSet()
        {
            throneHostileFor.copyOf(throne);
            if (!ruleHasThrone) return;
            throneHostileFor.andNot(currentState.allKings);
            if (throneHostileFor.isEmpty()) return;
            UnionOfKinds(scratchSet ??= new BitSet(squares), throneHostileForCode);
            throneHostileFor.or(scratchSet);
            throneHostileFor.and(throneNeighbours);
        }

        private BitSet? scratchSet;

        private void UnionOfKinds(BitSet target, bool[] byCode)
        {
            var st = currentState;
            var r = target.Words;
            Array.Clear(r);
            if (byCode[Game.KING]) Or(r, st.allKings);
            if (byCode[Game.BLACK]) Or(r, st.allBlacks);
            if (byCode[Game.WHITE]) Or(r, st.allWhites);
            if (byCode[Game.COMMANDER]) Or(r, st.allCommanders);
            if (byCode[Game.VARIEGATED_WHITE]) Or(r, st.allVariegatedWhites);
            if (byCode[Game.VARIEGATED_BLACK]) Or(r, st.allVariegatedBlacks);
            if (byCode[Game.KNIGHT]) Or(r, st.allKnights);
            if (byCode[Game.GUARD]) Or(r, st.allGuards);
        }

        private static void Or(ulong[] r, BitSet s)
        {
            var w = s.Words;
            for (int i = 0; i < r.Length; i++) r[i] |= w[i];
        }

        /// <summary>Finds and removes the pieces captured by the move that has just been made.</summary>
        private void checkCapture(Move fmove)
        {
            var st = currentState;
            int n = size;
            int t = fmove.to;
            int x = t % n;
            int before = st.allPieces.cardinality();
            fmove.setCaptured(false);
            if (!kingIsArmed && st.allKings.get(t)) return;

            throneFree = ruleHasThrone && !st.allKings.get(throneIndex);

            bool fourSided;
            if (ruleKingByTwo) fourSided = false;
            else if (ruleKingByTwoExceptNearThrone) fourSided = throneNeighbours.get(st.allKings.nextSetBit(0));
            else fourSided = true;

            bool attacker = st.allAttackers.get(t);
            bool top = t < n, bottom = t >= squares - n;

            if (x > 0)
                checkCaptureAt(fourSided, attacker, t, t - 1, x == 1 ? -1 : t - 2,
                    top ? -1 : t - 1 - n, bottom ? -1 : t - 1 + n);
            if (x < n - 1)
                checkCaptureAt(fourSided, attacker, t, t + 1, x == n - 2 ? -1 : t + 2,
                    top ? -1 : t + 1 - n, bottom ? -1 : t + 1 + n);
            if (t >= n)
                checkCaptureAt(fourSided, attacker, t, t - n, t >= 2 * n ? t - 2 * n : -1,
                    x > 0 ? t - n - 1 : -1, x < n - 1 ? t - n + 1 : -1);
            if (!bottom)
                checkCaptureAt(fourSided, attacker, t, t + n, t < n * (n - 2) ? t + 2 * n : -1,
                    x > 0 ? t + n - 1 : -1, x < n - 1 ? t + n + 1 : -1);

            if (fmove.isJump && st.allKnights.get(t) && ruleKnightCapturesWithJump)
                st.allBlacks.clear((fmove.from + fmove.to) / 2);

            checkShieldWallCapture(t);
            updateCompositeBoards(st);
            fmove.setCaptured(st.allPieces.cardinality() < before);
        }

        /// <summary>Tests one neighbour of the arriving piece for a custodial capture and removes it when captured.</summary>
        private void checkCaptureAt(bool kingNeedsToBeSurroundedOnFourSide, bool attackerIsKiller, int attIdx, int victimIdx,
            int anvilIdx, int side1, int side2)
        {
            var st = currentState;
            // Only an enemy piece that can be removed is worth the test: guards, variegated pieces, own pieces
            // and empty squares stay as they are whatever the outcome.
            bool removable = attackerIsKiller
                ? st.allKings.get(victimIdx) || st.allKnights.get(victimIdx) || st.allWhites.get(victimIdx)
                : st.allBlacks.get(victimIdx) || st.allCommanders.get(victimIdx);
            if (!removable) return;

            var own = attackerIsKiller ? st.allAttackers : st.allDefenders;
            bool victimIsKing = st.allKings.get(victimIdx);
            sbyte victim = getPieceAt(st, victimIdx);
            if (!attackerIsKiller && !kingIsArmed && anvilIdx >= 0 && st.allKings.get(anvilIdx)) return;

            bool anvilOk, anvilHostile;
            if (anvilIdx < 0)
            {
                anvilOk = victimIsKing && kingCanBeCapturedAtEdge;
                anvilHostile = false;
            }
            else
            {
                anvilHostile = IsHostileSquare(victim, anvilIdx);
                anvilOk = anvilHostile || own.get(anvilIdx);
            }

            bool captured;
            if (!victimIsKing) captured = anvilOk;
            else if (st.allCommanders.get(attIdx) && (anvilHostile || (anvilIdx >= 0 && st.allCommanders.get(anvilIdx)))) captured = anvilOk;
            else if (!kingNeedsToBeSurroundedOnFourSide) captured = anvilOk;
            else captured = anvilOk && SideOk(side1) && SideOk(side2);

            if (!captured) return;
            if (attackerIsKiller)
            {
                st.allKings.clear(victimIdx);
                st.allKnights.clear(victimIdx);
                st.allWhites.clear(victimIdx);
            }
            else
            {
                st.allBlacks.clear(victimIdx);
                st.allCommanders.clear(victimIdx);
            }

            bool SideOk(int s) => s < 0 ? victimIsKing && kingCanBeCapturedAtEdge : own.get(s) || IsHostileSquare(victim, s);
        }

        private static readonly bool[] DefenderCode = { false, false, true, true, false, true, false, true, false, true, false };

        // No king stands on the throne, so it can be hostile; set by each capture test.
        private bool throneFree;

        /// <summary>
        /// Square s (next to the victim) is hostile to the victim's kind: a base camp to defenders when camps are
        /// hostile to them, the throne while no king stands on it, a corner. The working sets
        /// <see cref="cornersHostileFor"/> and <see cref="throneHostileFor"/> hold the same answers by square.
        /// </summary>
        private bool IsHostileSquare(sbyte victim, int s) =>
            (baseCampsHostileForWhite && DefenderCode[victim] && basecamps.get(s))
            || (throneFree && throneHostileForCode[victim] && throne.get(s))
            || (cornersHostileForCode[victim] && corners.get(s));

        /// <summary>Captures the first shield wall whose pattern starts on the arrival square and matches.</summary>
        private void checkShieldWallCapture(int attIdx)
        {
            var list = shieldwallsBySquare?[attIdx];
            if (list == null || list.Count == 0) return;
            var st = currentState;
            bool attacker = st.allAttackers.get(attIdx);
            var own = attacker ? st.allAttackers : st.allDefenders;
            var other = attacker ? st.allDefenders : st.allAttackers;
            foreach (var pattern in list)
            {
                if (pattern.firstVictim >= 0 && !other.get(pattern.firstVictim)) continue;
                if (!IsSubset(pattern.attackers, own) || !IsSubset(pattern.victims, other)) continue;
                if (attacker)
                {
                    st.allWhites.andNot(pattern.victims);
                    st.allKnights.andNot(pattern.victims);
                }
                else
                {
                    st.allBlacks.andNot(pattern.victims);
                    st.allCommanders.andNot(pattern.victims);
                }
                updateCompositeBoards(st);
                return;
            }
        }

        private static bool IsSubset(BitSet part, BitSet whole)
        {
            var p = part.Words;
            var w = whole.Words;
            for (int i = 0; i < p.Length; i++)
                if ((p[i] & ~w[i]) != 0) return false;
            return true;
        }

        /// <summary>The capture tests centred on the move's origin; kept for completeness, not used by the search.</summary>
        private void setCapture(Move fmove)
        {
            var st = currentState;
            int n = size;
            int t = fmove.from;
            int x = t % n;
            if (!kingIsArmed && st.allKings.get(t)) return;
            updateCornersHostileForBitSet();
            updateThroneHostileForBitSet();
            throneFree = ruleHasThrone && !st.allKings.get(throneIndex);
            bool fourSided = !ruleKingByTwo && (!ruleKingByTwoExceptNearThrone || throneNeighbours.get(st.allKings.nextSetBit(0)));
            bool attacker = st.allAttackers.get(t);
            bool top = t < n, bottom = t >= squares - n;
            if (x > 0) checkCaptureAt(fourSided, attacker, t, t - 1, x == 1 ? -1 : t - 2, top ? -1 : t - 1 - n, bottom ? -1 : t - 1 + n);
            if (x < n - 1) checkCaptureAt(fourSided, attacker, t, t + 1, x == n - 2 ? -1 : t + 2, top ? -1 : t + 1 - n, bottom ? -1 : t + 1 + n);
            if (t >= n) checkCaptureAt(fourSided, attacker, t, t - n, t >= 2 * n ? t - 2 * n : -1, x > 0 ? t - n - 1 : -1, x < n - 1 ? t - n + 1 : -1);
            if (!bottom) checkCaptureAt(fourSided, attacker, t, t + n, t < n * (n - 2) ? t + 2 * n : -1, x > 0 ? t + n - 1 : -1, x < n - 1 ? t + n + 1 : -1);
            if (fmove.isJump && st.allKnights.get(t)) st.allBlacks.clear((fmove.from + fmove.to) / 2);
            checkShieldWallCapture(t);
            updateCompositeBoards(st);
        }

        // Positions, moves and lists discarded by undo, kept for reuse so that playing and taking back allocates
        // nothing once the pools have filled. A list handed out stays valid until its position is taken back.
        private readonly Stack<GameState> spareStates = new();
        private Move[] spareMoves = new Move[256];
        private int spareMoveCount;
        private readonly Stack<List<Move?>> spareLists = new();

        private Move NewMove(sbyte piece, int from, int to, bool isJump)
        {
            if (spareMoveCount == 0) return new Move(piece, from, to, isJump);
            var m = spareMoves[--spareMoveCount];
            m.Reset(piece, from, to, isJump);
            return m;
        }

        // The list being filled by generateAllMovesFor, how many old entries it had and the next one to overwrite.
        private List<Move?>? reuseList;
        private int reuseOld;
        private int reuseNext;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        private void Emit(List<Move?> moves, sbyte piece, int from, int to, bool isJump)
        {
            if (ReferenceEquals(moves, reuseList))
            {
                int i = reuseNext++;
                if (i < reuseOld)
                {
                    var old = moves[i];
                    if (old != null) old.Reset(piece, from, to, isJump);
                    else moves[i] = NewMove(piece, from, to, isJump);
                    return;
                }
            }
            moves.Add(NewMove(piece, from, to, isJump));
        }

        private void EmitNull(List<Move?> moves)
        {
            if (ReferenceEquals(moves, reuseList))
            {
                int i = reuseNext++;
                if (i < reuseOld)
                {
                    Spare(moves[i]);
                    moves[i] = null;
                    return;
                }
            }
            moves.Add(null);
        }

        private void Spare(Move? m)
        {
            if (m == null) return;
            if (spareMoveCount == spareMoves.Length) Array.Resize(ref spareMoves, spareMoves.Length * 2);
            spareMoves[spareMoveCount++] = m;
        }

        /// <summary>An empty list for <see cref="generateAllMovesInFor"/>, to be given back with <see cref="RecycleList"/>.</summary>
        internal List<Move?> RentList()
        {
            if (spareLists.Count == 0) return new List<Move?>(64);
            var list = spareLists.Pop();
            foreach (var m in list) Spare(m);
            list.Clear();
            return list;
        }

        /// <summary>Gives back a list that its caller no longer needs.</summary>
        internal void RecycleList(List<Move?> list) => Recycle(list);

        /// <summary>Returns a list, moves and all, to the pool; nothing may refer to them afterwards.</summary>
        private void Recycle(List<Move?> list) => spareLists.Push(list);

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        private static bool Has(ulong[] words, int i) => (words[i >> 6] & (1UL << (i & 63))) != 0;
    }
}
