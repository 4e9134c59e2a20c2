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
    public Texture2D GetTexture(GraphicsDevice device) => GetTexture(device, mipmaps: false);

    /// <summary>
    /// The GPU texture; with <paramref name="mipmaps"/> it carries every smaller level too (each the area average of the
    /// one above), so a picture drawn much smaller than it is made, with a linear filter, stays smooth instead of breaking
    /// into dots. A texture made without levels is made again with them when they are first asked for.
    /// </summary>
    public Texture2D GetTexture(GraphicsDevice device, bool mipmaps)
    {
        bool wantLevels = mipmaps || _mipmapped;
        if (_texture == null || _texture.IsDisposed || _texture.GraphicsDevice != device || (wantLevels && _texture.LevelCount == 1 && Math.Max(Width, Height) > 1))
        {
            _texture?.Dispose();
            _texture = new Texture2D(device, Width, Height, wantLevels, SurfaceFormat.Color);
            _mipmapped = wantLevels;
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
            if (_texture.LevelCount > 1)
            {
                UploadLevels(_texture, Pixels, Width, Height);
            }
            _dirty = false;
        }
        return _texture;
    }

    private bool _mipmapped;

    /// <summary>
    /// The texture carries mipmaps wherever the picture is drawn (set it for pictures that are always shown much
    /// smaller than they are made, such as pieces in the capture trays).
    /// </summary>
    public bool Mipmapped
    {
        get => _mipmapped;
        set
        {
            if (value && !_mipmapped)
            {
                _mipmapped = true;
                _dirty = true;
            }
        }
    }

    // The smaller levels, each from the one above by area averaging in premultiplied light (so transparent pixels add
    // no colour), rounded once per level.
    private static void UploadLevels(Texture2D texture, Color[] pixels, int width, int height)
    {
        var level = new float[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            float a = c.A / 255f;
            level[i * 4] = c.R / 255f * a;
            level[i * 4 + 1] = c.G / 255f * a;
            level[i * 4 + 2] = c.B / 255f * a;
            level[i * 4 + 3] = a;
        }
        int w = width, h = height;
        for (int n = 1; n < texture.LevelCount; n++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            level = AreaAverage(level, w, h, nw, nh);
            w = nw;
            h = nh;
            var data = new Color[w * h];
            for (int i = 0; i < data.Length; i++)
            {
                data[i] = new Color(Byte(level[i * 4]), Byte(level[i * 4 + 1]), Byte(level[i * 4 + 2]), Byte(level[i * 4 + 3]));
            }
            texture.SetData(n, null, data, 0, data.Length);
        }
    }

    private static int Byte(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Resamples premultiplied RGBA (four floats a pixel) to a smaller size: each new pixel is the mean over the area it
    /// covers, edge pixels weighted by the share that falls inside (any ratio, odd sizes too).
    /// </summary>
    public static float[] AreaAverage(float[] source, int width, int height, int newWidth, int newHeight)
    {
        var rows = new float[newWidth * height * 4];
        for (int y = 0; y < height; y++)
        {
            Span1D(source, y * width * 4, 4, width, rows, y * newWidth * 4, 4, newWidth);
        }
        var result = new float[newWidth * newHeight * 4];
        for (int x = 0; x < newWidth; x++)
        {
            Span1D(rows, x * 4, newWidth * 4, height, result, x * 4, newWidth * 4, newHeight);
        }
        return result;
    }

    // One line of the area average: n source cells onto m target cells, four channels, with strides.
    private static void Span1D(float[] src, int srcStart, int srcStride, int n, float[] dst, int dstStart, int dstStride, int m)
    {
        double ratio = n / (double)m;
        for (int j = 0; j < m; j++)
        {
            double from = j * ratio, to = (j + 1) * ratio;
            int first = (int)from, last = Math.Min(n - 1, (int)Math.Ceiling(to) - 1);
            float r = 0, g = 0, b = 0, a = 0;
            for (int i = first; i <= last; i++)
            {
                float weight = (float)(Math.Min(to, i + 1) - Math.Max(from, i));
                int at = srcStart + i * srcStride;
                r += src[at] * weight;
                g += src[at + 1] * weight;
                b += src[at + 2] * weight;
                a += src[at + 3] * weight;
            }
            float scale = (float)(1 / ratio);
            int to4 = dstStart + j * dstStride;
            dst[to4] = r * scale;
            dst[to4 + 1] = g * scale;
            dst[to4 + 2] = b * scale;
            dst[to4 + 3] = a * scale;
        }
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
