using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The orthographic board camera: <see cref="orthographicSize"/> is half the visible world height in board units
/// (5.4 shows the board with its margin, 10.8 units, at 100 pixels per unit at the reference height of 1080), and
/// <see cref="position"/> is the world point at the window's centre (y up). Screen fitting sets it; pan and zoom change
/// it; the board's drawing turns it into a sprite-batch camera with <see cref="Apply"/>.
/// </summary>
public sealed class BoardCamera
{
    public float orthographicSize = 5.4f;
    public Vector3 position = new(0, 0, -10);

    /// <summary>Window pixels per world unit for a window of <paramref name="screenHeight"/> pixels.</summary>
    public float PixelsPerUnit(int screenHeight) => orthographicSize > 0 ? screenHeight / (2f * orthographicSize) : 1f;

    /// <summary>The world point (y up) under a window pixel.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, Point window)
    {
        var ppu = PixelsPerUnit(window.Y);
        return new Vector2(position.X + (screen.X - window.X / 2f) / ppu, position.Y - (screen.Y - window.Y / 2f) / ppu);
    }

    /// <summary>The window pixel of a world point (y up).</summary>
    public Vector2 WorldToScreen(Vector2 world, Point window)
    {
        var ppu = PixelsPerUnit(window.Y);
        return new Vector2(window.X / 2f + (world.X - position.X) * ppu, window.Y / 2f - (world.Y - position.Y) * ppu);
    }

    /// <summary>Sets a sprite-batch camera (y down) to show what this camera shows.</summary>
    public void Apply(Camera2D camera, Point window)
    {
        camera.Viewport = window;
        camera.Zoom = PixelsPerUnit(window.Y);
        camera.Position = new Vector2(position.X, -position.Y);
    }
}
