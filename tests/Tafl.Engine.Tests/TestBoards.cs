using System.Text;
using Rules;

/// <summary>
/// Positions written as text for tests: rows from the top, separated by '/' or line breaks, one character per
/// square from the left: '.' empty, 'a' attacker, 'c' commander, 'v' variegated attacker, 'D' defender, 'K' king,
/// 'N' knight, 'G' guard, 'V' variegated defender. In a tile map 'x' marks a base camp.
/// </summary>
public static class TestBoards
{
    public static sbyte Code(char c) => c switch
    {
        '.' => Game.NONE,
        'a' => Game.BLACK,
        'c' => Game.COMMANDER,
        'v' => Game.VARIEGATED_BLACK,
        'D' => Game.WHITE,
        'K' => Game.KING,
        'N' => Game.KNIGHT,
        'G' => Game.GUARD,
        'V' => Game.VARIEGATED_WHITE,
        _ => throw new ArgumentException($"Unknown board character '{c}'."),
    };

    public static char Char(sbyte code) => code switch
    {
        Game.NONE => '.',
        Game.BLACK => 'a',
        Game.COMMANDER => 'c',
        Game.VARIEGATED_BLACK => 'v',
        Game.WHITE => 'D',
        Game.KING => 'K',
        Game.KNIGHT => 'N',
        Game.GUARD => 'G',
        Game.VARIEGATED_WHITE => 'V',
        _ => '?',
    };

    public static string[] Rows(string board) =>
        board.Split(['/', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// A custom-variant match with <paramref name="rules"/> whose only record is the position of
    /// <paramref name="board"/> with <paramref name="toMove"/> to move. Base camps come from <paramref name="camps"/>.
    /// </summary>
    /// <summary>
    /// A random square board in <see cref="Create"/>'s notation: each square a character of <paramref name="codes"/>
    /// (repeat a character to weight it), and a camp layout marking about one square in <paramref name="campOneIn"/>.
    /// </summary>
    public static (string[] Rows, string[] CampRows) RandomRows(Random random, int size, string codes, int campOneIn)
    {
        var rows = new string[size];
        var campRows = new string[size];
        for (int y = 0; y < size; y++)
        {
            var row = new char[size];
            var camp = new char[size];
            for (int x = 0; x < size; x++)
            {
                row[x] = codes[random.Next(codes.Length)];
                camp[x] = random.Next(campOneIn) == 0 ? 'x' : '.';
            }

            rows[y] = new string(row);
            campRows[y] = new string(camp);
        }

        return (rows, campRows);
    }

    public static Game Create(IRules rules, string board, Game.Player toMove = Game.Player.BLACK, string? camps = null)
    {
        string[] rows = Rows(board);
        int n = rows.Length;
        if (rules.getSize() != n) rules.setSize(n);
        var game = new Game(Game.Variant.CUSTOM, rules);
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                if (game.field[x][y] == Game.FieldType.BASECAMP) game.field[x][y] = Game.FieldType.NORMAL;
            }
        }

        if (camps != null)
        {
            string[] campRows = Rows(camps);
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    if (campRows[y][x] == 'x') game.field[x][y] = Game.FieldType.BASECAMP;
                }
            }
        }

        game.load(Blob(game, board, toMove));
        return game;
    }

    /// <summary>A one-record match blob of <paramref name="game"/>'s variant holding <paramref name="board"/>.</summary>
    public static sbyte[] Blob(Game game, string board, Game.Player toMove)
    {
        string[] rows = Rows(board);
        int n = rows.Length;
        var blob = new sbyte[1 + 10 + n * n];
        blob[0] = (sbyte)game.getVariant();
        blob[1] = (sbyte)toMove;
        for (int y = 0; y < n; y++)
        {
            if (rows[y].Length != n) throw new ArgumentException($"Row {y} has {rows[y].Length} squares, not {n}.");
            for (int x = 0; x < n; x++) blob[11 + x + y * n] = Code(rows[y][x]);
        }

        return blob;
    }

    /// <summary>The shown board of a match as rows joined by '/'.</summary>
    public static string Text(Game game)
    {
        var sb = new StringBuilder();
        for (int y = 0; y < game.height; y++)
        {
            if (y > 0) sb.Append('/');
            for (int x = 0; x < game.width; x++) sb.Append(Char(game.pieces[x][y]));
        }

        return sb.ToString();
    }

    /// <summary>The listed move from (fx, fy) to (tx, ty), or an assertion failure naming the list.</summary>
    public static Move Find(Game game, int fx, int fy, int tx, int ty)
    {
        foreach (Move m in game.getGeneratedMoves())
        {
            if (m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty) return m;
        }

        throw new InvalidOperationException($"No listed move {fx}:{fy}->{tx}:{ty}; listed: {string.Join(", ", game.getGeneratedMoves())}");
    }

    /// <summary>Plays the listed move from (fx, fy) to (tx, ty).</summary>
    public static Move Play(Game game, int fx, int fy, int tx, int ty)
    {
        Move m = Find(game, fx, fy, tx, ty);
        game.performMove(m);
        return m;
    }
}
