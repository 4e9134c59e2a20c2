namespace Tafl.Platform;

/// <summary>How the screen is turned; the numbers are the ones stored in the settings.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}
