using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

/// <summary>
/// A gamepad cursor's marker: a thick frame in the focus colour, edged in black so it stands out from the theme's
/// selection borders and from any board, around the control it stands on, with the cursor's number in a tab at its
/// corner. It lets every pointer event through to what lies below.
/// </summary>
public sealed class FocusIndicator : Panel
{
    /// <summary>The frame's width outside the control: a black edge, the focus colour, a black edge.</summary>
    public const int Thickness = 8;

    public FocusIndicator(int player)
    {
        HorizontalAlignment = HorizontalAlignment.Left;
        VerticalAlignment = VerticalAlignment.Top;
        Border = Theme.Brush(Theme.Colors.Black);
        BorderThickness = new Myra.Graphics2D.Thickness(2);
        Visible = false;
        Id = "FocusIndicator" + player;
        Widgets.Add(new Panel
        {
            Border = Theme.Brush(Theme.Colors.Focus),
            BorderThickness = new Myra.Graphics2D.Thickness(Thickness - 4),
            Widgets = { new Panel { Border = Theme.Brush(Theme.Colors.Black), BorderThickness = new Myra.Graphics2D.Thickness(2) } },
        });
        tab = new Panel
        {
            Background = Theme.Brush(Theme.Colors.Focus),
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = new Myra.Graphics2D.Thickness(Theme.Step / 2, 0),
            Left = -2,
            Top = -Theme.Sizes.Small + 1,
            Widgets = { Theme.Label("P" + player.ToString(System.Globalization.CultureInfo.InvariantCulture), Theme.Sizes.Small, Theme.Colors.AccentText) },
        };
        Widgets.Add(tab);
    }

    private readonly Panel tab;

    public override bool InputFallsThrough(Point localPos) => true;

    /// <summary>Frames a window rectangle (the frame lies just outside it).</summary>
    public void Frame(Rectangle r)
    {
        Left = r.X - Thickness;
        Top = r.Y - Thickness;
        Width = r.Width + 2 * Thickness;
        Height = r.Height + 2 * Thickness;
        // The tab sits above the frame, or below it when the frame touches the window's top.
        tab.Top = Top > Theme.Sizes.Small + Theme.Step ? -Theme.Sizes.Small + 1 : r.Height + 2 * Thickness - 4;
        Visible = true;
    }
}
