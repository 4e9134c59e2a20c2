/*
 * Signs in to the demo world as each of its players and checks that the app's client can read and
 * use what the server offers. The constructor fills the server once per test, and `world` holds
 * the ids and accounts to compare with. As gives a player's client, and Ask runs one of its
 * coroutine calls to the end and hands back the reply.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The test server's demo world, seen through the app's own client as its three players would: the match the third
/// one watches, the running tournament with its bracket and playable match, the upcoming one to join, achievements
/// the app names, and the house-ad pictures.
/// </summary>
public sealed class DemoServerTests : ServerTestBase
{
    private readonly FakeGameServer.DemoWorld world;

    public DemoServerTests()
    {
        // An in-memory store keeps the tests off the real preferences. It must be in use before
        // the language is set, or that setting would go elsewhere.
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        world = Server.AddDemo();
    }

    private BrekkvarGamesService As(int index)
    {
        var a = world.Accounts[index];
        var service = NewService();
        // The session is set directly, without a sign-in request. Each call makes a new service,
        // so two players never share a session.
        service.BeginSession(new User { email = a.Email, password = a.Password, id = a.Id, name = a.Name });
        return service;
    }

    private T Ask<T>(Func<Action<T>, System.Collections.IEnumerator> call) where T : class?
    {
        T? got = null;
        // Tells a callback that delivered null, which is a valid reply, from one that never came.
        bool done = false;
        Run(call(r => { got = r; done = true; }));
        Assert.True(done);
        return got!;
    }

    [Fact]
    public void Three_players_sign_in_and_the_third_watches_a_match_of_the_other_two()
    {
        Assert.Equal(3, world.Accounts.Select(a => a.Email).Distinct().Count());
        foreach (var a in world.Accounts)
        {
            // An error is turned into null, so a failed sign-in shows up as a missing id below.
            var user = Ask<User?>(cb => NewService().LogIn(a.Email, a.Password, u => cb(u), (code, _) => cb(null)));
            Assert.Equal(a.Id, user?.id);
        }
        var watched = Ask<WatchedMatchResults?>(cb => As(2).QueryWatchedMatches(r => cb(r)));
        var match = Assert.Single(watched!.matches!);
        Assert.Equal(world.Watched.Id, match.id);
        // The ids are sorted because the order of the participants does not matter here.
        Assert.Equal(new[] { world.Accounts[0].Id, world.Accounts[1].Id }, match.participants!.Select(p => p.user).Order());
        Assert.Equal(MATCH_STATUS_ACTIVE, match.state);
    }

    [Fact]
    public void A_running_tournament_has_a_bracket_with_a_playable_match_and_an_upcoming_one_can_be_joined()
    {
        var ada = As(0);
        var list = Ask<TournamentsResult>(cb => ada.LoadTournaments(r => cb(r), 0, 10));
        var running = list.tournaments!.Single(t => t.id == world.Running.Id);
        var upcoming = list.tournaments!.Single(t => t.id == world.Upcoming.Id);
        // The joined flag is that of the asking player: Ada is in the running tournament but not
        // in the upcoming one.
        Assert.True(running.started > 0 && running.ended == 0 && running.joinable == 0 && running.joined == 1);
        Assert.True(upcoming.started == 0 && upcoming.joinable == 1 && upcoming.joined == 0);
        Assert.Equal(2, Ask<object?>(cb => ada.GetHighestTournamentId(id => cb(id))));

        var details = Ask<TournamentDetailsResult?>(cb => ada.LoadTournamentDetails(running.id, r => cb(r)));
        Assert.Equal(3, details!.participants!.Count);
        // The list may name a match more than once, so the ids are made distinct before a single
        // one is expected.
        var bracket = details.matches!.Select(m => m.id).Distinct().ToList();
        var first = Assert.Single(bracket);
        // Bjorn opens the bracket's match with a record the app plays.
        var record = Ask<MatchResult?>(cb => As(1).LoadMatch(first, r => cb(r)));
        Assert.Equal(MATCH_TYPE_TOURNAMENT, record!.matchtype);
        Assert.True(new OnlineMatchHolder(record.id, record.data).IsVersionOkay());
        Assert.NotNull(record.GetMyself());

        // Success and error code are folded into one value, 0 meaning joined.
        var joined = Ask<object?>(cb => ada.JoinTournament(upcoming.id, (ok, code) => cb(ok ? 0 : code)));
        Assert.Equal(0, joined);
        var after = Ask<TournamentDetailsResult?>(cb => ada.LoadTournamentDetails(upcoming.id, r => cb(r)));
        // Three with Ada, so two had joined before her.
        Assert.Equal(3, after!.participants!.Count);
    }

    [Fact]
    public void Every_demo_achievement_is_one_the_app_names_and_some_are_reached()
    {
        var result = Ask<AchievementsResult?>(cb => As(0).QueryAchievements(r => cb(r)));
        var identifiers = result!.achievements!.Select(a => a.identifier!).ToList();
        Assert.Equal(world.Achievements.Order(), identifiers.Order());
        _ = i18n.st;
        foreach (var id in identifiers)
        {
            // An identifier needs all three: a place in the app's list, a name and a description.
            Assert.Contains(id, GPGSIds.All);
            Assert.NotNull(i18n.GetByProperty("achievement_name_" + id));
            Assert.NotNull(i18n.GetByProperty("achievement_description_" + id));
        }
        Assert.Contains(result.achievements!, a => a.progress > 0);
    }

    [Fact]
    public async Task The_house_ads_pictures_are_served()
    {
        // HttpClient makes a real request, so the content has to be served over a socket.
        Server.ServeContentOverSocket = true;
        using var http = new HttpClient();
        // Zip stops at the shorter list, so a missing picture would go unnoticed without this
        // check.
        Assert.Equal(Server.Ads.Count, world.AdPictures.Count);
        foreach (var (ad, path) in Server.Ads.Zip(world.AdPictures))
        {
            Assert.Equal("/ads/" + ad.Image, path);
            using var reply = await http.GetAsync(Server.BaseAddress + path);
            Assert.Equal(System.Net.HttpStatusCode.OK, reply.StatusCode);
            var bytes = await reply.Content.ReadAsByteArrayAsync();
            // Decoding the bytes shows that the reply is a picture of the expected width and not
            // just a page with status 200.
            var picture = Picture.FromBytes(bytes)!;
            Assert.Equal(HouseAdArt.Width, picture.Width);
        }
    }
}
