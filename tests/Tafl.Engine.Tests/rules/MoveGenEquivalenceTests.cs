/// <summary>
/// The engine's legal-move lists against the plain form of the generator and capture detection
/// (<see cref="ReferenceGenerator"/>): the same moves in the same order with the same flags and ratings, on random
/// play of every built-in variant and on random boards under custom rule sets, berserk chains included.
/// </summary>
public class MoveGenEquivalenceTests
{
    public static TheoryData<int> BuiltInVariants()
    {
        var data = new TheoryData<int>();
        foreach (object[] row in CatalogueTests.BuiltInVariants) data.Add((int)row[0]);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInVariants))]
    public void RandomPlayOfABuiltInVariant(int variant)
    {
        var random = new Random(variant);
        for (int match = 0; match < 4; match++)
        {
            var game = new Game((Game.Variant)variant, null);
            PlayAndCompare(game, random, 80);
        }
    }

    public static TheoryData<string> CustomRuleSets => new()
    {
        "plain", "enclosure", "shieldwalls", "berserk", "berserk limits", "first capture", "one tile", "jumps",
        "camps", "big corners", "weak king", "edge king",
    };

    [Theory]
    [MemberData(nameof(CustomRuleSets))]
    public void RandomBoardsUnderCustomRules(string ruleSet)
    {
        var random = new Random(ruleSet.Length * 7919 + ruleSet[0]);
        const string codes = "...........aaaaaaDDDDKcvVNG";
        for (int board = 0; board < 60; board++)
        {
            int size = 7 + 2 * random.Next(3);
            TestRules rules = Rules(ruleSet, size);
            var (rows, campRows) = TestBoards.RandomRows(random, size, codes, 6);

            Game.Player toMove = random.Next(2) == 0 ? Game.Player.BLACK : Game.Player.WHITE;
            Game game = TestBoards.Create(rules, string.Join('/', rows), toMove,
                rules.BaseCamps ? string.Join('/', campRows) : null);
            PlayAndCompare(game, random, 12);
        }
    }

    /// <summary>
    /// The mirror filter against its plain form, on boards made symmetric about one or both centre lines (odd and
    /// even sizes), some with one square changed or a king off the centre line.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    public void MirrorFilterMatchesThePlainForm(int size)
    {
        var random = new Random(size);
        const string codes = "......aaaDDcvVNG";
        int filtered = 0;
        for (int board = 0; board < 300; board++)
        {
            var cells = new char[size, size];
            for (int x = 0; x < size; x++)
            {
                for (int y = 0; y < size; y++) cells[x, y] = codes[random.Next(codes.Length)];
            }

            int symmetry = random.Next(4);
            for (int x = 0; x < size; x++)
            {
                for (int y = 0; y < size; y++)
                {
                    if ((symmetry & 1) != 0 && x > (size - 1) / 2) cells[x, y] = cells[size - 1 - x, y];
                }
            }

            for (int x = 0; x < size; x++)
            {
                for (int y = 0; y < size; y++)
                {
                    if ((symmetry & 2) != 0 && y > (size - 1) / 2) cells[x, y] = cells[x, size - 1 - y];
                }
            }

            // A king keeps an even board from being symmetric, so even boards go without one.
            bool king = size % 2 == 1;
            if (king)
            {
                int kx = random.Next(3) == 0 ? random.Next(size) : size / 2;
                int ky = random.Next(3) == 0 ? random.Next(size) : size / 2;
                cells[kx, ky] = 'K';
                if (random.Next(3) == 0)
                {
                    // Kings on mirrored squares: symmetric, but the filter must not apply.
                    cells[size - 1 - kx, ky] = 'K';
                    cells[kx, size - 1 - ky] = 'K';
                    cells[size - 1 - kx, size - 1 - ky] = 'K';
                }
            }

            if (random.Next(4) == 0) cells[random.Next(size), random.Next(size)] = 'a';

            var rows = new string[size];
            for (int y = 0; y < size; y++)
            {
                var row = new char[size];
                for (int x = 0; x < size; x++) row[x] = cells[x, y];
                rows[y] = new string(row);
            }

            Game game = TestBoards.Create(new TestRules(size) { King = king, EscapeGame = king }, string.Join('/', rows), Game.Player.BLACK);
            if (game.state != Game.State.PLAYING) continue;
            var expected = new List<Move>(game.getGeneratedMoves());
            ReferenceMirrorFilter(game, expected);
            game.filterMirroredMoves();
            List<Move> actual = game.getGeneratedMoves();
            Assert.Equal(expected.Count, actual.Count);
            for (int i = 0; i < expected.Count; i++) Assert.Same(expected[i], actual[i]);
            if (expected.Count < new List<Move>(game.GenerateMoves(game.activePlayer, new List<Move>())).Count) filtered++;
        }

        Assert.True(filtered > 20, "too few symmetric boards");
    }

    private static void ReferenceMirrorFilter(Game g, List<Move> moves)
    {
        int w = g.width, h = g.height;
        bool xMirror = true;
        for (int x = 0; x <= w / 2 && xMirror; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (g.pieces[x][y] != g.pieces[w - 1 - x][y] || (g.pieces[x][y] == Game.KING && x != w / 2)) xMirror = false;
            }
        }

        if (xMirror) moves.RemoveAll(m => m.from_x > w / 2);
        bool yMirror = true;
        for (int y = 0; y <= h / 2 && yMirror; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (g.pieces[x][y] != g.pieces[x][h - 1 - y] || (g.pieces[x][y] == Game.KING && y != h / 2)) yMirror = false;
            }
        }

        if (yMirror) moves.RemoveAll(m => m.from_y > h / 2);
    }

    private static TestRules Rules(string ruleSet, int size)
    {
        var r = new TestRules(size);
        switch (ruleSet)
        {
            case "enclosure": r.Enclosure = true; r.KingAtEdge = true; break;
            case "shieldwalls": r.Shieldwalls = true; r.KingViaShieldwall = true; r.KingAtEdge = true; break;
            case "berserk": r.Berserk = true; r.Jump[Game.KNIGHT] = true; r.JumpRestricted[Game.KING] = true; break;
            case "berserk limits": r.Berserk = true; r.KeepDirection = true; r.BerserkFirstCapture = true; r.CornerEscape = false; break;
            case "first capture": r.MovesFirstCapture = true; r.CornerEscape = false; break;
            case "one tile": r.OneTile[Game.WHITE] = true; r.OneTile[Game.BLACK] = true; r.ThroneHop = true; r.MayPassEmptyThrone = false; break;
            case "jumps":
                r.Jump[Game.KNIGHT] = true; r.Jump[Game.BLACK] = true; r.JumpRestricted[Game.KING] = true;
                r.CapturesWithJump[Game.BLACK] = true;
                break;
            case "camps": r.BaseCamps = true; r.BaseCampsHostile = true; r.Throne = false; break;
            case "big corners": r.BigCorners = true; r.KingMayReturnToThrone = false; break;
            case "weak king": r.KingArmed = false; r.KingByTwo = true; r.KingAnvil = false; break;
            case "edge king": r.KingAtEdge = true; r.KingByTwoExceptNearThrone = true; r.SurroundedKingHostile = true; break;
        }

        return r;
    }

    /// <summary>
    /// Compares the lists of up to <paramref name="plies"/> positions of random play from <paramref name="game"/>,
    /// choosing a capture when one is listed half of the time so that berserk chains and thin boards occur. Moves
    /// are recycled as in a search: each ply is played, taken back and played again, so that lists are made both
    /// from new and from recycled moves.
    /// </summary>
    private static void PlayAndCompare(Game game, Random random, int plies)
    {
        game.RecycleMoves = true;
        for (int ply = 0; ply < plies && game.state == Game.State.PLAYING; ply++)
        {
            List<Move> moves = game.getGeneratedMoves();
            AssertSameLists(ReferenceGenerator.Moves(game), moves);
            Assert.Equal(moves.Count > 0, game.HasAnyMove(game.activePlayer));
            if (moves.Count == 0) return;

            Move chosen = moves[random.Next(moves.Count)];
            if (random.Next(2) == 0)
            {
                List<Move> captures = moves.FindAll(m => m.isCapture());
                if (captures.Count > 0) chosen = captures[random.Next(captures.Count)];
            }

            game.performMove(chosen);
            game.undo();
            game.performMove(chosen);
        }
    }

    private static void AssertSameLists(List<ReferenceMove> expected, List<Move> actual)
    {
        Assert.Equal(Describe(expected), string.Join(' ', actual.ConvertAll(m =>
            $"{m.piece}:{m.from_x},{m.from_y}>{m.to_x},{m.to_y}:{m.captures_right}{m.captures_left}{m.captures_up}{m.captures_down}:{m.rating}")));
    }

    private static string Describe(List<ReferenceMove> moves) => string.Join(' ', moves.ConvertAll(m =>
        $"{m.piece}:{m.from_x},{m.from_y}>{m.to_x},{m.to_y}:{m.captures_right}{m.captures_left}{m.captures_up}{m.captures_down}:{m.rating}"));
}
