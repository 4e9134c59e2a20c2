using System.Numerics;

public partial class Game
{
    // The rule cache the scan answers below were worked out for; the answers hold for the whole match.
    private RuleCache? threatScanRules;
    private bool threatScanApplies;

    // Per column (bit y) and per row (bit x): the squares whose tile is not plain (throne, corners): the only
    // squares that change a slide or act as an anvil.
    private uint[] specialColumns = Array.Empty<uint>();
    private uint[] specialRows = Array.Empty<uint>();

    // Scratch masks of the scan: occupied squares per column and per row, each side's pieces per column.
    private uint[] occupiedColumns = Array.Empty<uint>();
    private uint[] occupiedRows = Array.Empty<uint>();
    private uint[] attackerColumns = Array.Empty<uint>();
    private uint[] defenderColumns = Array.Empty<uint>();
    private uint[] kingColumns = Array.Empty<uint>();

    /// <summary>Per column (bit y), the occupied squares at the last <see cref="ScanKingAndCaptureTargets"/>.</summary>
    internal uint[] ScannedOccupancy => occupiedColumns;

    /// <summary>
    /// Whether <see cref="ScanKingAndCaptureTargets"/> gives this match's answers: boards up to 32 by 32 where
    /// every piece slides any distance and nothing else moves (no berserk chains, jumps, one-square movers,
    /// first-capture limits, base camps or big corners). Worked out once per match.
    /// </summary>
    internal bool ThreatScanApplies
    {
        get
        {
            if (!ReferenceEquals(threatScanRules, cache))
            {
                threatScanApplies = WorkOutThreatScan();
                threatScanRules = cache;
            }

            return threatScanApplies;
        }
    }

    private bool WorkOutThreatScan()
    {
        RuleCache c = cache;
        if (width > 32 || height > 32) return false;
        if (c.hasBerserk || c.hasBaseCamps || c.bigCorners || c.movesFirstCapture) return false;
        for (int p = 0; p < c.oneTile.Length; p++)
        {
            // Captures by jumping need not stop the scan: they take a piece between origin and destination, and
            // a slide passes only empty squares.
            if (c.oneTile[p] || c.throneHop[p] || c.canJump[p] || c.jumpRestricted[p]) return false;
        }

        specialColumns = new uint[width];
        specialRows = new uint[height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (field[x][y] == FieldType.NORMAL && !isCorner(x, y) && !isThrone(x, y)) continue;
                specialColumns[x] |= 1u << y;
                specialRows[y] |= 1u << x;
            }
        }

