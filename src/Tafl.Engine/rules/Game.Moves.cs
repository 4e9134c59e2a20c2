using System.Runtime.InteropServices;

public partial class Game
{
    /// <summary>
    /// Appends the legal moves of <paramref name="movingPlayer"/> to <paramref name="toFill"/>; without a list, a
    /// new one becomes the cached list of the match. Nothing is listed once the match is over. Returns the list.
    /// </summary>
    public List<Move> GenerateMoves(Player movingPlayer, List<Move>? toFill)
    {
        if (toFill == null)
        {
            int pooled = listPool.Count;
            if (RecycleMoves && pooled > 0)
            {
                toFill = listPool[pooled - 1];
                listPool.RemoveAt(pooled - 1);
            }
            else
            {
                toFill = new List<Move>(64);
            }

            generatedMoves = toFill;
        }

        if (state != State.PLAYING)
        {
            return toFill;
        }

        RuleCache c = cache;
        bool berserking = isBerserking();
        int bx = -1, by = -1;
        if (berserking)
        {
            bx = getBerserkX();
            by = getBerserkY();
            if (bx < 0 || by < 0 || bx >= width || by >= height)
            {
                return toFill;
            }
        }

        bool keepDirection = berserking && c.keepDirection;
        int kdx = 0, kdy = 0;
        if (keepDirection && lastMove != null)
        {
            kdx = lastMove.to_x - lastMove.from_x;
            kdy = lastMove.to_y - lastMove.from_y;
        }

        bool black = movingPlayer == Player.BLACK;
        if (berserking)
        {
            GeneratePieceMoves(bx, by, black, berserking, keepDirection, kdx, kdy, toFill);
            return toFill;
        }

        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            for (int y = 0; y < column.Length; y++)
            {
                sbyte p = column[y];
                if (p != NONE && black == IsAttackerCode(p))
                {
                    GeneratePieceMoves(x, y, black, false, false, 0, 0, toFill);
                    if (firstMoveOnly && toFill.Count > 0) return toFill;
                }
            }
        }

