using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tafl.Platform;

/// <summary>Pictures drawn much smaller than they are made: textures with every level, each an area average.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MipmapTests
{
    private readonly WindowDriver _host;

    public MipmapTests(WindowHost host)
    {
        _host = host.Driver;
    }

    [Fact]
    public void TheAreaAverageWeighsEveryCellByItsShareAndKeepsTransparencyColourless()
    {
        // One row of three cells onto two: the middle cell is split between both.
        float[] row = { 1, 1, 1, 1, 0, 0, 0, 0, 0.5f, 0.5f, 0.5f, 1 };
        var two = Picture.AreaAverage(row, 3, 1, 2, 1);
        Assert.Equal(2f / 3, two[0], 4);
        Assert.Equal(2f / 3, two[3], 4);
        Assert.Equal((0 * 0.5f + 0.5f) / 1.5f, two[4], 4);
        Assert.Equal((0 * 0.5f + 1) / 1.5f, two[7], 4);
        // A red pixel beside a transparent one: premultiplied, the mean is half-covered red, never darkened to brown.
        float[] pair = { 1, 0, 0, 1, 0, 0, 0, 0 };
        var one = Picture.AreaAverage(pair, 2, 1, 1, 1);
        Assert.Equal(new[] { 0.5f, 0f, 0f, 0.5f }, one);
    }

    [Fact]
    public void AMipmappedTextureCarriesEveryLevelDownToOnePixelOfTheMeanColour()
    {
        var picture = new Picture(36, 36);
        for (int y = 0; y < 36; y++)
        {
            for (int x = 0; x < 36; x++)
            {
                // Fine stripes that a single sample would catch on one colour or the other.
                picture.SetPixel(x, y, x % 2 == 0 ? new Color(255, 255, 255, 255) : new Color(0, 0, 0, 255));
            }
        }
        var (levels, plain, last, half) = _host.Do(() =>
        {
            int flat = picture.GetTexture(TaflGame.Device).LevelCount;
            var texture = picture.GetTexture(TaflGame.Device, mipmaps: true);
            var one = new Color[1];
            texture.GetData(texture.LevelCount - 1, null, one, 0, 1);
            var second = new Color[18 * 18];
            texture.GetData(1, null, second, 0, second.Length);
            return (texture.LevelCount, flat, one[0], second[18 * 5 + 7]);
        });
        Assert.Equal(1, plain);
        Assert.Equal(6, levels); // 36, 18, 9, 4, 2, 1
        // A picture marked for mipmaps gets them wherever it is drawn (a widget asks without them).
        var marked = new Picture(16, 16) { Mipmapped = true };
        Assert.Equal(5, _host.Do(() => marked.GetTexture(TaflGame.Device).LevelCount));
        // Every smaller level is the grey that the stripes blend to.
        Assert.InRange(half.R, 126, 129);
        Assert.InRange(last.R, 120, 135);
        Assert.Equal(255, last.A);
    }
}
