using Microsoft.Xna.Framework;

namespace Tafl.Platform;

/// <summary>
/// A 2D camera for drawing the board with the sprite batch: the world point at <see cref="Position"/> appears at the
/// centre of the viewport, scaled by <see cref="Zoom"/> and turned by <see cref="Rotation"/> (radians). Converts
/// between screen pixels and world units for picking.
/// </summary>
public sealed class Camera2D
{
    private float _zoom = 1f;

    public Vector2 Position { get; set; }

    public float Zoom
    {
        get => _zoom;
        set => _zoom = Math.Clamp(value, MinZoom, MaxZoom);
    }

    public float MinZoom { get; set; } = 0.05f;

    public float MaxZoom { get; set; } = 20f;

    public float Rotation { get; set; }

    /// <summary>The viewport size in pixels (the back buffer by default).</summary>
    public Point Viewport { get; set; } = new(Screen.width, Screen.height);

    /// <summary>The matrix to pass to SpriteBatch.Begin.</summary>
    public Matrix Transform =>
        Matrix.CreateTranslation(-Position.X, -Position.Y, 0f) *
        Matrix.CreateRotationZ(Rotation) *
        Matrix.CreateScale(Zoom, Zoom, 1f) *
        Matrix.CreateTranslation(Viewport.X / 2f, Viewport.Y / 2f, 0f);

    public Vector2 ScreenToWorld(Vector2 screen) => Vector2.Transform(screen, Matrix.Invert(Transform));

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, Transform);

    /// <summary>Zooms by a factor keeping the world point under the given screen point in place.</summary>
    public void ZoomAt(Vector2 screen, float factor)
    {
        var before = ScreenToWorld(screen);
        Zoom *= factor;
        var after = ScreenToWorld(screen);
        Position += before - after;
    }

    /// <summary>Moves the view by a drag of the given screen pixels.</summary>
    public void Pan(Vector2 screenDelta)
    {
        var inverse = Matrix.CreateRotationZ(-Rotation);
        Position -= Vector2.Transform(screenDelta / Zoom, inverse);
    }
}
