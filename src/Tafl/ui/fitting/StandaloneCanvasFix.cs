using Tafl.Platform;

/// <summary>Marks the desktop layouts' screens (an empty marker: nothing reads more than its presence).</summary>
public class StandaloneCanvasFix : Component
{
}
