/*
 * Runs a DiscordHandler against a FakePresence and checks the activities, the stored id and the
 * requests that result. The constructor puts the fake into Services before Make creates the
 * handler. Scene changes go through Enter, which steps the engine so that the handler can react.
 * User ids go through the fake's SignIn, and their effect is read back from LastStoredID,
 * PlayerPrefs and the requests the server received.
 */
using Tafl.Platform;

/// <summary>Presence per scene and the linking of the chat client's user id, with a fake presence client.</summary>
public sealed class DiscordHandlerTests : PushTestBase
{
    private readonly FakePresence presence = new();

    public DiscordHandlerTests() => Services.Presence = presence;

    private DiscordHandler Make()
    {
        var handler = LongLivedObjects.CreateDiscordHandler().GetComponent<DiscordHandler>()!;
        Engine.Step();
        return handler;
    }

    /// <summary>
    /// Registers the scene with an empty builder, so no real screen is made, then loads it and
    /// steps twice before the caller looks at what was sent.
    /// </summary>
    private void Enter(string scene)
    {
        SceneManager.RegisterScene(scene, _ => { });
        SceneManager.LoadScene(scene);
        Engine.Step();
        Engine.Step();
    }

    [Fact]
    public void Presence_follows_the_scenes_menu_then_match_and_a_second_match_keeps_the_first()
    {
        var handler = Make();
        Enter(Store.GetMenuScene());
        Assert.Equal(DiscordHandler.MenuPresence, Assert.Single(presence.Sent));

        Store.newGame(Game.Variant.TABLUT, null);
        Store.setPlayers(new Human(Game.Player.BLACK, true), new Human(Game.Player.WHITE, true));
        Enter(Store.GetGameScene());
        var match = presence.Sent[^1];
        Assert.Equal(("Playing", "board_9x9", "default_avatar", "against " + Store.getOpponentName()),
            (match.State, match.LargeImage, match.SmallImage, match.SmallText));
        Assert.Equal(Store.getVariantName(Game.Variant.TABLUT), match.Details);

        // Entering the game scene again with another variant leaves the count at 2 (menu, then
        // first match). Only the return to the menu adds the third activity.
        Store.newGame(Game.Variant.ALEA_EVANGELII, null);
        Enter(Store.GetGameScene());
        Assert.Equal(2, presence.Sent.Count);
        Enter(Store.GetMenuScene());
        Assert.Equal(3, presence.Sent.Count);
        Assert.True(handler.enabled);
    }

    [Fact]
    public void The_user_id_is_sent_once_and_kept_after_the_server_accepts_it()
    {
        var handler = Make();
        presence.SignIn(4711);
        Await(() => handler.LastStoredID == 4711, "the accepted id");
        Assert.Equal("4711", PlayerPrefs.GetString(DiscordHandler.DISCORD_KEY, ""));
        // The same id raises the change event again but must cause no second request; a different
        // id, 815, brings the count to 2.
        presence.SignIn(4711);
        Settle();
        Assert.Single(Server.ReceivedOf("set_discord_id"));
        presence.SignIn(815);
        Await(() => handler.LastStoredID == 815, "the new id");
        Assert.Equal(2, Server.ReceivedOf("set_discord_id").Count);
    }

    [Fact]
    public void Without_a_client_or_with_a_bad_stored_id_or_a_failing_pump_the_handler_switches_off()
    {
        presence.Starts = false;
        Assert.False(Make().enabled);
        presence.Starts = true;
        PlayerPrefs.SetString(DiscordHandler.DISCORD_KEY, "not a number");
        Assert.False(Make().enabled);
        PlayerPrefs.SetString(DiscordHandler.DISCORD_KEY, "-1");
        var h = Make();
        // With Fails set, RunCallbacks returns false, and a single engine step must be enough to
        // switch the handler off.
        presence.Fails = true;
        Engine.Step();
        Assert.False(h.enabled);
    }
}
