using Rules;

/// <summary>
/// Starting layouts and base camps of custom variants, chosen by board size and layout letter. Stateless; the
/// layouts are parsed once into grids.
/// </summary>
public partial class CustomSetups
{
    private static readonly Dictionary<int, sbyte[][][]> Layouts;
    private static readonly Dictionary<int, bool[][]?[]> BaseCamps;

    // The texts live in another file of this class; a static constructor runs after every field initialiser,
    // so the texts are in place before they are parsed.
    static CustomSetups()
    {
        Layouts = ParseAll(LayoutTexts);
        BaseCamps = ParseBaseCamps(BaseCampTexts);
    }

    /// <summary>
    /// Writes the custom layout of the grid's size and the rule set's letter into the grid: its pieces (knights and
    /// commanders only with berserk), then guards on the defenders beside the centre when the rules have guards,
    /// then the king on the centre. A size or letter without a layout gives the king alone.
    /// </summary>
    public static void CreateCustomLayout(IRules rules, ref sbyte[][] pieces, bool aIsBerserk, bool aHasKnights,
        bool aHasCommanders)
    {
        int n = pieces.Length;
        sbyte[][]? layout = LayoutOf(n, rules.getSetup());
        if (layout != null)
        {
            bool knights = aIsBerserk && aHasKnights;
            bool commanders = aIsBerserk && aHasCommanders;
            for (int x = 0; x < n; x++)
            {
                for (int y = 0; y < n; y++)
                {
                    sbyte piece = layout[x][y];
                    if (piece == Game.NONE || piece == Game.KING)
                        continue;
                    if (piece == Game.KNIGHT && !knights)
                        piece = Game.WHITE;
                    else if (piece == Game.COMMANDER && !commanders)
                        piece = Game.BLACK;
                    pieces[x][y] = piece;
                }
            }
        }

        if (n == 0 || pieces[0].Length == 0)
            return;
        int cx = n / 2;
        int cy = pieces[0].Length / 2;
        if (rules.hasGuards())
        {
            MakeGuard(pieces, cx - 1, cy);
            MakeGuard(pieces, cx + 1, cy);
            MakeGuard(pieces, cx, cy - 1);
            MakeGuard(pieces, cx, cy + 1);
        }
        pieces[cx][cy] = Game.KING;
    }

    /// <summary>Marks the base-camp set of a size and letter in the tile grid; any other size or letter changes nothing.</summary>
    internal static void CreateBaseCamps(ref Game.FieldType[][] field, int size, Game.Setup setup)
    {
        if (!BaseCamps.TryGetValue(size, out bool[][]?[]? sets) || (uint)setup >= (uint)sets.Length)
            return;
        bool[][]? camps = sets[(int)setup];
        if (camps == null)
            return;
        for (int x = 0; x < size; x++)
        {
            for (int y = 0; y < size; y++)
            {
                if (camps[x][y])
                    field[x][y] = Game.FieldType.BASECAMP;
            }
        }
    }

    /// <summary>Number of layouts a board size offers (letters A onwards); 0 for a size without layouts.</summary>
    internal static int LayoutCount(int size) => Layouts.TryGetValue(size, out sbyte[][][]? list) ? list.Length : 0;

    private static sbyte[][]? LayoutOf(int size, Game.Setup setup)
    {
        if (!Layouts.TryGetValue(size, out sbyte[][][]? list) || (uint)setup >= (uint)list.Length)
            return null;
        return list[(int)setup];
    }

    private static void MakeGuard(sbyte[][] pieces, int x, int y)
    {
        if (x < 0 || x >= pieces.Length || y < 0 || y >= pieces[x].Length)
            return;
        if (pieces[x][y] == Game.WHITE)
            pieces[x][y] = Game.GUARD;
    }

    private static Dictionary<int, sbyte[][][]> ParseAll(Dictionary<int, string[]> texts)
    {
        var result = new Dictionary<int, sbyte[][][]>();
        foreach ((int size, string[] list) in texts)
            result[size] = Array.ConvertAll(list, Game.ParseLayout);
        return result;
    }

    private static Dictionary<int, bool[][]?[]> ParseBaseCamps(Dictionary<int, string?[]> texts)
    {
        var result = new Dictionary<int, bool[][]?[]>();
        foreach ((int size, string?[] list) in texts)
            result[size] = Array.ConvertAll(list, text => text == null ? null : ParseCamps(text));
        return result;
    }

    private static bool[][] ParseCamps(string text)
    {
        string[] rows = text.Split('/');
        int size = rows.Length;
        var camps = new bool[size][];
        for (int x = 0; x < size; x++)
        {
            camps[x] = new bool[size];
            for (int y = 0; y < size; y++)
                camps[x][y] = rows[y][x] == 'X';
        }
        return camps;
    }
}
