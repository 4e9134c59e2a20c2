using Tafl.Platform;

/// <summary>
/// Hides the element at the first press of the primary button anywhere, once it has been shown for
/// <see cref="Delay"/> seconds in all (the count is not reset when it is shown again).
/// </summary>
public class DelayedCloseOnClick : WidgetEffect
{
    public float Delay = 1f;
    public float TimePast;

    protected override void Update()
    {
        if (Target == null || !Target.Visible)
        {
            return;
        }
        if (TimePast < Delay)
        {
            TimePast += Time.deltaTime;
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            Target.Visible = false;
        }
    }
}
