namespace BitBoards
{
    public sealed partial class BitBoards
    {
        // Scratch words of the flood fills; the model belongs to one search thread.
        private readonly ulong[] scratchA;
        private readonly ulong[] scratchB;
        private readonly ulong[] scratchC;

        /// <summary>Decides the result of the position after a move.</summary>
        private void updateGameState()
        {
            var st = currentState;
            st.state = Game.State.PLAYING;
            if (whiteWon())
            {
                st.state = Game.State.WHITE_WON;
                return;
            }
            // A rule set without a king (the non-tafl game) does not end when no king stands on the board.
            if (ruleHasKing && st.allKings.isEmpty())
            {
                st.state = Game.State.BLACK_WON;
                return;
            }
            if (!isBerserking() && (generatedMoves != null ? generatedMoves.Count == 0 : !HasAnyMove(st.playerToMove)))
            {
                st.state = st.playerToMove == Game.Player.BLACK ? Game.State.WHITE_WON : Game.State.BLACK_WON;
                return;
            }
            if (ruleLostWhenSurrounded || ruleLostWhenSurroundedNoBorder)
            {
                int level = EnclosedLevel();
                if ((ruleLostWhenSurrounded && level >= 5) || (ruleLostWhenSurroundedNoBorder && level == 6))
                {
                    st.state = Game.State.BLACK_WON;
                    return;
                }
            }
            if (ruleExitForts && isExitFort())
            {
                st.state = Game.State.WHITE_WON;
                return;
            }
            if (ruleDraw100 && numberOfMoves() >= 100 && !captureDuringLast100Moves())
            {
                st.state = Game.State.DRAW;
                return;
            }
            if (ruleLossRepetition && isPerpetualRepetition())
            {
                st.state = st.playerToMove == Game.Player.BLACK ? Game.State.BLACK_WON : Game.State.WHITE_WON;
                return;
            }
            if (ruleDrawRepetition && isPerpetualRepetition())
            {
                st.state = Game.State.DRAW;
            }
        }

        private bool whiteWon() => currentState.allKings.intersects(ruleCornerEscape ? corners : edges);

        private bool blackWon() => currentState.allKings.isEmpty();

        /// <summary>
        /// The enclosure measure: 0 to 4 grade how many escape squares (at most four) the king's region reaches,
        /// 5 means all defenders are enclosed, 6 that they are enclosed away from the edge.
        /// </summary>
        public int isCordon()
        {
            var escape = (ruleCornerEscape ? corners : edges).Words;
            var region = scratchA;
            Array.Copy(currentState.allKings.Words, region, words);
            var blocked = currentState.allAttackers.Words;
            int e = CountCommon(region, escape);
            while (e < 4)
            {
                if (!GrowRegion(region, blocked)) break;
                e = CountCommon(region, escape);
            }
            return FinishCordon(region, e);
        }

        /// <summary>
        /// The part of the enclosure measure that decides the result: 5 or 6 as <see cref="isCordon"/> gives them,
        /// otherwise 0. The fill stops at the first escape square, after which the level can only be 4 or less;
        /// when only level 6 ends the match, it stops at the first edge square already.
        /// </summary>
        private int EnclosedLevel()
        {
            var escape = (ruleCornerEscape && ruleLostWhenSurrounded ? corners : edges).Words;
            var region = scratchA;
            Array.Copy(currentState.allKings.Words, region, words);
            var blocked = currentState.allAttackers.Words;
            if (CountCommon(region, escape) > 0) return 0;
            while (GrowRegion(region, blocked))
                if (CountCommon(region, escape) > 0) return 0;
            int level = FinishCordon(region, 0);
            return level >= 5 ? level : 0;
        }

        private int FinishCordon(ulong[] region, int e)
        {
            var def = currentState.allDefenders.Words;
            bool outside = false;
            for (int i = 0; i < words; i++)
                if ((def[i] & ~region[i]) != 0) outside = true;
            if (outside || e > 0) return Math.Max(4 - e, 0);
            if (!ruleLostWhenSurroundedNoBorder) return 5;
            return CountCommon(region, edges.Words) == 0 ? 6 : 5;
        }

