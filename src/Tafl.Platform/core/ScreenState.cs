namespace Tafl.Platform;

/// <summary>The life of a <see cref="GameScreen"/>: made, on top, covered or paused, gone.</summary>
public enum ScreenState
{
    New,
    Active,
    Suspended,
    Left,
}
