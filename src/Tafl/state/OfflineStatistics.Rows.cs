// Rows for the statistics screen, in the record the online statistics use.
public partial class OfflineStatistics
{
    /// <summary>Rows grouped by the chosen dimensions and filtered by their values; custom variants left out.</summary>
    public List<BrekkvarGamesService.StatsEntry> GetStatsFitting(bool byvariant, int variant, bool byopponent, int opponent, bool byside, int side)
    {
        // Holds the result in the order each key is first met, while the dictionary finds the row
        // that later counts with the same key are added to.
        var rows = new List<BrekkvarGamesService.StatsEntry>();
        var byKey = new Dictionary<string, BrekkvarGamesService.StatsEntry>();
        foreach (var opponentStats in Stats.Stats)
        {
            // A negative opponent keeps them all, still one row each; without grouping by opponent
            // the value is ignored. Variant and side follow the same pattern.
            if (byopponent && opponent >= 0 && opponentStats.Opponent != opponent)
            {
                continue;
            }
            foreach (var variantStats in opponentStats.Stats)
            {
                // Comes before the variant filter, so asking for the custom variant itself gives
                // no rows.
                if (variantStats.Variant == (int)Game.Variant.CUSTOM)
                {
                    continue;
                }
                if (byvariant && variant >= 0 && variantStats.Variant != variant)
                {
                    continue;
                }
                // A dimension not grouped by becomes "-" in the key and -1 in the row, which makes
                // its values share one row. Variant 2 as attacker, grouped by variant and side
                // only, gets the key "2---1".
                string v = byvariant ? variantStats.Variant.ToString() : "-";
                string o = byopponent ? opponentStats.Opponent.ToString() : "-";
                int vNumber = byvariant ? variantStats.Variant : -1;
                int oNumber = byopponent ? opponentStats.Opponent : -1;
                // Side 1 selects attacker, 0 defender, and a negative value both. A side without
                // results adds no row.
                if (variantStats.Attacker.HasStats() && (!byside || side == 1 || side < 0))
                {
                    AddRow(rows, byKey, variantStats.Attacker, true, byside, oNumber, vNumber, v + "-" + o + "-" + (byside ? "1" : "-"));
                }
                if (variantStats.Defender.HasStats() && (!byside || side <= 0))
                {
                    AddRow(rows, byKey, variantStats.Defender, false, byside, oNumber, vNumber, v + "-" + o + "-" + (byside ? "0" : "-"));
                }
            }
        }
        return rows;
    }

    private void AddRow(List<BrekkvarGamesService.StatsEntry> rows, Dictionary<string, BrekkvarGamesService.StatsEntry> byKey,
        SideStats stats, bool attacker, bool byside, int opponent, int variant, string key)
    {
        // Games with undo count like the others: Won 3 and WonUndo 1 add 4 wins.
        if (byKey.TryGetValue(key, out var row))
        {
            row.wins += stats.Won + stats.WonUndo;
            row.losses += stats.Lost + stats.LostUndo;
            row.draws += stats.Draw + stats.DrawUndo;
            return;
        }
        row = ToStatsEntry(stats, attacker, opponent, variant, key);
        // Both sides share this row, so the 1 or 0 set from whichever side came first is replaced
        // by -1.
        if (!byside)
        {
            row.attacker = -1;
        }
        byKey[key] = row;
        rows.Add(row);
    }

    /// <summary>
    /// Opponent is -1 when rows are not grouped by opponent, and the name is looked up with that
    /// value too.
    /// </summary>
    public BrekkvarGamesService.StatsEntry ToStatsEntry(SideStats stats, bool attacker, int opponent, int variant, string key)
    {
        return new BrekkvarGamesService.StatsEntry
        {
            variant = variant,
            opponent = new BrekkvarGamesService.Participant
            {
                user = opponent,
                name = Storage.getOpponentName((AI.Opponent)opponent),
            },
            key = key,
            attacker = attacker ? 1 : 0,
            wins = stats.Won + stats.WonUndo,
            losses = stats.Lost + stats.LostUndo,
            draws = stats.Draw + stats.DrawUndo,
        };
    }
}
