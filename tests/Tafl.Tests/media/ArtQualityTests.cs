using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The built-in pictures as a player meets them: every picture at its size with a clear rim, the two sides apart,
/// the king apart from his own side at the size of a piece on the largest board, the special pieces' marks visible
/// there, and the boards' special squares visible in thumbnails. Contact sheets go to TAFL_ART_OUT (or the test
/// output folder) for a person to look at.
/// </summary>
[Collection("State")]
public class ArtQualityTests
{
    /// <summary>The width of a piece on a 19×19 board at 1280×720.</summary>
    private const int SmallPiece = 29;

    private static readonly string Out = Environment.GetEnvironmentVariable("TAFL_ART_OUT")
        ?? Path.Combine(AppContext.BaseDirectory, "art");

    private static readonly sbyte[] Codes = { 1, 2, 3, 5, 6, 7, 8, 9 };

    private static readonly PieceArt.Style[] Styles = { PieceArt.Style.Classic, PieceArt.Style.Heads, PieceArt.Style.HeadsContrast, PieceArt.Style.Legends };

    private static Picture Piece(PieceArt.Style style, sbyte code) => PieceArt.Draw(style, code, "test")!.Picture;

    [Fact]
    public void Every_piece_fills_its_square_with_a_clear_rim()
    {
        foreach (var style in Styles)
        {
            foreach (var code in Codes)
            {
                var p = Piece(style, code);
                Assert.Equal((PieceArt.Size, PieceArt.Size), (p.Width, p.Height));
                for (int k = 0; k < p.Width; k++)
                {
                    Assert.True(p.GetPixel(k, 0).A == 0 && p.GetPixel(k, p.Height - 1).A == 0 && p.GetPixel(0, k).A == 0 && p.GetPixel(p.Width - 1, k).A == 0,
                        $"{style} {code}: the rim must stay transparent");
                }
                Assert.Equal(255, p.GetPixel(p.Width / 2, p.Height / 2).A);
                // The piece covers a good part of its square: neither a speck nor a full tile.
                double cover = Pixels(p).Average(c => c.A / 255.0);
                Assert.InRange(cover, 0.4, 0.75);
            }
            Assert.Null(PieceArt.Draw(style, 4, "none"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_sides_and_the_king_stand_apart_at_the_size_of_a_large_board(int set)
    {
        var style = Styles[set];
        var attacker = Shrink(Piece(style, 1), SmallPiece);
        var defender = Shrink(Piece(style, 2), SmallPiece);
        var king = Shrink(Piece(style, 3), SmallPiece);
        // Attackers are dark, defenders light: their mean luminances lie far apart.
        double ratio = (Luminance(Mean(defender)) + 0.05) / (Luminance(Mean(attacker)) + 0.05);
        Assert.True(ratio > 2.5, $"{style}: sides too alike (luminance ratio {ratio:F2})");
        // The king is gilded: his mean colour differs clearly from a defender's, and so does his picture pixel by pixel.
        double kingToSide = DeltaE(Mean(king), Mean(defender));
        Assert.True(kingToSide > 25, $"{style}: king too like a defender (ΔE {kingToSide:F1})");
        Assert.True(PixelDifference(king, defender) > 25, $"{style}: king's picture too like a defender's");
        Assert.True(DeltaE(Mean(king), Mean(attacker)) > 25, $"{style}: king too like an attacker");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Special_pieces_are_told_from_plain_ones_when_small(int set)
    {
        var style = Styles[set];
        var plainWhite = Shrink(Piece(style, 2), SmallPiece);
        var plainBlack = Shrink(Piece(style, 1), SmallPiece);
        foreach (var (code, plain) in new[] { ((sbyte)5, plainWhite), ((sbyte)7, plainWhite), ((sbyte)9, plainWhite), ((sbyte)6, plainBlack), ((sbyte)8, plainBlack) })
        {
            double difference = PixelDifference(Shrink(Piece(style, code), SmallPiece), plain);
            Assert.True(difference > 9, $"{style} {code}: mark too faint at {SmallPiece} px (mean ΔE {difference:F1})");
        }
        // Knight and guard differ from each other too.
        Assert.True(PixelDifference(Shrink(Piece(style, 5), SmallPiece), Shrink(Piece(style, 7), SmallPiece)) > 9, $"{style}: knight and guard alike");
    }

    [Fact]
    public void Pieces_keep_their_size_and_transparent_corners_at_the_largest_board_and_go_on_contact_sheets()
    {
        // Large, as on a small board, and at the size of the largest board on each built-in board set.
        var large = Styles.SelectMany(style => Codes.Select(code => Piece(style, code))).ToList();
        WriteSheet("pieces_large", large, 8, 120, new Color(128, 128, 128));
        var board = new Storage.Boards[] { Storage.Boards.CLASSIC, Storage.Boards.STONE, Storage.Boards.LEGENDS };
        foreach (var set in board)
        {
            var ground = BuiltInResources.LoadSprite("Boards/" + set + "/Board19x19_Corners")!.Picture;
            var backdrop = Shrink(ground, 21 * SmallPiece);
            var sheet = new Picture(backdrop.Width, backdrop.Height);
            Blit(sheet, backdrop, 0, 0);
            for (int s = 0; s < Styles.Length; s++)
            {
                for (int k = 0; k < Codes.Length; k++)
                {
                    var small = Shrink(Piece(Styles[s], Codes[k]), SmallPiece);
                    // At the size of a piece on the largest board: still that size, see-through at the corners, solid in the middle.
                    Assert.Equal((SmallPiece, SmallPiece), (small.Width, small.Height));
                    Assert.True(small.GetPixel(0, 0).A == 0 && small.GetPixel(SmallPiece - 1, SmallPiece - 1).A == 0, $"{Styles[s]} {Codes[k]}: corners see-through");
                    Assert.True(small.GetPixel(SmallPiece / 2, SmallPiece / 2).A > 200, $"{Styles[s]} {Codes[k]}: solid centre");
                    Blit(sheet, small, (2 + k * 2) * SmallPiece, (2 + s * 2) * SmallPiece);
                    // A row of ordinary pieces with one king among them, as in play.
                    Blit(sheet, Shrink(Piece(Styles[s], k == 5 ? (sbyte)3 : (sbyte)2), SmallPiece), (2 + k * 2) * SmallPiece, (11 + s * 2) * SmallPiece);
                }
            }
            Save("pieces_small_on_" + set, sheet);
        }
    }

    [Fact]
    public void Boards_mark_their_special_squares_in_thumbnails()
    {
        foreach (var set in new[] { Storage.Boards.CLASSIC, Storage.Boards.STONE, Storage.Boards.LEGENDS })
        {
            foreach (var (name, i, j) in new[] { ("Board11x11_Tawlbwrdd", 5, 3), ("Board7x7_ArdRi", 3, 1), ("Board9x9_Foteviken", 4, 0), ("Board8x8_Ludus", 1, 0) })
            {
                var layout = Storage.BoardSprites.LayoutOf(name)!;
                var thumb = BuiltInResources.LoadSprite("Thumbnails/" + set + "/" + name)!.Picture;
                Assert.Equal((BoardArt.ThumbnailSize, BoardArt.ThumbnailSize), (thumb.Width, thumb.Height));
                // A marked square and a plain neighbour two squares on differ plainly at thumbnail size.
                var marked = SquareMean(thumb, layout.N, i, j);
                var plain = SquareMean(thumb, layout.N, name == "Board8x8_Ludus" ? 0 : 2, name == "Board8x8_Ludus" ? 0 : 2);
                Assert.True(DeltaE(marked, plain) > 12, $"{set} {name}: marked square hardly differs (ΔE {DeltaE(marked, plain):F1})");
            }
            // Escape corners and the throne stand out from the squares beside them.
            var corners = BuiltInResources.LoadSprite("Thumbnails/" + set + "/Board11x11_Corners")!.Picture;
            Assert.True(DeltaE(SquareMean(corners, 11, 0, 0), SquareMean(corners, 11, 1, 1)) > 12, set + ": corner square");
            Assert.True(DeltaE(SquareMean(corners, 11, 5, 5), SquareMean(corners, 11, 4, 4)) > 12, set + ": throne square");
        }
    }

    [Fact]
    public void Boards_contact_sheets_and_sizes()
    {
        foreach (var set in new[] { Storage.Boards.CLASSIC, Storage.Boards.STONE, Storage.Boards.LEGENDS })
        {
            var thumbs = Storage.BoardSprites.Names.Select(n => BuiltInResources.LoadSprite("Thumbnails/" + set + "/" + n)!.Picture).ToList();
            Assert.All(thumbs, t => Assert.Equal(BoardArt.ThumbnailSize, t.Width));
            WriteSheet("boards_thumbs_" + set, thumbs, 7, 108, new Color(128, 128, 128));
            var full = BuiltInResources.LoadSprite("Boards/" + set + "/Board11x11_Corners")!.Picture;
            Assert.Equal(BoardArt.FullSize, full.Width);
            // A close-up of the centre at full size: the throne and the grain of the squares around it.
            var crop = new Picture(360, 360);
            for (int y = 0; y < 360; y++)
            {
                for (int x = 0; x < 360; x++)
                {
                    crop.SetPixel(x, y, full.GetPixel(360 + x, 360 + y));
                }
            }
            Save("board_centre_" + set, crop);
        }
        WriteSheet("boards_custom", new[] { Storage.Boards.CLASSIC, Storage.Boards.STONE, Storage.Boards.LEGENDS }
            .Select(set => BuiltInResources.LoadSprite("Thumbnails/" + set + "/Board_Custom")!.Picture).ToList(), 3, 216, new Color(128, 128, 128));
    }

    [Fact]
    public void Opponent_portraits_are_their_own()
    {
        var portraits = Enumerable.Range(0, 8).Select(i => PortraitArt.Opponent(i).Picture).ToList();
        var profiles = PortraitArt.ProfilePictures.Select(f => PortraitArt.Profile(f)!.Picture).ToList();
        foreach (var p in portraits.Concat(profiles))
        {
            Assert.Equal((PortraitArt.Size, PortraitArt.Size), (p.Width, p.Height));
            Assert.Equal(0, p.GetPixel(0, 0).A);
            Assert.Equal(255, p.GetPixel(PortraitArt.Size / 2, PortraitArt.Size / 2).A);
        }
        // Every portrait differs from every other and from every profile picture, seen at list size.
        var small = portraits.Select(p => Shrink(p, 48)).ToList();
        var smallProfiles = profiles.Select(p => Shrink(p, 48)).ToList();
        for (int i = 0; i < small.Count; i++)
        {
            for (int j = i + 1; j < small.Count; j++)
            {
                Assert.True(PixelDifference(small[i], small[j]) > 10, $"opponents {i} and {j} look alike");
            }
            foreach (var (profile, k) in smallProfiles.Select((p, k) => (p, k)))
            {
                Assert.True(PixelDifference(small[i], profile) > 10, $"opponent {i} looks like profile picture {PortraitArt.ProfilePictures[k]}");
            }
        }
        WriteSheet("portraits", portraits.Concat(profiles).ToList(), 8, 128, new Color(128, 128, 128));
        WriteSheet("portraits_small", portraits, 8, 48, new Color(40, 44, 52));
    }

    [Fact]
    public void Achievement_close_ups()
    {
        // The medallions that once misread, large and at list size.
        var ids = new[] { "trapped", "blockade", "double_blockade", "triple_blockade", "full_blockade", "berserker" };
        var pictures = ids.Select(id => AchievementArt.Draw(id)!.Picture).ToList();
        WriteSheet("achievements_close", pictures, 6, 192, new Color(128, 128, 128));
        WriteSheet("achievements_small", pictures, 6, 48, new Color(40, 44, 52));
        // The four blockades differ from each other at list size.
        for (int i = 1; i < 5; i++)
        {
            for (int j = i + 1; j < 5; j++)
            {
                Assert.True(Differing(Shrink(pictures[i], 48), Shrink(pictures[j], 48)) >= 12, ids[i] + " and " + ids[j]);
            }
        }
    }

    // ---- measuring and sheets ----

    private static IEnumerable<Color> Pixels(Picture p)
    {
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                yield return p.GetPixel(x, y);
            }
        }
    }

    /// <summary>A box-filtered copy at <paramref name="size"/> pixels, alpha weighted, as a scaled sprite shows.</summary>
    internal static Picture Shrink(Picture p, int size)
    {
        var result = new Picture(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int x0 = x * p.Width / size, x1 = Math.Max(x0 + 1, (x + 1) * p.Width / size);
                int y0 = y * p.Height / size, y1 = Math.Max(y0 + 1, (y + 1) * p.Height / size);
                double r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int yy = y0; yy < y1; yy++)
                {
                    for (int xx = x0; xx < x1; xx++)
                    {
                        var c = p.GetPixel(xx, yy);
                        double w = c.A / 255.0;
                        r += c.R * w;
                        g += c.G * w;
                        b += c.B * w;
                        a += w;
                        n++;
                    }
                }
                result.SetPixel(x, y, a <= 0 ? new Color(0, 0, 0, 0) : new Color((int)(r / a), (int)(g / a), (int)(b / a), (int)(255 * a / n)));
            }
        }
        return result;
    }

    /// <summary>The alpha-weighted mean colour of a picture.</summary>
    private static (double r, double g, double b) Mean(Picture p)
    {
        double r = 0, g = 0, b = 0, a = 0;
        foreach (var c in Pixels(p))
        {
            double w = c.A / 255.0;
            r += c.R * w;
            g += c.G * w;
            b += c.B * w;
            a += w;
        }
        return (r / a, g / a, b / a);
    }

    private static (double r, double g, double b) SquareMean(Picture board, int n, int i, int j)
    {
        float t = board.Width / (float)(n + 2);
        double r = 0, g = 0, b = 0;
        int count = 0;
        // A strip along the square's left side, inside the groove and clear of the marks in its middle.
        for (int y = (int)((j + 1.3f) * t); y < (int)((j + 1.7f) * t); y++)
        {
            for (int x = (int)((i + 1.07f) * t); x < (int)((i + 1.17f) * t); x++)
            {
                var c = board.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                count++;
            }
        }
        return (r / count, g / count, b / count);
    }

    private static double Luminance((double r, double g, double b) c)
    {
        static double Lin(double v) => (v /= 255) <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }

    private static (double l, double a, double b) Lab((double r, double g, double b) c)
    {
        static double Lin(double v) => (v /= 255) <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Lin(c.r), g = Lin(c.g), b = Lin(c.b);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double DeltaE((double r, double g, double b) a, (double r, double g, double b) b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>The mean colour difference of two pictures pixel by pixel, over pixels either covers, on a mid-grey ground.</summary>
    private static double PixelDifference(Picture a, Picture b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var ca = a.GetPixel(x, y);
                var cb = b.GetPixel(x, y);
                if (ca.A < 128 && cb.A < 128)
                {
                    continue;
                }
                sum += DeltaE(OnGrey(ca), OnGrey(cb));
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>How many pixels of two pictures differ plainly (ΔE over 20).</summary>
    private static int Differing(Picture a, Picture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                n += DeltaE(OnGrey(a.GetPixel(x, y)), OnGrey(b.GetPixel(x, y))) > 20 ? 1 : 0;
            }
        }
        return n;
    }

    private static (double r, double g, double b) OnGrey(Color c)
    {
        double w = c.A / 255.0;
        return (c.R * w + 128 * (1 - w), c.G * w + 128 * (1 - w), c.B * w + 128 * (1 - w));
    }

    private static void Blit(Picture target, Picture source, int ox, int oy)
    {
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                if (ox + x >= target.Width || oy + y >= target.Height)
                {
                    continue;
                }
                var c = source.GetPixel(x, y);
                var under = target.GetPixel(ox + x, oy + y);
                float a = c.A / 255f;
                target.SetPixel(ox + x, oy + y, new Color((int)(c.R * a + under.R * (1 - a)), (int)(c.G * a + under.G * (1 - a)), (int)(c.B * a + under.B * (1 - a))));
            }
        }
    }

    internal static void WriteSheet(string name, IReadOnlyList<Picture> pictures, int columns, int cell, Color ground)
    {
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Picture(columns * cell, rows * cell);
        sheet.Fill(ground);
        for (int k = 0; k < pictures.Count; k++)
        {
            Blit(sheet, Shrink(pictures[k], cell), k % columns * cell, k / columns * cell);
        }
        Save(name, sheet);
    }

    private static void Save(string name, Picture picture)
    {
        Directory.CreateDirectory(Out);
        File.WriteAllBytes(Path.Combine(Out, "sheet_" + name + ".png"), picture.EncodeToPng());
    }
}
