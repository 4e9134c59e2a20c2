using System.Text;
using System.Text.Json;
using Tafl.Platform;

/// <summary>
/// Counts of the results of matches against the computer opponents, per opponent, variant (and custom rules)
/// and side, kept in "stats.json" in the data folder and rewritten whole after every result.
/// </summary>
public partial class OfflineStatistics
{
    public const string FILE_NAME = "stats.json";

    public class OfflineStats
    {
        public List<OpponentStats> Stats = new();

        public OpponentStats? GetStats(AI.Opponent opp)
        {
            foreach (var entry in Stats)
            {
                if (entry.Opponent == (int)opp)
                {
                    return entry;
                }
            }
            return null;
        }
    }

    public class OpponentStats
    {
        public int Opponent;
        public List<VariantStats> Stats = new();

        public VariantStats? GetStats(Game.Variant variant, string rules)
        {
            foreach (var entry in Stats)
            {
                if (entry.Variant == (int)variant && string.Equals(entry.Rules, rules, StringComparison.Ordinal))
                {
                    return entry;
                }
            }
            return null;
        }
    }

    public class VariantStats
    {
        public int Variant;
        public string Rules = "";
        public SideStats Attacker = new();
        public SideStats Defender = new();
    }

    public class SideStats
    {
        public int Won;
        public int Lost;
        public int Draw;
        public int WonUndo;
        public int LostUndo;
        public int DrawUndo;

        public bool HasStats() => Won + Lost + Draw + WonUndo + LostUndo + DrawUndo > 0;
    }

    private OfflineStats Stats = new();

    /// <summary>Reading "stats.json": the top-level key must be there.</summary>
    private static readonly JsonSerializerOptions ReadOptions = LocalFile.RequiringKeysOf(typeof(OfflineStats), LocalFile.Json);

    /// <summary>
    /// Loads "stats.json". A file that is damaged, of the wrong shape or larger than statistics are is logged and
    /// moved aside (it would be replaced by the next result otherwise), and counting starts empty. A file that cannot
    /// be read at all is kept as it is and never written in this run: the results are counted in memory.
    /// </summary>
    public OfflineStatistics()
    {
        string path = FilePath();
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return;
        }
        string text;
        try
        {
            text = LocalFile.ReadAllText(path, LocalFile.MaxStatisticsBytes, "The offline statistics");
        }
        catch (LocalFile.TooLargeException e)
        {
            LocalFile.MoveAsideDamaged(path, "The offline statistics", e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held: the file stays as it is, and this run's results are counted in memory only.
            Log.Warning("Cannot read the offline statistics: " + e.Message);
            return;
        }
        if (text.Trim().Length == 0)
        {
            return;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<OfflineStats>(text, ReadOptions);
            if (loaded?.Stats != null && Valid(loaded))
            {
                Stats = loaded;
                return;
            }
            LocalFile.MoveAsideDamaged(path, "The offline statistics", "it holds no statistics");
        }
        catch (JsonException e)
        {
            LocalFile.MoveAsideDamaged(path, "The offline statistics", e.Message);
        }
    }

    private static bool Valid(OfflineStats stats)
    {
        foreach (var opponent in stats.Stats)
        {
            if (opponent?.Stats == null)
            {
                return false;
            }
            foreach (var variant in opponent.Stats)
            {
                if (variant == null || variant.Attacker == null || variant.Defender == null)
                {
                    return false;
                }
                variant.Rules ??= "";
            }
        }
        return true;
    }

    private static string FilePath() => Path.Combine(LocalFile.DataPath(), FILE_NAME);

    /// <summary>The store as it would be written (tests, diagnostics).</summary>
    public OfflineStats GetAll() => Stats;

    /// <summary>Adds one result and writes the file; an I/O error reaches the caller with the count kept.</summary>
    public void Add(AI.Opponent opp, Game.Variant variant, string rules, bool asAttacker, int won, int draw, int loss, bool usedUndo)
    {
        var opponent = Stats.GetStats(opp);
        if (opponent == null)
        {
            opponent = new OpponentStats { Opponent = (int)opp };
            Stats.Stats.Add(opponent);
        }
        rules ??= "";
        var entry = opponent.GetStats(variant, rules);
        if (entry == null)
        {
            entry = new VariantStats { Variant = (int)variant, Rules = rules };
            opponent.Stats.Add(entry);
        }
        var side = asAttacker ? entry.Attacker : entry.Defender;
        if (usedUndo)
        {
            side.WonUndo += won;
            side.LostUndo += loss;
            side.DrawUndo += draw;
        }
        else
        {
            side.Won += won;
            side.Lost += loss;
            side.Draw += draw;
        }
        SaveStats();
    }

    /// <summary>Writes the store; an I/O error (a full disk, statistics larger than are read back) reaches the caller.</summary>
    public void SaveStats()
    {
        LocalFile.WriteAllText(FilePath(), StoredJson.Serialize(Stats, LocalFile.Json, "The offline statistics"), LocalFile.MaxStatisticsBytes,
            "The offline statistics");
    }
}
