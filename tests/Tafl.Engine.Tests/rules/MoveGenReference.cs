/// <summary>
/// The capture detection of a generated move in its plain form, kept as it was before the generator took
/// shortcuts: every capture test runs for every destination. Tests compare the engine's moves with it.
/// </summary>
internal sealed class ReferenceMove
{
    /// <summary>
    /// Detect sets this before the capture tests run; the helpers below read it through game! and
    /// depend on that order.
    /// </summary>
    public Game? game;

    // Scratch marks of the enclosure test, one grid per thread.
    [ThreadStatic]
    private static int[][]? EnclosureCheck;

    /// <summary>
    /// Number of the latest enclosure test on this thread. A grid cell counts as visited when it
    /// holds this number, so the grid need not be cleared between tests.
    /// </summary>
    [ThreadStatic]
    private static int enclosureStamp;

    /// <summary>
    /// Lower is better: captures and rated king moves subtract from it, and a quiet move of another
    /// piece keeps 0.
    /// </summary>
    public int rating;
    public sbyte piece;
    public sbyte from_x;
    public sbyte from_y;
    public sbyte to_x;
    public sbyte to_y;
    /// <summary>
    /// The four marks tell on which side of the destination a victim stands: right is x + 1, down
    /// is y + 1. Zero means no capture; otherwise the mark is the victim's piece code, or
    /// Game.ENCLOSURE or Game.SHIELDWALL for those two kinds.
    /// </summary>
    public sbyte captures_right;
    public sbyte captures_left;
    public sbyte captures_up;
    public sbyte captures_down;

    public ReferenceMove(Game game, int fx, int fy, int tx, int ty)
    {
        Detect(game, fx, fy, tx, ty);
    }

    /// <summary>
    /// Tests the move against the board as it stands before the move: the mover is still on (fx,
    /// fy) and the destination still looks empty, which is why the helpers treat both squares
    /// specially. Order matters: the shieldwall, jump and custodial tests fill only marks that are
    /// still 0, so an earlier kind of capture keeps its mark.
    /// </summary>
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
        // A guard, or a king without the right to capture, leaves here with four zero marks and a
        // rating of 0.
        if (p == Game.GUARD || (p == Game.KING && !game.kingMayCapture))
        {
            return;
        }

        Game.RuleCache c = game.cache;
        // The four neighbours are tested separately, so one enclosed group that touches the
        // destination on two sides yields two marks.
        if (c.captureByEnclosure)
        {
            if (CheckCaptureByEnclosure(tx, ty - 1) != 0) captures_up = Game.ENCLOSURE;
            if (CheckCaptureByEnclosure(tx, ty + 1) != 0) captures_down = Game.ENCLOSURE;
            if (CheckCaptureByEnclosure(tx - 1, ty) != 0) captures_left = Game.ENCLOSURE;
            if (CheckCaptureByEnclosure(tx + 1, ty) != 0) captures_right = Game.ENCLOSURE;
        }

        int w = game.width;
        int h = game.height;
        // A shieldwall lies along the board's edge, so a destination inside the board cannot close
        // one.
        if (c.shieldwalls && (tx == 0 || ty == 0 || tx == w - 1 || ty == h - 1))
        {
            checkShieldWall(fx, fy, tx, ty);
        }

        if (c.capturesWithJump[p])
        {
            int dx = tx - fx;
            int dy = ty - fy;
            // Two squares in a straight line may be a jump or a slide; a piece on the middle
            // square tells them apart. From (3,1) to (3,3) the middle is (3,2), and as ty > fy the
            // victim lies above the destination, so captures_up is set.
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

        // Custodial captures; an empty neighbour is ruled out here without the call.
        sbyte[][] pcs = game.pieces;
        // The arguments are the victim, the square behind it (the anvil) and the two squares
        // beside it. The bounds test here covers the victim alone; checkCapture copes with an
        // anvil or side square off the board.
        if (captures_down == 0 && ty + 1 < h && pcs[tx][ty + 1] != Game.NONE) captures_down = checkCapture(tx, ty + 1, tx, ty + 2, tx + 1, ty + 1, tx - 1, ty + 1);
        if (captures_up == 0 && ty >= 1 && pcs[tx][ty - 1] != Game.NONE) captures_up = checkCapture(tx, ty - 1, tx, ty - 2, tx + 1, ty - 1, tx - 1, ty - 1);
        if (captures_right == 0 && tx + 1 < w && pcs[tx + 1][ty] != Game.NONE) captures_right = checkCapture(tx + 1, ty, tx + 2, ty, tx + 1, ty + 1, tx + 1, ty - 1);
        if (captures_left == 0 && tx >= 1 && pcs[tx - 1][ty] != Game.NONE) captures_left = checkCapture(tx - 1, ty, tx - 2, ty, tx - 1, ty + 1, tx - 1, ty - 1);

        // A king that got this far is rated even without a capture, because his move as such
        // changes the rating.
        if (p == Game.KING || captures_right != 0 || captures_left != 0 || captures_up != 0 || captures_down != 0)
        {
            rate();
        }
    }

