// The graphics-set list ("get_mods"), the sets offered in it and the house-ad list ("/ads.php").
public sealed partial class FakeGameServer
{
    public sealed class ModEntry
    {
        public int Id;
        public string Name = "";
        public string Url = "";
        public string Preview = "";
        public string Creator = "";
        public long Date;
        public int Size;
        public bool Available = true;
    }

    public sealed class AdEntry
    {
        public string Url = "";
        public string Image = "";
        /// <summary>Languages the ad is shown in; empty for every language.</summary>
        public string[] Countries = Array.Empty<string>();
    }

    public readonly List<ModEntry> Mods = new()
    {
        new() { Id = 1234, Name = "Runes", Url = "https://example.org/mods/runes/", Preview = "https://example.org/mods/runes/p.png", Creator = "Ada", Date = 1_700_000_000, Size = 300 },
        new() { Id = 1235, Name = "Withdrawn", Available = false },
    };

    public readonly List<AdEntry> Ads = new()
    {
        new() { Url = "https://example.org/a", Image = "a.png" },
        new() { Url = "https://example.org/b", Image = "b.png", Countries = new[] { "de" } },
    };

    private void RegisterModHandlers()
    {
        Register("get_mods", request => FakeReply.Json(new
        {
            result = 0,
            timestamp = Clock,
            mods = Mods.Select(m => new
            {
                name = m.Name,
                url = m.Url,
                preview = m.Preview,
                creator = m.Creator,
                id = m.Id,
                date = m.Date,
                size = m.Size,
                available = m.Available ? 1 : 0,
            }).ToList(),
        }));
    }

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

    /// <summary>The house-ad list ("/ads.php") for the project, platform and language the request names.</summary>
    private (int status, string type, byte[] body) AnswerAdList(FakeRequest request)
    {
        if (request["project"] != "0" || request["platform"] != "2") return (200, "application/json", "{\"ads\":[]}"u8.ToArray());
        string country = request["country"] ?? "";
        var ads = Ads.Where(a => a.Countries.Length == 0 || a.Countries.Contains(country))
            .Select(a => new { url = a.Url, image = a.Image }).ToList();
        return (200, "application/json", System.Text.Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { ads })));
    }
}
