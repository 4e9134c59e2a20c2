using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The lists of click, long-press and right-click handlers of a list entry's long-press button, which whoever
/// fills a (pooled) entry clears and adds again. The button reports a long press only while there are long-press
/// handlers, so without them a long press stays an ordinary click. The filler also names what the entry shows
/// (<see cref="Shows"/>): a press made while it showed something else (the entry was filled anew between press and
/// release) makes no click.
/// </summary>
public sealed class EntryClicks
{
    private readonly List<Action> click = new();
    private readonly List<Action> longClick = new();
    private readonly List<Action> rightClick = new();

    private int? pressedOn;

    public EntryClicks(LongClickButton button)
    {
        Button = button;
        button.TouchDown += (_, _) => pressedOn = Shows;
        button.Click += (_, _) =>
        {
            var pressed = pressedOn;
            pressedOn = null;
            if (pressed != null && pressed != Shows)
            {
                Log.Info("A list entry was filled anew while it was pressed; the click is dropped");
                return;
            }
            Fire(click);
        };
        button.onRightClick = () => Fire(rightClick);
    }

    public LongClickButton Button { get; }

    /// <summary>The id of what the entry shows now (a match id), set by whoever fills it.</summary>
    public int Shows { get; set; }

    public int ClickCount => click.Count;

    public int LongClickCount => longClick.Count;

    public void AddClick(Action handler) => click.Add(handler);

    public void ClearClicks() => click.Clear();

    public void AddLongClick(Action handler)
    {
        longClick.Add(handler);
        Button.onLongClick = () => Fire(longClick);
    }

    public void ClearLongClicks()
    {
        longClick.Clear();
        Button.onLongClick = null;
    }

    public void AddRightClick(Action handler) => rightClick.Add(handler);

    public void ClearRightClicks() => rightClick.Clear();

    /// <summary>Runs the click handlers as a click of the button would.</summary>
    public void Click() => Fire(click);

    /// <summary>Runs the long-click handlers as a long press would.</summary>
    public void LongClick() => Fire(longClick);

    /// <summary>Runs the right-click handlers as a right click would.</summary>
    public void RightClick() => Fire(rightClick);

    private static void Fire(List<Action> handlers)
    {
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception ex)
            {
                Log.Error("A list entry's handler failed: " + ex);
            }
        }
    }
}