    public bool isCapture() => captures_right != 0 || captures_left != 0 || captures_up != 0 || captures_down != 0;

    /// <summary>Adds the move-order rating: king moves and captures come first.</summary>
    public void rate()
    {
        if (piece == Game.KING)
        {
            // Reaching a corner replaces the rating and skips the capture bonuses, so it outranks
            // what the sums below can reach.
            if (game != null && game.isCorner(to_x, to_y))
            {
                rating = -100000;
                return;
            }

            // The parts add up: a king that captures on two sides ends at -50 - 200 = -250.
            rating -= 50;
        }

        if (captures_right != 0) rating -= 100;
        if (captures_left != 0) rating -= 100;
        if (captures_up != 0) rating -= 100;
        if (captures_down != 0) rating -= 100;
    }

    /// <summary>
    /// Marks a king standing between the arriving commander and a partner on his far side. Unlike
    /// the custodial tests after it, it writes its mark without looking at what is already there.
    /// </summary>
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
            // The partner is a second commander or a corner square, exactly two squares from the
            // destination.
            if (g.pieces[bx][by] != Game.COMMANDER && !g.isCorner(bx, by)) continue;

            // Looks at the two squares beside the king, across the line of attack: above and below
            // him for a horizontal attack, left and right for a vertical one.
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
        // The victim's kind v indexes the rule tables, so a square can be hostile to one kind and
        // harmless to another. Throne and base camp must be empty to count; the corner rule does
        // not look for a piece.
        Game.RuleCache c = g.cache;
        Game.FieldType f = g.field[x][y];
        if (f == Game.FieldType.THRONE && g.pieces[x][y] == Game.NONE && c.emptyThroneHostile[v]) return true;
        if (f == Game.FieldType.BASECAMP && g.pieces[x][y] == Game.NONE && c.baseCampsHostile[v]) return true;
        return c.cornersHostile[v] && g.isCorner(x, y);
    }

    /// <summary>
    /// Tells whether a square helps to hold the king: it is hostile to him, or its piece can
    /// capture together with the mover. Squares off the board never qualify, so callers that let
    /// the board's edge close a side must test OnBoard first.
    /// </summary>
    private bool Qualifies(Game g, int x, int y)
    {
        if (!g.OnBoard(x, y)) return false;
        return IsHostile(g, x, y, Game.KING) || g.canCaptureWith(piece, g.pieces[x][y]);
    }

    /// <summary>
    /// Decides a custodial capture of one neighbour and returns the victim's piece code, or 0 for
    /// none. Vetoes come first, then the two-sided rule for ordinary pieces, then the king rules
    /// from the weakest protection to the strongest. The side squares matter for the king alone.
    /// </summary>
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
            // A guard behind the victim rules the capture out, and so does a king unless the rules
            // let him be an anvil.
            if (a == Game.GUARD) return 0;
            if (a == Game.KING && !g.cache.kingCanBeAnvil) return 0;
            commanderPair = piece == Game.COMMANDER && a == Game.COMMANDER;
        }

        if (!Game.isEnemy(piece, v)) return 0;
        // After a jump over the victim the anvil square is the one just left. The board still
        // shows the mover there, and it must not act as its own partner; a start square on the
        // throne goes on to the tests below.
        if (anvilX == from_x && anvilY == from_y && !g.isThrone(anvilX, anvilY)) return 0;

        bool anvilHostile = anvilOn && IsHostile(g, anvilX, anvilY, v);
        int w = g.width, h = g.height;
        bool edge = victimX == 0 || victimY == 0 || victimX == w - 1 || victimY == h - 1;

        if (v != Game.KING)
        {
            // An ordinary piece cannot be pressed against the board's edge; it needs a real square
            // behind it.
            if (!anvilOn) return 0;
            if (anvilHostile) return v;
            // A king shut in on his throne turns hostile to his own men. With the king on (3,3), a
            // defender on (3,2) and attackers on (2,3), (4,3) and (3,4), a mover landing on (3,1)
            // takes the defender: the victim fills the fourth side, so the count is exactly 3.
            if ((v == Game.WHITE || v == Game.KNIGHT || v == Game.VARIEGATED_WHITE)
                && g.cache.surroundedKingOnThroneHostile && a == Game.KING && g.isThrone(anvilX, anvilY)
                && AttackersAround(g, anvilX, anvilY) == 3)
            {
                return v;
            }

            return g.canCaptureWith(piece, a) ? v : (sbyte)0;
        }

        Game.RuleCache c = g.cache;
        // Two commanders take the king before the edge and throne rules are consulted.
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
            // On the throne the king must be held on all four sides; elsewhere the mover and the
            // anvil suffice.
            near = g.isThrone(victimX, victimY);
        }
        else if (c.kingByTwoExceptNearThrone)
        {
            if (edge && !anvilOn) return 0;
            near = isThroneOrNextToIt(victimX, victimY);
        }
        else
        {
            // Without a two-sided rule the king must be shut in completely, and at the edge the
            // missing squares count as closed. On a 7x7 board a king on (0,3) attacked from (1,3)
            // has his anvil at (-1,3), so (0,2) and (0,4) decide.
            if (edge)
            {
                if (g.OnBoard(side1X, side1Y) && !Qualifies(g, side1X, side1Y)) return 0;
                if (g.OnBoard(side2X, side2Y) && !Qualifies(g, side2X, side2Y)) return 0;
                if (!anvilOn) return Game.KING;
                return Qualifies(g, anvilX, anvilY) ? Game.KING : (sbyte)0;
            }

            // The mover holds the fourth side, so three qualifying squares complete the ring.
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

    /// <summary>
    /// Counts black pieces on the four orthogonal neighbours; neighbours off the board add nothing,
    /// so the result lies between 0 and 4.
    /// </summary>
    private static int AttackersAround(Game g, int x, int y)
    {
        int n = 0;
        if (g.OnBoard(x + 1, y) && g.blackPieceAt(x + 1, y)) n++;
        if (g.OnBoard(x - 1, y) && g.blackPieceAt(x - 1, y)) n++;
        if (g.OnBoard(x, y + 1) && g.blackPieceAt(x, y + 1)) n++;
        if (g.OnBoard(x, y - 1) && g.blackPieceAt(x, y - 1)) n++;
        return n;
    }

    /// <summary>
    /// Takes width / 2 as the centre for both coordinates, which presumes a square board, and
    /// answers false when that square is no throne. Diagonal neighbours do not count: for width 7
    /// the centre is 3, so (3,2) passes and (4,4) does not.
    /// </summary>
    private bool isThroneOrNextToIt(int x, int y)
    {
        Game g = game!;
        int c = g.width / 2;
        if (g.field[c][c] != Game.FieldType.THRONE) return false;
        int dx = x - c, dy = y - c;
        return (dx == 0 && dy > -2 && dy < 2) || (dy == 0 && dx > -2 && dx < 2);
    }

    /// <summary>
    /// Looks both ways along the edge the mover has reached; a corner square belongs to two edges,
    /// so both blocks can run for it.
    /// </summary>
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

    /// <summary>
    /// Walks the edge column both ways from the victim next to the mover. The row falls when its
    /// men each face an enemy on the inner column and both ends are closed. With victims on (0,2)
    /// and (0,3), attackers on (0,1), (1,2) and (1,3), a mover landing on (0,4) gives count 2 and a
    /// capture.
    /// </summary>
    private bool checkVerticalShieldWall(sbyte bracketeer, int victimX, int victimY, int brackX, int brackY, int fromX, int fromY)
    {
        Game g = game!;
        if (!g.OnBoard(victimX, victimY)) return false;
        sbyte v0 = g.pieces[victimX][victimY];
        if (!Game.isEnemy(v0, bracketeer)) return false;
        int inner = victimX == 0 ? victimX + 1 : victimX - 1;
        // The destination still looks empty, so the mover's new square has to be accepted by its
        // coordinates instead of by its piece.
        if (!(inner == brackX && victimY == brackY) && !Game.isEnemy(v0, g.pieces[inner][victimY])) return false;

        int count = 1;
        // These bounds are exclusive. With cornerEscape and height 7 the walk covers y = 1 to 5
        // and leaves the corners out; running past a bound does not fail, so a corner, or
        // otherwise the board's edge, closes that end.
        int low = g.cache.cornerEscape ? 0 : -1;
        int high = g.cache.cornerEscape ? g.height - 1 : g.height;
        for (int step = -1; step <= 1; step += 2)
        {
            for (int y = victimY + step; y > low && y < high; y += step)
            {
                if (victimX == brackX && y == brackY) break;
                // The mover's start square will be empty after the move, so it can neither close
                // the row nor belong to it.
                if (victimX == fromX && y == fromY) return false;
                sbyte s = g.pieces[victimX][y];
                if (s == Game.NONE) return false;
                if (Game.isEnemy(v0, s)) break;
                if (inner == fromX && y == fromY) return false;
                if (!(inner == brackX && y == brackY) && !Game.isEnemy(v0, g.pieces[inner][y])) return false;
                count++;
            }
        }

        // A single man is no shieldwall; two or more in the row are needed.
        return count > 1;
    }

    /// <summary>
    /// The same walk as checkVerticalShieldWall with the axes swapped: it runs along x and is
    /// bounded by the width. A rule changed in one must be changed in the other.
    /// </summary>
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
    private sbyte CheckCaptureByEnclosure(int victimX, int victimY)
    {
        Game? g = game;
        if (g == null) return 0;
        int tx = to_x, ty = to_y;
        if (!g.OnBoard(tx, ty) || !g.OnBoard(victimX, victimY)) return 0;
        sbyte v = g.pieces[victimX][victimY];
        if (v == Game.NONE || !Game.isEnemy(piece, v)) return 0;

        int[][]? grid = EnclosureCheck;
        // The first test on a thread, or a board of another size, needs a new grid. Its cells are
        // 0, so the stamp can start over.
        if (grid == null || grid.Length != g.width || grid[0].Length != g.height)
        {
            grid = new int[g.width][];
            for (int x = 0; x < g.width; x++) grid[x] = new int[g.height];
            EnclosureCheck = grid;
            enclosureStamp = 0;
        }

        int stamp = ++enclosureStamp;
        // Before the stamp can overflow, old marks are wiped and counting restarts at 1, which
        // keeps 0 meaning unvisited.
        if (stamp == int.MaxValue)
        {
            for (int x = 0; x < grid.Length; x++) Array.Clear(grid[x]);
            enclosureStamp = stamp = 1;
        }

        grid[victimX][victimY] = stamp;
        // Marking the destination makes the search pass over it as closed, although the board
        // still shows it empty.
        grid[tx][ty] = stamp;
        return CyclicEnclosureCheckFrom(g, grid, stamp, victimX, victimY, v);
    }

    /// <summary>
    /// Depth-first search through the victim's connected group. It gives 0 at the first opening
    /// found and v when none is left; the stamps keep it from entering a square twice, so it ends.
    /// </summary>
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
                // An empty square opens the group unless it is hostile to the victim's kind, in
                // which case it closes that side like an enemy.
                if (!g.IsEmptyTileHostileTo(nx, ny, v)) return 0;
                continue;
            }

            // The mover is about to leave this square, so it counts as an opening. This has to
            // come before the enemy test, which would take the mover still shown there for a
            // closed side.
            if (nx == from_x && ny == from_y) return 0;
            if (Game.isEnemy(v, n)) continue;

            grid[nx][ny] = stamp;
            // One opening beside a connected man frees the whole group, so a 0 is passed straight
            // up.
            if (CyclicEnclosureCheckFrom(g, grid, stamp, nx, ny, v) == 0) return 0;
        }

        return v;
    }
}

