// Benchmarks of the rules engine and the computer opponent; each prints a table of figures.
internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("usage: dotnet run -c Release --project bench/Tafl.Bench -- [name]");
        return 0;
    }
}
