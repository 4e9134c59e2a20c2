using Microsoft.Xna.Framework.Graphics;

namespace Tafl.Platform;

/// <summary>What a drawing component gets: the device, a sprite batch (not begun) and the back buffer's size.</summary>
public sealed class DrawContext
{
    internal DrawContext(GraphicsDevice device, SpriteBatch batch)
    {
        Device = device;
        Batch = batch;
    }

    public GraphicsDevice Device { get; }

    public SpriteBatch Batch { get; }

    public int Width => Device.PresentationParameters.BackBufferWidth;

    public int Height => Device.PresentationParameters.BackBufferHeight;
}
