namespace Tafl.Platform;

/// <summary>A display mode: size in pixels and refresh rate in hertz (0 when the display does not say).</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    public override string ToString() => refreshRate > 0 ? $"{width}x{height}@{refreshRate}Hz" : $"{width}x{height}";
}
