namespace Tafl.Platform;

/// <summary>A desktop has a real keyboard: never shown, height 0.</summary>
public sealed class NoOnScreenKeyboard : IOnScreenKeyboard
{
    public bool IsVisible => false;

    public int Height => 0;
}
