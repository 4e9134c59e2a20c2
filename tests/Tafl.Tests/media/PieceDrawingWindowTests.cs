using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// Pieces as the window draws them: at the size of a 19×19 board a piece's rim is what a smooth downscale of its
/// picture gives (no dots, no jags), for every built-in piece set. PNGs of 19×19 and 11×11 boards with every set go to
/// the test output's "match-pictures" folder for a person to look at.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class PieceDrawingWindowTests : IDisposable
{
    private readonly MatchWindow w;

    public PieceDrawingWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
    }

    public void Dispose() => w.Dispose();

    /// <summary>Each piece set on a different board, so that every built-in board shows up too.</summary>
    public static TheoryData<Storage.Set, Storage.Boards> Sets => new()
    {
        { Storage.Set.CLASSIC, Storage.Boards.CLASSIC },
        { Storage.Set.HEADS, Storage.Boards.STONE },
        { Storage.Set.HEADS_CONTRAST, Storage.Boards.CLASSIC },
        { Storage.Set.LEGENDS, Storage.Boards.LEGENDS },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void APieceRimAtNineteenByNineteenIsASmoothDownscaleOfItsPicture(Storage.Set set, Storage.Boards boards)
    {
        Open(Game.Variant.TYR_19, set, boards);
        w.Snapshot($"pieces-19x19-{set}-on-{boards}");
        foreach (var type in new[] { Piece.PieceType.WHITE, Piece.PieceType.BLACK })
        {
            var (mean, worst, rim) = RimDifference(type);
            Assert.True(rim > 40, $"{set} {type}: only {rim} rim pixels found");
            // Drawn from a 216-pixel picture without smaller levels, a rim broke into dots: 18 levels off the smooth
            // picture on average, the worst pixels some 80. Blended from mipmaps: about 6, the worst about 20.
            Assert.True(mean < 10 && worst < 35, $"{set} {type} on {boards}: rim differs from a smooth downscale by {mean:F1} levels, the worst by {worst:F1}");
        }
        Open(Game.Variant.DROMVALDE_COPENHAGEN, set, boards);
        w.Snapshot($"pieces-11x11-{set}-on-{boards}");
        var (eleven, worstEleven, _) = RimDifference(Piece.PieceType.WHITE);
        Assert.True(eleven < 10 && worstEleven < 35, $"{set} at 11×11: rim differs by {eleven:F1} levels, the worst by {worstEleven:F1}");
    }

    private void Open(Game.Variant variant, Storage.Set set, Storage.Boards boards)
    {
        w.Open(variant, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), setUp: storage =>
        {
            storage.setPiecesStyle(set, "");
            storage.setBoardStyle(boards, "");
        });
        w.Frames(2);
    }

    /// <summary>
    /// Draws the frame with and without one piece of the type, composes the smooth downscale of its picture over the
    /// frame without it, and returns the mean and the 98th percentile of the difference (0..255 per channel) over the
    /// piece's rim, with the rim's size in pixels.
    /// </summary>
    private (double mean, double worst, int rim) RimDifference(Piece.PieceType type)
    {
        var board = w.Parts.Board;
        var piece = w.Host.Do(() => w.Manager.Pieces.First(p => p.alive && p.pieceType == type && p.spriteRenderer != null));
        var (centre, size, sprite) = w.Host.Do(() =>
        {
            var c = board.BoardToScreen(piece.localPosition);
            float half = board.BoardToScreen(piece.localPosition + new Vector2(1.08f * piece.scale, 0)).X - c.X;
            return (c, 2 * half, piece.spriteRenderer!);
        });
        var with = w.Capture();
        w.Host.Do(() => piece.spriteRenderer = null);
        var without = w.Capture();
        w.Host.Do(() => piece.spriteRenderer = sprite);
        var table = new SummedArea(sprite.Picture);
        // The window may round the quad's place to a fraction of a pixel: the smooth picture is tried at small shifts
        // and the best fit counts. Dots and jags fit at no shift.
        var best = (mean: double.MaxValue, worst: double.MaxValue, rim: 0);
        for (float dy = -0.5f; dy <= 0.5f; dy += 0.25f)
        {
            for (float dx = -0.5f; dx <= 0.5f; dx += 0.25f)
            {
                var fit = Compare(with, without, table, sprite.Picture.Width, centre + new Vector2(dx, dy), size);
                if (fit.mean < best.mean)
                {
                    best = fit;
                }
            }
        }
        return best;
    }

    private static (double mean, double worst, int rim) Compare(Picture with, Picture without, SummedArea table, int width, Vector2 centre, float size)
    {
        float left = centre.X - size / 2, top = centre.Y - size / 2;
        int x0 = (int)MathF.Floor(left) - 1, y0 = (int)MathF.Floor(top) - 1, n = (int)MathF.Ceiling(size) + 3;
        var cover = new float[n, n];
        var expected = new Vector3[n, n];
        double scale = width / (double)size;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                double u0 = (x0 + i - left) * scale, v0 = (y0 + j - top) * scale;
                var (rgb, alpha) = table.Mean(u0, v0, u0 + scale, v0 + scale);
                var under = without.GetPixel(x0 + i, y0 + j).ToVector3() * 255f;
                cover[i, j] = alpha;
                expected[i, j] = rgb * 255f + under * (1 - alpha);
            }
        }
        var diffs = new List<double>();
        for (int j = 1; j < n - 1; j++)
        {
            for (int i = 1; i < n - 1; i++)
            {
                // The rim: where the piece's edge passes, and the pixels right beside it.
                bool edge = false;
                for (int dj = -1; dj <= 1 && !edge; dj++)
                {
                    for (int di = -1; di <= 1 && !edge; di++)
                    {
                        edge = cover[i + di, j + dj] is > 0.05f and < 0.95f;
                    }
                }
                if (!edge)
                {
                    continue;
                }
                var got = with.GetPixel(x0 + i, y0 + j).ToVector3() * 255f;
                var d = got - expected[i, j];
                diffs.Add((MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z)) / 3);
            }
        }
        if (diffs.Count == 0)
        {
            return (double.NaN, double.NaN, 0);
        }
        diffs.Sort();
        return (diffs.Average(), diffs[(int)(diffs.Count * 0.98)], diffs.Count);
    }

    /// <summary>Sums of a picture's premultiplied colour and alpha from the top left, for the mean over any area.</summary>
    private sealed class SummedArea
    {
        private readonly double[,,] s;
        private readonly int w, h;

        public SummedArea(Picture p)
        {
            w = p.Width;
            h = p.Height;
            s = new double[w + 1, h + 1, 4];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    var c = p.GetPixel(x, y);
                    double a = c.A / 255.0;
                    double[] v = { c.R / 255.0 * a, c.G / 255.0 * a, c.B / 255.0 * a, a };
                    for (int k = 0; k < 4; k++)
                    {
                        s[x + 1, y + 1, k] = v[k] + s[x, y + 1, k] + s[x + 1, y, k] - s[x, y, k];
                    }
                }
            }
        }

        // The sum up to a point with fractional coordinates, bilinear between the whole-pixel sums.
        private double At(double x, double y, int k)
        {
            x = Math.Clamp(x, 0, w);
            y = Math.Clamp(y, 0, h);
            int ix = Math.Min((int)x, w - 1), iy = Math.Min((int)y, h - 1);
            double fx = x - ix, fy = y - iy;
            return s[ix, iy, k] * (1 - fx) * (1 - fy) + s[ix + 1, iy, k] * fx * (1 - fy) + s[ix, iy + 1, k] * (1 - fx) * fy + s[ix + 1, iy + 1, k] * fx * fy;
        }

        public (Vector3 rgb, float alpha) Mean(double x0, double y0, double x1, double y1)
        {
            double area = (x1 - x0) * (y1 - y0);
            var m = new double[4];
            for (int k = 0; k < 4; k++)
            {
                m[k] = (At(x1, y1, k) - At(x0, y1, k) - At(x1, y0, k) + At(x0, y0, k)) / area;
            }
            return (new Vector3((float)m[0], (float)m[1], (float)m[2]), (float)m[3]);
        }
    }
}
