using System.Collections;
using System.Globalization;
using Tafl.Platform;

/// <summary>
/// What the graphics-set screen shows and does, without the screen: one row per set of the list with its button
/// text and colour, size, preview and download progress; the loading indicator and the close button; downloading,
/// updating and removing sets and adding one by address. The screen binds its widgets to this state.
/// </summary>
public class ModListLogic
{
    public enum RowColor { Normal, Downloaded, Outdated }

    /// <summary>One row of the list.</summary>
    public class Row
    {
        public Row(ManualMods.ManualMod mod) => Mod = mod;

        public ManualMods.ManualMod Mod;
        public string Title = "";
        public string Creator = "";
        public string Size = "";
        public string ButtonText = "";
        public RowColor Background;
        public bool ButtonEnabled = true;
        public bool ProgressShown;
        public int ProgressMax;
        public int ProgressCurrent;
        public float ProgressFraction;
        public string ProgressText = "";
        public Sprite? Preview;
    }

    /// <summary>Most pictures one set may name.</summary>
    public static int MaxFilesPerSet = 60;

    /// <summary>Largest picture of a set.</summary>
    public static long MaxPictureBytes = CustomGraphics.MaxPictureBytes;

    /// <summary>Largest total of one set's pictures.</summary>
    public static long MaxSetBytes = 64L * 1024 * 1024;

    /// <summary>Puts the three limits back to their built-in values (tests lower them).</summary>
    public static void ResetLimits()
    {
        MaxFilesPerSet = 60;
        MaxPictureBytes = CustomGraphics.MaxPictureBytes;
        MaxSetBytes = 64L * 1024 * 1024;
    }

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public readonly ManualMods mods;
    private readonly Component owner;

    public readonly List<Row> CreatedEntries = new();
    public bool LoadingIndicatorShown;
    public bool CloseButtonEnabled = true;
    public bool AddressPanelShown;
    /// <summary>The server's list could not be fetched this time; the rows show the sets known on this device.</summary>
    public bool ListUnavailable;

    /// <summary>Shows a message box: translated title and text.</summary>
    public Action<string, string>? ShowMessage;

    /// <summary>Told after the rows were made again.</summary>
    public Action? EntriesRebuilt;

    /// <param name="owner">The component whose routines the downloads are (the screen); the list itself by default.</param>
    public ModListLogic(ManualMods mods, Component? owner = null)
    {
        this.mods = mods;
        this.owner = owner ?? mods;
    }

    private static string T(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? "ERROR: " + key;
    }

    private CustomGraphics? Registry => mods.registry ?? Storage.Find()?.customGraphics;

    /// <summary>When the screen starts: the list from the device, then the server's list merged into it.</summary>
    public void Start()
    {
        LoadingIndicatorShown = true;
        ListUnavailable = false;
        mods.GetListFromFileSystem(null);
        mods.GetListFromServer(RecreateEntries, () =>
        {
            // No list from the server: the known sets are still shown and the indicator goes away.
            ListUnavailable = true;
            RecreateEntries();
        });
    }

    public void RecreateEntries()
    {
        CreatedEntries.Clear();
        foreach (var mod in mods.mods.mods)
        {
            var row = new Row(mod)
            {
                Title = mod.name,
                Creator = T("mod_by").Replace("%1", mod.creator, StringComparison.Ordinal),
            };
            UpdateButtonText(row);
            if (mod.previewImage != null)
            {
                row.Preview = mod.previewImage;
            }
            else
            {
                SetPreviewImage(mod.preview, mod, row);
            }
            UpdateSize(row);
            CreatedEntries.Add(row);
        }
        LoadingIndicatorShown = false;
        EntriesRebuilt?.Invoke();
    }

    public void UpdateButtonText(Row row)
    {
        var mod = row.Mod;
        if (mod.downloaded && mod.outdated)
        {
            row.ButtonText = T("mod_update");
            row.Background = RowColor.Outdated;
        }
        else if (mod.downloaded)
        {
            row.ButtonText = T("mod_remove");
            row.Background = RowColor.Downloaded;
        }
        else
        {
            row.ButtonText = T("mod_download");
            row.Background = RowColor.Normal;
        }
    }

    /// <summary>Total bytes of the files directly in a folder; 0 when it is missing.</summary>
    public static long DirSize(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        long total = 0;
        foreach (var file in new DirectoryInfo(folder).GetFiles())
        {
            total += file.Length;
        }
        return total;
    }

    public void UpdateSize(Row row)
    {
        long bytes = DirSize(row.Mod.GetImagesFolder());
        long megabytes = Math.Max(row.Mod.size, bytes / 1024 / 1024);
        row.Size = megabytes >= 1
            ? T("mod_size").Replace("%1", megabytes.ToString(EnUs), StringComparison.Ordinal)
            : T("mod_size_kb").Replace("%1", (bytes / 1024).ToString("n0", EnUs), StringComparison.Ordinal);
    }

