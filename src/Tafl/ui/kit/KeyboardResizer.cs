using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// On a platform with an on-screen keyboard: while one of the panel's text fields is edited with the keyboard
/// shown, the panel is raised by the share of the window the keyboard covers, and it returns half a second after the
/// keyboard went. On the desktop the keyboard covers nothing and the panel stays.
/// </summary>
public class KeyboardResizer : Component
{
    public Widget? panel;
    public List<TextBox> inputFields = new();
    public Thickness panelOffsetMinOriginal;
    public float panelHeightOriginal;
    public float currentKeyboardHeightRatio;

    public Func<int> screenHeight = () => Screen.height;

    private Tween? revert;

    protected override void Start()
    {
        if (panel != null)
        {
            panelOffsetMinOriginal = panel.Margin;
            panelHeightOriginal = panel.Height ?? panel.ActualBounds.Height;
        }
    }

    /// <summary>The share of the window the keyboard covers (0 when none).</summary>
    public float KeyboardRatio()
    {
        var keyboard = Services.Keyboard;
        var h = screenHeight();
        return !keyboard.IsVisible || h <= 0 ? 0f : Math.Clamp((float)keyboard.Height / h, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        currentKeyboardHeightRatio = 0f;
        if (panel == null || !inputFields.Any(f => f.IsKeyboardFocused))
        {
            return;
        }
        currentKeyboardHeightRatio = KeyboardRatio();
        if (currentKeyboardHeightRatio == 0f)
        {
            return;
        }
        var bottom = Math.Max(panelOffsetMinOriginal.Bottom, (int)(currentKeyboardHeightRatio * panelHeightOriginal));
        var m = panelOffsetMinOriginal;
        panel.Margin = new Thickness(m.Left, m.Top, m.Right, bottom);
        if (bottom != m.Bottom)
        {
            revert?.Kill();
            revert = Tween.DelayedCall(0.5f, RevertSize).SetUpdate(true).SetLink(gameObject);
        }
        currentKeyboardHeightRatio = 0f;
    }

    public void RevertSize()
    {
        if (panel != null)
        {
            panel.Margin = panelOffsetMinOriginal;
        }
    }
}