        occupiedColumns = new uint[width];
        attackerColumns = new uint[width];
        defenderColumns = new uint[width];
        kingColumns = new uint[width];
        occupiedRows = new uint[height];
        return true;
    }

    /// <summary>
    /// What an evaluator reads from <see cref="GenerateCapturesAndKingMoves"/> for both sides, without the lists
    /// (only where <see cref="ThreatScanApplies"/>): returns the number of king moves of the defenders' list, gives
    /// the origin of its last king move (else the first king in board order, else −1) and sets, per column (bit y),
    /// the squares a capture flag of a move points at: of the defenders' moves in <paramref name="byDefenders"/>,
    /// of the attackers' moves in <paramref name="byAttackers"/> (both are cleared first).
    /// </summary>
    /// <remarks>
    /// A capture always takes an enemy beside its destination, and, without enclosures, one between the
    /// destination and an anvil; so only the empty squares that can close such a capture are tried as
    /// destinations (see <see cref="MarkCaptureTargets"/>). From each, the four rays are followed to the nearest
    /// piece (the occupancy masks give it at once); when it is the mover's, the squares between are empty and the
    /// move is legal unless a throne or corner on the way forbids it, which the generator's square-by-square walk
    /// decides. Only those few moves get the usual capture detection. Every capture of the lists is found this way,
    /// and the order of the moves does not matter for a set of squares.
    /// </remarks>
    internal int ScanKingAndCaptureTargets(uint[] byDefenders, uint[] byAttackers, out int kingX, out int kingY)
    {
        if (!ThreatScanApplies) throw new InvalidOperationException("The scan does not cover this match's movement rules");
        int w = width, h = height;
        uint[] occ = occupiedColumns, rows = occupiedRows, att = attackerColumns, def = defenderColumns, kingsAt = kingColumns;
        Array.Clear(rows);
        int kings = 0, firstKingX = -1, firstKingY = -1;
        for (int x = 0; x < w; x++)
        {
            sbyte[] column = pieces[x];
            uint o = 0, a = 0, d = 0, k = 0;
            for (int y = 0; y < h; y++)
            {
                sbyte p = column[y];
                if (p == NONE) continue;
                uint bit = 1u << y;
                o |= bit;
                rows[y] |= 1u << x;
                if (IsAttackerCode(p)) a |= bit;
                else if (IsDefenderCode(p)) d |= bit;
                if (p == KING)
                {
                    k |= bit;
                    if (kings++ == 0)
                    {
                        firstKingX = x;
                        firstKingY = y;
                    }
                }
            }

            occ[x] = o;
            att[x] = a;
            def[x] = d;
            kingsAt[x] = k;
        }

        // King moves: each king's empty runs, walked square by square only where a special tile lies on one.
        int kingMoves = 0;
        kingX = firstKingX;
        kingY = firstKingY;
        if (kings > 0)
        {
            for (int x = 0; x < w; x++)
            {
                for (uint bits = kingsAt[x]; bits != 0; bits &= bits - 1)
                {
                    int y = BitOperations.TrailingZeroCount(bits);
                    int n = CountKingMoves(x, y);
                    if (n > 0)
                    {
                        kingMoves += n;
                        kingX = x;
                        kingY = y;
                    }
                }
            }
        }

        MarkCaptureTargets(false, def, att, byDefenders);
        MarkCaptureTargets(true, att, def, byAttackers);
        return kingMoves;
    }

    private int CountKingMoves(int kx, int ky)
    {
        int w = width, h = height;
        uint column = occupiedColumns[kx], row = occupiedRows[ky];
        uint specialColumn = specialColumns[kx], specialRow = specialRows[ky];
        int n = 0;

        // right, left, down, up: the empty run from the king to the next piece or the board's end.
        uint above = row & ~LowBits(kx + 1);
        int end = above == 0 ? w : BitOperations.TrailingZeroCount(above);
        n += (specialRow & LowBits(end) & ~LowBits(kx + 1)) == 0 ? end - kx - 1 : WalkKing(kx, ky, 1, 0, end - kx - 1);
        uint below = row & LowBits(kx);
        int start = below == 0 ? -1 : 31 - BitOperations.LeadingZeroCount(below);
        n += (specialRow & LowBits(kx) & ~LowBits(start + 1)) == 0 ? kx - start - 1 : WalkKing(kx, ky, -1, 0, kx - start - 1);
        above = column & ~LowBits(ky + 1);
        end = above == 0 ? h : BitOperations.TrailingZeroCount(above);
        n += (specialColumn & LowBits(end) & ~LowBits(ky + 1)) == 0 ? end - ky - 1 : WalkKing(kx, ky, 0, 1, end - ky - 1);
        below = column & LowBits(ky);
        start = below == 0 ? -1 : 31 - BitOperations.LeadingZeroCount(below);
        n += (specialColumn & LowBits(ky) & ~LowBits(start + 1)) == 0 ? ky - start - 1 : WalkKing(kx, ky, 0, -1, ky - start - 1);
        return n;
    }

    /// <summary>The king's moves along an empty run of <paramref name="steps"/> squares, by the generator's tile rules.</summary>
    private int WalkKing(int kx, int ky, int dx, int dy, int steps)
    {
        RuleCache c = cache;
        int n = 0;
        int x = kx + dx, y = ky + dy;
        for (int step = 1; step <= steps; step++, x += dx, y += dy)
        {
            if (field[x][y] != FieldType.NORMAL && !c.kingMayReturnToThrone && isThrone(x, y))
            {
                if (c.mayPassEmptyThrone[KING]) continue;
                break;
            }

            n++;
        }

        return n;
    }

    /// <summary>Marks in <paramref name="targets"/> the squares the captures of the attackers (<paramref name="black"/>) or the defenders take.</summary>
    private void MarkCaptureTargets(bool black, uint[] own, uint[] enemies, uint[] targets)
    {
        int w = width;
        uint board = LowBits(height);
        uint[] occ = occupiedColumns, kingsAt = kingColumns, special = specialColumns;
        Array.Clear(targets, 0, w);

        // Without enclosures a capture takes an enemy between the destination and an anvil: a piece of the
        // mover's side, a king (an anvil to the defenders; a king on the throne to the attackers) or a non-plain
        // tile. A king is taken by its own rules, so every square beside an enemy king stays in, and edge squares
        // with an enemy beside them along the edge stay in for shield walls.
        bool anvilNeeded = !cache.captureByEnclosure;
        bool walls = cache.shieldwalls;
        uint edgeRows = 1u | (1u << (height - 1));
        for (int x = 0; x < w; x++)
        {
            uint e = enemies[x];
            uint left = x > 0 ? enemies[x - 1] : 0;
            uint right = x + 1 < w ? enemies[x + 1] : 0;
            // Empty squares with an enemy beside.
            uint candidates = (e << 1) | (e >> 1) | left | right;
            if (anvilNeeded)
            {
                uint anvils = own[x] | kingsAt[x] | special[x];
                uint leftAnvils = x > 1 ? own[x - 2] | kingsAt[x - 2] | special[x - 2] : 0;
                uint rightAnvils = x + 2 < w ? own[x + 2] | kingsAt[x + 2] | special[x + 2] : 0;
                uint custodial = ((e << 1) & (anvils << 2)) | ((e >> 1) & (anvils >> 2)) | (left & leftAnvils) | (right & rightAnvils);
                if (black)
                {
                    uint kings = kingsAt[x];
                    custodial |= (kings << 1) | (kings >> 1) | (x > 0 ? kingsAt[x - 1] : 0) | (x + 1 < w ? kingsAt[x + 1] : 0);
                }

                if (walls)
                {
                    // A shield wall is closed from an edge square against an enemy beside it on the same edge.
                    if (x == 0 || x == w - 1) custodial |= (e << 1) | (e >> 1);
                    custodial |= (left | right) & edgeRows;
                }

                candidates = custodial;
            }

            candidates &= ~occ[x] & board;
            while (candidates != 0)
            {
                int y = BitOperations.TrailingZeroCount(candidates);
                candidates &= candidates - 1;
                TryCapturesInto(black, x, y, targets);
            }
        }
    }

    /// <summary>Runs the capture test for each move of the side onto the empty square (tx, ty) and marks what it takes.</summary>
    private void TryCapturesInto(bool black, int tx, int ty, uint[] targets)
    {
        uint column = occupiedColumns[tx], row = occupiedRows[ty];
        uint[] att = attackerColumns;

        // The nearest piece on each ray from the destination; a move comes from it when it is the mover's (the
        // defenders' list takes every piece that is not an attacker).
        uint below = column & LowBits(ty);
        if (below != 0)
        {
            int fy = 31 - BitOperations.LeadingZeroCount(below);
            if (((att[tx] >> fy & 1) != 0) == black) TryCapture(black, tx, fy, tx, ty, specialColumns[tx] & LowBits(ty + 1) & ~LowBits(fy + 1), targets);
        }

        uint above = column & ~LowBits(ty + 1);
        if (above != 0)
        {
            int fy = BitOperations.TrailingZeroCount(above);
            if (((att[tx] >> fy & 1) != 0) == black) TryCapture(black, tx, fy, tx, ty, specialColumns[tx] & LowBits(fy) & ~LowBits(ty), targets);
        }

        uint left = row & LowBits(tx);
        if (left != 0)
        {
            int fx = 31 - BitOperations.LeadingZeroCount(left);
            if (((att[fx] >> ty & 1) != 0) == black) TryCapture(black, fx, ty, tx, ty, specialRows[ty] & LowBits(tx + 1) & ~LowBits(fx + 1), targets);
        }

        uint right = row & ~LowBits(tx + 1);
        if (right != 0)
        {
            int fx = BitOperations.TrailingZeroCount(right);
            if (((att[fx] >> ty & 1) != 0) == black) TryCapture(black, fx, ty, tx, ty, specialRows[ty] & LowBits(fx) & ~LowBits(tx), targets);
        }
    }

    /// <summary>
    /// The move (fx, fy) → (tx, ty) over empty squares, when legal: its capture flags marked in
    /// <paramref name="targets"/>. <paramref name="specialOnPath"/> holds the non-plain tiles among the squares
    /// passed and the destination.
    /// </summary>
    private void TryCapture(bool black, int fx, int fy, int tx, int ty, uint specialOnPath, uint[] targets)
    {
        sbyte p = pieces[fx][fy];
        if (black != IsAttackerCode(p)) return;
        if (specialOnPath != 0 && !SlideAllowed(p, fx, fy, tx, ty)) return;

        Move m = NewMove(fx, fy, tx, ty);
        if (m.captures_up != 0 && ty - 1 >= 0) targets[tx] |= 1u << (ty - 1);
        if (m.captures_down != 0 && ty + 1 < height) targets[tx] |= 1u << (ty + 1);
        if (m.captures_left != 0 && tx - 1 >= 0) targets[tx - 1] |= 1u << ty;
        if (m.captures_right != 0 && tx + 1 < width) targets[tx + 1] |= 1u << ty;
        DropMove(m);
    }

    /// <summary>
    /// Whether the generator lists the slide of <paramref name="p"/> from (fx, fy) to (tx, ty) over empty squares:
    /// its square-by-square walk of throne and corner tiles.
    /// </summary>
    private bool SlideAllowed(sbyte p, int fx, int fy, int tx, int ty)
    {
        RuleCache c = cache;
        int dx = Math.Sign(tx - fx), dy = Math.Sign(ty - fy);
        bool isKing = p == KING;
        for (int x = fx + dx, y = fy + dy; ; x += dx, y += dy)
        {
            bool passOnly = false;
            if (field[x][y] != FieldType.NORMAL)
            {
                if (isKing)
                {
                    if (!c.kingMayReturnToThrone && isThrone(x, y))
                    {
                        if (!c.mayPassEmptyThrone[KING]) return false;
                        passOnly = true;
                    }
                }
                else
                {
                    if (isCorner(x, y)) return false;
                    if (isThrone(x, y))
                    {
                        if (!c.mayPassEmptyThrone[p]) return false;
                        passOnly = true;
                    }
                }
            }

            if (x == tx && y == ty) return !passOnly;
        }
    }

    /// <summary>The bits below <paramref name="n"/> (0 to 32).</summary>
    private static uint LowBits(int n) => (uint)((1ul << n) - 1);
}
