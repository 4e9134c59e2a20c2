using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One chat bubble: the message and the time of writing as the server formats it. A click on it puts
/// exactly its shown text on the clipboard.</summary>
public sealed class ChatMessage
{
    public string textField = "";
    public string timeField = "";
    public bool Mine;
    public Widget? Widget;

    public Widget Build()
    {
        var text = Theme.Label(RichText.Escape(textField), Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        var time = Theme.Label(RichText.Escape(timeField), Theme.Sizes.Small, Theme.Colors.TextMuted);
        time.HorizontalAlignment = Mine ? HorizontalAlignment.Right : HorizontalAlignment.Left;
        var bubble = OnlineStyles.Bubble(new VerticalStackPanel { Spacing = Theme.Step / 2, Widgets = { text, time } }, Mine);
        bubble.TouchUp += (_, _) => CopyToClipboard();
        bubble.Tooltip = i18n.st.copy_to_clipboard;
        Widget = bubble;
        return bubble;
    }

    public void CopyToClipboard() => App.Clipboard = textField;
}
