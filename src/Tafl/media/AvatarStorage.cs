using System.Collections;
using System.Globalization;
using Tafl.Platform;

/// <summary>
/// Players' profile pictures. Pictures of this app's own project are built in; pictures of other projects come from
/// memory, else from the disk cache "Avatars/&lt;project&gt;/&lt;name&gt;.png", else from the game server, and are then
/// kept in memory for the run and on disk. A caller first gets a placeholder while a picture is read or downloaded,
/// so its callback may run twice. A component that lives with the central state; main thread only.
/// </summary>
public class AvatarStorage : Component
{
    public delegate void SetAvatar(Sprite? sprite);

    /// <summary>Largest profile picture downloaded or read from the disk cache.</summary>
    public const long MaxPictureBytes = 2L * 1024 * 1024;

    /// <summary>Pictures held in memory, by project number.</summary>
    public Dictionary<int, Project> projects = new();

    /// <summary>Shown while a picture is read or downloaded.</summary>
    public Sprite? LoadingSprite;

    /// <summary>The server client whose avatar folder is asked; the central state's unless a test gives another.</summary>
    public BrekkvarGamesService? service;

    public class Project
    {
        public int id;
        public Dictionary<string, Sprite?> avatars = new();
    }

    protected override void Awake()
    {
        LoadingSprite ??= BuiltInResources.LoadSprite("ProfilePictures/loading");
    }

    public void GetAvatar(BrekkvarGamesService.Avatar? avatar, SetAvatar cb)
    {
        if (avatar == null)
        {
            cb(null);
            return;
        }
        GetAvatar(avatar.project, avatar.filename ?? "", cb);
    }

    public void GetAvatar(UserStorage.Avatar? avatar, SetAvatar cb)
    {
        if (avatar == null)
        {
            cb(null);
            return;
        }
        GetAvatar(avatar.project, avatar.filename ?? "", cb);
    }

    public void GetAvatar(int project, string filename, SetAvatar cb)
    {
        filename ??= "";
        if (project == BrekkvarGamesService.PROJECT || project == -1)
        {
            cb(GetLocalAvatar(filename));
            return;
        }
        if (!projects.TryGetValue(project, out var held))
        {
            held = new Project { id = project };
            projects[project] = held;
        }
        if (held.avatars.TryGetValue(filename, out var known))
        {
            cb(known);
            return;
        }
        string? file = CacheFile(project, filename);
        if (file != null && File.Exists(file))
        {
            cb(LoadingSprite);
            var fromDisk = PictureFile.Read(file, MaxPictureBytes);
            if (fromDisk != null)
            {
                held.avatars[filename] = fromDisk;
                cb(fromDisk);
                return;
            }
            // A damaged cache file is kept aside and the picture fetched again.
            DataFolder.MoveAside(file);
            StartCoroutine(Download(project, filename, cb));
            return;
        }
        StartCoroutine(Download(project, filename, cb));
        cb(LoadingSprite);
    }

    /// <summary>The picture when it is already in memory, else null; never reads or downloads.</summary>
    public Sprite? GetAvatarDirectly(int project, string? filename)
    {
        if (filename == null)
        {
            return null;
        }
        if (project == -1)
        {
            project = BrekkvarGamesService.PROJECT;
        }
        return projects.TryGetValue(project, out var held) && held.avatars.TryGetValue(filename, out var sprite) ? sprite : null;
    }

    public Sprite? GetAvatarDirectly(BrekkvarGamesService.Participant? participant) =>
        participant?.avatar == null ? null : GetAvatarDirectly(participant.avatar.project, participant.avatar.filename);

    /// <summary>The built-in picture of that name, kept in memory under the app's own project (a missing one as null).</summary>
    public Sprite? GetLocalAvatar(string filename)
    {
        if (!projects.TryGetValue(BrekkvarGamesService.PROJECT, out var own))
        {
            own = new Project { id = BrekkvarGamesService.PROJECT };
            projects[BrekkvarGamesService.PROJECT] = own;
        }
        if (own.avatars.TryGetValue(filename ?? "", out var sprite))
        {
            return sprite;
        }
        sprite = BuiltInResources.LoadSprite("ProfilePictures/" + filename);
        own.avatars[filename ?? ""] = sprite;
        return sprite;
    }

    /// <summary>Keeps a downloaded picture in memory and, when it has a plain name, on disk; the first one kept wins.</summary>
    public void StoreSprite(int project, string filename, Sprite? sprite)
    {
        if (!projects.TryGetValue(project, out var held))
        {
            held = new Project { id = project };
            projects[project] = held;
        }
        if (held.avatars.ContainsKey(filename))
        {
            return;
        }
        held.avatars[filename] = sprite;
        if (sprite == null)
        {
            return;
        }
        string? file = CacheFile(project, filename);
        if (file == null)
        {
            return;
        }
        try
        {
            DataFolder.WriteAllBytesAtomic(file, sprite.Picture.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("A profile picture could not be cached: " + e.Message);
        }
    }

    /// <summary>The disk-cache file of a picture, or null when its name is not a plain file name.</summary>
    public static string? CacheFile(int project, string? filename)
    {
        if (string.IsNullOrEmpty(filename) || filename is "." or ".." || DataFolder.Resolve("x", filename) == null)
        {
            return null;
        }
        string folder = Path.Combine(DataFolder.persistentDataPath, "Avatars", project.ToString(CultureInfo.InvariantCulture));
        return DataFolder.Resolve(folder, filename + ".png");
    }

    /// <summary>Downloads a picture of another project through the server client, keeps it and calls back.</summary>
    private IEnumerator Download(int project, string filename, SetAvatar cb)
    {
        var client = service ?? Storage.Find()?.gameService;
        Sprite? sprite = null;
        if (client == null || filename.Length == 0)
        {
            yield return null;
        }
        else
        {
            var inner = client.LoadAvatar(project, filename, downloaded => sprite = downloaded);
            while (inner.MoveNext())
            {
                yield return inner.Current;
            }
        }
        StoreSprite(project, filename, sprite);
        cb(sprite);
    }
}
