using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// Every built-in piece keeps a clear edge against every built-in board: at the size of a piece on a 19×19 board, all
/// around its rim some pixel stands out from the square by at least the contrast that parts controls from their
/// ground (3:1), for every set × board pair.
/// </summary>
[Collection("State")]
public class PieceEdgeContrastTests
{
    /// <summary>The drawn width of a piece's picture on a 19×19 board at 1280×720.</summary>
    private const int Drawn = 26;

    /// <summary>The contrast asked of user-interface parts against what is next to them.</summary>
    private const double Clear = 3.0;

    private static readonly sbyte[] Codes = { 1, 2, 3, 5, 6, 7, 8, 9 };

    private static readonly PieceArt.Style[] Styles = { PieceArt.Style.Classic, PieceArt.Style.Heads, PieceArt.Style.HeadsContrast, PieceArt.Style.Legends };

    /// <summary>Every piece style (by its place in <see cref="Styles"/>) with every built-in board.</summary>
    public static TheoryData<int, Storage.Boards> Pairs()
    {
        var data = new TheoryData<int, Storage.Boards>();
        for (int style = 0; style < Styles.Length; style++)
        {
            foreach (var board in new[] { Storage.Boards.CLASSIC, Storage.Boards.STONE, Storage.Boards.LEGENDS })
            {
                data.Add(style, board);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EveryPieceHasAClearEdgeAgainstTheSquares(int set, Storage.Boards board)
    {
        var style = Styles[set];
        var squares = Squares(board);
        var weak = new List<string>();
        foreach (var code in Codes)
        {
            var small = Shrink(PieceArt.Draw(style, code, "edge")!.Picture, Drawn);
            foreach (var square in squares)
            {
                double edge = EdgeContrast(small, square);
                if (edge < Clear)
                {
                    weak.Add($"{code} on {square}: {edge:F2} [{LastSectors}]");
                }
            }
        }
        Assert.True(weak.Count == 0, $"{style} on {board}: weak edges: " + string.Join("; ", weak));
    }

    /// <summary>The colours of the board's plain squares: the lightest and the darkest of a row of them at 19×19.</summary>
    private static Vector3[] Squares(Storage.Boards board)
    {
        var picture = BuiltInResources.LoadSprite("Boards/" + board + "/Board19x19_Corners")!.Picture;
        float t = picture.Width / 21f;
        var means = new List<Vector3>();
        for (int i = 2; i < 17; i++)
        {
            for (int j = 2; j < 5; j++)
            {
                var sum = Vector3.Zero;
                int n = 0;
                for (int y = (int)((j + 1.25f) * t); y < (int)((j + 1.75f) * t); y++)
                {
                    for (int x = (int)((i + 1.25f) * t); x < (int)((i + 1.75f) * t); x++)
                    {
                        sum += picture.GetPixel(x, y).ToVector3();
                        n++;
                    }
                }
                means.Add(sum / n);
            }
        }
        return new[] { means.MaxBy(Luminance), means.MinBy(Luminance) };
    }

    /// <summary>The area average of a picture at a size, premultiplied: what a mipmapped texture shows there.</summary>
    private static (Vector3[,] colour, float[,] cover) Shrink(Picture p, int size)
    {
        var premultiplied = new float[p.Width * p.Height * 4];
        for (int i = 0; i < p.Pixels.Length; i++)
        {
            var c = p.Pixels[i];
            float a = c.A / 255f;
            premultiplied[i * 4] = c.R / 255f * a;
            premultiplied[i * 4 + 1] = c.G / 255f * a;
            premultiplied[i * 4 + 2] = c.B / 255f * a;
            premultiplied[i * 4 + 3] = a;
        }
        var small = Picture.AreaAverage(premultiplied, p.Width, p.Height, size, size);
        var colour = new Vector3[size, size];
        var cover = new float[size, size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int k = (y * size + x) * 4;
                colour[x, y] = new Vector3(small[k], small[k + 1], small[k + 2]);
                cover[x, y] = small[k + 3];
            }
        }
        return (colour, cover);
    }

    /// <summary>
    /// The piece over the square; all around the rim (sixteen sectors), the best contrast that any pixel of its edge
    /// band (the outermost three pixels inside, where the outline and the light line lie, and the half-covered ones)
    /// reaches against the square; the weakest sector.
    /// </summary>
    private static double EdgeContrast((Vector3[,] colour, float[,] cover) piece, Vector3 square)
    {
        int n = piece.cover.GetLength(0);
        var depth = new int[n, n];
        var queue = new Queue<(int x, int y)>();
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                depth[x, y] = piece.cover[x, y] < 0.5f ? 0 : int.MaxValue;
                if (depth[x, y] == 0)
                {
                    queue.Enqueue((x, y));
                }
            }
        }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < n && ny < n && depth[nx, ny] > depth[x, y] + 1)
                {
                    depth[nx, ny] = depth[x, y] + 1;
                    queue.Enqueue((nx, ny));
                }
            }
        }
        var best = new double[16];
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float cover = piece.cover[x, y];
                bool band = depth[x, y] is >= 1 and <= 3 || cover is > 0.2f and < 0.5f;
                if (!band)
                {
                    continue;
                }
                var shown = piece.colour[x, y] + square * (1 - cover);
                int sector = (int)((MathF.Atan2(y - c, x - c) + MathF.PI) / (2 * MathF.PI) * 16) % 16;
                best[sector] = Math.Max(best[sector], Ratio(shown, square));
            }
        }
        LastSectors = string.Join(" ", best.Select(b => b.ToString("F1")));
        return best.Min();
    }

    private static string LastSectors = "";

    private static double Ratio(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Vector3 c)
    {
        static double Lin(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.X) + 0.7152 * Lin(c.Y) + 0.0722 * Lin(c.Z);
    }
}
