using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The click, long-press and right-click handlers of a list entry's button. Handlers can be cleared and added
/// again by whoever fills the entry; a press held for <see cref="LongPressSeconds"/> fires the long-click
/// handlers and its release then fires no click. Without long-click handlers a long press is a click.
/// </summary>
public sealed class EntryClicks
{
    public const float LongPressSeconds = 1f;

    private readonly List<Action> click = new();
    private readonly List<Action> longClick = new();
    private readonly List<Action> rightClick = new();
    private bool longFired;

    public EntryClicks(Button button)
    {
        Button = button;
        button.Click += (_, _) =>
        {
            if (longFired)
            {
                longFired = false;
                return;
            }
            Fire(click);
        };
        button.TouchDown += (_, _) => longFired = false;
        button.OnLongPress(LongPressSeconds, () =>
        {
            if (longClick.Count == 0 || !button.Enabled)
            {
                return;
            }
            longFired = true;
            Fire(longClick);
        });
        button.OnRightClick(() => Fire(rightClick));
    }

    public Button Button { get; }

    public int ClickCount => click.Count;

    public int LongClickCount => longClick.Count;

    public void AddClick(Action handler) => click.Add(handler);

    public void ClearClicks() => click.Clear();

    public void AddLongClick(Action handler) => longClick.Add(handler);

    public void ClearLongClicks() => longClick.Clear();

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
