/*
 * Finds the benchmarks by reflection, so a concrete IBenchmark class with a public parameterless
 * constructor is picked up without being registered. Main sorts them by name, selects and runs
 * them one after another in this process. The exit code is 0 after a run or a listing and 2 when
 * no name matches.
 */
using System.Reflection;

// Runs every benchmark, or the ones named on the command line:
//   dotnet run -c Release --project bench/Tafl.Bench -- [name ...] [--list]
internal static class Program
{
    private static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Contains("--list"))
        {
            foreach (var b in all) Console.WriteLine($"{b.Name,-16} {b.Description}");
            return 0;
        }

        // Arguments starting with two dashes are left for the benchmarks, which get the whole
        // array. Names match in any case, and an unknown one is ignored if another matches.
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var chosen = names.Count == 0 ? all : all.Where(b => names.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No benchmark of that name; --list shows them.");
            return 2;
        }

        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(args);
            Console.WriteLine();
        }
        return 0;
    }
}
