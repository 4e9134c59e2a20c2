/*
 * Shows a game position and turns pointer presses into moves. Nothing is drawn until SetGame has
 * built the tile grids and labels from the game's size and rules. Update fits the camera, then
 * either passes a press to Touched or treats the board as view-only, and refreshes the last-move
 * highlights; Draw paints from the marks the tiles hold. The taps share selectedTile: a first tap
 * sets it and marks the destinations, a second hands it to the game manager as the source of a
 * move. Board space has y up while the drawing camera has y down, so y is negated wherever the two
 * meet.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tafl.Platform;

/// <summary>
/// The board view: the board picture, two grids of tiles (taps, selection and destinations on one; the last move and
/// its captures on the other), the coordinate labels, and the piece views of the controller. Turns clicks into
/// selections and moves, which it hands to <see cref="GameManager.PerformMove(Tile?, Tile?)"/>. World units have y
/// up with the board's centre at the origin; the board with its margin spans 10.8 units.
/// </summary>
public class Board : Component, IDrawHandler
{
    /// <summary>Board units spanned by the board picture (its reference width at 100 pixels a unit).</summary>
    public const float BoardSpan = Dromvalde.Constants.BoardImageSize / 100f;

    /// <summary>Board units spanned by a piece picture before the view's scale.</summary>
    public const float PieceSpan = Dromvalde.Constants.PieceImageSize / 100f;

    /// <summary>A rectangle in board units: its centre and size.</summary>
    public readonly record struct Rect(Vector2 center, Vector2 size)
    {
        /// <summary>
        /// Edges are inclusive, so a point on the line between two tiles lies in both; TileAt
        /// settles that by returning the first match.
        /// </summary>
        public bool Contains(Vector2 p) =>
            Math.Abs(p.X - center.X) <= size.X / 2f && Math.Abs(p.Y - center.Y) <= size.Y / 2f;
    }

    /// <summary>
    /// The centre of tile [0][0], not its outer corner; CreateTiles steps right and down from here.
    /// </summary>
    public Vector2 UpperLeftTile;
    public Vector2 LowerRightTile;
    public GameManager? gameManager;
    public Camera2D camera = new() { MaxZoom = 10000f };
    public Sprite? Renderer;
    public Storage? storage;
    public bool LabelContainer;
    public PinchZoom? pinchZoom;
    /// <summary>
    /// The game's width. Both grids are TileCount by TileCount and indexed [x][y], with y counting
    /// down from the top row.
    /// </summary>
    public int TileCount;
    public bool ShowLabels;
    public Rect[][] Tiles = Array.Empty<Rect[]>();
    public Tile[][] TilesComponents = Array.Empty<Tile[]>();
    public Rect[][] TilesFastMovement = Array.Empty<Rect[]>();
    public Tile[][] TilesComponentsFastMovement = Array.Empty<Tile[]>();
    public Game? game;
    public bool isDrawing;
    public float VariantTextHeight;
    public List<(string text, Vector2 position)> labels = new();
    /// <summary>
    /// Null means no piece is picked up, which is how Touched tells a first tap from a second.
    /// </summary>
    public Tile? selectedTile;
    /// <summary>
    /// The turn whose highlights the second grid shows now; -1 means none, so the next check
    /// rebuilds them.
    /// </summary>
    public int lastDisplayedTurn = -1;
    /// <summary>
    /// Frame of the latest left press. Starting at -100 keeps a press in the first frames from
    /// looking like a repeat: at frame 0 the gap is already 100.
    /// </summary>
    public int lastClick = -100;

    /// <summary>True when the pointer is over a screen control; set by the scene's layout.</summary>
    public Func<Point, bool> PointerOverControls = _ => false;

    /// <summary>The screen rectangle the board with its margin fills.</summary>
    public Rectangle ScreenArea;

    /// <summary>The orthographic board camera that screen fitting sizes and pan and zoom move; null: fit to <see cref="ScreenArea"/>.</summary>
    public BoardCamera? boardCamera;

    /// <summary>
    /// Scratch list that DrawPieces clears and refills on each call, kept as a field to spare an
    /// allocation per frame.
    /// </summary>
    private readonly List<Picture> _pictures = new();
    private Texture2D? _pixel;
    private Texture2D? _disc;
    private Texture2D? _ring;

    public int DrawOrder => 0;

    protected override void Awake()
    {
        // A storage assigned beforehand is kept; the search runs only when there is none.
        storage ??= FindStorage();
        if (storage != null)
        {
            storage.BoardListeners.Add(UpdateGraphics);
            storage.AnnotationListeners.Add(UpdateAnnotations);
            ShowLabels = storage.showAnnotations;
        }
    }

    protected override void Start()
    {
        if (pinchZoom != null)
        {
            // Hands over the manager held at this moment; one assigned to the board later is not
            // passed on from here.
            pinchZoom.gameManager = gameManager;
        }
    }

    protected override void OnDestroy()
    {
        // Undoes the registration in Awake, so that the storage does not go on calling a destroyed
        // board. Delegates for the same method and object compare equal, so these match the ones
        // added there.
        if (storage != null)
        {
            storage.BoardListeners.Remove(UpdateGraphics);
            storage.AnnotationListeners.Remove(UpdateAnnotations);
        }
        _pixel?.Dispose();
        _disc?.Dispose();
        _ring?.Dispose();
    }

    private static Storage? FindStorage() => Storage.Find();

    /// <summary>Builds the board for a match: tiles, markers, highlight grid and labels.</summary>
    public void SetGame(Game newGame)
    {
        game = newGame;
        // Without this reset, a new game at the same turn number as the old one would count as
        // already displayed and get no highlights.
        lastDisplayedTurn = -1;
        storage ??= FindStorage();
        TileCount = newGame.width;
        Renderer = storage?.getBoard(newGame.getVariant(), newGame.rules);
        // The order matters: CreateTiles reads game and TileCount, and CreateLabels places its
        // text from the finished Tiles. The final deselect is forced because CreateTiles leaves
        // selectedTile null, and an unforced one would return at once.
        CreateTiles();
        CreateLabels();
        DeselectAllTiles(true);
    }

    private void CreateTiles()
    {
        var g = game!;
        int W = g.width, H = g.height;
        // Dividing by two more than the tile count leaves a margin one tile wide on each side.
        // With a span of 10.8, a board 10 wide gets tiles of 10.8 / 12 = 0.9.
        float w = BoardSpan / (W + 2), h = BoardSpan / (H + 2);
        // An odd count has a middle tile centred on the origin; an even count has a tile border
        // there, so the centres shift by half a tile. For 10 tiles of 0.9, the first centre is
        // 0.45 - 0.9 * 5 = -4.05 and the last is -4.05 + 9 * 0.9 = 4.05, which is symmetric.
        float a = W % 2 == 1 ? 0 : w / 2f;
        float b = H % 2 == 1 ? 0 : -h / 2f;
        UpperLeftTile = new Vector2(a - w * (W / 2), h * (H / 2) + b);
        LowerRightTile = new Vector2(a + w * (W / 2), b - h * (H / 2));
        selectedTile = null;
        Tiles = Grid<Rect>(TileCount);
        TilesComponents = Grid<Tile>(TileCount);
        TilesFastMovement = Grid<Rect>(TileCount);
        TilesComponentsFastMovement = Grid<Tile>(TileCount);
        var basecampSprite = storage?.GetBasecampSprite();
        var basecampColor = storage?.GetBasecampColor() ?? Color.Transparent;
        var cornerSprite = storage?.GetCornerSprite();
        var cornerColor = storage?.GetCornerColor() ?? Color.Transparent;
        var throneSprite = storage?.GetThroneSprite();
        var throneColor = storage?.GetThroneColor() ?? Color.Transparent;
        for (int x = 0; x < TileCount; x++)
        {
            for (int y = 0; y < TileCount; y++)
            {
                // The row index grows downwards while board y grows upwards, hence the
                // subtraction.
                var rect = new Rect(new Vector2(UpperLeftTile.X + x * w, UpperLeftTile.Y - y * h), new Vector2(w, h));
                Tiles[x][y] = rect;
                var tile = new Tile
                {
                    x = x, y = y, name = "Tile " + x + ":" + y, board = this,
                    basecampSprite = basecampSprite, basecampColor = basecampColor,
                    cornerSprite = cornerSprite, cornerColor = cornerColor,
                    throneSprite = throneSprite, throneColor = throneColor,
                };
                tile.SetFieldType(FieldAt(x, y));
                TilesComponents[x][y] = tile;
            }
        }
        DeselectAllTiles(false);
        for (int x = 0; x < TileCount; x++)
        {
            for (int y = 0; y < TileCount; y++)
            {
                // The second grid has the same geometry but its own tiles, so clearing a selection
                // on the tap grid leaves the last-move highlights standing.
                TilesFastMovement[x][y] = Tiles[x][y];
                var tile = new Tile { x = x, y = y, name = "Fast " + x + ":" + y, tag = "Untagged", board = this };
                tile.SetFieldType(FieldAt(x, y));
                TilesComponentsFastMovement[x][y] = tile;
            }
        }
        VariantTextHeight = h;
    }

    /// <summary>
    /// The grids are square by width, so rows beyond the height of a lower board fall outside the
    /// game's field array; they count as NORMAL.
    /// </summary>
    private Game.FieldType FieldAt(int x, int y) =>
        game != null && x < game.width && y < game.height ? game.field[x][y] : Game.FieldType.NORMAL;

    private static T[][] Grid<T>(int n)
    {
        var grid = new T[n][];
        for (int i = 0; i < n; i++)
        {
            // The inner arrays start with default values: Tile entries are null until CreateTiles
            // fills them.
            grid[i] = new T[n];
        }
        return grid;
    }

    private void CreateLabels()
    {
        labels.Clear();
        if (TileCount == 0)
        {
            return;
        }
        for (int i = 0; i < TileCount; i++)
        {
            var bottom = Tiles[i][TileCount - 1];
            // The letter sits one tile height below the bottom row, in the margin. Column 0 is A,
            // column 1 is B.
            labels.Add((((char)('A' + i)).ToString(), bottom.center - new Vector2(0, bottom.size.Y)));
            var left = Tiles[0][i];
            // Row numbers count up from the bottom although the index counts down from the top: on
            // 11 rows, index 0 is labelled 11 and index 10 is labelled 1.
            labels.Add(((TileCount - i).ToString(System.Globalization.CultureInfo.InvariantCulture),
                left.center - new Vector2(left.size.X, 0)));
        }
        LabelContainer = storage?.showAnnotations ?? ShowLabels;
    }

    /// <summary>
    /// Null for coordinates outside the grid, so that callers can chain with a null check instead
    /// of testing the range.
    /// </summary>
    public Tile? GetTile(int x, int y) =>
        x >= 0 && y >= 0 && x < TilesComponents.Length && y < TilesComponents[x].Length ? TilesComponents[x][y] : null;

    /// <summary>The tile under a board point, or null.</summary>
    public Tile? TileAt(Vector2 world)
    {
        for (int x = 0; x < Tiles.Length; x++)
        {
            for (int y = 0; y < Tiles[x].Length; y++)
            {
                if (Tiles[x][y].Contains(world))
                {
                    return TilesComponents[x][y];
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Without force this returns early when nothing is selected, which keeps the calls made on
    /// every view-only frame cheap. It relies on selectedTile being set whenever destinations are
    /// marked; force clears the tiles regardless.
    /// </summary>
    public void DeselectAllTiles(bool force)
    {
        if (!force && selectedTile == null)
        {
            return;
        }
        selectedTile = null;
        foreach (var column in TilesComponents)
        {
            foreach (var t in column)
            {
                t.Deselect();
            }
        }
    }

    /// <summary>
    /// Marks this one tile without its destinations; markAllTilesWithMovesStartingAt is the variant
    /// that adds them.
    /// </summary>
    public void selectTile(Tile tile)
    {
        selectedTile?.Deselect();
        selectedTile = tile;
        tile.Select(false);
    }

    /// <summary>
    /// Clears the mark of the selected tile alone; destination marks are left to DeselectAllTiles.
    /// </summary>
    public void deselectTile()
    {
        selectedTile?.Deselect();
        selectedTile = null;
    }

    public void SetAnnotationMode(bool drawing)
    {
        // While this is set, Update stops after fitting the camera, so taps do not play moves. A
        // selection is dropped on entry, as no tap could finish it.
        isDrawing = drawing;
        if (drawing)
        {
            DeselectAllTiles(false);
        }
    }

    /// <summary>
    /// The argument is not read: the current pictures and colours are fetched from the storage
    /// again. Only the tap grid is refreshed, because Draw takes field art from that grid and
    /// nothing but highlights from the other.
    /// </summary>
    public void UpdateGraphics(Storage.Boards boards)
    {
        if (game == null || storage == null)
        {
            return;
        }
        Renderer = storage.getBoard(game.getVariant(), game.rules);
        foreach (var column in TilesComponents)
        {
            foreach (var t in column)
            {
                t.basecampSprite = storage.GetBasecampSprite();
                t.basecampColor = storage.GetBasecampColor();
                t.cornerSprite = storage.GetCornerSprite();
                t.cornerColor = storage.GetCornerColor();
                t.throneSprite = storage.GetThroneSprite();
                t.throneColor = storage.GetThroneColor();
            }
        }
    }

    public void UpdateAnnotations(bool enabled)
    {
        // Both flags are needed: Update copies ShowLabels into LabelContainer, so setting
        // LabelContainer alone would be undone on the next frame.
        LabelContainer = enabled;
        ShowLabels = enabled;
    }

    /// <summary>
    /// The manager may show another game than the one SetGame received, so input and highlights go
    /// by this one; without a manager it is the game itself.
    /// </summary>
    private Game? Displayed => gameManager?.GetGameToDisplay() ?? game;

    protected override void Update()
    {
        // Comes before any input handling, because ScreenToBoard converts the pointer with this
        // camera.
        FitCamera();
        if (isDrawing || (gameManager?.IsAnyDialogOpen() ?? false))
        {
            return;
        }
        LabelContainer = ShowLabels;
        var d = Displayed;
        if (d == null)
        {
            return;
        }
        bool shadow = gameManager?.ShadowMode ?? false;
        // With a non-zero offset, or when no match is being played outside shadow mode, the board
        // is view-only: the selection goes, but the highlights still follow the displayed turn. A
        // missing manager counts as playing.
        if (d.getOffset() != 0 || (!(gameManager?.GameIsPlaying() ?? true) && !shadow))
        {
            DeselectAllTiles(false);
            MarkTilesOfPreviousMove();
            return;
        }
        // The gamepad goes first and ends the frame's input, so a mouse press in the same frame
        // cannot act on the board as well.
        if (GamepadHandled())
        {
            MarkTilesOfPreviousMove();
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            // A press fewer than 6 frames after the previous one is ignored. The frame is stored
            // even for an ignored press, so quick presses keep extending the pause: of presses at
            // frames 100, 104 and 108 only the first counts, and one at 114 counts again.
            int since = Time.frameCount - lastClick;
            lastClick = Time.frameCount;
            if (since < 6)
            {
                return;
            }
            var p = Input.mousePosition;
            // A press on a control lying over the board belongs to that control and must not also
            // pick up or move a piece.
            if (PointerOverControls(p.ToPoint()))
            {
                return;
            }
            var tile = TileAt(ScreenToBoard(p));
            if (tile != null && tile.tag == "TILE")
            {
                Touched(tile);
            }
        }
        else if (Input.GetMouseButtonDown(1))
        {
            DeselectAllTiles(false);
        }
        MarkTilesOfPreviousMove();
    }

    /// <summary>A gamepad cursor acted on the board this frame (touched a tile or deselected).</summary>
    private static bool GamepadHandled() =>
        GameObject.FindWithTag(MultipleJoysticksManager.TAG)?.GetComponent<MultipleJoysticksManager>()?.CheckBoard() ?? false;

    /// <summary>Handles a tap on a tile of the tap grid.</summary>
    public void Touched(Tile T)
    {
        var D = Displayed;
        if (D == null || storage == null)
        {
            return;
        }
        bool shadow = gameManager?.ShadowMode ?? false;
        if (selectedTile == null)
        {
            sbyte p = D.getPieceAt(T.x, T.y);
            if (!shadow)
            {
                // The piece must belong to the side to move, and a local human must play that
                // side. The whole "or" list is one pattern, so the && applies to each of its
                // pieces, not just the first. An empty square matches no entry and is refused.
                if (D.activePlayer == Game.Player.BLACK &&
                    !(storage.isLocalHuman(Game.Player.BLACK) && p is Game.BLACK or Game.COMMANDER or Game.VARIEGATED_BLACK))
                {
                    return;
                }
                if (D.activePlayer == Game.Player.WHITE &&
                    !(storage.isLocalHuman(Game.Player.WHITE) &&
                      p is Game.WHITE or Game.KING or Game.KNIGHT or Game.GUARD or Game.VARIEGATED_WHITE))
                {
                    return;
                }
            }
            else
            {
                // Shadow mode skips the local-human test, so either side can be moved by hand, but
                // still only in turn: defenders on WHITE's turn, other pieces on the opponent's.
                if (p == Game.NONE)
                {
                    return;
                }
                bool defender = D.IsDefender(p);
                if (D.activePlayer == Game.Player.WHITE ? !defender : defender)
                {
                    return;
                }
            }
            // A piece without moves is still picked up; it then shows its own mark and no
            // destinations.
            markAllTilesWithMovesStartingAt(T);
            return;
        }
        if (T == selectedTile)
        {
            DeselectAllTiles(false);
        }
        // Runs before the selection is cleared, since it needs selectedTile as the source. The
        // selection goes even when no move was played, so choosing a different piece afterwards
        // takes another tap.
        bool played = gameManager != null && gameManager.PerformMove(selectedTile, T);
        DeselectAllTiles(false);
        // The game is asked for again, as the displayed one may differ after the move. While
        // berserking continues, the piece that has just landed on T is picked up at once, ready
        // for its next move.
        if (played && (gameManager?.GetGameToDisplay() ?? D).isBerserking())
        {
            markAllTilesWithMovesStartingAt(T);
        }
    }

    /// <summary>
    /// Does not clear earlier marks; Touched calls it only when nothing is selected.
    /// </summary>
    public void markAllTilesWithMovesStartingAt(Tile T)
    {
        var D = Displayed;
        selectedTile = T;
        T.Select(true);
        if (D == null)
        {
            return;
        }
        // The generated moves cover more than this piece, so they are filtered by their starting
        // square.
        foreach (var m in D.getGeneratedMoves())
        {
            if (m.from_x == T.x && m.from_y == T.y)
            {
                GetTile(m.to_x, m.to_y)?.Select(false);
            }
        }
    }

    public void MarkTilesOfPreviousMove()
    {
        // With highlights switched off, the old ones are cleared once and the turn is reset to -1,
        // so that switching them on again redraws them even if no move was played meanwhile.
        if (storage != null && !storage.ShowHighlights)
        {
            if (lastDisplayedTurn != -1)
            {
                HideHighlights();
                lastDisplayedTurn = -1;
            }
            return;
        }
        var D = Displayed;
        // This runs nearly every frame, so the work is done only when the displayed turn changes,
        // which includes stepping through earlier moves.
        if (D == null || D.GetTurn() == lastDisplayedTurn)
        {
            return;
        }
        HideHighlights();
        // Stored before the check for a last move, so a game without moves is not processed again
        // on each frame.
        lastDisplayedTurn = D.GetTurn();
        var last = D.getLastMove();
        if (last == null || D.getOffset() >= D.numberOfMoves() && D.numberOfMoves() == 0)
        {
            return;
        }
        HighlightAt(last.from_x, last.from_y)?.ShowMovedFrom();
        HighlightAt(last.to_x, last.to_y)?.ShowMovedTo();
        foreach (var (cx, cy) in D.GetCapturedPieces())
        {
            HighlightAt(cx, cy)?.ShowCaptured();
        }
    }

    private Tile? HighlightAt(int x, int y) =>
        x >= 0 && y >= 0 && x < TilesComponentsFastMovement.Length && y < TilesComponentsFastMovement[x].Length
            ? TilesComponentsFastMovement[x][y]
            : null;

    private void HideHighlights()
    {
        foreach (var column in TilesComponentsFastMovement)
        {
            foreach (var t in column)
            {
                t.Deselect();
            }
        }
    }

    // --- Camera and drawing -------------------------------------------------------------------------------------

    /// <summary>
    /// Sets the drawing camera: from the board camera when screen fitting drives it (the area the board fills then
    /// follows), else so that the board with its margin fills <see cref="ScreenArea"/>.
    /// </summary>
    public void FitCamera()
    {
        // Called from Update for the pointer and again from Draw, so that drawing also uses the
        // current window size.
        var window = new Point(Screen.width, Screen.height);
        if (boardCamera != null)
        {
            boardCamera.Apply(camera, window);
            // The upper left and lower right corners of the 10.8-unit board, half of it on each
            // side of the origin, projected to window pixels.
            var a = boardCamera.WorldToScreen(new Vector2(-5.4f, 5.4f), window);
            var b = boardCamera.WorldToScreen(new Vector2(5.4f, -5.4f), window);
            ScreenArea = new Rectangle((int)a.X, (int)a.Y, (int)(b.X - a.X), (int)(b.Y - a.Y));
            return;
        }
        var area = ScreenArea;
        // An empty area means the layout has not set one: the whole window is used, without
        // storing it in ScreenArea.
        if (area.Width <= 0 || area.Height <= 0)
        {
            area = new Rectangle(0, 0, Screen.width, Screen.height);
        }
        camera.Viewport = new Point(Screen.width, Screen.height);
        // The shorter side decides, so the whole board fits: an area of 1080 by 1920 pixels gives
        // 1080 / 10.8 = 100 pixels a unit.
        float zoom = Math.Min(area.Width, area.Height) / BoardSpan;
        camera.Zoom = zoom;
        var centre = area.Center.ToVector2();
        // Moves the camera the opposite way, so that the board's centre lands on the area's
        // centre. In a window 1920 wide, with the area centred at x = 1160 and a zoom of 100, the
        // camera goes to (960 - 1160) / 100 = -2, and the board appears 200 pixels right of the
        // middle.
        camera.Position = (new Vector2(Screen.width / 2f, Screen.height / 2f) - centre) / zoom;
    }

    /// <summary>Board units (y up) from a window pixel.</summary>
    public Vector2 ScreenToBoard(Vector2 screen)
    {
        var d = camera.ScreenToWorld(screen);
        // Flips y from the camera's downward axis to the board's upward one; BoardToScreen makes
        // the same flip in reverse, and the two must stay matched.
        return new Vector2(d.X, -d.Y);
    }

    /// <summary>The window pixel of a board point.</summary>
    public Vector2 BoardToScreen(Vector2 board) => camera.WorldToScreen(new Vector2(board.X, -board.Y));

    /// <summary>The window pixel at the centre of a square.</summary>
    public Vector2 ScreenPointOf(int x, int y) => BoardToScreen(Tiles[x][y].center);

    /// <summary>
    /// Paints from back to front: board picture, field art, last-move highlights, selection marks,
    /// pieces, labels. Changing the order would hide one layer under another.
    /// </summary>
    public void Draw(DrawContext context)
    {
        if (game == null)
        {
            return;
        }
        FitCamera();
        var batch = context.Batch;
        // Must precede the drawing below, which uses the pixel, disc and ring textures without a
        // null check.
        EnsureTextures(context.Device);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, PictureSampler, null, null, null, camera.Transform);
        if (Renderer != null)
        {
            // Scales by the picture's own width, so a board picture of any resolution spans the
            // same units: one 2160 pixels wide gets 10.8 / 2160 = 0.005.
            float s = BoardSpan / Renderer.Rect.Width;
            DrawSprite(batch, Renderer, Vector2.Zero, Color.White, s);
            // A picture of this size may mark a throne on the centre square that these rules do not have.
            if (!game.rules.hasThrone() && game.width == game.height &&
                TutorialBoardDrawing.PlainCentreSource(Renderer.Rect, game.width) is { } plain)
            {
                // Integer division gives the middle index of an odd board: 11 / 2 = 5, with five
                // squares on each side.
                int c = game.width / 2;
                DrawPartIn(batch, Renderer.Picture, plain, Tiles[c][c], Color.White);
            }
        }
        else
        {
            FillRect(batch, new Rect(Vector2.Zero, new Vector2(BoardSpan, BoardSpan)), Theme.Colors.PanelRaised);
        }
        foreach (var column in TilesComponents)
        {
            foreach (var t in column)
            {
                if (t.tileTypeVisible)
                {
                    var r = Tiles[t.x][t.y];
                    // The batch blends premultiplied colours, so a tile colour with separate alpha
                    // is converted first; otherwise a translucent tint would come out too bright.
                    var c = Color.FromNonPremultiplied(t.tileTypeColor.ToVector4());
                    if (t.tileTypeSprite != null)
                    {
                        DrawSpriteIn(batch, t.tileTypeSprite, r, c);
                    }
                    else
                    {
                        FillRect(batch, r, c);
                    }
                }
            }
        }
        foreach (var column in TilesComponentsFastMovement)
        {
            foreach (var t in column)
            {
                if (t.selectionVisible)
                {
                    // At 96% of the tile size, a thin gap stays between highlights on neighbouring
                    // squares.
                    FillRect(batch, Shrink(Tiles[t.x][t.y], 0.96f), t.selectionColor);
                }
            }
        }
        foreach (var column in TilesComponents)
        {
            foreach (var t in column)
            {
                if (!t.selectionVisible)
                {
                    continue;
                }
                var r = Tiles[t.x][t.y];
                if (t.mark == Tile.Mark.Destination)
                {
                    DrawTexture(batch, _disc!, r.center, r.size.X * 0.32f, t.selectionColor);
                }
                else if (t.mark == Tile.Mark.Source)
                {
                    // The picked-up piece: a warm fill and a bright frame, so it stands out from the destination dots.
                    var inner = Shrink(r, 0.96f);
                    FillRect(batch, inner, t.selectionColor);
                    FrameRect(batch, inner, inner.size.X * 0.08f, MatchColors.SourceFrame);
                }
                else
                {
                    FillRect(batch, Shrink(r, 0.96f), t.selectionColor);
                }
            }
        }
        if (gameManager != null)
        {
            DrawPieces(batch, gameManager.Pieces);
        }
        batch.End();
        // The labels come after End because they need a batch of their own, in window pixels and
        // without the camera transform.
        if (LabelContainer && labels.Count > 0)
        {
            DrawLabels(batch);
        }
    }

    private void DrawPieces(SpriteBatch batch, List<Piece> pieces)
    {
        float w = Tiles.Length > 0 ? Tiles[0][0].size.X : 1f;
        foreach (var p in pieces)
        {
            // Halos are drawn in a loop of their own before the pieces, so a halo never covers a
            // neighbouring piece.
            if (p.alive && p.pieceType == Piece.PieceType.KING)
            {
                // A soft halo under the king, so it is found at a glance on any board.
                DrawTexture(batch, _disc!, p.localPosition, w * 0.98f, MatchColors.KingHalo);
                DrawTexture(batch, _ring!, p.localPosition, w * 0.98f, Theme.Colors.Focus);
            }
        }
        // One pass per picture, so the batch draws each kind of piece in one go.
        _pictures.Clear();
        foreach (var p in pieces)
        {
            if (p.alive && p.spriteRenderer != null && !_pictures.Contains(p.spriteRenderer.Picture))
            {
                _pictures.Add(p.spriteRenderer.Picture);
            }
        }
        // Where pieces overlap, the order of the pictures decides which lies on top; the order in
        // the piece list matters only among pieces sharing a picture.
        foreach (var picture in _pictures)
        {
            foreach (var p in pieces)
            {
                if (!p.alive || p.spriteRenderer == null || p.spriteRenderer.Picture != picture)
                {
                    continue;
                }
                // The first factor brings a picture of any resolution to PieceSpan units; the
                // piece's own scale then applies on top.
                float s = PieceSpan / p.spriteRenderer.Rect.Width * p.scale;
                DrawSprite(batch, p.spriteRenderer, p.localPosition, Color.White, s);
            }
        }
    }

    private void DrawLabels(SpriteBatch batch)
    {
        float tilePx = (Tiles.Length > 0 ? Tiles[0][0].size.X : 1f) * camera.Zoom;
        // The text follows the tile size within limits: a 45-pixel tile gives 18.9, cut to 18; a
        // 30-pixel tile gives 12.6, raised to 16; a 90-pixel tile gives 37.8, lowered to 24.
        int size = (int)Math.Clamp(tilePx * 0.42f, 16f, 24f);
        var font = Theme.Font(size);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var (text, position) in labels)
        {
            var at = BoardToScreen(position);
            var measure = font.MeasureString(text);
            // Centres the text on its point, then rounds to whole pixels, as glyphs drawn between
            // pixels would look blurred.
            var origin = new Vector2(MathF.Round(at.X - measure.X / 2f), MathF.Round(at.Y - measure.Y / 2f));
            batch.DrawString(font, text, origin + new Vector2(1, 1), MatchColors.LabelShadow);
            batch.DrawString(font, text, origin, Theme.Colors.Text);
        }
        batch.End();
    }

    private static Rect Shrink(Rect r, float f) => new(r.center, r.size * f);

    // Linear between the two nearest mipmap levels, leaning to the larger one by half a level: the smaller level alone
    // would soften a piece's one-pixel outline.
    private static readonly SamplerState PictureSampler = new()
    {
        Filter = TextureFilter.Linear,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
        MipMapLevelOfDetailBias = -0.5f,
    };

    // Board pictures and pieces are drawn far smaller than they are made: their textures carry mipmaps, which the
    // batch's linear filter blends, so rims and faces stay smooth at every board size and zoom.
    private static void DrawSprite(SpriteBatch batch, Sprite sprite, Vector2 at, Color tint, float scale)
    {
        var tex = sprite.Picture.GetTexture(batch.GraphicsDevice, mipmaps: true);
        // The sprite's Origin lands on the given board point, with y negated for the camera.
        batch.Draw(tex, new Vector2(at.X, -at.Y), sprite.Rect, tint, 0f, sprite.Origin, scale, SpriteEffects.None, 0f);
    }

    private static void DrawSpriteIn(SpriteBatch batch, Sprite sprite, Rect r, Color tint) =>
        DrawPartIn(batch, sprite.Picture, sprite.Rect, r, tint);

    private static void DrawPartIn(SpriteBatch batch, Picture picture, Rectangle part, Rect r, Color tint)
    {
        var tex = picture.GetTexture(batch.GraphicsDevice, mipmaps: true);
        // Width and height scale separately, so the part fills the rectangle exactly, even if that
        // stretches it.
        var scale = new Vector2(r.size.X / part.Width, r.size.Y / part.Height);
        batch.Draw(tex, new Vector2(r.center.X, -r.center.Y), part, tint, 0f,
            new Vector2(part.Width / 2f, part.Height / 2f), scale, SpriteEffects.None, 0f);
    }

    /// <summary>
    /// Stretches the single white pixel to the rectangle's size, measured from its top left corner
    /// in y-down space: centre (2, 3) with size 1 by 1 starts at (1.5, -3.5).
    /// </summary>
    private void FillRect(SpriteBatch batch, Rect r, Color c) =>
        batch.Draw(_pixel!, new Vector2(r.center.X - r.size.X / 2f, -r.center.Y - r.size.Y / 2f), null, c, 0f,
            Vector2.Zero, r.size, SpriteEffects.None, 0f);

    private void FrameRect(SpriteBatch batch, Rect r, float thickness, Color c)
    {
        // The frame lies inside the rectangle. The side bars leave out the thickness at top and
        // bottom, so no corner is drawn twice, which would show with a translucent colour.
        float left = r.center.X - r.size.X / 2f, top = -r.center.Y - r.size.Y / 2f;
        batch.Draw(_pixel!, new Vector2(left, top), null, c, 0f, Vector2.Zero, new Vector2(r.size.X, thickness), SpriteEffects.None, 0f);
        batch.Draw(_pixel!, new Vector2(left, top + r.size.Y - thickness), null, c, 0f, Vector2.Zero, new Vector2(r.size.X, thickness), SpriteEffects.None, 0f);
        batch.Draw(_pixel!, new Vector2(left, top + thickness), null, c, 0f, Vector2.Zero, new Vector2(thickness, r.size.Y - 2 * thickness), SpriteEffects.None, 0f);
        batch.Draw(_pixel!, new Vector2(left + r.size.X - thickness, top + thickness), null, c, 0f, Vector2.Zero, new Vector2(thickness, r.size.Y - 2 * thickness), SpriteEffects.None, 0f);
    }

    /// <summary>
    /// Scales by the width alone, so it expects a square texture such as MakeCircle produces.
    /// </summary>
    private static void DrawTexture(SpriteBatch batch, Texture2D tex, Vector2 at, float diameter, Color c) =>
        batch.Draw(tex, new Vector2(at.X, -at.Y), null, c, 0f, new Vector2(tex.Width / 2f, tex.Height / 2f),
            diameter / tex.Width, SpriteEffects.None, 0f);

    /// <summary>
    /// Textures need a graphics device, so they are made at the first Draw and reused until
    /// OnDestroy disposes them.
    /// </summary>
    private void EnsureTextures(GraphicsDevice device)
    {
        if (_pixel == null)
        {
            _pixel = new Texture2D(device, 1, 1);
            _pixel.SetData(new[] { Color.White });
        }
        _disc ??= MakeCircle(device, 64, 0f);
        _ring ??= MakeCircle(device, 128, 0.9f);
    }

    // A white disc (inner = 0) or ring (inner = share of the radius left empty), with a smooth edge, premultiplied.
    private static Texture2D MakeCircle(GraphicsDevice device, int size, float inner)
    {
        var data = new Color[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the half, which keeps the circle
                // symmetric.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Opacity falls from 1 to 0 over the last pixel of the radius: for size 64 the
                // radius is 32, so a distance of 31 gives 1, 31.5 gives 0.5 and 32 gives 0.
                float outer = Math.Clamp(r - d, 0f, 1f);
                // The same ramp for the hole: for size 128 and inner 0.9, opacity rises from 0 at
                // a distance of 57.6 to 1 at 58.6, leaving a ring about 6 pixels wide.
                float inside = inner > 0 ? Math.Clamp(d - r * inner, 0f, 1f) : 1f;
                // Multiplying a Color scales its alpha along with red, green and blue, which is
                // what makes the result premultiplied.
                data[y * size + x] = Color.White * (outer * inside);
            }
        }
        var tex = new Texture2D(device, size, size);
        tex.SetData(data);
        return tex;
    }
}
