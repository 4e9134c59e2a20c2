using Microsoft.Xna.Framework;

/// <summary>
/// The board's overlay colours, composed from the theme's palette: the selected piece and its destinations in the
/// accent, the last move in a soft light, captures in the danger colour. Colours here are drawn over the board
/// picture, never behind text.
/// </summary>
public static class MatchColors
{
    public static readonly Color Source = WithAlpha(Theme.Colors.Accent, 0.7f);
    public static readonly Color SourceFrame = WithAlpha(Theme.Colors.Focus, 1f);
    public static readonly Color Destination = WithAlpha(Theme.Colors.Focus, 0.85f);
    public static readonly Color MovedFrom = WithAlpha(Theme.Colors.White, 0.22f);
    public static readonly Color MovedTo = WithAlpha(Theme.Colors.Accent, 0.38f);
    public static readonly Color Captured = WithAlpha(Theme.Colors.Danger, 0.5f);
    public static readonly Color KingHalo = WithAlpha(Theme.Colors.Focus, 0.45f);
    public static readonly Color LabelShadow = WithAlpha(Theme.Colors.Black, 0.85f);

    // The tutorial board's tile marks, drawn over the board picture.
    public static readonly Color TutorialThrone = WithAlpha(Theme.Colors.Accent, 0.45f);
    public static readonly Color TutorialEscape = WithAlpha(Theme.Colors.Success, 0.5f);
    public static readonly Color TutorialBaseCamp = WithAlpha(Theme.Colors.Danger, 0.4f);

    /// <summary>The ground of the tutorial board where no board picture exists.</summary>
    public static readonly Color TutorialTile = new(150, 120, 84);


    /// <summary>A colour with a premultiplied alpha, as the sprite batch blends it.</summary>
    public static Color WithAlpha(Color c, float alpha) => new Color(c.R, c.G, c.B) * alpha;
}
