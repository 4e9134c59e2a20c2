using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Tafl.Platform;

/// <summary>
/// A picture as a plain pixel buffer (straight alpha, rows from the top left). Decoding, encoding and pixel work need no
/// graphics device; the GPU texture is made when first drawn and made again after <see cref="Apply"/>.
/// </summary>
public sealed class Picture : IDisposable
{
    private Texture2D? _texture;
    private bool _dirty = true;

    public Picture(int width, int height)
        : this(width, height, new Color[checked(width * height)])
    {
    }

    public Picture(int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A picture has a positive size.");
        }
        if (pixels.Length != width * height)
        {
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Largest width or height that <see cref="FromBytes"/> accepts.</summary>
    public const int MaxSide = 8192;

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public string Name { get; set; } = "";

    /// <summary>Bytes the pixel buffer takes.</summary>
    public long PixelBytes => Pixels.LongLength * 4;

    /// <summary>Bytes the texture takes on the device (0 while none is made), its smaller levels included.</summary>
    public long TextureBytes
    {
        get
        {
            if (_texture == null || _texture.IsDisposed)
            {
                return 0;
            }
            long bytes = 0;
            for (int level = 0, w = _texture.Width, h = _texture.Height; level < _texture.LevelCount; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                bytes += (long)w * h * 4;
            }
            return bytes;
        }
    }

    /// <summary>Decodes PNG or JPEG bytes; null when they are not a picture (or a too large one).</summary>
    public static Picture? FromBytes(byte[]? bytes)
    {
        if (bytes == null || bytes.Length < 8)
        {
            return null;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info == null || info.Value.Width <= 0 || info.Value.Height <= 0 ||
                info.Value.Width > MaxSide || info.Value.Height > MaxSide)
            {
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var pixels = new Color[image.Width * image.Height];
            var data = image.Data;
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = new Color(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]);
            }
            return new Picture(image.Width, image.Height, pixels);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public byte[] EncodeToPng() => PngEncoder.Encode(Width, Height, Pixels);

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color color)
    {
        Pixels[y * Width + x] = color;
        _dirty = true;
    }

    public void Fill(Color color)
    {
        Array.Fill(Pixels, color);
        _dirty = true;
    }

    /// <summary>Marks the pixels changed, so the texture is uploaded again when next drawn.</summary>
    public void Apply() => _dirty = true;

    /// <summary>A new picture with a part of this one.</summary>
    public Picture Crop(Rectangle area)
    {
        var r = Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));
        if (r.Width <= 0 || r.Height <= 0)
        {
            throw new ArgumentException("The area lies outside the picture.", nameof(area));
        }
        var result = new Picture(r.Width, r.Height);
        for (var y = 0; y < r.Height; y++)
        {
            Array.Copy(Pixels, (r.Y + y) * Width + r.X, result.Pixels, y * r.Width, r.Width);
        }
        return result;
    }

    /// <summary>The GPU texture of the picture (premultiplied alpha), made or refreshed as needed.</summary>
    public Texture2D GetTexture(GraphicsDevice device)
    {
        if (_texture == null || _texture.IsDisposed || _texture.GraphicsDevice != device)
        {
            _texture?.Dispose();
            _texture = new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
            _dirty = true;
        }
        if (_dirty)
        {
            var upload = new Color[Pixels.Length];
            for (var i = 0; i < upload.Length; i++)
            {
                var c = Pixels[i];
                upload[i] = Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
            }
            _texture.SetData(upload);
            _dirty = false;
        }
        return _texture;
    }

    /// <summary>The texture on the window's device; throws when no window exists.</summary>
    public Texture2D GetTexture() => GetTexture(TaflGame.Device);

    /// <summary>Reads a texture back into a picture (undoing premultiplied alpha).</summary>
    public static Picture FromTexture(Texture2D texture)
    {
        var data = new Color[texture.Width * texture.Height];
        texture.GetData(data);
        for (var i = 0; i < data.Length; i++)
        {
            var c = data[i];
            if (c.A is > 0 and < 255)
            {
                data[i] = new Color((byte)Math.Min(255, c.R * 255 / c.A), (byte)Math.Min(255, c.G * 255 / c.A), (byte)Math.Min(255, c.B * 255 / c.A), c.A);
            }
        }
        return new Picture(texture.Width, texture.Height, data);
    }

    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
    }
}
