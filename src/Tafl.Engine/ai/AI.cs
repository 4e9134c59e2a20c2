/// <summary>
/// The computer opponent: picks a move by iterative-deepening alpha-beta search on copies of the match, rating
/// leaves with the evaluator and weights of its named opponent, and leaves the move in <see cref="chosenMove"/>.
/// It never changes the match it is handed.
/// </summary>
public class AI : Player
{
    public enum Opponent
    {
        NONE = -1,
        KNUT = 0,
        LEIF = 1,
        SIGURD = 2,
        TORSTEIN = 3,
        ULF = 4,
        GUNNAR = 5,
        UHTRED = 6,
        ANSGAR = 7,
    }

    public enum RatingMethod
    {
        BASIC = 0,
        EXPERIMENTAL = 1,
        EXPERIMENTAL2 = 2,
        VIKING = 3,
        EXPERIMENTAL3 = 4,
    }

    /// <summary>Value of a branch cut by the time check or a stop; such a pass is discarded.</summary>
    public const long CUT_VALUE = -100000;

    /// <summary>
    /// Remaining think time of this object's running search in ms, recomputed at the start of every pass. Each
    /// search keeps its own, so two searches never disturb each other's budget.
    /// </summary>
    public long mMilliSecondsToThink = 8000;

    public Parameters? parameters;
    public Opponent opponent = Opponent.NONE;
    public Game.Variant variant;
    public Game? game;
    public RatingSystem? ratingSystem;
    public Move? bestMoveSoFar;
    public int maximaleTiefe;
    public long timeStarted;
    public RatingMethod ratingMethod;
    public bool isTraining;
    public bool foundGoodDefaultMove;
    public Move? bestIteration;
    public Move? chosenMove;
    public Game? gameToUseForNextMoveCall;
    public int CheckedStates;
    public bool mNoTimeLeft;

    /// <summary>The clock the search reads; tests step a fake one.</summary>
    public IAIClock clock = SystemAIClock.Instance;

    /// <summary>Stops the running search at its next node; set by the thread starter before each search.</summary>
    public CancellationToken cancellation;

    /// <summary>When above 0, caps the target depth (at least 2); used where a quick, fixed-depth search is wanted.</summary>
    public int depthLimit;

    /// <summary>Nodes entered by the running search (interior and leaves).</summary>
    public long VisitedNodes;

    // The running search was stopped by its cancellation token.
    private bool mCancelled;

    // Two killer moves per ply (packed squares, 0 for none): moves that cut off a sibling are tried early.
    private int[] killerA = new int[16];
    private int[] killerB = new int[16];

    // History of cut-offs per (origin, destination), made on the first search; orders moves of equal rating.
    private int[]? history;
    private MoveOrder? moveOrder;

