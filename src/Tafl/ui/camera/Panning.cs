using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// Drags the zoomed board with the primary button (a drag must start on the board, not on a control), keeps the camera
/// within bounds and puts it back at its resting place once it is no longer zoomed. Does nothing while an arrow or
/// drawing tool is on (<see cref="isDrawing"/>).
/// </summary>
public class Panning : CameraControl
{
    public bool panning;
    public Vector3 lastPos;
    public bool isDrawing;

    public void SetAnnotationMode(bool fActive) => isDrawing = fActive;

    /// <summary>
    /// The camera position kept in bounds: L = the required half height less the visible half height of the shorter
    /// side, never below 0, so the bounds never cross (a near-square window zoomed in with panels would otherwise make
    /// them swap and throw the camera between them).
    /// </summary>
    public static Vector3 Clamp(Vector3 position, float size, float requiredHeight, float xOffset, Point screen)
    {
        var longer = Math.Max(screen.X, screen.Y);
        var shorter = Math.Min(screen.X, screen.Y);
        var L = longer > 0 ? requiredHeight - size * shorter / longer : 0f;
        L = Math.Max(0f, L);
        var x = position.X < xOffset - L ? xOffset - L : position.X > xOffset + L ? xOffset + L : position.X;
        var y = position.Y < -L ? -L : position.Y > L ? L : position.Y;
        return new Vector3(x, y, position.Z);
    }

    protected override void Update()
    {
        if (Held() || isDrawing)
        {
            return;
        }
        var camera = Camera!;
        if (camera.orthographicSize == fitter!.maximumSize)
        {
            camera.position = fitter.GetCameraDefaultPos();
            panning = false;
            return;
        }
        var pointer = Input.mousePosition;
        var screen = screenSize();
        if (Input.GetMouseButtonDown(0))
        {
            if (overControls(pointer.ToPoint()) || !OnBoard(camera.ScreenToWorld(pointer, screen)))
            {
                return;
            }
            panning = true;
            lastPos = new Vector3(pointer, 0);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            panning = false;
        }
        else if (panning && Input.GetMouseButton(0))
        {
            var from = camera.ScreenToWorld(new Vector2(lastPos.X, lastPos.Y), screen);
            var to = camera.ScreenToWorld(pointer, screen);
            camera.position += new Vector3(from - to, 0);
            lastPos = new Vector3(pointer, 0);
        }
        camera.position = Clamp(camera.position, camera.orthographicSize, fitter.requiredHeight, fitter.GetXOffset(), screen);
    }
}
