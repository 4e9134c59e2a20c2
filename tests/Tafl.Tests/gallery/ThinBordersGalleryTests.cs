/*
 * Checks that thin row borders survive scaling, by reading pixels of the achievements list at
 * three window sizes. The build callback fills the storage and shows the list, the then callback
 * records the window rectangles of the rows in view, and the picture is searched at those
 * rectangles afterwards.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>One-unit borders stay at least a pixel thick where the interface scale makes a unit less than a pixel.</summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class ThinBordersGalleryTests
{
    private readonly WindowHost window;

    public ThinBordersGalleryTests(WindowHost window) => this.window = window;

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_row_of_the_achievements_list_keeps_its_top_and_bottom_border(int width, int height)
    {
        string[] ids = { "taflet", "tournament", "three_at_one_blow", "full_blockade", "berserker", "blockade", "camp_raid", "flight" };
        AchievementsList list = null!;
        var rows = new List<Rectangle>();
        var picture = Gallery.Shot(window, "achievements-borders", scene =>
        {
            var storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
            storage.gameService.myself = new User { id = 10, name = "Me" };
            // The completed value alternates between 0 and 1, so both kinds of row are tested.
            storage.gameService.CachedAchievements = new AchievementsResult
            {
                achievements = ids.Select((id, i) => new Achievement { identifier = id, completed = i % 2 }).ToList(),
            };
            list = AchievementsList.Create(scene.Ui, null);
            list.Show();
        }, width, height, then: () =>
        {
            // The rows wholly inside the list's scrolled view.
            var view = list.Container[0].Widget!.Parent;
            // Climbs from the first row to the view that scrolls it, however many containers lie
            // between.
            while (view is not Myra.Graphics2D.UI.ScrollViewer)
            {
                view = view!.Parent;
            }
            var shown = UiSpace.WindowRect(view);
            // A row partly scrolled away has an edge outside the view and would be reported as
            // lacking a border.
            rows.AddRange(list.Container.Where(r => r.shown).Select(r => UiSpace.WindowRect(r.Widget!)).Where(r => r.Top >= shown.Top && r.Bottom <= shown.Bottom));
        });
        // Without this an empty list of rows would pass.
        Assert.True(rows.Count >= 4, "few rows on screen: " + rows.Count);
        // A line of the border colour across the row, within a pixel of its edge.
        bool BorderNear(Rectangle row, int y) => Enumerable.Range(y - 1, 3).Any(line =>
            line >= 0 && line < picture.Height && Enumerable.Range(row.Left + 8, row.Width - 16).All(x => Near(picture.GetPixel(x, line), Theme.Colors.Border)));
        var missing = rows.Where(r => !BorderNear(r, r.Top) || !BorderNear(r, r.Bottom - 1)).ToList();
        Assert.True(missing.Count == 0, $"{width}x{height}: rows without a top or bottom border: {string.Join(" ", missing)}");
    }

    /// <summary>
    /// Allows 12 steps per channel for blending; alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;
}
