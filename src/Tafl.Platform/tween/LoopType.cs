namespace Tafl.Platform;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>From the start value again.</summary>
    Restart,

    /// <summary>Back and forth.</summary>
    Yoyo,
}
