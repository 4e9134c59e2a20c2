/*
 * Drives ModListLogic and ManualMods against the fake server and compares the list rows, the
 * registry of sets and the files under the mods folder. A typical test offers a set, serves its
 * pictures, lets list.Start build the rows and toggles a row to download, update or remove the
 * set. Downloads end later than the call that starts them, so the tests wait on the indicator and
 * button flags before they assert. A test that goes on using a row after another Start looks it up
 * again.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Graphics sets listed, downloaded, updated and removed through the fake server, and the names and caps that keep a set inside its folder.</summary>
public class GraphicsSetTests : MediaTestBase
{
    /// <summary>
    /// The same object is given to mods, so a test can see directly which sets were registered.
    /// </summary>
    private readonly CustomGraphics registry = new();
    private readonly ManualMods mods;
    private readonly ModListLogic list;
    /// <summary>
    /// Collects what the list passes to ShowMessage. Tests read an empty list as success and also
    /// use the count to wait for the end of a request.
    /// </summary>
    private readonly List<(string title, string text)> messages = new();

    public GraphicsSetTests()
    {
        // ManualMods is a component, so it is added to a GameObject; its registry and service are
        // set before the list logic is built on it.
        mods = new GameObject("mods").AddComponent<ManualMods>();
        mods.registry = registry;
        mods.service = Service;
        list = new ModListLogic(mods) { ShowMessage = (t, x) => messages.Add((t, x)) };
    }

    /// <summary>A description whose pieces sit in a subfolder, with one picture by full address and shared names.</summary>
    private string Description(string king = "pieces/king.png", string corner = "tiles/corner.png") => """
        {"name":"Runes","preview":"preview.png","creator":"Ada",
         "pieces":{"king":"KING","white":"pieces/white.png","black":"BASE/elsewhere/black.png",
                   "guard":"pieces/white.png","commander":"pieces/black.png","knight":"pieces/white.png","preview":"pp.png",
                   "variegated_black":"pieces/black.png","variegated_white":"pieces/white.png"},
         "boards":{"preview":"bp.png","size9x9":{"fallback":"b9.png"},"size19x19":{"fallback":"b19.png","big_corners":"b19big.png"},
                   "tiles":{"cornerImage":"CORNER","cornerColor":"#00FF0080","throneColor":"nonsense"}}}
        """.Replace("KING", king).Replace("BASE", Server.BaseAddress).Replace("CORNER", corner);

    /// <summary>
    /// Serves the pictures that Description names, with the black piece outside the set's folder.
    /// pieces/black.png is not served: it resolves to the black.png stored from the full address.
    /// </summary>
    private void ServePictures(string folder)
    {
        var png = FakeGameServer.Png(8, 8, Color.White);
        foreach (var name in new[] { "pieces/king.png", "pieces/white.png", "pp.png", "bp.png", "b9.png", "b19.png", "b19big.png", "tiles/corner.png" })
        {
            Server.Serve("/sets/" + folder + "/" + name, png);
        }
        Server.Serve("/elsewhere/black.png", FakeGameServer.Png(8, 8, Color.Black));
    }

    /// <summary>
    /// Reads the rows only after the indicator has gone. Single makes a missing or doubled row fail
    /// here instead of later in the test.
    /// </summary>
    private ModListLogic.Row StartAndFind(long id)
    {
        list.Start();
        Await(() => !list.LoadingIndicatorShown, "the list");
        return list.CreatedEntries.Single(r => r.Mod.id == id);
    }

    /// <summary>
    /// Works for a first download and for an update; on a set that is downloaded and current the
    /// same toggle would remove it. Both buttons must come back whether the download succeeds or
    /// fails.
    /// </summary>
    private void Download(ModListLogic.Row row)
    {
        list.ToggleMod(row);
        Await(() => list.CloseButtonEnabled && row.ButtonEnabled, "the end of the download");
    }

    [Fact]
    public void ASetIsListedDownloadedUpdatedAndRemoved()
    {
        Server.OfferSet(12, "runes", Description(), date: 100);
        ServePictures("runes");
        var row = StartAndFind(12);
        Assert.Equal(Text("mod_download"), row.ButtonText);
        Assert.DoesNotContain(list.CreatedEntries, r => r.Mod.id == 1235);

        Download(row);
        Assert.Empty(messages);
        Assert.True(row.Mod.downloaded);
        Assert.Equal(Text("mod_remove"), row.ButtonText);
        // Distinct names, each fetched once; pieces/king.png is stored as king.png, the full address as black.png.
        // Ten distinct names; pieces/black.png finds black.png already fetched by its full address and is not counted.
        Assert.Equal(10, row.ProgressMax);
        Assert.Equal(9, row.ProgressCurrent);
        // The description names this picture for white, guard, knight and variegated_white, yet it
        // is requested once.
        Assert.Equal(1, Server.CountContent("/sets/runes/pieces/white.png"));
        foreach (var file in new[] { "king.png", "white.png", "black.png", "corner.png", "b19big.png", "config.json" })
        {
            Assert.True(File.Exists(DataPath("mods", "12", file)), file);
        }
        var set = Assert.Single(registry.customGraphics);
        // The identifier is MOBILE_ and the server's id. The selections in Storage further down
        // use the same text to point at the set.
        Assert.Equal("MOBILE_12", set.identificator);
        Assert.True(set.isMobile);
        // Read from disk, because the state must be saved and not just held in memory.
        Assert.Contains("\"downloaded\":true", File.ReadAllText(DataPath("mods", "mods.json")));

        // The server's date moves on: the set is outdated; the update downloads it again, and a later merge with the
        // same date leaves it current.
        Server.Mods.Single(m => m.Id == 12).Date = 200;
        list.Start();
        Await(() => !list.LoadingIndicatorShown);
        row = list.CreatedEntries.Single(r => r.Mod.id == 12);
        Assert.True(row.Mod.outdated);
        Assert.Equal(Text("mod_update"), row.ButtonText);
        Assert.Equal(ModListLogic.RowColor.Outdated, row.Background);
        Download(row);
        Assert.False(row.Mod.outdated);
        // The count runs on from the first download, so 2 means the update fetched the picture
        // again instead of keeping the stored one.
        Assert.Equal(2, Server.CountContent("/sets/runes/pieces/white.png"));
        // The update must replace the registered set, not add a second one beside it.
        Assert.Single(registry.customGraphics);
        list.Start();
        Await(() => !list.LoadingIndicatorShown);
        row = list.CreatedEntries.Single(r => r.Mod.id == 12);
        Assert.False(row.Mod.outdated);
        Assert.Equal(Text("mod_remove"), row.ButtonText);

        // Removing a server set keeps its row; the selection that pointed at it falls back to the heads pieces.
        Storage.SET = Storage.Set.CUSTOM;
        Storage.CUSTOM_PIECES = "MOBILE_12";
        // Unlike a download, a removal needs no wait: its effects are checked right after the
        // call.
        list.ToggleMod(row);
        Assert.False(row.Mod.downloaded);
        Assert.False(Directory.Exists(DataPath("mods", "12")));
        Assert.Empty(registry.customGraphics);
        Assert.Equal(Storage.Set.HEADS, Storage.SET);
        Assert.Contains(mods.mods.mods, m => m.id == 12);

        // Withdrawn by the server while selected for boards: gone, with the boards back to classic.
        Storage.BOARDS = Storage.Boards.CUSTOM;
        // The pictures are already deleted here and just the entry is left, so the withdrawal has
        // to reset the selection on the strength of that entry.
        Storage.CUSTOM_BOARDS = "MOBILE_12";
        Server.Mods.Single(m => m.Id == 12).Available = false;
        list.Start();
        Await(() => !list.LoadingIndicatorShown);
        Assert.DoesNotContain(mods.mods.mods, m => m.id == 12);
        Assert.Equal(Storage.Boards.CLASSIC, Storage.BOARDS);
    }

    [Fact]
    public void UpdatingASetWithALargeIdKeepsItsEntry()
    {
        // Removing a set with an id above 1000 drops its row; updating it must not.
        Server.OfferSet(5000, "big", Description(), date: 100);
        ServePictures("big");
        var row = StartAndFind(5000);
        Download(row);
        Server.Mods.Single(m => m.Id == 5000).Date = 300;
        list.Start();
        Await(() => !list.LoadingIndicatorShown);
        row = list.CreatedEntries.Single(r => r.Mod.id == 5000);
        Assert.True(row.Mod.outdated);
        Download(row);
        Assert.True(row.Mod.downloaded);
        // Looks for the row's own entry, not just its id, so the row and the list must still agree
        // after the update.
        Assert.Contains(row.Mod, mods.mods.mods);
        Assert.Contains("\"id\":5000", File.ReadAllText(DataPath("mods", "mods.json")));
    }

    [Fact]
    public void AFailedListOrDownloadGivesTheIndicatorAndButtonBack()
    {
        Server.OfferSet(12, "runes", Description(), date: 100);
        // The first Start uses the fault up: the second one succeeds although nothing lifts it.
        Server.Misbehave(Fault.Unavailable, "get_mods");
        list.Start();
        Await(() => !list.LoadingIndicatorShown, "the indicator to go");
        Assert.True(list.ListUnavailable);

        list.Start();
        Await(() => !list.LoadingIndicatorShown);
        var row = list.CreatedEntries.Single(r => r.Mod.id == 12);
        // The list has loaded by now, so what fails is the fetch of the description. The fault is
        // added under the server's Gate because the server runs beside the test.
        lock (Server.Gate) Server.ContentFaults.Add(("/sets/runes/config.json", Fault.NotFound));
        Download(row);
        // One message in total: the failed Start before it reports through ListUnavailable and
        // shows none.
        Assert.Equal((Text("error"), Text("error_loading_mod_config")), Assert.Single(messages));
        Assert.False(row.Mod.downloaded);
        Assert.True(row.ButtonEnabled);
        Assert.False(list.LoadingIndicatorShown);
    }

    [Fact]
    public void ASetThatCannotBeRegisteredIsNotMarkedDownloaded()
    {
        // The corner picture is named but the server does not have it: the registry refuses the set.
        Server.OfferSet(12, "runes", Description(corner: "tiles/missing.png"), date: 100);
        ServePictures("runes");
        var row = StartAndFind(12);
        Download(row);
        // The other pictures did arrive, so the flag must follow the registry's answer and not the
        // end of the transfer.
        Assert.False(row.Mod.downloaded);
        Assert.Empty(registry.customGraphics);
        Assert.Equal(Text("mod_download"), row.ButtonText);
        Assert.Single(messages);
        Assert.True(Logged.Contains(LogLevel.Warning, "File not found from "));
    }

    /// <summary>
    /// The rows climb out with slashes, name the bare parent folder, and climb with backslashes,
    /// which separate folders on Windows but are ordinary name characters elsewhere.
    /// </summary>
    [Theory]
    [InlineData("../../outside.png")]
    [InlineData("..")]
    [InlineData("pieces\\..\\..\\outside.png")]
    public void PictureNamesNeverLeaveTheSetsFolder(string badName)
    {
        Server.OfferSet(12, "runes", Description(king: badName), date: 100);
        ServePictures("runes");
        // From /sets/runes/ the first name leads to this address. The picture exists, so a name
        // followed out of the folder would have something to store and the checks below would find
        // it.
        Server.Serve("/outside.png", FakeGameServer.Png(8, 8, Color.Red));
        Download(StartAndFind(12));
        Assert.False(File.Exists(DataPath("outside.png")));
        Assert.False(File.Exists(DataPath("mods", "outside.png")));
        // Searches Folder with its subfolders, so a stray file under another name is found too;
        // outside mods just prefs.json is accepted.
        Assert.All(Directory.GetFiles(Folder, "*", SearchOption.AllDirectories),
            f => Assert.True(f.StartsWith(DataPath("mods"), StringComparison.Ordinal) || Path.GetFileName(f) == "prefs.json", f));
    }

    [Fact]
    public void PicturesThatAreNoPicturesOrTooLargeAreNotStored()
    {
        Server.OfferSet(12, "runes", Description(), date: 100);
        ServePictures("runes");
        Server.Serve("/sets/runes/pieces/king.png", "<html>not a picture</html>");
        // That is 307200 bytes, above the cap of 204800 set on the next line.
        Server.Serve("/sets/runes/b9.png", new byte[300 * 1024]);
        // The cap is static and so shared by the whole test process. The finally block restores it
        // even if the download throws, or later tests would run with the lowered value.
        ModListLogic.MaxPictureBytes = 200 * 1024;
        try
        {
            Download(StartAndFind(12));
        }
        finally
        {
            ModListLogic.MaxPictureBytes = CustomGraphics.MaxPictureBytes;
        }
        Assert.False(File.Exists(DataPath("mods", "12", "king.png")));
        Assert.False(File.Exists(DataPath("mods", "12", "b9.png")));
        // Refused pictures do not stop the others from being stored.
        Assert.True(File.Exists(DataPath("mods", "12", "white.png")));
    }

    [Fact]
    public void ASetNamingTooManyPicturesIsRefused()
    {
        Server.OfferSet(12, "runes", Description(), date: 100);
        ServePictures("runes");
        // The description names more than five pictures. This limit is static as well, hence the
        // finally block.
        ModListLogic.MaxFilesPerSet = 5;
        try
        {
            var row = StartAndFind(12);
            Download(row);
            Assert.False(row.Mod.downloaded);
            Assert.True(row.ButtonEnabled);
            Assert.Single(messages);
            // Zero requests for the piece pictures means the set is refused before they are
            // fetched, not after the fifth.
            Assert.Equal(0, Server.CountContent("/sets/runes/pieces/"));
        }
        finally
        {
            ModListLogic.MaxFilesPerSet = 60;
        }
    }

    [Fact]
    public void OnlyHttpsAddressesAreFetched()
    {
        Assert.True(MediaDownload.IsAllowedAddress("https://example.org/a/config.json"));
        Assert.True(MediaDownload.IsAllowedAddress("http://127.0.0.1:8080/a/config.json"));
        Assert.False(MediaDownload.IsAllowedAddress("http://example.org/a/config.json"));
        Assert.False(MediaDownload.IsAllowedAddress("file:///etc/passwd"));
        Assert.False(MediaDownload.IsAllowedAddress("ftp://example.org/x"));
        var codes = new List<int>();
        // Both calls must end through the callback with -4 and leave no entry. The codes are
        // collected in order, so a callback that ran twice or not at all would show.
        Run(mods.DownloadModInfoFromURL("http://example.org/sets/", null, (ok, code) => codes.Add(code)));
        Run(mods.DownloadModInfoFromURL("not an address", null, (ok, code) => codes.Add(code)));
        Assert.Equal(new[] { -4, -4 }, codes);
        Assert.Empty(mods.mods.mods);
    }

    [Fact]
    public void ASetAddedByAddressIsOneSetAndGoesWithItsRemoval()
    {
        // Served as plain content and not through OfferSet, so the server's own list does not
        // contain this set.
        Server.Serve("/sets/own/config.json", Description());
        ServePictures("own");
        string address = Server.BaseAddress + "/sets/own/";
        list.DownloadModInfo(address);
        Await(() => messages.Count == 1);
        // The same address again: the request must succeed and find the existing entry, not add
        // another.
        list.DownloadModInfo(address);
        Await(() => messages.Count == 2);
        Assert.All(messages, m => Assert.Equal(Text("mod_downloaded"), m.title));
        var mod = Assert.Single(mods.mods.mods);
        // The address was given as a folder; config.json is appended, and the id is computed from
        // the completed address.
        Assert.Equal(address + "config.json", mod.url);
        Assert.Equal(ManualMods.IdFromAddress(address + "config.json"), mod.id);
        // Ids made from an address must stay out of 1 to 999. As ulong a negative id becomes a
        // huge number, -5 for instance 18446744073709551611, and so lies outside that range.
        Assert.False((ulong)mod.id is >= 1 and <= 999);
        // Removing this set below takes its entry and row away, whereas the server's set 12 keeps
        // its row.
        Assert.True(mod.deleteCompletely);
        Assert.Equal(-1, mod.size);

        var row = Assert.Single(list.CreatedEntries);
        Download(row);
        Assert.True(row.Mod.downloaded);
        list.ToggleMod(row);
        Assert.Empty(mods.mods.mods);
        Assert.Empty(list.CreatedEntries);

        var codes = new List<int>();
        Run(mods.DownloadModInfoFromURL(Server.BaseAddress + "/sets/none/config.json", null, (ok, code) => codes.Add(code)));
        Server.Serve("/sets/text/config.json", "this is no description");
        Run(mods.DownloadModInfoFromURL(Server.BaseAddress + "/sets/text/config.json", null, (ok, code) => codes.Add(code)));
        // The code is -2 for a description the server does not have and -1 for one that arrives
        // but cannot be read.
        Assert.Equal(new[] { -2, -1 }, codes);
    }

    [Fact]
    public void ProgressAndSizeTexts()
    {
        var row = new ModListLogic.Row(new ManualMods.ManualMod { id = 5 });
        // With nothing to fetch the fraction would be 0/0; it must count as complete.
        ModListLogic.UpdateDownloadPercentage(row, 0, 0);
        Assert.Equal(1f, row.ProgressFraction);
        Assert.Equal("100%", row.ProgressText);
        // The maximum comes before the current count: 1 of 3 is shown as 33%.
        ModListLogic.UpdateDownloadPercentage(row, 3, 1);
        Assert.Equal("33%", row.ProgressText);

        Directory.CreateDirectory(DataPath("mods", "5"));
        File.WriteAllBytes(DataPath("mods", "5", "a.png"), new byte[200 * 1024]);
        // The test has set no size yet, so the text comes from the files on disk: 204800 bytes are
        // 200 KB. Once size is 3, that number is shown under the other text key, although the file
        // is still there.
        list.UpdateSize(row);
        Assert.Equal(Text("mod_size_kb").Replace("%1", "200"), row.Size);
        row.Mod.size = 3;
        list.UpdateSize(row);
        Assert.Equal(Text("mod_size").Replace("%1", "3"), row.Size);
    }
}
