/*
 * Keeps one in-memory list of players, mirrors it to a JSON file and tells registered listeners
 * when players come or go. Awake makes one component the instance and loads the file; Update then
 * waits for a logged-in game service and requests the opponent history, whose reply IntegrateUsers
 * merges. Players met in a match come in through IntegrateUser, favourites from the rating list
 * through ToggleFavoriteStatus. These paths change storedUsers first and then call
 * SaveListOfKnownUsers, which also sorts it. Methods that change the list check for the main
 * thread first, since neither list nor file has a lock.
 */
using System.Text;
using System.Text.Json;
using Tafl.Platform;

/// <summary>
/// The players this device knows (opponents, players from the opponent history, favourites), kept for the
/// whole run and written whole to "known_users.json" after every change.
/// </summary>
public class UserStorage : Component
{
    public const string TAG = "UserStorage";

    public class Avatar
    {
        public int project;
        public string filename = "";
    }

    public class User
    {
        public int identifier;
        public string name = "";
        public int elo;
        public int showelo = 1;
        public bool isFavorite;
        public Avatar? avatar;
        /// <summary>
        /// Sort key of the list; a player with 0 is removed once the favourite mark is taken off.
        /// </summary>
        public int matches;
        public int ignored;
        public float glicko2;
        public int showglicko2;
    }

    public class UserList
    {
        public List<User> users = new();
    }

    /// <summary>Most matches first.</summary>
    public class UserStorageComparer : IComparer<User>
    {
        /// <summary>
        /// y minus x gives descending order: x with 3 against y with 10 yields 7, so x comes after
        /// y. A null counts as 0 matches.
        /// </summary>
        public int Compare(User? x, User? y) => (y?.matches ?? 0) - (x?.matches ?? 0);
    }

    public interface IListener
    {
        void NewUsersAvailable();
    }

    public string FILE_OF_KNOWN_USERS = "known_users.json";
    public UserList storedUsers = new();
    /// <summary>
    /// Stays true after a failed request too, so Update does not ask again.
    /// </summary>
    public bool friendsLoaded;
    public static UserStorage? instance;
    public List<IListener?> listeners = new();

    /// <summary>
    /// Starts the server's opponent-history request for this component (tests replace it); the routine calls
    /// back with the reply, null on failure.
    /// </summary>
    public static Func<BrekkvarGamesService, BrekkvarGamesService.OpponentHistoryCallback, System.Collections.IEnumerator?>
        LoadOpponentHistory = (service, done) => service.LoadOpponentHistory(done);

    protected override void Awake()
    {
        // Keep decides whether this component may stay as the long-lived one. A refused one leaves
        // without taking over the instance or reading the file.
        if (!LongLivedObjects.Keep(instance, this))
        {
            return;
        }
        instance = this;
        listeners = new List<IListener?>();
        // Both lists are renewed before loading, because LoadKnownUsers merges into storedUsers
        // and notifies the listeners. Listeners that register later do not hear of this load and
        // have to read storedUsers themselves.
        storedUsers = new UserList();
        LoadKnownUsers();
    }

    protected override void OnDestroy()
    {
        // A component that was refused in Awake must not clear the reference to the one in use
        // when it goes.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        var service = Storage.Find()?.gameService;
        if (friendsLoaded || service == null || !service.Authenticated())
        {
            return;
        }
        // Set before the request starts, since the reply may take many frames and the next Update
        // would send a second request.
        friendsLoaded = true;
        var request = LoadOpponentHistory(service, reply =>
        {
            friendsLoaded = true;
            IntegrateUsers(reply);
        });
        if (request != null)
        {
            StartCoroutine(request);
        }
    }

    /// <summary>Reading "known_users.json": the top-level key must be there.</summary>
    private static readonly JsonSerializerOptions ReadOptions = LocalFile.RequiringKeysOf(typeof(UserList), LocalFile.Json);

    private string FilePath() => Path.Combine(LocalFile.DataPath(), FILE_OF_KNOWN_USERS);

    public bool HasUser(int id) => GetUser(id) != null;

    /// <summary>
    /// Scans the list and returns the stored object itself, so a caller's changes land in the list
    /// but reach the file only with the next save.
    /// </summary>
    public User? GetUser(int id)
    {
        foreach (var user in storedUsers.users)
        {
            if (user.identifier == id)
            {
                return user;
            }
        }
        return null;
    }

