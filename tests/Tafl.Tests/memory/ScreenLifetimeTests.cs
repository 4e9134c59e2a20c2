using System.Runtime.CompilerServices;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A screen's objects go with its visit: after the menu and a match have been opened and left a few times, nothing of
/// the first visit's scenes (objects, components, widgets, the board's squares) is reachable any more, but what the
/// screen shows now and the long-lived objects.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ScreenLifetimeTests : IDisposable
{
    private readonly MenuWindow _app;

    public ScreenLifetimeTests(WindowHost window)
    {
        _app = new MenuWindow(window);
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void NothingOfTheFirstVisitsOutlivesThem()
    {
        _app.Boot();
        _app.Until(() => SceneManager.ActiveScene.Screens.Find<MainMenu>() != null, "the menu");
        _app.Host.Frames(10);
        var firstMenu = _app.Host.Do(() => Track(SceneManager.ActiveScene));
        OpenMatch();
        var firstMatch = _app.Host.Do(() => Track(SceneManager.ActiveScene));
        BackToMenu();
        for (int i = 0; i < 3; i++)
        {
            OpenMatch();
            BackToMenu();
        }
        var alive = _app.Host.Do(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            // What the screen shows now and the long-lived objects (the gamepad cursors' markers go from screen to
            // screen) may be among the first visits' objects; anything else has outlived its visit.
            var shown = Track(SceneManager.ActiveScene).Concat(Track(SceneManager.LongLived))
                .Select(t => t.target.Target).ToHashSet(ReferenceEqualityComparer.Instance);
            return Alive(firstMenu.Concat(firstMatch), shown);
        });
        Assert.True(alive.Count == 0, "still alive after their visit: " + string.Join(", ", alive));
        Assert.True(firstMatch.Any(w => w.what == nameof(Tile)), "the match's squares were tracked");
    }

    private void OpenMatch()
    {
        _app.Host.Do(() =>
        {
            var storage = Storage.Find()!;
            storage.newGame(Game.Variant.BRANDUBH, null);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            SceneManager.LoadScene(storage.GetGameScene());
        });
        _app.Until(() => SceneManager.ActiveScene.Screens.Find<MatchScreen>() != null, "the match screen");
        _app.Host.Frames(10);
    }

    private void BackToMenu()
    {
        _app.Host.Do(() => SceneManager.LoadScene(Storage.Find()!.GetMenuScene()));
        _app.Until(() => SceneManager.ActiveScene.Screens.Find<MainMenu>() != null, "the menu");
        _app.Host.Frames(10);
    }

    // Weak references to everything the scene shows: its objects and components, its widgets and the board's squares.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string what, WeakReference target)> Track(Scene scene)
    {
        var tracked = new List<(string, WeakReference)>();
        void Add(object o) => tracked.Add((o.GetType().Name, new WeakReference(o)));
        void Objects(GameObject o)
        {
            Add(o);
            foreach (var c in o.Components)
            {
                Add(c);
                if (c is Board board)
                {
                    foreach (var tile in board.TilesComponents.SelectMany(row => row))
                    {
                        Add(tile);
                    }
                }
            }
            foreach (var child in o.Children)
            {
                Objects(child);
            }
        }
        void Widgets(Widget w)
        {
            Add(w);
            var children = w switch
            {
                Container c => c.Widgets.ToArray(),
                ContentControl cc when cc.Content != null => new[] { cc.Content },
                _ => Array.Empty<Widget>(),
            };
            foreach (var child in children)
            {
                Widgets(child);
            }
        }
        foreach (var root in scene.RootObjects)
        {
            Objects(root);
        }
        foreach (var layer in scene.Ui.Layers)
        {
            Widgets(layer);
        }
        Add(scene);
        return tracked;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<string> Alive(IEnumerable<(string what, WeakReference target)> tracked, HashSet<object?> shown) =>
        tracked.Where(t => t.target.Target is { } o && !shown.Contains(o)).GroupBy(t => t.what).OrderByDescending(g => g.Count())
            .Select(g => $"{g.Count()} {g.Key}").ToList();
}
