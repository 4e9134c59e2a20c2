using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Freehand strokes in four colours and an eraser, painted into a 1024 × 1024 picture laid over the board's
/// squares. The picture of a match is kept as "drawings/&lt;key&gt;.png"; a cleared one deletes the file.
/// </summary>
public class Drawing : BoardOverlayTool
{
    public enum SelectedColor { Red = 0, Green = 1, Blue = 2, Yellow = 3 }

    public const int PictureSize = 1024;
    public const int PenHalfWidth = 3;
    public const int EraserHalfWidth = 24;

    public Picture texture = null!;
    /// <summary>The picture is shown (it holds strokes).</summary>
    public bool rendererOn;
    public float defaultAlpha = 0.2f;
    public SelectedColor color = SelectedColor.Red;
    public Vector2 lastPos;
    public bool isDragging;
    /// <summary>The primary button erases (the secondary one always does).</summary>
    public bool EraserSelected;
    public Button? EraserButton;

    public override int DrawOrder => 20;

    protected override int ColorIndex
    {
        get => (int)color;
        set => color = (SelectedColor)value;
    }

    protected override string ToolLabel => i18n.st.drawings;

    protected override string ResetLabel => i18n.st.clear_drawings;

    protected override Picture? OverlayPicture => rendererOn ? texture : null;

    public Color DrawColor() => ColourOf(color);

    /// <summary>The pen colour of a choice; the tool bars' swatches show these too.</summary>
    public static Color ColourOf(SelectedColor choice) => choice switch
    {
        SelectedColor.Red => new Color(1f, 0f, 0f, 1f),
        SelectedColor.Green => new Color(0f, 1f, 0f, 1f),
        SelectedColor.Blue => new Color(0f, 0f, 1f, 1f),
        _ => new Color(1f, 0.92156863f, 0.015686275f, 1f),
    };

    public string? GetFilename() => OverlayFiles.GetFilename(OverlayFiles.DrawingsFolder, fileKey, ".png");

    protected override void Awake() => ResetTexture();

    protected override void Start()
    {
        TakeFileKey();
        if (StoreOnDisk) LoadTexture();
    }

    protected override void OnDestroy()
    {
        if (!StoreOnDisk) return;
        var path = GetFilename();
        if (rendererOn) OverlayFiles.Write(path, texture.EncodeToPng());
        else OverlayFiles.Delete(path);
    }

    /// <summary>Reads the match's picture; a missing or undecodable file leaves a clear one.</summary>
    public bool LoadTexture()
    {
        var bytes = OverlayFiles.Read(GetFilename());
        var stored = bytes == null ? null : Picture.FromBytes(bytes);
        if (stored == null)
        {
            if (bytes != null) Log.Warning("The drawings file is not a picture.");
            ResetTexture();
            return false;
        }
        texture = stored;
        rendererOn = true;
        return true;
    }

    /// <summary>Every pixel transparent white.</summary>
    public void ResetTexture()
    {
        texture ??= new Picture(PictureSize, PictureSize);
        if (texture.Width != PictureSize || texture.Height != PictureSize) texture = new Picture(PictureSize, PictureSize);
        texture.Fill(new Color(255, 255, 255, 0));
        texture.Apply();
    }

    public void SetAnnotationModeOff() => SwitchOff();

    protected override bool EraserChosen => EraserSelected;

    protected override int ColorIndexChosen(int index)
    {
        EraserSelected = false;
        return index;
    }

    /// <summary>Chooses the eraser for the primary button.</summary>
    public void SelectEraser()
    {
        host.PlayClickSound();
        EraserSelected = true;
        SyncToolBar();
    }

    protected override IEnumerable<Button> ExtraButtons()
    {
        EraserButton = OnlineStyles.ToolButton("×", 6 * Theme.Step);
        EraserButton.Tooltip = i18n.st.tooltip_draw_erase;
        EraserButton.Click += (_, _) => SelectEraser();
        yield return EraserButton;
    }

    protected override void SyncExtraButtons()
    {
        if (EraserButton != null) Theme.SetSelected(EraserButton, EraserSelected);
    }

