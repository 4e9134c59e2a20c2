using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Once per frame <see cref="ToEnable"/> is shown exactly when at least one of <see cref="IfEnabled"/> is.</summary>
public class EnableIfOtherEnabled : Component
{
    public Widget? ToEnable;
    public List<Widget> IfEnabled = new();

    protected override void Update()
    {
        if (ToEnable != null)
        {
            ToEnable.Visible = IfEnabled.Any(w => w.Visible);
        }
    }
}
