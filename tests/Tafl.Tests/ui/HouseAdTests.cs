/*
 * Tests the FakeAd view against a fake server and a clock that moves only when told, and the
 * height that AdBanner reports. The constructor routes web requests to the server and clears the
 * static QueriedNewAds; a test that sets it to true before MakeView shows built-in or cached ads
 * without asking the server. Dispose puts the static state back, as it would outlive the test. The
 * cache is checked both through CacheFile and on disk in AdsFolder.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The house ads: rotation on a stepped clock, the server's list and its cache, hostile picture names and links.</summary>
public sealed class HouseAdTests : PushTestBase
{
    /// <summary>
    /// A real encoded picture, so that it passes through the same decoding as a downloaded one.
    /// </summary>
    private static byte[] Png(Color c)
    {
        var p = new Picture(8, 2);
        p.Fill(c);
        return p.EncodeToPng();
    }

    private static FakeAd.FakeBanner BuiltIn(string link) =>
        new() { link = link, sprite = Picture.FromBytes(Png(Color.Red))!.ToSprite(), caption = "Built in" };

    private FakeAd MakeView(params FakeAd.FakeBanner[] builtIn)
    {
        var obj = new GameObject("ads");
        // The object stays inactive while the banners are added, so the view finds them when it
        // starts. The random seed is also set before activation, to make the choice of ads
        // repeatable.
        obj.SetActive(false);
        var view = obj.AddComponent<FakeAd>();
        view.AndroidBanners.AddRange(builtIn);
        GameRandom.Seed(3);
        obj.SetActive(true);
        Engine.Step();
        return view;
    }

    private string AdsFolder => Path.Combine(DataFolder.persistentDataPath, FakeAd.Folder);

    public HouseAdTests()
    {
        FakeAd.QueriedNewAds = false;
        WebRequest.Handler = Server.ContentRouter();
    }

    public override void Dispose()
    {
        FakeAd.QueriedNewAds = false;
        WebRequest.Handler = null;
        base.Dispose();
    }

    [Fact]
    public void An_ad_stays_a_minute_then_fades_out_and_the_next_fades_in()
    {
        FakeAd.QueriedNewAds = true;
        var view = MakeView(BuiltIn("https://a.example"), BuiltIn("https://b.example"));
        Assert.Equal(1, view.Changes);
        Assert.NotNull(view.CurrentBanner);
        void Advance(double s)
        {
            // Steps the engine every 0.1 seconds so that fades run gradually instead of in one
            // jump. The small tolerance absorbs rounding: 59.9 seconds take 599 steps, not 600.
            for (var t = 0.0; t < s - 1e-9; t += 0.1)
            {
                Clock.AdvanceSeconds(0.1);
                Engine.Step();
            }
        }
        // The times add up: at 59.9 s the first ad is still full, at 60.5 s it is fading, at 61.1
        // s the second has been chosen, and at 62.3 s that one is full. Another 61 s brings the
        // third change.
        Advance(59.9);
        Assert.Equal((1, 1f), (view.Changes, view.Opacity));
        Advance(0.6);
        Assert.InRange(view.Opacity, 0.01f, 0.99f);
        Advance(0.6);
        Assert.Equal(2, view.Changes);
        Advance(1.2);
        Assert.Equal(1f, view.Opacity);
        Advance(61);
        Assert.Equal(3, view.Changes);
    }

    [Fact]
    public void The_server_list_is_fetched_once_cached_and_its_pictures_stored_under_names_of_their_own()
    {
        lock (Server.Gate)
        {
            Server.Ads.Clear();
            // The names are chosen to collide: the first two end in the same file name, and the
            // third is the name of the list file in the cache.
            Server.Ads.Add(new FakeGameServer.AdEntry { Url = "https://example.org/a", Image = "same.png" });
            Server.Ads.Add(new FakeGameServer.AdEntry { Url = "https://example.org/b", Image = "x/same.png" });
            Server.Ads.Add(new FakeGameServer.AdEntry { Url = "https://example.org/c", Image = "ads.json" });
            Server.Files["/ads/same.png"] = Png(Color.Blue);
            Server.Files["/ads/ads.json"] = Png(Color.Yellow);
        }
        var view = MakeView();
        // The short sleep between steps gives requests real time to finish, since the stepped
        // clock does not wait for them. On a timeout the message shows the flag, the banners and
        // the log.
        Assert.True(Engine.StepUntil(() => FakeAd.QueriedNewAds && view.OldBanners.Count == 3 && view.OldBanners.All(b => !b.loading), 3000, () => Thread.Sleep(1)),
            $"{FakeAd.QueriedNewAds} {view.OldBanners.Count} {string.Join(",", view.OldBanners.Select(b => b.loading))} {string.Join("|", Logged.Lines.Select(l => l.text))}");
        Assert.True(FakeAd.QueriedNewAds);
        var files = Directory.GetFiles(AdsFolder).Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Contains(FakeAd.ListFile, files);
        // Only banners that got a picture are counted: here the first and the third.
        var pictures = view.OldBanners.Where(b => b.sprite != null).Select(b => FakeAd.CacheFile(b.image_url)!).ToArray();
        Assert.Equal(2, pictures.Length); // the name with a separator is never fetched
        Assert.Equal(pictures.Length, pictures.Distinct().Count());
        Assert.All(pictures, p => Assert.True(File.Exists(p)));
        Assert.All(pictures, p => Assert.NotEqual(FakeAd.ListFile, Path.GetFileName(p)));
        // The list file is still the list.
        Assert.StartsWith("{", File.ReadAllText(Path.Combine(AdsFolder, FakeAd.ListFile)));

        // A second view in this run reads the cache and asks the server nothing.
        var asked = Server.ContentReceived.Count(r => r.Path == "/ads.php");
        // QueriedNewAds is still true from the first view, and no built-in banners are passed, so
        // what this view shows comes from the cache.
        var second = MakeView();
        Settle();
        Assert.Equal(asked, Server.ContentReceived.Count(r => r.Path == "/ads.php"));
        Assert.Equal(view.OldBanners.Count(b => b.sprite != null), second.OldBanners.Count(b => b.activated && b.sprite != null));
    }

    [Theory]
    [InlineData("../../outside.png")]
    [InlineData("..")]
    [InlineData("ads.json")]
    [InlineData("/etc/passwd")]
    [InlineData("a\0b")]
    [InlineData("")]
    public void A_hostile_picture_name_never_leaves_the_folder_nor_hits_the_list(string image)
    {
        // Only the empty name gives null. The others must map to a file directly inside the
        // folder, whatever separators or dots they contain.
        var file = FakeAd.CacheFile(image);
        if (image.Length == 0)
        {
            Assert.Null(file);
            return;
        }
        Assert.NotNull(file);
        Assert.Equal(Path.GetFullPath(AdsFolder), Path.GetDirectoryName(file));
        Assert.NotEqual(FakeAd.ListFile, Path.GetFileName(file));
        // One more letter must give another file, so odd names do not all fall back to one shared
        // name.
        Assert.NotEqual(FakeAd.CacheFile(image + "x"), file);
    }

    [Theory]
    [InlineData("https://example.org/a", true)]
    [InlineData("http://example.org/a", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:x@example.org", false)]
    [InlineData("https://", false)]
    [InlineData("not a link", false)]
    public void Only_https_links_open(string link, bool opens)
    {
        var opened = new List<string>();
        var before = App.UrlOpener;
        // The opener is static, so it is swapped for a recorder that opens no browser, and the
        // finally block restores it even if an assertion fails.
        App.UrlOpener = opened.Add;
        try
        {
            FakeAd.QueriedNewAds = true;
            var view = MakeView(BuiltIn(link));
            view.Clicked();
            // A refused link must leave the list empty; an accepted one is passed on once and
            // unchanged.
            Assert.Equal(opens ? new[] { link } : Array.Empty<string>(), opened);
        }
        finally
        {
            App.UrlOpener = before;
        }
    }

    [Fact]
    public void A_damaged_list_file_loses_nothing_and_the_view_goes_on()
    {
        Directory.CreateDirectory(AdsFolder);
        // Written before the view is made, because the view reads the list as it starts.
        File.WriteAllText(Path.Combine(AdsFolder, FakeAd.ListFile), "{ not json");
        FakeAd.QueriedNewAds = true;
        var view = MakeView(BuiltIn("https://a.example"));
        Assert.Empty(view.OldBanners);
        Assert.NotNull(view.CurrentBanner);
        // The damaged text must still be there as it was, not replaced by an empty list.
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(AdsFolder, FakeAd.ListFile)));
    }

    [Fact]
    public void The_strip_is_high_enough_for_a_house_ad_and_nothing_when_off()
    {
        var obj = new GameObject("banner");
        var strip = obj.AddComponent<AdBanner>();
        Engine.Step();
        Assert.Equal(AdBanner.MinimumHeight, strip.GetHeight());
        Assert.Equal(150f, AdBanner.Height(480));
        strip.enabled = false;
        // No engine step runs after the switch, so the height must follow enabled at once.
        Assert.Equal(0f, strip.GetHeight());
    }
}