    public AI(Game.Player player, Game.Variant variant, Opponent opponent)
        : base(player)
    {
        this.variant = variant;
        this.opponent = opponent;
        switch (opponent)
        {
            case Opponent.KNUT:
            {
                var viking = new VikingParameters();
                parameters = viking;
                ratingSystem = new RatingSystemViking(player, viking);
                ratingMethod = RatingMethod.VIKING;
                break;
            }
            case Opponent.LEIF:
            {
                var p = new ConventionalParameters();
                p.setValues(25855.469f, -630.505f, -89.571f, 800.269f, 1109.842f, 276.127f, 106.79f, 37.028f,
                    38471.656f, 1.351f);
                p.freeLines = 9.005f;
                p.kingCanMove = 19.104f;
                p.kingReachValue = 4.474f;
                p.kingCouldMove = -52.409f;
                parameters = p;
                ratingSystem = new RatingSystemExperimental2(player, p);
                ratingMethod = RatingMethod.EXPERIMENTAL2;
                break;
            }
            case Opponent.SIGURD:
            {
                var p = new ConventionalParameters();
                p.setValues(39456.816f, 545.201f, 904.711f, 322.823f, 654.984f, 1280.847f, 75.753f, 155.475f,
                    74310.164f, 8.002f);
                parameters = p;
                ratingSystem = new RatingSystemBasic(player, p);
                ratingMethod = RatingMethod.BASIC;
                break;
            }
            case Opponent.TORSTEIN:
            {
                var p = new ConventionalParameters();
                p.setValues(77049.84f, 11.013f, -1053.384f, 1357.474f, 1453.044f, 461.581f, 147.767f, 130.836f,
                    77143f, -4.281f);
                p.freeLines = 10.01f;
                p.kingCanMove = 12.21f;
                parameters = p;
                ratingSystem = new RatingSystemExperimental(player, p);
                ratingMethod = RatingMethod.EXPERIMENTAL;
                break;
            }
            case Opponent.ULF:
            {
                var p = new ConventionalParameters();
                p.setValues(85188.09f, 235.929f, 148.892f, 316.812f, 875.287f, 720.748f, 153.459f, 54.237f,
                    46215.57f, 5.305f);
                p.freeLines = 12.523f;
                p.kingCanMove = 10.309f;
                parameters = p;
                ratingSystem = new RatingSystemExperimental(player, p);
                ratingMethod = RatingMethod.EXPERIMENTAL;
                break;
            }
            case Opponent.GUNNAR:
            {
                var p = new ConventionalParameters();
                p.setValues(48333.684f, 546.087f, 489.809f, 705.184f, 736.913f, 706.726f, 155.783f, 42.492f,
                    23962.67f, 9.618f);
                parameters = p;
                ratingSystem = new RatingSystemBasic(player, p);
                ratingMethod = RatingMethod.BASIC;
                break;
            }
            case Opponent.UHTRED:
            case Opponent.ANSGAR:
            {
                var p = new ConventionalParameters();
                p.setValues(46705.883f, 576.167f, 646.563f, 741.006f, 421.154f, 852.077f, 116.955f, 90.409f,
                    38737.633f, 2.941f);
                p.freeLines = 0.397f;
                p.kingCanMove = 17.399f;
                p.kingReachValue = 2.079f;
                p.kingCouldMove = 17.399f;
                parameters = p;
                ratingSystem = new RatingSystemExperimental3(player, p);
                ratingMethod = RatingMethod.EXPERIMENTAL3;
                break;
            }
        }
    }

    /// <summary>Only the side; no evaluator, so this object cannot search.</summary>
    public AI(Game.Player player)
        : base(player)
    {
    }

    /// <summary>A Basic evaluator over the default conventional weights.</summary>
    public AI(Game.Player player, Game.Variant variant)
        : base(player)
    {
        this.variant = variant;
        var p = new ConventionalParameters();
        parameters = p;
        ratingSystem = new RatingSystemBasic(player, p);
        ratingMethod = RatingMethod.BASIC;
    }

    public override bool move(Game origGame) => moveNow(origGame);

    public override bool isRemote() => false;

    public override bool isAI() => true;

    public Opponent getOpponent() => opponent;

    public RatingSystem? getRatingSystem() => ratingSystem;

    public void setPlayer(Game.Player player)
    {
        this.player = player;
    }

    public void SetGameForThread(Game game)
    {
        gameToUseForNextMoveCall = game;
    }

    /// <summary>Whether the running search has been asked to stop.</summary>
    public bool isCancelled() => cancellation.IsCancellationRequested;

    public static long Max(long a, long b) => a > b ? a : b;

    public static long Min(long a, long b) => a < b ? a : b;

    /// <summary>A new opponent of the same side, variant and kind, with a copy of this object's weights.</summary>
    public AI CreateCopy()
    {
        var copy = new AI(player, variant, opponent);
        copy.ratingMethod = ratingMethod;
        if (parameters != null)
        {
            copy.parameters = parameters.clone();
        }

        return copy;
    }

    /// <summary>
    /// The worker thread's entry: searches <see cref="gameToUseForNextMoveCall"/>. Any failure is logged and leaves
    /// <see cref="chosenMove"/> null; nothing escapes to end the process.
    /// </summary>
    public void moveThreaded()
    {
        CheckedStates = 0;
        try
        {
            EngineLog.Info("moveThreaded(): " + clock.UnixSeconds);
            Game? origGame = gameToUseForNextMoveCall;
            if (origGame == null)
            {
                chosenMove = null;
                EngineLog.Warning("Abort because there is no match to search");
                return;
            }

            move(origGame);
        }
        catch (Exception ex)
        {
            chosenMove = null;
            EngineLog.Error("The computer opponent's search failed: " + ex.GetType().Name + ": " + ex.Message
                + " at " + (ex.StackTrace ?? "").Replace(Environment.NewLine, " | ", StringComparison.Ordinal).Trim());
        }
    }