        return toFill;
    }

    // Set while GenerateCapturesAndKingMoves runs: plain moves of other pieces are left out.
    private bool capturesAndKingOnly;

    /// <summary>
    /// Appends to <paramref name="toFill"/> the moves of <see cref="GenerateMoves"/> that capture or move the king,
    /// in the same order and with the same flags; the plain slides of the other pieces are left out (jumps are listed
    /// as usual). For evaluators that read only captures and king moves.
    /// </summary>
    internal void GenerateCapturesAndKingMoves(Player movingPlayer, List<Move> toFill)
    {
        enemyNearValid = height <= 32;
        if (enemyNearValid) MarkEnemyNeighbours(movingPlayer == Player.BLACK);
        capturesAndKingOnly = true;
        try
        {
            GenerateMoves(movingPlayer, toFill);
        }
        finally
        {
            capturesAndKingOnly = false;
        }
    }

    // Per column, bit y: a square beside (x, y) holds an enemy of the side generating (boards up to 32 high).
    private uint[] enemyNear = Array.Empty<uint>();
    private bool enemyNearValid;

    /// <summary>
    /// Fills <see cref="enemyNear"/> for the attackers (<paramref name="black"/>) or the defenders: the same answer as
    /// <see cref="EnemyBeside"/> for every piece of that side, as each side's enemies are the other side's codes.
    /// </summary>
    private void MarkEnemyNeighbours(bool black)
    {
        int w = width, h = height;
        if (enemyNear.Length != w) enemyNear = new uint[w];
        uint[] near = enemyNear;
        uint previous = 0, current = EnemyBits(0, black);
        for (int x = 0; x < w; x++)
        {
            uint following = x + 1 < w ? EnemyBits(x + 1, black) : 0;
            near[x] = (current << 1) | (current >> 1) | previous | following;
            previous = current;
            current = following;
        }
    }

    private uint EnemyBits(int x, bool black)
    {
        sbyte[] column = pieces[x];
        uint bits = 0;
        for (int y = 0; y < column.Length; y++)
        {
            sbyte p = column[y];
            if (black ? IsDefenderCode(p) : IsAttackerCode(p)) bits |= 1u << y;
        }

        return bits;
    }

    /// <summary>Whether a square beside (x, y) holds an enemy of <paramref name="piece"/> (by <see cref="isEnemy"/>).</summary>
    private bool EnemyBeside(int x, int y, sbyte piece)
    {
        sbyte[][] pcs = pieces;
        return (x > 0 && isEnemy(piece, pcs[x - 1][y])) || (x + 1 < width && isEnemy(piece, pcs[x + 1][y]))
            || (y > 0 && isEnemy(piece, pcs[x][y - 1])) || (y + 1 < height && isEnemy(piece, pcs[x][y + 1]));
    }

    // Set while HasAnyMove runs: generation stops at the first legal move.
    private bool firstMoveOnly;
    private readonly List<Move> anyMoveScratch = new(8);

    /// <summary>
    /// Whether <paramref name="movingPlayer"/> has a legal move: the same generation as <see cref="GenerateMoves"/>,
    /// ended at the first move it lists, without touching the cached list.
    /// </summary>
    internal bool HasAnyMove(Player movingPlayer)
    {
        firstMoveOnly = true;
        try
        {
            GenerateMoves(movingPlayer, anyMoveScratch);
            return anyMoveScratch.Count > 0;
        }
        finally
        {
            firstMoveOnly = false;
            DropMoves(anyMoveScratch);
        }
    }

    /// <summary>Gives the moves of a list that nothing keeps back for reuse and empties it (only with <see cref="RecycleMoves"/>).</summary>
    internal void DropMoves(List<Move> list)
    {
        if (RecycleMoves) PoolMoves(list);
        list.Clear();
    }

    /// <summary>
    /// Opt-in for searches: after a ply the next position's legal-move list is made only when it is first asked
    /// for (<see cref="getGeneratedMoves"/>), so positions that are only rated never build one. Results and lists
    /// are the same as when they are made at once.
    /// </summary>
    internal bool DeferMoveLists;

    private void GeneratePieceMoves(int fx, int fy, bool black, bool berserking, bool keepDirection, int kdx, int kdy, List<Move> toFill)
    {
        sbyte p = pieces[fx][fy];
        if (p == NONE) return;
        if (black != IsAttackerCode(p)) return;

        RuleCache c = cache;
        bool oneTile = c.oneTile[p];
        bool throneHop = c.throneHop[p];
        bool startsInCamp = c.hasBaseCamps && field[fx][fy] == FieldType.BASECAMP;
        bool isKing = p == KING;
        sbyte[][] pcs = pieces;
        FieldType[][] fld = field;
        int w = width, h = height;
        bool bigCorners = c.bigCorners && c.cornerEscape;
        bool hasCamps = c.hasBaseCamps;
        bool firstCapture = c.movesFirstCapture;

        // Plain slides: outside the special generation modes, for a piece that slides any distance and rules
        // without a first-capture limit, an empty square of a NORMAL tile (and no big corners) passes every test of
        // the careful loop below and is listed as it stands. PlainSlides lists such squares from the origin on;
        // the careful loop takes the ray over from the first square that is not of that kind.
        bool plainSlides = !berserking && !capturesAndKingOnly && !firstMoveOnly && !firstCapture && !oneTile && !throneHop
            && !bigCorners;

        for (int dir = 0; dir < 4; dir++)
        {
            // right, left, down, up
            int dx = dir == 0 ? 1 : dir == 1 ? -1 : 0;
            int dy = dir == 2 ? 1 : dir == 3 ? -1 : 0;
            int fxs = fx + dx, fys = fy + dy;
            if (fxs < 0 || fys < 0 || fxs >= w || fys >= h) continue;

            // Squares to the board's end in this direction, limited for one-square movers.
            int maxSteps = dx > 0 ? w - fx - 1 : dx < 0 ? fx : dy > 0 ? h - fy - 1 : fy;
            if (throneHop && isThrone(fxs, fys)) maxSteps = Math.Min(maxSteps, 2);
            else if (oneTile) maxSteps = 1;

            if (keepDirection && (dx != 0 ? dx * kdx < 1 : dy * kdy < 1)) continue;

            bool inCamp = startsInCamp;
            bool found = false;
            int x = fxs, y = fys;
            int step = 1;
            if (plainSlides)
            {
                step = PlainSlides(fx, fy, dx, dy, maxSteps, toFill);
                if (step > 1)
                {
                    // A listed plain square is no camp, so the slide has left any camp it started in.
                    inCamp = false;
                    x = fx + step * dx;
                    y = fy + step * dy;
                }
            }

            for (; step <= maxSteps; step++, x += dx, y += dy)
            {
                if (pcs[x][y] != NONE) break;

                // Corner, throne and camp tiles are the only special squares; a plain tile skips every test.
                FieldType tile = fld[x][y];
                if (tile != FieldType.NORMAL || bigCorners)
                {
                    if (isKing)
                    {
                        if (!c.kingMayReturnToThrone && isThrone(x, y))
                        {
                            if (c.mayPassEmptyThrone[KING]) continue;
                            break;
                        }
                    }
                    else
                    {
                        if (isCorner(x, y)) break;
                        if (isThrone(x, y))
                        {
                            if (c.mayPassEmptyThrone[p]) continue;
                            break;
                        }
                    }
                }

                if (hasCamps)
                {
                    bool camp = tile == FieldType.BASECAMP;
                    if (camp && !inCamp) break;
                    inCamp = inCamp && camp;
                }

                if (capturesAndKingOnly && !isKing
                    && (enemyNearValid ? ((enemyNear[x] >> y) & 1) == 0 : !EnemyBeside(x, y, p)))
                {
                    // Every capture takes an enemy beside the destination, so this is a plain move, which the caller
                    // does not want. The rules below would drop it in a berserk chain and end the slide after a
                    // first capture; otherwise it would be listed and change nothing for the later squares.
                    if (berserking) continue;
                    if (firstCapture && found) break;
                    continue;
                }

                Move m = NewMove(fx, fy, x, y);
                bool capture = m.captures_up != 0 || m.captures_down != 0 || m.captures_left != 0 || m.captures_right != 0;
                if (berserking)
                {
                    if ((!capture && !(c.kingCanEscapeWithBerserk && isKing && isEscape(x, y)))
                        || (c.berserkFirstCapture && found && capture))
                    {
                        DropMove(m);
                        continue;
                    }
                }

                if (firstCapture && found && !(isKing && isEscape(x, y)))
                {
                    // Beyond the first capture only the king goes on, and only to escape squares.
                    DropMove(m);
                    if (!isKing) break;
                    continue;
                }

                toFill.Add(m);
                if (firstMoveOnly) return;
                found |= capture;
            }
        }

        if (c.canJump[p] || c.jumpRestricted[p] || (berserking && isKing && c.kingCanEscapeWithBerserk && c.canJump[KING]))
        {
            GenerateJumps(fx, fy, p, berserking, toFill);
        }
    }

    /// <summary>
    /// Lists the plain squares of one ray from (fx, fy): starting beside the origin, every empty square of a NORMAL
    /// tile up to <paramref name="maxSteps"/> squares, stopping at the first other square. Returns the step of that
    /// square (1 when the first square is not plain). Only for <see cref="GeneratePieceMoves"/>'s plain slides, where
    /// such a square passes every test of the careful loop and is listed there as it stands.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int PlainSlides(int fx, int fy, int dx, int dy, int maxSteps, List<Move> toFill)
    {
        int step = 1;
        if (dx == 0)
        {
            sbyte[] column = pieces[fx];
            FieldType[] tiles = field[fx];
            for (int y = fy + dy; step <= maxSteps && column[y] == NONE && tiles[y] == FieldType.NORMAL; step++, y += dy)
            {
                toFill.Add(NewMove(fx, fy, fx, y));
            }
        }
        else
        {
            sbyte[][] pcs = pieces;
            FieldType[][] fld = field;
            for (int x = fx + dx; step <= maxSteps && pcs[x][fy] == NONE && fld[x][fy] == FieldType.NORMAL; step++, x += dx)
            {
                toFill.Add(NewMove(fx, fy, x, fy));
            }
        }

        return step;
    }

    /// <summary>The jump moves of the piece <paramref name="p"/> on (fx, fy), listed after its slides.</summary>
    private void GenerateJumps(int fx, int fy, sbyte p, bool berserking, List<Move> toFill)
    {
        RuleCache c = cache;
        bool isKing = p == KING;
        if (c.canJump[p])
        {
            for (int dir = 0; dir < 4; dir++)
            {
                JumpOffsets(dir, out int dx, out int dy);
                int ox = fx + dx, oy = fy + dy, tx = fx + 2 * dx, ty = fy + 2 * dy;
                if (!OnBoard(tx, ty)) continue;
                if (!isJumpablePieceFor(ox, oy, p) || pieces[tx][ty] != NONE) continue;
                if (!isKing && (isThrone(tx, ty) || isCorner(tx, ty))) continue;
                Move m = NewMove(fx, fy, tx, ty);
                if (berserking && !m.isCapture() && !isThrone(tx, ty))
                {
                    DropMove(m);
                    continue;
                }

                toFill.Add(m);
                if (firstMoveOnly) return;
            }
        }

        if (berserking && isKing && c.kingCanEscapeWithBerserk && c.canJump[KING])
        {
            for (int dir = 0; dir < 4; dir++)
            {
                JumpOffsets(dir, out int dx, out int dy);
                int ox = fx + dx, oy = fy + dy, tx = fx + 2 * dx, ty = fy + 2 * dy;
                if (!OnBoard(tx, ty)) continue;
                if (!isBasicEnemyOf(ox, oy, KING) || pieces[tx][ty] != NONE || !isEscape(tx, ty)) continue;
                toFill.Add(NewMove(fx, fy, tx, ty));
                if (firstMoveOnly) return;
            }
        }

        if (c.jumpRestricted[p])
        {
            bool fromThrone = isThrone(fx, fy);
            for (int dir = 0; dir < 4; dir++)
            {
                JumpOffsets(dir, out int dx, out int dy);
                int ox = fx + dx, oy = fy + dy, tx = fx + 2 * dx, ty = fy + 2 * dy;
                if (!OnBoard(tx, ty)) continue;
                if (!isBasicEnemyOf(ox, oy, p) || pieces[tx][ty] != NONE) continue;
                bool toThrone = isThrone(tx, ty);
                if (!toThrone && !isEscape(tx, ty) && !fromThrone) continue;
                Move m = NewMove(fx, fy, tx, ty);
                if (berserking && !m.isCapture() && !toThrone)
                {
                    DropMove(m);
                    continue;
                }

                toFill.Add(m);
                if (firstMoveOnly) return;
            }
        }
    }

    /// <summary>
    /// Opt-in for searches that play and take back many moves on a match of their own: the legal-move list of a
    /// position taken back by <see cref="undo"/> is recycled with its moves for later lists. Whoever sets it must
    /// not keep moves (or lists) of positions that were taken back; the played and shown moves are never recycled.
    /// </summary>
    public bool RecycleMoves;

    // Recycled moves as a stack of movePoolCount entries; the slots above them are stale and never read.
    private Move[] movePool = new Move[256];
    private int movePoolCount;
    private readonly List<List<Move>> listPool = new();

    private Move NewMove(int fx, int fy, int tx, int ty)
    {
        int n = movePoolCount;
        if (n == 0) return new Move(this, fx, fy, tx, ty);
        Move m = movePool[n - 1];
        movePoolCount = n - 1;
        m.Reuse(this, fx, fy, tx, ty);
        return m;
    }

    private void DropMove(Move m)
    {
        if (RecycleMoves) PoolMove(m);
    }

    private void PoolMove(Move m)
    {
        int n = movePoolCount;
        if (n == movePool.Length) Array.Resize(ref movePool, 2 * n);
        movePool[n] = m;
        movePoolCount = n + 1;
    }

    /// <summary>
    /// Pushes the moves of <paramref name="list"/> in list order, leaving out the played and shown moves. Usually
    /// neither is in the list, and the whole list is copied in one block (one write-barrier pass for all).
    /// </summary>
    private void PoolMoves(List<Move> list)
    {
        Span<Move> moves = CollectionsMarshal.AsSpan(list);
        Move? last = lastMove, next = nextMove;
        bool keepsOne = false;
        for (int i = 0; i < moves.Length; i++)
        {
            Move m = moves[i];
            if (ReferenceEquals(m, last) || ReferenceEquals(m, next))
            {
                keepsOne = true;
                break;
            }
        }

        if (keepsOne)
        {
            for (int i = 0; i < moves.Length; i++)
            {
                Move m = moves[i];
                if (!ReferenceEquals(m, last) && !ReferenceEquals(m, next)) PoolMove(m);
            }

            return;
        }

        int n = movePoolCount;
        if (n + moves.Length > movePool.Length) Array.Resize(ref movePool, Math.Max(2 * movePool.Length, n + moves.Length));
        moves.CopyTo(movePool.AsSpan(n));
        movePoolCount = n + moves.Length;
    }

    /// <summary>Gives a discarded legal-move list and its moves back for reuse (only with <see cref="RecycleMoves"/>).</summary>
    private void RecycleList(List<Move> list)
    {
        if (!RecycleMoves) return;
        PoolMoves(list);
        list.Clear();
        listPool.Add(list);
    }

    /// <summary>Jump directions in listing order: left, right, up, down.</summary>
    private static void JumpOffsets(int dir, out int dx, out int dy)
    {
        dx = dir == 0 ? -1 : dir == 1 ? 1 : 0;
        dy = dir == 2 ? -1 : dir == 3 ? 1 : 0;
    }

    /// <summary>The cached legal moves of the side to move, generated when absent.</summary>
    public List<Move> getGeneratedMoves() => generatedMoves ?? GenerateMoves(activePlayer, null);

    /// <summary>Removes mirrored duplicates from the cached list when the position is mirror-symmetric.</summary>
    public void filterMirroredMoves()
    {
        List<Move>? moves = generatedMoves;
        if (moves == null)
        {
            EngineLog.Error("FilterMirroredMoves failed as there are no moves to begin with");
            return;
        }

        if (isXMirror())
        {
            int half = width / 2;
            int keep = 0;
            for (int i = 0; i < moves.Count; i++)
            {
                if (moves[i].from_x <= half) moves[keep++] = moves[i];
            }

            moves.RemoveRange(keep, moves.Count - keep);
        }

        if (isYMirror())
        {
            int half = height / 2;
            int keep = 0;
            for (int i = 0; i < moves.Count; i++)
            {
                if (moves[i].from_y <= half) moves[keep++] = moves[i];
            }

            moves.RemoveRange(keep, moves.Count - keep);
        }
    }

    /// <summary>
    /// Whether the position is symmetric about the vertical centre line: for every x up to width / 2 the columns x
    /// and width - 1 - x hold the same pieces, and no king stands left of column width / 2. The columns are compared
    /// whole (vectorised) instead of square by square; the answer is the same, as no test has a side effect.
    /// </summary>
    private bool isXMirror()
    {
        int half = width / 2;
        sbyte[][] pcs = pieces;
        for (int x = 0; x <= half; x++)
        {
            ReadOnlySpan<sbyte> column = pcs[x];
            if (!column.SequenceEqual(pcs[width - 1 - x])) return false;
            if (x != half && column.Contains(KING)) return false;
        }

        return true;
    }

    /// <summary>
    /// Whether the position is symmetric about the horizontal centre line: every column reads the same from both
    /// ends up to height / 2, and no king stands above row height / 2. Checked column by column, which gives the
    /// same answer as row by row since no test has a side effect.
    /// </summary>
    private bool isYMirror()
    {
        int half = height / 2;
        int last = height - 1;
        sbyte[][] pcs = pieces;
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pcs[x];
            for (int y = 0; y <= half; y++)
            {
                sbyte p = column[y];
                if (p != column[last - y]) return false;
                if (p == KING && y != half) return false;
            }
        }

        return true;
    }

    /// <summary>A berserk chain runs: the last move captured and its piece belongs to the side to move.</summary>
    public bool isBerserking()
    {
        Move? m = lastMove;
        if (!cache.hasBerserk || m == null || !m.isCapture()) return false;
        return activePlayer == Player.WHITE ? IsDefenderCode(m.piece) : IsAttackerCode(m.piece);
    }

    public int getBerserkX() => gameStates.Count > 1 && lastMove != null ? lastMove.to_x : -1;

    public int getBerserkY() => gameStates.Count > 1 && lastMove != null ? lastMove.to_y : -1;

    internal bool OnBoard(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>
    /// Pieces of opposite sides. NONE is nobody's enemy; the flag values 4 and 10 count as attacker-side here.
    /// </summary>
    public static bool isEnemy(sbyte piece, sbyte other)
    {
        if (piece == NONE || other == NONE) return false;
        return IsDefenderCode(piece) ? IsAttackerCode(other) : IsDefenderCode(other);
    }

    /// <summary>Whether a piece of kind <paramref name="active"/> captures with <paramref name="passive"/> as the anvil.</summary>
    public bool canCaptureWith(sbyte active, sbyte passive)
    {
        if (active == NONE) return false;
        if (!kingMayCapture && active == KING) return false;
        if (passive == KING && !cache.kingCanBeAnvil) return false;
        return IsAttackerCode(active) ? IsAttackerCode(passive) : IsDefenderCode(passive);
    }

    public bool isBasicEnemyOf(int x, int y, sbyte piece)
    {
        sbyte o = pieces[x][y];
        if (IsDefenderCode(piece)) return o == BLACK || o == VARIEGATED_BLACK;
        if (IsAttackerCode(piece)) return o == WHITE || o == VARIEGATED_WHITE;
        return false;
    }

    public bool isBasicPiece(int x, int y)
    {
        sbyte o = pieces[x][y];
        return o == BLACK || o == WHITE || o == VARIEGATED_BLACK || o == VARIEGATED_WHITE;
    }

    public bool isJumpablePieceFor(int x, int y, sbyte piece) =>
        isBasicEnemyOf(x, y, piece) || (cache.jumpOverOwn[piece] && isBasicPiece(x, y));

    /// <summary>Whether the tile kind of (x, y) is hostile to <paramref name="victim"/>; the piece on it is not looked at.</summary>
    public bool IsEmptyTileHostileTo(int x, int y, sbyte victim) => field[x][y] switch
    {
        FieldType.THRONE => cache.emptyThroneHostile[victim],
        FieldType.CORNER => cache.cornersHostile[victim],
        FieldType.BASECAMP => cache.baseCampsHostile[victim],
        _ => false,
    };
}
