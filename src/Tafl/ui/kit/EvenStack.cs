using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

/// <summary>
/// Controls one after another where a hidden control takes no room and leaves no gap: the spacing stands only
/// between shown controls (the library's stack panels keep a hidden child's spacing, so hidden buttons left uneven
/// gaps). Across a row the shown controls share the width equally, except those added with
/// <see cref="AddOwnWidth"/>, which keep the width they ask for; down a column each control keeps its height and gets
/// the column's width. A row is shown exactly while one of its controls is, so that an empty one leaves no gap in its
/// column either (a column's own visibility stays its owner's).
/// </summary>
public sealed class EvenStack : Container
{
    private readonly HashSet<Widget> ownWidth = new();

    /// <summary>Room between two shown controls.</summary>
    public int Spacing { get; set; } = Theme.Step;

    /// <summary>True for a column, false for a row.</summary>
    public bool Vertical { get; }

    private EvenStack(bool vertical, params Widget[] controls)
    {
        Vertical = vertical;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        Widgets.CollectionChanged += (_, _) => FollowControls();
        foreach (var c in controls)
        {
            Add(c);
        }
    }

    /// <summary>A row whose shown controls share its width.</summary>
    public static EvenStack Row(params Widget[] controls) => new(false, controls);

    /// <summary>A column of controls, each at its own height.</summary>
    public static EvenStack Column(params Widget[] controls) => new(true, controls);

    /// <summary>Adds a control that takes its share of a row's width (stretched) or the column's width.</summary>
    public EvenStack Add(Widget control)
    {
        if (!Vertical)
        {
            control.HorizontalAlignment = HorizontalAlignment.Stretch;
        }
        Widgets.Add(control);
        return this;
    }

    /// <summary>Adds a control that keeps the width it asks for (a small tool button at a row's end).</summary>
    public EvenStack AddOwnWidth(Widget control)
    {
        ownWidth.Add(control);
        Widgets.Add(control);
        return this;
    }

    /// <summary>The controls shown now, in order.</summary>
    public List<Widget> Shown => Widgets.Where(w => w.Visible).ToList();

    private readonly HashSet<Widget> followed = new();

    private void FollowControls()
    {
        foreach (var w in Widgets)
        {
            if (followed.Add(w))
            {
                w.VisibleChanged += (_, _) => UpdateShown();
            }
        }
        UpdateShown();
    }

    private void UpdateShown()
    {
        if (!Vertical)
        {
            Visible = Widgets.Any(w => w.Visible);
        }
        InvalidateMeasure();
    }

    /// <summary>Each shown control's place in a box of <paramref name="size"/>, and the size all of them ask for.</summary>
    private (List<(Widget widget, Rectangle rect)> places, Point size) Lay(Point size)
    {
        var shown = Shown;
        var places = new List<(Widget, Rectangle)>();
        if (shown.Count == 0)
        {
            return (places, Point.Zero);
        }
        var gaps = Spacing * (shown.Count - 1);
        var asked = shown.Select(w => w.Measure(size)).ToList();
        if (Vertical)
        {
            int y = 0;
            for (int i = 0; i < shown.Count; i++)
            {
                places.Add((shown[i], new Rectangle(0, y, size.X, asked[i].Y)));
                y += asked[i].Y + Spacing;
            }
            return (places, new Point(asked.Max(a => a.X), asked.Sum(a => a.Y) + gaps));
        }
        var height = asked.Max(a => a.Y);
        var own = shown.Select((w, i) => ownWidth.Contains(w) ? asked[i].X : 0).Sum();
        var sharing = shown.Count(w => !ownWidth.Contains(w));
        var widest = shown.Select((w, i) => ownWidth.Contains(w) ? 0 : asked[i].X).DefaultIfEmpty(0).Max();
        var room = Math.Max(0, size.X - gaps - own);
        int x = 0, shared = 0;
        for (int i = 0; i < shown.Count; i++)
        {
            int width;
            if (ownWidth.Contains(shown[i]))
            {
                width = asked[i].X;
            }
            else
            {
                // The room split in whole units, the remainder going one unit each to the first controls.
                width = room / sharing + (shared < room % sharing ? 1 : 0);
                shared++;
            }
            places.Add((shown[i], new Rectangle(x, 0, width, height)));
            x += width + Spacing;
        }
        return (places, new Point(own + sharing * widest + gaps, height));
    }

    protected override Point InternalMeasure(Point availableSize) => Lay(availableSize).size;

    protected override void InternalArrange()
    {
        var bounds = ActualBounds;
        foreach (var (widget, rect) in Lay(bounds.Size).places)
        {
            widget.Arrange(new Rectangle(bounds.X + rect.X, bounds.Y + rect.Y, rect.Width, rect.Height));
        }
    }
}
