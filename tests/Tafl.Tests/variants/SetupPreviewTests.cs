/*
 * Draws starting positions with SetupPreview.Show and checks the discs it leaves in CreatedObjects
 * and its two corner flags. Where the expected result depends on a custom setup, Layout fills a
 * grid through Game.setPieces and the test derives disc places or flags from it, so the miniature
 * is held against the pieces a match board gets. Custom supplies the rules for those cases. Tests
 * that call Show more than once on one preview also check that nothing survives from the earlier
 * call.
 */
using Microsoft.Xna.Framework;
using Rules;

/// <summary>The starting-position miniature: discs by piece, their places (row 0 at the bottom), and the corner flags.</summary>
public sealed class SetupPreviewTests
{
    /// <summary>
    /// The passed rules count only for CUSTOM, where they must not be null; a built-in variant gets
    /// its own from Game.CreateRules. The grid is indexed [x][y], and 0 means an empty square.
    /// </summary>
    private static sbyte[][] Layout(Game.Variant variant, IRules? rules)
    {
        var used = variant == Game.Variant.CUSTOM ? rules! : Game.CreateRules(variant)!;
        int n = used.getSize();
        var grid = Enumerable.Range(0, n).Select(_ => new sbyte[n]).ToArray();
        Game.setPieces(variant, used, grid);
        return grid;
    }