    public bool GetFavoriteStatus(int userid) => GetUser(userid)?.isFavorite ?? false;

    public void RemoveUser(int id)
    {
        MainThread.Check();
        storedUsers.users.RemoveAll(u => u.identifier == id);
        SaveListOfKnownUsers();
        NotifyListeners();
    }

    public void IntegrateUser(BrekkvarGamesService.UserResult? user)
    {
        MainThread.Check();
        if (user != null)
        {
            AddMetUser(user.id, user.name, user.elo, user.showelo, user.ignored, user.glicko2, user.showglicko2, user.avatar);
        }
    }

    public void IntegrateUser(BrekkvarGamesService.Participant? user)
    {
        MainThread.Check();
        if (user != null)
        {
            AddMetUser(user.user, user.name, user.elo, user.showelo, user.ignored, user.glicko2, user.showglicko2, user.avatar);
        }
    }

    /// <summary>Adds a player met in a match (one match so far) unless already known, then saves and tells the listeners.</summary>
    private void AddMetUser(int id, string? name, int elo, int showelo, int ignored, float glicko2, int showglicko2,
        BrekkvarGamesService.Avatar? avatar)
    {
        // A known player is left wholly as is: the match count is not raised, and nothing is saved
        // or announced.
        if (HasUser(id))
        {
            return;
        }
        storedUsers.users.Add(NewUser(id, name, elo, showelo, ignored, glicko2, showglicko2, avatar, 1));
        SaveListOfKnownUsers();
        NotifyListeners();
    }

    private static User NewUser(int id, string? name, int elo, int showelo, int ignored, float glicko2, int showglicko2,
        BrekkvarGamesService.Avatar? avatar, int matches) => new()
    {
        identifier = id,
        name = name ?? "",
        elo = elo,
        showelo = showelo,
        ignored = ignored,
        glicko2 = glicko2,
        showglicko2 = showglicko2,
        avatar = ToAvatar(avatar),
        matches = matches,
    };

    /// <summary>
    /// Flips the favourite mark of a rating-list player, adding an unknown one first (0 matches).
    /// A player who ends up neither favourite nor met is dropped.
    /// </summary>
    public bool ToggleFavoriteStatus(BrekkvarGamesService.ELOUser user)
    {
        MainThread.Check();
        var known = GetUser(user.id);
        if (known == null)
        {
            // Added with 0 matches and no mark, after which Toggle sets the mark. A second toggle
            // clears it, finds 0 matches and takes the player out again, whereas a player with 1
            // match would stay.
            known = NewUser(user.id, user.name, user.elo, user.showelo, user.ignored, user.glicko2, user.showglicko2, user.avatar, 0);
            storedUsers.users.Add(known);
        }
        return Toggle(known);
    }

    public bool ToggleFavoriteStatus(int userid)
    {
        MainThread.Check();
        var user = GetUser(userid);
        if (user == null)
        {
            return false;
        }
        return Toggle(user);
    }

    private bool Toggle(User user)
    {
        user.isFavorite = !user.isFavorite;
        // The removal has to come before the save, or the dropped player would remain in the file.
        if (!user.isFavorite && user.matches == 0)
        {
            storedUsers.users.Remove(user);
        }
        SaveListOfKnownUsers();
        return user.isFavorite;
    }

    /// <summary>
    /// Null for avatar or name and -1 for ignored mean that there is no new value, so the stored
    /// one stays; elo and showelo are overwritten regardless.
    /// </summary>
    public void UpdateCachedUsers(int userid, int elo, int showelo, BrekkvarGamesService.Avatar? avatar, string? name, int ignored)
    {
        MainThread.Check();
        var user = GetUser(userid);
        if (user != null)
        {
            user.elo = elo;
            user.showelo = showelo;
            if (avatar != null)
            {
                user.avatar ??= new Avatar();
                user.avatar.project = avatar.project;
                user.avatar.filename = avatar.filename ?? "";
            }
            if (ignored != -1)
            {
                user.ignored = ignored;
            }
            if (name != null)
            {
                user.name = name;
            }
        }
        SaveListOfKnownUsers();
    }

