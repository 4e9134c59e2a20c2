/*
 * Tests what the central Storage object reads from the preferences when it is made, what its
 * setters change and whom they tell, the hooks through which the engine and the server client
 * reach it, and the private file that holds the password. StateEnv gives each test preferences in
 * memory and a data folder of its own. A preference must be stored before env.MakeStorage, because
 * the settings are read while the object is being made. The credential tests put files or folders
 * straight into the data folder and call CredentialStore.Reset where the next read has to come
 * from disk.
 */
using Tafl.Platform;

/// <summary>
/// Many settings are static fields of Storage, so tests running side by side would overwrite each
/// other's values; the State collection prevents that.
/// </summary>
[Collection("State")]
public class StorageSettingsTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void NoStoredPreferencesGivesTheDefaults()
    {
        // No Engine.Step follows: the defaults must be in place as soon as MakeStorage returns.
        var storage = env.MakeStorage();
        Assert.Same(storage, Storage.Find());
        Assert.Equal(10000, Storage.AI_TIME_TO_THINK);
        Assert.Equal(Storage.Set.HEADS, Storage.SET);
        Assert.Equal(Storage.Boards.CLASSIC, Storage.BOARDS);
        Assert.Equal("", Storage.CUSTOM_PIECES);
        Assert.Equal("", Storage.CUSTOM_BOARDS);
        Assert.True(storage.getShowAnnotations());
        Assert.False(storage.getKeepScreenOn());
        // This is the value with the keep-screen-on setting off; with it on, the tests below
        // expect -1.
        Assert.Equal(-2, Storage.AppliedSleepTimeout);
        Assert.Equal(5, Storage.AppliedOrientation);
        // The cast holds only while the reset leaves a FixedOrientation in Services; another
        // implementation would throw here.
        Assert.Equal(ScreenOrientation.AutoRotation, ((FixedOrientation)Services.Orientation).Requested);
        Assert.Equal(Storage.SceneMode.Desktop, storage.sceneMode);
        Assert.False(storage.FastMovements);
        Assert.False(storage.ShowHighlights);
        Assert.Equal(Storage.RatingSystem.Glicko2, storage.UsedRatingSystem);
        Assert.False(storage.UseRightPanelForBoard);
        Assert.False(storage.getDisplayShadows());
        Assert.False(storage.getScrollingAndZooming());
        Assert.False(storage.GetShowRemainingTime());
        Assert.False(storage.getScreenRotationLocked());
        Assert.False(storage.getHideChat());
        Assert.Equal(1f, storage.volume);
        Assert.NotNull(storage.offlineStatistics);
        Assert.NotNull(storage.pooling);
        Assert.NotNull(storage.firebaseHandler);
        // The duration with FastMovements off; SettersChangeMemoryAndTellTheirListeners shows the
        // one with it on.
        Assert.Equal(0.75f, storage.GetTimeToMovePiece());
        Assert.Equal("menu_pc", storage.GetMenuScene());
        Assert.Equal("game_pc", storage.GetGameScene());
    }

    /// <summary>
    /// Each row runs as a test of its own with a new StateEnv. The third column must be one of the
    /// names in the switch of StoredSettingIsReadAndApplied. The expected value is boxed, so its
    /// type counts as well as its number: the think time is a long and needs -1L, while the sleep
    /// timeout is an int and needs -1.
    /// </summary>
    public static TheoryData<string, int, string, object> IntSettings => new()
    {
        // key, stored value, what is read back, expected
        { "THINK_TIME", -1, "think", -1L },
        { "THINK_TIME", 2500, "think", 2500L },
        { "SET", 2, "set", Storage.Set.LEGENDS },
        { "SET", 4, "set", Storage.Set.HEADS_CONTRAST },
        { "SET", 3, "set", Storage.Set.HEADS }, // a custom set that no downloaded set has falls back
        { "BOARDS", 1, "boards", Storage.Boards.STONE },
        { "BOARDS", 3, "boards", Storage.Boards.CLASSIC },
        { "DISPLAY_SETTINGS", 1, "shadows", true },
        { "ENABLE_ZOOMING", 1, "zoom", true },
        { "ENABLE_ZOOMING", 2, "zoom", false }, // flags are on only at exactly 1
        { "KEEP_SCREEN_ON", 1, "sleep", -1 },
        { "SHOW_REMAINING_TIME", 1, "remaining", true },
        { "SHOW_ANNOTATIONS", 0, "annotations", false },
        { "LOCK_ROTATION", 1, "lock", true },
        { "HIDE_CHAT", 1, "hidechat", true },
        { "SCREEN_ROTATION", 1, "orientation", ScreenOrientation.Portrait },
        { "SCREEN_ROTATION", 3, "orientation", ScreenOrientation.LandscapeLeft },
        { "SCENE_MODE", 0, "scenemode", Storage.SceneMode.Mobile }, // a stored value wins over the desktop default
        { "FAST_MOVEMENT", 2, "fast", true }, // on for any value above 0
        { "SHOW_HIGHLIGHTS", 1, "highlights", true },
        { "RATING_SYSTEM", 0, "rating", Storage.RatingSystem.ELO },
        { "RATING_SYSTEM", -1, "rating", Storage.RatingSystem.None },
        { "RIGHT_PANEL", 1, "rightpanel", false }, // read, but off in every run
    };

    [Theory]
    [MemberData(nameof(IntSettings))]
    public void StoredSettingIsReadAndApplied(string key, int value, string what, object expected)
    {
        // Stored first, since MakeStorage reads it. The row ENABLE_ZOOMING, 2 stores 2, makes the
        // storage and then gets false from getScrollingAndZooming, because only 1 switches that
        // flag on.
        PlayerPrefs.SetInt(key, value);
        var storage = env.MakeStorage();
        // The arms have no common type, so each is boxed as it is and a long stays a long for the
        // comparison. An unknown name throws, so a mistyped row fails instead of passing
        // unchecked.
        object actual = what switch
        {
            "think" => Storage.AI_TIME_TO_THINK,
            "set" => Storage.SET,
            "boards" => Storage.BOARDS,
            "shadows" => storage.getDisplayShadows(),
            "zoom" => storage.getScrollingAndZooming(),
            "sleep" => Storage.AppliedSleepTimeout,
            "remaining" => storage.GetShowRemainingTime(),
            "annotations" => storage.getShowAnnotations(),
            "lock" => storage.getScreenRotationLocked(),
            "hidechat" => storage.getHideChat(),
            "orientation" => ((FixedOrientation)Services.Orientation).Requested,
            "scenemode" => storage.sceneMode,
            "fast" => storage.FastMovements,
            "highlights" => storage.ShowHighlights,
            "rating" => storage.UsedRatingSystem,
            "rightpanel" => storage.UseRightPanelForBoard,
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void TheSearchReadsTheThinkTimeThroughItsHook()
    {
        PlayerPrefs.SetInt("THINK_TIME", 4321);
        env.MakeStorage();
        Assert.Equal(4321, StateHooks.AI_TIME_TO_THINK);
        // Changing the static after the object was made must show through the hook too, which
        // proves that the hook reads the current value and not a copy taken at the start.
        Storage.AI_TIME_TO_THINK = 77;
        Assert.Equal(77, StateHooks.AI_TIME_TO_THINK);
    }

    [Fact]
    public void MissingCustomSetsFallBackButListenersHearWhatWasAsked()
    {
        var storage = env.MakeStorage();
        var pieces = new List<Storage.Set>();
        var boards = new List<Storage.Boards>();
        // The listeners are added after the storage is made, so the lists hold only what the two
        // calls below announce.
        storage.PiecesListeners.Add(pieces.Add);
        storage.BoardListeners.Add(boards.Add);

        storage.setPiecesStyle(Storage.Set.CUSTOM, "MOBILE_12");
        storage.setBoardStyle(Storage.Boards.CUSTOM, "MOBILE_13");

        // HasCustomGraphics knows neither id, so the style in use falls back to the default.
        Assert.Equal(Storage.Set.HEADS, Storage.SET);
        Assert.Equal(Storage.Boards.CLASSIC, Storage.BOARDS);
        // The listeners get the requested style, once each, and not the fallback that is in use.
        // The ids asked for are remembered, as the asserts below show.
        Assert.Equal(new[] { Storage.Set.CUSTOM }, pieces);
        Assert.Equal(new[] { Storage.Boards.CUSTOM }, boards);
        Assert.True(storage.WereCustomPiecesSelected);
        Assert.True(storage.WasACustomBoardSelected);
        Assert.Equal("MOBILE_12", storage.CustomPiecesWeWereLookingFor);
        Assert.Equal("MOBILE_13", storage.CustomBoardWeWereLookingFor);

        // A known set is kept.
        Storage.HasCustomGraphics = id => id == "MOBILE_12";
        try
        {
            // No id is given this time. The hook says yes only to MOBILE_12, so the style can be
            // kept only if the id remembered from the first call is asked about.
            storage.setPiecesStyle(Storage.Set.CUSTOM);
            Assert.Equal(Storage.Set.CUSTOM, Storage.SET);
        }
        finally
        {
            // StaticStateTests lists this hook among the values that a reset keeps, so it is put
            // back here even when the assert fails; otherwise later tests would see the set as
            // known.
            Storage.HasCustomGraphics = _ => false;
        }
    }

    [Fact]
    public void SettersChangeMemoryAndTellTheirListeners()
    {
        var storage = env.MakeStorage();
        var annotations = new List<bool>();
        storage.AnnotationListeners.Add(annotations.Add);

        storage.setShowAnnotations(false);
        storage.setKeepScreenOn(true);
        storage.SetHideChat(true);
        storage.SetShowRemainingTime(true);
        storage.setScreenRotationLockOn(true);
        storage.setScrollingAndZooming(true);
        storage.setDisplayShadows(true);
        storage.FastMovements = true;

        Assert.Equal(new[] { false }, annotations);
        Assert.Equal(-1, Storage.AppliedSleepTimeout);
        Assert.True(storage.getKeepScreenOn() && storage.getHideChat() && storage.GetShowRemainingTime());
        Assert.True(storage.getScreenRotationLocked() && storage.getScrollingAndZooming() && storage.getDisplayShadows());
        // float.Epsilon is the smallest positive float, so a fast move takes practically no time
        // but the duration is still above zero.
        Assert.Equal(float.Epsilon, storage.GetTimeToMovePiece());
        // Setters write nothing: the settings screen stores the preference itself.
        Assert.False(PlayerPrefs.HasKey("SHOW_ANNOTATIONS"));
        // The setting was switched on above, yet no key may appear, not even for a value that
        // differs from the default.
        Assert.False(PlayerPrefs.HasKey("KEEP_SCREEN_ON"));
    }

    [Fact]
    public void SceneNamesFollowTheModeUntilMobileIsForced()
    {
        var storage = env.MakeStorage();
        storage.SetSceneMode(Storage.SceneMode.Desktop);
        // Unlike the setters tested above, SetSceneMode writes its preference at once; Desktop is
        // stored as 1.
        Assert.Equal(1, PlayerPrefs.GetInt("SCENE_MODE", 0));
        Assert.Equal("menu_pc", storage.GetMenuScene());
        Assert.Equal("game_pc", storage.GetGameScene());

        // Once mobile is forced, even an explicit request for Desktop gets the mobile scene,
        // whether given as the enum value or as its number 1. The static overloads obey too, so
        // the forcing does not hang on the instance that is asked.
        storage.ForceMobileView();
        Assert.Equal("menu", Storage.GetMenuScene(Storage.SceneMode.Desktop));
        Assert.Equal("menu", Storage.GetMenuScene(1));
        Assert.Equal("game", storage.GetGameScene());
    }

    [Fact]
    public void TutorialMarkIsStored()
    {
        var storage = env.MakeStorage();
        storage.markTutorialViewed("basics");
        // The key is the tutorial's name behind "TUTORIALS/", so each tutorial has its own mark.
        Assert.Equal(1, PlayerPrefs.GetInt("TUTORIALS/basics", 0));
    }

    [Fact]
    public void ASecondCentralStateGivesWayToTheFirst()
    {
        var first = env.MakeStorage();
        // These two values mark the first object, so the asserts can tell that the second one
        // neither replaced nor emptied it.
        first.OfflineGameFilename = "123.json";
        first.invitations.Add(new MatchData { matchID = 5 });

        var second = env.MakeStorage();
        // The step gives the engine a frame in which to finish removing the second object; the
        // count by tag below relies on that.
        Engine.Step();

        Assert.Same(first, Storage.Find());
        Assert.Single(first.invitations);
        Assert.Equal("123.json", first.OfflineGameFilename);
        Assert.Single(GameObject.FindGameObjectsWithTag(Storage.TAG));
        // MakeStorage still returned the second component, so holding a Storage reference does not
        // mean holding the central one; Storage.Find gives that.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void EngineHooksAskTheCentralState()
    {
        var storage = env.MakeStorage();
        var white = new Human(Game.Player.WHITE);
        var black = new Human(Game.Player.BLACK, false);
        // Black comes first in setPlayers. The two hooks are compared by identity, so players
        // stored the wrong way round would be noticed.
        storage.setPlayers(black, white);
        Assert.Same(white, StateHooks.WhitePlayer());
        Assert.Same(black, StateHooks.BlackPlayer());
        Assert.Equal(i18n.st.variant_custom, StateHooks.CustomVariantName());

        // The capture has to begin before the warning is written. The line arrives in the
        // platform's log only if the engine's log has been connected to it.
        using var log = Log.Capture();
        EngineLog.Warning("engine line");
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text == "engine line");
    }

    [Fact]
    public void TheServerClientWritesThroughItsHooks()
    {
        // Both objects are needed: the storage takes the chat marks and the cached results, and
        // the user storage holds the player that the hooks change.
        var storage = env.MakeStorage();
        var users = LongLivedObjects.CreateUserStorage().GetComponent<UserStorage>()!;
        users.IntegrateUser(new BrekkvarGamesService.UserResult { id = 5, name = "Eir" });

        ServerHooks.NewChatMessages(12);
        var watched = new BrekkvarGamesService.WatchedMatchResults();
        var found = new BrekkvarGamesService.WatchedMatchResults();
        ServerHooks.SetCachedWatchedMatches(watched);
        ServerHooks.SetCachedSearchResults(found);
        ServerHooks.SetKnownUserIgnored(5, 1);
        // The null avatar and the -1 mean that nothing is sent for them, so the ignored mark of 1
        // set by the line above must survive while rating and name change.
        ServerHooks.UpdateCachedUsers(5, 1700, 1, null, "Eir the Red", -1);
        int steps = 0;
        // Calling Count() runs none of its body; the runner has to advance it. The counter reaches
        // 2 only if the routine is started and is then resumed behind its yield within a single
        // Engine.Step.
        var routine = ServerHooks.RunOnLongLived(Count());
        Engine.Step();

        Assert.True(storage.NewChatMessages[12]);
        Assert.Same(watched, storage.CachedWatchedMatches);
        Assert.Same(found, storage.CachedSearchResults);
        Assert.Equal((1, 1700, "Eir the Red"), (users.GetUser(5)!.ignored, users.GetUser(5)!.elo, users.GetUser(5)!.name));
        Assert.NotNull(routine);
        Assert.Equal(2, steps);

        System.Collections.IEnumerator Count()
        {
            steps++;
            yield return null;
            steps++;
        }
    }

    [Fact]
    public void APasswordFromOldPreferencesMovesToThePrivateFile()
    {
        // Both values lie in the preferences before the storage is made, because the move happens
        // while it is made.
        PlayerPrefs.SetString("PASSWORD", "s3cret");
        PlayerPrefs.SetString("USERNAME", "me@example.org");
        env.MakeStorage();

        Assert.False(PlayerPrefs.HasKey("PASSWORD"));
        Assert.Equal("me@example.org", PlayerPrefs.GetString("USERNAME", ""));
        // Forgets the password held in memory, so the next read proves that the file has it.
        CredentialStore.Reset();
        Assert.Equal("s3cret", CredentialStore.GetPassword());
        string file = Path.Combine(env.Folder, "credentials.json");
        Assert.True(File.Exists(file));
        // Unix file modes are not supported on Windows. Elsewhere the mode must be exactly read
        // and write for the owner, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // The write goes by way of a temporary file, and a completed one must leave none behind.
        Assert.DoesNotContain(Directory.GetFiles(env.Folder), f => f.Contains(".tmp", StringComparison.Ordinal));

        CredentialStore.DeletePassword();
        // Without this reset the empty answer could come from memory alone and say nothing about
        // the disk.
        CredentialStore.Reset();
        Assert.Equal("", CredentialStore.GetPassword());
        Assert.False(File.Exists(file));
    }
}

/// <summary>
/// Covers the credential file when it is damaged, cannot be written or was left half done. It
/// shares the State collection because CredentialStore keeps its password in static state.
/// </summary>
[Collection("State")]
public class CredentialFileTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// The cases are a null value, a value of the wrong type, a JSON null in place of the object,
    /// broken syntax and a missing key. Each must give an empty password and no exception.
    /// </summary>
    [Theory]
    [InlineData("{\"PASSWORD\":null}")]
    [InlineData("{\"PASSWORD\":5}")]
    [InlineData("null")]
    [InlineData("{broken")]
    [InlineData("{}")]
    public void AnUnreadableCredentialFileGivesNoPassword(string content)
    {
        File.WriteAllText(Path.Combine(env.Folder, "credentials.json"), content);
        // Drops whatever was read before, so that the content just written is what gets parsed.
        CredentialStore.Reset();
        Assert.Equal("", CredentialStore.GetPassword());
    }

    [Fact]
    public void AFailedWriteOfTheCredentialFileLeavesNoCopyOfThePassword()
    {
        // A folder with the file's own name stands in the way, so the write cannot be completed.
        Directory.CreateDirectory(Path.Combine(env.Folder, "credentials.json"));
        using (Log.Capture())
        {
            CredentialStore.SetPassword("s3cret");
        }
        // The password stays usable for this run although it could not be stored.
        Assert.Equal("s3cret", CredentialStore.GetPassword());
        // By default the enumeration skips hidden files, and on Unix a name that begins with a dot
        // counts as hidden. Temporary files can have such names, so skipping is switched off and
        // subfolders are searched too.
        var files = Directory.GetFiles(env.Folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 });
        Assert.DoesNotContain(files, f => File.ReadAllText(f).Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStartRemovesTempFilesOfTheCredentialFileAKilledWriteLeft()
    {
        var folder = Path.Combine(env.Folder, "claimed");
        Directory.CreateDirectory(folder);
        // Both forms of temporary name must be recognised: one with a leading dot and a GUID, the
        // other without the dot and with a number.
        var leftovers = new[]
        {
            Path.Combine(folder, ".credentials.json.tmp-" + Guid.NewGuid().ToString("N")),
            Path.Combine(folder, "credentials.json.tmp-4711"),
        };
        foreach (var file in leftovers)
        {
            File.WriteAllText(file, "{\"PASSWORD\":\"s3cret\"}");
        }
        // This name has the same beginning but ends in neither a GUID nor a number, so the
        // clean-up must not take it for a leftover.
        var kept = Path.Combine(folder, "credentials.json.tmp-notes");
        File.WriteAllText(kept, "not ours");

        // Claiming the folder is what removes the leftovers. A null claim would mean the folder
        // was not obtained, so that is ruled out first.
        using (var claim = AppInstance.Claim(folder))
        {
            Assert.NotNull(claim);
        }
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void AnOldPasswordStaysWhereItWasWhenThePrivateFileCannotBeWritten()
    {
        // A folder in the way of the credential file makes every write of it fail.
        Directory.CreateDirectory(Path.Combine(env.Folder, "credentials.json"));
        // The folder above blocks the move while the storage is made, so the password is used from
        // here and must not be deleted before it is stored elsewhere.
        PlayerPrefs.SetString("PASSWORD", "s3cret");
        using var log = Log.Capture();
        env.MakeStorage();

        Assert.Equal("s3cret", CredentialStore.GetPassword());
        Assert.Equal("s3cret", PlayerPrefs.GetString("PASSWORD", "")); // kept for the next start to move
        // The failed move may be logged, but the password itself must not appear in any line.
        Assert.DoesNotContain(log.Lines, l => l.text.Contains("s3cret", StringComparison.Ordinal));

        // Logging out forgets it there too, so that a later start brings nothing back.
        CredentialStore.DeletePassword();
        Assert.False(PlayerPrefs.HasKey("PASSWORD"));
        Assert.Equal("", CredentialStore.GetPassword());
    }
}
