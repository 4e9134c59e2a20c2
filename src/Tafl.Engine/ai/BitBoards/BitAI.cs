namespace BitBoards
{
    /// <summary>
    /// A computer player that searches on the bitboard model instead of on copies of the match: one fixed-depth
    /// alpha-beta pass split into a maximising and a minimising routine, with its own time check, weight set and
    /// evaluators. It is complete but nothing in the app constructs it; it stands beside <see cref="AI"/>.
    /// It runs like the conventional search: on the worker thread, on the copy of the match it is handed, stopped by
    /// the cancellation token at every node.
    /// </summary>
    public partial class BitAI : AI
    {
        public BitBoards? bitboards;
        public Move? bestBitMoveSoFar;
        public ConventionalParameters conventionalParameters;

        // The time check or a stop request cut the running pass; a root move whose subtree was cut is not taken.
        private bool searchCut;

        public BitAI(Game.Player player, Game.Variant variant, Opponent opponent)
            : base(player, variant, opponent)
        {
            conventionalParameters = CreateWeights();
            parameters = conventionalParameters;
        }

        public BitAI(Game.Player player, Game.Variant variant)
            : base(player, variant)
        {
            conventionalParameters = CreateWeights();
            parameters = conventionalParameters;
        }

        private static ConventionalParameters CreateWeights()
        {
            var p = new ConventionalParameters();
            p.setValues(69725.375f, 434.532f, 388.766f, 593.784f, 306.341f, 802.305f, 147.779f, 110.133f, 45778.527f, 6.513f);
            p.freeLines = 8.683f;
            p.kingCanMove = 9.618f;
            p.kingReachValue = 5.679f;
            p.kingCouldMove = 32.128f;
            return p;
        }

        /// <summary>
        /// Chooses a move for the match and leaves it in <see cref="AI.chosenMove"/>. The search works on a copy of
        /// the match and on the bitboard model built from that copy, never on the match itself.
        /// </summary>
        public override bool move(Game origGame)
        {
            game = origGame.CreateCopy(true, 10);
            bitboards = new BitBoards(game);
            var v = origGame.getVariant();
            maximaleTiefe = 3;
            if (v == Game.Variant.ARD_RI) maximaleTiefe = 5;
            if (v == Game.Variant.MAGPIE) maximaleTiefe = 5;
            if (v == Game.Variant.BRANDUBH) maximaleTiefe = 3;

            if (origGame.activePlayer != player)
            {
                EngineLog.Warning("BitAI: Not my turn, aborting");
                return false;
            }
            if (origGame.state != Game.State.PLAYING)
            {
                EngineLog.Warning("BitAI: We are not playing anymore, aborting");
                return false;
            }

            global::Move? best = besterZug();
            if (best == null) return false;
            if (cancellation.IsCancellationRequested)
            {
                EngineLog.Warning("Abort because the search was stopped");
                return false;
            }
            chosenMove = best;
            return true;
        }

        /// <summary>Runs the search on <see cref="bitboards"/> and converts the best root move into a move of the match.</summary>
        public override global::Move? besterZug()
        {
            var model = bitboards ??= new BitBoards(game ?? throw new InvalidOperationException("BitAI has no match to search"));
            bestBitMoveSoFar = null;
            searchCut = false;
            timeStarted = clock.UnixMilliseconds;
            mMilliSecondsToThink = StateHooks.AI_TIME_TO_THINK;
            maxZug(maximaleTiefe, long.MinValue, long.MaxValue);
            if (cancellation.IsCancellationRequested) return null;
            var best = bestBitMoveSoFar;
            if (best == null) return null;
            int n = model.getSize();
            return new global::Move(model.getGame(), best.from % n, best.from / n, best.to % n, best.to / n);
        }

        /// <summary>
        /// True when the pass must stop here: a stop request, or the think time is over once a first root move has
        /// raised alpha. Every later node then stops too.
        /// </summary>
        private bool TimeIsUp()
        {
            if (searchCut) return true;
            if (cancellation.IsCancellationRequested)
            {
                searchCut = true;
                return true;
            }
            if (bestBitMoveSoFar != null && clock.UnixMilliseconds - timeStarted > mMilliSecondsToThink && StateHooks.AI_TIME_TO_THINK != -1)
            {
                searchCut = true;
                return true;
            }
            return false;
        }

        public override long maxZug(int tiefe, long alpha, long beta)
        {
            VisitedNodes++;
            if (TimeIsUp()) return CUT_VALUE;
            var model = bitboards!;
            if (tiefe == 0 || model.getState() != Game.State.PLAYING) return rateState(tiefe);

            var moves = NodeMoves(model);
            if (moves.Count == 0) return rateState(tiefe);

            bool root = tiefe == maximaleTiefe;
            for (int i = 0; i < moves.Count; i++)
            {
                var m = moves[i];
                if (m == null) continue;
                model.performMove(m);
                if (isTraining && !model.getGame().rules.lossAfterPerpetualRepetition() && !model.stateIsUnique())
                {
                    model.undo();
                    continue;
                }
                long score = minZug(tiefe - 1, alpha, beta);
                model.undo();
                // A subtree cut short by the time check has no real score: the root keeps the moves it searched.
                if (searchCut) return alpha;
                if (score >= beta) return beta;
                if (score > alpha)
                {
                    alpha = score;
                    if (root) bestBitMoveSoFar = m;
                }
            }
            return alpha;
        }

        public override long minZug(int tiefe, long alpha, long beta)
        {
            VisitedNodes++;
            if (TimeIsUp()) return CUT_VALUE;
            var model = bitboards!;
            if (tiefe == 0 || model.getState() != Game.State.PLAYING) return rateState(tiefe);

            var moves = NodeMoves(model);
            if (moves.Count == 0) return rateState(tiefe);

            for (int i = 0; i < moves.Count; i++)
            {
                var m = moves[i];
                if (m == null) continue;
                model.performMove(m);
                if (isTraining && !model.getGame().rules.lossAfterPerpetualRepetition() && !model.stateIsUnique())
                {
                    model.undo();
                    continue;
                }
                long score = maxZug(tiefe - 1, alpha, beta);
                model.undo();
                if (searchCut) return beta;
                if (score <= alpha) return alpha;
                if (score < beta) beta = score;
            }
            return beta;
        }

        /// <summary>
        /// The moves of the side to move without mirrored duplicates. The list that playing the move into this
        /// position made is the list of the side to move here, so it is taken instead of generating it again.
        /// </summary>
        private static List<Move?> NodeMoves(BitBoards model)
        {
            var moves = model.getGeneratedMoves();
            model.filterMirroredMoves();
            return moves;
        }

        /// <summary>Plays the move on the model, rates the position and takes the move back.</summary>
        public long rateMove(Move move)
        {
            var model = getLastBitBoards();
            model.performMove(move);
            long r = rateState(0);
            model.undo();
            return r;
        }

        public BitBoards getLastBitBoards() =>
            bitboards ??= new BitBoards(game ?? throw new InvalidOperationException("BitAI has no match"));

        public void setRatingMethod(RatingMethod ratingMethod) => this.ratingMethod = ratingMethod;
    }
}
