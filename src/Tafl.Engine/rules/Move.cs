/// <summary>
/// One move of a match: the moving piece, origin, destination and one capture flag per side of the destination.
/// The generating constructor finds every capture on the board before the move; playing the move only applies
/// the flags.
/// </summary>
public sealed class Move
{
    public Game? game;

    /// <summary>
    /// Scratch marks of the enclosure test, one grid per thread so that a search on a worker thread and moves on
    /// the main thread never share it. A cell is marked when it holds the current stamp.
    /// </summary>
    [ThreadStatic]
    private static int[][]? EnclosureCheck;

    [ThreadStatic]
    private static int enclosureStamp;

    public int rating;
    public sbyte piece;
    public sbyte from_x;
    public sbyte from_y;
    public sbyte to_x;
    public sbyte to_y;
    public sbyte captures_right;
    public sbyte captures_left;
    public sbyte captures_up;
    public sbyte captures_down;

    /// <summary>Generating constructor: takes the piece on the origin, detects all captures and rates the move.</summary>
    public Move(Game game, int fx, int fy, int tx, int ty)
    {
        Detect(game, fx, fy, tx, ty);
    }

    /// <summary>Makes a recycled move the move (fx, fy) → (tx, ty) of <paramref name="game"/>'s shown position.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void Reuse(Game game, int fx, int fy, int tx, int ty)
    {
        rating = 0;
        captures_right = captures_left = captures_up = captures_down = 0;
        Detect(game, fx, fy, tx, ty);
    }

    private void Detect(Game game, int fx, int fy, int tx, int ty)
    {
        // A recycled move usually belongs to the same match already; skipping the store saves its write barrier.
        if (!ReferenceEquals(this.game, game)) this.game = game;
        from_x = (sbyte)fx;
        from_y = (sbyte)fy;
        to_x = (sbyte)tx;
        to_y = (sbyte)ty;
        sbyte p = game.pieces[fx][fy];
        piece = p;
        if (p == Game.GUARD || (p == Game.KING && !game.kingMayCapture))
        {
            return;
        }

        Game.RuleCache c = game.cache;
        if (!c.capturesWithJump[p] && NoEnemyBeside(game.pieces, game.width, game.height, tx, ty, p))
        {
            // Every capture test below (enclosure, shield wall, commander against king, custodial) needs an enemy
            // of the mover on a square beside the destination and returns nothing otherwise; only a jump capture
            // can take a piece of either side, and that case never comes here. So the flags stay 0 and only a king
            // move is rated, exactly as the tests would leave it.
            if (p == Game.KING) rate();
            return;
        }

        DetectCaptures(game, fx, fy, tx, ty, p);
    }

    /// <summary>Every capture test of the move (fx, fy) → (tx, ty) of <paramref name="p"/>, then its rating.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void DetectCaptures(Game game, int fx, int fy, int tx, int ty, sbyte p)
    {
        Game.RuleCache c = game.cache;
        if (c.captureByEnclosure)
        {
            if (CheckCaptureByEnclosure(tx, ty - 1) != 0) captures_up = Game.ENCLOSURE;
            if (CheckCaptureByEnclosure(tx, ty + 1) != 0) captures_down = Game.ENCLOSURE;
            if (CheckCaptureByEnclosure(tx - 1, ty) != 0) captures_left = Game.ENCLOSURE;
            if (CheckCaptureByEnclosure(tx + 1, ty) != 0) captures_right = Game.ENCLOSURE;
        }

        int w = game.width;
        int h = game.height;
        if (c.shieldwalls && (tx == 0 || ty == 0 || tx == w - 1 || ty == h - 1))
        {
            checkShieldWall(fx, fy, tx, ty);
        }

        if (c.capturesWithJump[p])
        {
            int dx = tx - fx;
            int dy = ty - fy;
            if ((dx < 0 ? -dx : dx) + (dy < 0 ? -dy : dy) == 2)
            {
                sbyte jumped = game.pieces[(fx + tx) / 2][(fy + ty) / 2];
                if (jumped != Game.NONE)
                {
                    if (tx > fx && captures_left == 0) captures_left = jumped;
                    if (ty > fy && captures_up == 0) captures_up = jumped;
                    if (tx < fx && captures_right == 0) captures_right = jumped;
                    if (ty < fy && captures_down == 0) captures_down = jumped;
                }
            }
        }

        if (c.hasBerserk && p == Game.COMMANDER)
        {
            CheckCommanderAgainstKing(tx, ty);
        }

        // Custodial captures. A neighbour that is empty or of the mover's own side is ruled out here without the
        // call, which returns 0 for any piece that is not the mover's enemy.
        sbyte[][] pcs = game.pieces;
        byte[] side = SideOfCode;
        int hostile = HostileToCode[(byte)p];
        if (captures_down == 0 && ty + 1 < h && (side[(byte)pcs[tx][ty + 1]] & hostile) != 0) captures_down = checkCapture(tx, ty + 1, tx, ty + 2, tx + 1, ty + 1, tx - 1, ty + 1);
        if (captures_up == 0 && ty >= 1 && (side[(byte)pcs[tx][ty - 1]] & hostile) != 0) captures_up = checkCapture(tx, ty - 1, tx, ty - 2, tx + 1, ty - 1, tx - 1, ty - 1);
        if (captures_right == 0 && tx + 1 < w && (side[(byte)pcs[tx + 1][ty]] & hostile) != 0) captures_right = checkCapture(tx + 1, ty, tx + 2, ty, tx + 1, ty + 1, tx + 1, ty - 1);
        if (captures_left == 0 && tx >= 1 && (side[(byte)pcs[tx - 1][ty]] & hostile) != 0) captures_left = checkCapture(tx - 1, ty, tx - 2, ty, tx - 1, ty + 1, tx - 1, ty - 1);

        if (p == Game.KING || captures_right != 0 || captures_left != 0 || captures_up != 0 || captures_down != 0)
        {
            rate();
        }
    }