    /// <summary>The depth the passes deepen to, from the variant and the think-time setting.</summary>
    public static int targetDepth(Game.Variant variant, long thinkTime)
    {
        switch (variant)
        {
            case Game.Variant.BRANDUBH:
            case Game.Variant.MAGPIE:
            case Game.Variant.FEDERATION_BRANDUBH:
                return 5;
            case Game.Variant.ARD_RI:
                return 7;
            default:
                return thinkTime == -1 ? 3 : 5;
        }
    }

    /// <summary>The search; true when <see cref="chosenMove"/> holds a move.</summary>
    public bool moveNow(Game origGame)
    {
        chosenMove = null;
        long searchStart = clock.UnixMilliseconds;
        int target = targetDepth(origGame.getVariant(), StateHooks.AI_TIME_TO_THINK);
        if (depthLimit > 0)
        {
            target = Math.Min(target, Math.Max(2, depthLimit));
        }

        if (origGame.activePlayer != player)
        {
            EngineLog.Warning("Abort because it is not my turn");
            return false;
        }

        if (origGame.state != Game.State.PLAYING)
        {
            EngineLog.Warning("Abort because the game is over");
            return false;
        }

        if (ratingSystem == null)
        {
            EngineLog.Warning("Abort because this opponent has no evaluator");
            return false;
        }

        game = SearchCopy(origGame, 10);
        bestIteration = null;
        maximaleTiefe = 2;
        mNoTimeLeft = false;
        foundGoodDefaultMove = false;
        mCancelled = false;
        VisitedNodes = 0;
        Array.Clear(killerA);
        Array.Clear(killerB);
        if (history == null)
        {
            history = new int[MoveOrder.HistorySize];
            moveOrder = new MoveOrder(history);
        }
        else
        {
            Array.Clear(history);
        }

        while (true)
        {
            long setting = StateHooks.AI_TIME_TO_THINK;
            long remaining = setting == -1 ? -1 : searchStart + setting - clock.UnixMilliseconds;
            mMilliSecondsToThink = remaining;
            EngineLog.Info("MaxDepth: " + maximaleTiefe + " Time Left: " + remaining + " mNoTimeLeft: "
                + (mNoTimeLeft ? "True" : "False") + " Starting...");

            Move? m = besterZug();
            EngineLog.Info("Result: " + (m == null ? "none" : m.ToString()) + " Time: " + (mNoTimeLeft ? "True" : "False"));
            if (m == null || mCancelled || cancellation.IsCancellationRequested)
            {
                break;
            }

            if (!mNoTimeLeft)
            {
                bestIteration = m;
                if (maximaleTiefe >= target)
                {
                    foundGoodDefaultMove = true;
                }

                game = SearchCopy(origGame, -1);
                maximaleTiefe++;
            }
            else if (bestIteration == null)
            {
                bestIteration = m;
            }

            if (foundGoodDefaultMove || mNoTimeLeft || !(remaining > 0 || StateHooks.AI_TIME_TO_THINK == -1))
            {
                break;
            }
        }

        if (mCancelled || cancellation.IsCancellationRequested)
        {
            EngineLog.Warning("Abort because the search was stopped");
            return false;
        }

        if (origGame.getOffset() != 0)
        {
            EngineLog.Warning("Abort because the offset has changed.");
            return false;
        }

        if (origGame.activePlayer != player)
        {
            EngineLog.Warning("Abort because it is not our turn anymore.");
            return false;
        }

        if (bestIteration == null)
        {
            EngineLog.Warning("Abort because we haven't found a move");
            return false;
        }

        EngineLog.Info("We have picked the move " + bestIteration);
        chosenMove = bestIteration;
        return true;
    }

    /// <summary>
    /// A search copy of the match with its newest <paramref name="records"/> records (−1: all). The search plays and
    /// takes back moves only on it and keeps no move of a position it took back (killer moves are kept as squares),
    /// so its move lists are recycled and a position's list is made only when the search asks for it.
    /// </summary>
    private static Game SearchCopy(Game origGame, int records)
    {
        Game copy = origGame.CreateCopy(true, records);
        copy.RecycleMoves = true;
        copy.DeferMoveLists = true;
        return copy;
    }

    /// <summary>One pass at depth <see cref="maximaleTiefe"/>; the best root move found, or null.</summary>
    public virtual Move? besterZug()
    {
        timeStarted = clock.UnixMilliseconds;
        bestMoveSoFar = null;
        alphabeta(maximaleTiefe, long.MinValue, long.MaxValue, true);
        return bestMoveSoFar;
    }

