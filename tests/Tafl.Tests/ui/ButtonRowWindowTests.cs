using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>A dialog's row of buttons at its foot: the shown buttons stand a step apart against its right edge.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ButtonRowWindowTests : IDisposable
{
    private readonly UiWindow ui;

    public ButtonRowWindowTests(WindowHost window) => ui = new UiWindow(window);

    public void Dispose() => ui.Reset();

    [Theory]
    [InlineData(new[] { 3 })]          // the last one hidden, as the join button of a running tournament
    [InlineData(new[] { 1 })]          // one in the middle
    [InlineData(new[] { 0, 2 })]
    [InlineData(new int[0])]
    public void Hidden_buttons_leave_no_gap_and_the_shown_ones_end_at_the_right_edge(int[] hidden)
    {
        var buttons = new Button[4];
        Panel box = null!;
        ui.Show(scene =>
        {
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i] = Theme.Button("Button " + i);
                buttons[i].Visible = !hidden.Contains(i);
            }
            box = new Panel { Width = 900, Widgets = { MenuStyle.ButtonRow(buttons) } };
            scene.Ui.Root = box;
        });
        ui.Step(frames: 2);
        var (shown, edge) = ui.Host.Do(() => (
            buttons.Where(b => b.Visible).Select(UiSpace.LayoutRect).OrderBy(r => r.Left).ToList(),
            UiSpace.LayoutRect(box).Right));
        Assert.Equal(buttons.Length - hidden.Length, shown.Count);
        Assert.True(Math.Abs(shown[^1].Right - edge) <= 1, $"the last shown button ends at {shown[^1].Right}, the row at {edge}");
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.True(Math.Abs(shown[i].Left - shown[i - 1].Right - Theme.Step) <= 1, $"uneven gaps: {string.Join(" ", shown)}");
        }
    }
}
