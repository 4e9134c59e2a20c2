using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The house-ad view of the banner strip: the maker's own ads, built-in ones and the server's list (asked once per
/// run and cached under "ads/"), each shown for <see cref="displayDuration"/> seconds, then faded out while the next
/// one fades in. A tap opens the ad's address (https only). The server's picture names never become file names:
/// each cached picture is stored under a name made from a hash of its picture name.
/// </summary>
public class FakeAd : Component
{
    /// <summary>One house ad.</summary>
    public class FakeBanner
    {
        public Sprite? sprite;
        public string link = "";
        public bool activated = true;
        public string image_url = "";
        public bool loading;

        /// <summary>A built-in ad's words, shown over its picture (server ads carry their words in the picture).</summary>
        public string? caption;
    }

    public const string Folder = "ads";
    public const string ListFile = "ads.json";

    public static bool QueriedNewAds;

    /// <summary>The view's widgets: the picture and the caption over it (none without a window).</summary>
    public Image? banner;
    public Label? captionLabel;
    public Widget? View;

    public AdBanner? adBanner;
    public List<FakeBanner> AndroidBanners = new();
    public List<FakeBanner> IOSBanners = new();
    public List<FakeBanner> GermanBanners = new();
    public FakeBanner? CurrentBanner;
    public List<FakeBanner> PossibleBanners = new();
    public List<FakeBanner> OldBanners = new();
    public float blendDuration = 1f;
    public float displayDuration = 60f;


    /// <summary>The view's opacity (0 faded out … 1 shown).</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>How many times an ad was put on show.</summary>
    public int Changes { get; private set; }

    /// <summary>The built-in ads: the maker's Discord and the app's store page, each on a ground drawn in code.</summary>
    public static List<FakeBanner> BuiltInBanners() => new()
    {
        new FakeBanner { link = MainMenu.DiscordAddress, caption = MenuStyle.Raw("tooltip_discord"), sprite = HouseAdArt.Banner(Theme.Colors.Accent).ToSprite() },
        new FakeBanner { link = MainMenu.SteamAddress, caption = "Dromvalde · Steam", sprite = HouseAdArt.Banner(Theme.Colors.Focus).ToSprite() },
    };

    /// <summary>
    /// The banner strip of a screen: the banner component and the house-ad view in one button (so a cursor can reach
    /// it), as high as the strip. Put <see cref="View"/> along the screen's bottom edge.
    /// </summary>
    public static FakeAd CreateStrip(GameObject parent)
    {
        var obj = new GameObject("AdBanner", parent);
        obj.SetActive(false);
        var strip = obj.AddComponent<AdBanner>();
        var view = obj.AddComponent<FakeAd>();
        strip.FakeAd = view;
        view.adBanner = strip;
        view.AndroidBanners = BuiltInBanners();
        view.banner = new Image { ResizeMode = ImageResizeMode.Stretch, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        view.captionLabel = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text);
        view.captionLabel.HorizontalAlignment = HorizontalAlignment.Center;
        view.captionLabel.VerticalAlignment = VerticalAlignment.Center;
        var ground = new Panel { Widgets = { view.banner, view.captionLabel } };
        var button = new Button { Content = ground, Id = "HouseAd", HorizontalAlignment = HorizontalAlignment.Stretch, Padding = new Myra.Graphics2D.Thickness(0) };
        button.Background = null;
        button.OverBackground = null;
        button.PressedBackground = null;
        button.Click += (_, _) => view.Clicked();
        view.View = button;
        obj.SetActive(true);
        view.CalculateSize();
        return view;
    }

    private static string AdsFolder => Path.Combine(DataFolder.persistentDataPath, Folder);

    /// <summary>
    /// The file of a server ad's cached picture: a hash of its picture name, so that two names never share a file,
    /// no name reaches outside the folder and none equals the list file. Null for an empty name.
    /// </summary>
    public static string? CacheFile(string? image)
    {
        if (string.IsNullOrEmpty(image))
        {
            return null;
        }
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(image))).ToLowerInvariant();
        return DataFolder.Resolve(AdsFolder, "ad-" + hash[..24] + ".png");
    }

    /// <summary>An ad's link may be opened: https only.</summary>
    public static bool IsOpenableLink(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    protected override void Start()
    {
        PrepareBanners();
        StartCoroutine(DisplayAd());
        CalculateSize();
        var service = Storage.Find()?.gameService;
        if (!QueriedNewAds && service != null && !string.IsNullOrEmpty(service.adAddress))
        {
            StartCoroutine(service.GetNewAds(Language(), ReceivedAds));
        }
    }

    private static string Language() => i18n.instance?.current_code ?? "en";

    public void PrepareBanners()
    {
        PossibleBanners = AndroidBanners.Where(b => b.activated).ToList();
        if (System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "de" || Language() == "de")
        {
            PossibleBanners.AddRange(GermanBanners.Where(b => b.activated));
        }
        LoadOldBanners();
    }

    public void LoadOldBanners()
    {
        OldBanners = new List<FakeBanner>();
        var list = DataFolder.Resolve(AdsFolder, ListFile);
        if (list == null || !File.Exists(list))
        {
            return;
        }
        BrekkvarGamesService.AdResult? cached;
        try
        {
            HeldFiles.ThrowIfReadFault(list);
            cached = JsonSerializer.Deserialize<BrekkvarGamesService.AdResult>(File.ReadAllText(list), BrekkvarGamesService.JsonOptions);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("The cached house-ad list could not be read: " + ex.Message);
            return;
        }
        foreach (var entry in cached?.ads ?? new List<BrekkvarGamesService.AdEntry>())
        {
            if (entry == null)
            {
                continue;
            }
            var ad = new FakeBanner { image_url = entry.image ?? "", link = entry.url ?? "", activated = false };
            var file = CacheFile(ad.image_url);
            if (file != null && File.Exists(file))
            {
                try
                {
                    HeldFiles.ThrowIfReadFault(file);
                    var picture = Picture.FromBytes(File.ReadAllBytes(file));
                    if (picture != null)
                    {
                        ad.sprite = picture.ToSprite();
                        ad.activated = true;
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // That one ad waits for the server's picture; the others, built-in ones included, stay on show.
                    Log.Warning("A cached house-ad picture could not be read: " + ex.Message);
                }
            }
            OldBanners.Add(ad);
        }
    }

    public void ReceivedAds(BrekkvarGamesService.AdResult? result)
    {
        QueriedNewAds = true;
        if (result == null)
        {
            return;
        }
        var fresh = (result.ads ?? new List<BrekkvarGamesService.AdEntry>()).Where(e => e != null)
            .Select(e => new FakeBanner { image_url = e.image ?? "", link = e.url ?? "", activated = true }).ToList();
        foreach (var old in OldBanners)
        {
            var taker = fresh.FirstOrDefault(n => n.link == old.link && n.image_url == old.image_url && n.sprite == null);
            if (taker != null && old.sprite != null)
            {
                taker.sprite = old.sprite;
                taker.loading = false;
                taker.activated = true;
            }
            else if (!fresh.Any(n => n.image_url == old.image_url))
            {
                DeleteBanner(old);
            }
        }
        OldBanners = fresh;
        SaveBanners();
        LoadMissingBanners();
    }

    public void SaveBanners()
    {
        try
        {
            Directory.CreateDirectory(AdsFolder);
            var list = new BrekkvarGamesService.AdResult
            {
                ads = OldBanners.Select(b => new BrekkvarGamesService.AdEntry { url = b.link, image = b.image_url }).ToList(),
            };
            foreach (var b in OldBanners.Where(b => b.sprite != null))
            {
                SaveBannerImage(b);
            }
            DataFolder.WriteAllTextAtomic(DataFolder.Resolve(AdsFolder, ListFile)!, StoredJson.Serialize(list, BrekkvarGamesService.JsonOptions, "The house-ad list"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The house-ad list could not be cached: " + ex.Message);
        }
    }

    public void SaveBannerImage(FakeBanner b)
    {
        var file = CacheFile(b.image_url);
        if (b.sprite == null || file == null || File.Exists(file))
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(AdsFolder);
            DataFolder.WriteAllBytesAtomic(file, b.sprite.Picture.EncodeToPng());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("A house-ad picture could not be cached: " + ex.Message);
        }
    }

    public void DeleteBanner(FakeBanner r)
    {
        var file = CacheFile(r.image_url);
        if (file == null)
        {
            return;
        }
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(ex.Message);
        }
    }

    public void LoadMissingBanners()
    {
        foreach (var b in OldBanners.Where(b => !b.loading && b.sprite == null).ToList())
        {
            Load(b);
        }
    }

    public void Load(FakeBanner b)
    {
        var service = Storage.Find()?.gameService;
        if (b.loading || service == null || !gameObject.activeInHierarchy)
        {
            return;
        }
        b.loading = true;
        StartCoroutine(service.LoadAd(b.image_url, sprite =>
        {
            b.sprite = sprite;
            b.loading = false;
            b.activated = true;
            SaveBannerImage(b);
        }));
    }

    public List<FakeBanner> GetSpritesToDisplay() => PossibleBanners.Concat(OldBanners).ToList();

    /// <summary>Chooses one of the ads that can be shown; none: what is on show stays.</summary>
    public Sprite? GetRandomSprite()
    {
        var candidates = GetSpritesToDisplay().Where(b => !b.loading && b.activated && b.sprite != null).ToList();
        if (candidates.Count == 0)
        {
            return CurrentBanner?.sprite;
        }
        CurrentBanner = candidates[GameRandom.Next(candidates.Count)];
        Changes++;
        ShowCurrent();
        return CurrentBanner.sprite;
    }

    private void ShowCurrent()
    {
        if (banner != null && CurrentBanner?.sprite != null && TaflGame.Instance != null)
        {
            banner.Renderable = CurrentBanner.sprite.ToRegion();
        }
        if (captionLabel != null)
        {
            captionLabel.Text = RichText.Escape(CurrentBanner?.caption ?? "");
            captionLabel.Visible = !string.IsNullOrEmpty(CurrentBanner?.caption);
        }
    }

    private void SetOpacity(float v)
    {
        Opacity = v;
        if (View != null)
        {
            View.Opacity = v;
        }
    }

    public IEnumerator DisplayAd()
    {
        GetRandomSprite();
        SetOpacity(1f);
        while (true)
        {
            yield return new WaitForSecondsRealtime(displayDuration);
            Tween.To(() => Opacity, SetOpacity, 0f, blendDuration).SetUpdate(true).SetLink(gameObject);
            yield return new WaitForSecondsRealtime(blendDuration);
            GetRandomSprite();
            Tween.To(() => Opacity, SetOpacity, 1f, blendDuration).SetUpdate(true).SetLink(gameObject);
            yield return new WaitForSecondsRealtime(blendDuration);
        }
    }

    /// <summary>The tap: the click sound, then the ad's address when it is an https one.</summary>
    public void Clicked()
    {
        AudioManager.instance?.PlayRandomClickSound();
        var link = CurrentBanner?.link;
        if (link == null)
        {
            return;
        }
        if (!IsOpenableLink(link))
        {
            Log.Warning("Refused to open a house ad's link that is not https.");
            return;
        }
        App.OpenURL(link);
    }

    public void CalculateSize()
    {
        if (View != null && adBanner != null && adBanner.IsActive())
        {
            View.Height = (int)adBanner.GetHeight();
        }
    }
}
