using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// Clicks on the menu's online lists while they are rebuilt: a row opens the match it shows, never the one another
/// row showed at its place, and one set of matches always lists in one order.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OnlineListClickTests : IDisposable
{
    private readonly MenuWindow w;
    private MainMenu menu = null!;
    private Storage storage = null!;

    public OnlineListClickTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    // A match without data: opening it says "damaged" with its id, so the message tells which match a click opened.
    private static BrekkvarGamesService.MatchResult Match(int id, string opponent, long lastupdate, int state = BrekkvarGamesService.MATCH_STATUS_ACTIVE)
    {
        var m = MenuFixtures.Match(id, opponent: opponent, lastupdate: lastupdate, state: state,
            myResult: state == BrekkvarGamesService.MATCH_STATUS_COMPLETE ? BrekkvarGamesService.PARTICIPANT_RESULT_WIN : 0);
        m.data = Array.Empty<sbyte>();
        return m;
    }

    private void SignedInMenu(params BrekkvarGamesService.MatchResult[] matches)
    {
        menu = w.Boot(() =>
        {
            storage = Storage.Find()!;
            storage.gameService.myself = new BrekkvarGamesService.User { id = 10, name = "Me" };
            storage.IntegrateGamesQuery(new BrekkvarGamesService.ActiveGamesResult { matches = matches.ToList() });
        });
        w.Host.Frames(3);
    }

    private int? Opened()
    {
        var text = w.Host.Do(() => menu.LastMessage?.text);
        if (text == null) return null;
        for (int id = 1; id <= 9; id++)
            if (text == MenuWindow.Text("brekkvar_corrupted_match_description").Replace("%1", id.ToString())) return id;
        throw new InvalidOperationException("Unexpected message: " + text);
    }

    private void CloseMessage() => w.Host.Do(() =>
    {
        menu.messageWindow.ClosePressed();
        menu.LastMessage = null;
    });

    private List<int> YourTurn() => w.Host.Do(() => menu.OnlineItems(menu.OnlineGameContainer_YourTurn).Select(m => m.matchID).ToList());

    // When the rebuild comes: right before the press, between press and release (a poll's reply arriving), or in
    // the frame whose input takes the click (input is taken before that frame's layout, where the rows still stand as
    // drawn: the click goes to the row drawn under the pointer, whatever it was filled with since).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_click_while_the_lists_are_rebuilt_opens_the_match_its_row_showed_or_none(int when)
    {
        SignedInMenu(Match(1, "Bjorn", 900), Match(2, "Frode", 950), Match(4, "Gunnar", 800, BrekkvarGamesService.MATCH_STATUS_COMPLETE));
        Assert.Equal(new[] { 2, 1 }, YourTurn());
        // A match leaves the lists: its row is parked, so the next rebuild hands the rows out in another order.
        w.Host.Do(() => menu.RemoveOnlineMatch(4));
        w.Host.Frames(3);
        var frode = w.Host.Do(() => menu.MatchObjects[2].GetComponent<OnlineGameSummary>()!);
        Assert.Equal("Frode", w.Host.Do(() => frode.opponentName.Text));
        var aim = w.CentreOf(frode.Root);

        void Rebuild() => menu.UpdateOnlineMatchesDisplaySlowly();
        w.Host.Do(() =>
        {
            if (when == 2)
            {
                Rebuild();
                // The rows were handed out anew: the one drawn as Frode's now holds another match.
                Assert.NotEqual(2, frode.matchID);
                frode.button.DoClick();
                return;
            }
            Input.Script(InputSnapshot.Empty.With(mouse: aim));
            w.Host.RunFrames(1);
            if (when == 0) Rebuild();
            Input.Script(InputSnapshot.Empty.With(mouse: aim, left: true));
            w.Host.RunFrames(1);
            if (when == 1) Rebuild();
            Input.Script(InputSnapshot.Empty.With(mouse: aim, left: false));
            w.Host.RunFrames(4);
        });
        var opened = Opened();
        Assert.True(opened == null || opened == 2, "the click aimed at Frode's match opened match " + opened);
        CloseMessage();

        // The order is kept, and once drawn again the row under the pointer opens its own match.
        w.Host.Frames(2);
        Assert.Equal(new[] { 2, 1 }, YourTurn());
        w.Click(w.Host.Do(() => menu.MatchObjects[2].GetComponent<OnlineGameSummary>()!.Root));
        Assert.Equal(2, Opened());
    }

    [Fact]
    public void Matches_with_equal_times_list_in_one_order_on_every_visit()
    {
        var matches = Enumerable.Range(1, 20).Select(id => Match(id, "P" + id, 900)).ToArray();
        SignedInMenu(matches);
        var first = YourTurn();
        Assert.Equal(Enumerable.Range(1, 20).Reverse(), first);
        // The next visit: the entries are parked and the lists built from a reply in another order.
        w.Host.Do(() =>
        {
            menu.StoreOnlineMatchObjects();
            storage.IntegrateGamesQuery(new BrekkvarGamesService.ActiveGamesResult { matches = matches.Reverse().ToList() });
            menu.UpdateOnlineMatchesDisplaySlowly();
        });
        Assert.Equal(first, YourTurn());
    }
}
