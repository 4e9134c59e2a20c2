namespace Tafl.Platform;

/// <summary>Yielded by a routine: resume after this many frames (at least one).</summary>
public sealed class WaitForFrames
{
    public WaitForFrames(int frames)
    {
        Frames = frames;
    }

    public int Frames { get; }
}
