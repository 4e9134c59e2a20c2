using Rules;

/// <summary>
/// A search copy plays and takes back moves by its quicker paths (records written from the record below, only the
/// squares of a ply copied back, the king looked for in the record, reused last-move objects). Random walks of plies
/// and take-backs on a search copy and on a plain copy of the same match must agree at every step: board, side,
/// result, last move, legal-move list and every record of the history. Where the quick test says a side has a
/// move, listing must find one.
/// </summary>
public class MakeUndoTests
{
    public static TheoryData<int> BuiltInVariants() => WholeGameTests.BuiltInVariants();

    public static TheoryData<string> CustomConfigs() => new()
    {
        "enclosure", "berserk", "walls", "camps", "onetile", "cordon", "fixture-enclosure", "fixture-berserk",
    };

    private static CustomRules Custom(string config) => config switch
    {
        "fixture-enclosure" => SearchFixture.Enclosure(),
        "fixture-berserk" => SearchFixture.BerserkEdge(),
        _ => WholeGameTests.Custom(config),
    };

    [Theory]
    [MemberData(nameof(BuiltInVariants))]
    public void SearchCopyWalksLikeAPlainCopyOnBuiltInVariants(int variant)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            Walk(new Game((Game.Variant)variant, null), seed * 31 + variant);
            Walk(RandomBoard((Game.Variant)variant, null, seed * 57 + variant), seed * 13 + variant);
        }
    }

    [Theory]
    [MemberData(nameof(CustomConfigs))]
    public void SearchCopyWalksLikeAPlainCopyOnCustomVariants(string config)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            Walk(new Game(Game.Variant.CUSTOM, Custom(config)), seed * 71 + config.Length);
            Walk(RandomBoard(Game.Variant.CUSTOM, Custom(config), seed * 89 + config.Length), seed * 17 + config.Length);
        }
    }

    /// <summary>The built-in variants lost by a surrounded king, and the custom one with both surround rules.</summary>
    public static TheoryData<int> SurroundVariants()
    {
        var data = new TheoryData<int>();
        for (int v = 0; v < (int)Game.Variant.LAST; v++)
        {
            if (v == (int)Game.Variant.variant || v == (int)Game.Variant.CUSTOM) continue;
            IRules rules = new Game((Game.Variant)v, null).rules;
            if (rules.lostWhenSurrounded() || rules.lostWhenSurroundedAndNoBorderAccess()) data.Add(v);
        }

        data.Add((int)Game.Variant.CUSTOM);
        return data;
    }

    /// <summary>
    /// Boards of many attackers, one king and few defenders, where plies often close or open a ring around the
    /// king's region: the surround test's result must follow every one of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(SurroundVariants))]
    public void SearchCopyFollowsTheSurroundTest(int variantNumber)
    {
        var variant = (Game.Variant)variantNumber;
        for (int seed = 1; seed <= 5; seed++)
        {
            CustomRules? rules = variant == Game.Variant.CUSTOM ? WholeGameTests.Custom("cordon") : null;
            var rng = new Random(seed);
            var game = new Game(variant, rules);
            int n = game.width;
            var blob = new sbyte[1 + 10 + n * n];
            blob[0] = (sbyte)variant;
            blob[1] = (sbyte)Game.Player.BLACK;
            double fill = 0.25 + rng.NextDouble() * 0.3;
            for (int i = 0; i < n * n; i++) blob[11 + i] = rng.NextDouble() < fill ? Game.BLACK : Game.NONE;
            for (int k = rng.Next(3); k > 0; k--) blob[11 + rng.Next(n * n)] = Game.WHITE;
            blob[11 + rng.Next(n * n)] = Game.KING;
            game.load(blob);
            Walk(game, seed, 400);
        }
    }

    /// <summary>
    /// A king on a base camp belongs to its own region: when an attacker closes the only way out beside it (and takes
    /// the last other defender), the search copy must find the king surrounded as the plain copy does.
    /// </summary>
    [Fact]
    public void SearchCopyFindsAKingOnABaseCampShutIn()
    {
        var rules = new CustomRules(7);
        rules.setHasBaseCamps(true);
        rules.setLostWhenSurroundedWithoutBorderAccess(true);
        // Copies would take the rule set's own base camps, so both matches are made from the position itself.
        Game Make() => TestBoards.Create(rules, @"
            .......
            ..a....
            .a..D..
            aK.....
            .......
            .......
            ..a....", Game.Player.WHITE, camps: @"
            .......
            .......
            .......
            .x.....
            .x.....
            .......
            .......");
        Game plain = Make();
        Game search = Make();
        search.RecycleMoves = true;
        search.DeferMoveLists = true;
        foreach ((int fx, int fy, int tx, int ty) in new[] { (4, 2, 2, 2), (2, 6, 2, 3) })
        {
            TestBoards.Play(plain, fx, fy, tx, ty);
            TestBoards.Play(search, fx, fy, tx, ty);
            AssertSame(plain, search, $"after {fx}:{fy}->{tx}:{ty}");
        }

        Assert.Equal(Game.KING, search.pieces[1][3]);
        Assert.Equal(Game.State.BLACK_WON, search.getState());
    }

    /// <summary>
    /// The surround test's quick flood answers as a plain flood of the king's region (every square joined to the
    /// king's square by squares without a plain attacker or base camp) reaching a corner or an edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltInVariants))]
    public void KingRegionFloodMatchesAPlainFlood(int variant)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            Game game = RandomBoard((Game.Variant)variant, null, seed * 3 + 1);
            int n = game.width;
            for (int trial = 0; trial < 3; trial++)
            {
                int kx = (seed * 7 + trial * 5) % n, ky = (seed * 11 + trial * 3) % n;
                foreach (bool cornersOnly in new[] { true, false })
                {
                    Assert.True(PlainRegionReaches(game, kx, ky, cornersOnly) == game.KingRegionReaches(kx, ky, cornersOnly),
                        $"seed {seed} king {kx}:{ky} corners only {cornersOnly}");
                }
            }
        }
    }

    private static bool PlainRegionReaches(Game game, int kx, int ky, bool cornersOnly)
    {
        int n = game.width;
        var seen = new bool[n, n];
        var queue = new Queue<(int x, int y)>();
        seen[kx, ky] = true;
        queue.Enqueue((kx, ky));
        while (queue.Count > 0)
        {
            (int x, int y) = queue.Dequeue();
            bool onX = x == 0 || x == n - 1, onY = y == 0 || y == n - 1;
            if (cornersOnly ? onX && onY : onX || onY) return true;
            foreach ((int dx, int dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= n || ny >= n || seen[nx, ny]) continue;
                seen[nx, ny] = true;
                if (game.pieces[nx][ny] == Game.BLACK || game.field[nx][ny] == Game.FieldType.BASECAMP) continue;
                queue.Enqueue((nx, ny));
            }
        }

        return false;
    }

    /// <summary>
    /// A lone piece whose only empty neighbour is a throne, corner or base camp, on a board full of enemies: the
    /// quick test must leave the answer to listing, which finds a move only where the rules allow that square.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN)]
    [InlineData(Game.Variant.TABLUT)]
    [InlineData(Game.Variant.ALEA_EVANGELII)]
    [InlineData(Game.Variant.BRANDUBH)]
    [InlineData(Game.Variant.CUSTOM)]
    public void QuickMoveTestNeverCountsSpecialSquares(Game.Variant variant)
    {
        var game = variant == Game.Variant.CUSTOM ? new Game(variant, WholeGameTests.Custom("camps")) : new Game(variant, null);
        int n = game.width;
        int cases = 0;
        for (int sx = 0; sx < n; sx++)
        {
            for (int sy = 0; sy < n; sy++)
            {
                bool special = game.field[sx][sy] != Game.FieldType.NORMAL || game.isCorner(sx, sy) || game.isThrone(sx, sy);
                if (!special) continue;
                foreach ((int dx, int dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int px = sx + dx, py = sy + dy;
                    if (px < 0 || py < 0 || px >= n || py >= n) continue;
                    foreach (sbyte piece in new[] { Game.BLACK, Game.WHITE, Game.KING })
                    {
                        bool black = piece == Game.BLACK;
                        var blob = new sbyte[1 + 10 + n * n];
                        blob[0] = (sbyte)variant;
                        blob[1] = (sbyte)(black ? Game.Player.BLACK : Game.Player.WHITE);
                        for (int i = 0; i < n * n; i++) blob[11 + i] = black ? Game.WHITE : Game.BLACK;
                        blob[11 + sx + sy * n] = Game.NONE;
                        blob[11 + px + py * n] = piece;
                        game.load(blob);
                        Game.Player side = black ? Game.Player.BLACK : Game.Player.WHITE;
                        Assert.False(game.SurelyHasMove(side), $"{piece} at {px}:{py} beside {sx}:{sy}");
                        cases++;
                    }
                }
            }
        }

        Assert.True(cases > 0);
    }

    /// <summary>
    /// Long quiet matches, walked around the 100th ply without a capture: the draw must come and go with the
    /// same plies on both copies.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 1)]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 2)]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 4)]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 5)]
    [InlineData(Game.Variant.CUSTOM, 3)]
    public void SearchCopyFollowsTheNoCaptureDraw(Game.Variant variant, int seed)
    {
        var rng = new Random(seed);
        var game = variant == Game.Variant.CUSTOM ? new Game(variant, WholeGameTests.Custom("onetile")) : new Game(variant, null);
        int plies = 150 + rng.Next(60);
        while (game.numberOfMoves() < plies && game.getState() == Game.State.PLAYING)
        {
            List<Move> moves = game.getGeneratedMoves();
            if (moves.Count == 0) break;
            // Quiet plies, with a capture now and then before a last stretch of 95 quiet plies.
            var quiet = moves.Where(m => !m.isCapture() && !(m.piece == Game.KING && game.isEscape(m.to_x, m.to_y))).ToList();
            int n = game.numberOfMoves();
            bool capture = (n % 40 == 39 && n < plies - 95) || quiet.Count == 0;
            List<Move> pool = capture && quiet.Count < moves.Count ? moves.Where(m => m.isCapture()).ToList() : quiet;
            if (pool.Count == 0) pool = moves;
            game.performMove(pool[rng.Next(pool.Count)]);
        }

        Walk(game, seed, 400, quiet: true);
    }

    /// <summary>
    /// A match whose only record is a random board (sparse to crowded) of the variant's own piece codes, with no,
    /// one or two kings (two kings make the king search fall back to the column scan).
    /// </summary>
    private static Game RandomBoard(Game.Variant variant, CustomRules? rules, int seed)
    {
        var rng = new Random(seed);
        var game = new Game(variant, rules);
        var codes = new List<sbyte>();
        for (int x = 0; x < game.width; x++)
        {
            for (int y = 0; y < game.height; y++)
            {
                sbyte p = game.pieces[x][y];
                if (p != Game.NONE && p != Game.KING) codes.Add(p);
            }
        }

        if (codes.Count == 0) codes.Add(Game.BLACK);
        int n = game.width;
        var blob = new sbyte[1 + 10 + n * n];
        blob[0] = (sbyte)variant;
        blob[1] = (sbyte)(seed % 2 == 0 ? Game.Player.BLACK : Game.Player.WHITE);
        double fill = 0.15 + rng.NextDouble() * 0.75;
        for (int i = 0; i < n * n; i++)
        {
            blob[11 + i] = rng.NextDouble() < fill ? codes[rng.Next(codes.Count)] : Game.NONE;
        }

        int kings = seed % 3;
        for (int k = 0; k < kings; k++) blob[11 + rng.Next(n * n)] = Game.KING;
        game.load(blob);
        return game;
    }

    private static string MoveText(Move? m) =>
        m == null ? "-" : $"{m}|{m.piece}|{m.rating}|{m.captures_up},{m.captures_right},{m.captures_down},{m.captures_left}";

    private static string ListText(List<Move> moves) => string.Join(';', moves.Select(MoveText));

    private static void AssertSame(Game plain, Game search, string where)
    {
        Assert.True(TestBoards.Text(plain) == TestBoards.Text(search), where + ": board");
        Assert.True(plain.getActivePlayer() == search.getActivePlayer(), where + ": side to move");
        Assert.True(plain.getState() == search.getState(), where + ": result");
        Assert.True(MoveText(plain.getLastMove()) == MoveText(search.getLastMove()), where + ": last move");
        Assert.True(plain.HasSurrendered() == search.HasSurrendered(), where + ": surrender");
        List<sbyte[]> a = plain.getGameStates(), b = search.getGameStates();
        Assert.True(a.Count == b.Count, where + ": record count");
        for (int i = 0; i < a.Count; i++) Assert.True(a[i].AsSpan().SequenceEqual(b[i]), where + ": record " + i);
        Assert.True(ListText(plain.getGeneratedMoves()) == ListText(search.getGeneratedMoves()), where + ": move list");
        Assert.True(plain.captureDuringLast100Moves() == search.CaptureDuringLast100MovesKept(), where + ": capture in 100 plies");
        if (plain.getState() == Game.State.PLAYING)
        {
            // The quick "has a move" answer may only say yes where listing finds a move.
            foreach (Game.Player side in new[] { Game.Player.WHITE, Game.Player.BLACK })
            {
                if (search.SurelyHasMove(side)) Assert.True(plain.HasAnyMove(side), where + ": a move for " + side);
            }
        }
    }

    /// <summary>
    /// Plays random plies and take-backs (now and then below the copies' first record, as the plain path does it
    /// there) on a search copy and a plain copy of <paramref name="start"/>, comparing them after every step.
    /// </summary>
    private static void Walk(Game start, int seed, int steps = 250, bool quiet = false)
    {
        var rng = new Random(seed);
        Game plain = start.CreateCopy(true, -1);
        Game search = start.CreateCopy(true, -1);
        search.RecycleMoves = true;
        search.DeferMoveLists = true;
        AssertSame(plain, search, $"seed {seed} start");
        for (int step = 0; step < steps; step++)
        {
            List<Move> moves = search.getGeneratedMoves();
            bool undo = search.getState() != Game.State.PLAYING || moves.Count == 0 || rng.Next(10) < 4;
            string action;
            if (undo)
            {
                action = "undo";
                plain.undo();
                search.undo();
            }
            else if (search.isBerserking() && rng.Next(4) == 0)
            {
                action = "end of chain";
                plain.performMove(null);
                search.performMove(null);
            }
            else
            {
                // Captures and king moves now and then, so that results and wide captures come up.
                int index = rng.Next(moves.Count);
                if (quiet)
                {
                    // Mostly plies without a capture, with an undo bias that keeps the walk near its start.
                    int found = moves.FindIndex(index, m => !m.isCapture());
                    if (found >= 0 && rng.Next(8) != 0) index = found;
                }
                else if (rng.Next(3) == 0)
                {
                    int found = moves.FindIndex(m => m.isCapture() || m.piece == Game.KING);
                    if (found >= 0) index = found;
                }

                action = "play " + moves[index];
                plain.performMove(plain.getGeneratedMoves()[index]);
                search.performMove(moves[index]);
            }

            AssertSame(plain, search, $"seed {seed} step {step} ({action})");
        }
    }
}
