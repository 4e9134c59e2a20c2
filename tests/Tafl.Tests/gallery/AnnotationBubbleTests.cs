/*
 * Builds four comment bubbles in a scrolling list as wide as the side panel, lets the window lay
 * them out, and compares their rectangles with the list's. The bubbles are kept in a list so that
 * each rectangle can be matched by index to the comment it came from.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The comment bubbles of the annotations panel keep inside the panel's list, whatever the author's name.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class AnnotationBubbleTests
{
    private readonly WindowHost window;

    public AnnotationBubbleTests(WindowHost window) => this.window = window;

    [Fact]
    public void A_short_own_comment_by_a_long_name_stays_inside_the_list()
    {
        var host = window.Driver;
        WindowHost.FreshState(host, Path.Combine(Path.GetTempPath(), "tafl-bubbles-" + Guid.NewGuid().ToString("N")));
        // The first pairs a very long name with a two-letter message, so the name, not the text,
        // is what could push the bubble out. The third lacks Mine and stands for another player's
        // comment.
        var bubbles = new List<AnnotationChatBubble>
        {
            new() { UserName = "Ragnhild Sigurdardottir-Haraldsdottir of the Western Isles", Message = "Ok", DateTime = "12 minutes ago", Mine = true },
            new() { UserName = "Me", Message = "A longer comment that wraps onto a second line here", DateTime = "2 min", Mine = true },
            new() { UserName = "Ragna", Message = "Hm", DateTime = "3 min" },
            new() { UserName = "Me", Message = "Ok", DateTime = "1 min", Mine = true },
        };
        ScrollViewer? scroll = null;
        host.Show("bubbles", scene =>
        {
            Theme.Apply();
            var stack = new VerticalStackPanel { Spacing = Theme.Step };
            foreach (var b in bubbles)
            {
                stack.Widgets.Add(b.Build());
            }
            scroll = new ScrollViewer { Content = stack, ShowHorizontalScrollBar = false, Height = 300 };
            scene.Ui.AddLayer(Theme.Panel(new VerticalStackPanel { Width = Theme.SidePanelWidth, Widgets = { scroll } }), 0);
        }, 4);
        try
        {
            // Measured in one call, so the list and the bubbles come from the same layout.
            var (list, rects) = host.Do(() => (UiSpace.WindowRect(scroll!), bubbles.Select(b => UiSpace.WindowRect(b.BubbleButton!)).ToList()));
            Assert.All(rects, r => Assert.True(r.X >= list.X && r.Right <= list.Right, $"{r} runs out of the list {list}"));
            // Own comments keep to the right edge, the others to the left.
            Assert.Equal(rects[1].Right, rects[0].Right);
            Assert.Equal(list.X, rects[2].X);
        }
        finally
        {
            // Runs even when an assertion fails, so the scene is not left behind in the shared
            // window.
            host.Do(Engine.Reset);
        }
    }
}
