/*
 * Opens one view of the menu per case, presses a key and checks that this view alone has closed.
 * Cases names the situation, Open builds it on a booted menu and returns an Opened record, and the
 * test asks that record the same questions before and after the key. Views that have a screen of
 * their own are also checked against the scene's screen stack, which must lose exactly one entry,
 * while for the others the stack must keep its size. Checks that belong to a single case sit in
 * its Answered action, which runs last.
 */
using Microsoft.Xna.Framework.Input;
using Rules;
using Tafl.Platform;

/// <summary>
/// Return and Escape in the menu's views reach the topmost one: each view is opened over the one it is opened from,
/// the key is pressed, and the view on top answers while the one below stays as it was.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class DialogViewKeysWindowTests : IDisposable
{
    private readonly MenuWindow w;
    /// <summary>
    /// Filled by the callbacks that Open hands to the variant picker and to the time limit
    /// selection. xUnit makes a new instance for each case, so it starts empty, and it must still
    /// be empty after the key: closing a view may not report a choice.
    /// </summary>
    private readonly List<(Game.Variant variant, string file)> chosen = new();

    public DialogViewKeysWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// What a case opened: the view on top (or, for a second layer of a view, whether that layer is shown), whether the
    /// view below is still shown, and what the key did.
    /// </summary>
    private sealed record Opened(DialogView Top, Func<bool> BelowShown, Action Answered, Func<bool>? TopShown = null)
    {
        /// <summary>
        /// TopShown, where given, decides alone, and Top is then not asked. Without it a view
        /// counts as closed once it is either hidden or destroyed, so one that is destroyed while
        /// Visible still reads true is not taken for open.
        /// </summary>
        public bool Shown() => TopShown?.Invoke() ?? (Top.Visible && !Top.IsDestroyed);
    }

    /// <summary>The views that fill the window: each is a screen of its own over the one it is opened from.</summary>
    private static readonly HashSet<string> FillTheWindow = new()
    {
        "picker over the new local match", "picker over the new online match", "editor over the picker",
        "tutorial over the picker", "explainer over the tutorial",
        "graphics sets over the settings", "bracket over the details", "statistics over the menu",
    };

    /// <summary>
    /// Each name here must match a label in Open word for word, and a view with a screen of its own
    /// must also be in FillTheWindow. A name without a label throws, but one left out of that set
    /// is treated as a dialog inside the current screen, and then fails when the screen count drops
    /// after the key.
    /// </summary>
    public static TheoryData<string, Keys> Cases => new()
    {
        { "picker over the new local match", Keys.Escape },
        { "picker over the new online match", Keys.Escape },
        { "editor over the picker", Keys.Escape },
        { "message over the editor", Keys.Escape },
        { "rename over the picker", Keys.Enter },
        { "tutorial over the picker", Keys.Escape },
        { "explainer over the tutorial", Keys.Escape },
        { "graphics sets over the settings", Keys.Escape },
        { "statistics over the menu", Keys.Escape },
        { "tournaments over the menu", Keys.Escape },
        { "challenge over the menu", Keys.Escape },
        { "invitation over the menu", Keys.Escape },
        { "open matches over the menu", Keys.Escape },
        { "open-match details over the menu", Keys.Escape },
        { "match facts over the menu", Keys.Escape },
        { "share code over the menu", Keys.Escape },
        { "match search over the menu", Keys.Escape },
        { "watched matches over the menu", Keys.Escape },
        { "account deletion over the menu", Keys.Escape },
        { "password change over the menu", Keys.Escape },
        { "player card over the menu", Keys.Escape },
        { "stream challenges over the menu", Keys.Escape },
        { "context menu over the menu", Keys.Escape },
        { "participants over the menu", Keys.Escape },
        { "tournament details over the menu", Keys.Escape },
        { "tournament rules over the details", Keys.Escape },
        { "bracket over the details", Keys.Escape },
        { "match history over the menu", Keys.Escape },
        { "profile editor over the menu", Keys.Escape },
        { "registration over the menu", Keys.Escape },
        { "new online match over the menu", Keys.Escape },
        { "time limit over the new online match", Keys.Escape },
        { "statistics choice over the menu", Keys.Escape },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_key_acts_on_the_view_on_top_and_leaves_the_one_below(string opened, Keys key)
    {
        var menu = w.Boot();
        var screens = w.Host.Do(() => SceneManager.ActiveScene.Screens);
        var view = w.Host.Do(() => Open(menu, opened));
        w.Host.Frames(3);
        // Both states are checked before the key too, since a view that never opened would
        // otherwise pass as one the key had closed.
        Assert.True(w.Host.Do(view.Shown), opened + ": shown before the key");
        Assert.True(w.Host.Do(view.BelowShown), opened + ": the view below is shown before the key");
        // A view that fills the window is the screen on top; the screen below is suspended, out of the window.
        bool fills = FillTheWindow.Contains(opened);
        // Asks FillsWindow just for the cases in the set. For the others both sides are false and
        // the property is not read.
        Assert.Equal(fills, fills && w.Host.Do(() => view.Top.FillsWindow));
        // The last entry is the screen on top, so the one before it is the screen underneath. With
        // a single screen this is null, which the pattern below does not match, so a filling view
        // that added no screen fails there.
        var below = w.Host.Do(() => screens.All.Count > 1 ? screens.All[^2] : null);
        if (fills)
        {
            Assert.True(w.Host.Do(() => screens.Top != null && screens.Top == view.Top.Screen), opened + ": not the screen on top");
            // A covered screen stays in the list but its root has left the desktop, so it can
            // neither draw nor take input. The two picker cases check the way back, when the root
            // has a desktop again.
            Assert.True(w.Host.Do(() => below is { IsCovered: true, Root.Desktop: null }), opened + ": the screen below still shows");
        }
        // Counted with the view open. With three screens at this point, a filling view must leave
        // two after the key, and a dialog drawn inside a screen must leave three.
        var count = w.Host.Do(() => screens.All.Count);

        w.Host.PressKey(key);
        w.Host.Frames(1);

        Assert.False(w.Host.Do(view.Shown), opened + ": still shown after " + key);
        Assert.True(w.Host.Do(view.BelowShown), opened + ": the view below was closed by " + key);
        Assert.Equal(fills ? count - 1 : count, w.Host.Do(() => screens.All.Count));
        // The screen on top after the key must be running again; one that was uncovered but left
        // suspended would fail here.
        Assert.Equal(ScreenState.Active, w.Host.Do(() => screens.Top!.State));
        // The menu has its own answer to the key. If the view on top closed but let the press
        // through, the quit question would open as well.
        Assert.False(w.Shown(menu.QuitDialog), opened + ": " + key + " opened the quit question");
        Assert.Empty(chosen);
        w.Host.Do(view.Answered);
    }

    /// <summary>The screen layer that holds <paramref name="widget"/>.</summary>
    private static Myra.Graphics2D.UI.Widget LayerOf(Myra.Graphics2D.UI.Widget widget)
    {
        // Climbs until a widget has no parent; a widget that has none to begin with is returned
        // itself.
        while (widget.Parent != null)
        {
            widget = widget.Parent;
        }
        return widget;
    }

    /// <summary>A view of the menu opened on its own over the menu.</summary>
    private static Opened OverTheMenu(DialogView view)
    {
        view.Show();
        // The menu is no view with a Visible flag to ask, so BelowShown is constantly true. That
        // the menu was left alone is shown by the screen count, the active state of the top screen
        // and the closed quit question.
        return new Opened(view, () => true, () => { });
    }

    /// <summary>
    /// Builds the named situation and says how to observe it. The test calls this inside Host.Do,
    /// so the code here touches views and widgets directly. The delegates in the returned record
    /// are run later, also through Host.Do, and read the state at that moment.
    /// </summary>
    private Opened Open(MainMenu menu, string opened)
    {
        var ui = SceneManager.ActiveScene.Ui;
        // Opens a picker directly, without a new-match dialog, and records what it reports in
        // chosen. The file name matters for a custom variant, as in the rename case; the other
        // callers leave it empty.
        VariantSelectionList Picker(Game.Variant variant, string file = "")
        {
            var picker = VariantSelectionList.Create(ui);
            picker.Show(variant, file, (v, f) => chosen.Add((v, f)));
            w.Host.RunFrames(3);
            return picker;
        }
        switch (opened)
        {
            case "picker over the new local match":
            {
                var dialog = menu.NewGameDialog!;
                dialog.Show();
                dialog.SelectNewVariant();
                var picker = dialog.VariantSelection!;
                // Read after the picker has opened but before a tile is pressed, so it is the
                // variant that the dialog must still have once Escape has closed the picker.
                int before = dialog.selectedVariant;
                // Gives Escape a pending pick to drop. The press alone must not close the picker,
                // since the test then requires it to be shown before the key.
                picker.TileOf(Game.Variant.MAGPIE)!.PerformClick();
                // The dialog is back on top, unchanged: Escape makes no choice.
                return new Opened(picker, () => dialog.Visible, () =>
                {
                    // The new-match dialog has no screen of its own: it lives in the menu's
                    // screen, so the menu has to be on top again.
                    Assert.Same(menu, SceneManager.ActiveScene.Screens.Top);
                    Assert.NotNull(dialog.Root.Desktop);
                    Assert.Equal(before, dialog.selectedVariant);
                });
            }
            case "picker over the new online match":
            {
                var dialog = NewOnlineGameSelection.Create(ui, menu);
                dialog.Show();
                dialog.SelectNewVariant();
                var picker = dialog.VariantSelection!;
                return new Opened(picker, () => dialog.Visible, () =>
                {
                    Assert.Same(menu, SceneManager.ActiveScene.Screens.Top);
                    Assert.NotNull(dialog.Root.Desktop);
                });
            }
            case "editor over the picker":
            {
                var picker = Picker(Game.Variant.DROMVALDE_COPENHAGEN);
                var editor = picker.createCustomVariantDialog!.GetComponent<CustomRulesCreation>()!;
                editor.Show();
                // Only the editor's screen went: the picker's is on top again.
                return new Opened(editor, () => picker.Visible, () =>
                {
                    Assert.Same(picker.Screen, SceneManager.ActiveScene.Screens.Top);
                    // Escape leaves the editor without saving. The search covers the whole data
                    // folder, so it also relies on no custom variant file being there beforehand.
                    Assert.Empty(Directory.GetFiles(LocalFile.DataPath(), "custom_*.json"));
                });
            }
            case "message over the editor":
            {
                var picker = Picker(Game.Variant.DROMVALDE_COPENHAGEN);
                var editor = picker.createCustomVariantDialog!.GetComponent<CustomRulesCreation>()!;
                editor.Show();
                var box = editor.Messages!;
                box.ShowMessage("Title", "Text", null, null, true);
                // The message box is a layer of the editor and not a DialogView, so the editor
                // stands for both Top and the view below. TopShown reads the box instead: Escape
                // must turn IsOpen false while editor.Visible stays true.
                return new Opened(editor, () => editor.Visible, () => { }, () => box.IsOpen);
            }
            case "rename over the picker":
            {
                var file = "custom_400.json";
                var record = new Storage.SavedCustomRules { size = 7, name = "Before", rulesJson = new CustomRules(7).WriteToJSON() };
                // The file has to exist before the picker is shown, because TileOf(file) below is
                // expected to find a tile for it.
                File.WriteAllText(Path.Combine(LocalFile.DataPath(), file), System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
                var picker = Picker(Game.Variant.CUSTOM, file);
                picker.OpenCustomVariantOption(picker.TileOf(file)!, file);
                var dialog = picker.EditVariant!;
                dialog.NameField.Text = "After";
                // Here the key confirms instead of cancelling: Enter must close the dialog and
                // also store the typed name. It is read back from the file, so a change that
                // reached the tile or the field alone would not pass.
                return new Opened(dialog, () => picker.Visible,
                    () => Assert.Equal("After", Storage.Find()!.LoadCustomRulesFromFile(file).getName()));
            }
            case "tutorial over the picker":
            {
                var picker = Picker(Game.Variant.DROMVALDE_COPENHAGEN);
                picker.OpenTutorial();
                return new Opened(picker.Tutorial!, () => picker.Visible, () => { });
            }
            case "explainer over the tutorial":
            {
                var picker = Picker(Game.Variant.DROMVALDE_HISTORICAL_BELL);
                picker.OpenTutorial();
                var tutorial = picker.Tutorial!;
                tutorial.ShowExplainer();
                // Three views are stacked here, and both lower ones must survive: a key that
                // closed the explainer and the tutorial together would fail BelowShown.
                return new Opened(tutorial.Explainer!, () => tutorial.Visible && picker.Visible, () => { });
            }
            case "graphics sets over the settings":
            {
                var settings = menu.Settings!;
                settings.Show();
                settings.OpenGraphicsSets();
                // The list is looked up in the scene by its type, so the lookup must follow
                // OpenGraphicsSets.
                return new Opened(GameObject.FindObjectOfType<ModList>()!, () => settings.Visible, () => { });
            }
            case "statistics over the menu":
            {
                menu.ShowStatisticsOptions();
                var statistics = menu.OfflineStatisticsObject!;
                return new Opened(statistics, () => true, () => { });
            }
            case "tournaments over the menu":
            {
                var tournaments = menu.Tournaments!;
                tournaments.Open();
                return new Opened(tournaments, () => true, () => { });
            }
            case "challenge over the menu":
                return OverTheMenu(ChallengeLinkDialog.Create(ui, menu, null));
            case "invitation over the menu":
                return OverTheMenu(InviteDetails.Create(ui, menu.gameObject));
            case "open matches over the menu":
                return OverTheMenu(MatchBrowser.Create(ui, menu, menu.BrowserDetails!));
            case "open-match details over the menu":
                return OverTheMenu(MatchBrowserDetails.Create(ui, menu, null));
            case "match facts over the menu":
                return OverTheMenu(MatchDetails.Create(ui, menu.gameObject));
            case "share code over the menu":
                return OverTheMenu(OpenSharedMatch.Create(ui, menu));
            case "match search over the menu":
                return OverTheMenu(SearchMatchesList.Create(ui, menu));
            case "watched matches over the menu":
                return OverTheMenu(WatchedMatchesList.Create(ui, menu));
            case "account deletion over the menu":
                return OverTheMenu(AccountDeletion.Create(ui, menu));
            case "password change over the menu":
                return OverTheMenu(PasswordChange.Create(ui, menu));
            case "player card over the menu":
                return OverTheMenu(OpponentStats.Create(ui, menu.gameObject));
            case "stream challenges over the menu":
                return OverTheMenu(TwitchChallenges.Create(ui));
            case "context menu over the menu":
                return OverTheMenu(MatchContextMenu.Create(ui));
            case "participants over the menu":
                return OverTheMenu(TournamentParticipants.Create(ui, menu.gameObject));
            case "tournament details over the menu":
                return OverTheMenu(TournamentDetails.Create(ui, menu, null));
            case "tournament rules over the details":
            {
                var details = menu.TournamentPanel!;
                // With no service to ask, the panel works from the fixture data passed to
                // ShowTournament.
                details.Service = () => null;
                details.ShowTournament(BracketFixtures.Overview(BrekkvarGamesService.TOURNAMENT_MODE_ELIMINATION), BracketFixtures.Details(3));
                details.ShowRules();
                var rules = ui.FindById("TournamentRulesClose")!;
                // The rules are a layer within the details panel, reached through their close
                // button. The button's own Visible flag would not tell whether the layer is
                // hidden, so LayerOf climbs to the layer and its flag is read at each check.
                return new Opened(details, () => details.Visible, () => { }, () => LayerOf(rules).Visible);
            }
            case "bracket over the details":
            {
                var details = menu.TournamentPanel!;
                details.Service = () => null;
                var overview = BracketFixtures.Overview(BrekkvarGamesService.TOURNAMENT_MODE_ELIMINATION);
                var played = BracketFixtures.Details(4);
                // Fills in the first round before the details are handed over, so that the tree
                // view has matches to show when it opens.
                BracketFixtures.FirstRound(played);
                details.ShowTournament(overview, played);
                details.ShowTreeView();
                var tree = details.TreeView!;
                // The tree's window is what opens and closes, so TopShown reads that. Top is still
                // the tree, whose FillsWindow and Screen the test compares with the screen stack.
                return new Opened(tree, () => details.Visible, () => { }, () => tree.Window!.Visible);
            }
            case "match history over the menu":
            {
                var history = MatchHistory.Create(ui, menu);
                history.Service = () => null;
                return OverTheMenu(history);
            }
            case "profile editor over the menu":
            {
                var editor = EditProfile.Create(ui, menu);
                // The service with its own user is assigned before Show, so the editor has a
                // profile at hand when it opens.
                editor.gameService = new BrekkvarGamesService { myself = new BrekkvarGamesService.User { name = "Me" } };
                editor.Show();
                return new Opened(editor, () => true, () => { });
            }
            case "registration over the menu":
                return OverTheMenu(RegisterProfile.Create(ui, menu));
            case "new online match over the menu":
                return OverTheMenu(NewOnlineGameSelection.Create(ui, menu));
            case "time limit over the new online match":
            {
                var dialog = NewOnlineGameSelection.Create(ui, menu);
                dialog.Show();
                // The callback ignores the limit it is given and adds a marker entry to chosen.
                // The variant in it has no meaning; an entry of any kind makes the final emptiness
                // check fail, which shows that Escape reported a time limit.
                dialog.SelectionDialog.Show(_ => chosen.Add((Game.Variant.DROMVALDE, "")), TimeLimitSelection.TimeLimit.Days_2);
                return new Opened(dialog.SelectionDialog, () => dialog.Visible, () => { });
            }
            case "statistics choice over the menu":
                // Must come first: the next line takes the statistics choice as present, without a
                // null check.
                menu.EnsurePanels();
                return OverTheMenu(menu.StatisticsSelectionObject!);
            default:
                // Makes a case name without a branch fail at once instead of testing nothing.
                throw new ArgumentException("No such case: " + opened);
        }
    }
}
