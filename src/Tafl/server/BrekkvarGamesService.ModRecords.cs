public partial class BrekkvarGamesService
{
    public delegate void ModsReceivedCallback(ModListResult? result);
    public delegate void AdsFetched(AdResult? result);

    /// <summary>One downloadable graphics set.</summary>
    public class Mod
    {
        public string? name;
        public string? url;
        public string? preview;
        public string? creator;
        public int id;
        public long date;
        public int size;
        public int available;

        /// <summary>The identifier under which a downloaded set is chosen as piece or board set.</summary>
        public string GetMobileIdentifier() => "MOBILE_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public class ModListResult : Result
    {
        public List<Mod>? mods;
    }

    /// <summary>One house ad: the link it opens and its picture's file name.</summary>
    public class AdEntry
    {
        public string? url;
        public string? image;
    }

    public class AdResult
    {
        public List<AdEntry>? ads;
    }
}
