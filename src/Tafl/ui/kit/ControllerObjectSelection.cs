using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Sits on a dialog: when the dialog is shown the gamepad cursors' places are stored and, with a target, both go
/// there; when it is hidden they go to the target for closing or back where they were. The manager follows every
/// dialog by itself; this component is for a dialog that names where the cursors go.
/// </summary>
public class ControllerObjectSelection : Component
{
    public Widget? Dialog;
    public Widget? ToSelectUponEnable;
    public Widget? ToSelectUponDisable;
    public MultipleJoysticksManager? Manager;

    private bool shown;

    protected override void Update()
    {
        var now = Dialog != null && Dialog.Visible;
        if (now == shown)
        {
            return;
        }
        shown = now;
        Manager ??= GameObject.FindWithTag(MultipleJoysticksManager.TAG)?.GetComponent<MultipleJoysticksManager>();
        if (Manager == null)
        {
            return;
        }
        if (now)
        {
            Manager.StorePreviousObject();
            if (ToSelectUponEnable != null)
            {
                Manager.SetCurrentObject(ToSelectUponEnable);
            }
        }
        else if (ToSelectUponDisable != null)
        {
            Manager.SetCurrentObject(ToSelectUponDisable);
        }
        else
        {
            Manager.SetCurrentObjectToStoredPrevious();
        }
    }
}