    // Side of a piece code: 1 attacker, 2 defender, 4 any other non-empty code; 0 for an empty square.
    private static readonly byte[] SideOfCode = BuildSideOfCode();

    // Per mover code, the sides whose pieces beside the destination can take part in a capture by that mover:
    // the enemy side, the unknown codes, and for a code of neither side every piece.
    private static readonly byte[] HostileToCode = BuildHostileToCode();

    private static byte[] BuildSideOfCode()
    {
        var side = new byte[256];
        for (int i = 1; i < 256; i++)
        {
            sbyte code = (sbyte)i;
            side[i] = Game.IsAttackerCode(code) ? (byte)1 : Game.IsDefenderCode(code) ? (byte)2 : (byte)4;
        }

        return side;
    }

    private static byte[] BuildHostileToCode()
    {
        var hostile = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            sbyte code = (sbyte)i;
            hostile[i] = Game.IsAttackerCode(code) ? (byte)(2 | 4) : Game.IsDefenderCode(code) ? (byte)(1 | 4) : (byte)0xFF;
        }

        return hostile;
    }

    /// <summary>
    /// Whether no square beside (tx, ty) holds a piece that <see cref="Game.isEnemy"/> calls an enemy of
    /// <paramref name="mover"/> (codes of neither side count as enemies, so such a board takes the full tests).
    /// </summary>
    private static bool NoEnemyBeside(sbyte[][] pcs, int w, int h, int tx, int ty, sbyte mover)
    {
        byte[] side = SideOfCode;
        int hostile = HostileToCode[(byte)mover];
        sbyte[] column = pcs[tx];
        int beside = 0;
        if (ty + 1 < h) beside |= side[(byte)column[ty + 1]];
        if (ty >= 1) beside |= side[(byte)column[ty - 1]];
        if (tx + 1 < w) beside |= side[(byte)pcs[tx + 1][ty]];
        if (tx >= 1) beside |= side[(byte)pcs[tx - 1][ty]];
        return (beside & hostile) == 0;
    }

    /// <summary>Record constructor: the given piece, no capture flags, rated.</summary>
    public Move(Game game, int fx, int fy, int tx, int ty, sbyte piece)
    {
        this.game = game;
        from_x = (sbyte)fx;
        from_y = (sbyte)fy;
        to_x = (sbyte)tx;
        to_y = (sbyte)ty;
        this.piece = piece;
        rate();
    }

    /// <summary>Marker constructor: −1 in all four coordinates marks a surrender, −2 an accepted draw.</summary>
    public Move(int v)
    {
        from_x = from_y = to_x = to_y = (sbyte)v;
    }

    public override string ToString() => $"{from_x}:{from_y}->{to_x}:{to_y}";

    public string toDebugstring() => $"{from_x}:{from_y} -> {to_x}:{to_y}";

    public bool equals(Move? other) =>
        other != null && other.from_x == from_x && other.from_y == from_y && other.to_x == to_x && other.to_y == to_y;

    public bool WasADraw() => from_x == -2 && from_y == -2 && to_x == -2 && to_y == -2;

    public bool WasASurrender() => from_x == -1 && from_y == -1 && to_x == -1 && to_y == -1;

    public bool isCapture() => captures_right != 0 || captures_left != 0 || captures_up != 0 || captures_down != 0;

    public bool isShieldWall() =>
        captures_right == Game.SHIELDWALL || captures_left == Game.SHIELDWALL ||
        captures_up == Game.SHIELDWALL || captures_down == Game.SHIELDWALL;

    /// <summary>Adds the move-order rating: king moves and captures come first.</summary>
    public void rate()
    {
        if (piece == Game.KING)
        {
            if (game != null && game.isCorner(to_x, to_y))
            {
                rating = -100000;
                return;
            }

            rating -= 50;
        }

        if (captures_right != 0) rating -= 100;
        if (captures_left != 0) rating -= 100;
        if (captures_up != 0) rating -= 100;
        if (captures_down != 0) rating -= 100;
    }

    private void CheckCommanderAgainstKing(int tx, int ty)
    {
        Game g = game!;
        for (int d = 0; d < 4; d++)
        {
            // right, left, down, up
            int dx = d == 0 ? 1 : d == 1 ? -1 : 0;
            int dy = d == 2 ? 1 : d == 3 ? -1 : 0;
            int kx = tx + dx, ky = ty + dy;
            int bx = tx + 2 * dx, by = ty + 2 * dy;
            if (!g.OnBoard(kx, ky) || g.pieces[kx][ky] != Game.KING) continue;
            if (!g.OnBoard(bx, by)) continue;
            if (g.pieces[bx][by] != Game.COMMANDER && !g.isCorner(bx, by)) continue;

            bool throneBeside = dx != 0
                ? g.isThrone(kx, ky - 1) || g.isThrone(kx, ky + 1)
                : g.isThrone(kx - 1, ky) || g.isThrone(kx + 1, ky);
            if (!throneBeside)
            {
                switch (d)
                {
                    case 0: captures_right = Game.KING; break;
                    case 1: captures_left = Game.KING; break;
                    case 2: captures_down = Game.KING; break;
                    default: captures_up = Game.KING; break;
                }
            }

            return;
        }
    }

    /// <summary>The empty square is hostile to a piece of kind <paramref name="v"/>, acting as a captor.</summary>
    private static bool IsHostile(Game g, int x, int y, sbyte v)
    {
        Game.RuleCache c = g.cache;
        Game.FieldType f = g.field[x][y];
        if (f == Game.FieldType.THRONE && g.pieces[x][y] == Game.NONE && c.emptyThroneHostile[v]) return true;
        if (f == Game.FieldType.BASECAMP && g.pieces[x][y] == Game.NONE && c.baseCampsHostile[v]) return true;
        return c.cornersHostile[v] && g.isCorner(x, y);
    }

    private bool Qualifies(Game g, int x, int y)
    {
        if (!g.OnBoard(x, y)) return false;
        return IsHostile(g, x, y, Game.KING) || g.canCaptureWith(piece, g.pieces[x][y]);
    }

    private sbyte checkCapture(int victimX, int victimY, int anvilX, int anvilY, int side1X, int side1Y, int side2X, int side2Y)
    {
        Game g = game!;
        sbyte v = g.pieces[victimX][victimY];
        if (v == Game.NONE || v == Game.GUARD) return 0;

        bool anvilOn = g.OnBoard(anvilX, anvilY);
        sbyte a = anvilOn ? g.pieces[anvilX][anvilY] : Game.NONE;
        bool commanderPair = false;
        if (anvilOn)
        {
            if (a == Game.GUARD) return 0;
            if (a == Game.KING && !g.cache.kingCanBeAnvil) return 0;
            commanderPair = piece == Game.COMMANDER && a == Game.COMMANDER;
        }

        if (!Game.isEnemy(piece, v)) return 0;
        if (anvilX == from_x && anvilY == from_y && !g.isThrone(anvilX, anvilY)) return 0;

        bool anvilHostile = anvilOn && IsHostile(g, anvilX, anvilY, v);
        int w = g.width, h = g.height;
        bool edge = victimX == 0 || victimY == 0 || victimX == w - 1 || victimY == h - 1;

        if (v != Game.KING)
        {
            if (!anvilOn) return 0;
            if (anvilHostile) return v;
            if ((v == Game.WHITE || v == Game.KNIGHT || v == Game.VARIEGATED_WHITE)
                && g.cache.surroundedKingOnThroneHostile && a == Game.KING && g.isThrone(anvilX, anvilY)
                && AttackersAround(g, anvilX, anvilY) == 3)
            {
                return v;
            }

            return g.canCaptureWith(piece, a) ? v : (sbyte)0;
        }

        Game.RuleCache c = g.cache;
        if (commanderPair) return Game.KING;
        if (edge && !c.kingCapturedAtEdge) return 0;

        bool near;
        if (c.kingByTwo)
        {
            if (edge && !anvilOn) return 0;
            return Qualifies(g, anvilX, anvilY) ? Game.KING : (sbyte)0;
        }
        else if (c.kingByTwoExceptOnThrone)
        {
            if (edge && !anvilOn) return 0;
            near = g.isThrone(victimX, victimY);
        }
        else if (c.kingByTwoExceptNearThrone)
        {
            if (edge && !anvilOn) return 0;
            near = isThroneOrNextToIt(victimX, victimY);
        }
        else
        {
            if (edge)
            {
                if (g.OnBoard(side1X, side1Y) && !Qualifies(g, side1X, side1Y)) return 0;
                if (g.OnBoard(side2X, side2Y) && !Qualifies(g, side2X, side2Y)) return 0;
                if (!anvilOn) return Game.KING;
                return Qualifies(g, anvilX, anvilY) ? Game.KING : (sbyte)0;
            }

            return Qualifies(g, anvilX, anvilY) && Qualifies(g, side1X, side1Y) && Qualifies(g, side2X, side2Y)
                ? Game.KING
                : (sbyte)0;
        }

        if (near)
        {
            return Qualifies(g, side1X, side1Y) && Qualifies(g, side2X, side2Y) && Qualifies(g, anvilX, anvilY)
                ? Game.KING
                : (sbyte)0;
        }

        return Qualifies(g, anvilX, anvilY) ? Game.KING : (sbyte)0;
    }

    private static int AttackersAround(Game g, int x, int y)
    {
        int n = 0;
        if (g.OnBoard(x + 1, y) && g.blackPieceAt(x + 1, y)) n++;
        if (g.OnBoard(x - 1, y) && g.blackPieceAt(x - 1, y)) n++;
        if (g.OnBoard(x, y + 1) && g.blackPieceAt(x, y + 1)) n++;
        if (g.OnBoard(x, y - 1) && g.blackPieceAt(x, y - 1)) n++;
        return n;
    }

    private bool isThroneOrNextToIt(int x, int y)
    {
        Game g = game!;
        int c = g.width / 2;
        if (g.field[c][c] != Game.FieldType.THRONE) return false;
        int dx = x - c, dy = y - c;
        return (dx == 0 && dy > -2 && dy < 2) || (dy == 0 && dx > -2 && dx < 2);
    }

    private void checkShieldWall(int fx, int fy, int tx, int ty)
    {
        Game g = game!;
        int w = g.width, h = g.height;
        if (tx == 0 || tx == w - 1)
        {
            if (captures_up == 0 && checkVerticalShieldWall(piece, tx, ty - 1, tx, ty, fx, fy)) captures_up = Game.SHIELDWALL;
            if (captures_down == 0 && checkVerticalShieldWall(piece, tx, ty + 1, tx, ty, fx, fy)) captures_down = Game.SHIELDWALL;
        }

        if (ty == 0 || ty == h - 1)
        {
            if (captures_left == 0 && checkHorizontalShieldWall(piece, tx - 1, ty, tx, ty, fx, fy)) captures_left = Game.SHIELDWALL;
            if (captures_right == 0 && checkHorizontalShieldWall(piece, tx + 1, ty, tx, ty, fx, fy)) captures_right = Game.SHIELDWALL;
        }
    }

    private bool checkVerticalShieldWall(sbyte bracketeer, int victimX, int victimY, int brackX, int brackY, int fromX, int fromY)
    {
        Game g = game!;
        if (!g.OnBoard(victimX, victimY)) return false;
        sbyte v0 = g.pieces[victimX][victimY];
        if (!Game.isEnemy(v0, bracketeer)) return false;
        int inner = victimX == 0 ? victimX + 1 : victimX - 1;
        if (!(inner == brackX && victimY == brackY) && !Game.isEnemy(v0, g.pieces[inner][victimY])) return false;

        int count = 1;
        int low = g.cache.cornerEscape ? 0 : -1;
        int high = g.cache.cornerEscape ? g.height - 1 : g.height;
        for (int step = -1; step <= 1; step += 2)
        {
            for (int y = victimY + step; y > low && y < high; y += step)
            {
                if (victimX == brackX && y == brackY) break;
                if (victimX == fromX && y == fromY) return false;
                sbyte s = g.pieces[victimX][y];
                if (s == Game.NONE) return false;
                if (Game.isEnemy(v0, s)) break;
                if (inner == fromX && y == fromY) return false;
                if (!(inner == brackX && y == brackY) && !Game.isEnemy(v0, g.pieces[inner][y])) return false;
                count++;
            }
        }

        return count > 1;
    }

    private bool checkHorizontalShieldWall(sbyte bracketeer, int victimX, int victimY, int brackX, int brackY, int fromX, int fromY)
    {
        Game g = game!;
        if (!g.OnBoard(victimX, victimY)) return false;
        sbyte v0 = g.pieces[victimX][victimY];
        if (!Game.isEnemy(v0, bracketeer)) return false;
        int inner = victimY == 0 ? victimY + 1 : victimY - 1;
        if (!(victimX == brackX && inner == brackY) && !Game.isEnemy(v0, g.pieces[victimX][inner])) return false;

        int count = 1;
        int low = g.cache.cornerEscape ? 0 : -1;
        int high = g.cache.cornerEscape ? g.width - 1 : g.width;
        for (int step = -1; step <= 1; step += 2)
        {
            for (int x = victimX + step; x > low && x < high; x += step)
            {
                if (x == brackX && victimY == brackY) break;
                if (x == fromX && victimY == fromY) return false;
                sbyte s = g.pieces[x][victimY];
                if (s == Game.NONE) return false;
                if (Game.isEnemy(v0, s)) break;
                if (x == fromX && inner == fromY) return false;
                if (!(x == brackX && inner == brackY) && !Game.isEnemy(v0, g.pieces[x][inner])) return false;
                count++;
            }
        }

        return count > 1;
    }

    /// <summary>
    /// The enclosure test of one neighbour of the destination: the victim's piece code when the connected group of
    /// its side containing it has no free square around it, else 0.
    /// </summary>
    public sbyte CheckCaptureByEnclosure(int victimX, int victimY)
    {
        Game? g = game;
        if (g == null) return 0;
        int tx = to_x, ty = to_y;
        if (!g.OnBoard(tx, ty) || !g.OnBoard(victimX, victimY)) return 0;
        sbyte v = g.pieces[victimX][victimY];
        if (v == Game.NONE || !Game.isEnemy(piece, v)) return 0;

        int[][]? grid = EnclosureCheck;
        if (grid == null || grid.Length != g.width || grid[0].Length != g.height)
        {
            grid = new int[g.width][];
            for (int x = 0; x < g.width; x++) grid[x] = new int[g.height];
            EnclosureCheck = grid;
            enclosureStamp = 0;
        }

        int stamp = ++enclosureStamp;
        if (stamp == int.MaxValue)
        {
            for (int x = 0; x < grid.Length; x++) Array.Clear(grid[x]);
            enclosureStamp = stamp = 1;
        }

        grid[victimX][victimY] = stamp;
        grid[tx][ty] = stamp;
        return CyclicEnclosureCheckFrom(g, grid, stamp, victimX, victimY, v);
    }

    private sbyte CyclicEnclosureCheckFrom(Game g, int[][] grid, int stamp, int x, int y, sbyte v)
    {
        for (int d = 0; d < 4; d++)
        {
            // left, right, up, down
            int nx = d == 0 ? x - 1 : d == 1 ? x + 1 : x;
            int ny = d == 2 ? y - 1 : d == 3 ? y + 1 : y;
            if (!g.OnBoard(nx, ny) || grid[nx][ny] == stamp) continue;
            sbyte n = g.pieces[nx][ny];
            if (n == Game.NONE)
            {
                if (!g.IsEmptyTileHostileTo(nx, ny, v)) return 0;
                continue;
            }

            if (nx == from_x && ny == from_y) return 0;
            if (Game.isEnemy(v, n)) continue;

            grid[nx][ny] = stamp;
            if (CyclicEnclosureCheckFrom(g, grid, stamp, nx, ny, v) == 0) return 0;
        }

        return v;
    }
}
