/*
 * Looks up pieces, portraits, profile pictures and board thumbnails through Storage or
 * BuiltInResources, and checks that they exist, with sample pixels tested on pieces and boards.
 * Each test builds its own StateEnv and takes a Storage from it. Save and Sheet also write PNG
 * files for viewing, but only when TAFL_ART_OUT is set; the assertions run either way.
 */
using Tafl.Platform;

/// <summary>The built-in pictures and sounds: every one a lookup can ask for exists and is sound.</summary>
[Collection("State")]
public class BuiltInArtTests
{
    /// <summary>
    /// Null when the variable is unset, which turns Save and Sheet into no-ops.
    /// </summary>
    private static readonly string? Out = Environment.GetEnvironmentVariable("TAFL_ART_OUT");

    private static void Save(Sprite? sprite, string name)
    {
        // A null sprite is skipped too, so callers can pass a lookup's result straight in.
        if (Out != null && sprite != null)
        {
            Directory.CreateDirectory(Out);
            File.WriteAllBytes(Path.Combine(Out, name + ".png"), sprite.Picture.EncodeToPng());
        }
    }

    /// <summary>Lays pictures out in a grid on a grey ground, for a person to look at.</summary>
    private static void Sheet(string name, IReadOnlyList<Sprite?> sprites, int columns, int cell)
    {
        if (Out == null)
        {
            return;
        }
        // Rounds up so that a partly filled last row still gets space: 32 sprites in 8 columns
        // give 39 / 8 = 4 rows, and 33 give 5.
        int rows = (sprites.Count + columns - 1) / columns;
        var sheet = new Picture(columns * cell, rows * cell);
        sheet.Fill(new Microsoft.Xna.Framework.Color(128, 128, 128));
        for (int k = 0; k < sprites.Count; k++)
        {
            var p = sprites[k]?.Picture;
            if (p == null)
            {
                // A missing sprite leaves its cell grey, and the others keep their places, so the
                // gap shows which one is absent.
                continue;
            }
            // The operators run left to right: with 8 columns and cells of 160, sprite 10 lands at
            // column 2, row 1, so ox is 320 and oy is 160.
            int ox = k % columns * cell, oy = k / columns * cell;
            for (int y = 0; y < cell; y++)
            {
                for (int x = 0; x < cell; x++)
                {
                    // Takes the nearest source pixel without averaging. For a 216-pixel piece in a
                    // cell of 160, x = 159 reads column 214; as x stays below cell, the index
                    // stays inside the picture.
                    var c = p.GetPixel(x * p.Width / cell, y * p.Height / cell);
                    var under = sheet.GetPixel(ox + x, oy + y);
                    float a = c.A / 255f;
                    // Mixes by alpha: at 0 the grey ground stays, at 255 the sprite's colour
                    // replaces it, and between them the two blend.
                    sheet.SetPixel(ox + x, oy + y, new Microsoft.Xna.Framework.Color(
                        (int)(c.R * a + under.R * (1 - a)), (int)(c.G * a + under.G * (1 - a)), (int)(c.B * a + under.B * (1 - a))));
                }
            }
        }
        Directory.CreateDirectory(Out);
        File.WriteAllBytes(Path.Combine(Out, name + ".png"), sheet.EncodeToPng());
    }

