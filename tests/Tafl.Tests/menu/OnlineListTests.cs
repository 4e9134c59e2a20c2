/*
 * Checks that the menu's online lists mirror the matches cached in Storage while the entry objects
 * are parked and reused. Most tests boot a menu with prepared matches through SignedInMenu, change
 * the cache or call the menu, and then compare list counts, positions and entry contents. A list
 * counts all its items, whereas MatchObjects holds only the entries made for them, so the two
 * numbers differ in long lists. Object identity is compared where reuse matters, since a recycled
 * entry could carry over the state of its former match. Widget reads go through w.Host.Do, and
 * changes made outside a frame need a rebuild or some frames before they show.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The menu's online lists kept in step with the cache of online matches, entries reused from the pool.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OnlineListTests : IDisposable
{
    private readonly MenuWindow w;
    private MainMenu menu = null!;
    private Storage storage = null!;

    public OnlineListTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The user and the matches are put in place inside the callback given to Boot, so a test gets
    /// its menu with the cache already filled. Without arguments the user is signed in with empty
    /// lists.
    /// </summary>
    private void SignedInMenu(params BrekkvarGamesService.MatchResult[] matches)
    {
        menu = w.Boot(() =>
        {
            storage = Storage.Find()!;
            storage.gameService.myself = new BrekkvarGamesService.User { id = 10, name = "Me" };
            storage.IntegrateGamesQuery(new BrekkvarGamesService.ActiveGamesResult { matches = matches.ToList() });
        });
    }

    /// <summary>
    /// The indexer throws when no entry has been made for the id, so this suits only matches in
    /// view; absence is checked with ContainsKey.
    /// </summary>
    private OnlineGameSummary Entry(int id) => menu.MatchObjects[id].GetComponent<OnlineGameSummary>()!;

    private int Count(ListContainer list) => w.Host.Do(() => list.Count);

    [Fact]
    public void The_lists_follow_the_cache_and_a_match_moved_to_the_player_s_turn_comes_first()
    {
        // Matches 1 and 2 wait for the player and 3 for the opponent. Both 4 and 5 count as
        // completed in the cache, but only 4 gets an entry, so the cache holds two completed
        // matches where the list shows one and the history entry.
        SignedInMenu(
            MenuFixtures.Match(1, myTurnState: 1, lastupdate: 900),
            MenuFixtures.Match(2, myTurnState: 1, lastupdate: 950),
            MenuFixtures.Match(3, myTurnState: 0),
            MenuFixtures.Match(4, state: BrekkvarGamesService.MATCH_STATUS_COMPLETE, myResult: BrekkvarGamesService.PARTICIPANT_RESULT_WIN),
            MenuFixtures.Match(5, myTurnState: 0, state: BrekkvarGamesService.MATCH_STATUS_EXPIRED_INVITE, myState: BrekkvarGamesService.PARTICIPANT_STATUS_FINISHED));
        Assert.Equal(2, storage.completedMatches.Count);
        Assert.Equal(2, Count(menu.OnlineGameContainer_YourTurn));
        Assert.Equal(1, Count(menu.OnlineGameContainer_TheirTurn));
        // The expired invitation is not listed among the completed matches.
        // One match, then the entry of the match history at the end.
        Assert.Equal(2, Count(menu.OnlineGameContainer_Completed));
        Assert.Equal(1, w.Host.Do(() => menu.OnlineGameContainer_Completed.IndexOf(menu.MatchHistoryButton!.GetComponent<MatchHistoryEntry>()!.Button)));
        Assert.False(menu.MatchObjects.ContainsKey(5));
        Assert.True(w.Shown(menu.OnlineGameHeader_TheirTurn));
        Assert.False(w.Shown(menu.OnlineGameHeader_Invites));
        Assert.Equal(MenuWindow.Text("won"), w.Host.Do(() => Entry(4).StatusText.Text));
        Assert.Equal("Ragna", w.Host.Do(() => Entry(3).opponentName.Text));
        w.Frame("menu-online-lists");
        // A list of one entry gives it its full height (rows are not squeezed to the list's first estimate).
        Assert.Equal(w.Host.Do(() => Entry(1).Root.Bounds.Height), w.Host.Do(() => Entry(3).Root.Bounds.Height));

        // Kept before the move, so that the identity check below can tell a reused object from a
        // new one.
        var moved = menu.MatchObjects[3];
        w.Host.Do(() => storage.MarkAsMyTurn(3));
        Assert.Equal(3, Count(menu.OnlineGameContainer_YourTurn));
        Assert.Equal(0, Count(menu.OnlineGameContainer_TheirTurn));
        // Match 3 stands before 1 and 2, which were there already.
        Assert.Equal(0, w.Host.Do(() => menu.OnlineGameContainer_YourTurn.IndexOf(Entry(3).Root)));
        // The entry that left its list was parked and handed out again for the new place.
        Assert.Same(moved, menu.MatchObjects[3]);
        Assert.False(w.Shown(menu.OnlineGameHeader_TheirTurn));

        // Signing out empties the cache: the next frame parks every entry.
        w.Host.Do(() =>
        {
            storage.ClearStoredMatches();
            // The flag asks for the rebuild, which happens in the frames run next; clearing the
            // cache alone is not what the test relies on.
            menu.RecreateOnlineMatches = true;
            w.Host.RunFrames(2);
        });
        Assert.Empty(menu.MatchObjects);
        Assert.Equal(0, Count(menu.OnlineGameContainer_YourTurn));
        // Four entries, for matches 1 to 4; the expired invitation 5 never had one to park.
        Assert.Equal(4, storage.pooling!.Pool[Pooling.ObjectType.ONLINE_MATCH].Count);
    }

    [Fact]
    public void An_entry_parked_disabled_after_a_dismissal_takes_clicks_again_when_it_is_filled()
    {
        // With no opponent user yet, the entry offers dismissal by a long click, hence the one
        // handler counted below.
        SignedInMenu(MenuFixtures.Match(7, myTurnState: 0, opponentUser: 0));
        var summary = Entry(7);
        Assert.Equal(1, summary.clicks.LongClickCount);
        w.Host.Do(() =>
        {
            // What the context menu's delete does: the button waits disabled for the server's answer.
            summary.button.Enabled = false;
            // With true the match leaves both the lists and the cache. Its entry goes to the pool
            // with the button still disabled, which is the state the refill has to undo.
            menu.DismissedMatch(true, 7);
        });
        Assert.Empty(menu.MatchObjects);
        Assert.Null(storage.GetCachedOnlineMatch(7));

        w.Host.Do(() =>
        {
            storage.IntegrateGamesQuery(new BrekkvarGamesService.ActiveGamesResult { matches = new() { MenuFixtures.Match(8) } });
            menu.UpdateOnlineMatchesDisplaySlowly();
        });
        // The same object now shows match 8, so the checks that follow really concern a reused
        // entry. If filling it did not enable the button, match 8 could not be opened.
        Assert.Same(summary, Entry(8));
        Assert.True(w.Host.Do(() => summary.button.Enabled));
        // A joined opponent: no dismissal offered on the reused entry.
        Assert.Equal(0, summary.clicks.LongClickCount);
    }

    [Fact]
    public void A_reused_entry_shows_the_new_match_s_result_and_markers_not_the_old_ones()
    {
        // Both matches have a balance of 2, but this unranked one shows the training marker and
        // hides the balance hint, while the later one does the reverse. Each marker therefore has
        // to be set both ways on a refill: one left alone would keep its old state and fail below.
        SignedInMenu(MenuFixtures.Match(1, state: BrekkvarGamesService.MATCH_STATUS_COMPLETE, myResult: BrekkvarGamesService.PARTICIPANT_RESULT_WIN,
            matchtype: BrekkvarGamesService.MATCH_TYPE_UNRANKED, balance: 2));
        var summary = Entry(1);
        Assert.True(w.Host.Do(() => summary.TrainingDummy.Visible));
        Assert.False(w.Host.Do(() => summary.BalanceHint.Visible));
        w.Host.Do(() =>
        {
            // The finished match leaves the lists; a later one takes its parked entry.
            storage.ClearStoredMatches();
            // This first rebuild parks the entry of match 1. Only then can the second rebuild hand
            // it to match 2.
            menu.UpdateOnlineMatchesDisplaySlowly();
            storage.IntegrateGamesQuery(new BrekkvarGamesService.ActiveGamesResult { matches = new() { MenuFixtures.Match(2, state: BrekkvarGamesService.MATCH_STATUS_COMPLETE,
                myResult: BrekkvarGamesService.PARTICIPANT_RESULT_TIE, balance: 2) } });
            menu.UpdateOnlineMatchesDisplaySlowly();
        });
        Assert.Same(summary, Entry(2));
        Assert.Equal(MenuWindow.Text("draw"), w.Host.Do(() => summary.StatusText.Text));
        Assert.False(w.Host.Do(() => summary.TrainingDummy.Visible));
        Assert.True(w.Host.Do(() => summary.BalanceHint.Visible));
    }

    [Fact]
    public void Long_lists_make_only_the_entries_in_view_and_scrolling_brings_the_last_match_and_the_history_entry()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        // The times fall as the ids rise: match 1 has 9999 and match 50 has 9950, so newest first
        // puts match 1 at index 0. Matches 51 to 80 share the fixture's time and list by falling
        // id, which leaves 51 last, at index 29, with the history entry after it at index 30.
        var matches = Enumerable.Range(1, 50).Select(id => MenuFixtures.Match(id, myTurnState: 1, lastupdate: 10000 - id))
            .Concat(Enumerable.Range(51, 30).Select(id => MenuFixtures.Match(id, state: BrekkvarGamesService.MATCH_STATUS_COMPLETE,
                myResult: BrekkvarGamesService.PARTICIPANT_RESULT_LOSS)))
            .ToArray();
        SignedInMenu(matches);
        w.Host.Frames(3);
        Assert.Equal(50, Count(menu.OnlineGameContainer_YourTurn));
        // The completed matches, then the history entry.
        Assert.Equal(31, Count(menu.OnlineGameContainer_Completed));
        Assert.Equal(30, w.Host.Do(() => menu.OnlineGameContainer_Completed.IndexOf(menu.MatchHistoryButton!.GetComponent<MatchHistoryEntry>()!.Button)));
        // There are 80 matches but at most 24 entries: the lists know all their items and make
        // entries only for the part in view.
        Assert.InRange(w.Host.Do(() => menu.MatchObjects.Count), 1, 24);
        Assert.Equal(1, w.Host.Do(() => menu.OnlineItems(menu.OnlineGameContainer_YourTurn)[0].matchID));
        Assert.Equal(0, w.Host.Do(() => menu.OnlineGameContainer_YourTurn.IndexOf(Entry(1).Root)));

        w.Host.Do(() =>
        {
            var scroll = (ScrollViewer)menu.Widgets.Online;
            // ScrollMaximum is the furthest position, the end of the lists. The entries there are
            // made by the frames that follow, so looking up match 51 at once could throw.
            scroll.ScrollPosition = new Point(0, scroll.ScrollMaximum.Y);
        });
        w.Host.Frames(3);
        // The last completed match is made, in its colours, and the entries of the top left the view.
        var last = Entry(51);
        Assert.Equal(29, w.Host.Do(() => menu.OnlineGameContainer_Completed.IndexOf(last.Root)));
        Assert.Equal(MenuWindow.Text("lost"), w.Host.Do(() => last.StatusText.Text));
        Assert.False(menu.MatchObjects.ContainsKey(1));
        Assert.InRange(w.Host.Do(() => menu.MatchObjects.Count), 1, 24);
        Assert.True(w.Shown(w.Host.Do(() => menu.MatchHistoryButton!.GetComponent<MatchHistoryEntry>()!.Button)));
        Assert.True(w.Shown(last.Root));
        w.Frame("menu-online-lists-end");

        // A match of the top moved by a push message comes first with an entry made for it, though the top is out of view.
        w.Host.Do(() => storage.MarkAsTheirTurn(2));
        Assert.Equal(49, Count(menu.OnlineGameContainer_YourTurn));
        Assert.Equal(1, Count(menu.OnlineGameContainer_TheirTurn));
        Assert.Equal(2, w.Host.Do(() => menu.OnlineItems(menu.OnlineGameContainer_TheirTurn)[0].matchID));
    }

    [Theory]
    [InlineData(77760, BrekkvarGamesService.MATCH_STATUS_ACTIVE, false)]
    [InlineData(77761, BrekkvarGamesService.MATCH_STATUS_ACTIVE, true)]
    [InlineData(900000, BrekkvarGamesService.MATCH_STATUS_COMPLETE, false)]
    public void The_timeout_warning_needs_nine_tenths_of_the_limit_and_never_shows_for_a_finished_match(long age, int state, bool warned)
    {
        // The age is timestamp minus lastupdate, and nine tenths of 86400 is 77760. An age of
        // exactly 77760 gives no warning and one second more does. The finished match is far
        // beyond its limit at 900000 and still stays quiet.
        var match = MenuFixtures.Match(1, state: state, timeout: 86400, lastupdate: 1000);
        match.timestamp = 1000 + age;
        SignedInMenu(match);
        var summary = Entry(1);
        Assert.Equal(warned, w.Host.Do(() => summary.TimeoutWarning.Visible));
        Assert.Equal(warned, summary.Wobble);
    }

    /// <summary>
    /// The text depends on exact values: 1209600 seconds is 14 days and reads as two weeks, -1
    /// means no limit, and 5000 matches none of the known limits and gives three question marks.
    /// </summary>
    [Theory]
    [InlineData(3600, "limit_1_hours_short")]
    [InlineData(86400, "limit_1_day_short")]
    [InlineData(1209600, "limit_2_weeks_short")]
    [InlineData(-1, "limit_none")]
    [InlineData(5000, null)]
    public void Per_move_limits_have_their_short_texts(long seconds, string? key)
    {
        w.Boot();
        Assert.Equal(key == null ? "???" : MenuWindow.Text(key), w.Host.Do(() => OnlineGameSummary.TimeLimitText(seconds)));
    }

    [Fact]
    public void Matches_that_cannot_be_opened_say_why_and_the_menu_stays()
    {
        // The lists stay empty because the matches are handed straight to ShowOnlineMatch. The
        // three refusals differ: a variant number of 34 and a missing match are reported as
        // incompatible, while empty data is reported as corrupted, with the id 6 put in place of
        // %1.
        SignedInMenu();
        var tooNew = MenuFixtures.Match(5);
        tooNew.variant = 34;
        w.Host.Do(() => menu.ShowOnlineMatch(tooNew));
        Assert.Equal(MenuWindow.Text("brekkvar_incompatible_match_description"), menu.LastMessage?.text);
        var empty = MenuFixtures.Match(6);
        empty.data = Array.Empty<sbyte>();
        w.Host.Do(() => menu.ShowOnlineMatch(empty));
        Assert.Equal(MenuWindow.Text("brekkvar_corrupted_match_description").Replace("%1", "6"), menu.LastMessage?.text);
        w.Host.Do(() => menu.ShowOnlineMatch(null));
        Assert.Equal(MenuWindow.Text("brekkvar_incompatible_match_title"), menu.LastMessage?.title);
        // Checked once after all three attempts: a scene waiting here would mean that one of them
        // had started to leave the menu.
        Assert.Null(w.Host.Do(() => SceneManager.PendingScene));
    }

    [Fact]
    public void Invitations_are_listed_under_their_heading_and_declining_the_last_one_hides_it()
    {
        SignedInMenu(MenuFixtures.Match(21, myTurnState: 0, myState: BrekkvarGamesService.PARTICIPANT_STATUS_INVITED));
        Assert.Single(storage.invitations);
        Assert.Equal(1, Count(menu.OnlineGameContainer_Invites));
        Assert.True(w.Shown(menu.OnlineGameHeader_Invites));
        // An invitation takes clicks: it opens its details.
        Assert.True(w.Host.Do(() => Entry(21).button.Enabled));
        w.Host.Do(() => menu.OpenInviteWindow(21));
        Assert.True(w.Host.Do(() => menu.InviteWindow!.Visible));
        // With true the invitation goes from the list and from the cache, and its heading goes
        // with the last one.
        w.Host.Do(() => menu.RemoveInvite(21, true));
        Assert.Equal(0, Count(menu.OnlineGameContainer_Invites));
        Assert.False(w.Shown(menu.OnlineGameHeader_Invites));
        Assert.Empty(storage.invitations);
        // With false the decline counts as failed and the player is told so, even though 22 was
        // never in the list.
        w.Host.Do(() => menu.RemoveInvite(22, false));
        Assert.Equal(MenuWindow.Text("invitation_decline_failed"), menu.LastMessage?.text);
    }
}
