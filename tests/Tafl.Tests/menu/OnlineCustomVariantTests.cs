/*
 * Checks that the online new-match and challenge dialogs draw a saved custom variant as its own
 * board and follow a rename of it. Each case writes a 9×9 rule set into the environment's folder,
 * stores it as the last chosen variant, and only then builds one of the two dialogs. The test
 * reads pixels back from the dialog's picture and from the picker's tile, comparing the centre
 * square with another of the same row. It then renames the variant through the picker and reads
 * the dialog's label again. Work on widgets and textures goes through env.Host.Do.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;
using Rules;
using Tafl.Platform;

/// <summary>
/// A custom variant in the online new-match and challenge dialogs: a board of its size (its centre plain without a
/// throne), not the question mark, and a rename made in the picker shown on the dialog's button.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OnlineCustomVariantTests : IDisposable
{
    private readonly OnlineSetupEnv env;

    public OnlineCustomVariantTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    private void WriteCustom(string file, bool throne)
    {
        var rules = new CustomRules(9);
        rules.setHasThrone(throne);
        var record = new Storage.SavedCustomRules { size = 9, name = "Nine", setup = 0, rulesJson = rules.WriteToJSON() };
        File.WriteAllText(Path.Combine(env.Folder, file), System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
    }

    /// <summary>The mean colour of the middle half of square (x, y) of an n×n board picture (with its square of margin).</summary>
    public static Vector3 Square(Texture2D texture, Rectangle picture, int n, int x, int y)
    {
        // The picture holds n + 2 squares across, one of margin on each side. With n = 9 and a
        // width of 110, fx is 10, so square x = 4 covers 50 to 60; the sample starts at 52 (5.25 ×
        // 10, cut to a whole pixel) and is 5 wide. Keeping to the middle half leaves the grid
        // lines out of the mean.
        float fx = picture.Width / (float)(n + 2), fy = picture.Height / (float)(n + 2);
        var area = new Rectangle((int)(picture.X + (x + 1.25f) * fx), (int)(picture.Y + (y + 1.25f) * fy), (int)(fx / 2), (int)(fy / 2));
        var pixels = new Color[area.Width * area.Height];
        texture.GetData(0, area, pixels, 0, pixels.Length);
        return pixels.Aggregate(Vector3.Zero, (sum, p) => sum + p.ToVector3()) / pixels.Length;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_dialog_shows_the_custom_board_and_follows_a_rename(bool challenge, bool throne)
    {
        WriteCustom("custom_7.json", throne);
        // Both preferences are needed: the variant number says only that it is a custom one, the
        // file name says which. They are stored before env.Build, so the dialog meets them when it
        // is created and shown.
        PlayerPrefs.SetInt(challenge ? ChallengeLinkDialog.PREF_LAST_VARIANT_KEY : NewOnlineGameSelection.PREF_LAST_VARIANT_KEY, (int)Game.Variant.CUSTOM);
        PlayerPrefs.SetString(challenge ? ChallengeLinkDialog.PREF_LAST_VARIANT_FILE_KEY : NewOnlineGameSelection.PREF_LAST_VARIANT_FILE_KEY, "custom_7.json");
        Myra.Graphics2D.UI.Image image = null!;
        Myra.Graphics2D.UI.Label name = null!;
        Action pick = null!;
        // A function, not a value: it is called only after pick has run, so it reads the selection
        // list the dialog holds by then.
        Func<VariantSelectionList> picker = null!;
        env.Build<object>(ui =>
        {
            if (challenge)
            {
                var details = MatchBrowserDetails.Create(ui, null, OpponentStats.Create(ui), env.Messages);
                var d = ChallengeLinkDialog.Create(ui, null, details, env.Messages);
                d.Show();
                (image, name, pick, picker) = (d.VariantImage, d.VariantName, d.SelectNewVariant, () => d.VariantSelection!);
                return d;
            }
            var n = NewOnlineGameSelection.Create(ui, null, env.Messages);
            n.Show();
            (image, name, pick, picker) = (n.VariantImage, n.VariantName, n.SelectNewVariant, () => n.VariantSelection!);
            return n;
        });
        env.Host.Do(() =>
        {
            var question = Storage.Find()!.getVariantThumbnail(Game.Variant.CUSTOM, true, -1)!.Picture.GetTexture();
            var shown = (TextureRegion)image.Renderable!;
            Assert.NotSame(question, shown.Texture);
            var centre = Square(shown.Texture, shown.Bounds, 9, 4, 4);
            var plain = Square(shown.Texture, shown.Bounds, 9, 2, 4);
            float difference = Vector3.Distance(centre, plain);
            // Colour channels run from 0 to 1, so 0.04 is about 10 steps of 255 and 0.02 about 5.
            // A distance between the two limits fails both ways.
            Assert.True(throne ? difference > 0.04f : difference < 0.02f, $"centre {centre}, plain {plain}, {difference}");
        });
        Assert.Equal("Nine", env.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(name))));

        // Renamed in the picker the dialog opens: the dialog's button shows the new name at once.
        env.Host.Do(pick);
        env.Settle(3);
        // The picker's tile shows the same board.
        env.Host.Do(() =>
        {
            var shown = (TextureRegion)picker().TileOf("custom_7.json")!.image.Renderable!;
            float difference = Vector3.Distance(Square(shown.Texture, shown.Bounds, 9, 4, 4), Square(shown.Texture, shown.Bounds, 9, 2, 4));
            Assert.True(throne ? difference > 0.04f : difference < 0.02f, $"tile: {difference}");
        });
        env.Host.Do(() =>
        {
            var list = picker();
            // The option has to be opened first, because the next lines use the EditVariant of the
            // list.
            list.OpenCustomVariantOption(list.TileOf("custom_7.json")!, "custom_7.json");
            list.EditVariant!.NameField.Text = "Ninefold";
            list.EditVariant.Rename();
        });
        env.Settle(3);
        Assert.Equal("Ninefold", env.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(name))));
    }
}
