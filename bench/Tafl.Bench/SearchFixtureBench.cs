/*
 * Works through position, opponent and recorded row in nested loops, collecting the rows and
 * adding up their nodes for the time lines. SearchFixture supplies the positions, runs the
 * searches and reads and formats the file. When comparing, the expected rows are loaded before the
 * first search and a mismatch is printed and counted without ending the run. When writing, nothing
 * is loaded and the file is written once, after the last position.
 */
using System.Diagnostics;

/// <summary>
/// Replays every recorded search result (including the deep rows the tests leave out) and reports each position's
/// time and any row that differs. With --write the current search's results are written to the fixture instead.
/// Arguments (optional): --fixture=path (default tests/Tafl.Engine.Tests/ai/SearchFixture.txt)  --write
/// --positions=name,name  --depth=N (deepest depth, default 4)  --per-opponent (a time line per opponent).
/// </summary>
public sealed class SearchFixtureBench : IBenchmark
{
    public string Name => "search-fixture";

    public string Description => "computer opponent: replays the recorded results of every opponent at depths 2-4";

    public void Run(string[] args)
    {
        string path = Arg(args, "--fixture=") ?? Path.Combine("tests", "Tafl.Engine.Tests", "ai", SearchFixture.FileName);
        bool write = args.Contains("--write");
        int depth = int.Parse(Arg(args, "--depth=") ?? SearchFixture.DeepestDepth.ToString(), System.Globalization.CultureInfo.InvariantCulture);
        string[]? only = Arg(args, "--positions=")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        bool perOpponent = args.Contains("--per-opponent");

        List<SearchFixture.Row> expected = write ? new() : SearchFixture.Read(path);
        var actual = new List<SearchFixture.Row>();
        int mismatches = 0;
        var total = Stopwatch.StartNew();
        foreach (var (name, make) in SearchFixture.Positions)
        {
            // Names must match exactly, case included. With --write, a position skipped here is
            // also missing from the new file.
            if (only != null && !only.Contains(name)) continue;
            var watch = Stopwatch.StartNew();
            long nodes = 0;
            // Steps through the enum by value, both ends included, so the range follows the
            // declared order of the opponents.
            for (var o = AI.Opponent.KNUT; o <= AI.Opponent.ANSGAR; o++)
            {
                var one = Stopwatch.StartNew();
                // The node total runs on across opponents, so the share of one is a difference:
                // 500 before and 800 after makes 300.
                long before = nodes;
                foreach (var row in SearchFixture.Record(name, make(), o, depth))
                {
                    actual.Add(row);
                    nodes += row.Nodes;
                    if (write) continue;
                    // The search goes from actual to expected, so recorded rows left out by
                    // --positions or --depth are not reported. A row with no recorded counterpart
                    // finds the default value, which differs from it and counts as a mismatch.
                    var want = expected.Find(r => r.Position == row.Position && r.Opponent == row.Opponent && r.Depth == row.Depth);
                    if (want != row)
                    {
                        mismatches++;
                        Console.WriteLine($"  MISMATCH want [{want}] got [{row}]");
                    }
                }

                if (perOpponent) Console.WriteLine($"  {o,-9} {one.ElapsedMilliseconds,8} ms  {(nodes - before) / one.Elapsed.TotalSeconds,10:F0} nodes/s");
            }

            watch.Stop();
            Console.WriteLine($"{name,-26} depth<= {depth}  {watch.ElapsedMilliseconds,8} ms  {nodes,10} nodes  {nodes / watch.Elapsed.TotalSeconds,10:F0} nodes/s");
        }

        total.Stop();
        if (write)
        {
            // Replaces the whole file, and only after all searches have finished, so one that
            // throws leaves the old fixture as it was.
            File.WriteAllText(path, SearchFixture.Write(actual));
            Console.WriteLine($"wrote {actual.Count} rows to {path} in {total.ElapsedMilliseconds} ms");
        }
        else
        {
            Console.WriteLine($"{actual.Count} rows checked, {mismatches} mismatches, {total.ElapsedMilliseconds} ms");
        }
    }

    /// <summary>
    /// Gives the text after the prefix of the first matching argument, or null if there is none,
    /// which lets callers fall back with ??.
    /// </summary>
    private static string? Arg(string[] args, string prefix)
    {
        foreach (string a in args)
        {
            if (a.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return a[prefix.Length..];
        }

        return null;
    }
}