    private static CustomRules Custom(int size, int setup)
    {
        var rules = new CustomRules(size);
        rules.setSetup((Game.Setup)setup);
        return rules;
    }

    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 24, 12)]
    [InlineData(Game.Variant.BRANDUBH, 8, 4)]
    [InlineData(Game.Variant.DROMVALDE_HISTORICAL_BELL, 24, 12)]
    [InlineData(Game.Variant.ALEA_EVANGELII, 48, 24)]
    public void Every_piece_is_a_rimmed_disc_and_the_king_a_yellow_one_in_the_centre(Game.Variant variant, int attackers, int defenders)
    {
        var preview = new SetupPreview();
        preview.Show(variant, null);
        int n = Game.getSize(variant);
        float c = 1f / (n + 2);
        // The king is one disc and the other pieces are two each, so 24 attackers and 12 defenders
        // give 48 + 24 + 1 = 73.
        Assert.Equal(2 * attackers + 2 * defenders + 1, preview.CreatedObjects.Count);
        var king = Assert.Single(preview.CreatedObjects, d => d.color == SetupPreview.KingColor);
        Assert.Equal(Vector2.Zero, king.position);
        Assert.Equal(c, king.size, 5);
        // Each side's disc pairs: the rim 1.05 cells of the other colour, the face 0.9 cells drawn over it.
        var faces = preview.CreatedObjects.Where(d => Math.Abs(d.size - 0.9f * c) < 1e-5).ToList();
        Assert.Equal(attackers, faces.Count(d => d.color == Color.Black));
        Assert.Equal(defenders, faces.Count(d => d.color == Color.White));
        // Relies on drawing order: a rim is followed at once by its own face, so index i + 1 is
        // the disc on top of it. The size tolerance keeps rims (1.05 c) apart from the king (c).
        for (int i = 0; i < preview.CreatedObjects.Count; i++)
        {
            var disc = preview.CreatedObjects[i];
            if (Math.Abs(disc.size - 1.05f * c) < 1e-5)
            {
                var inner = preview.CreatedObjects[i + 1];
                Assert.Equal(disc.position, inner.position);
                Assert.NotEqual(disc.color, inner.color);
            }
        }
    }

    [Fact]
    public void The_layout_is_mirrored_top_to_bottom_with_one_cell_of_margin()
    {
        // A piece at (x, y) of the match board is a disc (x − m, y − m) cells from the centre, the vertical axis
        // pointing up: row 0, at the top of the match board, lies at the bottom of the miniature.
        var rules = Custom(13, 5);
        var grid = Layout(Game.Variant.CUSTOM, rules);
        var preview = new SetupPreview();
        preview.Show(Game.Variant.CUSTOM, rules);
        float c = 1f / 15;
        var expected = new List<Vector2>();
        // The order of these loops is part of the check, since the lists are compared element by
        // element. Distinct folds each rim and face into one place and keeps the first-seen order.
        // A piece at (0, 6) is expected at (-6/15, 0).
        for (int x = 0; x < 13; x++)
        {
            for (int y = 0; y < 13; y++)
            {
                if (grid[x][y] != 0)
                {
                    expected.Add(new Vector2(c * (x - 6), c * (y - 6)));
                }
            }
        }
        Assert.Equal(expected, preview.CreatedObjects.Select(d => d.position).Distinct());
        Assert.Contains(preview.CreatedObjects, d => d.position.Y < 0);
    }

    [Fact]
    public void An_eight_by_eight_layout_is_not_centred()
    {
        var preview = new SetupPreview();
        preview.Show(Game.Variant.LUDUS_LATRUNCULORUM, null);
        float c = 1f / 10;
        // With an even size the middle is index 8 / 2 = 4, not 3.5, so rows 0 to 7 run from -4
        // cells to +3 cells, here -0.4 to 0.3.
        Assert.Equal(-4 * c, preview.CreatedObjects.Min(d => d.position.Y), 5);
        Assert.Equal(3 * c, preview.CreatedObjects.Max(d => d.position.Y), 5);
    }

    [Fact]
    public void The_corner_flags_look_at_the_corner_at_the_origin_alone()
    {
        var preview = new SetupPreview();
        // Without a layout that sets only the bigger flag, the loop would also pass if both flags
        // meant the same thing; the last assertion proves that such a layout was reached.
        bool sawBiggerOnly = false;
        foreach (int size in new[] { 7, 9, 11, 13, 15, 17, 19 })
        {
            for (int setup = 0; setup <= 16; setup++)
            {
                // Not every setup fits every size, so pairs that checkSetup refuses are left out.
                if (!CustomRules.Settings.checkSetup(size, (Game.Setup)setup))
                {
                    continue;
                }
                var rules = Custom(size, setup);
                var grid = Layout(Game.Variant.CUSTOM, rules);
                preview.Show(Game.Variant.CUSTOM, rules);
                Assert.Equal(grid[0][0] != 0, preview.HasPiecesInCorner());
                Assert.Equal(grid[0][0] != 0 || grid[1][0] != 0 || grid[0][1] != 0 || grid[1][1] != 0, preview.HasPiecesInBiggerCorner());
                sawBiggerOnly |= preview.HasPiecesInBiggerCorner() && !preview.HasPiecesInCorner();
            }
        }
        Assert.True(sawBiggerOnly, "some layout has a piece beside the corner but none in it");
    }

    [Fact]
    public void A_second_show_replaces_the_discs_and_clears_the_flags()
    {
        var preview = new SetupPreview();
        preview.Show(Game.Variant.ALEA_EVANGELII, null);
        int many = preview.CreatedObjects.Count;
        preview.Show(Game.Variant.BRANDUBH, null);
        Assert.Equal(2 * 8 + 2 * 4 + 1, preview.CreatedObjects.Count);
        Assert.True(many > preview.CreatedObjects.Count);
        Assert.False(preview.HasPiecesInCorner());
        Assert.False(preview.HasPiecesInBiggerCorner());
    }

    [Fact]
    public void A_built_in_variant_draws_its_own_layout_whatever_rules_are_passed()
    {
        var plain = new SetupPreview();
        plain.Show(Game.Variant.DROMVALDE_FETLAR, null);
        var given = new SetupPreview();
        // These rules differ from the variant's own, so using them would change the discs; the
        // comparison covers their order too.
        given.Show(Game.Variant.DROMVALDE_FETLAR, Custom(7, 2));
        Assert.Equal(plain.CreatedObjects, given.CreatedObjects);
    }

    [Fact]
    public void A_custom_variant_without_rules_draws_nothing()
    {
        var preview = new SetupPreview();
        preview.Show(Game.Variant.BRANDUBH, null);
        // The first Show leaves discs behind, so an empty list proves that this call clears them
        // even though it has nothing to draw.
        preview.Show(Game.Variant.CUSTOM, null);
        Assert.Empty(preview.CreatedObjects);
    }
}
