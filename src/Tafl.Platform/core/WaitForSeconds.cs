namespace Tafl.Platform;

/// <summary>Yielded by a routine: resume once this many scaled seconds have passed (never in the same frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
