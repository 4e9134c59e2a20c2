using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A hover tooltip on a control: after the pointer has rested on it for <see cref="tipDelay"/> seconds, the scene's
/// tooltip box shows the translated text of <see cref="textKey"/> (or the text set by <see cref="SetDynamicText"/>).
/// A control that is not interactable shows none, and one that becomes so hides its tip.
/// </summary>
public class ToolTip : Component
{
    public ToolTipManager? manager;
    public string textKey = "";
    public bool useDynamicText;
    public string? dynamicText;
    public float tipDelay = 1f;
    public Widget? selectable;
    public bool hovered;
    public bool showing;
    public float hoverTime;

    /// <summary>Gives <paramref name="control"/> a tooltip with the text of a translation key.</summary>
    public static ToolTip Attach(Widget control, string textKey, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(control);
        var obj = new GameObject("ToolTip", parent);
        obj.SetActive(false);
        var tip = obj.AddComponent<ToolTip>();
        tip.textKey = textKey;
        tip.selectable = control;
        control.MouseEntered += (_, _) => tip.PointerEnter();
        control.MouseLeft += (_, _) => tip.PointerExit();
        obj.SetActive(true);
        return tip;
    }

    public void SetDynamicText(string str)
    {
        dynamicText = str;
        useDynamicText = true;
    }

    protected override void Start()
    {
        manager ??= GameObject.FindWithTag(ToolTipManager.TAG)?.GetComponent<ToolTipManager>();
        if (manager == null)
        {
            enabled = false;
        }
    }

    public void PointerEnter()
    {
        if (selectable == null || selectable.Enabled)
        {
            hovered = true;
            hoverTime = 0;
        }
    }

    public void PointerExit()
    {
        var wasShowing = showing;
        hovered = false;
        showing = false;
        if (wasShowing || manager?.IsShowing == true)
        {
            manager?.HideToolTip();
        }
    }

    protected override void Update()
    {
        if (manager == null)
        {
            return;
        }
        if (showing && selectable != null && !selectable.Enabled)
        {
            hovered = false;
            showing = false;
            manager.HideToolTip();
            return;
        }
        if (hovered && !showing)
        {
            hoverTime += Time.deltaTime;
            if (hoverTime > tipDelay)
            {
                _ = i18n.st;
                manager.ShowToolTip(useDynamicText ? dynamicText : i18n.GetByProperty(textKey),
                    selectable != null ? UiSpace.LayoutRect(selectable) : null);
                showing = true;
            }
        }
    }

    protected override void OnDisable()
    {
        if (showing)
        {
            showing = false;
            manager?.HideToolTip();
        }
        hovered = false;
    }
}