/// <summary>
/// The legal-move listing in its plain form, kept as it was before the generator took shortcuts: each piece in
/// board order, each ray square by square with every rule test, then the jumps; moves detected by
/// <see cref="ReferenceMove"/>.
/// </summary>
internal static class ReferenceGenerator
{
    /// <summary>
    /// Lists the active player's moves by column x, then y. During a berserk chain the chain's
    /// piece alone is listed. A game that is not being played yields an empty list.
    /// </summary>
    public static List<ReferenceMove> Moves(Game g)
    {
        var list = new List<ReferenceMove>();
        if (g.state != Game.State.PLAYING) return list;
        Game.RuleCache c = g.cache;
        bool berserking = g.isBerserking();
        int bx = -1, by = -1;
        if (berserking)
        {
            bx = g.getBerserkX();
            by = g.getBerserkY();
            if (bx < 0 || by < 0 || bx >= g.width || by >= g.height) return list;
        }

        bool keepDirection = berserking && c.keepDirection;
        int kdx = 0, kdy = 0;
        Move? last = g.getLastMove();
        if (keepDirection && last != null)
        {
            // The vector of the last move, compared in PieceMoves with each slide direction.
            // Without a last move it stays (0,0), which matches no direction.
            kdx = last.to_x - last.from_x;
            kdy = last.to_y - last.from_y;
        }

        bool black = g.activePlayer == Game.Player.BLACK;
        if (berserking)
        {
            PieceMoves(g, bx, by, black, true, keepDirection, kdx, kdy, list);
            return list;
        }

        for (int x = 0; x < g.width; x++)
        {
            for (int y = 0; y < g.height; y++)
            {
                sbyte p = g.pieces[x][y];
                if (p != Game.NONE && black == Game.IsAttackerCode(p)) PieceMoves(g, x, y, black, false, false, 0, 0, list);
            }
        }

        return list;
    }

