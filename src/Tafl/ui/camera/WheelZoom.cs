using Tafl.Platform;

/// <summary>Zooms the board camera with the mouse wheel over the board (forward zooms in), within the fitter's bounds.</summary>
public class WheelZoom : CameraControl
{
    public float zoomSpeed = 1f;

    protected override void Update()
    {
        var wheel = Input.mouseScrollDelta;
        if (Held() || wheel == 0)
        {
            return;
        }
        var camera = Camera!;
        if (overControls(Input.mousePosition.ToPoint()) || !OnBoard(camera.ScreenToWorld(Input.mousePosition, screenSize())))
        {
            return;
        }
        camera.orthographicSize -= wheel * zoomSpeed;
        ClampSize();
    }
}
