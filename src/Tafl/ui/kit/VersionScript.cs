using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>A label that shows the app's version when it starts.</summary>
public class VersionScript : Component
{
    public Label VersionString = null!;

    protected override void Start()
    {
        if (VersionString != null)
        {
            VersionString.Text = RichText.Escape(App.version);
        }
    }
}
