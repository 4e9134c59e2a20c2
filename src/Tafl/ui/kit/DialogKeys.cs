using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The keys of a dialog: Return confirms and Escape cancels, for the topmost dialog shown on the screen only (a
/// message over a dialog takes the keys first). A dialog without a confirming action takes Return as cancelling
/// (a message's close button). The key's press is used up, so the screen below does not act on it as well.
/// </summary>
public sealed class DialogKeys : Component
{
    private static readonly ConditionalWeakTable<Widget, DialogKeys> Registered = new();

    public UiRoot ui = null!;
    public Widget dialog = null!;
    public Action? confirm;
    public Action? cancel;

    /// <summary>Gives the dialog whose layer is <paramref name="dialog"/> its keys.</summary>
    public static DialogKeys Attach(UiRoot ui, Widget dialog, Action? confirm, Action? cancel, GameObject? owner)
    {
        var obj = new GameObject("DialogKeys", owner);
        var keys = obj.AddComponent<DialogKeys>();
        keys.ui = ui;
        keys.dialog = dialog;
        keys.confirm = confirm;
        keys.cancel = cancel;
        Registered.AddOrUpdate(dialog, keys);
        return keys;
    }

    /// <summary>A button's click as an action for the keys: only while the button is shown and usable.</summary>
    public static Action Press(Button button) => () =>
    {
        if (button.Visible && button.Enabled)
        {
            button.DoClick();
        }
    };

    /// <summary>True when a dialog with keys is shown on this screen.</summary>
    public static bool AnyShown(UiRoot ui) => Topmost(ui) != null;

    private static DialogKeys? Topmost(UiRoot ui)
    {
        var layers = ui.Layers;
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].Visible && Registered.TryGetValue(layers[i], out var keys) && !keys.IsDestroyed)
            {
                return keys;
            }
        }
        return null;
    }

    protected override void Update()
    {
        if (!dialog.Visible)
        {
            return;
        }
        bool enter = Input.GetKeyDown(Keys.Enter), escape = Input.GetKeyDown(Keys.Escape);
        if ((!enter && !escape) || Topmost(ui) != this)
        {
            return;
        }
        if (escape)
        {
            Input.UseKey(Keys.Escape);
            cancel?.Invoke();
        }
        else
        {
            Input.UseKey(Keys.Enter);
            (confirm ?? cancel)?.Invoke();
        }
    }
}
