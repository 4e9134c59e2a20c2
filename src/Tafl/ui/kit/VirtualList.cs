using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A list of many equal rows that makes only the rows in view (and a few around them): its panel is as high as all
/// rows together, and row objects, made on demand and reused, are placed where their row lies. It sits inside the
/// screen's scrolling view, which it finds among its parents; without one it shows the first rows. The rows are
/// <typeparamref name="T"/> components whose object carries the row's widget.
/// </summary>
public sealed class VirtualList<T> where T : Component
{
    /// <summary>Rows made above and below the ones in view, so that scrolling shows no gap.</summary>
    public const int Spare = 3;

    /// <summary>Rows made before the list's place on the screen is known (the first frame).</summary>
    public const int FirstRows = 12;

    private readonly Func<T> make;
    private readonly Func<T, Widget> widgetOf;
    private readonly Action<T, int> bind;
    private readonly Action<T>? unbind;
    private readonly Dictionary<int, T> shown = new();
    // Rows bound since the list was last laid out, with the frame of the binding: on screen they still stand where
    // the last layout put them (showing what they showed there), so a click on one may be meant for another item.
    private readonly Dictionary<T, int> unsettled = new();
    private readonly Stack<T> spare = new();
    private readonly bool keepRows;
    private int rowHeight;
    private (int first, int end) range = (-1, -1);

    /// <summary>The panel that holds the shown rows; put it where the list goes.</summary>
    public readonly Panel Root = new() { HorizontalAlignment = HorizontalAlignment.Stretch };

    /// <summary>Vertical room between rows.</summary>
    public int Spacing = Theme.Step;

    /// <param name="make">makes a row (its object and widget), hidden from nothing: it is bound before it shows</param>
    /// <param name="widgetOf">the row's widget</param>
    /// <param name="bind">fills a row with the item at an index</param>
    /// <param name="unbind">a row leaves the view (kept for reuse)</param>
    /// <param name="estimatedRowHeight">the row height until a row has been laid out</param>
    /// <param name="keepRows">false: a row that leaves the view is the unbind's to keep (a pool shared with other
    /// lists), and new rows always come from make</param>
    public VirtualList(Func<T> make, Func<T, Widget> widgetOf, Action<T, int> bind, Action<T>? unbind, int estimatedRowHeight,
        bool keepRows = true)
    {
        this.keepRows = keepRows;
        this.make = make;
        this.widgetOf = widgetOf;
        this.bind = bind;
        this.unbind = unbind;
        rowHeight = Math.Max(1, estimatedRowHeight);
        Root.ArrangeUpdated += (_, _) => unsettled.Clear();
    }

    /// <summary>
    /// True when the row is shown and has been laid out since it was last bound, so the item it is bound to is the
    /// one drawn where it stands. Pointer input is taken before the frame's layout: a row bound this frame (or since
    /// the last layout) answers false. A row left unsettled for two frames (no layout came) counts as settled.
    /// </summary>
    public bool Settled(T row)
    {
        if (!shown.ContainsValue(row))
        {
            return false;
        }
        return !unsettled.TryGetValue(row, out var frame) || Time.frameCount - frame > 2;
    }

    /// <summary>Number of items.</summary>
    public int Count { get; private set; }

    /// <summary>The rows made now, by item index.</summary>
    public IReadOnlyDictionary<int, T> Shown => shown;

    /// <summary>Sets the number of items and shows the rows in view again (each bound afresh).</summary>
    public void SetCount(int count)
    {
        Count = Math.Max(0, count);
        foreach (var index in shown.Keys.ToList())
        {
            Release(index);
        }
        range = (-1, -1);
        Root.Height = Count == 0 ? 0 : Count * (rowHeight + Spacing) - Spacing;
        Refresh(force: true);
    }

    /// <summary>Shows the rows in view; call once per frame (late, after the layout moved).</summary>
    public void Refresh(bool force = false)
    {
        LearnRowHeight();
        var (first, end) = VisibleRange();
        if (!force && (first, end) == range)
        {
            return;
        }
        range = (first, end);
        foreach (var index in shown.Keys.Where(i => i < first || i >= end).ToList())
        {
            Release(index);
        }
        for (int i = first; i < end; i++)
        {
            if (!shown.ContainsKey(i))
            {
                var row = spare.Count > 0 ? spare.Pop() : make();
                var widget = widgetOf(row);
                widget.VerticalAlignment = VerticalAlignment.Top;
                if (widget.Parent != Root)
                {
                    ListContainer.Detach(widget);
                    Root.Widgets.Add(widget);
                }
                widget.Visible = true;
                shown[i] = row;
                bind(row, i);
                unsettled[row] = Time.frameCount;
                Root.InvalidateMeasure();
            }
            widgetOf(shown[i]).Top = i * (rowHeight + Spacing);
        }
    }

    private void Release(int index)
    {
        var row = shown[index];
        shown.Remove(index);
        unsettled.Remove(row);
        widgetOf(row).Visible = false;
        unbind?.Invoke(row);
        if (keepRows)
        {
            spare.Push(row);
        }
    }

    // The rows' height once the list's width is known (all rows are alike): the height a row asks for, not the one
    // it was given (a row in a panel sized from a low estimate is squeezed to it).
    private void LearnRowHeight()
    {
        if (Root.Bounds.Width <= 0)
        {
            return;
        }
        foreach (var row in shown.Values)
        {
            int h = widgetOf(row).Measure(new Point(Root.Bounds.Width, 100_000)).Y;
            if (h > 0 && h != rowHeight)
            {
                rowHeight = h;
                Root.Height = Count == 0 ? 0 : Count * (rowHeight + Spacing) - Spacing;
                range = (-1, -1);
            }
            break;
        }
    }

    /// <summary>The items whose rows lie in the scrolling view (with spare rows around them).</summary>
    private (int first, int end) VisibleRange()
    {
        ScrollViewer? view = null;
        for (var w = Root.Parent; w != null; w = w.Parent)
        {
            if (w is ScrollViewer s)
            {
                view = s;
                break;
            }
        }
        int step = rowHeight + Spacing;
        if (view == null || view.ActualBounds.Height <= 0 || Root.Bounds.Width <= 0)
        {
            return (0, Math.Min(Count, FirstRows));
        }
        // Where the list's top lies below the view's top, in layout units (negative when scrolled past).
        int offset = UiSpace.ToLayout(Root.ToGlobal(Point.Zero).Y - view.ToGlobal(Point.Zero).Y);
        // The view's top and bottom in the list's own units: a list above the view (scrolled past) or below it makes
        // no more than its spare rows at the near edge.
        int top = -offset, bottom = top + view.ActualBounds.Height;
        int first = Math.Max(0, (int)Math.Floor((double)top / step) - Spare);
        int end = Math.Min(Count, (int)Math.Floor((double)bottom / step) + 1 + Spare);
        return end <= first ? (0, 0) : (first, end);
    }
}
