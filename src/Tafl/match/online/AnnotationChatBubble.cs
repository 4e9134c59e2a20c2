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

    /// <summary>The most room the author's name takes in the bubble's head.</summary>
    public const int NameWidth = 20 * Theme.Step;

    /// <summary>The bubble's widget tree: author and age above the comment; outside text with markup off.</summary>
    public Widget Build()
    {
        var head = new HorizontalStackPanel
        {
            Spacing = Theme.Step,
            Widgets =
            {
                // A long name is cut: with a short comment the head sets the bubble's width.
                Theme.Label(RichText.Escape(RankingStyle.Fit(UserName, Theme.Sizes.Small, NameWidth)), Theme.Sizes.Small, Theme.Colors.Accent),
                Theme.Label(DateTime, Theme.Sizes.Small, Theme.Colors.TextMuted),
            },
        };
        var message = Theme.Label(RichText.Escape(Message), Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        // Never wider than the panel gives: a right-aligned (own) bubble would run past its right edge.
        BubbleButton = OnlineStyles.Bubble(new WidthBound(new VerticalStackPanel { Spacing = Theme.Step / 2, Widgets = { head, message } }), Mine);
        return BubbleButton;
    }
}
