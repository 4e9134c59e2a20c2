/*
 * Runs the ad view against a cache folder on disk and the fake server's content router, which the
 * constructor installs as the web request handler. Each test prepares the cache or the server's
 * ads first and then calls MakeView, since the view picks up its banners once it is activated. The
 * query flag, the request handler and the read fault are static, so the constructor and Dispose
 * reset them to keep one test from affecting the next.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The house-ad strip under faults: an unreadable cached picture, and the pictures' address on the server.</summary>
public sealed class HouseAdFaultTests : PushTestBase
{
    private static byte[] Png(Color c)
    {
        var p = new Picture(8, 2);
        p.Fill(c);
        return p.EncodeToPng();
    }

    private string AdsFolder => Path.Combine(DataFolder.persistentDataPath, FakeAd.Folder);

    public HouseAdFaultTests()
    {
        FakeAd.QueriedNewAds = false;
        WebRequest.Handler = Server.ContentRouter();
    }

    public override void Dispose()
    {
        HeldFiles.ReadFault = null;
        FakeAd.QueriedNewAds = false;
        WebRequest.Handler = null;
        base.Dispose();
    }

    /// <summary>
    /// The object stays inactive until the component has its built-in banners, so the view does not
    /// start without them. The fixed seed makes the random picks repeat from run to run.
    /// </summary>
    private static FakeAd MakeView(params FakeAd.FakeBanner[] builtIn)
    {
        var obj = new GameObject("ads");
        obj.SetActive(false);
        var view = obj.AddComponent<FakeAd>();
        view.AndroidBanners.AddRange(builtIn);
        GameRandom.Seed(3);
        obj.SetActive(true);
        Engine.Step();
        return view;
    }

    [Theory]
    [InlineData("permission")]
    [InlineData("io")]
    public void An_unreadable_cached_picture_leaves_the_other_ads_on_show(string fault)
    {
        Directory.CreateDirectory(AdsFolder);
        File.WriteAllText(Path.Combine(AdsFolder, FakeAd.ListFile),
            "{\"ads\":[{\"url\":\"https://example.org/a\",\"image\":\"a.png\"},{\"url\":\"https://example.org/b\",\"image\":\"b.png\"}]}");
        File.WriteAllBytes(FakeAd.CacheFile("a.png")!, Png(Color.Blue));
        var unreadable = FakeAd.CacheFile("b.png")!;
        File.WriteAllBytes(unreadable, Png(Color.Green));
        // The picture on disk is valid; only reads of exactly this path fail, and null lets every
        // other read through.
        HeldFiles.ReadFault = p => p == unreadable
            ? fault == "permission" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Input/output error")
            : null;
        // Marks the server as already asked, so the view relies on the list written above.
        FakeAd.QueriedNewAds = true;

        var builtIn = new FakeAd.FakeBanner { link = "https://built.in", sprite = Picture.FromBytes(Png(Color.Red))!.ToSprite() };
        var view = MakeView(builtIn);

        Assert.Equal(new[] { builtIn }, view.PossibleBanners);
        // In the order of the list: a.png loaded, while b.png keeps its entry but is not
        // activated.
        Assert.Equal(new[] { true, false }, view.OldBanners.Select(b => b.activated && b.sprite != null));
        Assert.NotNull(view.CurrentBanner);
        Assert.True(Logged.Contains(LogLevel.Warning, "cached house-ad picture"));
        // Both ads can be put on show, the built-in one and the readable cached one.
        var shown = new HashSet<string>();
        // Forty draws between two ads make it practically certain that both turn up, and a link
        // that should not be shown would land in the set too.
        for (int i = 0; i < 40; i++)
        {
            view.GetRandomSprite();
            shown.Add(view.CurrentBanner!.link);
        }
        Assert.Equal(new[] { "https://built.in", "https://example.org/a" }, shown.Order());
        // A failed read must not cost the player the cached file.
        Assert.True(File.Exists(unreadable));
    }

    [Fact]
    public void The_server_pictures_are_asked_for_under_the_ad_folder_with_one_slash()
    {
        lock (Server.Gate)
        {
            Server.Ads.Clear();
            Server.Ads.Add(new FakeGameServer.AdEntry { Url = "https://example.org/a", Image = "a.png" });
            Server.Files["/ads/a.png"] = Png(Color.Blue);
        }
        var view = MakeView();
        // The query being made is not enough: the banner must also exist and have finished loading
        // before its sprite can be checked.
        Assert.True(Engine.StepUntil(() => FakeAd.QueriedNewAds && view.OldBanners.Count == 1 && !view.OldBanners[0].loading, 3000, () => Thread.Sleep(1)),
            string.Join("|", Logged.Lines.Select(l => l.text)));

        Assert.NotNull(view.OldBanners[0].sprite);
        // The exact paths in order, list first; a doubled slash such as /ads//a.png would fail
        // here.
        Assert.Equal(new[] { "/ads.php", "/ads/a.png" }, Server.ContentReceived.Select(r => r.Path));
        Assert.True(File.Exists(FakeAd.CacheFile("a.png")));
    }
}
