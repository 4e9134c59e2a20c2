namespace Tafl.Platform;

/// <summary>The on-screen keyboard: how much of the window it covers.</summary>
public interface IOnScreenKeyboard
{
    bool IsVisible { get; }

    /// <summary>Pixels of the window's height covered by the keyboard.</summary>
    int Height { get; }
}
