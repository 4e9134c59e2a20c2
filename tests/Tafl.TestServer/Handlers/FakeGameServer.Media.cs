using Microsoft.Xna.Framework;
using Tafl.Platform;

// Graphics sets and profile pictures as the fake server serves them: files under any path of this server (answered
// by the content router), offered sets in the "get_mods" list.
public sealed partial class FakeGameServer
{
    /// <summary>A small PNG of one colour.</summary>
    public static byte[] Png(int width, int height, Color color)
    {
        var picture = new Picture(width, height);
        picture.Fill(color);
        return picture.EncodeToPng();
    }

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> (a path from the root, "/sets/a/config.json").</summary>
    public void Serve(string path, byte[] body)
    {
        lock (Gate) Files[path] = body;
    }

    public void Serve(string path, string text) => Serve(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Offers a set in the list: its description at "/sets/&lt;folder&gt;/config.json".</summary>
    public ModEntry OfferSet(int id, string folder, string config, long date, int size = 0)
    {
        Serve("/sets/" + folder + "/config.json", config);
        var entry = new ModEntry
        {
            Id = id, Name = "Set " + id, Url = BaseAddress + "/sets/" + folder + "/config.json",
            Preview = "preview.png", Creator = "Maker", Date = date, Size = size,
        };
        lock (Gate)
        {
            Mods.RemoveAll(m => m.Id == id);
            Mods.Add(entry);
        }
        return entry;
    }

    /// <summary>Requests to content paths that start with <paramref name="prefix"/>.</summary>
    public int CountContent(string prefix)
    {
        lock (Gate) return ContentReceived.Count(r => r.Path.StartsWith(prefix, StringComparison.Ordinal));
    }
}
