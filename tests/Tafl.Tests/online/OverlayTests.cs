/*
 * Runs the arrow and freehand overlays on a fixed 7 × 7 board and checks what they hold, draw and
 * store. Overlay builds a tool and steps the engine once so that it can load the current match's
 * file; the tests then feed it squares, scripted input or dabs. Leave destroys the tool and steps
 * again, and the files are checked only after that. The match in storage decides the file names,
 * so a test that cares about them sets the match before it builds an overlay.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Arrows and freehand drawings: their shapes, the dab blend, and the per-match files.</summary>
public sealed class OverlayTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly Storage storage;
    private readonly LogCapture log = Log.Capture();
    /// <summary>
    /// The area starts at (100, 50) and is 700 pixels wide and high, so a square is 100 pixels. The
    /// two offsets differ, so swapping x and y in a conversion gives a wrong square.
    /// </summary>
    private readonly FixedBoardSurface board = new(7, 7, new Rectangle(100, 50, 700, 700));

    public OverlayTests()
    {
        storage = env.MakeStorage();
        storage.newGame(Game.Variant.BRANDUBH, null);
    }

    public void Dispose()
    {
        log.Dispose();
        env.Dispose();
    }

    private T Overlay<T>() where T : BoardOverlayTool, new()
    {
        // The board is assigned before the first step, so whatever the tool does on its first
        // frame already finds it.
        var overlay = new GameObject(typeof(T).Name).AddComponent<T>();
        overlay.board = board;
        Engine.Step();
        return overlay;
    }

    /// <summary>
    /// The step after Destroy lets the removal run to its end, so callers can look at the files or
    /// the destroyed flags straight away.
    /// </summary>
    private static void Leave(Component overlay)
    {
        GameObject.Destroy(overlay.gameObject);
        Engine.Step();
    }

    /// <summary>
    /// Presses on the first square and moves over the rest, but does not release: the arrow stays
    /// unfinished until the caller calls ReleasedOnTile.
    /// </summary>
    private static void Drag(ArrowDrawing arrows, params (int x, int y)[] squares)
    {
        arrows.ClickedTile(squares[0].x, squares[0].y);
        foreach (var (x, y) in squares.Skip(1)) arrows.MovingTile(x, y);
    }

    private string Arrows(string key) => Path.Combine(env.Folder, "arrows", key + ".json");

    private string Drawings(string key) => Path.Combine(env.Folder, "drawings", key + ".png");

    [Fact]
    public void An_arrow_only_grows_along_its_half_line_and_turns_by_passing_its_start()
    {
        var arrows = Overlay<ArrowDrawing>();
        // C3 is (2, 4) on a 7-row board; along row 3 to F3 (5, 4), then across to C5 (2, 2) without passing C3.
        Drag(arrows, (2, 4), (3, 4), (4, 4), (5, 4), (4, 3), (3, 2), (2, 2));
        // (4, 3) and (3, 2) are off the row the arrow took. (2, 2) is on the start's own column,
        // but the arrow already points right and has not come back to its start, so it still ends
        // on (5, 4).
        Assert.Equal((5, 4), (arrows.lastX, arrows.lastY));
        // Drag presses again while the first arrow is unfinished. The press neither begins a new
        // arrow nor counts as passing the start, so the end stays on (5, 4).
        Drag(arrows, (2, 4), (2, 3), (2, 2));
        Assert.Equal((5, 4), (arrows.lastX, arrows.lastY));
        // Moving onto the start gives up the old direction; the next two squares can then pull the
        // arrow up the column to (2, 2).
        arrows.MovingTile(2, 4);
        arrows.MovingTile(2, 3);
        arrows.MovingTile(2, 2);
        arrows.ReleasedOnTile(2, 2);
        var only = Assert.Single(arrows.CreatedArrows.Arrows!);
        Assert.Equal((2, 4, 2, 2), (only.xFrom, only.yFrom, only.xTo, only.yTo));

        // Pressing and releasing on one square leaves no arrow.
        arrows.ClickedTile(1, 1);
        arrows.ReleasedOnTile(1, 1);
        Assert.Single(arrows.CreatedArrows.Arrows!);
        Assert.False(arrows.started);
    }

    [Fact]
    public void A_release_off_the_board_keeps_the_arrow_unfinished_until_a_release_on_a_square()
    {
        var arrows = Overlay<ArrowDrawing>();
        arrows.ToggleAnnotationMode();
        Assert.True(board.AnnotationMode);
        var on = board.ScreenArea;
        // The centre of a square on the screen: (3, 6) gives x = 100 + 3.5 × 100 = 450 and y = 50
        // + 6.5 × 100 = 700.
        Vector2 Square(int x, int y) => new(on.X + (x + 0.5f) * on.Width / 7, on.Y + (y + 0.5f) * on.Height / 7);
        var up = InputSnapshot.Empty;
        InputSnapshot Down(Vector2 p) => up.With(mouse: p, left: true);
        // One snapshot is used per engine step. The third lets the button go at (10, 10), which is
        // left of and above the board area.
        Input.Script(
            Down(Square(3, 6)), Down(Square(3, 4)), up.With(mouse: new Vector2(10, 10)),
            Down(Square(3, 3)), up.With(mouse: Square(3, 3)));
        Engine.Step();
        Engine.Step();
        Engine.Step();
        Assert.True(arrows.started);
        Assert.Empty(arrows.CreatedArrows.Arrows!);
        // The fourth snapshot presses on (3, 3), which carries on the waiting arrow instead of
        // starting one there; the fifth releases on that square and completes it from (3, 6).
        Engine.Step();
        Engine.Step();
        var arrow = Assert.Single(arrows.CreatedArrows.Arrows!);
        Assert.Equal((3, 6, 3, 3), (arrow.xFrom, arrow.yFrom, arrow.xTo, arrow.yTo));
    }

    [Fact]
    public void An_arrow_is_drawn_from_the_start_centre_with_its_head_on_the_last_square()
    {
        var arrows = Overlay<ArrowDrawing>();
        Drag(arrows, (1, 3), (2, 3), (3, 3), (4, 3));
        arrows.ReleasedOnTile(4, 3);
        var picture = arrows.Render();
        int tile = ArrowDrawing.PictureSize / 7;
        // Takes a place in squares, not pixels: (2.5, 3.5) is the centre of square (2, 3), and the
        // arrow's end, the centre of (4, 3), is (4.5, 3.5).
        Color At(float x, float y) => picture.GetPixel((int)(x * tile), (int)(y * tile));
        Assert.Equal(128, At(2.5f, 3.5f).A, 2f);          // the body, half opaque red
        Assert.Equal(255, At(2.5f, 3.5f).R);
        Assert.Equal(128, At(4.2f, 3.5f).A, 2f);           // the head on the last square
        Assert.Equal(0, At(4.8f, 3.5f).A);                 // nothing past the end's centre
        Assert.Equal(0, At(2.5f, 2.5f).A);                 // nor beside the arrow
    }

    [Theory]
    [InlineData(false, "1700000000.json.json", "1700000000.json.png")]
    [InlineData(true, "4711.json", "4711.png")]
    public void The_files_of_a_match_are_named_by_its_key_and_come_back_when_it_is_opened_again(bool online, string arrowsFile, string drawingFile)
    {
        // An online match is keyed by its id, 4711. An offline one is keyed by its whole file
        // name, extension included, which is why the arrows file ends in .json.json.
        if (online) storage.setMatch(new BrekkvarGamesService.MatchResult { id = 4711 });
        else storage.OfflineGameFilename = "1700000000.json";

        var arrows = Overlay<ArrowDrawing>();
        arrows.color = ArrowDrawing.SelectedColor.Blue;
        Drag(arrows, (5, 0), (5, 1), (5, 2), (5, 3));
        arrows.ReleasedOnTile(5, 3);
        var drawing = Overlay<Drawing>();
        drawing.Paint(new Vector2(300, 400), eraser: false);
        Leave(arrows);
        Leave(drawing);

        var json = File.ReadAllText(Path.Combine(env.Folder, "arrows", arrowsFile));
        // The text is compared exactly, so renaming or reordering a stored field fails here.
        Assert.Equal("{\"Arrows\":[{\"xFrom\":5,\"yFrom\":0,\"xTo\":5,\"yTo\":3,\"color\":{\"r\":0,\"g\":0,\"b\":1,\"a\":0.5}}]}", json);
        Assert.True(File.Exists(Path.Combine(env.Folder, "drawings", drawingFile)));
        // The pattern matches names that begin with a dot: none may be left beside the finished
        // file.
        Assert.Empty(Directory.GetFiles(Path.Combine(env.Folder, "arrows"), ".*"));

        // New overlays have only the files to go by, so the arrow, its object on the board and the
        // painted pixel must come from disk.
        var again = Overlay<ArrowDrawing>();
        var back = Assert.Single(again.CreatedArrows.Arrows!);
        Assert.Equal((5, 0, 5, 3, 1f), (back.xFrom, back.yFrom, back.xTo, back.yTo, back.color.b));
        Assert.Single(again.CreatedArrows.ArrowObjects!);
        var drawn = Overlay<Drawing>();
        Assert.True(drawn.rendererOn);
        Assert.Equal(255, drawn.texture.GetPixel(300, 400).R);
        Assert.True(drawn.texture.GetPixel(300, 400).A > 0);

        // Removing everything and leaving deletes both files.
        again.RemoveAllArrows();
        drawn.ResetTexture();
        drawn.rendererOn = false;
        Leave(again);
        Leave(drawn);
        Assert.False(File.Exists(Path.Combine(env.Folder, "arrows", arrowsFile)));
        Assert.False(File.Exists(Path.Combine(env.Folder, "drawings", drawingFile)));
    }

    [Fact]
    public void A_damaged_arrows_file_gives_no_arrows_and_a_failed_write_is_logged_while_leaving_completes()
    {
        storage.setMatch(new BrekkvarGamesService.MatchResult { id = 12 });
        Directory.CreateDirectory(Path.Combine(env.Folder, "arrows"));
        // Written before the overlay is built, because the file is read during the step inside
        // Overlay.
        File.WriteAllText(Arrows("12"), "{not json");
        var arrows = Overlay<ArrowDrawing>();
        Assert.Empty(arrows.CreatedArrows.Arrows!);

        // The drawing's target is taken by a folder: the rename fails.
        Directory.CreateDirectory(Drawings("12"));
        var drawing = Overlay<Drawing>();
        drawing.Paint(new Vector2(10, 10), eraser: false);
        // A second component on the same object shows that the failed write does not stop the rest
        // of the object from being destroyed.
        var neighbour = drawing.gameObject.AddComponent<RoutineRunner>();
        Leave(drawing);
        Assert.True(drawing.IsDestroyed);
        Assert.True(neighbour.IsDestroyed);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.StartsWith("Could not write 12.png", StringComparison.Ordinal));
        // The failure is reported once by the writing code and must not also surface as an error
        // from OnDestroy.
        Assert.DoesNotContain(log.Lines, l => l.text.Contains("OnDestroy", StringComparison.Ordinal));
        // GetFiles does not list folders, so the folder named 12.png does not count, but a
        // half-written file would.
        Assert.Empty(Directory.GetFiles(Path.Combine(env.Folder, "drawings")));
    }

    [Fact]
    public void A_second_dab_builds_up_the_opacity_and_keeps_the_colour()
    {
        var drawing = Overlay<Drawing>();
        drawing.DrawPixelAt(50, 50, Drawing.PenHalfWidth, drawing.DrawColor());
        var once = drawing.texture.GetPixel(50, 50);
        Assert.Equal((255, 0, 0), (once.R, once.G, once.B));
        // One dab has opacity 0.2, and 0.2 × 255 = 51.
        Assert.Equal(51, once.A, 1f);
        drawing.DrawPixelAt(50, 50, Drawing.PenHalfWidth, drawing.DrawColor());
        var twice = drawing.texture.GetPixel(50, 50);
        // 0.2 + 0.2 × 0.8 = 0.36 opacity; red stays full red (not 0.716 of it).
        Assert.Equal((255, 0, 0), (twice.R, twice.G, twice.B));
        // 0.36 × 255 = 91.8, stored as 92.
        Assert.Equal(92, twice.A, 1f);
        // A dab is 7 × 7 pixels.
        Assert.True(drawing.texture.GetPixel(53, 47).A > 0);
        Assert.Equal(0, drawing.texture.GetPixel(54, 50).A);
    }

    [Fact]
    public void The_eraser_clears_a_square_of_49_pixels_and_a_stroke_joins_its_dabs_by_a_line()
    {
        var drawing = Overlay<Drawing>();
        var area = board.ScreenArea;
        // The reverse of ToPicture: the screen point over the centre of picture pixel (u, v), for
        // a picture 1024 pixels wide and high.
        Vector2 Screen(int u, int v) => new(area.X + (u + 0.5f) * area.Width / 1024f, area.Y + (v + 0.5f) * area.Height / 1024f);
        drawing.Paint(drawing.ToPicture(Screen(100, 100)), eraser: false);
        drawing.Paint(drawing.ToPicture(Screen(200, 150)), eraser: false);
        // Ends the stroke by hand, so that the next dab is not joined to (200, 150).
        drawing.isDragging = false;
        // (150, 125) is halfway between the two dabs and far outside both, so only the joining
        // line can have coloured it.
        Assert.True(drawing.texture.GetPixel(150, 125).A > 0);

        drawing.Paint(new Vector2(2000, 10), eraser: false);   // off the picture: nothing, the stroke goes on
        Assert.True(drawing.rendererOn);

        // An opaque block wider than the eraser, so that the pixels just outside the erased square
        // can be seen to survive.
        for (int x = 120; x < 180; x++)
            for (int y = 100; y < 160; y++)
                drawing.texture.SetPixel(x, y, Color.Red);
        drawing.Paint(new Vector2(150, 130), eraser: true);
        // 24 pixels either side of (150, 130) gives 126 to 174 across and 106 to 154 down. Both
        // corners are clear, so the eraser is square, and columns 125 and 175 keep their red.
        Assert.Equal(0, drawing.texture.GetPixel(126, 106).A);
        Assert.Equal(0, drawing.texture.GetPixel(174, 154).A);
        Assert.Equal(255, drawing.texture.GetPixel(125, 130).A);
        Assert.Equal(255, drawing.texture.GetPixel(175, 130).A);
    }
}
