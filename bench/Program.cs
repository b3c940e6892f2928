/*
 * Finds the benchmarks in the running assembly by reflection, so a new class that implements
 * IBenchmark needs no registration. Main creates one of each, keeps those whose names match the
 * filters and runs them one after another on the calling thread. Nothing catches an exception from
 * a benchmark, so one that throws ends the whole run.
 */
using System.Reflection;

namespace IslandHangar.Bench;

/// <summary>A benchmark: runs and prints its own figures (medians, bytes per frame).</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchArgs args);
}

public sealed record BenchArgs(bool Quick, IReadOnlyList<string> Extra);

public static class Program
{
    /// <summary>dotnet run -c Release --project bench -- [--quick] [name-filter ...]</summary>
    public static int Main(string[] argv)
    {
        bool quick = argv.Contains("--quick");
        var filters = argv.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        // CreateInstance needs a public parameterless constructor on each benchmark. Sorting by
        // name keeps the run order independent of reflection order.
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        // Filters are alternatives, matched as substrings: "anim" picks both "animation-..."
        // benchmarks, and no filter picks all.
        var chosen = all.Where(b => filters.Count == 0 || filters.Any(f => b.Name.Contains(f, StringComparison.OrdinalIgnoreCase))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("no benchmark matches; have: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(new BenchArgs(quick, filters));
        }
        return 0;
    }
}
