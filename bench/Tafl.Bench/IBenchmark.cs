/// <summary>One benchmark of the harness: found by reflection, run by name, prints its own table.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line, for example "perft".</summary>
    string Name { get; }

    /// <summary>One line saying what it measures.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark and writes its figures to the console.</summary>
    void Run(string[] args);
}
