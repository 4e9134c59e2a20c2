using Microsoft.Xna.Framework;

/// <summary>
/// What the arrow and drawing overlays need of the board view: its size in squares, the screen rectangle its
/// squares cover (both overlays are laid over exactly that rectangle) and the switch that makes it ignore input.
/// </summary>
public interface IBoardSurface
{
    int Columns { get; }

    int Rows { get; }

    /// <summary>The squares' area in screen pixels.</summary>
    Rectangle ScreenArea { get; }

    /// <summary>While a drawing tool is on the board ignores all input.</summary>
    void SetAnnotationMode(bool on);
}

/// <summary>A board surface of a fixed rectangle (tests and the picture gallery).</summary>
public sealed class FixedBoardSurface : IBoardSurface
{
    public FixedBoardSurface(int columns, int rows, Rectangle area)
    {
        Columns = columns;
        Rows = rows;
        ScreenArea = area;
    }

    public int Columns { get; }

    public int Rows { get; }

    public Rectangle ScreenArea { get; set; }

    public bool AnnotationMode { get; private set; }

    public void SetAnnotationMode(bool on) => AnnotationMode = on;
}
