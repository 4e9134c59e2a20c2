/*
 * Tests the lists of finished, watched and searched matches, the share code and the match facts as
 * components, without a window. Matches are put straight into the fake server, a panel is created
 * and shown, and Await waits until the answer has reached it; the panel's entries are then
 * compared with the requests the server recorded. Server data is touched under Server.Gate because
 * the server works alongside the test. Where nothing is expected to change, Settle gives a late
 * answer time to arrive before the check.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The history, watched and searched lists, the share code and the shared-match form against the
/// in-process game server.</summary>
public sealed class MatchListTests : OnlinePanelTestBase
{
    /// <summary>
    /// Stores a finished match on the server with the signed-in player in seat 1 and, unless
    /// another account is given, Them in seat 2. LastUpdate grows with the id, so a higher id is a
    /// newer match and comes first in the history.
    /// </summary>
    private FakeGameServer.Match Completed(int id, int myResult, int variant = 2, FakeGameServer.Account? other = null)
    {
        lock (Server.Gate)
        {
            var m = new FakeGameServer.Match { Id = id, Variant = variant, State = MATCH_STATUS_COMPLETE, MatchType = 1, Data = new byte[] { 101, 0, 0, 2 }, LastUpdate = 1_000_000 + id, Timeout = DEFAULT_TIMEOUT };
            // The second seat gets the mirrored result: a win for one is a loss for the other,
            // while a tie stays the same for both. A loss is placed 2 and anything else 1, so a
            // tie gives two first places.
            int theirs = myResult switch { PARTICIPANT_RESULT_WIN => PARTICIPANT_RESULT_LOSS, PARTICIPANT_RESULT_LOSS => PARTICIPANT_RESULT_WIN, _ => myResult };
            m.Seats.Add(new FakeGameServer.Seat { Position = 1, User = Me.Id, Name = "Me", Result = myResult, Placing = myResult == PARTICIPANT_RESULT_LOSS ? 2 : 1 });
            m.Seats.Add(new FakeGameServer.Seat { Position = 2, User = (other ?? Them).Id, Name = (other ?? Them).Name, Result = theirs, Placing = theirs == PARTICIPANT_RESULT_LOSS ? 2 : 1 });
            Server.Matches[id] = m;
            return m;
        }
    }

    private static T Panel<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void The_history_loads_in_batches_until_a_short_one_and_a_failure_is_retried_when_shown_again()
    {
        // Sixty matches at 25 per batch make 25, 25 and 10, so the last batch is a short one.
        for (int i = 1; i <= 60; i++) Completed(1000 + i, i % 3 == 0 ? PARTICIPANT_RESULT_LOSS : i % 3 == 1 ? PARTICIPANT_RESULT_WIN : PARTICIPANT_RESULT_TIE);
        var errors = new List<string>();
        var history = Panel<MatchHistory>();
        history.BatchSize = 25;
        history.ShowError = (_, text) => errors.Add(text);
        // The fault hits the next history request; the one after it is answered normally, which is
        // what the retry below relies on.
        Server.Misbehave(Fault.Unavailable, "match_history");
        history.Show();
        Await(() => errors.Count == 1, "the failed first load");
        Assert.Equal("history_error_load", errors[0]);
        // The failure is remembered in Retry, and that makes the next Show ask again.
        Assert.True(history.Retry);

        history.Show();
        Await(() => history.Container.Count == 25, "the first batch");
        // The failed attempt did not move the position, so the retry still starts at 0.
        Assert.Equal("0", Server.ReceivedOf("match_history")[^1]["start_at"]);
        Assert.True(history.LoadMoreButton);
        Assert.False(history.Retry);
        // Newest first: 1060 is a win (60 % 3 == 0 is a loss).
        Assert.Equal((1060, MenuStyle.Raw("lost")), (history.Container[0].matchID, history.Container[0].StatusText));
        // Index 2 is match 1058, and 58 % 3 = 1 makes it a win; index 1 is 1059, and 59 % 3 = 2
        // makes it a tie.
        Assert.Equal(MenuStyle.Raw("won"), history.Container[2].StatusText);
        Assert.Equal(MenuStyle.Raw("draw"), history.Container[1].StatusText);

        Server.Misbehave(Fault.Unavailable, "match_history");
        history.LoadMoreClicked();
        Await(() => errors.Count == 2, "the failed second batch");
        history.Show();
        Await(() => history.Container.Count == 50, "the second batch, asked again");
        // The retry asks from 25, the position of the batch that failed, so nothing is skipped and
        // the 25 entries already listed stay.
        Assert.Equal("25", Server.ReceivedOf("match_history")[^1]["start_at"]);
        history.LoadMoreClicked();
        Await(() => history.Container.Count == 60, "the last batch");
        // Ten matches are fewer than the batch size of 25, which tells the list that there is
        // nothing more to load.
        Assert.False(history.LoadMoreButton);
        Assert.Equal(60, history.LoadNextPosition);

        // A repeated id gets no second entry but counts towards the next position.
        history.MatchHistoryLoaded(new MatchHistoryResult { matches = new() { new BrekkvarGamesService.MatchHistory { id = 1060 }, new BrekkvarGamesService.MatchHistory { id = 7 } } });
        Assert.Equal(61, history.Container.Count);
        // Both received matches count, 60 + 2 = 62, though just id 7 was added to the entries. The
        // position is an offset into the server's list, so counting entries instead would ask for
        // a match already received.
        Assert.Equal(62, history.LoadNextPosition);

        int opened = -1;
        history.OpenMatch = id => opened = id;
        history.LoadMatch(history.Container[0].matchID);
        Assert.Equal(1060, opened);
    }

    [Fact]
    public void Watched_matches_switch_notifications_and_are_removed_at_once_whatever_the_server_says()
    {
        var a = Completed(2001, PARTICIPANT_RESULT_WIN);
        var b = Completed(2002, PARTICIPANT_RESULT_LOSS);
        // Maps the user to the watched match ids, each with 0 or 1 for notifications; the entries
        // below show these as off and on.
        lock (Server.Gate) Server.Watched[Me.Id] = new Dictionary<int, int> { [a.Id] = 0, [b.Id] = 1 };
        var list = Panel<WatchedMatchesList>();
        list.Show();
        Await(() => list.CreatedEntries.Count == 2, "the watched matches");
        Assert.Equal(2, Storage.CachedWatchedMatches?.matches?.Count);
        var first = list.CreatedEntries[0];
        Assert.False(first.NotificationImage);
        Assert.True(list.CreatedEntries[1].NotificationImage);
        // Black moves first in Brandubh; seat 1 (placing 1) won.
        Assert.Equal(MenuStyle.Raw("state_short_black_won"), first.statusText);
        // In the second match seat 1 lost and seat 2 is placed first, so the win goes to white.
        Assert.Equal(MenuStyle.Raw("state_short_white_won"), list.CreatedEntries[1].statusText);

        list.ToggleNotifications(first);
        Await(() => first.NotificationImage, "notifications on");
        lock (Server.Gate) Assert.Equal(1, Server.Watched[Me.Id][a.Id]);

        // Refused: the match is gone on the server; the switch stays as it was.
        lock (Server.Gate) Server.Matches.Remove(b.Id);
        var second = list.CreatedEntries[1];
        list.ToggleNotifications(second);
        // The count includes the accepted switch above. It shows that the request has arrived, not
        // that the refusal has been handled, hence the Settle before the check.
        Await(() => Requests("set_watched_notification") == 2, "the refused switch");
        Settle();
        Assert.True(second.NotificationImage);

        Server.Misbehave(Fault.Unavailable, "remove_watched_match");
        list.Remove(first);
        // Checked before waiting for the request: the entry and its cached copy go at once, and
        // the failing answer does not bring them back.
        Assert.Single(list.CreatedEntries);
        Assert.Single(Storage.CachedWatchedMatches!.matches!);
        Await(() => Requests("remove_watched_match") == 1, "the removal request");

        // Shown again, the list comes from the cache without a query.
        int queries = Requests("query_watched_matches");
        // The query count was taken just before this Show; an unchanged count proves that the
        // entry came from the cache.
        list.Show();
        Settle();
        Assert.Equal(queries, Requests("query_watched_matches"));
        Assert.Single(list.CreatedEntries);

        // A match without participant 2 gets no entry.
        var broken = new WatchedMatchResult { id = 9, participants = new() { new Participant { position = 1, user = Me.Id, name = "Me" } } };
        // The incomplete match comes first, so the test also shows that skipping it does not stop
        // the complete one behind it from being listed.
        list.ReceivedMatches(new WatchedMatchResults { matches = new() { broken, Storage.CachedWatchedMatches!.matches![0] } });
        Assert.Single(list.CreatedEntries);
    }

    [Fact]
    public void The_search_sends_its_filters_and_pages_by_twenty()
    {
        // Forty-five matches at twenty per page make pages of 20, 20 and 5.
        for (int i = 1; i <= 45; i++) Completed(3000 + i, PARTICIPANT_RESULT_WIN);
        var search = Panel<SearchMatchesList>();
        // Index 2 is sent as result 0, and every stored match was won by seat 1, so this first
        // search finds nothing.
        search.ResultIndex = 2;
        search.LoadMatches();
        Await(() => Requests("search_matches") == 1, "the search");
        var form = Server.ReceivedOf("search_matches")[0];
        Assert.Equal(("-1", "0", "-1", "0"), (form["filter_variant"], form["filter_result"], form["filter_user"], form["from"]));
        Settle();
        Assert.Empty(search.CreatedEntries);
        Assert.False(search.LoadMoreShown);

        // The position in the result chooser is not the value the server expects: index 0 sends -1
        // for no filter, and 2 sends 0.
        Assert.Equal(new[] { -1, 1, 0, 2 }, new[] { 0, 1, 2, 3 }.Select(SearchMatchesList.ResultFilter));
        search.ResultIndex = 1;
        // The chooser has its own order, so the index is looked up. The request must carry the
        // variant's number, 2, which is also the default in Completed.
        search.VariantIndex = search.VariantOrder.IndexOf(Game.Variant.BRANDUBH);
        search.LoadMatches();
        Await(() => search.CreatedEntries.Count == 20, "the first page");
        Assert.Equal(("2", "1"), (Server.ReceivedOf("search_matches")[^1]["filter_variant"], Server.ReceivedOf("search_matches")[^1]["filter_result"]));
        Assert.True(search.LoadMoreShown);
        search.SearchMoreMatches();
        // The button is blocked as soon as a page is requested, so a second click cannot ask for
        // the same page again.
        Assert.False(search.LoadMoreInteractable);
        Await(() => search.CreatedEntries.Count == 40, "the second page");
        Assert.Equal("20", Server.ReceivedOf("search_matches")[^1]["from"]);
        search.SearchMoreMatches();
        Await(() => search.CreatedEntries.Count == 45, "the third page");
        Assert.Equal("40", Server.ReceivedOf("search_matches")[^1]["from"]);
        // The third page brings 5 matches instead of 20, so no further page is offered.
        Assert.False(search.LoadMoreShown);

        // A chosen player goes with the search until the filter is cleared.
        search.Player.Choose(Them.Id, Them.Name);
        search.LoadMatches();
        // The fifth request in all: the empty search, three pages and this one.
        Await(() => Requests("search_matches") == 5, "the search for one player");
        Assert.Equal(Them.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), Server.ReceivedOf("search_matches")[^1]["filter_user"]);
        search.Player.Remove();
        search.LoadMatches();
        Await(() => Requests("search_matches") == 6, "the search for every player");
        Assert.Equal("-1", Server.ReceivedOf("search_matches")[^1]["filter_user"]);

        search.OpenMatch = _ => { };
        search.Open(search.CreatedEntries[0]);
        // Opening a result notes a frame two ahead of the current one; at frame 100 the stored
        // value is 102. OpenMatch is replaced first so that no match is really opened.
        Assert.Equal(Time.frameCount + 2, Storage.ShowSearchAgain);
    }

    [Fact]
    public void A_share_code_is_asked_once_and_opened_by_code_in_another_client()
    {
        var share = Panel<CreateShareCode>();
        share.ButtonCliced();
        Await(() => share.Code.Length > 0, "the share code");
        Assert.Equal(share.Code, App.Clipboard);
        // Emptied so that the code found after the second click must have been copied by that
        // click, while the request count stays at 1.
        App.Clipboard = "";
        share.ButtonCliced();
        Assert.Equal(share.Code, App.Clipboard);
        Assert.Equal(1, Requests("request_share_code"));

        var form = Panel<OpenSharedMatch>();
        // The form works with the other player's service, so the code is opened by a different
        // account than the one that asked for it.
        form.Service = () => TheirService;
        MatchResult? opened = null;
        var errors = new List<string>();
        form.Open = m => opened = m;
        form.ShowError = (_, text) => errors.Add(text);
        form.InputText = "   ";
        form.ButtonClicked();
        // Input of blanks alone is dropped before anything is sent.
        Assert.Equal(0, Requests("query_share_code"));
        form.InputText = "  NOT-A-CODE ";
        form.ButtonClicked();
        Await(() => errors.Count == 1, "the refusal");
        Assert.Equal("watch_invalid_code", errors[0]);
        // The blanks around the code are cut before it goes to the server.
        Assert.Equal("NOT-A-CODE", Server.ReceivedOf("query_share_code")[0]["code"]);
        form.InputText = " " + share.Code + " ";
        form.ButtonClicked();
        Await(() => opened != null, "the shared match");
        Assert.Equal(Match.Id, opened!.id);
    }

    /// <summary>
    /// In the first row the time runs out at 1000 + 3000 = 4000, exactly the current time, so
    /// reaching the limit already counts as timed out. In the second row -1 means that there is no
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(1000L, 3000L, 4000L, "match_timed_out")]
    [InlineData(1000L, -1L, 4000L, "details_no_timeout")]
    public void Match_facts_show_the_time_left_or_that_it_has_run_out(long lastupdate, long timeout, long now, string key)
    {
        var details = Panel<MatchDetails>();
        details.Fill(new MatchResult { id = 1, lastupdate = lastupdate, timeout = timeout, timestamp = now, rematches = 2, matchtype = MATCH_TYPE_UNRANKED }, null);
        Assert.Equal(MenuStyle.Raw(key), details.TimeLeft);
        Assert.Equal("2", details.Rematches);
        Assert.Equal(MenuStyle.Raw("no"), details.Rated);
    }
}