        private int CountCommon(ulong[] a, ulong[] b)
        {
            int c = 0;
            for (int i = 0; i < words; i++) c += System.Numerics.BitOperations.PopCount(a[i] & b[i]);
            return c;
        }

        /// <summary>region ∪= (region step of region) ∖ blocked; true when it grew.</summary>
        private bool GrowRegion(ulong[] region, ulong[] blocked)
        {
            RegionStep(region, scratchB);
            bool grown = false;
            for (int i = 0; i < words; i++)
            {
                ulong next = region[i] | (scratchB[i] & ~blocked[i]);
                if (next != region[i]) grown = true;
                region[i] = next;
            }
            return grown;
        }

        /// <summary>dst = src with its orthogonal neighbours on the board.</summary>
        private void RegionStep(ulong[] src, ulong[] dst)
        {
            int n = size;
            if (n >= 64)
            {
                WideRegionStep(src, dst);
                return;
            }
            ulong carryL = 0, carryN = 0;
            for (int i = 0; i < words; i++)
            {
                ulong w = src[i];
                ulong left1 = (w << 1) | carryL;
                ulong leftN = (w << n) | carryN;
                carryL = w >> 63;
                carryN = n == 64 ? w : w >> (64 - n);
                dst[i] = w | (left1 & notColumn0[i]) | leftN;
            }
            ulong carryR = 0, carryRN = 0;
            for (int i = words - 1; i >= 0; i--)
            {
                ulong w = src[i];
                ulong right1 = (w >> 1) | carryR;
                ulong rightN = (w >> n) | carryRN;
                carryR = w << 63;
                carryRN = w << (64 - n);
                dst[i] = (dst[i] | (right1 & notLastColumn[i]) | rightN) & boardMask[i];
            }
        }

        /// <summary>The region step on boards wider than 63 squares, where a row is longer than a word.</summary>
        private void WideRegionStep(ulong[] src, ulong[] dst)
        {
            var up = new ulong[words];
            var down = new ulong[words];
            var left = new ulong[words];
            var right = new ulong[words];
            BitSet.ShiftWide(src, down, size, false, false);
            BitSet.ShiftWide(src, up, size, true, false);
            BitSet.ShiftWide(src, right, 1, false, false);
            BitSet.ShiftWide(src, left, 1, true, false);
            for (int i = 0; i < words; i++)
                dst[i] = (src[i] | up[i] | down[i] | (right[i] & notColumn0[i]) | (left[i] & notLastColumn[i])) & boardMask[i];
        }

        /// <summary>A king has an empty neighbour square he may enter.</summary>
        public bool canKingMove()
        {
            RegionStep(currentState.allKings.Words, scratchC);
            var all = currentState.allPieces.Words;
            var thr = throne.Words;
            var camps = basecamps.Words;
            bool excludeThrone = !ruleKingMayReturnToThrone;
            for (int i = 0; i < words; i++)
            {
                ulong w = scratchC[i] & ~all[i];
                if (excludeThrone) w &= ~thr[i];
                if (ruleHasBaseCamps) w &= ~camps[i];
                if (w != 0) return true;
            }
            return false;
        }

