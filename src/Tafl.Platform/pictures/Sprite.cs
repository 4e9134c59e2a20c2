using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;

namespace Tafl.Platform;

/// <summary>A part of a picture with a pivot (0..1 in each direction, from the top left) for drawing.</summary>
public sealed class Sprite
{
    public Sprite(Picture picture, Rectangle rect, Vector2 pivot)
    {
        Picture = picture ?? throw new ArgumentNullException(nameof(picture));
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>The whole picture, pivot in its centre.</summary>
    public static Sprite Create(Picture picture) =>
        new(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f));

    public Picture Picture { get; }

    public Rectangle Rect { get; }

    public Vector2 Pivot { get; }

    public string Name { get; set; } = "";

    /// <summary>The pivot in pixels from the rectangle's top left.</summary>
    public Vector2 Origin => new(Pivot.X * Rect.Width, Pivot.Y * Rect.Height);

    /// <summary>A region for Myra's Image widget (needs the window).</summary>
    public TextureRegion ToRegion() => new(Picture.GetTexture(), Rect);

    /// <summary>Draws the sprite with its pivot at the position.</summary>
    public void Draw(SpriteBatch batch, Vector2 position, Color tint, float rotation = 0, float scale = 1)
    {
        batch.Draw(Picture.GetTexture(batch.GraphicsDevice), position, Rect, tint, rotation, Origin, scale, SpriteEffects.None, 0);
    }

    /// <summary>Draws the sprite stretched over a rectangle.</summary>
    public void Draw(SpriteBatch batch, Rectangle destination, Color tint)
    {
        batch.Draw(Picture.GetTexture(batch.GraphicsDevice), destination, Rect, tint);
    }
}