    /// <summary>
    /// Whether the search must stop here: a stop request, or the pass's time is up (never before a first pass has
    /// completed). Sets <see cref="mNoTimeLeft"/> when it says yes.
    /// </summary>
    private bool outOfTime()
    {
        if (mNoTimeLeft) return true;
        if (cancellation.IsCancellationRequested)
        {
            mCancelled = true;
            mNoTimeLeft = true;
            return true;
        }

        long now = clock.UnixMilliseconds;
        if (now - timeStarted > mMilliSecondsToThink && StateHooks.AI_TIME_TO_THINK != -1
            && (bestIteration != null || foundGoodDefaultMove))
        {
            mNoTimeLeft = true;
            return true;
        }

        return false;
    }

    // Per ply below the root (0 at the root), the search order of that ply's move list.
    private PlyOrder[] orderByPly = Array.Empty<PlyOrder>();

    /// <summary>
    /// The search order of one ply's move list as list indices, read one at a time by <see cref="Next"/>: the
    /// promoted moves first, then the sorted order without them. The sort runs lazily where nothing needs the
    /// whole order (see <see cref="MoveSorter.LazyOrder"/>).
    /// </summary>
    private sealed class PlyOrder
    {
        public readonly MoveSorter.LazyOrder Sorted = new();

        // Whole mode: Sorted.Order holds the final order, promotions applied. Otherwise PromotedCount list indices
        // (PromotedA, then PromotedB) come first and the sorted order is read without them.
        public bool Whole;
        public int PromotedA = -1, PromotedB = -1, PromotedCount;
        private int taken, position;

        public void Reset()
        {
            taken = 0;
            position = 0;
        }

        public int Next()
        {
            if (Whole) return Sorted.Order[position++];
            if (taken < PromotedCount) return taken++ == 0 ? PromotedA : PromotedB;
            while (true)
            {
                int index = Sorted.At(position++);
                if (index != PromotedA && index != PromotedB) return index;
            }
        }
    }

    /// <summary>
    /// The legal moves of the search copy's position; <paramref name="order"/> gives the search order as list
    /// indices (the list itself keeps the generated order). The mirror filter is left out during a berserk chain:
    /// only the capturing piece may move then, and its mirror image has no moves to stand in for it.
    /// </summary>
    private List<Move> orderedMoves(Game g, int depth, out PlyOrder order)
    {
        List<Move> moves = g.getGeneratedMoves();
        if (!g.isBerserking())
        {
            g.filterMirroredMoves();
        }

        int n = moves.Count;
        int ply = maximaleTiefe - depth;
        if (ply >= orderByPly.Length)
        {
            int old = orderByPly.Length;
            Array.Resize(ref orderByPly, ply + 8);
            for (int i = old; i < orderByPly.Length; i++) orderByPly[i] = new PlyOrder();
        }

        order = orderByPly[ply];
        order.Reset();
        order.Whole = true;
        order.PromotedA = order.PromotedB = -1;
        order.PromotedCount = 0;
        MoveSorter.LazyOrder sorted = order.Sorted;
        if (!sorted.Start(moves, history!))
        {
            moves.Sort(moveOrder);
            sorted.StartSorted(n);
        }

        if (n > 1)
        {
            // The rating order first, then what earlier searching learnt. At the root the move of the last completed
            // pass goes first only among moves of its own rating, because the root's order decides which of equally
            // valued moves is played. Below the root the order changes only how soon branches are cut, never a value
            // nor the root's choice, so this ply's killer moves go to the very front there.
            if (depth == maximaleTiefe)
            {
                sorted.Finish();
                if (bestIteration != null) promoteWithinRating(moves, sorted.Order, n, squaresOf(bestIteration));
            }
            else if (ply < killerA.Length)
            {
                // A killer listed once goes to the front wherever the sort would put it, so the sort may stay lazy;
                // a killer listed twice takes the one the full sort puts first.
                int a = killerA[ply], b = killerB[ply];
                int foundA = -1, foundB = -1, countA = 0, countB = 0;
                if (a != 0 || b != 0)
                {
                    for (int i = 0; i < n; i++)
                    {
                        int squares = squaresOf(moves[i]);
                        if (squares == a && a != 0)
                        {
                            foundA = i;
                            countA++;
                        }
                        else if (squares == b && b != 0)
                        {
                            foundB = i;
                            countB++;
                        }
                    }
                }

                if (countA > 1 || countB > 1)
                {
                    sorted.Finish();
                    int front = 0;
                    if (a != 0) front = promoteToFront(moves, sorted.Order, n, front, a);
                    if (b != 0) promoteToFront(moves, sorted.Order, n, front, b);
                }
                else
                {
                    order.Whole = false;
                    if (foundA >= 0) order.PromotedA = foundA;
                    if (foundB >= 0)
                    {
                        if (foundA >= 0) order.PromotedB = foundB;
                        else order.PromotedA = foundB;
                    }

                    order.PromotedCount = (foundA >= 0 ? 1 : 0) + (foundB >= 0 ? 1 : 0);
                }
            }
            else
            {
                sorted.Finish();
            }
        }

        return moves;
    }

