using Tafl.Platform;

/// <summary>Picture files of the data folder (the avatar cache, the graphics sets) read into sprites.</summary>
internal static class PictureFile
{
    /// <summary>The picture of a file as a sprite named after the file; null when the file is missing, larger than
    /// <paramref name="maxBytes"/>, unreadable or not a picture.</summary>
    public static Sprite? Read(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > maxBytes)
            {
                return null;
            }
            var picture = Picture.FromBytes(File.ReadAllBytes(path));
            if (picture == null)
            {
                return null;
            }
            picture.Name = Path.GetFileName(path);
            return Sprite.Create(picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
