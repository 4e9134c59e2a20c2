/*
 * Checks Picture's pixels, PNG encoding and cropping, the origin a Sprite works out, and how
 * Camera2D converts between screen and world points. The tests work on values in memory and ask
 * for no graphics device.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

public sealed class PictureTests
{
    [Fact]
    public void A_picture_survives_a_png_round_trip_with_alpha()
    {
        var picture = new Picture(7, 5);
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 7; x++)
            {
                // Each channel stays within a byte: red reaches 180, green 200 and alpha (6 + 4) *
                // 20 = 200. Pixel (0, 0) has alpha 0 but blue 200, so the round trip must also
                // keep the colour of a fully transparent pixel.
                picture.SetPixel(x, y, new Color(x * 30, y * 50, 200, (x + y) * 20));
            }
        }
        var png = picture.EncodeToPng();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var back = Picture.FromBytes(png);
        Assert.NotNull(back);
        Assert.Equal(7, back!.Width);
        Assert.Equal(5, back.Height);
        Assert.Equal(picture.Pixels, back.Pixels);
    }

    /// <summary>
    /// The cases are no bytes at all, a PNG signature with its header cut short, and text that is
    /// not a picture. Each gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>', 1, 2, 3, 4 })]
    public void Bad_bytes_give_no_picture(byte[] bytes)
    {
        Assert.Null(Picture.FromBytes(bytes));
    }

    [Fact]
    public void A_truncated_png_gives_no_picture_and_a_crop_copies_its_area()
    {
        var picture = new Picture(4, 4);
        picture.Fill(Color.Red);
        picture.SetPixel(2, 1, Color.Blue);
        var png = picture.EncodeToPng();
        Assert.Null(Picture.FromBytes(png[..(png.Length / 2)]));
        // The area starts at (2, 1), so crop pixel (0, 0) is the blue source pixel and (1, 1) is
        // source pixel (3, 2), which is red.
        var crop = picture.Crop(new Rectangle(2, 1, 2, 2));
        Assert.Equal(Color.Blue, crop.GetPixel(0, 0));
        Assert.Equal(Color.Red, crop.GetPixel(1, 1));
        var sprite = new Sprite(picture, new Rectangle(0, 0, 4, 2), new Vector2(0.5f, 1f));
        // The origin is the pivot times the size of the area: 0.5 * 4 = 2 and 1 * 2 = 2.
        Assert.Equal(new Vector2(2, 2), sprite.Origin);
    }
}

public sealed class CameraTests
{
    [Fact]
    public void Screen_and_world_points_convert_both_ways_and_zoom_keeps_the_point_under_the_pointer()
    {
        var camera = new Camera2D { Viewport = new Point(1280, 720), Position = new Vector2(50, 50), Zoom = 2f };
        Assert.Equal(new Vector2(640, 360), camera.WorldToScreen(new Vector2(50, 50)));
        // The point is 100 pixels right of the centre, which at zoom 2 is 50 world units: 50 + 50
        // = 100.
        var world = camera.ScreenToWorld(new Vector2(740, 360));
        Assert.Equal(100f, world.X, 3);
        Assert.Equal(50f, world.Y, 3);

        var pointer = new Vector2(900, 200);
        var under = camera.ScreenToWorld(pointer);
        // The pointer is away from the centre, so changing the zoom without moving the camera
        // would shift the point under it.
        camera.ZoomAt(pointer, 1.5f);
        var still = camera.ScreenToWorld(pointer);
        Assert.Equal(under.X, still.X, 2);
        Assert.Equal(under.Y, still.Y, 2);

        var before = camera.ScreenToWorld(new Vector2(10, 10));
        camera.Pan(new Vector2(30, 0));
        // Panning by 30 pixels carries the world with it, so what was at x 10 is now at x 40.
        var after = camera.ScreenToWorld(new Vector2(40, 10));
        Assert.Equal(before.X, after.X, 2);
    }
}
