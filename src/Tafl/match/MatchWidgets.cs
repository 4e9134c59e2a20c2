using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

/// <summary>Per-frame updates of labels that touch the widget only on a change, so the layout is not redone every frame.</summary>
public static class MatchWidgets
{
    public static void SetText(Label label, string text)
    {
        // A clipped name line shows a cut text: compared by the whole text the screen set.
        if (ClippedName.ShownText(label) != text)
        {
            label.Text = text;
        }
    }

    public static void SetColor(Label label, Color color)
    {
        if (label.TextColor != color)
        {
            label.TextColor = color;
        }
    }
}
