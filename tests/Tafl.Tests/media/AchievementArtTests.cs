/*
 * Takes the achievement identifiers from the embedded English texts and asks Storage for the
 * picture of each, so that a name added without art fails the test. Single pixels then stand for
 * the look of a whole picture: corner and middle for the round shape, one spot on the face for the
 * colour of its kind. The pictures can also be written out as one sheet for viewing by eye.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The built-in achievement pictures: one for each achievement the texts name, found by the lookup.</summary>
[Collection("State")]
public sealed class AchievementArtTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly Storage storage;

    public AchievementArtTests()
    {
        storage = env.MakeStorage();
    }

    public void Dispose() => env.Dispose();

    /// <summary>The identifiers whose names the English texts hold ("achievement_name_" + identifier).</summary>
    private static List<string> NamedIdentifiers()
    {
        using var stream = typeof(Storage).Assembly.GetManifestResourceStream("Languages/lang_en")!;
        using var json = JsonDocument.Parse(stream);
        return json.RootElement.EnumerateObject().Select(p => p.Name)
            .Where(n => n.StartsWith("achievement_name_", StringComparison.Ordinal))
            .Select(n => n["achievement_name_".Length..]).ToList();
    }

    [Fact]
    public void EveryNamedAchievementHasItsOwnPicture()
    {
        var identifiers = NamedIdentifiers();
        // The fixed count keeps the checks below from passing on an empty list, and has to be
        // raised along with the texts when an achievement is added.
        Assert.Equal(28, identifiers.Count);
        var pictures = identifiers.Select(id => storage.getAchievementSprite(id)).ToList();
        Assert.All(pictures, Assert.NotNull);
        foreach (var sprite in pictures)
        {
            Assert.Equal(PortraitArt.Size, sprite!.Picture.Width);
            // A round medallion: transparent outside, opaque in the middle.
            Assert.Equal(0, sprite.Picture.GetPixel(2, 2).A);
            Assert.Equal(255, sprite.Picture.GetPixel(PortraitArt.Size / 2, PortraitArt.Size / 2).A);
        }
        // No two pictures alike.
        Assert.Equal(28, pictures.Select(s => Convert.ToBase64String(s!.Picture.EncodeToPng())).Distinct().Count());
        // Asked again, the same picture.
        Assert.Same(pictures[0], storage.getAchievementSprite(identifiers[0]));
        // An unknown identifier gives null rather than an exception.
        Assert.Null(storage.getAchievementSprite("no_such_achievement"));
        WriteSheet(pictures!);
    }

    [Fact]
    public void APictureSetInPlaceOfTheBuiltInOneIsKept()
    {
        var own = Sprite.Create(new Picture(4, 4));
        // Set before the first lookup of this identifier in the test; the lookup must return it
        // and not put the built-in picture over it.
        storage.AchievementSprites.Single(a => a.identifier == "taflet").sprite = own;
        Assert.Same(own, storage.getAchievementSprite("taflet"));
        Assert.NotNull(storage.getAchievementSprite("picky"));
    }

    /// <summary>The face colour tells the kind of achievement.</summary>
    [Theory]
    [InlineData("full_blockade", 'R')]
    [InlineData("conquered", 'R')]
    [InlineData("flight", 'B')]
    [InlineData("stand_and_fight", 'B')]
    [InlineData("trapped", 'r')]
    [InlineData("royal_ransom", 'r')]
    [InlineData("taflet", 'G')]
    [InlineData("alea_iacta_est", 'G')]
    [InlineData("tournament", 'P')]
    [InlineData("quickmatch", 'P')]
    public void TheFaceColourTellsTheKind(string identifier, char kind)
    {
        var face = storage.getAchievementSprite(identifier)!.Picture.GetPixel(40, 128);
        // 'R' and 'r' cannot both hold, as red must be above twice green for one and below it for
        // the other. A face of (150, 100, 50) is 'r', since 150 is less than 200, while (200, 50,
        // 50) is 'R'. The last arm serves 'P', where green is the weakest channel.
        bool holds = kind switch
        {
            'R' => face.R > 2 * face.G && face.R > 2 * face.B,
            'r' => face.R > face.G && face.G > face.B && face.R < 2 * face.G,
            'B' => face.B > face.R && face.B > face.G,
            'G' => face.G > face.R && face.G > face.B,
            _ => face.B > face.G && face.R > face.G,
        };
        Assert.True(holds, identifier + " has the face " + face);
    }

    private static void WriteSheet(IReadOnlyList<Sprite> pictures)
    {
        // Without this variable nothing is written, so an ordinary run leaves no files behind.
        var dir = Environment.GetEnvironmentVariable("TAFL_ART_OUT");
        if (dir == null)
        {
            return;
        }
        const int cell = 128, columns = 7;
        // The row count is rounded up: 28 pictures give (28 + 6) / 7 = 4 rows, and 29 would give
        // 5.
        var sheet = new Picture(columns * cell, (pictures.Count + columns - 1) / columns * cell);
        sheet.Fill(new Color(128, 128, 128));
        for (int k = 0; k < pictures.Count; k++)
        {
            var p = pictures[k].Picture;
            for (int y = 0; y < cell; y++)
            {
                for (int x = 0; x < cell; x++)
                {
                    // Scales by picking the nearest source pixel; multiplying before dividing
                    // keeps the integer division from giving 0 for every x.
                    var c = p.GetPixel(x * p.Width / cell, y * p.Height / cell);
                    // Pictures fill the sheet row by row: number 9 lands in column 2 of row 1,
                    // with its top left corner at (256, 128).
                    var at = (k % columns * cell + x, k / columns * cell + y);
                    var under = sheet.GetPixel(at.Item1, at.Item2);
                    float a = c.A / 255f;
                    // Blends the picture over the grey by its alpha: at 0 the grey stays, at 255
                    // the picture's colour replaces it. The sheet itself remains opaque.
                    sheet.SetPixel(at.Item1, at.Item2, new Color((int)(c.R * a + under.R * (1 - a)), (int)(c.G * a + under.G * (1 - a)), (int)(c.B * a + under.B * (1 - a))));
                }
            }
        }
        // Does nothing when the folder exists; a sheet from an earlier run is overwritten.
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "sheet_achievements.png"), sheet.EncodeToPng());
    }
}
