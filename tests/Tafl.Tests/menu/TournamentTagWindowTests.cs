/*
 * Fills the tournament caches and integrates three matches while the menu boots, then reads the
 * marker of each list entry. Match 1 is found in the cached details, match 2 is a tournament match
 * they do not hold, and match 3 is no tournament match. The three entries thus show the named tag,
 * the plain tag and a hidden marker.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The menu's online list tags a tournament match with its tournament's name from the cached tournaments,
/// and with the plain tag when they do not know the match.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class TournamentTagWindowTests : IDisposable
{
    private const string LongName = "The Long Winter Cup of the Northern Isles, Brandubh Open Knockout Edition";
    private readonly MenuWindow w;

    public TournamentTagWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("Blitz", "Blitz")]
    [InlineData(LongName, "The Long Winter Cup")]
    public void A_tournament_match_is_tagged_with_its_tournament_s_name(string name, string shownStart)
    {
        var menu = w.Boot(() =>
        {
            var service = Storage.Find()!.gameService;
            service.myself = new User { id = 10, name = "Me" };
            service.CachedTournaments[3] = new TournamentOverview { id = 3, name = name, mode = TOURNAMENT_MODE_ELIMINATION, started = 1000 };
            // Both rows carry match id 1, one for each player, which ties match 1 to tournament 3.
            // Match 2 has no row and so has to fall back.
            service.CachedTournamentDetails[3] = new TournamentDetailsResult
            {
                tournament = 3,
                matches = new() { new BrekkvarGamesService.TournamentMatch { id = 1, user = 10, position = 1 }, new BrekkvarGamesService.TournamentMatch { id = 1, user = 11, position = 2 } },
            };
            // Integrated after the caches are filled, so the tournament's name is already there
            // when the matches come in.
            Storage.Find()!.IntegrateGamesQuery(new ActiveGamesResult
            {
                matches = new()
                {
                    MenuFixtures.Match(1, matchtype: MATCH_TYPE_TOURNAMENT),
                    MenuFixtures.Match(2, matchtype: MATCH_TYPE_TOURNAMENT, lastupdate: 900),
                    MenuFixtures.Match(3, lastupdate: 800),
                },
            });
        });
        OnlineGameSummary Entry(int id) => menu.MatchObjects[id].GetComponent<OnlineGameSummary>()!;
        w.Frame("menu-tournament-tag");
        var (tag, shown, plain, plainShown, ranked) = w.Host.Do(() => (Entry(1).TournamentMarker.Text, Entry(1).TournamentMarker.Visible,
            Entry(2).TournamentMarker.Text, Entry(2).TournamentMarker.Visible, Entry(3).TournamentMarker.Visible));
        Assert.True(shown);
        Assert.StartsWith(shownStart, tag);
        // For Blitz this and the check above force the exact name: it starts with those five
        // letters and is at most five long. The long name must come out shorter yet keep its first
        // words.
        Assert.True(tag.Length <= name.Length);
        if (name == LongName) Assert.True(tag.Length < name.Length, tag);
        Assert.True(plainShown);
        Assert.Equal(MenuStyle.T("tournaments_title"), plain);
        Assert.False(ranked);
        // The tag stays inside its entry.
        var (entry, marker) = w.Host.Do(() => (UiSpace.WindowRect(Entry(1).Root), UiSpace.WindowRect(Entry(1).TournamentMarker)));
        Assert.True(entry.Contains(marker), $"the tag {marker} leaves its entry {entry}");
    }
}
