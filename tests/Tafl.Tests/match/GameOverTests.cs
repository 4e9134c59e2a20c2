/*
 * Checks what follows the end of a match, on a controller run by MatchEnv with a clock that the
 * tests step by hand. Most tests open a game of a human attacker against the computer, write the
 * result into the live game with End and step past the two-second delay before the panel. Results
 * are then read from GameOverShownCount, the stored statistics or the reported achievements.
 * Achievement checks also need SignIn, because nothing is reported while nobody is signed in.
 */
using Tafl.Platform;

/// <summary>The end of a match: the game-over routine, the statistics entry, achievements and rematches.</summary>
[Collection("State")]
public sealed class GameOverTests : IDisposable
{
    private readonly MatchEnv env = new();

    public void Dispose() => env.Dispose();

    private GameManager HumanAttacksComputer() =>
        env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH));

    /// <summary>Ends the live match with a result as its last move would.</summary>
    private static void End(GameManager gm, Game.State result)
    {
        // The computer's search is stopped first, so that it cannot play into a finished game.
        // Setting the state alone starts nothing; moved() runs the ending.
        gm.CancelAI();
        gm.game.state = result;
        gm.moved();
    }

    /// <summary>
    /// Gives null as long as no entry is stored for this opponent and variant, so callers that
    /// expect a counted match use the null-forgiving operator.
    /// </summary>
    private OfflineStatistics.SideStats? Stats(bool attacker) =>
        env.Storage.offlineStatistics!.GetAll().GetStats(AI.Opponent.KNUT)?.GetStats(Game.Variant.BRANDUBH, "") is { } v
            ? (attacker ? v.Attacker : v.Defender)
            : null;

    private void SignIn()
    {
        // Having a user in myself is what counts as signed in here. The address is a closed local
        // port, so a request fails instead of reaching a server.
        env.Storage.gameService = new BrekkvarGamesService(new BrekkvarGamesService.Settings
        {
            Host = "http://127.0.0.1:" + FakeGameServer.ClosedPort(),
            RequestTimeoutSeconds = 2,
        })
        { myself = new BrekkvarGamesService.User { id = 7, name = "Eir", email = "eir@example.org", password = "pw" } };
    }

    [Theory]
    [InlineData(Game.State.BLACK_WON, 1, 0, 0)]
    [InlineData(Game.State.WHITE_WON, 0, 0, 1)]
    [InlineData(Game.State.DRAW, 0, 1, 0)]
    public void AFinishedMatchAgainstTheComputerShowsThePanelAfterTwoSecondsAndIsCountedOnce(Game.State result, int won, int draw, int lost)
    {
        var gm = HumanAttacksComputer();
        End(gm, result);
        // Ten steps of 0.1 make 1 second, too early for the panel. The twelve below bring the
        // total to 2.2 seconds, just past the delay.
        env.Step(10, 0.1);
        Assert.Equal(0, gm.GameOverShownCount);
        env.Step(12, 0.1);
        Assert.Equal(1, gm.GameOverShownCount);
        Assert.True(gm.StoredAIGameInStatistics);
        var s = Stats(attacker: true)!;
        Assert.Equal((won, draw, lost), (s.Won, s.Draw, s.Lost));
        // The same match ending again on this screen is not counted twice.
        gm.moved();
        env.Step(25, 0.1);
        Assert.Equal(won, Stats(true)!.Won);
        Assert.Equal(lost, Stats(true)!.Lost);
    }

    [Fact]
    public void MovesInTheSandboxAfterTheEndBringNoPanelBack()
    {
        var gm = HumanAttacksComputer();
        End(gm, Game.State.BLACK_WON);
        env.Step(25, 0.1);
        Assert.Equal(1, gm.GameOverShownCount);
        gm.game.state = Game.State.PLAYING; // the copy must be playable; the live match stays over below
        gm.ToggleShadowMode();
        gm.game.state = Game.State.BLACK_WON;
        // The move comes from the displayed game, which is now the sandbox copy, so playing it
        // leaves the finished live match untouched.
        var m = gm.GetGameToDisplay().getGeneratedMoves()[0];
        Assert.True(gm.PerformMove(m.from_x, m.from_y, m.to_x, m.to_y));
        env.Step(25, 0.1);
        Assert.Equal(1, gm.GameOverShownCount);
        // Out of the sandbox, an undo and a new ending show the panel again.
        gm.ToggleShadowMode();
        // The live game still holds BLACK_WON, so with this call the ending runs once more and the
        // count goes from 1 to 2.
        gm.moved();
        env.Step(25, 0.1);
        Assert.Equal(2, gm.GameOverShownCount);
    }

    [Fact]
    public void TwoPeopleFinishingSeeTheGameOverPanelAndNothingIsCounted()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        End(gm, Game.State.WHITE_WON);
        env.Step(30, 0.1);
        Assert.Equal(1, gm.GameOverShownCount);
        // Without a computer player there is no opponent to file the result under, so the entry is
        // missing altogether.
        Assert.Null(env.Storage.offlineStatistics!.GetAll().GetStats(AI.Opponent.KNUT));
    }

    [Fact]
    public void AMatchSavedAfterItsStatisticsEntryIsNotCountedAgainWhenReopened()
    {
        var gm = HumanAttacksComputer();
        End(gm, Game.State.BLACK_WON);
        env.Step(25, 0.1);
        // Saved only after the panel's delay, so that the file already carries the mark of a
        // counted match. The mark travels from the file to the storage and from there to the
        // reopened screen, where it stops a second count.
        gm.SaveGameToFile();
        Assert.True(env.Storage.loadOfflineGameFromFile("1.json", out bool counted));
        Assert.True(counted);
        Assert.True(env.Storage.SavedOfflineStats);
        gm = env.OpenCurrent();
        Assert.True(gm.StoredAIGameInStatistics);
        gm.moved();
        env.Step(25, 0.1);
        Assert.Equal(1, Stats(true)!.Won);
    }

    [Theory]
    [InlineData(Game.Player.BLACK, Game.State.BLACK_WON, GPGSIds.achievement_conquered)]
    [InlineData(Game.Player.WHITE, Game.State.WHITE_WON, GPGSIds.achievement_repelled)]
    public void WinningAgainstTheComputerReportsItsAchievementOncePerMoveAndNeverInTheSandbox(Game.Player human, Game.State result, string expected)
    {
        var computer = human == Game.Player.BLACK ? Game.Player.WHITE : Game.Player.BLACK;
        // Open takes the black player first and the white one second, so the human and the
        // computer swap places with the case.
        var gm = human == Game.Player.BLACK
            ? env.Open(Game.Variant.BRANDUBH, new Human(human), MatchEnv.Computer(computer, Game.Variant.BRANDUBH))
            : env.Open(Game.Variant.BRANDUBH, MatchEnv.Computer(computer, Game.Variant.BRANDUBH), new Human(human));
        gm.CancelAI();
        var reported = new List<string>();
        gm.AchievementReported += reported.Add;
        // The state is set without calling moved(), so the reports come only from the explicit
        // checks below.
        gm.game.state = result;
        gm.checkOfflineAchievements();
        Assert.Empty(reported); // nobody signed in
        SignIn();
        gm.checkOfflineAchievements();
        Assert.Equal(1, reported.Count(r => r == expected));
        Assert.DoesNotContain(GPGSIds.achievement_collateral_damage, reported);
        reported.Clear();
        // The live game is set back to playing before the sandbox is opened, then gets its win
        // again. The silence below is therefore due to the sandbox and not to a missing win.
        gm.game.state = Game.State.PLAYING;
        gm.ToggleShadowMode();
        gm.game.state = result;
        gm.checkOfflineAchievements();
        Assert.Empty(reported);
    }

    [Fact]
    public void AnUnlockedAchievementShowsItsToast()
    {
        var gm = HumanAttacksComputer();
        var toasts = new List<string>();
        // Each toast is flattened to title, description and whether it has a picture, so an ending
        // of "|True" proves that a picture was found.
        gm.ShowAchievementToast = (title, description, picture) => toasts.Add(title + "|" + description + "|" + (picture != null));
        // The flag tells whether the unlock succeeded; with false no toast may appear.
        gm.OnUnlockedAchievement(GPGSIds.achievement_berserker, false);
        Assert.Empty(toasts);
        gm.OnUnlockedAchievement(GPGSIds.achievement_berserker, true);
        var toast = Assert.Single(toasts);
        Assert.Contains(env.Storage.getAchievementName("berserker"), toast);
        Assert.EndsWith("|True", toast);
    }

    [Fact]
    public void EveryAchievementIdentifierHasTextsAndAPicture()
    {
        // Opened only for the storage it sets up; the match itself is not used.
        HumanAttacksComputer();
        // An identifier shared by two constants counts once here, so a copied value would make the
        // number fall short.
        Assert.Equal(28, GPGSIds.All.Distinct().Count());
        Assert.Equal("tournament", GPGSIds.achievement_joined_tournament);
        foreach (var id in GPGSIds.All)
        {
            Assert.True(i18n.HasKey("achievement_name_" + id), id);
            Assert.NotNull(env.Storage.getAchievementSprite(id));
        }
    }

    [Fact]
    public void AnOfflineRematchWithSwitchedSidesKeepsTheFinishedMatchInItsOwnFile()
    {
        var gm = HumanAttacksComputer();
        var m = env.FirstMove();
        // One ply is played so that the zero moves asserted for the rematch show a new game, not
        // the old one.
        gm.PerformMove(m.from_x, m.from_y, m.to_x, m.to_y);
        End(gm, Game.State.BLACK_WON);
        env.Clock.AdvanceSeconds(100);
        // With false the sides are switched: the computer gets black, the human white.
        gm.Rematch(false);
        env.Step(3);
        Assert.NotEqual("1.json", env.Storage.OfflineGameFilename);
        Assert.EndsWith(".json", env.Storage.OfflineGameFilename);
        Assert.IsType<AI>(env.Storage.blackPlayer);
        Assert.Equal(Game.Player.BLACK, env.Storage.blackPlayer!.getPlayer());
        Assert.True(env.Storage.whitePlayer!.isLocalHuman());
        Assert.Equal(0, env.Storage.game!.numberOfMoves());
        Assert.Equal("game_pc", SceneManager.ActiveScene.Name);
        // The finished match's file keeps its end.
        var saved = env.Storage.GetOfflineGames().Single(s => s.filename == "1.json");
        Assert.Equal((int)Game.State.BLACK_WON, saved.state);
    }

    [Fact]
    public void AFullDiskWhileCountingTheMatchShowsTheMessageAfterThePanel()
    {
        var gm = HumanAttacksComputer();
        var shown = new List<(string, string)>();
        gm.ShowMessage = (title, text) => shown.Add((title, text));
        End(gm, Game.State.BLACK_WON);
        // The statistics are written when the delay has passed, so the steps themselves have to
        // run while renames fail; 25 steps of 0.1 are 2.5 seconds.
        DataFolderHooks.FailRenames(() => env.Step(25, 0.1));
        Assert.Equal(1, gm.GameOverShownCount);
        Assert.Equal((i18n.st.error, i18n.st.error_disk_full_stats), Assert.Single(shown));
        // The match is marked as counted even though the write failed, so the same ending does not
        // try again.
        Assert.True(gm.StoredAIGameInStatistics);
    }

    [Fact]
    public void AnAcceptedOnlineWinOfTheDefendersReportsItsAchievementsInOrder()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK, false), new Human(Game.Player.WHITE));
        var reported = new List<string>();
        gm.AchievementReported += reported.Add;
        SignIn();
        // A completed quick match, which is what puts the quick-match achievement first in the
        // list below.
        env.Storage.match = new BrekkvarGamesService.MatchResult { state = BrekkvarGamesService.MATCH_STATUS_COMPLETE, quick = 1 };
        gm.game.state = Game.State.WHITE_WON;
        gm.CheckOnlineAchievements();
        // Only the first three reports have a fixed order. Others may follow, except the one ruled
        // out below.
        Assert.Equal(new[] { GPGSIds.achievement_quickmatch, GPGSIds.achievement_flight, GPGSIds.achievement_taflet },
            reported.Take(3));
        Assert.DoesNotContain(GPGSIds.achievement_royal_ransom, reported);
        reported.Clear();
        gm.game.state = Game.State.PLAYING;
        gm.ToggleShadowMode();
        gm.game.state = Game.State.WHITE_WON;
        gm.CheckOnlineAchievements();
        Assert.Empty(reported);
    }
}
