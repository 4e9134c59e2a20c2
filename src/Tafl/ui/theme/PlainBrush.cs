using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;

/// <summary>
/// The theme's plain colour fill. It draws a small texture of its own that is white all over: under the interface
/// scale a fill's edges fall between pixels, and the widget library's shared white spot, a few texels inside a
/// picture of other colours, then lends its neighbours' colour to the edge pixels (dark-red seams along the panels'
/// frames). It is a <see cref="SolidBrush"/>, so code that reads a fill's colour reads it as before. A fill that the
/// interface scale makes thinner than a pixel (a one-unit border at 0.75) is drawn one pixel thick: the library rounds
/// such a rectangle to whole pixels, which left some borders with none.
/// </summary>
public sealed class PlainBrush : SolidBrush, IBrush
{
    private static Texture2D? white;

    public PlainBrush(Color color) : base(color)
    {
    }

    /// <summary>The fill's texture: white everywhere, so that no sampling position gives another colour.</summary>
    private static Texture2D White()
    {
        if (white == null || white.IsDisposed || white.GraphicsDevice != MyraEnvironment.GraphicsDevice)
        {
            white = new Texture2D(MyraEnvironment.GraphicsDevice, 4, 4);
            white.SetData(Enumerable.Repeat(Color.White, 16).ToArray());
        }
        return white;
    }

    void IBrush.Draw(RenderContext context, Rectangle dest, Color color)
    {
        // The widget's tint over the fill's colour, as the library's own fill combines them.
        var c = color == Color.White ? Color : new Color(Color.R * color.R / 255, Color.G * color.G / 255, Color.B * color.B / 255, Color.A * color.A / 255);
        var scale = context.Transform.Scale;
        float width = dest.Width * scale.X, height = dest.Height * scale.Y;
        if (dest.Width <= 0 || dest.Height <= 0 || (width >= 1 && height >= 1))
        {
            context.Draw(White(), dest, c);
            return;
        }
        // Drawn in pixels: the rectangle's corner where the transform puts it, at least one pixel each way.
        var transform = context.Transform;
        var corner = transform.Apply(new Vector2(dest.X, dest.Y));
        var pixels = new Rectangle((int)MathF.Round(corner.X), (int)MathF.Round(corner.Y),
            Math.Max(1, (int)MathF.Round(width)), Math.Max(1, (int)MathF.Round(height)));
        context.Transform = new Transform(Vector2.Zero, Vector2.Zero, Vector2.One, 0f);
        context.Draw(White(), pixels, c);
        context.Transform = transform;
    }
}
