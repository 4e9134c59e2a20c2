using Microsoft.Xna.Framework;

/// <summary>
/// Zooms the board camera with two touches: spreading the fingers makes the camera smaller (zooms in). The desktop
/// window reports no touches, so it acts only when a touch source is given.
/// </summary>
public class PinchZoom : CameraControl
{
    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;

    /// <summary>The current touches: position and movement since the last frame, in pixels.</summary>
    public Func<IReadOnlyList<(Vector2 position, Vector2 delta)>> touches = () => Array.Empty<(Vector2, Vector2)>();

    protected override void Update()
    {
        if (Held())
        {
            return;
        }
        var t = touches();
        if (t.Count != 2)
        {
            return;
        }
        var previous = Vector2.Distance(t[0].position - t[0].delta, t[1].position - t[1].delta);
        var current = Vector2.Distance(t[0].position, t[1].position);
        Camera!.orthographicSize += (previous - current) * orthoZoomSpeed;
        ClampSize();
    }
}
