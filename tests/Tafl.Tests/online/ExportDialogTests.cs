/*
 * Exports a match through the dialog in both ways and checks the result where it lands: the
 * notation on the clipboard, the copy in the saves folder. RecordingHost takes the place of the
 * dialog's host and keeps the messages, the clicks and the last button action, so a test can press
 * that button itself. The clipboard exports of tournament matches first wait for a lookup of the
 * tournament, while the local copy is there as soon as its call returns.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The export dialog against the in-process server: the notation onto the clipboard (with the
/// tournament's name and round), and the local copy among the local saves.</summary>
public sealed class ExportDialogTests : OnlinePanelTestBase
{
    private readonly RecordingHost host = new();

    /// <summary>
    /// The clipboard is static on App, so each test starts with one held in memory and Dispose
    /// leaves a fresh one for those that follow.
    /// </summary>
    public ExportDialogTests() => App.ClipboardBackend = new MemoryClipboard();

    public override void Dispose()
    {
        App.ClipboardBackend = new MemoryClipboard();
        base.Dispose();
    }

    private ExportDialog Dialog()
    {
        var dialog = new GameObject("export").AddComponent<ExportDialog>();
        dialog.gameManager = host;
        return dialog;
    }

    /// <summary>
    /// Marks the local match as a tournament match and gives the server the bracket entry that the
    /// lookup will find.
    /// </summary>
    private void MakeTournamentMatch(string name, int round)
    {
        Storage.match!.matchtype = MATCH_TYPE_TOURNAMENT;
        lock (Server.Gate)
        {
            var t = Server.AddTournament(name);
            t.Bracket.Add(new FakeGameServer.BracketMatch { Match = Match.Id, Round = round });
        }
    }

    [Fact]
    public void A_tournament_match_is_exported_with_its_name_and_round_onto_the_clipboard()
    {
        PlayPlies(2);
        MakeTournamentMatch("Winter ]Cup|", 1);
        var dialog = Dialog();
        dialog.CreateOTG();
        Await(() => dialog.LastExport != null, "the export");
        Assert.Equal(dialog.LastExport, App.Clipboard);
        // Rounds are stored from zero, so round 1 is written as Round 2. The closing bracket and
        // the bar in the name become ) and /, since a ] inside the name would end the tag early.
        Assert.Contains("[event:Tournament 'Winter )Cup/' - Round 2]\n", App.Clipboard);
        Assert.Contains("[compiler:Me]\n", App.Clipboard);
        Assert.Equal((i18n.st.match_exported, i18n.st.export_otg_buffer), Assert.Single(host.Messages));
        Assert.Equal(1, host.Clicks);
    }

    [Fact]
    public void A_failed_tournament_lookup_exports_a_plain_tournament_event_and_a_dialog_gone_meanwhile_exports_nothing()
    {
        // The match is marked as a tournament match but the server has no bracket for it, so the
        // lookup yields no name.
        Storage.match!.matchtype = MATCH_TYPE_TOURNAMENT;
        var dialog = Dialog();
        dialog.CreateOTG();
        Await(() => dialog.LastExport != null, "the export");
        Assert.Contains("[event:Tournament]\n", dialog.LastExport);

        App.Clipboard = "before";
        Server.Misbehave(Fault.Hang, "get_tournament_info_of_match");
        var gone = Dialog();
        gone.CreateOTG();
        // The first dialog made lookup one, so a count of two means the second dialog is now
        // waiting for its reply. Destroying it earlier would not test the wait.
        Await(() => Requests("get_tournament_info_of_match") == 2, "the second lookup");
        GameObject.Destroy(gone.gameObject);
        Settle(10);
        Assert.Equal("before", App.Clipboard);
        Assert.Null(gone.LastExport);
    }

    [Fact]
    public void The_local_copy_is_saved_among_the_local_saves_and_its_button_opens_it()
    {
        PlayPlies(3);
        var dialog = Dialog();
        dialog.CreateLocalCopy();
        var (title, text) = Assert.Single(host.Messages);
        Assert.Equal((i18n.st.match_exported, i18n.st.export_local_created), (title, text));
        Assert.Equal(i18n.st.export_local_open, host.LastButton);
        Assert.True(File.Exists(Path.Combine(Env.SavesFolder, "FormerOnline" + Match.Id + ".json")));
        Assert.Contains(Storage.GetOfflineGames(), g => g.filename == "FormerOnline" + Match.Id + ".json");

        // Opening the copy asks for the game scene, which has to be registered by then. An empty
        // builder will do, as the test looks only at the pending scene.
        SceneManager.RegisterScene(Storage.GetGameScene(), _ => { });
        host.LastAction!();
        // The three plies are now in Storage.game, so the button loaded the saved copy's moves.
        Assert.Equal(3, Storage.game!.numberOfMoves());
        Assert.Equal("FormerOnline" + Match.Id + ".json", Storage.OfflineGameFilename);
        Assert.Equal(Storage.GetGameScene(), SceneManager.PendingScene);
    }

    private sealed class RecordingHost : IOnlinePanelsHost
    {
        public readonly List<(string title, string text)> Messages = new();
        public string? LastButton;
        public Action? LastAction;
        public int Clicks;

        /// <summary>
        /// Drops the routine and returns null, so nothing handed to this host would run.
        /// </summary>
        public Routine? RunRoutine(System.Collections.IEnumerator routine) => null;

        public void PlayClickSound() => Clicks++;

        public void ShowMessage(string title, string text, string? buttonText, Action? onButton, bool showClose)
        {
            Messages.Add((title, text));
            LastButton = buttonText;
            LastAction = onButton;
        }

        public void SetAnnotationMode(bool on)
        {
        }
    }
}
