/*
 * Checks that a match reaches the disk when its screen is left or the app pauses, with MatchEnv
 * stepping frames and clock by hand. MatchEnv.Open names the save 1.json by default, and SavePath
 * looks for it in the environment's temporary folder. SavedPlies loads it into a new Brandubh
 * game, so a test that uses it has to play that variant.
 */
using Tafl.Platform;

/// <summary>The match screen's life without a window: leaving saves, and pausing the app suspends and resumes it.</summary>
[Collection("State")]
public sealed class MatchScreenLifeTests : IDisposable
{
    private readonly MatchEnv env = new();

    public void Dispose() => env.Dispose();

    private string SavePath => Path.Combine(env.Folder, "saves", "1.json");

    private static MatchScreen Screen => SceneManager.ActiveScene.Screens.Find<MatchScreen>()!;

    private int SavedPlies()
    {
        // The first line of the save is JSON; IncludeFields is set because the serializer skips
        // public fields by default.
        var stored = System.Text.Json.JsonSerializer.Deserialize<Storage.OfflineSavegame>(File.ReadLines(SavePath).First(),
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        var game = new Game(Game.Variant.BRANDUBH, null);
        var bytes = Convert.FromBase64String(stored.savegame!);
        var data = new sbyte[bytes.Length];
        // Copies the bits unchanged into the signed array that load takes: a byte of 200 arrives
        // as -56.
        Buffer.BlockCopy(bytes, 0, data, 0, bytes.Length);
        game.load(data);
        return game.numberOfMoves();
    }

    private void PlayFirstMove()
    {
        var m = env.FirstMove();
        Assert.True(env.Play(m.from_x, m.from_y, m.to_x, m.to_y));
    }

    [Fact]
    public void A_scene_load_from_elsewhere_saves_the_match_as_the_screen_leaves()
    {
        env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        PlayFirstMove();
        Assert.False(File.Exists(SavePath)); // one ply: no autosave yet
        SceneManager.LoadScene("menu_pc");
        env.Step(2);
        Assert.Equal("menu_pc", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SavedPlies());
    }

    [Fact]
    public void Pausing_the_app_while_the_computer_thinks_suspends_the_screen_and_saves_and_resuming_lets_the_computer_move_once()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH));
        PlayFirstMove();
        Assert.True(env.StepUntil(() => gm.AIisActive, 20), "the computer did not start thinking");
        Engine.SetPaused(true);
        Assert.Equal(ScreenState.Suspended, Screen.State);
        Assert.Equal(1, SavedPlies());
        env.Step(3);
        Engine.SetPaused(false);
        Assert.Equal(ScreenState.Active, Screen.State);
        Assert.True(env.StepUntil(() => gm.game.numberOfMoves() == 2, 400, 0.05), "the computer did not move after the pause");
        Assert.Equal(1, gm.numberOfAIsRunning);
        Assert.True(gm.AIThreadRunning);
        // Twenty frames of 0.25 seconds give a second answer five seconds of clock time to show
        // itself; the count must stay at 2, one ply a side.
        env.Step(20, 0.25);
        Assert.Equal(2, gm.game.numberOfMoves());
    }
}
