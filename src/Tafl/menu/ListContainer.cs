using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A list of the menu as a scene object: its entries are objects below it whose widgets sit, in child order,
/// in <see cref="Panel"/>. Entries are added at the end, moved to the front, or taken out.
/// </summary>
public class ListContainer : Component
{
    public VerticalStackPanel Panel = new() { Spacing = Theme.Step };

    /// <summary>Makes a list object (under a parent object, if given) with its panel.</summary>
    public static ListContainer Create(string name, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<ListContainer>();
    }

    /// <summary>Number of widgets in the list.</summary>
    public int Count => Panel.Widgets.Count;

    /// <summary>Puts a widget at the end of the list (taking it out of any other panel first).</summary>
    public void Add(Widget widget)
    {
        Detach(widget);
        Panel.Widgets.Add(widget);
    }

    /// <summary>Makes the widget the first of the list.</summary>
    public void MoveToFront(Widget widget)
    {
        Detach(widget);
        Panel.Widgets.Insert(0, widget);
    }

    /// <summary>Makes the widget the last of the list.</summary>
    public void MoveToEnd(Widget widget) => Add(widget);

    public bool Contains(Widget widget) => Panel.Widgets.Contains(widget);

    public int IndexOf(Widget widget) => Panel.Widgets.IndexOf(widget);

    /// <summary>Takes a widget out of whatever panel holds it.</summary>
    public static void Detach(Widget widget)
    {
        if (widget.Parent != null)
        {
            widget.RemoveFromParent();
        }
    }
}
