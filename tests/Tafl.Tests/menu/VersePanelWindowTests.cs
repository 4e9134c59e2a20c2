using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The verse panel under the menu's actions in the window: a whole passage where one fits, else no room taken.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class VersePanelWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public VersePanelWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose()
    {
        w.Host.Do(() => Screen.SetResolution(1280, 720, false));
        w.Host.Frames(2);
        w.Dispose();
    }

    [Theory]
    [InlineData(1280, 720, false)] // signed out, the buttons leave too little room below them for any passage
    [InlineData(1280, 1024, true)]
    public void The_signed_out_actions_column_does_not_scroll_with_or_without_a_passage(int width, int height, bool passage)
    {
        w.Host.Do(() => Screen.SetResolution(width, height, false));
        w.Host.Frames(2);
        var menu = w.Boot();
        w.Host.Frames(4);
        var scroll = w.Host.Do(() => (ScrollViewer)menu.CentrePanel.Parent);
        var verse = w.Host.Do(() => menu.BackgroundText.Parent!);

        Assert.Equal(passage, w.Shown(verse));
        Assert.Equal(0, w.Host.Do(() => scroll.ScrollMaximum.Y));
        if (passage)
        {
            Assert.True(w.Host.Do(() => UiSpace.WindowRect(verse).Bottom <= UiSpace.WindowRect(scroll).Bottom), "the passage is cut");
        }
    }
}
