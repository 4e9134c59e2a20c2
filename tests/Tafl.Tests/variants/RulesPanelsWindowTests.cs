/*
 * Shows the rule summary, the rule rows and the piece legend in the shared test window and checks
 * the widgets' state against the rules and translations they should reflect. Each test starts with
 * Open, which begins a match in Storage, builds the panels on an inactive object and activates it
 * once everything they read is in place. The tests then read labels and visibility, mostly through
 * host.Do, and compare them with RulesSummary.SentenceKeysOf, i18n and Storage. Later calls to
 * ShowRules replace what the summary shows without building the scene again.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The rule summary panel, the rule rows with icons and the piece legend in a window, side by side.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class RulesPanelsWindowTests : IDisposable
{
    private readonly WindowDriver host;
    /// <summary>
    /// The random part gives each test instance a folder of its own, so files left by one test
    /// cannot reach the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-rules-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This field and the two after it are set only inside Open's scene callback, so a test must
    /// call Open before it touches them.
    /// </summary>
    private RulesSummary summary = null!;
    private PieceInfo legend = null!;
    private Storage storage = null!;

    public RulesPanelsWindowTests(WindowHost window)
    {
        // xUnit builds a new instance for each test while the window belongs to the fixture, so
        // the state is reset here before every test.
        host = window.Driver;
        WindowHost.FreshState(host, folder);
    }

    public void Dispose()
    {
        // Cleanup must not fail a test: a file still in use or a folder that does not exist raises
        // an IOException, which is dropped. Other exceptions still surface.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static string FramePath(string file) => WindowHost.FramePath(file);

    private static Panel Column(string heading, Widget content, int width) => Theme.Panel(new VerticalStackPanel
    {
        Spacing = 2 * Theme.Step,
        Width = width,
        Widgets = { Theme.Label(heading, Theme.Sizes.Heading), content },
    });

    /// <summary>Shows the three panels, the summary and legend starting with <paramref name="match"/> as the current match.</summary>
    private void Open(Game.Variant match, Game.Variant rows)
    {
        host.Show("menu_pc", scene =>
        {
            storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
            // The match has to exist before the panels are activated, since the summary and the
            // legend take their content from the current match.
            storage.newGame(match, null);
            var panels = new GameObject("panels");
            // Kept inactive while components are added and VariantName is assigned; activating
            // earlier would let the summary start without its title label.
            panels.SetActive(false);
            summary = panels.AddComponent<RulesSummary>();
            summary.VariantName = Theme.Label("", Theme.Sizes.Heading, Theme.Colors.Accent);
            legend = panels.AddComponent<PieceInfo>();

            var icons = new RulesSprites();
            var list = new VerticalStackPanel { Spacing = Theme.Step };
            foreach (var row in icons.GetInfoAndSpritesOfRules(Game.CreateRules(rows)!))
            {
                // A row without a sprite keeps an empty 32 by 32 image, so its text stays aligned
                // with the others.
                var picture = new Image { Width = 32, Height = 32, Renderable = row.sprite?.ToRegion(), VerticalAlignment = VerticalAlignment.Top };
                // The text is escaped so that characters in a translation are not read as rich
                // text markup. Picture and text take 32 + 340 of the column's 390, leaving 18 for
                // spacing.
                var text = Theme.Label(RichText.Escape(row.text), Theme.Sizes.Small, Theme.Colors.Text, wrap: true);
                text.Width = 340;
                list.Widgets.Add(new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { picture, text } });
            }

            panels.SetActive(true);
            var summaryColumn = new VerticalStackPanel { Spacing = Theme.Step, Widgets = { summary.VariantName, summary.Container } };
            var root = new HorizontalStackPanel
            {
                Spacing = 2 * Theme.Step,
                Padding = new Thickness(2 * Theme.Step),
                Background = Theme.Brush(Theme.Colors.Background),
                Widgets =
                {
                    Column(i18n.st.tooltip_rules_summary ?? "Rules", new ScrollViewer { Content = summaryColumn, Height = 600, ShowHorizontalScrollBar = false }, 440),
                    Column(storage.getVariantName(rows), list, 390),
                    Column(i18n.GetByProperty("piece_king") ?? "", legend.Root, 280),
                },
            };
            scene.Ui.Root = root;
        }, frames: 3);
    }

    [Fact]
    [Trait("Category", "Gallery")]
    public void The_summary_lists_the_current_match_and_keeps_a_variant_shown_through_ShowRules()
    {
        Open(Game.Variant.DROMVALDE_BERSERK_V2, Game.Variant.DROMVALDE_COPENHAGEN);
        var rules = Game.CreateRules(Game.Variant.DROMVALDE_BERSERK_V2)!;
        // Rebuilds the labels as the panel writes them: a bullet, then the escaped translation, in
        // the order of the keys. A changed bullet or a missing escape fails the comparison.
        var expected = RulesSummary.SentenceKeysOf(rules).Select(k => "• " + RichText.Escape(i18n.GetByProperty(k)!)).ToList();
        Assert.Equal(expected, host.Do(() => summary.createdEntries.Select(e => ((Label)e).Text).ToList()));
        Assert.Equal(host.Do(() => storage.getVariantName(Game.Variant.DROMVALDE_BERSERK_V2)), host.Do(() => summary.VariantName!.Text));

        // The legend shows the kinds the match uses: commanders and knights, here carrying the commander's name.
        Assert.True(host.Do(() => legend.King.Visible));
        Assert.True(host.Do(() => legend.Commander.Visible));
        // Tied to the starting count instead of a fixed value, so the check follows the variant's
        // layout.
        Assert.Equal(host.Do(() => legend.Knight.Visible), host.Do(() => storage.getGame()!.numberOfStartingPiecesOf(Game.KNIGHT) > 0));
        Assert.False(host.Do(() => legend.Guard.Visible));
        Assert.False(host.Do(() => legend.VarWhite.Visible || legend.VarBlack.Visible));
        // When the rules call knights commanders, the knight entry must carry the commander's
        // piece name, even though it remains a separate entry.
        string knightName = host.Do(() => storage.getGame()!.rules.knightsAreCalledCommanders()
            ? storage.GetPieceName(Game.COMMANDER) : storage.GetPieceName(Game.KNIGHT));
        Assert.Equal(RichText.Escape(knightName), host.Do(() => legend.Knight.Text.Text));
        host.Frames(2);
        var shot = host.Capture().EncodeToPng();
        File.WriteAllBytes(FramePath("rules-panels.png"), shot);
        File.WriteAllBytes(Path.Combine(Gallery.Folder, "rules-panels-1280x720.png"), shot);

        // ShowRules drops the current match; enabling the panel again keeps the variant it was given.
        host.Do(() => summary.ShowRules((int)Game.Variant.SEABATTLE, ""));
        Assert.Null(host.Do(() => storage.getGame()));
        // Toggling enabled makes the panel run its enable step again with no match present; the
        // checks below show that it still holds the SEABATTLE rules.
        host.Do(() =>
        {
            summary.enabled = false;
            summary.enabled = true;
        });
        var sea = RulesSummary.SentenceKeysOf(Game.CreateRules(Game.Variant.SEABATTLE)!);
        Assert.Equal(sea.Count, summary.createdEntries.Count);
        Assert.Equal(host.Do(() => storage.getVariantName(Game.Variant.SEABATTLE)), host.Do(() => summary.VariantName!.Text));
    }

    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, "King,White,Black")]
    [InlineData(Game.Variant.TYR_13, "King,White,Knight,VarWhite,Commander,VarBlack,Black")]
    [InlineData(Game.Variant.SEABATTLE, "King,White,Black")]
    public void The_legend_shows_the_piece_kinds_the_match_starts_with(Game.Variant match, string shown)
    {
        Open(match, match);
        // The expected strings must list names in this order, because the filter below keeps it
        // and the comparison is sensitive to order.
        var entries = new[] { "King", "Guard", "White", "Knight", "VarWhite", "Commander", "VarBlack", "Black" };
        // The names are looked up as public fields of PieceInfo, so renaming or hiding one breaks
        // this at run time and not at compile time.
        var visible = host.Do(() => entries.Where(name => ((PieceInfo.Entry)typeof(PieceInfo).GetField(name)!.GetValue(legend)!).Visible).ToArray());
        var game = host.Do(() => storage.getGame()!);
        Assert.Equal(shown.Split(','), visible);
        // One variegated colour at the start is enough to show VarWhite. TYR_13 expects both
        // variegated entries, the other two variants neither.
        Assert.Equal(game.numberOfStartingPiecesOf(Game.VARIEGATED_WHITE) > 0 || game.numberOfStartingPiecesOf(Game.VARIEGATED_BLACK) > 0,
            visible.Contains("VarWhite"));
        // Checked for hidden entries too: with SEABATTLE the entry is invisible, yet its text must
        // already be filled in.
        Assert.Equal(RichText.Escape(host.Do(() => storage.GetPieceName(Game.VARIEGATED_BLACK))), host.Do(() => legend.VarBlack.Text.Text));
    }

    [Fact]
    public void A_custom_variant_is_shown_under_its_own_name_from_its_packed_rules()
    {
        Open(Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.TYR_13);
        var custom = new Rules.CustomRules(9);
        custom.setHasGuards(true);
        host.Do(() => summary.ShowRules((int)Game.Variant.CUSTOM, custom.Pack()));
        // The expected name comes from a pack and unpack round trip, the same form ShowRules
        // receives, and not from the object built above.
        Assert.Equal(RichText.Escape(Rules.CustomRules.Unpack(custom.Pack()).getName()), host.Do(() => summary.VariantName!.Text));
        Assert.Contains("• " + RichText.Escape(i18n.GetByProperty("rules_guards")!), host.Do(() => summary.createdEntries.Select(e => ((Label)e).Text).ToList()));

        // Packed rules that cannot be read show no sentences and are logged; the panel goes on working.
        using var log = Log.Capture();
        // The log capture must already be open here, since the error is written during this call,
        // which must return without throwing.
        host.Do(() => summary.ShowRules((int)Game.Variant.CUSTOM, "11;x;;"));
        Assert.Empty(summary.createdEntries);
        Assert.True(log.Contains(LogLevel.Error, "cannot be read"));
        // A valid variant after the failed one must fill the list again, which proves that the
        // failure left no lasting state.
        host.Do(() => summary.ShowRules((int)Game.Variant.MAGPIE, ""));
        Assert.NotEmpty(summary.createdEntries);
    }
}
