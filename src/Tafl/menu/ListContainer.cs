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

    /// <summary>
    /// A virtual block at the list's top (<see cref="VirtualList{T}"/>): its items count as entries of the list though
    /// only those in view have a widget. Set by the owner with <see cref="SetVirtual"/>.
    /// </summary>
    private Widget? virtualRoot;
    private Func<int>? virtualCount;
    private Func<Widget, int>? virtualIndexOf;

    /// <summary>Puts a virtual block first in the list: its root, its number of items, and the index of a shown row's widget (-1 if none).</summary>
    public void SetVirtual(Widget root, Func<int> count, Func<Widget, int> indexOf)
    {
        virtualRoot = root;
        virtualCount = count;
        virtualIndexOf = indexOf;
        Detach(root);
        Panel.Widgets.Insert(0, root);
    }

    private int VirtualItems => virtualRoot != null && virtualRoot.Parent == Panel ? virtualCount!() : 0;

    private int Plain => Panel.Widgets.Count - (virtualRoot != null && virtualRoot.Parent == Panel ? 1 : 0);

    /// <summary>Number of entries in the list (a virtual block's items each count).</summary>
    public int Count => VirtualItems + Plain;

    /// <summary>Takes every widget but the virtual block out of the list.</summary>
    public void ClearPlain()
    {
        foreach (var widget in Panel.Widgets.Where(w => w != virtualRoot).ToList())
        {
            Panel.Widgets.Remove(widget);
        }
    }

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

    public bool Contains(Widget widget) => IndexOf(widget) >= 0;

    /// <summary>The entry's place in the list: a virtual block's rows by their item, the other widgets after them.</summary>
    public int IndexOf(Widget widget)
    {
        if (widget != virtualRoot && widget.Parent == Panel)
        {
            int index = 0;
            foreach (var w in Panel.Widgets)
            {
                if (w == widget)
                {
                    return VirtualItems + index;
                }
                if (w != virtualRoot)
                {
                    index++;
                }
            }
        }
        return virtualRoot != null && virtualRoot.Parent == Panel ? virtualIndexOf!(widget) : -1;
    }

    /// <summary>Takes a widget out of whatever panel holds it.</summary>
    public static void Detach(Widget widget)
    {
        if (widget.Parent != null)
        {
            widget.RemoveFromParent();
        }
    }
}
