namespace Tafl.Platform;

/// <summary>
/// A component that draws with the sprite batch each frame (the board, pieces, arrows), below the screen's widgets.
/// Components of active objects are drawn in rising <see cref="DrawOrder"/>.
/// </summary>
public interface IDrawHandler
{
    int DrawOrder { get; }

    void Draw(DrawContext context);
}