    protected override void OnToggled() => isDragging = false;

    protected override void ResetPressed()
    {
        ResetTexture();
        rendererOn = false;
    }

    protected override void Update()
    {
        if (!isDrawing || board == null) return;
        bool primary = Input.GetMouseButton(0), secondary = Input.GetMouseButton(1);
        if (primary || secondary)
        {
            var pointer = Input.mousePosition;
            if (!PointerBlocked(pointer.ToPoint())) Paint(ToPicture(pointer), eraser: secondary || EraserSelected);
        }
        if (Input.GetMouseButtonUp(0) || Input.GetMouseButtonUp(1)) isDragging = false;
    }

    /// <summary>A screen point in picture coordinates (the picture covers the board's squares).</summary>
    public Vector2 ToPicture(Vector2 screen)
    {
        var area = board!.ScreenArea;
        return new Vector2((screen.X - area.X) / area.Width * texture.Width, (screen.Y - area.Y) / area.Height * texture.Height);
    }

    /// <summary>One frame of a stroke at picture point (u, v): a dab, or a line of dabs from the last one.</summary>
    public void Paint(Vector2 point, bool eraser)
    {
        float u = point.X, v = point.Y;
        if (v >= texture.Height || u >= texture.Width || u < 0 || v < 0) return;
        var c = eraser ? new Color(0, 0, 0, 0) : DrawColor();
        int width = eraser ? EraserHalfWidth : PenHalfWidth;
        rendererOn = true;
        if (isDragging) PaintLine((int)lastPos.X, (int)lastPos.Y, (int)u, (int)v, width, c);
        else DrawPixelAt((int)u, (int)v, width, c);
        isDragging = true;
        lastPos = new Vector2(u, v);
        texture.Apply();
    }

    private void PaintLine(int x0, int y0, int x1, int y1, int width, Color c)
    {
        if (x0 == x1)
        {
            int y = y0;
            while (y != y1)
            {
                y += Math.Sign(y1 - y);
                DrawPixelAt(x0, y, width, c);
            }
            return;
        }
        if (Math.Abs(x1 - x0) > Math.Abs(y1 - y0))
        {
            if (x1 < x0) (x0, y0, x1, y1) = (x1, y1, x0, y0);
            double dx = x1 - x0, dy = y1 - y0;
            for (int i = 0; i <= Math.Abs(x1 - x0); i++) DrawPixelAt(x0 + i, (int)(y0 + dy * i / dx), width, c);
        }
        else
        {
            if (y1 < y0) (x0, y0, x1, y1) = (x1, y1, x0, y0);
            double dx = x1 - x0, dy = y1 - y0;
            for (int i = 0; i <= Math.Abs(y1 - y0); i++) DrawPixelAt((int)(x0 + dx * i / dy), y0 + i, width, c);
        }
    }

    /// <summary>
    /// One dab: a square of 2 × width + 1 pixels. A colour of alpha 0 erases; otherwise the colour is laid over
    /// the pixel at opacity <see cref="defaultAlpha"/>: new alpha = A + a·(1 − A) and each channel
    /// (old · a · (1 − A) + colour · A) / new alpha.
    /// </summary>
    public void DrawPixelAt(int fx, int fy, int width, Color c)
    {
        float alpha = defaultAlpha;
        for (int i = -width; i <= width; i++)
        {
            int x = fx + i;
            if (x < 0 || x >= texture.Width) continue;
            for (int j = -width; j <= width; j++)
            {
                int y = fy + j;
                if (y < 0 || y >= texture.Height) continue;
                if (c.A == 0)
                {
                    texture.SetPixel(x, y, c);
                    continue;
                }
                var p = texture.GetPixel(x, y).ToVector4();
                float na = alpha + p.W * (1 - alpha);
                var col = c.ToVector4();
                texture.SetPixel(x, y, new Color(
                    (p.X * p.W * (1 - alpha) + col.X * alpha) / na,
                    (p.Y * p.W * (1 - alpha) + col.Y * alpha) / na,
                    (p.Z * p.W * (1 - alpha) + col.Z * alpha) / na,
                    na));
            }
        }
    }
}
