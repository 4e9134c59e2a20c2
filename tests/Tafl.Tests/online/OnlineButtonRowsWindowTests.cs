using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The button rows of an online match opened from the menu: a row is shown exactly when one of its buttons is.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OnlineButtonRowsWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();

    public OnlineButtonRowsWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetString(BrekkvarGamesService.Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
    }

    public void Dispose()
    {
        w.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_row_whose_buttons_are_all_hidden_leaves_no_gap_and_the_others_stay()
    {
        var (me, _, match) = ServerMatches.MeAgainstThem(server);
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", me.Email);
        CredentialStore.SetPassword(me.Password);
        var menu = w.Boot();
        w.Until(() => menu.MatchObjects.ContainsKey(match.Id), "the match entry");
        var entry = w.Host.Do(() => menu.MatchObjects[match.Id].GetComponent<OnlineGameSummary>()!);
        w.Until(() => menu.FirebaseChecked && menu.messageWindow.IsOpen, "the push message");
        w.Click(menu.messageWindow.CloseButton);
        w.Click(entry.button);
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC && TestScreens.Match?.Online != null, "the online match screen");
        w.Host.Frames(10);
        var online = w.Host.Do(() => TestScreens.Match!.Online!);
        var row = w.Host.Do(() => online.Watch.Parent!);
        // A player of the match neither watches it nor sets its notifications: the row goes.
        Assert.False(w.Host.Do(() => online.Watch.Visible || online.Notifications.Visible));
        Assert.False(w.Host.Do(() => row.Visible));
        // The rows of a player's buttons stay.
        var surrenderRow = w.Host.Do(() => online.Surrender.Parent!);
        Assert.True(w.Host.Do(() => online.Surrender.Visible || online.DrawOpen.Visible));
        Assert.True(w.Host.Do(() => surrenderRow.Visible));
        var chatRow = w.Host.Do(() => online.Chat.Parent!);
        Assert.True(w.Host.Do(() => online.Chat.Visible && chatRow.Visible));
    }
}