    /// <summary>
    /// Appends the slides of one piece, then its jumps. Listing order is part of the result: slides
    /// go right, left, down, up, while jumps go left, right, up, down.
    /// </summary>
    private static void PieceMoves(Game g, int fx, int fy, bool black, bool berserking, bool keepDirection, int kdx, int kdy, List<ReferenceMove> toFill)
    {
        sbyte p = g.pieces[fx][fy];
        if (p == Game.NONE || black != Game.IsAttackerCode(p)) return;
        Game.RuleCache c = g.cache;
        bool isKing = p == Game.KING;
        bool inCampAtStart = c.hasBaseCamps && g.field[fx][fy] == Game.FieldType.BASECAMP;
        for (int dir = 0; dir < 4; dir++)
        {
            int dx = dir == 0 ? 1 : dir == 1 ? -1 : 0;
            int dy = dir == 2 ? 1 : dir == 3 ? -1 : 0;
            int fxs = fx + dx, fys = fy + dy;
            if (!g.OnBoard(fxs, fys)) continue;
            // Squares between the piece and the edge in this direction: at x = 3 on a board of
            // width 7 that is 3 to the right and 3 to the left.
            int maxSteps = dx > 0 ? g.width - fx - 1 : dx < 0 ? fx : dy > 0 ? g.height - fy - 1 : fy;
            // This comes before the one-square limit, so a one-square mover next to the throne
            // gets the second step that carries it across.
            if (c.throneHop[p] && g.isThrone(fxs, fys)) maxSteps = Math.Min(maxSteps, 2);
            else if (c.oneTile[p]) maxSteps = 1;
            // The product is positive only when this direction agrees with the last move. After
            // (3,0) to (3,1) the vector is (0,1), so down gives 1 and stays, while right gives 0
            // and is skipped. Jumps below are not filtered.
            if (keepDirection && (dx != 0 ? dx * kdx < 1 : dy * kdy < 1)) continue;

            bool inCamp = inCampAtStart;
            bool found = false;
            int x = fxs, y = fys;
            for (int step = 1; step <= maxSteps; step++, x += dx, y += dy)
            {
                if (g.pieces[x][y] != Game.NONE) break;
                // Throne and corner tests are skipped on NORMAL squares, except that bigCorners
                // with cornerEscape runs them there as well.
                if (g.field[x][y] != Game.FieldType.NORMAL || (c.bigCorners && c.cornerEscape))
                {
                    if (isKing)
                    {
                        if (!c.kingMayReturnToThrone && g.isThrone(x, y))
                        {
                            // Going on without listing the throne lets the king cross it; the loop
                            // header still advances x and y.
                            if (c.mayPassEmptyThrone[Game.KING]) continue;
                            break;
                        }
                    }
                    else
                    {
                        if (g.isCorner(x, y)) break;
                        if (g.isThrone(x, y))
                        {
                            if (c.mayPassEmptyThrone[p]) continue;
                            break;
                        }
                    }
                }

                if (c.hasBaseCamps)
                {
                    // A slide may stay inside the camp it started in, but once it has left, inCamp
                    // is false for the rest of the ray and the next camp square stops it.
                    bool camp = g.field[x][y] == Game.FieldType.BASECAMP;
                    if (camp && !inCamp) break;
                    inCamp = inCamp && camp;
                }

                var m = new ReferenceMove(g, fx, fy, x, y);
                bool capture = m.isCapture();
                // A chain slide has to capture, or bring the king to an escape square where the
                // rules allow that. The ray goes on after a rejected square, because a farther one
                // may still qualify.
                if (berserking
                    && ((!capture && !(c.kingCanEscapeWithBerserk && isKing && g.isEscape(x, y)))
                        || (c.berserkFirstCapture && found && capture)))
                {
                    continue;
                }

                // After a capture on this ray other pieces stop, while the king goes on but may
                // list nothing except escape squares. The flag is reset for the next direction.
                if (c.movesFirstCapture && found && !(isKing && g.isEscape(x, y)))
                {
                    if (!isKing) break;
                    continue;
                }

                toFill.Add(m);
                found |= capture;
            }
        }

        if (c.canJump[p])
        {
            for (int dir = 0; dir < 4; dir++)
            {
                Jump(dir, out int dx, out int dy);
                int ox = fx + dx, oy = fy + dy, tx = fx + 2 * dx, ty = fy + 2 * dy;
                if (!g.OnBoard(tx, ty)) continue;
                // The landing square is on the board, so the square jumped over, halfway to it, is
                // too.
                if (!g.isJumpablePieceFor(ox, oy, p) || g.pieces[tx][ty] != Game.NONE) continue;
                if (!isKing && (g.isThrone(tx, ty) || g.isCorner(tx, ty))) continue;
                var m = new ReferenceMove(g, fx, fy, tx, ty);
                // In a chain a jump must capture or land on the throne.
                if (berserking && !m.isCapture() && !g.isThrone(tx, ty)) continue;
                toFill.Add(m);
            }
        }

        // Within a chain this lets the king jump an enemy onto an escape square without requiring
        // a capture.
        if (berserking && isKing && c.kingCanEscapeWithBerserk && c.canJump[Game.KING])
        {
            for (int dir = 0; dir < 4; dir++)
            {
                Jump(dir, out int dx, out int dy);
                int ox = fx + dx, oy = fy + dy, tx = fx + 2 * dx, ty = fy + 2 * dy;
                if (!g.OnBoard(tx, ty)) continue;
                if (!g.isBasicEnemyOf(ox, oy, Game.KING) || g.pieces[tx][ty] != Game.NONE || !g.isEscape(tx, ty)) continue;
                toFill.Add(new ReferenceMove(g, fx, fy, tx, ty));
            }
        }

        if (c.jumpRestricted[p])
        {
            bool fromThrone = g.isThrone(fx, fy);
            for (int dir = 0; dir < 4; dir++)
            {
                Jump(dir, out int dx, out int dy);
                int ox = fx + dx, oy = fy + dy, tx = fx + 2 * dx, ty = fy + 2 * dy;
                if (!g.OnBoard(tx, ty)) continue;
                if (!g.isBasicEnemyOf(ox, oy, p) || g.pieces[tx][ty] != Game.NONE) continue;
                bool toThrone = g.isThrone(tx, ty);
                // A restricted jump must start on the throne, or land on the throne or an escape
                // square.
                if (!toThrone && !g.isEscape(tx, ty) && !fromThrone) continue;
                var m = new ReferenceMove(g, fx, fy, tx, ty);
                if (berserking && !m.isCapture() && !toThrone) continue;
                toFill.Add(m);
            }
        }
    }

    /// <summary>
    /// Turns a direction number into a unit step; callers double it for the landing square.
    /// </summary>
    private static void Jump(int dir, out int dx, out int dy)
    {
        dx = dir == 0 ? -1 : dir == 1 ? 1 : 0;
        dy = dir == 2 ? -1 : dir == 3 ? 1 : 0;
    }
}
