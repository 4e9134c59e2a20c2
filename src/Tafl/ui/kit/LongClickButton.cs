using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A button that also reports a press held for <see cref="LongPressDuration"/> seconds of real time
/// (<see cref="onLongClick"/>; the release that ends it makes no click) and a right click (<see cref="onRightClick"/>;
/// the ordinary click stays with the left button). Without a long-press handler it is a plain button.
/// </summary>
public class LongClickButton : Button
{
    public float LongPressDuration = 1f;
    public float WhenPressed = -1f;
    public bool longClicked;
    public Action? onLongClick;
    public Action? onRightClick;

    private readonly Action check;

    public LongClickButton()
    {
        this.OnRightClick(() => onRightClick?.Invoke());
        check = () =>
        {
            Tick();
            if (WhenPressed <= 0)
            {
                Engine.FrameEnded -= check;
            }
        };
    }

    /// <summary>A long-press button with the theme's look and a caption.</summary>
    public static LongClickButton Create(string text, Theme.ButtonKind kind = Theme.ButtonKind.Normal)
    {
        var template = Theme.Button(text, kind);
        var button = new LongClickButton
        {
            MinHeight = template.MinHeight,
            Padding = template.Padding,
        };
        var content = template.Content;
        template.Content = null;
        button.Content = content;
        Theme.SetButtonColor(button, Theme.Ground(kind));
        return button;
    }

    public override void OnTouchDown()
    {
        // A long press released off the button left no release here; a new press starts afresh.
        longClicked = false;
        base.OnTouchDown();
        if (onLongClick == null)
        {
            return;
        }
        WhenPressed = Math.Max(Time.realtimeSinceStartup, 1e-6f);
        Watch();
    }

    public override void OnTouchUp()
    {
        if (longClicked)
        {
            // The long press has been reported: the release makes no click.
            longClicked = false;
            WhenPressed = -1f;
            IsPressed = false;
            return;
        }
        WhenPressed = -1f;
        base.OnTouchUp();
    }

    /// <summary>Once per frame while pressed: fires the long press when the press has been held long enough.</summary>
    public void Tick()
    {
        if (WhenPressed > 0 && Time.realtimeSinceStartup - WhenPressed >= LongPressDuration)
        {
            WhenPressed = -1f;
            if (onLongClick != null)
            {
                longClicked = true;
                // Released elsewhere, the press would otherwise stay down.
                IsPressed = false;
                try
                {
                    onLongClick();
                }
                catch (Exception ex)
                {
                    Log.Error($"A long-press handler failed: {ex}");
                }
            }
        }
    }

    private void Watch()
    {
        Engine.FrameEnded -= check;
        Engine.FrameEnded += check;
    }
}
