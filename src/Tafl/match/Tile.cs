using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// One square of the board view: its kind marker and the overlay that shows selection, destination, last-move and
/// capture marks. The board draws both; <see cref="selectionVisible"/> and <see cref="selectionColor"/> are the
/// overlay's state.
/// </summary>
public class Tile
{
    public int x;
    public int y;
    public Game.FieldType fieldType;

    /// <summary>Name of the tile ("Tile 3:4", or "Fast 3:4" on the highlight grid).</summary>
    public string name = "";

    /// <summary>"TILE" on the tap grid, "Untagged" on the highlight grid (taps never reach it).</summary>
    public string tag = "TILE";

    /// <summary>An overlay picture of the square: shown or not, and its colour.</summary>
    public sealed class Overlay
    {
        public bool enabled;
        public Color color;
    }

    /// <summary>The overlay that shows selection, destination, last-move and capture marks.</summary>
    public readonly Overlay selectionRenderer = new();

    public bool selectionVisible
    {
        get => selectionRenderer.enabled;
        set => selectionRenderer.enabled = value;
    }

    public Color selectionColor
    {
        get => selectionRenderer.color;
        set => selectionRenderer.color = value;
    }

    /// <summary>What the overlay shows, so the board can draw a destination as a dot and the rest as a square.</summary>
    public enum Mark { None, Source, Destination, MovedFrom, MovedTo, Captured }

    public Mark mark;

    /// <summary>The kind marker: shown or not, with its colour and picture.</summary>
    public bool tileTypeVisible;
    public Color tileTypeColor;
    public Sprite? tileTypeSprite;

    public Color selectedColor = MatchColors.Destination;
    public Color sourceColor = MatchColors.Source;
    public Color basecampColor;
    public Color escapeColor;
    public Color throneColor;
    public Color moveFromColor = MatchColors.MovedFrom;
    public Color moveToColor = MatchColors.MovedTo;
    public Color captureColor = MatchColors.Captured;
    public Sprite? throneSprite;
    public Sprite? basecampSprite;
    public Sprite? cornerSprite;
    public Color cornerColor;
    public Board? board;

    public void Select(bool source)
    {
        selectionColor = source ? sourceColor : selectedColor;
        mark = source ? Mark.Source : Mark.Destination;
        selectionVisible = true;
    }

    public void ShowMovedFrom() => Show(moveFromColor, Mark.MovedFrom);

    public void ShowMovedTo() => Show(moveToColor, Mark.MovedTo);

    public void ShowCaptured() => Show(captureColor, Mark.Captured);

    public void Deselect()
    {
        selectionVisible = false;
        mark = Mark.None;
    }

    public void SetFieldType(Game.FieldType type)
    {
        fieldType = type;
        switch (type)
        {
            case Game.FieldType.CORNER:
                SetMarker(cornerColor.A / 255f > 0.01f, cornerColor, cornerSprite);
                break;
            case Game.FieldType.THRONE:
                SetMarker(throneColor.A / 255f > 0.01f, throneColor, throneSprite);
                break;
            case Game.FieldType.BASECAMP:
                SetMarker(true, basecampColor, basecampSprite);
                break;
            default:
                tileTypeVisible = false;
                break;
        }
    }

    private void SetMarker(bool visible, Color color, Sprite? sprite)
    {
        tileTypeVisible = visible;
        tileTypeColor = color;
        tileTypeSprite = sprite;
    }

    private void Show(Color color, Mark kind)
    {
        selectionColor = color;
        mark = kind;
        selectionVisible = true;
    }
}