    /// <summary>Progress of a download; a set that names no picture shows as complete.</summary>
    public static void UpdateDownloadPercentage(Row row, int max, int current)
    {
        row.ProgressMax = max;
        row.ProgressCurrent = current;
        row.ProgressFraction = max <= 0 ? 1f : Math.Min(max, current) / (float)max;
        row.ProgressText = (row.ProgressFraction * 100).ToString("n0", EnUs) + "%";
    }

    /// <summary>The preview from its file, else fetched, checked as a picture and kept in its file.</summary>
    public void SetPreviewImage(string origname, ManualMods.ManualMod mod, Row row)
    {
        string file = mod.GetPreviewFile();
        if (File.Exists(file))
        {
            var held = PictureFile.Read(file, MaxPictureBytes);
            if (held != null)
            {
                mod.previewImage = held;
                row.Preview = held;
                return;
            }
        }
        if (string.IsNullOrEmpty(origname))
        {
            return;
        }
        string url = origname.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? origname : BaseAddress(mod.url) + "/" + origname;
        owner.StartCoroutine(DownloadPreviewImage(url, file, mod, row));
    }

    public IEnumerator DownloadPreviewImage(string url, string filepath, ManualMods.ManualMod mod, Row row)
    {
        WebRequest? finished = null;
        yield return MediaDownload.Get(url, MaxPictureBytes, r => finished = r);
        if (!MediaDownload.Succeeded(finished) || finished!.data.Length == 0)
        {
            yield break;
        }
        var picture = Picture.FromBytes(finished.data);
        if (picture == null)
        {
            yield break;
        }
        try
        {
            DataFolder.WriteAllBytesAtomic(filepath, finished.data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("A preview could not be kept: " + e.Message);
        }
        mod.previewImage = Sprite.Create(picture);
        row.Preview = mod.previewImage;
    }

    /// <summary>A row's button: remove a current set, update an outdated one, download one not on the device.</summary>
    public void ToggleMod(Row row)
    {
        var mod = row.Mod;
        if (mod.downloaded && !mod.outdated)
        {
            DeleteMod(row);
            CheckRemovalOfMod(mod.GetMobileIdentifier());
        }
        else if (mod.downloaded)
        {
            // An update keeps its entry: the set is fetched again into an emptied folder.
            DeleteMod(row, keepEntry: true);
            owner.StartCoroutine(DownloadConfig(row));
        }
        else
        {
            owner.StartCoroutine(DownloadConfig(row));
        }
    }

    public void DeleteMod(Row row) => DeleteMod(row, keepEntry: false);

    private void DeleteMod(Row row, bool keepEntry)
    {
        var mod = row.Mod;
        try
        {
            if (Directory.Exists(mod.GetImagesFolder()))
            {
                Directory.Delete(mod.GetImagesFolder(), true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The folder of a graphics set could not be deleted: " + e.Message);
        }
        mod.downloaded = false;
        if (!keepEntry && (mod.deleteCompletely || (ulong)mod.id > 1000))
        {
            Log.Info("Removing mod from list");
            mods.mods.mods.Remove(mod);
            RecreateEntries();
        }
        else
        {
            Log.Info("Not removing it, id: " + mod.id.ToString(CultureInfo.InvariantCulture));
        }
        mods.StoreModInfoToFileSystem();
        UpdateButtonText(row);
        Registry?.Remove(mod.GetMobileIdentifier());
        mods.MarkAsUpdated();
    }

    /// <summary>A selection that points at a removed set falls back: pieces to the heads set, boards to the classic set.</summary>
    public static void CheckRemovalOfMod(string mod)
    {
        if (Storage.SET == Storage.Set.CUSTOM && Storage.CUSTOM_PIECES == mod)
        {
            Storage.SET = Storage.Set.HEADS;
        }
        if (Storage.BOARDS == Storage.Boards.CUSTOM && Storage.CUSTOM_BOARDS == mod)
        {
            Storage.BOARDS = Storage.Boards.CLASSIC;
        }
    }

    /// <summary>The picture names of a description in download order: sorted, without empty names and repeats.</summary>
    public static List<string> PictureNames(CustomGraphics.Graphics g)
    {
        var t = g.boards.tiles;
        var p = g.pieces;
        var names = new List<string>
        {
            t.basecampImage, t.throneImage, t.cornerImage, p.white, p.black, p.king, p.knight, p.commander, p.guard,
            p.variegated_black, p.variegated_white, p.preview, g.boards.preview,
        };
        foreach (var size in new[] { g.boards.size7x7, g.boards.size9x9, g.boards.size11x11, g.boards.size13x13, g.boards.size15x15, g.boards.size17x17, g.boards.size19x19 })
        {
            names.AddRange(new[] { size.big_corners, size.fallback, size.no_throne_corners, size.no_throne_edge, size.throne_corners, size.throne_edge });
        }
        return names.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).OrderBy(n => n, StringComparer.Ordinal).ToList();
    }

    private static string BaseAddress(string url)
    {
        int cut = url.LastIndexOf('/');
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>Downloads a set: its description, then each picture it names, then registers it.</summary>
    public IEnumerator DownloadConfig(Row row)
    {
        var mod = row.Mod;
        CloseButtonEnabled = false;
        row.ButtonEnabled = false;
        LoadingIndicatorShown = true;

        WebRequest? finished = null;
        yield return MediaDownload.Get(mod.url, ManualMods.MaxConfigBytes, r => finished = r);
        CustomGraphics.Graphics? description = null;
        string text = "";
        if (MediaDownload.Succeeded(finished))
        {
            text = finished!.text;
            try
            {
                description = CustomGraphics.Parse(text);
            }
            catch (System.Text.Json.JsonException)
            {
                description = null;
            }
        }
        if (description == null)
        {
            Fail(row, "error_loading_mod_config");
            yield break;
        }
        description.identificator = mod.GetMobileIdentifier();
        description.isMobile = true;

        var names = PictureNames(description);
        if (names.Count > MaxFilesPerSet)
        {
            Log.Warning("A graphics set names " + names.Count + " pictures, more than " + MaxFilesPerSet + "; it is not downloaded.");
            Fail(row, "error_loading_mod_config");
            yield break;
        }
        UpdateDownloadPercentage(row, names.Count, 0);
        row.ProgressShown = true;

        string folder = mod.GetImagesFolder();
        Directory.CreateDirectory(folder);
        string baseAddress = BaseAddress(mod.url);
        int done = 0;
        long total = 0;
        foreach (var name in names)
        {
            string? file = CustomGraphics.PicturePath(folder, name);
            if (file == null)
            {
                Log.Warning("A picture name of a graphics set is not a plain file name and is skipped.");
                UpdateDownloadPercentage(row, names.Count, ++done);
                continue;
            }
            if (File.Exists(file))
            {
                continue;
            }
            string url = name.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? name : baseAddress + "/" + name;
            WebRequest? picture = null;
            yield return MediaDownload.Get(url, MaxPictureBytes, r => picture = r);
            if (MediaDownload.Succeeded(picture) && Picture.FromBytes(picture!.data) != null)
            {
                total += picture.data.Length;
                if (total > MaxSetBytes)
                {
                    Log.Warning("A graphics set is larger than " + MaxSetBytes + " bytes; it is not downloaded.");
                    TryDeleteFolder(folder);
                    Fail(row, "error_loading_mod_config");
                    yield break;
                }
                try
                {
                    DataFolder.WriteAllBytesAtomic(file, picture.data);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("A picture of a graphics set could not be written: " + e.Message);
                }
            }
            else
            {
                Log.Warning("A picture of a graphics set could not be fetched or is no picture: " + BrekkvarGamesService.ClipForLog(name));
            }
            UpdateDownloadPercentage(row, names.Count, ++done);
        }

        CustomGraphics.Graphics? registered = null;
        try
        {
            DataFolder.WriteAllTextAtomic(Path.Combine(folder, "config.json"), text);
            Registry?.Remove(mod.GetMobileIdentifier());
            registered = Registry?.LoadMod(folder, mod.GetMobileIdentifier());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("A graphics set could not be written: " + e.Message);
        }
        if (registered == null)
        {
            // Not registered means not downloaded: the row offers the download again.
            row.ProgressShown = false;
            Fail(row, "error_loading_mod_config");
            yield break;
        }
        registered.isMobile = true;
        row.ProgressShown = false;
        mod.MarkDownloaded();
        UpdateButtonText(row);
        row.ButtonEnabled = true;
        mods.StoreModInfoToFileSystem();
        UpdateSize(row);
        mods.MarkAsUpdated();
        CloseButtonEnabled = true;
        LoadingIndicatorShown = false;
    }

    private void Fail(Row row, string textKey)
    {
        ShowMessage?.Invoke(T("error"), T(textKey));
        row.ProgressShown = false;
        row.ButtonEnabled = true;
        UpdateButtonText(row);
        CloseButtonEnabled = true;
        LoadingIndicatorShown = false;
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("A folder could not be deleted: " + e.Message);
        }
    }

    public void ShowDownloadWindowForThirdPartyMods()
    {
        AudioManager.instance?.PlayRandomClickSound();
        AddressPanelShown = true;
    }

    /// <summary>The add button of the address panel.</summary>
    public void DownloadModInfo(string address)
    {
        owner.StartCoroutine(mods.DownloadModInfoFromURL((address ?? "").Trim(), () => AddressPanelShown = false, (success, _) =>
        {
            if (success)
            {
                ShowMessage?.Invoke(T("mod_downloaded"), T("mod_downloaded_description"));
                mods.StoreModInfoToFileSystem();
                RecreateEntries();
            }
            else
            {
                ShowMessage?.Invoke(T("error"), T("mod_download_failed"));
            }
        }));
    }
}
