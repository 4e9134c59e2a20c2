using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tafl.Platform;

/// <summary>
/// The list of downloadable graphics sets: the sets the game server offers merged with the sets the player added by
/// address. Kept in "mods/mods.json" of the data folder; the downloaded sets are registered in the central state's
/// graphics-set registry when the app starts. A component that lives with the central state.
/// </summary>
public partial class ManualMods : Component
{
    public delegate void DownloadCallback(bool success, int code);

    public delegate void NewModsReceivedCallback();

    /// <summary>Largest description file downloaded.</summary>
    public const long MaxConfigBytes = CustomGraphics.MaxConfigBytes;

    /// <summary>Largest "mods/mods.json" read.</summary>
    public const long MaxListBytes = 4L * 1024 * 1024;

    public ModLists mods = new();

    /// <summary>The registry sets are registered in; the central state's unless a test gives another.</summary>
    public CustomGraphics? registry;

    private CustomGraphics? Registry => registry ?? Storage.Find()?.customGraphics;

    /// <summary>The server client asked for the list; the central state's unless a test gives another.</summary>
    public BrekkvarGamesService? service;

    /// <summary>The list as stored in "mods/mods.json".</summary>
    public class ModLists
    {
        public List<ManualMod> mods = new();
    }

    /// <summary>Reading "mods/mods.json": the top-level key must be there.</summary>
    private static readonly JsonSerializerOptions StrictListOptions = LocalFile.RequiringKeysOf(typeof(ModLists), CustomGraphics.JsonOptions);

    public static string ModsFolder => Path.Combine(DataFolder.persistentDataPath, "mods");

    public static string ListFile => Path.Combine(ModsFolder, "mods.json");

    /// <summary>Reads the list from "mods/mods.json" when the list is empty and registers every downloaded set.</summary>
    public void GetListFromFileSystem(NewModsReceivedCallback? cb)
    {
        if (mods.mods.Count > 0 || (!File.Exists(ListFile) && !Directory.Exists(ListFile)))
        {
            return;
        }
        ModLists? read = null;
        string text;
        try
        {
            HeldFiles.ThrowIfReadFault(ListFile);
            if (Directory.Exists(ListFile))
            {
                throw new IOException("a folder has its name");
            }
            text = new FileInfo(ListFile).Length > MaxListBytes ? "" : File.ReadAllText(ListFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The list cannot be read at all: it is kept as it is and not written in this run.
            HeldFiles.Hold(ListFile, "The list of graphics sets", e.Message);
            text = "";
        }
        if (!HeldFiles.IsHeld(ListFile))
        {
            try
            {
                if (text.Length == 0)
                {
                    throw new JsonException("it is empty or larger than " + MaxListBytes + " bytes");
                }
                read = JsonSerializer.Deserialize<ModLists>(text, StrictListOptions);
                if (read?.mods == null)
                {
                    throw new JsonException("it holds no list of graphics sets");
                }
            }
            catch (JsonException e)
            {
                // A damaged list, or one of the wrong shape, is kept aside for a person to look at (the next write would
                // replace it, and the downloaded sets' folders would lose their entries); the app goes on with an empty one.
                Log.Warning("The graphics-set list could not be read: " + e.Message);
                DataFolder.SetAside(ListFile);
                read = null;
            }
        }
        mods = read ?? new ModLists();
        mods.mods ??= new List<ManualMod>();
        mods.mods.RemoveAll(m => m == null);
        foreach (var mod in mods.mods)
        {
            mod.Complete();
            if (!mod.downloaded)
            {
                continue;
            }
            var registered = Registry?.LoadMod(mod.GetImagesFolder(), mod.GetMobileIdentifier());
            if (registered != null)
            {
                registered.isMobile = true;
            }
        }
        cb?.Invoke();
    }

    /// <summary>Fetches the server's list and merges it; <paramref name="cb"/> after the merge, <paramref name="failed"/> when no list came.</summary>
    public void GetListFromServer(NewModsReceivedCallback? cb, Action? failed = null)
    {
        var client = service ?? Storage.Find()?.gameService;
        if (client == null)
        {
            failed?.Invoke();
            return;
        }
        StartCoroutine(client.GetMods(reply =>
        {
            if (reply == null)
            {
                failed?.Invoke();
                return;
            }
            Merge(reply);
            cb?.Invoke();
            MarkAsUpdated();
        }));
    }

    /// <summary>Merges a server list: offered sets are updated or appended, withdrawn ones removed with their files.</summary>
    public void Merge(BrekkvarGamesService.ModListResult reply)
    {
        foreach (var up in reply.mods ?? new List<BrekkvarGamesService.Mod>())
        {
            if (up == null)
            {
                continue;
            }
            if (up.available != 0)
            {
                UpdateModFromServer(up);
            }
            else
            {
                DeleteMod(up);
            }
        }
    }

    public void UpdateModFromServer(BrekkvarGamesService.Mod up_mod)
    {
        var existing = Find(up_mod.id);
        if (existing != null)
        {
            existing.Update(up_mod);
        }
        else
        {
            mods.mods.Add(new ManualMod(up_mod));
        }
    }

    /// <summary>Drops a set the server withdrew: its entry and files; a selection pointing at it falls back to the classic set.</summary>
    public void DeleteMod(BrekkvarGamesService.Mod mod)
    {
        var existing = Find(mod.id);
        if (existing != null)
        {
            mods.mods.Remove(existing);
            existing.DeleteImages();
        }
        string identifier = "MOBILE_" + mod.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Storage.BOARDS == Storage.Boards.CUSTOM && Storage.CUSTOM_BOARDS == identifier)
        {
            Storage.BOARDS = Storage.Boards.CLASSIC;
        }
        if (Storage.SET == Storage.Set.CUSTOM && Storage.CUSTOM_PIECES == identifier)
        {
            Storage.SET = Storage.Set.CLASSIC;
        }
    }

