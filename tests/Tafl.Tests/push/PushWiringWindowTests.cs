/*
 * Boots the real menu in a test window and checks that push and stream chat are connected to what
 * the player sees. The constructor points the stored host at a fake game server before a test
 * calls Boot, as the app takes its settings from PlayerPrefs. Tests then work through w.Host.Do,
 * which runs code on the window's side, and wait with Until or Frames for the screen to follow.
 * The tests share the "Window" collection, so xUnit does not run them in parallel with one
 * another.
 */
using Tafl.Platform;

/// <summary>The wiring a player reaches: push set-up at sign-in, the push failure told once per installation, the settings' stream-chat switch, the maker's pages.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class PushWiringWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();

    public PushWiringWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetString(BrekkvarGamesService.Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        server.AddAccount("ada@example.com", "secret word", "Ada");
    }

    public void Dispose()
    {
        // The window goes first, so the app is no longer running when its server stops.
        w.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Each_sign_in_sets_up_push_the_check_completes_at_once_and_the_failure_is_told_once_per_installation()
    {
        // These three stored values let the menu sign in by itself during Boot, without any
        // typing.
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", "ada@example.com");
        CredentialStore.SetPassword("secret word");
        var menu = w.Boot();
        // Checked straight after Boot with no wait, because the availability check has to finish
        // at once when there is no push service.
        Assert.True(w.Host.Do(() => menu.FirebaseChecked));
        w.Until(() => menu.UserContainer.Visible, "the account header");
        var handler = w.Host.Do(() => Storage.Find()!.firebaseHandler!);
        Assert.True(w.Host.Do(() => handler.isFirebaseInitialized));
        Assert.NotNull(w.Host.Do(() => handler.GetComponent<ActiveMatchesWatcher>()));
        Assert.Equal(MenuWindow.Text("firebase_failed_to_initialize"), menu.LastMessage?.text);
        Assert.Equal(1, PlayerPrefs.GetInt(MainMenu.PushFailureShownKey, 0));

        // A later run of the same installation says nothing.
        MainMenu.PushFailureShown = false;
        // With the static flag cleared and this message closed, only the stored
        // PushFailureShownKey of 1 is left to keep the second Boot silent.
        w.Host.Do(() => menu.messageWindow.ClosePressed());
        var again = w.Boot();
        w.Until(() => again.UserContainer.Visible, "the account header again");
        Assert.False(w.Host.Do(() => again.messageWindow.IsOpen));
    }

    [Fact]
    public void The_settings_stream_switch_joins_a_plain_channel_only_and_a_new_name_switches_it_off()
    {
        var chat = new FakeChat();
        var menu = w.Boot(() => Services.ChatStream = chat);
        w.Host.Do(() => menu.OpenSettings());
        w.Host.Frames(2);
        var s = w.Host.Do(() => menu.Settings!);
        Assert.True(w.Host.Do(() => s.TwitchPanel.Visible));
        w.Host.Do(() =>
        {
            // Chat commands end at a line break, so this name would send a second JOIN. The switch
            // must refuse it: the setting stays 0 and the chat joins nothing.
            s.TwitchChannel.Text = "chan\r\nJOIN #other";
            s.ToggleTwitch(true);
        });
        Assert.Equal(0, PlayerPrefs.GetInt(TwitchBot.KEY_ENABLED, 0));
        Assert.Empty(chat.Joined);
        w.Host.Do(() =>
        {
            s.TwitchChannel.Text = "good_channel";
            s.ToggleTwitch(true);
        });
        Assert.Equal(1, PlayerPrefs.GetInt(TwitchBot.KEY_ENABLED, 0));
        Assert.Equal("good_channel", PlayerPrefs.GetString(TwitchBot.KEY_CHANNEL, ""));
        Assert.Equal(new[] { "good_channel" }, chat.Joined);
        // Brings the stream rows into view before the frame is captured.
        w.Host.Do(() => s.Scroll.ScrollPosition = s.Scroll.ScrollMaximum);
        w.Host.Frames(2);
        w.Frame("settings-stream-chat");
        // Telling the settings that the name changed must both store 0 and disconnect. The default
        // of 1 in the next read proves that the 0 was really written.
        w.Host.Do(() => s.ChannelNameChanged());
        Assert.Equal(0, PlayerPrefs.GetInt(TwitchBot.KEY_ENABLED, 1));
        Assert.False(chat.IsConnected);
    }

    [Fact]
    public void Without_a_chat_client_the_stream_rows_are_hidden_and_the_pages_open_https_only()
    {
        var menu = w.Boot();
        w.Host.Do(() => menu.OpenSettings());
        w.Host.Frames(2);
        Assert.False(w.Host.Do(() => menu.Settings!.TwitchPanel.Visible));
        w.Host.Do(() => menu.Settings!.Close());
        var opened = new List<string>();
        // The opener is static, so it is put back in the finally block even if a click fails;
        // otherwise later tests would write to this list.
        var before = App.UrlOpener;
        try
        {
            App.UrlOpener = opened.Add;
            foreach (var id in new[] { "OpenFacebook", "OpenSteam", "OpenTwitter", "OpenDiscord", "OpenContact" })
            {
                w.ClickId(id);
            }
            // A plain http address must be ignored, which is why 5 pages are expected after 6
            // attempts.
            w.Host.Do(() => menu.OpenPage("http://plain.example"));
        }
        finally
        {
            App.UrlOpener = before;
        }
        Assert.Equal(5, opened.Count);
        Assert.All(opened.Take(4), u => Assert.StartsWith("https://", u));
        Assert.StartsWith("mailto:", opened[4]);
    }

    [Fact]
    public void A_viewer_challenge_opens_in_the_open_match_details()
    {
        var menu = w.Boot();
        w.Host.Do(() =>
        {
            // Puts the challenge straight into the bot's list, so no chat line or server request
            // is needed for the panel to have an entry.
            TwitchBot.instance!.Challenges.Add(new TwitchBot.TwitchChallenge
            {
                challenge = new BrekkvarGamesService.ChallengeQueryResult
                {
                    challengeid = 4,
                    variant = 5,
                    user = new BrekkvarGamesService.UserResult { name = "Astrid", id = 9 },
                },
                challenger = "astrid_streams",
            });
            menu.TwitchChallengesPanel!.Show();
        });
        w.Host.Frames(2);
        Assert.True(w.Host.Do(() => menu.ViewerChallengesButton!.Visible));
        var show = w.Host.Do(() => menu.TwitchChallengesPanel!.CreatedEntries.Single().ShowButton);
        Assert.True(w.Shown(show));
        // The entry's button hands challenge 4 to the details view and hides the panel it came
        // from.
        w.Click(show);
        Assert.True(w.Host.Do(() => menu.BrowserDetails!.Visible));
        Assert.Equal(4, w.Host.Do(() => menu.BrowserDetails!.shownChallenge?.challengeid));
        Assert.False(w.Host.Do(() => menu.TwitchChallengesPanel!.Visible));
    }
}
