/*
 * Creates three views that can open a match, each under an owner that just writes down its calls,
 * and taps match 7 in them. Whatever the view, the owner must be asked once to load match 7 by its
 * id, and for nothing else.
 */
using Tafl.Platform;

/// <summary>The views that open a match by its id ask their owner, whatever screen part owns them.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ViewOwnerTests
{
    private readonly WindowDriver host;

    public ViewOwnerTests(WindowHost window) => host = window.Driver;

    /// <summary>An owner that is not the menu: it only records what its views ask of it.</summary>
    private sealed class FakeOwner : IViewOwner
    {
        public GameObject gameObject { get; } = new("owner");
        public MessageWindow? Messages => null;
        /// <summary>
        /// Every request lands here as a word and its argument, such as "load 7", so one comparison
        /// covers what was asked, how often and in what order.
        /// </summary>
        public List<string> Asked { get; } = new();
        public void ShowMessage(string title, string text) => Asked.Add("message " + title);
        public void ShowOnlineMatch(BrekkvarGamesService.MatchResult? match) => Asked.Add("show " + match?.id);
        public void LoadAndShowOnlineMatch(int matchId) => Asked.Add("load " + matchId);
    }

    public static TheoryData<string> Views => new() { "history", "tournament details", "bracket" };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_tapped_match_is_opened_by_the_views_owner(string view)
    {
        // Assigned within the scene callback, where the view is built, and used after Show has
        // returned.
        FakeOwner owner = null!;
        Action tap = null!;
        host.Show("view-owner", scene =>
        {
            Theme.Apply();
            owner = new FakeOwner();
            switch (view)
            {
                case "history":
                    var history = MatchHistory.Create(scene.Ui, owner);
                    tap = () => history.LoadMatch(7);
                    break;
                case "tournament details":
                    var details = TournamentDetails.Create(scene.Ui, owner, null);
                    tap = () => details.MatchClicked(7);
                    break;
                default:
                    var tree = TournamentTreeView.Create(scene.Ui, owner, null, null);
                    // The tree takes a whole entry where the other views take an id, so the entry
                    // is built by hand with its kind set to Match.
                    tap = () => tree.MatchTapped(new TournamentTreeView.Entry { Kind = TournamentTreeView.EntryKind.Match, id = 7 });
                    break;
            }
        });
        host.Do(tap);
        Assert.Equal(new[] { "load 7" }, host.Do(() => owner.Asked.ToArray()));
    }
}
