/*
 * Tests UserStorage, the list of known players that is kept in known_users.json in the data
 * folder. Players come in from several kinds of server reply, are marked, updated or removed, and
 * go back to the file. The component reads the file while it is made, so a test that needs stored
 * players writes the file before calling Make. To see whether a call writes, the tests delete the
 * file first and then look whether it is there again.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

[Collection("State")]
public class UserStorageTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    private string FilePath => Path.Combine(env.Folder, "known_users.json");

    /// <summary>
    /// Counts the notices, so a test can tell a change that is announced from one that is silent.
    /// </summary>
    private sealed class Counter : UserStorage.IListener
    {
        public int Calls;

        public void NewUsersAvailable() => Calls++;
    }

    private static UserStorage Make() => LongLivedObjects.CreateUserStorage().GetComponent<UserStorage>()!;

    [Fact]
    public void PlayersAreAddedOnceToggledDroppedAndWrittenMostMatchesFirst()
    {
        var users = Make();
        var counter = new Counter();
        users.AddListeners(counter);

        users.IntegrateUser(new UserResult { id = 5, name = "Eir", elo = 1200, showelo = 1, avatar = new Avatar { project = 0, filename = "a" } });
        users.IntegrateUser(new Participant { user = 6, name = "Ulla", elo = 1100 });
        Assert.Equal(2, counter.Calls);
        // With the file gone, its absence after the next call proves that nothing was written.
        File.Delete(FilePath);
        users.IntegrateUser(new UserResult { id = 5, name = "changed" }); // a known id changes nothing, writes nothing
        Assert.False(File.Exists(FilePath));
        Assert.Equal("Eir", users.GetUser(5)!.name);

        // A rating-list player who is not known becomes a favourite with no matches; toggling again drops them.
        Assert.True(users.ToggleFavoriteStatus(new ELOUser { id = 7, name = "Rolf", elo = 1500, showelo = 1, glicko2 = 1500f }));
        Assert.Equal(0, users.GetUser(7)!.matches);
        Assert.False(users.ToggleFavoriteStatus(new ELOUser { id = 7, name = "Rolf", elo = 1500, showelo = 1, glicko2 = 1500f }));
        Assert.False(users.HasUser(7));
        Assert.DoesNotContain("Rolf", File.ReadAllText(FilePath));

        // A favourite with matches stays when unmarked.
        users.GetUser(6)!.matches = 3;
        // GetUser hands out the stored object itself, so the 3 matches set on it count here and
        // reach the file with the write that the toggle causes.
        Assert.True(users.ToggleFavoriteStatus(6));
        Assert.False(users.ToggleFavoriteStatus(6));
        Assert.True(users.HasUser(6));
        // An id that nobody has gives false, the same answer as a mark taken away.
        Assert.False(users.ToggleFavoriteStatus(99));
        Assert.Equal(2, counter.Calls); // toggles tell nobody

        string text = File.ReadAllText(FilePath);
        // Player 6 was added second but has 3 matches against 0, so it comes first. The text also
        // fixes the names and the order of the fields in the file.
        Assert.StartsWith("{\"users\":[{\"identifier\":6,\"name\":\"Ulla\",\"elo\":1100,\"showelo\":0,\"isFavorite\":false,\"avatar\":null,"
            + "\"matches\":3,\"ignored\":0,\"glicko2\":0,\"showglicko2\":0},{\"identifier\":5,", text);

        users.RemoveUser(6);
        Assert.False(users.HasUser(6));
        // A removal is announced, in contrast to the toggles, so the count goes from 2 to 3.
        Assert.Equal(3, counter.Calls);
    }

    [Fact]
    public void RatingUpdatesChangeOnlyWhatTheyCarryAndAlwaysWrite()
    {
        var users = Make();
        Storage.ResetStatics();
        env.MakeStorage(); // connects the server client's hook
        users.IntegrateUser(new UserResult { id = 5, name = "Eir", elo = 1200, showelo = 1, ignored = 1 });
        File.Delete(FilePath);

        // The 0 for showelo is a real value and replaces the 1, whereas a null name, a null avatar
        // and an ignored of -1 mean "not sent" and leave the old values.
        ServerHooks.UpdateCachedUsers(5, 1300, 0, null, null, -1);
        var eir = users.GetUser(5)!;
        Assert.Equal((1300, 0, "Eir", 1), (eir.elo, eir.showelo, eir.name, eir.ignored));
        Assert.True(File.Exists(FilePath));

        File.Delete(FilePath);
        users.UpdateCachedUsers(77, 1, 1, null, null, -1); // nobody matches: still written
        Assert.True(File.Exists(FilePath));

        // Here ignored is 0 and not -1, so it clears the mark. The eir fetched earlier shows the
        // change because players are updated in place.
        users.UpdateCachedUsers(5, 1300, 1, new Avatar { project = 2, filename = "p" }, "Eir2", 0);
        Assert.Equal(("Eir2", 0, 2, "p"), (eir.name, eir.ignored, eir.avatar!.project, eir.avatar.filename));
    }

    [Fact]
    public void HistoryUpdatesKnownPlayersButKeepsTheirMarks()
    {
        var users = Make();
        users.IntegrateUser(new UserResult { id = 5, name = "Eir", ignored = 1, avatar = new Avatar { filename = "mine" } });
        users.ToggleFavoriteStatus(5);
        // The null entry in the middle must be skipped without losing the player behind it, which
        // the last assert checks.
        users.IntegrateUsers(new OpponentHistoryResult
        {
            users = new List<UserHistoryResult>
            {
                new() { id = 5, name = "Eir B", elo = 1400, matches = 9, avatar = new Avatar { filename = "other" } },
                null!,
                new() { id = 8, name = "New", matches = 2 },
            },
        });
        users.IntegrateUsers(null);
        users.IntegrateUsers(new OpponentHistoryResult { result = -3 }); // an error reply carries no entries
        var eir = users.GetUser(5)!;
        // Name, rating and matches come from the reply. The favourite and ignored marks stay, and
        // so does the avatar, although the reply brought another one.
        Assert.Equal(("Eir B", 1400, 9, true, 1, "mine"), (eir.name, eir.elo, eir.matches, eir.isFavorite, eir.ignored, eir.avatar!.filename));
        Assert.Equal(2, users.GetUser(8)!.matches);
    }

    [Fact]
    public void TheFileIsMergedAtStartAndASecondCopyGivesWay()
    {
        // Written before Make, which reads it. Fields that are not in the file are simply left out
        // here.
        File.WriteAllText(FilePath, "{\"users\":[{\"identifier\":3,\"name\":\"Saga\",\"matches\":2,\"isFavorite\":true}]}");
        var users = Make();
        Assert.True(users.GetFavoriteStatus(3));
        Assert.Same(users, UserStorage.instance);

        Make();
        // The second object is gone only after a frame, so the count by tag has to wait for this
        // step.
        Engine.Step();
        Assert.Same(users, UserStorage.instance);
        Assert.Single(GameObject.FindGameObjectsWithTag(UserStorage.TAG));
    }

    /// <summary>
    /// Broken syntax, a missing list and a value that is no object are all treated as damage.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("{\"users\":null}")]
    [InlineData("42")]
    public void ADamagedFileIsMovedAsideAndNeverOverwritten(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var users = Make();
        Assert.Empty(users.storedUsers.users);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("known_users.json", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(env.Folder, "known_users.json.damaged-*"));

        // This write creates a new file at the usual path; the copy set aside must still hold the
        // damaged content unchanged.
        users.IntegrateUser(new UserResult { id = 5, name = "Eir" });
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("Eir", File.ReadAllText(FilePath));
    }

    [Fact]
    public void AMissingFileGivesAnEmptyListQuietly()
    {
        using var log = Log.Capture();
        var users = Make();
        Assert.Empty(users.storedUsers.users);
        // A first start has no file, so nothing above the Info level may be logged for it.
        Assert.DoesNotContain(log.Lines, l => l.level != LogLevel.Info);
    }
}
