/*
 * Lets the user draw arrows with the pointer and keeps them in two parallel lists, the stored
 * definitions and their body and head pictures. Update turns pointer input into ClickedTile,
 * MovingTile, ReleasedOnTile or AbortArrowCreation, while started, body and head hold the arrow in
 * progress. Start loads the saved arrows and OnDestroy writes them back or deletes the file. Edits
 * set pictureDirty, and the overlay is drawn again only when OverlayPicture is next read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// Straight arrows from one square to another of the same row or column, in four colours, over the board. The
/// arrows of a match are kept in "arrows/&lt;key&gt;.json" and shown again when the match is opened. Arrow pictures
/// are shapes in board units (one square = 1, square (x, y) centred at (x + 0.5, y + 0.5)), drawn into a picture
/// laid over the board's squares.
/// </summary>
public class ArrowDrawing : BoardOverlayTool
{
    public enum SelectedColor { Red = 0, Green = 1, Blue = 2, Yellow = 3 }

    /// <summary>A colour as stored: red, green, blue and alpha from 0 to 1.</summary>
    public sealed class ArrowColor
    {
        public float r;
        public float g;
        public float b;
        public float a;

        public ArrowColor()
        {
        }

        public ArrowColor(float r, float g, float b, float a)
        {
            this.r = r;
            this.g = g;
            this.b = b;
            this.a = a;
        }

        /// <summary>
        /// Clamped because colours read from a file can hold values outside 0 to 1.
        /// </summary>
        public Color ToColor() => new(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), Math.Clamp(a, 0f, 1f));
    }

    /// <summary>One picture of an arrow: its body or its head, a shape in board units.</summary>
    public sealed class ArrowPicture
    {
        public bool IsHead;
        public bool Visible = true;
        public Vector2 Center;
        /// <summary>Unit vector the arrow points along.</summary>
        public Vector2 Direction = Vector2.UnitX;
        public float Length;
        public float Width;
        public ArrowColor Color = new();
        /// <summary>
        /// Pictures with a higher value are drawn later and so lie on top; the body and head of one
        /// arrow share the same value.
        /// </summary>
        public int Order;
        public bool Destroyed;
    }

    public sealed class ArrowsList
    {
        public sealed class ArrowDefinition
        {
            public int xFrom;
            public int yFrom;
            public int xTo;
            public int yTo;
            public ArrowColor color = new();
        }

        public List<ArrowDefinition>? Arrows = new();

        /// <summary>One [body, head] pair per arrow, in the order of <see cref="Arrows"/>; never stored.</summary>
        [JsonIgnore]
        public List<List<ArrowPicture>>? ArrowObjects = new();

        public void Clear()
        {
            Arrows?.Clear();
            // Pictures are marked as well as dropped, so that code still holding one can tell that
            // it is gone.
            if (ArrowObjects != null)
                foreach (var pair in ArrowObjects)
                    foreach (var p in pair) p.Destroyed = true;
            ArrowObjects?.Clear();
        }
    }

    /// <summary>
    /// The stored types keep their data in public fields, which System.Text.Json skips by default;
    /// without this option the arrows would be lost on saving.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public const int PictureSize = 1024;

    public bool Interactive = true;
    public ArrowsList CreatedArrows = new();
    public float defaultAlpha = 0.5f;
    public SelectedColor color = SelectedColor.Red;
    public bool started;
    public int startX;
    public int startY;
    public int lastX;
    public int lastY;
    public ArrowPicture? body;
    public ArrowPicture? head;
    /// <summary>
    /// Grows with every arrow, so newer ones cover older ones. Two loaded arrows get 4 and 5 and
    /// leave it at 6; the next one drawn raises it first and gets 7.
    /// </summary>
    public int lastArrowIndex = 4;
    public float ArrowWidthFactor = 0.5f;

    private Picture? picture;
    private bool pictureDirty = true;

    public override int DrawOrder => 30;

    protected override int ColorIndex
    {
        get => (int)color;
        set => color = (SelectedColor)value;
    }

    protected override string ToolLabel => i18n.st.arrows;

    protected override string ResetLabel => i18n.st.clear_arrows;

    protected override Picture? OverlayPicture
    {
        get
        {
            // With no finished arrow and none in progress there is no overlay, and no picture is
            // created for it.
            if (CreatedArrows.ArrowObjects is not { Count: > 0 } && body == null) return null;
            if (pictureDirty) Render();
            return picture;
        }
    }

    public Color DrawColor() => ToArrowColor().ToColor();

    private ArrowColor ToArrowColor() => color switch
    {
        SelectedColor.Red => new ArrowColor(1f, 0f, 0f, defaultAlpha),
        SelectedColor.Green => new ArrowColor(0f, 1f, 0f, defaultAlpha),
        SelectedColor.Blue => new ArrowColor(0f, 0f, 1f, defaultAlpha),
        SelectedColor.Yellow => new ArrowColor(1f, 0.92f, 0.016f, defaultAlpha),
        _ => new ArrowColor(1f, 0.92156863f, 0.015686275f, 1f),
    };

    public string? GetFilename() => OverlayFiles.GetFilename(OverlayFiles.ArrowsFolder, fileKey, ".json");

    protected override void Start()
    {
        // The file name is built from the key, so the key has to be taken before loading.
        TakeFileKey();
        if (StoreOnDisk) LoadArrows();
    }

    protected override void OnDestroy()
    {
        if (!StoreOnDisk) return;
        var path = GetFilename();
        // An empty list deletes the file, otherwise cleared arrows would come back the next time
        // the match is opened.
        if (CreatedArrows.Arrows is { Count: > 0 })
            OverlayFiles.Write(path, JsonSerializer.SerializeToUtf8Bytes(new ArrowsList { Arrows = CreatedArrows.Arrows }, Json));
        else
            OverlayFiles.Delete(path);
    }

    /// <summary>Loads the match's arrows (a missing or unreadable file gives none); true when at least one was loaded.</summary>
    public bool LoadArrows()
    {
        // Cleared before reading, so a second load does not double the arrows and a missing file
        // leaves none.
        CreatedArrows.Clear();
        var bytes = OverlayFiles.Read(GetFilename());
        if (bytes == null) return false;
        ArrowsList? stored;
        try
        {
            stored = JsonSerializer.Deserialize<ArrowsList>(bytes, Json);
        }
        catch (JsonException e)
        {
            Log.Warning("The arrows file is not readable: " + e.Message);
            return false;
        }
        if (stored?.Arrows == null) return false;
        foreach (var a in stored.Arrows)
        {
            // Arrows that do not fit the board are skipped one by one and the rest are kept. As
            // saving writes only the kept list, skipped ones vanish from the file.
            if (a == null || !OnBoard(a.xFrom, a.yFrom) || !OnBoard(a.xTo, a.yTo)) continue;
            CreatedArrows.Arrows!.Add(a);
            CreatedArrows.ArrowObjects!.Add(CreateArrowFromTo(a.xFrom, a.yFrom, a.xTo, a.yTo, a.color ?? new ArrowColor()));
        }
        pictureDirty = true;
        return CreatedArrows.Arrows!.Count > 0;
    }

    /// <summary>
    /// Without a board there are no limits to check against, so every square is accepted.
    /// </summary>
    private bool OnBoard(int x, int y) => board == null || (x >= 0 && y >= 0 && x < board.Columns && y < board.Rows);

    public void SetAnnotationOff() => SwitchOff();

    public void RemoveAllArrows()
    {
        CreatedArrows.Clear();
        pictureDirty = true;
    }

    protected override void ResetPressed() => RemoveAllArrows();

    protected override void Update()
    {
        if (!Interactive || !isDrawing) return;
        var pointer = Input.mousePosition;
        bool blocked = PointerBlocked(pointer.ToPoint());
        int x = -1, y = -1;
        // The coordinates are meaningful only when this is true; the handlers below test it before
        // using them.
        bool onSquare = !blocked && TryGetSquare(pointer, out x, out y);
        // Moving comes before releasing, so an arrow let go on a new square in the same frame
        // still reaches it. A release outside the squares leaves the arrow in progress until a
        // release on a square or the right button ends it.
        if (started && Input.GetMouseButton(0) && onSquare) MovingTile(x, y);
        if (Input.GetMouseButtonDown(0) && onSquare) ClickedTile(x, y);
        if (Input.GetMouseButtonUp(0) && onSquare) ReleasedOnTile(x, y);
        if (Input.GetMouseButtonDown(1)) AbortArrowCreation();
    }

    public void ClickedTile(int x, int y)
    {
        if (started) return;
        lastArrowIndex++;
        var c = ToArrowColor();
        // Starts as a dot: with a width factor of 0.5 it is 0.25 by 0.25 of a square. The head
        // stays hidden until the pointer reaches another square.
        body = new ArrowPicture { Center = GetWorldPosition(x, y), Length = 0.5f * ArrowWidthFactor, Width = 0.5f * ArrowWidthFactor, Color = c, Order = lastArrowIndex };
        head = new ArrowPicture { IsHead = true, Visible = false, Color = c, Order = lastArrowIndex };
        startX = lastX = x;
        startY = lastY = y;
        started = true;
        pictureDirty = true;
    }

    public void MovingTile(int x, int y)
    {
        if (!started || body == null || head == null) return;
        int sx = startX, sy = startY, lx = lastX, ly = lastY;
        // Once the arrow has a direction, it can change side or axis only by way of its start
        // square. From (3, 3) with the end at (5, 3), moves to (2, 3) and (3, 5) are ignored, (4,
        // 3) shortens it, and (3, 3) turns it back into a dot that is free to go any way.
        if ((lx != sx || ly != sy) && (x != sx || y != sy))
        {
            if ((x > sx && lx <= sx) || (x < sx && lx >= sx)) return;
            if ((y > sy && ly <= sy) || (y < sy && ly >= sy)) return;
        }
        // Squares off the start's row and column are ignored, and the arrow keeps its last valid
        // end.
        if (x != sx && y != sy) return;
        lastX = x;
        lastY = y;
        MoveAndResizeArrow(body, head, sx, sy, x, y);
        pictureDirty = true;
    }

    public void ReleasedOnTile(int x, int y)
    {
        if (!started) return;
        // The end is the last square MovingTile accepted, not the one released on. If that is
        // still the start, the dot is dropped, so a plain click leaves no arrow.
        if (lastX == startX && lastY == startY)
        {
            if (body != null) body.Destroyed = true;
            if (head != null) head.Destroyed = true;
        }
        else
        {
            CreatedArrows.Arrows ??= new List<ArrowsList.ArrowDefinition>();
            CreatedArrows.ArrowObjects ??= new List<List<ArrowPicture>>();
            // The definition and its pictures are added together, which keeps both lists at the
            // same index.
            CreatedArrows.Arrows.Add(new ArrowsList.ArrowDefinition { xFrom = startX, yFrom = startY, xTo = lastX, yTo = lastY, color = ToArrowColor() });
            CreatedArrows.ArrowObjects.Add(new List<ArrowPicture> { body!, head! });
        }
        started = false;
        body = head = null;
        pictureDirty = true;
    }

    public void AbortArrowCreation()
    {
        started = false;
        if (head != null) head.Destroyed = true;
        if (body != null) body.Destroyed = true;
        head = body = null;
        pictureDirty = true;
    }

    public List<ArrowPicture> CreateArrowFromTo(int fromx, int fromy, int tox, int toy, ArrowColor c)
    {
        // The index is used first and raised afterwards, so arrows loaded in sequence keep their
        // stored order from bottom to top.
        var b = new ArrowPicture { Color = c, Order = lastArrowIndex };
        var h = new ArrowPicture { IsHead = true, Color = c, Order = lastArrowIndex };
        MoveAndResizeArrow(b, h, fromx, fromy, tox, toy);
        lastArrowIndex++;
        return new List<ArrowPicture> { b, h };
    }

    /// <summary>The centre of a square in board units.</summary>
    public Vector2 GetWorldPosition(int x, int y) => new(x + 0.5f, y + 0.5f);

    /// <summary>Shapes an arrow from square (sx, sy) to (x, y): the body runs from the start's centre to one square
    /// before the end, the head covers that last square up to the end's centre; start = end is a dot.</summary>
    public void MoveAndResizeArrow(ArrowPicture b, ArrowPicture h, int sx, int sy, int x, int y)
    {
        var s = GetWorldPosition(sx, sy);
        var e = GetWorldPosition(x, y);
        const float u = 1f, half = u / 2;
        float w = ArrowWidthFactor;
        var m = (e + s) / 2;
        // Handled apart because normalizing a zero vector gives no usable direction.
        if (x == sx && y == sy)
        {
            b.Center = m;
            b.Length = b.Width = 0.5f * w;
            h.Visible = false;
            return;
        }
        var dir = Vector2.Normalize(e - s);
        // Half a square back towards the start. From (1, 2) to (4, 2) the centres lie at x 1.5 and
        // 4.5: the head is centred at 4 and covers 3.5 to 4.5, the body has length 2, is centred
        // at 2.5 and covers 1.5 to 3.5, so they meet without overlapping.
        var d = -dir * half;
        h.Direction = dir;
        h.Length = u;
        h.Width = u * w;
        h.Center = e + d;
        h.Visible = true;
        b.Direction = dir;
        // Zero for neighbouring squares, where the head alone spans the whole distance.
        b.Length = (e - s).Length() - u;
        b.Width = half * w;
        b.Center = m + d;
    }

    /// <summary>Draws every arrow (and the one being drawn) into the overlay picture.</summary>
    public Picture Render()
    {
        picture ??= new Picture(PictureSize, PictureSize);
        // The picture is reused between renders, so the previous drawing must be wiped first.
        picture.Fill(Color.Transparent);
        var shapes = new List<ArrowPicture>();
        if (CreatedArrows.ArrowObjects != null) foreach (var pair in CreatedArrows.ArrowObjects) shapes.AddRange(pair);
        if (body != null) shapes.Add(body);
        if (head != null) shapes.Add(head);
        int columns = board?.Columns ?? 1, rows = board?.Rows ?? 1;
        // Each axis has its own scale, since the square picture is stretched over the whole board:
        // with 9 columns a square is about 113.8 pixels wide.
        var scale = new Vector2((float)PictureSize / columns, (float)PictureSize / rows);
        // OrderBy is stable, so a body stays ahead of its head, which shares its order, and the
        // head is drawn over it.
        foreach (var shape in shapes.Where(p => p.Visible && !p.Destroyed).OrderBy(p => p.Order))
            ArrowRaster.Fill(picture, shape, scale);
        picture.Apply();
        pictureDirty = false;
        return picture;
    }
}