        /// <summary>
        /// The king stands on the edge in a fort of defenders: the empty squares he can reach are closed by defenders
        /// that cannot be captured from outside. An attacker bordering that region breaks the fort.
        /// </summary>
        public bool isExitFort()
        {
            var st = currentState;
            var region = scratchA;
            bool any = false;
            var kings = st.allKings.Words;
            var edge = edges.Words;
            for (int i = 0; i < words; i++)
            {
                region[i] = kings[i] & edge[i];
                if (region[i] != 0) any = true;
            }
            if (!any) return false;
            var all = st.allPieces.Words;
            while (GrowRegion(region, all)) { }
            int count = 0;
            for (int i = 0; i < words; i++) count += System.Numerics.BitOperations.PopCount(region[i]);
            if (count == 1) return false;

            RegionStep(region, scratchC);
            var def = st.allDefenders.Words;
            var att = st.allAttackers.Words;
            var wall = scratchB;
            for (int i = 0; i < words; i++)
            {
                if ((scratchC[i] & att[i]) != 0) return false;
                wall[i] = scratchC[i] & def[i] & ~kings[i];
            }
            int n = size;
            for (int i = 0; i < words; i++)
            {
                ulong w = wall[i];
                while (w != 0)
                {
                    int c = (i << 6) + System.Numerics.BitOperations.TrailingZeroCount(w);
                    w &= w - 1;
                    int x = c % n, y = c / n;
                    if (x > 0 && x < n - 1 && !InWallOrRegion(c - 1) && !InWallOrRegion(c + 1)) return false;
                    if (y > 0 && y < n - 1 && !InWallOrRegion(c - n) && !InWallOrRegion(c + n)) return false;
                }
            }
            return true;

            bool InWallOrRegion(int s) => Has(wall, s) || Has(region, s);
        }

        /// <summary>The number of saved positions: moves played on the model and not taken back.</summary>
        public int numberOfMoves() => previousStates.Count;

        private bool captureDuringLast100Moves()
        {
            if (currentState.lastMove != null && currentState.lastMove.isCapture()) return true;
            for (int i = previousStates.Count - 1, seen = 0; i >= 0 && seen < 100; i--, seen++)
            {
                var m = previousStates[i].lastMove;
                if (m != null && m.isCapture()) return true;
            }
            return false;
        }

        /// <summary>The destinations of the last nine moves repeat with period four, without a capture.</summary>
        public bool isPerpetualRepetition()
        {
            int count = previousStates.Count;
            var current = currentState.lastMove;
            if (count < 9 || current == null) return false;
            if (current.isCapture()) return false;
            for (int k = 1; k <= 7; k++)
            {
                var m = previousStates[count - k].lastMove;
                if (m != null && m.isCapture()) return false;
            }
            int Dest(int k) => previousStates[count - k].lastMove?.to ?? -1;
            return current.to == Dest(4) && current.to == Dest(8)
                && Dest(1) == Dest(5) && Dest(2) == Dest(6) && Dest(3) == Dest(7);
        }

        /// <summary>No saved position equals the current one.</summary>
        public bool stateIsUnique()
        {
            var c = currentState;
            foreach (var p in previousStates)
            {
                if (p.state == c.state && p.playerToMove == c.playerToMove
                    && p.allPieces.isEqualTo(c.allPieces) && p.allAttackers.isEqualTo(c.allAttackers)
                    && p.allDefenders.isEqualTo(c.allDefenders) && p.allWhites.isEqualTo(c.allWhites)
                    && p.allBlacks.isEqualTo(c.allBlacks) && p.allKings.isEqualTo(c.allKings)
                    && p.allKnights.isEqualTo(c.allKnights) && p.allCommanders.isEqualTo(c.allCommanders)
                    && p.allVariegatedWhites.isEqualTo(c.allVariegatedWhites)
                    && p.allVariegatedBlacks.isEqualTo(c.allVariegatedBlacks) && p.allGuards.isEqualTo(c.allGuards))
                    return false;
            }
            return true;
        }

        /// <summary>Takes the last move back; the move list is generated again on demand.</summary>
        public void undo()
        {
            if (previousStates.Count == 0) return;
            // The position taken back, and the list made for it, are referred to by nothing any more.
            var discarded = currentState;
            if (discarded.ownMoves != null)
            {
                Recycle(discarded.ownMoves);
                discarded.ownMoves = null;
            }
            spareStates.Push(discarded);
            currentState = previousStates[^1];
            previousStates.RemoveAt(previousStates.Count - 1);
            generatedMoves = null;
        }
    }
}
