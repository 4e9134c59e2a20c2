using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Holds the container of the general rules text in a layout; it has no behaviour of its own.</summary>
public class GeneralRulesDisplay : Component
{
    public Widget? Container;
}
