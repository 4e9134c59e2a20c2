using Microsoft.Xna.Framework;
using Rules;
using Tafl.Platform;

/// <summary>The rules tutorial of a board without a throne: no throne page, no capture against a throne, no throne drawn.</summary>
[Collection("State")]
public sealed class ThronelessTutorialTests : IDisposable
{
    private readonly StateEnv env = new();

    public ThronelessTutorialTests()
    {
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    public void Dispose() => env.Dispose();

    /// <summary>An 11×11 corner-escape variant with a king captured by four, without a throne.</summary>
    public static CustomRules Throneless(bool throne = false)
    {
        var rules = new CustomRules(11);
        rules.setEdgeEscape(false);
        rules.setHasThrone(throne);
        rules.setThroneBlocksMovement(true);
        return rules;
    }

    private static TutorialBoard Board(IRules rules)
    {
        var board = new GameObject("tutorial").AddComponent<TutorialBoard>();
        board.Build(new Game(Game.Variant.CUSTOM, rules));
        return board;
    }

    [Fact]
    public void A_board_without_a_throne_gets_no_throne_page_and_its_capture_by_four_keeps_off_the_centre()
    {
        var rules = Throneless();
        Assert.False(rules.mayPassEmptyThrone(Game.KING));
        var board = Board(rules);
        var names = board.Pages.Select(p => p.Builder).ToList();
        Assert.Contains("CreateKingCapturedByFour", names);
        Assert.DoesNotContain(names, n => n.Contains("Throne", StringComparison.Ordinal));
        Assert.Equal(Game.FieldType.NORMAL, board.Match!.field[5][5]);
        int c = 5;
        foreach (var page in board.Pages.Where(p => p.Builder != "CreateStartingPositionsPage"))
        {
            // No piece of a lesson stands on or beside the centre square, where a throne would be.
            Assert.All(page.pieces, p => Assert.False(Math.Abs(p.x - c) + Math.Abs(p.y - c) <= 1, page.Builder + " at " + (p.x, p.y)));
        }
        var four = board.Pages.Single(p => p.Builder == "CreateKingCapturedByFour");
        var king = Assert.Single(four.pieces, p => p.Piece == Game.KING);
        // Four attackers round the king when it goes.
        var attackers = four.pieces.Where(p => p.Piece == Game.BLACK).Select(p => p.Moves.Count > 0 ? (p.Moves[0].x, p.Moves[0].y) : (p.x, p.y)).ToList();
        Assert.All(new[] { (king.x - 1, king.y), (king.x + 1, king.y), (king.x, king.y - 1), (king.x, king.y + 1) }, s => Assert.Contains(s, attackers));

        // With a throne the same page shows the capture against it as well, and the throne-blocks page comes.
        var withThrone = Board(Throneless(throne: true));
        Assert.Equal(2, withThrone.Pages.Single(p => p.Builder == "CreateKingCapturedByFour").pieces.Count(p => p.Piece == Game.KING));
        Assert.Contains(withThrone.Pages, p => p.Builder == "CreateThroneBlocksAllPage");
    }

    [Theory]
    [InlineData(Game.Variant.DROMVALDE_HISTORICAL_BELL, true)]
    [InlineData(Game.Variant.SEABATTLE, false)]
    public void The_king_page_shows_one_king_as_hammer_and_anvil(Game.Variant variant, bool armed)
    {
        var board = Board(Game.CreateRules(variant)!);
        var page = board.Pages[1];
        Assert.Equal(armed ? "CreateKingArmedPage" : "CreateKingUnarmedPage", page.Builder);
        Assert.Single(page.pieces, p => p.Piece == Game.KING);
        // Both attackers go with an armed king (once it flanks, once it is flanked), neither with an unarmed one.
        var attackers = page.pieces.Where(p => p.Piece == Game.BLACK).ToList();
        Assert.Equal(2, attackers.Count);
        Assert.All(attackers, a => Assert.Equal(armed, a.Moves.Any(m => m.IsRemoval)));
    }
}

/// <summary>The tutorial's board in a window: a board without a throne shows no throne on its centre square.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ThronelessTutorialWindowTests : IDisposable
{
    private readonly WindowDriver host;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-throneless-" + Guid.NewGuid().ToString("N"));

    public ThronelessTutorialWindowTests(WindowHost window)
    {
        host = window.Driver;
        WindowHost.FreshState(host, folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The mean colour of the middle half of square (x, y) of the tutorial's board.</summary>
    private static Vector3 Square(Picture frame, Rectangle board, int n, int x, int y)
    {
        float cell = board.Width / (float)(n + 2);
        var sum = Vector3.Zero;
        int count = 0;
        for (int py = (int)(board.Y + (y + 1.25f) * cell); py < board.Y + (y + 1.75f) * cell; py++)
        {
            for (int px = (int)(board.X + (x + 1.25f) * cell); px < board.X + (x + 1.75f) * cell; px++)
            {
                sum += frame.GetPixel(px, py).ToVector3();
                count++;
            }
        }
        return sum / count;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_centre_square_looks_like_its_neighbours_unless_the_rules_have_a_throne(bool throne)
    {
        TutorialBoard tutorial = null!;
        host.Show("menu_pc", scene =>
        {
            LongLivedObjects.CreateTranslations();
            LongLivedObjects.CreateStorage();
            tutorial = TutorialBoard.Create(scene.Ui);
            tutorial.Show(new Game(Game.Variant.CUSTOM, ThronelessTutorialTests.Throneless(throne)));
            // A page whose pieces stay off the middle rows.
            tutorial.SetCurrentPage(tutorial.Pages.FindIndex(p => p.Builder == "CreateCornerEscapePage"));
        }, frames: 3);
        var frame = host.Capture();
        File.WriteAllBytes(Path.Combine(Gallery.Folder, $"tutorial-throne-{throne}.png"), frame.EncodeToPng());
        var board = host.Do(() => new Rectangle(tutorial.BoardView.ToGlobal(Point.Zero), tutorial.BoardView.Bounds.Size));
        var centre = Square(frame, board, 11, 5, 5);
        var plain = Square(frame, board, 11, 3, 5);
        float difference = Vector3.Distance(centre, plain);
        Assert.True(throne ? difference > 0.04f : difference < 0.02f, $"centre {centre}, plain {plain}, {difference}");
    }
}
