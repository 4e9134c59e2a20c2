using Tafl.Platform;

/// <summary>
/// A match screen without a window: a clean platform with a hand-stepped clock, preferences in memory, a temporary
/// data folder, the central state with a match set in it, and the scene "game_pc" loaded.
/// </summary>
public sealed class MatchEnv : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "tafl-match-" + Guid.NewGuid().ToString("N"));
    public readonly LogCapture Logged;
    public Storage Storage = null!;

    public MatchEnv()
    {
        StaticState.Reset(Folder);
        Time.Use(Clock);
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        PlayerPrefs.SetInt("SHOW_HIGHLIGHTS", 1);
        PlayerPrefs.SetInt("FAST_MOVEMENT", 1);
        PlayerPrefs.SetInt("THINK_TIME", 100);
        Logged = Log.Capture();
        Scenes.RegisterAll();
        InstanceCreator.Place(LongLivedObjects.Templates);
        Storage = Storage.Find()!;
    }

    public GameManager Manager => TestScreens.Match!.Manager;

    public Board Board => TestScreens.Match!.Board;

    /// <summary>Sets a new match of the variant with the two participants and opens the screen.</summary>
    public GameManager Open(Game.Variant variant, Player black, Player white, string? file = "1.json")
    {
        Storage.newGame(variant, null);
        Storage.setPlayers(black, white);
        Storage.OfflineGameFilename = file ?? "";
        return OpenCurrent();
    }

    /// <summary>Opens the screen on the match already set in the central state.</summary>
    public GameManager OpenCurrent()
    {
        SceneManager.LoadScene("game_pc");
        Step(2);
        return Manager;
    }

    public static AI Computer(Game.Player side, Game.Variant variant) =>
        new(side, variant, AI.Opponent.KNUT);

    /// <summary>Runs frames, each a sixtieth of a second on the clock.</summary>
    public void Step(int frames = 1, double seconds = 1 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.AdvanceSeconds(seconds);
            Engine.Step();
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="seconds"/> on the clock until the condition holds. The computer's search runs
    /// in real time on its worker, so frames go on (a millisecond apart) for at least <paramref name="maxFrames"/>
    /// frames and until 20 real seconds have passed.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 400, double seconds = 0.25)
    {
        var real = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames || real.Elapsed < TimeSpan.FromSeconds(20); i++)
        {
            if (condition())
            {
                return true;
            }
            Step(1, seconds);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Plays a legal move on the screen as a click would (through the controller).</summary>
    public bool Play(int fx, int fy, int tx, int ty)
    {
        bool ok = Manager.PerformMove(fx, fy, tx, ty);
        Step(2);
        return ok;
    }

    /// <summary>The first legal move of the displayed match whose piece belongs to the side to move.</summary>
    public Move FirstMove() => Manager.GetGameToDisplay().getGeneratedMoves()[0];

    public void Dispose()
    {
        Logged.Dispose();
        StaticState.Reset();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
