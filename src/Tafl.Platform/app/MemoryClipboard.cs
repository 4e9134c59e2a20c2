namespace Tafl.Platform;

/// <summary>A clipboard held in memory: used when no system clipboard is reachable, and by tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
