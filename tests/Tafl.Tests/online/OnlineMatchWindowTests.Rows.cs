/*
 * Measures the laid-out rectangles of the match screen's buttons in a wide and a tall window, once
 * as a player and once as a watcher, since the two see different buttons. The rows are found from
 * the buttons' parents and the columns from the rows' parents, so the test follows the widget tree
 * instead of fixed positions. Within a row and down a column, neighbours that are shown must stand
 * one Theme.Step apart.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

public sealed partial class OnlineMatchWindowTests
{
    /// <summary>The rows of the match screen's buttons: the shown ones stand a step apart and fill their row, a hidden
    /// one takes no room; the rows (and the controls between them) stand a step apart down their column.</summary>
    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(720, 1280, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    public void The_shown_buttons_of_each_row_stand_evenly_and_hidden_ones_take_no_room(int width, int height, bool watched)
    {
        // Set before the screen is opened, so that it is laid out for this size from the start.
        w.Host.Do(() => Screen.SetResolution(width, height, false));
        try
        {
            // The third account has no seat in the match, which makes it a watcher.
            var viewer = watched ? server.AddAccount("watcher@example.org", "pw-watcher", "Watcher") : me;
            OpenAs(viewer, portrait: height > width);
            w.Frames(3);
            w.Snapshot($"online-match-rows-{width}x{height}-{(watched ? "watched" : "own")}");
            var o = Online;
            var buttons = new Widget[] { o.Submit, o.Reload, o.Next, o.DrawOpen, o.Surrender, o.Chat, o.Annotation, o.Export, o.Share, o.Details, o.Watch, o.Notifications, w.Parts.Undo!, w.Parts.Sandbox! };
            // Without a hidden button the test could not show that hidden ones take no room.
            Assert.True(w.Host.Do(() => buttons.Any(b => !b.Visible)), "no button is hidden");
            Assert.Equal(watched, w.Host.Do(() => o.Watch.Visible));
            // Several buttons share a parent, hence Distinct. A parent holding a single widget has
            // no gaps to measure and is left out.
            var rows = w.Host.Do(() => buttons.Select(b => (Container)b.Parent!).Distinct().Where(r => r.Visible && r.Widgets.Count > 1).ToList());
            Assert.NotEmpty(rows);
            foreach (var row in rows)
            {
                var (names, shown, box) = w.Host.Do(() =>
                {
                    // Sorted by place on the screen, because the gaps are taken between neighbours
                    // and the order of the children need not be that of their positions.
                    var s = row.Widgets.Where(c => c.Visible).OrderBy(c => c.ToGlobal(Point.Zero).X).ToList();
                    return (string.Join(", ", s.Select(ShotCheck.Name)), s.Select(UiSpace.LayoutRect).ToList(), UiSpace.LayoutRect(row));
                });
                Assert.True(shown.Count > 0, "a shown row with no button");
                // The first button must touch the row's left edge and the last its right edge,
                // with no tolerance.
                Assert.True(shown[0].Left == box.Left && shown[^1].Right == box.Right, $"[{names}] leave room in their row: {string.Join(" ", shown)} in {box}");
                for (int i = 1; i < shown.Count; i++)
                {
                    // The gap is this button's left edge less the right edge of the one before;
                    // one pixel either way is allowed for rounding. A hidden button that kept its
                    // place would add its width and fail.
                    Assert.True(Math.Abs(shown[i].Left - shown[i - 1].Right - Theme.Step) <= 1, $"[{names}]: uneven gaps {string.Join(" ", shown)}");
                }
            }
            // Down the column of the rows, a hidden control or row leaves no gap either.
            foreach (var column in w.Host.Do(() => rows.Select(r => (Container)r.Parent!).Distinct().Where(c => c is not Grid).ToList()))
            {
                // Parents that are grids were left out above, since a grid sets its children in
                // cells and not one below the other.
                var (names, shown) = w.Host.Do(() =>
                {
                    var s = column.Widgets.Where(c => c.Visible).OrderBy(c => c.ToGlobal(Point.Zero).Y).ToList();
                    return (string.Join(", ", s.Select(ShotCheck.Name)), s.Select(UiSpace.LayoutRect).ToList());
                });
                for (int i = 1; i < shown.Count; i++)
                {
                    Assert.True(Math.Abs(shown[i].Top - shown[i - 1].Bottom - Theme.Step) <= 1, $"[{names}]: uneven gaps down the column {string.Join(" ", shown)}");
                }
            }
        }
        finally
        {
            // The resolution is static state that the following tests would inherit, so it is put
            // back even when a check fails.
            w.Host.Do(() => Screen.SetResolution(1280, 720, false));
        }
    }
}
