using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The built-in rule icons: one distinct picture per icon name, and a contact sheet to look at.</summary>
public sealed class RuleIconTests
{
    private static readonly string[] Names = typeof(RulesSprites).GetFields()
        .Where(f => f.FieldType == typeof(Sprite)).Select(f => f.Name).ToArray();

    [Fact]
    public void Every_icon_field_holds_its_own_picture_and_the_sheet_is_written()
    {
        var icons = new RulesSprites();
        Assert.Equal(7 + 17 + 24, Names.Length);
        var pictures = Names.Select(n => icons.Icon(n)).ToList();
        Assert.All(pictures, p => Assert.NotNull(p));
        // No two icons look alike.
        var prints = pictures.Select(p => Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(p!.Picture.EncodeToPng()))).ToList();
        Assert.Equal(prints.Count, prints.Distinct().Count());
        Assert.Null(icons.Icon("size_8"));

        // A sheet: each icon at full size and at the 28 px of the picker's tiles, for a person to judge.
        const int cell = 64 + 8 + 28 + 16;
        int perRow = 8;
        int rows = (Names.Length + perRow - 1) / perRow;
        var sheet = new Picture(perRow * cell, rows * 80);
        sheet.Fill(Theme.Colors.PanelRaised);
        for (int i = 0; i < Names.Length; i++)
        {
            var p = pictures[i]!.Picture;
            int ox = (i % perRow) * cell + 8, oy = (i / perRow) * 80 + 8;
            Blit(p, sheet, ox, oy, 64);
            Blit(p, sheet, ox + 72, oy + 18, 28);
        }
        var dir = Path.Combine(AppContext.BaseDirectory, "frames");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "rule-icons.png"), sheet.EncodeToPng());
    }

    // Box-filtered copy of a picture into a square of the sheet, over the sheet's ground.
    private static void Blit(Picture from, Picture to, int ox, int oy, int side)
    {
        float k = from.Width / (float)side;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                Vector4 sum = Vector4.Zero;
                int n = 0;
                for (int sy = (int)(y * k); sy < (int)((y + 1) * k); sy++)
                {
                    for (int sx = (int)(x * k); sx < (int)((x + 1) * k); sx++)
                    {
                        sum += from.GetPixel(sx, sy).ToVector4();
                        n++;
                    }
                }
                var c = sum / Math.Max(1, n);
                var ground = to.GetPixel(ox + x, oy + y).ToVector4();
                to.SetPixel(ox + x, oy + y, new Color(Vector4.Lerp(ground, new Vector4(c.X, c.Y, c.Z, 1), c.W)));
            }
        }
    }
}
