using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The match screen in the test window: a hand-stepped clock, a match set in the central state, clicks on squares,
/// and PNGs of frames written under the test output.
/// </summary>
public sealed class MatchWindow : IDisposable
{
    public readonly WindowDriver Host;
    public readonly ManualClock Clock = new();
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "tafl-matchwin-" + Guid.NewGuid().ToString("N"));
    public static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "match-pictures");

    public MatchWindow(WindowHost window)
    {
        Host = window.Driver;
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Pictures);
        Host.Do(() =>
        {
            StaticState.Reset(Folder);
            // The app's look, as the boot scene installs it.
            Theme.Apply();
            Time.Use(Clock);
            PlayerPrefs.SetString(i18n.LanguagePreference, "en");
            PlayerPrefs.SetInt("SHOW_HIGHLIGHTS", 1);
            PlayerPrefs.SetInt("FAST_MOVEMENT", 1);
            PlayerPrefs.SetInt("THINK_TIME", 100);
        });
    }

    public MatchLayout.Widgets Parts => TestScreens.Match!;

    public GameManager Manager => Parts.Manager;

    public Storage Storage => Storage.Find()!;

    /// <summary>Opens "game_pc" (or "game") on a new match of the variant with these participants.</summary>
    public void Open(Game.Variant variant, Func<Player> black, Func<Player> white, bool portrait = false, Action<Storage>? setUp = null)
    {
        Host.Show(portrait ? "game" : "game_pc", scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            storage.newGame(variant, null);
            storage.setPlayers(black(), white());
            storage.OfflineGameFilename = "window.json";
            setUp?.Invoke(storage);
            MatchScreen.Place(scene, portrait);
        }, frames: 0);
        Frames(4);
    }

    /// <summary>
    /// The server's match as the menu last saw it for <paramref name="viewer"/> (a ranked match), marked outdated so
    /// that the screen loads it afresh.
    /// </summary>
    public static BrekkvarGamesService.MatchResult MenuRecord(FakeGameServer server, FakeGameServer.Match match, FakeGameServer.Account viewer)
    {
        lock (server.Gate)
        {
            return new BrekkvarGamesService.MatchResult
            {
                id = match.Id, variant = match.Variant, lastupdate = match.LastUpdate - 1, state = match.State, turn = match.Turn,
                matchtype = BrekkvarGamesService.MATCH_TYPE_RANKED, timeout = match.Timeout, timestamp = server.Clock, outdated = true,
                data = match.Data.Select(b => (sbyte)b).ToArray(),
                participants = match.Seats.Select(s => new BrekkvarGamesService.Participant
                {
                    position = s.Position, user = s.User, name = s.Name, state = s.State, turnstate = s.TurnState, isme = s.User == viewer.Id,
                }).ToList(),
            };
        }
    }

    /// <summary>Runs frames, the clock moving on by <paramref name="seconds"/> before each.</summary>
    public void Frames(int count, double seconds = 1 / 60.0) => Host.Do(() =>
    {
        for (int i = 0; i < count; i++)
        {
            Clock.AdvanceSeconds(seconds);
            Host.RunFrames(1);
        }
    });

    /// <summary>Runs frames until the condition holds on the window's thread.</summary>
    /// <summary>Runs frames until the condition holds on the window's thread: at least the frame count, up to 30 real seconds.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 600, double seconds = 0.1)
    {
        var real = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames || real.Elapsed < TimeSpan.FromSeconds(30); i++)
        {
            if (Host.Do(condition))
            {
                return true;
            }
            Frames(1, seconds);
            Thread.Sleep(1);
        }
        return Host.Do(condition);
    }

    /// <summary>A click at a window pixel: move, press, release on separate frames, then a few quiet frames.</summary>
    public void ClickAt(Vector2 at) => Host.Do(() =>
    {
        Input.Script(
            InputSnapshot.Empty.With(mouse: at),
            InputSnapshot.Empty.With(mouse: at, left: true),
            InputSnapshot.Empty.With(mouse: at));
        for (int i = 0; i < 8; i++)
        {
            Clock.AdvanceSeconds(1 / 60.0);
            Host.RunFrames(1);
        }
    });

    /// <summary>A click on a square of the board.</summary>
    public void ClickSquare(int x, int y) => ClickAt(Host.Do(() => Parts.Board.ScreenPointOf(x, y)));

    /// <summary>A click on a widget's centre.</summary>
    public void ClickWidget(Myra.Graphics2D.UI.Widget widget) => ClickAt(Host.Do(() =>
    {
        var b = widget.ActualBounds;
        return widget.ToGlobal(new Vector2(b.Width / 2f, b.Height / 2f));
    }));

    public Picture Capture() => Host.Capture();

    /// <summary>Captures a frame and writes it as a PNG for a person to look at; returns it.</summary>
    public Picture Snapshot(string name)
    {
        var picture = Capture();
        File.WriteAllBytes(Path.Combine(Pictures, name + ".png"), picture.EncodeToPng());
        return picture;
    }

    public void Dispose()
    {
        Host.Do(() =>
        {
            Engine.Reset();
            Time.Use(new SystemClock());
            Storage.ResetStatics();
        });
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
