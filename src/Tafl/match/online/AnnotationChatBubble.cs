using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One comment bubble of the annotations panel: what it shows and, once drawn, its widget.</summary>
public sealed class AnnotationChatBubble
{
    public int Id;
    public string UserName = "";
    public string Message = "";
    public string DateTime = "";
    public string Symbol = "";
    /// <summary>The signed-in user's own comment.</summary>
    public bool Mine;
    public Widget? BubbleButton;

    /// <summary>The bubble's widget tree: author and age above the comment; outside text with markup off.</summary>
    public Widget Build()
    {
        var head = new HorizontalStackPanel
        {
            Spacing = Theme.Step,
            Widgets =
            {
                Theme.Label(RichText.Escape(UserName), Theme.Sizes.Small, Theme.Colors.Accent),
                Theme.Label(DateTime, Theme.Sizes.Small, Theme.Colors.TextMuted),
            },
        };
        var message = Theme.Label(RichText.Escape(Message), Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        BubbleButton = OnlineStyles.Bubble(new VerticalStackPanel { Spacing = Theme.Step / 2, Widgets = { head, message } }, Mine);
        return BubbleButton;
    }
}
