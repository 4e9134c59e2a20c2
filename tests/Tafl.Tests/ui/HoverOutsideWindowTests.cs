using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The pointer leaving a control for the bars outside the layout area (or the window) ends its hover: the kit's tip
/// and the widget library's tip go, and the control is no longer under the pointer.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class HoverOutsideWindowTests : IDisposable
{
    private readonly UiWindow ui;
    private ToolTipManager manager = null!;
    private Button left = null!, right = null!;

    public HoverOutsideWindowTests(WindowHost window)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        ui = new UiWindow(window);
        ui.Show(scene =>
        {
            Button Edge(HorizontalAlignment side, VerticalAlignment end, string tip)
            {
                var b = Theme.Button("Edge");
                b.HorizontalAlignment = side;
                b.VerticalAlignment = end;
                b.Tooltip = tip;
                return b;
            }
            left = Edge(HorizontalAlignment.Left, VerticalAlignment.Bottom, "Lower left corner");
            right = Edge(HorizontalAlignment.Right, VerticalAlignment.Top, "Upper right corner");
            // The layout area of a screen that does not fill the window: bars around it.
            scene.Ui.Root = new Panel
            {
                Width = 1000, Height = 560, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center,
                Widgets = { left, right },
            };
            manager = ToolTipManager.Create(scene.Ui);
            ToolTip.Attach(left, "accept_changes");
            ToolTip.Attach(right, "accept_changes");
        });
    }

    public void Dispose() => ui.Reset();

    private void PointerAt(Vector2 at, double seconds) => ui.Host.Do(() =>
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            Input.Feed(InputSnapshot.Empty.With(mouse: at));
            ui.Clock.AdvanceSeconds(0.1);
            ui.Host.Game.Frame();
            Thread.Sleep(10);
        }
        while (DateTime.UtcNow < until);
    });

    public static TheoryData<bool, float, float> Outside => new()
    {
        { false, 150, 700 },    // the bar below the layout area
        { false, 40, 600 },     // the bar on its left
        { true, 1100, 40 },     // the bar above it
        { true, 1250, 120 },    // the bar on its right
        { false, -40, 600 },    // left of the window
        { true, 1330, 100 },    // right of the window
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void Leaving_a_control_for_outside_the_layout_area_ends_its_hover(bool onRight, float x, float y)
    {
        var control = onRight ? right : left;
        var desktop = ui.Host.Do(() => control.Desktop);
        PointerAt(ui.CentreOf(control), 1.3);
        Assert.True(ui.Host.Do(() => manager.IsShowing && control.IsMouseInside && desktop.Tooltip != null), "the tips did not show");

        PointerAt(new Vector2(x, y), 0.2);
        Assert.False(ui.Host.Do(() => control.IsMouseInside), "the control is still hovered");
        Assert.False(ui.Host.Do(() => manager.IsShowing), "the kit's tip stays");
        Assert.Null(ui.Host.Do(() => desktop.Tooltip));
    }
}
