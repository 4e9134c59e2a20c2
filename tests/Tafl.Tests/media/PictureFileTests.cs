/*
 * Writes a picture, plain text or nothing at all to one path, then checks what PictureFile.Read
 * makes of it under a given cap.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Reading a picture file of the data folder: a picture within its cap becomes a sprite, anything else none.</summary>
public sealed class PictureFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-picture-file-" + Guid.NewGuid().ToString("N"));

    public PictureFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The cap counts bytes of the file, not pixels: the 5×3 picture fails at 10 because a PNG's
    /// signature and header alone take more than that.
    /// </summary>
    public static TheoryData<string, long, bool> Cases => new()
    {
        { "picture", 1 << 20, true },
        { "picture", 10, false },
        { "text", 1 << 20, false },
        { "missing", 1 << 20, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_reads_as_a_sprite_only_when_it_is_a_picture_within_the_cap(string content, long cap, bool read)
    {
        string path = Path.Combine(folder, "face.png");
        // "missing" matches neither branch, so no file exists and Read has to answer null instead
        // of throwing.
        if (content == "picture")
            File.WriteAllBytes(path, new Picture(5, 3, Enumerable.Repeat(Color.Green, 15).ToArray()).EncodeToPng());
        else if (content == "text")
            File.WriteAllText(path, "not a picture");

        var sprite = PictureFile.Read(path, cap);

        Assert.Equal(read, sprite != null);
        if (sprite != null)
        {
            // Unequal sides would reveal a swapped width and height.
            Assert.Equal((5, 3), (sprite.Picture.Width, sprite.Picture.Height));
            Assert.Equal("face.png", sprite.Picture.Name);
        }
    }
}
