/// <summary>The cordon test against a plain transcription of its definition (repeated fill passes), on random boards.</summary>
public class CordonReferenceTests
{
    /// <summary>
    /// Spreads from the king's cell and marks each cell 1 when reached, -1 when blocking and 0 when
    /// never touched. The result is 0 to 4 for the number of corners or sides that are out of
    /// reach, and 5 or 6 when all are and every defender lies inside.
    /// </summary>
    private static int Reference(Game g, int kx, int ky, out bool cornersProtected, out int[,] cells)
    {
        int w = g.width, h = g.height;
        cornersProtected = false;
        cells = new int[w, h];
        cells[kx, ky] = 1;
        bool changed = true;
        // Passes repeat until one changes nothing. A marked cell is never changed again, so this
        // ends.
        while (changed)
        {
            changed = false;
            for (int x = 0; x < w; x++)
            {
                for (int y = 0; y < h; y++)
                {
                    if (cells[x, y] != 0) continue;
                    // Blockers are tested before neighbours, so they never become 1. Only the
                    // plain BLACK code and base camps block; other attacker codes are filled like
                    // empty cells. The king's own cell is set beforehand and stays 1 even on a
                    // base camp.
                    if (g.pieces[x][y] == Game.BLACK || g.field[x][y] == Game.FieldType.BASECAMP)
                    {
                        cells[x, y] = -1;
                        changed = true;
                    }
                    else if ((x > 0 && cells[x - 1, y] == 1) || (x < w - 1 && cells[x + 1, y] == 1)
                             || (y > 0 && cells[x, y - 1] == 1) || (y < h - 1 && cells[x, y + 1] == 1))
                    {
                        cells[x, y] = 1;
                        changed = true;
                    }
                }
            }
        }

        int level;
        IRulesView r = new(g);
        if (r.CornerEscape)
        {
            level = 4 - (cells[0, 0] == 1 ? 1 : 0) - (cells[w - 1, 0] == 1 ? 1 : 0) - (cells[0, h - 1] == 1 ? 1 : 0) - (cells[w - 1, h - 1] == 1 ? 1 : 0);
        }
        else
        {
            // One index runs along all four sides, which needs a square board.
            bool top = false, bottom = false, left = false, right = false;
            for (int i = 0; i < w; i++)
            {
                top |= cells[i, 0] == 1;
                bottom |= cells[i, h - 1] == 1;
                left |= cells[0, i] == 1;
                right |= cells[w - 1, i] == 1;
            }

            level = 4 - (top ? 1 : 0) - (bottom ? 1 : 0) - (left ? 1 : 0) - (right ? 1 : 0);
        }

        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                // A defender outside the region ends the test early: the level stays at 4 at most
                // and cornersProtected stays false.
                if (cells[x, y] != 1 && Game.IsDefenderCode(g.pieces[x][y])) return level;
            }
        }

        if (r.CornerEscape && g.getRules().cornersAreHostileFor(Game.BLACK))
        {
            // A local function cannot capture an out parameter, hence the second reference to the
            // same array.
            int[,] c = cells;
            // Fails only when an attacker stands next to the corner and the cell beyond it is
            // reached and holds no attacker, for example one at (0, 1) with (0, 2) reached.
            bool Safe(int sx, int sy, int tx, int ty) =>
                !Game.IsAttackerCode(g.pieces[sx][sy]) || Game.IsAttackerCode(g.pieces[tx][ty]) || c[tx, ty] != 1;
            cornersProtected = Safe(0, 1, 0, 2) && Safe(1, 0, 2, 0) && Safe(w - 1, 1, w - 1, 2) && Safe(w - 2, 0, w - 3, 0)
                               && Safe(1, h - 1, 2, h - 1) && Safe(0, h - 2, 0, h - 3) && Safe(w - 2, h - 1, w - 3, h - 1)
                               && Safe(w - 1, h - 2, w - 1, h - 3);
        }

        if (level != 4) return level;
        if (!g.getRules().lostWhenSurroundedAndNoBorderAccess()) return 5;
        if (w - 1 < 2) return 6;
        // Corners are left out, so 5 means that another border cell is reached and 6 that none is.
        for (int i = 1; i <= w - 2; i++)
        {
            if (cells[i, 0] == 1 || cells[i, h - 1] == 1 || cells[0, i] == 1 || cells[w - 1, i] == 1) return 5;
        }

        return 6;
    }

    private readonly record struct IRulesView(bool CornerEscape)
    {
        public IRulesView(Game g) : this(g.getRules().isCornerEscape())
        {
        }
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 3)]
    public void MatchesTheDefinitionOnRandomBoards(bool cornerEscape, bool noBorder, int seed)
    {
        var rng = new Random(seed);
        // Crowded boards, and sparse ones (king and few defenders among dense attackers) where closed regions
        // holding every defender are common.
        const string crowded = "........aaaaaDDKcvVNG";
        const string sparse = "......aaaaac";
        for (int n = 0; n < 600; n++)
        {
            string codes = n % 2 == 0 ? crowded : sparse;
            int size = 7 + 2 * rng.Next(3);
            var (rows, campRows) = TestBoards.RandomRows(rng, size, codes, 8);

            // The king is forced onto a known cell after the random fill, because the crowded
            // codes include K themselves. Rows are indexed by y first.
            int kx = rng.Next(size), ky = rng.Next(size);
            var chars = rows[ky].ToCharArray();
            chars[kx] = 'K';
            rows[ky] = new string(chars);
            var rules = new TestRules(size)
            {
                CornerEscape = cornerEscape, LostWhenSurroundedNoBorder = noBorder, CornersHostile = rng.Next(2) == 0,
                BaseCamps = true, Throne = false,
            };
            Game g = TestBoards.Create(rules, string.Join('/', rows), Game.Player.BLACK, string.Join('/', campRows));

            int expected = Reference(g, kx, ky, out bool expectedProtected, out int[,] cells);
            Assert.Equal(expected, g.isCordon(kx, ky, out bool prot));
            Assert.Equal(expectedProtected, prot);
            for (int x = 0; x < size; x++)
            {
                // Only reached or not reached is compared, so isCordon may mark the other cells as
                // it likes. It has to run before cordonValue is read.
                for (int y = 0; y < size; y++) Assert.Equal(cells[x, y] == 1, g.cordonValue![x][y] == 1);
            }
        }
    }
}
