/*
 * Drives the new-game dialog in a test window against a fake game server and checks both what the
 * widgets show and what was sent or stored. xUnit creates a new instance for each test, so each
 * one gets its own environment, and Open must run first because it fills the list field the tests
 * reach everything through. Widget work goes through Host.Do, while waiting for a reply happens
 * outside it with Until. The opponent list leads to the player search and the player card, and all
 * three are checked against the same store of known users.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The opponent list following the known players, the player search against the game server, and the
/// opponent card's favourite, ignore and removal.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OpponentsTests : IDisposable
{
    private readonly OnlineSetupEnv env;
    /// <summary>
    /// Null until Open has built the dialog.
    /// </summary>
    private OpponentSelection list = null!;

    public OpponentsTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    private void Open()
    {
        var dialog = env.Build(ui =>
        {
            var d = NewOnlineGameSelection.Create(ui, null, env.Messages);
            d.Show();
            return d;
        });
        list = dialog.Opponents;
        env.Host.Frames(2);
    }

    /// <summary>
    /// Reads the titles in display order; the search entry comes last, which is why the search is
    /// opened through the last element.
    /// </summary>
    private string[] Titles() => env.Host.Do(() => list.CreatedEntries.Select(e => e.title.Text).ToArray());

    [Fact]
    public void The_list_follows_the_known_players_and_a_search_result_made_favourite_joins_it()
    {
        Open();
        Assert.Equal(new[] { OnlineSetupEnv.T("search_button") }, Titles());
        var found = env.Server.AddAccount("ragna@example.org", "pw-r", "Ragna 100%");
        env.Server.AddAccount("rolf@example.org", "pw-f", "Rolf");
        env.Host.Do(() =>
        {
            // The store is changed behind the list's back, so NewUsersAvailable has to be called
            // before the new title is expected.
            env.Known.storedUsers.users.Add(new UserStorage.User { identifier = env.Them.Id, name = "Them", matches = 2 });
            env.Known.SaveListOfKnownUsers();
            list.NewUsersAvailable();
        });
        Assert.Equal(new[] { "Them", OnlineSetupEnv.T("search_button") }, Titles());

        // The search: four characters once the wildcards and the blanks are dropped enable the button; the term sent has neither.
        var search = list.PlayerSearch;
        env.Host.Do(() =>
        {
            list.CreatedEntries[^1].button.DoClick();
            Assert.True(search.Visible);
            Assert.False(search.Button.Enabled);
            // Without blanks and the wildcard this leaves "Ra", two characters, so the button
            // stays off; " Ragn% " below leaves "Ragn", exactly the four needed. A frame is run
            // after each change before the button is read.
            search.Input.Text = " Ra% ";
            env.Host.RunFrames(1);
            Assert.False(search.Button.Enabled);
            search.Input.Text = " Ragn% ";
            env.Host.RunFrames(1);
            Assert.True(search.Button.Enabled);
            search.SearchNow();
            // The input is locked while a request is under way, so its being enabled again serves
            // below as the sign that the reply was handled.
            Assert.False(search.Input.Enabled);
            Assert.True(search.LoadingIndicator.Visible);
        });
        env.Until(() => search.Input.Enabled, "the search results");
        Assert.Equal("Ragn", env.Last("search_players")["term"]);
        // Titles are rich text, so a name holding a percent sign is compared in its escaped form.
        Assert.Equal(new[] { RichText.Escape("Ragna 100%") }, env.Host.Do(() => search.CreatedObjects.Select(e => e.title.Text).ToArray()));
        Assert.False(env.Host.Do(() => search.NoneFoundIndicator.Visible));

        // The tapped result opens the card: not known, no matches together, no removal.
        var card = list.OppStats;
        env.Host.Do(() =>
        {
            search.CreatedObjects[0].button.DoClick();
            Assert.True(card.Visible);
            Assert.Equal(found.Id, card.userID);
            Assert.Equal(OnlineSetupEnv.T("matches_with").Replace("%1", "0"), card.numberOfMatches.Text);
            Assert.False(card.RemoveButton.Enabled);
            card.ToggleFriendStatus();
            Assert.True(env.Known.GetFavoriteStatus(found.Id));
            // Making a stranger a favourite stores them with a match count of 1, although the card
            // has just shown 0.
            Assert.Equal(1, env.Known.GetUser(found.Id)!.matches);
        });
        Assert.Contains(RichText.Escape("Ragna 100%"), Titles());
        env.Host.Do(() =>
        {
            card.ToggleFriendStatus();
            Assert.False(env.Known.GetFavoriteStatus(found.Id));
            Assert.True(env.Known.HasUser(found.Id));   // met once: stays known
            card.RemoveFromStorage();
            Assert.False(card.Visible);
        });
        Assert.DoesNotContain(RichText.Escape("Ragna 100%"), Titles());

        // A search with no result says so; one without reply leaves the dialog usable.
        env.Host.Do(() =>
        {
            search.Input.Text = "Zzzzz";
            search.SearchNow();
        });
        env.Until(() => search.Input.Enabled, "the empty search");
        Assert.True(env.Host.Do(() => search.NoneFoundIndicator.Visible));
        // The term is still "Zzzzz"; only the server's behaviour changes, so this covers the
        // failure path and not another empty result.
        env.Server.Misbehave(Fault.Refuse, "search_players");
        env.Host.Do(search.SearchNow);
        env.Until(() => search.Input.Enabled, "the failed search");
        Assert.Empty(search.CreatedObjects);
        Assert.True(env.Host.Do(() => search.Button.Enabled));
    }

    [Fact]
    public void The_card_ignores_a_player_through_the_server_and_keeps_the_state_after_a_refusal()
    {
        Open();
        var card = list.OppStats;
        // The card writes the new ignore state into this very object, which lets the test wait on
        // its field instead of on a widget.
        var participant = new Participant { user = env.Them.Id, name = env.Them.Name, position = 1 };
        env.Host.Do(() =>
        {
            card.Show(participant);
            Assert.Equal(OnlineSetupEnv.T("ignore_list_add"), card.IgnoreListText.Text);
            card.ToggleIgnoreStatus();
        });
        env.Until(() => participant.ignored == 1, "the ignore");
        Assert.Equal(OnlineSetupEnv.T("ignore_list_remove"), env.Host.Do(() => card.IgnoreListText.Text));
        Assert.Contains(env.Last("ignore_user")["ignore_state"], new[] { "1", "True", "true" });
        // From here the server answers with failure code -3, so the second toggle must leave the
        // participant ignored.
        env.Server.Register("ignore_user", _ => FakeReply.Code(-3, "no"));
        env.Host.Do(card.ToggleIgnoreStatus);
        // Counting requests only proves that the second one was sent. Settle then leaves time for
        // the refusal to be handled; without it the check could pass before the reply had any
        // effect.
        env.Until(() => env.Requests("ignore_user") == 2, "the refused change");
        env.Settle();
        Assert.Equal(1, participant.ignored);

        // A known player's card: removal enabled, matches from the record.
        env.Host.Do(() =>
        {
            // The same person is now shown from a stored record, so the count of 4 comes from
            // there and removal is possible.
            var known = new UserStorage.User { identifier = env.Them.Id, name = "Them", matches = 4, isFavorite = true };
            env.Known.storedUsers.users.Add(known);
            card.Show(known);
            Assert.True(card.RemoveButton.Enabled);
            Assert.Equal(OnlineSetupEnv.T("matches_with").Replace("%1", "4"), card.numberOfMatches.Text);
        });
    }
}
