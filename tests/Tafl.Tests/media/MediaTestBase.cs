using Tafl.Platform;

/// <summary>
/// Tests of pictures, graphics sets and sound against the fake server: a temporary data folder, the content router
/// for downloads, the central state's selection statics at their start values and English texts.
/// </summary>
[Collection("State")]
public abstract class MediaTestBase : ServerTestBase
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "tafl-media-" + Guid.NewGuid().ToString("N"));

    protected MediaTestBase()
    {
        Directory.CreateDirectory(Folder);
        DataFolder.Override(Folder);
        WebRequest.Handler = Server.ContentRouter();
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    protected static string Text(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }

    protected string DataPath(params string[] parts) => Path.Combine(new[] { Folder }.Concat(parts).ToArray());

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
