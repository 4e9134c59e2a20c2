using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The placement half of the gallery's check on small trees in a real window: what it counts as cut, and the rows
/// that wrap instead of running out of a narrow box.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ShotCheckPlacementTests
{
    private readonly WindowHost window;

    public ShotCheckPlacementTests(WindowHost window) => this.window = window;

    private static Button[] Buttons(int count) =>
        Enumerable.Range(0, count).Select(i => Theme.Button("Choice number " + i)).ToArray();

    /// <summary>Shows <paramref name="content"/> in a 320-unit wide box at the window's top left and checks it.</summary>
    private List<string> Check(Func<Widget> content)
    {
        var host = window.Driver;
        WindowHost.FreshState(host, Path.Combine(Path.GetTempPath(), "tafl-shotcheck-" + Guid.NewGuid().ToString("N")));
        Widget? root = null;
        host.Show("shot-check", scene =>
        {
            Theme.Apply();
            root = new Panel
            {
                Width = 320,
                HorizontalAlignment = HorizontalAlignment.Left,
                VerticalAlignment = VerticalAlignment.Top,
                Widgets = { content() },
            };
            scene.Ui.AddLayer(root, 0);
        }, 3);
        try
        {
            return host.Do(() => ShotCheck.Placement(root!, new Point(Screen.width, Screen.height)));
        }
        finally
        {
            host.Do(Engine.Reset);
        }
    }

    private static ScrollViewer UpAndDown(Widget content) => new() { Content = content, ShowHorizontalScrollBar = false, Height = 200 };

    public static TheoryData<string, string?> Cases => new()
    {
        // A row of buttons wider than its box, in a view that scrolls only up and down: the last ones are cut.
        { "stack-in-vertical-view", "cut" },
        // The same buttons in a flow row: they go on onto further lines.
        { "flow-in-vertical-view", null },
        // A button narrower than its caption.
        { "narrow-caption", "caption cut" },
        // A long name cut to the room of an entry (with a second text beside it) reads as it should.
        { "clipped-name-in-entry", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_counts_as_cut(string tree, string? fault)
    {
        Func<Widget> build = tree switch
        {
            "stack-in-vertical-view" => () => UpAndDown(new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { Buttons(4)[0], Buttons(4)[1], Buttons(4)[2] } }),
            "flow-in-vertical-view" => () => UpAndDown(new FlowRow(Buttons(4))),
            "narrow-caption" => () =>
            {
                var b = Theme.Button("A caption far longer than its button");
                b.Width = 120;
                return b;
            },
            _ => () =>
            {
                var name = Theme.Label("Ragnhild Sigurdardottir-Haraldsdottir of the Western Isles");
                var grid = new Grid { ColumnSpacing = Theme.Step };
                grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
                grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
                var date = Theme.Label("08 October");
                Grid.SetColumn(date, 1);
                grid.Widgets.Add(name);
                grid.Widgets.Add(date);
                ClippedName.Attach(name, null);
                var entry = MenuStyle.EntryButton();
                entry.HorizontalAlignment = HorizontalAlignment.Stretch;
                entry.Content = grid;
                return entry;
            },
        };
        var faults = Check(build);
        if (fault == null)
        {
            Assert.Empty(faults);
        }
        else
        {
            Assert.Contains(faults, f => f.Contains(fault + ":", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_flow_row_puts_on_a_line_what_fits_and_starts_a_new_one_for_the_rest()
    {
        var row = new FlowRow { Spacing = 10, LineSpacing = 5 };
        foreach (var width in new[] { 100, 100, 100, 250, 40 })
        {
            row.Widgets.Add(new Panel { Width = width, Height = width == 250 ? 30 : 20 });
        }
        var (places, size) = row.Flow(330, 1000);
        Assert.Equal(
            new[] { new Rectangle(0, 0, 100, 20), new Rectangle(110, 0, 100, 20), new Rectangle(220, 0, 100, 20), new Rectangle(0, 25, 250, 30), new Rectangle(260, 25, 40, 30) },
            places.Select(p => p.rect));
        Assert.Equal(new Point(320, 55), size);
    }
}
