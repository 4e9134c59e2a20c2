/*
 * Builds set folders on disk with MakeSet and reads them back, first through CustomGraphics alone
 * and then through the central state. Pictures are told apart by their names, since a loaded
 * picture carries its file's name. Refused sets and missing pictures are checked both by the null
 * result and by the captured log. The tests of the central state write mods.json and the
 * preferences first, because MakeStorage reads them as it starts.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Reading a graphics set from its folder: pictures by kind and layout, colours, and sets that cannot be read.</summary>
[Collection("State")]
public sealed class RegistryTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly LogCapture log = Log.Capture();

    /// <summary>
    /// Pictures land directly in the set's folder, whatever path or address the description gives
    /// them. A picture named in the description but not passed here stays missing on disk.
    /// </summary>
    private string MakeSet(string id, string config, params string[] pictures)
    {
        string dir = Path.Combine(env.Folder, "mods", id);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "config.json"), config);
        int shade = 10;
        foreach (var name in pictures)
        {
            var picture = new Picture(name.StartsWith("wide", StringComparison.Ordinal) ? 512 : 16, 16);
            // Each picture gets a red 20 levels above the last, starting at 30. Twelve pictures
            // reach 250; a thirteenth would go past 255.
            picture.Fill(new Color(shade += 20, 0, 0));
            File.WriteAllBytes(Path.Combine(dir, name), picture.EncodeToPng());
        }
        return dir;
    }

    /// <summary>
    /// King is named by a relative path and white by a web address, yet both are found by file name
    /// alone. No test creates gone.png, and guard has no entry at all, so one piece has a missing
    /// file and the other no name.
    /// </summary>
    private const string Config = """
        {"name":"Set","preview":"p.png","pieces":{"king":"pieces/king.png","white":"https://example.org/x/white.png","black":"black.png","commander":"gone.png"},
         "boards":{"preview":"bp.png",
           "size9x9":{"fallback":"nine.png"},
           "size11x11":{"fallback":"eleven.png","throne_corners":"tc.png"},
           "size13x13":{"fallback":"thirteen.png","big_corners":"big13.png"},
           "size19x19":{"fallback":"nineteen.png","throne_corners":"n_tc.png","big_corners":"big19.png"},
           "tiles":{"cornerColor":"#00FF0080","throneColor":"no colour at all","basecampColor":"","cornerImage":"c.png"}}}
        """;

    [Fact]
    public void PicturesByPieceSizeAndLayout()
    {
        var registry = new CustomGraphics();
        var dir = MakeSet("1", Config, "king.png", "white.png", "black.png", "nine.png", "eleven.png", "tc.png", "thirteen.png",
            "big13.png", "nineteen.png", "n_tc.png", "big19.png", "c.png");
        var set = registry.LoadMod(dir, "MOBILE_1")!;
        Assert.NotNull(set);
        Assert.Equal("MOBILE_1", set.identificator);

        Assert.Equal("king.png", set.GetPiece(Game.KING)!.Picture.Name);
        Assert.Equal("white.png", set.GetPiece(Game.WHITE)!.Picture.Name);
        Assert.Null(set.GetPiece(Game.SHIELDWALL));
        // A second request returns the same sprite object, so a picture that was found is kept and
        // not read again.
        Assert.Same(set.GetPiece(Game.KING), set.GetPiece(Game.KING));

        string Board(int size, bool corners, bool throne, bool big) => set.GetBoard(size, corners, throne, big)?.Picture.Name ?? "none";
        // Only a fallback for 9×9: it stands in for all four layouts.
        Assert.All(new[] { (true, true), (true, false), (false, true), (false, false) }, l => Assert.Equal("nine.png", Board(9, l.Item1, l.Item2, false)));
        Assert.Equal("tc.png", Board(11, true, true, false));
        // Size 0 gets the same picture as 11.
        Assert.Equal("tc.png", Board(0, true, true, false));
        Assert.Equal("eleven.png", Board(11, false, false, false));
        // At 19 the big flag picks big_corners ahead of throne_corners. At 13 the fallback is the
        // answer even with the flag set and big13.png present, so the two sizes follow different
        // rules.
        Assert.Equal("big19.png", Board(19, true, true, true));
        Assert.Equal("n_tc.png", Board(19, true, true, false));
        Assert.Equal("thirteen.png", Board(13, true, true, true));
        // A size without a section gives no board and logs the size asked for.
        Assert.Equal("none", Board(8, true, true, false));
        Assert.True(log.Contains(LogLevel.Error, "Wrong Size! 8"));

        // Colours: eight digits with alpha, a text that is no colour, an empty text.
        Assert.Equal(new Color(0, 255, 0, 128), set.boards.GetCornerColor());
        Assert.Equal(CustomGraphics.DefaultThroneColor, set.boards.GetThroneColor());
        Assert.Equal(CustomGraphics.DefaultBasecampColor, set.boards.GetBasecampColor());
        Assert.NotNull(set.boards.GetCornerSprite());
        Assert.Null(set.boards.GetBasecampSprite());

        // A missing picture is logged and tried again next time.
        Assert.Null(set.GetPiece(Game.GUARD));
        Assert.Null(set.GetPiece(Game.COMMANDER));
        Assert.True(log.Contains(LogLevel.Error, "Failed to find file of custom piece, file: "));
        // Valid asks for more than LoadMod does: this set was loaded, yet neither its pieces nor
        // its boards count as valid.
        Assert.False(set.pieces.Valid());
        Assert.False(set.boards.Valid());
    }

    /// <summary>
    /// Short forms double each digit, so #0F08 reads as 00, FF, 00, 88, which is 0, 255, 0 and
    /// alpha 136. Without alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#0F08", 0, 255, 0, 136)]
    [InlineData("#336699", 51, 102, 153, 255)]
    [InlineData("#00FF0080", 0, 255, 0, 128)]
    [InlineData("red", 255, 0, 0, 255)]
    public void HtmlColours(string text, int r, int g, int b, int a)
    {
        Assert.True(CustomGraphics.TryParseHtmlString(text, out var color));
        Assert.Equal(new Color(r, g, b, a), color);
    }

    /// <summary>
    /// One case each for a wrong number of digits, digits that are not hexadecimal, an unknown
    /// colour name and an empty text.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("chartreuse-ish")]
    [InlineData("")]
    public void NotColours(string text) => Assert.False(CustomGraphics.TryParseHtmlString(text, out _));

    /// <summary>
    /// The name is what follows the last slash or backslash. Where that leaves nothing, or only a
    /// dot or two dots, there is no file name and the answer is null.
    /// </summary>
    [Theory]
    [InlineData("pieces/king.png", "king.png")]
    [InlineData("https://example.org/a/b/king.png", "king.png")]
    [InlineData("king.png", "king.png")]
    [InlineData("a\\b\\king.png", "king.png")]
    [InlineData("", null)]
    [InlineData("x/", null)]
    [InlineData("x/..", null)]
    [InlineData(".", null)]
    public void FileNamesOfPictureNames(string name, string? file) => Assert.Equal(file, CustomGraphics.FileNameOf(name));

    [Fact]
    public void SetsThatCannotBeReadAreLeftOut()
    {
        var registry = new CustomGraphics();
        var broken = MakeSet("2", "{ this is not json");
        // The description is sound but no picture was written. Some absent pictures do not stop a
        // set from loading, as the other tests show; with all of them absent it is refused.
        var missing = MakeSet("3", Config);
        Assert.Null(registry.LoadMod(broken, "MOBILE_2"));
        Assert.True(log.Contains(LogLevel.Warning, "Invalid JSON? : "));
        Assert.Null(registry.LoadMod(missing, "MOBILE_3"));
        Assert.True(log.Contains(LogLevel.Warning, "File not found from "));
        Assert.True(log.Contains(LogLevel.Warning, "File: c.png"));
        // A folder that does not exist gives null as well, without an exception.
        Assert.Null(registry.LoadMod(Path.Combine(env.Folder, "mods", "nothing"), "MOBILE_4"));
        Assert.Empty(registry.customGraphics);

        // A description without sections reads as empty names.
        var bare = CustomGraphics.Parse("{\"name\":\"x\"}")!;
        Assert.NotNull(bare.boards.size19x19);
        Assert.Equal("", bare.pieces.king);
        Assert.Equal("", bare.boards.tiles.cornerImage);
    }

    [Fact]
    public void TheCentralStateRegistersDownloadedSetsAndSelectsThem()
    {
        MakeSet("12", Config, "king.png", "white.png", "black.png", "nine.png", "eleven.png", "tc.png", "c.png");
        MakeSet("13", "{ broken");
        Directory.CreateDirectory(Path.Combine(env.Folder, "mods"));
        // The broken set 13 stands before 12, which shows that one unreadable set does not keep
        // later ones from being registered. Set 14 is not downloaded, so it stays in the list of
        // three but is not registered.
        File.WriteAllText(Path.Combine(env.Folder, "mods", "mods.json"),
            "{\"mods\":[{\"downloaded\":true,\"id\":13},{\"downloaded\":true,\"id\":12,\"name\":\"Runes\"},{\"downloaded\":false,\"id\":14}]}");
        // The stored 3 has to come out as the custom choice, and "MOBILE_12" names the set by its
        // id. These must be written before MakeStorage, which turns them into the selection.
        PlayerPrefs.SetInt("SET", 3);
        PlayerPrefs.SetString("CUSTOM_PIECES", "MOBILE_12");
        PlayerPrefs.SetInt("BOARDS", 3);
        PlayerPrefs.SetString("CUSTOM_BOARDS", "MOBILE_12");
        var storage = env.MakeStorage();

        Assert.Equal(3, storage.mods!.mods.mods.Count);
        var set = Assert.Single(storage.GetCustomGraphics());
        Assert.True(set.isMobile);
        Assert.Equal(Storage.Set.CUSTOM, Storage.SET);
        Assert.Same(set.pieces, storage.SelectedCustomPieces);
        Assert.Equal("king.png", storage.getPiece(Game.KING)!.Picture.Name);
        // This variant asks for the 11×11 board with throne and corners, so it gets tc.png and not
        // the fallback.
        Assert.Equal("tc.png", storage.getBoard(Game.Variant.DROMVALDE_COPENHAGEN, null)!.Picture.Name);
        Assert.Equal(new Color(0, 255, 0, 128), storage.GetCornerColor());
        // The rest of the activation ran: the offline statistics exist.
        Assert.NotNull(storage.offlineStatistics);
    }

    [Fact]
    public void ADamagedListIsKeptAsideAndTheAppGoesOn()
    {
        Directory.CreateDirectory(Path.Combine(env.Folder, "mods"));
        // The text breaks off in the middle of an entry, as a half-written file would.
        File.WriteAllText(Path.Combine(env.Folder, "mods", "mods.json"), "{\"mods\":[{\"id\":");
        var storage = env.MakeStorage();
        Assert.Empty(storage.mods!.mods.mods);
        // The damaged file is kept once under a new name with a suffix, so its content is not lost
        // when the list starts again empty.
        Assert.Single(Directory.GetFiles(Path.Combine(env.Folder, "mods"), "mods.json.damaged-*"));
        Assert.NotNull(storage.offlineStatistics);
    }

    public void Dispose()
    {
        log.Dispose();
        env.Dispose();
    }
}