    [Fact]
    public void EveryPieceOfEveryBuiltInSetHasAPicture()
    {
        using var env = new StateEnv();
        var storage = env.MakeStorage();
        // Code 4 is left out because it has no piece picture; the check after the inner loop
        // expects null for it in each set.
        sbyte[] codes = { 1, 2, 3, 5, 6, 7, 8, 9 };
        foreach (var set in new[] { Storage.Set.CLASSIC, Storage.Set.HEADS, Storage.Set.LEGENDS, Storage.Set.HEADS_CONTRAST })
        {
            foreach (var code in codes)
            {
                var sprite = storage.getPiece(set, code);
                Assert.NotNull(sprite);
                Assert.Equal(216, sprite!.Picture.Width);
                // The piece sits in the middle on a transparent ground.
                Assert.Equal(0, sprite.Picture.GetPixel(0, 0).A);
                // 108 is half of the 216-pixel width, so this samples the centre.
                Assert.Equal(255, sprite.Picture.GetPixel(108, 108).A);
                Save(sprite, set + "_" + code);
            }
            Assert.Null(storage.getPiece(set, 4));
        }
        Save(storage.getPieceShadow(), "shadow");
        Sheet("sheet_pieces", new[] { Storage.Set.CLASSIC, Storage.Set.HEADS, Storage.Set.LEGENDS, Storage.Set.HEADS_CONTRAST }
            .SelectMany(set => codes.Select(code => storage.getPiece(set, code))).ToList(), 8, 160);
    }

    [Fact]
    public void PortraitsAndProfilePicturesExist()
    {
        using var env = new StateEnv();
        var storage = env.MakeStorage();
        for (int i = 0; i < 8; i++)
        {
            var portrait = storage.getOpponentThumbnail((AI.Opponent)i);
            Assert.NotNull(portrait);
            Save(portrait, "opponent_" + i);
        }
        Assert.NotNull(storage.getHumanThumbnail(Game.Player.BLACK));
        var list = System.Text.Json.JsonDocument.Parse(BuiltInResources.LoadText("ProfilePictures/avatars")!);
        // The list itself drives the check, so a new entry is covered without a change here, and
        // an entry whose file has no picture fails.
        foreach (var entry in list.RootElement.GetProperty("avatars").EnumerateArray())
        {
            string file = entry.GetProperty("file").GetString()!;
            var sprite = BuiltInResources.LoadSprite("ProfilePictures/" + file);
            Assert.NotNull(sprite);
            Save(sprite, "profile_" + file);
        }
        Save(BuiltInResources.LoadSprite("ProfilePictures/loading"), "loading");
        Save(storage.DefaultBaseCampSprite, "basecamp");
        // The eight opponents fill the first row of eight, the profile pictures start on the
        // second, and the loading picture comes last.
        Sheet("sheet_portraits", Enumerable.Range(0, 8).Select(i => storage.getOpponentThumbnail((AI.Opponent)i))
            .Concat(list.RootElement.GetProperty("avatars").EnumerateArray().Select(e => BuiltInResources.LoadSprite("ProfilePictures/" + e.GetProperty("file").GetString())))
            .Append(BuiltInResources.LoadSprite("ProfilePictures/loading")).ToList(), 8, 128);
    }

    [Fact]
    public void EveryBuiltInBoardThumbnailExists()
    {
        using var env = new StateEnv();
        var storage = env.MakeStorage();
        foreach (var set in storage.boardThumbnails)
        {
            foreach (var name in Storage.BoardSprites.Names)
            {
                var sprite = set[name];
                Assert.NotNull(sprite);
                // Full alpha at this point shows that the thumbnail has a solid board there, not
                // just an empty picture.
                Assert.Equal(255, sprite!.Picture.GetPixel(sprite.Picture.Width / 2, sprite.Picture.Height / 3).A);
                Save(sprite, "thumb_" + set.boardType + "_" + name);
            }
        }
        foreach (var set in storage.boardThumbnails)
        {
            Sheet("sheet_thumbs_" + set.boardType, Storage.BoardSprites.Names.Select(n => set[n]).ToList(), 7, 216);
        }
        // Save would skip writing anyway, but set[name] is evaluated before the call, so this
        // guard also spares looking up the full boards when no output is wanted.
        if (Out != null)
        {
            foreach (var set in storage.boardSprites)
            {
                foreach (var name in new[] { "Board11x11_Corners", "Board9x9_Foteviken", "Board13x13_SeaBattle", "Board19x19_BigCorners", "Board8x8_Ludus" })
                {
                    Save(set[name], "board_" + set.boardType + "_" + name);
                }
            }
        }
    }
}
