/*
 * Opens the player search over a booted menu, with a client signed in to a fake game server, then
 * types a term and presses Return. Each row checks both ends: the button's state on the screen and
 * the search requests the server recorded. Widgets are read and built through w.Host.Do, with
 * frames run after each input so that the dialog has handled it before the test looks.
 */
using Microsoft.Xna.Framework.Input;
using Tafl.Platform;

/// <summary>
/// The player search: the button and Return act only on a term of four characters once the server's wildcards and
/// the blanks around it are dropped, the hint says so, and Return searches.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class PlayerSearchWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public PlayerSearchWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Length is counted after the stripping: "  %Ada*  " has nine characters but leaves "Ada", and
    /// "Ad%*a" loses its inner wildcards too, so both stay below four. " %Ragn* " leaves exactly
    /// four and passes.
    /// </summary>
    [Theory]
    [InlineData("%%%%", false)]
    [InlineData("****", false)]
    [InlineData("  %Ada*  ", false)]
    [InlineData("Ad%*a", false)]
    [InlineData("Ragn", true)]
    [InlineData(" %Ragn* ", true)]
    public void Only_a_term_of_four_characters_can_be_searched(string typed, bool searchable)
    {
        using var server = new FakeGameServer();
        var me = server.AddAccount("me@example.org", "pw-me", "Me");
        // The searchable rows wait for exactly one result, which this account supplies.
        server.AddAccount("ragnar@example.org", "pw-r", "Ragnar");
        var menu = w.Boot();
        var search = w.Host.Do(() =>
        {
            var service = new BrekkvarGamesService(new BrekkvarGamesService.Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
            service.BeginSession(new BrekkvarGamesService.User { email = me.Email, password = me.Password, id = me.Id, name = me.Name });
            var dialog = SearchPlayers.Create(menu.Ui, menu.gameObject);
            dialog.gameService = service;
            dialog.Show(false, _ => { });
            return dialog;
        });
        w.Host.Frames(2);
        Assert.True(w.Shown(search.Hint));
        Assert.Contains("four", w.Host.Do(() => search.Hint.Text));
        w.Host.Type(typed);
        w.Host.Frames(2);

        Assert.Equal(searchable, w.Host.Do(() => search.Button.Enabled));
        w.Host.PressKey(Keys.Enter);
        if (searchable)
        {
            w.Until(() => !search.LoadingIndicator.Visible && search.CreatedObjects.Count == 1, "the search's results");
            var sent = Assert.Single(server.ReceivedOf("search_players"));
            Assert.Equal(SearchPlayers.Term(typed), sent["term"]);
            Assert.True(w.Shown(search.Root));
        }
        else
        {
            // A wrongly started search gets a few frames to show itself before its absence is
            // checked.
            w.Host.Frames(3);
            Assert.Empty(server.ReceivedOf("search_players"));
            Assert.False(w.Host.Do(() => search.LoadingIndicator.Visible));
        }
    }
}