    private static int squaresOf(Move m) =>
        1 + (m.from_x & 0x1F) + ((m.from_y & 0x1F) << 5) + ((m.to_x & 0x1F) << 10) + ((m.to_y & 0x1F) << 15);

    /// <summary>
    /// Moves the first entry of <paramref name="order"/> at or after <paramref name="front"/> whose move has squares
    /// <paramref name="key"/> to <paramref name="front"/>, the entries between shifting back by one.
    /// </summary>
    private static int promoteToFront(List<Move> moves, int[] order, int n, int front, int key)
    {
        for (int i = front; i < n; i++)
        {
            int index = order[i];
            if (squaresOf(moves[index]) != key) continue;
            Array.Copy(order, front, order, front + 1, i - front);
            order[front] = index;
            return front + 1;
        }

        return front;
    }

    /// <summary>Moves the entry whose move has squares <paramref name="key"/> to the front of the entries of its own rating.</summary>
    private static void promoteWithinRating(List<Move> moves, int[] order, int n, int key)
    {
        for (int i = 0; i < n; i++)
        {
            int index = order[i];
            Move m = moves[index];
            if (squaresOf(m) != key) continue;
            int rating = m.rating;
            int j = i;
            for (; j > 0 && moves[order[j - 1]].rating == rating; j--) order[j] = order[j - 1];
            order[j] = index;
            return;
        }
    }

    private void rememberKiller(int depth, Move m)
    {
        int ply = maximaleTiefe - depth;
        if (ply <= 0 || ply >= killerA.Length || history == null) return;
        history![MoveOrder.HistoryIndex(m)] += depth * depth;
        int key = squaresOf(m);
        if (killerA[ply] == key) return;
        killerB[ply] = killerA[ply];
        killerA[ply] = key;
    }

    /// <summary>
    /// The search of one node: <paramref name="depth"/> plies still to go, scores for this object's side. A node
    /// maximises when this side is to move there, so a berserk chain (one side moving twice) is searched for the
    /// side that really moves.
    /// </summary>
    public long alphabeta(int depth, long alpha, long beta, bool maximizingPlayer)
    {
        VisitedNodes++;
        if (outOfTime()) return CUT_VALUE;

        Game g = game!;
        RatingSystem rating = ratingSystem!;
        if (depth == 0 || g.state != Game.State.PLAYING)
        {
            CheckedStates++;
            return rating.rateState(g, depth);
        }

        List<Move> moves = orderedMoves(g, depth, out PlyOrder order);
        int count = moves.Count;
        if (count == 0)
        {
            CheckedStates++;
            return rating.rateState(g, depth);
        }

        if (maximizingPlayer)
        {
            long best = long.MinValue;
            for (int i = 0; i < count; i++)
            {
                if (mNoTimeLeft) return CUT_VALUE;
                Move m = moves[order.Next()];
                g.performMove(m);
                long v = alphabeta(depth - 1, alpha, beta, g.activePlayer == player);
                g.undo();
                if (v > best) best = v;
                if (best > alpha && depth == maximaleTiefe) bestMoveSoFar = m;
                if (best > alpha) alpha = best;
                if (alpha >= beta)
                {
                    rememberKiller(depth, m);
                    return best;
                }
            }

            return best;
        }
        else
        {
            long best = long.MaxValue;
            for (int i = 0; i < count; i++)
            {
                if (mNoTimeLeft) return CUT_VALUE;
                Move m = moves[order.Next()];
                g.performMove(m);
                long v = alphabeta(depth - 1, alpha, beta, g.activePlayer == player);
                g.undo();
                if (v < best) best = v;
                if (best < beta) beta = best;
                if (alpha >= beta)
                {
                    rememberKiller(depth, m);
                    return best;
                }
            }

            return best;
        }
    }