    public ManualMod? Find(long id) => mods.mods.FirstOrDefault(m => m.id == id);

    /// <summary>
    /// Adds a set by the address of its description: fetches and parses it and appends an entry (or refreshes the
    /// entry of the same address). Codes: −1 no description, −2 connection or HTTP error, −3 a failure while handling
    /// the reply, −4 an address that cannot be used.
    /// </summary>
    public IEnumerator DownloadModInfoFromURL(string url, Action? ToDeactivate, DownloadCallback cb)
    {
        url = (url ?? "").Trim();
        if (url.EndsWith('/'))
        {
            url += "config.json";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            yield return null;
            cb(false, -4);
            yield break;
        }
        WebRequest? finished = null;
        yield return MediaDownload.Get(url, MaxConfigBytes, r => finished = r);
        if (!MediaDownload.Succeeded(finished))
        {
            cb(false, finished == null ? -4 : -2);
            yield break;
        }
        CustomGraphics.Graphics? description;
        try
        {
            description = CustomGraphics.Parse(finished!.text);
        }
        catch (JsonException)
        {
            description = null;
        }
        catch (Exception e) when (e is UriFormatException)
        {
            cb(false, -4);
            yield break;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("The graphics-set description could not be handled: " + e.Message);
            cb(false, -3);
            yield break;
        }
        if (description == null)
        {
            cb(false, -1);
            yield break;
        }
        var added = new ManualMod(url, description);
        var same = Find(added.id);
        if (same != null)
        {
            // The same address gives the same id: one set, with what its description says now.
            same.url = added.url;
            same.name = added.name;
            same.creator = added.creator;
            same.preview = added.preview;
        }
        else
        {
            mods.mods.Add(added);
        }
        ToDeactivate?.Invoke();
        cb(true, 0);
        MarkAsUpdated();
    }

    /// <summary>Writes "mods/mods.json" whole (temp file, then rename).</summary>
    public void StoreModInfoToFileSystem()
    {
        if (HeldFiles.IsHeld(ListFile))
        {
            Log.Info("The list of graphics sets is kept as it is; the change is not written.");
            return;
        }
        Directory.CreateDirectory(ModsFolder);
        DataFolder.WriteAllTextAtomic(ListFile, StoredJson.Serialize(mods, CustomGraphics.JsonOptions, "The list of graphics sets"));
    }

    public void MarkAsUpdated()
    {
    }

    /// <summary>The id of a set added by address: the first 8 bytes of the MD5 of its UTF-8 address, little-endian, never 1 to 999.</summary>
    public static long IdFromAddress(string url)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(url));
        long id = BitConverter.ToInt64(digest, 0);
        if (!BitConverter.IsLittleEndian)
        {
            id = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(id);
        }
        if ((ulong)id is >= 1 and <= 999)
        {
            id += 1000;
        }
        return id;
    }
}