    /// <summary>
    /// Merges the opponent history: known players get the entry's name, ratings and match count (a picture
    /// only when they have none); unknown ones are added.
    /// </summary>
    public void IntegrateUsers(BrekkvarGamesService.OpponentHistoryResult? reply)
    {
        MainThread.Check();
        // The reply can arrive long after the request, when this component may already be
        // destroyed or replaced; saving its list then would overwrite the file of the current one.
        if (reply == null || instance != this || IsDestroyed)
        {
            return;
        }
        foreach (var entry in reply.users ?? new List<BrekkvarGamesService.UserHistoryResult>())
        {
            if (entry == null)
            {
                continue;
            }
            var known = GetUser(entry.id);
            if (known != null)
            {
                known.name = entry.name ?? "";
                known.elo = entry.elo;
                known.showelo = entry.showelo;
                known.glicko2 = entry.glicko2;
                // The count is replaced, not added up: 3 stored and 5 received gives 5. The
                // favourite mark, ignored and showglicko2 of a known player keep their stored
                // values.
                known.matches = entry.matches;
                known.avatar ??= ToAvatar(entry.avatar);
            }
            else
            {
                storedUsers.users.Add(new User
                {
                    identifier = entry.id,
                    name = entry.name ?? "",
                    elo = entry.elo,
                    showelo = entry.showelo,
                    ignored = entry.ignored,
                    glicko2 = entry.glicko2,
                    showglicko2 = entry.showglicko2,
                    avatar = ToAvatar(entry.avatar),
                    matches = entry.matches,
                });
            }
        }
        SaveListOfKnownUsers();
        NotifyListeners();
    }

    public void AddListeners(IListener listener)
    {
        MainThread.Check();
        listeners.Add(listener);
    }

    public void RemoveListener(IListener listener)
    {
        MainThread.Check();
        listeners.Remove(listener);
    }

    public void SaveListOfKnownUsers()
    {
        MainThread.Check();
        // Sorts the list in place, so positions in storedUsers can change with a save; do not save
        // while looping over it.
        storedUsers.users.Sort(new UserStorageComparer());
        try
        {
            LocalFile.WriteAllText(FilePath(), JsonSerializer.Serialize(storedUsers, LocalFile.Json), LocalFile.MaxKnownUsersBytes,
                "The list of known players");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to write list of known users: " + e.Message);
        }
    }

    /// <summary>
    /// Merges the file into the list. A file that is damaged, of the wrong shape or larger than the list is is
    /// logged and moved aside, never overwritten; one that cannot be read at all is kept as it is and not written
    /// in this run (the list lives in memory).
    /// </summary>
    public void LoadKnownUsers()
    {
        MainThread.Check();
        string path = FilePath();
        // A folder under this name is not taken for a missing file: it goes on to the read, whose
        // failure is handled below.
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return;
        }
        UserList? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<UserList>(
                LocalFile.ReadAllText(path, LocalFile.MaxKnownUsersBytes, "The list of known players"), ReadOptions);
        }
        catch (Exception e) when (e is JsonException or LocalFile.TooLargeException)
        {
            LocalFile.MoveAsideDamaged(path, "The list of known players", e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot read the list of known players: " + e.Message);
            return;
        }
        // A file holding just null gives no object, and a users key set to null passes the check
        // for the key, so both cases are caught here.
        if (parsed?.users == null)
        {
            LocalFile.MoveAsideDamaged(path, "The list of known players", "it holds no player list");
            return;
        }
        foreach (var user in parsed.users)
        {
            // The first of two entries with the same number wins, and a player already in memory
            // is kept over the file's.
            if (user != null && !HasUser(user.identifier))
            {
                user.name ??= "";
                storedUsers.users.Add(user);
            }
        }
        NotifyListeners();
    }

    private void NotifyListeners()
    {
        // Loops over a copy so that a listener may add or remove itself during the call without
        // breaking the loop.
        foreach (var listener in listeners.ToArray())
        {
            listener?.NewUsersAvailable();
        }
    }

    private static Avatar? ToAvatar(BrekkvarGamesService.Avatar? avatar) =>
        avatar == null ? null : new Avatar { project = avatar.project, filename = avatar.filename ?? "" };
}