    /// <summary>The maximising half of the fail-hard node search (the two-function form of <see cref="alphabeta"/>).</summary>
    public virtual long maxZug(int tiefe, long alpha, long beta)
    {
        VisitedNodes++;
        if (outOfTime()) return CUT_VALUE;
        Game g = game!;
        if (tiefe == 0 || g.state != Game.State.PLAYING)
        {
            CheckedStates++;
            return ratingSystem!.rateState(g, tiefe);
        }

        List<Move> moves = orderedMoves(g, tiefe, out PlyOrder order);
        if (moves.Count == 0)
        {
            CheckedStates++;
            return ratingSystem!.rateState(g, tiefe);
        }

        long d = alpha;
        for (int i = 0; i < moves.Count; i++)
        {
            Move m = moves[order.Next()];
            g.performMove(m);
            long e = g.activePlayer == player ? maxZug(tiefe - 1, d, beta) : minZug(tiefe - 1, d, beta);
            g.undo();
            if (e > d)
            {
                if (tiefe == maximaleTiefe) bestMoveSoFar = m;
                if (e >= beta) return e;
                d = e;
            }
        }

        return d;
    }

    /// <summary>The minimising half of the fail-hard node search.</summary>
    public virtual long minZug(int tiefe, long alpha, long beta)
    {
        if (mNoTimeLeft) return CUT_VALUE;
        VisitedNodes++;
        if (outOfTime()) return CUT_VALUE;
        Game g = game!;
        if (tiefe == 0 || g.state != Game.State.PLAYING)
        {
            CheckedStates++;
            return ratingSystem!.rateState(g, tiefe);
        }

        List<Move> moves = orderedMoves(g, tiefe, out PlyOrder order);
        if (moves.Count == 0)
        {
            CheckedStates++;
            return ratingSystem!.rateState(g, tiefe);
        }

        long d = beta;
        for (int i = 0; i < moves.Count; i++)
        {
            Move m = moves[order.Next()];
            g.performMove(m);
            long e = g.activePlayer == player ? maxZug(tiefe - 1, alpha, d) : minZug(tiefe - 1, alpha, d);
            g.undo();
            if (e < d)
            {
                if (alpha >= e) return e;
                d = e;
            }
        }

        return d;
    }

    /// <summary>Whether (x, y) and the other three squares of one of its 2×2 blocks hold pieces of one side.</summary>
    public bool isTower(int x, int y)
    {
        Game g = game!;
        sbyte p = g.pieces[x][y];
        return block(g, p, x, y, 1, 1) || block(g, p, x, y, -1, 1) || block(g, p, x, y, 1, -1)
            || block(g, p, x, y, -1, -1);
    }

    private static bool block(Game g, sbyte p, int x, int y, int dx, int dy)
    {
        int nx = x + dx;
        int ny = y + dy;
        if (nx < 0 || ny < 0 || nx >= g.width || ny >= g.height) return false;
        return sameSide(p, g.pieces[nx][y]) && sameSide(p, g.pieces[x][ny]) && sameSide(p, g.pieces[nx][ny]);
    }

    /// <summary>Both codes are attackers, or both are pieces and neither is an attacker; an empty square has no side.</summary>
    public static bool sameSide(sbyte p1, sbyte p2)
    {
        bool a1 = RatingSystem.isAttacker(p1);
        bool a2 = RatingSystem.isAttacker(p2);
        if (a1 && a2) return true;
        return p1 != Game.NONE && p2 != Game.NONE && !a1 && !a2;
    }

    /// <summary>
    /// Search order: highest <see cref="Move.rating"/> first; among equal ratings, the moves that cut off most
    /// often so far in this search. <see cref="MoveSorter"/> gives the same order faster; this comparer sorts the
    /// lists it leaves.
    /// </summary>
    private sealed class MoveOrder : IComparer<Move>
    {
        public const int HistorySize = MoveSorter.HistorySize;
        private readonly int[] history;

        public MoveOrder(int[] history)
        {
            this.history = history;
        }

        public static int HistoryIndex(Move m) => MoveSorter.HistoryIndex(m);

        public int Compare(Move? a, Move? b)
        {
            int ra = a == null ? -1000 : a.rating;
            int rb = b == null ? -1000 : b.rating;
            int byRating = unchecked(rb - ra);
            if (byRating != 0 || a == null || b == null) return byRating;
            return history[HistoryIndex(b)].CompareTo(history[HistoryIndex(a)]);
        }
    }
}
