using Tafl.Platform;
using System.Globalization;

/// <summary>The process's resident size and the managed heap, for the window benchmarks' memory line.</summary>
public static class Resident
{
    /// <summary>Resident set size in MB (from /proc on Linux, else the working set).</summary>
    public static double Megabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                    return kb / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// Runs frames until the app has given back the memory of its last burst of work (as it does within a second or so
    /// in a window that runs at the display's rate), at most a few seconds.
    /// </summary>
    public static void Settle(Action frame)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (MemoryTrim.Pending && watch.Elapsed < TimeSpan.FromSeconds(MemoryTrim.MinSeconds + 2))
        {
            frame();
        }
    }

    /// <summary>One line: resident size, managed heap in use, and the pictures and sounds the app holds.</summary>
    public static string Line(string where)
    {
        double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"resident {where}: {Megabytes():F0} MB (managed heap {committed:F0} MB committed; {BuiltInResources.Held()})");
        if (Environment.GetEnvironmentVariable("TAFL_BENCH_MEMORY") == "1")
        {
            line += "\nresident by mapping: " + ByMapping();
        }
        return line;
    }

    /// <summary>The largest resident parts by mapping (libraries by file, the rest as anonymous or heap), in MB.</summary>
    private static string ByMapping()
    {
        var sizes = new Dictionary<string, long>();
        string current = "?";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length > 0 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
                {
                    current = parts.Length >= 6 ? Path.GetFileName(parts[5]) : "anonymous";
                }
                else if (parts.Length >= 2 && parts[0] == "Rss:")
                {
                    sizes[current] = sizes.GetValueOrDefault(current) + long.Parse(parts[1], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            return "-";
        }
        return string.Join(", ", sizes.OrderByDescending(p => p.Value).Take(12)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value / 1024.0:F0}")));
    }
}
