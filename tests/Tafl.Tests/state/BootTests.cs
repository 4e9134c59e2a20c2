/*
 * Starts the app from its boot scene, frame by frame, and checks which menu follows, that the
 * long-lived objects exist once, and when the known players are asked for. Preferences and the
 * forced layout must be set before Boot, because its second step already picks the menu. Each test
 * has its own StateEnv, made before the test and disposed after it.
 */
using Tafl.Platform;

/// <summary>
/// xUnit does not run classes of one collection in parallel; scenes, preferences and storage are
/// static and would otherwise mix.
/// </summary>
[Collection("State")]
public class BootTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    private static void Boot()
    {
        Scenes.RegisterAll();
        SceneManager.LoadScene(Scenes.BOOT);
        Engine.Step(); // the boot scene loads at the end of the first frame
        Assert.Equal(Scenes.BOOT, SceneManager.ActiveScene.Name);
        Engine.Step(); // its selector starts and asks for the menu
    }

    /// <summary>
    /// The objects must belong to the long-lived scene, not just be findable, since the active
    /// scene is replaced at each menu load.
    /// </summary>
    private static void AssertOneOfEachLongLivedObject()
    {
        foreach (var tag in new[] { Storage.TAG, UserStorage.TAG, TwitchBot.TAG })
        {
            var found = Assert.Single(GameObject.FindGameObjectsWithTag(tag));
            Assert.Same(SceneManager.LongLived, found.Scene);
        }
    }

    /// <summary>
    /// With nothing stored the desktop menu opens, and forcing mobile wins over a stored 1.
    /// </summary>
    [Theory]
    [InlineData(null, false, "menu_pc")]
    [InlineData(0, false, "menu")]
    [InlineData(1, false, "menu_pc")]
    [InlineData(1, true, "menu")]
    public void BootLoadsTheMenuOfTheStoredLayout(int? sceneMode, bool forceMobile, string expected)
    {
        if (sceneMode.HasValue)
        {
            PlayerPrefs.SetInt("SCENE_MODE", sceneMode.Value);
        }
        // The flag is static, so it is set in each case, also to false.
        Storage.ForceMobileScenes = forceMobile;
        Boot();
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void LongLivedObjectsAreMadeOnceAndSurviveEveryMenuLoad()
    {
        PlayerPrefs.SetInt("THINK_TIME", 3000);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        Boot();
        var storage = Storage.Find();
        Assert.NotNull(storage);
        Assert.NotNull(UserStorage.instance);
        Assert.Equal(3000, Storage.AI_TIME_TO_THINK);
        Assert.Equal(Storage.SceneMode.Desktop, storage!.sceneMode);
        AssertOneOfEachLongLivedObject();
        // A mark on the object: it must still be there after two menu loads.
        storage.OfflineGameFilename = "1.json";

        for (int i = 0; i < 2; i++)
        {
            SceneManager.LoadScene(storage.GetMenuScene());
            Engine.Step();
            Engine.Step();
            Assert.Equal("menu_pc", SceneManager.ActiveScene.Name);
            AssertOneOfEachLongLivedObject();
        }
        Assert.Same(storage, Storage.Find());
        Assert.Equal("1.json", storage.OfflineGameFilename);
        Assert.NotNull(storage.pooling);
    }

    [Fact]
    public void KnownPlayersAreAskedForOnceInTheFirstFrameWithASignedInUser()
    {
        int asked = 0;
        // The loader is a static delegate, so the real one is kept and put back in the finally
        // block.
        var real = UserStorage.LoadOpponentHistory;
        UserStorage.LoadOpponentHistory = (_, done) =>
        {
            asked++;
            return Reply(done);
        };
        try
        {
            Boot();
            Engine.Step();
            Assert.Equal(0, asked);
            Storage.Find()!.gameService.myself = new BrekkvarGamesService.User { id = 10 };
            Engine.Step();
            // The reply takes a frame to arrive; the second step delivers it and shows that no
            // second request follows.
            Engine.Step();
            Assert.Equal(1, asked);
            Assert.True(UserStorage.instance!.HasUser(50));
            // Signing out and in again under another id does not ask again either.
            Storage.Find()!.gameService.myself = null;
            Engine.Step();
            Storage.Find()!.gameService.myself = new BrekkvarGamesService.User { id = 11 };
            Engine.Step();
            Assert.Equal(1, asked);
        }
        finally
        {
            UserStorage.LoadOpponentHistory = real;
        }
    }

    private static System.Collections.IEnumerator Reply(BrekkvarGamesService.OpponentHistoryCallback done)
    {
        yield return null;
        done(new BrekkvarGamesService.OpponentHistoryResult
        {
            users = new List<BrekkvarGamesService.UserHistoryResult> { new() { id = 50, name = "Sven", matches = 4 } },
        });
    }
}
